/*
 * Runs the windowed app for 60 frames with the model showcase on and judges the result from the
 * captured picture. While the world is alive, the per-frame callback records counts, allocation
 * readings and the screen positions of six models and of a bare patch of field. After the run,
 * PngImage reads the pixels at those positions, with the bare patch as the reference colour that
 * tells a model from the ground.
 */
using System.Numerics;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.App.Tests;

[Collection("Window")]
public sealed class ModelShowcaseTests
{
    [Fact]
    public async Task The_models_stand_in_the_window_where_the_camera_sees_them()
    {
        Assert.False(AppOptions.Parse([]).ShowModels);
        Assert.True(AppOptions.Parse(["--show-models"]).ShowModels);
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: the window tests need an X server. Run them under 'xvfb-run -a' (scripts/test.sh does).");

        // A fresh GUID in each name keeps runs that overlap from sharing a capture or a data
        // folder.
        string png = Path.Combine(Path.GetTempPath(), $"hollowmere-models-{Guid.NewGuid():N}.png");
        string data = Path.Combine(Path.GetTempPath(), $"hollowmere-models-data-{Guid.NewGuid():N}");
        var log = new StringWriter();
        // Where each model's middle and an empty patch of field appear on the screen, and what was drawn.
        var points = new List<(string Name, Vector2 Screen)>();
        Vector2 emptyField = default;
        int meshes = 0, placed = 0;
        long bytesAt30 = 0, bytesAt60 = 0;
        try
        {
            // No server is asked anything: the showcase starts none of the game's scenes.
            int code = await GameApp.RunAsync(new AppOptions { Server = new Uri("http://127.0.0.1:9/"), Frames = 60, Capture = png, DataFolder = data, ShowModels = true }, log, world =>
            {
                // Steady frames (the step and the drawing of the one before) allocate nothing once every mesh is uploaded.
                if (world.Time.FrameCount == 30) bytesAt30 = GC.GetAllocatedBytesForCurrentThread();
                if (world.Time.FrameCount != 60) return;
                // Taken before the lookups below, because their LINQ queries, closures and strings
                // allocate on this same thread and would spoil the zero difference expected over
                // frames 30 to 60.
                bytesAt60 = GC.GetAllocatedBytesForCurrentThread();
                var show = world.FindFirst<ModelShowcase>()!;
                placed = show.Placed.Count;
                meshes = world.DrawList.Items3D.Count(i => i.Mesh is not null);
                // A model may be placed more than once, so one object per name is kept. A name
                // that was not placed is not skipped silently: the later check for exactly 6
                // points fails.
                foreach (var o in show.Placed.Where(o => o.Name is "castle_001" or "house_001" or "farm_001" or "factory_v1_001" or "U_work_004_2X2" or "road_001").DistinctBy(o => o.Name))
                {
                    var middle = o.Transform.GetChild(0).Position + new Vector3(0, 0.25f, 0);
                    var s = show.View!.WorldToScreenPoint(middle);
                    points.Add((o.Name, new Vector2(s.X, s.Y)));
                }
                // This spot must stay free of models. One placed here would change the reference
                // colour that every model is compared with.
                var e = show.View!.WorldToScreenPoint(new Vector3(11.5f, 0, -10.5f));
                emptyField = new Vector2(e.X, e.Y);
            });
            Assert.Equal(0, code);
            Assert.Equal(ModelShowcase.Models.Length + ModelShowcase.Roads.Length, placed);
            Assert.True(meshes > 60, $"only {meshes} meshes drawn");
            Assert.DoesNotContain("error:", log.ToString());
            Assert.Equal(0, bytesAt60 - bytesAt30);

            var image = PngImage.Read(png);
            // The image indexer has no column check of its own: an X past the width would read
            // from the next row. The position is therefore proved to be on the picture first.
            Assert.True(emptyField.X >= 0 && emptyField.X < image.Width && emptyField.Y >= 0 && emptyField.Y < image.Height, $"the empty field is off the screen at {emptyField}");
            var field = image[(int)emptyField.X, (int)emptyField.Y];
            Assert.True(field.G > field.R && field.G > field.B, $"the empty field at {emptyField} is not green: {field}");
            Assert.Equal(6, points.Count);
            foreach (var (name, at) in points)
            {
                // Something other than the field is drawn around the model's middle, in more than one shade (lit faces).
                var shades = new HashSet<(byte, byte, byte)>();
                int drawn = 0;
                // Scans 29 × 29 pixels, 841 in all, so the threshold of 80 below asks for roughly
                // a tenth of them to differ from the field.
                for (int y = -14; y <= 14; y++)
                    for (int x = -14; x <= 14; x++)
                    {
                        // Clamping keeps the scan inside the picture near a border, at the price
                        // of counting edge pixels repeatedly.
                        var p = image[Math.Clamp((int)at.X + x, 0, image.Width - 1), Math.Clamp((int)at.Y + y, 0, image.Height - 1)];
                        // The channel differences are added up: 30 + 10 + 10 = 50 counts as drawn,
                        // while 10 + 10 + 10 = 30 still passes for field.
                        if (Math.Abs(p.R - field.R) + Math.Abs(p.G - field.G) + Math.Abs(p.B - field.B) > 40) drawn++;
                        shades.Add(p);
                    }
                Assert.True(drawn > 80, $"{name}: almost nothing drawn at {at} ({drawn} pixels)\n{log}");
                // The field's own colour may be among the shades, so more than 2 are needed to
                // show that the model itself has at least two.
                Assert.True(shades.Count > 2, $"{name}: one flat colour at {at}");
            }
        }
        finally
        {
            // File.Delete accepts a missing file, but Directory.Delete throws on a missing folder,
            // hence the check on the next line only.
            File.Delete(png);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
