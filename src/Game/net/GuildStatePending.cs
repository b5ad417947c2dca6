/*
 * Lets callers invoke guild operations that return at once without opening a window or changing
 * guild state: the bodies are empty, and the single method with a result answers with a constant.
 */
namespace Hollowmere.Game;

// Members the guild manager gains on its own branch; these stand in until that branch is merged.
public sealed partial class QVGuildManager
{
    /// <summary>
    /// TradeUnread is 0, the default of int, so a state field nobody has assigned yet compares
    /// equal to it and not to TradeNone.
    /// </summary>
    public const int TradeUnread = 0, TradeNone = 1, TradeOpen = 2, TradeFilled = 3, TradeCollected = 4;

    [NotBuilt("guild")]
    public void OpenGuildPopUp(int popUpType) { }

    [NotBuilt("guild")]
    public void OpenGuildMainUI() { }

    [NotBuilt("guild")]
    public void OpenGuildMainPopUp(int popUpType) { }

    [NotBuilt("guild")]
    public void UpdateMyData(int rev_type) { }

    [NotBuilt("guild")]
    public void OpenHelpedPopUI() { }

    [NotBuilt("guild")]
    public void ShowMissionOpenIcon() { }

    [NotBuilt("guild")]
    public void UpdateGuildInfo(s_UserGuildData tmpGuildData) { }

    [NotBuilt("guild")]
    public void GuildOut() { }

    /// <summary>
    /// Ignores both arguments and returns false, so a caller that branches on the result takes its
    /// false path for every user and grade.
    /// </summary>
    [NotBuilt("guild")]
    public bool UpdateMyGuildGradeChange(long userID, int changeGrade) => false;

    [NotBuilt("guild")]
    public void UserFloorDataMemberChange(string memberName, int floorIndex) { }

    [NotBuilt("guild")]
    public void UpdateTradeOwnerData() { }

    [NotBuilt("guild")]
    public void UpdateMyGuildTradeState(s_TradeMemberData data) { }
}
