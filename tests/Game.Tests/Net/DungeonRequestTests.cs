/*
 * Drives the dungeon send methods of DBSendManager on a headless host and compares what the host
 * recorded: mode, endpoint, JSON data and ping items. Every test begins with Player(), which
 * creates the world and fills the singletons the requests read, so no manager may be touched
 * before it. A theory runs through the table of calls whose output is fixed. Separate facts cover
 * what a table row can't show: check ids of waiting callers, calls that send nothing, and the
 * flags and analytics left behind by a send.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The dungeon requests as the server receives them: exactly their positions and ping extras.</summary>
public class DungeonRequestTests
{
    private static UserDataManager User => UserDataManager.Instance;

    /// <summary>
    /// The values set here reappear in the expected data: 77 is position 0 of each request, and 9,
    /// the level, is the last position of "stagerewarddaily". The own-town state matters as well,
    /// since a board request in a friend's town sends nothing. The test that calls this owns the
    /// host and disposes it.
    /// </summary>
    private static HeadlessHost Player()
    {
        var host = WireKit.Host();
        User.UserGuid = 77;
        User.UserLevel = 9;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        return host;
    }

    /// <summary>
    /// Send takes the manager as a parameter because the table is static and built without a host;
    /// the test passes in the instance of its own world. A "*" in Data stands for a value that
    /// can't be predicted, and PingExtras lists the ping items after the first.
    /// </summary>
    public sealed record RequestCase(string Name, Action<DBSendManager> Send, string Mode, string Data, string[] PingExtras)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Numbers travel as JSON strings, and the order of the arguments is not always the order on
    /// the wire. For "enterstage" the arguments 100, 25, 30, 2 become "100","25","0","30","2", with
    /// a "0" between 25 and 30. Arguments may also go to the ping extras instead of the data: the
    /// end of a run called with 3, 1, 1, 2 has only 3 and 1 in its data, while 1 and 2 are extras.
    /// </summary>
    public static readonly TheoryData<RequestCase> Requests = new()
    {
        new("the play times of every board", n => n.DBSend_GetUserDungeonPlayData(e_ServerPHPType.Dungeon, 0), "dungeontimeinfo", "[\"77\"]", []),
        new("a board opened on the map", n => n.DBSend_GetUserDungeonBoardData(e_ServerPHPType.Dungeon, 4, true, false, false), "stagelist", "[\"77\",\"4\"]",
            ["QV_<4", "1", "0"]),
        new("a board asked for by the town load", n => n.DBSend_GetUserDungeonBoardData(e_ServerPHPType.Dungeon, 3, false, true, false), "stagelist", "[\"77\",\"3\"]",
            ["QV_<3", "0", "1"]),
        new("two heroes enter a stage", n => n.DBSend_GetDungeonEnterStage(e_ServerPHPType.Dungeon, 3, 1, [11, 12], 100, 25, 30, 2, true), "enterstage",
            "[\"77\",\"3\",\"1\",[\"11\",\"12\"],\"100\",\"25\",\"0\",\"30\",\"2\"]", []),
        new("a run finished for cash, no caller", n => n.DBSend_GetInstantdoneStage(e_ServerPHPType.Dungeon, 3, 1, 0, 0, null, null), "instantdone",
            "[\"77\",\"3\",\"1\",\"0\",\"0\",\"*\",\"0\"]", ["0"]),
        new("a box with two rates", n => n.DBSend_GetStageBoxReward(e_ServerPHPType.Dungeon, 3, 1, ["1.50", "2"], 7), "stagereward",
            "[\"77\",\"3\",\"1\",[\"1.50\",\"2\"],\"7\"]", []),
        new("a box without rates keeps the blessing in its place", n => n.DBSend_GetStageBoxReward(e_ServerPHPType.Dungeon, 3, 1, [], 7), "stagereward",
            "[\"77\",\"3\",\"1\",\"\",\"7\"]", []),
        new("the end of a run", n => n.DBSend_GetRewardStageData(e_ServerPHPType.Dungeon, 3, 1, 1, 2, true), "rewardstage", "[\"77\",\"3\",\"1\"]", ["1", "2"]),
        new("a whole board's new stages", n => n.DBSend_GetRefreshStageList(e_ServerPHPType.Dungeon, 3, -1), "refreshstagelist", "[\"77\",\"3\",\"-1\"]", []),
        new("the daily board reward", n => n.DBSend_GetStageDailyReward(e_ServerPHPType.Dungeon, 3), "stagerewarddaily", "[\"77\",\"3\",\"9\"]", ["3"]),
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_carries_exactly_its_positions(RequestCase c)
    {
        using var host = Player();

        c.Send(DBSendManager.Instance);

        var sent = WireKit.Only(host);
        Assert.Equal((c.Mode, "dungeon.php"), (sent.Mode, WireKit.Endpoint(sent)));
        // The request check value of "instantdone" is new with every use.
        Assert.Equal(c.Data, c.Data.Contains('*') ? CheckValueHidden(sent.Data) : sent.Data);
        // Item 0 is skipped because it is the running ping id, which belongs to the ping itself
        // and not to the request's extras.
        Assert.Equal(c.PingExtras, sent.PingItems.Skip(1).ToArray());
        Assert.True(sent.HasSessionKey);
    }

    /// <summary>The data with its position 5 (the request check value) written as "*".</summary>
    private static string CheckValueHidden(string data)
    {
        // Position 5 counts from zero: in ["77","3","1","0","0",value,"0"] it is the sixth entry.
        // A shorter list makes the assignment throw, so a request that lost positions still fails.
        // ToJsonString writes no spaces, which is why the result can be compared with the compact
        // text in the table.
        var list = System.Text.Json.Nodes.JsonNode.Parse(data)!.AsArray();
        list[5] = "*";
        return list.ToJsonString();
    }

    [Fact]
    public void A_caller_of_instantdone_and_stageeventreward_gets_its_check_id_after_the_extras()
    {
        using var host = Player();
        var caller = new SceneObject(host.World, "slot");
        var net = DBSendManager.Instance;

        // The order of these two sends decides which pending caller is which below: the first
        // registered check id belongs to "instantdone", the second to "stageeventreward".
        net.DBSend_GetInstantdoneStage(e_ServerPHPType.Dungeon, 3, 1, 0, 2, caller, "GetInstantdoneStageCallBack");
        net.DBSend_GetStageEventReward(e_ServerPHPType.Dungeon, 3, 301, 1, 0, caller, "ServerAccidentCallBack");

        var (done, accident) = (WireKit.Sent(host, "instantdone").Single(), WireKit.Sent(host, "stageeventreward").Single());
        var checks = DBCallBackManager.Instance.PendingCallers.Select(r => r.rt_check_id.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(2, checks.Length);
        // The 2 passed just before the caller is the request's own extra and comes first; the
        // check id follows it. "stageeventreward" has no extra, so its check id stands directly
        // behind the ping id.
        Assert.Equal(["2", checks[0]], done.PingItems.Skip(1));
        Assert.Equal([checks[1]], accident.PingItems.Skip(1));
        Assert.Equal("[\"77\",\"3\",\"301\",\"1\",\"0\"]", accident.Data);
    }

    [Fact]
    public void Nothing_goes_for_an_empty_party_nor_for_a_board_of_a_friends_town()
    {
        using var host = Player();
        var sinks = new RecordingAnalyticsSinks();
        GameUtilManager.Instance!.AnalyticsSinks = sinks;
        var dungeon = DungeonManager.Instance!;
        // The board is stored first so that reading index 0 at the end proves the friend's town
        // request removed it, not that it was never there.
        dungeon.AddUserDungeonBoardData(new s_UserDungeonBoardData { boardIndex = 3 });

        // This call runs while the player is still in the own town, so the empty party alone must
        // be what stops it. Only then does the state change for the board request.
        DBSendManager.Instance.DBSend_GetDungeonEnterStage(e_ServerPHPType.Dungeon, 3, 0, [], 100, 0, 0, 0, false);
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        DBSendManager.Instance.DBSend_GetUserDungeonBoardData(e_ServerPHPType.Dungeon, 3, true, false, true);

        Assert.Empty(WireKit.Sent(host));
        Assert.Empty(sinks.Records);
        // The friend's town shows none of the player's dungeons.
        Assert.Equal(0, dungeon.GetUserDungeonBoardData(3).boardIndex);
    }

    [Fact]
    public void The_reward_requests_wait_for_their_reply_and_an_entry_reports_its_board_stage_and_rank()
    {
        using var host = Player();
        var sinks = new RecordingAnalyticsSinks();
        GameUtilManager.Instance!.AnalyticsSinks = sinks;
        var dungeon = DungeonManager.Instance!;

        DBSendManager.Instance.DBSend_GetRewardStageData(e_ServerPHPType.Dungeon, 3, 0, 0, 0, false);
        Assert.False(dungeon.RewardBoxServerCallback);
        // The first send has already lowered the flag. It is raised again by hand so that the next
        // assertion proves the box request lowers it too, even with null for the rates.
        dungeon.RewardBoxServerCallback = true;
        DBSendManager.Instance.DBSend_GetStageBoxReward(e_ServerPHPType.Dungeon, 3, 0, null, 0);
        Assert.False(dungeon.RewardBoxServerCallback);

        DBSendManager.Instance.DBSend_GetDungeonEnterStage(e_ServerPHPType.Dungeon, 3, 0, [11], 100, 0, 0, 2, false);
        // Single makes the test fail if the entry reports no "DUNGEON_STATS" record or more than
        // one.
        var stats = sinks.Of(AnalyticsSinkKind.Engine).Single(r => r.Name == "DUNGEON_STATS").Parameters.ToDictionary(p => p.Key, p => p.Value);
        // The quantity 1 matches the party [11], and stage 0 is reported as passed in, not counted
        // from one. The casts unbox, so a number recorded as long instead of int would throw here.
        Assert.Equal(("SS", 3, 0, 1), ((string)stats["Dungeon_Stage_Success_Percent"]!, (int)stats["Dungeon_Index"]!,
            (int)stats["Dungeon_Stage_Index"]!, (int)stats["Dungeon_Stage_Citizen_Quantity"]!));
    }
}
