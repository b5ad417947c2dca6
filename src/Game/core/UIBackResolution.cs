using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The side of the screen a background strip belongs to.</summary>
public enum ePatternDir
{
    UP = 0,
    DOWN = 1,
    LEFT = 2,
    RIGHT = 3,
}

/// <summary>Which sides of a background frame follow the screen.</summary>
public enum eBackSideType
{
    BOTH = 0,
    WIDTH = 1,
    HEIGHT = 2,
}

/// <summary>
/// A background strip above or below the 16:9 area: shown only on screens taller than 16:9, and on a screen
/// of no known class stretched to the full UI width and moved to the screen's top or bottom edge. Applied
/// once, when it starts; a strip that starts before the screen was measured keeps its template layout.
/// </summary>
public sealed class UIBackPattern : Component
{
    public ePatternDir gPatternDir;
    /// <summary>The strip's widget; the widget on the same object when not set.</summary>
    public Widget? gUIWidget;

    protected override void OnStart()
    {
        var res = ResolutionManager.Instance;
        if (!res || !res.IsCalculated) return;
        if (res.RatioAspectType != eRatioAspectType.HEIGHT_LARGE)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (res.ResRatioType != e_ResRatioType.UNDEFINED) return;
        var widget = gUIWidget ? gUIWidget : SceneObject.GetComponent<Widget>();
        if (widget == null || gPatternDir is ePatternDir.LEFT or ePatternDir.RIGHT) return;
        float r = res.ScreenRatio;
        if (r > 1.33f && r < 1.75f) return;
        float a = widget.Height;
        float b = res.UINeedSizeVec.Y;
        var p = Transform.LocalPosition;
        float y = gPatternDir == ePatternDir.UP ? b / 2 - a / 2 : a / 2 - b / 2;
        Transform.LocalPosition = new Vector3(p.X, y, p.Z);
        widget.SetSize(res.UINeedSizeVec.X, widget.Height);
    }
}

/// <summary>
/// A background picture or frame that covers a screen of no known class: a picture keeps the 2360 × 1450
/// shape of the art, a frame follows the screen on the chosen sides, and a full background is never smaller
/// than 2360 × 1450; every result overlaps the screen by 10 units. Applied once, when it starts; one that
/// starts before the screen was measured keeps its template size.
/// </summary>
public sealed class UIBackResolution : Component
{
    public const float gZorvWidth = 2360f;
    public const float gZorvHeight = 1450f;
    /// <summary>Units by which the result overlaps the screen.</summary>
    public const float Overlap = 10f;

    public bool gIsImage;
    public eBackSideType gBackSideType;
    public bool gIsWork = true;
    /// <summary>The touch area sized with it, when it has one.</summary>
    public UiTouchArea? gBoxCol;
    /// <summary>The widget sized; the widget on the same object when not set.</summary>
    public Widget? gUIWidget;

    protected override void OnStart()
    {
        if (!gIsWork) return;
        var res = ResolutionManager.Instance;
        if (!res || !res.IsCalculated || res.ResRatioType != e_ResRatioType.UNDEFINED) return;
        var widget = gUIWidget ? gUIWidget : SceneObject.GetComponent<Widget>();
        var box = gBoxCol ? gBoxCol : SceneObject.GetComponent<UiTouchArea>();
        if (widget == null && box == null) return;

        float a = res.UINeedSizeVec.X, b = res.UINeedSizeVec.Y;
        if (gIsImage)
        {
            if (res.RatioAspectType == eRatioAspectType.WIDTH_LARGE) b = a / res.ZorvRatio;
            else if (res.RatioAspectType == eRatioAspectType.HEIGHT_LARGE) a = b * res.ZorvRatio;
        }
        else if (gBackSideType != eBackSideType.BOTH)
        {
            if (widget == null) return;
            if (gBackSideType == eBackSideType.HEIGHT) a = widget.Width - Overlap;
            else b = widget.Height - Overlap;
        }
        else
        {
            if (a < gZorvWidth) a = gZorvWidth - Overlap;
            if (b < gZorvHeight) b = gZorvHeight - Overlap;
        }

        a += Overlap;
        b += Overlap;
        if (widget != null) widget.SetSize((int)a, (int)b);
        if (box != null) box.Size = new Vector2(a, b);
    }
}
