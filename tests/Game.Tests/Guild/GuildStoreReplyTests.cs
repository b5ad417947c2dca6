/*
 * Feeds hand-built guild replies through the database callback parser on a headless host and
 * checks what ends up in the guild and user managers. Every test opens its own host with Host,
 * which sets up the shared singletons, sends replies through Parse, then reads those same
 * singletons back. Host must therefore run first, and any old state a test wants replaced or kept
 * is seeded between the two. Replies are nested lists built with A and None, so a malformed one is
 * simply a list with a missing or wrongly typed cell. Tests that send a malformed reply announce
 * the error with ExpectError beforehand.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>The warehouse, medal history and donation replies as the server sends them.</summary>
public class GuildStoreReplyTests
{
    /// <summary>
    /// Fixed server time that the slot times are measured against: 260101120000 lies three hours
    /// after it, so that slot is still waiting.
    /// </summary>
    private static readonly DateTime Now = new(2026, 1, 1, 9, 0, 0);

    /// <summary>
    /// The caller owns the returned host and disposes it with a using declaration.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = NetKit.ScriptedHost();
        UIPanelQVPopupNewScript.RegisterTemplate(host.World);
        GameTimeManager.Instance!.g_ServerTime = Now;
        UserDataManager.Instance.UserGuid = 10000001;
        StateManager.Instance.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        QVGuildManager.Instance!.UserGuildData = new s_UserGuildData { guildIndex = 1001 };
        return host;
    }

    /// <summary>
    /// A retcd of 0 stands for success and any other value for a refusal. The host is stepped twice
    /// before returning, so checks see the state after those steps, not straight after parsing.
    /// </summary>
    private static void Parse(HeadlessHost host, string mode, List<object?> data, int retcd = 0)
    {
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, retcd, [.. data]));
        host.Step(2);
    }

    /// <summary>
    /// Nesting calls builds rows: A(A(1, 2)) is one row of two cells, because a List is not an
    /// array and stays a single cell. A lone bare null would be taken as the whole params array and
    /// make the spread throw.
    /// </summary>
    private static List<object?> A(params object?[] cells) => [.. cells];

    /// <summary>
    /// Builds a new list on each access, so tests never share one.
    /// </summary>
    private static List<object?> None => [];

    // ---- the warehouse ----

    [Fact]
    public void The_warehouse_list_replaces_the_old_one_in_reply_order_and_an_empty_reply_empties_it()
    {
        using var host = Host();
        var guild = QVGuildManager.Instance!;
        // The seeded entry would still be there if the parser appended instead of replacing.
        guild.GuildInvenMaterialAllData = [new s_RewardItemData { reward_value = 1, reward_img = "" }];

        Parse(host, "guildwarehouse", A(A((int)e_RewardType.Mater, 120, 5), A((int)e_RewardType.Accessory, 3, 1)));
        Assert.Equal([(e_RewardType.Mater, 120, 5), (e_RewardType.Accessory, 3, 1)],
            guild.GuildInvenMaterialAllData.Select(i => (i.reward_kind, i.reward_value, i.reward_amount)));
        // A row carries only kind, value and amount; the remaining fields must come out as 0 and
        // an empty string, not null.
        Assert.All(guild.GuildInvenMaterialAllData, i => Assert.Equal((0, 0, 0, ""), (i.reward_grade, i.rewardKey, i.rewardColor, i.reward_img)));

        Parse(host, "guildwarehouse", None);
        Assert.Empty(guild.GuildInvenMaterialAllData);
    }

    [Fact]
    public void A_broken_warehouse_entry_is_reported_and_the_warehouse_stays()
    {
        using var host = Host();
        host.ExpectError("\"guildwarehouse\" reply");
        var guild = QVGuildManager.Instance!;
        guild.GuildInvenMaterialAllData = [new s_RewardItemData { reward_value = 1, reward_img = "" }];

        // The first row is valid and the second has text where a number belongs. Keeping the good
        // row would already break the rule that a reply is stored whole or not at all.
        Parse(host, "guildwarehouse", A(A((int)e_RewardType.Mater, 120, 5), A((int)e_RewardType.Mater, "many", 5)));

        Assert.NotEmpty(host.World.Errors);
        Assert.Equal(1, Assert.Single(guild.GuildInvenMaterialAllData).reward_value);
    }

    /// <summary>
    /// Positions count from 0, so in A(5, 120, 3, 25) the points are 25 and 100 becomes 125.
    /// </summary>
    public static readonly TheoryData<string, List<object?>, int, long> TakeOuts = new()
    {
        // name, data, retcd, social points after (from 100)
        { "position 3 is added", A(5, 120, 3, 25), 0, 125 },
        { "an empty reply adds nothing", None, 0, 100 },
        { "a refusal adds nothing", A(5, 120, 3, 25), 2530, 100 },
        { "a take-out cut short adds nothing", A(5, 120, 3), 0, 100 },
    };

    [Theory]
    [MemberData(nameof(TakeOuts))]
    public void A_take_out_adds_its_social_points(string name, List<object?> data, int retcd, long points)
    {
        using var host = Host();
        // Only one to three cells count as broken. An empty reply is legal, and the refused row
        // has all four cells, so neither expects an error.
        if (data.Count is > 0 and < 4) host.ExpectError("\"getguildwarehouseitem\" reply");
        var user = UserDataManager.Instance;
        user.AddSocialPoint(100, false, true);

        Parse(host, "getguildwarehouseitem", data, retcd);

        Assert.True(points == user.GetSocialPoint(), name);
        // The popup follows the return code alone: the cut-short reply reports an error but opens
        // no popup.
        Assert.Equal(retcd != 0, NetKit.ErrorPopup() is { Shown: true });
    }

    // ---- the medal history ----

    [Fact]
    public void The_medal_history_replaces_the_old_rows()
    {
        using var host = Host();
        var guild = QVGuildManager.Instance!;
        // Three old rows against two new ones, so overwriting by position would leave a third row
        // behind.
        guild.gHistoryDataList = [new s_GuildHistoryData { league = 9 }, new s_GuildHistoryData { league = 8 }, new s_GuildHistoryData { league = 7 }];

        Parse(host, "missionhistory", A(A(1, 2, 0, 1), A(2, 0, 3, 4)));

        Assert.Equal([(1, 2, 0, 1), (2, 0, 3, 4)], guild.gHistoryDataList.Select(h => (h.league, h.goldCount, h.silverCount, h.copperCount)));
        Assert.True(guild.gIsHistoryReceived);
    }

    // ---- the donation ----

    private static List<object?> Donation(object? max = null, object? percent = null, object? slots = null, string end = "260107000000")
        => A(A("", "", "", end),
            A(50, 12, percent ?? 5, 10, max ?? 0),
            slots ?? A(A(120, 10, 3, 0), A(121, 10, 10, "260101120000")),
            A(A("Oswin", 7), A("Edda", 5)),
            A(A(1, "Hollow Oaks", 12), A(2, "Riverside", 9)));

    [Theory]
    [InlineData("donateinfo")]
    [InlineData("donate")]
    public void The_donation_is_read_the_same_way_by_both_replies(string mode)
    {
        using var host = Host();
        var guild = QVGuildManager.Instance!;

        Parse(host, mode, Donation());

        var d = guild.gGuildDonationData;
        // The level row 50, 12, 5, 10, 0 is read as next count, current count, percent, next
        // percent and top-level flag.
        Assert.Equal((0, 12, 50, false, 5, 10), (d.donationLevel, d.guildDonationCount, d.guildDonationNextCount, d.isDonationMaxLevel, d.donationPercent, d.nextDonationPercent));
        Assert.Equal(5, guild.gGuildDonationPercent);
        // The end is the fourth cell of the first row, written as yyMMddHHmmss: 260107000000 is
        // midnight on 7 January 2026.
        Assert.Equal(new DateTime(2026, 1, 7, 0, 0, 0), d.donationEndTime);
        // A slot row holds idx, needed count, current count and next time. uniqueID is the row's
        // position, and needMtrlCount is 1 although no cell sends it.
        Assert.Equal([(0, 120, 1, 3, 10), (1, 121, 1, 10, 10)],
            d.donationItemDataList.Select(s => (s.uniqueID, s.idx, s.needMtrlCount, s.donationCount, s.needDonationCount)));
        Assert.Equal([("Oswin", 7), ("Edda", 5)], d.donationMemberDataList.Select(m => (m.memberName, m.point)));
        Assert.Equal([(1, "Hollow Oaks", 12), (2, "Riverside", 9)], d.donationGuildDataList.Select(g => (g.rank, g.guildName, g.point)));
    }

    /// <summary>
    /// The 2 rules out a plain non-zero test.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Only_the_value_1_marks_the_top_donation_level(int max, bool top)
    {
        using var host = Host();

        Parse(host, "donateinfo", Donation(max: max));

        Assert.Equal(top, QVGuildManager.Instance!.gGuildDonationData.isDonationMaxLevel);
    }

    [Fact]
    public void A_blessing_of_0_percent_clears_the_old_percent()
    {
        using var host = Host();
        var guild = QVGuildManager.Instance!;
        // Starts at 5 so that a parser skipping zero values would be caught.
        guild.gGuildDonationPercent = 5;

        Parse(host, "donateinfo", Donation(percent: 0));

        Assert.Equal((0, 0), (guild.gGuildDonationPercent, guild.gGuildDonationData.donationPercent));
    }

    /// <summary>
    /// The numeric time needs a long, as 260101120000 exceeds the int range. Unreadable and empty
    /// times open the slot without an expected error, unlike the broken cells in BadDonations.
    /// </summary>
    public static readonly TheoryData<string, object?, bool, DateTime?> SlotTimes = new()
    {
        // name, next time as sent, open now, next time stored (null: the clock's time)
        { "0 as a number is open now", 0, true, null },
        { "0 as a text is open now", "0", true, null },
        { "a time waits until then", "260101120000", false, new DateTime(2026, 1, 1, 12, 0, 0) },
        { "a time sent as a number waits too", 260101120000L, false, new DateTime(2026, 1, 1, 12, 0, 0) },
        { "an unreadable time leaves the slot open", "noon", true, null },
        { "an empty time leaves the slot open", "", true, null },
    };

    [Theory]
    [MemberData(nameof(SlotTimes))]
    public void A_slots_next_time_of_0_opens_it_and_a_time_closes_it_until_then(string name, object? next, bool open, DateTime? stored)
    {
        using var host = Host();

        Parse(host, "donateinfo", Donation(slots: A(A(120, 10, 3, next))));

        var slot = Assert.Single(QVGuildManager.Instance!.gGuildDonationData.donationItemDataList);
        Assert.True(open == slot.isCanDonation, name);
        // With no stored time given, the slot must hold the world clock's time, not the server
        // time; one second of slack covers the steps taken since parsing.
        if (stored is { } time) Assert.Equal(time, slot.nextDonationTime);
        else Assert.InRange(slot.nextDonationTime, host.World.Clock.UtcNow.AddSeconds(-1), host.World.Clock.UtcNow);
    }

    /// <summary>
    /// The damage sits in a different section or depth from row to row, so a parser that stores
    /// sections as it reads them would leave a half-updated state.
    /// </summary>
    public static readonly TheoryData<string, List<object?>> BadDonations = new()
    {
        { "a reply cut short", A(A("", "", "", "260107000000"), A(50, 12, 5, 10, 0)) },
        { "a level cut short", A(A("", "", "", "260107000000"), A(50, 12), None, None, None) },
        { "a period without its end", A(A("", ""), A(50, 12, 5, 10, 0), None, None, None) },
        { "a slot cut short", A(A("", "", "", "260107000000"), A(50, 12, 5, 10, 0), A(A(120, 10)), None, None) },
        { "a member's points as a text", A(A("", "", "", "260107000000"), A(50, 12, 5, 10, 0), None, A(A("Oswin", "seven")), None) },
        { "a guild's name as a list", A(A("", "", "", "260107000000"), A(50, 12, 5, 10, 0), None, None, A(A(1, A("x"), 3))) },
    };

    [Theory]
    [MemberData(nameof(BadDonations))]
    public void A_broken_donation_is_reported_and_the_old_state_stays(string name, List<object?> data)
    {
        using var host = Host();
        host.ExpectError("\"donate\" reply");
        var guild = QVGuildManager.Instance!;
        // A good reply first gives the state that must survive: two slots and 5 percent.
        Parse(host, "donateinfo", Donation());

        Parse(host, "donate", data);

        Assert.True(host.World.Errors.Count > 0, name);
        // No broken reply carries more than one slot row, so a count of 2 can only come from the
        // first reply.
        Assert.Equal(2, guild.gGuildDonationData.donationItemDataList.Count);
        Assert.Equal(5, guild.gGuildDonationPercent);
    }

    [Theory]
    [InlineData("donateinfo")]
    [InlineData("donate")]
    [InlineData("missionhistory")]
    public void A_refused_reply_opens_the_error_popup_and_stores_nothing(string mode)
    {
        using var host = Host();
        var guild = QVGuildManager.Instance!;

        // The data is well formed, so only the return code 2530 can keep it from being stored.
        Parse(host, mode, mode == "missionhistory" ? A(A(1, 2, 0, 1)) : Donation(), 2530);

        Assert.True(NetKit.ErrorPopup() is { Shown: true });
        Assert.Empty(guild.gGuildDonationData.donationItemDataList);
        Assert.Empty(guild.gHistoryDataList);
        Assert.False(guild.gIsHistoryReceived);
    }
}
