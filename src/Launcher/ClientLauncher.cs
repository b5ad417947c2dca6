using System.Diagnostics;
using Hollowmere.LocalServer;
using LocalServerHost = Hollowmere.LocalServer.LocalServer;

namespace Hollowmere.Launcher;

/// <summary>A program to run and the arguments that always come first (for example "dotnet" and the client's file).</summary>
public sealed record ClientCommand(string FileName, IReadOnlyList<string> LeadingArguments);

/// <summary>
/// Runs the desktop client against the local server: starts the server from its options, runs the client
/// with "--server http://HOST:PORT/" before the caller's arguments, and stops the server when the client
/// exits. Arguments that name a server (--server) or ask for the usage (-h, --help) go to the client as
/// they are, and no server is started. "--profile NAME" is the launcher's own: it names the sample player the
/// local server makes new accounts from (content/profiles/NAME.json) and never reaches the client.
/// </summary>
public static class ClientLauncher
{
    /// <summary>How long a client that was asked to stop may take before it is ended.</summary>
    public static readonly TimeSpan StopGrace = TimeSpan.FromSeconds(5);

    /// <summary>Returns the client's exit code.</summary>
    /// <summary>The launcher's option that names the local server's sample player.</summary>
    public const string ProfileOption = "--profile";

    /// <summary>
    /// Returns the client's exit code. A "--profile" without a name, given twice, or given with "--server" (no local
    /// server starts then) throws <see cref="LauncherUsageException"/> before anything starts; an unknown profile
    /// stops the server's start with a <see cref="LocalServerException"/> naming it.
    /// </summary>
    public static async Task<int> RunAsync(ClientCommand client, IReadOnlyList<string> args, Func<LocalServerOptions> serverOptions,
        TextWriter log, CancellationToken stop = default)
    {
        var (profile, rest) = TakeProfile(args);
        args = rest;
        LocalServerHost? server = null;
        var clientArgs = new List<string>();
        bool usage = args.Any(a => a is "-h" or "--help");
        if (profile != null && !usage && args.Contains("--server"))
            throw new LauncherUsageException("--profile picks the local server's sample player; it cannot go with --server, which plays against another server");
        if (!args.Any(a => a is "--server") && !usage)
        {
            var options = serverOptions();
            if (profile != null) options.Profile = profile;
            server = await StartServerAsync(options, log);
            clientArgs.Add("--server");
            clientArgs.Add(server.BaseUri.AbsoluteUri);
        }
        clientArgs.AddRange(args);
        try
        {
            return await RunClientAsync(client, clientArgs, stop);
        }
        finally
        {
            if (server != null) await server.DisposeAsync();
        }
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

    private static async Task<LocalServerHost> StartServerAsync(LocalServerOptions options, TextWriter log)
    {
        LocalServerHost server;
        try
        {
            server = await LocalServerHost.StartAsync(options);
        }
        catch (LocalServerException) when (options.Port != 0)
        {
            // The configured port is taken (another copy is running): any free port will do.
            options.Port = 0;
            server = await LocalServerHost.StartAsync(options);
        }
        log.WriteLine($"local server at {server.BaseUri}");
        return server;
    }

    private static async Task<int> RunClientAsync(ClientCommand client, IReadOnlyList<string> args, CancellationToken stop)
    {
        var start = new ProcessStartInfo(client.FileName) { UseShellExecute = false };
        foreach (var a in client.LeadingArguments) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {client.FileName}");
        try
        {
            await process.WaitForExitAsync(stop);
        }
        catch (OperationCanceledException)
        {
            // Asked to stop (Ctrl+C reaches the client as well): let it close its window, else end it.
            using var grace = new CancellationTokenSource(StopGrace);
            try
            {
                await process.WaitForExitAsync(grace.Token);
            }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync(CancellationToken.None);
            }
        }
        return process.ExitCode;
    }
}

/// <summary>The launcher's own arguments are wrong; the message says how.</summary>
public sealed class LauncherUsageException(string message) : Exception(message);
