using System.Text;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.MapGrid;

/// <summary>Small town maps for the map grid tests.</summary>
internal static class MapKit
{
    public static FieldMapManager Map => FieldMapManager.Instance;

    /// <summary>The text of an area map file of that size with fog blocks (top-left cell and area number).</summary>
    public static string AreaMapJson(int width, int height, params (int X, int Z, int Area)[] blocks)
    {
        var text = new StringBuilder();
        text.Append($$"""{"MapAreaHeader":[{"map_number":1,"area_width":{{width}},"area_height":{{height}},"area_size":5}],"AreaInfo":[""");
        text.AppendJoin(',', blocks.Select(b => $$"""{"area_x":{{b.X}},"area_z":{{b.Z}},"areaIndex":{{b.Area}}}"""));
        text.Append("]}");
        return text.ToString();
    }

    /// <summary>Loads a grid of that size and those fog blocks into the map manager's store.</summary>
    public static TilemapsInfo Grid(int width, int height, params (int X, int Z, int Area)[] blocks)
    {
        var store = Map.Store;
        Assert.True(store.LoadFogAreaMap("test_map", Encoding.UTF8.GetBytes(AreaMapJson(width, height, blocks))));
        return store;
    }

    /// <summary>The current map's fog areas, by number, with their fog values.</summary>
    public static void Areas(params (int Area, int Fog)[] areas)
    {
        var fog = Map.FogData;
        fog._fieldAreaDic.Clear();
        foreach (var (area, value) in areas) fog._fieldAreaDic[area] = new FieldArea { area_number = area, fog_value = value };
    }

    /// <summary>Every cell open, so the predicates answer from the other attributes.</summary>
    public static void OpenAll(TilemapsInfo store)
    {
        for (int z = 0; z < store.TilemapHeight; z++)
            for (int x = 0; x < store.TilemapWidth; x++) store.Set_MapATT_FOG_Value(x, z, FieldMapManager.FogOpen);
    }

    /// <summary>The stored fog values row by row, one character per cell.</summary>
    public static string[] FogRows(TilemapsInfo store)
        => Enumerable.Range(0, store.TilemapHeight)
            .Select(z => new string(Enumerable.Range(0, store.TilemapWidth).Select(x => (char)('0' + store.Get_MapATT_FOG_Value(x, z))).ToArray()))
            .ToArray();

    /// <summary>The cells of a rectangle whose buildable (or walkable) attribute is cleared, as "x,z" texts in row order.</summary>
    public static string[] Cleared(TilemapsInfo store, bool buildable)
        => (from z in Enumerable.Range(0, store.TilemapHeight)
            from x in Enumerable.Range(0, store.TilemapWidth)
            where !(buildable ? store.Get_MapATT_BASE(x, z) : store.Get_MapATT_BUILD(x, z))
            select $"{x},{z}").ToArray();

    /// <summary>A scene object the tests place on cells.</summary>
    public static SceneObject Thing(string name) => new(World.Current, name);
}
