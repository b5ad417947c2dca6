using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The nickname change through the protocol: a free name is stored and sent back; a held, short or reserved one is refused and nothing changes.</summary>
public sealed class NickNameModeTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private LocalServer Server => fixture.Server;

    [Theory]
    [InlineData("Lumen", 0)]
    [InlineData("Holder", NickNameModes.Taken)]
    [InlineData("x", NickNameModes.Filtered)]
    [InlineData("  ", NickNameModes.Filtered)]
    [InlineData("theADMIN", NickNameModes.Filtered)]
    public async Task A_nickname_is_stored_only_when_free_long_enough_and_without_a_reserved_word(string name, int code)
    {
        string holder = "Holder";
        if (Server.Store.FindByNickname(holder) is null) Server.Store.CreateAccount(null, holder);
        var account = Server.Store.CreateAccount(null, "Before");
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
        var account = Server.Store.CreateAccount(null, "Same");
        using var client = TestServers.Client(Server);
        string id = account.UserId.ToString(CultureInfo.InvariantCulture);
        var reply = await client.SendAsync(JsonSerializer.Serialize(new { mode = "nickswap", data = new[] { id, "Same" }, ping = new[] { "1" }, skey = account.SessionKey }), "skinchange.php");
        Assert.Equal(0, reply.RetCd);
    }
}
