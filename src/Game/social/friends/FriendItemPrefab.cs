using System.Collections;
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One row of the friend window: picture, names, level and the marks of what the friend needs (care, night
/// action, whale-shop and elephant-shop help), the outline of the selected friend and the mark of the town being
/// visited. A tap visits the friend (tabs 0, 1, 2 and 5) or offers to add the user (tabs 3 and 4); the row also
/// deletes friends, thanks helpers and sends social-point gifts.
/// </summary>
public sealed class FriendItemPrefab : Component
{
    /// <summary>Shop units whose help the whale and the elephant marks show.</summary>
    public const int WhaleShopUnit = 77;
    public static readonly int[] ElephantShopUnits = [301, 302, 303];
    /// <summary>Popup title, add and delete questions; gift messages; the thanks text.</summary>
    public const int LabelPopupTitle = 87, LabelAddQuestion = 203, LabelDeleteQuestion = 204, LabelGiftLevel = 1444, LabelNoGiftLeft = 1365,
        LabelGiftsLeft = 1364, LabelThanks = 1570, LabelBuiltInFriend = 1139, LabelErrorButton = 198;
    public const string BuiltInFriendIcon = "friend_zorv", DefaultPicture = "social_profile_icon00", ButtonActive = UiSkin.ButtonGreen, ButtonDisabled = UiSkin.ButtonGrey;
    /// <summary>Quest mission kinds of a visit and of an add.</summary>
    public const int QuestVisit = 69, QuestAdd = 67;
    /// <summary>Seconds between the picture checks, and how many there are.</summary>
    public const float PictureCheckSeconds = 0.3f;
    public const int PictureChecks = 10;
    /// <summary>Seconds between a gift's reply and its end, and the waits of a thanks.</summary>
    public const float GiftEndDelay = 0.7f, ThanksDelay = 0.2f, ThanksEndDelay = 0.5f;

    public s_FriendData friendData = new(0);
    public int seleteToggleIndex = -1;
    public int friendDataArrayIndex;
    public int carIndex;
    public int burstIndex;
    public UIPanelFriendList? parentScript;

    public SceneObject? prefabGroup;
    public Sprite? photoSprite;
    public TextureWidget? photoTexture;
    public Label? nameLabel, fbNameLabel, levelLabel;
    public Button? delBtn;
    public SceneObject? outLine;
    public Sprite? careSprite;
    public TextureWidget? burstTexture;
    public SceneObject? whaleSprite, elephantSprite, visitObj;
    public SceneObject? spGorup;
    public Button? spGiftBtn;
    public Label? spGiftBtnLabel;
    public SceneObject? spGiftBtnObj, spGiftCheckObj;
    public Sprite? spGiftSprite;
    public Button? thanksBtn;

    [NotCopied] public Routine? Co_SetThumbnail, Co_GiftRewardAni;

    private static SocialManager Social => SocialManager.Instance!;
    private static SocialGiftManager Gifts => SocialGiftManager.Instance!;
    private static TutorialManager Tutorial => TutorialManager.Instance;
    /// <summary>The social network's login is active.</summary>
    public static bool SignedIn()
    {
        var auth = AuthManager.Instance;
        return auth != null && auth.IsSocialLogin;
    }

    private static bool GiftPending => Gifts && Gifts.SendSocialGiftState;

    protected override void OnCreate()
    {
        PopupLook.Rebind(delBtn, this, nameof(DeleteBtnClick));
        PopupLook.Rebind(spGiftBtn, this, nameof(SendSPGiftBtnClick));
        PopupLook.Rebind(thanksBtn, this, nameof(ThanksPostSend));
        var tap = SceneObject.GetComponent<Button>();
        if (tap) tap.OnClick.Set(this, nameof(OnClick));
    }

    // ---- filling ----

    /// <summary>Fills the row with a record of a tab at a place of the list.</summary>
    public void StartFriendItemPrefab(s_FriendData record, int tab, int position)
    {
        StopRoutine(Co_SetThumbnail);
        Co_SetThumbnail = StartRoutine(CoSetThumbnail(record));
        friendData = record;
        friendDataArrayIndex = position;
        if (record.friendUserId == 0)
        {
            PopupLook.Show(prefabGroup, false);
            return;
        }
        PopupLook.Show(outLine, record.selectFriend == 1);
        PopupLook.Show(prefabGroup, true);
        PopupLook.Show(careSprite, false);
        PopupLook.Show(burstTexture, false);
        PopupLook.Show(whaleSprite, false);
        PopupLook.Show(elephantSprite, false);
        PopupLook.Show(fbNameLabel, false);

        bool signedIn = SignedIn();
        if (nameLabel) nameLabel.Text = NameOf(record);
        if (signedIn && fbNameLabel)
        {
            string? network = Social.GetFBFriendName(record.socialPlatformID);
            if (!string.IsNullOrEmpty(network))
            {
                fbNameLabel.Text = network;
                fbNameLabel.SceneObject.SetActive(true);
            }
        }
        if (levelLabel) levelLabel.Text = "LV." + record.friendLevel.ToString(CultureInfo.InvariantCulture);
        seleteToggleIndex = tab;
        carIndex = 0;
        burstIndex = 0;

        bool visiting = IsVisitedTown(record);
        if (VisitsOnTap(tab))
        {
            bool delete = record.friendSocialType == 1 && signedIn ? false : record.friendUserId != SocialManager.BuiltInFriendUserId && !visiting;
            PopupLook.Show(delBtn, tab != UIPanelFriendList.TabHelped && delete);
            if (record.careType == 1)
            {
                // The care kind's icon comes from the care table once it is loaded; until then the mark keeps its own look.
                var cares = FriendCareManager.Instance;
                if (careSprite)
                {
                    if (cares && cares.load_FriendCareTypeData) careSprite.SpriteName = cares.GetFcareTypeData(record.careIndex).care_icon ?? "";
                    careSprite.SceneObject.SetActive(true);
                }
                carIndex = record.careIndex;
            }
            else if (record.burstType == 1)
            {
                burstIndex = record.burstIndex;
                if (burstTexture)
                {
                    string icon = NightActionIcon(burstIndex);
                    GameResManager.Instance.ShowTexture(burstTexture, e_ResourceType.ICON_CHAR, icon, 0, "");
                    burstTexture.SceneObject.SetActive(true);
                }
            }
            var shops = record.shopList ?? [];
            PopupLook.Show(whaleSprite, shops.Contains(WhaleShopUnit));
            PopupLook.Show(elephantSprite, shops.Exists(s => Array.IndexOf(ElephantShopUnits, s) >= 0));
        }
        else PopupLook.Show(delBtn, false);
        PopupLook.Show(visitObj, visiting);
        UpdateSPGiftBtnState();
        ThanksPostBtnState();
    }

    /// <summary>A re-used row takes a new record at its own tab.</summary>
    public void StartFriendItemPrefabUpdate(s_FriendData record) => StartFriendItemPrefab(record, seleteToggleIndex, friendDataArrayIndex);

    /// <summary>A re-used row takes the record of a new place at its own tab.</summary>
    public void StartFriendItemPrefabUpdate(s_FriendData record, int position) => StartFriendItemPrefab(record, seleteToggleIndex, position);

    /// <summary>Rows of these tabs visit the friend on a tap; the others offer to add the user.</summary>
    public static bool VisitsOnTap(int tab) => tab is UIPanelFriendList.TabHelpCall or UIPanelFriendList.TabFriends or UIPanelFriendList.TabHelped or UIPanelFriendList.TabNeedCare;

    public static bool AddsOnTap(int tab) => tab is UIPanelFriendList.TabFollowers or UIPanelFriendList.TabRecommended;

    /// <summary>The built-in friend's label, else the nickname.</summary>
    public static string NameOf(s_FriendData record)
        => record.friendUserId == SocialManager.BuiltInFriendUserId ? PopupLook.LabelText(LabelBuiltInFriend) : record.friendNickName ?? "";

    private static bool IsVisitedTown(s_FriendData record)
    {
        var sm = StateManager.Instance;
        return sm.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD && sm.visitfriendData.friendUserId == record.friendUserId;
    }

    private static string NightActionIcon(int index)
    {
        var nights = NightActionManager.Instance;
        if (!nights) return "";
        foreach (var n in nights.SetNightActionAllData)
            if (n.night_action_index == index) return n.night_action_icon ?? "";
        return "";
    }

    /// <summary>The gift group shows on the friends tab only; no gift left or a friend below the gift level gives the disabled look.</summary>
    public void UpdateSPGiftBtnState()
    {
        bool friendsTab = seleteToggleIndex == UIPanelFriendList.TabFriends;
        PopupLook.Show(spGorup, friendsTab);
        int giftsLeft = Gifts ? Gifts.CurGiftCount : 0;
        bool off = giftsLeft < 1 || friendData.friendLevel < GameDataManager.Instance.FriendBtnLevel;
        if (spGiftBtn) spGiftBtn.NormalSprite = off ? ButtonDisabled : ButtonActive;
        if (spGiftSprite) spGiftSprite.Colour = off ? new Rgba(128, 128, 128) : Rgba.White;
        PopupLook.Show(spGiftCheckObj, friendData.spGiftState == 1);
        PopupLook.Show(spGiftBtnObj, friendData.spGiftState == 0);
    }

    /// <summary>The thanks button on the helpers' tab only.</summary>
    public void ThanksPostBtnState() => PopupLook.Show(thanksBtn, seleteToggleIndex == UIPanelFriendList.TabHelped);

    public void EnableOutLine(bool on) => PopupLook.Show(outLine, on);

    // ---- the picture ----

    /// <summary>
    /// The row's picture: the built-in friend's icon, the social network's picture, the uploaded photo, or the
    /// profile picture; a picture still on its way is looked for again every 0.3 s, ten times.
    /// </summary>
    public IEnumerator CoSetThumbnail(s_FriendData record)
    {
        PopupLook.Show(photoSprite, false);
        if (photoTexture)
        {
            photoTexture.SceneObject.SetActive(true);
            photoTexture.Texture = Icon(DefaultPicture);
        }
        for (int check = 0; check < PictureChecks; check++)
        {
            var (picture, final) = PictureOf(record);
            if (photoTexture && picture != null) photoTexture.Texture = picture;
            if (final) yield break;
            yield return Wait.Seconds(PictureCheckSeconds);
        }
    }

    private static TextureData? Icon(string name) => GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, name, 0, "");

    /// <summary>The picture of a user and whether it is final (false while a network picture or a photo may still come).</summary>
    public static (TextureData? Picture, bool Final) PictureOf(s_FriendData record)
    {
        var data = GameDataManager.Instance;
        var social = Social;
        if (record.friendUserId == SocialManager.BuiltInFriendUserId) return (Icon(BuiltInFriendIcon), true);
        if (record.profileIndex == 0 && SignedIn())
        {
            var network = social.GetFBFriendThumbnail(record.socialPlatformID);
            return network != null ? (network, true) : (data.GetProfileTexture(0L, null, null), false);
        }
        if (record.profileIndex == SocialManager.PhotoProfileIndex)
            return (social.GetPhotoProfileThumbnail(record.friendUserId) ?? data.GetProfileTexture(0L, null, null), false);
        return (data.GetProfileTexture(record.profileIndex, record.friendUserId), true);
    }

    // ---- the tap ----

    /// <summary>A tap on the row: a visit on tabs 0, 1, 2 and 5, the add offer on tabs 3 and 4.</summary>
    public void OnClick()
    {
        if (AddsOnTap(seleteToggleIndex)) AddFriendBtnClick(SceneObject);
        else VisitFriend();
    }

    /// <summary>Opens the loading scene for the friend's town (a list of an earlier server day is asked again instead).</summary>
    public void VisitFriend()
    {
#if DEVELOPER
        var times = TimeLogManager.Instance;
        if (times) times.TimeLog("FriendHomeStart!");
#endif
        if (GiftPending) return;
        PopupLook.ButtonSound();
        if (!VisitsOnTap(seleteToggleIndex) || IsVisitedTown(friendData)) return;
        string gate = "FriendList" + friendData.friendUserId.ToString(CultureInfo.InvariantCulture);
        var tutorial = Tutorial;
        if (!tutorial.TutorialPassByValue(gate)) return;
        var social = Social;
        var server = GameTimeManager.Instance!.g_ServerTime;
        if (!tutorial.TutorialState && social.RenewalFriendListServerTime != DateTime.MinValue && social.RenewalFriendListServerTime.Day != server.Day)
        {
            if (parentScript) parentScript.RenewalFriendList();
            return;
        }
        var guide = tutorial.workGuideIconObj ? tutorial.workGuideIconObj.GetComponent<WorkGuideBubble>() : null;
        if (guide) guide.WorkBubbleEnd(true);

        var ui = UiManager.Instance;
        var loadingObj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.Loading) : null;
        var loading = loadingObj ? loadingObj.GetComponent<UIPanelLoading>() : null;
        if (loading) loading.PrevChangeSceneReset(false);

        var sm = StateManager.Instance;
        sm.visitfriendData = friendData;
        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        sm.IsMovingFriendAndHome = true;
        SocialShopManager.Instance.whaleShopCallState = true;
        var chat = SocketIOManager.Instance;
        if (chat) chat.ChatGuildMoveBtnActive(false);
        sm.ActiveLoading = true;
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_EXIT_FIELD_GAME_MOVE_MAP);
        sm.SetLevel_2_State_Next(LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME_MOVE_MAP);
        LeaveOwnTown();

        sm.ActiveChangeScene = true;
        if (World.Scenes.IsRegistered((int)GAME_SCENE_NUMBER.LOADING_SCENE)) sm.ChangeScene((int)GAME_SCENE_NUMBER.LOADING_SCENE);
        else World.ReportError("the loading scene is not registered: a friend's town cannot be visited");
        var panel = parentScript ? parentScript.SceneObject : null;
        if (ui && panel) ui.CloseUiPanelGameObj(panel);

        tutorial.TutorialNextStep(gate);
        QuestManager.Instance.QuestStateChange(QuestVisit, 0, 1, 0, 0);
        FieldInputManager.Instance.CleanTouchState();
        TouchPlayManager.Instance.ResetAllTouchPlay();
    }

    /// <summary>What the own town leaves behind for a visit: its events, fog boxes, visitors, care, pooled objects, units and animals.</summary>
    private static void LeaveOwnTown()
    {
        var events = QVEventObjectsManager.Instance;
        if (events) events.EventInit();
        UserDataManager.Instance.Have_map_count = 1;
        var fog = FieldFogManager.Instance;
        if (fog) fog.ClearFogBox();
        CitizenManager.Instance.StopAllVipGroup();
        FriendCareManager.Instance.ClearCorutine();
        var market = SocialMarketManager.Instance;
        if (market) market.MainAlramCheck(true);
        var res = GameResManager.Instance;
        if (res)
        {
            res.ResetBushObject();
            res.ResetFunitObject();
            res.ResetEVunitObject();
        }
        var units = FieldUnitManager.Instance;
        units.DeleteAllFieldUnit();
        units.DeleteAllFieldUnitParent();
        units.StopUpdateJoindeco();
        units.ClearAsideReplaceSelectObject();
        if (events) events.ClearAllEventObjets();
        var animals = AnimalManager.Instance;
        if (animals) animals.ClearAnimalRoutine();
        units.ClearAnimalCorutine();
        UserDataManager.Instance.StopADUnitCoolTimer();
    }

    // ---- adding ----

    /// <summary>A tap on a follower or recommended user: the picture popup asks whether to add the user.</summary>
    public void AddFriendBtnClick(SceneObject? tapped)
    {
        _ = tapped;
        if (GiftPending || friendData.friendUserId == 0) return;
        string gate = "NominationFriendItemClick" + friendData.friendUserId.ToString(CultureInfo.InvariantCulture);
        if (!Tutorial.TutorialPassByValue(gate)) return;
        var popup = PopupLook.OpenPanel<UIPanelQVSpritePopupScript>(e_UiPanel.QVSpritePopup);
        if (!popup) return;
        if (friendData.friendUserId == SocialManager.BuiltInFriendUserId) friendData.friendNickName = PopupLook.LabelText(LabelBuiltInFriend);
        var picture = PictureOf(friendData).Picture;
        popup.StartQVSpritePopupByTexture(PopupLook.LabelText(LabelPopupTitle), PopupLook.LabelText(LabelAddQuestion), friendData.friendNickName ?? "", picture, friendData.friendUserId, false);
        popup.OkBtnResponse = _ =>
        {
            AddFriendOk(friendData.friendUserId);
            Tutorial.TutorialNextStep(gate);
        };
        popup.CancelBtnResponse = null;
    }

    /// <summary>Adds the user: the limit is checked, "addfriend" goes out with the row's tab, the add applies at once and the quest hears of it.</summary>
    public void AddFriendOk(object? value)
    {
        _ = value;
        var social = Social;
        if (social.GameFriendCount >= social.FriendMaxCount)
        {
            DBSendManager.Instance.FriendLabelPopup(DBSendManager.LabelFriendLimit);
            return;
        }
        // A request the builder refused (a friend already) adds nothing and counts for no quest.
        if (StateManager.Instance.ActiveRealServer && !DBSendManager.Instance.DBSend_AddFriend(e_ServerPHPType.Social, friendData.friendUserId, seleteToggleIndex)) return;
        social.AddFriend(friendData, seleteToggleIndex);
        QuestManager.Instance.QuestStateChange(QuestAdd, 0, 1, 0, 0);
    }

    // ---- deleting ----

    /// <summary>The delete button: the picture popup asks, with the friend's last visit asked for meanwhile.</summary>
    public void DeleteBtnClick()
    {
        PopupLook.ButtonSound();
        if (GiftPending || Tutorial.TutorialState || friendData.friendUserId == 0) return;
        var popup = PopupLook.OpenPanel<UIPanelQVSpritePopupScript>(e_UiPanel.QVSpritePopup);
        if (!popup) return;
        var picture = PictureOf(friendData).Picture ?? Icon(DefaultPicture);
        popup.StartQVSpritePopupByTexture(PopupLook.LabelText(LabelPopupTitle), PopupLook.LabelText(LabelDeleteQuestion), friendData.friendNickName ?? "", picture, friendData.friendUserId, true);
        popup.OkBtnResponse = DelFriendOk;
        popup.CancelBtnResponse = null;
        if (friendData.friendUserId != SocialManager.BuiltInFriendUserId) AskLastVisit();
    }

    /// <summary>Deletes the friend and shows the tab again.</summary>
    public void DelFriendOk(object? value)
    {
        _ = value;
        if (StateManager.Instance.ActiveRealServer) DBSendManager.Instance.DBSend_DelFriend(e_ServerPHPType.Social, friendData.friendUserId);
        Social.DelFriend(friendData.friendUserId);
        if (parentScript) parentScript.SelectToggle(seleteToggleIndex);
    }

    /// <summary>The friend's last visit alone.</summary>
    public void VisitInfoClick()
    {
        PopupLook.ButtonSound();
        if (friendData.friendUserId != 0) AskLastVisit();
    }

    private void AskLastVisit()
    {
        if (!parentScript || parentScript.isCallVisitInfo) return;
        parentScript.isCallVisitInfo = true;
        DBSendManager.Instance.DBSend_GetFriendInfo(e_ServerPHPType.Social, friendData.friendUserId, 0, DBCallBackManager.FriendInfoLastVisit);
    }

    // ---- thanks ----

    /// <summary>Thanks a user who helped (helpers' tab).</summary>
    public void ThanksPostSend()
    {
        if (Tutorial.TutorialState || GiftPending) return;
        var gifts = Gifts;
        if (gifts) gifts.SendSocialGiftState = true;
        PopupLook.Show(thanksBtn, false);
        var ui = UiManager.Instance;
        string text = PopupLook.LabelText(LabelThanks).Replace("{0}", friendData.friendNickName ?? "", StringComparison.Ordinal);
        if (ui) ui.UiTextHudDepth(thanksBtn ? thanksBtn.SceneObject : SceneObject, text, 2000);
        if (parentScript) parentScript.TabBoxActiveSet(false);
        DBSendManager.Instance.DBSend_HelpReturnPost(e_ServerPHPType.Social, friendData.friendUserId, SceneObject, nameof(ThanksPostCallback));
    }

    /// <summary>The thanks reply: its points fly, the helper leaves the list, the tab shows again.</summary>
    public void ThanksPostCallback(int points)
    {
        StopRoutine(Co_GiftRewardAni);
        Co_GiftRewardAni = StartRoutine(ThanksPostRewardAni(points));
    }

    private IEnumerator ThanksPostRewardAni(int points)
    {
        var anchor = Anchor();
        yield return null;
        yield return Wait.Seconds(ThanksDelay);
        if (parentScript) parentScript.ThanksPostCallback(anchor, points);
        yield return Wait.Seconds(ThanksEndDelay);
        var helpers = Social.MyHelpFriendsList;
        int at = helpers.FindIndex(f => f.friendUserId == friendData.friendUserId);
        if (at >= 0) helpers.RemoveAt(at);
        var ui = UiManager.Instance;
        if (ui) ui.ClearTexHudObject();
        var gifts = Gifts;
        if (parentScript)
        {
            parentScript.SelectToggle(seleteToggleIndex);
            parentScript.TabBoxActiveSet(true);
        }
        if (gifts) gifts.SendSocialGiftState = false;
    }

    /// <summary>An empty object where the row is, removing itself after 5 s: where a reward's flight starts.</summary>
    private SceneObject Anchor()
    {
        var anchor = new SceneObject(World, "GiftAnchor") { Layer = Layers.Ui };
        anchor.Transform.Position = Transform.Position;
        EffectObjectScript.AddTo(anchor, FieldDropItemPrefab.AnchorLife);
        return anchor;
    }

    // ---- gifts ----

    /// <summary>The gift button: the friend's level and the gifts left are checked, then "spgift" goes out.</summary>
    public void SendSPGiftBtnClick()
    {
        PopupLook.ButtonSound();
        if (Tutorial.TutorialState) return;
        if (friendData.friendLevel < GameDataManager.Instance.FriendBtnLevel)
        {
            if (parentScript) parentScript.PopupMsgDoNotSendSPGift(PopupLook.LabelText(LabelGiftLevel));
            return;
        }
        if (!Gifts || Gifts.CurGiftCount <= 0)
        {
            if (parentScript) parentScript.PopupMsgDoNotSendSPGift(PopupLook.LabelText(LabelNoGiftLeft));
            return;
        }
        PopupLook.Show(spGiftCheckObj, true);
        PopupLook.Show(spGiftBtnObj, false);
        if (parentScript) parentScript.TabBoxActiveSet(false);
        DBSendManager.Instance.DBSend_SendSocialGift(e_ServerPHPType.Social, friendData.friendUserId, SceneObject, nameof(SPGiftCallback));
    }

    /// <summary>The gift reply: the friend is marked as gifted, the count goes down, and 0.7 s later the points arrive.</summary>
    public void SPGiftCallback(int points)
    {
        friendData.spGiftState = 1;
        Social.UpdateSocialPointData(friendData);
        if (parentScript) parentScript.UpdateNowFriendListBySPGift(friendData);
        StopRoutine(Co_GiftRewardAni);
        Co_GiftRewardAni = StartRoutine(CoGiftRewardAni(points));
    }

    private IEnumerator CoGiftRewardAni(int points)
    {
        var gifts = Gifts;
        if (gifts) gifts.CurGiftCount -= 1;
        var anchor = Anchor();
        yield return null;
        int left = gifts ? gifts.CurGiftCount : 0;
        if (parentScript)
        {
            string text = left < 1 ? PopupLook.LabelText(LabelNoGiftLeft)
                : PopupLook.LabelText(LabelGiftsLeft).Replace("{0}", left.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            parentScript.PopupMsgDoNotSendSPGift(text);
        }
        yield return Wait.Seconds(GiftEndDelay);
        if (parentScript) parentScript.SPGiftCallback(anchor, friendData.friendUserId, points);
    }
}
