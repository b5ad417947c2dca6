using System.Diagnostics;
using Hollowmere.Engine.Services;
using Hollowmere.LocalServer;
using LocalServerHost = Hollowmere.LocalServer.LocalServer;

namespace Hollowmere.Launcher;

/// <summary>A program to run and the arguments that always come first (for example "dotnet" and the client's file).</summary>
public sealed record ClientCommand(string FileName, IReadOnlyList<string> LeadingArguments);

/// <summary>
/// Runs the desktop client against the local server: starts the client (or takes the one the play command started
/// just before), hands it its arguments, opens the server's listening socket from its options, hands the client
/// "--server http://HOST:PORT/" and the guild chat's port while the server starts on that socket, and stops the
/// server when the client exits. A server that fails to start (bad settings, an unknown profile, no port) stops the
/// client it was meant for; the launcher's own usage errors are found before the client is started. Arguments
/// that name a server (--server) or ask for the usage (-h, --help) go to the client as they are, and no server
/// is started. "--profile NAME" is the launcher's own: it names the sample player the local server makes new
/// accounts from (content/profiles/NAME.json) and never reaches the client. The server's store goes with the
/// client's install: with "--data FOLDER" it lives in FOLDER's <see cref="ServerStoreFolder"/>, a tour's (whose client
/// makes a throwaway install) in a throwaway folder removed afterwards; only a client of the default install uses
/// the options' folder. So a new install meets its sample player's friends and guild under their own names, never
/// after those an earlier install's accounts hold. A tour's server answers the development modes (the tour moves its
/// clock with one); for play they stay as the options set them (off in the play command's config).
/// </summary>
public static class ClientLauncher
{
    /// <summary>How long a client that was asked to stop may take before it is ended.</summary>
    public static readonly TimeSpan StopGrace = TimeSpan.FromSeconds(5);

    /// <summary>Returns the client's exit code.</summary>
    /// <summary>The launcher's option that names the local server's sample player.</summary>
    public const string ProfileOption = "--profile";

    /// <summary>The client's developer option "--tour PROFILE FOLDER": the launcher starts the local server as PROFILE for it.</summary>
    public const string TourOption = "--tour";

    /// <summary>The client's option that names its data folder (its install).</summary>
    public const string DataOption = "--data";

    /// <summary>The folder in a client's data folder that holds the local server's store for that install.</summary>
    public const string ServerStoreFolder = "local-server";

    /// <summary>
    /// Returns the client's exit code. A "--profile" without a name, given twice, or given with "--server" (no local
    /// server starts then) throws <see cref="LauncherUsageException"/> before anything starts; an unknown profile
    /// stops the server's start with a <see cref="LocalServerException"/> naming it.
    /// </summary>
    public static async Task<int> RunAsync(ClientCommand client, IReadOnlyList<string> args, Func<LocalServerOptions> serverOptions,
        TextWriter log, CancellationToken stop = default, Func<ClientProcess>? started = null)
    {
        var (profile, rest) = TakeProfile(args);
        args = rest;
        if (TourProfile(args) is { } toured)
        {
            if (args.Contains("--server")) throw new LauncherUsageException("--tour plays a sample player of the local server; it cannot go with --server, which plays against another server");
            if (profile != null && profile != toured) throw new LauncherUsageException($"--tour {toured} names the sample player already; --profile {profile} names another");
            profile = toured;
        }
        log = TextWriter.Synchronized(log); // the server's start writes from another thread
        // The client's --timeline measures the start-up: the launcher's own steps are marked alike. The first marks
        // are written once the client has its arguments: the process's first lines of output and its look at its
        // own start take milliseconds that the client would otherwise wait through.
        bool timeline = args.Contains("--timeline");
        static double Now() => (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        void Mark(string name, double? at = null)
        {
            if (timeline) log.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"timeline {at ?? Now():F1} {name}"));
        }
        double runs = Now();
        LocalServerHost? server = null;
        bool usage = args.Any(a => a is "-h" or "--help");
        if (profile != null && !usage && args.Contains("--server"))
            throw new LauncherUsageException("--profile picks the local server's sample player; it cannot go with --server, which plays against another server");
        Task<LocalServerHost>? starting = null;
        string? throwaway = null;
        System.Net.Sockets.Socket? socket = null;
        ClientProcess? running = null;
        try
        {
            // The client starts first (or was started by the play command already): its runtime and its window
            // open while the server's socket is made, and it is handed its arguments now and the server's address
            // once the socket is open. Its boot waits for the address only where it needs it.
            double clientStarts = Now();
            running = started != null ? started() : ClientProcess.Start(client);
            running.Hand(LauncherHandover.ArgumentsLine(args));
            if (timeline)
            {
                using var self = Process.GetCurrentProcess();
                Mark("launcher process start", (self.StartTime.ToUniversalTime() - DateTime.UnixEpoch).TotalMilliseconds);
                Mark("launcher runs", runs);
                Mark("client starts", clientStarts);
            }
            var handed = new List<KeyValuePair<string, string>>();
            if (DeveloperBuild) handed.Add(new(DeveloperToolsSetting, "true"));
            string? address = null;
            LocalServerOptions? options = null;
            if (!args.Any(a => a is "--server") && !usage)
            {
                // The chat's port is picked on a worker while the settings are read: its socket is the process's first,
                // whose code takes as long to make ready as the settings take to read.
                var chatPortPicked = Task.Run(FreeLoopbackPort);
                options = serverOptions();
                if (DataFolderOf(args) is { } install) options.DataFolder = Path.Combine(Path.GetFullPath(install), ServerStoreFolder);
                else if (TourProfile(args) != null) options.DataFolder = throwaway = Path.Combine(Path.GetTempPath(), "hollowmere-tour-server-" + Guid.NewGuid().ToString("N"));
                // A tour moves the device's clock on for a walk that waits a day and asks its server to follow
                // ("tourclock"), a development mode: the launcher turns those on for a tour's server, and for play
                // only in a Developer build (whose client also gets its developer tools switched on).
                if (TourProfile(args) != null || DeveloperBuild) options.DeveloperModes = true;
                // The guild chat server starts with the local one, on a free loopback port the client is told of.
                int chatPort = chatPortPicked.GetAwaiter().GetResult();
                options.ChatPeerPort = chatPort;
                if (profile != null) options.Profile = profile;
                // The socket is opened before the server starts, so the client can be given the address while the
                // server starts: the client's first request comes long after, and would wait in the socket's queue if not.
                socket = Listen(options);
                options.ListenSocket = socket;
                var endPoint = socket.LocalEndPoint as System.Net.IPEndPoint ?? throw new LocalServerException("the listening socket has no address");
                address = AddressOf(endPoint);
                handed.Add(new("Chat.Host", "127.0.0.1"));
                handed.Add(new("Chat.Port", chatPort.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            }
            running.Hand(LauncherHandover.ServerLine(address, handed));
            running.EndHandover();
            // The server starts once the client has its address: the client's first request comes long after, and
            // waits in the socket's queue until the server takes it.
            if (socket != null && options != null)
            {
                Mark("local server starts");
                starting = StartServerAsync(options, socket, log, name => Mark(name));
            }
            if (starting != null) server = await starting;
            int code = await WaitForClientAsync(running, stop);
            Mark(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"launcher compiled: {System.Runtime.JitInfo.GetCompiledMethodCount()} methods, {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms"));
            return code;
        }
        catch when (running != null && server == null)
        {
            // The server did not start: the client it was meant for is stopped, and the server's error told.
            StopClient(running);
            throw;
        }
        finally
        {
            // A server that never started leaves the socket it never took.
            if (starting == null) socket?.Dispose();
            running?.Dispose();
            if (server != null) await server.DisposeAsync();
            if (throwaway != null && Directory.Exists(throwaway))
            {
                try { Directory.Delete(throwaway, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }

    /// <summary>
    /// The address the client is given for a listening socket: "http://HOST:PORT/", an IPv6 host in brackets. Written
    /// out rather than built with the address parser, whose first use in the process would hold up the client's
    /// start; a scoped IPv6 address, which needs the parser's escaping, is built with it.
    /// </summary>
    public static string AddressOf(System.Net.IPEndPoint endPoint)
    {
        var ip = endPoint.Address;
        string port = endPoint.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (ip.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6) return "http://" + ip + ":" + port + "/";
        if (ip.ScopeId == 0) return "http://[" + ip + "]:" + port + "/";
        return new UriBuilder("http", ip.ToString(), endPoint.Port).Uri.AbsoluteUri;
    }

    /// <summary>The folder of the client's last "--data FOLDER", or null when it uses its default install.</summary>
    public static string? DataFolderOf(IReadOnlyList<string> args)
    {
        string? folder = null;
        for (int i = 0; i + 1 < args.Count; i++)
            if (args[i] == DataOption && args[i + 1].Length > 0) folder = args[++i];
        return folder;
    }

    private static int FreeLoopbackPort()
    {
        using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        return ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>The listening socket on the configured port, or on any free port when that one is taken (another copy is running).</summary>
    private static System.Net.Sockets.Socket Listen(LocalServerOptions options)
    {
        try
        {
            return LocalServerHost.Listen(options);
        }
        catch (LocalServerException e) when (options.Port != 0 && e.InnerException is System.Net.Sockets.SocketException)
        {
            options.Port = 0;
            return LocalServerHost.Listen(options);
        }
    }

    /// <summary>
    /// The profile of the client's "--tour PROFILE FOLDER", which stays among the client's arguments (the client
    /// checks the name and the folder); null without a tour. A "--tour" without its two values, or given twice, throws
    /// <see cref="LauncherUsageException"/>.
    /// </summary>
    public static string? TourProfile(IReadOnlyList<string> args)
    {
        string? profile = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] != TourOption) continue;
            if (profile != null) throw new LauncherUsageException("--tour is given twice");
            if (i + 2 >= args.Count || args[i + 1].StartsWith('-') || args[i + 2].StartsWith("--", StringComparison.Ordinal))
                throw new LauncherUsageException("--tour needs a sample player and a folder, e.g. --tour town5 shots");
            profile = args[i + 1];
            i += 2;
        }
        return profile;
    }

    /// <summary>Takes "--profile NAME" (or "--profile=NAME") out of the arguments: the name, or null, and the arguments left for the client.</summary>
    public static (string? Profile, IReadOnlyList<string> ClientArgs) TakeProfile(IReadOnlyList<string> args)
    {
        string? profile = null;
        var rest = new List<string>(args.Count);
        for (int i = 0; i < args.Count; i++)
        {
            string? name = null;
            if (args[i] == ProfileOption)
            {
                if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith('-'))
                    throw new LauncherUsageException("--profile needs the name of a sample player, e.g. --profile town5");
                name = args[++i];
            }
            else if (args[i].StartsWith(ProfileOption + "=", StringComparison.Ordinal))
            {
                name = args[i][(ProfileOption.Length + 1)..];
                if (name.Length == 0) throw new LauncherUsageException("--profile needs the name of a sample player, e.g. --profile town5");
            }
            if (name is null)
            {
                rest.Add(args[i]);
                continue;
            }
            if (profile != null) throw new LauncherUsageException("--profile is given twice");
            profile = name;
        }
        return (profile, rest);
    }

    private static async Task<LocalServerHost> StartServerAsync(LocalServerOptions options, System.Net.Sockets.Socket socket, TextWriter log, Action<string> mark)
    {
        try
        {
            var server = await Task.Run(() => LocalServerHost.StartAsync(options));
            mark("local server listening");
            // The client's first request comes after its window opened and its logo showed: meanwhile the
            // server's request path is made ready and a client's start rehearsed on a throwaway store.
            _ = server.WarmUpAsync().ContinueWith(_ => mark("local server warmed"), TaskScheduler.Default);
            log.WriteLine($"local server at {server.BaseUri}");
            return server;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>True in a Developer build of the launcher (the symbol DEVELOPER): play turns the developer tools on.</summary>
#if DEVELOPER
    public static bool DeveloperBuild => true;
#else
    public static bool DeveloperBuild => false;
#endif

    /// <summary>The client's setting that unlocks its developer tools (a second lock beside the Developer build).</summary>
    public const string DeveloperToolsSetting = "Dev.Tools";

    private static void StopClient(ClientProcess process)
    {
        process.Kill();
        try
        {
            process.WaitForExitAsync(CancellationToken.None).GetAwaiter().GetResult();
        }
        catch (InvalidOperationException)
        {
            // It ended meanwhile.
        }
    }

    private static async Task<int> WaitForClientAsync(ClientProcess process, CancellationToken stop)
    {
        try
        {
            return await process.WaitForExitAsync(stop);
        }
        catch (OperationCanceledException)
        {
            // Asked to stop (Ctrl+C reaches the client as well): let it close its window, else end it.
            using var grace = new CancellationTokenSource(StopGrace);
            try
            {
                return await process.WaitForExitAsync(grace.Token);
            }
            catch (OperationCanceledException)
            {
                process.Kill();
                return await process.WaitForExitAsync(CancellationToken.None);
            }
        }
    }
}

/// <summary>The launcher's own arguments are wrong; the message says how.</summary>
public sealed class LauncherUsageException(string message) : Exception(message);
