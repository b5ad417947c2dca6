using System.Runtime.InteropServices;

namespace Hollowmere.App.Desktop;

/// <summary>
/// The process's own connection to the X display, opened before the first window and kept for the life of the
/// process.
/// <para>
/// Raylib sets up its GL state in <c>InitWindow</c> even when its window layer could not reach the display, and
/// that set-up calls GL through entry points no window has loaded (or the last window's): the process would stop
/// on the spot. A display that cannot be reached is therefore found here first and told as an error. And an X
/// server without clients resets itself, refusing connections while it does: kept open, this connection means
/// the server still has a client when one window closes, so the next window, opened right after, always finds it.
/// </para>
/// </summary>
public static class DisplayConnection
{
    private static readonly Lock s_gate = new();
    private static nint s_display;
    private static string? s_name;

    /// <summary>True where windows go through an X display (a Linux or BSD desktop).</summary>
    public static bool Applies => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>The display the kept connection goes to; null while none is kept.</summary>
    public static string? Name
    {
        get
        {
            lock (s_gate) return s_name;
        }
    }

    /// <summary>
    /// Makes sure the display <paramref name="name"/> can be reached: the first one reached is kept connected from
    /// then on; another one is only tried. Does nothing where windows do not go through X.
    /// </summary>
    /// <exception cref="DisplayUnavailableException">The display cannot be reached.</exception>
    public static void Ensure(string name)
    {
        if (!Applies) return;
        lock (s_gate)
        {
            if (s_display != 0 && s_name == name) return;
            nint display;
            try
            {
                // The window layer makes Xlib thread-safe before its first call; so does this, being the first now.
                if (s_display == 0) XInitThreads();
                display = XOpenDisplay(name);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                throw new DisplayUnavailableException($"the display {name} cannot be opened: the X library is missing ({e.Message})");
            }
            if (display == 0)
                throw new DisplayUnavailableException($"the display {name} cannot be opened (is its X server running? under 'xvfb-run -a' it is started for you)");
            if (s_display != 0)
            {
                XCloseDisplay(display);
                return;
            }
            s_display = display; // never closed: the point is that it stays
            s_name = name;
        }
    }

    [DllImport("libX11.so.6", EntryPoint = "XInitThreads")]
    private static extern int XInitThreads();

    [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static extern int XCloseDisplay(nint display);
}

/// <summary>No window can open: there is no display to open it on (none named, or the one named cannot be reached).</summary>
public sealed class DisplayUnavailableException(string message) : InvalidOperationException(message);
