#if DEVELOPER
using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The town built without the game server: every row of the local map list <see cref="_fieldUnit_MapList"/>
/// becomes a fresh unit (level 1, no hero but the lab's) at its cell and rotation, one unit per frame, and the
/// town load goes on when <see cref="create_Unit_OK"/> is set. A row that cannot be built (a unit kind without
/// a design row, a model the resources lack, a kind that needs a UI row the table lacks) is reported and left
/// out; the mark still comes after the last row.
/// </summary>
public sealed partial class FieldUnitManager
{
    /// <summary>The hero every lab of the local town works with.</summary>
    public const int LocalLabHero = 1003;

    /// <summary>The factory kind whose first slot starts complete in the local town instead of sleeping.</summary>
    public const int LocalPrimedFactory = 39;

    /// <summary>The rows of the local map list built so far by the running routine (or the last one).</summary>
    public int LocalRowsBuilt { get; private set; }

    /// <summary>
    /// The routine that builds the town from the local map list: one row per frame (the row count is read anew
    /// at every step, so rows added meanwhile are built too), then the HUD's population, the road icons, the
    /// joined decorations and <see cref="create_Unit_OK"/>. An empty list still ends with the mark.
    /// </summary>
    public IEnumerator InstanceLocalUnitCoroutine()
    {
        ClearBuildShopCountSet();
        if (_fieldUnit_UI.Count == 0)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetFieldUnitUIData();
        }
        int row = 0;
        LocalRowsBuilt = 0;
        while (row < _fieldUnit_MapList.Count)
        {
            BuildLocalUnit(_fieldUnit_MapList[row], row);
            LocalRowsBuilt = ++row;
            yield return null;
        }
        EndLocalTown();
    }

    /// <summary>
    /// Every row of the local map list built in one call, to the same result as <see cref="InstanceLocalUnitCoroutine"/>.
    /// </summary>
    public void LoadUnitFromMap()
    {
        var routine = InstanceLocalUnitCoroutine();
        while (routine.MoveNext()) { }
    }

    private void EndLocalTown()
    {
        var main = UIMain.Find();
        if (main != null) main.SetPopulation();
        FieldUnitNoRoadIconCheck();
        StartUpdateJoindeco();
        create_Unit_OK = true;
    }

    /// <summary>Why a local map row cannot be built, or none when it can.</summary>
    private string? LocalRowProblem(FieldUnit_MAP row, out FieldUnitData_DB? design, out FieldUnitData_UI? ui)
    {
        ui = null;
        if (!_fieldUnit_DB.TryGetValue(row.unit_index, out design) || design is null) return "its unit kind has no design row";
        if (design.unitui == 1 && (!_fieldUnit_UI.TryGetValue(row.unit_index, out ui) || ui is null))
            return "its unit kind has no row in the unit UI table";
        return null;
    }

    /// <summary>One row of the local map list: a unit on its cells, listed, or a report when it cannot be built.</summary>
    private void BuildLocalUnit(FieldUnit_MAP row, int at)
    {
        string where = string.Create(CultureInfo.InvariantCulture, $"local map row {at} (unit_index {row.unit_index})");
        string? problem = LocalRowProblem(row, out var design, out var ui);
        if (problem is not null || design is null)
        {
            World.ReportError($"{where} is left out: {problem}");
            return;
        }

        var unit = NewFieldUnit();
        cur_FieldUnit = unit;
        unit.init();
        unit.live_object = true;
        unit.local_guid = GuidManager.Instance.GetLocalGuid();
        unit.guid = unit.local_guid.ToString(CultureInfo.InvariantCulture);
        unit._unit_DB = design;
        if (ui is not null) unit._unit_UI = ui;
        unit.unit_index = design.unit_index;
        unit.unit_type = design.unit_type;
        unit.slot3_cash = design.slot3_cash;
        unit.slot4_cash = design.slot4_cash;
        unit.slot5_cash = design.slot5_cash;
        unit.slot6_cash = design.slot6_cash;
        var skins = TownSkinManager.Instance;
        unit.cur_skin_index = skins != null ? skins.GetCurTownSkinIndex(unit.unit_index) : 0;
        unit.pos_x = row.pos_x;
        unit.pos_z = row.pos_z;
        unit.rotate_y = row.rotate;

        // This path uses the unit's own model name without a suffix (or its town skin's template).
        var obj = InstantiateUnitModel(unit, "");
        if (obj == null)
        {
            World.ReportError($"{where} is left out: its model \"{design.model_name}\" cannot be loaded");
            DeleteFieldUnit(unit);
            cur_FieldUnit = null;
            return;
        }
        BuildShopCountSet(unit.unit_index);

        bool road = unit.unit_type == FIELD_UNIT_TYPE.FIELD_ROAD;
        bool roadOrWall = road || unit.unit_type == FIELD_UNIT_TYPE.FIELD_WALL;
        obj.Transform.SetParent(roadOrWall ? fieldRoadObjGroup : fieldUnitObjGroup, false);
        var script = unit.ModelScript();
        if (script != null)
        {
            script.InitAnimation();
            if (design.chg_ani_type == 2) script.SetModelRotate(unit.rotate_y);
        }
        unit.pro_state = PRODUCT_STATE.PRODUCT_STATE_NONE;
        PlaceLocalModel(unit, obj, design);

        FieldAreaData.Set_Field_Size(design.build_size_x, design.build_size_z, unit.rotate_y, unit.pos_x, unit.pos_z, false, road, obj, (int)unit.unit_type);
        if (road) FieldMapManager.Instance.Set_Map_ATT_WEIGHT(unit.pos_x, unit.pos_z, 0);
        var comp = unit.UnitObject();
        if (comp != null) comp.fieldUnit = unit;

        var data = GameDataManager.Instance;
        if (design.upgrading == 1)
        {
            unit._upgrade_DB = data.UpgradeDataByIndexLevel(design.unit_index, unit.level);
            unit.upgrade_max_level = data.UpgradeMaxLevel(design.unit_index);
            if (unit.unit_type is FIELD_UNIT_TYPE.FIELD_HOUSE or FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V3)
                unit.upgrade_reward_value += unit._upgrade_DB.upgrade_reward_amount;
        }
        if (script != null) script.InitAnimation();

        StartLocalUnit(unit, design, script);
        LocalIdleLook(unit, design, script);

        CreateFieldUnit_BuyComplete(unit);
        if (road) ChangeAsideRoad(unit, true);
        else if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_WALL) ChangeAsideWall(unit, true);

        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_BOARD)
        {
            if (obj.GetComponent<UnitObject_AI>() == null) obj.AddComponent<UnitObject_AI>();
            unit.workstate = 0;
            unit.is_reactive = true;
        }
    }

    /// <summary>
    /// The model at its cell with its body turned by the rotation: at 90 and 270 the body's offset becomes
    /// (−gap z, gap y, −gap x), and every rotation but 0 shows it mirrored, except a road, which is never
    /// mirrored. Gap y is −1 for ground kind 2, else 0.
    /// </summary>
    private static void PlaceLocalModel(FieldUnit unit, SceneObject obj, FieldUnitData_DB design)
    {
        obj.Transform.Position = CellPosition(unit);
        if (obj.Transform.ChildCount == 0) return;
        var body = obj.Transform.GetChild(0);
        int r = unit.rotate_y;
        body.LocalEulerAngles = new Vector3(0f, r, 0f);
        var gap = body.LocalPosition;
        float gy = design.ground == 2 ? -1f : 0f;
        if (r is 0 or 180) body.LocalPosition = new Vector3(gap.X, gy, gap.Z);
        else if (r is 90 or 270) body.LocalPosition = new Vector3(-gap.Z, gy, -gap.X);
        bool mirrored = r != 0 && unit.unit_type != FIELD_UNIT_TYPE.FIELD_ROAD;
        body.LocalScale = body.LocalScale with { X = mirrored ? -1f : 1f };
    }

    /// <summary>What a kind starts with in the local town: population limits, the lab's hero and work, the portal's effect off.</summary>
    private static void StartLocalUnit(FieldUnit unit, FieldUnitData_DB design, unit_model_script? script)
    {
        var user = UserDataManager.Instance;
        switch (unit.unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_PUBLIC:
                if (IsBuilt(unit.CompletTime)) user.AddPublicPopulationLimit = design.maxPop_incr;
                break;
            case FIELD_UNIT_TYPE.FIELD_HOUSE:
                user.AddPopulationLimit = design.pop_incr;
                break;
            case FIELD_UNIT_TYPE.FIELD_LAB:
                unit.cur_hero_user_index = LocalLabHero;
                var work = new s_UserBuffLabWork();
                work.Init();
                work.use_unit_guid = unit.local_guid;
                work.use_unit_guid_s = unit.guid;
                work.use_hero_user_index = LocalLabHero;
                work.target_buff_group_base = design.buff_group;
                work.target_buff_group = design.buff_group + unit.level;
                work.Complete_DateTime = GameTimeManager.Instance!.g_ServerTime.AddSeconds(design.lab_activetime);
                user.AddBuffLabWork(work);
                break;
            case FIELD_UNIT_TYPE.FIELD_POTAL:
                if (script != null) script.StopPotalEffect();
                break;
        }
    }

    /// <summary>The idle look: factories sleep (kind 39 starts with its first slot complete), a lab shows its hero, the rest idle.</summary>
    private void LocalIdleLook(FieldUnit unit, FieldUnitData_DB design, unit_model_script? script)
    {
        switch (unit.unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V3
                or FIELD_UNIT_TYPE.FIELD_FACTORY_V10 or FIELD_UNIT_TYPE.FIELD_ADV_CRAFT:
                if (unit.unit_index != LocalPrimedFactory)
                {
                    if (script != null) script.PlayZzzEffect(SleepHeight(unit), unit.unit_type);
                    break;
                }
                var slot = GameDataManager.Instance.MaterialDataByIndex(1);
                slot.product_gold = 0;
                slot.product_xp = design.product_info is { Count: > 0 } products ? products[0].product_xp : 0;
                slot.product_id = 1;
                slot.product_material = 1;
                slot.MtrlCompletTime = GameTimeManager.Instance!.g_ServerTime;
                slot.slot_index = 0;
                slot.is_bouns = false;
                unit.pMtrlData[0] = slot;
                unit.ProductReActive();
                break;
            case FIELD_UNIT_TYPE.FIELD_LAB when unit.cur_hero_user_index >= 1:
                ShowLabHero(unit);
                if (script != null) script.Call_CheckAniState(unit, 0);
                break;
            default:
                if (script == null) break;
                if (design.chg_ani_type < 1) script.PlayIdle();
                else script.PlayIdle_SetActive(design.chg_ani_type, null);
                break;
        }
    }
}
#endif
