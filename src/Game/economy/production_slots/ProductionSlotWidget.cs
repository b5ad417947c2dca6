using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One production slot of a panel with a row of slots: the box, the product's icon, its remaining time and
/// instant price, a state text and the buff icons. Each frame it decides whether its slot runs, waits or is
/// done and writes that sort state into the panel's <see cref="ProductionSlotPanel.slotSortList"/>; a tap
/// collects a done slot, and a drag across done slots collects each of them. What a running slot's tap does,
/// how the box looks and what else the slot shows are the panel's own widget's.
/// </summary>
public abstract class ProductionSlotWidget : Component
{
    /// <summary>The sort states.</summary>
    public const int Running = 1, Waiting = 2, Done = 3, Empty = 4, Locked = 5;
    /// <summary>The box's looks.</summary>
    protected const int EmptyBox = 1, StartedBox = 2, DoneBox = 3;
    /// <summary>State texts: empty, waiting, done.</summary>
    public const int EmptyLabel = 194, WaitingLabel = 833, DoneLabel = 192;
    /// <summary>The popups of a drag collection: no storage, a full storage.</summary>
    public const int NoStorageLabel = 34, StorageFullLabel = 35;
    /// <summary>The buff icons' sprites: time cut, double product, experience.</summary>
    public const string TimeBuffIcon = "common_icon_time_inn", BonusBuffIcon = "upgrade_icon_00", ExpBuffIcon = "xp";

    public Sprite? boxSprite;
    public TextureWidget? itemTexture;
    public Button? completeButton;
    public Label? boxLabel, timeLabel, cashLabel;
    public Button? boxBtn;
    public s_ThirdProductSlotData slotData;
    public int slotIndex = -1;
    public bool timeChack;
    public bool completeChack;
    public Sprite?[] buffIcon = new Sprite?[3];
    public SceneObject? buffIconGroup;
    public SceneObject? completeContents, completeConfirm;
    public TweenScale? completeButtonTweenScale;
    public int instant_price;
    public int slotState;
    public SceneObject? dragObj;

    /// <summary>The panel the slot belongs to, or null before its set-up.</summary>
    protected abstract ProductionSlotPanel? Panel { get; }

    private bool HasSkill(int a, int b)
    {
        var panel = Panel;
        return panel != null && ProductSlotLook.HasSkill(a, b, panel.BuffSkill_1_Type, panel.BuffSkill_2_Type, panel.BuffSkill_3_Type);
    }

    protected FieldUnit? Unit
    {
        get
        {
            var panel = Panel;
            return panel != null ? panel.fieldUnit : null;
        }
    }

    /// <summary>The slot's production record on the building (all zero without one).</summary>
    protected s_Material Record
    {
        get
        {
            var unit = Unit;
            if (unit == null || slotIndex < 0 || slotIndex >= unit.pMtrlData.Length) return default;
            return unit.pMtrlData[slotIndex];
        }
    }

    /// <summary>This slot's sort state in the panel, 0 before the panel has one.</summary>
    public int SortState
    {
        get
        {
            var panel = Panel;
            return panel != null && panel.slotSortList.TryGetValue(slotIndex, out int s) ? s : 0;
        }
    }

    protected void SetSortState(int state)
    {
        var panel = Panel;
        if (panel != null) panel.slotSortList[slotIndex] = state;
    }

    protected override void OnCreate()
    {
        if (dragObj == null) return;
        var relay = dragObj.GetComponent<ProductionSlotDragRelay>();
        if (relay == null) relay = dragObj.AddComponent<ProductionSlotDragRelay>();
        relay.slot = this;
    }

    // ---- what the panel's own widget adds ----

    /// <summary>The sprite of a box look.</summary>
    protected abstract string LookSprite(int look);

    /// <summary>Puts the box in a look: its sprite, the box button's normal sprite and what goes with the look.</summary>
    protected abstract void SetLook(int look);

    /// <summary>The complete button's faces: the armed face (true) or its normal one.</summary>
    public abstract void CompleteButtonChange(bool changeValue);

    /// <summary>A tap on a running slot.</summary>
    public abstract void CashMackMaterialComplete();

    /// <summary>Before the set-up: what the slot as it was still has under way.</summary>
    protected virtual void BeforeSetUp() { }

    /// <summary>At the set-up, after the empty look: the widget's own marks for slot <paramref name="index"/>.</summary>
    protected virtual void SetUpMarks(int index) { }

    /// <summary>At the set-up of a slot holding a product, after its icon: what else shows for the product.</summary>
    protected virtual void ShowSetUpProduct() { }

    /// <summary>At the set-up of a slot holding a product: where its instant price shows.</summary>
    protected abstract void ShowSetUpPrice();

    /// <summary>While the slot runs, each frame, once its instant price is computed.</summary>
    protected abstract void ShowRunning();

    /// <summary>While the slot waits, each frame.</summary>
    protected virtual void ShowWaiting() { }

    /// <summary>As the slot becomes done, before its done look.</summary>
    protected virtual void ShowDone(s_Material record) { }

    /// <summary>Hides the double-product mark, on a widget that has one.</summary>
    protected virtual void HideDoubleMark() { }

    /// <summary>Hides the slot's own complete button, on a widget that shows one.</summary>
    protected virtual void HideCompleteButton() { }

    /// <summary>A product was ordered in the slot: where else its instant price shows.</summary>
    protected virtual void ShowOrderedPrice() { }

    /// <summary>Whether a product counts against the storage's room.</summary>
    protected virtual bool CountsInStorage(int material) => true;

    /// <summary>A drag collected the slot's product.</summary>
    protected virtual void DragCollected(int productId) { }

    /// <summary>True when the end of a drag waits while a request of the panel is pending.</summary>
    protected virtual bool DragEndWaitsForReplies => false;

    // ---- set-up ----

    /// <summary>Fills the widget for slot <paramref name="index"/> and decides its first state.</summary>
    protected void SetUp(int index, s_ThirdProductSlotData data, s_Material mtrl)
    {
        BeforeSetUp();
        CompleteButtonChange(false);
        if (boxBtn != null) boxBtn.OnClick.Clear();
        slotIndex = index;
        slotData = data;
        completeChack = false;
        timeChack = false;

        ProductSlotLook.ShowIcon(itemTexture, false);
        PopupLook.Show(completeButton, false);
        PopupLook.Show(boxLabel, false);
        PopupLook.Show(timeLabel, false);
        PopupLook.Show(cashLabel, false);
        foreach (var icon in buffIcon) PopupLook.Show(icon, false);
        SetLook(EmptyBox);
        SetUpMarks(index);

        if (data.slot_lock == 1)
        {
            SetSortState(Locked);
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.SetActive(true);
        if (data.material_index != 0)
        {
            ProductSlotLook.ShowIcon(itemTexture, true);
            PopupLook.Show(timeLabel, true);
            SetLook(StartedBox);
            ProductSlotLook.LoadIcon(itemTexture, data.material_index);
            ShowSetUpProduct();
            instant_price = InstantPrice((int)Record.MtrlTimeSpan.TotalSeconds);
            ShowSetUpPrice();
            timeChack = true;
            SetBoxClick(nameof(CashMackMaterialComplete));
        }
        else
        {
            ProductSlotLook.ShowBoxLabel(boxLabel, EmptyLabel);
            if (boxBtn != null) boxBtn.IsEnabled = false;
            SetSortState(Empty);
        }

        int count = 0;
        if (data.material_index >= 1)
        {
            if (mtrl.product_reduce_time >= 1 && HasSkill(3, 7)) ProductSlotLook.ShowBuff(buffIcon, count++, TimeBuffIcon);
            if (mtrl.is_bouns && HasSkill(4, 4)) ProductSlotLook.ShowBuff(buffIcon, count++, BonusBuffIcon);
            if (mtrl.product_bonus_exp > 0 && HasSkill(5, 9)) ProductSlotLook.ShowBuff(buffIcon, count++, ExpBuffIcon);
        }
        PlaceBuffGroups(count);
        SlotStateCheck(true);
    }

    /// <summary>Places the buff icons' row for <paramref name="count"/> shown icons.</summary>
    protected virtual void PlaceBuffGroups(int count)
    {
        if (buffIconGroup != null) buffIconGroup.Transform.LocalPosition = new Vector3((3 - count) * 22.5f, 0, 0);
    }

    // ---- per frame ----

    protected override void OnFrame() => SlotStateCheck(false);

    /// <summary>True when a slot whose time has come may run where it stands.</summary>
    protected virtual bool MayRun => true;

    /// <summary>
    /// Decides running, waiting or done from the slot's completion time; a remaining time of exactly 0 still runs.
    /// A slot runs once its remaining time exceeds its production time by at most a second, where it may run.
    /// </summary>
    public void SlotStateCheck(bool firstCall)
    {
        if (!timeChack) return;
        var unit = Unit;
        if (unit == null || slotIndex < 0 || slotIndex >= unit.pMtrlData.Length) return;
        var time = GameTimeManager.Instance;
        if (time == null) return;
        var remaining = unit.pMtrlData[slotIndex].MtrlCompletTime - time.g_ServerTime;
        unit.pMtrlData[slotIndex].MtrlTimeSpan = remaining;
        var record = unit.pMtrlData[slotIndex];
        if (remaining.TotalSeconds >= 0)
        {
            if (remaining.TotalSeconds - record.product_time <= 1 && MayRun)
            {
                SetSortState(Running);
                if (timeLabel != null && !timeLabel.SceneObject.ActiveSelf) timeLabel.SceneObject.SetActive(true);
                if (boxSprite != null && boxSprite.SpriteName == LookSprite(EmptyBox)) SetLook(StartedBox);
                if (boxLabel != null && boxLabel.SceneObject.ActiveSelf) boxLabel.SceneObject.SetActive(false);
                int seconds = (int)remaining.TotalSeconds;
                instant_price = InstantPrice(seconds);
                ShowRunning();
                var util = GameUtilManager.Instance;
                if (timeLabel != null && util) timeLabel.Text = util.IntSecondToTimeString(seconds);
            }
            else
            {
                SetSortState(Waiting);
                if (timeLabel != null && timeLabel.SceneObject.ActiveSelf) timeLabel.SceneObject.SetActive(false);
                if (boxSprite != null && boxSprite.SpriteName == LookSprite(StartedBox)) SetLook(EmptyBox);
                if (boxLabel != null && !boxLabel.SceneObject.ActiveSelf) ProductSlotLook.ShowBoxLabel(boxLabel, WaitingLabel);
                ShowWaiting();
            }
            return;
        }

        SetSortState(Done);
        PopupLook.Show(boxLabel, true);
        PopupLook.Show(timeLabel, false);
        PopupLook.Show(cashLabel, false);
        ShowDone(record);
        ProductSlotLook.ShowMark(itemTexture, true);
        SetLook(DoneBox);
        if (boxLabel != null) boxLabel.Text = PopupLook.LabelText(DoneLabel);
        timeChack = false;
        completeChack = true;
        SetBoxClick(nameof(MakeMaterialComplete));
        var panel = Panel;
        if (panel != null) panel.SlotSort(!firstCall);
    }

    // ---- the recipe dragged over the slots, and ordered ----

    /// <summary>Shows the dragged recipe's icon growing into the empty slot.</summary>
    public void InsertMaterialSprite(int materalIndex)
    {
        ProductSlotLook.ShowIcon(itemTexture, true);
        ProductSlotLook.ShowMark(itemTexture, false);
        SetLook(EmptyBox);
        PopupLook.Show(timeLabel, false);
        HideDoubleMark();
        HideCompleteButton();
        slotData.material_index = materalIndex;
        ProductSlotLook.LoadIcon(itemTexture, materalIndex);
        if (itemTexture != null)
        {
            itemTexture.Transform.LocalScale = Vector3.Zero;
            StartRoutine(EnableItem());
        }
    }

    /// <summary>A product was ordered in this slot; the next frame decides running or waiting.</summary>
    public void InsertMakeMaterial(int materalIndex)
    {
        ProductSlotLook.ShowIcon(itemTexture, true);
        ProductSlotLook.ShowMark(itemTexture, false);
        SetLook(EmptyBox);
        HideDoubleMark();
        instant_price = InstantPrice((int)Record.MtrlTimeSpan.TotalSeconds);
        if (cashLabel != null)
        {
            cashLabel.SceneObject.SetActive(true);
            cashLabel.Text = instant_price.ToString(CultureInfo.InvariantCulture);
        }
        ShowOrderedPrice();
        PopupLook.Show(boxLabel, false);
        slotData.material_index = materalIndex;
        ProductSlotLook.LoadIcon(itemTexture, materalIndex);
        if (itemTexture != null) itemTexture.Transform.LocalScale = Vector3.One;
        if (boxBtn != null) boxBtn.IsEnabled = true;
        SetBoxClick(nameof(CashMackMaterialComplete));
        StartRoutine(WaitStart());
    }

    /// <summary>Empties the slot.</summary>
    public void DeleteMaterialSprite()
    {
        timeChack = false;
        ProductSlotLook.ShowBoxLabel(boxLabel, EmptyLabel);
        PopupLook.Show(timeLabel, false);
        HideCompleteButton();
        foreach (var icon in buffIcon) PopupLook.Show(icon, false);
        if (boxBtn != null) boxBtn.IsEnabled = false;
        slotData.material_index = 0;
        completeChack = false;
        StartRoutine(DisableItem());
    }

    // ---- taps ----

    /// <summary>A tap on a done slot collects it.</summary>
    public void MakeMaterialComplete()
    {
        var panel = Panel;
        if (panel == null || panel.dragSlotList.ContainsKey(slotIndex) || SortState != Done) return;
        if (!TutorialManager.Instance.TutorialPassByValue(ReapStep())) return;
        panel.MakeMaterialComplete(slotIndex);
    }

    // ---- drag collection across done slots ----

    public void BoxDragStart(SceneObject? obj)
    {
        var panel = Panel;
        if (panel == null || panel.dregItem != null || SortState != Done) return;
        panel.dragStartState = true;
    }

    /// <summary>The drag passes over this slot: a done slot is collected into the inventory and reported when the drag ends.</summary>
    public void BoxDrag(SceneObject? obj)
    {
        var panel = Panel;
        if (panel == null || !panel.dragStartState || panel.dregItem != null || SortState != Done) return;
        if (!TutorialManager.Instance.TutorialPassByValue(ReapStep())) return;
        var record = Record;
        var data = GameDataManager.Instance;
        if (CountsInStorage(record.material_index) && !StorageTakes(panel, record, data)) return;
        if (panel.dragSlotList.ContainsKey(slotIndex)) return;
        int amount = record.is_bouns ? record.product_material * 2 : record.product_material;
        data.InsertMaterialInven(record.product_id, amount, false);
        panel.dragSlotList[slotIndex] = new s_DragSlotInfo { dragSlotNum = slotIndex, dragSlotMtrlNum = record.product_id };
        DeleteMaterialSprite();
        SetSortState(Empty);
        var unit = Unit;
        var model = unit == null ? null : unit.UnitObject();
        if (model != null) model.DropItem(slotIndex);
        DragCollected(record.product_id);
    }

    /// <summary>
    /// True when the storage has room for the slot's product with its bonus; otherwise the popup of a missing
    /// storage, or of a full one whose OK opens the storage's upgrade.
    /// </summary>
    private static bool StorageTakes(ProductionSlotPanel panel, s_Material record, GameDataManager data)
    {
        var ui = UiManager.Instance;
        var storage = panel.storage_FieldUnit;
        if (storage == null)
        {
            var popup = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup) : null;
            var text = popup == null ? null : popup.GetComponent<UIPanelQVPopupScript>();
            if (text != null) text.QVPopupSetting(PopupLook.LabelText(NoStorageLabel));
            return false;
        }
        long need = (long)record.product_material + record.product_bonus_mtrl_amount + data.MaterialInvenFullCount();
        if (storage._upgrade_DB.warehouse_capa < need)
        {
            var popup = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup) : null;
            var text = popup == null ? null : popup.GetComponent<UIPanelQVPopupScript>();
            if (text != null)
            {
                text.PopupWareVolume(PopupLook.LabelText(StorageFullLabel));
                text.OkBtnCallback = panel.WareUpgrade;
            }
            return false;
        }
        return true;
    }

    /// <summary>The end of a drag across the slots reports what it collected.</summary>
    public void BoxDragEnd(SceneObject? obj)
    {
        var panel = Panel;
        if (panel == null || (DragEndWaitsForReplies && panel.serverCallCount > 0)) return;
        if (panel.dragSlotList.Count > 0)
        {
            panel.MakeMaterialDragComplete();
            panel.SlotSort(true);
        }
        panel.dragStartState = false;
    }

    // ---- routines ----

    private IEnumerator EnableItem()
    {
        if (itemTexture != null) TweenScale.Begin(itemTexture.SceneObject, 0.2f, Vector3.One);
        yield return Wait.Frames(1);
    }

    private IEnumerator DisableItem()
    {
        if (itemTexture != null) TweenScale.Begin(itemTexture.SceneObject, 0f, Vector3.Zero);
        yield return Wait.Frames(1);
        ProductSlotLook.ShowIcon(itemTexture, false);
        ProductSlotLook.ShowMark(itemTexture, false);
        HideDoubleMark();
        SetLook(EmptyBox);
    }

    private IEnumerator WaitStart()
    {
        timeChack = true;
        yield return Wait.Frames(1);
    }

    // ---- helpers ----

    private string ReapStep() => "MtrlReap" + slotData.material_index.ToString(CultureInfo.InvariantCulture);

    protected static int InstantPrice(int seconds) => GameDataManager.Instance.Get_Instant_Cash3(seconds, e_InstatntCashType.NORMAL);

    private void SetBoxClick(string method)
    {
        if (boxBtn != null) boxBtn.OnClick.Set(this, method);
    }
}

/// <summary>
/// The touch area of a production slot: forwards the drag's start and end to its slot and, as the finger moves,
/// reports to whichever slot lies under it, so that one drag passes over several slots.
/// </summary>
public sealed class ProductionSlotDragRelay : Component
{
    public ProductionSlotWidget? slot;

    public void OnDragStart()
    {
        if (slot == null) return;
        slot.BoxDragStart(SceneObject);
        slot.BoxDrag(SceneObject);
    }

    public void OnDrag(Vector2 delta)
    {
        var relay = ProductSlotLook.UnderTouch<ProductionSlotDragRelay>(World);
        if (relay != null && relay.slot != null) relay.slot.BoxDrag(relay.SceneObject);
    }

    public void OnDragEnd()
    {
        if (slot != null) slot.BoxDragEnd(SceneObject);
    }
}
