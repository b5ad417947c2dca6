/*
 * Runs the cloud script and the texture cell picker in a headless world and checks what they leave
 * in the scene. Sky sets the script's fields after adding the component, so the script can use
 * them only once the host steps; the cloud tests therefore step first and then read the children
 * of the cloud parent. The cell test needs no frame, because the picker writes to the renderer's
 * material within the call.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.MapGrid;

/// <summary>The drifting cloud sprites of a UI area and the texture cell picker.</summary>
public class DriftingCloudTests
{
    /// <summary>Clouds over a 100 × 50 area centred on its object (left −50, right 50, bottom −25, top 25).</summary>
    private static QVCloudScript Sky(HeadlessHost host, int templates, int moveType, float speed)
    {
        var area = new SceneObject(host.World, "area").AddComponent<Sprite>();
        area.SetSize(100, 50);
        // A depth other than zero lets the drift test tell "one above the area" (8) from a fixed
        // depth.
        area.Depth = 7;
        var parent = new SceneObject(host.World, "clouds");
        var sky = new SceneObject(host.World, "sky").AddComponent<QVCloudScript>();
        sky.cloudArea = area;
        sky.cloudParent = parent;
        // The templates are inactive, and zero templates give an empty array, not null.
        sky.cloud = Enumerable.Range(0, templates).Select(i =>
        {
            var t = new SceneObject(host.World, "cloud" + i);
            t.AddComponent<Sprite>();
            t.SetActive(false);
            return t;
        }).ToArray();
        // More clouds than the drift test has templates (2), so a template must serve more than
        // once.
        sky.cloudCount = 4;
        sky.moveType = moveType;
        sky.moveSpeed = speed;
        return sky;
    }

    /// <summary>
    /// Type 1 drifts towards +x and re-enters at −50; type 0 drifts towards −x and re-enters at 50.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Clouds_drift_across_the_area_and_come_back_at_the_starting_edge(int moveType)
    {
        using var host = new HeadlessHost();
        var sky = Sky(host, 2, moveType, 1200); // 20 units a frame
        host.Step(2);
        var parent = sky.cloudParent!.Transform;
        Assert.True(sky.cloudMove);
        Assert.Equal(4, parent.ChildCount);
        var clouds = Enumerable.Range(0, 4).Select(i => parent.GetChild(i)).ToArray();
        foreach (var c in clouds)
        {
            var sprite = c.SceneObject.GetComponent<Sprite>()!;
            Assert.Equal(8, sprite.Depth);
            Assert.InRange(sprite.Alpha, 0.3f, 1f);
            Assert.InRange(c.LocalScale.X, 0.5f, 1f);
            Assert.InRange(c.LocalPosition.Y, -25f, 25f);
        }

        float sign = moveType == 1 ? 1 : -1;
        var wrapped = new bool[4];
        // Twelve frames of 20 units make 240, more than twice the area's width of 100, so each
        // cloud must wrap at least once wherever it began.
        for (int frame = 0; frame < 12; frame++)
        {
            var before = clouds.Select(c => c.LocalPosition).ToArray();
            host.Step();
            for (int i = 0; i < 4; i++)
            {
                var now = clouds[i].LocalPosition;
                Assert.InRange(now.X, -50f, 50f);
                Assert.InRange(now.Y, -25f, 25f);
                // A move against the drift can only be the wrap: with type 1 a cloud at 40 would
                // pass 50, so it lands on −50, a change of −90.
                if ((now.X - before[i].X) * sign < 0)
                {
                    wrapped[i] = true;
                    Assert.Equal(moveType == 1 ? -50f : 50f, now.X);
                }
                else Assert.Equal(before[i].X + sign * 20f, now.X, 0.01f);
            }
        }
        Assert.All(wrapped, Assert.True);
    }

    /// <summary>
    /// The count still asks for four clouds here; the empty template array alone keeps the drift
    /// flag off.
    /// </summary>
    [Fact]
    public void Without_templates_no_cloud_is_made_and_nothing_drifts()
    {
        using var host = new HeadlessHost();
        var sky = Sky(host, 0, 1, 1200);
        host.Step(3);
        Assert.False(sky.cloudMove);
        Assert.Equal(0, sky.cloudParent!.Transform.ChildCount);
    }

    /// <summary>Cell changes from cell 0 with a fresh material: the texture offset after each step ("next" or a cell number), none when untouched.</summary>
    [Theory]
    [InlineData("1", 0.251f, 0.751f)]
    [InlineData("0", float.NaN, float.NaN)]
    [InlineData("5", 1.251f, 0.501f)]
    [InlineData("8,next", 0.001f, 0.751f)]
    [InlineData("3,next", 1.001f, 0.501f)]
    public void A_texture_cell_moves_the_main_texture_offset(string steps, float x, float y)
    {
        // The expected offsets follow x = cell × 0.25 + 0.001, while y starts at 0.751 and drops
        // by 0.25 after four cells. Cell 5 gives 1.251 and 0.501, so x is not folded back at a new
        // row. "Next" after cell 8 returns to cell 0.
        using var host = new HeadlessHost();
        var picker = new SceneObject(host.World, "picker").AddComponent<ChangeTextureOffset>();
        var renderer = picker.SceneObject.AddComponent<MeshRenderer>();
        picker._rend = renderer;
        foreach (var step in steps.Split(','))
        {
            if (step == "next") picker.ChangeNumber();
            else picker.SetTexNumber(int.Parse(step, System.Globalization.CultureInfo.InvariantCulture));
        }
        // NaN marks the untouched case: asking for cell 0, where the picker already stands,
        // creates no material.
        if (float.IsNaN(x))
        {
            Assert.Null(renderer.SharedMaterial);
            return;
        }
        var offset = renderer.SharedMaterial!.MainTextureOffset;
        Assert.Equal(x, offset.X, 0.0001f);
        Assert.Equal(y, offset.Y, 0.0001f);
    }
}
