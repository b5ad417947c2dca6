using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The guild requests: the player's guild record, the guild list and search, the name check, founding and
/// editing a guild, joining, leaving, join requests and their approval, the member list, ranks, the guild log,
/// member removal and grades, the master check, the floor donation and upgrade; then the member trade, the
/// stored chat lines, the guild warehouse and the donation slots. Data "0" is the player's id unless an
/// operation says otherwise; the guild id is the one of the player's guild record at the moment of the call;
/// values go as decimal text. Every one posts with the network overlay on; the screens take any gold price off
/// the purse themselves before they call.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>The ping extras that tell the "updateguild" reply which edit it answers: the notice, the settings.</summary>
    public const string UpdateGuildNotice = "1", UpdateGuildSettings = "2";

    private static s_UserGuildData GuildRecord()
    {
        var guild = QVGuildManager.Instance;
        return guild != null ? guild.UserGuildData : new s_UserGuildData();
    }

    private static int GuildId => GuildRecord().guildIndex;

    private static string GuildIdText => Text(GuildId);

    private static string LanguageCode(int langIndex)
    {
        var loc = LocalizationManager.Instance;
        return loc ? loc.GetLanguageNameCode(langIndex) : LocalizationManager.lanNameEng;
    }

    // ---- membership and information ----

    /// <summary>"myguild": the player's guild record; the open kind rides in the ping (0 town load, 1 the guild building, 2 a floor's cowork item, 3 a refresh).</summary>
    public void DBSend_GetUserGuildData(e_ServerPHPType phpType, int openType)
        => Post(phpType, BuildRequest("myguild", NewUserDataTree(), null, null, Text(openType)), true);

    /// <summary>"guildlist": the guilds the search panel lists.</summary>
    public void DBSend_GuildListData(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("guildlist", NewUserDataTree(), null, null), true);

    /// <summary>"searchguild": the guilds whose name matches the typed text.</summary>
    public void DBSend_SearchGuildData(e_ServerPHPType phpType, string searchName)
        => Post(phpType, BuildRequest("searchguild", UserTree(searchName ?? ""), null, null), true);

    /// <summary>"checkguildnm": whether a guild name is free; the name stands at 0, without the player's id.</summary>
    public void DBSend_CheckGuildName(e_ServerPHPType phpType, string checkName)
    {
        var data = new PostDataMaker();
        data.Add("0", checkName ?? "");
        Post(phpType, BuildRequest("checkguildnm", data, null, null), true);
    }

    /// <summary>"createguild": founds a guild with its name, mark, join rule, join level, main language (as its code) and notice.</summary>
    public void DBSend_CreateGuild(e_ServerPHPType phpType, string guildName, int markNum, int joinType, int joinLv, int langIndex, string notice)
        => Post(phpType, BuildRequest("createguild",
            UserTree(guildName ?? "", Text(markNum), Text(joinType), Text(joinLv), LanguageCode(langIndex), notice ?? ""), null, null), true);

    /// <summary>"updateguild" with a new notice; every other setting is resent as the guild record holds it.</summary>
    public void DBSend_UpdateGuild_InfoNotice(e_ServerPHPType phpType, string infoNotice)
    {
        var g = GuildRecord();
        Post(phpType, BuildRequest("updateguild",
            UserTree(Text(g.guildIndex), Text(g.guildMark), Text(g.guildJoinType), Text(g.guildJoinLv), LanguageCode(g.guildMainLang),
                infoNotice ?? "", g.guildIntroNotice ?? ""), null, null, UpdateGuildNotice), true);
    }

    /// <summary>"updateguild" with new settings and introduction; the notice is resent as the guild record holds it.</summary>
    public void DBSend_UpdateGuild(e_ServerPHPType phpType, int markNum, int joinType, int joinLv, int langIndex, string infoNotice)
    {
        var g = GuildRecord();
        Post(phpType, BuildRequest("updateguild",
            UserTree(Text(g.guildIndex), Text(markNum), Text(joinType), Text(joinLv), LanguageCode(langIndex),
                g.guildNotice ?? "", infoNotice ?? ""), null, null, UpdateGuildSettings), true);
    }

    /// <summary>"reqjoinguild": asks to join a guild; its join check value rides in the ping.</summary>
    public void DBSend_ReqJoinGuild(e_ServerPHPType phpType, int guildId, int joinType)
        => Post(phpType, BuildRequest("reqjoinguild", UserTree(Text(guildId)), null, null, Text(joinType)), true);

    /// <summary>"outguild": leaves the guild.</summary>
    public void DBSend_OutGuild(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("outguild", UserTree(GuildIdText), null, null), true);

    /// <summary>"reqjoinguildli": the join requests waiting for the guild master.</summary>
    public void DBSend_ReqJoinGuildList(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("reqjoinguildli", UserTree(GuildIdText), null, null), true);

    /// <summary>"confirmjoinguild": approves (1) or rejects (2) a member's join request; both ride in the ping too.</summary>
    public void DBSend_ConfirmJoinGuild(e_ServerPHPType phpType, int memberId, int selectIndex)
        => Post(phpType, BuildRequest("confirmjoinguild", UserTree(Text(memberId), GuildIdText, Text(selectIndex)), null, null,
            Text(memberId), Text(selectIndex)), true);

    /// <summary>"donateguild": the old floor donation of an amount of gold; the floor rides in the ping.</summary>
    public void DBSend_DonateGuild(e_ServerPHPType phpType, int floorIndex, int gold)
        => Post(phpType, BuildRequest("donateguild", UserTree(GuildIdText, Text(floorIndex), Text(gold)), null, null, Text(floorIndex)), true);

    /// <summary>"levelupguildfloor": opens or upgrades a floor.</summary>
    public void DBSend_LevelupGuildFloor(e_ServerPHPType phpType, int floorIndex, int openType)
        => Post(phpType, BuildRequest("levelupguildfloor", UserTree(GuildIdText, Text(floorIndex), Text(openType)), null, null), true);

    /// <summary>"guildmlist": the members and the applicants; the list counts as under way from now until its reply.</summary>
    public void DBSend_GuildMList(e_ServerPHPType phpType)
    {
        var chat = SocketIOManager.Instance;
        if (chat != null) chat.guildMemberListLoadState = true;
        Post(phpType, BuildRequest("guildmlist", UserTree(GuildIdText), null, null), true);
    }

    /// <summary>"guildrank": the guild ranking.</summary>
    public void DBSend_GuildRank(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("guildrank", UserTree(GuildIdText), null, null), true);

    /// <summary>"guildmrank": the member ranking; the guild id stands at 0, without the player's id; the list kind rides in the ping (1 the rank panel, 0 the master panel).</summary>
    public void DBSend_GuildMemberRank(e_ServerPHPType phpType, int uiType)
    {
        var data = new PostDataMaker();
        data.Add("0", GuildIdText);
        Post(phpType, BuildRequest("guildmrank", data, null, null, Text(uiType)), true);
    }

    /// <summary>"guildlog": the guild log.</summary>
    public void DBSend_GuildLog(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("guildlog", UserTree(GuildIdText), null, null), true);

    /// <summary>"kickoutguildm": removes a member.</summary>
    public void DBSend_KickOutGuildMenber(e_ServerPHPType phpType, int memberGameId)
        => Post(phpType, BuildRequest("kickoutguildm", UserTree(Text(memberGameId)), null, null), true);

    /// <summary>"setguildmgrade": gives a member a grade.</summary>
    public void DBSend_SetGuildMenberGrade(e_ServerPHPType phpType, int userGameId, int grade)
        => Post(phpType, BuildRequest("setguildmgrade", UserTree(GuildIdText, Text(userGameId), Text(grade)), null, null), true);

    /// <summary>"checkguildmaster": whether the player has become the guild master; sends the ids it is given.</summary>
    public void DBSend_CheckGuildMaster(e_ServerPHPType phpType, long userID, int guildID)
        => Post(phpType, BuildRequest("checkguildmaster", IdTree(userID, Text(guildID)), null, null), true);

    // ---- member trade, chat lines, warehouse and donation slots ----

    /// <summary>"guildexchange": the members' trade requests.</summary>
    public void DBSend_GuildExchange(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("guildexchange", UserTree(GuildIdText), null, null), true);

    /// <summary>"guildchatlist": the stored chat lines; the reply calls the caller's method back.</summary>
    public void DBSend_GuildChatList(e_ServerPHPType phpType, SceneObject? rt_object, string? rt_func_name)
        => Post(phpType, BuildRequest("guildchatlist", UserTree(GuildIdText), rt_object, rt_func_name ?? ""), true);

    /// <summary>"guildexchangemy": the player's own trade request; the reload kind rides in the ping.</summary>
    public void DBSend_GuildExchangeMy(e_ServerPHPType phpType, int rev_type)
        => Post(phpType, BuildRequest("guildexchangemy", UserTree(GuildIdText), null, null, Text(rev_type)), true);

    /// <summary>"guildexchangeadd": posts a trade request for an amount of one material.</summary>
    public void DBSend_GuildExchangeAdd(e_ServerPHPType phpType, s_RewardItemData addItem, int direct)
        => Post(phpType, BuildRequest("guildexchangeadd",
            UserTree(GuildIdText, Text(addItem.reward_value), Text(addItem.reward_amount), Text(direct)), null, null), true);

    /// <summary>"guildexchangecancel": withdraws the request, free (0) or for cash (1).</summary>
    public void DBSend_GuildExchangeCancel(e_ServerPHPType phpType, int direct)
        => Post(phpType, BuildRequest("guildexchangecancel", UserTree(GuildIdText, Text(direct)), null, null), true);

    /// <summary>"guildexchangeaccept": gives pieces to another member's request, named by its owner and its time stamp.</summary>
    public void DBSend_GuildExchaneAccept(e_ServerPHPType phpType, int targetID, int orderTime, SceneObject? rt_object, string? rt_func_name)
        => Post(phpType, BuildRequest("guildexchangeaccept", UserTree(GuildIdText, Text(targetID), Text(orderTime)), rt_object, rt_func_name ?? ""), true);

    /// <summary>"guildexchangecollect": collects the pieces the player's request received.</summary>
    public void DBSend_GuildExchangeCollect(e_ServerPHPType phpType, SceneObject? rt_object, string? rt_func_name)
        => Post(phpType, BuildRequest("guildexchangecollect", UserTree(GuildIdText), rt_object, rt_func_name ?? ""), true);

    /// <summary>"guildwarehouse": the guild warehouse's items.</summary>
    public void DBSend_GuildWareHouse(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("guildwarehouse", UserTree(GuildIdText), null, null), true);

    /// <summary>"getguildwarehouseitem": takes an item out; its kind goes by name ("Mater", "Accessory").</summary>
    public void DBSend_GetGuildWareHouseItem(e_ServerPHPType phpType, s_RewardItemData item)
        => Post(phpType, BuildRequest("getguildwarehouseitem", WarehouseItemTree(item), null, null), true);

    /// <summary>"putguildwarehouseitem": puts an item in; its kind goes by name.</summary>
    public void DBSend_PutGuildWareHouseItem(e_ServerPHPType phpType, s_RewardItemData item)
        => Post(phpType, BuildRequest("putguildwarehouseitem", WarehouseItemTree(item), null, null), true);

    /// <summary>"donateinfo": the donation state; sends the ids it is given.</summary>
    public void DBSend_GuildDonateInfo(e_ServerPHPType phpType, long userID, int guildID)
        => Post(phpType, BuildRequest("donateinfo", IdTree(userID, Text(guildID)), null, null), true);

    /// <summary>"donate": donates into a slot (its place + 1), after the analytics event. A slot below 1 names no slot of the list: nothing goes out.</summary>
    public void DBSend_GuildDonateSlot(e_ServerPHPType phpType, long userID, int guildID, int slotID)
    {
        if (slotID < 1) return;
        var util = GameUtilManager.Instance;
        if (util)
        {
            var user = UserDataManager.Instance;
            util!.SendAllAnalyticsCustomEvent("GUILD_DONATION", 0, new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
                ["Donate_Slot"] = slotID,
            }, true);
        }
        Post(phpType, BuildRequest("donate", IdTree(userID, Text(guildID), Text(slotID)), null, null), true);
    }

    /// <summary>"instantdonate": ends a donation slot's wait at once.</summary>
    public void DBSend_GuildInstantDonate(e_ServerPHPType phpType, long userID, int slotID)
        => Post(phpType, BuildRequest("instantdonate", IdTree(userID, Text(slotID)), null, null), true);

    /// <summary>A data tree of a given user id at 0 and the values at 1, 2, ….</summary>
    private static PostDataMaker IdTree(long userID, params ReadOnlySpan<string> rest)
    {
        var data = new PostDataMaker();
        data.Add("0", Text(userID));
        for (int i = 0; i < rest.Length; i++) data.Add(Text(i + 1), rest[i]);
        return data;
    }

    private static PostDataMaker WarehouseItemTree(s_RewardItemData item)
        => UserTree(GuildIdText, item.reward_kind.ToString(), Text(item.reward_value), Text(item.reward_amount));
}
