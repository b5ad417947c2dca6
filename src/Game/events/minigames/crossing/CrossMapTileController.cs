using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The road-crossing lane map: it keeps <see cref="gYGrid"/> live lanes ahead of the player, oldest first, and
/// when the camera leaves a lane behind it parks that lane and appends a fresh one at the far end. The first two
/// lanes of a play are ground lanes and no kind comes four times in a row. Lanes come from pools, six per kind
/// made in advance, and are never destroyed during a play.
/// </summary>
public partial class CrossMapTileController : Component
{
    /// <summary>The play field (its grid, pitches, start and tutorial state are read through <see cref="TakeGameValues"/>).</summary>
    public MiniGameBase? gCrossMiniGame;
    /// <summary>The lane templates, one per kind at the kind's value.</summary>
    public List<CrossMapTile> gInstantTileList = new();
    /// <summary>One pool holder per template, in the same order.</summary>
    public List<Transform> gPoolParentTileList = new();
    public Transform? gMoveMapTileParent;
    public int gPoolMakeNum = 6;
    public readonly List<CrossMapTile> gMapTileActiveList = new();
    public float gXOffset = 2;
    public float gZOffset = 2;
    /// <summary>Cells per lane.</summary>
    public int gMakeBlockTileNum = 9;
    /// <summary>Live lanes.</summary>
    public int gYGrid = 13;
    public int gTutorialEmptyCount = 2;
    /// <summary>The world z of the player's start.</summary>
    public float gCharStartZ;
    public bool gIsDoubleClover;
    public bool gIsPoolMade;
    public const int gDuplicateCheckCount = 3;

    public bool IsDoubleClover => gIsDoubleClover;

    private bool IsTutorial
    {
        get
        {
            var game = gCrossMiniGame;
            return game && game.IsTutorial;
        }
    }

    /// <summary>Takes the grid, the pitches, the start and the tutorial row count from the play field.</summary>
    partial void TakeGameValues();

    protected override void OnCreate() => MakePools();

    /// <summary>Makes <see cref="gPoolMakeNum"/> hidden copies of every lane template under its holder (once).</summary>
    public void MakePools()
    {
        if (gIsPoolMade || gInstantTileList.Count == 0) return;
        TakeGameValues();
        gIsPoolMade = true;
        for (int kind = 0; kind < gInstantTileList.Count && kind < gPoolParentTileList.Count; kind++)
            for (int i = 0; i < gPoolMakeNum; i++) MakeLane(kind);
    }

    private CrossMapTile? MakeLane(int kind)
    {
        var template = gInstantTileList[kind];
        if (!template) return null;
        var copy = Instantiate(template.SceneObject, gPoolParentTileList[kind]);
        copy.Name = template.SceneObject.Name;
        copy.SetActive(false);
        var lane = copy.GetComponent<CrossMapTile>();
        if (lane == null) return null;
        lane.gMapTileController = this;
        lane.Init();
        return lane;
    }

    /// <summary>Lays the first lanes of a play: outside the tutorial one first lane and the rest drawn; in it the tutorial's lanes first.</summary>
    public void SetGameStart(bool isDoubleClover)
    {
        MakePools();
        TakeGameValues();
        gIsDoubleClover = isDoubleClover;
        if (!IsTutorial)
        {
            SetFirstTile();
            for (int i = 1; i < gYGrid; i++) SetLastTile();
            return;
        }
        var season = SeasonEventManager.Instance;
        var tutorial = season ? season.gCrossGameData.tutorialMapTileList : null;
        if (tutorial != null)
            foreach (int kind in tutorial) SetTutorialTile(kind);
        while (gMapTileActiveList.Count < gYGrid)
            if (!SetLastTile()) break;
    }

    /// <summary>A parked lane of the kind: the first under its holder, else a new hidden copy of its template; none for a kind without a template.</summary>
    public CrossMapTile? PoolCheck(int poolNum)
    {
        if (poolNum < 0 || poolNum >= gInstantTileList.Count || poolNum >= gPoolParentTileList.Count)
        {
            World.Log($"road-crossing lanes: no lane template of kind {poolNum}");
            return null;
        }
        var holder = gPoolParentTileList[poolNum];
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var lane = holder.GetChild(i).SceneObject.GetComponent<CrossMapTile>();
            if (lane != null) return lane;
        }
        var made = MakeLane(poolNum);
        if (made) made.Transform.LocalPosition = Vector3.Zero;
        return made;
    }

    private void GoLive(CrossMapTile lane)
    {
        lane.Transform.SetParent(gMoveMapTileParent != null ? gMoveMapTileParent : Transform, true);
        gMapTileActiveList.Add(lane);
        lane.SceneObject.SetActive(true);
    }

    private void PlaceAtWorldZ(CrossMapTile lane, float z)
    {
        var p = lane.Transform.Position;
        lane.Transform.Position = new Vector3(p.X, p.Y, z);
    }

    /// <summary>The first lane of a play: a ground lane one lane ahead of the player's start, prepared without a lane before it.</summary>
    public bool SetFirstTile()
    {
        var lane = PoolCheck((int)CrossMapTile.eCrossMapType.GROUND_BLOCK);
        if (lane == null) return false;
        GoLive(lane);
        PlaceAtWorldZ(lane, gCharStartZ + gZOffset);
        lane.SetActiveBlockList(this, null);
        return true;
    }

    /// <summary>
    /// The kind of the next lane: ground while fewer than two are live, else drawn, and drawn again (a bounded
    /// number of times) while the last three live lanes share the drawn kind.
    /// </summary>
    public int DrawLaneKind()
    {
        int live = gMapTileActiveList.Count;
        int kinds = gInstantTileList.Count;
        if (live < 2 || kinds <= 1) return (int)CrossMapTile.eCrossMapType.GROUND_BLOCK;
        int kind = World.Random.Next(0, kinds);
        if (live < gDuplicateCheckCount) return kind;
        var run = gMapTileActiveList[live - 1].gMapType;
        for (int i = 2; i <= gDuplicateCheckCount; i++)
            if (gMapTileActiveList[live - i].gMapType != run) return kind;
        for (int tries = 0; kind == (int)run && tries < CrossMapTile.DrawTries; tries++) kind = World.Random.Next(0, kinds);
        if (kind == (int)run) kind = ((int)run + 1) % kinds;
        return kind;
    }

    /// <summary>Appends a lane of a drawn kind one pitch beyond the last live lane; false when no lane could be taken.</summary>
    public bool SetLastTile() => AppendLane(DrawLaneKind(), false);

    /// <summary>Appends a tutorial lane of the given kind; the first live lane lies past the tutorial's empty rows.</summary>
    public bool SetTutorialTile(int mapTileNum) => AppendLane(mapTileNum, true);

    private bool AppendLane(int kind, bool tutorial)
    {
        int live = gMapTileActiveList.Count;
        var prev = live > 0 ? gMapTileActiveList[live - 1] : null;
        var lane = PoolCheck(kind);
        if (lane == null) return false;
        GoLive(lane);
        if (prev == null)
        {
            // Nothing live yet: the lane stands where a first lane would (past the empty rows in the tutorial).
            PlaceAtWorldZ(lane, gCharStartZ + gZOffset * (tutorial ? gTutorialEmptyCount + 1 : 1));
            lane.SetActiveBlockList(this, null);
            return true;
        }
        lane.Transform.LocalPosition = new Vector3(0, 0, prev.Transform.LocalPosition.Z + gZOffset);
        lane.SetActiveBlockList(this, prev);
        return true;
    }

    /// <summary>
    /// A cleared lane: out of the live list, parked under its kind's holder, and a new lane at the far end. A lane
    /// that is not live (cleared twice) is only parked, so the live count stays.
    /// </summary>
    public void RetrieveFirstTile(CrossMapTile mapTile)
    {
        bool wasLive = gMapTileActiveList.Remove(mapTile);
        Park(mapTile);
        if (wasLive) SetLastTile();
    }

    private void Park(CrossMapTile lane)
    {
        int kind = (int)lane.gMapType;
        var holder = kind >= 0 && kind < gPoolParentTileList.Count ? gPoolParentTileList[kind] : Transform;
        lane.Transform.SetParent(holder, false);
        lane.Transform.LocalPosition = Vector3.Zero;
        lane.SceneObject.SetActive(false);
    }

    /// <summary>The play is left: every live lane cleared and parked.</summary>
    public void ExitGame()
    {
        StopAllRoutines();
        foreach (var lane in gMapTileActiveList)
        {
            if (!lane) continue;
            lane.AllRetrieve(true);
            Park(lane);
        }
        gMapTileActiveList.Clear();
    }
}
