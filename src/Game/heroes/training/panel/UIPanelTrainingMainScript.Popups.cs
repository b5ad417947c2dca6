using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The confirmation popups of the training panel: one action code, one cancel and one confirm handler. Online a
/// confirmation sends its request and the reply callback applies the effect; offline the effect applies at once.
/// </summary>
public sealed partial class UIPanelTrainingMainScript
{
    // ---- action codes (popup_Reslt) ----
    public const int CodeCashShort = 1, CodeMessage2 = 2, CodeInUse = 10, CodeSlotsFull = 20;
    public const int CodeNothingChosen = 320, CodeGradeTooFew = 420, CodeMixTooFew = 520;
    public const int CodeBuyHeroSlot = 100, CodeSellHero = 110, CodeBuyWeaponSlot = 200, CodeBuyPowerItemSlot = 210;
    public const int CodeEquipWeapon = 300, CodeSellWeapon = 310, CodeGradeUp = 400, CodePowerMax = 410;
    public const int CodeMix = 500, CodeReinforce = 600;

    /// <summary>Follow-ups kept in run_EndActionType.</summary>
    public const int FollowNone = 0, FollowGradeEffect = 1, FollowGradeMenu = 2, FollowMixEffect = 3;

    /// <summary>Labels of the popups.</summary>
    public const int CashShortLabel = 44, Message2Label = 45, SlotsFullLabel = 120, NothingChosenLabel = 121, PriceLabel = 123, EquipLabel = 124;
    /// <summary>Sounds: the equip, the reinforce.</summary>
    public const int EquipSound = 30, ReinforceSound = 48;
    /// <summary>Quests and the spend types of the analytics.</summary>
    public const int ReinforceQuest = 21, SellQuest = 25;
    public const string ReinforceSpend = "강화", MixSpend = "합성";

    /// <summary>The created popups' templates.</summary>
    public const string PopupPath = SubPanelFolder + "TranningPopup";
    public const string HeroSlotPopupPath = SubPanelFolder + "TranningPopupHeroSlot";
    public const string ReinforcePopupPath = SubPanelFolder + "TranningPopupReinforce";
    public const string HeroFirePopupPath = SubPanelFolder + "TranningPopupHeroFire";
    public const string EffectPopupPath = SubPanelFolder + "PopupEffectPanel";

    /// <summary>Child positions inside the popups.</summary>
    public const int PopupText = 2, PopupClose = 4, PopupConfirm = 5;
    public const int SlotCurrent = 4, SlotNext = 5, SlotPriceText = 8, SlotClose = 10, SlotConfirm = 11;
    public const int ReinforceGold = 4, ReinforceClose = 6, ReinforceConfirm = 7;
    public const int FireHero = 2, FireClose = 3, FireConfirm = 4;
    public const int EquipText = 2, EquipBoxes = 4, EquipArrow = 5;
    public const int SellPrice = 4, SellIcon = 5;
    public const int IconRow = 2, PowerMaxHero = 2;

    /// <summary>Where the created popups stand, and their depth above the panel.</summary>
    public const float CreatedPopupZ = -700f;
    public const int PopupAbove = 500;

    private static GameDataManager Tables => GameDataManager.Instance;

    // ---- prices ----

    /// <summary>Whole purchases made above the initial count: 0 below it, and 0 when a purchase adds nothing.</summary>
    public static int SlotSteps(int have, int initial, int perPurchase)
        => perPurchase <= 0 || have <= initial ? 0 : (have - initial) / perPurchase;

    /// <summary>A hero- or weapon-slot purchase: the initial price plus one step per earlier purchase.</summary>
    public static int SlotPrice(int have, int initial, int perPurchase, int initCost, int stepCost)
        => initCost + SlotSteps(have, initial, perPurchase) * stepCost;

    public int HeroSlotPrice()
    {
        var t = Tables;
        return SlotPrice(User.Have_HeroSlot, t.Heroslot_init_qty, t.Slot_expansion_qty, t.Cash_init_cost, t.Cash_cost);
    }

    public int WeaponSlotPrice()
    {
        var t = Tables;
        return SlotPrice(User.Have_WeaponSlot, t.Eqipslot_init_qty, t.Slot_expansion_qty, t.Cash_init_cost, t.Cash_cost);
    }

    /// <summary>A power-item-slot purchase: the first is free, each later one costs one more initial price.</summary>
    public int PowerItemSlotPrice()
    {
        var t = Tables;
        return SlotSteps(User.Have_PowerItemSlot, t.Eqipslot_init_qty, t.Slot_expansion_qty) * t.Cash_init_cost;
    }

    /// <summary>The gold a hero's sale gives back: a tenth of its hire price, truncated; 0 below 1.</summary>
    public static int HeroRefund(int employ) => employ >= 1 ? employ / 10 : 0;

    /// <summary>What a weapon's sale pays: a tenth of its gold in single precision, truncated.</summary>
    public static int WeaponRefund(int gold) => (int)(gold * 0.1f);

    // ---- popup plumbing ----

    private static bool IsPopupState(int level3)
        => level3 >= (int)LEVEL3_WORK_STATE.L3_OPEN_POPUP_TRAINING && level3 <= (int)LEVEL3_WORK_STATE.L3_OPEN_POPUP_MIX_EFFCT;

    /// <summary>Keeps the menu's state to come back to and enters the popup's.</summary>
    private static void EnterPopupState(LEVEL3_WORK_STATE popupState)
    {
        var sm = State;
        int now = sm.GetLevel_3_State();
        if (!IsPopupState(now)) sm.SetLevel_3_State_Next((LEVEL3_WORK_STATE)now);
        sm.SetLevel_3_State(popupState);
    }

    /// <summary>Back to the state kept when the popup opened.</summary>
    private static void RestoreState()
    {
        var sm = State;
        if (!IsPopupState(sm.GetLevel_3_State())) return;
        sm.SetLevel_3_State((LEVEL3_WORK_STATE)sm.GetLevel_3_State_Next());
        sm.SetLevel_3_State_Next(LEVEL3_WORK_STATE.L3_NO_WORK);
    }

    /// <summary>A created popup, made under the panel on first use with its two buttons bound.</summary>
    private SceneObject? Created(ref SceneObject? field, string path, int close, int confirm)
    {
        if (field == null)
        {
            if (!World.Templates.Has(path)) return null;
            var obj = World.Templates.Instantiate(path, Transform);
            if (obj == null) return null;
            obj.Transform.LocalPosition = new Vector3(0, 0, CreatedPopupZ);
            BindButton(obj, close, nameof(Click_Popup_OK));
            BindButton(obj, confirm, nameof(Click_Popup_Move));
            obj.SetActive(false);
            field = obj;
        }
        return field;
    }

    private void BindButton(SceneObject popup, int child, string method)
    {
        var obj = Child(popup, child);
        var button = obj != null ? obj.GetComponent<Button>() : null;
        if (button != null) button.OnClick.Set(this, method);
    }

    private static SceneObject? Child(SceneObject? parent, int index)
    {
        if (parent == null || index < 0 || index >= parent.Transform.ChildCount) return null;
        return parent.Transform.GetChild(index).SceneObject;
    }

    private static void SetText(SceneObject? popup, int child, string text)
    {
        var obj = Child(popup, child);
        var label = obj != null ? obj.GetComponentInChildren<Label>(true) : null;
        if (label != null) label.Text = text;
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Format(int label, object value)
        => string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(label), value);

    /// <summary>Shows a popup above the panel with its code and state.</summary>
    private void Open(SceneObject? popup, int code, LEVEL3_WORK_STATE state)
    {
        if (popup == null) return;
        var panel = popup.GetComponent<UiPanel>();
        if (panel != null) panel.Depth = PanelDepth + PopupAbove;
        popup_Reslt = code;
        EnterPopupState(state);
        popup.SetActive(true);
    }

    /// <summary>The popup that shows for a code.</summary>
    private SceneObject? PopupOf(int code) => code switch
    {
        CodeBuyHeroSlot => popupHeroSlotPanel,
        CodeSellHero => PopupHeroFirePanel,
        CodeBuyWeaponSlot => popupWeaponSlotPanel,
        CodeBuyPowerItemSlot => popupPowerItemSlotPanel,
        CodeEquipWeapon => popupWeaponAddPanel,
        CodeSellWeapon => popupWeaponSellPanel,
        CodeGradeUp => popupGradeUpPanel,
        CodePowerMax => PopupPowerMaxPanel,
        CodeMix => popupMixUpPanel,
        CodeReinforce => popupReinforcePanel,
        _ => popupPanel,
    };

    /// <summary>Hides the popup of the current code, clears the code and restores the menu's state.</summary>
    private void CloseCurrent()
    {
        PopupLook.Show(PopupOf(popup_Reslt), false);
        popup_Reslt = 0;
        RestoreState();
    }

    // ---- openers ----

    /// <summary>The message popup; the text follows the code.</summary>
    public void ShowPopup(int msg_type, object? ref_SlotObj, string? msg)
    {
        var popup = Created(ref popupPanel, PopupPath, PopupClose, PopupConfirm);
        popup_SelObj = ref_SlotObj as SceneObject;
        int label = msg_type switch
        {
            CodeCashShort => CashShortLabel,
            CodeMessage2 => Message2Label,
            CodeInUse => HeroInUseLabel,
            CodeSlotsFull => SlotsFullLabel,
            CodeNothingChosen or CodeGradeTooFew or CodeMixTooFew => NothingChosenLabel,
            _ => 0,
        };
        SetText(popup, PopupText, label != 0 ? PopupLook.LabelText(label) : "");
        Open(popup, msg_type, LEVEL3_WORK_STATE.L3_OPEN_POPUP_TRAINING);
    }

    public void ShowPopupBuyHeroSlot(int msg_type)
    {
        int have = User.Have_HeroSlot;
        if (have >= Tables.Heroslot_max_cap)
        {
            ShowPopup(CodeSlotsFull, null, null);
            return;
        }
        var popup = Created(ref popupHeroSlotPanel, HeroSlotPopupPath, SlotClose, SlotConfirm);
        FillSlotPopup(popup, have, HeroSlotPrice());
        Open(popup, CodeBuyHeroSlot, LEVEL3_WORK_STATE.L3_OPEN_POPUP_TRAINING);
    }

    public void ShowPopupBuyWeaponSlot(int msg_type)
    {
        int have = User.Have_WeaponSlot;
        if (have >= Tables.Heroslot_max_cap)
        {
            ShowPopup(CodeSlotsFull, null, null);
            return;
        }
        FillSlotPopup(popupWeaponSlotPanel, have, WeaponSlotPrice());
        Open(popupWeaponSlotPanel, CodeBuyWeaponSlot, LEVEL3_WORK_STATE.L3_OPEN_POPUP_TRAINING);
    }

    /// <summary>
    /// Power-item slots have no request: the server would never hold a purchase, so online the purchase is not
    /// offered (the slots-full message answers); offline it applies locally.
    /// </summary>
    public void ShowPopupBuyPowerItemSlot(int msg_type)
    {
        if (State.ActiveRealServer)
        {
            ShowPopup(CodeSlotsFull, null, null);
            return;
        }
        FillSlotPopup(popupPowerItemSlotPanel, User.Have_PowerItemSlot, PowerItemSlotPrice());
        Open(popupPowerItemSlotPanel, CodeBuyPowerItemSlot, LEVEL3_WORK_STATE.L3_OPEN_POPUP_TRAINING);
    }

    private static void FillSlotPopup(SceneObject? popup, int have, int price)
    {
        SetText(popup, SlotCurrent, Number(have));
        SetText(popup, SlotNext, Number(have + Tables.Slot_expansion_qty));
        SetText(popup, SlotPriceText, Format(PriceLabel, price));
    }

    /// <summary>The equip confirmation: the box's weapon (when there is one) beside the new one.</summary>
    public bool UpdateWeaponSlot(int weaponIndex)
    {
        selectWeaponIndex = weaponIndex;
        var popup = popupWeaponAddPanel;
        var row = Tables.AccessoryDataByIndex(weaponIndex);
        SetText(popup, EquipText, Format(EquipLabel, row.name ?? ""));
        var boxes = Child(popup, EquipBoxes);
        var oldBox = Child(boxes, 0);
        var newBox = Child(boxes, 1);
        bool replaces = focus_WeaponIndex >= 1;
        if (oldBox != null)
        {
            oldBox.SetActive(replaces);
            var old = oldBox.GetComponent<WeaponBoxPrefabScript>();
            if (replaces && old != null) old.SetWeaponIcon(focus_WeaponIndex);
        }
        if (newBox != null)
        {
            newBox.Transform.LocalPosition = replaces ? new Vector3(268, -43, 0) : new Vector3(142, -43, 0);
            var box = newBox.GetComponent<WeaponBoxPrefabScript>();
            if (box != null) box.SetWeaponIcon(weaponIndex);
        }
        PopupLook.Show(Child(popup, EquipArrow), replaces);
        Open(popup, CodeEquipWeapon, LEVEL3_WORK_STATE.L3_OPEN_POPUP_TRAINING);
        return true;
    }

    /// <summary>
    /// The sell-weapon confirmation, showing the gold the sale pays. The server holds no weapon sale, so online
    /// it is not offered (false, no popup).
    /// </summary>
    public bool DeleteWeaponSlot(int weaponIndex)
    {
        if (State.ActiveRealServer) return false;
        selectWeaponIndex = weaponIndex;
        var popup = popupWeaponSellPanel;
        var row = Tables.AccessoryDataByIndex(weaponIndex);
        SetText(popup, SellPrice, Number(WeaponRefund(row.gold)));
        var icon = Child(popup, SellIcon);
        var box = icon != null ? icon.GetComponent<WeaponBoxPrefabScript>() : null;
        if (box != null) box.SetWeaponIcon(weaponIndex);
        Open(popup, CodeSellWeapon, LEVEL3_WORK_STATE.L3_OPEN_POPUP_TRAINING);
        return true;
    }

    public void ShowPopupHeroReinforce(int msg_type)
    {
        var popup = Created(ref popupReinforcePanel, ReinforcePopupPath, ReinforceClose, ReinforceConfirm);
        var panel = ReinforcePanel;
        SetText(popup, ReinforceGold, Number(panel != null ? panel.reinforceData.rf_total_gold : 0));
        Open(popup, CodeReinforce, LEVEL3_WORK_STATE.L3_OPEN_POPUP_TRAINING);
    }

    public void ShowPopupHeroGradeUp(int msg_type)
    {
        var grade = GradePanel;
        FillIconRow(popupGradeUpPanel, grade != null ? grade.selHeroIndex : 0, grade != null ? grade.selHeroList : null);
        Open(popupGradeUpPanel, CodeGradeUp, LEVEL3_WORK_STATE.L3_OPEN_POPUP_TRAINING);
    }

    public void ShowPopupHeroMixUp(int msg_type)
    {
        var mix = MixPanel;
        // The mix panel keeps no focus of its own: the target is the panel's focused hero, which fills its first slot.
        FillIconRow(popupMixUpPanel, focus_SelUserIndex, mix != null ? mix.selHeroList : null);
        Open(popupMixUpPanel, CodeMix, LEVEL3_WORK_STATE.L3_OPEN_POPUP_TRAINING);
    }

    /// <summary>The icon row of a confirmation: the target, then each material from child 2, centred by their number.</summary>
    private static void FillIconRow(SceneObject? popup, int target, List<int>? materials)
    {
        var row = Child(popup, IconRow);
        if (row == null) return;
        PopupLook.Show(Child(row, 2), false);
        SetSmallIcon(Child(row, 0), target, 29, 1);
        int count = materials != null ? materials.Count : 0;
        for (int i = 0; i < count; i++)
        {
            var slot = Child(row, i + 2);
            if (slot == null) break;
            SetSmallIcon(slot, materials![i], 23, 0);
            slot.SetActive(true);
        }
        for (int i = count + 2; i < row.Transform.ChildCount; i++) PopupLook.Show(Child(row, i), false);
        var p = row.Transform.LocalPosition;
        row.Transform.LocalPosition = new Vector3(51 - 51 * count, p.Y, p.Z);
    }

    private static void SetSmallIcon(SceneObject? slot, int hero, int size, int starGrade)
    {
        var box = slot != null ? slot.GetComponent<GradeBoxSmPrefabScript>() : null;
        if (box != null) box.SetHeroIcon(hero, size, starGrade, 1);
    }

    public void ShowPopupPowerMax(int msg_type)
    {
        var slot = Child(PopupPowerMaxPanel, PowerMaxHero);
        var box = slot != null ? slot.GetComponent<GradeBoxHeroScript>() : null;
        if (box != null) box.SetHeroIcon(focus_SelUserIndex, 29, 1, 1);
        Open(PopupPowerMaxPanel, CodePowerMax, LEVEL3_WORK_STATE.L3_OPEN_POPUP_POWER_MAX);
    }

    public void ShowPopupFire(int msg_type, int heroUserIndex)
    {
        var popup = Created(ref PopupHeroFirePanel, HeroFirePopupPath, FireClose, FireConfirm);
        var slot = Child(popup, FireHero);
        var box = slot != null ? slot.GetComponent<GradeBoxHeroFireScript>() : null;
        if (box != null) box.SetHeroIcon(focus_SelUserIndex, 29, 1, 1);
        Open(popup, CodeSellHero, LEVEL3_WORK_STATE.L3_OPEN_POPUP_HERO_FIRE);
    }

    // ---- entries the work panels call by name ----

    /// <summary>The reinforce panel's button: checks, the input block, then the confirmation.</summary>
    public void ReinforceSelect(s_SendReinforceData reinforceData)
    {
        var panel = ReinforcePanel;
        if (panel == null || panel.selectHeroCnt < 1)
        {
            ShowPopup(CodeNothingChosen, null, null);
            return;
        }
        if (User.GetGold() < reinforceData.rf_total_gold)
        {
            OpenLackPopup(gold: true);
            return;
        }
        SetPlayAniState(true);
        var info = HeroInfo;
        // A hero at its highest grade is as far as it goes: the server takes no reinforcement for it either.
        if (info != null && (info.IsHeroMaxReinforce() || info.IsHeroTopGrade())) ShowPopupPowerMax(CodePowerMax);
        else ShowPopupHeroReinforce(CodeReinforce);
    }

    public void GradeUpSelect(object? value) => ShowPopupHeroGradeUp(CodeGradeUp);

    /// <summary>The mix panel's animation ended: the mix is confirmed at once, without a popup.</summary>
    public void MixUpSelect(object? value)
    {
        popup_Reslt = CodeMix;
        if (!Tutorial.TutorialPassByValue(PopupLook.PopupOk))
        {
            // The confirmation cannot go on: the block the animation raised comes down and nothing is sent.
            popup_Reslt = 0;
            SetPlayAniState(false);
            return;
        }
        Click_Popup_Move();
    }

    /// <summary>The power-item panel's use button.</summary>
    public void PowerUpSelect(object? value)
    {
        if (focus_PowerItemIndex < 1)
        {
            ShowPopup(CodeNothingChosen, null, null);
            return;
        }
        var info = HeroInfo;
        if (info == null || !info.AddHeroPowerItem(focus_PowerItemIndex))
        {
            ShowPopupPowerMax(CodePowerMax);
            return;
        }
        User.IsChangeUserHeroList = true;
        var list = PowerItemList;
        if (list != null) list.UsedFocusPowerItem(focus_PowerItemIndex);
        var power = PowerPanel;
        if (power != null) power.UpdatePowerPanelButton();
    }

    private static void OpenLackPopup(bool gold)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var panel = ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash, true, true, false, false, true);
        var lack = panel ? panel.GetComponent<UIPopupLackGoldCash>() : null;
        if (lack == null) return;
        if (gold) lack.UIPopupLackGold();
        else lack.UIPopupLackCash();
    }

    // ---- buttons ----

    /// <summary>The cancel button of every popup.</summary>
    public void Click_Popup_OK()
    {
        var tutorial = Tutorial;
        if (!tutorial.TutorialPassByValue(PopupLook.ExitButton)) return;
        PopupLook.ButtonSound();
        SetPlayAniState(false);
        CloseCurrent();
        tutorial.TutorialNextStep(PopupLook.ExitButton);
    }

    /// <summary>The confirm button of every popup.</summary>
    public void Click_Popup_Move()
    {
        var tutorial = Tutorial;
        if (!tutorial.TutorialPassByValue(PopupLook.PopupOk)) return;
        run_EndActionType = FollowNone;
        if (!Confirm())
        {
            tutorial.TutorialNextStep(PopupLook.PopupOk);
            return;
        }
        popup_Reslt = 0;
        RestoreState();
        RunFollowUp();
        tutorial.TutorialNextStep(PopupLook.PopupOk);
    }

    /// <summary>
    /// Acts on the current code. True when the code is done (its popup hidden); false when the popup's code and
    /// state are not this handler's to end: a request went out and they wait for the reply, or a message took over.
    /// </summary>
    private bool Confirm()
    {
        bool online = State.ActiveRealServer;
        var send = DBSendManager.Instance;
        var user = User;
        switch (popup_Reslt)
        {
            case CodeBuyHeroSlot:
                if (user.GetCash() < HeroSlotPrice())
                {
                    PopupLook.Show(popupHeroSlotPanel, false);
                    OpenLackPopup(gold: false);
                    return true;
                }
                if (online)
                {
                    send.DBSend_SetExpandSlot(e_ServerPHPType.Hero, SceneObject, nameof(CallBack_Click_Popup_Move), 1, user.Have_HeroSlot == Tables.Heroslot_init_qty);
                    return false;
                }
                ApplyEffect();
                return true;
            case CodeBuyWeaponSlot:
                if (user.GetCash() < WeaponSlotPrice())
                {
                    ShortOfCashForSlots(popupWeaponSlotPanel);
                    return false;
                }
                if (online)
                {
                    send.DBSend_SetExpandSlot(e_ServerPHPType.Hero, SceneObject, nameof(CallBack_Click_Popup_Move), 2, user.Have_WeaponSlot == Tables.Eqipslot_init_qty);
                    return false;
                }
                ApplyEffect();
                return true;
            case CodeBuyPowerItemSlot:
                if (user.GetCash() < PowerItemSlotPrice())
                {
                    ShortOfCashForSlots(popupPowerItemSlotPanel);
                    return false;
                }
                ApplyEffect();
                return true;
            case CodeSellHero:
                if (online)
                {
                    send.DBSend_GetSellHero(e_ServerPHPType.Hero, SceneObject, nameof(CallBack_Click_Popup_Move), focus_SelUserIndex);
                    return false;
                }
                ApplyEffect();
                return true;
            case CodeGradeUp:
                if (online)
                {
                    var grade = GradePanel;
                    send.DBSend_SetHeroGradeUP(e_ServerPHPType.Hero, SceneObject, nameof(CallBack_Click_Popup_Move), focus_SelUserIndex, grade != null ? grade.selHeroList : null);
                    return false;
                }
                ApplyEffect();
                return true;
            case CodeMix:
                if (online)
                {
                    var mix = MixPanel;
                    send.DBSend_SetHeroMixUP(e_ServerPHPType.Hero, SceneObject, nameof(CallBack_Click_Popup_Move), mix != null ? mix.selHeroList : null);
                    return false;
                }
                ApplyEffect();
                return true;
            case CodeReinforce:
                if (online)
                {
                    var panel = ReinforcePanel;
                    var data = panel != null ? panel.reinforceData : default;
                    send.DBSend_SetHeroPointUP(e_ServerPHPType.Hero, SceneObject, nameof(CallBack_Click_Popup_Move_1), focus_SelUserIndex, Copy(data));
                    return false;
                }
                PopupLook.Show(popupReinforcePanel, false);
                var own = ReinforcePanel;
                StartRoutine(ReinforceSelectComplete(own != null ? Copy(own.reinforceData) : default));
                return true;
            default:
                ApplyEffect();
                return true;
        }
    }

    /// <summary>Short of cash for weapon or power-item slots: the slot popup closes first, then message 1 opens over the menu.</summary>
    private void ShortOfCashForSlots(SceneObject? slotPopup)
    {
        PopupLook.Show(slotPopup, false);
        popup_Reslt = 0;
        RestoreState();
        ShowPopup(CodeCashShort, null, null);
    }

    private static s_SendReinforceData Copy(s_SendReinforceData data)
    {
        var copy = data;
        copy.rf_hero_list = data.rf_hero_list is null ? null : new List<int>(data.rf_hero_list);
        copy.rf_hero_slot = data.rf_hero_slot is null ? null : new List<int>(data.rf_hero_slot);
        copy.rf_hero_atk = data.rf_hero_atk is null ? null : new List<int>(data.rf_hero_atk);
        return copy;
    }

    /// <summary>The effect of the current code (after its reply online, at once offline); hides its popup.</summary>
    private void ApplyEffect()
    {
        var user = User;
        bool online = State.ActiveRealServer;
        switch (popup_Reslt)
        {
            case CodeBuyHeroSlot:
                Charge(HeroSlotPrice());
                user.Have_HeroSlot += Tables.Slot_expansion_qty;
                var heroes = HeroList;
                if (heroes != null) heroes.UpdateSlotCnt();
                PopupLook.Show(popupHeroSlotPanel, false);
                break;
            case CodeBuyWeaponSlot:
                Charge(WeaponSlotPrice());
                user.Have_WeaponSlot += Tables.Slot_expansion_qty;
                var weapons = WeaponList;
                if (weapons != null) weapons.UpdateSlotCnt();
                PopupLook.Show(popupWeaponSlotPanel, false);
                break;
            case CodeBuyPowerItemSlot:
                Charge(PowerItemSlotPrice());
                user.Have_PowerItemSlot += Tables.Slot_expansion_qty;
                var items = PowerItemList;
                if (items != null) items.UpdateSlotCnt();
                PopupLook.Show(popupPowerItemSlotPanel, false);
                break;
            case CodeSellHero:
                SellFocusedHero(online);
                break;
            case CodeEquipWeapon:
            {
                PlaySound(EquipSound);
                var panel = WeaponPanel;
                if (panel != null) panel.UpdateFocusSlotWeapon(selectWeaponIndex);
                PopupLook.Show(popupWeaponAddPanel, false);
                break;
            }
            case CodeSellWeapon:
            {
                var panel = WeaponPanel;
                if (panel != null) panel.DeleteFocusSlotWeapon(selectWeaponIndex);
                WriteCurrencies();
                PopupLook.Show(popupWeaponSellPanel, false);
                break;
            }
            case CodeGradeUp:
                GradeUpSelectComplete();
                WriteCurrencies();
                PopupLook.Show(popupGradeUpPanel, false);
                run_EndActionType = FollowGradeEffect;
                break;
            case CodePowerMax:
            {
                // A hero at its top grade has no grade-up to go to: it stays in the reinforce menu.
                if (!FocusedAtGradeMax()) run_EndActionType = FollowGradeMenu;
                var panel = ReinforcePanel;
                if (panel != null) panel.ClearSelReinforceHero();
                SetPlayAniState(false);
                PopupLook.Show(PopupPowerMaxPanel, false);
                break;
            }
            case CodeMix:
                if (online) MixUpSelectComplete(DBCallBackManager.Instance.GetNewHeroData());
                else RandomMakeHero();
                WriteCurrencies();
                run_EndActionType = FollowMixEffect;
                break;
            default:
                PopupLook.Show(popupPanel, false);
                break;
        }
    }

    /// <summary>Takes a charge the server has made: never more than the balance, and never a shortfall popup.</summary>
    private void Charge(int price)
    {
        var user = User;
        long take = Math.Min(Math.Max(price, 0), Math.Max(user.GetCash(), 0));
        user.AddCash(-take, true, false);
        WriteCurrencies();
    }

    private static void PlaySound(int sound)
    {
        var sounds = QVSoundManager.Instance;
        if (sounds) sounds.StartSound(sound, 1f);
    }

    // ---- reply callbacks ----

    /// <summary>The reply of a confirmed request: its effect, then the follow-up.</summary>
    public void CallBack_Click_Popup_Move()
    {
        run_EndActionType = FollowNone;
        ApplyEffect();
        popup_Reslt = 0;
        RestoreState();
        RunFollowUp();
    }

    /// <summary>The "heropointup" reply: the server's record goes to the reinforce panel, then the completion runs.</summary>
    public void CallBack_Click_Popup_Move_1(s_SendReinforceData rev_reinforceData)
    {
        run_EndActionType = FollowNone;
        if (popup_Reslt == CodeReinforce)
        {
            PopupLook.Show(popupReinforcePanel, false);
            var panel = ReinforcePanel;
            if (panel != null) panel.UpdateReinForceData(rev_reinforceData);
            StartRoutine(ReinforceSelectComplete(panel != null ? Copy(panel.reinforceData) : rev_reinforceData));
        }
        else PopupLook.Show(popupPanel, false);
        popup_Reslt = 0;
        RestoreState();
        RunFollowUp();
    }

    /// <summary>The step after a confirmed action: the result effect, or the grade-up menu.</summary>
    private void RunFollowUp()
    {
        int follow = run_EndActionType;
        run_EndActionType = FollowNone;
        switch (follow)
        {
            case FollowGradeEffect:
            case FollowMixEffect:
            {
                var effect = Created(ref PopupEffectPanel, EffectPopupPath, -1, -1);
                if (effect == null) return;
                var panel = effect.GetComponent<UiPanel>();
                if (panel != null) panel.Depth = PanelDepth + PopupAbove;
                EnterPopupState(follow == FollowGradeEffect ? LEVEL3_WORK_STATE.L3_OPEN_POPUP_GRADE_EFFCT : LEVEL3_WORK_STATE.L3_OPEN_POPUP_MIX_EFFCT);
                effect.SetActive(true);
                var script = effect.GetComponentInChildren<UIPanelTrainEffectScript>(true);
                var info = HeroInfo;
                if (script != null) script.ShowGradeUpEffect(info != null ? info.heroCharIndex : focus_SelUserIndex, follow == FollowGradeEffect ? 1 : 2);
                break;
            }
            case FollowGradeMenu:
                TrainUISubName(MenuGradeUp);
                StartGradeUpPannel();
                break;
        }
    }
}
