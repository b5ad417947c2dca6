using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// Holds the password of the request cipher, on the built-in template "Prefabs/Brackenfold". The password is
/// shared with the game server and comes from the setting "Net.CipherPassword" (configuration file or
/// HOLLOWMERE_Net__CipherPassword), never from a constant of the build. It is never written to a log or shown;
/// a missing value is reported by name.
/// </summary>
public sealed class QTscript : Component
{
    public const string SettingKey = "Net.CipherPassword";
    /// <summary>The built-in template that carries the holder.</summary>
    public const string TemplatePath = "Prefabs/Brackenfold";

    /// <summary>Registers the holder's template unless the world has one.</summary>
    public static void RegisterTemplate(World world)
    {
        if (!world.Templates.Has(TemplatePath)) world.Templates.Register(TemplatePath, root => root.AddComponent<QTscript>());
    }

    /// <summary>The holder on the template (registered first when the world has none); none when the template lacks it.</summary>
    public static QTscript? Holder(World world)
    {
        RegisterTemplate(world);
        var template = world.Templates.Load(TemplatePath);
        var holder = template ? template.GetComponent<QTscript>() : null;
        return holder ? holder : null;
    }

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
