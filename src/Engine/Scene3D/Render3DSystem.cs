using System.Numerics;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Scene3D;

/// <summary>
/// Builds the 3D part of the draw list in the render phase: one camera pass per enabled camera on an active
/// object, lowest depth first (equal depths in the order the cameras were enabled), each followed by the items
/// of every listed renderer whose layer is in that camera's culling mask and whose box the camera sees (a
/// renderer without a box of its own is always drawn). Each renderer drawn records the frame, so that what
/// is off the screen (a clip of a unit nobody sees) can wait until it is seen.
/// </summary>
public sealed class Render3DSystem : IFrameSystem
{
    private readonly Scene3DRegistry _registry;
    private readonly List<Camera> _ordered = new();
    private readonly List<CameraCull> _built = new();

    public Render3DSystem(World world)
    {
        _registry = Scene3DRegistry.Of(world);
    }

    public void OnPhase(World world, FramePhase phase)
    {
        if (phase == FramePhase.Render) Build(world.DrawList, world.Time.FrameCount);
    }

    /// <summary>Adds the passes and items of frame <paramref name="frame"/> to <paramref name="list"/>.</summary>
    public void Build(DrawList list, int frame)
    {
        SortCameras();
        var items = list.Items3D;
        var renderers = _registry.Renderers;
        renderers.Refresh();
        // Every camera's pass looks at the places changed before the build; those changed during it stay for the next.
        int seen = renderers.Changed.Length;
        _built.Clear();
        for (int c = 0; c < _ordered.Count; c++)
        {
            var camera = _ordered[c];
            if (camera.TargetTexture is not null) continue;
            var pass = camera.ToPass();
            pass.FirstItem = items.Count;
            var cull = camera.Cull ??= new CameraCull();
            var view = Frustum.Of(camera);
            int mask = camera.CullingMask;
            Keep(cull, view, mask, renderers);
            _built.Add(cull);
            var entries = renderers.Entries;
            var bits = cull.Seen;
            int words = (entries.Length + 63) >> 6;
            int logged = renderers.Changed.Length;
            for (int w = 0; w < words; w++)
            {
                for (ulong b = bits[w]; b != 0;)
                {
                    int i = (w << 6) + BitOperations.TrailingZeroCount(b);
                    b &= b - 1;
                    if (i >= entries.Length) break;
                    ref var e = ref entries[i];
                    var r = renderers[i];
                    if (e.Kind == CullKind.Asked && r.TryGetBounds(out var box) && !view.Intersects(box)) continue;
                    r.Emit(items, camera);
                    r.MarkListed(frame);
                    // Waking a clip player can move what comes later in this pass: look at it again before reaching it.
                    if (renderers.Changed.Length != logged || renderers.Epoch != cull.Epoch)
                    {
                        LookAgainAfter(cull, view, mask, renderers, i, ref logged);
                        b = bits[w] & ~((2UL << (i & 63)) - 1);
                    }
                }
            }
            pass.ItemCount = items.Count - pass.FirstItem;
            list.Passes.Add(pass);
        }
        renderers.ClearChanged(seen);
        for (int c = 0; c < _built.Count; c++) _built[c].Generation = renderers.Generation;
        // Without a camera nothing is known of what would be seen, so nothing counts as off the screen.
        if (_ordered.Count > 0) _registry.LastBuiltFrame = frame;
        else for (var sleeping = _registry.SleepingPlayers; sleeping.Count > 0;) sleeping[sleeping.Count - 1].Wake();
    }

    /// <summary>
    /// Brings the camera's kept set of what it may draw up to date: every renderer is looked at when the camera's
    /// view or mask changed or the set missed a change; otherwise only the places changed since the last build.
    /// </summary>
    private static void Keep(CameraCull cull, in Frustum view, int mask, RendererList renderers)
    {
        var entries = renderers.Entries;
        int words = (entries.Length + 63) >> 6;
        if (cull.Seen.Length < words) Array.Resize(ref cull.Seen, Math.Max(words, cull.Seen.Length * 2));
        bool whole = !cull.Valid || cull.Epoch != renderers.Epoch || cull.Generation != renderers.Generation
            || cull.Mask != mask || !cull.View.SameAs(view);
        cull.View = view;
        cull.Mask = mask;
        cull.Epoch = renderers.Epoch;
        cull.Valid = true;
        if (whole)
        {
            Array.Clear(cull.Seen);
            for (int i = 0; i < entries.Length; i++) Test(cull, entries, i, renderers);
            return;
        }
        var changed = renderers.Changed;
        for (int k = 0; k < changed.Length; k++) Test(cull, entries, changed[k], renderers);
    }

    /// <summary>After something changed during a pass: the places changed since, or all after <paramref name="after"/> when changes were dropped.</summary>
    private static void LookAgainAfter(CameraCull cull, in Frustum view, int mask, RendererList renderers, int after, ref int logged)
    {
        var entries = renderers.Entries;
        if (renderers.Epoch != cull.Epoch)
        {
            cull.Epoch = renderers.Epoch;
            for (int i = after + 1; i < entries.Length; i++) Test(cull, entries, i, renderers);
        }
        else
        {
            var changed = renderers.Changed;
            for (int k = logged; k < changed.Length; k++) Test(cull, entries, changed[k], renderers);
        }
        logged = renderers.Changed.Length;
    }

    /// <summary>Measures a stale entry again and sets whether the camera may draw it (its layer is drawn and its kept box seen).</summary>
    private static void Test(CameraCull cull, Span<CullEntry> entries, int i, RendererList renderers)
    {
        int word = i >> 6;
        if (word >= cull.Seen.Length) return;
        ulong bit = 1UL << (i & 63);
        if (i >= entries.Length)
        {
            cull.Seen[word] &= ~bit;
            return;
        }
        ref var e = ref entries[i];
        if (e.Kind == CullKind.Stale) e = renderers[i].MakeEntry();
        bool drawn = (cull.Mask & e.LayerBit) != 0 && (e.Kind != CullKind.Kept || cull.View.Intersects(e.Centre, e.Extents));
        if (drawn) cull.Seen[word] |= bit;
        else cull.Seen[word] &= ~bit;
    }

    /// <summary>The one pass of <paramref name="camera"/> with what it sees, for a picture drawn off the screen.</summary>
    public static void BuildOne(World world, Camera camera, DrawList list)
    {
        var registry = Scene3DRegistry.Of(world);
        var items = list.Items3D;
        var renderers = registry.Renderers;
        renderers.Refresh();
        var entries = renderers.Entries;
        var pass = camera.ToPass();
        pass.FirstItem = items.Count;
        int mask = camera.CullingMask;
        for (int i = 0; i < entries.Length; i++)
        {
            ref var e = ref entries[i];
            if (e.Kind == CullKind.Stale) e = renderers[i].MakeEntry();
            if ((mask & e.LayerBit) == 0) continue;
            renderers[i].Emit(items, camera);
        }
        pass.ItemCount = items.Count - pass.FirstItem;
        list.Passes.Add(pass);
    }

    private void SortCameras()
    {
        _ordered.Clear();
        var cams = _registry.Cameras;
        // Insertion sort: stable, allocation free, and there are only a few cameras.
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            int at = _ordered.Count;
            while (at > 0 && _ordered[at - 1].Depth > cam.Depth) at--;
            _ordered.Insert(at, cam);
        }
    }
}

/// <summary>
/// What the render system keeps of one camera's pass from frame to frame: the view and mask it was made for,
/// and one bit for each listed renderer, set when the camera may draw it. A steady frame looks again only at the
/// renderers that changed, and passes over the rest by the set bits.
/// </summary>
internal sealed class CameraCull
{
    public Frustum View;
    public int Mask;
    public int Epoch;
    public int Generation;
    public bool Valid;
    public ulong[] Seen = [];
}
