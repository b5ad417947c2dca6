using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The stages of the town load. Stage 0 starts from the local tables; 71 and 72 re-read the player's data.</summary>
public enum GAME_LOAD_STAGE
{
    LOAD_DATA_START = 0,
    LOAD_USER_DATA_5 = 71,
    LOAD_USER_DATA_10 = 72,
    LOAD_DATA_END = 116,
}

/// <summary>A friend record (copied on assignment).</summary>
public partial struct s_FriendData
{
    public int friendUserId;

    /// <summary>Resets the record to its defaults.</summary>
    public void InitFriendData() => friendUserId = 0;
}

/// <summary>The game-info record of this build, read by the start scene.</summary>
public partial struct s_ServerCheckData
{
}

/// <summary>The maintenance end and the remaining-time texts of the maintenance popup.</summary>
public partial struct s_ServerCheckInfo
{
    public DateTime end_DateTime;
    public TimeSpan rest_time;
    public string? rest_format;
    public string? rest_format_m;
}

/// <summary>A non-player character walking in the town.</summary>
public partial class FieldNpc : Component
{
}
