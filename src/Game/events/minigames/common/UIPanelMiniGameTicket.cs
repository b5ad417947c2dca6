using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The ticket workshop of the running mini-game event (<see cref="e_UiPanel.EventMiniGameTicket"/>): a row of
/// production slots, the event's title, the tickets held, the time left in the event, the ticket machine and the
/// event's character. Every production state lives on the server; the panel shows it and sends the requests.
/// When the event ends while the panel is open it leads into the refund of what is left.
/// </summary>
public sealed partial class UIPanelMiniGameTicket : Component, QVUIPanelInterface
{
    /// <summary>Labels of the event-end popup and of the time texts.</summary>
    public const int EventEndText = 1390, OkLabel = 198, LeftLabel = 264, DaysLabel = 611, HoursLabel = 612, MinutesLabel = 613, SecondsLabel = 614;
    /// <summary>Where the event-end popup stands, in front of every panel of the event.</summary>
    public static readonly Vector3 EventEndPopupPosition = new(0, 0, -3000);
    /// <summary>The resource folder of the ticket machine's templates.</summary>
    public const string MachineFolder = "Ticket";

    public s_MiniGameEventData miniGameEventData;
    /// <summary>The slots in display order; the slot at position i has slot number i + 1.</summary>
    public List<MiniGameMakeTicket?> makeTicketList = new();
    /// <summary>A collected ticket is flying to the counter; exit waits for it.</summary>
    public bool ticketDropAniState;
    /// <summary>The slot whose rewarded video is pending; 0 for none.</summary>
    public int AdSlotIndex;
    public Routine? Co_TimeLabelUpdate;

    public Label? titleLabel;
    public Label? timeLabel;
    public TextureWidget? makeBgTexture;
    public TextureWidget? ticketTexture;
    public Label? ticketLabel;
    /// <summary>Where a collected ticket flies to.</summary>
    public Transform? ticketTr;
    public Transform? ticketFrameTr;
    public SceneObject? ticketFrameObj;
    public SceneObject? ticketFramePrefab;
    public ClipPlayer? ticketFrameAni;
    public Transform? heroPosition;
    public Transform? heroTransform;
    public SceneObject? heroModel;
    public CharAniController? charAniController;
    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public Button? exitBtn;

    protected override void OnCreate()
    {
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        AdSlotIndex = 0;
    }

    private static string Digits(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Label(int index) => PopupLook.LabelText(index);

    /// <summary>Opens and fills the panel for the event.</summary>
    public void StartMiniGameTicket(s_MiniGameEventData eventData)
    {
        AdSlotIndex = 0;
        ticketDropAniState = false;
        miniGameEventData = eventData;
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        if (titleLabel) titleLabel.Text = eventData.make_name ?? "";
        SetTicketIcon(ticketTexture, eventData.ticket_index);
        UpdateTicketLabel();
        if (makeBgTexture)
            GameResManager.Instance.ShowTexture(makeBgTexture, e_ResourceType.SEASON_EVENT, eventData.back_img_ticket_make, 0, eventData.folder ?? "");
        for (int i = 0; i < makeTicketList.Count; i++)
        {
            var slot = makeTicketList[i];
            if (slot) slot.SetMakeTicketInfo(eventData, i + 1, this);
        }
        SetTicketAnimation(true);
        StopRoutine(Co_TimeLabelUpdate);
        Co_TimeLabelUpdate = StartRoutine(CoTimeLabelUpdate());
    }

    /// <summary>The icon of the ticket material on a texture.</summary>
    internal static void SetTicketIcon(TextureWidget? texture, int ticketIndex)
        => GameResManager.Instance.IconTextureSetByRewardDate(texture, new s_RewardItemData(e_RewardType.Mater, ticketIndex, 0));

    private void UpdateTicketLabel()
    {
        var season = SeasonEventManager.Instance;
        if (ticketLabel) ticketLabel.Text = Digits(season ? season.CurrentMiniGameTicketCount : 0);
    }

    /// <summary>A production started: every slot shows the server's record again.</summary>
    public void UpdateTicketSlot()
    {
        foreach (var slot in makeTicketList)
            if (slot) slot.SetMakeTicketInfo(miniGameEventData, slot.slot_index, this);
        SetTicketAnimation(false);
    }

    /// <summary>A slot was collected: that slot shows the server's record again, and no video is pending any more.</summary>
    public void UpdateTicketSlot(int slotIndex)
    {
        if (slotIndex >= 1 && slotIndex <= makeTicketList.Count)
        {
            var slot = makeTicketList[slotIndex - 1];
            if (slot) slot.SetMakeTicketInfo(miniGameEventData, slotIndex, this);
        }
        SetTicketAnimation(false);
        AdSlotIndex = 0;
    }

    /// <summary>The collected tickets fly from the slot's ticket icon to the ticket counter.</summary>
    public void StartMiniGameTicketDropAni(int slotIndex, s_RewardItemData reward)
    {
        ticketDropAniState = true;
        var ui = UiManager.Instance;
        var made = ui ? ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab) : null;
        var flight = made ? made.GetComponent<FieldDropItemPrefab>() : null;
        var slot = slotIndex >= 1 && slotIndex <= makeTicketList.Count ? makeTicketList[slotIndex - 1] : null;
        SceneObject? from = slot && slot.ticketTexture ? slot.ticketTexture.SceneObject : slot ? slot.SceneObject : SceneObject;
        if (flight == null || from == null)
        {
            // Nothing can fly: the counter shows the tickets at once.
            DropCurveSingleEnd(reward);
            return;
        }
        flight.ItemBezierCurveStartCallBack = DropCurveStart;
        flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        flight.ItemBezierCurveAllEndCallBack = DropCurveAllEnd;
        flight.StartDropItemPrefabEndPosition(from, reward, true, ticketTr ? ticketTr.Position : Vector3.Zero);
    }

    public void DropCurveStart(s_RewardItemData item) { }

    /// <summary>The ticket arrived: exit is free again and the counters show the tickets held.</summary>
    public void DropCurveSingleEnd(s_RewardItemData item)
    {
        ticketDropAniState = false;
        UpdateTicketLabel();
        var ui = UiManager.Instance;
        var hubObj = ui ? ui.GetUiPanelArr(e_UiPanel.EventManagement) : null;
        var hub = hubObj && hubObj.ActiveSelf ? hubObj.GetComponent<UIPanelMiniGameManagement>() : null;
        if (hub) hub.UpdateTicketLabel();
    }

    public void DropCurveAllEnd(s_RewardItemData item) { }

    public void SetAdSlotIndex(int slotIndex) => AdSlotIndex = slotIndex;

    /// <summary>The rewarded video of the ad slot was watched: its tickets are collected while the event runs.</summary>
    public void MiniGameTicketADCallback()
    {
        var season = SeasonEventManager.Instance;
        if (!season || !season.IsActiveMiniGame || AdSlotIndex <= 0) return;
        DBSendManager.Instance.DBSend_CollectMiniGameTicket(miniGameEventData.index, AdSlotIndex, 0);
    }

    // ---- the machine and the character ----

    /// <summary>The ticket machine (made once) and the event's character (made again every time), then their clips.</summary>
    public void SetTicketAnimation(bool isStart)
    {
        var e = miniGameEventData;
        if (ticketFrameTr && ticketFrameTr.ChildCount == 0)
        {
            string frame = e.ticketFrame ?? "";
            if (ticketFramePrefab == null && frame.Length > 0 && frame != "0")
                ticketFramePrefab = GameResManager.Instance.LoadObjectAssetBundle_Sub(e_ResourceType.MINIGAME, MachineFolder, frame, 0);
            if (ticketFrameObj) DestroyNow(ticketFrameObj);
            ticketFrameObj = null;
            ticketFrameAni = null;
            if (ticketFramePrefab != null)
            {
                var copy = ShowCopy(ticketFramePrefab, ticketFrameTr, SceneObject);
                ticketFrameObj = copy;
                ticketFrameAni = copy.GetComponentInChildren<ClipPlayer>(true);
            }
        }
        if (ticketFrameTr)
        {
            ticketFrameTr.LocalPosition = e.ticketFramePos;
            ticketFrameTr.LocalRotation = Euler(e.ticketFrameRot);
        }
        if (ticketFrameObj && !ticketFrameObj.ActiveSelf) ticketFrameObj.SetActive(true);

        DestroyCharacter();
        var template = GameDataManager.GetCharacterPrefabByModelName(e.ticketChar ?? "");
        if (template != null && heroPosition) heroModel = ShowCopy(template, heroPosition, SceneObject);
        if (heroTransform)
        {
            heroTransform.LocalPosition = e.ticketCharPos;
            heroTransform.LocalRotation = Euler(e.ticketCharRot);
        }
        UpdateAnimation(isStart);
    }

    /// <summary>A shown copy of <paramref name="template"/> sitting at the origin of <paramref name="holder"/>, on the UI layer.</summary>
    private static SceneObject ShowCopy(SceneObject template, Transform? holder, SceneObject panel)
    {
        var copy = Instantiate(template);
        copy.SetActive(true);
        var t = copy.Transform;
        t.SetParent(holder, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.LocalRotation = Quaternion.Identity;
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(t, CharAniController.UiLayerName);
        MiniGameModels.KeepAbovePanel(copy, panel);
        return copy;
    }

    private static Quaternion Euler(Vector3 degrees)
    {
        const float rad = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * rad, degrees.X * rad, degrees.Z * rad);
    }

    private void DestroyCharacter()
    {
        if (heroModel)
        {
            heroModel.Transform.SetParent(null, false);
            DestroyNow(heroModel);
        }
        heroModel = null;
        charAniController = null;
    }

    /// <summary>The machine and the character produce while any slot produces; otherwise they idle (the character greets at an opening).</summary>
    public void UpdateAnimation(bool isStart)
    {
        var e = miniGameEventData;
        if (heroModel)
        {
            charAniController = heroModel.GetComponent<CharAniController>();
            if (charAniController == null) charAniController = heroModel.AddComponent<CharAniController>();
        }
        bool producing = makeTicketList.Exists(s => s && s.ticketState == MiniGameMakeTicket.e_TicketState.Start);
        if (producing)
        {
            MachineClip(e.ticketFrameAction);
            CharacterClip(e.ticketCharAction, true);
        }
        else
        {
            MachineClip(e.ticketFrameIdle);
            if (isStart) CharacterClip(e.ticketCharHello, false);
            else CharacterClip(e.ticketCharIdle, true);
        }
    }

    private void MachineClip(string? clip)
    {
        if (ticketFrameAni && !string.IsNullOrEmpty(clip) && ticketFrameAni.HasClip(clip)) ticketFrameAni.CrossFade(clip);
    }

    /// <summary>A clip given as "model type_animation type_clip"; fewer than three parts play nothing.</summary>
    private void CharacterClip(string? clipText, bool loop)
    {
        if (!charAniController || string.IsNullOrEmpty(clipText)) return;
        var parts = clipText.Split('_');
        if (parts.Length < 3) return;
        charAniController.CharAniStartByModelType(parts[0], parts[1], parts[2], loop);
    }

    // ---- event time and the event's end ----

    /// <summary>
    /// Counts down the event's time (the label is written when its second changes); at its end waits for a running
    /// game, then offers the refund. A frame inside the second shown only compares the ticks left.
    /// </summary>
    public IEnumerator CoTimeLabelUpdate()
    {
        var time = GameTimeManager.Instance;
        // The ticks left of the second shown: a frame whose time left falls inside them writes nothing.
        long shownFrom = 0, shownTo = 0;
        while (time)
        {
            long ticks = time.RemainTimeSpanFromSystemDateTime(miniGameEventData.end).Ticks;
            if (ticks >= shownFrom && ticks < shownTo)
            {
                yield return null;
                continue;
            }
            if (ticks <= 0) break;
            (shownFrom, shownTo) = ShowSecond(ticks);
            yield return null;
        }
        if (timeLabel) timeLabel.Text = Format(SecondsLabel, 0) + Label(LeftLabel);
        var season = SeasonEventManager.Instance;
        while (season && season.gCurrentMiniGame) yield return null;
        Co_TimeLabelUpdate = null;
        EventTimeOver();
    }

    /// <summary>Shows a new second of the event's time left; the ticks left that show the same second.</summary>
    private (long From, long To) ShowSecond(long ticks)
    {
        long second = ticks / TimeSpan.TicksPerSecond;
        SetTimeLabel(new TimeSpan(ticks));
        return (Math.Max(1, second * TimeSpan.TicksPerSecond), second * TimeSpan.TicksPerSecond + TimeSpan.TicksPerSecond);
    }

    /// <summary>The event is over and no game is played: a running tutorial ends and the end popup (or the refund) follows.</summary>
    private void EventTimeOver()
    {
        var tutorial = TutorialManager.Instance;
        if (tutorial.TutorialState) tutorial.TutorialExit();
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupNew) : null;
        var popup = obj ? obj.GetComponent<UIPanelQVPopupNewScript>() : null;
        if (popup == null)
        {
            // Without the popup the refund follows at once.
            MiniGameEventEndCallback("");
            return;
        }
        obj!.Transform.LocalPosition = EventEndPopupPosition;
        popup.OkBtnRetutn = MiniGameEventEndCallback;
        popup.CancelBtnRetutn = MiniGameEventEndCallback;
        popup.StartQVPopupNewScriptOneBtn(Label(OkLabel), Label(EventEndText), "");
    }

    /// <summary>
    /// Every panel closes; the refund shows when it pays gold, else the end-of-event checks go on. The refund
    /// opens once the closing walk is over, which would otherwise close it again.
    /// </summary>
    public void MiniGameEventEndCallback(string value)
    {
        var ui = UiManager.Instance;
        if (ui) ui.AllPanelClose();
        var season = SeasonEventManager.Instance;
        if (!season) return;
        season.MiniGameRefundState = true;
        if (season.RefundMiniGameData.refundGold < 1)
        {
            season.CheckBeforeEventReward();
            return;
        }
        season.StartRoutine(CoOpenRefund(season));
    }

    private static IEnumerator CoOpenRefund(SeasonEventManager season)
    {
        var ui = UiManager.Instance;
        while (ui && ui.allPanelCloseStart) yield return null;
        var refund = season.RefundMiniGameData;
        var panel = PopupLook.OpenPanel<UIPanelMiniGameTicketRefund>(e_UiPanel.EventMiniGameRefundTicket);
        if (panel)
            panel.StartMiniGameTicketRefund(refund.index, refund.ticketIndex, refund.ticketAmount, refund.cloverAmount,
                refund.itemList != null ? new List<s_RewardItemData>(refund.itemList) : new List<s_RewardItemData>(), refund.refundGold);
        else season.CheckBeforeEventReward();
    }

    private static string Format(int label, long value) => string.Format(CultureInfo.InvariantCulture, Label(label), value);

    /// <summary>The event's time left in its two largest units (seconds alone under a minute), then " left".</summary>
    public void SetTimeLabel(TimeSpan span)
    {
        if (timeLabel) timeLabel.Text = TimeText(span);
    }

    /// <summary>The text <see cref="SetTimeLabel"/> writes.</summary>
    public static string TimeText(TimeSpan span)
    {
        // The label table is looked up once for the three texts.
        var loc = LocalizationManager.Instance;
        string Text(int label) => loc ? loc.GetJsonLabelTextByIndex(label) : "";
        string Number(int label, long value) => string.Format(CultureInfo.InvariantCulture, Text(label), value);
        string left = Text(LeftLabel);
        if (span.TotalDays >= 1) return Number(DaysLabel, span.Days) + " " + Number(HoursLabel, span.Hours) + left;
        if (span.TotalHours >= 1) return Number(HoursLabel, span.Hours) + " " + Number(MinutesLabel, span.Minutes) + left;
        if (span.TotalMinutes >= 1) return Number(MinutesLabel, span.Minutes) + " " + Number(SecondsLabel, span.Seconds) + left;
        return Number(SecondsLabel, span.Seconds) + left;
    }

    // ---- leaving ----

    /// <summary>The exit button and the back key: refused while a ticket flies or when the tutorial holds the exit.</summary>
    public void ExitBtnClick()
    {
        if (ticketDropAniState || !PopupLook.Gate(PopupLook.ExitButton)) return;
        PopupLook.ButtonSound();
        ExitPanel();
        PopupLook.Step(PopupLook.ExitButton);
    }

    /// <summary>The machine hides, the character goes and the panel fades out.</summary>
    public void ExitPanel()
    {
        if (ticketFrameObj) ticketFrameObj.SetActive(false);
        DestroyCharacter();
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitPanel();
}
