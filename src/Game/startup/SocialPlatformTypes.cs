namespace Hollowmere.Game;

/// <summary>The sign-in providers; the number is what travels in the requests.</summary>
public enum e_SocialPlatformType
{
    /// <summary>No sign-in in progress.</summary>
    None = -1,
    /// <summary>The social network.</summary>
    Facebook = 0,
    /// <summary>The games platform.</summary>
    GooglePlay = 1,
    /// <summary>A second games platform, handled like <see cref="GooglePlay"/>; never started here.</summary>
    GameCenter = 2,
    /// <summary>A guest: the installation's own id.</summary>
    Guest = 3,
    /// <summary>A Google account through the federated identity service.</summary>
    Gmail = 4,
}

/// <summary>What a "social" request asks of the server.</summary>
public enum e_SocialConnectType
{
    /// <summary>Which account owns this provider id.</summary>
    CheckConnect = 0,
    /// <summary>Link this provider id to the player's account.</summary>
    Connect = 1,
    /// <summary>Unlink it (never sent).</summary>
    Disconnect = 2,
}
