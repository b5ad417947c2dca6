using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The aspect-ratio classes of a screen.</summary>
public enum e_ResRatioType
{
    SIXTEEN_NINE = 0,
    SIXTEEN_TEN = 1,
    FOUR_THREE = 2,
    EIGHTEEN_DOT_NINE = 3,
    NINETEEN_DOT_NINE = 4,
    UNDEFINED = 5,
}

/// <summary>Whether a screen is wider or taller than 16:9.</summary>
public enum eRatioAspectType
{
    NORMAL = 0,
    WIDTH_LARGE = 1,
    HEIGHT_LARGE = 2,
}

/// <summary>
/// The screen's shape as the UI sees it. The UI is laid out for 16:9; once, a frame after start-up, this
/// measures the screen, classifies its ratio and works out how far edge-anchored widgets must move outwards
/// (x on wider screens, y on taller ones, in UI units) so that they sit at the real edges, less the depth of
/// a display notch. Panels read the results when they open; before the measurement they see the defaults
/// (class <see cref="e_ResRatioType.UNDEFINED"/>, a zero <see cref="ResVec"/>).
/// </summary>
public sealed partial class ResolutionManager : QVSingleton<ResolutionManager>
{
    public const float gWidthRatio = 16f;
    public const float gHeightRatio = 9f;
    public const float gZorvWidth = 2360f;
    public const float gZorvHeight = 1450f;
    /// <summary>UI units per ratio step: 120 · 9 = 1080, 120 · 16 = 1920.</summary>
    public const float gUISizePerOne = 120f;
    /// <summary>The ratio of a 16:9 screen as the narrowing gap measures it.</summary>
    public const float SixteenNineRatio = 1.777f;
    /// <summary>The scene object that carries the notch list.</summary>
    public const string NotchOptionObjectName = "NotchOption";

    public e_ResRatioType gResRatioType = e_ResRatioType.UNDEFINED;
    public eRatioAspectType gRatioAspectType = eRatioAspectType.NORMAL;
    /// <summary>Screen width divided by height.</summary>
    public float gScreenRatio;
    /// <summary>How far edge widgets move sideways (x) or up and down (y), in UI units.</summary>
    public Vector2 gResVec;
    public bool gIsNotch;
    /// <summary>The notch's depth in UI units, taken off the sideways move.</summary>
    public float gNotchOffset;
    /// <summary>How far widgets under the notch move down.</summary>
    public float gNotchMargin;
    /// <summary>Aspect of the full background art (2360 / 1450), set only for unclassified screens.</summary>
    public float gZorvRatio;
    /// <summary>The UI size that covers the whole screen, set only for unclassified screens.</summary>
    public Vector2 gUINeedSizeVec;

    // The developer's notch test of the logo scene.
    public bool gIsNotchTest;
    public bool gIsNotchTestTriggerOn;
    public string gNotchTestDevice = "";
    public float gNotchTestNotch;
    public float gNotchTestMargin;

    /// <summary>True once the screen was measured.</summary>
    public bool IsCalculated { get; private set; }

    public e_ResRatioType ResRatioType => gResRatioType;
    public eRatioAspectType RatioAspectType => gRatioAspectType;
    public float ScreenRatio => gScreenRatio;
    /// <summary>The margin by which UI placed at the screen's edges moves outward.</summary>
    public Vector2 ResVec => gResVec;
    public bool IsNotch => gIsNotch;
    public float NotchOffset => gNotchOffset;
    public float NotchMargin => gNotchMargin;
    public float ZorvRatio => gZorvRatio;
    public Vector2 UINeedSizeVec => gUINeedSizeVec;

    /// <summary>How much narrower than 16:9 the screen is: 1.777 minus the ratio, at least 0.</summary>
    public float ScreenRatioGap => MathF.Max(0f, SixteenNineRatio - gScreenRatio);

    /// <summary>At the first frame (not in an editor run) the measurement is scheduled for the next frame.</summary>
    protected override void OnStart()
    {
        if (GameEngineManager.Instance.ActiveEditorMode) return;
#if DEVELOPER
        // The developer log exists from the start on.
        var log = LogManager.Instance;
        if (log) log.Nothing();
#endif
        StartRoutine(CoCalculateRes());
    }

    private IEnumerator CoCalculateRes()
    {
        yield return null;
        while (gIsNotchTest && !gIsNotchTestTriggerOn) yield return null;
        CalculateRes();
    }

    /// <summary>Moves a transform sideways by the margin: to the right with <paramref name="right"/>, else to the left.</summary>
    public void SetResXPos(Transform? tr, bool right)
    {
        if (tr == null) return;
        tr.LocalPosition += new Vector3(right ? gResVec.X : -gResVec.X, 0, 0);
    }

    /// <summary>Moves a transform up (with <paramref name="up"/>) or down by the margin.</summary>
    public void SetResYPos(Transform? tr, bool up)
    {
        if (tr == null) return;
        tr.LocalPosition += new Vector3(0, up ? gResVec.Y : -gResVec.Y, 0);
    }

    /// <summary>Moves a transform by the notch margin.</summary>
    public void SetNotchMargin(Transform? tr)
    {
        if (tr == null) return;
        tr.LocalPosition += new Vector3(0, gNotchMargin, 0);
    }

    /// <summary>Switches the notch test mode of the logo scene on or off.</summary>
    public void SetIsNotchTest(bool on) => gIsNotchTest = on;

    /// <summary>
    /// The tester's values: a part of the device's model name, the notch offset and margin as whole numbers
    /// in decimal text (a text that is not a number counts as 0). Lets the waiting measurement run.
    /// </summary>
    public void SetTestNotch(string? device, string? notch, string? margin)
    {
        gNotchTestDevice = device ?? "";
        gNotchTestNotch = WholeNumber(notch);
        gNotchTestMargin = WholeNumber(margin);
        gIsNotchTestTriggerOn = true;
    }

    private static float WholeNumber(string? text)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    public void Nothing() { }

    /// <summary>
    /// Measures the screen and sets the class, the aspect, the ratio and the margins. Looks up the notch
    /// first: the first entry of the notch list whose model part occurs in the device's model name (in test
    /// mode, the tester's device part). Does nothing without a UI root.
    /// </summary>
    public void CalculateRes()
    {
        string model = DevicePlugins.DeviceModel();
        if (!gIsNotchTest) ApplyNotchList(model);
        else if (model.Contains(gNotchTestDevice, StringComparison.Ordinal))
        {
            gIsNotch = true;
            gNotchOffset = gNotchTestNotch;
            gNotchMargin = gNotchTestMargin;
        }

        var root = FindUiRoot();
        if (root == null) return;
        var (w, h) = ScreenPixels(root);
        Classify(w, h, root.ManualWidth, root.ManualHeight);
        IsCalculated = true;
    }

    private void ApplyNotchList(string model)
    {
        var holder = World.Find(NotchOptionObjectName);
        var option = holder ? holder.GetComponent<NotchOption>() : null;
        if (option == null) return;
        foreach (var entry in option.gNotchList)
        {
            if (entry.modelName is null || !model.Contains(entry.modelName, StringComparison.Ordinal)) continue;
            gIsNotch = true;
            gNotchOffset = entry.notchOffset;
            gNotchMargin = entry.notchMargin;
            return;
        }
    }

    private UiRoot? FindUiRoot()
    {
        var holder = World.Find("UI Root");
        if (!holder) holder = World.Find("UI");
        return holder ? holder.GetComponent<UiRoot>() : null;
    }

    private (float W, float H) ScreenPixels(UiRoot root)
    {
        var r = World.Renderer;
        if (r is { ScreenWidth: > 0, ScreenHeight: > 0 }) return (r.ScreenWidth, r.ScreenHeight);
        var s = root.ScreenSize;
        return (s.X, s.Y);
    }

    /// <summary>
    /// Classifies a screen of <paramref name="w"/> × <paramref name="h"/> pixels under a UI designed for
    /// <paramref name="refWidth"/> × <paramref name="refHeight"/> units. The class windows are open intervals
    /// compared in single precision, except the lower bound of the 4:3 window, which is compared in double
    /// precision. A ratio outside every window keeps the class it had.
    /// </summary>
    private void Classify(float w, float h, float refWidth, float refHeight)
    {
        float r = w / h;
        gScreenRatio = r;
        if (r <= 1.75f)
        {
            if (r > 1.3 && r < 1.4f) gResRatioType = e_ResRatioType.FOUR_THREE;
            else if (r > 1.55f && r < 1.65f) gResRatioType = e_ResRatioType.SIXTEEN_TEN;
            gRatioAspectType = eRatioAspectType.HEIGHT_LARGE;
            float s = w / gWidthRatio * gHeightRatio;
            gResVec = new Vector2(0, (h - s) / 2f * refHeight / s);
        }
        else if (r < 1.8f)
        {
            gResRatioType = e_ResRatioType.SIXTEEN_NINE;
            gRatioAspectType = eRatioAspectType.NORMAL;
        }
        else
        {
            if (r > 2.0f && r < 2.1f) gResRatioType = e_ResRatioType.EIGHTEEN_DOT_NINE;
            else if (r > 2.16f && r < 2.17f) gResRatioType = e_ResRatioType.NINETEEN_DOT_NINE;
            gRatioAspectType = eRatioAspectType.WIDTH_LARGE;
            float t = h / gHeightRatio * gWidthRatio;
            float x = (w - t) / 2f * refWidth / t;
            if (gIsNotch) x -= gNotchOffset;
            gResVec = new Vector2(x, 0);
        }

        if (gResRatioType != e_ResRatioType.UNDEFINED) return;
        gZorvRatio = gZorvWidth / gZorvHeight;
        gUINeedSizeVec = r > 1.77f
            ? new Vector2(w / (h / gHeightRatio) * gUISizePerOne, gHeightRatio * gUISizePerOne)
            : new Vector2(gWidthRatio * gUISizePerOne, h / (w / gWidthRatio) * gUISizePerOne);
    }
}

/// <summary>One device of the notch list: a part of its model name, the notch's depth and the margin under it.</summary>
public struct s_NotchOption
{
    public string modelName;
    public float notchOffset;
    public float notchMargin;
}

/// <summary>The list of notched devices, set in the scene on the object "NotchOption"; the desktop has none.</summary>
public sealed class NotchOption : Component
{
    public List<s_NotchOption> gNotchList = new();
}
