using System.Globalization;
using System.Text.Json;

namespace Hollowmere.Game.Tests.Tables;

/// <summary>Material rows for the catalogue tests, built from the few cells a test cares about.</summary>
internal static class MaterialKit
{
    /// <summary>A full 37-cell "material" row; <paramref name="cells"/> replaces cells by column.</summary>
    public static object[] Row(int index, int category, params (int Column, object Value)[] cells)
    {
        var row = new object[37];
        for (int c = 0; c < row.Length; c++) row[c] = 0;
        row[0] = index;
        row[1] = "m" + index.ToString(CultureInfo.InvariantCulture);
        row[2] = category;
        row[7] = "icon_" + index.ToString(CultureInfo.InvariantCulture);
        row[8] = "0";
        row[9] = "0";
        row[24] = "";
        foreach (var (column, value) in cells) row[column] = value;
        return row;
    }

    /// <summary>A row cut to its first <paramref name="length"/> cells.</summary>
    public static object[] Cut(object[] row, int length) => row[..length];

    public static string Table(params object[][] rows) => JsonSerializer.Serialize(rows);

    /// <summary>A catalogue row as the store holds it.</summary>
    public static s_Material Material(int index, int category, int level = 1, int market = 0, int warehouse = 1, int guildmarket = 0)
        => new()
        {
            material_index = index,
            category = category,
            level = level,
            market = market,
            warehouse = warehouse,
            guildmarket = guildmarket,
            icon = "icon_" + index.ToString(CultureInfo.InvariantCulture),
        };

    /// <summary>The inventory as (index, count) pairs, in list order.</summary>
    public static (int, int)[] Pairs(IEnumerable<s_MaterialInven> list)
        => list.Select(e => (e.material_Inven_Index, e.material_Inven_Count)).ToArray();

    /// <summary>Sets the inventory to these entries, in order.</summary>
    public static void Own(GameDataManager store, params (int Index, int Count)[] entries)
    {
        store.Clear_materialAllInvenData();
        foreach (var (index, count) in entries) store.InsertMaterialInven(index, count, true);
    }
}
