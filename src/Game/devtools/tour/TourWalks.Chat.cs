using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The guild's chat window on the town's right edge: its tab slides it in, its three tabs filter the lines, its
// emoticon button opens the emoticon panel.
public static partial class TourWalks
{
    private static TourWalk[] ChatWalks() =>
    [
        new("guild-chat", "In a guild (`--profile veteran`) tap the chat tab on the right edge: the guild's chat slides in with the guild's name and mark and its lines (texts, join notices, trade and help requests); the SYSTEM tab shows only the trade and help requests, the CHAT tab the rest; the emoticon button opens the emoticons; the tab slides the window out again.", ["veteran"],
        [
            Do("the offered quest's balloon, when it shows", TakeOfferedQuest),
            Wait("the chat window", _ => ChatWindow() != null, 1200),
            Tap("the chat tab", _ => ChatSlideTab(), TourExpect.Holds("slide the window open", _ => Has(ChatWindow(), w => w.openState))),
            Wait("the window in place", _ => Has(ChatWindow(), w => w.openState && w.Transform.LocalPosition == UIChat.OpenPosition), 120),
            Wait("the lines", _ => ChatRows() > 0, 600),
            Shot("guild-chat", TourList.Counted("the lines", _ => ChatRows())),
            Tap("the system tab", _ => ChatListTab(ChatScroll.eTabState.SYSTEM), TourExpect.Holds("show the trade and help requests", _ => ChatTabShows(ChatScroll.eTabState.SYSTEM))),
            Shot("guild-chat/system", TourList.Counted("the requests", _ => ChatRows())),
            Tap("the chat tab of the list", _ => ChatListTab(ChatScroll.eTabState.CHAT), TourExpect.Holds("show the members' lines", _ => ChatTabShows(ChatScroll.eTabState.CHAT))),
            Shot("guild-chat/chat", TourList.Counted("the lines", _ => ChatRows())),
            Tap("the emoticon button", _ => ChatWidget("ChatMain/Bottom/" + ChatTemplates.EmoticonButtonName), TourExpect.Holds("open the emoticons", _ => EmoticonsShown())),
            Shot("guild-chat/emoticons", TourList.Counted("the emoticons", _ => EmoticonsShown() ? 1 : 0)),
            Tap("the emoticon button again", _ => ChatWidget("ChatMain/Bottom/" + ChatTemplates.EmoticonButtonName), TourExpect.Holds("close the emoticons", _ => !EmoticonsShown())),
            Tap("the chat tab again", _ => ChatSlideTab(), TourExpect.Holds("slide the window shut", _ => Has(ChatWindow(), w => !w.openState))),
        ]),
    ];

    /// <summary>The quest the bar offers over the town, taken as a player takes it: its button, then the conversation.</summary>
    private static IEnumerator TakeOfferedQuest(GameTour tour)
    {
        yield return tour.Settle(30);
        if (QuestLink() == null) yield break;
        yield return TourStep.Tap("the quest balloon's button", _ => QuestLink(), TourExpect.Opens(e_UiPanel.Conv)).Run(tour);
        for (int taps = 0; taps < 60 && tour.PanelShown(e_UiPanel.Conv); taps++)
        {
            yield return tour.TapAt(tour.ScreenCentre);
            yield return GameTour.Frames(20);
        }
        if (tour.PanelShown(e_UiPanel.Conv)) tour.Fail(TourChecks.Tap, "the conversation", "does not close after 60 taps");
    }

    /// <summary>The chat window of the room joined, while it shows.</summary>
    private static UIChat? ChatWindow()
    {
        var chat = OneInstance<SocketIOManager>.Recorded(UserDataManager.Instance.World);
        var window = chat != null && chat.socketConnectState ? chat.uiChat : null;
        return window && window!.SceneObject.ActiveInHierarchy ? window : null;
    }

    private static Component? ChatWidget(string path)
    {
        var window = ChatWindow();
        var found = window ? window!.Transform.Find(path) : null;
        return found != null ? Touchable(found.SceneObject) : null;
    }

    private static Component? ChatSlideTab() => ChatWidget("ChatMain/SlideTab");

    private static Component? ChatListTab(ChatScroll.eTabState tab)
    {
        var window = ChatWindow();
        var list = window ? window!.chatScroll : null;
        var toggle = list == null || (int)tab >= list.gChatToggleList.Count ? null : list.gChatToggleList[(int)tab];
        return toggle != null ? Touchable(toggle.SceneObject) : null;
    }

    /// <summary>The list shows a tab's lines: its toggle on, and every row shown of a line the tab keeps.</summary>
    private static bool ChatTabShows(ChatScroll.eTabState tab)
    {
        var window = ChatWindow();
        var list = window ? window!.chatScroll : null;
        if (list == null || list.gTabState != tab || ChatRows() == 0) return false;
        foreach (var row in list.SceneObject.GetComponentsInChildren<ChatItem>(false))
            if (row.SceneObject.ActiveInHierarchy && ChatScroll.IsHelpTabKind(row.chatData) != (tab == ChatScroll.eTabState.SYSTEM)) return false;
        return true;
    }

    /// <summary>The rows of lines the list shows.</summary>
    private static int ChatRows()
    {
        var window = ChatWindow();
        var list = window ? window!.chatScroll : null;
        return list == null ? 0 : list.SceneObject.GetComponentsInChildren<ChatItem>(false).Count(r => r.SceneObject.ActiveInHierarchy);
    }

    private static bool EmoticonsShown()
    {
        var window = ChatWindow();
        return window && window!.emoticonPanelObj != null && window.emoticonPanelObj.ActiveInHierarchy;
    }
}
