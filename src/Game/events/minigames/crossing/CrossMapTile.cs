using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// One lane of the road-crossing field: a row of cells across the player's way, decorated outside the playable
/// width and filled with standing obstacles (ground), a stream of carts and walkers (road) or chunks of floating
/// boards (water), plus at most one clover at a time. The lane's kind is fixed by its template; every use of the
/// lane rebuilds its cells for the current step and refills it, while its objects only go in and out of its pools.
/// Cell i of N lies at lane-local x = (N / 2 − i) × the cell pitch: cell 0 is the right end.
/// </summary>
public partial class CrossMapTile : Component
{
    public enum eCrossMapType
    {
        GROUND_BLOCK = 0,
        GROUND_NPC = 1,
        WATER_FOOT = 2,
    }

    public enum eObjDir
    {
        NONE = 0,
        LEFT = 1,
        RIGHT = 2,
    }

    /// <summary>The sub-folder of the mini-game resources that holds the lane models.</summary>
    public const string ModelFolder = "Cross";
    public const string ParentSuffix = " Parent";
    /// <summary>Retries of a draw that must find a free cell or a different value before it gives up.</summary>
    public const int DrawTries = 100;

    // Template parts.
    public eCrossMapType gMapType;
    public Transform? gLeftStartTrf;
    public Transform? gRightStartTrf;
    public Transform? gPoolObjParentTrf;
    public Transform? gSidePoolObjParentTrf;
    public CrossMoveObjMakeCol? gMoveObjMakeCol;
    public CrossMoveObjCheckCol? gMoveObjCheckCol;

    public CrossMapTileController? gMapTileController;
    public s_CrossGameData gCrossGameData;

    // Cells.
    public readonly List<CrossMapTileBlock> gMapTileBlockList = new();
    public int gPoolMapTileNum;
    public SceneObject? gPoolMapTileBlockObj;
    public string[] gCurrentMapTileNameList = [];

    // Object pools: per model index, the free objects and the objects in use.
    public readonly List<SceneObject?> gInstantObjList = new();
    public readonly List<Transform> gPoolHolderList = new();
    public readonly Dictionary<int, List<CrossObj>> gPoolDic = new();
    public readonly Dictionary<int, List<CrossObj>> gPoolActiveDic = new();
    public readonly List<SceneObject?> gSideInstantObjList = new();
    public readonly List<Transform> gSidePoolHolderList = new();
    public readonly Dictionary<int, List<CrossObj>> gSidePoolDic = new();
    public readonly Dictionary<int, List<CrossObj>> gSidePoolActiveDic = new();
    public int gObjMakeCount = 5;
    public bool gIsPoolMade;

    // The current use.
    public CrossMapTile? gPrevMapTile;
    public int gCurrentGameStep;
    public float gLevelOffset;
    public int gLevelStopObjMax;
    public bool gHasLevel;
    public int gPoolActiveIdx;
    public int gSidePoolActiveIdx;
    public int gMinMakeCount = 1;
    public int gMaxMakeCount = 5;
    public int gMaxMakeObjCount;
    public int[] gObjMakeCheckArr = [];
    /// <summary>The edges of the playable width (cells R and L); the cells between them are playable.</summary>
    public int gRightEdge, gLeftEdge;

    // Moving lanes.
    public eObjDir gMoveObjDir;
    public float gMoveObjSpeed;
    public float gMinSpeed = 0.5f;
    public float gMaxSpeed = 3;
    public bool gIsCanMakeMoveObj;
    public int gCurrentMakedObjCount;
    public bool gIsContinuityMake;
    public int gMaxContiChunkCount;
    public int gMinChunkObjCount = 2;
    public int gMaxChunkObjCount = 3;
    public int gEachChunkObjCount;
    public int gChunkObjCheckNum;
    public int gMoveMakeOffset = 2;
    public int gMoveCheckOffset = 1;
    public int gMoveMiddleOffset = 10;
    /// <summary>The cells the spawn and the clearance triggers stand on in this use.</summary>
    public int gMakeColCell, gCheckColCell;
    public Routine? gFirstObjMakeRoutine;

    // Clover.
    public CrossClover? gCloverObj;
    public bool gIsCloverMaked;

    // Reused buffers of the gap rule.
    private readonly List<int> _walls = new();
    private readonly List<int> _gapOrder = new();
    private readonly List<int> _chosen = new();
    private readonly List<int> _gapCells = new();

    public eCrossMapType MapType => gMapType;
    public eObjDir MoveObjDir => gMoveObjDir;

    private float XOffset
    {
        get
        {
            var c = gMapTileController;
            return c ? c.gXOffset : 2;
        }
    }

    private bool IsDoubleClover
    {
        get
        {
            var c = gMapTileController;
            return c && c.IsDoubleClover;
        }
    }

    /// <summary>
    /// The lane's creation: it copies the tuning record and, once the record names its models, fills its pools (a
    /// ground lane also its decorations) and makes its clover. A record not yet read leaves the pools for the first use.
    /// </summary>
    public void Init()
    {
        var season = SeasonEventManager.Instance;
        if (season && season.gCrossGameData.crossMapTileDataList is { Count: > 0 }) gCrossGameData = season.gCrossGameData;
        if (gIsPoolMade || gCrossGameData.crossMapTileDataList is not { Count: > 0 } sets) return;
        gIsPoolMade = true;
        if (gMapType == eCrossMapType.GROUND_BLOCK && sets.Count > 3)
            FillPool(sets[^1], gSidePoolObjParentTrf, gSideInstantObjList, gSidePoolHolderList, gSidePoolDic, gSidePoolActiveDic, true);
        int kind = (int)gMapType;
        if (kind < sets.Count) FillPool(sets[kind], gPoolObjParentTrf, gInstantObjList, gPoolHolderList, gPoolDic, gPoolActiveDic, false);
        else Fault($"the lane kind {gMapType} has no model set");
        MakeClover();
    }

    private static void Fault(string what)
    {
        var world = World.Current;
        if (world != null) world.Log("road-crossing lanes: " + what);
    }

    private static SceneObject? LoadModel(string name)
    {
        var res = GameResManager.Instance;
        var model = res && !string.IsNullOrEmpty(name) ? res.LoadObjectAssetBundle_Sub(e_ResourceType.MINIGAME, ModelFolder, name, 0) : null;
        if (model == null) Fault($"the model '{name}' is not among the mini-game models");
        return model;
    }

    private void FillPool(s_CrossMapTileData set, Transform? parent, List<SceneObject?> models, List<Transform> holders,
        Dictionary<int, List<CrossObj>> free, Dictionary<int, List<CrossObj>> active, bool side)
    {
        var names = set.modelObjNameArr ?? [];
        var holderParent = parent != null ? parent : Transform;
        for (int i = 0; i < names.Length; i++)
        {
            var model = LoadModel(names[i]);
            models.Add(model);
            var holder = new SceneObject(World, names[i] + ParentSuffix) { Layer = SceneObject.Layer };
            holder.Transform.SetParent(holderParent, false);
            holder.Transform.SiblingIndex = i;
            holders.Add(holder.Transform);
            var list = new List<CrossObj>(gObjMakeCount);
            free[i] = list;
            active[i] = new List<CrossObj>(gObjMakeCount);
            if (model == null) continue;
            for (int n = 0; n < gObjMakeCount; n++) list.Add(MakeObj(model, holder.Transform, side));
        }
    }

    /// <summary>A hidden copy of a model under its holder, with the component of the lane kind (decorations: a standing object).</summary>
    private CrossObj MakeObj(SceneObject model, Transform holder, bool side)
    {
        var copy = Instantiate(model, holder);
        copy.SetLayerRecursively(SceneObject.Layer);
        copy.Transform.LocalPosition = Vector3.Zero;
        CrossObj? obj = (side ? eCrossMapType.GROUND_BLOCK : gMapType) switch
        {
            eCrossMapType.GROUND_NPC => copy.GetComponent<CrossNPCObj>(),
            eCrossMapType.WATER_FOOT => copy.GetComponent<CrossWaterFootBoard>(),
            _ => copy.GetComponent<CrossBlockObj>(),
        };
        if (obj == null)
        {
            obj = (side ? eCrossMapType.GROUND_BLOCK : gMapType) switch
            {
                eCrossMapType.GROUND_NPC => copy.AddComponent<CrossNPCObj>(),
                eCrossMapType.WATER_FOOT => copy.AddComponent<CrossWaterFootBoard>(),
                _ => copy.AddComponent<CrossBlockObj>(),
            };
        }
        obj.Init();
        copy.SetActive(false);
        return obj;
    }

    private void MakeClover()
    {
        if (gCloverObj) return;
        var model = LoadModel(gCrossGameData.cloverModelName ?? "");
        if (model == null) return;
        var copy = Instantiate(model, Transform);
        copy.SetLayerRecursively(SceneObject.Layer);
        var clover = copy.GetComponent<CrossClover>();
        if (clover == null) clover = copy.AddComponent<CrossClover>();
        clover.Init();
        clover.gParentMapTile = this;
        copy.SetActive(false);
        gCloverObj = clover;
    }

    // ---- draws ----

    /// <summary>An integer from a to b, both included; an inverted range is swapped.</summary>
    public int Draw(int a, int b)
    {
        if (b < a) (a, b) = (b, a);
        return (int)World.Random.NextInt64(a, (long)b + 1);
    }

    /// <summary>A real from a to b; an inverted range is swapped.</summary>
    public float Draw(float a, float b)
    {
        if (b < a) (a, b) = (b, a);
        return a + (float)World.Random.NextDouble() * (b - a);
    }

    /// <summary>The integer nearest to value × the level factor, a half going to the even integer.</summary>
    public int LevelDifferInt(int value) => (int)MathF.Round(value * gLevelOffset, MidpointRounding.ToEven);

    public float LevelDifferFloat(float value) => value * gLevelOffset;

    /// <summary>Whether a draw from 0 to 100 is not above the clover chance (so at 0 one draw in 101 still wins).</summary>
    public bool CloverMakeCheck() => Draw(0, 100) <= gCrossGameData.cloverPercentage;

    public eObjDir SetObjDir() => World.Random.Next(0, 2) == 0 ? eObjDir.LEFT : eObjDir.RIGHT;

    /// <summary>Water lanes have no standing boards of their own to set; kept for the templates that call it.</summary>
    public void SetWaterStay() { }

    // ---- preparing a use ----

    /// <summary>Prepares the lane for a new use behind <paramref name="prevMapTile"/> (none for the first lane of a play).</summary>
    public void SetActiveBlockList(CrossMapTileController mapTileController, CrossMapTile? prevMapTile)
    {
        if (!gMapTileController) gMapTileController = mapTileController;
        Init();
        gPrevMapTile = prevMapTile;
        MakeCells();
        foreach (var cell in gMapTileBlockList)
        {
            cell.SceneObject.SetActive(true);
            cell.gIsHasBlockObj = false;
        }
        gPoolActiveIdx = gInstantObjList.Count > 0 ? Draw(0, gInstantObjList.Count - 1) : 0;
        SetObj();
    }

    /// <summary>The row of cells for the current step: the previous row goes, a model of the step's variation is drawn and laid N times.</summary>
    private void MakeCells()
    {
        foreach (var old in gMapTileBlockList)
            if (old) Destroy(old.SceneObject);
        gMapTileBlockList.Clear();
        var controller = gMapTileController;
        gPoolMapTileNum = controller ? controller.gMakeBlockTileNum : 0;
        var season = SeasonEventManager.Instance;
        gCurrentGameStep = season ? season.CurrentMiniGameStep : 0;
        var list = gMapType == eCrossMapType.WATER_FOOT ? gCrossGameData.waterTileList : gCrossGameData.groundTileList;
        gCurrentMapTileNameList = StepVariation(list, gCurrentGameStep, gCurrentMapTileNameList);
        if (gCurrentMapTileNameList.Length == 0)
        {
            Fault($"no cell model for step {gCurrentGameStep} on a {gMapType} lane");
            return;
        }
        var model = LoadModel(gCurrentMapTileNameList[Draw(0, gCurrentMapTileNameList.Length - 1)]);
        gPoolMapTileBlockObj = model;
        if (model == null) return;
        float x = XOffset;
        float z = controller ? controller.gZOffset : 2;
        int half = gPoolMapTileNum / 2;
        for (int i = 0; i < gPoolMapTileNum; i++)
        {
            var copy = Instantiate(model, Transform);
            copy.SetLayerRecursively(SceneObject.Layer);
            var cell = copy.GetComponent<CrossMapTileBlock>();
            if (cell == null) cell = copy.AddComponent<CrossMapTileBlock>();
            cell.gMapTileBlockType = gMapType == eCrossMapType.WATER_FOOT ? CrossMapTileBlock.eMapTileBlockType.WATER : CrossMapTileBlock.eMapTileBlockType.GROUND;
            if (copy.GetComponent<BoxCollider>() == null)
            {
                var box = copy.AddComponent<BoxCollider>();
                box.Size = new Vector3(x, 0.2f, z);
                box.IsTrigger = true;
            }
            copy.Transform.LocalEulerAngles += new Vector3(0, 90 * Draw(0, 3), 0);
            copy.Transform.LocalPosition = new Vector3((half - i) * x, 0, 0);
            copy.SetActive(false);
            gMapTileBlockList.Add(cell);
        }
    }

    /// <summary>
    /// The cell models of the first variation whose step range holds <paramref name="step"/>. With none: the models
    /// of the lane's previous use, else those of the first variation (or none when the list is empty).
    /// </summary>
    public static string[] StepVariation(List<s_CrossMapTileVariation>? list, int step, string[] previous)
    {
        if (list == null || list.Count == 0) return previous;
        foreach (var v in list)
            if (v.gameMinStep <= step && step <= v.gameMaxStep && v.tileNameArr is { Length: > 0 }) return v.tileNameArr;
        if (previous.Length > 0) return previous;
        return list[0].tileNameArr ?? [];
    }

    /// <summary>The world position of cell <paramref name="idx"/>, clamped into the row.</summary>
    public Vector3 CellPosition(int idx)
    {
        int n = gPoolMapTileNum;
        if (n <= 0) return Transform.Position;
        idx = Math.Clamp(idx, 0, n - 1);
        return Transform.TransformPoint(new Vector3((n / 2 - idx) * XOffset, 0, 0));
    }

    /// <summary>The difficulty band of the current step; without one the previous use's values stay (the first band on a first use).</summary>
    private void TakeLevel()
    {
        var level = gCrossGameData.crossGameLevel;
        var mins = level.gameMinStepCheckArr ?? [];
        var maxs = level.gameMaxStepCheckArr ?? [];
        var differ = level.levelDifferValueArr ?? [];
        var stop = level.stopObjLevelMaxArr ?? [];
        int rows = Math.Min(Math.Min(mins.Length, maxs.Length), Math.Min(differ.Length, stop.Length));
        int row = -1;
        for (int i = 0; i < rows; i++)
            if (mins[i] <= gCurrentGameStep && gCurrentGameStep <= maxs[i])
            {
                row = i;
                break;
            }
        if (row < 0 && !gHasLevel && rows > 0) row = 0;
        if (row < 0) return;
        gLevelOffset = differ[row];
        gLevelStopObjMax = stop[row];
        gHasLevel = true;
    }

    private s_CrossMapTileData KindSet(int kind)
    {
        var sets = gCrossGameData.crossMapTileDataList;
        return sets != null && kind >= 0 && kind < sets.Count ? sets[kind] : default;
    }

    /// <summary>Fills the lane for this use (the clover hidden, the counts drawn), then by its kind.</summary>
    private void SetObj()
    {
        CloverRetrieve();
        gCurrentMakedObjCount = 0;
        gIsCanMakeMoveObj = true;
        gEachChunkObjCount = 0;
        gChunkObjCheckNum = 0;
        gIsContinuityMake = false;
        gMoveObjDir = eObjDir.NONE;
        var set = KindSet((int)gMapType);
        int min = CrossObj.InRange(set.modelMinMakeCountArr, gPoolActiveIdx) ? set.modelMinMakeCountArr[gPoolActiveIdx] : 0;
        int max = CrossObj.InRange(set.modelMaxMakeCountArr, gPoolActiveIdx) ? set.modelMaxMakeCountArr[gPoolActiveIdx] : 0;
        TakeLevel();
        gMinMakeCount = LevelDifferInt(min);
        gMaxMakeCount = LevelDifferInt(max);
        gMaxMakeObjCount = Draw(gMinMakeCount, gMaxMakeCount);
        int n = gPoolMapTileNum;
        int deathZone = gCrossGameData.deathZoneOffset;
        gRightEdge = Math.Clamp(n / 2 - deathZone, 0, Math.Max(0, n / 2));
        gLeftEdge = Math.Max(gRightEdge, n - gRightEdge - 1);
        switch (gMapType)
        {
            case eCrossMapType.GROUND_BLOCK:
                GroundBlockFill();
                break;
            case eCrossMapType.GROUND_NPC:
                MarkEdges();
                SetDirection();
                gFirstObjMakeRoutine = StartRoutine(CoFirstObjMake());
                break;
            case eCrossMapType.WATER_FOOT:
                gIsContinuityMake = true;
                gMaxContiChunkCount = gMaxMakeObjCount;
                gEachChunkObjCount = Draw(gMinChunkObjCount, gMaxChunkObjCount);
                SetDirection();
                gFirstObjMakeRoutine = StartRoutine(CoFirstObjMake());
                break;
        }
    }

    private void MarkEdges()
    {
        if (gRightEdge < gMapTileBlockList.Count) gMapTileBlockList[gRightEdge].gIsHasBlockObj = true;
        if (gLeftEdge < gMapTileBlockList.Count) gMapTileBlockList[gLeftEdge].gIsHasBlockObj = true;
    }

    // ---- ground lanes ----

    private void GroundBlockFill()
    {
        int n = gPoolMapTileNum;
        MarkEdges();
        var side = KindSet((gCrossGameData.crossMapTileDataList?.Count ?? 0) - 1);
        if (gSideInstantObjList.Count > 0)
        {
            gSidePoolActiveIdx = Draw(0, gSideInstantObjList.Count - 1);
            for (int i = 0; i < gRightEdge; i++) MaybeDecorate(i, side);
            for (int i = n - 1; i > gLeftEdge; i--) MaybeDecorate(i, side);
        }
        if (gObjMakeCheckArr.Length != n) gObjMakeCheckArr = new int[n];
        else Array.Clear(gObjMakeCheckArr);
        var prev = gPrevMapTile;
        if (prev && prev.gMapType == eCrossMapType.GROUND_BLOCK) BlockTypePrevCheck(prev);
        else BlockObjMake();
        if (prev) GroundCloverMake();
    }

    private void MaybeDecorate(int cell, s_CrossMapTileData side)
    {
        if (World.Random.Next(0, 2) == 0) return;
        gSidePoolActiveIdx = Draw(0, gSideInstantObjList.Count - 1);
        var obj = TakeObj(gSideInstantObjList, gSidePoolHolderList, gSidePoolDic, gSidePoolActiveDic, gSidePoolActiveIdx, true);
        if (obj == null) return;
        obj.SetModel(eObjDir.NONE, side, gSidePoolActiveIdx);
        obj.Transform.Position = CellPosition(cell);
    }

    /// <summary>Random obstacles: until the lane's count stands, a free cell between the edges (never more than there are free cells).</summary>
    private void BlockObjMake()
    {
        int free = gLeftEdge - gRightEdge - 1;
        int want = Math.Min(gMaxMakeObjCount, Math.Max(0, free));
        int placed = 0;
        for (int tries = 0; placed < want && tries < want * DrawTries; tries++)
        {
            int cell = Draw(gRightEdge + 1, gLeftEdge - 1);
            if (gObjMakeCheckArr[cell] != 0) continue;
            if (!PlaceObstacle(cell)) return;
            placed++;
        }
    }

    /// <summary>
    /// The gap rule behind another ground lane: the previous lane's obstacles between the edges, with the edges,
    /// are walls; in a random order of the gaps, a gap of b − a ≥ 3 gets b − a − 2 obstacles (one free cell stays),
    /// until the lane holds <see cref="gObjMakeCount"/>.
    /// </summary>
    private void BlockTypePrevCheck(CrossMapTile prev)
    {
        _walls.Clear();
        _walls.Add(gRightEdge);
        var prevArr = prev.gObjMakeCheckArr;
        for (int c = gRightEdge + 1; c < gLeftEdge; c++)
            if (c < prevArr.Length && prevArr[c] == 1) _walls.Add(c);
        _walls.Add(gLeftEdge);
        _gapOrder.Clear();
        for (int g = 0; g + 1 < _walls.Count; g++) _gapOrder.Add(g);
        for (int i = _gapOrder.Count - 1; i > 0; i--)
        {
            int j = World.Random.Next(0, i + 1);
            (_gapOrder[i], _gapOrder[j]) = (_gapOrder[j], _gapOrder[i]);
        }
        _chosen.Clear();
        foreach (int g in _gapOrder)
        {
            int a = _walls[g], b = _walls[g + 1];
            if (b - a < 3) continue;
            _gapCells.Clear();
            for (int c = a + 1; c < b; c++) _gapCells.Add(c);
            for (int k = 0; k < b - a - 2 && _chosen.Count < gObjMakeCount; k++)
            {
                int pick = World.Random.Next(k, _gapCells.Count);
                (_gapCells[k], _gapCells[pick]) = (_gapCells[pick], _gapCells[k]);
                _chosen.Add(_gapCells[k]);
            }
            if (_chosen.Count >= gObjMakeCount) break;
        }
        foreach (int cell in _chosen)
            if (!PlaceObstacle(cell)) return;
    }

    /// <summary>An obstacle of a model the band allows on the cell; false when the lane has no obstacle model to place.</summary>
    private bool PlaceObstacle(int cell)
    {
        int models = Math.Min(gLevelStopObjMax, gInstantObjList.Count);
        if (models <= 0) return false;
        gPoolActiveIdx = Draw(0, models - 1);
        var obj = TakeObj(gInstantObjList, gPoolHolderList, gPoolDic, gPoolActiveDic, gPoolActiveIdx, false);
        if (obj == null) return false;
        obj.SetModel(eObjDir.NONE, KindSet((int)gMapType), gPoolActiveIdx);
        obj.Transform.Position = CellPosition(cell);
        gObjMakeCheckArr[cell] = 1;
        if (cell < gMapTileBlockList.Count) gMapTileBlockList[cell].gIsHasBlockObj = true;
        return true;
    }

    private void GroundCloverMake()
    {
        var clover = gCloverObj;
        if (gIsCloverMaked || !clover || gLeftEdge - gRightEdge - 1 <= 0 || !CloverMakeCheck()) return;
        int cell = -1;
        for (int tries = 0; tries < DrawTries && cell < 0; tries++)
        {
            int c = Draw(gRightEdge + 1, gLeftEdge - 1);
            if (gObjMakeCheckArr[c] == 0) cell = c;
        }
        for (int c = gRightEdge + 1; c < gLeftEdge && cell < 0; c++)
            if (gObjMakeCheckArr[c] == 0) cell = c;
        if (cell < 0) return;
        gIsCloverMaked = true;
        clover.Transform.Position = CellPosition(cell);
        clover.SceneObject.SetActive(true);
        clover.SetModel("", eObjDir.NONE, this, IsDoubleClover);
    }

    // ---- moving lanes ----

    /// <summary>The direction (random behind a ground lane or first, else the opposite of the lane before) and the two triggers' cells.</summary>
    private void SetDirection()
    {
        var prev = gPrevMapTile;
        if (prev && prev.gMapType != eCrossMapType.GROUND_BLOCK && prev.gMoveObjDir != eObjDir.NONE)
            gMoveObjDir = prev.gMoveObjDir == eObjDir.LEFT ? eObjDir.RIGHT : eObjDir.LEFT;
        else gMoveObjDir = SetObjDir();
        (gMakeColCell, gCheckColCell) = TriggerCells(gMoveObjDir, gPoolMapTileNum);
        var make = gMoveObjMakeCol;
        if (make) make.Transform.Position = CellPosition(gMakeColCell);
        var check = gMoveObjCheckCol;
        if (check)
        {
            check.gParentMapTile = this;
            check.Transform.Position = CellPosition(gCheckColCell);
        }
    }

    /// <summary>
    /// The spawn and clearance cells of a lane of <paramref name="n"/> cells. Travelling left (from cell 0) the spawn
    /// cell is drawn from 2 to N/2 − 10 and the clearance cell below it; travelling right (from cell N − 1) the spawn
    /// cell is drawn from N/2 + 10 to N − 3 and the clearance cell from the next one up to N − 3, at least the next
    /// one, so an object always passes the clearance trigger first. On a lane too narrow for those ranges the spawn
    /// cell keeps to its end's bound (2, or N − 3).
    /// </summary>
    public (int make, int check) TriggerCells(eObjDir dir, int n)
    {
        int h = n / 2;
        int make, check;
        if (dir == eObjDir.RIGHT)
        {
            int hi = n - gMoveMakeOffset - 1;
            make = Draw(Math.Min(h + gMoveMiddleOffset, hi), hi);
            check = Draw(make + 1, Math.Max(make + 1, n - gMoveCheckOffset - 2));
        }
        else
        {
            make = Draw(gMoveMakeOffset, Math.Max(gMoveMakeOffset, h - gMoveMiddleOffset));
            check = Draw(gMoveCheckOffset, Math.Max(gMoveCheckOffset, make - 1));
        }
        return (make, check);
    }

    /// <summary>The lane's speed for this use, then after 0 to 2 s its first spawn.</summary>
    private IEnumerator CoFirstObjMake()
    {
        var set = KindSet((int)gMapType);
        if (CrossObj.InRange(set.modelMinSpeedArr, gPoolActiveIdx)) gMinSpeed = set.modelMinSpeedArr[gPoolActiveIdx] * gLevelOffset;
        if (CrossObj.InRange(set.modelMaxSpeedArr, gPoolActiveIdx)) gMaxSpeed = set.modelMaxSpeedArr[gPoolActiveIdx] * gLevelOffset;
        gMoveObjSpeed = Draw(gMinSpeed, gMaxSpeed);
        float wait = Draw(0f, 2f);
        for (float t = 0; t < wait; t += World.Time.Delta) yield return null;
        gFirstObjMakeRoutine = null;
        MakeMoveObj();
    }

    /// <summary>
    /// A spawn request. A road lane sends one object when the last has cleared and fewer than its count are out; a
    /// water lane a chunk of boards, one behind the other, when the last chunk has cleared and fewer than its
    /// chunk count are out. A lane that is not live or has no direction sends nothing.
    /// </summary>
    public void MakeMoveObj()
    {
        if (gMoveObjDir == eObjDir.NONE || !SceneObject.ActiveInHierarchy) return;
        var left = gLeftStartTrf;
        var right = gRightStartTrf;
        if (left == null || right == null) return;
        left.Position = CellPosition(gPoolMapTileNum - 1);
        right.Position = CellPosition(0);
        var entry = gMoveObjDir == eObjDir.RIGHT ? left.Position : right.Position;
        var far = gMoveObjDir == eObjDir.RIGHT ? right.Position : left.Position;
        var toDir = far - entry;
        if (toDir == Vector3.Zero) return;
        toDir = Vector3.Normalize(toDir);
        var set = KindSet((int)gMapType);
        if (!gIsContinuityMake)
        {
            if (!gIsCanMakeMoveObj || gCurrentMakedObjCount >= gMaxMakeObjCount) return;
            var obj = TakeObj(gInstantObjList, gPoolHolderList, gPoolDic, gPoolActiveDic, gPoolActiveIdx, false) as CrossMoveObjParent;
            if (obj == null) return;
            gIsCanMakeMoveObj = false;
            gCurrentMakedObjCount++;
            obj.Transform.Position = entry;
            obj.SetMoveObj(gMoveObjDir, toDir, this, gMoveObjSpeed, set, gPoolActiveIdx);
            var npc = obj as CrossNPCObj;
            if (npc) npc.SetMoveRotAttribute(set, gPoolActiveIdx);
            return;
        }
        if (gChunkObjCheckNum != 0 || gEachChunkObjCount <= 0) return;
        int inUse = gPoolActiveDic.TryGetValue(gPoolActiveIdx, out var used) ? used.Count : 0;
        if (inUse / gEachChunkObjCount >= gMaxContiChunkCount) return;
        float back = gMoveObjDir == eObjDir.LEFT ? XOffset : -XOffset;
        for (int i = 0; i < gEachChunkObjCount; i++)
        {
            var board = TakeObj(gInstantObjList, gPoolHolderList, gPoolDic, gPoolActiveDic, gPoolActiveIdx, false) as CrossMoveObjParent;
            if (board == null) return;
            board.Transform.Position = entry + new Vector3(i * back, 0, 0);
            board.SetMoveObj(gMoveObjDir, toDir, this, gMoveObjSpeed, set, gPoolActiveIdx);
            var foot = board as CrossWaterFootBoard;
            if (foot)
            {
                if (CrossObj.InRange(set.modelPlayerYOffsetArr, gPoolActiveIdx)) foot.gYOffset = set.modelPlayerYOffsetArr[gPoolActiveIdx];
                FootBoardCloverMake(foot);
            }
            gChunkObjCheckNum++;
        }
    }

    /// <summary>The lane's clover rides this board when the lane has none out and the draw wins.</summary>
    private void FootBoardCloverMake(CrossWaterFootBoard board)
    {
        var clover = gCloverObj;
        if (gIsCloverMaked || !clover || !CloverMakeCheck()) return;
        var set = KindSet((int)gMapType);
        float y = CrossObj.InRange(set.cloverYOffsetArr, gPoolActiveIdx) ? set.cloverYOffsetArr[gPoolActiveIdx] : 0;
        gIsCloverMaked = true;
        clover.Transform.SetParent(board.Transform, false);
        clover.Transform.LocalPosition = new Vector3(0, y, 0);
        clover.SceneObject.SetActive(true);
        clover.SetModel("", gMoveObjDir, this, IsDoubleClover);
    }

    /// <summary>The clearance signal: on a water lane one board of the chunk fewer to pass, else the next object may come.</summary>
    public void SetCanMakeMoveObj()
    {
        if (gIsContinuityMake)
        {
            if (gChunkObjCheckNum > 0) gChunkObjCheckNum--;
        }
        else gIsCanMakeMoveObj = true;
    }

    // ---- pools ----

    /// <summary>The first free object of the model (a new copy when none is free), in use and shown; none for a model the lane lacks.</summary>
    private CrossObj? TakeObj(List<SceneObject?> models, List<Transform> holders, Dictionary<int, List<CrossObj>> free,
        Dictionary<int, List<CrossObj>> active, int idx, bool side)
    {
        if (idx < 0 || idx >= models.Count || idx >= holders.Count) return null;
        var model = models[idx];
        if (!free.TryGetValue(idx, out var freeList) || !active.TryGetValue(idx, out var activeList)) return null;
        CrossObj obj;
        if (freeList.Count > 0)
        {
            obj = freeList[0];
            freeList.RemoveAt(0);
        }
        else
        {
            if (model == null) return null;
            obj = MakeObj(model, holders[idx], side);
        }
        activeList.Add(obj);
        obj.SceneObject.SetActive(true);
        return obj;
    }

    /// <summary>Takes a moving object back: hidden, free again; a road lane counts one object fewer out.</summary>
    public void RetrieveObj(SceneObject go)
    {
        var obj = go.GetComponent<CrossObj>();
        if (obj == null) return;
        foreach (var (idx, list) in gPoolActiveDic)
        {
            if (!list.Remove(obj)) continue;
            var moving = obj as CrossMoveObjParent;
            if (moving) moving.PrevRetrieveTask();
            var clover = gCloverObj;
            if (clover && clover.Transform.Parent == obj.Transform) CloverRetrieve();
            go.SetActive(false);
            gPoolDic[idx].Add(obj);
            if (!gIsContinuityMake && gCurrentMakedObjCount > 0) gCurrentMakedObjCount--;
            return;
        }
    }

    /// <summary>The clover back under its lane, hidden; the lane may place a new one.</summary>
    public void CloverRetrieve()
    {
        gIsCloverMaked = false;
        var clover = gCloverObj;
        if (!clover) return;
        clover.Transform.SetParent(Transform, false);
        clover.SceneObject.SetActive(false);
    }

    /// <summary>Clears the lane: its routines stop, every object and decoration goes back to its pool, the clover and the cells are hidden; outside the end of a play the lane map recycles it.</summary>
    public void AllRetrieve(bool isGameEnd)
    {
        StopAllRoutines();
        gFirstObjMakeRoutine = null;
        ReturnAll(gPoolActiveDic, gPoolDic);
        ReturnAll(gSidePoolActiveDic, gSidePoolDic);
        CloverRetrieve();
        foreach (var cell in gMapTileBlockList)
            if (cell) cell.SceneObject.SetActive(false);
        gCurrentMakedObjCount = 0;
        gChunkObjCheckNum = 0;
        gMoveObjDir = eObjDir.NONE;
        if (isGameEnd) return;
        var controller = gMapTileController;
        if (controller) controller.RetrieveFirstTile(this);
    }

    private void ReturnAll(Dictionary<int, List<CrossObj>> active, Dictionary<int, List<CrossObj>> free)
    {
        foreach (var (idx, list) in active)
        {
            var freeList = free[idx];
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var obj = list[i];
                var moving = obj as CrossMoveObjParent;
                if (moving) moving.PrevRetrieveTask();
                if (obj) obj.SceneObject.SetActive(false);
                freeList.Add(obj);
            }
            list.Clear();
        }
    }

    /// <summary>How many objects of every model the lane has in use.</summary>
    public int ActiveObjCount()
    {
        int n = 0;
        foreach (var list in gPoolActiveDic.Values) n += list.Count;
        return n;
    }
}
