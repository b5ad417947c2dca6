using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Tutorials;

/// <summary>
/// The building shop's citizen guide in the level-5 sample town, played through the window's input: the HUD's
/// build button, the castle category, the guide button open the overlay over the shop; a tap on its background
/// closes it and the shop is back.
/// </summary>
public class GuideOverlayEndToEndTests
{
    [Fact]
    public async Task The_shop_guide_button_opens_the_overlay_over_the_shop_and_a_tap_closes_it()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(60);
        Startup.TownPlay.WithoutUpgradeBalloons();

        var ui = UiManager.Instance!;
        game.Tap(UIMain.Find()!.buildGObj!.GetComponent<Button>()!);
        var shop = ui.GetUiPanelArr(e_UiPanel.Building)!.GetComponent<UIBuilding>()!;
        game.Tap(shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_CASTLE]!);
        // The castle category opens once the server's discount reply is in.
        await game.RunUntil(() => shop.guideFieldCitizen!.SceneObject.ActiveInHierarchy, "the guide button on the citizens' tab");
        // The category's tab slides in: the button is tapped where it comes to rest.
        await game.Run(30);
        game.Tap(shop.guideFieldCitizen!);
        await game.RunUntil(() => ui.GetUiPanelArr(e_UiPanel.TutoExplain) is { ActiveInHierarchy: true }, "the overlay opens", 200);
        var panel = ui.GetUiPanelArr(e_UiPanel.TutoExplain)!;
        var overlay = panel.GetComponent<UITutorialExplain>()!;
        Assert.Equal(127, overlay.m_curTutorial.index);
        Assert.True(overlay.SceneObject.GetComponent<UiPanel>()!.Depth > shop.SceneObject.GetComponent<UiPanel>()!.Depth);

        await game.RunUntil(() => overlay.m_isEnd, "the guide's end");
        var text = overlay.m_activeMaskList[0].m_arrow!.tutorialUiLabel!;
        Assert.True(text.SceneObject.ActiveInHierarchy);
        Assert.False(string.IsNullOrEmpty(text.Text));
        game.Tap(overlay.m_backObject!.GetComponent<Sprite>()!);
        await game.Run(5);
        Assert.False(panel.ActiveInHierarchy);
        Assert.True(shop.SceneObject.ActiveInHierarchy);
        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
    }
}
