namespace Hollowmere.Game;

/// <summary>The friend gifts the touch play starts, clears and asks for.</summary>
public sealed partial class SocialGiftManager
{
    /// <summary>Starts placing the friends' gifts in the town.</summary>
    [NotBuilt("friend gifts")]
    public void StartSocialGiftWork(bool isVisit) { }

    /// <summary>Removes every friend gift from the town.</summary>
    [NotBuilt("friend gifts")]
    public void ResetAllSocialGift() { }
}
