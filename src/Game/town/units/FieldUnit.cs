using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// One placed unit of the town map (building, road, wall, decoration, farm, board ...): the server and local
/// state of <see cref="FieldUnitData_L"/> plus the unit's scene objects. The record does not own those objects;
/// the unit manager destroys them when it deletes the unit and keeps the record in its pool for reuse.
/// </summary>
public sealed partial class FieldUnit : FieldUnitData_L, ILocalPushUnit
{
    /// <summary>The record is in use on the map; false while it waits in the pool.</summary>
    public bool live_object;
    /// <summary>The unit's model instance; it carries <see cref="FieldUnitObject"/>.</summary>
    public SceneObject? cur_Prefab;
    /// <summary>The crop model of a farm.</summary>
    public SceneObject? cur_farm_model;
    /// <summary>The construction stage model or upgrade curtain shown instead of the model.</summary>
    public SceneObject? cur_StagePrefab;
    /// <summary>The figure at the unit: the hammering worker, a visiting hero, the lab hero.</summary>
    public SceneObject? cur_CitizenPrefab;
    /// <summary>The animal model of a zoo house.</summary>
    public SceneObject? cur_AnimalPrefab;
    /// <summary>The status balloon over the unit.</summary>
    public SceneObject? ItemBalloonBack_Prefab;
    /// <summary>The HUD gauge of a construction, upgrade or skin change.</summary>
    public SceneObject? UnitGauge_Prefab;
    public SceneObject? UpgradeArrow;
    public SceneObject? BuildBuffIcon;
    /// <summary>The build-complete button of a construction that waits for the player's tap.</summary>
    public SceneObject? BuildOKIcon;
    /// <summary>The finished-product balloon of a factory.</summary>
    public SceneObject? ProductItemBalloon;
    public SceneObject? NoRoadIcon;
    public SceneObject? FriendCare_Prefab;
    public bool UseCastleSkin;
    /// <summary>The castle skin the unit wears (castle units only); none without one.</summary>
    public FieldCastleSkinData_DB? CastleSkinData;
    /// <summary>A town skin was changed during the construction; the completion reloads the model.</summary>
    public bool TownSkinChangeDuringBuild;

    public SceneObject? Cur_Prefab { get => cur_Prefab; set => cur_Prefab = value; }
    public SceneObject? Cur_farm_model { get => cur_farm_model; set => cur_farm_model = value; }
    public SceneObject? Cur_StagePrefab { get => cur_StagePrefab; set => cur_StagePrefab = value; }
    public SceneObject? Cur_CitizenPrefab { get => cur_CitizenPrefab; set => cur_CitizenPrefab = value; }
    public SceneObject? Cur_AnimalPrefab { get => cur_AnimalPrefab; set => cur_AnimalPrefab = value; }

    /// <summary>
    /// Prepares a record taken from the pool: not live, no rows, the local state reset, no model, stage model,
    /// figure or castle skin. The other scene-object references keep their values.
    /// </summary>
    public new void init()
    {
        live_object = false;
        _unit_DB = null;
        _act_unit_DB = null;
        base.init();
        cur_Prefab = null;
        CastleSkinData = null;
        cur_StagePrefab = null;
        cur_CitizenPrefab = null;
        UseCastleSkin = false;
        TownSkinChangeDuringBuild = false;
    }

    /// <summary>Before the record goes back to the pool: not live, the local state reset.</summary>
    public void Clear()
    {
        live_object = false;
        base.init();
    }

    /// <summary>The animation script of the unit's model (the first child of the model's first child), or none.</summary>
    public unit_model_script? ModelScript()
    {
        var model = ModelTransform(cur_Prefab);
        return model == null ? null : model.SceneObject.GetComponent<unit_model_script>();
    }

    /// <summary>The model inside a unit object: the first child of its first child, or none.</summary>
    internal static Transform? ModelTransform(SceneObject? unitObject)
    {
        if (unitObject == null) return null;
        var root = unitObject.Transform;
        if (root.ChildCount == 0) return null;
        var body = root.GetChild(0);
        return body.ChildCount == 0 ? null : body.GetChild(0);
    }

    /// <summary>The unit component on the model, or none.</summary>
    public FieldUnitObject? UnitObject() => cur_Prefab == null ? null : cur_Prefab.GetComponent<FieldUnitObject>();

    /// <summary>Roads, decorations, walls, joined and 3-day decorations finish their construction without a tap.</summary>
    public static bool IsSelfFinishing(FIELD_UNIT_TYPE type)
        => type is FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_DECO or FIELD_UNIT_TYPE.FIELD_WALL
            or FIELD_UNIT_TYPE.FIELD_JOIN_DECO or FIELD_UNIT_TYPE.FIELD_DECO_3DAY;

    // ---- what the push scheduler reads ----

    int ILocalPushUnit.unit_index => unit_index;
    int ILocalPushUnit.unit_type => (int)unit_type;
    int ILocalPushUnit.unit_att_type => unit_att_type;

    /// <summary>The completion time of production slot <paramref name="slot"/> (0 to 5), or null for another number.</summary>
    public DateTime? GetSlotCompleteTime(int slot)
        => (uint)slot < (uint)pMtrlData.Length ? pMtrlData[slot].MtrlCompletTime : null;
}
