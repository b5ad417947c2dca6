using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The idle work guide that follows the tutorial: while the player's level is at most <see cref="workGuideLevel"/>,
/// a search looks for one unit with work waiting (kinds 1 to 10 in order, each until it was used once) and shows the
/// work-guide bubble over it; without a hit the next search follows <see cref="workGuideFindDelayTime"/> seconds later.
/// </summary>
public sealed partial class TutorialManager
{
    /// <summary>The template of the work-guide bubble.</summary>
    public const string WorkGuidePrefabPath = "Prefabs/F_UI_Prefabs/Guidebubble";
    /// <summary>The kinds, in search order; 4, 9 and 10 have no target and are used up as the search reaches them.</summary>
    public const int WorkGuideKindCount = 10;
    /// <summary>Seconds between two looks while a panel is open.</summary>
    public const float WorkGuidePanelWait = 0.1f;
    /// <summary>A filled slot counts as ready for the harvest hints at this many seconds left or fewer.</summary>
    public const double WorkGuideReadySeconds = 1;

    /// <summary>The work-guide bubble, made on the first hint and kept.</summary>
    public SceneObject? workGuideIconObj;
    /// <summary>The bubble's template, loaded once.</summary>
    public SceneObject? workGuidePrf;
    /// <summary>The guide kinds already used up.</summary>
    public HashSet<int> workGuideValue = new();
    /// <summary>The running search, none when none.</summary>
    public Routine? coWorkGuideFind;

    /// <summary>
    /// The search: above the guide's level or in a friend's town the bubble ends and nothing more happens; with no
    /// panel open the first kind with a target unit shows its hint; without a hit (or with a panel open) a new search
    /// is scheduled while kinds remain.
    /// </summary>
    public void WorkGuideStartChk()
    {
        if (UserDataManager.Instance.UserLevel > workGuideLevel || StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD)
        {
            EndWorkGuideBubble();
            return;
        }
        var ui = UiManager.Instance;
        if (ui && ui.ActivePanelCount() == 0)
        {
            for (int kind = 1; kind <= WorkGuideKindCount; kind++)
            {
                if (workGuideValue.Contains(kind)) continue;
                if (kind is 4 or 9 or 10)
                {
                    workGuideValue.Add(kind);
                    continue;
                }
                var target = WorkGuideTarget(kind);
                if (target == null) continue;
                if (!ShowWorkGuide(target, kind)) continue;
                // A hint ends the searching until it is used or ended.
                WorkGuideFindEnd();
                return;
            }
        }
        if (workGuideValue.Count <= WorkGuideKindCount - 1) WorkGuideFind();
    }

    /// <summary>Shows the hint of a kind over its unit, making the bubble on first use; false when no bubble can be made.</summary>
    private bool ShowWorkGuide(FieldUnit target, int kind)
    {
        if (!workGuideIconObj)
        {
            var ui = UiManager.Instance;
            workGuideIconObj = ui ? ui.AddFieldHud(e_FieldBalloonGroup.QV_EventHUD, GetWorkGuidePrf()) : null;
        }
        var bubble = workGuideIconObj ? workGuideIconObj.GetComponent<WorkGuideBubble>() : null;
        if (!bubble) return false;
        bubble.StartWorkGuideBubble(target, kind, kind is 7 or 8 ? target.unit_index : 0);
        return true;
    }

    /// <summary>Stops the running search and starts a new one.</summary>
    public void WorkGuideFind()
    {
        WorkGuideFindEnd();
        coWorkGuideFind = StartRoutine(CoWorkGuideFind());
    }

    /// <summary>Stops the running search, if any.</summary>
    public void WorkGuideFindEnd()
    {
        StopRoutine(coWorkGuideFind);
        coWorkGuideFind = null;
    }

    /// <summary>The search routine: waits the guide's delay, then while a panel is open in steps of 0.1 s, then looks.</summary>
    public IEnumerator CoWorkGuideFind()
    {
        yield return Wait.Seconds(workGuideFindDelayTime);
        while (true)
        {
            var ui = UiManager.Instance;
            if (!ui || ui.ActivePanelCount() == 0) break;
            yield return Wait.Seconds(WorkGuidePanelWait);
        }
        coWorkGuideFind = null;
        WorkGuideStartChk();
    }

    /// <summary>The bubble's template, loaded once.</summary>
    public SceneObject? GetWorkGuidePrf()
    {
        if (!workGuidePrf)
        {
            WorkGuideBubble.EnsureTemplate(World);
            workGuidePrf = World.Templates.Load(WorkGuidePrefabPath);
        }
        return workGuidePrf;
    }

    // ---- the targets ----

    /// <summary>The unit a kind's hint goes to: the first placed unit, in list order, that has that work waiting; none when none.</summary>
    public FieldUnit? WorkGuideTarget(int kind)
    {
        var units = FieldUnitManager.Instance.fieldUnitList;
        if (kind is 7 or 8)
        {
            foreach (var row in GuideWorkBuildingList(kind))
            {
                if (row.new_state <= 0 || (kind == 8 && row.unit_att_type != 6)) continue;
                var type = kind == 7 ? FIELD_UNIT_TYPE.FIELD_PUBLIC : FIELD_UNIT_TYPE.FIELD_HOUSE;
                foreach (var unit in units)
                    if (unit && unit.unit_type == type && !Building(unit) && unit.unit_index == row.unit_index) return unit;
            }
            return null;
        }
        foreach (var unit in units)
            if (unit && WorkGuideFits(unit, kind)) return unit;
        return null;
    }

    /// <summary>Whether a unit has the work of a kind 1, 2, 3, 5 or 6 waiting.</summary>
    private static bool WorkGuideFits(FieldUnit unit, int kind) => kind switch
    {
        1 => unit.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V0 && SlotReady(unit),
        2 => unit.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V0 && !Building(unit) && SlotEmpty(unit, 0),
        3 => unit.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V10 && SlotReady(unit),
        5 => unit.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V2 && !Building(unit) && AnyEmptySlot(unit, 3) && FirstProductStocked(unit),
        6 => unit.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V3 && !Building(unit) && AnyEmptySlot(unit, 2) && AnyProductMakeable(unit),
        _ => false,
    };

    /// <summary>Under construction, or finished and not yet tapped.</summary>
    private static bool Building(FieldUnit unit) => unit.pro_state is PRODUCT_STATE.BUILDING_STATE_START
        or PRODUCT_STATE.BUILDING_STATE_COMPLET or PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH;

    private static bool SlotEmpty(FieldUnit unit, int slot) => unit.pMtrlData.Length > slot && unit.pMtrlData[slot].material_index == 0;

    /// <summary>Slot 0 is filled and has a second or less left.</summary>
    private static bool SlotReady(FieldUnit unit)
        => unit.pMtrlData.Length > 0 && unit.pMtrlData[0].material_index > 0 && unit.pMtrlData[0].MtrlTimeSpan.TotalSeconds <= WorkGuideReadySeconds;

    /// <summary>One of the first max(<paramref name="least"/>, slot count) slots is empty (slots the unit does not have are not counted).</summary>
    private static bool AnyEmptySlot(FieldUnit unit, int least)
    {
        int count = Math.Min(Math.Max(least, unit.product_slot_count), unit.pMtrlData.Length);
        for (int i = 0; i < count; i++)
            if (unit.pMtrlData[i].material_index == 0) return true;
        return false;
    }

    private static List<s_ProductInfo>? Products(FieldUnit unit) => unit._unit_DB is null ? null : unit._unit_DB.product_info;

    /// <summary>The player holds one or more of the first ingredient of the unit's first product.</summary>
    private static bool FirstProductStocked(FieldUnit unit)
    {
        var products = Products(unit);
        if (products is null || products.Count == 0) return false;
        var data = GameDataManager.Instance;
        var material = data.MaterialDataByIndex(products[0].product_index);
        return data.MaterialInvenCountByIndex(material.craft_material1) >= 1;
    }

    /// <summary>One of the unit's products unlocked at its level can be made from the player's stock.</summary>
    private static bool AnyProductMakeable(FieldUnit unit)
    {
        var products = Products(unit);
        if (products is null) return false;
        foreach (var product in products)
            if (product.product_unlock <= unit.level && Makeable(product.product_index)) return true;
        return false;
    }

    /// <summary>Every ingredient (index 1 or more) of a material is covered by the player's stock; none at all counts as makeable.</summary>
    public static bool Makeable(int productIndex)
    {
        var data = GameDataManager.Instance;
        var m = data.MaterialDataByIndex(productIndex);
        (int index, int amount)[] parts =
            [(m.craft_material1, m.craft_material1_amount), (m.craft_material2, m.craft_material2_amount),
             (m.craft_material3, m.craft_material3_amount), (m.craft_material4, m.craft_material4_amount)];
        foreach (var (index, amount) in parts)
            if (index >= 1 && data.MaterialInvenCountByIndex(index) < amount) return false;
        return true;
    }

    // ---- the building-shop lists ----

    /// <summary>
    /// The building-shop rows of a build kind, in the table's order then sorted: kind 7 the public buildings
    /// (attribute 7) by castle level, kind 8 the houses (attribute 6) by player level; other kinds none.
    /// </summary>
    public List<FieldUnitShopData_DB> GuideWorkBuildingList(int workGuideValueState)
    {
        int att = workGuideValueState switch { 7 => 7, 8 => 6, _ => 0 };
        var list = new List<FieldUnitShopData_DB>();
        if (att == 0) return list;
        foreach (var row in FieldUnitManager.Instance._fieldUnitShop_DB.Values)
            if (row != null && row.shop > 0 && row.unit_att_type == att) list.Add(row);
        // A stable sort: rows that compare equal keep the table's order.
        var ordered = workGuideValueState == 7
            ? list.Order(Comparer<FieldUnitShopData_DB>.Create(CompareByCastleLevelLow))
            : list.Order(Comparer<FieldUnitShopData_DB>.Create(CompareByLevelLow));
        return ordered.ToList();
    }

    /// <summary>Lower castle level first; equal castle levels by player level.</summary>
    public static int CompareByCastleLevelLow(FieldUnitShopData_DB a, FieldUnitShopData_DB b)
        => a.castle_lv != b.castle_lv ? a.castle_lv.CompareTo(b.castle_lv) : CompareByLevelLow(a, b);

    /// <summary>Lower player level first; equal levels by unit index.</summary>
    public static int CompareByLevelLow(FieldUnitShopData_DB a, FieldUnitShopData_DB b)
        => a.user_lv != b.user_lv ? a.user_lv.CompareTo(b.user_lv) : CompareByUnitIndexLow(a, b);

    /// <summary>Lower unit index first; equal indices compare equal.</summary>
    public static int CompareByUnitIndexLow(FieldUnitShopData_DB a, FieldUnitShopData_DB b) => Math.Sign(a.unit_index.CompareTo(b.unit_index));

    /// <summary>
    /// Ends the work-guide bubble's hint and the searching. A search scheduled before the bubble was first made
    /// stops too, so that no hint turns up inside a tutorial that starts meanwhile.
    /// </summary>
    private void EndWorkGuideBubble()
    {
        var bubble = workGuideIconObj ? workGuideIconObj.GetComponent<WorkGuideBubble>() : null;
        if (bubble) bubble.WorkBubbleEnd(true);
        else WorkGuideFindEnd();
    }
}
