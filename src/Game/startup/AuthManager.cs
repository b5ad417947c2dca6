namespace Hollowmere.Game;

/// <summary>The sign-in manager: the device's ids, the social-network login and the offerwall set-up. Until sign-in is built nobody is signed in.</summary>
public sealed partial class AuthManager : QVSingleton<AuthManager>
{
    /// <summary>The device's install id.</summary>
    public string UUID = "";
    /// <summary>The advertising id.</summary>
    public string ADID = "";

    /// <summary>Whether the player is signed in through the social network.</summary>
    [NotBuilt("sign-in")]
    public bool IsSocialLogin => false;

    /// <summary>Asks the offerwall service to connect; the connection completes later.</summary>
    [NotBuilt("sign-in")]
    public void OfferwallInit() { }

    /// <summary>After the delay, asks the offerwall service for the player's currency balance when it is connected.</summary>
    [NotBuilt("sign-in")]
    public void GetOfferwallCurrencyBalance(float delay) { }

    /// <summary>Refreshes the options panel's account buttons up to that many times.</summary>
    [NotBuilt("sign-in")]
    public void UpdateUIPanelOptionButtonState(int retryCount) { }
}
