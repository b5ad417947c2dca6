using System.Text.Json;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Tables;

/// <summary>Helpers of the hero, unit, skin, production and profile table tests.</summary>
internal static class TownTableKit
{
    public static GameDataManager Store => GameDataManager.Instance;
    public static FieldUnitManager UnitTables => FieldUnitManager.Instance;

    /// <summary>A JSON text of the value (rows written as nested arrays and objects).</summary>
    public static string Json(object value) => JsonSerializer.Serialize(value);

    /// <summary>Runs a loader of the loader manager by name.</summary>
    public static void Run(string loader) => typeof(LocalJsonCallManager).GetMethod(loader, Type.EmptyTypes)!.Invoke(TableKit.Loader, null);

    /// <summary>Gives the language table these labels (text number → text).</summary>
    public static void Labels(params (int Index, string Text)[] labels)
        => LocalizationManager.Instance!.LocalizationData = labels.ToDictionary(l => l.Index, l => new s_LocalizationData { index = l.Index, text = l.Text });

    /// <summary>The single recorded failure, which must name the table and contain the text.</summary>
    public static TableLoadException SingleFailure(string table, string where)
    {
        var failure = Assert.Single(TableKit.Failures.Failures);
        Assert.Equal(table, failure.Table);
        Assert.Contains(where, failure.Message);
        return failure;
    }

    /// <summary>Sets the server clock of the world (the server-time manager's) to <paramref name="now"/>.</summary>
    public static void ServerTime(World world, DateTime now)
    {
        world.MakeCurrent();
        GameTimeManager.Instance!.g_ServerTime = now;
    }
}
