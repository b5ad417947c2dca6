namespace Hollowmere.Game;

/// <summary>
/// One post of the post box, a value record: the list, a row and the reward popup each keep a copy. The post's
/// number keys every request and every search in the list.
/// </summary>
public struct s_PostDataInfo
{
    /// <summary>The video post: shown with its own look, never counted as new.</summary>
    public const int VideoKind = 1;
    /// <summary>A post whose title is a format taking the sender's nickname.</summary>
    public const int NicknameTitleKind = 9;

    public string postSendUserGuid;
    public DateTime postEndTimeData;
    /// <summary>The remaining time, from the server time to the end.</summary>
    public TimeSpan postEndTimeSpan;
    public List<s_PostRewardDataInfo> postRewardList;
    public string postMessage;
    /// <summary>0 unread, 1 read.</summary>
    public int postReadState;
    public int postRewardState;
    /// <summary>The hero shown as the sender; below 1 a player sent the post.</summary>
    public int postHeroNum;
    public int postNum;
    public string postTitle;
    public string postSubTitle;
    public int postKind;
    public int reviewConvNum;
    public string fPhoto;
    public string postNickName;

    /// <summary>The permanent kinds: no countdown and no expiry.</summary>
    public static bool IsPermanentKind(int kind) => kind is 3 or 13 or 14;

    public readonly bool IsVideo => postKind == VideoKind;

    public readonly bool IsPermanent => IsPermanentKind(postKind);

    /// <summary>The title as shown: for kind 9 the nickname takes the place of "{0}".</summary>
    public readonly string ShownTitle => postKind == NicknameTitleKind ? FillName(postTitle, postNickName) : postTitle ?? "";

    /// <summary>
    /// Puts <paramref name="name"/> where "{0}" stands; every other brace stays as it is, so a title or label
    /// with stray braces never fails.
    /// </summary>
    public static string FillName(string? format, string? name)
        => (format ?? "").Replace("{0}", name ?? "", StringComparison.Ordinal);

    /// <summary>A copy whose attachments list is its own.</summary>
    public readonly s_PostDataInfo Copy()
    {
        var copy = this;
        copy.postRewardList = postRewardList is null ? [] : new List<s_PostRewardDataInfo>(postRewardList);
        return copy;
    }
}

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

    /// <summary>Shows the main screen's new-post tag (it is not hidden here).</summary>
    public void ShowMainUIPostNew()
    {
        var hud = MainShopNotices();
        var tag = hud ? hud.postNewTag : null;
        if (tag) tag.SetActive(true);
    }

    /// <summary>Takes the post of that number off the list; false when none has it.</summary>
    public bool RemovePost(int postNum) => postDataInfoList.RemoveAll(p => p.postNum == postNum) > 0;

    /// <summary>Puts <paramref name="post"/> in place of the list's post of the same number, when there is one.</summary>
    public void ReplacePost(s_PostDataInfo post)
    {
        int at = postDataInfoList.FindIndex(p => p.postNum == post.postNum);
        if (at >= 0) postDataInfoList[at] = post.Copy();
    }
}
