/*
 * Drives the buytownskin, changetownskin and mytownskin requests against a running server and
 * checks both the reply and the state left behind. Player makes an account with chosen money and
 * level, Buy and Change send the two requests that alter skins, and Mine reads the skins back. The
 * server comes from a class fixture and is shared by the tests, so each test works on accounts of
 * its own. The ids and flags travel as strings in a fixed order, with the account's session key
 * beside them.
 */
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The town skins on the local server, over the sample tables: skin 1 (houses, 50 cash, level 3) and skin 2
/// (roads, 500 gold, level 2).
/// </summary>
public sealed class TownSkinModesTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private LocalServer Server => fixture.Server;

    private static string Request(string mode, object data, object ping, string skey)
        => JsonSerializer.Serialize(new { mode, data, ping, skey });

    private (Store.PlayerAccount Account, GameClient Client) Player(long gold = 1000, long cash = 50, int level = 3)
    {
        var account = Server.Store.CreateAccount();
        // The fourth argument is the experience. The defaults just cover both sample skins: 50
        // cash pays for skin 1 exactly, and level 3 is the level it asks for.
        Server.Store.UpdateCurrencies(account.UserId, gold, cash, 0, level);
        return (account, TestServers.Client(Server));
    }

    /// <summary>
    /// The release argument names a skin to take off in the same request, 0 for none. It and the
    /// reward pick go out twice, in the data and in the ping.
    /// </summary>
    private static Task<Envelope> Buy(GameClient client, Store.PlayerAccount a, int skin, int release, string reward = "0")
        => client.SendAsync(Request("buytownskin", new[] { a.UserId.ToString(), skin.ToString(), release.ToString(), reward },
            new[] { "1", release.ToString(), reward }, a.SessionKey), "skinchange.php");

    private static Task<Envelope> Change(GameClient client, Store.PlayerAccount a, int apply, int release)
        => client.SendAsync(Request("changetownskin", new[] { a.UserId.ToString(), apply.ToString(), release.ToString() }, new[] { "1" }, a.SessionKey), "skinchange.php");

    /// <summary>
    /// Rows come back as the skin's id, then 1 while worn or 0 while owned but off. The success
    /// code is asserted here, so a test that expects a refusal has to send the request itself.
    /// </summary>
    private static async Task<List<List<object?>>> Mine(GameClient client, Store.PlayerAccount a, long owner)
    {
        var reply = await client.SendAsync(Request("mytownskin", new[] { owner.ToString() }, new[] { "1" }, a.SessionKey), "skinchange.php");
        Assert.Equal(0, reply.RetCd);
        return Assert.IsType<List<object?>>(reply.Data).Select(r => Assert.IsType<List<object?>>(r)).ToList();
    }

    [Fact]
    public async Task A_bought_skin_is_charged_worn_and_can_be_taken_off_and_put_on_again()
    {
        var (account, client) = Player();
        Assert.Empty(await Mine(client, account, account.UserId));

        var bought = await Buy(client, account, 2, 0);
        Assert.Equal(0, bought.RetCd);
        Assert.Equal([2L, 1L, 500L], Assert.IsType<List<object?>>(bought.Data));
        Assert.Equal(500, Server.Store.FindByUserId(account.UserId)!.Gold);
        Assert.Equal([[2L, 1L]], await Mine(client, account, account.UserId));

        var off = await Change(client, account, 0, 2);
        Assert.Equal([0L, 2L], Assert.IsType<List<object?>>(off.Data));
        Assert.Equal([[2L, 0L]], await Mine(client, account, account.UserId));

        Assert.Equal(0, (await Change(client, account, 2, 0)).RetCd);
        Assert.Equal(0, (await Buy(client, account, 1, 0)).RetCd);
        // Skin 2 stays on although skin 1 was bought after it: the purchase released nothing, and
        // a house skin and a road skin can be worn together.
        Assert.Equal([[2L, 1L], [1L, 1L]], await Mine(client, account, account.UserId));
        Assert.Equal(0, Server.Store.FindByUserId(account.UserId)!.Cash);
    }

    /// <summary>
    /// The labels also choose the set-up and the request in the test below, so a label must be
    /// spelled the same in both places. One that matches no arm there sends a plain purchase of
    /// skin 2.
    /// </summary>
    public static TheoryData<string, int> Refusals => new()
    {
        { "unknown skin", TownModes.NotForSale },
        { "reward pick without a reward", StepRewardModes.NoStepReward },
        { "level too low", PeopleModes.Locked },
        { "short of gold", TownModes.NotEnough },
        { "releases a skin not worn", SkinModes.NotOwned },
        { "owned already", PeopleModes.AlreadyOwned },
        { "puts on a skin not owned", SkinModes.NotOwned },
        { "takes off a skin not worn", SkinModes.NotOwned },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_request_changes_neither_skins_nor_money(string kind, int code)
    {
        var (account, client) = Player(gold: kind == "short of gold" ? 499 : 1000, level: kind == "level too low" ? 1 : 3);
        // This purchase leaves 500 gold, enough to pay for skin 2 again, so the second attempt can
        // only fail on ownership. The snapshots are taken after it, so its charge does not count
        // as a change.
        if (kind == "owned already") Assert.Equal(0, (await Buy(client, account, 2, 0)).RetCd);
        var before = Server.Store.FindByUserId(account.UserId)!;
        var skinsBefore = await Mine(client, account, account.UserId);

        var reply = kind switch
        {
            "unknown skin" => await Buy(client, account, 9, 0),
            "reward pick without a reward" => await Buy(client, account, 2, 0, "1"),
            "releases a skin not worn" => await Buy(client, account, 2, 1),
            "puts on a skin not owned" => await Change(client, account, 1, 0),
            "takes off a skin not worn" => await Change(client, account, 0, 1),
            _ => await Buy(client, account, 2, 0),
        };

        Assert.Equal(code, reply.RetCd);
        var after = Server.Store.FindByUserId(account.UserId)!;
        Assert.Equal((before.Gold, before.Cash), (after.Gold, after.Cash));
        Assert.Equal(skinsBefore, await Mine(client, account, account.UserId));
    }

    [Fact]
    public async Task Only_the_player_and_friends_may_read_a_towns_skins()
    {
        var (account, client) = Player();
        var stranger = Server.Store.CreateAccount();
        // No friendship is set up between the two accounts, and the caller uses a valid key of its
        // own; only the owner id in the data is foreign.
        var refused = await client.SendAsync(Request("mytownskin", new[] { stranger.UserId.ToString() }, new[] { "1" }, account.SessionKey), "skinchange.php");
        Assert.Equal(TownModes.NotYourTown, refused.RetCd);
    }
}
