using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The road crossing's walk: guide 61 tapped through, the countdown, clicks on the play area that hop the avatar
// forward, a sideways drag that hops it aside, then clicks forward until the run ends (the time, a cart or the
// river), the result and the hub.
public static partial class TourWalks
{
    /// <summary>How many forward hops the tour makes before it hops aside.</summary>
    public const int CrossingHops = 4;

    private static UIPanelCrossMiniGame? CrossingPanel(GameTour tour) => Shown<UIPanelCrossMiniGame>(tour, e_UiPanel.CrossMiniGame);

    private static CrossMiniGame? CrossingField(GameTour tour)
    {
        var panel = CrossingPanel(tour);
        return panel == null ? null : panel.gCrossGame;
    }

    private static bool CrossingRuns(GameTour tour) => Has(CrossingField(tour), f => !f.IsGameOver && f.gPlayer != null);

    private static bool Hopping(GameTour tour) => Has(CrossingField(tour), f => f.IsPlayerJumping);

    private static CrossPlayerChracter.eCharJumpDir Facing(GameTour tour)
    {
        var field = CrossingField(tour);
        return field == null || field.gPlayer == null ? CrossPlayerChracter.eCharJumpDir.Foward : field.gPlayer.gCurrentRot;
    }

    /// <summary>The middle of the play area that takes the clicks and drags; none when it is off the window.</summary>
    private static Vector2? CrossingInput(GameTour tour)
    {
        var panel = CrossingPanel(tour);
        var area = panel == null ? null : Touchable(panel.gInputObj);
        return area == null ? null : GameTour.PointOf(area);
    }

    private static IEnumerator CrossingPlay(GameTour tour)
    {
        const string shots = "minigame/crossing";
        yield return TapThroughGuide(tour, shots);
        if (tour.WalkFailed) yield break;
        // The countdown runs by itself: its picture is taken as soon as a number shows, not once the screen is still.
        yield return Wait("the countdown", t => Has(CrossingPanel(t), p => p.gCountDownObj != null && p.gCountDownObj.ActiveInHierarchy), 900).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return GameTour.Frames(10);
        tour.Capture(shots + "/countdown", []);
        yield return Wait("play after the countdown", CrossingRuns, 600).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Shot(shots).Run(tour);

        if (CrossingInput(tour) is not { } input)
        {
            tour.Fail(TourChecks.Tap, "the crossing's play area", "lies outside the window");
            yield break;
        }
        int hops = 0;
        for (int tries = 0; tries < 3 * CrossingHops && hops < CrossingHops && CrossingRuns(tour); tries++)
        {
            yield return tour.WaitFor("the avatar standing", () => !Hopping(tour) || !CrossingRuns(tour), 120);
            if (tour.WalkFailed) yield break;
            var hopped = new bool[1];
            yield return TapWatchingTheHop(tour, input, hopped);
            if (hopped[0]) hops++;
        }
        if (hops == 0 && CrossingRuns(tour))
        {
            tour.Fail(TourChecks.Tap, "the crossing's play area", $"no click of {3 * CrossingHops} hops the avatar forward");
            yield break;
        }
        if (CrossingRuns(tour)) yield return Shot(shots + "/forward").Run(tour);

        yield return HopAside(tour, input);
        if (tour.WalkFailed) yield break;
        if (CrossingRuns(tour)) yield return Shot(shots + "/aside").Run(tour);

        // Clicks forward whenever the avatar stands, and a drag aside (to alternate sides) when something stands in
        // its way, until the time is out or the run ends on the road or the river.
        float way = 1;
        for (int frame = 0; frame < 60 * 90 && CrossingRuns(tour); frame++)
        {
            if (!Hopping(tour) && frame % 20 == 0)
            {
                yield return tour.TapAt(input);
                if (!Hopping(tour) && CrossingRuns(tour))
                {
                    yield return tour.DragAt(input, input + new Vector2(way * 160, 0), 6);
                    if (!Hopping(tour)) way = -way;
                }
                continue;
            }
            yield return null;
        }
        if (CrossingRuns(tour))
        {
            tour.Fail(TourChecks.Walk, "the road crossing", "the run does not end");
            yield break;
        }
        yield return TakeResult(tour, e_UiPanel.CrossMiniGame, shots);
    }

    /// <summary>
    /// A click on the play area, the press and the lift a frame apart; <paramref name="hopped"/>[0] tells whether the
    /// avatar took off in the frames after the lift (slow frames can land a hop before the tap's last frame).
    /// </summary>
    private static IEnumerator TapWatchingTheHop(GameTour tour, Vector2 at, bool[] hopped)
    {
        tour.Input.FingerDown(0, at);
        yield return null;
        tour.Input.FingerUp(0);
        for (int i = 0; i < 3; i++)
        {
            yield return null;
            hopped[0] |= Hopping(tour);
        }
    }

    /// <summary>
    /// A drag to the right across the play area, or to the left where the right is blocked: the avatar hops that way.
    /// Where both sides are blocked (the lane's obstacles stand beside it), a click hops it forward to another lane first,
    /// as a player would, a few times at most.
    /// </summary>
    private static IEnumerator HopAside(GameTour tour, Vector2 input)
    {
        for (int lane = 0; lane < 3; lane++)
        {
            foreach (var (side, way) in ((CrossPlayerChracter.eCharJumpDir, float)[])[(CrossPlayerChracter.eCharJumpDir.Right, 1), (CrossPlayerChracter.eCharJumpDir.Left, -1)])
            {
                if (!CrossingRuns(tour)) yield break;
                yield return tour.WaitFor("the avatar standing", () => !Hopping(tour) || !CrossingRuns(tour), 120);
                if (tour.WalkFailed) yield break;
                yield return tour.DragAt(input, input + new Vector2(way * 160, 0), 6);
                if (Facing(tour) == side) yield break;
            }
            if (!CrossingRuns(tour)) yield break;
            yield return tour.WaitFor("the avatar standing", () => !Hopping(tour) || !CrossingRuns(tour), 120);
            if (tour.WalkFailed) yield break;
            yield return TapWatchingTheHop(tour, input, new bool[1]);
        }
        if (CrossingRuns(tour)) tour.Fail(TourChecks.Tap, "the crossing's play area", "a drag to either side hops the avatar nowhere");
    }
}
