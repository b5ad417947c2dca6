/*
 * Builds one walk as a fixed list of steps, each starting from the screen the step before it left,
 * so their order matters. Targets are passed as functions and looked up in the live scene when a
 * step runs; a lookup that finds nothing yet gives null, which keeps a wait going. The two fights
 * are coroutines run from Do steps: both ask Raiders who can be tapped, turn a character into a
 * screen point with ScreenOf and tap there. Panels and NightActionManager hold the progress, and
 * nothing is kept here between steps.
 */
using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The night raid in a friend's town: the friend row's visit, the end character's line, the goblins of the first
// event, the action button, the troll raid's three levels and its result. It ends in the
// friend's town, where the help visit goes on.
public static partial class TourWalks
{
    /// <summary>
    /// Waits stand before the taps that need them: the line is tapped only once panelCloseDelay has
    /// cleared, and the levels begin only when monstarCountList holds three entries and a raider
    /// takes taps.
    /// </summary>
    private static IEnumerable<TourWalk> RaidWalks() =>
    [
        new("friends/raid", "With `--profile veteran`, the friend list's Corin (level 6) has a night raid: tap his row to visit. The raid opens with a line (tap to close), three goblins come one after another (tap each), then the captain with the fight button: tap it for the troll raid, three timed levels of goblins to tap; the result panel shows the kills and gold of each level and pays the total; tap it to close. The tour goes on from Corin's town.", ["veteran"],
        [
            Tap("the HUD's friend button", t => HudPick(t, h => FriendButton(h)), TourExpect.Opens(e_UiPanel.FriendList)),
            Wait("Corin's row", t => RaidRow(t) != null),
            Tap("Corin's row", RaidRow, TourExpect.Holds("visit Corin's town", _ => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD)),
            Wait("the raid's line", t => Has(Shown<UIPanelActionText>(t, e_UiPanel.ActionText), p => !p.panelCloseDelay), 3000),
            Shot("friends/raid/line"),
            Tap("the line", t => Pick<UIPanelActionText>(t, e_UiPanel.ActionText, p => p.panelBlockBox), TourExpect.Closes(e_UiPanel.ActionText)),
            Do("the three goblins", Goblins),
            Wait("the captain and the fight button", t => RaidButton(t) != null && Raiders().Any(c => c.charType == e_NightActionCharType.FirstEvent_EndChar), 1500),
            Shot("friends/raid/captain"),
            Tap("the fight button", RaidButton, TourExpect.Opens(e_UiPanel.NightAction), TourExpect.Asks("caredone")),
            Wait("level 1", _ => NightActionManager.Instance!.monstarCountList.Count == 3 && Raiders().Count > 0, 1500),
            Shot("friends/raid/level-1"),
            Do("the levels' goblins", TrollLevels),
            Wait("the result counted", t => Has(Shown<UIPanelNightActionEndScript>(t, e_UiPanel.NightActionEnd), p => p.waitingForTap), 1200),
            Shot("friends/raid/result", TourList.Counted("the rows", t => ResultRows(t))),
            Tap("the result", t => Pick<UIPanelNightActionEndScript>(t, e_UiPanel.NightActionEnd, p => p.backBg), TourExpect.Closes(e_UiPanel.NightActionEnd)),
        ]),
    ];

    /// <summary>
    /// The row is found by burstType 1, not by the name Corin, so the first active row with that
    /// value is the one visited.
    /// </summary>
    private static Component? RaidRow(GameTour tour)
    {
        var list = FriendList(tour);
        return list == null ? null : list.friendPrefabList.FirstOrDefault(r => r != null && r.SceneObject.ActiveInHierarchy && r.friendData.burstType == 1);
    }

    /// <summary>
    /// A button without a click handler counts as absent, so the wait before the fight goes on
    /// until a tap would have something to call.
    /// </summary>
    private static Component? RaidButton(GameTour tour)
    {
        var night = NightActionManager.Instance;
        var group = night ? night.GetNightActionBtnGroup() : null;
        return group && group.actionBtn && group.actionBtn.OnClick.Count > 0 ? group.actionBtn : null;
    }

    /// <summary>The raid characters that take taps now.</summary>
    private static List<NightActionCharScript> Raiders()
    {
        // Gives a fresh list on each call, empty rather than null without a manager, so callers
        // can count it directly and should ask again after frames have passed.
        var night = NightActionManager.Instance;
        return night
            ? night.GetNightCharGroup().GetComponentsInChildren<NightActionCharScript>(false).Where(c => c.charTouch && c.SceneObject.ActiveInHierarchy).ToList()
            : [];
    }

    /// <summary>Where a character's body is drawn on the screen.</summary>
    private static Vector2 ScreenOf(GameTour tour, NightActionCharScript c)
    {
        var camera = Camera.FindMain(tour.World);
        // Without a main camera the screen's centre stands in, so callers get a point either way.
        if (camera == null) return tour.ScreenCentre;
        // Aims 0.8 units above the character's origin: one standing at (2, 0, 5) is projected from
        // (2, 0.8, 5).
        var p = camera.WorldToScreenPoint(c.Transform.Position + new Vector3(0, 0.8f, 0));
        return new Vector2(p.X, p.Y);
    }

    private static IEnumerator Goblins(GameTour tour)
    {
        var night = NightActionManager.Instance!;
        for (int kill = 1; kill <= 3; kill++)
        {
            yield return tour.WaitFor($"goblin {kill}", () => Raiders().Any(c => c.charType == e_NightActionCharType.FirstEvent_PlayChar), 1500);
            // The camera comes to the first one.
            yield return GameTour.Frames(40);
            if (kill == 1) yield return Shot("friends/raid/goblin").Run(tour);
            // Looked up again because frames have passed since the wait saw a goblin, and that one
            // may no longer take taps.
            var goblin = Raiders().FirstOrDefault(c => c.charType == e_NightActionCharType.FirstEvent_PlayChar);
            if (goblin == null) yield break;
            // A lambda captures the loop variable itself, so the copy pins this turn's number.
            int want = kill;
            yield return tour.TapAt(ScreenOf(tour, goblin));
            // The kill count runs on across the turns: the second turn needs two or more.
            yield return tour.WaitFor($"kill {want}", () => night.nowFirstCharKillCount >= want, 300);
        }
    }

    /// <summary>
    /// One loop spans the three levels without tracking them: while no raider takes taps it idles a
    /// frame at a time, and the result panel ends it. After 4000 passes it simply stops, leaving
    /// the next step's wait for the result to judge.
    /// </summary>
    private static IEnumerator TrollLevels(GameTour tour)
    {
        for (int frame = 0; frame < 4000; frame++)
        {
            if (tour.PanelShown(e_UiPanel.NightActionEnd)) yield break;
            var live = Raiders();
            // Taps on passes 0, 6, 12 and so on, and only when somebody is there to hit.
            if (live.Count > 0 && frame % 6 == 0) yield return tour.TapAt(ScreenOf(tour, live[0]));
            else yield return null;
        }
    }

    private static int ResultRows(GameTour tour)
    {
        var end = Shown<UIPanelNightActionEndScript>(tour, e_UiPanel.NightActionEnd);
        // Rows with an empty name are left out: three rows with one blank count as 2.
        return end == null ? 0 : end.delCharObj.Count(r => r != null && r.charNameLabel != null && r.charNameLabel.Text.Length > 0);
    }
}
