using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The friend window: six lists of users (help calls, friends, helpers, followers, recommended users, friends in
/// need) in a horizontal list of re-used rows, the player's social points, the gifts left today with the time to
/// their reset, and the search, guide, link and invite buttons. It decides when the friend table is asked again:
/// at the first opening, on another server day, after 60 s or a passed gift reset (with the waiting indicator),
/// and silently once the ad-offer renewal time has passed.
/// </summary>
public sealed partial class UIPanelFriendList : Component, QVUIPanelInterface
{
    /// <summary>The tabs; a tab's number is also the toggle index friend adds carry.</summary>
    public const int TabHelpCall = 0, TabFriends = 1, TabHelped = 2, TabFollowers = 3, TabRecommended = 4, TabNeedCare = 5, TabCount = 6;
    /// <summary>The toggle group of the six tabs.</summary>
    public const int TabGroup = 2;
    /// <summary>Empty-list texts of tabs 0, 2 and 5; the link reward's title; the tooltip's titles; the day-change message.</summary>
    public const int LabelNoHelpCall = 858, LabelNoNeedCare = 859, LabelNoHelped = 1021, LabelLinkReward = 1008,
        LabelGiftTooltipTitle = 1363, LabelGiftTooltipTime = 1366, LabelRenewal = 1230;
    /// <summary>The last-visit line: none, its title and the year, month and day marks.</summary>
    public const int LabelNoVisit = 128, LabelLastVisit = 458, LabelYear = 129, LabelMonth = 130, LabelDateDay = 4915;
    /// <summary>Rows made at most, their spacing, and the device seconds after which an opening asks the friends again.</summary>
    public const int CreateMaxCount = 8, RowSpacing = 304;
    public const double ReloadAfterSeconds = 60;
    /// <summary>Seconds before the waiting indicator shows.</summary>
    public const float IndicatorDelay = 0.5f;
    /// <summary>What the tooltip background needs beside its widest title.</summary>
    public const float TooltipMargin = 82;
    /// <summary>The guide entry of the guide button.</summary>
    public const int GuideEntry = 58;
    /// <summary>The panel depth of the tutorial's finger over a row.</summary>
    public const int FingerDepth = 3000;
    /// <summary>Where the search button stands in the two layouts.</summary>
    public static readonly Vector3 SearchAt = new(0, -359, 0), SearchInviteAt = new(-210, -359, 0);
    public const string TutorialMyFriendTab = "MyFriendTab", TutorialNominationTab = "NominationFriendTab", TutorialExit = "ExitButton",
        TutorialFriendButton = "FriendBtnClick";
    /// <summary>The reset time shown while the reset has passed and no new one arrived.</summary>
    public const string ZeroTime = "00:00:00";

    // ---- state ----

    public int seleteToggleIndex = -1;
    /// <summary>A copy of the selected tab's list; the rows read their records from it.</summary>
    public List<s_FriendData> nowList = new();
    public List<FriendItemPrefab> friendPrefabList = new();
    public int createMaxCount = CreateMaxCount;
    public bool isFirstLoad = true;
    public bool isFirstCall = true;
    /// <summary>Device time of the last friends reload this panel asked for.</summary>
    public DateTime lastOpenTime = DateTime.MinValue;
    /// <summary>The daily gift reset passed while the panel was open: the next opening reloads.</summary>
    public bool resetSPGift;
    /// <summary>This opening reloaded because of the 60 s rule or a gift reset.</summary>
    public bool isSeverCall;
    /// <summary>A profile's last visit was asked for from a row (set when "fuinfo" goes out, cleared by its reply).</summary>
    public bool isCallVisitInfo;
    public bool helpedDotState;
    public bool setToggle;
    public bool moveMsgPlay;
    public int tutorialFriendScId;

    // ---- widgets ----

    public Button? exitBtn, joinBtn, searchBtn, guideBtn, fbInviteBtn, LinkShareBtn, inviteBtn;
    public Transform? searchTr;
    public SceneObject? fbInviteObj, blockObj, indicator;
    public Label? noFriendLabel, renewalLabel, spLabel, spGiftLabel;
    public SceneObject? itemGroup;
    public ScrollView? itemListScroll;
    public ZVScroll? wrapContent;
    public Toggle?[] toggleArry = new Toggle?[TabCount];
    public UiTouchArea?[] toggleCollider = new UiTouchArea?[TabCount];
    public SceneObject? helpAlramDot, helpedAlramDot, followerAlramDot, nominationAlramDot, careAlramDot;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public TweenPosition? moveMsg;
    public Transform? spTransform;
    public UIPressEvent? spGiftListener;
    public SceneObject? spTootipObj;
    public Label? spTooltipTitleLabel, spTooltipTimeTitleLabel, spTooltipTimeLabel;
    public Sprite? spTooltipSprite;
    public SceneObject? spMsgObj;
    public UiPanel? spMsgPanel;
    public Label? spMsgLabel;
    public TweenScale? spMsgTweenScale;
    public TweenAlpha? spMsgTweenAlpha, spMsgCloseTweenAlpha;
    public SceneObject? fbInterObj;
    public Label? fbInterTitleLabel, fbInterItemAmountLabel;
    public Sprite? fbInterItemSprite;

    [NotCopied] public Routine? Co_indicator, Co_SetFriendList, Co_MoveMsg, Co_TooltipTimeLabelUpdate, Co_SelectFriend, Co_WaitFollower, Co_WaitHelped;
    [NotCopied] private QV_LongDelegate? _spHook;

    private static SocialManager Social => SocialManager.Instance!;
    private static SocialGiftManager Gifts => SocialGiftManager.Instance!;
    private static TutorialManager Tutorial => TutorialManager.Instance;
    private static DateTime ServerNow => GameTimeManager.Instance!.g_ServerTime;
    private DateTime DeviceNow => World.Clock.LocalNow;

    protected override void OnCreate()
    {
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(joinBtn, this, nameof(JoinBtnClick));
        PopupLook.Rebind(searchBtn, this, nameof(SearchBtnClick));
        PopupLook.Rebind(guideBtn, this, nameof(GuideBtnClick));
        PopupLook.Rebind(fbInviteBtn, this, nameof(FBInviteBtnClick));
        PopupLook.Rebind(inviteBtn, this, nameof(InviteBtnClick));
        var block = blockObj ? blockObj.GetComponent<Button>() : null;
        if (block) block.OnClick.Set(this, nameof(BlockObjTouch));
        if (spGiftListener)
        {
            spGiftListener.onPress.Set(this, nameof(OnPressSPTooltip), true);
            spGiftListener.onRelease.Set(this, nameof(OnPressSPTooltip), false);
        }
        var panel = SceneObject.GetComponent<UiPanel>();
        if (spMsgPanel && panel) spMsgPanel.Depth = panel.Depth + 100;
        if (wrapContent) wrapContent.onInitializeItem = OnInitializeItem;
    }

    protected override void OnEnabled()
    {
        if (moveMsg)
        {
            moveMsg.Enabled = false;
            moveMsg.Transform.LocalPosition = new Vector3(2 * ScreenWidth(), moveMsg.Transform.LocalPosition.Y, 0);
        }
        PopupLook.Show(renewalLabel, false);
        PopupLook.Show(spMsgObj, false);
    }

    private float ScreenWidth()
    {
        var root = UiRoot.Of(SceneObject);
        return root != null && root.PixelsPerUnit > 0 ? root.ScreenSize.X / root.PixelsPerUnit : 1920;
    }

    // ---- opening ----

    /// <summary>Opens and refreshes the panel: the HUD fades, the friends are asked again when the reload rule says so, the followers and helpers always.</summary>
    public void StartUIPanelFriendList()
    {
        isCallVisitInfo = false;
        var user = UserDataManager.Instance;
        PopupLook.Show(fbInterObj, user.FBInterRewardState != 2);
        if (fbInterTitleLabel) fbInterTitleLabel.Text = PopupLook.LabelText(LabelLinkReward);
        if (fbInterItemSprite) fbInterItemSprite.SpriteName = "category_cash";
        if (fbInterItemAmountLabel) fbInterItemAmountLabel.Text = "x" + user.FBInterRewardAmount.ToString(CultureInfo.InvariantCulture);

        if (itemListScroll) itemListScroll.Momentum = 0;
        PopupLook.Show(followerAlramDot, false);
        PopupLook.Show(helpedAlramDot, false);
        PopupLook.Show(nominationAlramDot, false);
        PopupLook.Show(spTootipObj, false);
        var ui = UiManager.Instance;
        var hud = ui ? ui.GetUiMainScript() : null;
        if (hud) hud.UiPanelAlpha(0, false);
        if (ui && backTweenAlpha) ui.UIBackAni(backTweenAlpha, false);
        if (ui && mainTweenAlpha && mainTweenScale) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);
        StateManager.Instance.ActiveFullUI = true;
        PopupLook.Show(noFriendLabel, false);
        PopupLook.Show(LinkShareBtn, user.UserLevel > 6);

        TabBoxActiveSet(true);
        DropRows();

        ApplyReloadRule();
        var send = DBSendManager.Instance;
        send.DBSend_FollowFriendsList(e_ServerPHPType.Social);
        send.DBSend_GetMyHelpList(e_ServerPHPType.Social);

        bool first = isFirstCall;
        if (!setToggle)
        {
            setToggle = true;
            for (int i = 0; i < toggleArry.Length; i++)
            {
                var toggle = toggleArry[i];
                if (!toggle) continue;
                toggle.Group = TabGroup;
                toggle.OnChange.Set(this, nameof(ToggleClick), i);
            }
        }
        bool neverReceived = Social.RenewalFriendListServerTime == DateTime.MinValue;
        FriendListAlramDotCheck(true);
        if (!first) StartSelectFriend();
        else
        {
            // The tab switched on in the layout shows through its toggle's change; with no friend table received
            // before (the town load did not ask for one), the friends tab shows again once the reload's reply is in.
            var on = OnToggle();
            if (on >= 0) SelectToggle(on);
            if (neverReceived) StartSelectFriend();
        }
        isFirstCall = false;

        SocialPointLabelUpdate(user.GetSocialPoint());
        _spHook ??= SocialPointLabelUpdate;
        user.SpLabelCallBack -= _spHook;
        user.SpLabelCallBack += _spHook;

        SPGiftLabelUpdate();
        if (spTooltipTitleLabel) spTooltipTitleLabel.Text = PopupLook.LabelText(LabelGiftTooltipTitle);
        if (spTooltipTimeTitleLabel) spTooltipTimeTitleLabel.Text = PopupLook.LabelText(LabelGiftTooltipTime);
        FitTooltip();

        StopRoutine(Co_TooltipTimeLabelUpdate);
        _shownSeconds = long.MinValue;
        Co_TooltipTimeLabelUpdate = StartRoutine(CoTooltipTimeLabelUpdate());
        var gifts = Gifts;
        if (gifts) gifts.SendSocialGiftState = false;
    }

    private int OnToggle()
    {
        for (int i = 0; i < toggleArry.Length; i++)
        {
            var t = toggleArry[i];
            if (t != null && t.Value) return i;
        }
        return -1;
    }

    /// <summary>The tooltip background grows to the wider of its two titles plus the margin.</summary>
    public void FitTooltip()
    {
        if (!spTooltipSprite) return;
        float width = spTooltipSprite.Width;
        if (spTooltipTitleLabel && width < spTooltipTitleLabel.Width) width = spTooltipTitleLabel.Width + TooltipMargin;
        if (spTooltipTimeTitleLabel && width < spTooltipTimeTitleLabel.Width) width = spTooltipTimeTitleLabel.Width + TooltipMargin;
        spTooltipSprite.Width = width;
    }

    /// <summary>
    /// Whether an opening asks the friend table again: the first opening, another day of the month on the
    /// server, a gift reset passed or more than 60 s of device time (all with the indicator); else, silently,
    /// an ad-offer renewal time that has come.
    /// </summary>
    public void ApplyReloadRule()
    {
        var social = Social;
        if (isFirstLoad)
        {
            StopRoutine(Co_WaitFollower);
            StopRoutine(Co_WaitHelped);
            Co_WaitFollower = StartRoutine(CoWaitFollowerList());
            Co_WaitHelped = StartRoutine(CoWaitHelpedList());
            Reload(true);
            isFirstLoad = false;
            return;
        }
        if (social.RenewalFriendListServerTime != DateTime.MinValue && social.RenewalFriendListServerTime.Day != ServerNow.Day)
        {
            Reload(true);
            return;
        }
        isSeverCall = false;
        if (resetSPGift || lastOpenTime != DateTime.MinValue)
        {
            if (resetSPGift || (DeviceNow - lastOpenTime).TotalSeconds > ReloadAfterSeconds)
            {
                Reload(true);
                isSeverCall = true;
                return;
            }
        }
        if (social.AdView_RenewalTime - ServerNow <= TimeSpan.Zero) Reload(false);
    }

    private void Reload(bool withIndicator)
    {
        if (withIndicator) ShowIndicator();
        Social.isGetFriendList = false;
        DBSendManager.Instance.DBSend_GetFriendsList(e_ServerPHPType.Social);
        lastOpenTime = DeviceNow;
    }

    // ---- waiting for the lists ----

    private void StartSelectFriend()
    {
        StopRoutine(Co_SelectFriend);
        Co_SelectFriend = StartRoutine(SelectFriend());
    }

    /// <summary>Once the friends have arrived, shows the friends tab.</summary>
    public IEnumerator SelectFriend()
    {
        while (!Social.isGetFriendList) yield return null;
        var toggle = toggleArry.Length > TabFriends ? toggleArry[TabFriends] : null;
        if (toggle && !toggle.Value) toggle.Set(true, notify: false);
        SelectToggle(TabFriends);
    }

    public IEnumerator CoWaitFollowerList()
    {
        while (!Social.IsGetFollowerList) yield return null;
        if (Social.MyFollowFriendsList.Count > 0) PopupLook.Show(followerAlramDot, true);
    }

    public IEnumerator CoWaitHelpedList()
    {
        while (!Social.IsGetHelpedFriendList) yield return null;
        if (Social.MyHelpFriendsList.Count > 0) PopupLook.Show(helpedAlramDot, true);
    }

    /// <summary>The indicator shows when the wait lasts over half a second.</summary>
    public void ShowIndicator()
    {
        StopRoutine(Co_indicator);
        Co_indicator = StartRoutine(ShowIndicatorDelay());
    }

    private IEnumerator ShowIndicatorDelay()
    {
        yield return Wait.Seconds(IndicatorDelay);
        PopupLook.Show(indicator, true);
    }

    /// <summary>Hides the waiting indicator once the friends have arrived.</summary>
    public void HideIndicator()
    {
        StopRoutine(Co_indicator);
        Co_indicator = null;
        PopupLook.Show(indicator, false);
    }

    /// <summary>The alarm dots of the help-call and care tabs; at an opening's first check, the recommended dot for a player with five friends or fewer.</summary>
    public void FriendListAlramDotCheck(bool firstCheck)
    {
        var social = Social;
        PopupLook.Show(helpAlramDot, social.GetHelpCallFriendsList().Count > 0);
        PopupLook.Show(careAlramDot, social.GetMyFriendHelpList().Count > 0);
        if (firstCheck) PopupLook.Show(nominationAlramDot, social.MyFriendsTable.Count <= 5 && social.GetNominationFriendsList().Count > 0);
    }

    // ---- tabs ----

    /// <summary>A tab toggle changed: the tab shows when its toggle came on.</summary>
    public void ToggleClick(int tab)
    {
        var toggle = tab >= 0 && tab < toggleArry.Length ? toggleArry[tab] : null;
        if (toggle == null) return;
        if (toggle.Value) SelectToggle(tab);
        else ClickTapSound();
    }

    /// <summary>The tab sound as a toggle goes off.</summary>
    public void ClickTapSound() => PopupLook.ButtonSound();

    /// <summary>Shows the tab of a list (also the toggle index of a friend add).</summary>
    public void SelectToggle(int toggleIndex)
    {
        nowList.Clear();
        PopupLook.Show(itemListScroll, false);
        DropRows();
        PopupLook.Show(joinBtn, false);
        PopupLook.Show(fbInviteObj, false);
        if (searchTr) searchTr.LocalPosition = SearchAt;
        PopupLook.Show(noFriendLabel, false);
        if (helpedDotState && helpedAlramDot && helpedAlramDot.ActiveSelf) helpedAlramDot.SetActive(false);
        seleteToggleIndex = toggleIndex;
        if (toggleIndex is >= 0 and < TabCount)
        {
            nowList = TabList(toggleIndex);
            switch (toggleIndex)
            {
                case TabHelped: helpedDotState = true; break;
                case TabFollowers: PopupLook.Show(followerAlramDot, false); break;
                case TabRecommended:
                    PopupLook.Show(joinBtn, false);
                    PopupLook.Show(nominationAlramDot, false);
                    break;
            }
            int empty = EmptyLabel(toggleIndex);
            if (empty != 0 && nowList.Count == 0)
            {
                if (noFriendLabel)
                {
                    noFriendLabel.Text = PopupLook.LabelText(empty);
                    noFriendLabel.SceneObject.SetActive(true);
                }
            }
            else
            {
                StopRoutine(Co_SetFriendList);
                Co_SetFriendList = StartRoutine(FriendListEdit(nowList));
            }
            if (toggleIndex == TabFriends) Tutorial.TutorialNextStep(TutorialMyFriendTab);
            else if (toggleIndex == TabRecommended) Tutorial.TutorialNextStep(TutorialNominationTab);
        }
        PopupLook.Show(itemListScroll, true);
        FriendListAlramDotCheck(false);
    }

    /// <summary>A fresh copy of a tab's list.</summary>
    public static List<s_FriendData> TabList(int tab)
    {
        var social = SocialManager.Instance!;
        return tab switch
        {
            TabHelpCall => social.GetHelpCallFriendsList(),
            TabFriends => social.GetMyFriendsList(),
            TabHelped => social.GetMyHelpFriendsList(),
            TabFollowers => social.GetMyFollowFriendsList(),
            TabRecommended => social.GetNominationFriendsList(),
            TabNeedCare => social.GetMyFriendHelpList(),
            _ => new List<s_FriendData>(),
        };
    }

    /// <summary>The text an empty tab shows (0: none).</summary>
    public static int EmptyLabel(int tab) => tab switch
    {
        TabHelpCall => LabelNoHelpCall,
        TabHelped => LabelNoHelped,
        TabNeedCare => LabelNoNeedCare,
        _ => 0,
    };

    /// <summary>The tab touch areas take touches when <paramref name="state"/> is set and no tutorial runs.</summary>
    public void TabBoxActiveSet(bool state)
    {
        bool on = state && !Tutorial.TutorialState;
        foreach (var area in toggleCollider)
            if (area) area.Enabled = on;
    }

    /// <summary>The tutorial opens the friends or the recommended tab's touch area during its step.</summary>
    public void TabBoxActive(string? tab)
    {
        TabBoxActiveSet(true);
        int index = tab switch
        {
            TutorialMyFriendTab => TabFriends,
            TutorialNominationTab => TabRecommended,
            _ => -1,
        };
        var area = index >= 0 ? toggleCollider[index] : null;
        if (area != null) area.Enabled = true;
    }

    // ---- rows ----

    /// <summary>Destroys every row; they leave the list holder at once so that new rows are laid out alone.</summary>
    private void DropRows()
    {
        friendPrefabList.Clear();
        if (!itemGroup) return;
        var holder = itemGroup.Transform;
        for (int i = holder.ChildCount - 1; i >= 0; i--)
        {
            var row = holder.GetChild(i).SceneObject;
            row.SetActive(false);
            row.Transform.SetParent(Transform, false);
            SceneObject.Destroy(row);
        }
    }

    /// <summary>Builds the rows of a list one frame later: the layout of the link state, up to eight rows, the wrap range.</summary>
    public IEnumerator FriendListEdit(List<s_FriendData> list)
    {
        yield return null;
        if (itemListScroll) itemListScroll.ResetPosition();
        bool invite = FriendItemPrefab.SignedIn() || seleteToggleIndex == TabRecommended;
        var clip = itemListScroll ? itemListScroll.Panel : null;
        if (invite)
        {
            PopupLook.Show(fbInviteObj, true);
            if (searchTr) searchTr.LocalPosition = SearchInviteAt;
            if (clip) clip.ClipRegion = new Vector4(0, -50, 1600, 650);
            if (itemGroup) itemGroup.Transform.LocalPosition = new Vector3(-630, -53, 0);
        }
        else
        {
            PopupLook.Show(fbInviteObj, false);
            if (searchTr) searchTr.LocalPosition = SearchAt;
            PopupLook.Show(joinBtn, true);
            if (clip) clip.ClipRegion = new Vector4(160, -50, 1282, 534);
            if (itemGroup) itemGroup.Transform.LocalPosition = new Vector3(-330, -53, 0);
        }
        if (clip) clip.ClipOffset = Vector2.Zero;
        if (itemListScroll)
        {
            itemListScroll.ResetPosition();
            itemListScroll.Momentum = 0;
        }
        friendPrefabList.Clear();
        int made = Math.Min(list.Count, createMaxCount);
        for (int i = 0; i < made && itemGroup; i++)
        {
            var obj = World.Templates.Instantiate(FriendListTemplates.RowPath, itemGroup.Transform);
            var row = obj ? obj.GetComponent<FriendItemPrefab>() : null;
            if (row == null) continue;
            obj!.Transform.LocalPosition = new Vector3(RowSpacing * i, 0, 0);
            row.parentScript = this;
            row.StartFriendItemPrefab(list[i], seleteToggleIndex, i);
            friendPrefabList.Add(row);
        }
        if (wrapContent)
        {
            wrapContent.itemSize = RowSpacing;
            wrapContent.minIndex = 0;
            wrapContent.maxIndex = list.Count - 1 == 0 ? 1 : list.Count - 1;
            wrapContent.SortBasedOnScrollMovement(false);
            var panel = wrapContent.mPanel;
            if (panel)
            {
                panel.OnClipMoved -= wrapContent.OnMove;
                panel.OnClipMoved += wrapContent.OnMove;
            }
        }
        if (itemListScroll) itemListScroll.Enabled = !Tutorial.TutorialState;
        Co_SetFriendList = null;
    }

    /// <summary>A re-used row takes the record of its new place; places past the list's end are left alone.</summary>
    public void OnInitializeItem(SceneObject go, int wrapIndex, int realIndex)
    {
        int at = Math.Abs(realIndex);
        if (at >= nowList.Count) return;
        var row = go.GetComponent<FriendItemPrefab>();
        if (row != null) row.StartFriendItemPrefabUpdate(nowList[at], at);
    }

    /// <summary>Replaces the first record of that friend in the shown list.</summary>
    public void UpdateNowFriendListBySPGift(s_FriendData record)
    {
        int at = nowList.FindIndex(f => f.friendUserId == record.friendUserId);
        if (at >= 0) nowList[at] = record;
    }

    // ---- the picture popup's last-visit line ----

    /// <summary>The last visit ("yyMMdd") as the popup's line: label 128 for anything that is not six digits.</summary>
    public static string VisitDateText(string? lastVisit)
    {
        if (lastVisit is not { Length: 6 } || !lastVisit.All(char.IsAsciiDigit)) return PopupLook.LabelText(LabelNoVisit);
        return PopupLook.LabelText(LabelLastVisit) + " : " + PopupLook.LabelText(LabelDateDay).Replace("{0}", "20" + lastVisit[..2], StringComparison.Ordinal)
            .Replace("{1}", lastVisit[2..4], StringComparison.Ordinal).Replace("{2}", lastVisit[4..6], StringComparison.Ordinal);
    }

    /// <summary>Shows a friend's last visit in the picture popup, when the popup exists.</summary>
    public void ShowVisitDate(string? lastVisit)
    {
        string line = VisitDateText(lastVisit);
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUiPanelArr(e_UiPanel.QVSpritePopup) : null;
        var popup = obj ? obj.GetComponent<UIPanelQVSpritePopupScript>() : null;
        if (popup) popup.ShowVisitDate(line);
        isCallVisitInfo = false;
    }

    // ---- the day-change reload ----

    /// <summary>A row tapped on a list of an earlier server day: the message slides through and the friends are asked again.</summary>
    public void RenewalFriendList()
    {
        if (renewalLabel)
        {
            renewalLabel.Text = PopupLook.LabelText(LabelRenewal);
            renewalLabel.SceneObject.SetActive(true);
        }
        if (!moveMsgPlay)
        {
            StopRoutine(Co_MoveMsg);
            Co_MoveMsg = StartRoutine(MsgActionCor());
        }
        DropRows();
        ShowIndicator();
        Social.isGetFriendList = false;
        DBSendManager.Instance.DBSend_GetFriendsList(e_ServerPHPType.Social);
        lastOpenTime = DeviceNow;
        StartSelectFriend();
    }

    private IEnumerator MsgActionCor()
    {
        moveMsgPlay = true;
        float w = ScreenWidth();
        if (moveMsg)
        {
            var y = moveMsg.Transform.LocalPosition.Y;
            TweenPosition.Begin(moveMsg.SceneObject, 0.3f, new Vector3(0, y, 0));
            yield return Wait.Seconds(1f);
            TweenPosition.Begin(moveMsg.SceneObject, 0.3f, new Vector3(-2 * w, y, 0));
            yield return Wait.Seconds(0.3f);
            moveMsg.Enabled = false;
            moveMsg.Transform.LocalPosition = new Vector3(2 * w, y, 0);
        }
        moveMsgPlay = false;
        PopupLook.Show(renewalLabel, false);
    }

    // ---- tutorial ----

    /// <summary>Scrolls the list so the tutorial's friend takes the third place and points the finger at its row.</summary>
    public void FriendListAutoScroll(int entry)
    {
        tutorialFriendScId = 0;
        if (entry < 1) return;
        int k = nowList.FindIndex(f => f.friendUserId == entry);
        if (k < 0) return;
        tutorialFriendScId = entry;
        if (k <= 2)
        {
            StartRoutine(FingerPosDelay());
            return;
        }
        if (!itemListScroll || !wrapContent)
        {
            FriendListTutorialFingerPos();
            return;
        }
        itemListScroll.RestrictWithinPanel = false;
        var at = itemListScroll.Transform.LocalPosition;
        float shift = k * RowSpacing - 2 * RowSpacing;
        // Row k comes k - 2 rows back along the list's axis. Rows stand to the right on a horizontal list, so the
        // list moves left (x less); on a vertical list they stand downwards (y less per row, as every vertical list
        // here lays them), so the list moves up (y more): subtracting there would push row k further off.
        var target = itemListScroll.Movement == ScrollMovement.Horizontal ? at - new Vector3(shift, 0, 0) : at + new Vector3(0, shift, 0);
        itemListScroll.OnSpringFinished -= FriendListScrollFinished;
        itemListScroll.OnSpringFinished += FriendListScrollFinished;
        itemListScroll.SpringTo(target, itemListScroll.SpringStrength);
    }

    private IEnumerator FingerPosDelay()
    {
        yield return Wait.Seconds(0.3f);
        FriendListTutorialFingerPos();
    }

    private void FriendListScrollFinished()
    {
        if (itemListScroll) itemListScroll.OnSpringFinished -= FriendListScrollFinished;
        FriendListTutorialFingerPos();
    }

    /// <summary>The tutorial's finger on the row of <see cref="tutorialFriendScId"/>.</summary>
    public void FriendListTutorialFingerPos()
    {
        if (!itemGroup) return;
        foreach (var row in itemGroup.GetComponentsInChildren<FriendItemPrefab>(false))
        {
            if (row.friendData.friendUserId != tutorialFriendScId) continue;
            var fingers = QVFingerManager.Instance;
            var finger = fingers ? fingers.TutorialFingerAniMotionClick(0, 0) : null;
            if (finger == null) return;
            finger.Transform.Position = row.Transform.Position;
            var panel = finger.GetComponent<UiPanel>();
            if (panel) panel.Depth = FingerDepth;
            Tutorial.finger = finger;
            return;
        }
    }
}
