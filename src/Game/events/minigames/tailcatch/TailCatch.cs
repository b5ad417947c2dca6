using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The tail-catch game's play field. The player's character walks over a hidden grid one cell at a time and is
/// steered by swipes; walking onto a waiting character catches it into a tail that follows the player's path, and
/// running into an obstacle, the grid's edge or the own tail ends the run unless the player turns away within a
/// short grace time. When every waiting character is caught a new set of characters and obstacles is placed; one
/// cell of a set may hold a clover. Cell positions, distances and speeds are in cells of the ground's own space.
/// </summary>
public class TailCatch : MiniGameBase
{
    public enum Direction { Up = 0, Down = 1, Left = 2, Right = 3 }

    /// <summary>One placed thing of the field: a waiting or caught character, an obstacle or the clover.</summary>
    public struct s_GroundCharInfo
    {
        public int blockIdx;
        public SceneObject? charObj;
        /// <summary>The character index of a character; 0 for obstacles and the clover.</summary>
        public int groundCharIndex;
        /// <summary>The marker over a waiting character.</summary>
        public SceneObject? charEff;
        /// <summary>The obstacle row's index of an obstacle or clover; 0 for characters.</summary>
        public int objIdx;
    }

    public const int PlayerCharIndex = 1003;
    /// <summary>The placement rules and the start-heading search count columns of eight cells, whatever the grid's height.</summary>
    public const int ColumnCells = 8;
    /// <summary>The cells lie this high, far from the town.</summary>
    public const float GroundHeight = 3000f;
    public const float ArriveDistance = 0.05f, LateTurnDistance = 0.6f, TailTurnRate = 18.5f;
    public const float CameraTilt = 52.28f;
    public const int RunSound = 52, ObjectPlaceTries = 100;
    public const string CloverTemplate = "CrossClover", ObjectFolder = "Cross", WalkEffect = "Eff_Char_Ctnt_Walk", WalkClip = CharAniController.WalkName;
    public const string ClipType = "None";

    // ---- set by the template ----

    public int areaResolutionX = 10, areaResolutionY = 8;
    public Camera? mainCamera;
    public Transform? groundRoot;
    public float gameOverDelay = 0.2f;
    public float SWIPE_DISTANCE_X_CONST = 20, SWIPE_DISTANCE_Y_CONST = 20;
    public string tailAddEff = "Eff_Love", groundCharEff = "Eff_Cuteeye", groundCharActiveEff = "Eff_Warp", tailCutEff = "Eff_Touch_blue";
    public string groundCharAniType1 = "Horray", groundCharAniType2 = "Call", groundCharAniType4 = "Neener";
    public string gameOverAni = "Fallback", timeOutGameOverAni = "Cry";

    // ---- state ----

    [NotCopied] public UITailCatch? tailCatchUI;
    [NotCopied] public readonly List<SceneObject> gameBlocks = new();
    /// <summary>The heading remembered by each cell (the one its last entry was made with).</summary>
    [NotCopied] public readonly List<Direction> blockHeadings = new();
    [NotCopied] public readonly List<int> snakeCoordinates = new();
    [NotCopied] public readonly List<int> subSnakeCoordinates = new();
    [NotCopied] public readonly List<s_GroundCharInfo> tailCharList = new();
    [NotCopied] public readonly List<s_GroundCharInfo> groundCharInfoList = new();
    [NotCopied] public readonly List<s_GroundCharInfo> groundObjInfoList = new();
    public Direction snakeDirection = Direction.Right;
    public int cloverPos = -1;
    public int createCharCount, createObjCount;
    public float timeTmp;
    public float gRunTime;
    public bool gameStarted, gameOver = true, timeOver;
    public int _curTouchCount;
    public Vector2 firstFingerPosition, lastFingerPosition;
    public float swipeDistanceX, swipeDistanceY, angle;
    public int charIndex;

    [NotCopied] public Routine? gTimeRunCoroutine, gTailCutCoroutine, GroundCharSetCor, GroundObjSetCor;

    public int CellCount => areaResolutionX * areaResolutionY;

    private s_TailCatchData Row => tailCatchUI != null ? tailCatchUI.gTailCatchData : default;
    private int Rank => tailCatchUI != null ? tailCatchUI.tailRank : 1;

    // ---- the panel's calls ----

    protected override void Reset()
    {
        base.Reset();
        gRunTime = tailCatchUI != null ? tailCatchUI.GameTime : 0;
        gameOver = true;
    }

    /// <summary>Builds the grid, the player and the first set; play has not begun.</summary>
    public void StartTailCatch()
    {
        foreach (var b in gameBlocks)
            if (b) Destroy(b);
        gameBlocks.Clear();
        blockHeadings.Clear();
        timeOver = gameStarted = gameOver = false;
        cloverPos = -1;
        createObjCount = createCharCount = 0;
        for (int i = 0; i < CellCount; i++)
        {
            var cell = new SceneObject(World, "Block" + i);
            if (groundRoot != null) cell.Transform.SetParent(groundRoot, false);
            cell.Transform.LocalPosition = CellPosition(i);
            cell.Transform.LocalScale = new Vector3(0.98f);
            cell.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            cell.SetActive(false);
            gameBlocks.Add(cell);
            blockHeadings.Add(Direction.Up);
        }
        if (mainCamera != null) mainCamera.Transform.LocalEulerAngles = new Vector3(CameraTilt, 0, 0);
        InitializeSnake();
        ApplyMaterials();
        StopRoutine(gTimeRunCoroutine);
        gTimeRunCoroutine = null;
        StopRoutine(gTailCutCoroutine);
        gTailCutCoroutine = null;
        FindDirect();
    }

    /// <summary>Where a cell lies in the ground's space.</summary>
    public Vector3 CellPosition(int cell) => new(cell / areaResolutionY, GroundHeight, cell % areaResolutionY);

    public override void StartGame()
    {
        base.StartGame();
        gameStarted = true;
        StopRoutine(gTimeRunCoroutine);
        gTimeRunCoroutine = StartRoutine(CoTimeRun());
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(RunSound, 0.5f);
    }

    // ---- the player ----

    private void InitializeSnake()
    {
        snakeCoordinates.Clear();
        foreach (var list in (ReadOnlySpan<List<s_GroundCharInfo>>)[tailCharList, groundCharInfoList, groundObjInfoList])
        {
            foreach (var info in list)
            {
                if (info.charObj) Destroy(info.charObj);
                if (info.charEff) Destroy(info.charEff);
            }
            list.Clear();
        }
        cloverPos = -1;
        int start = World.Random.Next(0, Math.Max(0, areaResolutionX - 2) + 1) + 3 * areaResolutionX;
        start = Math.Clamp(start, 0, Math.Max(0, CellCount - 1));
        snakeCoordinates.Add(start);
        subSnakeCoordinates.Clear();
        subSnakeCoordinates.AddRange(snakeCoordinates);
        MarkCell(start, Direction.Right);
        timeTmp = 0;
        snakeDirection = Direction.Right;

        var player = MakeCharacter(PlayerCharIndex, start);
        PlayClip(player, PlayerCharIndex, WalkClip, 0, loop: true, addController: true);
        AttachEffect(WalkEffect, player, 1);
        tailCharList.Add(new s_GroundCharInfo { blockIdx = start, charObj = player, groundCharIndex = PlayerCharIndex });
        Face(player, Direction.Right);
    }

    /// <summary>The start heading: along the longest free run from the head cell; ties go to the later of Right, Left, Up, Down.</summary>
    public void FindDirect()
    {
        if (snakeCoordinates.Count == 0) return;
        int h = snakeCoordinates[0];
        int c0 = h / ColumnCells * ColumnCells;
        bool right = true, left = true, up = true, down = true;
        for (int d = 1; d <= areaResolutionX - 1; d++)
        {
            int r = h + d * areaResolutionY;
            if (right && r < CellCount)
            {
                snakeDirection = Direction.Right;
                if (FindRoot(r)) right = false;
            }
            int l = h - d * areaResolutionY;
            if (left && l >= 0)
            {
                snakeDirection = Direction.Left;
                if (FindRoot(l)) left = false;
            }
            if (up && h + d <= c0 + 7)
            {
                snakeDirection = Direction.Up;
                if (FindRoot(h + d)) up = false;
            }
            if (down && h - d >= c0)
            {
                snakeDirection = Direction.Down;
                if (FindRoot(h - d)) down = false;
            }
        }
        if (tailCharList.Count > 0) Face(tailCharList[0].charObj, snakeDirection);
    }

    /// <summary>An obstacle or the clover stands on the cell.</summary>
    public bool FindRoot(int cell)
    {
        foreach (var o in groundObjInfoList)
            if (o.blockIdx == cell) return true;
        return false;
    }

    public bool ContainsCoordinate(int cell) => snakeCoordinates.Contains(cell);
    public bool SubContainsCoordinate(int cell) => subSnakeCoordinates.Contains(cell);

    public static int Facing(Direction d) => d switch { Direction.Up => 0, Direction.Down => 180, Direction.Left => -90, _ => 90 };

    public int Step(Direction d) => d switch { Direction.Up => 1, Direction.Down => -1, Direction.Left => -areaResolutionY, _ => areaResolutionY };

    /// <summary>The head cell lies at the grid's edge for the heading.</summary>
    public bool AtEdge(int cell, Direction d) => d switch
    {
        Direction.Up => (cell + 1) % areaResolutionY == 0,
        Direction.Down => (cell + 1) % areaResolutionY == 1 || areaResolutionY == 1,
        Direction.Left => cell < areaResolutionY,
        _ => cell >= CellCount - areaResolutionY,
    };

    private void MarkCell(int cell, Direction d)
    {
        if (cell < 0 || cell >= gameBlocks.Count) return;
        blockHeadings[cell] = d;
        var b = gameBlocks[cell];
        if (b) b.Transform.LocalEulerAngles = new Vector3(90, Facing(d), 0);
    }

    private static void Face(SceneObject? obj, Direction d)
    {
        if (obj) obj.Transform.LocalRotation = Yaw(Facing(d));
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    // ---- each frame ----

    protected override void OnFrame()
    {
        if (!gameStarted || gameOver) return;
        float dt = World.Time.Delta;
        Steer(dt);
        if (gameOver || snakeCoordinates.Count == 0 || tailCharList.Count == 0) return;
        var player = tailCharList[0].charObj;
        if (player && Vector3.Distance(player.Transform.LocalPosition, CellPosition(snakeCoordinates[0])) < ArriveDistance)
            Arrive(dt);
        if (gameOver) return;
        Move();
    }

    /// <summary>The player has reached its head cell: catch, then step on or wait blocked.</summary>
    private void Arrive(float dt)
    {
        ApplyMaterials();
        subSnakeCoordinates.Clear();
        subSnakeCoordinates.AddRange(snakeCoordinates);
        int head = snakeCoordinates[0];
        int next = head + Step(snakeDirection);
        bool blocked = AtEdge(head, snakeDirection) || snakeCoordinates.Contains(next) || (FindRoot(next) && next != cloverPos);
        if (blocked)
        {
            Blocked(dt);
            return;
        }
        timeTmp = 0;
        Advance(next);
    }

    /// <summary>The crash timer: the grace time runs, then the run ends.</summary>
    private void Blocked(float dt)
    {
        if (timeTmp < gameOverDelay) timeTmp += dt;
        else
        {
            timeTmp = 0;
            EndGame();
        }
    }

    /// <summary>Every body entry takes the cell of the one before it; the head takes the next cell.</summary>
    private void Advance(int next)
    {
        for (int i = snakeCoordinates.Count - 1; i >= 1; i--) snakeCoordinates[i] = snakeCoordinates[i - 1];
        snakeCoordinates[0] = next;
        MarkCell(next, snakeDirection);
    }

    private void Move()
    {
        float step = World.Time.SmoothDelta * (tailCatchUI != null ? tailCatchUI.charRankSpeed : 0);
        if (step < 0) step = 0;
        for (int i = 0; i < tailCharList.Count && i < snakeCoordinates.Count; i++)
        {
            var obj = tailCharList[i].charObj;
            if (!obj) continue;
            int cell = snakeCoordinates[i];
            obj.Transform.LocalPosition = MoveTowards(obj.Transform.LocalPosition, CellPosition(cell), step);
            if (i == 0 || cell < 0 || cell >= blockHeadings.Count) continue;
            float f = Math.Clamp(World.Time.SmoothDelta * TailTurnRate, 0, 1);
            obj.Transform.LocalRotation = Quaternion.Slerp(obj.Transform.LocalRotation, Yaw(Facing(blockHeadings[cell])), f);
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float most)
    {
        var d = to - from;
        float len = d.Length();
        return len <= most || len == 0 ? to : from + d / len * most;
    }

    // ---- steering ----

    private void Steer(float dt)
    {
        var input = World.Input;
        _curTouchCount = input.TouchCount;
        if (_curTouchCount != 1) return;
        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            firstFingerPosition = lastFingerPosition = touch.Position;
            return;
        }
        if (touch.Phase is not (TouchPhase.Moved or TouchPhase.Stationary)) return;
        Drag(touch.Position, dt);
    }

    /// <summary>A resting or moving finger at a screen position (pixels, y down): turns when the swipe is long enough.</summary>
    public void Drag(Vector2 position, float dt)
    {
        lastFingerPosition = position;
        float dx = position.X - firstFingerPosition.X;
        // Screen pixels grow downwards; the swipe's angle counts up the screen as 0.
        float dy = firstFingerPosition.Y - position.Y;
        swipeDistanceX = MathF.Abs(dx);
        swipeDistanceY = MathF.Abs(dy);
        angle = MathF.Atan2(dx, dy) * 180f / MathF.PI;
        if (snakeCoordinates.Count == 0 || tailCharList.Count == 0) return;
        var player = tailCharList[0].charObj;
        bool late = player && Vector3.Distance(player.Transform.LocalPosition, CellPosition(snakeCoordinates[0])) > LateTurnDistance;
        var body = late ? subSnakeCoordinates : snakeCoordinates;
        if (body.Count == 0) return;
        var turn = Sector();
        if (turn is not { } heading) return;
        if (body.Contains(body[0] + Step(heading))) return;
        if (heading == snakeDirection) return;

        firstFingerPosition = lastFingerPosition = position;
        snakeDirection = heading;
        NextTutorial(false);
        Face(player, heading);
        if (late) RedoStep(dt);
    }

    /// <summary>The heading the swipe asks for, or none while it is too short.</summary>
    public Direction? Sector()
    {
        if (angle > -45 && angle < 45 && swipeDistanceY > SWIPE_DISTANCE_Y_CONST) return Direction.Up;
        if (angle >= 45 && angle <= 135 && swipeDistanceX > SWIPE_DISTANCE_X_CONST) return Direction.Right;
        if ((angle > 135 || angle < -135) && swipeDistanceY > SWIPE_DISTANCE_Y_CONST) return Direction.Down;
        if (angle >= -135 && angle <= -45 && swipeDistanceX > SWIPE_DISTANCE_X_CONST) return Direction.Left;
        return null;
    }

    /// <summary>A turn just after a step began takes the new heading from the previous cell.</summary>
    private void RedoStep(float dt)
    {
        snakeCoordinates.Clear();
        snakeCoordinates.AddRange(subSnakeCoordinates);
        int head = snakeCoordinates[0];
        if (AtEdge(head, snakeDirection)) return;
        int next = head + Step(snakeDirection);
        if (FindRoot(next) && next != cloverPos)
        {
            Blocked(dt);
            return;
        }
        Advance(next);
    }

    // ---- catching and sets ----

    /// <summary>Catches a waiting character or the clover on the head cell; a cleared ground gets a new set.</summary>
    public void ApplyMaterials()
    {
        if (snakeCoordinates.Count == 0) return;
        int head = snakeCoordinates[0];
        var player = tailCharList.Count > 0 ? tailCharList[0].charObj : null;
        for (int i = 0; i < groundCharInfoList.Count; i++)
        {
            var info = groundCharInfoList[i];
            if (info.blockIdx != head) continue;
            var ui = tailCatchUI;
            if (ui != null && info.charObj) ui.PointDrop(info.charObj.Transform.Position, mainCamera);
            int last = snakeCoordinates[^1];
            snakeCoordinates.Add(last);
            if (info.charObj) info.charObj.Transform.LocalPosition = CellPosition(last);
            if (info.charEff) Destroy(info.charEff);
            info.charEff = null;
            info.blockIdx = last;
            Effect(tailAddEff, groundRoot, CellPosition(head), player);
            PlayClip(info.charObj, info.groundCharIndex, WalkClip, 0, loop: true, addController: false);
            tailCharList.Add(info);
            groundCharInfoList.RemoveAt(i);
            NextTutorial(true);
            break;
        }
        for (int i = 0; i < groundObjInfoList.Count; i++)
        {
            var o = groundObjInfoList[i];
            if (o.blockIdx != head) continue;
            if (o.blockIdx == cloverPos)
            {
                var ui = tailCatchUI;
                if (ui != null && o.charObj) ui.CloverDrop(o.charObj.Transform.Position, mainCamera);
                Effect(tailAddEff, groundRoot, CellPosition(head), null);
                if (o.charObj) Destroy(o.charObj);
                groundObjInfoList.RemoveAt(i);
            }
            break;
        }
        if (groundCharInfoList.Count == 0)
        {
            foreach (var o in groundObjInfoList)
                if (o.charObj) Destroy(o.charObj);
            cloverPos = -1;
            groundObjInfoList.Clear();
            GroundCharObjSet();
        }
    }

    private void GroundCharObjSet()
    {
        GroundCountSet();
        StopRoutine(GroundCharSetCor);
        GroundCharSetCor = StartRoutine(GroundCharSet());
        StopRoutine(GroundObjSetCor);
        GroundObjSetCor = StartRoutine(GroundObjSet());
    }

    /// <summary>The counts of the next set from the first band holding the rank; without one the counts stay.</summary>
    public void GroundCountSet()
    {
        var row = Row;
        if (Band(row.npcCrtRank_Amount, Rank) is { } chars) createCharCount = Draw(chars.rankValueNum, chars.rankValueMaxNum);
        if (Band(row.objCrtRank_Amount, Rank) is { } objs) createObjCount = Draw(objs.rankValueNum, objs.rankValueMaxNum);
    }

    /// <summary>The first band whose inclusive range holds the rank.</summary>
    public static s_TailCatchRankData? Band(List<s_TailCatchRankData>? bands, int rank)
    {
        foreach (var b in bands ?? [])
            if (b.minRank <= rank && rank <= b.maxRank) return b;
        return null;
    }

    /// <summary>A random integer between two ends, both included; inverted ends are taken the other way round.</summary>
    private int Draw(int a, int b)
    {
        if (b < a) (a, b) = (b, a);
        return (int)World.Random.NextInt64(a, (long)b + 1);
    }

    private IEnumerator GroundCharSet()
    {
        int placed = 0;
        while (true)
        {
            int cell = World.Random.Next(0, CellCount);
            if (CreatePos(cell) && CreateChar(cell)) placed++;
            if (placed >= createCharCount) yield break;
            yield return null;
        }
    }

    private IEnumerator GroundObjSet()
    {
        int placed = 0;
        while (true)
        {
            int cell = World.Random.Next(0, CellCount);
            if (CreateObjPos(cell) && CreateObj(cell)) placed++;
            if (placed >= createObjCount) yield break;
            yield return null;
        }
    }

    private static readonly int[] Around = [1, -1, 7, -7, 8, -8, 9, -9];

    private bool CharNear(int cell, bool withObjects)
    {
        foreach (var c in (ReadOnlySpan<int>)[0, .. Around])
        {
            foreach (var g in groundCharInfoList)
                if (g.blockIdx == cell + c) return true;
            if (withObjects)
                foreach (var o in groundObjInfoList)
                    if (o.blockIdx == cell + c) return true;
        }
        return false;
    }

    /// <summary>A character may stand here: off the body, with no character or obstacle on it or around it.</summary>
    public bool CreatePos(int cell) => !ContainsCoordinate(cell) && !CharNear(cell, withObjects: true);

    /// <summary>An obstacle may stand here: off the body, away from the head, no character on or around it, no obstacle on it.</summary>
    public bool CreateObjPos(int cell)
    {
        if (ContainsCoordinate(cell)) return false;
        if (snakeCoordinates.Count > 0)
        {
            int head = snakeCoordinates[0];
            if (cell == head) return false;
            foreach (int a in Around)
                if (cell == head + a) return false;
        }
        if (CharNear(cell, withObjects: false)) return false;
        return !FindRoot(cell);
    }

    public bool CharChk(int index)
    {
        foreach (var g in groundCharInfoList)
            if (g.groundCharIndex == index) return false;
        return true;
    }

    public bool ObjChk(int index)
    {
        foreach (var o in groundObjInfoList)
            if (o.objIdx == index) return false;
        return true;
    }

    /// <summary>Places a waiting character; false when the rank has no character rows.</summary>
    private bool CreateChar(int cell)
    {
        var rows = tailCatchUI != null ? tailCatchUI.tailCatchCharDataList : null;
        if (rows == null || rows.Count == 0) return false;
        var row = rows[World.Random.Next(0, rows.Count)];
        // Repeats are drawn away a bounded number of times; after that a repeat stands.
        for (int t = 0; t < ObjectPlaceTries && !CharChk(row.charIndex) && groundCharInfoList.Count < rows.Count; t++)
            row = rows[World.Random.Next(0, rows.Count)];
        var data = GameDataManager.Instance;
        var hero = data ? data.GetCharAllDataByCharIndex(row.charIndex) : default;
        charIndex = hero.index != 0 ? hero.index : row.charIndex;
        var obj = MakeCharacter(charIndex, cell);
        AttachEffect(WalkEffect, obj, 1);
        var marker = AttachEffect(groundCharEff, obj, 0.5f);
        Effect(groundCharActiveEff, groundRoot, CellPosition(cell), obj);
        int facing = World.Random.Next(0, 4) switch { 0 => -90, 1 => 0, 2 => 90, _ => 180 };
        obj.Transform.LocalRotation = Yaw(facing);
        string clip = hero.modelSize switch { 2 => groundCharAniType2, 4 => groundCharAniType4, _ => groundCharAniType1 };
        PlayClip(obj, charIndex, clip, facing, loop: true, addController: false);
        groundCharInfoList.Add(new s_GroundCharInfo { blockIdx = cell, charObj = obj, groundCharIndex = charIndex, charEff = marker });
        return true;
    }

    /// <summary>Places an obstacle or the set's clover; false when the rank has no obstacle rows.</summary>
    private bool CreateObj(int cell)
    {
        var rows = tailCatchUI != null ? tailCatchUI.tailCatchObjDataList : null;
        if (rows == null || rows.Count == 0) return false;
        var row = rows[World.Random.Next(0, rows.Count)];
        for (int t = 0; t < ObjectPlaceTries && !ObjChk(row.objIndex) && groundObjInfoList.Count < rows.Count; t++)
            row = rows[World.Random.Next(0, rows.Count)];
        var res = GameResManager.Instance;
        int percent = tailCatchUI != null ? tailCatchUI.cloverPercentage : 0;
        var pos = CellPosition(cell);
        var shifted = pos + new Vector3(-0.03f * (cell / ColumnCells - 4.5f), 0, 0);
        SceneObject obj;
        if (cloverPos == -1 && World.Random.Next(0, 100) < percent)
        {
            obj = Make(res ? res.LoadObjectAssetBundle_Sub(e_ResourceType.MINIGAME, ObjectFolder, CloverTemplate, 0) : null, "Clover");
            bool twice = tailCatchUI != null && tailCatchUI.IsDoubleClover;
            if (obj.Transform.ChildCount > 0) obj.Transform.GetChild(0).SceneObject.SetActive(!twice);
            if (obj.Transform.ChildCount > 1) obj.Transform.GetChild(1).SceneObject.SetActive(twice);
            obj.Transform.LocalPosition = shifted;
            cloverPos = cell;
        }
        else if (row.objAngle < 1)
        {
            obj = Make(res ? res.LoadObjectAssetBundle_Sub(e_ResourceType.MINIGAME, ObjectFolder, row.objPrf ?? "", 0) : null, "Obstacle");
            obj.Transform.LocalPosition = pos;
        }
        else
        {
            obj = Make(res ? res.LoadCtntObj(row.objPrf ?? "") : null, "Obstacle");
            obj.Transform.LocalScale = new Vector3(0.8f);
            obj.Transform.LocalEulerAngles = new Vector3(0, 90, -row.objAngle);
            obj.Transform.LocalPosition = shifted;
        }
        groundObjInfoList.Add(new s_GroundCharInfo { blockIdx = cell, charObj = obj, objIdx = row.objIndex });
        return true;
    }

    // ---- models and effects ----

    /// <summary>
    /// A copy of a template under the ground, shown and on the field's layer (the field's camera sees nothing
    /// else: a character model or the player's avatar keeps the layer and the hidden state of the model it was
    /// copied from), or an empty stand-in that keeps the cell's bookkeeping when there is none.
    /// </summary>
    private SceneObject Make(SceneObject? template, string name)
    {
        var obj = template != null ? Instantiate(template) : new SceneObject(World, name);
        if (groundRoot != null) obj.Transform.SetParent(groundRoot, false);
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.SetLayerRecursively(TailCatchTemplates.FieldLayer);
        obj.SetActive(true);
        return obj;
    }

    private SceneObject MakeCharacter(int index, int cell)
    {
        var data = GameDataManager.Instance;
        SceneObject? template = null;
        if (data)
        {
            if (index == PlayerCharIndex) template = data.GetCharacterPrefabByCharIndex(index);
            else
            {
                string model = data.GetCharAllDataByCharIndex(index).model;
                template = GameDataManager.GetCharacterPrefabByModelName(model);
            }
        }
        var obj = Make(template, "Character" + index);
        obj.Transform.LocalPosition = CellPosition(cell);
        return obj;
    }

    private static void PlayClip(SceneObject? obj, int index, string clip, int startRotation, bool loop, bool addController, bool stop = false)
    {
        if (!obj) return;
        var ani = obj.GetComponent<CharAniController>();
        if (ani == null && addController && obj.Transform.ChildCount > 0) ani = obj.AddComponent<CharAniController>();
        if (ani != null) ani.CitizenFieldAniStart(index, ClipType, clip, startRotation, loop, false, 1f, stop);
    }

    private SceneObject? LoadEffect(string name)
    {
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle(e_ResourceType.EFFECT, name, 0, 0) : null;
        if (template == null) return null;
        var effect = Instantiate(template);
        effect.SetLayerRecursively(TailCatchTemplates.FieldLayer);
        return effect;
    }

    /// <summary>An effect kept as a child of an object (a walk trail, a marker); none when it cannot be loaded.</summary>
    private SceneObject? AttachEffect(string name, SceneObject? owner, float scale)
    {
        if (!owner) return null;
        var e = LoadEffect(name);
        if (e == null) return null;
        e.Transform.SetParent(owner.Transform, false);
        e.Transform.LocalPosition = Vector3.Zero;
        e.Transform.LocalScale = new Vector3(scale);
        return e;
    }

    /// <summary>A short effect at a place of the ground, following an object when one is given; it removes itself.</summary>
    private void Effect(string name, Transform? parent, Vector3 at, SceneObject? follow)
    {
        var e = LoadEffect(name);
        if (e == null) return;
        if (parent != null) e.Transform.SetParent(parent, false);
        e.Transform.LocalPosition = at;
        var script = e.GetComponent<EffectObjectScript>();
        if (script == null) script = e.AddComponent<EffectObjectScript>();
        if (follow) script.followTargetObj = follow;
    }

    // ---- the tail cut ----

    /// <summary>Cuts the tail to the first half (rounded up, the player counted); the item is spent.</summary>
    public void TailCut()
    {
        var season = SeasonEventManager.Instance;
        if (season && season.gMiniGameItemDic.TryGetValue(eMiniItem.TAIL_CUT, out var item))
        {
            item.isUse = true;
            season.gMiniGameItemDic[eMiniItem.TAIL_CUT] = item;
        }
        int n = tailCharList.Count;
        int keep = n - n / 2;
        var head = snakeCoordinates.Count > 0 ? CellPosition(snakeCoordinates[0]) : Vector3.Zero;
        for (int i = n - 1; i >= keep; i--) Effect(tailCutEff, groundRoot, head, tailCharList[i].charObj);
        StopRoutine(gTailCutCoroutine);
        gTailCutCoroutine = StartRoutine(TailCutEnd(keep));
    }

    private IEnumerator TailCutEnd(int keep)
    {
        yield return Wait.Seconds(0.5f);
        for (int i = tailCharList.Count - 1; i >= keep && i >= 1; i--)
        {
            var obj = tailCharList[i].charObj;
            if (obj) Destroy(obj);
            tailCharList.RemoveAt(i);
            if (i < subSnakeCoordinates.Count) subSnakeCoordinates.RemoveAt(i);
            if (i < snakeCoordinates.Count) snakeCoordinates.RemoveAt(i);
        }
        gTailCutCoroutine = null;
    }

    // ---- time and the end ----

    private IEnumerator CoTimeRun()
    {
        while (true)
        {
            bool over = gRunTime < 0;
            if (tailCatchUI != null) tailCatchUI.UpdateTime(gRunTime);
            if (over)
            {
                IsTutorial = false;
                timeOver = true;
                gTimeRunCoroutine = null;
                EndGame();
                yield break;
            }
            gRunTime -= World.Time.Delta;
            yield return null;
        }
    }

    /// <summary>A crash or the time out: in the tutorial a crash starts the player again; otherwise the run is over.</summary>
    public override void EndGame()
    {
        if (IsTutorial)
        {
            ReStartTailCatch();
            return;
        }
        gameOver = true;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StopEffectSound(RunSound);
        StopRoutine(gTimeRunCoroutine);
        gTimeRunCoroutine = null;
        foreach (var m in tailCharList)
        {
            int facing = m.charObj ? (int)MathF.Round(m.charObj.Transform.LocalEulerAngles.Y) : 0;
            PlayClip(m.charObj, m.groundCharIndex, timeOver ? timeOutGameOverAni : gameOverAni, facing, loop: false, addController: false, stop: true);
        }
        base.EndGame();
        StartRoutine(CoGameOver());
    }

    private void ReStartTailCatch()
    {
        cloverPos = -1;
        createCharCount = createObjCount = 0;
        InitializeSnake();
        ApplyMaterials();
        FindDirect();
    }

    private IEnumerator CoGameOver()
    {
        yield return Wait.Seconds(1);
        if (tailCatchUI != null) tailCatchUI.GameOver();
    }

    private void NextTutorial(bool tailAdd)
    {
        if (IsTutorial && tailCatchUI != null) tailCatchUI.TutorialText(false, tailAdd);
    }
}
