namespace Hollowmere.Game;

/// <summary>What the event requests and replies use of the season events before those members are written.</summary>
public sealed partial class SeasonEventManager
{
    /// <summary>The running mini-game event's index; 0 for none or below the event's level.</summary>
    [NotBuilt("season events")]
    public int CurrentMiniGameIndex { get => 0; set { } }

    /// <summary>Stores the popup state of the "eventinfo" reply.</summary>
    [NotBuilt("season events")]
    public void UpdateEventPopupState(int state) { }

    /// <summary>Sets (<paramref name="change"/>) or adds to the owned count of a mini-game item.</summary>
    [NotBuilt("season events")]
    public void AddMiniGameItem(eMiniItem item, int amount, bool change) { }

    /// <summary>The rewards of a mini-game step (0-based key) of an event row.</summary>
    [NotBuilt("season events")]
    public List<s_RewardItemData> GetMiniGameRewardInfo(int index, int step) => new();

    /// <summary>Shows a mini-game step's rewards in the shared reward panel.</summary>
    [NotBuilt("season events")]
    public void MiniGameStepReward(List<s_RewardItemData> rewardList, int rewardStep) { }

    /// <summary>The reward of a step of the season event row of an index.</summary>
    [NotBuilt("season events")]
    public s_Reward_Info GetSeasonEventRewardInfo(int index, int step) => default;

    /// <summary>The "MinigameEvent" row of an index.</summary>
    [NotBuilt("season events")]
    public s_MiniGameEventData GetMiniGameData(int index) => default;

    /// <summary>Chooses the schedule entry to watch and restarts the schedule routine.</summary>
    [NotBuilt("season events")]
    public void StartCheckEventSchedule() { }
}
