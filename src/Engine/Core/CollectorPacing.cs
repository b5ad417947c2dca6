using System.Runtime;

namespace Hollowmere.Engine;

/// <summary>
/// Short collector pauses while a world builds thousands of long-lived objects over frames (the town load's
/// units). Nearly everything such a build allocates survives, so a young collection costs what was allocated
/// since the one before: at the collector's usual budget that is one pause of tens of milliseconds every few
/// frames. Held (<see cref="Begin"/> to <see cref="End"/>, or to the world's end), the collector runs in
/// low-latency mode: small young collections, several a frame, and no full collection.
/// <para>
/// The mode belongs to the process: it holds while any world holds it and returns to what it was when the
/// last holder lets go.
/// </para>
/// <para>
/// A world may also ask for a young collection at a moment nobody watches its frames (<see cref="CollectYoung"/>,
/// a still loading screen): what a load left young is then gathered there instead of in a frame of play.
/// </para>
/// <para>
/// A build done in one call (<see cref="BeginCall"/> to <see cref="EndCall"/>) is held harder: no collection at
/// all while it runs, when the runtime can set aside what it will allocate and no other world holds the collector;
/// else the collector keeps its mode (the low-latency mode's many small collections of a build that keeps all it
/// makes cost a call more than the usual ones). What the call left young is collected after it, by the collector's own
/// schedule. The region belongs to the process too: while it is open, a large array that another thread asks for
/// beyond the room set aside fails for want of memory (the runtime does not collect for it), so a held call is
/// for a build that nothing else runs beside (a benchmark, a test of its own), never for a frame of play.
/// </para>
/// </summary>
public sealed class CollectorPacing : IDisposable
{
    private static readonly object s_gate = new();
    private static int s_holders;
    private static GCLatencyMode s_before;
    /// <summary>A no-collection region is open for one world's call; the mode is then the region's, and a holder that begins meanwhile gets its mode when the region ends.</summary>
    private static bool s_region;

    private bool _held;
    private bool _callHeld;
    private bool _callInRegion;

    public static CollectorPacing Of(World world) => world.Slot<CollectorPacing>();

    /// <summary>Whether this world holds the collector in low-latency mode.</summary>
    public bool IsHeld => _held;

    /// <summary>Holds the collector in low-latency mode until <see cref="End"/>; a second call changes nothing.</summary>
    public void Begin()
    {
        if (_held) return;
        _held = true;
        bool region;
        lock (s_gate)
        {
            region = s_region;
            if (s_holders++ == 0 && !region) HoldLowLatency();
        }
        // The collector sets its young budget at a collection: one now, of what is young so far, makes the next
        // ones small instead of one at the usual budget. During another world's call that collection would end
        // its region: the call's end makes it instead.
        if (!region) CollectYoung();
    }

    /// <summary>The young collections this world asked for (<see cref="Begin"/> and <see cref="CollectYoung"/>).</summary>
    public int Collections { get; private set; }

    /// <summary>A young collection now: the caller picked a moment that no one watches (it holds the frame it runs in).</summary>
    public void CollectYoung()
    {
        Collections++;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true, compacting: false);
    }

    /// <summary>
    /// A collection of both young generations now, where the caller has time that no one watches ahead of a stretch
    /// that allocates a few megabytes and must not pause (the title's wait before the town's load): the collector's
    /// young budgets start whole there, so the stretch runs through without a collection of its own.
    /// </summary>
    public void CollectYoungGenerations()
    {
        Collections++;
        GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
    }

    /// <summary>Lets go of the mode; the last holder puts back the mode from before the first.</summary>
    public void End()
    {
        if (!_held) return;
        _held = false;
        lock (s_gate)
        {
            if (--s_holders == 0 && !s_region) GCSettings.LatencyMode = s_before;
        }
    }

    private static void HoldLowLatency()
    {
        s_before = GCSettings.LatencyMode;
        GCSettings.LatencyMode = GCLatencyMode.LowLatency;
    }

    /// <summary>Whether this world holds the collector for a call (<see cref="BeginCall"/>).</summary>
    public bool IsCallHeld => _callHeld;

    /// <summary>Whether this world's call runs in a no-collection region (else it holds the low-latency mode).</summary>
    public bool IsCallInRegion => _callInRegion;

    /// <summary>The calls this world held the collector for.</summary>
    public int HeldCalls { get; private set; }

    /// <summary>
    /// Holds the collector for one call that allocates about <paramref name="bytes"/>, nearly all of it kept: a
    /// no-collection region of that size when the runtime grants it without a full collection and no other
    /// world holds the collector, else nothing (the mode stays as it is). Pair it with
    /// <see cref="EndCall"/> in a finally; a second call before that changes nothing.
    /// </summary>
    public void BeginCall(long bytes)
    {
        if (_callHeld) return;
        _callHeld = true;
        HeldCalls++;
        lock (s_gate)
        {
            if (s_holders == 0 && !s_region && TryStartRegion(bytes)) s_region = _callInRegion = true;
        }
    }

    /// <summary>Lets go of the call's hold: its region is closed (also when a collection ended it early).</summary>
    public void EndCall()
    {
        if (!_callHeld) return;
        _callHeld = false;
        if (_callInRegion)
        {
            _callInRegion = false;
            lock (s_gate)
            {
                s_region = false;
                try
                {
                    GC.EndNoGCRegion();
                }
                catch (InvalidOperationException)
                {
                    // A collection ended the region before the call did (it allocated more than was set aside, or
                    // someone asked for one): the collector is already back in its mode.
                }
                // Holders that began while the region was open get their mode now, and the collection that sets
                // its young budget.
                if (s_holders > 0)
                {
                    HoldLowLatency();
                    GC.Collect(0, GCCollectionMode.Forced, blocking: true, compacting: false);
                }
            }
        }
    }

    private static bool TryStartRegion(long bytes)
    {
        if (bytes <= 0) return false;
        try
        {
            return GC.TryStartNoGCRegion(bytes, disallowFullBlockingGC: true);
        }
        catch (ArgumentOutOfRangeException)
        {
            return false; // more than the runtime sets aside at once
        }
        catch (InvalidOperationException)
        {
            return false; // a region opened elsewhere in the process
        }
    }

    /// <summary>The world's end lets go of the mode and of a call's hold.</summary>
    public void Dispose()
    {
        EndCall();
        End();
    }
}
