namespace Hollowmere.Game;

/// <summary>
/// The fog on the cells: the fog pass over every block when the town is built, the refresh of one area, and
/// the fog half of the block operations the pass calls. Placing and hiding the bushes over closed blocks is
/// the fog bushes' part; the cells get their fog values whether bushes are placed or not, so that open areas
/// can be walked and built on.
/// </summary>
public sealed partial class FieldMapManager
{
    /// <summary>Starts the store's fog pass over every block.</summary>
    public void Generate_Fog() => Store.CoRunGenerateFog();

    /// <summary>Refreshes the cells (and bushes) of one area after its fog value changed; only with fog on and outside the engine's editor.</summary>
    public void Generate_Fog_Update(int area, int fogValue)
    {
        if (!StateManager.Instance.ActiveFog || GameEngineManager.Instance.ActiveEditorMode) return;
        Store.GenerateAreaFog_Update(area, fogValue);
    }

    /// <summary>The fog box shape of an area (kept in the store's <see cref="TilemapsInfo.selFogTile"/>).</summary>
    public void ShowFogBox(int area) => Store.ShowFogBox(area);

    /// <summary>
    /// One block of the fog pass, at column x and world z (row −worldZ): for an area of 1 or more, a closed or
    /// unlockable area gets the block's bush, and the area's fog value is written into the block's top-left
    /// cell. An open area thus gets no bush and its cell reads 2. An area number with no area record counts as
    /// closed.
    /// </summary>
    public void Set_Map_Fog_To_Bush(int x, int worldZ, int area, bool usePool)
    {
        if (area < 1) return;
        int value = AreaFogValue(area);
        if (value <= 1) PlaceFogBlockBush(x, worldZ, area, usePool);
        if (value < 0) return;
        Store.Set_MapATT_FOG_Value(x, -worldZ, value);
    }

    /// <summary>
    /// One block of an area's refresh: when the area is unlockable or open its fog value is written into the
    /// block's top-left cell, and an open area's bushes go.
    /// </summary>
    public void Update_Map_Fog(int x, int worldZ, int area)
    {
        if (area < 1) return;
        int value = AreaFogValue(area);
        if (value < 1) return;
        Store.Set_MapATT_FOG_Value(x, -worldZ, value);
        if (value == FogOpen) HideAreaBushes(area);
    }

    /// <summary>The fog value of an area of the current map; 0 (closed) for a number with no area record.</summary>
    private int AreaFogValue(int area)
        => FogData._fieldAreaDic.TryGetValue(area, out var a) && a is not null ? a.fog_value : 0;
}
