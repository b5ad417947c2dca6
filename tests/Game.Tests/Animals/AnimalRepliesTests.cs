/*
 * Hand-built server replies go through Reply, and the tests check what they leave in the animal
 * manager, the placed houses, the feed reminders, the purse and the panels. Each test opens its
 * own AnimalCoreKit first, because Zoo, StateManager and the other managers are reached through
 * static members, and then sets the starting state and the errors it expects before it replies.
 * After the mode and the data, Reply takes the request's ping items as strings: "1" first, then
 * extras such as the panel code, the house or the tile. Those extras decide which branch a reply
 * takes, so they have to match what the requests send.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Animals.AnimalCoreKit;

namespace Hollowmere.Game.Tests.Animals;

/// <summary>The six animal replies as the dispatcher hands them over.</summary>
public class AnimalRepliesTests
{
    /// <summary>
    /// Every row must itself be an array here. A list that mixes in something else, like the
    /// board's "not a row", has to be built with A.
    /// </summary>
    private static object?[] Rows(params object?[][] rows) => rows;
    /// <summary>
    /// A single array passed in is taken as the cell list itself, so A(A(1, 2)) equals A(1, 2) and
    /// the nesting is lost. A list of one row therefore needs Rows(A(...)).
    /// </summary>
    private static object?[] A(params object?[] cells) => cells;

    // ---- "myanimal" ----

    public sealed record ListCase(string Name, RUN_FIELD_STATE Town, int PanelOpen, int[] Stored, int ChickHouseLevel)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Every case gets the same two rows, chick house rank 3 and duck house rank 2, while only the
    /// chick house is placed. Panel code 0 in the own town thus drops the duck row and raises the
    /// chick house to level 3. Codes 1 and 2 keep both rows and leave the level at 1. In a friend's
    /// town the stored list must still be the unicorn record set up beforehand.
    /// </summary>
    public static readonly TheoryData<ListCase> Lists = new()
    {
        new("a refresh of the own town keeps placed houses only and gives them their rank", RUN_FIELD_STATE.RUN_MY_FIELD, 0, [ChickHouse], 3),
        new("the museum's list keeps every row and leaves the houses", RUN_FIELD_STATE.RUN_MY_FIELD, 2, [ChickHouse, DuckHouse], 1),
        new("the feed panel's list keeps every row", RUN_FIELD_STATE.RUN_MY_FIELD, 1, [ChickHouse, DuckHouse], 1),
        new("a friend's refresh ranks the friend's houses and leaves the player's list whole", RUN_FIELD_STATE.RUN_FRIEND_FIELD, 0, [UnicornHouse], 3),
        new("a friend's museum list leaves the player's list whole", RUN_FIELD_STATE.RUN_FRIEND_FIELD, 2, [UnicornHouse], 1),
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_animal_list_is_kept_by_panel_open_and_town(ListCase c)
    {
        using var kit = new AnimalCoreKit();
        var chick = kit.Place(ChickHouse);
        // This earlier record tells the branches apart: an own-town reply replaces it, a friend's
        // reply must leave it with its delay of 40.
        Zoo.UserAnimalData = [Record(UnicornHouse, rank: 2, delay: 40)];
        StateManager.Instance.CurRunFieldState = c.Town;

        // The cells are house, rank, intimacy level, intimacy points and feed end. The two rows
        // use "0" and "" so that both spellings of "no cool time" pass through the list.
        Reply("myanimal", Rows(A(ChickHouse, 3, 2, 15, "0"), A(DuckHouse, 2, 1, 0, "")), "1", c.PanelOpen.ToString(), "0");

        Assert.Equal(c.Stored, Zoo.UserAnimalData.Select(r => r.animalFieldUnitIndex));
        Assert.Equal(c.ChickHouseLevel, chick.level);
        if (c.Town == RUN_FIELD_STATE.RUN_MY_FIELD)
        {
            var record = Zoo.GetUserAnimalDataByFieldUnitIndex(ChickHouse);
            Assert.Equal((0, 3, 2, 15, 0, 0), (record.animalIndex, record.animalRank, record.animalIntimacyLevel, record.animalIntimacyNowPoint, record.animalFeedDelayTime, record.levelUpCheck));
            // Each stored house needs a running timer, also when its feed end leaves no time to
            // wait.
            Assert.All(c.Stored, house => Assert.Contains(Zoo.FeedTimers, t => t.timeUpdate && t.userAnimalData.animalFieldUnitIndex == house));
        }
        else Assert.Equal(40, Zoo.GetUserAnimalDataByFieldUnitIndex(UnicornHouse).animalFeedDelayTime);
    }

    /// <summary>
    /// The end is read as yyMMddHHmmss: 260101090130 is 09:01:30, 90 seconds after the server's
    /// time. An end already past stays negative, so 08:00:00 gives -3600 and is not raised to 0.
    /// Text that is no time is reported and counts as 0.
    /// </summary>
    [Theory]
    // feed end → seconds of cool time at the server's 2026-01-01 09:00:00
    [InlineData("0", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("260101090130", 90)]
    [InlineData("260101080000", -3600)]
    [InlineData("soon", 0)]
    public void The_feed_end_becomes_the_whole_seconds_left(string? end, int seconds)
    {
        using var kit = new AnimalCoreKit();
        if (end == "soon") kit.Host.ExpectError("feed end \"soon\" is not a time");

        // Panel code 2 keeps rows of houses that are not placed, so this test needs no house in
        // the town.
        Reply("myanimal", Rows(A(ChickHouse, 1, 1, 0, end)), "1", "2", "0");

        Assert.Equal(seconds, Zoo.GetUserAnimalDataByFieldUnitIndex(ChickHouse).animalFeedDelayTime);
    }

    [Fact]
    public void A_broken_row_is_left_out_and_the_others_kept()
    {
        using var kit = new AnimalCoreKit();
        kit.Host.ExpectError("row 0 is not [zoo house").ExpectError("row 1 is not [zoo house");

        // Row 0 has text where the rank belongs and row 1 has a rank of 0. Each is reported by its
        // zero-based place, and reading goes on to the third row.
        Reply("myanimal", Rows(A(ChickHouse, "x", 1, 0, "0"), A(DuckHouse, 0, 1, 0, "0"), A(UnicornHouse, 1, 1, 0, "0")), "1", "2", "0");

        Assert.Equal([UnicornHouse], Zoo.UserAnimalData.Select(r => r.animalFieldUnitIndex));
    }

    [Fact]
    public void A_feed_reminder_is_stored_only_above_the_minimum_and_for_the_animals_own_house()
    {
        using var kit = new AnimalCoreKit();
        var util = GameUtilManager.Instance!;
        // The minimum is found in two steps: the push type names group 4, and the table gives 600
        // seconds for that group.
        util.LocalPushTableData = new() { [e_LocalPushType.ANIMAL_FEED] = new s_LocalPushTableData { pushType = e_LocalPushType.ANIMAL_FEED, pushGroup = 1, pushMinSecGroup = 4 } };
        util.PushMinSecTable[4] = 600;
        // All three houses are placed because panel code 0 drops the rows of houses that are not.
        // A missing reminder can then only come from the minimum.
        var chick = kit.Place(ChickHouse);
        var duck = kit.Place(DuckHouse);
        var unicorn = kit.Place(UnicornHouse);
        // Writes the end in the reply's own yyMMddHHmmss form, counted from the kit's clock, so
        // the seconds left come out exactly as given.
        string End(int seconds) => Now.AddSeconds(seconds).ToString("yyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);

        Reply("myanimal", Rows(A(ChickHouse, 1, 1, 0, End(599)), A(DuckHouse, 1, 1, 0, End(600)), A(UnicornHouse, 1, 1, 0, End(601))), "1", "0", "0");

        // The limit is strict: 599 and 600 seconds store nothing, 601 does. Single fails on a
        // second reminder as well as on none.
        var stored = util.curLocalPushData[e_LocalPushType.ANIMAL_FEED].Values.Single();
        Assert.Contains("Key" + unicorn.guid + "Slot", stored.key);
        Assert.Equal(Now.AddSeconds(601), stored.sendPushTime);
        Assert.DoesNotContain(chick.guid, stored.key);
        Assert.DoesNotContain(duck.guid, stored.key);
    }

    /// <summary>
    /// Error is the report announced to the host before the reply, or null where the case announces
    /// none.
    /// </summary>
    public sealed record FeedPanelCase(string Name, bool Placed, bool InReply, bool Opens, string? Error)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<FeedPanelCase> FeedPanels = new()
    {
        new("a placed house with its record opens its feed panel", true, true, true, null),
        new("a placed house the reply left without a record does not, so it cannot ask again for ever", true, false, false, "zoo house 1901 has no animal record"),
        new("a house not placed does not", false, true, false, null),
    };

    [Theory]
    [MemberData(nameof(FeedPanels))]
    public void The_feed_panels_list_opens_the_panel_only_with_the_animal_to_show(FeedPanelCase c)
    {
        using var kit = new AnimalCoreKit();
        kit.Register(e_UiPanel.AnimalUpgrade, typeof(UIPanelAnimalUpgrade));
        if (c.Placed) kit.Place(ChickHouse);
        if (c.Error is { } error) kit.Host.ExpectError(error);

        // The last item names the house whose panel is wanted. Without a record for it the reply
        // carries the duck house's row instead, so the list is valid but lacks the animal to show.
        Reply("myanimal", c.InReply ? Rows(A(ChickHouse, 1, 1, 0, "0")) : Rows(A(DuckHouse, 1, 1, 0, "0")), "1", "1", ChickHouse.ToString());

        Assert.Equal(c.Opens, Shown(e_UiPanel.AnimalUpgrade) != null);
        // An opened panel was started with the house's record.
        if (c.Opens) Assert.Equal(ChickHouse, Shown(e_UiPanel.AnimalUpgrade)!.GetComponent<UIPanelAnimalUpgrade>()!.userAnimalData.animalFieldUnitIndex);
    }

    // ---- feeding and the instant end ----

    [Fact]
    public void A_feeding_reply_stores_the_intimacy_and_lets_the_next_feeding_go_once_the_cool_time_is_over()
    {
        using var kit = new AnimalCoreKit();
        Zoo.UserAnimalData = [Record(ChickHouse, level: 1, points: 20)];
        // The first call marks the house as being fed and the second is refused by that mark. The
        // reply clears it, which is why the same call succeeds again further down.
        Assert.True(Zoo.TryBeginFeeding(ChickHouse));
        Assert.False(Zoo.TryBeginFeeding(ChickHouse));

        Reply("feedanimal", A(2, 0), "1", ChickHouse.ToString());

        var record = Zoo.GetUserAnimalDataByFieldUnitIndex(ChickHouse);
        Assert.Equal((2, 0), (record.animalIntimacyLevel, record.animalIntimacyNowPoint));
        Assert.True(Zoo.TryBeginFeeding(ChickHouse));

        // One cell of text is not the level and points pair, so the reply is reported and the
        // record keeps the level 2 from the good reply.
        kit.Host.ExpectError("\"feedanimal\" reply: data is not");
        Reply("feedanimal", A("two"), "1", ChickHouse.ToString());
        Assert.Equal(2, Zoo.GetUserAnimalDataByFieldUnitIndex(ChickHouse).animalIntimacyLevel);
    }

    [Fact]
    public void The_instant_end_takes_back_the_houses_feed_reminder()
    {
        using var kit = new AnimalCoreKit();
        kit.Place(ChickHouse);
        Zoo.UserAnimalData = [Record(ChickHouse)];
        Zoo.AnimalFoodCoolTimeSet(ChickHouse);
        // The collection is held by reference, so the last check sees the removal only if it
        // happens in this very collection. Finding one entry first proves there is something to
        // take back.
        var reminders = GameUtilManager.Instance!.curLocalPushData[e_LocalPushType.ANIMAL_FEED];
        Assert.Single(reminders);

        Reply("instantfeedwait", A(), "1", ChickHouse.ToString());

        Assert.Empty(reminders);
    }

    // ---- "animaldungeon" ----

    private static object?[] BoardReply(int keys = 2, object? ad = null) => A(
        "20260101120000", 7, keys, 3, A(1, 4, 1), ad ?? 0, A(10, 10, 20),
        A(A(5, 901, 1, 0), "not a row", A(27, 0, 1, 0)), Rows(A(5, 903, 1, 3)), A(2, 2), 1);

    [Fact]
    public void The_board_is_stored_whole_with_its_sets_once_and_its_lists_in_order()
    {
        using var kit = new AnimalCoreKit();
        // Position 7 is the zero-based place of the normal rewards in the reply, and reward 1 is
        // its second entry, the text "not a row".
        kit.Host.ExpectError("reward 1 of position 7 is not [kind, value, amount, animal]");
        Zoo.IsLoadAnimalDungeonInfo = false;

        Reply("animaldungeon", BoardReply(), "1", "0");

        var board = Zoo.UserAnimalDungeonInfo;
        Assert.True(Zoo.IsLoadAnimalDungeonInfo);
        Assert.Equal((new DateTime(2026, 1, 1, 12, 0, 0), 7, 2, 3), (board.refreshTime, board.index, board.keyAmount, board.openAmount));
        // The reply lists tiles 1, 4, 1 and the repeat falls away. The values are sorted for the
        // comparison, while the cost list below must keep both its order and its repeated 10.
        Assert.Equal([1, 4], board.openStageList!.Order());
        Assert.Equal([10, 10, 20], board.cashCostList);
        // The broken row keeps its tile's place, holding nothing.
        Assert.Equal([5, 0, 27], board.rewardList!.Select(r => r.rewardInfo.Reward_kind));
        Assert.Equal([(903, 3)], board.rewardLegendaryList!.Select(r => (r.rewardInfo.Reward_value, r.reward_animal)));
        Assert.Equal([2], board.openStageLegendaryList);
        Assert.Equal(0, Zoo.GetRestLegendaryCount());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void The_ad_is_available_exactly_when_its_value_is_0(int value, bool available)
    {
        using var kit = new AnimalCoreKit();
        // BoardReply contains the broken reward row whatever its arguments, so each test that
        // sends it whole has to expect this report.
        kit.Host.ExpectError("reward 1 of position 7");
        Zoo.AnimalDungeonAdRewardState = true;

        Reply("animaldungeon", BoardReply(ad: value), "1", "0");

        Assert.Equal(available, Zoo.UserAnimalDungeonInfo.adState);
        // The watched ad's own flag is the ad reward's, not the board's.
        Assert.True(Zoo.AnimalDungeonAdRewardState);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(2, ItemBalloonUnit.ExclamationIcon)]
    public void A_background_board_shows_the_boards_balloon_while_keys_are_left(int keys, string balloon)
    {
        using var kit = new AnimalCoreKit();
        kit.Host.ExpectError("reward 1 of position 7");
        var board = kit.Place(Board);
        // The balloon is asked for before the reply, so the check covers what the reply does to a
        // board that has already been through that call.
        board.UnitObject()!.ShowAnimalDungeonIconBalloon();

        Reply("animaldungeon", BoardReply(keys), "1", "0");

        Assert.Equal(balloon, BalloonOf(board));
        Assert.Null(Shown(e_UiPanel.AnimalDungeon));
    }

    [Fact]
    public void An_opening_board_shows_the_dungeon_panel()
    {
        using var kit = new AnimalCoreKit();
        kit.Host.ExpectError("reward 1 of position 7");
        kit.Register(e_UiPanel.AnimalDungeon, typeof(UIPanelAnimalDungeon));

        // The last item is the opening flag: "1" brings up the panel, "0" only stores the board.
        // The panel is looked for after two steps of the host.
        Reply("animaldungeon", BoardReply(), "1", "1");
        kit.Host.Step(2);

        Assert.NotNull(Shown(e_UiPanel.AnimalDungeon));
    }

    /// <summary>A reply without the board's fields (none, or cut short: reported) keeps the board held; the town load goes on.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_board_reply_without_its_fields_keeps_the_board_held(int fields)
    {
        using var kit = new AnimalCoreKit();
        // An empty reply passes without a report. One cut to four fields ends after the open
        // count, before the opened tiles, and is reported.
        if (fields > 0) kit.Host.ExpectError("the board held is kept");
        AnimalCoreKit.Zoo.UserAnimalDungeonInfo = new s_AnimalDungeonServerData { keyAmount = 2, openAmount = 3 };

        Reply("animaldungeon", [.. BoardReply().Take(fields)], "1", "0");
        kit.Host.Step(2);

        Assert.Equal(2, AnimalCoreKit.Zoo.UserAnimalDungeonInfo.keyAmount);
        Assert.Equal(3, AnimalCoreKit.Zoo.UserAnimalDungeonInfo.openAmount);
        Assert.True(AnimalCoreKit.Zoo.IsLoadAnimalDungeonInfo);
    }

    // ---- "animalstage" ----

    public sealed record StageCase(string Name, int Spent, long Balance, long After, string BuyType)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The buy type follows the cash taken: 0 means a key was used, anything above means cash. The
    /// purse stops at 0, so 150 taken from 100 leaves 0 and not -50.
    /// </summary>
    public static readonly TheoryData<StageCase> Stages = new()
    {
        new("a key: the purse stays", 0, 100, 100, "티켓"),
        new("cash: the purse pays what the server took", 30, 100, 70, "캐시"),
        new("more cash than the purse shows: down to 0, no shortfall popup", 150, 100, 0, "캐시"),
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void An_opened_tile_takes_the_cash_the_server_took_and_stores_the_counters(StageCase c)
    {
        using var kit = new AnimalCoreKit();
        var sinks = new RecordingAnalyticsSinks();
        // The sinks must be in place before the reply, since the explore event is sent while it is
        // handled.
        GameUtilManager.Instance!.AnalyticsSinks = sinks;
        var user = UserDataManager.Instance;
        user.AddCash(c.Balance, true, true);
        Zoo.UserAnimalDungeonInfo = new s_AnimalDungeonServerData { keyAmount = 5, openAmount = 1 };

        // The data is cash taken, keys left and tiles opened. The counters are stored as sent, so
        // 5 and 1 become 1 and 4 with no adding up.
        Reply("animalstage", A(c.Spent, 1, 4), "1", "6", "-1", "-1");

        Assert.Equal(c.After, user.GetCash());
        Assert.Equal(0, UiManager.Instance!.ActivePanelCount());
        Assert.Equal((1, 4), (Zoo.UserAnimalDungeonInfo.keyAmount, Zoo.UserAnimalDungeonInfo.openAmount));
        var sent = sinks.Of(AnalyticsSinkKind.Engine).Single(r => r.Name == DBCallBackManager.AnimalExploreEvent).Parameters.ToDictionary(p => p.Key, p => p.Value);
        // The event reports the cash the server took, not what left the purse: 150 in the last
        // case, although only 100 was there.
        Assert.Equal((c.BuyType, (object?)c.Spent, (object?)6), ((string?)sent["BUY_TYPE"], sent["BUY_VALUE"], sent["TILE_INDEX"]));
    }
}
