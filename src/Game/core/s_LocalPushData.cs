namespace Hollowmere.Game;

/// <summary>One pending end time that may become a local push message.</summary>
public struct s_LocalPushData
{
    public e_LocalPushType pushType;
    /// <summary>The entry's key within its type ("{type}Key{middle}Slot{last}").</summary>
    public string key;
    /// <summary>When the message should appear, on the server clock.</summary>
    public DateTime sendPushTime;
}
