using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One production slot of the advanced craft panel: the box with its coloured effect, the product's icon, its
/// remaining time and instant price, a state text and the double mark. Each frame it decides whether its slot
/// runs, waits or is done and writes that into the panel's sort list. A tap on a running slot arms its complete
/// button and a second tap finishes it for cash; a tap collects a done slot and a drag across done slots
/// collects each of them.
/// </summary>
public sealed class AdvCraftProductBottomItemPrefabScript : Component
{
    public const int Running = 1, Waiting = 2, Done = 3, Empty = 4, Locked = 5;
    public const string EmptyLook = "task_steb_boxeff01", StartedLook = "task_steb_boxeff02", DoneLook = "task_steb_boxeff03";
    public const string CompleteNormal = "btn_common_middle_normal", CompleteArmed = "btn_common_middle_normal_2";
    /// <summary>Start colours of the effect's particles for the started and the done look.</summary>
    public static readonly Rgba StartedColour = new(43, 255, 159, 255), DoneColour = new(28, 144, 240, 255);
    /// <summary>Start sizes of the effect's particles: large and normal.</summary>
    public const float LargeEffect = 0.18f, NormalEffect = 0.153f;

    public Sprite? boxSprite;
    public TextureWidget? itemTexture;
    public Button? completeButton;
    public Label? boxLabel, timeLabel, cashLabel;
    public Button? boxBtn;
    public UIAdvCraftProduction? parentScript;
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
    /// <summary>The double mark of a done slot whose product came out doubled.</summary>
    public SceneObject? itemDouble;
    public Sprite? unlockSprite;
    public Label? unlockLabel;
    /// <summary>1 while the complete button shows its confirm face.</summary>
    public int completeButtonState;
    /// <summary>The slot effect: its first child carries the particles, its second an extra effect of the started look.</summary>
    public SceneObject? effObj;

    private bool HasSkill(int a, int b) =>
        parentScript != null && ProductSlotLook.HasSkill(a, b, parentScript.BuffSkill_1_Type, parentScript.BuffSkill_2_Type, parentScript.BuffSkill_3_Type);

    private FieldUnit? Unit => parentScript != null ? parentScript.fieldUnit : null;

    private s_Material Record
    {
        get
        {
            var unit = Unit;
            if (unit == null || slotIndex < 0 || slotIndex >= unit.pMtrlData.Length) return default;
            return unit.pMtrlData[slotIndex];
        }
    }

    /// <summary>This slot's sort state in the panel, 0 before the panel has one.</summary>
    public int SortState => parentScript != null && parentScript.slotSortList.TryGetValue(slotIndex, out int s) ? s : 0;

    private void SetSortState(int state)
    {
        if (parentScript != null) parentScript.slotSortList[slotIndex] = state;
    }

    protected override void OnCreate()
    {
        if (dragObj == null) return;
        var relay = dragObj.GetComponent<AdvCraftSlotDragRelay>();
        if (relay == null) relay = dragObj.AddComponent<AdvCraftSlotDragRelay>();
        relay.slot = this;
    }

    // ---- set-up ----

    /// <summary>Fills the widget for slot <paramref name="index"/> and decides its first state.</summary>
    public void SetSlotItemData(int index, s_ThirdProductSlotData slotData, UIAdvCraftProduction? parentScript, s_Material mtrl)
    {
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
        PopupLook.Show(unlockSprite, false);
        PopupLook.Show(unlockLabel, false);
        PopupLook.Show(itemDouble, false);
        SetLook(EmptyLook, 1);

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
            SetLook(StartedLook, 2);
            ProductSlotLook.LoadIcon(itemTexture, slotData.material_index);
            PopupLook.Show(completeButton, true);
            PopupLook.Show(itemDouble, false);
            instant_price = InstantPrice((int)Record.MtrlTimeSpan.TotalSeconds);
            ShowPrice();
            timeChack = true;
            SetBoxClick(nameof(CashMackMaterialComplete));
        }
        else
        {
            ProductSlotLook.ShowBoxLabel(boxLabel, ThirdProductBottomItemPrefabScript.EmptyLabel);
            if (boxBtn != null) boxBtn.IsEnabled = false;
            SetSortState(Empty);
        }

        int count = 0;
        if (slotData.material_index >= 1)
        {
            if (mtrl.product_reduce_time >= 1 && HasSkill(3, 7)) ProductSlotLook.ShowBuff(buffIcon, count++, ThirdProductBottomItemPrefabScript.TimeBuffIcon);
            if (mtrl.is_bouns && HasSkill(4, 4)) ProductSlotLook.ShowBuff(buffIcon, count++, ThirdProductBottomItemPrefabScript.BonusBuffIcon);
            if (mtrl.product_bonus_exp > 0 && HasSkill(5, 9)) ProductSlotLook.ShowBuff(buffIcon, count++, ThirdProductBottomItemPrefabScript.ExpBuffIcon);
        }
        if (buffIconGroup != null) buffIconGroup.Transform.LocalPosition = new Vector3((3 - count) * 22.5f, 0, 0);
        SlotStateCheck(true);
    }

    /// <summary>After the slot was bought: open, and filled again.</summary>
    public void UnlockSlotReSetting()
    {
        slotData.slot_lock = 0;
        SetSlotItemData(slotIndex, slotData, parentScript, default);
    }

    // ---- per frame ----

    protected override void OnFrame() => SlotStateCheck(false);

    /// <summary>
    /// Decides running, waiting or done from the slot's completion time. Any slot whose remaining time exceeds
    /// its production time by at most a second runs, wherever it stands in the row.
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
            if (remaining.TotalSeconds - record.product_time <= 1)
            {
                SetSortState(Running);
                if (timeLabel != null && !timeLabel.SceneObject.ActiveSelf) timeLabel.SceneObject.SetActive(true);
                if (boxSprite != null && boxSprite.SpriteName == EmptyLook) SetLook(StartedLook, 2);
                if (boxLabel != null && boxLabel.SceneObject.ActiveSelf) boxLabel.SceneObject.SetActive(false);
                if (completeButton != null && !completeButton.SceneObject.ActiveSelf) completeButton.SceneObject.SetActive(true);
                int seconds = (int)remaining.TotalSeconds;
                instant_price = InstantPrice(seconds);
                ShowPrice();
                var util = GameUtilManager.Instance;
                if (timeLabel != null && util) timeLabel.Text = util.IntSecondToTimeString(seconds);
            }
            else
            {
                SetSortState(Waiting);
                if (timeLabel != null && timeLabel.SceneObject.ActiveSelf) timeLabel.SceneObject.SetActive(false);
                if (boxSprite != null && boxSprite.SpriteName == StartedLook) SetLook(EmptyLook, 1);
                if (boxLabel != null && !boxLabel.SceneObject.ActiveSelf) ProductSlotLook.ShowBoxLabel(boxLabel, ThirdProductBottomItemPrefabScript.WaitingLabel);
                if (completeButton != null && completeButton.SceneObject.ActiveSelf) completeButton.SceneObject.SetActive(false);
            }
            return;
        }

        SetSortState(Done);
        PopupLook.Show(boxLabel, true);
        PopupLook.Show(timeLabel, false);
        PopupLook.Show(cashLabel, false);
        PopupLook.Show(completeButton, false);
        CompleteButtonChange(false);
        PopupLook.Show(itemDouble, false);
        if (record.is_bouns) PopupLook.Show(itemDouble, true);
        ProductSlotLook.ShowMark(itemTexture, true);
        SetLook(DoneLook, 3);
        if (boxLabel != null) boxLabel.Text = PopupLook.LabelText(ThirdProductBottomItemPrefabScript.DoneLabel);
        timeChack = false;
        completeChack = true;
        SetBoxClick(nameof(MakeMaterialComplete));
        if (parentScript != null) parentScript.SlotSort(!firstCall);
    }

    // ---- the recipe dragged over the slots, and ordered ----

    /// <summary>Shows the dragged recipe's icon growing into the empty slot.</summary>
    public void InsertMaterialSprite(int materalIndex)
    {
        ProductSlotLook.ShowIcon(itemTexture, true);
        ProductSlotLook.ShowMark(itemTexture, false);
        SetLook(EmptyLook, 1);
        PopupLook.Show(timeLabel, false);
        PopupLook.Show(itemDouble, false);
        PopupLook.Show(completeButton, false);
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
        SetLook(EmptyLook, 1);
        PopupLook.Show(itemDouble, false);
        instant_price = InstantPrice((int)Record.MtrlTimeSpan.TotalSeconds);
        if (cashLabel != null) cashLabel.SceneObject.SetActive(true);
        ShowPrice();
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
        ProductSlotLook.ShowBoxLabel(boxLabel, ThirdProductBottomItemPrefabScript.EmptyLabel);
        PopupLook.Show(timeLabel, false);
        PopupLook.Show(completeButton, false);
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

    /// <summary>A tap on a running slot: the first arms its complete button, the second finishes it for cash.</summary>
    public void CashMackMaterialComplete()
    {
        var panel = parentScript;
        if (panel == null || SortState != Running) return;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(UIPanelThirdProductionScript.ClickSound, 1f);
        if (UserDataManager.Instance.GetCash() < instant_price)
        {
            var ui = UiManager.Instance;
            var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash) : null;
            var popup = obj == null ? null : obj.GetComponent<UIPopupLackGoldCash>();
            if (popup != null) popup.UIPopupLackCash();
            return;
        }
        if (completeButtonState == 1)
        {
            panel.CashMackMaterialComplete(slotIndex, instant_price);
            CompleteButtonChange(false);
            return;
        }
        CompleteButtonChange(true);
        TutorialManager.Instance.TutorialNextStep("PopupConfirm");
    }

    /// <summary>The complete button's confirm face (true) or its normal face.</summary>
    public void CompleteButtonChange(bool changeValue)
    {
        if (changeValue)
        {
            completeButtonState = 1;
            if (completeButtonTweenScale != null)
            {
                completeButtonTweenScale.Enabled = true;
                completeButtonTweenScale.ResetToBeginning();
                completeButtonTweenScale.PlayForward();
            }
            SetCompleteSprite(CompleteArmed);
            PopupLook.Show(completeContents, false);
            PopupLook.Show(completeConfirm, true);
            return;
        }
        SetCompleteSprite(CompleteNormal);
        if (completeButton != null) completeButton.Transform.LocalScale = Vector3.One;
        if (completeButtonTweenScale != null) completeButtonTweenScale.Enabled = false;
        completeButtonState = 0;
        PopupLook.Show(completeContents, true);
        PopupLook.Show(completeConfirm, false);
    }

    private void SetCompleteSprite(string look)
    {
        if (completeButton == null) return;
        var face = completeButton.Target as Sprite;
        if (face == null) face = completeButton.SceneObject.GetComponent<Sprite>();
        // The looks are the production atlas's; a button drawn from another atlas keeps its own sprite.
        if (face != null && face.Atlas != null && face.Atlas.Contains(look)) completeButton.NormalSprite = look;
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
        var record = Record;
        var data = GameDataManager.Instance;
        if (!data.NoCountMtrl(record.material_index))
        {
            var ui = UiManager.Instance;
            var storage = panel.storage_FieldUnit;
            if (storage == null)
            {
                var popup = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup) : null;
                var text = popup == null ? null : popup.GetComponent<UIPanelQVPopupScript>();
                if (text != null) text.QVPopupSetting(PopupLook.LabelText(UIPanelThirdProductionScript.NoStorageLabel));
                return;
            }
            long need = (long)record.product_material + record.product_bonus_mtrl_amount + data.MaterialInvenFullCount();
            if (storage._upgrade_DB.warehouse_capa < need)
            {
                var popup = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup) : null;
                var text = popup == null ? null : popup.GetComponent<UIPanelQVPopupScript>();
                if (text != null)
                {
                    text.PopupWareVolume(PopupLook.LabelText(UIPanelThirdProductionScript.StorageFullLabel));
                    text.OkBtnCallback = panel.WareUpgrade;
                }
                return;
            }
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
    }

    /// <summary>
    /// The end of a drag across the slots reports what it collected, unless a request of the panel is pending:
    /// then nothing happens, the collected slots stay listed and the drag stays started.
    /// </summary>
    public void BoxDragEnd(SceneObject? obj)
    {
        var panel = parentScript;
        if (panel == null || panel.serverCallCount > 0) return;
        if (panel.dragSlotList.Count > 0)
        {
            panel.MakeMaterialDragComplete();
            panel.SlotSort(true);
        }
        panel.dragStartState = false;
    }

    // ---- effects ----

    /// <summary>The slot effect of a look: 1 hides it, 2 shows it with the extra effect in green, 3 shows it in blue.</summary>
    public void EffSet(int type)
    {
        if (effObj == null) return;
        var first = effObj.Transform.ChildCount > 0 ? effObj.Transform.GetChild(0).SceneObject : null;
        var second = effObj.Transform.ChildCount > 1 ? effObj.Transform.GetChild(1).SceneObject : null;
        switch (type)
        {
            case 1:
                effObj.SetActive(false);
                break;
            case 2:
                effObj.SetActive(true);
                if (second != null) second.SetActive(true);
                Tint(first, StartedColour);
                break;
            case 3:
                effObj.SetActive(true);
                if (second != null) second.SetActive(false);
                Tint(first, DoneColour);
                break;
        }
    }

    /// <summary>The particles' start size: large (true) or normal.</summary>
    public void EffScaleSet(bool scaleState)
    {
        var first = effObj != null && effObj.Transform.ChildCount > 0 ? effObj.Transform.GetChild(0).SceneObject : null;
        var emitter = first == null ? null : first.GetComponent<ParticleEmitter>();
        if (emitter != null) emitter.StartSize = scaleState ? LargeEffect : NormalEffect;
    }

    /// <summary>The particles' start colour, and the glow drawn for them in the panel.</summary>
    private static void Tint(SceneObject? particles, Rgba colour)
    {
        if (particles == null) return;
        var emitter = particles.GetComponent<ParticleEmitter>();
        if (emitter != null) emitter.StartColour = colour;
        var glow = particles.GetComponent<Sprite>();
        if (glow != null) glow.Colour = new Rgba(colour.R, colour.G, colour.B, glow.Colour.A);
    }

    /// <summary>The shown buff icons go back to where they stood and to scale 1.</summary>
    public IEnumerator ShowBuffIcon()
    {
        var shown = new List<(Sprite Icon, Vector3 At)>();
        foreach (var icon in buffIcon)
        {
            if (icon == null || !icon.SceneObject.ActiveSelf) continue;
            shown.Add((icon, icon.Transform.Position));
            icon.Transform.LocalScale = Vector3.Zero;
        }
        foreach (var (icon, _) in shown) TweenScale.Begin(icon.SceneObject, 0.2f, new Vector3(3.5f));
        yield return Wait.Seconds(0.2f);
        foreach (var (icon, _) in shown) TweenScale.Begin(icon.SceneObject, 0.2f, new Vector3(3.0f));
        yield return Wait.Seconds(0.2f);
        foreach (var (icon, at) in shown)
        {
            // The saved place is a world position; the tween runs in the parent's frame.
            var parent = icon.Transform.Parent;
            TweenPosition.Begin(icon.SceneObject, 0.4f, parent == null ? at : parent.InverseTransformPoint(at));
            TweenScale.Begin(icon.SceneObject, 0.4f, Vector3.One);
        }
        yield return Wait.Seconds(0.4f);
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
        PopupLook.Show(itemDouble, false);
        SetLook(EmptyLook, 1);
    }

    private IEnumerator WaitStart()
    {
        timeChack = true;
        yield return Wait.Frames(1);
    }

    // ---- helpers ----

    private string ReapStep() => "MtrlReap" + slotData.material_index.ToString(CultureInfo.InvariantCulture);

    private static int InstantPrice(int seconds) => GameDataManager.Instance.Get_Instant_Cash3(seconds, e_InstatntCashType.NORMAL);

    private void ShowPrice()
    {
        if (cashLabel == null) return;
        cashLabel.Text = instant_price.ToString(CultureInfo.InvariantCulture);
        cashLabel.SceneObject.SetActive(true);
    }

    private void SetBoxClick(string method)
    {
        if (boxBtn != null) boxBtn.OnClick.Set(this, method);
    }

    /// <summary>The box's look: its sprite, the box button's normal sprite and the effect of the look.</summary>
    private void SetLook(string name, int effect)
    {
        if (boxSprite != null) boxSprite.SpriteName = name;
        if (boxBtn != null) boxBtn.NormalSprite = name;
        EffSet(effect);
    }

}

/// <summary>The touch area of an advanced craft slot: one drag passes over several slots, each told as the finger reaches it.</summary>
public sealed class AdvCraftSlotDragRelay : Component
{
    public AdvCraftProductBottomItemPrefabScript? slot;

    public void OnDragStart()
    {
        if (slot == null) return;
        slot.BoxDragStart(SceneObject);
        slot.BoxDrag(SceneObject);
    }

    public void OnDrag(Vector2 delta)
    {
        var relay = ProductSlotLook.UnderTouch<AdvCraftSlotDragRelay>(World);
        if (relay != null && relay.slot != null) relay.slot.BoxDrag(relay.SceneObject);
    }

    public void OnDragEnd()
    {
        if (slot != null) slot.BoxDragEnd(SceneObject);
    }
}
