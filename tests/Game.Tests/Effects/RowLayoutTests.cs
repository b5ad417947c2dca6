/*
 * Checks how a row component lays its widgets out and shifts itself, and how another component
 * hangs a character on a point. The layout tests build a row under a headless host, collect its
 * widgets with EditWidgetList, then call SetChildCenterPosition and read positions straight after,
 * with no frame stepped. Collecting comes first because the layout works on the collected list, so
 * a test that swaps the members collects again. The remaining tests cover the row's remembered
 * start position and the state a character has once attached.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Effects;

public class RowLayoutTests
{
    /// <summary>A row at (300, 40) whose members are widgets of the given widths (a negative width: a member with no widget at all).</summary>
    private static (REDidiRedirUzirevidIrevaz Row, List<Widget> Widgets) Row(World world, int gap, params float[] widths)
    {
        var o = new SceneObject(world, "row");
        // Placed before the component is added, since the row takes its start position from where
        // it stands at that moment.
        o.Transform.LocalPosition = new Vector3(300, 40, 0);
        var row = o.AddComponent<REDidiRedirUzirevidIrevaz>();
        row.objLocalDistance = gap;
        var members = new List<SceneObject?>();
        var widgets = new List<Widget>();
        for (int i = 0; i < widths.Length; i++)
        {
            var m = new SceneObject(world, "m" + i);
            m.Transform.SetParent(o.Transform, false);
            // An off-zero spot, so a layout that left X or Y untouched would fail the position
            // checks.
            m.Transform.LocalPosition = new Vector3(7, 9, 0);
            members.Add(m);
            // A width of 0 still gets a widget; only a negative one leaves the member bare and out
            // of the returned list.
            if (widths[i] < 0) continue;
            var w = m.AddComponent<Widget>();
            w.SetSize(widths[i], 30);
            widgets.Add(w);
        }
        row.memberObjects = members.ToArray();
        row.EditWidgetList();
        return (row, widgets);
    }

    /// <summary>
    /// Measured in the parent's space: a centred widget 40 wide at X 130 has its rect start at -20,
    /// giving 110.
    /// </summary>
    private static float LeftEdge(Widget w) => w.Transform.LocalPosition.X + w.LocalRect.Left;

    /// <summary>
    /// Widgets are placed left to right from 0 with the gap between them, each centred on its own place; the row
    /// then moves left from its start by half its width, or by half the first widget's, in whole units.
    /// </summary>
    [Theory]
    [InlineData(true, 110, new float[] { 100, 40, 60 }, new float[] { 0, 110, 160 })]
    [InlineData(false, 50, new float[] { 100, 40, 60 }, new float[] { 0, 110, 160 })]
    [InlineData(true, 50, new float[] { 101 }, new float[] { 0 })]
    [InlineData(false, 50, new float[] { 101 }, new float[] { 0 })]
    [InlineData(true, 0, new float[0], new float[0])]
    [InlineData(true, 55, new float[] { 100, -1, 0 }, new float[] { 0, 110 })]
    public void A_row_lines_its_widgets_up_and_centres_itself_or_its_first_widget(bool center, float moved, float[] widths, float[] lefts)
    {
        using var host = new HeadlessHost();
        var (row, widgets) = Row(host.World, 10, widths);
        row.SetChildCenterPosition(center);
        Assert.Equal(lefts, widgets.Select(LeftEdge));
        Assert.All(widgets, w => Assert.Equal((Pivot.Centre, 0f), (w.Pivot, w.Transform.LocalPosition.Y)));
        // Widths 100, 40 and 60 with gaps of 10 span 220, so the row moves 110, or 50 by its first
        // widget. A lone 101 gives 50.5, cut to 50. A bare member adds no gap, while a zero-width
        // widget does: 100 + 10 + 0 moves 55.
        Assert.Equal(new Vector3(300 - moved, 40, 0), row.Transform.LocalPosition);
    }

    [Fact]
    public void A_member_whose_widget_sits_on_a_child_is_laid_out_by_that_child()
    {
        using var host = new HeadlessHost();
        var (row, _) = Row(host.World, 4, 50);
        var holder = new SceneObject(host.World, "holder");
        holder.Transform.SetParent(row.Transform, false);
        var inner = new SceneObject(host.World, "inner");
        inner.Transform.SetParent(holder.Transform, false);
        var w = inner.AddComponent<Widget>();
        w.SetSize(30, 30);
        row.memberObjects = [row.memberObjects[0], holder];
        row.EditWidgetList();
        row.SetChildCenterPosition(true);
        // Row already collected one widget, so a count of 2 also shows that collecting again
        // replaces the list instead of appending to it.
        Assert.Equal(2, row.widgetList.Count);
        // The first widget's 50 plus the gap of 4. The holder stays at 0, so the offset is on the
        // inner object; the span of 84 then moves the row by 42.
        Assert.Equal(54, LeftEdge(w));
        Assert.Equal(300 - 42, row.Transform.LocalPosition.X);
    }

    [Fact]
    public void The_start_is_where_the_row_was_made_and_can_be_taken_again()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject(host.World, "row");
        o.Transform.LocalPosition = new Vector3(12, 34, 0);
        var row = o.AddComponent<REDidiRedirUzirevidIrevaz>();
        Assert.Equal(new Vector3(12, 34, 0), row.startPosition);
        row.ResetStartPositionLocal();
        // A fixed position that does not depend on where the row stands, unlike ResetStartPosition
        // below, which copies the current one.
        Assert.Equal(new Vector3(0, -158, 0), row.startPosition);
        o.Transform.LocalPosition = new Vector3(5, 6, 7);
        row.ResetStartPosition();
        Assert.Equal(new Vector3(5, 6, 7), row.startPosition);
    }

    /// <summary>
    /// A scale of 0 counts as full size, so the character does not vanish; 0.5 is applied as given.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void A_character_is_attached_at_the_point_with_its_scale_and_the_points_layer(float scale, float expected)
    {
        using var host = new HeadlessHost();
        // Layer 9 is set on the object carrying the component, and the character must end up with
        // it.
        var holder = new SceneObject(host.World, "npc") { Layer = 9 };
        var point = new SceneObject(host.World, "point");
        point.Transform.SetParent(holder.Transform, false);
        point.Transform.LocalPosition = new Vector3(0, 2, 0);
        var attach = holder.AddComponent<QVSubCharPosition>();
        attach.subCharPosition = point.Transform;
        var character = new SceneObject(host.World, "hero");
        // Moved and turned beforehand, so the zero position and identity rotation below prove a
        // reset.
        character.Transform.Position = new Vector3(10, 0, 10);
        character.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        attach.AddChar(character, scale);
        Assert.Same(point.Transform, character.Transform.Parent);
        Assert.Equal(Vector3.Zero, character.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, character.Transform.LocalRotation);
        Assert.Equal(new Vector3(expected), character.Transform.LocalScale);
        Assert.Equal(9, character.Layer);
    }
}
