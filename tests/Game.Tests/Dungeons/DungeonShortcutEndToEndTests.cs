using Hollowmere.Engine;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>
/// The "veteran" player opens the cave's board from the HUD's dungeon bar, and the level-5 "town5" player its first
/// dungeon, the ruins, through the town's input, against the local server.
/// </summary>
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

    private const int Ruins = 1;

    [Fact]
    public async Task At_level_5_the_dungeon_button_shows_the_ruins_whose_icon_opens_their_board()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        Assert.Equal(5, UserDataManager.Instance.UserLevel);

        var bar = UIMain.Find()!.mainDgShortcutScript!;
        game.Tap(bar.shotcutBtn!);
        await game.RunUntil(() => bar.showShotcutType == MainDgShotcutScript.Open, "the bar opens", 120);
        // The bar holds the one board the player has, ready: its icon, unlocked, on a background of one icon.
        var shown = bar.shortcutList.Where(i => i.SceneObject.ActiveInHierarchy).ToList();
        var ruins = Assert.Single(shown);
        Assert.Equal(Ruins, ruins.boardIndex);
        Assert.False(ruins.lockSprite);
        Assert.True(ruins.intoGroup!.ActiveSelf, "the ruins' icon shows no ready mark");
        Assert.Equal(MainDgShotcutScript.BackgroundSize(1), new System.Numerics.Vector2(bar.shortcutBG!.Width, bar.shortcutBG.Height));

        game.Tap(ruins.dgBackSprite!);
        await game.RunUntil(() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.DungeonBoardTypeThree) is { ActiveInHierarchy: true }, "the ruins' board opens", 600);
        await Settle(game);
        var board = UiManager.Instance!.GetUiPanelArr(e_UiPanel.DungeonBoardTypeThree)!.GetComponent<UIPanelDungeonBoardTypeThree>()!;
        Assert.Equal(Ruins, board.nowBoardIndex);
        Assert.Null(game.ShownErrorPopup());
    }
}
