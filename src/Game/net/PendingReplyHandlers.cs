using System.Collections.Frozen;

namespace Hollowmere.Game;

/// <summary>
/// Reply modes whose handler is not written yet. Their replies pass the dispatcher's return-code policy and
/// are then acknowledged without effect, so that a login or a town load never falls into the unknown-mode
/// path for want of a handler. This is the only such list: writing a handler (a method of
/// <see cref="DBCallBackManager"/> with the name the mode table gives) means removing its mode here. Every
/// handler of the table is written today, so the list is empty.
/// </summary>
public static class PendingReplyHandlers
{
    public static readonly FrozenSet<string> Modes = Array.Empty<string>().ToFrozenSet(StringComparer.Ordinal);

    public static bool IsPending(string mode) => Modes.Contains(mode);
}
