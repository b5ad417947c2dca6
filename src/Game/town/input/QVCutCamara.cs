using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// On a notched screen, two black bars mask everything outside a 16:9 picture: left and right on screens wider
/// than 16:9, above and below on narrower ones; a screen close to 16:9 gets none. A strip over the notch's
/// margin can be switched on. A screen without a notch (every desktop) never shows the bars. Sits under a UI
/// root, whose design size it lays the bars out in.
/// </summary>
public sealed class QVCutCamara : Component
{
    public const string ObjectName = "UIPanelQVCutCamera";
    public const float gWidthFixed = 16f;
    public const float gHeightFixed = 9f;
    /// <summary>Ratios strictly between these count as 16:9.</summary>
    public const float NarrowLimit = 1.75f, WideLimit = 1.8f;
    /// <summary>How much larger than the uncovered part each bar is, in UI units.</summary>
    public const float BarExtra = 10f;
    /// <summary>The bars stand in front of every panel.</summary>
    public const float FrontZ = -7000f;
    public const int PanelDepth = 20000;

    public Sprite?[] blockSprite = new Sprite?[2];
    public float screenRatio;
    public Sprite? gMarginSprite;

    /// <summary>Builds the bars' object under a UI root: its own panel in front of all others and the two black bars.</summary>
    public static QVCutCamara Build(SceneObject uiRoot)
    {
        var o = new SceneObject(uiRoot.World, ObjectName) { Layer = Layers.Ui };
        o.Transform.SetParent(uiRoot.Transform, false);
        o.AddComponent<UiPanel>().Depth = PanelDepth;
        var cut = o.AddComponent<QVCutCamara>();
        for (int i = 0; i < 2; i++)
        {
            var bar = new SceneObject(uiRoot.World, "Block" + (i + 1)) { Layer = Layers.Ui };
            bar.Transform.SetParent(o.Transform, false);
            var sprite = bar.AddComponent<Sprite>();
            sprite.Colour = Rgba.Black;
            sprite.SetSize(0, 0);
            cut.blockSprite[i] = sprite;
        }
        return cut;
    }

    protected override void OnCreate()
    {
        var res = ResolutionManager.Instance;
        if (res) res.Nothing();
    }

    protected override void OnStart()
    {
        Transform.LocalPosition = new Vector3(0, 0, FrontZ);
        var res = ResolutionManager.Instance;
        if (res && res.IsNotch) SetBolckPanel();
        else SceneObject.SetActive(false);
    }

    /// <summary>Lays the bars out for the screen as it is now; a screen of about 16:9 switches them off.</summary>
    public void SetBolckPanel()
    {
        var root = UiRoot.Of(SceneObject);
        if (root == null) return;
        var screen = root.ScreenSize;
        float mw = root.ManualWidth, mh = root.ManualHeight, w = screen.X, h = screen.Y;
        if (w <= 0 || h <= 0) return;
        float r = w / h;
        screenRatio = r;
        if (r > NarrowLimit && r < WideLimit)
        {
            SceneObject.SetActive(false);
            return;
        }
        var first = blockSprite.Length > 0 ? blockSprite[0] : null;
        var second = blockSprite.Length > 1 ? blockSprite[1] : null;
        if (first == null || second == null) return;
        var res = ResolutionManager.Instance;
        if (r >= WideLimit)
        {
            float picture = h / gHeightFixed * gWidthFixed;
            float bar = mw * ((w - picture) * 0.5f) / picture;
            float barW = MathF.Floor(bar) + BarExtra, barH = MathF.Floor(mh) + BarExtra;

            first.Pivot = Pivot.Right;
            first.SetSize(barW, barH);
            first.Transform.LocalPosition = new Vector3(-(mw - 2) * 0.5f, 0, 0);
            if (res) res.SetResXPos(first.Transform, false);

            second.Pivot = Pivot.Left;
            second.SetSize(barW, barH);
            second.Transform.LocalPosition = new Vector3((mw - 2) * 0.5f + bar + BarExtra, 0, 0);
            if (res) res.SetResXPos(second.Transform, true);
            second.Transform.LocalEulerAngles = new Vector3(0, 0, 180);

            float margin = res ? res.NotchMargin : 0;
            if (margin != 0 && gMarginSprite == null) gMarginSprite = MarginStrip(second, MathF.Floor(mw + bar + 20), MathF.Floor(margin), mh, margin);
        }
        else
        {
            float picture = w / gWidthFixed * gHeightFixed;
            float bar = mh * ((h - picture) * 0.5f) / picture;
            float barW = MathF.Floor(mw) + BarExtra, barH = MathF.Floor(bar) + BarExtra;

            first.Pivot = Pivot.Bottom;
            first.SetSize(barW, barH);
            first.Transform.LocalPosition = new Vector3(0, (mh - 2) * 0.5f, 0);

            second.Pivot = Pivot.Top;
            second.SetSize(barW, barH);
            second.Transform.LocalPosition = new Vector3(0, -(mh - 2) * 0.5f, 0);
        }
    }

    /// <summary>The strip over the notch's margin: a copy of a bar across the bottom of the design, hidden.</summary>
    private Sprite? MarginStrip(Sprite from, float width, float height, float mh, float margin)
    {
        var copy = Instantiate(from.SceneObject, Transform);
        copy.Name = "MarginCut";
        copy.Transform.LocalScale = from.Transform.LocalScale;
        copy.Transform.LocalEulerAngles = Vector3.Zero;
        var strip = copy.GetComponent<Sprite>();
        if (strip == null) return null;
        strip.Pivot = Pivot.Centre;
        strip.SetSize(width, height);
        copy.Transform.LocalPosition = new Vector3(0, -(mh * 0.5f - margin * 0.5f), 0);
        copy.SetActive(false);
        return strip;
    }

    /// <summary>Shows or hides the notch's margin strip; nothing without one.</summary>
    public void SetMarginCutOnOff(bool isValue)
    {
        if (gMarginSprite != null) gMarginSprite.SceneObject.SetActive(isValue);
    }
}
