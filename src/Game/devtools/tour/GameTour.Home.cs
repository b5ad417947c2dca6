using System.Collections;
using Hollowmere.Engine;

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
            if (BareTown) yield break;
            yield return PressBack();
            yield return Frames(30);
        }
        Fail(TourChecks.Walk, "", "the bare town does not come back (open: " + string.Join(", ", OpenPanels()) + ")");
    }
}
