#if DEVELOPER
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// A ground mesh built from a tile map document: vertices and texture coordinates shared by every tileset, and
/// the triangles of each tileset's tiles (one submesh a tileset, or only the first tileset's).
/// </summary>
public sealed class TiledMesh
{
    public Vector3[] vertices = [];
    public Vector2[] uv = [];
    /// <summary>Three vertex indices a triangle, one list a submesh.</summary>
    public int[][] submeshes = [];

    /// <summary>
    /// The triangles of the engine's renderer: every submesh in order, facing up, with the texture coordinates. These
    /// count V up from the picture's bottom row; the engine's count down from its top row.
    /// </summary>
    public MeshData ToMeshData(string name)
    {
        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, Vector3.UnitY);
        var colours = new Rgba[vertices.Length];
        Array.Fill(colours, Rgba.White);
        int count = 0;
        foreach (var s in submeshes) count += s.Length;
        var indices = new int[count];
        int at = 0;
        foreach (var s in submeshes)
        {
            s.CopyTo(indices, at);
            at += s.Length;
        }
        var texCoords = new Vector2[vertices.Length];
        for (int i = 0; i < texCoords.Length && i < uv.Length; i++) texCoords[i] = new Vector2(uv[i].X, 1 - uv[i].Y);
        return new MeshData(name, vertices, normals, colours, indices, texCoords);
    }
}

/// <summary>
/// What the two map mesh components share: the settings and their rebuild, reading the tile map document, and
/// the quads of the tile layers with the tileset texture coordinates of their tiles.
/// </summary>
public abstract class TiledMapMeshBuilder : Component
{
    protected float _cameraOrthoSize = 5;
    protected float _targetSize = 640;
    protected float _layerZ = -0.1f;
    protected bool _generateMeshCollider = true;
    /// <summary>How far texture coordinates keep inside a tile, so its neighbours in the image never bleed in.</summary>
    public float BleedingOffset = 0.0065f;
    public bool reloadAndCommit;

    protected BundleAsset? _tiledXMLFile;
    /// <summary>The document read last; none until one was read.</summary>
    public TileMapDocument? _xml;

    /// <summary>The object that carries the mesh (the component's own unless set).</summary>
    public SceneObject? meshObject;
    public Camera? mainCamera;
    public MeshRenderer? meshRenderer;
    /// <summary>The mesh built last, with its texture coordinates and submeshes.</summary>
    public TiledMesh? mesh;

    /// <summary>World units a pixel.</summary>
    public float scale;
    public int tilemapWidth;
    public int tilemapHeight;
    /// <summary>The map's tile size in pixels.</summary>
    public float tileWidth;
    public float tileHeight;
    public List<TilesetData> tilesets = new();
    public List<TilelayerData> layers = new();
    /// <summary>Every tile id of the tilesets to the position of its tileset; a later tileset wins an id two claim.</summary>
    public Dictionary<int, int> tilesetIdToGid = new();

    /// <summary>Texture names, one a material slot (set when the scene is made).</summary>
    public string?[]? TilesetsTextures;
    public Material?[]? TilesetsMaterials;

    protected BuilderKind Kind { get; }

    protected enum BuilderKind { Plain, Cells }

    protected TiledMapMeshBuilder(BuilderKind kind, bool reload)
    {
        Kind = kind;
        reloadAndCommit = reload;
    }

    public float CameraOrthoSize
    {
        get => _cameraOrthoSize;
        set
        {
            _cameraOrthoSize = value;
            Commit();
        }
    }

    public float TargetSize
    {
        get => _targetSize;
        set
        {
            _targetSize = value;
            Commit();
        }
    }

    public float LayerZ
    {
        get => _layerZ;
        set
        {
            _layerZ = value;
            Commit();
        }
    }

    /// <summary>Kept for the scenes that set it; this engine gives map meshes no collider of their triangles.</summary>
    public bool GenerateMeshCollider
    {
        get => _generateMeshCollider;
        set
        {
            _generateMeshCollider = value;
            Commit();
        }
    }

    /// <summary>The map file; setting it rebuilds only when a rebuild is already asked for.</summary>
    public BundleAsset? tiledXMLFile
    {
        get => _tiledXMLFile;
        set
        {
            _tiledXMLFile = value;
            Rebuild(checkCommit: true);
        }
    }

    private void Commit()
    {
        reloadAndCommit = true;
        Rebuild(checkCommit: true);
    }

    protected override void OnCreate()
    {
        if (meshObject == null) meshObject = SceneObject;
        mainCamera = Camera.FindMain(World);
    }

    protected override void OnFrame() => Rebuild(checkCommit: true);

    /// <summary>The number of material slots the tilesets are drawn with.</summary>
    protected abstract int MaterialSlots { get; }

    protected abstract string ShaderName { get; }

    /// <summary>
    /// The rebuild: the scale from the camera, the import of the map file, one material a texture slot and the
    /// mesh once every slot has its texture; then no rebuild is asked for any more.
    /// </summary>
    protected void Rebuild(bool checkCommit)
    {
        if (checkCommit && !reloadAndCommit) return;
        if (mainCamera != null && mainCamera.Orthographic) _cameraOrthoSize = mainCamera.OrthographicSize;
        scale = _targetSize > 0 ? 2 * _cameraOrthoSize / _targetSize : 0;
        if (_tiledXMLFile != null) ImportTiledXML();
        int slots = MaterialSlots;
        if (!checkCommit && slots < 1) GenerateTilemap();
        else if (tilesets.Count > 0 && TilesetsTextures != null && TilesetsMaterials != null && TilesetsTextures.Length == slots)
        {
            bool complete = true;
            for (int i = 0; i < slots; i++)
            {
                string? texture = TilesetsTextures[i];
                if (string.IsNullOrEmpty(texture))
                {
                    complete = false;
                    break;
                }
                string setName = i < tilesets.Count ? tilesets[i].name : "";
                // The layers lie a step lower each; drawn without depth, each one shows over those before it.
                TilesetsMaterials[i] = new Material("Tileset " + setName, ShaderName) { MainTextureName = texture, DepthWrite = false };
            }
            if (complete) GenerateTilemap();
        }
        reloadAndCommit = false;
    }

    /// <summary>Reads the map file; false (with a report) when it is not a readable tile map document.</summary>
    public bool LoadTiledXML()
    {
        if (_tiledXMLFile == null) return false;
        try
        {
            _xml = TileMapDocument.Parse(_tiledXMLFile.Text);
            return true;
        }
        catch (TileMapDocumentException e)
        {
            World.ReportError($"tile map document \"{_tiledXMLFile.Name}\": {e.Message}");
            return false;
        }
    }

    /// <summary>Reads the map's size, tilesets and layers; a file that cannot be read or is no map changes nothing.</summary>
    public void ImportTiledXML()
    {
        if (!LoadTiledXML() || _xml is not { IsMap: true } doc) return;
        tilemapWidth = doc.Width;
        tilemapHeight = doc.Height;
        tileWidth = doc.TileWidth;
        tileHeight = doc.TileHeight;
        tilesets = new List<TilesetData>(doc.Tilesets);
        tilesetIdToGid = new Dictionary<int, int>();
        for (int t = 0; t < tilesets.Count; t++)
            for (int id = tilesets[t].firstgid; id < tilesets[t].firstgid + tilesets[t].amountTiles; id++) tilesetIdToGid[id] = t;
        layers = new List<TilelayerData>(doc.Layers);
        Imported(doc);
        int slots = MaterialSlots;
        if (TilesetsTextures == null || TilesetsMaterials == null || TilesetsTextures.Length != slots)
        {
            TilesetsTextures = new string?[Math.Max(0, slots)];
            TilesetsMaterials = new Material?[Math.Max(0, slots)];
        }
    }

    /// <summary>What a component reads of the document besides the tilesets and layers.</summary>
    protected abstract void Imported(TileMapDocument doc);

    /// <summary>Whether the layer at that position is drawn as tiles (the cell grid leaves out its fog and object layers).</summary>
    protected abstract bool Draws(int layer);

    /// <summary>The corners of the quad of a cell at height h, in the order of <see cref="QuadTriangles"/>.</summary>
    protected abstract void Corners(int column, int row, float h, Span<Vector3> corners);

    /// <summary>The two triangles of a quad over its four corners.</summary>
    protected abstract ReadOnlySpan<int> QuadTriangles { get; }

    /// <summary>Whether every tileset draws into the first submesh only.</summary>
    protected abstract bool OneSubmesh { get; }

    /// <summary>
    /// Builds the mesh: a quad for every cell of a drawn layer with a tile id of a tileset, each layer a step of
    /// <see cref="LayerZ"/> lower, with the texture coordinates of its tile; the renderer gets it and the materials.
    /// </summary>
    public void GenerateTilemap()
    {
        var target = meshObject != null ? meshObject : SceneObject;
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>[Math.Max(1, tilesets.Count)];
        for (int i = 0; i < triangles.Length; i++) triangles[i] = new List<int>();
        Span<Vector3> corners = stackalloc Vector3[4];
        var quad = QuadTriangles;
        float h = 0;
        for (int l = 0; l < layers.Count; l++)
        {
            h += _layerZ;
            if (!Draws(l)) continue;
            var gids = layers[l].gids;
            int rows = gids.GetLength(0), columns = gids.GetLength(1);
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < columns; c++)
                {
                    int gid = gids[r, c];
                    if (gid <= 0 || !tilesetIdToGid.TryGetValue(gid, out int set)) continue;
                    int first = vertices.Count;
                    Corners(c, r, h, corners);
                    foreach (var v in corners) vertices.Add(v);
                    TileUv(tilesets[set], gid, uv);
                    var list = triangles[set];
                    foreach (int i in quad) list.Add(first + i);
                }
        }
        if (Kind == BuilderKind.Cells && vertices.Count == 0) return;
        var built = new TiledMesh { vertices = vertices.ToArray(), uv = uv.ToArray() };
        built.submeshes = OneSubmesh ? [triangles[0].ToArray()] : triangles.Take(Math.Max(1, tilesets.Count)).Select(t => t.ToArray()).ToArray();
        mesh = built;
        var renderer = target.GetComponent<MeshRenderer>();
        if (renderer == null) renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = built.ToMeshData("tiled_map");
        var materials = TilesetsMaterials;
        if (materials != null && materials.Length > 0 && materials[0] is { } material) renderer.SharedMaterial = material;
        meshRenderer = renderer;
    }

    /// <summary>
    /// The four texture coordinates of a tile: its column and row in the tileset image give the pixel corner
    /// (px, py); U = px / image width and V = 1 − py / image height (0 and 1 for a tile in the first column or
    /// row), each corner kept <see cref="BleedingOffset"/> inside the tile.
    /// </summary>
    private void TileUv(in TilesetData set, int gid, List<Vector2> uv)
    {
        int n = gid - set.firstgid + 1;
        int perRow = Math.Max(1, set.tilesPerRow);
        int k = (n - 1) % perRow + 1, j = (n - 1) / perRow + 1;
        float px = set.margin + (k - 1) * (set.spacing + tileWidth);
        float py = set.margin + j * (set.spacing + tileHeight) - set.spacing;
        float u = px == 0 || set.imagewidth <= 0 ? 0 : px / set.imagewidth;
        float v = py == 0 || set.imageheight <= 0 ? 1 : 1 - py / set.imageheight;
        float du = set.imagewidth > 0 ? tileWidth / set.imagewidth : 0, dv = set.imageheight > 0 ? tileHeight / set.imageheight : 0;
        float b = BleedingOffset;
        uv.Add(new Vector2(u + b, v + b));
        uv.Add(new Vector2(u + du - b, v + b));
        uv.Add(new Vector2(u + b, v + dv - b));
        uv.Add(new Vector2(u + du - b, v + dv - b));
    }
}

/// <summary>Draws the tile layers of a tile map document in pixels of the camera's scale, one material a tileset.</summary>
public sealed class TiledTilemaps : TiledMapMeshBuilder
{
    public float scaleX;
    public float scaleY;
    public float anchorY;
    public int _amountTilesets;

    public TiledTilemaps() : base(BuilderKind.Plain, reload: false) { }

    protected override int MaterialSlots => tilesets.Count;
    protected override string ShaderName => "Unlit/Transparent Cutout";
    protected override bool OneSubmesh => tilesets.Count == 1;
    protected override ReadOnlySpan<int> QuadTriangles => [0, 2, 1, 1, 2, 3];

    protected override void Imported(TileMapDocument doc)
    {
        scaleX = tileWidth * scale;
        scaleY = tileHeight * scale;
        anchorY = tileHeight;
        _amountTilesets = tilesets.Count;
    }

    protected override bool Draws(int layer) => true;

    protected override void Corners(int column, int row, float h, Span<Vector3> corners)
    {
        float ox = column * scaleX, oy = -(row * tileHeight * scale);
        float cx = ox + scaleX, cy = oy + scaleY;
        corners[0] = new Vector3(ox, h, oy);
        corners[1] = new Vector3(cx, h, oy);
        corners[2] = new Vector3(ox, h, cy);
        corners[3] = new Vector3(cx, h, cy);
    }
}

/// <summary>
/// Draws a tile map document on a grid of one world unit a cell and keeps the town attributes of its cells: the
/// layer kinds (ground, overtile, object, fog) decide what is walkable and buildable and which fog area a cell
/// is in; the object layer places units, events and nature objects; the fog boxes are 10 × 10 cells.
/// </summary>
public sealed class TiledTilemaps_tri : TiledMapMeshBuilder
{
    /// <summary>The side of a fog box in cells.</summary>
    public const int FogBoxSize = 10;
    public const int KindGround = 0, KindOvertile = 1, KindObject = 10, KindFog = 20;

    public int UsedMaterialCount = 1;
    public Dictionary<int, TileObjetInfo> tileObjetInfoDic = new();
    public TileAttData[,] layers_Att = new TileAttData[0, 0];
    public TileUnitData[,] layers_obj = new TileUnitData[0, 0];
    public bool isMapLoaded;
    public FogTileInfo selFogTile;
    /// <summary>The kind of each layer, by position.</summary>
    public List<int> layerKinds = new();

    public TiledTilemaps_tri() : base(BuilderKind.Cells, reload: true) { }

    public int TilemapWidth => tilemapWidth;
    public int TilemapHeight => tilemapHeight;
    public bool IsMapLoaded => isMapLoaded;

    protected override int MaterialSlots => UsedMaterialCount;
    protected override string ShaderName => "Custom/GroundShader_tr_base";
    protected override bool OneSubmesh => UsedMaterialCount == 1;
    protected override ReadOnlySpan<int> QuadTriangles => [0, 2, 3, 0, 3, 1];

    /// <summary>The rebuild without waiting for it to be asked for.</summary>
    public void ReloadMap() => Rebuild(checkCommit: false);

    /// <summary>The kind a layer name gives; any other name keeps the kind of the layer before.</summary>
    public static int LayerKind(string name, int before) => name switch
    {
        "ground" => KindGround,
        "overtile" => KindOvertile,
        "object" => KindObject,
        "fog" => KindFog,
        _ => before,
    };

    protected override void Imported(TileMapDocument doc)
    {
        var objects = new Dictionary<int, TileObjetInfo>();
        foreach (var tile in doc.ObjectTiles) objects[tile.tile_id] = tile;
        tileObjetInfoDic = objects;
        var att = new TileAttData[doc.Height, doc.Width];
        for (int z = 0; z < doc.Height; z++)
            for (int x = 0; x < doc.Width; x++) att[z, x] = TileAttData.Default;
        bool perspective = GameEngineManager.Instance.UsePerspactiveCam;
        int firstGid = doc.FirstGid, kind = KindGround;
        layerKinds = new List<int>(layers.Count);
        foreach (var layer in layers)
        {
            kind = LayerKind(layer.name, kind);
            layerKinds.Add(kind);
            var gids = layer.gids;
            for (int z = 0; z < doc.Height; z++)
                for (int x = 0; x < doc.Width; x++)
                {
                    int gid = gids[z, x];
                    ref var cell = ref att[z, x];
                    if (kind == KindObject && gid > 0) cell.walkable = cell.buildable = false;
                    else if (kind == KindGround && gid == 0) cell.walkable = cell.buildable = perspective;
                    else if (kind == KindFog && gid >= 1) cell.fog_area_number = unchecked((byte)(gid - firstGid + 1));
                }
        }
        layers_Att = att;
        layers_obj = new TileUnitData[doc.Height, doc.Width];
        isMapLoaded = true;
    }

    protected override bool Draws(int layer)
    {
        int kind = layer < layerKinds.Count ? layerKinds[layer] : KindGround;
        if (kind == KindObject) PlaceObjects(layers[layer]);
        return kind is not (KindFog or KindObject);
    }

    protected override void Corners(int column, int row, float h, Span<Vector3> corners)
    {
        corners[0] = new Vector3(column, h, -(row + 1));
        corners[1] = new Vector3(column + 1, h, -(row + 1));
        corners[2] = new Vector3(column, h, -row);
        corners[3] = new Vector3(column + 1, h, -row);
    }

    /// <summary>
    /// The object layer: a tile whose record is an event (1) or a unit (2) adds its placement to the map lists; a
    /// nature object (0) is made from its design row's template at its cell. A tile without a record places nothing.
    /// </summary>
    private void PlaceObjects(TilelayerData layer)
    {
        var gids = layer.gids;
        int rows = gids.GetLength(0), columns = gids.GetLength(1);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int gid = gids[r, c];
                if (gid <= 0 || !tilesetIdToGid.TryGetValue(gid, out int set)) continue;
                if (!tileObjetInfoDic.TryGetValue(gid - tilesets[set].firstgid, out var info)) continue;
                switch (info.field_att_type)
                {
                    case 1:
                        FieldEventManager.Instance.AddEventFromMap(info.event_index, c, r);
                        break;
                    case 2:
                        FieldUnitManager.Instance.AddUnitFromMap(info.event_index, c, r);
                        break;
                    case 0:
                        PlaceNature(info.event_index, c, r);
                        break;
                }
            }
    }

    private void PlaceNature(int index, int column, int row)
    {
        var nature = FieldMapManager.Instance.GetFieldNature_DB(index);
        if (nature == null) return;
        var template = GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.NATURE, nature.prefab_name ?? "");
        if (template == null) return;
        var model = Instantiate(template);
        model.SetActive(true);
        model.Transform.Position = new Vector3(column, 0, -row);
    }

    // ---- cells ----

    private bool In(int x, int z) => (uint)x < (uint)layers_Att.GetLength(1) && (uint)z < (uint)layers_Att.GetLength(0);

    public bool Get_MapIs_BUILD(int x, int z, int weight)
        => In(x, z) && layers_Att[z, x].move_weight == weight && layers_Att[z, x].buildable && layers_Att[z, x].fog == 2;

    public bool Get_MapIs_STAND(int x, int z) => In(x, z) && layers_Att[z, x].walkable && layers_Att[z, x].fog == 2;

    public void Set_MapATT_ALL(int x, int z, bool buildable, bool walkable, int weight)
    {
        if (!In(x, z)) return;
        ref var c = ref layers_Att[z, x];
        c.buildable = buildable;
        c.walkable = walkable;
        c.move_weight = unchecked((byte)weight);
    }

    public bool Get_MapATT_BASE(int x, int z) => In(x, z) && layers_Att[z, x].buildable;

    public void Set_MapATT_BASE(int x, int z, bool value)
    {
        if (In(x, z)) layers_Att[z, x].buildable = value;
    }

    public bool Get_MapATT_BUILD(int x, int z) => In(x, z) && layers_Att[z, x].walkable;

    public void Set_MapATT_BUILD(int x, int z, bool value)
    {
        if (In(x, z)) layers_Att[z, x].walkable = value;
    }

    public int Get_MapATT_WEIGHT(int x, int z) => In(x, z) ? layers_Att[z, x].move_weight : FieldMapManager.PlainWeight;

    public void Set_MapATT_WEIGHT(int x, int z, int weight)
    {
        if (In(x, z)) layers_Att[z, x].move_weight = unchecked((byte)weight);
    }

    public int Get_MapATT_FOG(int x, int z) => In(x, z) ? layers_Att[z, x].fog_area_number : 0;

    public int Get_MapATT_FOG_Value(int x, int z) => In(x, z) ? layers_Att[z, x].fog : 0;

    public void Set_MapATT_FOG_Value(int x, int z, int value)
    {
        if (In(x, z)) layers_Att[z, x].fog = unchecked((byte)value);
    }

    public void Set_MapOBJ_DATA(int x, int z, int mainX, int mainZ, bool isMain, int objectType, SceneObject? mainObj)
    {
        if (In(x, z)) layers_obj[z, x] = new TileUnitData { is_main_unit = isMain, main_x = mainX, main_y = mainZ, object_type = objectType, main_obj = mainObj };
    }

    public TileUnitData Get_MapOBJ_DATA(int x, int z) => In(x, z) ? layers_obj[z, x] : default;

    public void ShowInfo_MapAttribute(int x, int z) { }

    // ---- fog boxes ----

    /// <summary>The origins (column, row) of the fog boxes whose origin has a tile in a fog layer, row by row.</summary>
    private IEnumerable<(int X, int Z)> FogBoxes()
    {
        for (int l = 0; l < layers.Count; l++)
        {
            if (layerKinds.Count <= l || layerKinds[l] != KindFog) continue;
            var gids = layers[l].gids;
            for (int z = 0; z < gids.GetLength(0); z += FogBoxSize)
                for (int x = 0; x < gids.GetLength(1); x += FogBoxSize)
                    if (gids[z, x] > 0) yield return (x, z);
        }
    }

    /// <summary>
    /// Covers every fog box with bushes through the map manager (whether its bush group already had children
    /// decides the pool), and opens the whole box when its origin is open. Nothing inside the editor.
    /// </summary>
    public void GenerateFog()
    {
        if (GameEngineManager.Instance.ActiveEditorMode) return;
        var map = FieldMapManager.Instance;
        map.SetFogObjectGroup();
        var group = map.fogObjGroup;
        bool had = group != null && group.ChildCount > 0;
        foreach (var (x, z) in FogBoxes())
        {
            map.Set_Map_Fog_To_Bush(x, -z, Get_MapATT_FOG(x, z), had);
            if (Get_MapATT_FOG_Value(x, z) == 2) Set_Map_ATT_FOG_value_Area(x, -z, 2);
        }
    }

    /// <summary>Refreshes the fog boxes of one area: a closed or unlockable origin takes the area's stored value; an open or unlockable one is copied to its box. The value is not used.</summary>
    public void GenerateFog_Update(int area, int value)
    {
        var map = FieldMapManager.Instance;
        foreach (var (x, z) in FogBoxes())
        {
            if (Get_MapATT_FOG(x, z) != area) continue;
            if (Get_MapATT_FOG_Value(x, z) is 0 or 1) map.Update_Map_Fog(x, -z, area);
            int fog = Get_MapATT_FOG_Value(x, z);
            if (fog is 2 or 1) Set_Map_ATT_FOG_value_Area(x, -z, fog);
        }
    }

    /// <summary>The fog value of the box of columns x to x + 9 and rows −z to −z + 9; cells off the map are skipped.</summary>
    public void Set_Map_ATT_FOG_value_Area(int x, int z, int value)
    {
        for (int row = -z; row < -z + FogBoxSize; row++)
            for (int col = x; col < x + FogBoxSize; col++) Set_MapATT_FOG_Value(col, row, value);
    }

    /// <summary>The shape of the area's boxes, row by row: the last box processed stays in <see cref="selFogTile"/>.</summary>
    public void ShowFogBox(int area)
    {
        for (int z = 0; z < tilemapHeight; z += FogBoxSize)
            for (int x = 0; x < tilemapWidth; x += FogBoxSize)
            {
                if (!IsSameFogIndex(area, x, z)) continue;
                selFogTile = new FogTileInfo { rotate_y = 0, tex_num = 0, fog_index = area };
                ComputFogShapeInfo(x, z);
            }
    }

    /// <summary>The texture and turn of <see cref="selFogTile"/> from the four neighbouring boxes of its area (off the map counts as another area).</summary>
    public void ComputFogShapeInfo(int x, int z)
    {
        int area = selFogTile.fog_index;
        int mask = (IsSameFogIndex(area, x, z + FogBoxSize) ? 1 : 0)
                   | (IsSameFogIndex(area, x - FogBoxSize, z) ? 2 : 0)
                   | (IsSameFogIndex(area, x, z - FogBoxSize) ? 4 : 0)
                   | (IsSameFogIndex(area, x + FogBoxSize, z) ? 8 : 0);
        var (tex, rotate) = TilemapsInfo.FogShape(mask);
        selFogTile.tex_num = tex;
        selFogTile.rotate_y = rotate;
    }

    public bool IsSameFogIndex(int area, int x, int z) => In(x, z) && layers_Att[z, x].fog_area_number == area;
}
#endif
