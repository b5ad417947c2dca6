using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The town's action camera, which plays the cut-scene shots on the camera rig; one per town scene.</summary>
public sealed partial class ActionCamManager : Component
{
    /// <summary>The action camera of the scene: the recorded one, else one found in the scene, else a new object "ActionCamManager".</summary>
    public static ActionCamManager Instance => OneInstance<ActionCamManager>.Get("ActionCamManager");

    /// <summary>Caches the rig of the field camera and sets the action camera to its first state.</summary>
    [NotBuilt("action camera")]
    public void Init() { }
}
