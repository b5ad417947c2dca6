using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Tables;

namespace Hollowmere.Game.Tests.Tutorials;

/// <summary>A panel's guide button, tapped in a headless world that has the overlay and the sample guide table.</summary>
internal static class GuideButtonCheck
{
    /// <summary>Gives the world the overlay's templates and a language's sample guide table.</summary>
    public static void Prepare(HeadlessHost host, string language = "eng")
    {
        TutorialOverlayTemplates.Register(host.World);
        TableKit.OpenTables(host, (LocalJsonCallManager.UiGuideTable, TableKit.Sample(language, LocalJsonCallManager.UiGuideTable)));
    }

    /// <summary>Taps <paramref name="guide"/> and waits until the overlay shows the first page of <paramref name="entry"/>.</summary>
    public static UITutorialExplain TapShowsFirstPage(HeadlessHost host, Button guide, int entry)
    {
        UiTaps.Tap(host, guide);
        UITutorialExplain? overlay = null;
        Label? text = null;
        for (int frame = 0; frame < 600 && text == null; frame++)
        {
            host.Step();
            var panel = UiManager.Instance!.GetUiPanelArr(e_UiPanel.TutoExplain);
            overlay = panel is { ActiveInHierarchy: true } ? panel.GetComponent<UITutorialExplain>() : null;
            var first = overlay != null && overlay.m_activeMaskList.Count > 0 ? overlay.m_activeMaskList[0].m_arrow : null;
            var label = first != null ? first.tutorialUiLabel : null;
            if (label != null && label.SceneObject.ActiveInHierarchy) text = label;
        }
        Assert.True(overlay != null, "the guide button opened no overlay");
        Assert.True(text != null, "the overlay showed no page");
        Assert.Equal(entry, overlay.m_curTutorial.index);
        var page = TutorialManager.Instance.UiTutorialAllData[entry].ui_guide_tutorial[0];
        Assert.False(string.IsNullOrWhiteSpace(page.text));
        Assert.Equal(page.text, text.Text);
        return overlay;
    }

    /// <summary>
    /// Shows every page of the overlay's entry at once and checks that the box of page <c>i</c> frames each widget of
    /// <paramref name="targets"/>[i], where both are drawn.
    /// </summary>
    public static void PagesFrame(HeadlessHost host, UITutorialExplain overlay, params Component?[][] targets)
    {
        overlay.SkipAllUITutorialExplain(overlay.m_curTutorial.index);
        host.Step(30);
        Assert.Equal(targets.Length, overlay.m_activeMaskList.Count);
        for (int i = 0; i < targets.Length; i++)
        {
            var box = Bounds(overlay.m_activeMaskList[i].m_maskTexture!);
            foreach (var target in targets[i])
            {
                Assert.True(target != null, $"page {i}: a widget to frame is missing");
                var widget = target as Widget ?? target.SceneObject.GetComponent<Widget>();
                Assert.True(widget != null, $"page {i}: {target.SceneObject.Name} draws nothing");
                var r = Bounds(widget);
                Assert.True(r.Left >= box.Left - 1 && r.Right <= box.Right + 1 && r.Bottom >= box.Bottom - 1 && r.Top <= box.Top + 1,
                    $"page {i}: the box {box} does not frame {target.SceneObject.Name} at {r}");
            }
        }
    }

    private static UiRect Bounds(Widget widget)
    {
        var c = widget.WorldCorners;
        return new UiRect(c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
    }
}
