namespace Hollowmere.Game;

/// <summary>The player state of the daily bonuses that the login reply does not bring.</summary>
public sealed partial class UserDataManager
{
    /// <summary>
    /// A "dailynewinfo" request is under way: set when it is sent, cleared when its reply's routine reaches its
    /// popup step, and cleared with the routines on every way back to the title.
    /// </summary>
    public bool IsNewbieDailyBonusSeverCallState;
}
