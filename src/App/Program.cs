using System.Globalization;
using System.Numerics;
using Hollowmere.App.Desktop;
using Hollowmere.Engine.Rendering;

// A small demo of the desktop back end until the game is plugged in: a turning cube, a few quads and a
// line of Latin, Japanese and Korean text. Options: --frames N (quit after N frames), --capture FILE.png
// (write the last frame there before quitting).
int maxFrames = 0;
string? capture = null;
for (int i = 0; i + 1 < args.Length; i++)
{
    if (args[i] == "--frames") maxFrames = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--capture") capture = args[++i];
}

using var host = new DesktopHost(new DesktopOptions());
var frame = new DrawList();
float time = 0;
host.Run((input, delta) =>
{
    if (maxFrames > 0 && host.FrameCount >= maxFrames)
    {
        if (capture is not null && !host.Renderer.CaptureScreen(capture)) Console.Error.WriteLine($"could not write {capture}");
        return null;
    }
    time += delta;
    int w = host.ScreenWidth, h = host.ScreenHeight;
    frame.Clear();
    frame.ScreenWidth = w;
    frame.ScreenHeight = h;
    frame.Passes.Add(new CameraPass
    {
        Position = new Vector3(3, 2.5f, 4), Target = Vector3.Zero, Up = Vector3.UnitY,
        Projection = Projection.Perspective, FovOrSize = 45, Near = 0.1f, Far = 100,
        FirstItem = 0, ItemCount = 2,
    });
    frame.Items3D.Add(new Item3D { Primitive = Primitive.Cube, World = Matrix4x4.CreateRotationY(time), Colour = new Rgba(90, 160, 220) });
    frame.Items3D.Add(new Item3D { Primitive = Primitive.Cube, World = Matrix4x4.CreateRotationY(time), Colour = Rgba.White, Wire = true });

    var all = ScreenRect.Infinite;
    frame.AddQuad(new ScreenRect(40, 40, 220, 120), new Rgba(200, 60, 60), all);
    frame.AddQuad(new ScreenRect(300, 40, 220, 120), new Rgba(60, 180, 90), all, rotation: time * 30);
    frame.AddQuad(new ScreenRect(40, h - 120, w - 80, 80), new Rgba(20, 20, 30, 200), all);
    frame.AddText("Hollowmere 町づくり 마을", 60, h - 100, 40, Rgba.White, all);
    foreach (var finger in input.Fingers)
        frame.AddQuad(new ScreenRect(finger.Position.X - 8, finger.Position.Y - 8, 16, 16), new Rgba(255, 220, 0), all);
    return frame;
});
