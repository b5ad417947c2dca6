/*
 * Holds the default looks, reply flags and the friend's avatar as plain members, with an empty
 * reward-time method.
 */
namespace Hollowmere.Game;

public sealed partial class QVCharCustomizeManager
{
    public bool ServerCallBack { get; set; }

    public List<int> defaultMale = new();

    public List<int> defaultFemale = new();

    public bool userData;

    public s_UserCharCustomData FriendCustomData { get; set; }

    public void SetCustomRewardTime(s_CharCustomData data) { }
}
