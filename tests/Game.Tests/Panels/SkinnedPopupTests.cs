/*
 * Drives the error popup from opening to answer on a fully installed headless game, to show that
 * the skin's sprites are really used. The popup is opened through UiManager, filled with its texts
 * and a return value, then drawn for a frame so that its look can be read. A press and a release
 * follow, each with a step of its own, because sprite and answer are read after the frame that
 * handles the input.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Panels;

public sealed class SkinnedPopupTests
{
    [Fact]
    public void The_error_popup_is_drawn_with_the_skin_and_its_button_shows_the_pressed_sprite_while_held()
    {
        var settings = new Hollowmere.Engine.Services.Settings().Set("Net.CipherPassword", "skinned-popup-tests");
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        PlaceholderScenes.UiRootOf(host.World, "ScreenPanel");
        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.QVPopupError)!;
        var popup = panel.GetComponent<UIPanelQVPopupNewScript>()!;
        popup.StartQVPopupNewScriptOneBtn("OK", "The connection was lost.", "retry");
        string? answered = null;
        // Receives the third argument given above, so one handler can tell which popup was
        // answered.
        popup.OkBtnRetutn = v => answered = v;
        host.Step();

        var skin = UiSkin.Atlas(host.World);
        Assert.NotNull(skin);
        var frame = popup.defaultGroup!.Transform.Find("Frame")!.SceneObject.GetComponent<Sprite>()!;
        Assert.Equal((skin, UiSkin.PanelFrame, SpriteType.Sliced), (frame.Atlas, frame.SpriteName, frame.Type));
        var ok = popup.okBtn!.SceneObject.GetComponent<Sprite>()!;
        Assert.Equal((skin, UiSkin.ButtonGreen), (ok.Atlas, ok.SpriteName));
        Assert.Equal(UiSkin.ButtonRed, popup.cancelBtn!.SceneObject.GetComponent<Sprite>()!.SpriteName);
        // The frame reaches the screen as textured quads of the skin's picture, not as flat boxes.
        Assert.Contains(host.Renderer.LastFrame!.Ui, item => ReferenceEquals(item.Texture, skin!.Texture));

        // Pointer input is given in screen coordinates, so the button's position has to pass
        // through the UI root first.
        var at = UiRoot.Of(ok.SceneObject)!.UiToScreen(ok.Transform.Position);
        host.Press(at);
        host.Step();
        Assert.Equal(UiSkin.ButtonGreen + UiSkin.PressedSuffix, ok.SpriteName);
        // Holding the button changes the sprite alone; the answer and the closing wait for the
        // release.
        Assert.Null(answered);

        host.Release();
        host.Step();
        Assert.Equal("retry", answered);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(UiSkin.ButtonGreen, ok.SpriteName);
        Assert.Empty(host.World.Errors);
    }
}
