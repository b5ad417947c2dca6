using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One production slot at the bottom of the shop panel: the product's icon, its remaining time and instant
/// price, a state text and the manager's buff icons. Each frame it decides whether its slot runs, waits or is
/// done and writes that sort state into the panel's <see cref="UIPanelThirdProductionScript.slotSortList"/>;
/// a tap collects a done slot or opens the finish-now tooltip of the running one, and a drag across done
/// slots collects each of them.
/// </summary>
public sealed class ThirdProductBottomItemPrefabScript : Component
{
    /// <summary>The sort states.</summary>
    public const int Running = 1, Waiting = 2, Done = 3, Empty = 4, Locked = 5;
    /// <summary>State texts: empty, waiting, done; the free marker of the tutorial.</summary>
    public const int EmptyLabel = 194, WaitingLabel = 833, DoneLabel = 192, FreeLabel = 1745;
    public const int NoStorageLabel = 34, StorageFullLabel = 35;
    public const string EmptyLook = "task_step1_slot_empty_normal", StartedLook = "task_step1_slot_start_normal", DoneLook = "task_step1_slot_empty_complete";
    public const string TimeBuffIcon = "common_icon_time_inn", BonusBuffIcon = "upgrade_icon_00", ExpBuffIcon = "xp";
    public const string CompleteRestSprite = "btn_cash_small";
    /// <summary>The front slot stands at scale 1.25; anything above this counts as the front.</summary>
    public const float FrontScale = 1.2f;
    /// <summary>The highest tutorial step on which slot 0 is free.</summary>
    public const int FreeTutorialStepMax = 9999;

    public Sprite? boxSprite, boxCover;
    public TextureWidget? itemTexture;
    public Button? completeButton;
    public Label? boxLabel, timeLabel, cashLabel;
    public Button? boxBtn;
    public UIPanelThirdProductionScript? parentScript;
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
    public SceneObject? cashPriceObj, freeLabelObj;
    public SceneObject? targetGroup;
    public SceneObject?[] targetBuffIcon = new SceneObject?[3];
    public SceneObject? moveTargetBuffIconPrefab;
    public List<TargetMoveBuffIcon> moveTargetBuffIcon = new();

    private bool HasSkill(int a, int b) =>
        parentScript != null && ProductSlotLook.HasSkill(a, b, parentScript.BuffSkill_1_Type, parentScript.BuffSkill_2_Type, parentScript.BuffSkill_3_Type);

    private FieldUnit? Unit => parentScript != null ? parentScript.fieldUnit : null;

    /// <summary>The slot's production record on the shop unit (all zero without one).</summary>
    private s_Material Record
    {
        get
        {
            var unit = Unit;
            if (unit == null || slotIndex < 0 || slotIndex >= unit.pMtrlData.Length) return default;
            return unit.pMtrlData[slotIndex];
        }
    }

    private bool IsFront => Transform.LocalScale.X > FrontScale;

    /// <summary>This slot's sort state in the panel, 0 before the panel has one.</summary>
    public int SortState => parentScript != null && parentScript.slotSortList.TryGetValue(slotIndex, out int s) ? s : 0;

    private void SetSortState(int state)
    {
        if (parentScript != null) parentScript.slotSortList[slotIndex] = state;
    }

    protected override void OnCreate()
    {
        if (dragObj != null)
        {
            var relay = dragObj.GetComponent<ThirdProductSlotDragRelay>();
            if (relay == null) relay = dragObj.AddComponent<ThirdProductSlotDragRelay>();
            relay.slot = this;
        }
    }

    // ---- set-up ----

    /// <summary>Fills the widget for slot <paramref name="index"/> and decides its first state.</summary>
    public void SetSlotItemData(int index, s_ThirdProductSlotData slotData, UIPanelThirdProductionScript? parentScript, s_Material mtrl)
    {
        // A buff icon still in flight belongs to the slot as it was; it must not land on the slot rebuilt here.
        foreach (var flight in moveTargetBuffIcon)
            if (flight) Destroy(flight.SceneObject);
        moveTargetBuffIcon.Clear();
        CompleteButtonChange(false);
        if (boxBtn != null) boxBtn.OnClick.Clear();
        this.parentScript = parentScript;
        slotIndex = index;
        this.slotData = slotData;
        completeChack = false;
        timeChack = false;

        ProductSlotLook.ShowIcon(itemTexture, false);
        PopupLook.Show(completeButton, false);
        PopupLook.Show(boxLabel, false);
        PopupLook.Show(timeLabel, false);
        PopupLook.Show(cashLabel, false);
        foreach (var icon in buffIcon) PopupLook.Show(icon, false);
        SetLook(EmptyLook);

        var tutorial = TutorialManager.Instance;
        bool free = index == 0 && tutorial.TutorialState && tutorial.tutorialData.step <= FreeTutorialStepMax;
        PopupLook.Show(cashPriceObj, !free);
        PopupLook.Show(freeLabelObj, free);
        if (free) SetObjLabel(freeLabelObj, PopupLook.LabelText(FreeLabel));

        if (slotData.slot_lock == 1)
        {
            SetSortState(Locked);
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.SetActive(true);
        if (slotData.material_index != 0)
        {
            ProductSlotLook.ShowIcon(itemTexture, true);
            PopupLook.Show(timeLabel, true);
            SetLook(StartedLook);
            ProductSlotLook.LoadIcon(itemTexture, slotData.material_index);
            instant_price = InstantPrice((int)Record.MtrlTimeSpan.TotalSeconds);
            ShowToolTipCash();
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
        if (slotData.material_index >= 1)
        {
            if (mtrl.product_reduce_time >= 1 && HasSkill(3, 7)) ProductSlotLook.ShowBuff(buffIcon, count++, TimeBuffIcon);
            if (mtrl.is_bouns && HasSkill(4, 4)) ProductSlotLook.ShowBuff(buffIcon, count++, BonusBuffIcon);
            if (mtrl.product_bonus_exp > 0 && HasSkill(5, 9)) ProductSlotLook.ShowBuff(buffIcon, count++, ExpBuffIcon);
        }
        PlaceBuffGroups(count);
        SlotStateCheck(true);
    }

    /// <summary>After the slot was bought: open, and filled again without buff icons.</summary>
    public void UnlockSlotReSetting()
    {
        slotData.slot_lock = 0;
        SetSlotItemData(slotIndex, slotData, parentScript, default);
    }

    // ---- per frame ----

    protected override void OnFrame() => SlotStateCheck(false);

    /// <summary>Decides running, waiting or done from the slot's completion time; a remaining time of exactly 0 still runs.</summary>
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
            if (remaining.TotalSeconds - record.product_time <= 1 && IsFront)
            {
                SetSortState(Running);
                if (timeLabel != null && !timeLabel.SceneObject.ActiveSelf) timeLabel.SceneObject.SetActive(true);
                if (boxSprite != null && boxSprite.SpriteName == EmptyLook) SetLook(StartedLook);
                if (boxLabel != null && boxLabel.SceneObject.ActiveSelf) boxLabel.SceneObject.SetActive(false);
                int seconds = (int)remaining.TotalSeconds;
                instant_price = InstantPrice(seconds);
                string price = instant_price.ToString(CultureInfo.InvariantCulture);
                if (cashLabel != null) cashLabel.Text = price;
                if (parentScript != null && parentScript.toolTipCash != null) parentScript.toolTipCash.Text = price;
                var util = GameUtilManager.Instance;
                if (timeLabel != null && util) timeLabel.Text = util.IntSecondToTimeString(seconds);
            }
            else
            {
                SetSortState(Waiting);
                if (timeLabel != null && timeLabel.SceneObject.ActiveSelf) timeLabel.SceneObject.SetActive(false);
                if (boxSprite != null && boxSprite.SpriteName == StartedLook) SetLook(EmptyLook);
                if (boxLabel != null && !boxLabel.SceneObject.ActiveSelf) ProductSlotLook.ShowBoxLabel(boxLabel, WaitingLabel);
            }
            return;
        }

        SetSortState(Done);
        PopupLook.Show(boxLabel, true);
        PopupLook.Show(timeLabel, false);
        PopupLook.Show(cashLabel, false);
        ProductSlotLook.ShowMark(itemTexture, true);
        var ui = UiManager.Instance;
        if (ui && ui.v3ToolTip && ui.v3ToolTip.ActiveSelf)
        {
            ui.v3ToolTip.SetActive(false);
            if (parentScript != null) parentScript.CompleteButtonChangeInit();
        }
        SetLook(DoneLook);
        if (boxLabel != null) boxLabel.Text = PopupLook.LabelText(DoneLabel);
        timeChack = false;
        completeChack = true;
        SetBoxClick(nameof(MakeMaterialComplete));
        if (parentScript != null) parentScript.SlotSort(!firstCall);
    }

    // ---- the recipe dragged over the slots, and queued ----

    /// <summary>Shows the dragged recipe's icon growing into the empty slot.</summary>
    public void InsertMaterialSprite(int materalIndex)
    {
        ProductSlotLook.ShowIcon(itemTexture, true);
        ProductSlotLook.ShowMark(itemTexture, false);
        SetLook(EmptyLook);
        PopupLook.Show(timeLabel, false);
        slotData.material_index = materalIndex;
        ProductSlotLook.LoadIcon(itemTexture, materalIndex);
        if (itemTexture != null)
        {
            itemTexture.Transform.LocalScale = Vector3.Zero;
            StartRoutine(EnableItem());
        }
    }

    /// <summary>A product was queued in this slot; the next frame decides running or waiting.</summary>
    public void InsertMakeMaterial(int materalIndex)
    {
        ProductSlotLook.ShowIcon(itemTexture, true);
        ProductSlotLook.ShowMark(itemTexture, false);
        SetLook(EmptyLook);
        instant_price = InstantPrice((int)Record.MtrlTimeSpan.TotalSeconds);
        if (cashLabel != null)
        {
            cashLabel.SceneObject.SetActive(true);
            cashLabel.Text = instant_price.ToString(CultureInfo.InvariantCulture);
        }
        ShowToolTipCash();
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
        var panel = parentScript;
        if (panel == null || panel.dragSlotList.ContainsKey(slotIndex) || SortState != Done) return;
        if (!TutorialManager.Instance.TutorialPassByValue(ReapStep())) return;
        panel.MakeMaterialComplete(slotIndex);
    }

    /// <summary>A tap on the running slot opens the finish-now tooltip (cash, or a time coupon when the player has one).</summary>
    public void CashMackMaterialComplete()
    {
        var panel = parentScript;
        if (panel == null) return;
        string step = IsFront ? "V3SlotClick1" : "";
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(step) || SortState != Running) return;
        PopupLook.ButtonSound();

        panel.couponData = new s_couponData();
        var coupons = UserDataManager.Instance.couponItemDic;
        if (coupons.TryGetValue(eCouponItem.TIME, out var time) && time.couponAmount > 0) panel.couponData = time;
        if (coupons.TryGetValue(eCouponItem.PRODUCT_TIME, out var product) && product.couponAmount > 0) panel.couponData = product;
        bool coupon = panel.couponData.couponIndex > 0;
        if (coupon && panel.couponCompleteContents != null)
        {
            var contents = panel.couponCompleteContents.Transform;
            var image = contents.ChildCount > 0 ? contents.GetChild(0).SceneObject.GetComponent<Sprite>() : null;
            if (image != null) image.SpriteName = panel.couponData.couponImage ?? "";
            var amount = contents.ChildCount > 1 ? contents.GetChild(1).SceneObject.GetComponent<Label>() : null;
            if (amount != null) amount.Text = string.Create(CultureInfo.InvariantCulture, $"{panel.couponData.couponAmount}/1");
        }
        PopupLook.Show(panel.couponButton, coupon);
        if (panel.tooltipLabel != null)
        {
            panel.tooltipLabel.Text = GameDataManager.Instance.MaterialDataByIndex(slotData.material_index).name ?? "";
            panel.tooltipLabel.Transform.LocalPosition = new Vector3(0, coupon ? 270 : 170, 0);
        }
        float height = coupon ? 320 : 220;
        if (panel.tooltipBg != null)
        {
            panel.tooltipBg.Height = height;
            var area = panel.tooltipBg.SceneObject.GetComponent<UiTouchArea>();
            if (area != null)
            {
                area.Size = new Vector2(panel.tooltipBg.Width, height);
                area.Centre = new Vector2(0, height * 0.5f);
            }
        }
        bool free = tutorial.TutorialState;
        PopupLook.Show(panel.freeLabelObj, free);
        if (free) SetObjLabel(panel.freeLabelObj, PopupLook.LabelText(FreeLabel));
        PopupLook.Show(panel.cashPriceObj, !free);
        var group = panel.CashCompleteGroup;
        if (group != null)
        {
            group.SetActive(true);
            var ui = UiManager.Instance;
            if (ui) ui.v3ToolTip = group;
            if (itemTexture != null) group.Transform.Position = itemTexture.Transform.Position;
        }
        panel.selectSlot = this;
        tutorial.TutorialNextStep(step);
    }

    /// <summary>The tooltip's confirmed cash button.</summary>
    public void CashMaterialComplete()
    {
        var panel = parentScript;
        if (panel == null || SortState != Running) return;
        PopupLook.Show(panel.CashCompleteGroup, false);
        if (!TutorialManager.Instance.TutorialState && UserDataManager.Instance.GetCash() < instant_price)
        {
            var ui = UiManager.Instance;
            var lack = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash) : null;
            if (lack) lack.SendMessage(UserDataManager.LackCashTextMethod);
            return;
        }
        panel.CashMackMaterialComplete(slotIndex, instant_price, Transform.LocalScale.X);
        CompleteButtonChange(false);
    }

    /// <summary>The tooltip's confirmed coupon button.</summary>
    public void CouponMaterialComplete()
    {
        var panel = parentScript;
        if (panel == null || SortState != Running) return;
        PopupLook.Show(panel.CashCompleteGroup, false);
        panel.CouponMackMaterialComplete(slotIndex);
        CompleteButtonChange(false);
    }

    /// <summary>The slot's own complete button back to its first look.</summary>
    public void CompleteButtonChange(bool changeValue)
    {
        if (completeButton != null)
        {
            completeButton.NormalSprite = CompleteRestSprite;
            completeButton.Transform.LocalScale = Vector3.One;
        }
        if (completeButtonTweenScale != null) completeButtonTweenScale.Enabled = false;
        PopupLook.Show(completeContents, true);
        PopupLook.Show(completeConfirm, false);
    }

    // ---- drag collection across done slots ----

    public void BoxDragStart(SceneObject? obj)
    {
        var panel = parentScript;
        if (panel == null || panel.dregItem != null || SortState != Done) return;
        panel.dragStartState = true;
    }

    /// <summary>The drag passes over this slot: a done slot is collected into the inventory and reported when the drag ends.</summary>
    public void BoxDrag(SceneObject? obj)
    {
        var panel = parentScript;
        if (panel == null || !panel.dragStartState || panel.dregItem != null || SortState != Done) return;
        if (!TutorialManager.Instance.TutorialPassByValue(ReapStep())) return;
        var ui = UiManager.Instance;
        var storage = panel.storage_FieldUnit;
        var record = Record;
        var data = GameDataManager.Instance;
        if (storage == null)
        {
            var popup = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup) : null;
            var text = popup == null ? null : popup.GetComponent<UIPanelQVPopupScript>();
            if (text != null) text.QVPopupSetting(PopupLook.LabelText(NoStorageLabel));
            return;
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
            return;
        }
        if (panel.dragSlotList.ContainsKey(slotIndex)) return;
        int amount = record.is_bouns ? record.product_material * 2 : record.product_material;
        data.InsertMaterialInven(record.product_id, amount, false);
        panel.dragSlotList[slotIndex] = new s_DragSlotInfo { dragSlotNum = slotIndex, dragSlotMtrlNum = record.product_id };
        DeleteMaterialSprite();
        SetSortState(Empty);
        var unit = Unit;
        var model = unit == null ? null : unit.UnitObject();
        if (model != null) model.DropItem(slotIndex);
        panel.MarketNeedMtrlFind(record.product_id);
    }

    public void BoxDragEnd(SceneObject? obj)
    {
        var panel = parentScript;
        if (panel == null) return;
        if (panel.dragSlotList.Count > 0)
        {
            panel.MakeMaterialDragComplete();
            panel.SlotSort(true);
        }
        panel.dragStartState = false;
    }

    // ---- buff icons ----

    /// <summary>Shows the buffs a newly queued product got and lets their icons pop.</summary>
    public void BuffIconSet(s_Material mtrl)
    {
        var panel = parentScript;
        if (panel == null) return;
        panel.buffKind.Clear();
        int count = 0;
        if (mtrl.product_reduce_time > 0 && PulseSkills(3, 7))
        {
            ProductSlotLook.ShowBuff(buffIcon, count++, TimeBuffIcon);
            panel.buffKind.Add(1);
        }
        if (mtrl.is_bouns && PulseSkills(4, 4))
        {
            ProductSlotLook.ShowBuff(buffIcon, count++, BonusBuffIcon);
            panel.buffKind.Add(2);
        }
        if (mtrl.product_bonus_exp > 0 && PulseSkills(5, 9))
        {
            ProductSlotLook.ShowBuff(buffIcon, count++, ExpBuffIcon);
            panel.buffKind.Add(3);
        }
        PlaceBuffGroups(count);
        StartRoutine(ShowBuffIcon());
    }

    /// <summary>The shown icons pop up and settle at their landing places.</summary>
    public IEnumerator ShowBuffIcon()
    {
        var shown = new List<int>();
        for (int i = 0; i < buffIcon.Length; i++)
        {
            var icon = buffIcon[i];
            if (icon == null || !icon.SceneObject.ActiveSelf) continue;
            icon.Transform.LocalScale = Vector3.Zero;
            shown.Add(i);
        }
        var ui = UiManager.Instance;
        var root = ui ? ui.GetUiRoot2D() : null;
        PlaceBuffRow(shown, root);
        foreach (int i in shown) TweenScale.Begin(buffIcon[i]!.SceneObject, 0.2f, new Vector3(3.5f));
        yield return Wait.Seconds(0.2f);
        foreach (int i in shown) TweenScale.Begin(buffIcon[i]!.SceneObject, 0.2f, new Vector3(3.0f));
        yield return Wait.Seconds(0.2f);
        var template = GetMoveTargetBuffIconPrefab();
        foreach (int i in shown)
        {
            var icon = buffIcon[i];
            if (icon == null) continue;
            var target = i < targetBuffIcon.Length ? targetBuffIcon[i] : null;
            var flight = template && root ? Instantiate(template, root.Transform).GetComponent<TargetMoveBuffIcon>() : null;
            if (flight == null || target == null)
            {
                if (flight != null) Destroy(flight.SceneObject);
                StartEndBuffMove(i);
                continue;
            }
            flight.StartTargetMoveBuffIcon(icon.SpriteName, icon.Transform.Position, target.Transform, BuffFlightSeconds, i);
            flight.OnFinished = StartEndBuffMove;
            moveTargetBuffIcon.Add(flight);
            icon.SceneObject.SetActive(false);
        }
        yield return Wait.Seconds(0.5f);
    }

    /// <summary>
    /// The pop-up row of the buff icons, in halves of the interface's height from its centre: the step between two
    /// icons and the row's height (a little below the centre).
    /// </summary>
    public const float BuffRowStep = 0.3f, BuffRowHeight = -0.2f;

    /// <summary>
    /// Lines the shown buff icons up in one row centred on the 2D interface (three at -0.3, 0 and 0.3 of half its
    /// height, two at -0.15 and 0.15, one at the centre), each keeping its own depth.
    /// </summary>
    private void PlaceBuffRow(List<int> shown, SceneObject? rootObj)
    {
        var root = rootObj ? rootObj.GetComponent<UiRoot>() : null;
        if (root == null) root = UiRoot.Of(SceneObject);
        if (root == null) return;
        var space = root.Transform;
        float unit = root.ManualHeight * 0.5f;
        for (int k = 0; k < shown.Count; k++)
        {
            var icon = buffIcon[shown[k]];
            if (icon == null) continue;
            float x = (k - (shown.Count - 1) * 0.5f) * BuffRowStep;
            float z = space.InverseTransformPoint(icon.Transform.Position).Z;
            icon.Transform.Position = space.TransformPoint(new Vector3(x * unit, BuffRowHeight * unit, z));
        }
    }

    /// <summary>Seconds a buff icon takes to fly to its place on the slot.</summary>
    public const float BuffFlightSeconds = 0.4f;

    /// <summary>The flying buff icon's template, loaded once.</summary>
    public SceneObject? GetMoveTargetBuffIconPrefab()
    {
        if (!moveTargetBuffIconPrefab) moveTargetBuffIconPrefab = World.Templates.Load(TargetMoveBuffIcon.TemplatePath);
        return moveTargetBuffIconPrefab;
    }

    /// <summary>A buff icon lands: at its place over the slot, shrinking back to scale 1.</summary>
    public void StartEndBuffMove(int index)
    {
        if (index < 0 || index >= buffIcon.Length) return;
        var icon = buffIcon[index];
        if (icon == null) return;
        icon.SceneObject.SetActive(true);
        icon.Transform.LocalPosition = new Vector3(index * 45 - 45, 130, -500);
        TweenScale.Begin(icon.SceneObject, 0.4f, Vector3.One);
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
        SetLook(EmptyLook);
    }

    private IEnumerator WaitStart()
    {
        timeChack = true;
        yield return Wait.Frames(1);
    }

    // ---- helpers ----

    private string ReapStep() => "MtrlReap" + slotData.material_index.ToString(CultureInfo.InvariantCulture);

    private static int InstantPrice(int seconds) => GameDataManager.Instance.Get_Instant_Cash3(seconds, e_InstatntCashType.NORMAL);

    private void ShowToolTipCash()
    {
        if (parentScript != null && parentScript.toolTipCash != null)
            parentScript.toolTipCash.Text = instant_price.ToString(CultureInfo.InvariantCulture);
    }

    private void SetBoxClick(string method)
    {
        if (boxBtn != null) boxBtn.OnClick.Set(this, method);
    }

    private void SetLook(string name)
    {
        if (boxSprite != null) boxSprite.SpriteName = name;
        if (boxBtn != null) boxBtn.NormalSprite = name;
        if (boxCover != null) boxCover.SpriteName = name + "_mask";
    }

    /// <summary>Starts the pulse of every buff line whose skill is of one of the two types; true when one did.</summary>
    private bool PulseSkills(int a, int b)
    {
        var p = parentScript;
        if (p == null) return false;
        bool any = false;
        any |= Pulse(p.BuffSkill_1_Type, p.buffSkill_1_Scale, a, b);
        any |= Pulse(p.BuffSkill_2_Type, p.buffSkill_2_Scale, a, b);
        any |= Pulse(p.BuffSkill_3_Type, p.buffSkill_3_Scale, a, b);
        return any;
    }

    private static bool Pulse(int type, TweenScale? tween, int a, int b)
    {
        if (type != a && type != b) return false;
        if (tween != null) tween.Enabled = true;
        return true;
    }

    private void PlaceBuffGroups(int count)
    {
        var place = new Vector3((3 - count) * 22.5f, 0, 0);
        if (buffIconGroup != null) buffIconGroup.Transform.LocalPosition = place;
        if (targetGroup != null) targetGroup.Transform.LocalPosition = place;
    }

    private static void SetObjLabel(SceneObject? obj, string text)
    {
        var label = obj == null ? null : obj.GetComponentInChildren<Label>(true);
        if (label != null) label.Text = text;
    }
}

/// <summary>
/// The touch area of a slot: forwards the drag's start and end to its slot and, as the finger moves, reports
/// to whichever slot lies under it, so that one drag passes over several slots.
/// </summary>
public sealed class ThirdProductSlotDragRelay : Component
{
    public ThirdProductBottomItemPrefabScript? slot;

    public void OnDragStart()
    {
        if (slot == null) return;
        slot.BoxDragStart(SceneObject);
        slot.BoxDrag(SceneObject);
    }

    public void OnDrag(Vector2 delta)
    {
        var relay = ProductSlotLook.UnderTouch<ThirdProductSlotDragRelay>(World);
        if (relay != null && relay.slot != null) relay.slot.BoxDrag(relay.SceneObject);
    }

    public void OnDragEnd()
    {
        if (slot != null) slot.BoxDragEnd(SceneObject);
    }
}
