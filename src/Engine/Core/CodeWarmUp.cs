using System.Reflection;
using System.Runtime.CompilerServices;

namespace Hollowmere.Engine;

/// <summary>
/// Compiles the methods of some assemblies on background threads of low priority, so that a program whose first
/// seconds are spent waiting (a window opening, a logo shown for its time) finds the code of what follows compiled
/// instead of stopping a frame to compile it. It changes nothing the program does: a method reached before its
/// turn is compiled where it is called, as it would have been. Methods with type parameters (compiled per type
/// argument) and methods without a body are left to the runtime. Process-wide: compiled code is the process's.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>
    /// Starts <paramref name="threads"/> threads that share the methods of <paramref name="assemblies"/> and end when
    /// they are done; the task ends with the last of them.
    /// </summary>
    public static Task Start(IReadOnlyList<Assembly> assemblies, int threads)
    {
        var done = new Task[Math.Max(1, threads)];
        for (int t = 0; t < done.Length; t++)
        {
            var ended = new TaskCompletionSource();
            done[t] = ended.Task;
            int first = t;
            var thread = new Thread(() =>
            {
                int n = 0;
                try
                {
                    foreach (var assembly in assemblies)
                    {
                        foreach (var type in TypesOf(assembly))
                        {
                            if (type.ContainsGenericParameters) continue;
                            const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
                            foreach (var m in type.GetMethods(all))
                                if (n++ % done.Length == first && !m.IsAbstract && !m.ContainsGenericParameters) Prepare(m.MethodHandle);
                            foreach (var c in type.GetConstructors(all))
                                if (n++ % done.Length == first) Prepare(c.MethodHandle);
                        }
                    }
                }
                catch (Exception)
                {
                    // Types that cannot be listed are left to the runtime too: this is only ever a head start.
                }
                ended.SetResult();
            })
            { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" };
            thread.Start();
        }
        return Task.WhenAll(done);
    }

    private static void Prepare(RuntimeMethodHandle method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method);
        }
        catch (Exception)
        {
            // A method the runtime cannot prepare ahead is compiled when it is first called.
        }
    }

    /// <summary>The types of an assembly that can be listed (those of a type that fails to load are left out).</summary>
    internal static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }
}
