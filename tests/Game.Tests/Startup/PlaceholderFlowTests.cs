using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Startup;

public class PlaceholderFlowTests
{
    [Fact]
    public async Task The_scenes_run_from_the_logo_to_the_town_against_the_local_server()
    {
        await using var server = await GameTestServer.StartAsync();
        using var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)));
        GameBoot.Start(host.World);
        Assert.Equal(SceneNumbers.Logo, host.World.Scenes.ActiveIndex);

        host.StepUntil(() => host.World.Scenes.ActiveIndex == SceneNumbers.Start, 300, "start scene");
        var start = host.World.FindFirst<PlaceholderStart>()!;
        await host.StepUntilAsync(() => start.Status!.Text.StartsWith("Content server", StringComparison.Ordinal), TimeSpan.FromSeconds(20), "game info");
        Assert.Contains("game info for 1 store(s)", start.Status!.Text);
        await host.StepUntilAsync(() => start.Status!.Text.Contains("Tables"), TimeSpan.FromSeconds(30), "tables");
        Assert.Equal(TableLoadState.Done, start.Tables!.State);
        Assert.Contains("Tables loaded from jsondata_jap", start.Status!.Text);
        Assert.DoesNotContain("--index-Err--", LocalizationManager.Instance!.GetJsonLabelTextByIndex(198)); // the language table is in

        // Press the start button where it is drawn.
        var button = host.World.Find("StartButton")!;
        var root = UiRoot.Of(button)!;
        host.Tap(root.UiToScreen(button.Transform.Position));
        Assert.True(start.Started);

        host.StepUntil(() => host.World.Scenes.ActiveIndex == SceneNumbers.Town, 600, "town scene");
        host.Step();
        Assert.Null(host.World.FindFirst<PlaceholderStart>());
        Assert.Equal(PlaceholderScenes.TownSize * PlaceholderScenes.TownSize, host.World.Find("FieldBackMap")!.Transform.ChildCount);
        var frame = host.Renderer.LastFrame!;
        Assert.Single(frame.Passes);
        Assert.True(frame.Items3D.Count >= PlaceholderScenes.TownSize * PlaceholderScenes.TownSize);
        Assert.Contains(frame.Ui, u => u.Kind == UiItemKind.Text && u.Text == "Town (placeholder)");
        Assert.Empty(host.World.Errors);

        // The camera looks at the centre of the ground, which can be picked there, as town touches will be.
        var cam = Camera.FindMain(host.World)!;
        var ray = cam.ScreenPointToRay(new System.Numerics.Vector2(640, 360));
        Assert.True(Physics.Of(host.World).Raycast(ray, 1000, ~0, out var hit));
        Assert.Equal("FieldBackMap", hit.SceneObject.Name);
        Assert.True(hit.Point.Length() < 0.05f, $"hit at {hit.Point}");
    }

    [Theory]
    [InlineData("[{\"marketType\":\"2\"}]", "game info for 1 store(s)")]
    [InlineData("[]", "game info for 0 store(s)")]
    [InlineData("<html>", "not valid JSON")]
    public void Game_info_is_described_without_failing_on_bad_bytes(string body, string expected)
        => Assert.Contains(expected, PlaceholderStart.DescribeGameInfo(System.Text.Encoding.UTF8.GetBytes(body), "h"));
}
