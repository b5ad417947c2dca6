using System.Collections;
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
    ];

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
