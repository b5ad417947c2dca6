/*
 * Tests CFindPath on maps drawn as text, and checks it against PathReference, a plain search that
 * must give the same state and the same way. Each test that needs a map creates a HeadlessHost,
 * lets Town write the drawing into the map store, and only then searches. The host also supplies
 * the frame time: it stays 0 until the first Step, which decides whether the search budget can run
 * out. Cells and Chain turn the results of both searches into plain tuples, ordered from the goal
 * back, so that they can be compared.
 */
using System.Numerics;
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.MapGrid.MapKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The path finder on small drawn maps, and beside a literal linear-list search on random ones.</summary>
public class PathFinderTests
{
    /// <summary>
    /// Loads a map drawn row by row (row 0 first): '.' plain ground, '=' road, '#' a building, '~' closed fog,
    /// a digit d ground of weight 10 × d + 5.
    /// </summary>
    private static void Town(params string[] rows)
    {
        // The first row sets the width, so all rows of a drawing should be equally long.
        var store = Grid(rows[0].Length, rows.Length);
        for (int z = 0; z < rows.Length; z++)
            for (int x = 0; x < rows[z].Length; x++)
            {
                char c = rows[z][x];
                store.Set_MapATT_FOG_Value(x, z, c == '~' ? 0 : FieldMapManager.FogOpen);
                store.Set_MapATT_BUILD(x, z, c != '#');
                // A road weighs 0 and plain ground 10; '0' gives 5 and '9' gives 95. Buildings and
                // closed fog also get 10, as they are marked through their own attributes.
                store.Set_MapATT_WEIGHT(x, z, c == '=' ? 0 : char.IsDigit(c) ? 10 * (c - '0') + 5 : 10);
            }
    }

    /// <summary>
    /// World Z is the negated map row, so the point (3, 0, -2) becomes the cell (3, 2).
    /// </summary>
    private static (int, int)[] Cells(List<Vector3> way) => way.Select(p => ((int)p.X, (int)-p.Z)).ToArray();

    /// <summary>
    /// Copies each node's cell and cost g from the goal back to the start, and gives an empty array
    /// for null. Being a copy of values, it also shows whether nodes are changed later on.
    /// </summary>
    private static (int, int, int)[] Chain(NODE? n)
    {
        var cells = new List<(int, int, int)>();
        for (; n != null; n = n.p_prev) cells.Add((n.x, n.y, n.g));
        return cells.ToArray();
    }

    /// <summary>
    /// Gives the same tuples for the reference's nodes, so both chains compare directly.
    /// </summary>
    private static (int, int, int)[] Chain(PathReference.Node? n)
    {
        var cells = new List<(int, int, int)>();
        for (; n is not null; n = n.prev) cells.Add((n.x, n.y, n.g));
        return cells.ToArray();
    }

    /// <summary>
    /// Each entry holds a description, the map, the ends as start x, start y, goal x, goal y, the
    /// expected state, and the way from the goal back without the start. In the last entry the way
    /// runs (0,1), (1,0), (2,0), (3,0), (4,1); the cell (1,0) is missing from the list because it
    /// is a first step onto a road.
    /// </summary>
    public static TheoryData<string, string[], int[], FP_STATE, (int, int)[]> Ways => new()
    {
        {
            "start is the goal: found, nothing to walk",
            ["...", "...", "..."], [1, 1, 1, 1], FP_STATE.FP_FIND_WAY, []
        },
        {
            "the goal under a building is never reached",
            ["....", "....", "...#"], [0, 0, 3, 2], FP_STATE.FP_NO_WAY, []
        },
        {
            "the goal in closed fog is never reached",
            ["....", "....", "...~"], [0, 0, 3, 2], FP_STATE.FP_NO_WAY, []
        },
        {
            "of two equal ways the neighbour made last comes out first",
            ["...", ".#.", "..."], [1, 0, 1, 2], FP_STATE.FP_FIND_WAY, [(1, 2), (0, 1)]
        },
        {
            "a diagonal between two buildings is taken",
            [".#", "#."], [0, 0, 1, 1], FP_STATE.FP_FIND_WAY, [(1, 1)]
        },
        {
            "a start under a building is never tested",
            ["#..", "..."], [0, 0, 2, 0], FP_STATE.FP_FIND_WAY, [(2, 0), (1, 0)]
        },
        {
            "a first step onto a road is not listed",
            [".=."], [0, 0, 2, 0], FP_STATE.FP_FIND_WAY, [(2, 0)]
        },
        {
            "a road after the first step is listed",
            ["..="], [0, 0, 2, 0], FP_STATE.FP_FIND_WAY, [(2, 0), (1, 0)]
        },
        {
            "the way goes round heavy ground along the road",
            ["=====", "=999=", "=====", "....."], [0, 1, 4, 1], FP_STATE.FP_FIND_WAY, [(4, 1), (3, 0), (2, 0)]
        },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_listed_way_runs_from_the_goal_back_to_the_cell_after_the_start(string what, string[] rows, int[] ends, FP_STATE state, (int, int)[] way)
    {
        using var host = new HeadlessHost();
        Town(rows);
        var finder = new CFindPath();

        var found = finder.FindPathList(ends[0], ends[1], ends[2], ends[3]);

        // State and way are checked together, so that a failure names the case and prints what was
        // found.
        Assert.True(state == finder.GetFP() && way.SequenceEqual(Cells(found)), $"{what}: {finder.GetFP()} {string.Join(" ", Cells(found))}");
        // The same search of the literal form agrees, state and way.
        var reference = new PathReference();
        Assert.Equal(Cells(reference.FindPathList(ends[0], ends[1], ends[2], ends[3])), Cells(found));
        Assert.Equal(reference.State, finder.GetFP());
    }

    [Fact]
    public void Start_equal_to_goal_returns_the_start_node()
    {
        using var host = new HeadlessHost();
        Town("...", "...");
        var finder = new CFindPath();

        // The node form returns the start node itself here, with no cost and no predecessor, where
        // the list form returns an empty list for the same ends.
        var node = finder.FindPath(2, 1, 2, 1);

        Assert.Equal((FP_STATE.FP_FIND_WAY, 2, 1, 0, 0), (finder.GetFP(), node!.x, node.y, node.g, node.f));
        Assert.Null(node.p_prev);
    }

    [Fact]
    public void An_unreachable_goal_without_frame_time_closes_the_region_and_with_it_stops_at_the_budget_on_the_nearest_node()
    {
        // 40 × 40 open ground; the goal stands inside a ring of buildings.
        var rows = Enumerable.Range(0, 40).Select(_ => new string('.', 40).ToCharArray()).ToArray();
        // Closes a square around the goal, corners included. The corners matter because a diagonal
        // step between two buildings is allowed: with (30,30) open, the search could slip through
        // to (31,31).
        for (int i = 30; i <= 34; i++) rows[30][i] = rows[34][i] = rows[i][30] = rows[i][34] = '#';
        string[] map = rows.Select(r => new string(r)).ToArray();

        using (var host = new HeadlessHost())
        {
            Town(map);
            var finder = new CFindPath();
            // Before the first frame the frame time is 0: the budget never runs out.
            Assert.Null(finder.FindPath(2, 2, 32, 32));
            Assert.Equal((FP_STATE.FP_NO_WAY, 0f), (finder.GetFP(), finder.CurSearchTime));
        }
        using (var host = new HeadlessHost())
        {
            Town(map);
            // One step sets the frame time to 1/60. Each look at the head of the open list then
            // adds that much to the search time, so the budget counts looks and not real time, and
            // the result is repeatable.
            host.Step();
            var finder = new CFindPath();

            var node = finder.FindPath(2, 2, 32, 32);

            var reference = new PathReference();
            var expected = reference.FindPath(2, 2, 32, 32, budget: true, 1f / 60);
            // Running out of budget is not the same as finding no way: the finder still returns a
            // node, the nearest one reached, and its chain must match the reference.
            Assert.Equal((FP_STATE.FP_POINT_WAY, FP_STATE.FP_POINT_WAY), (finder.GetFP(), reference.State));
            Assert.Equal(Chain(expected), Chain(node));
            // 4 s at 60 frames a second: the 241st look at the head stops the search.
            Assert.InRange(finder.CurSearchTime, 4.0f, 4.0f + 1f / 30);
        }
    }

    [Theory]
    // blocked cells of row 0 (start at 0, target at 3) → target column after the pull
    [InlineData("...#", 3, 2)]
    [InlineData("..##", 3, 1)]
    [InlineData(".###", 3, 0)]
    [InlineData("....", 3, 3)]
    [InlineData("#...", 0, 0)]
    public void CanGo_pulls_a_blocked_target_one_cell_at_a_time_toward_the_start(string row, int target, int expected)
    {
        using var host = new HeadlessHost();
        Town(row, "....");
        var finder = new CFindPath();
        int tx = target, ty = 0;

        // The target is passed by reference and overwritten. For "..##" it moves from 3 over the
        // blocked 2 to the free 1; for ".###" it ends on the start. A target already on the start
        // stays there even when blocked.
        finder.CanGo(0, 0, ref tx, ref ty);

        Assert.Equal((expected, 0), (tx, ty));
    }

    [Theory]
    // from, toward → the next cell
    [InlineData(0, 0, 4, 1, 1, 0)]
    [InlineData(0, 0, 4, 3, 1, 1)]
    [InlineData(5, 5, 2, 2, 4, 4)]
    [InlineData(3, 0, 0, 0, 2, 0)]
    [InlineData(0, 0, 2, 1, 1, 0)]
    [InlineData(2, 2, 2, 2, 2, 2)]
    public void lineA_moves_the_long_axis_and_the_short_one_past_half(int x1, int y1, int x2, int y2, int xx, int yy)
    {
        // The long axis always moves one cell, and the short one only if its share is more than
        // half. Toward (4,1) the share is 1/4, giving (1,0); toward (4,3) it is 3/4, giving (1,1);
        // toward (2,1) it is exactly half and stays at (1,0).
        CFindPath.lineA(x1, y1, x2, y2, out int nx, out int ny);
        Assert.Equal((xx, yy), (nx, ny));
    }

    [Fact]
    public void Way_points_are_pushed_to_the_front_and_popped_until_none_is_left()
    {
        using var host = new HeadlessHost();
        Town("....", "....");
        var finder = new CFindPath();
        var goal = finder.FindPath(0, 0, 3, 1);
        Assert.Equal(FP_STATE.FP_FIND_WAY, finder.GetFP());
        // The walker's way: the goal and its predecessors, up to the first node of g below 2.
        for (var n = goal; n != null; n = n.p_prev)
        {
            finder.path_push(n);
            if (n.g < 2) break;
        }
        // The search's nodes are released before the first pop, so the pushed way points have to
        // outlast them.
        finder.FreeNodes();

        var cells = new List<(int, int)>();
        for (var p = finder.path_pop(); p != null; p = finder.path_pop()) cells.Add((p.x, p.y));

        Assert.Equal([(0, 0), (1, 1), (2, 1), (3, 1)], cells);
        // Popping an empty list gives null however often it is asked, which is what ends the loop
        // above.
        Assert.Null(finder.path_pop());
        // Emptied and used again, the list holds only what was pushed since.
        finder.path_push(new NODE { x = 9, y = 9 });
        finder.free_path_node();
        finder.path_push(new NODE { x = 7, y = 8 });
        var only = finder.path_pop();
        Assert.Equal((7, 8), (only!.x, only.y));
        Assert.Null(finder.path_pop());
    }

    [Fact]
    public void A_returned_node_and_its_way_stay_as_they_are_while_other_finders_search()
    {
        using var host = new HeadlessHost();
        Town("........", "..####..", "........", "........");
        var mine = new CFindPath();
        var goal = mine.FindPath(0, 0, 7, 1);
        // Taken before the other finder runs, so that a node reused by its searches would show up
        // as a changed cell, cost or predecessor.
        var way = Chain(goal);

        // The other finder searches several times and in both forms, to give it every chance to
        // take nodes from the pool. The first finder isn't used again in between, so this covers
        // only searches made by others.
        var other = new CFindPath();
        for (int i = 0; i < 3; i++)
        {
            other.FindPath(7, 3, 0, 0);
            other.FindPathList(3, 3, 5, 0);
        }

        Assert.Equal((FP_STATE.FP_FIND_WAY, 7, 1), (mine.GetFP(), goal!.x, goal.y));
        Assert.Equal(way, Chain(goal));
    }

    [Fact]
    public void The_float_form_takes_the_absolute_floor_of_world_x_and_negated_world_z()
    {
        using var host = new HeadlessHost();
        Town(".....", ".....", ".....");
        var finder = new CFindPath();

        // The fractions are cut off, not rounded: 0.7 and 0.2 give the cell (0,0), and 3.9 and 2.5
        // give (3,2).
        var way = finder.FindPathList(0.7f, 0.2f, 3.9f, 2.5f);

        Assert.Equal(Cells(new CFindPath().FindPathList(0, 0, 3, 2)), Cells(way));
        // Guards against the comparison above passing with two empty ways.
        Assert.Equal((3, 2), Cells(way)[0]);
    }

    /// <summary>
    /// Random maps with buildings, roads, closed fog and heavy ground; random ends, some of them on buildings
    /// or outside the map. The finder and the literal search give the same state and the same way, step for
    /// step, for the listed form, the unbounded node form and the budgeted one; the finders share their pool
    /// across searches and maps.
    /// </summary>
    [Theory]
    // seed, frame time, largest side, maps
    [InlineData(1, 0f, 24, 80)]
    [InlineData(2, 1f / 60, 24, 80)]
    [InlineData(3, 0.1f, 24, 80)]
    // Wide maps, where OPEN grows past a few hundred nodes.
    [InlineData(4, 0f, 90, 6)]
    [InlineData(5, 1f / 60, 90, 6)]
    public void On_random_maps_the_finder_agrees_with_the_linear_list_search(int seed, float frameTime, int side, int maps)
    {
        // For a frame time of 0 the host still gets 1/60 as its delta but is never stepped, so the
        // finder reads 0 and its budget never runs out.
        using var host = new HeadlessHost(new HeadlessOptions { FrameDelta = frameTime > 0 ? frameTime : 1f / 60 });
        if (frameTime > 0) host.Step();
        // The seed fixes every map and search. Adding, removing or reordering a draw changes all
        // the cases after it.
        var random = new Random(seed);
        // Finders are kept across rounds and picked at random, so anything left over from an
        // earlier search or a map of another size would show as a difference.
        var finders = new[] { new CFindPath(), new CFindPath(), new CFindPath() };
        for (int round = 0; round < maps; round++)
        {
            int w = random.Next(1, side + 1), h = random.Next(1, side + 1);
            // Percentages for each map. Buildings and fog share one draw and together reach at
            // most 53, so some ground is usually left open.
            int blocked = random.Next(0, 45), roads = random.Next(0, 60), fog = random.Next(0, 10), heavy = random.Next(0, 30);
            var rows = new string[h];
            for (int z = 0; z < h; z++)
            {
                var row = new char[w];
                for (int x = 0; x < w; x++)
                {
                    int r = random.Next(100);
                    // With blocked at 20 and fog at 5, r from 0 to 19 is a building and 20 to 24
                    // is fog. The rest draw again for a road, and those that miss draw for heavy
                    // ground, so the heavy share applies only to cells that aren't roads.
                    row[x] = r < blocked ? '#' : r < blocked + fog ? '~' : random.Next(100) < roads ? '=' : random.Next(100) < heavy ? (char)('0' + random.Next(10)) : '.';
                }
                rows[z] = new string(row);
            }
            Town(rows);
            for (int s = 0; s < 4; s++)
            {
                // The start may lie one cell outside the map on any side, from -1 to w or h. The
                // goal is always inside, but may be on a building or in fog.
                int sx = random.Next(-1, w + 1), sy = random.Next(-1, h + 1), dx = random.Next(0, w), dy = random.Next(0, h);
                var finder = finders[random.Next(finders.Length)];
                // Holds the seed, the ends and the whole drawing, enough to rebuild a failing case
                // as a small test.
                string where = $"seed {seed} round {round} search {s}: ({sx},{sy}) to ({dx},{dy}) on\n{string.Join("\n", rows)}";

                var reference = new PathReference();
                var expectedWay = Cells(reference.FindPathList(sx, sy, dx, dy));
                var way = Cells(finder.FindPathList(sx, sy, dx, dy));
                Assert.True(expectedWay.SequenceEqual(way) && reference.State == finder.GetFP(), $"listed way, {where}");

                var node = finder.FindPath(sx, sy, dx, dy);
                // The budget is on in every run and the frame time decides its effect: at 0 it
                // never ends the search, at 0.1 about 40 looks use up the 4 seconds, and at 1/60
                // about 240 do.
                var expected = reference.FindPath(sx, sy, dx, dy, budget: true, frameTime);
                Assert.True(reference.State == finder.GetFP() && Chain(expected).SequenceEqual(Chain(node)), $"node way ({reference.State} / {finder.GetFP()}), {where}");
                // Compared without tolerance, so both searches must add the frame time the same
                // number of times.
                Assert.Equal(reference.SearchTime, finder.CurSearchTime);
            }
        }
    }
}
