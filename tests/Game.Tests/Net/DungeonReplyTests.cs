/*
 * Feeds hand-built dungeon replies straight to DBSendManager's parser and checks what they leave
 * in the dungeon, hero, cash and coupon data. Game() must run first: it fixes the server time and
 * fills the tables that the replies refer to. Most tests then store a board with a "stagelist"
 * reply and apply a second reply on top, which shows both what is replaced and what is carried
 * over. Requests that a reply triggers are read back from the host, and unexpected faults show up
 * in the world's error list.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The dungeon replies as the dispatcher hands them over: boards, slots, heroes, the load's board bits and broken replies.</summary>
public class DungeonReplyTests
{
    private const int Board = 3;
    private const int BossStage = 301, PlainStage = 302;

    private static UserDataManager User => UserDataManager.Instance;
    private static DungeonManager Dungeons => DungeonManager.Instance!;

    /// <summary>
    /// The player owns heroes 11 and 12; board 3 stands on event object 103 (of <paramref name="eventType"/>) with a
    /// daily gauge of 5; stage 301 is a boss stage (its type 7 of concept 1), stage 302 a plain one.
    /// </summary>
    private static HeadlessHost Game(int eventType = 1)
    {
        var host = WireKit.Host();
        User.UserGuid = 77;
        // Remaining times are measured from this moment. An end of "260315121000" is 12:10:00 on
        // the same day and so reads as 600 seconds; changing the clock shifts each such
        // expectation.
        GameTimeManager.Instance!.g_ServerTime = new DateTime(2026, 3, 15, 12, 0, 0);
        StateManager.Instance.ActiveRealServer = true;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        // Both heroes start in use, so a test can tell a freed hero (0) from one that was left
        // alone (1).
        User.UserHeroAllData = [new s_UserHeroData { index = 11, heroIndex = 98, useHero = 1 }, new s_UserHeroData { index = 12, heroIndex = 55, useHero = 1 }];
        var d = Dungeons;
        d.DungeonBoardAllDataTable[Board] = new s_DungeonBoardData { dungeonIndex = Board, eventObjectIndex = 103, daily = 5 };
        d.DungeonStageAllDataTable = new()
        {
            [BossStage] = new s_DungeonStageData { stageIndex = BossStage, dungeonIndex = Board, stageTypeIndex = 7 },
            [PlainStage] = new s_DungeonStageData { stageIndex = PlainStage, dungeonIndex = Board, stageTypeIndex = 8 },
        };
        // A stage reaches its concept through its type: 301 leads to type 7 and concept 1, 302 to
        // type 8 and concept 0. The boss cases rest on this chain.
        d.DungeonStageTypeAllDataTable = new()
        {
            [7] = new s_DungeonStageTypeData { stageTypeIndex = 7, stageConceptType = 1 },
            [8] = new s_DungeonStageTypeData { stageTypeIndex = 8, stageConceptType = 0 },
        };
        var events = QVEventObjectsManager.Instance!;
        events.EventObjAllData.Add(new s_EventObjData { event_index = 103, event_type = eventType });
        return host;
    }

    /// <summary>
    /// Goes past sending and waiting: the reply carries return code 0 and is parsed at once, so its
    /// effects can be checked on the next line.
    /// </summary>
    private static void Reply(string mode, object?[] data, object?[]? pong = null)
        => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, 0, data, pong));

    /// <summary>A "stagelist" slot: stage, reset, play time, end, success, type, heroes, rewards, -, waiting end, requirement, rate.</summary>
    private static object?[] ListSlot(long stage, long type = 0, string end = "", object?[]? heroes = null, object?[]? rewards = null, string wait = "")
        => [stage, "", 120L, end, 100L, type, heroes ?? [], rewards ?? [], 0L, wait, 0L, -1L];

    /// <summary>
    /// The 2, 3 and 4 come back as the board's dgIntoCount, bossNowPoint and dailyCheckCount. They
    /// differ so that a mix-up of positions would show.
    /// </summary>
    private static object?[] StageList(long board, params object?[][] slots) => [board, 0L, 2L, 3L, slots, 0L, 0L, 4L, 0L, 0L, Array.Empty<object?>()];

    /// <summary>
    /// The last text marks a reply asked for during the load, which changes how a stage list is
    /// handled: it can set a load bit and claim opened boxes.
    /// </summary>
    private static object?[] Pong(bool open, bool loading) => ["1", "QV_<3", open ? "1" : "0", loading ? "1" : "0"];

    /// <summary>
    /// Boards 1 to 4 each map to their own bit, while 7 and 11 add none. A board without a bit must
    /// still be stored without an error.
    /// </summary>
    [Theory]
    [InlineData(1, e_LoadDungeonState.DUNGEON_TYPE_THREE)]
    [InlineData(2, e_LoadDungeonState.DUNGEON_TYPE_FOUR)]
    [InlineData(3, e_LoadDungeonState.DUNGEON_BOARD)]
    [InlineData(4, e_LoadDungeonState.DUNGEON_FIELD_COMBAT)]
    [InlineData(11, e_LoadDungeonState.NONE)]
    [InlineData(7, e_LoadDungeonState.NONE)]
    public void A_boards_stagelist_adds_its_bit_to_the_boards_the_load_waits_on(int board, e_LoadDungeonState bit)
    {
        using var host = Game();
        // Cleared first, because the bit is added to what is already there and the check below
        // compares the whole value.
        Dungeons.LoadDungeonState = e_LoadDungeonState.NONE;

        Reply("stagelist", StageList(board, ListSlot(PlainStage)), Pong(false, true));

        Assert.Equal(bit, Dungeons.LoadDungeonState);
        Assert.Equal(board, Dungeons.GetUserDungeonBoardData(board).boardIndex);
        Assert.Empty(host.World.Errors);
    }

    [Fact]
    public void A_stagelist_keeps_the_reset_count_and_owned_heroes_and_drops_kind_0_rewards()
    {
        using var host = Game();
        // An earlier copy of the board is needed to see the merge: the reply replaces dgIntoCount
        // 1 with 2, while listResetCount stays 6.
        Dungeons.AddUserDungeonBoardData(new s_UserDungeonBoardData { boardIndex = Board, listResetCount = 6, dgIntoCount = 1 });

        Reply("stagelist", StageList(Board,
            ListSlot(BossStage, 2, "260315121000", heroes: [11L, 40L, 12L], rewards: [new object?[] { 5L, 1001L, 3L, 0L }, new object?[] { 0L, 7L, 7L, 0L }]),
            ListSlot(PlainStage, wait: "260315120500")), Pong(false, false));

        var board = Dungeons.GetUserDungeonBoardData(Board);
        Assert.Equal((6, 2, 3, 4), (board.listResetCount, board.dgIntoCount, board.bossNowPoint, board.dailyCheckCount));
        var run = Dungeons.GetUserDungeonBoardStageDataBySlotIndex(Board, 0);
        Assert.Equal((BossStage, 2, 600f, 120f), (run.stageIndex, run.stageType, run.stageEndTime, run.stagePlayTime));
        // The reply lists 11, 40 and 12. The player does not own 40, so it is dropped and the
        // order of the others is kept.
        Assert.Equal([11, 12], run.heroIndexList);
        // Of the two rewards sent, the one whose first value is 0 is skipped. The other is read as
        // kind, value, amount and key.
        var reward = Assert.Single(run.rewardItemList);
        Assert.Equal((e_RewardType.Mater, 1001, 3, 0), (reward.reward_kind, reward.reward_value, reward.reward_amount, reward.rewardKey));
        var resting = Dungeons.GetUserDungeonBoardStageDataBySlotIndex(Board, 1);
        // A waiting end of 12:05 gives a delay of 300 seconds. The empty end text counts as no
        // time, leaving zero seconds and the default date instead of a fault.
        Assert.Equal((1, 300f, 0f, default(DateTime)), (resting.slotIndex, resting.stageDelayTime, resting.stageEndTime, resting.stageEndTime_DateTime));
        Assert.Empty(host.World.Errors);
    }

    /// <summary>
    /// The fourth value of a reward is its key. One key of 0 is enough to hold back the claim for
    /// the whole box.
    /// </summary>
    public static readonly TheoryData<string, object?[], bool> LoadingBoxes = new()
    {
        { "a box whose rewards all carry a key", [new object?[] { 1L, 0L, 500L, 4L }, new object?[] { 3L, 0L, 50L, 5L }], true },
        { "a box with a reward without a key", [new object?[] { 1L, 0L, 500L, 4L }, new object?[] { 3L, 0L, 50L, 0L }], false },
    };

    [Theory]
    [MemberData(nameof(LoadingBoxes))]
    public void During_the_load_a_box_already_opened_is_claimed_once(string why, object?[] rewards, bool claimed)
    {
        using var host = Game();

        Reply("stagelist", StageList(Board, ListSlot(BossStage, 1, rewards: rewards)), Pong(false, true));
        // The same box arrives again with the loading mark off, and this second reply must not
        // send another claim.
        Reply("stagelist", StageList(Board, ListSlot(BossStage, 1, rewards: rewards)), Pong(false, false));

        var sent = WireKit.Sent(host, "rewardstage");
        Assert.True(sent.Length == (claimed ? 1 : 0), why);
        if (!claimed) return;
        // The claim names the player, the board and the slot, here slot 0.
        Assert.Equal("[\"77\",\"3\",\"0\"]", sent[0].Data);
        Assert.Equal(["0", "0"], sent[0].PingItems.Skip(1));
    }

    /// <summary>A "rewardstage" reply: board, boss points, slot, daily points, -, list, cool-down end.</summary>
    private static object?[] RewardStage(long stage, long type, object?[] heroes, string cool = "260315121500", long boss = 4)
        => [(long)Board, boss, new object?[] { 0L, stage, "", 120L, "", 100L, type, heroes, Array.Empty<object?>(), 0L, "", 0L }, 2L, 0L, Array.Empty<object?>(), cool];

    /// <summary>
    /// The last column has three outcomes: true or false is the value expected in
    /// bossAniCheckValue, and null means the board must have no entry there at all.
    /// </summary>
    public static readonly TheoryData<string, long, int, bool?> BossCases = new()
    {
        { "a boss stage of a board object", BossStage, 1, true },
        { "a boss stage of an object without arrival", BossStage, 4, false },
        { "a plain stage", PlainStage, 1, null },
    };

    [Theory]
    [MemberData(nameof(BossCases))]
    public void A_rewardstage_frees_the_slots_heroes_with_their_cool_down_and_marks_a_boss_arrival(string why, long stage, int eventType, bool? boss)
    {
        using var host = Game(eventType);
        // Puts both heroes into a running slot first, since the reply below names none and they
        // can only be taken from the stored slot.
        Reply("stagelist", StageList(Board, ListSlot(stage, 2, "260315121000", heroes: [11L, 12L])), Pong(false, false));

        // The reply names no hero: the slot's own come back.
        Reply("rewardstage", RewardStage(stage, 1, []), ["1", "0", "0"]);

        var cool = new DateTime(2026, 3, 15, 12, 15, 0);
        // Both heroes are free again and cannot rest shorter or longer than the reply's last value
        // says, 12:15:00. The slot keeps the same time.
        Assert.All(User.UserHeroAllData, h => Assert.Equal((0, cool), (h.useHero, h.cool_end_time)));
        var slot = Dungeons.GetUserDungeonBoardStageDataBySlotIndex(Board, 0);
        Assert.Equal((1, cool, 0f), (slot.stageType, slot.stageEndHeroCoolTime, slot.stageEndTime));
        // The stage list stored 3 boss points, so 4 shows that the reply's own count was taken.
        Assert.Equal(4, Dungeons.GetUserDungeonBoardData(Board).bossNowPoint);
        // The first half checks that an entry exists exactly when one is expected, and the second
        // compares its value only in that case.
        Assert.True(Dungeons.bossAniCheckValue.TryGetValue(Board, out bool due) == boss.HasValue && (boss is null || due == boss), why);
        Assert.True(Dungeons.RewardBoxServerCallback);
        Assert.Empty(host.World.Errors);
    }

    /// <summary>
    /// Heroes named in the reply take precedence over the slot's own: both were in the slot, but
    /// only 12 is named, so 11 stays in use. The pong's closing ones, unlike the zeros of the boss
    /// cases, go with a request for new stages.
    /// </summary>
    [Fact]
    public void A_rewardstage_naming_heroes_frees_only_those_and_a_finished_board_asks_for_new_stages()
    {
        using var host = Game();
        Reply("stagelist", StageList(Board, ListSlot(PlainStage, 2, "260315121000", heroes: [11L, 12L])), Pong(false, false));

        Reply("rewardstage", RewardStage(PlainStage, 1, [12L]), ["1", "1", "1"]);

        Assert.Equal([1, 0], User.UserHeroAllData.Select(h => h.useHero));
        var refresh = Assert.Single(WireKit.Sent(host, "refreshstagelist"));
        Assert.Equal("[\"77\",\"3\",\"-1\"]", refresh.Data);
    }

    /// <summary>
    /// Three replies touch the same board in turn, each holding only some of a slot's fields. What
    /// a reply does not mention must survive from the one before.
    /// </summary>
    [Fact]
    public void The_play_times_and_an_entry_store_their_slots_and_carry_over_what_they_do_not_hold()
    {
        using var host = Game();
        // Cleared so that the later true can only come from the play-time reply.
        Dungeons.IsLoadDungeonData = false;
        Reply("stagelist", StageList(Board, ListSlot(PlainStage, 0, rewards: [new object?[] { 1L, 0L, 500L, 0L }])), Pong(false, false));

        // Each inner list is stage, type, end, waiting end and requirement. Both "0" and an empty
        // text stand for no time here.
        Reply("dungeontimeinfo", [new object?[] { (long)Board, new object?[] { new object?[] { (long)PlainStage, 2L, "260315121000", "0", 0L }, new object?[] { (long)BossStage, 0L, "0", "", 3L } } }]);

        Assert.True(Dungeons.IsLoadDungeonData);
        var first = Dungeons.GetUserDungeonBoardStageDataBySlotIndex(Board, 0);
        Assert.Equal((2, 600f, 0f), (first.stageType, first.stageEndTime, first.stageDelayTime));
        // The play times carry no rewards, so the one stored by the stage list must still be
        // there.
        Assert.Single(first.rewardItemList);
        // The board had only slot 0 until now; slot 1 is created from the reply's second entry and
        // numbered by its place in the list.
        var second = Dungeons.GetUserDungeonBoardStageDataBySlotIndex(Board, 1);
        Assert.Equal((1, BossStage, 0f, default(DateTime), 3), (second.slotIndex, second.stageIndex, second.stageEndTime, second.stageEndTime_DateTime, second.requireIndex));

        Reply("enterstage", [(long)Board, 1L, "260315120200", 2L, 0L, 1L]);
        second = Dungeons.GetUserDungeonBoardStageDataBySlotIndex(Board, 1);
        // The entry reply gives board, slot, end and type but no stage or requirement, so 301 and
        // 3 are carried over. Its end at 12:02:00 makes 120 seconds.
        Assert.Equal((BossStage, 2, 120f, 3), (second.stageIndex, second.stageType, second.stageEndTime, second.requireIndex));
        Assert.Equal(1, Dungeons.GetRewardBoxCheckGuildBless(0, 0, Board, 1));
        Assert.Empty(host.World.Errors);
    }

    /// <summary>
    /// Places in the fault texts count from 0, so "slot 1" and "board entry 1" are the second ones.
    /// Each reply has a sound part before its fault, which separates a report of the right place
    /// from a refusal of the whole reply.
    /// </summary>
    public static readonly TheoryData<string, string, object?[], string> Broken = new()
    {
        { "a slot that is not a list", "stagelist", StageList(Board, ListSlot(PlainStage), null!), "slot 1 is not a list" },
        { "an end that is not a time", "stagelist", StageList(Board, ListSlot(PlainStage), ListSlot(BossStage, 2, "tomorrow")), "\"tomorrow\" is not a time" },
        { "a reward that is not a list", "stagelist", StageList(Board, ListSlot(PlainStage), ListSlot(BossStage, rewards: [7L])), "reward 0 is not a list" },
        { "a board entry without slots", "dungeontimeinfo", [new object?[] { (long)Board, Array.Empty<object?>() }, 9L], "board entry 1 is not [board, slots]" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_reply_is_reported_by_mode_and_place_and_keeps_what_it_could_read(string why, string mode, object?[] data, string fault)
    {
        using var host = Game();
        // The error is announced before the reply is parsed, because the fault is reported during
        // that call.
        host.ExpectError($"\"{mode}\" reply");

        Reply(mode, data, Pong(false, false));

        // One broken reply gives one report, even though its other parts were read.
        var error = Assert.Single(host.World.Errors);
        Assert.Contains($"\"{mode}\" reply", error);
        Assert.True(error.Contains(fault, StringComparison.Ordinal), $"{why}: {error}");
        Assert.Equal(Board, Dungeons.GetUserDungeonBoardData(Board).boardIndex);
        // A fault inside the data is only reported; the player sees no error popup, and the board
        // read before it stays stored.
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public void A_box_adds_its_heroes_at_least_at_grade_1_and_leaves_other_kinds_to_the_reward_popup()
    {
        using var host = Game();
        // The new hero's entry in the character table must exist before the reply, and the
        // player's own list is emptied so that the hero found afterwards is the one from the box.
        GameDataManager.Instance.CharAllDataTable = new() { [98] = new s_HeroData { index = 98, job = 3, jobGroup = 2 } };
        User.UserHeroAllData = [];
        Dungeons.RewardBoxServerCallback = false;
        long gold = User.GetGold();

        Reply("stagereward", [new object?[] { 9L, 98L, 31L, 0L, new object?[] { 4L, 0L } }, new object?[] { 1L, 0L, 0L, 0L, Array.Empty<object?>() }]);

        var hero = Assert.Single(User.UserHeroAllData);
        // In a hero reward the second value is the hero's kind (98) and the third its own index
        // (31). The grade sent is 0 and is raised to 1.
        Assert.Equal((31, 98, 1), (hero.index, hero.heroIndex, hero.grade));
        // The reply lists skills 4 and 0; the 0 is dropped.
        Assert.Equal([4], hero.own_skillList);
        Assert.Equal(gold, User.GetGold());
        Assert.Single(WireKit.Sent(host, "herocollection"));
        Assert.True(Dungeons.RewardBoxServerCallback);
    }

    [Fact]
    public void An_accidents_reward_is_granted_and_its_caller_told_and_none_given_says_so()
    {
        using var host = Game();
        Panels.PanelKit.MakeUiRoot(host.World);
        var probe = new SceneObject(host.World, "slot").AddComponent<CallProbe>();
        // Sending the request registers the probe as the waiting caller. Its check id is then read
        // back, since the reply must return that id in its pong for the caller to be found.
        DBSendManager.Instance.DBSend_GetStageEventReward(e_ServerPHPType.Dungeon, Board, BossStage, 0, 0, probe.SceneObject, nameof(CallProbe.OnRepliedWith));
        string check = DBCallBackManager.Instance.PendingCallers.Single().rt_check_id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        long gold = User.GetGold();

        // Kind 1 with amount 50 is gold: it is added to the player and also handed to the caller
        // as the reward item.
        Reply("stageeventreward", [(long)Board, 0L, 1L, 0L, 50L], ["1", check]);

        Assert.Equal(gold + 50, User.GetGold());
        Assert.Equal(1, probe.Calls);
        var told = Assert.IsType<s_RewardItemData>(probe.LastArgument);
        Assert.Equal((e_RewardType.Gold, 50), (told.reward_kind, told.reward_amount));

        // An empty list means that no reward was given. Gold stays at the earlier sum, and a
        // single visible popup with label 354 tells the player.
        Reply("stageeventreward", [], ["1", "0"]);
        Assert.Equal(gold + 50, User.GetGold());
        var popup = Assert.Single(host.World.FindAll<UIPanelQVPopupNewScript>(), p => p.SceneObject.ActiveSelf);
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(354), popup.textLabel!.Text);
    }

    /// <summary>
    /// Code that waits on RewardBoxServerCallback would hang if a reply without data returned early
    /// and left it false. The flag is cleared first so that the reply itself has to set it.
    /// </summary>
    [Theory]
    [InlineData("stagereward")]
    [InlineData("rewardstage")]
    public void An_empty_reward_reply_still_ends_the_wait_for_it(string mode)
    {
        using var host = Game();
        Dungeons.RewardBoxServerCallback = false;

        Reply(mode, []);

        Assert.True(Dungeons.RewardBoxServerCallback);
        Assert.Empty(host.World.Errors);
    }

    /// <summary>
    /// With 100 cash and a price of 40, the player ends at 60, or at 100 in a tutorial, where the
    /// last column gives back the 40. Coupon 0 names none and leaves 3; coupon 2 uses one and
    /// leaves 2.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 40, 0)]
    [InlineData(true, 0, 40, 40)]
    [InlineData(false, 2, 40, 0)]
    public void An_instant_finish_takes_its_cash_outside_a_tutorial_and_uses_the_coupon_it_names(bool tutorial, int coupon, int cash, int kept)
    {
        using var host = Game();
        User.AddCash(100, true, true);
        User.couponItemDic[(eCouponItem)2] = new s_couponData { couponIndex = (eCouponItem)2, couponAmount = 3 };
        var tutorials = TutorialManager.Instance;
        if (tutorial) tutorials.tutorialState = true;

        // The cash amount comes from the reply's data, while the coupon's number comes from the
        // pong.
        Reply("instantdone", [(long)cash], ["1", coupon.ToString(System.Globalization.CultureInfo.InvariantCulture)]);

        Assert.Equal(100 - cash + kept, User.GetCash());
        Assert.Equal(coupon == 2 ? 2 : 3, User.couponItemDic[(eCouponItem)2].couponAmount);
    }
}
