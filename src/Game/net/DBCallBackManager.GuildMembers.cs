using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Replies of founding and editing a guild, joining and leaving it, and of the master's member actions, and the
/// two replies that carry the inn's hero offers. An empty reply changes nothing; a reply that cannot be read is
/// reported and changes nothing.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The refusals of "createguild": the name is taken (35, 76), the player is in a guild already (75).</summary>
    public const int RetCdGuildNameTaken = 35, RetCdGuildNameRefused = 76, RetCdGuildJoined = 75;

    /// <summary>Guild popup kinds these replies show.</summary>
    public const int GuildPopupNameTaken = 35, GuildPopupJoined = 10, GuildPopupRequested = 15, GuildPopupNoticeSaved = 3, GuildPopupRefusalBase = 10;

    /// <summary>Labels of the join confirmation's refusals.</summary>
    public const int LabelGuildConfirmFirst = 351, LabelGuildConfirmSecond = 352;

    /// <summary>The join type of a guild open to all: an accepted request joins at once.</summary>
    public const int GuildJoinOpen = 2;

    /// <summary>The labels of the join kinds the join event names.</summary>
    public const string JoinTypeOpenName = "공개", JoinTypeClosedName = "비공개";

    /// <summary>"checkguildnm": the founding panel hears whether the name is free (0).</summary>
    public void DBCallBack_CheckGuildName(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        var cells = new GuildCells(data, "the name check", 1);
        int result = cells.Int(0);
        if (Reported("checkguildnm", cells, "the name stays unchecked")) return;
        var panel = PanelScript<UIPanelGuildMakeScript>(e_UiPanel.GuildMake, true);
        if (panel != null) panel.GuildNameCheck(result);
    }

    /// <summary>
    /// "createguild": founded, the guild's alerts go, the search and founding panels close, the chat joins the new
    /// guild's room when no room is set, and the result panel shows the name and mark. A taken name (35, 76) or a
    /// player who is in a guild already (75) gets its popup; other refusals change nothing.
    /// </summary>
    public void DBCallBack_CreateGuild(ReplyMap msgPack)
    {
        var guild = QVGuildManager.Instance;
        switch (msgPack.RetCd)
        {
            case 0:
                break;
            case RetCdGuildNameTaken or RetCdGuildNameRefused:
                if (guild != null) guild.OpenGuildPopUp(GuildPopupNameTaken);
                return;
            case RetCdGuildJoined:
                if (guild != null) guild.OpenGuildPopUp(11);
                return;
            default:
                return;
        }
        var data = msgPack.Data;
        if (data.Count == 0 || guild == null) return;
        var cells = new GuildCells(data, "the new guild", 3);
        int index = cells.Int(0);
        string name = cells.Str(1);
        int mark = cells.Int(2);
        if (Reported("createguild", cells, "nothing is shown")) return;

        guild.ClearGameAlert();
        guild.DeleteMissionRewardIcon();
        GuildAnalytics("GUILD_MAKE");
        var ui = UiManager.Instance;
        if (ui)
        {
            ui!.CloseUiPanelType(e_UiPanel.GuildSearch);
            ui.CloseUiPanelType(e_UiPanel.GuildMake);
        }
        var chat = SocketIOManager.Instance;
        if (index > 0 && chat != null && chat.guildRequestId == 0)
        {
            chat.guildRequestId = index;
            chat.guildMarkId = mark;
            chat.guildName = name;
            chat.StartChatConnect(false);
        }
        var obj = ui ? ui!.GetUIPanelGameObjectActive(e_UiPanel.GuildMakeComplete) : null;
        var done = obj != null ? obj.GetComponent<UIPanelGuildMakeCompleteScript>() : null;
        if (done != null) done.StartGuildMakeComplete(name, mark);
    }

    /// <summary>
    /// "updateguild": the confirmed settings go into the guild record; a settings edit (ping "2") returns from the
    /// founding panel to the main panel, a notice edit (ping "1") shows the saved notice's popup on the main panel.
    /// </summary>
    public void DBCallBack_UpdateGuild(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        var guild = QVGuildManager.Instance;
        if (data.Count == 0 || guild == null) return;
        var cells = new GuildCells(data, "the guild settings", 8);
        var edited = new s_UserGuildData
        {
            guildMark = cells.Int(2),
            guildJoinType = cells.Int(3),
            guildJoinLv = cells.Int(4),
        };
        string lang = cells.Str(5);
        edited.guildNotice = cells.Str(6);
        edited.guildIntroNotice = cells.Str(7);
        if (Reported("updateguild", cells, "the guild's settings stay as they were")) return;
        var loc = LocalizationManager.Instance;
        edited.guildMainLang = loc ? loc!.GetLanguageIndexByNameCode(lang) : 0;
        guild.UpdateGuildInfo(edited);
        switch (msgPack.PongInt(1))
        {
            case 2:
            {
                var ui = UiManager.Instance;
                if (ui) ui!.CloseUiPanelType(e_UiPanel.GuildMake);
                var obj = ui ? ui!.GetUIPanelGameObjectActive(e_UiPanel.GuildMain) : null;
                var main = obj != null ? obj.GetComponent<UIPanelGuildMainScript>() : null;
                if (main != null) main.StartGuildMainPanelUpdate();
                break;
            }
            case 1:
                guild.OpenGuildMainPopUp(GuildPopupNoticeSaved);
                break;
        }
    }

    /// <summary>
    /// "reqjoinguild": the player's own trade request is forgotten; accepted (0), an open guild (join type 2) is
    /// joined at once, its chat room with it, any other guild shows that the request was sent; refusals 1 to 5 show
    /// their popups.
    /// </summary>
    public void DBCallBack_ReqJoinGuild(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        var guild = QVGuildManager.Instance;
        if (data.Count == 0 || guild == null) return;
        var cells = new GuildCells(data, "the join answer", 1);
        int result = cells.Int(0);
        if (Reported("reqjoinguild", cells, "nothing changes")) return;
        if (guild.Is_LoadMyTradeData)
        {
            guild.Is_LoadMyTradeData = false;
            guild.UserTradeOwnerData = new s_TradeMemberData();
        }
        switch (result)
        {
            case 0:
            {
                int joinType = msgPack.PongInt(1);
                if (joinType == GuildJoinOpen)
                {
                    var ui = UiManager.Instance;
                    if (ui) ui!.CloseUiPanelType(e_UiPanel.GuildSearch);
                    var chat = SocketIOManager.Instance;
                    if (chat != null)
                    {
                        chat.guildJoinMemberName = UserDataManager.Instance.NickName ?? "";
                        chat.StartChatConnect(true);
                    }
                    guild.OpenGuildPopUp(GuildPopupJoined);
                }
                else guild.OpenGuildPopUp(GuildPopupRequested);
                guild.ClearGameAlert();
                guild.DeleteMissionRewardIcon();
                GuildAnalytics("GUILD_JOIN", ("Join_Type", joinType == GuildJoinOpen ? JoinTypeOpenName : JoinTypeClosedName));
                break;
            }
            case >= 1 and <= 5:
                guild.OpenGuildPopUp(GuildPopupRefusalBase + result);
                break;
        }
    }

    /// <summary>
    /// "outguild": the guild panels close, the guild index becomes 0, an open trade request is closed in the chat
    /// (help-done line) and the leave line is posted.
    /// </summary>
    public void DBCallBack_OutGuild(ReplyMap msgPack)
    {
        var guild = QVGuildManager.Instance;
        if (msgPack.Data.Count == 0 || guild == null) return;
        var ui = UiManager.Instance;
        if (ui)
        {
            ui!.CloseUiPanelType(e_UiPanel.GuildSearch);
            ui.CloseUiPanelType(e_UiPanel.GuildMake);
            ui.CloseUiPanelType(e_UiPanel.GuildMain);
        }
        guild.GuildOut();
        var hud = MainHud();
        if (hud != null) hud.SetMyMissionUI(false);
        var chat = SocketIOManager.Instance;
        if (chat == null) return;
        var own = guild.UserTradeOwnerData;
        if (own.mtrlIndex > 0)
            chat.StartChatConnectHide(string.Join(",", Num(own.mtrlIndex), Num(own.mtrlCount), Num(ChatKindTrade)));
        chat.ChatSendDataSet(ChatKindLeave, "", ChatLineSize);
    }

    /// <summary>
    /// "confirmjoinguild": done (0), the member list is read again and the join line is posted; refusals 1 and 2
    /// show their text.
    /// </summary>
    public void DBCallBack_ConfirmJoinGuild(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        var guild = QVGuildManager.Instance;
        if (data.Count == 0 || guild == null) return;
        var cells = new GuildCells(data, "the confirmation", 1);
        int result = cells.Int(0);
        if (Reported("confirmjoinguild", cells, "nothing changes")) return;
        switch (result)
        {
            case 0:
            {
                guild.Is_LoadGuildMList = false;
                var members = PanelScript<UIPanelGuildMemberScript>(e_UiPanel.GuildMemberList, true);
                if (members != null) members.UpdateGuildMemberPanel();
                var chat = SocketIOManager.Instance;
                if (chat != null) chat.ChatSendDataSet(ChatKindJoin, "", ChatLineSize);
                break;
            }
            case 1 or 2:
            {
                var ui = UiManager.Instance;
                var obj = ui ? ui!.GetUIPanelGameObjectActive(e_UiPanel.QVPopup) : null;
                if (obj == null) break;
                obj.Transform.LocalPosition = new Vector3(0, 0, -1000);
                var popup = obj.GetComponent<UIPanelQVPopupScript>();
                if (popup != null) popup.QVPopupSetting(PopupLook.LabelText(result == 1 ? LabelGuildConfirmFirst : LabelGuildConfirmSecond));
                break;
            }
        }
    }

    /// <summary>
    /// "kickoutguildm": the player's own removal closes the member and main panels and leaves the guild; another
    /// member's is posted to the chat (the removed member's client takes it as its notice) and the member panel
    /// is refreshed.
    /// </summary>
    public void DBCallBack_KickOutGuildMenber(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        var guild = QVGuildManager.Instance;
        if (data.Count == 0 || guild == null) return;
        var cells = new GuildCells(data, "the removed member", 1);
        long removed = cells.Long(0);
        if (Reported("kickoutguildm", cells, "nothing changes")) return;
        guild.Is_LoadGuildMList = false;
        if (removed == UserDataManager.Instance.UserGuid)
        {
            var ui = UiManager.Instance;
            if (ui)
            {
                ui!.CloseUiPanelType(e_UiPanel.GuildMemberList);
                ui.CloseUiPanelType(e_UiPanel.GuildMain);
            }
            guild.GuildOut();
            return;
        }
        var chat = SocketIOManager.Instance;
        if (chat != null) chat.ChatSendDataSet(ChatKindHelpDone, Num(removed), ChatLineSize);
        var members = PanelScript<UIPanelGuildMemberScript>(e_UiPanel.GuildMemberList, true);
        if (members != null) members.UpdateGuildMemberPanel();
    }

    /// <summary>"setguildmgrade": the grade goes to the member (one sub-master at a time) and to the floor it names; the member panel is refreshed.</summary>
    public void DBCallBack_SetGuildMenberGrade(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        var guild = QVGuildManager.Instance;
        if (data.Count == 0 || guild == null) return;
        var cells = new GuildCells(data, "the grade change", 3);
        long userId = cells.Long(0);
        string name = cells.Str(1);
        int grade = cells.Int(2);
        if (Reported("setguildmgrade", cells, "the grades stay as they were")) return;
        guild.Is_LoadGuildMList = false;
        guild.UpdateMyGuildGradeChange(userId, grade);
        guild.UserFloorDataMemberChange(name, grade);
        var members = PanelScript<UIPanelGuildMemberScript>(e_UiPanel.GuildMemberList, true);
        if (members != null) members.UpdateGuildMemberPanel();
    }

    /// <summary>
    /// "guildinfo": the inn's offers [end time, offers]. Without an end time new offers are made and stored on the
    /// server; otherwise the offers with a hero kind above 0 are taken and the inn's countdown starts.
    /// </summary>
    public void DBCallBack_GetGuildInfo(ReplyMap msgPack)
    {
        const string mode = "guildinfo";
        var data = msgPack.Data;
        if (data.Count == 0) return;
        var user = UserDataManager.Instance;
        var cells = new GuildCells(data, "the inn offer", 1);
        string endText = cells.Str(0);
        var offers = cells.List(1);
        if (Reported(mode, cells, "the inn's offers stay as they were")) return;
        if (endText.Length == 0)
        {
            user.MakeInnHeroData();
            DBSendManager.Instance.DBSend_GetGuildUpdate(e_ServerPHPType.Hero, 0);
            return;
        }
        if (!GuildCells.TryTime(endText, out var end))
        {
            World.ReportError($"\"{mode}\" reply: the end time is not a time; the inn's offers stay as they were");
            return;
        }
        var kinds = new List<(int Kind, int State)>();
        for (int i = 0; i < offers.Count; i++)
        {
            var o = new GuildCells(offers[i], $"offer {i}", 2);
            var offer = (o.Int(0), o.Int(1));
            if (Reported(mode, o, "the inn's offers stay as they were")) return;
            kinds.Add(offer);
        }
        user.MakeNotBuyHeroListByMyLevel();
        var keep = user.userInnCharData.rest_DateTime;
        user.userInnCharData = default;
        user.userInnCharData.Init();
        user.userInnCharData.rest_DateTime = keep;
        var now = GameTimeManager.Instance!.g_ServerTime;
        user.userInnCharData.rest_time = (int)Math.Clamp((end - now).TotalSeconds, int.MinValue, int.MaxValue);
        user.userInnCharData.item_state = UserDataManager.InnCountdownRunning;
        var tables = GameDataManager.Instance;
        foreach (var (kind, buyState) in kinds)
        {
            if (kind <= 0) continue;
            user.userInnBuyCharData.Add(tables.GetCharAllDataByCharIndex(kind));
            user.userInnCharData.hero_index!.Add(kind);
            user.userInnCharData.hero_buy_state!.Add(buyState);
        }
        user.StartComputeInnSystem();
        user.IsLoadInnHeroes = true;
    }

    /// <summary>"guildupdate": the inn's offers are stored.</summary>
    public void DBCallBack_GetGuildUpdate(ReplyMap msgPack) => UserDataManager.Instance.IsLoadInnHeroes = true;

    /// <summary>Reports a reply's fault; true when there was one.</summary>
    private bool Reported(string mode, GuildCells cells, string outcome)
    {
        if (cells.Fault is null) return false;
        World.ReportError($"\"{mode}\" reply: {cells.Fault}; {outcome}");
        return true;
    }

    private static string Num(long v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A guild analytics event with the player's level, gold and cash and the given extras, with time information.</summary>
    private static void GuildAnalytics(string eventName, params (string Key, object? Value)[] extras)
    {
        var util = GameUtilManager.Instance;
        if (!util) return;
        var user = UserDataManager.Instance;
        var values = new Dictionary<string, object?>
        {
            ["User_Level"] = user.UserLevel,
            ["User_Current_Gold"] = user.GetGold(),
            ["User_Current_Cash"] = user.GetCash(),
        };
        foreach (var (key, value) in extras) values[key] = value;
        util!.SendAllAnalyticsCustomEvent(eventName, 0, values, true);
    }
}
