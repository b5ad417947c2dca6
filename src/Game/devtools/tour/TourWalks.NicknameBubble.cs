using System.Collections;
using Hollowmere.Engine;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The HUD's nickname bubble: a player from the nickname level who has not changed the nickname nor set a photo is
// told so for ten seconds after the own town loads.
public static partial class TourWalks
{
    /// <summary>Frames the bubble is waited for to hide: its ten seconds, and two more.</summary>
    private const int NickNameBubbleFrames = (int)(UIMain.NickNameAlarmSeconds * 60) + 120;

    private static TourWalk NickNameBubbleWalk() =>
        new("nickname-bubble", "With `--profile town5` (level 5, the nickname never changed and no photo set), the town's load shows a bubble under the level badge for ten seconds: the nickname and the photo can be changed from the profile.", ["town5"],
        [
            Wait("the nickname bubble", _ => NickNameBubbleShown(), 60),
            Shot("nickname-bubble"),
            Do("nothing over the bubble", NothingOverTheBubble),
            Do("the bubble's text in the game's language", NickNameBubbleText),
            Do("the game's clock by the frames' own time again", t =>
            {
                t.UnpaceClock();
                return GameTour.Frames(0);
            }),
            Wait("the nickname bubble hides", _ => !NickNameBubbleShown(), NickNameBubbleFrames),
        ], FromStart: true);

    private static bool NickNameBubbleShown()
    {
        var hud = UIMain.Find();
        return hud != null && hud.nickNameAlram && hud.nickNameAlram.ActiveInHierarchy;
    }

    /// <summary>The picture shows the bubble with no panel over it (a start popup that came first covers its text).</summary>
    private static IEnumerator NothingOverTheBubble(GameTour tour)
    {
        var open = tour.OpenPanels();
        if (open.Count > 0) tour.Fail(TourChecks.Walk, "nickNameAlram", $"the bubble is pictured under {string.Join(", ", open)}");
        return GameTour.Frames(0);
    }

    /// <summary>The bubble tells both changes (the town5 player has made neither), in the language the game plays in.</summary>
    private static IEnumerator NickNameBubbleText(GameTour tour)
    {
        var hud = UIMain.Find();
        var loc = LocalizationManager.Instance;
        string want = loc ? loc.GetJsonLabelTextByIndex(UIMain.NickNameAndPhotoLabel) : "";
        string shown = hud != null && hud.nickNameAlramLabel ? hud.nickNameAlramLabel.Text : "";
        if (want.Length == 0 || shown != want)
            tour.Fail(TourChecks.Walk, "nickNameAlramLabel", $"the bubble says \"{shown}\", not label {UIMain.NickNameAndPhotoLabel} \"{want}\"");
        return GameTour.Frames(0);
    }
}
