using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The account modes of the local server: a new device's sign-up, the login record, the stored player state and the neutral answers.</summary>
public sealed class AccountModeTests
{
    private static string Request(string mode, object data, string? skey = null, params string[] ping)
    {
        var map = new Dictionary<string, object> { ["mode"] = mode, ["data"] = data, ["ping"] = ping.Length == 0 ? new[] { "1" } : ping };
        if (skey is not null) map["skey"] = skey;
        return JsonSerializer.Serialize(map);
    }

    private static async Task<Envelope> SignUpAsync(GameClient client, string sid, string installId)
        => await client.SendAsync(JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["mode"] = "addaccount1",
            ["data"] = new object[] { sid, "KR", "2", "0", new[] { "1", "1", "1", "0" }, installId },
            ["ping"] = new[] { "1" },
        }));

    private static Task<Envelope> LoginAsync(GameClient client, string sid) => client.SendAsync(Request("uinfo", new[] { sid, "1", "", "" }));

    private static Task<Envelope> CheckAsync(GameClient client, string installId)
        => client.SendAsync(Request("social", new[] { "", "3", installId, "0" }, null, "1", "3"));

    [Fact]
    public async Task A_new_device_signs_up_and_its_install_id_finds_the_account_after_a_restart()
    {
        using var folder = new TempFolder();
        string data = folder.Sub("data");
        string sid;
        await using (var server = await TestServers.StartAsync(data))
        {
            using var client = TestServers.Client(server);
            var check = await CheckAsync(client, "install-1");
            Assert.Equal(new List<object?> { 0L, "", "" }, check.Data);
            Assert.Equal(new List<object?> { "1", "3" }, check.Pong);

            sid = (string)((List<object?>)(await client.SendAsync(Request("newsid", "[]"))).Data!)[0]!;
            Assert.StartsWith("sid-", sid);
            Assert.Equal(AccountModes.NoAccount, (await LoginAsync(client, sid)).RetCd);
            Assert.Equal(0, (await SignUpAsync(client, sid, "install-1")).RetCd);

            var login = await LoginAsync(client, sid);
            Assert.Equal((0L, 0L), (login.RetCd, login.Ban));
            var reply = (List<object?>)login.Data!;
            var record = (List<object?>)reply[0]!;
            Assert.Equal(49, record.Count);
            Assert.Equal((1L, AccountModes.NewGold, AccountModes.NewCash), (record[1], record[3], record[4]));
            Assert.Equal((long)AccountModes.GoldPerCash, record[25]);
            Assert.True(DateTime.TryParseExact((string)record[12]!, "yyMMddHHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out _));
            Assert.Equal(20, ((List<object?>)record[18]!).Count);
            string key = (string)reply[1]!;
            Assert.Equal(record[0], server.Store.FindBySessionKey(key)!.UserId);
            Assert.Equal(AccountModes.NewGold, (long)login.SData[1]!);
        }

        await using var again = await TestServers.StartAsync(data);
        using var next = TestServers.Client(again);
        Assert.Equal(new List<object?> { 0L, sid, "" }, (await CheckAsync(next, "install-1")).Data);
        var second = (List<object?>)((List<object?>)(await LoginAsync(next, sid)).Data!)[0]!;
        Assert.Equal(2L, second[36]);
    }

    [Fact]
    public async Task What_a_player_changes_is_kept_and_needs_the_players_session()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        using var client = TestServers.Client(server);
        await SignUpAsync(client, "SOC-2", "install-2");
        string key = (string)((List<object?>)(await LoginAsync(client, "SOC-2")).Data!)[1]!;

        Assert.Equal(AccountModes.NoSession, (await client.SendAsync(Request("setphoto", new[] { "0", "6" }, "nobody"))).RetCd);
        Assert.Equal(0, (await client.SendAsync(Request("setphoto", new[] { "0", "6" }, key))).RetCd);
        Assert.Equal(0, (await client.SendAsync(Request("setlang", new[] { "0", "JA" }, key))).RetCd);
        var photo = await client.SendAsync(Request("saveuserphoto", new[] { "0", "/9j/4AAQ/9k=", "1" }, key, "1", "1"));

        var record = (List<object?>)((List<object?>)(await LoginAsync(client, "SOC-2")).Data!)[0]!;
        Assert.Equal(6L, record[29]);
        Assert.Equal(((List<object?>)photo.Data!)[0], record[33]);
        var state = AccountModes.Load(server.Store, (long)record[0]!);
        Assert.Equal(("JA", 1, 0), (state.Language, state.PushTerms, state.NightPushTerms));
    }

    [Fact]
    public async Task A_deleted_account_answers_its_next_login_with_ban_9_and_its_install_id_is_free_again()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        using var client = TestServers.Client(server);
        await SignUpAsync(client, "SOC-3", "install-3");
        string key = (string)((List<object?>)(await LoginAsync(client, "SOC-3")).Data!)[1]!;

        Assert.Equal(0, (await client.SendAsync(Request("delaccount", new[] { "0", "SOC-3", "x" }, key))).RetCd);

        var login = await LoginAsync(client, "SOC-3");
        Assert.Equal((0L, (long)AccountModes.BanDeleted), (login.RetCd, login.Ban));
        Assert.Equal(new List<object?> { 0L, "", "" }, (await CheckAsync(client, "install-3")).Data);
    }

    [Fact]
    public async Task The_other_accounts_summary_carries_its_last_access_and_an_unknown_id_gets_nothing()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        using var client = TestServers.Client(server);
        await SignUpAsync(client, "SOC-6", "install-6");
        string key = (string)((List<object?>)(await LoginAsync(client, "SOC-6")).Data!)[1]!;
        string lastAccess = AccountModes.Load(server.Store, server.Store.FindBySocialId("SOC-6")!.UserId).LastAccess;

        var known = (List<object?>)(await client.SendAsync(Request("socialuserinfo", new[] { "SOC-6" }, key, "1", "0", "SOC-6"))).Data!;
        var unknown = await client.SendAsync(Request("socialuserinfo", new[] { "SOC-none" }, key, "1", "0", "SOC-none"));

        Assert.Equal(7, known.Count);
        Assert.Equal(lastAccess[2..], known[3]);
        Assert.Equal((0L, 0), (unknown.RetCd, ((List<object?>)unknown.Data!).Count));
    }

    [Theory]
    // who the other account is to the asker → whether its purse is told
    [InlineData("the asker itself", true)]
    [InlineData("the holder of the asker's install id", true)]
    [InlineData("the owner of a provider id the asker tried to link", true)]
    [InlineData("a stranger", false)]
    [InlineData("the owner of a provider id a third account tried to link", false)]
    [InlineData("the asker's earlier choice, once the asker tried another provider id", false)]
    public async Task The_account_summary_tells_the_purse_only_of_an_account_the_askers_choice_offers(string other, bool purse)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        using var client = TestServers.Client(server);
        var store = server.Store;
        await SignUpAsync(client, "SOC-A", "install-a");
        await SignUpAsync(client, "SOC-B", "install-b");
        await SignUpAsync(client, "SOC-C", "install-c");
        var a = store.FindBySocialId("SOC-A")!;
        var b = store.FindBySocialId("SOC-B")!;
        var c = store.FindBySocialId("SOC-C")!;
        store.UpdateCurrencies(b.UserId, 4321, 77, 0, 1);
        string key = (string)((List<object?>)(await LoginAsync(client, "SOC-A")).Data!)[1]!;
        async Task<object?> TryLink(long who, string installId)
            => ((List<object?>)(await client.SendAsync(Request("social", new[] { who.ToString(CultureInfo.InvariantCulture), "3", installId, "1" }, null, "1", "3"))).Data!)[0];
        string asked = "SOC-B";
        switch (other)
        {
            case "the asker itself":
                store.UpdateCurrencies(a.UserId, 4321, 77, 0, 1);
                asked = "SOC-A";
                break;
            case "the holder of the asker's install id":
                Assert.True(store.UnlinkProvider(3, "install-a", a.UserId));
                Assert.True(store.LinkProvider(3, "install-a", b.UserId));
                break;
            case "the owner of a provider id the asker tried to link":
                Assert.Equal(1L, await TryLink(a.UserId, "install-b"));
                break;
            case "the owner of a provider id a third account tried to link":
                Assert.Equal(1L, await TryLink(c.UserId, "install-b"));
                break;
            case "the asker's earlier choice, once the asker tried another provider id":
                await TryLink(a.UserId, "install-b");
                Assert.Equal(1L, await TryLink(a.UserId, "install-c"));
                break;
        }
        var before = (store.FindBySocialId(asked)!.Gold, store.FindBySocialId(asked)!.Cash);

        var summary = (List<object?>)(await client.SendAsync(Request("socialuserinfo", new[] { asked }, key, "1", "0", asked))).Data!;

        Assert.Equal(7, summary.Count);
        Assert.Equal(store.FindBySocialId(asked)!.UserId, summary[0]);
        Assert.Equal(purse ? (4321L, 77L) : (0L, 0L), ((long)summary[5]!, (long)summary[6]!));
        Assert.Equal(before, (store.FindBySocialId(asked)!.Gold, store.FindBySocialId(asked)!.Cash));
    }

    [Fact]
    public async Task A_provider_id_of_another_account_cannot_be_linked()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        using var client = TestServers.Client(server);
        await SignUpAsync(client, "SOC-4", "install-4");
        var other = server.Store.CreateAccount("SOC-5", "Noa");

        var link = await client.SendAsync(Request("social", new[] { other.UserId.ToString(CultureInfo.InvariantCulture), "3", "install-4", "1" }, null, "1", "3"));

        Assert.Equal(new List<object?> { 1L, "SOC-4", "", 1L }, link.Data);
        Assert.Equal("SOC-4", server.Store.FindByProvider(3, "install-4")!.SocialId);
    }

    [Theory]
    [InlineData("0000")]
    [InlineData("")]
    public async Task The_placeholder_social_id_never_gets_an_account(string sid)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        using var client = TestServers.Client(server);

        Assert.Equal(AccountModes.BadSocialId, (await SignUpAsync(client, sid, "install-5")).RetCd);
        Assert.Equal(AccountModes.NoAccount, (await LoginAsync(client, sid)).RetCd);
        Assert.Null(server.Store.FindByProvider(3, "install-5"));
    }

    public static TheoryData<string, string, string> Neutral() => new()
    {
        // mode, data, the reply's data as JSON
        { "checklogintoken", """["0","t"]""", "[0]" },
        { "whiteipcheck", """["SOC-6","1.1.1.1"]""", "\"true\"" },
        { "checkstatus", """["0","8",["200113"]]""", "[[8,[]]]" },
        { "fbinter", """["0","0","fb"]""", "[2,1,0]" },
        { "charstat", "[]", "[]" },
    };

    [Theory]
    [MemberData(nameof(Neutral))]
    public async Task The_start_of_play_modes_answer_a_player_without_offers_bans_or_rewards(string mode, string data, string expected)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var player = server.Store.CreateAccount("SOC-6");
        using var client = TestServers.Client(server);

        var reply = await client.SendAsync($$"""{"mode":"{{mode}}","data":{{data}},"ping":["1","1"],"skey":"{{player.SessionKey}}"}""");

        Assert.Equal((0L, 0L), (reply.RetCd, reply.Ban));
        Assert.Equal(expected, JsonSerializer.Serialize(reply.Data));
    }
}

public class AgeLimitRecordTests
{
    [Theory]
    [InlineData("200603", 20, 0, 0)]        // 20 years ago this month
    [InlineData("200604", 19, 10000, 0)]    // a month later
    [InlineData("201003", 16, 10000, 0)]
    [InlineData("201004", 15, 5000, 0)]
    [InlineData("199001", 36, 0, 0)]
    [InlineData("200613", 0, 0, 1)]         // no month 13
    [InlineData("200600", 0, 0, 1)]
    [InlineData("20063", 0, 0, 1)]
    [InlineData("", 0, 0, 1)]
    [InlineData("202704", 0, 0, 1)]         // not born yet
    public void The_age_record_follows_the_birth_month_sent(string yearMonth, int age, int allowance, int empty)
    {
        var record = Hollowmere.LocalServer.Modes.AccountModes.AgeLimitRecord(yearMonth, new DateTime(2026, 3, 15, 12, 0, 0));
        if (empty == 1)
        {
            Assert.Empty(record);
            return;
        }
        Assert.Equal(new object?[] { yearMonth, "", age, allowance }, record);
    }
}
