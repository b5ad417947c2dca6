/*
 * Builds one citizen with CitizenKit, touches it through TouchOnCitizen and checks the gold,
 * spoken line, icon and touch counters that result. The kit is made first in every test, and the
 * shared singletons such as UserDataManager and GameDataManager are used after that. Balances are
 * compared with a value read before the touch, not with fixed totals. The tests move time on
 * through kit.Seconds and kit.Host, so a check straight after a touch sees what that call did by
 * itself. Subscriber plants the record that most of the subscription tests start from.
 */
using static Hollowmere.Game.Tests.Citizens.CitizenKit;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>A tap on a citizen: the first pays the level's citizen gold, each says a line; subscription and avatar icons.</summary>
public class CitizenTouchTests
{
    [Theory]
    // level, night raid → gold paid, touches counted, line
    [InlineData(5, false, Gold, 2, "second line")]
    [InlineData(4, false, 0, 0, null)]
    [InlineData(5, true, 0, 0, null)]
    public void The_first_touch_pays_the_citizen_gold_once_and_nothing_happens_below_level_5_or_in_a_night_raid(int level, bool raid, int paid, int touches, string? line)
    {
        using var kit = new CitizenKit(level);
        var c = kit.Citizen(Row(1));
        // The raid flag goes up after the citizen is built, so the raid case differs from the
        // first one at the touch and not in how the citizen was made.
        StateManager.Instance.ActiveOutBreakState = raid;
        var user = UserDataManager.Instance;
        long before = user.GetGold();

        // Two touches in a row prove the single payment: paying on both would leave before + 2 *
        // Gold.
        c.TouchOnCitizen();
        c.TouchOnCitizen();

        Assert.Equal(before + paid, user.GetGold());
        Assert.Equal(touches, c.touch_count);
        Assert.Equal(line, Line(c));
        Assert.Equal(paid > 0, c.touch_first);
        // The touch-me icon goes with the first touch; it stays over an untouched citizen.
        Assert.Equal(paid == 0, c.IsEmoticon());
        // One drop after two touches shows that the second touch threw no gold either.
        if (paid > 0) Assert.Single(UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.FieldItemDropHUD)!.Transform.GetChildren());
    }

    public static TheoryData<string[], string[]> LineCases => new()
    {
        // lines of the row → the lines of six touches in turn
        { ["first line", "second line", "third line"], ["first line", "second line", "third line", "closing line", "closing line", "closing line"] },
        // With two lines the cursor goes back to the first: the closing line never comes.
        { ["first line", "second line"], ["first line", "second line", "first line", "second line", "first line", "second line"] },
        // Without lines only the closing line is left.
        { [], ["closing line", "closing line", "closing line", "closing line", "closing line", "closing line"] },
    };

    [Theory]
    [MemberData(nameof(LineCases))]
    public void The_first_three_touches_say_the_first_three_lines_and_later_ones_the_closing_line(string[] lines, string[] said)
    {
        using var kit = new CitizenKit();
        var c = kit.Citizen(Row(1, lines: [.. lines]));

        var heard = new List<string?>();
        // The length of the expected list sets the number of touches, so a longer case in
        // LineCases also touches more often.
        foreach (var _ in said)
        {
            c.TouchOnCitizen();
            heard.Add(Line(c));
        }

        Assert.Equal(said, heard);
        // Six touches with no time passing between them share one bubble, whose text changes; a
        // bubble per touch would leave six children here.
        Assert.Single(UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.SpeechBubbleHUD)!.Transform.GetChildren());
    }

    [Fact]
    public void The_line_stays_5_s_and_the_next_touch_makes_a_new_bubble()
    {
        using var kit = new CitizenKit();
        var c = kit.Citizen(Row(1));
        c.TouchOnCitizen();
        // The bubble is held in a local because the citizen's own field may change. Once the
        // bubble is destroyed, the kept reference tests as false.
        var first = c.speechBubble;

        // The two waits close in on the 5 s limit from both sides: 4.8 s is still short of it, and
        // 4.8 + 0.4 = 5.2 s is past it.
        kit.Seconds(4.8);
        Assert.True(first, "the line went before 5 s");
        kit.Seconds(0.4);
        Assert.False(first, "the line outlived its 5 s");

        c.TouchOnCitizen();
        Assert.True(c.speechBubble);
        // The line cursor outlives the bubble: the new one goes on with the second line.
        Assert.Equal("second line", Line(c));
    }

    [Fact]
    public void A_citizen_with_an_emoticon_up_swallows_the_touch()
    {
        using var kit = new CitizenKit();
        var c = kit.Citizen(Row(1));
        c.TouchOnCitizen();
        var bubble = c.speechBubble!.GetComponent<QVCitizenSpeechBubbleScript>()!;
        // The first touch took the touch-me icon away, so an emoticon has to be put up by hand.
        // The icon over an untouched citizen does not block a touch, but this one does.
        c.MakeEmoticon("6", "0", "1", 0.8f);
        long gold = UserDataManager.Instance.GetGold();

        c.TouchOnCitizen();
        c.TouchOnCitizen();

        Assert.Equal(1, c.touch_count);
        Assert.Equal("first line", bubble.label!.Text);
        Assert.Equal(gold, UserDataManager.Instance.GetGold());
        Assert.True(c.IsEmoticon());
    }

    [Fact]
    public void Hiding_the_bubbles_hides_the_line_and_the_emoticon_and_showing_brings_both_back()
    {
        using var kit = new CitizenKit();
        var c = kit.Citizen(Row(1));
        c.TouchOnCitizen();
        c.MakeEmoticon("6", "0", "1", 0.8f);

        c.SetVisibleBubble(false);
        // Both objects must still exist while hidden: visibility switches their active flag, and
        // the same two come back below.
        Assert.Equal((false, false), (c.speechBubble!.ActiveSelf, c.emoticonPrefab!.ActiveSelf));
        c.SetVisibleBubble(true);
        Assert.Equal((true, true), (c.speechBubble!.ActiveSelf, c.emoticonPrefab!.ActiveSelf));
    }

    [Fact]
    public void After_the_first_touch_an_animation_change_shows_the_rows_emoticon_and_drops_the_line()
    {
        using var kit = new CitizenKit();
        kit.Draws(0);
        var c = kit.Citizen(Row(1));
        Assert.Equal("emoticon41", Emoticon(c));
        c.TouchOnCitizen();
        Assert.False(c.IsEmoticon());
        var line = c.speechBubble;

        kit.Host.StepUntil(() => c.nowAiState == e_AiStateType.Action, 60 * 11, "the action");
        // The wait ends as soon as the state reads Action; one more step lets the new emoticon and
        // the removal of the line take effect before they are checked.
        kit.Host.Step();

        Assert.Equal("emoticon6", Emoticon(c));
        Assert.False(line, "the line outlived the animation change");
    }

    [Fact]
    public void A_touched_actor_that_stands_idle_is_ready_to_act_at_its_next_tick()
    {
        using var kit = new CitizenKit();
        var c = kit.Citizen(Row(3, loopTime: 60));
        // The state is forced, so the test does not depend on the one the citizen starts in.
        c.nowAiState = e_AiStateType.Idle;

        c.TouchOnCitizen();

        // No step has run since the touch, so the touch itself set this timer.
        Assert.Equal(11f, c.change_AITime);
        Assert.Equal(1, c.touch_count);
    }

    /// <summary>The avatar with a pending item-skill reward: its icon by kind, and a touch that pays it, says nothing and pays no gold.</summary>
    [Theory]
    [InlineData(3, "emoticon55")]
    [InlineData(2, "emoticon54")]
    [InlineData(1, "emoticon56")]
    public void A_touch_on_the_avatar_with_a_skill_reward_takes_the_reward_and_says_nothing(int kind, string icon)
    {
        using var kit = new CitizenKit();
        var c = kit.Citizen(Row(3, loopTime: 60));
        c.SetRewardSkill(kind);
        Assert.Equal(icon, Emoticon(c));
        long gold = UserDataManager.Instance.GetGold();

        c.TouchOnCitizen();

        Assert.Equal(0, c.SkillRewardType);
        Assert.False(c.IsEmoticon());
        Assert.Equal(11f, c.change_AITime);
        // Taking the reward does not use up the first touch: the counter and touch_first stay as
        // they were. The reward icon does not swallow the touch either, unlike an ordinary
        // emoticon.
        Assert.Equal(0, c.touch_count);
        Assert.False(c.touch_first);
        Assert.Null(Line(c));
        Assert.Equal(gold, UserDataManager.Instance.GetGold());
    }

    [Fact]
    public void A_pending_skill_reward_keeps_its_icon_over_the_wanderers_animation_changes()
    {
        using var kit = new CitizenKit();
        kit.Draws(1, 2);
        var c = kit.Citizen(Row(3, loopTime: 1));
        // A citizen already touched shows its row's emoticon on an animation change, which is what
        // could replace the reward icon here.
        c.touch_first = true;
        c.SetRewardSkill(2);

        kit.Seconds(3);

        // Checked before the icon, so that the icon is known to have been compared after the
        // animation moved on.
        Assert.Equal(2, c.cur_ani_type);
        Assert.Equal("emoticon54", Emoticon(c));
    }

    // ---- subscription citizens ----

    private static CitizenController Subscriber(CitizenKit kit, bool received, double hoursLeft, int uniqueIdx = 77)
    {
        var time = GameTimeManager.Instance!;
        var record = new s_FixedChargeData();
        // Init runs before the assignments so that it cannot overwrite them.
        record.Init();
        record.uniqueIdx = uniqueIdx;
        record.isSubscribing = true;
        record.isReceivedReward = received;
        // The end is counted from the server time, so hoursLeft holds whatever the clock reads.
        record.fixedChargeEndTime = time.g_ServerTime.AddHours(hoursLeft);
        record.rewardItemList = [new s_RewardItemData(e_RewardType.Gold, 0, 40), new s_RewardItemData(e_RewardType.Cash, 0, 3)];
        // The list is replaced before the citizen is built, since its slot and icon are already
        // settled when building returns. The record sits at index 0 and is found when uniqueIdx
        // equals the 77 passed below.
        GameDataManager.Instance.gFixedChargePackge.subscribeFixedChargeList = [record];
        return kit.Citizen(Row(5), fixedChargeId: 77);
    }

    /// <summary>
    /// The part hour is dropped: 71.5 counts as 71 and gives 1002, while 72.5 counts as 72 and
    /// gives 1003. A reward not yet taken gives 1001.
    /// </summary>
    [Theory]
    // reward taken, hours left → icon state, emoticon
    [InlineData(true, 71.5, 1002, "emoticon13")]
    [InlineData(true, 72.5, 1003, "emoticon41")]
    [InlineData(false, 200, 1001, "emoticon61")]
    public void A_subscription_citizen_shows_its_icon_by_the_reward_and_the_whole_hours_left(bool received, double hours, int state, string icon)
    {
        using var kit = new CitizenKit();

        var c = Subscriber(kit, received, hours);

        Assert.Equal(0, c.fixedChangeSlotIndex);
        Assert.Equal(state, c.charIconType);
        Assert.Equal(icon, Emoticon(c));
    }

    [Theory]
    // reward taken, hours left → icon state after the touch, the line, the reward asked for
    [InlineData(true, 71.5, 1004, "first line", false)]
    [InlineData(true, 72.5, 1004, "first line", false)]
    [InlineData(false, 200, 1004, "closing line", true)]
    public void The_first_touch_of_a_subscription_citizen_asks_for_a_reward_not_taken_and_pays_no_citizen_gold(bool received, double hours, int state, string line, bool asks)
    {
        using var kit = new CitizenKit();
        // The draw matters to the line: with 0 the first touch says the first line, while the test
        // without a record draws 1 and hears the second.
        kit.Draws(0);
        var c = Subscriber(kit, received, hours);
        long gold = UserDataManager.Instance.GetGold();

        c.TouchOnCitizen();

        Assert.Equal(state, c.charIconType);
        Assert.Equal(line, Line(c));
        Assert.Equal(gold, UserDataManager.Instance.GetGold());
        var pending = DBCallBackManager.Instance.PendingCallers;
        // The request is only waiting at this point, which is why the gold is unchanged. It is
        // matched by target object and callback name, so other pending calls do not count.
        Assert.Equal(asks, pending.Any(p => p.rt_Object == c.SceneObject && p.rt_FuncName == nameof(CitizenController.CallBackDailyReward)));
    }

    [Fact]
    public void The_daily_reward_flies_off_item_by_item_0_7_s_apart()
    {
        using var kit = new CitizenKit();
        var c = Subscriber(kit, false, 200);
        var user = UserDataManager.Instance;
        long gold = user.GetGold(), cash = user.GetCash();
        var drops = UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.FieldItemDropHUD)!.Transform;

        // The callback is called directly, standing in for the answer to the request. The gold,
        // first in the reward list, is credited at once, and the cash follows.
        c.CallBackDailyReward();
        Assert.Equal((gold + 40, cash), (user.GetGold(), user.GetCash()));
        int flying = drops.ChildCount;
        // 0.6 s is short of the 0.7 s gap, so no cash yet; 0.6 + 0.2 = 0.8 s is past it.
        kit.Seconds(0.6);
        Assert.Equal(cash, user.GetCash());
        kit.Seconds(0.2);

        Assert.Equal((gold + 40, cash + 3), (user.GetGold(), user.GetCash()));
        Assert.Equal(1, flying);
    }

    [Fact]
    public void A_subscription_citizen_without_its_record_counts_as_not_subscribing()
    {
        using var kit = new CitizenKit();
        GameDataManager.Instance.gFixedChargePackge.subscribeFixedChargeList = [];
        kit.Draws(1, 1);
        var c = kit.Citizen(Row(5), fixedChargeId: 77);
        long gold = UserDataManager.Instance.GetGold();

        Assert.Equal(-1, c.fixedChangeSlotIndex);
        Assert.Equal(0, c.charIconType);
        Assert.Equal("emoticon41", Emoticon(c));
        // Time runs before and after the touch so that the citizen's regular updates also go
        // through without a record; an error there would show in World.Errors.
        kit.Seconds(3);
        c.TouchOnCitizen();
        kit.Seconds(3);

        Assert.Equal(gold, UserDataManager.Instance.GetGold());
        Assert.Equal(1004, c.charIconType);
        Assert.Equal("second line", Line(c));
        Assert.DoesNotContain(DBCallBackManager.Instance.PendingCallers, p => p.rt_Object == c.SceneObject);
        Assert.Empty(kit.World.Errors);
    }

    [Fact]
    public void A_standing_subscription_citizen_picks_its_icon_again_when_the_wanted_state_changed()
    {
        using var kit = new CitizenKit();
        kit.Draws(1, 2);
        var c = Subscriber(kit, false, 200);
        Assert.Equal(1001, c.charIconType);
        var list = GameDataManager.Instance.gFixedChargePackge.subscribeFixedChargeList;
        var record = list[0];
        record.isReceivedReward = true;
        // The changed record is written back to its slot, so the list has the new value even if
        // reading it gave a copy.
        list[0] = record;

        // Time alone brings the new icon, without a touch: the reward is now taken and 200 hours
        // are left, so 1001 becomes 1003.
        kit.Seconds(0.6);

        Assert.Equal(1003, c.charIconType);
        Assert.Equal("emoticon41", Emoticon(c));
    }
}
