using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The elf exchange (<see cref="e_UiPanel.ElfExchange"/>) of the exchange unit: an elf offers, for a limited time,
/// up to four trades of one material for another plus gold. The player picks a trade, sets how many units to make
/// (1 to 99) and confirms in two taps; the server makes the trade, and only its answer changes the inventory.
/// </summary>
/// <remarks>
/// The trade applied on the answer is the one sent, not whatever is picked when the answer comes: from the confirm
/// until "trademtrl" answers, the slots, the amount buttons and the exchange buttons do nothing.
/// </remarks>
public sealed class UIPanelElfExchange : Component, QVUIPanelInterface
{
    /// <summary>The most trades the panel shows and the most units one trade makes.</summary>
    public const int SlotCount = 4;
    public const int MinAmount = 1, MaxAmount = 99;
    /// <summary>The elf's character; the panel shows it whatever the offer names.</summary>
    public const int ElfCharIndex = 252;
    /// <summary>The labels: days, time left, held, made in, found in; the building of an unknown kind.</summary>
    public const int LabelDays = 33, LabelTimeLeft = 191, LabelHeld = 229, LabelMadeIn = 849, LabelFoundIn = 850, LabelSomeBuilding = 726;
    /// <summary>The guide's explanation page.</summary>
    public const int GuidePage = 77;
    public const float GuideZ = -3000f;
    public const string AmountFormat = "X{0}", NeedPrefix = "/", TimeLeftFormat = "{0} {1}";

    // ---- state ----
    public List<sElfExchangeData> gExchangeDataList = new();
    public int gUniqueExchangeIdx;
    public DateTime gEndTime;
    public Routine? gTimeRoutine;
    public SceneObject? gCharObj;
    public bool gIsSelected;
    public int gSlotNum;
    public sElfExchangeData gSelectExchangeData;
    public int gMakeAmount = MinAmount;
    public int gOnePerNeedSourceMat;
    public int gOnePerNeedGold;
    public int gSourceHaveAmount;
    /// <summary>A trade was sent and its answer has not come: the trade and amount as sent.</summary>
    public bool gTradeSent;
    public sElfExchangeData gSentExchangeData;
    public int gSentAmount;

    // ---- set in the template ----
    public ElfExchangeItem?[] gExchangeItemList = new ElfExchangeItem?[SlotCount];
    /// <summary>First row y, second row y, first column x, second column x.</summary>
    public float[] gExchangeItemFloatList = [0, 0, 0, 0];
    public Rgba gCanTradeTintColor = Rgba.White, gCanTradeEffectColor = Rgba.White, gCantTradeTintColor = Rgba.White, gCantTradeEffectColor = Rgba.White;
    public SceneObject? gCharParentTrf;
    public float gCharYRot;
    public float gCharScale = 1f;
    public string gIdleAniName = "", gSelectAniName = "", gExchangeAniName = "";
    public Vector3 gToolTipOffset;

    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public Label? goldLabel, cashLabel, timeLabel;
    public Button? guideButton, goldButton, cashButton, exitButton;
    public Button? plusButton, minusButton;
    /// <summary>The greyed button shown while nothing is picked, the exchange button and its confirmation.</summary>
    public Button? defaultButton, exchangeButton, confirmButton;
    public SceneObject? emptyTarget;
    public TextureWidget? targetPicture, sourcePicture;
    public ElfExchangeToolTipItem? targetToolTip, sourceToolTip;
    public Label? targetAmountLabel, sourceAmountLabel, haveLabel, needGoldLabel;
    public SceneObject? tooltip;
    public Label? tooltipName, tooltipExplain, tooltipTime, tooltipHave;

    protected override void OnCreate()
    {
        PopupLook.Rebind(guideButton, this, nameof(GuideBtnClick));
        PopupLook.Rebind(goldButton, this, nameof(GoldBtnClick));
        PopupLook.Rebind(cashButton, this, nameof(CashBtnClick));
        PopupLook.Rebind(exitButton, this, nameof(ExitBtnClick));
        PopupLook.Rebind(plusButton, this, nameof(PlusBtnClick));
        PopupLook.Rebind(minusButton, this, nameof(MinusBtnClick));
        PopupLook.Rebind(exchangeButton, this, nameof(ExchangeBtnClick));
        PopupLook.Rebind(confirmButton, this, nameof(ExchangeConfirmBtnClick));
        foreach (var item in gExchangeItemList)
        {
            if (!item) continue;
            item.gExchangeUI = this;
            if (item.gToolTip) item.gToolTip.gExchangeUI = this;
        }
        if (targetToolTip) targetToolTip.gExchangeUI = this;
        if (sourceToolTip) sourceToolTip.gExchangeUI = this;
    }

    /// <summary>Shows the panel through the panel registry and answers its script.</summary>
    public static UIPanelElfExchange? Get() => PopupLook.OpenPanel<UIPanelElfExchange>(e_UiPanel.ElfExchange);

    /// <summary>The panel's script when the panel exists, without showing it (the replies use it).</summary>
    public static UIPanelElfExchange? NAGet() => PopupLook.ExistingPanel<UIPanelElfExchange>(e_UiPanel.ElfExchange);

    private static void Sound() => PopupLook.ButtonSound();

    // ---- opening ----

    /// <summary>Opens the exchange of the unit kind <paramref name="unitIndex"/>: the default look, then asks for its offer.</summary>
    public void StartUI(int unitIndex)
    {
        if (gCharObj) Destroy(gCharObj);
        gCharObj = null;
        var user = UserDataManager.Instance;
        GoldDelegate(user.GetGold());
        CashDelegate(user.GetCash());
        user.GoldLabelCallBack = GoldDelegate;
        user.CashLabelCallBack = CashDelegate;
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        StopRoutine(gTimeRoutine);
        gTimeRoutine = null;
        if (timeLabel) timeLabel.Text = "";
        gExchangeDataList.Clear();
        DefaultState();
        foreach (var item in gExchangeItemList)
            if (item) item.ActiveCheck(false);
        DBSendManager.Instance.DBSend_ElfExchangeInfo(unitIndex.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Nothing picked: the greyed button and the empty target; pictures, amounts and the tooltip hidden.</summary>
    private void DefaultState()
    {
        gIsSelected = false;
        gMakeAmount = MinAmount;
        PopupLook.Show(defaultButton, true);
        PopupLook.Show(exchangeButton, false);
        PopupLook.Show(confirmButton, false);
        PopupLook.Show(emptyTarget, true);
        ShowPicked(false);
        PopupLook.Show(tooltip, false);
        foreach (var item in gExchangeItemList)
            if (item) item.CheckMark(-1);
    }

    private void ShowPicked(bool shown)
    {
        PopupLook.Show(targetPicture, shown);
        PopupLook.Show(sourcePicture, shown);
        PopupLook.Show(targetAmountLabel, shown);
        PopupLook.Show(sourceAmountLabel, shown);
        PopupLook.Show(haveLabel, shown);
        PopupLook.Show(needGoldLabel, shown);
    }

    /// <summary>The offer of "tradeinfo": at most four trades laid out by their count, the time left and the elf.</summary>
    public void CallBackStartUI(sElfExchangeInfoData info)
    {
        gExchangeDataList = info.exchangeDataList.Take(SlotCount).ToList();
        int n = gExchangeDataList.Count;
        for (int k = 0; k < SlotCount; k++)
        {
            var item = gExchangeItemList[k];
            if (!item) continue;
            item.ActiveCheck(k < n);
            if (k >= n) continue;
            var trade = gExchangeDataList[k];
            item.SetItem(trade.targetMatIdx, trade.slotIdx);
            if (item.gToolTip) item.gToolTip.SetItemIdx(trade.targetMatIdx);
        }
        var places = SlotPositions(n, gExchangeItemFloatList[0], gExchangeItemFloatList[1], gExchangeItemFloatList[2], gExchangeItemFloatList[3]);
        for (int k = 0; k < places.Length; k++)
        {
            var item = gExchangeItemList[k];
            if (item) item.Transform.LocalPosition = new Vector3(places[k].X, places[k].Y, 0);
        }
        if (n == 0) return;
        gEndTime = info.endTime;
        StopRoutine(gTimeRoutine);
        gTimeRoutine = StartRoutine(TimeLeft());
        gUniqueExchangeIdx = info.uniqueIdx;
        MakeElf();
    }

    /// <summary>
    /// Where <paramref name="count"/> slots stand, with <paramref name="upper"/>/<paramref name="lower"/> the rows'
    /// y and <paramref name="left"/>/<paramref name="right"/> the columns' x: one in the middle; two side by side in
    /// the middle row; three as one centred on the first row and two on the second; four in two rows of two.
    /// </summary>
    public static Vector2[] SlotPositions(int count, float upper, float lower, float left, float right)
    {
        float cx = (left + right) / 2, cy = (upper + lower) / 2;
        return count switch
        {
            1 => [new(cx, cy)],
            2 => [new(left, cy), new(right, cy)],
            3 => [new(cx, upper), new(left, lower), new(right, lower)],
            >= 4 => [new(left, upper), new(right, upper), new(left, lower), new(right, lower)],
            _ => [],
        };
    }

    private void MakeElf()
    {
        if (gCharObj) Destroy(gCharObj);
        gCharObj = null;
        var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(ElfCharIndex);
        if (!template) return;
        var elf = Instantiate(template);
        elf.SetActive(true);
        if (gCharParentTrf) elf.Transform.SetParent(gCharParentTrf.Transform, false);
        elf.Transform.LocalPosition = Vector3.Zero;
        elf.Transform.LocalScale = new Vector3(gCharScale);
        elf.SetLayerRecursively(Layers.Ui);
        gCharObj = elf;
        PlayElf(gIdleAniName);
    }

    private void PlayElf(string clip)
    {
        if (!gCharObj) return;
        var clips = gCharObj.GetComponent<CharAniController>();
        if (clips == null) clips = gCharObj.AddComponent<CharAniController>();
        clips.CitizenFieldAniStart(ElfCharIndex, "None", clip, (int)gCharYRot, false, false, 1f, false);
    }

    // ---- the time left ----

    /// <summary>The time-left text: whole days and the days label from a day on, else the clock of the seconds left.</summary>
    public static string TimeLeftText(TimeSpan left)
    {
        int days = GameTimeManager.ReturnTimeOneFormat(left, GameTimeManager.eTimeOneFormat.DAYS, GameTimeManager.eOneFormatDecimalProcessing.FLOOR);
        string text;
        if (days >= 1) text = days.ToString(CultureInfo.InvariantCulture) + PopupLook.LabelText(LabelDays);
        else
        {
            var util = GameUtilManager.Instance;
            int seconds = Math.Max(0, (int)Math.Floor(left.TotalSeconds));
            text = util ? util.IntSecondToTimeString(seconds) : seconds.ToString(CultureInfo.InvariantCulture);
        }
        return string.Format(CultureInfo.InvariantCulture, TimeLeftFormat, PopupLook.LabelText(LabelTimeLeft), text);
    }

    private IEnumerator TimeLeft()
    {
        var second = Wait.Seconds(1f);
        while (true)
        {
            var left = gEndTime - ServerTimeSource.Now(World);
            if (left.TotalSeconds <= 0) break;
            if (timeLabel) timeLabel.Text = TimeLeftText(left);
            yield return second;
        }
        // The offer's end only changes the label: trading stays possible.
        if (timeLabel) timeLabel.Text = TimeLeftText(TimeSpan.Zero);
        gTimeRoutine = null;
    }

    // ---- picking and the amount ----

    /// <summary>A slot's trade picked: its pictures, amount 1, its costs and the held source material.</summary>
    public void ExchangeItemClick(int slotNum)
    {
        if (gTradeSent) return;
        int at = gExchangeDataList.FindIndex(t => t.slotIdx == slotNum);
        if (at < 0) return;
        gSlotNum = slotNum;
        gIsSelected = true;
        PopupLook.Show(emptyTarget, false);
        PopupLook.Show(defaultButton, false);
        PopupLook.Show(exchangeButton, true);
        ShowPicked(true);
        gSelectExchangeData = gExchangeDataList[at];
        ShowMaterial(targetPicture, targetToolTip, gSelectExchangeData.targetMatIdx);
        ShowMaterial(sourcePicture, sourceToolTip, gSelectExchangeData.sourceMatIdx);
        gMakeAmount = MinAmount;
        gOnePerNeedSourceMat = gSelectExchangeData.sourceMatNeedAmount;
        gOnePerNeedGold = gSelectExchangeData.exchangeGold;
        gSourceHaveAmount = GameDataManager.Instance.MaterialInvenCountByIndex(gSelectExchangeData.sourceMatIdx);
        if (haveLabel) haveLabel.Text = gSourceHaveAmount.ToString(CultureInfo.InvariantCulture);
        AmountCheck();
        foreach (var item in gExchangeItemList)
            if (item) item.CheckMark(slotNum);
        PlayElf(gSelectAniName);
    }

    private void ShowMaterial(TextureWidget? picture, ElfExchangeToolTipItem? tip, int material)
    {
        if (picture) picture.Texture = ItemTex(material);
        if (tip) tip.SetItemIdx(material);
    }

    /// <summary>The icon of a material.</summary>
    public TextureData? ItemTex(int material)
    {
        string name = GameDataManager.Instance.MaterialImgNameByIndex(material);
        return name.Length == 0 ? null : GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, name, 0, "");
    }

    /// <summary>Whether <paramref name="amount"/> units are affordable: enough of the source held and enough gold.</summary>
    public static (bool EnoughSource, bool Affordable) Affordability(int held, int needEach, long gold, int goldEach, int amount)
    {
        bool source = held >= (long)needEach * amount;
        return (source, source && gold >= (long)goldEach * amount);
    }

    /// <summary>The amount's costs on the labels and the exchange button armed again, enabled only when affordable.</summary>
    public void AmountCheck()
    {
        int n = gMakeAmount;
        long need = (long)gOnePerNeedSourceMat * n;
        long gold = (long)n * gOnePerNeedGold;
        if (targetAmountLabel) targetAmountLabel.Text = string.Format(CultureInfo.InvariantCulture, AmountFormat, n);
        if (sourceAmountLabel) sourceAmountLabel.Text = NeedPrefix + need.ToString(CultureInfo.InvariantCulture);
        if (needGoldLabel) needGoldLabel.Text = gold.ToString(CultureInfo.InvariantCulture);
        PopupLook.Show(defaultButton, false);
        PopupLook.Show(exchangeButton, true);
        PopupLook.Show(confirmButton, false);
        var (source, affordable) = Affordability(gSourceHaveAmount, gOnePerNeedSourceMat, UserDataManager.Instance.GetGold(), gOnePerNeedGold, n);
        if (haveLabel)
        {
            haveLabel.Colour = source ? gCanTradeTintColor : gCantTradeTintColor;
            haveLabel.EffectColour = source ? gCanTradeEffectColor : gCantTradeEffectColor;
        }
        if (exchangeButton) exchangeButton.IsEnabled = affordable;
    }

    public void PlusBtnClick()
    {
        if (!gIsSelected || gTradeSent) return;
        Sound();
        if (gMakeAmount >= MaxAmount) return;
        gMakeAmount++;
        AmountCheck();
    }

    public void MinusBtnClick()
    {
        if (!gIsSelected || gTradeSent) return;
        Sound();
        if (gMakeAmount <= MinAmount) return;
        gMakeAmount--;
        AmountCheck();
    }

    // ---- the trade ----

    /// <summary>The first tap: the confirmation takes the exchange button's place.</summary>
    public void ExchangeBtnClick()
    {
        if (!gIsSelected || gTradeSent || (exchangeButton && !exchangeButton.IsEnabled)) return;
        Sound();
        PopupLook.Show(exchangeButton, false);
        PopupLook.Show(confirmButton, true);
    }

    /// <summary>The second tap: the trade goes to the server as it stands; nothing changes before the answer.</summary>
    public void ExchangeConfirmBtnClick()
    {
        if (!gIsSelected || gTradeSent) return;
        Sound();
        gTradeSent = true;
        gSentExchangeData = gSelectExchangeData;
        gSentAmount = gMakeAmount;
        DBSendManager.Instance.DBSend_ElfExchangeTrade(gUniqueExchangeIdx, gSentExchangeData.slotIdx, gSentAmount);
    }

    /// <summary>
    /// The "trademtrl" answer: back to the default look, the elf's trade clip, the received material in, the given
    /// material and the gold out (the gold no lower than 0: the server has charged it), the HUD's gold and the
    /// received material's flight to the HUD.
    /// </summary>
    public void ExchangeFinish()
    {
        if (!gTradeSent) return;
        gTradeSent = false;
        var trade = gSentExchangeData;
        int n = gSentAmount;
        DefaultState();
        PlayElf(gExchangeAniName);
        var data = GameDataManager.Instance;
        var received = new s_RewardItemData(e_RewardType.Mater, trade.targetMatIdx, n);
        data.AddInvenItem(received, false, false, false, e_SaveActivityType.NONE, null);
        data.DeleteInvenItem(new s_RewardItemData(e_RewardType.Mater, trade.sourceMatIdx, trade.sourceMatNeedAmount * n));
        var user = UserDataManager.Instance;
        long gold = Math.Min((long)trade.exchangeGold * n, user.GetGold());
        if (gold > 0) user.AddGold(-gold, true, false, 0);
        var hud = UIMain.Find();
        if (hud) hud.GoldLabelUpdate();
        FlyReceived(received);
    }

    /// <summary>An answer to the trade without data: nothing changes, and the slots and buttons take taps again.</summary>
    public void ExchangeUnanswered() => gTradeSent = false;

    private void FlyReceived(s_RewardItemData received)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var end = ui.GetBezierCurveEndWorldPosition(received.reward_kind);
        if (end == Vector3.Zero) return;
        var icon = ui.AddFieldHud(e_FieldBalloonGroup.RewarItemEventDropHUD, ui.GetRewardItemUiEventPrefab());
        var fly = icon ? icon.GetComponent<RewardItemUiEvent>() : null;
        if (fly) fly.StartRewardItemUiEvent(targetPicture, end, received, false, false);
    }

    // ---- the tooltip ----

    /// <summary>
    /// The material tooltip while a picture is pressed: its name, where it is found (the dungeon board of its
    /// dungeon, else the unit kind of its building, a building of an unknown kind named as such), its production
    /// time and the held amount, at the pressed picture's place (<paramref name="position"/>, world space) moved by the offset.
    /// </summary>
    public void ToolTipPress(int material, bool pressed, Vector3 position)
    {
        if (!tooltip) return;
        if (!pressed)
        {
            tooltip.SetActive(false);
            return;
        }
        var row = GameDataManager.Instance.MaterialDataByIndex(material);
        if (tooltipName) tooltipName.Text = row.name ?? "";
        if (tooltipExplain) tooltipExplain.Text = FoundIn(row);
        var util = GameUtilManager.Instance;
        if (tooltipTime) tooltipTime.Text = util ? util.IntSecondToTimeLabel2(row.farmProductTime, 0) : "";
        if (tooltipHave) tooltipHave.Text = PopupLook.LabelText(LabelHeld) + GameDataManager.Instance.MaterialInvenCountByIndex(material).ToString(CultureInfo.InvariantCulture);
        tooltip.Transform.Position = position;
        tooltip.Transform.LocalPosition += gToolTipOffset;
        tooltip.SetActive(true);
    }

    /// <summary>Where a material comes from: label 850 with its dungeon board, or label 849 with its building's unit kind.</summary>
    public static string FoundIn(s_Material row)
    {
        int dungeon = int.TryParse(row.dungeon, NumberStyles.Integer, CultureInfo.InvariantCulture, out int d) ? d : 0;
        if (dungeon != 0)
        {
            var boards = DungeonManager.Instance;
            string board = boards ? boards.GetDungeonBoardDataByBoardIndex(dungeon).dungeonName ?? "" : "";
            return string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(LabelFoundIn), board);
        }
        string building = int.TryParse(row.building, NumberStyles.Integer, CultureInfo.InvariantCulture, out int key)
            && FieldUnitManager.Instance._fieldUnit_DB.TryGetValue(key, out var unit) && unit is not null
            ? unit.name ?? ""
            : PopupLook.LabelText(LabelSomeBuilding);
        return string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(LabelMadeIn), building);
    }

    // ---- the other buttons ----

    public void GuideBtnClick()
    {
        Sound();
        var explain = PopupLook.OpenPanel<UITutorialExplain>(e_UiPanel.TutoExplain);
        if (!explain) return;
        var at = explain.Transform.LocalPosition;
        explain.Transform.LocalPosition = new Vector3(at.X, at.Y, GuideZ);
        explain.StartUITutorialExplain(GuidePage, 0);
    }

    public void GoldBtnClick() => OpenStore(gold: true);

    public void CashBtnClick() => OpenStore(gold: false);

    private static void OpenStore(bool gold)
    {
        Sound();
        var store = PopupLook.OpenPanel<UICashStore>(e_UiPanel.CashStore);
        if (!store) return;
        if (gold) store.StartUIGoldStore();
        else store.StartUICashStore();
    }

    public void ExitBtnClick()
    {
        Sound();
        ExitUI();
    }

    /// <summary>Closes the panel: the time-left routine stops, the elf goes and the labels let go of the player's gold and cash.</summary>
    public void ExitUI() => Close(sound: true);

    private void Close(bool sound)
    {
        StopRoutine(gTimeRoutine);
        gTimeRoutine = null;
        PopupLook.Show(tooltip, false);
        var user = UserDataManager.Instance;
        if (user.GoldLabelCallBack == GoldDelegate) user.GoldLabelCallBack = null;
        if (user.CashLabelCallBack == CashDelegate) user.CashLabelCallBack = null;
        PopupLook.Close(SceneObject, false, sound);
    }

    public void GoldDelegate(long gold)
    {
        if (goldLabel) goldLabel.Text = gold.ToString(CultureInfo.InvariantCulture);
    }

    public void CashDelegate(long cash)
    {
        if (cashLabel) cashLabel.Text = cash.ToString(CultureInfo.InvariantCulture);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => Close(sound: false);
}
