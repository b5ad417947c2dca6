/*
 * Sends quest, day-mission and survey requests from a prepared player and compares the captured
 * data and ping with exact values. Player must run first, since it creates the host and sets the
 * user fields that the sends read. Progress for quests and missions is collected in queues on
 * DBSendManager, and the tests check which sends empty them.
 */
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The quest, day-mission and survey requests as the server receives them.</summary>
public class QuestRequestTests
{
    /// <summary>
    /// These values reappear in the requests: 77 comes first in the data, level 9 ends the survey's
    /// data, and the two cvc fields are joined to "cvc-3" in the quest reward.
    /// </summary>
    private static HeadlessHost Player()
    {
        var host = WireKit.Host();
        var user = UserDataManager.Instance;
        user.UserGuid = 77;
        user.UserLevel = 9;
        user.cvc_mst = "cvc-";
        user.cvc_sub = 3;
        return host;
    }

    public static TheoryData<string, string, string, string, int> Requests() => new()
    {
        // request, mode, endpoint, data, ping entries (the ping id counts)
        { "quests", "myquest", "quest.php", "[\"77\"]", 1 },
        { "board", "daymission", "daymission.php", "[\"77\",\"0\"]", 1 },
        { "bingo line", "daymissionbingoreward", "daymission.php", "[\"77\",\"4\"]", 1 },
        { "survey without a caller", "surveyreward", "survey.php", "[\"77\",\"12\",\"1\",\"9\"]", 1 },
        { "production status", "prodstatus", "user.php", "[\"77\",\"3\"]", 1 },
    };

    /// <summary>
    /// A ping count of 1 means the ping id alone, which goes with no caller being registered, as
    /// the last check confirms.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_carries_its_data_tree(string request, string mode, string endpoint, string data, int pings)
    {
        using var host = Player();
        var net = DBSendManager.Instance;
        switch (request)
        {
            case "quests": net.DBSend_GetMyQuest(e_ServerPHPType.Quest, false); break;
            case "board": net.DBSend_DayMission(e_ServerPHPType.Daymission, 0, null, null); break;
            case "bingo line": net.DBSend_DayMissionBingoReward(e_ServerPHPType.Daymission, 4); break;
            case "survey without a caller": net.DBSend_SurveyReward(e_ServerPHPType.Survey, 12, 0, null, null); break;
            case "production status": net.DBSend_GetProductStatus(e_ServerPHPType.User, 3); break;
        }

        var sent = WireKit.Only(host);
        Assert.Equal((mode, endpoint, data, pings), (sent.Mode, WireKit.Endpoint(sent), sent.Data, sent.PingItems.Length));
        Assert.Empty(DBCallBackManager.Instance.PendingCallers);
    }

    [Fact]
    public void Queued_quest_progress_goes_out_once_with_a_cash_value_below_one_as_0_and_the_queue_is_emptied()
    {
        using var host = Player();
        var net = DBSendManager.Instance;
        // With nothing queued, the send leaves no request at all.
        net.DBSend_SetQuestUpdate(e_ServerPHPType.Quest);
        Assert.Empty(WireKit.Sent(host));

        // The last two arguments go out in reverse order, and a cash value of -5 becomes 0: (7, 2,
        // 3, 1, -5) is sent as 7, 2, 3, 0, 1.
        net.Add_QuestSend_List(7, 2, 3, 1, -5);
        net.Add_QuestSend_List(8, 3, 10, 0, 40);
        net.DBSend_SetQuestUpdate(e_ServerPHPType.Quest);

        var sent = WireKit.Only(host);
        Assert.Equal("[\"77\",[[\"7\",\"2\",\"3\",\"0\",\"1\"],[\"8\",\"3\",\"10\",\"40\",\"0\"]]]", sent.Data);
        Assert.Equal(0, net.Get_QuestSend_Count());
    }

    /// <summary>
    /// A claim for mission 5 sends an empty text where the progress list would stand and leaves the
    /// queue alone. The following call with 0 and 0 sends the list [3, 6] and empties it. That same
    /// call sends nothing while the queue is empty.
    /// </summary>
    [Fact]
    public void A_mission_reward_claim_keeps_the_queued_progress_for_the_next_progress_send()
    {
        using var host = Player();
        var net = DBSendManager.Instance;
        net.DBSend_DayMissionOneReward(e_ServerPHPType.Daymission, 0, 0);
        Assert.Empty(WireKit.Sent(host));
        net.Add_MissionSend_List(3, 6);

        net.DBSend_DayMissionOneReward(e_ServerPHPType.Daymission, 5, 1);
        net.DBSend_DayMissionOneReward(e_ServerPHPType.Daymission, 0, 0);

        var sent = WireKit.Sent(host, "daymissiononereward");
        Assert.Equal(["[\"77\",\"\",\"1\",\"5\"]", "[\"77\",[[\"3\",\"6\"]],\"0\",\"0\"]"], sent.Select(s => s.Data));
        Assert.Equal(0, net.Get_MissionSend_Count());
    }

    [Fact]
    public void A_quest_reward_and_an_answered_survey_register_their_caller_after_the_ping_id()
    {
        using var host = Player();
        var net = DBSendManager.Instance;
        var screen = new SceneObject(host.World, "QuestPanel");

        net.DBSend_GetQuestReward(e_ServerPHPType.Quest, screen, "QuestCompletePopEnd_Rev", 7);
        net.DBSend_SurveyReward(e_ServerPHPType.Survey, 12, 0, screen, "SurveySelectReward");

        var callers = DBCallBackManager.Instance.PendingCallers;
        // Callers are kept in the order of their sends, so index 0 belongs to the quest reward and
        // index 1 to the survey.
        Assert.Equal(["QuestCompletePopEnd_Rev", "SurveySelectReward"], callers.Select(c => c.rt_FuncName));
        var reward = WireKit.Sent(host, "questreward")[0];
        Assert.Equal("[\"77\",\"7\",\"cvc-3\"]", reward.Data);
        Assert.Equal(callers[0].rt_check_id.ToString(CultureInfo.InvariantCulture), reward.PingItems[1]);
        var survey = WireKit.Sent(host, "surveyreward")[0];
        // The survey's argument 0 follows the check id in the ping unchanged, while the data
        // carries "1" in its place.
        Assert.Equal([callers[1].rt_check_id.ToString(CultureInfo.InvariantCulture), "0"], survey.PingItems[1..]);
        Assert.Equal("[\"77\",\"12\",\"1\",\"9\"]", survey.Data);
    }
}
