using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The friends' gifts and order help on the local server, through the real protocol: the veteran's waiting gifts
/// are listed and each pays once, a gift sent leaves one in the friend's town, the helper's open help request shows
/// in the friend list once she is a friend, and the whale board's helpers stay listed until the owner has seen them.
/// </summary>
public sealed class FriendHelpModeTests
{
    private static string T(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static List<object?> L(object? o) => Assert.IsType<List<object?>>(o);

    private static long IdOf(LocalServer server, string nickname) => server.Store.FindByNickname(nickname)!.UserId;

    private static async Task<List<object?>> AsAsync(LocalServer server, long user, string mode, object data, long code = 0)
    {
        using var client = TestServers.Client(server);
        string key = server.Store.FindByUserId(user)!.SessionKey;
        var reply = await client.SendAsync(JsonSerializer.Serialize(new { mode, data, ping = new[] { "1" }, skey = key }), "social.php");
        Assert.True(reply.RetCd == code, $"{mode} answered {reply.RetCd}, not {code}");
        return reply.Data as List<object?> ?? [];
    }

    private static string Store(PeopleServer p)
        => JsonSerializer.Serialize(new object?[] { p.Server.Store.GetValue(p.User, FriendModes.GiftsKey), AccountModes.Load(p.Server.Store, p.User).SocialPoints, p.Account.Gold });

    [Fact]
    public async Task The_veterans_two_gifts_are_listed_and_each_pays_its_social_points_once()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long brisa = IdOf(p.Server, "Brisa"), dara = IdOf(p.Server, "Dara"), corin = IdOf(p.Server, "Corin");

        var list = (await p.AskAsync("spgiftlist", new[] { p.UserText })).Select(L).ToList();
        Assert.Equal([brisa, dara], list.Select(r => (long)r[0]!));
        Assert.Equal(["Brisa", "Dara"], list.Select(r => r[1]));
        // Brisa has an uploaded photo, Dara none.
        Assert.NotEqual("0", list[0][2]);
        Assert.Equal("0", list[1][2]);

        long points = AccountModes.Load(p.Server.Store, p.User).SocialPoints;
        var paid = await p.AskAsync("spgiftget", new[] { p.UserText, T(brisa) });
        Assert.Equal([(long)FriendModes.SocialPointReward, 0L, (long)FriendModes.ReceivedGiftPoints], paid);
        Assert.Equal(points + FriendModes.ReceivedGiftPoints, AccountModes.Load(p.Server.Store, p.User).SocialPoints);
        Assert.Equal([dara], (await p.AskAsync("spgiftlist", new[] { p.UserText })).Select(r => (long)L(r)[0]!));

        // A gift collected already, or one never left, is refused and changes nothing.
        string before = Store(p);
        foreach (long from in new[] { brisa, corin, 999999L })
            await p.AskAsync("spgiftget", new[] { p.UserText, T(from) }, FriendModes.NoGift);
        Assert.Equal(before, Store(p));
    }

    [Fact]
    public async Task A_gift_sent_to_a_friend_waits_in_the_friends_town_until_collected()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long brisa = IdOf(p.Server, "Brisa");
        Assert.Empty(await AsAsync(p.Server, brisa, "spgiftlist", new[] { T(brisa) }));

        await p.AskAsync("spgift", new[] { p.UserText, T(brisa) });

        var rows = (await AsAsync(p.Server, brisa, "spgiftlist", new[] { T(brisa) })).Select(L).ToList();
        Assert.Equal(p.User, (long)Assert.Single(rows)[0]!);
        await AsAsync(p.Server, brisa, "spgiftget", new[] { T(brisa), p.UserText });
        Assert.Empty(await AsAsync(p.Server, brisa, "spgiftlist", new[] { T(brisa) }));
    }

    [Fact]
    public async Task The_helpers_whale_request_shows_in_the_friend_list_once_the_player_has_added_her()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long mabel = IdOf(p.Server, "Mabel");
        async Task<List<object?>> HelpRows() => L((await AsAsync(p.Server, p.User, "friends", new[] { p.UserText, "0" }))[4]);
        Assert.Empty(await HelpRows());

        await AsAsync(p.Server, p.User, "addfriend", new[] { p.UserText, T(mabel) });

        var row = L(Assert.Single(await HelpRows()));
        Assert.Equal(mabel, (long)row[0]!);
        var request = L(Assert.Single(L(row[4])));
        Assert.Equal((long)FriendModes.WhaleHelpShop, request[0]);
        // Asked half an hour before the account was made, as a number yyMMddHHmmss.
        Assert.Equal(long.Parse(PeopleServer.Start.AddMinutes(-30).ToString("yyMMddHHmmss", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture), request[1]);
    }

    [Theory]
    // the shop seen → whether the whale board's helpers are still listed afterwards
    [InlineData("77", false)]
    [InlineData("301", true)]
    [InlineData("0", true)]
    public async Task Seeing_a_boards_helpers_clears_only_that_boards_list(string shop, bool whaleListed)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long mabel = IdOf(p.Server, "Mabel"), dara = IdOf(p.Server, "Dara");
        async Task<List<List<object?>>> Helpers()
        {
            var orders = L((await p.AskAsync("npcorders", new[] { p.UserText }))[1]).Select(L);
            var whale = orders.Single(o => (long)o[0]! == 77);
            return L(whale[3]).Select(L).Where(e => (long)e[12]! == 1).ToList();
        }
        // Mabel and Dara filled positions 4 and 7 of the veteran's whale order.
        var listed = await Helpers();
        Assert.Equal([(mabel, "Mabel", 1L, 2L), (dara, "Dara", 1L, 2L)], listed.Select(e => ((long)e[6]!, (string)e[10]!, (long)e[4]!, (long)e[5]!)));
        Assert.Equal(listed, await Helpers());

        await p.AskAsync("orderhelperpopclear", new[] { p.UserText, shop });

        Assert.Equal(whaleListed ? 2 : 0, (await Helpers()).Count);
    }
}
