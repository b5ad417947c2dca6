namespace Hollowmere.Game;

/// <summary>
/// What the collection book knows of the player: the hero kinds collected, the collections whose reward was
/// taken, and the collected kinds still new to the player. The collection reply fills them.
/// </summary>
public sealed partial class UserDataManager
{
    public Dictionary<int, bool> userHeroCollectData = new();
    public Dictionary<int, bool> userHeroCollectRewardData = new();
    /// <summary>Collected kinds the player has not looked at: true still new, false seen.</summary>
    public Dictionary<int, bool> userHeroGetNewCollect = new();
    public bool isLoadMyHeroCollect;

    public Dictionary<int, bool> UserHeroCollectData { get => userHeroCollectData; set => userHeroCollectData = value ?? new(); }
    public Dictionary<int, bool> UserHeroCollectRewardData { get => userHeroCollectRewardData; set => userHeroCollectRewardData = value ?? new(); }
    public Dictionary<int, bool> UserHeroGetNewCollect { get => userHeroGetNewCollect; set => userHeroGetNewCollect = value ?? new(); }
    public bool IsLoadMyHeroCollect { get => isLoadMyHeroCollect; set => isLoadMyHeroCollect = value; }

    /// <summary>Marks a hero kind collected.</summary>
    public void AddNewCollectHero(int hero_index) => userHeroCollectData.TryAdd(hero_index, true);

    /// <summary>Marks a collection's reward as taken.</summary>
    public void AddCollectRewadState(int reward_index) => userHeroCollectRewardData.TryAdd(reward_index, true);

    /// <summary>Forgets the collection state (a friend's town shows none of the player's).</summary>
    public void ClearCollectData()
    {
        userHeroCollectData.Clear();
        userHeroCollectRewardData.Clear();
        userHeroGetNewCollect.Clear();
    }

    /// <summary>A collected kind's new state: 0 never marked new, 1 still new, 2 seen.</summary>
    public int IsCollectedGetNewHero(int hero_index)
        => !userHeroGetNewCollect.TryGetValue(hero_index, out bool isNew) ? 0 : isNew ? 1 : 2;
}
