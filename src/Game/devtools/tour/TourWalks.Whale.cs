using Hollowmere.Engine;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The walk of the whale's order shop: the order's rows, a material's tooltip and the ways to deliver it.
public static partial class TourWalks
{
    private static IEnumerable<TourWalk> WhaleWalks() =>
    [
        new("whale-pier", "With `--profile veteran`, tap the whale pier for the whale's order: nine materials in three rows; a material's tooltip delivers it from stock, for cash or with a coupon, and every complete row earns a reward line to ship.", ["veteran"],
        [
            TapUnit("the whale pier", _ => GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD), TourExpect.Opens(e_UiPanel.WhaleShop)),
            Shot("whale-pier"),
            Tap("a material of the second row", t => WhaleItem(t, 5), TourExpect.Holds("show its tooltip", t => Has(Shown<UIWhaleShop>(t, e_UiPanel.WhaleShop), p => p.whaleShopItemToolTip != null && p.whaleShopItemToolTip.SceneObject.ActiveSelf))),
            Shot("whale-pier/tooltip"),
            Tap("the shop's close", t => Pick<UIWhaleShop>(t, e_UiPanel.WhaleShop, p => p.exitButton), TourExpect.Closes(e_UiPanel.WhaleShop)),
        ]),
    ];

    /// <summary>The whale shop's item of an ordered material, while it shows.</summary>
    private static Component? WhaleItem(GameTour tour, int index)
    {
        var shop = Shown<UIWhaleShop>(tour, e_UiPanel.WhaleShop);
        var item = shop ? shop.Item(index) : null;
        return item && item.SceneObject.ActiveInHierarchy ? item : null;
    }
}
