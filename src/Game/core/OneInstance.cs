using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The one-instance lookup every manager shares. Each world records one instance of a manager type: the
/// recorded one while it lives, else the first active one found in the loaded scenes, else a new scene
/// object carrying a new one. Worlds never share an instance.
/// </summary>
public static class OneInstance<T> where T : Component
{
    private sealed class Record
    {
        public T? Instance;
    }

    /// <summary>
    /// The instance of the current world: the recorded one, else one found in the loaded scenes (kept as it
    /// is), else a new object <paramref name="objectName"/> with the component, which <paramref name="created"/>
    /// then sets up. Never null.
    /// </summary>
    public static T Get(string objectName, Action<T>? created = null)
    {
        var world = World.Current;
        var found = Find(world);
        if (found) return found;
        return Create(world, objectName, created);
    }

    /// <summary>The recorded instance while it lives, else one found in the loaded scenes (then recorded), else null; creates nothing.</summary>
    public static T? Find(World world)
    {
        var rec = world.Slot<Record>();
        if (rec.Instance) return rec.Instance;
        rec.Instance = world.FindFirst<T>();
        return rec.Instance ? rec.Instance : null;
    }

    /// <summary>Creates the instance on a new object and records it (a component that records itself while it is added is kept).</summary>
    public static T Create(World world, string objectName, Action<T>? created = null)
    {
        var made = new SceneObject(world, objectName).AddComponent<T>();
        world.Slot<Record>().Instance = made;
        created?.Invoke(made);
        return made;
    }

    /// <summary>The recorded instance of a world while it lives; looks nothing up and creates nothing.</summary>
    public static T? Recorded(World world)
    {
        var rec = world.Slot<Record>();
        return rec.Instance ? rec.Instance : null;
    }

    /// <summary>Records <paramref name="instance"/> as the world's instance (null forgets it).</summary>
    public static void Remember(World world, T? instance) => world.Slot<Record>().Instance = instance;

    /// <summary>True when the current world has a recorded, living instance (looks nothing up, creates nothing).</summary>
    public static bool HasInstance => World.CurrentOrNull is { } w && Recorded(w) != null;
}
