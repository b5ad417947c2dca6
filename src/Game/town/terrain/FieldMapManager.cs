using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The town map grid: a rectangle of square cells on which every unit, road, bush and walker of the town
/// stands. It keeps the tile map store (<see cref="TilemapsInfo"/>) with the attributes of every cell, the fog
/// record (<see cref="FieldFogData"/>), the nature list, the world map rows and the current map's nature layer.
/// Every other part of the town reaches the cells through its cell operations, by column x (world x) and row z
/// (towards negative world z): the cell (x, z) covers world x to x + 1 and −z to −(z + 1). It also reads the
/// map data files of the table bundle and applies the server's list of open fog areas. One instance, created
/// on first use with its store and kept across scenes.
/// </summary>
public sealed partial class FieldMapManager : Component
{
    /// <summary>The move weight of plain ground, and of every cell outside the map.</summary>
    public const byte PlainWeight = 10;
    /// <summary>The move weight of a road.</summary>
    public const byte RoadWeight = 0;
    /// <summary>The fog value of an open cell or area; only open cells can be walked or built on.</summary>
    public const int FogOpen = 2;
    /// <summary>The template name of the current map's nature layer; {0} takes the player's map count.</summary>
    public const string NatureLayerName = "map_nature_{0}";

    /// <summary>
    /// The map manager: the recorded one, else one found in the loaded scenes, else a new object
    /// "FieldMapManager" whose <see cref="Init"/> runs at once.
    /// </summary>
    public static FieldMapManager Instance => OneInstance<FieldMapManager>.Get(nameof(FieldMapManager), static m => m.Init());

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>The object of the tile map store.</summary>
    public SceneObject? tiledMapsMan;
    /// <summary>The current map's nature layer and the resource name it was made from.</summary>
    public SceneObject? worldMapGObj;
    public string? worldMapName;
    /// <summary>The tile map store.</summary>
    public TilemapsInfo? c_TilemapsInfo;
    /// <summary>The fog of the town: table rows, the current map's areas, the load marks; a component on this object, made by <see cref="Init"/>.</summary>
    public FieldFogData? fieldFogData;
    /// <summary>The parent of every placed bush: the object "FogObjects", made once and kept across scenes.</summary>
    public Transform? fogObjGroup;
    /// <summary>The tile records kept by the list loader and the authoring export.</summary>
    public FieldTiie? cur_FieldTiie;
    public List<FieldTiie> fieldTiieList = new();
    /// <summary>The world map rows ("worldmapinfo_100") in table order; complete once <see cref="load_WorldMapData"/> is set.</summary>
    public List<WorldMapData> worldMapDataList = new();
    public bool load_WorldMapData;
    /// <summary>A value shown by the fog debug label.</summary>
    public float fog_strenth = 0.323f;
#if DEVELOPER
    /// <summary>The address of the development fog source (<see cref="LoadFieldFog"/>); an https address, developer builds only.</summary>
    public string? url;
#endif

    /// <summary>A fresh nature list and table, the tile map store (made once), a fresh fog record.</summary>
    public void Init()
    {
        cur_FieldNature = null;
        fieldNatureList = new List<FieldNature>();
        fieldNature_DB = new Dictionary<int, FieldNature_DB>();
        EnsureStore();
        if (fieldFogData) DestroyNow(fieldFogData);
        NewFogData();
    }

    /// <summary>The fog record, made anew when it is missing.</summary>
    public FieldFogData FogData => fieldFogData ? fieldFogData : NewFogData();

    private FieldFogData NewFogData()
    {
        var fog = SceneObject.AddComponent<FieldFogData>();
        fog.init();
        fieldFogData = fog;
        return fog;
    }

    /// <summary>Makes sure the store exists, marks it as holding no loaded map and no bushes, and makes sure "FogObjects" exists.</summary>
    public void Reset()
    {
        bool had = tiledMapsMan && c_TilemapsInfo;
        EnsureStore();
        if (had) c_TilemapsInfo!.InitMap();
        SetFogObjectGroup();
    }

    /// <summary>The store's object from its template, made once; its store component, added when it has none.</summary>
    private void EnsureStore()
    {
        if (!tiledMapsMan)
        {
            TilemapsInfo.EnsureTemplate(World);
            var made = World.Templates.Instantiate(TilemapsInfo.TemplatePath);
            tiledMapsMan = made ? made : new SceneObject(World, "TilemapsMan");
            KeepAcrossScenes(tiledMapsMan);
            c_TilemapsInfo = null;
        }
        if (!c_TilemapsInfo)
        {
            var store = tiledMapsMan.GetComponent<TilemapsInfo>();
            c_TilemapsInfo = store ? store : tiledMapsMan.AddComponent<TilemapsInfo>();
        }
    }

    /// <summary>The store, made when it is missing.</summary>
    public TilemapsInfo Store
    {
        get
        {
            if (!tiledMapsMan || !c_TilemapsInfo) EnsureStore();
            return c_TilemapsInfo!;
        }
    }

    /// <summary>Makes the bush group "FogObjects" once, kept across scenes.</summary>
    public void SetFogObjectGroup()
    {
        if (fogObjGroup) return;
        var group = new SceneObject(World, "FogObjects");
        KeepAcrossScenes(group);
        fogObjGroup = group.Transform;
    }

    /// <summary>Shows or hides the bush group, and with it every bush.</summary>
    public void ShowFogGroup(bool flag)
    {
        if (fogObjGroup) fogObjGroup.SceneObject.SetActive(flag);
    }

    // ---- loading or resetting the grid ----

    /// <summary>
    /// Loads the grid from the area map file of that name, or, when the store holds that map already, only
    /// returns its cells to their defaults (the fog area numbers stay). The store keeps the name only once the
    /// file has loaded, so a retry after a failed file reads it again. Returns whether the grid is ready.
    /// </summary>
    public bool CreateFieldMap(string mapName)
    {
        var store = Store;
        if (!string.IsNullOrEmpty(store.MapName) && store.MapName == mapName)
        {
            store.ResetCurMap();
            return true;
        }
        return LoadAreaMap(store, mapName);
    }

    /// <summary>Always loads the area map file of that name.</summary>
    public bool CreateFieldMapForEdit(string mapName) => LoadAreaMap(Store, mapName);

    /// <summary>As <see cref="CreateFieldMap"/>, but a new name loads a tile map document.</summary>
    public void CreateFieldMapXML(string mapName)
    {
        var store = Store;
        if (!string.IsNullOrEmpty(store.MapName) && store.MapName == mapName)
        {
            store.ResetCurMap();
            return;
        }
        store.MapName = mapName;
        store.ReloadMap();
    }

    private static bool LoadAreaMap(TilemapsInfo store, string mapName)
    {
        string? before = store.MapName;
        store.MapName = mapName;
        if (store.LoadFogAreaMapFromJson()) return true;
        store.MapName = before;
        return false;
    }

    /// <summary>The grid's width in cells.</summary>
    public int Get_MapWidth() => Store.TilemapWidth;
    /// <summary>The grid's height in cells.</summary>
    public int Get_MapHeight() => Store.TilemapHeight;
    /// <summary>Whether the store reports a loaded tile map document.</summary>
    public bool IsXMLMapLoaded() => Store.IsMapLoaded;

    /// <summary>Sets the store's mark that the bushes of the fog have been placed.</summary>
    public void IsBushCreated(bool flag) => Store.IsBushCreated = flag;
    /// <summary>The store's mark that the bushes of the fog have been placed.</summary>
    public bool IsBushCreated() => Store.IsBushCreated;

    /// <summary>The number of fog areas of the player's current map: the first world map row of that map, 0 when none.</summary>
    public int GetCurrentMapAreaCount()
    {
        int map = UserDataManager.Instance.CurrentMap;
        foreach (var row in worldMapDataList)
            if (row.map == map) return row.area_count;
        return 0;
    }

    // ---- operations kept for their callers, without effect ----

    public void LoadBuilding() { }
    public void Set_Map_Fog_Clear(int x, int z) { }
    public void Set_Map_Fog(int x, int z, int areaIndex) { }
    /// <summary>The touch input passes the touched cell; nothing is shown.</summary>
    public void Show_Map_ATT_Info(int x, int z) { }
}
