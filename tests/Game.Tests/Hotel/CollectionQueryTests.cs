/*
 * Checks how the player state answers questions about collections, taken rewards, new marks and
 * the timed collection check, with no panel open. Each test calls Book first, which builds a host
 * and fills the shared tables with four collections and two themes. It then changes the player
 * data through the UserDataManager instance and reads the answers back as state numbers, counts or
 * ref values.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Hotel;

/// <summary>The collection book's questions of the player state, on a small book of its own.</summary>
public class CollectionQueryTests
{
    private static UserDataManager User => UserDataManager.Instance;

    private static s_CollectData Collection(int index, params int[] heroes)
        => new() { collect_index = index, collect_name = "", collect_hero_list = [.. heroes], reward_list = [] };

    private static s_ThemaBookData Theme(int index, params int[] collections)
        => new() { thema_index = index, thema_name = "", thema_img = "", collect_list = [.. collections] };

    private static HeadlessHost Book()
    {
        var host = new HeadlessHost();
        var tables = GameDataManager.Instance;
        // A 0 in a hero list is an empty place, so collection 2 asks for nobody. It is listed only
        // by theme 7, and collection 4 by no theme, so a theme's answer can be told from a
        // collection's.
        tables.heroCollectData = [Collection(1, 11, 12), Collection(2, 0, 0), Collection(3, 13, 14, 0), Collection(4, 15)];
        tables.heroCollectThemaBook = [Theme(1, 1, 3), Theme(7, 2)];
        return host;
    }

    [Fact]
    public void Collection_states_follow_the_collected_heroes_and_the_taken_rewards()
    {
        using var host = Book();
        var tables = GameDataManager.Instance;
        User.AddNewCollectHero(11);
        Assert.Equal(0, User.IsCollectState(tables.GetCollectData(1)));
        // Only empty places: complete from the start.
        Assert.Equal(1, User.IsCollectState(tables.GetCollectData(2)));
        // Hero 15 was not collected, yet the state becomes 2: a taken reward outranks the check of
        // the heroes.
        User.AddCollectRewadState(4);
        Assert.Equal(2, User.IsCollectState(tables.GetCollectData(4)));
        // Theme 1 lists collections 1 and 3, so the reward taken for collection 4 stays out of its
        // count.
        User.AddCollectRewadState(3);
        Assert.Equal(1, User.GetCountRewardThema(tables.GetCollectThema(1)));
    }

    [Fact]
    public void New_marks_tell_unmarked_from_seen_and_are_set_only_for_kinds_in_the_new_map()
    {
        using var host = Book();
        User.UserHeroGetNewCollect = new() { [12] = true };
        // Hero 13 has no entry in the map, so the call returns false and adds none. An entry of
        // true reads as 1, one of false as 2, a missing one as 0.
        Assert.False(User.SetCollectedGetNewHero(13, false));
        Assert.Equal(0, User.IsCollectedGetNewHero(13));
        Assert.Equal(1, User.IsCollectedGetNewHero(12));
        Assert.True(User.SetCollectedGetNewHero(12, false));
        Assert.Equal(2, User.IsCollectedGetNewHero(12));
    }

    [Fact]
    public void The_book_opens_at_the_first_new_hero_and_the_first_complete_collection_and_the_balloon_ignores_themes_past_the_sixth()
    {
        using var host = Book();
        var theme = GameDataManager.Instance.GetCollectThema(1);
        bool collectOk = false, newOk = false;
        int rewardPage = -1, newPage = -1, box = -1;
        User.IsAnyRewardCollect(theme, ref collectOk, ref newOk, ref rewardPage, ref newPage, ref box);
        Assert.Equal((false, false, -1, -1, -1), (collectOk, newOk, rewardPage, newPage, box));
        // Theme 7 holds the always complete collection, but only themes 1 to 6 count.
        Assert.False(User.IsRewardAllCollect());

        // Collection 1 is complete, giving reward page 0. Hero 14 is new in the second place of
        // collection 3, the theme's second entry, giving page 1 and box 2: pages count from 0,
        // boxes from 1. Hero 12 is marked seen; if it counted as new, page 0 would win.
        User.UserHeroCollectData = new() { [11] = true, [12] = true, [14] = true };
        User.UserHeroGetNewCollect = new() { [14] = true, [12] = false };
        User.IsAnyRewardCollect(theme, ref collectOk, ref newOk, ref rewardPage, ref newPage, ref box);
        Assert.Equal((true, true, 0, 1, 2), (collectOk, newOk, rewardPage, newPage, box));
        Assert.True(User.IsRewardAllCollect());

        User.ClearCollectData();
        Assert.False(User.IsCollectedHero(11) || User.IsCollectedReward(1) || User.IsRewardAllCollect());
        Assert.Equal(0, User.IsCollectedGetNewHero(14));
    }

    [Fact]
    public void A_check_stopped_with_the_town_timers_goes_back_to_idle_so_the_next_request_runs()
    {
        using var host = Book();
        User.myHeroCollectState = UserDataManager.HeroCollectAsk;
        User.StartHeroCollectTimer();
        User.StopHeroCollectTimer();
        Assert.Equal(UserDataManager.HeroCollectIdle, User.myHeroCollectState);

        // Offline the check asks nobody and ends after its three steps.
        StateManager.Instance.ActiveRealServer = false;
        User.myHeroCollectState = UserDataManager.HeroCollectAsk;
        User.HeroCollectStep();
        User.HeroCollectStep();
        User.HeroCollectStep();
        Assert.Equal(UserDataManager.HeroCollectIdle, User.myHeroCollectState);
    }
}
