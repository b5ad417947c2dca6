using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Friends.FriendVisitSteps;

namespace Hollowmere.Game.Tests.Events;

/// <summary>The veteran drives off the night raid in Corin's town by taps, from the friend row to the result panel.</summary>
public class NightRaidEndToEndTests
{
    private static NightActionManager Night => NightActionManager.Instance!;

    [Fact]
    public async Task The_veteran_visits_the_raided_friend_drives_off_its_goblins_and_plays_the_troll_raid_to_its_gold()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await TownPlay.PlayableTown(game, server);
        var user = UserDataManager.Instance;
        var sm = StateManager.Instance;

        // Corin's row on the friends tab shows the raid; a tap on it loads Corin's town.
        var corinRow = await OpenRow(game, "Corin");
        Assert.Equal((1, 1), (corinRow.friendData.burstIndex, corinRow.friendData.burstType));
        long corin = corinRow.friendData.friendUserId;
        int from = game.ServedModes().Length;
        game.Tap(corinRow);
        await game.RunUntil(() => sm.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD && game.World.Scenes.ActiveIndex == SceneNumbers.Town
            && sm.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "Corin's town", 8000);
        await game.Run(5);
        Assert.True(Night.playNightAction, "the raid starts with the visit");

        // The raid opens with the end character's line; a tap too early is ignored, the next one closes it.
        Assert.Equal("船長", await CloseOpeningLine(game));

        // Three goblins one after another, each tapped once: each kill is one "unexpectcnt" paying social points.
        long points = user.GetSocialPoint();
        await TapGoblins(game, 3);
        await TownPlay.Settle(game);
        Assert.Equal(points + 15, user.GetSocialPoint());
        Assert.Equal(3, NightModes.RaidOf(server.Server.Store, user.UserGuid, corin)!.Kills);

        // The end character comes with the action button; the button starts the troll raid.
        var troll = await StartTrollRaid(game);
        Assert.True(sm.ActiveOutBreakState);

        // Each level's goblins are tapped down as they come until its time runs out.
        var (end, kills) = await PlayToResult(game);
        Assert.True(kills.Sum() > 0, "some goblins fell");
        Assert.Equal(kills.Select(k => Text(k)), troll.deleteLabel.Select(l => l!.Text));

        // The gold is granted as the panel opens: kills × gold per level, in the purse and in the store.
        int[] perKill = [10, 20, 30];
        Assert.Equal(kills.Zip(perKill, (k, g) => k * g).Sum(), end.getGold);
        await TownPlay.Settle(game);
        var stored = server.Server.Store.FindByUserId(user.UserGuid)!;
        Assert.Equal(user.GetGold(), stored.Gold);
        Assert.True(NightModes.RaidOf(server.Server.Store, user.UserGuid, corin)!.Paid);
        await game.RunUntil(() => end.waitingForTap, "the rows counted", 600);
        Assert.Equal(Text(end.getGold), end.goldLabel!.Text);
        for (int i = 0; i < 3; i++) Assert.Equal("X " + Text(kills[i]), end.delCharObj[i]!.charCountLabel!.Text);
        await CloseResult(game, end);
        Assert.False(Night.playNightAction);
        Assert.False(sm.ActiveOutBreakState);

        var served = TownPlay.Served(game, from);
        Assert.Equal(3, served.Count(m => m == "unexpectcnt"));
        Assert.Equal(1, served.Count(m => m == "caredone"));
        Assert.Equal(1, served.Count(m => m == "saveactivity"));
        Assert.Null(game.ShownErrorPopup());
    }
}
