using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The town-unit manager: the placed units of the shown town, their balloons and the building shop's
/// marks. One instance kept across scenes. Until the town units are built the town holds no unit.
/// </summary>
public sealed partial class FieldUnitManager : Component
{
    /// <summary>
    /// The unit manager: the recorded one, else the first one in the loaded scenes, else a new object
    /// "FieldUnitManager" kept across scenes. Never null.
    /// </summary>
    public static FieldUnitManager Instance => OneInstance<FieldUnitManager>.Get(nameof(FieldUnitManager));

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>The placed units of the shown town, in placing order.</summary>
    public List<FieldUnit> fieldUnitList = new();
    /// <summary>The castle unit that wears a skin; none without one.</summary>
    public FieldUnit? skin_CastleUnit;
    /// <summary>The goblin order shown last.</summary>
    public int goblin_order_save_index;

    /// <summary>The first live unit of a unit type in the unit list, or none.</summary>
    public FieldUnit? GetUnitOfType(FIELD_UNIT_TYPE type)
    {
        foreach (var unit in fieldUnitList)
            if (unit && unit.unit_type == type) return unit;
        return null;
    }

    /// <summary>The number of units in the unit list.</summary>
    public int HaveUnitCountAll() => fieldUnitList.Count;

    /// <summary>Marks the building-shop entries that the castle's level unlocks.</summary>
    [NotBuilt("building shop")]
    public void CastleLevelUpBuildingList(int castleLevel) { }

    /// <summary>Recomputes the HUD's build, build-upgrade and citizen marks.</summary>
    [NotBuilt("building shop")]
    public void BuildShopNewMarkCheck() { }

    /// <summary>Adds the sell-product entries that the new level unlocks.</summary>
    [NotBuilt("order shops")]
    public void FieldSellproductListAdd() { }

    /// <summary>Hides the unit menu and the chat window and fades the town's HUD groups out.</summary>
    [NotBuilt("town units")]
    public void FieldUnitBalloonRemove() { }

    /// <summary>Shows (true) the craft icon on the crafting building or removes its balloon (false).</summary>
    [NotBuilt("town units")]
    public void ShowCraftUnitIcon(bool show) { }

    /// <summary>Shows (true) the magic-academy icon on the mastery building or removes its balloon (false).</summary>
    [NotBuilt("town units")]
    public void ShowMagicAcademyUnitIcon(bool show) { }

    /// <summary>The unit list has been loaded from the server.</summary>
    public bool load_UnitList;
    /// <summary>The units of the unit list have been created.</summary>
    public bool create_Unit_OK;

    /// <summary>Sets every building-shop row's build count to 0 and clears its "new" mark.</summary>
    [NotBuilt("building shop")]
    public void ClearBuildShopCountSet() { }

    /// <summary>Empties the server unit list.</summary>
    [NotBuilt("town units")]
    public void ClearFieldUnitNetList() { }

    /// <summary>Deletes every unit and empties the unit, road, wall and ready lists.</summary>
    [NotBuilt("town units")]
    public void DeleteAllFieldUnit() { }

    /// <summary>Destroys every child of the unit and road group objects.</summary>
    [NotBuilt("town units")]
    public void DeleteAllFieldUnitParent() { }

    /// <summary>Empties the road list and the free-unit list.</summary>
    [NotBuilt("town units")]
    public void DeleteAllRoadList() { }

    /// <summary>Reloads the no-road marker template, the main HUD and its menu and the group objects.</summary>
    [NotBuilt("town units")]
    public void ReloadData() { }

    /// <summary>Moves the unit group back into view (false) or away, hiding the unit grids.</summary>
    [NotBuilt("town units")]
    public void HideAllFieldUnitGroup(bool hide) { }

    /// <summary>Drops the walls being placed in edit mode.</summary>
    [NotBuilt("town units")]
    public void DeleteSelectedWall() { }

    /// <summary>Drops the roads being placed in edit mode.</summary>
    [NotBuilt("town units")]
    public void DeleteSelectedRoad() { }
}
