namespace Hollowmere.Game;

/// <summary>What the logo and start scenes call of the sign-in manager.</summary>
public sealed partial class AuthManager
{
    /// <summary>Starts the sign-in SDKs, once per run of the application (the logo scene calls it).</summary>
    [NotBuilt("accounts")]
    public void InitCI() { }

    /// <summary>
    /// The start-up sign-in: the stored provider, the social network or the guest, then the server time that
    /// the start steps wait for. A later call in the same run only offers the login-type popup.
    /// </summary>
    [NotBuilt("accounts")]
    public void Init() { }

    /// <summary>Whether the start-up's platform-login step may go on; true while no platform sign-in is asked.</summary>
    [NotBuilt("accounts", Answers = true)]
    public bool IsGPLoginEnd => true;
}
