using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Services;

/// <summary>
/// The render back end without a window: it keeps a copy of the last frame presented (the engine reuses
/// its lists), counts frames, and captures the screen by drawing that copy with <see cref="SoftwareRasterizer"/>.
/// The 3D items, thousands in a large town, are not copied when presented: the presented list holds them until
/// it is cleared for the next frame, and then hands its buffer over in exchange for an empty one.
/// </summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    private readonly DrawList _last = new();
    private bool _hasFrame;
    /// <summary>The list last presented while it still holds its 3D items (not cleared since), with their count then.</summary>
    private DrawList? _pending;
    private int _pendingItems;

    public HeadlessRenderBackend(int screenWidth = 1280, int screenHeight = 720)
    {
        Resize(screenWidth, screenHeight);
    }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>Frames presented so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>A copy of the last frame presented, or null before the first.</summary>
    public DrawList? LastFrame
    {
        get
        {
            if (!_hasFrame) return null;
            Settle();
            return _last;
        }
    }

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
        if (_pending is not null) _pending.Keeper = null;
        _pending = null;
        _last.Clear();
        _last.Background = frame.Background;
        _last.Passes.AddRange(frame.Passes);
        _last.Ui.AddRange(frame.Ui);
        _pending = frame;
        _pendingItems = frame.Items3D.Count;
        frame.Keeper = this;
        _last.ScreenWidth = frame.ScreenWidth > 0 ? frame.ScreenWidth : ScreenWidth;
        _last.ScreenHeight = frame.ScreenHeight > 0 ? frame.ScreenHeight : ScreenHeight;
        _hasFrame = true;
        FrameCount++;
    }

    /// <summary>The presented list is being cleared: its 3D items become the kept frame's, without a copy.</summary>
    internal void Cleared(DrawList frame)
    {
        if (!ReferenceEquals(_pending, frame)) return;
        _pending = null;
        _last.Items3D.TakeFrom(frame.Items3D, _pendingItems);
    }

    /// <summary>Copies the presented 3D items into the kept frame when it is read before the presented list was cleared.</summary>
    private void Settle()
    {
        var pending = _pending;
        if (pending is null) return;
        _pending = null;
        pending.Keeper = null;
        _last.Items3D.CopyFrom(pending.Items3D, _pendingItems);
    }

    /// <summary>The last frame drawn into a new texture, or null before the first frame.</summary>
    public TextureData? RenderLastFrame()
    {
        if (!_hasFrame) return null;
        Settle();
        return SoftwareRasterizer.Render(_last);
    }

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
