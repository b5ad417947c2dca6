/*
 * Unlocks shop kinds over requests to a local server and reads them back through the unlock list
 * and the store. Each test starts its own server and addresses players by their session keys. The
 * list request gives an empty array for a player who has unlocked nothing, while a refused unlock
 * leaves the stored key absent.
 */
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

public sealed class UnitUnlockModeTests
{
    private static string Request(string mode, string skey, string data)
        => $$"""{"mode":"{{mode}}","data":{{data}},"ping":["1","260315120000"],"skey":"{{skey}}"}""";

    /// <summary>
    /// Opens a client for one request and disposes it afterwards, so calls share nothing but the
    /// server's store.
    /// </summary>
    private static async Task<Envelope> SendAsync(LocalServer server, string mode, string skey, string data)
    {
        using var client = TestServers.Client(server);
        return await client.SendAsync(Request(mode, skey, data), "funit.php");
    }

    /// <summary>An unlocked shop kind is stored once and the unlock list then reports the kinds in their order, for that player alone.</summary>
    [Fact]
    public async Task An_unlock_is_stored_and_the_unlock_list_reports_it()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var mika = server.Store.CreateAccount("social-mika");
        var noa = server.Store.CreateAccount("social-noa");

        Assert.Equal("[]", JsonSerializer.Serialize((await SendAsync(server, "funitmyunlocklist", mika.SessionKey, $"[\"{mika.UserId}\"]")).Data));
        // Kind 1020 is sent twice and both requests succeed, but it is stored once. The result
        // [1020,1004] follows the order of first unlocking, not the numbers.
        foreach (int kind in new[] { 1020, 1004, 1020 })
            Assert.Equal(0L, (await SendAsync(server, "funitunlock", mika.SessionKey, $"[\"{mika.UserId}\",\"{kind}\"]")).RetCd);

        var list = await SendAsync(server, "funitmyunlocklist", mika.SessionKey, $"[\"{mika.UserId}\"]");
        Assert.Equal((0L, "[1020,1004]"), (list.RetCd, JsonSerializer.Serialize(list.Data)));
        Assert.Equal("[1020,1004]", server.Store.GetValue(mika.UserId, UnitUnlockModes.UnlockedKey));
        // The second player's list stays empty, which shows that the kinds are kept per player.
        Assert.Equal("[]", JsonSerializer.Serialize((await SendAsync(server, "funitmyunlocklist", noa.SessionKey, $"[\"{noa.UserId}\"]")).Data));
    }

    [Fact]
    public async Task A_kind_the_shop_does_not_sell_or_an_unknown_player_is_refused_and_nothing_is_stored()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var mika = server.Store.CreateAccount("social-mika");

        Assert.Equal(TownModes.UnknownKind, (await SendAsync(server, "funitunlock", mika.SessionKey, $"[\"{mika.UserId}\",\"987\"]")).RetCd);
        // Kind 1020 is one the shop does sell, so this refusal comes from the unknown session key
        // and not from the kind.
        Assert.Equal(TownModes.NoPlayer, (await SendAsync(server, "funitunlock", "unknown-key", "[\"0\",\"1020\"]")).RetCd);
        Assert.Equal(TownModes.NoPlayer, (await SendAsync(server, "funitmyunlocklist", "unknown-key", "[\"0\"]")).RetCd);
        Assert.Null(server.Store.GetValue(mika.UserId, UnitUnlockModes.UnlockedKey));
    }
}
