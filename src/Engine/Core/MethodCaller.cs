using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Hollowmere.Engine;

/// <summary>
/// Calls methods by name, as the game's callbacks, widget events and plug-in replies do. Lookups are cached
/// per (type, name, arity). A method with one parameter accepts an argument convertible to it; a call with an
/// argument also reaches a method without parameters when no one-parameter method exists.
/// </summary>
public static class MethodCaller
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo?> s_cache = new();

    /// <summary>Finds a method by name with no parameter (arity 0) or one parameter (arity 1), walking base types.</summary>
    public static MethodInfo? Find(Type type, string name, int arity) => s_cache.GetOrAdd((type, name, arity), static key =>
    {
        for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == key.Item2 && m.GetParameters().Length == key.Item3 && !m.IsGenericMethodDefinition) return m;
        }
        return null;
    });

    public static bool Has(object target, string name) => Find(target.GetType(), name, 0) is not null || Find(target.GetType(), name, 1) is not null;

    internal static int Send(SceneObject o, string name, bool hasArgument, object? argument)
    {
        if (o.IsDestroyed) return 0;
        int received = 0;
        // The components as they stand at the call (a receiver may add or remove some), in a rented array: a
        // message sent every second to a unit's model allocates no copy.
        var list = o.Components;
        int count = list.Count;
        var components = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        try
        {
            for (int i = 0; i < count; i++) components[i] = list[i];
            for (int i = 0; i < count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed) continue;
                if (TryCall(c, name, hasArgument, argument, out _)) received++;
            }
        }
        finally
        {
            Array.Clear(components, 0, count);
            System.Buffers.ArrayPool<Component>.Shared.Return(components);
        }
        return received;
    }

    /// <summary>Calls the named method on one target. Returns false when the target has no such method.</summary>
    public static bool TryCall(object target, string name, bool hasArgument, object? argument, out object? result)
    {
        result = null;
        var type = target.GetType();
        MethodInfo? m = hasArgument ? Find(type, name, 1) ?? Find(type, name, 0) : Find(type, name, 0) ?? Find(type, name, 1);
        if (m is null) return false;
        object?[]? args = null;
        var pt = ParameterOf(m);
        if (pt is not null)
        {
            args = RentArgs();
            args[0] = Convert(hasArgument ? argument : null, pt);
        }
        try
        {
            result = m.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            if (target is EngineObject eo) eo.World.ReportException($"{type.Name}.{name}", e.InnerException);
            else throw e.InnerException;
        }
        finally
        {
            if (args is not null) ReturnArgs(args);
        }
        return true;
    }

    private static readonly ConcurrentDictionary<MethodInfo, Type?> s_parameter = new();

    /// <summary>The type of a one-parameter method's parameter, none for a method without one (asked once a method).</summary>
    private static Type? ParameterOf(MethodInfo m) => s_parameter.GetOrAdd(m, static mi =>
    {
        var ps = mi.GetParameters();
        return ps.Length == 1 ? ps[0].ParameterType : null;
    });

    // One-element argument arrays, reused: a message sent every frame (a trigger's enter or exit) allocates none.
    // A call made from inside a called method takes another array, so nested calls never share one.
    [ThreadStatic] private static Stack<object?[]>? t_args;

    private static object?[] RentArgs()
    {
        var stack = t_args ??= new Stack<object?[]>();
        return stack.Count > 0 ? stack.Pop() : new object?[1];
    }

    private static void ReturnArgs(object?[] args)
    {
        args[0] = null;
        (t_args ??= new Stack<object?[]>()).Push(args);
    }

    private static object? Convert(object? value, Type to)
    {
        if (value is null) return to.IsValueType ? Activator.CreateInstance(to) : null;
        if (to.IsInstanceOfType(value)) return value;
        var under = Nullable.GetUnderlyingType(to) ?? to;
        if (under.IsEnum) return Enum.ToObject(under, value);
        if (value is IConvertible && typeof(IConvertible).IsAssignableFrom(under))
            return System.Convert.ChangeType(value, under, System.Globalization.CultureInfo.InvariantCulture);
        throw new ArgumentException($"cannot pass a {value.GetType().Name} to a {to.Name} parameter");
    }

    internal static IEnumerator? InvokeForRoutine(Component c, string name, object? argument)
    {
        var m = argument is null ? Find(c.GetType(), name, 0) ?? Find(c.GetType(), name, 1) : Find(c.GetType(), name, 1);
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) return null;
        var args = m.GetParameters().Length == 1 ? new[] { Convert(argument, m.GetParameters()[0].ParameterType) } : null;
        return (IEnumerator?)m.Invoke(c, args);
    }
}

/// <summary>
/// A call bound by method name: to one component, or to every component of a scene object. Bindings are how
/// widget event lists, tween finish lists and caller records name the code they call.
/// </summary>
public sealed class MethodBinding
{
    public MethodBinding(Component target, string methodName, params object?[] arguments)
    {
        Target = target;
        MethodName = methodName;
        Arguments = arguments;
    }

    public MethodBinding(SceneObject target, string methodName, params object?[] arguments)
    {
        Target = target;
        MethodName = methodName;
        Arguments = arguments;
    }

    private MethodBinding(EngineObject target, string methodName, object?[] arguments)
    {
        Target = target;
        MethodName = methodName;
        Arguments = arguments;
    }

    internal static MethodBinding Remapped(EngineObject target, string methodName, object?[] arguments) => new(target, methodName, arguments);

    /// <summary>A <see cref="Component"/> or a <see cref="SceneObject"/>.</summary>
    public EngineObject Target { get; }
    public string MethodName { get; }
    public object?[] Arguments { get; }

    public bool IsValid => EngineObject.IsAlive(Target);

    /// <summary>Whether the named method exists on the target (on some component, for a scene object).</summary>
    public bool Resolves => Target switch
    {
        Component c => MethodCaller.Has(c, MethodName),
        SceneObject o => o.AllComponents.Any(c => MethodCaller.Has(c, MethodName)),
        _ => false,
    };

    /// <summary>
    /// Calls the method: with the binding's own argument if it has one, else with <paramref name="argument"/>
    /// when given. A destroyed target is skipped. An unresolved name is reported to the world as an error.
    /// </summary>
    public void Invoke(object? argument = null, bool hasArgument = false)
    {
        if (!EngineObject.IsAlive(Target)) return;
        bool useOwn = Arguments.Length > 0;
        object? arg = useOwn ? Arguments[0] : argument;
        bool withArg = useOwn || hasArgument;
        bool ok = Target switch
        {
            Component c => MethodCaller.TryCall(c, MethodName, withArg, arg, out _),
            SceneObject o => MethodCaller.Send(o, MethodName, withArg, arg) > 0,
            _ => false,
        };
        if (!ok && Target.World.Options.StrictBindings)
            Target.World.ReportError($"binding: no method '{MethodName}' on '{Target.Name}'");
    }

    public override string ToString() => $"{Target.Name}.{MethodName}";
}

/// <summary>An ordered list of bindings called together (a widget's click list, a tween's finish list).</summary>
public sealed class BindingList
{
    private readonly List<MethodBinding> _items = new();
    private readonly List<Action> _actions = new();

    public IReadOnlyList<MethodBinding> Items => _items;
    public int Count => _items.Count + _actions.Count;

    public void Add(MethodBinding b) => _items.Add(b);
    public void Add(Component target, string methodName, params object?[] args) => _items.Add(new MethodBinding(target, methodName, args));
    public void Add(SceneObject target, string methodName, params object?[] args) => _items.Add(new MethodBinding(target, methodName, args));

    /// <summary>A plain C# callback, for engine-internal wiring.</summary>
    public void Add(Action action) => _actions.Add(action);

    /// <summary>Replaces the list by one binding.</summary>
    public void Set(Component target, string methodName, params object?[] args)
    {
        Clear();
        Add(target, methodName, args);
    }

    public void Clear()
    {
        _items.Clear();
        _actions.Clear();
    }

    public bool Remove(MethodBinding b) => _items.Remove(b);

    /// <summary>Calls every binding in order; the list may change during the call.</summary>
    public void Invoke(object? argument = null, bool hasArgument = false)
    {
        foreach (var b in _items.ToArray()) b.Invoke(argument, hasArgument);
        foreach (var a in _actions.ToArray()) a();
    }

    internal BindingList CloneRemapped(Func<EngineObject, EngineObject> remap)
    {
        var copy = new BindingList();
        // An argument that is an object of the copied tree (a slot handed to its button) points into the copy too.
        foreach (var b in _items)
            copy._items.Add(MethodBinding.Remapped(remap(b.Target), b.MethodName, Array.ConvertAll(b.Arguments, a => a is EngineObject o ? remap(o) : a)));
        copy._actions.AddRange(_actions);
        return copy;
    }
}
