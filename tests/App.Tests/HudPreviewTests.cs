/*
 * Opens the HUD preview in a headless host and checks that the main HUD stands in the town with
 * its labels and menu buttons filled, while no real server is active. The game is installed
 * against a loopback address, and errors naming that address are declared as expected before it
 * starts.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;

namespace Hollowmere.App.Tests;

public sealed class HudPreviewTests
{
    [Fact]
    public void The_hud_preview_opens_the_main_hud_in_the_own_town_with_every_menu_without_asking_the_server()
    {
        Assert.False(AppOptions.Parse([]).ShowHud);
        Assert.True(AppOptions.Parse(["--show-hud"]).ShowHud);

        var settings = new Settings().Set("Net.CipherPassword", "preview-tests")
            .Set(UserDataManager.LocalKeySetting, "preview-tests-local").Set(UserDataManager.PrefabsKeySetting, "preview-tests-prefabs");
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        host.ExpectError("127.0.0.1:9");
        GameBoot.Start(host.World);
        var preview = HudPreview.Open(host.World);
        host.StepUntil(() => preview.Hud != null, 600, "the HUD");
        // One more step after the HUD appears lets it run a frame before its labels are read.
        host.Step();

        var hud = preview.Hud!;
        Assert.True(hud.SceneObject.ActiveInHierarchy);
        Assert.Equal("12", hud.lvlLavel!.Text);
        Assert.True(hud.mailboxGObj!.ActiveSelf && hud.happyPointGObj!.ActiveSelf && hud.customizeButton!.ActiveSelf);
        // Compared with the manager's own value, so the test holds whatever amount the preview
        // gives.
        Assert.Equal(UserDataManager.Instance.GetGold().ToString(), hud.goldLabel!.Text);
        Assert.False(StateManager.Instance.ActiveRealServer);
        Assert.NotNull(host.World.FindFirst<InGameNotice>());
        Assert.Equal("Alerts slide in here and leave by themselves.", GameAlertManager.Instance!.gameAlert!.msgLabel!.Text);
    }
}
