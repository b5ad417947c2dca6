#if DEVELOPER
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.Effects;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The developer build draws a reward flight's sampled path points as small red spheres while the world shows flight paths.</summary>
[Trait("Category", "Developer")]
public class FlightPathMarkTests
{
    /// <summary>Half the UI's height (1080 virtual pixels): the unit of the sphere's radius.</summary>
    private const float HalfUi = 540;

    private static List<MeshRenderer> RedSpheres(EffectKit kit)
        => kit.World.FindAll<MeshRenderer>().Where(r => r.Primitive == Primitive.Sphere && r.Material.Colour == FieldDropItemBezierScript.PathMarkColour && !r.SceneObject.IsDestroyed).ToList();

    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) <= 0.01f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_flight_draws_its_sampled_points_as_small_red_spheres_that_follow_a_moving_counter_and_go_when_it_lands(bool shown)
    {
        using var kit = new EffectKit();
        if (shown) FlightPathMarks.Show(kit.World);
        var counter = kit.Ui.GetUiMain()!.Transform.Find("Ruby/Sprite_Cash")!;
        var flight = kit.NewFlight();
        flight.StartDropItemPrefab(kit.UiPoint(0, -200), EffectKit.Reward(e_RewardType.Cash, 10), true, Vector3.Zero);
        kit.Host.StepSeconds(0.15);
        var icon = flight.itemObjParent!.GetComponent<FieldDropItemBezierScript>()!;
        Assert.True(icon.moveStart);

        var spheres = RedSpheres(kit);
        if (!shown)
        {
            Assert.Empty(spheres);
            return;
        }
        Assert.Equal(icon.bezierPositionlist.Count, spheres.Count);
        Assert.All(spheres, s => Assert.Equal(Layers.Ui, s.SceneObject.Layer));
        // One unit across at scale 1: the radius is 0.02 of half the UI's height.
        Assert.All(spheres, s => Assert.Equal(2 * 0.02f * HalfUi, s.Transform.LossyScale.X, 2));
        Assert.All(icon.bezierPositionlist, p => Assert.Contains(spheres, s => Vector3.Distance(s.Transform.Position, p) <= 0.01f));

        // The counter moves: the path re-aims and the spheres move with it.
        counter.Position = new Vector3(-100, 300, 0);
        kit.Host.Step(2);
        spheres = RedSpheres(kit);
        Assert.Equal(20, spheres.Count);
        Near(new Vector3(-100, 300, -10), icon.bezierPositionlist[^1]);
        Assert.Contains(spheres, s => Vector3.Distance(s.Transform.Position, icon.bezierPositionlist[^1]) <= 0.01f);

        kit.Host.StepSeconds(2);
        Assert.True(icon.IsDestroyed);
        Assert.Empty(RedSpheres(kit));
        Assert.Empty(kit.World.Errors);
    }
}
#endif
