using System.Globalization;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>
/// The town5 player's season event against the local server, two minutes before it ends: the town load's event
/// state, a step paid once, the end handled on the game's clock, the mini-game that follows it watched, and its
/// state (ticket slots, items, clovers) taken from the server's next event state.
/// </summary>
[LongTests]
public class SeasonRepliesEndToEndTests
{
    /// <summary>Two minutes before the sample season event 1 ends (its last second is 30-12-31 23:59:59).</summary>
    private static readonly DateTime Start = new(2030, 12, 31, 23, 58, 0, DateTimeKind.Utc);
    private static readonly DateTime SeasonEnd = new(2030, 12, 31, 23, 59, 59);
    private static readonly DateTime MiniGameStart = new(2031, 1, 1, 0, 0, 0);

    [BuiltFact(typeof(FieldLoadManager), nameof(FieldLoadManager.AskSeasonEventInfo))]
    public async Task Town5s_season_event_pays_its_step_once_ends_on_time_and_hands_over_to_the_mini_game_the_server_reports()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server, Start);
        await TownPlay.PlayableTown(game, server);
        var season = SeasonEventManager.Instance!;
        var user = UserDataManager.Instance;
        var time = GameTimeManager.Instance!;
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

        // The kit holds the start popups, whose season step starts the schedule's watch: the test takes that step.
        season.StartCheckEventSchedule();
        var first = season.currentEventScheduleData;
        Assert.Equal((SeasonEventManager.SeasonEventType, 1), (first.event_type, first.event_index));

        // The game's clock runs on past the end: the schedule's routine handles it a tenth of a second after the
        // last second, not before, and the event the server named last is over.
        Assert.True(time.g_ServerTime < SeasonEnd, $"the town was playable only at {time.g_ServerTime:O}");
        Assert.False(season.EventInfoEndState);
        await game.RunUntil(() => season.EventInfoEndState, "the season event's end is handled", FramesTo(SeasonEnd.AddSeconds(0.1)) + 600);
        Assert.True(time.g_ServerTime >= SeasonEnd.AddSeconds(0.1), $"the end was handled at {time.g_ServerTime:O}");
        Assert.False(season.IsActiveSeasonEvent);
        Assert.Equal(1, season.currentEventIndex);

        // Past the mini-game's start its schedule entry is the one watched, now as a running one.
        await game.RunUntil(() => time.g_ServerTime >= MiniGameStart.AddSeconds(1.5), "the mini-game's start", FramesTo(MiniGameStart.AddSeconds(1.5)) + 600);
        var watched = season.currentEventScheduleData;
        Assert.Equal((SeasonEventManager.MiniGameEventType, 1, MiniGameStart), (watched.event_type, watched.event_index, watched.start));
        Assert.NotNull(season.Co_CheckEventScheduleTime);

        // The server's clock catches up, and the server holds a mini-game state for the player: a slot making
        // tickets, the advertisement slot, some of both items and clovers.
        server.Server.Clock.Fix(DateTime.SpecifyKind(time.g_ServerTime, DateTimeKind.Utc));
        var state = SeasonEventModes.Load(store, user.UserGuid);
        var held = new SeasonEventModes.EventRecord
        {
            Points = 350,
            Best = 210,
            Clovers = 42,
            Items = new() { ["2"] = 3, ["3"] = 1 },
            Slots =
            [
                new() { Slot = 1, Materials = [[301, 2]], Seconds = 600, Tickets = 3, Ends = "310101000900" },
                new() { Slot = 2, Materials = [[SeasonEventManager.AdvertisementSlotMaterial, 1]], Seconds = 0, Tickets = 1 },
            ],
        };
        state.Events["2:1"] = held;
        SeasonEventModes.Seed(store, user.UserGuid, state);

        from = game.ServedModes().Length;
        DBSendManager.Instance.DBSend_EventInfo(false, false);
        await TownPlay.Settle(game);

        Assert.Single(TownPlay.Served(game, from), m => m == "eventinfo");
        Assert.Single(TownPlay.Served(game, from), m => m == "ticketbuylist");
        Assert.False(season.EventInfoEndState);
        Assert.Equal(0, season.CurrentEventIndex);
        Assert.Equal(1, season.CurrentMiniGameIndex);
        Assert.True(season.IsActiveMiniGame);
        var stored = SeasonEventModes.Load(store, user.UserGuid).Events["2:1"];
        Assert.Equal(
            stored.Slots!.Select(s => (s.Slot, Materials: Flat(s.Materials.Select(p => p[0])), Amounts: Flat(s.Materials.Select(p => p[1])), s.Seconds, s.Tickets, End: EndOf(s.Ends))),
            season.MiniGameTicketMakeList.Select(s => (s.slot_index, Flat(s.mtrlIndexList), Flat(s.mtrlAmountList), s.makeTimeSecond, s.ticketAmount, s.endTime)));
        Assert.Equal(new DateTime(2031, 1, 1, 0, 9, 0), season.GetTicketMakeDataBySlotIndex(1).endTime);
        Assert.Equal((stored.Items["2"], stored.Items["3"]), (season.GetMiniGameItemHaveCount(eMiniItem.TIME_PLUS), season.GetMiniGameItemHaveCount(eMiniItem.DOUBLE_CLOVER)));
        Assert.Equal(42, user.GetMiniGameChip());
        Assert.Equal((350, 210), (season.CurrentMiniGameRankPoint, season.MiniGameHighestRecode));
        // The buy list of mini-game 1 is the sample "EventTicket" row 1, and it is not asked again.
        Assert.True(season.IsGetMiniGameBuyListIndex);
        Assert.Equal(1, season.MiniGameBuyListIndex);
        from = game.ServedModes().Length;
        DBSendManager.Instance.DBSend_EventInfo(false, false);
        await TownPlay.Settle(game);
        Assert.DoesNotContain("ticketbuylist", TownPlay.Served(game, from));

        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
    }

    private static string Flat(IEnumerable<int> values) => string.Join(",", values);

    private static DateTime EndOf(string text) => text.Length == 0
        ? DateTime.MinValue
        : DateTime.ParseExact(text, "yyMMddHHmmss", CultureInfo.InvariantCulture);

    /// <summary>The frames of the game's clock from its server time to <paramref name="moment"/>.</summary>
    private static int FramesTo(DateTime moment)
        => Math.Max(0, (int)Math.Ceiling((moment - GameTimeManager.Instance!.g_ServerTime).TotalSeconds * 60));
}
