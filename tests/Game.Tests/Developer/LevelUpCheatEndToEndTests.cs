#if DEVELOPER
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The level-up cheat played by taps from the HUD against the local server with its development modes on.</summary>
[Trait("Category", "Developer")]
public class LevelUpCheatEndToEndTests
{
    private static int Answered(GameTestServer server, string mode)
        => server.Server.Log.Lines.Count(l => l.Contains($"mode={mode} retcd=0", StringComparison.Ordinal));

    [Fact]
    public async Task Two_taps_up_and_ok_raise_level_1_to_3_on_the_server_and_the_level_up_panel_asks_for_the_survey_instead()
    {
        await using var server = await GameTestServer.StartAsync("new", null, developerModes: true);
        var account = server.Server.Store.CreateAccount();
        var asked = new List<int>();
        var testLevelUp = server.Server.Modes.HandlerOf(LevelModes.TestLevelUp)!;
        server.Server.Modes.RegisterAsync(LevelModes.TestLevelUp, ctx =>
        {
            lock (asked) asked.Add(ctx.GetInt(1));
            return testLevelUp(ctx);
        });
        using var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)), (DBSendManager.DeveloperToolsSetting, "true"));
        var world = host.World;
        UiTaps.Enable(world);
        var input = FieldInputManager.Instance;
        input.touchRingUI = new SceneObject(world, "TouchRing");
        input.touchRingUI_SC = input.touchRingUI.AddComponent<UIProgressSprite>();
        var timeout = TimeSpan.FromSeconds(30);

        // The level and building tables come from the content server's table bundle.
        var bundles = QVAssetBundleManager.Instance!;
        var list = bundles.StartRoutine(bundles.DownloadAssetListData());
        await host.StepUntilAsync(() => list.IsFinished, timeout, "asset list");
        var tables = bundles.StartRoutine(bundles.DownloadJsonAssetBundle());
        await host.StepUntilAsync(() => tables.IsFinished, timeout, "table bundle");
        var loader = LocalJsonCallManager.Instance!;
        loader.ThreadLevelUpData();
        loader.ThreadGetUnitShopData();
        GameDataManager.Instance.Load_GameData();
        var levels = LevelUpManager.Instance;
        await host.StepUntilAsync(() => levels.Load_b_LevelUp_Data_DB && FieldUnitManager.Instance.load_UnitShopDB, timeout, "level and shop tables");

        var user = UserDataManager.Instance;
        user.UserGuid = account.UserId;
        user.Session_Key = account.SessionKey;
        user.UserLevel = 1;
        user.UserExp = 0;
        StateManager.Instance.ActiveRealServer = true;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        var hud = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Main)!.GetComponent<UIMain>()!;
        host.Step();

        UiTaps.Tap(host, hud.levelGObj!.Transform.Find("Star")!.SceneObject.GetComponent<Sprite>()!);
        host.Step();
        var cheatObject = UiManager.Instance.GetUiPanelArr(e_UiPanel.LevelUpCheat);
        Assert.True(cheatObject != null && cheatObject.ActiveSelf, "the level badge opened no level-up cheat");
        var cheat = cheatObject!.GetComponent<UILevelUpCheat>()!;
        Assert.Equal("1", cheat.levelNumLabel!.Text);
        UiTaps.Tap(host, cheat.DownBtnR!.GetComponent<Widget>()!);
        host.Step();
        UiTaps.Tap(host, cheat.DownBtnR.GetComponent<Widget>()!);
        host.Step();
        Assert.Equal("3", cheat.levelNumLabel.Text);
        UiTaps.Tap(host, Child(cheatObject, "okBtn"));

        await NetKit.StepUntilAsync(host, () => Answered(server, LevelModes.TestLevelUp) == 1, "the testlevelup reply");
        Assert.Equal([3], asked);
        Assert.Equal(3, server.Server.Store.FindByUserId(account.UserId)!.Level);
        Assert.True(levels.Is_Cheat_LV);

        await NetKit.StepUntilAsync(host, () => ShownPanel() != null, "level-up panel");
        var panel = ShownPanel()!;
        Assert.Equal(3, user.UserLevel);
        await NetKit.StepUntilAsync(host, () => panel.CloseBtn!.ActiveSelf, "close button");
        UiTaps.Tap(host, panel.CloseBtn!.GetComponent<Widget>()!);
        await NetKit.StepUntilAsync(host, () => Answered(server, "surveyinfo") == 1, "the survey reply");
        host.Step(30);

        Assert.Equal(0, Answered(server, "userlevelup"));
        Assert.False(levels.Is_Cheat_LV);
        Assert.Equal(3, server.Server.Store.FindByUserId(account.UserId)!.Level);
        Assert.False(NetKit.ErrorPopup()?.Shown ?? false, "no error popup is shown");
    }

    private static Widget Child(SceneObject root, string name)
        => root.GetComponentsInChildren<Widget>(true).First(w => w.SceneObject.Name == name);

    private static UILevelUpScript? ShownPanel()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.LevelUp);
        return obj && obj!.ActiveSelf ? obj.GetComponent<UILevelUpScript>() : null;
    }
}
#endif
