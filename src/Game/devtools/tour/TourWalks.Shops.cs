using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.TourStep;

namespace Hollowmere.Game;

// The walks of the store's popups: what a player meets when a purchase costs more than the purse holds.
public static partial class TourWalks
{
    private static IEnumerable<TourWalk> ShopWalks() =>
    [
        new("hud/gold/cash-store/short-of-cash", "A row the player cannot pay for opens the not-enough-gold-or-cash popup (its confirm opens the cash store on the gold or cash tab).", ["new", "town5", "veteran"],
        [
            Tap("the HUD's gold counter", t => HudPick(t, h => h.goldLabel), TourExpect.Opens(e_UiPanel.CashStore)),
            Tap("a gold product dearer than the cash held", DearGoldSlot, TourExpect.Opens(e_UiPanel.CashStoreBuyPopup)),
            Shot("hud/gold/cash-store/short-of-cash/buy"),
            Tap("the buy popup's OK", t => Pick<UICashStoreBuyPopup>(t, e_UiPanel.CashStoreBuyPopup, p => p.okBtn),
                TourExpect.Closes(e_UiPanel.CashStoreBuyPopup), TourExpect.Opens(e_UiPanel.PopupLackGoldCash), KeepsPurse()),
            Shot("hud/gold/cash-store/short-of-cash"),
            Tap("the not-enough popup's confirm", t => Pick<UIPopupLackGoldCash>(t, e_UiPanel.PopupLackGoldCash, p => p.confirmBtn),
                TourExpect.Closes(e_UiPanel.PopupLackGoldCash), TourExpect.Holds("open the store on its cash tab", StoreOnCashTab)),
            Shot("hud/gold/cash-store/short-of-cash/cash-tab", new TourList("the cash products", t => Obj(Shown<UICashStore>(t, e_UiPanel.CashStore), p => p.itemGroup))),
            Back("the back key on the store", TourExpect.Closes(e_UiPanel.CashStore)),
        ]),

        new("hud/build/deco/fountain/short-of-social-points", "From level 3 (`--profile town5` or `veteran`), a decoration priced in social points the player lacks (the fountain, the sixth row of the decorations: swipe the list to it) opens the social-point popup with the shortage; its OK buys the missing points for cash.", FromLevel5,
        [
            Tap("the HUD's build button", t => HudPick(t, h => Get<Button>(h.buildGObj)), TourExpect.Opens(e_UiPanel.Building)),
            Tap("the deco category", t => Pick<UIBuilding>(t, e_UiPanel.Building, p => p.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_DECO]),
                TourExpect.Holds("show the category's list", t => Has(Shown<UIBuilding>(t, e_UiPanel.Building), p => p.secondMenu != null && p.secondMenu.ActiveInHierarchy))),
            Do("the list scrolled to the fountain", t => ScrollToRow(t, Fountain)),
            Shot("hud/build/deco/fountain"),
            Tap("the fountain's row", t => Obj2(ShopRow(t, Fountain), r => r.GetComponent<Button>()), TourExpect.Opens(e_UiPanel.QVMaterialCashPopup), KeepsPurse(),
                TourExpect.Holds("ask for the missing social points", t => Has(SocialPointPopup(t), p => p.needSocialpoint == FountainPoints - UserDataManager.Instance.GetSocialPoint()))),
            Shot("hud/build/deco/fountain/short-of-social-points"),
            Tap("the popup's OK", t => Pick<UIPanelQVMaterialCashPopup>(t, e_UiPanel.QVMaterialCashPopup, p => p.okBtn), TourExpect.Asks("swapcashforsp"),
                PaysCash("the points' price", t => Has(SocialPointPopup(t), _ => true) ? SocialPointPopup(t)!.needCash : 0),
                TourExpect.Holds("add the missing social points", _ => UserDataManager.Instance.GetSocialPoint() >= FountainPoints),
                TourExpect.Closes(e_UiPanel.QVMaterialCashPopup)),
            Shot("hud/build/deco/fountain/social-points-bought"),
            Tap("the shop's close", t => Pick<UIBuilding>(t, e_UiPanel.Building, p => p.exitBtn), TourExpect.Closes(e_UiPanel.Building)),
        ]),
    ];

    /// <summary>The sample content's fountain, a decoration bought with social points, and its price in them.</summary>
    public const int Fountain = 1065, FountainPoints = 10;

    /// <summary>
    /// The cash falls by the price (read when the tap is given, and more than nothing) and the HUD's cash counter comes
    /// to show what is left.
    /// </summary>
    public static TourExpect PaysCash(string what, Func<GameTour, long> price) => new($"take {what} from the cash, on the HUD too", t =>
    {
        var user = UserDataManager.Instance;
        long before = user.GetCash(), cost = price(t);
        return () =>
        {
            long now = user.GetCash();
            var hud = Hud(t);
            return cost > 0 && now == before - cost && hud != null && hud.cashLabel != null && hud.cashLabel.Text == now.ToString(CultureInfo.InvariantCulture);
        };
    });

    private static UIPanelQVMaterialCashPopup? SocialPointPopup(GameTour tour) => Shown<UIPanelQVMaterialCashPopup>(tour, e_UiPanel.QVMaterialCashPopup);

    /// <summary>The building shop's row of a unit while it shows whole in the window.</summary>
    private static BuildingItem? ShopRow(GameTour tour, int unit)
    {
        var shop = Shown<UIBuilding>(tour, e_UiPanel.Building);
        if (shop == null || shop.buildScroll == null) return null;
        var size = tour.ScreenSize;
        foreach (var row in shop.buildScroll.SceneObject.GetComponentsInChildren<BuildingItem>(false))
        {
            if (row.buildingItem == null || row.buildingItem.unit_index != unit) continue;
            var button = row.GetComponent<Button>();
            if (button == null || !GameTour.Shown(button) || GameTour.PointOf(button) is not { } at) return null;
            return at.X >= 0 && at.Y >= 0 && at.X < size.X && at.Y < size.Y && tour.Reaches(at, row.SceneObject, out _) ? row : null;
        }
        return null;
    }

    /// <summary>
    /// The building shop's list dragged to the left, a row's width at a time, as a player swipes it, until the row of
    /// the unit shows; a list that does not bring it in is a finding.
    /// </summary>
    private static IEnumerator ScrollToRow(GameTour tour, int unit)
    {
        var shop = Shown<UIBuilding>(tour, e_UiPanel.Building);
        if (shop == null || shop.buildScroll == null) yield break;
        yield return tour.Settle();
        for (int swipe = 0; swipe < 8 && ShopRow(tour, unit) == null; swipe++)
        {
            var shown = new List<Vector2>();
            foreach (var row in shop.buildScroll.SceneObject.GetComponentsInChildren<BuildingItem>(false))
            {
                var button = row.GetComponent<Button>();
                if (button != null && GameTour.Shown(button) && GameTour.PointOf(button) is { } at && at.X >= 0 && at.X < tour.ScreenSize.X) shown.Add(at);
            }
            if (shown.Count < 2) break;
            shown.Sort((a, b) => a.X.CompareTo(b.X));
            // From the rightmost row shown to the one left of it: a row's width, slowly enough not to fling.
            var from = shown[^1];
            var to = shown[^2];
            yield return tour.DragAt(from, to, 30);
            yield return tour.Settle(40);
        }
        if (ShopRow(tour, unit) == null) tour.Fail(TourChecks.EmptyList, "hud/build/deco", $"the row of unit {unit} does not come into the window");
    }

    /// <summary>The purse (gold and cash) stays as it was: a refused purchase takes nothing.</summary>
    public static TourExpect KeepsPurse() => new("take nothing from the purse", _ =>
    {
        var user = UserDataManager.Instance;
        var before = (user.GetGold(), user.GetCash());
        return () => (user.GetGold(), user.GetCash()) == before;
    });

    /// <summary>The gold grid's first product that costs more cash than the player holds.</summary>
    private static Component? DearGoldSlot(GameTour tour)
    {
        var store = Shown<UICashStore>(tour, e_UiPanel.CashStore);
        if (store == null || store.itemGroup == null) return null;
        long cash = UserDataManager.Instance.GetCash();
        foreach (var slot in store.itemGroup.GetComponentsInChildren<CashStoreItem>(false))
            if (slot.SceneObject.ActiveInHierarchy && slot.storeData.cost_kind == 2 && Math.Min(CashStoreItem.GetSalePrice(slot.storeData, false), CashStoreItem.GetSalePrice(slot.storeData, true)) > cash) return slot;
        return null;
    }

    private static bool StoreOnCashTab(GameTour tour)
    {
        var store = Shown<UICashStore>(tour, e_UiPanel.CashStore);
        return store != null && store.cashTab != null && store.cashTab.Value;
    }
}
