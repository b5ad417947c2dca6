using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The dungeon reads of the town load over the local server, with the veteran who has played every entrance.</summary>
public class DungeonServerTests
{
    [Fact]
    public async Task The_veterans_town_load_reads_the_play_times_and_every_played_board_and_goes_on_with_every_bit()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);

        await game.PlayToTown();

        var modes = game.ServedModes();
        Assert.Single(modes, m => m == "dungeontimeinfo");
        // The cave, the battlefield, the ruins, the tower and the grove.
        Assert.Equal(5, modes.Count(m => m == "stagelist"));
        var dungeon = DungeonManager.Instance!;
        Assert.True(dungeon.IsLoadDungeonData);
        Assert.Equal(e_LoadDungeonState.ALL, dungeon.LoadDungeonState);
        Assert.True(dungeon.RewardBoxServerCallback);
        // The sample's boards: the cave's six stages from 301 and the battlefield's one.
        Assert.Equal([301, 302, 303, 304, 305, 306], dungeon.GetUserDungeonBoardStageDataByServerIndex(3).Select(s => s.stageIndex));
        var field = Assert.Single(dungeon.GetUserDungeonBoardStageDataByServerIndex(4));
        Assert.Equal((401, 0, 0f), (field.stageIndex, field.stageType, field.stageEndTime));
        Assert.NotEmpty(field.rewardItemList);
        // The tower stands at floor 0 with its five floors, the ruins' second slot holds a box.
        Assert.Equal((2, 0), (dungeon.GetUserDungeonBoardData(2).boardIndex, dungeon.GetUserDungeonBoardData(2).floorCheck));
        Assert.Equal([201, 202, 203, 204, 205], dungeon.GetUserDungeonBoardStageDataByServerIndex(2).Select(s => s.stageIndex));
        Assert.Equal([0, 1, 0], dungeon.GetUserDungeonBoardStageDataByServerIndex(1).Select(s => s.stageType));
        Assert.Empty(game.World.Errors);
    }
}
