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
/// </summary>
public sealed class CollectorPacing : IDisposable
{
    private static readonly object s_gate = new();
    private static int s_holders;
    private static GCLatencyMode s_before;

    private bool _held;

    public static CollectorPacing Of(World world) => world.Slot<CollectorPacing>();

    /// <summary>Whether this world holds the collector in low-latency mode.</summary>
    public bool IsHeld => _held;

    /// <summary>Holds the collector in low-latency mode until <see cref="End"/>; a second call changes nothing.</summary>
    public void Begin()
    {
        if (_held) return;
        _held = true;
        lock (s_gate)
        {
            if (s_holders++ == 0)
            {
                s_before = GCSettings.LatencyMode;
                GCSettings.LatencyMode = GCLatencyMode.LowLatency;
            }
        }
        // The collector sets its young budget at a collection: one now, of what is young so far, makes the next
        // ones small instead of one at the usual budget.
        CollectYoung();
    }

    /// <summary>The young collections this world asked for (<see cref="Begin"/> and <see cref="CollectYoung"/>).</summary>
    public int Collections { get; private set; }

    /// <summary>A young collection now: the caller picked a moment that no one watches (it holds the frame it runs in).</summary>
    public void CollectYoung()
    {
        Collections++;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true, compacting: false);
    }

    /// <summary>Lets go of the mode; the last holder puts back the mode from before the first.</summary>
    public void End()
    {
        if (!_held) return;
        _held = false;
        lock (s_gate)
        {
            if (--s_holders == 0) GCSettings.LatencyMode = s_before;
        }
    }

    /// <summary>The world's end lets go of the mode.</summary>
    public void Dispose() => End();
}
