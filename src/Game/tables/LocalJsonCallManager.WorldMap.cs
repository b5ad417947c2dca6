namespace Hollowmere.Game;

/// <summary>The loader of the world-map table.</summary>
public sealed partial class LocalJsonCallManager
{
    public const string WorldMapTable = "worldmapinfo_100";
    public const string WorldMapKey = "worldmapinfo";

    /// <summary>
    /// Reads the world-map rows (objects under "worldmapinfo", mapped by name) and appends them, in order, to
    /// the map manager's list, then marks it loaded. A table that fails appends nothing.
    /// </summary>
    public void GetWorldMapInfo()
        => LoadNow(WorldMapTable, doc =>
        {
            var rows = ReadWorldMapRows(doc);
            var map = FieldMapManager.Instance;
            map.worldMapDataList.AddRange(rows);
            map.load_WorldMapData = true;
        });

    internal static List<WorldMapData> ReadWorldMapRows(TableDocument doc)
    {
        var tableRows = TableJson.ObjectRows(WorldMapTable, TableJson.Rows(WorldMapTable, doc, WorldMapKey));
        var list = new List<WorldMapData>(tableRows.Count);
        foreach (var r in tableRows)
            list.Add(new WorldMapData { map = r.Int("map"), area_count = r.Int("area_count"), fog_map_name = r.Str("fog_map_name") });
        return list;
    }
}
