using Hollowmere.Engine.Ui;

namespace Hollowmere.Engine.Scene3D;

/// <summary>
/// Sets up the 3D side of a world: physics (fixed step), the 3D render system, the clip library, global shader
/// values, and (unless one is set) the main camera as the world's <see cref="IWorldToScreen"/> for UI followers.
/// </summary>
public static class Scene3DSystems
{
    /// <summary>Adds the systems and services once; calling it again changes nothing. Returns the world's physics.</summary>
    public static Physics Install(World world)
    {
        var physics = world.GetService<Physics>();
        if (physics is not null) return physics;
        physics = new Physics(world);
        world.SetService(physics);
        world.AddSystem(physics);
        var render = new Render3DSystem(world);
        world.SetService(render);
        world.AddSystem(render);
        ClipLibrary.Of(world);
        GlobalShaderValues.Of(world);
        if (world.GetService<IWorldToScreen>() is null) world.SetService<IWorldToScreen>(new MainCameraProjection(world));
        return physics;
    }
}
