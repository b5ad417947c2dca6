/*
 * Checks the desktop side of the device plug-ins, the quit path and the lookup of the request
 * cipher password. The indicator and player tests need no world, while the others make a
 * HeadlessHost and dispose it so that nothing carries over to the next test.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Tests.Device;

public class DevicePluginTests
{
    [Fact]
    public void The_desktop_has_the_null_indicator_no_video_view_and_a_landscape_screen()
    {
        var indicator = DevicePlugins.CreateIndicator();
        indicator.Init();
        indicator.StartLoadingIndicator(10, 20, "loading");
        indicator.UpdateIndicatorText("still loading");
        indicator.StopLoadingIndicator();

        Assert.IsType<IIndicatorNull>(indicator);
        Assert.Null(DevicePlugins.CreateMediaPlayer());
        Assert.Equal(1, DevicePlugins.CreateOrientation().GetDeviceOrientationState());
    }

    private sealed class QuitProbe : Component
    {
        /// <summary>
        /// Set only by OnAppQuit, so a true value right after QuitApplication shows that components
        /// are told within that call, without a frame being stepped.
        /// </summary>
        public bool Told;
        protected override void OnAppQuit() => Told = true;
    }

    [Fact]
    public void Quitting_tells_the_engine_first_and_then_asks_the_host_to_exit()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject(host.World, "probe").AddComponent<QuitProbe>();
        // Checked before the call as well, or the assertion after it would also pass on a flag
        // that was set from the start.
        Assert.False(DevicePlugins.IsExitRequested(host.World));

        DevicePlugins.QuitApplication(host.World);

        Assert.True(probe.Told);
        Assert.True(host.World.IsQuitting);
        Assert.True(DevicePlugins.IsExitRequested(host.World));
    }

    [Fact]
    public void The_request_cipher_password_comes_from_the_settings_and_a_missing_one_is_reported_by_name()
    {
        using (var host = new HeadlessHost(new HeadlessOptions { Settings = new Settings().Set("Net.CipherPassword", "pw-from-config") }))
        {
            var holder = new SceneObject(host.World, "Brackenfold").AddComponent<QTscript>();
            Assert.Equal("pw-from-config", holder.GetQTS());
            Assert.Empty(host.World.Errors);
        }
        // A missing setting does not throw: the read gives an empty string and leaves exactly one
        // error with the setting's name.
        using (var host = new HeadlessHost().ExpectError("Net.CipherPassword"))
        {
            Assert.Equal("", QTscript.Read(host.World));
            Assert.Contains("Net.CipherPassword", Assert.Single(host.World.Errors));
        }
    }
}
