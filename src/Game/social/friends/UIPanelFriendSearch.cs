using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The search for players by nickname: a text of two characters or more asks the server for a page of users;
/// dragging to the end of the results asks for the next page while the server names one. Each result offers
/// to add the user. While a request is pending, searching, paging and closing wait for it.
/// </summary>
public sealed partial class UIPanelFriendSearch : Component, QVUIPanelInterface
{
    public const int LabelInputDefault = 1153, LabelTooShort = 889, LabelNoneFound = 882, LabelAdded = 885;
    /// <summary>Result rows made at most; fewer than this many rows are laid out by the grid without scrolling.</summary>
    public const int CreateMaxCount = 6, GridBelow = 5;
    /// <summary>The background's closed and open heights and tops; the seconds the result area takes to open.</summary>
    public const float ClosedHeight = 600, ClosedTop = 470, ClosingTop = 300, OpenHeight = 1020, OpenTop = 510, OpenSeconds = 0.2f;
    /// <summary>Where the scroll view stands for a short result list.</summary>
    public const float ShortListY = -236;
    /// <summary>The long, scrolling list's place and its clip (centre and height, in the view's own space).</summary>
    public const float LongListY = -150, ListClipCentre = -22, ListClipHeight = 655;
    /// <summary>The spacing of result rows.</summary>
    public const int RowSpacing = 150;
    /// <summary>The quest mission kind of an add.</summary>
    public const int QuestAdd = 67;

    public string inputText = "";
    public string searchText = "";
    /// <summary>Start index of the next page as the server gave it; 0: no further page.</summary>
    public int scarchStartItemIndex;
    /// <summary>No search request is pending.</summary>
    public bool serverReturn;
    public int createMaxCount = CreateMaxCount;
    public bool listUpdate;
    public bool searchPanel;
    public List<s_FriendData> nowSearchFriendList = new();
    public int nowToggle;

    public InputField? input;
    public Button? searchBtn, exitBtn, tuvakBtn, faceBookBtn;
    public Sprite? mainBg;
    public SceneObject? scrollViewGroup;
    public UiPanel? scrollViewPanel;
    public ScrollView? itemScrollView;
    public ZVScroll? itemUiWrapContent;
    public Grid? itemUiGride;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;

    private static SocialManager Social => SocialManager.Instance!;

    protected override void OnCreate()
    {
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(searchBtn, this, nameof(SearchBtnClick));
        PopupLook.Rebind(tuvakBtn, this, nameof(TuvakBtnClick));
        PopupLook.Rebind(faceBookBtn, this, nameof(FaceBookBtnClick));
        if (input)
        {
            input.OnChange.Set(this, nameof(InputText));
            input.OnSubmit.Set(this, nameof(InputText));
        }
        if (itemScrollView) itemScrollView.OnDragFinished += ScrolOnMomentumMove;
    }

    // ---- opening ----

    /// <summary>Opens the search for the friend list's tab: the result area closed, everything of the last search gone.</summary>
    public void StartUIPanelFriendSearch(int tab)
    {
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha) ui.UIBackAni(backTweenAlpha, false);
        if (ui && mainTweenAlpha && mainTweenScale) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);
        nowToggle = tab;
        CloseResults(ClosedTop);
        if (input)
        {
            input.DefaultText = PopupLook.LabelText(LabelInputDefault);
            input.Value = "";
        }
        inputText = "";
        searchText = "";
        scarchStartItemIndex = 0;
        serverReturn = true;
        nowSearchFriendList.Clear();
        DropRows();
        listUpdate = false;
        searchPanel = false;
    }

    private void CloseResults(float top)
    {
        if (scrollViewPanel) scrollViewPanel.Alpha = 0;
        PopupLook.Show(scrollViewGroup, false);
        if (mainBg)
        {
            mainBg.Height = ClosedHeight;
            mainBg.Transform.LocalPosition = new Vector3(mainBg.Transform.LocalPosition.X, top, 0);
        }
    }

    /// <summary>The typed text, filtered to what a nickname may hold.</summary>
    public void InputText()
    {
        if (!input || input.Value == inputText) return;
        string filtered = GameUtilManager.CheckInputText(input.Value);
        if (input.Value != filtered) input.Value = filtered;
        inputText = filtered;
    }

    // ---- searching ----

    /// <summary>A new search from the first page: two characters at least, and not the text already searched.</summary>
    public void SearchBtnClick()
    {
        PopupLook.ButtonSound();
        if (!serverReturn) return;
        InputText();
        if (inputText.Length < 2)
        {
            Float(LabelTooShort);
            return;
        }
        if (inputText == searchText) return;
        searchText = inputText;
        nowSearchFriendList.Clear();
        scarchStartItemIndex = 0;
        serverReturn = false;
        DropRows();
        if (itemUiWrapContent)
        {
            itemUiWrapContent.onInitializeItem = null;
            itemUiWrapContent.SortBasedOnScrollMovement(false);
        }
        if (itemScrollView) itemScrollView.ResetPosition();
        DBSendManager.Instance.DBSend_GetFindFriend(e_ServerPHPType.Social, searchText, 0);
    }

    private void Float(int label)
    {
        var ui = UiManager.Instance;
        if (ui) ui.UiTextHudDepthWaitTime(SceneObject, PopupLook.LabelText(label), 0);
    }

    /// <summary>The users found and the start index of the next page (0: no further page).</summary>
    public void SearchServerCallback(List<s_FriendData> found, int nextIndex) => StartRoutine(ServerCallbackWait(found, nextIndex));

    private IEnumerator ServerCallbackWait(List<s_FriendData> found, int nextIndex)
    {
        yield return null;
        if (itemUiGride) itemUiGride.Enabled = false;
        scarchStartItemIndex = nextIndex;
        if (found.Count == 0) Float(LabelNoneFound);
        else if (RowCount() > 0)
        {
            if (itemScrollView) itemScrollView.Enabled = true;
            nowSearchFriendList.AddRange(found);
            if (itemUiWrapContent) itemUiWrapContent.maxIndex = -(nowSearchFriendList.Count - 1);
        }
        else ShowFirstPage(found);
        yield return null;
        serverReturn = true;
    }

    private void ShowFirstPage(List<s_FriendData> found)
    {
        if (!searchPanel)
        {
            PopupLook.Show(scrollViewGroup, true);
            if (mainBg)
            {
                var at = mainBg.Transform.LocalPosition;
                TweenPosition.Begin(mainBg.SceneObject, OpenSeconds, new Vector3(at.X, OpenTop, 0));
                TweenHeight.Begin(mainBg.SceneObject, OpenSeconds, OpenHeight);
            }
            if (scrollViewGroup) TweenAlpha.Begin(scrollViewGroup, OpenSeconds, 1);
            if (scrollViewPanel) scrollViewPanel.Alpha = 1;
            searchPanel = true;
        }
        nowSearchFriendList.AddRange(found);
        int made = Math.Min(nowSearchFriendList.Count, createMaxCount);
        var holder = itemUiWrapContent ? itemUiWrapContent.Transform : null;
        for (int i = 0; i < made && holder != null; i++)
        {
            var obj = World.Templates.Instantiate(FriendListTemplates.SearchRowPath, holder);
            var row = obj ? obj.GetComponent<FriendSearchItemPrefab>() : null;
            if (row == null) continue;
            obj!.Transform.LocalPosition = new Vector3(0, -RowSpacing * i, 0);
            row.StartFriendSearchItemPrefab(nowSearchFriendList[i], this);
        }
        var wrap = itemUiWrapContent;
        if (wrap)
        {
            wrap.itemSize = RowSpacing;
            wrap.maxIndex = 0;
            wrap.minIndex = -(nowSearchFriendList.Count - 1);
        }
        // The scroll returns to its start first: its reset puts the view back where it began, which would undo the
        // short list's place below the platform buttons.
        if (itemScrollView) itemScrollView.ResetPosition();
        if (made < GridBelow)
        {
            if (itemScrollView)
            {
                itemScrollView.Enabled = false;
                var panel = itemScrollView.Panel;
                if (panel) panel.ClipOffset = Vector2.Zero;
                var p = itemScrollView.Transform.LocalPosition;
                itemScrollView.Transform.LocalPosition = new Vector3(p.X, ShortListY, p.Z);
            }
            if (wrap) wrap.onInitializeItem = null;
            if (itemUiGride)
            {
                itemUiGride.Enabled = true;
                itemUiGride.Reposition();
            }
        }
        else
        {
            if (itemScrollView) itemScrollView.Enabled = true;
            if (wrap) wrap.onInitializeItem = OnInitializeItem;
        }
        if (wrap)
        {
            wrap.SortBasedOnScrollMovement(false);
            var panel = wrap.mPanel;
            if (panel)
            {
                panel.OnClipMoved -= wrap.OnMove;
                panel.OnClipMoved += wrap.OnMove;
            }
        }
    }

    /// <summary>The result rows made for this search.</summary>
    public int RowCount() => itemUiWrapContent ? itemUiWrapContent.SceneObject.GetComponentsInChildren<FriendSearchItemPrefab>(true).Count : 0;

    /// <summary>A re-used row takes the result of its new place; the last result marks the list as seen to its end.</summary>
    public void OnInitializeItem(SceneObject go, int wrapIndex, int realIndex)
    {
        int at = Math.Abs(realIndex);
        if (at >= nowSearchFriendList.Count) return;
        var row = go.GetComponent<FriendSearchItemPrefab>();
        if (row != null) row.StartFriendSearchItemPrefab(nowSearchFriendList[at], this);
        if (at == nowSearchFriendList.Count - 1) listUpdate = true;
    }

    /// <summary>At the end of a drag: the next page, when the server named one and the last result has been shown.</summary>
    public void ScrolOnMomentumMove()
    {
        if (!serverReturn || scarchStartItemIndex <= 0 || !listUpdate || !itemScrollView) return;
        if (itemScrollView.ConstrainOffset() != Vector3.Zero) return;
        serverReturn = false;
        listUpdate = false;
        itemScrollView.Momentum = 0;
        itemScrollView.Enabled = false;
        DBSendManager.Instance.DBSend_GetFindFriend(e_ServerPHPType.Social, searchText, scarchStartItemIndex);
    }

    private void DropRows()
    {
        if (!itemUiWrapContent) return;
        var holder = itemUiWrapContent.Transform;
        for (int i = holder.ChildCount - 1; i >= 0; i--)
        {
            var row = holder.GetChild(i).SceneObject;
            row.SetActive(false);
            row.Transform.SetParent(Transform, false);
            SceneObject.Destroy(row);
        }
    }

    /// <summary>A result was added: the floating text, the quest, and the result marked as a friend.</summary>
    public void AddFriendOkCallback(SceneObject? row, s_FriendData record)
    {
        Float(LabelAdded);
        QuestManager.Instance.QuestStateChange(QuestAdd, 0, 1, 0, 0);
        int at = nowSearchFriendList.FindIndex(f => f.friendUserId == record.friendUserId);
        if (at < 0) return;
        var marked = nowSearchFriendList[at];
        marked.selectFriend = 1;
        nowSearchFriendList[at] = marked;
        var script = row ? row.GetComponent<FriendSearchItemPrefab>() : null;
        if (script) script.StartFriendSearchItemPrefab(marked, this);
    }

    // ---- platform buttons ----

    public void TuvakBtnClick() => PopupLook.ButtonSound();

    /// <summary>The social network's invite, or its sign-in.</summary>
    public void FaceBookBtnClick()
    {
        PopupLook.ButtonSound();
        var auth = AuthManager.Instance;
        if (auth == null) return;
        if (auth.IsSocialLogin) auth.FacebookInvite();
        else auth.SignIn(e_SocialPlatformType.Facebook);
    }

    // ---- closing ----

    /// <summary>Closes (not while a request is pending); opened from the friends tab, the friend list shows that tab again.</summary>
    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        if (!serverReturn) return;
        if (itemUiWrapContent) itemUiWrapContent.onInitializeItem = null;
        CloseResults(ClosingTop);
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
        if (nowToggle != UIPanelFriendList.TabFriends) return;
        var list = PopupLook.ExistingPanel<UIPanelFriendList>(e_UiPanel.FriendList);
        if (list) list.SelectToggle(UIPanelFriendList.TabFriends);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();
}

/// <summary>One found user: picture, name, level and the add button (or the mark of a friend already).</summary>
public sealed class FriendSearchItemPrefab : Component
{
    public const int LabelAlreadyFriend = 905, LabelAdd = 906;

    public s_FriendData friendData = new(0);
    public UIPanelFriendSearch? parentUi;
    public Sprite? photoSprite;
    public TextureWidget? photoTexture;
    public Label? nameLabel, levelLabel, btnLabel;
    public Button? addFriendBtn;

    protected override void OnCreate() => PopupLook.Rebind(addFriendBtn, this, nameof(AddFriendBtnClick));

    /// <summary>Fills the row with a result.</summary>
    public void StartFriendSearchItemPrefab(s_FriendData record, UIPanelFriendSearch? search)
    {
        friendData = record;
        if (nameLabel) nameLabel.Text = FriendItemPrefab.NameOf(record);
        if (levelLabel) levelLabel.Text = "LV." + record.friendLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        parentUi = search;
        bool friend = record.selectFriend == 1;
        if (btnLabel) btnLabel.Text = PopupLook.LabelText(friend ? LabelAlreadyFriend : LabelAdd);
        if (addFriendBtn) addFriendBtn.IsEnabled = !friend;
        PopupLook.Show(photoSprite, false);
        if (photoTexture)
        {
            photoTexture.SceneObject.SetActive(true);
            photoTexture.Texture = PictureOf(record);
        }
    }

    private static Hollowmere.Engine.Rendering.TextureData? PictureOf(s_FriendData record)
    {
        var data = GameDataManager.Instance;
        var social = SocialManager.Instance!;
        if (record.profileIndex == 0 && FriendItemPrefab.SignedIn())
            return social.GetFBFriendThumbnail(record.socialPlatformID) ?? data.GetProfileTexture(0L, null, null);
        if (record.profileIndex == SocialManager.PhotoProfileIndex)
            return social.GetPhotoProfileThumbnail(record.friendUserId) ?? data.GetProfileTexture(0L, null, null);
        return data.GetProfileTexture(record.profileIndex, record.friendUserId);
    }

    /// <summary>The add button: the limit is checked, then the add goes out as a follower's (3) or anyone else's (4).</summary>
    public void AddFriendBtnClick()
    {
        PopupLook.ButtonSound();
        if (AtLimit()) return;
        bool follower = SocialManager.Instance!.MyFollowFriendsList.Exists(f => f.friendUserId == friendData.friendUserId);
        AddFriendOk(follower ? UIPanelFriendList.TabFollowers : UIPanelFriendList.TabRecommended);
    }

    private static bool AtLimit()
    {
        var social = SocialManager.Instance!;
        if (social.GameFriendCount < social.FriendMaxCount) return false;
        DBSendManager.Instance.FriendLabelPopup(DBSendManager.LabelFriendLimit);
        return true;
    }

    /// <summary>Adds the user; the request always names the search (0) as the add's origin.</summary>
    public void AddFriendOk(int toggleIndex)
    {
        if (AtLimit()) return;
        // A request the builder refused (a friend already) adds nothing and counts for no quest.
        if (!DBSendManager.Instance.DBSend_AddFriend(e_ServerPHPType.Social, friendData.friendUserId, DBCallBackManager.AddFromSearch)) return;
        SocialManager.Instance!.AddFriend(friendData, toggleIndex);
        if (parentUi) parentUi.AddFriendOkCallback(SceneObject, friendData);
    }
}
