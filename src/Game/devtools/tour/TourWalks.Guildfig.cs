using System.Collections;
using Hollowmere.Engine;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The members' answers to the request the trade walk posted: their help lines in the chat drop the guild notice
// over the town, and the helped-by popup shows them when the guild hall opens again; and the hall's figures walking
// on the main screen.
public static partial class TourWalks
{
    /// <summary>Long enough for the sample guild's members to answer the request the trade walk posted.</summary>
    public const float AnswerWaitSeconds = 25;

    private static TourWalk[] GuildHelpedWalks() =>
    [
        new("guild-helped", "With `--profile veteran`, after posting a trade request (the member trade), wait a little and tap the chat tab: the chat reloads the request, Gwen's and Faro's help lines come in and the guild notice drops in from the top edge over the town (tap the tab again to slide the chat out). Tap the guild hall again: the helped-by popup lists them with their counts while one icon a piece flies into the material's box and the received count rises; it closes only once the icons have landed. On the main screen the guild's members walk the hall and gesture.", ["veteran"],
        [
            Do("a while for the members' answers", t => PauseFor(t, AnswerWaitSeconds)),
            Wait("the chat window", _ => ChatWindow() != null, 1200),
            Tap("the chat tab", _ => ChatSlideTab(), TourExpect.Asks("guildexchangemy"), TourExpect.Holds("slide the window open", _ => Has(ChatWindow(), w => w.openState))),
            Wait("the guild notice", _ => Has(GuildNotice(), n => n.gIsWork && !n.gIsUp), 600),
            Tap("the chat tab again", _ => ChatSlideTab(), TourExpect.Holds("slide the window shut", _ => Has(ChatWindow(), w => !w.openState))),
            Wait("the guild notice down", _ => Has(GuildNotice(), n => n.gIsWork && !n.gIsUp && n.Transform.LocalPosition.Y <= n.gDownPos.Y), 120),
            Shot("guild-helped/notice"),
            Wait("the guild notice gone", _ => !Has(GuildNotice(), n => n.gIsWork), 900),
            TapUnit("the guild hall", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_GUILD), TourExpect.Opens(e_UiPanel.GuildMain)),
            Wait("the helped-by popup", t => HelpedPopup(t) != null),
            Shot("guild-helped", TourList.Counted("the helpers", HelperLines)),
            Wait("the icons' landing", t => Has(HelpedPopup(t), p => !p.gIsMtrlMoving && p.gCurrentCount > 0)),
            Shot("guild-helped/landed", TourList.Counted("the helpers", HelperLines)),
            Tap("the popup's close", t => Pick<GuildFriendPopupScript>(t, e_UiPanel.GuildFriendPopup, p => p.exitBtn), TourExpect.Closes(e_UiPanel.GuildFriendPopup)),
            Wait("a figure walking the hall", t => HallFigures(t).Any(f => f.aniWalkCheck)),
            Shot("guild-helped/hall", TourList.Counted("the hall figures", t => HallFigures(t).Length)),
            Tap("the main screen's close", t => Pick<UIPanelGuildMainScript>(t, e_UiPanel.GuildMain, p => p.exitBtn), TourExpect.Closes(e_UiPanel.GuildMain)),
        ]),
    ];

    /// <summary>The main HUD's guild notice while it shows.</summary>
    private static ToastGuildNotice? GuildNotice()
    {
        var ui = UiManager.Instance;
        var hud = ui ? ui.GetUiMainScript() : null;
        var notice = hud != null && hud.notiGuild ? hud.notiGuild.GetComponent<ToastGuildNotice>() : null;
        return notice && notice!.SceneObject.ActiveInHierarchy ? notice : null;
    }

    private static GuildFriendPopupScript? HelpedPopup(GameTour tour) => Shown<GuildFriendPopupScript>(tour, e_UiPanel.GuildFriendPopup);

    private static int HelperLines(GameTour tour)
    {
        var popup = HelpedPopup(tour);
        return popup == null ? 0 : popup.gLabelList.Count(l => l.SceneObject.ActiveInHierarchy && l.Text.Length > 0);
    }

    /// <summary>The main screen's figures that show.</summary>
    private static GuildNpcPositionGroupScript[] HallFigures(GameTour tour)
    {
        var main = GuildMain(tour);
        return main == null ? [] : main.SceneObject.GetComponentsInChildren<GuildNpcPositionGroupScript>(false).Where(f => f.SceneObject.ActiveInHierarchy).ToArray();
    }

    /// <summary>
    /// Lets the game run for a while of its own time, as a player who waits. A game clock that stops (its scale at zero)
    /// ends the wait as a finding once the device's time for ten times as many frames as the while takes at 60 a second
    /// has passed.
    /// </summary>
    private static IEnumerator PauseFor(GameTour tour, float seconds)
    {
        var time = tour.World.Time;
        double end = time.Time + seconds;
        int limit = (int)(seconds * 60 * 10);
        double until = time.UnscaledTime + seconds * 10;
        for (int i = 0; time.Time < end; i++)
        {
            if (i >= limit && time.UnscaledTime >= until)
            {
                tour.Fail(TourChecks.Wait, "", $"the game's clock to move on {seconds} s (not after {limit} frames)");
                yield break;
            }
            yield return null;
        }
    }
}
