/*
 * Turns the guild raid's positional reply lists into typed records and hands them to the guild
 * state and the raid screens. A callback has a GuildRaidReplies reader, or GuildCells directly,
 * pick the values out, then passes the resulting fault text to Raid, which reports it and tells
 * the callback to stop. A null fault means the records are complete, and state and screens are
 * touched only after that. The readers keep no state: results come back through out parameters,
 * which may be half filled when a fault is returned. Where a reply changes QVGuildManager's
 * points, they are stored before a screen is called.
 */
namespace Hollowmere.Game;

/// <summary>
/// The guild raid's replies. Each is read whole by <see cref="GuildRaidReplies"/> first; a missing position, a
/// number beyond 32 bits or a value of the wrong kind is reported and neither the guild state nor a screen
/// changes. An empty "data" carries nothing and changes nothing. The results go to the raid screens that are
/// there, without opening them.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>"raidscore": the members' raid scores.</summary>
    public void DBCallBack_GuildRaidScore(ReplyMap msgPack)
    {
        // The reader runs while Raid's arguments are evaluated, so list is filled before the test.
        // There is no check for empty data here: a reply without rows gives the open screen an
        // empty list.
        if (!Raid("raidscore", GuildRaidReplies.ReadScores(msgPack.Data, out var list))) return;
        var panel = UIPanelGuildRaidScore.NAGet();
        if (panel != null) panel.CallBackStartUI(list);
    }

    /// <summary>"raidhof": the hall of fame, a round at a time.</summary>
    public void DBCallBack_GuildRaidHonor(ReplyMap msgPack)
    {
        if (!Raid("raidhof", GuildRaidReplies.ReadHonor(msgPack.Data, out var rounds))) return;
        var panel = UIPanelGuildRaidHonor.NAGet();
        if (panel != null) panel.CallBackStartUI(rounds);
    }

    /// <summary>"raidglobalrank": the own guild's place and the global ranking.</summary>
    public void DBCallBack_GuildRaidGlobalRank(ReplyMap msgPack)
    {
        // Leaves before the reader, which expects two positions and would report empty data as a
        // fault.
        if (msgPack.Data.Count == 0) return;
        if (!Raid("raidglobalrank", GuildRaidReplies.ReadGlobal(msgPack.Data, out var own, out var list))) return;
        var panel = UIPanelGuildRaid.NAGet();
        if (panel != null) panel.CallBackStartGlobalTab(own, list);
    }

    /// <summary>"raidstageinfo": the league and group, the points, and the stage map.</summary>
    public void DBCallBack_GuildRaidStageInfo(ReplyMap msgPack)
    {
        if (msgPack.Data.Count == 0) return;
        var guild = QVGuildManager.Instance;
        if (guild == null) return;
        // The server time goes into the reader because a stage without a current raid takes it as
        // its raid time.
        var now = GameTimeManager.Instance!.g_ServerTime;
        if (!Raid("raidstageinfo", GuildRaidReplies.ReadStageInfo(msgPack.Data, now, out var info))) return;
        // The reply's league is one higher than the stored one: a sent 3 is kept as 2. The group
        // is stored as sent.
        guild.GuildRaidLeague = info.League - 1;
        guild.GuildRaidGroupIdx = info.Group;
        guild.PersonalRaidPoint = info.PersonalPoint;
        guild.GuildRaidPoint = info.GuildPoint;
        var panel = UIPanelGuildRaid.NAGet();
        // The stages go to one receiver: the raid screen if it is there, otherwise the guild
        // manager. League, group and points are stored above in both cases.
        if (panel != null) panel.CallBackStartUI(info.Stages);
        else guild.SetGuildRaidStageServerDataList(info.Stages);
    }

    /// <summary>"raidstageenter": the points after the entry and the entered stages; the entry closes and the lobby takes the heroes in.</summary>
    public void DBCallBack_GuildRaidStageEnter(ReplyMap msgPack)
    {
        if (msgPack.Data.Count == 0) return;
        var guild = QVGuildManager.Instance;
        if (guild == null) return;
        var now = GameTimeManager.Instance!.g_ServerTime;
        // The points land in locals first, so a fault found later, for example in the last stage,
        // leaves the guild's points untouched.
        if (!Raid("raidstageenter", GuildRaidReplies.ReadStageEnter(msgPack.Data, now, out int personal, out int guildPoint, out var stages))) return;
        guild.PersonalRaidPoint = personal;
        guild.GuildRaidPoint = guildPoint;
        guild.ReplaceGuildRaidStageServerData(stages);
        // The guild state is already updated here, so whatever the two screens read from it is the
        // state after the entry. Either screen may be missing without stopping the other.
        var entry = UIPanelGuildRaidEnter.NAGet();
        if (entry != null) entry.ExitUI();
        var lobby = UIPanelGuildRaidLobby.NAGet();
        if (lobby != null) lobby.CallBackEnterCharacter();
    }

    /// <summary>"raidfinreward": the raid's reward table.</summary>
    public void DBCallBack_GuildRaidRewardInfo(ReplyMap msgPack)
    {
        if (msgPack.Data.Count == 0) return;
        if (!Raid("raidfinreward", GuildRaidReplies.ReadRewardTable(msgPack.Data, out var rows))) return;
        var panel = UIPanelGuildRaidRewardInfo.NAGet();
        if (panel != null) panel.CallBackStartUI(rows);
    }

    /// <summary>"raidfinrewardinfo": the final reward's keys and boxes.</summary>
    public void DBCallBack_GuildRaidFinalReward(ReplyMap msgPack)
    {
        if (msgPack.Data.Count == 0) return;
        if (!Raid("raidfinrewardinfo", GuildRaidReplies.ReadFinalReward(msgPack.Data, out var reward))) return;
        var panel = UIPanelGuildRaid.NAGet();
        if (panel != null) panel.CallBackStartRewardTab(reward);
    }

    /// <summary>"raidfinrewardpick": the reward of the opened box.</summary>
    public void DBCallBack_GuildRaidFinalRewardPick(ReplyMap msgPack)
    {
        if (msgPack.Data.Count == 0) return;
        // Two positions are required, though only position 1, the reward, is used.
        var c = new GuildCells(msgPack.Data, "the opened box", 2);
        // Reward puts its own fault into c, so the single check below covers both the outer reply
        // and the reward inside it. That check has to come before the item is added, since a
        // faulty reward is only partly filled.
        var reward = GuildRaidReplies.Reward(c.List(1), "the opened box's reward", ref c);
        if (!Raid("raidfinrewardpick", c.Fault)) return;
        // The server has granted the box: the purse and the inventory follow it here, whether or not the panel shows.
        GameDataManager.Instance.AddInvenItem(reward, false, false, false, e_SaveActivityType.NONE, null);
        var panel = UIPanelGuildRaid.NAGet();
        if (panel != null) panel.CallBackRewardBoxClick(reward);
    }

    /// <summary>"raidgrouprank": the group ranking.</summary>
    public void DBCallBack_GuildRaidGroupRank(ReplyMap msgPack)
    {
        if (!Raid("raidgrouprank", GuildRaidReplies.ReadGroupRank(msgPack.Data, out var list))) return;
        var panel = UIPanelGuildRaid.NAGet();
        if (panel != null) panel.CallBackStartRankTab(list);
    }

    /// <summary>"raidstageinstantdone": the cash the instant completion cost; the lobby takes it and ends the raid.</summary>
    public void DBCallBack_GuildRaidStageInstantDone(ReplyMap msgPack)
    {
        // Empty data ends here, so the lobby is not told of a completion and no fault is reported.
        if (msgPack.Data.Count == 0) return;
        var c = new GuildCells(msgPack.Data, "the instant completion", 1);
        int cash = c.Int(0);
        if (!Raid("raidstageinstantdone", c.Fault)) return;
        var lobby = UIPanelGuildRaidLobby.NAGet();
        if (lobby != null) lobby.CallBackInstantComplete(cash);
    }

    /// <summary>
    /// Turns a reader's fault into a go-ahead: null gives true silently, a text is reported under
    /// the mode's name and gives false. The report says the raid stays as it was, so a caller must
    /// not change anything before this call.
    /// </summary>
    private bool Raid(string mode, string? fault)
    {
        if (fault is null) return true;
        World.ReportError($"\"{mode}\" reply: {fault}; the raid stays as it was");
        return false;
    }
}

/// <summary>The guild raid replies read by position into their records; each answers its first fault, or none.</summary>
public static class GuildRaidReplies
{
    /// <summary>The league and group, the player's and the guild's points, and the stages of "raidstageinfo".</summary>
    public sealed class StageInfo
    {
        /// <summary>
        /// League holds the number as sent; the callback subtracts 1 when it stores it.
        /// </summary>
        public int League, Group, PersonalPoint, GuildPoint;
        /// <summary>
        /// Has to be a field, not a property, because ReadStageInfo passes it as an out argument.
        /// It stays this empty list if a fault comes before the stages are read.
        /// </summary>
        public List<sGuildRaidStageServerData> Stages = new();
    }

    /// <summary>
    /// One row per entry, in reply order. It stops at the first broken entry and the list then
    /// holds only the rows before it, so a caller must drop the list when a fault comes back.
    /// </summary>
    public static string? ReadScores(IReadOnlyList<object?> data, out List<sGuildRaidScoreData> list)
    {
        list = new List<sGuildRaidScoreData>(data.Count);
        for (int i = 0; i < data.Count; i++)
        {
            var c = new GuildCells(data[i], $"raid score {i}", 7);
            // The level comes before the grade on the wire.
            var row = new sGuildRaidScoreData { idx = c.Int(0), name = c.Str(1), lv = c.Int(2), grade = c.Int(3), point = c.Int(4), totalPeopleCount = c.Int(5), totalStageCount = c.Int(6) };
            // One test after the seven reads is enough, because a fault in any of them shows in
            // the same cells.
            if (c.Fault is not null) return c.Fault;
            list.Add(row);
        }
        return null;
    }

    /// <summary>
    /// Reads [round, guilds] entries and spreads the guilds over five parallel lists: index g in
    /// rankList, pointList, guildIdxList, guildNameList and markList is the same guild.
    /// </summary>
    public static string? ReadHonor(IReadOnlyList<object?> data, out List<sGuildRaidHonorData> rounds)
    {
        rounds = new List<sGuildRaidHonorData>(data.Count);
        for (int i = 0; i < data.Count; i++)
        {
            var c = new GuildCells(data[i], $"hall of fame round {i}", 2);
            var round = new sGuildRaidHonorData { round = c.Int(0) };
            var guilds = c.List(1);
            if (c.Fault is not null) return c.Fault;
            for (int g = 0; g < guilds.Count; g++)
            {
                var e = new GuildCells(guilds[g], $"hall of fame round {i} guild {g}", 5);
                // The five values wait in locals until the fault check has passed, so the parallel
                // lists grow together and keep equal lengths.
                int rank = e.Int(0), point = e.Int(1), idx = e.Int(2);
                string name = e.Str(3);
                int mark = e.Int(4);
                if (e.Fault is not null) return e.Fault;
                round.rankList.Add(rank);
                round.pointList.Add(point);
                round.guildIdxList.Add(idx);
                round.guildNameList.Add(name);
                round.markList.Add(mark);
            }
            rounds.Add(round);
        }
        return null;
    }

    /// <summary>
    /// Reads [own guild, ranking]. Both parts share c for their faults, so the one return at the
    /// end answers for either.
    /// </summary>
    public static string? ReadGlobal(IReadOnlyList<object?> data, out sGuildRaidGlobalData own, out List<sGuildRaidGlobalData> list)
    {
        list = new List<sGuildRaidGlobalData>();
        var c = new GuildCells(data, "the global ranking", 2);
        own = Global(c.List(0), "the own guild", ref c);
        var rows = c.List(1);
        // The fault is tested before the next row, not before the add: if row 2 is broken, the
        // list ends with three rows, the last one incomplete, and the returned fault makes the
        // caller discard them.
        for (int i = 0; i < rows.Count && c.Fault is null; i++) list.Add(Global(rows[i], $"global rank {i}", ref c));
        return c.Fault;
    }

    private static sGuildRaidGlobalData Global(object? value, string what, ref GuildCells outer)
    {
        // An earlier fault is kept: without this return, a later broken row could replace the one
        // that came first.
        if (outer.Fault is not null) return new sGuildRaidGlobalData();
        var c = new GuildCells(value, what, 4);
        var row = new sGuildRaidGlobalData { rank = c.Int(0), point = c.Int(1), guildIdx = c.Int(2), guildName = c.Str(3) };
        // This replaces the caller's cells as a whole, not just the fault text. Afterwards the
        // caller should rely on nothing but their Fault, since positions would be read from this
        // row.
        if (c.Fault is not null) outer = c;
        return row;
    }

    /// <summary>
    /// Reads [[league, group], [personal points, guild points], stages]. The outer list is checked
    /// before its parts are opened, so a missing part is reported as such and not as a fault of the
    /// league or the points.
    /// </summary>
    public static string? ReadStageInfo(IReadOnlyList<object?> data, DateTime now, out StageInfo info)
    {
        info = new StageInfo();
        var c = new GuildCells(data, "the stage map", 3);
        var league = c.List(0);
        var points = c.List(1);
        var stages = c.List(2);
        if (c.Fault is not null) return c.Fault;
        var l = new GuildCells(league, "the league", 2);
        info.League = l.Int(0);
        info.Group = l.Int(1);
        if (l.Fault is not null) return l.Fault;
        var p = new GuildCells(points, "the points", 2);
        info.PersonalPoint = p.Int(0);
        info.GuildPoint = p.Int(1);
        if (p.Fault is not null) return p.Fault;
        return ReadStages(stages, now, out info.Stages);
    }

    public static string? ReadStageEnter(IReadOnlyList<object?> data, DateTime now, out int personal, out int guildPoint, out List<sGuildRaidStageServerData> stages)
    {
        // The out parameters need values before the first return; a broken outer list leaves an
        // empty list and zero points.
        stages = new List<sGuildRaidStageServerData>();
        personal = guildPoint = 0;
        var c = new GuildCells(data, "the stage entry", 1);
        var points = c.List(0);
        var list = c.List(1);
        if (c.Fault is not null) return c.Fault;
        var p = new GuildCells(points, "the points", 2);
        personal = p.Int(0);
        guildPoint = p.Int(1);
        if (p.Fault is not null) return p.Fault;
        return ReadStages(list, now, out stages);
    }

    /// <summary>
    /// Stages [number, info, current raid, top three]. A stage without a current raid has no HP left to show (-1),
    /// no heroes, and the server time as its raid time; one without clear info is not cleared.
    /// </summary>
    public static string? ReadStages(IReadOnlyList<object?> data, DateTime now, out List<sGuildRaidStageServerData> stages)
    {
        stages = new List<sGuildRaidStageServerData>(data.Count);
        for (int i = 0; i < data.Count; i++)
        {
            string what = $"stage {i}";
            var c = new GuildCells(data[i], what, 4);
            // The values for a stage without a raid are set first and overwritten only if the raid
            // cell has content. The -1 keeps "no raid" apart from a raid whose remaining HP is 0.
            var stage = new sGuildRaidStageServerData { stageNum = c.Int(0), remainHP = -1, currentRaidTime = now };
            var infoCell = c.List(1);
            var raidCell = c.List(2);
            var top = c.List(3);
            if (c.Fault is not null) return c.Fault;

            // The info is [first opening, rewards, guild points, maximum HP, next opening, raid
            // time, clear].
            var info = new GuildCells(infoCell, $"{what}'s info", 7);
            string first = info.Str(0);
            var rewards = info.List(1);
            stage.guildPoint = info.Int(2);
            stage.maxHP = info.Int(3);
            string next = info.Str(4);
            stage.raidTime = info.Int(5);
            var clear = info.List(6);
            // This loop must come after the last read from info: a broken reward makes Reward
            // replace info with its own cells. The loop condition then ends it, and the check
            // below returns that fault.
            for (int r = 0; r < rewards.Count && info.Fault is null; r++)
                stage.rewardDataList.Add(Reward(rewards[r], $"{what}'s reward {r}", ref info));
            if (info.Fault is not null) return info.Fault;
            // An unreadable time rejects the whole reply. If the first fails the second is not
            // tried, so the message quotes both texts without saying which one is wrong.
            if (!Time(first, out stage.firstOpenTime) || !Time(next, out stage.nextOpenTime))
                return $"{what}'s open times \"{first}\", \"{next}\" are not times";
            // Clear info is [own clear check, [guild index, guild name]]; an empty list leaves
            // clearData as the new stage had it.
            if (clear.Count > 0)
            {
                var cl = new GuildCells(clear, $"{what}'s clear", 2);
                stage.clearData.myClearCheck = cl.Int(0);
                var by = new GuildCells(cl.List(1), $"{what}'s clearing guild", 2);
                // The outer fault is returned before anything is read from the guild, so a missing
                // guild list is named as the cause, not a missing index inside it.
                if (cl.Fault is not null) return cl.Fault;
                stage.clearData.guildIdx = by.Int(0);
                stage.clearData.guildName = by.Str(1);
                if (by.Fault is not null) return by.Fault;
            }

            // The raid is [time, remaining HP, members' heroes, own heroes]. Its time replaces the
            // server time set as the default above.
            if (raidCell.Count > 0)
            {
                var raid = new GuildCells(raidCell, $"{what}'s raid", 4);
                string at = raid.Str(0);
                stage.remainHP = raid.Int(1);
                var members = raid.List(2);
                var mine = raid.List(3);
                if (raid.Fault is not null) return raid.Fault;
                if (!Time(at, out stage.currentRaidTime)) return $"{what}'s raid time \"{at}\" is not a time";
                // A required length of 0 lets the hero list have any size, including none. The
                // loop runs over the list's own count, and a hero that is not a number is caught
                // by the checks after both loops.
                var m = new GuildCells(members, $"{what}'s members' heroes", 0);
                for (int h = 0; h < members.Count; h++) stage.guildCharIdxList.Add(m.Int(h));
                var o = new GuildCells(mine, $"{what}'s own heroes", 0);
                for (int h = 0; h < mine.Count; h++) stage.myCharIdxList.Add(o.Int(h));
                if (m.Fault is not null) return m.Fault;
                if (o.Fault is not null) return o.Fault;
            }

            // The best guilds as every guild list of the raid sends them: [rank, mark, guild index, name, points].
            for (int t = 0; t < top.Count; t++)
            {
                // The mark is second and the points last here, while the hall of fame sends points
                // second and the mark last; the two readers cannot share a row order. As many
                // guilds are taken as are sent.
                var e = new GuildCells(top[t], $"{what}'s best guild {t}", 5);
                var row = new sGuildRaidMapTop3Data { rank = e.Int(0), guildIconNum = e.Int(1), guildIdx = e.Int(2), guildName = e.Str(3), guildPoint = e.Int(4) };
                if (e.Fault is not null) return e.Fault;
                stage.stageTop3DataList.Add(row);
            }
            stages.Add(stage);
        }
        return null;
    }

    /// <summary>
    /// The rows sit one level deeper than in the score list: [[[1, 50, 2]]] is a table with one row
    /// of rank 1, amount 50 and grade check 2.
    /// </summary>
    public static string? ReadRewardTable(IReadOnlyList<object?> data, out List<sGuildRaidRewardInfoData> rows)
    {
        rows = new List<sGuildRaidRewardInfoData>();
        var c = new GuildCells(data, "the reward table", 1);
        var list = c.List(0);
        if (c.Fault is not null) return c.Fault;
        for (int i = 0; i < list.Count; i++)
        {
            var r = new GuildCells(list[i], $"reward row {i}", 3);
            var row = new sGuildRaidRewardInfoData { rank = r.Int(0), rewardAmount = r.Int(1), gradeCheck = r.Int(2) };
            if (r.Fault is not null) return r.Fault;
            rows.Add(row);
        }
        return null;
    }

    /// <summary>The keys and boxes [reward index, kind, value, amount, opened]; every box's own index is 0.</summary>
    public static string? ReadFinalReward(IReadOnlyList<object?> data, out sGuildRaidRewardData reward)
    {
        // The key counts are written straight into the record, so after a fault it may hold counts
        // without boxes.
        reward = new sGuildRaidRewardData();
        var c = new GuildCells(data, "the final reward", 3);
        reward.totalKeyCount = c.Int(0);
        reward.remainKeyCount = c.Int(1);
        var boxes = c.List(2);
        if (c.Fault is not null) return c.Fault;
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = new GuildCells(boxes[i], $"box {i}", 5);
            // A box [7, 2, 0, 10, 1] becomes reward index 7, kind 2, value 0, amount 10 and open
            // check 1. Since boxIdx is the same for them all, boxes have to be told apart by
            // rewardIdx or by their place in the list.
            var box = new sGuildRaidRewardBoxData
            {
                boxIdx = 0,
                rewardIdx = b.Int(0),
                rewardItemData = new s_RewardItemData { reward_kind = (e_RewardType)b.Int(1), reward_value = b.Int(2), reward_amount = b.Int(3), reward_img = "" },
                openCheck = b.Int(4),
            };
            if (b.Fault is not null) return b.Fault;
            reward.rewardBoxDataList.Add(box);
        }
        return null;
    }

    /// <summary>
    /// Reads [rank, points, guild index, name, mark, costume] per guild. An empty reply gives an
    /// empty list and no fault.
    /// </summary>
    public static string? ReadGroupRank(IReadOnlyList<object?> data, out List<sGuildRaidRankData> list)
    {
        list = new List<sGuildRaidRankData>(data.Count);
        for (int i = 0; i < data.Count; i++)
        {
            var c = new GuildCells(data[i], $"group rank {i}", 6);
            var row = new sGuildRaidRankData { rank = c.Int(0), raidPoint = c.Int(1), guildIdx = c.Int(2), guildName = c.Str(3), guildMark = c.Int(4) };
            var costume = c.List(5);
            if (c.Fault is not null) return c.Fault;
            // The costume may have any number of parts; they are kept in the order sent.
            var parts = new GuildCells(costume, $"group rank {i}'s costume", 0);
            for (int p = 0; p < costume.Count; p++) row.userCostumeList.Add(parts.Int(p));
            if (parts.Fault is not null) return parts.Fault;
            list.Add(row);
        }
        return null;
    }

    /// <summary>A raid reward [kind, value, amount]; the first fault goes into <paramref name="outer"/>.</summary>
    internal static s_RewardItemData Reward(object? value, string what, ref GuildCells outer)
    {
        // Keeps the first fault when several rewards are read into the same cells, as the stage
        // rewards are.
        if (outer.Fault is not null) return new s_RewardItemData();
        var c = new GuildCells(value, what, 3);
        // The cast to e_RewardType does not test the number: a kind the enum has no name for
        // passes through as it came and is no fault.
        var item = new s_RewardItemData { reward_kind = (e_RewardType)c.Int(0), reward_value = c.Int(1), reward_amount = c.Int(2), reward_img = "" };
        if (c.Fault is not null) outer = c;
        return item;
    }

    /// <summary>
    /// Lets ReadStages hand a stage's time fields over directly as out arguments. They are written
    /// even when the text is no time, which is why a false there must end the reading.
    /// </summary>
    private static bool Time(string text, out DateTime time) => GuildCells.TryTime(text, out time);
}
