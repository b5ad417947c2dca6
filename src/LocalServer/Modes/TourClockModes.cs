namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// "tourclock" (a development mode, data [user, seconds]): the developer's tour moved the device's clock that many
/// seconds ahead of its own (a walk that waits a day), and the server's clock follows: from then on it runs that far
/// ahead of the clock it ran on before the tour's first move (the system clock, the start "LocalServer.ClockStart"
/// set, or where a test had fixed it, at the system clock's pace), and 0 puts it back there. A fixed clock starts
/// running. Seconds that are negative or past <see cref="MaxAhead"/> are refused with
/// <see cref="Protocol.ReturnCodes.BadAmount"/>, a position that is missing or no whole number with
/// <see cref="Protocol.ReturnCodes.BadData"/>; a refused request leaves the clock as it was. Nothing is stored, and
/// the answer is empty data (the reply's "sdata" carries the server's time from before the move).
/// "tourclockat" (a development mode, data [user, "yyMMddHHmmss"]): the tour sets the clock to run from that UTC
/// time (a walk of an event's month); a later "tourclock" 0 puts it back where it ran before the tour's first move,
/// either mode's. A time that is missing or unreadable is refused with <see cref="Protocol.ReturnCodes.BadData"/>.
/// </summary>
public static class TourClockModes
{
    public const string Name = "tourclock";

    /// <summary>The mode that sets the clock to a time of its own.</summary>
    public const string AtName = "tourclockat";

    /// <summary>The furthest the tour moves the clock ahead.</summary>
    public static readonly TimeSpan MaxAhead = TimeSpan.FromDays(30);

    public static void Register(ModeRegistry modes, ServerClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var gate = new object();
        // Where the clock stood against the system clock before the tour's first move: every move counts from there.
        TimeSpan? before = null;
        modes.Register(Name, ctx =>
        {
            if (ctx.Player is null) return ModeReply.Fail(Protocol.ReturnCodes.NoSession);
            long seconds = ctx.GetLong(1);
            if (seconds < 0 || seconds > (long)MaxAhead.TotalSeconds) return ModeReply.Fail(Protocol.ReturnCodes.BadAmount);
            lock (gate)
            {
                var now = DateTime.UtcNow;
                before ??= clock.UtcNow - now;
                clock.RunFrom(now + before.Value + TimeSpan.FromSeconds(seconds));
            }
            return ModeReply.Ok();
        });
        modes.Register(AtName, ctx =>
        {
            if (ctx.Player is null) return ModeReply.Fail(Protocol.ReturnCodes.NoSession);
            string text = ctx.GetText(1);
            if (text.Length != 12 || !text.All(char.IsAsciiDigit) || !ServerSeasonTables.TryTime(text, out var at)) return ModeReply.Fail(Protocol.ReturnCodes.BadData);
            lock (gate)
            {
                before ??= clock.UtcNow - DateTime.UtcNow;
                clock.RunFrom(DateTime.SpecifyKind(at, DateTimeKind.Utc));
            }
            return ModeReply.Ok();
        });
    }
}
