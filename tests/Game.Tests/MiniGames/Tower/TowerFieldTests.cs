using System.Numerics;
using Hollowmere.Engine;
using static Hollowmere.Game.TowerBlock;

namespace Hollowmere.Game.Tests.MiniGames.Tower;

/// <summary>The tower field's rules: drops, judges, lives, the tower's climb and slide, the clock and clearing.</summary>
public class TowerFieldTests
{
    private const float Tol = 1.5f;

    /// <summary>
    /// Each drop by mode, kind and overlap (an offset exactly at the tolerance lands, a hair beyond misses): what
    /// the panel hears, the lives left, the tower's height, the blocks falling, the tutorial row and the end.
    /// </summary>
    public static TheoryData<bool, eBlockStateType, bool, int, string, int, int, int, int> Drops => new()
    {
        // tutorial, kind, overlaps, lives before | said, lives after, height, falling, tutorial row
        { false, eBlockStateType.NORMAL, true, 3, "judge NICE|score 1", 3, 1, 0, 0 },
        { false, eBlockStateType.NORMAL, false, 3, "judge OOPS|life", 2, 0, 1, 0 },
        { false, eBlockStateType.NORMAL, false, 1, "judge OOPS|life|over NO_CONNECTION|end", 0, 0, 1, 0 },
        // A game started without lives ends at its first miss rather than running on below 0.
        { false, eBlockStateType.NORMAL, false, 0, "judge OOPS|life|over NO_CONNECTION|end", -1, 0, 1, 0 },
        { false, eBlockStateType.CLOVER, true, 3, "judge NICE|clover|score 1", 3, 1, 0, 0 },
        { false, eBlockStateType.CLOVER, false, 1, "judge OOPS|life|over NO_CONNECTION|end", 0, 0, 1, 0 },
        { false, eBlockStateType.BOOM, true, 3, "judge OOPS|life|billboard", 2, 1, 0, 0 },
        { false, eBlockStateType.BOOM, true, 1, "judge OOPS|life|billboard|over BOOM|end", 0, 1, 0, 0 },
        { false, eBlockStateType.BOOM, false, 1, "judge NICE", 1, 0, 1, 0 },
        { true, eBlockStateType.NORMAL, true, 1, "judge NICE|tutorial|score 1", 1, 1, 0, 1 },
        { true, eBlockStateType.NORMAL, false, 1, "", 1, 0, 1, 0 },
        { true, eBlockStateType.CLOVER, true, 1, "judge NICE|clover|tutorial|score 1", 1, 1, 0, 1 },
        { true, eBlockStateType.CLOVER, false, 1, "", 1, 0, 1, 0 },
        { true, eBlockStateType.BOOM, true, 1, "", 1, 0, 0, 0 },
        { true, eBlockStateType.BOOM, false, 1, "judge NICE|tutorial", 1, 0, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drop_acts_by_mode_kind_and_overlap(bool tutorial, eBlockStateType kind, bool overlaps, int lives,
        string said, int livesAfter, int height, int falling, int tutorialRow)
    {
        using var kit = new TowerFieldKit();
        kit.Prepare(lives, tutorial);
        var block = kit.Current(0);

        kit.Controller.ResolveDrop(kind, overlaps ? Tol : Tol + 0.001f, Tol);

        Assert.Equal(said, string.Join("|", kit.Game.Said));
        Assert.Equal(livesAfter, kit.Controller.gLife);
        Assert.Equal(height, kit.Controller.gTowerHeight);
        Assert.Equal(height, kit.Controller.gTowerBlockList.Count);
        Assert.Equal(falling, kit.Controller.gFallBlockList.Count);
        Assert.Equal(tutorialRow, kit.Controller.gTutorialIdx);
        bool over = said.Split('|').Any(s => s.StartsWith("over ", StringComparison.Ordinal));
        Assert.Equal(over, kit.Controller.gIsGameOver);
        if (height == 1)
        {
            // The landed block sits on the tower's first level, under the landed blocks' holder, where it was dropped.
            Assert.Same(block, kit.Controller.gTowerBlockList[0]);
            Assert.Same(kit.Controller.gBlockStartTrf, block.Transform.Parent);
            Assert.Equal(Vector3.Zero, block.Transform.LocalPosition);
        }
        if (falling == 1) Assert.Same(block, kit.Controller.gFallBlockList[0]);
        // A tutorial bomb that lands goes back to the pool at once.
        if (height == 0 && falling == 0) Assert.False(block.SceneObject.ActiveSelf);
        // A game that goes on brings the next block; an ended one brings none.
        var next = kit.Controller.gCurrentBlock;
        Assert.Equal(!over, next != block);
        if (!over) Assert.True(next != null && next.IsMovingBlock);
    }

    /// <summary>The judge is the first row in table order whose percentage reaches the ratio; past every row there is none.</summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.2f, 0)]
    [InlineData(0.2001f, 1)]
    [InlineData(0.5f, 1)]
    [InlineData(0.75f, 2)]
    [InlineData(1f, 2)]
    [InlineData(1.01f, -1)]
    public void The_judge_is_the_first_row_the_ratio_reaches(float ratio, int judge)
    {
        Assert.Equal(judge, TowerController.JudgeFor(TowerFieldKit.JudgeRows(), ratio));
        Assert.Equal(-1, TowerController.JudgeFor([], ratio));
    }

    [Fact]
    public void A_landing_normal_block_shows_the_judge_of_its_offset_share_and_past_every_row_none()
    {
        using var kit = new TowerFieldKit();
        kit.Prepare();
        kit.Current(0);
        kit.Controller.ResolveDrop(eBlockStateType.NORMAL, 0.3f, Tol);
        Assert.Equal("judge GREAT|score 1", string.Join("|", kit.Game.Said));

        // Rows that stop short of a full overlap leave a wide landing without a judge.
        kit.Controller.gBlockTextList.RemoveAt(2);
        kit.Game.Said.Clear();
        kit.Current(0);
        kit.Controller.ResolveDrop(eBlockStateType.NORMAL, Tol, Tol);
        Assert.Equal("score 1", string.Join("|", kit.Game.Said));

        // Blocks without width touch only when square, which is the best judge.
        kit.Game.Said.Clear();
        kit.Current(0);
        kit.Controller.ResolveDrop(eBlockStateType.NORMAL, 0f, 0f);
        Assert.Equal("judge GREAT|score 1", string.Join("|", kit.Game.Said));
    }

    [Theory]
    [InlineData(1f, 4f, 4f, 4f)]
    [InlineData(2f, 4f, 3f, 7f)]
    [InlineData(0.5f, 3.5f, 3f, 1.625f)]
    [InlineData(0f, 4f, 4f, 0f)]
    public void Two_blocks_touch_within_half_their_scaled_widths_added(float scale, float width, float below, float tolerance)
        => Assert.Equal(tolerance, TowerController.Tolerance(scale, width, below), 5);

    /// <summary>A drop is measured against the start block and then the tower's top; a drop far off misses.</summary>
    [Fact]
    public void A_drop_is_measured_against_the_start_block_then_the_top_of_the_tower()
    {
        using var kit = new TowerFieldKit();
        kit.Prepare();
        var first = kit.Current(0);
        kit.Controller.SetBlock();
        Assert.Equal(1, kit.Controller.gTowerHeight);

        // The top now stands at x 30: a block at 30 lands on it, though far from the start block.
        first.Transform.LocalPosition = new Vector3(30, first.Transform.LocalPosition.Y, 0);
        var second = kit.Current(30);
        kit.Controller.SetBlock();
        Assert.Equal(2, kit.Controller.gTowerHeight);
        Assert.Equal(new Vector3(30, TowerFieldKit.Scale, 0), second.Transform.LocalPosition);

        kit.Current(0);
        kit.Controller.SetBlock();
        Assert.Equal(2, kit.Controller.gTowerHeight);
        Assert.Equal(2, kit.Controller.gLife);
    }

    /// <summary>Drops do nothing while the tower moves, before a block exists and after the end.</summary>
    [Fact]
    public void A_drop_while_the_tower_slides_before_a_block_or_after_the_end_does_nothing()
    {
        using var kit = new TowerFieldKit();
        kit.Prepare(lives: 1);
        kit.Controller.gCurrentBlock = null;
        kit.Controller.SetBlock();
        Assert.Equal((0, 1), (kit.Controller.gTowerHeight, kit.Controller.gLife));

        kit.LandSquarely(3);
        // The third landing starts the slide: drops wait for the next block.
        Assert.True(kit.Controller.gIsCamMoving);
        kit.Controller.SetBlock();
        Assert.Equal(3, kit.Controller.gTowerHeight);

        kit.Host.Step(30);
        Assert.False(kit.Controller.gIsCamMoving);
        kit.Current(500);
        kit.Controller.SetBlock();
        Assert.True(kit.Controller.gIsGameOver);
        kit.Current(0);
        kit.Controller.SetBlock();
        kit.Controller.LifeCheck(UIPanelTowerMiniGame.eGameOverType.BOOM);
        Assert.Equal((3, 0), (kit.Controller.gTowerHeight, kit.Controller.gLife));
        Assert.Single(kit.Game.Said, s => s.StartsWith("over", StringComparison.Ordinal));
    }

    /// <summary>
    /// Below the trigger height the spawn row climbs a level per landing; from it on the tower group slides down a
    /// level over the move time instead, ending exactly there.
    /// </summary>
    [Fact]
    public void The_spawn_row_climbs_until_the_trigger_then_the_tower_slides_down_a_level_per_landing()
    {
        using var kit = new TowerFieldKit();
        var c = kit.Controller;
        kit.Prepare();
        var up0 = c.gUpGroupInitPos;
        var down0 = c.gDownGroupInitPos;
        float s = TowerFieldKit.Scale;

        kit.Current(0);
        c.SetBlock();
        Assert.Equal(up0 + new Vector3(0, s, 0), c.gUpGroupTrf!.LocalPosition);
        kit.Current(0);
        c.SetBlock();
        Assert.Equal(up0 + new Vector3(0, 2 * s, 0), c.gUpGroupTrf.LocalPosition);
        Assert.False(c.gIsCamMoving);

        kit.Current(0);
        c.SetBlock();
        Assert.Equal(up0 + new Vector3(0, 2 * s, 0), c.gUpGroupTrf.LocalPosition);
        kit.Host.Step(9);
        float mid = c.gDownGroupTrf!.LocalPosition.Y;
        Assert.InRange(mid, down0.Y - s + 0.01f, down0.Y - 0.01f);
        Assert.True(c.gIsCamMoving);
        kit.Host.Step(12);
        Assert.Equal(down0 - new Vector3(0, s, 0), c.gDownGroupTrf.LocalPosition);
        Assert.False(c.gIsCamMoving);

        kit.Current(0);
        c.SetBlock();
        kit.Host.Step(30);
        Assert.Equal(down0 - new Vector3(0, 2 * s, 0), c.gDownGroupTrf.LocalPosition);
        Assert.Equal(3 * s, c.gTowerBlockList[3].Transform.LocalPosition.Y);
    }

    /// <summary>Time running out while the tower slides still brings the next block at the end of the slide, which cannot be dropped.</summary>
    [Fact]
    public void A_game_ending_during_the_slide_still_spawns_the_next_block_and_ignores_its_drop()
    {
        using var kit = new TowerFieldKit();
        var c = kit.Controller;
        kit.Prepare();
        kit.LandSquarely(3);
        var dir = c.gCurrentBlockDirType;
        kit.Host.Step(3);
        c.GameOver(UIPanelTowerMiniGame.eGameOverType.TIME_OVER);
        kit.Host.Step(30);

        Assert.False(c.gIsCamMoving);
        Assert.NotEqual(dir, c.gCurrentBlockDirType);
        Assert.Equal(c.gDownGroupInitPos - new Vector3(0, TowerFieldKit.Scale, 0), c.gDownGroupTrf!.LocalPosition);
        kit.Current(0);
        c.gIsCamMoving = false;
        c.SetBlock();
        Assert.Equal(3, c.gTowerHeight);
        Assert.Equal(["over TIME_OVER", "end"], kit.Game.Said.Where(x => !x.StartsWith("judge", StringComparison.Ordinal) && !x.StartsWith("score", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_bomb_on_the_last_life_stays_on_the_tower_and_nothing_more_spawns()
    {
        using var kit = new TowerFieldKit();
        kit.Prepare(lives: 1);
        var bomb = kit.Current(0);
        var up = kit.Controller.gUpGroupTrf!.LocalPosition;
        kit.Controller.ResolveDrop(eBlockStateType.BOOM, 0, Tol);
        kit.Host.Step(30);

        Assert.Same(bomb, kit.Controller.gCurrentBlock);
        Assert.Same(bomb, kit.Controller.gTowerBlockList.Single());
        // The spawn row stays: no next block is made for an ended game.
        Assert.Equal(up, kit.Controller.gUpGroupTrf.LocalPosition);
        Assert.Equal(TowerBlock.eBlockDirType.NONE, kit.Controller.gCurrentBlockDirType);
    }

    /// <summary>The first block of a game comes moving right, the next left, and so on; every game starts over.</summary>
    [Fact]
    public void Blocks_alternate_their_direction_starting_right_in_every_game()
    {
        using var kit = new TowerFieldKit();
        kit.Prepare();
        var dirs = new List<eBlockDirType>();
        for (int i = 0; i < 3; i++)
        {
            kit.Controller.MovingBlockSpawn();
            dirs.Add(kit.Controller.gCurrentBlockDirType);
        }
        kit.Game.ExitBtnClick();
        kit.Prepare();
        kit.Controller.MovingBlockSpawn();
        dirs.Add(kit.Controller.gCurrentBlockDirType);
        Assert.Equal([eBlockDirType.RIGHT, eBlockDirType.LEFT, eBlockDirType.RIGHT, eBlockDirType.RIGHT], dirs);
    }

    /// <summary>
    /// The clock counts down by the frame time from the panel's starting seconds; once it has passed below 0 it
    /// shows 0 once more and ends the game as time over, a single time.
    /// </summary>
    [Fact]
    public void The_clock_runs_down_to_zero_and_ends_the_game_as_time_over_once()
    {
        using var kit = new TowerFieldKit();
        kit.Prepare(seconds: 0.1f, tutorial: true);
        Assert.Equal(0.1f, kit.Game.gRunTime);
        kit.Game.StartGame();
        kit.Host.Step(20);

        var times = kit.Game.Times;
        Assert.True(times.Count >= 7, string.Join(",", times));
        // Each frame takes its own time off; the start counts the frame it falls in.
        for (int i = 2; i < times.Count - 1; i++) Assert.Equal(1f / 60, times[i - 1] - times[i], 4);
        Assert.True(times[0] <= 0.1f && times[1] < times[0]);
        Assert.True(times[^2] < 0);
        Assert.Equal(0f, times[^1]);
        Assert.Equal(["over TIME_OVER", "end"], kit.Game.Said);
        Assert.True(kit.Controller.gIsGameOver);
        Assert.Equal(0f, kit.Game.gRunTime);
    }

    /// <summary>A run that ends on its last life is over once: its clock stops and time running out later ends nothing more.</summary>
    [Fact]
    public void A_run_ended_by_its_lives_does_not_end_again_when_its_time_runs_out()
    {
        using var kit = new TowerFieldKit();
        kit.Prepare(lives: 1, seconds: 0.2f);
        kit.Game.StartGame();
        kit.Current(500);
        kit.Controller.SetBlock();
        kit.Host.Step(30);
        Assert.Equal(["judge OOPS", "life", "over NO_CONNECTION", "end"], kit.Game.Said);
    }

    /// <summary>Starting a run again runs one clock, not two.</summary>
    [Fact]
    public void Starting_again_runs_a_single_clock()
    {
        using var kit = new TowerFieldKit();
        kit.Prepare(seconds: 30);
        kit.Game.StartGame();
        kit.Game.StartGame();
        float before = kit.Game.gRunTime;
        kit.Host.Step(60);
        Assert.Equal(1f, before - kit.Game.gRunTime, 2);
    }

    /// <summary>Preparing takes the panel's time and lives and empties the tower; the field registers as the running game.</summary>
    [Fact]
    public void Preparing_registers_the_field_and_resets_the_game_from_the_panels_time_and_lives()
    {
        using var kit = new TowerFieldKit();
        kit.Prepare(lives: 1);
        kit.Current(400);
        kit.Controller.SetBlock();
        Assert.True(kit.Controller.gIsGameOver);

        kit.Game.ExitBtnClick();
        Assert.Null(kit.Season.gCurrentMiniGame);
        kit.Prepare(lives: 4, seconds: 45);
        var c = kit.Controller;
        Assert.Same(kit.Game, kit.Season.gCurrentMiniGame);
        Assert.Equal((45f, 4, 0, 0), (kit.Game.gRunTime, c.gLife, c.gTowerHeight, c.gTutorialIdx));
        Assert.False(c.gIsGameOver || c.gIsCamMoving);
        // The start block shows a look and measures the first drop by its width.
        var startBlock = c.gStartBlockObj!.GetComponent<TowerBlock>();
        Assert.NotNull(startBlock);
        Assert.Equal(TowerMiniGameTemplates.StartLookWidths[0], startBlock.BlockSizeX);
    }

    /// <summary>Clearing during a slide stops it, takes every block off and puts both groups back where they started.</summary>
    [Fact]
    public void Clearing_during_a_slide_empties_the_tower_and_puts_the_groups_back()
    {
        using var kit = new TowerFieldKit();
        var c = kit.Controller;
        kit.Prepare();
        kit.LandSquarely(3);
        kit.Current(400);
        c.gIsCamMoving = true;
        kit.Host.Step(5);
        c.gIsCamMoving = false;
        c.SetBlock();
        Assert.NotEmpty(c.gFallBlockList);

        kit.Game.ExitBtnClick();
        kit.Host.Step(30);
        Assert.Empty(c.gTowerBlockList);
        Assert.Empty(c.gFallBlockList);
        Assert.Null(c.gCurrentBlock);
        Assert.Equal(c.gDownGroupInitPos, c.gDownGroupTrf!.LocalPosition);
        Assert.Equal(c.gUpGroupInitPos, c.gUpGroupTrf!.LocalPosition);
    }

    /// <summary>
    /// The play field comes from the mini-game resources' "Tower" folder; when made it lowers both groups, raises
    /// the ground, puts the start block and its support one level below the tower at block scale, and keeps its own
    /// copy of the judge rows.
    /// </summary>
    [Fact]
    public void The_field_template_loads_from_the_tower_folder_and_sets_itself_up_when_made()
    {
        using var kit = new TowerFieldKit();
        TowerMiniGameTemplates.Register(kit.World);
        var res = GameResManager.Instance;
        var template = res.LoadObjectAssetBundle_Sub(e_ResourceType.MINIGAME, "Tower", "TowerMiniGame", 0);
        Assert.NotNull(template);
        var made = kit.World.Instantiate(template!, null, false);
        var c = made.GetComponent<TowerController>()!;
        Assert.NotNull(made.GetComponent<TowerMiniGame>());
        Assert.NotNull(made.GetComponent<TowerBlockPool>());

        float s = TowerFieldKit.Scale;
        Assert.Equal(new Vector3(0, -280, 0), c.gDownGroupTrf!.LocalPosition);
        Assert.Equal(new Vector3(0, -280, 0), c.gUpGroupTrf!.LocalPosition);
        Assert.Equal(c.gDownGroupTrf.LocalPosition, c.gDownGroupInitPos);
        Assert.Equal(c.gUpGroupTrf.LocalPosition, c.gUpGroupInitPos);
        Assert.Equal(TowerMiniGameTemplates.GroundY + 200, c.gBottomTrf!.LocalPosition.Y);
        foreach (var t in new[] { c.gStartBlockObj!.Transform, c.gSupportTrf! })
        {
            Assert.Equal(new Vector3(0, -s, 0), t.LocalPosition);
            Assert.Equal(new Vector3(s, s, s), t.LocalScale);
        }
        Assert.Equal(TowerFieldKit.JudgeRows(), c.gBlockTextList);
        Assert.NotSame(kit.Season.gTowerGameData.blockTextList, c.gBlockTextList);
        Assert.Same(made.GetComponent<TowerMiniGame>(), c.gTowerGame);
    }

    /// <summary>
    /// A spawned block comes from the pool: in the tutorial from the tutorial template (the only one of a table of one)
    /// and of the script row's kind, otherwise of a drawn kind; it moves right under this field's rules.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 1, eBlockStateType.BOOM)]
    [InlineData(true, 1, 0, eBlockStateType.CLOVER)]
    [InlineData(false, 2, -1, eBlockStateType.NORMAL)]
    [InlineData(false, 1, 0, eBlockStateType.NORMAL)]
    public void A_spawned_block_comes_from_the_template_and_kind_of_its_mode(bool tutorial, int templates, int template, eBlockStateType kind)
    {
        using var kit = new TowerFieldKit();
        var c = kit.Controller;
        kit.Season.gTowerGameData.tutorialDataList = [new() { tutoBlock = (int)(tutorial ? kind : eBlockStateType.BOOM) }];
        c.gTowerGameData.blockNameList = templates == 1 ? ["Block0"] : ["Block0", "Block1"];
        kit.Prepare(tutorial: tutorial);

        c.MovingBlockSpawn();

        var block = c.gCurrentBlock;
        Assert.NotNull(block);
        Assert.True(block.IsMovingBlock);
        Assert.Same(c, block.gTowerController);
        Assert.Equal(eBlockDirType.RIGHT, block.BlockDirType);
        Assert.Equal(kind, block.BlockStateType);
        var holders = c.gTowerBlockPool!.gBlockParentList;
        if (template >= 0) Assert.Same(holders[template], block.gBlockParent);
        else Assert.Contains(block.gBlockParent!, holders);
    }

    /// <summary>A table naming no template, or a template that failed to load, spawns nothing and breaks nothing; the first is reported once.</summary>
    [Fact]
    public void Without_a_usable_block_template_nothing_spawns()
    {
        using var kit = new TowerFieldKit();
        kit.Host.ExpectError("no block template");
        var c = kit.Controller;
        kit.Prepare();
        c.gTowerGameData.blockNameList = [];
        c.MovingBlockSpawn();
        c.MovingBlockSpawn();
        Assert.Null(c.gCurrentBlock);
        Assert.Single(kit.World.Errors, e => e.Contains("no block template"));

        c.gTowerGameData.blockNameList = ["Block0"];
        c.gTowerBlockPool!.gBlockObjList[0] = null;
        foreach (bool tutorial in new[] { false, true })
        {
            kit.Game.IsTutorial = tutorial;
            c.MovingBlockSpawn();
            Assert.Null(c.gCurrentBlock);
        }
        c.SetBlock();
        Assert.Equal((0, 3), (c.gTowerHeight, c.gLife));
    }

    /// <summary>
    /// With sliding speeds in the table: the panel's tap drops the sliding block, which lands, stops sliding and stays
    /// where it was dropped; below the trigger the tower group does not move.
    /// </summary>
    [Fact]
    public void A_landed_block_stops_sliding_and_the_tower_stays_below_the_trigger()
    {
        using var kit = new TowerFieldKit();
        var c = kit.Controller;
        kit.Season.gTowerGameData.blockPropertiesDataList = [new() { minStep = 0, maxStep = 99, blockSpeed = 2, boomSpeed = 2 }];
        kit.Season.gTowerGameData.blockMaxX = 3;
        kit.Prepare();
        kit.Game.StartGame();
        var first = c.gCurrentBlock!;
        kit.Host.Step(10);
        Assert.NotEqual(-3f, first.Transform.LocalPosition.X);

        first.Transform.LocalPosition = Vector3.Zero;
        kit.Game.SetBlock();
        var landed = first.Transform.LocalPosition;
        kit.Host.Step(60);

        Assert.Equal(1, c.gTowerHeight);
        Assert.False(first.IsMovingBlock);
        Assert.Equal(landed, first.Transform.LocalPosition);
        Assert.Equal(c.gDownGroupInitPos, c.gDownGroupTrf!.LocalPosition);
        Assert.NotSame(first, c.gCurrentBlock);
        Assert.True(c.gCurrentBlock!.IsMovingBlock);
    }

    /// <summary>
    /// Clearing hides every block of the pool that is in play (landed, falling and the sliding one) in its holder,
    /// and they stay there; clearing again does no harm. A block whose fall ends leaves the falling list.
    /// </summary>
    [Fact]
    public void Clearing_puts_every_block_in_play_back_into_its_holder()
    {
        using var kit = new TowerFieldKit();
        var c = kit.Controller;
        kit.Prepare(lives: 5);
        kit.Game.StartGame();
        var blocks = new List<TowerBlock>();
        for (int i = 0; i < 2; i++)
        {
            blocks.Add(c.gCurrentBlock!);
            c.gCurrentBlock!.Transform.LocalPosition = Vector3.Zero;
            c.SetBlock();
        }
        // Two misses: the first has ended its fall when the second is still falling.
        var fallen = c.gCurrentBlock!;
        fallen.Transform.LocalPosition = new Vector3(500, 0, 0);
        c.SetBlock();
        Assert.Same(fallen, c.gFallBlockList.Single());
        kit.Host.StepSeconds(5.5);
        Assert.Empty(c.gFallBlockList);
        Assert.False(fallen.SceneObject.ActiveSelf);
        Assert.Same(fallen.gBlockParent, fallen.Transform.Parent);

        var falling = c.gCurrentBlock!;
        falling.Transform.LocalPosition = new Vector3(-500, 0, 0);
        c.SetBlock();
        blocks.Add(falling);
        blocks.Add(c.gCurrentBlock!);
        Assert.Equal(2, c.gTowerBlockList.Count);
        Assert.Equal(4, blocks.Distinct().Count());

        kit.Game.ExitBtnClick();
        kit.Game.ExitBtnClick();
        kit.Host.StepSeconds(6);

        Assert.All(blocks, b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.All(blocks, b => Assert.Same(b.gBlockParent, b.Transform.Parent));
        Assert.All(blocks, b => Assert.Equal(Vector3.Zero, b.Transform.LocalPosition));
    }

    /// <summary>A missed block tips over towards the side of the block below it lies on.</summary>
    [Theory]
    [InlineData(500f, -90f)]
    [InlineData(-500f, 90f)]
    public void A_missed_block_tips_over_to_its_side(float x, float tip)
    {
        using var kit = new TowerFieldKit();
        kit.Prepare();
        var block = kit.Current(x);
        kit.Controller.SetBlock();
        kit.Host.StepSeconds(0.5);
        float z = block.Transform.LocalEulerAngles.Z;
        Assert.Equal(tip, z > 180 ? z - 360 : z, 2);
    }

    /// <summary>At the end no fuse burns: not on the tower, not falling, not on the current block, nor on a block spawned after.</summary>
    [Fact]
    public void At_the_end_no_bomb_shows_its_fuse()
    {
        using var kit = new TowerFieldKit();
        var c = kit.Controller;
        kit.Season.gTowerGameData.blockProbabilityList = [new() { minStep = 0, maxStep = 99, boomDice = 1 }];
        kit.Prepare(lives: 5);
        kit.Game.StartGame();
        var bombs = new List<TowerBlock> { c.gCurrentBlock! };
        c.SetBlock();
        Assert.Single(c.gTowerBlockList);
        bombs.Add(c.gCurrentBlock!);
        c.gCurrentBlock!.Transform.LocalPosition = new Vector3(500, 0, 0);
        c.SetBlock();
        Assert.Single(c.gFallBlockList);
        bombs.Add(c.gCurrentBlock!);
        Assert.All(bombs, b => Assert.Equal(eBlockStateType.BOOM, b.BlockStateType));
        Assert.All(bombs, b => Assert.True(Fuse(b).ActiveSelf));

        c.GameOver(UIPanelTowerMiniGame.eGameOverType.TIME_OVER);
        Assert.All(bombs, b => Assert.False(Fuse(b).ActiveSelf));
        c.MovingBlockSpawn();
        Assert.False(Fuse(c.gCurrentBlock!).ActiveSelf);
    }

    private static SceneObject Fuse(TowerBlock b) => b.Transform.GetChild((int)eBlockStateType.BOOM).GetChild(0).GetChild(0).SceneObject;

    [Fact]
    public void Clovers_show_double_only_while_the_game_says_so()
    {
        using var kit = new TowerFieldKit();
        Assert.False(kit.Controller.IsDoubleClover());
        kit.Game.IsDoubleClover = true;
        Assert.True(kit.Controller.IsDoubleClover());
    }
}
