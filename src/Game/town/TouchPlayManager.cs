using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The touch-play objects that appear on the town map for the player to tap. One instance kept across scenes.</summary>
public sealed partial class TouchPlayManager : Component
{
    /// <summary>The touch-play manager: the recorded one, else one found in the loaded scenes, else a new object "TouchPlayManager".</summary>
    public static TouchPlayManager Instance => OneInstance<TouchPlayManager>.Get(nameof(TouchPlayManager));

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>Stops the touch-play routines and removes every touch-play object.</summary>
    [NotBuilt("touch play")]
    public void ResetAllTouchPlay() { }
}
