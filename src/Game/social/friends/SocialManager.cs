using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The player's friends and the pictures of players. Until friends are built the player has none and no picture is cached.</summary>
public sealed partial class SocialManager : QVSingleton<SocialManager>
{
    /// <summary>Whether a user id is one of the player's friends.</summary>
    [NotBuilt("friends")]
    public bool IsMyFriendByFriendUserID(long friendUserId) => false;

    /// <summary>The social network's cached picture of the player; none when none is cached.</summary>
    [NotBuilt("friends")]
    public TextureData? GetMySocialPicture() => null;

    /// <summary>The social network's cached picture of a friend by user id; none when none is cached.</summary>
    [NotBuilt("friends")]
    public TextureData? GetFriendSocialPicture(long friendUserId) => null;

    /// <summary>The cached photo thumbnail of a user id; none when none is cached.</summary>
    [NotBuilt("friends")]
    public TextureData? GetPhotoProfileThumbnail(long socId) => null;

    /// <summary>Starts loading a user's photo from its address into a texture widget.</summary>
    [NotBuilt("friends")]
    public void LoadProfileThumbnail(long socId, string fPhoto, TextureWidget? photo) { }
}
