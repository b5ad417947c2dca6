namespace Hollowmere.Game;

// The panels a quest link opens that have no entry yet: each entry waits for its feature.

/// <summary>The friend list panel.</summary>
public sealed partial class UIPanelFriendList
{
    /// <summary>Opens the list on its first tab.</summary>
    [NotBuilt("friends")]
    public void StartUIPanelFriendList() { }
}
