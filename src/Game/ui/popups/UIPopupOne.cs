using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The one-button notice (<see cref="e_UiPanel.PopupOne"/>, a new popup for each opening). Its OK closes it; with
/// the not-enough-cash kind it leads into the cash store, with the market alert it links the player's market shop.
/// It asks no tutorial gate.
/// </summary>
public sealed class UIPopupOne : Component, QVUIPanelInterface
{
    public const int HeroSelectLabel = 163;
    public const int PotalNoLabel = 164;
    public const int ProductNoLabel = 166;
    /// <summary>Where the message stands alone, and above the second line.</summary>
    public static readonly Vector3 SoloPosition = new(0, 64, 0);
    public static readonly Vector3 WithSubPosition = new(0, 87, 0);
    public const string ConvPanelName = "UIPanelConv";

    /// <summary>Set by callers; not read by the popup.</summary>
    public SceneObject? contentsObject;
    public Label? ContLabel;
    public Label? subLabel;
    public MarketMapShopPrefab? userShopPrefab;
    public POPUP_TYPE popupType;
    public Button? okBtn;
    public Label? okLabel;

    protected override void OnCreate() => PopupLook.Rebind(okBtn, this, nameof(PopupConfirm));

    // ---- entry operations ----

    public void PopNormal(string _msg) => Open(POPUP_TYPE.POPUP_TYPE_NONE, _msg);

    public void BuyNo(string cont) => Open(POPUP_TYPE.POPUP_TYPE_BUYNO, cont);

    public void HeroSelectPopup() => Open(POPUP_TYPE.POPUP_TYPE_HEROSELECT, PopupLook.LabelText(HeroSelectLabel));

    public void PotalNo() => Open(POPUP_TYPE.POPUP_TYPE_POTALNO, PopupLook.LabelText(PotalNoLabel));

    public void ProductNo() => Open(POPUP_TYPE.POPUP_TYPE_PRODUCTNO, PopupLook.LabelText(ProductNoLabel));

    /// <summary>The list of expired castle skins.</summary>
    public void DeleteCastleSkin(string _msg) => Open(POPUP_TYPE.POPUP_TYPE_NONE, _msg);

    /// <summary>The market alert: a second line when one is given, and the player's shop to link on OK.</summary>
    public void PopSocAlert(string _msg, string _subMsg, MarketMapShopPrefab? _userShopPrefab)
    {
        Open(POPUP_TYPE.POPUP_TYPE_SOCALERT, _msg);
        userShopPrefab = _userShopPrefab;
        if (string.IsNullOrEmpty(_subMsg)) return;
        if (subLabel)
        {
            subLabel.Text = _subMsg;
            subLabel.SceneObject.SetActive(true);
        }
        if (ContLabel) ContLabel.Transform.LocalPosition = WithSubPosition;
    }

    private void Open(POPUP_TYPE kind, string message)
    {
        popupType = kind;
        if (ContLabel)
        {
            ContLabel.Text = message;
            ContLabel.Transform.LocalPosition = SoloPosition;
        }
        if (subLabel) subLabel.SceneObject.SetActive(false);
        if (okLabel) okLabel.Text = PopupLook.LabelText(UIPanelQVPopupScript.ConfirmLabel);
        SceneObject.SetActive(true);
    }

    // ---- buttons ----

    /// <summary>Hides and closes the popup; no tutorial gate.</summary>
    public void PopupExit()
    {
        SceneObject.SetActive(false);
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, true);
    }

    public void AndroidBackBtnClick() => PopupExit();

    public void SystemCloseCall() => PopupExit();

    /// <summary>OK: closes; the market alert links the shop, the not-enough-cash notice opens the cash store.</summary>
    public void PopupConfirm()
    {
        var ui = UiManager.Instance;
        var sm = StateManager.Instance;
        var building = ui ? ui.GetUiPanelArr(e_UiPanel.Building) : null;
        if (building && building.ActiveSelf) sm.ActiveFullUI = false;
        PopupExit();
        switch (popupType)
        {
            case POPUP_TYPE.POPUP_TYPE_SOCALERT:
                if (userShopPrefab) userShopPrefab.ShopManagerLink();
                var market = SocialMarketManager.Instance;
                if (market) market.myShopChangeFlag = 0;
                break;
            case POPUP_TYPE.POPUP_TYPE_BUYNO:
                if (ui) ui.GetUIPanelGameObjectActive(e_UiPanel.CashStore, true, true, true, CashStoreReady, false);
                break;
        }
    }

    private static void CashStoreReady(SceneObject? panel)
    {
        var store = panel ? panel.GetComponent<UICashStore>() : null;
        if (store) store.StartUICashStore();
        var ui = UiManager.Instance;
        if (ui) ui.AllPanelCloseNotSelf(e_UiPanel.CashStore);
    }

    /// <summary>OK of the notice after an item obtained in an event or a dialogue: the event's work ends, or the dialogue goes on.</summary>
    public void ItemPopupConfirm()
    {
        PopupExit();
        var sm = StateManager.Instance;
        int state = sm.GetLevel_3_State();
        if (state == (int)LEVEL3_WORK_STATE.L3_EVENT_GET_ITEM)
        {
            sm.ActiveFullUI = false;
            sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);
            FieldInputManager.Instance.Clean_SelectObject();
        }
        else if (state == (int)LEVEL3_WORK_STATE.L3_DIAL_GET_ITEM)
        {
            sm.SetLevel_3_State((LEVEL3_WORK_STATE)sm.GetLevel_3_State_Next());
            sm.SetLevel_3_State_Next(LEVEL3_WORK_STATE.L3_NO_WORK);
            var ui = UiManager.Instance;
            var root = ui ? ui.GetUiRoot2D() : null;
            var found = root ? root.Transform.Find(ConvPanelName) : null;
            var conv = found != null ? found.SceneObject.GetComponent<UIConv>() : null;
            if (conv) conv.PopUpNextConv();
        }
    }

    // ---- template ----

    /// <summary>Registers the popup's template for <see cref="e_UiPanel.PopupOne"/>.</summary>
    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupOne), BuildTemplate);

    private static void BuildTemplate(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var popup = root.AddComponent<UIPopupOne>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui);
        PopupLook.Frame(ui, 700, 460);
        popup.ContLabel = PopupLook.Text(ui, "ContLabel", 36, 620, 200);
        ui.At(SoloPosition.X, SoloPosition.Y);
        popup.subLabel = PopupLook.Text(ui, "subLabel", 28, 620, 80);
        ui.At(0, -20);
        ui.Last.SetActive(false);
        popup.okBtn = PopupLook.Button(ui, "okBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ok);
        ui.At(0, -160);
        popup.okLabel = ok;
    }
}
