using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Services;

/// <summary>
/// The render back end without a window: it keeps a copy of the last frame presented (the engine reuses
/// its lists), counts frames, and captures the screen by drawing that copy with <see cref="SoftwareRasterizer"/>.
/// </summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    private readonly DrawList _last = new();
    private bool _hasFrame;

    public HeadlessRenderBackend(int screenWidth = 1280, int screenHeight = 720)
    {
        Resize(screenWidth, screenHeight);
    }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>Frames presented so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>A copy of the last frame presented, or null before the first.</summary>
    public DrawList? LastFrame => _hasFrame ? _last : null;

    /// <summary>Why the last capture failed, or null.</summary>
    public string? LastCaptureProblem { get; private set; }

    /// <summary>Changes the pretend window size, as a user resizing the window would.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "screen size must be positive");
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public void Present(DrawList frame)
    {
        _last.Clear();
        _last.Background = frame.Background;
        _last.Passes.AddRange(frame.Passes);
        _last.Items3D.AddRange(frame.Items3D);
        _last.Ui.AddRange(frame.Ui);
        _last.ScreenWidth = frame.ScreenWidth > 0 ? frame.ScreenWidth : ScreenWidth;
        _last.ScreenHeight = frame.ScreenHeight > 0 ? frame.ScreenHeight : ScreenHeight;
        _hasFrame = true;
        FrameCount++;
    }

    /// <summary>The last frame drawn into a new texture, or null before the first frame.</summary>
    public TextureData? RenderLastFrame() => _hasFrame ? SoftwareRasterizer.Render(_last) : null;

    public bool CaptureScreen(string pngPath)
    {
        var image = RenderLastFrame();
        if (image == null)
        {
            LastCaptureProblem = "no frame has been presented yet";
            return false;
        }
        try
        {
            SafeFile.Write(pngPath, file => PngWriter.Write(image, file));
            LastCaptureProblem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            LastCaptureProblem = $"screen capture to {pngPath} failed: {e.Message}";
            return false;
        }
    }
}
