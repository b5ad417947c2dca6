/*
 * Runs the order board through coroutines and button handlers built around one selected row.
 * StartNotice resets the view and starts DelayRun, which fills the rows and passes one to
 * ShowSelection; that sets sellProductData and sellProductDataIndex, which the later handlers
 * read. OrderOk leads through SendShipment to Complete, and CompleteRun then closes the board and
 * pays, while a watched ad order enters Complete through ServerViewBtnCallback. From SendShipment
 * until the next StartNotice, orderState blocks selecting by tap, shipping, cancelling and the
 * exit button. The selected row itself is held in SocialShopManager, not here.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The dragon order board (<see cref="e_UiPanel.SellNotice"/>) of the order board unit: up to eight dragon
/// orders and, while ads are left, the ad order. The player selects an order, sees its materials and the character
/// who placed it, and ships it, cancels it (its slot then waits for a re-order) or skips a slot's re-order wait for
/// cash or by an ad. A normal shipment starts the 19 s dragon delivery, during which no other normal order ships.
/// </summary>
public sealed partial class UINotice : Component, QVUIPanelInterface
{
    public const string MaterialSlotTemplatePath = "Prefabs/F_UI_Prefabs/Product1";
    /// <summary>
    /// Sizes mtrlSlots and equals the largest layout SlotPositions knows. Raising it without adding
    /// a layout would make FillDetail index past the end of an empty position array.
    /// </summary>
    public const int MaterialSlots = 4;
    public const float OpeningDelay = 0.5f;
    /// <summary>The most an instant re-order costs.</summary>
    public const int InstantPriceCap = 3;
    /// <summary>
    /// Keys for PopupLook.LabelText. The two wait texts enclose the time in CountdownStep, and the
    /// LabelMadeIn text is used as a format string that receives the unit's name.
    /// </summary>
    public const int LabelCancelQuestion = 18, LabelWaitBefore = 20, LabelWaitAfter = 21, LabelMadeIn = 849;
    public const int SoundButton = 2, SoundRowTap = 136, SoundPaid = 34;
    /// <summary>
    /// Used twice by Complete: as the quest to count and as the mission to refresh in the guild's
    /// display.
    /// </summary>
    public const int QuestShipOrder = 19;
    /// <summary>
    /// Markup put around the happiness bonus by ExperienceText: 120 experience with a bonus of 15
    /// gives 120[00CACAFF]+15[-], and a bonus of 0 gives plain 120.
    /// </summary>
    public const string BonusOpen = "[00CACAFF]+", BonusClose = "[-]";
    public const string ArmedSprite = "btn_common_middle_normal_2", UnarmedSprite = "btn_common_middle_normal";
    /// <summary>
    /// Names checked with PopupLook.Gate and reported with PopupLook.Step. GateRow, GateCancel and
    /// GateInfo are completed with a number counted from one, so the row with index 2 uses
    /// OrderSlot3.
    /// </summary>
    public const string GateShip = "MtrlShipButton", GateRow = "OrderSlot", GateCancel = "OrderCancel", GateInfo = "MtrlSlotHelp";
    public const string StepShipped = "DrageonShopMtrlSend";
    public const string InstantSpendType = "드래곤 주문서 즉시 완료";
    /// <summary>The sliding message: its start beyond the side, its height and depth.</summary>
    public const float MessageSide = 1650f, MessageY = 123f, MessageZ = -550f;

    /// <summary>
    /// The selected order as ShowSelection took it through NoticeItem.Copy. Shipping reads its
    /// materials and rewards from here, because SendShipment replaces the entry in Orders before
    /// the reply arrives.
    /// </summary>
    public FieldSellproductData_DB sellProductData = new();
    /// <summary>
    /// Zero-based row of the selection, with NoticeItem.AdRow meaning the ad order. The key in
    /// Orders is one higher: index 0 belongs to order 1.
    /// </summary>
    public int sellProductDataIndex;
    public FieldUnit? mfieldUnit;
    /// <summary>A shipment is under way; only a new opening clears it.</summary>
    public bool orderState;
    /// <summary>
    /// False from StartNotice until DelayRun has filled the rows. OrderOk refuses to act in that
    /// time, when the selection may still be the one from an earlier opening.
    /// </summary>
    public bool isEndDelayRun;
    /// <summary>
    /// The price OrderQuick charges, worked out by CountdownStep from the remaining wait. Selecting
    /// an order that is not waiting sets it to 0.
    /// </summary>
    public int instant_price;
    /// <summary>
    /// 1 while the instant re-order button waits for its confirming tap, otherwise 0.
    /// CompleteButtonChange sets it together with the button's look, so change it through that
    /// method.
    /// </summary>
    public int completeButtonState;
    /// <summary>
    /// The character's animation name split at its underscores. PlayNpc needs at least three parts,
    /// and Complete overwrites the third to play the completion clip of the same character.
    /// </summary>
    public string[] aniValue = [];
    public bool moveMsgPlay;
    /// <summary>
    /// Positions of the material slots FillDetail last showed for a normal order, in slot order;
    /// selecting the ad order leaves them as they were.
    /// </summary>
    public List<Vector3> sellProductDataPos = new();
    /// <summary>
    /// The character instance this board created and owns. DragonNpcModelSet makes it and
    /// DragonNpcModelDel destroys it, so at most one stands in the frame.
    /// </summary>
    public SceneObject? heroModel;
    public SceneObject? productObj;
    public Routine? coDelayRun;

    // ---- widgets (set in the template) ----
    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public Button? exitButton;
    public UINoticeList? noticeList;
    public SceneObject? mtrlList;
    public TweenPosition? mtrlListSlide;
    /// <summary>
    /// Filled by MakeMaterialSlots or by the template. An entry stays null when its object lacks a
    /// NoticeSellMtrl, so each user tests the slot before touching it.
    /// </summary>
    public NoticeSellMtrl?[] mtrlSlots = new NoticeSellMtrl?[MaterialSlots];
    public SceneObject? detailArea;
    public SceneObject? emptyHint;
    public SceneObject? npcArea;
    public SceneObject? npcFrame;
    public SceneObject? npcText;
    public SceneObject? npcPicture;
    public SceneObject? npcBalloon;
    public Label? npcBalloonLabel;
    public SceneObject? foodBox, expBox, goldBox, cashBox;
    public TextureWidget? foodIcon;
    public Label? foodLabel, expLabel, goldLabel, cashLabel;
    public SceneObject? adView;
    public Label? waitLabel;
    public Button? orderButton;
    public Sprite? orderFill;
    public Label? orderLabel;
    public Label? adLabel;
    public TweenScale? orderPulse;
    public Button? cancelButton;
    public Button? quickButton;
    public TweenScale? quickPulse;
    public Label? quickPriceLabel;
    public SceneObject? quickPriceGroup;
    public SceneObject? quickConfirmGroup;
    public SceneObject? quickCashContents;
    public SceneObject? quickAdMark;
    public SceneObject? tooltip;
    public Label? tooltipName, tooltipBuilding, tooltipTime;
    public Sprite? tooltipBack;
    public SceneObject? tooltipPointer;
    public SceneObject? moveMsg;

    /// <summary>
    /// Handles of the running coroutines, kept so that a restart can stop the earlier run instead
    /// of leaving two writing the same widgets.
    /// </summary>
    private Routine? _countdown;
    private Routine? _shippingShow;
    private Routine? _message;
    /// <summary>
    /// Work list of DelayRun: the rows whose orders can be selected at once. It is cleared and
    /// refilled at each opening and is not kept up to date afterwards.
    /// </summary>
    private readonly List<NoticeItem> _ready = new(NoticeItem.AdRow);

    /// <summary>
    /// Ties the template's buttons to this instance's handlers by method name and gives the row
    /// list its way back to the board.
    /// </summary>
    protected override void OnCreate()
    {
        PopupLook.Rebind(exitButton, this, nameof(PanelExitUINotice));
        PopupLook.Rebind(orderButton, this, nameof(OrderOk));
        PopupLook.Rebind(cancelButton, this, nameof(OrderCancel));
        PopupLook.Rebind(quickButton, this, nameof(OrderQuick));
        if (noticeList) noticeList._NoticeScript = this;
    }

    /// <summary>
    /// The waits are measured against the server's time source, the clock that noticeCompletTime is
    /// compared with in CountdownStep.
    /// </summary>
    private DateTime Now => ServerTimeSource.Now(World);

    private static SocialShopManager Shop => SocialShopManager.Instance;

    private static Dictionary<int, FieldSellproductData_DB> Orders => FieldUnitManager.Instance._fieldSellproductList_DB;

    private static void Sound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index, 1f);
    }

    /// <summary>Row <paramref name="index"/> (8: the ad order), or none.</summary>
    public NoticeItem? Row(int index)
    {
        if (!noticeList || index < 0 || index >= UINoticeList.Rows) return null;
        var row = noticeList.items[index];
        // The engine's truth test decides whether the row is usable; one that fails it is returned
        // as a plain null, so callers may compare with null.
        return row ? row : null;
    }

    /// <summary>The selected row, while it is one of this board's.</summary>
    public NoticeItem? Selected
    {
        get
        {
            // The selection is shared state in SocialShopManager, so it is accepted only if the
            // row points back to this board. Handlers that get null here do nothing.
            var item = Shop.selectItem;
            return item && item.uiNotice == this ? item : null;
        }
    }

    private bool AdRowShown
    {
        get
        {
            var ad = Row(NoticeItem.AdRow);
            return ad && ad.SceneObject.ActiveSelf;
        }
    }

    // ---- opening ----

    /// <summary>Opens the board for <paramref name="unit"/>; the rows fill 0.5 s later.</summary>
    public void StartNotice(FieldUnit? unit)
    {
        PopupLook.Show(waitLabel, false);
        var hud = UIMain.Find();
        if (hud) hud.UiPanelAlpha(0f, false);
        MakeMaterialSlots();
        if (StateManager.Instance.ActiveRealServer) DBSendManager.Instance.DBSend_Get_ServerInfo(e_ServerPHPType.User, true);
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        orderState = false;
        PopupLook.Show(tooltip, false);
        PopupLook.Show(npcBalloon, false);
        // Stopping the message midway skips the end of MessageRun, so its flag, position and
        // visibility are restored here. If moveMsgPlay stayed true, MsgAction would ignore later
        // calls.
        StopRoutine(_message);
        _message = null;
        moveMsgPlay = false;
        PlaceMessage(MessageSide + SideOffset());
        PopupLook.Show(moveMsg, false);
        mfieldUnit = unit;
        // The rows are created at the first opening and reused afterwards; DelayRun only refills
        // them.
        if (noticeList && !noticeList.HasRows)
        {
            noticeList._NoticeScript = this;
            noticeList.MakeNoticeItems();
        }
        // Hides what the last opening left, the ad row included. DelayRun then shows only rows
        // that have an order, so a slot without one cannot display an old one.
        for (int i = 0; i < UINoticeList.Rows; i++) PopupLook.Show(Row(i), false);
        PopupLook.Show(mtrlList, false);
        PopupLook.Show(foodBox, false);
        PopupLook.Show(expBox, false);
        PopupLook.Show(goldBox, false);
        PopupLook.Show(cashBox, false);
        isEndDelayRun = false;
        // A quick second opening would otherwise leave the earlier DelayRun alive, and the rows
        // would be filled and a selection made twice.
        StopRoutine(coDelayRun);
        coDelayRun = StartRoutine(DelayRun());
        if (mtrlListSlide)
        {
            mtrlListSlide.ResetToBeginning();
            mtrlListSlide.PlayForward();
        }
    }

    private void MakeMaterialSlots()
    {
        // A filled first slot means the slots exist already, so repeated openings do not create
        // them again. Without the parent list there is nowhere to put them.
        if (mtrlSlots[0] != null || !mtrlList) return;
        if (!productObj) productObj = World.Templates.Load(MaterialSlotTemplatePath);
        if (!productObj) return;
        for (int i = 0; i < MaterialSlots; i++)
        {
            var obj = World.Instantiate(productObj, mtrlList.Transform, false);
            obj.Name = "Product" + i;
            // Slots start hidden, since code elsewhere treats an active slot as one that shows a
            // material of the selected order; FillDetail switches on those it fills.
            obj.SetActive(false);
            var slot = obj.GetComponent<NoticeSellMtrl>();
            if (slot == null) continue;
            slot.uiNotice = this;
            var info = obj.GetComponentInChildren<Button>(true);
            // The button passes the slot's own object, from which UIPanelUpgradeInfoStart finds
            // out which material was asked for.
            if (info) info.OnClick.Set(this, nameof(UIPanelUpgradeInfoStart), obj);
            mtrlSlots[i] = slot;
        }
    }

    private IEnumerator DelayRun()
    {
        yield return Wait.Seconds(OpeningDelay);
        // Runs before the rows are filled from the orders, so that they are set up after the extra
        // experience has been worked out.
        FieldUnitManager.Instance.ComputeDragonStoreExtraXP();
        var shop = Shop;
        // Drops the selection of an earlier opening. If no row turns out ready, it stays null and
        // Selected gives the handlers nothing to act on.
        shop.selectItem = null;
        if (shop.DragonShopAdData.dragonShopAdCount >= 1) ShowAdRow();
        _ready.Clear();
        // The board shows slots 1 to 8; a slot the table does not hold leaves its row hidden.
        for (int i = 0; i < NoticeItem.AdRow; i++)
        {
            // Orders is keyed from 1 while rows count from 0, so key 1 fills row 0 and key 8 fills
            // row 7. Missing and null entries are both skipped.
            if (!Orders.TryGetValue(i + 1, out var order) || order is null) continue;
            var row = Row(i);
            if (row == null) continue;
            row.SceneObject.SetActive(true);
            row.SetNoticeItem(order, i, this);
            row.SellItemAniSet(false);
            if (row.Ready) _ready.Add(row);
        }
        NoticeItem? first = null;
        if (_ready.Count >= 1)
        {
            // PreselectIndex draws from Random.Next(k - 1), whose upper bound is exclusive: with 5
            // ready rows the index is 0 to 3, and with 2 it is 0.
            first = _ready[PreselectIndex(_ready.Count, World.Random)];
            shop.selectItem = first;
            sellProductDataIndex = first.noticeItemListIndex;
        }
        if (first) ShowSelection(first);
        else ShowEmpty();
        // A delivery begun before this opening is still running, so the fill of the ship button
        // has to be picked up again.
        if (UserDataManager.Instance.IsShipping_DragonStore) StartShippingShow();
        // Set last, once rows and selection are in place, because it is what lets OrderOk proceed.
        isEndDelayRun = true;
        coDelayRun = null;
    }

    /// <summary>Which of <paramref name="ready"/> ready rows the board preselects: one of the first k − 1, the first when only one is ready.</summary>
    public static int PreselectIndex(int ready, Random random) => ready <= 1 ? 0 : random.Next(ready - 1);

    private void ShowAdRow()
    {
        var ad = Row(NoticeItem.AdRow);
        if (ad == null) return;
        ad.SceneObject.SetActive(true);
        // The ad order has no entry in Orders, so the row gets an empty order; its cash reward is
        // read from DragonShopAdData in FillDetail.
        ad.SetNoticeItem(new FieldSellproductData_DB(), NoticeItem.AdRow, this);
        ad.SellItemAniSet(false);
    }

    private void ShowEmpty()
    {
        PopupLook.Show(mtrlList, false);
        PopupLook.Show(npcArea, false);
        PopupLook.Show(detailArea, false);
        PopupLook.Show(adView, false);
        PopupLook.Show(emptyHint, true);
        DragonNpcModelDel();
    }

    // ---- selection ----

    /// <summary>A row's tap: selects it unless the tooltip is shown, the tutorial holds it or a shipment is under way.</summary>
    public void ClickNotice(SceneObject? obj)
    {
        if (tooltip && tooltip.ActiveSelf) return;
        var row = obj ? obj.GetComponent<NoticeItem>() : null;
        if (row == null) return;
        Sound(SoundRowTap);
        // The tap sound has already played, so a refused tap is still heard. The gate name counts
        // rows from one: index 0 asks for OrderSlot1.
        if (!PopupLook.Gate(GateRow + (row.noticeItemListIndex + 1).ToString(CultureInfo.InvariantCulture)) || orderState) return;
        ShowSelection(row);
    }

    /// <summary>Selects a row without the tap checks; nothing while the ad order is selected.</summary>
    public void ClickNoticeFlow(SceneObject? obj)
    {
        if (sellProductDataIndex == NoticeItem.AdRow) return;
        var row = obj ? obj.GetComponent<NoticeItem>() : null;
        if (row == null) return;
        ShowSelection(row);
    }

    /// <summary>
    /// The common end of each selection path. It sets the shared selection and both sellProductData
    /// fields before filling anything, since FillDetail, orderBtnChk and DragonNpcModelSet read
    /// them. A waiting row gets the countdown view and returns early; a ready row or the ad order
    /// gets the detail view.
    /// </summary>
    private void ShowSelection(NoticeItem row)
    {
        PopupLook.Show(detailArea, true);
        PopupLook.Show(emptyHint, false);
        int count = Math.Min(Orders.Count, NoticeItem.AdRow);
        for (int i = 0; i < count; i++)
        {
            var other = Row(i);
            if (other) other.SellItemAniSet(false);
        }
        if (AdRowShown)
        {
            var ad = Row(NoticeItem.AdRow);
            if (ad) ad.SellItemAniSet(false);
        }
        Shop.selectItem = row;
        row.SellItemAniSet(true);
        sellProductData = NoticeItem.Copy(row.noticeItem);
        sellProductDataIndex = row.noticeItemListIndex;
        string rowNumber = (row.noticeItemListIndex + 1).ToString(CultureInfo.InvariantCulture);
        // The ad order is kept out of the waiting view whatever its time span says, as it has no
        // re-order wait to skip.
        if (row.timeSpan.TotalSeconds > 0 && row.noticeItemListIndex != NoticeItem.AdRow)
        {
            PopupLook.Show(adView, false);
            DragonNpcModelDel();
            PopupLook.Show(waitLabel, true);
            PopupLook.Show(quickButton, true);
            PopupLook.Show(npcArea, false);
            // Disarms the instant re-order button, so a first tap made on one waiting row cannot
            // count as the confirmation for another.
            CompleteButtonChange(0);
            PopupLook.Show(quickAdMark, false);
            PopupLook.Show(quickCashContents, true);
            // A positive value means the wait can be skipped by an ad, so the ad mark replaces the
            // cash price. OrderQuick tests the same field to choose its path.
            if (sellProductData.reOrderAdValue > 0)
            {
                PopupLook.Show(quickCashContents, false);
                PopupLook.Show(quickAdMark, true);
            }
            PopupLook.Show(npcText, false);
            PopupLook.Show(npcPicture, false);
            PopupLook.Show(mtrlList, false);
            PopupLook.Show(orderButton, false);
            PopupLook.Show(cancelButton, false);
            // Done once at once so that the label and price belong to this row immediately; the
            // coroutine takes over from the next frame.
            CountdownStep(row);
            StopRoutine(_countdown);
            _countdown = StartRoutine(Countdown(row));
            PopupLook.Step(GateCancel + rowNumber);
            return;
        }
        // The previous selection may have been a waiting row, whose countdown has no place in the
        // detail view.
        StopRoutine(_countdown);
        _countdown = null;
        FillDetail();
        instant_price = 0;
        PopupLook.Show(waitLabel, false);
        PopupLook.Show(quickButton, false);
        PopupLook.Show(npcArea, true);
        PopupLook.Show(npcText, true);
        PopupLook.Show(npcPicture, true);
        PopupLook.Show(mtrlList, true);
        PopupLook.Show(orderButton, true);
        PopupLook.Show(cancelButton, true);
        PopupLook.Step(GateRow + rowNumber);
    }

    /// <summary>
    /// Steps the selected row once a frame. It ends when the row is gone, when another is selected
    /// or when the wait has run out; the first pass never ends it for a finished wait, so a second
    /// step always follows.
    /// </summary>
    private IEnumerator Countdown(NoticeItem row)
    {
        bool first = true;
        while (true)
        {
            yield return null;
            if (!row || Shop.selectItem != row) yield break;
            CountdownStep(row);
            if (!first && row.timeSpan.TotalSeconds <= 0) yield break;
            first = false;
        }
    }

    /// <summary>
    /// The second last written to the label. The start value lies outside the clamped range from 0
    /// upward, so the first step always writes.
    /// </summary>
    private int _shownSeconds = int.MinValue;

    /// <summary>
    /// One frame of the selected row's countdown: its wait worked out anew; the waiting label and the instant
    /// price are rewritten only when the shown second changes.
    /// </summary>
    public void CountdownStep(NoticeItem row)
    {
        var order = row.noticeItem;
        if (order is null) return;
        row.timeSpan = order.noticeCompletTime - Now;
        // Rounds up, so 59.2 seconds left shows as 60 and zero appears only once the wait is over.
        // An overdue time is clamped to 0, and an extreme one to the largest int before the cast.
        int seconds = (int)Math.Clamp(Math.Ceiling(row.timeSpan.TotalSeconds), 0, int.MaxValue);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        if (waitLabel) waitLabel.Text = PopupLook.LabelText(LabelWaitBefore) + WaitText(seconds) + PopupLook.LabelText(LabelWaitAfter);
        instant_price = InstantPrice(seconds);
        if (quickPriceLabel) quickPriceLabel.Text = instant_price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The instant re-order's price for a wait of <paramref name="seconds"/>: the instant-cash table's, never above 3.</summary>
    public static int InstantPrice(int seconds)
        => Math.Min(InstantPriceCap, GameDataManager.Instance.Get_Instant_Cash3(seconds, e_InstatntCashType.NORMAL));

    /// <summary>Hours, minutes and seconds of a wait, two digits each.</summary>
    public static string WaitText(int seconds)
    {
        // Negative waits count as 0. Hours are not wrapped into days: 3725 seconds gives 01:02:05
        // and 90000 gives 25:00:00.
        seconds = Math.Max(0, seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600:00}:{seconds / 60 % 60:00}:{seconds % 60:00}");
    }

    /// <summary>The experience label: the order's experience, and its happiness bonus in the bonus colour when there is one.</summary>
    public static string ExperienceText(int xp, int happyXp)
        => happyXp >= 1
            ? string.Create(CultureInfo.InvariantCulture, $"{xp}{BonusOpen}{happyXp}{BonusClose}")
            : xp.ToString(CultureInfo.InvariantCulture);

    /// <summary>Where the material slots of an order with <paramref name="count"/> materials stand (1 to 4; none otherwise).</summary>
    public static Vector2[] SlotPositions(int count) => count switch
    {
        1 => [new(0, 130)],
        2 => [new(-119, 130), new(119, 130)],
        3 => [new(-119, 210), new(119, 210), new(0, 30)],
        4 => [new(-119, 210), new(119, 210), new(-119, 30), new(119, 30)],
        _ => [],
    };

    /// <summary>
    /// Fills the detail area from sellProductData: rewards first, then either the ad order's cash
    /// or the material slots. It ends with orderBtnChk and DragonNpcModelSet, which rely on the
    /// same selection.
    /// </summary>
    private void FillDetail()
    {
        var order = sellProductData;
        if (goldLabel) goldLabel.Text = order.reward_gold.ToString(CultureInfo.InvariantCulture);
        if (expLabel)
        {
            expLabel.Text = ExperienceText(order.reward_xp, order.happy_reward_xp);
            expLabel.Colour = new Rgba(255, 255, 255);
        }
        bool food = order.orderAnimalFood >= 1;
        PopupLook.Show(foodBox, food);
        if (food)
        {
            var data = GameDataManager.Instance;
            var res = GameResManager.Instance;
            if (foodIcon && res) res.ShowTexture(foodIcon, e_ResourceType.ICON_ITEM, data.MaterialDataByIndex(order.orderAnimalFood).icon ?? "", 0, "");
            int amount = data.contShopDataDic.ContainsKey(order.orderAnimalFood) ? order.order_material_info.Count : 1;
            if (foodLabel) foodLabel.Text = amount.ToString(CultureInfo.InvariantCulture);
        }
        // With the food box shown the two boxes move inwards to -60 and 60; without it they stand
        // at -120 and 120.
        if (expBox) expBox.Transform.LocalPosition = new Vector3(food ? -60 : -120, expBox.Transform.LocalPosition.Y, 0);
        if (goldBox) goldBox.Transform.LocalPosition = new Vector3(food ? 60 : 120, goldBox.Transform.LocalPosition.Y, 0);
        // Hides all slots first, so going from an order of four materials to one of two leaves no
        // old slots behind. The ad order keeps them hidden.
        foreach (var slot in mtrlSlots) PopupLook.Show(slot, false);
        if (sellProductDataIndex == NoticeItem.AdRow)
        {
            if (cashLabel) cashLabel.Text = Shop.DragonShopAdData.dragonShopAdValue.ToString(CultureInfo.InvariantCulture);
            PopupLook.Show(expBox, false);
            PopupLook.Show(goldBox, false);
            PopupLook.Show(cashBox, true);
            PopupLook.Show(adView, true);
        }
        else
        {
            PopupLook.Show(expBox, true);
            PopupLook.Show(goldBox, true);
            PopupLook.Show(cashBox, false);
            PopupLook.Show(adView, false);
            var materials = order.order_material_info ?? new List<s_Order_material_info>();
            // Four slots: an order asking for more shows four; all of them are checked and handed over.
            int shown = Math.Min(materials.Count, MaterialSlots);
            // The layout is chosen by the number shown: three materials stand at (-119, 210),
            // (119, 210) and (0, 30). An order without materials gets an empty array, and the loop
            // does not run.
            var at = SlotPositions(shown);
            sellProductDataPos.Clear();
            var data = GameDataManager.Instance;
            for (int i = 0; i < shown; i++)
            {
                var slot = mtrlSlots[i];
                if (slot == null) continue;
                sellProductDataPos.Add(new Vector3(at[i], 0));
                slot.SceneObject.SetActive(true);
                slot.Transform.LocalPosition = new Vector3(at[i], 0);
                slot.SetNoticeSellMtrl(materials[i], data.MaterialDataByIndex(materials[i].product_index).icon ?? "", sellProductDataIndex, i, this);
            }
        }
        orderBtnChk();
        DragonNpcModelSet();
    }

    /// <summary>The ship button: the ad label for the ad order; for a normal order it pulses once every material is held.</summary>
    public void orderBtnChk()
    {
        bool ad = sellProductDataIndex == NoticeItem.AdRow;
        PopupLook.Show(adLabel, ad);
        PopupLook.Show(orderLabel, !ad);
        // The and binds tighter than the or, so the ad order pulses regardless of materials.
        // HasMaterials is tested first, which keeps AllHeld from receiving a null or empty list.
        bool pulse = ad || HasMaterials(sellProductData) && NoticeItem.AllHeld(sellProductData.order_material_info);
        if (orderPulse)
        {
            orderPulse.Enabled = pulse;
            // A pulse switched off midway can leave the button enlarged or shrunk, so its scale is
            // set back to one.
            if (!pulse && orderButton) orderButton.Transform.LocalScale = Vector3.One;
        }
        if (orderFill) orderFill.FillAmount = 1f;
    }

    /// <summary>
    /// Tells a real order from the placeholder SendShipment stores, for which no materials are set.
    /// A null list and an empty one both count as none.
    /// </summary>
    private static bool HasMaterials(FieldSellproductData_DB? order) => order is not null && order.order_material_info is { Count: > 0 };

    // ---- shipping ----

    /// <summary>The ship button: ships the selected order (only the sliding message during a delivery), or starts the ad order's video.</summary>
    public void OrderOk()
    {
        Sound(SoundButton);
        if (!isEndDelayRun || !noticeList || !noticeList.HasRows || !productObj) return;
        if (Selected == null) return;
        bool ad = sellProductDataIndex == NoticeItem.AdRow;
        // Only normal orders wait for the running delivery; the ad order passes on to its video.
        // The message comes before the tutorial gate, so it shows even where the gate would
        // refuse.
        if (!ad && UserDataManager.Instance.IsShipping_DragonStore)
        {
            MsgAction();
            return;
        }
        if (!PopupLook.Gate(GateShip) || orderState) return;
        if (ad)
        {
            var ads = AdManager.Instance;
            if (ads) ads.ShowRewardBasedVideo(e_AdRewardType.DragonShop);
            return;
        }
        // An order still being asked for has nothing to hand over: it is not shipped.
        if (!HasMaterials(sellProductData)) return;
        // All materials of the order go into one check, including those beyond the four visible
        // slots.
        var needs = new List<s_NeedItemData>();
        foreach (var m in sellProductData.order_material_info)
            needs.Add(new s_NeedItemData { index = m.product_index, value = m.product_qty });
        var net = DBSendManager.Instance;
        var unit = mfieldUnit;
        // Names the buying unit for the purchase log before the check, because the check may open
        // the popup through which missing pieces are bought.
        if (unit != null) net.BuyMtrlLogInfo.SetInfo(e_SaveActivityType.LANDSCAPE, unit.unit_index, unit.guid);
        var products = ProductManager.Instance;
        int result = products ? products.ProductMaterialCheck(needs, true, true, 0, 1, false) : 0;
        // Result 0 ships at once. Result 2 leaves the shipment to the cash popup, whose OK calls
        // MtrlBuyOrderOk; with another result nothing is sent and the order stays selected.
        if (result == 0) AlertPopupCallbackOk(0);
        else if (result == 2 && products) products.CashOkBtnCallback = MtrlBuyOrderOk;
    }

    /// <summary>Every material is held: the shipment goes.</summary>
    public void AlertPopupCallbackOk(int value) => SendShipment();

    /// <summary>The missing materials were bought: the slots show the new counts, then the shipment goes.</summary>
    public void MtrlBuyOrderOk(int returnValue, int cashNeeded)
    {
        // Only active slots show a material of this order. The two parameters come with the
        // callback's signature and are not read.
        foreach (var slot in mtrlSlots)
            if (slot && slot.SceneObject.ActiveSelf) slot.ResetNoticeSellMtrl();
        SendShipment();
    }

    /// <summary>
    /// Both ways to ship, from stock and after buying, end here. The orderState test lets only one
    /// shipment through per opening, even if a callback fires twice.
    /// </summary>
    private void SendShipment()
    {
        if (orderState || !HasMaterials(sellProductData)) return;
        orderState = true;
        int slot = sellProductDataIndex + 1;
        var placeholder = new FieldSellproductData_DB
        {
            timeTaskState = false,
            npc_ani_key = Shop.DragonAniKeySet(),
            happy_reward_xp = sellProductData.happy_reward_xp,
        };
        // The slot is taken over by an order without materials while the request is under way. The
        // shipped order survives in sellProductData, from which Complete and CompleteRun still
        // take materials and rewards.
        Orders[slot] = placeholder;
        if (StateManager.Instance.ActiveRealServer)
            DBSendManager.Instance.DBSend_GetNpcRewardOrder(e_ServerPHPType.Order, slot, placeholder, SceneObject, nameof(Complete));
    }

    /// <summary>
    /// The shipment was accepted (or the ad order watched): the materials are handed over, the quest counts, a
    /// normal order starts the dragon's delivery, and a frame later the board closes and pays. An order shown
    /// without its character completes all the same.
    /// </summary>
    public void Complete(int server_happy_exp)
    {
        // Read now and passed to CompleteRun, so the coroutine does not depend on
        // sellProductDataIndex still being the same a frame later.
        bool ad = sellProductDataIndex == NoticeItem.AdRow;
        // A positive value from the server replaces the bonus paid out; 0, as the ad path passes,
        // keeps the order's own.
        if (server_happy_exp > 0) sellProductData.happy_reward_xp = server_happy_exp;
        if (aniValue.Length >= 3 && heroModel)
        {
            aniValue[2] = "comp";
            PlayNpc(heroModel, aniValue);
        }
        if (!ad)
        {
            foreach (var slot in mtrlSlots)
                if (slot && slot.SceneObject.ActiveSelf) slot.MtrlDrop();
            // Materials beyond the four slots were checked with the others and are handed over with them.
            var materials = sellProductData.order_material_info;
            // The active slots hand over the first four through MtrlDrop, so counting starts at
            // index 4: with six materials this removes the fifth and the sixth.
            for (int i = MaterialSlots; i < materials.Count; i++)
                GameDataManager.Instance.DeleteMaterialInven(materials[i].product_index, materials[i].product_qty);
        }
        StartRoutine(CompleteRun(ad));
        QuestManager.Instance.QuestStateChange(QuestShipOrder, 0, 1, 0, 0);
        if (!ad)
        {
            UserDataManager.Instance.StartDragonShipping();
            StartShippingShow();
        }
        PopupLook.Step(StepShipped);
        var guild = QVGuildManager.Instance;
        if (guild) guild.UpdateMyMissionUI(QuestShipOrder);
    }

    /// <summary>
    /// Waits a frame, sets the unit's dragon going for a normal order, closes the board and then
    /// drops the reward from the unit's object on the field.
    /// </summary>
    private IEnumerator CompleteRun(bool ad)
    {
        yield return null;
        var unit = mfieldUnit;
        if (!ad && unit != null)
        {
            unit.pro_state = PRODUCT_STATE.MOVE_STATE_READY_ACT;
            var model = unit.ModelScript();
            if (model)
            {
                model.PlayAction();
                model.Call_CheckAniState(unit, 3);
            }
            var obj = unit.cur_Prefab ? unit.cur_Prefab.GetComponent<FieldUnitObject>() : null;
            if (obj) obj.DeleteBalloonVisible();
        }
        // Taken before the board closes, so the payment uses the order as it was completed, with
        // any bonus from the server.
        var paid = NoticeItem.Copy(sellProductData);
        ExitUINotice();
        // Looked up through cur_Prefab, which may be missing; then nothing is dropped, but the
        // board has closed and the sound still plays.
        var payer = unit != null && unit.cur_Prefab ? unit.cur_Prefab.GetComponent<FieldUnitObject>() : null;
        if (payer)
        {
            if (ad)
            {
                payer.AdDropItem();
                // Moves the index off the ad row, since ClickNoticeFlow ignores calls while it
                // points there.
                sellProductDataIndex = 0;
            }
            else payer.BordDropItem(paid);
        }
        Sound(SoundPaid);
    }

    private void StartShippingShow()
    {
        StopRoutine(_shippingShow);
        _shippingShow = StartRoutine(ShippingShow());
    }

    /// <summary>
    /// Each frame shows the delivery's progress in the ship button's fill, or a full button while
    /// the ad order is selected. It overrides the full fill orderBtnChk sets, and restores it when
    /// the delivery ends.
    /// </summary>
    private IEnumerator ShippingShow()
    {
        var user = UserDataManager.Instance;
        while (user.IsShipping_DragonStore)
        {
            if (orderFill) orderFill.FillAmount = sellProductDataIndex == NoticeItem.AdRow ? 1f : user.GetShippingRate();
            yield return null;
        }
        if (orderFill) orderFill.FillAmount = 1f;
        _shippingShow = null;
    }

    /// <summary>The sliding message: in from the side, a second's stay, out to the other side; ignored while it runs.</summary>
    public void MsgAction()
    {
        if (moveMsgPlay) return;
        moveMsgPlay = true;
        StopRoutine(_message);
        _message = StartRoutine(MessageRun());
    }

    /// <summary>
    /// With no notch margin the message slides from 1650 to 0 in 0.3 seconds, being at 825 halfway,
    /// rests for 0.7 seconds, slides to -1650 in 0.3 seconds and is hidden 0.3 seconds later. Only
    /// then does moveMsgPlay allow another run.
    /// </summary>
    private IEnumerator MessageRun()
    {
        float side = SideOffset();
        PopupLook.Show(moveMsg, true);
        const float slide = 0.3f;
        for (float t = 0; t < slide; t += World.Time.Delta)
        {
            PlaceMessage((MessageSide + side) * (1 - t / slide));
            yield return null;
        }
        // The loop ends on the first frame at or beyond 0.3 seconds without placing that frame, so
        // the exact end position is set here.
        PlaceMessage(0);
        yield return Wait.Seconds(1f - slide);
        for (float t = 0; t < slide; t += World.Time.Delta)
        {
            PlaceMessage(-(MessageSide + side) * t / slide);
            yield return null;
        }
        PlaceMessage(-MessageSide - side);
        yield return Wait.Seconds(0.3f);
        PopupLook.Show(moveMsg, false);
        moveMsgPlay = false;
        _message = null;
    }

    private void PlaceMessage(float x)
    {
        if (moveMsg) moveMsg.Transform.LocalPosition = new Vector3(x, MessageY, MessageZ);
    }

    /// <summary>
    /// Extra distance for screens with a notch, added to MessageSide so the message starts and ends
    /// beyond the margin as well; 0 without a ResolutionManager.
    /// </summary>
    private float SideOffset()
    {
        var res = ResolutionManager.Instance;
        return res ? res.NotchMargin : 0f;
    }

    // ---- cancel and the instant re-order ----

    /// <summary>The cancel button: asks whether to cancel the selected order.</summary>
    public void OrderCancel()
    {
        Sound(SoundButton);
        var row = Selected;
        if (!noticeList || !noticeList.HasRows || row == null) return;
        // The gate name carries the row number counted from one, as the step reported when a
        // waiting row is selected does.
        if (!PopupLook.Gate(GateCancel + (sellProductDataIndex + 1).ToString(CultureInfo.InvariantCulture)) || orderState) return;
        StateManager.Instance.ActiveFullUI = true;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.Popup) : null;
        if (!obj) return;
        obj.Transform.LocalPosition = new Vector3(0, 0, -1000);
        var popup = obj.GetComponent<UIPopup>();
        if (!popup) return;
        // Gives the popup the row whose order the question is about, before the question is shown.
        popup.contentsObject = row.SceneObject;
        popup.OrderCancel(PopupLook.LabelText(LabelCancelQuestion));
    }

    /// <summary>
    /// The instant re-order button: an ad when the wait may be skipped by one; otherwise the first tap arms the
    /// button and the second pays the price and ends the wait.
    /// </summary>
    public void OrderQuick()
    {
        Sound(SoundButton);
        var row = Selected;
        if (row == null || !row.Waiting) return;
        if (sellProductData.reOrderAdValue > 0)
        {
            var ads = AdManager.Instance;
            if (ads) ads.ShowRewardBasedVideo(e_AdRewardType.DragonShopReorder);
            return;
        }
        var user = UserDataManager.Instance;
        // Checked on both taps, so cash spent between arming and confirming leads to the shortage
        // popup. With a price of 3, holding 2 stops here and holding 3 goes on.
        if (user.GetCash() < instant_price)
        {
            var ui = UiManager.Instance;
            var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash) : null;
            var lack = obj ? obj.GetComponent<UIPopupLackGoldCash>() : null;
            if (lack) lack.UIPopupLackCash();
            return;
        }
        if (completeButtonState != 1)
        {
            CompleteButtonChange(1);
            return;
        }
        // A wait already being ended is not paid twice.
        if (row.buyRefreshOrder > 0) return;
        var util = GameUtilManager.Instance;
        int kind = mfieldUnit != null ? mfieldUnit.unit_index : 0;
        if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, InstantSpendType, kind, 0, instant_price, false);
        // If the cash cannot be taken, the wait is not ended and the button stays armed.
        if (!user.AddCash(-instant_price, true, false)) return;
        row.QuickOrder();
        CompleteButtonChange(0);
    }

    /// <summary>Arms (1) or disarms (0) the instant re-order button.</summary>
    public void CompleteButtonChange(int state)
    {
        // Any value other than 1 disarms. The sprite, the pulse and the two content groups follow
        // from this one state, so price and confirmation are never shown together.
        completeButtonState = state == 1 ? 1 : 0;
        bool armed = completeButtonState == 1;
        if (quickButton)
        {
            quickButton.NormalSprite = armed ? ArmedSprite : UnarmedSprite;
            if (!armed) quickButton.Transform.LocalScale = Vector3.One;
        }
        if (quickPulse)
        {
            quickPulse.Enabled = armed;
            if (armed) quickPulse.ResetToBeginning();
        }
        PopupLook.Show(quickPriceGroup, !armed);
        PopupLook.Show(quickConfirmGroup, armed);
    }

    /// <summary>The re-order ad was watched: the selected row's wait ends.</summary>
    public void ReorderCallback()
    {
        // Applies to the row selected when the ad finishes; if none of this board's rows is
        // selected by then, nothing happens.
        var row = Selected;
        if (row) row.QuickAdOrder();
    }

    /// <summary>The ad order was watched: the server hears of it, and the board completes as for a shipment.</summary>
    public void ServerViewBtnCallback()
    {
        Shop.selectItem = null;
        if (StateManager.Instance.ActiveRealServer) DBSendManager.Instance.DBSend_AdReward(e_ServerPHPType.User, (int)e_AdRewardType.DragonShop, 0);
        // Set before Complete, which reads the index to decide that this is the ad order and so
        // skips the materials and the dragon's delivery.
        sellProductDataIndex = NoticeItem.AdRow;
        Complete(0);
    }

    /// <summary>Shows the ad order while videos are left; removes it (and its selection) once none is.</summary>
    public void AdItemSet()
    {
        var ad = Row(NoticeItem.AdRow);
        if (ad == null) return;
        if (Shop.DragonShopAdData.dragonShopAdCount >= 1)
        {
            // A row already on show is left alone, so calling this repeatedly does not fill it
            // again.
            if (!ad.SceneObject.ActiveSelf)
            {
                ShowAdRow();
            }
            return;
        }
        if (!ad.SceneObject.ActiveSelf) return;
        DragonNpcModelDel();
        ad.SceneObject.SetActive(false);
        // Only a selected ad order has to give way to the empty view; another selection keeps its
        // details.
        if (sellProductDataIndex == NoticeItem.AdRow)
        {
            PopupLook.Show(adView, false);
            ShowEmpty();
            Shop.selectItem = null;
        }
    }

    // ---- the character ----

    /// <summary>Shows the selected order's character (the ad order's for the ad order); an order without one shows none.</summary>
    public void DragonNpcModelSet()
    {
        bool ad = sellProductDataIndex == NoticeItem.AdRow;
        if (!ad && sellProductData.npc_ani_key == 0) return;
        DragonNpcModelDel();
        // Ends without a character when the order's key is not in the animation table; the
        // previous one has been removed by then.
        if (!NpcRow(out var row)) return;
        var template = GameDataManager.GetCharacterPrefabByModelName(row.model ?? "");
        if (template == null || !npcFrame) return;
        var copy = Instantiate(template);
        copy.SetActive(true);
        var t = copy.Transform;
        t.SetParent(npcFrame.Transform, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.LocalRotation = Quaternion.Identity;
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(t, CharAniController.UiLayerName);
        var character = copy.GetComponent<CharacterScript>();
        if (character) character.EnableWeapon(false);
        // Must be set before NpcInteractionAction, which plays the animation on heroModel.
        heroModel = copy;
        var selected = Selected;
        NpcInteractionAction(selected && selected.Ready ? 1 : 0);
    }

    public void NpcInteractionCheck()
    {
        var row = Selected;
        NpcInteractionAction(row && row.Ready ? 1 : 0);
    }

    /// <summary>The character's ready or order animation and line.</summary>
    public void NpcInteractionAction(int checkCount)
    {
        if (!NpcRow(out var row)) return;
        if (sellProductDataIndex != NoticeItem.AdRow && row.index < 1) return;
        bool ready = checkCount >= 1;
        aniValue = (ready ? row.ready_animation : row.order_animation ?? "").Split('_');
        if (npcBalloonLabel) npcBalloonLabel.Text = (ready ? row.ready_ment : row.order_ment) ?? "";
        if (heroModel) PlayNpc(heroModel, aniValue);
        PopupLook.Show(npcBalloon, true);
    }

    /// <summary>
    /// Finds the character data for the selection: the ad order has a fixed row, other orders look
    /// theirs up by npc_ani_key and return false when the key is unknown.
    /// </summary>
    private bool NpcRow(out s_DragonShopAniData row)
    {
        var shop = Shop;
        if (sellProductDataIndex == NoticeItem.AdRow)
        {
            row = shop.DragonShopAdAniData;
            return true;
        }
        return shop.DragonShopAniAllData.TryGetValue(sellProductData.npc_ani_key, out row);
    }

    private static void PlayNpc(SceneObject model, string[] parts)
    {
        // An animation name with fewer than three parts cannot name a clip, so the character keeps
        // its current pose.
        if (parts.Length < 3) return;
        var clips = model.GetComponent<CharAniController>();
        // The controller is added at the first play and found again by later ones, such as the
        // completion clip.
        if (clips == null) clips = model.AddComponent<CharAniController>();
        clips.CharAniStartByModelType(parts[0], parts[1], parts[2], false);
    }

    /// <summary>Removes the shown character and its balloon.</summary>
    public void DragonNpcModelDel()
    {
        if (heroModel) DestroyNow(heroModel);
        heroModel = null;
        PopupLook.Show(npcBalloon, false);
    }

    // ---- the material tooltip and info ----

    /// <summary>A press on a material slot shows its tooltip under the slot; the release hides it.</summary>
    public void NoticeItemPressed(SceneObject? obj, bool pressed)
    {
        if (!tooltip) return;
        if (!pressed || obj == null)
        {
            // Returned to the board on release, as the press made it a child of the slot and it
            // would otherwise be hidden or moved along with it.
            tooltip.Transform.SetParent(Transform, false);
            tooltip.SetActive(false);
            return;
        }
        var slot = obj.GetComponent<NoticeSellMtrl>();
        if (slot == null) return;
        var data = GameDataManager.Instance;
        var mtrl = data.MaterialDataByIndex(slot.mtrlItemData.product_index);
        if (tooltipName) tooltipName.Text = mtrl.name ?? "";
        string building = "";
        string time = "0";
        // The building is text that must parse as a key of the unit table. If either step fails,
        // the building line stays empty and the time stays 0.
        if (int.TryParse(mtrl.building, NumberStyles.Integer, CultureInfo.InvariantCulture, out int unitKey)
            && FieldUnitManager.Instance._fieldUnit_DB.TryGetValue(unitKey, out var unit) && unit is not null)
        {
            building = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(LabelMadeIn), unit.name ?? "");
            int seconds = ProductSeconds(mtrl, unit);
            var util = GameUtilManager.Instance;
            time = util ? util.IntSecondToTimeLabel2(seconds, 0) : seconds.ToString(CultureInfo.InvariantCulture);
        }
        if (tooltipBuilding) tooltipBuilding.Text = building;
        if (tooltipTime) tooltipTime.Text = time;
        if (tooltipBack)
        {
            // The background follows the building line plus 12, so a printed width of 150 gives
            // 162. Without a building it follows the name plus 20.
            float width = building.Length > 0 && tooltipBuilding ? tooltipBuilding.PrintedSize.X + 12 : (tooltipName ? tooltipName.PrintedSize.X : 0) + 20;
            tooltipBack.SetSize(width, tooltipBack.Height);
        }
        tooltip.Transform.SetParent(obj.Transform, false);
        float y = obj.Transform.LocalPosition.Y;
        // Separates the upper row of the three and four slot layouts, at 210, from slots at 130 or
        // 30. A slot at (119, 210) gets the tooltip at 330 sideways with the pointer turned by -90
        // degrees; a slot at 130 gets it centred at height 320.
        if (y > 200)
        {
            bool right = obj.Transform.LocalPosition.X > 0;
            tooltip.Transform.LocalPosition = new Vector3(right ? 330 : -330, -50, 0);
            if (tooltipPointer)
            {
                tooltipPointer.Transform.LocalPosition = new Vector3(right ? -106.3f : 106.3f, -72, 0);
                tooltipPointer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (right ? -90f : 90f) * MathF.PI / 180f);
            }
        }
        else
        {
            tooltip.Transform.LocalPosition = new Vector3(0, 320, 0);
            if (tooltipPointer)
            {
                tooltipPointer.Transform.LocalPosition = new Vector3(0, -235, 0);
                tooltipPointer.Transform.LocalRotation = Quaternion.Identity;
            }
        }
        tooltip.SetActive(true);
    }

    private static int ProductSeconds(s_Material mtrl, FieldUnitData_DB unit)
    {
        // A material with a unit index carries its own farm time. Otherwise the time comes from
        // the matching entry in the building's product list, or is 0 when the list is null or has
        // no match.
        if (mtrl.unit_index != 0) return mtrl.farmProductTime;
        foreach (var p in unit.product_info ?? [])
            if (p.product_index == mtrl.material_index) return p.product_time;
        return 0;
    }

    /// <summary>A material slot's info button: the material's info panel, whose purchase redraws the slot.</summary>
    public void UIPanelUpgradeInfoStart(SceneObject? obj)
    {
        var slot = obj ? obj.GetComponent<NoticeSellMtrl>() : null;
        if (slot == null) return;
        // The same numbered name serves the gate and the step reported at the end: slot index 0
        // gives MtrlSlotHelp1.
        string step = GateInfo + (slot.sellMtrlIdex + 1).ToString(CultureInfo.InvariantCulture);
        if (!PopupLook.Gate(step)) return;
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.UpgradeInfo) : null;
        if (panel) panel.Transform.LocalPosition = new Vector3(0, 0, -1000);
        var info = panel ? panel.GetComponent<UIUpgradeInfo>() : null;
        if (info)
        {
            var data = GameDataManager.Instance;
            var mtrl = data.MaterialDataByIndex(slot.mtrlItemData.product_index);
            // Passes the slot's object and a method name, through which the panel can have this
            // slot redraw its count after a purchase.
            info.UIUpgradeInfoSet(mtrl, data.MaterialInvenDataByIndex(mtrl.material_index), slot.mtrlItemData.product_qty, slot.SceneObject, nameof(NoticeSellMtrl.ResetNoticeSellMtrl));
            if (info.upgradeInfoScroll) info.upgradeInfoScroll.StartUpgradeInfoScroll(mtrl.building ?? "", mtrl.dungeon ?? "");
        }
        PopupLook.Step(step);
    }

    // ---- closing ----

    /// <summary>The exit button and the back key: nothing while the tutorial holds it or a shipment is under way.</summary>
    public void PanelExitUINotice()
    {
        Sound(SoundButton);
        if (!PopupLook.Gate(PopupLook.ExitButton) || orderState) return;
        PopupLook.Show(tooltip, false);
        PopupLook.Step(PopupLook.ExitButton);
        CloseBoard();
        var hud = UIMain.Find();
        if (hud) hud.UiPanelAlpha(1f, true);
    }

    /// <summary>Closes the board after a completion, without the tutorial's gate.</summary>
    public void ExitUINotice()
    {
        // Unlike PanelExitUINotice, this does not test orderState, which is still true when a
        // shipment's CompleteRun closes the board.
        PopupLook.Show(tooltip, false);
        CloseBoard();
        // An opening still in progress must not fill rows and select an order on a board that is
        // closing.
        StopRoutine(coDelayRun);
        coDelayRun = null;
        var hud = UIMain.Find();
        if (hud) hud.UiPanelAlpha(1f, true);
    }

    /// <summary>
    /// The part both ways of closing share. The countdown and the character go first, then the
    /// closing animation plays.
    /// </summary>
    private void CloseBoard()
    {
        StopRoutine(_countdown);
        _countdown = null;
        DragonNpcModelDel();
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
    }

    /// <summary>
    /// Both system ways of closing take the exit button's path, so the tutorial gate and a running
    /// shipment hold them back too.
    /// </summary>
    public void AndroidBackBtnClick() => PanelExitUINotice();

    public void SystemCloseCall() => PanelExitUINotice();
}
