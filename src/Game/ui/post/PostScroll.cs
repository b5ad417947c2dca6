using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The post box's list: one wrap-around list of six rows for the current tab, event rows (<see cref="PostItem"/>)
/// for the posts, notice rows (<see cref="PostNoticeItem"/>) for the community notices and the news items. The box
/// opens on no tab; once both list replies arrived the event tab is chosen. A tab is chosen by its toggle's name.
/// </summary>
public sealed class PostScroll : ZVScroll
{
    public enum eCurrentTabType
    {
        NONE = -1,
        EVENT = 0,
        COMMUNITY = 1,
        NEWS = 2,
    }

    public const string EventRowPath = "Prefabs/F_UI_Prefabs/PostScrollItem";
    public const string NoticeRowPath = "Prefabs/F_UI_Prefabs/PostNoticeItem";
    /// <summary>Rows the list keeps for any length of list.</summary>
    public const int RowCount = 6;
    /// <summary>Rows seen without scrolling: a longer list can be dragged.</summary>
    public const int RowsInView = 4;
    /// <summary>The reply callbacks by name.</summary>
    public const string CheckCall = nameof(CheckDBCall);

    public int postCount;
    public UIPost? uiPost;
    public SceneObject? postItemPrefab;
    public eCurrentTabType gCurrentTabType = eCurrentTabType.NONE;
    public SceneObject? gEventNewTag, gCommunityNewTag, gNewsNewTag;
    /// <summary>The tabs' toggles; element 0 is the event tab.</summary>
    public List<Toggle?> gToggleList = new();
    /// <summary>How many list replies the opening waits for, and how many arrived.</summary>
    public int gTabCount = 2;
    public int gCheckTabCall;
    /// <summary>The text that says the tab is empty.</summary>
    public SceneObject? emptyMent;

    [NotCopied] private Routine? _checkRoutine, _itemRoutine;

    private static SocialShopManager Shop => SocialShopManager.Instance;

    public void PostDataSet(UIPost post) => uiPost = post;

    /// <summary>The first fill: no tab, both lists asked for, and the wait for both replies.</summary>
    public void StartUI()
    {
        gCheckTabCall = 0;
        gCurrentTabType = eCurrentTabType.NONE;
        PopupLook.Show(emptyMent, false);
        var net = DBSendManager.Instance;
        net.DBSend_GetPostBoxList(e_ServerPHPType.User, SceneObject, CheckCall);
        net.DBSend_PostCommuntyList(e_ServerPHPType.User, SceneObject, CheckCall);
        StopRoutine(_checkRoutine);
        _checkRoutine = StartRoutine(CoCheckDBCall());
    }

    /// <summary>A list reply arrived.</summary>
    public void CheckDBCall() => gCheckTabCall++;

    /// <summary>Every tab off; once both replies are counted the event tab is chosen.</summary>
    public IEnumerator CoCheckDBCall()
    {
        foreach (var t in gToggleList)
            if (t) t.Set(false, false);
        while (gCheckTabCall != gTabCount) yield return null;
        _checkRoutine = null;
        var first = gToggleList.Count > 0 ? gToggleList[0] : null;
        if (first) ClickItem(first.SceneObject);
    }

    /// <summary>The tab a button's name stands for.</summary>
    public static eCurrentTabType TabOf(string? name) => name switch
    {
        "Event" => eCurrentTabType.EVENT,
        "Community" => eCurrentTabType.COMMUNITY,
        "News" => eCurrentTabType.NEWS,
        _ => eCurrentTabType.NONE,
    };

    /// <summary>A tab button: the list is emptied and, a frame later, built for the tab.</summary>
    public void ClickItem(SceneObject? button)
    {
        if (!button) return;
        var tab = TabOf(button.Name);
        if (tab == gCurrentTabType) return;
        gCurrentTabType = tab;
        PopupLook.Show(emptyMent, false);
        DestroyRows();
        foreach (var t in gToggleList)
            if (t) t.Set(false, false);
        var own = button.GetComponent<Toggle>();
        if (own) own.Set(true, false);
        switch (tab)
        {
            case eCurrentTabType.EVENT:
                postCount = Shop.PostDataInfoList.Count;
                Shop.PostDataInfoList.Sort(CompareByPostData);
                break;
            case eCurrentTabType.COMMUNITY:
                postCount = Shop.gPostNoticeDataList.Count;
                Shop.gPostNoticeDataList.Sort(ComparePostNoticeTime);
                break;
            case eCurrentTabType.NEWS:
                postCount = Shop.gPostNewsDataList.Count;
                Shop.gPostNewsDataList.Sort(ComparePostNoticeTime);
                break;
        }
        PopupLook.Show(emptyMent, postCount < 1);
        StopRoutine(_itemRoutine);
        _itemRoutine = StartRoutine(CoItemClick());
    }

    private IEnumerator CoItemClick()
    {
        yield return null;
        _itemRoutine = null;
        initScroll();
    }

    private void DestroyRows()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Destroy(Transform.GetChild(i).SceneObject);
    }

    /// <summary>Unread posts first, then the one with more time left, then the lower number.</summary>
    public static int CompareByPostData(s_PostDataInfo a, s_PostDataInfo b)
    {
        bool ua = a.postReadState == 0, ub = b.postReadState == 0;
        if (ua != ub) return ua ? -1 : 1;
        int time = b.postEndTimeSpan.TotalSeconds.CompareTo(a.postEndTimeSpan.TotalSeconds);
        return time != 0 ? time : a.postNum.CompareTo(b.postNum);
    }

    /// <summary>The higher confirm kind first, then the higher number.</summary>
    public static int ComparePostNoticeTime(sPostNoticeData a, sPostNoticeData b)
    {
        int kind = b.confirmNotice.CompareTo(a.confirmNotice);
        return kind != 0 ? kind : b.postNum.CompareTo(a.postNum);
    }

    /// <summary>The tabs' new tags: unread posts that are not video posts; new notices; new news items.</summary>
    public void SetNewTag()
    {
        PopupLook.Show(gEventNewTag, Shop.PostDataInfoList.Exists(p => p.postReadState == 0 && !p.IsVideo));
        PopupLook.Show(gCommunityNewTag, Shop.gPostNoticeDataList.Exists(n => n.postNewState == 1));
        PopupLook.Show(gNewsNewTag, Shop.gPostNewsDataList.Exists(n => n.postNewState == 1));
    }

    /// <summary>The event tab sorted and built again (a post was taken, deleted or ran out).</summary>
    public void StartPostScroll()
    {
        postCount = Shop.PostDataInfoList.Count;
        Shop.PostDataInfoList.Sort(CompareByPostData);
        PopupLook.Show(emptyMent, postCount < 1);
        initScroll();
    }

    public void PostCommunityScrollList()
        => DBSendManager.Instance.DBSend_PostCommuntyList(e_ServerPHPType.User, SceneObject, nameof(StartPostCommunityScroll));

    public void PostNewsScrollList()
        => DBSendManager.Instance.DBSend_PostCommuntyList(e_ServerPHPType.User, SceneObject, nameof(StartPostNewsScroll));

    public void StartPostCommunityScroll() => RefreshNotices(Shop.gPostNoticeDataList);

    public void StartPostNewsScroll() => RefreshNotices(Shop.gPostNewsDataList);

    private void RefreshNotices(List<sPostNoticeData> list)
    {
        postCount = list.Count;
        PopupLook.Show(emptyMent, postCount < 1);
        list.Sort(ComparePostNoticeTime);
        initScroll();
    }

    /// <summary>
    /// Builds the current tab: the tags, six rows of the tab's kind when the list has none, the range for the
    /// tab's entries, the layout from the top; dragging only when the entries do not fit.
    /// </summary>
    public void initScroll()
    {
        SetNewTag();
        if (gCurrentTabType != eCurrentTabType.NONE && Transform.ChildCount == 0) MakeRows();
        minIndex = 1 - postCount;
        maxIndex = 0;
        SortBasedOnScrollMovement(false);
        WrapContent(false, false, true);
        mFirstTime = true;
        if (mScroll != null) mScroll.ResetPosition();
        RestartPanel(Vector3.Zero, Vector2.Zero);
        if (mScroll != null) mScroll.Enabled = postCount > RowsInView;
    }

    private void MakeRows()
    {
        bool events = gCurrentTabType == eCurrentTabType.EVENT;
        SceneObject? template;
        if (events)
        {
            if (!postItemPrefab) postItemPrefab = World.Templates.Load(EventRowPath);
            template = postItemPrefab;
        }
        else template = World.Templates.Load(NoticeRowPath);
        if (!template) return;
        for (int i = 0; i < RowCount; i++)
        {
            var row = World.Instantiate(template!, Transform, false);
            row.Transform.LocalPosition = Vector3.Zero;
            row.Transform.LocalScale = Vector3.One;
            var item = row.GetComponent<PostItem>();
            if (item && item.rewardButton && uiPost) item.rewardButton.OnClick.Set(uiPost, nameof(UIPost.GetPostRewardItem), item);
        }
    }

    /// <summary>Fills a row with the entry its place shows (read live); a place past the entries hides the row.</summary>
    public override void itemCustom(Transform item, int index)
    {
        if (gCurrentTabType == eCurrentTabType.NONE) return;
        int entry = Math.Abs(index);
        if (gCurrentTabType == eCurrentTabType.EVENT)
        {
            var posts = Shop.PostDataInfoList;
            if (entry >= posts.Count)
            {
                item.SceneObject.SetActive(false);
                return;
            }
            item.SceneObject.SetActive(true);
            var row = item.SceneObject.GetComponent<PostItem>();
            if (row && uiPost) row.itemSet(posts[entry].Copy(), uiPost, entry);
            return;
        }
        var list = gCurrentTabType == eCurrentTabType.NEWS ? Shop.gPostNewsDataList : Shop.gPostNoticeDataList;
        if (entry >= list.Count)
        {
            item.SceneObject.SetActive(false);
            return;
        }
        item.SceneObject.SetActive(true);
        var notice = item.SceneObject.GetComponent<PostNoticeItem>();
        if (notice) notice.SetItem(list[entry]);
    }

    /// <summary>Stops the list's routines.</summary>
    public void ExitUI()
    {
        StopRoutine(_checkRoutine);
        _checkRoutine = null;
        StopRoutine(_itemRoutine);
        _itemRoutine = null;
    }
}
