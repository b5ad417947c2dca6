using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Replies of the achievement requests: "myachv" turns the server's flat list of steps into the player's records
/// (which step each achievement shows, which are reached); progress reports and claims are only acknowledged.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>
    /// "myachv": each entry [index, step, progress (−1 none), reward taken, rewards [kind, value, amount]…, active].
    /// A fresh first step (no progress, not claimed) is active whatever the server says, as is the step after the
    /// highest claimed one of its achievement; an overall counter (step 0) never is. A reached step counts its
    /// banner as shown. The records replace the player's, then the platform states are set. An entry that is not
    /// at least four integers, or a reward that is not three, is reported and left out.
    /// </summary>
    public void DBCallBack_GetMyAchieve(ReplyMap msgPack)
    {
        var quests = QuestManager.Instance;
        var list = new List<s_UserAchieveData>();
        var highestClaimed = new Dictionary<int, int>();
        int badRows = 0, badRewards = 0;
        foreach (var entry in msgPack.Data)
        {
            var row = IntRow(entry, 4);
            if (row is null)
            {
                badRows++;
                continue;
            }
            var cells = (IReadOnlyList<object?>)entry!;
            int index = row[0], sub = row[1], progress = Math.Max(0, row[2]);
            bool taken = row[3] == 1;
            var rewards = new List<s_RewardItemData>();
            foreach (var reward in ReplyValue.ListAt(cells, 4))
            {
                var r = IntRow(reward, 3);
                if (r is null) badRewards++;
                else rewards.Add(new s_RewardItemData((e_RewardType)r[0], r[1], r[2]));
            }
            var table = quests.GetArchiveData(index, sub);
            int active;
            if (sub == 1 && progress <= 0 && !taken) active = 1;
            else active = TryReplyInt(ReplyValue.At(cells, 5), out int flag) ? flag : 0;
            if (sub == 0) active = 0;
            if (taken && (!highestClaimed.TryGetValue(index, out int high) || sub > high)) highestClaimed[index] = sub;
            list.Add(new s_UserAchieveData
            {
                achieveIndex = index,
                achieveSubIndex = sub,
                progress = progress,
                achieveRewardComplete = taken ? 1 : 0,
                uiActive = active,
                showNoti = sub != 0 && progress >= table.archiv_value ? 1 : 0,
                rewardDataList = rewards,
                achieveDBData = table,
            });
        }
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.uiActive == 0 && r.achieveSubIndex != 0 && highestClaimed.TryGetValue(r.achieveIndex, out int high) && r.achieveSubIndex == high + 1)
            {
                r.uiActive = 1;
                list[i] = r;
            }
        }
        if (badRows > 0) World.ReportError($"\"myachv\" reply: {badRows} steps that are not [index, step, progress, reward taken, …] were left out");
        if (badRewards > 0) World.ReportError($"\"myachv\" reply: {badRewards} rewards that are not [kind, value, amount] were left out");
        quests.UserArchiveData = list;
        quests.SetAchieveKeyList();
    }

    /// <summary>"achvupdate": an acknowledgement; nothing is applied.</summary>
    public void DBCallBack_AchvUpdate(ReplyMap msgPack) { }

    /// <summary>"achvreward": an acknowledgement; the claim paid the reward.</summary>
    public void DBCallBack_AchvReward(ReplyMap msgPack) { }
}
