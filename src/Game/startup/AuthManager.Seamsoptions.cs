namespace Hollowmere.Game;

public sealed partial class AuthManager
{
    /// <summary>Signs the player out of one provider.</summary>
    [NotBuilt("sign-outs")]
    public void SignOut(e_SocialPlatformType platform, bool disconnect) { }
}
