using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// Holds the password of the request cipher. It is shared with the game server and comes from the setting
/// "Net.CipherPassword" (configuration file or HOLLOWMERE_Net__CipherPassword), never from a constant or a
/// resource of the build. It is never written to a log or shown; a missing value is reported by name.
/// </summary>
public sealed class QTscript : Component
{
    public const string SettingKey = "Net.CipherPassword";

    /// <summary>The password as last read; kept out of public view.</summary>
    private string QTss = "";

    /// <summary>Reads the password again from the settings, keeps it and returns it ("" when missing, reported).</summary>
    public string GetQTS()
    {
        QTss = Read(World);
        return QTss;
    }

    /// <summary>The configured password of a world, or "" after reporting that the setting is missing.</summary>
    public static string Read(World world)
    {
        string? value = world.GetService<Settings>()?.GetStringOrNull(SettingKey);
        if (string.IsNullOrEmpty(value))
        {
            world.ReportError($"setting '{SettingKey}' is missing: game-server requests cannot be enciphered (set it in the settings file or {Settings.EnvironmentVariableOf(SettingKey)})");
            return "";
        }
        return value;
    }
}
