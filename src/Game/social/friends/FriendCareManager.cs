using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The care of a friend's town. One instance kept across scenes.</summary>
public sealed partial class FriendCareManager : Component
{
    /// <summary>The friend-care manager: the recorded one, else one found in the loaded scenes, else a new object "FriendCareManager".</summary>
    public static FriendCareManager Instance => OneInstance<FriendCareManager>.Get(nameof(FriendCareManager));

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>Stops the care loop when one runs.</summary>
    [NotBuilt("friend care")]
    public void ClearCorutine() { }
}
