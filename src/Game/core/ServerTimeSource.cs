using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Where the game reads the current server time. The server-time manager installs its clock here; until
/// it does, the device's UTC clock stands in (which is also where that manager starts before the server
/// has answered).
/// </summary>
public static class ServerTimeSource
{
    private sealed class Record { public Func<DateTime>? Now; }

    /// <summary>The current server time of a world.</summary>
    public static DateTime Now(World world)
    {
        var source = world.Slot<Record>().Now;
        return source is null ? world.Clock.UtcNow : source();
    }

    /// <summary>Installs the server clock of a world; null goes back to the device's UTC clock.</summary>
    public static void Install(World world, Func<DateTime>? now) => world.Slot<Record>().Now = now;
}
