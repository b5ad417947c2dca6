using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The elephant order shop (<see cref="e_UiPanel.ElephantShop"/>): one of the three elephants at a time, with
/// its six order boxes, the three elephants as a side list, the order tooltip, the shared ten-step gauge with its
/// reward box, the gold, cash and social-point counters and a sliding message line. When every order of the shown
/// elephant is delivered the server is asked for the next list, the gauge steps and the elephant leaves on a
/// short trip, which closes the panel. In a friend's town the visitor fills the orders the friend asked help for.
/// </summary>
public sealed partial class UIElephantShop : Component, QVUIPanelInterface
{
    public const string BoxTemplatePath = "Prefabs/F_UI_Prefabs/BoxItem";
    public const string RewardPopTemplatePath = "Prefabs/F_UI_Prefabs/Ele_Reward_popup";
    public const string RewardConfirmTemplatePath = "Prefabs/F_UI_Prefabs/Ele_Reward_popup2";
    public const int Boxes = 6, Elephants = 3, GaugeSteps = 10;
    public const float StepValue = 0.1f, GaugeFrameStep = 0.01f, GaugeTop = 0.99f, LeaveDelay = 0.8f;
    public const float GaugeSlack = 0.0001f;
    public const int ReviewCallCount = 10, ReviewMinutes = 4321;
    public const int SoundButton = 2, SoundBoxTap = 136, GuidePage = 114;
    public const string GateBox = "ElephantShopItemClick", StepRefresh = "ElephantShopRefresh";
    /// <summary>The sliding message's start, middle and end.</summary>
    public static readonly Vector3 MessageIn = new(1850, -342, 0), MessageMiddle = new(0, -342, 0), MessageOut = new(-1850, -342, 0);
    public static readonly Vector2 KeyTapSize = new(450, 150);
    public static readonly Vector3 TooltipAt = new(230, 187, 0);
    /// <summary>How far above the panel the reward popup lies (the confirmation lies 10 above the popup).</summary>
    public const int RewardPopDepth = 10;
    public static readonly Vector3 RewardPopAt = new(0, 0, -122), RewardConfirmAt = new(0, 0, -796);

    /// <summary>The three elephants by their index: building kind, shop, title, gauge icon, departure sound and level event.</summary>
    public static readonly FIELD_UNIT_TYPE[] Kinds = [FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1, FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_2, FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_3];
    public static readonly int[] TitleLabels = [705, 706, 707];
    public static readonly string[] GaugeIcons = ["ele_01", "ele_02", "ele_03"];
    public static readonly int[] LeaveSounds = [100, 101, 102];
    public static readonly int[] LevelEvents = [120, 121, 122];
    public static readonly int[] LevelLabels = [708, 709, 710];
    public static readonly int[] AwayLabels = [711, 712, 713];

    public List<s_Order_material_info> elephantMtrlList = new();
    public ElephantItem?[] elephantItem = new ElephantItem?[Boxes];
    public Vector3[] boxPosition = new Vector3[Boxes];
    public SceneObject? boxGroup;
    public SceneObject? boxItemObj;
    public ElephantMoveItem?[] elephantMoveItem = new ElephantMoveItem?[Elephants];
    public ElephantShopItemToolTip? elephantToolTip;
    public ElephantRewardPop? elephantRewardPop;
    public ElephantRewardPopConfirm? elephantRewardPopConfirm;
    public FieldUnit? fieldUnit;
    public int shopNum;
    public int shippingIndex;
    public float stepValue = StepValue;
    public ProgressBar? gaugeSlider;
    public Label? gaugeNumber;
    public Sprite? gaugeIcon;
    public Label? elephantShopTitle;
    public SceneObject? rewardBalloonObj, boxEffObj;
    public TweenScale? boxTween;
    public UiTouchArea? keyCollider;
    public SceneObject? keyToolTip;
    public bool actionState;
    public TweenPosition? moveMsg;
    public Label? moveMsgLabel;
    public bool moveMsgPlay;
    public float camDistValue;
    public Vector3 beforeViewPos;
    public Label? cashLabel, goldLabel, spLabel;
    public SceneObject? cashObj, goldObj, spObj;
    public SceneObject? gMask;
    public Widget? gMaskBackTex;
    public float gOriginalBackTexAlpha = 1f;
    public SceneObject? gUIExplainObj;
    public SceneObject? blockObj;
    public Button? guideBtn, exitBtn;
    public SceneObject? menuL, menuR;
    public int reviewConvNum;
    public ElephantItem? adViewItem;

    private bool _bound;
    private Routine? _gauge, _message, _fall;

    private static SocialShopManager Shop => SocialShopManager.Instance;
    private static Dictionary<int, s_ElephantShop_Data> Orders => FieldUnitManager.Instance._elephantshop_DB;

    internal static bool InFriendTown => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD;

    internal static void Sound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index, 1f);
    }

    /// <summary>The elephant index (0 to 2) of a building kind; -1 for any other kind.</summary>
    public static int IndexOfKind(FIELD_UNIT_TYPE kind) => Array.IndexOf(Kinds, kind);

    internal static FIELD_UNIT_TYPE KindOf(FieldUnit unit) => unit._unit_DB?.unit_type ?? unit.unit_type;

    protected override void OnCreate()
    {
        var ui = UiManager.Instance;
        gUIExplainObj = ui ? ui.GetUiPanelArr(e_UiPanel.TutoExplain) : null;
    }

    protected override void OnEnabled()
    {
        if (_bound) return;
        _bound = true;
        BindTap(blockObj, nameof(HideTooltip));
        if (keyCollider) BindTap(keyCollider.SceneObject, nameof(RewardBoxClick));
        PopupLook.Rebind(guideBtn, this, nameof(GuideBtnClick));
        PopupLook.Rebind(exitBtn, this, nameof(ExitButtonClick));
        BindTap(goldObj, nameof(CashStoreClick));
        BindTap(cashObj, nameof(CashStoreClick));
        var res = ResolutionManager.Instance;
        if (res)
        {
            if (menuL) res.SetResXPos(menuL.Transform, false);
            if (menuR) res.SetResXPos(menuR.Transform, true);
        }
    }

    private void BindTap(SceneObject? obj, string method)
    {
        var button = obj ? obj.GetComponent<Button>() : null;
        if (button && obj) button.OnClick.Set(this, method, obj);
    }

    /// <summary>The tutorial explanation shown hides the dimming mask and the background; hidden again, both come back.</summary>
    protected override void OnFrame()
    {
        if (!gUIExplainObj || !gMask) return;
        bool explaining = gUIExplainObj.ActiveInHierarchy;
        if (explaining && gMask.ActiveSelf)
        {
            gMask.SetActive(false);
            if (gMaskBackTex)
            {
                gOriginalBackTexAlpha = gMaskBackTex.Alpha;
                gMaskBackTex.Alpha = 0;
            }
        }
        else if (!explaining && !gMask.ActiveSelf)
        {
            gMask.SetActive(true);
            if (gMaskBackTex) gMaskBackTex.Alpha = gOriginalBackTexAlpha;
        }
    }

    // ---- opening ----

    /// <summary>
    /// Shows the elephant of <paramref name="unit"/>. Outside openers pass 1; the side list passes 0 when the
    /// player switches elephants in the open panel, which keeps the camera's return point.
    /// </summary>
    public void StartUIElephantShop(FieldUnit? unit, int elephantShopFirstStart)
    {
        var first = elephantMoveItem[0];
        if (first && first.selectCollider && !first.selectCollider.Enabled) return;
        if (unit == null) return;
        var units = FieldUnitManager.Instance;
        units.FieldUnitBalloonRemove();
        MakeBoxes();
        bool friend = InFriendTown;
        PopupLook.Show(spObj, friend);
        var panel = GetComponent<UiPanel>();
        if (panel) UIPanelThirdProductionScript.WareInfoDepth(panel.Depth + 3);
        reviewConvNum = 0;
        var user = UserDataManager.Instance;
        user.GoldLabelCallBack = GoldLabelUpdateCallback;
        user.CashLabelCallBack = CashLabelUpdateCallback;
        user.SpLabelCallBack = SpLabelUpdateCallback;
        user.GoldUiItemMoveEndCallBack = GoldUiItemMoveEndCallBack;
        user.CashUiItemMoveEndCallBack = CashUiItemMoveEndCallBack;
        user.SpUiItemMoveEndCallBack = SpUiItemMoveEndCallBack;
        ResetGoldCash();
        if (elephantShopFirstStart != 0)
        {
            var input = FieldInputManager.Instance;
            camDistValue = input.CamDistValue();
            beforeViewPos = input.lookObject ? input.lookObject.Transform.Position : input.target_pos;
        }
        actionState = false;
        fieldUnit = unit;
        shopNum = unit.unit_index;
        StopRoutine(_message);
        _message = null;
        if (moveMsg)
        {
            moveMsg.Enabled = false;
            moveMsg.Transform.LocalPosition = MessageIn;
        }
        moveMsgPlay = false;
        SelectObjInit();

        int index = IndexOfKind(KindOf(unit));
        shippingIndex = Math.Max(0, index);
        if (elephantShopTitle) elephantShopTitle.Text = PopupLook.LabelText(TitleLabels[shippingIndex]);
        if (gaugeIcon) gaugeIcon.SpriteName = GaugeIcons[shippingIndex];
        PopupLook.Show(keyToolTip, false);
        if (keyCollider) keyCollider.Size = KeyTapSize;
        ShowFullGauge(Shop.elephantShopOrderSaveCount >= GaugeSteps);

        CloseTooltip();
        if (elephantRewardPop) elephantRewardPop.SceneObject.SetActive(false);
        if (elephantRewardPopConfirm) elephantRewardPopConfirm.SceneObject.SetActive(false);
        var hud = UIMain.Find();
        if (hud) hud.UiPanelAlpha(0f, false);
        MoveCameraTo(unit);
        units.ComputeElephantStoreExtraXP(shopNum);

        elephantMtrlList = Orders.TryGetValue(shopNum, out var shop) && shop.mtrlInfoList is not null ? shop.mtrlInfoList : new List<s_Order_material_info>();
        stepValue = StepValue;
        if (gaugeSlider) gaugeSlider.Set(Shop.elephantShopOrderSaveCount * StepValue, false);
        WriteGaugeLabel(Shop.elephantShopOrderSaveCount);

        foreach (var box in elephantItem) PopupLook.Show(box, false);
        // Six boxes: the first six orders of a longer list are shown.
        for (int k = 0; k < elephantMtrlList.Count && k < Boxes; k++)
        {
            var box = elephantItem[k];
            if (box == null) continue;
            box.ElephantItemSet(elephantMtrlList[k], k, this);
            box.elephantItemClick = true;
            box.SceneObject.SetActive(true);
        }

        for (int k = 0; k < Elephants; k++)
        {
            var side = elephantMoveItem[k];
            if (side) side.ElephantMoveItemSet(k, this);
        }
        var shown = elephantMoveItem[shippingIndex];
        var slot = shown && shown.moveItemTween ? shown.moveItemTween.Transform : null;
        if (slot != null)
        {
            float y = slot.LocalPosition.Y;
            if (y > ElephantMoveItem.SlotBound) ElephantMoveShift(true);
            else if (y < -ElephantMoveItem.SlotBound) ElephantMoveShift(false);
        }

        ElephantShopMtrlDelivery();

        var helped = Shop.elephantHelpFriendInfoList;
        if (helped is { Count: > 0 })
        {
            var popup = PopupLook.OpenPanel<UIPopupHelp>(e_UiPanel.HelpPopup);
            if (popup) popup.UIPopupHelpStart(helped);
        }
        var night = NightActionManager.Instance;
        if (friend && night) night.CheckTouchInfoText(0);
    }

    private void MakeBoxes()
    {
        if (boxItemObj || !boxGroup) return;
        boxItemObj = World.Templates.Load(BoxTemplatePath);
        if (!boxItemObj) return;
        for (int k = 0; k < Boxes; k++)
        {
            var obj = World.Instantiate(boxItemObj, boxGroup.Transform, false);
            obj.Name = "BoxItem" + k.ToString(CultureInfo.InvariantCulture);
            obj.Transform.LocalPosition = boxPosition[k];
            obj.SetActive(false);
            elephantItem[k] = obj.GetComponent<ElephantItem>();
        }
    }

    /// <summary>Moves the town camera to an elephant building.</summary>
    internal static void MoveCameraTo(FieldUnit unit)
    {
        var util = GameUtilManager.Instance;
        if (util) util.FieldCamMoveToElephantShopTargetPos(unit.pos_x, 0, -unit.pos_z, (int)KindOf(unit), true, 0);
    }

    private void ShowFullGauge(bool full)
    {
        PopupLook.Show(rewardBalloonObj, full);
        PopupLook.Show(boxEffObj, full);
        if (!boxTween) return;
        if (full)
        {
            boxTween.ResetToBeginning();
            boxTween.PlayForward();
        }
        else
        {
            boxTween.Enabled = false;
            boxTween.Transform.LocalScale = Vector3.One;
        }
    }

    private void WriteGaugeLabel(int count)
    {
        if (gaugeNumber)
            gaugeNumber.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, GaugeSteps);
    }

    /// <summary>The gauge is full: the reward box's effect shows (the reward boxes read this too).</summary>
    public bool GaugeFull => boxEffObj && boxEffObj.ActiveSelf;

    // ---- the delivery check and the gauge ----

    /// <summary>
    /// Every order of the shown elephant delivered (an empty list counts): the next list is asked for, the gauge
    /// steps and the elephant leaves. Nothing while the elephant is away: the list it left with is still shown.
    /// </summary>
    public void ElephantShopMtrlDelivery()
    {
        if (actionState || UserDataManager.Instance.IsShipping_ElephantStore(shippingIndex)) return;
        var list = Orders.TryGetValue(shopNum, out var shop) ? shop.mtrlInfoList : null;
        int delivered = 0;
        int count = list?.Count ?? 0;
        if (list is not null)
            foreach (var order in list)
                if (order.product_reward_state == 1) delivered++;
        if (count > delivered) return;
        actionState = true;
        if (StateManager.Instance.ActiveRealServer) DBSendManager.Instance.DBSend_GetNpcShopRefresh(e_ServerPHPType.Order, shopNum);
        MasteryGaugeUp();
    }

    /// <summary>One step of the gauge, then the departure; a full gauge sends the elephant away at once, silently.</summary>
    public void MasteryGaugeUp()
    {
        var shop = Shop;
        if (shop.elephantShopOrderSaveCount > GaugeSteps - 1)
        {
            Depart(false);
            return;
        }
        shop.elephantShopOrderSaveCount++;
        WriteGaugeLabel(shop.elephantShopOrderSaveCount);
        StopRoutine(_gauge);
        _gauge = StartRoutine(ProgressMasteryGauge());
    }

    /// <summary>The bar fills 0.01 a frame up to its step (never beyond 0.99), then the elephant leaves 0.8 s later.</summary>
    public IEnumerator ProgressMasteryGauge()
    {
        while (true)
        {
            float bar = (gaugeSlider ? gaugeSlider.Value : 0f) + GaugeFrameStep;
            if (gaugeSlider) gaugeSlider.Set(bar, false);
            float target = Math.Min(stepValue * Shop.elephantShopOrderSaveCount, GaugeTop);
            // Hundredths added up in floats fall a little short of the step they reach.
            if (bar >= target - GaugeSlack) break;
            yield return null;
        }
        if (Shop.elephantShopOrderSaveCount > GaugeSteps - 1) ShowFullGauge(true);
        yield return Wait.Seconds(LeaveDelay);
        _gauge = null;
        Depart(true);
    }

    private void Depart(bool sound)
    {
        UserDataManager.Instance.StartElephantShipping(shippingIndex);
        if (sound) Sound(LeaveSounds[shippingIndex]);
        var unit = fieldUnit;
        if (unit != null)
        {
            unit.pro_state = PRODUCT_STATE.MOVE_STATE_READY_ACT;
            var model = unit.ModelScript();
            if (model)
            {
                model.PlayAction();
                model.Call_CheckAniState(unit, unit_model_script.CheckBoardLeaves);
            }
            var body = FieldUnit.ModelTransform(unit.cur_Prefab);
            if (body != null && body.ChildCount > 0)
            {
                var touch = body.GetChild(0).SceneObject.GetComponent<SphereCollider>();
                if (touch) touch.Enabled = false;
            }
        }
        actionState = false;
        ExitUIElephantShop();
        if (ReviewDue()) DBSendManager.Instance.DBSend_CheckGoodRv(e_ServerPHPType.User, reviewConvNum, 1, 0, true);
    }

    /// <summary>The review prompt is asked after a departure: ten player-info reads, no review link yet, the own town and 4321 minutes since the character was made.</summary>
    public static bool ReviewDue()
    {
        var user = UserDataManager.Instance;
        return user.UInfoCallCount >= ReviewCallCount && user.ReviewLinkState == 0 && !InFriendTown
            && user.GetDurationTimeFromCreateCharDate() >= ReviewMinutes;
    }

    /// <summary>The box was picked: the gauge starts again at zero.</summary>
    public void SliderInit()
    {
        Shop.elephantShopOrderSaveCount = 0;
        WriteGaugeLabel(0);
        if (gaugeSlider) gaugeSlider.Set(0, false);
        ShowFullGauge(false);
    }

    // ---- the order boxes and the side list ----

    /// <summary>A box's tap: the tooltip over it, unless the order is delivered or (in a friend's town) asked no help.</summary>
    public void ElephantShopItemClick(ElephantItem item)
    {
        Sound(SoundBoxTap);
        var order = item.materialInfo;
        if (order.product_reward_state == 1 || InFriendTown && order.product_friend_help_state != 1)
        {
            CloseTooltip();
            return;
        }
        string gate = GateBox + (item.elephantShopItemIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (!PopupLook.Gate(gate)) return;
        var tip = elephantToolTip;
        if (tip)
        {
            var t = tip.Transform;
            t.SetParent(item.Transform, false);
            t.LocalPosition = TooltipAt;
            t.LocalScale = Vector3.One;
            tip.ElephantShopItemToolTipSet(item);
            if (!tip.SceneObject.ActiveSelf) tip.SceneObject.SetActive(true);
        }
        PopupLook.Step(gate);
    }

    /// <summary>Shifts the side list one slot (down or up) on all three items.</summary>
    public void ElephantMoveShift(bool down)
    {
        foreach (var side in elephantMoveItem)
            if (side) side.ElephantMoveItemShift(down);
    }

    /// <summary>The shown elephant is away: its away message slides in.</summary>
    public bool ElephantMoveChk()
    {
        var side = elephantMoveItem[shippingIndex];
        if (!side || !side.timeGroup || !side.timeGroup.ActiveSelf) return false;
        MsgAction(shippingIndex + 1, false);
        return true;
    }

    public void SelectObjInit()
    {
        foreach (var side in elephantMoveItem)
            if (side) PopupLook.Show(side.selectObj, false);
    }

    /// <summary>
    /// The sliding message of elephant <paramref name="itemIndex"/> (1 to 3): the level it opens at, or that it is
    /// away. A message arriving while one slides is dropped.
    /// </summary>
    public void MsgAction(int itemIndex, bool levelLimitState)
    {
        if (moveMsgPlay) return;
        moveMsgPlay = true;
        if (itemIndex is >= 1 and <= Elephants && moveMsgLabel)
        {
            int k = itemIndex - 1;
            if (levelLimitState)
            {
                var events = QVEventObjectsManager.Instance;
                int level = events ? events.EventObjDataByEventIndex(LevelEvents[k]).user_level : 0;
                moveMsgLabel.Text = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(LevelLabels[k]), level);
            }
            else moveMsgLabel.Text = PopupLook.LabelText(AwayLabels[k]);
        }
        StopRoutine(_message);
        _message = StartRoutine(MsgActionCor());
    }

    public IEnumerator MsgActionCor()
    {
        if (!moveMsg) yield break;
        moveMsg.Enabled = true;
        moveMsg.From = MessageIn;
        moveMsg.To = MessageMiddle;
        moveMsg.ResetToBeginning();
        moveMsg.PlayForward();
        yield return Wait.Seconds(moveMsg.Duration + 1f);
        moveMsg.From = MessageMiddle;
        moveMsg.To = MessageOut;
        moveMsg.ResetToBeginning();
        moveMsg.PlayForward();
        yield return Wait.Seconds(moveMsg.Duration + 0.3f);
        moveMsg.Enabled = false;
        moveMsgPlay = false;
        _message = null;
    }

    // ---- the reward box, the ad order and the material fall ----

    /// <summary>The reward box: the popup of treasure boxes (any gauge; only a full one opens a box). Not in a friend's town.</summary>
    public void RewardBoxClick(SceneObject? obj)
    {
        if (InFriendTown) return;
        if (!elephantRewardPop)
        {
            var pop = World.Templates.Load(RewardPopTemplatePath);
            var confirm = World.Templates.Load(RewardConfirmTemplatePath);
            if (!pop || !confirm) return;
            var popObj = World.Instantiate(pop, Transform, false);
            popObj.Transform.LocalPosition = RewardPopAt;
            var own = GetComponent<UiPanel>();
            int depth = own ? own.Depth : 0;
            foreach (var panel in popObj.GetComponentsInChildren<UiPanel>(true)) panel.Depth += depth + RewardPopDepth;
            elephantRewardPop = popObj.GetComponent<ElephantRewardPop>();
            var confirmObj = World.Instantiate(confirm, Transform, false);
            confirmObj.Transform.LocalPosition = RewardConfirmAt;
            confirmObj.SetActive(false);
            elephantRewardPopConfirm = confirmObj.GetComponent<ElephantRewardPopConfirm>();
        }
        if (!elephantRewardPop) return;
        elephantRewardPop.SceneObject.SetActive(true);
        elephantRewardPop.StartElephantRewardPop(this);
    }

    /// <summary>The ad of the ad order has paid out: its completion goes to the server.</summary>
    public void ServerViewBtnCallback()
    {
        CloseTooltip();
        var item = adViewItem;
        if (!item) return;
        var order = item.materialInfo;
        if (StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_GetNpcShopRewardOne(e_ServerPHPType.Order, shopNum, item.elephantShopItemIndex, item.SceneObject, nameof(ElephantItem.ElephantShopAdRewardOk),
                order.product_index, order.product_qty, 1, order.product_happy_reward_xp, 0, "0", 0);
    }

    /// <summary>The delivered material falls into the shop three times.</summary>
    public void ProductFall(string mtrlName)
    {
        StopRoutine(_fall);
        _fall = StartRoutine(ProductFallCoroutine(mtrlName));
    }

    public IEnumerator ProductFallCoroutine(string mtrlName)
    {
        var ui = UiManager.Instance;
        for (int i = 0; i < 3; i++)
        {
            if (i > 0) yield return Wait.Seconds(0.5f);
            var made = ui ? ui.AddFieldHud(e_FieldBalloonGroup.ProductFallHUD, GameDataManager.Instance.ProductFallPrefab, false) : null;
            var fall = made ? made.GetComponent<global::Hollowmere.Game.ProductFall>() : null;
            if (fall) fall.StartProductFall(mtrlName, -160, 0.68f, 1390);
        }
        _fall = null;
    }

    /// <summary>Every box's held amount again.</summary>
    public void AllMtrlAmountSet()
    {
        foreach (var box in elephantItem)
            if (box && box.SceneObject.ActiveSelf) box.MtrlAmountSet();
    }

    /// <summary>The tutorial's refresh: every held amount again, then its step.</summary>
    public void RefreshAllMtrlAmountSet()
    {
        AllMtrlAmountSet();
        TutorialManager.Instance.TutorialNextStep(StepRefresh);
    }

    // ---- the counters ----

    public void ResetGoldCash()
    {
        var user = UserDataManager.Instance;
        CashLabelUpdateCallback(user.GetCash());
        GoldLabelUpdateCallback(user.GetGold());
        SpLabelUpdateCallback(user.GetSocialPoint());
    }

    public void GoldLabelUpdateCallback(long value) => WriteCount(goldLabel, value);

    public void CashLabelUpdateCallback(long value) => WriteCount(cashLabel, value);

    public void SpLabelUpdateCallback(long value) => WriteCount(spLabel, value);

    private static void WriteCount(Label? label, long value)
    {
        if (label) label.Text = value.ToString("N0", CultureInfo.InvariantCulture);
    }

    public void GoldUiItemMoveEndCallBack() => Bump(goldObj, 3);

    public void CashUiItemMoveEndCallBack() => Bump(cashObj, 3);

    public void SpUiItemMoveEndCallBack() => Bump(spObj, 2);

    /// <summary>A flying icon arrived: the counter's icon swells to 1.3 and settles back in 0.05 s.</summary>
    private static void Bump(SceneObject? counter, int child)
    {
        if (!counter || counter.Transform.ChildCount <= child) return;
        var icon = counter.Transform.GetChild(child).SceneObject;
        icon.Transform.LocalScale = new Vector3(1.3f);
        TweenScale.Begin(icon, 0.05f, Vector3.One);
    }

    /// <summary>The gold or cash counter: the store at its gold or cash page (not during the tutorial).</summary>
    public void CashStoreClick(SceneObject? obj)
    {
        if (TutorialManager.Instance.TutorialState) return;
        Sound(SoundButton);
        bool gold = obj && obj == goldObj;
        bool cash = obj && obj == cashObj;
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.GetUIPanelGameObjectActive(e_UiPanel.CashStore, true, true, false, panel =>
        {
            var store = panel ? panel.GetComponent<UICashStore>() : null;
            if (!store) return;
            if (gold) store.StartUIGoldStore();
            else if (cash) store.StartUICashStore();
        });
    }

    public void GuideBtnClick()
    {
        Sound(SoundButton);
        if (TutorialManager.Instance.TutorialState) return;
        var guide = PopupLook.OpenPanel<UITutorialExplain>(e_UiPanel.TutoExplain);
        if (guide) guide.StartUITutorialExplain(GuidePage, 0);
    }

    /// <summary>The tap catcher behind the tooltip: the tooltip goes (not during the tutorial).</summary>
    public void HideTooltip(SceneObject? obj)
    {
        if (TutorialManager.Instance.TutorialState) return;
        CloseTooltip();
    }

    internal void CloseTooltip()
    {
        if (elephantToolTip) elephantToolTip.SceneObject.SetActive(false);
        PopupLook.Show(blockObj, false);
    }

    /// <summary>Shows the tap catcher behind the tooltip.</summary>
    internal void ShowBlock() => PopupLook.Show(blockObj, true);

    /// <summary>Waits, then puts the reward box's hint away.</summary>
    public IEnumerator KeyToolTipHide(float delayTime)
    {
        yield return Wait.Seconds(delayTime);
        if (keyToolTip)
        {
            keyToolTip.SetActive(false);
            var tween = keyToolTip.GetComponent<TweenPosition>();
            if (tween) tween.Enabled = false;
            keyToolTip.Transform.LocalPosition = new Vector3(-190, -370, 0);
        }
        if (keyCollider) keyCollider.Size = KeyTapSize;
    }

    // ---- closing ----

    public void ExitButtonClick()
    {
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        ExitUIElephantShop();
        PopupLook.Step(PopupLook.ExitButton);
    }

    /// <summary>Closes the panel (never while the elephant is about to leave) and gives the town its camera and HUD back.</summary>
    public void ExitUIElephantShop()
    {
        Sound(SoundButton);
        if (actionState) return;
        var input = FieldInputManager.Instance;
        input.CamDistPrevReset(camDistValue);
        var user = UserDataManager.Instance;
        user.GoldLabelCallBack = null;
        user.CashLabelCallBack = null;
        user.SpLabelCallBack = null;
        user.GoldUiItemMoveEndCallBack = null;
        user.CashUiItemMoveEndCallBack = null;
        user.SpUiItemMoveEndCallBack = null;
        var ui = UiManager.Instance;
        var hudObj = ui ? ui.GetUiPanelArr(e_UiPanel.Main) : null;
        var hudPanel = hudObj ? hudObj.GetComponent<UiPanel>() : null;
        UIPanelThirdProductionScript.WareInfoDepth(hudPanel ? hudPanel.Depth + 1 : 0);
        CloseTooltip();
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, false);
        var util = GameUtilManager.Instance;
        if (util) util.FieldCamMoveToPosition(beforeViewPos.X, beforeViewPos.Y, beforeViewPos.Z, false, 0.7f, 20);
        var hud = UIMain.Find();
        if (hud) hud.UiPanelAlpha(1f, true);
        FieldUnitManager.Instance.FieldUnitBalloonActive();
        var night = NightActionManager.Instance;
        if (InFriendTown && night) night.CheckTouchInfoText(1);
    }

    public void AndroidBackBtnClick()
    {
        if (elephantRewardPopConfirm && elephantRewardPopConfirm.SceneObject.ActiveSelf)
        {
            elephantRewardPopConfirm.ExitBtnClick(null);
            if (elephantRewardPop) elephantRewardPop.StopRewardEffect();
            return;
        }
        if (elephantRewardPop && elephantRewardPop.SceneObject.ActiveSelf)
        {
            elephantRewardPop.ExitElephantRewardPop();
            return;
        }
        ExitButtonClick();
    }

    public void SystemCloseCall()
    {
        if (elephantRewardPopConfirm && elephantRewardPopConfirm.SceneObject.ActiveSelf) elephantRewardPopConfirm.ExitBtnClick(null);
        if (elephantRewardPop && elephantRewardPop.SceneObject.ActiveSelf) elephantRewardPop.ExitElephantRewardPop();
        ExitButtonClick();
    }
}
