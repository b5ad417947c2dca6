namespace Hollowmere.Game;

/// <summary>One row of the push table: the option group, the message and the delay settings of a push type.</summary>
public struct s_LocalPushTableData
{
    /// <summary>Column "type".</summary>
    public e_LocalPushType pushType;
    /// <summary>Column "type2": the option group the player switches on or off.</summary>
    public int pushGroup;
    /// <summary>Column "push_conv": the notification text.</summary>
    public string pushMsg;
    /// <summary>Column "value": seconds, used by the come-back reminders.</summary>
    public double defaultTime;
    /// <summary>Column "group": the row of the minimum-delay table.</summary>
    public int pushMinSecGroup;
}
