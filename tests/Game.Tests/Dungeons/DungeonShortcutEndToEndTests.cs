using Hollowmere.Engine;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>The "veteran" player opens the cave's board from the HUD's dungeon bar, through the town's input, against the local server.</summary>
public class DungeonShortcutEndToEndTests
{
    private const int Cave = 3;

    [Fact]
    public async Task The_dungeon_button_and_the_cave_icon_open_the_cave_board()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);

        var bar = UIMain.Find()!.mainDgShortcutScript!;
        Assert.False(bar.shotcutGroup!.ActiveSelf);
        game.Tap(bar.shotcutBtn!);
        await game.Run(30);
        Assert.Equal(MainDgShotcutScript.Open, bar.showShotcutType);
        // The sample's boards in table order; the cave's entrance is in play, so its icon is shown and unlocked.
        var cave = bar.shortcutList.Single(i => i.boardIndex == Cave);
        Assert.True(cave.SceneObject.ActiveInHierarchy && !cave.lockSprite);

        int from = game.ServedModes().Length;
        game.Tap(cave.dgBackSprite!);
        await game.RunUntil(() =>
        {
            var panel = UiManager.Instance!.GetUiPanelArr(e_UiPanel.DungeonBoard);
            return panel && panel!.ActiveInHierarchy;
        }, "the cave's board opens", 600);
        await Settle(game);
        Assert.Contains("stagelist", Served(game, from));
        var board = UiManager.Instance!.GetUiPanelArr(e_UiPanel.DungeonBoard)!.GetComponent<UIPanelDungeonBordMainScript>()!;
        Assert.Equal(Cave, board.nowBoardIndex);
        await game.Run(30);
        Assert.False(bar.shotcutGroup.ActiveSelf);
    }
}
