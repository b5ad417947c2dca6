using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>The game booted as the play command boots it, against the local server, and the managers it joins by themselves.</summary>
public class BootTests
{
    /// <summary>Boots the game, agrees to the terms and returns once the town is shown and its loading panel closed.</summary>
    private static async Task<BootedGame> BootToTown(GameTestServer server)
    {
        var game = new BootedGame(server, (GameUtilManager.LocalLogSetting, "true")).WithTutorialEnded();
        game.Boot();
        await game.RunUntil(() => game.TermsPopup() != null, "terms popup");
        game.Tap(game.TermsPopup()!.agreeBtn!);
        await game.RunUntil(() => game.World.Scenes.ActiveIndex == SceneNumbers.Town, "town scene");
        var loader = FieldLoadManager.Instance!;
        await game.RunUntil(() => !loader.gLoadingGObj || !loader.gLoadingGObj!.ActiveSelf, "the loading panel closes");
        game.Host.Step(2);
        return game;
    }

    [Fact]
    public async Task The_booted_game_reaches_the_owners_of_its_calls()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = await BootToTown(server);
        var host = game.Host;
        host.World.MakeCurrent();
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;

        // Every player owns the first three maps from the start.
        Assert.Equal([(1, 1), (2, 1), (3, 1)], data.MapAllInvenData.Select(m => (m.map_Inven_Index, m.map_Inven_Count)).OrderBy(m => m.Item1));

        // The level cap is the game data's (99 in the sample content).
        Assert.Equal(99, data.UserMaxLevel);
        Assert.Equal(99, user.UserMaxLevel);

        // Happiness takes its experience bonus from the happiness table: 71 to 100 gives 10 %.
        LocalJsonCallManager.Instance!.GetHappyPoint();
        user.AddHappyPoint(85, false, true);
        user.ComputeHappyPercent();
        Assert.Equal(10, user.GetHappyPercent());
        Assert.Equal(5, user.GetHappyExp(50));

        // The bundle manager's movie check is an analytics event, and it carries the version the client reports.
        var bundles = QVAssetBundleManager.Instance!;
        bundles.IntroMovieFileCheck("intro_boot.mp4", null);
        var log = (LocalAnalyticsLog)GameUtilManager.Instance!.AnalyticsSinks;
        var check = File.ReadAllLines(log.FilePath).Select(l => JsonDocument.Parse(l).RootElement)
            .First(e => e.GetProperty("event").GetString() == "Intro_Movie_Check");
        string version = AppClientManager.Instance!.Client_Version;
        Assert.False(string.IsNullOrEmpty(version));
        Assert.Equal(version, check.GetProperty("params").GetProperty("Build_Version").GetString());
        Assert.Empty(host.World.Errors);
    }

    [Fact]
    public async Task Escape_in_the_town_goes_to_the_top_panel()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = await BootToTown(server);
        var host = game.Host;
        host.World.MakeCurrent();
        var ui = UiManager.Instance!;
        var first = ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupNew)!;
        var top = ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupNew)!;
        var answers = new List<string>();
        top.GetComponent<UIPanelQVPopupNewScript>()!.CancelBtnRetutn = answers.Add;
        host.Step();

        host.PressKey(Key.Back);
        host.Step();

        Assert.Equal([""], answers);
        Assert.True(top.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Equal([first], ui.uiPanelActiveList);
        Assert.Empty(host.World.Errors);
    }
}
