using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.ListEffects;

/// <summary>
/// Curved list items under a grid that only places and scales bend in the grid's own space. Two lists scroll side by
/// side, their items taking turns, once under plain grids and once under twins of them given one more full turn
/// (the same matrix to within a few ten-millionths, but bent through world places): every item must stand in the
/// same place frame by frame, within 1e-4 of the UI's half height, and see the same heights.
/// </summary>
public class CurveUnderPlainParentTests
{
    private const int Frames = 40, ItemsEach = 6;

    private sealed record Scroll(List<Vector3> Places, List<float> Heights, float Unit);

    private static Transform Grid(Transform root, Vector3 at, float scale, bool twin)
    {
        var list = new SceneObject(root.World, "List") { Layer = Layers.Ui };
        list.Transform.SetParent(root, false);
        var grid = new SceneObject(root.World, "Grid") { Layer = Layers.Ui };
        grid.Transform.SetParent(list.Transform, false);
        grid.Transform.LocalPosition = at;
        grid.Transform.LocalScale = new Vector3(scale);
        if (twin) grid.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2 * MathF.PI);
        Assert.Equal(!twin, grid.Transform.IsPlaceAndScale(out _));
        return grid.Transform;
    }

    private static Scroll Run(bool twin, bool rescaled)
    {
        using var host = new HeadlessHost();
        UiTaps.Enable(host.World);
        var root = host.World.FindWithTag(UiManager.UiRootTag)!.Transform;
        var ui = root.SceneObject.GetComponent<UiRoot>()!;
        float unit = ui.ManualHeight * 0.5f * MathF.Abs(root.LossyScale.Y);
        Transform[] grids = [Grid(root, new Vector3(-150, 40, 0), 1.5f, twin), Grid(root, new Vector3(220, -30, 5), 0.75f, twin)];
        var items = new List<(Transform Item, QVCurveScrollItem Curve)>();
        for (int i = 0; i < 2 * ItemsEach; i++)
        {
            var item = new SceneObject(host.World, "Item" + i) { Layer = Layers.Ui };
            item.Transform.SetParent(grids[i % 2], false);
            item.Transform.LocalPosition = new Vector3(i % 3 * 40 - 40, 60 * (i / 2) - 200, i % 2);
            var curve = item.AddComponent<QVCurveScrollItem>();
            curve.left = i % 4 < 2;
            curve.curveObj = item.Transform;
            items.Add((item.Transform, curve));
        }
        host.Step();
        var places = new List<Vector3>();
        var heights = new List<float>();
        for (int f = 0; f < Frames; f++)
        {
            // The lists scroll away from each other (the grids move under their items); one grid may be rescaled on the way.
            grids[0].Parent!.LocalPosition += new Vector3(0, 9, 0);
            grids[1].Parent!.LocalPosition -= new Vector3(0, 7, 0);
            if (rescaled && f % 7 == 3) grids[1].LocalScale *= 1.2f;
            host.Step();
            foreach (var (item, curve) in items)
            {
                places.Add(item.Position);
                heights.Add(curve.nowPositionY);
            }
        }
        return new Scroll(places, heights, unit);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Items_under_plain_grids_bend_as_through_world_places(bool rescaled)
    {
        var plain = Run(false, rescaled);
        var world = Run(true, rescaled);
        Assert.Equal(world.Places.Count, plain.Places.Count);
        // The case bends: some items see heights within the bend's margin.
        Assert.Contains(plain.Heights, h => h != 0);
        for (int i = 0; i < plain.Places.Count; i++)
        {
            float off = Vector3.Distance(world.Places[i], plain.Places[i]) / plain.Unit;
            Assert.True(off < 1e-4f, $"item {i % (2 * ItemsEach)}, frame {i / (2 * ItemsEach) + 1}: {plain.Places[i]} against {world.Places[i]}");
            Assert.Equal(world.Heights[i], plain.Heights[i], 1e-4f);
        }
    }
}
