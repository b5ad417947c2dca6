namespace Hollowmere.Game;

/// <summary>How many replies of each mode reached the dispatcher: the developer's tour reads it to see that a tap asked the server.</summary>
public sealed partial class DBSendManager
{
    private readonly Dictionary<string, int> _repliesByMode = new(StringComparer.Ordinal);

    /// <summary>The replies dispatched so far, counted by mode (whatever their return code).</summary>
    public IReadOnlyDictionary<string, int> RepliesByMode => _repliesByMode;

    /// <summary>The count of dispatched replies of one mode.</summary>
    public int RepliesOf(string mode) => _repliesByMode.GetValueOrDefault(mode);

    private void NoteReply(string mode) => _repliesByMode[mode] = _repliesByMode.GetValueOrDefault(mode) + 1;
}
