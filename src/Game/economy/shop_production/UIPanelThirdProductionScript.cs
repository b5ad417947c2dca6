using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The shop production panel (panel 11) of a shop building: the shop's interior with its manager, the recipe
/// list, the selected recipe's materials and five production slots. Products are queued into the slots and
/// made one after another on server time: only the front slot runs, the others wait their turn, and a finished
/// slot keeps its product until the player collects it by a tap or a drag across it. This part holds the frame:
/// opening and closing, the slots' set-up, layout and sort order, the per-frame timing, the confirm buttons, the
/// drop-zone mark and the sliding message; queueing and collecting are in the other parts of the class.
/// </summary>
public sealed partial class UIPanelThirdProductionScript : ProductionSlotPanel, QVUIPanelInterface
{
    /// <summary>Slot states, the sort key of the slots.</summary>
    public const int SlotRunning = 1, SlotWaiting = 2, SlotDone = 3, SlotEmpty = 4, SlotLocked = 5;
    /// <summary>The number of slot widgets the panel builds, whatever the shop's slot count.</summary>
    public const int SlotWidgetCount = 5;
    /// <summary>Depth and direction of the tap finger over the empty manager place.</summary>
    public const int ManagerFingerDepth = 1201, ManagerFingerDirection = 4;
    /// <summary>The click sound of the production screens.</summary>
    public const int ClickSound = 2;
    /// <summary>The template names of the slot widget and of the interior model's suffix, under the production folder.</summary>
    public const string SlotTemplateName = "ThirdProductSlotPrefab", LeftItemTemplateName = "ThirdProductLeftItemPrefab",
        RightItemTemplateName = "ThirdProductRightItemPrefab", InteriorSuffix = "_in";
    /// <summary>Sprites of the two-step confirm buttons.</summary>
    public const string ButtonNormal = "btn_common_middle_normal", UnlockArmed = "btn_common_middle_normal_3",
        TooltipArmed = "btn_common_middle_normal_2", CouponNormal = "btn_common_middle_normal_6";
    /// <summary>The job whose managers may run every shop, and the manager's idle speech kinds.</summary>
    public const int FreePassJob = 12, FreePassIdleKind = 25, IdleKind = 2;

    public SceneObject? titleGroup, leftGroup, rightGroup;
    public Button? exitBtn, guideBtn;
    public Label? tileLabel;
    public List<SceneObject> leftItemList = new();
    public int rightItemCount;
    public List<Vector3> leftPositionList = new(), rightPositionList = new();
    public float itemMoveTime = 0.2f;
    public Vector3 titleMoveStartPosition = new(0, 637, 0), titleMoveEndPosition = new(0, 470, 0);
    /// <summary>0 nothing made, 1 making, 2 something finished: the building's look in the town.</summary>
    public int IsMakeItem;
    public int shopHeroUserListindex;
    /// <summary>The storage popup this panel opened last.</summary>
    public SceneObject? warePopup;
    public SceneObject? _finger;
    public int npcInteractionKind;
    /// <summary>Buff kinds of the slots still occupied after a collection: 1 time, 2 double product, 3 experience.</summary>
    public List<int> buffKind = new();
    public SceneObject? heroModel;
    public TweenScale? buffSkill_1_Scale, buffSkill_2_Scale, buffSkill_3_Scale;
    public SceneObject? npcInfoData, npcEmpty, npcBalloon;
    public SceneObject? titleBGObj, skinGroup;
    public SceneObject? heroSetCompleteEffect, heroBuff;
    public int completeButtonState;
    public SceneObject? completeContents, completeConfirm;
    public Button? completeButton;
    public TweenScale? completeButtonTweenScale;
    public SceneObject? academyRank;
    public V3LeftItemScroll? leftItemScroll;
    public ThirdProductBottomItemPrefabScript?[] productBottomItem = new ThirdProductBottomItemPrefabScript?[SlotWidgetCount];
    public SceneObject? gSlotAddDisalbeObj, gSlotAddConfirmObj;
    public SceneObject? gNpcInfoTrf;
    /// <summary>The instant-completion tooltip of a running slot.</summary>
    public SceneObject? CashCompleteGroup;
    public Button? mtrlButton;
    public TweenScale? mtrlButtonTweenScale;
    public int mtrlCompleteButtonState;
    public SceneObject? mtrlCompleteContents, mtrlCompleteConfirm;
    public Button? couponButton;
    public TweenScale? couponButtonTweenScale;
    public int couponCompleteButtonState;
    public SceneObject? couponCompleteContents, couponCompleteConfirm;
    /// <summary>The slot whose tooltip is open.</summary>
    public ThirdProductBottomItemPrefabScript? selectSlot;
    public Label? toolTipCash;
    /// <summary>The tooltip's product name and its background.</summary>
    public Label? tooltipLabel;
    public Sprite? tooltipBg;
    /// <summary>The tooltip's price group and the free-of-charge text shown instead during the tutorial.</summary>
    public SceneObject? cashPriceObj, freeLabelObj;
    /// <summary>The time coupon offered in the tooltip.</summary>
    public s_couponData couponData;

    private Routine? _showRoutine;

    protected override void OnCreate()
    {
        float notch = NotchSlotPlaces();
        if (gNpcInfoTrf != null) gNpcInfoTrf.Transform.LocalPosition -= new Vector3(0, notch, 0);
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- opening ----

    /// <summary>Opens the panel for shop <paramref name="unit"/>; <paramref name="startState"/> is not read.</summary>
    public void StartUIPanelThirdProduction(FieldUnit? unit, int startState)
    {
        if (unit == null) return;
        var units = FieldUnitManager.Instance;
        storage_FieldUnit = units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE);
        dragSlotList.Clear();
        serverCallCount = 0;

        var hud = UIMain.Find();
        if (hud != null)
        {
            hud.MainMenuBottomActive(false);
            hud.UiPanelAlpha(0f, false);
        }
        CompleteButtonChange(0);
        MtrlCompleteButtonChange(0);
        CouponCompleteButtonChange(0);
        LeftItemRelease();

        shopAniValue = 0;
        shopHeroUserListindex = 0;
        dragStartState = false;
        foreach (var pulse in new[] { buffSkill_1_Scale, buffSkill_2_Scale, buffSkill_3_Scale })
        {
            if (pulse == null) continue;
            pulse.Enabled = false;
            pulse.Transform.LocalScale = Vector3.One;
        }
        ResetSlidingMessage();

        DestroyNow(_finger);
        _finger = null;
        if (heroSetCompleteEffect != null) heroSetCompleteEffect.SetActive(false);
        if (heroBuff != null) heroBuff.SetActive(false);
        if (heroModel != null)
        {
            heroModel.Transform.SetParent(null);
            DestroyNow(heroModel);
            heroModel = null;
        }
        if (CashCompleteGroup != null) CashCompleteGroup.SetActive(false);

        SocialToggleSet();
        HideDropZoneMark();
        npcInteractionKind = 0;
        foreach (var hidden in new[] { npcInfoData, npcEmpty, npcBalloon, academyRank })
            if (hidden != null) hidden.SetActive(false);
        if (slotAdd != null) slotAdd.SceneObject.SetActive(false);

        var own = GetComponent<UiPanel>();
        WareInfoDepth(own != null ? own.Depth + 1 : 0);
        if (pointerGroup != null) pointerGroup.Transform.SetParent(Transform, false);
        ChildDelete();

        EnterProductionState();
        var tutorial = TutorialManager.Instance;

        ShowInterior(unit, copyThenParent: false);
        PlaceDropZoneMark();
        selectNum = -1;
        if (pointerGroup != null) pointerGroup.SetActive(false);
        fieldUnit = unit;

        // A season event whose current step produces in this building dresses the title in its skin.
        var season = SeasonEventManager.Instance;
        bool seasonSkin = season && season.GetCurrentSeasonEventProductInfo().UnitIndex == unit.unit_index;
        if (skinGroup != null) skinGroup.SetActive(seasonSkin);
        if (titleBGObj != null) titleBGObj.SetActive(!seasonSkin);
        if (seasonSkin) SeasonSkinSet();

        if (titleGroup != null) titleGroup.Transform.LocalPosition = titleMoveStartPosition;
        if (tileLabel != null) tileLabel.Text = NameOf(unit);
        if (unit.masteryLevel > 0 && academyRank != null)
        {
            var badge = academyRank.GetComponentInChildren<Label>(true);
            if (badge != null) badge.Text = Text(unit.masteryLevel);
            academyRank.SetActive(true);
        }

        HeroMainNewTagChk();
        LeftItemPositionSetting();
        StopRoutine(_showRoutine);
        _showRoutine = StartRoutine(ShowUI());

        if (unit.cur_hero_user_index == 0 && npcEmpty != null)
        {
            npcEmpty.SetActive(true);
            if (!tutorial.TutorialState) PointAtManagerPlace(npcEmpty);
        }

        HeroSet(false);
        SlotDataSetting(0);
        if (leftItemScroll != null) leftItemScroll.StartV3LeftItemScroll(this, true);
        SlotSort(false);
        if (tutorial.TutorialState) TutorialMtrlDragActive(false);
    }

    /// <summary>A tap finger under the no-manager placeholder's first child invites the player to pick a manager.</summary>
    private void PointAtManagerPlace(SceneObject placeholder)
    {
        if (placeholder.Transform.ChildCount == 0) return;
        var template = QVFingerManager.Instance.GetClickFingerObj();
        if (template == null) return;
        _finger = Instantiate(template, placeholder.Transform.GetChild(0));
        _finger.SetActive(true);
        var click = _finger.GetComponent<TutorialClickFingerScript>();
        if (click != null) click.StartTutorialClickFingerDepth(ManagerFingerDepth, ManagerFingerDirection);
    }

    /// <summary>The shop's sliding message waits and leaves beyond the screen's width.</summary>
    protected override float MsgScreenOffset
    {
        get
        {
            var res = ResolutionManager.Instance;
            return res ? res.gResVec.X : 0f;
        }
    }

    internal static string NameOf(FieldUnit unit)
    {
        var units = FieldUnitManager.Instance;
        var row = units._fieldUnit_DB.TryGetValue(unit.unit_index, out var r) ? r : unit._unit_DB;
        return row?.name ?? "";
    }

    /// <summary>The drop-zone mark's parent beside the interior's character place, when both exist.</summary>
    private void PlaceDropZoneMark()
    {
        if (storePrefab == null) return;
        var charPosition = storePrefab.Transform.Find("CharPosition");
        if (charPosition != null && exclamation_mark != null && exclamation_mark.Transform.Parent != null)
            exclamation_mark.Transform.Parent.LocalPosition = new Vector3(charPosition.LocalPosition.X, 75, -400);
    }

    /// <summary>Puts the storage info panel, when it exists, at <paramref name="depth"/> (nothing for 0).</summary>
    internal static void WareInfoDepth(int depth)
    {
        if (depth == 0) return;
        var ui = UiManager.Instance;
        var ware = ui ? ui.CheckCreateUIPanelGameObject(e_UiPanel.WareInfo) : null;
        var panel = ware == null ? null : ware.GetComponent<UiPanel>();
        if (panel != null) panel.Depth = depth;
    }

    /// <summary>Destroys every child of the left, right and bottom groups.</summary>
    public void ChildDelete()
    {
        foreach (var group in new[] { leftGroup, rightGroup, bottomGroup })
        {
            if (group == null) continue;
            foreach (var child in group.Transform.GetChildren().ToList()) DestroyNow(child.SceneObject);
        }
        Array.Clear(productBottomItem);
    }

    // ---- slots ----

    /// <summary>Rebuilds the five slot widgets and <see cref="ProductionSlotPanel.slotSortList"/>; the slot count is not read.</summary>
    public void SlotDataSetting(int slotCount) => BuildSlotRow();

    protected override ProductionSlotWidget?[] SlotWidgets => productBottomItem;

    protected override ProductionSlotWidget NewSlotWidget(int index)
    {
        string path = GameResManager.Instance ? GameDataManager.Instance.UI_ProductionUrl + SlotTemplateName : SlotTemplateName;
        var widget = NewSlotWidget<ThirdProductBottomItemPrefabScript>(path, SlotTemplateName, index);
        productBottomItem[index] = widget;
        return widget;
    }

    protected override void SetSlotItemData(int index, s_ThirdProductSlotData data, s_Material product)
    {
        var widget = productBottomItem[index];
        if (widget != null) widget.SetSlotItemData(index, data, this, product);
    }

    protected override void RecipeArrowsActive(bool shown)
    {
        if (leftItemScroll != null) leftItemScroll.ArrowActiveSet(shown);
    }

    /// <summary>Puts the unlock button at place <paramref name="slotNum"/> - 1 of the slot places.</summary>
    public void SlotAddSetPos(int slotNum)
    {
        if (slotAdd == null || slotNum < 1 || slotNum > slotPos.Length) return;
        slotAdd.Transform.LocalPosition = slotPos[slotNum - 1];
    }

    /// <summary>The sort order: the lower state first; equal states by <see cref="CompareBySlotKeyLow"/>.</summary>
    public int CompareBySlotStateLow(KeyValuePair<int, int> a, KeyValuePair<int, int> b)
    {
        if (a.Value != b.Value) return a.Value < b.Value ? -1 : 1;
        return CompareBySlotKeyLow(a, b);
    }

    /// <summary>Waiting slots sooner first (equal times compare equal); every other state by slot index.</summary>
    public int CompareBySlotKeyLow(KeyValuePair<int, int> a, KeyValuePair<int, int> b) => CompareSlotKeys(fieldUnit, a, b);

    // ---- per frame ----

    protected override void OnLateFrame()
    {
        ReleaseFailedCalls();
        CoverManagerModel();
        if (storePrefab == null) return;
        var unit = fieldUnit;
        if (unit == null) return;
        buffKind.Clear();
        if (TrackMaking(unit, storePrefab, ServerNow))
        {
            npcInteractionKind = ManagerJob() == FreePassJob ? FreePassIdleKind : IdleKind;
            ManagerIdleAnimation();
        }
    }

    /// <summary>
    /// A request whose reply never comes (a time-out or a transport error, which puts the request layer into its
    /// network-error state) releases the panel: the way back to the title follows, and nothing waits any longer.
    /// </summary>
    private void ReleaseFailedCalls()
    {
        if (serverCallCount <= 0) return;
        var net = DBSendManager.Instance;
        if (net && net.isNetworkError) serverCallCount = 0;
    }

    // ---- opening routine ----

    private IEnumerator ShowUI()
    {
        for (int i = 0; i < leftItemList.Count; i++)
        {
            var entry = leftItemList[i] == null ? null : leftItemList[i].GetComponent<ThirdProductLeftItemPrefabScript>();
            if (entry != null && i + 1 < leftPositionList.Count) entry.SetLeftItemPosition(leftPositionList[i + 1]);
        }
        yield return Wait.Frames(1);
        foreach (var obj in leftItemList)
        {
            var entry = obj == null ? null : obj.GetComponent<ThirdProductLeftItemPrefabScript>();
            if (entry != null) entry.ItemMove(itemMoveTime);
        }
        if (titleGroup != null)
        {
            var slide = TweenPosition.Begin(titleGroup, itemMoveTime, titleMoveEndPosition);
            slide.From = titleMoveStartPosition;
        }
        yield return Wait.Seconds(itemMoveTime);
        yield return Wait.Frames(1);
        if (!TutorialManager.Instance.TutorialState && SlotCompleteCheck() == -1 && RightItemChack())
        {
            var fingers = QVFingerManager.Instance;
            if (fingers) fingers.FingerAniMotionTypeProductionThree(SceneObject);
        }
    }

    /// <summary>The arc of the left items: n + 2 points over a half circle.</summary>
    public void LeftItemPositionSetting()
    {
        leftPositionList.Clear();
        int n = leftItemList.Count;
        for (int i = 0; i <= n + 1; i++)
        {
            double a = (180.0 / (n + 1) * i + 90) * Math.PI / 180;
            leftPositionList.Add(new Vector3((float)(0.5 * Math.Cos(a) - 0.56 - 0.07), (float)(0.5 * Math.Sin(a)), -1));
        }
    }

    /// <summary>The arc of the right items (no caller in the panel).</summary>
    public void RighItemPositionSetting()
    {
        rightPositionList.Clear();
        int m = rightItemCount;
        for (int i = 0; i <= m + 1; i++)
        {
            double a = (90 - 180.0 / (m + 1) * i) * Math.PI / 180;
            rightPositionList.Add(new Vector3((float)(0.5 * Math.Cos(a) + 0.5), (float)(0.5 * Math.Sin(a)), -1));
        }
    }

    // ---- two-step confirm buttons ----

    /// <summary>Arms (1) or disarms (0) the unlock button.</summary>
    public void CompleteButtonChange(int changeValue)
    {
        completeButtonState = Arm(completeButton, completeButtonTweenScale, changeValue, UnlockArmed, ButtonNormal);
        Swap(completeContents, completeConfirm, completeButtonState);
        Swap(gSlotAddDisalbeObj, gSlotAddConfirmObj, completeButtonState);
        if (completeButtonState == 1 && gSlotAddConfirmObj != null)
            foreach (var tween in gSlotAddConfirmObj.GetComponentsInChildren<Tween>(true))
            {
                tween.ResetToBeginning();
                tween.PlayForward();
            }
    }

    /// <summary>Arms (1) or disarms (0) the tooltip's cash button.</summary>
    public void MtrlCompleteButtonChange(int changeValue)
    {
        mtrlCompleteButtonState = Arm(mtrlButton, mtrlButtonTweenScale, changeValue, TooltipArmed, ButtonNormal);
        Swap(mtrlCompleteContents, mtrlCompleteConfirm, mtrlCompleteButtonState);
    }

    /// <summary>Arms (1) or disarms (0) the tooltip's coupon button.</summary>
    public void CouponCompleteButtonChange(int changeValue)
    {
        couponCompleteButtonState = Arm(couponButton, couponButtonTweenScale, changeValue, TooltipArmed, CouponNormal);
        Swap(couponCompleteContents, couponCompleteConfirm, couponCompleteButtonState);
    }

    /// <summary>Puts both tooltip buttons back to their first look.</summary>
    public void CompleteButtonChangeInit()
    {
        MtrlCompleteButtonChange(0);
        CouponCompleteButtonChange(0);
    }

    private static int Arm(Button? button, TweenScale? pulse, int changeValue, string armedSprite, string normalSprite)
    {
        bool armed = changeValue == 1;
        if (pulse != null)
        {
            if (armed)
            {
                pulse.Enabled = true;
                pulse.ResetToBeginning();
                pulse.PlayForward();
            }
            else
            {
                pulse.Enabled = false;
                pulse.Transform.LocalScale = Vector3.One;
            }
        }
        if (button != null)
        {
            // The looks are the production atlas's; a button drawn from another atlas keeps its own sprite.
            string look = armed ? armedSprite : normalSprite;
            var face = button.Target as Sprite;
            if (face == null) face = button.SceneObject.GetComponent<Sprite>();
            if (face != null && face.Atlas != null && face.Atlas.Contains(look)) button.NormalSprite = look;
            if (!armed) button.Transform.LocalScale = Vector3.One;
        }
        return armed ? 1 : 0;
    }

    private static void Swap(SceneObject? normal, SceneObject? armedLook, int state)
    {
        if (normal != null) normal.SetActive(state == 0);
        if (armedLook != null) armedLook.SetActive(state == 1);
    }

    /// <summary>The tooltip's cash button: the first tap arms it, the second finishes the slot for cash.</summary>
    public void MtrlTimeCashUse()
    {
        Click();
        if (mtrlCompleteButtonState == 1)
        {
            if (selectSlot != null) selectSlot.CashMaterialComplete();
            MtrlCompleteButtonChange(0);
            return;
        }
        MtrlCompleteButtonChange(1);
        CouponCompleteButtonChange(0);
        TutorialManager.Instance.TutorialNextStep("PopupConfirm");
    }

    /// <summary>The tooltip's coupon button: the first tap arms it, the second finishes the slot with a coupon.</summary>
    public void CouponTimeCashUse()
    {
        Click();
        if (couponCompleteButtonState == 1)
        {
            if (selectSlot != null) selectSlot.CouponMaterialComplete();
            CouponCompleteButtonChange(0);
            return;
        }
        CouponCompleteButtonChange(1);
        MtrlCompleteButtonChange(0);
    }

    // ---- recipes ----

    /// <summary>Selects a recipe: fills the pointer group.</summary>
    public void LeftItemClick(int materialIndex, int entryIndex, string itemName, string timeText, int productAmount, SceneObject? entry, bool entryState, SceneObject? icon)
    {
        rightItemCount = 0;
        selectNum = entryIndex;
        if (rightGroup != null)
            foreach (var child in rightGroup.Transform.GetChildren().ToList()) DestroyNow(child.SceneObject);
        selectLeftItem = entry;
        ShowRecipePointer(materialIndex, itemName, timeText, productAmount, entryState, selectNum);
    }

    /// <summary>Ends a recipe drag in progress.</summary>
    public void LeftItemRelease() => ReleaseHeldRecipe<ProductV3DragDropItem>(setUpAgain: true);

    public void LeftItemDrag(Vector3 point)
    {
        foreach (var item in RightItems()) item.MoveItemStart(point);
    }

    public void LeftItemDragEnd()
    {
        foreach (var item in RightItems()) item.MoveItemEnd();
    }

    private IEnumerable<ThirdProductRightItemPrefabScript> RightItems()
        => rightGroup == null ? [] : rightGroup.GetComponentsInChildren<ThirdProductRightItemPrefabScript>(true);

    /// <summary>
    /// Refreshes the order-shop marks of the shown recipe that makes <paramref name="material"/>: the first such
    /// recipe of the list has its marks recomputed when at least one of them shows; marks that are all hidden stay so.
    /// </summary>
    public void MarketNeedMtrlFind(int material)
    {
        var list = leftItemScroll;
        var products = fieldUnit == null ? null : fieldUnit._unit_DB?.product_info;
        if (list == null || products == null) return;
        for (int i = 0; i < list.Transform.ChildCount && i < products.Count; i++)
        {
            var cell = list.Transform.GetChild(i);
            if (!cell.SceneObject.ActiveSelf || products[i].product_index != material) continue;
            var entry = V3LeftItemScroll.EntryOf(cell);
            if (entry == null) return;
            if (Shown(entry.dragon) || Shown(entry.elephant) || Shown(entry.whale))
            {
                var social = SocialShopManager.Instance;
                if (social) social.SocialMarketNeedMtrlChk(material, entry.dragon, entry.elephant, entry.whale);
            }
            return;
        }

        static bool Shown(SceneObject? mark) => mark != null && mark.ActiveSelf;
    }

    // ---- tutorial ----

    /// <summary>The tutorial's finger: type 7 shows the recipe drag and lets the first recipe be dragged; any other taps the first slot.</summary>
    public void TutorialFingerAniMotionV3(int fingerType)
    {
        var fingers = QVFingerManager.Instance;
        if (fingerType == 7)
        {
            if (fingers) fingers.FingerAniMotionTypeProductionThree(SceneObject);
            TutorialMtrlDragActive(true);
            return;
        }
        if (!fingers) return;
        fingers.DeleteAllFinger();
        var first = bottomGroup != null && bottomGroup.Transform.ChildCount > 0 ? bottomGroup.Transform.GetChild(0).SceneObject : null;
        fingers.FingerAniMotionClick(first);
    }

    /// <summary>Enables or disables the button of the first recipe entry.</summary>
    public void TutorialMtrlDragActive(bool state)
    {
        var list = leftItemScroll;
        if (list == null || list.Transform.ChildCount == 0) return;
        var entry = V3LeftItemScroll.EntryOf(list.Transform.GetChild(0));
        if (entry != null && entry.itemBtn != null) entry.itemBtn.Enabled = state;
    }

    // ---- closing ----

    /// <summary>
    /// Closes the panel, unless a request is pending, finished slots wait to be reported or a recipe is being
    /// dragged: then only the click sounds and nothing is lost.
    /// </summary>
    public void ExitThirdProduction()
    {
        Click();
        if (!CanExit()) return;
        var tutorial = TutorialManager.Instance;
        if (tutorial.TutorialPassByValue("BackArea"))
        {
            var ui = UiManager.Instance;
            if (ui) ui.CloseUiPanelGameObj(SceneObject, false);
            var hud = UIMain.Find();
            var hudPanel = hud == null ? null : hud.GetComponent<UiPanel>();
            WareInfoDepth(hudPanel != null ? hudPanel.Depth + 1 : 0);
            if (hud != null) hud.MainMenuBottomActive(true);
            tutorial.TutorialNextStep("BackArea");
        }
        StateManager.Instance.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);
    }

    /// <summary>Whether the panel may close: no request pending, no collected slot unreported, no recipe dragged.</summary>
    public bool CanExit() => dragSlotList.Count == 0 && serverCallCount < 1 && dregItem == null;

    /// <summary>A drag leaving over the exit button.</summary>
    public void BtnClick(SceneObject? obj) => ExitThirdProduction();

    public void AndroidBackBtnClick() => ExitThirdProduction();

    public void SystemCloseCall()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false);
    }

    protected override void OnAppFocus(bool focused)
    {
        if (focused)
        {
            if (dragSlotList.Count > 0)
            {
                MakeMaterialDragComplete();
                SlotSort(true);
            }
            dragStartState = false;
        }
        else if (dregItem != null) LeftItemRelease();
    }
}
