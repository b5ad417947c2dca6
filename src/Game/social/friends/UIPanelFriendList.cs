namespace Hollowmere.Game;

// What the friend replies tell the friend list and the friend search: each waits for its panel.

public sealed partial class UIPanelFriendList
{
    /// <summary>A profile's last visit was asked for from a row (set when "fuinfo" goes out, cleared by its reply).</summary>
    public bool isCallVisitInfo;

    /// <summary>Shows the tab of a list (the toggle index of a friend add).</summary>
    [NotBuilt("friends")]
    public void SelectToggle(int toggleIndex) { }

    /// <summary>Hides the waiting indicator once the friends have arrived.</summary>
    [NotBuilt("friends")]
    public void HideIndicator() { }

    /// <summary>Shows the gifts left today.</summary>
    [NotBuilt("friends")]
    public void SPGiftLabelUpdate() { }

    /// <summary>Whether a gift reset is pending.</summary>
    [NotBuilt("friends")]
    public void SetResetSPGiftState(bool reset) { }

    /// <summary>Shows a friend's last visit.</summary>
    [NotBuilt("friends")]
    public void ShowVisitDate(string? lastVisit) { }
}

/// <summary>The search for players by nickname.</summary>
[NotBuilt("friends")]
public sealed partial class UIPanelFriendSearch : Hollowmere.Engine.Component
{
    /// <summary>The users found and the start index of the next page (0 or less: no further page).</summary>
    [NotBuilt("friends")]
    public void SearchServerCallback(List<s_FriendData> found, int nextIndex) { }
}
