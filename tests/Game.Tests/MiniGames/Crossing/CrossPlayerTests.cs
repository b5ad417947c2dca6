/*
 * Checks the crossing avatar on a CrossFieldKit field laid out cell by cell, mostly with lanes:
 * false so that only the laid things lie ahead. A test lays its cells and boards, calls Start, and
 * then hops either by kit.Hop or by JumpAction and frame steps when it needs to look in mid-air.
 * Results are read from the kit's game, which records score and tutorial calls, and from the
 * avatar's cell, parent and collider. The target theory skips the hop: it fills the sensor lists
 * by hand and asks the Check methods directly.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using static Hollowmere.Game.CrossPlayerChracter;

namespace Hollowmere.Game.Tests.MiniGames.Crossing;

/// <summary>The crossing avatar: where a hop lands, what a landing scores, riding boards, and hops refused.</summary>
public class CrossPlayerTests
{
    /// <summary>
    /// Expected names are an index into the row's own arrays: c1 is the second cell, b0 the first
    /// board. In the third row the cell at 0 is the nearest of all, yet c1 at -0.25 is expected,
    /// because only the first two cells are compared. With boards at 1 and 0.2 the nearer one, b1,
    /// wins. A board without any cell gives no target at all.
    /// </summary>
    public static TheoryData<eCharJumpDir, string[], string[], string?, bool> Targets => new()
    {
        // (direction, cells in the sensor's list as kind and x, boards as x, the target chosen, whether it is a board).
        // The avatar stands at x 0. Forward: the nearer of the first two, the first on a tie.
        { eCharJumpDir.Foward, [], [], null, false },
        { eCharJumpDir.Foward, ["G 0.5"], [], "c0", false },
        { eCharJumpDir.Foward, ["G 0.5", "G -0.25", "G 0"], [], "c1", false },
        { eCharJumpDir.Foward, ["G 1", "G -1"], [], "c0", false },
        // Water first with boards in reach: the nearer board; without one the water cell itself.
        { eCharJumpDir.Foward, ["W 0", "W 2"], ["1", "0.2"], "b1", true },
        { eCharJumpDir.Foward, ["W 0"], ["-0.5", "0.5"], "b0", true },
        { eCharJumpDir.Foward, ["W 0.1"], [], "c0", false },
        // Ground first: the boards do not count.
        { eCharJumpDir.Foward, ["G 1", "W 0"], ["0"], "c1", false },
        // Aside: the first cell if ground; on water the first board, else the second cell, else the only one.
        { eCharJumpDir.Left, ["G -2", "W -4"], ["-2"], "c0", false },
        { eCharJumpDir.Left, ["W -2", "G -4"], ["-2.5", "-2"], "b0", true },
        { eCharJumpDir.Right, ["W 2", "G 4"], [], "c1", false },
        { eCharJumpDir.Right, ["W 2"], [], "c0", false },
        { eCharJumpDir.Right, [], ["2"], null, false },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_hop_lands_where_the_sensors_point(eCharJumpDir dir, string[] cells, string[] boards, string? expected, bool isBoard)
    {
        using var kit = new CrossFieldKit(lanes: false);
        var p = kit.Player;
        var named = new Dictionary<string, Transform>();
        // Each direction has one list for cells and one for the boards on water; the test fills
        // the pair that its Check method reads.
        var cellList = dir switch { eCharJumpDir.Foward => p.gFrontJumpToList, eCharJumpDir.Left => p.gLeftJumpToList, _ => p.gRightJumpToList };
        var boardList = dir switch { eCharJumpDir.Foward => p.gFrontWaterTopList, eCharJumpDir.Left => p.gLeftWaterTopList, _ => p.gRightWaterTopList };
        // Far from the field's own cells, so that the sensors leave the lists as they are.
        for (int i = 0; i < cells.Length; i++)
        {
            var parts = cells[i].Split(' ');
            // Cells are 2 apart, so an x of 0.5 is column 0.25. Row 40 is what keeps the cell far
            // away.
            var c = kit.Lay(parts[0], float.Parse(parts[1]) / 2, 40);
            // Sets the exact x from the row, since that is the distance the choice is measured by.
            c.Transform.LocalPosition = c.Transform.LocalPosition with { X = float.Parse(parts[1]) };
            named["c" + i] = c.Transform;
            cellList.Add(c.Transform);
        }
        for (int i = 0; i < boards.Length; i++)
        {
            var b = kit.Lay("S", 0, 40);
            b.Transform.LocalPosition = b.Transform.LocalPosition with { X = float.Parse(boards[i]) };
            named["b" + i] = b.Transform;
            boardList.Add(b.Transform);
        }
        // The Check method returns whether there is a target and stores its choice in gNextJumpTrf
        // and gWaterBoardTrf.
        bool can = dir switch { eCharJumpDir.Foward => p.CheckFront(), eCharJumpDir.Left => p.CheckLeft(), _ => p.CheckRight() };
        Assert.Equal(expected != null, can);
        if (expected == null) return;
        Assert.Same(named[expected], p.gNextJumpTrf);
        // A board is stored in both fields; a plain cell leaves the board field null, even if
        // boards were in reach.
        Assert.Same(isBoard ? named[expected] : null, p.gWaterBoardTrf);
    }

    /// <summary>
    /// A forward landing on water scores nothing but still moves the tutorial on, while a side hop
    /// does neither.
    /// </summary>
    public static TheoryData<string, eCharJumpDir, int, int> Landings => new()
    {
        // (what lies at the target, direction, score told, tutorial steps told)
        { "G", eCharJumpDir.Foward, 1, 1 },
        { "W", eCharJumpDir.Foward, 0, 1 },
        { "S", eCharJumpDir.Foward, 1, 1 },
        { "F", eCharJumpDir.Foward, 1, 1 },
        { "G", eCharJumpDir.Left, 0, 0 },
        { "G", eCharJumpDir.Right, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_forward_landing_on_ground_or_a_board_scores_one_and_water_or_a_side_hop_none(string kind, eCharJumpDir dir, int score, int tutorialSteps)
    {
        using var kit = new CrossFieldKit(tutorial: false, lanes: false);
        kit.Game.IsTutorial = true;
        // Turns the direction into the cell expected after the hop: forward is (0, 1), left (-1,
        // 0) and right (1, 0).
        int column = dir switch { eCharJumpDir.Left => -1, eCharJumpDir.Right => 1, _ => 0 };
        int row = dir == eCharJumpDir.Foward ? 1 : 0;
        // Aside, the start row's own cell is there already; ahead, the thing is laid (a board over water).
        if (kind is "S" or "F") kit.Lay("W", column, row);
        // A side hop has no target of its own to compare, so this is null and the riding check
        // below expects false.
        var target = dir == eCharJumpDir.Foward ? kit.Lay(kind, column, row) : null;
        kit.Start();
        kit.Hop(dir);
        Assert.Equal(score, kit.Game.Score);
        Assert.Equal(tutorialSteps, kit.Game.Said.Count(s => s == "tutorial"));
        Assert.Equal((column, row), kit.Cell);
        Assert.False(kit.Player.IsJumping);
        Assert.False(kit.Game.IsPlayerJumping);
        bool riding = kind is "S" or "F";
        // Riding means being a child of the board, so that the board's movement carries the avatar
        // along.
        Assert.Equal(riding, target != null && kit.Player.Transform.Parent == target.Transform);
        var col = kit.Player.gPlayerCol!;
        // The collider changes height while riding and has its original height again on ground.
        Assert.Equal(riding ? JumpColliderHeight : kit.Player.gOriginalPlayerColY, col.Size.Y);
        // Riding a drifting board the camera follows at its speed; otherwise at its own.
        Assert.Equal(kind == "F" ? 1.25f : kit.Camera.OriginalXSmooth, kit.Camera.gXSmooth);
        // The faster camera of the hop must be gone after the landing, whatever was landed on.
        Assert.Equal(kit.Camera.OriginalMoveSpeed, kit.Camera.gMoveSpeed);
    }

    [Fact]
    public void A_forward_hop_lands_on_the_target_at_its_landing_height_and_speeds_the_camera_while_in_the_air()
    {
        using var kit = new CrossFieldKit(lanes: false);
        kit.Lay("G", 0, 1);
        kit.Start();
        // The two calls a press and a release make: get ready, then jump.
        kit.Game.CharJumpReady();
        kit.Game.JumpAction(eCharJumpDir.Foward);
        kit.Host.Step(3);
        Assert.True(kit.Game.IsPlayerJumping);
        Assert.Equal(kit.Camera.gJumpMoveSpeed, kit.Camera.gMoveSpeed);
        // A second release in the air is ignored.
        kit.Game.JumpAction(eCharJumpDir.Left);
        // The full length of a hop plus three spare frames, on top of the three already stepped,
        // so the landing is over.
        kit.Host.Step(CrossFieldKit.Frames(CrossFieldKit.JumpTime) + 3);
        var at = kit.Player.FieldPoint(kit.Player.Transform.Position);
        // Row 1 lies at z 2. An x of 0 also shows that the leftward release in the air had no
        // effect.
        Assert.Equal(new Vector3(0, kit.Player.gJumpEndYOffset, 2), at);
        Assert.Equal(1, kit.Game.Score);
    }

    [Fact]
    public void Hops_one_after_the_other_leave_each_landed_cell_behind()
    {
        using var kit = new CrossFieldKit(lanes: false);
        // All three rows are laid before the start, so the cells compete in the forward sensor as
        // the avatar advances.
        for (int row = 1; row <= 3; row++) kit.Lay("G", 0, row);
        kit.Start();
        for (int hop = 1; hop <= 3; hop++)
        {
            kit.Hop(eCharJumpDir.Foward);
            // Lets the sensors catch up with the new position. A landed cell still first in the
            // list could be chosen again, and the row would then stop advancing.
            kit.Host.Step(2);
            Assert.Equal((0, hop), kit.Cell);
        }
        Assert.Equal(3, kit.Game.Score);
    }

    /// <summary>
    /// One case lays a cell that cannot be landed on, the other leaves the place ahead empty; both
    /// must be refused alike.
    /// </summary>
    [Theory]
    [InlineData("X")]
    [InlineData("none")]
    public void A_release_with_nothing_landable_ahead_only_returns_to_idle(string kind)
    {
        using var kit = new CrossFieldKit(lanes: false);
        if (kind != "none") kit.Lay(kind, 0, 1);
        kit.Start();
        kit.Hop(eCharJumpDir.Foward);
        // Neither a score nor a tutorial step may be told, so the record has to be entirely empty.
        Assert.Empty(kit.Game.Said);
        Assert.Equal((0, 0), kit.Cell);
        Assert.False(kit.Player.IsJumping);
    }

    [Fact]
    public void The_start_rows_edge_columns_are_never_landed_on()
    {
        using var kit = new CrossFieldKit(lanes: false);
        kit.Start();
        // Two hops to the right are allowed and reach column 2, the last one open on this side.
        kit.Hop(eCharJumpDir.Right);
        kit.Hop(eCharJumpDir.Right);
        Assert.Equal((2, 0), kit.Cell);
        // Column 3 is the blocked edge column.
        kit.Hop(eCharJumpDir.Right);
        Assert.Equal((2, 0), kit.Cell);
        Assert.False(kit.Player.IsGameOver, "the avatar hopped onto the blocked edge column");
    }

    [Fact]
    public void A_death_in_the_air_ends_the_hop_without_a_landing()
    {
        using var kit = new CrossFieldKit(lanes: false);
        kit.Lay("G", 0, 1);
        kit.Start();
        kit.Game.JumpAction(eCharJumpDir.Foward);
        // Five frames into the hop the avatar is still in the air when the hit comes.
        kit.Host.Step(5);
        kit.Player.CollisionGameOver(Vector3.UnitX);
        // Steps past the moment the landing would have come, so a hop that went on would have
        // scored by now.
        kit.Host.Step(CrossFieldKit.Frames(CrossFieldKit.JumpTime) + 3);
        Assert.Equal(0, kit.Game.Score);
        Assert.DoesNotContain("tutorial", kit.Game.Said);
        Assert.False(kit.Player.gPlayerCol!.Enabled, "the dead avatar's collider stayed on");
        // A body that is no longer kinematic is moved by physics, so the knock can throw it; with
        // the collider off it touches nothing more.
        Assert.False(kit.Player.gRigid!.IsKinematic, "the dead avatar's body stayed kinematic");
    }

    [Fact]
    public void A_side_death_zone_knocks_the_avatar_outwards()
    {
        // The push runs from the first point towards the second: x goes from 8 to 7, which gives
        // -1. The distance of 3 along z is dropped and a lift of 0.5 is added. (-1, 0.5, 0) scaled
        // to length 1 is about (-0.894, 0.447, 0), so y over x stays -0.5.
        var push = CrossSidePlayerDeath.PushFrom(new Vector3(8, 1.5f, 3), new Vector3(7, 1.5f, 0));
        Assert.True(push.X < 0 && push.Y > 0 && push.Z == 0, $"push {push}");
        Assert.Equal(1f, push.Length(), 3);
        Assert.Equal(0.5f / -1f, push.Y / push.X, 3);
    }

    [Fact]
    public void Walking_into_a_side_death_zone_ends_the_run_as_a_hit()
    {
        using var kit = new CrossFieldKit(lanes: false);
        kit.Lay("G", 3, 1);
        kit.Lay("G", 3, 2);
        kit.Start();
        // Column 3 in row 1, on the ground just laid, as the starting point beside the zone.
        kit.Player.Transform.LocalPosition = new Vector3(6, CrossMiniGameTemplates.StandHeight, 2);
        kit.Host.Step(3);
        // Moves the avatar outwards by its position, without a hop, so the contact alone must end
        // the run.
        kit.Player.Transform.LocalPosition = new Vector3(8.5f, CrossMiniGameTemplates.StandHeight, 2);
        kit.Host.Step(3);
        Assert.Equal(CrossMiniGame.DeadCollision, kit.Game.gGameOverType);
    }

    /// <summary>
    /// Counts hidden renderers too, so a leftover model cannot escape by being inactive; renderers
    /// without a mesh draw nothing and are left out.
    /// </summary>
    private static List<MeshRenderer> Drawn(SceneObject o) => [.. o.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.Mesh != null)];

    [Fact]
    public void The_avatar_is_drawn_by_a_copy_of_the_player_s_own_avatar_alone_and_keeps_its_collider()
    {
        using var kit = new CrossFieldKit(lanes: false);
        var player = kit.Player;
        // No avatar built: the avatar object draws nothing of its own (no box standing in for the model).
        Assert.Null(player.gCustomCharObj);
        Assert.Empty(Drawn(player.SceneObject));

        var avatar = new SceneObject(kit.World, "Avatar");
        // The index is how the avatar is matched to the character asked for.
        avatar.AddComponent<CustomCharScript>().customCharIndex = AvatarCharacter;
        var body = new SceneObject(kit.World, "Body");
        body.Transform.SetParent(avatar.Transform, false);
        var white = new Rgba(255, 255, 255);
        body.AddComponent<MeshRenderer>().Mesh = new MeshData("test_avatar", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [white, white, white], [0, 1, 2]);
        // The stored avatar is inactive, so a copy that is active shows that MakeChar switches it
        // on.
        avatar.SetActive(false);
        QVCharCustomizeManager.Instance!.customCharList.Add(avatar);
        // Called again by hand, because the avatar was added to the list only after the field had
        // been built.
        player.MakeChar(kit.Game);

        var copy = player.gCustomCharObj;
        Assert.NotNull(copy);
        Assert.NotSame(avatar, copy);
        Assert.Same(player.gCharParentTrf, copy!.Transform.Parent);
        Assert.True(copy.ActiveInHierarchy, "the avatar's copy is hidden");
        var drawn = Drawn(player.SceneObject);
        Assert.Single(drawn);
        Assert.True(drawn[0].Transform.IsChildOf(copy.Transform), "something besides the avatar's copy is drawn");
        // The copy's child has to take the field's layer as well, not just the copy's root.
        Assert.Equal(CrossMiniGameTemplates.FieldLayer, drawn[0].SceneObject.Layer);
        // The drawn model is replaced, but hits still go by the same box at its own size.
        Assert.Equal(CrossMiniGameTemplates.PlayerColSize, player.gPlayerCol!.Size);
        Assert.Same(player.gPlayerCol, player.SceneObject.GetComponent<BoxCollider>());
    }
}
