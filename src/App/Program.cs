using Hollowmere.App;
using Hollowmere.Engine.Services;

// Started by the play command's launcher before its server was ready, the client reads its arguments, and later
// its server's address, from its standard input.
TextReader? launcherInput = null;
StartedAhead? ahead = null;
if (args is [LauncherHandover.Option])
{
    // What needs no options is begun before the wait: the settings, the pictures' and models' read-aheads.
    ahead = GameApp.BeginAhead();
    launcherInput = new StreamReader(Console.OpenStandardInput(), new System.Text.UTF8Encoding(false));
    // The launcher's runtime is still starting: the display is reached and the window's libraries loaded meanwhile.
    Hollowmere.App.Desktop.DesktopHost.PrepareAhead();
    IReadOnlyList<string>? handed;
    try
    {
        handed = LauncherHandover.ReadArguments(launcherInput);
    }
    catch (LauncherHandoverException e)
    {
        Console.Error.WriteLine("launcher: " + e.Message);
        return 2;
    }
    // The launcher stopped before it handed anything over: its own error is told by it.
    if (handed is null) return 2;
    args = [.. handed];
}

AppOptions options;
try
{
    options = AppOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

try
{
    return await GameApp.RunAsync(options, Console.Out, launcherInput: launcherInput, ahead: ahead);
}
catch (SettingsException e)
{
    Console.Error.WriteLine("configuration: " + e.Message);
    return 1;
}
catch (LauncherHandoverException e)
{
    Console.Error.WriteLine("launcher: " + e.Message);
    return 1;
}
catch (InvalidOperationException e) when (e.Message.Contains("DISPLAY", StringComparison.Ordinal))
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
