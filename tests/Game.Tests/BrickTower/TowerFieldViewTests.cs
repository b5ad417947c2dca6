using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.BrickTower.TowerPanelTests;

namespace Hollowmere.Game.Tests.BrickTower;

/// <summary>
/// Where the brick tower's playfield is drawn: on a layer of its own by its own camera, before every widget (so the
/// panel's captions and popups stand over it), and only inside the play area however tall the tower grows.
/// </summary>
public class TowerFieldViewTests
{
    private static List<SceneObject> Tree(SceneObject root)
    {
        var all = new List<SceneObject> { root };
        for (int i = 0; i < all.Count; i++)
            for (int c = 0; c < all[i].Transform.ChildCount; c++) all.Add(all[i].Transform.GetChild(c).SceneObject);
        return all;
    }

    /// <summary>The blocks, the falling pieces and the base lie on the field's layer, which no camera of the widgets draws.</summary>
    [Fact]
    public void The_playfield_lies_on_its_own_layer_drawn_by_its_own_camera_before_the_widgets()
    {
        using var s = new TowerPanelTests.Screen(State());
        s.Start();
        var view = s.View;
        s.Land();
        // An overhang: a piece is cut off and falls.
        var block = view.activeBlock!;
        block.GetComponent<QVBlockMovement>()!.shouldMove = false;
        var p = block.Transform.LocalPosition;
        block.Transform.LocalPosition = new Vector3(view.oldBlock!.Transform.LocalPosition.X + 0.5f, p.Y, p.Z);
        view.PlayTouchTowerGame();
        Assert.NotNull(view.brokenBlock);
        var uiCamera = UiModelCamera.Ensure(UiRoot.Of(s.Panel.SceneObject));
        Assert.NotNull(uiCamera);
        s.Host.Step(2);

        var objects = Tree(view.SceneObject);
        Assert.Contains(view.brokenBlock, objects);
        Assert.Contains(view.blockBasePrefab, objects);
        Assert.All(objects, o => Assert.True(o.Layer == TowerGameTemplates.FieldLayer, $"{o.Name} lies on layer {o.Layer}"));

        var cameras = Camera.AllCameras(s.Host.World);
        var field = Assert.Single(cameras, c => c.Draws(TowerGameTemplates.FieldLayer));
        Assert.True(field.SceneObject.Transform.IsChildOf(view.Transform), "the field's camera is not the playfield's own");
        Assert.False(field.OverUi);
        Assert.False(field.Draws(Layers.Ui));
        Assert.False(uiCamera.Draws(TowerGameTemplates.FieldLayer));
        Assert.True(field.Depth < uiCamera.Depth);
    }

    /// <summary>
    /// A tall tower: after every landing the view climbs, and the sliding block stays inside the play area (the touch
    /// zone's rectangle as drawn), seen through the field's own camera; the widgets around the area cover the rest.
    /// </summary>
    [Fact]
    public void The_sliding_block_stays_inside_the_play_area_as_the_tower_grows()
    {
        using var s = new TowerPanelTests.Screen(State());
        s.Start();
        var camera = Camera.AllCameras(s.Host.World).Single(c => c.Draws(TowerGameTemplates.FieldLayer));
        for (int floor = 2; floor <= 40; floor++)
        {
            s.Land();
            Assert.Equal(floor, s.View.totalScore);
            s.Host.Step(90);
            var drawn = new List<DrawnWidget>();
            UiInspection.DrawnWidgets(s.Host.World, drawn);
            var area = drawn.Single(d => d.Widget.SceneObject == s.Panel.touchZone!.SceneObject).Rect;
            var block = s.View.activeBlock!;
            var props = block.GetComponent<QVBlockProperties>()!;
            var parent = s.View.blockParent!.Transform;
            var local = block.Transform.LocalPosition;
            foreach (var corner in new[] { new Vector3(local.X, local.Y - 0.5f, 0), new Vector3(local.X + props.getWidth(), local.Y + 0.5f, 0) })
            {
                var screen = camera.WorldToScreenPoint(parent.TransformPoint(corner));
                Assert.True(screen.X >= area.X && screen.X <= area.Right && screen.Y >= area.Y && screen.Y <= area.Bottom,
                    $"at floor {floor} the block's corner {screen} lies outside the play area {area}");
            }
        }
    }

    /// <summary>Around the play area the screen is covered by widgets, so nothing of the playfield shows beside or below it.</summary>
    [Fact]
    public void Widgets_cover_the_screen_around_the_play_area()
    {
        using var s = new TowerPanelTests.Screen(State());
        s.Start();
        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(s.Host.World, drawn);
        var area = drawn.Single(d => d.Widget.SceneObject == s.Panel.touchZone!.SceneObject).Rect;
        var covers = drawn.Where(d => d.Widget is Sprite { Colour.A: 255 } && d.Widget.SceneObject.Name.StartsWith("Surround", StringComparison.Ordinal))
            .Select(d => d.Rect).ToList();
        var screen = new Vector2(1280, 720);
        // Points just outside each edge of the area, and the screen's corners.
        Vector2[] outside =
        [
            new(area.X - 2, area.Y + area.Height / 2), new(area.Right + 2, area.Y + area.Height / 2),
            new(area.X + area.Width / 2, area.Y - 2), new(area.X + area.Width / 2, area.Bottom + 2),
            new(1, 1), new(screen.X - 1, 1), new(1, screen.Y - 1), new(screen.X - 1, screen.Y - 1),
        ];
        foreach (var pt in outside)
            Assert.True(covers.Any(r => pt.X >= r.X && pt.X <= r.Right && pt.Y >= r.Y && pt.Y <= r.Bottom), $"{pt} beside the play area {area} is not covered");
        var middle = new Vector2(area.X + area.Width / 2, area.Y + area.Height / 2);
        Assert.DoesNotContain(covers, r => middle.X >= r.X && middle.X <= r.Right && middle.Y >= r.Y && middle.Y <= r.Bottom);
        // Nor does any shade or backdrop lie over the play area (a frame drawn without its centre only lines it).
        var over = drawn.Where(d => d.Widget is Sprite { Colour.A: > 1 } sprite && !(sprite.Type == SpriteType.Sliced && !sprite.FillCentre)
            && middle.X >= d.Rect.X && middle.X <= d.Rect.Right && middle.Y >= d.Rect.Y && middle.Y <= d.Rect.Bottom).Select(d => d.Widget.SceneObject.Name);
        Assert.Empty(over);
    }
}
