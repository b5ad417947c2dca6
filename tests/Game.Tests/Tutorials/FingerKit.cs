using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Tutorials;

/// <summary>
/// A tutorial world with a UI root, taps that reach the widgets and the templates of the fingers and the UI guide
/// overlay; the player is at level 1.
/// </summary>
internal sealed class FingerKit : IDisposable
{
    public readonly HeadlessHost Host;

    public FingerKit()
    {
        Host = TutorialKit.Host();
        UiTaps.Enable(Host.World);
        TutorialOverlayTemplates.Register(Host.World);
        UserDataManager.Instance.UserLevel = 1;
    }

    public World World => Host.World;
    public static QVFingerManager Fingers => QVFingerManager.Instance;
    public static UiManager Ui => UiManager.Instance!;

    /// <summary>A widget under the UI root for a finger to point at.</summary>
    public SceneObject Target(string name = "Target")
    {
        var obj = new SceneObject(World, name);
        obj.Transform.SetParent(Ui.GetUiRoot2D()!.Transform, false);
        obj.AddComponent<Widget>().SetSize(100, 100);
        return obj;
    }

    /// <summary>The tracked fingers that still stand.</summary>
    public static SceneObject[] Tracked() => [.. Fingers.fingerList.Where(f => f).Select(f => f!)];

    public static float AlphaOf(SceneObject finger) => finger.GetComponent<UiPanel>()!.Alpha;

    /// <summary>Stands for an open panel of a kind in the panel registry's list.</summary>
    public SceneObject OpenPanelOfKind(e_UiPanel kind)
    {
        var obj = new SceneObject(World, "Open" + kind);
        obj.AddComponent<QVUIPanelDepthScript>().PanelType = kind;
        Ui.uiPanelActiveList.Add(obj);
        return obj;
    }

    /// <summary>Opens the overlay as a guide button does and starts entry <paramref name="index"/>.</summary>
    public UITutorialExplain OpenOverlay(int index)
    {
        var panel = Ui.GetUIPanelGameObjectActive(e_UiPanel.TutoExplain);
        Assert.True(panel, "the overlay did not open");
        var overlay = panel!.GetComponent<UITutorialExplain>()!;
        overlay.StartUITutorialExplain(index, 0);
        return overlay;
    }

    public static bool IsOpen(UITutorialExplain overlay) => overlay.SceneObject.ActiveInHierarchy;

    /// <summary>Lets the widgets lay out, then taps the overlay's background where it is drawn.</summary>
    public void TapBackground(UITutorialExplain overlay)
    {
        Host.Step();
        UiTaps.Tap(Host, overlay.m_backObject!.GetComponent<Sprite>()!);
    }

    /// <summary>A text highlight; <paramref name="n"/> tells them apart.</summary>
    public static s_UiTutorialInfo Page(int n) => new() { type = GuideMaskScript.TypeText, text = "page " + n, text_postition = [0, 100 * n] };

    /// <summary>Gives the guide table one entry.</summary>
    public static s_UiTutorial Entry(int index, double interval, int[] steps, Vector2[] touches, int pages, int endButton = 0)
    {
        var entry = new s_UiTutorial
        {
            index = index,
            interval_time = interval,
            ui_guide_step = [.. steps],
            ui_guide_touch_position = [.. touches],
            ui_guide_tutorial = [.. Enumerable.Range(0, pages).Select(Page)],
            end_btn_state = endButton,
        };
        TutorialManager.Instance.UiTutorialAllData = new() { [index] = entry };
        return entry;
    }

    public void Dispose() => Host.Dispose();
}
