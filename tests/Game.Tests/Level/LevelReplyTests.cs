/*
 * Passes hand-written server replies to the game's reply parser and checks what they leave behind
 * in the player data, the wait mark, the panels and the list of sent requests. Each test builds
 * its own LevelShowKit, sets the starting values on the shared singletons, hands in one reply and
 * reads those singletons back. Where a reply could lead to later work, two frames are stepped
 * before the checks. The theory rows hold both the reply's values and the outcome expected from
 * them, so change the two together.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Level;

/// <summary>The replies about the level: what they change and what they ask next.</summary>
public class LevelReplyTests
{
    /// <summary>The modes sent so far, oldest first.</summary>
    private static string[] Modes(LevelShowKit kit) => WireKit.Sent(kit.Host).Select(r => r.Mode).ToArray();

    /// <summary>
    /// Levels 7 and 8 lie on either side of the limit: 7 leads to the survey request alone, 8 to
    /// the day mission request and then the survey request.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    public void A_level_up_reply_sets_the_level_grants_its_rewards_and_asks_for_the_day_missions_only_above_level_seven(int level, bool dayMission)
    {
        using var kit = new LevelShowKit();
        var user = UserDataManager.Instance;
        var sm = StateManager.Instance;
        // The kit's rows start without mid-level rewards, so this entry is what yields the 30
        // expected in UserMidMaxExp below.
        kit.Levels._LevelUp_Data_DB[level].mid_reward_list.Add(new s_Midlevel_Reward_Info { midlevel_xp = 30, midlevel_rewardKind = 1, midlevel_rewardAmount = 9 });
        user.UserLevel = level - 1;
        user.UserLevelupMid = 2;
        user.userNowHealthGage = 10;
        user.userMaxHealthGage = 20;
        long gold = user.GetGold();
        sm.IsReloadUserInfo = true;
        // The reply's list decides what is paid, not the level table: the kit's row 7 lists 700
        // gold, yet an empty list must leave the gold as it was. At level 8 the entry 1, 0, 300
        // adds 300 gold.
        object?[] rewards = dayMission ? [new object?[] { 1, 0, 300 }, new object?[] { 2, 0, 4 }] : [];

        // The third value is text on purpose: the reply must still be applied when nothing numeric
        // stands there. The 40 after it becomes both the current and the maximum gauge, replacing
        // 10 of 20.
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("userlevelup", data: [level, 12L, "unread", 40, rewards, 0]));
        kit.Host.Step(2);

        Assert.Equal((level, 12L), (user.UserLevel, user.UserExp));
        Assert.Equal((40, 40), (user.GetNowHealthGage(), user.GetMaxHealthGage()));
        Assert.Equal(gold + (dayMission ? 300 : 0), user.GetGold());
        Assert.Equal((0, 30), (user.UserLevelupMid, user.UserMidMaxExp));
        Assert.False(sm.IsReloadUserInfo);
        string[] expected = dayMission ? ["daymission", "surveyinfo"] : ["surveyinfo"];
        // Comparing the whole list fixes the order of the requests and also fails on an extra one.
        Assert.Equal(expected, Modes(kit));
        if (dayMission)
        {
            var ask = kit.Sent("daymission")[0];
            Assert.Equal(("daymission.php", "[\"5\",\"0\"]", 1), (WireKit.Endpoint(ask), ask.Data, ask.PingItems.Length));
        }
        Assert.Equal("[\"5\",\"" + level + "\"]", kit.Sent("surveyinfo")[0].Data);
        Assert.Empty(kit.World.Errors);
    }

    /// <summary>
    /// Three rows lack a usable level or a second value. The last has a sound level 4 with
    /// experience -3, so a bad experience alone must be enough to refuse the reply.
    /// </summary>
    public static TheoryData<string, object?[], string> BrokenReplies() => new()
    {
        // mode, reply data, part of the report
        { "checklvlup", [3], "\"checklvlup\" reply" },
        { "checklvlup", [0, 10], "\"checklvlup\" reply" },
        { "userlevelup", [-1, 0, 0, 30, Array.Empty<object?>(), 0], "\"userlevelup\" reply" },
        { "userlevelup", [4, -3, 0, 30, Array.Empty<object?>(), 0], "\"userlevelup\" reply" },
    };

    [Theory]
    [MemberData(nameof(BrokenReplies))]
    public void A_level_reply_without_a_sound_level_is_reported_and_changes_nothing_but_the_wait_mark(string mode, object?[] data, string reported)
    {
        using var kit = new LevelShowKit();
        kit.Host.ExpectError(reported);
        var user = UserDataManager.Instance;
        user.UserLevel = 3;
        user.UserExp = 20;
        StateManager.Instance.IsReloadUserInfo = true;

        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, data: data));
        // A request sent a frame late would show up here, which gives the empty-list check below
        // its weight.
        kit.Host.Step(2);

        Assert.Equal((3, 20L), (user.UserLevel, user.UserExp));
        Assert.Empty(kit.Levels._LevelUp_List);
        Assert.Equal(0, kit.Levels.work_state);
        // The mark was set to true above: a refused userlevelup reply still clears it, while a
        // refused checklvlup reply leaves it set.
        Assert.Equal(mode == "checklvlup", StateManager.Instance.IsReloadUserInfo);
        Assert.Empty(WireKit.Sent(kit.Host));
        Assert.Null(NetKit.ErrorPopup());
    }

    /// <summary>
    /// Entry 0 has two values and is passed over; entry 1 still pays its 25 gold. No frame is
    /// stepped, so the grant has to happen inside the parser call.
    /// </summary>
    [Fact]
    public void A_reward_entry_that_is_not_three_numbers_is_skipped_and_the_rest_is_granted()
    {
        using var kit = new LevelShowKit();
        kit.Host.ExpectError("reward entry 0");
        var user = UserDataManager.Instance;
        long gold = user.GetGold();

        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("userlevelupmid", data: [new object?[] { 1, 0 }, new object?[] { 1, 0, 25 }]));

        Assert.Equal(gold + 25, user.GetGold());
        Assert.False(StateManager.Instance.IsReloadUserInfo);
    }

    /// <summary>
    /// The link is set when data[0] is 1 and the first pong value is "1", even if no conversation
    /// follows. Opening one also takes a conversation number and a review state the game knows:
    /// state 3 opens nothing.
    /// </summary>
    public static TheoryData<string, int, object?[], bool, bool, bool> Reviews() => new()
    {
        // case, data[0], pong after the ping id, review link set, conversation opened, post box still open
        { "shown in state 0: the post box closes", 1, ["1", "12", "0"], true, true, false },
        { "shown in state 2: the post box stays", 1, ["0", "12", "2"], false, true, true },
        { "only the stage echoed", 1, ["1"], true, false, true },
        { "not to be shown", 0, ["1", "12", "0"], false, false, true },
        { "an unknown review state", 1, ["1", "12", "3"], true, false, true },
    };

    [Theory]
    [MemberData(nameof(Reviews))]
    public void The_review_check_opens_the_review_conversation_as_the_server_says(string @case, int show, object?[] pong, bool linked, bool opened, bool postOpen)
    {
        using var kit = new LevelShowKit();
        kit.World.Templates.Register(PanelKit.PathOf(e_UiPanel.Conv), root => { root.AddComponent<Hollowmere.Engine.Ui.UiPanel>(); root.AddComponent<UIConv>(); });
        kit.World.Templates.Register(PanelKit.PathOf(e_UiPanel.Post), root => { root.AddComponent<Hollowmere.Engine.Ui.UiPanel>(); root.AddComponent<TestPanel>(); });
        // The review conversation is a line that waits for a tap, so the player stays open once it has opened.
        FieldConvManager.Instance!._fieldConv_DB[12] = new FieldConvData_DB { conv_num = 12, ui_ok = 1, contents = "Enjoying the town?", back = "0", Prefab = "0", trigger = 9 };
        var ui = UiManager.Instance!;
        // The post box is opened before the reply, so that closing it and leaving it alone can be
        // told apart.
        var post = ui.GetUIPanelGameObjectActive(e_UiPanel.Post)!;

        // The ping id goes in front, so each value of the case arrives one place later. The "12"
        // selects the conversation row stored above.
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("checkgoodrv", data: [show], pong: ["1", .. pong]));
        kit.Host.Step(2);

        Assert.True(linked == (UserDataManager.Instance.ReviewLinkState == 1), @case);
        var conv = ui.GetUiPanelArr(e_UiPanel.Conv);
        Assert.True(opened == (conv && conv!.ActiveSelf), @case);
        // Read only for opened cases, since the shortest pong has no third value.
        if (opened) Assert.Equal(ReplyValue.IntAt(pong, 2), conv!.GetComponent<UIConv>()!.reviewState);
        Assert.True(postOpen == post.ActiveSelf, @case);
        Assert.Empty(kit.World.Errors);
    }
}
