using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Ui;

/// <summary>
/// Panels whose templates lay out their child panels' depths: the cash store stacks its package window, the window's
/// clipped list and the bubble one step apart above the store, and the language popup keeps its list on its step
/// above the popup, both opened by taps.
/// </summary>
public class PanelDepthLayoutTests
{
    private static SceneObject? Shown(e_UiPanel kind) => UiManager.Instance!.GetUiPanelArr(kind) is { ActiveSelf: true } obj ? obj : null;

    private static int DepthOf(SceneObject root, string name)
        => root.GetComponentsInChildren<UiPanel>(includeInactive: true).Single(p => p.SceneObject.Name == name).Depth;

    [Fact]
    public async Task Opened_panels_lay_out_their_child_panels_in_their_templates_order()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await TownPlay.Settle(game);
        await game.Run(60);

        // The cash counter opens the store; half a second later its children stand one step apart above it.
        game.Tap(UIMain.Find()!.cashLabel!);
        await game.RunUntil(() => Shown(e_UiPanel.CashStore) != null, "the store opens");
        await game.Run(60);
        var store = Shown(e_UiPanel.CashStore)!;
        var storeDepth = store.GetComponent<QVUIPanelDepthScript>()!;
        int d = store.GetComponent<UiPanel>()!.Depth;
        Assert.Equal(storeDepth.panelDepth, d);
        Assert.True(d > 0, "the store kept its template's depth");
        Assert.Equal([d + 1, d + 2, d + 3], new[] { "PrimiumPackageView", "PackageScrollView", "Bubble" }.Select(n => DepthOf(store, n)));
        game.Tap(store.GetComponentsInChildren<Button>(true).Single(b => b.SceneObject.Name == "ExitButton"));
        await game.RunUntil(() => Shown(e_UiPanel.CashStore) == null, "the store closes");

        // The options' language button opens the popup, whose list stands on its step above every other panel of it.
        game.Tap(UIMain.Find()!.optionBtn!);
        await game.RunUntil(() => Shown(e_UiPanel.Option) != null, "the options open");
        await game.Run(40);
        game.Tap(Shown(e_UiPanel.Option)!.GetComponent<UIPanelOption>()!.languageBtn!);
        await game.RunUntil(() => Shown(e_UiPanel.LanguageSelectPopup) != null, "the language popup opens");
        await game.Run(20);
        var popup = Shown(e_UiPanel.LanguageSelectPopup)!;
        var popupDepth = popup.GetComponent<QVUIPanelDepthScript>()!;
        var list = popup.GetComponentsInChildren<UiPanel>(includeInactive: true).Single(p => p.SceneObject.Name == "LangScrollView");
        Assert.Contains(list.GetComponent<UIDynamicDepth>(), popupDepth.gDynamicDepthList);
        Assert.Equal(popupDepth.panelDepth + 10 * OptionTemplates.LangListDepthStep, list.Depth);
        Assert.All(popup.GetComponentsInChildren<UiPanel>(includeInactive: true).Where(p => !ReferenceEquals(p, list)), p => Assert.True(p.Depth < list.Depth, $"{p.SceneObject.Name} draws over the language list"));
    }
}
