using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The confirmation of one offer of the adventure's material store (<see cref="e_UiPanel.AdventureStorePopup"/>):
/// the material's icon, "{name} {amount}" and the price. Buy takes the cash at once (short of it, the missing-cash
/// popup opens and nothing else happens), sends the purchase with the slot number, marks the slot, adds the
/// material and flies it to the stage panel's list; the popup stays until the reply, which closes it and the store.
/// A failed purchase is not undone.
/// </summary>
public sealed partial class UIPanelAdventureStorePopup : Component, QVUIPanelInterface
{
    /// <summary>How long the start anchor of the bought material's flight lives.</summary>
    public const float FlightAnchorSeconds = 5f;

    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public UIPanelAdventureStore? adventureStore;
    public CtntStoreItem? storeItem;
    public TextureWidget? itemImg;
    public Label? itemName, itemPrice;
    public Button? okBtn, exitBtn;

    /// <summary>Opens the popup through the panel registry and hands its script.</summary>
    public static UIPanelAdventureStorePopup? Get() => PopupLook.OpenPanel<UIPanelAdventureStorePopup>(e_UiPanel.AdventureStorePopup);

    protected override void OnCreate()
    {
        PopupLook.Rebind(okBtn, this, nameof(ItemBuyOk));
        PopupLook.Rebind(exitBtn, this, nameof(ExitUI));
    }

    /// <summary>Shows one slot of the store for confirmation, the store's effect hidden below it.</summary>
    public void StartUI(UIPanelAdventureStore adventureStore, CtntStoreItem storeItem)
    {
        this.adventureStore = adventureStore;
        this.storeItem = storeItem;
        if (adventureStore) PopupLook.Show(adventureStore.effGroup, false);
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        int mtrl = storeItem ? storeItem.mtrlIndex : 0;
        var offer = storeItem ? storeItem.pData : default;
        CtntStoreItem.MaterialIcon(itemImg, mtrl);
        if (itemPrice) itemPrice.Text = offer.mtrlPrice.ToString(CultureInfo.InvariantCulture);
        if (itemName) itemName.Text = CtntStoreItem.OfferName(mtrl, offer.mtrlAmount);
    }

    /// <summary>
    /// Buy: the cash first (short of it nothing is sent or marked), then the request with the slot number, the
    /// slot marked bought, the material added and flown. Ignored while a purchase is in flight.
    /// </summary>
    public void ItemBuyOk()
    {
        var store = adventureStore;
        var item = storeItem;
        if (!store || !item || store.BuyInFlight) return;
        PopupLook.ButtonSound();
        var offer = item.pData;
        if (!UserDataManager.Instance.AddCash(-offer.mtrlPrice, true, false)) return;
        store.PurchaseSent();
        DBSendManager.Instance.DBSend_BuyMtrlContinent(item.mtrlIndex, item.slotIndex, SceneObject, nameof(ServerCallback));
        MarkBought(item.mtrlIndex, item.slotIndex);
        var reward = new s_RewardItemData { reward_kind = e_RewardType.Mater, reward_value = item.mtrlIndex, reward_amount = offer.mtrlAmount };
        GameDataManager.Instance.AddInvenItem(reward, false, false, false, e_SaveActivityType.NONE, null);
        FlyBought(reward);
    }

    /// <summary>Adds a slot (counted from 1) to a material's bought set, making the set when there is none.</summary>
    public static void MarkBought(int mtrlIndex, int slotIndex)
    {
        var tables = GameDataManager.Instance;
        var p = tables.ctntTotalData;
        p.itemBuyInfoDic ??= new();
        if (!p.itemBuyInfoDic.TryGetValue(mtrlIndex, out var slots)) p.itemBuyInfoDic[mtrlIndex] = slots = new();
        slots.Add(slotIndex);
        tables.ctntTotalData = p;
    }

    /// <summary>The bought material flies from the popup's icon to its entry in the stage panel's material list.</summary>
    private void FlyBought(s_RewardItemData reward)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var anchor = new SceneObject(World, "TempObj");
        anchor.Transform.Position = itemImg ? itemImg.Transform.Position : Transform.Position;
        EffectObjectScript.AddTo(anchor, FlightAnchorSeconds);
        var obj = ui.AddFieldHud(e_FieldBalloonGroup.RewarItemEventDropHUD, ui.GetRewardItemUiEventPrefab());
        var flight = obj ? obj.GetComponent<RewardItemUiEvent>() : null;
        if (!flight) return;
        var stage = StagePanel();
        SetLanding(flight, stage);
        flight.StartRewardItemUiEvent(anchor.Transform.Position, MaterialEntryPosition(stage, reward.reward_value), reward, false, true);
    }

    /// <summary>The reply of the purchase: the store is told and the popup closes.</summary>
    public void ServerCallback()
    {
        if (adventureStore && storeItem) adventureStore.ItemBuyEnd(storeItem.pData.mtrlPrice);
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
    }

    /// <summary>Cancel and the back key: the store's effect shows again. Refused while a purchase is in flight.</summary>
    public void ExitUI()
    {
        if (adventureStore && adventureStore.BuyInFlight) return;
        PopupLook.ButtonSound();
        if (adventureStore) PopupLook.Show(adventureStore.effGroup, true);
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
    }

    public void AndroidBackBtnClick() => ExitUI();

    public void SystemCloseCall()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
    }
}
