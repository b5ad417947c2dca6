namespace Hollowmere.Game;

/// <summary>
/// The achievement requests: the player's achievements, progress reports and reward claims. Numbers go out as
/// decimal text; the player's id stands at position 0.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>"myachv": the player's achievements (the town load).</summary>
    public void DBSend_GetMyAchieve(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("myachv", null, null, null), true);

    /// <summary>
    /// "achvupdate": the given records, the i-th at "1,{i},0..3" (index, step, progress, active flag); an empty
    /// list sends the player's id alone. No network lock.
    /// </summary>
    public void DBSend_AchvUpdate(e_ServerPHPType phpType, List<s_UserAchieveData> achieveDataList)
    {
        var data = NewUserDataTree();
        for (int i = 0; i < achieveDataList.Count; i++)
        {
            var a = achieveDataList[i];
            string at = Text(i);
            data.Add("1," + at + ",0", Text(a.achieveIndex));
            data.Add("1," + at + ",1", Text(a.achieveSubIndex));
            data.Add("1," + at + ",2", Text(a.progress));
            data.Add("1," + at + ",3", Text(a.uiActive));
        }
        Post(phpType, BuildRequest("achvupdate", data, null, null), false);
    }

    /// <summary>"achvreward": claims the reward of a step.</summary>
    public void DBSend_GetAchvReward(e_ServerPHPType phpType, s_UserAchieveData achieveData)
        => Post(phpType, BuildRequest("achvreward", UserTree(Text(achieveData.achieveIndex), Text(achieveData.achieveSubIndex)), null, null), true);
}
