using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>The guild games' requests as the server receives them: the order of the guild and player ids, ping extras, callers.</summary>
public class GuildGamesRequestTests
{
    private static HeadlessHost Member()
    {
        var host = WireKit.Host();
        UserDataManager.Instance.UserGuid = 77;
        var guild = QVGuildManager.Instance!;
        guild.UserGuildData = new s_UserGuildData { guildIndex = 1001 };
        guild.GuildRaidLeague = 3;
        guild.GuildRaidGroupIdx = 12;
        return host;
    }

    public sealed record RequestCase(string Name, Action<DBSendManager, SceneObject> Send, string Mode, string Data, string[] PingAfterId, bool Caller)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<RequestCase> Requests = new()
    {
        new("the board: guild first", (n, _) => n.DBSend_GuildMission(e_ServerPHPType.Guild, 0), "guildmission", "[\"1001\",\"77\",\"0\"]", ["0"], false),
        new("a pick: its mission and mode follow the check id", (n, o) => n.DBSend_GuildMissionPick(e_ServerPHPType.Guild, 31, 0, o, "SelectMissionClick_CallBack"),
            "guildmissionpick", "[\"1001\",\"77\",\"31\",\"0\"]", ["31", "0"], true),
        new("a drop", (n, o) => n.DBSend_GuildMissionPick(e_ServerPHPType.Guild, 31, 1, o, "CancelMissionClick_CallBack"),
            "guildmissionpick", "[\"1001\",\"77\",\"31\",\"1\"]", ["31", "1"], true),
        new("a dispatch: mission at 2, hero at 3", (n, _) => n.DBSend_GuildMissionDispatch(e_ServerPHPType.Guild, 7, 21), "guildmissiondispatch",
            "[\"1001\",\"77\",\"7\",\"21\"]", [], false),
        new("the race: no user id", (n, _) => n.DBSend_GuildMissionRank(e_ServerPHPType.Guild, 0), "guildmissionrank", "[\"1001\",\"0\"]", ["0"], false),
        new("the reward boxes: user first", (n, _) => n.DBSend_GuildMissionReward(e_ServerPHPType.Guild, 0), "guildmissionreward", "[\"77\",\"1001\",\"0\"]", ["0"], false),
        new("a box opened: no guild id", (n, o) => n.DBSend_GuildMissionRewardCollect(e_ServerPHPType.Guild, 0, 4, o, "CallBack_WaitOpenBox"),
            "guildmissionrewardcollect", "[\"77\",\"0\",\"4\"]", [], true),
        new("the own mission", (n, _) => n.DBSend_GuildMyMission(e_ServerPHPType.Guild), "mymission", "[\"1001\",\"77\"]", [], false),
        new("the own mission done", (n, _) => n.DBSend_GuildMyMissionDone(e_ServerPHPType.Guild, 31), "mymissiondone", "[\"1001\",\"77\",\"31\"]", [], false),
        new("another guild's medals", (n, _) => n.DBSend_GuildHistory(e_ServerPHPType.Guild, 1002), "missionhistory", "[\"1002\"]", [], false),
        new("the member scores", (n, _) => n.DBSend_GuildMissionMemberScore(e_ServerPHPType.Guild, 1001, 2), "missionmemberscore", "[\"1001\",\"2\"]", [], false),
        new("a league's reward table", (n, _) => n.DBSend_GuildMissionRewardInfo(4), "missionfinreward", "[\"4\"]", [], false),
        new("the raid scores", (n, _) => n.DBSend_GuildRaidScore(), "raidscore", "[\"77\",\"1001\"]", [], false),
        new("the hall of fame", (n, _) => n.DBSend_GuildRaidHonor(), "raidhof", "[\"77\",\"1001\"]", [], false),
        new("the global ranking", (n, _) => n.DBSend_GuildRaidGlobalRank(), "raidglobalrank", "[\"77\",\"1001\"]", [], false),
        new("the stages", (n, _) => n.DBSend_GuildRaidStageInfo(), "raidstageinfo", "[\"77\",\"1001\"]", [], false),
        new("a stage without heroes: an empty text at 4, the points still at 5 and 6", (n, _) => n.DBSend_GuildRaidStageEnter(2, [], 150, 40),
            "raidstageenter", "[\"77\",\"1001\",\"3\",\"2\",\"\",\"150\",\"40\"]", [], false),
        new("a stage with three heroes: a list at 4", (n, _) => n.DBSend_GuildRaidStageEnter(2, [5, 9, 14], 150, 40),
            "raidstageenter", "[\"77\",\"1001\",\"3\",\"2\",[\"5\",\"9\",\"14\"],\"150\",\"40\"]", [], false),
        new("the raid reward table of the league", (n, _) => n.DBSend_GuildRaidRewardInfo(), "raidfinreward", "[\"3\"]", [], false),
        new("the final reward", (n, _) => n.DBSend_GuildRaidFinalReward(), "raidfinrewardinfo", "[\"77\",\"1001\"]", [], false),
        new("a final box", (n, _) => n.DBSend_GuildRaidFinalRewardPick(6), "raidfinrewardpick", "[\"77\",\"6\"]", [], false),
        new("the group ranking", (n, _) => n.DBSend_GuildRaidGroupRank(), "raidgrouprank", "[\"3\",\"12\"]", [], false),
        new("a stage finished at once", (n, _) => n.DBSend_GuildRaidInstantDone(2), "raidstageinstantdone", "[\"77\",\"1001\",\"2\"]", [], false),
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_carries_exactly_its_positions_and_its_caller(RequestCase c)
    {
        using var host = Member();
        var screen = new SceneObject(host.World, "Screen");

        c.Send(DBSendManager.Instance, screen);

        var sent = WireKit.OnlyWithCaller(host, screen, c.Mode, c.Data, c.PingAfterId, c.Caller);
        Assert.Equal("guild.php", WireKit.Endpoint(sent));
    }

#if DEVELOPER
    public static readonly TheoryData<RequestCase> DeveloperRequests = new()
    {
        new("the developer reset", (n, _) => n.DBSend_GuildMissionInit(e_ServerPHPType.Guild, 1), "guildmissioninit", "[\"1\"]", [], false),
        new("the developer end", (n, _) => n.DBSend_GuildMissionFin(e_ServerPHPType.Guild, 0), "guildmissionfin", "[\"0\"]", [], false),
    };

    [Trait("Category", "Developer")]
    [Theory]
    [MemberData(nameof(DeveloperRequests))]
    public void Each_developer_request_carries_exactly_its_positions(RequestCase c) => Each_request_carries_exactly_its_positions_and_its_caller(c);
#endif

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_board_counts_as_asked_for_whether_or_not_the_request_goes_out(bool dropped)
    {
        using var host = Member();
        var net = DBSendManager.Instance;
        net.isNetworkError = dropped;

        net.DBSend_GuildMission(e_ServerPHPType.Guild, 0);

        Assert.True(QVGuildManager.Instance!.Is_CallGuildMission);
        Assert.Equal(dropped ? 0 : 1, WireKit.Sent(host, "guildmission").Length);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    public void A_donation_goes_out_only_for_a_slot_of_the_list(int slot, bool sent)
    {
        using var host = Member();

        DBSendManager.Instance.DBSend_GuildDonateSlot(e_ServerPHPType.Guild, 77, 1001, slot);

        var donations = WireKit.Sent(host, "donate");
        Assert.Equal(sent ? 1 : 0, donations.Length);
        if (sent) Assert.Equal("[\"77\",\"1001\",\"1\"]", donations[0].Data);
    }
}
