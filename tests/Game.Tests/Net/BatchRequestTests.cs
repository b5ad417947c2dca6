/*
 * Checks the lists in which DBSendManager collects records until a request carries them to the
 * server. Activity records go out with DBSend_Get_SaveActivity, which empties their list and
 * raises exp_call_count even when the request is refused. The material, quest, mission and town
 * work lists behave differently: a network error or ClearCallCount leaves them alone, and their
 * own Clear methods empty them. Player supplies the user values that end up in the request.
 */
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Net;

public class BatchRequestTests
{
    /// <summary>
    /// The last data position joins cvc_mst and cvc_sub, so "cvc-" and 9 are sent as "cvc-9".
    /// </summary>
    private static HeadlessHost Player()
    {
        var host = WireKit.Host();
        UserDataManager.Instance.UserGuid = 77;
        UserDataManager.Instance.Session_Key = "sk";
        UserDataManager.Instance.cvc_mst = "cvc-";
        UserDataManager.Instance.cvc_sub = 9;
        return host;
    }

    /// <summary>
    /// This has to match the request's own time format character for character. The "hh" is a
    /// twelve-hour clock, so 03:30 and 15:30 both read 03.30.
    /// </summary>
    private static string PingTime(HeadlessHost host) => host.Clock.UtcNow.ToString("yyyy/MM/dd hh.mm.ss.fff", CultureInfo.InvariantCulture);

    [Fact]
    public void An_activity_request_sends_its_batch_and_list_then_empties_the_batch_and_counts_an_experience_request()
    {
        using var host = Player();
        host.AdvanceWallClock(TimeSpan.FromHours(6.5));
        var net = DBSendManager.Instance;
        var screen = new SceneObject(host.World, "ConvPanel");
        net.Add_SaveActivity_List(5, 3, 1204);
        net.Add_SaveActivity_List(1, 500, 0);
        Assert.True(net.SaveActivity_list);
        // The time is taken after the clock was advanced and before the send, so it is the moment
        // the request is stamped with.
        string time = PingTime(host);

        net.DBSend_Get_SaveActivity(e_ServerPHPType.User, e_SaveActivityType.CONV, screen, "ConvRewardCallBack", true, [31, 2]);

        var sent = WireKit.Only(host);
        Assert.Equal(("saveactivity", "user.php"), (sent.Mode, WireKit.Endpoint(sent)));
        // The positions are user id, the batch in the order it was added, the activity kind as a
        // number (CONV gives 7), the extra list and the joined "cvc-9".
        Assert.Equal("[\"77\",[[\"5\",\"3\",\"1204\"],[\"1\",\"500\",\"0\"]],\"7\",[\"31\",\"2\"],\"cvc-9\"]", sent.Data);
        var caller = Assert.Single(DBCallBackManager.Instance.PendingCallers);
        // The caller's check id comes last, after the request number and time. The echoed id is
        // what leads the reply back to this caller.
        Assert.Equal(["1", time, caller.rt_check_id.ToString(CultureInfo.InvariantCulture)], sent.PingItems);
        Assert.EndsWith("03.30.00.000", time);
        Assert.False(net.SaveActivity_list);
        Assert.Equal(1, net.exp_call_count);
    }

    /// <summary>
    /// Both positions become "" rather than an empty array. With NONE the list [4] is dropped too,
    /// so its position is empty although the argument was not.
    /// </summary>
    [Theory]
    [InlineData(e_SaveActivityType.TUTORIALEXP, new int[0])]
    [InlineData(e_SaveActivityType.NONE, new[] { 4 })]
    public void An_empty_batch_or_list_is_sent_as_an_empty_text(e_SaveActivityType kind, int[] list)
    {
        using var host = Player();
        var net = DBSendManager.Instance;

        net.DBSend_Get_SaveActivity(e_ServerPHPType.User, kind, null, null, false, list);

        var sent = WireKit.Only(host);
        Assert.Equal($"[\"77\",\"\",\"{(int)kind}\",\"\",\"cvc-9\"]", sent.Data);
        // Without a caller the ping holds just the request number and the time, and no record is
        // left pending.
        Assert.Equal(2, sent.PingItems.Length);
        Assert.Empty(DBCallBackManager.Instance.PendingCallers);
        Assert.Equal(1, net.exp_call_count);
    }

    [Fact]
    public void A_refused_activity_request_still_empties_its_batch_and_raises_the_count()
    {
        using var host = Player();
        var net = DBSendManager.Instance;
        net.Add_SaveActivity_List(3, 40, 0);
        // This flag makes the manager refuse the request. The record added above is then gone
        // without having been sent, and the count still rises by one.
        net.isNetworkError = true;

        net.DBSend_Get_SaveActivity(e_ServerPHPType.User, e_SaveActivityType.CARE, new SceneObject(host.World, "care"), "OnCare", true, [1]);

        Assert.Empty(WireKit.Sent(host));
        Assert.False(net.SaveActivity_list);
        Assert.Equal(1, net.exp_call_count);
        // A caller registered for a request that never left would wait for a reply that cannot
        // come.
        Assert.Empty(DBCallBackManager.Instance.PendingCallers);
    }

    [Fact]
    public void Batch_records_keep_their_order_and_duplicates_and_only_clearing_empties_them()
    {
        using var host = NetKit.ConfiguredHost();
        var net = DBSendManager.Instance;

        net.Add_Mtrl_List(1204, 2);
        net.Add_Mtrl_List(1204, 2);
        net.Add_Mtrl_List(9999, 500);
        net.Add_QuestSend_List(11, 1, 0, 4, 0);
        net.Add_QuestSend_List(12, 3, 5, 2, 30);
        net.Add_MissionSend_List(6, 2);
        net.Add_TownWorkSend_List(3, 1001);

        Assert.Equal(3, net.Get_Mtrl_List_Count);
        // The two equal records for 1204 stay separate instead of being summed to one record of 4.
        Assert.Equal([(1204, 2), (1204, 2), (9999, 500)], net._mtrl_buff.Select(m => (m.material_Inven_Index, m.material_Inven_Count)));
        // The arguments give the type before the cash; the record keeps cash before type.
        Assert.Equal([(11, 1, 0, 0, 4), (12, 3, 5, 30, 2)],
            net._questdata_buff.Select(q => (q.quest_index, q.questState, q.quest_complete_amount, q.quest_cash, q.quest_type)));
        Assert.Equal((1, 1), (net.Get_MissionSend_Count(), net.Get_TownWorkSend_Count()));
        // Add_TownWorkSend_List takes no time, so the record's rest time stays at the default
        // DateTime.
        Assert.Equal(default, net._townwork_buff[0].rest_DateTime);

        // A failed request and the way back to the title leave the batches for the next request of their kind.
        net.isNetworkError = true;
        net.ClearCallCount();
        Assert.Equal((3, 2, 1, 1), (net.Get_Mtrl_List_Count, net.Get_QuestSend_Count(), net.Get_MissionSend_Count(), net.Get_TownWorkSend_Count()));

        net.Clear_Mtrl_list();
        net.Clear_QuestSend_list();
        net.Clear_MissionSend_list();
        net.Clear_TownWorkSend_list();
        Assert.Equal((0, 0, 0, 0), (net.Get_Mtrl_List_Count, net.Get_QuestSend_Count(), net.Get_MissionSend_Count(), net.Get_TownWorkSend_Count()));
    }
}
