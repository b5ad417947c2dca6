namespace Hollowmere.Game;

/// <summary>One friend of the social network: name parts, id and picture.</summary>
public struct s_FaceBookFriendData
{
    public string name;
    public string first_name;
    public string last_name;
    public string id;
    /// <summary>The friend has no picture of their own.</summary>
    public bool is_silhouette;
    /// <summary>The picture's address.</summary>
    public string url;
}

/// <summary>What the social-network sign-in hands to the friends before they are built.</summary>
public sealed partial class SocialManager
{
    /// <summary>The social network's friends by their network id.</summary>
    public Dictionary<string, s_FaceBookFriendData> MyFBFriends = new(StringComparer.Ordinal);
}
