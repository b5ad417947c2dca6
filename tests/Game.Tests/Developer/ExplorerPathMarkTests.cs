#if DEVELOPER
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.Adventure;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The developer build marks each tile of the adventure explorer's found path with a red sphere while the path stands.</summary>
[Trait("Category", "Developer")]
public class ExplorerPathMarkTests
{
    private static List<MeshRenderer> RedSpheres(AgentKit kit)
        => kit.Host.World.FindAll<MeshRenderer>().Where(r => r.Primitive == Primitive.Sphere && r.Material.Colour == CtntAgent.PathMarkColour && !r.SceneObject.IsDestroyed).ToList();

    [Fact]
    public void Each_path_tile_carries_a_red_sphere_until_the_walk_ends_and_a_new_path_redraws_them()
    {
        using var kit = new AgentKit(["S..", "..."]);
        kit.Tile(2, 1).Transform.LocalScale = new System.Numerics.Vector3(2, 1, 2);

        kit.Agent.AgentStart(kit.Tile(2, 1), true, false);
        kit.Host.Step();
        var spheres = RedSpheres(kit);
        Assert.Equal(kit.Agent._path.Count, spheres.Count);
        Assert.Equal(3, spheres.Count);
        // In path order, each on its tile, 0.32 in radius whatever the tile's own scale.
        Assert.Equal(kit.Agent._path.Select(t => t.Transform), kit.Agent.pathMarks.Select(m => m.Transform.Parent));
        Assert.All(spheres, s => Assert.True(System.Numerics.Vector3.Distance(s.Transform.Parent!.Position, s.Transform.Position) < 1e-4f));
        Assert.All(spheres, s => Assert.Equal(2 * CtntAgent.PathMarkRadius, s.Transform.LossyScale.X, 3));
        Assert.All(spheres, s => Assert.Equal(2 * CtntAgent.PathMarkRadius, s.Transform.LossyScale.Z, 3));

        kit.Host.StepUntil(() => !kit.Agent.moveState, 600, "the walk's end");
        kit.Host.Step();
        Assert.Empty(RedSpheres(kit));

        kit.Agent.AgentStart(kit.Tile(0, 1), true, false);
        kit.Host.Step();
        Assert.Equal(2, RedSpheres(kit).Count);
        Assert.Equal(kit.Agent._path.Select(t => t.Transform), kit.Agent.pathMarks.Select(m => m.Transform.Parent));
        Assert.Empty(kit.Host.World.Errors);
    }
}
#endif
