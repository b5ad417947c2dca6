using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The care of a friend's town. One instance kept across scenes.</summary>
public sealed partial class FriendCareManager : Component
{
    /// <summary>The friend-care manager: the recorded one, else one found in the loaded scenes, else a new object "FriendCareManager".</summary>
    public static FriendCareManager Instance => OneInstance<FriendCareManager>.Get(nameof(FriendCareManager));

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>The friends who raided the own town, and those who cared for it, from "mycarelist".</summary>
    public List<s_HomeCareFriend> homeNightActFriendList = new();
    public List<s_HomeCareFriend> homeCareFriendList = new();

    /// <summary>Records a count of cares as done for the care state of the friend whose town is shown.</summary>
    [NotBuilt("friend care")]
    public void Rev_FriendCareState(long friendUserId, int count) { }

    /// <summary>Stops the care loop when one runs.</summary>
    [NotBuilt("friend care")]
    public void ClearCorutine() { }
}
