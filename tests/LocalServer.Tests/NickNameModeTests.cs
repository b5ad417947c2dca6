/*
 * Sends "nickswap" requests to skinchange.php and checks each return code together with the
 * nickname the store holds afterwards. The tests share one server through the class fixture, so
 * accounts made by one test are still there for the next, and a name that must be free has to be
 * unique across the class. Each test makes its own account and passes it through NotRenamed before
 * asking, because the single change would otherwise count as used.
 */
using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The nickname change through the protocol: a free name is stored and sent back; a held, short or reserved one, or a second change, is refused and nothing changes.</summary>
public sealed class NickNameModeTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private LocalServer Server => fixture.Server;

    /// <summary>
    /// The last row puts the reserved word inside a longer name, so comparing whole names would not
    /// catch it.
    /// </summary>
    [Theory]
    [InlineData("Lumen", 0)]
    [InlineData("Holder", NickNameModes.Taken)]
    [InlineData("x", NickNameModes.Filtered)]
    [InlineData("  ", NickNameModes.Filtered)]
    [InlineData("theADMIN", NickNameModes.Filtered)]
    public async Task A_nickname_is_stored_only_when_free_long_enough_and_without_a_reserved_word(string name, int code)
    {
        string holder = "Holder";
        // The rows run against one store, so only the first to run creates the holder; without it
        // the "Holder" row would find the name free.
        if (Server.Store.FindByNickname(holder) is null) Server.Store.CreateAccount(null, holder);
        var account = NotRenamed(Server.Store.CreateAccount(null, "Before"));
        using var client = TestServers.Client(Server);
        string id = account.UserId.ToString(CultureInfo.InvariantCulture);

        var reply = await client.SendAsync(JsonSerializer.Serialize(new { mode = "nickswap", data = new[] { id, name }, ping = new[] { "1" }, skey = account.SessionKey }), "skinchange.php");

        Assert.Equal(code, reply.RetCd);
        string stored = code == 0 ? name : "Before";
        Assert.Equal(stored, Server.Store.FindByUserId(account.UserId)!.Nickname);
        if (code == 0) Assert.Equal(new List<object?> { name }, reply.Data);
    }

    [Fact]
    public async Task The_players_own_name_may_be_sent_again()
    {
        // The name is already held, but by the sender: the check for taken names must not count
        // the player's own account.
        var account = NotRenamed(Server.Store.CreateAccount(null, "Same"));
        using var client = TestServers.Client(Server);
        string id = account.UserId.ToString(CultureInfo.InvariantCulture);
        var reply = await client.SendAsync(JsonSerializer.Serialize(new { mode = "nickswap", data = new[] { id, "Same" }, ping = new[] { "1" }, skey = account.SessionKey }), "skinchange.php");
        Assert.Equal(0, reply.RetCd);
    }

    [Fact]
    public async Task The_free_change_is_taken_once()
    {
        var account = NotRenamed(Server.Store.CreateAccount(null, "First"));
        using var client = TestServers.Client(Server);
        string id = account.UserId.ToString(CultureInfo.InvariantCulture);
        // The user id at the end keeps the names free in the shared store, so a refusal can only
        // come from the change being used up.
        string Ask(string name) => JsonSerializer.Serialize(new { mode = "nickswap", data = new[] { id, name }, ping = new[] { "1" }, skey = account.SessionKey });

        Assert.Equal(0, (await client.SendAsync(Ask("Second" + id), "skinchange.php")).RetCd);
        var again = await client.SendAsync(Ask("Third" + id), "skinchange.php");

        Assert.Equal(NickNameModes.AlreadyRenamed, again.RetCd);
        Assert.Equal("Second" + id, Server.Store.FindByUserId(account.UserId)!.Nickname);
    }

    /// <summary>An account made in the store has no marks kept and reads as renamed; these tests start from one that is not.</summary>
    private PlayerAccount NotRenamed(PlayerAccount account)
    {
        AccountModes.Change(Server.Store, account.UserId, s => s.NicknameChanged = false);
        return account;
    }
}
