using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>The town load reads the player's guild from the local server.</summary>
public class GuildTownLoadTests
{
    [Fact]
    public async Task The_veterans_town_load_fills_the_guild_record_and_asks_whether_the_player_became_master()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);

        await game.PlayToTown();
        await TownPlay.Settle(game);

        var g = QVGuildManager.Instance!.UserGuildData;
        Assert.Equal((1001, "Hollow Oaks", 5, 2), (g.guildIndex, g.guildName, g.guildMark, g.userGrade));
        Assert.Equal([3, 4, 5, 6], g.userFloorData.Select(f => f.floorIndex));
        Assert.Equal(5, QVGuildManager.Instance.gGuildDonationPercent);
        Assert.Equal(1001, SocketIOManager.Instance!.guildRequestId);
        Assert.False(QVGuildManager.Instance.gIsGuildMasterChange);
        var served = game.ServedModes();
        Assert.Equal(1, served.Count(m => m == "myguild"));
        Assert.Equal(1, served.Count(m => m == "checkguildmaster"));
        Assert.True(game.ShownErrorPopup() == null);
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public async Task A_player_without_a_guild_loads_with_an_empty_record_and_no_master_check()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);

        await game.PlayToTown();
        await TownPlay.Settle(game);

        var g = QVGuildManager.Instance!.UserGuildData;
        Assert.Equal((0, 0), (g.guildIndex, g.userFloorData.Count));
        Assert.Equal(0, SocketIOManager.Instance!.guildRequestId);
        Assert.DoesNotContain("checkguildmaster", game.ServedModes());
        Assert.Equal(1, game.ServedModes().Count(m => m == "myguild"));
    }
}
