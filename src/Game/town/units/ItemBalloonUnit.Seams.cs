using Hollowmere.Engine.Rendering;

namespace Hollowmere.Game;

// What the status balloons ask of features that land later: each answers its neutral value until then.

public sealed partial class SocialManager
{
    /// <summary>The profile-picture index of a friend by user id; -1 while the friend is not known.</summary>
    [NotBuilt("friends", Answers = -1)]
    public int GetProfileIndexByFriendUserID(long friendUserId) => -1;

    /// <summary>The social network's id of a friend by user id; empty while the friend is not known.</summary>
    [NotBuilt("friends")]
    public string GetFBPlatformIDByFriendUserID(long friendUserId) => "";

    /// <summary>The social network's cached thumbnail of a friend by network id; none when none is cached.</summary>
    [NotBuilt("friends")]
    public TextureData? GetFBFriendThumbnail(string? platformId) => null;
}

public sealed partial class AnimalManager
{
    /// <summary>Told that the food balloon over an animal's unit ends.</summary>
    [NotBuilt("animals")]
    public void DeleteAnimalItemBallon(FieldUnit? unit) { }
}

public sealed partial class QVGuildManager
{
    /// <summary>The guild building's balloon tap: the guild's alerts for the player.</summary>
    [NotBuilt("guild")]
    public void AlertCheck(FieldUnit? unit) { }
}
