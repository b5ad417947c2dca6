using System.Numerics;
using Hollowmere.Engine;
using static Hollowmere.Game.TowerBlock;

namespace Hollowmere.Game.Tests.MiniGames.Tower;

/// <summary>The tower's blocks and their pool: kinds by weight, looks by step, widths and limits, sliding, falling and returning.</summary>
public sealed class TowerBlockTests
{
    private static SeasonEventManager Season => SeasonEventManager.Instance!;

    /// <summary>A tuning of the two sample templates with one speed row for steps 1 to 5 and the given weights and looks.</summary>
    private static s_TowerGameData Tuning(s_TowerBlockProbability weights, params s_TowerBlockNormalRanData[] looks) => new()
    {
        gameTime = 60,
        life = 3,
        blockNameList = ["TowerBlock_001", "TowerBlock_002"],
        blockScale = 0.5f,
        blockMaxX = 3f,
        blockPropertiesDataList = [new() { minStep = 1, maxStep = 5, blockSpeed = 2f, boomSpeed = 4f }],
        normalRanDataList = looks.Length > 0 ? [.. looks] : [new() { minStep = 1, normalIdxList = [0] }],
        tutorialDataList = [new() { tutoNum = 1585, tutoBlock = 0 }, new() { tutoNum = 1586, tutoBlock = 1 }, new() { tutoNum = 1587, tutoBlock = 2 }],
        blockProbabilityList = [weights],
        blockTextList = [],
        backTexList = [],
        blockJudgeImageList = [],
    };

    private static s_TowerBlockProbability Weights(int normal, int clover, int boom, int min = 1, int max = 99)
        => new() { minStep = min, maxStep = max, normalDice = normal, cloverDice = clover, boomDice = boom };

    private static s_TowerBlockNormalRanData Looks(int minStep, params int[] looks) => new() { minStep = minStep, normalIdxList = [.. looks] };

    /// <summary>A play field holding the pool, filled from <paramref name="tuning"/> at step <paramref name="step"/>, and a spawn row under it.</summary>
    private static (TowerBlockPool Pool, Transform Row) Field(s_TowerGameData tuning, int step = 1)
    {
        TowerBlockTemplates.Register(World.Current);
        Season.gTowerGameData = tuning;
        Season.CurrentMiniGameStep = step;
        var field = new SceneObject("TowerMiniGame");
        var row = new SceneObject("UpGroup");
        row.Transform.SetParent(field.Transform, false);
        var poolObject = new SceneObject("Pool");
        poolObject.Transform.SetParent(field.Transform, false);
        return (poolObject.AddComponent<TowerBlockPool>(), row.Transform);
    }

    private static TowerBlock Take(TowerBlockPool pool, Transform row, int template = 0)
    {
        var block = pool.PoolCheck(template, row);
        Assert.NotNull(block);
        return block.GetComponent<TowerBlock>()!;
    }

    private static Transform Kind(TowerBlock block, eBlockStateType kind) => block.Transform.GetChild((int)kind);

    /// <summary>A draw that answers a fixed position.</summary>
    private sealed class FixedDraw(long at) : Random
    {
        public override long NextInt64(long minValue, long maxValue) => at;
    }

    public static TheoryData<int, int, int, long, eBlockStateType> Draws => new()
    {
        { 0, 0, 1, 0, eBlockStateType.BOOM },
        { 1, 0, 0, 0, eBlockStateType.NORMAL },
        { 2, 1, 1, 1, eBlockStateType.NORMAL },
        { 2, 1, 1, 2, eBlockStateType.CLOVER },
        { 2, 1, 1, 3, eBlockStateType.BOOM },
        { 0, 3, 0, 2, eBlockStateType.CLOVER },
        // No weights at all, or only negative ones: a normal block, no draw from an empty range.
        { 0, 0, 0, 0, eBlockStateType.NORMAL },
        { -4, 0, 2, 0, eBlockStateType.BOOM },
    };

    /// <summary>The kinds take the positions of the draw in the order normal, clover, bomb, each as many as its weight.</summary>
    [Theory]
    [MemberData(nameof(Draws))]
    public void A_kind_is_drawn_by_its_weight(int normal, int clover, int boom, long at, eBlockStateType kind)
        => Assert.Equal(kind, DrawKind(Weights(normal, clover, boom), new FixedDraw(at)));

    [Fact]
    public void Rows_of_a_step_range_apply_first_in_table_order_and_weights_fall_back_to_the_first_row()
    {
        var data = Tuning(Weights(1, 0, 0));
        data.blockPropertiesDataList = [new() { minStep = 1, maxStep = 2, blockSpeed = 1 }, new() { minStep = 2, maxStep = 4, blockSpeed = 2 }];
        data.blockProbabilityList = [Weights(1, 0, 0, 3, 4), Weights(0, 1, 0, 4, 6)];

        Assert.Equal(1, PropertiesAt(data, 2).blockSpeed);
        Assert.Equal(2, PropertiesAt(data, 4).blockSpeed);
        Assert.Equal(default, PropertiesAt(data, 5));
        Assert.Equal(1, WeightsAt(data, 4).normalDice);
        Assert.Equal(1, WeightsAt(data, 6).cloverDice);
        // No row holds step 9: the first row's weights.
        Assert.Equal(1, WeightsAt(data, 9).normalDice);
        Assert.Equal(default, WeightsAt(default, 1));
        // A row's range holds its own first step.
        data.blockProbabilityList = [Weights(1, 0, 0, 3, 4), Weights(0, 1, 0, 5, 6)];
        Assert.Equal(1, WeightsAt(data, 5).cloverDice);
    }

    public static TheoryData<int, int[]> Candidates => new()
    {
        { 1, [1, 0] },
        { 3, [1, 0, 2] },
        { 7, [1, 0, 2, 3] },
        // Before the first row's step: the first row's looks.
        { 0, [1, 0] },
    };

    /// <summary>Every reached row adds its looks not yet listed, in table order.</summary>
    [Theory]
    [MemberData(nameof(Candidates))]
    public void Normal_looks_of_all_reached_rows_appear_once_each_in_table_order(int step, int[] expected)
    {
        var data = Tuning(Weights(1, 0, 0), Looks(1, 1, 0), Looks(3, 0, 2, 1), Looks(5, 3));
        var list = new List<int> { 9 };
        NormalCandidates(data, step, list);
        Assert.Equal(expected, list);
    }

    /// <summary>A table out of step order adds only the rows reached (the first row is no fallback once one is reached); a row without looks adds none.</summary>
    [Fact]
    public void Normal_looks_of_an_unsorted_table_come_from_the_reached_rows_only()
    {
        var data = Tuning(Weights(1, 0, 0), Looks(5, 3), Looks(1, 1), new s_TowerBlockNormalRanData { minStep = 1 });
        var list = new List<int>();
        NormalCandidates(data, 1, list);
        Assert.Equal([1], list);
    }

    public static TheoryData<int, eBlockDirType, float, float> Entries => new()
    {
        // Look 0 is 4 wide: it slides exactly between −blockMaxX and +blockMaxX.
        { 0, eBlockDirType.RIGHT, -3f, 3f },
        { 0, eBlockDirType.LEFT, 3f, -3f },
        // Look 2 is 3 wide: half a unit further out on both sides.
        { 2, eBlockDirType.RIGHT, -3.5f, 3.5f },
        { 1, eBlockDirType.LEFT, 3.25f, -3.25f },
    };

    /// <summary>
    /// A block enters at the edge it moves away from, crosses the whole range at speed × block scale units a
    /// second and turns back at the other limit.
    /// </summary>
    [Theory]
    [MemberData(nameof(Entries))]
    public void A_block_enters_at_the_far_edge_and_slides_between_its_limits(int look, eBlockDirType dir, float entry, float other)
    {
        using var host = new HeadlessHost();
        var (pool, row) = Field(Tuning(Weights(1, 0, 0), Looks(1, look)));
        var block = Take(pool, row);

        block.SpawnBlock(dir, null);

        Assert.True(block.IsMovingBlock);
        Assert.Equal(eBlockStateType.NORMAL, block.BlockStateType);
        Assert.Equal(TowerBlockTemplates.NormalWidths[look], block.BlockSizeX);
        Assert.Equal(entry, block.Transform.LocalPosition.X, 4);
        Assert.Equal(new Vector3(0.5f), block.Transform.LocalScale);
        Assert.True(Kind(block, eBlockStateType.NORMAL).GetChild(look).SceneObject.ActiveSelf);
        Assert.False(Kind(block, eBlockStateType.CLOVER).SceneObject.ActiveSelf);

        // Speed 2 × scale 0.5: one unit a second; the range takes |entry − other| seconds.
        float span = MathF.Abs(entry - other);
        host.StepSeconds(span / 2);
        Assert.Equal((entry + other) / 2, block.Transform.LocalPosition.X, 1);
        host.StepSeconds(span / 2 + 0.1);
        Assert.Equal(dir == eBlockDirType.RIGHT ? eBlockDirType.LEFT : eBlockDirType.RIGHT, block.BlockDirType);
        host.StepSeconds(span / 2);
        Assert.Equal((entry + other) / 2, block.Transform.LocalPosition.X, 0);

        block.SetBlock();
        var landed = block.Transform.LocalPosition;
        host.Step(30);
        Assert.False(block.IsMovingBlock);
        Assert.Equal(landed, block.Transform.LocalPosition);
    }

    [Fact]
    public void Without_a_speed_row_for_the_step_a_block_stands_at_its_entry_edge()
    {
        using var host = new HeadlessHost();
        var (pool, row) = Field(Tuning(Weights(1, 0, 0)), step: 8);
        var block = Take(pool, row);

        block.SpawnBlock(eBlockDirType.RIGHT, null);
        host.Step(120);

        Assert.Equal(0f, block.gSpeed);
        Assert.Equal(-3f, block.Transform.LocalPosition.X, 4);
        Assert.True(block.IsMovingBlock);
    }

    /// <summary>A bomb slides at the bomb speed and shows its fuse until the fuse is switched off.</summary>
    [Fact]
    public void A_bomb_shows_its_look_and_fuse_and_slides_at_the_bomb_speed()
    {
        using var host = new HeadlessHost();
        var (pool, row) = Field(Tuning(Weights(0, 0, 1)));
        var block = Take(pool, row, 1);

        block.SpawnBlock(eBlockDirType.RIGHT, null);

        Assert.Equal(eBlockStateType.BOOM, block.BlockStateType);
        Assert.Equal(4f, block.gSpeed);
        Assert.Equal(TowerBlockTemplates.BoomWidth, block.BlockSizeX);
        var fuse = Kind(block, eBlockStateType.BOOM).GetChild(0).GetChild(0).SceneObject;
        Assert.True(fuse.ActiveSelf);
        Assert.False(Kind(block, eBlockStateType.NORMAL).SceneObject.ActiveSelf);
        block.BoomEffectDestroy();
        Assert.False(fuse.ActiveSelf);
        // A bomb spawned again lights its fuse again.
        block.SpawnBlock(eBlockDirType.LEFT, null);
        Assert.True(fuse.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_clover_shows_its_double_look_only_while_double_clovers_are_on(bool doubleClover, int shown)
    {
        using var host = new HeadlessHost();
        var (pool, row) = Field(Tuning(Weights(0, 1, 0)));
        var block = Take(pool, row);
        block.SpawnBlock(eBlockDirType.LEFT, null);
        Assert.Equal(eBlockStateType.CLOVER, block.BlockStateType);

        block.ShowSelectBlock(doubleClover);

        var clover = Kind(block, eBlockStateType.CLOVER);
        Assert.True(clover.GetChild(shown).SceneObject.ActiveSelf);
        Assert.False(clover.GetChild(1 - shown).SceneObject.ActiveSelf);
    }

    /// <summary>Look numbers the template does not have are dropped; with none left the first look stands in.</summary>
    [Theory]
    [InlineData(new[] { 7, 2, -1 }, 2)]
    [InlineData(new[] { 7 }, 0)]
    public void Look_numbers_beyond_the_template_are_dropped(int[] looks, int shown)
    {
        using var host = new HeadlessHost();
        var (pool, row) = Field(Tuning(Weights(1, 0, 0), Looks(1, looks)));
        var block = Take(pool, row);

        block.SpawnBlock(eBlockDirType.RIGHT, null);

        var normal = Kind(block, eBlockStateType.NORMAL);
        Assert.Equal([shown], Enumerable.Range(0, normal.ChildCount).Where(i => normal.GetChild(i).SceneObject.ActiveSelf));
        Assert.Equal(TowerBlockTemplates.NormalWidths[shown], block.BlockSizeX);
    }

    /// <summary>A tutorial block takes its kind from its script row and the first speeds, whatever the step.</summary>
    [Theory]
    [InlineData(0, eBlockStateType.NORMAL, 2f)]
    [InlineData(1, eBlockStateType.CLOVER, 2f)]
    [InlineData(2, eBlockStateType.BOOM, 4f)]
    [InlineData(5, eBlockStateType.NORMAL, 2f)]
    public void A_tutorial_block_is_of_its_script_kind(int tutorialIdx, eBlockStateType kind, float speed)
    {
        using var host = new HeadlessHost();
        var (pool, row) = Field(Tuning(Weights(0, 0, 1)), step: 20);
        var block = Take(pool, row);

        block.SpawnTutorialBlock(eBlockDirType.RIGHT, null, tutorialIdx);

        Assert.Equal(kind, block.BlockStateType);
        Assert.Equal(speed, block.gSpeed);
    }

    [Fact]
    public void The_pool_hands_out_its_copies_and_makes_more_when_a_holder_runs_dry()
    {
        using var host = new HeadlessHost();
        var (pool, row) = Field(Tuning(Weights(1, 0, 0)));
        Assert.Equal(["TowerBlock_001 Parent", "TowerBlock_002 Parent"], pool.gBlockParentList.Select(h => h.Name));
        var holder = pool.gBlockParentList[1];
        int free = holder.ChildCount;
        Assert.Equal(pool.gAwakeMakeCount, free);
        Assert.All(pool.gBlockParentList, h => Assert.Same(pool.Transform, h.Parent));
        Assert.All(holder.GetChildren(), c => Assert.False(c.SceneObject.ActiveSelf));

        // A field inside a panel draws on the UI layer and just above its panel, and so do the blocks it takes
        // (also the copy made when the holder ran dry).
        row.SceneObject.Layer = Layers.Ui;
        row.SceneObject.AddComponent<QVModelRenderQueue>().nowRenderQueue = 3042;
        var taken = new List<TowerBlock>();
        for (int i = 0; i <= free; i++) taken.Add(Take(pool, row, 1));
        Assert.All(taken, b => Assert.All(b.SceneObject.GetComponentsInChildren<Hollowmere.Engine.Scene3D.MeshRenderer>(true), r => Assert.Equal((Layers.Ui, 3042), (r.SceneObject.Layer, r.Material.RenderQueue))));

        Assert.Equal(0, holder.ChildCount);
        Assert.All(taken, b => Assert.Same(row, b.Transform.Parent));
        Assert.All(taken, b => Assert.True(b.SceneObject.ActiveSelf));
        Assert.All(taken, b => Assert.Same(holder, b.gBlockParent));
        Assert.Equal(free + 1, taken.Distinct().Count());
        Assert.Null(pool.PoolCheck(2, row));
    }

    /// <summary>A missed block tips to its side and falls for five seconds, then is back in its holder, hidden, unturned and unscaled.</summary>
    [Theory]
    [InlineData(true, -90f)]
    [InlineData(false, 90f)]
    public void A_fallen_block_returns_to_its_holder_with_no_turn_and_scale_1(bool isRight, float tip)
    {
        using var host = new HeadlessHost();
        var (pool, row) = Field(Tuning(Weights(1, 0, 0)));
        var block = Take(pool, row);
        block.SpawnBlock(eBlockDirType.RIGHT, null);
        host.Step(10);

        block.FallBlock(isRight);
        host.StepSeconds(0.5);
        float z = block.Transform.LocalEulerAngles.Z;
        Assert.Equal(tip, z > 180 ? z - 360 : z, 2);
        Assert.True(block.Transform.Position.Y < 0);
        Assert.Same(row, block.Transform.Parent);

        host.StepSeconds(5);
        Assert.Same(pool.gBlockParentList[0], block.Transform.Parent);
        Assert.False(block.SceneObject.ActiveSelf);
        Assert.Equal(Quaternion.Identity, block.Transform.LocalRotation);
        Assert.Equal(Vector3.One, block.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, block.Transform.LocalPosition);
    }

    /// <summary>
    /// A falling block moves down and away in world space at a fifth of its sliding speed, whatever the scale of
    /// the spawn row, and is carried along when the row moves during the fall.
    /// </summary>
    [Fact]
    public void A_falling_block_falls_in_world_space_under_a_scaled_and_moving_row()
    {
        using var host = new HeadlessHost();
        var (pool, row) = Field(Tuning(Weights(1, 0, 0)));
        row.LocalScale = new Vector3(2, 4, 0.5f);
        var block = Take(pool, row);
        block.SpawnBlock(eBlockDirType.RIGHT, null);
        host.Step(10);
        var start = block.Transform.Position;

        block.FallBlock(true);
        row.LocalPosition += new Vector3(0, 3, 0);
        host.Step(60);

        // The row's move is carried over in its own scale; the fall itself is in world units, straight down and away.
        var fell = block.Transform.Position - start - new Vector3(0, 3 * 1f, 0);
        float perSecond = block.gSpeed / 5f;
        Assert.Equal(0f, fell.X, 3);
        Assert.Equal(fell.Y, fell.Z, 3);
        Assert.True(fell.Y < 0);
        // The fall's first step is taken in the frame it starts: 60 or 61 frames of 1/60 s.
        Assert.InRange(fell.Length(), perSecond - 1e-3f, perSecond * 61 / 60f + 1e-3f);
    }

    /// <summary>A mesh <paramref name="width"/> wide.</summary>
    private static Hollowmere.Engine.Rendering.MeshData Triangle(float width)
        => new("look", [new(-width / 2, 0, 0), new(width / 2, 0, 0), new(0, 1, 0)], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [Hollowmere.Engine.Rendering.Rgba.White, Hollowmere.Engine.Rendering.Rgba.White, Hollowmere.Engine.Rendering.Rgba.White], [0, 1, 2]);

    [Fact]
    public void The_start_block_shows_one_allowed_look_and_takes_its_width()
    {
        using var host = new HeadlessHost();
        Field(Tuning(Weights(1, 0, 0), Looks(1, 2)));
        var start = new SceneObject("StartBlock");
        foreach (float width in TowerBlockTemplates.NormalWidths)
        {
            var look = new SceneObject("look");
            look.Transform.SetParent(start.Transform, false);
            look.AddComponent<Hollowmere.Engine.Scene3D.MeshRenderer>().Mesh = Triangle(width);
        }
        var block = start.AddComponent<TowerBlock>();

        block.SetStartBlockSize();

        Assert.Equal([false, false, true], start.Transform.GetChildren().Select(c => c.SceneObject.ActiveSelf));
        Assert.Equal(3f, block.BlockSizeX);
        Assert.Equal(3.5f, block.gMaxRight);
        Assert.Equal(-3.5f, block.gMaxLeft);
    }

    public static TheoryData<int[], int, bool, eBlockStateType, float> TutorialRows => new()
    {
        // script kinds, tutorial row, speed rows | kind, speed
        { [1, 3, -1, 7], 0, true, eBlockStateType.CLOVER, 2f },
        // Kinds the game does not have, and rows the script does not have, are normal blocks.
        { [1, 3, -1, 7], 1, true, eBlockStateType.NORMAL, 2f },
        { [1, 3, -1, 7], 2, true, eBlockStateType.NORMAL, 2f },
        { [1, 3, -1, 7], 3, true, eBlockStateType.NORMAL, 2f },
        { [1, 3, -1, 7], 4, true, eBlockStateType.NORMAL, 2f },
        { [1, 3, -1, 7], -1, true, eBlockStateType.NORMAL, 2f },
        // Without speed rows the tutorial block stands.
        { [2], 0, false, eBlockStateType.BOOM, 0f },
    };

    /// <summary>A tutorial block is read safely from its script and starts moving at block scale.</summary>
    [Theory]
    [MemberData(nameof(TutorialRows))]
    public void A_tutorial_block_reads_its_script_row_safely(int[] kinds, int tutorialIdx, bool speeds, eBlockStateType kind, float speed)
    {
        using var host = new HeadlessHost();
        var data = Tuning(Weights(0, 0, 1));
        data.tutorialDataList = [.. kinds.Select(k => new s_TowerBlockTutorialData { tutoBlock = k })];
        if (!speeds) data.blockPropertiesDataList = [];
        var (pool, row) = Field(data);
        var block = Take(pool, row);

        block.SpawnTutorialBlock(eBlockDirType.RIGHT, null, tutorialIdx);

        Assert.Equal(kind, block.BlockStateType);
        Assert.Equal(speed, block.gSpeed);
        Assert.True(block.IsMovingBlock);
        Assert.Equal(new Vector3(0.5f), block.Transform.LocalScale);
        Assert.True(Kind(block, kind).SceneObject.ActiveSelf);
    }

    public static TheoryData<int[], int[]> AllowedLooks => new()
    {
        { [0, 2], [0, 2] },
        { [3, 2, -1, 0, 7], [0, 2] },
        { [1], [1] },
        // The one allowed look is the only one shown, not the stand-in first look.
        { [2, 3, 7], [2] },
    };

    /// <summary>Over many spawns every allowed look the template has is shown, and no other.</summary>
    [Theory]
    [MemberData(nameof(AllowedLooks))]
    public void Spawns_show_every_allowed_look_and_no_other(int[] allowed, int[] shown)
    {
        using var host = new HeadlessHost();
        host.World.Random = new Random(7);
        var (pool, row) = Field(Tuning(Weights(1, 0, 0), Looks(1, allowed)));
        var block = Take(pool, row);
        var normal = Kind(block, eBlockStateType.NORMAL);
        var seen = new SortedSet<int>();
        for (int i = 0; i < 60; i++)
        {
            block.SpawnBlock(eBlockDirType.RIGHT, null);
            var active = Enumerable.Range(0, normal.ChildCount).Where(k => normal.GetChild(k).SceneObject.ActiveSelf).ToList();
            Assert.Single(active);
            Assert.Equal(TowerBlockTemplates.NormalWidths[active[0]], block.BlockSizeX);
            seen.Add(active[0]);
        }
        Assert.Equal(shown, seen);
    }

    [Fact]
    public void The_start_block_shows_its_first_look_when_that_is_the_one_allowed()
    {
        using var host = new HeadlessHost();
        Field(Tuning(Weights(1, 0, 0), Looks(1, 0)));
        var start = new SceneObject("StartBlock");
        foreach (float width in TowerBlockTemplates.NormalWidths)
        {
            var look = new SceneObject("look");
            look.Transform.SetParent(start.Transform, false);
            look.AddComponent<Hollowmere.Engine.Scene3D.MeshRenderer>().Mesh = Triangle(width);
            look.SetActive(false);
        }
        var block = start.AddComponent<TowerBlock>();

        block.SetStartBlockSize();

        Assert.Equal([true, false, false], start.Transform.GetChildren().Select(c => c.SceneObject.ActiveSelf));
        Assert.Equal(4f, block.BlockSizeX);
    }

    /// <summary>A look's width is its own mesh's, else the first mesh under it, else 0.</summary>
    [Theory]
    [InlineData(true, false, 3f)]
    [InlineData(false, true, 2f)]
    [InlineData(true, true, 3f)]
    [InlineData(false, false, 0f)]
    public void A_look_is_as_wide_as_its_own_mesh_or_the_first_one_under_it(bool own, bool child, float width)
    {
        using var host = new HeadlessHost();
        var look = new SceneObject("look");
        if (own) look.AddComponent<Hollowmere.Engine.Scene3D.MeshRenderer>().Mesh = Triangle(3f);
        if (child)
        {
            var inner = new SceneObject("inner");
            inner.Transform.SetParent(look.Transform, false);
            inner.AddComponent<Hollowmere.Engine.Scene3D.MeshRenderer>().Mesh = Triangle(2f);
        }
        Assert.Equal(width, WidthOf(look.Transform), 4);
    }

    /// <summary>A block crosses its range at speed × block scale units a second, at speeds other than one unit a second too.</summary>
    [Fact]
    public void A_block_slides_at_its_speed_times_the_block_scale()
    {
        using var host = new HeadlessHost();
        var data = Tuning(Weights(1, 0, 0));
        data.blockPropertiesDataList = [new() { minStep = 1, maxStep = 5, blockSpeed = 6f }];
        var (pool, row) = Field(data);
        var block = Take(pool, row);

        block.SpawnBlock(eBlockDirType.RIGHT, null);
        // 6 × 0.5 = 3 units a second: from −3 to 0 in one second.
        host.StepSeconds(1);
        Assert.Equal(0f, block.Transform.LocalPosition.X, 0);
    }

    /// <summary>A range of no length (a look exactly as wide as the whole range) leaves the block standing in the middle.</summary>
    [Fact]
    public void A_block_without_room_to_slide_stands_in_the_middle()
    {
        using var host = new HeadlessHost();
        var data = Tuning(Weights(1, 0, 0));
        data.blockMaxX = 0;
        var (pool, row) = Field(data);
        var block = Take(pool, row);

        block.SpawnBlock(eBlockDirType.RIGHT, null);
        host.Step(10);

        Assert.Equal(Vector3.Zero, block.Transform.LocalPosition);
    }

    public static TheoryData<int[], int, bool> ShortTemplates => new()
    {
        // looks under each kind child, kind drawn, double clover
        { [0], 0, false },
        { [1, 1], 1, false },
        { [1, 1], 1, true },
        { [1, 1], 2, false },
        { [1, 1, 0], 2, false },
        { [1], 2, false },
        { [1, 1, 1], 2, false },
    };

    /// <summary>A block template short of kinds or looks spawns, shows and switches its fuse off without breaking.</summary>
    [Theory]
    [MemberData(nameof(ShortTemplates))]
    public void A_template_short_of_kinds_or_looks_is_read_safely(int[] looks, int kind, bool doubleClover)
    {
        using var host = new HeadlessHost();
        Field(Tuning(Weights(kind == 0 ? 1 : 0, kind == 1 ? 1 : 0, kind == 2 ? 1 : 0)));
        var root = new SceneObject("Short");
        foreach (int count in looks)
        {
            var child = new SceneObject("Kind");
            child.Transform.SetParent(root.Transform, false);
            for (int i = 0; i < count; i++)
            {
                var look = new SceneObject("Look");
                look.Transform.SetParent(child.Transform, false);
                look.AddComponent<Hollowmere.Engine.Scene3D.MeshRenderer>().Mesh = Triangle(3f);
            }
        }
        var block = root.AddComponent<TowerBlock>();

        block.SpawnBlock(eBlockDirType.RIGHT, null);
        block.ShowSelectBlock(doubleClover);
        block.BoomEffectDestroy();

        Assert.Equal((eBlockStateType)kind, block.BlockStateType);
        for (int i = 0; i < looks.Length; i++) Assert.Equal(i == kind, root.Transform.GetChild(i).SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_start_block_without_looks_keeps_no_width()
    {
        using var host = new HeadlessHost();
        Field(Tuning(Weights(1, 0, 0)));
        var block = new SceneObject("StartBlock").AddComponent<TowerBlock>();
        block.SetStartBlockSize();
        Assert.Equal(0f, block.BlockSizeX);
    }
}
