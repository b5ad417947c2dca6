using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// A friend's care: Brisa's burning town reached through her friend row, its two burning buildings cared for by
// taps, the completion reward's popup, and the care photos waiting at home.
public static partial class TourWalks
{
    private static TourWalk[] CareWalks() =>
    [
        new("friends/care", "With `--profile veteran` open the friend list and tap Brisa's row (its care mark): her avatar stands in her town, two of her town's production buildings burn, the fire's smoke drifts over her town, and the third shows your photo; tap a burning building for its 3-second gauge, which pays gold and social points and leaves your photo; when both are done the care ends with its reward's popup, whose OK closes it. The home button brings you back, where the photos of the friends who cared for your town stand on your production buildings: a tap on one pays its gold.", ["veteran"],
        [
            Tap("the HUD's friend button", t => HudPick(t, h => FriendButton(h)), TourExpect.Opens(e_UiPanel.FriendList)),
            Wait("Brisa's row", t => CareRow(t) != null),
            Tap("Brisa's row", t => CareRow(t), TourExpect.Closes(e_UiPanel.FriendList)),
            Wait("Brisa's burning town", _ => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD && Playable() && CareMarksPlaced(), 12000),
            Shot("friends/care/burning"),
            Wait("Brisa's avatar in her town", _ => CitizenManager.Instance.UserNpcObj != null && CitizenManager.Instance.UserNpcObj.ActiveInHierarchy),
            Shot("friends/care/avatar"),
            Wait("the fire's smoke over her town", SmokeShown, 300),
            Shot("friends/care/smoke"),
            TapUnit("the first burning building", _ => Burning(0), TourExpect.Holds("start the care gauge", _ => CareState(0) == FriendCareScript.StateTapped)),
            Shot("friends/care/gauge"),
            Wait("the first building's photo", _ => CareMark(0) != null && CareMark(0)!.cur_CarePhoto != null, 900),
            TapUnit("the second burning building", _ => Burning(1), TourExpect.Holds("start the care gauge", _ => CareState(1) == FriendCareScript.StateTapped)),
            Wait("the care's end", _ => FriendCareManager.Instance.friendCareState.fcs_pro_state == FriendCareManager.StepRest, 1200),
            Wait("the completion reward", t => Shown<PanelRewardScript>(t, e_UiPanel.PopupReward) != null),
            Shot("friends/care/reward"),
            Tap("the reward's OK", t => Pick<PanelRewardScript>(t, e_UiPanel.PopupReward, p => p.okButton != null ? p.okButton.GetComponent<Button>() : null), TourExpect.Closes(e_UiPanel.PopupReward)),
            Shot("friends/care/done"),
            Tap("the home button", t => HudPick(t, h => h.myHomeBtn != null ? h.myHomeBtn.GetComponentInChildren<Button>() : null)),
            Wait("the own town", _ => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD && Playable() && HomePhoto(0) != null, 12000),
            Do("the season event's help put away", HomeSeasonHelp),
            Do("the finished mini-games' refunds taken", HomeTicketRefunds),
            Do("the quest balloon put away", HomeQuestBalloon),
            Shot("friends/care/home"),
            // A citizen's emoticon may float over a photo for a while: the photo in the clear is tapped, as a player waits for it.
            Wait("a friend's photo in the clear", t => ClearHomePhoto(t) != null, 1800),
            Tap("a friend's photo", ClearHomePhoto, TourExpect.Asks("mycarereward")),
        ]),
    ];

    /// <summary>
    /// Back home, the idle town shows the running season event's help again while its character has no delivery yet:
    /// closed by its ×, as a player does before tapping the photos.
    /// </summary>
    private static System.Collections.IEnumerator HomeSeasonHelp(GameTour tour)
    {
        yield return tour.WaitFor("the season event's help", () => tour.PanelShown(e_UiPanel.SeasonEventHelp), 300, failing: false);
        if (!tour.LastWaitMet) yield break;
        yield return Tap("the help's ×", t => Pick<UIPanelSeasonEventHelp>(t, e_UiPanel.SeasonEventHelp, p => p.cancelBtn), TourExpect.Closes(e_UiPanel.SeasonEventHelp)).Run(tour);
    }

    /// <summary>
    /// Back home, each load refunds one finished mini-game event's leftover tickets and clovers with its popup (veteran
    /// kept some of several past months): its OK takes the gold, as a player does before tapping the photos.
    /// </summary>
    private static System.Collections.IEnumerator HomeTicketRefunds(GameTour tour)
    {
        for (int round = 0; round < 4 && !tour.WalkFailed; round++)
        {
            yield return tour.WaitFor("a mini-game refund", () => tour.PanelShown(e_UiPanel.EventMiniGameRefundTicket), 120, failing: false);
            if (!tour.LastWaitMet) yield break;
            yield return Tap("the refund's OK", t => Pick<UIPanelMiniGameTicketRefund>(t, e_UiPanel.EventMiniGameRefundTicket, p => p.okBtn), TourExpect.Closes(e_UiPanel.EventMiniGameRefundTicket)).Run(tour);
        }
    }

    /// <summary>Back home, the quest bar's balloon may stand over the town: a tap outside it puts it away, as a player does before tapping the photos.</summary>
    private static System.Collections.IEnumerator HomeQuestBalloon(GameTour tour)
    {
        yield return tour.Settle(30);
        for (int round = 0; round < 4 && !tour.WalkFailed; round++)
        {
            yield return tour.WaitFor("the quest balloon or a conversation", () => QuestBalloonBack() != null || tour.PanelShown(e_UiPanel.Conv), 300, failing: false);
            if (!tour.LastWaitMet) yield break;
            if (tour.PanelShown(e_UiPanel.Conv)) yield return Conversation(tour, "friends/care/home/conversation");
            // Low on the right, outside the balloon's frame and clear of the HUD's buttons, which the area behind covers.
            else yield return tour.TapAt(new System.Numerics.Vector2(tour.ScreenSize.X * 0.7f, tour.ScreenSize.Y * 0.85f));
            yield return tour.Settle(30);
        }
    }

    /// <summary>The area around the quest bar's balloon while it shows, whose tap is the balloon's exit.</summary>
    private static Component? QuestBalloonBack()
    {
        var bar = QuestManager.Instance.MainQuest;
        if (bar == null || bar.questBalloon == null || !bar.questBalloon.ActiveInHierarchy) return null;
        var back = bar.questBalloon.Transform.Find("BackArea");
        return back != null ? back.SceneObject.GetComponent<Button>() : null;
    }

    /// <summary>Whether the town's weather overlay shows a fire's smoke: its mist, no rain.</summary>
    private static bool SmokeShown(GameTour tour)
    {
        var light = tour.World.FindFirst<GameLightManager>();
        var overlay = light != null ? light.g_rainScript2D : null;
        return overlay != null && overlay.IsPlaying && overlay.ShownPuffs > 0 && overlay.ShownDrops == 0;
    }

    /// <summary>The friend row of the friend whose town burns.</summary>
    private static Component? CareRow(GameTour tour)
    {
        var list = FriendList(tour);
        return list == null ? null : list.friendPrefabList.FirstOrDefault(r => r != null && r.SceneObject.ActiveInHierarchy && r.friendData.careType == 1);
    }

    private static bool CareMarksPlaced()
    {
        var care = FriendCareManager.Instance;
        return care.friendCareState.fcs_pro_state == FriendCareManager.StepReward && care.friendCareWorkList.Count > 0 && care.friendCareWorkList.All(w => w.fcare_GObj != null || w.fcare_unit_guid == null);
    }

    /// <summary>The mark of the i-th burning building (the buildings to care for come first).</summary>
    private static FriendCareScript? CareMark(int i)
    {
        var list = FriendCareManager.Instance.friendCareWorkList;
        var mark = i < list.Count ? list[i].fcare_GObj : null;
        return mark != null ? mark.GetComponent<FriendCareScript>() : null;
    }

    private static int CareState(int i)
    {
        var mark = CareMark(i);
        return mark != null ? mark.cur_effetState : -1;
    }

    private static FieldUnit? Burning(int i)
    {
        var units = FriendCareManager.Instance.careFieldUnitList;
        return i < units.Count ? units[i] : null;
    }

    /// <summary>The touch area of the first photo placed in the own town that a tap on it reaches.</summary>
    private static Component? ClearHomePhoto(GameTour tour)
    {
        for (int i = 0; i < FriendCareManager.Instance.homeCareWorkList.Count; i++)
        {
            var photo = HomePhoto(i);
            if (!GameTour.Shown(photo) || GameTour.PointOf(photo!) is not { } at) continue;
            var size = tour.ScreenSize;
            if (at.X < 0 || at.Y < 0 || at.X >= size.X || at.Y >= size.Y) continue;
            if (tour.Reaches(at, photo!.SceneObject, out _)) return photo;
        }
        return null;
    }

    /// <summary>The touch area of the i-th photo placed in the own town.</summary>
    private static Component? HomePhoto(int i)
    {
        var works = FriendCareManager.Instance.homeCareWorkList;
        var mark = i < works.Count ? works[i].hcare_GObj : null;
        var script = mark != null ? mark.GetComponent<FriendCareScript>() : null;
        var photo = script != null ? script.cur_CarePhoto : null;
        return photo != null ? photo.GetComponentInChildren<UiTouchArea>() : null;
    }
}
