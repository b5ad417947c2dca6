/*
 * Two scripted walks for the veteran profile, one through the post box and one through the friend
 * list, each an ordered list of steps. A step works on the panel that an earlier step left open,
 * so opening taps, waits and closing taps must keep their order. The small lookups find the open
 * panel anew at each call and answer null, zero or NONE when it is missing, which lets a wait ask
 * them repeatedly while the panel is still coming. Work that needs a loop or a held finger sits in
 * iterators that the walks run through Do steps.
 */
using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The post box and the friend list: the HUD's post and friend buttons.
public static partial class TourWalks
{
    /// <summary>
    /// The post button is reached through its "new" tag: the tag's parent object carries the
    /// Button, so moving the tag in the hierarchy breaks the first step. In the friend walk the
    /// text box is tapped before the typing to give it the keyboard, and the search popup is closed
    /// before the list it was opened from.
    /// </summary>
    private static TourWalk[] SocialWalks() =>
    [
        new("hud/post/box", "With `--profile veteran` tap the HUD's post button (top right) for the post box: its event tab lists the posts with their attachments and time left; a post opens its reward popup (receive, or delete a video post); the notice and news tabs list the notices.", ["veteran"],
        [
            Tap("the HUD's post button", t => HudPick(t, h => h.postNewTag == null || h.postNewTag.Transform.Parent == null ? null : h.postNewTag.Transform.Parent.SceneObject.GetComponent<Button>()), TourExpect.Opens(e_UiPanel.Post)),
            Wait("the event tab", t => PostTab(t) == PostScroll.eCurrentTabType.EVENT),
            Shot("hud/post/box", TourList.Counted("the posts", t => PostRows<PostItem>(t))),
            Tap("the first post", t => FirstPost(t), TourExpect.Opens(e_UiPanel.PopupPostReward)),
            Shot("hud/post/box/reward"),
            Tap("the popup's close", t => Pick<UIPopupPostReward>(t, e_UiPanel.PopupPostReward, p => p.exitBtn), TourExpect.Closes(e_UiPanel.PopupPostReward)),
            Tap("the notice tab", t => PostToggle(t, 1), TourExpect.Holds("show the notices", t => PostTab(t) == PostScroll.eCurrentTabType.COMMUNITY)),
            Shot("hud/post/box/notices", TourList.Counted("the notices", t => PostRows<PostNoticeItem>(t))),
            Tap("the news tab", t => PostToggle(t, 2), TourExpect.Holds("show the news", t => PostTab(t) == PostScroll.eCurrentTabType.NEWS)),
            Shot("hud/post/box/news", TourList.Counted("the news", t => PostRows<PostNoticeItem>(t))),
            Tap("the box's close", t => Pick<UIPost>(t, e_UiPanel.Post, p => p.exitBtn), TourExpect.Closes(e_UiPanel.Post)),
        ]),

        new("hud/friends/list", "From level 7 (`--profile veteran`) the HUD's friend button opens the friend list on its friends tab: six tabs (help calls, friends, helped, followers, recommended, care), a gift per friend, the gift count's tooltip (pressed) with the time to the gifts' reset, and the search: type two letters or more (\"ab\") and add a result.", ["veteran"],
        [
            Tap("the HUD's friend button", t => HudPick(t, h => FriendButton(h)), TourExpect.Opens(e_UiPanel.FriendList)),
            Wait("the friends tab", t => Has(FriendList(t), l => l.seleteToggleIndex == UIPanelFriendList.TabFriends && FriendRows(t) > 0)),
            Do("each tab", FriendTabs),
            Do("the gift count pressed", GiftTooltip),
            Tap("the search button", t => Pick<UIPanelFriendList>(t, e_UiPanel.FriendList, l => l.searchBtn), TourExpect.Opens(e_UiPanel.FriendSearch)),
            Tap("the search's text box", t => Pick<UIPanelFriendSearch>(t, e_UiPanel.FriendSearch, s => s.input)),
            Do("\"ab\" typed", t => Typed(t, "ab")),
            Tap("the search's button", t => Pick<UIPanelFriendSearch>(t, e_UiPanel.FriendSearch, s => s.searchBtn), TourExpect.Asks("findbynick")),
            Wait("the results", t => Has(Shown<UIPanelFriendSearch>(t, e_UiPanel.FriendSearch), s => s.serverReturn && SearchRows(t) > 0)),
            Shot("hud/friends/list/search", TourList.Counted("the results", SearchRows)),
            Tap("the search's close", t => Pick<UIPanelFriendSearch>(t, e_UiPanel.FriendSearch, s => s.exitBtn), TourExpect.Closes(e_UiPanel.FriendSearch)),
            Tap("the list's close", t => Pick<UIPanelFriendList>(t, e_UiPanel.FriendList, l => l.exitBtn), TourExpect.Closes(e_UiPanel.FriendList)),
        ]),
    ];

    /// <summary>
    /// Root of the post lookups: a null from here becomes NONE, null or 0 in the methods that call
    /// it.
    /// </summary>
    private static PostScroll? PostList(GameTour tour)
    {
        var box = Shown<UIPost>(tour, e_UiPanel.Post);
        return box != null ? box.gPostScroll : null;
    }

    /// <summary>
    /// NONE stands for no open box, so a wait for EVENT, COMMUNITY or NEWS stays unmet until the
    /// panel is there.
    /// </summary>
    private static PostScroll.eCurrentTabType PostTab(GameTour tour)
    {
        var list = PostList(tour);
        return list != null ? list.gCurrentTabType : PostScroll.eCurrentTabType.NONE;
    }

    /// <summary>
    /// The index follows the order of the box's toggles; the walk uses 1 for notices and 2 for
    /// news. With only two toggles, index 2 gives null instead of an exception.
    /// </summary>
    private static Component? PostToggle(GameTour tour, int i)
    {
        var list = PostList(tour);
        return list == null || i >= list.gToggleList.Count ? null : list.gToggleList[i];
    }

    /// <summary>The rows of a kind the box shows.</summary>
    private static int PostRows<T>(GameTour tour) where T : Component
    {
        var list = PostList(tour);
        // Notices and news are both PostNoticeItem rows, so the count does not tell which tab is
        // showing; the tab tap's own expectation checks that before the shot.
        return list == null ? 0 : list.SceneObject.GetComponentsInChildren<T>(false).Count(r => r.SceneObject.ActiveInHierarchy);
    }

    /// <summary>The top row of the event tab: its button opens the post.</summary>
    private static Component? FirstPost(GameTour tour)
    {
        var list = PostList(tour);
        if (list == null) return null;
        // The top row is recognised by listIndex 0, not by its place among the children. An empty
        // tab gives null.
        foreach (var row in list.SceneObject.GetComponentsInChildren<PostItem>(false))
            if (row.listIndex == 0 && row.SceneObject.ActiveInHierarchy) return row.rewardButton;
        return null;
    }

    /// <summary>
    /// The Button sits on a child found by its name, so renaming that object makes this return
    /// null.
    /// </summary>
    private static Component? FriendButton(UIMain hud)
    {
        var holder = hud.firendBtn != null ? hud.firendBtn.Transform.Find("Button_Friend") : null;
        return holder != null ? holder.SceneObject.GetComponent<Button>() : null;
    }

    private static UIPanelFriendList? FriendList(GameTour tour) => Shown<UIPanelFriendList>(tour, e_UiPanel.FriendList);

    /// <summary>
    /// Counts the active rows of whichever tab is on; null and inactive entries of the list are
    /// left out.
    /// </summary>
    private static int FriendRows(GameTour tour)
    {
        var list = FriendList(tour);
        return list == null ? 0 : list.friendPrefabList.Count(r => r != null && r.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Zero means either no popup or no results, which is why the walk's wait also asks for
    /// serverReturn.
    /// </summary>
    private static int SearchRows(GameTour tour)
    {
        var search = Shown<UIPanelFriendSearch>(tour, e_UiPanel.FriendSearch);
        return search == null ? 0 : search.SceneObject.GetComponentsInChildren<FriendSearchItemPrefab>(false).Count(r => r.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Indexed by tab number: the order must match the panel's toggles, with a name for each index
    /// below TabCount. The names also form the shot paths.
    /// </summary>
    private static readonly string[] FriendTabNames = ["help-calls", "friends", "helped", "followers", "recommended", "care"];

    /// <summary>Each of the list's six tabs with its rows; the friends, followers and recommended tabs are never empty for the veteran.</summary>
    private static IEnumerator FriendTabs(GameTour tour)
    {
        for (int i = 0; i < UIPanelFriendList.TabCount; i++)
        {
            // A for loop has one variable for all its passes; the copy ties the check in the
            // lambda below to this pass's tab.
            int tab = i;
            var list = FriendList(tour);
            var toggle = list != null ? list.toggleArry[tab] : null;
            if (list == null || toggle == null || !toggle.SceneObject.ActiveInHierarchy)
            {
                tour.Fail(TourChecks.Tap, "hud/friends/list", "the " + FriendTabNames[tab] + " tab does not show");
                yield break;
            }
            yield return Tap("the " + FriendTabNames[tab] + " tab", _ => toggle, TourExpect.Holds("turn the tab on", t => Has(FriendList(t), l => l.seleteToggleIndex == tab))).Run(tour);
            if (tour.WalkFailed) yield break;
            // Only these tabs must have rows. The others may be empty, so they are shot without a
            // wait or a count.
            bool filled = tab is UIPanelFriendList.TabFriends or UIPanelFriendList.TabFollowers or UIPanelFriendList.TabRecommended;
            if (filled) yield return tour.WaitFor("the tab's rows", () => FriendRows(tour) > 0);
            string path = "hud/friends/list/" + FriendTabNames[tab];
            yield return (filled ? Shot(path, TourList.Counted("the friends", FriendRows)) : Shot(path)).Run(tour);
        }
    }

    /// <summary>The gift count held down shows the tooltip with the time to the reset; let go, it hides.</summary>
    private static IEnumerator GiftTooltip(GameTour tour)
    {
        var list = FriendList(tour);
        var press = list != null ? list.spGiftListener : null;
        // The root converts the widget's UI position into the screen point where the finger goes
        // down.
        var root = press != null ? UiRoot.Of(press.SceneObject) : null;
        if (list == null || press == null || root == null)
        {
            tour.Fail(TourChecks.Tap, "hud/friends/list", "the gift count");
            yield break;
        }
        var at = root.UiToScreen(press.Transform.Position);
        // The finger is driven directly because it must stay down while the tooltip is awaited and
        // shot.
        tour.Input.FingerDown(0, at);
        yield return tour.WaitFor("the gift tooltip", () => list.spTootipObj != null && list.spTootipObj.ActiveSelf, 60);
        // An unmet wait skips only the shot. Leaving the method here would keep finger 0 pressed
        // during the steps that follow.
        if (tour.LastWaitMet) yield return Shot("hud/friends/list/gift-tooltip").Run(tour);
        tour.Input.FingerUp(0);
        // A missing tooltip object counts as hidden here, but as not shown in the wait above.
        yield return tour.WaitFor("the gift tooltip hides", () => list.spTootipObj == null || !list.spTootipObj.ActiveSelf, 60);
    }

    /// <summary>Characters typed into the widget that has the keyboard.</summary>
    private static IEnumerator Typed(GameTour tour, string text)
    {
        tour.Input.Type(text);
        // Lets frames pass after the typing, before the walk goes on to tap the search button.
        yield return GameTour.Frames(3);
    }
}
