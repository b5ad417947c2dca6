using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The castle skins on the local server: the owned copies and the one the castle wears.</summary>
public sealed class SkinModesTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private LocalServer Server => fixture.Server;

    private static string Request(string mode, object data, string skey)
        => JsonSerializer.Serialize(new { mode, data, ping = new[] { "1" }, skey });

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

    private static Task<Envelope> Select(GameClient client, Store.PlayerAccount account, int index, int item)
        => client.SendAsync(Request("castleselect", new[] { account.UserId.ToString(), index.ToString(), item.ToString() }, account.SessionKey), "skinchange.php");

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
        Assert.Equal([[1L, "0", 0L, 1L, 0L], [2L, "260501000000", 1L, 2L, 0L]], rows);

        Assert.Equal(0, (await Select(client, account, 0, 0)).RetCd);
        Assert.All(await Owned(client, account, account.UserId), r => Assert.Equal(0L, r[2]));
    }

    [Fact]
    public async Task A_copy_the_player_does_not_own_is_refused_and_changes_nothing()
    {
        var (account, client) = Player();
        await Select(client, account, 1, 1);

        Assert.Equal(SkinModes.NotOwned, (await Select(client, account, 2, 1)).RetCd);
        Assert.Equal(SkinModes.NotOwned, (await Select(client, account, 9, 9)).RetCd);
        Assert.Equal([1L, 0L], (await Owned(client, account, account.UserId)).Select(r => r[2]));

        var other = Server.Store.CreateAccount();
        var refused = await client.SendAsync(Request("castleinfo", new[] { other.UserId.ToString() }, account.SessionKey), "skinchange.php");
        Assert.Equal(TownModes.NotYourTown, refused.RetCd);
    }
}
