using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The explorer of a continent adventure stage. It finds paths over the stage's tile grid with an A* search on four
/// neighbours, walks along a path frame by frame and, when the goal is an obstacle, works on it, sends the removal to
/// the server and plays the removal sequence (model change, reward, effects, camera, clouds, a conversation and the
/// walk onto the cleared tile). The stage controller decides when to search and when to walk.
/// </summary>
public partial class CtntAgent : Component
{
    /// <summary>The four steps of the search, in the order they are tried: +x, −x, +y, −y, each of cost 1.</summary>
    public static readonly CtntAdvDirection[] _directions =
    [
        new(new CtntAdvPoint(1, 0), 1f),
        new(new CtntAdvPoint(-1, 0), 1f),
        new(new CtntAdvPoint(0, 1), 1f),
        new(new CtntAdvPoint(0, -1), 1f),
    ];

    /// <summary>The stage controller; its <c>ctntMapData</c> is the grid.</summary>
    [NotCopied] public ContinentAdventure? ctntAdv;

    /// <summary>The tile where the explorer logically stands: it moves when a walk starts, not when it ends.</summary>
    public CtntAdvTile? startPoint { get; set; }

    /// <summary>The goal of the last search.</summary>
    public CtntAdvTile? endPoint { get; set; }

    private CtntAdvPoint _index;

    /// <summary>The explorer's logical 0-based index, kept equal to <see cref="startPoint"/>'s.</summary>
    public CtntAdvPoint index { get => _index; set => _index = value; }

    /// <summary>The search's open and closed lists, in insertion order.</summary>
    [NotCopied] public List<CtntAdvTile> _openList = new();
    [NotCopied] public List<CtntAdvTile> _closeList = new();
    /// <summary>The found path from the first step to the goal; the start tile is not in it.</summary>
    [NotCopied] public List<CtntAdvTile> _path = new();
    /// <summary>Every tile whose predecessor the last search set, so that the next reset clears them.</summary>
    [NotCopied] public List<CtntAdvTile> _nextTileList = new();

    /// <summary>The grid bounds: a neighbour is inside when 0 ≤ x &lt; width and 0 ≤ y &lt; height.</summary>
    public int _width, _height;

    /// <summary>The running walk, or none.</summary>
    [NotCopied] public Routine? co_Action;
    /// <summary>A walk or an obstacle removal is in progress.</summary>
    public bool moveState;
    /// <summary>The explorer character's weapon type (the work clip's animation type) and character index.</summary>
    public string ctntWeaponType = "";
    public int ctntCharIndex;
    /// <summary>The work clip is playing.</summary>
    public bool attackState;
    /// <summary>The object type of the obstacle whose removal is ending.</summary>
    public int objEndType;

    // Membership of the open and closed lists by cell, stamped with the search's number so that a new search needs no
    // clearing: the lists keep their order for the pick, the stamps answer "is it in the list" at once.
    [NotCopied] private int[,] _openMark = new int[0, 0];
    [NotCopied] private int[,] _closeMark = new int[0, 0];
    [NotCopied] private int _searchMark;

    /// <summary>The stage grid, [x, y]; none before the stage is built.</summary>
    private CtntAdvTile?[,]? Grid => ctntAdv != null ? ctntAdv.ctntMapData : null;

    /// <summary>Sets the grid bounds of the stage (its width W along x and height H along y).</summary>
    public void SetGridBounds(int width, int height)
    {
        _width = Math.Max(0, width);
        _height = Math.Max(0, height);
    }

    /// <summary>The tile at a 0-based index; none outside the bounds or where the stage has no cell (a wall).</summary>
    public CtntAdvTile? TileAt(CtntAdvPoint p)
    {
        var grid = Grid;
        if (grid == null || p.x < 0 || p.y < 0 || p.x >= _width || p.y >= _height) return null;
        if (p.x >= grid.GetLength(0) || p.y >= grid.GetLength(1)) return null;
        var tile = grid[p.x, p.y];
        return tile ? tile : null;
    }

    // ---- reset ----

    /// <summary>Resets the search state and the explorer: not moving, not working, empty lists, predecessors cleared, idling.</summary>
    public void CtntAgentInit()
    {
        moveState = false;
        attackState = false;
        _openList.Clear();
        _closeList.Clear();
        _path.Clear();
        ClearPredecessors();
        SyncStartPoint();
        ShowWalkEffect(false);
        PlayIdle();
    }

    /// <summary>Shows the explorer's walk effect while it walks and hides it at rest and at work.</summary>
    private void ShowWalkEffect(bool walking)
    {
        var effect = ctntAdv != null ? ctntAdv.walkEffect : null;
        if (effect) effect.SetActive(walking);
    }

    /// <summary>
    /// Keeps <see cref="startPoint"/> the tile at <see cref="index"/>: the stage places the explorer by index, and a
    /// rebuilt stage leaves the old tile destroyed.
    /// </summary>
    public void SyncStartPoint()
    {
        var s = startPoint;
        if (s && s != null && s.index == index && TileAt(index) == s) return;
        startPoint = TileAt(index);
    }

    private void ClearPredecessors()
    {
        foreach (var t in _nextTileList)
            if (t) t.nextTile = null;
        _nextTileList.Clear();
    }

    /// <summary>Clears the lists of a search without touching the explorer's state (a search of its own needs no idle clip).</summary>
    private void ClearSearch()
    {
        _openList.Clear();
        _closeList.Clear();
        _path.Clear();
        ClearPredecessors();
    }

    // ---- search ----

    private static float Manhattan(CtntAdvPoint a, CtntAdvPoint b) => Math.Abs(a.x - b.x) + Math.Abs(a.y - b.y);

    private void PrepareMarks()
    {
        if (_openMark.GetLength(0) != _width || _openMark.GetLength(1) != _height)
        {
            _openMark = new int[_width, _height];
            _closeMark = new int[_width, _height];
            _searchMark = 0;
        }
        _searchMark++;
        if (_searchMark == int.MaxValue)
        {
            Array.Clear(_openMark);
            Array.Clear(_closeMark);
            _searchMark = 1;
        }
    }

    /// <summary>
    /// The A* search from <see cref="startPoint"/> to <see cref="endPoint"/>: the open tile with the lowest f is taken
    /// (the earliest among equal f) until the goal is taken or nothing is open. Predecessors are left on the tiles.
    /// </summary>
    public void SetTile()
    {
        var start = startPoint;
        var goal = endPoint;
        if (!start || !goal || start == null || goal == null) return;
        PrepareMarks();
        if (!InBounds(start.index)) return;
        start.g = 0;
        start.h = Manhattan(goal.index, start.index);
        start.f = start.g + start.h;
        _openList.Add(start);
        _openMark[start.index.x, start.index.y] = _searchMark;
        while (_openList.Count > 0)
        {
            int pick = 0;
            float best = _openList[0].f;
            for (int i = 1; i < _openList.Count; i++)
            {
                if (_openList[i].f < best)
                {
                    best = _openList[i].f;
                    pick = i;
                }
            }
            var c = _openList[pick];
            if (c.index == goal.index) return;
            _openList.RemoveAt(pick);
            _openMark[c.index.x, c.index.y] = 0;
            _closeList.Add(c);
            _closeMark[c.index.x, c.index.y] = _searchMark;
            AddNearTile(c);
        }
    }

    private bool InBounds(CtntAdvPoint p) => p.x >= 0 && p.y >= 0 && p.x < _width && p.y < _height;

    /// <summary>Expands one tile: each step in table order adds or improves a walkable, cloud-free neighbour not yet closed.</summary>
    public void AddNearTile(CtntAdvTile centerTile)
    {
        var goal = endPoint;
        var grid = Grid;
        if (goal == null || grid == null) return;
        // The grid is taken once; a neighbour must lie inside both the bounds and the array.
        int w = Math.Min(_width, grid.GetLength(0)), h = Math.Min(_height, grid.GetLength(1));
        var c = centerTile.index;
        for (int k = 0; k < _directions.Length; k++)
        {
            var dir = _directions[k];
            int nx = c.x + dir.point.x, ny = c.y + dir.point.y;
            if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
            var t = grid[nx, ny];
            if (!t) continue;
            if (t.type == TILE_TYPE.WALL || t.tileRoadState == 0 || t.cloudObj || _closeMark[nx, ny] == _searchMark) continue;
            if (_openMark[nx, ny] == _searchMark)
            {
                if (t.g > centerTile.g + 1)
                {
                    t.g = centerTile.g + dir.weight;
                    t.f = t.g + t.h;
                    t.nextTile = centerTile;
                    _nextTileList.Add(t);
                }
                continue;
            }
            t.g = centerTile.g + dir.weight;
            t.h = Math.Abs(goal.index.x - nx) + Math.Abs(goal.index.y - ny);
            t.f = t.g + t.h;
            t.nextTile = centerTile;
            _nextTileList.Add(t);
            _openList.Add(t);
            _openMark[nx, ny] = _searchMark;
        }
    }

    /// <summary>Builds <see cref="_path"/> from the goal back along the predecessors; false when the chain breaks before the start.</summary>
    public bool FindPathRoad()
    {
        if (!BuildPath(out _)) return false;
        _path.Reverse();
        return true;
    }

    /// <summary>
    /// Builds the path as <see cref="FindPathRoad"/> does and, on success, moves the explorer's logical position: onto the
    /// goal (<paramref name="endState"/> true), or to the tile before the obstacle (the explorer's own tile when the
    /// obstacle is next to it).
    /// </summary>
    public bool FindPath(bool endState)
    {
        if (!BuildPath(out bool reverseLater)) return false;
        // The path still runs from the goal backwards here.
        if (endState)
        {
            var goal = _path[0];
            startPoint = goal;
            index = goal.index;
        }
        else if (_path.Count >= 2)
        {
            var before = _path[1];
            startPoint = before;
            index = before.index;
        }
        else
        {
            startPoint = TileAt(index);
        }
        if (reverseLater) _path.Reverse();
        return true;
    }

    // Follows the predecessors from the goal. On success the path is left goal-first and reverseLater asks the caller
    // to turn it; a failure turns it at once.
    private bool BuildPath(out bool reverseLater)
    {
        reverseLater = false;
        _path.Clear();
        var current = endPoint;
        var start = startPoint;
        if (current == null || start == null) return false;
        int guard = _width * _height + 1;
        while (true)
        {
            _path.Add(current);
            var next = current.nextTile;
            if (!next || next == null || guard-- <= 0)
            {
                _path.Reverse();
                return false;
            }
            if (next == start) break;
            current = next;
        }
        reverseLater = true;
        return true;
    }
}
