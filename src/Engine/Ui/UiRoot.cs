using System.Numerics;

namespace Hollowmere.Engine.Ui;

/// <summary>
/// The top of a UI tree. UI space is the root's local space: origin at the screen centre, y up, one unit
/// per virtual pixel. The virtual height is <see cref="ManualHeight"/> whatever the screen; the virtual
/// width follows the screen's aspect. Widgets are placed by their local position (x, y; z only stacks)
/// and scale under the root.
/// </summary>
public sealed class UiRoot : Component
{
    private int _manualHeight = 1080;
    private int _manualWidth = 1920;
    private Vector2 _lastSize;
    private int _sizeVersion;

    /// <summary>What the frame's walk found under this root; every copy gets its own.</summary>
    internal readonly RootFrame Frame = new();

    /// <summary>Virtual pixels from the bottom to the top of the screen.</summary>
    public int ManualHeight
    {
        get => _manualHeight;
        set => _manualHeight = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "the virtual height must be positive");
    }

    /// <summary>
    /// The width the layout is designed for at <see cref="ManualHeight"/>. The root scales by height, so this
    /// only tells screens of another aspect how far their edges lie from the designed ones.
    /// </summary>
    public int ManualWidth
    {
        get => _manualWidth;
        set => _manualWidth = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "the virtual width must be positive");
    }

    /// <summary>The screen size used when the world has no renderer (headless runs and tests).</summary>
    public Vector2 HeadlessScreenSize { get; set; } = new(1280, 720);

    /// <summary>The screen size in pixels: the renderer's, or <see cref="HeadlessScreenSize"/>.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var r = World.Renderer;
            var s = r is not null ? new Vector2(r.ScreenWidth, r.ScreenHeight) : HeadlessScreenSize;
            // A minimised window reports zero; keep laying out for the last real size.
            if (s.X < 1 || s.Y < 1) s = _lastSize.X >= 1 ? _lastSize : new Vector2(1, 1);
            if (s != _lastSize)
            {
                _lastSize = s;
                _sizeVersion++;
            }
            return s;
        }
    }

    /// <summary>Changes each time <see cref="ScreenSize"/> is seen to change; anchors re-apply on it.</summary>
    public int SizeVersion
    {
        get
        {
            _ = ScreenSize;
            return _sizeVersion;
        }
    }

    /// <summary>Screen pixels per UI unit.</summary>
    public float PixelsPerUnit => ScreenSize.Y / _manualHeight;

    /// <summary>The screen's size in UI units: <see cref="ManualHeight"/> high, as wide as the aspect makes it.</summary>
    public Vector2 VirtualSize
    {
        get
        {
            var s = ScreenSize;
            return new Vector2(s.X * _manualHeight / s.Y, _manualHeight);
        }
    }

    /// <summary>A screen point (pixels, origin top left, y down) in UI units (origin centre, y up).</summary>
    public Vector2 ScreenToUi(Vector2 pixels)
    {
        var s = ScreenSize;
        float ppu = s.Y / _manualHeight;
        return new Vector2((pixels.X - s.X * 0.5f) / ppu, (s.Y * 0.5f - pixels.Y) / ppu);
    }

    /// <summary>A point in UI units to screen pixels.</summary>
    public Vector2 UiPointToScreen(Vector2 ui)
    {
        var s = ScreenSize;
        float ppu = s.Y / _manualHeight;
        return new Vector2(s.X * 0.5f + ui.X * ppu, s.Y * 0.5f - ui.Y * ppu);
    }

    /// <summary>A movement in UI units (y up, as drag events report it) as a movement in screen pixels (y down).</summary>
    public Vector2 UiDeltaToScreen(Vector2 delta)
    {
        float ppu = PixelsPerUnit;
        return new Vector2(delta.X * ppu, -delta.Y * ppu);
    }

    /// <summary>A world position of a UI object to screen pixels.</summary>
    public Vector2 UiToScreen(Vector3 uiWorld)
    {
        var local = Transform.InverseTransformPoint(uiWorld);
        return UiPointToScreen(new Vector2(local.X, local.Y));
    }

    /// <summary>A screen point to a world position on the root's plane (local z given).</summary>
    public Vector3 ScreenToWorld(Vector2 pixels, float z = 0)
    {
        var ui = ScreenToUi(pixels);
        return Transform.TransformPoint(new Vector3(ui.X, ui.Y, z));
    }

    /// <summary>A movement in UI units (as drag events report it) expressed in a transform's local space.</summary>
    public Vector3 UiDeltaToLocal(Transform space, Vector2 delta)
    {
        var a = Transform.TransformPoint(Vector3.Zero);
        var b = Transform.TransformPoint(new Vector3(delta.X, delta.Y, 0));
        var la = space.InverseTransformPoint(a);
        var lb = space.InverseTransformPoint(b);
        var d = lb - la;
        return new Vector3(d.X, d.Y, 0);
    }

    /// <summary>The root of a UI object, or null.</summary>
    public static UiRoot? Of(SceneObject o) => o.GetComponentInParent<UiRoot>();

    protected internal override void OnEnabled()
    {
        UiSystems.Install(World);
        UiFrameCache.For(World).AddRoot(this);
    }

    protected internal override void OnDisabled() => UiFrameCache.For(World).RemoveRoot(this);
}
