/*
 * Boots the whole game against a local server, plays to the town and checks which modes the server
 * was asked for. One test uses a player in a guild, the other a player without one.
 */
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>The loaded town looks for a guild mission reward through the local server.</summary>
public class GuildGamesTownTests
{
    [Fact]
    public async Task A_guild_members_town_asks_for_the_mission_board_once_and_joins_the_running_game()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);

        await game.PlayToTown();
        var guild = QVGuildManager.Instance!;
        await game.RunUntil(() => guild.Is_LoadCoworkMissionList && guild.myMissionCheckState == 0, "the reward check has read the board");
        // Settling before the count gives a second, unwanted request time to show up.
        await TownPlay.Settle(game);

        Assert.Equal(1, game.ServedModes().Count(m => m == "guildmission"));
        Assert.True(guild.Is_CallGuildMission);
        Assert.True(guild.Is_JoinedLeagueCowork);
        Assert.True(game.ShownErrorPopup() == null);
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public async Task A_town_without_a_guild_never_asks_for_the_mission_board()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);

        await game.PlayToTown();
        // Absence proves something only after a wait, so the town runs on long enough for a
        // delayed check to have gone out.
        await game.Run(300);
        await TownPlay.Settle(game);

        Assert.DoesNotContain("guildmission", game.ServedModes());
        Assert.False(QVGuildManager.Instance!.Is_CallGuildMission);
    }
}
