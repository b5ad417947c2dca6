using System.Text.Json;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The day board's and the quests' progress of the kinds the server sees is the server's own count of the requests
/// it answered: a report of progress alone earns only what the kinds the server cannot see allow, and real play pays.
/// </summary>
public sealed class MissionCountTests
{
    private static readonly DateTime Today = new(2026, 5, 4, 9, 0, 0, DateTimeKind.Utc);
    private const string Farm = "3";

    private sealed record Player(LocalServer Server, Store.PlayerAccount Account, GameClient Client) : IDisposable
    {
        public string Id => Account.UserId.ToString(System.Globalization.CultureInfo.InvariantCulture);

        public async Task<int> Send(string mode, params object[] data)
            => (int)(await Client.SendAsync(JsonSerializer.Serialize(new { mode, data, ping = new[] { "1" }, skey = Account.SessionKey }))).RetCd;

        public async Task Ok(string mode, params object[] data) => Assert.True(await Send(mode, data) == 0, mode);

        public (long Gold, long Cash) Purse()
        {
            var a = Server.Store.FindByUserId(Account.UserId)!;
            return (a.Gold, a.Cash);
        }

        public QuestModes.DayBoard StoredBoard()
            => JsonSerializer.Deserialize<QuestModes.DayBoard>(Server.Store.GetValue(Account.UserId, QuestModes.MissionProgressKey) ?? "{}")!;

        public void Dispose() => Client.Dispose();
    }

    private static async Task<Player> NewPlayer(LocalServer server)
    {
        server.Clock.Fix(Today);
        var account = server.Store.CreateAccount();
        server.Store.UpdateCurrencies(account.UserId, 5000, 50, 0, 1);
        var p = new Player(server, account, TestServers.Client(server));
        await p.Ok("map", p.Id, "1");
        await p.Ok("daymission", p.Id, "0");
        return p;
    }

    /// <summary>The probe: one report of 999999 for every mission of the board.</summary>
    private static Task<int> ReportAll(Player p)
        => p.Send("daymissiononereward", p.Id, Enumerable.Range(0, QuestModes.BoardSize).Select(at => new[] { at.ToString(), "999999" }).ToArray(), "0", "0");

    // board position, its kind → the claim's return code after the probe alone (only an ad watched is the client's word)
    public static TheoryData<int, int, int> ProbeClaims() => new()
    {
        { 0, MissionKinds.GoldGained, ReturnCodes.BadData },
        { 1, MissionKinds.CollectByType, ReturnCodes.BadData },
        { 2, MissionKinds.OrderByType, ReturnCodes.BadData },
        { 3, MissionKinds.Produced, ReturnCodes.BadData },
        { 4, MissionKinds.FogArea, ReturnCodes.BadData },
        { 5, MissionKinds.BoardOrder, ReturnCodes.BadData },
        { 6, MissionKinds.BuildGold, ReturnCodes.BadData },
        { 7, MissionKinds.RouletteSpin, ReturnCodes.BadData },
        { 8, 90, 0 },
    };

    [Theory]
    [MemberData(nameof(ProbeClaims))]
    public async Task A_reported_mission_of_a_kind_the_server_sees_is_not_claimable_without_the_play(int at, int kind, int code)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        using var p = await NewPlayer(server);
        Assert.Equal(kind, QuestModes.Missions[at][0]);
        var before = p.Purse();

        Assert.Equal(0, await ReportAll(p));
        Assert.Equal(code, await p.Send("daymissiononereward", p.Id, "", "1", at.ToString()));

        long paid = code == 0 ? QuestModes.Missions[at][3] : 0;
        Assert.Equal((before.Gold + paid, before.Cash), p.Purse());
        Assert.Equal(code == 0 ? 1 : 0, p.StoredBoard().Claimed[at]);
    }

    [Fact]
    public async Task The_whole_probe_earns_only_the_ad_mission_and_no_line_reward()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        using var p = await NewPlayer(server);
        var before = p.Purse();

        Assert.Equal(0, await ReportAll(p));
        var claims = new List<int>();
        for (int at = 0; at < QuestModes.BoardSize; at++) claims.Add(await p.Send("daymissiononereward", p.Id, "", "1", at.ToString()));
        var lines = new List<int>();
        for (int j = 0; j < QuestModes.LineRewards.Length; j++) lines.Add(await p.Send("daymissionbingoreward", p.Id, j.ToString()));

        Assert.Equal([9008, 9008, 9008, 9008, 9008, 9008, 9008, 9008, 0], claims);
        Assert.All(lines, c => Assert.Equal(ReturnCodes.BadData, c));
        Assert.Equal((before.Gold + QuestModes.Missions[8][3], before.Cash), p.Purse());
        var board = p.StoredBoard();
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0, 1], board.Claimed);
        Assert.Equal([0, 0, 0], board.LinesClaimed);
        // The stored progress of the kinds the server counts is not the client's.
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0, 1], board.Progress);

        // The quest probe: the first quest (gold spent on roads) reported complete far past its target, then claimed.
        Assert.Equal(0, await p.Send("questupdate", p.Id, new[] { new[] { "101", "2", "0", "0", "0" }, new[] { "101", "3", "999999", "0", "0" } }));
        Assert.Equal(ReturnCodes.BadData, await p.Send("questreward", p.Id, "101", "1"));
        Assert.Equal((before.Gold + QuestModes.Missions[8][3], before.Cash), p.Purse());
    }

    [Fact]
    public async Task Real_play_counts_on_the_server_and_its_claims_pay()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        using var p = await NewPlayer(server);

        // Ten roads at 10 gold: 100 gold spent on buildings.
        for (int i = 0; i < 10; i++)
            await p.Ok("place", p.Id, "1", new { buy = new[] { new[] { "1008", (45 + 2 * i).ToString(), "0", "76", "5", "0", "1", "0", "0", "0", "0" } } });
        // Three sowings and harvests of wheat: three production orders, three collects, six wheat.
        var now = Today;
        for (int i = 0; i < 3; i++)
        {
            await p.Ok("setprodtaskfield", p.Id, new object[] { new object[] { Farm, "101", "1", "0", "0", "0", "0", "0", "0" } });
            server.Clock.Fix(now = now.AddMinutes(2));
            await p.Ok("collectprodtaskfield", p.Id, new[] { Farm });
        }
        // A report of a smaller figure (the client counts what it saw) takes nothing from the server's count.
        await p.Ok("daymissiononereward", p.Id, new[] { new[] { "1", "1" } }, "0", "0");

        var before = p.Purse();
        foreach (int at in new[] { 1, 2, 3, 6 }) await p.Ok("daymissiononereward", p.Id, "", "1", at.ToString());
        // The claims' gold is gold gained: 250 of the first mission's 100.
        await p.Ok("daymissiononereward", p.Id, "", "1", "0");
        await p.Ok("daymissionbingoreward", p.Id, "0");

        long paid = new[] { 0, 1, 2, 3, 6 }.Sum(at => (long)QuestModes.Missions[at][3]) + QuestModes.LineRewards[0][2];
        Assert.Equal((before.Gold + paid, before.Cash), p.Purse());
        var board = p.StoredBoard();
        Assert.Equal([1, 1, 1, 1, 0, 0, 1, 0, 0], board.Claimed);
        Assert.Equal([1, 0, 0], board.LinesClaimed);

        // The board as the client reads it: the server's counts, each within its target.
        var reply = await p.Client.SendAsync(JsonSerializer.Serialize(new { mode = "daymission", data = new[] { p.Id, "0" }, ping = new[] { "1" }, skey = p.Account.SessionKey }));
        Assert.Equal([100L, 3L, 3L, 5L, 0L, 0L, 100L, 0L, 0L], Assert.IsType<List<object?>>(Assert.IsType<List<object?>>(reply.Data)[2]));

        // The next day the board starts again from nothing.
        server.Clock.Fix(Today.AddDays(1));
        Assert.Equal(ReturnCodes.BadData, await p.Send("daymissiononereward", p.Id, "", "1", "1"));
    }
}
