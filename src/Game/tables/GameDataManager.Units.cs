namespace Hollowmere.Game;

/// <summary>The unit level, worker-character and granted-unit tables of the store and their lookups.</summary>
public sealed partial class GameDataManager
{
    private List<s_UpgradeData> upgradeAllData = new();
    private Dictionary<int, s_FieldUnitChar> fieldUnitCharAllData = new();

    /// <summary>The units the server grants by row number ("fieldunitdata_building"); null until first loaded.</summary>
    public List<s_AD_UnitData>? AD_UnitData;
    /// <summary>The event objects the server grants by row number ("event_object_building"); null until first loaded.</summary>
    public List<s_AD_UnitData>? DA_EventUnitData;

    /// <summary>The unit levels in table order; emptied by the loading sequence, read on first use.</summary>
    public List<s_UpgradeData> UpgradeAllData
    {
        get => upgradeAllData;
        set => upgradeAllData = value ?? new();
    }

    /// <summary>The worker characters by unit kind, read when first asked for (and never emptied).</summary>
    public Dictionary<int, s_FieldUnitChar> FieldUnitCharAllData
    {
        get
        {
            var loader = Loader;
            if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.FieldUnitCharTable, fieldUnitCharAllData.Count == 0, loader.GetFieldUnitCharData);
            return fieldUnitCharAllData;
        }
        set => fieldUnitCharAllData = value ?? new();
    }

    private void LoadUpgradesOnFirstUse()
    {
        var loader = Loader;
        if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.UnitUpgradeTable, upgradeAllData.Count == 0, loader.GetUnitUpgradeData);
    }

    /// <summary>The level row of a unit kind, or the zero record (every field zero, null or false).</summary>
    public s_UpgradeData UpgradeDataByIndexLevel(int uIndex, int uLevel)
    {
        LoadUpgradesOnFirstUse();
        foreach (var row in upgradeAllData)
            if (row.index == uIndex && row.level == uLevel) return row;
        return default;
    }

    /// <summary>The number of level rows of a unit kind, which is the kind's highest level; 0 for a kind without rows.</summary>
    public int UpgradeMaxLevel(int uIndex)
    {
        LoadUpgradesOnFirstUse();
        int count = 0;
        foreach (var row in upgradeAllData)
            if (row.index == uIndex) count++;
        return count;
    }

    /// <summary>The granted unit of a row number, or the zero record (also before the table was loaded).</summary>
    public s_AD_UnitData GetAD_UnitData(int t_index) => FindGranted(AD_UnitData, t_index);

    /// <summary>The granted event object of a row number, or the zero record (also before the table was loaded).</summary>
    public s_AD_UnitData GetDA_EventUnitData(int t_index) => FindGranted(DA_EventUnitData, t_index);

    private static s_AD_UnitData FindGranted(List<s_AD_UnitData>? rows, int index)
    {
        if (rows == null) return default;
        foreach (var row in rows)
            if (row.index == index) return row;
        return default;
    }
}
