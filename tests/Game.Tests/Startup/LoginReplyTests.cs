/*
 * Checks what the login replies do to the player's data, the login state, the popups and the
 * requests that follow. Replies are either handed straight to the parser with Dispatch or come
 * from the scripted server, which answers a frame after the request. Dispatch takes effect at
 * once, but follow-up requests leave with a later frame, so a test steps the host before it reads
 * what was sent. The state lives in managers reached through static instances, so the host has to
 * be created before they are touched. Values are often set beforehand to something the reply must
 * change, or must leave alone.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Startup.LoginKit;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>The replies of the login: the player record, the refusals and bans, the account creation and its retries, the new social id and the account deletion.</summary>
public class LoginReplyTests
{
    private static UserDataManager User => UserDataManager.Instance;

    [Fact]
    public void A_login_loads_the_player_record_in_its_field_order_and_keeps_the_session_key()
    {
        using var host = Host();
        StateManager.Instance.SetLogin_State(LOGIN_WORK_STATE.LI_USERINFO_WAIT);
        // A marker behind the end of the reply's list. The record gives two entries at position
        // 18, so the 9 at index 5 must survive.
        TutorialManager.Instance.tutorialActiveEndStep[5] = 9;

        // The record is read by position. For example, position 30 holds 80 and position 31 holds
        // 60, so the mileage below comes out as 60, not 80.
        Dispatch(Reply("uinfo", data: [Record(), "session-77"], serverTime: "260316101500"));

        var user = User;
        Assert.Equal((1001L, 7, 120L, 1000L, 50L, 3L, "Mira"), (user.UserGuid, user.UserLevel, user.UserExp, user.GetGold(), user.GetCash(), user.GetSocialPoint(), user.NickName));
        Assert.Equal((12, 11, 20L, 20L), (user.Have_HeroSlot, user.Have_WeaponSlot, user.Base_Population, user.GetPublicPopulationLimit));
        Assert.Equal((2, 1), (user.masteryGoldLevel, user.UserLevelupMid));
        // The maximum (31) is applied before the mileage (30), which it caps.
        Assert.Equal((60L, 60L, 40L), (user.MaxGachaMileage, user.GetGachaMileage(), user.GetCustomMileage()));
        // Two date forms occur in one record: position 19 has a two-digit year ("260315" is 15
        // March 2026), while positions 6 and 32 have four-digit years and a time.
        Assert.Equal(new DateTime(2026, 3, 15), user.DailyLastDay);
        Assert.Equal((new DateTime(2026, 3, 1, 8, 0, 0), new DateTime(2026, 1, 1, 9, 0, 0)), (user.LastAccessDate, user.CreateCharDate));
        Assert.Equal(DateTime.MinValue, user.userADUnitReopenTime);
        Assert.Equal((4, 2, 9, 1, 1), (user.ProfileIndex, user.LastDailyBonusIndex, user.UInfoCallCount, user.ReviewLinkState, user.LastNewbieDailyBonusRewardCount));
        Assert.Equal("ab", user.CVC_mst);
        Assert.Equal([4, 6], user.userADUnitData);
        Assert.Equal([901], user.userDAEventUnitData);
        Assert.Equal([1, 0, 2], user.healthItem_buyInfo);
        Assert.Equal((600, 5, 4), (user.healthResetTime, user.userResetGage, user.HealthUpdateHour));
        Assert.Equal((false, true), (user.IsNicknameChangeable, user.IsProfilePhotoFirstTime));

        var tutorial = TutorialManager.Instance;
        Assert.Equal([1, 2, 0, 0, 0, 9], tutorial.tutorialActiveEndStep.Take(6));
        Assert.Equal((10.5f, 3, 5), (tutorial.workGuideFindDelayTime, tutorial.workGuideLevel, tutorial.workGuideMentDelayTime));

        var store = GameDataManager.Instance;
        Assert.Equal(100, store.transNeedGoldCashStandard);
        // An entry of position 39 is a key followed by its level range: 8, 5, 20 puts the levels 5
        // to 20 under key 8.
        Assert.Equal((5, 20), (store.StarterPackageAlarmAllData[8].minLevel, store.StarterPackageAlarmAllData[8].maxLevel));
        Assert.Equal([(0, 100, 0), (101, 200, 5)], store.happyPointDataList.Select(b => (b.point_dn, b.point_up, b.bonus)));
        // The pairs of position 26 are an index and its value, so 1, 600 and 3, 60 fill the table
        // at 1 and 3.
        Assert.Equal((600, 60), (GameUtilManager.Instance!.PushMinSecTable[1], GameUtilManager.Instance.PushMinSecTable[3]));
        Assert.Equal(3, SocialShopManager.Instance.dragonshop_level);
        Assert.True(StateManager.Instance.ActiveUI2ndPreload);

        // The session key is stored (enciphered) and the server time comes from "sdata".
        Assert.Equal("session-77", user.Session_Key);
        Assert.NotEqual("session-77", host.World.Prefs().GetString(UserDataManager.SessionKeyPrefKey));
        Assert.Equal("session-77", user.LoadSessionKey());
        Assert.Equal(new DateTime(2026, 3, 16, 10, 15, 0), GameTimeManager.Instance!.g_ServerTime);

        Assert.Equal(LOGIN_WORK_STATE.LI_LOGIN_COMPLETE, LoginState);
        // The follow-up requests leave with the next frame; before this step there is nothing to
        // read.
        host.Step();
        Assert.Equal(["setlang", "mpackinfo"], WireKit.Sent(host).Select(r => r.Mode));
        var subscription = WireKit.Sent(host, "mpackinfo")[0];
        Assert.Equal("[\"1001\"]", subscription.Data);
        Assert.Equal(["0", "-1"], subscription.PingItems[1..]);
    }

    /// <summary>
    /// A login again (the restart after a long absence) while today's missions of the last session are still held:
    /// the record's gold counts for the gold mission, whose report goes out while the reply is read. The server
    /// renewed the session with this reply and knows the old key no more, so every request carries the new one.
    /// </summary>
    [Fact]
    public void A_login_again_sends_every_request_of_its_reply_with_the_new_session_key()
    {
        using var host = Host();
        StateManager.Instance.ActiveRealServer = true;
        // The old key is in place before the reply, so a request built before the new key is taken
        // over would carry "session-old" and fail the last check.
        User.SaveSessionKey("session-old");
        QuestManager.Instance.todayMissionData.mission_list = [new s_TodayMission { mission_kind = QuestManager.GoldMissionKind, mission_amount = 5000 }];
        StateManager.Instance.SetLogin_State(LOGIN_WORK_STATE.LI_USERINFO_WAIT);

        Dispatch(Reply("uinfo", data: [Record(), "session-new"]));
        host.Step();

        var sent = WireKit.Sent(host);
        // Makes sure the mission report was really sent. The check below would also pass if that
        // request were missing.
        Assert.Contains(sent, r => r.Mode == "daymissiononereward");
        // The mode is part of both tuples so that a failure names the request that carried the
        // wrong key.
        Assert.All(sent.Where(r => r.HasSessionKey), r => Assert.Equal((r.Mode, "session-new"), (r.Mode, r.SessionKey)));
    }

    [Fact]
    public void Entries_beyond_the_fixed_sizes_are_ignored()
    {
        using var host = Host();
        // One list has 25 entries for 20 places, the other has 5 for 3. The surplus is dropped
        // without an error, and the rest of the reply still counts.
        var tutorial = Enumerable.Range(1, 25).Cast<object?>().ToArray();
        Dispatch(Reply("uinfo", data: [Record((18, tutorial), (44, new object?[] { 4, 5, 6, 7, 8 })), "k"]));

        Assert.Equal(Enumerable.Range(1, 20), TutorialManager.Instance.tutorialActiveEndStep);
        Assert.Equal([4, 5, 6], User.healthItem_buyInfo);
        Assert.Empty(host.World.Errors);
    }

    [Fact]
    public void A_login_without_data_still_resets_the_player_completes_and_asks_for_the_subscriptions()
    {
        using var host = Host();
        // Gold held from before, so that the 0 below proves a reset and not just an untouched
        // start value.
        User.AddGold(300, false, false, 0);

        Dispatch(Reply("uinfo"));
        host.Step();

        // The id falls from 555 to 0: a successful reply with no record still clears the player.
        Assert.Equal((0L, 0L), (User.UserGuid, User.GetGold()));
        Assert.Equal(LOGIN_WORK_STATE.LI_LOGIN_COMPLETE, LoginState);
        Assert.Equal(["setlang", "mpackinfo"], WireKit.Sent(host).Select(r => r.Mode));
    }

    [Fact]
    public void The_language_is_sent_once_per_installation_and_again_after_a_refusal()
    {
        // The counter rises for "setlang" alone, because the mode is tested first. Its first
        // request gets code 5, later ones get code 0.
        int setlangs = 0;
        using var host = Host(mode => mode == "setlang" && ++setlangs == 1 ? (5, []) : (0, []));
        var prefs = host.World.Prefs();

        // The server refuses the first one: the mark stays unset.
        Dispatch(Reply("uinfo", data: [Record(), "k"]));
        // One frame is not enough here: the request has to leave, be answered a frame later and
        // have its reply handled before the mark is read.
        host.Step(5);
        Assert.Equal(0, prefs.GetInt(DBCallBackManager.SetServerLanguagePref, 0));

        Dispatch(Reply("uinfo", data: [Record(), "k"]));
        host.Step(5);
        Assert.Equal(1, prefs.GetInt(DBCallBackManager.SetServerLanguagePref, 0));

        Dispatch(Reply("uinfo", data: [Record(), "k"]));
        host.Step(5);
        // Three logins send the language twice: refused, accepted, then skipped because the mark
        // is set. The subscriptions are asked for at each of the three.
        Assert.Equal(2, WireKit.Sent(host, "setlang").Length);
        Assert.Equal(3, WireKit.Sent(host, "mpackinfo").Length);
    }

    public static TheoryData<int, string, string> Refusals() => new()
    {
        // return code, message, where OK leads
        { 1009, "error3", "close" },
        { 1010, "error3", "close" },
        { 7, "error2", "title" },
        { 1, "error2", "title" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_login_explains_itself_and_closes_or_returns_to_the_title(int code, string message, string leadsTo)
    {
        using var host = Host();
        var texts = LocalizationManager.Instance!;

        // A complete record travels with the refusal. The id checked below is still 555, so the
        // return code decides before the record is used.
        Dispatch(Reply("uinfo", retcd: code, data: [Record(), "k"]));

        var popup = TopPopup()!;
        // The data row names the message by a short tag, because the texts themselves can be read
        // only once a host exists.
        string expected = message == "error3" ? texts.GetNowLanguageMessage_Error_3() : texts.GetNowLanguageMessage_Error_2();
        Assert.Equal((expected, texts.GetNowLanguageMessage_Confirm(), false), Shown(popup));
        Assert.Equal(OldUserId, User.UserGuid);
        Tap(host, popup.okBtn!);
        Assert.Equal(leadsTo, After(host));
    }

    [Fact]
    public void A_deleted_account_forgets_the_identity_and_closes()
    {
        using var host = Host();
        User.qn_LUD.social_id = "SOC-4";
        // The identity must be stored first; otherwise the failed load below would prove nothing
        // about the reply.
        Assert.True(User.SaveLocalUserData());

        // The return code is 0 and the record is valid, so the ban value alone turns the login
        // away.
        Dispatch(Reply("uinfo", data: [Record(), "k"], ban: DBCallBackManager.BanDeleted));

        Assert.False(User.LoadLocalUserData());
        Assert.Equal("", User.qn_LUD.social_id);
        Assert.Equal(OldUserId, User.UserGuid);
        var popup = TopPopup()!;
        Assert.Equal((LabelText(1503), LabelText(89), false), Shown(popup));
        Tap(host, popup.okBtn!);
        Assert.Equal("close", After(host));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Another_ban_stops_the_login_with_the_access_restricted_popup_which_closes(int ban)
    {
        using var host = Host();
        StateManager.Instance.SetLogin_State(LOGIN_WORK_STATE.LI_USERINFO_WAIT);

        Dispatch(Reply("uinfo", data: [Record(), "k"], ban: ban));

        // The record and the session key are both left unread, and the login state stays where it
        // was.
        Assert.Equal((OldUserId, LOGIN_WORK_STATE.LI_USERINFO_WAIT, ""), (User.UserGuid, LoginState, User.Session_Key));
        var popup = TopPopup()!;
        Assert.Equal((LabelText(1289), LabelText(356), false), Shown(popup));
        Tap(host, popup.okBtn!);
        Assert.Equal("close", After(host));
        // The tap has stepped the host twice by now, so a follow-up request would have left
        // already.
        Assert.Empty(WireKit.Sent(host));
    }

    /// <summary>
    /// Each row spoils one position of a good record: text for a number, a date in the wrong form,
    /// an entry that is no pair, a number for a list. The first column is the text the logged error
    /// must contain.
    /// </summary>
    public static TheoryData<string, int, object?> Broken() => new()
    {
        { "position 0", 0, "abc" },
        { "position 12", 12, "yesterday" },
        { "position 6", 6, "260316101000" },
        { "position 26", 26, new object?[] { 5 } },
        { "position 41", 41, 7 },
        { "position 38", 38, new object?[] { "soon", 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_damaged_record_is_refused_whole_and_leads_back_to_the_title(string error, int position, object? value)
    {
        using var host = Host();
        host.ExpectError(error);
        User.AddGold(300, false, false, 0);
        StateManager.Instance.SetLogin_State(LOGIN_WORK_STATE.LI_USERINFO_WAIT);

        Dispatch(Reply("uinfo", data: [Record((position, value)), "k"]));

        // The 300 gold is still there, so the record is checked as a whole before the player is
        // reset. A reply with no record, by contrast, does reset it.
        Assert.Equal((OldUserId, 300L, "", LOGIN_WORK_STATE.LI_USERINFO_WAIT), (User.UserGuid, User.GetGold(), User.Session_Key, LoginState));
        Assert.Contains(host.World.Errors, e => e.Message.Contains(error, StringComparison.Ordinal));
        var popup = TopPopup()!;
        Tap(host, popup.okBtn!);
        Assert.Equal("title", After(host));
        Assert.Empty(WireKit.Sent(host));
    }

    /// <summary>
    /// A balance below 0 on the server is no damage: the player signs in. Gold and cash are added onto the reset 0,
    /// which cannot give them, so they stay 0, and no shortfall popup speaks of a purchase; social points go below 0.
    /// </summary>
    [Fact]
    public void A_negative_balance_signs_in_with_gold_and_cash_at_0_and_the_social_points_below_0()
    {
        using var host = Host();
        // The probe takes the place of the real panel under the same template path, so opening the
        // shortfall popup creates a panel that can be asked whether a text was requested.
        host.World.Templates.Register(Panels.PanelKit.PathOf(e_UiPanel.PopupLackGoldCash), root => root.AddComponent<ShortfallProbe>());
        // With a balance in place the order matters: -250 added onto 300 would leave 50, so the 0
        // below shows that the reset came first.
        User.AddGold(300, false, false, 0);
        User.AddCash(40, false, false);
        StateManager.Instance.SetLogin_State(LOGIN_WORK_STATE.LI_USERINFO_WAIT);

        Dispatch(Reply("uinfo", data: [Record((3, -250L), (4, -7L), (5, -12L)), "session-9"]));

        Assert.Equal((1001L, 0L, 0L, -12L), (User.UserGuid, User.GetGold(), User.GetCash(), User.GetSocialPoint()));
        Assert.Equal(("session-9", LOGIN_WORK_STATE.LI_LOGIN_COMPLETE), (User.Session_Key, LoginState));
        Assert.False(ShortfallShown());
        Assert.Null(TopPopup());
        host.Step();
        Assert.Equal(["setlang", "mpackinfo"], WireKit.Sent(host).Select(r => r.Mode));

        // A spend the player makes afterwards does meet the popup.
        Assert.False(User.AddGold(-1, false, false, 0));
        // Shows that the probe does notice a shortfall; without this the earlier negative check
        // could pass with a probe that is never reached.
        Assert.True(ShortfallShown());
    }

    /// <summary>Whether the shortfall popup is open with a text of a missing currency.</summary>
    private static bool ShortfallShown()
    {
        // The panel is null as long as the popup has not been created. An open panel alone is not
        // enough, as a text must have been asked for too.
        var panel = UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupLackGoldCash);
        return panel != null && panel.ActiveSelf && panel.GetComponent<ShortfallProbe>()!.TextShown;
    }

    /// <summary>Stands for the shortfall popup: notes that the player state asked it for a text.</summary>
    private sealed class ShortfallProbe : Component
    {
        public bool TextShown;

        public void UIPopupLackGold() => TextShown = true;

        public void UIPopupLackCash() => TextShown = true;
    }

    [Fact]
    public void A_photo_name_that_is_not_a_plain_relative_name_is_not_used_and_the_login_goes_on()
    {
        using var host = Host();
        host.ExpectError("photo's file name");

        // Position 29 is the profile index and position 33 the photo name. Unlike a damaged
        // record, a refused name costs nothing else: the index 20 is still taken over.
        Dispatch(Reply("uinfo", data: [Record((29, 20), (33, "../../etc/passwd")), "k"]));

        Assert.Equal((1001L, 20, LOGIN_WORK_STATE.LI_LOGIN_COMPLETE), (User.UserGuid, User.ProfileIndex, LoginState));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_push_re_consent_sets_the_push_agreement_tells_the_server_and_completes_the_login(bool agree)
    {
        using var host = Host();
        // Starts from the opposite of the choice, so the value checked after the tap can only be
        // right if the tap changed it.
        User.PushTerms = !agree;
        StateManager.Instance.SetLogin_State(LOGIN_WORK_STATE.LI_USERINFO_WAIT);

        // A 1 at position 27 asks for the consent; the sample record has 0 there and completes at
        // once.
        Dispatch(Reply("uinfo", data: [Record((27, 1)), "k"]));

        // The record is loaded, but the login waits for the player's answer before it completes.
        Assert.Equal(LOGIN_WORK_STATE.LI_USERINFO_WAIT, LoginState);
        var popup = TopPopup()!;
        Assert.Equal((LabelText(959), LabelText(958), true), Shown(popup));
        // The language and subscription requests are answered (their network overlay is gone), then the player chooses.
        host.Step(5);
        Tap(host, agree ? popup.okBtn! : popup.cancelBtn!);

        Assert.Equal(agree, User.PushTerms);
        Assert.Equal(LOGIN_WORK_STATE.LI_LOGIN_COMPLETE, LoginState);
        host.Step();
        // Agreeing sends "1" as the second value and declining sends "0", so the server hears of
        // either choice.
        Assert.Equal($"[\"1001\",\"{(agree ? 1 : 0)}\",\"0\"]", WireKit.Sent(host, "updateterms").Single().Data);
    }

    [Fact]
    public void No_account_asks_for_the_creation_after_one_second_and_a_second_refusal_restarts_the_wait()
    {
        using var host = Host();
        Dispatch(Reply("uinfo", retcd: DBCallBackManager.RetCdNoAccount));
        Assert.Equal(LOGIN_WORK_STATE.LI_INPUT_NAME_WAIT, LoginState);

        host.StepSeconds(0.6);
        Dispatch(Reply("uinfo", retcd: DBCallBackManager.RetCdNoAccount));
        // 1.2 seconds have passed since the first refusal but just 0.6 since the second. The state
        // still waits, so the second refusal started the second anew.
        host.StepSeconds(0.6);
        Assert.Equal(LOGIN_WORK_STATE.LI_INPUT_NAME_WAIT, LoginState);

        // Now 1.1 seconds have passed since the second refusal, and the creation is asked for.
        host.StepSeconds(0.5);
        Assert.Equal(LOGIN_WORK_STATE.LI_INPUT_NAME_START, LoginState);
        // Two refusals count as one retry, because one wait ran to its end.
        Assert.Equal(1, GameDataManager.Instance.retryCount);
        Assert.Null(TopPopup());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_three_account_retries_the_player_chooses_between_more_tries_and_closing(bool retry)
    {
        // The server has no account for the social id and refuses the creation: each creation's reply still asks for the login again.
        using var host = Host(mode => mode switch { "uinfo" => (DBCallBackManager.RetCdNoAccount, []), "addaccount1" => (5, []), _ => (0, []) });
        User.qn_LUD.social_id = "SOC-5";
        // The first login request is sent by hand; the later ones follow from the replies to the
        // creation.
        DBSendManager.Instance.DBSend_Get_UserInfo(e_ServerPHPType.User, 1);
        for (int i = 0; i < 3; i++)
        {
            // The time covers the wait of one second and the few frames in which the requests and
            // their replies travel.
            host.StepSeconds(1.2);
            Assert.Equal(LOGIN_WORK_STATE.LI_INPUT_NAME_START, LoginState);
            // The start scene sends the account creation in this state.
            DBSendManager.Instance.DBSend_Get_Account_QV(e_ServerPHPType.User);
        }
        host.StepSeconds(1.2);

        // Three creations, and four login requests: the first one plus one after each refused
        // creation. The fourth refusal brings up the popup instead of another wait.
        Assert.Equal((3, 4), (WireKit.Sent(host, "addaccount1").Length, WireKit.Sent(host, "uinfo").Length));
        Assert.Equal(LOGIN_WORK_STATE.LI_INPUT_NAME_WAIT, LoginState);
        var popup = TopPopup()!;
        Assert.Equal((LabelText(832), LabelText(214), true), Shown(popup));

        Tap(host, retry ? popup.okBtn! : popup.cancelBtn!);
        if (!retry)
        {
            Assert.Equal("close", After(host));
            return;
        }
        // OK leads straight to the creation and sets the count back to 0, so the player gets a
        // fresh set of tries.
        Assert.Equal((LOGIN_WORK_STATE.LI_INPUT_NAME_START, 0), (LoginState, GameDataManager.Instance.retryCount));
        DBSendManager.Instance.DBSend_Get_Account_QV(e_ServerPHPType.User);
        host.StepSeconds(1.2);
        // One more refused round counts from 0 to 1, which shows that the retries run as before.
        Assert.Equal((LOGIN_WORK_STATE.LI_INPUT_NAME_START, 1), (LoginState, GameDataManager.Instance.retryCount));
    }

    [Fact]
    public void A_new_social_id_becomes_the_identity_and_the_login_asks_for_the_player()
    {
        using var host = Host();
        Dispatch(Reply("newsid", data: ["SOC-NEW"]));

        Assert.Equal(LOGIN_WORK_STATE.LI_USERINFO_WAIT, LoginState);
        // Blanks the id in memory, so the value compared below must have come from storage.
        User.qn_LUD.social_id = "";
        Assert.True(User.LoadLocalUserData());
        Assert.Equal("SOC-NEW", User.qn_LUD.social_id);
        host.Step();
        Assert.Equal("[\"SOC-NEW\",\"1\",\"\",\"\"]", WireKit.Sent(host, "uinfo").Single().Data);
    }

    [Theory]
    [InlineData("0000")]
    [InlineData("")]
    public void A_new_social_id_that_is_empty_or_the_placeholder_raises_the_login_alert(string sid)
    {
        using var host = Host();
        host.ExpectError("new social id");

        Dispatch(Reply("newsid", data: [sid]));

        var sm = StateManager.Instance;
        // The alert keeps its kind and the state to go on with, here the start of the login, so
        // that another id can be asked for.
        Assert.Equal((LOGIN_WORK_STATE.LI_POPUP_ALERT, (int)LOGIN_WORK_STATE.LI_LOGIN_START, (int)POPUP_ALERT.POPUP_ALERT_CAN_NOT_SAVE_NEWID),
            (LoginState, sm.GetLogin_State_Next(), sm.GetLogin_Alert_Type()));
        // The unusable id was not stored, and the check after the next step shows that no player
        // was asked for with it.
        Assert.False(User.LoadLocalUserData());
        host.Step();
        Assert.Empty(WireKit.Sent(host));
    }

    /// <summary>Only the popup's OK closes the application; the back key only closes the popup.</summary>
    [Theory]
    [InlineData(0, 1496, false, "close")]
    [InlineData(0, 1496, true, "")]
    [InlineData(3, 1502, false, "")]
    [InlineData(3, 1502, true, "")]
    public void An_account_deletion_forgets_the_identity_and_closes_and_a_refused_one_keeps_it(int code, int text, bool backKey, string leadsTo)
    {
        using var host = Host();
        User.qn_LUD.social_id = "SOC-6";
        Assert.True(User.SaveLocalUserData());

        Dispatch(Reply("delaccount", retcd: code));

        var popup = TopPopup()!;
        Assert.Equal((LabelText(text), LabelText(89), false), Shown(popup));
        // Clears the copy in memory, so the load below shows what the reply left in storage.
        User.qn_LUD.social_id = "";
        // Code 0 has removed the stored identity, so the load fails. Code 3 is a refusal, and the
        // identity can still be loaded.
        Assert.Equal(code != 0, User.LoadLocalUserData());
        if (backKey)
        {
            // The deletion is asked for in the town, whose scene routes the back key to the top panel.
            new SceneObject(host.World, "FieldGame").AddComponent<CFieldGame>();
            // The scene object alone is not enough: the level state must also say that the town is
            // being played before the key is pressed.
            StateManager.Instance.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
            host.Step();
            host.PressKey(Key.Back);
            host.Step(2);
            Assert.Null(TopPopup());
        }
        else Tap(host, popup.okBtn!);
        // After a refused deletion OK just closes the popup, so both ways out of it lead nowhere.
        Assert.Equal(leadsTo, After(host));
    }
}
