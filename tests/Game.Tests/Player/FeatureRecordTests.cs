/*
 * Checks the records that UserDataManager stores whole: market maps, found by their index, and the
 * tower record. Each test makes a host first and then works on the manager's instance.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Player;

/// <summary>The market street's maps and the records held whole by the player state.</summary>
public sealed class FeatureRecordTests
{
    /// <summary>
    /// The refresh time serves as a mark that tells an old record from its replacement.
    /// </summary>
    private static s_UserMarketMapData Map(int index, float refresh) => new() { index = index, refreshTime = refresh };

    [Fact]
    public void A_market_map_of_a_known_index_is_replaced_in_its_place_and_a_new_one_is_appended()
    {
        using var host = new HeadlessHost();
        var user = UserDataManager.Instance;
        user.AddMarketMapData(Map(3, 1));
        user.AddMarketMapData(Map(5, 1));

        // Index 3 is known, so its record is overwritten at the front; index 7 is new and goes to
        // the end.
        user.AddMarketMapData(Map(3, 9));
        user.AddMarketMapData(Map(7, 2));

        Assert.Equal([(3, 9f), (5, 1f), (7, 2f)], user.UserMarketMapAllData.Select(m => (m.index, m.refreshTime)));
    }

    [Fact]
    public void Looking_up_a_market_map_keeps_its_place_and_an_unknown_index_answers_an_empty_record_and_keeps_the_last_place()
    {
        using var host = new HeadlessHost();
        var user = UserDataManager.Instance;
        user.UserMarketMapAllData = [Map(3, 1), Map(5, 4)];
        var market = SocialMarketManager.Instance!;

        Assert.Equal(4f, user.GetMarketMapDataByMapIndex(5).refreshTime);
        // The lookup has a side effect: it stores the list position, 1 for index 5, in
        // SocialMarketManager.
        Assert.Equal(1, market.marketMapDataByMapArrayIndex);

        var none = user.GetMarketMapDataByMapIndex(8);
        Assert.Equal((0, (List<s_UserMarketMapShopData>?)null), (none.index, none.shopList));
        // An unknown index leaves that position at 1, so callers must check the returned record,
        // whose shop list is null.
        Assert.Equal(1, market.marketMapDataByMapArrayIndex);
    }

    [Fact]
    public void The_tower_record_is_handed_out_as_a_copy_and_changes_only_when_set_back()
    {
        using var host = new HeadlessHost();
        var user = UserDataManager.Instance;
        var record = user.UserTowerGameData;
        record.floorLevel = 12;
        Assert.Equal(0, user.UserTowerGameData.floorLevel);

        user.UserTowerGameData = record;

        Assert.Equal(12, user.UserTowerGameData.floorLevel);
    }
}
