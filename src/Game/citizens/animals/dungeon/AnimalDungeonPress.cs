using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>A touch area of the animal dungeon panel that reports its press and its release.</summary>
public sealed class AnimalDungeonPress : Component
{
    public Action<SceneObject?, bool>? pressCallback;

    /// <summary>The toolkit's press (true) and release (false) on the area.</summary>
    public void OnPress(bool pressed) => pressCallback?.Invoke(SceneObject, pressed);
}
