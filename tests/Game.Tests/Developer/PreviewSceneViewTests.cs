#if DEVELOPER
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>
/// Each preview scene, opened by name after the served tables, shows what its tool is for inside the camera's view
/// and a help label inside the screen.
/// </summary>
[Trait("Category", "Developer")]
public class PreviewSceneViewTests
{
    public static readonly TheoryData<string> Scenes = new(PreviewScenes.Names);

    [Theory]
    [MemberData(nameof(Scenes))]
    public async Task A_preview_scene_shows_its_tool_and_a_help_label_inside_the_screen(string scene)
    {
        await using var server = await GameTestServer.StartAsync("new", null);
        using var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)));
        var world = host.World;
        // The scene jumps' cipher test runs as it starts, and says it has no password to run with.
        if (scene == PreviewScenes.SceneJumps) host.ExpectError("Dev.CipherTestPassword");
        PreviewScenes.OpenAfterTables(world, scene);
        await NetKit.StepUntilAsync(host, () => world.Scenes.ActiveName == scene, "the scene " + scene);
        host.Step(90);

        var help = PreviewHelp.Find(world);
        Assert.NotNull(help);
        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(world, drawn);
        var label = Assert.Single(drawn, d => d.Widget == help.label);
        var screen = new Vector2(Camera.FallbackScreenWidth, Camera.FallbackScreenHeight);
        Assert.True(label.Rect.X >= 0 && label.Rect.Y >= 0 && label.Rect.Right <= screen.X && label.Rect.Bottom <= screen.Y, $"help label at {label.Rect}");
        Assert.StartsWith(scene, help.label!.Text, StringComparison.Ordinal);

        switch (scene)
        {
            case PreviewScenes.CharacterViewer:
                var spots = world.FindAll<cs_InstanceChar>();
                Assert.Equal(PreviewScenes.ViewerCharacters.Length, spots.Count);
                foreach (var spot in spots)
                {
                    Assert.NotNull(spot.goTemp);
                    InView(world, spot.goTemp);
                    var change = spot.goTemp.GetComponent<AnimationChange>();
                    Assert.NotNull(change);
                    Assert.Equal("Type001_None_" + PreviewScenes.ViewerClips[0], change._tempClip);
                }
                Assert.Contains(PreviewScenes.ViewerClips[0], help.label.Text, StringComparison.Ordinal);
                break;
            case PreviewScenes.EffectBrowser:
                var browser = Assert.Single(world.FindAll<cs_EffectManager>());
                Assert.NotEmpty(browser.effect);
                Assert.NotNull(browser.instanceEff);
                InView(world, browser.instanceEff);
                Assert.Contains(browser.effectName, help.label.Text, StringComparison.Ordinal);
                break;
            case PreviewScenes.SceneBackdrops:
                var scroll = Assert.Single(world.FindAll<ScrollBG>());
                foreach (var layer in new[] { scroll.Transform.GetChild(0), scroll.Layer2, scroll.Layer3 })
                {
                    Assert.NotNull(layer);
                    InView(world, layer.SceneObject);
                }
                var look = world.Find("LookObject");
                Assert.NotNull(look);
                InView(world, look);
                // The look object stays where the scene put it, and the backdrop's height follows its distance.
                Assert.Equal(new Vector3(20, 0, -20), look.Transform.Position);
                Assert.Equal((20 - scroll.scroll_gab) * ScrollBG.HeightFactor, scroll.Transform.Position.Y, 3);
                break;
            case PreviewScenes.RaceLanePreview:
                var lane = Assert.Single(world.FindAll<CoworkRaceItemDev>());
                Assert.NotNull(lane.SwimNpcObj);
                Assert.True(lane.SwimNpcObj.ActiveInHierarchy, "the swimmer shows");
                // A clip the swimmer's action lacks leaves its parts hidden.
                Assert.Contains(lane.SwimNpcObj.GetComponentsInChildren<Renderer3D>(), r => r.IsActiveAndEnabled);
                static bool Shows(ScreenRect r) => r.Width > 0 && r.Height > 0;
                bool OnScreen(DrawnWidget d) => Shows(d.Rect.Intersect(d.Clip).Intersect(new ScreenRect(0, 0, screen.X, screen.Y)));
                foreach (var name in new[] { "Water", "PoolLines", "Wave", "Finish", "GuildMark" })
                {
                    // The pool's waves scroll away one by one: one of them on the screen is enough.
                    var widget = drawn.FirstOrDefault(d => d.Widget.Name.StartsWith(name, StringComparison.Ordinal) && OnScreen(d));
                    Assert.True(widget.Widget != null, name + " on the screen");
                    if (name is "Wave" or "Finish")
                    {
                        var s = (Sprite)widget.Widget;
                        Assert.True(s.Atlas != null && s.Atlas.Contains(s.SpriteName), $"{name}'s sprite {s.SpriteName} in its atlas");
                    }
                }
                break;
            case PreviewScenes.FollowCamera:
                var follow = Assert.Single(world.FindAll<cs_CameraMove>());
                Assert.NotNull(follow._char);
                InView(world, follow._char);
                break;
        }
    }

    // The object is active, draws something and stands inside the main camera's view.
    private static void InView(World world, SceneObject obj)
    {
        Assert.True(obj.ActiveInHierarchy, obj.Name + " active");
        var renderers = obj.GetComponentsInChildren<Renderer3D>();
        Assert.True(renderers.Count > 0, obj.Name + " draws something");
        var cam = Camera.FindMain(world);
        Assert.NotNull(cam);
        var v = cam.WorldToViewportPoint(obj.Transform.Position);
        Assert.True(v.Z > 0 && v.X is > 0 and < 1 && v.Y is > 0 and < 1, $"{obj.Name} at viewport {v}");
    }
}
#endif
