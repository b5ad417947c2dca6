/*
 * Plays the game's alerts in a headless world and samples position, scale and alpha at chosen
 * moments of their in-animation, stay and out-animation. AlertWorld prepares the UI root and the
 * template, StartGameAlert on the manager then shows the message, and StepSeconds moves the time
 * on. The manager keeps one alert object and reuses it, until a scene change makes a new one
 * necessary. The sample times depend on the stay passed to StartGameAlert, so the two have to be
 * changed together.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Hud;

public class GameAlertTests
{
    /// <summary>A world with the UI systems, a UI root 1280 units high (so a UI unit is one pixel of a 1280-pixel-high screen) and the alert's template.</summary>
    private static HeadlessHost AlertWorld(out UiRoot root)
    {
        var host = new HeadlessHost();
        UiTaps.Enable(host.World);
        // The height is set before an alert starts, because the start positions are worked out
        // from it: half of 1280 plus the plate's 100 gives 740.
        root = host.World.FindWithTag(UiManager.UiRootTag)!.GetComponent<UiRoot>()!;
        root.ManualHeight = 1280;
        GameAlertPrefab.RegisterTemplate(host.World);
        return host;
    }

    /// <summary>
    /// Read afresh at each use, since the object behind it changes after a scene change; it is
    /// there only once an alert has been started.
    /// </summary>
    private static GameAlertPrefab Alert => GameAlertManager.Instance!.gameAlert!;

    /// <summary>
    /// A message plate 100 high on a screen 1280 high slides a top toast from y 740 to 547 and back; the bottom
    /// toast mirrors it; the side slides enter from one side and leave to the other.
    /// </summary>
    [Theory]
    [InlineData(GameAlertType.TOAST_TOP, 0, 740, 0, 547, 0, 740)]
    [InlineData(GameAlertType.TOAST_BOTTOM, 0, -740, 0, -547, 0, -740)]
    [InlineData(GameAlertType.SLIDE_LEFT, -2875.5557f, 0, 0, 0, 2875.5557f, 0)]
    [InlineData(GameAlertType.SLIDE_RIGHT, 2875.5557f, 0, 0, 0, -2875.5557f, 0)]
    public void Each_kind_slides_in_stays_and_slides_out(GameAlertType kind, float fromX, float fromY, float atX, float atY, float outX, float outY)
    {
        // The side distance is the screen's width in UI units plus the plate's width: 1280 * 16 /
        // 9 is about 2275.56, and 600 more gives 2875.56.
        using var host = AlertWorld(out _);
        GameAlertManager.Instance!.StartGameAlert(kind, "Not now", 1f, 40, GameAlertManager.AlertDepth);
        var alert = Alert;
        Assert.Equal(100f, alert.msgBG!.Height);
        Assert.Equal(600f, alert.msgBG.Width);
        Assert.Equal(new Vector3(fromX, fromY, 0), alert.Transform.LocalPosition);
        Assert.Equal(9500, alert.mainPanel!.Depth);

        // The slide in is over by 0.35 s. At 1.25 s the one-second stay still holds, and by 1.75 s
        // the slide out has ended.
        host.StepSeconds(0.35);
        AssertNear(new Vector3(atX, atY, 0), alert.Transform.LocalPosition);
        host.StepSeconds(0.9);
        AssertNear(new Vector3(atX, atY, 0), alert.Transform.LocalPosition); // it stays its second
        host.StepSeconds(0.5);
        AssertNear(new Vector3(outX, outY, 0), alert.Transform.LocalPosition);
        Assert.True(alert.SceneObject.ActiveSelf); // out of view until the next alert
    }

    [Fact]
    public void A_centre_toast_fades_and_grows_in_then_fades_out_after_its_stay()
    {
        using var host = AlertWorld(out _);
        GameAlertManager.Instance!.StartGameAlert(GameAlertType.TOAST_CENTER, "Guest login", 1.5f, 60, GameAlertManager.AlertDepth);
        var alert = Alert;
        Assert.Equal((0f, new Vector3(0.5f)), (alert.mainPanel!.Alpha, alert.Transform.LocalScale));
        Assert.Equal(60f, alert.msgLabel!.FontSize);

        host.StepSeconds(0.3);
        Assert.Equal((1f, Vector3.One), (alert.mainPanel.Alpha, alert.Transform.LocalScale));
        // This is 1.7 s after the start, still inside the 0.3 s of growing in plus the 1.5 s stay;
        // half a second later the fade is complete.
        host.StepSeconds(1.4);
        Assert.Equal(1f, alert.mainPanel.Alpha);
        host.StepSeconds(0.5);
        Assert.Equal(0f, alert.mainPanel.Alpha);
        Assert.Equal(Vector3.Zero, alert.Transform.LocalPosition);
    }

    [Fact]
    public void A_second_alert_reuses_the_one_object_and_replaces_the_message()
    {
        using var host = AlertWorld(out var root);
        var alerts = GameAlertManager.Instance!;
        alerts.StartGameAlert(GameAlertType.SLIDE_RIGHT, "first", 1f, 50, GameAlertManager.AlertDepth);
        var first = alerts.gameAlertObj;
        // Half a second in, the first alert is still in its stay, so the second one interrupts it.
        host.StepSeconds(0.5);
        alerts.StartGameAlert(GameAlertType.TOAST_CENTER, "second", 1f, 40, GameAlertManager.AlertDepth);

        Assert.Same(first, alerts.gameAlertObj);
        Assert.Single(root.Transform.GetChildren(), c => c.SceneObject.GetComponent<GameAlertPrefab>() != null);
        Assert.Equal(("second", GameAlertType.TOAST_CENTER), (Alert.msgLabel!.Text, Alert.alertType));
        // The alert stands where the centre toast puts it, and stays its full second from its own in-animation.
        host.StepSeconds(0.3);
        Assert.Equal(Vector3.Zero, Alert.Transform.LocalPosition);
        // Now 1.1 s into the second alert but 1.6 s after the first began, so a stay still counted
        // from the first would have run out.
        host.StepSeconds(0.8);
        Assert.Equal(1f, Alert.mainPanel!.Alpha);
    }

    [Fact]
    public void After_a_scene_change_the_manager_follows_the_new_ui_root_and_a_new_alert_object_is_made()
    {
        using var host = AlertWorld(out _);
        var w = host.World;
        w.Scenes.Register(5, "next", world =>
        {
            var next = PanelKit.MakeUiRoot(world);
            next.Transform.LocalPosition = new Vector3(10, 20, 30);
            next.Transform.LocalScale = new Vector3(0.5f);
        });
        var alerts = GameAlertManager.Instance!;
        alerts.StartGameAlert(GameAlertType.TOAST_TOP, "before", 1f, 40, GameAlertManager.AlertDepth);

        w.Scenes.LoadNow(5);
        host.Step();
        alerts.ChangeSceneCallback();

        // The manager takes over the new root's scale and its x and y, but stands 5 lower in z: 30
        // becomes 25.
        Assert.Equal((new Vector3(10, 20, 25), new Vector3(0.5f)), (alerts.Transform.LocalPosition, alerts.Transform.LocalScale));
        alerts.StartGameAlert(GameAlertType.TOAST_TOP, "after", 1f, 40, GameAlertManager.AlertDepth);
        Assert.True(alerts.gameAlertObj != null);
        Assert.Equal("after", Alert.msgLabel!.Text);
    }

    [Fact]
    public void An_unknown_kind_shows_the_message_in_place_and_keeps_it()
    {
        using var host = AlertWorld(out _);
        GameAlertManager.Instance!.StartGameAlert((GameAlertType)9, "odd", 0.2f, 40, GameAlertManager.AlertDepth);
        // Two seconds are far beyond the 0.2 s stay, so an out-animation would have shown by now;
        // a kind outside the known ones gets none.
        host.StepSeconds(2);
        Assert.True(Alert.SceneObject.ActiveSelf);
        Assert.Equal((Vector3.Zero, 1f), (Alert.Transform.LocalPosition, Alert.mainPanel!.Alpha));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
