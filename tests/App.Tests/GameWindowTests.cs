using Hollowmere.Game;
using Hollowmere.LocalServer;

namespace Hollowmere.App.Tests;

[Collection("Window")]
public sealed class GameWindowTests
{
    [Fact]
    public async Task The_game_runs_300_frames_in_a_window_through_to_the_town()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: the window tests need an X server. Run them under 'xvfb-run -a' (scripts/test.sh does).");

        string png = Path.Combine(Path.GetTempPath(), $"hollowmere-game-{Guid.NewGuid():N}.png");
        string data = Path.Combine(Path.GetTempPath(), $"hollowmere-game-data-{Guid.NewGuid():N}");
        var serverOptions = LocalServerOptions.FromSettings(GameApp.LoadSettings());
        serverOptions.Port = 0;
        serverOptions.DataFolder = Path.Combine(data, "server");
        var scenes = new List<int>();
        string? status = null;
        var log = new StringWriter();
        try
        {
            await using var server = await LocalServer.LocalServer.StartAsync(serverOptions);
            int code = await GameApp.RunAsync(new AppOptions { Server = server.BaseUri, Frames = 300, Capture = png, DataFolder = data }, log, world =>
            {
                if (scenes.Count == 0 || scenes[^1] != world.Scenes.ActiveIndex) scenes.Add(world.Scenes.ActiveIndex);
                var start = world.FindFirst<PlaceholderStart>();
                if (start is not null && start.Status is not null && start.Status.Text.StartsWith("Content server", StringComparison.Ordinal))
                {
                    status = start.Status.Text;
                    start.StartBtnClick();
                }
            });
            Assert.Equal(0, code);
            Assert.Equal(new[] { 0, 1, 2, 3 }, scenes);
            Assert.Contains("game info for 1 store(s)", status);

            var image = PngImage.Read(png);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < image.Height; y += 8)
                for (int x = 0; x < image.Width; x += 8)
                    colours.Add(image[x, y]);
            Assert.True(colours.Count > 20, $"the town frame looks blank ({colours.Count} colours)\n{log}");
            Assert.DoesNotContain("error:", log.ToString());
        }
        finally
        {
            File.Delete(png);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
