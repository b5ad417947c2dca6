using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The photo editor (<see cref="e_UiPanel.PhotoEdit"/>): the picked picture under a fixed mask. One finger moves
/// the mask or the picture (whichever it pressed), two fingers zoom, the rotate button turns the picture a
/// quarter turn clockwise. Done crops what the mask shows into a 256 × 256 square (sampled from the picture with
/// the mask's geometry, so the result is the same with or without a window) and hands it to the image picker.
/// </summary>
public sealed class UIPanelPhoto : Component, QVUIPanelInterface
{
    public delegate void EditCompleteDelegate();

    public const int LabelDone = 4983, LabelRotate = 4984, LabelCancel = 517;
    public const int ClickSound = 2;
    public const float MaskSize = 480;

    public int gDefaultSize = 1000;
    public int gResolution = 256;
    public float gEnlargeOffset = 1.5f;
    public float gReductionOffset = 0.75f;
    public float gTouchAxixOffset = 5;
    public float gMultipleOffset = 20, gDivOffset = 10;
    public int gCropPadding = 5;

    public TextureWidget? gOriginalTex;
    public Widget? gMaskTexture;
    public SceneObject? gCutTrf;
    public SceneObject? gNextCutTrf;
    public SceneObject? gNextTexTrf;
    public List<SceneObject> gEdgeSpriteList = new();
    public Button? gWorkDoneBtn;
    public Button? gCancelBtn;
    public Button? gRotationBtn;

    public EditCompleteDelegate? EditCompleteCallBack;
    public EditCompleteDelegate? EditCancelCallBack;

    public int gTextureWidth, gTextureHeight;
    public int gOriginalTexWidth, gOriginalTexHeight;
    public int gMaxEnlargeWidth, gMaxEnlargeHeight, gMinEnlargeWidth, gMinEnlargeHeight;
    public int gMaskHalfWidth, gMaskHalfHeight, gTexHalfWidth, gTexHalfHeight;
    public Vector2 gScreenMin, gScreenMax;
    public bool gMaskPressed, gTexturePressed;
    public int gQuarterTurns;
    private Vector2? _lastTouch;
    private float _lastPinch = -1;

    protected override void OnCreate()
    {
        PopupLook.Rebind(gWorkDoneBtn, this, nameof(WorkDone));
        PopupLook.Rebind(gCancelBtn, this, nameof(WorkCancel));
        PopupLook.Rebind(gRotationBtn, this, nameof(Rotation));
    }

    private Vector2 MaskPos => gCutTrf ? ToXY(gCutTrf.Transform.LocalPosition) : Vector2.Zero;

    private Vector2 TexPos => gOriginalTex ? ToXY(gOriginalTex.Transform.LocalPosition) : Vector2.Zero;

    private static Vector2 ToXY(Vector3 v) => new(v.X, v.Y);

    private void SetMaskPos(Vector2 p)
    {
        if (gCutTrf) gCutTrf.Transform.LocalPosition = new Vector3(p, 0);
    }

    private void SetTexPos(Vector2 p)
    {
        if (gOriginalTex) gOriginalTex.Transform.LocalPosition = new Vector3(p, 0);
    }

    /// <summary>The fitted size of a picture: its shorter side becomes <see cref="gDefaultSize"/>.</summary>
    public static (int Width, int Height) FitSize(int width, int height, int shortSide)
    {
        if (width > height) return ((int)((long)shortSide * width / height), shortSide);
        if (height > width) return (shortSide, (int)((long)shortSide * height / width));
        return (shortSide, shortSide);
    }

    /// <summary>Starts a crop of the picture the image picker holds.</summary>
    public void StartEditing()
    {
        foreach (var edge in gEdgeSpriteList) edge.SetActive(true);
        PopupLook.Show(gWorkDoneBtn, true);
        PopupLook.Show(gCancelBtn, true);
        PopupLook.Show(gRotationBtn, true);
        var picker = ImageVideoPickManager.Instance;
        var picture = picker != null ? picker.ImgTex : null;
        gTextureWidth = picture?.Width ?? gDefaultSize;
        gTextureHeight = picture?.Height ?? gDefaultSize;
        (gOriginalTexWidth, gOriginalTexHeight) = FitSize(gTextureWidth, gTextureHeight, gDefaultSize);
        if (gOriginalTex)
        {
            gOriginalTex.Texture = picture;
            gOriginalTex.SetSize(gOriginalTexWidth, gOriginalTexHeight);
            gOriginalTex.Transform.LocalEulerAngles = Vector3.Zero;
            var area = gOriginalTex.SceneObject.GetComponent<UiTouchArea>();
            if (area) area.Size = new Vector2(gOriginalTexWidth, gOriginalTexHeight);
        }
        gQuarterTurns = 0;
        SetTexPos(Vector2.Zero);
        SetMaskPos(Vector2.Zero);
        if (gNextCutTrf) gNextCutTrf.Transform.LocalPosition = Vector3.Zero;
        gMaskPressed = gTexturePressed = false;
        _lastTouch = null;
        _lastPinch = -1;
        SetHalfSizes();
        gMaxEnlargeWidth = (int)(gOriginalTexWidth * gEnlargeOffset);
        gMaxEnlargeHeight = (int)(gOriginalTexHeight * gEnlargeOffset);
        gMinEnlargeWidth = (int)(gOriginalTexWidth * gReductionOffset);
        gMinEnlargeHeight = (int)(gOriginalTexHeight * gReductionOffset);
        var root = UiRoot.Of(SceneObject);
        var screen = root ? root.VirtualSize : new Vector2(1280, 720);
        gScreenMin = new Vector2(-screen.X / 2 + 2, -screen.Y / 2 + 2);
        gScreenMax = new Vector2(screen.X / 2 - 2, screen.Y / 2 - 2);
    }

    private int TexWidth => gOriginalTex ? (int)gOriginalTex.Width : gOriginalTexWidth;

    private int TexHeight => gOriginalTex ? (int)gOriginalTex.Height : gOriginalTexHeight;

    private bool Turned => (gQuarterTurns & 1) == 1;

    private void SetHalfSizes()
    {
        gMaskHalfWidth = (int)(gMaskTexture ? gMaskTexture.Width : MaskSize) / 2;
        gMaskHalfHeight = (int)(gMaskTexture ? gMaskTexture.Height : MaskSize) / 2;
        int w = TexWidth / 2, h = TexHeight / 2;
        (gTexHalfWidth, gTexHalfHeight) = Turned ? (h, w) : (w, h);
    }

    // ---- touches ----

    public void MaskClick(bool pressed)
    {
        gMaskPressed = pressed;
        if (pressed) RecordTouch();
    }

    public void TextureClick(bool pressed)
    {
        gTexturePressed = pressed;
        if (pressed) RecordTouch();
    }

    private void RecordTouch()
    {
        var input = World.Input;
        if (input.TouchCount > 0) _lastTouch = input.GetTouch(0).Position;
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.TouchCount == 2)
        {
            float distance = Vector2.Distance(input.GetTouch(0).Position, input.GetTouch(1).Position);
            if (_lastPinch >= 0) Zoom(_lastPinch - distance);
            _lastPinch = distance;
            return;
        }
        _lastPinch = -1;
        if (input.TouchCount != 1)
        {
            gMaskPressed = gTexturePressed = false;
            return;
        }
        var now = input.GetTouch(0).Position;
        if (_lastTouch is not { } last) return;
        var root = UiRoot.Of(SceneObject);
        float ppu = root ? root.PixelsPerUnit : 1f;
        // Screen pixels run down; panel units run up.
        var delta = new Vector2((now.X - last.X) / ppu, (last.Y - now.Y) / ppu);
        if (gMaskPressed) MoveMask(delta);
        if (gTexturePressed) MoveTexture(delta);
        _lastTouch = now;
    }

    /// <summary>Moves the mask by a movement in panel units, each axis only as far as the picture and the screen allow.</summary>
    public void MoveMask(Vector2 delta)
    {
        var m = MaskPos;
        var t = TexPos;
        float x = m.X + delta.X, y = m.Y + delta.Y;
        bool xOk = delta.X > 0 ? x + gMaskHalfWidth < t.X + gTexHalfWidth && x + gMaskHalfWidth < gScreenMax.X
            : delta.X < 0 && x - gMaskHalfWidth > t.X - gTexHalfWidth && x - gMaskHalfWidth > gScreenMin.X;
        bool yOk = delta.Y > 0 ? y + gMaskHalfHeight < t.Y + gTexHalfHeight && y + gMaskHalfHeight < gScreenMax.Y
            : delta.Y < 0 && y - gMaskHalfHeight > t.Y - gTexHalfHeight && y - gMaskHalfHeight > gScreenMin.Y;
        SetMaskPos(new Vector2(xOk ? x : m.X, yOk ? y : m.Y));
        if (gNextCutTrf) gNextCutTrf.Transform.LocalPosition = new Vector3(MaskPos, 0);
    }

    /// <summary>Moves the picture, each axis only while it still covers the mask; it may leave the screen.</summary>
    public void MoveTexture(Vector2 delta)
    {
        var m = MaskPos;
        var t = TexPos;
        float x = t.X + delta.X, y = t.Y + delta.Y;
        bool xOk = delta.X > 0 ? x - gTexHalfWidth < m.X - gMaskHalfWidth : delta.X < 0 && x + gTexHalfWidth > m.X + gMaskHalfWidth;
        bool yOk = delta.Y > 0 ? y - gTexHalfHeight < m.Y - gMaskHalfHeight : delta.Y < 0 && y + gTexHalfHeight > m.Y + gMaskHalfHeight;
        SetTexPos(new Vector2(xOk ? x : t.X, yOk ? y : t.Y));
        if (gNextTexTrf) gNextTexTrf.Transform.LocalPosition = new Vector3(TexPos, 0);
    }

    /// <summary>
    /// A pinch step: <paramref name="d"/> is the previous finger distance minus the current one (in pixels).
    /// Growing stops below 1.5 times the fitted size; shrinking stops before the mask would touch an edge of the
    /// picture or the picture would reach 0.75 times its fitted size.
    /// </summary>
    public void Zoom(float d)
    {
        if (d == 0 || !gOriginalTex) return;
        float change = -gTouchAxixOffset * d;
        float cw, ch;
        if (gOriginalTexWidth > gOriginalTexHeight)
        {
            cw = change * gOriginalTexWidth / gOriginalTexHeight;
            ch = change;
        }
        else if (gOriginalTexHeight > gOriginalTexWidth)
        {
            ch = change * gOriginalTexHeight / gOriginalTexWidth;
            cw = change;
        }
        else cw = ch = change;
        int w = (int)(gOriginalTex.Width + cw * gMultipleOffset / gDivOffset);
        int h = (int)(gOriginalTex.Height + ch * gMultipleOffset / gDivOffset);
        if (d < 0)
        {
            if (w >= gMaxEnlargeWidth || h >= gMaxEnlargeHeight) return;
        }
        else
        {
            var m = MaskPos;
            var t = TexPos;
            int hw = (Turned ? h : w) / 2, hh = (Turned ? w : h) / 2;
            bool inside = m.X - gMaskHalfWidth > t.X - hw && m.X + gMaskHalfWidth < t.X + hw
                && m.Y - gMaskHalfHeight > t.Y - hh && m.Y + gMaskHalfHeight < t.Y + hh;
            if (!inside || w <= gMinEnlargeWidth || h <= gMinEnlargeHeight) return;
        }
        gOriginalTex.SetSize(w, h);
        SetHalfSizes();
    }

    /// <summary>A quarter turn clockwise; the mask is pushed back inside the picture.</summary>
    public void Rotation()
    {
        PopupLook.ButtonSound();
        gQuarterTurns = (gQuarterTurns + 1) % 4;
        if (gOriginalTex) gOriginalTex.Transform.LocalEulerAngles = new Vector3(0, 0, -90 * gQuarterTurns);
        SetHalfSizes();
        var m = MaskPos;
        var t = TexPos;
        float x = m.X, y = m.Y;
        if (x - gMaskHalfWidth <= t.X - gTexHalfWidth) x += (t.X - gTexHalfWidth) - (x - gMaskHalfWidth);
        else if (x + gMaskHalfWidth >= t.X + gTexHalfWidth) x -= (x + gMaskHalfWidth) - (t.X + gTexHalfWidth);
        if (y - gMaskHalfHeight <= t.Y - gTexHalfHeight) y += (t.Y - gTexHalfHeight) - (y - gMaskHalfHeight);
        else if (y + gMaskHalfHeight >= t.Y + gTexHalfHeight) y -= (y + gMaskHalfHeight) - (t.Y + gTexHalfHeight);
        SetMaskPos(new Vector2(x, y));
    }

    // ---- done and cancel ----

    public void WorkDone()
    {
        PopupLook.ButtonSound();
        foreach (var edge in gEdgeSpriteList) edge.SetActive(false);
        PopupLook.Show(gWorkDoneBtn, false);
        PopupLook.Show(gCancelBtn, false);
        PopupLook.Show(gRotationBtn, false);
        StartRoutine(CoCapture());
    }

    private System.Collections.IEnumerator CoCapture()
    {
        yield return null;
        var picker = ImageVideoPickManager.Instance;
        var source = picker != null ? picker.ImgTex : null;
        if (source != null && picker != null) picker.SetEditTexture(Capture(source));
        PopupLook.Close(SceneObject, false, false);
        EditCompleteCallBack?.Invoke();
    }

    /// <summary>
    /// What the mask shows, as a <see cref="gResolution"/>-pixel square: the mask's rectangle less the padding at
    /// its lower and left edges, each result pixel the bilinear sample of the picture under it (outside it, black).
    /// </summary>
    public TextureData Capture(TextureData source)
    {
        var root = UiRoot.Of(SceneObject);
        float pad = gCropPadding / (root ? root.PixelsPerUnit : 1f);
        var m = MaskPos;
        float left = m.X - gMaskHalfWidth + pad, bottom = m.Y - gMaskHalfHeight + pad;
        float width = 2 * gMaskHalfWidth - pad, height = 2 * gMaskHalfHeight - pad;
        return CropSample(source, TexPos, TexWidth, TexHeight, gQuarterTurns, left, bottom, width, height, gResolution);
    }

    /// <summary>
    /// Samples a picture shown centred at <paramref name="centre"/>, <paramref name="shownWidth"/> by
    /// <paramref name="shownHeight"/> units before its quarter turns clockwise, over a panel rectangle.
    /// </summary>
    public static TextureData CropSample(TextureData source, Vector2 centre, float shownWidth, float shownHeight, int quarterTurns,
        float left, float bottom, float width, float height, int resolution)
    {
        var result = new TextureData("profile photo", resolution, resolution);
        for (int r = 0; r < resolution; r++)
        {
            for (int c = 0; c < resolution; c++)
            {
                // Row 0 of the capture is its bottom row; the texture's row 0 is its top.
                float x = left + (float)c / resolution * width - centre.X;
                float y = bottom + (float)r / resolution * height - centre.Y;
                for (int k = 0; k < quarterTurns % 4; k++) (x, y) = (-y, x);
                float u = (x + shownWidth / 2) / shownWidth * source.Width - 0.5f;
                float v = (shownHeight / 2 - y) / shownHeight * source.Height - 0.5f;
                result.SetPixel(c, resolution - 1 - r, Bilinear(source, u, v));
            }
        }
        result.MarkChanged();
        return result;
    }

    private static Rgba Bilinear(TextureData t, float u, float v)
    {
        if (u < -0.5f || v < -0.5f || u > t.Width - 0.5f || v > t.Height - 0.5f) return new Rgba(0, 0, 0, 255);
        int x0 = Math.Clamp((int)MathF.Floor(u), 0, t.Width - 1), y0 = Math.Clamp((int)MathF.Floor(v), 0, t.Height - 1);
        int x1 = Math.Min(x0 + 1, t.Width - 1), y1 = Math.Min(y0 + 1, t.Height - 1);
        float fx = Math.Clamp(u - x0, 0, 1), fy = Math.Clamp(v - y0, 0, 1);
        Rgba a = t.GetPixel(x0, y0), b = t.GetPixel(x1, y0), c = t.GetPixel(x0, y1), d = t.GetPixel(x1, y1);
        byte Mix(byte p, byte q, byte s, byte w) => (byte)Math.Round((p * (1 - fx) + q * fx) * (1 - fy) + (s * (1 - fx) + w * fx) * fy);
        return new Rgba(Mix(a.R, b.R, c.R, d.R), Mix(a.G, b.G, c.G, d.G), Mix(a.B, b.B, c.B, d.B), 255);
    }

    public void WorkCancel() => Cancel(true);

    private void Cancel(bool withCallback)
    {
        PopupLook.ButtonSound();
        PopupLook.Close(SceneObject, false, false);
        if (withCallback) EditCancelCallBack?.Invoke();
    }

    public void AndroidBackBtnClick() => Cancel(true);

    public void SystemCloseCall() => Cancel(false);
}

/// <summary>Hands the presses on the editor's mask or picture to the editor.</summary>
public sealed class PhotoPressRelay : Component
{
    public UIPanelPhoto? editor;
    public bool mask;

    public void OnPress(bool down)
    {
        if (editor == null) return;
        if (mask) editor.MaskClick(down);
        else editor.TextureClick(down);
    }
}
