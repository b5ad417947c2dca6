namespace Hollowmere.Game;

/// <summary>What the main HUD asks of the friends in a friend's town.</summary>
public sealed partial class SocialManager
{
    /// <summary>The social network's name of a friend by the friend's platform id; the empty text when unknown.</summary>
    [NotBuilt("friends")]
    public string GetFBFriendName(string socialPlatformId) => "";

    /// <summary>The experience of the friend whose town is visited.</summary>
    [NotBuilt("friends")]
    public long VisitFriendExp => 0;
}
