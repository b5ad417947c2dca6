using System.Net.NetworkInformation;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The device's own plug-ins as the desktop has them: no native loading indicator (the null one), no native
/// video view (the video player shows its own desktop view), a fixed landscape orientation, the operating system's
/// network state, and an application quit that tells the engine and then asks the host to end the process
/// normally.
/// </summary>
public static class DevicePlugins
{
    private sealed class Record
    {
        public bool ExitRequested;
        public Func<bool>? NetworkReachable;
        public Func<string?>? ClipboardRead;
        public Action<string>? ClipboardWrite;
        public string Clipboard = "";
    }

    /// <summary>The loading indicator to install: the one that does nothing.</summary>
    public static IIndicator CreateIndicator() => new IIndicatorNull();

    /// <summary>The native video view, or null when the device has none (the desktop); the video player then shows its own view.</summary>
    public static IMediaPlayer? CreateMediaPlayer() => null;

    /// <summary>
    /// The device's model name, which the notch list is matched against: on the desktop the operating
    /// system's description (no desktop is in the notch list).
    /// </summary>
    public static string DeviceModel()
    {
        try
        {
            return System.Runtime.InteropServices.RuntimeInformation.OSDescription ?? "";
        }
        catch (PlatformNotSupportedException)
        {
            return "";
        }
    }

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

    /// <summary>
    /// Whether the device has a network: the stand-in given to the world when there is one (a host without
    /// a network, a test), else the operating system's answer (a system that cannot tell counts as connected).
    /// </summary>
    public static bool IsNetworkReachable(World world)
    {
        if (world.Slot<Record>().NetworkReachable is { } reachable) return reachable();
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return true;
        }
    }

    /// <summary>Replaces the operating system's network state for a world (null goes back to the system's).</summary>
    public static void SetNetworkReachable(World world, Func<bool>? reachable) => world.Slot<Record>().NetworkReachable = reachable;

    /// <summary>
    /// The text on the device's clipboard: the host's clipboard when it gave one, else the world's own
    /// in-memory clipboard (headless hosts and tests). Empty when it holds no text.
    /// </summary>
    public static string GetClipboardText(World world)
    {
        var record = world.Slot<Record>();
        return record.ClipboardRead is { } read ? read() ?? "" : record.Clipboard;
    }

    /// <summary>Puts a text on the world's in-memory clipboard (used when the host gave no clipboard).</summary>
    public static void SetClipboardText(World world, string? text) => world.Slot<Record>().Clipboard = text ?? "";

    /// <summary>
    /// Puts a text on the device's clipboard: the host's clipboard when it gave a writer, else the world's own
    /// in-memory clipboard.
    /// </summary>
    public static void CopyToClipboard(World world, string? text)
    {
        var record = world.Slot<Record>();
        if (record.ClipboardWrite is { } write) write(text ?? "");
        else record.Clipboard = text ?? "";
    }

    /// <summary>Gives the world the host's clipboard writer (null goes back to the in-memory clipboard).</summary>
    public static void SetClipboardWriter(World world, Action<string>? write) => world.Slot<Record>().ClipboardWrite = write;

    /// <summary>Gives the world the host's clipboard reader (null goes back to the in-memory clipboard).</summary>
    public static void SetClipboardReader(World world, Func<string?>? read) => world.Slot<Record>().ClipboardRead = read;

    /// <summary>The device's own address on its network: the first IPv4 address of an interface that is up and not the loopback; none when there is none.</summary>
    public static string? LocalAddress()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                foreach (var address in nic.GetIPProperties().UnicastAddresses)
                    if (address.Address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork) return address.Address.ToString();
            }
        }
        catch (NetworkInformationException)
        {
        }
        return null;
    }
}
