/*
 * Checks castle skins through requests to a server shared by the tests of this class. Each test
 * stays apart from the others by making its own account, to which Player gives two owned copies
 * written straight into the store. Select, Send and Owned wrap the requests for wearing, for
 * buying or deleting, and for listing. Most tests act once and then list the copies again, so that
 * a refusal is seen to leave them as they were.
 */
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The castle skins on the local server: the owned copies and the one the castle wears.</summary>
public sealed class SkinModesTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private LocalServer Server => fixture.Server;

    private static string Request(string mode, object data, string skey)
        => JsonSerializer.Serialize(new { mode, data, ping = new[] { "1" }, skey });

    /// <summary>
    /// The next item number must lie above the numbers in use, since a bought copy takes it:
    /// purchases below expect item 3. The first copy has no end set and is listed with "0"; the
    /// second is a rental with a fixed end.
    /// </summary>
    private (Store.PlayerAccount Account, GameClient Client) Player()
    {
        var account = Server.Store.CreateAccount();
        var owned = new SkinModes.SkinState
        {
            NextItem = 3,
            Skins = [new SkinModes.OwnedSkin { Index = 1, Item = 1 }, new SkinModes.OwnedSkin { Index = 2, Item = 2, End = "260501000000" }],
        };
        Server.Store.SetValue(account.UserId, SkinModes.SkinsKey, JsonSerializer.Serialize(owned));
        return (account, TestServers.Client(Server));
    }

    /// <summary>
    /// A copy is named by skin index and item number together, and both must match.
    /// </summary>
    private static Task<Envelope> Select(GameClient client, Store.PlayerAccount account, int index, int item)
        => client.SendAsync(Request("castleselect", new[] { account.UserId.ToString(), index.ToString(), item.ToString() }, account.SessionKey), "skinchange.php");

    /// <summary>
    /// Asserts success itself, so a test that expects the listing to be refused has to send the
    /// request directly.
    /// </summary>
    private static async Task<List<List<object?>>> Owned(GameClient client, Store.PlayerAccount account, long owner)
    {
        var reply = await client.SendAsync(Request("castleinfo", new[] { owner.ToString() }, account.SessionKey), "skinchange.php");
        Assert.Equal(0, reply.RetCd);
        return Assert.IsType<List<object?>>(reply.Data).Select(r => Assert.IsType<List<object?>>(r)).ToList();
    }

    [Fact]
    public async Task Wearing_a_copy_marks_only_it_and_0_and_0_take_the_skin_off()
    {
        var (account, client) = Player();

        var worn = await Select(client, account, 2, 2);
        Assert.Equal(0, worn.RetCd);
        Assert.Equal([0L], Assert.IsType<List<object?>>(worn.Data));
        var rows = await Owned(client, account, account.UserId);
        // A row gives the skin index, the end, whether it is worn, and the item number. Only the
        // third value may differ between the two copies here.
        Assert.Equal([[1L, "0", 0L, 1L, 0L], [2L, "260501000000", 1L, 2L, 0L]], rows);

        Assert.Equal(0, (await Select(client, account, 0, 0)).RetCd);
        Assert.All(await Owned(client, account, account.UserId), r => Assert.Equal(0L, r[2]));
    }

    [Fact]
    public async Task A_rental_worn_for_the_first_time_starts_its_period_and_keeps_its_end_when_worn_again()
    {
        var (account, client) = Player();
        // An empty end marks a rental whose period has not begun, unlike the "0" listed for a copy
        // without one.
        var fresh = new SkinModes.SkinState { NextItem = 2, Skins = [new SkinModes.OwnedSkin { Index = 1, Item = 1, End = "" }] };
        Server.Store.SetValue(account.UserId, SkinModes.SkinsKey, JsonSerializer.Serialize(fresh));
        // The period is 604800 s, which is seven days. The time is taken before the request and
        // the stored end has whole seconds only, so the check below allows 2 s either way.
        var expected = Server.Clock.UtcNow.AddSeconds(604800);

        Assert.Equal(0, (await Select(client, account, 1, 1)).RetCd);
        string end = (string)(await Owned(client, account, account.UserId))[0][1]!;
        var parsed = DateTime.ParseExact(end, "yyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange((parsed - expected).TotalSeconds, -2, 2);

        // Taking the skin off and putting it on again must not renew the period; the end has to be
        // the same text as before.
        await Select(client, account, 0, 0);
        await Select(client, account, 1, 1);
        Assert.Equal(end, (string)(await Owned(client, account, account.UserId))[0][1]!);
    }

    [Fact]
    public async Task A_copy_the_player_does_not_own_is_refused_and_changes_nothing()
    {
        var (account, client) = Player();
        await Select(client, account, 1, 1);

        // Index 2 and item 1 both exist, but on different copies, so the pair is not owned.
        Assert.Equal(SkinModes.NotOwned, (await Select(client, account, 2, 1)).RetCd);
        Assert.Equal(SkinModes.NotOwned, (await Select(client, account, 9, 9)).RetCd);
        // The copy worn before the refused requests is still the one worn.
        Assert.Equal([1L, 0L], (await Owned(client, account, account.UserId)).Select(r => r[2]));

        var other = Server.Store.CreateAccount();
        // The session is valid but names another player, so the listing is refused because of the
        // owner asked for.
        var refused = await client.SendAsync(Request("castleinfo", new[] { other.UserId.ToString() }, account.SessionKey), "skinchange.php");
        Assert.Equal(TownModes.NotYourTown, refused.RetCd);
    }

    /// <summary>
    /// Puts the account's own id in front of the given values, as these modes expect it first.
    /// </summary>
    private static Task<Envelope> Send(GameClient client, Store.PlayerAccount account, string mode, params string[] data)
        => client.SendAsync(Request(mode, new[] { account.UserId.ToString() }.Concat(data).ToArray(), account.SessionKey), "skinchange.php");

    /// <summary>
    /// The skin costs 300 cash: 500 leaves 200, exactly 300 leaves 0, and 299 is refused with the
    /// cash and both copies untouched.
    /// </summary>
    [Theory]
    // cash before → return code, cash after, copies after
    [InlineData(500L, 0, 200L, 3)]
    [InlineData(300L, 0, 0L, 3)]
    [InlineData(299L, TownModes.NotEnough, 299L, 2)]
    public async Task Buying_a_skin_takes_its_price_and_stores_a_rental_not_started(long cash, int code, long cashAfter, int copies)
    {
        var (account, client) = Player();
        // The store only adds, so the difference from the account's present cash is added to land
        // exactly on the wanted amount, whatever a new account starts with.
        Assert.True(Server.Store.TryAddCurrencies(account.UserId, cash: cash - Server.Store.FindByUserId(account.UserId)!.Cash));

        var bought = await Send(client, account, "castlebuy", "1");

        Assert.Equal(code, bought.RetCd);
        Assert.Equal(cashAfter, Server.Store.FindByUserId(account.UserId)!.Cash);
        var rows = await Owned(client, account, account.UserId);
        Assert.Equal(copies, rows.Count);
        if (code != 0) return;
        Assert.Equal([0L, 0L, 3L], Assert.IsType<List<object?>>(bought.Data));
        // The new copy takes item 3 and is not worn. Its empty end shows that the rental period
        // waits for the first wearing.
        Assert.Equal([1L, "", 0L, 3L, 0L], rows[2]);
    }

    [Fact]
    public async Task A_skin_the_table_does_not_sell_is_refused()
    {
        var (account, client) = Player();

        Assert.Equal(TownModes.NotForSale, (await Send(client, account, "castlebuy", "99")).RetCd);
        Assert.Equal(2, (await Owned(client, account, account.UserId)).Count);
    }

    [Fact]
    public async Task Deleting_a_copy_takes_only_it_and_a_copy_not_owned_is_refused()
    {
        var (account, client) = Player();

        var deleted = await Send(client, account, "castledel", "2", "2");
        Assert.Equal(0, deleted.RetCd);
        Assert.Equal([0L, 0L], Assert.IsType<List<object?>>(deleted.Data));
        // Sending the same deletion twice shows that the copy is really gone. The next request
        // pairs index 1 with item 2, which must not remove the remaining copy.
        Assert.Equal(SkinModes.NotOwned, (await Send(client, account, "castledel", "2", "2")).RetCd);
        Assert.Equal(SkinModes.NotOwned, (await Send(client, account, "castledel", "1", "2")).RetCd);
        Assert.Equal([1L], (await Owned(client, account, account.UserId)).Select(r => r[0]));
    }

    /// <summary>
    /// At 50 cash the package leaves 10 of 60 and is refused at 49. Package 501 is refused even
    /// though the player could pay, so the cause is the package and not the balance.
    /// </summary>
    [Theory]
    // package, cash before → return code, cash after, copies after (the sample castle package costs 50 cash)
    [InlineData("1", 60L, 0, 10L, 3)]
    [InlineData("1", 49L, TownModes.NotEnough, 49L, 2)]
    [InlineData("501", 60L, TownModes.NotForSale, 60L, 2)]
    public async Task A_castle_package_takes_its_price_and_stores_a_copy_of_its_skin(string package, long cash, int code, long cashAfter, int copies)
    {
        var (account, client) = Player();
        Assert.True(Server.Store.TryAddCurrencies(account.UserId, cash: cash - Server.Store.FindByUserId(account.UserId)!.Cash));

        var bought = await Send(client, account, "castlesetbuy", package);

        Assert.Equal(code, bought.RetCd);
        Assert.Equal(cashAfter, Server.Store.FindByUserId(account.UserId)!.Cash);
        var rows = await Owned(client, account, account.UserId);
        Assert.Equal(copies, rows.Count);
        if (code != 0) return;
        // This reply has two values where a direct purchase gives three, but the new item number
        // is again the last.
        Assert.Equal([0L, 3L], Assert.IsType<List<object?>>(bought.Data));
        Assert.Equal([1L, "", 0L, 3L, 0L], rows[2]);
    }

    [Fact]
    public async Task A_mastery_step_of_a_building_the_player_lacks_is_refused()
    {
        var (account, client) = Player();
        // The account was just made and was given skins only, so the unit named here is not in its
        // town.
        var step = await client.SendAsync(Request("funitgradeupdate", new[] { account.UserId.ToString(), "71002", "1006", "500" }, account.SessionKey), "funit.php");
        Assert.Equal(TownModes.UnknownUnit, step.RetCd);
    }
}
