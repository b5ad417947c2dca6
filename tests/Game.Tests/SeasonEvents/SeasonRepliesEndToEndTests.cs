using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>The town5 player's season event against the local server: the town load's event state and a step paid once.</summary>
public class SeasonRepliesEndToEndTests
{
    [BuiltFact(typeof(FieldLoadManager), nameof(FieldLoadManager.AskSeasonEventInfo))]
    public async Task Town5s_earned_first_step_of_season_event_1_pays_100_gold_once_with_the_store_agreeing()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await TownPlay.PlayableTown(game, server);
        var season = SeasonEventManager.Instance!;
        var user = UserDataManager.Instance;
        var store = server.Server.Store;

        Assert.True(season.IsActiveSeasonEvent);
        Assert.Equal(1, season.CurrentEventIndex);
        Assert.Equal([1], season.acquiredRewardList);

        long gold = user.GetGold();
        int from = game.ServedModes().Length;
        DBSendManager.Instance.DBSend_EventReward(1, 1, 1, 0, 0);
        await TownPlay.Settle(game);
        // The gold also moves the gold achievement on ("achvupdate").
        Assert.Single(TownPlay.Served(game, from), m => m == "eventreward");
        Assert.Equal(gold + 100, user.GetGold());
        Assert.Equal(user.GetGold(), store.FindByUserId(user.UserGuid)!.Gold);
        Assert.Equal([1], SeasonEventModes.Load(store, user.UserGuid).Events["1:1"].Paid);

        // The step is paid: the next event state no longer lists it.
        DBSendManager.Instance.DBSend_EventInfo(false, false);
        await TownPlay.Settle(game);
        Assert.Empty(season.acquiredRewardList);
        Assert.Null(game.ShownErrorPopup());
    }
}
