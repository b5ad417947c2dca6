using System.Diagnostics.CodeAnalysis;

namespace Hollowmere.Engine;

/// <summary>
/// Base of everything that lives in a world: scene objects, their transforms and their components.
/// <para>
/// A destroyed object counts as none: <c>obj == null</c> is true and <c>if (obj)</c> is false once it is
/// destroyed, as if the reference had been cleared. Game code must therefore test engine objects only
/// with <c>==</c>, <c>!=</c> or the bool conversion, and never with <c>?.</c>, <c>??</c>, <c>is null</c> or
/// pattern matching, which look at the reference alone and see a destroyed object as alive.
/// </para>
/// </summary>
public abstract class EngineObject
{
    private string _name;

    protected EngineObject(World world, string name)
    {
        World = world;
        _name = name;
        InstanceId = world.NextInstanceId();
    }

    /// <summary>The world this object belongs to.</summary>
    public World World { get; }

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>A number unique within the world, in creation order.</summary>
    public int InstanceId { get; internal set; }

    /// <summary>True once the object has been destroyed (at the end of the frame of a deferred destroy).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when the reference is set and the object not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? o) => o is not null && !o.IsDestroyed;

    public static implicit operator bool([NotNullWhen(true)] EngineObject? o) => IsAlive(o);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aliveA = IsAlive(a), aliveB = IsAlive(b);
        if (!aliveA || !aliveB) return aliveA == aliveB && (!aliveA || ReferenceEquals(a, b));
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;

    public override int GetHashCode() => InstanceId;

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    /// <summary>Destroys an object or a component at the end of the current frame (after <paramref name="delay"/> seconds of game time if given).</summary>
    public static void Destroy(EngineObject? o, float delay = 0)
    {
        if (!IsAlive(o)) return;
        o.World.ScheduleDestroy(o, delay);
    }

    /// <summary>Destroys an object or a component at once.</summary>
    public static void DestroyNow(EngineObject? o)
    {
        if (!IsAlive(o)) return;
        o.World.DestroyImmediate(o);
    }

    /// <summary>Marks a scene object (or a component's object) to survive scene changes.</summary>
    public static void KeepAcrossScenes(EngineObject? o)
    {
        if (!IsAlive(o)) return;
        SceneObject so = o switch
        {
            SceneObject s => s,
            Component c => c.SceneObject,
            Transform t => t.SceneObject,
            _ => throw new ArgumentException("only scene objects and components can survive scene changes"),
        };
        so.World.MarkSurvivor(so);
    }

    /// <summary>Clones a template or a live object into the active scene, optionally under a parent.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject
        => original.World.Instantiate(original, parent, worldPositionStays);
}
