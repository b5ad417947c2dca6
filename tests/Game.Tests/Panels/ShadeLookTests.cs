using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Panels;

/// <summary>
/// A full-screen shade that takes taps (the blocker behind a popup, a board's backdrop) keeps its colour under the
/// pointer and while pressed: a button's hover and press tints would paint the whole screen over.
/// </summary>
public sealed class ShadeLookTests
{
    private static HeadlessHost BootedHost()
    {
        var settings = new Hollowmere.Engine.Services.Settings().Set("Net.CipherPassword", "shade-look-tests");
        var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        PlaceholderScenes.UiRootOf(host.World, "ScreenPanel");
        return host;
    }

    [Fact]
    public void No_template_tints_a_full_screen_shade_that_takes_taps()
    {
        using var host = BootedHost();
        var tinted = new List<string>();
        int shades = 0;
        foreach (var path in host.World.Templates.TemplatePaths.Order(StringComparer.Ordinal).ToList())
        {
            var template = host.World.Templates.Load(path);
            if (template == null) continue;
            foreach (var button in template.GetComponentsInChildren<Button>(true))
            {
                var target = button.Target != null ? button.Target : button.SceneObject.GetComponent<Widget>();
                if (target == null || target.Width < 1920 || target.Height < 1080) continue;
                shades++;
                var normal = button.NormalColour;
                if (button.HoverColour != normal || button.PressedColour != normal)
                    tinted.Add($"{path}: {button.SceneObject.Name} {normal} → hover {button.HoverColour}, pressed {button.PressedColour}");
            }
        }

        Assert.True(shades >= 10, $"{shades} shades");
        Assert.True(tinted.Count == 0, string.Join("\n", tinted));
    }
}
