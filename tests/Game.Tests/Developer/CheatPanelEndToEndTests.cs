#if DEVELOPER
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The developer menu and the daily-bonus test panel played by taps from the town HUD against the local server with its development modes on.</summary>
[Trait("Category", "Developer")]
public class CheatPanelEndToEndTests
{
    private static int Answered(GameTestServer server, string mode)
        => server.Server.Log.Lines.Count(l => l.Contains($"mode={mode} retcd=0", StringComparison.Ordinal));

    private static Widget Child(SceneObject root, string name)
        => root.GetComponentsInChildren<Widget>(true).First(w => w.SceneObject.Name == name);

    [Theory]
    // the panel's button → the request the server answers
    [InlineData(nameof(DailyTestCheat.newbieDailyCheat), "dailynewtest")]
    [InlineData(nameof(DailyTestCheat.dailyBonusCheat), "dailybonusinfotest")]
    public async Task From_the_hud_the_developer_menu_opens_the_daily_test_panel_whose_button_the_server_answers(string button, string mode)
    {
        await using var server = await GameTestServer.StartAsync("new", null, developerModes: true);
        var account = server.Server.Store.CreateAccount();
        var players = new List<long?>();
        var handler = server.Server.Modes.HandlerOf(mode)!;
        server.Server.Modes.RegisterAsync(mode, ctx =>
        {
            lock (players) players.Add(ctx.PlayerId);
            return handler(ctx);
        });
        using var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)), (DBSendManager.DeveloperToolsSetting, "true"));
        var world = host.World;
        UiTaps.Enable(world);
        var user = UserDataManager.Instance;
        user.UserGuid = account.UserId;
        user.Session_Key = account.SessionKey;
        StateManager.Instance.ActiveRealServer = true;
        var hud = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Main)!;
        host.Step();

        UiTaps.Tap(host, Child(hud, "DeveloperMenuBtn"));
        host.Step();
        var menu = Shown<DeveloperMenu>(world);
        Assert.True(menu != null && menu.SceneObject.ActiveInHierarchy, "the DEV button opened no developer menu");
        int row = Array.FindIndex(DeveloperMenu.Rows, r => r.Title == "Daily bonus tests");
        UiTaps.Tap(host, Child(menu!.SceneObject, "Row" + row));
        host.Step();
        Assert.False(menu.SceneObject.ActiveInHierarchy, "the menu stays open over the panel");
        var daily = Shown<DailyTestCheat>(world);
        Assert.True(daily != null && daily.SceneObject.ActiveInHierarchy, "the menu opened no daily test panel");

        UiTaps.Tap(host, Child(daily!.SceneObject, button));
        await NetKit.StepUntilAsync(host, () => Answered(server, mode) == 1, $"the {mode} reply");
        host.Step(5);

        Assert.Equal([account.UserId], players);
        Assert.False(NetKit.ErrorPopup()?.Shown ?? false, "no error popup is shown");
    }

    /// <summary>A developer panel's component under the UI root.</summary>
    private static T? Shown<T>(World world) where T : Component
        => world.FindWithTag(UiManager.UiRootTag)?.GetComponentsInChildren<T>(true).FirstOrDefault();
}
#endif
