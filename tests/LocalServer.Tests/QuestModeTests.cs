using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Profiles;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The player's quests kept by the server: offered, reported, claimed once.</summary>
public sealed class QuestModeTests
{
    private static string Request(string mode, string skey, string data)
        => $$"""{"mode":"{{mode}}","data":{{data}},"ping":["1"],"skey":"{{skey}}"}""";

    private static async Task<List<object?>> MyQuestAsync(GameClient client, string skey)
    {
        var reply = await client.SendAsync(Request("myquest", skey, """["0"]"""));
        Assert.Equal(0, reply.RetCd);
        return (List<object?>)reply.Data!;
    }

    private static List<object?> Quest(long index, long state, long amount) => [index, state, amount];

    [Fact]
    public async Task A_new_player_is_offered_the_first_quest_whose_reports_are_kept_and_whose_reward_is_paid_once()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var player = server.Store.CreateAccount("social-quests");
        server.Store.UpdateCurrencies(player.UserId, 1000, 0, 0, 1);
        string skey = player.SessionKey;
        using var client = TestServers.Client(server);

        Assert.Equal([Quest(101, 1, 0)], await MyQuestAsync(client, skey));

        // Started; its figure is the gold the server saw spent on roads (the client's 30 is not taken): none yet, so
        // the report of completion keeps it started, and a road bought for 10 gold completes it.
        var update = await client.SendAsync(Request("questupdate", skey, """["0",[["101","2","0","0","0"],["101","3","30","0","0"]]]"""));
        Assert.Equal(0, update.RetCd);
        Assert.Equal([Quest(101, 2, 0)], await MyQuestAsync(client, skey));
        Assert.Equal(ReturnCodes.BadData, (await client.SendAsync(Request("questreward", skey, """["0","101","4"]"""))).RetCd);
        var road = await client.SendAsync(Request("place", skey, $$"""["{{player.UserId}}","1",{"buy":[["1008","45","0","76","5","0","1","0","0","0","0"]]}]"""));
        Assert.Equal(0, road.RetCd);
        Assert.Equal([Quest(101, 3, 10)], await MyQuestAsync(client, skey));

        long gold = server.Store.FindByUserId(player.UserId)!.Gold;
        var claim = await client.SendAsync(Request("questreward", skey, """["0","101","5"]"""));
        Assert.Equal(0, claim.RetCd);
        Assert.Equal(new List<object?> { 1L, 0L, 100L }, claim.Data);
        Assert.Equal(gold + 100, server.Store.FindByUserId(player.UserId)!.Gold);

        var again = await client.SendAsync(Request("questreward", skey, """["0","101","6"]"""));
        Assert.Equal(ReturnCodes.BadData, again.RetCd);
        Assert.Equal(gold + 100, server.Store.FindByUserId(player.UserId)!.Gold);

        // The claimed quest is gone for good; the next one of the line is offered by the client.
        Assert.Equal(0, (await client.SendAsync(Request("questupdate", skey, """["0",[["101","2","0","0","0"],["102","1","0","0","0"]]]"""))).RetCd);
        Assert.Equal([Quest(102, 1, 0)], await MyQuestAsync(client, skey));
    }

    [Fact]
    public async Task The_day_board_lists_nine_missions_and_three_lines_whose_claims_pay_once()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var player = server.Store.CreateAccount("social-board");
        string skey = player.SessionKey;
        using var client = TestServers.Client(server);
        long Gold() => server.Store.FindByUserId(player.UserId)!.Gold;
        // The top row's kinds are counted by the server: today it saw 100 gold gained, three collects and three
        // production orders (the client's reported figures for them are not taken).
        var today = new DateTime(2026, 5, 4, 9, 0, 0, DateTimeKind.Utc);
        server.Clock.Fix(today);
        server.Store.SetValue(player.UserId, QuestModes.CountsKey, """{"Day":"2026-05-04","Today":{"9:0":100,"14:6":3,"13:6":3},"Total":{"9:0":100,"14:6":3,"13:6":3}}""");

        var board = await client.SendAsync(Request("daymission", skey, """["0","0"]"""));
        Assert.Equal(0, board.RetCd);
        var data = (List<object?>)board.Data!;
        Assert.Equal((9, 9, 9, 3, 3, 1L), (((List<object?>)data[1]!).Count, ((List<object?>)data[2]!).Count, ((List<object?>)data[3]!).Count,
            ((List<object?>)data[4]!).Count, ((List<object?>)data[5]!).Count, data[8]));

        // Progress is kept by position; claims of the top row, each at its target, pay their gold once and open the first line reward.
        Assert.Equal(0, (await client.SendAsync(Request("daymissiononereward", skey, """["0",[["0","100"],["1","3"],["2","3"]],"0","0"]"""))).RetCd);
        long gold = Gold();
        Assert.Equal(ReturnCodes.BadData, (await client.SendAsync(Request("daymissionbingoreward", skey, """["0","0"]"""))).RetCd);
        foreach (int at in new[] { 0, 1, 2 })
            Assert.Equal(0, (await client.SendAsync(Request("daymissiononereward", skey, $$"""["0","","1","{{at}}"]"""))).RetCd);
        int paid = QuestModes.Missions[0][3] + QuestModes.Missions[1][3] + QuestModes.Missions[2][3];
        Assert.Equal(gold + paid, Gold());
        Assert.Equal(ReturnCodes.BadData, (await client.SendAsync(Request("daymissiononereward", skey, """["0","","1","1"]"""))).RetCd);
        Assert.Equal(0, (await client.SendAsync(Request("daymissionbingoreward", skey, """["0","0"]"""))).RetCd);
        Assert.Equal(ReturnCodes.BadData, (await client.SendAsync(Request("daymissionbingoreward", skey, """["0","0"]"""))).RetCd);
        Assert.Equal(ReturnCodes.BadData, (await client.SendAsync(Request("daymissionbingoreward", skey, """["0","1"]"""))).RetCd);
        Assert.Equal(gold + paid + QuestModes.LineRewards[0][2], Gold());

        var again = (List<object?>)(await client.SendAsync(Request("daymission", skey, """["0","1"]"""))).Data!;
        Assert.Equal([100L, 3L, 3L, 0L, 0L, 0L, 0L, 0L, 0L], (List<object?>)again[2]!);
        Assert.Equal([1L, 1L, 1L, 0L, 0L, 0L, 0L, 0L, 0L], (List<object?>)again[3]!);
        Assert.Equal([1L, 0L, 0L], (List<object?>)again[5]!);
        Assert.Equal(0L, again[8]);
    }

    [Theory]
    [InlineData("questupdate", """["0",[["999","1","0","0","0"]]]""", ReturnCodes.BadAmount)]
    [InlineData("questupdate", """["0",[["101","7","0","0","0"]]]""", ReturnCodes.BadAmount)]
    [InlineData("questupdate", """["0",[["101","one","0","0","0"]]]""", ReturnCodes.BadData)]
    [InlineData("questupdate", """["0",[["101","3","10","0","0"]],"x"]""", 0)]
    // Quest 101's figure is the server's (gold spent on roads): a report of completion short of it keeps the quest
    // started, and its claim is refused (see the probe's table).
    [InlineData("questupdate", """["0",[["101","3","9","0","0"]]]""", 0)]
    [InlineData("questupdate", """["0",[["101","2","0","0","0"],["101","3","9","0","0"]]]""", 0)]
    [InlineData("questupdate", """["0",[["105","2","0","0","0"]]]""", ReturnCodes.BadData)]
    [InlineData("questupdate", """["0",[["101","3","10","5","0"]]]""", ReturnCodes.BadData)]
    [InlineData("questreward", """["0","101","1"]""", ReturnCodes.BadData)]
    [InlineData("questreward", """["0","999","1"]""", ReturnCodes.BadAmount)]
    public async Task Reports_and_claims_that_do_not_fit_the_quest_table_are_refused_and_change_nothing(string mode, string data, int code)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var player = server.Store.CreateAccount("social-broken");
        using var client = TestServers.Client(server);
        long gold = player.Gold;

        var reply = await client.SendAsync(Request(mode, player.SessionKey, data));

        Assert.Equal(code, reply.RetCd);
        Assert.Equal(code == 0, server.Store.GetValue(player.UserId, QuestModes.QuestsKey) is not null);
        Assert.Equal(gold, server.Store.FindByUserId(player.UserId)!.Gold);
    }

    /// <summary>A content folder with the repository's tables, where quests 101 and 102 may be finished at once for 5 cash.</summary>
    private static string ContentWithQuickQuests(TempFolder folder)
    {
        string content = TestServers.ContentWithTables(folder);
        string path = Path.Combine(content, "tables", "jap", "quest_data.json");
        var rows = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))![0]!.AsArray();
        foreach (var row in rows)
        {
            if ((string)row![0]! is not ("101" or "102")) continue;
            row[13] = "1";
            row[14] = "5";
        }
        File.WriteAllText(path, new System.Text.Json.Nodes.JsonArray(rows.DeepClone()).ToJsonString());
        return content;
    }

    [Fact]
    public async Task Cash_paid_to_finish_a_quest_at_once_is_the_tables_price_taken_once_and_a_purse_too_small_refuses_the_whole_batch()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"), ContentWithQuickQuests(folder));
        var player = server.Store.CreateAccount("social-cash");
        server.Store.UpdateCurrencies(player.UserId, 0, 8, 0, 2);
        using var client = TestServers.Client(server);
        long Cash() => server.Store.FindByUserId(player.UserId)!.Cash;
        async Task<long> UpdateAsync(string records) => (await client.SendAsync(Request("questupdate", player.SessionKey, $$"""["0",[{{records}}]]"""))).RetCd;

        Assert.Equal(0, await UpdateAsync("""["101","3","10","5","0"]"""));
        Assert.Equal(3, Cash());
        // The same finish again, or at another price, is refused.
        Assert.Equal(ReturnCodes.BadData, await UpdateAsync("""["101","3","10","5","0"]"""));
        Assert.Equal(0, (await client.SendAsync(Request("questreward", player.SessionKey, """["0","101","2"]"""))).RetCd);
        Assert.Equal(ReturnCodes.BadData, await UpdateAsync("""["102","3","2","4","0"]"""));

        // The next quest's finish costs more than the purse holds: the batch, its offer included, changes nothing.
        Assert.Equal(ReturnCodes.BadAmount, await UpdateAsync("""["102","2","0","0","0"],["102","3","2","5","0"]"""));
        Assert.Equal(3, Cash());
        Assert.Equal([Quest(102, 1, 0)], await MyQuestAsync(client, player.SessionKey));
    }

    /// <summary>The claim's offer of the line's next quest carries that quest's price: it is kept as an offer, and nothing is paid.</summary>
    [Fact]
    public async Task An_offer_that_carries_the_quests_price_pays_nothing()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"), ContentWithQuickQuests(folder));
        var player = server.Store.CreateAccount("social-offer");
        server.Store.UpdateCurrencies(player.UserId, 0, 8, 0, 2);
        using var client = TestServers.Client(server);

        var reply = await client.SendAsync(Request("questupdate", player.SessionKey, """["0",[["101","1","0","5","0"]]]"""));
        Assert.Equal(0, reply.RetCd);
        Assert.Equal(8, server.Store.FindByUserId(player.UserId)!.Cash);
        Assert.Equal([Quest(101, 1, 0)], await MyQuestAsync(client, player.SessionKey));
    }

    [Fact]
    public async Task A_line_whose_next_quest_was_never_offered_offers_it_once_the_level_allows()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var player = server.Store.CreateAccount("social-line");
        // Claimed up to the bread, whose collect quest asks level 2; the claim's offer of the next quest was lost.
        server.Store.SetValue(player.UserId, QuestModes.QuestsKey, """{"Quests":[],"Claimed":[101,102,103,104]}""");
        using var client = TestServers.Client(server);

        Assert.Empty(await MyQuestAsync(client, player.SessionKey));
        server.Store.UpdateCurrencies(player.UserId, 0, 0, 0, 2);
        Assert.Equal([Quest(105, 1, 0)], await MyQuestAsync(client, player.SessionKey));
    }

    public static TheoryData<int[], int, string?, int[]> Claimed => new()
    {
        { [101, 102, 103], 1, null, [104] },
        { [101], 1, null, [102] },
        { [101, 102, 103, 104, 105, 106], 2, null, [107] },
        { [101, 102, 103, 104, 105, 106], 1, "claimed quest 106 asks unit 1003 at level 2, and the town's is at level 1", [] },
        { [102], 1, "claimed quest 102 does not follow its line's earlier quests", [] },
        { [101, 101], 1, "a claimed quest is listed twice", [] },
        { [101, 404], 1, "claimed quest 404 is not in the quest table", [] },
    };

    [Theory]
    [MemberData(nameof(Claimed))]
    public void A_profile_claims_each_line_from_its_first_quest_on_as_its_town_stands(int[] done, int storageLevel, string? problem, int[] offered)
    {
        var quests = new ServerQuestTable(TestServers.RepositoryContent, _ => { });
        var p = new PlayerProfile { Level = 5, QuestsDone = [.. done], Levels = [new ProfileLevel { At = 1003, Level = storageLevel }] };
        Assert.Equal(problem, PlayerProfiles.CheckQuests(p, quests));
        if (problem is null) Assert.Equal(offered, PlayerProfiles.BuildQuests(p, quests).Quests.Select(q => q.Index));
    }

    public static TheoryData<int, int, int[], string?, (int, int)[]> Started => new()
    {
        // started quest, its progress, claimed quests, the fault, the stored quests in use (quest, state)
        { 107, 0, [101, 102, 103, 104, 105, 106], null, [(107, 2)] },
        { 102, 1, [101], null, [(102, 2)] },
        { 108, 0, [101, 102, 103, 104, 105, 106], "started quest 108 is not open: it asks level 5 and its line's earlier quests claimed", [] },
        { 106, 0, [101, 102, 103, 104, 105, 106], "started quest 106 is claimed as well", [] },
        { 107, 1, [101, 102, 103, 104, 105, 106], "started quest 107 has the progress 1, not 0 to 0", [] },
        { 107, -1, [101, 102, 103, 104, 105, 106], "started quest 107 has the progress -1, not 0 to 0", [] },
        { 404, 0, [101], "started quest 404 is not in the quest table", [] },
    };

    /// <summary>
    /// A profile's started quest is stored at work (state 2) in place of its line's offer; it must be its line's
    /// next quest, open at the profile's level, unclaimed and short of its target.
    /// </summary>
    [Theory]
    [MemberData(nameof(Started))]
    public void A_profile_starts_only_its_lines_next_open_quest_short_of_its_target(int quest, int amount, int[] done, string? problem, (int, int)[] stored)
    {
        var quests = new ServerQuestTable(TestServers.RepositoryContent, _ => { });
        var p = new PlayerProfile
        {
            Level = 5, QuestsDone = [.. done], QuestsStarted = [new ProfileStartedQuest { Quest = quest, Amount = amount }],
            Levels = [new ProfileLevel { At = 1003, Level = 2 }],
        };
        Assert.Equal(problem, PlayerProfiles.CheckQuests(p, quests));
        if (problem is null) Assert.Equal(stored, PlayerProfiles.BuildQuests(p, quests).Quests.Select(q => (q.Index, q.State)));
    }

    /// <summary>Two started quests of one line are refused.</summary>
    [Fact]
    public void A_profile_starts_one_quest_a_line()
    {
        var quests = new ServerQuestTable(TestServers.RepositoryContent, _ => { });
        var p = new PlayerProfile { Level = 5, QuestsDone = [101], QuestsStarted = [new() { Quest = 102 }, new() { Quest = 102 }] };
        Assert.Equal("started quest 102 shares line 1 with another started quest", PlayerProfiles.CheckQuests(p, quests));
    }
}
