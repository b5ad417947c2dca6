using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The dungeon reads of the town load over the local server, with the veteran who has played both entrances.</summary>
public class DungeonServerTests
{
    [Fact]
    public async Task The_veterans_town_load_reads_the_play_times_and_both_played_boards_and_goes_on_with_every_bit()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);

        await game.PlayToTown();

        var modes = game.ServedModes();
        Assert.Single(modes, m => m == "dungeontimeinfo");
        Assert.Equal(2, modes.Count(m => m == "stagelist"));
        var dungeon = DungeonManager.Instance!;
        Assert.True(dungeon.IsLoadDungeonData);
        Assert.Equal(e_LoadDungeonState.ALL, dungeon.LoadDungeonState);
        Assert.True(dungeon.RewardBoxServerCallback);
        // The sample's boards: the cave's six stages from 301 and the battlefield's one.
        Assert.Equal([301, 302, 303, 304, 305, 306], dungeon.GetUserDungeonBoardStageDataByServerIndex(3).Select(s => s.stageIndex));
        var field = Assert.Single(dungeon.GetUserDungeonBoardStageDataByServerIndex(4));
        Assert.Equal((401, 0, 0f), (field.stageIndex, field.stageType, field.stageEndTime));
        Assert.NotEmpty(field.rewardItemList);
        Assert.Empty(game.World.Errors);
    }
}
