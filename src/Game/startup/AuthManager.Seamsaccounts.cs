/*
 * Gives callers the account-conflict sign-out, logout wait and title-return entry points; each
 * returns at once and changes no state.
 */
namespace Hollowmere.Game;

public sealed partial class AuthManager
{
    [NotBuilt("sign-outs")]
    public void SignOutAccountConflict(e_SocialPlatformType platform) { }

    [NotBuilt("sign-outs")]
    public void StartFacebookLogoutWait(bool restart) { }

    [NotBuilt("sign-outs")]
    public void TitleRestart(bool forPopupLogin) { }

    [NotBuilt("sign-outs")]
    public void MoveToStartScene() { }
}
