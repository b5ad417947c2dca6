using System.Net.Sockets;
using System.Text.Json;
using Hollowmere.Launcher;
using Hollowmere.LocalServer;

namespace Hollowmere.App.Tests;

/// <summary>
/// The play command's split: the client program holds no server code, and the launcher starts the local
/// server for the client's run only.
/// </summary>
public sealed class LauncherTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"hollowmere-launcher-{Guid.NewGuid():N}");

    public LauncherTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public void The_desktop_client_links_no_web_server_and_no_database()
    {
        // The client's own dependency and runtime files, as its build wrote them.
        string folder = Path.GetDirectoryName(typeof(AppOptions).Assembly.Location)!;
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "Hollowmere.deps.json")));
        var libraries = deps.RootElement.GetProperty("libraries").EnumerateObject().Select(p => p.Name.Split('/')[0]).ToList();
        using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "Hollowmere.runtimeconfig.json")));
        // One framework is written as "framework", several as "frameworks".
        var runtime = config.RootElement.GetProperty("runtimeOptions");
        var frameworks = (runtime.TryGetProperty("frameworks", out var several) ? several.EnumerateArray().ToList() : [runtime.GetProperty("framework")])
            .Select(f => f.GetProperty("name").GetString()).ToList();
        var references = typeof(AppOptions).Assembly.GetReferencedAssemblies().Select(a => a.Name!).ToList();

        Assert.Contains("Raylib-cs", libraries);
        Assert.Contains("Hollowmere.Game", libraries);
        Assert.Equal(["Microsoft.NETCore.App"], frameworks);
        foreach (var name in libraries.Concat(references))
        {
            Assert.False(name.StartsWith("Microsoft.AspNetCore", StringComparison.OrdinalIgnoreCase)
                || name.Contains("Sqlite", StringComparison.OrdinalIgnoreCase)
                || name.StartsWith("Hollowmere.LocalServer", StringComparison.Ordinal), $"the client links {name}");
        }
    }

    [Fact]
    public async Task The_client_runs_against_a_local_server_that_lives_as_long_as_the_client()
    {
        // The client stand-in writes its arguments, one a line, and the first line of the server's answer
        // to a request, then exits with 7.
        string record = Path.Combine(_folder, "client");
        var client = Bash("""
            printf '%s\n' "$@" > "$0.args"
            port="${2##*:}"; port="${port%/}"
            exec 3<>"/dev/tcp/127.0.0.1/$port" || exit 1
            printf 'GET /cdn/ HTTP/1.0\r\nHost: 127.0.0.1\r\n\r\n' >&3
            head -n 1 <&3 > "$0.reply"
            exit 7
            """, record);

        var log = new StringWriter();
        string data = Path.Combine(_folder, "a folder");
        int code = await ClientLauncher.RunAsync(client, ["--frames", "5", "--data", data], ServerOptions, log);

        Assert.Equal(7, code);
        var args = File.ReadAllLines(record + ".args");
        Assert.Equal("--server", args[0]);
        var server = new Uri(args[1]);
        Assert.Equal(("http", "127.0.0.1", "/"), (server.Scheme, server.Host, server.AbsolutePath));
        Assert.Equal(["--frames", "5", "--data", data], args[2..]);
        Assert.Contains($"local server at {server}", log.ToString());
        Assert.StartsWith("HTTP/1.", File.ReadAllText(record + ".reply"));
        Assert.False(Answers(server.Port), "the local server still listens after the client exited");
    }

    [Fact]
    public async Task The_guild_chat_server_runs_beside_the_local_server_and_the_client_is_told_its_port()
    {
        // The client stand-in writes the chat host and port it was given and the first line of the chat
        // server's answer to a socket.io handshake (the chat server may still be starting: it tries again).
        string record = Path.Combine(_folder, "client");
        var client = Bash("""
            printf '%s\n' "$HOLLOWMERE_Chat__Host" "$HOLLOWMERE_Chat__Port" > "$0.chat"
            for i in $(seq 300); do exec 3<>"/dev/tcp/127.0.0.1/$HOLLOWMERE_Chat__Port" && break; sleep 0.1; done 2>/dev/null
            printf 'GET /socket.io/?EIO=3&transport=polling HTTP/1.0\r\nHost: 127.0.0.1\r\n\r\n' >&3
            head -n 1 <&3 > "$0.reply"
            """, record);

        var log = new StringWriter();
        int code = await ClientLauncher.RunAsync(client, ["--frames", "5"], ServerOptions, log);

        Assert.Equal(0, code);
        var chat = File.ReadAllLines(record + ".chat");
        Assert.Equal("127.0.0.1", chat[0]);
        int port = int.Parse(chat[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.StartsWith("HTTP/1.1 200", File.ReadAllText(record + ".reply"));
        Assert.False(Answers(port), "the chat server still listens after the client exited");
    }

    [Theory]
    [InlineData("127.0.0.1", 18480)]
    [InlineData("10.1.2.3", 9)]
    [InlineData("::1", 65535)]
    [InlineData("fe80::1%3", 80)]
    public void The_client_is_given_the_same_address_as_the_address_builder_makes(string ip, int port)
    {
        var endPoint = new System.Net.IPEndPoint(System.Net.IPAddress.Parse(ip), port);
        Assert.Equal(new UriBuilder("http", endPoint.Address.ToString(), port).Uri.AbsoluteUri, ClientLauncher.AddressOf(endPoint));
    }

    [Theory]
    [InlineData("--server", "http://127.0.0.1:9/", "--frames", "5")]
    [InlineData("--help")]
    public async Task Arguments_that_name_a_server_or_ask_for_the_usage_reach_the_client_as_they_are(params string[] given)
    {
        string record = Path.Combine(_folder, "client");
        var client = Bash("""printf '%s\n' "$@" > "$0.args" """, record);

        int code = await ClientLauncher.RunAsync(client, given, () => throw new InvalidOperationException("no server was wanted"), TextWriter.Null);

        Assert.Equal(0, code);
        Assert.Equal(given, File.ReadAllLines(record + ".args"));
    }

    [Theory]
    [InlineData(new[] { "--profile", "town5", "--frames", "5" }, "town5")]
    [InlineData(new[] { "--frames", "5", "--profile=veteran" }, "veteran")]
    [InlineData(new[] { "--frames", "5" }, "new")]
    public async Task The_profile_goes_to_the_local_server_and_never_to_the_client(string[] given, string profile)
    {
        string record = Path.Combine(_folder, "client");
        var client = Bash("""printf '%s\n' "$@" > "$0.args" """, record);
        LocalServerOptions? started = null;

        int code = await ClientLauncher.RunAsync(client, given, () => started = ServerOptions(), TextWriter.Null);

        Assert.Equal(0, code);
        Assert.Equal(profile, started?.Profile);
        Assert.Equal(["--frames", "5"], File.ReadAllLines(record + ".args")[2..]);
    }

    [Theory]
    [InlineData("--profile")]
    [InlineData("--profile", "--frames", "5")]
    [InlineData("--profile=")]
    [InlineData("--profile", "town5", "--profile", "veteran")]
    [InlineData("--profile", "town5", "--server", "http://127.0.0.1:9/")]
    public async Task A_profile_without_a_name_twice_or_beside_another_server_is_refused_before_anything_starts(params string[] given)
    {
        string record = Path.Combine(_folder, "client");
        var client = Bash("""printf '%s\n' "$@" > "$0.args" """, record);

        var e = await Assert.ThrowsAsync<LauncherUsageException>(() => ClientLauncher.RunAsync(client, given, () => throw new InvalidOperationException("no server was wanted"), TextWriter.Null));

        Assert.Contains("--profile", e.Message);
        Assert.False(File.Exists(record + ".args"), "the client ran");
    }

    [Theory]
    [InlineData(new[] { "--tour", "town5", "shots" }, "town5", new[] { "--tour", "town5", "shots" })]
    [InlineData(new[] { "--frames", "5", "--tour", "veteran", "/tmp/tour shots" }, "veteran", new[] { "--frames", "5", "--tour", "veteran", "/tmp/tour shots" })]
    [InlineData(new[] { "--profile", "new", "--tour", "new", "shots" }, "new", new[] { "--tour", "new", "shots" })]
    public async Task A_tour_starts_the_local_server_as_its_profile_and_reaches_the_client_whole(string[] given, string profile, string[] clientArgs)
    {
        string record = Path.Combine(_folder, "client");
        var client = Bash("""printf '%s\n' "$@" > "$0.args" """, record);
        LocalServerOptions? started = null;

        int code = await ClientLauncher.RunAsync(client, given, () => started = ServerOptions(), TextWriter.Null);

        Assert.Equal(0, code);
        Assert.Equal(profile, started?.Profile);
        Assert.Equal(clientArgs, File.ReadAllLines(record + ".args")[2..]);
    }

    [Theory]
    [InlineData(new[] { "--frames", "5" }, false)]
    [InlineData(new[] { "--profile", "veteran", "--frames", "5" }, false)]
    [InlineData(new[] { "--data", "install", "--frames", "5" }, false)]
    [InlineData(new[] { "--tour", "veteran", "shots" }, true)]
    [InlineData(new[] { "--data", "install", "--tour", "town5", "shots" }, true)]
    public async Task Only_a_tours_server_answers_the_development_modes_the_tour_moves_its_clock_with(string[] given, bool developer)
    {
        string record = Path.Combine(_folder, "client");
        var client = Bash("""printf '%s\n' "$@" > "$0.args" """, record);
        string[] args = [.. given.Select(a => a is "install" or "shots" ? Path.Combine(_folder, a) : a)];
        LocalServerOptions? started = null;

        int code = await ClientLauncher.RunAsync(client, args, () => started = ServerOptions(), TextWriter.Null);

        Assert.Equal(0, code);
        Assert.False(ServerOptions().DeveloperModes, "the play command's settings turn the development modes on");
        Assert.Equal(developer || ClientLauncher.DeveloperBuild, started?.DeveloperModes);
    }

    [Fact]
    public async Task The_servers_store_goes_with_the_clients_install_and_a_tours_is_thrown_away()
    {
        string record = Path.Combine(_folder, "client");
        var client = Bash("""printf '%s\n' "$@" > "$0.args" """, record);
        string install = Path.Combine(_folder, "install one"), later = Path.Combine(_folder, "install two");
        var cases = new (string Name, string[] Args, string? Store)[]
        {
            ("the default install", ["--frames", "5"], Path.Combine(_folder, "server")),
            ("an install of its own", ["--data", install, "--frames", "5"], Path.Combine(install, ClientLauncher.ServerStoreFolder)),
            ("the last install named", ["--data", install, "--data", later], Path.Combine(later, ClientLauncher.ServerStoreFolder)),
            ("a tour", ["--tour", "veteran", Path.Combine(_folder, "shots")], null),
        };
        foreach (var (name, args, store) in cases)
        {
            LocalServerOptions? started = null;
            Assert.Equal(0, await ClientLauncher.RunAsync(client, args, () => started = ServerOptions(), TextWriter.Null));
            string used = started!.DataFolder;
            if (store != null)
            {
                Assert.True(store == used, $"{name}: the store is in {used}");
                Assert.True(File.Exists(Path.Combine(used, Hollowmere.LocalServer.Store.PlayerStore.FileName)), $"{name}: no store in {used}");
            }
            else
            {
                Assert.False(used.StartsWith(_folder, StringComparison.Ordinal), $"{name}: the store is in {used}");
                Assert.False(Directory.Exists(used), $"{name}: the throwaway store {used} is still there");
            }
        }
        // The client's own data stays as the client left it: the store is a folder of its own inside.
        Assert.Equal([ClientLauncher.ServerStoreFolder], Directory.GetFileSystemEntries(install).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("--tour")]
    [InlineData("--tour", "town5")]
    [InlineData("--tour", "town5", "--frames", "5")]
    [InlineData("--tour", "--frames", "shots")]
    [InlineData("--tour", "town5", "a", "--tour", "new", "b")]
    [InlineData("--tour", "town5", "shots", "--profile", "veteran")]
    [InlineData("--tour", "town5", "shots", "--server", "http://127.0.0.1:9/")]
    public async Task A_tour_without_its_profile_and_folder_twice_or_against_another_player_is_refused_before_anything_starts(params string[] given)
    {
        string record = Path.Combine(_folder, "client");
        var client = Bash("""printf '%s\n' "$@" > "$0.args" """, record);

        var e = await Assert.ThrowsAsync<LauncherUsageException>(() => ClientLauncher.RunAsync(client, given, () => throw new InvalidOperationException("no server was wanted"), TextWriter.Null));

        Assert.Contains("--", e.Message);
        Assert.False(File.Exists(record + ".args"), "the client ran");
    }

    [Fact]
    public async Task An_unknown_profile_stops_the_server_with_the_profiles_it_knows_and_the_client_never_runs()
    {
        string record = Path.Combine(_folder, "client");
        var client = Bash("""printf '%s\n' "$@" > "$0.args" """, record);

        var e = await Assert.ThrowsAsync<LocalServerException>(() => ClientLauncher.RunAsync(client, ["--profile", "town6"], ServerOptions, TextWriter.Null));

        Assert.Contains("'town6'", e.Message);
        Assert.Contains("new, town5, veteran", e.Message);
        Assert.False(File.Exists(record + ".args"), "the client ran");
    }

    [Fact]
    public async Task A_request_made_before_the_server_has_started_is_answered_once_it_has()
    {
        // The launcher opens the socket and starts the client while the server starts on it.
        var options = ServerOptions();
        using var socket = LocalServer.LocalServer.Listen(options);
        options.ListenSocket = socket;
        int port = ((System.Net.IPEndPoint)socket.LocalEndPoint!).Port;
        using var early = new TcpClient();
        await early.ConnectAsync("127.0.0.1", port);
        var stream = early.GetStream();
        await stream.WriteAsync("GET /cdn/ HTTP/1.0\r\nHost: 127.0.0.1\r\n\r\n"u8.ToArray());

        await using var server = await LocalServer.LocalServer.StartAsync(options);

        Assert.Equal(port, server.Port);
        using var reader = new StreamReader(stream);
        Assert.StartsWith("HTTP/1.", await reader.ReadLineAsync());
    }

    [Fact]
    public async Task A_server_that_fails_to_start_stops_the_client_started_for_it()
    {
        // Only the server's start finds the store unreadable, and by then the client runs.
        string data = Path.Combine(_folder, "server");
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(data, Hollowmere.LocalServer.Store.PlayerStore.FileName), [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 7 + 3))]);
        string record = Path.Combine(_folder, "client");
        var client = Bash("""echo $$ > "$0.pid"; exec sleep 60""", record);

        await Assert.ThrowsAsync<Hollowmere.LocalServer.Store.PlayerStoreException>(() => ClientLauncher.RunAsync(client, ["--frames", "5"], ServerOptions, TextWriter.Null));

        // A client that got as far as running has been ended.
        if (File.Exists(record + ".pid") && int.TryParse(File.ReadAllText(record + ".pid").Trim(), out int pid))
            Assert.False(Directory.Exists($"/proc/{pid}"), "the client still runs");
    }

    private LocalServerOptions ServerOptions()
    {
        var options = LocalServerOptions.FromSettings(GameApp.LoadSettings());
        options.Port = 0;
        options.DataFolder = Path.Combine(_folder, "server");
        return options;
    }

    /// <summary>bash running <paramref name="script"/> with $0 set to <paramref name="name"/>; the launcher's arguments follow.</summary>
    private static ClientCommand Bash(string script, string name) => new("/bin/bash", ["-c", script, name]);

    private static bool Answers(int port)
    {
        try
        {
            using var tcp = new TcpClient();
            tcp.Connect("127.0.0.1", port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
