namespace Hollowmere.Game;

/// <summary>How many replies of each mode reached the dispatcher: the developer's tour reads it to see that a tap asked the server.</summary>
public sealed partial class DBSendManager
{
    private readonly Dictionary<string, int> _repliesByMode = new(StringComparer.Ordinal);

    /// <summary>The replies dispatched so far, counted by mode (whatever their return code).</summary>
    public IReadOnlyDictionary<string, int> RepliesByMode => _repliesByMode;

    /// <summary>The count of dispatched replies of one mode.</summary>
    public int RepliesOf(string mode) => _repliesByMode.GetValueOrDefault(mode);

    /// <summary>The server's time that the last reply carried ("sdata" position 0), with its mode and the device's clock at its arrival.</summary>
    public (string Mode, string Stamp, DateTime Arrived)? LastStamp { get; private set; }

    private void NoteReply(string mode) => _repliesByMode[mode] = _repliesByMode.GetValueOrDefault(mode) + 1;

    private void NoteStamp(ReplyMap reply)
    {
        string stamp = ReplyValue.TextAt(reply.SData, 0);
        if (stamp.Length > 0) LastStamp = (reply.Mode, stamp, World.Clock.UtcNow);
    }
}
