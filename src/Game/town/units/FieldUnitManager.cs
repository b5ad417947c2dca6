using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The pending reward of an elephant-shop advert.</summary>
public partial struct s_ElephantShopAd
{
    public int shopNum;
    public int slotIndex;
    public int cashReward;
}

/// <summary>
/// The town-unit manager: the single owner of every unit of the town shown. It holds the units' design
/// tables, the placed units and their lists by kind, a pool of released unit records, the two scene parents of
/// unit objects and the links features keep to particular units. One instance kept across scenes.
/// </summary>
/// <remarks>
/// A record belongs to the pool or to the placed lists, never both; a placed unit may be in
/// <see cref="_fieldUnitList"/>, one kind list and <see cref="_fieldUnitList_ready"/> at once. Records are
/// components on the manager's record holder, so they live as long as the pool keeps them.
/// </remarks>
public sealed partial class FieldUnitManager : Component
{
    public const string UnitGroupTag = "FieldUnitObjects";
    public const string RoadGroupTag = "FieldRoadObjects";
    public const string NoRoadTemplate = "FieldObject/Prefab/NoRoad";
    public const string BuildingTimeName = "UIBuildingTime";
    /// <summary>How far edit mode lowers the unit group.</summary>
    public const float EditModeDrop = 500f;

    /// <summary>
    /// The unit manager: the recorded one, else the first one in the loaded scenes, else a new object
    /// "FieldUnitManager" kept across scenes. Never null.
    /// </summary>
    public static FieldUnitManager Instance => OneInstance<FieldUnitManager>.Get(nameof(FieldUnitManager));

    /// <summary>Scene parent of unit objects and of road and wall objects; none until the town scene has them.</summary>
    public Transform? fieldUnitObjGroup;
    public Transform? fieldRoadObjGroup;

    /// <summary>The hero working in a unit, by the unit's server id.</summary>
    public Dictionary<int, int> _fieldUnit_HeroData = new();
    /// <summary>Created empty; nothing fills it.</summary>
    public List<FieldProductData_DB> _sellProduct_DB = new();
    /// <summary>The elephant-shop advert reward waiting to be paid.</summary>
    public s_ElephantShopAd elephantShopAd;
    /// <summary>The offline unit list.</summary>
    public List<FieldUnit_MAP> _fieldUnit_MapList = new();
    /// <summary>The server unit list, in server order.</summary>
    public List<FieldUnit_MAP_NET> _fieldUnit_NetList = new();
    /// <summary>The castle package being bought.</summary>
    public FieldCastleSkinData_DB? _castlePackageData;
    /// <summary>Released unit records waiting for reuse, the first released first reused (a queue, so that a rebuild of thousands takes each in constant time).</summary>
    public Queue<FieldUnit> _fieldUnitFreeList = new();
    /// <summary>Every placed unit of the town shown, in placing order.</summary>
    public List<FieldUnit> _fieldUnitList = new();
    /// <summary>Zoo houses by unit kind.</summary>
    public Dictionary<int, FieldUnit> _fieldUnitAnimalList = new();
    /// <summary>Units made here whose "place" request is not answered yet, and previews not yet confirmed.</summary>
    public List<FieldUnit> _fieldUnitList_ready = new();
    public Dictionary<int, bool> _replace_SearchedDic = new();
    public Dictionary<int, bool> _replace_SelectDic = new();
    public Dictionary<int, bool> _replace_FindDic = new();
    public Dictionary<int, bool> _reverse_FindDic = new();
    /// <summary>The road or wall pieces selected together with the touched one (the touched piece first).</summary>
    public List<FieldUnit> _replace_SelectList = new();
    public List<FieldUnit> _replace_FindList = new();
    /// <summary>The neighbouring road or wall pieces whose shape changes with the edit.</summary>
    public List<FieldUnit> _reverse_FindList = new();
    public List<FieldUnit> _fieldRoadList = new();
    public List<FieldUnit> _fieldWallList = new();
    public List<FieldUnit> _fieldJoindecoList = new();
    /// <summary>The product inventory: one entry holds at most 10 of one product.</summary>
    public List<FieldProductInvenData_DB> _productInvenList = new();
    /// <summary>The unit being made or worked on; every creator leaves its new unit here.</summary>
    public FieldUnit? cur_FieldUnit;
    public FieldDungeonMapData_DB? _potalProduct;
    /// <summary>Tenth-generation factories of the own town that have no production.</summary>
    public List<FieldUnitObject> _needProductV10List = new();
    public bool IsSelectReplaceCrash;
    public bool load_DungeonMapDB;
    public bool load_MonsterDataDB;
    public bool isUpdateWall;
    public bool isUpdateJoindeco;
    public Routine? co_UpdateJoinDeco;
    /// <summary>The no-road marker template.</summary>
    public SceneObject? NoRoad;
    /// <summary>The main HUD panel and its child "Menu".</summary>
    public SceneObject? uiMain;
    public SceneObject? uiMenu;
    public int m_nCastleSkinIndex;
    /// <summary>The placed castle.</summary>
    public FieldUnit? cur_CastleUnit;
    /// <summary>The castle-skin preview unit while one is shown.</summary>
    public FieldUnit? skin_CastleUnit;
    /// <summary>The build-time panel under the 2D UI root.</summary>
    public SceneObject? cur_UIBuildingTime;
    /// <summary>The goblin order shown last.</summary>
    public int goblin_order_save_index;
    public Routine? CasltleSkinServerCallback;
#if DEVELOPER
    /// <summary>Address of the developer unit list (a setting).</summary>
    public string url = "";
#endif
    /// <summary>Units whose look follows the castle skin, and their skinned twins.</summary>
    public Dictionary<FIELD_UNIT_TYPE, FieldUnit> cur_Unit_Table = new();
    public Dictionary<FIELD_UNIT_TYPE, FieldUnit> skin_Unit_Table = new();

    /// <summary>The placed units (the same list as <see cref="_fieldUnitList"/>).</summary>
    public List<FieldUnit> fieldUnitList => _fieldUnitList;

    /// <summary>The unit list has been loaded from the server.</summary>
    public bool load_UnitList;
    /// <summary>The units of the unit list have been created.</summary>
    public bool create_Unit_OK;

    private SceneObject? _recordHolder;

    protected override void OnCreate()
    {
        KeepAcrossScenes(SceneObject);
        // The main HUD is taken when the town load opens it (SetMainUI), not here: the manager is first used
        // while the tables load, before any town panel exists.
        NoRoad = World.Templates.Load(NoRoadTemplate);
    }

    // ---- the pool ----

    /// <summary>A record from the pool (taken out of it, unchanged), else a new initialised record.</summary>
    public FieldUnit NewFieldUnit()
    {
        if (_fieldUnitFreeList.TryDequeue(out var reused)) return reused;
        var unit = RecordHolder().AddComponent<FieldUnit>();
        unit.init();
        return unit;
    }

    private SceneObject RecordHolder()
    {
        if (_recordHolder == null)
        {
            _recordHolder = new SceneObject(World, "FieldUnitRecords");
            _recordHolder.Transform.SetParent(Transform, false);
        }
        return _recordHolder;
    }

    /// <summary>
    /// Destroys a unit's model, animal, balloon, icons, arrow and gauge, clears the record and returns it to the
    /// pool. False, changing nothing, for a record that is not live (already released). The unit stays in the
    /// placed lists: callers take it out.
    /// </summary>
    public bool DeleteFieldUnit(FieldUnit? DelFieldUnit)
    {
        if (DelFieldUnit == null || !DelFieldUnit.live_object) return false;
        var u = DelFieldUnit;
        Destroy(u.cur_Prefab);
        u.cur_Prefab = null;
        Destroy(u.cur_AnimalPrefab);
        Destroy(u.ItemBalloonBack_Prefab);
        Destroy(u.BuildBuffIcon);
        Destroy(u.BuildOKIcon);
        Destroy(u.UpgradeArrow);
        Destroy(u.NoRoadIcon);
        Destroy(u.UnitGauge_Prefab);
        u.CastleSkinData = null;
        u.Clear();
        u.live_object = false;
        _fieldUnitFreeList.Enqueue(u);
        return true;
    }

    /// <summary>Removes the first placed unit with that server id from the unit list (the record is not released); true when one was found.</summary>
    public bool DeleteFieldUnitByGuid(string guid)
    {
        for (int i = 0; i < _fieldUnitList.Count; i++)
        {
            var u = _fieldUnitList[i];
            if (u == null || u.guid != guid) continue;
            _fieldUnitList.RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Deletes every placed unit (stopping the moving boards first) into the pool and empties the unit, road,
    /// wall, joined-decoration and ready lists; units only in the ready list are dropped, not pooled.
    /// </summary>
    public void DeleteAllFieldUnit()
    {
        // Front to back, and the list emptied once at the end: taking each unit off the front would shift the
        // rest of the list for every unit of the town.
        for (int i = 0; i < _fieldUnitList.Count; i++)
        {
            var u = _fieldUnitList[i];
            if (u != null && u._unit_DB is { } row && row.unit_type is FIELD_UNIT_TYPE.FIELD_BOARD or FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1
                    or FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_2 or FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_3 && u.cur_Prefab != null)
                u.cur_Prefab.SendMessage("StopAI");
            DeleteFieldUnit(u);
        }
        _fieldUnitList.Clear();
        _fieldRoadList.Clear();
        _fieldWallList.Clear();
        _fieldJoindecoList.Clear();
        _fieldUnitList_ready.Clear();
    }

    /// <summary>Finds the scene parents when missing, then destroys every child object of both.</summary>
    public void DeleteAllFieldUnitParent()
    {
        FindUnitGroups();
        DestroyChildren(fieldUnitObjGroup);
        DestroyChildren(fieldRoadObjGroup);
    }

    private static void DestroyChildren(Transform? group)
    {
        if (group == null) return;
        foreach (var child in group.GetChildren().ToArray()) Destroy(child.SceneObject);
    }

    /// <summary>Empties the pool; its records are destroyed.</summary>
    public void ClearFieldUnitFree()
    {
        foreach (var u in _fieldUnitFreeList) Destroy(u);
        _fieldUnitFreeList.Clear();
    }

    /// <summary>Empties the server unit list.</summary>
    public void ClearFieldUnitNetList() => _fieldUnit_NetList.Clear();

    /// <summary>Empties the road list (the wall and joined-decoration lists are emptied with the units).</summary>
    public void DeleteAllRoadList() => _fieldRoadList.Clear();

    /// <summary>Removes the first road with that local id from the road list; true when one was removed.</summary>
    public bool DeleteRoadList(int tmp_local_guid) => RemoveByLocalId(_fieldRoadList, tmp_local_guid);

    /// <summary>Removes the first wall with that local id from the wall list; true when one was removed.</summary>
    public bool DeleteWallList(int tmp_local_guid) => RemoveByLocalId(_fieldWallList, tmp_local_guid);

    /// <summary>Removes the first joined decoration with that local id from its list; true when one was removed.</summary>
    public bool DeleteJoindecoList(int tmp_local_guid) => RemoveByLocalId(_fieldJoindecoList, tmp_local_guid);

    private static bool RemoveByLocalId(List<FieldUnit> list, int localId)
    {
        int i = list.FindIndex(u => u != null && u.local_guid == localId);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }

    // ---- the scene parents and the HUD ----

    /// <summary>Finds the two scene parents when missing (by their tags, kept across scenes) and the build-time panel.</summary>
    public void SetFieldUnitObjGroup()
    {
        FindUnitGroups();
        if (cur_UIBuildingTime == null)
        {
            var ui = UiManager.Instance;
            var root = ui ? ui.GetUiRoot2D() : null;
            var found = root != null ? root.Transform.Find(BuildingTimeName) : null;
            cur_UIBuildingTime = found != null ? found.SceneObject : null;
        }
    }

    private void FindUnitGroups()
    {
        if (fieldUnitObjGroup == null) fieldUnitObjGroup = FindGroup(UnitGroupTag);
        if (fieldRoadObjGroup == null) fieldRoadObjGroup = FindGroup(RoadGroupTag);
    }

    private Transform? FindGroup(string tag)
    {
        var found = World.FindWithTag(tag);
        if (found == null) return null;
        KeepAcrossScenes(found);
        return found.Transform;
    }

    /// <summary>The main HUD panel and its child "Menu".</summary>
    public void SetMainUI()
    {
        var ui = UiManager.Instance;
        if (ui) SetMainUiFrom(ui.GetUIPanelGameObject(e_UiPanel.Main, false));
    }

    private void SetMainUiFrom(SceneObject? main)
    {
        uiMain = main;
        var menu = main != null ? main.Transform.Find("Menu") : null;
        uiMenu = menu != null ? menu.SceneObject : null;
    }

    /// <summary>Reloads the no-road marker, the main HUD and its menu, and finds the scene parents when missing.</summary>
    public void ReloadData()
    {
        NoRoad = World.Templates.Load(NoRoadTemplate);
        SetMainUI();
        FindUnitGroups();
    }

    /// <summary>Records the hero working in a unit by the unit's server id; an id of 0 or below (or not a number) changes nothing.</summary>
    public void FieldHeroGuidSet(string fGuid, int heroGuid)
    {
        if (!int.TryParse(fGuid, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int id) || id <= 0) return;
        _fieldUnit_HeroData[id] = heroGuid;
    }

    // ---- the castle preview ----

    /// <summary>Shows the placed castle again, deleting a castle preview that is not it.</summary>
    public void ShowCurCastle()
    {
        cur_CastleUnit = GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CASTLE);
        if (cur_CastleUnit == null) return;
        var castle = cur_CastleUnit;
        if (cur_FieldUnit != null && cur_FieldUnit.cur_Prefab != castle.cur_Prefab && cur_FieldUnit.unit_type == FIELD_UNIT_TYPE.FIELD_CASTLE)
            DeleteFieldUnit(cur_FieldUnit);
        ShowWithBody(castle.cur_Prefab);
        skin_CastleUnit = null;
    }

    /// <summary>Shows the castle-skin preview again, or the placed castle when there is none.</summary>
    public void ShowSkinCastle()
    {
        if (skin_CastleUnit == null || skin_CastleUnit.cur_Prefab == null)
        {
            ShowCurCastle();
            return;
        }
        var skin = skin_CastleUnit;
        if (cur_FieldUnit != null && cur_FieldUnit.cur_Prefab != skin.cur_Prefab && cur_FieldUnit.unit_type == FIELD_UNIT_TYPE.FIELD_CASTLE)
            DeleteFieldUnit(cur_FieldUnit);
        skin.cur_Prefab.SetActive(true);
    }

    private static void ShowWithBody(SceneObject? obj)
    {
        if (obj == null) return;
        obj.SetActive(true);
        if (obj.Transform.ChildCount > 0) obj.Transform.GetChild(0).SceneObject.SetActive(true);
    }

    // ---- edit-mode hiding ----

    /// <summary>
    /// True lowers the unit group by 500 and draws the movable units' footprints (only when the group is at
    /// rest); false raises it back and hides the grids (only when it was lowered).
    /// </summary>
    public void HideAllFieldUnitGroup(bool _state)
    {
        if (fieldUnitObjGroup == null) return;
        var group = fieldUnitObjGroup;
        var lowered = new Vector3(0f, -EditModeDrop, 0f);
        if (_state && group.LocalPosition == Vector3.Zero)
        {
            group.LocalPosition = lowered;
            ShowAllUnitGrid();
        }
        else if (!_state && group.LocalPosition == lowered)
        {
            group.LocalPosition = Vector3.Zero;
            HideAllUnitGrid();
        }
    }

    /// <summary>Draws the footprint of every movable unit but roads and walls; units that cannot move are lifted so they stay in view.</summary>
    public void ShowAllUnitGrid()
    {
        var grid = FieldUnitGrid.Instance;
        foreach (var u in _fieldUnitList)
        {
            if (u == null || u._unit_DB is not { } row) continue;
            if (u.unit_type is FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_WALL || u.cur_Prefab == null) continue;
            var t = u.cur_Prefab.Transform;
            if (row.moving != 0) grid.MakeUnitGrid(t.Position, row.build_size_x, row.build_size_z, u.rotate_y, row.ground);
            else t.LocalPosition += new Vector3(0f, EditModeDrop, 0f);
        }
    }

    /// <summary>Lowers the units that cannot move back into their group.</summary>
    public void HideAllUnitGrid()
    {
        foreach (var u in _fieldUnitList)
        {
            if (u == null || u._unit_DB is not { } row || row.moving != 0 || u.cur_Prefab == null) continue;
            u.cur_Prefab.Transform.LocalPosition -= new Vector3(0f, EditModeDrop, 0f);
        }
    }

    /// <summary>Lowers the road group (true) or puts it back (false).</summary>
    public void HideAllFieldRoadGroup(bool _state)
    {
        if (fieldRoadObjGroup == null) return;
        fieldRoadObjGroup.LocalPosition = _state ? new Vector3(0f, -EditModeDrop, 0f) : Vector3.Zero;
    }

    // ---- group edits of roads and walls (the part the placement replies need) ----

    /// <summary>Deletes every selected wall after the first and forgets the group.</summary>
    public void DeleteSelectedWall() => DeleteSelectedGroup();

    /// <summary>Deletes every selected road after the first and forgets the group.</summary>
    public void DeleteSelectedRoad() => DeleteSelectedGroup();

    private void DeleteSelectedGroup()
    {
        foreach (var member in _replace_SelectList.Skip(1).ToArray())
        {
            if (member == null) continue;
            ShowGroupMarker(member, null);
            DeleteFieldUnitByGuid(member.guid);
            DeleteFieldUnit(member);
        }
        _replace_SearchedDic.Clear();
        _replace_SelectDic.Clear();
        _replace_FindDic.Clear();
        _replace_SelectList.Clear();
        _reverse_FindList.Clear();
        _reverse_FindDic.Clear();
        IsSelectReplaceCrash = false;
    }

    /// <summary>Forgets the group selection, the searches and the changed neighbours.</summary>
    public void ClearAsideReplaceSelectObject()
    {
        _replace_SearchedDic.Clear();
        _replace_SelectDic.Clear();
        _replace_FindDic.Clear();
        _reverse_FindDic.Clear();
        _replace_SelectList.Clear();
        _replace_FindList.Clear();
        _reverse_FindList.Clear();
        IsSelectReplaceCrash = false;
    }

    /// <summary>Forgets the changed neighbours only.</summary>
    public void ClearReverseSelectObject()
    {
        _reverse_FindList.Clear();
        _reverse_FindDic.Clear();
    }
}
