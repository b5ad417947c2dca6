using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the race and reward tabs call on the cowork panel, which hosts them; neutral until the panel is there.
public sealed partial class UIPanelGuildCoworkScript
{
    /// <summary>The reward confirmation the reward tab opens.</summary>
    [NotBuilt("guild games")]
    public GuildGameRewardPopConfirm? guildGameRewardPopConfirm { get; set; }

    /// <summary>Shows or hides the panel's loading indicator.</summary>
    [NotBuilt("guild games")]
    public void SetLoadingObjState(bool state) { }

    /// <summary>The character that says no game runs, in place of a tab's content.</summary>
    [NotBuilt("guild games")]
    public void ShowNoGameChar() { }
}
