/*
 * Drives the dungeon manager directly, with no server and no frames run: a test fills the public
 * tables or stores player records, calls a lookup and compares the result. Tests that touch the
 * manager create a HeadlessHost first and dispose it at the end, and they expect to start with no
 * boards, jobs or balloons. Misses are mostly checked through the empty record a lookup hands
 * back, whose stage or dungeon index is 0, so the stored rows use non-zero indices to stay
 * distinguishable. The slot-state theory needs no host, because the method under test is static
 * and works only from its arguments.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>The dungeon manager's lookups, the hero requirements, the job list and the player's boards and slots.</summary>
public sealed class DungeonLookupTests
{
    /// <summary>
    /// Reads Instance again on each use instead of keeping it in a field, so a test works with the
    /// manager that is current at that moment.
    /// </summary>
    private static DungeonManager Dungeons => DungeonManager.Instance!;

    /// <summary>
    /// Sets only the numeric countdowns and leaves stageEndTime_DateTime and
    /// stageDelayTime_DateTime at their defaults, which is enough for lookups that don't consult
    /// the clock. The zero defaults mean no run and no rest.
    /// </summary>
    private static s_UserDungeonStageData Slot(int slot, int stageType = 0, float end = 0, float delay = 0, int stage = 301)
        => new() { slotIndex = slot, stageIndex = stage, stageType = stageType, stageEndTime = end, stageDelayTime = delay };

    // ---- requirements ----

    public static TheoryData<e_DungeonRequire, int, bool> OneCondition => new()
    {
        { e_DungeonRequire.NONE, 9, true },
        { (e_DungeonRequire)7, 9, true },
        { e_DungeonRequire.JOB, 2, true },
        { e_DungeonRequire.JOB, 1, false },
        { e_DungeonRequire.GENDER, 1, true },
        { e_DungeonRequire.GENDER, 0, false },
        { e_DungeonRequire.BODY, 110, true },
        { e_DungeonRequire.BODY, 100, false },
        { e_DungeonRequire.TRIBE, 4, true },
        { e_DungeonRequire.TRIBE, 3, false },
        { e_DungeonRequire.GRADE, 3, true },
        { e_DungeonRequire.GRADE, 2, true },
        { e_DungeonRequire.GRADE, 4, false },
        { e_DungeonRequire.RARE, 2, true },
        { e_DungeonRequire.RARE, 3, false },
    };

    /// <summary>
    /// Job, grade and rarity are the owned hero's; gender, body and tribe its table row's. Each condition is tried
    /// first (with an always-met second) and second (after an always-met first).
    /// </summary>
    [Theory]
    [MemberData(nameof(OneCondition))]
    public void A_requirement_condition_reads_the_owned_hero_or_its_table_row(e_DungeonRequire kind, int value, bool met)
    {
        using var host = new HeadlessHost();
        // The row's key must equal the hero's heroIndex, since gender, body and tribe are found
        // through it. With this pair the cases show that job, gender, body and tribe must match
        // exactly, while grade and rarity are minimums: grade 3 meets 2 and 3 but not 4. NONE and
        // the undefined kind 7 are met whatever the value.
        GameDataManager.Instance.CharAllDataTable = new() { [11] = new s_HeroData { index = 11, gender = 1, modelSize = 110, tribe = 4 } };
        var hero = new s_UserHeroData { heroIndex = 11, job = 2, grade = 3, rare = 2 };

        Assert.Equal(met, Dungeons.CheckDungeonRequire(new s_DungeonRequireData { requireKind_1 = kind, requireValue_1 = value }, hero));
        // Grade 3 meets the minimum of 1, so the outcome rests on the second condition alone.
        Assert.Equal(met, Dungeons.CheckDungeonRequire(new s_DungeonRequireData { requireKind_1 = e_DungeonRequire.GRADE, requireValue_1 = 1, requireKind_2 = kind, requireValue_2 = value }, hero));
        // A failed first condition fails the row whatever the second says.
        Assert.False(Dungeons.CheckDungeonRequire(new s_DungeonRequireData { requireKind_1 = e_DungeonRequire.JOB, requireValue_1 = 5, requireKind_2 = kind, requireValue_2 = value }, hero));
    }

    [Fact]
    public void The_job_list_grows_with_each_load_of_the_constants_and_admits_only_its_jobs()
    {
        using var host = new HeadlessHost();
        // Before any load the list is empty and no job is admitted.
        Assert.False(Dungeons.StageJobCheck(1));
        Dungeons.SetStageJobList("1,3");
        Dungeons.SetStageJobList("1,3");
        // The second load appends without clearing or removing duplicates, so the same text loaded
        // twice leaves four entries; membership checks are unaffected by the repeats.
        Assert.Equal([1, 3, 1, 3], Dungeons.stageJobList);
        Assert.True(Dungeons.StageJobCheck(3));
        Assert.False(Dungeons.StageJobCheck(2));
    }

    // ---- fall-backs ----

    [Fact]
    public void Missing_rows_give_empty_rows_and_the_entry_count_needs_both_the_row_and_the_players_board()
    {
        using var host = new HeadlessHost();
        var stage = Dungeons.GetDungeonStageDataByStageIndex(77);
        // The fall-back stage row is not all zeroes: its stagePoint is 1. Its accident list is
        // empty rather than null, so callers can loop over it.
        Assert.Equal((1, 0), (stage.stagePoint, stage.stageTime));
        Assert.NotNull(stage.stageAccTimeList);
        Assert.Empty(stage.stageAccTimeList);
        Assert.Empty(Dungeons.GetStageTypeData(77).stageCharPositionDataList);
        var board = Dungeons.GetDungeonBoardDataByBoardIndex(77);
        Assert.Equal((0, ""), (board.dungeonIndex, board.boardIcon));
        Assert.Equal(0, Dungeons.GetDungeonBoardDataByEventObjIndex(103).dungeonIndex);

        Dungeons.DungeonBoardAllDataTable[3] = new s_DungeonBoardData { dungeonIndex = 3, dungeonLimitValue = 10 };
        // The board's row exists but the player has no record of it yet, which gives 0 and not the
        // full limit of 10.
        Assert.Equal(0, Dungeons.GetDungeonIntoCount(3));
        Dungeons.AddUserDungeonBoardData(new s_UserDungeonBoardData { boardIndex = 3, dgIntoCount = 4 });
        Dungeons.AddUserDungeonBoardData(new s_UserDungeonBoardData { boardIndex = 5, dgIntoCount = 1 });
        // The count is what remains: limit 10 less 4 entries used gives 6. Board 5 is the opposite
        // gap, a player record without a table row, and gives 0.
        Assert.Equal(6, Dungeons.GetDungeonIntoCount(3));
        Assert.Equal(0, Dungeons.GetDungeonIntoCount(5));
    }

    /// <summary>Templates stand at the folder each length would read, so a missing model proves the length rule.</summary>
    [Theory]
    [InlineData("DG_Field_OffA", false)]
    [InlineData("DG_Field_OffAB", true)]
    [InlineData("DG_Field_OffABC", false)]
    public void Only_a_fourteen_character_name_gives_a_slots_off_model(string name, bool found)
    {
        using var host = new HeadlessHost();
        // The folder is the name without its last four characters, so DG_Field_OffAB is registered
        // under DG_Field_O. The 13- and 15-character names get a template by the same rule, at
        // DG_Field_ and DG_Field_Of, and must still yield null.
        host.World.Templates.Register($"FieldObject/DG_Stage/{name[..^4]}/{name}", _ => { });
        Assert.Equal(found, Dungeons.GetStageOffModelPrefab(name) != null);
    }

    // ---- the player's boards and slots ----

    [Fact]
    public void A_slot_is_stored_only_on_a_board_the_player_has_and_replaces_the_slot_of_the_same_place()
    {
        using var host = new HeadlessHost();
        // With no board 3 to hold it, the slot is dropped: the call returns an empty record and
        // creates no board.
        Assert.Equal(0, Dungeons.AddUserDungeonStageData(3, Slot(0), false).stageIndex);
        Assert.Empty(Dungeons.userDungeonData);

        // A board record without a stage list gets one on the first lookup, stored back.
        Dungeons.AddUserDungeonBoardData(new s_UserDungeonBoardData { boardIndex = 3, userDungeonStageData = null });
        Assert.Equal(0, Dungeons.GetUserDungeonBoardStageDataBySlotIndex(3, 0).stageIndex);
        Assert.NotNull(Dungeons.GetUserDungeonBoardData(3).userDungeonStageData);

        Dungeons.AddUserDungeonStageData(3, Slot(1, stage: 301), false);
        Dungeons.AddUserDungeonStageData(3, Slot(0, stage: 302), false);
        Dungeons.AddUserDungeonStageData(3, Slot(1, stage: 303), false);
        // Slot 1 was stored first and keeps its position when stage 303 replaces 301, so the list
        // follows the order of first storing, not the slot index.
        Assert.Equal([(1, 303), (0, 302)], Dungeons.GetUserDungeonBoardStageDataByServerIndex(3).Select(s => (s.slotIndex, s.stageIndex)));
        // Slot 0 sits second in the list, which shows the lookup matches slotIndex and not the
        // position.
        Assert.Equal(302, Dungeons.GetUserDungeonBoardStageDataBySlotIndex(3, 0).stageIndex);
        Assert.Equal(0, Dungeons.GetUserDungeonBoardStageDataBySlotIndex(4, 0).stageIndex);
        Assert.Empty(Dungeons.GetUserDungeonBoardStageDataByServerIndex(4));

        // A board record replaces the old one whole, its stage list included.
        Dungeons.AddUserDungeonBoardData(new s_UserDungeonBoardData { boardIndex = 3, listResetCount = 2 });
        Assert.Single(Dungeons.userDungeonData);
        Assert.Empty(Dungeons.GetUserDungeonBoardStageDataByServerIndex(3));
    }

    [Fact]
    public void The_tutorials_slot_of_an_event_object_is_the_first_slot_or_the_first_finished_one()
    {
        using var host = new HeadlessHost();
        Dungeons.DungeonBoardAllDataTable[3] = new s_DungeonBoardData { dungeonIndex = 3, eventObjectIndex = 103 };
        Dungeons.AddUserDungeonBoardData(new s_UserDungeonBoardData { boardIndex = 3 });
        Dungeons.AddUserDungeonStageData(3, Slot(0, stageType: 0, stage: 301), false);
        Dungeons.AddUserDungeonStageData(3, Slot(1, stageType: 2, stage: 302), false);

        // The event object leads to the board row, and that to the player's board 3. True takes
        // the first slot, stage 301; false skips it for the first slot of stageType 2, stage 302.
        // Object 115 has no board row and gives the empty record.
        Assert.Equal(301, Dungeons.GetUserDungeonBoardStageDataByEventObjIndex(103, true).stageIndex);
        Assert.Equal(302, Dungeons.GetUserDungeonBoardStageDataByEventObjIndex(103, false).stageIndex);
        Assert.Equal(0, Dungeons.GetUserDungeonBoardStageDataByEventObjIndex(115, true).stageIndex);
    }

    /// <summary>
    /// The first row sets rest, run and box type together, so it proves that rest wins. The
    /// accident flag is tried only on a running slot, and the unknown stageType 7 falls back to
    /// Delay.
    /// </summary>
    public static TheoryData<s_UserDungeonStageData, bool, int> SlotStates => new()
    {
        { Slot(0, stageType: 1, end: 30, delay: 5), false, DungeonSlotState.Delay },
        { Slot(0, stageType: 0, end: 30), false, DungeonSlotState.Running },
        { Slot(0, stageType: 0, end: 30), true, DungeonSlotState.Accident },
        { Slot(0, stageType: 2), false, DungeonSlotState.End },
        { Slot(0, stageType: 1), false, DungeonSlotState.Box },
        { Slot(0, stageType: 0), false, DungeonSlotState.Ready },
        { Slot(0, stageType: 7), false, DungeonSlotState.Delay },
    };

    [Theory]
    [MemberData(nameof(SlotStates))]
    public void A_slot_shows_rest_before_a_run_and_a_run_before_its_stage_type(s_UserDungeonStageData stage, bool accident, int state)
        => Assert.Equal(state, DungeonManager.GetStageSlotState(stage, accident));

    [Fact]
    public void Blessing_ranks_and_boss_flags_are_kept_per_slot_and_board()
    {
        using var host = new HeadlessHost();
        Dungeons.SetCheckGuildBlessingDungeon(new sDungeonCheckGuildBlessingData { dungeonIdx = 3, slotIdx = 1, rewardRate = 2 });
        Dungeons.SetCheckGuildBlessingDungeon(new sDungeonCheckGuildBlessingData { dungeonIdx = 3, slotIdx = 2, rewardRate = -1 });
        Assert.Equal(2, Dungeons.GetRewardBoxCheckGuildBless(0, 0, 3, 1));
        // A stored rate of -1 reads back as 0, the same answer as for a board with no entry.
        Assert.Equal(0, Dungeons.GetRewardBoxCheckGuildBless(0, 0, 3, 2));
        Assert.Equal(0, Dungeons.GetRewardBoxCheckGuildBless(0, 0, 4, 1));
        Dungeons.SetCheckGuildBlessingDungeon(new sDungeonCheckGuildBlessingData { dungeonIdx = 3, slotIdx = 1, rewardRate = 1 });
        Assert.Equal(1, Dungeons.GetRewardBoxCheckGuildBless(0, 0, 3, 1));
        // Three calls covered two board and slot pairs, so setting a pair again replaces its entry
        // instead of adding one.
        Assert.Equal(2, Dungeons.gCheckGuildBlessingList.Count);

        Assert.False(Dungeons.GetDungeonBossAniValue(3));
        Dungeons.SetBossAniPlayValue(3, true);
        Assert.True(Dungeons.GetDungeonBossAniValue(3));
        Dungeons.SetBossAniPlayValue(3, false);
        Assert.False(Dungeons.GetDungeonBossAniValue(3));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clearing_the_players_dungeons_destroys_the_board_panels_only_when_the_account_is_reset(bool destroyState)
    {
        using var host = new HeadlessHost();
        var ui = UiManager.Instance!;
        var panel = new SceneObject(host.World, "board");
        ui.uiPanelArr[(int)e_UiPanel.DungeonBoard] = panel;
        Dungeons.AddUserDungeonBoardData(new s_UserDungeonBoardData { boardIndex = 3 });
        Dungeons.fieldBalloonList.Add(new SceneObject(host.World, "balloon"));

        Dungeons.UserDungeonDataClear(destroyState);

        Assert.Empty(Dungeons.userDungeonData);
        Assert.Empty(Dungeons.fieldBalloonList);
        // Records and balloons are cleared in both cases; the flag decides only the panel's fate.
        // No frame runs between the call and this check, so the destroyed state must show at once.
        Assert.Equal(destroyState, panel.IsDestroyed);
    }
}
