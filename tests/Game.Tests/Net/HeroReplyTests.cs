/*
 * Feeds hand-built server replies to DBSendManager.DB_CallBackParser and checks the state they
 * leave in the user data, the field managers and the callback manager. Game() comes first in each
 * test, since it creates the world and installs the hero table that kinds 98 and 55 are looked up
 * in. Row() builds a "myhero" entry in which a test changes only the positions it is about, and
 * Reply() hands the entries over. Where a caller should hear the result, the test first sends the
 * real request and puts the recorded check id into the reply. Errors that a reply should cause are
 * announced to the host beforehand.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The hero replies as the dispatcher hands them over: the hero list, marks, hires and the collection book.</summary>
public class HeroReplyTests
{
    private static UserDataManager User => UserDataManager.Instance;

    /// <summary>
    /// The two heroes differ in job and in their point lists, so a test can tell which table row
    /// was used. For example, gradeStartPointList [10, 20] gives a newly hired hero 98 of grade 2
    /// its 20 points.
    /// </summary>
    private static HeadlessHost Game()
    {
        var host = WireKit.Host();
        User.UserGuid = 77;
        StateManager.Instance.ActiveRealServer = true;
        GameDataManager.Instance.CharAllDataTable = new()
        {
            [98] = new s_HeroData { index = 98, name = "Aria", job = 3, jobGroup = 2, rare = 1, gradeStartPointList = [10, 20], gradePointList = [15, 30] },
            [55] = new s_HeroData { index = 55, name = "Bo", job = 1, jobGroup = 1, gradeStartPointList = [4], gradePointList = [6] },
        };
        return host;
    }

    /// <summary>
    /// The pong repeats the ping items of the request: ping id first, check id second. Left null,
    /// the reply names no caller.
    /// </summary>
    private static void Reply(string mode, object?[] data, object?[]? pong = null)
        => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, 0, data, pong));

    /// <summary>A "myhero" entry: user index, kind, grade, points, weapons, dungeon mark, -, cool-down end, town unit, skills, mark seen.</summary>
    private static object?[] Row(object? dungeon = null, object? unit = null, object?[]? skills = null, object? seen = null, object? userIndex = null, string cool = "")
        => [userIndex ?? 501L, 98L, 2L, 35L, new object?[] { 4L, 0L, 9L }, dungeon ?? 0L, 0L, cool, unit ?? 0L, skills ?? [], seen ?? 1L];

    /// <summary>
    /// UseHero is 0 for an idle hero, 1 for one on a dungeon stage and 3 for one working in a town
    /// unit. Unit 0 means that no worker entry may appear at all.
    /// </summary>
    public sealed record RowCase(string Name, object?[] Row, int UseHero, int DungeonNo, bool New, int[] Skills, int Unit)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The dungeon mark outranks the town unit: with mark 4 and unit "12" the hero counts as in the
    /// dungeon, yet its unit is still recorded. Units arrive as text or as numbers and both must
    /// read alike. "Position 10" counts from zero, so it is the last value of the row, and a 0
    /// there means the hero has not been seen yet.
    /// </summary>
    public static readonly TheoryData<RowCase> Rows = new()
    {
        new("idle", Row(), 0, 0, false, [], 0),
        new("working in town unit 12, sent as text", Row(unit: "12"), 3, 0, false, [], 12),
        new("working in a town unit sent as a number", Row(unit: 30L), 3, 0, false, [], 30),
        new("on a dungeon stage wherever its unit is", Row(dungeon: 4L, unit: "12"), 1, 4, false, [], 12),
        new("a dungeon mark of 0 and no unit", Row(dungeon: 0L, unit: "0"), 0, 0, false, [], 0),
        new("position 10 at 0 shows the new mark", Row(seen: 0L), 0, 0, true, [], 0),
        new("skills keep only the entries above 0", Row(skills: [7L, 0L, -3L, 11L]), 0, 0, false, [7, 11], 0),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_myhero_row_sets_where_the_hero_works_its_mark_and_its_skills(RowCase c)
    {
        using var host = Game();
        // Both flags are lowered first so that finding them raised afterwards proves this reply
        // did it.
        User.IsLoadMyHero = false;
        User.IsChangeUserMixList = false;

        Reply("myhero", [c.Row]);

        var hero = Assert.Single(User.UserHeroAllData);
        Assert.Equal((501, 98, 2, 35, c.UseHero, c.DungeonNo, c.New), (hero.index, hero.heroIndex, hero.grade, hero.point, hero.useHero, hero.use_dungeon_no, hero.get_new));
        // Job, group and rarity are not in the row; they come from table entry 98. The name stays
        // null although the table has one.
        Assert.Equal((3, 2, 1, (string?)null), (hero.job, hero.job_group, hero.rare, hero.name));
        Assert.Equal(c.Skills, hero.own_skillList);
        // Weapons keep every entry.
        Assert.Equal([4, 0, 9], hero.accessoryList);
        // The map runs from town unit to the hero's user index, so unit 12 must yield 501 and not
        // the kind 98.
        var workers = FieldUnitManager.Instance._fieldUnit_HeroData;
        if (c.Unit > 0) Assert.Equal(501, workers[c.Unit]);
        else Assert.Empty(workers);
        Assert.True(User.IsLoadMyHero);
        Assert.True(User.IsChangeUserMixList);
        Assert.Empty(host.World.Errors);
    }

    [Fact]
    public void A_myhero_reply_replaces_the_list_and_an_empty_one_leaves_no_hero_but_still_rebuilds_the_screens()
    {
        using var host = Game();
        // The cool-down end has a two-digit year: "260316080000" reads as 16 March 2026, 08:00:00.
        // The empty text of the first row is valid too and becomes DateTime.MinValue.
        Reply("myhero", [Row(unit: "12"), Row(userIndex: 502L, cool: "260316080000")]);
        Assert.Equal([501, 502], User.UserHeroAllData.Select(h => h.index));
        Assert.Equal(new DateTime(2026, 3, 16, 8, 0, 0), User.UserHeroAllData[1].cool_end_time);
        Assert.Equal(DateTime.MinValue, User.UserHeroAllData[0].cool_end_time);

        User.IsLoadMyHero = false;
        User.IsChangeUserHeroList = false;
        // The first reply put a hero into unit 12, so the empty one must clear the worker map as
        // well as the list. Otherwise a unit would point at a hero that no longer exists.
        Reply("myhero", []);

        Assert.Empty(User.UserHeroAllData);
        Assert.Empty(FieldUnitManager.Instance._fieldUnit_HeroData);
        Assert.True(User.IsLoadMyHero);
        Assert.True(User.IsChangeUserHeroList);
    }

    /// <summary>
    /// Several numbers are chosen so that a plain cast to int would give a believable id:
    /// 4,294,967,797 minus 2^32 is 501, 8,589,934,604 minus 2^33 is 12, and 4,294,967,301 minus
    /// 2^32 is 5. The others sit just past a limit or have the wrong type. One bad value anywhere,
    /// even in the skill list, drops the whole entry.
    /// </summary>
    public static readonly TheoryData<string, object?> OutOfRange = new()
    {
        { "a user index above the 32-bit range", Row(userIndex: 4_294_967_797L) },
        { "a user index below it", Row(userIndex: -2_147_483_649L) },
        { "a dungeon mark above it", Row(dungeon: 2_147_483_648L) },
        { "a town unit above it", Row(unit: 8_589_934_604L) },
        { "a skill above it", Row(skills: [5L, 4_294_967_301L]) },
        { "an unsigned value past the signed range", Row(seen: ulong.MaxValue) },
        { "a cool-down end that is not a time", Row(cool: "soon") },
        { "an entry that is not a list", "501" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_myhero_entry_whose_number_does_not_fit_is_left_out_instead_of_wrapping_into_another_hero(string name, object? entry)
    {
        using var host = Game();
        host.ExpectError("is left out");

        // The faulty entry stands between two good ones to show that reading goes on after it.
        // Entries are counted from zero, which is why the error below names hero 1.
        Reply("myhero", [Row(userIndex: 7L), entry, Row(userIndex: 8L)]);

        // The entries that read well are kept; the faulty one is reported, never stored as a wrapped id.
        Assert.Equal([7, 8], User.UserHeroAllData.Select(h => h.index));
        Assert.True(host.World.Errors.Any(e => e.Contains("\"myhero\" reply: hero 1 is left out", StringComparison.Ordinal)), $"{name}: {string.Join("; ", host.World.Errors)}");
        Assert.True(User.IsLoadMyHero);
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public void The_new_mark_reply_clears_the_listed_heroes_only()
    {
        using var host = Game();
        User.UserHeroAllData = [.. new[] { 1, 2, 3 }.Select(i => new s_UserHeroData { index = i, get_new = true })];

        // Ids of 0 or below and an id nobody holds, here 99, are passed over without an error;
        // only heroes 1 and 3 lose their mark.
        Reply("heronewmark", [new object?[] { 1L, 0L, -4L, 3L, 99L }]);

        Assert.Equal([false, true, false], User.UserHeroAllData.Select(h => h.get_new));
    }

    [Fact]
    public void A_hired_hero_without_a_caller_joins_the_list_with_its_tab_marks_and_with_a_caller_only_the_caller_hears()
    {
        using var host = Game();
        var conv = FieldConvManager.Instance!;
        conv.convRewardCallbackWaitState = true;

        // The data is user index, kind, skills and grade. The second pong item "0" is a check id
        // without a caller, so the reply itself adds the hero, drops the skill 0 and ends the wait
        // set above.
        Reply("buyhero", [601L, 98L, new object?[] { 0L, 8L }, 2L], ["1", "0"]);

        var hero = Assert.Single(User.UserHeroAllData);
        Assert.Equal((601, 98, 2, 20, true), (hero.index, hero.heroIndex, hero.grade, hero.point, hero.get_new));
        Assert.Equal([8], hero.own_skillList);
        Assert.Equal([false, true, true], User.myNewTagState);
        Assert.False(conv.convRewardCallbackWaitState);

        var screen = new SceneObject(host.World, "Inn");
        var probe = screen.AddComponent<CallProbe>();
        DBSendManager.Instance.DBSend_GetBuyHero(e_ServerPHPType.Hero, screen, nameof(CallProbe.OnRepliedWith), 55, 1, 1);
        // This request has no extras, so its check id comes right after the ping id, at index 1.
        string checkId = WireKit.Sent(host, "buyhero")[0].PingItems[1];
        Reply("buyhero", [602L, 55L, new object?[0], 1L], ["1", checkId]);

        // The list still holds only hero 601. With a caller, the new user index 602 is passed on,
        // and adding the hero is not done by the reply.
        Assert.Single(User.UserHeroAllData);
        Assert.Equal((1, (object?)602), (probe.Calls, probe.LastArgument));
    }

    [Fact]
    public void The_first_collection_reply_marks_nothing_new_and_a_later_one_marks_the_kinds_not_collected_before()
    {
        using var host = Game();
        // Reward 40 is stored before the reply so that the later check for [3] shows the reward
        // list being replaced, not extended.
        User.AddCollectRewadState(40);

        Reply("herocollection", [new object?[] { 98L, 55L }, new object?[] { 3L }]);

        Assert.Equal([98, 55], User.UserHeroCollectData.Keys);
        Assert.Empty(User.UserHeroGetNewCollect);
        Assert.Equal([3], User.UserHeroCollectRewardData.Keys);
        Assert.True(User.IsLoadMyHeroCollect);

        // Hero 55 is marked by hand to show that a later reply keeps earlier marks. Of the kinds
        // in that reply only 70 was not collected before, so 55 and 70 end up marked and 98 does
        // not.
        User.UserHeroGetNewCollect[55] = true;
        Reply("herocollection", [new object?[] { 98L, 55L, 70L }, new object?[0]]);

        Assert.Equal([55, 70], User.UserHeroGetNewCollect.Keys.Order());
        Assert.Equal(1, User.IsCollectedGetNewHero(70));
        Assert.Equal(0, User.IsCollectedGetNewHero(98));
    }

    /// <summary>
    /// Each reward entry is kind, item and amount. Kind 9 triggers one new "myhero" request, while
    /// kind 2 sends none; in both cases reward 21 is marked as taken.
    /// </summary>
    [Theory]
    [InlineData(9, 4, 1)]
    [InlineData(2, 4, 0)]
    public void A_collection_reward_of_a_hero_asks_for_the_hero_list_again(int kind, int amount, int heroReads)
    {
        using var host = Game();

        Reply("herocollectionreward", [21L, new object?[] { new object?[] { (long)kind, 98L, (long)amount } }]);

        Assert.Equal(heroReads, WireKit.Sent(host, "myhero").Length);
        Assert.True(User.UserHeroCollectRewardData.ContainsKey(21));
        // An empty reward list changes nothing, not even the taken mark.
        Reply("herocollectionreward", [22L, new object?[0]]);
        Assert.False(User.UserHeroCollectRewardData.ContainsKey(22));
    }

    /// <summary>
    /// Fourteen digits with a full year are read, and an empty text counts as read and gives year
    /// 1. The twelve-digit form used for cool-downs is refused here. The 0 in that last row is
    /// never compared, because the time must then keep its preset year 2030.
    /// </summary>
    [Theory]
    [InlineData("20260401093015", 2026, true)]
    [InlineData("", 1, true)]
    [InlineData("260401093015", 0, false)]
    public void The_offerwall_reply_reads_a_four_digit_year_and_a_time_it_cannot_read_changes_nothing(string text, int year, bool read)
    {
        using var host = Game();
        User.userADUnitReopenTime = new DateTime(2030, 1, 1);
        if (!read) host.ExpectError("re-open time is not a time");

        Reply("offerwallalert", [text]);

        Assert.Equal(read, User.IsLoadADUnitAlert);
        Assert.Equal(read ? year : 2030, User.userADUnitReopenTime.Year);
        if (read && year == 2026) Assert.Equal(new DateTime(2026, 4, 1, 9, 30, 15), User.userADUnitReopenTime);
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public void The_mix_reply_keeps_the_new_hero_and_rebuilds_the_lists_even_without_a_caller()
    {
        using var host = Game();
        User.IsChangeUserGradeList = false;

        // The data is user index, kind, grade and skills. The result is kept in DBCallBackManager
        // for a later reader, with the skill 0 left out.
        Reply("heromixup", [701L, 55L, 3L, new object?[] { 0L, 12L }]);

        var mixed = DBCallBackManager.Instance.GetNewHeroData();
        Assert.Equal((701, 55, 3), (mixed.user_index, mixed.char_index, mixed.char_grade));
        Assert.Equal([12], mixed.char_skill);
        Assert.True(User.IsChangeUserGradeList);
    }

    /// <summary>
    /// The 3,000,000,000 points exceed the int limit of 2,147,483,647. The panel is then not called
    /// at all, so it never sees a partly filled result.
    /// </summary>
    [Theory]
    [InlineData(30L, true)]
    [InlineData(3_000_000_000L, false)]
    public void The_reinforce_result_reaches_the_training_panel_only_when_its_numbers_fit(long points, bool told)
    {
        using var host = Game();
        if (!told) host.ExpectError("out of the 32-bit range");
        var screen = new SceneObject(host.World, "Training");
        var probe = screen.AddComponent<CallProbe>();
        DBSendManager.Instance.DBSend_SetHeroPointUP(e_ServerPHPType.Hero, screen, nameof(CallProbe.OnRepliedWith), 5, new s_SendReinforceData { rf_hero_list = [] });
        string checkId = WireKit.Sent(host, "heropointup")[0].PingItems[1];

        // The reply gives hero, total points, an unchecked 0, total gold and grade. It must carry
        // the check id of the request just sent, or the probe would not be found as the caller.
        Reply("heropointup", [5L, points, 0L, 400L, 2L], ["1", checkId]);

        Assert.Equal(told ? 1 : 0, probe.Calls);
        if (told)
        {
            var result = Assert.IsType<s_SendReinforceData>(probe.LastArgument);
            Assert.Equal((5, 30, 400, 2), (result.rt_hero_index, result.rf_total_point, result.rf_total_gold, result.rt_grade));
        }
    }

    [Fact]
    public void The_weapon_inventory_keeps_the_pairs_that_fit_and_counts_as_loaded()
    {
        using var host = Game();
        host.ExpectError("item 1 is left out");

        // The middle index 4,294,967,299 would wrap to 3, the item already listed first. The entry
        // is left out and reported, but the inventory still counts as loaded.
        Reply("myhitem", [new object?[] { 3L, 2L }, new object?[] { 4_294_967_299L, 1L }, new object?[] { 8L, 1L }]);

        Assert.Equal([(3, 2), (8, 1)], User.userAccessoryInvenList.Select(a => (a.accessor_index, a.accessor_count)));
        Assert.True(User.IsLoadedWeaponItem);
    }

    [Theory]
    [InlineData("myhitem")]
    [InlineData("mystrstone")]
    public void An_inventory_reply_replaces_the_list_held_so_asking_again_counts_nothing_twice(string mode)
    {
        using var host = Game();
        // Reads the inventory that belongs to the mode as plain pairs, so the same assertions
        // serve weapons and power items. It is called anew after each reply because the list may
        // have been replaced.
        List<(int, int)> Held() => mode == "myhitem"
            ? User.UserAccessoryInvenList.Select(a => (a.accessor_index, a.accessor_count)).ToList()
            : User.UserPowerItemInvenList.Select(p => (p.item_index, p.item_count)).ToList();

        Reply(mode, [new object?[] { 3L, 2L }, new object?[] { 8L, 1L }]);
        Reply(mode, [new object?[] { 3L, 2L }, new object?[] { 8L, 1L }]);
        Assert.Equal([(3, 2), (8, 1)], Held());

        // The server's list is the whole inventory: what it no longer lists is gone.
        Reply(mode, [new object?[] { 8L, 4L }]);
        // Item 8 must stand at 4, the count just sent, and not at 1 + 4 = 5.
        Assert.Equal([(8, 4)], Held());
        Reply(mode, []);
        Assert.Empty(Held());
    }
}
