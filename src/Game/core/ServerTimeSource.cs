using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Where the game reads the current server time: the server-time manager's clock while the world has one,
/// else the device's UTC clock (which is also where that manager starts before the server has answered).
/// Reading it creates no manager.
/// </summary>
public static class ServerTimeSource
{
    /// <summary>The current server time of a world.</summary>
    public static DateTime Now(World world)
    {
        var time = OneInstance<GameTimeManager>.Recorded(world);
        return time != null ? time.g_ServerTime : world.Clock.UtcNow;
    }
}
