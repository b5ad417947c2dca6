using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>What the older confirm and notice popups are about.</summary>
public enum POPUP_TYPE
{
    POPUP_TYPE_NONE = 0,
    POPUP_TYPE_HERO = 1,
    POPUP_TYPE_HEROSELECT = 2,
    POPUP_TYPE_QUICKPRODUCT = 3,
    POPUP_TYPE_QUICKQUEST = 4,
    POPUP_TYPE_SLOTBUY = 5,
    POPUP_TYPE_PRODUCT = 6,
    POPUP_TYPE_GUAD = 7,
    POPUP_TYPE_POTAL = 8,
    POPUP_TYPE_POTALNO = 9,
    POPUP_TYPE_BUYNO = 10,
    POPUP_TYPE_PRODUCTNO = 11,
    POPUP_TYPE_ORDEROK = 12,
    POPUP_TYPE_ORDERQUICK = 13,
    POPUP_TYPE_ORDERCANCEL = 14,
    POPUP_TYPE_SLOTOPEN = 15,
    /// <summary>Quit the game.</summary>
    POPUP_TYPE_EXID = 16,
    POPUP_TYPE_SOCALERT = 17,
}

/// <summary>What a cash finish is for.</summary>
public enum QUICK_STATE
{
    QUICK_STATE_NONE = 0,
    QUICK_STATE_BUILD = 1,
    QUICK_STATE_PRODUCT = 2,
}

/// <summary>
/// The multi-purpose confirmation (<see cref="e_UiPanel.Popup"/>, a new popup for each opening): its kind decides
/// what OK does (buy a hero, finish a production or a quest for cash, buy a warehouse slot, start a product,
/// cancel an order through the server, open a production slot, or quit the game). Every price is tested before
/// anything is taken; a price that cannot be paid closes the confirmation and opens the matching notice.
/// </summary>
public sealed class UIPopup : Component, QVUIPanelInterface
{
    public const int HeroBuyLabel = 136;
    public const int PotalLabel = 137;
    public const int QuickProductLabel = 138;
    public const int ExitLabel = 139;
    public const int NotEnoughCashLabel = 140;
    public const int NotEnoughCubesLabel = 145;
    public const string HeroLevelPrefix = "LV.10 ";
    /// <summary>The cash a building's cash finish needs at least.</summary>
    public const int BuildFinishCash = 20;
    /// <summary>A finished product without material stays collectable this long.</summary>
    public static readonly TimeSpan EmptyProductSpan = TimeSpan.FromHours(24);
    /// <summary>The slot widget name of the action bar's slot ring.</summary>
    public const string ProductSlotName = "productSlot";
    public const string DelOrderReply = nameof(DelOrder_Rev);
    public const string ReorderTimeFormat = "yyMMddHHmmss";
    public const string CashIconName = "icon_cash";

    /// <summary>The screen element the confirmation is about, set by the caller.</summary>
    public SceneObject? contentsObject;
    /// <summary>The unit whose first production slot a cash finish completes.</summary>
    public FieldUnit? selectObject;
    /// <summary>The price line (cash icon and amount); the caller writes the amount.</summary>
    public SceneObject? ContSprite;
    public POPUP_TYPE popupType;
    /// <summary>The slot number or the quest index.</summary>
    public int popValue;
    public QUICK_STATE quickState;
    public Label? contLabel;
    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public Button? okBtn;
    public Button? closeBtn;
    public Label? okLabel;
    public TextureWidget? cashIcon;

    /// <summary>The kinds whose action may run once per opening has run (a hero of another buy type, an order cancel).</summary>
    private bool _acted;
    private bool _closing;

    protected override void OnCreate()
    {
        PopupLook.Rebind(okBtn, this, nameof(PopupConfirm));
        PopupLook.Rebind(closeBtn, this, nameof(UIPopupExit));
    }

    // ---- entry operations ----

    public void HeroBuyPopup()
    {
        var row = HeroRow();
        Open(POPUP_TYPE.POPUP_TYPE_HERO, HeroLevelPrefix + (row is null ? "" : row.name) + PopupLook.LabelText(HeroBuyLabel), false, true);
    }

    public void PotalPopup() => Open(POPUP_TYPE.POPUP_TYPE_POTAL, PopupLook.LabelText(PotalLabel), false, true);

    public void QuickProductPopup(QUICK_STATE state)
    {
        quickState = state;
        Open(POPUP_TYPE.POPUP_TYPE_QUICKPRODUCT, PopupLook.LabelText(QuickProductLabel), true, true);
    }

    public void GuardPopup(string ment) => Open(POPUP_TYPE.POPUP_TYPE_GUAD, ment, false, true);

    public void ProductPopup(string ment) => Open(POPUP_TYPE.POPUP_TYPE_PRODUCT, ment, false, true);

    public void SlotOpenPopup(string ment, int sNum)
    {
        popValue = sNum;
        Open(POPUP_TYPE.POPUP_TYPE_SLOTOPEN, ment, false, true);
    }

    public void QuickProduct(string ment, int sNum)
    {
        quickState = QUICK_STATE.QUICK_STATE_PRODUCT;
        popValue = sNum;
        Open(POPUP_TYPE.POPUP_TYPE_QUICKPRODUCT, ment, true, true);
    }

    public void QuickQuest(string ment, int questIndex)
    {
        popValue = questIndex;
        Open(POPUP_TYPE.POPUP_TYPE_QUICKQUEST, ment, true, true);
    }

    public void SlotBuyPopup(string ment) => Open(POPUP_TYPE.POPUP_TYPE_SLOTBUY, ment, false, true);

    /// <summary>The quit question; the game pauses until the popup closes.</summary>
    public void ExitPopup()
    {
        Open(POPUP_TYPE.POPUP_TYPE_EXID, PopupLook.LabelText(ExitLabel), false, true);
        StateManager.Instance.ActiveGamePause = true;
    }

    public void OrderOk(string ment) => Open(POPUP_TYPE.POPUP_TYPE_ORDEROK, ment, false, false);

    public void OrderCancel(string ment) => Open(POPUP_TYPE.POPUP_TYPE_ORDERCANCEL, ment, false, false);

    public void OrderQuick(string ment) => Open(POPUP_TYPE.POPUP_TYPE_ORDERQUICK, ment, false, false);

    public void DragonShopTestPop(string ment) => Open(POPUP_TYPE.POPUP_TYPE_NONE, ment, false, false);

    private void Open(POPUP_TYPE kind, string message, bool priceShown, bool animated)
    {
        popupType = kind;
        _acted = false;
        _closing = false;
        if (contLabel) contLabel.Text = message;
        if (okLabel) okLabel.Text = PopupLook.LabelText(UIPanelQVPopupScript.ConfirmLabel);
        var res = GameResManager.Instance;
        if (priceShown && cashIcon && cashIcon.Texture == null && res) res.ShowTexture(cashIcon, e_ResourceType.ICON_ITEM, CashIconName, 0, "");
        PopupLook.Show(ContSprite, priceShown);
        SceneObject.SetActive(true);
        if (!animated) return;
        var ui = UiManager.Instance;
        if (!ui) return;
        if (backTweenAlpha) ui.UIBackAni(backTweenAlpha);
        if (mainTweenAlpha && mainTweenScale) ui.UIMainAni(mainTweenAlpha, mainTweenScale);
    }

    // ---- buttons ----

    /// <summary>The close button, the back key and the system's close.</summary>
    public void UIPopupExit()
    {
        var sm = StateManager.Instance;
        if (sm.GetLevel_1_State() == (int)LEVEL1_WORK_STATE.L1_TITLE_MENU || World.Scenes.ActiveIndex == SceneNumbers.Loading)
        {
            var ui = UiManager.Instance;
            if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, false);
            return;
        }
        bool quit = popupType == POPUP_TYPE.POPUP_TYPE_EXID;
        if (!quit && !PopupLook.Gate(PopupLook.ExitButton)) return;
        PopupLook.ButtonSound();
        if (popupType is POPUP_TYPE.POPUP_TYPE_QUICKPRODUCT or POPUP_TYPE.POPUP_TYPE_PRODUCT or POPUP_TYPE.POPUP_TYPE_PRODUCTNO or POPUP_TYPE.POPUP_TYPE_SLOTOPEN)
            sm.ActiveFullUI = false;
        if (quit) sm.ActiveGamePause = false;
        else PopupLook.Step(PopupLook.ExitButton);
        CloseAnimated();
    }

    public void AndroidBackBtnClick() => UIPopupExit();

    public void SystemCloseCall() => UIPopupExit();

    /// <summary>Closes the popup with its animation and the button sound; the quit question lets the game run again.</summary>
    public void PopupExit()
    {
        PopupLook.ButtonSound();
        CloseAnimated();
        if (popupType == POPUP_TYPE.POPUP_TYPE_EXID) StateManager.Instance.ActiveGamePause = false;
    }

    private void CloseAnimated()
    {
        if (_closing) return;
        _closing = true;
        var ui = UiManager.Instance;
        if (!ui) return;
        if (backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha, true);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale, SceneObject, true);
        }
        else ui.CloseUiPanelGameObj(SceneObject, false, true, false);
    }

    /// <summary>OK: the quit question closes the application; every other kind asks the tutorial, reports to it, then acts by its kind.</summary>
    public void PopupConfirm()
    {
        if (popupType == POPUP_TYPE.POPUP_TYPE_EXID)
        {
            var util = GameUtilManager.Instance;
            if (util) util.CloseApp(false);
            return;
        }
        if (!PopupLook.Gate(PopupLook.PopupOk)) return;
        PopupLook.Step(PopupLook.PopupOk);
        switch (popupType)
        {
            case POPUP_TYPE.POPUP_TYPE_HERO:
                BuyHero();
                break;
            case POPUP_TYPE.POPUP_TYPE_QUICKPRODUCT:
                QuickFinish();
                break;
            case POPUP_TYPE.POPUP_TYPE_QUICKQUEST:
            {
                var quests = Of<QuestScroll>(contentsObject);
                if (quests) quests.QuestQuickComplete(popValue);
                PopupExit();
                break;
            }
            case POPUP_TYPE.POPUP_TYPE_SLOTBUY:
                if (UserDataManager.Instance.GetCash() < 1)
                {
                    LackCash();
                    break;
                }
                var ware = Of<WareItems>(contentsObject);
                if (ware) ware.BuySlotComplete();
                PopupExit();
                break;
            case POPUP_TYPE.POPUP_TYPE_PRODUCT:
                StartProduct();
                break;
            case POPUP_TYPE.POPUP_TYPE_ORDERCANCEL:
                CancelOrder();
                break;
            case POPUP_TYPE.POPUP_TYPE_SLOTOPEN:
                OpenSlot();
                PopupExit();
                break;
            case POPUP_TYPE.POPUP_TYPE_NONE or POPUP_TYPE.POPUP_TYPE_ORDEROK:
                PopupExit();
                break;
        }
    }

    private FieldNpcData_DB? HeroRow()
    {
        var item = Of<HeroItem>(contentsObject);
        return item ? item.heroItem : null;
    }

    /// <summary>
    /// The hero purchase: gold (buy type 1) or cash (2) is tested and taken, the hero joins the list and the
    /// popup and the purchase view close. A hero of any other buy type is added once per opening; the popup stays.
    /// </summary>
    private void BuyHero()
    {
        var row = HeroRow();
        if (row is null) return;
        var user = UserDataManager.Instance;
        var hud = UIMain.Find();
        bool paid = row.buy_type is 1 or 2;
        if (!paid && _acted) return;
        if (row.buy_type == 1)
        {
            if (user.GetGold() < row.buy_gold)
            {
                PopupExit();
                var lack = OpenPanel<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash);
                if (lack) lack.UIPopupLackGold();
                return;
            }
            user.AddGold(-row.buy_gold, true, false, 0);
            if (hud != null) hud.SetGold();
        }
        else if (row.buy_type == 2)
        {
            if (user.GetCash() < row.buy_cash)
            {
                PopupExit();
                var notice = OpenPanel<UIPopupOne>(e_UiPanel.PopupOne);
                if (notice) notice.PopNormal(PopupLook.LabelText(NotEnoughCashLabel));
                return;
            }
            user.AddCash(-row.buy_cash, true, false);
            if (hud != null) hud.SetCash();
        }
        _acted = true;
        var heroes = InParents<UIHero>(contentsObject);
        if (heroes) heroes.HeroInvenAdd(row);
        if (!paid) return;
        PopupExit();
        var info = InParents<UIinfo>(contentsObject);
        if (info) info.HeroBuyUIExit();
    }

    /// <summary>
    /// The cash finish. A building's (the caller charges) needs 20 cash at least; a third-generation panel finishes
    /// its slot; a unit's first slot is finished for 1 cash. Without a panel or a unit nothing changes and the
    /// popup closes.
    /// </summary>
    private void QuickFinish()
    {
        var user = UserDataManager.Instance;
        if (quickState == QUICK_STATE.QUICK_STATE_BUILD)
        {
            if (user.GetCash() < BuildFinishCash)
            {
                LackCash();
                return;
            }
            RefreshMoney();
            PopupExit();
            return;
        }
        var older = Of<UIProduct>(contentsObject);
        if (older)
        {
            // The older panel's slot ends at the price its remaining time shows.
            if (!older.QuickFinishSlot(popValue))
            {
                LackCash();
                return;
            }
            RefreshMoney();
            PopupExit();
            return;
        }
        var v1 = Of<UIProductV1>(contentsObject);
        if (v1)
        {
            // The V1 panel's slot ends at the price its remaining time shows.
            if (!v1.QuickFinishSlot(popValue))
            {
                LackCash();
                return;
            }
            RefreshMoney();
            PopupExit();
            return;
        }
        var ring = Of<ProductSlot>(contentsObject);
        if (ring)
        {
            // The ring's offer finishes its own slot for the price it showed.
            if (user.GetCash() < ring.quickPrice)
            {
                LackCash();
                return;
            }
            ring.QuickFinishConfirmed(popValue);
            RefreshMoney();
            PopupExit();
            return;
        }
        var third = Of<UIPanelThirdProductionScript>(contentsObject);
        if (third) third.ProductSlotComplet(0, 0);
        else if (selectObject && selectObject.pMtrlData.Length > 0 && selectObject.pMtrlDropData.Length > 0)
        {
            if (user.GetCash() < 1)
            {
                LackCash();
                return;
            }
            var clock = GameTimeManager.Instance;
            var now = clock ? clock.g_ServerTime : DateTime.MinValue;
            var slot = selectObject.pMtrlData[0];
            slot.MtrlCompletTime = now;
            selectObject.pMtrlData[0] = slot;
            var done = slot;
            done.MtrlTimeSpan = slot.MtrlCompletTime - now;
            if (done.material_index == 0) done.MtrlTimeSpan = EmptyProductSpan;
            selectObject.pMtrlDropData[0] = done;
            user.AddCash(-1, true, false);
        }
        RefreshMoney();
        PopupExit();
    }

    /// <summary>A product start: the cubes it uses are tested first; then the factory starts it and the info panel closes.</summary>
    private void StartProduct()
    {
        var item = Of<ProductItem>(contentsObject);
        int cubes = item ? item.productItem.product_boxuse : 0;
        if (UserDataManager.Instance.GetCube() < cubes)
        {
            PopupExit();
            var notice = OpenPanel<UIPopupOne>(e_UiPanel.PopupOne);
            if (notice) notice.BuyNo(PopupLook.LabelText(NotEnoughCubesLabel));
            return;
        }
        var factory = InParents<UIProduct>(contentsObject);
        if (factory) factory.ProductItemStart(contentsObject, "", 0, 0);
        PopupExit();
        var info = InParents<UIinfo>(contentsObject);
        if (info) info.UIExit();
    }

    /// <summary>The order cancel goes to the real server once per opening; the popup waits for the reply.</summary>
    private void CancelOrder()
    {
        if (_acted || !StateManager.Instance.ActiveRealServer) return;
        var order = Of<NoticeItem>(contentsObject);
        if (!order) return;
        _acted = true;
        int index = order.noticeItem is null ? 0 : order.noticeItem.index;
        DBSendManager.Instance.DBSend_GetNpcDelOrder(e_ServerPHPType.Order, order.noticeItemListIndex + 1, index, SceneObject, DelOrderReply);
    }

    /// <summary>The reply of the order cancel: the order's refresh countdown starts and the order list reacts.</summary>
    public void DelOrder_Rev(s_DragonReorderInfo rInfo)
    {
        var order = Of<NoticeItem>(contentsObject);
        if (order && DateTime.TryParseExact(rInfo.reorderTime, ReorderTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at))
            order.startNoticeTimer(at.AddSeconds(2), rInfo.reorderAdValue);
        var list = InParents<UINotice>(contentsObject);
        if (list) list.ClickNoticeFlow(contentsObject);
        PopupExit();
    }

    /// <summary>The slot opening: on the slot ring the slot's sprite and price go and its price becomes 0; else the factory panel opens the slot.</summary>
    private void OpenSlot()
    {
        if (!contentsObject) return;
        if (contentsObject.Name == ProductSlotName)
        {
            var ring = contentsObject.GetComponent<ProductSlot>();
            if (!ring) return;
            int i = popValue;
            if (i >= 0 && i < ring.productSprite.Length)
            {
                var sprite = ring.productSprite[i];
                if (sprite) sprite.SpriteName = "";
            }
            if (i >= 0 && i < ring.productCash.Length) PopupLook.Show(ring.productCash[i], false);
            var unit = ring.fieldUnit;
            if (unit)
            {
                if (i == 4) unit.slot5_cash = 0;
                else if (i == 3) unit.slot4_cash = 0;
                else if (i == 2) unit.slot3_cash = 0;
            }
            return;
        }
        var third = contentsObject.GetComponent<UIPanelThirdProductionScript>();
        if (third)
        {
            third.UnlockSlot(popValue);
            return;
        }
        var product = contentsObject.GetComponent<UIProduct>();
        if (product)
        {
            product.UnlockSlot(popValue);
            return;
        }
        var v1 = contentsObject.GetComponent<UIProductV1>();
        if (v1) v1.UnlockSlot(popValue);
    }

    /// <summary>The not-enough-cash popup, which leads to the cash store, in place of this one.</summary>
    private void LackCash()
    {
        PopupExit();
        var lack = OpenPanel<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash);
        if (lack) lack.UIPopupLackCash();
    }

    private static void RefreshMoney()
    {
        var hud = UIMain.Find();
        if (hud == null) return;
        hud.SetCash();
        hud.SetGold();
    }

    private static T? OpenPanel<T>(e_UiPanel kind) where T : Component
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(kind) : null;
        var script = obj ? obj.GetComponent<T>() : null;
        return script ? script : null;
    }

    private static T? Of<T>(SceneObject? obj) where T : Component
    {
        var script = obj ? obj.GetComponent<T>() : null;
        return script ? script : null;
    }

    private static T? InParents<T>(SceneObject? obj) where T : Component
    {
        var script = obj ? obj.GetComponentInParent<T>() : null;
        return script ? script : null;
    }

    // ---- template ----

    /// <summary>Registers the popup's template for <see cref="e_UiPanel.Popup"/>.</summary>
    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.Popup), BuildTemplate);

    private static void BuildTemplate(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPopup>(root, 760, 520);
        var (popup, window) = (shell.Popup, shell.Window);
        (popup.backTweenAlpha, popup.mainTweenAlpha, popup.mainTweenScale) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale);
        popup.contLabel = PopupLook.Text(window, "contLabel", 36, 680, 220);
        window.At(0, 60);
        var price = window.Child("ContSprite").At(0, -60);
        popup.ContSprite = price.Object;
        price.Widget<TextureWidget>("CashIcon", t => { t.Depth = PopupLook.ContentDepth; t.SetSize(48, 48); }).At(-50, 0);
        popup.cashIcon = price.Get<TextureWidget>();
        PopupLook.Text(price, "Label", 36, 200, 50).Transform.LocalPosition = new Vector3(40, 0, 0);
        price.Object.SetActive(false);
        popup.closeBtn = PopupLook.Button(window, "closeBtn", 260, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var cancel);
        window.At(-160, -186);
        PopupLook.Caption(cancel, UIPanelQVPopupScript.CancelLabel);
        popup.okBtn = PopupLook.Button(window, "okBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ok);
        window.At(160, -186);
        popup.okLabel = ok;
    }
}
