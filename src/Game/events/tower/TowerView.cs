using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The brick tower's playfield: a block slides above the tower's top and a tap drops it. A drop within
/// <see cref="blockSnapOffset"/> of the block below snaps onto it; an overhang is cut off and falls away; a drop
/// that misses the block below ends the game. Every landed block raises the tower by one floor, reported through
/// <see cref="ScoreValue"/>; the end of a game is reported through <see cref="TowerGameEnd"/>. All positions are
/// local to <see cref="blockParent"/>, a block's x being its left edge; a floor is one unit high. The playfield
/// knows nothing of levels, prices or the server.
/// </summary>
public sealed class TowerView : Component
{
    /// <summary>Told once per game end: true when the panel ended the level at its last floor, false on a miss.</summary>
    public Action<bool>? TowerGameEnd;
    /// <summary>Told the new floor count after every landing and when a continued game starts.</summary>
    public Action<int>? ScoreValue;

    /// <summary>The base block under the tower: floor 1, never destroyed.</summary>
    public SceneObject? blockBasePrefab;
    public SceneObject? blockPrefabPrimary, blockPrefabSecondary;
    public float blockSnapOffset = 0.1f;
    public SceneObject? blockParent;
    public QVTowerCameraController? towerCam;
    /// <summary>Set by the panel when the level's last floor was reached: the tap stops after the landing check.</summary>
    public bool floorOver;
    public SceneObject? activeBlock, oldBlock, brokenBlock;
    public QVBlockProperties? activeBlockProperties, oldBlockProperties;
    public QVBlockMovement? activeBlockMovement;
    /// <summary>Floors standing, the base included; the first block lands as floor 2.</summary>
    public int totalScore = 1;
    public float blockBaseHeight;
    public int blockSpeed = 3;
    /// <summary>Blink time of new blocks in seconds; 0 means they do not blink.</summary>
    public float blockAlphaSpeed;
    /// <summary>The blocks of the current tower in creation order; index k lands as floor k + 2.</summary>
    [NotCopied] public readonly List<SceneObject> blockList = new();
    /// <summary>True from a missed drop until the next start or continue.</summary>
    public bool isGameOver;

    /// <summary>The sound of a landing.</summary>
    public const int LandSound = 123;
    /// <summary>The camera's descent speeds: after a game, and when a game starts.</summary>
    public const float EndDownSpeed = 6, StartDownSpeed = 100;

    /// <summary>Called once after the playfield is made: the first block slides 0.1 s later.</summary>
    public void SetTowerView(Transform? topLeft, Transform? bottomRight)
    {
        if (blockBasePrefab != null)
        {
            var props = blockBasePrefab.GetComponent<QVBlockProperties>();
            blockBaseHeight = props != null ? props.getHeight() / 2f : 0.5f;
        }
        StartRoutine(FirstBlock());
    }

    private IEnumerator FirstBlock()
    {
        yield return Wait.Seconds(0.1f);
        StartInitialize();
    }

    /// <summary>The speed and blink time (hundredths of a second) of the blocks made from now on.</summary>
    public void SetTowerBlockSpeed(int speed, int alphaHundredths)
    {
        blockSpeed = speed;
        blockAlphaSpeed = alphaHundredths / 100f;
    }

    /// <summary>Play type 1 starts a fresh tower; 2 continues from floor <paramref name="blockCount"/>.</summary>
    public void OnClickPlayButton(int playType, int blockCount) => GameReadyAction(playType, blockCount);

    private void GameReadyAction(int playType, int blockCount)
    {
        if (towerCam != null) towerCam.downSpeed = StartDownSpeed;
        // A continue needs a created block to stand on: from floor 2 up; below that the tower starts afresh.
        if (playType != 1 && blockCount >= 2 && blockCount - 2 < blockList.Count)
        {
            ContinuGame(blockCount);
            return;
        }
        ResetScene();
        StartInitialize();
    }

    private void ResetScene()
    {
        oldBlock = blockBasePrefab;
        for (int i = blockList.Count - 1; i >= 0; i--) Destroy(blockList[i]);
        blockList.Clear();
        activeBlock = null;
        activeBlockProperties = null;
        activeBlockMovement = null;
    }

    private void StartInitialize()
    {
        totalScore = 1;
        isGameOver = false;
        oldBlockInitialize();
        createNewBlock(false);
    }

    private void oldBlockInitialize()
    {
        oldBlock = blockBasePrefab;
        oldBlockProperties = oldBlock != null ? oldBlock.GetComponent<QVBlockProperties>() : null;
    }

    private void createNewBlock(bool shouldResize)
    {
        if (activeBlock != null)
        {
            oldBlock = activeBlock;
            oldBlockProperties = activeBlockProperties;
        }
        var template = totalScore % 2 == 1 ? blockPrefabPrimary : blockPrefabSecondary;
        if (template == null || blockParent == null) return;
        var block = Instantiate(template, blockParent.Transform);
        block.SetActive(true);
        block.Name = "activeBlock" + blockList.Count;
        block.Transform.LocalPosition = Vector3.Zero;
        block.Transform.LocalScale = Vector3.One;
        var props = block.GetComponent<QVBlockProperties>();
        var move = block.GetComponent<QVBlockMovement>();
        if (props == null || move == null) return;
        if (oldBlockProperties != null) props.setRenderQueue(oldBlockProperties.getRenderQueue() + 1);
        if (oldBlockProperties != null && shouldResize) props.setScale(oldBlockProperties.getScale().X, 1, 1);
        move.maxMovementRight = props.getOriginalSize().X - props.getWidth() + move.maxMovementRight;
        move.direction = World.Random.Next(0, 2) == 0 ? -1 : 1;
        float x = move.direction == -1 ? move.maxMovementLeft : move.maxMovementRight;
        block.Transform.LocalPosition = new Vector3(x, blockBaseHeight + totalScore, 0);
        move.speed = blockSpeed;
        if (blockAlphaSpeed > 0)
        {
            var blink = block.AddComponent<QVFadeObjectInOutLoop>();
            blink.StartFadeInOut(blockAlphaSpeed);
        }
        move.shouldMove = true;
        blockList.Add(block);
        activeBlock = block;
        activeBlockProperties = props;
        activeBlockMovement = move;
    }

    /// <summary>One tap: drop the sliding block.</summary>
    public void PlayTouchTowerGame()
    {
        if (isGameOver || activeBlock == null || activeBlockProperties == null) return;
        if (activeBlockMovement != null) activeBlockMovement.shouldMove = false;
        bool missed = checkForGameOver();
        if (floorOver) return;
        var blink = activeBlock.GetComponent<QVFadeObjectInOutLoop>();
        if (blink != null) blink.fadeInOutEnd = true;
        if (missed)
        {
            OnGameOverAction(false);
            return;
        }
        snapToOldBlock();
        resizeActiveBlock();
        repositionActiveBlock();
        createNewBlock(true);
    }

    /// <summary>
    /// True on a miss. An edge that just touches the block below lands; a block of no width (left by such a
    /// touch) cannot land anywhere, so it misses.
    /// </summary>
    private bool checkForGameOver()
    {
        if (oldBlock == null || oldBlockProperties == null) oldBlockInitialize();
        var (o, wo) = Edge(oldBlock, oldBlockProperties);
        var (a, wa) = Edge(activeBlock, activeBlockProperties);
        if (wa <= 0 || wo <= 0 || a > o + wo || a + wa < o)
        {
            isGameOver = true;
            return true;
        }
        totalScore++;
        ScoreValue?.Invoke(totalScore);
        return false;
    }

    private static (float X, float Width) Edge(SceneObject? block, QVBlockProperties? props)
        => block == null || props == null ? (0, 0) : (block.Transform.LocalPosition.X, props.getWidth());

    private void snapToOldBlock()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(LandSound);
        var (o, _) = Edge(oldBlock, oldBlockProperties);
        if (activeBlock == null) return;
        var p = activeBlock.Transform.LocalPosition;
        if (MathF.Abs(o - p.X) <= blockSnapOffset) activeBlock.Transform.LocalPosition = new Vector3(o, p.Y, p.Z);
    }

    private void resizeActiveBlock()
    {
        if (activeBlockProperties == null) return;
        var (o, _) = Edge(oldBlock, oldBlockProperties);
        var (a, wa) = Edge(activeBlock, activeBlockProperties);
        float d = MathF.Abs(o - a) / wa;
        var scale = activeBlockProperties.getScale();
        float newX = scale.X * MathF.Abs(1 - d);
        if (newX < scale.X)
        {
            activeBlockProperties.setScale(newX, scale.Y, scale.Z);
            createBrokenBlock(scale.X * MathF.Abs(d));
        }
        else brokenBlock = null;
    }

    private void repositionActiveBlock()
    {
        if (activeBlock == null || activeBlockProperties == null) return;
        var (o, wo) = Edge(oldBlock, oldBlockProperties);
        var (a, wa) = Edge(activeBlock, activeBlockProperties);
        var p = activeBlock.Transform.LocalPosition;
        if (o > a) activeBlock.Transform.LocalPosition = new Vector3(o, p.Y, p.Z);
        else if (o < a)
        {
            float x = o + wo - wa;
            activeBlock.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
            if (brokenBlock != null)
            {
                var b = brokenBlock.Transform.LocalPosition;
                brokenBlock.Transform.LocalPosition = new Vector3(wa + x, b.Y, b.Z);
            }
        }
    }

    private void createBrokenBlock(float scaleX)
    {
        var template = totalScore % 2 == 1 ? blockPrefabSecondary : blockPrefabPrimary;
        if (template == null || blockParent == null || activeBlock == null) return;
        var piece = Instantiate(template, blockParent.Transform);
        piece.SetActive(true);
        piece.Name = "brokenBlock";
        var s = activeBlock.Transform.LocalScale;
        piece.Transform.LocalPosition = activeBlock.Transform.LocalPosition;
        piece.Transform.LocalScale = new Vector3(scaleX, s.Y, s.Z);
        var move = piece.GetComponent<QVBlockMovement>();
        if (move != null) move.Enabled = false;
        StartRoutine(BrokenBlockRenderQueue(piece));
        var look = piece.GetComponentInChildren<MeshRenderer>();
        if (look != null) FadingLook(look.Material);
        piece.AddComponent<QVBrokenBlockMovement>();
        piece.AddComponent<QVFadeObjectInOut>();
        piece.AddComponent<QVFadeAlphaLook>();
        brokenBlock = piece;
    }

    /// <summary>A falling piece's own material blends by its alpha over what lies behind and writes no depth.</summary>
    public static void FadingLook(Material material)
    {
        material.SetFloat("_Mode", 2);
        material.SetFloat("_SrcBlend", 5);
        material.SetFloat("_DstBlend", 10);
        material.SetFloat("_ZWrite", 0);
        material.SetFloat(FadeObjectBase.AlphaPower, 1);
    }

    /// <summary>
    /// A frame after a piece falls: cut on the left it is drawn just after the block below, else just after the
    /// background, so it passes behind the tower.
    /// </summary>
    private IEnumerator BrokenBlockRenderQueue(SceneObject piece)
    {
        yield return null;
        if (!piece || oldBlock == null || !oldBlock) yield break;
        var props = piece.GetComponent<QVBlockProperties>();
        if (props == null) yield break;
        bool leftCut = oldBlock.Transform.Position.X > piece.Transform.Position.X;
        props.setRenderQueue(leftCut && oldBlockProperties != null ? oldBlockProperties.getRenderQueue() + 1 : BackgroundQueue + 1);
    }

    /// <summary>The draw order the background starts at; the base and the blocks come after it.</summary>
    public const int BackgroundQueue = 3000;

    /// <summary>Ends the game: the whole sliding block falls away and the camera glides back down.</summary>
    public void OnGameOverAction(bool overFloor)
    {
        if (activeBlock != null && activeBlockProperties != null)
        {
            createBrokenBlock(activeBlockProperties.getScale().X);
            blockList.Remove(activeBlock);
            Destroy(activeBlock);
        }
        activeBlock = null;
        activeBlockProperties = null;
        activeBlockMovement = null;
        if (towerCam != null)
        {
            towerCam.downSpeed = EndDownSpeed;
            towerCam.shouldResetPosition = true;
        }
        TowerGameEnd?.Invoke(overFloor);
    }

    /// <summary>Keeps the floors 2 to <paramref name="blockCount"/> and slides a new block of the top one's width.</summary>
    private void ContinuGame(int blockCount)
    {
        while (blockList.Count - 1 > blockCount - 2)
        {
            Destroy(blockList[^1]);
            blockList.RemoveAt(blockList.Count - 1);
        }
        var top = blockList[^1];
        activeBlock = top;
        activeBlockProperties = top.GetComponent<QVBlockProperties>();
        activeBlockMovement = top.GetComponent<QVBlockMovement>();
        if (activeBlockMovement != null) activeBlockMovement.shouldMove = false;
        oldBlock = top;
        oldBlockProperties = activeBlockProperties;
        totalScore = blockCount;
        ScoreValue?.Invoke(blockCount);
        isGameOver = false;
        createNewBlock(true);
        if (towerCam != null) towerCam.TowerGameReplay();
    }

    /// <summary>The height of the sliding block (what the camera follows), or the base's without one.</summary>
    public float ActiveHeight => activeBlock != null ? activeBlock.Transform.LocalPosition.Y : blockBaseHeight;
}

/// <summary>A tower block's measurements: its full width when made, its draw order.</summary>
public sealed class QVBlockProperties : Component
{
    /// <summary>The width of the block's look at scale 1.</summary>
    public float meshWidth = 2f;
    public Vector2 originalSize = new(2f, 1f);
    public int nowRenderQueue;

    protected override void OnCreate() => originalSize = new Vector2(meshWidth, 1f);

    public Vector2 getOriginalSize() => new(meshWidth, 1f);
    public float getWidth() => meshWidth * Transform.LocalScale.X;
    public float getHeight() => 1f;
    public Vector3 getScale() => Transform.LocalScale;
    public void setScale(float x, float y, float z) => Transform.LocalScale = new Vector3(x, y, z);
    public void setRenderQueue(int n) => nowRenderQueue = n;
    public int getRenderQueue() => nowRenderQueue;
}

/// <summary>A tower block's sideways run between its two ends, turning at each.</summary>
public sealed class QVBlockMovement : Component
{
    public float speed = 2, speedIncrement = 1, maxSpeed = 6;
    public float maxMovementLeft = -2, maxMovementRight = 2;
    public int direction = 1;
    public bool shouldMove, shouldIncreaseSpeed;

    protected override void OnFrame()
    {
        if (!shouldMove) return;
        float step = World.Time.Delta * speed * direction;
        var p = Transform.LocalPosition;
        if (p.X + step > maxMovementRight || p.X + step < maxMovementLeft)
        {
            direction = -direction;
            if (shouldIncreaseSpeed && speed < maxSpeed) speed += speedIncrement;
            return;
        }
        Transform.LocalPosition = new Vector3(p.X + step, p.Y, p.Z);
    }

    public void startMovement() => shouldMove = true;
    public void stopMovement() => shouldMove = false;
}

/// <summary>
/// Shows a fading object's "_AlphaPower" as the alpha of its materials' colour, which is what the back ends draw by.
/// </summary>
public sealed class QVFadeAlphaLook : Component
{
    [NotCopied] private List<MeshRenderer>? _renderers;

    protected override void OnStart() => _renderers = SceneObject.GetComponentsInChildren<MeshRenderer>();

    protected override void OnLateFrame()
    {
        if (_renderers == null) return;
        foreach (var r in _renderers)
        {
            if (!r) continue;
            var m = r.SharedMaterial;
            if (m is null || !m.HasProperty(FadeObjectBase.AlphaPower)) continue;
            var c = m.Colour;
            byte a = (byte)Math.Clamp(MathF.Round(m.GetFloat(FadeObjectBase.AlphaPower, 1f) * 255f), 0, 255);
            if (c.A != a) m.Colour = new Rgba(c.R, c.G, c.B, a);
        }
    }
}

/// <summary>A cut-off piece falling for ever (its fade removes it).</summary>
public sealed class QVBrokenBlockMovement : Component
{
    public float speed = 2;

    protected override void OnFrame()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y - World.Time.Delta * speed, p.Z);
    }
}

/// <summary>
/// The playfield's view: it climbs after the sliding block and glides back to its start after a game. The view's
/// height is applied by lowering the tower group (<see cref="view"/>) by as much, in <see cref="unitPixels"/>: the
/// playfield's camera stays put over the screen, so the sliding block stays inside the play area.
/// </summary>
public sealed class QVTowerCameraController : Component
{
    public float upSpeed = 1, downSpeed = 2;
    public float movementYOffset = -0.5f;
    public bool shouldResetPosition;
    public TowerView? towerPanel;
    /// <summary>The view's height above its start, in floors.</summary>
    public float height;
    public Transform? view;
    public float unitPixels = 1;
    /// <summary>
    /// The middle of the view above the base, in floors: the view climbs once the sliding block stands higher than
    /// this less <see cref="movementYOffset"/>'s half floor, and then keeps it there.
    /// </summary>
    public float followFrom = 1;
    public Vector3 viewStart;
    private Routine? _replay;

    protected override void OnStart()
    {
        if (view != null) viewStart = view.LocalPosition;
    }

    protected override void OnFrame()
    {
        float dt = World.Time.Delta;
        if (shouldResetPosition)
        {
            float step = dt * downSpeed;
            if (height - step > 0) height -= step;
            else
            {
                shouldResetPosition = false;
                height = 0;
            }
        }
        else if (towerPanel != null && towerPanel.activeBlock != null && _replay is not { IsFinished: false })
        {
            float step = dt * upSpeed;
            if (height + step <= FollowHeight()) height += step;
        }
        Apply();
    }

    /// <summary>The view's height at which the sliding block stands half a floor below the view's middle.</summary>
    public float FollowHeight()
        => towerPanel != null ? towerPanel.ActiveHeight - towerPanel.blockBaseHeight - followFrom + movementYOffset : 0;

    private void Apply()
    {
        if (view != null) view.LocalPosition = viewStart - new Vector3(0, height * unitPixels, 0);
    }

    /// <summary>A continue: the view moves in 1 s to the new sliding block, then follows again.</summary>
    public void TowerGameReplay()
    {
        StopRoutine(_replay);
        shouldResetPosition = false;
        _replay = StartRoutine(MoveTo());
    }

    private IEnumerator MoveTo()
    {
        float from = height, t = 0;
        float to = towerPanel != null ? MathF.Max(0, FollowHeight()) : 0;
        while (t < 1f)
        {
            t += World.Time.Delta;
            height = from + (to - from) * MathF.Min(1f, t);
            Apply();
            yield return null;
        }
    }
}

/// <summary>
/// The playfield's own camera: it stands in front of the screen's middle as the widgets' camera does and covers as
/// many playfield units as the screen covers virtual pixels, so the playfield shows where its place in the screen
/// says. It draws only the playfield's layer, before every widget.
/// </summary>
public sealed class TowerFieldCamera : MiniGameFieldCamera
{
    protected override float Place(UiRoot root)
    {
        var t = root.Transform;
        Transform.Position = t.TransformPoint(new Vector3(0, 0, -Distance));
        Transform.Rotation = t.Rotation;
        return MathF.Abs(t.LossyScale.Z);
    }
}
