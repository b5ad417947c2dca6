using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Hud;

/// <summary>A list as the game's lists derive from the base: each slot's label shows its row, or the slot hides without one.</summary>
public sealed class RowList : ZVScroll
{
    public int Rows;

    public override void itemCustom(Transform item, int index)
    {
        int row = Math.Abs(index);
        var label = item.SceneObject.GetComponentInChildren<Label>(true)!;
        label.SceneObject.SetActive(row < Rows);
        label.Text = "row " + row;
    }

    /// <summary>Sets the list up for its rows as every list does.</summary>
    public void Show(int rows, bool vertical, bool reversed = false)
    {
        Rows = rows;
        if (vertical && !reversed) (minIndex, maxIndex) = (1 - rows, 0);
        else (minIndex, maxIndex) = (0, rows - 1);
        SortBasedOnScrollMovement(reversed);
        WrapContent(false, false, true);
        mFirstTime = true;
        mPanel!.OnClipMoved += OnMove;
    }

    public string RowOf(int slot) => Transform.GetChild(slot).SceneObject.GetComponentInChildren<Label>(true)!.Text;
}

public class ZVScrollTests
{
    private sealed class ListKit : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly ScrollView View;
        public readonly RowList List;

        /// <summary>
        /// A clipped scroll view of 500 × 500 with a list of <paramref name="slots"/> slots of 100, placed so that a
        /// pool of five slots covers the clip: slot 0 at its left (or top) edge, the clip centre 200 along the list.
        /// </summary>
        public ListKit(ScrollMovement movement, int slots)
        {
            UiTaps.Enable(Host.World);
            var root = Host.World.FindWithTag(UiManager.UiRootTag)!;
            var view = UiBuilder.On(root).ScrollView("View", 10, 500, 500, movement);
            View = view.Object.GetComponent<ScrollView>()!;
            var list = view.Child("List");
            list.Object.Transform.LocalPosition = movement == ScrollMovement.Vertical ? new Vector3(0, Centre, 0) : new Vector3(-Centre, 0, 0);
            List = list.Object.AddComponent<RowList>();
            for (int i = 0; i < slots; i++)
            {
                var slot = list.Child("Slot" + i);
                slot.Label("Row", "", 30);
            }
        }

        /// <summary>How far along the list the clip centre lies.</summary>
        public const float Centre = 200;

        public Vector3 Slot(int i) => List.Transform.GetChild(i).LocalPosition;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>With 5 live slots of 100 (span 500), slot 0 wraps to x = 500 with index 5 once the clip centre is more than 250 to its right; past the last index it stays and the content springs back.</summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(5, false)]
    public void A_horizontal_slot_wraps_to_the_far_end_only_within_the_index_range(int rows, bool wraps)
    {
        using var kit = new ListKit(ScrollMovement.Horizontal, 5);
        kit.List.Show(rows, vertical: false);
        kit.List.maxIndex = rows - 1;
        Assert.Equal(5, kit.List.baseCount);
        Assert.False(kit.View.RestrictWithinPanel);

        kit.View.MoveBy(new Vector3(-51, 0, 0)); // the clip centre 251 to the right of slot 0

        Assert.Equal(wraps ? new Vector3(500, 0, 0) : Vector3.Zero, kit.Slot(0));
        Assert.Equal(wraps ? "row 5" : "row 0", kit.List.RowOf(0));
        Assert.Equal(!wraps, kit.View.RestrictWithinPanel);
        Assert.Equal(5, kit.List.Transform.ChildCount);
    }

    /// <summary>A vertical list runs 0, −1, −2 … downwards: scrolling down wraps the top slot below the last one with the next row.</summary>
    [Fact]
    public void A_vertical_list_numbers_its_rows_downwards_and_refuses_a_wrap_past_the_last_row()
    {
        using var kit = new ListKit(ScrollMovement.Vertical, 5);
        kit.List.Show(7, vertical: true);
        Assert.Equal((-6, 0, 5), (kit.List.minIndex, kit.List.maxIndex, kit.List.baseCount));
        Assert.Equal([new(0, 0, 0), new(0, -100, 0), new(0, -400, 0)], new[] { kit.Slot(0), kit.Slot(1), kit.Slot(4) });
        Assert.Equal("row 4", kit.List.RowOf(4));
        Assert.False(kit.View.RestrictWithinPanel);

        kit.View.MoveBy(new Vector3(0, 51, 0)); // content up: the clip centre 251 below slot 0
        Assert.Equal((new Vector3(0, -500, 0), "row 5"), (kit.Slot(0), kit.List.RowOf(0)));
        kit.View.MoveBy(new Vector3(0, 100, 0));
        Assert.Equal((new Vector3(0, -600, 0), "row 6"), (kit.Slot(1), kit.List.RowOf(1)));
        Assert.False(kit.View.RestrictWithinPanel);

        kit.View.MoveBy(new Vector3(0, 100, 0)); // row 7 does not exist: slot 2 stays and the content springs back
        Assert.Equal((new Vector3(0, -200, 0), "row 2"), (kit.Slot(2), kit.List.RowOf(2)));
        Assert.True(kit.View.RestrictWithinPanel);
    }

    [Theory]
    // rows, children, reversed → live slots
    [InlineData(3, 10, false, 3)]
    [InlineData(5, 10, true, 5)]
    [InlineData(30, 10, false, 10)]
    public void The_pool_has_as_many_live_slots_as_rows_up_to_its_children(int rows, int children, bool reversed, int live)
    {
        using var kit = new ListKit(ScrollMovement.Vertical, children);
        kit.List.Show(rows, vertical: true, reversed);
        Assert.Equal(live, kit.List.baseCount);
        for (int i = 0; i < children; i++) Assert.Equal(i < live, kit.List.Transform.GetChild(i).SceneObject.ActiveSelf);
    }

    /// <summary>A reversed list lays its slots upwards and fills them with 0, −1, −2 …, shown as rows 0 to 4.</summary>
    [Fact]
    public void A_reversed_list_lies_upwards()
    {
        using var kit = new ListKit(ScrollMovement.Vertical, 10);
        var seen = new List<(int Wrap, int Real)>();
        kit.List.onInitializeItem = (go, wrap, real) => seen.Add((wrap, real));
        kit.List.Show(5, vertical: true, reversed: true);
        Assert.Equal([0f, 100f, 200f, 300f, 400f], Enumerable.Range(0, 5).Select(i => kit.Slot(i).Y));
        Assert.Equal(["row 0", "row 1", "row 2", "row 3", "row 4"], Enumerable.Range(0, 5).Select(kit.List.RowOf));
        Assert.Equal([(0, 0), (1, 1), (2, 2), (3, 3), (4, 4)], seen.Take(5));
    }

    [Fact]
    public void With_one_index_no_slot_ever_wraps()
    {
        using var kit = new ListKit(ScrollMovement.Horizontal, 3);
        kit.List.Show(3, vertical: false);
        (kit.List.minIndex, kit.List.maxIndex) = (0, 0);
        kit.View.MoveBy(new Vector3(-400, 0, 0));
        kit.View.MoveBy(new Vector3(900, 0, 0));
        Assert.Equal([0f, 100f, 200f], Enumerable.Range(0, 3).Select(i => kit.Slot(i).X));
        Assert.True(kit.View.RestrictWithinPanel);
    }

    /// <summary>A slot 200 above the centre shrinks to 0.88, bends to x −60 and lifts its first child to −42.</summary>
    [Theory]
    // d, curveLeft, curveScaleSet → scale, x, first child y
    [InlineData(200, false, true, 0.88f, -60f, -42f)]
    [InlineData(200, true, true, 0.88f, 60f, -42f)]
    [InlineData(-300, false, false, 1f, -135f, 350f)]
    [InlineData(50, false, true, 0.9925f, -3.75f, 0f)]
    public void The_curved_layout_bends_shrinks_and_lifts_by_the_distance_from_the_centre(float d, bool left, bool scaled, float scale, float x, float childY)
    {
        using var kit = new ListKit(ScrollMovement.Vertical, 5);
        var list = kit.List;
        list.Show(20, vertical: true);
        // Slot 0 is put d above the clip centre.
        var slot = list.Transform.GetChild(0);
        slot.LocalPosition = new Vector3(0, d - ListKit.Centre, 0);

        list.WrapContent(true, left, scaled);

        Assert.Equal(scale, slot.LocalScale.X, 3);
        Assert.Equal(x, slot.LocalPosition.X, 3);
        Assert.Equal(childY, slot.GetChild(0).LocalPosition.Y, 3);
    }

    [Fact]
    public void The_chat_layout_stacks_the_newest_row_on_top_from_the_bottom()
    {
        using var kit = new ListKit(ScrollMovement.Vertical, 5);
        kit.List.Show(5, vertical: true, reversed: true);

        kit.List.ChildItemsMoveChat(348 - 5 * 100, 5);

        Assert.Equal([400f, 300f, 200f, 100f, 0f], Enumerable.Range(0, 5).Select(i => kit.Slot(i).Y));
        Assert.Equal(["row 4", "row 3", "row 2", "row 1", "row 0"], Enumerable.Range(0, 5).Select(kit.List.RowOf));
        Assert.Equal(-152f, kit.View.Transform.LocalPosition.Y);
        Assert.Equal(152f, kit.View.Panel!.ClipOffset.Y);
    }

    [Fact]
    public void A_paged_list_refills_its_slots_for_a_shift_without_moving_them()
    {
        using var kit = new ListKit(ScrollMovement.Horizontal, 5);
        kit.List.Show(9, vertical: false);
        kit.List.ChildItemsMove(300);
        Assert.Equal(["row 3", "row 4", "row 5", "row 6", "row 7"], Enumerable.Range(0, 5).Select(kit.List.RowOf));
        Assert.Equal([0f, 100f, 200f, 300f, 400f], Enumerable.Range(0, 5).Select(i => kit.Slot(i).X));
    }

    [Fact]
    public void Without_a_scroll_view_or_with_free_movement_the_list_does_nothing()
    {
        using var kit = new ListKit(ScrollMovement.Unrestricted, 4);
        kit.List.maxIndex = 3;
        kit.List.SortBasedOnScrollMovement(false);
        Assert.Equal(0, kit.List.baseCount);
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(kit.List.Transform.GetChild(i).SceneObject.ActiveSelf));

        using var host = new HeadlessHost();
        var bare = new SceneObject(host.World, "List").AddComponent<RowList>();
        bare.SortBasedOnScrollMovement(false);
        bare.WrapContent(false, false, true);
        Assert.Equal(0, bare.baseCount);
    }
}
