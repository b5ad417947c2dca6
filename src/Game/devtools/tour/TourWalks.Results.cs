using System.Collections;
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The walks that carry a purchase, a draw and a shipment through to what they give: gold bought in the cash store,
// a hero drawn at the hotel, an order shipped at the order board. They spend the player's cash, gold and wheat and
// add a hero, so they come after every other walk of "town5" in its town, where nothing that follows reads those.
public static partial class TourWalks
{
    private static IEnumerable<TourWalk> ResultWalks() =>
    [
        new("hud/gold/cash-store/bought", "Tap the HUD's gold counter for the cash store: a gold product the cash pays for opens its popup, whose OK buys it; the gold flies to the store's counter and the purse shows it.", ["town5"],
        [
            Tap("the HUD's gold counter", t => HudPick(t, h => h.goldLabel), TourExpect.Opens(e_UiPanel.CashStore)),
            Tap("the cheapest gold product the cash pays for", CheapGoldSlot, TourExpect.Opens(e_UiPanel.CashStoreBuyPopup)),
            Shot("hud/gold/cash-store/bought/buy"),
            Tap("the buy popup's OK", t => Pick<UICashStoreBuyPopup>(t, e_UiPanel.CashStoreBuyPopup, p => p.okBtn), TourExpect.Asks("buygoods"),
                TourExpect.Closes(e_UiPanel.CashStoreBuyPopup), BuysGold(), ServerHoldsPurse()),
            Wait("the gold on the store's counter", StoreShowsPurse, 1500),
            Shot("hud/gold/cash-store/bought"),
            Back("the back key on the store", TourExpect.Closes(e_UiPanel.CashStore), HudReads("the HUD's gold", h => h.goldLabel, () => UserDataManager.Instance.GetGold())),
        ]),

        new("inn/hero-hotel/draw", "Tap the inn for the hero hotel: the gold draw's button, then its OK, pays the gold; the portal plays (Skip ends it) and the drawn hero's card turns; OK takes the hero.", ["town5"],
        [
            TapUnit("the inn", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_INN), TourExpect.Asks("inninfo"), TourExpect.Opens(e_UiPanel.HeroHotel), CollectionChecked()),
            Tap("the gold draw", t => Pick<UIPanelHeroHotelScript>(t, e_UiPanel.HeroHotel, p => p.goldOneBtn),
                TourExpect.Holds("arm the gold draw's OK", t => GameTour.Shown(Pick<UIPanelHeroHotelScript>(t, e_UiPanel.HeroHotel, p => p.goldOneOKBtn)))),
            Tap("the gold draw's OK", t => Pick<UIPanelHeroHotelScript>(t, e_UiPanel.HeroHotel, p => p.goldOneOKBtn), TourExpect.Asks("buygacha"),
                TourExpect.Opens(e_UiPanel.HeroHotelRewardEff), TakesHero(), ServerHoldsPurse(), PaysGold("the draw's price", t => Has(Shown<UIPanelHeroHotelScript>(t, e_UiPanel.HeroHotel), _ => true) ? Shown<UIPanelHeroHotelScript>(t, e_UiPanel.HeroHotel)!.userGachaData.goldOneCount : 0)),
            Shot("inn/hero-hotel/draw/portal"),
            Tap("the portal's Skip", t => Pick<UIPanelHeroHotelRewardEff>(t, e_UiPanel.HeroHotelRewardEff, p => p.skipBtn), TourExpect.Opens(e_UiPanel.HeroHotelReward)),
            Wait("the drawn hero's card", t => Has(Shown<UIPanelHeroHotelRewardScript>(t, e_UiPanel.HeroHotelReward), r => r.okBtn != null && r.okBtn.IsEnabled && !r.gIsPlaying), 900),
            Shot("inn/hero-hotel/draw/card", TourList.Counted("the drawn hero's card", DrawnCards)),
            Tap("the card's OK", t => Pick<UIPanelHeroHotelRewardScript>(t, e_UiPanel.HeroHotelReward, p => p.okBtn), TourExpect.Closes(e_UiPanel.HeroHotelReward),
                TourExpect.Closes(e_UiPanel.HeroHotelRewardEff), CollectionChecked()),
            Tap("the hotel's close", t => Pick<UIPanelHeroHotelScript>(t, e_UiPanel.HeroHotel, p => p.exitBtn), TourExpect.Closes(e_UiPanel.HeroHotel)),
        ]),

        new("inn/hero-hotel/buy-list", "Tap the inn for the hero hotel: its buy-list tab shows the four heroes for hire; tap one the purse pays for, then the buy button and its OK: the price is paid, the hero is yours and its card is stamped sold.", ["town5"],
        [
            TapUnit("the inn", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_INN), TourExpect.Asks("inninfo"), TourExpect.Opens(e_UiPanel.HeroHotel), CollectionChecked()),
            Tap("the buy-list tab", t => Obj2(Hotel(t), h => h.sellToggle != null ? h.sellToggle.toggle : null),
                TourExpect.Holds("show the buy list's cards", t => Has(Hotel(t), h => Active(h.sellGroup) && !Active(h.gachaGroup) && h.sellCards.Any(Active)))),
            Shot("inn/hero-hotel/buy-list", new TourList("the heroes for hire", t => Hotel(t) is var h && h != null ? h.sellHeroGrid : null)),
            Tap("a hero the purse pays for", t => Obj2(Hotel(t), h => AffordableCard(h)),
                TourExpect.Holds("select a hero the purse pays for", t => Has(Hotel(t), h => Affordable(h, h.selectedIndex))),
                TourExpect.Holds("stand the selected hero's model in the detail card", t => Has(Hotel(t), ModelInCard))),
            Tap("the buy button", t => Obj2(Hotel(t), h => h.buyHeroBtn),
                TourExpect.Holds("arm the buy button's OK", t => GameTour.Shown(Obj2(Hotel(t), h => h.buyHeroOkBtn)))),
            Tap("the buy button's OK", t => Obj2(Hotel(t), h => h.buyHeroOkBtn), TourExpect.Asks("herobuyone"), TakesHero(), PaysListedPrice(), ServerHoldsPurse(),
                TourExpect.Holds("stamp the bought hero's card sold", t => Has(Hotel(t), h => Listed(h) is { } e && e.isSoldOut))),
            Shot("inn/hero-hotel/buy-list/bought"),
            Tap("the hotel's close", t => Obj2(Hotel(t), h => h.exitBtn), TourExpect.Closes(e_UiPanel.HeroHotel)),
        ]),

        new("inn/hero-hotel/event-draw", "While the season event runs, tap the inn for the hero hotel: its event draw has a tab of its own; Details lists its prizes and odds; its single draw's button, then its OK, pays the cash; the portal plays (Skip ends it) and the drawn hero's card turns; OK takes the hero.", ["town5"],
        [
            Do("the season's event draw", EventDrawWalk),
        ]),

        new("hud/swords/dungeon-bar/ruins/run", "The dungeon bar's ruins icon opens their board: a ready slot's start button opens the party, a tap on a free hero puts it in, the start marches it in (a tap skips), and the stage runs its time; a tap on the ended slot brings its reward box, whose tap opens the reward popup; OK takes the reward.", ["town5"],
        [
            .. DungeonButtonSteps(),
            Tap("the ruins' icon", t => FirstDungeonIcon(t), TourExpect.Opens(e_UiPanel.DungeonBoardTypeThree)),
            Wait("a ready slot", t => RuinsSlot(t, DungeonSlotState.Ready) != null, 600),
            Tap("the ready slot's start", t => Obj2(RuinsSlot(t, DungeonSlotState.Ready), s => Obj2(s.infoPrefab, i => i.readyBtn)), TourExpect.Opens(e_UiPanel.DungeonStart)),
            Tap("a free hero", FreeHeroIcon, TourExpect.Holds("put the hero in the party", t => PartySize(t) > 0)),
            Shot("hud/swords/dungeon-bar/ruins/run/party"),
            Tap("the start", t => Pick<UIPanelDungeonStartScript>(t, e_UiPanel.DungeonStart, p => p.intoBtn), TourExpect.Asks("enterstage"), TourExpect.Opens(e_UiPanel.DGBoardStartStageAni)),
            Tap("the march", t => Pick<UIPanelDGStartStageAniScript>(t, e_UiPanel.DGBoardStartStageAni, p => Touchable(p.blockSprite)), TourExpect.Closes(e_UiPanel.DGBoardStartStageAni)),
            Wait("the slot runs", t => RuinsSlot(t, DungeonSlotState.Running) != null, 600),
            Shot("hud/swords/dungeon-bar/ruins/run/running"),
            Do("the stage's time", t => t.MoveClockOn(TimeSpan.FromSeconds(RunningSeconds(t) + 2))),
            Wait("the stage's end", t => RuinsSlot(t, DungeonSlotState.End) != null, 900),
            Tap("the ended slot", t => Obj2(RuinsSlot(t, DungeonSlotState.End), s => s.boxCollider), TourExpect.Asks("rewardstage")),
            Do("the guide of an ended stage", t => UserGuideClose(t) != null
                ? TourStep.Tap("the guide's ×", _ => UserGuideClose(t), TourExpect.Closes(e_UiPanel.UserGuide)).Run(t) : GameTour.Frames(0)),
            Wait("the slot's reward box", t => BoxTakesTap(t), 900),
            Shot("hud/swords/dungeon-bar/ruins/run/box"),
            Tap("the reward box", t => BoxTouch(t), t => BoxState(t), TourExpect.Opens(e_UiPanel.DGReward)),
            Wait("the reward popup's OK", t => Has(Shown<UIPanelDGRewardScriptV2>(t, e_UiPanel.DGReward), p => p.exitBtnEnable), 900),
            Shot("hud/swords/dungeon-bar/ruins/run/reward"),
            Tap("the reward popup's OK", t => Pick<UIPanelDGRewardScriptV2>(t, e_UiPanel.DGReward, p => p.bottomBtn), TourExpect.Asks("stagereward"), TourExpect.Closes(e_UiPanel.DGReward), ServerHoldsPurse()),
            Tap("the board's close", t => Pick<UIPanelDungeonBoardTypeThree>(t, e_UiPanel.DungeonBoardTypeThree, p => p.exitBtn), TourExpect.Closes(e_UiPanel.DungeonBoardTypeThree)),
        ]),

        new("order-board/shipped", "Tap the order board for the dragon's orders: pick an order whose materials are held and ship it; the board closes, the dragon flies off with it and its gold drops into the town and flies to the HUD.", ["town5"],
        [
            TapUnit("the order board", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_BOARD), TourExpect.Opens(e_UiPanel.SellNotice)),
            Wait("the board's rows", t => Has(Board(t), b => b.isEndDelayRun && ReadyOrder(b) != null), 600),
            Tap("an order whose materials are held", t => Obj2(Board(t), b => Obj2(ReadyOrder(b), r => r.RowButton)),
                TourExpect.Holds("select the order", t => Has(Board(t), b => b.Selected != null && b.Selected.Ready))),
            Shot("order-board/ready"),
            Tap("the ship button", t => Pick<UINotice>(t, e_UiPanel.SellNotice, b => b.orderButton), TourExpect.Asks("npcrewardorder"), TourExpect.Closes(e_UiPanel.SellNotice),
                ShipsOrder(), ServerHoldsPurse(), TourExpect.Holds("send the dragon off", _ => UserDataManager.Instance.IsShipping_DragonStore)),
            Shot("order-board/shipped"),
            Wait("the order's gold on the HUD", t => Has(Hud(t), h => h.goldLabel != null && h.goldLabel.Text.Replace(",", "", StringComparison.Ordinal) == UserDataManager.Instance.GetGold().ToString(CultureInfo.InvariantCulture)), 900),
            Shot("order-board/shipped/paid"),
        ]),
    ];

    /// <summary>The gold grid's cheapest product priced in cash that the cash held pays for.</summary>
    private static CashStoreItem? CheapGoldSlot(GameTour tour)
    {
        var store = Shown<UICashStore>(tour, e_UiPanel.CashStore);
        if (store == null || store.itemGroup == null) return null;
        long cash = UserDataManager.Instance.GetCash();
        CashStoreItem? cheapest = null;
        foreach (var slot in store.itemGroup.GetComponentsInChildren<CashStoreItem>(false))
        {
            if (!slot.SceneObject.ActiveInHierarchy || slot.storeData.cost_kind != 2) continue;
            int price = GoldSlotPrice(slot);
            if (price <= cash && (cheapest == null || price < GoldSlotPrice(cheapest))) cheapest = slot;
        }
        return cheapest;
    }

    private static int GoldSlotPrice(CashStoreItem slot) => CashStoreItem.GetSalePrice(slot.storeData, CashStoreItem.FirstOfferApplies(slot.storeData));

    /// <summary>The purchase adds gold and takes the popup's product's price from the cash (read when the OK is tapped).</summary>
    private static TourExpect BuysGold() => new("add the product's gold and take its price from the cash", t =>
    {
        var user = UserDataManager.Instance;
        var popup = Shown<UICashStoreBuyPopup>(t, e_UiPanel.CashStoreBuyPopup);
        long gold = user.GetGold(), cash = user.GetCash();
        long price = popup == null ? -1 : CashStoreItem.GetSalePrice(popup.cashStoreData, popup.isFirstBuy);
        return () => price > 0 && user.GetGold() > gold && user.GetCash() == cash - price;
    });

    /// <summary>
    /// The server's store holds the purse the game shows, where the host can read it (the headless tour's local
    /// server); a window's server runs in a process of its own, and nothing is checked there.
    /// </summary>
    private static TourExpect ServerHoldsPurse() => new("keep the same gold and cash in the server's store", t => () =>
        t.ServerPurse is not { } read || read() == (UserDataManager.Instance.GetGold(), UserDataManager.Instance.GetCash()));

    private static bool StoreShowsPurse(GameTour tour)
    {
        var store = Shown<UICashStore>(tour, e_UiPanel.CashStore);
        var user = UserDataManager.Instance;
        return store != null && store.goldLabel != null && store.cashLabel != null
            && store.goldLabel.Text == user.GetGold().ToString(CultureInfo.InvariantCulture)
            && store.cashLabel.Text == user.GetCash().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The gold falls by the price (read when the tap is given, and more than nothing).</summary>
    private static TourExpect PaysGold(string what, Func<GameTour, long> price) => new($"take {what} from the gold", t =>
    {
        var user = UserDataManager.Instance;
        long before = user.GetGold(), cost = price(t);
        return () => cost > 0 && user.GetGold() == before - cost;
    });

    private static bool Active(SceneObject? obj) => obj != null && obj.ActiveInHierarchy;

    private static UIPanelHeroHotelScript? Hotel(GameTour tour) => Shown<UIPanelHeroHotelScript>(tour, e_UiPanel.HeroHotel);

    /// <summary>The buy list's entry the hotel shows in detail; none when the selection is off the list.</summary>
    private static s_InnSellHeroData? Listed(UIPanelHeroHotelScript hotel)
    {
        var list = QVGachaManager.Instance ? QVGachaManager.Instance!.InnSellHeroList : null;
        return list != null && hotel.selectedIndex >= 0 && hotel.selectedIndex < list.Count ? list[hotel.selectedIndex] : null;
    }

    /// <summary>
    /// Whether the selected hero's model stands in the buy list's detail card at a size a player sees: its parts
    /// reach at least a quarter of the card's height, and stay within the card's top and bottom.
    /// </summary>
    private static bool ModelInCard(UIPanelHeroHotelScript hotel)
    {
        var model = hotel.heroModel;
        var detail = hotel.heroNameLabel != null ? hotel.heroNameLabel.Transform.Parent : null;
        if (model == null || !model.ActiveInHierarchy || detail == null) return false;
        var back = detail.SceneObject.GetComponentsInChildren<Sprite>(false).FirstOrDefault(s => s.SceneObject.Name == "Back");
        if (back == null) return false;
        float low = float.MaxValue, high = float.MinValue;
        foreach (var part in model.GetComponentsInChildren<Renderer3D>())
        {
            if (!part.TryGetBounds(out var b)) continue;
            low = MathF.Min(low, b.Min.Y);
            high = MathF.Max(high, b.Max.Y);
        }
        float height = back.Height * back.Transform.LossyScale.Y, middle = back.Transform.Position.Y;
        return high > low && high - low >= height / 4 && low >= middle - height / 2 && high <= middle + height / 2;
    }

    /// <summary>Whether entry <paramref name="i"/> of the buy list is on sale and its price within the purse.</summary>
    private static bool Affordable(UIPanelHeroHotelScript hotel, int i)
    {
        var list = QVGachaManager.Instance ? QVGachaManager.Instance!.InnSellHeroList : null;
        if (list == null || i < 0 || i >= list.Count || i >= hotel.sellCards.Count || list[i].isSoldOut) return false;
        var user = UserDataManager.Instance;
        return list[i].gold > 0 ? list[i].gold <= user.GetGold() : list[i].cash <= user.GetCash();
    }

    /// <summary>
    /// The hero collection's check that a renewed hero list asks for (the hotel's "inninfo" renews it, and so does a
    /// drawn hero's card as it closes) has gone out and been answered: it goes out a second of game time after it is
    /// asked, behind the network overlay that takes every touch, so a tap given meanwhile in the hotel does nothing.
    /// </summary>
    private static TourExpect CollectionChecked() => TourExpect.Holds("send and answer the hero collection's check", t => !t.CollectionCheckDue && !t.NetworkBusy);

    /// <summary>The touch area of the first shown card whose hero the purse pays for.</summary>
    private static Component? AffordableCard(UIPanelHeroHotelScript hotel)
    {
        for (int i = 0; i < hotel.sellCards.Count; i++)
            if (hotel.sellCards[i].ActiveInHierarchy && Affordable(hotel, i)) return hotel.sellCards[i].GetComponentInChildren<Button>();
        return null;
    }

    /// <summary>The purse falls by the selected hero's price, gold or cash (read when the tap is given, and above nothing).</summary>
    private static TourExpect PaysListedPrice() => new("take the hero's price from the purse", t =>
    {
        var user = UserDataManager.Instance;
        var hotel = Hotel(t);
        var entry = hotel == null ? null : Listed(hotel);
        long gold = user.GetGold(), cash = user.GetCash();
        long goldPrice = entry is { gold: > 0 } ? entry.Value.gold : 0, cashPrice = entry is { gold: <= 0 } ? entry.Value.cash : 0;
        return () => goldPrice + cashPrice > 0 && user.GetGold() == gold - goldPrice && user.GetCash() == cash - cashPrice;
    });

    /// <summary>The event draw's steps: the hotel, the draw's tab and details, a single draw to its card.</summary>
    private static TourStep[] EventDrawSteps() =>
    [
        TapUnit("the inn", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_INN), TourExpect.Asks("inninfo"), TourExpect.Opens(e_UiPanel.HeroHotel), CollectionChecked()),
        Tap("the event draw's tab", EventDrawTab, TourExpect.Holds("show the event draw", t => Has(Shown<UIPanelHeroHotelScript>(t, e_UiPanel.HeroHotel), p => p.currentEventGachaIndex > 0 && GameTour.Shown(p.eventOnceBtn)))),
        Shot("inn/hero-hotel/event-draw"),
        Tap("the event draw's Details", t => Pick<UIPanelHeroHotelScript>(t, e_UiPanel.HeroHotel, p => p.eventDetailBtn), TourExpect.Opens(e_UiPanel.PopupEventGachaInfo)),
        Shot("inn/hero-hotel/event-draw/details"),
        Tap("the details' OK", t => Pick<UIPanelPopupEventGachaInfo>(t, e_UiPanel.PopupEventGachaInfo, p => p.okButton), TourExpect.Closes(e_UiPanel.PopupEventGachaInfo)),
        Tap("the single event draw", t => Pick<UIPanelHeroHotelScript>(t, e_UiPanel.HeroHotel, p => p.eventOnceBtn),
            TourExpect.Holds("arm the single event draw's OK", t => GameTour.Shown(Pick<UIPanelHeroHotelScript>(t, e_UiPanel.HeroHotel, p => p.eventOnceOkBtn)))),
        Tap("the single event draw's OK", t => Pick<UIPanelHeroHotelScript>(t, e_UiPanel.HeroHotel, p => p.eventOnceOkBtn), TourExpect.Asks("buygachaevent"),
            TourExpect.Opens(e_UiPanel.HeroHotelRewardEff), TakesHero(), ServerHoldsPurse(), PaysCash("the event draw's price", t => ShownEventDraw(t)?.onceDrawCash ?? 0),
            CountsOneEventDrawFewer()),
        Tap("the portal's Skip", t => Pick<UIPanelHeroHotelRewardEff>(t, e_UiPanel.HeroHotelRewardEff, p => p.skipBtn), TourExpect.Opens(e_UiPanel.HeroHotelReward)),
        Wait("the drawn hero's card", t => Has(Shown<UIPanelHeroHotelRewardScript>(t, e_UiPanel.HeroHotelReward), r => r.okBtn != null && r.okBtn.IsEnabled && !r.gIsPlaying), 900),
        Shot("inn/hero-hotel/event-draw/card", TourList.Counted("the drawn hero's card", DrawnCards)),
        Tap("the card's OK", t => Pick<UIPanelHeroHotelRewardScript>(t, e_UiPanel.HeroHotelReward, p => p.okBtn), TourExpect.Closes(e_UiPanel.HeroHotelReward),
            TourExpect.Closes(e_UiPanel.HeroHotelRewardEff), CollectionChecked()),
        Tap("the hotel's close", t => Pick<UIPanelHeroHotelScript>(t, e_UiPanel.HeroHotel, p => p.exitBtn), TourExpect.Closes(e_UiPanel.HeroHotel)),
    ];

    /// <summary>The season's event draw, walked when the town's load was offered one (none outside the season).</summary>
    private static IEnumerator EventDrawWalk(GameTour tour)
    {
        var gacha = QVGachaManager.Instance;
        if (!gacha || gacha.ActiveEventGachaIndex.Count == 0) yield break;
        foreach (var step in EventDrawSteps())
        {
            yield return step.Run(tour);
            if (tour.WalkFailed) yield break;
        }
    }

    /// <summary>The hotel's first event draw tab, once the hotel has built its tab row.</summary>
    private static Component? EventDrawTab(GameTour tour)
    {
        var hotel = Shown<UIPanelHeroHotelScript>(tour, e_UiPanel.HeroHotel);
        if (hotel == null || hotel.toggleGrid == null) return null;
        foreach (var tab in hotel.toggleGrid.GetComponentsInChildren<HeroHotelToggleScript>(false))
            if (tab.toggleType == e_HeroHotelToggleType.EVENT_GACHA && tab.toggle != null) return tab.toggle;
        return null;
    }

    /// <summary>The draw manager's row of the event draw the hotel shows; none while it shows no event draw.</summary>
    private static s_EventGachaData? ShownEventDraw(GameTour tour)
    {
        var hotel = Shown<UIPanelHeroHotelScript>(tour, e_UiPanel.HeroHotel);
        var gacha = QVGachaManager.Instance;
        return hotel == null || hotel.currentEventGachaIndex < 1 || !gacha ? null : gacha.GetEventGachaData(hotel.currentEventGachaIndex);
    }

    /// <summary>The shown event draw's count of draws left falls by one (read when the tap is given, and above nothing).</summary>
    private static TourExpect CountsOneEventDrawFewer() => new("count one event draw fewer", t =>
    {
        int before = ShownEventDraw(t)?.remainingCount ?? 0;
        return () => before > 0 && ShownEventDraw(t)?.remainingCount == before - 1;
    });

    /// <summary>The cards the draw's result shows.</summary>
    private static int DrawnCards(GameTour tour)
    {
        var result = Shown<UIPanelHeroHotelRewardScript>(tour, e_UiPanel.HeroHotelReward);
        return result == null || result.rewardItemGroup == null ? 0 : result.rewardItemGroup.GetComponentsInChildren<HeroHotelRewardPrefabScript>(false).Count;
    }

    /// <summary>The player holds one hero more.</summary>
    private static TourExpect TakesHero() => new("add the drawn hero to the player's heroes", _ =>
    {
        var user = UserDataManager.Instance;
        int before = user.userHeroAllData.Count;
        return () => user.userHeroAllData.Count == before + 1;
    });

    private static UIPanelDungeonBoardTypeThree? Ruins(GameTour tour) => Shown<UIPanelDungeonBoardTypeThree>(tour, e_UiPanel.DungeonBoardTypeThree);

    /// <summary>The ruins' first slot in the state.</summary>
    private static QVDGStageThreePrefabNew? RuinsSlot(GameTour tour, int state)
    {
        var board = Ruins(tour);
        if (board == null) return null;
        foreach (var slot in board.stagePrefabList)
            if (slot != null && slot.SceneObject.ActiveInHierarchy && slot.stageNowPlayType == state) return slot;
        return null;
    }

    /// <summary>The seconds the running slot's stage has left, by the stage's table time at most.</summary>
    private static int RunningSeconds(GameTour tour)
    {
        var slot = RuinsSlot(tour, DungeonSlotState.Running);
        return slot == null ? 0 : DungeonManager.Instance!.GetDungeonStageDataByStageIndex(slot.userStageData.stageIndex).stageTime;
    }

    /// <summary>The party's hero list's first hero that is free to go (no mask over it, not chosen yet).</summary>
    private static Component? FreeHeroIcon(GameTour tour)
    {
        var start = Shown<UIPanelDungeonStartScript>(tour, e_UiPanel.DungeonStart);
        if (start == null || start.heroScrollGroup == null) return null;
        foreach (var icon in start.heroScrollGroup.GetComponentsInChildren<DungeonCharacterListIconPrefabScript>(false).OrderBy(i => i.Transform.LocalPosition.X))
            if (!icon.choiceHero && (icon.disableMask == null || !icon.disableMask.ActiveSelf)) return icon;
        return null;
    }

    private static int PartySize(GameTour tour)
    {
        var start = Shown<UIPanelDungeonStartScript>(tour, e_UiPanel.DungeonStart);
        return start == null ? 0 : start.heroPlaces.Count(p => p != null && p.userHeroIndex != 0);
    }

    private static StageRewardBoxAniScript? BoxOf(GameTour tour)
    {
        var board = Ruins(tour);
        if (board == null) return null;
        foreach (var slot in board.stagePrefabList)
        {
            var box = slot != null && slot.rewardBoxAniPanel != null && slot.rewardBoxAniPanel.ActiveInHierarchy ? slot.rewardBoxAniPanel.GetComponent<StageRewardBoxAniScript>() : null;
            if (box != null) return box;
        }
        return null;
    }

    /// <summary>
    /// The slot's reward box takes a tap: it has dropped in and shakes (its tap is armed a frame or two after it
    /// shows), no box is opening and no boss animation plays, and the hero collection's check that the run's party
    /// coming back asks for is no longer due (its request goes out a second later behind the network overlay, which
    /// would take the tap; the picture's rest then waits for its reply).
    /// </summary>
    private static bool BoxTakesTap(GameTour tour)
    {
        var box = BoxOf(tour);
        var dungeons = DungeonManager.Instance;
        return box != null && box.boxParam >= 0 && dungeons != null && !dungeons.rewardBoxOpen && !dungeons.BossAniPlay && !tour.CollectionCheckDue;
    }

    /// <summary>The touch area of the slot's reward box (on the box anchor's parent, which takes its taps).</summary>
    private static UiTouchArea? BoxTouch(GameTour tour)
    {
        var box = BoxOf(tour);
        var move = box == null || box.boxPositionObj == null ? null : box.boxPositionObj.Transform.Parent;
        return move == null ? null : move.SceneObject.GetComponent<UiTouchArea>();
    }

    /// <summary>What the box's tap reads: the box's reward, the gates of a tap and what the rewards are to fit in.</summary>
    private static string BoxState(GameTour tour)
    {
        var box = BoxOf(tour);
        var dungeons = DungeonManager.Instance;
        if (box == null || dungeons == null) return "no box";
        var user = UserDataManager.Instance;
        var rewards = box.userData.rewardItemList ?? [];
        var rates = box.userData.rewardRateList ?? [];
        int ware = user.WareMaterialRestCount(), heroSlots = user.EmptyHeroSlot();
        int refusal = StageRewardBoxAniScript.CapacityCheck(rewards, rates, ware, heroSlots, TutorialManager.Instance.TutorialState, GameDataManager.Instance.NoCountMtrl);
        string listed = string.Join(", ", rewards.Select((r, i) => $"{r.reward_kind} {r.reward_value} x{r.reward_amount} (rate {(i < rates.Count ? rates[i] : "-")}, key {r.rewardKey})"));
        return $"the box stands for reward {box.boxParam}, opening {dungeons.rewardBoxOpen}, boss animation {dungeons.BossAniPlay}, "
            + $"its tap passed the guide {TutorialManager.Instance.TutorialPassByValue(StageRewardBoxAniScript.OpenKey)}; "
            + $"the storage's free places {ware}, free hero slots {heroSlots}, the fit check {refusal} (0 fits, 1 storage, 2 heroes); rewards: {listed}";
    }

    private static UINotice? Board(GameTour tour) => Shown<UINotice>(tour, e_UiPanel.SellNotice);

    /// <summary>The board's first row whose order the player holds every material of.</summary>
    private static NoticeItem? ReadyOrder(UINotice board)
    {
        for (int i = 0; i < NoticeItem.AdRow; i++)
        {
            var row = board.Row(i);
            if (row != null && row.SceneObject.ActiveInHierarchy && row.Ready) return row;
        }
        return null;
    }

    /// <summary>The shipment hands over the selected order's materials and pays its gold (read when the ship button is tapped).</summary>
    private static TourExpect ShipsOrder() => new("take the order's materials and pay its gold", t =>
    {
        var board = Board(t);
        var data = GameDataManager.Instance;
        var user = UserDataManager.Instance;
        var order = board == null ? null : board.sellProductData;
        var materials = order == null ? [] : order.order_material_info.Select(m => (m.product_index, Held: data.MaterialInvenCountByIndex(m.product_index), m.product_qty)).ToList();
        long gold = user.GetGold(), pay = order == null ? 0 : order.reward_gold;
        return () => materials.Count > 0 && pay > 0 && user.GetGold() == gold + pay
            && materials.All(m => data.MaterialInvenCountByIndex(m.product_index) == m.Held - m.product_qty);
    });
}
