using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The profile panel (<see cref="e_UiPanel.UserInfo"/>): one user's level, nickname, greeting, guild, photo,
/// counters and last visit. The player's own profile adds the level view (gauge, mid-level markers, the next
/// level's rewards) and the nickname, daily-bonus, photo and icon controls; anyone else's adds the friend state
/// and the add or delete action. The body shows when the "fuinfo" reply for the user asked last arrives.
/// </summary>
public sealed partial class UIPanelUserInfo : Component, QVUIPanelInterface
{
    public const int LabelTitleOwn = 125, LabelTitleOther = 126, LabelNoVisit = 128, LabelYear = 129, LabelMonth = 130, LabelDateDay = 4915;
    public const int LabelEmptyGreeting = 223, LabelBuiltInFriend = 1139;
    public const int LabelAdd = 1261, LabelDelete = 1262, LabelMutual = 1267, LabelOneWay = 1268, LabelFollower = 209;
    public const int LabelFriendTitle = 87, LabelAskDelete = 204, LabelAskAdd = 203, LabelOk = 198, LabelFriendLimit = 1290;
    public const int GuideIndex = 53, ProfileTutorialSlot = 4;
    public const string BuiltInFriendPicture = "friend_zorv", PlaceholderPicture = "social_profile_icon00";
    public const string GreetingCountForm = "{0}/30";
    public const float DefaultBarLength = 420f, RewardSlotStep = 230f;
    public static readonly Vector3 NameWithButton = new(-324, -339, 0), NameWithoutButton = new(-300, -339, 0);
    public static readonly Vector3 CharParentDefaultRotation = new(0, 145, 0);

    // header
    public Label? titleLabel;
    public Button? exitBtn;
    public SceneObject? editBtn;
    public Button? gGuideBtn;
    public Button? dailyBtn;
    // identity
    public Label? userLevelLabel;
    public Label? userNameLabel;
    public SceneObject? nickNameObj;
    public Button? nickNameBtn;
    public Label? userGuildNameLabel;
    public Sprite? userGuildSprite;
    public SceneObject? guildInfoObj;
    public SceneObject? noGuildObj;
    public Label?[] subLabel = new Label?[4];
    public SceneObject? dateObj;
    public SceneObject? todayObj;
    // greeting
    public InputField? inputInfo;
    public string inputInfoText = "";
    public Label? infoLength;
    public Label? firstLabel;
    public Label? secondLabel;
    // friend
    public SceneObject? friendState;
    public int friendStateValue;
    // body
    public SceneObject? panelObj;
    public SceneObject? panelLevelObj;
    public SceneObject? blockObj;
    public bool blockTouch;
    // level view
    public SceneObject? userGaugeGroup;
    public Sprite? User_ExpBar;
    public float barLength = DefaultBarLength;
    public Label? userCurLvLabel;
    public Label? userExpLabel;
    public Label? userNexLabel;
    public Label? userMaxLvLabel;
    public SceneObject? userMidGroup;
    public SceneObject? userRewardGroup;
    public List<SceneObject> midObj = new();
    public Toggle? userLevelToggle;
    public Toggle? userInfoToggle;
    public Toggle? userEmptyToggle;
    public Button? userProfileBtn;
    public SceneObject? profileNewMarkObj;
    // avatar
    public SceneObject? charParent;
    public SceneObject? dragObj;
    public s_UserCharCustomData userCustomData;
    public int nowGenderIndex;
    // layout
    public Sprite? main_back_base;
    public Sprite? main_back_up;
    public SceneObject? main_back_dn;
    public SceneObject? main_Obj;
    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;
    // other
    public SceneObject? gFixedChargeIconObj;
    public s_UserInfoData infoData;

    protected override void OnCreate()
    {
        PopupLook.Rebind(gGuideBtn, this, nameof(GuideBtnClick));
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        var block = blockObj ? blockObj.GetComponent<Button>() : null;
        PopupLook.Rebind(block, this, nameof(BlockObjTouch));
        PopupLook.Rebind(userProfileBtn, this, nameof(ProfileMenuClick));
        PopupLook.Rebind(dailyBtn, this, nameof(DailyBtnClick));
        PopupLook.Rebind(nickNameBtn, this, nameof(NickNameChangeBtnClick));
        var photo = photoArea ? photoArea.GetComponent<Button>() : null;
        PopupLook.Rebind(photo, this, nameof(PhotoAreaClick));
        var detail = photoDetailArea ? photoDetailArea.GetComponent<Button>() : null;
        PopupLook.Rebind(detail, this, nameof(PhotoDetailAreaClick));
        if (inputInfo)
        {
            inputInfo.OnSubmit.Set(this, nameof(UpdateUserInfo));
            inputInfo.OnChange.Set(this, nameof(InputText));
        }
    }

    private static bool InOwnTown() => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD;

    private static bool InFriendTown() => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD;

    private static string Text(int index) => PopupLook.LabelText(index);

    private static void Sound() => PopupLook.ButtonSound();

    private static bool SignedIn
    {
        get
        {
            var auth = AuthManager.Instance;
            return auth != null && auth.IsFacebookLogined;
        }
    }

    private static string? OwnSocialId
    {
        get
        {
            var auth = AuthManager.Instance;
            return auth != null ? auth.FacebookUID : null;
        }
    }

    private static bool TutorialRuns() => TutorialManager.Instance.tutorialState;

    // ---- opening ----

    /// <summary>Opens the player's own profile with the level view.</summary>
    public void StartUIPanelUserLevel()
    {
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        if (firstLabel)
        {
            firstLabel.MaxLines = 2;
            PopupLook.Show(firstLabel, true);
        }
        PopupLook.Show(secondLabel, false);
        SetPhotoPulse(false);
        if (main_back_base) main_back_base.Height = 920;
        if (main_back_up) main_back_up.Height = 742;
        PopupLook.Show(main_back_dn, true);
        if (main_Obj) main_Obj.Transform.LocalPosition = new Vector3(0, 51, 0);
        if (InOwnTown())
        {
            PopupLook.Show(userRewardGroup, false);
            DestroyAvatar();
            if (charParent) charParent.Transform.LocalEulerAngles = CharParentDefaultRotation;
            UserCharacterInfo(0);
            var socialButton = SocialPhotoButton();
            if (socialButton) socialButton.IsEnabled = SignedInWithPicture();
            if (user.UserLevel >= data.SwapNickNameLevel && !user.IsNicknameChangeable && user.IsProfilePhotoFirstTime) SetPhotoPulse(true);
        }
        else PopupLook.Show(userRewardGroup, true);
        SetGreetingEditable(true);
        PopupLook.Show(friendState, false);
        PopupLook.Show(photoDetailArea, false);
        ResetPhotoMenu();
        OpenAnimations();
        DBSendManager.Instance.DBSend_GetFriendInfo(e_ServerPHPType.Social, user.UserGuid, 0, DBCallBackManager.FriendInfoForProfile);
        blockTouch = false;
        if (titleLabel) titleLabel.Text = Text(LabelTitleOwn);
        SetThumbnailImage(user.UserGuid, OwnSocialId);
        PopupLook.Show(panelObj, false);
        PopupLook.Show(panelLevelObj, true);
        if (userLevelLabel) userLevelLabel.Text = LevelText(user.UserLevel);
        if (userNameLabel) userNameLabel.Text = user.NickName ?? "";
        SetActiveNickNameBtn(user.IsNicknameChangeable && user.UserLevel >= data.SwapNickNameLevel);
        bool atTop = user.UserLevel >= user.UserMaxLevel;
        PopupLook.Show(userMaxLvLabel, atTop);
        PopupLook.Show(userGaugeGroup, !atTop);
        PopupLook.Show(userRewardGroup, !atTop);
        if (!atTop) ShowUserLevelReward();
        PopupLook.Show(userProfileBtn, true);
        PopupLook.Show(profileNewMarkObj, ProfileNewMark(World, user.UserLevel) >= data.ProfileNewMarkLevel);
        PopupLook.Show(userRewardGroup, false);
    }

    /// <summary>Opens any user's profile, the player's own included; only a real server is asked.</summary>
    public void StartUIPanelUserInfo(long userId)
    {
        SetActiveNickNameBtn(false);
        var hud = UIMain.Find();
        if (hud != null) hud.UiPanelAlpha(0, false);
        OpenAnimations();
        blockTouch = false;
        PopupLook.Show(panelObj, false);
        PopupLook.Show(panelLevelObj, false);
        PopupLook.Show(userProfileBtn, false);
        PopupLook.Show(profileNewMarkObj, false);
        PopupLook.Show(photoDetailArea, false);
        PopupLook.Show(btnList, false);
        PopupLook.Show(gFixedChargeIconObj, false);
        SetGreetingEditable(false);
        if (!StateManager.Instance.ActiveRealServer) return;
        DBSendManager.Instance.DBSend_GetFriendInfo(e_ServerPHPType.Social, userId, 0, DBCallBackManager.FriendInfoForProfile);
        UserCharacterInfo(0);
    }

    private void OpenAnimations()
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        if (backTweenAlpha) ui.UIBackAni(backTweenAlpha, false);
        if (mainTweenAlpha && mainTweenScale) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);
    }

    private void SetGreetingEditable(bool editable)
    {
        var area = inputInfo ? inputInfo.SceneObject.GetComponent<UiTouchArea>() : null;
        if (area) area.Enabled = editable;
    }

    /// <summary>"Lv." and the level.</summary>
    public static string LevelText(int level) => "Lv." + level.ToString(CultureInfo.InvariantCulture);

    // ---- the reply ----

    /// <summary>Fills the panel from the profile record the "fuinfo" reply handed over.</summary>
    public void DBCallbackUserInfo(s_UserInfoData info)
    {
        blockTouch = true;
        PopupLook.Show(panelObj, true);
        infoData = info;
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        bool own = info.friendUserId == user.UserGuid;
        if (userLevelLabel) userLevelLabel.Text = LevelText(info.friendLevel);
        if (userNameLabel) userNameLabel.Text = info.friendUserId == SocialManager.BuiltInFriendUserId ? Text(LabelBuiltInFriend) : info.friendNickName ?? "";
        PopupLook.Show(dateObj, !own);
        PopupLook.Show(todayObj, own);
        if (own)
        {
            SetActiveNickNameBtn(user.IsNicknameChangeable);
            PopupLook.Show(dailyBtn, user.UserLevel >= data.DailyBonusLevel);
            if (titleLabel) titleLabel.Text = Text(LabelTitleOwn);
            PopupLook.Show(editBtn, true);
            PopupLook.Show(panelLevelObj, true);
            SetThumbnailImage(info.friendUserId, OwnSocialId);
            PopupLook.Show(photoSetBtn, true);
            PopupLook.Show(friendState, false);
            StartProfileTutorial();
            SetFixedChargeIcon();
        }
        else
        {
            SetActiveNickNameBtn(false);
            PopupLook.Show(dailyBtn, false);
            if (titleLabel) titleLabel.Text = Text(LabelTitleOther);
            PopupLook.Show(editBtn, false);
            PopupLook.Show(panelLevelObj, false);
            PopupLook.Show(photoSetBtn, false);
            PopupLook.Show(friendState, true);
            FriendStateSet();
            var social = SocialManager.Instance;
            if (info.friendUserId == SocialManager.BuiltInFriendUserId)
            {
                if (userPhotoTexture)
                {
                    PopupLook.Show(userPhotoTexture, true);
                    GameResManager.Instance.ShowTexture(userPhotoTexture, e_ResourceType.ICON_CHAR, BuiltInFriendPicture, 0, null);
                }
            }
            else
            {
                string? platformId = social ? social.GetFBPlatformIDByFriendUserID(info.friendUserId) : null;
                SetThumbnailImage(info.friendUserId, platformId);
                if (SignedIn && social && platformId != null)
                {
                    string? name = social.GetFBFriendName(platformId);
                    if (!string.IsNullOrEmpty(name) && userNameLabel) userNameLabel.Text = name;
                }
            }
            PopupLook.Show(profileNewMarkObj, false);
            PopupLook.Show(gFixedChargeIconObj, false);
        }
        string greeting = string.IsNullOrEmpty(info.friendMent) ? Text(LabelEmptyGreeting) : info.friendMent;
        inputInfoText = greeting;
        if (inputInfo) inputInfo.Value = greeting;
        if (secondLabel) secondLabel.Text = greeting;
        ShowGreetingLength(greeting);
        bool guild = !string.IsNullOrEmpty(info.friendGuildName) && info.friendGuildName != "0";
        PopupLook.Show(guildInfoObj, guild);
        PopupLook.Show(noGuildObj, !guild);
        if (guild)
        {
            if (userGuildNameLabel) userGuildNameLabel.Text = info.friendGuildName!;
            if (userGuildSprite) userGuildSprite.SpriteName = "guild_mark_00" + info.friendGuildMark;
        }
        SetSub(0, LastVisitText(info.lsatVisit));
        SetSub(1, info.friendFriendsCount.ToString(CultureInfo.InvariantCulture));
        SetSub(2, info.friendFollowCount.ToString(CultureInfo.InvariantCulture));
        SetSub(3, info.friendTopVisitCount.ToString(CultureInfo.InvariantCulture));
    }

    private void SetSub(int i, string text)
    {
        var label = subLabel.Length > i ? subLabel[i] : null;
        if (label) label.Text = text;
    }

    /// <summary>
    /// The last visit of a "yyMMdd…" time text: year, month and day with their labels, or label 128 when the
    /// text does not start with six digits (a short or damaged text has no date to show).
    /// </summary>
    public static string LastVisitText(string? visit)
    {
        if (visit is null || visit.Length < 6) return Text(LabelNoVisit);
        for (int i = 0; i < 6; i++)
        {
            if (!char.IsAsciiDigit(visit[i])) return Text(LabelNoVisit);
        }
        return Text(LabelDateDay).Replace("{0}", "20" + visit[..2], StringComparison.Ordinal).Replace("{1}", visit.Substring(2, 2), StringComparison.Ordinal).Replace("{2}", visit.Substring(4, 2), StringComparison.Ordinal);
    }

    private void StartProfileTutorial()
    {
        var tutorial = TutorialManager.Instance;
        if (tutorial.tutorialState || tutorial.tutorialActiveEndStep[ProfileTutorialSlot] <= 0) return;
        var steps = GameDataManager.Instance.TutorialActiveStep;
        if (steps.Length <= ProfileTutorialSlot) return;
        tutorial.TutorialStep = steps[ProfileTutorialSlot];
        tutorial.TutorialStart(true);
    }

    /// <summary>Shows the subscription icon while any subscription runs.</summary>
    public void SetFixedChargeIcon()
    {
        bool any = false;
        var list = GameDataManager.Instance.gFixedChargePackge.subscribeFixedChargeList;
        if (list != null)
        {
            foreach (var entry in list)
            {
                if (entry.isSubscribing) any = true;
            }
        }
        PopupLook.Show(gFixedChargeIconObj, any);
    }

    /// <summary>Shows the player's new nickname after a change and hides the nickname button.</summary>
    public void ChangeNickNameCallback()
    {
        if (userNameLabel) userNameLabel.Text = UserDataManager.Instance.NickName ?? "";
        SetActiveNickNameBtn(false);
    }

    public void SetActiveNickNameBtn(bool active)
    {
        PopupLook.Show(nickNameObj, active);
        if (userNameLabel) userNameLabel.Transform.LocalPosition = active ? NameWithButton : NameWithoutButton;
    }

    public void NickNameChangeBtnClick()
    {
        Sound();
        var popup = PopupLook.OpenPanel<UIPanelPopupNickName>(e_UiPanel.PopupNickName);
        if (popup != null) popup.StartChangeNickNamePopup();
    }

    // ---- the photo on show ----

    /// <summary>The photo of a user: the placeholder first, then the network picture, the uploaded photo or the profile icon.</summary>
    public void SetThumbnailImage(long userID, string? socialPlatformID)
    {
        var res = GameResManager.Instance;
        var data = GameDataManager.Instance;
        PopupLook.Show(userPhotoSprite, false);
        if (!userPhotoTexture) return;
        PopupLook.Show(userPhotoTexture, true);
        res.ShowTexture(userPhotoTexture, e_ResourceType.ICON_CHAR, PlaceholderPicture, 0, null);
        var user = UserDataManager.Instance;
        var social = SocialManager.Instance;
        int index = userID == user.UserGuid ? user.ProfileIndex : social ? social.GetProfileIndexByFriendUserID(userID) : SocialManager.UnknownProfileIndex;
        TextureData? picture;
        if (index == 0 && SignedIn) picture = social ? social.GetFBFriendThumbnail(socialPlatformID) : null;
        else if (index == SocialManager.PhotoProfileIndex) picture = social ? social.GetPhotoProfileThumbnail(userID) : null;
        else
        {
            userPhotoTexture.Texture = data.GetProfileTexture(index, userID);
            return;
        }
        userPhotoTexture.Texture = picture ?? data.GetProfileTexture(0, 0);
    }

    // ---- friend state ----

    /// <summary>The add button and the status label for the user on show.</summary>
    public void FriendStateSet()
    {
        var social = SocialManager.Instance;
        friendStateValue = social ? social.IsMyFriendState(infoData.friendUserId) : SocialManager.FriendStateNone;
        if (!friendState || friendState.Transform.ChildCount < 2) return;
        var add = friendState.Transform.GetChild(0).SceneObject;
        var status = friendState.Transform.GetChild(1).SceneObject;
        var addLabel = add.GetComponentInChildren<Label>();
        var statusLabel = status.GetComponentInChildren<Label>();
        (bool addShown, int addText, int statusText) = friendStateValue switch
        {
            SocialManager.FriendStateNone => (true, LabelAdd, 0),
            SocialManager.FriendStateMutual => (false, LabelDelete, LabelMutual),
            SocialManager.FriendStateOneWay => (false, LabelDelete, LabelOneWay),
            SocialManager.FriendStateFollower => (true, LabelAdd, LabelFollower),
            _ => (false, -1, -1),
        };
        if (addText < 0) return;
        add.SetActive(addShown);
        if (addLabel) addLabel.Text = Text(addText);
        status.SetActive(statusText != 0);
        if (statusText != 0 && statusLabel) statusLabel.Text = Text(statusText);
    }

    /// <summary>The add or delete action: a confirmation with the user's name and photo.</summary>
    public void FriendAddOrDel()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVSpritePopup, true, true, false, false, true) : null;
        var popup = obj ? obj.GetComponent<UIPanelQVSpritePopupScript>() : null;
        if (obj == null || popup == null) return;
        obj.Transform.LocalPosition = new Vector3(0, 0, -5500);
        bool friend = friendStateValue is SocialManager.FriendStateMutual or SocialManager.FriendStateOneWay;
        popup.StartQVSpritePopupByTexture(Text(LabelFriendTitle), Text(friend ? LabelAskDelete : LabelAskAdd), infoData.friendNickName ?? "",
            userPhotoTexture ? userPhotoTexture.Texture : null, "", false);
        popup.OkBtnResponse = friend ? DelFriendOk : AddFriendOk;
        popup.CancelBtnResponse = null;
    }

    /// <summary>Adds the user on show, unless the friend limit is reached: then the limit popup and nothing sent.</summary>
    public void AddFriendOk(object value)
    {
        var social = SocialManager.Instance;
        if (!social) return;
        if (social.GameFriendCount >= social.FriendMaxCount)
        {
            var ui = UiManager.Instance;
            UIPanelQVPopupNewScript.EnsureTemplate(World);
            var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupError, true, true, false, false, true) : null;
            var popup = obj ? obj.GetComponent<UIPanelQVPopupNewScript>() : null;
            if (obj != null && popup != null)
            {
                obj.Transform.LocalPosition = new Vector3(0, 0, -6000);
                popup.StartQVPopupNewScriptOneBtn(Text(LabelOk), Text(LabelFriendLimit), "");
            }
            return;
        }
        var record = new s_FriendData { friendUserId = (int)infoData.friendUserId, togetherFriend = 0, lsatVisit = "", friendLevel = infoData.friendLevel, friendNickName = infoData.friendNickName ?? "" };
        if (StateManager.Instance.ActiveRealServer) DBSendManager.Instance.DBSend_AddFriend(e_ServerPHPType.Social, (int)infoData.friendUserId, 0);
        social.AddFriend(record, 0);
        FriendStateSet();
    }

    /// <summary>Deletes the user on show from the friends.</summary>
    public void DelFriendOk(object value)
    {
        var social = SocialManager.Instance;
        if (!social) return;
        if (StateManager.Instance.ActiveRealServer) DBSendManager.Instance.DBSend_DelFriend(e_ServerPHPType.Social, (int)infoData.friendUserId);
        social.DelFriend((int)infoData.friendUserId);
        FriendStateSet();
    }

    // ---- greeting ----

    /// <summary>The counter of the greeting's length; the placeholder text (label 223) stands for no greeting and counts 0.</summary>
    private void ShowGreetingLength(string text)
    {
        int length = text == Text(LabelEmptyGreeting) ? 0 : text.Length;
        if (infoLength) infoLength.Text = string.Format(CultureInfo.InvariantCulture, GreetingCountForm, length);
    }

    /// <summary>Each change of the greeting: line breaks and characters outside the allowed set are dropped.</summary>
    public void InputText()
    {
        if (InFriendTown() || !inputInfo) return;
        string clean = GameUtilManager.CheckInputTextWithSpace(inputInfo.Value.Replace("\r", "").Replace("\n", ""));
        if (clean != inputInfo.Value) inputInfo.Value = clean;
        ShowGreetingLength(clean);
        if (secondLabel) secondLabel.Text = clean;
    }

    /// <summary>The submitted greeting: the empty text restores the default one, an unchanged one is not sent.</summary>
    public void UpdateUserInfo()
    {
        if (InFriendTown() || !inputInfo) return;
        string text = inputInfo.Value;
        string empty = Text(LabelEmptyGreeting);
        if (text.Length == 0 || text == empty)
        {
            inputInfo.Value = empty;
            if (secondLabel) secondLabel.Text = empty;
            ShowGreetingLength(empty);
            return;
        }
        if (text == inputInfoText) return;
        var util = GameUtilManager.Instance;
        string filtered = util ? util.WordFilteringChat(text) : text;
        inputInfo.Value = filtered;
        if (secondLabel) secondLabel.Text = filtered;
        inputInfoText = filtered;
        ShowGreetingLength(filtered);
        if (StateManager.Instance.ActiveRealServer) DBSendManager.Instance.DBSend_SaveUserPhoto(e_ServerPHPType.User, filtered, 2, 0);
    }

    // ---- level gauge ----

    /// <summary>The gauge, the mid-level markers and the next level's rewards. An experience maximum of 0 gives an empty gauge.</summary>
    public void ShowUserLevelReward()
    {
        var user = UserDataManager.Instance;
        var levels = LevelUpManager.Instance;
        int level = user.UserLevel;
        long exp = user.UserExp;
        int max = user.GetExpMax;
        var row = levels ? levels.GetLevelUp_DataByLevel(level) : null;
        var next = levels ? levels.GetLevelUp_DataByLevel(level + 1) : null;
        float perExp = max > 0 ? barLength / max : 0f;
        if (userCurLvLabel) userCurLvLabel.Text = level.ToString(CultureInfo.InvariantCulture);
        if (userExpLabel) userExpLabel.Text = exp.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        if (User_ExpBar) User_ExpBar.Width = Math.Clamp((int)(perExp * exp), 0, (int)barLength);
        var mids = row?.mid_reward_list ?? [];
        for (int i = 0; i < midObj.Count; i++)
        {
            var marker = midObj[i];
            if (i >= mids.Count)
            {
                marker.SetActive(false);
                continue;
            }
            ShowMidMarker(marker, i, mids[i], perExp, exp, user.UserLevelupMid, levels);
        }
        if (userNexLabel) userNexLabel.Text = ((row?.user_lvl ?? level) + 1).ToString(CultureInfo.InvariantCulture);
        ShowNextRewards(next?.reward_list ?? []);
    }

    private void ShowMidMarker(SceneObject marker, int i, s_Midlevel_Reward_Info mid, float perExp, long exp, int received, LevelUpManager? levels)
    {
        if (mid.midlevel_rewardKind == 0)
        {
            marker.SetActive(false);
            marker.Transform.LocalPosition = Vector3.Zero;
            return;
        }
        marker.SetActive(true);
        marker.Transform.LocalPosition = new Vector3(Math.Clamp(perExp * mid.midlevel_xp, 0, barLength) - 18, 0, 0);
        var t = marker.Transform;
        if (t.ChildCount < 3) return;
        var face = t.GetChild(0);
        // The face is the marker's balloon, shown only while the marker is pressed (MidObjPressed).
        t.GetChild(0).SceneObject.SetActive(false);
        t.GetChild(1).SceneObject.SetActive(true);
        t.GetChild(2).SceneObject.SetActive(i < received);
        if (i == received && levels) levels.Cur_MidRewardItemData = new s_RewardItemData((e_RewardType)mid.midlevel_rewardKind, mid.midlevel_rewardValue, mid.midlevel_rewardAmount);
        if (face.ChildCount < 3) return;
        var holder = face.GetChild(2);
        if (holder.ChildCount >= 2)
        {
            var icon = holder.GetChild(0).SceneObject.GetComponent<TextureWidget>();
            string? name = mid.midlevel_rewardKind switch { 1 => "icon_gold", 2 => "icon_cash", _ => null };
            if (icon && name != null) GameResManager.Instance.ShowTexture(icon, e_ResourceType.ICON_ITEM, name, 0, null);
            var amount = holder.GetChild(1).SceneObject.GetComponent<Label>();
            if (amount) amount.Text = "X " + mid.midlevel_rewardAmount.ToString(CultureInfo.InvariantCulture);
        }
        var missingHolder = face.GetChild(1);
        var missing = missingHolder.ChildCount >= 2 ? missingHolder.GetChild(1).SceneObject.GetComponent<Label>() : null;
        long left = mid.midlevel_xp - exp;
        if (missing) missing.Text = (left < 1 ? 0 : left).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows a level-bar marker's balloon (its child 0) while the marker is pressed, and hides it on release.</summary>
    public void MidObjPressed(SceneObject obj, bool pressed)
    {
        if (obj.Transform.ChildCount > 0) obj.Transform.GetChild(0).SceneObject.SetActive(pressed);
    }

    private void ShowNextRewards(List<s_Reward_Info> rewards)
    {
        if (!userRewardGroup) return;
        var t = userRewardGroup.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetActive(false);
        int shown = 0;
        for (int i = 0; i < rewards.Count && i < t.ChildCount; i++)
        {
            var reward = rewards[i];
            var slot = t.GetChild(i).SceneObject;
            if (reward.Reward_kind == 0) continue;
            slot.SetActive(true);
            shown++;
            var icon = slot.GetComponentInChildren<TextureWidget>();
            if (icon) icon.Texture = RewardIcon(reward);
            var label = slot.GetComponentInChildren<Label>();
            if (label) label.Text = "X " + reward.Reward_amount.ToString(CultureInfo.InvariantCulture);
        }
        ItemGroupReposition(Math.Min(shown, t.ChildCount));
    }

    private static TextureData? RewardIcon(s_Reward_Info reward)
    {
        var res = GameResManager.Instance;
        return reward.Reward_kind switch
        {
            2 => res.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, "icon_cash", 0, null),
            1 => res.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, "icon_gold", 0, null),
            _ => res.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, GameDataManager.Instance.MaterialDataByIndex(reward.Reward_value).icon ?? "", 0, null),
        };
    }

    /// <summary>Places the first <paramref name="n"/> reward slots in a centred row.</summary>
    public void ItemGroupReposition(int n)
    {
        if (!userRewardGroup) return;
        var t = userRewardGroup.Transform;
        float x = (int)(-((n * RewardSlotStep - RewardSlotStep) * 0.5f));
        for (int i = 0; i < n && i < t.ChildCount; i++, x += RewardSlotStep) t.GetChild(i).LocalPosition = new Vector3(x, 0, 0);
    }

    // ---- the new mark ----

    /// <summary>"ProfileNewMark", lowered to the player's level (and stored) when it is above it.</summary>
    public static int ProfileNewMark(World world, int level)
    {
        var prefs = world.GetService<PreferenceStore>();
        if (prefs == null) return 0;
        int mark = prefs.GetInt(AuthManager.ProfileNewMarkPref, 0);
        if (mark > level)
        {
            prefs.SetInt(AuthManager.ProfileNewMarkPref, level);
            mark = level;
        }
        return mark;
    }

    // ---- avatar ----

    /// <summary>The avatar holder: the daily-bonus button by level and the avatar record of the town's owner.</summary>
    public void UserCharacterInfo(int marketCall)
    {
        PopupLook.Show(dailyBtn, InOwnTown() && UserDataManager.Instance.UserLevel >= GameDataManager.Instance.DailyBonusLevel);
        var custom = QVCharCustomizeManager.Instance;
        if (custom) userCustomData = InOwnTown() ? custom.UserCharCustomData : custom.FriendCustomData;
        nowGenderIndex = userCustomData.customCharSex;
        DestroyAvatar();
        int model = marketCall == 0 && InOwnTown() ? QVCharCustomizeManager.UserCharIndex : QVCharCustomizeManager.FriendCharIndex;
        var copy = custom ? custom.GetCopyCustomCharSetParent(charParent, model) : null;
        if (copy) UiModelCamera.Ensure(UiRoot.Of(SceneObject));
        PopupLook.Show(charParent, true);
    }

    /// <summary>The avatar copy now under the holder; none before one is made.</summary>
    public SceneObject? AvatarCopy => charParent && charParent.Transform.ChildCount > 0 ? charParent.Transform.GetChild(0).SceneObject : null;

    private void DestroyAvatar()
    {
        if (!charParent) return;
        var t = charParent.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) SceneObject.DestroyNow(t.GetChild(i).SceneObject);
    }

    /// <summary>A drag on the avatar turns it about its vertical axis.</summary>
    public void CharDrag(Vector2 delta)
    {
        if (!charParent || charParent.Transform.ChildCount == 0) return;
        var e = charParent.Transform.LocalEulerAngles;
        charParent.Transform.LocalEulerAngles = new Vector3(e.X, e.Y - delta.X, e.Z);
    }

    // ---- other buttons ----

    public void GuideBtnClick()
    {
        if (TutorialRuns()) return;
        Sound();
        var explain = PopupLook.OpenPanel<UITutorialExplain>(e_UiPanel.TutoExplain);
        if (explain != null) explain.StartUITutorialExplain(GuideIndex, false);
    }

    public void DailyBtnClick()
    {
        if (TutorialRuns()) return;
        Sound();
        DBSendManager.Instance.DBSend_GetDailyBonusInfoForThreeConsecutive(1, 0);
    }

    /// <summary>The icon button: the profile closes and the icon chooser opens.</summary>
    public void UserProfileBtnClick()
    {
        ExitBtnClick();
        Sound();
        var chooser = PopupLook.OpenPanel<UIPanelUserProfile>(e_UiPanel.UserProfile);
        if (chooser != null) chooser.StartUIPanelUserProfile();
    }

    /// <summary>A tap on a reward item: in the own town the level view.</summary>
    public void ClickItem()
    {
        Sound();
        if (InOwnTown()) StartUIPanelUserLevel();
    }

    public void ShowLevelTab(bool value) => SetToggle(userLevelToggle, value);

    public void ShowInfoTab(bool value) => SetToggle(userInfoToggle, value);

    public void ShowEmptyTab(bool value) => SetToggle(userEmptyToggle, value);

    private static void SetToggle(Toggle? toggle, bool value)
    {
        if (toggle && toggle.Value != value) toggle.Value = value;
    }

    public void SetLevelTab(bool shown) => PopupLook.Show(userLevelToggle ? userLevelToggle.SceneObject : null, shown);

    public void ShowCharPrefab(bool shown) => PopupLook.Show(charParent, shown);

    // ---- closing ----

    public void ExitBtnClick()
    {
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        Sound();
        ShowEmptyTab(true);
        DestroyAvatar();
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
        PopupLook.Step(PopupLook.ExitButton);
    }

    public void BlockObjTouch()
    {
        if (blockTouch) ExitBtnClick();
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();
}

/// <summary>The drag area over the profile's avatar: a drag turns the avatar.</summary>
public sealed class UserInfoCharDrag : Component
{
    public UIPanelUserInfo? panel;

    public void OnDrag(Vector2 delta)
    {
        if (panel) panel.CharDrag(delta);
    }
}

/// <summary>The press of a level-bar marker's pip: its balloon shows while the touch holds (<see cref="UIPanelUserInfo.MidObjPressed"/>).</summary>
public sealed class MidMarkerPress : Component
{
    public UIPanelUserInfo? Panel;
    public SceneObject? Marker;

    /// <summary>Called by the UI events with true on touch down and false on release.</summary>
    public void OnPress(bool down)
    {
        if (Panel && Marker != null) Panel.MidObjPressed(Marker, down);
    }
}
