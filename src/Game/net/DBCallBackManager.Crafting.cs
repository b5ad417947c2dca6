using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Replies of the roulette, crafting and tower game requests. They run only on return code 0 (the dispatcher
/// shows the return-code popup otherwise). The roulette and tower game states are read whole before anything is
/// stored: a state with a missing position or a value of the wrong kind is reported and the earlier state stays,
/// and a reward list or ranking with one bad row is not used at all. None of these requests has a caller record.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>Positions of the roulette state and of the tower game state.</summary>
    public const int RouletteStateLength = 10, TowerGameStateLength = 16;

    /// <summary>"pong"[1] of "minigameinfo": only store the state, or open the tower game panel with it.</summary>
    public const int TowerInfoStoreOnly = 2, TowerInfoOpenPanel = 1;

    /// <summary>
    /// "rouletteinfo": the roulette's state. An empty "data" is ignored. The use count goes through its property
    /// (the roulette icon over the town unit follows it); a count below 1 lets a waiting roulette tutorial step
    /// complete. Listeners waiting for a reset are told last.
    /// </summary>
    public void DBCallBack_RouletteInfo(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        if (!TryReadRoulette(data, out var state, out int useCount, out string fault))
        {
            World.ReportError($"\"rouletteinfo\" reply: {fault}; the roulette keeps its earlier state");
            return;
        }
        state.RoulretteUseCount = useCount;
        if (useCount < 1) TutorialManager.Instance.TutorialStepCompleteChkForRoulette();
        UserDataManager.Instance.UserRoulretteData = state;
        gRouletteReset?.Invoke();
    }

    /// <summary>"roulettereward": [wheel slot, kind, value, amount], handed to the roulette panel when it exists. An empty "data" is ignored.</summary>
    public void DBCallBack_RouletteReward(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        if (data.Count < 4 || !TryStrictInt(data[0], out int slot) || !TryStrictInt(data[1], out int kind)
            || !TryStrictInt(data[2], out int value) || !TryStrictInt(data[3], out int amount))
        {
            World.ReportError("\"roulettereward\" reply: the spin result is not [slot, kind, value, amount] of whole numbers; the roulette panel is not told");
            return;
        }
        var result = new s_RewardItemData { reward_kind = (e_RewardType)kind, reward_value = value, reward_amount = amount, rewardKey = slot };
        var roulette = PanelScript<UIPanelRoulette>(e_UiPanel.Roulette, false);
        if (roulette != null) roulette.ServerRewardCallback(result);
    }

    /// <summary>"roulettecash": the paid spin was accepted; the roulette panel is told.</summary>
    public void DBCallBack_RouletteCash(ReplyMap msgPack)
    {
        var roulette = PanelScript<UIPanelRoulette>(e_UiPanel.Roulette, false);
        if (roulette != null) roulette.ServerCashCallback();
    }

    /// <summary>"craft": the crafting was accepted; the crafting result panel applies it.</summary>
    public void DBCallBack_Crafting(ReplyMap msgPack)
    {
        var result = PanelScript<UIPanelCraftingReward>(e_UiPanel.CraftingReward, true);
        if (result != null) result.CraftingRewardServerCallback();
    }

    /// <summary>"decompose": the decomposition was accepted; the crafting result panel applies it.</summary>
    public void DBCallBack_Decomposition(ReplyMap msgPack)
    {
        var result = PanelScript<UIPanelCraftingReward>(e_UiPanel.CraftingReward, true);
        if (result != null) result.DecompositionRewardServerCallBack();
    }

    /// <summary>
    /// "minigameinfo": the tower game's state. An empty "data" is ignored. Then "pong"[1] decides: 2 marks the
    /// state as loaded (and, in the own town, brings the brick tower's look and ready balloon up to it), 1 opens
    /// the tower game panel with it, anything else does nothing more.
    /// </summary>
    public void DBCallBack_UserTowerGameData(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        if (!TryReadTowerGame(data, out var state, out string fault))
        {
            World.ReportError($"\"minigameinfo\" reply: {fault}; the tower game keeps its earlier state");
            return;
        }
        var user = UserDataManager.Instance;
        user.UserTowerGameData = state;
        switch (msgPack.PongInt(1))
        {
            case TowerInfoStoreOnly:
                user.IsLoadedUserTowerInfo = true;
                // The town's load asks once its units stand: the brick tower takes its look and ready balloon now.
                if (StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD)
                {
                    var units = FieldUnitManager.Instance;
                    units.ChangeTowerDirect();
                    units.ShowGameTowerUnitIcon(state.playCount > 0);
                }
                break;
            case TowerInfoOpenPanel:
                var ui = UiManager.Instance;
                var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.TowerGame) : null;
                var tower = obj != null ? obj.GetComponent<UIPanelTowerGame>() : null;
                if (tower != null) tower.UserTowerGameDataServerCallback();
                break;
        }
    }

    /// <summary>"minigamesave": the panel has applied the save already.</summary>
    public void DBCallBack_TowerGameSaveTodayFloor(ReplyMap msgPack) { }

    /// <summary>"minigamecfloor": the panel has applied the floor already.</summary>
    public void DBCallBack_TowerGameSaveUnitFloor(ReplyMap msgPack) { }

    /// <summary>"minigamecash": the panel has taken the cash already.</summary>
    public void DBCallBack_TowerGameReplay(ReplyMap msgPack) { }

    /// <summary>
    /// "minigamereward": a list of rewards [kind, value, amount], paid in order into the inventory without telling
    /// the server; the HUD is refreshed afterwards (also for an empty list). A list with a bad reward pays nothing.
    /// </summary>
    public void DBCallBack_TowerGameReward(ReplyMap msgPack)
    {
        if (!TryReadRewards(msgPack.DataValue, out var rewards, out string fault))
        {
            World.ReportError($"\"minigamereward\" reply: {fault}; nothing is paid");
            return;
        }
        var data = GameDataManager.Instance;
        foreach (var reward in rewards) data.AddInvenItem(reward, false, false, true, e_SaveActivityType.NONE, Array.Empty<int>());
        UserDataManager.Instance.UiUpdate(false);
    }

    /// <summary>"minigamesrank": the friends' ranking, the player's own row last, to the ranking panel.</summary>
    public void DBCallBack_GetTowerGameSocialRank(ReplyMap msgPack)
    {
        if (RankRows(msgPack) is not { } rows) return;
        var panel = PanelScript<UIPanelTowerGameRanking>(e_UiPanel.TowerGameRanking, false);
        if (panel != null) panel.SocialRankServerCallback(rows);
    }

    /// <summary>"minigameallrank": the global ranking, the player's own row last, to the ranking panel.</summary>
    public void DBCallBack_GetTowerGameAllRank(ReplyMap msgPack)
    {
        if (RankRows(msgPack) is not { } rows) return;
        var panel = PanelScript<UIPanelTowerGameRanking>(e_UiPanel.TowerGameRanking, false);
        if (panel != null) panel.AllRankServerCallback(rows);
    }

    // ---- reading ----

    /// <summary>The script of a panel: from the registry's cache, or built from its template when <paramref name="build"/> is set.</summary>
    private static T? PanelScript<T>(e_UiPanel kind, bool build) where T : Component
    {
        var ui = UiManager.Instance;
        if (!ui) return null;
        var obj = build ? ui.GetUIPanelGameObject(kind) : ui.GetUiPanelArr(kind);
        return obj != null ? obj.GetComponent<T>() : null;
    }

    /// <summary>
    /// A whole number: an integer within 32 bits or a text of its digits; nil reads as 0. A list, a map, other text
    /// and a number beyond 32 bits are not whole numbers here.
    /// </summary>
    internal static bool TryStrictInt(object? v, out int value)
    {
        value = 0;
        switch (v)
        {
            case null:
                return true;
            case string text:
                return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
            case sbyte or byte or short or ushort or int or uint or long:
                long l = ReplyValue.Long(v);
                if (l is < int.MinValue or > int.MaxValue) return false;
                value = (int)l;
                return true;
            case ulong u:
                if (u > int.MaxValue) return false;
                value = (int)u;
                return true;
            default:
                return false;
        }
    }

    /// <summary>A list of whole numbers; none when the value is not a list or one element is not a whole number.</summary>
    private static List<int>? StrictInts(object? v)
    {
        if (v is not IReadOnlyList<object?> cells) return null;
        var list = new List<int>(cells.Count);
        foreach (var cell in cells)
        {
            if (!TryStrictInt(cell, out int n)) return null;
            list.Add(n);
        }
        return list;
    }

    /// <summary>A list of rewards [kind, value, amount]; false with the reason when it is not a list or a reward is not three whole numbers.</summary>
    private static bool TryReadRewards(object? v, out List<s_RewardItemData> rewards, out string fault)
    {
        rewards = new List<s_RewardItemData>();
        fault = "";
        if (v is not IReadOnlyList<object?> list)
        {
            fault = "the rewards are not a list";
            return false;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var triple = StrictInts(list[i]);
            if (triple is not { Count: >= 3 })
            {
                fault = $"reward {i.ToString(CultureInfo.InvariantCulture)} is not [kind, value, amount] of whole numbers";
                return false;
            }
            rewards.Add(new s_RewardItemData { reward_kind = (e_RewardType)triple[0], reward_value = triple[1], reward_amount = triple[2] });
        }
        return true;
    }

    /// <summary>A reset time "yyMMddHHmmss"; an empty text means none.</summary>
    private static bool TryResetTime(object? v, out DateTime time)
    {
        time = DateTime.MinValue;
        if (v is not (string or null)) return false;
        string text = ReplyValue.Text(v);
        return text.Length == 0 || GameTimeManager.TryParseServerTime(text, out time);
    }

    private static bool TryReadRoulette(IReadOnlyList<object?> data, out s_UserRoulretteData state, out int useCount, out string fault)
    {
        state = default;
        useCount = 0;
        fault = "";
        if (data.Count < RouletteStateLength)
        {
            fault = $"the state has {data.Count.ToString(CultureInfo.InvariantCulture)} positions, not {RouletteStateLength.ToString(CultureInfo.InvariantCulture)}";
            return false;
        }
        if (!TryReadRewards(data[0], out var prizes, out string prizeFault))
        {
            fault = "the prizes: " + prizeFault;
            return false;
        }
        var cashPrice = StrictInts(data[5]);
        var starPrice = StrictInts(data[6]);
        if (cashPrice is null || starPrice is null)
        {
            fault = "a price list is not a list of whole numbers";
            return false;
        }
        if (!TryStrictInt(data[1], out useCount) | !TryStrictInt(data[2], out int stars) | !TryStrictInt(data[3], out int cashUses)
            | !TryStrictInt(data[4], out int starGold) | !TryStrictInt(data[7], out int rouletteState) | !TryStrictInt(data[8], out int adSpins))
        {
            fault = "a count is not a whole number";
            return false;
        }
        if (!TryResetTime(data[9], out var reset))
        {
            fault = $"the reset time is not a time {GameTimeManager.ServerTimeFormat}";
            return false;
        }
        state = new s_UserRoulretteData
        {
            rewardItemList = prizes,
            roulretteStarCount = stars,
            roulretteCashUseCount = cashUses,
            roulretteStarTotalGold = starGold,
            cashPrice = cashPrice,
            starPrice = starPrice,
            roulretteState = rouletteState,
            adViewability = adSpins,
            rouletteResetTime = reset,
        };
        return true;
    }

    private static bool TryReadTowerGame(IReadOnlyList<object?> data, out s_UserTowerGameData state, out string fault)
    {
        state = default;
        fault = "";
        if (data.Count < TowerGameStateLength)
        {
            fault = $"the state has {data.Count.ToString(CultureInfo.InvariantCulture)} positions, not {TowerGameStateLength.ToString(CultureInfo.InvariantCulture)}";
            return false;
        }
        var n = new int[TowerGameStateLength];
        foreach (int i in (ReadOnlySpan<int>)[0, 2, 3, 4, 5, 8, 9, 10, 11, 12, 14])
            if (!TryStrictInt(data[i], out n[i]))
            {
                fault = $"position {i.ToString(CultureInfo.InvariantCulture)} is not a whole number";
                return false;
            }
        var replayPrice = StrictInts(data[6]);
        var continuePrice = StrictInts(data[7]);
        if (replayPrice is null || continuePrice is null)
        {
            fault = "a price list is not a list of whole numbers";
            return false;
        }
        if (!TryReadRewards(data[13], out var rewards, out string rewardFault))
        {
            fault = "the rewards: " + rewardFault;
            return false;
        }
        if (!TryResetTime(data[15], out var reset))
        {
            fault = $"the reset time is not a time {GameTimeManager.ServerTimeFormat}";
            return false;
        }
        state = new s_UserTowerGameData
        {
            playCount = n[0],
            floorLevel = n[2],
            rewardServerIndex = n[3],
            replayCount = n[4],
            continuCount = n[5],
            replayGoldPrice = replayPrice,
            continuCashPrice = continuePrice,
            blockSpeed = n[8],
            blockAlpha = n[9],
            saveFloorStep = n[10],
            todayTopFloor = n[11],
            fieldUnitFloor = n[12],
            rewardItemList = rewards,
            adViewability = n[14] == 1,
            gameResetTime = reset,
        };
        return true;
    }

    /// <summary>
    /// The ranking rows of "data"[0] and the player's own row of "data"[1] last; none when "data" is empty, and none
    /// (reported) when a row is not [rank, name, score, user id].
    /// </summary>
    private List<s_TowerGameRankData>? RankRows(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return null;
        if (data.Count < 2 || ReplyValue.At(data, 0) is not IReadOnlyList<object?> list)
        {
            World.ReportError($"\"{msgPack.Mode}\" reply: it is not [rows, own row]; the ranking panel is not told");
            return null;
        }
        var rows = new List<s_TowerGameRankData>(list.Count + 1);
        for (int i = 0; i <= list.Count; i++)
        {
            var cells = i < list.Count ? list[i] : data[1];
            if (cells is not IReadOnlyList<object?> row || row.Count < 4 || row[1] is not (string or null)
                || !TryStrictInt(row[0], out int rank) || !TryStrictInt(row[2], out int score) || !TryStrictInt(row[3], out int user))
            {
                string which = i < list.Count ? "row " + i.ToString(CultureInfo.InvariantCulture) : "the own row";
                World.ReportError($"\"{msgPack.Mode}\" reply: {which} is not [rank, name, score, user id]; the ranking panel is not told");
                return null;
            }
            rows.Add(new s_TowerGameRankData { rank = rank, name = ReplyValue.Text(row[1]), score = score, friendUserId = user });
        }
        return rows;
    }
}
