using Hollowmere.App;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;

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

// The window's opening and the logo's time leave the processor idle: the code of the start-up, the town load
// and the reply decoding is compiled meanwhile, on background threads.
_ = CodeWarmUp.Start([typeof(GameBoot).Assembly, typeof(World).Assembly, typeof(GameApp).Assembly,
    typeof(MessagePack.MessagePackSerializer).Assembly, typeof(Raylib_cs.Raylib).Assembly], threads: 4);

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
