using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Replies of the season events and the event mini-games: the event state ("eventinfo"), step rewards
/// ("eventreward"), rank points, rankings and the rank reward, the step-reward acknowledgement and the event
/// hero draw. They write <see cref="SeasonEventManager"/>. Positions a reply leaves out read
/// as 0 or empty; a part of the event state that is present but too short for its layout is reported and left
/// out, so what the manager held of it stays, and the rest of the reply still applies.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The event kinds of the replies.</summary>
    public const int SeasonEventType = 1, MiniGameEventType = 2;

    /// <summary>Values each part of the "eventinfo" state needs: the season event's record, the mini-game event's, the unpaid rank reward, the refund, the top ten, a ticket slot, the season part, the mini-game part.</summary>
    public const int SeasonRecordLength = 8, MiniGameRecordLength = 9, UnpaidRewardLength = 4, RefundLength = 6, TopTenLength = 4,
        TicketSlotLength = 6, SeasonPartLength = 2, MiniGamePartLength = 4;

    /// <summary>The depth the mini-game step reward panel opens at, in front of the hub.</summary>
    public const float StepRewardPanelZ = -3500f;

    /// <summary>The close of the reward panel that a delayed mini-game claim opened: the claim's wait ends.</summary>
    private static readonly UIPanelDGRewardScriptV2.DelegateMethod s_miniGameStepRewardClosed = MiniGameStepRewardClosed;

    private static void MiniGameStepRewardClosed()
    {
        var season = SeasonEventManager.Instance;
        if (season != null) season.MiniGameAcquireRewardCallbackState = false;
    }

    /// <summary>A 64-bit number kept in 32 bits: clamped, never wrapped.</summary>
    private static int Clamp32(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    /// <summary>
    /// A part of a reply: the list at <paramref name="index"/>; none when it is missing or empty (the reply has
    /// nothing of it), and none, reported, when it holds fewer than <paramref name="need"/> values or is no list.
    /// </summary>
    private IReadOnlyList<object?>? Part(string mode, IReadOnlyList<object?> list, int index, int need, string what)
    {
        var v = ReplyValue.At(list, index);
        if (v is null) return null;
        if (v is not IReadOnlyList<object?> part)
        {
            World.ReportError($"\"{mode}\" reply: {what} is not a list; it is left out");
            return null;
        }
        if (part.Count == 0) return null;
        if (part.Count < need)
        {
            World.ReportError($"\"{mode}\" reply: {what} holds {part.Count} of its {need} values; it is left out");
            return null;
        }
        return part;
    }

    private static List<int> StepList(IReadOnlyList<object?> list)
    {
        var ints = new List<int>(list.Count);
        foreach (var v in list) ints.Add(ReplyValue.Int(v));
        return ints;
    }

    /// <summary>
    /// "eventinfo": the event state. Both indexes and both state marks are cleared first, whatever the reply;
    /// then the current event (season or mini-game), an unpaid rank reward of a finished event, a ticket refund
    /// and the global top ten are taken in. A reply to a request sent outside the town load (pong[1] "0") then
    /// places the event building, moving the camera to it when pong[2] is "1".
    /// </summary>
    public void DBCallBack_EventInfo(ReplyMap msgPack)
    {
        var season = SeasonEventManager.Instance;
        if (season == null) return;
        season.currentEventIndex = 0;
        season.currentMiniGameIndex = 0;
        season.EventInfoCallState = false;
        season.EventInfoEndState = false;
        var data = msgPack.Data;
        if (msgPack.RetCd != 0 || data.Count == 0) return;

        int popup = 0;
        if (ReplyValue.At(data, 0) is not null)
        {
            int type = ReplyValue.IntAt(ReplyValue.ListAt(data, 0), 0);
            int need = type == MiniGameEventType ? MiniGameRecordLength : SeasonRecordLength;
            var current = Part("eventinfo", data, 0, need, "the current event");
            if (current != null) popup = CurrentEvent(season, current, type);
        }
        season.UpdateEventPopupState(popup);

        if (Part("eventinfo", data, 1, UnpaidRewardLength, "the unpaid rank reward") is { } unpaid)
        {
            season.unpaidBeforeEventRewardList.Clear();
            season.SeasonEventRankRewardState = false;
            season.SeasonEventRankRewardEventType = ReplyValue.IntAt(unpaid, 0);
            season.SeasonEventRankRewardEventIndex = ReplyValue.IntAt(unpaid, 1);
            season.unpaidBeforeEventRewardList.AddRange(StepList(ReplyValue.ListAt(unpaid, 2)));
            season.SeasonEventRankRewardRank = Clamp32(ReplyValue.LongAt(unpaid, 3));
            season.SeasonEventRankRewardState = season.SeasonEventRankRewardRank > 0;
        }

        if (Part("eventinfo", data, 2, RefundLength, "the ticket refund") is { } refund)
        {
            season.MiniGameRefundState = false;
            var r = new s_MiniGameRefundData();
            r.Init();
            r.index = ReplyValue.IntAt(refund, 0);
            r.ticketIndex = ReplyValue.IntAt(refund, 1);
            r.ticketAmount = ReplyValue.IntAt(refund, 2);
            r.cloverAmount = ReplyValue.IntAt(refund, 3);
            var items = new List<s_RewardItemData>();
            foreach (var pair in ReplyValue.ListAt(refund, 4))
            {
                var cells = ReplyValue.List(pair);
                items.Add(new s_RewardItemData { reward_kind = e_RewardType.MiniGameItem, reward_value = ReplyValue.IntAt(cells, 0), reward_amount = ReplyValue.IntAt(cells, 1), reward_img = "" });
            }
            r.itemList = items;
            r.refundGold = ReplyValue.IntAt(refund, 5);
            season.RefundMiniGameData = r;
        }

        if (Part("eventinfo", data, 3, TopTenLength, "the global top ten") is { } top)
        {
            season.GlobalRankTop10State = false;
            season.GlobalRankTop10FromServer.Clear();
            season.GlobalRankTop10RewardEventType = ReplyValue.IntAt(top, 0);
            season.GlobalRankTop10RewardEventIndex = ReplyValue.IntAt(top, 1);
            season.MyGlobalRank = Clamp32(ReplyValue.LongAt(top, 2));
            foreach (var row in ReplyValue.ListAt(top, 3)) season.GlobalRankTop10FromServer.Add(RankRow(ReplyValue.List(row), withGuild: false));
        }

        if (msgPack.PongInt(1) == 0) season.CreateCurrentSeasonEventUnit(msgPack.PongInt(2) == 1);
    }

    /// <summary>The running event of a complete record; the popup state it reports (0 for an unknown type).</summary>
    private int CurrentEvent(SeasonEventManager season, IReadOnlyList<object?> record, int type)
    {
        int index = ReplyValue.IntAt(record, 1);
        season.CurrentGroupRank = Clamp32(ReplyValue.LongAt(record, 2));
        bool showGlobal = ReplyValue.IntAt(record, 3) == 0;
        switch (type)
        {
            case MiniGameEventType:
                season.currentMiniGameIndex = index;
                season.IsShowMiniGameGlobalRank = showGlobal;
                if (Part("eventinfo", record, 5, MiniGamePartLength, "the mini-game part") is { } part) MiniGamePart(season, part);
                season.acquiredRewardList.Clear();
                season.acquiredRewardList.AddRange(StepList(ReplyValue.ListAt(record, 6)));
                int popup = ReplyValue.IntAt(record, 7);
                var user = UserDataManager.Instance;
                user.AddMiniGameChip(ReplyValue.LongAt(record, 8), true, false);
                if (popup == 1)
                {
                    var util = GameUtilManager.Instance;
                    if (util)
                        util.SendAllAnalyticsCustomEvent("MINIGAME_START", 0, new Dictionary<string, object?>
                        {
                            ["User_Level"] = user.UserLevel,
                            ["User_Current_Exp"] = user.UserExp,
                            ["User_Current_Gold"] = user.GetGold(),
                            ["User_Current_Cash"] = user.GetCash(),
                            ["Minigame_Name"] = season.CurrentMiniGameData.index,
                        }, true);
                }
                return popup;
            case SeasonEventType:
                season.currentEventIndex = index;
                season.IsShowSeasonEventGlobalRank = showGlobal;
                if (Part("eventinfo", record, 4, SeasonPartLength, "the season part") is { } dungeon) season.eventDungeonStageTime = ReplyValue.IntAt(dungeon, 1);
                season.acquiredRewardList.Clear();
                season.acquiredRewardList.AddRange(StepList(ReplyValue.ListAt(record, 6)));
                return ReplyValue.IntAt(record, 7);
            default:
                return 0;
        }
    }

    /// <summary>The mini-game part: points, best result, step, the ticket slots (rebuilt), the owned items (set), the daily flags; then the ticket buy list is asked in the own town.</summary>
    private void MiniGamePart(SeasonEventManager season, IReadOnlyList<object?> part)
    {
        season.CurrentMiniGameRankPoint = ReplyValue.IntAt(part, 0);
        season.MiniGameHighestRecode = ReplyValue.IntAt(part, 1);
        season.CurrentMiniGameStep = ReplyValue.IntAt(part, 2);
        season.miniGameTicketMakeList.Clear();
        var slots = ReplyValue.ListAt(part, 3);
        for (int i = 0; i < slots.Count; i++)
            if (TicketSlot(slots[i], i) is { } slot) season.miniGameTicketMakeList.Add(slot);
        if (part.Count > 4)
            foreach (var pair in ReplyValue.ListAt(part, 4))
            {
                var cells = ReplyValue.List(pair);
                season.AddMiniGameItem((eMiniItem)ReplyValue.IntAt(cells, 0), ReplyValue.IntAt(cells, 1), true);
            }
        var flags = ReplyValue.ListAt(part, 5);
        if (part.Count > 5 && flags.Count > 0)
        {
            season.IsShowMiniGameTicket = ReplyValue.IntAt(flags, 0) == 0;
            season.IsShowMiniGamePlay = ReplyValue.IntAt(flags, 1) == 0;
        }
        if (StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD) DBSendManager.Instance.DBSend_GetMiniGameTicketBuyList();
    }

    /// <summary>One ticket slot row; none, reported, when it is short. An end time that is empty, "0" or unreadable leaves the slot idle.</summary>
    private s_MiniGameTicketMakeData? TicketSlot(object? row, int at)
    {
        var cells = ReplyValue.List(row);
        if (cells.Count < TicketSlotLength)
        {
            World.ReportError($"\"eventinfo\" reply: ticket slot {at} holds {cells.Count} of its {TicketSlotLength} values; it is left out");
            return null;
        }
        var materials = ReplyValue.ListAt(cells, 2);
        var slot = new s_MiniGameTicketMakeData
        {
            slot_index = ReplyValue.IntAt(cells, 0),
            mtrlIndexList = new int[materials.Count],
            mtrlAmountList = new int[materials.Count],
            makeTimeSecond = ReplyValue.IntAt(cells, 3),
            ticketAmount = ReplyValue.IntAt(cells, 4),
            endTime = DateTime.MinValue,
        };
        for (int k = 0; k < materials.Count; k++)
        {
            var pair = ReplyValue.List(materials[k]);
            slot.mtrlIndexList[k] = ReplyValue.IntAt(pair, 0);
            slot.mtrlAmountList[k] = ReplyValue.IntAt(pair, 1);
        }
        string end = ReplyValue.TextAt(cells, 5);
        if (end.Length > 0 && end != "0")
        {
            if (GameTimeManager.TryParseServerTime(end, out var time)) slot.endTime = time;
            else World.ReportError($"\"eventinfo\" reply: ticket slot {at} ends at \"{end}\", which is no time; the slot counts as idle");
        }
        return slot;
    }

    /// <summary>A ranking row [user id, level, nickname, rank points, rank, guild [name, mark]]; the guild is read only with both values.</summary>
    private static s_SeasonEventRankData RankRow(IReadOnlyList<object?> cells, bool withGuild)
    {
        var row = new s_SeasonEventRankData
        {
            user_id = ReplyValue.IntAt(cells, 0),
            level = ReplyValue.IntAt(cells, 1),
            nickName = ReplyValue.TextAt(cells, 2),
            rankPoint = ReplyValue.IntAt(cells, 3),
            rank = ReplyValue.LongAt(cells, 4),
            guildName = "",
        };
        var guild = ReplyValue.ListAt(cells, 5);
        if (withGuild && guild.Count >= 2)
        {
            row.guildName = ReplyValue.TextAt(guild, 0);
            row.guildMark = ReplyValue.IntAt(guild, 1);
        }
        return row;
    }

    /// <summary>
    /// The rewards of mini-game step <paramref name="step"/> of event <paramref name="index"/>: the table's
    /// while the step is one the event row lists, else the reply's single fallback reward (none when empty).
    /// </summary>
    private static List<s_RewardItemData> MiniGameStepRewards(SeasonEventManager season, int index, int step, IReadOnlyList<object?> fallback)
    {
        var row = season.GetMiniGameData(index);
        int listed = row.rewardItemData?.Count ?? 0;
        if (step - 1 < listed) return season.GetMiniGameRewardInfo(index, step - 1);
        var list = new List<s_RewardItemData>();
        if (fallback.Count > 0)
            list.Add(new s_RewardItemData
            {
                reward_kind = (e_RewardType)ReplyValue.IntAt(fallback, 0),
                reward_value = ReplyValue.IntAt(fallback, 1),
                reward_amount = ReplyValue.IntAt(fallback, 2),
                reward_img = "",
            });
        return list;
    }

    private static void Grant(s_RewardItemData item)
        => GameDataManager.Instance.AddInvenItem(item, false, false, true, e_SaveActivityType.NONE, []);

    /// <summary>
    /// A season step's reward: gold, cash or a material; a building asks for the inventory again. True when
    /// the reward was a building.
    /// </summary>
    private static bool PaySeasonStep(s_Reward_Info reward)
    {
        var user = UserDataManager.Instance;
        switch ((e_RewardType)reward.Reward_kind)
        {
            case e_RewardType.Gold:
                user.AddGold(reward.Reward_amount, true, false, 0);
                return false;
            case e_RewardType.Cash:
                user.AddCash(reward.Reward_amount, true, false);
                return false;
            case e_RewardType.Mater:
                Grant(new s_RewardItemData { reward_kind = e_RewardType.Mater, reward_value = reward.Reward_value, reward_amount = reward.Reward_amount, reward_img = "" });
                return false;
            case e_RewardType.Building:
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// "eventreward": a step reward. pong [id, event type, event index, step, event state, acquire state]. With
    /// event state 1 every unpaid step of the finished event is paid and the pending-reward check goes on;
    /// otherwise the step just earned is paid (a season step) or shown (a mini-game step). A failed reply only
    /// ends a mini-game claim's wait, and so does a claim whose step has no reward to show; a result panel's step
    /// without a reward to show brings the town and the hub back at once.
    /// </summary>
    public void DBCallBack_EventReward(ReplyMap msgPack)
    {
        var season = SeasonEventManager.Instance;
        if (season == null) return;
        var data = msgPack.Data;
        if (msgPack.RetCd != 0 || data.Count == 0)
        {
            season.MiniGameAcquireRewardCallbackState = false;
            return;
        }
        int type = msgPack.PongInt(1), index = msgPack.PongInt(2), step = msgPack.PongInt(3), state = msgPack.PongInt(4), acquire = msgPack.PongInt(5);
        var fallback = ReplyValue.ListAt(data, 1);
        var net = DBSendManager.Instance;
        if (state != 0)
        {
            bool inventory = false;
            foreach (int s in season.unpaidBeforeEventRewardList)
            {
                if (type == MiniGameEventType)
                {
                    foreach (var reward in MiniGameStepRewards(season, index, s, fallback))
                        if (reward.reward_kind == e_RewardType.Building) inventory = true;
                        else Grant(reward);
                }
                else if (type == SeasonEventType) inventory |= PaySeasonStep(season.GetSeasonEventRewardInfo(index, s));
            }
            if (inventory) net.DBSend_GetUserInventory(e_ServerPHPType.Funit);
            season.unpaidBeforeEventRewardList.Clear();
            season.CheckBeforeEventReward();
            return;
        }

        var ui = UiManager.Instance;
        var hud = ui ? ui.GetUiMainScript() : null;
        if (hud != null) hud.UIPanelSeasonEventShortcutUpdate();
        if (type == MiniGameEventType)
        {
            var list = MiniGameStepRewards(season, index, step, fallback);
            if (list.Count == 0)
            {
                // No reward popup will open, so nothing else would bring the town back after the result panel.
                if (acquire == 1) season.MiniGameAcquireRewardCallbackState = false;
                else season.MiniGameResultEnd();
                return;
            }
            if (acquire != 1)
            {
                season.MiniGameStepReward(list, step);
                return;
            }
            var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.DGReward, true, true, false, false, true) : null;
            var panel = obj != null ? obj.GetComponent<UIPanelDGRewardScriptV2>() : null;
            if (obj == null || panel == null)
            {
                season.MiniGameAcquireRewardCallbackState = false;
                return;
            }
            var at = obj.Transform.LocalPosition;
            obj.Transform.LocalPosition = new Vector3(at.X, at.Y, StepRewardPanelZ);
            panel.StartMiniGameStepReward(list, false);
            panel.PanelCloseCallback = s_miniGameStepRewardClosed;
        }
        else if (type == SeasonEventType)
        {
            var events = SeasonEventPanel();
            if (events != null) events.SetRewardTapMarkEnable();
            if (PaySeasonStep(season.GetSeasonEventRewardInfo(index, step))) net.DBSend_GetUserInventory(e_ServerPHPType.Funit);
        }
    }

    /// <summary>The season event panel, built when needed but not opened; none until it exists.</summary>
    private static UIPanelSeasonEvent? SeasonEventPanel()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObject(e_UiPanel.SeasonEvent) : null;
        var panel = obj != null ? obj.GetComponent<UIPanelSeasonEvent>() : null;
        return panel ? panel : null;
    }

    /// <summary>"eventpoint" [rank points]: written into the season event panel for a season event; a mini-game event's is not shown.</summary>
    public void DBCallBack_GetEventRankPoint(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (msgPack.RetCd != 0 || data.Count == 0) return;
        if (msgPack.PongInt(1) != SeasonEventType) return;
        var panel = SeasonEventPanel();
        if (panel != null) panel.UpdateMyRankPointLabel(ReplyValue.IntAt(data, 0));
    }

    /// <summary>
    /// "eventrank" [rank type, rows, my row]; pong [id, panel type, event type, event index]. A mini-game ranking
    /// lists only rows that reach the event's first step; the player's row in the group ranking gives the group
    /// rank (clamped to 32 bits) whether listed or not; the global ranking's own row comes apart. Panel type 1 is
    /// the global ranking popup, which then lets the schedule check go on; else the season event panel's tab.
    /// </summary>
    public void DBCallBack_GetEventRankingList(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (msgPack.RetCd != 0 || data.Count == 0) return;
        var season = SeasonEventManager.Instance;
        if (season == null) return;
        int minimum = 0;
        if (msgPack.PongInt(2) == MiniGameEventType && season.GetMiniGameData(msgPack.PongInt(3)).stepPointList is { Count: > 0 } steps) minimum = steps[0];
        int rankType = ReplyValue.IntAt(data, 0);
        long me = UserDataManager.Instance.UserGuid;
        var list = new List<s_SeasonEventRankData>();
        foreach (var r in ReplyValue.ListAt(data, 1))
        {
            var cells = ReplyValue.List(r);
            var row = RankRow(cells, withGuild: true);
            if (row.rankPoint >= minimum) list.Add(row);
            if (rankType == 0 && ReplyValue.LongAt(cells, 0) == me) season.CurrentGroupRank = Clamp32(row.rank);
        }
        var mine = new s_SeasonEventRankData { nickName = "", guildName = "" };
        var own = ReplyValue.ListAt(data, 2);
        if (rankType == 1 && own.Count > 0) mine = RankRow(own, withGuild: false);

        var ui = UiManager.Instance;
        if (msgPack.PongInt(1) == 1)
        {
            var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.EventEnterGlobalRank, true, true, false, false, true) : null;
            var popup = obj != null ? obj.GetComponent<UIPanelPopupEventGlobalRank>() : null;
            if (popup != null) popup.StartPopupEventGlobalPopup(mine, list);
            season.StartCheckEventSchedule();
            return;
        }
        var panel = SeasonEventPanel();
        if (panel != null) panel.SeasonEventRankListCallback(rankType, list, mine);
    }

    /// <summary>"eventrewardrank" [[kind, value, amount], ...]: the rank reward is granted; a building asks for the inventory again.</summary>
    public void DBCallBack_EventRewardRequest(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (msgPack.RetCd != 0 || data.Count == 0) return;
        bool inventory = false;
        foreach (var r in data)
        {
            var cells = ReplyValue.List(r);
            var item = new s_RewardItemData
            {
                reward_kind = (e_RewardType)ReplyValue.IntAt(cells, 0),
                reward_value = ReplyValue.IntAt(cells, 1),
                reward_amount = ReplyValue.IntAt(cells, 2),
                reward_img = "",
            };
            Grant(item);
            if (item.reward_kind == e_RewardType.Building) inventory = true;
        }
        UserDataManager.Instance.UiUpdate(false);
        if (inventory) DBSendManager.Instance.DBSend_GetUserInventory(e_ServerPHPType.Funit);
    }

    /// <summary>"lstate": the step-reward state is acknowledged; the conversation that sent it shows the reward itself.</summary>
    public void DBCallBack_EventStepRewardState(ReplyMap msgPack)
    {
    }

    /// <summary>
    /// "buygachaevent" [-, -, draws [[kind, value, amount, grade], ...]]; pong [id, event draw, draws left]. Heroes
    /// count for the hero quests and come with one fresh hero list after the loop; other draws are granted at
    /// once. A draw whose numbers pass 32 bits is reported and left out. The draw's remaining count and the hotel's
    /// reveal follow.
    /// </summary>
    public void DBCallback_EventGacha(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (msgPack.RetCd != 0 || data.Count == 0) return;
        var draws = ReplyValue.ListAt(data, 2);
        if (draws.Count == 0) return;
        var results = new List<s_RewardItemData>(draws.Count);
        bool anyHero = false;
        var tables = GameDataManager.Instance;
        var quests = QuestManager.Instance;
        for (int i = 0; i < draws.Count; i++)
        {
            var cells = ReplyValue.List(draws[i]);
            if (!TryInt32(ReplyValue.At(cells, 0), out int kind) || !TryInt32(ReplyValue.At(cells, 1), out int value) || !TryInt32(ReplyValue.At(cells, 2), out int amount))
            {
                World.ReportError($"\"buygachaevent\" reply: draw {i} is left out: a number is out of the 32-bit range");
                continue;
            }
            var item = new s_RewardItemData { reward_kind = (e_RewardType)kind, reward_value = value, reward_amount = amount, reward_img = "" };
            if (item.reward_kind is e_RewardType.Character or e_RewardType.GradedCharacter)
            {
                if (!TryInt32(ReplyValue.At(cells, 3), out int grade))
                {
                    World.ReportError($"\"buygachaevent\" reply: draw {i} is left out: its grade is out of the 32-bit range");
                    continue;
                }
                item.reward_grade = grade;
                int job = tables.GetCharAllDataByCharIndex(value).job;
                if (quests)
                {
                    quests.QuestStateChange(UserDataManager.HeroKindMission, value, 1, 0, 0);
                    quests.QuestStateChange(HeroJobMission, job, 1, 0, 0);
                    quests.QuestStateChange(UserDataManager.HeroGradeMission, grade, 1, 0, 0);
                    quests.ArchiveStateChange(ARCHIVE_HeroGetByJob, job, 0, 1);
                }
                anyHero = true;
            }
            else Grant(item);
            results.Add(item);
        }
        if (anyHero) DBSendManager.Instance.DBSend_GetMyHero(e_ServerPHPType.Hero, true);
        var gacha = QVGachaManager.Instance;
        if (gacha) gacha.UpdateEventGachaRemainigCount(msgPack.PongInt(1), msgPack.PongInt(2));
        var hotel = HotelPanel();
        if (hotel != null) hotel.GachaServerCallBack(results, 0);
    }
}
