using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// What the client tells the game server about itself (the "os", "os_ver" and "ver" of every request) and
/// where the game server is.
/// </summary>
public sealed partial class AppClientManager : QVSingleton<AppClientManager>
{
    /// <summary>Setting that overrides the application version sent as "ver".</summary>
    public const string VersionSetting = "App.Version";

    /// <summary>The platform code the server knows this client by.</summary>
    public const string OS_TypeText = "2";

    /// <summary>Longest OS version text sent.</summary>
    public const int MaxOsVersionLength = 10;

    private static readonly Regex s_versionNumber = new(@"[0-9]+([.][0-9]+){1,2}", RegexOptions.CultureInvariant);

    private string? _osVersion;
    private string? _clientVersion;

    /// <summary>The text "2".</summary>
    public string OS_Type => OS_TypeText;

    /// <summary>The store code the server knows this client's store by: the text "2".</summary>
    public string Market_Type => "2";

    /// <summary>The device's OS version number, read once from the OS description.</summary>
    public string OS_Version => _osVersion ??= OsVersionOf(RuntimeInformation.OSDescription);

    /// <summary>The application version: the setting "App.Version" when given, else the version of the game assembly.</summary>
    public string Client_Version => _clientVersion ??= ReadClientVersion(World);

    /// <summary>The game-server base address (ends in "/").</summary>
    public string GetServerUrl() => ServerBase(World);

    /// <summary>
    /// The version number inside an OS description: the first "major.minor" or "major.minor.patch", cut to
    /// <see cref="MaxOsVersionLength"/> characters; "0.0" when there is none.
    /// </summary>
    public static string OsVersionOf(string? description)
    {
        if (string.IsNullOrEmpty(description)) return "0.0";
        var m = s_versionNumber.Match(description);
        if (!m.Success) return "0.0";
        return m.Value.Length > MaxOsVersionLength ? m.Value[..MaxOsVersionLength] : m.Value;
    }

    /// <summary>The game-server base address of a world, from its <see cref="ServerAddresses"/>.</summary>
    public static string ServerBase(World world)
        => (world.GetService<ServerAddresses>() ?? throw new InvalidOperationException("the world has no ServerAddresses: GameBoot.Install sets them"))
            .GameApiBase.AbsoluteUri;

    private static string ReadClientVersion(World world)
    {
        var configured = world.GetService<Settings>()?.GetStringOrNull(VersionSetting);
        if (!string.IsNullOrWhiteSpace(configured)) return configured.Trim();
        var v = typeof(AppClientManager).Assembly.GetName().Version;
        return v is null ? "0.0.0" : v.ToString(3);
    }
}
