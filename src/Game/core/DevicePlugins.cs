using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The device's own plug-ins as the desktop has them: no native loading indicator (the null one), no native
/// video view (callers treat the movie as absent), a fixed landscape orientation, and an application quit
/// that tells the engine and then asks the host to end the process normally.
/// </summary>
public static class DevicePlugins
{
    private sealed class Record { public bool ExitRequested; }

    /// <summary>The loading indicator to install: the one that does nothing.</summary>
    public static IIndicator CreateIndicator() => new IIndicatorNull();

    /// <summary>The native video view, or null when the device has none (the desktop); the movie then counts as absent.</summary>
    public static IMediaPlayer? CreateMediaPlayer() => null;

    /// <summary>The orientation reader: always landscape.</summary>
    public static IOrientation CreateOrientation() => new IOrientationNull();

    /// <summary>
    /// Ends the application: the engine's quit (components told, preferences saved) and then an exit request
    /// that the host acts on after the current frame by closing its window and returning normally.
    /// </summary>
    public static void QuitApplication(World world)
    {
        world.Quit();
        world.Slot<Record>().ExitRequested = true;
    }

    /// <summary>True once <see cref="QuitApplication"/> ran; the host's frame loop stops when it sees it.</summary>
    public static bool IsExitRequested(World world) => world.Slot<Record>().ExitRequested;
}
