/*
 * Drives the season event's screens as scripted tour walks. SeasonEventWalks lists the walks, and
 * each hands over to one iterator that takes the GameTour and yields its steps in order: a tap
 * with what it must bring about, a wait for the screen to settle, then a shot. Before its first
 * step an iterator checks that what it needs is there and otherwise ends without doing anything.
 * Small lookups find the panels, town units and HUD strip, answering null when there is none. The
 * walks share no fields; what they have in common is the live game state, so a walk that opens a
 * panel also closes it at its end.
 */
using System.Collections;
using Hollowmere.Engine;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The walks of the season event: the event mall's panel with its reveal, a claim and the ranking tabs; the HUD's event
// strip whose main icon leads to the same panel; and the event board with its cards. A town without the event's
// units (no season event running) walks nothing.
public static partial class TourWalks
{
    /// <summary>
    /// Each walk is a single Do step around an iterator rather than a flat list of taps, because
    /// the iterators check the town first and some branch on what they find, such as a claimable
    /// reward, the character's grade or a card with an arrow.
    /// </summary>
    private static IEnumerable<TourWalk> SeasonEventWalks() =>
    [
        new("season-event", "With `--profile town5` (season 1 runs), tap the event mall: the event panel shows the festival's title and time left, the step images light up one by one on its map, the current step's counters, product and remark beside it; an earned step reward pulses and its tap pays it into the reward popup; the group and global ranking tabs fill from the character's second grade; × closes it.", ["town5"],
        [
            Do("the season event panel", SeasonEventPanelWalk),
        ]),
        new("season-event/character", "With `--profile town5` (season 1 runs), the festival's character walks the town among its citizens.", ["town5"],
        [
            Do("the festival's walking character", SeasonCharacterWalk),
        ]),
        new("hud/event-strip", "With `--profile town5`, tap the HUD's event button: its icons slide out, and the event's main icon opens the season event panel.", ["town5"],
        [
            Do("the event strip", EventStripWalk),
        ]),
        new("event-notice", "With `--profile town5`, tap the event board: one card per scheduled event in a row, the running festival with its enter button, the coming one with its countdown, the town's news as a plain card; a card's arrow unfolds its detail.", ["town5"],
        [
            Do("the event board", EventNoticeWalk),
        ]),
    ];

    /// <summary>
    /// Looks the panel up anew at each call, so a lambda that uses it judges the panel as it stands
    /// when the step runs, not when the step was built.
    /// </summary>
    private static UIPanelSeasonEvent? SeasonPanel(GameTour tour) => Shown<UIPanelSeasonEvent>(tour, e_UiPanel.SeasonEvent);

    private static UIPanelEventNotice? NoticeBoard(GameTour tour) => Shown<UIPanelEventNotice>(tour, e_UiPanel.EventNotice);

    private static FieldUnit? EventMall() => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_EVENT_MALL);

    private static FieldUnit? EventNoticeUnit() => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_EVENT_NOTICE);

    private static bool SeasonRuns()
    {
        var season = SeasonEventManager.Instance;
        // The manager is tested first, so a game without one counts as having no season instead of
        // failing on the property.
        return season && season.IsActiveSeasonEvent;
    }

    /// <summary>The panel in place with its reveal played out.</summary>
    private static bool SeasonPanelSettled(GameTour tour) => Has(SeasonPanel(tour), p => !p.EffectState);

    /// <summary>An earned step reward the panel lets the player claim.</summary>
    private static SeasonEventItem? ClaimableReward(UIPanelSeasonEvent panel)
    {
        var season = SeasonEventManager.Instance;
        if (!season) return null;
        // Two conditions must hold: the step is in AcquiredRewardList and lies below the current
        // step. With CurrentEventStep 4 and steps 3 and 4 in the list, the item of step 3 is
        // returned and that of step 4 is passed over. The first match in the order of Items wins.
        foreach (var item in UIPanelSeasonEvent.Items(panel.rewardParent))
            if (season.AcquiredRewardList.Contains(item.reward_step) && item.reward_step < season.CurrentEventStep) return item;
        return null;
    }

    private static int MapImages(GameTour tour)
    {
        var panel = SeasonPanel(tour);
        // A panel that is not shown counts as zero images, so the count can be asked for at any
        // moment.
        return panel == null ? 0 : UIPanelSeasonEvent.Items(panel.mapParent).Count;
    }

    private static IEnumerator SeasonEventPanelWalk(GameTour tour)
    {
        if (EventMall() == null || !SeasonRuns()) yield break;
        yield return TapUnit("the event mall", _ => EventMall(), TourExpect.Opens(e_UiPanel.SeasonEvent), TourExpect.Asks("eventpoint")).Run(tour);
        // The shot below counts and pictures the step images, so it has to come after the reveal,
        // when EffectState has gone false.
        yield return Wait("the step reveal", SeasonPanelSettled, 1200).Run(tour);
        yield return Shot("season-event", TourList.Counted("the map's step images", MapImages)).Run(tour);
        var panel = SeasonPanel(tour);
        if (panel == null) yield break;
        var reward = ClaimableReward(panel);
        if (reward != null)
        {
            // Read before the tap, because the wait after it compares the purse with this amount
            // to notice the pay.
            long gold = UserDataManager.Instance.GetGold();
            yield return Tap("the earned step reward", _ => reward.rewardTexture, TourExpect.Asks("eventreward"), TourExpect.Opens(e_UiPanel.DGReward)).Run(tour);
            yield return Wait("the step's pay", _ => UserDataManager.Instance.GetGold() != gold || UserDataManager.Instance.GetCash() > 0, 600).Run(tour);
            yield return Shot("season-event/reward").Run(tour);
            // The popup is open before its button can be used, so the tap waits until bottomBtn is
            // enabled.
            yield return Wait("the reward popup's OK", t => Has(Shown<UIPanelDGRewardScriptV2>(t, e_UiPanel.DGReward), p => p.bottomBtn != null && p.bottomBtn.IsEnabled), 600).Run(tour);
            yield return Tap("the reward popup's OK", t => Pick<UIPanelDGRewardScriptV2>(t, e_UiPanel.DGReward, p => p.bottomBtn), TourExpect.Closes(e_UiPanel.DGReward)).Run(tour);
            yield return Wait("the season event panel again", t => SeasonPanel(t) != null).Run(tour);
        }
        // Grade 1 skips the tabs and goes straight to the ×; grade 2 and above visit both
        // rankings, each tap expecting its own eventrank request, and then return to the event
        // tab.
        if (panel.eventCharData.vip_grade > 1)
        {
            yield return Tap("the group ranking tab", t => Pick<UIPanelSeasonEvent>(t, e_UiPanel.SeasonEvent, p => p.rankToggle), TourExpect.Asks("eventrank")).Run(tour);
            yield return Shot("season-event/group-ranking").Run(tour);
            yield return Tap("the global ranking tab", t => Pick<UIPanelSeasonEvent>(t, e_UiPanel.SeasonEvent, p => p.globalToggle), TourExpect.Asks("eventrank")).Run(tour);
            yield return Shot("season-event/global-ranking").Run(tour);
            yield return Tap("the event tab", t => Pick<UIPanelSeasonEvent>(t, e_UiPanel.SeasonEvent, p => p.eventToggle),
                TourExpect.Holds("show the event map again", t => Has(SeasonPanel(t), p => p.eventTabContent != null && p.eventTabContent.ActiveSelf))).Run(tour);
            // The × is tapped only once EffectState is false again after the return to the event
            // tab.
            yield return Wait("the step reveal", SeasonPanelSettled, 1200).Run(tour);
        }
        yield return Tap("the panel's ×", t => Pick<UIPanelSeasonEvent>(t, e_UiPanel.SeasonEvent, p => p.exitBtn), TourExpect.Closes(e_UiPanel.SeasonEvent)).Run(tour);
    }

    /// <summary>The running season's own character where it stands in the town.</summary>
    private static VipController? SeasonCharacter(GameTour tour)
    {
        var season = SeasonEventManager.Instance;
        if (!season) return null;
        // Inactive characters are passed over, so a match is one that is really present in the
        // scene; no match gives null, which the walk below keeps polling on.
        foreach (var vip in tour.World.FindAll<VipController>())
            if (vip.SceneObject.ActiveInHierarchy && season.IsSeasonEventFieldCharacter(vip.citizenIndex)) return vip;
        return null;
    }

    /// <summary>
    /// The season's character, which the town's load places for a running season: the camera finds it and follows it
    /// zoomed in while it walks on. A running season whose character never shows, or stands still, is a finding.
    /// </summary>
    private static IEnumerator SeasonCharacterWalk(GameTour tour)
    {
        if (!SeasonRuns()) yield break;
        yield return tour.WaitFor("the festival's character in the town", () => SeasonCharacter(tour) != null, 600);
        var character = SeasonCharacter(tour);
        // The wait hands back no character, so it is looked up again, and both a failed wait and
        // an empty lookup end the walk here.
        if (tour.WalkFailed || character == null) yield break;
        // The far view shows it as small as a citizen among the balloons: the player zooms in on it.
        yield return tour.ZoomIn();
        yield return tour.LookAt(character.Transform.Position);
        // The spot it stands on when it plays a row: a row's own offset moves it too, which is no walk.
        var from = character.oriPosition;
        // Both the walk animation and real movement are required. The distance is squared, so 0.25
        // means more than half a unit from the starting spot: 0.3 along one axis and 0.4 along
        // another is just 0.25 and not yet enough.
        yield return tour.WaitFor("the character walks on", () => character.nowAniType == e_CitizenAniType.Walk
            && System.Numerics.Vector3.DistanceSquared(character.Transform.Position, from) > 0.25f, 1800);
        if (tour.WalkFailed) yield break;
        // The character has moved since the camera was first aimed, so its position is read again
        // before the shot.
        yield return tour.LookAt(character.Transform.Position);
        yield return Shot("season-event/character").Run(tour);
    }

    private static MainSeasonEventShortcutScript? EventStrip()
    {
        var ui = UiManager.Instance;
        var hud = ui ? ui.GetUiMainScript() : null;
        return hud != null && hud.mainSeasonEventShortcutScript ? hud.mainSeasonEventShortcutScript : null;
    }

    private static IEnumerator EventStripWalk(GameTour tour)
    {
        var strip = EventStrip();
        // The button must be active in the scene as well as present, since a hidden one cannot be
        // tapped.
        if (strip == null || strip.shotcutBtn == null || !strip.shotcutBtn.SceneObject.ActiveInHierarchy || !SeasonRuns()) yield break;
        yield return Tap("the HUD's event button", _ => strip.shotcutBtn, TourExpect.Holds("slide the icons out", _ => strip.shotcutGroup != null && strip.shotcutGroup.ActiveSelf)).Run(tour);
        // The group becomes active when the slide begins to show; showShotcutType reaching Open is
        // what the shot and the next tap wait for.
        yield return Wait("the icons in place", _ => strip.showShotcutType == MainSeasonEventShortcutScript.Open, 120).Run(tour);
        yield return Shot("hud/event-strip").Run(tour);
        yield return Tap("the event's main icon", _ => strip.eventMainShortcut != null ? strip.eventMainShortcut.dgBtn : null, TourExpect.Opens(e_UiPanel.SeasonEvent)).Run(tour);
        yield return Wait("the step reveal", SeasonPanelSettled, 1200).Run(tour);
        yield return Tap("the panel's ×", t => Pick<UIPanelSeasonEvent>(t, e_UiPanel.SeasonEvent, p => p.exitBtn), TourExpect.Closes(e_UiPanel.SeasonEvent)).Run(tour);
    }

    private static int BoardCards(GameTour tour)
    {
        var board = NoticeBoard(tour);
        return board == null ? 0 : board.Cards().Count;
    }

    private static IEnumerator EventNoticeWalk(GameTour tour)
    {
        // Only the board's unit is required; SeasonRuns is not asked here, unlike in the other
        // walks.
        if (EventNoticeUnit() == null) yield break;
        yield return TapUnit("the event board", _ => EventNoticeUnit(), TourExpect.Opens(e_UiPanel.EventNotice)).Run(tour);
        yield return Shot("event-notice", TourList.Counted("the scheduled events", BoardCards)).Run(tour);
        var board = NoticeBoard(tour);
        // Takes the first card whose arrow is active. If no card has one, the detail steps are
        // skipped and the board is still closed below.
        var card = board == null ? null : board.Cards().FirstOrDefault(c => c.detailBtnObj != null && c.detailBtnObj.ActiveSelf);
        if (card != null)
        {
            yield return Tap("a card's arrow", _ => card.detailBtn, TourExpect.Holds("unfold its detail", _ => card.DetailOpenState)).Run(tour);
            // An unfolded card changes the row's layout, so the shot waits until updateState is
            // false.
            yield return Wait("the row laid out", t => Has(NoticeBoard(t), b => !b.updateState), 120).Run(tour);
            yield return Shot("event-notice/detail").Run(tour);
        }
        yield return Tap("the board's ×", t => Pick<UIPanelEventNotice>(t, e_UiPanel.EventNotice, p => p.exitBtn), TourExpect.Closes(e_UiPanel.EventNotice)).Run(tour);
    }
}
