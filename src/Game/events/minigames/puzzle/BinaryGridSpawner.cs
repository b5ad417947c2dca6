using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// A spawn slot of the block puzzle: it owns one piece ("Grid") and fills it at each draw from the pools,
/// giving one of its blocks the clover when the draw wins one.
/// </summary>
public partial class BinaryGridSpawner : Component
{
    public BinaryBlockPool? gBinaryBlockPool;
    public BinaryController? gBinaryController;
    public SceneObject? gGridObj;
    public BinaryGrid? gBinaryGrid;
    public int gCloverPercent;
    public bool gIsCloverMaked;
    public bool gIsCloverAdded;

    private readonly List<BinaryBlock> gBlocks = new();
    private readonly List<BinaryBlock> gFillers = new();

    /// <summary>Keeps the pools and the board and makes the slot's piece (once).</summary>
    public void SetGridSpawnerProperty(BinaryBlockPool? pool, BinaryController? board)
    {
        gBinaryBlockPool = pool;
        gBinaryController = board;
        if (gGridObj == null)
        {
            gGridObj = new SceneObject(World, "Grid");
            gGridObj.Transform.SetParent(Transform, false);
            gGridObj.Transform.LocalPosition = Vector3.Zero;
            gGridObj.Transform.LocalScale = Vector3.One;
            gGridObj.Layer = SceneObject.Layer;
            gBinaryGrid = gGridObj.AddComponent<BinaryGrid>();
        }
        var grid = gBinaryGrid;
        if (grid) grid.SetGridController(board);
    }

    /// <summary>Fills the slot's piece with <paramref name="shape"/> in block kind <paramref name="kind"/>.</summary>
    public void GridSpawn(BinaryBlockType.sBinaryGrid shape, int kind)
    {
        var grid = gBinaryGrid;
        var pool = gBinaryBlockPool;
        if (!grid || !pool) return;
        grid.RetrieveBinaryBlock();
        var cells = shape.gridDataArr ?? new int[0, 0];
        int b = 0, e = 0;
        foreach (int v in cells)
            if (v == 1) b++;
            else e++;
        gIsCloverMaked = false;
        gIsCloverAdded = false;
        var random = World.Random;
        var season = SeasonEventManager.Instance;
        gCloverPercent = season != null ? season.gBinaryGameData.cloverPercentage : 0;
        // 0 to 100 inclusive: a percentage of 0 still wins one draw in 101.
        gIsCloverMaked = random.Next(0, 101) <= gCloverPercent;
        int p = b > 0 ? random.Next(0, b) : 0;
        gBlocks.Clear();
        gFillers.Clear();
        var parent = grid.Transform;
        for (int i = 0; i < b; i++)
        {
            if (i == p && gIsCloverMaked && !gIsCloverAdded)
            {
                var clover = pool.CloverPoolCheck(parent);
                if (clover != null)
                {
                    Take(clover, BinaryBlockType.gCloverNum, true);
                    gIsCloverAdded = true;
                    continue;
                }
            }
            var o = pool.PoolCheck(kind, parent);
            if (o != null) Take(o, kind, false);
        }
        for (int i = 0; i < e; i++)
        {
            var o = pool.EmptyPoolCheck(parent);
            if (o == null) continue;
            var block = o.GetComponent<BinaryBlock>();
            if (block == null) continue;
            block.BlockTypeNum = BinaryBlockType.EmptyNum;
            o.Layer = SceneObject.Layer;
            gFillers.Add(block);
        }
        grid.SetBlockPos(shape, gBlocks, gBlocks.Count - 1, gFillers, gFillers.Count);
    }

    private void Take(SceneObject o, int kind, bool clover)
    {
        var block = o.GetComponent<BinaryBlock>();
        if (block == null) return;
        block.BlockTypeNum = kind;
        block.IsCloverBlock = clover;
        o.Layer = SceneObject.Layer;
        gBlocks.Add(block);
    }

    /// <summary>Stops the routines of the slot's piece.</summary>
    public void ExitBtnClick()
    {
        var grid = gBinaryGrid;
        if (grid) grid.ExitBtnClick();
    }
}
