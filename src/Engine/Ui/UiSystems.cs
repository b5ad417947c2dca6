using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Ui;

/// <summary>Installs the UI toolkit into a world.</summary>
public static class UiSystems
{
    /// <summary>
    /// Adds the touch routing (<see cref="UiEvents"/>) and drawing (<see cref="UiRenderSystem"/>) systems and
    /// the atlas registry and font metrics services. Calling it again changes nothing; a metrics service set
    /// before is kept.
    /// </summary>
    public static void Install(World world)
    {
        if (world.GetService<IFontMetrics>() is null) world.SetService<IFontMetrics>(StandardFonts.Metrics);
        AtlasRegistry.For(world);
        UiFrameCache.For(world);
        if (world.GetService<UiEvents>() is null)
        {
            var events = new UiEvents(world);
            world.SetService(events);
            world.AddSystem(events);
        }
        if (world.GetService<UiRenderSystem>() is null)
        {
            var render = new UiRenderSystem(world);
            world.SetService(render);
            world.AddSystem(render);
        }
    }
}
