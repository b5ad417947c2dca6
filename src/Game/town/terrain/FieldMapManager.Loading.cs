using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// The map data files of the table bundle (the tile file, the fog table, the offline area lists), the
/// server's list of open fog areas, the development fog source and the tile export. A file is read and
/// checked whole before anything of it is applied: a missing or broken file is recorded as a failed table load
/// (the town load then offers a retry or the way back to the title) and the grid and the fog stay as they were.
/// </summary>
public sealed partial class FieldMapManager
{
    public const string TileTable = "fieldtile_map_100";
    public const string TileKey = "fieldtile";
    public const string UserFogTable = "user_fieldfog";
    public const string UserFogKey = "fog_area";
    /// <summary>The area map the town uses.</summary>
    public const string TownAreaMap = "fog_area_map_100";
#if DEVELOPER
    /// <summary>The request id of the development fog source.</summary>
    public const int FogSourceRequestId = 101;
#endif
    /// <summary>Area numbers are kept in 8 bits on the cells, so no map has more areas than this.</summary>
    public const int MaxAreaNumber = 255;

    private static LocalJsonCallManager? Loader
    {
        get
        {
            var loader = LocalJsonCallManager.Instance;
            return loader ? loader : null;
        }
    }

    // ---- the tile file ----

    /// <summary>
    /// Applies the tile file "fieldtile_map_100": each record sets its cell's buildable, walkable and move
    /// weight, in file order; records outside the map and cells without a record change nothing. Returns
    /// whether the file loaded.
    /// </summary>
    public bool LoadFieldTile() => LoadTiles(keepList: false);

    /// <summary>As <see cref="LoadFieldTile"/>, and the records replace <see cref="fieldTiieList"/>.</summary>
    public bool LoadFieldTileListFromJson() => LoadTiles(keepList: true);

    private bool LoadTiles(bool keepList)
    {
        var loader = Loader;
        if (loader == null) return false;
        return loader.LoadNow(TileTable, doc =>
        {
            var tiles = ReadTiles(doc);
            if (keepList) fieldTiieList = tiles;
            ApplyTiles(tiles);
        });
    }

    /// <summary>
    /// The worker form: the file is read and parsed here, its records are converted on a pool thread, and the
    /// list and the cells are written back on the main thread.
    /// </summary>
    public bool LoadFieldTileThread()
    {
        var loader = Loader;
        if (loader == null) return false;
        return loader.StartWorkerLoad(TileTable, ReadTiles, tiles =>
        {
            fieldTiieList = tiles;
            ApplyTiles(tiles);
        }, invokeChkLoadTime: false);
    }

    private static List<FieldTiie> ReadTiles(TableDocument doc)
    {
        var rows = TableJson.ObjectRows(TileTable, TableJson.Rows(TileTable, doc, TileKey));
        var tiles = new List<FieldTiie>(rows.Count);
        foreach (var r in rows)
        {
            int weight = r.Int("move_weight", PlainWeight);
            if (weight is < 0 or > 255) throw r.Error("move_weight", $"{weight} is not a move weight from 0 to 255");
            tiles.Add(new FieldTiie
            {
                pos_x = r.Int("pos_x"),
                pos_z = r.Int("pos_z"),
                walkable = r.Bool("walkable", true),
                buildable = r.Bool("buildable", true),
                move_weight = (byte)weight,
            });
        }
        return tiles;
    }

    private void ApplyTiles(List<FieldTiie> tiles)
    {
        var store = Store;
        foreach (var t in tiles) store.Set_MapATT_ALL(t.pos_x, t.pos_z, t.buildable, t.walkable, t.move_weight);
    }

    // ---- the fog table ----

    /// <summary>
    /// With fog on, reads the fog table "fieldfogdata" (rows under "fieldarea", keyed by their place from 1)
    /// into the fog record, then marks it loaded; with fog off only marks it loaded. Returns false when the
    /// table failed (it then stays unmarked).
    /// </summary>
    public bool LoadFieldFogData()
    {
        if (!StateManager.Instance.ActiveFog)
        {
            FogData.load_Fog_DB = true;
            return true;
        }
        var loader = Loader;
        if (loader == null) return false;
        return loader.LoadNow(LocalJsonCallManager.FieldFogTable, doc =>
        {
            FogData._fieldFogArea_DB = LocalJsonCallManager.ReadFieldFogRows(doc, null);
            FogData.load_Fog_DB = true;
            loader.jsonLoadState = false;
        });
    }

    /// <summary>Reads the fog table rows from "data"."fieldarea" of the given text and marks the table loaded, fog on or off.</summary>
    public bool Load_FieldFogArea_DB(string json)
    {
        var loader = Loader;
        if (loader == null) return false;
        return loader.LoadNow(LocalJsonCallManager.FieldFogTable, json, doc =>
        {
            FogData._fieldFogArea_DB = LocalJsonCallManager.ReadFieldFogRows(doc, "data");
            FogData.load_Fog_DB = true;
        });
    }

    /// <summary>Reads the fog table asset and marks the table loaded, fog on or off.</summary>
    public bool Load_FieldFogArea_DB()
    {
        var loader = Loader;
        if (loader == null) return false;
        return loader.LoadNow(LocalJsonCallManager.FieldFogTable, doc =>
        {
            FogData._fieldFogArea_DB = LocalJsonCallManager.ReadFieldFogRows(doc, null);
            FogData.load_Fog_DB = true;
        });
    }

    // ---- the server's list of open areas ----

    /// <summary>
    /// The "farea" reply: the areas of the current map are made anew, 1 to its area count, all closed; the
    /// listed ones open; the unlocks on their way are forgotten; then the list counts as arrived. A listed
    /// number that is no area of the map changes nothing. A list with an entry that is not a whole number is
    /// refused whole before anything changes.
    /// </summary>
    public void LoadFieldFog_User(ReplyMap reply)
    {
        var data = reply.Data;
        var open = new int[data.Count];
        for (int i = 0; i < open.Length; i++)
            if (!TryWhole(data[i], out open[i]))
                throw new InvalidDataException($"\"farea\" reply: entry {i.ToString(CultureInfo.InvariantCulture)} is not a whole area number");

        var fog = FogData;
        fog._fieldAreaDic = new Dictionary<int, FieldArea>();
        fog.Clear_Doing_Unlock();
        SetEpisode(fog);
        for (int n = 1; n <= fog.area_count; n++) fog._fieldAreaDic[n] = new FieldArea { area_number = n, fog_value = 0 };
        foreach (int n in open)
            if (fog._fieldAreaDic.TryGetValue(n, out var area)) area.fog_value = FogOpen;
        fog.load_Fog_UserData = true;
    }

    /// <summary>The record's map is the player's current map, with that map's area count (at most <see cref="MaxAreaNumber"/>).</summary>
    private void SetEpisode(FieldFogData fog)
    {
        fog.episode = UserDataManager.Instance.CurrentMap;
        fog.area_count = Math.Clamp(GetCurrentMapAreaCount(), 0, MaxAreaNumber);
    }

    /// <summary>An offline area list: the areas of "fog_area" inside "data" of the given text (with fog on); then the list counts as arrived.</summary>
    public bool LoadFieldFog_User(string json)
    {
        if (!ParseAreaLists(json, UserFogTable, root => [AreaArray(root, "data")], out var lists)) return false;
        ApplyAreaLists(lists, every: false);
        return true;
    }

    /// <summary>The offline area list of the asset "user_fieldfog" (with fog on); then the list counts as arrived.</summary>
    public bool LoadFieldFog_User()
    {
        if (!ParseAreaLists(ReadAsset(UserFogTable), UserFogTable, root => [AreaArray(root, null)], out var lists)) return false;
        ApplyAreaLists(lists, every: false);
        return true;
    }

    /// <summary>The asset "user_fieldfog" read as a list of objects, each with its own "fog_area" (with fog on); then the list counts as arrived.</summary>
    public bool LoadFieldFog_User_NEW()
    {
        if (!ParseAreaLists(ReadAsset(UserFogTable), UserFogTable, root =>
            {
                if (root.ValueKind != JsonValueKind.Array) throw new TableLoadException(UserFogTable, -1, "", "must be a list of area lists");
                var all = new List<FieldArea[]>();
                int i = 0;
                foreach (var item in root.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.Object) throw new TableLoadException(UserFogTable, i, "", "an area list must be an object");
                    all.Add(ReadAreas(item, i++));
                }
                return all;
            }, out var lists)) return false;
        ApplyAreaLists(lists, every: true);
        return true;
    }

    private static string ReadAsset(string name)
    {
        var loader = LocalJsonCallManager.Instance;
        return loader ? loader.ReadTable(name) : "";
    }

    /// <summary>Parses an area-list text whole; a broken text is recorded as a failed table load and nothing is applied.</summary>
    private bool ParseAreaLists(string text, string name, Func<TableElement, List<FieldArea[]>> read, out List<FieldArea[]> lists)
    {
        List<FieldArea[]> result = [];
        bool ok = TableWorker.RunNow(World, name, () =>
        {
            using var doc = TableJson.Parse(name, text);
            result = read(doc.RootElement);
        });
        lists = result;
        return ok;
    }

    /// <summary>The array "fog_area" of the root, or of the member <paramref name="wrapper"/> of the root.</summary>
    private static FieldArea[] AreaArray(TableElement root, string? wrapper)
    {
        var holder = root;
        if (wrapper is not null)
        {
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(wrapper, out holder))
                throw new TableLoadException(UserFogTable, -1, wrapper, $"no member \"{wrapper}\"");
        }
        return ReadAreas(holder, -1);
    }

    private static FieldArea[] ReadAreas(TableElement holder, int row)
    {
        if (holder.ValueKind != JsonValueKind.Object || !holder.TryGetProperty(UserFogKey, out var areas) || areas.ValueKind != JsonValueKind.Array)
            throw new TableLoadException(UserFogTable, row, UserFogKey, $"no list under \"{UserFogKey}\"");
        var rows = TableJson.ObjectRows(UserFogTable, areas);
        var list = new FieldArea[rows.Count];
        for (int i = 0; i < list.Length; i++)
            list[i] = new FieldArea { area_number = rows[i].Int("area_number"), fog_value = rows[i].Int("fog_value") };
        return list;
    }

    /// <summary>
    /// Sets the map and its area count, and with fog on adds every listed area under its number (a number
    /// listed again takes the later value), the dictionary kept; then the list counts as arrived.
    /// </summary>
    private void ApplyAreaLists(List<FieldArea[]> lists, bool every)
    {
        var fog = FogData;
        SetEpisode(fog);
        if (StateManager.Instance.ActiveFog)
            foreach (var list in lists)
            {
                if (every) SetEpisode(fog);
                foreach (var area in list) fog._fieldAreaDic[area.area_number] = area;
            }
        fog.load_Fog_UserData = true;
    }

#if DEVELOPER
    // ---- the development fog source ----

    /// <summary>
    /// Asks the development fog source at <see cref="url"/> for an area list (request id 101). A developer
    /// tool: only with the setting "Dev.Tools", and only over https; otherwise nothing is asked.
    /// </summary>
    public void LoadFieldFog()
    {
        if (!MapExports.Allowed(World, "the development fog source")) return;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme != Uri.UriSchemeHttps)
        {
            World.ReportError("the development fog source must be an https address; nothing was asked");
            return;
        }
        var web = World.GetService<WebRequests>();
        if (web is null) return;
        StartRoutine(CoLoadFieldFog(web.Get(address.AbsoluteUri)));
    }

    private IEnumerator CoLoadFieldFog(WebRequest request)
    {
        using (request)
        {
            while (!request.IsDone) yield return null;
            if (request.Error is null && request.StatusCode is >= 200 and < 300) OnHttpRequest_FOG(FogSourceRequestId, request.Text);
        }
    }

    /// <summary>
    /// The answer of the development fog source: for request id 101, the areas of "fog_area" at the root are
    /// added (fog on or off) and the fog pass starts. Other ids and answers that are no area list are ignored.
    /// </summary>
    public void OnHttpRequest_FOG(int requestId, string answer)
    {
        if (requestId != FogSourceRequestId) return;
        if (!ParseAreaLists(answer, "development fog source", root => [AreaArray(root, null)], out var lists)) return;
        var fog = FogData;
        SetEpisode(fog);
        foreach (var area in lists[0]) fog._fieldAreaDic[area.area_number] = area;
        Store.CoRunGenerateFog();
    }

    // ---- authoring ----

    /// <summary>Collects a tile record for the export: column |x| and row |z| (whole parts).</summary>
    public void AddFieldTileListFromScene(bool walkable, bool buildable, byte moveWeight, float x, float y, float z)
        => fieldTiieList.Add(new FieldTiie { pos_x = (int)Math.Abs(x), pos_z = (int)Math.Abs(z), walkable = walkable, buildable = buildable, move_weight = moveWeight });

    /// <summary>Writes <see cref="fieldTiieList"/> in the tile file format to <see cref="MapExports.TileMapFile"/>; only in a developer build.</summary>
    public bool SaveFileTileMap()
    {
        var text = new StringBuilder();
        text.Append("{\n").Append(CultureInfo.InvariantCulture, $"\"{TileKey}\": [\n");
        for (int i = 0; i < fieldTiieList.Count; i++)
        {
            var t = fieldTiieList[i];
            text.Append(CultureInfo.InvariantCulture,
                $"{{\"pos_x\":{t.pos_x},\"pos_z\":{t.pos_z},\"walkable\":{(t.walkable ? "true" : "false")},\"buildable\":{(t.buildable ? "true" : "false")},\"move_weight\":{t.move_weight}}}");
            text.Append(i + 1 < fieldTiieList.Count ? ",\n" : "\n");
        }
        text.Append("]\n}\n");
        return MapExports.Write(World, MapExports.TileMapFile, text.ToString());
    }

    /// <summary>Collects a fog block for the area export.</summary>
    public void AddFieldAreaListFromScene(float x, float y, float z, int area) => Store.SaveAreaMap(x, y, z, area);

    /// <summary>Writes the collected fog blocks as an area map file; only in a developer build.</summary>
    public bool SaveFileFogAreaMap(int mapNumber, int width, int height, int areaSize) => Store.SaveFileFogAreaMap(mapNumber, width, height, areaSize);
#endif

    /// <summary>A whole number within 32 bits: an integer, or a text of decimal digits with an optional sign.</summary>
    internal static bool TryWhole(object? v, out int value)
    {
        value = 0;
        switch (v)
        {
            case string text:
                return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
            case sbyte or byte or short or ushort or int or uint or long or ulong:
                if (v is ulong u && u > int.MaxValue) return false;
                long l = ReplyValue.Long(v);
                if (l is < int.MinValue or > int.MaxValue) return false;
                value = (int)l;
                return true;
            default:
                return false;
        }
    }
}
