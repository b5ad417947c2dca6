/*
 * Checks in a real window that a sliced atlas sprite and a plain texture reach the screen with the
 * right pixels. The test writes small pictures to a temporary folder, registers them with a world,
 * lays out two widgets and steps the world once. A DesktopHost then shows that one draw list for
 * some frames and captures the screen to a PNG, whose pixels are compared with positions worked
 * out from the layout.
 */
using System.Numerics;
using Hollowmere.App.Desktop;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Timing;
using Hollowmere.Engine.Ui;

namespace Hollowmere.App.Tests;

/// <summary>
/// The name must match the collection defined with parallel runs disabled, since Raylib has one
/// window per process.
/// </summary>
[Collection("Window")]
public sealed class AtlasWindowTests
{
    private const int Width = 640, Height = 360;
    /// <summary>
    /// The four colours differ by far more than the tolerance in Near, so one can't pass for
    /// another.
    /// </summary>
    private static readonly Rgba Corner = new(220, 40, 40);
    private static readonly Rgba Edge = new(40, 190, 70);
    private static readonly Rgba Centre = new(50, 70, 230);
    private static readonly Rgba Ground = new(240, 200, 20);

    /// <summary>
    /// A 32x32 atlas with one sprite "frame" of 24x24 at (4, 4), border 8: red corners, green edges, blue
    /// centre; and a 32x32 texture "icon", clear above and yellow in its lower half.
    /// </summary>
    private static void WritePictures(string folder)
    {
        var atlas = new TextureData("atlas", 32, 32);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                // Clamping repeats the sprite's outermost colours in the 4 pixels around it, so
                // sampling slightly outside the frame meets no foreign colour. For example x = 0
                // gives sx = 0, and x = 31 gives 27, clamped to 23.
                int sx = Math.Clamp(x - 4, 0, 23), sy = Math.Clamp(y - 4, 0, 23);
                bool edgeX = sx is < 8 or >= 16, edgeY = sy is < 8 or >= 16;
                atlas.SetPixel(x, y, edgeX && edgeY ? Corner : edgeX || edgeY ? Edge : Centre);
            }
        Directory.CreateDirectory(Path.Combine(folder, "UI", "Skin"));
        File.WriteAllBytes(Path.Combine(folder, "UI", "Skin", "Skin.png"), PngWriter.Encode(atlas));
        File.WriteAllBytes(Path.Combine(folder, "UI", "Skin", "Skin.json"), SpriteFrameList.Write(32, 32, [new SpriteFrame("frame", 4, 4, 24, 24, SpriteBorder.All(8))]));

        // Rows 0 to 15 are never set and stay transparent, which lets the background show through
        // the upper half.
        var icon = new TextureData("icon", 32, 32);
        for (int y = 16; y < 32; y++)
            for (int x = 0; x < 32; x++) icon.SetPixel(x, y, Ground);
        File.WriteAllBytes(Path.Combine(folder, "icon.png"), PngWriter.Encode(icon));
    }

    [Fact]
    public void The_window_draws_a_catalog_atlas_sprite_sliced_and_a_texture_without_wrapping_its_edges()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: the window tests need an X server. Run them under 'xvfb-run -a' (scripts/test.sh does).");

        string folder = Path.Combine(Path.GetTempPath(), $"hollowmere-atlas-{Guid.NewGuid():N}");
        // The capture goes beside the picture folder, not into it, and the new Guid keeps runs
        // apart.
        string png = Path.Combine(Path.GetTempPath(), $"hollowmere-atlas-{Guid.NewGuid():N}.png");
        Directory.CreateDirectory(folder);
        try
        {
            WritePictures(folder);
            using var world = new World(new WorldOptions { Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)) });
            // Three files were written but two pictures count: the JSON only describes the atlas.
            // Registering must come before the LoadAsset calls below, which name pictures by their
            // path in the folder without extension.
            Assert.Equal(2, PictureCatalog.Register(world, folder));
            var root = new SceneObject(world, "UI Root").AddComponent<UiRoot>();
            // Both sizes match the window's, which makes the scale 360 / 360 = 1. Changing one
            // alone would shift every pixel position checked below.
            root.ManualHeight = Height;
            root.HeadlessScreenSize = new Vector2(Width, Height);

            // One UI unit is one pixel; UI (0, 0) is the screen's centre (320, 180).
            var frame = new SceneObject(world, "Frame");
            frame.Transform.SetParent(root.Transform, false);
            // UI y points up and screen y down, so the centre lands at (320 - 100, 180 - 40) =
            // (220, 140).
            frame.Transform.LocalPosition = new Vector3(-100, 40, 0);
            var sprite = frame.AddComponent<Sprite>();
            sprite.Atlas = world.Templates.LoadAsset<SpriteAtlas>("UI/Skin/Skin");
            sprite.SpriteName = "frame";
            sprite.Type = SpriteType.Sliced;
            sprite.SetSize(200, 120); // pixels 120..320 by 80..200

            var iconObject = new SceneObject(world, "Icon");
            iconObject.Transform.SetParent(root.Transform, false);
            iconObject.Transform.LocalPosition = new Vector3(150, 40, 0);
            var icon = iconObject.AddComponent<TextureWidget>();
            icon.Texture = world.Templates.LoadAsset<TextureData>("icon");
            icon.SetSize(96, 96); // pixels 422..518 by 92..188, yellow from y = 140
            // One step builds the draw list; the window loop shows it again without stepping the
            // world.
            world.Step(1f / 60);
            Assert.Empty(world.Errors);

            bool captured = false;
            using (var host = new DesktopHost(new DesktopOptions { Width = Width, Height = Height, TargetFps = 0 }, null, new StringWriter()))
            {
                host.Run((_, _) =>
                {
                    // The capture waits until five frames are counted, and returning null then
                    // ends Run.
                    if (host.FrameCount < 5) return world.DrawList;
                    captured = host.Renderer.CaptureScreen(png);
                    return null;
                });
            }
            // Checked before the file is read, so a failed capture is reported as such and not as
            // a missing PNG.
            Assert.True(captured, "CaptureScreen returned false");
            var image = PngImage.Read(png);
            var bg = world.DrawList.Background;

            // Corners keep 8 pixels whatever the size; edges and centre stretch.
            Near(Corner, image, 123, 83, "top left corner");
            Near(Corner, image, 316, 196, "bottom right corner");
            Near(Edge, image, 220, 83, "top edge, stretched");
            Near(Edge, image, 123, 140, "left edge, stretched");
            Near(Centre, image, 220, 140, "centre, stretched both ways");
            // This point tells slicing from plain stretching. Stretched whole, the 8 pixel border
            // would grow to 8 * 200 / 24 = 66 pixels across and 8 * 120 / 24 = 40 down, and a
            // point 30 pixels in from both sides would be red.
            Near(Centre, image, 150, 110, "the centre, near its corner");
            Near(bg, image, 118, 140, "left of the frame");

            // The icon's clear top rows stay clear: its yellow bottom does not wrap around to its top edge.
            Near(bg, image, 470, 92, "the icon's top row");
            Near(bg, image, 470, 120, "the icon's clear half");
            // The icon is drawn at three times its size, so y = 170 falls in row (170 - 92) / 3 =
            // 26, past the first yellow row, 16.
            Near(Ground, image, 470, 170, "the icon's yellow half");
        }
        finally
        {
            // File.Delete accepts a missing file, so a test that failed before the capture still
            // removes its folder.
            File.Delete(png);
            Directory.Delete(folder, true);
        }
    }

    private static void Near(Rgba expected, PngImage image, int x, int y, string what)
    {
        // Each channel may be off by 6, which leaves room for small rendering differences: a red
        // of 220 passes from 214 to 226.
        var (r, g, b) = image[x, y];
        bool close = Math.Abs(r - expected.R) <= 6 && Math.Abs(g - expected.G) <= 6 && Math.Abs(b - expected.B) <= 6;
        Assert.True(close, $"{what}: pixel ({x},{y}) is ({r},{g},{b}), expected about ({expected.R},{expected.G},{expected.B})");
    }
}
