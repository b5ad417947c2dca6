/*
 * Tests how the launcher, the local server and the client program start, talk and end together. In
 * most launcher tests a bash script takes the client's place: ReadHandover reads the two lines
 * handed over on standard input and writes them to record files, and Handed parses them back after
 * the run. ServerOptions supplies a server on a free port with its store in the test's folder,
 * while ClientEndsSo goes the other way and feeds prepared input to the real client program. The
 * record files are read after the launcher has returned, when the client has ended.
 */
using System.Net.Sockets;
using System.Text.Json;
using Hollowmere.Engine.Services;
using Hollowmere.Launcher;
using Hollowmere.LocalServer;

namespace Hollowmere.App.Tests;

/// <summary>
/// The play command's split: the client program holds no server code, and the launcher starts the local
/// server for the client's run only.
/// </summary>
public sealed class LauncherTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so cases share no folder and
    /// their record files cannot mix.
    /// </summary>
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
        // The keys have the form name/version; the part before the slash is kept.
        var libraries = deps.RootElement.GetProperty("libraries").EnumerateObject().Select(p => p.Name.Split('/')[0]).ToList();
        using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "Hollowmere.runtimeconfig.json")));
        // One framework is written as "framework", several as "frameworks".
        var runtime = config.RootElement.GetProperty("runtimeOptions");
        var frameworks = (runtime.TryGetProperty("frameworks", out var several) ? several.EnumerateArray().ToList() : [runtime.GetProperty("framework")])
            .Select(f => f.GetProperty("name").GetString()).ToList();
        // The references are what the client's own assembly uses, the libraries what its build
        // brings along, so the loop below catches a server library by either way.
        var references = typeof(AppOptions).Assembly.GetReferencedAssemblies().Select(a => a.Name!).ToList();

        // These two must be present, which shows that the list was really read; the loop below
        // would pass on an empty one.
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
        // The client stand-in records what it was handed and the first line of the server's answer to a
        // request, then exits with 7.
        string record = Path.Combine(_folder, "client");
        var client = Bash(ReadHandover + """
            addr=$(printf '%s' "$server" | cut -f2); port="${addr##*:}"; port="${port%/}"
            exec 3<>"/dev/tcp/127.0.0.1/$port" || exit 1
            printf 'GET /cdn/ HTTP/1.0\r\nHost: 127.0.0.1\r\n\r\n' >&3
            head -n 1 <&3 > "$0.reply"
            exit 7
            """, record);

        var log = new StringWriter();
        // The space in the name checks that an argument comes through the handover in one piece.
        string data = Path.Combine(_folder, "a folder");
        int code = await ClientLauncher.RunAsync(client, ["--frames", "5", "--data", data], ServerOptions, log);

        Assert.Equal(7, code);
        var (args, handed) = Handed(record);
        var server = handed.Address;
        Assert.NotNull(server);
        Assert.Equal(("http", "127.0.0.1", "/"), (server.Scheme, server.Host, server.AbsolutePath));
        Assert.Equal(["--frames", "5", "--data", data], args);
        Assert.Contains($"local server at {server}", log.ToString());
        Assert.StartsWith("HTTP/1.", File.ReadAllText(record + ".reply"));
        // RunAsync has returned by now, so the server must have stopped listening before that and
        // not some time later.
        Assert.False(Answers(server.Port), "the local server still listens after the client exited");
    }

    [Fact]
    public async Task The_guild_chat_server_runs_beside_the_local_server_and_the_client_is_told_its_port()
    {
        // The client stand-in writes the chat host and port it was handed and the first line of the chat
        // server's answer to a socket.io handshake (the chat server may still be starting: it tries again).
        string record = Path.Combine(_folder, "client");
        // $server stands unquoted so that the shell splits it into words, from which the loop
        // picks the two chat settings. Up to 300 tries with 0.1 seconds between them give the chat
        // server about half a minute to come up.
        var client = Bash(ReadHandover + """
            for f in $server; do case "$f" in Chat.Host=*) host=${f#Chat.Host=} ;; Chat.Port=*) port=${f#Chat.Port=} ;; esac; done
            printf '%s\n' "$host" "$port" > "$0.chat"
            for i in $(seq 300); do exec 3<>"/dev/tcp/127.0.0.1/$port" && break; sleep 0.1; done 2>/dev/null
            printf 'GET /socket.io/?EIO=3&transport=polling HTTP/1.0\r\nHost: 127.0.0.1\r\n\r\n' >&3
            head -n 1 <&3 > "$0.reply"
            """, record);

        var log = new StringWriter();
        int code = await ClientLauncher.RunAsync(client, ["--frames", "5"], ServerOptions, log);

        // The script's exit code is that of its last command, which reads from the socket, so 0
        // needs a connection that was opened.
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
        var client = Bash(ReadHandover, record);

        // The options factory throws, so the test also fails if the launcher so much as asks for a
        // local server.
        int code = await ClientLauncher.RunAsync(client, given, () => throw new InvalidOperationException("no server was wanted"), TextWriter.Null);

        Assert.Equal(0, code);
        var (args, handed) = Handed(record);
        Assert.Equal(given, args);
        Assert.Null(handed.Address);
        // Only a Developer build's client is handed its developer tools' switch.
        Assert.Equal(ClientLauncher.DeveloperBuild ? [new(ClientLauncher.DeveloperToolsSetting, "true")] : [], handed.Settings);
    }

    [Theory]
    [InlineData(new[] { "--profile", "town5", "--frames", "5" }, "town5")]
    [InlineData(new[] { "--frames", "5", "--profile=veteran" }, "veteran")]
    [InlineData(new[] { "--frames", "5" }, "new")]
    public async Task The_profile_goes_to_the_local_server_and_never_to_the_client(string[] given, string profile)
    {
        string record = Path.Combine(_folder, "client");
        var client = Bash(ReadHandover, record);
        LocalServerOptions? started = null;

        // The factory keeps a reference to the options it returns, so what the launcher sets on
        // them afterwards can be read from here.
        int code = await ClientLauncher.RunAsync(client, given, () => started = ServerOptions(), TextWriter.Null);

        Assert.Equal(0, code);
        Assert.Equal(profile, started?.Profile);
        // The option and its name are taken out in both spellings, "--profile town5" and
        // "--profile=veteran", and the other arguments keep their order.
        Assert.Equal(["--frames", "5"], Handed(record).Args);
    }

    /// <summary>
    /// In order: no name, another option where the name belongs, an empty name, the option given
    /// twice, and a profile for a server that the launcher does not start.
    /// </summary>
    [Theory]
    [InlineData("--profile")]
    [InlineData("--profile", "--frames", "5")]
    [InlineData("--profile=")]
    [InlineData("--profile", "town5", "--profile", "veteran")]
    [InlineData("--profile", "town5", "--server", "http://127.0.0.1:9/")]
    public async Task A_profile_without_a_name_twice_or_beside_another_server_is_refused_before_anything_starts(params string[] given)
    {
        string record = Path.Combine(_folder, "client");
        var client = Bash(ReadHandover, record);

        var e = await Assert.ThrowsAsync<LauncherUsageException>(() => ClientLauncher.RunAsync(client, given, () => throw new InvalidOperationException("no server was wanted"), TextWriter.Null));

        Assert.Contains("--profile", e.Message);
        Assert.False(File.Exists(record + ".ran"), "the client ran");
    }

    /// <summary>
    /// Unlike --profile, the tour's arguments stay in the client's list. A --profile that names the
    /// tour's own profile is accepted, as in the last case, and is still taken out.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--tour", "town5", "shots" }, "town5", new[] { "--tour", "town5", "shots" })]
    [InlineData(new[] { "--frames", "5", "--tour", "veteran", "/tmp/tour shots" }, "veteran", new[] { "--frames", "5", "--tour", "veteran", "/tmp/tour shots" })]
    [InlineData(new[] { "--profile", "new", "--tour", "new", "shots" }, "new", new[] { "--tour", "new", "shots" })]
    public async Task A_tour_starts_the_local_server_as_its_profile_and_reaches_the_client_whole(string[] given, string profile, string[] clientArgs)
    {
        string record = Path.Combine(_folder, "client");
        var client = Bash(ReadHandover, record);
        LocalServerOptions? started = null;

        int code = await ClientLauncher.RunAsync(client, given, () => started = ServerOptions(), TextWriter.Null);

        Assert.Equal(0, code);
        Assert.Equal(profile, started?.Profile);
        Assert.Equal(clientArgs, Handed(record).Args);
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
        var client = Bash(ReadHandover, record);
        // Attribute arguments must be constants, so the words "install" and "shots" stand for
        // folders that are put under the test's own folder here.
        string[] args = [.. given.Select(a => a is "install" or "shots" ? Path.Combine(_folder, a) : a)];
        LocalServerOptions? started = null;

        int code = await ClientLauncher.RunAsync(client, args, () => started = ServerOptions(), TextWriter.Null);

        Assert.Equal(0, code);
        // Fresh options have the modes off, so a true value in the started options was set by the
        // launcher.
        Assert.False(ServerOptions().DeveloperModes, "the play command's settings turn the development modes on");
        // A Developer build turns the modes on in all the cases, hence the second half of the
        // condition.
        Assert.Equal(developer || ClientLauncher.DeveloperBuild, started?.DeveloperModes);
    }

    [Fact]
    public async Task The_servers_store_goes_with_the_clients_install_and_a_tours_is_thrown_away()
    {
        string record = Path.Combine(_folder, "client");
        var client = Bash(ReadHandover, record);
        string install = Path.Combine(_folder, "install one"), later = Path.Combine(_folder, "install two");
        // A null store stands for a throwaway one. When --data is given twice, the later folder
        // counts.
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
            // Read after the run, so this is the folder the launcher settled on and not the one
            // ServerOptions proposed.
            string used = started!.DataFolder;
            if (store != null)
            {
                Assert.True(store == used, $"{name}: the store is in {used}");
                Assert.True(File.Exists(Path.Combine(used, Hollowmere.LocalServer.Store.PlayerStore.FileName)), $"{name}: no store in {used}");
            }
            else
            {
                // The throwaway store must lie outside the test's folder, and the launcher must
                // have deleted it by the time it returns.
                Assert.False(used.StartsWith(_folder, StringComparison.Ordinal), $"{name}: the store is in {used}");
                Assert.False(Directory.Exists(used), $"{name}: the throwaway store {used} is still there");
            }
        }
        // The client's own data stays as the client left it: the store is a folder of its own inside.
        Assert.Equal([ClientLauncher.ServerStoreFolder], Directory.GetFileSystemEntries(install).Select(Path.GetFileName));
    }

    /// <summary>
    /// A tour takes two values, a profile and a folder. The first four cases lack one or have an
    /// option in its place; the others give a second tour, a different profile, or a server of the
    /// player's own.
    /// </summary>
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
        var client = Bash(ReadHandover, record);

        var e = await Assert.ThrowsAsync<LauncherUsageException>(() => ClientLauncher.RunAsync(client, given, () => throw new InvalidOperationException("no server was wanted"), TextWriter.Null));

        Assert.Contains("--", e.Message);
        Assert.False(File.Exists(record + ".ran"), "the client ran");
    }

    [Fact]
    public async Task An_unknown_profile_stops_the_server_with_the_profiles_it_knows_and_the_client_before_it_is_handed_a_server()
    {
        // The client starts beside the server's checks: it is ended before it has a server to play against.
        string record = Path.Combine(_folder, "client");
        var client = Bash("echo $$ > \"$0.pid\"\n" + ReadHandover, record);

        var e = await Assert.ThrowsAsync<LocalServerException>(() => ClientLauncher.RunAsync(client, ["--profile", "town6"], ServerOptions, TextWriter.Null));

        Assert.Contains("'town6'", e.Message);
        Assert.Contains("new, town5, veteran", e.Message);
        Assert.False(File.Exists(record + ".handed"), "the client was handed a server");
        // The file may be missing or still empty when the client was ended very early; there is
        // then no id to look up.
        if (File.Exists(record + ".pid") && int.TryParse(File.ReadAllText(record + ".pid").Trim(), out int pid))
            Assert.False(Directory.Exists($"/proc/{pid}"), "the client still runs");
    }

    [Fact]
    public void A_client_started_by_the_play_command_before_the_launcher_is_handed_its_server_and_outlives_it_not()
    {
        // As the play command starts them on a screen: the client first, on a pipe the shell keeps, then the
        // launcher in the shell's own process, so the client is its child. The stand-in records what it was handed
        // and the first line of the server's answer, then exits with 7, which becomes the launcher's exit code.
        string record = Path.Combine(_folder, "client");
        string standIn = ReadHandover + """
            addr=$(printf '%s' "$server" | cut -f2); port="${addr##*:}"; port="${port%/}"
            exec 3<>"/dev/tcp/127.0.0.1/$port" || exit 1
            printf 'GET /cdn/ HTTP/1.0\r\nHost: 127.0.0.1\r\n\r\n' >&3
            head -n 1 <&3 > "$0.reply"
            exit 7
            """;
        string launcher = Path.Combine(AppContext.BaseDirectory, "Hollowmere.Launcher.dll");
        var start = new System.Diagnostics.ProcessStartInfo("/bin/bash") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (string a in new[] { "-c", """
            exec {handover}> >(exec /bin/bash -c "$1" "$2" --launcher-input)
            exec "$3" "$4" --client "$4" --client-started "$!" "$handover" --frames 5 --data "$5"
            """, "play", standIn, record, Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", launcher, Path.Combine(_folder, "install") })
            start.ArgumentList.Add(a);
        // This launcher runs in a process of its own and does not see ServerOptions, so the free
        // port is asked for through the environment.
        start.Environment["HOLLOWMERE_LocalServer__Port"] = "0";

        using var play = System.Diagnostics.Process.Start(start)!;
        // Read to the end before waiting for the exit, as a full pipe would block the launcher and
        // the wait would run out.
        string output = play.StandardOutput.ReadToEnd();
        Assert.True(play.WaitForExit(TimeSpan.FromMinutes(2)), "the launcher did not end");

        Assert.True(play.ExitCode == 7, $"exit {play.ExitCode}: {output}");
        var (args, handed) = Handed(record);
        Assert.Equal(["--frames", "5", "--data", Path.Combine(_folder, "install")], args);
        Assert.NotNull(handed.Address);
        Assert.Contains($"local server at {handed.Address}", output);
        Assert.StartsWith("HTTP/1.", File.ReadAllText(record + ".reply"));
        Assert.False(Answers(handed.Address.Port), "the local server still listens after the client exited");
    }

    /// <summary>
    /// The display ":none" cannot be opened, so a client that got as far as its window would end
    /// differently. Code 2 shows that it stopped at its input.
    /// </summary>
    [Theory]
    [InlineData("", 2, "")]
    [InlineData("args\t--frames\\x\n", 2, "unknown escape")]
    [InlineData("args\t--no-such-option\n", 2, "unknown option")]
    public void A_client_whose_launcher_stops_or_hands_over_nonsense_before_its_arguments_ends_without_a_window(string input, int code, string told)
        => ClientEndsSo(input, code, told, ":none");

    [Fact]
    public void A_client_whose_launcher_stops_before_it_hands_over_the_server_closes_its_window_with_the_reason()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: the window tests need an X server. Run them under 'xvfb-run -a' (scripts/test.sh does).");
        ClientEndsSo("args\t--frames\t5\n", 1, "the launcher stopped before it handed over the server's address", null);
    }

    [Theory]
    [InlineData("", 2, "")]
    [InlineData("args\t--frames\t6\n", 1, "other arguments ('--frames' '6') than the client was started with ('--frames' '5')")]
    [InlineData("args\t--frames\t5\n", 1, "the launcher stopped before it handed over the server's address")]
    public void A_client_given_its_arguments_by_the_play_command_ends_as_its_launcher_stops_or_hands_over_others(string input, int code, string told)
    {
        // The play command starts the client with its arguments; a launcher that stopped at its own usage error
        // (nothing handed) tells it alone.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("No DISPLAY: the window tests need an X server. Run them under 'xvfb-run -a' (scripts/test.sh does).");
        ClientEndsSo(input, code, told, null, given: ["--frames", "5"]);
    }

    /// <summary>
    /// Here the input is good and the display is not: the code is 1, as for a launcher that stops
    /// too early, and the text tells the two apart.
    /// </summary>
    [Fact]
    public void A_client_whose_display_cannot_be_reached_ends_with_the_reason()
        => ClientEndsSo("args\t--frames\t5\n", 1, "the display :64999 cannot be opened", ":64999", given: ["--frames", "5"]);

    /// <summary>
    /// The client as the play command runs it (with <paramref name="given"/> arguments of its own when not null),
    /// handed <paramref name="input"/>, ends with the code and tells the reason (nothing when empty).
    /// </summary>
    private static void ClientEndsSo(string input, int code, string told, string? display, string[]? given = null)
    {
        var start = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hollowmere.dll"));
        start.ArgumentList.Add(LauncherHandover.Option);
        // With arguments of its own the client can begin before its input arrives, and it later
        // compares them with the ones handed over.
        if (given != null)
        {
            start.ArgumentList.Add(LauncherHandover.ArgumentsFollow);
            foreach (string a in given) start.ArgumentList.Add(a);
        }
        // Null keeps the display that the test run itself uses.
        if (display != null) start.Environment["DISPLAY"] = display;
        start.Environment["HOLLOWMERE_LocalServer__Port"] = "9";

        using var client = System.Diagnostics.Process.Start(start)!;
        client.StandardInput.Write(input);
        // Closing the input is how a stopped launcher looks to the client: it reads what was
        // written and then meets the end.
        client.StandardInput.Close();
        // One stream is read in the background while the other is read here; reading them in turn
        // could block the client on the pipe that nobody empties.
        var output = client.StandardOutput.ReadToEndAsync();
        string errors = client.StandardError.ReadToEnd();
        Assert.True(client.WaitForExit(TimeSpan.FromMinutes(1)), "the client did not end");

        Assert.True(code == client.ExitCode, $"exit {client.ExitCode}: {errors}");
        Assert.DoesNotContain("Unhandled exception", errors);
        // (A client that opened its window may have printed what the sound system says of a machine without a device.)
        if (told.Length == 0 && given == null) Assert.Equal("", errors + output.Result);
        else if (told.Length == 0) Assert.DoesNotContain("launcher", errors + output.Result);
        else Assert.Contains(told, errors);
    }

    [Fact]
    public async Task A_request_made_before_the_server_has_started_is_answered_once_it_has()
    {
        // The launcher opens the socket and starts the client while the server starts on it.
        var options = ServerOptions();
        // The socket listens from here on, so the system queues a connection made before the
        // server accepts it.
        using var socket = LocalServer.LocalServer.Listen(options);
        options.ListenSocket = socket;
        int port = ((System.Net.IPEndPoint)socket.LocalEndPoint!).Port;
        using var early = new TcpClient();
        await early.ConnectAsync("127.0.0.1", port);
        var stream = early.GetStream();
        // The whole request is sent before StartAsync is called, so an answer proves that the
        // server took over this socket with its waiting connection.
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
        // A fixed pattern (3, 10, 17 and so on, cut to a byte) fills the store's file, so it is no
        // readable store and is the same on each run.
        File.WriteAllBytes(Path.Combine(data, Hollowmere.LocalServer.Store.PlayerStore.FileName), [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 7 + 3))]);
        string record = Path.Combine(_folder, "client");
        // exec lets sleep take over the shell's process id, so the id in the file is that of the
        // process that must be gone. A minute is long enough to still be running when the server
        // fails.
        var client = Bash("""echo $$ > "$0.pid"; exec sleep 60""", record);

        await Assert.ThrowsAsync<Hollowmere.LocalServer.Store.PlayerStoreException>(() => ClientLauncher.RunAsync(client, ["--frames", "5"], ServerOptions, TextWriter.Null));

        // A client that got as far as running has been ended.
        if (File.Exists(record + ".pid") && int.TryParse(File.ReadAllText(record + ".pid").Trim(), out int pid))
            Assert.False(Directory.Exists($"/proc/{pid}"), "the client still runs");
    }

    /// <summary>
    /// The client stand-ins' first lines: it marks that it ran, checks it was started for the handover, reads the
    /// arguments' line and the server's ($args and $server) and records both (in "$0.handed").
    /// </summary>
    private const string ReadHandover = """
        : > "$0.ran"
        [ "$*" = "--launcher-input" ] || exit 9
        IFS= read -r args || exit 3
        IFS= read -r server || exit 4
        printf '%s\n%s\n' "$args" "$server" > "$0.handed"

        """;

    private static (IReadOnlyList<string> Args, HandedServer Server) Handed(string record)
    {
        using var input = new StringReader(File.ReadAllText(record + ".handed"));
        var args = LauncherHandover.ReadArguments(input) ?? throw new InvalidOperationException("no arguments were handed");
        return (args, LauncherHandover.ReadServer(input) ?? throw new InvalidOperationException("no server was handed"));
    }

    /// <summary>
    /// Makes a new object on each call, so what the launcher changes for one run does not show in
    /// the next; the tests that compare against fresh options rely on this.
    /// </summary>
    private LocalServerOptions ServerOptions()
    {
        var options = LocalServerOptions.FromSettings(GameApp.LoadSettings());
        options.Port = 0;
        options.DataFolder = Path.Combine(_folder, "server");
        return options;
    }

    /// <summary>bash running <paramref name="script"/> with $0 set to <paramref name="name"/>; the launcher's arguments follow.</summary>
    private static ClientCommand Bash(string script, string name) => new("/bin/bash", ["-c", script, name]);

    /// <summary>
    /// Tells whether something accepts a connection on the port, without sending a request. A
    /// refused connection arrives as a SocketException and means no.
    /// </summary>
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
