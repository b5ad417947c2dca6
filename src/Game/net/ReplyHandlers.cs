using System.Collections.Frozen;
using System.Reflection;

namespace Hollowmere.Game;

/// <summary>
/// Binds the handler names of the mode table to the handler methods of <see cref="DBCallBackManager"/>: an
/// instance method of that name with one parameter that takes the decoded reply, either a
/// <see cref="ReplyMap"/> or the raw map (<c>Dictionary&lt;object, object&gt;</c> or an interface it
/// implements). Handlers live in the partial files of <see cref="DBCallBackManager"/>, one feature per file;
/// the binding is made once, on first use.
/// </summary>
public static class ReplyHandlers
{
    private static readonly Lazy<FrozenDictionary<string, Action<DBCallBackManager, ReplyMap>>> s_bound = new(Bind);

    /// <summary>The bound handler of a mode, or none when the mode has no handler name or no method of that name exists.</summary>
    public static Action<DBCallBackManager, ReplyMap>? For(ReplyModeEntry entry)
        => entry.Handler is { } name && s_bound.Value.TryGetValue(name, out var h) ? h : null;

    /// <summary>True when a method for the handler name exists on <see cref="DBCallBackManager"/>.</summary>
    public static bool IsWritten(string handlerName) => s_bound.Value.ContainsKey(handlerName);

    /// <summary>
    /// Makes the binding now (it is made once, on any thread): the start does it while the logo shows, so the first
    /// reply does not wait for it.
    /// </summary>
    public static void Prepare() => _ = s_bound.Value;

    private static FrozenDictionary<string, Action<DBCallBackManager, ReplyMap>> Bind()
    {
        // The methods are listed once and grouped by name, in the order the runtime lists them.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var byName = typeof(DBCallBackManager).GetMethods(flags).ToLookup(m => m.Name, StringComparer.Ordinal);
        var bound = new Dictionary<string, Action<DBCallBackManager, ReplyMap>>(StringComparer.Ordinal);
        foreach (var row in ReplyModeTable.Rows)
        {
            if (row.Handler is not { } name || bound.ContainsKey(name)) continue;
            var handler = Find(name, byName[name]);
            if (handler is not null) bound[name] = handler;
        }
        return bound.ToFrozenDictionary(StringComparer.Ordinal);
    }

    private static Action<DBCallBackManager, ReplyMap>? Find(string name, IEnumerable<MethodInfo> methods)
    {
        foreach (var m in methods)
        {
            if (m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (ps.Length != 1) continue;
            var type = ps[0].ParameterType;
            if (type == typeof(ReplyMap))
            {
                if (m.ReturnType == typeof(void))
                    return (Action<DBCallBackManager, ReplyMap>)Delegate.CreateDelegate(typeof(Action<DBCallBackManager, ReplyMap>), null, m);
                return (mgr, reply) => Invoke(m, mgr, reply);
            }
            if (type.IsAssignableFrom(typeof(Dictionary<object, object>)))
                return (mgr, reply) => Invoke(m, mgr, type.IsInstanceOfType(reply.Raw) ? reply.Raw
                    : throw new InvalidOperationException($"{name} takes a {type.Name}; this reply's map is a {reply.Raw.GetType().Name}"));
        }
        return null;
    }

    private static void Invoke(MethodInfo m, DBCallBackManager target, object argument)
    {
        try
        {
            m.Invoke(target, [argument]);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // The dispatcher reports the handler's own exception, not the reflection wrapper.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
