/*
 * Checks castle and town skins from table loading to the handling of a skin whose time has run
 * out. Table tests hand JSON text to OpenTables, call the loader and read what UnitTables, the
 * store or TownSkinManager now holds. Expiry is tested in two ways: a list of expired copies,
 * whose popup texts and "castledel" requests are compared, and a routine that watches the skin
 * worn by the castle. The routine tests set the server clock and step the host frame by frame, so
 * the number of steps decides what may have happened. Labels and tables are set after the host is
 * created.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Tables.TableKit;
using static Hollowmere.Game.Tests.Tables.TownTableKit;

namespace Hollowmere.Game.Tests.Tables;

/// <summary>The one-button popup's script as the skin check sees it: it is handed the expired-skin message.</summary>
public sealed class SkinPopupProbe : Component
{
    public sealed class Shown { public readonly List<string> Messages = new(); }
    /// <summary>
    /// Messages go into a slot of the world, so a test can read them without holding the popup that
    /// received them.
    /// </summary>
    public void DeleteCastleSkin(string message) => World.Slot<Shown>().Messages.Add(message);
}

public sealed class SkinTablesTests
{
    /// <summary>A UI root and a panel template of a kind carrying a script.</summary>
    private static void PanelTemplate<T>(World world, e_UiPanel kind) where T : Component
    {
        // Makes the UI root only when the world has none yet, so the helper can run in a world
        // that already has one.
        if (!world.FindWithTag(UiManager.UiRootTag)) Panels.PanelKit.MakeUiRoot(world);
        world.Templates.Register(Panels.PanelKit.PathOf(kind), root =>
        {
            root.AddComponent<Hollowmere.Engine.Ui.UiPanel>();
            root.AddComponent<T>();
        });
    }

    /// <summary>A world whose game server is scripted, with the one-button popup's template; returns the popup messages shown.</summary>
    private static List<string> SkinDeletes(out HeadlessHost host)
    {
        // The host goes out to the caller, who must dispose it; the tests do so with a using
        // declaration on the out variable.
        host = Time.WireKit.Host();
        PanelTemplate<SkinPopupProbe>(host.World, e_UiPanel.PopupOne);
        // Hands back the live list, not a snapshot: popups shown later appear in it.
        return host.World.Slot<SkinPopupProbe.Shown>().Messages;
    }

    /// <summary>The skin and copy numbers of the "castledel" requests on the wire.</summary>
    private static (string, string)[] Deleted(HeadlessHost host)
        => Time.WireKit.Sent(host, GameDataManager.CastleSkinDeleteMode)
            .Select(r => System.Text.Json.JsonDocument.Parse(r.Data).RootElement)
            .Select(d => (d[1].GetString()!, d[2].GetString()!)).ToArray();

    /// <summary>
    /// Labels 611 to 614 each show a single unit, 615 all four units and 616 the end. The expiry
    /// popup uses 769 for several copies and 770 for one; the extra placeholder in 769 takes how
    /// many copies there are besides the one named.
    /// </summary>
    private static void SkinLabels() => Labels(
        (611, "{0}d"), (612, "{0}h"), (613, "{0}m"), (614, "{0}s"), (615, "{0}:{1}:{2}:{3}"), (616, "ended"),
        (769, "many {0}|{1}|{2}"), (770, "one {0}|{1}"));

    [Fact]
    public void Castle_skins_map_by_name_over_their_defaults_and_skip_skin_zero()
    {
        using var host = new HeadlessHost();
        // Row 3 leaves out bundle and carries a column the record does not know, while row 4
        // states bundle 0. Together they separate a missing column from one that is given as zero.
        OpenTables(host, ("castle_skin", """{"castleskin": [{"index": 0, "skin_name": "none"}, {"index": 3, "skin_name": "Spring", "use_day": 600, "sale": 1, "unknown": 5}, {"index": 4, "bundle": 0}]}"""));
        UnitTables.Load_CastleSkinShopData_DB();

        Assert.True(UnitTables.load_CastleSkinDB);
        Assert.Equal([3, 4], UnitTables._fieldCastleSkin_DB.Keys);
        var spring = UnitTables._fieldCastleSkin_DB[3];
        // The missing bundle falls back to 1 and the missing end time to DateTime.MaxValue; the
        // unknown column is ignored.
        Assert.Equal(("Spring", 600, 1, 1, "", DateTime.MaxValue), (spring.skin_name, spring.use_day, spring.sale, spring.bundle, spring.inn, spring.endTime));
        // A zero in the table replaces the default of 1.
        Assert.Equal(0, UnitTables._fieldCastleSkin_DB[4].bundle);
    }

    [Fact]
    public void A_repeated_castle_skin_fails_and_keeps_the_previous_skins()
    {
        using var host = new HeadlessHost();
        // Declares beforehand the error that the second load is going to report; the first load
        // succeeds.
        host.ExpectError("table 'castle_skin'");
        OpenTables(host, ("castle_skin", """{"castleskin": [{"index": 1}]}"""));
        UnitTables.Load_CastleSkinShopData_DB();
        OpenTables(host, ("castle_skin", """{"castleskin": [{"index": 2}, {"index": 2}]}"""));
        UnitTables.Load_CastleSkinShopData_DB();
        // Rows are counted from zero, so row 1 is the second row, the one that repeats index 2.
        SingleFailure("castle_skin", "row 1, column index");
        // The failed load leaves nothing behind, not even its valid first row: the skins of the
        // earlier load remain.
        Assert.Equal([1], UnitTables._fieldCastleSkin_DB.Keys);
    }

    /// <summary>
    /// The field is named use_day but holds seconds. 90061 is 1 day, 1 hour, 1 minute and 1 second
    /// and shows as "1d"; 7260 is 2 hours and 1 minute and shows as "2h", so smaller units are
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData(90061, "1d")]
    [InlineData(7200, "2h")]
    [InlineData(7260, "2h")]
    [InlineData(120, "2m")]
    [InlineData(30, "30s")]
    [InlineData(0, "")]
    public void The_period_text_shows_the_largest_unit_that_is_not_zero(int seconds, string text)
    {
        using var host = new HeadlessHost();
        SkinLabels();
        Assert.Equal(text, new FieldCastleSkinData_DB { use_day = seconds }.GetPeriodDay());
    }

    [Fact]
    public void The_remaining_time_text_shows_the_period_before_the_start_and_ended_from_the_end_on()
    {
        using var host = new HeadlessHost();
        SkinLabels();
        var now = new DateTime(2026, 1, 1, 12, 0, 0);
        ServerTime(host.World, now);
        // An end time of DateTime.MinValue marks a skin not yet started. Its text then comes from
        // the period, where 90061 seconds split into 1:1:1:1.
        var skin = new FieldCastleSkinData_DB { use_day = 90061, endTime = DateTime.MinValue };
        Assert.False(skin.IsStart());
        Assert.Equal("1:1:1:1", skin.GetEndTime());

        skin.endTime = now.AddDays(2).AddHours(3).AddMinutes(4).AddSeconds(5);
        Assert.Equal("2:3:4:5", skin.GetEndTime());
        // An end equal to the current server time already counts as ended.
        skin.endTime = now;
        Assert.True(skin.IsEndTime());
        Assert.Equal("ended", skin.GetEndTime());
    }

    [Fact]
    public void A_label_whose_placeholders_do_not_fit_shows_as_it_stands()
    {
        using var host = new HeadlessHost();
        // Only one value is supplied, so {5} cannot be filled and string.Format would throw. The
        // label has to come back unformatted instead of the exception reaching the caller.
        Labels((611, "{0} days {5}"));
        Assert.Equal("{0} days {5}", new FieldCastleSkinData_DB { use_day = 86400 }.GetPeriodDay());
    }

    [Fact]
    public void Castle_stories_keep_table_order()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("castle_story", """[[1, "t1", "c1", "i1", 1, 5, 0, 1], [2, "t2", "c2", "i2", 1, 6, 3, 2]]"""));
        Loader.GetCastleStoryData();
        // The compared fields are cells 0, 4 and 5 of each row. Both stories share castle level 1,
        // and the list has to hold them in the order of the rows.
        Assert.Equal([(1, 1, 5), (2, 1, 6)], Store.CastleStoryDataList.Select(s => (s.index, s.castle_level, s.conv_index)));
    }

    [Fact]
    public void Town_skins_read_their_optional_trailing_cells_only_when_present_and_the_last_row_wins()
    {
        using var host = new HeadlessHost();
        // The first row has 13 cells, the second 14 and the third 15. Cell 13 is releaseOption and
        // cell 14 is hp_point, each staying false or 0 when the row ends before it. The fourth row
        // repeats index 2 to show that a later row replaces an earlier one here, unlike in the
        // castle skin table, where a repeat fails the load.
        OpenTables(host, ("townskin", """
            [[1, "thirteen", 1, 4, "t", "m", [1004, 1004, 1005], 2, 50, 0, 1, 1, 3],
             [2, "fourteen", 1, 4, "t", "m", [], 1, 50, 0, 1, 1, 3, 1],
             [3, "fifteen", 2, 8, "t", "m", ["1008"], 1, 50, 0, 1, 1, 3, 0, 7],
             [2, "again", 1, 4, "t", "m", [], 1, 60, 0, 1, 1, 3, 1, 9]]
            """));
        Loader.GetTownSkinData();

        var skins = TownSkinManager.Instance!.TownSkinTable;
        Assert.Equal([1, 2, 3], skins.Keys);
        Assert.Equal((false, 0, FIELD_UNIT_TYPE.FIELD_HOUSE, 0), (skins[1].releaseOption, skins[1].hp_point, skins[1].unitType, skins[1].new_state));
        // The unit list is a set: the doubled 1004 is kept once.
        Assert.Equal([1004, 1005], skins[1].unitIndexHash.Order());
        Assert.Equal(("again", true, 9, 60), (skins[2].skinName, skins[2].releaseOption, skins[2].hp_point, skins[2].costAmount));
        Assert.Equal((false, 7), (skins[3].releaseOption, skins[3].hp_point));
        // The unit was written as the text "1008" and is still stored as a number.
        Assert.Contains(1008, skins[3].unitIndexHash);
    }

    [Fact]
    public void A_town_skin_row_without_its_level_fails_and_the_skin_groups_replace_repeats()
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'townskin'");
        // The town skin row has 12 cells, numbered 0 to 11, so the required cell 12 is the first
        // one missing, and the whole table stays empty. In the group table a repeated index is
        // allowed and the later row wins.
        OpenTables(host,
            ("townskin", """[[1, "short", 1, 4, "t", "m", [], 2, 50, 0, 1, 1]]"""),
            ("townskinmain", """[[1, "Houses", 1, "g1", 2], [1, "Homes", 1, "g2", 1], [2, "Roads", 2, "g3", 1]]"""));
        Loader.GetTownSkinData();
        SingleFailure("townskin", "row 0, column 12");
        Assert.Empty(TownSkinManager.Instance!.TownSkinTable);

        // The groups load on their own, so the failure of the skin table does not stop them.
        Loader.GetTownSkinGroupUIData();
        var groups = TownSkinManager.Instance!.TownSkinGroupUITable;
        Assert.Equal(("Homes", "g2", 1), (groups[1].skinName, groups[1].thumbnail, groups[1].sortingPriority));
        Assert.Equal(2, groups.Count);
    }

    [Fact]
    public void The_skin_shop_lists_each_group_on_sale_once_by_priority_reading_the_groups_on_first_use()
    {
        using var host = new HeadlessHost();
        // Cell 2 of a skin is its group and cell 10 its sale flag. Skins a and b share group 2, d
        // is off sale, and e names group 9, which has no row in the group table.
        OpenTables(host,
            ("townskin", """
                [[1, "a", 2, 4, "t", "m", [1004], 1, 50, 0, 1, 1, 3],
                 [2, "b", 2, 4, "t", "m", [1004], 1, 50, 0, 1, 1, 3],
                 [3, "c", 3, 8, "t", "m", [1008], 1, 50, 0, 1, 1, 3],
                 [4, "d", 4, 8, "t", "m", [1008], 1, 50, 0, 0, 1, 3],
                 [5, "e", 9, 8, "t", "m", [1008], 1, 50, 0, 1, 1, 3],
                 [6, "f", 1, 8, "t", "m", [1008], 1, 50, 0, 1, 1, 3]]
                """),
            ("townskinmain", """[[1, "g1", 1, "t", 2], [2, "g2", 2, "t", 1], [3, "g3", 3, "t", 2], [4, "g4", 4, "t", 0]]"""));
        Loader.GetTownSkinData();
        var skins = TownSkinManager.Instance!;

        // Only the skins were loaded above; this call reads the groups itself. Group 4 has the
        // lowest priority number, 0, but its only skin is off sale. Group 2 follows with 1. Groups
        // 1 and 3 tie at 2 and come in index order, although group 3's skin stands earlier in the
        // skin table.
        Assert.Equal([2, 1, 3], skins.GetSaleTownSkinGroupUIDataList().Select(g => g.index));
        Assert.Equal(("c", FIELD_UNIT_TYPE.FIELD_ROAD), (skins.GetTownSkinData(3).skinName, skins.GetTownSkinData(3).unitType));
        // An unknown index gives a blank record with cost type 1 rather than null, so callers can
        // read its fields.
        var none = skins.GetTownSkinData(8);
        Assert.Equal((0, 1, ""), (none.index, none.costType, none.skinName));
        Assert.Empty(none.unitIndexHash);
    }

    /// <summary>
    /// Builds a copy with a period of 7200 seconds, shown as "2h", and a fixed end time that tests
    /// overwrite when the clock matters.
    /// </summary>
    private static FieldCastleSkinData_DB Copy(int index, int item, bool used = false)
        => new() { index = index, item_number = item, skin_name = "skin" + index, use_day = 7200, isUsed = used, endTime = new DateTime(2025, 1, 1) };

    [Fact]
    public void Several_expired_copies_are_reported_in_one_message_and_each_unworn_one_deleted()
    {
        var shown = SkinDeletes(out var host);
        using var _ = host;
        SkinLabels();
        Store.AddEndTimeCastleSkinList(Copy(1, 10));
        Store.AddEndTimeCastleSkinList(Copy(2, 20, used: true));
        Store.AddEndTimeCastleSkinList(Copy(3, 30));

        Store.CheckEndTimeCastleSkinList();

        // The text names the first copy and its period, then counts the other two, the worn one
        // included.
        Assert.Equal(["many skin1|2h|2"], shown);
        // Copy 20 is worn, so no request goes out for it, yet it leaves the list with the others.
        Assert.Equal([("1", "10"), ("3", "30")], Deleted(host));
        Assert.Empty(Store.EndTimeCastleSkinList);
    }

    [Fact]
    public void A_single_expired_copy_is_deleted_even_when_worn_and_nothing_happens_in_a_friend_town()
    {
        var shown = SkinDeletes(out var host);
        using var _ = host;
        SkinLabels();

        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        Store.AddEndTimeCastleSkinList(Copy(4, 40, used: true));
        Store.CheckEndTimeCastleSkinList();
        Assert.Empty(shown);
        // In a friend's town the check leaves the list alone, so the expired copy is still waiting
        // when the player is back home.
        Assert.Single(Store.EndTimeCastleSkinList);

        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        Store.CheckEndTimeCastleSkinList();
        Assert.Equal(["one skin4|2h"], shown);
        // Being worn spares a copy only when several have expired; a lone copy is deleted either
        // way.
        Assert.Equal([("4", "40")], Deleted(host));
        // The list was emptied by the previous check, so a further one must not show the popup
        // again.
        Store.CheckEndTimeCastleSkinList();
        Assert.Single(shown);
    }

    [Fact]
    public void Owned_copies_are_found_by_skin_and_copy_number()
    {
        using var host = new HeadlessHost();
        Store.AddHaveCastleSkinList(Copy(1, 10));
        Store.AddHaveCastleSkinList(Copy(1, 11));
        Assert.Equal(11, Store.GethaveCastleSkinList(1, 11)!.item_number);
        // Copy number 10 exists, but under skin 1: both numbers have to match.
        Assert.Null(Store.GethaveCastleSkinList(2, 10));
        Store.ClearHaveCastleSkinList();
        Assert.Null(Store.GethaveCastleSkinList(1, 10));
    }

    /// <summary>
    /// A town (one second a frame) whose castle unit wears <paramref name="worn"/>, with the server clock at
    /// <paramref name="now"/>, the check routine's gates open and a main HUD that counts the skin-end toasts.
    /// </summary>
    private static HeadlessHost CastleTown(FieldCastleSkinData_DB? worn, DateTime now)
    {
        var host = new HeadlessHost(new HeadlessOptions { FrameDelta = 1f });
        ServerTime(host.World, now);
        var state = StateManager.Instance;
        state.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        FieldInputManager.Instance.touchRingUI_SC = new SceneObject(host.World, "TouchRing").AddComponent<UIProgressSprite>();
        var castle = new SceneObject(host.World, "castle").AddComponent<FieldUnit>();
        castle.CastleSkinData = worn;
        FieldUnitManager.Instance.skin_CastleUnit = castle;
        Panels.PanelKit.MakeUiRoot(host.World);
        UIMainTemplate.Register(host.World);
        // Fails during setup if the main HUD cannot be obtained, instead of later in a test that
        // depends on it.
        Assert.NotNull(UiManager.Instance!.GetUiMainScript());
        // Set here so that the end check can run; a test about a list still loading clears it
        // again after this helper returns.
        Store.isLoadedHaveCastleSkinList = true;
        return host;
    }

    [Fact]
    public void The_end_check_sleeps_until_the_worn_skin_ends_then_announces_it_once_the_town_is_free()
    {
        var start = new DateTime(2026, 1, 1, 12, 0, 0);
        var worn = Copy(1, 10, used: true);
        // Ten minutes are 600 frames at one second each. The steps below reach 5, then 585, which
        // is still before the end, and finally 615, which is past it.
        worn.endTime = start.AddMinutes(10);
        using var host = CastleTown(worn, start);
        var quest = new SceneObject(host.World, "MainQuest").AddComponent<MainQuest>();
        quest.questBalloon = new SceneObject(host.World, "QuestBalloon"); // a balloon shown keeps the town busy
        QuestManager.Instance.MainQuest = quest;

        Store.StartCheckCastleSkinEndTime();
        host.Step(5);
        quest.questBalloon.SetActive(false);
        host.Step(580);
        // isChangeCastleSkin is the sign of an announcement. Before the end it must be false while
        // the routine's handle is still set.
        Assert.False(Store.isChangeCastleSkin);
        Assert.NotNull(Store.Co_checkCastleSkinEndTime);

        host.Step(30);

        Assert.True(Store.isChangeCastleSkin);
        // The routine clears its handle when it is done, which is how the tests tell a finished
        // check from a waiting one.
        Assert.Null(Store.Co_checkCastleSkinEndTime);
    }

    [Fact]
    public void The_end_check_of_a_permanent_skin_stops_at_once_without_announcing()
    {
        var now = new DateTime(2026, 1, 1, 12, 0, 0);
        var worn = Copy(1, 10, used: true);
        // DateTime.MaxValue stands for a skin that never ends, so the routine has nothing to wait
        // for and finishes within two frames.
        worn.endTime = DateTime.MaxValue;
        using var host = CastleTown(worn, now);

        Store.StartCheckCastleSkinEndTime();
        host.Step(2);

        Assert.Null(Store.Co_checkCastleSkinEndTime);
        Assert.False(Store.isChangeCastleSkin);
    }

    /// <summary>
    /// The flags are, in order, a worn skin, a loaded list and a change under way. Each row blocks
    /// the check in exactly one way, so a failing row points to the condition that was not
    /// respected.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> EndChecksNotYetPossible => new()
    {
        { "no worn skin yet", false, true, false },
        { "the skin list still loading", true, false, false },
        { "a skin change under way", true, true, true },
    };

    [Theory]
    [MemberData(nameof(EndChecksNotYetPossible))]
    public void An_end_check_that_cannot_look_yet_keeps_looking_and_announces_once_it_can(string _, bool hasWorn, bool listsLoaded, bool changing)
    {
        var now = new DateTime(2026, 1, 1, 12, 0, 0);
        var worn = Copy(1, 10, used: true);
        // The end already lies five seconds back, so only the blocked condition can hold the
        // announcement up.
        worn.endTime = now.AddSeconds(-5);
        using var host = CastleTown(hasWorn ? worn : null, now);
        Store.isLoadedHaveCastleSkinList = listsLoaded;
        Store.isChangeCastleSkin = changing;

        Store.StartCheckCastleSkinEndTime();
        host.Step(10);
        Assert.NotNull(Store.Co_checkCastleSkinEndTime);
        // The flag must keep the value it was given: true only in the row that began with a change
        // under way.
        Assert.Equal(changing, Store.isChangeCastleSkin);

        // Opens all three conditions whichever one was closed. Clearing isChangeCastleSkin also
        // ensures that the true expected below comes from the routine and is not left over.
        FieldUnitManager.Instance.skin_CastleUnit!.CastleSkinData = worn;
        Store.isLoadedHaveCastleSkinList = true;
        Store.isChangeCastleSkin = false;
        host.Step(3);

        Assert.True(Store.isChangeCastleSkin);
        Assert.Null(Store.Co_checkCastleSkinEndTime);
    }

    [Fact]
    public void The_worn_skin_takes_its_end_time_from_the_owned_list_once_that_list_has_loaded()
    {
        var now = new DateTime(2026, 1, 1, 12, 0, 0);
        var worn = Copy(1, 10, used: true);
        worn.endTime = DateTime.MinValue;
        using var host = CastleTown(worn, now);
        Store.isLoadedHaveCastleSkinList = false;
        var owned = Copy(1, 10);
        owned.endTime = now.AddDays(3);
        // A second copy of the same skin goes in first with another end time. A match by skin
        // number alone would pick it and give the wrong date.
        Store.AddHaveCastleSkinList(Copy(1, 11));
        Store.AddHaveCastleSkinList(owned);

        Store.SettingSkinData();
        host.Step(3);
        // Three frames pass with the list still marked as loading, and the worn skin keeps its
        // unset end time although the owned copy is already in the list.
        Assert.Equal(DateTime.MinValue, worn.endTime);
        // The waiting routine started by SettingSkinData notices the flag within two frames and
        // takes the end time of copy 10.
        Store.isLoadedHaveCastleSkinList = true;
        host.Step(2);
        Assert.Equal(now.AddDays(3), worn.endTime);
    }
}
