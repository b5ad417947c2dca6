using System.Collections;
using Hollowmere.Engine;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The dragon's order quest of town5's quest line: started from the quest list once the line's earlier quests are
// claimed, completed by the order the order board's walk ships, and claimed on the HUD's quest bar, whose closing
// conversation grants the board's menu: the bar's flight lands on the board's HUD icon and shows it.
public static partial class TourWalks
{
    private const int DragonOrderQuest = 109;

    private static TourWalk DragonOrderStartWalk() =>
        new("quest-list/dragon-orders", "With `--profile town5`, once the quest line's show-off quest is claimed, its next quest asks for a dragon order: tap it in the HUD's quest list for its opening conversation.", ["town5"],
        [
            Do("the dragon order quest's start", DragonOrderStart),
            Do("the quest list slid out", QuestListOut),
        ]);

    private static TourWalk DragonOrderClaimWalk() =>
        new("quest-bar/dragon-orders/board-icon", "With `--profile town5`, once an order has been shipped at the order board, the dragon order quest is done: its claim's closing conversation grants the board's menu, the quest bar's flight lands on the HUD's order board icon and shows it, and a tap on the icon opens the board.", ["town5"],
        [
            Do("the dragon order quest's claim", DragonOrderClaim),
        ]);

    private static IEnumerator DragonOrderStart(GameTour tour)
    {
        yield return tour.WaitFor("the dragon order quest's offer", () => QuestInUse(DragonOrderQuest, e_QuestState.Quest_New), 600);
        if (tour.WalkFailed) yield break;
        yield return ListItemTaps(tour, DragonOrderQuest, () => tour.PanelShown(e_UiPanel.Conv));
        if (tour.WalkFailed) yield break;
        yield return Conversation(tour, "quest-list/dragon-orders/conversation");
        yield return tour.WaitFor("the dragon order quest under way", () => QuestInUse(DragonOrderQuest, e_QuestState.Quest_Ing), 600);
        if (tour.WalkFailed) yield break;
        // The conversation's end opens the quest's balloon over the list; a tap beside it closes it.
        yield return tour.WaitFor("the quest's balloon", () => ListBalloonShown(), 120, failing: false);
        if (!tour.LastWaitMet) yield break;
        yield return tour.Settle(20);
        yield return TourStep.Shot("quest-list/dragon-orders/balloon").Run(tour);
        yield return tour.TapAt(tour.ScreenCentre + new System.Numerics.Vector2(tour.ScreenSize.X * 0.3f, tour.ScreenSize.Y * 0.3f));
        yield return tour.WaitFor("the quest's balloon closed", () => !ListBalloonShown(), 120);
    }

    private static bool ListBalloonShown()
    {
        var list = QuestList();
        return list != null && list.questBalloon != null && list.questBalloon.ActiveInHierarchy;
    }

    private static IEnumerator DragonOrderClaim(GameTour tour)
    {
        yield return tour.WaitFor("the dragon order quest done", () => QuestInUse(DragonOrderQuest, e_QuestState.Quest_Complete), 600);
        if (tour.WalkFailed) yield break;
        if (BoardIconShown()) tour.Remark("the board's icon showed before the claim (the dragon came home first)");
        yield return tour.Settle(30);
        yield return tour.WaitFor("the claim balloon", () => QuestLink(e_QuestState.Quest_Complete) != null, 600);
        if (tour.WalkFailed) yield break;
        yield return TourStep.Shot("quest-bar/dragon-orders/claim").Run(tour);
        yield return TourStep.Tap("the claim balloon's button", _ => QuestLink(e_QuestState.Quest_Complete), TourExpect.Opens(e_UiPanel.Conv)).Run(tour);
        if (tour.WalkFailed) yield break;
        // The conversation's line grants the menu and the bar's flight starts towards the board's icon.
        yield return tour.WaitFor("the flight to the board's icon", () => MenuFlightRunning() || BoardIconShown(), 600);
        if (tour.WalkFailed) yield break;
        if (MenuFlightRunning()) yield return TourStep.Shot("quest-bar/dragon-orders/flight").Run(tour);
        else tour.Remark("the flight landed before it could be pictured");
        yield return Conversation(tour, "quest-bar/dragon-orders/conversation");
        yield return tour.WaitFor("the board's icon shown", BoardIconShown, 600);
        if (tour.WalkFailed) yield break;
        yield return tour.Settle(30);
        yield return TourStep.Shot("quest-bar/dragon-orders/board-icon").Run(tour);
        yield return TourStep.Tap("the board's icon", t => BoardIcon(t), TourExpect.Opens(e_UiPanel.SellNotice)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return tour.Settle(30);
        yield return TourStep.Shot("quest-bar/dragon-orders/board-icon/board").Run(tour);
        yield return tour.ClosePopups();
    }

    private static bool QuestInUse(int quest, e_QuestState state)
        => QuestManager.Instance.QuestUseDataList.Values.Any(q => q.quest_index == quest && q.questMarkState == state);

    private static Component? BoardIcon(GameTour tour)
    {
        var hud = Hud(tour);
        return hud == null ? null : Touchable(hud.noticeIcon);
    }

    private static bool BoardIconShown()
    {
        var hud = UIMain.Find();
        return hud != null && hud.noticeIcon != null && hud.noticeIcon.ActiveInHierarchy;
    }

    private static bool MenuFlightRunning()
    {
        var bar = MainQuest.OnHud();
        return bar != null && bar.cur_EffectCtrl.eff_state is 3 or 4;
    }
}
