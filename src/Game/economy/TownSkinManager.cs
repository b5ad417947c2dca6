using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The town skins of the town on screen: the skins owned, the skin each unit kind wears, the new marks of the
/// shop and the switch of a skin after the server's reply. While the player visits a friend the owned skins
/// and the skins worn are the friend's.
/// </summary>
public sealed partial class TownSkinManager
{
    private HashSet<int> userTownSkinHash = new();
    private readonly Dictionary<int, int> curTownSkinIndexTable = new();

    /// <summary>The skins owned by the town's owner.</summary>
    public HashSet<int> UserTownSkinHash
    {
        get => userTownSkinHash;
        set => userTownSkinHash = value ?? new();
    }

    /// <summary>The skin shown on the map while the skin edit bar previews it.</summary>
    public int CurPreviewSkinIndex;

    /// <summary>The unit kind of the first placed unit among the previewed skin's kinds.</summary>
    public int CurPreviewFieldUnitIndex;

    /// <summary>Forgets the owned skins and the skins worn (a new list follows).</summary>
    public void InitTownSkinUserInfo()
    {
        userTownSkinHash.Clear();
        curTownSkinIndexTable.Clear();
    }

    /// <summary>Whether the town's owner owns the town skin.</summary>
    public bool IsHaveTownSkin(int skinIndex) => userTownSkinHash.Contains(skinIndex);

    /// <summary>The town skin a unit kind wears now; 0 for its own look.</summary>
    public int GetCurTownSkinIndex(int unitIndex) => curTownSkinIndexTable.TryGetValue(unitIndex, out int skin) ? skin : 0;

    /// <summary>Whether some unit kind wears the skin (never for 0).</summary>
    public bool IsUseTownSkinBySkinIndex(int skinIndex) => skinIndex != 0 && curTownSkinIndexTable.ContainsValue(skinIndex);

    /// <summary>Whether the unit kind wears a skin.</summary>
    public bool IsUseTownSkinByFieldUnitIndex(int unitIndex) => GetCurTownSkinIndex(unitIndex) != 0;

    /// <summary>The group row with that number, or an empty group row.</summary>
    public s_TownSkinGroupUIData GetTownSkinGroupUIData(int groupIndex)
    {
        if (townSkinGroupUITable.TryGetValue(groupIndex, out var row)) return row;
        var empty = new s_TownSkinGroupUIData();
        empty.Init();
        return empty;
    }

    /// <summary>The skins of one group that are on sale, by ascending sorting priority and then skin number.</summary>
    public List<s_TownSkinData> GetSaleTownSkinDataListBySkinGroup(int group)
    {
        var list = townSkinTable.Values.Where(s => s.group == group && s.sellOff == 1).ToList();
        list.Sort(CompareTownSkinDataBySortingPriorityLow);
        return list;
    }

    /// <summary>Writes the skin's new mark; nothing for a skin the table does not have.</summary>
    public void UpdateTownSkinNewState(int skinIndex, int newState)
    {
        if (!townSkinTable.TryGetValue(skinIndex, out var row)) return;
        row.new_state = newState;
        townSkinTable[skinIndex] = row;
    }

    /// <summary>
    /// Marks as new every listed skin whose unlock level is the player's level. Only the level reached counts: a
    /// jump over several levels marks the skins of the last one.
    /// </summary>
    public void CheckTownSkinNewStateForLevelUp()
    {
        int level = UserDataManager.Instance.UserLevel;
        foreach (int key in townSkinTable.Keys.ToList())
        {
            var row = townSkinTable[key];
            if (row.sellOff == 0 || row.minLevel != level) continue;
            row.new_state = 1;
            townSkinTable[key] = row;
        }
    }

    /// <summary>Whether some listed skin carries the new mark.</summary>
    public bool GetAllTownSkinNewState() => townSkinTable.Values.Any(s => s.sellOff != 0 && s.new_state != 0);

    /// <summary>Whether some listed skin of the group carries the new mark.</summary>
    public bool GetGroupTownSkinNewState(int group) => townSkinTable.Values.Any(s => s.group == group && s.sellOff != 0 && s.new_state != 0);

    /// <summary>
    /// The unit kinds a switch from <paramref name="before"/> to <paramref name="after"/> touches: the kinds of
    /// the new skin, or of the released one when the switch takes a skin off. None when the switch changes
    /// nothing or names a skin the table does not have.
    /// </summary>
    private HashSet<int>? SwitchedKinds(int before, int after)
    {
        if (before == after) return null;
        var from = GetTownSkinData(before);
        var to = GetTownSkinData(after);
        if (before != 0 && from.index == 0) return null;
        if (after != 0 && to.index == 0) return null;
        return (after != 0 ? to.unitIndexHash : from.unitIndexHash) ?? new HashSet<int>();
    }

    /// <summary>Every unit kind of the switch now wears <paramref name="afterSkinIndex"/> (0: its own look).</summary>
    public void UpdateCurTownSkinIndex(int beforeSkinIndex, int afterSkinIndex)
    {
        var kinds = SwitchedKinds(beforeSkinIndex, afterSkinIndex);
        if (kinds is null) return;
        foreach (int kind in kinds) curTownSkinIndexTable[kind] = afterSkinIndex;
    }

    /// <summary>
    /// Switches a skin after the server agreed: the skins worn, the open shop's skin rows, then every placed unit
    /// of the switched kinds plays the change (after a purchase the camera goes to the first one standing).
    /// </summary>
    public void ChangeTownSkin(int _beforeSkinIndex, int _afterSkinIndex, bool _buyState)
    {
        var kinds = SwitchedKinds(_beforeSkinIndex, _afterSkinIndex);
        if (kinds is null) return;
        UpdateCurTownSkinIndex(_beforeSkinIndex, _afterSkinIndex);
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUiPanelArr(e_UiPanel.Building) : null;
        if (panel != null && panel.ActiveInHierarchy)
        {
            var shop = panel.GetComponent<UIBuilding>();
            if (shop != null) shop.UpdateTownSkinItem();
        }
        FieldUnitManager.Instance.ChangeTownSkin(kinds, _afterSkinIndex, _buyState);
    }

    /// <summary>By sorting priority, lower first, then by skin number.</summary>
    public static int CompareTownSkinDataBySortingPriorityLow(s_TownSkinData a, s_TownSkinData b)
        => a.sortingPriority != b.sortingPriority ? a.sortingPriority.CompareTo(b.sortingPriority) : a.index.CompareTo(b.index);

    /// <summary>By group-row sorting priority, lower first, then by row number.</summary>
    public static int CompareTownSkinGroupUIDataBySortingPriorityLow(s_TownSkinGroupUIData a, s_TownSkinGroupUIData b)
        => a.sortingPriority != b.sortingPriority ? a.sortingPriority.CompareTo(b.sortingPriority) : a.index.CompareTo(b.index);

    /// <summary>By skin number.</summary>
    public static int CompareTownSkinDataByIndexLow(s_TownSkinData a, s_TownSkinData b) => a.index.CompareTo(b.index);

    /// <summary>By group-row number.</summary>
    public static int CompareTownSkinGroupUIDataByIndexLow(s_TownSkinGroupUIData a, s_TownSkinGroupUIData b) => a.index.CompareTo(b.index);
}
