using System.Globalization;
using System.Numerics;

namespace Hollowmere.Game;

/// <summary>
/// The reward rules of a stage: the sent heroes' attack against the stage's requirement gives a reward rank
/// (0 "A", 1 "S", 2 "SS"); the rank picks how many rewards the box shows and the range of their multipliers, read
/// from the player level's row of the multiplier table. Also the ends of the reward flights.
/// </summary>
public sealed partial class DungeonManager
{
    private readonly HashSet<(int board, int slot, int stage, DateTime play, DateTime end)> stageEndClaims = new();

    /// <summary>
    /// True the first time the end of a finished slot record is claimed without a box: the same record (board,
    /// slot, stage and its times) is claimed once, however often its board is rebuilt.
    /// </summary>
    public bool ClaimStageEndOnce(int boardIndex, in s_UserDungeonStageData stage)
        => stageEndClaims.Add((boardIndex, stage.slotIndex, stage.stageIndex, stage.stagePlayTime_DateTime, stage.stageEndTime_DateTime));

    /// <summary>The guild floor whose running play lets the guild's donation lift the rank.</summary>
    public const int GuildBonusFloor = 5;

    /// <summary>The board kind of the season-event dungeon.</summary>
    public const int SeasonEventKind = 16;

    /// <summary>
    /// The reward rank of an attack value against a requirement: the highest threshold that the value (plus the
    /// guild's bonus) reaches, counted from 1; 0 when none is reached.
    /// </summary>
    public int GetRewardRateIndex(int curValue, int maxValue)
    {
        long reach = (long)curValue + GuildRankBonus(maxValue);
        for (int i = rewardStepPercent.Count - 1; i >= 0; i--)
        {
            // The thresholds are whole percentages: compared in percent, a share such as 0.8 is met exactly.
            if (reach * 100.0 >= maxValue * Math.Round(rewardStepPercent[i] * 100.0, 3)) return i + 1;
        }
        return 0;
    }

    /// <summary>The guild's share of the requirement while its donation counts (a member, floor 5 in play); else 0.</summary>
    private int GuildRankBonus(int maxValue)
    {
        var guild = QVGuildManager.Instance;
        if (!guild || guild.gGuildDonationPercent == 0 || guild.UserGuildIndex() == 0) return 0;
        var time = GameTimeManager.Instance;
        if (!time || !GameTimeManager.TryParseServerTime(guild.GetUserFloorNextPlayEndTime(GuildBonusFloor), out var end) || end <= time.g_ServerTime) return 0;
        return (int)((long)maxValue * guild.gGuildDonationPercent / 100);
    }

    /// <summary>The rank's name: 2 "SS", 1 "S", anything else "A".</summary>
    public static string GetRewardRateName(int rank) => rank switch
    {
        2 => "SS",
        1 => "S",
        _ => "A",
    };

    /// <summary>
    /// The multiplier row of a board and stage concept for the player's level: concept 2 row 5, concept 1 row 4,
    /// else board 3 row 2, board 2 row 1, board 1 row 0, any other board row 3. None when the level or the row is missing.
    /// </summary>
    public static s_DGRewardInfo? RewardInfoRow(int boardIndex, int stageConceptType)
    {
        int row = stageConceptType switch
        {
            2 => 5,
            1 => 4,
            _ => boardIndex switch { 3 => 2, 2 => 1, 1 => 0, _ => 3 },
        };
        var table = GameDataManager.Instance.dgRewardRateListInfo;
        if (!table.TryGetValue(UserDataManager.Instance.UserLevel, out var level) || level.rewardInfoList is null) return null;
        return row < level.rewardInfoList.Count ? level.rewardInfoList[row] : null;
    }

    /// <summary>Entry <paramref name="rank"/> of a list, the last entry for a higher rank, the first for a negative one.</summary>
    private static bool TryRankEntry<T>(TableList<T> list, int rank, out T value)
    {
        if (list.Count == 0)
        {
            value = default!;
            return false;
        }
        value = list[Math.Clamp(rank, 0, list.Count - 1)];
        return true;
    }

    /// <summary>How many rewards the box shows: rank + 1 on a season-event board, else the row's box amount of the rank (0 without a row).</summary>
    public int GetRewardBoxAmount(int boardIndex, int rank, int stageConceptType, bool isSeasonEvent)
    {
        if (isSeasonEvent) return rank + 1;
        var row = RewardInfoRow(boardIndex, stageConceptType);
        return row is { } r && TryRankEntry(r.rewardBoxAmountList, rank, out int amount) ? amount : 0;
    }

    /// <summary>The experience multiplier range of the rank, "{0:F2}" each ("0.00" without a row).</summary>
    public List<string> GetRewardExpRateList(int boardIndex, int rank, int stageConceptType)
    {
        var row = RewardInfoRow(boardIndex, stageConceptType);
        float min = 0, max = 0;
        if (row is { } r)
        {
            TryRankEntry(r.minExpRateList, rank, out min);
            TryRankEntry(r.maxExpRateList, rank, out max);
        }
        return [min.ToString("F2", CultureInfo.InvariantCulture), max.ToString("F2", CultureInfo.InvariantCulture)];
    }

    /// <summary>The reward multiplier range of the rank, as whole numbers ("0" without a row).</summary>
    public List<string> GetRewardRewardRateList(int boardIndex, int rank, int stageConceptType)
    {
        var row = RewardInfoRow(boardIndex, stageConceptType);
        int min = 0, max = 0;
        if (row is { } r)
        {
            TryRankEntry(r.minRewardRateList, rank, out min);
            TryRankEntry(r.maxRewardRateList, rank, out max);
        }
        return [min.ToString(CultureInfo.InvariantCulture), max.ToString(CultureInfo.InvariantCulture)];
    }

    /// <summary>
    /// One multiplier text per shown reward of a finished slot. The rank is the slot's guild-blessing rank; rewards of
    /// kind 0 are dropped from the slot's list; the box shows the row's amount of the rank (one more for a slot
    /// without requirement; rank + 2 on the season-event board), never more than the slot's rewards. Experience
    /// draws a "{0:F2}" factor from the rank's range, the season-event board gives "1", anything else a whole
    /// factor from the rank's range.
    /// </summary>
    public List<string> GetRewardRateList(s_UserDungeonStageData stage, s_DungeonStageTypeData stageType, int boardIndex, int eventKind)
    {
        var texts = new List<string>();
        var rewards = stage.rewardItemList;
        if (rewards is null) return texts;
        rewards.RemoveAll(r => r.reward_kind == e_RewardType.None);
        var row = RewardInfoRow(boardIndex, stageType.stageConceptType) ?? new s_DGRewardInfo();
        int rank = GetRewardBoxCheckGuildBless(0, 0, boardIndex, stage.slotIndex);
        int boxes = row.rewardBoxAmountList.Count;
        rank = Math.Max(0, Math.Min(rank, boxes - 1));
        int count;
        if (eventKind == SeasonEventKind) count = rank + 2;
        else count = (TryRankEntry(row.rewardBoxAmountList, rank, out int amount) ? amount : 0) + (stage.requireIndex == 0 ? 1 : 0);
        count = Math.Min(count, rewards.Count);
        var random = World.Random;
        for (int i = 0; i < count; i++)
        {
            if (rewards[i].reward_kind == e_RewardType.Exp)
            {
                TryRankEntry(row.minExpRateList, rank, out float min);
                TryRankEntry(row.maxExpRateList, rank, out float max);
                double value = min + random.NextDouble() * (max - min);
                texts.Add(value.ToString("F2", CultureInfo.InvariantCulture));
            }
            else if (eventKind == SeasonEventKind) texts.Add("1");
            else
            {
                TryRankEntry(row.minRewardRateList, rank, out int min);
                TryRankEntry(row.maxRewardRateList, rank, out int max);
                int value = max > min ? random.Next(min, max + 1) : min;
                texts.Add(value.ToString(CultureInfo.InvariantCulture));
            }
        }
        return texts;
    }

    // ---- reward flights ----

    /// <summary>
    /// Where a reward of a kind flies: gold, cash and stamina to the counter of the first open board panel (the main,
    /// three-slot and floor boards, the animal dungeon, the magic board), everything else and those without an open
    /// panel to the HUD counter of the kind.
    /// </summary>
    private static Vector3 RewardFlightEnd(UiManager ui, e_RewardType kind)
    {
        if (kind is e_RewardType.Gold or e_RewardType.Cash or e_RewardType.Stamina)
        {
            var main = OpenPanel<UIPanelDungeonBordMainScript>(ui, e_UiPanel.DungeonBoard);
            if (main != null) return main.RewardUiItemEndPosition(kind);
            var three = OpenPanel<UIPanelDungeonBoardTypeThree>(ui, e_UiPanel.DungeonBoardTypeThree);
            if (three != null) return three.RewardUiItemEndPosition(kind);
            var four = OpenPanel<UIPanelDungeonBoardTypeFour>(ui, e_UiPanel.DungeonBoardTypeFour);
            if (four != null) return four.RewardUiItemEndPosition(kind);
            var animals = OpenPanel<UIPanelAnimalDungeon>(ui, e_UiPanel.AnimalDungeon);
            if (animals != null) return animals.RewardUiItemEndPosition(kind);
            var magic = OpenPanel<UIPanelDungeonBoardTypeMagic>(ui, e_UiPanel.DungeonBoardTypeMagic);
            if (magic != null) return magic.RewardUiItemEndPosition(kind);
        }
        return ui.GetBezierCurveEndWorldPosition(kind);
    }

    /// <summary>The script of a panel while it is shown; none otherwise.</summary>
    private static T? OpenPanel<T>(UiManager ui, e_UiPanel kind) where T : Hollowmere.Engine.Component
    {
        var panel = ui.GetUiPanelArr(kind);
        if (!panel || !panel.ActiveSelf) return null;
        var script = panel.GetComponent<T>();
        return script ? script : null;
    }

    /// <summary>The last reward icon has arrived: the HUD counters are refreshed.</summary>
    public void DropCurveAllEnd(s_RewardItemData item)
    {
        _ = item;
        UserDataManager.Instance.UiUpdate(false);
    }

    /// <summary>A reward icon has arrived: every open board panel plays its counter effect for the reward's kind.</summary>
    public void DropCurveSingleEnd(s_RewardItemData item)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var kind = item.reward_kind;
        var main = OpenPanel<UIPanelDungeonBordMainScript>(ui, e_UiPanel.DungeonBoard);
        if (main != null) main.DgBoardItemEff(kind);
        var three = OpenPanel<UIPanelDungeonBoardTypeThree>(ui, e_UiPanel.DungeonBoardTypeThree);
        if (three != null) three.DgBoardItemEff(kind);
        var four = OpenPanel<UIPanelDungeonBoardTypeFour>(ui, e_UiPanel.DungeonBoardTypeFour);
        if (four != null) four.DgBoardItemEff(kind);
        var magic = OpenPanel<UIPanelDungeonBoardTypeMagic>(ui, e_UiPanel.DungeonBoardTypeMagic);
        if (magic != null) magic.DgBoardItemEff(kind);
    }
}
