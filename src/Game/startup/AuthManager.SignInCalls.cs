namespace Hollowmere.Game;

/// <summary>
/// The sign-in manager's members that the sign-in and the account replies call but that other features build:
/// the sign-outs.
/// </summary>
public sealed partial class AuthManager
{
    /// <summary>Signs out of every provider after the account was deleted.</summary>
    [NotBuilt("sign-outs")]
    public void SignOutAccountDelete() { }

    /// <summary>The one-button or two-button warning that a provider's sign-in was lost.</summary>
    [NotBuilt("sign-outs")]
    public void WarningLogoutPopupStart(e_SocialPlatformType type, bool twoBtn) { }
}
