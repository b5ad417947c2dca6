using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The choose-one kinds of the reward popup: an event step's rewards as cards of which the player picks one and
/// then builds or stores it (a building), previews it in the town (a town skin) or takes it (a hero). These kinds
/// have no close button: the popup closes with the one action it allows. A step without items may simply be
/// closed by its buttons or the back key.
/// </summary>
public sealed partial class UIPanelDGRewardScriptV2
{
    /// <summary>The title of the choose-one kinds and the captions of their buttons.</summary>
    public const int ChooseOneTitleLabel = 1564;
    public const int BuildCaptionLabel = 237, StoreCaptionLabel = 4031, TakeCaptionLabel = 998;
    /// <summary>Where the sliding message starts, stops and leaves; seconds it stays and leaves.</summary>
    public static readonly Vector3 MessageStart = new(1650, 123, -550), MessageMiddle = new(0, 123, -550), MessageEnd = new(-1650, 123, -550);
    public const float MessageStay = 1f, MessageLeave = 0.3f;
    /// <summary>The camera's distance and speed when it goes to the spot of a building reward.</summary>
    public const float BuildCameraDistance = 0.7f, BuildCameraSpeed = 15f;

    /// <summary>The cards shown of this opening: the step's items, as far as the card slots go.</summary>
    private int shownEventItems;

    /// <summary>A choose-one building reward of an event step, with build and store buttons; <paramref name="_selectIndex"/> is the chosen box (0: none).</summary>
    public void StartUIPanelEventEndReward(s_EventStep_RewardData _rewardData, int _selectIndex)
        => OpenChooseOne(e_DGRewardPopupType.EVENT_REWARD_BUILD, _rewardData, _selectIndex);

    /// <summary>A choose-one town-skin reward, with a take button.</summary>
    public void StartUIPanelTownSkinReward(s_EventStep_RewardData _rewardData, int _selectIndex)
        => OpenChooseOne(e_DGRewardPopupType.TOWNSKIN_REWARD, _rewardData, _selectIndex);

    /// <summary>A choose-one hero reward, with a take button.</summary>
    public void StartUIPanelSelectiveHeroReward(s_EventStep_RewardData _rewardData, int _selectIndex)
        => OpenChooseOne(e_DGRewardPopupType.SELECTIVE_REWARD_HERO, _rewardData, _selectIndex);

    private static e_UITooltipType ChooseOneTooltip(e_DGRewardPopupType kind) => kind switch
    {
        e_DGRewardPopupType.EVENT_REWARD_BUILD => e_UITooltipType.EVENT_STEP_REWARD,
        e_DGRewardPopupType.TOWNSKIN_REWARD => e_UITooltipType.TOWNSKIN_REWARD,
        _ => e_UITooltipType.SELECTIVE_HERO_REWARD,
    };

    private void OpenChooseOne(e_DGRewardPopupType kind, s_EventStep_RewardData step, int selected)
    {
        // A card routine of an earlier opening would accept the close at its end: it stops here.
        StopRoutine(Co_RewardAni);
        Co_RewardAni = null;
        isEventRewardClick = false;
        PlaySound(OpenSound);
        itemDataList.Clear();
        uiType = kind;

        foreach (var row in new[] { itemGroupFour, itemGroupFive, itemGroupSix })
            if (row != null) row.SceneObject.SetActive(false);
        if (bottomGroup) bottomGroup.SetActive(false);
        exitBtnEnable = false;
        if (bottomBtn) bottomBtn.IsEnabled = false;
        if (EventRewardGroup) EventRewardGroup.SetActive(true);
        bool building = kind == e_DGRewardPopupType.EVENT_REWARD_BUILD;
        if (EventRewardButtonGroup) EventRewardButtonGroup.SetActive(building);
        if (TownSkinButtonGroup) TownSkinButtonGroup.SetActive(!building);
        SetCaption(builtBtn, BuildCaptionLabel);
        SetCaption(invenBtn, StoreCaptionLabel);
        SetCaption(townSkinBtn, TakeCaptionLabel);

        StopMessage();
        eventStep_RewardData = CopyStep(step);
        var loc = LocalizationManager.Instance;
        if (titleLabel && loc) titleLabel.Text = loc.GetJsonLabelTextByIndex(ChooseOneTitleLabel);
        if (EventRewardLabel) EventRewardLabel.Text = "";

        shownEventItems = 0;
        int slots = SlotCount(EventItemGroup);
        if (eventStep_RewardData.index >= 1)
        {
            if (EventRewardLabel) EventRewardLabel.Text = eventStep_RewardData.text ?? "";
            shownEventItems = Math.Min(eventStep_RewardData.itemList.Count, slots);
        }
        // A kept selection beyond the cards shown names no card.
        slotIndex = selected >= 1 && selected <= shownEventItems ? selected : 0;
        var tooltip = ChooseOneTooltip(kind);
        for (int i = 0; i < slots; i++)
        {
            var card = CardAt(EventItemGroup, i);
            bool shown = i < shownEventItems;
            if (card != null) card.SceneObject.SetActive(shown);
            if (!shown || card == null) continue;
            var item = eventStep_RewardData.itemList[i];
            card.SetDGRewardItemInfo(item, i, -1, tooltip, false, false, slotIndex, SceneObject);
            itemDataList.Add(item);
        }

        if (shownEventItems == 0)
        {
            // Nothing to choose: the buttons and the back key close the popup.
            exitBtnEnable = true;
            SetActionButtons(true);
        }
        else if (slotIndex == 0)
        {
            SetActionButtons(false);
        }
    }

    private static s_EventStep_RewardData CopyStep(s_EventStep_RewardData step)
    {
        var copy = step;
        copy.itemList = step.itemList is null ? new() : new List<s_RewardItemData>(step.itemList);
        copy.text ??= "";
        return copy;
    }

    private static void SetCaption(Button? button, int label)
    {
        if (button == null) return;
        var caption = button.SceneObject.GetComponentInChildren<Label>(true);
        var loc = LocalizationManager.Instance;
        if (caption != null && loc) caption.Text = loc.GetJsonLabelTextByIndex(label);
    }

    /// <summary>The action buttons of this kind: build and store for a building, take for a skin or a hero.</summary>
    private void SetActionButtons(bool enabled)
    {
        if (uiType == e_DGRewardPopupType.EVENT_REWARD_BUILD)
        {
            if (builtBtn) builtBtn.IsEnabled = enabled;
            if (invenBtn) invenBtn.IsEnabled = enabled;
        }
        else if (townSkinBtn) townSkinBtn.IsEnabled = enabled;
    }

    /// <summary>A card was tapped with its box index: it becomes the chosen one and the buttons take taps. A box without a card shown is ignored.</summary>
    public void SelectEventRewardItem(int _boxIndex)
    {
        if (!IsChooseOneKind(uiType) || _boxIndex < 0 || _boxIndex > shownEventItems) return;
        if (_boxIndex != slotIndex)
        {
            slotIndex = _boxIndex;
            for (int i = 0; i < shownEventItems; i++)
            {
                var card = CardAt(EventItemGroup, i);
                if (card != null) card.SetDGRewardItemSelect(slotIndex);
            }
        }
        if (_boxIndex >= 1) SetActionButtons(true);
    }

    private static bool IsChooseOneKind(e_DGRewardPopupType kind)
        => kind is e_DGRewardPopupType.EVENT_REWARD_BUILD or e_DGRewardPopupType.TOWNSKIN_REWARD or e_DGRewardPopupType.SELECTIVE_REWARD_HERO;

    /// <summary>The chosen reward, when a card shown is chosen.</summary>
    private bool TryChosen(out s_RewardItemData item)
    {
        item = default;
        if (slotIndex < 1 || slotIndex > shownEventItems || slotIndex > eventStep_RewardData.itemList.Count) return false;
        item = eventStep_RewardData.itemList[slotIndex - 1];
        return true;
    }

    /// <summary>
    /// The common start of an action: false when an action was taken already or the kind has no such button.
    /// A popup without cards closes instead.
    /// </summary>
    private bool ActionAllowed(bool buildKind, out s_RewardItemData item)
    {
        item = default;
        if (isEventRewardClick || !IsChooseOneKind(uiType) || (uiType == e_DGRewardPopupType.EVENT_REWARD_BUILD) != buildKind) return false;
        if (shownEventItems == 0)
        {
            CloseChooseOne();
            return false;
        }
        return TryChosen(out item);
    }

    private void CloseChooseOne()
    {
        isEventRewardClick = true;
        exitBtnEnable = true;
        BackGroudClick(null);
    }

    /// <summary>
    /// Builds the chosen building: the popup closes and its placement preview starts beside the last unit of the
    /// same kind, with the step and the card kept so that a cancelled preview reopens the popup. A building the
    /// shop does not know leaves the popup open with its build button off.
    /// </summary>
    public void BuildRewardBuilding()
    {
        if (!ActionAllowed(true, out var item)) return;
        var units = FieldUnitManager.Instance;
        var row = units.GetFieldUnitShopData_DB(item.reward_value);
        if (row is null)
        {
            if (builtBtn) builtBtn.IsEnabled = false;
            return;
        }
        CloseChooseOne();
        var spot = units.GetAsidePosForSameUnit(row.unit_index, row.rotate);
        units.CreateFieldUnit_Buy(row.unit_index, spot, row.rotate, false, true);
        var input = FieldInputManager.Instance;
        input.selectObj.isTouch = false;
        input.curEventRewardData = CopyStep(eventStep_RewardData);
        input.curEventRewardIndex = slotIndex;
        if (spot == Vector3.Zero) return;
        var util = GameUtilManager.Instance;
        if (util) util.FieldCamMoveToPosition(spot.X, spot.Y, spot.Z, false, BuildCameraDistance, BuildCameraSpeed);
        input.camMode = e_CameraMode.MOVE_TO_BUILD_TARGET;
    }

    /// <summary>Stores the chosen building: "place" puts it into the building inventory, its icon flies to the HUD and the popup closes.</summary>
    public void StoreRewardBuilding()
    {
        if (!ActionAllowed(true, out var item)) return;
        isEventRewardClick = true;
        DBSendManager.Instance.DBSend_Get_Place_Inven(e_ServerPHPType.Funit, item.reward_value, -1, -1);
        var card = CardAt(EventItemGroup, slotIndex - 1);
        FlyChosen(item, card != null ? card.SceneObject : null);
        exitBtnEnable = true;
        var input = FieldInputManager.Instance;
        input.curEventRewardIndex = 0;
        input.curEventRewardData.Init();
        BackGroudClick(null);
    }

    /// <summary>
    /// Takes the chosen hero (asked of the server, its icon flying to the HUD) or starts the chosen town skin's
    /// preview in the town. A skin the skin table does not know leaves the popup open with its button off.
    /// </summary>
    public void SelectiveRewardOneBtnClick()
    {
        if (!ActionAllowed(false, out var item)) return;
        if (uiType == e_DGRewardPopupType.TOWNSKIN_REWARD)
        {
            var skins = TownSkinManager.Instance;
            var skin = skins ? skins.GetTownSkinData(item.reward_value) : default;
            if (skin.index < 1)
            {
                if (townSkinBtn) townSkinBtn.IsEnabled = false;
                return;
            }
            CloseChooseOne();
            var input = FieldInputManager.Instance;
            input.curEventRewardData = CopyStep(eventStep_RewardData);
            input.curEventRewardIndex = slotIndex;
            input.SelectUnitObjectTownSkin(skin.index, slotIndex);
            return;
        }
        CloseChooseOne();
        DBSendManager.Instance.DBSend_GetBuyHeroEvent(e_ServerPHPType.Hero, item.reward_value, -1, 1, item.reward_amount, -1, true);
        var ui = UiManager.Instance;
        var obj = ui ? ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab) : null;
        var drop = obj ? obj.GetComponent<FieldDropItemPrefab>() : null;
        if (!drop) return;
        drop.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        drop.ItemBezierCurveAllEndCallBack = DropCurveAllEnd;
        drop.StartDropItemPrefab(SceneObject, item, true, Vector3.Zero);
    }

    /// <summary>Flies the stored building from its card to the HUD point of its kind; no point, no flight.</summary>
    private void FlyChosen(s_RewardItemData item, SceneObject? from)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var end = ui.GetBezierCurveEndWorldPosition(item.reward_kind);
        var obj = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab);
        var drop = obj ? obj.GetComponent<FieldDropItemPrefab>() : null;
        if (!drop) return;
        drop.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        drop.StartDropItemPrefabEndPosition(from, item, true, end, true, false);
    }

    /// <summary>A flight arrived: the open dungeon boards pulse their counter of its kind.</summary>
    public void DropCurveSingleEnd(s_RewardItemData item) => PanelRewardScript.PulseOpenBoards(item.reward_kind);

    /// <summary>Every flight of the popup arrived: the HUD's currency labels are refreshed.</summary>
    public void DropCurveAllEnd(s_RewardItemData item) => UserDataManager.Instance.UiUpdate(false);

    // ---- sliding message ----

    private Routine? msgRoutine;

    /// <summary>Slides <paramref name="_msg"/> (the step's text when empty) across the screen; ignored while a message slides.</summary>
    public void MsgAction(string _msg)
    {
        if (moveMsgPlay) return;
        string text = string.IsNullOrEmpty(_msg) ? eventStep_RewardData.text ?? "" : _msg;
        if (moveLabel) moveLabel.Text = text;
        moveMsgPlay = true;
        if (moveMsg) moveMsg.SceneObject.SetActive(true);
        msgRoutine = StartRoutine(MsgActionCor());
    }

    private IEnumerator MsgActionCor()
    {
        Slide(MessageStart, MessageMiddle);
        yield return Wait.Seconds(MessageStay);
        Slide(MessageMiddle, MessageEnd);
        yield return Wait.Seconds(MessageLeave);
        if (moveMsg) moveMsg.SceneObject.SetActive(false);
        moveMsgPlay = false;
        msgRoutine = null;
    }

    private void Slide(Vector3 from, Vector3 to)
    {
        if (!moveMsg) return;
        moveMsg.From = from;
        moveMsg.To = to;
        moveMsg.ResetToBeginning();
        moveMsg.PlayForward();
    }

    private void StopMessage()
    {
        StopRoutine(msgRoutine);
        msgRoutine = null;
        if (moveMsg)
        {
            moveMsg.Enabled = false;
            moveMsg.Transform.LocalPosition = MessageStart;
            moveMsg.SceneObject.SetActive(false);
        }
        moveMsgPlay = false;
    }
}
