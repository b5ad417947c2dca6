using System.Runtime.InteropServices;
using Hollowmere.App.Desktop;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.App.Tests;

/// <summary>
/// A process that opens windows one after another (the window tests, a game restarted in the same process) keeps
/// Raylib's GL entry points pointing at loaded code from one window to the next.
/// </summary>
[Collection("Window")]
public sealed class WindowCycleTests
{
    // Raylib's own table of the GL entry points it calls, one a function; a few of those its window set-up calls first.
    private static readonly string[] EntryPoints = ["glad_glBindTexture", "glad_glGetString", "glad_glClear", "glad_glTexImage2D"];

    [Fact]
    public void Raylibs_gl_entry_points_stay_in_loaded_code_after_a_window_closes_and_the_next_opens()
    {
        if (!OperatingSystem.IsLinux()) return; // the library's loading and unloading is what is looked at, as Linux does it
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: the window tests need an X server. Run them under 'xvfb-run -a' (scripts/test.sh does).");

        nint raylib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        nint[] first = [];
        for (int window = 0; window < 3; window++)
        {
            using (var host = new DesktopHost(new DesktopOptions { Width = 160, Height = 120, TargetFps = 0 }, StandardFonts.Metrics, new StringWriter()))
            {
                int frames = 0;
                host.Run((_, _) => ++frames > 2 ? null : new DrawList());
                var now = EntryPoints.Select(name => Marshal.ReadIntPtr(NativeLibrary.GetExport(raylib, name))).ToArray();
                if (window == 0) first = now;
                // Every window takes the same entry points: the library they are in was not loaded anew elsewhere.
                else Assert.Equal(first, now);
            }
            Assert.True(GraphicsLibrary.IsHeld, "the GL library is not held past the window");
            // Closed, the window leaves Raylib's table as it is, pointing into code that must still be there.
            foreach (var (name, address) in EntryPoints.Zip(first))
            {
                Assert.True(address != 0, $"{name} was never set");
                Assert.True(dladdr(address, out var info) != 0 && info.FileName != 0,
                    $"after window {window + 1} closed, {name} points at {address:x}, in no loaded library");
            }
        }
    }

    /// <summary>
    /// A display that cannot be reached (no X server there, or one that is resetting) is told as an error before
    /// Raylib is asked for a window, which would go on to set up GL without one; the next window, on a display
    /// that is there, opens as ever.
    /// </summary>
    [Fact]
    public void A_display_that_cannot_be_reached_is_an_error_and_the_next_window_opens()
    {
        if (!OperatingSystem.IsLinux()) return;
        string real = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (real.Length == 0) Assert.Fail("No DISPLAY: the window tests need an X server. Run them under 'xvfb-run -a' (scripts/test.sh does).");

        var options = new DesktopOptions { Width = 160, Height = 120, TargetFps = 0 };
        Environment.SetEnvironmentVariable("DISPLAY", ":64999"); // no server has this number
        try
        {
            var e = Assert.Throws<DisplayUnavailableException>(() => new DesktopHost(options, StandardFonts.Metrics, new StringWriter()));
            Assert.Contains(":64999 cannot be opened", e.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", real);
        }
        using var host = new DesktopHost(options, StandardFonts.Metrics, new StringWriter());
        int frames = 0;
        host.Run((_, _) => ++frames > 2 ? null : new DrawList());
        Assert.Equal(2, host.FrameCount);
        Assert.Equal(real, DisplayConnection.Name);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out DlInfo info);
}
