using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// Templates of the unit models' helpers built in code: the placement quad that lies under a road or wall
/// piece while a group of them is edited (one cell, a little above the ground, tinted by its material).
/// </summary>
public static class UnitModelTemplates
{
    /// <summary>Registers the placement quad unless a template of that path exists already.</summary>
    public static void EnsureBuildQuad(World world)
    {
        if (!world.Templates.Has(unit_model_script.BuildQuadTemplate)) world.Templates.Register(unit_model_script.BuildQuadTemplate, BuildQuad);
    }

    private static void BuildQuad(SceneObject root)
    {
        root.Name = "BuildRoadQuad";
        var quad = new SceneObject(root.World, "quad");
        quad.Transform.SetParent(root.Transform, false);
        quad.Transform.LocalPosition = new Vector3(0.5f, 0.02f, -0.5f);
        var renderer = quad.AddComponent<MeshRenderer>();
        renderer.Mesh = Square;
        renderer.SharedMaterial = new Material("BuildRoadQuad") { RenderQueue = Material.TransparentQueue };
    }

    private static readonly MeshData Square = new("build_quad",
        [new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [Rgba.White, Rgba.White, Rgba.White, Rgba.White],
        [0, 1, 2, 0, 2, 3]);
}
