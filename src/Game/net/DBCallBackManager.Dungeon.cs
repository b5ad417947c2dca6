using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Replies of the dungeon requests: the running stage times of every board, one board with its slots, entering
/// a stage, finishing it at once, the reward box, the end of a run, the refresh of a board's list, a stage
/// accident's reward and the daily board reward. They write the player's boards and slots through the dungeon
/// manager, always carrying over from the stored slot what the reply does not hold, free the heroes that come
/// back and start the board screens' reactions. A reply whose shape is wrong is reported and changes only what
/// it could read: a slot that is not a list is left out, a time that is not one reads as none.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>Quest mission kinds counted by an entered stage: its board, its stage type and its concept.</summary>
    public const int QuestDungeonBoardMission = 28;
    public const int QuestDungeonStageTypeMission = 63;
    public const int QuestDungeonConceptMission = 65;
    /// <summary>The cowork mission kind of a finished run.</summary>
    public const int GuildDungeonMissionKind = 28;
    /// <summary>The concept of a boss stage.</summary>
    public const int BossStageConcept = 1;
    /// <summary>The event object kind whose boards play no boss arrival.</summary>
    public const int NoBossArrivalEventType = 4;
    /// <summary>The popup text of an accident reward the server did not give.</summary>
    public const int LabelNoAccidentReward = 354;
    public const int LabelOk = 198;

    private DungeonManager? Dungeons
    {
        get
        {
            var dungeon = DungeonManager.Instance;
            return dungeon ? dungeon : null;
        }
    }

    /// <summary>
    /// A slot row of the dungeon replies from <paramref name="at"/> on: stage, reset, play time, end, success, type,
    /// heroes (read by the caller), rewards, -, waiting end, requirement. The board list's rows start at 0, a single
    /// slot's after its slot index. The reward rates and the play start are the client's own and are kept.
    /// </summary>
    private static s_UserDungeonStageData SlotRow(string mode, string place, IReadOnlyList<object?> s, int at, int slotIndex,
        List<int> heroes, in s_UserDungeonStageData old)
    {
        var reset = DungeonTime(mode, place + " reset", ReplyValue.At(s, at + 1));
        var end = DungeonTime(mode, place + " end", ReplyValue.At(s, at + 3));
        var wait = DungeonTime(mode, place + " waiting end", ReplyValue.At(s, at + 9));
        return new s_UserDungeonStageData
        {
            slotIndex = slotIndex,
            stageIndex = Int32At(s, at),
            stageResetTime_DateTime = reset,
            stageResetTime = SecondsLeft(reset),
            stagePlayTime = Int32At(s, at + 2),
            stageEndTime_DateTime = end,
            stageEndTime = SecondsLeft(end),
            stageSuccessPercent = Int32At(s, at + 4),
            stageType = Int32At(s, at + 5),
            heroIndexList = heroes,
            rewardItemList = StageRewards(mode, place, DungeonList(mode, place + " rewards", ReplyValue.At(s, at + 7))),
            stageDelayTime_DateTime = wait,
            stageDelayTime = SecondsLeft(wait),
            requireIndex = Int32At(s, at + 10),
            rewardRateList = old.rewardRateList ?? new List<string>(),
            stagePlayTime_DateTime = old.stagePlayTime_DateTime,
        };
    }

    /// <summary>A dungeon time: "0", an empty text or nothing is no time; a text that is not a time is reported and reads as none.</summary>
    private static DateTime DungeonTime(string mode, string where, object? v)
    {
        string text = ReplyValue.Text(v);
        if (text.Length == 0 || text == "0") return default;
        if (GameTimeManager.TryParseServerTime(text, out var time)) return time;
        Hollowmere.Engine.World.Current.ReportError($"\"{mode}\" reply: {where} \"{text}\" is not a time yyMMddHHmmss; it reads as none");
        return default;
    }

    /// <summary>A position of a reply list that must hold a list: none is an empty list, anything else is reported.</summary>
    private static IReadOnlyList<object?> DungeonList(string mode, string where, object? v)
    {
        if (v is null or IReadOnlyList<object?>) return ReplyValue.List(v);
        if (v is string { Length: 0 }) return ReplyValue.List(null);
        Hollowmere.Engine.World.Current.ReportError($"\"{mode}\" reply: {where} is not a list; it reads as empty");
        return ReplyValue.List(null);
    }

    /// <summary>The heroes of a slot that the player owns, in the reply's order.</summary>
    private static List<int> OwnedHeroes(string mode, IReadOnlyList<object?> list)
    {
        var user = UserDataManager.Instance;
        var heroes = new List<int>();
        foreach (var entry in list)
        {
            if (!TryInt32(entry, out int index) || index == 0) continue;
            if (user.GetUserHeroDataByUserIndex(index).heroIndex != 0) heroes.Add(index);
        }
        return heroes;
    }

    /// <summary>A slot's rewards [kind, value, amount, key]; kind 0 is left out, an entry that is not a list is reported.</summary>
    private static List<s_RewardItemData> StageRewards(string mode, string where, IReadOnlyList<object?> list)
    {
        var rewards = new List<s_RewardItemData>();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not IReadOnlyList<object?> cells)
            {
                Hollowmere.Engine.World.Current.ReportError($"\"{mode}\" reply: {where} reward {i} is not a list; it is left out");
                continue;
            }
            int kind = Int32At(cells, 0);
            if (kind == 0) continue;
            rewards.Add(new s_RewardItemData
            {
                reward_kind = (e_RewardType)kind,
                reward_value = Int32At(cells, 1),
                reward_amount = Int32At(cells, 2),
                reward_grade = 0,
                rewardKey = Int32At(cells, 3),
                reward_img = "",
                rewardColor = 0,
            });
        }
        return rewards;
    }

    /// <summary>The stored board, or a new one holding only its index when none is stored.</summary>
    private static void EnsureBoard(DungeonManager dungeon, int board)
    {
        if (dungeon.GetUserDungeonBoardData(board).boardIndex != 0) return;
        dungeon.AddUserDungeonBoardData(new s_UserDungeonBoardData
        {
            boardIndex = board,
            userDungeonStageData = new List<s_UserDungeonStageData>(),
            intoHeroIndexList = new List<int>(),
        });
    }

    private static void RemindStageEnd(int board, int slot, DateTime end)
    {
        if (end == default) return;
        var util = GameUtilManager.Instance;
        if (util) util.AddLocalPushDataForDungeon(board, slot, end);
    }

    private static bool OnPlayField()
    {
        var sm = StateManager.Instance;
        return sm.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME && !sm.ActiveLoading;
    }

    /// <summary>The bit a board's "stagelist" adds to the boards the town load waits on; none for other boards.</summary>
    public static e_LoadDungeonState LoadBitOfBoard(int board) => board switch
    {
        1 => e_LoadDungeonState.DUNGEON_TYPE_THREE,
        2 => e_LoadDungeonState.DUNGEON_TYPE_FOUR,
        3 => e_LoadDungeonState.DUNGEON_BOARD,
        4 => e_LoadDungeonState.DUNGEON_FIELD_COMBAT,
        _ => e_LoadDungeonState.NONE,
    };

    /// <summary>
    /// "dungeontimeinfo": [[board, [slot: stage, type, end, waiting end, requirement], ...], ...]. Each slot's place
    /// is its slot index; a running slot's end becomes its reminder. Then the play data count as loaded and the
    /// timers are rebuilt.
    /// </summary>
    public void DBCallBack_GetUserDungeonPlayData(ReplyMap msgPack)
    {
        const string mode = "dungeontimeinfo";
        var dungeon = Dungeons;
        if (dungeon == null) return;
        var boards = msgPack.Data;
        for (int b = 0; b < boards.Count; b++)
        {
            if (boards[b] is not IReadOnlyList<object?> entry || !TryInt32(ReplyValue.At(entry, 0), out int board) || board == 0)
            {
                Hollowmere.Engine.World.Current.ReportError($"\"{mode}\" reply: board entry {b} is not [board, slots]; it is left out");
                continue;
            }
            EnsureBoard(dungeon, board);
            var slots = DungeonList(mode, $"board {board}'s slots", ReplyValue.At(entry, 1));
            for (int j = 0; j < slots.Count; j++)
            {
                if (slots[j] is not IReadOnlyList<object?> s)
                {
                    Hollowmere.Engine.World.Current.ReportError($"\"{mode}\" reply: board {board} slot {j} is not a list; it is left out");
                    continue;
                }
                var stored = dungeon.GetUserDungeonBoardStageDataBySlotIndex(board, j);
                var end = DungeonTime(mode, $"board {board} slot {j} end", ReplyValue.At(s, 2));
                var wait = DungeonTime(mode, $"board {board} slot {j} waiting end", ReplyValue.At(s, 3));
                RemindStageEnd(board, j, end);
                var slot = stored;
                slot.slotIndex = j;
                slot.stageIndex = Int32At(s, 0);
                slot.stageType = Int32At(s, 1);
                slot.stageEndTime_DateTime = end;
                slot.stageEndTime = SecondsLeft(end);
                slot.stageDelayTime_DateTime = wait;
                slot.stageDelayTime = SecondsLeft(wait);
                slot.requireIndex = Int32At(s, 4);
                dungeon.AddUserDungeonStageData(board, slot, false);
            }
        }
        dungeon.IsLoadDungeonData = true;
        dungeon.ServerUserDungeonDataCallBack();
    }

    /// <summary>
    /// "stagelist": one board [board, -, entries, boss points, slots, -, -, daily points, daily taken, floor, list].
    /// The stored reset count and slot list stay; each slot is replaced, keeping only owned heroes and rewards of a
    /// kind. During the town load ("pong" 3 = 1) a finished box whose rewards all carry a key is claimed. On the
    /// town map the balloons are hung and, with "pong" 2 = 1, the board's panel opens. Boards 1 to 4 add their bit
    /// to the boards the load waits on.
    /// </summary>
    public void DBCallBack_GetUserDungeonBoardData(ReplyMap msgPack)
    {
        const string mode = "stagelist";
        var data = msgPack.Data;
        var dungeon = Dungeons;
        if (data.Count == 0 || dungeon == null) return;
        int board = Int32At(data, 0);
        var stored = dungeon.GetUserDungeonBoardData(board);
        dungeon.AddUserDungeonBoardData(new s_UserDungeonBoardData
        {
            boardIndex = stored.boardIndex != 0 ? stored.boardIndex : board,
            listResetCount = stored.listResetCount,
            userDungeonStageData = stored.userDungeonStageData,
            dgIntoCount = Int32At(data, 2),
            bossNowPoint = Int32At(data, 3),
            dailyCheckCount = Int32At(data, 7),
            dailySuccess = Int32At(data, 8),
            floorCheck = Int32At(data, 9),
            intoHeroIndexList = new List<int>(),
        });
        bool loading = msgPack.PongInt(3) == 1;
        var slots = DungeonList(mode, "the slot list", ReplyValue.At(data, 4));
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i] is not IReadOnlyList<object?> s)
            {
                Hollowmere.Engine.World.Current.ReportError($"\"{mode}\" reply: board {board} slot {i} is not a list; it is left out");
                continue;
            }
            var old = dungeon.GetUserDungeonBoardStageDataBySlotIndex(board, i);
            string place = $"board {board} slot {i}";
            var heroes = OwnedHeroes(mode, DungeonList(mode, place + " heroes", ReplyValue.At(s, 6)));
            var slot = SlotRow(mode, place, s, 0, i, heroes, old);
            slot.stageEndHeroCoolTime = old.stageEndHeroCoolTime;
            dungeon.AddUserDungeonStageData(board, slot, loading);
            dungeon.SetCheckGuildBlessingDungeon(new sDungeonCheckGuildBlessingData { dungeonIdx = board, slotIdx = i, rewardRate = Int32At(s, 11) });
        }
        dungeon.ServerUserDungeonDataCallBack();
        if (OnPlayField())
        {
            dungeon.FieldDungeonObjAddBalloon();
            if (msgPack.PongInt(2) == 1) dungeon.DungeonBoardUIStart(board);
        }
        dungeon.LoadDungeonState |= LoadBitOfBoard(board);
    }

    /// <summary>
    /// "enterstage": [board, slot, end, type, -, reward rate]. The slot runs until the end; the stage-start panel
    /// may finish its animation; the quests count the board, the stage type and its concept; the end becomes the
    /// slot's reminder.
    /// </summary>
    public void DBCallBack_GetDungeonEnterStage(ReplyMap msgPack)
    {
        const string mode = "enterstage";
        var data = msgPack.Data;
        var dungeon = Dungeons;
        if (data.Count == 0 || dungeon == null) return;
        int board = Int32At(data, 0);
        int slotIndex = Int32At(data, 1);
        EnsureBoard(dungeon, board);
        var slot = dungeon.GetUserDungeonBoardStageDataBySlotIndex(board, slotIndex);
        var end = DungeonTime(mode, "the end", ReplyValue.At(data, 2));
        slot.slotIndex = slotIndex;
        slot.stageEndTime_DateTime = end;
        slot.stageEndTime = SecondsLeft(end);
        slot.stageType = Int32At(data, 3);
        slot.stageDelayTime = 0;
        slot.stageDelayTime_DateTime = default;
        dungeon.AddUserDungeonStageData(board, slot, false);
        dungeon.ServerUserDungeonDataCallBack();
        var ui = UiManager.Instance;
        var aniObj = ui ? ui.GetUiPanelArr(e_UiPanel.DGBoardStartStageAni) : null;
        var ani = aniObj ? aniObj.GetComponent<UIPanelDGStartStageAniScript>() : null;
        if (ani != null) ani.ServerCallBackEnd(board, slotIndex);
        var stage = dungeon.GetDungeonStageDataByStageIndex(slot.stageIndex);
        var quests = QuestManager.Instance;
        if (quests)
        {
            quests.QuestStateChange(QuestDungeonBoardMission, board, 1, 0, 0);
            quests.QuestStateChange(QuestDungeonStageTypeMission, stage.stageTypeIndex, 1, 0, 0);
            quests.QuestStateChange(QuestDungeonConceptMission, stage.stageConceptType, 1, 0, 0);
        }
        RemindStageEnd(board, slotIndex, end);
        TutorialManager.Instance.TutorialNextStep("DungeonPlayStart");
        dungeon.SetCheckGuildBlessingDungeon(new sDungeonCheckGuildBlessingData { dungeonIdx = board, slotIdx = slotIndex, rewardRate = Int32At(data, 5) });
    }

    /// <summary>
    /// "instantdone": [cash spent]. Outside a tutorial step the cash goes (never below 0); "pong" 1 names the coupon
    /// used (0 none); the caller of "pong" 2 is told, when there is one.
    /// </summary>
    public void DBCallBack_GetInstantdoneStage(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        if (!TutorialManager.Instance.TutorialState) TakeConfirmedCash(Int32At(data, 0));
        int coupon = msgPack.PongInt(1);
        if (coupon != 0) UserDataManager.Instance.AddCoupon((eCouponItem)coupon, -1, false);
        if (_rpc_data.Count > 0 && msgPack.Pong.Count >= 3) CallerNotice(msgPack, e_CallerNoticeForm.Form3, 2);
    }

    /// <summary>
    /// "stagereward": the box's rewards [kind, character kind, hero user index, grade, skills]. Heroes (plain or
    /// graded) join the player with at least grade 1 and are counted by job; other kinds the reward popup grants.
    /// </summary>
    public void DBCallBack_GetStageBoxReward(ReplyMap msgPack)
    {
        const string mode = "stagereward";
        var data = msgPack.Data;
        var dungeon = Dungeons;
        // The reply has come, whatever it holds: nothing waits on it any longer.
        if (dungeon != null) dungeon.RewardBoxServerCallback = true;
        if (data.Count == 0) return;
        var user = UserDataManager.Instance;
        var quests = QuestManager.Instance;
        for (int i = 0; i < data.Count; i++)
        {
            if (data[i] is not IReadOnlyList<object?> r)
            {
                Hollowmere.Engine.World.Current.ReportError($"\"{mode}\" reply: reward {i} is not a list; it is left out");
                continue;
            }
            var kind = (e_RewardType)Int32At(r, 0);
            if (kind is not (e_RewardType.GradedCharacter or e_RewardType.Character)) continue;
            int charKind = Int32At(r, 1);
            int grade = Int32At(r, 3);
            var skills = TryInt32List(ReplyValue.At(r, 4), true) ?? new List<int>();
            user.AddHeroUserHeroList(charKind, Int32At(r, 2), true, grade == 0 ? 1 : grade, skills);
            DBSendManager.Instance.DBSend_GetMyHeroCollect(e_ServerPHPType.Hero);
            int job = GameDataManager.Instance.GetCharAllDataByCharIndex(charKind).job;
            if (quests) quests.ArchiveStateChange(ARCHIVE_HeroGetByJob, job, 0, 1);
        }
    }

    /// <summary>
    /// "rewardstage": [board, boss points, slot, daily points, -, list, heroes' cool-down end]; the slot [slot,
    /// stage, reset, play, end, success, type, heroes, rewards, -, waiting end, requirement]. The heroes come back
    /// with their cool-down (the stored ones when the reply lists none); a boss stage marks the board's boss
    /// arrival unless its map object is of the kind without one; "pong" 1 = 1 asks for new stages ("pong" 2 = 1)
    /// or plays the end staging; the gauges fly when their points rose.
    /// </summary>
    public void DBCallBack_GetRewardStageData(ReplyMap msgPack)
    {
        const string mode = "rewardstage";
        var data = msgPack.Data;
        var dungeon = Dungeons;
        if (dungeon == null) return;
        if (data.Count == 0)
        {
            // The reply has come with nothing to store: the board and the load wait on it no longer.
            dungeon.RewardBoxServerCallback = true;
            return;
        }
        int board = Int32At(data, 0);
        var storedBoard = dungeon.GetUserDungeonBoardData(board);
        int boss = Int32At(data, 1);
        int daily = Int32At(data, 3);
        var cool = DungeonTime(mode, "the heroes' cool-down end", ReplyValue.At(data, 6));
        int boardIndex = storedBoard.boardIndex != 0 ? storedBoard.boardIndex : board;
        dungeon.AddUserDungeonBoardData(new s_UserDungeonBoardData
        {
            boardIndex = boardIndex,
            listResetCount = storedBoard.listResetCount,
            dgIntoCount = storedBoard.dgIntoCount,
            userDungeonStageData = storedBoard.userDungeonStageData,
            dailySuccess = storedBoard.dailySuccess,
            floorCheck = storedBoard.floorCheck,
            bossNowPoint = boss,
            dailyCheckCount = daily,
            intoHeroIndexList = new List<int>(),
        });

        if (ReplyValue.At(data, 2) is not IReadOnlyList<object?> s)
        {
            Hollowmere.Engine.World.Current.ReportError($"\"{mode}\" reply: the slot is not a list; no slot changes");
            dungeon.RewardBoxServerCallback = true;
            return;
        }
        int slotIndex = Int32At(s, 0);
        var old = dungeon.GetUserDungeonBoardStageDataBySlotIndex(board, slotIndex);
        var heroes = OwnedHeroes(mode, DungeonList(mode, "the slot heroes", ReplyValue.At(s, 7)));
        var back = heroes.Count > 0 ? heroes : old.heroIndexList ?? new List<int>();
        UserDataManager.Instance.UnUseDungeonHeroListByUserIndex(back, cool);
        var slot = SlotRow(mode, "the slot", s, 1, slotIndex, heroes, old);
        slot.stageEndHeroCoolTime = cool;
        dungeon.AddUserDungeonStageData(board, slot, false);
        dungeon.ServerUserDungeonDataCallBack();

        var stage = dungeon.GetDungeonStageDataByStageIndex(slot.stageIndex);
        if (dungeon.GetStageTypeData(stage.stageTypeIndex).stageConceptType == BossStageConcept)
        {
            var boardRow = dungeon.GetDungeonBoardDataByBoardIndex(board);
            var events = QVEventObjectsManager.Instance;
            int eventType = events ? events.EventObjDataByEventIndex(boardRow.eventObjectIndex).event_type : 0;
            dungeon.SetBossAniPlayValue(boardRow.dungeonIndex, eventType != NoBossArrivalEventType);
        }
        if (msgPack.PongInt(1) == 1)
        {
            if (msgPack.PongInt(2) == 1) DBSendManager.Instance.DBSend_GetRefreshStageList(e_ServerPHPType.Dungeon, board, -1);
            else dungeon.DungeonStagePlayEnd(board, slot.slotIndex, true);
        }
        if (storedBoard.bossNowPoint < boss) dungeon.DungeonStagePlayEndGageEff(board, slot.slotIndex, 1);
        if (daily < dungeon.GetDungeonBoardDataByBoardIndex(board).daily) dungeon.DungeonStagePlayEndGageEff(board, slot.slotIndex, 2);
        dungeon.ShortcutCheck();
        var guild = QVGuildManager.Instance;
        if (guild) guild.UpdateMyMissionUI(GuildDungeonMissionKind);
        dungeon.RewardBoxServerCallback = true;
    }

    /// <summary>"refreshstagelist": [board]. With the game server, the board is asked for again and its panel opens.</summary>
    public void DBCallBack_GetRefreshStageList(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0 || !StateManager.Instance.ActiveRealServer) return;
        DBSendManager.Instance.DBSend_GetUserDungeonBoardData(e_ServerPHPType.Dungeon, Int32At(data, 0), true, false, true);
    }

    /// <summary>
    /// "stageeventreward": [board, slot, kind, value, amount]. Bonus time shortens the running stage (its
    /// reminder moves with it); any other kind is granted. The caller of "pong" 1 is told the reward. Nothing
    /// given: a popup says so and the chat's guild button comes back.
    /// </summary>
    public void DBCallBack_GetStageEventReward(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0)
        {
            var popup = OpenPopup(e_UiPanel.QVPopupNew, sound: true, z: -4000f);
            if (popup != null) popup.StartQVPopupNewScriptOneBtn(Label(LabelOk), Label(LabelNoAccidentReward), "");
            var chat = SocketIOManager.Instance;
            if (chat) chat.ChatGuildMoveBtnActive(true);
            return;
        }
        int board = Int32At(data, 0);
        int slot = Int32At(data, 1);
        var kind = (e_RewardType)Int32At(data, 2);
        int value = Int32At(data, 3);
        int amount = Int32At(data, 4);
        if (kind == e_RewardType.BonusTime)
        {
            var dungeon = Dungeons;
            var timer = dungeon != null ? dungeon.GetStageTimeDataList(board, slot) : null;
            if (timer != null) timer.PlayTimePlus(amount);
            var util = GameUtilManager.Instance;
            if (util) util.ResetLocalPushDataForDungeon(board, slot, amount);
        }
        else
        {
            var grant = new s_RewardItemData { reward_kind = kind, reward_value = value, reward_amount = amount, reward_img = "" };
            GameDataManager.Instance.AddInvenItem(grant, false, false, true, e_SaveActivityType.NONE, []);
        }
        if (_rpc_data.Count == 0 || msgPack.PongCheckId(1) < 1) return;
        CallerNotice(msgPack, e_CallerNoticeForm.Form3, 1, new s_RewardItemData { reward_kind = kind, reward_value = value, reward_amount = amount, reward_img = "" });
    }

    /// <summary>"stagerewarddaily": [kind, value, amount]. The reward popup shows (and grants) it; the board of "pong" 1 has taken its daily reward.</summary>
    public void DBCallBack_GetStageDailyReward(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        var reward = new s_RewardItemData
        {
            reward_kind = (e_RewardType)Int32At(data, 0),
            reward_value = Int32At(data, 1),
            reward_amount = Int32At(data, 2),
            reward_img = "",
        };
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.DGReward, true, true, false, false, true) : null;
        if (obj)
        {
            var p = obj.Transform.LocalPosition;
            obj.Transform.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, -3500f);
            var popup = obj.GetComponent<UIPanelDGRewardScriptV2>();
            if (popup) popup.StartUIPanelDGDailyReward(reward);
        }
        var dungeon = Dungeons;
        if (dungeon == null) return;
        int board = msgPack.PongInt(1);
        var stored = dungeon.GetUserDungeonBoardData(board);
        if (stored.boardIndex != 0)
        {
            stored.dailySuccess = 1;
            dungeon.AddUserDungeonBoardData(stored);
        }
        dungeon.DungeonBoardGageUpdate(board);
    }
}
