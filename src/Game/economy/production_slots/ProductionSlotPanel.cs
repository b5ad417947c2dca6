using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// What a production panel with a row of slots shares with its slot widgets and recipe drag items: the
/// building shown, the slots' sort states, the slots collected and not yet answered, the held recipe icon, the
/// pending requests and the buff kinds the slots show; the panel operations a slot widget calls; and the row
/// of slots itself: its widgets, their places, their sort order and the unlock button over the offered slot.
/// </summary>
public abstract partial class ProductionSlotPanel : Component
{
    /// <summary>The scale of the front slot; a slot widget above <see cref="FrontScaleMark"/> knows it stands in front.</summary>
    public const float FrontScale = 1.25f, FrontScaleMark = 1.2f;
    /// <summary>The distance (local units) within which a dragged recipe is over a slot.</summary>
    public const float DropZoneDistance = 420f;
    /// <summary>The delay of a delayed slot sort, in seconds.</summary>
    public const float SortDelaySeconds = 1f;
    /// <summary>The recipe entry index of the season-event recipe.</summary>
    public const int SeasonRecipeIndex = 8;

    /// <summary>The building shown; its slot records hold the queue.</summary>
    public FieldUnit? fieldUnit;
    /// <summary>Slot index 0-4 to slot state (<see cref="UIPanelThirdProductionScript.SlotRunning"/> … <see cref="UIPanelThirdProductionScript.SlotLocked"/>).</summary>
    public Dictionary<int, int> slotSortList = new();
    /// <summary>Finished slots collected locally by a drag or a tap and not yet reported or answered.</summary>
    public Dictionary<int, s_DragSlotInfo> dragSlotList = new();
    public FieldUnit? storage_FieldUnit;
    /// <summary>A finished product is being dragged out of a slot.</summary>
    public bool dragStartState;
    /// <summary>The recipe drag item while a recipe is held, and its parent before.</summary>
    public SceneObject? dregItem, dregItemParent;
    /// <summary>Requests sent whose callback has not come back.</summary>
    public int serverCallCount;
    /// <summary>Buff kinds of the manager's three skills, read by the slot widgets.</summary>
    public int BuffSkill_1_Type, BuffSkill_2_Type, BuffSkill_3_Type;
    /// <summary>The row the slot widgets stand in.</summary>
    public SceneObject? bottomGroup;
    /// <summary>The slots still locked behind a cash price (0-3).</summary>
    public int cashSlotEmptyCount;
    /// <summary>The slot places along the bottom, front first.</summary>
    public Vector3[] slotPos = { new(-400, -470, -350), new(-190, -470, -350), new(0, -470, -350), new(190, -470, -350), new(380, -470, -350) };
    public Button? slotAdd;
    public Label? slotAddLabel;
    /// <summary>Where collected rewards fly from.</summary>
    public SceneObject? rewardPosition;
    public Routine? Co_SlotSortDelay;
    /// <summary>The selected recipe's pointer group.</summary>
    public SceneObject? pointerGroup;
    /// <summary>The selected recipe entry's object, and its index; -1 when none.</summary>
    public SceneObject? selectLeftItem;
    public int selectNum = -1;
    /// <summary>The slot chosen for the next product; -1 when none.</summary>
    public int selectSlotIndex = -1;
    /// <summary>The selected recipe's needed materials.</summary>
    public SceneObject? mtrlInfo;
    /// <summary>The product being ordered.</summary>
    public s_Material makeTempData;

    /// <summary>Collects the done slot <paramref name="slotIndex"/> (a tap).</summary>
    public abstract void MakeMaterialComplete(int slotIndex);

    /// <summary>Reports the slots a drag collected.</summary>
    public abstract void MakeMaterialDragComplete();

    /// <summary>The reply of a collection: the count falls and the slot leaves <see cref="dragSlotList"/>.</summary>
    public void CollectCallBack(int key)
    {
        serverCallCount -= 1;
        dragSlotList.Remove(key);
    }

    /// <summary>The storage-full popup's OK: opens the storage's upgrade.</summary>
    public abstract void WareUpgrade();

    /// <summary>The order of the dragged recipe in the chosen slot.</summary>
    public abstract void AlertPopupCallbackOk(int returnValue);

    /// <summary>
    /// Offers to buy the dragged recipe's missing materials for cash, while some slot is empty and the tutorial
    /// lets it; a purchase goes on to <see cref="MtrlBuyOrderOk"/>.
    /// </summary>
    public void StartBuyMaterialPopup()
    {
        if (!slotSortList.ContainsValue(ProductionSlotWidget.Empty)) return;
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue("NoMtrlPop")) return;
        makeTempData = GameDataManager.Instance.MaterialDataByIndex(DraggedRecipe().material_index);
        var needs = UIPanelThirdProductionScript.RecipeOf(makeTempData).Select(p => new s_NeedItemData(p.Material, p.Amount)).ToList();
        LogPurchaseContext();
        var products = ProductManager.Instance;
        if (products != null && products.ProductMaterialCheck(needs, true, false, 0, 1, false) == 2)
            products.CashOkBtnCallback = MtrlBuyOrderOk;
        tutorial.TutorialNextStep("NoMtrlPop");
    }

    /// <summary>After a purchase of the missing materials: the product is ordered in the first free slot, when one can be.</summary>
    public abstract void MtrlBuyOrderOk(int returnValue, int needcash);

    /// <summary>The record of the selected recipe entry (all zero without one).</summary>
    protected abstract s_ThirdProductMakeMaterialData DraggedRecipe();

    // ---- ordering ----

    /// <summary>True when no reply is pending and every needed material of the selected recipe is at hand.</summary>
    public bool RightItemChack() => serverCallCount <= 0 && NeedsAtHand(mtrlInfo);

    /// <summary>True when every needed material listed under <paramref name="mtrlInfo"/> is at hand (nothing listed: true).</summary>
    public static bool NeedsAtHand(SceneObject? mtrlInfo)
    {
        if (mtrlInfo == null) return true;
        foreach (var need in mtrlInfo.GetComponentsInChildren<ThirdProductNeedMtrl>(true))
            if (need.usenMaterialId > 0 && !need.itemChack) return false;
        return true;
    }

    /// <summary>True when a product may be placed: nothing pending, no collected slot unanswered, a recipe selected and an open slot empty.</summary>
    public bool SlotActionActiveState()
    {
        if (serverCallCount >= 1 || dragSlotList.Count > 0 || selectNum == -1) return false;
        return FirstFreeSlot() != null;
    }

    private ProductionSlotWidget? FirstFreeSlot() => FirstFreeSlot<ProductionSlotWidget>(bottomGroup, w => w.slotData);

    /// <summary>The first slot widget under <paramref name="bottomGroup"/> that is open and holds no product.</summary>
    public static T? FirstFreeSlot<T>(SceneObject? bottomGroup, Func<T, s_ThirdProductSlotData> slotOf) where T : Component
    {
        if (bottomGroup == null) return null;
        foreach (var child in bottomGroup.Transform.GetChildren())
        {
            var widget = child.SceneObject.GetComponent<T>();
            if (widget == null) continue;
            var slot = slotOf(widget);
            if (slot.slot_lock == 0 && slot.material_index == 0) return widget;
        }
        return null;
    }

    /// <summary>Picks the first free slot and shows the dragged recipe in it.</summary>
    public void InsertMaterialSprite()
    {
        if (serverCallCount > 0) return;
        if (dragSlotList.Count > 0) dragSlotList.Clear();
        if (selectNum == -1) return;
        int material = DraggedRecipe().material_index;
        var free = FirstFreeSlot();
        if (free == null) return;
        selectSlotIndex = free.slotIndex;
        free.InsertMaterialSprite(material);
    }

    /// <summary>Turns the chosen slot back into an empty slot; the others recheck their state; the row re-sorts after a second.</summary>
    public void SlotDeleteMaterialSprite()
    {
        foreach (var widget in SlotWidgets)
        {
            if (widget == null) continue;
            if (widget.slotIndex == selectSlotIndex)
            {
                widget.DeleteMaterialSprite();
                slotSortList[widget.slotIndex] = ProductionSlotWidget.Empty;
            }
            else widget.SlotStateCheck(false);
        }
        SlotSort(true);
    }

    /// <summary>Orders the dragged recipe in the chosen slot; nothing without a chosen slot or while a reply is pending.</summary>
    public void MakeMaterial()
    {
        if (serverCallCount > 0) return;
        if (dragSlotList.Count > 0) dragSlotList.Clear();
        if (selectSlotIndex == -1) return;
        makeTempData = GameDataManager.Instance.MaterialDataByIndex(DraggedRecipe().material_index);
        LogPurchaseContext();
        AlertPopupCallbackOk(0);
    }

    /// <summary>Tells the request layer which building the next material purchase is for.</summary>
    protected void LogPurchaseContext()
    {
        var unit = fieldUnit;
        if (unit == null) return;
        int unitIndex = unit._unit_DB?.unit_index ?? unit.unit_index;
        DBSendManager.Instance.BuyMtrlLogInfo.SetInfo(e_SaveActivityType.BUYMTRL_FIELDUNIT, unitIndex, unit.guid);
    }

    /// <summary>
    /// Fills the ordered product from its recipe: the season-event recipe from the material's own row, any other
    /// from the building's recipe list; the production time less the recipe's time cut.
    /// </summary>
    protected void FillOrderedProduct(FieldUnit unit, s_ThirdProductMakeMaterialData recipe)
    {
        int r = recipe.reduce_time;
        if (recipe.index == SeasonRecipeIndex)
        {
            var row = GameDataManager.Instance.MaterialDataByIndex(recipe.material_index);
            makeTempData.product_id = row.material_index;
            makeTempData.product_gold = row.product_gold;
            makeTempData.product_xp = row.material_xp;
            makeTempData.product_time = row.farmProductTime - r;
            makeTempData.product_material = row.farmHarvestAmount == 0 ? 1 : row.farmHarvestAmount;
        }
        else
        {
            var products = unit._unit_DB?.product_info;
            var info = products != null && (uint)recipe.index < (uint)products.Count ? products[recipe.index] : default;
            makeTempData.product_gold = info.product_gold;
            makeTempData.product_xp = info.product_xp;
            makeTempData.product_id = info.product_index;
            makeTempData.product_material = info.product_material;
            makeTempData.product_time = info.product_time - r;
        }
        makeTempData.product_reduce_time = r;
        makeTempData.material_index = recipe.material_index;
    }

    // ---- the row of slots ----

    /// <summary>The panel's slot widgets, one for each place.</summary>
    protected abstract ProductionSlotWidget?[] SlotWidgets { get; }

    /// <summary>Makes the widget of slot <paramref name="index"/> and keeps it as the panel's.</summary>
    protected abstract ProductionSlotWidget NewSlotWidget(int index);

    /// <summary>Fills the panel's widget of slot <paramref name="index"/>.</summary>
    protected abstract void SetSlotItemData(int index, s_ThirdProductSlotData data, s_Material product);

    /// <summary>Shows or hides the recipes' arrows.</summary>
    protected abstract void RecipeArrowsActive(bool shown);

    /// <summary>Rebuilds the slot widgets and <see cref="slotSortList"/>.</summary>
    protected void BuildSlotRow()
    {
        slotSortList.Clear();
        cashSlotEmptyCount = 0;
        var unit = fieldUnit;
        if (unit == null || bottomGroup == null) return;
        for (int i = 0; i < SlotWidgets.Length; i++)
        {
            var data = SlotDataOf(unit, i);
            if (data.slot_lock == 1) cashSlotEmptyCount++;
            var widget = NewSlotWidget(i);
            slotSortList[i] = widget.slotState;
            SetSlotItemData(i, data, ProductOf(unit, i));
        }
        MackSlotPosition();
        var order = SortedSlots();
        for (int n = 0; n < order.Count; n++)
        {
            var child = SlotChild(order[n].Key);
            if (child != null) child.Transform.LocalPosition = slotPos[n];
        }
        if (cashSlotEmptyCount >= 1 && slotAdd != null)
        {
            slotAdd.SceneObject.SetActive(true);
            slotAdd.IsEnabled = true;
            SlotAddLabelSet();
        }
    }

    /// <summary>A slot widget of type <typeparamref name="T"/> from the template at <paramref name="path"/>, or a bare one without it.</summary>
    protected T NewSlotWidget<T>(string path, string name, int index) where T : ProductionSlotWidget
    {
        var parent = bottomGroup!.Transform;
        var obj = World.Templates.Has(path) ? World.Templates.Instantiate(path, parent) : null;
        if (obj == null)
        {
            obj = new SceneObject(World, name) { Layer = Layers.Ui };
            obj.Transform.SetParent(parent, false);
        }
        obj.Name = name + index.ToString(CultureInfo.InvariantCulture);
        var widget = obj.GetComponent<T>();
        return widget != null ? widget : obj.AddComponent<T>();
    }

    /// <summary>The widget record of slot <paramref name="slot"/>: locked behind its cash price, or open with the product it holds.</summary>
    public static s_ThirdProductSlotData SlotDataOf(FieldUnit unit, int slot)
    {
        int price = CashPriceOf(unit, slot);
        return new s_ThirdProductSlotData
        {
            use = 0,
            slot_lock = price >= 1 ? 1 : 0,
            material_index = ProductOf(unit, slot).material_index,
            slot_unlock_level = 0,
            slot_unlock_cash = price >= 1 ? price : 0,
        };
    }

    /// <summary>The product record of slot <paramref name="slot"/>, empty past the unit's slots.</summary>
    public static s_Material ProductOf(FieldUnit unit, int slot) => slot < unit.pMtrlData.Length ? unit.pMtrlData[slot] : default;

    /// <summary>The cash price that locks slot <paramref name="slot"/> (slots 2, 3 and 4), 0 when it is open.</summary>
    public static int CashPriceOf(FieldUnit unit, int slot) => slot switch
    {
        2 => unit.slot3_cash,
        3 => unit.slot4_cash,
        4 => unit.slot5_cash,
        _ => 0,
    };

    /// <summary>The row's child holding the widget of slot <paramref name="slotIndex"/>.</summary>
    protected SceneObject? SlotChild(int slotIndex)
    {
        var widgets = SlotWidgets;
        var widget = (uint)slotIndex < (uint)widgets.Length ? widgets[slotIndex] : null;
        return widget != null ? widget.SceneObject : null;
    }

    /// <summary>Shifts the row of slots by the number of hidden places and places the reward anchor.</summary>
    public void MackSlotPosition()
    {
        int hidden = 0;
        foreach (var widget in SlotWidgets)
            if (widget != null && !widget.SceneObject.ActiveSelf) hidden++;
        // A locked slot hides its widget; when the widget seams do not hide it the count of locked slots stands in.
        hidden = Math.Max(hidden, cashSlotEmptyCount);
        float b = RowOffset(hidden, cashSlotEmptyCount);
        if (bottomGroup != null) bottomGroup.Transform.LocalPosition = new Vector3(b, 0, 0);
        if (rewardPosition != null) rewardPosition.Transform.LocalPosition = new Vector3(b + slotPos[0].X, -374, -350);
    }

    /// <summary>The row's offset: 115 per hidden place, one place fewer while the unlock button takes one.</summary>
    public static float RowOffset(int hiddenSlots, int lockedSlots)
    {
        int n = hiddenSlots - (lockedSlots > 0 ? 1 : 0);
        if (n < 0) n = 0;
        return n / 2 * 230 + (n % 2 == 1 ? 115 : 0);
    }

    /// <summary>Puts the unlock button on the slot it offers and shows that slot's price.</summary>
    public void SlotAddLabelSet()
    {
        var unit = fieldUnit;
        if (unit == null || slotAdd == null) return;
        int slot = OfferedSlot(cashSlotEmptyCount);
        if (slot < 0) return;
        var child = SlotChild(slot);
        if (child != null) slotAdd.Transform.Position = child.Transform.Position;
        if (slotAddLabel != null) slotAddLabel.Text = CashPriceOf(unit, slot).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The slot the unlock button offers with <paramref name="locked"/> slots locked; -1 for any other count.</summary>
    public static int OfferedSlot(int locked) => locked is >= 1 and <= 3 ? 5 - locked : -1;

    /// <summary>Stops the running sort and starts a new one; with <paramref name="slotSortDelay"/> it waits a second first.</summary>
    public void SlotSort(bool slotSortDelay)
    {
        StopRoutine(Co_SlotSortDelay);
        Co_SlotSortDelay = null;
        if (!slotSortDelay)
        {
            ApplySort();
            return;
        }
        Co_SlotSortDelay = StartRoutine(SlotSortCor());
    }

    private IEnumerator SlotSortCor()
    {
        yield return Wait.Seconds(SortDelaySeconds);
        Co_SlotSortDelay = null;
        ApplySort();
    }

    protected List<KeyValuePair<int, int>> SortedSlots()
    {
        var pairs = slotSortList.ToList();
        var unit = fieldUnit;
        pairs.Sort((a, b) => CompareSlots(unit, a, b));
        return pairs;
    }

    /// <summary>Places the slots in their sorted order, the front one larger, and shows the recipe arrows when a slot is empty.</summary>
    private void ApplySort()
    {
        var order = SortedSlots();
        int empty = 0;
        for (int n = 0; n < order.Count; n++)
        {
            if (order[n].Value == ProductionSlotWidget.Empty) empty++;
            var child = SlotChild(order[n].Key);
            if (child == null || n >= slotPos.Length) continue;
            child.Transform.LocalPosition = slotPos[n];
            child.Transform.LocalScale = new Vector3(n == 0 ? FrontScale : 1f);
        }
        RecipeArrowsActive(empty > 0);
    }

    /// <summary>The slot order of a production panel: the lower state first; equal states by <see cref="CompareSlotKeys"/>.</summary>
    internal static int CompareSlots(FieldUnit? unit, KeyValuePair<int, int> a, KeyValuePair<int, int> b)
    {
        if (a.Value != b.Value) return a.Value < b.Value ? -1 : 1;
        return CompareSlotKeys(unit, a, b);
    }

    /// <summary>Waiting slots sooner first (equal times compare equal); every other state by slot index.</summary>
    internal static int CompareSlotKeys(FieldUnit? unit, KeyValuePair<int, int> a, KeyValuePair<int, int> b)
    {
        if (a.Value == ProductionSlotWidget.Waiting)
        {
            var ta = RemainingOf(unit, a.Key);
            var tb = RemainingOf(unit, b.Key);
            if (ta == tb) return 0;
            return ta < tb ? -1 : 1;
        }
        return a.Key.CompareTo(b.Key);
    }

    private static TimeSpan RemainingOf(FieldUnit? unit, int slot)
        => unit != null && (uint)slot < (uint)unit.pMtrlData.Length ? unit.pMtrlData[slot].MtrlTimeSpan : TimeSpan.Zero;

    /// <summary>True when an active slot widget stands closer than <see cref="DropZoneDistance"/> to <paramref name="localPosition"/>.</summary>
    public bool BoxDisState(Vector3 localPosition)
    {
        foreach (var widget in SlotWidgets)
        {
            if (widget == null || !widget.SceneObject.ActiveSelf) continue;
            if (Vector3.Distance(widget.Transform.LocalPosition, localPosition) < DropZoneDistance) return true;
        }
        return false;
    }
}
