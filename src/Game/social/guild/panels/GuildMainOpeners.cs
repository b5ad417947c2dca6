using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the guild main screen and its floors strip open or fill on the screens of other guild features. Each waits
// here, neutral, until its screen is built: the one who builds it moves the member into the screen's own file.

public sealed partial class UIPanelGuildMemberScript
{
    /// <summary>Opens the member list from the main screen (the parent is not read).</summary>
    [NotBuilt("guild management")]
    public void StartGuildMemberPanel(SceneObject? parent) { }
}

public sealed partial class UIPanelGuildMakeScript
{
    /// <summary>Opens the founding panel in its settings mode, from the player's guild.</summary>
    [NotBuilt("guild management")]
    public void StartUIPanelGuildModify() { }
}

/// <summary>The player's own trade request on the trade floor (and a member's in the trade list).</summary>
public sealed partial class MemberTradeItem : Component
{
    /// <summary>Shows a trade request.</summary>
    [NotBuilt("guild management")]
    public void itemSet(s_TradeMemberData data) { }
}

/// <summary>The donation floor's item: the period running or the time to the next.</summary>
public sealed partial class GuildMainDonationItem : Component
{
    /// <summary>Draws the item once from the donation floor's times.</summary>
    [NotBuilt("guild management")]
    public void SetItem() { }
}
