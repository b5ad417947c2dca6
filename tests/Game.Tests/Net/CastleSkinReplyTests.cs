/*
 * Hands built replies straight to DBSendManager.DB_CallBackParser and checks what they do to the
 * owned and ended castle skin lists, to the loaded flag and to the requests sent afterwards. Town
 * has to run first: it creates the host and fills the managers with a player, a fixed clock and
 * two skin designs. EarlierLists then plants known copies, which separates a reply that was
 * ignored from one that emptied or replaced the lists. WireKit.Sent shows the follow-up requests.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The castle skin replies as the dispatcher hands them over: the skin list, a purchase, a package, a deletion.</summary>
public class CastleSkinReplyTests
{
    private static GameDataManager Store => GameDataManager.Instance;

    /// <summary>
    /// Stops the clock at noon on 15 March 2026, the moment the end times in the rows are measured
    /// against. Design 1 carries a name and a price, so that a copy can be checked for having taken
    /// them over.
    /// </summary>
    private static HeadlessHost Town()
    {
        var host = WireKit.Host();
        UserDataManager.Instance.UserGuid = 7001;
        StateManager.Instance.ActiveRealServer = true;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        GameTimeManager.Instance!.g_ServerTime = new DateTime(2026, 3, 15, 12, 0, 0);
        var designs = FieldUnitManager.Instance._fieldCastleSkin_DB;
        designs[1] = new FieldCastleSkinData_DB { index = 1, skin_name = "spring", use_day = 604800, skin_pay = 300 };
        designs[2] = new FieldCastleSkinData_DB { index = 2, skin_name = "winter" };
        return host;
    }

    /// <summary>
    /// Sends result code 0, the accepted case; a test for a refusal has to call the parser itself
    /// with another code.
    /// </summary>
    private static void Reply(string mode, object?[] data, object?[]? pong = null)
        => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, 0, data, pong));

    /// <summary>An owned and an expired copy from earlier, so that a reply that changes nothing shows.</summary>
    private static void EarlierLists()
    {
        // The two copies differ in both skin and copy number, so one list cannot pass for the
        // other.
        Store.AddHaveCastleSkinList(new FieldCastleSkinData_DB { index = 2, item_number = 40 });
        Store.AddEndTimeCastleSkinList(new FieldCastleSkinData_DB { index = 1, item_number = 41 });
        Store.isLoadedHaveCastleSkinList = false;
    }

    /// <summary>
    /// Reduces the copies to plain number pairs, which Assert.Equal compares by value and in order.
    /// </summary>
    private static (int Index, int Item)[] Pairs(List<FieldCastleSkinData_DB> list) => list.Select(s => (s.index, s.item_number)).ToArray();

    /// <summary>
    /// The clock stands at 12:00. An end of 11:00 has passed, so an unworn copy goes to the ended
    /// list, but a worn one stays owned. An end of exactly 12:00 still counts as owned. The text
    /// "0" gives DateTime.MaxValue, and an empty text gives DateTime.MinValue yet keeps the copy
    /// owned. Skin 0, skin 99, which has no design, and a set skip flag leave the row out of both
    /// lists.
    /// </summary>
    [Theory]
    // skin, end text, worn, skip flag → "have", "ended" or "" (left out), the copy's end
    [InlineData(1, "0", 0, 0, "have", "max")]
    [InlineData(1, "", 0, 0, "have", "min")]
    [InlineData(1, "260315110000", 0, 0, "ended", "260315110000")]
    [InlineData(1, "260315110000", 1, 0, "have", "260315110000")]
    [InlineData(1, "260315120000", 0, 0, "have", "260315120000")]
    [InlineData(1, "260315130000", 0, 0, "have", "260315130000")]
    [InlineData(0, "0", 0, 0, "", "")]
    [InlineData(1, "0", 0, 1, "", "")]
    [InlineData(99, "0", 0, 0, "", "")]
    public void A_skin_row_lands_in_the_list_its_end_and_worn_flag_give(int skin, string end, int worn, int skip, string list, string endTime)
    {
        using var host = Town();
        EarlierLists();

        // A row holds skin, end text, worn flag, copy number and skip flag, with the numbers as
        // longs.
        Reply("castleinfo", [new object?[] { (long)skin, end, (long)worn, 12L, (long)skip }]);

        var have = Store.HaveCastleSkinList;
        var ended = Store.EndTimeCastleSkinList;
        Assert.True(Store.isLoadedHaveCastleSkinList);
        // The planted lists also held one copy each, so a count of 1 does not prove a replacement;
        // copy number 12, checked below, does.
        Assert.Equal(list == "have" ? 1 : 0, have.Count);
        Assert.Equal(list == "ended" ? 1 : 0, ended.Count);
        // A row that was left out has no copy to examine.
        if (list.Length == 0) return;
        var copy = list == "have" ? have[0] : ended[0];
        // The text is year, month, day and time in two digits each: "260315110000" is 15 March
        // 2026, 11:00:00.
        var expected = endTime switch
        {
            "max" => DateTime.MaxValue,
            "min" => DateTime.MinValue,
            _ => DateTime.ParseExact(endTime, "yyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture),
        };
        Assert.Equal((1, 12, worn != 0, expected, "spring", 300), (copy.index, copy.item_number, copy.isUsed, copy.endTime, copy.skin_name, copy.skin_pay));
        // The copy is the player's own, not the design row.
        Assert.NotSame(FieldUnitManager.Instance._fieldCastleSkin_DB[1], copy);
    }

    [Fact]
    public void An_empty_skin_list_empties_both_lists_and_counts_as_loaded()
    {
        using var host = Town();
        EarlierLists();

        // For this mode an empty answer is a valid list of nothing, unlike the purchase and
        // deletion replies, where it changes nothing.
        Reply("castleinfo", []);

        Assert.Empty(Store.HaveCastleSkinList);
        Assert.Empty(Store.EndTimeCastleSkinList);
        Assert.True(Store.isLoadedHaveCastleSkinList);
    }

    [Fact]
    public void A_refused_skin_list_leaves_the_lists_and_the_loaded_flag_alone()
    {
        using var host = Town();
        EarlierLists();

        // The row itself is well formed, so only the code 130 can be what keeps copy 5 out of the
        // lists.
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("castleinfo", 130, [new object?[] { 1L, "0", 0L, 5L, 0L }]));

        Assert.Equal([(2, 40)], Pairs(Store.HaveCastleSkinList));
        Assert.Equal([(1, 41)], Pairs(Store.EndTimeCastleSkinList));
        Assert.False(Store.isLoadedHaveCastleSkinList);
    }

    [Fact]
    public void Damaged_skin_rows_are_reported_and_left_out_and_the_good_rows_are_kept()
    {
        using var host = Town();
        host.ExpectError("skin row 0 is").ExpectError("skin row 1 end time \"soon\" is not a time");
        EarlierLists();

        // Row 0 is text instead of a list and row 1 has an unreadable end. Row 2 is good, so copy
        // 6 must replace the planted copy 40 despite the errors before it.
        Reply("castleinfo", ["not a row", new object?[] { 1L, "soon", 0L, 5L, 0L }, new object?[] { 2L, "0", 1L, 6L, 0L }]);

        Assert.Equal([(2, 6)], Pairs(Store.HaveCastleSkinList));
        Assert.Empty(Store.EndTimeCastleSkinList);
        Assert.True(Store.isLoadedHaveCastleSkinList);
    }

    [Theory]
    [InlineData("castlebuy", "not the 3 with the copy number")]
    [InlineData("castlesetbuy", "not the 2 with the copy number")]
    public void A_purchase_reply_without_its_copy_number_is_reported_and_changes_nothing(string mode, string error)
    {
        using var host = Town();
        host.ExpectError(error);
        EarlierLists();
        // An accepted package purchase clears this flag, so it starts out true here to show that
        // the faulty reply did not get that far.
        Store.isLoadedHaveCastleSkinList = true;

        Reply(mode, [0L]);

        Assert.True(Store.isLoadedHaveCastleSkinList);
        Assert.Equal([(2, 40)], Pairs(Store.HaveCastleSkinList));
        Assert.Empty(WireKit.Sent(host));
    }

    [Theory]
    [InlineData("castlebuy")]
    [InlineData("castlesetbuy")]
    [InlineData("castledel")]
    [InlineData("funitgradeupdate")]
    public void An_empty_reply_changes_nothing_and_asks_for_nothing(string mode)
    {
        using var host = Town();
        EarlierLists();

        Reply(mode, []);

        Assert.Equal([(2, 40)], Pairs(Store.HaveCastleSkinList));
        Assert.Equal([(1, 41)], Pairs(Store.EndTimeCastleSkinList));
        Assert.False(Store.isLoadedHaveCastleSkinList);
        Assert.Empty(WireKit.Sent(host));
        // The cast selects the assertion's overload for read-only sets.
        Assert.DoesNotContain(mode, (IReadOnlySet<string>)PendingReplyHandlers.Modes);
    }

    [Fact]
    public void A_package_asks_once_for_what_it_brought_the_last_vip_and_the_skin_list()
    {
        using var host = Town();
        // Holds two rewards for each follow-up request, to show that repeats are merged: the two
        // hero kinds lead to one "myhero", the two buildings to one "inven" and the two field
        // characters to one "mypeople".
        Store.PackageAllData[501] = new s_PackageData
        {
            packageProduct =
            [
                new s_RewardItemData(e_RewardType.Character, 3, 1), new s_RewardItemData(e_RewardType.GradedCharacter, 4, 1),
                new s_RewardItemData(e_RewardType.Building, 1001, 1), new s_RewardItemData(e_RewardType.Building, 1002, 1),
                new s_RewardItemData(e_RewardType.FieldCharacter, 11, 1), new s_RewardItemData(e_RewardType.FieldCharacter, 12, 1),
            ],
        };
        Store.isLoadedHaveCastleSkinList = true;

        // The second "pong" value, 501, finds the package in the table; 33 is the number of the
        // new copy.
        Reply("castlesetbuy", [0L, 33L], ["1", "501"]);

        Assert.Equal(["myhero", "inven", "mypeople", "castleinfo"], WireKit.Sent(host).Select(r => r.Mode));
        // Of field characters 11 and 12 only the last is asked for.
        Assert.Equal(["1", "12"], WireKit.Sent(host, "mypeople")[0].PingItems[1..]);
        Assert.Contains("\"7001\"", WireKit.Sent(host, "castleinfo")[0].Data, StringComparison.Ordinal);
        // The flag stays down until the answer to "castleinfo" raises it again.
        Assert.False(Store.isLoadedHaveCastleSkinList);
    }

    [Fact]
    public void A_package_the_table_does_not_know_still_asks_for_the_skin_list()
    {
        using var host = Town();

        // No package 999 was added, so no rewards can be looked up and only the skin list is
        // requested.
        Reply("castlesetbuy", [0L, 33L], ["1", "999"]);

        Assert.Equal(["castleinfo"], WireKit.Sent(host).Select(r => r.Mode));
    }
}
