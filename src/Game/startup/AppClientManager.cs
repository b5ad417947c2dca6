using System.Globalization;
using System.Net;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// The build type of the client and everything that follows from it: the game server's base address, the
/// content address of this build and platform, the bundle address, the game-info file's address and the
/// intro-movie folder; and what the client tells the game server about itself (the "os", "os_ver" and "ver"
/// of every request), the version string shown to the player, and the anti-cache query of content downloads.
/// <para>
/// The host of every game server and content host is a setting ("Servers.Game.&lt;name&gt;",
/// "Servers.Content.&lt;name&gt;", see <see cref="BuildTypes"/>). Where a build type's host is not set, the
/// server the client was started against (<see cref="ServerAddresses"/>) serves it. A host from the settings
/// must be an https address, or an http one on the loopback; any other is refused and reported.
/// </para>
/// </summary>
public sealed partial class AppClientManager : QVSingleton<AppClientManager>
{
    /// <summary>Setting that overrides the application version sent as "ver".</summary>
    public const string VersionSetting = "App.Version";

    /// <summary>Setting of the content folder for this platform (the desktop's content is its own, "LINUX/").</summary>
    public const string PlatformFolderSetting = "Content.PlatformFolder";
    public const string DefaultPlatformFolder = "LINUX/";

    /// <summary>Setting of the development content folder the intro movie comes from until a build type sets its own.</summary>
    public const string IntroMovieFolderSetting = "Servers.IntroMovieFolder";

    /// <summary>The platform code the server knows this client by.</summary>
    public const string OS_TypeText = "2";

    /// <summary>Longest OS version text sent.</summary>
    public const int MaxOsVersionLength = 10;

    /// <summary>The game-info file's name (without ".json") of this build.</summary>
    public const string DefaultGameInfoVer = "jp_gameinfo_2";

    /// <summary>The build type at creation: the publisher's live servers of the Japanese market.</summary>
    public const int DefaultBuildType = 1100;

    /// <summary>The live build, whose version string carries no letter code.</summary>
    public const int LiveBuildType = 100;

    private static readonly Regex s_versionNumber = new(@"[0-9]+([.][0-9]+){1,2}", RegexOptions.CultureInvariant);

    // ---- fields, in the order of the build's record ----

    public int buildType = DefaultBuildType;
    public string gameInfo_Ver = DefaultGameInfoVer;
    public string marketPlatform = "2";
    /// <summary>The game server's base address from the settings; empty means the server the client was started against.</summary>
    public string serverUrl = "";
    public string cdnUrl = "";
    /// <summary>The content host of the build type (ends in "/"), without the build's folder.</summary>
    public string contentHost = "";
    public string gameInfoJsonUrl = "";
    public string bundleUrl = "";
    /// <summary>Exhibition flag: while set the main screen's customisation button opens nothing.</summary>
    public bool isDudir;
    public bool isUseGameTerms;
    public string cur_CountryCode = "US";
    public string? versionStr;
    public string introMovieUrl = "";

    private string? _osVersion;
    private string? _clientVersion;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDestroyed || !SceneObject) return;
        introMovieUrl = World.GetService<Settings>()?.GetStringOrNull(IntroMovieFolderSetting) ?? "";
        StartAppSetting();
    }

    // ---- identification ----

    /// <summary>The text "2".</summary>
    public string OS_Type => OS_TypeText;

    /// <summary>The store code the server knows this client's store by: the text "2".</summary>
    public string Market_Type => "2";

    /// <summary>The device's OS version number, read once from the OS description.</summary>
    public string OS_Version => _osVersion ??= OsVersionOf(RuntimeInformation.OSDescription);

    /// <summary>The application version: the setting "App.Version" when given, else the version of the game assembly.</summary>
    public string Client_Version => _clientVersion ??= ReadClientVersion(World);

    /// <summary>The application version (the same as <see cref="Client_Version"/>).</summary>
    public string GetAppVersion() => Client_Version;

    /// <summary>The store code that selects this client's entry of the game-info file.</summary>
    public string GetMarketPlatformType() => marketPlatform;

    public string GameInfo_Ver => gameInfo_Ver;

    /// <summary>The build type; setting it does not recompute the addresses.</summary>
    public int BuildType
    {
        get => buildType;
        set => buildType = value;
    }

    /// <summary>Nothing to read on this platform.</summary>
    public void GetPhoneInfo()
    {
    }

    // ---- addresses ----

    /// <summary>The game-server base address (ends in "/"): the build type's host, else the server the client was started against.</summary>
    public string GetServerUrl() => serverUrl.Length > 0 ? serverUrl : ServerBase(World);

    /// <summary>The content address of this build and platform (ends in "/").</summary>
    public string GetCdnUrl() => cdnUrl;

    /// <summary>The content host of the build type without its folder (ends in "/"): the host uploaded photos come from for some build types.</summary>
    public string GetContentHost() => contentHost.Length > 0 ? contentHost : World.GetService<ServerAddresses>()?.ContentBase.AbsoluteUri ?? "";

    /// <summary>The address the resource bundles' names are appended to.</summary>
    public string GetBundleUrl() => bundleUrl;

    /// <summary>The address of the game-info file.</summary>
    public string GetGameInfoJsonUrl() => gameInfoJsonUrl;

    /// <summary>The display name of the build type; "No Named Server" outside the table.</summary>
    public string GetServerName() => BuildTypes.Find(buildType)?.ServerName ?? BuildTypes.UnnamedServer;

    /// <summary>The letter code of the build type; "E" outside the table.</summary>
    public string BuildTypeStr => BuildTypes.Find(buildType)?.Letter ?? BuildTypes.UnknownLetter;

    /// <summary>Sets the build type and computes the addresses again (the developer's server choice).</summary>
    public void SetServer(int _buildType)
    {
        buildType = _buildType;
        StartAppSetting();
    }

    /// <summary>
    /// Computes the addresses from the build type. For a build type of the table: the game server and the
    /// content host with the build's folder, then the platform folder, the bundle folder, the game-info file
    /// and (for the build types that have one) the intro-movie folder. A build type outside the table leaves
    /// the server and content addresses as they were and computes neither the game-info file nor the movie
    /// folder. Repeated calls give the same result; the bundle manager takes the new bundle and asset-list
    /// addresses.
    /// </summary>
    public void StartAppSetting()
    {
        var settings = World.GetService<Settings>();
        var info = BuildTypes.Find(buildType);
        if (info is { } row)
        {
            serverUrl = HostSetting(settings, BuildTypes.GameServerSettingPrefix + row.GameServer) ?? "";
            contentHost = HostSetting(settings, BuildTypes.ContentHostSettingPrefix + row.ContentHost)
                          ?? World.GetService<ServerAddresses>()?.ContentBase.AbsoluteUri ?? "";
            cdnUrl = contentHost + row.ContentFolder;
        }
        cdnUrl += PlatformFolder(settings);
        bundleUrl = cdnUrl + QVAssetBundleManager.BundleFolder;
        if (info is { } known)
        {
            gameInfoJsonUrl = cdnUrl + "gameinfo/" + gameInfo_Ver + ".json";
            if (known.SetsIntroMovieFolder) introMovieUrl = cdnUrl + "gameinfo/";
        }
        HandAddressesToBundles();
    }

    /// <summary>
    /// Appends the game-info file's resource folder to the content address (and, for the build types of the
    /// table, makes the bundle address follow it). The folder must be a plain relative name: segments of
    /// letters, digits, "_" and "-" joined by "/"; anything else is refused and reported, and nothing changes.
    /// An empty folder changes nothing.
    /// </summary>
    public void SetAssertFolder(string? folder)
    {
        if (string.IsNullOrEmpty(folder)) return;
        if (!IsPlainFolderName(folder))
        {
            World.ReportError($"the game-info file's resource folder '{Printable(folder)}' is not a plain relative folder name; it is ignored");
            return;
        }
        cdnUrl = cdnUrl + folder + "/";
        if (BuildTypes.Find(buildType) is not null) bundleUrl = cdnUrl + QVAssetBundleManager.BundleFolder;
        HandAddressesToBundles();
    }

    /// <summary>Whether a text is a relative folder name of plain segments ([A-Za-z0-9_-]+ joined by "/").</summary>
    public static bool IsPlainFolderName(string folder)
    {
        if (folder.Length == 0 || folder.Length > 200) return false;
        foreach (string segment in folder.Split('/'))
        {
            if (segment.Length == 0) return false;
            foreach (char c in segment)
                if (!(c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '_' or '-')) return false;
        }
        return true;
    }

    private void HandAddressesToBundles()
    {
        // Only a whole address replaces the bundle manager's own; a world without a content host keeps it.
        if (!Uri.TryCreate(cdnUrl, UriKind.Absolute, out _)) return;
        var bundles = QVAssetBundleManager.Instance;
        if (!bundles) return;
        bundles.BundleUrl = bundleUrl;
        bundles.AssetListUrl = cdnUrl + QVAssetBundleManager.AssetListPath;
        if (introMovieUrl.Length > 0) bundles.IntroMovieUrl = introMovieUrl;
    }

    private static string PlatformFolder(Settings? settings)
    {
        string folder = settings?.GetString(PlatformFolderSetting, DefaultPlatformFolder) ?? DefaultPlatformFolder;
        folder = folder.Trim('/');
        return folder.Length == 0 ? "" : folder + "/";
    }

    /// <summary>
    /// A host from the settings as a base address ending in "/", or none when the setting is absent or empty.
    /// A value that is not an absolute https address (or an http address on the loopback) is reported and
    /// counts as absent.
    /// </summary>
    private string? HostSetting(Settings? settings, string key)
    {
        string? value = settings?.GetStringOrNull(key);
        if (string.IsNullOrWhiteSpace(value)) return null;
        if (!IsAllowedBase(value.Trim(), out var uri))
        {
            World.ReportError($"setting '{key}' is not an https address (http is allowed on the loopback only); the build type's host is not taken from it");
            return null;
        }
        string text = uri!.AbsoluteUri;
        return text.EndsWith('/') ? text : text + "/";
    }

    /// <summary>True for an absolute https address, or an http address whose host is a loopback address or "localhost"; no user information, query or fragment.</summary>
    public static bool IsAllowedBase(string text, out Uri? uri)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out uri)) return false;
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        return uri.Scheme == Uri.UriSchemeHttp && IsLoopbackHost(uri);
    }

    private static bool IsLoopbackHost(Uri uri)
    {
        if (uri.IsLoopback) return true;
        return IPAddress.TryParse(uri.Host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address);
    }

    // ---- version string ----

    /// <summary>
    /// The version string: the application version, a point and the digits of the game-info file's name
    /// read as a whole number ("jp_gameinfo_2" gives 2; no digits give 0), then the build type's letter code
    /// in lower case, except for the live build. Kept in <see cref="versionStr"/>.
    /// </summary>
    public string GetVersionString()
    {
        var digits = new StringBuilder();
        foreach (char c in gameInfo_Ver ?? "")
            if (c is >= '0' and <= '9') digits.Append(c);
        string number = digits.Length == 0 ? "0" : digits.ToString().TrimStart('0');
        if (number.Length == 0) number = "0";
        string text = GetAppVersion() + "." + number;
        if (buildType != LiveBuildType) text += BuildTypeStr.ToLowerInvariant();
        versionStr = text;
        return text;
    }

    /// <summary>
    /// <paramref name="url"/> with the anti-cache query "?p=" and two random whole numbers from 1,000,000 up
    /// to but not including 8,000,000 written one after the other (14 digits), drawn from the world's random.
    /// </summary>
    public static string URLAntiCacheRandomizer(string url)
    {
        var random = World.Current.Random;
        int a = random.Next(1_000_000, 8_000_000);
        int b = random.Next(1_000_000, 8_000_000);
        return url + "?p=" + a.ToString(CultureInfo.InvariantCulture) + b.ToString(CultureInfo.InvariantCulture);
    }

    // ---- OS version and application version ----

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

    private static string Printable(string text)
        => new(text.Take(60).Select(c => c is >= ' ' and <= '~' ? c : '?').ToArray());
}

/// <summary>One build type: its display name, letter code, game server, content host and folder, and whether it sets the intro-movie folder.</summary>
public readonly record struct BuildTypeInfo(int BuildType, string ServerName, string Letter, string GameServer, string ContentHost, string ContentFolder, bool SetsIntroMovieFolder);

/// <summary>
/// The build types the client knows. Each names one game server and one content host by a settings name
/// ("Servers.Game." or "Servers.Content." + the name); the folders and letter codes are fixed.
/// </summary>
public static class BuildTypes
{
    public const string GameServerSettingPrefix = "Servers.Game.";
    public const string ContentHostSettingPrefix = "Servers.Content.";
    public const string UnnamedServer = "No Named Server";
    public const string UnknownLetter = "E";

    public static readonly IReadOnlyList<BuildTypeInfo> All =
    [
        new(0, "dev server", "D", "Dev", "Dev", "Dev/", false),
        new(1, "alpha server", "A", "Alpha", "Dev", "Alpha/", false),
        new(3, "dev server fixed", "DF", "Dev", "Dev", "DevF/", true),
        new(4, "beta server", "B", "Beta", "Dev", "Beta/", false),
        new(30, "IOS Check server", "I", "Review", "Maker", "QN_CDN/Check/", true),
        new(100, "live server", "L", "MakerLive", "Maker", "QN_CDN/Live/", true),
        new(1000, "dev server Japan", "JD", "DevJapan", "Dev", "DevJap/", false),
        new(1001, "alpha server Japan", "JA", "PublisherTest", "Publisher", "zq/game/Alpha/", false),
        new(1030, "IOS Check server Japan", "JI", "PublisherReview", "Publisher", "zq/game/exam/", true),
        new(1100, "live server Japan", "JL", "PublisherLive", "Publisher", "zq/game/real/", true),
    ];

    /// <summary>The row of a build type, or none outside the table.</summary>
    public static BuildTypeInfo? Find(int buildType)
    {
        foreach (var row in All)
            if (row.BuildType == buildType) return row;
        return null;
    }
}
