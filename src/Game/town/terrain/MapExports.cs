#if DEVELOPER
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// The map authoring exports (tile file, area map, nature list, bush list) and the development fog source are developer
/// tools: they run only with the setting "Dev.Tools" on. The exports write whole files, or leave the old ones,
/// into the game's data folder under fixed names (never the working folder).
/// </summary>
public static class MapExports
{
    public const string TileMapFile = "fieldtile_map_export.json";
    public const string FogAreaMapFile = "fog_area_map_export.json";
    public const string NatureMapFile = "nature_map_export.json";
    public const string BushMapFile = "bush_map_export.json";

    /// <summary>True in a developer build; otherwise reports that <paramref name="what"/> was refused.</summary>
    public static bool Allowed(World world, string what)
    {
        if (world.GetService<Settings>()?.GetBool(DBSendManager.DeveloperToolsSetting, false) == true) return true;
        world.ReportError($"{what} is a developer tool; it runs only with the setting '{DBSendManager.DeveloperToolsSetting}'");
        return false;
    }

    /// <summary>Writes an export into the data folder in a developer build; false when refused or when the file could not be written.</summary>
    public static bool Write(World world, string fileName, string text)
    {
        if (!Allowed(world, "the map export " + fileName)) return false;
        var folder = world.GetService<PersistentData>();
        if (folder is null)
        {
            world.ReportError($"the map export {fileName} needs the game's data folder; nothing was written");
            return false;
        }
        string path = folder.PathOf(fileName);
        try
        {
            SafeFile.WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.ReportError($"the map export {fileName} could not be written: {e.Message}");
            return false;
        }
    }
}
#endif
