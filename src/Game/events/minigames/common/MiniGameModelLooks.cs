using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// Mini-game objects whose templates are made in code but drawn by the content model of their own path. The code
/// keeps what the game's logic needs (the colliders, the bodies, the components and the children it looks up);
/// the look is the model file of the same path, so an artist's file under that name changes the look without a
/// code change. A path without a model file still gives a working object: its look is empty and a log line says so.
/// </summary>
public static class MiniGameModelLooks
{
    /// <summary>The child that holds a template's look, its first.</summary>
    public const string LookName = "Look";

    /// <summary>The paths whose templates were registered here, per world.</summary>
    private sealed class Registered
    {
        public readonly HashSet<string> Paths = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// Registers the template of <paramref name="path"/>: the model's look (under the child "Look" when
    /// <paramref name="lookChild"/>, else on the root itself), then what <paramref name="build"/> adds. A model
    /// file's own template at the path is replaced; a template made in code (by another caller, or by a test)
    /// stays, and so does one registered here before.
    /// </summary>
    public static void Register(World world, string path, Action<SceneObject> build, bool lookChild = true)
    {
        var registered = world.Slot<Registered>().Paths;
        if (registered.Contains(path)) return;
        if (world.Templates.Has(path) && !ModelCatalog.Of(world).Contains(path)) return;
        world.Templates.Register(path, root =>
        {
            if (lookChild) AddLook(root, path);
            else BuildOnto(root, path);
            build(root);
        });
        registered.Add(path);
    }

    /// <summary>A child "Look" of <paramref name="root"/> (on its layer) holding the model's parts; empty when there is no model.</summary>
    public static SceneObject AddLook(SceneObject root, string path)
    {
        var look = new SceneObject(root.World, LookName) { Layer = root.Layer };
        look.Transform.SetParent(root.Transform, false);
        BuildOnto(look, path);
        return look;
    }

    /// <summary>Builds the model's parts on <paramref name="obj"/> itself; false, with a log line, when there is no readable model.</summary>
    public static bool BuildOnto(SceneObject obj, string path)
    {
        if (ModelCatalog.Of(obj.World).BuildLook(path, obj)) return true;
        obj.World.Log($"mini-game model '{path}': no model file, drawn without a look");
        return false;
    }

    /// <summary>The child of that name, moved to <paramref name="index"/> among its siblings; made empty at <paramref name="at"/> when the look has none.</summary>
    public static SceneObject ChildAt(SceneObject root, string name, int index, System.Numerics.Vector3 at)
    {
        SceneObject? found = null;
        for (int i = 0; i < root.Transform.ChildCount && found == null; i++)
            if (root.Transform.GetChild(i).SceneObject.Name == name) found = root.Transform.GetChild(i).SceneObject;
        if (found == null)
        {
            found = new SceneObject(root.World, name) { Layer = root.Layer };
            found.Transform.SetParent(root.Transform, false);
            found.Transform.LocalPosition = at;
        }
        found.Transform.SiblingIndex = index;
        return found;
    }
}
