using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The HUD's icons that come and go: the season-event shortcut with its progress ring, the dungeon shortcut strip,
/// the offer icon shared by the period and the starter package, the social-link button, the row left of the
/// level-reward icon (three-day tree, newbie bonus, friend invite), the daily-ad icon beside today's missions and the
/// subscription icon. The icons keep no state of their own: every refresh reads the managers again.
/// </summary>
public sealed partial class UIMain
{
    // ---- widgets ----

    /// <summary>The picture of the running event on the season-event shortcut, and its progress ring (a filled sprite).</summary>
    public TextureWidget? seasonEventMainTexture;
    public Sprite? seasonEventProgress;

    /// <summary>The offer icon; its period part (animation and time box), its picture, and its starter part with its picture.</summary>
    public SceneObject? periodPackageObj;
    public SceneObject? periodPackageAniObj;
    public SceneObject? periodTimeObj;
    public TextureWidget? periodPackageTexture;
    public SceneObject? starterPackageObj;
    public TextureWidget? starterPackageTexture;

    /// <summary>The three-day tree's countdown on its icon (child 0 of the icon is its picture, child 1 its ready mark).</summary>
    public Label? threeDayTimeLabel;

    /// <summary>The daily-ad icon's countdown and its next reward.</summary>
    public SceneObject? dailyAdTimeObj;
    public Label? dailyAdTimeLabel;
    public SceneObject? dailyAdRewardObj;
    public TextureWidget? dailyAdRewardTexture;

    /// <summary>The subscription icon.</summary>
    public SceneObject? gFixedChargeIconObj;

    // ---- numbers ----

    /// <summary>The progress ring's fill when empty, the span up to full, and the full fill.</summary>
    public const float SeasonRingEmpty = 0.3873f, SeasonRingSpan = 0.4327f, SeasonRingFull = 0.82f;
    /// <summary>How far the daily-ad icon moves right of today's missions while they show.</summary>
    public const float DailyAdShift = 160;
    /// <summary>The level from which the friend invite icon shows.</summary>
    public const int InviteFriendLevel = 3;
    /// <summary>The tutorial that places the three-day tree.</summary>
    public const int ThreeDayTreeTutorial = 1200000;
    /// <summary>The three-day icon's tint while the tree waits, and while a step is due.</summary>
    public static readonly Rgba ThreeDayWaitingTint = new(129, 129, 129, 255);
    public static readonly Rgba ThreeDayReadyTint = new(255, 255, 255, 255);
    /// <summary>The picture name of a starter package's icon, formed with its package picture.</summary>
    public const string StarterIconFormat = "{0}_icon";
    public const string LinkButtonEvent = "Account_Connect_FB_MainBtn";

    /// <summary>The whole seconds the daily-ad countdown shows now; the text is written only when they change.</summary>
    private int dailyAdShownSeconds = int.MinValue;

    /// <summary>What the three-day countdown shows now; the text is written only when it changes.</summary>
    private (int Unit, long Count) threeDayShownStep = GameUtilManager.NoStep;

    /// <summary>The language table the three-day countdown's text was written in.</summary>
    private object? threeDayShownLanguage;

    // ---- the icons' objects ----

    /// <summary>The transform of the level-reward icon, where the main quest's reward effect flies.</summary>
    public Transform? MotivateTrf => gResPosTrf.gMotivation;

    public SceneObject? NewbieDailyObj => newbieDailyBtn ? newbieDailyBtn.SceneObject : null;
    public Transform? NewbieDailyTrf => newbieDailyBtn ? newbieDailyBtn.Transform : null;
    public SceneObject? DailyAdObj => dailyAdBtn ? dailyAdBtn.SceneObject : null;
    public Transform? DailyAdTrf => dailyAdBtn ? dailyAdBtn.Transform : null;

    // ---- season-event and dungeon shortcuts ----

    /// <summary>
    /// Shows the season-event shortcut as the season events say, with the running event's picture; for an event with
    /// a character the ring shows the character's progress to its next grade, and the strip's mark whether a step
    /// reward waits.
    /// </summary>
    public void UIPanelSeasonEventShortcutUpdate()
    {
        var season = SeasonEventManager.Instance;
        if (!season) return;
        Show(seasonEventObj, season.UIShortCutState);
        var strip = mainSeasonEventShortcutScript;
        var res = GameResManager.Instance;
        if (season.IsActiveSeasonEvent && season.CurrentEventIndex != 0)
        {
            var look = season.GetCurrentSeasonEventUIInfo();
            if (seasonEventMainTexture && res) res.ShowTexture(seasonEventMainTexture, e_ResourceType.SEASON_EVENT, look.shortcut_mainUI, 0, look.folder);
            bool notice = SeasonRing(season);
            if (strip) strip.ShortcutListCheck(notice);
            return;
        }
        if (season.IsActiveMiniGame && season.CurrentMiniGameIndex != 0)
        {
            var game = season.CurrentMiniGameData;
            if (seasonEventMainTexture && res) res.ShowTexture(seasonEventMainTexture, e_ResourceType.SEASON_EVENT, game.shortcut_main, 0, game.folder);
            if (strip) strip.ShortcutListCheck(true);
        }
    }

    /// <summary>Fills the ring from the event's character and answers whether the strip marks a waiting reward.</summary>
    private bool SeasonRing(SeasonEventManager season)
    {
        if (season.CurrentSeasonEventType != 0) return false;
        var citizens = CitizenManager.Instance;
        var row = season.CurrentSeasonEventData;
        var vip = citizens.GetVipDataByIndex(row.fieldCharacter);
        if (vip.vip_index == 0) return false;
        var grades = citizens.GetVipInfoData(vip.vip_index).grade_data;
        int grade = Math.Max(vip.vip_grade - 1, 0);
        int up = grades != null && grade < grades.Length ? grades[grade].up_count : 0;
        var (fill, notice) = SeasonRingOf(season.CurrentEventStep, vip.vip_get_count, up, season.AcquiredRewardList.Count, row.rewardData?.Count ?? 0);
        if (seasonEventProgress) seasonEventProgress.FillAmount = fill;
        return notice;
    }

    /// <summary>
    /// The ring's fill and the reward mark from the event's step, the character's count and the count of its next
    /// grade, the acquired rewards and the event's reward rows. A grade without a count shows the ring full, and a
    /// count past the grade's stays at full.
    /// </summary>
    public static (float Fill, bool Notice) SeasonRingOf(int step, int got, int up, int acquired, int rewardRows)
    {
        if (step >= 2 && got == 0 && acquired >= 1) return (SeasonRingFull, true);
        if (step <= rewardRows)
        {
            float share = up > 0 ? Math.Clamp((float)got / up, 0f, 1f) : 1f;
            return (share * SeasonRingSpan + SeasonRingEmpty, acquired >= 1 && step >= 2);
        }
        return (SeasonRingFull, acquired >= 1);
    }

    /// <summary>A tap on the season-event shortcut opens the running season event, else the running mini-game's panel.</summary>
    public void UIPanelSeasonEventShotcut()
    {
        if (!StateManager.Instance.ActiveRealServer || !NoOtherScreen() || !NoTutorial() || !InOwnTown()) return;
        var season = SeasonEventManager.Instance;
        if (!season) return;
        if (season.CurrentEventIndex != 0)
        {
            var panel = OpenNow<UIPanelSeasonEvent>(e_UiPanel.SeasonEvent);
            if (panel != null) panel.StartSeasonEvent();
        }
        else if (season.CurrentMiniGameIndex != 0)
        {
            var panel = OpenNow<UIPanelMiniGameManagement>(e_UiPanel.EventManagement);
            if (panel != null) panel.StartMiniGameManagement();
        }
    }

    /// <summary>Refreshes the dungeon shortcut strip, then the season-event shortcut.</summary>
    public void UpdateDGShortcut()
    {
        if (mainDgShortcutScript) mainDgShortcutScript.ShortcutListCheck();
        UIPanelSeasonEventShortcutUpdate();
    }

    /// <summary>Slides the dungeon shortcut's icons back in when they are out, then the event shortcut's.</summary>
    public void HideDGShortcut()
    {
        var strip = mainDgShortcutScript;
        if (strip && strip.showShotcutType == MainDgShotcutScript.Open) strip.HideShotcutIcon();
        HideEventShortcut();
    }

    // ---- the offer icon ----

    /// <summary>Puts the offer icon in its place: lower while the guild mission widget shows, then by the screen's offsets.</summary>
    public void PlaceOfferIcon()
    {
        var tr = periodPackageTr;
        if (tr == null) return;
        bool mission = guildMissionObj && guildMissionObj.ActiveSelf;
        tr.LocalPosition = mission ? GameDataManager.PeriodShortcutPosWithGuildMission : GameDataManager.PeriodShortcutPos;
        var res = ResolutionManager.Instance;
        if (!res) return;
        res.SetResXPos(tr, true);
        res.SetResYPos(tr, true);
    }

    /// <summary>
    /// The period packages on sale: one or two show the period offer with the first one's picture; none, or three
    /// and more, hide it and hand the icon to the starter offer.
    /// </summary>
    public void SetShotcutPeriodPackage(List<s_ConditionalPeriodData> list)
    {
        if (list == null || list.Count == 0 || list.Count >= 3)
        {
            ShowShotcutPeriodPackage(false);
            return;
        }
        ShowShotcutPeriodPackage(true);
        var res = GameResManager.Instance;
        if (periodPackageTexture && res) res.ShowTexture(periodPackageTexture, e_ResourceType.SEASON_EVENT, list[0].shotcut_icon, 0, null);
    }

    /// <summary>
    /// Shows the offer icon as the period offer (never in a friend's town), or hides the period offer; a hidden
    /// period offer hands the icon to the starter offer, which shows it when a starter package waits.
    /// </summary>
    public void ShowShotcutPeriodPackage(bool show)
    {
        Show(periodPackageObj, show && InOwnTown());
        Show(periodPackageAniObj, show);
        Show(periodTimeObj, show);
        Show(starterPackageObj, false);
        if (!show) SetShortcutStarterPackage();
    }

    /// <summary>Shows the offer icon as the starter offer (never in a friend's town), or hides it.</summary>
    public void ShowShotcutStarterPackage(bool show)
    {
        Show(periodPackageObj, show && InOwnTown());
        Show(starterPackageObj, show);
        Show(periodPackageAniObj, false);
        Show(periodTimeObj, false);
    }

    /// <summary>
    /// Unless the period offer shows: the starter offer of the first alarm row whose level range holds the player's
    /// level and whose package was not bought; the icon stays hidden when there is none or its package is missing.
    /// </summary>
    public void SetShortcutStarterPackage()
    {
        if (periodPackageAniObj && periodPackageAniObj.ActiveSelf) return;
        ShowShotcutStarterPackage(false);
        var package = FirstUnboughtStarterPackage();
        if (package.index == 0) return;
        PlaceOfferIcon();
        ShowShotcutStarterPackage(true);
        var res = GameResManager.Instance;
        if (starterPackageTexture && res)
            res.ShowTexture(starterPackageTexture, e_ResourceType.ICON_ITEM, string.Format(CultureInfo.InvariantCulture, StarterIconFormat, package.package_img), 0, null);
    }

    private static bool StarterRowFits(in s_StarterPackageAlarm row, int level) => row.minLevel <= level && level <= row.maxLevel;

    /// <summary>The package of the first alarm row in the player's range that was not bought; an empty record when none.</summary>
    private static s_PackageData FirstUnboughtStarterPackage()
    {
        var data = GameDataManager.Instance;
        var bought = User.CashStoreFirstIndexAllData;
        int level = User.UserLevel;
        foreach (var row in data.StarterPackageAlarmAllData.Values)
        {
            if (!StarterRowFits(row, level)) continue;
            var package = data.GetCashShopPackageData(row.index);
            if (bought.ContainsKey(package.index)) continue;
            return package;
        }
        return default;
    }

    /// <summary>
    /// The package the store highlights for the starter offer: the first one in range not bought, else the last one
    /// in range; 0 with no row in range.
    /// </summary>
    public static int StarterPackageHighlight()
    {
        var data = GameDataManager.Instance;
        var bought = User.CashStoreFirstIndexAllData;
        int level = User.UserLevel, highlight = 0;
        foreach (var row in data.StarterPackageAlarmAllData.Values)
        {
            if (!StarterRowFits(row, level)) continue;
            highlight = data.GetCashShopPackageData(row.index).index;
            if (!bought.ContainsKey(highlight)) break;
        }
        return highlight;
    }

    /// <summary>A tap on the offer icon opens the period offer's popup, or the store's packages at the starter package.</summary>
    public void ShotcutPeriodPackageClick()
    {
        ClickSoundPlay();
        if (!NoTutorial() || !NoOtherScreen() || !NoQuestWaiting()) return;
        if (periodPackageAniObj && periodPackageAniObj.ActiveSelf)
        {
            GameDataManager.Instance.StartPeriodPackagePopup();
            return;
        }
        if (!starterPackageObj || !starterPackageObj.ActiveSelf) return;
        int highlight = StarterPackageHighlight();
        var store = OpenNow<UICashStore>(e_UiPanel.CashStore);
        if (store != null) store.StartUIPackageStore(highlight);
    }

    // ---- the social-link reward ----

    /// <summary>Shows the social-link button in the own town from the friend level on, while the account may still link and the player did not switch it off.</summary>
    public void SetShotcutFBInterBtnState(bool state)
    {
        var user = User;
        bool shown = state && InOwnTown() && user.UserLevel >= GameDataManager.Instance.FriendBtnLevel
                     && user.ShowFBInterState && !user.DoNotShowFBInterState;
        Show(fbInterGObj, shown);
    }

    /// <summary>A tap on the social-link button opens the link reward popup.</summary>
    public void FBInterBtnClick()
    {
        ClickSoundPlay();
        if (!NoTutorial() || !NoOtherScreen() || !NoQuestWaiting()) return;
        var user = User;
        var util = GameUtilManager.Instance;
        if (util)
            util.SendAllAnalyticsCustomEvent(LinkButtonEvent, 0f, new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
            }, false);
        var popup = OpenNow<UIPanelPopupFacebook>(e_UiPanel.FBInterWorking);
        if (popup != null) popup.StartPopupFacebookReward();
    }

    // ---- the row left of the level-reward icon ----

    /// <summary>Where the level-reward icon stands, and whether it shows.</summary>
    private (Vector3 At, bool Shown) MotivationPlace()
    {
        var icon = gResPosTrf.gMotivation;
        return icon == null ? (Vector3.Zero, false) : (icon.LocalPosition, icon.SceneObject.ActiveSelf);
    }

    private static Vector3 LeftOf(Vector3 at, bool shift) => shift ? at with { X = at.X - MotivationRowShift } : at;

    /// <summary>The three-day icon's set-up: refreshes the newbie icon and the row after it.</summary>
    public void ThreeDayIconInit() => SetNewbieDailyIcon(User.IsShowNewbieDailyBonus);

    /// <summary>
    /// The three-day icon, once a second while the tree waits: grey with the time left while more than a second
    /// is left, white with its ready mark once the step is due. The tree's balloon on the map is the shop timer's.
    /// </summary>
    public void ThreeDayTimeChk()
    {
        var icon = threeDayEvent;
        if (!icon) return;
        var record = FieldEventManager.Instance.threeDayEventData;
        bool ready = UITreeReward.StepDue(record);
        var picture = icon.Transform.ChildCount > 0 ? icon.Transform.GetChild(0).SceneObject.GetComponent<Widget>() : null;
        if (picture != null) picture.Colour = ready ? ThreeDayReadyTint : ThreeDayWaitingTint;
        if (icon.Transform.ChildCount > 1) icon.Transform.GetChild(1).SceneObject.SetActive(ready);
        var label = threeDayTimeLabel;
        if (!label) return;
        // The countdown shows with its plate, when it lies on one of its own.
        var plate = label.Transform.Parent;
        (plate != null && plate != icon.Transform ? plate.SceneObject : label.SceneObject).SetActive(!ready);
        if (ready)
        {
            threeDayShownStep = GameUtilManager.NoStep;
            return;
        }
        var util = GameUtilManager.Instance;
        var step = GameUtilManager.TwoUnitStep(record.threeDayTimeSpan);
        object? language = GameUtilManager.ShownLanguage();
        if (!util || (step == threeDayShownStep && ReferenceEquals(language, threeDayShownLanguage))) return;
        threeDayShownStep = step;
        threeDayShownLanguage = language;
        label.Text = util.IntTimeSpanToTimeStringForLab(record.threeDayTimeSpan, "", false);
    }

    /// <summary>A tap on the three-day icon opens the tree's reward panel; without a tree it starts the tutorial that places one.</summary>
    public void ThreeDayBtnClick()
    {
        if (!NoProductDrag() || !TutorialAllows("3DayMainIconClick") || !NoOtherScreen() || !NoQuestWaiting()) return;
        ClickSoundPlay();
        OpenLater(e_UiPanel.TreeReward, panel =>
        {
            var tree = ScriptOf<UITreeReward>(panel);
            if (tree == null) return;
            tree.UITreeRewardStart(0);
            var tutorial = TutorialManager.Instance;
            if (User.UserLevel < GameDataManager.Instance.ThreeDayActiveLevel || tutorial.TutorialState) return;
            if (FieldEventManager.Instance.threeDayEventData.threeDayUnit != null) return;
            tutorial.TutorialStep = ThreeDayTreeTutorial;
            tutorial.TutorialStart(false);
        });
        NextStep("3DayMainIconClick");
    }

    /// <summary>Shows the newbie bonus icon (never in a friend's town) in its place in the row, then rechecks the invite icon after it.</summary>
    public void SetNewbieDailyIcon(bool active)
    {
        var obj = NewbieDailyObj;
        if (obj)
        {
            obj.SetActive(active && !InFriendTown());
            var (at, shown) = MotivationPlace();
            obj.Transform.LocalPosition = LeftOf(at, shown);
        }
        CheckShowInviteFriend();
    }

    /// <summary>A tap on the newbie bonus icon asks the server for the bonus; its reply opens the bonus panel.</summary>
    public void NewbieDailyBtnClick()
    {
        if (!NoTutorial()) return;
        ClickSoundPlay();
        DBSendManager.Instance.DBSend_GetNewbieDailyBonusInfo(1, 0);
    }

    /// <summary>
    /// Shows the invite icon in the own town from its level on once the invite information is in, with its mark while
    /// the player may still enter a code or an invite reward waits, in its place after the newbie icon.
    /// </summary>
    public void CheckShowInviteFriend()
    {
        var button = inviteFriendBtn;
        if (!button) return;
        var obj = button.SceneObject;
        var user = User;
        if (InFriendTown() || !user.IsLoad_InviteInfo || user.UserLevel < InviteFriendLevel)
        {
            obj.SetActive(false);
            return;
        }
        obj.SetActive(true);
        if (button.Transform.ChildCount > 0)
        {
            var invite = user.InviteData;
            bool mark = invite.use_invite_code == 0 && invite.use_invite_code_flag || user.Can_InviteReward();
            button.Transform.GetChild(0).SceneObject.SetActive(mark);
        }
        var newbie = NewbieDailyObj;
        if (newbie) button.Transform.LocalPosition = LeftOf(newbie.Transform.LocalPosition, newbie.ActiveSelf);
    }

    /// <summary>A tap on the invite icon opens the invite popup.</summary>
    public void ClickInviteFriend()
    {
        if (!NoTutorial()) return;
        ClickSoundPlay();
        var popup = OpenNow<UIPanelPopupInvite>(e_UiPanel.FriendInvite);
        if (popup != null) popup.StartPopupInvite();
    }

    // ---- the daily ad ----

    /// <summary>
    /// The daily-ad icon beside today's missions, from the ad level on in the own town while the day's ads are not
    /// used up: the wait left while it runs, then the next step's reward.
    /// </summary>
    public void DailyAdTimeCheck(TimeSpan remain)
    {
        var obj = DailyAdObj;
        if (!obj) return;
        var ads = AdManager.Instance;
        if (!ads || User.UserLevel < ads.DailyAdUserLevel || !InOwnTown())
        {
            obj.SetActive(false);
            return;
        }
        if (todayMission)
        {
            var at = todayMission.Transform.LocalPosition;
            obj.Transform.LocalPosition = todayMission.SceneObject.ActiveSelf ? at with { X = at.X + DailyAdShift } : at;
        }
        bool usedUp = ads.IsExceededLimit();
        obj.SetActive(!usedUp);
        if (remain > TimeSpan.Zero)
        {
            Show(dailyAdTimeObj, true);
            Show(dailyAdRewardObj, false);
            int seconds = (int)Math.Min(Math.Truncate(remain.TotalSeconds), int.MaxValue);
            var util = GameUtilManager.Instance;
            if (dailyAdTimeLabel && util && seconds != dailyAdShownSeconds)
            {
                dailyAdShownSeconds = seconds;
                dailyAdTimeLabel.Text = util.IntSecondToTwoDigitTimeString(seconds);
            }
            return;
        }
        dailyAdShownSeconds = int.MinValue;
        Show(dailyAdRewardObj, true);
        Show(dailyAdTimeObj, false);
        if (usedUp) return;
        var res = GameResManager.Instance;
        if (res) dailyAdRewardTexture = res.IconTextureSetByRewardDate(dailyAdRewardTexture, ads.GetCurrentDailyAdRewardItemData());
    }

    /// <summary>The daily-ad icon again with the wait left now, as today's missions show or hide beside it.</summary>
    public void RefreshDailyAd()
    {
        var ads = AdManager.Instance;
        var time = GameTimeManager.Instance;
        if (!ads || !time) return;
        DailyAdTimeCheck(time.RemainTimeSpanFromSystemDateTime(ads.DailyAdDelayTime));
    }

    /// <summary>A tap on the daily-ad icon plays the ad once the wait is over (after the first look at the ladder), else opens the ladder panel.</summary>
    public void DailyAdBtnClick()
    {
        if (!NoTutorial() || InFriendTown()) return;
        var ads = AdManager.Instance;
        var time = GameTimeManager.Instance;
        if (ads && time && !ads.DailyAdFirstPopupState && time.RemainSeccondFromSystemDateTime(ads.DailyAdDelayTime) < 1)
        {
            ads.ShowRewardBasedVideo(e_AdRewardType.DailyAd);
            return;
        }
        ClickSoundPlay();
        var panel = OpenNow<UIPanelDailyAd>(e_UiPanel.DailyAd);
        if (panel != null) panel.StartDailyAd();
    }

    // ---- the subscription ----

    /// <summary>Shows the subscription icon while the subscription table is loaded and some subscription runs.</summary>
    public void SetFixedChargeIcon()
    {
        var charge = GameDataManager.Instance.gFixedChargePackge;
        bool any = false;
        if (charge.fixedChargeList != null && charge.subscribeFixedChargeList != null)
            foreach (var entry in charge.subscribeFixedChargeList)
                any |= entry.isSubscribing;
        Show(gFixedChargeIconObj, any);
    }
}
