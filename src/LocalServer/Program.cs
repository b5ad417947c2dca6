using System.Runtime.InteropServices;
using Hollowmere.Engine.Services;
using Hollowmere.LocalServer;

// Runs the local server from settings (config/hollowmere.local.json plus HOLLOWMERE_* overrides) until
// Ctrl+C or SIGTERM. Prints addresses only, never the cipher password.
LocalServerOptions options;
try
{
    // The settings file is found from the program's folder or the current folder, else in the repository
    // the program was built from (its build output may live elsewhere).
    string? repo = LocalServerOptions.FindRepositoryFolder();
    string? file = Settings.FindDefaultFile(AppContext.BaseDirectory) ?? Settings.FindDefaultFile(Directory.GetCurrentDirectory())
        ?? (repo == null ? null : Settings.FindDefaultFile(repo));
    options = LocalServerOptions.FromSettings(Settings.Load(file));
}
catch (Exception e) when (e is SettingsException or LocalServerException)
{
    Console.Error.WriteLine($"local server: {e.Message}");
    return 2;
}
options.LogToConsole = true;

LocalServer server;
try
{
    server = await LocalServer.StartAsync(options);
}
catch (Exception e) when (e is LocalServerException or Hollowmere.LocalServer.Store.PlayerStoreException)
{
    Console.Error.WriteLine($"local server: {e.Message}");
    return 1;
}

await using (server)
{
    var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    Console.CancelKeyPress += (_, e) =>
    {
        e.Cancel = true;
        stop.TrySetResult();
    };
    using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx =>
    {
        ctx.Cancel = true;
        stop.TrySetResult();
    });
    Console.WriteLine($"Hollowmere local server at {server.BaseUri} (game {server.GameApiBase}, content {server.ContentBase})");
    Console.WriteLine($"data folder {options.DataFolder}, content folder {options.ContentFolder}, new accounts as profile '{options.Profile}'; Ctrl+C stops");
    await stop.Task;
    Console.WriteLine("stopping");
}
return 0;
