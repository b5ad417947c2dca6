using System.Net;
using Hollowmere.Engine.Services;

namespace Hollowmere.LocalServer;

/// <summary>How a <see cref="LocalServer"/> is started. Paths are made absolute when the server starts.</summary>
public sealed class LocalServerOptions
{
    public const int DefaultPort = 18480;
    public const string DefaultBuildFolder = "zq/game/real/";
    public const string DefaultPlatformFolder = "LINUX/";
    public const string DefaultBundleExtension = ".bundle";

    /// <summary>Loopback address to listen on ("127.0.0.1" unless set; anything not loopback is refused).</summary>
    public string Host { get; set; } = "127.0.0.1";

    /// <summary>TCP port; 0 picks a free port (read it back from <see cref="LocalServer.Port"/>).</summary>
    public int Port { get; set; } = DefaultPort;

    /// <summary>Folder of the server's stored state; the player database "players.db" lives here.</summary>
    public string DataFolder { get; set; } = "";

    /// <summary>Folder served under "cdn/" (gameinfo/, tables/).</summary>
    public string ContentFolder { get; set; } = "";

    /// <summary>Password the request cipher key is derived from. Required; never logged.</summary>
    public string CipherPassword { get; set; } = "";

    /// <summary>First part of every content path after "cdn/", e.g. "zq/game/real/".</summary>
    public string BuildFolder { get; set; } = DefaultBuildFolder;

    /// <summary>Second part of every content path, e.g. "LINUX/".</summary>
    public string PlatformFolder { get; set; } = DefaultPlatformFolder;

    /// <summary>File extension of the bundles the content server builds.</summary>
    public string BundleExtension { get; set; } = DefaultBundleExtension;

    /// <summary>
    /// A socket already listening (<see cref="LocalServer.Listen"/>) that the server takes over instead of opening
    /// its own; <see cref="Host"/> and <see cref="Port"/> are then the socket's. Connections made before the server
    /// has started wait in the socket's queue.
    /// </summary>
    public System.Net.Sockets.Socket? ListenSocket { get; set; }

    /// <summary>
    /// The port of the guild chat server (<see cref="ChatPeer"/>) started beside the game server on the loopback; 0
    /// starts none. The play command sets it; tests start their own.
    /// </summary>
    public int ChatPeerPort { get; set; }

    /// <summary>Write the log to the console as well (the program does; tests leave it off).</summary>
    public bool LogToConsole { get; set; }

    /// <summary>Largest request body accepted by the game server.</summary>
    public int MaxRequestBytes { get; set; } = 1 << 20;

    /// <summary>Answer the development modes ("testlevelup", "hmtest"); off, they are refused with
    /// <see cref="Protocol.ReturnCodes.DeveloperOnly"/>. Setting "LocalServer.DeveloperModes".</summary>
    public bool DeveloperModes { get; set; }

    /// <summary>
    /// The sample player (a file content/profiles/NAME.json) that accounts made from now on start as: "new" (the
    /// plain new player), "town5", "veteran". Setting "LocalServer.Profile"; an unknown or broken profile stops the
    /// start with an error naming it.
    /// </summary>
    public string Profile { get; set; } = Profiles.PlayerProfiles.DefaultName;

    /// <summary>
    /// Where the server's clock starts (UTC); it runs on from there. None: the system clock. Setting
    /// "LocalServer.ClockStart" as "yyMMddHHmmss" (00–49 the 2000s); another text stops the start with an error.
    /// </summary>
    public DateTime? ClockStart { get; set; }

    /// <summary>The offset of the players' invite codes over their user ids (setting "Social.InviteOffset", shared with the client).</summary>
    public long InviteOffset { get; set; } = DefaultInviteOffset;

    public const long DefaultInviteOffset = 3_170_000_000L;

    /// <summary>Who may play: everyone, the white list only, or nobody (maintenance).</summary>
    public ServerAccess Access { get; set; } = ServerAccess.Open;

    /// <summary>The addresses on the white list; the loopback addresses unless set.</summary>
    public List<IPAddress> WhiteList { get; set; } = [IPAddress.Loopback, IPAddress.IPv6Loopback];

    /// <summary>
    /// Reads the options from settings: "LocalServer.Host", "LocalServer.Port", "LocalServer.DataFolder",
    /// "LocalServer.ContentFolder", "Net.CipherPassword" (required), "Content.BuildFolder",
    /// "Content.PlatformFolder", "Content.BundleExtension", "LocalServer.Access" (open, whitelist or
    /// maintenance), "LocalServer.DeveloperModes" (true or false), "LocalServer.Profile" (the sample player new accounts start as), "LocalServer.ClockStart" (where the clock starts, "yyMMddHHmmss" UTC) and "LocalServer.WhiteList" (addresses separated by commas). An empty content folder means the repository's
    /// content/ (found by walking up from the program's folder); an empty data folder means
    /// artifacts/localserver-data in the repository (or a per-user folder outside one).
    /// </summary>
    public static LocalServerOptions FromSettings(Settings s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var o = new LocalServerOptions
        {
            CipherPassword = s.GetRequired("Net.CipherPassword"),
            Host = NonEmpty(s.GetString("LocalServer.Host", ""), "127.0.0.1"),
            Port = s.GetInt("LocalServer.Port", DefaultPort),
            BuildFolder = s.GetString("Content.BuildFolder", DefaultBuildFolder),
            PlatformFolder = s.GetString("Content.PlatformFolder", DefaultPlatformFolder),
            BundleExtension = NonEmpty(s.GetString("Content.BundleExtension", ""), DefaultBundleExtension),
            DeveloperModes = s.GetBool("LocalServer.DeveloperModes", false),
            Profile = NonEmpty(s.GetString("LocalServer.Profile", ""), Profiles.PlayerProfiles.DefaultName),
        };
        string clockStart = s.GetString("LocalServer.ClockStart", "");
        if (clockStart.Length > 0)
            o.ClockStart = clockStart.Length == 12 && clockStart.All(char.IsAsciiDigit) && Modes.ServerSeasonTables.TryTime(clockStart, out var start)
                ? DateTime.SpecifyKind(start, DateTimeKind.Utc)
                : throw new LocalServerException($"setting 'LocalServer.ClockStart' is '{clockStart}'; it must be a UTC time yyMMddHHmmss");
        string offset = s.GetString("Social.InviteOffset", "");
        if (offset.Length > 0)
            o.InviteOffset = long.TryParse(offset, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long v) && v > 0 ? v
                : throw new LocalServerException($"setting 'Social.InviteOffset' is '{offset}'; it must be a positive whole number");
        string access = s.GetString("LocalServer.Access", "open");
        o.Access = AccessControl.ParseMode(access)
            ?? throw new LocalServerException($"setting 'LocalServer.Access' is '{access}'; it must be open, whitelist or maintenance");
        string? whiteList = s.GetStringOrNull("LocalServer.WhiteList");
        if (whiteList != null)
        {
            o.WhiteList = [];
            foreach (string part in whiteList.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                o.WhiteList.Add(IPAddress.TryParse(part, out var a) ? a
                    : throw new LocalServerException($"setting 'LocalServer.WhiteList' holds '{part}', which is not an IP address"));
        }
        string? repo = FindRepositoryFolder();
        string content = s.GetString("LocalServer.ContentFolder", "");
        o.ContentFolder = content.Length > 0 ? Path.GetFullPath(content)
            : repo != null ? Path.Combine(repo, "content")
            : throw new LocalServerException("setting 'LocalServer.ContentFolder' is empty and no repository content/ folder was found above " + AppContext.BaseDirectory);
        string data = s.GetString("LocalServer.DataFolder", "");
        o.DataFolder = data.Length > 0 ? Path.GetFullPath(data)
            : repo != null ? Path.Combine(repo, "artifacts", "localserver-data")
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Hollowmere", "LocalServer");
        return o;
    }

    /// <summary>
    /// The repository folder: found by walking up from the program's folder, then from the current folder,
    /// else the folder the server was built from (when the build output lives outside the repository).
    /// </summary>
    public static string? FindRepositoryFolder()
    {
        string? found = FindRepositoryFolder(AppContext.BaseDirectory) ?? FindRepositoryFolder(Directory.GetCurrentDirectory());
        if (found != null) return found;
        string? built = typeof(LocalServerOptions).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .Cast<System.Reflection.AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "Hollowmere.SourceRepository")?.Value;
        return string.IsNullOrEmpty(built) ? null : FindRepositoryFolder(built);
    }

    /// <summary>The nearest folder at or above <paramref name="start"/> holding Hollowmere.sln and content/.</summary>
    public static string? FindRepositoryFolder(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Hollowmere.sln")) && Directory.Exists(Path.Combine(dir.FullName, "content")))
                return dir.FullName;
        }
        return null;
    }

    /// <summary>Checks the options; the message names the problem, never a secret.</summary>
    internal IPAddress Validate()
    {
        if (string.IsNullOrEmpty(CipherPassword))
            throw new LocalServerException("the cipher password is missing (setting 'Net.CipherPassword' or HOLLOWMERE_Net__CipherPassword)");
        if (Port is < 0 or > 65535) throw new LocalServerException($"port {Port} is out of range");
        IPAddress address = Host == "localhost" ? IPAddress.Loopback
            : IPAddress.TryParse(Host, out var a) ? a
            : throw new LocalServerException($"host '{Host}' is not an IP address");
        if (!IPAddress.IsLoopback(address)) throw new LocalServerException($"host '{Host}' is not a loopback address; the local server listens on loopback only");
        if (string.IsNullOrWhiteSpace(DataFolder)) throw new LocalServerException("the data folder is not set");
        if (string.IsNullOrWhiteSpace(ContentFolder)) throw new LocalServerException("the content folder is not set");
        if (!Directory.Exists(ContentFolder)) throw new LocalServerException($"the content folder {ContentFolder} does not exist");
        if (string.IsNullOrWhiteSpace(Profile)) throw new LocalServerException("the player profile is not set");
        if (string.IsNullOrEmpty(BundleExtension)) throw new LocalServerException("the bundle extension is empty");
        if (MaxRequestBytes < 1024) throw new LocalServerException("MaxRequestBytes is too small");
        return address;
    }

    /// <summary>A content path prefix: no leading '/', one trailing '/' unless empty.</summary>
    internal static string NormalizeFolder(string folder)
    {
        folder = folder.Replace('\\', '/').Trim('/');
        return folder.Length == 0 ? "" : folder + "/";
    }

    private static string NonEmpty(string value, string fallback) => value.Length > 0 ? value : fallback;
}

/// <summary>The local server cannot start (bad options, unreadable store, port in use).</summary>
public sealed class LocalServerException : Exception
{
    public LocalServerException(string message) : base(message) { }
    public LocalServerException(string message, Exception inner) : base(message, inner) { }
}
