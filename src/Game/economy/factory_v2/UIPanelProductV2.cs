using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>A slot entered during a drag of the V2 factory panel: when (the panel's drag time) and which.</summary>
public struct s_DragSlotV2Info
{
    public float dragSlotTime;
    public int dragSlotNum;
}

/// <summary>
/// The panel of a single-recipe factory: its one product made from its one input material in up to five work
/// slots. Dragging the material across idle slots starts a batch on each, a tap or a drag across a finished slot
/// collects it, a tap on a running slot offers to finish it now, and the fourth and fifth slots are bought. Every
/// start and collection is written to the unit's slot records here and handed to the production manager, which
/// sends them in batches; all times are server times.
/// </summary>
public sealed partial class UIPanelProductV2 : Component, QVUIPanelInterface
{
    /// <summary>Slot widgets, and the fewest open slots a factory shows.</summary>
    public const int SlotWidgets = 5, FewestOpenSlots = 3;
    /// <summary>Horizontal distance between two slot widgets.</summary>
    public const float SlotSpacing = 225;
    public const string SlotTemplatePath = "Prefabs/F_UI_Prefabs/UI_ProductV2/ProductV2SlotPregfab";
    /// <summary>Sounds: a button, a collection, the start of a batch.</summary>
    public const int ButtonSound = 2, CollectSound = 5, StartSound = 133;
    /// <summary>Labels: storage full, double production, mastery bonus ("{0}" the amount), free finish in the tutorial.</summary>
    public const int StorageFullLabel = 35, DoubleProductLabel = 407, MasteryBonusLabel = 408, FreeFinishLabel = 1745;
    /// <summary>Delay of the bonus reward flights and of the floating bonus texts.</summary>
    public const float BonusFlightDelay = 1.5f, BonusTextDelay = 0.5f;
    /// <summary>The stock label's outline and text colours with stock and without.</summary>
    public static readonly Rgba StockOutline = new(83, 36, 13, 255), NoStockText = new(255, 26, 0, 255);

    // ---- scene references (set by the template) ----
    public SceneObject? blockObj;
    /// <summary>The frame's close button; a click on it does what a click on the blocker does.</summary>
    public Button? exitBtn;
    public SceneObject? itemSlotGroup;
    public SceneObject? cashCompleteGroup;
    public SceneObject? itemKeyGroup;
    public SceneObject? masteryLevelGroup;
    public Label? masteryLevelLabel;
    public Label? titleLabel;
    public Label? cashTitleLabel, cashCountLabel;
    public Label? userMaterialCountLabel;
    public Button? cashCheckBtn, cashCompleteBtn;
    public TextureWidget? baseMaterialTexture;
    public TextureWidget? mainBackTexture;
    public REDidiRedirUzirevidIrevaz? postitionScript;
    public SceneObject? buffStartObj;
    public SceneObject? freeLabelObj;
    public Button? couponButton;
    public TweenScale? couponButtonTweenScale;
    public SceneObject? couponCompleteContents, couponCompleteConfirm;
    public Transform? tooltipDot;
    public Sprite? tooltipBg;

    // ---- state ----
    public FieldUnit? fieldUnit;
    public s_ProductV2UiData uiData;
    public s_ProductInfo productInfo;
    public s_Material endMtrl;
    public s_Material startMtrl;
    public readonly Dictionary<int, ProductV2SlotPregfab> slotDiction = new();
    public int slotMaxCount = SlotWidgets;
    public SceneObject? slotPrefab;
    public int gageSelectIndex = -1;
    public readonly List<s_DragSlotV2Info> dragSlotV2Info = new();
    public float dragTime;
    public bool dragState;
    public bool dropActionState;
    public int collectMtrlNum;
    public int BuffSkill_1_Type, BuffSkill_2_Type, BuffSkill_3_Type;
    public s_couponData couponData;
    public int couponCompleteButtonState;

    private s_RewardItemData _slotReward;
    // The slot under the finger of the running drag (plain or with the material), for the drag-over of the slots.
    private ProductV2SlotPregfab? _dragOver;
    private bool _plainDrag;

    private static ProductManager? Production => ProductManager.Instance;

    /// <summary>The material icon is being carried.</summary>
    internal static bool MaterialCarried
    {
        get
        {
            var p = ProductManager.Instance;
            return p != null && p.productV2BaseItemClick;
        }
    }
    private static TutorialManager Tutorial => TutorialManager.Instance;
    private DateTime ServerNow => ServerTimeSource.Now(World);

    /// <summary>The material icon's drag item.</summary>
    public ProductV2DragDropItem? BaseDragItem => baseMaterialTexture ? baseMaterialTexture!.GetComponent<ProductV2DragDropItem>() : null;

    /// <summary>True while the finger carries the base material.</summary>
    public bool BaseMaterialDragging()
    {
        var drag = BaseDragItem;
        return drag != null && drag.IsDragging;
    }

    /// <summary>The slot widget of an index, none outside the row.</summary>
    public ProductV2SlotPregfab? SlotWidget(int index) => slotDiction.TryGetValue(index, out var slot) && slot ? slot : null;

    // ---- opening ----

    /// <summary>Fills and shows the panel for a V2 factory; without a look row for its kind the panel closes the next frame.</summary>
    public void StartUIPanelProductV2(FieldUnit? unit)
    {
        var ui = UiManager.Instance;
        var hud = UIMain.Find();
        if (hud) hud!.UiPanelAlpha(0, false);
        if (ui)
        {
            var ware = ui.GetUiPanelArr(e_UiPanel.WareInfo);
            if (!ware) ware = ui.CheckCreateUIPanelGameObject(e_UiPanel.WareInfo);
            var warePanel = ware ? ware!.GetComponent<UiPanel>() : null;
            var own = GetComponent<UiPanel>();
            if (warePanel != null && own != null) warePanel.Depth = own.Depth + 1;
        }
        fieldUnit = unit;
        productInfo = unit != null ? FirstProduct(unit) : default;
        gageSelectIndex = -1;
        dragSlotV2Info.Clear();
        dragTime = 0;
        dragState = false;
        dropActionState = false;
        _dragOver = null;
        _plainDrag = false;

        var drag = BaseDragItem;
        if (drag != null)
        {
            drag.pV2 = this;
            drag.Init();
        }
        PopupLook.Show(cashCompleteGroup, false);
        CouponCompleteButtonChange(0);

        if (unit == null)
        {
            StartRoutine(ExitNextFrame());
            return;
        }
        uiData = ui ? ui.ProductV2UiDataByUnitIndex(unit.unit_index) : default;
        if (uiData.unitIndex == 0)
        {
            StartRoutine(ExitNextFrame());
            return;
        }

        PopupLook.Show(masteryLevelGroup, false);
        if (unit.masteryLevel > 0)
        {
            PopupLook.Show(masteryLevelGroup, true);
            if (masteryLevelLabel) masteryLevelLabel!.Text = Text(unit.masteryLevel);
        }
        var data = GameDataManager.Instance;
        endMtrl = data.MaterialDataByIndex(productInfo.product_index);
        startMtrl = data.MaterialDataByIndex(endMtrl.craft_material1);
        var res = GameResManager.Instance;
        if (baseMaterialTexture)
        {
            res.ShowTexture(baseMaterialTexture, e_ResourceType.ICON_ITEM, startMtrl.icon, 0, "");
            var info = baseMaterialTexture.GetComponent<QVItemInfoScript>();
            if (info != null)
            {
                info.SetItemInfo(startMtrl.material_index, e_UITooltipType.ACQUISITION);
                info.OnPress(false);
            }
        }
        RefreshStockLabel();
        if (mainBackTexture) res.ShowTexture(mainBackTexture, e_ResourceType.UI_BG, uiData.backTextureName, 0, "");
        if (titleLabel) titleLabel!.Text = unit._unit_DB?.name ?? "";

        unit.product_slot_count = OpenSlotsShown(unit.product_slot_count);
        BuildSlots(unit);
        StartRoutine(SlotTimeCheck());
    }

    /// <summary>The product a V2 factory makes: the first of its kind's list (none without one).</summary>
    private static s_ProductInfo FirstProduct(FieldUnit unit)
    {
        var list = unit._unit_DB?.product_info;
        return list is { Count: > 0 } ? list[0] : default;
    }

    /// <summary>A factory with two open slots or fewer shows three.</summary>
    public static int OpenSlotsShown(int count) => count <= 2 ? FewestOpenSlots : count;

    /// <summary>
    /// The type, price and buy kind of slot <paramref name="index"/> with <paramref name="count"/> open slots: open (1)
    /// below the count, for sale (2) at it (the fourth at <c>slot_gold_4</c>, any other at <c>slot_gold_5</c>), locked
    /// (3) above it.
    /// </summary>
    public static (int Type, int Price, int BuyKind) SlotLayout(int index, int count, FieldUnitData_DB? row)
    {
        if (index < count) return (1, 0, 0);
        int gold4 = row?.slot_gold_4 ?? 0, kind4 = row?.slot_gold_4_kind ?? 0;
        int gold5 = row?.slot_gold_5 ?? 0, kind5 = row?.slot_gold_5_kind ?? 0;
        if (index == count) return index == 3 ? (2, gold4, kind4) : (2, gold5, kind5);
        return (3, gold5, kind5);
    }

    private void BuildSlots(FieldUnit unit)
    {
        if (itemSlotGroup)
        {
            var group = itemSlotGroup!.Transform;
            for (int c = group.ChildCount - 1; c >= 0; c--) Destroy(group.GetChild(c).SceneObject);
        }
        slotDiction.Clear();
        _slotReward = new s_RewardItemData(e_RewardType.Mater, productInfo.product_index, 0);
        if (slotPrefab == null) slotPrefab = World.Templates.Load(SlotTemplatePath);
        if (slotPrefab == null || itemSlotGroup == null)
        {
            World.ReportError("the V2 factory panel has no slot template");
            return;
        }
        for (int i = 0; i < slotMaxCount; i++)
        {
            var obj = Instantiate(slotPrefab, itemSlotGroup.Transform);
            obj.SetActive(true);
            obj.Transform.LocalPosition = new Vector3(SlotSpacing * i, 0, 0);
            var slot = obj.GetComponent<ProductV2SlotPregfab>();
            if (slot == null) continue;
            var (type, price, kind) = SlotLayout(i, unit.product_slot_count, unit._unit_DB);
            slot.StartProductV2SlotPregfab(uiData, i, type, _slotReward, true, price, kind);
            slot.OpenSlotCallback = OpenSlotProductV2;
            slot.HarvestMatlCallback = HarvestMatlProductV2;
            slot.CashCompleteCallback = CashCompleteProductV2;
            slot.StartProductCallback = StartProductProductV2;
            slot.EndProductCallback = EndProductProductV2;
            slotDiction[i] = slot;
        }
    }

    private IEnumerator ExitNextFrame()
    {
        yield return null;
        PanelExit();
    }

    // ---- the per-frame slot check ----

    /// <summary>From the end of the first frame on, brings every open slot widget up to its record at the end of each frame.</summary>
    private IEnumerator SlotTimeCheck()
    {
        yield return Wait.EndOfFrame;
        while (true)
        {
            CheckSlots();
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>One pass of the slot check over the open slots.</summary>
    public void CheckSlots()
    {
        var unit = fieldUnit;
        if (unit == null) return;
        var records = unit.pMtrlData;
        for (int i = 0; i < records.Length; i++)
        {
            if (i >= unit.product_slot_count) continue;
            var slot = SlotWidget(i);
            if (slot == null) continue;
            var record = records[i];
            double r = record.MtrlTimeSpan.TotalSeconds;
            int m = record.material_index;
            if (r <= 0 && m > 0) slot.UpdateProductType(e_SlotProductType.ProductEnd);
            else if (r > 0 && m >= 1)
            {
                slot.UpdateProductType(e_SlotProductType.ProductPlay);
                slot.ProductTimeUpdateCall(record.MtrlTimeSpan, productInfo.product_time);
            }
            else
            {
                if (m == 0) slot.UpdateProductType(e_SlotProductType.Idle);
                continue;
            }
            if (slot.uiSlotStart)
            {
                slot.uiSlotStart = false;
                slot.ProductUiStartAddBuff(record.product_reduce_time, record.is_bouns, record.product_bonus_exp);
            }
        }
    }

    // ---- frames: the drag clock and the drag-over of the slots ----

    protected override void OnFrame()
    {
        if (dragState) dragTime += World.Time.Delta;
        TrackDragOver();
    }

    /// <summary>A plain drag began on a slot (no material carried): the slots it crosses take it.</summary>
    public void PlainDragStart() => _plainDrag = true;

    /// <summary>The plain drag ended.</summary>
    public void PlainDragEnd()
    {
        _plainDrag = false;
        _dragOver = null;
    }

    /// <summary>While the material or a plain drag is carried, the slot the finger enters gets its drag-over.</summary>
    private void TrackDragOver()
    {
        bool carrying = MaterialCarried;
        if (!carrying && !_plainDrag)
        {
            _dragOver = null;
            return;
        }
        Vector2? at = null;
        var touches = World.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase is Hollowmere.Engine.Input.TouchPhase.Ended or Hollowmere.Engine.Input.TouchPhase.Canceled) continue;
            at = touches[i].Position;
            break;
        }
        if (at is null) return;
        var over = SlotUnder(at.Value);
        if (over == _dragOver) return;
        _dragOver = over;
        if (over != null) over.SlotDragOver(over.touchObj);
    }

    /// <summary>The open or for-sale slot widget whose touch area lies under a screen point, none elsewhere.</summary>
    public ProductV2SlotPregfab? SlotUnder(Vector2 pixels)
    {
        var root = UiRoot.Of(SceneObject);
        if (root == null) return null;
        var world = root.ScreenToWorld(pixels);
        foreach (var slot in slotDiction.Values)
        {
            var touch = slot ? slot.touchObj : null;
            if (touch == null || !touch.ActiveInHierarchy) continue;
            var area = touch.GetComponent<UiTouchArea>();
            if (area == null || !area.TryGetLocalRect(out var rect)) continue;
            var p = touch.Transform.InverseTransformPoint(world);
            if (p.X >= rect.Left && p.X <= rect.Right && p.Y >= rect.Bottom && p.Y <= rect.Top) return slot;
        }
        return null;
    }

    /// <summary>Runs the drag reaction of another slot (a fast swipe's skipped ones).</summary>
    public void DragSlotReactionV2(int slotNum)
    {
        var slot = SlotWidget(slotNum);
        if (slot != null) slot.SlotDragReaction();
    }

    protected override void OnAppFocus(bool focused)
    {
        if (focused) return;
        var drag = BaseDragItem;
        if (drag != null)
        {
            drag.StopDragging();
            drag.Init();
        }
        var info = baseMaterialTexture ? baseMaterialTexture!.GetComponent<QVItemInfoScript>() : null;
        if (info != null) info.OnPress(false);
    }

    // ---- the stock label ----

    /// <summary>Shows the stock of the input material: white on brown with stock, red on white without.</summary>
    public void RefreshStockLabel()
    {
        var label = userMaterialCountLabel;
        if (!label) return;
        int count = GameDataManager.Instance.MaterialInvenCountByIndex(startMtrl.material_index);
        label!.Text = Text(count);
        if (count >= 1)
        {
            label.EffectColour = StockOutline;
            label.Colour = Rgba.White;
        }
        else
        {
            label.EffectColour = Rgba.White;
            label.Colour = NoStockText;
        }
    }

    /// <summary>The tutorial's refresh of the stock label.</summary>
    public void UserMaterialCountReset()
    {
        RefreshStockLabel();
        Tutorial.TutorialNextStep("ProductRefresh");
    }

    // ---- starting a batch ----

    /// <summary>The material was dragged across an idle open slot: checks the material and starts the batch.</summary>
    public void StartProductProductV2(ProductV2SlotPregfab? slot)
    {
        var unit = fieldUnit;
        if (unit == null || slot == null) return;
        int index = slot.slotIndex;
        if (unit.product_slot_count < index + 1) return;
        var need = new List<s_NeedItemData> { new(startMtrl.material_index, endMtrl.craft_material1_amount) };
        DBSendManager.Instance.BuyMtrlLogInfo.SetInfo(e_SaveActivityType.BUYMTRL_FIELDUNIT, unit.unit_index, unit.guid);
        var drag = BaseDragItem;
        bool firstOfDrag = drag == null || !drag.dragProductCheck;
        var production = Production;
        if (production == null) return;
        int result = production.ProductMaterialCheck(need, firstOfDrag, true, index, 1, false);
        if (result == 0)
        {
            MakeMaterialServerSend(slot);
            return;
        }
        if (drag != null) drag.ResetDrag();
        production.CashOkBtnCallback = CashCompleteCallback;
    }

    /// <summary>The missing material was bought in the popup: the stock label catches up and the slot starts.</summary>
    public void CashCompleteCallback(int sloIndex, int needCash)
    {
        RefreshStockLabel();
        var slot = SlotWidget(sloIndex);
        if (slot != null) MakeMaterialServerSend(slot);
    }

    /// <summary>Starts a batch on the slot: the material taken, the record filled on server time, the start queued.</summary>
    public void MakeMaterialServerSend(ProductV2SlotPregfab slot)
    {
        var unit = fieldUnit;
        if (unit == null) return;
        int index = slot.slotIndex;
        var records = unit.pMtrlData;
        if ((uint)index >= (uint)records.Length) return;
        var tutorial = Tutorial;
        if (!tutorial.TutorialPassByValue(TutorialManager.KeyMtrlProduct + Text(endMtrl.material_index))) return;
        string key = ProductManager.SlotKey(unit.guid, index);
        var production = Production;
        if (production == null || production.FarmUnitProductStartDataList.ContainsKey(key)) return;
        PlaySound(StartSound);
        var drag = BaseDragItem;
        if (drag != null) drag.dragProductCheck = true;
        var data = GameDataManager.Instance;
        data.DeleteMaterialInven(startMtrl.material_index, endMtrl.craft_material1_amount);
        RefreshStockLabel();
        DropMaterialInto(slot);

        var now = ServerNow;
        var buffs = TownBuffManager.Instance;
        int group = unit._unit_DB?.group ?? 0;
        var record = data.MaterialDataByIndex(endMtrl.material_index);
        record.material_index = endMtrl.material_index;
        record.slot_index = index;
        record.MtrlTimeSpan = TimeSpan.FromSeconds(productInfo.product_time);
        record.MtrlCompletTime = now.AddSeconds(productInfo.product_time);
        record.product_xp = productInfo.product_xp;
        record.product_material = productInfo.product_material;
        record.product_time = productInfo.product_time;
        record.product_id = productInfo.product_index;
        record.product_tot_gold = record.product_gold;
        record.product_reduce_time = buffs ? buffs.Is_Active_ReduceTime_Pro(group, record.product_time, 0, 0) : 0;
        record.product_tot_time = record.product_time - record.product_reduce_time;
        record.is_bouns = buffs && buffs.Is_Active_DoubleProduct(group, 0, 0);
        record.product_bonus_exp = buffs ? buffs.Is_Active_ExpAdd(group, unit.unit_index, 0, record.product_xp) : 0;
        records[index] = record;

        var ui = UiManager.Instance;
        if (record.product_reduce_time > 0 && ui)
        {
            var util = GameUtilManager.Instance;
            string saved = util ? util.IntTimeSpanToTimeStringForProduct(TimeSpan.FromSeconds(record.product_reduce_time), true) : "";
            ui.UiTextHudDepthWaitTime(slot.SceneObject, saved, 0);
        }
        production.ServerSendProductData(index, unit, SceneObject, nameof(ProductStartCallback), key);
        ProductStartCallback();
        var started = records[index];
        slot.MakeProductUiStartAddBuff(started.product_reduce_time, started.is_bouns, started.product_bonus_exp);
    }

    /// <summary>The input material's icon drops into the slot.</summary>
    private void DropMaterialInto(ProductV2SlotPregfab slot)
    {
        var template = GameDataManager.Instance.GetQVProductFallItem;
        if (template == null || slot.insetItemGroup == null) return;
        var obj = Instantiate(template, slot.insetItemGroup.Transform);
        obj.SetActive(true);
        var fall = obj.GetComponent<QVProductFallItem>();
        if (fall != null) fall.UIStartQVProductFallItem(startMtrl.material_index, 0, 0);
    }

    /// <summary>After a start: the waiting copies follow the records, the quests count it, the unit's look and balloon follow.</summary>
    public void ProductStartCallback()
    {
        var unit = fieldUnit;
        if (unit == null) return;
        var now = ServerNow;
        var records = unit.pMtrlData;
        var drops = unit.pMtrlDropData;
        for (int i = 0; i < records.Length && i < drops.Length; i++)
        {
            var copy = records[i];
            copy.MtrlTimeSpan = copy.material_index == 0 ? TimeSpan.FromHours(24) : copy.MtrlCompletTime - now;
            drops[i] = copy;
        }
        var quests = QuestManager.Instance;
        quests.QuestStateChange(13, unit.unit_att_type, 1, 0, 1);
        quests.QuestStateChange(15, unit.unit_index, 1, 0, 1);
        quests.QuestStateChange(54, productInfo.product_index, productInfo.product_material, 0, 1);
        var production = Production;
        if (production == null) return;
        production.ChangeFieldUnitAni(unit);
        production.FieldUnitProductBallon(unit, 1, 0);
    }

    // ---- collecting ----

    /// <summary>A finished slot was tapped or dragged across: the storage check, the goods, the queued collection and the flights.</summary>
    public void HarvestMatlProductV2(ProductV2SlotPregfab? slot)
    {
        var unit = fieldUnit;
        if (unit == null || slot == null) return;
        int index = slot.slotIndex;
        var records = unit.pMtrlData;
        if ((uint)index >= (uint)records.Length) return;
        var r = records[index];
        var tutorial = Tutorial;
        string reapKey = TutorialManager.KeyMtrlReap + Text(r.product_id);
        if (!tutorial.TutorialPassByValue(reapKey)) return;
        var storage = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE);
        if (storage == null || !StorageTakes(storage._upgrade_DB.warehouse_capa, r))
        {
            StorageFullPopup();
            return;
        }
        dropActionState = true;
        var data = GameDataManager.Instance;
        int amount = r.is_bouns ? r.product_material * 2 : r.product_material;
        data.InsertMaterialInven(r.product_id, amount, false);
        var quests = QuestManager.Instance;
        quests.QuestStateChange(12, r.product_id, amount, 0, 0);
        collectMtrlNum = r.product_id;
        // The request reports the slot's product, so it is queued while the slot still holds it.
        var production = Production;
        if (production == null || !production.ServerSendHarvestData(index, unit, SceneObject, nameof(CollectStartCallback)))
        {
            dropActionState = false;
            return;
        }
        CollectStartCallback();
        // The flights only show what was granted: a missing HUD target skips the remaining ones, yet the slot still
        // empties, or the goods it has given could be taken again.
        CollectFlights(slot, r);
        slot.DisableBuffIcon();
        production.FieldUnitProductBallon(unit, 3, index);
        production.ChangeFieldUnitAni(unit);
        quests.QuestStateChange(14, unit.unit_att_type, 1, 0, 0);
        quests.QuestStateChange(16, unit.unit_index, 1, 0, 0);
        dropActionState = false;
    }

    /// <summary>Whether the storage takes a slot's product, its bonus and what it holds: at most its capacity.</summary>
    public static bool StorageTakes(int capacity, in s_Material record)
        => (long)record.product_material + record.product_bonus_mtrl_amount + GameDataManager.Instance.MaterialInvenFullCount() <= capacity;

    /// <summary>The tutorial's next step after a collection.</summary>
    public void CollectStartCallback() => Tutorial.TutorialNextStep(TutorialManager.KeyMtrlReap + Text(collectMtrlNum));

    /// <summary>
    /// The collection's experience and extra goods, and its reward flights from the slot. A missing HUD target stops
    /// the remaining flights only: what they show is granted all the same.
    /// </summary>
    private void CollectFlights(ProductV2SlotPregfab slot, s_Material r)
    {
        var ui = UiManager.Instance;
        var from = slot.SceneObject;
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        var model = fieldUnit != null ? fieldUnit.cur_Prefab : null;
        bool flying = ui;
        void Show(e_FieldBalloonGroup group, s_RewardItemData item, float delay)
        {
            if (flying && ui != null) flying = Fly(ui, group, from, item, delay, model);
        }

        Show(e_FieldBalloonGroup.FieldItemDropHUD, new s_RewardItemData(e_RewardType.Mater, endMtrl.material_index, 0), 0);
        var exp = new s_RewardItemData(e_RewardType.Exp, 0, productInfo.product_xp);
        Show(e_FieldBalloonGroup.FieldItemDropHUD, exp, 0);
        data.AddInvenItem(exp, false, false, true, e_SaveActivityType.NONE, Array.Empty<int>());
        if (r.product_bonus_exp > 0)
        {
            user.AddExp(r.product_bonus_exp, true, false);
            Show(e_FieldBalloonGroup.FieldItemDropHUD, new s_RewardItemData(e_RewardType.Exp, 0, r.product_bonus_exp), BonusFlightDelay);
        }
        if (r.is_bouns)
        {
            if (ui) ui!.UiTextHudDepthWaitTime(from, PopupLook.LabelText(DoubleProductLabel), BonusTextDelay);
            Show(e_FieldBalloonGroup.FieldItemDropHUD, new s_RewardItemData(e_RewardType.Mater, r.product_id, r.product_material), BonusFlightDelay);
            if (r.product_xp > 0)
            {
                user.AddExp(r.product_xp, true, false);
                Show(e_FieldBalloonGroup.FieldItemDropHUD, new s_RewardItemData(e_RewardType.Exp, 0, r.product_xp), BonusFlightDelay);
            }
        }
        if (r.is_mastery_mtrladd)
        {
            int b = r.product_bonus_mtrl_amount - (r.is_bouns ? r.product_material : 0);
            data.InsertMaterialInven(r.product_id, b, false);
            QuestManager.Instance.QuestStateChange(12, r.product_id, b, 0, 0);
            Show(e_FieldBalloonGroup.ItemDropHUD, new s_RewardItemData(e_RewardType.Mater, r.product_id, b), BonusFlightDelay);
            if (ui) ui!.UiTextHudDepthWaitTime(from, string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(MasteryBonusLabel), b), BonusTextDelay);
        }
    }

    /// <summary>One flight from a UI object; false, starting none, when the HUD has no target for its kind.</summary>
    private static bool Fly(UiManager ui, e_FieldBalloonGroup group, SceneObject from, s_RewardItemData item, float delay, SceneObject? fallback = null)
    {
        if (ui.GetBezierCurveEndWorldPosition(item.reward_kind) == Vector3.Zero) return false;
        var made = ui.AddFieldHud(group, GameDataManager.Instance.GetFieldDropItemPrefab, false);
        var flight = made ? made!.GetComponent<FieldDropItemPrefab>() : null;
        if (flight == null) return true;
        if (delay > 0) flight.StartDropItemPrefabWaitTime(from, item, delay, true, fallback);
        else flight.StartDropItemPrefab(from, item, true, Vector3.Zero);
        return true;
    }

    /// <summary>The storage-full popup, whose OK leads to the storage's upgrade.</summary>
    private void StorageFullPopup()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup) : null;
        if (obj == null) return;
        obj.Transform.LocalPosition = new Vector3(0, 0, -3000);
        var popup = obj.GetComponent<UIPanelQVPopupScript>();
        if (popup == null) return;
        popup.OkBtnCallback = OpenWareUpgrade;
        popup.PopupWareVolume(PopupLook.LabelText(StorageFullLabel));
    }

    /// <summary>The storage-full popup's OK: the panel closes and the storage's upgrade opens.</summary>
    public void OpenWareUpgrade()
    {
        PanelExit();
        var sm = StateManager.Instance;
        sm.ActiveFullUI = true;
        sm.ActiveFieldEditState = false;
        var storage = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE);
        var obj = storage != null ? storage.UnitObject() : null;
        if (obj != null) obj.WareUpgrade();
    }

    // ---- a slot finishes ----

    /// <summary>A slot turned finished: its open tooltip closes; the unit's balloon and look follow.</summary>
    public void EndProductProductV2(ProductV2SlotPregfab? slot)
    {
        if (slot != null && gageSelectIndex == slot.slotIndex && cashCompleteGroup && cashCompleteGroup!.ActiveSelf)
        {
            cashCompleteGroup.SetActive(false);
            gageSelectIndex = -1;
        }
        var unit = fieldUnit;
        if (unit == null) return;
        var production = Production;
        if (production == null) return;
        production.FieldUnitProductBallon(unit, 4, 0);
        production.ChangeFieldUnitAni(unit);
    }

    // ---- closing ----

    /// <summary>A tap on the blocker: closes the open tooltip, else the panel.</summary>
    public void BlockObjClick()
    {
        if (!Tutorial.TutorialPassByValue("ExitButton")) return;
        PlaySound(ButtonSound);
        if (HideFinishNowTooltip()) return;
        PanelExit();
    }

    /// <summary>
    /// A tap on the frame's close button: the panel closes whether or not a slot's finish-now tooltip shows (the
    /// tooltip goes with it); a tap beside the frame closes the tooltip first.
    /// </summary>
    public void ExitBtnClick()
    {
        if (!Tutorial.TutorialPassByValue("ExitButton")) return;
        PlaySound(ButtonSound);
        HideFinishNowTooltip();
        PanelExit();
    }

    /// <summary>Hides the finish-now tooltip and the selected slot's time bar; false when it was not shown.</summary>
    private bool HideFinishNowTooltip()
    {
        if (!cashCompleteGroup || !cashCompleteGroup!.ActiveSelf) return false;
        var selected = SlotWidget(gageSelectIndex);
        if (gageSelectIndex >= 0 && selected != null) selected.ShowTimeBar(false);
        gageSelectIndex = -1;
        cashCompleteGroup.SetActive(false);
        CouponCompleteButtonChange(0);
        return true;
    }

    /// <summary>Closes the panel unless a collection plays, the material is pressed or dragged, or the tutorial refuses.</summary>
    public void PanelExit()
    {
        var production = Production;
        if (dropActionState || production != null && (production.gIsV2ItemToolTipShowed || production.productV2BaseItemClick)) return;
        if (!Tutorial.TutorialPassByValue("ExitButton")) return;
        StopAllRoutines();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, true);
        Tutorial.TutorialNextStep("ExitButton");
    }

    public void AndroidBackBtnClick() => PanelExit();

    public void SystemCloseCall() => PanelExit();

    // ---- buff skill types ----

    /// <summary>The skill types of the lab hero whose buff covers this factory's group (later works overwrite earlier ones).</summary>
    public void BuffSkillTypeSet()
    {
        BuffSkill_1_Type = BuffSkill_2_Type = BuffSkill_3_Type = 0;
        var buffs = TownBuffManager.Instance;
        var works = buffs ? buffs.Cur_UserBuffLabWorkList : null;
        if (works is null) return;
        var unit = fieldUnit;
        int g = unit != null ? unit._unit_DB?.group ?? 0 : 0;
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        foreach (var w in works.Values)
        {
            if (w.work_state != 10 || w.use_hero_user_index < 1) continue;
            if (!(w.target_buff_group_base < g && g <= w.target_buff_group)) continue;
            var skills = user.GetUserHeroDataByUserIndex(w.use_hero_user_index).own_skillList;
            if (skills is null) continue;
            for (int k = 0; k < skills.Count; k++)
            {
                var row = data.GetSkillAllDataByIndex(skills[k]);
                if (row.index < 1) continue;
                switch (k)
                {
                    case 0: BuffSkill_1_Type = row.type; break;
                    case 1: BuffSkill_2_Type = row.type; break;
                    default: BuffSkill_3_Type = row.type; break;
                }
            }
        }
    }

    /// <summary>Whether one of the three skill types is one of <paramref name="types"/>.</summary>
    public bool HasSkillType(params int[] types)
        => Array.IndexOf(types, BuffSkill_1_Type) >= 0 && BuffSkill_1_Type != 0
            || Array.IndexOf(types, BuffSkill_2_Type) >= 0 && BuffSkill_2_Type != 0
            || Array.IndexOf(types, BuffSkill_3_Type) >= 0 && BuffSkill_3_Type != 0;

    // ---- helpers ----

    internal static void PlaySound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index, 1f);
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
