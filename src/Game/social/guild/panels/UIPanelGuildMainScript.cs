using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The guild main screen: the guild's name, mark, member count and notice (edited by the master and the
/// sub-master), the strip of the guild's floors and the buttons of every guild feature. It keeps no guild state
/// of its own: everything it shows is read from the guild manager's record.
/// </summary>
public sealed partial class UIPanelGuildMainScript : Component, QVUIPanelInterface
{
    /// <summary>The member line without and with waiting join requests.</summary>
    public const int MemberCountLabel = 5923, MemberRequestLabel = 550;
    /// <summary>The alerts of a closed donation floor and a closed raid.</summary>
    public const int DonationClosedLabel = 1632, RaidClosedLabel = 5924;
    /// <summary>The notice's weighted length limit (a unit above 0xFF counts 2).</summary>
    public const int NoticeLimit = 130;
    /// <summary>The guide entry of the main screen.</summary>
    public const int GuideEntry = 134;
    /// <summary>How long the exit, member and leave buttons stay locked after a touch (seconds).</summary>
    public const float ClickLockSeconds = 0.5f;
    /// <summary>The slide-in alert: its stay (seconds) and font size.</summary>
    public const float AlertSeconds = 1f;
    public const int AlertFontSize = 40;
    /// <summary>How far panels opened from here stand in front of it: feature panels, popups.</summary>
    public const float FeatureFront = -500f, PopupFront = -1000f;
    /// <summary>The floors with a feature of their own, and the raid's floor.</summary>
    public const int FloorTrade = 3, FloorCowork = 4, FloorDonation = 5, FloorRaid = 6;

    /// <summary>The weighted length of a text and how many of its leading units fit into a limit.</summary>
    public struct InputStrValue
    {
        public int inputValueCount;
        public int inputValueLenght;
    }

    /// <summary>The notice last accepted from the input; the same text is not sent twice.</summary>
    public string inputInfoText = "";
    /// <summary>False while the click lock holds the exit, member and leave buttons.</summary>
    public bool allBtnEnable = true;

    public Button? exitBtn, memberListBtn, guildOutBtn;
    public TweenScale? memberListTween;
    public Label? guildNameLabel, memberCountLabel, noticeLabel;
    public Sprite? guildMarkSprite;
    public UiPanel? floorScrollPanel;
    public Button? noticeSendBtn, masterBtn, guideBtn, historyBtn;
    public InputField? noticeInput;
    public UiTouchArea? noticeInputArea;
    public GuildFloorHScroll? guildFloorHScroll;
    public Label? firstLabel, secondLabel;

    [NotCopied] private bool bound;
    [NotCopied] private Routine? lockRoutine;

    private static QVGuildManager? Guild => QVGuildManager.Instance;
    private static s_UserGuildData Record => Guild ? Guild.UserGuildData : new s_UserGuildData();
    private static bool TutorialRuns => TutorialManager.Instance.TutorialState;
    private static bool CanEditNotice(int grade) => grade is QVGuildManager.GradeMaster or QVGuildManager.GradeSubMaster;

    protected override void OnEnabled()
    {
        if (bound) return;
        bound = true;
        if (exitBtn) exitBtn.OnClick.Set(this, nameof(BtnClick), exitBtn.SceneObject);
        if (memberListBtn) memberListBtn.OnClick.Set(this, nameof(BtnClick), memberListBtn.SceneObject);
        if (guildOutBtn) guildOutBtn.OnClick.Set(this, nameof(BtnClick), guildOutBtn.SceneObject);
        if (noticeInput)
        {
            noticeInput.OnSubmit.Set(this, nameof(UpdateGuild));
            noticeInput.OnChange.Set(this, nameof(InputText));
        }
        if (noticeSendBtn) noticeSendBtn.OnClick.Set(this, nameof(UpdateGuild));
        if (guideBtn) guideBtn.OnClick.Set(this, nameof(GuideBtnClick));
        if (historyBtn) historyBtn.OnClick.Set(this, nameof(MyGuildHistory));
    }

    // ---- opening ----

    /// <summary>Fills and arms the screen: the notice input emptied, the HUD faded out, the own trade asked for again, the floors laid out.</summary>
    public void StartGuildMainPanel()
    {
        if (firstLabel)
        {
            firstLabel.MaxLines = 2;
            PopupLook.Show(firstLabel, true);
        }
        PopupLook.Show(secondLabel, false);
        var hud = MainHud();
        if (hud) hud.UiPanelAlpha(0, false);
        if (noticeInputArea) noticeInputArea.Enabled = !TutorialRuns;
        if (noticeInput)
        {
            noticeInput.DefaultText = PopupLook.LabelText(GuildMainTemplates.NoticeHintLabel);
            noticeInput.Value = "";
        }
        inputInfoText = "";
        Show_GuildMember();
        var guild = Guild;
        if (guild)
        {
            guild.Is_LoadMyTradeData = false;
            guild.UpdateMyData(1);
        }
        if (guildFloorHScroll) guildFloorHScroll.StartCoworkRaceScroll(this);
        StopRoutine(lockRoutine);
        lockRoutine = null;
        allBtnEnable = true;
    }

    /// <summary>After the settings changed: the notice input holds the stored notice again and the guild is redrawn.</summary>
    public void StartGuildMainPanelUpdate()
    {
        if (noticeInput) noticeInput.Value = "";
        inputInfoText = Record.guildNotice ?? "";
        Show_GuildMember();
    }

    /// <summary>Name, mark, notice, member line and the controls of the master and the sub-master, from the guild record.</summary>
    public void Show_GuildMember()
    {
        var g = Record;
        if (guildNameLabel) guildNameLabel.Text = g.guildName ?? "";
        if (noticeLabel) noticeLabel.Text = g.guildNotice ?? "";
        if (secondLabel) secondLabel.Text = g.guildNotice ?? "";
        if (guildMarkSprite) guildMarkSprite.SpriteName = UIPanelGuildJoinPopupScript.GuildMarkSprite + g.guildMark.ToString(CultureInfo.InvariantCulture);
        if (g.guilReqtMember < 1)
        {
            if (memberListTween)
            {
                memberListTween.Enabled = false;
                memberListTween.Sample(0);
            }
            if (memberCountLabel) memberCountLabel.Text = Format(PopupLook.LabelText(MemberCountLabel), g.guildMember, g.guildMemberMax);
        }
        else
        {
            if (memberListTween)
            {
                memberListTween.ResetToBeginning();
                memberListTween.PlayForward();
            }
            if (memberCountLabel) memberCountLabel.Text = Format(PopupLook.LabelText(MemberRequestLabel), g.guildMember, g.guildMemberMax, g.guilReqtMember);
        }
        bool editor = CanEditNotice(g.userGrade);
        PopupLook.Show(masterBtn, editor);
        PopupLook.Show(noticeInput, editor);
        if (noticeInputArea) noticeInputArea.Enabled = editor;
        PopupLook.Show(noticeSendBtn, editor);
        if (noticeSendBtn) noticeSendBtn.IsEnabled = editor;
    }

    /// <summary>A result popup of the guild screens over this one.</summary>
    public void GuilMainPopUp(int popUpType)
    {
        var guild = Guild;
        if (guild) guild.OpenGuildPopUp(popUpType);
    }

    /// <summary>Kept for the template's old binding; the labels show what the record holds.</summary>
    public void GuildMainPanelLabelUpdate(int userPoint) => _ = userPoint;

    /// <summary>Kept for the template's old binding; the floors' own panels tell about them.</summary>
    public void LevelInfoBtnClick() { }

    /// <summary>Kept for the template's old binding; the input's submit list does the work.</summary>
    public void InputFieldSummit() { }

    /// <summary>Kept for the template's old binding; the input's change list does the work.</summary>
    public void InputFieldChange() { }

    // ---- the weighted length ----

    /// <summary>
    /// The weighted length of <paramref name="values"/> (every UTF-16 unit above 0xFF counts 2, any other 1) and
    /// how many leading units fit into <paramref name="limitCount"/>. A cut never falls between the two units of
    /// a surrogate pair: such a pair is left out whole.
    /// </summary>
    public static InputStrValue GetStrlen(string? values, int limitCount)
    {
        var result = new InputStrValue();
        values ??= "";
        int sum = 0;
        bool fits = true;
        for (int i = 0; i < values.Length; i++)
        {
            sum += values[i] > 0xFF ? 2 : 1;
            if (fits && sum <= limitCount) result.inputValueLenght = i + 1;
            else fits = false;
        }
        result.inputValueCount = sum;
        int cut = result.inputValueLenght;
        if (cut > 0 && cut < values.Length && char.IsHighSurrogate(values[cut - 1]) && char.IsLowSurrogate(values[cut])) result.inputValueLenght = cut - 1;
        return result;
    }

    /// <summary>The leading part of a text that fits into the weighted limit.</summary>
    public static string CutToLimit(string? text, int limitCount)
    {
        text ??= "";
        return text[..GetStrlen(text, limitCount).inputValueLenght];
    }

    // ---- the notice ----

    /// <summary>Each change of the notice input: line breaks and characters outside the allowed set dropped, cut to the limit, shown as the preview.</summary>
    public void InputText()
    {
        if (!noticeInput) return;
        string clean = CutToLimit(GameUtilManager.CheckInputTextWithSpace(noticeInput.Value), NoticeLimit);
        if (clean != noticeInput.Value) noticeInput.Value = clean;
        if (secondLabel) secondLabel.Text = clean;
    }

    /// <summary>The submitted notice: a master or sub-master's changed text is filtered, cut and sent; anyone else sees the stored notice again.</summary>
    public void UpdateGuild()
    {
        if (TutorialRuns) return;
        PopupLook.ButtonSound();
        var g = Record;
        if (!CanEditNotice(g.userGrade))
        {
            ResetInputField();
            return;
        }
        string value = noticeInput ? noticeInput.Value : "";
        if (value == inputInfoText) return;
        var util = GameUtilManager.Instance;
        string filtered = CutToLimit(util ? util.WordFilteringChat(value) : value, NoticeLimit);
        inputInfoText = filtered;
        if (noticeInput) noticeInput.Value = filtered;
        if (noticeLabel) noticeLabel.Text = filtered;
        if (secondLabel) secondLabel.Text = filtered;
        if (StateManager.Instance.ActiveRealServer) DBSendManager.Instance.DBSend_UpdateGuild_InfoNotice(e_ServerPHPType.Guild, filtered);
    }

    /// <summary>Empties the input and shows the stored notice again.</summary>
    public void ResetInputField()
    {
        if (noticeInput) noticeInput.Value = "";
        inputInfoText = "";
        string stored = Record.guildNotice ?? "";
        if (noticeLabel) noticeLabel.Text = stored;
        if (secondLabel) secondLabel.Text = stored;
    }

    // ---- the floors ----

    /// <summary>A floor row was touched: its floor decides what opens.</summary>
    public void GuildFloorClick(SceneObject? row)
    {
        if (Record.guildIndex == 0 || row == null) return;
        var floorRow = row.GetComponent<GuildFloorHPrefabScript>();
        int floor = floorRow ? floorRow.FloorIndex : 0;
        var tutorial = TutorialManager.Instance;
        switch (floor)
        {
            case 0:
                return;
            case FloorCowork:
                if (!tutorial.TutorialPassByValue("GuildCompetition")) return;
                CommonFloorSteps();
                OpenCowork(row);
                tutorial.TutorialNextStep("GuildCompetition");
                if (tutorial.TutorialState && noticeInputArea) noticeInputArea.Enabled = true;
                return;
            case FloorDonation:
                if (!tutorial.TutorialPassByValue("GuildDonation")) return;
                CommonFloorSteps();
                OpenDonation();
                tutorial.TutorialNextStep("GuildDonation");
                return;
            default:
                if (TutorialRuns) return;
                CommonFloorSteps();
                if (floor == FloorTrade) OpenTrade(row);
                // The raid floor's row is a way into the raid like the raid button, with the same period gate.
                else if (floor == FloorRaid) GuildRaidPanel(row);
                return;
        }
    }

    private static void CommonFloorSteps()
    {
        PopupLook.ButtonSound();
        var guild = Guild;
        if (guild) guild.SetUiGuildDonation(null);
    }

    private static void OpenTrade(SceneObject row)
        => OpenAsync(e_UiPanel.GuildTrade, FeatureFront, obj =>
        {
            var trade = obj.GetComponent<UIPanelGuildTradeScript>();
            if (trade) trade.StartGuildTradePanel(row);
        });

    private static void OpenCowork(SceneObject row)
    {
        var guild = Guild;
        bool reward = guild && guild.Is_GuildMissionReward();
        OpenAsync(e_UiPanel.GuildCowork, FeatureFront, obj =>
        {
            var cowork = obj.GetComponent<UIPanelGuildCoworkScript>();
            if (!cowork) return;
            if (reward) cowork.StartGuildCoworkPanelReward(row);
            else cowork.StartGuildCoworkPanel(row);
        });
    }

    /// <summary>The donation floor opens at level 1 strictly inside its period; otherwise the closed alert.</summary>
    private static void OpenDonation()
    {
        var floor = Guild ? Guild.GetUserFloorDataByFloorIndex(FloorDonation) : new s_UserGuildFloorData();
        if (floor.floorLevel != 1 || !StrictlyInside(floor))
        {
            SlideAlert(DonationClosedLabel);
            return;
        }
        OpenAsync(e_UiPanel.GuildDonation, FeatureFront, obj =>
        {
            var donation = obj.GetComponent<UIPanelGuildDonation>();
            if (donation) donation.StartUI();
        });
    }

    /// <summary>Whether the server time lies strictly between the floor's period start and end; a time that cannot be read closes the floor.</summary>
    public static bool StrictlyInside(s_UserGuildFloorData floor)
    {
        var clock = GameTimeManager.Instance;
        if (!clock) return false;
        if (!GameTimeManager.TryParseServerTime(floor.nowPlayStartTime, out var start)) return false;
        if (!GameTimeManager.TryParseServerTime(floor.nowPlayEndTime, out var end)) return false;
        var now = clock.g_ServerTime;
        return now > start && now < end;
    }

    private static void SlideAlert(int label)
    {
        var alerts = GameAlertManager.Instance;
        if (alerts) alerts.StartGameAlert(GameAlertType.SLIDE_RIGHT, PopupLook.LabelText(label), AlertSeconds, AlertFontSize, GameAlertManager.AlertDepth);
    }

    private static void OpenAsync(e_UiPanel kind, float front, Action<SceneObject> ready)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.GetUIPanelGameObjectActive(kind, true, true, false, obj =>
        {
            if (obj == null) return;
            obj.Transform.LocalPosition = new Vector3(0, 0, front);
            ready(obj);
        });
    }

    private static T? OpenInFront<T>(e_UiPanel kind, float front) where T : Component
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(kind) : null;
        if (obj == null) return null;
        obj.Transform.LocalPosition = new Vector3(0, 0, front);
        return obj.GetComponent<T>();
    }

    // ---- feature buttons ----

    /// <summary>The raid opens strictly inside floor 6's period; otherwise the closed alert.</summary>
    public void GuildRaidPanel(SceneObject? touched)
    {
        _ = touched;
        var floor = Guild ? Guild.GetUserFloorDataByFloorIndex(FloorRaid) : new s_UserGuildFloorData();
        if (!StrictlyInside(floor))
        {
            SlideAlert(RaidClosedLabel);
            return;
        }
        var raid = UIPanelGuildRaid.Get();
        if (raid) raid.StartUI();
    }

    /// <summary>Asks for the guild warehouse; its answer opens the warehouse.</summary>
    public void GuildInvenPanel() => DBSendManager.Instance.DBSend_GuildWareHouse(e_ServerPHPType.Guild);

    /// <summary>The information panel of a floor.</summary>
    public void GuildFloorTypePanel(int floorIndex)
    {
        var info = OpenInFront<UIPanelGuildFloorScript>(e_UiPanel.GuildFloor, FeatureFront);
        if (info) info.StartUIPanelGuildFloor(floorIndex);
    }

    public void RankBtnClick()
    {
        PopupLook.ButtonSound();
        var rank = OpenInFront<UIPanelGuildRankScript>(e_UiPanel.GuildRank, FeatureFront);
        if (rank) rank.StartUIPanelGuildRank();
    }

    public void MemberListBtnClick()
    {
        if (Record.guildIndex == 0) return;
        PopupLook.ButtonSound();
        var members = OpenInFront<UIPanelGuildMemberScript>(e_UiPanel.GuildMemberList, FeatureFront);
        if (members) members.StartGuildMemberPanel(SceneObject);
    }

    /// <summary>The guild's settings in the founding panel.</summary>
    public void MasterBtnClick()
    {
        if (TutorialRuns) return;
        PopupLook.ButtonSound();
        var make = OpenInFront<UIPanelGuildMakeScript>(e_UiPanel.GuildMake, PopupFront);
        if (make) make.StartUIPanelGuildModify();
    }

    public void MyGuildHistory()
    {
        var g = Record;
        if (g.guildIndex == 0 || TutorialRuns) return;
        PopupLook.ButtonSound();
        var history = UIPanelGuildHistoryPopUp.Get();
        if (history) history.StartUI(g.guildIndex);
    }

    public void GuideBtnClick()
    {
        if (TutorialRuns) return;
        PopupLook.ButtonSound();
        if (guildFloorHScroll) guildFloorHScroll.ResetScrollPos();
        var explain = PopupLook.OpenPanel<UITutorialExplain>(e_UiPanel.TutoExplain);
        if (explain) explain.StartUITutorialExplain(GuideEntry, 0);
    }

    // ---- exit, member list and leave, under the click lock ----

    /// <summary>The exit, member and leave buttons: ignored while the lock holds, else the lock is taken for half a second.</summary>
    public void BtnClick(SceneObject? button)
    {
        if (!allBtnEnable) return;
        lockRoutine = StartRoutine(AllBtnEnable());
        if (button == null) return;
        if (exitBtn && button == exitBtn.SceneObject)
        {
            if (!PopupLook.Gate("ExitButton")) return;
            PopupLook.ButtonSound();
            ExitBtnClick();
            PopupLook.Step("ExitButton");
        }
        else if (memberListBtn && button == memberListBtn.SceneObject)
        {
            if (!TutorialRuns) MemberListBtnClick();
        }
        else if (guildOutBtn && button == guildOutBtn.SceneObject)
        {
            if (!TutorialRuns) GuildOutBtnClick();
        }
    }

    private IEnumerator AllBtnEnable()
    {
        allBtnEnable = false;
        yield return Wait.Seconds(ClickLockSeconds);
        allBtnEnable = true;
        lockRoutine = null;
    }

    /// <summary>The leave popup for the player's guild; its OK sends the leave.</summary>
    public void GuildOutBtnClick()
    {
        var g = Record;
        if (g.guildIndex == 0) return;
        PopupLook.ButtonSound();
        var popup = OpenInFront<UIPanelGuildJoinPopupScript>(e_UiPanel.GuildJoin, PopupFront);
        if (!popup) return;
        popup.StartUIPanelGuildPopup(new s_GuildListData { guildMarkNum = g.guildMark, name = g.guildName ?? "" }, UIPanelGuildJoinPopupScript.TypeLeave, g.userGrade);
        popup.OkbtnClickCallBack = OutOkBtnClick;
    }

    public void OutOkBtnClick() => DBSendManager.Instance.DBSend_OutGuild(e_ServerPHPType.Guild);

    /// <summary>Back to the town: the games' load flags cleared, the HUD shown again with its mission bubble, the screen closed.</summary>
    public void ExitBtnClick()
    {
        var guild = Guild;
        if (guild)
        {
            guild.Is_LoadCoworkMissionList = false;
            guild.Is_CallGuildMission = false;
        }
        var hud = MainHud();
        if (hud)
        {
            hud.UiPanelAlpha(1, true);
            hud.SetMyMissionUI(true);
        }
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
    }

    public void AndroidBackBtnClick()
    {
        if (!PopupLook.Gate("ExitButton")) return;
        PopupLook.ButtonSound();
        ExitBtnClick();
        PopupLook.Step("ExitButton");
    }

    public void SystemCloseCall() => ExitBtnClick();

    private static UIMain? MainHud()
    {
        var ui = UiManager.Instance;
        return ui ? ui.GetUiMainScript() : null;
    }

    private static string Format(string text, params object[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            return text;
        }
    }
}
