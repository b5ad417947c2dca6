using System.Runtime.InteropServices;

namespace Hollowmere.App.Desktop;

/// <summary>
/// Keeps the system's OpenGL client library loaded for the life of the process.
/// <para>
/// Raylib's window layer opens the library when a window opens and closes it with the window, and the library
/// takes its dispatch library and the driver's client library with it. Raylib's table of GL entry points is
/// process-wide and outlives the window: it is filled anew only when a window's context is made, while Raylib's
/// GL set-up runs for every window it is asked for. A window whose set-up goes through entries of the last one
/// after the library was unloaded (or loaded again elsewhere, as it may be whenever other threads have mapped
/// memory meanwhile) jumps into memory that is no longer there. Loaded once here and never released, the
/// library stays where it is, so every entry point Raylib ever took stays valid, however many windows the
/// process opens one after another.
/// </para>
/// </summary>
public static class GraphicsLibrary
{
    private static readonly Lock s_gate = new();
    private static bool s_tried;
    private static nint s_handle;

    /// <summary>
    /// The library's names in the order the window layer tries them: the one it opens is the one kept here.
    /// Empty where the system keeps its own GL library loaded.
    /// </summary>
    public static IReadOnlyList<string> Candidates { get; } =
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? ["libGLX.so.0", "libGL.so.1", "libGL.so"]
        : OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : [];

    /// <summary>The name of the library kept loaded; null before <see cref="KeepLoaded"/> or when none could be loaded.</summary>
    public static string? Name { get; private set; }

    /// <summary>
    /// Loads the library once (later calls do nothing) and keeps it. A system without one is left as it is: the
    /// window then reports that it could not open, as it would have.
    /// </summary>
    public static void KeepLoaded()
    {
        lock (s_gate)
        {
            if (s_tried) return;
            s_tried = true;
            foreach (string name in Candidates)
            {
                if (!NativeLibrary.TryLoad(name, out var handle)) continue;
                s_handle = handle; // never freed: the point is that it stays
                Name = name;
                return;
            }
        }
    }

    /// <summary>True once the library is held.</summary>
    public static bool IsHeld => s_handle != 0;
}
