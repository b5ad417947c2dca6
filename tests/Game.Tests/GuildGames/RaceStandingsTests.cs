/*
 * Runs the swimming race and the league tab on the host's clock and checks their order, motion and
 * end state. List.Open scripts the standings, sets the race flags on the shared guild manager,
 * builds the scroll, steps a frame, starts it and steps three more, so a race is already under way
 * when a test begins to read. The tests then step the host and compare lanes with positions worked
 * out from the elapsed time.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.GuildGames;

/// <summary>
/// The standings list of swimming lanes in a stand-in of its cowork panel: the order by points with the reply's
/// order on ties, the lane speed of each rank and the pool's slide on the driven clock, the finish, the lanes of a
/// race already seen, and the league place of the league tab.
/// </summary>
public sealed class RaceStandingsTests
{
    private sealed class List : IDisposable
    {
        public readonly RaceKit Kit = new();
        public CoworkRaceScroll Scroll = null!;

        public List Open(int swimTab, params object?[][] rows)
        {
            Kit.Answers["guildmissionrank"] = rows;
            // Opened with 0 the race is swum and the value becomes 1; opened with 2 the lanes
            // stand at their finish and the value stays 2.
            RaceKit.Guild.Check_PlaySwimTab = swimTab;
            // Set before the start so that the list begins as not loaded; the first test then
            // expects exactly one standings request.
            RaceKit.Guild.Is_LoadRaceMissionList = false;
            Scroll = CoworkRaceTemplates.Build(Kit.Cowork.SceneObject);
            Kit.Host.Step();
            Scroll.StartCoworkRaceScroll(Kit.Cowork);
            Kit.Host.Step(3);
            return this;
        }

        /// <summary>
        /// The scroll's rows are holders and the lane is the first child of each. Inactive rows are
        /// left out, so the index here is the place in the standings.
        /// </summary>
        public List<CoworkRaceItem> Lanes => [.. Scroll.gItemScrollList.Where(r => r!.SceneObject.ActiveSelf).Select(r => r!.GetChild(0).SceneObject.GetComponent<CoworkRaceItem>()!)];

        public void Dispose() => Kit.Dispose();
    }

    [Fact]
    public void Lanes_go_by_points_then_reply_order_each_rank_at_its_speed_with_medals_for_the_first_three()
    {
        // The server rank is 9 in all six rows, so it cannot be what orders them; guilds 2 and 3
        // tie on 80 points.
        using var list = new List().Open(0,
            RaceKit.RankRow(1, 50, 9), RaceKit.RankRow(2, 80, 9), RaceKit.RankRow(3, 80, 9), RaceKit.RankRow(RaceKit.MyGuild, 10, 9),
            RaceKit.RankRow(5, 0, 9), RaceKit.RankRow(6, 5, 9));

        Assert.Equal(["guildmissionrank"], list.Kit.Sent());
        var standings = RaceKit.Guild.CoworkMissionRankList;
        Assert.Equal([2, 3, 1, RaceKit.MyGuild, 6, 5], standings.Select(r => r.gm_GuildIndex));
        // Speed falls by 0.5 a place from 3.0 and stays at 1.0 from the fifth place on.
        Assert.Equal([3.0f, 2.5f, 2.0f, 1.5f, 1.0f, 1.0f], standings.Select(r => r.gm_AccelSpeed));
        Assert.Equal(1, RaceKit.Guild.Check_PlaySwimTab);
        var lanes = list.Lanes;
        Assert.Equal(6, lanes.Count);
        Assert.Equal(["guild_reward_1", "guild_reward_2", "guild_reward_3", "guild_reward_4", "guild_reward_4", "guild_reward_4"], lanes.Select(l => l.medalSprite!.SpriteName));
        // The first three places have a medal of their own; from the fourth on the picture is
        // shared and the label gives the place.
        Assert.Equal([false, false, false, true, true, true], lanes.Select(l => l.medalLabel!.SceneObject.ActiveSelf));
        // The number is the place in the sorted list, 6, and not the 9 sent as server rank.
        Assert.Equal("6", lanes[5].medalLabel!.Text);
        Assert.StartsWith(CoworkRaceItem.OwnGuildColour, lanes[3].guildName!.Text, StringComparison.Ordinal);
        Assert.StartsWith(CoworkRaceItem.OtherGuildColour, lanes[0].guildName!.Text, StringComparison.Ordinal);
        Assert.Equal("80 Point", lanes[0].rankPointLabel!.Text);
    }

    /// <summary>
    /// Places count from 0, so 3 is the fourth guild.
    /// </summary>
    public static TheoryData<string, int> OwnPlaces => new()
    {
        { "the own guild fourth: no scroll", 3 },
        { "the own guild fifth: its lane becomes the second row", 4 },
        { "the own guild last", 9 },
    };

    [Theory]
    [MemberData(nameof(OwnPlaces))]
    public void The_list_springs_the_own_guild_to_the_second_row_from_the_fifth_place_on(string what, int place)
    {
        // Points fall by one a row, so the reply already stands in its final order and the own
        // guild keeps the place it is given.
        var rows = Enumerable.Range(0, 10).Select(i => RaceKit.RankRow(i == place ? RaceKit.MyGuild : 3000 + i, 100 - i, 9)).ToArray();
        using var list = new List().Open(0, rows);
        // Gives the spring time to come to rest before the position is read.
        list.Kit.Host.Step(120);

        Assert.Equal(RaceKit.MyGuild, list.Scroll.selectGuildIndex);
        // The lane before the own one ends up at the top: place 4 moves the list by 3 row heights
        // and place 9 by 8.
        float expected = place < 4 ? 0 : (place - 1) * list.Scroll.itemSize;
        float y = list.Scroll.mPanel!.Transform.LocalPosition.Y;
        Assert.True(Math.Abs(expected - y) < 1, $"{what}: the list stands at {y}, not {expected}");
    }

    public sealed record SlideCase(string Name, int Lane, float Speed)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<SlideCase> SlideCases => new()
    {
        new("the first lane at speed 3", 0, 3.0f),
        new("the fourth lane at speed 1.5", 3, 1.5f),
        new("the fifth lane at speed 1", 4, 1.0f),
    };

    [Theory]
    [MemberData(nameof(SlideCases))]
    public void A_pool_slides_at_time_since_start_times_150_times_its_speed_until_the_swimmer_arrives(SlideCase c)
    {
        // Points 99 down to 95 put guild i in lane i - 1, which fixes the speed of each tested
        // lane.
        using var list = new List().Open(0, [.. Enumerable.Range(1, 5).Select(i => RaceKit.RankRow(i, 100 - i, i))]);
        var lane = list.Lanes[c.Lane];
        // Read from the lane's own data, because the race began during Open and those frames count
        // as swum.
        float start = lane.missionRankData.gm_StartTime;

        list.Kit.Host.Step(30);
        float t = (float)list.Kit.World.Time.Time - start;
        // At speed 3, half a second after the start, the pool stands at -225.
        Assert.Equal(-t * 150 * c.Speed, lane.swimpoolObj!.Transform.LocalPosition.X, 0.5f);
        // The swimmer starts at -660 and moves the other way at half the pool's pace: at speed 3
        // it has come 112.5 after half a second, to -547.5.
        Assert.Equal(-660 + t * 75 * c.Speed, lane.modelGroupObj!.Transform.LocalPosition.X, 0.5f);
        // The state is 1 while the lane is swum and 2 once it has ended.
        Assert.Equal(1, lane.missionRankData.gm_moton_state);

        // The swimmer covers 910 at half the pool's pace: the lane ends and its action follows the rank.
        list.Kit.Host.StepUntil(() => lane.missionRankData.gm_moton_state == 2, 900, "the finish");
        float finish = (float)list.Kit.World.Time.Time - start;
        // 910 takes about 4.04 seconds at speed 3, 8.09 at 1.5 and 12.13 at 1. The margin is there
        // because the end is noticed on a frame, not at the exact moment.
        Assert.Equal(910 / (75 * c.Speed), finish, 0.05f);
        // The slide formula would give -1820 at arrival for any speed, so -800 is a resting place
        // of its own and not where the slide leads.
        Assert.Equal(-800, lane.swimpoolObj.Transform.LocalPosition.X);
        Assert.Equal(CoworkRaceItem.FinishedCharPos, lane.modelGroupObj.Transform.LocalPosition);
        // Lanes 0 to 2, the medal places, greet and the others cry.
        Assert.Equal(c.Lane < 3 ? CoworkRaceItem.ActionHello : CoworkRaceItem.ActionCry, lane.SwimNpcActionType);
        Assert.True(lane.medalSprite!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Once_the_race_was_seen_and_left_every_lane_shows_its_finish_at_once()
    {
        // Open steps only a few frames, while even the fastest lane needs about four seconds, so
        // lanes found at their finish cannot have swum there.
        using var list = new List().Open(2, [.. Enumerable.Range(1, 4).Select(i => RaceKit.RankRow(i, 100 - i, i))]);

        Assert.All(list.Lanes, l => Assert.Equal(new Vector3(-800, 0, 0), l.swimpoolObj!.Transform.LocalPosition));
        Assert.All(list.Lanes, l => Assert.Equal(CoworkRaceItem.FinishedCharPos, l.modelGroupObj!.Transform.LocalPosition));
        Assert.Equal([CoworkRaceItem.ActionHello, CoworkRaceItem.ActionHello, CoworkRaceItem.ActionHello, CoworkRaceItem.ActionCry], list.Lanes.Select(l => l.SwimNpcActionType));
        Assert.Equal(2, RaceKit.Guild.Check_PlaySwimTab);
    }

    /// <summary>
    /// Place counts from 0 and is the league less one; the current league wins over the reward
    /// league, and with neither it is 0.
    /// </summary>
    public sealed record PlaceCase(string Name, int League, int RewardLeague, int Place)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<PlaceCase> PlaceCases => new()
    {
        new("a current league 3", 3, 1, 2),
        new("a current league 1 over a reward league 3", 1, 3, 0),
        new("no current league, the reward league 2", 0, 2, 1),
        new("neither", 0, 0, 0),
    };

    [Theory]
    [MemberData(nameof(PlaceCases))]
    public void The_league_tab_names_the_league_and_lights_its_place(PlaceCase c)
    {
        using var kit = new RaceKit();
        RaceKit.Guild.CoworkMissionData = new s_GuildMissionData { gm_LeagueIndex = c.League, gm_Reward_LeagueIndex = c.RewardLeague };
        var award = GuildCoworkAwardTemplates.Build(kit.Cowork.SceneObject);
        kit.Host.Step();

        award.SetCoworkAwardRank();
        kit.Host.Step(3);

        // No answer is scripted for this request, so the title and the lit place must come from
        // the mission data set above.
        Assert.Equal(["guildmissionreward"], kit.Sent());
        // The name is looked up among the kit's five leagues: place 2 reads League 3.
        Assert.Equal("League " + (c.Place + 1), award.guildLeagueTitle!.Text);
        var shadows = award.shadowGroup!.Transform;
        // Exactly one of the five is active, so a place left lit beside the right one fails too.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == c.Place), Enumerable.Range(0, 5).Select(i => shadows.GetChild(i).SceneObject.ActiveSelf));
    }
}
