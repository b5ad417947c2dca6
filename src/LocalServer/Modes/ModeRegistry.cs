using System.Collections.Concurrent;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// Handlers by request mode (case-sensitive). Registering a mode again replaces its handler, so a test can
/// swap in its own. Thread-safe: handlers may be registered while the server runs.
/// </summary>
public sealed class ModeRegistry
{
    /// <summary>
    /// The modes answered without a session key: those of the sign-in (the server time, a new social id, the
    /// account's creation and login, the sign-in check and link, the white-list check of the start) and the
    /// connection's live ping, which reads and writes nothing and whose answer the client never reads. Every other
    /// mode, registered here or by a test, needs the session key of an account.
    /// </summary>
    public static readonly IReadOnlySet<string> SignInModes = new HashSet<string>(StringComparer.Ordinal)
    {
        "svrinfo", "newsid", "addaccount1", "uinfo", "social", "whiteipcheck", "connectstatus",
    };

    /// <summary>The development modes, answered only with the server's developer setting on
    /// (<see cref="LocalServerOptions.DeveloperModes"/>).</summary>
    public static readonly IReadOnlySet<string> DeveloperModes = new HashSet<string>(StringComparer.Ordinal) { "testlevelup", "hmtest", "dailynewtest", "dailybonusinfotest", "guildmissioninit", "guildmissionfin", "caretest", TourClockModes.Name, TourClockModes.AtName };

    private readonly ConcurrentDictionary<string, Func<ModeContext, Task<ModeReply>>> _handlers = new(StringComparer.Ordinal);

    public void Register(string mode, Func<ModeContext, ModeReply> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        RegisterAsync(mode, ctx => Task.FromResult(handler(ctx)));
    }

    public void RegisterAsync(string mode, Func<ModeContext, Task<ModeReply>> handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(mode);
        ArgumentNullException.ThrowIfNull(handler);
        _handlers[mode] = handler;
    }

    public bool Unregister(string mode) => _handlers.TryRemove(mode, out _);

    public bool IsRegistered(string mode) => _handlers.ContainsKey(mode);

    /// <summary>The handler of <paramref name="mode"/>, or none: a test that swaps in its own may hand on to it.</summary>
    public Func<ModeContext, Task<ModeReply>>? HandlerOf(string mode) => _handlers.GetValueOrDefault(mode);

    public IReadOnlyCollection<string> Modes => [.. _handlers.Keys.Order(StringComparer.Ordinal)];

    internal bool TryGet(string mode, out Func<ModeContext, Task<ModeReply>> handler)
        => _handlers.TryGetValue(mode, out handler!);
}
