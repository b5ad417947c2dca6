using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// The requests about the account and the player as a whole: server time and the live signal, account
/// creation, sign-in and deletion, the player record, the tutorial state, level-ups and the survey, the
/// review check, the inventory, the first touch of tutorial units and the inn's hero offer.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>Integer preference set once the first account creation was reported.</summary>
    public const string AddServerCreateCharacterPref = "Add_Sever_create_character";
    /// <summary>Settings key that enables the developer tools' requests (off in release builds).</summary>
    public const string DeveloperToolsSetting = "Dev.Tools";
    /// <summary>The country code sent with a new account.</summary>
    public const string AccountCountryCode = "KR";

    private static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);
    private static string Flag(bool v) => v ? "1" : "0";

    private string SocialId => UserDataManager.Instance.qn_LUD.social_id ?? "";

    /// <summary>
    /// Whether the device's identity may log in or make an account: never without a social id (the start steps
    /// ask for a new one first), and never with the placeholder that an identity file holds when no id was known,
    /// which every such device would share (reported).
    /// </summary>
    private bool HasUsableSocialId(string mode)
    {
        string sid = SocialId;
        if (sid == UserDataManager.EmptySocialId)
            World.ReportError($"\"{mode}\" is not sent: the identity holds the placeholder social id, which never logs in");
        return sid.Length > 0 && sid != UserDataManager.EmptySocialId;
    }
    private static string RequestCheckValue() => UserDataManager.Instance.GetData();

    /// <summary>The player's id at 0, then the given values at 1, 2, ….</summary>
    private static PostDataMaker UserTree(params ReadOnlySpan<string> rest)
    {
        var data = NewUserDataTree();
        for (int i = 0; i < rest.Length; i++) data.Add(Text(i + 1), rest[i]);
        return data;
    }

    private void Post(e_ServerPHPType kind, OrderedDictionary<string, object>? post, bool netLock)
    {
        if (post is not null) DB_Call(kind, post, 0, netLock);
    }

    private void PostNoReply(e_ServerPHPType kind, OrderedDictionary<string, object>? post)
    {
        if (post is not null) DB_Call_NoRes(kind, post, 0);
    }

    private void Analytics(string eventName)
    {
        var util = GameUtilManager.Instance;
        if (util != null) util.SendAllAnalyticsCustomEvent(eventName, 0, null, false);
    }

    // ---- server time and the live signal ----

    /// <summary>"svrinfo": asks for the server time; with <paramref name="resetTotSecond"/> the time manager's count starts again first.</summary>
    public void DBSend_Get_ServerInfo(e_ServerPHPType phpType, bool resetTotSecond)
    {
        if (resetTotSecond && GameTimeManager.Instance != null) GameTimeManager.Instance.ResetTotSecond();
        Post(phpType, BuildRequest("svrinfo", null, null, null), false);
    }

    /// <summary>
    /// "tourclock": the developer's tour moved the device's clock <paramref name="secondsAhead"/> seconds ahead of its
    /// own (0: back), and the server's clock is to follow. Sent only by the tour against a server that keeps a clock of
    /// its own; the reply's code is kept in <see cref="DBCallBackManager.TourClockCode"/>. A negative span is not sent.
    /// </summary>
    public void DBSend_TourClock(long secondsAhead)
    {
        if (secondsAhead < 0)
        {
            World.ReportError($"\"tourclock\" is not sent: the clock cannot be {secondsAhead} s ahead");
            return;
        }
        Post(e_ServerPHPType.User, BuildRequest("tourclock", UserTree(Text(secondsAhead)), null, null), true);
    }

    /// <summary>
    /// "tourclockat": the developer's tour set the device's clock to <paramref name="utc"/> (a walk of an event's
    /// month), and the server's clock is to run from there; a later "tourclock" 0 puts it back. Sent only by the tour
    /// against a server that keeps a clock of its own; the reply's code is kept in <see cref="DBCallBackManager.TourClockCode"/>.
    /// </summary>
    public void DBSend_TourClockAt(DateTime utc)
        => Post(e_ServerPHPType.User, BuildRequest("tourclockat", UserTree(utc.ToString(GameTimeManager.ServerTimeFormat, System.Globalization.CultureInfo.InvariantCulture)), null, null), true);

    /// <summary>"connectstatus": the live signal; its reply is not read.</summary>
    public void DBSend_Snd_GameLive(e_ServerPHPType phpType)
        => PostNoReply(phpType, BuildRequest("connectstatus", null, null, null));

    /// <summary>"userloginhistory": the town load's login record; its reply is not read.</summary>
    public void DBSend_UserLoginHistory(e_ServerPHPType phpType)
        => PostNoReply(phpType, BuildRequest("userloginhistory", UserTree(Text(UserDataManager.Instance.UserLevel)), null, null));

    // ---- account ----

    /// <summary>"newsid": asks for a new account key.</summary>
    public void DBSend_Get_Newsid(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("newsid", null, null, null), true);

    /// <summary>"addaccount1": creates the account record for the stored account key (reported once per device to analytics).</summary>
    public void DBSend_Get_Account_QV(e_ServerPHPType phpType)
    {
        if (!HasUsableSocialId("addaccount1")) return;
        var prefs = World.GetService<PreferenceStore>();
        if (prefs is not null && prefs.GetInt(AddServerCreateCharacterPref, 0) == 0)
        {
            prefs.SetInt(AddServerCreateCharacterPref, 1);
            Analytics(AddServerCreateCharacterPref);
        }
        var user = UserDataManager.Instance;
        var data = new PostDataMaker();
        data.Add("0", SocialId);
        data.Add("1", AccountCountryCode);
        data.Add("2", AppClientManager.Instance!.Market_Type);
        data.Add("3", "0");
        data.Add("4,0", Flag(user.GameTerms));
        data.Add("4,1", Flag(user.PersnalTerms));
        data.Add("4,2", Flag(user.PushTerms));
        data.Add("4,3", Flag(user.NightPushTerms));
        data.Add("5", AuthManager.Instance!.InstallId);
        Post(phpType, BuildRequest("addaccount1", data, null, null), true);
    }

    /// <summary>"delaccount": deletes the account (the withdrawal popup's confirm).</summary>
    public void DBSend_DeleteAccount()
        => Post(e_ServerPHPType.User, BuildRequest("delaccount", UserTree(SocialId, RequestCheckValue()), null, null), true);

    /// <summary>"charstat": the character state after the character creation.</summary>
    public void DBSend_CharStat()
        => Post(e_ServerPHPType.SkinChange, BuildRequest("charstat", null, null, null), true);

    /// <summary>"uinfo": the login's player-record request.</summary>
    public void DBSend_Get_UserInfo(e_ServerPHPType phpType, int connect_num)
    {
        if (!HasUsableSocialId("uinfo")) return;
        Analytics("Penwick_Check_Start");
        var data = new PostDataMaker();
        data.Add("0", SocialId);
        data.Add("1", Text(connect_num));
        data.Add("2", "");
        data.Add("3", AuthManager.Instance!.ADID);
        Post(phpType, BuildRequest("uinfo", data, null, null), true);
    }

    // ---- tutorial ----

    /// <summary>"gettutorial": the tutorial state is reset, then asked for.</summary>
    public void DBSend_Get_Tutorial(e_ServerPHPType phpType, bool _netLock)
    {
        TutorialManager.Instance.TutorialInit();
        Post(phpType, BuildRequest("gettutorial", null, null, null), _netLock);
    }

    /// <summary>"settutorial": saves the tutorial's progress as four (key, value) pairs: run state, step, sub-step, conversation.</summary>
    public void DBSend_Set_Tutorial(e_ServerPHPType phpType)
    {
        var tutorial = TutorialManager.Instance;
        var data = NewUserDataTree();
        int[] values = [tutorial.TutorialRunState, tutorial.TutorialStep, tutorial.TutorialSubStep, tutorial.TutorialConv];
        for (int i = 0; i < values.Length; i++)
        {
            data.Add($"1,{i},0", Text(i));
            data.Add($"1,{i},1", Text(values[i]));
        }
        Post(phpType, BuildRequest("settutorial", data, null, null), true);
    }

    // ---- level ----

    /// <summary>"checklvlup": asks the server to check the level.</summary>
    public void DBSend_Get_UserLevelCheck(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("checklvlup", null, null, null), true);

    /// <summary>"checkgoodrv": the check before a review-request conversation; the stage (and with <paramref name="firstChk"/> the conversation and state) go into the ping list.</summary>
    public void DBSend_CheckGoodRv(e_ServerPHPType phpType, int convNum, int state, int stage, bool firstChk)
    {
        var data = UserTree(Text(convNum), Text(state), Text(stage));
        var post = firstChk
            ? BuildRequest("checkgoodrv", data, null, null, Text(stage), Text(convNum), Text(state))
            : BuildRequest("checkgoodrv", data, null, null, Text(stage));
        Post(phpType, post, true);
    }

    /// <summary>
    /// "userlevelup", or after a level set by the developer panel the survey request instead (and the mark is
    /// cleared). A level-up request marks the player's currencies for a refresh.
    /// </summary>
    public void DBSend_Get_UserLevelUp(e_ServerPHPType phpType)
    {
        var levelUp = LevelUpManager.Instance;
        if (levelUp.Is_Cheat_LV)
        {
            DBSend_SurveyInfo(e_ServerPHPType.Survey);
            levelUp.Is_Cheat_LV = false;
            return;
        }
        StateManager.Instance.IsReloadUserInfo = true;
        Post(phpType, BuildRequest("userlevelup", null, null, null), true);
    }

    /// <summary>"surveyinfo": the survey record is reset, then asked for with the player's level.</summary>
    public void DBSend_SurveyInfo(e_ServerPHPType phpType)
    {
        GameDataManager.Instance.surveyInfo = default;
        Post(phpType, BuildRequest("surveyinfo", UserTree(Text(UserDataManager.Instance.UserLevel)), null, null), true);
    }

    /// <summary>"userlevelupmid": claims the current mid-level reward; marks the currencies for a refresh first.</summary>
    public void DBSend_Get_UserLevelMidReward(e_ServerPHPType phpType)
    {
        StateManager.Instance.IsReloadUserInfo = true;
        var user = UserDataManager.Instance;
        Post(phpType, BuildRequest("userlevelupmid", UserTree(Text(user.UserLevel), Text(user.UserLevelupMid)), null, null), true);
    }

#if DEVELOPER
    /// <summary>"testlevelup": the developer level panel's level jump; refused unless the developer tools are enabled.</summary>
    public void DBSend_Get_UserTestLevelUp(e_ServerPHPType phpType, int test_level)
    {
        if (World.GetService<Settings>()?.GetBool(DeveloperToolsSetting, false) != true)
        {
            World.ReportError($"\"testlevelup\" is a developer request; it is sent only with the setting '{DeveloperToolsSetting}'");
            return;
        }
        Post(phpType, BuildRequest("testlevelup", UserTree(Text(test_level)), null, null), true);
    }
#endif

    // ---- inventory and units ----

    /// <summary>"inven": reloads the player's inventory of the current map.</summary>
    public void DBSend_GetUserInventory(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("inven", UserTree(Text(UserDataManager.Instance.CurrentMap)), null, null), true);

    /// <summary>"ftstate": records the first touch of a tutorial-marked unit.</summary>
    public void DBSend_GetFtState(e_ServerPHPType phpType, string fGuid, int fIndex)
        => Post(phpType, BuildRequest("ftstate", UserTree(fGuid, Text(fIndex)), null, null), true);

    // ---- inn ----

    /// <summary>"guildinfo": asks for the inn's offer.</summary>
    public void DBSend_GetGuildInfo(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("guildinfo", null, null, null), true);

    /// <summary>
    /// "guildupdate": renews the inn's hero offer with its renewal time and its three heroes. Nothing is sent
    /// while the inn does not hold three offers.
    /// </summary>
    public void DBSend_GetGuildUpdate(e_ServerPHPType phpType, int buyCash)
    {
        var offer = UserDataManager.Instance.userInnCharData;
        if (offer.hero_index is null || offer.hero_index.Count < 3)
        {
            World.ReportError("\"guildupdate\" needs the inn's three offers; nothing was sent");
            return;
        }
        var data = UserTree(Text(buyCash), offer.rest_DateTime.ToString(GameTimeManager.ServerTimeFormat, CultureInfo.InvariantCulture));
        for (int i = 0; i < 3; i++) data.Add($"3,{i}", Text(offer.hero_index[i]));
        Post(phpType, BuildRequest("guildupdate", data, null, null), true);
    }
}
