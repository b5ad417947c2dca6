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
        var entries = renderers.Entries;
        for (int c = 0; c < _ordered.Count; c++)
        {
            var camera = _ordered[c];
            if (camera.TargetTexture is not null) continue;
            var pass = camera.ToPass();
            pass.FirstItem = items.Count;
            int mask = camera.CullingMask;
            var view = Frustum.Of(camera);
            for (int i = 0; i < entries.Length; i++)
            {
                ref var e = ref entries[i];
                if (e.Kind == CullKind.Stale) e = renderers[i].MakeEntry();
                if ((mask & e.LayerBit) == 0) continue;
                if (e.Kind == CullKind.Kept && !view.Intersects(e.Centre, e.Extents)) continue;
                var r = renderers[i];
                if (e.Kind == CullKind.Asked && r.TryGetBounds(out var box) && !view.Intersects(box)) continue;
                r.Emit(items, camera);
                r.MarkListed(frame);
            }
            pass.ItemCount = items.Count - pass.FirstItem;
            list.Passes.Add(pass);
        }
        // Without a camera nothing is known of what would be seen, so nothing counts as off the screen.
        if (_ordered.Count > 0) _registry.LastBuiltFrame = frame;
        else for (var sleeping = _registry.SleepingPlayers; sleeping.Count > 0;) sleeping[sleeping.Count - 1].Wake();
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
