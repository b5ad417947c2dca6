namespace Hollowmere.LocalServer.Faults;

/// <summary>
/// A fault injected into the replies of one mode. The handler still runs for <see cref="Delay"/>,
/// <see cref="DropReply"/> and <see cref="MalformedBody"/> (the request takes effect, only its reply suffers) and for
/// <see cref="FailAfterWrites"/> (the request fails inside its transaction);
/// <see cref="ReturnCode"/> replaces the handler. Several may be combined: the delay comes first.
/// </summary>
public sealed record Fault
{
    /// <summary>The reply is held back this long, measured on the server clock.</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>The reply is never sent: the connection stays open until the client gives up or the server
    /// stops (then it is aborted).</summary>
    public bool DropReply { get; init; }

    /// <summary>The reply body is bytes that are not a MessagePack map.</summary>
    public bool MalformedBody { get; init; }

    /// <summary>The reply carries this retcd and empty data; the handler does not run.</summary>
    public int? ReturnCode { get; init; }

    /// <summary>The handler runs, and the store write after this many of the request's writes fails as a crash
    /// there would (0: the first write fails): the request changes nothing and is answered
    /// <see cref="Protocol.ReturnCodes.HandlerFailed"/>.</summary>
    public int? FailAfterWrites { get; init; }

    /// <summary>How many requests the fault applies to before it clears itself; null = until cleared.</summary>
    public int? Times { get; init; }
}
