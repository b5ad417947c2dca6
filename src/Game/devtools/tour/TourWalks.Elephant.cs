using Hollowmere.Engine;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The walk of the elephants' order shop: an elephant's six orders, an order's tooltip and the gauge's reward boxes.
public static partial class TourWalks
{
    private static IEnumerable<TourWalk> ElephantWalks() =>
    [
        new("elephant-shop", "With `--profile veteran`, tap the first elephant for its six orders (three already delivered in closed parcels), the shared order gauge at 9 of 10 and the three elephants down the side (the third one greyed until its level); an open order's tooltip delivers it from stock, for cash or with a coupon; the gift at the gauge's end shows the reward boxes, one of which opens once the gauge is full.", ["veteran"],
        [
            TapUnit("the first elephant", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1), TourExpect.Opens(e_UiPanel.ElephantShop)),
            Shot("elephant-shop", TourList.Counted("the orders", ElephantOrders)),
            Tap("an open order", t => ElephantBox(t, 3), TourExpect.Holds("show its tooltip", t => Has(Elephant(t), p => p.elephantToolTip != null && p.elephantToolTip.SceneObject.ActiveSelf))),
            Shot("elephant-shop/tooltip"),
            Tap("beside the tooltip", t => Pick<UIElephantShop>(t, e_UiPanel.ElephantShop, p => Touchable(p.blockObj)),
                TourExpect.Holds("hide the tooltip", t => Has(Elephant(t), p => p.elephantToolTip != null && !p.elephantToolTip.SceneObject.ActiveSelf))),
            Tap("the gauge's gift", t => Pick<UIElephantShop>(t, e_UiPanel.ElephantShop, p => p.keyCollider),
                TourExpect.Holds("show the reward boxes", t => Has(Elephant(t), p => p.elephantRewardPop != null && p.elephantRewardPop.SceneObject.ActiveSelf))),
            Shot("elephant-shop/reward-boxes"),
            Tap("the reward boxes' ×", t => Pick<UIElephantShop>(t, e_UiPanel.ElephantShop, p => p.elephantRewardPop != null ? p.elephantRewardPop.exitButton : null),
                TourExpect.Holds("hide the reward boxes", t => Has(Elephant(t), p => p.elephantRewardPop != null && !p.elephantRewardPop.SceneObject.ActiveSelf))),
            Tap("the shop's ×", t => Pick<UIElephantShop>(t, e_UiPanel.ElephantShop, p => p.exitBtn), TourExpect.Closes(e_UiPanel.ElephantShop)),
        ]),
    ];

    private static UIElephantShop? Elephant(GameTour tour) => Shown<UIElephantShop>(tour, e_UiPanel.ElephantShop);

    /// <summary>The elephant shop's order box at <paramref name="index"/>, while it shows.</summary>
    private static Component? ElephantBox(GameTour tour, int index)
    {
        var shop = Elephant(tour);
        var box = shop != null && index < shop.elephantItem.Length ? shop.elephantItem[index] : null;
        return box && box.SceneObject.ActiveInHierarchy ? box.tapButton : null;
    }

    private static int ElephantOrders(GameTour tour)
    {
        var shop = Elephant(tour);
        return shop == null ? 0 : shop.elephantItem.Count(b => b != null && b.SceneObject.ActiveSelf);
    }
}
