using System.Runtime;
using Hollowmere.Engine;

namespace Hollowmere.Engine.Tests.Core;

/// <summary>
/// The collector's mode and its no-collection region belong to the process: their tests run alone, as a region
/// makes another test's large array fail for want of memory.
/// </summary>
[CollectionDefinition("Collector", DisableParallelization = true)]
public sealed class CollectorCollection;

[Collection("Collector")]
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

    private const long CallBytes = 4 << 20;

    /// <summary>
    /// A call the runtime can set aside room for runs with no collection at all, and ends in the mode from
    /// before; a second begin counts once; a collection that ends the region early (asked for here) leaves
    /// nothing for the call's end to undo; a world that ends holding a call lets go of it.
    /// </summary>
    [Fact]
    public void A_held_call_runs_in_a_no_collection_region_and_always_ends_in_the_mode_from_before()
    {
        var before = GCSettings.LatencyMode;
        using var a = TestWorld.Create();
        var pa = CollectorPacing.Of(a);

        pa.BeginCall(CallBytes);
        pa.BeginCall(CallBytes);
        Assert.True(pa.IsCallHeld && pa.IsCallInRegion);
        Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        pa.EndCall();
        pa.EndCall();
        Assert.False(pa.IsCallHeld || pa.IsCallInRegion);
        Assert.Equal(before, GCSettings.LatencyMode);
        Assert.Equal(1, pa.HeldCalls);

        pa.BeginCall(CallBytes);
        GC.Collect();
        pa.EndCall();
        Assert.Equal(before, GCSettings.LatencyMode);

        var b = TestWorld.Create();
        var pb = CollectorPacing.Of(b);
        pb.BeginCall(CallBytes);
        b.Dispose();
        Assert.False(pb.IsCallHeld);
        Assert.Equal(before, GCSettings.LatencyMode);
    }

    /// <summary>
    /// Held calls and low-latency holders of other worlds share the process's mode: a call while another world
    /// holds the mode (or asking for more than the runtime sets aside at once) opens no region and leaves the mode
    /// as it is, and its end leaves the other's hold; a world that begins during a call's region gets its mode
    /// when the region ends. Whatever the order, the last to let go puts back the mode from before.
    /// </summary>
    [Fact]
    public void Held_calls_and_low_latency_holders_of_other_worlds_share_the_mode_in_any_order()
    {
        var before = GCSettings.LatencyMode;
        using var a = TestWorld.Create();
        using var b = TestWorld.Create();
        var pa = CollectorPacing.Of(a);
        var pb = CollectorPacing.Of(b);

        pb.Begin();
        pa.BeginCall(CallBytes);
        Assert.True(pa.IsCallHeld);
        Assert.False(pa.IsCallInRegion);
        Assert.Equal(GCLatencyMode.LowLatency, GCSettings.LatencyMode);
        pa.EndCall();
        Assert.False(pa.IsHeld);
        Assert.Equal(GCLatencyMode.LowLatency, GCSettings.LatencyMode); // b still holds it
        pb.End();
        Assert.Equal(before, GCSettings.LatencyMode);

        pa.BeginCall(CallBytes);
        pb.Begin();
        Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        pa.EndCall();
        Assert.Equal(GCLatencyMode.LowLatency, GCSettings.LatencyMode);
        pb.End();
        Assert.Equal(before, GCSettings.LatencyMode);

        pa.BeginCall(CallBytes);
        pb.Begin();
        pb.End();
        Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        pa.EndCall();
        Assert.Equal(before, GCSettings.LatencyMode);

        pa.BeginCall(long.MaxValue);
        Assert.True(pa.IsCallHeld);
        Assert.False(pa.IsCallInRegion);
        Assert.Equal(before, GCSettings.LatencyMode);
        pa.EndCall();
        Assert.Equal(before, GCSettings.LatencyMode);
    }
}
