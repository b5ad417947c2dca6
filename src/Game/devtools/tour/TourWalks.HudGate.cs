using System.Collections;
using System.Globalization;

namespace Hollowmere.Game;

// The gates that keep the HUD's buttons shut for a while: a full-screen panel or an edit mode still counted as open,
// the dungeon bar still sliding, and a quest waiting to be started or claimed, which keeps every HUD button shut until
// its balloon is answered.
public static partial class TourWalks
{
    /// <summary>The HUD's dungeon button, tapped once nothing keeps it shut (<see cref="HudButtonsFree"/>).</summary>
    private static TourStep[] DungeonButtonSteps() =>
    [
        TourStep.Do("the HUD's buttons free", HudButtonsFree),
        TourStep.Tap("the HUD's dungeon button", t => Obj2(DungeonBar(t), b => b.shotcutBtn), HudGateNote,
            TourExpect.Holds("open the dungeon bar", t => Active(DungeonBar(t), b => b.shotcutGroup))),
    ];

    /// <summary>What keeps the HUD's buttons (the dungeon button's tap) from acting now; empty when nothing does.</summary>
    internal static List<string> HudGates(GameTour tour)
    {
        var gates = new List<string>();
        var ui = UiManager.Instance;
        var state = StateManager.Instance;
        if (ui && ui.GetUIProductDragState()) gates.Add("the product drag bar shows");
        FullScreenGates(gates);
        if (state.ActiveFieldEditState) gates.Add("an edit mode counts as on");
        if (QuestManager.Instance.QusetCompleteChk(false))
        {
            var waiting = QuestManager.Instance.QuestUseDataList.Values
                .Where(q => q.questMarkState == e_QuestState.Quest_Complete || q.questMarkState == e_QuestState.Quest_New)
                .Select(q => string.Create(CultureInfo.InvariantCulture, $"{q.quest_index} {q.questMarkState}"));
            gates.Add($"a quest waits to be started or claimed ({string.Join(", ", waiting)})");
        }
        var bar = DungeonBar(tour);
        if (bar != null && bar.showShotcutType == MainDgShotcutScript.Sliding) gates.Add("the dungeon bar is sliding");
        return gates;
    }

    /// <summary>The gates every HUD button shares: a full-screen panel or drag still counted as open.</summary>
    private static void FullScreenGates(List<string> gates)
    {
        var state = StateManager.Instance;
        if (state.ActiveFullDragUI) gates.Add("a full-screen drag counts as open");
        if (state.ActiveFullUI) gates.Add("a full-screen panel counts as open");
    }

    /// <summary>Waits for <paramref name="gates"/> to open by themselves; one that stays is a finding naming it.</summary>
    private static IEnumerator GatesOpen(GameTour tour, string what, Func<List<string>> gates)
    {
        yield return tour.WaitFor($"{what} free", () => gates().Count == 0, 600, failing: false);
        if (!tour.LastWaitMet) tour.Fail(TourChecks.Walk, what, "kept shut: " + string.Join("; ", gates()));
    }

    /// <summary>The gates at a tap, for its finding.</summary>
    private static string HudGateNote(GameTour tour)
    {
        var gates = HudGates(tour);
        var bar = DungeonBar(tour);
        string shown = bar == null ? "no dungeon bar" : string.Create(CultureInfo.InvariantCulture, $"the bar's state {bar.showShotcutType}");
        return (gates.Count == 0 ? "nothing keeps the HUD's buttons shut" : "the HUD's buttons are kept shut: " + string.Join("; ", gates)) + ", " + shown;
    }

    /// <summary>
    /// Waits for the HUD's buttons to take a tap, as a player waits for the screen to come back: a quest that waits to
    /// be started or claimed (a draw or a collection just finished it) has its balloon answered first, its button and
    /// the conversation a tap a line, as the quest bar asks; the other gates pass by themselves, and one that stays is
    /// a finding.
    /// </summary>
    private static IEnumerator HudButtonsFree(GameTour tour)
    {
        for (int round = 0; round < 3 && !tour.WalkFailed && QuestManager.Instance.QusetCompleteChk(false); round++)
        {
            tour.Remark($"before the HUD's buttons: {string.Join("; ", HudGates(tour))}");
            yield return tour.WaitFor("the waiting quest's balloon", () => QuestLink() != null, 600);
            if (tour.WalkFailed) yield break;
            yield return TourStep.Tap("the quest balloon's button", _ => QuestLink(), TourExpect.Opens(e_UiPanel.Conv)).Run(tour);
            for (int taps = 0; taps < 60 && !tour.WalkFailed && tour.PanelShown(e_UiPanel.Conv); taps++)
            {
                yield return tour.TapAt(tour.ScreenCentre);
                yield return GameTour.Frames(20);
            }
            if (tour.PanelShown(e_UiPanel.Conv)) tour.Fail(TourChecks.Tap, "the conversation", "does not close after 60 taps");
            yield return tour.Settle(30);
        }
        if (tour.WalkFailed) yield break;
        yield return GatesOpen(tour, "the HUD's buttons", () => HudGates(tour));
    }
}
