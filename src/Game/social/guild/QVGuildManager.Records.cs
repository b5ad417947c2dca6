using Hollowmere.Engine;

namespace Hollowmere.Game;

// The manager's lookups and the operations that change its records.
public sealed partial class QVGuildManager
{
    /// <summary>The own trade request's states.</summary>
    public const int TradeUnread = 0, TradeNone = 1, TradeOpen = 2, TradeFilled = 3, TradeCollected = 4;

    private static DateTime ServerNow()
    {
        var time = GameTimeManager.Instance;
        return time ? time.g_ServerTime : DateTime.MinValue;
    }

    /// <summary>Reads a server time; an empty or unreadable text gives no time.</summary>
    private static bool ReadTime(string? text, out DateTime time) => GameTimeManager.TryParseServerTime(text, out time);

    // ---- lookups ----

    /// <summary>The player's first floor of that index; an empty floor when there is none.</summary>
    public s_UserGuildFloorData GetUserFloorDataByFloorIndex(int floorIndex)
    {
        var floors = userGuildData.userFloorData;
        if (floors != null)
            foreach (var floor in floors)
                if (floor.floorIndex == floorIndex) return floor;
        return new s_UserGuildFloorData();
    }

    /// <summary>The floor table's row of that index (the table is read when it is empty); an empty row when there is none.</summary>
    public s_GuildFloorData GetFloorDataByFloorIndex(int floorIndex)
    {
        if (GuildFloorAllDataList.Count == 0)
        {
            var tables = LocalJsonCallManager.Instance;
            if (tables) tables.GetGuildFloorData();
        }
        foreach (var row in GuildFloorAllDataList)
            if (row.floorIndex == floorIndex) return row;
        return new s_GuildFloorData();
    }

    /// <summary>The warehouse's first hero of that index; an empty hero when there is none.</summary>
    public s_UserHeroData GetGuildInvenHeroAllDataByIndex(int index)
    {
        foreach (var hero in GuildInvenHeroAllData)
            if (hero.index == index) return hero;
        return default;
    }

    /// <summary>The position name of a grade; empty for a grade the table does not name.</summary>
    public string GetPositionNameByUserTypeIndex(int grade)
    {
        var names = GameGuildData.userTypeNameList;
        return names != null && grade >= 0 && grade < names.Count ? names[grade] : "";
    }

    /// <summary>The user id of the first member of that grade; 0 when none has it.</summary>
    public int IsGrade_GuildMListData(int grade)
    {
        foreach (var member in GuildMListData)
            if (member.usergrade == grade) return member.userid;
        return 0;
    }

    /// <summary>The guild's buff on a floor: the guild grants none.</summary>
    public int GetGuildBuff(int floor)
    {
        _ = floor;
        return 0;
    }

    /// <summary>The player's guild; 0 none.</summary>
    public int UserGuildIndex() => userGuildData.guildIndex;

    /// <summary>Whether the player belongs to a guild or has asked to join one from the search list.</summary>
    public bool IsGuildMemberOrApplicant()
    {
        if (userGuildData.guildIndex > 0) return true;
        foreach (var row in guildSearchData)
            if (row.joinCheck == 1) return true;
        return false;
    }

    /// <summary>The next play end of the player's floor of that index, "yyMMddHHmmss"; empty for none.</summary>
    public string GetUserFloorNextPlayEndTime(int floorIndex) => GetUserFloorDataByFloorIndex(floorIndex).nextPlayEndTime ?? "";

    /// <summary>
    /// Whether a floor's play is over at <paramref name="now"/>: without a floor list it is; otherwise a floor of that
    /// index whose current play ended at or before now ends it. An unreadable end counts as not ended.
    /// </summary>
    public bool GuildFloorPlayEnded(int floorIndex, DateTime now)
    {
        var floors = userGuildData.userFloorData;
        if (floors == null) return true;
        foreach (var floor in floors)
            if (floor.floorIndex == floorIndex && ReadTime(floor.nowPlayEndTime, out var end) && end <= now) return true;
        return false;
    }

    /// <summary>
    /// Whether a play of a floor of the player's guild runs at <paramref name="now"/>: its floor records are read in
    /// order, a start time shorter than three characters ends the search, and an unreadable time counts as a closed
    /// floor.
    /// </summary>
    public bool IsGuildFloorPlaying(int floorIndex, DateTime now)
    {
        if (userGuildData.guildIndex <= 0 || userGuildData.userFloorData == null) return false;
        foreach (var floor in userGuildData.userFloorData)
        {
            if (floor.floorIndex != floorIndex) continue;
            if ((floor.nowPlayStartTime ?? "").Length < 3) return false;
            if (ReadTime(floor.nowPlayStartTime, out var start) && ReadTime(floor.nowPlayEndTime, out var end) && now >= start && now < end)
                return true;
        }
        return false;
    }

    // ---- the guild record ----

    /// <summary>Takes the settings a guild's settings reply confirmed.</summary>
    public void UpdateGuildInfo(s_UserGuildData tmpGuildData)
    {
        userGuildData.guildMark = tmpGuildData.guildMark;
        userGuildData.guildJoinType = tmpGuildData.guildJoinType;
        userGuildData.guildJoinLv = tmpGuildData.guildJoinLv;
        userGuildData.guildMainLang = tmpGuildData.guildMainLang;
        userGuildData.guildNotice = tmpGuildData.guildNotice;
        userGuildData.guildIntroNotice = tmpGuildData.guildIntroNotice;
    }

    /// <summary>The player left the guild: only the guild index is cleared.</summary>
    public void GuildOut() => userGuildData.guildIndex = 0;

    /// <summary>Replaces the player's floor of the same index, or adds it; a floor 0 is ignored.</summary>
    public void AddUserFloorData(s_UserGuildFloorData floorData)
    {
        if (floorData.floorIndex == 0) return;
        userGuildData.userFloorData ??= new();
        var floors = userGuildData.userFloorData;
        for (int i = 0; i < floors.Count; i++)
        {
            if (floors[i].floorIndex != floorData.floorIndex) continue;
            floors[i] = floorData;
            return;
        }
        floors.Add(floorData);
    }

    /// <summary>How many more trade helps the player may give.</summary>
    public void UpdateMyHelpCount(int helpCnt) => userGuildData.userTradeHelpCnt = helpCnt;

    // ---- grades and members ----

    /// <summary>Gives every member row of that user the grade.</summary>
    public void UpdateGrade_GuildMListData(int userID, int grade)
    {
        var list = GuildMListData;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].userid != userID) continue;
            var row = list[i];
            row.usergrade = grade;
            list[i] = row;
        }
    }

    /// <summary>
    /// A grade change: the player's own grade when the change is the player's (true); otherwise a new sub-master
    /// takes that post from the player, who becomes an ordinary member (false).
    /// </summary>
    public bool UpdateMyGuildGradeChange(long userID, int changeGrade)
    {
        if (userID == UserDataManager.Instance.UserGuid)
        {
            userGuildData.userGrade = changeGrade;
            return true;
        }
        if (changeGrade == GradeSubMaster && userGuildData.userGrade == GradeSubMaster) userGuildData.userGrade = GradeMember;
        return false;
    }

    /// <summary>In the member ranking, the holder of a floor loses it and the named member takes it.</summary>
    public void MemberGradeChange(string memberName, int floorIndex)
    {
        var list = GuildUserRankAllData;
        for (int i = 0; i < list.Count; i++)
        {
            var row = list[i];
            if (row.grade == floorIndex) row.grade = 0;
            else if (row.name == memberName) row.grade = floorIndex;
            else continue;
            list[i] = row;
        }
    }

    /// <summary>The floors the named member held fall to the player; the floor of that index goes to the member.</summary>
    public void UserFloorDataMemberChange(string memberName, int floorIndex)
    {
        var floors = userGuildData.userFloorData;
        if (floors == null) return;
        string me = UserDataManager.Instance.NickName ?? "";
        for (int i = 0; i < floors.Count; i++)
        {
            if (floors[i].floorMember != memberName) continue;
            var floor = floors[i];
            floor.floorMember = me;
            floors[i] = floor;
        }
        for (int i = 0; i < floors.Count; i++)
        {
            if (floors[i].floorIndex != floorIndex) continue;
            var floor = floors[i];
            floor.floorMember = memberName;
            floors[i] = floor;
        }
    }

    /// <summary>Takes the first ranking row of that member out.</summary>
    public void GuildMemberListDelete(int memberGameId)
    {
        int at = GuildUserRankAllData.FindIndex(r => r.id == memberGameId);
        if (at >= 0) GuildUserRankAllData.RemoveAt(at);
    }

    /// <summary>Marks the searched guild the player asked to join.</summary>
    public void GuildJoinUpdate(int guildId)
    {
        int at = guildSearchData.FindIndex(r => r.id == guildId);
        if (at < 0) return;
        var row = guildSearchData[at];
        row.joinCheck = 1;
        guildSearchData[at] = row;
    }

    // ---- the own member trade ----

    /// <summary>Re-evaluates the own request's state from what it holds (see the state constants).</summary>
    public void UpdateTradeOwnerData()
    {
        var data = userTradeOwnerData;
        if (data.order_state == TradeNone) return;
        UpdateOrderTime(data.next_askTime);
        bool filled = data.get_mtrlCount == data.mtrlCount;
        if (data.order_state == TradeUnread)
        {
            if (data.mtrlIndex < 1) data.order_state = TradeNone;
            else data.order_state = !filled ? TradeOpen : data.get_state == 1 ? TradeCollected : TradeFilled;
        }
        else
        {
            data.order_state = TradeOpen;
            if (filled)
            {
                data.order_state = TradeFilled;
                if (data.get_state == 1)
                {
                    data.order_state = TradeCollected;
                    if (myOrderTimeSpan <= TimeSpan.Zero)
                    {
                        data.get_state = 0;
                        data.order_state = TradeNone;
                    }
                }
            }
        }
        userTradeOwnerData = data;
    }

    /// <summary>
    /// Reads the next-request time into <see cref="myOrderCompletTime"/> and the span left. An unreadable time
    /// counts as already passed, so a broken record never holds the player's trade back.
    /// </summary>
    private void UpdateOrderTime(string? nextAskTime)
    {
        myOrderCompletTime = ReadTime(nextAskTime, out var time) ? time : DateTime.MinValue;
        UpdateUserGuildTradeDate();
    }

    /// <summary>After a new request or a cancel: takes the request's material, amounts, time and state.</summary>
    public void UpdateMyGuildTradeState(s_TradeMemberData data)
    {
        var own = userTradeOwnerData;
        own.mtrlIndex = data.mtrlIndex;
        own.mtrlCount = data.mtrlCount;
        own.next_askTime = data.next_askTime ?? "";
        own.get_mtrlCount = data.get_mtrlCount;
        own.order_state = data.order_state;
        userTradeOwnerData = own;
        if (own.next_askTime.Length >= 2) UpdateOrderTime(own.next_askTime);
    }

    /// <summary>After collecting: the request is emptied and marked collected, the next one possible at <paramref name="timeStr"/>.</summary>
    public void UpdateCollectTradeOwnerData(string timeStr)
    {
        var own = userTradeOwnerData;
        own.mtrlIndex = 0;
        own.mtrlCount = 0;
        own.get_mtrlCount = 0;
        own.get_state = 1;
        own.next_askTime = timeStr ?? "";
        userTradeOwnerData = own;
    }

    /// <summary>The span until the next request may be made, against server time.</summary>
    public void UpdateUserGuildTradeDate()
    {
        myOrderTimeSpan = myOrderCompletTime == DateTime.MinValue ? TimeSpan.Zero : myOrderCompletTime - ServerNow();
    }

    /// <summary>While the collected request waits: the span again, and once it has run out the request's material is cleared.</summary>
    public void ComputeUserGuildTradeDate()
    {
        if (userTradeOwnerData.order_state != TradeCollected) return;
        UpdateUserGuildTradeDate();
        if (myOrderTimeSpan > TimeSpan.Zero) return;
        var own = userTradeOwnerData;
        own.mtrlIndex = 0;
        own.mtrlCount = 0;
        own.get_mtrlCount = 0;
        userTradeOwnerData = own;
    }

    // ---- rejoining ----

    /// <summary>After leaving a guild: the wait left before a new join, against server time.</summary>
    public void ComputeRejoinTime()
    {
        if (userGuildOutData.guildOutCnt < 1) return;
        var data = userGuildOutData;
        data.rejoin_RestTime = data.rejoin_CompleteTime == default ? TimeSpan.Zero : data.rejoin_CompleteTime - ServerNow();
        userGuildOutData = data;
    }

    // ---- the warehouse ----

    /// <summary>Adds the item's amount to the row of the same kind and value, or appends the item.</summary>
    public void AddGuildInvenItem(s_RewardItemData itemData)
    {
        var list = GuildInvenMaterialAllData;
        int at = list.FindIndex(r => r.reward_kind == itemData.reward_kind && r.reward_value == itemData.reward_value);
        if (at < 0)
        {
            list.Add(itemData);
            return;
        }
        var row = list[at];
        row.reward_amount += itemData.reward_amount;
        list[at] = row;
    }

    /// <summary>Takes the item's amount off its row; a row left at 0 or less goes. No row, no change.</summary>
    public void DeleteGuildInvenItem(s_RewardItemData itemData)
    {
        var list = GuildInvenMaterialAllData;
        int at = list.FindIndex(r => r.reward_kind == itemData.reward_kind && r.reward_value == itemData.reward_value);
        if (at < 0) return;
        var row = list[at];
        row.reward_amount -= itemData.reward_amount;
        if (row.reward_amount <= 0) list.RemoveAt(at);
        else list[at] = row;
    }

    /// <summary>Gives the player a warehouse item and takes it off the warehouse.</summary>
    public void GuildInvenGetItem(s_RewardItemData itemData)
    {
        GameDataManager.Instance.AddInvenItem(itemData, false, false, true, e_SaveActivityType.NONE, null);
        DeleteGuildInvenItem(itemData);
    }

    /// <summary>A new list of the warehouse rows of a tab, in warehouse order: 0 materials of categories 1 and 2, 1 to 3 categories 3 to 5, 4 accessories.</summary>
    public List<s_RewardItemData> GetInvenDataByToggleIndex(int toggleIndex)
    {
        var result = new List<s_RewardItemData>();
        if (toggleIndex is < 0 or > 4) return result;
        var tables = GameDataManager.Instance;
        foreach (var row in GuildInvenMaterialAllData)
        {
            bool take;
            if (toggleIndex == 4) take = row.reward_kind == e_RewardType.Accessory;
            else
            {
                int category = tables.MaterialDataByIndex(row.reward_value).category;
                take = toggleIndex == 0 ? category is 1 or 2 : category == toggleIndex + 2;
            }
            if (take) result.Add(row);
        }
        return result;
    }
}
