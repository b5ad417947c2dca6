namespace Hollowmere.Game;

/// <summary>
/// The production-panel, mastery and town-care tables of the store, and the citizen lookups over the game
/// constants.
/// </summary>
public sealed partial class GameDataManager
{
    private Dictionary<int, s_ProductUi> productUiAllData = new();
    private Dictionary<int, s_MasteryData> masteryDataAllData = new();
    private List<s_MasteryGoldData> masteryGoldAllData = new();
    private List<s_TownCareData> townCareAllData = new();

    /// <summary>The older production-panel looks by unit kind.</summary>
    public Dictionary<int, s_ProductUi> ProductUiAllData
    {
        get => productUiAllData;
        set => productUiAllData = value ?? new();
    }

    /// <summary>The mastery rows by unit kind; emptied by the loading sequence, read on first use by their readers.</summary>
    public Dictionary<int, s_MasteryData> MasteryDataAllData
    {
        get => masteryDataAllData;
        set => masteryDataAllData = value ?? new();
    }

    /// <summary>The mastery gold levels; row k is level k.</summary>
    public List<s_MasteryGoldData> MasteryGoldAllData
    {
        get => masteryGoldAllData;
        set => masteryGoldAllData = value ?? new();
    }

    /// <summary>The town-care works the town-work panels show.</summary>
    public List<s_TownCareData> TownCareAllData
    {
        get => townCareAllData;
        set => townCareAllData = value ?? new();
    }

    public int TownCareAllDataCount => townCareAllData.Count;

    /// <summary>The first town-care work of a number, or a record of zeros and nulls.</summary>
    public s_TownCareData GetTownCareAllDataByCareIndex(int careIndex)
    {
        foreach (var care in townCareAllData)
            if (care.towncare_index == careIndex) return care;
        return default;
    }

    /// <summary>
    /// The older production-panel look of a unit kind, loading the table when it is empty; a record of zeros
    /// and nulls for a kind without a row.
    /// </summary>
    public s_ProductUi ProductUiDataByUnitIndex(int unitIndex)
    {
        var loader = Loader;
        if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.ProductUiTable, productUiAllData.Count == 0, loader.GetProductUI);
        return productUiAllData.TryGetValue(unitIndex, out var row) ? row : default;
    }

    /// <summary>How many citizens of a type (1 to the rows of the constant grid) come first; 0 for a type outside the grid.</summary>
    public int GetFieldNpcCount(int npc_type_index)
    {
        if (npc_type_index < 1 || npc_type_index > field_npc_type_count.GetLength(0)) return 0;
        return field_npc_type_count[npc_type_index - 1, 1];
    }

    /// <summary>The gold a tapped citizen gives at the player's level: the first band holding the level, else 0.</summary>
    public int GetFieldNpcRewardGold()
    {
        int level = UserDataManager.Instance.UserLevel;
        foreach (var band in field_npc_reward_list)
            if (band.start_lv <= level && level <= band.end_lv) return band.reward;
        return 0;
    }
}
