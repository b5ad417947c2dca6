using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>Engine switches read by the town input, the screen set-up and the offline unit list.</summary>
public sealed class GameEngineManager : Component
{
    /// <summary>Town zoom moves a perspective camera (true) or resizes an orthographic one (false).</summary>
    public bool UsePerspactiveCam { get; set; } = true;
    /// <summary>Town touches pick 2D renderers instead of 3D colliders.</summary>
    public bool Active2DPicking { get; set; }
    /// <summary>Editor run: skips the screen ratio calculation and takes the editor paths of the town load.</summary>
    public bool ActiveEditorMode { get; set; }
    /// <summary>Which offline unit map is read: 0 "unit_map", 1 "unit_map_dev", other none.</summary>
    public int ActiveMapVerion { get; set; } = 1;

    public static GameEngineManager Instance => OneInstance<GameEngineManager>.Get("GameEngineManager");

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);
}

/// <summary>Keeps its object across scene changes (placed on objects by scene or template data).</summary>
public sealed class Undestory : Component
{
    protected override void OnCreate() => KeepAcrossScenes(SceneObject);
}

/// <summary>Destroys its object once <see cref="delay"/> seconds of game time have passed.</summary>
public sealed class QVSelfDestroy : Component
{
    public float delay = 1f;

    protected override void OnFrame()
    {
        delay -= World.Time.Delta;
        if (delay <= 0) Destroy(SceneObject);
    }
}
