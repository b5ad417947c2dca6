using System.Globalization;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The built-in "hmtest" mode, for checking the protocol end to end: the reply data is
/// [the request's data echoed, how many hmtest calls this player has made so far]. Calls are counted in the
/// player store under <see cref="CounterKey"/>, per account. A development mode: it needs a session key and the
/// server's developer setting.
/// </summary>
public static class TestMode
{
    public const string Name = "hmtest";
    public const string CounterKey = "hmtest.calls";

    public static void Register(ModeRegistry modes) => modes.Register(Name, Handle);

    public static ModeReply Handle(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(Protocol.ReturnCodes.NoSession);
        long user = player.UserId;
        string count = ctx.Store.UpdateValue(user, CounterKey,
            old => (long.TryParse(old, NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n + 1 : 1).ToString(CultureInfo.InvariantCulture));
        return ModeReply.Ok(new object?[] { ctx.Data, long.Parse(count, CultureInfo.InvariantCulture) });
    }
}
