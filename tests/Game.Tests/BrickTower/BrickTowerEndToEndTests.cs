using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.BrickTower;

/// <summary>
/// The "veteran" player's brick tower against the local server, through taps: the town's load stores the tower's
/// state without opening anything, a tap on the tower asks for it again and opens the game, a game is played by
/// taps on the playfield until a drop misses, and the ranking shows the day's best floor.
/// </summary>
public class BrickTowerEndToEndTests
{
    private const int Tower = 274;

    private static UIPanelTowerGame? OpenPanel()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.TowerGame);
        return obj != null && obj.ActiveInHierarchy ? obj.GetComponent<UIPanelTowerGame>() : null;
    }

    [Fact]
    public async Task A_tap_on_the_tower_opens_the_game_a_game_is_played_to_a_miss_and_the_ranking_shows_the_best_floor()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        var user = UserDataManager.Instance;
        // The load asked with the store-only ping: the state is in, nothing opened.
        Assert.True(user.IsLoadedUserTowerInfo);
        Assert.Null(OpenPanel());
        Assert.Equal(3, user.UserTowerGameData.playCount);

        var tower = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == Tower);
        // With plays left the tower wears its ready balloon.
        Assert.True(tower.ItemBalloonBack_Prefab != null && tower.ItemBalloonBack_Prefab.ActiveSelf, "the tower's ready balloon");
        int from = game.ServedModes().Length;
        await TapUnit(game, tower);
        UIPanelTowerGame? panel = null;
        await game.RunUntil(() => (panel = OpenPanel()) != null, "the tower game opens");
        await Settle(game);
        Assert.Equal(["minigameinfo"], Served(game, from));
        Assert.True(panel!.playable);
        Assert.Equal(5, panel.rewardItems.Count);
        Assert.True(panel.groupPopup[UIPanelTowerGame.ReadyPopup]!.ActiveSelf);
        Assert.True(panel.startBtn!.SceneObject.ActiveSelf);

        game.Tap(panel.startBtn);
        await game.RunUntil(() => panel.gamePlay, "the countdown ends");
        int taps = 0;
        while (panel.gamePlay && taps++ < 300)
        {
            game.Tap(panel.touchZone!);
            await game.Run(20);
        }
        Assert.False(panel.gamePlay);
        await Settle(game);
        int floor = panel.nowScore;
        Assert.True(panel.groupPopup[UIPanelTowerGame.EndPopup]!.ActiveSelf);
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(UIPanelTowerGame.ResultLabel), panel.endTitleLabel!.Text);
        // The first landing's save (when a block landed), a floor report per 20 floors, the end's save.
        var expected = new List<string> { "minigameinfo" };
        if (floor >= 2) expected.Add("minigamesave");
        for (int f = 20; f <= floor; f += 20) expected.Add("minigamecfloor");
        expected.Add("minigamesave");
        Assert.Equal(expected, Served(game, from));
        Assert.Equal((2, floor), (user.UserTowerGameData.playCount, user.UserTowerGameData.todayTopFloor));
        var stored = System.Text.Json.JsonDocument.Parse(server.Server.Store.GetValue(user.UserGuid, LocalServer.Modes.CraftModes.TowerKey)!).RootElement;
        Assert.Equal((2, floor), (stored.GetProperty("Plays").GetInt32(), stored.GetProperty("TodayTop").GetInt32()));

        game.Tap(panel.playEndBtn!);
        await game.Run(10);
        Assert.True(panel.groupPopup[UIPanelTowerGame.ReadyPopup]!.ActiveSelf);
        from = game.ServedModes().Length;
        game.Tap(panel.rankBtn!);
        UIPanelTowerGameRanking? ranking = null;
        await game.RunUntil(() =>
        {
            var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.TowerGameRanking);
            ranking = obj != null && obj.ActiveInHierarchy ? obj.GetComponent<UIPanelTowerGameRanking>() : null;
            return ranking != null && ranking.nowTab == UIPanelTowerGameRanking.TabSocial;
        }, "the friends' ranking shows");
        await Settle(game);
        // Both go out together (their sending order is the ranking's own test); the server may answer either first.
        Assert.Equal(["minigameallrank", "minigamesrank"], Served(game, from).Order());
        Assert.Equal(TowerGameRankItem.ScoreText(floor), ranking!.myScoreLabel!.Text);
        Assert.Equal(user.NickName, ranking.myNameLabel!.Text);

        game.Tap(ranking.okBtn!);
        await game.Run(10);
        Assert.False(ranking.SceneObject.ActiveInHierarchy);
        bool waiting = floor >= 20;
        game.Tap(panel.exitBtn!);
        await game.Run(10);
        if (waiting)
        {
            // Rewards wait: the first exit only warns.
            Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(UIPanelTowerGame.RewardsWaitingLabel), panel.playOverLabel!.Text);
            game.Tap(panel.exitBtn!);
            await game.Run(10);
        }
        Assert.False(panel.SceneObject.ActiveInHierarchy);
        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
    }
}
