using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game.Tests.BrickTower;

/// <summary>
/// The brick tower's playfield from its template: drops placed by hand over a base of width 2 at x 0, landing,
/// snapping, cutting and missing, the end report, and continues that keep the floors below the checkpoint.
/// </summary>
public class TowerViewTests
{
    private sealed class Field : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly TowerView View;
        public readonly List<string> Said = new();

        public Field()
        {
            TowerGameTemplates.Register(Host.World);
            var obj = Host.World.Templates.Instantiate(TowerGameTemplates.ViewPath)!;
            View = obj.GetComponent<TowerView>()!;
            View.ScoreValue = n => Said.Add("floor " + n);
            View.TowerGameEnd = over => Said.Add("end " + over);
            View.blockBasePrefab!.Transform.LocalPosition = Vector3.Zero;
            View.SetTowerView(null, null);
            Host.Step(10);
            Assert.NotNull(View.activeBlock);
        }

        public SceneObject Active => View.activeBlock!;
        public float Width(SceneObject block) => block.GetComponent<QVBlockProperties>()!.getWidth();
        public float X(SceneObject block) => block.Transform.LocalPosition.X;

        /// <summary>Holds the sliding block at x and taps.</summary>
        public SceneObject Drop(float x)
        {
            var block = Active;
            block.GetComponent<QVBlockMovement>()!.shouldMove = false;
            var p = block.Transform.LocalPosition;
            block.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
            View.PlayTouchTowerGame();
            return block;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    // drop x → width left, x after, a piece falls (its width)
    [InlineData(0.1f, 2f, 0f, 0f)] // within the snap distance to the right
    [InlineData(-0.1f, 2f, 0f, 0f)] // and to the left
    [InlineData(0.6f, 1.4f, 0.6f, 0.6f)] // 30 % over the right edge: 70 % stays, aligned to the right edge
    [InlineData(-0.6f, 1.4f, 0f, 0.6f)] // 30 % over the left edge: aligned to the old left edge
    [InlineData(2f, 0f, 2f, 2f)] // the left edge touches the right edge: it lands, no width left
    [InlineData(-2f, 0f, 0f, 2f)] // the right edge touches the left edge: it lands too, no width left
    public void A_drop_lands_snaps_or_is_cut_to_the_block_below(float x, float width, float xAfter, float piece)
    {
        using var f = new Field();
        var block = f.Drop(x);
        Assert.Equal(["floor 2"], f.Said);
        Assert.Equal(width, f.Width(block), 3);
        Assert.Equal(xAfter, f.X(block), 3);
        var broken = f.View.brokenBlock;
        if (piece == 0) Assert.True(broken == null || broken.IsDestroyed);
        else Assert.Equal(piece, f.Width(broken!), 3);
        // The next block slides with the width left, one floor higher.
        Assert.NotSame(block, f.Active);
        Assert.Equal(width, f.Width(f.Active), 3);
        Assert.Equal(2, f.View.totalScore);
    }

    [Theory]
    [InlineData(2.01f)]
    [InlineData(-2.01f)]
    public void A_drop_beside_the_block_below_misses_and_ends_the_game_for_every_later_tap(float x)
    {
        using var f = new Field();
        var missed = f.Drop(x);
        Assert.Equal(["end False"], f.Said);
        Assert.True(f.View.isGameOver);
        Assert.Null(f.View.activeBlock);
        // The missed block leaves the tower and falls away whole.
        f.Host.Step(1);
        Assert.True(missed.IsDestroyed);
        Assert.DoesNotContain(missed, f.View.blockList);
        Assert.Equal(2f, f.Width(f.View.brokenBlock!), 3);
        f.View.PlayTouchTowerGame();
        Assert.Equal(["end False"], f.Said);
    }

    [Fact]
    public void A_block_of_no_width_left_by_an_edge_touch_misses_even_on_the_same_x()
    {
        using var f = new Field();
        f.Drop(2f);
        var p = f.X(f.View.oldBlock!);
        f.Drop(p);
        Assert.Equal(["floor 2", "end False"], f.Said);
        Assert.True(f.View.isGameOver);
    }

    [Fact]
    public void The_panel_ending_the_level_at_a_landing_stops_the_tap_there()
    {
        using var f = new Field();
        f.View.ScoreValue = n =>
        {
            f.Said.Add("floor " + n);
            f.View.floorOver = true;
            f.View.OnGameOverAction(true);
        };
        f.Drop(0f);
        Assert.Equal(["floor 2", "end True"], f.Said);
        Assert.Null(f.View.activeBlock);
    }

    [Theory]
    // floors built, continue from → floors kept (base excluded)
    [InlineData(5, 4, 3)]
    [InlineData(5, 2, 1)]
    public void A_continue_keeps_the_floors_up_to_its_checkpoint_and_slides_a_block_of_that_width(int built, int from, int kept)
    {
        using var f = new Field();
        for (int floor = 2; floor <= built; floor++) f.Drop(floor == 3 ? 0.6f : f.X(f.View.oldBlock!));
        f.Drop(9f);
        f.Said.Clear();
        f.View.OnClickPlayButton(2, from);
        Assert.Equal(["floor " + from], f.Said);
        Assert.False(f.View.isGameOver);
        Assert.Equal(kept + 1, f.View.blockList.Count);
        var top = f.View.blockList[kept - 1];
        Assert.Equal(f.Width(top), f.Width(f.Active), 3);
        Assert.Equal(from, f.View.totalScore);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)] // above the one floor built: nothing to stand on either
    public void A_continue_below_floor_2_or_above_the_built_floors_starts_a_fresh_tower(int from)
    {
        using var f = new Field();
        f.Drop(0f);
        f.Drop(9f);
        var old = f.View.blockList.ToList();
        f.Said.Clear();
        f.View.OnClickPlayButton(2, from);
        Assert.Empty(f.Said);
        f.Host.Step(1);
        Assert.All(old, b => Assert.True(b.IsDestroyed));
        Assert.Empty(f.Host.World.Errors);
        Assert.Equal((1, 1), (f.View.totalScore, f.View.blockList.Count));
        Assert.Equal(2f, f.Width(f.Active), 3);
    }

    [Fact]
    public void After_a_miss_the_view_glides_back_down_to_the_base()
    {
        using var f = new Field();
        var cam = f.View.towerCam!;
        for (int floor = 2; floor <= 10; floor++)
        {
            f.Drop(0f);
            f.Host.Step(30);
        }
        Assert.True(cam.height > 0, "the view did not climb with the tower");
        f.Drop(9f);
        f.Host.Step(600);
        Assert.Equal(0f, cam.height);
    }

    /// <summary>
    /// A cut-off piece blends by its alpha and fades out before it goes, on a material of its own: the block it was
    /// cut from, and the blocks made afterwards from the same look, stay opaque.
    /// </summary>
    [Fact]
    public void A_cut_off_piece_fades_out_on_its_own_material_while_the_tower_stays_opaque()
    {
        using var f = new Field();
        var landed = f.Drop(0.6f);
        var piece = f.View.brokenBlock!;
        var look = piece.GetComponentInChildren<MeshRenderer>()!.Material;
        Assert.Equal((2f, 5f, 10f, 0f), (look.GetFloat("_Mode"), look.GetFloat("_SrcBlend"), look.GetFloat("_DstBlend"), look.GetFloat("_ZWrite", 1)));
        f.Host.Step(24);
        Assert.InRange(look.Colour.A, (byte)1, (byte)254);
        f.Drop(f.X(f.View.oldBlock!));
        f.Host.Step(2);
        foreach (var block in new[] { landed, f.View.oldBlock!, f.Active })
            Assert.Equal(255, block.GetComponentInChildren<MeshRenderer>()!.Material.Colour.A);
        f.Host.Step(40);
        Assert.True(piece.IsDestroyed);
    }
}
