using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Replies of the post box and the community board: the two counters the town load asks for, the post list with
/// its texts in the player's language, the community and news lists, the claims of a post's attachments, the
/// notice confirmations and the developer's material count. The lists are the shop manager's.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The reward type of a claim of a post's attachments (1 is the post's reading).</summary>
    public const int PostClaimType = 2;
    /// <summary>The reward kinds of a claim: what its attachments held.</summary>
    public const int PostHeroKind = 1, PostBuildingKind = 2, PostHeroAndBuildingKind = 3, PostSummonKind = 4;
    /// <summary>The draw kind the hero-hotel reward panel shows a post's summon with.</summary>
    public const int PostSummonDrawKind = 5;
    /// <summary>The language code every post falls back to.</summary>
    public const string PostFallbackLanguage = "EN";
    /// <summary>The confirm kind of a news item; any other is a community notice.</summary>
    public const int NewsConfirmKind = 3;

    /// <summary>"postboxstat": data is the number of new posts; then the main screen's post tag.</summary>
    public void DBCallBack_GetPostBoxStat(ReplyMap msgPack)
    {
        var shop = SocialShopManager.Instance;
        shop.NewPostCount = ReplyValue.Int(msgPack.DataValue);
        shop.CheckMainUIPostNew();
    }

    /// <summary>"communitystat": [1] new community notices, [3] new news items; then the main screen's post tag.</summary>
    public void DBCallBack_PostCommunityStat(ReplyMap msgPack)
    {
        var shop = SocialShopManager.Instance;
        shop.gNewPostCommunityNewCount = Math.Max(0, ReplyValue.IntAt(msgPack.Data, 1));
        shop.gNewPostNewsNewCount = Math.Max(0, ReplyValue.IntAt(msgPack.Data, 3));
        shop.CheckMainUIPostNew();
    }

    /// <summary>The language codes that pick a text entry for the player: "KR" and "KO" for Korean, else the language's code.</summary>
    public static string[] PlayerLanguageCodes()
    {
        var loc = LocalizationManager.Instance;
        if (!loc) return [PostFallbackLanguage];
        if (loc.GetNowLanguageEnum() == LocalizationManager.QNLOCALE.KOREAN) return ["KR", "KO"];
        return [loc.GetNowLanguageNameCode()];
    }

    /// <summary>
    /// The texts of a post: one entry whatever its code; of several, the first in the player's language, else the
    /// first "EN"; none of them, false (the post is not listed).
    /// </summary>
    public static bool SelectPostTexts(IReadOnlyList<object?> entries, IReadOnlyList<string> codes, out IReadOnlyList<object?> texts)
    {
        texts = [];
        if (entries.Count == 0) return false;
        if (entries.Count == 1)
        {
            texts = ReplyValue.ListAt(ReplyValue.List(entries[0]), 1);
            return true;
        }
        foreach (var wanted in (IEnumerable<string>)[.. codes, PostFallbackLanguage])
            foreach (var e in entries)
            {
                var entry = ReplyValue.List(e);
                if (string.Equals(ReplyValue.TextAt(entry, 0), wanted, StringComparison.Ordinal))
                {
                    texts = ReplyValue.ListAt(entry, 1);
                    return true;
                }
            }
        return false;
    }

    /// <summary>An end time "yyMMddHHmmss" read as "20" + the text in "yyyyMMddHHmmss".</summary>
    public static bool TryPostTime(string text, out DateTime time)
        => DateTime.TryParseExact("20" + text, "yyyyMMddHHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    /// <summary>
    /// "postboxlist": the posts replace the list. A post is listed when its texts have an entry the player can
    /// read (see <see cref="SelectPostTexts"/>) and its end time reads; listed or not, an unread post that is not a
    /// video post counts as new. Position 8 holding decimal digits is the sender hero, anything else the sender's
    /// photo; a nickname of fewer than two characters is dropped. A count above 0 shows the main screen's tag;
    /// the caller of pong 1 is told.
    /// </summary>
    public void DBCallBack_GetPostBoxList(ReplyMap msgPack)
    {
        int checkId = msgPack.PongCheckId(1);
        var shop = SocialShopManager.Instance;
        var list = shop.PostDataInfoList;
        list.Clear();
        var codes = PlayerLanguageCodes();
        var now = ServerNow;
        int count = 0;
        foreach (var item in msgPack.Data)
        {
            var row = ReplyValue.List(item);
            int kind = ReplyValue.IntAt(row, 3);
            int read = ReplyValue.IntAt(row, 6);
            if (read == 0 && kind != s_PostDataInfo.VideoKind) count++;
            if (!SelectPostTexts(ReplyValue.ListAt(row, 5), codes, out var texts)) continue;
            int postNum = ReplyValue.IntAt(row, 9);
            if (!TryPostTime(ReplyValue.TextAt(row, 2), out var end))
            {
                World.ReportError($"\"postboxlist\" reply: post {postNum.ToString(CultureInfo.InvariantCulture)} has an end time that does not read; it is not listed");
                continue;
            }
            var rewards = new List<s_PostRewardDataInfo>();
            foreach (var r in ReplyValue.ListAt(row, 4))
            {
                var reward = ReplyValue.List(r);
                var info = new s_PostRewardDataInfo();
                info.PostRewardDataInfoInit(ReplyValue.IntAt(reward, 0), ReplyValue.IntAt(reward, 1), ReplyValue.IntAt(reward, 2));
                rewards.Add(info);
            }
            string sender = ReplyValue.TextAt(row, 8);
            bool hero = ReplyValue.TryWholeInt(sender, out int heroNum);
            string nickname = ReplyValue.TextAt(row, 11);
            list.Add(new s_PostDataInfo
            {
                postSendUserGuid = ReplyValue.TextAt(row, 1),
                postEndTimeData = end,
                postEndTimeSpan = end - now,
                postRewardList = rewards,
                postTitle = ReplyValue.TextAt(texts, 0),
                postSubTitle = ReplyValue.TextAt(texts, 1),
                postMessage = texts.Count > 2 ? ReplyValue.TextAt(texts, 2) : "",
                postKind = kind,
                postReadState = read,
                postRewardState = ReplyValue.IntAt(row, 7),
                postHeroNum = hero ? heroNum : 0,
                fPhoto = hero ? "" : sender,
                postNum = postNum,
                reviewConvNum = ReplyValue.IntAt(row, 10),
                postNickName = nickname.Length >= 2 ? nickname : "",
            });
        }
        shop.NewPostCount = count;
        if (count > 0) shop.ShowMainUIPostNew();
        if (PendingCallers.Count > 0) CallerNotice(checkId, e_CallerNoticeForm.Form3, false, null);
    }

    /// <summary>
    /// "communitylist": the items replace the news list (confirm kind 3) and the community list (any other), each
    /// counting its new items; an item's texts are those of the player's language, else empty. An end time that
    /// does not read leaves the item out. The caller of pong 1 is told.
    /// </summary>
    public void DBCallBack_PostCommunityList(ReplyMap msgPack)
    {
        var shop = SocialShopManager.Instance;
        shop.gPostNoticeDataList.Clear();
        shop.gPostNewsDataList.Clear();
        var codes = PlayerLanguageCodes();
        var now = ServerNow;
        int notices = 0, news = 0;
        foreach (var item in msgPack.Data)
        {
            var row = ReplyValue.List(item);
            int postNum = ReplyValue.IntAt(row, 0);
            if (!TryPostTime(ReplyValue.TextAt(row, 6), out var end))
            {
                World.ReportError($"\"communitylist\" reply: item {postNum.ToString(CultureInfo.InvariantCulture)} has an end time that does not read; it is not listed");
                continue;
            }
            IReadOnlyList<object?> texts = [];
            foreach (var e in ReplyValue.ListAt(row, 3))
            {
                var entry = ReplyValue.List(e);
                if (Array.Exists(codes, c => string.Equals(c, ReplyValue.TextAt(entry, 0), StringComparison.Ordinal)))
                {
                    texts = ReplyValue.ListAt(entry, 1);
                    break;
                }
            }
            var picture = ReplyValue.ListAt(row, 4);
            var data = new sPostNoticeData();
            data.SetData(postNum, ReplyValue.IntAt(row, 1), ReplyValue.IntAt(row, 2), ReplyValue.IntAt(picture, 0), ReplyValue.TextAt(picture, 1),
                ReplyValue.TextAt(row, 5), ReplyValue.IntAt(row, 7), ReplyValue.IntAt(row, 8), ReplyValue.TextAt(texts, 0), ReplyValue.TextAt(texts, 1), end, end - now);
            bool isNews = data.confirmNotice == NewsConfirmKind;
            (isNews ? shop.gPostNewsDataList : shop.gPostNoticeDataList).Add(data);
            if (data.postNewState > 0)
            {
                if (isNews) news++;
                else notices++;
            }
        }
        shop.gNewPostCommunityNewCount = notices;
        shop.gNewPostNewsNewCount = news;
        if (PendingCallers.Count > 0) CallerNotice(msgPack, e_CallerNoticeForm.Form3);
    }

    /// <summary>
    /// "postboxreward": for a claim (pong 1 = 2), by the reward kind of pong 2 the heroes (1, 3, 4) and the building
    /// inventory (2, 3) are asked again; kind 4 hands the drawn heroes of data [1][0] to the draw panel. A field
    /// character flag (pong 3) asks for each collected citizen once and empties the list. The claim is no longer
    /// pending (the count never goes below 0). A reading's reply changes nothing.
    /// </summary>
    public void DBCallBack_GetPostBoxReward(ReplyMap msgPack)
    {
        if (msgPack.PongInt(1) != PostClaimType) return;
        int kind = msgPack.PongInt(2);
        var net = DBSendManager.Instance;
        var quests = QuestManager.Instance;
        if (kind is PostHeroKind or PostHeroAndBuildingKind or PostSummonKind) net.DBSend_GetMyHero(e_ServerPHPType.Hero, true);
        if (kind is PostBuildingKind or PostHeroAndBuildingKind) net.DBSend_GetUserInventory(e_ServerPHPType.Funit);
        if ((kind is PostHeroKind or PostHeroAndBuildingKind) && quests != null) quests.ArchiveStateChange(ARCHIVE_HeroGetByJob, 0, 0, 1);
        if (kind == PostSummonKind) HandSummonToDrawPanel(msgPack);
        if (msgPack.PongInt(3) > 0)
        {
            var shop = SocialShopManager.Instance;
            foreach (int index in shop.postFieldCharIndex) net.DBSend_MyPeople(e_ServerPHPType.People, 1, index, true);
            shop.postFieldCharIndex = new List<int>();
        }
        if (net.post_reward_call_count > 0) net.post_reward_call_count--;
    }

    private void HandSummonToDrawPanel(ReplyMap msgPack)
    {
        var drawn = new List<s_RewardItemData>();
        var quests = QuestManager.Instance;
        var data = GameDataManager.Instance;
        foreach (var r in ReplyValue.ListAt(ReplyValue.ListAt(msgPack.Data, 1), 0))
        {
            var record = ReplyValue.List(r);
            var reward = new s_RewardItemData((e_RewardType)ReplyValue.IntAt(record, 0), ReplyValue.IntAt(record, 1), ReplyValue.IntAt(record, 2))
            {
                reward_grade = ReplyValue.IntAt(record, 3),
            };
            drawn.Add(reward);
            if (quests) quests.ArchiveStateChange(ARCHIVE_HeroGetByJob, data.GetCharAllDataByCharIndex(reward.reward_value).job, 0, 1);
        }
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUiPanelArr(e_UiPanel.HeroHotelRewardEff) : null;
        var panel = obj ? obj.GetComponent<UIPanelHeroHotelRewardEff>() : null;
        if (panel) panel.UIPanelHeroHotelRewardData(drawn, PostSummonDrawKind, "", 0);
    }

    /// <summary>"communityread": a confirmation (pong 1 = 1) refreshes the news (pong 2 = 3) or the community list of the post box.</summary>
    public void DBCallBack_PostCommunityRead(ReplyMap msgPack)
    {
        if (msgPack.PongInt(1) != 1) return;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUiPanelArr(e_UiPanel.Post) : null;
        var post = obj ? obj.GetComponent<UIPost>() : null;
        if (!post) return;
        if (msgPack.PongInt(2) == NewsConfirmKind) post.NewsConfirmAction();
        else post.NoticeConfirmAction();
    }

    /// <summary>"mtrlcnt": [0] a material, [1] the server's count of it, for the developer's widget.</summary>
    public void DBCallBack_GetMtrlCnt(ReplyMap msgPack)
        => TutorialManager.Instance.MtrlCountOutput(ReplyValue.IntAt(msgPack.Data, 0), ReplyValue.IntAt(msgPack.Data, 1));
}
