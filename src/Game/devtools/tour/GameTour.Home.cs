using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The way back to the bare town between walks, as a player gets there: the back key, or the error popup's button.</summary>
public sealed partial class GameTour
{
    /// <summary>The own town in its play state with no panel, no placement and no loading: where a walk starts.</summary>
    public bool BareTown
    {
        get
        {
            if (World.Scenes.ActiveIndex != SceneNumbers.Town) return false;
            var sm = StateManager.Instance;
            if (sm.GetLevel_2_State() != (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME || sm.ActiveLoading) return false;
            if (sm.ActiveFieldEditState || sm.ActiveCastleEditState) return false;
            // The guided tutorial holds the town until it ends.
            if (TutorialManager.Instance.TutorialState) return false;
            return OpenPanels().Count == 0;
        }
    }

    /// <summary>The kinds of the panels open, bottom first.</summary>
    public List<string> OpenPanels()
    {
        var open = new List<string>();
        var ui = OneInstance<UiManager>.Recorded(World);
        if (ui == null) return open;
        foreach (var o in ui.uiPanelActiveList)
        {
            if (o == null || !o.ActiveInHierarchy) continue;
            var depth = o.GetComponent<QVUIPanelDepthScript>();
            open.Add(depth != null ? depth.PanelType.ToString() : o.Name);
        }
        return open;
    }

    /// <summary>The names the panels give their close buttons.</summary>
    private static readonly string[] CloseNames = ["ExitButton", "CloseBtn", "closeBtn", "CloseButton", "closeButton", "exitBtn"];

    /// <summary>The top panel open (shown), or none.</summary>
    private SceneObject? TopPanel()
    {
        var ui = OneInstance<UiManager>.Recorded(World);
        if (ui == null) return null;
        for (int i = ui.uiPanelActiveList.Count - 1; i >= 0; i--)
        {
            var o = ui.uiPanelActiveList[i];
            if (o != null && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    /// <summary>The close button of the top panel open, when it shows.</summary>
    private Component? TopPanelExit()
    {
        var top = TopPanel();
        if (top == null) return null;
        foreach (var b in top.GetComponentsInChildren<Button>(false))
            if (CloseNames.Contains(b.SceneObject.Name) && b.IsEnabled) return b;
        foreach (var a in top.GetComponentsInChildren<UiTouchArea>(false))
            if (CloseNames.Contains(a.SceneObject.Name) && a.Enabled) return a;
        return null;
    }

    /// <summary>The kinds of panel captured on the way home, so that a popup that shows by itself (a level-up) is seen once.</summary>
    private readonly HashSet<string> _homePanelsSeen = new(StringComparer.Ordinal);

    /// <summary>Closes the popups that showed by themselves during a walk (a level-up, a bonus), as on the way home; the walk goes on from the bare town.</summary>
    public IEnumerator ClosePopups() => Home();

    /// <summary>
    /// Closes what the last walk left open with the back key, one panel at a time; after an error popup its button
    /// leads back through the title, and the tour waits for the town again. A town that does not come back bare is
    /// a finding, and the next walk is left out.
    /// </summary>
    private IEnumerator Home()
    {
        for (int i = 0; i < 12; i++)
        {
            yield return Settle(10);
            if (ErrorPopupShown())
            {
                Note(TourChecks.ErrorPopup, "", ErrorPopupText());
                var ui = OneInstance<UiManager>.Recorded(World);
                var obj = ui == null ? null : ui.GetUiPanelArr(e_UiPanel.QVPopupError);
                var popup = obj == null ? null : obj.GetComponent<UIPanelQVPopupNewScript>();
                if (popup != null && popup.okBtn != null && PointOf(popup.okBtn) is { } ok) yield return TapAt(ok);
                yield return WaitFor("the town after the error popup", () => BareTown, 12000);
                continue;
            }
            if (BareTown)
            {
                yield return ZoomBack();
                yield break;
            }
            var top = TopPanel();
            var depth = top == null ? null : top.GetComponent<QVUIPanelDepthScript>();
            if (depth != null && _homePanelsSeen.Add(depth.PanelType.ToString()) && !_shotKinds.Contains(depth.PanelType))
                yield return TourStep.Shot("popup/" + depth.PanelType).Run(this);
            // The back key first; where it leaves the panel open, the panel's own close button.
            var exit = i >= 3 ? TopPanelExit() : null;
            var at = exit == null ? null : PointOf(exit);
            if (at is { } point) yield return TapAt(point);
            else yield return PressBack();
            yield return Frames(30);
        }
        Fail(TourChecks.Walk, "", "the bare town does not come back (open: " + string.Join(", ", OpenPanels()) + ")");
    }
}
