using System.Collections;
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The guild donation screen (the donation floor): the gauge toward the next blessing, the blessing's percent and
/// the next one's, the donation slots with their waits, the period's countdown and the member and guild rankings.
/// </summary>
public sealed partial class UIPanelGuildDonation : Component, QVUIPanelInterface
{
    public enum eShowState { MEMBER = 0, GUILD = 1 }

    /// <summary>The donation floor.</summary>
    public const int DonationFloor = 5;
    public const int GuideEntry = 74;
    /// <summary>The popup telling that the donation period has ended.</summary>
    public const int PeriodEndedLabel = 5971;
    /// <summary>The tutorial's end-step entry that starts the donation tutorial, and the step it starts at.</summary>
    public const int TutorialEndEntry = 18, TutorialStepEntry = 9;
    public const int ProductFallDepth = 1390;
    public const float ProductFallScale = 0.5f;
    public static readonly Rgba MarkOn = new(255, 255, 255, 255), MarkOff = new(255, 255, 255, 0);

    public eShowState gShowState;
    public s_GuildDonationData gGuildDonationData = new();
    public s_Material gDonationMtrl;
    [NotCopied] public GuildDonationItem? gDonationItemPrefab;
    public s_GuildDonationItemData gGuildDonationItemData;
    [NotCopied] public Routine? gRemainTimeCoroutine;
    public bool gIsDonationEnd;

    public Button? gGuideBtn, gExitBtn, gMemberBtn, gGuildBtn, gGoldDonationBtn;
    public Sprite? gMemberCheckObj, gGuildCheckObj;
    public SceneObject? gBlessWorkingObj, gBlessReadyObj;
    public Label? gBlessStateLabel, gNextBlessPercentLabel, gBlessLvMaxLabel, gDonationRemainTimeLabel, gDonationStateLabel, gTitleLabel;
    public SceneObject? gSliderTopParentObj, gNextBlessTopParentObj;
    public ProgressBar? gDonationSlider;
    public GuildDonationItem?[] gDonationItemList = [];
    public SceneObject? gDonationItemFallTrf;
    public GuildDonationMemberWrap? gDonationMemberWrap;

    /// <summary>The screen's script, fetched without opening it; none until the screen exists.</summary>
    public static UIPanelGuildDonation? NAGet()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObject(e_UiPanel.GuildDonation) : null;
        return obj ? obj.GetComponent<UIPanelGuildDonation>() : null;
    }

    /// <summary>Opens the screen and returns its script.</summary>
    public static UIPanelGuildDonation? Get() => PopupLook.OpenPanel<UIPanelGuildDonation>(e_UiPanel.GuildDonation);

    protected override void OnCreate()
    {
        PopupLook.Rebind(gMemberBtn, this, nameof(MemberBtnClick));
        PopupLook.Rebind(gGuildBtn, this, nameof(GuildBtnClick));
        PopupLook.Rebind(gGuideBtn, this, nameof(GuideBtnClick));
        PopupLook.Rebind(gExitBtn, this, nameof(AndroidBackBtnClick));
        PopupLook.Rebind(gGoldDonationBtn, this, nameof(GoldDonationBtnClick));
        foreach (var item in gDonationItemList)
            if (item) item.gDonationUI = this;
    }

    /// <summary>The gold button: the floor's gold dialog opens over the screen with the slider set from the purse.</summary>
    public void GoldDonationBtnClick()
    {
        var guild = QVGuildManager.Instance;
        var template = guild ? guild.GetGuildDonationPrefab() : null;
        if (!guild || template == null) return;
        PopupLook.ButtonSound();
        var obj = World.Instantiate(template, Transform, false);
        obj.Name = "GuildDonationPrefab";
        guild.SetUiGuildDonation(obj);
        // The dialog draws over every panel of the screen it stands on.
        var dialogPanel = obj.GetComponent<UiPanel>();
        if (dialogPanel != null)
        {
            int top = 0;
            foreach (var p in SceneObject.GetComponentsInChildren<UiPanel>(includeInactive: true))
                if (!ReferenceEquals(p, dialogPanel)) top = Math.Max(top, p.Depth);
            dialogPanel.Depth = top + 1;
        }
        var dialog = obj.GetComponent<GuildDonationPrefabScript>();
        if (dialog == null) return;
        dialog.floorIndex = DonationFloor;
        if (dialog.guildNameLabel) dialog.guildNameLabel.Text = guild.UserGuildData.guildName;
        dialog.FirstSliderSet();
    }

    /// <summary>Opens on the member tab and asks for the donation again.</summary>
    public void StartUI()
    {
        gShowState = eShowState.MEMBER;
        Marks();
        var guild = QVGuildManager.Instance;
        int guildIndex = guild ? guild.UserGuildData.guildIndex : 0;
        DBSendManager.Instance.DBSend_GuildDonateInfo(e_ServerPHPType.Guild, UserDataManager.Instance.UserGuid, guildIndex);
    }

    private void Marks()
    {
        if (gMemberCheckObj) gMemberCheckObj.Colour = gShowState == eShowState.MEMBER ? MarkOn : MarkOff;
        if (gGuildCheckObj) gGuildCheckObj.Colour = gShowState == eShowState.GUILD ? MarkOn : MarkOff;
    }

    /// <summary>Draws the members and the slots, or the top level's view, from the stored donation.</summary>
    public void CallBackStartUI()
    {
        gDonationMtrl = default;
        gDonationItemPrefab = null;
        gGuildDonationItemData = default;
        var guild = QVGuildManager.Instance;
        gGuildDonationData = guild ? Copy(guild.gGuildDonationData) : new s_GuildDonationData();
        gIsDonationEnd = false;
        if (gTitleLabel && guild) gTitleLabel.Text = guild.GetFloorDataByFloorIndex(DonationFloor).floorName ?? "";

        // The rank list shows the selected tab's list again, so that the tab shown and its mark agree.
        if (gDonationMemberWrap)
        {
            if (gShowState == eShowState.GUILD) gDonationMemberWrap.ShowGuildList();
            else gDonationMemberWrap.StartGuildDonationMember();
        }

        var d = gGuildDonationData;
        if (d.isDonationMaxLevel)
        {
            PopupLook.Show(gBlessLvMaxLabel, true);
            PopupLook.Show(gSliderTopParentObj, false);
            PopupLook.Show(gNextBlessTopParentObj, false);
            PopupLook.Show(gBlessWorkingObj, true);
            PopupLook.Show(gBlessReadyObj, false);
            if (gBlessStateLabel) gBlessStateLabel.Text = Percent(d.donationPercent);
            foreach (var item in gDonationItemList)
                if (item) item.SceneObject.SetActive(false);
        }
        else
        {
            // Fewer slots than widgets: the widgets without a slot are hidden.
            for (int i = 0; i < gDonationItemList.Length; i++)
            {
                var item = gDonationItemList[i];
                if (!item) continue;
                bool has = i < d.donationItemDataList.Count;
                if (!has)
                {
                    item.StopWait();
                    item.SceneObject.SetActive(false);
                    continue;
                }
                item.SceneObject.SetActive(true);
                item.SetItem(d.donationItemDataList[i]);
            }
            PopupLook.Show(gBlessLvMaxLabel, false);
            PopupLook.Show(gSliderTopParentObj, true);
            PopupLook.Show(gNextBlessTopParentObj, true);
            if (gDonationStateLabel) gDonationStateLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", d.guildDonationCount, d.guildDonationNextCount);
            if (gDonationSlider) gDonationSlider.Set(GaugeValue(d.guildDonationCount, d.guildDonationNextCount), false);
            bool blessed = d.donationPercent != 0;
            if (blessed && gBlessStateLabel) gBlessStateLabel.Text = Percent(d.donationPercent);
            PopupLook.Show(gBlessReadyObj, !blessed);
            PopupLook.Show(gBlessWorkingObj, blessed);
            if (gNextBlessPercentLabel) gNextBlessPercentLabel.Text = Percent(d.nextDonationPercent);
        }

        if (gRemainTimeCoroutine != null) StopRoutine(gRemainTimeCoroutine);
        gRemainTimeCoroutine = StartRoutine(CoRemainDonationTime());
        TutorialHook();
    }

    /// <summary>The gauge's fill; with no count to reach (0) the gauge shows full.</summary>
    public static float GaugeValue(int count, int next) => next <= 0 ? 1f : Math.Clamp((float)count / next, 0f, 1f);

    public static string Percent(int percent) => string.Format(CultureInfo.InvariantCulture, "-{0}%", percent);

    private static s_GuildDonationData Copy(s_GuildDonationData d)
    {
        d.donationItemDataList = new List<s_GuildDonationItemData>(d.donationItemDataList);
        d.donationMemberDataList = new List<s_GuildDonationMemberData>(d.donationMemberDataList);
        d.donationGuildDataList = new List<s_GuildDonationGuildData>(d.donationGuildDataList);
        return d;
    }

    private static void TutorialHook()
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial || tutorial.TutorialState) return;
        var ends = tutorial.tutorialActiveEndStep;
        if (TutorialEndEntry >= ends.Length || ends[TutorialEndEntry] < 1) return;
        var steps = GameDataManager.Instance.TutorialActiveStep;
        if (TutorialStepEntry >= steps.Length) return;
        tutorial.TutorialStep = steps[TutorialStepEntry];
        tutorial.TutorialStart(true);
    }

    /// <summary>Counts the period down once a second; when it has run out, donations and refreshes end the screen.</summary>
    private IEnumerator CoRemainDonationTime()
    {
        var clock = GameTimeManager.Instance;
        if (!clock) yield break;
        var remaining = gGuildDonationData.donationEndTime - clock.g_ServerTime;
        while (true)
        {
            if (remaining <= TimeSpan.Zero)
            {
                gIsDonationEnd = true;
                yield break;
            }
            remaining = gGuildDonationData.donationEndTime - clock.g_ServerTime;
            var util = GameUtilManager.Instance;
            if (gDonationRemainTimeLabel && util) gDonationRemainTimeLabel.Text = util.IntTimeSpanToTimeStringForLab(remaining, "", false);
            yield return Wait.Seconds(1);
        }
    }

    /// <summary>A donation went through: its effect, the material leaves the inventory, then the redraw.</summary>
    public void CallBackGuildDonation()
    {
        FallEffect();
        GameDataManager.Instance.DeleteMaterialInven(gDonationMtrl.material_index, gGuildDonationItemData.needMtrlCount);
        CallBackStartUI();
    }

    private void FallEffect()
    {
        var ui = UiManager.Instance;
        var data = GameDataManager.Instance;
        if (!ui || !gDonationItemFallTrf) return;
        var made = ui.AddFieldHud(e_FieldBalloonGroup.ProductFallHUD, data.ProductFallPrefab, false);
        var fall = made ? made.GetComponent<ProductFall>() : null;
        if (fall) fall.StartProductFallPos(gDonationMtrl.icon, gDonationItemFallTrf.Transform.LocalPosition, ProductFallScale, ProductFallDepth);
    }

    /// <summary>Donates into one slot; after the period only the ended popup opens.</summary>
    public void GuildDonation(s_GuildDonationItemData itemData, GuildDonationItem? slot)
    {
        if (gIsDonationEnd)
        {
            PeriodEnded();
            return;
        }
        gGuildDonationItemData = itemData;
        gDonationMtrl = GameDataManager.Instance.MaterialDataByIndex(itemData.idx);
        gDonationItemPrefab = slot;
        int slotNumber = gGuildDonationData.donationItemDataList.Exists(s => s.uniqueID == itemData.uniqueID) ? itemData.uniqueID + 1 : 0;
        var guild = QVGuildManager.Instance;
        int guildIndex = guild ? guild.UserGuildData.guildIndex : 0;
        DBSendManager.Instance.DBSend_GuildDonateSlot(e_ServerPHPType.Guild, UserDataManager.Instance.UserGuid, guildIndex, slotNumber);
    }

    private void PeriodEnded()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup) : null;
        var popup = obj ? obj.GetComponent<UIPanelQVPopupScript>() : null;
        if (popup == null) return;
        popup.QVPopupSetting(PopupLook.LabelText(PeriodEndedLabel));
        popup.OkBtnCallback = ExitUI;
        popup.CancelBtnCallback = ExitUI;
    }

    /// <summary>A waiting slot's time has come: it is open again.</summary>
    public void RemainItemDonationTimeEnd(s_GuildDonationItemData itemData)
    {
        var guild = QVGuildManager.Instance;
        if (guild)
        {
            var list = guild.gGuildDonationData.donationItemDataList;
            int at = list.FindIndex(s => s.uniqueID == itemData.uniqueID);
            if (at >= 0)
            {
                var slot = list[at];
                slot.isCanDonation = true;
                list[at] = slot;
            }
        }
        CallBackStartUI();
    }

    /// <summary>
    /// Buys the end of a slot's wait: "instantdonate" goes out, and true tells the slot to take its price. After
    /// the period the ended popup opens instead, nothing goes out and nothing is charged.
    /// </summary>
    public bool RefreshDonationItem(s_GuildDonationItemData donationItemData)
    {
        if (gIsDonationEnd)
        {
            PeriodEnded();
            return false;
        }
        DBSendManager.Instance.DBSend_GuildInstantDonate(e_ServerPHPType.Guild, UserDataManager.Instance.UserGuid, donationItemData.uniqueID + 1);
        return true;
    }

    public void MemberBtnClick()
    {
        if (gShowState == eShowState.MEMBER) return;
        gShowState = eShowState.MEMBER;
        Marks();
        if (gDonationMemberWrap) gDonationMemberWrap.ShowMemberList();
    }

    public void GuildBtnClick()
    {
        if (gShowState == eShowState.GUILD) return;
        gShowState = eShowState.GUILD;
        Marks();
        if (gDonationMemberWrap) gDonationMemberWrap.ShowGuildList();
    }

    public void GuideBtnClick()
    {
        PopupLook.ButtonSound();
        var tutorial = TutorialManager.Instance;
        if (tutorial && tutorial.TutorialState) return;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.TutoExplain) : null;
        var guide = obj ? obj.GetComponent<UITutorialExplain>() : null;
        if (guide) guide.StartUITutorialExplain(GuideEntry, 0);
    }

    /// <summary>Stops every countdown and closes the screen.</summary>
    public void ExitUI()
    {
        foreach (var item in gDonationItemList)
            if (item) item.StopWait();
        if (gRemainTimeCoroutine != null) StopRoutine(gRemainTimeCoroutine);
        gRemainTimeCoroutine = null;
        // The gold dialog stands on the screen and goes with it.
        var guild = QVGuildManager.Instance;
        if (guild && guild.uiDonation && guild.uiDonation.Transform.IsChildOf(Transform)) guild.SetUiGuildDonation(null);
        PopupLook.Close(SceneObject, false, false);
    }

    public void AndroidBackBtnClick()
    {
        PopupLook.ButtonSound();
        ExitUI();
    }

    public void SystemCloseCall() => ExitUI();
}
