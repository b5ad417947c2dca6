using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// An order row of the dragon order board: one order slot (rows 0 to 7 for slots 1 to 8) or the ad order (row 8).
/// It shows the order's character, its ready mark when every material is held, its selected look, and while the
/// slot waits for a re-order its waiting look; it runs the slot's re-order countdown and asks the server for the
/// slot's next order once the wait is over, paid with cash or skipped by an ad.
/// </summary>
public sealed partial class NoticeItem : Component
{
    /// <summary>The row of the ad order.</summary>
    public const int AdRow = 8;
    public const string AdSprite = "dragon_btn_image", AdSelectSprite = "dragon_btn_image_select";
    public const string NormalSprite = "dragon_btn_normal", NormalSelectSprite = "dragon_btn_select";
    public const string RedSprite = "dragon_btn_normalred", RedSelectSprite = "dragon_btn_selectred";
    /// <summary>Seconds between two asks for a slot the server is not ready to fill.</summary>
    public const float RetrySeconds = 2f;

    /// <summary>The row's index: 0 to 7 for order slots 1 to 8, 8 for the ad order.</summary>
    public int noticeItemListIndex;
    /// <summary>The row's copy of its order record.</summary>
    public FieldSellproductData_DB? noticeItem;
    /// <summary>The board that owns the row.</summary>
    public UINotice? uiNotice;
    /// <summary>Remaining re-order wait of the row, as last worked out.</summary>
    public TimeSpan timeSpan;
    /// <summary>How the current wait ends: 0 it runs out, 1 paid with cash, 2 skipped by an ad.</summary>
    public int buyRefreshOrder;

    public Sprite? orderBack;
    public Sprite? npcImg;
    public Sprite? selectNpcImg;
    public SceneObject? checkObj;
    public SceneObject? selectCheckObj;
    public SceneObject? selectObj;
    public Sprite? selectBack;
    public TweenScale? sellAni;
    public SceneObject? timeObj;
    public Button? timeButton;
    /// <summary>The cash mark on the waiting look's button.</summary>
    public SceneObject? cashMark;

    private Routine? _countdown;
    private Routine? _retry;

    /// <summary>The row's own button.</summary>
    public Button? RowButton => SceneObject.GetComponent<Button>();

    /// <summary>True while the row shows its waiting look.</summary>
    public bool Waiting => timeObj && timeObj.ActiveSelf;

    /// <summary>True while the row's ready mark is shown.</summary>
    public bool Ready => selectCheckObj && selectCheckObj.ActiveSelf;

    private DateTime Now => ServerTimeSource.Now(World);

    protected override void OnDisabled()
    {
        // A hidden row or board ends the row's countdown and its retry.
        StopRoutine(_countdown);
        StopRoutine(_retry);
        _countdown = _retry = null;
    }

    // ---- filling ----

    /// <summary>Fills the row with a copy of <paramref name="record"/> as row <paramref name="index"/> of <paramref name="board"/>.</summary>
    public void SetNoticeItem(FieldSellproductData_DB? record, int index, UINotice? board)
    {
        buyRefreshOrder = 0;
        noticeItem = Copy(record);
        noticeItemListIndex = index;
        uiNotice = board;
        PopupLook.Show(selectNpcImg, true);
        if (index == AdRow)
        {
            PopupLook.Show(npcImg, false);
            PopupLook.Show(selectNpcImg, false);
            PopupLook.Show(timeObj, false);
            SetBack(AdSprite, AdSelectSprite);
            NoticeItemCheckSet();
            return;
        }
        var order = noticeItem;
        SetBack(IsRed(order) ? RedSprite : NormalSprite, IsRed(order) ? RedSelectSprite : NormalSelectSprite);
        PopupLook.Show(timeObj, false);
        PopupLook.Show(npcImg, true);
        if (order.timeTaskState)
        {
            timeSpan = order.noticeCompletTime - Now;
            PopupLook.Show(timeObj, true);
            PopupLook.Show(cashMark, true);
            PopupLook.Show(npcImg, false);
            PopupLook.Show(checkObj, false);
            PopupLook.Show(selectCheckObj, false);
            if (order.reOrderAdValue > 0)
            {
                PopupLook.Show(cashMark, false);
                SetBack(AdSprite, null);
            }
            noticeTimerSet();
        }
        else
        {
            timeSpan = TimeSpan.Zero;
            var shop = SocialShopManager.Instance;
            var loader = LocalJsonCallManager.Instance;
            if (shop.DragonShopAniAllData.Count == 0 && loader) loader.GetDragonAniData();
            string image = shop.DragonShopAniAllData.TryGetValue(order.npc_ani_key, out var ani) ? ani.image ?? "" : "";
            if (npcImg) npcImg.SpriteName = image;
            if (selectNpcImg) selectNpcImg.SpriteName = image;
        }
        NoticeItemCheckSet();
    }

    /// <summary>An order with an animal-food reward that is not a continuing-shop material wears the red look.</summary>
    public static bool IsRed(FieldSellproductData_DB? order)
        => order is not null && order.orderAnimalFood >= 1 && !GameDataManager.Instance.contShopDataDic.ContainsKey(order.orderAnimalFood);

    private void SetBack(string back, string? select)
    {
        if (orderBack) orderBack.SpriteName = back;
        var button = RowButton;
        if (button) button.NormalSprite = back;
        if (select is not null && selectBack) selectBack.SpriteName = select;
    }

    /// <summary>Starts (<paramref name="play"/>) or stops the selected look.</summary>
    public void SellItemAniSet(bool play)
    {
        if (play)
        {
            if (Waiting) return;
            if (sellAni)
            {
                sellAni.Enabled = true;
                sellAni.ResetToBeginning();
                sellAni.PlayForward();
            }
            PopupLook.Show(orderBack, false);
            PopupLook.Show(selectObj, true);
            return;
        }
        if (sellAni) sellAni.Enabled = false;
        PopupLook.Show(selectObj, false);
        if (orderBack)
        {
            orderBack.Transform.LocalScale = System.Numerics.Vector3.One;
            orderBack.Colour = new Rgba(255, 255, 255, 255);
            orderBack.SceneObject.SetActive(true);
        }
        var order = noticeItem;
        if (noticeItemListIndex == AdRow)
        {
            SetBack(AdSprite, null);
            PopupLook.Show(npcImg, false);
            PopupLook.Show(selectNpcImg, false);
            PopupLook.Show(selectCheckObj, false);
        }
        else if (order is not null && order.timeTaskState && order.reOrderAdValue > 0 && Waiting)
        {
            PopupLook.Show(cashMark, false);
            SetBack(AdSprite, null);
        }
        else SetBack(IsRed(order) ? RedSprite : NormalSprite, null);
    }

    /// <summary>
    /// The ready mark: shown when the order asks for materials and none of them is short. An order without
    /// materials (one still being asked for) and the ad order never show it.
    /// </summary>
    public void NoticeItemCheckSet()
    {
        PopupLook.Show(checkObj, false);
        PopupLook.Show(selectCheckObj, false);
        var order = noticeItem;
        if (order is null || order.order_material_info is not { Count: > 0 } materials || noticeItemListIndex == AdRow) return;
        if (order.timeTaskState) return;
        if (!AllHeld(materials)) return;
        if (!Waiting) PopupLook.Show(checkObj, true);
        PopupLook.Show(selectCheckObj, true);
    }

    /// <summary>True when the inventory holds every asked amount.</summary>
    public static bool AllHeld(List<s_Order_material_info> materials)
    {
        var data = GameDataManager.Instance;
        foreach (var m in materials)
            if (data.MaterialInvenCountByIndex(m.product_index) < m.product_qty) return false;
        return true;
    }

    // ---- the re-order wait ----

    /// <summary>Starts the countdown while the wait runs; a wait already over asks for the next order at once.</summary>
    public void noticeTimerSet()
    {
        if (timeSpan.TotalSeconds > 0)
        {
            StopRoutine(_countdown);
            _countdown = StartRoutine(Countdown());
        }
        else OrderDirectSet();
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            yield return null;
            if (!CountdownStep()) yield break;
        }
    }

    /// <summary>
    /// One frame of the re-order countdown: the wait is worked out anew from the server time. False once the
    /// countdown is over: the wait ran out or was paid or skipped (the next order is then asked for), or the row
    /// holds no record.
    /// </summary>
    public bool CountdownStep()
    {
        var order = noticeItem;
        if (order is null) return false;
        timeSpan = order.noticeCompletTime - Now;
        if (buyRefreshOrder <= 0 && timeSpan.TotalSeconds > 0) return true;
        _countdown = null;
        RequestOrder(nameof(EndTimerAddOrderCallback));
        return false;
    }

    /// <summary>Asks for the slot's next order at once; the reply refreshes the row whatever it says.</summary>
    public void OrderDirectSet() => RequestOrder(nameof(OrderDirectSetCallBack));

    /// <summary>
    /// The slot gets a placeholder with a new character, and the server is asked for its order (told how the wait
    /// ended); the row keeps its look until the reply. Offline the placeholder is stored and nothing is sent.
    /// </summary>
    private void RequestOrder(string callback)
    {
        int slot = noticeItemListIndex + 1;
        var placeholder = new FieldSellproductData_DB { timeTaskState = false, npc_ani_key = SocialShopManager.Instance.DragonAniKeySet() };
        FieldUnitManager.Instance._fieldSellproductList_DB[slot] = placeholder;
        if (StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_GetNpcAddOrder(e_ServerPHPType.Order, slot, placeholder, buyRefreshOrder, SceneObject, callback);
        buyRefreshOrder = 0;
        if (uiNotice) uiNotice.instant_price = 0;
    }

    /// <summary>Starts the re-order wait of a cancelled order, ending at <paramref name="completeTimeDt"/>; nothing while the ad order is selected.</summary>
    public void startNoticeTimer(DateTime completeTimeDt, int reorderAdValue)
    {
        if (uiNotice && uiNotice.sellProductDataIndex == AdRow) return;
        PopupLook.Show(timeObj, true);
        PopupLook.Show(cashMark, true);
        PopupLook.Show(npcImg, false);
        PopupLook.Show(checkObj, false);
        PopupLook.Show(selectCheckObj, false);
        var order = noticeItem ?? new FieldSellproductData_DB();
        noticeItem = order;
        if (timeSpan.TotalSeconds <= 0)
        {
            order.timeTaskState = true;
            order.noticeCompletTime = completeTimeDt;
            timeSpan = completeTimeDt - Now;
            order.reOrderTimeSpan = timeSpan;
            order.reOrderAdValue = reorderAdValue;
            FieldUnitManager.Instance._fieldSellproductList_DB[noticeItemListIndex + 1] = Copy(order);
        }
        if (order.reOrderAdValue > 0)
        {
            PopupLook.Show(cashMark, false);
            SetBack(AdSprite, null);
        }
        noticeTimerSet();
    }

    /// <summary>Ends the wait at once, paid with cash; nothing when the wait's end is already decided.</summary>
    public void QuickOrder()
    {
        if (buyRefreshOrder > 0 || noticeItem is null) return;
        noticeItem.noticeCompletTime = Now;
        buyRefreshOrder = 1;
    }

    /// <summary>Ends the wait at once, skipped by an ad; nothing when decided already or when no wait is left.</summary>
    public void QuickAdOrder()
    {
        if (buyRefreshOrder > 0 || timeSpan.TotalSeconds <= 0 || noticeItem is null) return;
        noticeItem.noticeCompletTime = Now;
        buyRefreshOrder = 2;
    }

    // ---- the replies ----

    /// <summary>The reply to the ask at the wait's end: 100 shows the new order and selects the row; any other code asks again 2 s later.</summary>
    public void EndTimerAddOrderCallback(int code)
    {
        if (code == DBCallBackManager.AddOrderDone)
        {
            Reload();
            if (uiNotice) uiNotice.ClickNoticeFlow(SceneObject);
            return;
        }
        buyRefreshOrder = 0;
        if (uiNotice) uiNotice.instant_price = 0;
        StopRoutine(_retry);
        _retry = StartRoutine(Retry());
    }

    private IEnumerator Retry()
    {
        yield return Wait.Seconds(RetrySeconds);
        _retry = null;
        RequestOrder(nameof(EndTimerAddOrderCallback));
    }

    /// <summary>The reply to an ask made at once: the row shows what the slot now holds.</summary>
    public void OrderDirectSetCallBack(int code) => Reload();

    private void Reload()
    {
        FieldUnitManager.Instance._fieldSellproductList_DB.TryGetValue(noticeItemListIndex + 1, out var record);
        SetNoticeItem(record, noticeItemListIndex, uiNotice);
        PopupLook.Show(timeObj, false);
        PopupLook.Show(npcImg, true);
        NoticeItemCheckSet();
    }

    /// <summary>A row's own copy of an order record, so that changing one leaves the other as it was.</summary>
    public static FieldSellproductData_DB Copy(FieldSellproductData_DB? from)
    {
        if (from is null) return new FieldSellproductData_DB();
        var copy = from.CopyRecord();
        copy.order_material_info = new List<s_Order_material_info>(from.order_material_info ?? new List<s_Order_material_info>());
        return copy;
    }
}
