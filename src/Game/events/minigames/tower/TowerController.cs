using System.Collections;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The rules of the tower stacking game: which block comes next and from which side, whether a dropped block
/// lands on the tower or falls away, what a clover or a bomb does, lives, the tower's climb and slide, and the end.
/// </summary>
public sealed class TowerController : Component
{
    /// <summary>Sound-table indexes of the field's sounds.</summary>
    public struct sTowerSound
    {
        public int setNormalBlockNum;
        public int setCloverBlockNum;
        public int setBoomBlockNum;
        public int fallBlockNum;
    }

    // ---- template settings ----

    public TowerMiniGame? gTowerGame;
    public TowerBlockPool? gTowerBlockPool;
    /// <summary>The spawn row: moving and falling blocks live under it.</summary>
    public Transform? gUpGroupTrf;
    /// <summary>The tower group, which slides down as the tower grows.</summary>
    public Transform? gDownGroupTrf;
    /// <summary>Holder of the landed blocks.</summary>
    public Transform? gBlockStartTrf;
    /// <summary>The block the first block lands on; its direct children are its looks.</summary>
    public SceneObject? gStartBlockObj;
    public Transform? gSupportTrf;
    public Transform? gBottomTrf;
    /// <summary>Seconds the tower group takes to slide down one level.</summary>
    public float gMoveTime = 0.3f;
    /// <summary>Tower height from which the tower slides down instead of the spawn row climbing.</summary>
    public int gDownTrigger = 3;
    public float gStartDownOffset = 280;
    public float gBottomUpOffset = 200;
    public sTowerSound gTowerSound;

    // ---- play state ----

    /// <summary>The tuning record as it was when the field was made (its lists are the live record's).</summary>
    public s_TowerGameData gTowerGameData;
    /// <summary>The judge rows, in table order.</summary>
    public List<s_TowerBlockJudge> gBlockTextList = new();
    /// <summary>The block being moved or just dropped.</summary>
    public TowerBlock? gCurrentBlock;
    /// <summary>Landed blocks, bottom first.</summary>
    public List<TowerBlock> gTowerBlockList = new();
    /// <summary>Blocks falling away.</summary>
    public List<TowerBlock> gFallBlockList = new();
    public TowerBlock.eBlockDirType gCurrentBlockDirType = TowerBlock.eBlockDirType.NONE;
    public int gLife;
    public int gTowerHeight;
    public int gTutorialIdx;
    public Vector3 gDownGroupInitPos;
    public Vector3 gUpGroupInitPos;
    public Routine? gDownCoroutine;
    /// <summary>A block has landed and the next one is not spawned yet: drops are ignored.</summary>
    public bool gIsCamMoving;
    public bool gIsGameOver;

    /// <summary>A table fault met while spawning, reported once.</summary>
    private bool _reportedNoTemplate;

    /// <summary>The block template that tutorial blocks come from when the table names two or more.</summary>
    public const int TutorialTemplate = 1;

    protected override void OnCreate()
    {
        var season = SeasonEventManager.Instance;
        if (season != null) gTowerGameData = season.gTowerGameData;
        float scale = gTowerGameData.blockScale;

        var bottom = gBottomTrf;
        if (bottom) bottom.LocalPosition += Vector3.UnitY * gBottomUpOffset;
        var down = gDownGroupTrf;
        if (down)
        {
            down.LocalPosition -= Vector3.UnitY * gStartDownOffset;
            gDownGroupInitPos = down.LocalPosition;
        }
        var up = gUpGroupTrf;
        if (up)
        {
            up.LocalPosition -= Vector3.UnitY * gStartDownOffset;
            gUpGroupInitPos = up.LocalPosition;
        }
        var support = gSupportTrf;
        if (support) PlaceUnderTower(support, scale);
        var start = gStartBlockObj;
        if (start) PlaceUnderTower(start.Transform, scale);

        gBlockTextList.Clear();
        var rows = gTowerGameData.blockTextList;
        if (rows != null) gBlockTextList.AddRange(rows);
    }

    private static void PlaceUnderTower(Transform t, float scale)
    {
        t.LocalPosition = new Vector3(0, -scale, 0);
        t.LocalScale = new Vector3(scale, scale, scale);
    }

    private float Scale => gTowerGameData.blockScale;

    private bool InTutorial
    {
        get
        {
            var game = gTowerGame;
            return game && game.IsTutorial;
        }
    }

    /// <summary>Prepares a game with this many lives: an empty tower and a fresh look for the start block.</summary>
    public void Init(int life)
    {
        gLife = life;
        gTowerHeight = 0;
        gTutorialIdx = 0;
        gIsCamMoving = false;
        gIsGameOver = false;
        gCurrentBlockDirType = TowerBlock.eBlockDirType.NONE;
        var start = gStartBlockObj;
        if (!start) return;
        var block = start.GetComponent<TowerBlock>();
        if (!block) block = start.AddComponent<TowerBlock>();
        block.SetStartBlockSize();
    }

    public void StartGame() => MovingBlockSpawn();

    /// <summary>
    /// The next block: the first of a game moves right, the others alternate. Tutorial blocks play the tutorial's
    /// row from the tutorial template; others come from a template drawn at random.
    /// </summary>
    public void MovingBlockSpawn()
    {
        gCurrentBlockDirType = gCurrentBlockDirType == TowerBlock.eBlockDirType.RIGHT ? TowerBlock.eBlockDirType.LEFT : TowerBlock.eBlockDirType.RIGHT;
        int templates = gTowerGameData.blockNameList?.Count ?? 0;
        TowerBlock? block = null;
        if (templates <= 0) ReportNoTemplate();
        else if (InTutorial)
        {
            // A table of one template plays its tutorial with that template.
            block = TakeBlock(templates > TutorialTemplate ? TutorialTemplate : 0);
            if (block) block.SpawnTutorialBlock(gCurrentBlockDirType, this, gTutorialIdx);
        }
        else
        {
            block = TakeBlock(World.Random.Next(0, templates));
            if (block) block.SpawnBlock(gCurrentBlockDirType, this);
        }
        gCurrentBlock = block;
        gIsCamMoving = false;
        if (gIsGameOver) BoomEffectOff();
    }

    private TowerBlock? TakeBlock(int index)
    {
        var pool = gTowerBlockPool;
        var row = gUpGroupTrf;
        if (!pool || !row) return null;
        var obj = pool.PoolCheck(index, row);
        return obj ? obj.GetComponent<TowerBlock>() : null;
    }

    private void ReportNoTemplate()
    {
        if (_reportedNoTemplate) return;
        _reportedNoTemplate = true;
        World.ReportError("the tower table names no block template; no block spawns");
    }

    /// <summary>The block a drop is measured against: the top of the tower, or the start block on an empty tower.</summary>
    private TowerBlock? Below()
    {
        if (gTowerBlockList.Count > 0) return gTowerBlockList[^1];
        var start = gStartBlockObj;
        return start ? start.GetComponent<TowerBlock>() : null;
    }

    /// <summary>The player lifts the finger: the moving block drops onto the tower, or beside it.</summary>
    public void SetBlock()
    {
        if (gIsGameOver || gIsCamMoving) return;
        var current = gCurrentBlock;
        var below = Below();
        if (!current || !below) return;
        float offset = MathF.Abs(current.Transform.LocalPosition.X - below.Transform.LocalPosition.X);
        float tolerance = Tolerance(Scale, current.BlockSizeX, below.BlockSizeX);
        ResolveDrop(current.BlockStateType, offset, tolerance);
    }

    /// <summary>How far apart two blocks may stand and still touch: half of their two scaled widths added.</summary>
    public static float Tolerance(float blockScale, float width, float widthBelow)
        => blockScale * (width * 0.5f) + blockScale * (widthBelow * 0.5f);

    /// <summary>
    /// What a drop of the current block does, by its kind and by whether it lands (an offset up to the tolerance,
    /// touching included): normal blocks land judged by the offset's share of the tolerance, clover blocks land as
    /// NICE and bring a clover, bombs cost a life when they land and are the right miss. In the tutorial nothing
    /// costs a life: a miss, or a bomb that lands, repeats the tutorial's row.
    /// </summary>
    public void ResolveDrop(TowerBlock.eBlockStateType kind, float offset, float tolerance)
    {
        var current = gCurrentBlock;
        if (!current) return;
        bool overlaps = offset <= tolerance;
        bool tutorial = InTutorial;
        if (kind == TowerBlock.eBlockStateType.BOOM)
        {
            if (overlaps)
            {
                if (tutorial)
                {
                    current.Retrieve();
                    MovingBlockSpawn();
                }
                else LifeCheck(UIPanelTowerMiniGame.eGameOverType.BOOM);
                return;
            }
            Judge(UIPanelTowerMiniGame.eBlockJudge.NICE);
            FallBlock();
            if (tutorial) Advance();
            MovingBlockSpawn();
            return;
        }
        if (!overlaps)
        {
            if (tutorial)
            {
                FallBlock();
                MovingBlockSpawn();
            }
            else LifeCheck(UIPanelTowerMiniGame.eGameOverType.NO_CONNECTION);
            return;
        }
        if (kind == TowerBlock.eBlockStateType.CLOVER)
        {
            Judge(UIPanelTowerMiniGame.eBlockJudge.NICE);
            var game = gTowerGame;
            if (game) game.AddClover(current.Transform.Position);
        }
        else CheckNormalJudge(tolerance > 0 ? offset / tolerance : 0f);
        if (tutorial) Advance();
        Land();
    }

    private void Advance()
    {
        gTutorialIdx += 1;
        var game = gTowerGame;
        if (game) game.NextTutorial();
    }

    private void Land()
    {
        var game = gTowerGame;
        if (game) game.GameScore(1);
        SetCurrentBlock(false);
    }

    private void Judge(UIPanelTowerMiniGame.eBlockJudge judge)
    {
        var game = gTowerGame;
        if (game) game.ShowBlockJudge(judge);
    }

    /// <summary>The judge of a normal block: the first row, in table order, whose percentage reaches the ratio; none shows nothing.</summary>
    public void CheckNormalJudge(float ratio)
    {
        int judge = JudgeFor(gBlockTextList, ratio);
        if (judge >= 0) Judge((UIPanelTowerMiniGame.eBlockJudge)judge);
    }

    /// <summary>The judge number of the first row whose percentage reaches the ratio, or -1 when none does.</summary>
    public static int JudgeFor(IReadOnlyList<s_TowerBlockJudge> rows, float ratio)
    {
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].percentage >= ratio) return rows[i].judgeNum;
        return -1;
    }

    /// <summary>
    /// The current block joins the tower one level above its top, where it was dropped. Below the trigger height the
    /// spawn row climbs a level; from it on the tower slides down a level instead. At the end of a game nothing more spawns.
    /// </summary>
    public void SetCurrentBlock(bool isGameOver)
    {
        var current = gCurrentBlock;
        if (!current) return;
        PlaySound(current.BlockStateType switch
        {
            TowerBlock.eBlockStateType.CLOVER => gTowerSound.setCloverBlockNum,
            TowerBlock.eBlockStateType.BOOM => gTowerSound.setBoomBlockNum,
            _ => gTowerSound.setNormalBlockNum,
        });
        gIsCamMoving = true;
        gTowerHeight += 1;
        var holder = gBlockStartTrf;
        if (holder) current.Transform.SetParent(holder, true);
        current.SetBlock();
        current.Transform.LocalPosition = new Vector3(current.Transform.LocalPosition.X, Scale * (gTowerHeight - 1), 0);
        gTowerBlockList.Add(current);
        if (isGameOver) return;
        if (gTowerHeight < gDownTrigger)
        {
            Up();
            MovingBlockSpawn();
            return;
        }
        StopRoutine(gDownCoroutine);
        gDownCoroutine = StartRoutine(CoDown(), gDownCoroutine);
    }

    /// <summary>The spawn row stands one level above the tower's top.</summary>
    public void Up()
    {
        var up = gUpGroupTrf;
        if (up) up.LocalPosition = gUpGroupInitPos + Vector3.UnitY * (gTowerHeight * Scale);
    }

    /// <summary>The tower slides down so that its top stays under the spawn row; the next block comes at the end.</summary>
    private IEnumerator CoDown()
    {
        var down = gDownGroupTrf;
        if (down)
        {
            var from = down.LocalPosition;
            var to = gDownGroupInitPos - Vector3.UnitY * ((gTowerHeight - gDownTrigger + 1) * Scale);
            float t = 0;
            while (t < gMoveTime)
            {
                down.LocalPosition = Vector3.Lerp(from, to, t / gMoveTime);
                yield return null;
                t += World.Time.Delta;
            }
            down.LocalPosition = to;
        }
        MovingBlockSpawn();
    }

    /// <summary>The current block tips over to the side it lies on and falls away.</summary>
    public void FallBlock()
    {
        var current = gCurrentBlock;
        if (!current) return;
        PlaySound(gTowerSound.fallBlockNum);
        var below = Below();
        bool isRight = !below || current.Transform.Position.X >= below.Transform.Position.X;
        gFallBlockList.Add(current);
        current.FallBlock(isRight);
    }

    /// <summary>A block has ended its fall.</summary>
    public void DelFallBlock(TowerBlock block) => gFallBlockList.Remove(block);

    /// <summary>
    /// A life is lost to a missed block (which falls away) or to a landed bomb (which stays on the tower and scores
    /// nothing). The last life ends the game: a missed block still falls, a bomb stays, and nothing more spawns.
    /// </summary>
    public void LifeCheck(UIPanelTowerMiniGame.eGameOverType type)
    {
        if (gIsGameOver) return;
        gLife -= 1;
        Judge(UIPanelTowerMiniGame.eBlockJudge.OOPS);
        var game = gTowerGame;
        if (game) game.UpdateLife();
        bool boom = type == UIPanelTowerMiniGame.eGameOverType.BOOM;
        if (boom)
        {
            var current = gCurrentBlock;
            if (game && current) game.SubLifeBillBoard(current.Transform.Position);
        }
        // A life count at or below 0 ends the game, so that a game started without lives cannot run on.
        if (gLife <= 0)
        {
            if (boom) SetCurrentBlock(true);
            else FallBlock();
            GameOver(type);
            return;
        }
        if (boom) SetCurrentBlock(false);
        else
        {
            FallBlock();
            MovingBlockSpawn();
        }
    }

    public bool IsDoubleClover()
    {
        var game = gTowerGame;
        return game && game.IsDoubleClover;
    }

    /// <summary>The game is over: drops are ignored from now on and no fuse burns any more.</summary>
    public void GameOver(UIPanelTowerMiniGame.eGameOverType type)
    {
        gIsGameOver = true;
        BoomEffectOff();
        var game = gTowerGame;
        if (game) game.GameOver((int)type);
    }

    /// <summary>Every block in play shows no fuse.</summary>
    public void BoomEffectOff()
    {
        for (int i = 0; i < gTowerBlockList.Count; i++)
            if (gTowerBlockList[i]) gTowerBlockList[i].BoomEffectDestroy();
        for (int i = 0; i < gFallBlockList.Count; i++)
            if (gFallBlockList[i]) gFallBlockList[i].BoomEffectDestroy();
        var current = gCurrentBlock;
        if (current) current.BoomEffectDestroy();
    }

    /// <summary>Clears the field: every block goes back to the pool and both groups to where they started.</summary>
    public void ExitBtnClick()
    {
        StopAllRoutines();
        var current = gCurrentBlock;
        bool currentListed = current && (gTowerBlockList.Contains(current) || gFallBlockList.Contains(current));
        ClearBlocks(gTowerBlockList);
        ClearBlocks(gFallBlockList);
        if (current && !currentListed) current.ExitBtnClick();
        gCurrentBlock = null;
        var down = gDownGroupTrf;
        if (down) down.LocalPosition = gDownGroupInitPos;
        var up = gUpGroupTrf;
        if (up) up.LocalPosition = gUpGroupInitPos;
    }

    private static void ClearBlocks(List<TowerBlock> blocks)
    {
        // A block leaving may take itself off the list; walk from the end.
        for (int i = blocks.Count - 1; i >= 0; i--)
        {
            if (i >= blocks.Count) continue;
            var block = blocks[i];
            if (block) block.ExitBtnClick();
        }
        blocks.Clear();
    }

    private static void PlaySound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index);
    }
}
