using Hollowmere.Engine;

namespace Hollowmere.Game;

// The guild screens the entry opens. Until their feature registers a panel template, opening one opens nothing.

/// <summary>The guild search and join screen.</summary>
[NotBuilt("guild management")]
public sealed partial class UIPanelGuildSearchScript : Component
{
    [NotBuilt("guild management")]
    public void StartUIPanelGuildRank() { }
}

/// <summary>The guild main screen.</summary>
[NotBuilt("guild management")]
public sealed partial class UIPanelGuildMainScript : Component
{
    [NotBuilt("guild management")]
    public void StartGuildMainPanel() { }

    /// <summary>Shows a result popup over the main screen.</summary>
    [NotBuilt("guild management")]
    public void GuilMainPopUp(int popUpType) { }
}

/// <summary>The popup of the members who helped the player.</summary>
[NotBuilt("guild management")]
public sealed partial class GuildFriendPopupScript : Component
{
    [NotBuilt("guild management")]
    public void ShowFriendPopup() { }
}

/// <summary>The popup announcing that a guild game has opened.</summary>
[NotBuilt("guild games")]
public sealed partial class UIPanelGuildMissOpenScript : Component
{
    [NotBuilt("guild games")]
    public void PopupGuildMissionOpen() { }
}
