/*
 * Feeds a scripted "myguild" reply through the game's parser and reads the floor back by its
 * index, then builds the floor's item from its template and checks its closed mark and countdown.
 * Each test makes its own RaidKit, whose server clock starts at Now, and fills the guild state
 * before it steps the host. The round times are offsets from that Now.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using static Hollowmere.Game.Tests.GuildGames.RaidKit;

namespace Hollowmere.Game.Tests.GuildGames;

/// <summary>The raid floor of "myguild": its round times are kept (the raid panel opens only inside them) and the floor's time item counts to the right moment.</summary>
public sealed class RaidFloorTests
{
    private static readonly DateTime Start = Now.AddDays(-1), End = Now.AddDays(5), NextStart = Now.AddDays(6), NextEnd = Now.AddDays(12);

    private static List<object?> Guild(List<object?> floors)
        => A(MyGuild, 0, "Hollow Oaks", 5, 3, 20, 0, "Hello", "Friendly", 2, 3, "EN", floors, 4, A(), 0);

    [Fact]
    public void The_raid_floor_keeps_its_four_round_times_and_no_reward_state()
    {
        using var kit = new RaidKit();
        // The four stamps go in the order this round's start and end, then the next round's start
        // and end. The 9 that closes floor 6's row must not turn up as its reward state, which is
        // expected to be 0.
        var times = A(Stamp(Start), Stamp(End), Stamp(NextStart), Stamp(NextEnd));
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("myguild", 0, [Guild(A(A(3, 1, A(), 0), A(6, 1, times, 9))), A(), A()], null));
        kit.Host.Step(2);

        var floor = Raid.GetUserFloorDataByFloorIndex(6);
        Assert.Equal((6, Stamp(Start), Stamp(End), Stamp(NextStart), Stamp(NextEnd), 0),
            (floor.floorIndex, floor.nowPlayStartTime, floor.nowPlayEndTime, floor.nextPlayStartTime, floor.nextPlayEndTime, floor.nowRewardState));
    }

    public static TheoryData<string, double, bool, int> Moments => new()
    {
        // name, hours from the round's start, closed mark, hours the label counts
        { "before the round: closed, to its start", -3, true, 3 },
        { "during the round: open, to its end", 24, false, 120 },
        { "after the round: closed, to the next", 24 * 6 + 12, true, 12 },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_floors_time_item_shows_the_time_to_the_next_change_of_the_round(string name, double hours, bool closed, int toGo)
    {
        using var kit = new RaidKit();
        // The clock stays at Now and the round moves instead: 156 hours after its start, a six-day
        // round ended 12 hours ago and the next, seven days from the start, is 12 hours off.
        var start = Now.AddHours(-hours);
        Raid.UserGuildData = new s_UserGuildData
        {
            guildIndex = MyGuild,
            userFloorData = [new s_UserGuildFloorData { floorIndex = 6, nowPlayStartTime = Stamp(start), nowPlayEndTime = Stamp(start.AddDays(6)), nextPlayStartTime = Stamp(start.AddDays(7)), nextPlayEndTime = Stamp(start.AddDays(13)) }],
        };
        var holder = new SceneObject(kit.World, "RaceItem");
        // The holder stays inactive until the item is built on it, so the item first becomes
        // active with its parts in place.
        holder.SetActive(false);
        var item = GuildRaidTemplates.BuildRaidFloorItem(holder);
        holder.SetActive(true);
        kit.Host.Step(2);

        Assert.True(closed == Shown(item.gCloseObj), name);
        Assert.Equal(GameUtilManager.Instance!.IntTimeSpanToTimeStringForLab(TimeSpan.FromHours(toGo), "", false), item.gTimeLabel!.Text);
    }
}
