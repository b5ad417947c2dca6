using System.Runtime;
using Hollowmere.Engine;

namespace Hollowmere.Engine.Tests.Core;

public class CollectorPacingTests
{
    /// <summary>
    /// The collector's mode is the process's while worlds are many: it holds while any world holds it, a second
    /// begin or end of one world counts once, and a world that ends while holding lets go.
    /// </summary>
    [Fact]
    public void The_low_latency_mode_holds_while_any_world_holds_it_and_returns_when_the_last_lets_go()
    {
        var before = GCSettings.LatencyMode;
        using var a = TestWorld.Create();
        var b = TestWorld.Create();
        var pa = CollectorPacing.Of(a);
        var pb = CollectorPacing.Of(b);

        pa.Begin();
        pa.Begin();
        pb.Begin();
        Assert.True(pa.IsHeld && pb.IsHeld);
        Assert.Equal(GCLatencyMode.LowLatency, GCSettings.LatencyMode);

        pa.End();
        pa.End();
        Assert.False(pa.IsHeld);
        Assert.Equal(GCLatencyMode.LowLatency, GCSettings.LatencyMode); // b still holds it

        b.Dispose();
        Assert.False(pb.IsHeld);
        Assert.Equal(before, GCSettings.LatencyMode);
    }
}
