using Hollowmere.App;
using Hollowmere.Engine.Services;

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
    return await GameApp.RunAsync(options, Console.Out);
}
catch (SettingsException e)
{
    Console.Error.WriteLine("configuration: " + e.Message);
    return 1;
}
catch (InvalidOperationException e) when (e.Message.Contains("DISPLAY", StringComparison.Ordinal))
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
