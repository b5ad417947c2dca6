using System.ComponentModel;
using System.Reflection;
using System.Runtime.InteropServices;
using Hollowmere.Engine.Services;
using Hollowmere.Launcher;
using Hollowmere.LocalServer;
using Hollowmere.LocalServer.Store;

// Hollowmere.Launcher [--profile NAME] [client arguments]: starts the local server from the settings
// (config/hollowmere.local.json plus HOLLOWMERE_* overrides; --profile NAME names the sample player its new
// accounts start as, content/profiles/NAME.json, default "new"), runs the desktop client of the same build
// against it with the other arguments, and stops the server when the client exits.
// "--client FILE" runs that build of the client instead (the play command's ahead-of-time compiled copy of
// the same sources, which starts faster).
string? clientFile = typeof(ClientLauncher).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
    .FirstOrDefault(a => a.Key == "Hollowmere.Client")?.Value;
int clientAt = Array.IndexOf(args, "--client");
if (clientAt >= 0)
{
    if (clientAt + 1 >= args.Length)
    {
        Console.Error.WriteLine("launcher: --client needs the client's file");
        return 2;
    }
    clientFile = Path.GetFullPath(args[clientAt + 1]);
    args = [.. args[..clientAt], .. args[(clientAt + 2)..]];
}
if (string.IsNullOrEmpty(clientFile) || !File.Exists(clientFile))
{
    Console.Error.WriteLine($"launcher: the desktop client is not built ({clientFile}); build src/App first");
    return 2;
}
var client = new ClientCommand(DotnetHost(), [clientFile]);
// "--client-started PID FD": the play command started the client (of the same file) just before it ran this
// launcher in its own process; the client waits for its arguments on the pipe FD.
Func<ClientProcess>? started = null;
int startedAt = Array.IndexOf(args, "--client-started");
if (startedAt >= 0)
{
    if (startedAt + 2 >= args.Length || !int.TryParse(args[startedAt + 1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid)
        || !int.TryParse(args[startedAt + 2], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int fd))
    {
        Console.Error.WriteLine("launcher: --client-started needs the client's process id and its input's file descriptor");
        return 2;
    }
    started = () => ClientProcess.Attach(pid, fd);
    args = [.. args[..startedAt], .. args[(startedAt + 3)..]];
}

using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.Cancel();
};
using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx =>
{
    ctx.Cancel = true;
    stop.Cancel();
});

try
{
    return await ClientLauncher.RunAsync(client, args, ServerOptions, Console.Out, stop.Token, started);
}
catch (Exception e) when (e is SettingsException or LocalServerException or PlayerStoreException)
{
    Console.Error.WriteLine($"local server: {e.Message}");
    return 1;
}
catch (LauncherUsageException e)
{
    Console.Error.WriteLine($"launcher: {e.Message}");
    return 2;
}
catch (Win32Exception e)
{
    Console.Error.WriteLine($"launcher: could not start the desktop client: {e.Message}");
    return 1;
}

// The settings file is found from the program's folder or the current folder, else in the repository the
// program was built from (its build output may live elsewhere).
static LocalServerOptions ServerOptions()
{
    string? repo = LocalServerOptions.FindRepositoryFolder();
    string? file = Settings.FindDefaultFile(AppContext.BaseDirectory) ?? Settings.FindDefaultFile(Directory.GetCurrentDirectory())
        ?? (repo == null ? null : Settings.FindDefaultFile(repo));
    return LocalServerOptions.FromSettings(Settings.Load(file));
}

// The dotnet host that runs this launcher runs the client too: the runtime folder is
// <dotnet root>/shared/Microsoft.NETCore.App/<version>/.
static string DotnetHost()
{
    string root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
    string host = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
    return File.Exists(host) ? host : "dotnet";
}
