using System.Collections;
using Hollowmere.Engine;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The walks of the event mini-game: the hub from its building, with its step ladder, the ticket workshop and the
// clover store; the ticket workshop from its booth, with a ticket started; a run of the stacking game to its
// result and back to the hub; and, once the runs have spent the tickets, the ticket shop that Enter opens. The first
// leaves the game until a day inside the stacking event and comes back to a fresh town (GameTour.AwayUntil); after
// the last the tour comes back to today's town. A walk whose event does not run then is a finding; where the host
// started the clocks inside another event (GameTour.SetsEventClocks off) they walk nothing.
public static partial class TourWalks
{
    /// <summary>The sample event's hub building and ticket booth.</summary>
    public const int MiniGameHubUnit = 1044, TicketBoothUnit = 1045;

    /// <summary>A day inside the sample's stacking event.</summary>
    public static readonly DateTime InsideTheStackingEvent = new(2031, 1, 2, 0, 0, 0, DateTimeKind.Utc);

    private static IEnumerable<TourWalk> MiniGameWalks() =>
    [
        new("minigame/hub", "With `--profile town5` and the server's clock inside the stacking event, tap the event's hub building: the hub shows the event's time, the tickets, clovers and points, the step in progress with its rewards and the item cards; the reward icon opens the step ladder; the ticket button the ticket workshop; the store button the clover store, where a card is bought for clovers.", ["town5"],
        [
            Do("the stacking month", t => InEventMonth(t, InsideTheStackingEvent, "minigame/hub/")),
            Do("the mini-game hub", MiniGameHubWalk),
        ]),
        new("minigame/booth", "With the stacking event running, tap the ticket booth: the ticket workshop shows its machine, its maker and its slots with their materials; Make starts a ticket.", ["town5"],
        [
            Do("the ticket booth", TicketBoothWalk),
        ]),
        new("minigame/tower", "With the stacking event running, Enter in the hub plays the stacking game: its guide, then blocks slide over the tower and a tap drops each; when the time runs out the result counts the clovers and the score, an earned step pays, and the hub comes back.", ["town5"],
        [
            Do("a tower run", TowerRunWalk),
        ]),
        new("minigame/ticket-shop", "With the stacking event running, play the tickets left (each run lets the time run out), then Enter with too few tickets: the ticket shop offers the event's ticket bundles for cash; its × closes it.", ["town5"],
        [
            Do("the ticket shop", TicketShopWalk),
        ]),
        BackToToday("minigame/stacking/today", ["town5"]),
    ];

    /// <summary>
    /// Where the tour sets the event clocks: the player leaves the game until <paramref name="month"/> and comes back to
    /// a fresh town, whose start popups are taken and closed (pictured under <paramref name="shots"/>).
    /// </summary>
    private static IEnumerator InEventMonth(GameTour tour, DateTime month, string shots)
    {
        if (!tour.SetsEventClocks) yield break;
        yield return tour.AwayUntil(month);
        if (tour.WalkFailed) yield break;
        yield return AfterTheLoad(tour, shots);
    }

    /// <summary>The town's start popups after a load, pictured under <paramref name="shots"/>.</summary>
    private static IEnumerator AfterTheLoad(GameTour tour, string shots)
    {
        string prefix = tour.PathPrefix;
        tour.PathPrefix = prefix + shots;
        yield return StartPopups(tour);
        tour.PathPrefix = prefix;
    }

    /// <summary>The walk after an event's month: the player leaves the game until today and comes back to today's town.</summary>
    private static TourWalk BackToToday(string name, string[] profiles) =>
        new(name, "After the event's month the player comes back to today's town, its own events again.", profiles,
        [
            Do("the way back to today", t => t.SetsEventClocks ? BackToToday(t, name + "/") : GameTour.Frames(0)),
        ]);

    private static IEnumerator BackToToday(GameTour tour, string shots)
    {
        yield return tour.AwayUntilToday();
        if (tour.WalkFailed) yield break;
        yield return AfterTheLoad(tour, shots);
        if (tour.WalkFailed) yield break;
        yield return Shot(shots + "town").Run(tour);
    }

    /// <summary>
    /// A finding that the walk of <paramref name="widget"/> cannot run, where the tour set the clocks for it; where the
    /// host started them inside another event, nothing (that event's walks play).
    /// </summary>
    private static void CannotRun(GameTour tour, string widget, string what)
    {
        if (tour.SetsEventClocks) tour.Fail(TourChecks.Walk, widget, what);
    }

    /// <summary>Whether the stacking event runs with its building (<paramref name="unit"/>) in the town; a finding where the tour set the clocks for it and it does not.</summary>
    private static bool StackingRuns(GameTour tour, int unit, string what)
    {
        if (!MiniGameRuns())
        {
            CannotRun(tour, "", "the stacking event does not run in its month");
            return false;
        }
        if (GameTour.UnitOf(unit) != null) return true;
        CannotRun(tour, what, "is not in the town in the stacking month");
        return false;
    }

    private static UIPanelPopupTicketShop? TicketShop(GameTour tour) => Shown<UIPanelPopupTicketShop>(tour, e_UiPanel.MiniGameTicketShop);

    private static int ShownOffers(GameTour tour)
    {
        var shop = TicketShop(tour);
        return shop == null ? 0 : shop.ticketShopItemList.Count(r => r != null && r.SceneObject.ActiveInHierarchy && r.buyBtn != null && r.buyBtn.SceneObject.ActiveInHierarchy);
    }

    /// <summary>How many runs the ticket-shop walk plays at most to spend the tickets left.</summary>
    public const int TicketShopRuns = 6;

    private static bool TicketsForARun(UIPanelMiniGameManagement? hub)
    {
        var season = SeasonEventManager.Instance;
        return hub != null && season && season.CurrentMiniGameTicketCount >= hub.miniGameEventData.ticket_count;
    }

    private static IEnumerator TicketShopWalk(GameTour tour)
    {
        if (!StackingRuns(tour, MiniGameHubUnit, "the event's hub building")) yield break;
        yield return OpenMiniGameHub(tour);
        if (tour.WalkFailed) yield break;
        for (int run = 0; run < TicketShopRuns && TicketsForARun(MiniGameHub(tour)); run++)
        {
            yield return TowerRun(tour, 0, null);
            if (tour.WalkFailed) yield break;
        }
        if (TicketsForARun(MiniGameHub(tour)))
        {
            tour.Fail(TourChecks.Tap, "the hub's Enter", $"tickets are left after {TicketShopRuns} runs");
            yield break;
        }
        yield return Tap("the hub's Enter without tickets", t => Pick<UIPanelMiniGameManagement>(t, e_UiPanel.EventManagement, h => h.enterBtn), TourExpect.Opens(e_UiPanel.MiniGameTicketShop)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Shot("minigame/ticket-shop", TourList.Counted("the ticket offers", ShownOffers)).Run(tour);
        yield return Tap("the ticket shop's ×", t => Pick<UIPanelPopupTicketShop>(t, e_UiPanel.MiniGameTicketShop, p => p.exitBtn), TourExpect.Closes(e_UiPanel.MiniGameTicketShop)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Tap("the hub's ×", t => Pick<UIPanelMiniGameManagement>(t, e_UiPanel.EventManagement, h => h.exitBtn), TourExpect.Closes(e_UiPanel.EventManagement)).Run(tour);
    }

    private static bool MiniGameRuns()
    {
        var season = SeasonEventManager.Instance;
        return season && season.IsActiveMiniGame;
    }

    private static UIPanelMiniGameManagement? MiniGameHub(GameTour tour) => Shown<UIPanelMiniGameManagement>(tour, e_UiPanel.EventManagement);

    private static UIPanelMiniGameTicket? TicketPanel(GameTour tour) => Shown<UIPanelMiniGameTicket>(tour, e_UiPanel.EventMiniGameTicket);

    private static UIPanelMiniGameStore? CloverStore(GameTour tour) => Shown<UIPanelMiniGameStore>(tour, e_UiPanel.EventMiniGameChipShop);

    private static UIPanelTowerMiniGame? TowerPanel(GameTour tour) => Shown<UIPanelTowerMiniGame>(tour, e_UiPanel.TowerMiniGame);

    private static UIPanelMiniGameResultAll? MiniGameResult(GameTour tour) => Shown<UIPanelMiniGameResultAll>(tour, e_UiPanel.MiniGameResultAll);

    /// <summary>The hub in place: its opening played out and its buttons bound.</summary>
    private static bool HubSettled(GameTour tour) => Has(MiniGameHub(tour), h => h.enterBtn != null && h.enterBtn.IsEnabled && !h.playTicketDropAniState && !h.playRewardDropAniState);

    private static int ShownSlots(GameTour tour)
    {
        var panel = TicketPanel(tour);
        return panel == null ? 0 : panel.makeTicketList.Count(s => s != null && s.SceneObject.ActiveInHierarchy);
    }

    private static int ShownStoreRows(GameTour tour)
    {
        var store = CloverStore(tour);
        return store == null ? 0 : store.gItemPrefabList.Count(r => r != null && r.SceneObject.ActiveInHierarchy);
    }

    private static int ShownItemCards(GameTour tour)
    {
        var hub = MiniGameHub(tour);
        return hub == null ? 0 : hub.itemPrefabList.Count(i => i != null && i.SceneObject.ActiveInHierarchy);
    }

    private static int LadderCells(GameTour tour)
    {
        var ladder = Shown<UIPanelStepReward>(tour, e_UiPanel.EventMiniGameReward);
        var holder = ladder == null ? null : ladder.rewardItemObj != null ? ladder.rewardItemObj.Transform : ladder.rewardItemTr;
        if (holder == null) return 0;
        int shown = 0;
        for (int i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).SceneObject.ActiveSelf) shown++;
        return shown;
    }

    private static IEnumerator OpenMiniGameHub(GameTour tour)
    {
        yield return TapUnit("the event's hub building", _ => GameTour.UnitOf(MiniGameHubUnit), TourExpect.Opens(e_UiPanel.EventManagement)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Wait("the hub in place", HubSettled, 600).Run(tour);
    }

    private static IEnumerator MiniGameHubWalk(GameTour tour)
    {
        if (!StackingRuns(tour, MiniGameHubUnit, "the event's hub building")) yield break;
        yield return OpenMiniGameHub(tour);
        if (tour.WalkFailed) yield break;
        yield return Shot("minigame/hub", TourList.Counted("the item cards", ShownItemCards)).Run(tour);

        yield return Tap("the hub's reward icon", t => Pick<UIPanelMiniGameManagement>(t, e_UiPanel.EventManagement, h => h.rewardBtn), TourExpect.Opens(e_UiPanel.EventMiniGameReward)).Run(tour);
        yield return Shot("minigame/hub/step-ladder", TourList.Counted("the ladder's steps", LadderCells)).Run(tour);
        yield return Tap("the ladder's back button", t => Pick<UIPanelStepReward>(t, e_UiPanel.EventMiniGameReward, p => p.backBtn), TourExpect.Closes(e_UiPanel.EventMiniGameReward)).Run(tour);
        if (tour.WalkFailed) yield break;

        yield return Tap("the hub's ticket button", t => Pick<UIPanelMiniGameManagement>(t, e_UiPanel.EventManagement, h => h.ticketBtn), TourExpect.Opens(e_UiPanel.EventMiniGameTicket)).Run(tour);
        yield return Shot("minigame/hub/tickets", TourList.Counted("the ticket slots", ShownSlots)).Run(tour);
        yield return Tap("the workshop's ×", t => Pick<UIPanelMiniGameTicket>(t, e_UiPanel.EventMiniGameTicket, p => p.exitBtn), TourExpect.Closes(e_UiPanel.EventMiniGameTicket)).Run(tour);
        if (tour.WalkFailed) yield break;

        yield return Tap("the hub's store button", t => Pick<UIPanelMiniGameManagement>(t, e_UiPanel.EventManagement, h => h.upgradeBtn), TourExpect.Opens(e_UiPanel.EventMiniGameChipShop), TourExpect.Asks("exchangeclover")).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Shot("minigame/hub/store", TourList.Counted("the store's items", ShownStoreRows)).Run(tour);
        var store = CloverStore(tour);
        long clovers = UserDataManager.Instance.GetMiniGameChip();
        var row = store == null ? null : store.gItemPrefabList.FirstOrDefault(r => r != null && r.SceneObject.ActiveInHierarchy && r.gItemPrice <= clovers);
        if (row != null)
        {
            yield return Tap("an item the clovers pay for", _ => row.gItemBtn, TourExpect.Asks("buyitem"),
                TourExpect.Changes("the clovers", _ => UserDataManager.Instance.GetMiniGameChip())).Run(tour);
            yield return Shot("minigame/hub/store/bought").Run(tour);
        }
        yield return Tap("the store's ×", t => Pick<UIPanelMiniGameStore>(t, e_UiPanel.EventMiniGameChipShop, p => p.gExitBtn), TourExpect.Closes(e_UiPanel.EventMiniGameChipShop)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Shot("minigame/hub/after-store").Run(tour);
        yield return Tap("the hub's ×", t => Pick<UIPanelMiniGameManagement>(t, e_UiPanel.EventManagement, h => h.exitBtn), TourExpect.Closes(e_UiPanel.EventManagement)).Run(tour);
    }

    private static IEnumerator TicketBoothWalk(GameTour tour)
    {
        if (!StackingRuns(tour, TicketBoothUnit, "the ticket booth")) yield break;
        yield return TapUnit("the ticket booth", _ => GameTour.UnitOf(TicketBoothUnit), TourExpect.Opens(e_UiPanel.EventMiniGameTicket)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Shot("minigame/booth", TourList.Counted("the ticket slots", ShownSlots)).Run(tour);
        var panel = TicketPanel(tour);
        var slot = panel == null ? null : panel.makeTicketList.FirstOrDefault(s => s != null && s.startBtn != null && s.startBtn.SceneObject.ActiveInHierarchy && s.startBtn.IsEnabled);
        if (slot != null)
        {
            yield return Tap("a slot's Make", _ => slot.startBtn, TourExpect.Asks("ticketprodtask")).Run(tour);
            yield return Shot("minigame/booth/making").Run(tour);
        }
        yield return Tap("the workshop's ×", t => Pick<UIPanelMiniGameTicket>(t, e_UiPanel.EventMiniGameTicket, p => p.exitBtn), TourExpect.Closes(e_UiPanel.EventMiniGameTicket)).Run(tour);
    }

    /// <summary>How many blocks the tour drops before it lets the time run out.</summary>
    public const int TowerDrops = 4;

    private static IEnumerator TowerRunWalk(GameTour tour)
    {
        if (!StackingRuns(tour, MiniGameHubUnit, "the event's hub building")) yield break;
        yield return OpenMiniGameHub(tour);
        if (tour.WalkFailed) yield break;
        if (!TicketsForARun(MiniGameHub(tour)))
        {
            tour.Fail(TourChecks.Tap, "the hub's Enter", "the sample player holds no ticket for a run");
            yield break;
        }
        yield return TowerRun(tour, TowerDrops, "minigame/tower");
        if (tour.WalkFailed) yield break;
        yield return Tap("the hub's ×", t => Pick<UIPanelMiniGameManagement>(t, e_UiPanel.EventManagement, h => h.exitBtn), TourExpect.Closes(e_UiPanel.EventManagement)).Run(tour);
    }

    /// <summary>
    /// One run from the hub's Enter back to the hub: the guide tapped through, <paramref name="drops"/> blocks dropped,
    /// the time run out, the result confirmed (or the earned step's reward taken). Pictures under <paramref name="shots"/>, none without.
    /// </summary>
    private static IEnumerator TowerRun(GameTour tour, int drops, string? shots)
    {
        yield return Tap("the hub's Enter", t => Pick<UIPanelMiniGameManagement>(t, e_UiPanel.EventManagement, h => h.enterBtn), TourExpect.Opens(e_UiPanel.TowerMiniGame)).Run(tour);
        if (tour.WalkFailed) yield break;

        yield return TapThroughGuide(tour, shots);
        if (tour.WalkFailed) yield break;
        yield return Wait("the first block sliding", t => Has(TowerPanel(t), p => p.gTowerGame != null && p.gTowerGame.gTowerController != null
            && p.gTowerGame.gTowerController.gCurrentBlock != null && p.gInputBlockObj != null && !p.gInputBlockObj.ActiveSelf), 2000).Run(tour);
        if (tour.WalkFailed) yield break;
        if (shots != null) yield return Shot(shots).Run(tour);
        if (drops > 0) yield return DropBlocks(tour, drops);
        if (tour.WalkFailed) yield break;
        if (shots != null) yield return Shot(shots + "/stacked").Run(tour);

        yield return TakeResult(tour, e_UiPanel.TowerMiniGame, shots);
    }

    /// <summary>The game's guide, when it opens, tapped through page by page (a tap anywhere turns the page).</summary>
    private static IEnumerator TapThroughGuide(GameTour tour, string? shots)
    {
        yield return tour.WaitFor("the game's guide", () => tour.PanelShown(e_UiPanel.TutoExplain), 600, failing: false);
        if (!tour.LastWaitMet) yield break;
        if (shots != null) yield return Shot(shots + "/guide").Run(tour);
        for (int i = 0; i < 12 && tour.PanelShown(e_UiPanel.TutoExplain); i++)
        {
            yield return tour.TapAt(tour.ScreenCentre);
            // The next page comes after the guide's own interval; the close is followed at once, since what comes
            // after it (the item banners, the countdown) runs on the game's clock, which slow frames move on fast.
            yield return tour.WaitFor("the guide closed", () => !tour.PanelShown(e_UiPanel.TutoExplain), 60, failing: false);
        }
        if (tour.PanelShown(e_UiPanel.TutoExplain)) tour.Fail(TourChecks.Tap, "the game's guide", "does not close after its pages are tapped through");
    }

    /// <summary>
    /// The end of a reported run: the result counts up, an earned step's reward is taken or the result confirmed, and
    /// the hub comes back in place of the game's <paramref name="screen"/>. Pictures under <paramref name="shots"/>, none without.
    /// </summary>
    private static IEnumerator TakeResult(GameTour tour, e_UiPanel screen, string? shots)
    {
        // The time runs out by itself; the result counts up and an earned step is paid.
        yield return Wait("the result", t => MiniGameResult(t) != null, 6000).Run(tour);
        if (tour.WalkFailed) yield break;
        // A reached step closes the result as soon as its bar has filled, before a settled screen: the result is
        // pictured at once when its total has counted up to its final value (the bar or the new record follow).
        yield return Wait("the result counted", t => Has(MiniGameResult(t), r => r.gIsAniEnd || r.gIsTotalCounted) || tour.PanelShown(e_UiPanel.DGReward), 1200).Run(tour);
        if (shots != null)
        {
            if (Has(MiniGameResult(tour), r => !r.gIsAniEnd))
            {
                // The capture reads the frame last drawn: two frames more draw the total's final value.
                yield return null;
                yield return null;
                tour.Capture(shots + "/result", []);
            }
            else yield return Shot(shots + "/result").Run(tour);
        }
        yield return tour.WaitFor("the step's reward", () => Has(Shown<UIPanelDGRewardScriptV2>(tour, e_UiPanel.DGReward), p => p.exitBtnEnable), 900, failing: false);
        if (tour.LastWaitMet)
        {
            if (shots != null) yield return Shot(shots + "/reward").Run(tour);
            yield return Tap("the reward popup's OK", t => Pick<UIPanelDGRewardScriptV2>(t, e_UiPanel.DGReward, p => p.bottomBtn), TourExpect.Closes(e_UiPanel.DGReward)).Run(tour);
        }
        else
            yield return Tap("the result's OK", t => Pick<UIPanelMiniGameResultAll>(t, e_UiPanel.MiniGameResultAll, p => p.gConfirmBtn), TourExpect.Closes(e_UiPanel.MiniGameResultAll)).Run(tour);
        if (tour.WalkFailed) yield break;
        yield return Wait("the hub again", t => !t.PanelShown(screen) && !t.PanelShown(e_UiPanel.MiniGameResultAll) && HubSettled(t), 900).Run(tour);
        if (tour.WalkFailed) yield break;
        if (shots != null) yield return Shot(shots + "/hub-again").Run(tour);
    }

    /// <summary>
    /// Drops a few blocks by taps on the play area, each when it slides over the block below (a bomb when it is well
    /// beside it), as a player who aims does.
    /// </summary>
    private static IEnumerator DropBlocks(GameTour tour, int drops)
    {
        int dropped = 0;
        for (int frame = 0; frame < 4000 && dropped < drops; frame++)
        {
            var panel = TowerPanel(tour);
            var controller = panel == null || panel.gTowerGame == null ? null : panel.gTowerGame.gTowerController;
            if (panel == null || controller == null || controller.gIsGameOver) break;
            var current = controller.gCurrentBlock;
            var startBlock = controller.gStartBlockObj == null ? null : controller.gStartBlockObj.GetComponent<TowerBlock>();
            var below = controller.gTowerBlockList.Count > 0 ? controller.gTowerBlockList[^1] : startBlock;
            if (current != null && below != null && !controller.gIsCamMoving && panel.gInputObj != null)
            {
                float offset = MathF.Abs(current.Transform.LocalPosition.X - below.Transform.LocalPosition.X);
                float tolerance = TowerController.Tolerance(controller.gTowerGameData.blockScale, current.BlockSizeX, below.BlockSizeX);
                bool bomb = current.BlockStateType == TowerBlock.eBlockStateType.BOOM;
                if (bomb ? offset > tolerance * 1.2f : offset < tolerance * 0.2f)
                {
                    var area = Touchable(panel.gInputObj);
                    if (area == null || GameTour.PointOf(area) is not { } point)
                    {
                        tour.Fail(TourChecks.Tap, "the play area", "lies outside the window");
                        yield break;
                    }
                    yield return tour.TapAt(point);
                    dropped++;
                    continue;
                }
            }
            yield return null;
        }
        if (dropped == 0) tour.Fail(TourChecks.Tap, "the play area", "no block came to be dropped");
    }
}
