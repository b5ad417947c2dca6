/*
 * Declares the avatar skill reward call, whose empty body posts nothing.
 */
namespace Hollowmere.Game;

public sealed partial class DBSendManager
{
    [NotBuilt("avatar")]
    public void DBSend_UserCustomSkillReward(e_ServerPHPType phpType, IReadOnlyList<int> _rewardList) { }
}
