namespace Hollowmere.Game;

/// <summary>
/// The continent adventure's tables and the player's progress in it. The world, stage, object and reward tables
/// are read once, on the first opening that finds them empty; the location list holds the tiles of one stage at a
/// time and is read again for every stage entered.
/// </summary>
public sealed partial class GameDataManager
{
    /// <summary>"cont_world" in table order.</summary>
    public List<s_ContWorldData> ContWorldDataList = new();
    /// <summary>"cont_stage" by stage index.</summary>
    public Dictionary<int, s_ContStageData> ContStageDataDic = new();
    /// <summary>The locations of the stage entered last ("cont_loc_{n}"), in table order.</summary>
    public List<s_ContLocData> ContLocDataList = new();
    /// <summary>"cont_object" by object index.</summary>
    public Dictionary<int, s_ContObjectData> ContObjectDataList = new();
    /// <summary>"cont_reward" by reward index.</summary>
    public Dictionary<int, s_ContRewardData> ContRewardDataList = new();

    /// <summary>The player's adventure progress.</summary>
    public s_CtntTotalData ctntTotalData = new()
    {
        changeObjIndexDic = new(StringComparer.Ordinal),
        itemBuyInfoDic = new(),
    };

    /// <summary>The first world whose index is <paramref name="wIndex"/>; the empty record (index 0, no stage list) when none is.</summary>
    public s_ContWorldData ContWorldDataByIndex(int wIndex)
    {
        foreach (var world in ContWorldDataList)
            if (world.worldIndex == wIndex) return world;
        return EmptyWorld;
    }

    /// <summary>The first world shown on map page <paramref name="pIndex"/>; the empty record when none is.</summary>
    public s_ContWorldData ContWorldDataByPage(int pIndex)
    {
        foreach (var world in ContWorldDataList)
            if (world.worldState == pIndex) return world;
        return EmptyWorld;
    }

    /// <summary>
    /// The empty world: index 0, empty texts and an empty stage list, so that a caller walking the stages of a
    /// world that is not there finds none rather than failing.
    /// </summary>
    public static s_ContWorldData EmptyWorld => new() { worldName = "", worldImg = "", worldStageDataList = new() };

    /// <summary>
    /// Stage <paramref name="number"/> (counted from 1) of a world: the stage row named by that stage button. False
    /// when the world has no such button or the stage table has no such row.
    /// </summary>
    public bool TryContStageOf(s_ContWorldData world, int number, out s_ContStageData stage)
    {
        stage = default;
        var buttons = world.worldStageDataList;
        return buttons != null && number >= 1 && number <= buttons.Count && ContStageDataDic.TryGetValue(buttons[number - 1].worldStageIndex, out stage);
    }

    /// <summary>
    /// The location row at tile (<paramref name="x"/>, <paramref name="y"/>), counted from 1, of the loaded
    /// stage; false for a tile the table leaves out, which the stage counts as a wall.
    /// </summary>
    public bool TryContLocAt(int x, int y, out s_ContLocData loc)
    {
        foreach (var row in ContLocDataList)
            if ((int)row.tileLoc.X == x && (int)row.tileLoc.Y == y)
            {
                loc = row;
                return true;
            }
        loc = default;
        return false;
    }

    /// <summary>
    /// The loaded stage's rows on a <paramref name="width"/> × <paramref name="height"/> grid indexed from 0: the
    /// row's position in the location list, or -1 for a cell no row fills (a wall). Rows outside the grid are left
    /// out; of two rows on one cell the first counts.
    /// </summary>
    public int[,] ContLocGrid(int width, int height)
    {
        var grid = new int[Math.Max(0, width), Math.Max(0, height)];
        for (int x = 0; x < grid.GetLength(0); x++)
            for (int y = 0; y < grid.GetLength(1); y++) grid[x, y] = -1;
        for (int i = 0; i < ContLocDataList.Count; i++)
        {
            int x = (int)ContLocDataList[i].tileLoc.X - 1, y = (int)ContLocDataList[i].tileLoc.Y - 1;
            if (x >= 0 && y >= 0 && x < grid.GetLength(0) && y < grid.GetLength(1) && grid[x, y] < 0) grid[x, y] = i;
        }
        return grid;
    }

    /// <summary>True when the tile (counted from 1) is road on the loaded stage; a tile without a row is a wall.</summary>
    public bool ContTileIsRoad(int x, int y) => TryContLocAt(x, y, out var loc) && loc.roadState == 1;
}
