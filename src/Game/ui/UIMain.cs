using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The four anchors of the main HUD that its groups hang from.</summary>
public struct s_ResPosTrf
{
    public Transform? gNightActionBack;
    public Transform? gCustomize;
    public Transform? gEventDG;
    public Transform? gMotivation;
}

/// <summary>
/// The town's head-up display, the script of panel <see cref="e_UiPanel.Main"/>: the player's gold, cash,
/// cubes, social points, level, experience, population and happiness, or in a friend's town the friend's
/// name, level and photo; the feature buttons and their marks. The panel registry makes it once and keeps it;
/// it lays itself out for the screen when it is made, binds its buttons when it first starts, and
/// <see cref="SetUIMain"/> sets it for the town shown each time a town has loaded. Every widget may be
/// missing from the template and is tested before use.
/// </summary>
public sealed partial class UIMain : Component
{
    /// <summary>The HUD's script while the HUD panel exists, else none.</summary>
    public static UIMain? Find()
    {
        var ui = UiManager.Instance;
        if (!ui) return null;
        var main = ui.GetUiPanelArr(e_UiPanel.Main);
        if (!main) return null;
        var script = main.GetComponent<UIMain>();
        return script ? script : null;
    }

    // ---- currency boxes ----
    public SceneObject? goldGObj;
    public Label? goldLabel;
    public Sprite? goldSprite;
    public SceneObject? cashGObj;
    public Label? cashLabel;
    public Sprite? cashSprite;
    /// <summary>The glow over the gold and cash boxes.</summary>
    public SceneObject? cashFx;
    public Label? cubeLabel;
    public SceneObject? spGObg;
    public Label? socialPointLabel;
    public Sprite? spSprite;

    // ---- status boxes ----
    public SceneObject? expObj;
    public Label? expLabel;
    public ProgressBar? expUISlider;
    public Label? expBalloonLabel;
    public SceneObject? levelGObj;
    public Label? lvlLavel;
    public Sprite? levelBackSprite;
    public SceneObject? populationGObj;
    public Label? populationLabel;
    public Label? populationBalloonLabel;
    /// <summary>The population bar; its third child is the press balloon.</summary>
    public ProgressBar? popUISlider;
    public SceneObject? happyPointGObj;
    public Label? happyPointLabel;
    /// <summary>The happiness bar; its third child is the tooltip.</summary>
    public ProgressBar? happyUISlider;
    public Sprite? happySprite;
    public ProgressBar? ToolTipHappyUISlider;
    public Label? ToolTipHappyLabel;
    public Label? ToolTipHappyMaxLabel;

    // ---- the player and the visited friend ----
    public SceneObject? userNameGObj;
    public Label? userNameLabel;
    public TextureWidget? userTexture;
    public SceneObject? userTextureNewMark;
    public SceneObject? friendPhotoGobj;
    public Label? friendName;
    public Label? friendLevel;
    public TextureWidget? friendTexture;
    public SceneObject? friendCareGobj;
    /// <summary>The care counter: the buildings cared for and the total.</summary>
    public Label? friendCareCount;
    public Label? friendCareTotCount;
    public SceneObject? myHomeBtn;

    // ---- menu and shortcut groups whose visibility the display modes set ----
    public SceneObject? optionGObj;
    public SceneObject? mailboxGObj;
    public SceneObject? buildGObj;
    public SceneObject? questGObj;
    public SceneObject? firendBtn;
    public SceneObject? GroupNotice;
    public SceneObject? customizeButton;
    public SceneObject? nightActionBtnGroup;
    public SceneObject? dgShotcutBtn;
    public SceneObject? seasonEventObj;
    /// <summary>The achievement button, shown in the own town.</summary>
    public SceneObject? achieveGObj;
    public SceneObject? notiGuild;
    public SceneObject? cur_MenuItemsOpen;
    public TweenScale? seasonEventTweenScale;
    public MainDgShotcutScript? mainDgShortcutScript;
    public MainSeasonEventShortcutScript? mainSeasonEventShortcutScript;

    // ---- buttons bound at set-up and the widgets of the menus, shortcuts and notices ----
    public Button? optionBtn;
    public Button? threeDayEvent;
    public Button? todayMission;
    public Button? fbInterBtn;
    public SceneObject? fbInterGObj;
    public Button? periodPackageBtn;
    public Button? newbieDailyBtn;
    public Button? dailyAdBtn;
    public Button? inviteFriendBtn;
    public SceneObject? elephantShopAlram;
    public SceneObject? notiAchieve;
    public SceneObject? notiTownCare;
    public SceneObject? newBuilding;
    public SceneObject? guildMissionObj;
    public SceneObject? notiSocialMarket;
    public SceneObject? castleSkinToast;
    public SceneObject? nickNameAlram;
    /// <summary>The new-mark of the post-box button.</summary>
    public SceneObject? postNewTag;
    /// <summary>The mark of the package-shop button.</summary>
    public SceneObject? packageShopCheck;
    /// <summary>The marks of a ready dragon, whale and elephant order, lit by the game data's order check.</summary>
    public SceneObject? noticeIconCheck;
    public SceneObject? noticeWhaleShopCheck;
    public SceneObject? noticeElephantShopCheck;
    /// <summary>The whale's delivery time, written by the shop timer.</summary>
    public Label? noticeWhaleShopTimeLabel;
    /// <summary>The remaining time of the period offer, and the offer icon's transform, written by the offer's timer.</summary>
    public Label? periodPackageLabel;
    public Transform? periodPackageTr;
    /// <summary>The build-preview box of the HUD, when the template has one.</summary>
    public LevelBuildInfo? levelBuildInfo;

    /// <summary>The chat window, made on first use.</summary>
    public SceneObject? chat;
    public s_ResPosTrf gResPosTrf;

    // ---- state ----

    /// <summary>While set, the plain refresh of the gold label leaves it as it is: a gold reward is still flying to it.</summary>
    public bool goldLateUpdate;
    /// <summary>The same for the cash label.</summary>
    public bool cashLateUpdate;
    /// <summary>The same for the social-point label.</summary>
    public bool spLateUpdate;
    /// <summary>The happiness tooltip: 0 closed, 1 opened by the current press, 2 open after the press ended.</summary>
    public int gHappyToolTipCnt;
    /// <summary>The running glow routine, if any.</summary>
    public Routine? Co_GoldCashShow;

    /// <summary>Local positions of the level badge with and without the happiness box, and the badge plate's heights.</summary>
    public static readonly Vector3 LevelPosWithHappiness = Vector3.Zero;
    public static readonly Vector3 LevelPosWithoutHappiness = new(0, -28, 0);
    public const float LevelBackHeightWithHappiness = 190, LevelBackHeightWithoutHappiness = 136;
    /// <summary>The population box's place before the screen's margin: x, and y with and without the happiness box.</summary>
    public const float PopulationX = -777, PopulationYWithHappiness = 467, PopulationYWithoutHappiness = 438;

    /// <summary>The label of a friend's name when the visited user is the game's own town (user id 100).</summary>
    public const int GameTownFriendId = 100;
    public const int GameTownNameLabel = 1139;

    protected override void OnCreate()
    {
        RepointAnchors();
        ResolutionPosition();
    }

    protected override void OnEnabled() => ActivationSteps();

    protected override void OnStart()
    {
        SetCash();
        SetGold();
        SetCube();

        if (elephantShopAlram)
        {
            var slide = elephantShopAlram.GetComponent<TweenPosition>();
            if (slide != null) slide.Enabled = false;
        }
        Show(notiAchieve, false);
        Show(notiTownCare, false);
        Show(newBuilding, false);

        if (optionBtn) optionBtn.OnClick.Set(this, nameof(OptionBtnClick));
        if (threeDayEvent) threeDayEvent.OnClick.Add(this, nameof(ThreeDayBtnClick));
        if (todayMission) todayMission.OnClick.Add(this, nameof(TodayMissionClick));
        var custom = customizeButton ? customizeButton.GetComponent<Button>() : null;
        if (custom != null) custom.OnClick.Add(this, nameof(CustomBtnClick));
        var motivation = gResPosTrf.gMotivation != null ? gResPosTrf.gMotivation.SceneObject.GetComponent<Button>() : null;
        if (motivation != null) motivation.OnClick.Add(this, nameof(MotivationClick));
        // These four lose earlier bindings first.
        if (fbInterBtn) fbInterBtn.OnClick.Set(this, nameof(FBInterBtnClick));
        if (periodPackageBtn) periodPackageBtn.OnClick.Set(this, nameof(ShotcutPeriodPackageClick));
        if (newbieDailyBtn) newbieDailyBtn.OnClick.Set(this, nameof(NewbieDailyBtnClick));
        if (dailyAdBtn) dailyAdBtn.OnClick.Set(this, nameof(DailyAdBtnClick));

        // The gold and cash boxes open the store with the box that was tapped.
        foreach (var box in new[] { goldGObj, cashGObj })
        {
            var button = box ? box.GetComponent<Button>() : null;
            if (button != null) button.OnClick.Add(this, nameof(CashStoreClick), box);
        }

        Show(userTextureNewMark, false);
        // A portrait rendered before the HUD existed shows now.
        var avatar = QVCharCustomizeManager.HasInstance ? QVCharCustomizeManager.Instance : null;
        if (avatar) avatar.ShowPortraits();
        ShowShotcutPeriodPackage(false);
        gHappyToolTipCnt = 0;
        if (inviteFriendBtn) inviteFriendBtn.OnClick.Add(this, nameof(ClickInviteFriend));
    }

    // ---- layout for the screen ----

    /// <summary>Moves the HUD's edge groups by the screen's side offsets and, on a notched device, the notch margin; runs when the panel is made.</summary>
    public void ResolutionPosition()
    {
        var res = ResolutionManager.Instance;
        if (!res) return;
        var vec = res.ResVec;
        if (vec.X != 0)
        {
            foreach (var t in Transforms(optionGObj, mailboxGObj, goldGObj, spGObg, cashGObj, cur_MenuItemsOpen, seasonEventObj, achieveGObj, GroupNotice, guildMissionObj))
                res.SetResXPos(t, true);
            MoveX(res, gResPosTrf.gCustomize, true);
            MoveX(res, gResPosTrf.gMotivation, true);
            foreach (var t in Transforms(dgShotcutBtn, populationGObj, happyPointGObj, expObj, friendPhotoGobj, friendCareGobj, WidgetObject(fbInterBtn), WidgetObject(todayMission), nickNameAlram))
                res.SetResXPos(t, false);
        }
        if (vec.Y != 0)
        {
            foreach (var t in Transforms(goldGObj, spGObg, cashGObj, populationGObj, happyPointGObj, expObj, friendPhotoGobj, mailboxGObj, optionGObj, guildMissionObj, notiSocialMarket, notiAchieve, friendCareGobj, WidgetObject(todayMission), nickNameAlram))
                res.SetResYPos(t, true);
            MoveY(res, gResPosTrf.gCustomize, true);
            MoveY(res, gResPosTrf.gNightActionBack, true);
            MoveY(res, gResPosTrf.gMotivation, true);
            foreach (var t in Transforms(dgShotcutBtn, cur_MenuItemsOpen, castleSkinToast, firendBtn, GroupNotice, seasonEventObj, achieveGObj, WidgetObject(fbInterBtn)))
                res.SetResYPos(t, false);
        }
        if (res.IsNotch)
        {
            foreach (var t in Transforms(dgShotcutBtn, cur_MenuItemsOpen, castleSkinToast, firendBtn, GroupNotice, seasonEventObj, achieveGObj))
                res.SetNotchMargin(t);
        }
    }

    private static void MoveX(ResolutionManager res, Transform? t, bool right)
    {
        if (t != null) res.SetResXPos(t, right);
    }

    private static void MoveY(ResolutionManager res, Transform? t, bool up)
    {
        if (t != null) res.SetResYPos(t, up);
    }

    private static SceneObject? WidgetObject(Component? c) => c ? c.SceneObject : null;

    private static IEnumerable<Transform> Transforms(params SceneObject?[] objects)
    {
        foreach (var o in objects)
            if (o) yield return o.Transform;
    }

    // ---- display modes ----

    /// <summary>Sets the whole HUD for the town now shown: the own town with its level gates, or a friend's town.</summary>
    public void SetUIMain()
    {
        goldLateUpdate = cashLateUpdate = spLateUpdate = false;
        SetCash();
        SetGold();
        SetSocialPoint();
        if (mainSeasonEventShortcutScript) Show(mainSeasonEventShortcutScript.shotcutGroup, false);

        var state = StateManager.Instance;
        var data = GameDataManager.Instance;
        var user = UserDataManager.Instance;
        var season = SeasonEventManager.Instance;
        bool seasonShortcut = season && season.UIShortCutState;
        int level = user.UserLevel;

        if (state.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD)
        {
            Show(expObj, true);
            SetAlpha(friendPhotoGobj, 0);
            SetLevel();
            Show(populationGObj, true);
            Show(happyPointGObj, true);

            if (userNameLabel) userNameLabel.Text = user.NickName ?? "";
            Show(WidgetObject(friendName), false);
            Show(WidgetObject(userNameLabel), false);

            bool explore = level >= data.DGShotcutBtnLevel;
            SetAlpha(dgShotcutBtn, explore ? 1 : 0);
            Show(seasonEventObj, explore && seasonShortcut);

            Show(mailboxGObj, level >= data.MailBoxBtnLevel);

            // The quest manager shows today's missions again when there are daily missions; nothing shows the three-day icon again.
            Show(WidgetObject(threeDayEvent), false);
            Show(WidgetObject(todayMission), false);

            // The day-mission board is asked for only once its reply can be read.
            if (level >= DayMissionLevel && !PendingReplyHandlers.IsPending("daymission"))
                DBSendManager.Instance.DBSend_DayMission(e_ServerPHPType.Daymission, 0, null, null);

            SetAlpha(firendBtn, level >= data.FriendBtnLevel ? 1 : 0);

            Show(buildGObj, true);
            Show(optionGObj, true);
            Show(questGObj, true);
            Show(achieveGObj, true);
            Show(spGObg, false);
            Show(myHomeBtn, false);
            SetAlpha(GroupNotice, 1);
            SetAlpha(friendCareGobj, 0);

            Show(customizeButton, level >= data.CustomizeBtnLevel);
            Show(nightActionBtnGroup, true);

            ShowHappyPoint();

            Show(notiGuild, false);
            Show(seasonEventObj, seasonShortcut);
            if (season && season.IsActiveSeasonEvent) UIPanelSeasonEventShortcutUpdate();

            SetMyMissionUI(true);
            LevelRewardCheck();
        }
        else if (state.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD)
        {
            Show(expObj, false);
            SetAlpha(friendPhotoGobj, 1);

            var friend = state.visitfriendData;
            if (friendName) friendName.Text = FriendNameOf(friend);
            Show(WidgetObject(friendName), true);
            Show(WidgetObject(userNameLabel), true);
            if (friendLevel) friendLevel.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", friend.friendLevel);

            Show(populationGObj, false);
            Show(happyPointGObj, false);
            Show(questGObj, false);
            Show(achieveGObj, false);
            SetAlpha(dgShotcutBtn, 0);
            Show(myHomeBtn, true);
            Show(mailboxGObj, false);
            Show(WidgetObject(todayMission), false);
            Show(optionGObj, false);
            Show(buildGObj, false);
            Show(spGObg, true);
            SetAlpha(GroupNotice, 0);
            SetAlpha(friendCareGobj, 1);
            Show(customizeButton, false);
            Show(notiGuild, false);
            Show(nightActionBtnGroup, false);
            Show(seasonEventObj, false);

            SetMyMissionUI(false);
            SetMotivationObj(false);
        }

        Show(WidgetObject(dailyAdBtn), false);
        Show(WidgetObject(inviteFriendBtn), false);
        SetNewbieDailyIcon(user.IsShowNewbieDailyBonus);
        StartSwapNickNameAlarm();
        SetFixedChargeIcon();
        CheckShowInviteFriend();

#if DEVELOPER
        var tutorial = TutorialManager.Instance;
        if (!tutorial.tutorialPassCheat)
        {
            tutorial.tutorialPassCheat = World.Find("TutorialPassCheat");
            tutorial.TutorialPassCheatSet();
        }
#endif
    }

    /// <summary>The level from which the day-mission board is asked for when the HUD is set.</summary>
    public const int DayMissionLevel = 8;

    /// <summary>The visited friend's name: the game's own town by its label, else the nickname, else the social network's name.</summary>
    private static string FriendNameOf(s_FriendData friend)
    {
        string name = friend.friendUserId == GameTownFriendId ? LabelText(GameTownNameLabel) : friend.friendNickName ?? "";
        var auth = AuthManager.Instance;
        var social = SocialManager.Instance;
        if (auth && auth.IsFacebookLogined && social)
        {
            string fb = social.GetFBFriendName(friend.socialPlatformID ?? "");
            if (!string.IsNullOrEmpty(fb)) name = fb;
        }
        return name;
    }

    /// <summary>
    /// Shows the happiness box from its level on and moves the boxes around it: the level badge, its plate and
    /// the population box.
    /// </summary>
    public void ShowHappyPoint()
    {
        bool shown = UserDataManager.Instance.UserLevel >= GameDataManager.Instance.HappyPointShowLevel;
        Show(happyPointGObj, shown);
        if (levelBackSprite) levelBackSprite.Height = shown ? LevelBackHeightWithHappiness : LevelBackHeightWithoutHappiness;
        if (levelGObj) levelGObj.Transform.LocalPosition = shown ? LevelPosWithHappiness : LevelPosWithoutHappiness;
        if (populationGObj)
        {
            var res = ResolutionManager.Instance;
            var vec = res ? res.ResVec : Vector2.Zero;
            populationGObj.Transform.LocalPosition = new Vector3(PopulationX - vec.X, vec.Y + (shown ? PopulationYWithHappiness : PopulationYWithoutHappiness), 0);
        }
    }

    // ---- small helpers ----

    private static void Show(SceneObject? o, bool shown)
    {
        if (o) o.SetActive(shown);
    }

    /// <summary>Shows (1) or hides (0) the care counter group.</summary>
    public void SetFriendCareAlpha(float alpha) => SetAlpha(friendCareGobj, alpha);

    /// <summary>The alpha of a group: its own panel's when it has one, else its widget's.</summary>
    private static void SetAlpha(SceneObject? o, float alpha)
    {
        if (!o) return;
        var panel = o.GetComponent<UiPanel>();
        if (panel != null)
        {
            panel.Alpha = alpha;
            return;
        }
        var widget = o.GetComponent<Widget>();
        if (widget != null) widget.Alpha = alpha;
    }

    /// <summary>The alpha of a group as <see cref="SetAlpha"/> sets it (1 for a missing group).</summary>
    public static float AlphaOf(SceneObject? o)
    {
        if (!o) return 1;
        var panel = o.GetComponent<UiPanel>();
        if (panel != null) return panel.Alpha;
        var widget = o.GetComponent<Widget>();
        return widget != null ? widget.Alpha : 1;
    }

    private static string LabelText(int index)
    {
        var loc = LocalizationManager.Instance;
        return loc ? loc.GetJsonLabelTextByIndex(index) : "";
    }
}
