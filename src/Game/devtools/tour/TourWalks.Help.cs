/*
 * Plays the walks about friends' help and holds the lookups that their steps poll. HelpWalks
 * answers the whale's helpers and collects a gift, while HelpVisitWalks needs the friendship that
 * the first of those walks makes, so it can only succeed afterwards. The lookups give null, zero,
 * empty text or an empty list while the screen is not ready, so a wait can call them repeatedly.
 * The gift is played by a coroutine, GiftPlay, because several of its steps must act on one and
 * the same object.
 */
using System.Collections;
using Hollowmere.Engine;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The friends' help at home: the popup of the players who filled the whale's orders (adding one of them as a
// friend, OK clearing the whale's list) and a friend's gift collected from the map.
public static partial class TourWalks
{
    /// <summary>
    /// The first walk waits for exactly two entries before it uses add button 0. After the adding,
    /// that button must still exist and be inactive, so a missing button does not pass as a hidden
    /// one. The popup's OK has to come before the shop's close, and it empties
    /// whaleHelpFriendInfoList, so the helpers are there for one pass only.
    /// </summary>
    private static TourWalk[] HelpWalks() =>
    [
        new("whale-pier/helpers", "With `--profile veteran`, tap the whale pier: Mabel and Dara filled an item of its order, and the popup of the players who helped shows them with picture, level and nickname, each with an add button; adding Mabel (OK in the confirmation) makes her a friend and her button goes; OK tells the server the helpers were seen, and the popup does not come back.", ["veteran"],
        [
            TapUnit("the whale pier", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD), TourExpect.Opens(e_UiPanel.WhaleShop), TourExpect.Opens(e_UiPanel.HelpPopup)),
            Wait("the helpers' entries", t => HelperEntries(t) == 2),
            Shot("whale-pier/helpers", TourList.Counted("the helpers", HelperEntries)),
            Tap("the first helper's add button", t => Pick<UIPopupHelp>(t, e_UiPanel.HelpPopup, p => p.addFriendBtn.Length > 0 ? p.addFriendBtn[0] : null), TourExpect.Opens(e_UiPanel.QVSpritePopup)),
            Shot("whale-pier/helpers/add"),
            Tap("the confirmation's OK", t => Pick<UIPanelQVSpritePopupScript>(t, e_UiPanel.QVSpritePopup, p => p.okBtn), TourExpect.Asks("addfriend"), TourExpect.Closes(e_UiPanel.QVSpritePopup),
                TourExpect.Holds("hide the added helper's button", t => Has(Shown<UIPopupHelp>(t, e_UiPanel.HelpPopup), p => p.addFriendBtn.Length > 0 && p.addFriendBtn[0] && !p.addFriendBtn[0]!.SceneObject.ActiveSelf))),
            Shot("whale-pier/helpers/added", TourList.Counted("the helpers", HelperEntries)),
            Tap("the popup's OK", t => Pick<UIPopupHelp>(t, e_UiPanel.HelpPopup, p => p.okButton), TourExpect.Asks("orderhelperpopclear"), TourExpect.Closes(e_UiPanel.HelpPopup),
                TourExpect.Holds("empty the whale's helpers", _ => SocialShopManager.Instance.whaleHelpFriendInfoList.Count == 0)),
            Tap("the shop's close", t => Pick<UIWhaleShop>(t, e_UiPanel.WhaleShop, p => p.exitButton), TourExpect.Closes(e_UiPanel.WhaleShop)),
        ]),
        new("gifts", "With `--profile veteran`, the gifts Brisa and Dara sent wait as wrapped boxes on the grass south of the town, one appearing a second after the town loads; tap one for its social points, which fly to the HUD, and the box fades away.", ["veteran"],
        [
            Do("a friend's gift", GiftPlay),
        ]),
    ];

    /// <summary>
    /// The help visit: Mabel, added from the whale's helpers, asks help at her whale board; her row on the friend
    /// list's help-call tab visits her town. It plays after the raid, from Corin's town, and ends in Mabel's.
    /// </summary>
    private static TourWalk[] HelpVisitWalks() =>
    [
        new("friends/help-visit", "With `--profile veteran`, once Mabel is a friend (added from the whale pier's helpers), the friend list's help-call tab shows her row with the whale pier's mark: tap it to visit her town. The camera travels to her whale pier and she asks for help there in a conversation (tap through it).", ["veteran"],
        [
            Tap("the HUD's friend button", t => HudPick(t, h => FriendButton(h)), TourExpect.Opens(e_UiPanel.FriendList)),
            Wait("the friends tab", t => Has(FriendList(t), l => l.seleteToggleIndex == UIPanelFriendList.TabFriends && FriendRows(t) > 0)),
            Tap("the help-call tab", t => Pick<UIPanelFriendList>(t, e_UiPanel.FriendList, l => l.toggleArry[UIPanelFriendList.TabHelpCall]),
                TourExpect.Holds("turn the tab on", t => Has(FriendList(t), l => l.seleteToggleIndex == UIPanelFriendList.TabHelpCall))),
            Wait("Mabel's row", t => HelpCallRow(t) != null),
            Shot("friends/help-visit/list", TourList.Counted("the friends asking help", FriendRows)),
            Tap("Mabel's row", HelpCallRow, TourExpect.Holds("visit Mabel's town", _ => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD)),
            Wait("the help conversation", t => Has(Shown<UIConv>(t, e_UiPanel.Conv), c => c.startContNum == FriendHelpManager.HelpVisitConv) && Playable(), 12000),
            Do("the help conversation", t => Conversation(t, "friends/help-visit")),
            Shot("friends/help-visit/whale-pier"),
        ]),
    ];

    /// <summary>The help-call tab's row of a friend whose shops ask for help.</summary>
    private static Component? HelpCallRow(GameTour tour)
    {
        var list = FriendList(tour);
        // Rows are accepted only while the help-call tab is the selected one; otherwise a friend's
        // row from another tab could be taken for a call for help.
        if (list == null || list.seleteToggleIndex != UIPanelFriendList.TabHelpCall) return null;
        // The pattern turns down a null shopList as well as an empty one. No name is compared: the
        // first active row that asks for help is the one tapped.
        return list.friendPrefabList.FirstOrDefault(r => r != null && r.SceneObject.ActiveInHierarchy && r.friendData.shopList is { Count: > 0 });
    }

    /// <summary>
    /// Gives the label's text as shown, not a number, because GiftPlay only needs to see it change.
    /// A missing HUD or label reads as empty text.
    /// </summary>
    private static string SocialPointText()
    {
        var hud = UIMain.Find();
        var label = hud != null ? hud.socialPointLabel : null;
        return label != null ? label.Text : "";
    }

    /// <summary>The helpers' entries that show.</summary>
    private static int HelperEntries(GameTour tour)
    {
        var popup = Shown<UIPopupHelp>(tour, e_UiPanel.HelpPopup);
        var group = popup != null && popup.friendGroup ? popup.friendGroup!.Transform : null;
        // A popup that is not up counts as zero entries, so the wait for two goes on.
        if (group == null) return 0;
        int shown = 0;
        // Counts by each entry's own active flag: three children with one switched off give 2. An
        // added helper's entry still counts while only its button is hidden.
        for (int i = 0; i < group.ChildCount; i++)
            if (group.GetChild(i).SceneObject.ActiveSelf) shown++;
        return shown;
    }

    /// <summary>
    /// Lists the gifts that can be tapped now, in the order of the gift group's children. It is
    /// built anew at each call, so GiftPlay can poll its count.
    /// </summary>
    private static List<FieldTouchObject> GiftObjects()
    {
        var list = new List<FieldTouchObject>();
        var gifts = SocialGiftManager.Instance;
        if (gifts == null) return list;
        var group = gifts.GetSocialGiftGroup().Transform;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var touch = group.GetChild(i).SceneObject.GetComponent<FieldTouchObject>();
            // Children without a FieldTouchObject, hidden ones and those whose touching flag is
            // set are left out.
            if (touch != null && touch.SceneObject.ActiveInHierarchy && !touch.touching) list.Add(touch);
        }
        return list;
    }

    /// <summary>A friend's gift brought into view and tapped: its social points reach the HUD and the server pays them.</summary>
    private static IEnumerator GiftPlay(GameTour tour)
    {
        yield return tour.WaitFor("a friend's gift", () => GiftObjects().Count > 0, 600);
        // A wait that failed may leave the list empty, and taking its first gift would then throw.
        if (tour.WalkFailed) yield break;
        // Kept in a local because a later GiftObjects call could put another gift first, and the
        // view, the tap and the fading must concern the same box.
        var gift = GiftObjects()[0];
        yield return tour.LookAt(gift.Transform.Position);
        yield return TourStep.Shot("gifts").Run(tour);
        yield return TapObject(tour, "the gift", gift.SceneObject, TourExpect.Asks("spgiftget"),
            TourExpect.Changes("the HUD's social points", _ => SocialPointText()));
        // Without a successful tap there is no reason for the box to go, so the walk stops here
        // and does not wait for it.
        if (tour.WalkFailed) yield break;
        // Waits until the object itself is no longer alive; a box that is merely hidden does not
        // end the wait.
        yield return tour.WaitFor("the gift to fade away", () => !EngineObject.IsAlive(gift.SceneObject), 600);
        yield return TourStep.Shot("gifts/taken").Run(tour);
    }
}
