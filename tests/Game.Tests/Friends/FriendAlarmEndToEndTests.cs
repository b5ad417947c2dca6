using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Friends.FriendKit;

namespace Hollowmere.Game.Tests.Friends;

/// <summary>The main HUD's friend alarm in the veteran's loaded town: the dot and the bubble of the friend button.</summary>
public class FriendAlarmEndToEndTests
{
    private static MainFriendBtnScript Button() => UIMain.Find()!.firendBtn!.GetComponent<MainFriendBtnScript>()!;

    private static (bool Dot, bool Bubble) Shown()
    {
        var b = Button();
        return (b.alramDot!.ActiveSelf, b.alramGroup!.ActiveSelf);
    }

    [Fact]
    public async Task A_friend_who_needs_a_visit_lights_the_dot_and_the_bubble_once_the_town_is_free_and_a_visit_puts_both_out()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(10);
        // The offered quest's balloon would keep the bubble away: the player starts the quest first.
        await game.StartOfferedQuest();
        await TownPlay.Settle(game);
        // The town's last load stage found Brisa, whose town burns, and lit the dot; a friends reply in which
        // nobody needs the player puts it out.
        Assert.True(Shown().Dot);
        Reply("friends", FriendsData(friends: [Friend(32)]));
        Assert.Equal((false, false), Shown());

        // A full-screen panel is up when a friend's care request arrives: the dot lights, the bubble waits.
        var sm = StateManager.Instance;
        sm.ActiveFullUI = true;
        Reply("friends", FriendsData(friends: [Friend(31, careIndex: 2, careType: 1), Friend(32)]));
        Assert.True(Shown().Dot);
        await game.Run(150);
        Assert.False(Shown().Bubble);

        sm.ActiveFullUI = false;
        await game.Run(70);
        Assert.Equal((true, true), Shown());
        Assert.Equal(31, Button().friendData.friendUserId);

        // A friend visited since start needs the player no more; a new friends reply keeps the visits.
        Social.AddVisitFriendInfo(31);
        Reply("friends", FriendsData(friends: [Friend(31, careIndex: 2, careType: 1), Friend(32)]));
        Assert.Equal((false, false), Shown());

        // Shops asking for help or a night action count too, and an unvisited one lights the dot again.
        Reply("friends", FriendsData(friends: [Friend(31, careIndex: 2, careType: 1), Friend(32), Friend(33, burstType: 1)]));
        Assert.True(Shown().Dot);
        Reply("friends", FriendsData(friends: [Friend(31, careType: 1), Friend(32)], help: [FriendKit.Help(32, [4L, "1"])]));
        Assert.True(Shown().Dot);
        Social.AddVisitFriendInfo(32);
        Reply("friends", FriendsData(friends: [Friend(31, careType: 1), Friend(32)], help: [FriendKit.Help(32, [4L, "1"])]));
        Assert.Equal((false, false), Shown());
    }
}
