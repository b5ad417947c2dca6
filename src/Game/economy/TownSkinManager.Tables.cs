namespace Hollowmere.Game;

/// <summary>
/// The skin service's two design tables: the town skins and the group rows of the skin shop. The skin side
/// (owned skins, skins in use, sale lists) extends this class.
/// </summary>
public sealed partial class TownSkinManager : QVSingleton<TownSkinManager>
{
    private Dictionary<int, s_TownSkinData> townSkinTable = new();
    private Dictionary<int, s_TownSkinGroupUIData> townSkinGroupUITable = new();

    /// <summary>"townskin" rows by skin number; replaced by each load.</summary>
    public Dictionary<int, s_TownSkinData> TownSkinTable
    {
        get => townSkinTable;
        set => townSkinTable = value ?? new();
    }

    /// <summary>"townskinmain" rows by group number; replaced by each load, emptied by the loading sequence.</summary>
    public Dictionary<int, s_TownSkinGroupUIData> TownSkinGroupUITable
    {
        get => townSkinGroupUITable;
        set => townSkinGroupUITable = value ?? new();
    }
}

public sealed partial class TownSkinManager
{
    /// <summary>The "townskin" row of a skin number, or an initialised empty row (index 0).</summary>
    public s_TownSkinData GetTownSkinData(int skinIndex)
    {
        if (townSkinTable.TryGetValue(skinIndex, out var row)) return row;
        var empty = new s_TownSkinData();
        empty.Init();
        return empty;
    }

    /// <summary>
    /// The group rows of the skins on sale, each group once, by ascending sorting priority and then group
    /// number. The group table is read first when it is empty; a skin whose group has no row is left out.
    /// </summary>
    public List<s_TownSkinGroupUIData> GetSaleTownSkinGroupUIDataList()
    {
        var loader = LocalJsonCallManager.Instance;
        if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.TownSkinMainTable, townSkinGroupUITable.Count == 0, loader.GetTownSkinGroupUIData);
        var groups = new Dictionary<int, s_TownSkinGroupUIData>();
        foreach (var skin in townSkinTable.Values)
        {
            if (skin.sellOff != 1 || groups.ContainsKey(skin.group)) continue;
            if (townSkinGroupUITable.TryGetValue(skin.group, out var group)) groups.Add(skin.group, group);
        }
        var list = groups.Values.ToList();
        list.Sort((a, b) => a.sortingPriority != b.sortingPriority ? a.sortingPriority.CompareTo(b.sortingPriority) : a.index.CompareTo(b.index));
        return list;
    }
}
