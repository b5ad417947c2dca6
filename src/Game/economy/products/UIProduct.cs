using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The slot panel of the older factory layout: up to six production slots over a factory unit, its product list
/// and tooltip, and a title with the unit's level and name. A product dragged onto the row goes into the first
/// free slot; a finished slot is collected by a tap, a running one offers a quick finish for cash, a cash-locked
/// one is bought through the spend-cash popup and the level-locked one leads to the unit's upgrade. The panel
/// keeps the unit's slot records and their waiting copies up to date and sends one request per start and collect.
/// Nothing in the town opens it: a host calls <see cref="SelectBuilding"/>.
/// </summary>
public sealed partial class UIProduct : Component, QVUIPanelInterface
{
    /// <summary>The slots of the row.</summary>
    public const int SlotCount = 6;
    /// <summary>Texts: finished, "LV.n" + locked, the free slot's hint, and the product popup's two questions.</summary>
    public const int FinishedLabel = 192, LockedLevelLabel = 193, FreeSlotLabel = 194, BusyProductLabel = 195, IdleProductLabel = 196;
    /// <summary>The quick finish popup's text.</summary>
    public const int QuickFinishLabel = 138;
    /// <summary>Seconds of remaining time per cash of a quick finish.</summary>
    public const int QuickFinishSecondsPerCash = 600;
    /// <summary>Pictures of a locked slot by its lock: level or price.</summary>
    public const string LevelLockIcon = "task_icon_lock", CashLockIcon = "task_icon_plus";
    public const string BoxNormal = "task_step1_slot_empty_normal", BoxNormalMask = "task_step1_slot_empty_normal_mask";
    public const string BoxComplete = "task_step1_slot_empty_complete", BoxCompleteMask = "task_step1_slot_empty_complete_mask";
    /// <summary>Where the state label stands without and with the running ornament.</summary>
    public static readonly Vector3 StatePlain = new(0, -20, 0), StateRunning = new(0, -50, 0);
    /// <summary>The row's tween runs from this height to the next.</summary>
    public const float RowFromY = -700, RowToY = -350;
    /// <summary>The spend analytics type of a slot purchase.</summary>
    public const string SlotSpendType = "슬롯 확장";
    /// <summary>The depth of the floating reduction text.</summary>
    public const int ReductionTextDepth = 2000;

    /// <summary>The factory shown.</summary>
    public FieldUnit? _fieldUnit;

    /// <summary>The product tooltip; it carries a <see cref="Tooltip"/>.</summary>
    public SceneObject? tooltip;

    /// <summary>Parent of the slot widgets; child k is slot k; it carries the row's position tween.</summary>
    public Transform? SlotGroup;
    /// <summary>The title group with its position tween.</summary>
    public Transform? title;
    /// <summary>The product item whose toggle was last switched on.</summary>
    public SceneObject? selectProduct;
    /// <summary>The text last given to the product popup.</summary>
    public string PopupMent = "";
    public Label?[] productTime = new Label?[SlotCount];
    /// <summary>State text per slot; its child 0 is the ornament shown while the slot runs.</summary>
    public Label?[] productState = new Label?[SlotCount];
    /// <summary>Product icon per slot; child 0 is the finished mark, child 1 the bonus mark.</summary>
    public Sprite?[] productSprite = new Sprite?[SlotCount];
    public Sprite?[] boxImg = new Sprite?[SlotCount];
    public Sprite?[] boxCover = new Sprite?[SlotCount];
    /// <summary>The slot objects, "productSlot1" to "productSlot6".</summary>
    public SceneObject?[] productSlot = new SceneObject?[SlotCount];
    /// <summary>The price line of the cash-locked slots.</summary>
    public Label?[] productCash = new Label?[SlotCount];
    public ProductList? productList;
    /// <summary>The slot chosen by the last start or drag hover; -1 when none.</summary>
    public int mtrlIndex = -1;
    public Button? exitBtn;
    public Label? titleLabel;
    /// <summary>Per product of the list: the time the town buffs take off.</summary>
    public int[] care_reduce_time = new int[ProductList.ItemCount];

    private Routine? _refresh;

    protected override void OnCreate() => PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));

    private static TutorialManager Tutorial => TutorialManager.Instance;

    private static DateTime ServerNow()
    {
        var clock = GameTimeManager.Instance;
        return clock ? clock.g_ServerTime : DateTime.MinValue;
    }

    // ---- the rules of the row ----

    /// <summary>The slots the unit's row shows: its design row's count, within the six widgets and its records.</summary>
    public static int SlotsShown(FieldUnit unit)
    {
        var row = unit._unit_DB;
        return Math.Clamp(row is null ? 0 : row.slot_num, 0, Math.Min(SlotCount, unit.pMtrlData.Length));
    }

    /// <summary>The saved price of a cash-locked slot (2 to 4); 0 for the others.</summary>
    public static int SlotPrice(FieldUnit unit, int slot) => slot switch
    {
        2 => unit.slot3_cash,
        3 => unit.slot4_cash,
        4 => unit.slot5_cash,
        _ => 0,
    };

    /// <summary>Slot 1 below the row's unlock level.</summary>
    public static bool LevelLocked(FieldUnit unit, int slot)
        => slot == 1 && unit._unit_DB is { } row && unit.level < row.slot_unlockLV;

    /// <summary>Locked by level (slot 1) or by its price (slots 2 to 4, while the price is 1 or more); slot 5 never.</summary>
    public static bool Locked(FieldUnit unit, int slot) => LevelLocked(unit, slot) || SlotPrice(unit, slot) >= 1;

    /// <summary>The first slot in index order that is neither filled nor locked, or -1.</summary>
    public static int FirstFreeSlot(FieldUnit unit)
    {
        int shown = SlotsShown(unit);
        for (int i = 0; i < shown; i++)
            if (unit.pMtrlData[i].material_index == 0 && !Locked(unit, i)) return i;
        return -1;
    }

    /// <summary>The row's tween x by its slot count; none for counts without a layout.</summary>
    public static float? RowX(int slots) => slots switch
    {
        >= 1 and <= 3 => -210,
        4 => -315,
        5 => -420,
        6 => -525,
        _ => null,
    };

    /// <summary>A running slot's time: two-digit hours (without days), minutes and seconds.</summary>
    public static string TimeText(TimeSpan left)
        => string.Create(CultureInfo.InvariantCulture, $"{left.Hours:00}:{left.Minutes:00}:{left.Seconds:00}");

    /// <summary>The cash of a quick finish: one per started ten minutes of remaining time (599 s: 1, 600 s: 2).</summary>
    public static int QuickFinishCash(TimeSpan left)
    {
        double seconds = Math.Max(0, left.TotalSeconds);
        return (int)Math.Floor(seconds / QuickFinishSecondsPerCash) + 1;
    }

    /// <summary>The pieces a collect adds: the product, twice with the double-production mark.</summary>
    public static int PiecesOf(in s_Material slot) => slot.is_bouns ? slot.product_material * 2 : slot.product_material;

    private static TimeSpan Left(in s_Material slot, DateTime now) => slot.MtrlCompletTime - now;

    // ---- entry ----

    /// <summary>Fills and shows the panel for a factory unit.</summary>
    public void SelectBuilding(FieldUnit? unit)
    {
        if (unit == null) return;
        var sm = StateManager.Instance;
        sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_PRODUCT);
        if (!Tutorial.TutorialState)
        {
            sm.ActiveFullUI = false;
            sm.ActiveFullDragUI = true;
        }
        var hud = UIMain.Find();
        if (hud != null) hud.UiPanelAlpha(0, false);
        WareInfoDepth(OwnDepth() + 1);
        var util = GameUtilManager.Instance;
        if (util) util.FieldCamMoveToTarget(unit.Cur_Prefab, true, 0.7f, 20);

        _fieldUnit = unit;
        PopupLook.Show(tooltip, false);
        SceneObject.SetActive(true);
        var row = unit._unit_DB;
        if (titleLabel != null)
            titleLabel.Text = "[ec2c17]LV." + unit.level.ToString(CultureInfo.InvariantCulture) + "[-]  [ffffff]" + (row is null ? "" : row.name) + "[-]";

        var products = row is null ? null : row.product_info;
        var buffs = TownBuffManager.Instance;
        care_reduce_time = new int[ProductList.ItemCount];
        for (int k = 0; k < care_reduce_time.Length && products != null && k < products.Count; k++)
            care_reduce_time[k] = buffs ? buffs.Is_Active_ReduceTime_Pro(row!.group, products[k].product_time, 0, 0) : 0;

        for (int i = 0; i < SlotCount; i++)
        {
            SetText(productTime[i], "");
            var icon = productSprite[i];
            if (icon != null)
            {
                icon.SpriteName = "";
                icon.SceneObject.SetActive(false);
                ShowChild(icon, 0, false);
                ShowChild(icon, 1, false);
            }
            PopupLook.Show(productSlot[i], false);
            PopupLook.Show(productCash[i], false);
            var cash = productCash[i];
            if (i is >= 2 and <= 4 && SlotPrice(unit, i) > 0 && cash != null)
            {
                cash.SceneObject.SetActive(true);
                cash.Text = DesignPrice(row, i).ToString(CultureInfo.InvariantCulture);
            }
        }
        SlotLayout();
        if (_refresh != null) StopRoutine(_refresh);
        _refresh = StartRoutine(ProgressTimeLabel());
        if (productList != null)
        {
            foreach (var item in productList.SceneObject.GetComponentsInChildren<ProductDragDropItem>(true)) item.uiProduct = this;
            productList.StartProductList(unit, care_reduce_time, 0);
        }
        if (!Tutorial.TutorialState) EntryFinger();
    }

    /// <summary>The design row's price of slot 2, 3 or 4.</summary>
    private static int DesignPrice(FieldUnitData_DB? row, int slot) => row is null ? 0 : slot switch
    {
        2 => row.slot3_cash,
        3 => row.slot4_cash,
        4 => row.slot5_cash,
        _ => 0,
    };

    /// <summary>Shows the unit's slots, places the row by their count and sets each slot's icon.</summary>
    private void SlotLayout()
    {
        var unit = _fieldUnit;
        if (unit == null) return;
        int shown = SlotsShown(unit);
        for (int i = 0; i < shown; i++)
        {
            PopupLook.Show(productSlot[i], true);
            var icon = productSprite[i];
            if (icon != null) ShowChild(icon, 1, false);
        }
        var rowTween = SlotGroup == null ? null : SlotGroup.SceneObject.GetComponent<TweenPosition>();
        if (rowTween != null)
        {
            if (RowX(shown) is float x)
            {
                rowTween.From = new Vector3(x, RowFromY, 0);
                rowTween.To = new Vector3(x, RowToY, 0);
            }
            rowTween.ResetToBeginning();
            rowTween.PlayForward();
        }
        var titleTween = title == null ? null : title.SceneObject.GetComponent<TweenPosition>();
        if (titleTween != null)
        {
            titleTween.ResetToBeginning();
            titleTween.PlayForward();
        }
        for (int i = 0; i < shown; i++)
        {
            var icon = productSprite[i];
            if (icon == null) continue;
            var slot = unit.pMtrlData[i];
            if (slot.material_index == 0)
            {
                if (!Locked(unit, i))
                {
                    icon.SceneObject.SetActive(false);
                    continue;
                }
                ShowIcon(icon, LevelLocked(unit, i) ? LevelLockIcon : CashLockIcon, new Vector3(0, 25, 0), 1f);
            }
            else ShowIcon(icon, slot.icon ?? "", Vector3.Zero, 0.8f);
        }
    }

    private static void ShowIcon(Sprite icon, string name, Vector3 at, float scale)
    {
        icon.SceneObject.SetActive(true);
        icon.SpriteName = name;
        icon.MakePixelPerfect();
        icon.Transform.LocalPosition = at;
        icon.Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    /// <summary>The per-frame slot refresh: box, state text, time and the finished look of each shown slot.</summary>
    public void ProductTimeSet()
    {
        var unit = _fieldUnit;
        if (unit == null) return;
        var now = ServerNow();
        int shown = SlotsShown(unit);
        for (int i = 0; i < shown; i++)
        {
            SetBox(i, BoxNormal, BoxNormalMask);
            var state = productState[i];
            var ornament = state == null || state.Transform.ChildCount == 0 ? null : state.Transform.GetChild(0).SceneObject;
            ref var slot = ref unit.pMtrlData[i];
            if (slot.material_index == 0)
            {
                if (ornament != null && ornament.ActiveSelf)
                {
                    ornament.SetActive(false);
                    if (state != null) state.Transform.LocalPosition = StatePlain;
                }
                PopupLook.Show(productTime[i], false);
                string text = i == 1 && LevelLocked(unit, i)
                    ? "LV." + unit._unit_DB!.slot_unlockLV.ToString(CultureInfo.InvariantCulture) + GameUtilManager.LabelTextByIndex(LockedLevelLabel)
                    : GameUtilManager.LabelTextByIndex(FreeSlotLabel);
                if (i is >= 2 and <= 4 && SlotPrice(unit, i) > 0) text = "";
                SetText(state, text);
                continue;
            }
            if (ornament != null && !ornament.ActiveSelf)
            {
                ornament.SetActive(true);
                if (state != null) state.Transform.LocalPosition = StateRunning;
            }
            slot.MtrlTimeSpan = Left(slot, now);
            var icon = productSprite[i];
            var time = productTime[i];
            if (slot.MtrlTimeSpan >= TimeSpan.Zero)
            {
                if (time != null && !time.SceneObject.ActiveSelf)
                {
                    time.SceneObject.SetActive(true);
                    if (icon != null) ShowChild(icon, 0, false);
                }
                SetText(time, TimeText(slot.MtrlTimeSpan));
                SetText(state, "");
                continue;
            }
            PopupLook.Show(time, false);
            if (icon != null && slot.is_bouns) ShowChild(icon, 1, true);
            bool markShown = icon != null && ChildShown(icon, 0);
            if (!markShown) ModelComplete(unit);
            if (ornament != null)
            {
                ornament.SetActive(false);
                if (state != null) state.Transform.LocalPosition = StatePlain;
            }
            if (icon != null) ShowChild(icon, 0, true);
            SetText(time, "");
            SetText(state, GameUtilManager.LabelTextByIndex(FinishedLabel));
            SetBox(i, BoxComplete, BoxCompleteMask);
        }
        if (SceneObject.ActiveSelf) CloseWhenUnitMoved();
    }

    private void SetBox(int i, string box, string mask)
    {
        var b = boxImg[i];
        if (b != null) b.SpriteName = box;
        var c = boxCover[i];
        if (c != null) c.SpriteName = mask;
    }

    // ---- start ----

    /// <summary>Puts the item's product into the first free slot, taking the needed item when one is named.</summary>
    public void ProductItemStart(SceneObject? item, string needImage, int needId, int needCount)
    {
        mtrlIndex = -1;
        var unit = _fieldUnit;
        var holder = item == null ? null : item.GetComponent<ProductItem>();
        if (unit == null || holder == null) return;
        var now = ServerNow();
        int slotIndex = FirstFreeSlot(unit);
        if (slotIndex < 0) return;
        var row = unit._unit_DB;
        var buffs = TownBuffManager.Instance;
        var record = holder.productItem;
        ref var slot = ref unit.pMtrlData[slotIndex];
        slot = record;
        slot.MtrlCompletTime = now.AddSeconds(record.product_time);
        slot.slot_index = slotIndex;
        mtrlIndex = slotIndex;
        int group = unit.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V0
            ? FieldUnitManager.Instance.GetBuffGroupForUnit(record.unit_index)
            : row is null ? 0 : row.group;
        slot.is_bouns = buffs && buffs.Is_Active_DoubleProduct(group, 0, 0);
        var ui = UiManager.Instance;
        var util = GameUtilManager.Instance;
        if (record.product_reduce_time > 0 && ui && util)
            ui.UiTextHudDepth(SceneObject, util.IntTimeSpanToTimeStringForProduct(TimeSpan.FromSeconds(record.product_reduce_time), false), ReductionTextDepth);
        slot.product_bonus_exp = buffs ? buffs.Is_Active_ExpAdd(group, unit.unit_index, 0, record.product_xp) : 0;
        if (StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_Get_SetProdTask(e_ServerPHPType.Funit, slotIndex, unit, SceneObject, nameof(productCompleteCallback));

        var user = UserDataManager.Instance;
        if (needId > 0) GameDataManager.Instance.DeleteMaterialInven(needId, needCount);
        if (record.product_boxuse != 0) user.AddCube(-record.product_boxuse, false);
        var hud = UIMain.Find();
        if (hud != null)
        {
            hud.SetCube();
            hud.SetGold();
        }
        var unitObject = unit.UnitObject();
        if (unit.pro_state != PRODUCT_STATE.PRODUCT_STATE_START && unit.ProductItemBalloon == null && unitObject != null)
            unitObject.ProductTimerStart();
        var model = unit.ModelScript();
        if (model != null)
        {
            model.StopZzzEffect(unit.EffectHeight());
            if (unit.unit_type is FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V10)
                PlayAction(unit, model);
        }
        QuestManager.Instance.ArchiveStateChange((int)e_ArchiveKind.ARCHIVE_MtrlProduct, unit.unit_index, unit.unit_att_type, 1);
        int shown = SlotsShown(unit);
        for (int i = 0; i < shown; i++) unit.pMtrlData[i].product_rock = Locked(unit, i) || unit.pMtrlData[i].material_index > 0;
        RebuildDrops(unit, now);
        var icon = productSprite[slotIndex];
        if (icon != null)
        {
            icon.SceneObject.SetActive(true);
            icon.SpriteName = unit.pMtrlData[slotIndex].icon ?? "";
        }
        PopupLook.Show(productState[slotIndex], true);
        ResetBalloon(unit);
        StartRoutine(ProductFallCoroutine(needImage, needCount, 0));
        Tutorial.TutorialNextStep("MtrlProduct" + unit.pMtrlData[slotIndex].material_index.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The waiting copies again: one per slot with its remaining time (24 hours when empty), shortest first.</summary>
    private static void RebuildDrops(FieldUnit unit, DateTime now)
    {
        var drops = unit.pMtrlDropData;
        int n = Math.Min(drops.Length, unit.pMtrlData.Length);
        for (int i = 0; i < n; i++)
        {
            var copy = unit.pMtrlData[i];
            copy.MtrlTimeSpan = copy.material_index == 0 ? UIPopup.EmptyProductSpan : Left(copy, now);
            drops[i] = copy;
        }
        SortDrops(unit);
    }

    private static void SortDrops(FieldUnit unit)
        => unit.pMtrlDropData = unit.pMtrlDropData.OrderBy(m => m.MtrlTimeSpan.TotalSeconds).ToArray();

    private static void ResetBalloon(FieldUnit unit)
    {
        var balloon = unit.ProductItemBalloon == null ? null : unit.ProductItemBalloon.GetComponent<ProductItemBalloonScript>();
        if (balloon == null) return;
        balloon.ResetItemBalloon();
        balloon.dropItemIndex = -1;
    }

    /// <summary>The reply of the start request: nothing to do.</summary>
    public void productCompleteCallback() { }

    /// <summary>Shows (state 1) or clears (0) the dragged icon in the first free slot.</summary>
    public void ProductItemDragOn(string spriteName, int state)
    {
        var unit = _fieldUnit;
        if (unit == null) return;
        int shown = SlotsShown(unit);
        for (int i = 0; i < shown; i++) unit.pMtrlData[i].product_rock = Locked(unit, i) || unit.pMtrlData[i].material_index > 0;
        mtrlIndex = FirstFreeSlot(unit);
        if (mtrlIndex < 0) return;
        var icon = productSprite[mtrlIndex];
        if (state == 0)
        {
            if (icon != null)
            {
                icon.SceneObject.SetActive(false);
                icon.SpriteName = "";
            }
            PopupLook.Show(productState[mtrlIndex], true);
            return;
        }
        if (icon != null) ShowIcon(icon, spriteName ?? "", Vector3.Zero, 0.8f);
        PopupLook.Show(productState[mtrlIndex], false);
    }

    // ---- slot taps ----

    /// <summary>A slot button: routes the tap by the slot object's name; the cash-locked slots start their purchase.</summary>
    public void SelectProductSlot(SceneObject? slotObject)
    {
        PopupLook.Show(tooltip, false);
        var unit = _fieldUnit;
        if (unit == null || slotObject == null) return;
        switch (slotObject.Name)
        {
            case "productSlot1": TapSlot(0); return;
            case "productSlot2": TapSlot(1); return;
            case "productSlot6": TapSlot(5); return;
            case "productSlot3": TapOrBuy(unit, 2); return;
            case "productSlot4": TapOrBuy(unit, 3); return;
            case "productSlot5": TapOrBuy(unit, 4); return;
        }
    }

    private void TapOrBuy(FieldUnit unit, int slot)
    {
        int price = SlotPrice(unit, slot);
        if (price < 1)
        {
            TapSlot(slot);
            return;
        }
        string gate = "SlotBoxQuickBuy" + (slot + 1).ToString(CultureInfo.InvariantCulture);
        if (!Tutorial.TutorialPassByValue(gate)) return;
        StateManager.Instance.ActiveFullUI = true;
        var row = unit._unit_DB;
        DBSendManager.Instance.BuyMtrlLogInfo.SetInfo(e_SaveActivityType.BUYMTRL_FIELDUNIT, row is null ? 0 : row.unit_index, unit.guid);
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVCash) : null;
        var popup = obj == null ? null : obj.GetComponent<UIPanelQVCashPopupScript>();
        if (popup != null)
        {
            popup.StartCashPopupSlotOpen((int)FIELD_UNIT_TYPE.FIELD_FACTORY_V2, unit.guid, unit.unit_index, price, slot);
            popup.OkBtnClickCallback = CashCompleteCallback;
        }
        Tutorial.TutorialNextStep(gate);
    }

    /// <summary>The server opened the slot the spend-cash popup bought: the cash is taken on the client too.</summary>
    public void CashCompleteCallback(object? returnValue)
    {
        StateManager.Instance.ActiveFullUI = false;
        if (returnValue is int slot) UnlockSlot(slot);
    }

    /// <summary>A tap on slot <paramref name="s"/>: a quick finish while it runs, the collect once finished, the upgrade from the level-locked slot.</summary>
    public void TapSlot(int s)
    {
        var unit = _fieldUnit;
        if (unit == null || s < 0 || s >= SlotsShown(unit)) return;
        var slot = unit.pMtrlData[s];
        if (slot.material_index != 0)
        {
            var left = Left(slot, ServerNow());
            if (left >= TimeSpan.Zero) OfferQuickFinish(s, left);
            else ProductSlotComplet(s);
            return;
        }
        if (LevelLocked(unit, s)) ProductUpgrade();
    }

    private void OfferQuickFinish(int s, TimeSpan left)
    {
        string gate = "ProductSlotQuickComplete" + (s + 1).ToString(CultureInfo.InvariantCulture);
        if (!Tutorial.TutorialPassByValue(gate)) return;
        StateManager.Instance.ActiveFullUI = true;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.Popup) : null;
        var popup = obj == null ? null : obj.GetComponent<UIPopup>();
        if (popup != null)
        {
            popup.contentsObject = SceneObject;
            popup.selectObject = _fieldUnit;
            popup.QuickProduct(GameUtilManager.LabelTextByIndex(QuickFinishLabel), s);
            if (popup.contLabel != null) popup.contLabel.Text = "x " + QuickFinishCash(left).ToString(CultureInfo.InvariantCulture);
        }
        Tutorial.TutorialNextStep(gate);
    }

    /// <summary>
    /// The quick finish the popup confirmed: slot <paramref name="s"/> ends now for the price its remaining time
    /// shows, taken from the cash. False, changing nothing, when the slot does not run or the cash is short.
    /// </summary>
    public bool QuickFinishSlot(int s)
    {
        var unit = _fieldUnit;
        if (unit == null || s < 0 || s >= SlotsShown(unit)) return false;
        var now = ServerNow();
        ref var slot = ref unit.pMtrlData[s];
        if (slot.material_index == 0) return false;
        var left = Left(slot, now);
        if (left < TimeSpan.Zero) return true;
        int price = QuickFinishCash(left);
        var user = UserDataManager.Instance;
        if (user.GetCash() < price) return false;
        if (!user.AddCash(-price, true, false)) return false;
        if (StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_SetInstantProdTask(e_ServerPHPType.Funit, s, unit, null, null, 0);
        slot.MtrlCompletTime = now.AddSeconds(-1);
        RebuildDrops(unit, now);
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, "즉시 완료", unit.unit_index, s, price, false);
        return true;
    }

    // ---- collect ----

    /// <summary>
    /// Collects finished slot <paramref name="s"/>: the storage must take what is added, the goods and the
    /// experience enter at once, the collect request goes out while the slot still holds the product, and the
    /// icons fly from the unit.
    /// </summary>
    public void ProductSlotComplet(int s)
    {
        var unit = _fieldUnit;
        if (unit == null || s < 0 || s >= unit.pMtrlData.Length) return;
        var drops = unit.pMtrlDropData;
        int found = -1;
        for (int d = 0; d < drops.Length; d++)
        {
            if (drops[d].slot_index != s || drops[d].material_index != unit.pMtrlData[s].material_index || drops[d].material_index == 0) continue;
            found = d;
            break;
        }
        var now = ServerNow();
        if (found >= 0)
        {
            var collected = unit.pMtrlData[s];
            string gate = "MtrlReap" + collected.material_index.ToString(CultureInfo.InvariantCulture);
            if (!Tutorial.TutorialPassByValue(gate)) return;
            if (!StorageTakes(collected)) return;
            int pieces = PiecesOf(collected);
            GameDataManager.Instance.InsertMaterialInven(collected.product_id, pieces, false);
            var user = UserDataManager.Instance;
            int exp = collected.product_xp > 0 ? (collected.is_bouns ? collected.product_xp * 2 : collected.product_xp) : 0;
            if (exp > 0) user.AddExp(exp, false, false);
            StartRoutine(DropItemCoroutine(s, collected));
            if (collected.is_bouns) StartRoutine(DropItemBonusCoroutine(s, collected, BonusDelay));
            QuestManager.Instance.QuestStateChange(12, collected.product_id, pieces, 0, 0);
            if (StateManager.Instance.ActiveRealServer)
                DBSendManager.Instance.DBSend_Get_CollectProdTask(e_ServerPHPType.Funit, s, unit, null, "", default, 0, false);
            Tutorial.TutorialNextStep("MtrlReap" + drops[found].material_index.ToString(CultureInfo.InvariantCulture));
            unit.pMtrlData[s].material_index = 0;
            var emptied = unit.pMtrlData[s];
            emptied.MtrlTimeSpan = Left(emptied, now);
            drops[found] = emptied;
            var balloon = unit.ProductItemBalloon == null ? null : unit.ProductItemBalloon.GetComponent<ProductItemBalloonScript>();
            if (balloon != null)
            {
                if (balloon.LightSprite != null) balloon.LightSprite.Enabled = false;
                if (found == 0) balloon.rotateindex += 1;
            }
        }
        for (int d = 0; d < drops.Length; d++)
            if (drops[d].material_index == 0) drops[d].MtrlTimeSpan = UIPopup.EmptyProductSpan;
        SortDrops(unit);
        ResetBalloon(unit);
        var shownIcon = productSprite[s];
        if (shownIcon != null)
        {
            var icon = shownIcon;
            icon.SceneObject.SetActive(false);
            ShowChild(icon, 0, false);
            ShowChild(icon, 1, false);
            icon.SpriteName = "";
        }
        if (unit.unit_type is FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V3 or FIELD_UNIT_TYPE.FIELD_FACTORY_V10)
            ModelAfterCollect(unit, now);
    }

    /// <summary>Whether the storage takes the pieces the collect adds; a refusal shows its notice (no storage, or full with the way to its upgrade).</summary>
    private bool StorageTakes(in s_Material collected)
    {
        var storage = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE);
        if (storage == null)
        {
            FieldUnitObject.NoStorageNotice();
            return false;
        }
        if (FieldUnitObject.StorageHasRoom(storage, PiecesOf(collected))) return true;
        var popup = FieldUnitObject.OpenNotice();
        if (popup != null)
        {
            popup.OkBtnCallback = WareUpgrade;
            popup.PopupWareVolume(PopupLook.LabelText(FieldUnitObject.StorageFullLabel));
        }
        return false;
    }

    // ---- purchase and upgrade ----

    /// <summary>Pays and opens cash-locked slot 2, 3 or 4; a refused payment keeps it locked. Other slots only hide their price line.</summary>
    public void UnlockSlot(int _slotIndex)
    {
        var unit = _fieldUnit;
        if (_slotIndex is >= 2 and <= 4 && unit != null)
        {
            int price = SlotPrice(unit, _slotIndex);
            if (!UserDataManager.Instance.AddCash(-price, true, false)) return;
            var util = GameUtilManager.Instance;
            if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, SlotSpendType, unit.unit_index, _slotIndex, price, false);
            if (_slotIndex == 2) unit.slot3_cash = 0;
            else if (_slotIndex == 3) unit.slot4_cash = 0;
            else unit.slot5_cash = 0;
        }
        if (_slotIndex >= 0 && _slotIndex < SlotCount) PopupLook.Show(productCash[_slotIndex], false);
    }

    /// <summary>Opens the unit's upgrade panel and closes this one.</summary>
    public void ProductUpgrade()
    {
        if (!Tutorial.TutorialPassByValue("BuildUpgadeStartButton")) return;
        OpenUpgrade(_fieldUnit);
    }

    /// <summary>Opens the storage's upgrade panel and closes this one.</summary>
    public void WareUpgrade() => OpenUpgrade(FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE));

    /// <summary>The upgrade of the item's unit when the item's product needs a higher level.</summary>
    public void LowProductUpgradeMove(SceneObject? item)
    {
        var holder = item == null ? null : item.GetComponent<ProductItem>();
        if (holder != null && _fieldUnit != null && holder.productItem.product_unlock > _fieldUnit.level) ProductUpgrade();
    }

    private void OpenUpgrade(FieldUnit? unit)
    {
        var sm = StateManager.Instance;
        sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);
        sm.ActiveFullUI = true;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.Upgrade) : null;
        var upgrade = obj == null ? null : obj.GetComponent<UIUpgrade>();
        if (upgrade != null) upgrade.UIUpgradeStart(unit, false);
        sm.ActiveFullDragUI = false;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false);
        WareInfoDepth(HudDepth() + 1);
    }

    // ---- other buttons ----

    /// <summary>Taps the unit's product balloon, then clears the icons of empty slots that show no lock.</summary>
    public void TakeProduct()
    {
        var unit = _fieldUnit;
        var balloon = unit == null || unit.ProductItemBalloon == null ? null : unit.ProductItemBalloon.GetComponent<ProductItemBalloonScript>();
        if (unit == null || balloon == null) return;
        balloon.ClickItemBalloon();
        int shown = SlotsShown(unit);
        for (int i = 0; i < shown; i++)
        {
            var icon = productSprite[i];
            if (icon == null || unit.pMtrlData[i].material_index != 0 || icon.SpriteName is LevelLockIcon or CashLockIcon) continue;
            icon.SceneObject.SetActive(false);
            ShowChild(icon, 0, false);
            ShowChild(icon, 1, false);
        }
    }

    /// <summary>The quick-finish form of the shared popup for the unit.</summary>
    public void ClickQuickProduct()
    {
        StateManager.Instance.ActiveFullUI = true;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.Popup) : null;
        var popup = obj == null ? null : obj.GetComponent<UIPopup>();
        if (popup == null) return;
        popup.selectObject = _fieldUnit;
        popup.QuickProductPopup(QUICK_STATE.QUICK_STATE_PRODUCT);
    }

    /// <summary>Remembers the item whose toggle was switched on.</summary>
    public void SelectProductItem(SceneObject? item)
    {
        var toggle = item == null ? null : item.GetComponent<Toggle>();
        if (toggle != null && toggle.Value) selectProduct = item;
    }

    /// <summary>The product popup for the remembered item: a busy or an idle unit's question.</summary>
    public void ClickProductItem()
    {
        StateManager.Instance.ActiveFullUI = true;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.Popup) : null;
        var popup = obj == null ? null : obj.GetComponent<UIPopup>();
        if (popup == null) return;
        popup.contentsObject = selectProduct;
        bool busy = _fieldUnit != null && _fieldUnit.timeSpan > TimeSpan.Zero;
        PopupMent = GameUtilManager.LabelTextByIndex(busy ? BusyProductLabel : IdleProductLabel);
        popup.ProductPopup(PopupMent);
    }

    /// <summary>Opens the tooltip for the pressed product item, under it.</summary>
    public void TooltipSet(SceneObject? item)
    {
        var holder = item == null ? null : item.GetComponent<ProductItem>();
        var tip = tooltip == null ? null : tooltip.GetComponent<Tooltip>();
        if (holder == null || tip == null || item == null) return;
        tooltip!.Transform.SetParent(item.Transform, false);
        int k = Math.Clamp(holder.slotIndex, 0, care_reduce_time.Length - 1);
        tip.StartTooltip(holder.productItem, _fieldUnit, care_reduce_time.Length == 0 ? 0 : care_reduce_time[k]);
    }

    // ---- hint fingers ----

    private void EntryFinger()
    {
        var unit = _fieldUnit;
        if (unit == null) return;
        var fingers = QVFingerManager.Instance;
        int last = LastFinishedSlot(unit);
        if (last >= 0)
        {
            fingers.FingerAniMotionClick(productSlot[last]);
            return;
        }
        int shown = SlotsShown(unit);
        for (int i = 0; i < shown; i++)
            if (unit.pMtrlData[i].material_index != 0) return;
        if (Tutorial.TutorialState || FirstIngredientInStock(unit)) fingers.FingerAniMotionTypeProductionTwo(SceneObject);
    }

    private static int LastFinishedSlot(FieldUnit unit)
    {
        var now = ServerNow();
        int last = -1, shown = SlotsShown(unit);
        for (int i = 0; i < shown; i++)
            if (unit.pMtrlData[i].material_index != 0 && Left(unit.pMtrlData[i], now) < TimeSpan.Zero) last = i;
        return last;
    }

    private static bool FirstIngredientInStock(FieldUnit unit)
    {
        var products = unit._unit_DB is { } row ? row.product_info : null;
        if (products == null || products.Count == 0) return false;
        var data = GameDataManager.Instance;
        var material = data.MaterialDataByIndex(products[0].product_index);
        return data.MaterialInvenCountByIndex(material.craft_material1) >= material.craft_material1_amount;
    }

    /// <summary>A tutorial finger: type 5 the drag finger, any other a click on the last finished slot (slot 0 when none).</summary>
    public void TutorialFingerAniMotionV2(int fingerType)
    {
        var fingers = QVFingerManager.Instance;
        if (fingerType == 5)
        {
            fingers.FingerAniMotionTypeProductionTwo(SceneObject);
            return;
        }
        int last = _fieldUnit == null ? -1 : LastFinishedSlot(_fieldUnit);
        fingers.FingerAniMotionClick(productSlot[Math.Max(0, last)]);
    }

    // ---- closing ----

    /// <summary>The exit button: closes the panel with the zoom back.</summary>
    public void ExitBtnClick()
    {
        if (!Tutorial.TutorialPassByValue("BackArea")) return;
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, true);
        WareInfoDepth(HudDepth() + 1);
        Tutorial.TutorialNextStep("BackArea");
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();

    /// <summary>A touch that moved a unit to another cell closes the panel, while the tutorial lets "BackArea" pass.</summary>
    private void CloseWhenUnitMoved()
    {
        if (!FieldInputManager.Instance.Obj_TouchPos_Change) return;
        if (!Tutorial.TutorialPassByValue("BackArea")) return;
        SceneObject.SetActive(false);
        var sm = StateManager.Instance;
        sm.ActiveFullDragUI = false;
        var hud = UIMain.Find();
        if (hud != null) hud.UiPanelAlpha(1, false);
        sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);
        FieldInputManager.Instance.ZoomPrevTarget();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false);
        WareInfoDepth(HudDepth() + 1);
        Tutorial.TutorialNextStep("BackArea");
    }

    // ---- the unit's model ----

    private static void PlayAction(FieldUnit unit, unit_model_script model)
    {
        int ani = unit._unit_DB is { } row ? row.chg_ani_type : 0;
        if (ani < 1) model.PlayAction();
        else model.PlayAction_SetActive(ani, unit);
    }

    private static void ModelComplete(FieldUnit unit)
    {
        var model = unit.ModelScript();
        if (model == null) return;
        int ani = unit._unit_DB is { } row ? row.chg_ani_type : 0;
        if (ani < 1) model.PlayComplete();
        else model.PlayComplete_SetActive(ani);
    }

    private static void ModelAfterCollect(FieldUnit unit, DateTime now)
    {
        var model = unit.ModelScript();
        if (model == null) return;
        bool done = false, busy = false;
        foreach (var slot in unit.pMtrlData)
        {
            if (slot.material_index == 0) continue;
            busy = true;
            if (Left(slot, now) <= TimeSpan.Zero) done = true;
        }
        int ani = unit._unit_DB is { } row ? row.chg_ani_type : 0;
        if (done) ModelComplete(unit);
        else if (busy)
        {
            PlayAction(unit, model);
            model.StopZzzEffect(unit.EffectHeight());
        }
        else
        {
            if (ani < 1) model.PlayIdle();
            else model.PlayIdle_SetActive(ani, unit);
            model.PlayZzzEffect(unit.EffectHeight(), unit.unit_type);
        }
    }

    // ---- small helpers ----

    private int OwnDepth()
    {
        var own = SceneObject.GetComponent<UiPanel>();
        return own == null ? 0 : own.Depth;
    }

    private static int HudDepth()
    {
        var hud = UIMain.Find();
        var panel = hud == null ? null : hud.SceneObject.GetComponent<UiPanel>();
        return panel == null ? 0 : panel.Depth;
    }

    private static void WareInfoDepth(int depth)
    {
        var ui = UiManager.Instance;
        var ware = ui ? ui.GetUiPanelArr(e_UiPanel.WareInfo) : null;
        var panel = ware == null ? null : ware.GetComponent<UiPanel>();
        if (panel != null) panel.Depth = depth;
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    private static void ShowChild(Widget widget, int k, bool show)
    {
        if (widget.Transform.ChildCount > k) widget.Transform.GetChild(k).SceneObject.SetActive(show);
    }

    private static bool ChildShown(Widget widget, int k)
        => widget.Transform.ChildCount > k && widget.Transform.GetChild(k).SceneObject.ActiveSelf;
}
