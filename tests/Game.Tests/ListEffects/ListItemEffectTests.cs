using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.ListEffects;

/// <summary>The list item effects: the curve of a scrolling item and the cover-flow narrowing.</summary>
public class ListItemEffectTests
{
    /// <summary>An item under the UI root (whose world unit is half the screen's height, 540 UI units) or outside any root.</summary>
    private static (Transform Item, QVCurveScrollItem Curve, float Unit) CurveItem(HeadlessHost host, bool underRoot, bool left, float startX)
    {
        var item = new SceneObject(host.World, "Item");
        float unit = 1;
        if (underRoot)
        {
            UiTaps.Enable(host.World);
            var root = host.World.FindWithTag(UiManager.UiRootTag)!;
            item.Transform.SetParent(root.Transform, false);
            var ui = root.GetComponent<UiRoot>()!;
            unit = ui.ManualHeight * 0.5f * MathF.Abs(root.Transform.LossyScale.Y);
        }
        item.Transform.Position = new Vector3(startX * unit, 0, 0);
        var curve = item.AddComponent<QVCurveScrollItem>();
        curve.left = left;
        curve.curveObj = item.Transform;
        host.Step();
        return (item.Transform, curve, unit);
    }

    public static TheoryData<bool, bool, float, float> Bends => new()
    {
        // under the UI root, bends towards +x, height (half screen heights), x offset from the start
        { true, true, 0.5f, 0.04f },
        { true, false, 0.5f, -0.04f },
        { true, true, -0.5f, 0.04f },
        { true, true, 0.8f, 0.1024f },
        { false, true, 0.5f, 0.04f },
        { false, false, -0.25f, -0.01f },
    };

    /// <summary>An item moves sideways by (|y| × 0.4)² from where it started, towards its side; its height and depth stay.</summary>
    [Theory]
    [MemberData(nameof(Bends))]
    public void A_scrolling_item_bends_by_the_square_of_its_height(bool underRoot, bool left, float y, float offset)
    {
        using var host = new HeadlessHost();
        var (item, _, unit) = CurveItem(host, underRoot, left, 0.1f);
        item.Position = new Vector3(item.Position.X, y * unit, 7);
        host.Step();
        Assert.Equal((0.1f + offset) * unit, item.Position.X, 0.001f * unit);
        Assert.Equal(y * unit, item.Position.Y, 0.001f);
        Assert.Equal(7, item.Position.Z);
    }

    /// <summary>Beyond 0.8 above or below the middle the item keeps the place it had last.</summary>
    [Theory]
    [InlineData(0.9f)]
    [InlineData(-0.81f)]
    public void Beyond_the_margin_an_item_keeps_its_last_place(float far)
    {
        using var host = new HeadlessHost();
        var (item, curve, unit) = CurveItem(host, true, true, 0);
        item.Position = new Vector3(item.Position.X, 0.5f * unit, 0);
        host.Step();
        float bent = item.Position.X;
        item.Position = new Vector3(item.Position.X, far * unit, 0);
        host.Step(3);
        Assert.Equal(bent, item.Position.X);
        Assert.Equal(0.5f, curve.nowPositionY, 0.0001f);
    }

    /// <summary>A clipped panel, a list in it and an item of the list with its sprite and the cover flow.</summary>
    private static (UiPanel Panel, Transform Item, Sprite Sprite) CoverItem(HeadlessHost host)
    {
        var panelObj = new SceneObject(host.World, "Panel");
        var panel = panelObj.AddComponent<UiPanel>();
        var list = new SceneObject(host.World, "List");
        list.Transform.SetParent(panelObj.Transform, false);
        var item = new SceneObject(host.World, "Item");
        item.Transform.SetParent(list.Transform, false);
        var sprite = item.AddComponent<Sprite>();
        sprite.SetSize(135, 60);
        item.AddComponent<coverFlowUnit>();
        return (panel, item.Transform, sprite);
    }

    public static TheoryData<float, float, float> Widths => new()
    {
        // item's local y, the panel's clip offset y, width
        { 0, 0, 135 },
        { 40, 0, 131 },
        { -40, 0, 131 },
        { 100, 60, 131 },
        { 0, 40, 131 },
        { 134, 0, 122 },
        { 135, 0, 122 },
        { 500, 0, 122 },
        { -500, 0, 122 },
        // 134.5 and 133.5 go to the even neighbour
        { 5, 0, 134 },
        { 15, 0, 134 },
    };

    /// <summary>The item is 135 wide at the panel's middle, a tenth of a unit narrower per unit away, 122 at one cell or more.</summary>
    [Theory]
    [MemberData(nameof(Widths))]
    public void A_cover_flow_item_narrows_with_its_distance_from_the_panel_middle(float y, float clip, float width)
    {
        using var host = new HeadlessHost();
        var (panel, item, sprite) = CoverItem(host);
        item.LocalPosition = new Vector3(0, y, 0);
        panel.ClipOffset = new Vector2(0, clip);
        host.Step(5);
        Assert.Equal(width, sprite.Width);
        Assert.Equal(60, sprite.Height);
    }

    /// <summary>The width follows the item as the list scrolls.</summary>
    [Fact]
    public void A_cover_flow_item_widens_again_as_it_comes_back_to_the_middle()
    {
        using var host = new HeadlessHost();
        var (panel, item, sprite) = CoverItem(host);
        item.LocalPosition = new Vector3(0, 200, 0);
        host.Step(5);
        Assert.Equal(122, sprite.Width);
        panel.ClipOffset = new Vector2(0, 160);
        host.Step(5);
        Assert.Equal(131, sprite.Width);
    }

    /// <summary>An item that is not two levels under a panel, or has no widget, is left alone.</summary>
    [Fact]
    public void A_cover_flow_item_without_its_panel_is_left_alone()
    {
        using var host = new HeadlessHost();
        var item = new SceneObject(host.World, "Item");
        var sprite = item.AddComponent<Sprite>();
        sprite.SetSize(135, 60);
        item.AddComponent<coverFlowUnit>();
        item.Transform.LocalPosition = new Vector3(0, 80, 0);
        host.Step(5);
        Assert.Equal(135, sprite.Width);
        var bare = new SceneObject(host.World, "Bare");
        bare.AddComponent<coverFlowUnit>();
        host.Step(5);
    }
}
