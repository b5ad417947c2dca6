using System.Collections;

namespace Hollowmere.Game;

// The quest list's toggle under the quest bar. The list also slides out by itself once it has shown for ten seconds
// untouched, which on slow frames can come between a look at the list and the press: what the toggle is to do is
// judged in the frame of the press, and a list already where it is to be takes no tap (one would slide it back).
public static partial class TourWalks
{
    /// <summary>What keeps the quest list's toggle from acting now (a full-screen panel, drag or level-up card counted as open); empty when nothing does.</summary>
    internal static List<string> QuestToggleGates(GameTour tour)
    {
        var gates = new List<string>();
        FullScreenGates(gates);
        if (StateManager.Instance.ActiveLevelUpUI) gates.Add("a level-up card counts as open");
        return gates;
    }

    /// <summary>
    /// The quest list slid in (<paramref name="shown"/>) or out by a tap on its toggle, once nothing keeps the toggle
    /// shut; nothing is tapped when the list already is where it is to be at the press.
    /// </summary>
    private static IEnumerator SlideQuestList(GameTour tour, bool shown)
    {
        string what = shown ? "slide the quest list in" : "slide the quest list out";
        const string name = "the quest list's toggle";
        if (QuestListShown() == shown) yield break;
        yield return tour.WaitFor($"{name} shows", () => GameTour.Shown(QuestListToggle()) || QuestListShown() == shown);
        if (tour.WalkFailed) yield break;
        yield return GatesOpen(tour, name, () => QuestToggleGates(tour));
        if (tour.WalkFailed) yield break;
        yield return tour.Settle(5);
        yield return tour.DueRequestsAnswered();
        // A bubble passing over the toggle moves on: the player taps once it is free.
        yield return tour.WaitFor($"{name} uncovered", () => QuestListShown() == shown || tour.FreePointOf(QuestListToggle()) != null, TourStep.UncoverFrames, failing: false);
        if (QuestListShown() == shown) yield break;
        var toggle = QuestListToggle();
        string path = toggle == null ? name : GameTour.PathOf(toggle.SceneObject);
        if (toggle == null || tour.FreePointOf(toggle) is not { } at)
        {
            tour.Fail(TourChecks.Tap, path, $"{name} takes no touch");
            yield break;
        }
        string pressed = tour.PressState(at);
        var gates = QuestToggleGates(tour);
        if (gates.Count > 0) pressed += "; kept shut: " + string.Join("; ", gates);
        yield return tour.TapAt(at);
        yield return tour.WaitFor(what, () => QuestListShown() == shown, GameTour.WaitFrames, failing: false);
        if (tour.LastWaitMet) yield break;
        tour.Fail(TourChecks.Tap, path, $"does not {what}");
        tour.Remark($"{name}: {pressed}; after the tap, open: {string.Join(", ", tour.OpenPanels())}");
    }
}
