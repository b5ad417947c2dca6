using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

public static partial class AvatarModes
{
    /// <summary>The per-player value key of the avatar.</summary>
    public const string AvatarKey = "avatar";

    /// <summary>Stores an avatar for a player: its sex and worn items, the sex's gender item owned.</summary>
    public static void SeedAvatar(PlayerStore store, long userId, int sex, params int[] items) { }
}
