using System.Collections.Concurrent;
using System.Reflection;

namespace Hollowmere.Engine;

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
internal sealed class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookTable> s_cache = new();

    public bool Frame { get; private init; }
    public bool Late { get; private init; }
    public bool Fixed { get; private init; }

    public static HookTable For(Type t) => s_cache.GetOrAdd(t, static type => new HookTable
    {
        Frame = Overrides(type, nameof(Component.OnFrame)),
        Late = Overrides(type, nameof(Component.OnLateFrame)),
        Fixed = Overrides(type, nameof(Component.OnFixedStep)),
    });

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
