/*
 * Draws small tile maps as text, lets AgentKit build a stage from them and compares the explorer's
 * route with an expected list of "x,y" steps. Two theories feed case tables through the search:
 * one for walks onto a tile, one for obstacles that are first checked with AgentFind and then
 * worked on through SendToWork. A last test covers requests made while a walk is under way. No
 * frames are run after a call, so the asserts see the state the call itself leaves, before the
 * explorer has moved along the path.
 */
namespace Hollowmere.Game.Tests.Adventure;

/// <summary>The explorer's path search: the order of its steps, ties, walls, clouds, missing cells and refused goals.</summary>
public class AgentSearchTests
{
    /// <summary>
    /// Path lists the steps after the explorer's own tile, goal included; null means that no walk
    /// may start.
    /// </summary>
    public sealed record SearchCase(string Name, string[] Map, int GoalX, int GoalY, string? Path)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Ties are settled by direction. In the first map both routes from 0,0 to 1,1 take two steps,
    /// and the one through 1,0 wins over the one through 0,1. The kit gives a '#' tile road state
    /// 1, so the wall cases depend on its WALL type, while '-' cases depend on road state 0.
    /// </summary>
    public static readonly TheoryData<SearchCase> Walks = new()
    {
        new("equal routes: +x is tried first", ["S.", ".."], 1, 1, "1,0 1,1"),
        new("equal routes back: −x before −y", ["..", ".S"], 0, 0, "0,1 0,0"),
        new("equal routes round a wall: +y before −y", ["...", "S#.", "..."], 2, 1, "0,2 1,2 2,2 2,1"),
        new("equal routes either side of a wall: +x before −x", [".S.", ".#.", "..."], 1, 2, "2,0 2,1 2,2 1,2"),
        new("a wall is walked round", ["S#.", "..."], 2, 0, "0,1 1,1 2,1 2,0"),
        new("a missing cell is walked round", ["S .", "..."], 2, 0, "0,1 1,1 2,1 2,0"),
        new("ground that is not road is walked round", ["S-.", "..."], 2, 0, "0,1 1,1 2,1 2,0"),
        new("a cloud is walked round", ["Sc.", "..."], 2, 0, "0,1 1,1 2,1 2,0"),
        new("the edge of the grid bounds the search", ["S.", "#."], 1, 1, "1,0 1,1"),
        new("a goal walled in by missing cells is not reached", ["S. ", ".  ", "  ."], 2, 2, null),
        new("a goal behind clouds is not reached", ["S.c.", "..c."], 3, 0, null),
        new("a goal under a cloud is refused", ["S.c"], 2, 0, null),
        new("a wall as goal is refused", ["S.#"], 2, 0, null),
        new("ground that is not road is refused", ["S.-"], 2, 0, null),
        new("the explorer's own tile is refused", ["S.."], 0, 0, null),
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_walk_onto_a_tile_follows_the_first_cheapest_path_and_moves_the_explorer_at_once(SearchCase c)
    {
        using var kit = new AgentKit(c.Map);
        var start = kit.Agent.startPoint;
        var goal = kit.Tile(c.GoalX, c.GoalY);
        var typeBefore = goal.type;

        kit.Agent.AgentStart(goal, true, false);

        if (c.Path is null)
        {
            Assert.False(kit.Agent.moveState);
            // A refused goal must leave the explorer's logical position alone, as later searches
            // begin at startPoint.
            Assert.Same(start, kit.Agent.startPoint);
            Assert.Empty(kit.Agent._path);
            if (typeBefore == TILE_TYPE.WALL) Assert.Equal(TILE_TYPE.WALL, goal.type);
            return;
        }
        Assert.Equal(c.Path, kit.PathText);
        Assert.True(kit.Agent.moveState);
        // startPoint and index jump to the goal as the walk begins, so they tell where the
        // explorer will end, not where it is drawn.
        Assert.Same(goal, kit.Agent.startPoint);
        Assert.Equal(goal.index, kit.Agent.index);
    }

    /// <summary>
    /// Path ends with the obstacle's own tile, but StandX and StandY name the tile before it, or
    /// the start tile if the path has one step. Unreachable cases return before Path and the stand
    /// tile are read.
    /// </summary>
    public sealed record ObstacleCase(string Name, string[] Map, int X, int Y, bool Reachable, string Path, int StandX, int StandY)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<ObstacleCase> Obstacles = new()
    {
        new("next to the explorer: only its tile, the explorer stays", ["SO"], 1, 0, true, "1,0", 0, 0),
        new("two tiles away: the explorer stops before it", ["S.O"], 2, 0, true, "1,0 2,0", 1, 0),
        new("round a wall: the tile before it on the way", ["S#O", "..."], 2, 0, true, "0,1 1,1 2,1 2,0", 2, 1),
        new("behind a cloud: no way", ["ScO"], 2, 0, false, "", 0, 0),
        new("behind another obstacle: no way", ["SOO"], 2, 0, false, "", 0, 0),
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_tapped_obstacle_is_checked_without_a_trace_and_a_walk_to_it_stops_in_front(ObstacleCase c)
    {
        using var kit = new AgentKit(c.Map);
        var start = kit.Agent.startPoint;
        var obstacle = kit.Tile(c.X, c.Y);

        // The stage makes the tapped obstacle walkable for the check; the check makes it unwalkable again.
        obstacle.tileRoadState = 1;
        Assert.Equal(c.Reachable, kit.Agent.AgentFind(obstacle));
        Assert.Equal(0, obstacle.tileRoadState);
        Assert.Empty(kit.Agent._path);
        Assert.Same(start, kit.Agent.startPoint);
        Assert.All(AllTiles(kit), t => Assert.Null(t.nextTile));

        // AgentFind has put the road state back to 0, so SendToWork sets it to 1 again before
        // starting the agent; otherwise the obstacle would not count as a walkable goal.
        kit.SendToWork(obstacle);

        if (!c.Reachable)
        {
            Assert.False(kit.Agent.moveState);
            Assert.Equal(0, obstacle.tileRoadState);
            return;
        }
        Assert.Equal(c.Path, kit.PathText);
        Assert.Equal(new CtntAdvPoint(c.StandX, c.StandY), kit.Agent.index);
        Assert.Same(kit.Tile(c.StandX, c.StandY), kit.Agent.startPoint);
    }

    [Fact]
    public void An_obstacle_tapped_while_the_explorer_walks_is_refused_and_leaves_the_walk_alone()
    {
        using var kit = new AgentKit(["S...", "...O"]);
        // The walk moves startPoint to 3,0 at once, right beside the obstacle at 3,1, so the
        // refusal below comes from the walk in progress and not from a blocked route.
        kit.Agent.AgentStart(kit.Tile(3, 0), true, false);
        string path = kit.PathText;
        var obstacle = kit.Tile(3, 1);

        obstacle.tileRoadState = 1;
        Assert.False(kit.Agent.AgentFind(obstacle));

        Assert.Equal(0, obstacle.tileRoadState);
        Assert.Equal(path, kit.PathText);
        Assert.True(kit.Agent.moveState);
        // A second walk is ignored too; a forced one replaces the walk.
        kit.Agent.AgentStart(kit.Tile(0, 1), true, false);
        Assert.Equal(path, kit.PathText);
        kit.Agent.AgentStart(kit.Tile(0, 1), true, true);
        Assert.Same(kit.Tile(0, 1), kit.Agent.startPoint);
    }

    private static IEnumerable<CtntAdvTile> AllTiles(AgentKit kit)
    {
        foreach (var t in kit.Stage.ctntMapData)
            if (t != null) yield return t;
    }
}
