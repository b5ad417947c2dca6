using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Timing;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One block of the tower game. At its spawn a block draws its kind (normal, clover or bomb) by the weights
/// of the player's reward step, shows one of its looks, takes its width from that look and slides between
/// two limits until the rules land it or let it fall. A block template has three children in the order of
/// <see cref="eBlockStateType"/>: the normal looks (one child each), the clover looks (single, double) and the
/// bomb look (its first child is shown; that child's first child is the fuse). The start block's children
/// are its normal looks.
/// <para>
/// Tables that cover too little are read safely: with no weight row for the step the first row applies, and
/// with no weights at all the block is normal; with no look row for the step the first row's looks apply;
/// look numbers the template does not have are dropped (the first look stands in when none is left); a
/// speed of 0 leaves the block standing at its entry edge.
/// </para>
/// </summary>
public sealed class TowerBlock : Component
{
    /// <summary>The direction a block is moving in.</summary>
    public enum eBlockDirType
    {
        NONE = -1,
        LEFT = 0,
        RIGHT = 1,
    }

    /// <summary>The kind of a block; BOOM is the bomb.</summary>
    public enum eBlockStateType
    {
        NORMAL = 0,
        CLOVER = 1,
        BOOM = 2,
        COUNT = 3,
    }

    /// <summary>The width a look slides exactly between −<c>blockMaxX</c> and +<c>blockMaxX</c> with.</summary>
    public const float FullRangeWidth = 4f;
    /// <summary>Seconds a missed block falls, and how long its tipping over takes.</summary>
    public const float FallSeconds = 5f, TipSeconds = 0.35f;
    /// <summary>The turn of a block that tips over, in degrees.</summary>
    public const float TipDegrees = 90f;

    private eBlockDirType gBlockDirType = eBlockDirType.NONE;
    private eBlockStateType gBlockStateType = eBlockStateType.NORMAL;
    private bool gIsMovingBlock;
    private float gBlockSizeX;
    /// <summary>The sliding speed factor, set at spawn.</summary>
    public float gSpeed = 0.5f;
    public float gMaxRight = 5f;
    public float gMaxLeft = -5f;
    /// <summary>The block scale of the tuning at the last spawn (the factor of the sliding speed).</summary>
    private float gBlockScale = 1f;
    public TowerController? gTowerController;
    public s_TowerBlockPropertiesData gCurrentBlockData;
    public Routine? gMoveCoroutine;
    /// <summary>The normal looks allowed at the step, each once, in table order.</summary>
    public List<int> gNormalRandomIdxList = new();
    /// <summary>The pool's holder this block returns to; none for the start block.</summary>
    public Transform? gBlockParent;

    public eBlockDirType BlockDirType => gBlockDirType;
    public eBlockStateType BlockStateType => gBlockStateType;
    /// <summary>Set at spawn, cleared when the block lands.</summary>
    public bool IsMovingBlock => gIsMovingBlock;
    /// <summary>The width of the shown look, before scaling.</summary>
    public float BlockSizeX => gBlockSizeX;

    private static SeasonEventManager? Season => SeasonEventManager.Instance;

    private static s_TowerGameData Tuning
    {
        get
        {
            var season = Season;
            return season != null ? season.gTowerGameData : default;
        }
    }

    private static int Step
    {
        get
        {
            var season = Season;
            return season != null ? season.CurrentMiniGameStep : 0;
        }
    }

    // ---- the rows of a step ----

    /// <summary>The speeds in force at <paramref name="step"/>: the first row whose range holds it; all zero when none does.</summary>
    public static s_TowerBlockPropertiesData PropertiesAt(in s_TowerGameData data, int step)
    {
        var rows = data.blockPropertiesDataList;
        if (rows == null) return default;
        foreach (var row in rows)
            if (row.minStep <= step && step <= row.maxStep) return row;
        return default;
    }

    /// <summary>The kind weights at <paramref name="step"/>: the first row whose range holds it, else the first row; none without rows.</summary>
    public static s_TowerBlockProbability WeightsAt(in s_TowerGameData data, int step)
    {
        var rows = data.blockProbabilityList;
        if (rows == null || rows.Count == 0) return default;
        foreach (var row in rows)
            if (row.minStep <= step && step <= row.maxStep) return row;
        return rows[0];
    }

    /// <summary>
    /// A kind drawn by its weight: each kind's chance is its weight over the sum of the three (a weight below
    /// 0 counts as 0). Without any weight the block is normal.
    /// </summary>
    public static eBlockStateType DrawKind(in s_TowerBlockProbability weights, Random random)
    {
        long normal = Math.Max(0, weights.normalDice), clover = Math.Max(0, weights.cloverDice), boom = Math.Max(0, weights.boomDice);
        long sum = normal + clover + boom;
        if (sum <= 0) return eBlockStateType.NORMAL;
        long at = random.NextInt64(0, sum);
        if (at < normal) return eBlockStateType.NORMAL;
        return at < normal + clover ? eBlockStateType.CLOVER : eBlockStateType.BOOM;
    }

    /// <summary>
    /// The normal looks allowed at <paramref name="step"/> into <paramref name="into"/>: every entry of every row
    /// with <c>minStep</c> ≤ step, each once, in table order; when no row is reached, the first row's.
    /// </summary>
    public static void NormalCandidates(in s_TowerGameData data, int step, List<int> into)
    {
        into.Clear();
        var rows = data.normalRanDataList;
        if (rows == null || rows.Count == 0) return;
        bool any = false;
        foreach (var row in rows)
        {
            if (row.minStep > step) continue;
            any = true;
            Append(row, into);
        }
        if (!any) Append(rows[0], into);
    }

    private static void Append(in s_TowerBlockNormalRanData row, List<int> into)
    {
        if (row.normalIdxList == null) return;
        foreach (int look in row.normalIdxList)
            if (!into.Contains(look)) into.Add(look);
    }

    /// <summary>The furthest a look of <paramref name="width"/> slides to the right: narrower looks slide further out.</summary>
    public static float RightLimit(float blockMaxX, float width) => blockMaxX + (FullRangeWidth - width) * 0.5f;

    // ---- spawning ----

    /// <summary>Starts this block of a drawn kind moving in <paramref name="dir"/>.</summary>
    public void SpawnBlock(eBlockDirType dir, TowerController? controller)
    {
        var data = Tuning;
        int step = Step;
        Prepare(controller, data);
        gCurrentBlockData = PropertiesAt(data, step);
        gBlockStateType = DrawKind(WeightsAt(data, step), World.Random);
        Start(dir, data, step);
    }

    /// <summary>Starts this block as the tutorial's block <paramref name="tutorialIdx"/>: its kind from the script, the first speeds.</summary>
    public void SpawnTutorialBlock(eBlockDirType dir, TowerController? controller, int tutorialIdx)
    {
        var data = Tuning;
        Prepare(controller, data);
        var speeds = data.blockPropertiesDataList;
        gCurrentBlockData = speeds != null && speeds.Count > 0 ? speeds[0] : default;
        var script = data.tutorialDataList;
        int kind = script != null && tutorialIdx >= 0 && tutorialIdx < script.Count ? script[tutorialIdx].tutoBlock : 0;
        gBlockStateType = kind is >= 0 and < (int)eBlockStateType.COUNT ? (eBlockStateType)kind : eBlockStateType.NORMAL;
        Start(dir, data, Step);
    }

    private void Prepare(TowerController? controller, in s_TowerGameData data)
    {
        gTowerController = controller;
        gIsMovingBlock = true;
        gBlockScale = data.blockScale;
        Transform.LocalScale = new Vector3(data.blockScale);
        Transform.LocalRotation = Quaternion.Identity;
    }

    private void Start(eBlockDirType dir, in s_TowerGameData data, int step)
    {
        gSpeed = gBlockStateType == eBlockStateType.BOOM ? gCurrentBlockData.boomSpeed : gCurrentBlockData.blockSpeed;
        NormalCandidates(data, step, gNormalRandomIdxList);
        ShowSelectBlock();
        gBlockDirType = dir;
        // A block moving right enters on the left and the other way round; without a direction it stays put.
        if (dir == eBlockDirType.RIGHT) Transform.LocalPosition = new Vector3(gMaxLeft, 0, 0);
        else if (dir == eBlockDirType.LEFT) Transform.LocalPosition = new Vector3(gMaxRight, 0, 0);
        StopRoutine(gMoveCoroutine);
        gMoveCoroutine = StartRoutine(CoMove());
    }

    /// <summary>Builds the normal looks allowed at the current step.</summary>
    public void NormalRandomIdx() => NormalCandidates(Tuning, Step, gNormalRandomIdxList);

    /// <summary>Gives the start block a look allowed at the step, and its width.</summary>
    public void SetStartBlockSize()
    {
        NormalRandomIdx();
        int pick = PickLook(Transform.ChildCount);
        if (pick < 0) return;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(i == pick);
        SetBlockSizePos(Transform.GetChild(pick));
    }

    /// <summary>Shows the kind child of the block's kind and its look, then takes the look's width.</summary>
    public void ShowSelectBlock()
    {
        var controller = gTowerController;
        ShowSelectBlock(controller != null && controller.IsDoubleClover());
    }

    /// <summary>As <see cref="ShowSelectBlock()"/>, a clover showing its double look when <paramref name="doubleClover"/>.</summary>
    public void ShowSelectBlock(bool doubleClover)
    {
        int kinds = Math.Min(Transform.ChildCount, (int)eBlockStateType.COUNT);
        for (int i = 0; i < kinds; i++) Transform.GetChild(i).SceneObject.SetActive(i == (int)gBlockStateType);
        if ((int)gBlockStateType >= kinds) return;
        var kind = Transform.GetChild((int)gBlockStateType);
        Transform? look = null;
        switch (gBlockStateType)
        {
            case eBlockStateType.NORMAL:
                int pick = PickLook(kind.ChildCount);
                for (int i = 0; i < kind.ChildCount; i++)
                    if (i != pick) kind.GetChild(i).SceneObject.SetActive(false);
                if (pick >= 0) look = kind.GetChild(pick);
                break;
            case eBlockStateType.CLOVER:
                int shown = doubleClover ? 1 : 0;
                if (kind.ChildCount > 1 - shown) kind.GetChild(1 - shown).SceneObject.SetActive(false);
                if (kind.ChildCount > shown) look = kind.GetChild(shown);
                break;
            case eBlockStateType.BOOM:
                if (kind.ChildCount > 0) look = kind.GetChild(0);
                break;
        }
        if (look != null) SetBlockSizePos(look);
        if (gBlockStateType == eBlockStateType.BOOM) SetFuse(true);
    }

    /// <summary>
    /// One of the allowed looks that <paramref name="lookCount"/> looks can show, uniformly at random (the
    /// draw makes no list); the first look when none of them can; −1 without looks.
    /// </summary>
    private int PickLook(int lookCount)
    {
        if (lookCount <= 0) return -1;
        int valid = 0;
        foreach (int look in gNormalRandomIdxList)
            if (look >= 0 && look < lookCount) valid++;
        if (valid == 0) return 0;
        int nth = World.Random.Next(0, valid);
        foreach (int look in gNormalRandomIdxList)
        {
            if (look < 0 || look >= lookCount) continue;
            if (nth-- == 0) return look;
        }
        return 0;
    }

    /// <summary>Shows <paramref name="look"/> and takes its width (its mesh's, unscaled) and the sliding limits from it.</summary>
    public void SetBlockSizePos(Transform look)
    {
        look.SceneObject.SetActive(true);
        gBlockSizeX = WidthOf(look);
        gMaxRight = RightLimit(Tuning.blockMaxX, gBlockSizeX);
        gMaxLeft = -gMaxRight;
    }

    /// <summary>The x size of a look's mesh box in the mesh's own units; 0 for a look without a mesh.</summary>
    public static float WidthOf(Transform look)
    {
        var mesh = look.SceneObject.GetComponent<MeshRenderer>();
        if (mesh == null) mesh = look.SceneObject.GetComponentInChildren<MeshRenderer>(true);
        return mesh != null ? mesh.LocalBounds.Size.X : 0f;
    }

    // ---- sliding ----

    /// <summary>
    /// The slide, one leg after another: from where the block stands to the limit it moves towards (the
    /// origin without a direction) at <c>gSpeed</c> × block scale units a second, then the other way. Without a
    /// positive speed the block does not move. Each leg is worked out by <see cref="NextLeg"/>, so that a frame's
    /// step is the interpolation alone.
    /// </summary>
    private IEnumerator CoMove()
    {
        var clock = World.Time;
        var trf = Transform;
        while (NextLeg(out var from, out var to, out float duration, out float perSecond))
        {
            float t = 0;
            while (t <= duration)
            {
                trf.LocalPosition = Vector3.Lerp(from, to, t * perSecond);
                t += clock.Delta;
                yield return null;
            }
            EndLeg(to);
        }
    }

    /// <summary>The next leg of the slide from where the block stands; false without a positive speed.</summary>
    private bool NextLeg(out Vector3 from, out Vector3 to, out float duration, out float perSecond)
    {
        float rate = gSpeed * gBlockScale;
        from = Transform.LocalPosition;
        to = gBlockDirType switch
        {
            eBlockDirType.LEFT => new Vector3(gMaxLeft, from.Y, from.Z),
            eBlockDirType.RIGHT => new Vector3(gMaxRight, from.Y, from.Z),
            _ => Vector3.Zero,
        };
        duration = rate > 0 ? Vector3.Distance(from, to) / rate : 0;
        perSecond = duration > 0 ? 1f / duration : 0f;
        return rate > 0;
    }

    /// <summary>A leg is over: the block stands at its end and turns round.</summary>
    private void EndLeg(Vector3 to)
    {
        Transform.LocalPosition = to;
        Reverse();
    }

    private void Reverse()
    {
        if (gBlockDirType == eBlockDirType.LEFT) gBlockDirType = eBlockDirType.RIGHT;
        else if (gBlockDirType == eBlockDirType.RIGHT) gBlockDirType = eBlockDirType.LEFT;
    }

    /// <summary>Reverses the direction at a limit and starts the next leg.</summary>
    public void MoveCheck()
    {
        Reverse();
        StopRoutine(gMoveCoroutine);
        gMoveCoroutine = StartRoutine(CoMove());
    }

    /// <summary>The block has landed: it stops sliding.</summary>
    public void SetBlock()
    {
        StopRoutine(gMoveCoroutine);
        gMoveCoroutine = null;
        gIsMovingBlock = false;
    }

    // ---- falling ----

    /// <summary>The block missed: it stops, tips over to the side it missed on and falls away, then returns to the pool.</summary>
    public void FallBlock(bool isRight)
    {
        StopRoutine(gMoveCoroutine);
        gMoveCoroutine = null;
        StartRoutine(CoFall());
        StartRoutine(CoTip(isRight));
    }

    /// <summary>
    /// The length of one unit of the fall's speed. The play field stands in the panel's UI space, where a unit is a
    /// virtual pixel; the fall's speed is reckoned in screen units of half the screen's height each (the tuning's other
    /// speeds are block scales a second), so under a UI root a unit is half its virtual height. Elsewhere it is 1.
    /// </summary>
    public static float FallUnit(SceneObject block)
    {
        var root = UiRoot.Of(block);
        return root != null ? root.ManualHeight * 0.5f : 1f;
    }

    /// <summary>
    /// The fall: down and away from the camera in world space at a fifth of the sliding speed. The world direction is
    /// turned into the holder's space once, as the holders only ever move, so a frame moves the block locally. The
    /// direction and speed are worked out as the routine starts (its first step runs at once), and the frames run
    /// <see cref="Fall"/>, which holds nothing but the move.
    /// </summary>
    private IEnumerator CoFall()
    {
        var direction = Vector3.Normalize(new Vector3(0, -1, -1));
        var parent = Transform.Parent;
        if (parent != null) direction = Vector3.TransformNormal(direction, parent.WorldToLocal);
        return Fall(this, World.Time, direction, gSpeed / 5f * FallUnit(SceneObject));
    }

    private static IEnumerator Fall(TowerBlock block, FrameTime clock, Vector3 direction, float speed)
    {
        var trf = block.Transform;
        float elapsed = 0;
        while (elapsed <= FallSeconds)
        {
            float delta = clock.Delta;
            trf.LocalPosition += direction * (delta * speed);
            elapsed += delta;
            yield return null;
        }
        block.FallEnded();
    }

    /// <summary>The fall is over: the controller lets the block go and it returns to the pool.</summary>
    private void FallEnded()
    {
        var controller = gTowerController;
        if (controller != null) controller.DelFallBlock(this);
        Retrieve();
    }

    /// <summary>The block turns about its depth axis to ±<see cref="TipDegrees"/> over <see cref="TipSeconds"/>.</summary>
    private IEnumerator CoTip(bool isRight) => Tip(Transform, World.Time, (isRight ? -TipDegrees : TipDegrees) * (MathF.PI / 180f));

    private static IEnumerator Tip(Transform trf, FrameTime clock, float target)
    {
        float elapsed = 0;
        while (elapsed < TipSeconds)
        {
            trf.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, target * Math.Min(1f, elapsed / TipSeconds));
            elapsed += clock.Delta;
            yield return null;
        }
        trf.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, target);
    }

    // ---- the fuse and the pool ----

    /// <summary>Switches the bomb's fuse off.</summary>
    public void BoomEffectDestroy() => SetFuse(false);

    private void SetFuse(bool on)
    {
        if (Transform.ChildCount <= (int)eBlockStateType.BOOM) return;
        var bomb = Transform.GetChild((int)eBlockStateType.BOOM);
        if (bomb.ChildCount == 0) return;
        var shown = bomb.GetChild(0);
        if (shown.ChildCount == 0) return;
        shown.GetChild(0).SceneObject.SetActive(on);
    }

    /// <summary>Back to the pool: under its holder, unmoved, unscaled, unturned and hidden.</summary>
    public void Retrieve()
    {
        var holder = gBlockParent;
        if (holder) Transform.SetParent(holder, false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
        SceneObject.SetActive(false);
    }

    /// <summary>The game is left: the block's routines stop and it returns to the pool.</summary>
    public void ExitBtnClick()
    {
        StopAllRoutines();
        gMoveCoroutine = null;
        Retrieve();
    }
}
