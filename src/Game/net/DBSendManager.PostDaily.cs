using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The requests of the post box, the order helpers' popup, the cash swaps of the spend-cash popups, the daily
/// bonus, the community and news posts, and the offerwall. Every one shows the network overlay while it waits.
/// The popups that pay take the cash off the purse before they call: nothing here changes a currency.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>The labels the daily-bonus info sends: the day line (with the day's number) and the two texts after it.</summary>
    public const int DailyDayLabel = 1278;
    public const int DailyTitleLabel = 1307;
    public const int DailyMessageLabel = 1279;
    /// <summary>A cycle of daily bonuses has 24 places, 0 to 23.</summary>
    public const int LastDailyBonusPlace = 23;
    /// <summary>The post reward type of taking a post's items (the one that can grant experience and levels).</summary>
    public const int PostRewardTake = 2;

    /// <summary>"offerwallalert": whether the offerwall has news. The desktop has no offerwall, so it is never sent.</summary>
    public void DBSend_GetOfferWallAlert(e_ServerPHPType phpType) => NoOfferwall("offerwallalert");

    /// <summary>"offerwallreward": the currency the offerwall reports. The desktop has no offerwall, so it is never sent.</summary>
    public void DBSend_GetOfferWallReward(int rewardAmount) => NoOfferwall("offerwallreward");

    private void NoOfferwall(string mode)
        => World.ReportError($"\"{mode}\" is not sent: the desktop has no offerwall");

    /// <summary>
    /// "postboxreward": a post opened (type 1) or its items taken (type 2, with the kind of what they hold and
    /// whether a field character is among them). Taking items counts in <see cref="post_reward_call_count"/>, also
    /// when the request is dropped, so the level-up check waits for the reply.
    /// </summary>
    public void DBSend_GetPostBoxReward(e_ServerPHPType phpType, int postNum, int postRewardType, int postRewardKind, int fieldChar)
    {
        Post(phpType, BuildRequest("postboxreward", UserTree(Text(postNum), Text(postRewardType)), null, null,
            Text(postRewardType), Text(postRewardKind), Text(fieldChar)), true);
        if (postRewardType == PostRewardTake) post_reward_call_count++;
    }

    /// <summary>"postboxdel": deletes a post.</summary>
    public void DBSend_GetPostBoxDel(e_ServerPHPType phpType, int postNum)
        => Post(phpType, BuildRequest("postboxdel", UserTree(Text(postNum)), null, null), true);

    /// <summary>"orderhelperpopclear": the friends who helped with an order shop's orders were seen.</summary>
    public void DBSend_OrderHelperPopClear(e_ServerPHPType phpType, int shopNum)
        => Post(phpType, BuildRequest("orderhelperpopclear", UserTree(Text(shopNum)), null, null), true);

    /// <summary>"swapcashforgold": buys the missing gold with cash.</summary>
    public void DBSend_GetSwapCashForGold(e_ServerPHPType phpType, long needGold)
        => Post(phpType, BuildRequest("swapcashforgold", UserTree(Text(needGold)), null, null), true);

    /// <summary>
    /// "swapcashforsp": buys the missing social points with cash. The caller is called back by name only when
    /// both its object and a method name are given; otherwise the ping holds the ping id alone.
    /// </summary>
    public void DBSend_GetSwapCashForSp(e_ServerPHPType phpType, long needSocialpoint, SceneObject? rt_object, string? rt_func_name)
    {
        bool caller = rt_object != null && !string.IsNullOrEmpty(rt_func_name);
        Post(phpType, BuildRequest("swapcashforsp", UserTree(Text(needSocialpoint)), caller ? rt_object : null, caller ? rt_func_name : null), true);
    }

    /// <summary>
    /// "dailyinfo": the daily bonus's info in the player's language, with the day line for the next day (day 1
    /// when no bonus was taken yet or the last one closed a cycle) and the two texts that go with it.
    /// </summary>
    public void DBSend_GetDailyBonusInfo(e_ServerPHPType phpType, int optionState, int startState)
    {
        var loc = LocalizationManager.Instance;
        string code = loc ? loc.GetNowLanguageNameCode() : "";
        string day = loc ? FormatDay(loc.GetJsonLabelTextByIndex(DailyDayLabel), NextDailyDay()) : "";
        var data = UserTree(code);
        data.Add("2,0", day);
        data.Add("2,1", day);
        data.Add("3,0", loc ? loc.GetJsonLabelTextByIndex(DailyTitleLabel) : "");
        data.Add("3,1", loc ? loc.GetJsonLabelTextByIndex(DailyMessageLabel) : "");
        Post(phpType, BuildRequest("dailyinfo", data, null, null, Text(optionState), Text(startState)), true);
    }

    /// <summary>The one-based number of the next daily-bonus day.</summary>
    public static int NextDailyDay()
    {
        var user = UserDataManager.Instance;
        if (user.DailyLastDay == DateTime.MinValue || user.LastDailyBonusIndex == LastDailyBonusPlace) return 1;
        return user.LastDailyBonusIndex + 2;
    }

    /// <summary>The day line; a label text that does not take the number is sent as it is.</summary>
    private static string FormatDay(string format, int day)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, day);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    /// <summary>"dailyreward": takes the daily bonus (option 1 from the settings' button, 0 after a refresh).</summary>
    public void DBSend_GetDailyReward(e_ServerPHPType phpType, int optionState)
        => Post(phpType, BuildRequest("dailyreward", UserTree(Text(UserDataManager.Instance.UserLevel), Text(optionState)), null, null, Text(optionState)), true);

    /// <summary>"dailyrewardday": moves the daily bonus on by some days; the caller is called back.</summary>
    public void DBSend_GetDailyRewardDay(e_ServerPHPType phpType, int addRewardDay, SceneObject? callBackObj, string? methde)
        => Post(phpType, BuildRequest("dailyrewardday", UserTree(Text(addRewardDay)), callBackObj, methde ?? ""), true);

    /// <summary>"dailyrewardrefresh": the daily popup was cancelled.</summary>
    public void DBSend_GetDailyRewardRefresh(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("dailyrewardrefresh", null, null, null), true);

    /// <summary>"dailytest": a developer's daily-bonus test.</summary>
    public void DBSend_GetDailyTest(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("dailytest", null, null, null), true);

    /// <summary>A material count check that sends nothing and takes no ping id.</summary>
    public void DBSend_GetMtrlCountTest(e_ServerPHPType phpType, int mtrlNum) { }

    /// <summary>"postboxstat": the post box's state.</summary>
    public void DBSend_GetPostBoxStat(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("postboxstat", null, null, null), true);

    /// <summary>"postboxlist": the posts; the list screen is called back.</summary>
    public void DBSend_GetPostBoxList(e_ServerPHPType phpType, SceneObject? rt_object, string? rt_func_name)
        => Post(phpType, BuildRequest("postboxlist", null, rt_object, rt_func_name ?? ""), true);

    /// <summary>"communitystat": the community posts' state.</summary>
    public void DBSend_PostCommunityStat(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("communitystat", null, null, null), true);

    /// <summary>"communitylist": the community and news posts; the list screen is called back.</summary>
    public void DBSend_PostCommuntyList(e_ServerPHPType phpType, SceneObject? rt_object, string? rt_func_name)
        => Post(phpType, BuildRequest("communitylist", null, rt_object, rt_func_name ?? ""), true);

    /// <summary>"communityread": a notice opened (read type 0) or confirmed (1), with its confirm kind.</summary>
    public void DBSend_PostCommunityRead(e_ServerPHPType phpType, int postNum, int readType, int postType)
        => Post(phpType, BuildRequest("communityread", UserTree(Text(postNum), Text(readType)), null, null, Text(readType), Text(postType)), true);
}
