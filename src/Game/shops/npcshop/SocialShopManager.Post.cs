namespace Hollowmere.Game;

/// <summary>The post box's and the community board's lists and counters, and the main screen's new-post tag.</summary>
public sealed partial class SocialShopManager
{
    /// <summary>The post box's items.</summary>
    public List<s_PostDataInfo> postDataInfoList = new();

    /// <summary>Character indices collected while post-box rewards are taken.</summary>
    public List<int> postFieldCharIndex = new();

    /// <summary>Unread post-box items.</summary>
    public int newPostCount;

    /// <summary>New news items.</summary>
    public int gNewPostNewsNewCount;

    /// <summary>New community items.</summary>
    public int gNewPostCommunityNewCount;

    /// <summary>Community notices.</summary>
    public List<sPostNoticeData> gPostNoticeDataList = new();

    /// <summary>News items.</summary>
    public List<sPostNoticeData> gPostNewsDataList = new();

    /// <summary>Shows the main screen's new-post tag exactly while unread posts, community items or news are waiting.</summary>
    public void CheckMainUIPostNew()
    {
        var hud = MainShopNotices();
        var tag = hud ? hud.postNewTag : null;
        if (tag) tag.SetActive(newPostCount > 0 || gNewPostCommunityNewCount > 0 || gNewPostNewsNewCount > 0);
    }
}
