using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The town map grid itself: two arrays of height rows by width columns, one with the attributes of each cell
/// and one with the unit that occupies it, indexed [row, column]. The grid's size and the fog area of every
/// 5 × 5 fog block come from the area map file; the fog pass spreads each area's fog value over its blocks.
/// Column x runs along world x, row z towards negative world z. The component lives on the object made from
/// the template "Prefabs/F_Prefabs/TilemapsMan", which survives scene loads.
/// </summary>
public sealed partial class TilemapsInfo : Component
{
    /// <summary>The template of the store's object.</summary>
    public const string TemplatePath = "Prefabs/F_Prefabs/TilemapsMan";
    /// <summary>The largest side an area map file may give, in cells; a larger one is a broken file.</summary>
    public const int MaxMapSide = 2048;
    public const string HeaderKey = "MapAreaHeader";
    public const string AreaInfoKey = "AreaInfo";

    /// <summary>Cleared after a tile map document import; nothing else reads it.</summary>
    public bool reloadAndCommit = true;
    public string? mapName;
    public int tilemapWidth;
    public int tilemapHeight;
    /// <summary>The side of a fog block in cells.</summary>
    public int fog_area_size = 5;
    /// <summary>Cell attributes, [row, column]; none before the first area map.</summary>
    public TileAttData[,]? layers_Att;
    /// <summary>Cell occupants, [row, column]; none before the first area map.</summary>
    public TileUnitData[,]? layers_obj;
    /// <summary>Set by a tile map document import only; a grid built from the area map file leaves it false.</summary>
    public bool isMapLoaded;
    /// <summary>The fog pass has placed the bushes.</summary>
    public bool isBushCreated;
    /// <summary>The fog blocks read from area map files, and those collected for the export; never emptied.</summary>
    public List<AreaInfo> areaList = new();
    /// <summary>The last fog box shape computed.</summary>
    public FogTileInfo selFogTile;

    /// <summary>The size of the arrays (0 × 0 before the first area map).</summary>
    private int _columns;
    private int _rows;

    public string? MapName { get => mapName; set => mapName = value; }
    public int TilemapWidth { get => tilemapWidth; set => tilemapWidth = value; }
    public int TilemapHeight { get => tilemapHeight; set => tilemapHeight = value; }
    public bool IsMapLoaded => isMapLoaded;
    public bool IsBushCreated { get => isBushCreated; set => isBushCreated = value; }

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>Registers the store's template (an object carrying this component) unless the world has it.</summary>
    public static void EnsureTemplate(World world)
    {
        if (world.Templates.Has(TemplatePath)) return;
        world.Templates.Register(TemplatePath, root => root.AddComponent<TilemapsInfo>());
    }

    // ---- cells ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool In(int x, int z) => (uint)x < (uint)_columns && (uint)z < (uint)_rows;

    /// <summary>Buildable, of the given move weight and open; false outside the map.</summary>
    public bool Get_MapIs_BUILD(int x, int z, int weight)
    {
        if (!In(x, z)) return false;
        ref readonly var c = ref layers_Att![z, x];
        return c.buildable && c.move_weight == weight && c.fog == 2;
    }

    /// <summary>Walkable and open; false outside the map.</summary>
    public bool Get_MapIs_STAND(int x, int z)
    {
        if (!In(x, z)) return false;
        ref readonly var c = ref layers_Att![z, x];
        return c.walkable && c.fog == 2;
    }

    /// <summary>The 2 × 2 block from (x, z) walkable and (x, z) open; false when any of its cells is outside.</summary>
    public bool Get_MapIs_MON_STAND(int x, int z)
    {
        if (!In(x, z) || !In(x + 1, z + 1)) return false;
        var a = layers_Att!;
        return a[z, x].walkable && a[z, x + 1].walkable && a[z + 1, x].walkable && a[z + 1, x + 1].walkable && a[z, x].fog == 2;
    }

    public bool Get_MapATT_BASE(int x, int z) => In(x, z) && layers_Att![z, x].buildable;

    public void Set_MapATT_BASE(int x, int z, bool value)
    {
        if (In(x, z)) layers_Att![z, x].buildable = value;
    }

    public bool Get_MapATT_BUILD(int x, int z) => In(x, z) && layers_Att![z, x].walkable;

    public void Set_MapATT_BUILD(int x, int z, bool value)
    {
        if (In(x, z)) layers_Att![z, x].walkable = value;
    }

    /// <summary>The move weight; 10 outside the map, so a strip reaching outside is never taken for road.</summary>
    public int Get_MapATT_WEIGHT(int x, int z) => In(x, z) ? layers_Att![z, x].move_weight : FieldMapManager.PlainWeight;

    public void Set_MapATT_WEIGHT(int x, int z, int weight)
    {
        if (In(x, z)) layers_Att![z, x].move_weight = unchecked((byte)weight);
    }

    /// <summary>The fog area number; 0 outside the map.</summary>
    public int Get_MapATT_FOG(int x, int z) => In(x, z) ? layers_Att![z, x].fog_area_number : 0;

    /// <summary>The stored fog value; 0 (closed) outside the map.</summary>
    public int Get_MapATT_FOG_Value(int x, int z) => In(x, z) ? layers_Att![z, x].fog : 0;

    /// <summary>Stores the low 8 bits of the value as the cell's fog value.</summary>
    public void Set_MapATT_FOG_Value(int x, int z, int value)
    {
        if (In(x, z)) layers_Att![z, x].fog = unchecked((byte)value);
    }

    /// <summary>Writes buildable, walkable and the move weight, in that order.</summary>
    public void Set_MapATT_ALL(int x, int z, bool buildable, bool walkable, int weight)
    {
        if (!In(x, z)) return;
        ref var c = ref layers_Att![z, x];
        c.buildable = buildable;
        c.walkable = walkable;
        c.move_weight = unchecked((byte)weight);
    }

    /// <summary>A copy of the cell's attributes; a record of zeros outside the map.</summary>
    public TileAttData Get_MapATT_ALL(int x, int z) => In(x, z) ? layers_Att![z, x] : default;

    /// <summary>A copy of the cell's occupant; the empty record outside the map.</summary>
    public TileUnitData Get_MapOBJ_DATA(int x, int z) => In(x, z) ? layers_obj![z, x] : default;

    public void Set_MapOBJ_DATA(int x, int z, int mainX, int mainZ, bool isMain, int objectType, SceneObject? mainObj)
    {
        if (!In(x, z)) return;
        layers_obj![z, x] = new TileUnitData { is_main_unit = isMain, main_x = mainX, main_y = mainZ, object_type = objectType, main_obj = mainObj };
    }

    /// <summary>Empties the cell's occupant record.</summary>
    internal void Clear_MapOBJ_DATA(int x, int z)
    {
        if (In(x, z)) layers_obj![z, x] = default;
    }

    /// <summary>True when the cell's fog area number is the given one; false outside the map.</summary>
    public bool IsSameFogIndex(int area, int x, int z) => In(x, z) && layers_Att![z, x].fog_area_number == area;

    /// <summary>Shows nothing; the touch input passes the touched cell.</summary>
    public void ShowInfo_MapAttribute(int x, int z) { }

    // ---- the grid ----

    /// <summary>
    /// Builds the grid from the area map file named <see cref="MapName"/> in the table bundle. The file is read
    /// and checked whole first: a missing or broken file is recorded as a failed table load (the load then
    /// offers a retry or the way back to the title) and the grid stays as it was. Returns whether it loaded.
    /// </summary>
    public bool LoadFogAreaMapFromJson()
    {
        string name = mapName ?? "";
        var loader = LocalJsonCallManager.Instance;
        var bytes = loader ? loader.ReadTableUtf8(name) : ReadOnlyMemory<byte>.Empty;
        return LoadFogAreaMap(name, bytes);
    }

    /// <summary>As <see cref="LoadFogAreaMapFromJson"/> with the file's bytes already read.</summary>
    public bool LoadFogAreaMap(string name, ReadOnlyMemory<byte> utf8)
        => TableWorker.RunNow(World, name, () =>
        {
            using var doc = TableJson.Parse(name, utf8);
            var map = ReadAreaMap(name, doc, tilemapWidth, tilemapHeight);
            Install(map);
        });

    /// <summary>What an area map file holds: the size in cells and the fog blocks.</summary>
    private readonly record struct AreaMap(int Width, int Height, AreaInfo[] Blocks);

    /// <summary>
    /// Reads an area map file. Without a header (no "MapAreaHeader" or an empty one) the given size is kept.
    /// "AreaInfo" must be an array of blocks; a size outside 0 to <see cref="MaxMapSide"/> is an error.
    /// </summary>
    private static AreaMap ReadAreaMap(string name, TableDocument doc, int width, int height)
    {
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new TableLoadException(name, -1, "", "an area map is an object with \"MapAreaHeader\" and \"AreaInfo\"");
        if (root.TryGetProperty(HeaderKey, out var header))
        {
            if (header.ValueKind != JsonValueKind.Array) throw new TableLoadException(name, -1, HeaderKey, "must be a list");
            var headers = TableJson.ObjectRows(name, header);
            if (headers.Count > 0)
            {
                var h = headers[0];
                width = h.Int("area_width");
                height = h.Int("area_height");
                if (width is < 0 or > MaxMapSide) throw h.Error("area_width", $"{width} is not a width from 0 to {MaxMapSide}");
                if (height is < 0 or > MaxMapSide) throw h.Error("area_height", $"{height} is not a height from 0 to {MaxMapSide}");
            }
        }
        if (!root.TryGetProperty(AreaInfoKey, out var info) || info.ValueKind != JsonValueKind.Array)
            throw new TableLoadException(name, -1, AreaInfoKey, $"no list under \"{AreaInfoKey}\"");
        var rows = TableJson.ObjectRows(name, info);
        var blocks = new AreaInfo[rows.Count];
        for (int i = 0; i < blocks.Length; i++)
        {
            var r = rows[i];
            blocks[i] = new AreaInfo { area_x = r.Int("area_x"), area_z = r.Int("area_z"), areaIndex = r.Int("areaIndex") };
        }
        return new AreaMap(width, height, blocks);
    }

    /// <summary>New arrays of the map's size with every cell at its defaults, then the blocks' area numbers (those on the map).</summary>
    private void Install(AreaMap map)
    {
        tilemapWidth = map.Width;
        tilemapHeight = map.Height;
        var att = new TileAttData[map.Height, map.Width];
        Fill(att, TileAttData.Default);
        // A new array of occupants already holds the empty record in every cell.
        layers_obj = new TileUnitData[map.Height, map.Width];
        layers_Att = att;
        _columns = map.Width;
        _rows = map.Height;
        foreach (var block in map.Blocks)
        {
            if (In(block.area_x, block.area_z)) att[block.area_z, block.area_x].fog_area_number = unchecked((byte)block.areaIndex);
            areaList.Add(block);
        }
    }

    /// <summary>Every cell of a grid array set to one value.</summary>
    private static void Fill<T>(T[,] cells, T value) where T : struct
    {
        if (cells.Length == 0) return;
        ref byte first = ref MemoryMarshal.GetArrayDataReference(cells);
        MemoryMarshal.CreateSpan(ref Unsafe.As<byte, T>(ref first), cells.Length).Fill(value);
    }

    /// <summary>Every cell back to its defaults and free, keeping its fog area number.</summary>
    public void ResetCurMap()
    {
        if (layers_Att is null || layers_obj is null) return;
        var att = layers_Att;
        for (int z = 0; z < _rows; z++)
            for (int x = 0; x < _columns; x++)
            {
                ref var c = ref att[z, x];
                c = new TileAttData { walkable = true, buildable = true, move_weight = FieldMapManager.PlainWeight, fog_area_number = c.fog_area_number };
            }
        Array.Clear(layers_obj);
    }

    /// <summary>No map document loaded and no bushes placed.</summary>
    public void InitMap()
    {
        isMapLoaded = false;
        isBushCreated = false;
    }

    // ---- the fog pass ----

    /// <summary>Starts the fog pass (<see cref="GenerateAreaFog"/>); it does all its work in its first step.</summary>
    public void CoRunGenerateFog()
    {
        if (SceneObject.ActiveInHierarchy) StartRoutine(GenerateAreaFog());
        else
        {
            // A routine cannot start on an inactive object; the pass runs here so the town load is not left waiting.
            var steps = GenerateAreaFog();
            steps.MoveNext();
        }
    }

    /// <summary>
    /// The fog pass: for the top-left cell of every fog block, row by row, the map grid manager places the
    /// block's bush and writes the area's fog value into the cell, and that value is copied to the whole block.
    /// Then the bushes count as placed. Inside the engine's editor the pass is skipped.
    /// </summary>
    public IEnumerator GenerateAreaFog()
    {
        if (GameEngineManager.Instance.ActiveEditorMode)
        {
            isBushCreated = true;
            yield break;
        }
        FogPass(GameResManager.Instance.reusedBushDic.Count > 0);
        isBushCreated = true;
        yield return null;
    }

    /// <summary>The walk of the fog pass over every block, in one go.</summary>
    public void FogPass(bool usePool)
    {
        var att = layers_Att;
        if (att is null) return;
        var map = FieldMapManager.Instance;
        int size = Math.Max(1, fog_area_size);
        for (int r = 0; r < _rows; r += size)
            for (int x = 0; x < _columns; x += size)
            {
                map.Set_Map_Fog_To_Bush(x, -r, att[r, x].fog_area_number, usePool);
                Set_Map_ATT_FOG_value_Area(x, -r, att[r, x].fog);
            }
    }

    /// <summary>
    /// Refreshes the blocks of one area after its fog value changed: a block still closed or unlockable takes
    /// the area's new value (and its bushes go once it is open); a block that is then open or unlockable is
    /// copied whole. The value argument is not used.
    /// </summary>
    public void GenerateAreaFog_Update(int area, int value)
    {
        var att = layers_Att;
        if (att is null) return;
        var map = FieldMapManager.Instance;
        int size = Math.Max(1, fog_area_size);
        for (int r = 0; r < _rows; r += size)
            for (int x = 0; x < _columns; x += size)
            {
                if (att[r, x].fog_area_number != area) continue;
                if (att[r, x].fog is 0 or 1) map.Update_Map_Fog(x, -r, area);
                int fog = att[r, x].fog;
                if (fog is 2 or 1) Set_Map_ATT_FOG_value_Area(x, -r, fog);
            }
    }

    /// <summary>Writes the fog value into the block whose top-left cell is column x, row −worldZ; cells off the map are skipped.</summary>
    public void Set_Map_ATT_FOG_value_Area(int x, int worldZ, int value)
    {
        var att = layers_Att;
        if (att is null) return;
        int z = -worldZ;
        int size = fog_area_size;
        byte fog = unchecked((byte)value);
        int x0 = Math.Max(x, 0), x1 = Math.Min(x + size, _columns);
        int z0 = Math.Max(z, 0), z1 = Math.Min(z + size, _rows);
        for (int row = z0; row < z1; row++)
            for (int col = x0; col < x1; col++) att[row, col].fog = fog;
    }

    // ---- the fog box shape ----

    /// <summary>Turn and texture number of a fog box by which of the neighbours A (x, z + 5), B (x − 5, z), C (x, z − 5), D (x + 5, z) share its area.</summary>
    private static readonly (int Tex, int Rotate)[] s_shapes =
    [
        (1, 0),    // none
        (2, 0),    // A
        (2, 90),   // B
        (4, 0),    // A B
        (2, 180),  // C
        (3, 0),    // A C
        (4, 90),   // B C
        (5, 0),    // A B C
        (2, 270),  // D
        (4, 270),  // A D
        (3, 90),   // B D
        (5, 270),  // A B D
        (4, 180),  // C D
        (5, 180),  // A C D
        (5, 90),   // B C D
        (6, 0),    // all four
    ];

    /// <summary>Texture number and turn of a fog box by its neighbours of the same area: 1 above (higher row), 2 left, 4 below, 8 right.</summary>
    internal static (int Tex, int Rotate) FogShape(int mask) => s_shapes[mask & 15];

    /// <summary>The fog box shape of an area: the last of its blocks in walk order gives <see cref="selFogTile"/>.</summary>
    public void ShowFogBox(int area)
    {
        var att = layers_Att;
        if (att is null) return;
        int size = Math.Max(1, fog_area_size);
        for (int r = 0; r < _rows; r += size)
            for (int x = 0; x < _columns; x += size)
            {
                if (att[r, x].fog_area_number != area) continue;
                selFogTile = new FogTileInfo { rotate_y = 0, tex_num = 0, fog_index = area };
                ComputFogShapeInfo(x, r);
            }
    }

    /// <summary>Sets the texture number and turn of <see cref="selFogTile"/> from the four neighbouring blocks of the same area (off the map counts as another area).</summary>
    public void ComputFogShapeInfo(int x, int z)
    {
        int area = selFogTile.fog_index;
        int size = fog_area_size;
        int mask = (IsSameFogIndex(area, x, z + size) ? 1 : 0)
                   | (IsSameFogIndex(area, x - size, z) ? 2 : 0)
                   | (IsSameFogIndex(area, x, z - size) ? 4 : 0)
                   | (IsSameFogIndex(area, x + size, z) ? 8 : 0);
        var (tex, rotate) = s_shapes[mask];
        selFogTile.tex_num = tex;
        selFogTile.rotate_y = rotate;
    }

    // ---- authoring ----

    /// <summary>Collects a fog block for the export: the whole parts of |x| and |z| and its area number.</summary>
    public void SaveAreaMap(float x, float y, float z, int area)
        => areaList.Add(new AreaInfo { area_x = (int)Math.Abs(x), area_z = (int)Math.Abs(z), areaIndex = area });

#if DEVELOPER
    /// <summary>
    /// Writes the collected blocks in the area map file format to <see cref="MapExports.FogAreaMapFile"/> in the
    /// working directory; only in a developer build.
    /// </summary>
    public bool SaveFileFogAreaMap(int mapNumber, int width, int height, int areaSize)
    {
        var text = new StringBuilder();
        text.Append("{\n");
        text.Append(CultureInfo.InvariantCulture, $"\"{HeaderKey}\": [{{\"map_number\":{mapNumber},\"area_width\":{width},\"area_height\":{height},\"area_size\":{areaSize}}}],\n");
        text.Append(CultureInfo.InvariantCulture, $"\"{AreaInfoKey}\": [\n");
        for (int i = 0; i < areaList.Count; i++)
        {
            var a = areaList[i];
            text.Append(CultureInfo.InvariantCulture, $"{{\"area_x\":{a.area_x},\"area_z\":{a.area_z},\"areaIndex\":{a.areaIndex}}}");
            text.Append(i + 1 < areaList.Count ? ",\n" : "\n");
        }
        text.Append("]\n}\n");
        return MapExports.Write(World, MapExports.FogAreaMapFile, text.ToString());
    }
#endif

    // ---- tile map documents ----

    /// <summary>The tile map document read last (none before the first read that succeeded).</summary>
    public TileMapDocument? _xml;
    /// <summary>The document's asset as read from the table bundle.</summary>
    public BundleAsset? _tiledXMLFile;
    /// <summary>The tilesets of the imported document.</summary>
    public List<TilesetData> tilesets = new();
    /// <summary>The tile layers of the imported document.</summary>
    public List<TilelayerData> layers = new();
    /// <summary>Every tile id of the imported tilesets, to the position of its tileset; a later tileset wins an id two claim.</summary>
    public Dictionary<int, int> tilesetIdToGid = new();
    /// <summary>The tile records of the object tileset by tile id; a later record wins an id named twice.</summary>
    public Dictionary<int, TileObjetInfo> tileObjetInfoDic = new();

    /// <summary>The layer whose tiles give the fog blocks their areas.</summary>
    public const string FogLayerName = "fog";

    /// <summary>Builds the grid again from the tile map document named <see cref="MapName"/>.</summary>
    public void ReloadMap()
    {
        ImportTiledXML();
        reloadAndCommit = false;
    }

    /// <summary>
    /// Reads the tile map document named <see cref="MapName"/> from the table bundle and checks it whole. A missing
    /// or unreadable document is reported and answers false; the grid, the lists and the last document stay.
    /// </summary>
    public bool LoadTiledXML() => ReadTiledXML() != null;

    /// <summary>As <see cref="LoadTiledXML()"/>, giving the document read.</summary>
    private TileMapDocument? ReadTiledXML()
    {
        var bundles = QVAssetBundleManager.Instance;
        var asset = bundles ? bundles.LoadBundleJsonToObject(mapName) : null;
        if (asset is null)
        {
            World.ReportError($"tile map document \"{mapName}\": not in the table bundle");
            return null;
        }
        return LoadTiledXML(asset) ? _xml : null;
    }

    /// <summary>As <see cref="LoadTiledXML()"/> with the document's asset already taken from a bundle.</summary>
    public bool LoadTiledXML(BundleAsset asset)
    {
        TileMapDocument doc;
        try
        {
            doc = TileMapDocument.Parse(asset.Text);
        }
        catch (TileMapDocumentException e)
        {
            World.ReportError($"tile map document \"{asset.Name}\": {e.Message}");
            return false;
        }
        _tiledXMLFile = asset;
        _xml = doc;
        return true;
    }

    /// <summary>
    /// Builds the grid from the tile map document: a map of the document's size with every cell at its defaults,
    /// the tilesets, the object tiles and the layers; a tile of the layer "fog" gives its cell the fog area
    /// (tile id − first tile id of the first tileset + 1). A document that cannot be read changes nothing; one
    /// whose root is not a map changes no list and no cell but still counts as loaded.
    /// </summary>
    public void ImportTiledXML()
    {
        var doc = ReadTiledXML();
        if (doc != null) Import(doc);
    }

    /// <summary>The import of a document already read.</summary>
    public void Import(TileMapDocument doc)
    {
        if (doc.IsMap)
        {
            var ids = new Dictionary<int, int>();
            var objects = new Dictionary<int, TileObjetInfo>();
            for (int t = 0; t < doc.Tilesets.Count; t++)
            {
                var set = doc.Tilesets[t];
                for (int id = set.firstgid; id < set.firstgid + set.amountTiles; id++) ids[id] = t;
            }
            foreach (var tile in doc.ObjectTiles) objects[tile.tile_id] = tile;

            var att = new TileAttData[doc.Height, doc.Width];
            Fill(att, TileAttData.Default);
            int firstGid = doc.FirstGid;
            foreach (var layer in doc.Layers)
            {
                if (layer.name != FogLayerName) continue;
                var gids = layer.gids;
                for (int z = 0; z < doc.Height; z++)
                    for (int x = 0; x < doc.Width; x++)
                        if (gids[z, x] > 0) att[z, x].fog_area_number = unchecked((byte)(gids[z, x] - firstGid + 1));
            }

            tilesets = new List<TilesetData>(doc.Tilesets);
            layers = new List<TilelayerData>(doc.Layers);
            tilesetIdToGid = ids;
            tileObjetInfoDic = objects;
            tilemapWidth = doc.Width;
            tilemapHeight = doc.Height;
            layers_obj = new TileUnitData[doc.Height, doc.Width];
            layers_Att = att;
            _columns = doc.Width;
            _rows = doc.Height;
        }
        isMapLoaded = true;
    }

    /// <summary>
    /// The fog pass along the document's fog layer: for the top-left cell of every fog block whose fog tile is a
    /// known tile, the map grid manager places the block's bush and writes the area's fog value into the cell,
    /// and that value is copied to the whole block. Then the bushes count as placed. Nothing starts it in the
    /// town, whose grid comes from the area map file. Inside the engine's editor the pass is skipped.
    /// </summary>
    public IEnumerator GenerateFog()
    {
        if (GameEngineManager.Instance.ActiveEditorMode)
        {
            isBushCreated = true;
            yield break;
        }
        bool usePool = GameResManager.Instance.reusedBushDic.Count > 0;
        var att = layers_Att;
        if (att is not null)
        {
            var map = FieldMapManager.Instance;
            foreach (var (r, x) in FogBlocks(knownTiles: true))
            {
                map.Set_Map_Fog_To_Bush(x, -r, att[r, x].fog_area_number, usePool);
                Set_Map_ATT_FOG_value_Area(x, -r, att[r, x].fog);
            }
        }
        isBushCreated = true;
        yield return null;
    }

    /// <summary>
    /// Refreshes the blocks of one area along the document's fog layer: a block still closed or unlockable takes
    /// the area's new value, and a block then open or unlockable is copied whole. The value argument is not used.
    /// </summary>
    public void GenerateFog_Update(int area, int value)
    {
        var att = layers_Att;
        if (att is null) return;
        var map = FieldMapManager.Instance;
        foreach (var (r, x) in FogBlocks(knownTiles: false))
        {
            if (att[r, x].fog_area_number != area) continue;
            if (att[r, x].fog is 0 or 1) map.Update_Map_Fog(x, -r, area);
            int fog = att[r, x].fog;
            if (fog is 2 or 1) Set_Map_ATT_FOG_value_Area(x, -r, fog);
        }
    }

    /// <summary>The top-left cells (row, column) of the fog blocks with a tile in a fog layer (with a tile id of a tileset when asked).</summary>
    private IEnumerable<(int Row, int Column)> FogBlocks(bool knownTiles)
    {
        int size = Math.Max(1, fog_area_size);
        foreach (var layer in layers)
        {
            if (layer.name != FogLayerName) continue;
            var gids = layer.gids;
            int rows = Math.Min(gids.GetLength(0), _rows), columns = Math.Min(gids.GetLength(1), _columns);
            for (int r = 0; r < rows; r += size)
                for (int x = 0; x < columns; x += size)
                    if (gids[r, x] != 0 && (!knownTiles || tilesetIdToGid.ContainsKey(gids[r, x]))) yield return (r, x);
        }
    }
}
