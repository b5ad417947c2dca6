namespace Hollowmere.Game;

/// <summary>What the main HUD asks of the sign-in.</summary>
public sealed partial class AuthManager
{
    /// <summary>Whether the player is signed in to the social network.</summary>
    [NotBuilt("sign-in")]
    public bool IsFacebookLogined => false;
}
