using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The town's other objects as the tour sees them: map objects, citizens and touch objects, each brought into view and tapped where it shows.</summary>
public sealed partial class GameTour
{
    /// <summary>Moves the camera over a point of the town, as a drag of the map does, and lets it come to rest there.</summary>
    public IEnumerator LookAt(Vector3 point)
    {
        var input = FieldInputManager.Instance;
        input.target_pos = point with { Y = 0.3f };
        input.target_Pos_Change = true;
        yield return Frames(20);
        var camera = Camera.FindMain(World);
        var last = camera == null ? Vector3.Zero : camera.Transform.Position;
        for (int i = 0; i < 300; i++)
        {
            yield return null;
            var now = camera == null ? Vector3.Zero : camera.Transform.Position;
            if (Vector3.DistanceSquared(now, last) < 1e-6f) break;
            last = now;
        }
    }

    /// <summary>
    /// A screen point where the object is seen and no widget covers it: the first thing the touch's ray meets
    /// there is part of <paramref name="root"/>. Points across its colliders' bounds are tried from the middle out;
    /// none when all are covered or hidden.
    /// </summary>
    public Vector2? UncoveredPointOf(SceneObject root, out string why)
    {
        why = "the object has no collider or the town no camera";
        var camera = Camera.FindMain(World);
        var events = UiEvents.For(World);
        var colliders = root.GetComponentsInChildren<Collider>(false);
        if (camera == null || events == null || colliders.Count == 0) return null;
        var size = ScreenSize;
        var physics = Physics.Of(World);
        var hits = new List<RaycastHit>();
        float[] steps = [0.5f, 0.3f, 0.7f, 0.15f, 0.85f];
        int outside = 0, covered = 0;
        var objects = new Dictionary<string, int>();
        foreach (var collider in colliders)
        {
            var b = collider.WorldBounds;
            foreach (float fy in steps)
                foreach (float fx in steps)
                    foreach (float fz in steps)
                    {
                        var p = new Vector3(float.Lerp(b.Min.X, b.Max.X, fx), float.Lerp(b.Min.Y, b.Max.Y, fy), float.Lerp(b.Min.Z, b.Max.Z, fz));
                        var s = camera.WorldToScreenPoint(p);
                        var at = new Vector2(s.X, s.Y);
                        if (s.Z <= 0 || at.X < 0 || at.Y < 0 || at.X >= size.X || at.Y >= size.Y)
                        {
                            outside++;
                            continue;
                        }
                        if (events.Raycast(at) != null)
                        {
                            covered++;
                            continue;
                        }
                        physics.RaycastAll(camera.ScreenPointToRay(at), FieldInputManager.TouchRayLength, Physics.DefaultRaycastLayers, hits);
                        RaycastHit? first = null;
                        foreach (var hit in hits)
                            if (first is not { } f || hit.Distance < f.Distance) first = hit;
                        if (first is not { } nearest) continue;
                        if (IsUnder(nearest.SceneObject, root)) return at;
                        objects[nearest.SceneObject.Name] = objects.GetValueOrDefault(nearest.SceneObject.Name) + 1;
                    }
        }
        why = $"{outside} points off the screen, {covered} under widgets, covered by objects {string.Join(", ", objects.OrderByDescending(kv => kv.Value).Take(3).Select(kv => kv.Key))}";
        return null;
    }
}
