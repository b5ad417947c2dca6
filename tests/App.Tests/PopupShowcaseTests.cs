/*
 * Checks that the popup showcase opens nothing while the material table is empty and opens its
 * five popups once a material is there. The test steps a headless host before and after filling
 * the table, then inspects the active panel list and the last rendered frame.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game;

namespace Hollowmere.App.Tests;

public sealed class PopupShowcaseTests
{
    [Fact]
    public void The_showcase_is_off_unless_asked_for_and_opens_the_popups_once_the_tables_are_there()
    {
        Assert.False(AppOptions.Parse([]).ShowPopups);
        Assert.True(AppOptions.Parse(["--frames", "10", "--show-popups"]).ShowPopups);

        var settings = new Settings().Set("Net.CipherPassword", "showcase-tests");
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        PlaceholderScenes.UiRootOf(host.World, "ScreenPanel");
        PopupShowcase.Start(host.World);
        host.Step(3);
        var ui = UiManager.Instance!;
        Assert.Empty(ui.uiPanelActiveList);

        GameDataManager.Instance.MaterialAllData = [new s_Material { material_index = 101, name = "Wheat", icon = "icon_wheat" }];
        host.Step(3);

        var kinds = ui.uiPanelActiveList.Select(o => o!.GetComponent<QVUIPanelDepthScript>()!.PanelType).ToArray();
        // The sequence is compared as well as the kinds, so changing the order in which the popups
        // become active fails here.
        Assert.Equal([e_UiPanel.TwoBtnTexturePopup, e_UiPanel.QVPopup, e_UiPanel.QVPopupNew, e_UiPanel.QVSpritePopup, e_UiPanel.TalkBalloon], kinds);
        var needed = ui.CheckCreateUIPanelGameObject(e_UiPanel.TwoBtnTexturePopup)!.GetComponent<UIPanelTwoBtnTexturePopup>()!;
        Assert.Equal(4, needed.itemGroup!.Transform.ChildCount);
        // Searches what was actually rendered, so an icon that is assigned but never reaches the
        // frame does not pass.
        Assert.Contains(host.Renderer.LastFrame!.Ui, i => i.Texture?.Name == "UI/UIItem_Texture/icon_wheat");
        Assert.Empty(host.World.Errors);
    }
}
