namespace Hollowmere.Game;

/// <summary>
/// The brick tower game's counting: three levels of <see cref="TopFloor"/> floors, one reward every
/// <see cref="RewardFloors"/> floors of a level (five a level, fifteen in all), floors counted over the levels.
/// </summary>
public static class TowerGameRules
{
    public const int TopFloor = 100, RewardFloors = 20, RewardsPerLevel = 5, MaxLevel = 3;
    /// <summary>The playfield's floor count of a game's first landing.</summary>
    public const int FirstLanding = 2;

    /// <summary>Reward item states: still ahead, reached and waiting, collected.</summary>
    public const int Ahead = 0, Waiting = 1, Collected = 2;

    /// <summary>The combined floor of a playfield floor count in a level.</summary>
    public static int NowScore(int floorValue, int level) => floorValue + TopFloor * level - TopFloor;

    /// <summary>The level's last combined floor: 100, 200 or 300.</summary>
    public static int LevelTop(int level) => TopFloor * level;

    /// <summary>
    /// Whether a state can be played: a level of 1 to 3 with the five rewards of every level up to it. Anything
    /// else shows no rewards and offers no game.
    /// </summary>
    public static bool Playable(in s_UserTowerGameData s)
        => s.floorLevel is >= 1 and <= MaxLevel && s.rewardItemList is { } r && r.Count >= RewardsPerLevel * s.floorLevel
           && s.replayGoldPrice is not null && s.continuCashPrice is not null;

    /// <summary>
    /// The playfield floor a continue resumes at: the highest multiple of the step not above the floor reached
    /// within the level; 0 (no continue) for a step of 0 or less, and for a checkpoint below 2, where no created
    /// block would remain to build on.
    /// </summary>
    public static int CheckpointFloor(int nowScore, int saveFloorStep)
    {
        if (saveFloorStep <= 0) return 0;
        int c = saveFloorStep * (nowScore % TopFloor / saveFloorStep);
        return c >= FirstLanding ? c : 0;
    }

    /// <summary>How many rewards the day's best floor has earned (at most fifteen).</summary>
    public static int Earned(int todayTopFloor) => Math.Clamp(todayTopFloor / RewardFloors, 0, RewardsPerLevel * MaxLevel);

    /// <summary>Rewards are waiting: earned and not yet collected.</summary>
    public static bool RewardsWaiting(int todayTopFloor, int rewardServerIndex)
        => todayTopFloor >= RewardFloors && rewardServerIndex < Earned(todayTopFloor);

    /// <summary>The reward numbers a collection sends: the earned count down to one above the collected, highest first.</summary>
    public static List<int> CollectList(int todayTopFloor, int rewardServerIndex)
    {
        var list = new List<int>();
        for (int n = Earned(todayTopFloor); n > rewardServerIndex; n--) list.Add(n);
        return list;
    }

    /// <summary>
    /// The states of the level's five reward items: collected up to the rewards collected within the level, then
    /// waiting up to the rewards earned within the level, the rest still ahead. Counting within the level keeps a
    /// level's items right while rewards of an earlier level are still waiting.
    /// </summary>
    public static int[] StripStates(int level, int rewardServerIndex, int todayTopFloor)
    {
        var states = new int[RewardsPerLevel];
        int before = RewardsPerLevel * (level - 1);
        int collected = Math.Clamp(rewardServerIndex - before, 0, RewardsPerLevel);
        int earned = Math.Clamp(Earned(todayTopFloor) - before, 0, RewardsPerLevel);
        for (int i = 0; i < RewardsPerLevel; i++)
            states[i] = i < collected ? Collected : i < earned ? Waiting : Ahead;
        return states;
    }

    /// <summary>What the ready popup offers: 2 the level is complete, 1 no paid replay is left, 0 a game.</summary>
    public static int FloorOverType(in s_UserTowerGameData s)
    {
        if (s.todayTopFloor >= LevelTop(s.floorLevel)) return 2;
        return s.replayCount >= (s.replayGoldPrice?.Count ?? 0) ? 1 : 0;
    }
}
