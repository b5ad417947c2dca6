/*
 * Checks the cowork game's rules by calling GuildModes directly on records built by hand, with no
 * server running. The early tests each put one rule to a pure calculation: the period at a time,
 * the keys of a rank, the order of a race, the boxes of a number. The settlement tests then hand a
 * guild, a time and a function giving its rivals to RollGames, which changes the guild in place
 * and returns true when a period was settled. The last test loads a league table from a temporary
 * folder, because its keys must agree with the rule tested here. Tests share only the origin, so
 * they can run in any order.
 */
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests.GuildGames;

/// <summary>The cowork game's own arithmetic: its periods and board refreshes, the keys of a rank, the race order and the boxes of a period.</summary>
public sealed class GuildCoworkRulesTests
{
    /// <summary>
    /// A fixed instant from which the tests count their hours, so no result depends on the real
    /// clock.
    /// </summary>
    private static readonly DateTime Origin = new(2026, 4, 2, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A period holds its start but not its end: second 86399 is still period 12, second 86400
    /// opens period 13. The refresh works alike, so at exactly 14400 seconds the next one is hour
    /// 8, not hour 4. A time before the origin is answered with period 12 and its first refresh.
    /// </summary>
    [Theory]
    // seconds after the origin → period number (origin period 12), its start in hours after the origin, race type, next refresh in hours after the origin
    [InlineData(-90000, 12, 0, 3, 4)] // a clock set back more than a period before the origin
    [InlineData(-18000, 12, 0, 3, 4)]
    [InlineData(-3600, 12, 0, 3, 4)]
    [InlineData(0, 12, 0, 3, 4)]
    [InlineData(14399, 12, 0, 3, 4)]
    [InlineData(14400, 12, 0, 3, 8)]
    [InlineData(86399, 12, 0, 3, 24)]
    [InlineData(86400, 13, 24, 1, 28)]
    [InlineData(169200, 13, 24, 1, 48)]
    [InlineData(172800, 14, 48, 2, 52)]
    public void A_period_runs_a_day_from_the_origin_and_its_board_refreshes_every_four_hours(int after, int number, int startHours, int raceType, int refreshHours)
    {
        var state = GuildModes.NewCowork(Origin, league: 2, number: 12);
        var now = Origin.AddSeconds(after);

        var period = GuildModes.PeriodAt(state, now);

        Assert.Equal(number, period.Number);
        Assert.Equal(Origin.AddHours(startHours), period.Start);
        // Periods follow each other without a gap, so the end of one is also the start of the
        // next.
        Assert.Equal((period.Start.AddHours(24), period.Start.AddHours(24), period.Start.AddHours(48)), (period.End, period.NextStart, period.NextEnd));
        Assert.Equal(raceType, period.RaceType);
        Assert.Equal(Origin.AddHours(refreshHours), period.NextRefresh(now));
    }

    [Fact]
    public void The_next_refresh_is_never_after_the_periods_end()
    {
        var period = new GuildModes.CoworkPeriod(12, Origin, Origin.AddHours(24));

        // From hour 23 the next four-hour step is hour 24, the end itself. From hour 25 it would
        // be hour 28, and is held back to the end.
        Assert.Equal(period.End, period.NextRefresh(Origin.AddHours(23)));
        Assert.Equal(period.End, period.NextRefresh(Origin.AddHours(25)));
    }

    [Fact]
    public void An_unreadable_origin_reads_as_a_period_beginning_now()
    {
        var state = GuildModes.NewCowork(Origin);
        // PeriodAt falls back to the time it is given when the stored origin cannot be read, so a
        // damaged guild row still yields a period instead of an exception.
        state.Origin = "26040209";
        var now = Origin.AddDays(3);

        var period = GuildModes.PeriodAt(state, now);

        Assert.Equal((1, now), (period.Number, period.Start));
    }

    /// <summary>
    /// Rank 1 earns 12 keys in league 1 and one fewer for each league below, so 12 - 4 = 8 in
    /// league 5. Rank 15 starts from 3, and 3 - 4 is raised to 1. Ranks past 15 earn what 15 does;
    /// rank 0, a guild without a place, earns nothing.
    /// </summary>
    [Theory]
    // rank, league → keys
    [InlineData(1, 1, 12)]
    [InlineData(1, 2, 11)]
    [InlineData(1, 5, 8)]
    [InlineData(5, 1, 6)]
    [InlineData(5, 2, 5)]
    [InlineData(15, 1, 3)]
    [InlineData(15, 5, 1)]
    [InlineData(16, 1, 3)]
    [InlineData(99, 5, 1)]
    [InlineData(0, 1, 0)]
    public void A_rank_earns_fewer_keys_each_league_lower_and_at_least_one(int rank, int league, int keys)
        => Assert.Equal(keys, GuildModes.KeysFor(rank, league));

    [Fact]
    public void The_race_ranks_the_ranked_guilds_by_points_then_id_and_the_unranked_after_them()
    {
        var league = new GuildGameTables.League(2, 2, 11);
        // Each rival is its id, points and finished missions. The league asks for 2 missions, so
        // guild 7 with 90 points but 1 mission falls behind guilds 3 and 5, whose tie at 60 goes
        // to the lower id.
        GuildModes.Rival[] guilds = [new(7, 90, 1), new(5, 60, 2), new(3, 60, 4), new(9, 120, 12), new(2, 0, 0), new(4, 10, 1)];

        var order = GuildModes.Standings(guilds, league);

        Assert.Equal([9L, 3L, 5L, 7L, 4L, 2L], order.Select(g => g.Id));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(11, 11)]
    [InlineData(12, 0)]
    [InlineData(25, 1)]
    public void A_periods_boxes_start_at_the_contents_of_its_number(int number, int first)
    {
        var boxes = GuildModes.BoxesOf(number);

        // The index is the box's place and does not shift; only the contents do. For number 25,
        // box 0 holds reward 25 mod 12 = 1.
        Assert.Equal(Enumerable.Range(0, GuildModes.BoxCount), boxes.Select(b => b.Index));
        for (int i = 0; i < GuildModes.BoxCount; i++)
            Assert.Equal(GuildModes.BoxRewards[(first + i) % GuildModes.BoxCount], (boxes[i].Kind, boxes[i].Value, boxes[i].Amount));
    }

    [Fact]
    public void A_settled_period_keeps_its_rank_and_an_untouched_one_after_it_pays_nothing()
    {
        var tables = new GuildGameTables { Leagues = [new(1, 8, 12), new(2, 2, 11)], Missions = [] };
        var guild = new GuildModes.GuildRecord { Members = [new GuildModes.GuildMember { UserId = 50 }], Cowork = GuildModes.NewCowork(Origin, league: 2, number: 12) };
        guild.Cowork.Points = 100;
        guild.Cowork.MissionsDone = 3;
        // The argument is ignored, so each period that RollGames settles meets the same two
        // rivals.
        IReadOnlyList<GuildModes.Rival> Rivals(int _) => [new(8, 120, 12), new(9, 20, 1)];

        // An hour before the end nothing may settle; the next call, at the end to the second,
        // must.
        GuildModes.RollGames(1, guild, Origin.AddHours(23), tables, Rivals);
        Assert.Null(guild.Cowork.Reward);
        Assert.True(GuildModes.RollGames(1, guild, Origin.AddHours(24), tables, Rivals));
        // Second behind guild 8; guild 9 finished too few missions to rank.
        var reward = guild.Cowork.Reward!;
        Assert.Equal((12, 2, 2, 9), (reward.Number, reward.Rank, reward.League, reward.Keys));
        Assert.Equal([50L], reward.Eligible);
        // Settling opens the next period with points and missions at zero; otherwise period 12's
        // score would count again in period 13.
        Assert.Equal((13, 0, 0), (guild.Cowork.Number, guild.Cowork.Points, guild.Cowork.MissionsDone));
        Assert.Equal((0, 1, 0), (guild.Medals.Single().Gold, guild.Medals.Single().Silver, guild.Medals.Single().Copper));

        // Period 13 is won, and nobody plays period 14: two days on, 13's gold medal counts, but the reward kept is
        // the last ended period's, unranked.
        guild.Cowork.Points = 500;
        guild.Cowork.MissionsDone = 9;
        Assert.True(GuildModes.RollGames(1, guild, Origin.AddHours(72), tables, Rivals));
        Assert.Equal((14, 0, 0), (guild.Cowork.Reward!.Number, guild.Cowork.Reward.Rank, guild.Cowork.Reward.Keys));
        Assert.Equal(15, guild.Cowork.Number);
        // The gold joins period 12's silver in one medal row, as Single would throw on a second
        // row.
        Assert.Equal((1, 1), (guild.Medals.Single().Gold, guild.Medals.Single().Silver));
    }

    /// <summary>
    /// The rivals at 120 and 110 points rank; the one at 20 has too few missions. So 115 points
    /// come second between them, and 100 come third with exactly the 2 missions needed.
    /// </summary>
    [Theory]
    // the guild's points and finished missions (two rank in league 2) → its rank, keys and medals (gold, silver, copper)
    [InlineData(500, 3, 1, 11, 1, 0, 0)]
    [InlineData(115, 3, 2, 9, 0, 1, 0)]
    [InlineData(100, 2, 3, 7, 0, 0, 1)]
    [InlineData(500, 1, 0, 0, 0, 0, 0)] // the most points, but too few missions to rank
    public void A_settled_period_pays_its_rank_and_a_top_three_place_its_medal(int points, int missions, int rank, int keys, int gold, int silver, int copper)
    {
        var tables = new GuildGameTables { Leagues = [new(1, 8, 12), new(2, 2, 11)], Missions = [] };
        var guild = new GuildModes.GuildRecord { Members = [new GuildModes.GuildMember { UserId = 50 }], Cowork = GuildModes.NewCowork(Origin, league: 2, number: 12) };
        (guild.Cowork.Points, guild.Cowork.MissionsDone) = (points, missions);
        // Two ranked rivals and one that finished too few missions.
        IReadOnlyList<GuildModes.Rival> Rivals(int _) => [new(8, 120, 12), new(9, 110, 5), new(10, 20, 1)];

        Assert.True(GuildModes.RollGames(1, guild, Origin.AddHours(24), tables, Rivals));

        Assert.Equal((12, rank, keys), (guild.Cowork.Reward!.Number, guild.Cowork.Reward.Rank, guild.Cowork.Reward.Keys));
        // An unranked guild may have no medal row for the league, which reads as three zeros
        // below.
        var medals = guild.Medals.SingleOrDefault(m => m.League == 2);
        Assert.Equal((gold, silver, copper), (medals?.Gold ?? 0, medals?.Silver ?? 0, medals?.Copper ?? 0));
    }

    [Fact]
    public void A_sample_rival_never_settles()
    {
        var guild = new GuildModes.GuildRecord { Cowork = GuildModes.NewCowork(Origin) };
        guild.Cowork.BotPoints = 40;
        guild.Cowork.BotMissions = 4;

        Assert.False(GuildModes.RollGames(1, guild, Origin.AddDays(5), new GuildGameTables(), _ => []));
        // The cast gives the null the type of the stored reward, so that the two tuples can be
        // compared.
        Assert.Equal((1, (GuildModes.GameReward?)null), (guild.Cowork.Number, guild.Cowork.Reward));
    }

    [Fact]
    public void A_league_table_whose_first_keys_are_not_the_servers_stops_the_start()
    {
        using var folder = new TempFolder();
        string jap = Path.Combine(folder.Sub("content"), "tables", "jap");
        Directory.CreateDirectory(jap);
        // League 1's 12 keys match what KeysFor gives its first rank. League 2 would have to say
        // 11, so the load stops at the second row.
        File.WriteAllText(Path.Combine(jap, "league_info.json"), """[[1, "Crown", 8, 12, ""], [2, "Gold", 2, 12, ""]]""");

        var e = Assert.Throws<LocalServerException>(() => GuildGameTables.Load(Path.Combine(folder.Path, "content")));

        Assert.Contains("league_info", e.Message);
        Assert.Contains("league 2 gives 12 keys to the first, not 11", e.Message);
    }
}
