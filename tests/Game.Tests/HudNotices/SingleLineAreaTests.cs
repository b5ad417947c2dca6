/*
 * Checks how UILimitedSingleLineArea.ResetPosition sizes and places children along a row or a
 * column. Each test builds its area with the Area helper in a headless host, changes the item
 * bounds if it needs to, calls ResetPosition once and reads back the sprites' sizes and local
 * positions. Bounds have to be set before that call, since the results are read straight after it.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.HudNotices;

/// <summary>The single-line layout: every child the same size along the line, within the item bounds.</summary>
public class SingleLineAreaTests
{
    /// <summary>
    /// The sprites come back in child order, so items[i] belongs to child i. The child at plainAt
    /// gets no resize helper; the default -1 matches no index, so each child gets one.
    /// </summary>
    private static (UILimitedSingleLineArea Area, List<Sprite> Items) Area(HeadlessHost host, int children, e_Arrangement arrangement, int width, int height, int margin = 0, int plainAt = -1)
    {
        var root = new SceneObject(host.World, "Area");
        var area = root.AddComponent<UILimitedSingleLineArea>();
        area.arrangement = arrangement;
        area.maxWidth = width;
        area.maxHeight = height;
        area.margin = margin;
        var items = new List<Sprite>();
        for (int i = 0; i < children; i++)
        {
            var child = new SceneObject(host.World, "Item" + i);
            child.Transform.SetParent(root.Transform, false);
            // This place and the 1 by 1 size mark an untouched child; the no-change tests compare
            // with exactly these values.
            child.Transform.LocalPosition = new Vector3(-1, -1, 0);
            var sprite = child.AddComponent<Sprite>();
            sprite.SetSize(1, 1);
            items.Add(sprite);
            if (i == plainAt) continue;
            child.AddComponent<LimitedSingleLineResizeHelper>().sprite = sprite;
        }
        return (area, items);
    }

    /// <summary>
    /// Five children in 600 get 120 each, so the second centre is 60 + 120 = 180. Seven would get
    /// under 86 but stay at 100, so the last centre, 50 + 6 * 100 = 650, lies beyond the box. The
    /// margin adds to the step without shrinking the items: 100 + 200 + 10 = 310. Three in a column
    /// of 80 get 26, the fraction dropped.
    /// </summary>
    public static TheoryData<e_Arrangement, int, int, int, int, float, float, float> Layouts => new()
    {
        // arrangement, children, margin, item width, item height, second child's centre x, y, the last child's x or -y
        { e_Arrangement.Horizontal, 2, 0, 200, 80, 300, -40, 300 },
        { e_Arrangement.Horizontal, 5, 0, 120, 80, 180, -40, 540 },
        { e_Arrangement.Horizontal, 7, 0, 100, 80, 150, -40, 650 },
        { e_Arrangement.Horizontal, 2, 10, 200, 80, 310, -40, 310 },
        { e_Arrangement.Horizontal, 1, 0, 200, 80, 0, 0, 100 },
        { e_Arrangement.Vertical, 3, 0, 600, 26, 300, -39, 65 },
        { e_Arrangement.Vertical, 2, 4, 600, 40, 300, -64, 64 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Children_share_the_line_within_the_item_bounds(e_Arrangement arrangement, int children, int margin, int w, int h, float x1, float y1, float last)
    {
        using var host = WireKit.Host();
        // A 600 by 80 box; a column's items are below the default minimum, so it is lowered there.
        var (area, items) = Area(host, children, arrangement, 600, 80, margin);
        if (arrangement == e_Arrangement.Vertical) area.minItemSize = 10;
        area.ResetPosition();
        Assert.All(items, s => Assert.Equal(new Vector2(w, h), s.Size));
        if (children > 1) Assert.Equal(new Vector3(x1, y1, 0), items[1].Transform.LocalPosition);
        var end = items[^1].Transform.LocalPosition;
        // A column runs downwards into negative y, so the sign is turned to match the table.
        Assert.Equal(last, arrangement == e_Arrangement.Horizontal ? end.X : -end.Y);
    }

    [Theory]
    [InlineData(0, 80, 3)]
    [InlineData(600, 0, 3)]
    [InlineData(600, 80, 0)]
    public void A_box_without_width_or_height_or_children_changes_nothing(int width, int height, int children)
    {
        using var host = WireKit.Host();
        var (area, items) = Area(host, children, e_Arrangement.Horizontal, width, height);
        area.ResetPosition();
        Assert.All(items, s =>
        {
            Assert.Equal(new Vector2(1, 1), s.Size);
            Assert.Equal(new Vector3(-1, -1, 0), s.Transform.LocalPosition);
        });
    }

    /// <summary>
    /// The plain child still counts in the share: 600 / 3 = 200, which puts the third centre at 100
    /// + 2 * 200 = 500.
    /// </summary>
    [Fact]
    public void A_child_without_the_helper_stays_but_keeps_its_place_in_the_line()
    {
        using var host = WireKit.Host();
        var (area, items) = Area(host, 3, e_Arrangement.Horizontal, 600, 80, plainAt: 1);
        area.ResetPosition();
        Assert.Equal(new Vector3(-1, -1, 0), items[1].Transform.LocalPosition);
        Assert.Equal(new Vector3(500, -40, 0), items[2].Transform.LocalPosition);
    }

    [Fact]
    public void The_minimum_wins_when_the_bounds_cross()
    {
        using var host = WireKit.Host();
        var (area, items) = Area(host, 2, e_Arrangement.Horizontal, 600, 80);
        // The maximum now lies below the untouched minimum of 100, and the width ends at 100.
        area.maxItemSize = 50;
        area.ResetPosition();
        Assert.Equal(new Vector2(100, 80), items[0].Size);
    }
}
