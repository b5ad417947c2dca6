namespace Hollowmere.Game;

/// <summary>The town load's achievement stage.</summary>
public sealed partial class FieldLoadManager
{
    /// <summary>The achievements' "myachv" read; offline there is none.</summary>
    public bool AskAchievements()
    {
        if (!StateManager.Instance.ActiveRealServer) return false;
        DBSendManager.Instance.DBSend_GetMyAchieve(e_ServerPHPType.achieve);
        return true;
    }
}
