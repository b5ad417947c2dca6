/*
 * Pins down how GuidManager hands out, takes back and restarts ids in three pools: local ids from
 * 100,000,001, check and ping ids from 1. Pool() maps a name to a pool's take and give-back
 * methods, so one theory covers all three. Each test creates a HeadlessHost before it touches
 * GuidManager.Instance, because the instance belongs to the current world and its counters start
 * anew there.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Net;

public class GuidManagerTests
{
    /// <summary>Take and give-back operations of one pool, by name.</summary>
    private static (Func<int> take, Action<int> giveBack, int first) Pool(GuidManager g, string pool) => pool switch
    {
        "local" => (g.GetLocalGuid, g.SaveLocalGuid, 100_000_001),
        "check" => (g.GetNetLocalGuid, g.SaveNetLocalGuid, 1),
        "ping" => (g.GetPingLocalGuid, g.SavePingLocalGuid, 1),
        _ => throw new ArgumentOutOfRangeException(nameof(pool)),
    };

    [Theory]
    [InlineData("local")]
    [InlineData("check")]
    [InlineData("ping")]
    public void Pools_count_from_their_base_reuse_given_back_ids_last_first_and_restart_on_init(string pool)
    {
        using var host = new HeadlessHost();
        var g = GuidManager.Instance;
        var (take, giveBack, first) = Pool(g, pool);

        Assert.Equal(new[] { first, first + 1, first + 2 }, new[] { take(), take(), take() });
        giveBack(first);
        giveBack(first + 2);
        // Given-back ids form a stack: first + 2 was returned last and comes out first, then
        // first. With the stack empty, the counter goes on at first + 3.
        Assert.Equal(new[] { first + 2, first, first + 3 }, new[] { take(), take(), take() });

        // One id is left waiting on purpose. If Init reset only the counter, the next take would
        // return first + 1 instead of first.
        giveBack(first + 1);
        g.Init();
        Assert.Equal(new[] { first, first + 1 }, new[] { take(), take() });
    }

    [Fact]
    public void Pools_are_independent_of_each_other()
    {
        using var host = new HeadlessHost();
        var g = GuidManager.Instance;
        g.GetPingLocalGuid();
        g.GetPingLocalGuid();
        g.SavePingLocalGuid(1);
        Assert.Equal(1, g.GetNetLocalGuid());
        Assert.Equal(100_000_001, g.GetLocalGuid());
        Assert.Equal(100_000_000, g.GetLocalBaseGuid());
        // The ping pool still holds its returned 1 although the check pool has handed out a 1 of
        // its own; without that return it would give 3.
        Assert.Equal(1, g.GetPingLocalGuid());
    }

    [Fact]
    public void Current_ping_id_is_the_last_handed_out_also_when_recycled()
    {
        using var host = new HeadlessHost();
        var g = GuidManager.Instance;
        Assert.Equal(0, g.GetCurPingGuid());
        g.GetPingLocalGuid();
        g.GetPingLocalGuid();
        g.GetPingLocalGuid();
        g.SavePingLocalGuid(2);
        Assert.Equal(2, g.GetPingLocalGuid());
        Assert.Equal(2, g.GetCurPingGuid());
        // Ids 1 to 3 came from the counter and the recycled 2 did not move it, so the next new id
        // is 4.
        Assert.Equal(4, g.GetPingLocalGuid());
        Assert.Equal(4, g.GetCurPingGuid());
    }

    [Fact]
    public void Request_pings_count_from_one_per_start_and_again_after_init()
    {
        using var host = new HeadlessHost();
        string FirstOf(PostDataMaker ping) => (string)ping.GetPostData()[0];
        Assert.Equal(new[] { "1", "2", "3" },
            new[] { FirstOf(DBSendManager.NewPingList()), FirstOf(DBSendManager.NewPingList()), FirstOf(DBSendManager.NewPingList()) });
        // The three pings above were never given back, so a "1" can only come from the restart.
        GuidManager.Instance.Init();
        Assert.Equal("1", FirstOf(DBSendManager.NewPingList()));
    }

    [Fact]
    public void Instance_is_one_initialised_object_per_world()
    {
        using var a = new HeadlessHost();
        var ga = GuidManager.Instance;
        Assert.Same(ga, GuidManager.Instance);
        Assert.Equal("GuidManager", ga.SceneObject.Name);
        Assert.Equal(100_000_001, ga.GetLocalGuid());

        using var b = new HeadlessHost();
        var gb = GuidManager.Instance;
        Assert.NotSame(ga, gb);
        Assert.Equal(100_000_001, gb.GetLocalGuid());
        // Making the first world current again brings back its own manager, so the lookup follows
        // the world and not the latest host.
        a.World.MakeCurrent();
        Assert.Same(ga, GuidManager.Instance);
    }
}
