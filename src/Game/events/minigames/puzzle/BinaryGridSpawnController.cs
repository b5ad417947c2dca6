using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Draws new pieces for every spawn slot: each a shape from a difficulty group up to the current step and a block
/// kind, mission kinds weighing 1 + <c>missionHelpIdxAmount</c>. One draw repeats no shape number and no kind;
/// each retry loop is bounded, after which a repeat is allowed (a table with too few shapes or kinds).
/// </summary>
public partial class BinaryGridSpawnController : Component
{
    /// <summary>Tries a slot's shape or kind draw makes before it takes a repeat.</summary>
    public const int DrawTries = 100;

    public BinaryMiniGame? gBinaryMiniGame;
    public List<BinaryGridSpawner> gSpawnerList = new();
    public BinaryBlockPool? gBinaryBlockPool;
    public BinaryController? gBinaryController;
    public readonly List<int> gDuplicateGridTypeCheckList = new();
    public readonly List<int> gDuplicateBlockTypeCheckList = new();

    private readonly List<int> gKindCandidates = new();
    private bool gIsReady;
    private bool gReportedTable;

    protected override void OnCreate() => Ready();

    /// <summary>Gives every spawner the pools and the board (once).</summary>
    public void Ready()
    {
        if (gIsReady) return;
        gIsReady = true;
        foreach (var spawner in gSpawnerList)
            if (spawner) spawner.SetGridSpawnerProperty(gBinaryBlockPool, gBinaryController);
    }

    /// <summary>A new draw for every spawn slot, in slot order.</summary>
    public void GridSpawn()
    {
        Ready();
        gDuplicateGridTypeCheckList.Clear();
        gDuplicateBlockTypeCheckList.Clear();
        var season = SeasonEventManager.Instance;
        var data = season != null ? season.gBinaryGameData : default;
        int step = Math.Max(1, season != null ? season.CurrentMiniGameStep : 1);
        var pool = gBinaryBlockPool;
        if (pool) pool.Fill();
        int kinds = pool ? pool.PoolVariationCount() : data.blockNameList?.Count ?? 0;
        var groups = data.gridDic;
        if (groups == null || groups.Count == 0 || kinds <= 0)
        {
            Report($"the block puzzle has {groups?.Count ?? 0} shape groups and {kinds} block kinds: no piece is drawn");
            return;
        }
        gKindCandidates.Clear();
        for (int k = 0; k < kinds; k++) gKindCandidates.Add(k);
        var game = gBinaryMiniGame;
        if (game)
            foreach (int kind in game.MissionKeys)
                for (int w = 0; w < data.missionHelpIdxAmount; w++) gKindCandidates.Add(kind);
        var random = World.Random;
        for (int c = 0; c < gSpawnerList.Count; c++)
        {
            var spawner = gSpawnerList[c];
            if (!spawner) continue;
            var shape = DrawShape(random, groups, step);
            if (shape.gridDataArr == null) continue;
            gDuplicateGridTypeCheckList.Add(shape.idx);
            int kind = DrawKind(random);
            gDuplicateBlockTypeCheckList.Add(kind);
            if (game && c < game.BlockSpawnList.Count && game.BlockSpawnList[c] != null)
                spawner.Transform.Position = game.BlockSpawnList[c].Position;
            spawner.GridSpawn(shape, kind);
        }
    }

    /// <summary>A shape of a group drawn from 1 to the step, whose number this draw has not had; after the tries, a repeat.</summary>
    private BinaryBlockType.sBinaryGrid DrawShape(Random random, Dictionary<int, List<BinaryBlockType.sBinaryGrid>> groups, int step)
    {
        BinaryBlockType.sBinaryGrid last = default;
        for (int t = 0; t < DrawTries; t++)
        {
            var group = GroupFor(groups, random.Next(1, step + 1));
            if (group == null || group.Count == 0) continue;
            var shape = group[random.Next(0, group.Count)];
            if (!IsUsable(shape)) continue;
            last = shape;
            if (!gDuplicateGridTypeCheckList.Contains(shape.idx)) return shape;
        }
        if (last.gridDataArr == null) Report("the block puzzle's shape groups hold no usable shape");
        else Report("the block puzzle's shape groups have fewer shapes than spawn slots");
        return last;
    }

    /// <summary>
    /// The group of <paramref name="key"/>; a key the table lacks takes the highest key below it, else the lowest key.
    /// </summary>
    private static List<BinaryBlockType.sBinaryGrid>? GroupFor(Dictionary<int, List<BinaryBlockType.sBinaryGrid>> groups, int key)
    {
        if (groups.TryGetValue(key, out var group)) return group;
        int below = int.MinValue, lowest = int.MaxValue;
        foreach (int k in groups.Keys)
        {
            if (k < key && k > below) below = k;
            if (k < lowest) lowest = k;
        }
        return groups[below != int.MinValue ? below : lowest];
    }

    /// <summary>A shape whose pivot lies in its box on a block cell.</summary>
    public static bool IsUsable(BinaryBlockType.sBinaryGrid shape)
    {
        var cells = shape.gridDataArr;
        if (cells == null) return false;
        int r = shape.verticalPivot, c = shape.horizontalPivot;
        return r >= 0 && c >= 0 && r < cells.GetLength(0) && c < cells.GetLength(1) && cells[r, c] == 1;
    }

    /// <summary>A candidate drawn until its kind is new in this draw; after the tries, the first new kind, else a repeat.</summary>
    private int DrawKind(Random random)
    {
        for (int t = 0; t < DrawTries; t++)
        {
            int kind = gKindCandidates[random.Next(0, gKindCandidates.Count)];
            if (!gDuplicateBlockTypeCheckList.Contains(kind)) return kind;
        }
        foreach (int kind in gKindCandidates)
            if (!gDuplicateBlockTypeCheckList.Contains(kind)) return kind;
        Report("the block puzzle has fewer block kinds than spawn slots");
        return gKindCandidates[random.Next(0, gKindCandidates.Count)];
    }

    private void Report(string line)
    {
        if (gReportedTable) return;
        gReportedTable = true;
        World.Log(line);
    }

    /// <summary>Stops every routine of every spawner's piece.</summary>
    public void ExitBtnClick()
    {
        foreach (var spawner in gSpawnerList)
            if (spawner) spawner.ExitBtnClick();
    }
}
