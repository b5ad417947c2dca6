#if DEVELOPER
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// Developer build: while the world shows flight paths (<see cref="FlightPathMarks"/>, turned on by the flight
/// preview), a flight draws each sampled point of its path as a small red sphere in the UI's space. The spheres
/// move with the path when it re-aims at a moving counter and go with the flying icon.
/// </summary>
public sealed partial class FieldDropItemBezierScript
{
    /// <summary>Radius of a path point's sphere, in half heights of the UI (the unit of the control point's offsets).</summary>
    public const float PathMarkRadius = 0.02f;
    public static readonly Rgba PathMarkColour = new(255, 0, 0);

    /// <summary>The spheres of the current path, one per sampled point.</summary>
    public readonly List<SceneObject> pathMarks = new(PathPoints);

    partial void PathSampled()
    {
        if (!FlightPathMarks.ShownIn(World)) return;
        var root = UiRoot.Of(SceneObject);
        var parent = root != null ? root.Transform : null;
        float parentScale = parent != null ? MathF.Abs(parent.LossyScale.Y) : 1;
        if (parentScale <= 0) parentScale = 1;
        // The primitive sphere is one unit across.
        float across = 2 * PathMarkRadius * UiHalfHeight() / parentScale;
        while (pathMarks.Count > bezierPositionlist.Count)
        {
            Destroy(pathMarks[^1]);
            pathMarks.RemoveAt(pathMarks.Count - 1);
        }
        for (int i = 0; i < bezierPositionlist.Count; i++)
        {
            if (i == pathMarks.Count) pathMarks.Add(NewPathMark(parent, i));
            var mark = pathMarks[i].Transform;
            mark.Position = bezierPositionlist[i];
            mark.LocalScale = new System.Numerics.Vector3(across);
        }
    }

    private SceneObject NewPathMark(Transform? parent, int index)
    {
        var mark = new SceneObject(World, "FlightPathPoint" + index) { Layer = Layers.Ui };
        if (parent != null) mark.Transform.SetParent(parent, false);
        var sphere = mark.AddComponent<MeshRenderer>();
        sphere.Primitive = Primitive.Sphere;
        sphere.Material.Colour = PathMarkColour;
        return mark;
    }

    protected override void OnDestroyed()
    {
        foreach (var mark in pathMarks)
            if (mark) Destroy(mark);
        pathMarks.Clear();
    }
}

/// <summary>The switch of a world's flight path drawing (developer build): once shown, every flight of the world draws its sampled points.</summary>
public sealed class FlightPathMarks
{
    public static void Show(World world) => world.SetService(new FlightPathMarks());

    public static bool ShownIn(World world) => world.GetService<FlightPathMarks>() != null;
}
#endif
