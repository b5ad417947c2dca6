using System.Collections;
using Hollowmere.Engine;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The intro movie of a fresh install, and the HUD's icons that come and go: the offer icon, the row left of the
// level-reward icon (three-day tree, newbie bonus, friend invite), the daily-ad icon and the subscription badge.
public static partial class TourWalks
{
    /// <summary>Frames the movie gets to start once the loading scene is up: it starts on the scene's first frame.</summary>
    private const int MovieStartFrames = 30;

    private static TourWalk IntroWalk() =>
        new("intro", "On a fresh install whose movie file is there, the way to the town first plays the intro movie: a black screen with its subtitles at the bottom and a skip button at the top right; the skip asks first (keep watching goes on, skip ends it), and the town's load goes on after it.", Everyone,
        [
            Do("the intro movie", IntroMovie),
        ], FromStart: true);

    private static TourWalk ShortcutWalk() =>
        new("hud/shortcuts", "From level 5 the HUD shows the icons that come and go: the offer icon beside the notice column (the period offer's popup, or the cash store at the starter package), the newbie bonus and the invite icon left of the level-reward icon, the daily-ad icon right of today's missions (its ladder), the three-day tree's icon and the subscription badge under the cash box.", FromLevel5,
        [
            Shot("hud/shortcuts"),
            Do("each shortcut icon shown", ShortcutIcons),
        ]);

    /// <summary>The movie view of the video player while the intro plays.</summary>
    private static DesktopVideoView? MovieView()
    {
        var video = VideoPlayerManager.Instance;
        if (!video || !video.IsPlayIntro) return null;
        var view = video.videoView as DesktopVideoView;
        return view != null && view.IsPlaying ? view : null;
    }

    /// <summary>
    /// The intro, when it plays: its first subtitle, the skip's question, keep watching, then the skip confirmed.
    /// Without the movie file (or once seen) the loading scene goes on without it, and so does the walk.
    /// </summary>
    private static IEnumerator IntroMovie(GameTour tour)
    {
        yield return tour.WaitFor("the way to the town", () => tour.World.Scenes.ActiveIndex >= SceneNumbers.Loading || MovieView() != null, 6000);
        if (tour.WalkFailed) yield break;
        yield return tour.WaitFor("the intro movie", () => MovieView() != null, MovieStartFrames, failing: false);
        if (MovieView() == null)
        {
            tour.Remark("no intro movie: its file is not among the application's files, or this install has seen it");
            yield break;
        }
        yield return tour.WaitFor("the movie's first subtitle", () => MovieSubtitle().Length > 0);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot("intro").Run(tour);
        yield return TourStep.Tap("the movie's skip", _ => MovieSkip(), TourExpect.Holds("ask whether to skip", _ => MovieAsks())).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot("intro/skip").Run(tour);
        yield return TourStep.Tap("keep watching", _ => MovieButton(left: false),
            TourExpect.Holds("go on with the movie", _ => MovieView() != null && !MovieAsks())).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Tap("the movie's skip again", _ => MovieSkip(), TourExpect.Holds("ask whether to skip", _ => MovieAsks())).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Tap("skip", _ => MovieButton(left: true),
            TourExpect.Holds("end the movie", _ => MovieView() == null)).Run(tour);
    }

    private static Component? MovieSkip()
    {
        var view = MovieView();
        return view != null && !view.IsConfirming ? view.skipButton : null;
    }

    /// <summary>The skip's question shows.</summary>
    private static bool MovieAsks()
    {
        var view = MovieView();
        return view != null && view.IsConfirming;
    }

    private static string MovieSubtitle()
    {
        var view = MovieView();
        return view != null ? view.ShownText : "";
    }

    /// <summary>The question's buttons: skip on the left, keep watching on the right.</summary>
    private static Component? MovieButton(bool left)
    {
        var view = MovieView();
        if (view == null || !view.IsConfirming) return null;
        return left ? view.leftButton : view.rightButton;
    }

    /// <summary>Each icon the HUD shows now, tapped for what it opens, and closed again.</summary>
    private static IEnumerator ShortcutIcons(GameTour tour)
    {
        var hud = Hud(tour);
        if (hud == null) yield break;

        if (ShownObj(hud.periodPackageAniObj))
        {
            yield return TourStep.Tap("the period offer's icon", _ => hud.periodPackageBtn, TourExpect.Opens(e_UiPanel.PeriodPackage)).Run(tour);
            if (tour.WalkFailed) yield break;
            yield return TourStep.Shot("hud/shortcuts/period-offer").Run(tour);
            yield return TourStep.Tap("the offer's close", t => OfferClose(UiManager.Instance!.GetUiPanelArr(e_UiPanel.PeriodPackage)), TourExpect.Closes(e_UiPanel.PeriodPackage)).Run(tour);
        }
        else if (ShownObj(hud.starterPackageObj))
        {
            yield return TourStep.Tap("the starter offer's icon", _ => hud.periodPackageBtn, TourExpect.Opens(e_UiPanel.CashStore)).Run(tour);
            if (tour.WalkFailed) yield break;
            yield return TourStep.Shot("hud/shortcuts/starter-offer").Run(tour);
            yield return TourStep.Back("the back key on the store", TourExpect.Closes(e_UiPanel.CashStore)).Run(tour);
        }
        else tour.Remark("no offer icon: no period package and no starter package waits");
        if (tour.WalkFailed) yield break;

        if (hud.newbieDailyBtn && ShownObj(hud.newbieDailyBtn.SceneObject))
        {
            yield return TourStep.Tap("the newbie bonus icon", _ => hud.newbieDailyBtn, TourExpect.Opens(e_UiPanel.NewbieDailyBonus)).Run(tour);
            if (tour.WalkFailed) yield break;
            yield return TourStep.Shot("hud/shortcuts/newbie-bonus").Run(tour);
            yield return TourStep.Back("the back key on the newbie bonus", TourExpect.Closes(e_UiPanel.NewbieDailyBonus)).Run(tour);
            if (tour.WalkFailed) yield break;
        }

        if (hud.inviteFriendBtn && ShownObj(hud.inviteFriendBtn.SceneObject))
        {
            yield return TourStep.Tap("the invite icon", _ => hud.inviteFriendBtn, TourExpect.Opens(e_UiPanel.FriendInvite)).Run(tour);
            if (tour.WalkFailed) yield break;
            yield return TourStep.Shot("hud/shortcuts/invite").Run(tour);
            yield return TourStep.Tap("the invite popup's close", t => Pick<UIPanelPopupInvite>(t, e_UiPanel.FriendInvite, p => p.cancelBtn), TourExpect.Closes(e_UiPanel.FriendInvite)).Run(tour);
            if (tour.WalkFailed) yield break;
        }

        // A covered icon is told once and left untapped: the tap would land on what covers it.
        var ad = hud.dailyAdBtn;
        if (ad && ShownObj(ad.SceneObject) && GameTour.PointOf(ad) is { } adAt && !tour.Reaches(adAt, ad.SceneObject, out var over))
            tour.Note(TourChecks.Tap, GameTour.PathOf(ad.SceneObject), $"the daily-ad icon is covered by {(over == null ? "nothing that takes a touch" : GameTour.PathOf(over))}");
        else if (ad && ShownObj(ad.SceneObject))
        {
            yield return TourStep.Tap("the daily-ad icon", _ => hud.dailyAdBtn, TourExpect.Opens(e_UiPanel.DailyAd)).Run(tour);
            if (tour.WalkFailed) yield break;
            yield return TourStep.Shot("hud/shortcuts/daily-ad").Run(tour);
            yield return TourStep.Tap("the ladder's close", t => Pick<UIPanelDailyAd>(t, e_UiPanel.DailyAd, p => p.exitBtn), TourExpect.Closes(e_UiPanel.DailyAd)).Run(tour);
            if (tour.WalkFailed) yield break;
        }

        // Without a tree the icon's tap starts the tutorial that places one, which the tree's own walk plays.
        if (hud.threeDayEvent && ShownObj(hud.threeDayEvent.SceneObject) && FieldEventManager.Instance.threeDayEventData.threeDayUnit != null)
        {
            yield return TourStep.Tap("the three-day icon", _ => hud.threeDayEvent, TourExpect.Opens(e_UiPanel.TreeReward)).Run(tour);
            if (tour.WalkFailed) yield break;
            yield return TourStep.Shot("hud/shortcuts/three-day").Run(tour);
            yield return TourStep.Back("the back key on the tree", TourExpect.Closes(e_UiPanel.TreeReward)).Run(tour);
        }
    }

    private static bool ShownObj(SceneObject? o) => o != null && o.ActiveInHierarchy;
}
