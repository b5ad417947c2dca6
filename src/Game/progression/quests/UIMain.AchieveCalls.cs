namespace Hollowmere.Game;

/// <summary>What the achievements ask of the main HUD.</summary>
public sealed partial class UIMain
{
    /// <summary>Shows the completion banner of a reached step, when the town has an achievement building.</summary>
    [NotBuilt("HUD shortcuts and offers")]
    public void NotiAchieveActive(s_UserAchieveData userData) { }
}
