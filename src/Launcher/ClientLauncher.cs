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
/// they are, and no server is started.
/// </summary>
public static class ClientLauncher
{
    /// <summary>How long a client that was asked to stop may take before it is ended.</summary>
    public static readonly TimeSpan StopGrace = TimeSpan.FromSeconds(5);

    /// <summary>Returns the client's exit code.</summary>
    public static async Task<int> RunAsync(ClientCommand client, IReadOnlyList<string> args, Func<LocalServerOptions> serverOptions,
        TextWriter log, CancellationToken stop = default)
    {
        LocalServerHost? server = null;
        var clientArgs = new List<string>();
        if (!args.Any(a => a is "--server" or "-h" or "--help"))
        {
            server = await StartServerAsync(serverOptions(), log);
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
