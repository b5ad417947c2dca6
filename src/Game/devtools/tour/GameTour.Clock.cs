using Hollowmere.Engine.Timing;

namespace Hollowmere.Game;

public sealed partial class GameTour
{
    /// <summary>
    /// Moves the device's clock on (a walk that waits a day for a step): the game reads the date through the world's
    /// clock, so its server time moves on alike. The tick count stays, so nothing that times a frame jumps. A headless
    /// tour's server follows the world's clock; a window's server keeps its own.
    /// </summary>
    public void MoveClockOn(TimeSpan by)
    {
        if (by <= TimeSpan.Zero) return;
        if (World.Clock is MovedClock moved) moved.By += by;
        else World.Clock = new MovedClock(World.Clock) { By = by };
    }

    /// <summary>
    /// Puts the device's clock back where it was before <see cref="MoveClockOn"/>: the walks after a day's wait
    /// play on the tour's own day again, and the daily resets that the move let pass are ahead of them once more.
    /// </summary>
    public void PutClockBack()
    {
        if (World.Clock is MovedClock moved) moved.By = TimeSpan.Zero;
    }

    /// <summary>A device's clock read ahead by a span.</summary>
    private sealed class MovedClock(IDeviceClock inner) : IDeviceClock
    {
        public TimeSpan By { get; set; }
        public DateTime UtcNow => inner.UtcNow + By;
        public DateTime LocalNow => inner.LocalNow + By;
        public long TickCount => inner.TickCount;
        public double PreciseMilliseconds => inner.PreciseMilliseconds;
    }
}
