/*
 * Follows a line's reward from the opened conversation to the player's data and the saveactivity
 * request. Gold is compared before and after the line opens, while experience is compared before
 * and after the server's reply. convRewardCallbackWaitState links the two sides: it is up while a
 * reply is awaited, and the tutorial's close waits on it up to RewardWaitLimit. The last test
 * leaves the flow aside and checks the layout of the hero's stars.
 */
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Conversations.ConvKit;

namespace Hollowmere.Game.Tests.Conversations;

/// <summary>When a line's reward reaches the player: currencies at once, experience when the save is confirmed.</summary>
public sealed class ConvRewardTests
{
    [Fact]
    public void A_gold_reward_is_credited_when_its_line_shows_and_flies_when_the_next_line_shows()
    {
        using var kit = new ConvKit(Line(1, "Take this", jumpto: 2, rewardKind: 1, rewardAmount: 100), Line(2, "Spend it well", trigger: 9));
        var user = UserDataManager.Instance;
        long gold = user.GetGold();

        var conv = kit.Open(1);
        Assert.Equal(gold + 100, user.GetGold());
        kit.Host.Step(10);
        Assert.True(conv.convReward!.ActiveSelf);
        Assert.Equal(e_RewardType.Gold, conv.rewardUiEventData.reward_kind);
        // Exactly one save is sent. It carries the reward as kind 1 and amount 100, and the last
        // list shown holds the number of the line that gave it.
        Assert.StartsWith("[\"0\",[[\"1\",\"100\",\"0\"]],\"7\",[\"1\"]", Assert.Single(WireKit.Sent(kit.Host, "saveactivity")).Data);

        kit.TapText(conv);
        kit.TapText(conv);
        Assert.Equal(2, conv.ConDataNum);
        Assert.Equal(e_RewardType.None, conv.rewardUiEventData.reward_kind);
        Assert.False(conv.convReward.ActiveSelf);
        Assert.Equal(gold + 100, user.GetGold());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Experience_is_granted_only_when_the_save_reply_calls_the_player_back(bool realServer)
    {
        using var kit = new ConvKit(Line(7, "You learned a lot", trigger: 9, rewardKind: 3, rewardAmount: 40));
        StateManager.Instance.ActiveRealServer = realServer;
        var user = UserDataManager.Instance;
        user.UserLevel = 1;
        long exp = user.UserExp;

        var conv = kit.Open(7);
        Assert.Equal(exp, user.UserExp);
        // With the real server off no request goes out, so there is no reply to wait for and no
        // experience is granted.
        Assert.Equal(realServer, FieldConvManager.Instance!.convRewardCallbackWaitState);

        kit.Host.Step(10);
        var sent = WireKit.Sent(kit.Host, "saveactivity");
        Assert.Equal(realServer ? 1 : 0, sent.Length);
        if (realServer) Assert.StartsWith("[\"0\",[[\"3\",\"40\",\"0\"]],\"7\",[\"7\"]", sent[0].Data);
        Assert.Equal(realServer ? exp + 40 : exp, user.UserExp);
        Assert.False(FieldConvManager.Instance.convRewardCallbackWaitState);
        Assert.True(IsOpen(conv));
    }

    [Fact]
    public void The_tutorial_s_close_waits_for_a_reward_write_at_most_the_bound_then_closes()
    {
        using var kit = new ConvKit(Line(1, "Almost done", trigger: 9));
        kit.Host.ExpectError("no clean reply");
        var conv = kit.Open(1);
        TutorialManager.Instance.tutorialState = true;
        var told = new List<int>();
        conv.UIConvEndCallBack = told.Add;
        // A reward write whose reply carried an error code: nothing clears the wait.
        FieldConvManager.Instance!.convRewardCallbackWaitState = true;
        TutorialManager.Instance.tutoNextChkLv = 1;

        kit.TapText(conv);
        kit.TapText(conv);
        kit.Host.StepSeconds(UIConv.RewardWaitLimit - 1);
        Assert.True(IsOpen(conv));
        Assert.Empty(told);

        // The first wait ends one second short of the limit and this one ends a second past it.
        kit.Host.StepSeconds(2);
        Assert.False(IsOpen(conv));
        Assert.Equal([0], told);
        Assert.False(FieldConvManager.Instance.convRewardCallbackWaitState);
    }

    /// <summary>
    /// Stars are 29 apart, and half of 29 isn't whole, so an even row sits half a unit right of
    /// centre: two stars stand at -14 and 15, not at -14.5 and 14.5.
    /// </summary>
    [Theory]
    [InlineData(1, new float[] { 0 })]
    [InlineData(2, new float[] { -14, 15 })]
    [InlineData(3, new float[] { -29, 0, 29 })]
    [InlineData(4, new float[] { -43, -14, 15, 44 })]
    public void Hero_stars_are_centred_29_apart(int grade, float[] xs)
    {
        using var kit = new ConvKit(Line(1, "Hi", trigger: 9));
        var conv = kit.Open(1);
        UIConv.GradeMarkReposition(conv.heroStarGroup, grade, UIConv.StarSize);
        var shown = conv.heroStarGroup!.GetChildren().Where(t => t.SceneObject.ActiveSelf).Select(t => t.LocalPosition.X).ToArray();
        Assert.Equal(xs, shown);
    }
}
