namespace Hollowmere.Game;

public sealed partial class UserDataManager
{
    /// <summary>A "dailynewinfo" request is under way.</summary>
    [NotBuilt("daily bonuses")]
    public bool IsNewbieDailyBonusSeverCallState => false;
}
