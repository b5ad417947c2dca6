using System.Globalization;
using Hollowmere.Engine;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The walk of the whale's order shop: the order's rows, a material's tooltip, the first row delivered from stock, its
// shipment through the delivery popup and the whale away on its trip.
public static partial class TourWalks
{
    /// <summary>How long the whale's trip lasts, as the local server sends it.</summary>
    private static readonly TimeSpan WhaleTrip = TimeSpan.FromHours(2);

    private static IEnumerable<TourWalk> WhaleWalks() =>
    [
        new("whale-pier", "With `--profile veteran`, tap the whale pier for the whale's order: nine materials in three rows; a material's tooltip delivers it from stock, for cash or with a coupon, and every complete row earns a reward line to ship. The first row delivered from stock ships its line: the whale leaves on its two-hour trip and the pier shows the next order's middle row with the time left.", ["veteran"],
        [
            TapUnit("the whale pier", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD), TourExpect.Opens(e_UiPanel.WhaleShop)),
            Shot("whale-pier"),
            Tap("a material of the second row", t => WhaleItem(t, 5), TourExpect.Holds("show its tooltip", t => WhaleTipOf(t, 5) != null)),
            Shot("whale-pier/tooltip"),
            .. FirstRowFromStock(),
            Shot("whale-pier/first-row"),
            Tap("the ship button", t => Pick<UIWhaleShop>(t, e_UiPanel.WhaleShop, p => Has(p, s => s.rewardLineCheckCount == 1) ? p.deliveryButton : null),
                TourExpect.Opens(e_UiPanel.WhaleShopDeliveryPop)),
            Wait("the popup's one earned line", t => Has(Shown<UIWhaleShopDeliveryPop>(t, e_UiPanel.WhaleShopDeliveryPop), p => EarnedLines(p) == 1)),
            Shot("whale-pier/ship"),
            Tap("the popup's OK", t => Pick<UIWhaleShopDeliveryPop>(t, e_UiPanel.WhaleShopDeliveryPop, p => p.okButton),
                TourExpect.Asks("npcshopreward"), TourExpect.Closes(e_UiPanel.WhaleShopDeliveryPop), TourExpect.Closes(e_UiPanel.WhaleShop),
                TourExpect.Holds("send the whale away", _ => SocialShopManager.Instance.whaleDeliveryWaitTimeSpan > TimeSpan.Zero)),
            Wait("the next order", _ => !SocialShopManager.Instance.whaleShopCallState && FieldUnitManager.Instance._whaleShopProduct_DB?.order_material_info is { Count: > 0 }),
            // A popup that the rewards' experience brings (a mid-level bonus) is closed as the player closes it.
            Do("the popups the shipment's rewards bring", t => t.ClosePopups()),
            TapUnit("the whale pier again", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD), TourExpect.Opens(e_UiPanel.WhaleShop),
                TourExpect.Holds("show the whale away for its trip", t => Has(Shown<UIWhaleShop>(t, e_UiPanel.WhaleShop), WaitingForTrip))),
            Shot("whale-pier/away", TourList.Counted("the next order's middle row", t => WhaleItemsShown(t) == 3 ? 3 : 0)),
            Tap("the shop's close", t => Pick<UIWhaleShop>(t, e_UiPanel.WhaleShop, p => p.exitButton), TourExpect.Closes(e_UiPanel.WhaleShop)),
        ]),
    ];

    /// <summary>Each material of the first row: its tooltip, then the tooltip's stock button, which hands the pieces over.</summary>
    private static IEnumerable<TourStep> FirstRowFromStock()
    {
        for (int i = 0; i < 3; i++)
        {
            int index = i;
            yield return Tap($"material {index + 1} of the first row", t => WhaleItem(t, index), TourExpect.Holds("show its tooltip", t => WhaleTipOf(t, index) != null));
            yield return Tap("the tooltip's stock button", t => WhaleTipLoad(t, index),
                TourExpect.Asks("npcshoprewardone"), TourExpect.Holds($"mark material {index + 1} delivered", t => WhaleDelivered(t, index)));
        }
    }

    /// <summary>The whale shop's item of an ordered material, while it shows.</summary>
    private static Component? WhaleItem(GameTour tour, int index)
    {
        var shop = Shown<UIWhaleShop>(tour, e_UiPanel.WhaleShop);
        var item = shop ? shop.Item(index) : null;
        return item && item.SceneObject.ActiveInHierarchy ? item : null;
    }

    /// <summary>The tooltip, while it shows for the item of the ordered material at <paramref name="index"/>.</summary>
    private static WhaleShopItemToolTip? WhaleTipOf(GameTour tour, int index)
    {
        var shop = Shown<UIWhaleShop>(tour, e_UiPanel.WhaleShop);
        var tip = shop ? shop.whaleShopItemToolTip : null;
        return tip && tip.SceneObject.ActiveSelf && tip.whaleShopItem && tip.whaleShopItem == shop!.Item(index) ? tip : null;
    }

    private static Component? WhaleTipLoad(GameTour tour, int index)
    {
        var tip = WhaleTipOf(tour, index);
        return tip != null ? tip.loadButton : null;
    }

    private static bool WhaleDelivered(GameTour tour, int index)
    {
        var item = WhaleItem(tour, index) as WhaleShopItem;
        return item && item.checkMark != null && item.checkMark.ActiveSelf && item.mtrlCount != null;
    }

    private static int EarnedLines(UIWhaleShopDeliveryPop popup) => popup.whaleShopRewardItem.Count(l => l && l.mtrlCheckState);

    private static int WhaleItemsShown(GameTour tour)
    {
        var shop = Shown<UIWhaleShop>(tour, e_UiPanel.WhaleShop);
        return shop ? shop.items.Count(i => i && i.SceneObject.ActiveSelf) : 0;
    }

    /// <summary>The wait mode, its time label reading the time left of the trip just begun (at most two hours, and most of them).</summary>
    private static bool WaitingForTrip(UIWhaleShop shop)
    {
        if (!shop.menuDeliveryState || shop.deliveryTimeLabel == null || !shop.deliveryTimeLabel.SceneObject.ActiveInHierarchy) return false;
        var parts = shop.deliveryTimeLabel.Text.Split(':');
        if (parts.Length != 3 || !parts.All(p => int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out _))) return false;
        var left = new TimeSpan(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture));
        return left <= WhaleTrip && left > WhaleTrip - TimeSpan.FromMinutes(10);
    }
}
