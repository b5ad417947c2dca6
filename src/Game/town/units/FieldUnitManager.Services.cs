using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Small services over the placed units: the product units, the ready balloons of the crafting, mastery,
/// roulette and brick-tower buildings, the firework over a target, and a production reply applied to a unit's
/// slots.
/// </summary>
public sealed partial class FieldUnitManager
{
    /// <summary>The firework's effect, its sound and how long it stays.</summary>
    public const string FireWorkEffect = "Eff_Fireworks_size_1";
    public const int FireWorkSound = 83;
    public const float FireWorkSeconds = 8f;

    /// <summary>Whether a kind is a product unit: the factories V0, V1, V2, V3 and V10.</summary>
    public static bool IsProductUnit(FIELD_UNIT_TYPE type) => type is FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_FACTORY_V1
        or FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V3 or FIELD_UNIT_TYPE.FIELD_FACTORY_V10;

    /// <summary>A new list of the placed product units, in placing order.</summary>
    public List<FieldUnit> GetProductUnitList()
    {
        var list = new List<FieldUnit>();
        foreach (var u in _fieldUnitList)
            if (u && IsProductUnit(u.unit_type)) list.Add(u);
        return list;
    }

    /// <summary>A new list of the placed units of kind <paramref name="unitIndex"/>, in placing order.</summary>
    public List<FieldUnit> GetProductUnitListByIndex(int unitIndex)
    {
        var list = new List<FieldUnit>();
        foreach (var u in _fieldUnitList)
            if (u && u.unit_index == unitIndex) list.Add(u);
        return list;
    }

    // ---- the ready balloons of four buildings ----

    /// <summary>Shows (true) the craft balloon on the crafting building or removes its balloon (false); not while it has no model.</summary>
    public void ShowCraftUnitIcon(bool show) => ReadyIcon(FIELD_UNIT_TYPE.FIELD_CRAFT, show, needsModel: true);

    /// <summary>Shows (true) the mastery balloon on the mastery building or removes its balloon (false); not while it has no model.</summary>
    public void ShowMagicAcademyUnitIcon(bool show) => ReadyIcon(FIELD_UNIT_TYPE.FIELD_MASTERY, show, needsModel: true);

    /// <summary>Shows (true) the ready balloon of the roulette building or removes its balloon (false).</summary>
    public void ShowRouletteUnitIcon(bool show) => ReadyIcon(FIELD_UNIT_TYPE.FIELD_ROULETTE, show, needsModel: false);

    /// <summary>Shows (true) the ready balloon of the brick tower or removes its balloon (false).</summary>
    public void ShowGameTowerUnitIcon(bool show) => ReadyIcon(FIELD_UNIT_TYPE.FIELD_BRICK_TOWER, show, needsModel: false);

    private void ReadyIcon(FIELD_UNIT_TYPE kind, bool show, bool needsModel)
    {
        var unit = GetUnitOfType(kind);
        if (unit == null) return;
        if (needsModel && unit.cur_Prefab == null) return;
        var comp = unit.UnitObject();
        if (comp == null) return;
        if (!show)
        {
            comp.DeleteBalloonVisible();
            return;
        }
        switch (kind)
        {
            case FIELD_UNIT_TYPE.FIELD_CRAFT: comp.ShowCraftIcon(); break;
            case FIELD_UNIT_TYPE.FIELD_MASTERY: comp.ShowMagicAcademyIcon(); break;
            case FIELD_UNIT_TYPE.FIELD_ROULETTE: comp.ShowReadyRouletteIcon(); break;
            case FIELD_UNIT_TYPE.FIELD_BRICK_TOWER: comp.ShowReadyGameTowerIcon(); break;
        }
    }

    // ---- the firework ----

    /// <summary>The small firework over <paramref name="target"/> with its sound; it goes after 8 seconds.</summary>
    public void CreateFireWork(SceneObject? target)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(FireWorkSound, 1f);
        var template = GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.EFFECT, FireWorkEffect);
        if (template == null) return;
        var fx = Instantiate(template, target != null ? target.Transform : null);
        fx.Transform.LocalRotation = Quaternion.Identity;
        fx.Transform.LocalPosition = Vector3.Zero;
        fx.Transform.LocalScale = Vector3.One;
        Destroy(fx, FireWorkSeconds);
    }

    // ---- a production reply ----

    /// <summary>
    /// A production slot as a reply gives it, on every placed unit of its guid: the slot's completion time and
    /// material, its local notice, and for the factories V2 and V3 the finished products of the same slot and
    /// material take the same time. A slot number outside the unit's six slots is refused with an error.
    /// </summary>
    public void UpdateMaterialState(s_Material_Server slot)
    {
        int i = slot.slot_index;
        foreach (var u in _fieldUnitList)
        {
            if (!u || !string.Equals(u.guid, slot.unit_guid, StringComparison.Ordinal)) continue;
            var slots = u.pMtrlData;
            if ((uint)i >= (uint)slots.Length)
            {
                World.ReportError($"production slot {i} of unit {u.guid} does not exist (slots are 0 to {slots.Length - 1}); the slot is left as it is");
                continue;
            }
            slots[i].MtrlCompletTime = slot.MtrlCompletTime;
            slots[i].material_index = slot.material_index;
            var util = GameUtilManager.Instance;
            if (util) util.AddLocalPushDataForFieldUnit(u, i);
            if (u.unit_type is not (FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V3)) continue;
            var drops = u.pMtrlDropData;
            for (int d = 0; d < drops.Length; d++)
                if (drops[d].slot_index == i && drops[d].material_index == slots[i].material_index)
                    drops[d].MtrlCompletTime = slot.MtrlCompletTime;
        }
    }
}
