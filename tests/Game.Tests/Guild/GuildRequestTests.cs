/*
 * Sends guild requests through DBSendManager on a headless host and checks what leaves it. Member
 * fills the user and guild singletons that the send methods read, so a host from it has to exist
 * before anything is sent. The theory feeds its table row by row: a row's delegate sends one
 * request, and WireKit compares mode, data, ping extras and caller with that row. A separate fact
 * covers the member list flag when the network error state keeps the request from being sent.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>The guild's requests as the server receives them: positions, ping extras and callers.</summary>
public class GuildRequestTests
{
    /// <summary>
    /// Creates the host first and then fills the managers, because the guild requests take the user
    /// id and guild id from them and not from their arguments. The numbers are chosen so that a
    /// swapped position shows. Join level and main language are both 3, but the language goes out
    /// as its code, JA, so the two still differ in the data. The caller owns the returned host and
    /// disposes it.
    /// </summary>
    private static HeadlessHost Member()
    {
        var host = WireKit.Host();
        var user = UserDataManager.Instance;
        user.UserGuid = 77;
        user.UserLevel = 12;
        QVGuildManager.Instance!.UserGuildData = new s_UserGuildData
        {
            guildIndex = 1001,
            guildMark = 5,
            guildJoinType = 2,
            guildJoinLv = 3,
            guildMainLang = 3,
            guildNotice = "Hello \"all\"",
            guildIntroNotice = "Farmers",
        };
        return host;
    }

    /// <summary>
    /// Data is the exact text of the JSON array, with numbers written as strings, so order and
    /// quoting count. PingAfterId lists the extra ping values, and an empty array means none are
    /// expected. Caller tells whether the scene object handed to Send must travel with the request.
    /// </summary>
    public sealed record RequestCase(string Name, Action<DBSendManager, SceneObject> Send, string Mode, string Data, string[] PingAfterId, bool Caller)
    {
        /// <summary>
        /// The test runner shows this text as the case's name; a record's own text would list all
        /// its members, the delegate and the array included.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The kind reaches the data only in the warehouse rows, as the enum's name; the posted trade
    /// sends value 101 and amount 10 without it.
    /// </summary>
    private static s_RewardItemData Item(e_RewardType kind, int value, int amount) => new() { reward_kind = kind, reward_value = value, reward_amount = amount, reward_img = "" };

    /// <summary>
    /// Rows that share a mode are told apart by their ping extra: myguild has 0 or 1, updateguild 1
    /// for the notice and 2 for the settings. In the notice row only "New" is an argument; 1001, 5,
    /// 2, 3, JA and Farmers come from Member's record, so a field dropped there would overwrite the
    /// guild's stored value with something else.
    /// </summary>
    public static readonly TheoryData<RequestCase> Requests = new()
    {
        new("the town load's guild", (n, _) => n.DBSend_GetUserGuildData(e_ServerPHPType.Guild, 0), "myguild", "[\"77\"]", ["0"], false),
        new("the guild building's guild", (n, _) => n.DBSend_GetUserGuildData(e_ServerPHPType.Guild, 1), "myguild", "[\"77\"]", ["1"], false),
        new("the guild list", (n, _) => n.DBSend_GuildListData(e_ServerPHPType.Guild), "guildlist", "[\"77\"]", [], false),
        new("a search", (n, _) => n.DBSend_SearchGuildData(e_ServerPHPType.Guild, "Oak"), "searchguild", "[\"77\",\"Oak\"]", [], false),
        new("a name check sends no user id", (n, _) => n.DBSend_CheckGuildName(e_ServerPHPType.Guild, "Oaks"), "checkguildnm", "[\"Oaks\"]", [], false),
        new("a founding in Japanese", (n, _) => n.DBSend_CreateGuild(e_ServerPHPType.Guild, "Oaks", 12, 2, 5, 3, "Hi"), "createguild",
            "[\"77\",\"Oaks\",\"12\",\"2\",\"5\",\"JA\",\"Hi\"]", [], false),
        new("a new notice keeps the rest", (n, _) => n.DBSend_UpdateGuild_InfoNotice(e_ServerPHPType.Guild, "New"), "updateguild",
            "[\"77\",\"1001\",\"5\",\"2\",\"3\",\"JA\",\"New\",\"Farmers\"]", ["1"], false),
        new("new settings keep the notice; language 0 is English", (n, _) => n.DBSend_UpdateGuild(e_ServerPHPType.Guild, 7, 1, 9, 0, "Bakers"), "updateguild",
            "[\"77\",\"1001\",\"7\",\"1\",\"9\",\"EN\",\"Hello \\\"all\\\"\",\"Bakers\"]", ["2"], false),
        new("a join request", (n, _) => n.DBSend_ReqJoinGuild(e_ServerPHPType.Guild, 1002, 2), "reqjoinguild", "[\"77\",\"1002\"]", ["2"], false),
        new("leaving", (n, _) => n.DBSend_OutGuild(e_ServerPHPType.Guild), "outguild", "[\"77\",\"1001\"]", [], false),
        new("the join requests", (n, _) => n.DBSend_ReqJoinGuildList(e_ServerPHPType.Guild), "reqjoinguildli", "[\"77\",\"1001\"]", [], false),
        new("an approval", (n, _) => n.DBSend_ConfirmJoinGuild(e_ServerPHPType.Guild, 10000009, 1), "confirmjoinguild", "[\"77\",\"10000009\",\"1001\",\"1\"]", ["10000009", "1"], false),
        new("the old floor donation", (n, _) => n.DBSend_DonateGuild(e_ServerPHPType.Guild, 3, 500), "donateguild", "[\"77\",\"1001\",\"3\",\"500\"]", ["3"], false),
        new("a floor's opening", (n, _) => n.DBSend_LevelupGuildFloor(e_ServerPHPType.Guild, 3, 1), "levelupguildfloor", "[\"77\",\"1001\",\"3\",\"1\"]", [], false),
        new("the member list", (n, _) => n.DBSend_GuildMList(e_ServerPHPType.Guild), "guildmlist", "[\"77\",\"1001\"]", [], false),
        new("the guild ranking", (n, _) => n.DBSend_GuildRank(e_ServerPHPType.Guild), "guildrank", "[\"77\",\"1001\"]", [], false),
        new("the member ranking sends the guild first", (n, _) => n.DBSend_GuildMemberRank(e_ServerPHPType.Guild, 1), "guildmrank", "[\"1001\"]", ["1"], false),
        new("the log", (n, _) => n.DBSend_GuildLog(e_ServerPHPType.Guild), "guildlog", "[\"77\",\"1001\"]", [], false),
        new("a removal", (n, _) => n.DBSend_KickOutGuildMenber(e_ServerPHPType.Guild, 10000007), "kickoutguildm", "[\"77\",\"10000007\"]", [], false),
        new("a grade", (n, _) => n.DBSend_SetGuildMenberGrade(e_ServerPHPType.Guild, 10000007, 2), "setguildmgrade", "[\"77\",\"1001\",\"10000007\",\"2\"]", [], false),
        new("the master check with a 64-bit id", (n, _) => n.DBSend_CheckGuildMaster(e_ServerPHPType.Guild, 5_000_000_000, 1001), "checkguildmaster",
            "[\"5000000000\",\"1001\"]", [], false),
        new("the members' trades", (n, _) => n.DBSend_GuildExchange(e_ServerPHPType.Guild), "guildexchange", "[\"77\",\"1001\"]", [], false),
        new("the chat history with its caller", (n, o) => n.DBSend_GuildChatList(e_ServerPHPType.Guild, o, "ChatScrollSet"), "guildchatlist", "[\"77\",\"1001\"]", [], true),
        new("the own trade", (n, _) => n.DBSend_GuildExchangeMy(e_ServerPHPType.Guild, 1), "guildexchangemy", "[\"77\",\"1001\"]", ["1"], false),
        new("a trade posted", (n, _) => n.DBSend_GuildExchangeAdd(e_ServerPHPType.Guild, Item(e_RewardType.Mater, 101, 10), 0), "guildexchangeadd",
            "[\"77\",\"1001\",\"101\",\"10\",\"0\"]", [], false),
        new("a trade withdrawn for cash", (n, _) => n.DBSend_GuildExchangeCancel(e_ServerPHPType.Guild, 1), "guildexchangecancel", "[\"77\",\"1001\",\"1\"]", [], false),
        new("a help with its caller", (n, o) => n.DBSend_GuildExchaneAccept(e_ServerPHPType.Guild, 10000007, 1766000000, o, "CallBackTrade"), "guildexchangeaccept",
            "[\"77\",\"1001\",\"10000007\",\"1766000000\"]", [], true),
        new("a collection with its caller", (n, o) => n.DBSend_GuildExchangeCollect(e_ServerPHPType.Guild, o, "CallBack_TradeCollectMtrlItem"), "guildexchangecollect",
            "[\"77\",\"1001\"]", [], true),
        new("the warehouse", (n, _) => n.DBSend_GuildWareHouse(e_ServerPHPType.Guild), "guildwarehouse", "[\"77\",\"1001\"]", [], false),
        new("a material out of the warehouse goes by its kind's name", (n, _) => n.DBSend_GetGuildWareHouseItem(e_ServerPHPType.Guild, Item(e_RewardType.Mater, 120, 5)),
            "getguildwarehouseitem", "[\"77\",\"1001\",\"Mater\",\"120\",\"5\"]", [], false),
        new("an accessory into the warehouse", (n, _) => n.DBSend_PutGuildWareHouseItem(e_ServerPHPType.Guild, Item(e_RewardType.Accessory, 3, 1)),
            "putguildwarehouseitem", "[\"77\",\"1001\",\"Accessory\",\"3\",\"1\"]", [], false),
        new("the donation sends the ids it is given", (n, _) => n.DBSend_GuildDonateInfo(e_ServerPHPType.Guild, 88, 1002), "donateinfo", "[\"88\",\"1002\"]", [], false),
        new("a donation slot", (n, _) => n.DBSend_GuildDonateSlot(e_ServerPHPType.Guild, 77, 1001, 2), "donate", "[\"77\",\"1001\",\"2\"]", [], false),
        new("a donation's wait ended", (n, _) => n.DBSend_GuildInstantDonate(e_ServerPHPType.Guild, 77, 2), "instantdonate", "[\"77\",\"2\"]", [], false),
    };

    /// <summary>
    /// Runs once per row with a host of its own, since the managers are reached through static
    /// instances and one row's state could otherwise reach the next.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_carries_exactly_its_positions_and_its_caller(RequestCase c)
    {
        using var host = Member();
        // Created for all rows but passed on only by those that name it as o, so the check can
        // also show that the others carry no caller.
        var screen = new SceneObject(host.World, "Screen");

        c.Send(DBSendManager.Instance, screen);

        WireKit.OnlyWithCaller(host, screen, c.Mode, c.Data, c.PingAfterId, c.Caller);
    }

    /// <summary>
    /// The flag is set by the send call itself and not by the reply, so code that waits on it sees
    /// the loading state at once, even with nothing on the wire.
    /// </summary>
    [Fact]
    public void The_member_list_counts_as_under_way_from_its_request_even_when_the_request_is_dropped()
    {
        using var host = Member();
        var chat = SocketIOManager.Instance!;
        var net = DBSendManager.Instance;
        // Has to be set before the send: in this state the request is dropped, which the empty
        // Sent list below confirms.
        net.isNetworkError = true;

        net.DBSend_GuildMList(e_ServerPHPType.Guild);

        Assert.True(chat.guildMemberListLoadState);
        Assert.Empty(host.Http!.Sent);
    }
}
