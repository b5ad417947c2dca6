using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The confirmation of a stamina pack (<see cref="e_UiPanel.HealthStorePopup"/>), drawn above every other
/// panel: the pack's picture, name and price. OK sends the purchase once per opening, or, short of the price,
/// opens the not-enough-cash popup and closes; the server's reply hands the pack to the store and closes it.
/// </summary>
public sealed partial class UIPanelHealthStorePopup : Component, QVUIPanelInterface
{
    public const int ButtonSound = 2;
    /// <summary>The draw order the popup starts at and where it lies, in front of the store.</summary>
    public const int PopupDepth = 6500;
    public static readonly Vector3 PopupPosition = new(0, 0, -5000);

    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public UIPanelHealthStore? healthStore;
    public HealthStoreItem? storeItem;
    public TextureWidget? itemTexture;
    public Label? itemName, itemPrice;
    public Button? okBtn, exitBtn;
    /// <summary>Set once the purchase request went out; cleared only by the next opening.</summary>
    public bool IsSendCall;

    /// <summary>Opens the popup through the panel registry and hands its script.</summary>
    public static UIPanelHealthStorePopup? Get() => PopupLook.OpenPanel<UIPanelHealthStorePopup>(e_UiPanel.HealthStorePopup);

    protected override void OnCreate()
    {
        PopupLook.Rebind(okBtn, this, nameof(ItemBuyOk));
        PopupLook.Rebind(exitBtn, this, nameof(ExitUI));
    }

    /// <summary>Shows a pack of the store for confirmation.</summary>
    public void StartUI(UIPanelHealthStore store, HealthStoreItem item)
    {
        // Never under a panel the registry stacked higher than the usual start.
        var depth = SceneObject.GetComponent<QVUIPanelDepthScript>();
        if (depth) depth.UiDepthSetting(Math.Max(PopupDepth, depth.panelDepth));
        else
        {
            var panel = SceneObject.GetComponent<UiPanel>();
            if (panel) panel.Depth = PopupDepth;
        }
        Transform.LocalPosition = PopupPosition;

        healthStore = store;
        storeItem = item;
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }

        var pack = item ? item.pData : default;
        GameResManager.Instance.IconTextureSetByRewardDate(itemTexture, new s_RewardItemData { reward_kind = pack.mtrl_kind, reward_value = pack.mtrlIndex, reward_amount = 0 });
        if (itemPrice) itemPrice.Text = pack.mtrlPrice.ToString(CultureInfo.InvariantCulture);
        if (itemName && pack.mtrl_kind == e_RewardType.Stamina) itemName.Text = HealthStoreItem.PackName(pack.mtrlAmount);
        IsSendCall = false;
    }

    /// <summary>
    /// OK: once per opening. Short of the price the not-enough-cash popup opens and this one closes, with
    /// nothing sent; otherwise the purchase goes out (the cash is taken when the server confirms it).
    /// </summary>
    public void ItemBuyOk()
    {
        if (IsSendCall || !storeItem) return;
        DungeonBoardKit.Sound(ButtonSound);
        var pack = storeItem.pData;
        if (UserDataManager.Instance.GetCash() < pack.mtrlPrice)
        {
            var lack = PopupLook.OpenPanel<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash);
            if (lack) lack.UIPopupLackCash();
            ExitUI();
            return;
        }
        DBSendManager.Instance.DBSend_Get_BuyStamina(e_ServerPHPType.Dungeon, storeItem.mtrlIndex, SceneObject, nameof(ServerCallback));
        IsSendCall = true;
    }

    /// <summary>The purchase's reply, after it took the cash: the store grants the pack from the popup's picture, and the popup closes.</summary>
    public void ServerCallback()
    {
        if (healthStore && storeItem)
        {
            var from = itemTexture ? itemTexture.Transform.Position : Transform.Position;
            healthStore.ItemBuyDrop(from, storeItem);
        }
        ExitUI();
    }

    /// <summary>The closing animation, without a sound.</summary>
    public void ExitUI() => PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);

    public void AndroidBackBtnClick() => ExitUI();

    public void SystemCloseCall()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
    }
}
