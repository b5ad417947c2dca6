using Hollowmere.App;
using Hollowmere.Engine.Services;

// Started by the play command's launcher before its server was ready, the client reads its arguments, and later
// its server's address, from its standard input; started by the play command itself, it is given its arguments after
// "--launcher-input --" as well, and reads only the server's address (after the launcher's line of its arguments).
TextReader? launcherInput = null;
StartedAhead? ahead = null;
IReadOnlyList<string>? givenArguments = null;
if (args is [LauncherHandover.Option] or [LauncherHandover.Option, LauncherHandover.ArgumentsFollow, ..])
{
    // What needs no options is begun before the wait: the settings, the pictures' and models' read-aheads.
    ahead = GameApp.BeginAhead();
    launcherInput = new StreamReader(Console.OpenStandardInput(), new System.Text.UTF8Encoding(false));
    if (args is [_, _, .. var given])
    {
        // The play command gave the arguments too: the window opens at once, and the launcher's line of them is
        // checked against these when its server's line is read.
        givenArguments = given;
        args = given;
    }
    else
    {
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
    return await GameApp.RunAsync(options, Console.Out, launcherInput: launcherInput, ahead: ahead, givenArguments: givenArguments);
}
catch (SettingsException e)
{
    Console.Error.WriteLine("configuration: " + e.Message);
    return 1;
}
catch (LauncherHandoverException e)
{
    // A launcher that stopped before the client's arguments tells its own error.
    if (e.LauncherStopped) return 2;
    Console.Error.WriteLine("launcher: " + e.Message);
    return 1;
}
catch (Hollowmere.App.Desktop.DisplayUnavailableException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
