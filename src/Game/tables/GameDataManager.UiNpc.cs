namespace Hollowmere.Game;

/// <summary>The characters the building panels show ("ui_npc"), read when first asked for after a town load.</summary>
public sealed partial class GameDataManager
{
    private List<s_UiNpc> uiNpcAllData = new();

    /// <summary>Rows of "ui_npc" in table order; empty until first used.</summary>
    public List<s_UiNpc> UiNpcAllData { get => uiNpcAllData; set => uiNpcAllData = value ?? new(); }

    private void LoadUiNpcOnFirstUse()
    {
        var loader = Loader;
        if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.UiNpcTable, uiNpcAllData.Count == 0, loader.GetUINpcData);
    }

    /// <summary>
    /// The first row of a building for an interaction kind: for kind 4 the row must also name the material
    /// <paramref name="mtrlNum"/>, for any other kind the material is not looked at. The zero record when none matches.
    /// </summary>
    public s_UiNpc UiNpcDataByInteractionKind(int buildNum, int interactionKind, int mtrlNum)
    {
        LoadUiNpcOnFirstUse();
        foreach (var row in uiNpcAllData)
        {
            if (row.building_index != buildNum || row.kind != interactionKind) continue;
            if (interactionKind == 4 && row.mtrl_index != mtrlNum) continue;
            return row;
        }
        return default;
    }

    /// <summary>The first row of an interaction kind, whatever its building (<paramref name="mtrlNum"/> is not used); the zero record when none matches.</summary>
    public s_UiNpc UiNpcDataByAniKind(int interactionKind, int mtrlNum)
    {
        LoadUiNpcOnFirstUse();
        foreach (var row in uiNpcAllData)
            if (row.kind == interactionKind) return row;
        return default;
    }
}
