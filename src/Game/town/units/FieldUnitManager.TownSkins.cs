using System.Collections;

namespace Hollowmere.Game;

/// <summary>
/// A town skin on the map: every placed unit of the skin's kinds takes the new look behind the work curtain
/// with the skin gauge. A unit under construction only remembers the change and takes it when it is built.
/// </summary>
public sealed partial class FieldUnitManager
{
    /// <summary>Zoom distance of the camera on the first unit of a bought skin.</summary>
    public const float TownSkinFocusDistance = 1.8f;

    private static bool IsUnderConstruction(FieldUnit unit) => unit.build_stage is >= 1 and <= 4;

    /// <summary>
    /// Every placed unit whose kind is in <paramref name="_targetUnitIndexTable"/> changes to skin
    /// <paramref name="_townSkinIndex"/>, in list order. The skin's happiness is paid once per kind for houses
    /// (the first house only) and by every other unit; after a purchase the camera goes to the first unit standing.
    /// </summary>
    public void ChangeTownSkin(IReadOnlySet<int>? _targetUnitIndexTable, int _townSkinIndex, bool _buyState)
    {
        if (_targetUnitIndexTable is null || _targetUnitIndexTable.Count == 0) return;
        bool focusGiven = !_buyState, houseMet = false;
        foreach (var unit in _fieldUnitList.ToList())
        {
            if (unit == null || !_targetUnitIndexTable.Contains(unit.unit_index)) continue;
            bool focus = false;
            if (!focusGiven && !IsUnderConstruction(unit))
            {
                focus = true;
                focusGiven = true;
            }
            bool activeHp = true;
            if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_HOUSE)
            {
                activeHp = !houseMet;
                houseMet = true;
            }
            StartChangeTownSkinAni(unit, _townSkinIndex, focus, activeHp);
        }
    }

    /// <summary>One unit's change to a skin: the new model behind the curtain with the 1.5 s skin gauge.</summary>
    public void StartChangeTownSkinAni(FieldUnit? fieldUnit, int townSkinIndex, bool focusState, bool active_hp)
    {
        if (fieldUnit == null) return;
        var unit = fieldUnit;
        unit.cur_skin_index = townSkinIndex;
        unit.cur_skin_active_hp = active_hp;
        if (IsUnderConstruction(unit))
        {
            unit.TownSkinChangeDuringBuild = true;
            return;
        }
        ReloadTownSkinModel(unit);
        unit.build_stage = 10;
        ChangeFieldUnitPrefabForUpgrade(unit, false);
        unit.pro_befor_state = unit.pro_state;
        unit.pro_state = PRODUCT_STATE.UPGRADE_STATE_START;
        var gauge = NewUnitGauge(unit);
        if (gauge != null) gauge.StartTownSkinGauge(unit);
        if (!focusState) return;
        var util = GameUtilManager.Instance;
        if (util && unit.cur_Prefab != null) util.FieldCamMoveToTarget(unit.cur_Prefab, true, TownSkinFocusDistance, 20f);
    }

    /// <summary>Loads the model of the unit's skin: turned houses and decorations reload their turned model.</summary>
    private void ReloadTownSkinModel(FieldUnit unit)
    {
        if (unit.unit_type is FIELD_UNIT_TYPE.FIELD_HOUSE or FIELD_UNIT_TYPE.FIELD_DECO or FIELD_UNIT_TYPE.FIELD_JOIN_DECO)
            ChangeFieldUnitPrefabForFlip(unit, true);
        else
            ChangeFieldUnitPrefabForTownSkin(unit);
    }
    /// <summary>
    /// Shows skin <paramref name="previewSkinIndex"/> on every finished unit of its kinds, without curtain or
    /// gauge, and moves the camera to the first of them. An unknown skin changes nothing.
    /// </summary>
    public void PreviewTownSkin(int previewSkinIndex)
    {
        var skins = TownSkinManager.Instance;
        if (!skins) return;
        var row = skins.GetTownSkinData(previewSkinIndex);
        if (row.index == 0) return;
        bool first = true;
        foreach (var unit in FinishedUnitsOf(row.unitIndexHash))
        {
            if (first)
            {
                first = false;
                var util = GameUtilManager.Instance;
                if (util && unit.cur_Prefab != null) util.FieldCamMoveToTarget(unit.cur_Prefab, true, TownSkinFocusDistance, 20f);
            }
            unit.cur_skin_index = previewSkinIndex;
            ReloadTownSkinModel(unit);
        }
    }

    /// <summary>
    /// Takes the preview of <paramref name="previewSkinIndex"/> back: its finished units wear the skin their kind
    /// has applied now (which may have changed since the preview began). No camera move.
    /// </summary>
    public void ResetPreviewTownSkin(int previewSkinIndex)
    {
        var skins = TownSkinManager.Instance;
        if (!skins) return;
        var row = skins.GetTownSkinData(previewSkinIndex);
        if (row.index == 0) return;
        foreach (var unit in FinishedUnitsOf(row.unitIndexHash))
        {
            unit.cur_skin_index = skins.GetCurTownSkinIndex(unit.unit_index);
            ReloadTownSkinModel(unit);
        }
    }

    /// <summary>Whether some finished placed unit is of a kind the skin covers (never for an unknown skin).</summary>
    public bool IsBuildTownSkinTarget(int skinIndex)
    {
        var skins = TownSkinManager.Instance;
        if (!skins) return false;
        var row = skins.GetTownSkinData(skinIndex);
        if (row.index == 0) return false;
        return FinishedUnitsOf(row.unitIndexHash).Any();
    }

    /// <summary>The placed units of the kinds, in list order, that are not under construction.</summary>
    private List<FieldUnit> FinishedUnitsOf(IReadOnlySet<int>? kinds)
    {
        var found = new List<FieldUnit>();
        if (kinds is null || kinds.Count == 0) return found;
        foreach (var unit in _fieldUnitList)
            if (unit != null && kinds.Contains(unit.unit_index) && !IsUnderConstruction(unit)) found.Add(unit);
        return found;
    }

    /// <summary>
    /// After a castle-package purchase: waits a frame at a time for the player's castle-skin list, then asks
    /// whether to wear the package's skin (OK wears it, cancel ends the castle-skin trial).
    /// </summary>
    public IEnumerator CoWaitServerSkinData()
    {
        while (!GameDataManager.Instance.isLoadedHaveCastleSkinList) yield return null;
        AskToWear(false, ChangeCastlePackage_OK, FieldInputManager.Instance.Close_EditUI_CANCEL_CastleSkin);
    }
}
