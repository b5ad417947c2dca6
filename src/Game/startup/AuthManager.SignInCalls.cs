namespace Hollowmere.Game;

/// <summary>
/// The sign-in manager's members that the sign-in and the account replies call but that other features build:
/// the outcomes of a "social" reply and the account switch. Until the account outcomes are
/// built the local identity decides the account.
/// </summary>
public sealed partial class AuthManager
{
    /// <summary>A first sign-in found an account for the provider id while the device has no identity yet.</summary>
    [NotBuilt("account linking")]
    public void CheckFirstGamePlatform(string sid) { }

    /// <summary>The provider is linked to the device's own account.</summary>
    [NotBuilt("account linking")]
    public void SuccessSocialConnect(string sid, bool isRestart) { }

    /// <summary>The provider id belongs to an account (the device's own, or another one to choose from).</summary>
    [NotBuilt("account linking")]
    public void CrashSocialConnect(string sid, string nickname) { }

    /// <summary>The other account's figures, for the account choice.</summary>
    [NotBuilt("account linking")]
    public void CrashSocialAccountCallback(long userId, int level, string nickname, string accountTime, int exp, long gold, long cash, int type, string sid) { }

    /// <summary>The link attempt ended without a link.</summary>
    [NotBuilt("account linking")]
    public void FailedAccountConnectCallback() { }

    /// <summary>The link was refused because the provider id is linked to another account.</summary>
    [NotBuilt("account linking")]
    public void FailedAccountConnectCallbackAlreadyLinked(e_SocialPlatformType platformType) { }

    /// <summary>Links the games-platform id to the account that just logged in.</summary>
    [NotBuilt("account linking")]
    public void GamePlatformConnectGameServer() { }
}
