/*
 * Checks how the season manager turns the event index named by the server into the event the game
 * sees. Each test boots a headless game first, since the kit counts row times from the server time
 * that the boot sets, then hands rows to the manager and reads its lookups. Those depend on the
 * level gate, many also on the event's end, and without a usable row they give the row of key 0 or
 * an empty record. The other tests cover the reset and the ranking template's cache.
 */
using System.Numerics;
using static Hollowmere.Game.Tests.SeasonEvents.SeasonManagerKit;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>The level gate over the event the server names, and the lookups of the current event by its step.</summary>
public class SeasonManagerGateTests
{
    /// <summary>The row of key 0 the lookups fall back on; its field character tells it apart.</summary>
    private const int NoneCharacter = 77;

    /// <summary>
    /// `Named` is the index handed to the manager and `Index` the one it should report; they differ
    /// only where the gate refuses the event. `EndIn` and `StartIn` are seconds from the server
    /// time. `RowCharacter` tells which row answered: 11 for event 1, 77 for key 0, 0 for no row.
    /// </summary>
    public sealed record GateCase(string Name, int EventLevel, int Named, double EndIn, double StartIn, int Index, bool Active, int RowCharacter)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// With the player at level 5, an event of level 6 is refused while levels 5 and 3 pass. The
    /// cases of level 0 keep the gate open and so test the end alone. The end itself no longer
    /// counts as active, and the case of 0.5 seconds would fail if the time left were cut to whole
    /// seconds before being compared with zero.
    /// </summary>
    public static readonly TheoryData<GateCase> Gates = new()
    {
        new("one level below the event's: index 0, row of key 0, not active", PlayerLevel + 1, 1, 3600, -3600, 0, false, NoneCharacter),
        new("at exactly the event's level", PlayerLevel, 1, 3600, -3600, 1, true, 11),
        new("above the event's level", PlayerLevel - 2, 1, 3600, -3600, 1, true, 11),
        new("the server names no event, whatever key 0 holds", 0, 0, 3600, -3600, 0, false, NoneCharacter),
        new("the end half a second ahead is still active", 0, 1, 0.5, -3600, 1, true, 11),
        new("the end one second ahead", 0, 1, 1, -3600, 1, true, 11),
        new("the end reached", 0, 1, 0, -3600, 1, false, 11),
        new("the end passed", 0, 1, -0.5, -3600, 1, false, 11),
        new("a start in the future is not tested", 0, 1, 7200, 3600, 1, true, 11),
        new("an index without a row passes the gate but is never active", 0, 5, 3600, -3600, 5, false, 0),
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void The_current_event_is_the_one_the_server_names_gated_by_level_and_its_end_on_server_time(GateCase c)
    {
        using var host = Boot();
        // The row of key 0 ends 7200 seconds ahead, so its time alone would make it active. Index
        // 0 must still read as not active, because it stands for having no event.
        Named(c.Named,
            Event(0, fieldCharacter: NoneCharacter, endIn: 7200),
            Event(1, c.EventLevel, c.EndIn, c.StartIn, fieldCharacter: 11));

        // The property is gated at each read, while the lower-case field checked below holds the
        // raw index. For an event of level 6 the property gives 0 and the field 1, so a level-up
        // can open the event without the server naming it again.
        Assert.Equal(c.Index, Season.CurrentEventIndex);
        Assert.Equal(c.Active, Season.IsActiveSeasonEvent);
        Assert.Equal(c.RowCharacter, Season.CurrentSeasonEventData.fieldCharacter);
        // The field character counts only while its event is active.
        Assert.Equal(c.Active, Season.IsSeasonEventFieldCharacter(11));
        Assert.False(Season.IsSeasonEventFieldCharacter(NoneCharacter));
        // What the server named is kept as it was, whatever the gate reads.
        Assert.Equal(c.Named, Season.currentEventIndex);
    }

    /// <summary>
    /// Type 1 takes the level from the season row and type 2 from the mini game row. Both rows have
    /// index 3 but levels 0 and 6, so at player level 5 a look into the wrong table would swap the
    /// answers. Raising the player to 6 opens type 2 as well.
    /// </summary>
    [Fact]
    public void The_gate_of_a_mini_game_event_reads_its_own_row_and_refuses_index_0_and_other_types()
    {
        using var host = Boot();
        var row = new s_MiniGameEventData();
        row.Init();
        row.index = 3;
        row.level = PlayerLevel + 1;
        Season.miniGameEventData[3] = row;
        Named(3, Event(3, level: 0));

        Assert.False(Season.CheckEventLevel(2, 3));
        Assert.True(Season.CheckEventLevel(1, 3));
        UserDataManager.Instance.UserLevel = PlayerLevel + 1;
        Assert.True(Season.CheckEventLevel(2, 3));
        Assert.False(Season.CheckEventLevel(2, 0));
        Assert.False(Season.CheckEventLevel(1, 0));
        Assert.False(Season.CheckEventLevel(0, 3));
        Assert.False(Season.CheckEventLevel(3, 3));
    }

    /// <summary>
    /// Gives the manager's state values that differ from what the reset should leave, calls `Init`,
    /// then checks two groups: what must be cleared and what must survive. State added to the
    /// manager needs a line in one of the groups, or its reset goes unchecked.
    /// </summary>
    [Fact]
    public void The_step_reads_0_from_creation_and_1_after_the_reset_which_clears_the_event_and_keeps_the_tables()
    {
        using var host = Boot();
        Assert.Equal(0, Season.CurrentEventStep);

        var season = Season;
        Named(1, Event(1));
        // The entry began 60 seconds ago and ends in 60, so the check finds an open window and
        // starts its time routine. The assertion after it proves there is a routine for the reset
        // to stop.
        season.EventScheduleList = [Entry(1, 1, -60, 60)];
        season.StartCheckEventSchedule(false);
        Assert.True(Watching);
        season.CurrentEventStep = 4;
        season.acquiredRewardList.AddRange([1, 2]);
        season.unpaidBeforeEventRewardList.Add(3);
        season.startPopupState = 2;
        season.EventInfoEndState = season.SeasonEventRankRewardState = season.MiniGameRefundState = season.GlobalRankTop10State = true;
        season.IsShowSeasonEventGlobalRank = season.GlobalRankState = true;
        season.IsShowMiniGameGlobalRank = season.IsShowMiniGameTicket = season.IsShowMiniGamePlay = true;
        season.SeasonEventRankRewardEventType = 1;
        season.SeasonEventRankRewardEventIndex = 1;
        season.SeasonEventRankRewardRank = 8;
        season.beforeEventRewardStep = 2;
        season.currentMiniGameIndex = 4;
        season.CurrentMiniGameRankPoint = 900;
        season.MiniGameHighestRecode = 300;
        season.CurrentMiniGameStep = 3;
        season.RefundMiniGameData = new s_MiniGameRefundData { index = 4, refundGold = 50, itemList = [] };
        season.createLevelUpState = season.WaitCreateLevelUp = true;
        season.IsMiniGameAcquireRewardState = true;
        // Kept by the reset: the next "eventinfo" writes them again.
        season.EventInfoCallState = true;
        season.CurrentGroupRank = 12;
        season.EventDungeonStageTime = 90;
        season.MyGlobalRank = 7;
        season.GlobalRankTop10RewardEventIndex = 1;

        season.Init();

        Assert.Equal(1, season.CurrentEventStep);
        Assert.Equal(0, season.currentEventIndex);
        Assert.Empty(season.acquiredRewardList);
        Assert.Empty(season.unpaidBeforeEventRewardList);
        Assert.Equal(0, season.startPopupState);
        Assert.False(season.EventInfoEndState || season.SeasonEventRankRewardState || season.MiniGameRefundState || season.GlobalRankTop10State);
        Assert.False(season.IsShowSeasonEventGlobalRank || season.GlobalRankState);
        Assert.False(season.IsShowMiniGameGlobalRank || season.IsShowMiniGameTicket || season.IsShowMiniGamePlay);
        Assert.Equal((0, 0, 0, 0), (season.SeasonEventRankRewardEventType, season.SeasonEventRankRewardEventIndex, season.SeasonEventRankRewardRank, season.beforeEventRewardStep));
        Assert.Equal((0, 0, 0, 0), (season.currentMiniGameIndex, season.CurrentMiniGameRankPoint, season.MiniGameHighestRecode, season.CurrentMiniGameStep));
        Assert.Equal(0, season.RefundMiniGameData.refundGold);
        Assert.NotNull(season.RefundMiniGameData.itemList);
        // The holds of the stopped routines go with them, so the next town builds its event units again.
        Assert.False(season.createLevelUpState || season.WaitCreateLevelUp || season.IsMiniGameAcquireRewardState);
        Assert.False(Watching);

        Assert.True(season.EventInfoCallState);
        Assert.Equal((12, 90, 7, 1), (season.CurrentGroupRank, season.EventDungeonStageTime, season.MyGlobalRank, season.GlobalRankTop10RewardEventIndex));
        // One event row and one schedule entry went in, so a single item in each shows that the
        // reset cleared the index without emptying the tables.
        Assert.Single(season.SeasonEventData);
        Assert.Single(season.EventScheduleList);
    }

    public sealed record StepCase(string Name, bool Active, int Step, (int, int) Product, int RewardValue, int DungeonMaterial)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<StepCase> Steps = new()
    {
        new("a step with every entry", true, 2, (1013, 301), 500, 202),
        new("a step without entries gives zero records", true, 3, (0, 0), 0, 0),
        new("an event no longer active gives zero records", false, 2, (0, 0), 0, 0),
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_current_step_picks_the_product_the_reward_and_the_dungeon_material_of_the_active_event(StepCase c)
    {
        using var host = Boot();
        GameDataManager.Instance.materialAllData = [new s_Material { material_index = 202, icon = "bread" }];
        // The active and the ended case differ only in the end, 3600 seconds ahead or 1 second
        // past. All three collections get an entry under key 2 alone, so step 3 is a missing key
        // in each of them.
        var row = Event(1, endIn: c.Active ? 3600 : -1);
        row.productData[2] = new s_SeasonEvent_ProductInfo { bulding_index = 1013, mtrl_index = 301 };
        row.rewardData[2] = new s_Reward_Info { Reward_kind = 1, Reward_value = 500, Reward_amount = 1 };
        row.dungeonMtrlData[2] = 202;
        Named(1, row);
        Season.CurrentEventStep = c.Step;

        Assert.Equal(c.Product, Season.GetCurrentSeasonEventProductInfo());
        Assert.Equal(c.RewardValue, Season.GetSeasonEventRewardInfo(c.Step).Reward_value);
        Assert.Equal(c.DungeonMaterial, Season.GetCurrentDungeonRewardInfo().material_index);
        // By index the reward is read without the activity test (the unpaid steps of an ended event).
        Assert.Equal(c.Step == 2 ? 500 : 0, Season.GetSeasonEventRewardInfo(1, c.Step).Reward_value);
        Assert.Equal(0, Season.GetSeasonEventRewardInfo(9, 2).Reward_value);
    }

    /// <summary>
    /// The event is active and step 1 is current, so the lookups get as far as the missing
    /// collections. With an ended event they would give zero records for that reason alone, and the
    /// test would prove nothing.
    /// </summary>
    [Fact]
    public void A_table_row_without_collections_gives_zero_records_and_no_error()
    {
        using var host = Boot();
        var row = Event(1);
        row.productData = null!;
        row.rewardData = null!;
        row.dungeonMtrlData = null!;
        Named(1, row);
        Season.CurrentEventStep = 1;

        Assert.Equal((0, 0), Season.GetCurrentSeasonEventProductInfo());
        Assert.Equal(default, Season.GetSeasonEventRewardInfo(1));
        Assert.Equal(0, Season.GetCurrentDungeonRewardInfo().material_index);
    }

    /// <summary>
    /// `EventRow` and `KeyZero` say whether the table holds key 1 and key 0. `Expected` is the key
    /// whose building should answer, or -1 for the empty row.
    /// </summary>
    public sealed record BuildingCase(string Name, RUN_FIELD_STATE Town, bool Active, bool EventRow, bool KeyZero, int Expected)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// In the last case the table holds only the row of event 1, which has ended. The lookup turns
    /// to key 0, finds nothing, and must not hand back the row of key 1 instead.
    /// </summary>
    public static readonly TheoryData<BuildingCase> Buildings = new()
    {
        new("the own town during the event: the event's building", RUN_FIELD_STATE.RUN_MY_FIELD, true, true, true, 1),
        new("a friend's town during the event: the building of key 0", RUN_FIELD_STATE.RUN_FRIEND_FIELD, true, true, true, 0),
        new("no event active: the building of key 0", RUN_FIELD_STATE.RUN_MY_FIELD, false, true, true, 0),
        new("an event without a building row: the building of key 0", RUN_FIELD_STATE.RUN_MY_FIELD, true, false, true, 0),
        new("no row of key 0: the empty row, nothing placed", RUN_FIELD_STATE.RUN_MY_FIELD, false, true, false, -1),
    };

    [Theory]
    [MemberData(nameof(Buildings))]
    public void The_event_building_row_follows_the_town_and_the_active_event_and_falls_back_on_key_0(BuildingCase c)
    {
        using var host = Boot();
        StateManager.Instance.CurRunFieldState = c.Town;
        Named(1, Event(1, endIn: c.Active ? 3600 : -10));
        var rows = new Dictionary<int, s_SeasonEvent_UnitInfo>();
        if (c.KeyZero) rows[0] = Building(0, new Vector3(1, 0, 1));
        if (c.EventRow) rows[1] = Building(1, new Vector3(5, 0, 5));
        Season.SeasonEventUnitData = rows;

        // The kit numbers a unit 9000 plus the key of its row, so unit 9001 means the event's row
        // answered and 9000 the row of key 0.
        var info = Season.GetCurrentSeasonEventUnitInfo();

        if (c.Expected < 0)
        {
            Assert.Equal(0, info.index);
            Assert.Empty(info.fieldUnitInfoList);
        }
        else Assert.Equal(9000 + c.Expected, Assert.Single(info.fieldUnitInfoList).unit_index);
    }

    public enum InfoBuilding { None, Standing, Removed }

    public static readonly TheoryData<string, RUN_FIELD_STATE, bool, InfoBuilding, bool> Shortcuts = new()
    {
        // case, town, event active, event information building → shortcut shown
        { "the own town during an event", RUN_FIELD_STATE.RUN_MY_FIELD, true, InfoBuilding.None, true },
        { "a friend's town", RUN_FIELD_STATE.RUN_FRIEND_FIELD, true, InfoBuilding.None, false },
        { "the information building stands", RUN_FIELD_STATE.RUN_MY_FIELD, true, InfoBuilding.Standing, false },
        { "the information building was destroyed", RUN_FIELD_STATE.RUN_MY_FIELD, true, InfoBuilding.Removed, true },
        { "no event", RUN_FIELD_STATE.RUN_MY_FIELD, false, InfoBuilding.None, false },
    };

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void The_shortcut_shows_in_the_own_town_during_an_event_while_no_information_building_stands(string @case, RUN_FIELD_STATE town, bool active, InfoBuilding building, bool shown)
    {
        _ = @case;
        using var host = Boot();
        StateManager.Instance.CurRunFieldState = town;
        Named(1, Event(1, endIn: active ? 3600 : -10));
        if (building != InfoBuilding.None)
        {
            var unit = new Hollowmere.Engine.SceneObject(host.World, "EventInfo").AddComponent<FieldUnit>();
            Season.EventInfoUnit = unit;
            // Nothing here clears the manager's reference to the destroyed unit. The shortcut must
            // therefore depend on whether the unit still lives; a plain reference test would take
            // it as standing and keep the shortcut hidden.
            if (building == InfoBuilding.Removed) Hollowmere.Engine.EngineObject.DestroyNow(unit.SceneObject);
        }

        Assert.Equal(shown, Season.UIShortCutState);
    }

    [Fact]
    public void The_ui_row_and_its_shortcut_names_follow_the_gate_and_are_empty_without_a_row()
    {
        using var host = Boot();
        var zero = new s_SeasonEvent_UIInfo();
        zero.Init();
        zero.title = "none";
        var one = new s_SeasonEvent_UIInfo();
        one.Init();
        one.index = 1;
        one.title = "Harvest";
        one.shortcut_mainUI = "main_harvest";
        one.shortcut_dg = "dg_harvest";
        Season.EventUIData = new() { [0] = zero, [1] = one };
        Named(1, Event(1, level: PlayerLevel));

        Assert.Equal("Harvest", Season.GetCurrentSeasonEventUIInfo().title);
        Assert.Equal(("main_harvest", "dg_harvest"), (Season.GetMainUIShortCutName(), Season.GetDungeonShortCutName()));

        // Only the player's level changes, from 5 to 4 against an event of level 5, and the next
        // read already gives the row of key 0. A UI row cached across a level change would break
        // this.
        UserDataManager.Instance.UserLevel = PlayerLevel - 1;
        Assert.Equal("none", Season.GetCurrentSeasonEventUIInfo().title);
        Assert.Equal(("", ""), (Season.GetMainUIShortCutName(), Season.GetDungeonShortCutName()));

        // A missing row is an empty one, never an error.
        var missing = Season.GetSeasonEventUIInfoByIndex(8);
        Assert.Equal(("", ""), (missing.title, missing.folder));
        Assert.NotNull(missing.stepInfo);
    }

    [Fact]
    public void A_table_handed_over_as_nothing_reads_as_an_empty_table()
    {
        using var host = Boot();
        Season.SeasonEventData = null!;
        Season.SeasonEventUnitData = null!;
        Season.EventUIData = null!;
        Season.EventScheduleList = null!;
        Season.CurrentEventIndex = 1;

        // Index 1 is named but no row answers, and the type reads -1 because 0 is a type that a
        // real row can carry, as the kit's rows do by default.
        Assert.Equal(-1, Season.CurrentSeasonEventType);
        Assert.False(Season.IsActiveSeasonEvent);
        Assert.Empty(Season.GetCurrentSeasonEventUnitInfo().fieldUnitInfoList);
        Assert.Empty(Season.EventScheduleList);
    }

    [Fact]
    public void The_ranking_row_template_is_loaded_once_and_again_after_it_was_destroyed()
    {
        using var host = Boot();
        int built = 0;
        // The callback counts how often the template is built, so two reads with a count of 1 show
        // that the second came from the cache.
        host.World.Templates.Register(SeasonEventManager.RankItemTemplatePath, _ => built++);

        var first = Season.GetEventRankPrefab();
        Assert.NotNull(first);
        Assert.Same(first, Season.GetEventRankPrefab());
        Assert.Equal(1, built);

        // The cache must notice that the object it holds was destroyed, not only that it is
        // missing. Otherwise the next read would return the dead template and the count would stay
        // at 1.
        Hollowmere.Engine.EngineObject.DestroyNow(first!);
        var again = Season.GetEventRankPrefab();
        Assert.NotNull(again);
        Assert.NotSame(first, again);
        Assert.Equal(2, built);
    }
}
