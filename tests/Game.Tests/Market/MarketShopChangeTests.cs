/*
 * Checks how SocialMarketManager changes the selected shop locally, which shop taps it accepts,
 * and how a new skin or clerk reaches the market building in town. The change methods take no shop
 * argument: they work on the shop named by the manager's stored map place and shop place. Tests of
 * a change therefore set those fields before calling. Street() must run first in each test, since
 * it builds the host and fills the user data that the singleton managers work on. Stored() then
 * reads the result from the user data itself, not through the manager.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Market;

/// <summary>The tapped shop's local changes, the shop taps, and the market building's skin and clerk.</summary>
public class MarketShopChangeTests
{
    private const int Me = 7001;
    private static UserDataManager User => UserDataManager.Instance;
    private static SocialMarketManager Market => SocialMarketManager.Instance!;

    /// <summary>
    /// Skin 1 is the one the building test starts with and skin 3 the one it changes to, so both
    /// need an entry here.
    /// </summary>
    private const string SkinTable = """
    {"marketShop": [
      {"index": 1, "market": 1, "prefab": "shop_1", "slot": 4, "rotationX": "0", "rotationY": "0", "rotationZ": "0"},
      {"index": 3, "market": 1, "prefab": "shop_3", "slot": 8, "rotationX": "0", "rotationY": "0", "rotationZ": "0"}
    ]}
    """;

    /// <summary>
    /// Clerk 5 is the new clerk of the building test. The "clerk" row of Changes stores 2, which
    /// has no entry here, so that local change works without one.
    /// </summary>
    private const string ClerkTable = """{"marketEmployee": [{"index": 5, "character_index": 11, "market": 1, "ani": ["idle_wave"]}]}""";

    private static HeadlessHost Street()
    {
        var host = WireKit.Host();
        Tables.TableKit.OpenTables(host, ("marketShop", SkinTable), ("marketEmployee", ClerkTable));
        User.UserGuid = Me;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        // Map index 2 goes in first and without a shop list, which puts map index 1 at list
        // position 1. A lookup that took index minus one for the position would land on the record
        // without shops.
        User.UserMarketMapAllData.Add(new s_UserMarketMapData { index = 2 });
        User.UserMarketMapAllData.Add(new s_UserMarketMapData
        {
            index = 1,
            shopList =
            [
                Shop(Me, new() { Ware(1, 1), Ware(2, 2), Ware(3, 2) }),
                Shop(100, new() { Ware(1, 1) }),
            ],
        });
        // The returned record is dropped. The call matters for what it leaves behind: the tests
        // never set the map place to 1 themselves, yet expect changes to land at list position 1.
        User.GetMarketMapDataByMapIndex(1);
        return host;
    }

    /// <summary>
    /// Shops differ only in owner and goods. The shared values (4 slots, "hello", skin 1) are what
    /// the tests compare against to see that a shop was left alone.
    /// </summary>
    private static s_UserMarketMapShopData Shop(int owner, List<s_MarketMapWareData> goods)
        => new() { userGameId = owner, shopIndex = 1, slotCount = 4, ment = "hello", wareDataList = goods, shopDataList = [], employeeDataList = [] };

    /// <summary>
    /// The goods' index follows from the slot, so slot 2 holds 302, and the state goes into
    /// wareType: 1 is on sale, 2 is sold.
    /// </summary>
    private static s_MarketMapWareData Ware(int slot, int state) => new() { slotIndex = slot, wareIndex = 300 + slot, wareCount = 2, totalGold = 20, wareType = state };

    private static s_UserMarketMapShopData Stored(int place) => User.UserMarketMapAllData[1].shopList![place];

    /// <summary>
    /// Each row holds a label, the change, a reader for the changed value and the value expected.
    /// The rows are built before any host exists, so the manager is passed in rather than captured.
    /// Lists are read as joined text and several fields as a tuple, so that one equality check
    /// compares them by content. "goods changed" turns slot 2 from (302, 2, 20) into (501, 7, 70)
    /// and keeps its state 2; slot 9 has no goods, so the states stay 1,2,2.
    /// </summary>
    public static readonly TheoryData<string, Action<SocialMarketManager>, Func<s_UserMarketMapShopData, object>, object> Changes = new()
    {
        { "slots", m => m.UserMarketSlotChange(6), s => s.slotCount, 6 },
        { "clerk", m => m.UserMarketNpcChange(2), s => s.npcIndex, 2 },
        { "skin", m => m.UserMarketShopChange(3), s => s.shopIndex, 3 },
        { "message", m => m.UserMarketMentChange("fresh wool"), s => s.ment, "fresh wool" },
        { "goods added", m => m.UserMarketSaleAdd(Ware(4, 1)), s => string.Join(",", s.wareDataList.Select(w => w.slotIndex)), "1,2,3,4" },
        { "state", m => m.UserMarketSaleStateChange(1, 2), s => s.wareDataList[0].wareType, 2 },
        { "goods changed", m => m.UserMarketSaleChange(2, 501, 7, 70), s => (s.wareDataList[1].wareIndex, s.wareDataList[1].wareCount, s.wareDataList[1].totalGold, s.wareDataList[1].wareType), (501, 7, 70, 2) },
        { "a slot without goods", m => m.UserMarketSaleStateChange(9, 2), s => string.Join(",", s.wareDataList.Select(w => w.wareType)), "1,2,2" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_reaches_the_stored_shop_and_the_tapped_shop_object(string name, Action<SocialMarketManager> change, Func<s_UserMarketMapShopData, object> read, object expected)
    {
        using var host = Street();
        var shopObject = new SceneObject(host.World, "shop").AddComponent<MarketMapShopPrefab>();
        Market.mapShopArrayIndex = 0;
        // The shop object has to be handed over before the change, because the manager updates its
        // mapShopData along with the stored shop. The three reads below check the stored list, the
        // object and the manager's getter separately.
        Market.marketMapShopPrefab = shopObject;

        change(Market);

        Assert.Equal(expected, read(Stored(0)));
        Assert.Equal(expected, read(shopObject.mapShopData));
        Assert.Equal(expected, read(Market.GetMyShopData()));
        // The label only names the row in the test results; this check merely puts the parameter
        // to use.
        Assert.True(name.Length > 0);
        // The other shop is untouched.
        Assert.Equal((4, "hello", 1), (Stored(1).slotCount, Stored(1).ment, Stored(1).wareDataList.Count));
    }

    /// <summary>
    /// Two maps with two shops are stored. Map place 5 lies past the end and -1 before the start,
    /// shop place 2 is one past the last shop, and map place 0 is valid but its record has no shop
    /// list.
    /// </summary>
    [Theory]
    // stored map place, stored shop place
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    [InlineData(1, 2)]
    [InlineData(0, 0)]
    public void Stored_places_out_of_range_change_nothing(int mapPlace, int shopPlace)
    {
        using var host = Street();
        Market.marketMapDataByMapArrayIndex = mapPlace;
        Market.mapShopArrayIndex = shopPlace;

        Market.UserMarketSlotChange(9);
        Market.UserMarketSaleAdd(Ware(4, 1));
        Market.UserMarketSaleDelete(1, true);

        Assert.Equal(new[] { 4, 4 }, User.UserMarketMapAllData[1].shopList!.Select(s => s.slotCount));
        Assert.Equal(3, Stored(0).wareDataList.Count);
        Assert.Equal(0, Market.myShopChangeFlag);
        // With no shop to point at, the readers give a default shop and an empty goods list, not
        // an exception or a null list.
        Assert.Equal(default, Market.GetMyShopData());
        Assert.Empty(Market.MarketWareDataList());
    }

    [Theory]
    // slot, flag asked → goods left, notice flag
    [InlineData(2, true, "1,3", 1)]
    [InlineData(2, false, "1,3", 0)]
    [InlineData(9, true, "1,2,3", 0)]
    public void Deleting_goods_removes_its_slot_and_raises_the_notice_only_for_goods_that_were_there(int slot, bool notice, string left, int flag)
    {
        using var host = Street();
        Market.mapShopArrayIndex = 0;
        // Taken before the deletion, so the identity check below fails if deleting puts a new list
        // in place of the old one.
        var goods = Market.MarketWareDataList();

        Market.UserMarketSaleDelete(slot, notice);

        Assert.Equal(left, string.Join(",", Stored(0).wareDataList.Select(w => w.slotIndex)));
        // The goods list is shared: one taken before sees the change.
        Assert.Same(goods, Stored(0).wareDataList);
        Assert.Equal(flag, Market.myShopChangeFlag);
    }

    [Fact]
    public void Another_players_shop_is_not_opened_while_the_own_shop_waits_to_open()
    {
        using var host = Street();
        Market.myShopOpenDelay = true;
        // Place 0 is set by hand so that a refused tap on place 1 can be told from an accepted
        // one.
        Market.mapShopArrayIndex = 0;
        var other = new SceneObject(host.World, "other").AddComponent<MarketMapShopPrefab>();

        Market.OpenMarketMapShop(Stored(1), 1, other);
        Assert.Equal((0, null), (Market.mapShopArrayIndex, Market.marketMapShopPrefab));

        var own = new SceneObject(host.World, "own").AddComponent<MarketMapShopPrefab>();
        // Opening the own shop ends the wait by clearing myShopOpenDelay, and the same tap on the
        // other shop is accepted right after.
        Market.OpenMarketMapShop(Stored(0), 0, own);
        Assert.False(Market.myShopOpenDelay);
        Market.OpenMarketMapShop(Stored(1), 1, other);
        Assert.Equal((1, other), (Market.mapShopArrayIndex, Market.marketMapShopPrefab));
    }

    [Fact]
    public void The_shop_manager_opens_only_for_the_own_shop()
    {
        using var host = Street();
        Market.myShopOpenDelay = true;
        var other = new SceneObject(host.World, "other").AddComponent<MarketMapShopPrefab>();

        Market.OpenMarketMapMyShopManager(Stored(1), 1, other);
        Assert.Equal((true, null), (Market.myShopOpenDelay, Market.marketMapShopPrefab));

        // The same scene object is refused with another player's data and accepted with the own,
        // so the owner in the shop data decides, not the object.
        Market.OpenMarketMapMyShopManager(Stored(0), 0, other);
        Assert.Equal((false, other, 0), (Market.myShopOpenDelay, Market.marketMapShopPrefab, Market.mapShopArrayIndex));
    }

    /// <summary>
    /// The building starts with skin 1 and clerk 1. An index counts as new only when it is above
    /// zero and differs from the stored one: (3, 0) replaces the skin alone, (0, 5) the clerk
    /// alone, while (1, 1) and (-1, -1) replace nothing.
    /// </summary>
    [Theory]
    // skin, clerk given → what is stored and which of the building's objects are replaced
    [InlineData(3, 0, 3, 1, true, false)]
    [InlineData(0, 5, 1, 5, false, true)]
    [InlineData(1, 1, 1, 1, false, false)]
    [InlineData(-1, -1, 1, 1, false, false)]
    public void The_market_building_changes_only_the_part_whose_index_is_new(int skin, int clerk, int storedSkin, int storedClerk, bool skinReplaced, bool clerkReplaced)
    {
        using var host = Street();
        User.mapMarketInfo = new s_MapMarketInfo { shopIndex = 1, npcIndex = 1, IsLoad = true };
        var building = new SceneObject(host.World, "Market").AddComponent<FieldUnit>();
        building.unit_type = FIELD_UNIT_TYPE.FIELD_MARKET;
        // UpdateFieldMarket needs a unit of the market type in this list; without one it leaves
        // even the stored indexes alone, as the last test shows.
        FieldUnitManager.Instance._fieldUnitList.Add(building);
        var oldSkin = new SceneObject(host.World, "skin");
        var oldClerk = new SceneObject(host.World, "clerk");
        building.Cur_StagePrefab = oldSkin;
        building.Cur_CitizenPrefab = oldClerk;

        Market.UpdateFieldMarket(skin, clerk);
        host.Step();

        Assert.Equal((storedSkin, storedClerk), (User.mapMarketInfo.shopIndex, User.mapMarketInfo.npcIndex));
        Assert.Equal(skinReplaced, oldSkin.IsDestroyed);
        Assert.Equal(clerkReplaced, oldClerk.IsDestroyed);
        Assert.Equal(!skinReplaced, ReferenceEquals(building.Cur_StagePrefab, oldSkin));
        Assert.Equal(!clerkReplaced, ReferenceEquals(building.Cur_CitizenPrefab, oldClerk));
    }

    [Fact]
    public void Without_a_market_building_the_towns_market_info_is_left_as_it_is()
    {
        using var host = Street();
        User.mapMarketInfo = new s_MapMarketInfo { shopIndex = 1, npcIndex = 1, IsLoad = true };

        Market.UpdateFieldMarket(3, 2);

        Assert.Equal((1, 1), (User.mapMarketInfo.shopIndex, User.mapMarketInfo.npcIndex));
    }
}
