namespace Hollowmere.Game.Tests.Net;

/// <summary>The dispatcher on decoded replies: the mode table, the return-code policies and the pending handlers.</summary>
public class ReplyDispatchTests
{
    // The Developer build has one mode more: the Developer run takes the whole table.
#if DEVELOPER
    [Trait("Category", "Developer")]
#endif
    [Theory]
    [InlineData("settutorial", e_ReplyPolicy.Acknowledge, null)]
    [InlineData("resetmyanimal", e_ReplyPolicy.Acknowledge, null)]
    [InlineData("uinfo", e_ReplyPolicy.Own, "DBCallBack_Get_UserInfo")]
    [InlineData("threeeventreward", e_ReplyPolicy.Own, "DBCallBack_ThreeEventReward")]
    [InlineData("npcaddorder", e_ReplyPolicy.Listed, "DBCallBack_GetNpcAddOrder")]
    [InlineData("svrinfo", e_ReplyPolicy.Guarded, "DBCallBack_Get_Server_Info")]
    [InlineData("offerwallreward", e_ReplyPolicy.Guarded, "DBCallBack_GetOfferWallAlert")]
#if DEVELOPER
    [InlineData("guildmissionfin", e_ReplyPolicy.Guarded, "DBCallBack_GuidMissionTest")]
#endif
    [InlineData("raidfinrewardinfo", e_ReplyPolicy.Guarded, "DBCallBack_GuildRaidFinalReward")]
    [InlineData("buygachaevent", e_ReplyPolicy.Guarded, "DBCallback_EventGacha")]
    [InlineData("donateguild", e_ReplyPolicy.Acknowledge, null)]
    [InlineData("buystaminadttmtest", e_ReplyPolicy.Acknowledge, null)]
    public void Modes_have_their_policy_and_handler(string mode, e_ReplyPolicy policy, string? handler)
    {
        Assert.True(ReplyModeTable.TryGet(mode, out var entry));
        Assert.Equal((policy, handler), (entry.Policy, entry.Handler));
    }

    [Fact]
    public void Every_handler_of_the_table_is_either_written_or_listed_as_pending_never_both()
    {
        var problems = new List<string>();
        foreach (var row in ReplyModeTable.Rows)
        {
            bool pending = PendingReplyHandlers.IsPending(row.Mode);
            if (row.Handler is null)
            {
                if (pending) problems.Add($"{row.Mode}: has no handler but is listed as pending");
                continue;
            }
            bool written = ReplyHandlers.IsWritten(row.Handler);
            if (written == pending) problems.Add($"{row.Mode}: handler {row.Handler} {(written ? "is written and still pending" : "is neither written nor pending")}");
        }
        foreach (var mode in PendingReplyHandlers.Modes)
            if (!ReplyModeTable.TryGet(mode, out _)) problems.Add($"{mode}: pending but not in the mode table");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Equal(ReplyModeTable.Rows.Select(r => r.Case), Enumerable.Range(0, ReplyModeTable.Count));
        Assert.Equal(ReplyModeTable.Count, ReplyModeTable.Rows.Select(r => r.Mode).Distinct().Count());
    }

    [Fact]
    public void A_successful_reply_of_every_mode_is_dispatched_without_a_popup_or_an_error()
    {
        using var host = NetKit.ScriptedHost();
        var net = DBSendManager.Instance;
        foreach (var row in ReplyModeTable.Rows)
            net.DB_CallBackParser(NetKit.Reply(row.Mode));

        // A reply may open a popup of its own (the deleted account's notice), which builds the error popup hidden.
        Assert.False(NetKit.ErrorPopup() is { Shown: true });
        Assert.False(net.isNetworkError);
        Assert.Empty(host.World.Errors);
    }

    public static readonly TheoryData<string, int, bool, string, string> Codes = new()
    {
        // mode, retcd, in the town's play state, expected popup text ("" none), where OK leads
        { "settutorial", 3, true, "", "" },
        { "npcaddorder", 80, true, "", "" },
        { "npcaddorder", 81, true, "error1", "title" },
        { "searchguild", 2502, true, "", "" },
        { "guildexchangeaccept", 2505, true, "", "" },
        { "guildexchangeaccept", 79, true, "error1", "title" },
        { "uinfo", 1009, false, "error3", nameof(DBCallBackManager.ExitAppliction) },
        { "svrinfo", 12, true, "error1", "title" },
        { "svrinfo", 12, false, "error2", "close" },
        { "donateguild", 5, true, "error1", "title" },
        { "uinfo", 6, true, "error4", "close" },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Return_codes_follow_the_policy_of_the_mode(string mode, int retcd, bool inTownPlay, string text, string okLeadsTo)
    {
        using var host = NetKit.ScriptedHost();
        var net = DBSendManager.Instance;
        if (inTownPlay) StateManager.Instance.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);

        net.DB_CallBackParser(NetKit.Reply(mode, retcd));

        var popup = NetKit.ErrorPopup();
        if (text.Length == 0)
        {
            Assert.Null(popup);
            return;
        }
        var t = NetKit.Texts;
        string expected = text switch
        {
            "error1" => t.GetNowLanguageMessage_Error_1(),
            "error2" => t.GetNowLanguageMessage_Error_2(),
            "error3" => t.GetNowLanguageMessage_Error_3(),
            "error4" => t.GetNowLanguageMessage_Error_4(),
            _ => text,
        };
        Assert.True(popup!.Shown);
        Assert.Equal(expected, popup.Text);
        Assert.Equal(okLeadsTo, popup.OkLeadsTo);
        Assert.Equal(popup.Script.OkBtnRetutn!.Method, popup.Script.CancelBtnRetutn!.Method);
        Assert.False(net.isNetworkError);
    }

    [Theory]
    [InlineData("")]
    [InlineData("nosuchmode")]
    public void A_reply_without_a_known_mode_sets_the_network_error_state_until_the_title(string mode)
    {
        using var host = NetKit.ScriptedHost();
        host.ExpectError("game-server reply with");
        // This world registers no scenes, so the return to the title cannot change them.
        host.ExpectError("the return to the title cannot change scenes");
        var net = DBSendManager.Instance;

        net.DB_CallBackParser(NetKit.Reply(mode));

        var popup = NetKit.ErrorPopup()!;
        Assert.Equal(NetKit.Texts.GetNowLanguageMessage_Error_2(), popup.Text);
        Assert.Equal("title", popup.OkLeadsTo);
        Assert.True(net.isNetworkError);
        Assert.Null(net.DB_Call(e_ServerPHPType.User, NetKit.Map("svrinfo"), 0, false));
        Assert.Empty(host.Http!.Sent);

        Panels.UiTaps.Tap(host, popup.Script.okBtn!);
        Assert.False(net.isNetworkError);
        Assert.NotNull(net.DB_Call(e_ServerPHPType.User, NetKit.Map("svrinfo"), 0, false));
    }

    [Fact]
    public void A_reply_map_reads_missing_keys_as_zero_and_digit_texts_as_integers()
    {
        var reply = new ReplyMap(new Dictionary<object, object?>
        {
            ["mode"] = "x",
            ["pong"] = new object?[] { "17", (byte)3, "not a number" },
            ["data"] = "single",
        });
        Assert.Equal((0, 0, ""), (reply.RetCd, reply.Ban, reply.GetString("nothing")));
        Assert.Equal((17, 3, 0, 0), (reply.PongInt(0), reply.PongInt(1), reply.PongInt(2), reply.PongInt(9)));
        Assert.Empty(reply.Data);
        Assert.Equal("single", reply.DataValue);
        Assert.Equal(-5L, ReplyValue.Long("-5"));
        Assert.Equal(unchecked((int)5_000_000_000L), ReplyValue.Int(5_000_000_000L));
    }

    [Theory]
    [InlineData(new byte[0], "empty")]
    [InlineData(new byte[] { 0xC1, 0x6E }, "not MessagePack")]
    [InlineData(new byte[] { 0x93, 1, 2, 3 }, "not a MessagePack map")]
    [InlineData(new byte[] { 0x80, 0x80 }, "after its map")]
    public void A_body_that_is_not_one_map_is_refused_with_a_reason(byte[] body, string reason)
    {
        Assert.Null(ReplyMap.TryDecode(body, out string error));
        Assert.Contains(reason, error);
    }
}
