using System.Numerics;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Engine.Tests.Ui;

public class LayoutTests
{
    [Theory]
    [InlineData(GridArrangement.Horizontal, 2, ChildSorting.None, "c:0,0 b:10,0 a:0,-20 d:10,-20")]
    [InlineData(GridArrangement.Vertical, 2, ChildSorting.None, "c:0,0 b:0,-20 a:10,0 d:10,-20")]
    [InlineData(GridArrangement.Horizontal, 0, ChildSorting.None, "c:0,0 b:10,0 a:20,0 d:30,0")]
    [InlineData(GridArrangement.Horizontal, 3, ChildSorting.ByName, "a:0,0 b:10,0 c:20,0 d:0,-20")]
    public void A_grid_places_active_children_in_cells_at_start(GridArrangement arrangement, int perLine, ChildSorting sorting, string expected)
    {
        using var k = new UiKit();
        var grid = k.Add("Grid").AddComponent<Grid>();
        grid.CellWidth = 10;
        grid.CellHeight = 20;
        grid.MaxPerLine = perLine;
        grid.Arrangement = arrangement;
        grid.Sorting = sorting;
        foreach (var n in new[] { "c", "hidden", "b", "a", "d" })
        {
            var child = k.Add(n, grid.Transform, 99, 99);
            if (n == "hidden") child.SetActive(false);
        }
        k.Step();
        string Place(Transform t) => $"{t.Name}:{t.LocalPosition.X},{t.LocalPosition.Y}";
        var placed = Enumerable.Range(0, grid.Transform.ChildCount).Select(grid.Transform.GetChild).Where(t => t.SceneObject.ActiveSelf)
            .OrderBy(t => -t.LocalPosition.Y).ThenBy(t => t.LocalPosition.X);
        Assert.Equal(expected.Split(' ').OrderBy(s => s), placed.Select(Place).OrderBy(s => s));
        Assert.Equal(new Vector3(99, 99, 0), grid.Transform.Find("hidden")!.LocalPosition);
    }

    [Fact]
    public void A_table_sizes_columns_and_rows_by_their_content()
    {
        using var k = new UiKit();
        var table = k.Add("Table").AddComponent<Table>();
        table.Columns = 2;
        table.Padding = new Vector2(1, 2);
        var sizes = new[] { (10f, 10f), (30f, 5f), (20f, 40f), (5f, 5f) };
        var cells = sizes.Select((s, i) =>
        {
            var w = k.Add("cell" + i, table.Transform).AddComponent<Widget>();
            w.SetSize(s.Item1, s.Item2);
            return w;
        }).ToArray();
        table.Reposition();
        // Column widths 20 and 30, row heights 10 and 40, each cell padded by (1, 2); widgets are centred on their objects.
        Vector2 TopLeft(Widget w) => new(w.Transform.LocalPosition.X + w.LocalRect.Left, w.Transform.LocalPosition.Y + w.LocalRect.Top);
        Assert.Equal(new Vector2(1, -2), TopLeft(cells[0]));
        Assert.Equal(new Vector2(23, -2), TopLeft(cells[1]));
        Assert.Equal(new Vector2(1, -16), TopLeft(cells[2]));
        Assert.Equal(new Vector2(23, -16), TopLeft(cells[3]));
    }

    /// <summary>A vertical view 300 high over five 100 high rows whose top touches the view's top.</summary>
    private static (UiKit, ScrollView, UiPanel, Transform) ScrollFixture()
    {
        var k = new UiKit();
        var b = UiBuilder.On(k.Root.SceneObject).ScrollView("View", 1, 400, 300, ScrollMovement.Vertical);
        var grid = b.Grid("List", 400, 100, configure: g => g.Arrangement = GridArrangement.Vertical).At(0, 100);
        for (int i = 0; i < 5; i++) grid.Widget<Sprite>("Row" + i, s => s.SetSize(380, 100)).Add<UiTouchArea>().Add<DragScrollView>();
        var view = k.World.Find("View")!.GetComponent<ScrollView>()!;
        return (k, view, view.Panel!, k.World.Find("List")!.Transform);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_the_content_but_not_the_clip()
    {
        var (k, view, panel, list) = ScrollFixture();
        using var _ = k;
        k.Step();
        var screenClip = panel.ScreenClip;
        k.Drag(UiKit.Pixel(0, 0), UiKit.Pixel(0, 150), steps: 5);
        k.Step(60);
        Assert.Equal(150f, view.Transform.LocalPosition.Y, 3);
        Assert.Equal(-150f, panel.ClipOffset.Y, 3);
        Assert.Equal(0f, view.Transform.LocalPosition.X);
        Assert.Equal(screenClip, panel.ScreenClip);
        // Content stays put in the panel's space; on screen it moved up with the drag.
        Assert.Equal(100f, list.LocalPosition.Y);
        Assert.Equal(250f, list.Position.Y, 3);

        // The wheel over the view (the mouse rests where the drag ended) scrolls back towards the top, never past it.
        k.Input.Scroll(1);
        k.Step();
        Assert.Equal(150f - view.WheelStep, view.Transform.LocalPosition.Y, 3);
        k.Input.Scroll(10);
        k.Step();
        Assert.Equal(0f, view.Transform.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(-120f, 0f)]    // dragged down past the top: back to the top
    [InlineData(400f, 200f)]   // dragged up past the end: back to the last row at the bottom
    public void Released_past_the_content_bounds_a_scroll_view_springs_back(float drag, float settled)
    {
        var (k, view, panel, _) = ScrollFixture();
        using var __ = k;
        int finished = 0;
        view.OnDragFinished += () => finished++;
        k.Step();
        k.Drag(UiKit.Pixel(0, 0), UiKit.Pixel(0, drag), steps: 4);
        Assert.True(view.IsSpringing);
        Assert.Equal(1, finished);
        k.Step(90);
        Assert.False(view.IsSpringing);
        Assert.Equal(settled, view.Transform.LocalPosition.Y, 3);
        Assert.Equal(-settled, panel.ClipOffset.Y, 3);

        view.ResetPosition();
        Assert.Equal(0f, view.Transform.LocalPosition.Y);
        Assert.Equal(Vector2.Zero, panel.ClipOffset);
    }

    [Fact]
    public void Rows_outside_the_scrolled_clip_are_not_drawn()
    {
        var (k, view, _, _) = ScrollFixture();
        using var __ = k;
        k.Step();
        int Drawn() => k.World.DrawList.Ui.Count;
        Assert.Equal(3, Drawn());
        view.MoveBy(new Vector3(0, 200, 0));
        k.Step();
        Assert.Equal(3, Drawn());
        Assert.All(k.World.DrawList.Ui, q => Assert.Equal(new Hollowmere.Engine.Rendering.ScreenRect(760, 390, 400, 300), q.Clip));
    }

    [Fact]
    public void Center_on_child_springs_the_nearest_row_to_the_middle_after_a_drag()
    {
        var (k, view, _, list) = ScrollFixture();
        using var _ = k;
        var center = list.SceneObject.AddComponent<CenterOnChild>();
        SceneObject? centred = null;
        center.OnCenter += o => centred = o;
        view.RestrictWithinPanel = false;
        k.Step();
        k.Drag(UiKit.Pixel(0, 0), UiKit.Pixel(0, 130), steps: 4);
        k.Step(120);
        // Dragged up by 130, the rows' centres are at 230, 130, 30, -70 and -170.
        Assert.Equal("Row2", centred!.Name);
        Assert.Equal(0f, centred.Transform.Position.Y, 2);
    }

    [Fact]
    public void Anchors_pin_to_screen_edges_and_follow_size_changes()
    {
        using var k = new UiKit();
        var o = k.Add("Corner");
        var anchor = o.AddComponent<UiAnchor>();
        anchor.Side = AnchorSide.TopRight;
        anchor.Offset = new Vector2(-20, -10);
        k.Step();
        Assert.Equal(new Vector3(940, 530, 0), o.Transform.LocalPosition);
        // A 4:3 screen at 1080 virtual units high is 1440 units wide.
        k.Root.HeadlessScreenSize = new Vector2(800, 600);
        k.Step();
        Assert.Equal(new Vector3(700, 530, 0), o.Transform.LocalPosition);
        Assert.Equal(600f / 1080f, k.Root.PixelsPerUnit, 5);
        Assert.Equal(new Vector2(400, 300), k.Root.UiPointToScreen(Vector2.Zero));
        var ui = k.Root.ScreenToUi(new Vector2(800, 300));
        Assert.Equal(720f, ui.X, 3);
        Assert.Equal(0f, ui.Y, 3);
    }

    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(800, 600, 600f / 1080f)]
    public void A_movement_in_ui_units_is_as_many_screen_pixels_as_the_scale_makes_it_with_y_turned_down(int width, int height, float pixelsPerUnit)
    {
        using var k = new UiKit();
        k.Root.HeadlessScreenSize = new Vector2(width, height);
        k.Step();
        var moved = k.Root.UiDeltaToScreen(new Vector2(108, 54));
        Assert.Equal(108 * pixelsPerUnit, moved.X, 3);
        Assert.Equal(-54 * pixelsPerUnit, moved.Y, 3);
        // The same as the two points' screen positions apart.
        var apart = k.Root.UiPointToScreen(new Vector2(108, 54)) - k.Root.UiPointToScreen(Vector2.Zero);
        Assert.Equal(apart.X, moved.X, 3);
        Assert.Equal(apart.Y, moved.Y, 3);
    }

    private sealed class FlatCamera : IWorldToScreen
    {
        public Vector3 WorldToScreenPoint(Vector3 w) => new(960 + w.X, 540 - w.Y, w.Z);
    }

    private sealed class VisibilityLog : Component
    {
        public readonly List<bool> Seen = new();
        private void OnVisibility(bool visible) => Seen.Add(visible);
    }

    [Fact]
    public void Follow_target_tracks_a_world_point_and_hides_when_it_is_off_screen()
    {
        using var k = new UiKit();
        var target = new SceneObject(k.World, "Unit");
        var tag = k.Add("NameTag");
        var child = k.Add("Text", tag.Transform);
        var log = tag.AddComponent<VisibilityLog>();
        var follow = tag.AddComponent<FollowTarget>();
        follow.Target = target.Transform;
        follow.WorldOffset = new Vector3(0, 50, 0);
        follow.Camera = new FlatCamera();
        follow.DestroyWithTarget = true;

        target.Transform.Position = new Vector3(100, 0, 5);
        k.Step();
        Assert.Equal(new Vector3(100, 50, 0), tag.Transform.LocalPosition);
        target.Transform.Position = new Vector3(100, 0, -1);
        k.Step();
        Assert.False(child.ActiveSelf);
        target.Transform.Position = new Vector3(-5000, 0, 5);
        k.Step();
        target.Transform.Position = new Vector3(0, 0, 5);
        k.Step();
        Assert.True(child.ActiveSelf);
        Assert.Equal(new[] { true, false, true }, log.Seen);

        EngineObject.DestroyNow(target);
        k.Step(2);
        Assert.True(tag.IsDestroyed);
    }
}
