using System.Numerics;
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.Market;

/// <summary>The market street's five tables: their forms, the errors that keep a table out, and the lookups that read them on first use.</summary>
public class MarketTableTests
{
    private static SocialMarketManager Market => SocialMarketManager.Instance!;

    private const string Maps = """
    {"marketMap": [
      {"index": 1, "unit_index": 174, "name": "Harbour Row", "back": "bg_market", "skin01": "a", "skin02": "b",
       "myshop": [10, 0, -4], "shop1": [1, 2, 3], "shop2": [4, 5, 6], "shop3": [-7, 8, 9]},
      {"index": 2, "unit_index": 0, "name": "Lane", "back": "", "skin01": "", "skin02": "", "myshop": [0, 0, 0]}
    ]}
    """;

    private const string Shops = """
    {"marketShop": [
      {"index": 1, "market": 1, "name": "Plain", "prefab": "shop_1", "level": 1, "slot": 4, "gold": 0, "cash": 0, "adverbonus": 0, "time": 0,
       "rotationX": "0", "rotationY": "90.5", "rotationZ": "0"},
      {"index": 2, "market": 1, "name": "Striped", "prefab": "shop_2", "level": 3, "slot": 6, "gold": 500, "cash": 0, "adverbonus": 5, "time": 86400,
       "rotationX": 0, "rotationY": 0, "rotationZ": 0},
      {"index": 3, "market": 2, "name": "Tiled", "prefab": "shop_3", "slot": 8, "cash": 20, "rotationX": "0", "rotationY": "0", "rotationZ": "0"},
      {"index": 4, "market": 1, "name": "Golden", "prefab": "shop_4", "slot": 9, "cash": 40, "rotationX": "0", "rotationY": "0", "rotationZ": "0"}
    ]}
    """;

    private const string Clerks = """
    {"marketEmployee": [
      {"index": 1, "character_index": 11, "market": 1, "goldbonus": 5, "adverbonus": 0, "time": 3600, "gold": 100, "cash": 0, "buytype": "gold",
       "ani": ["a_b", "c_d_e"]},
      {"index": 2, "character_index": 12, "market": 2, "ani": []},
      {"index": 3, "character_index": 13, "market": 1, "ani": ["idle_wave"]}
    ]}
    """;

    private const string Ments = """{"marketMent": [{"index": 1, "title": "Hi", "content": "Fresh goods!", "ani": "wave", "ani_time": 2}, {"index": 2, "content": "Cheap!"}]}""";
    private const string OkMents = """{"marketOkMent": [{"index": 1, "content": "Thank you!"}]}""";

    private static HeadlessHost Tables(params (string Asset, string Text)[] assets)
    {
        var host = new HeadlessHost();
        OpenTables(host, assets);
        return host;
    }

    [Fact]
    public void A_map_row_places_its_own_shop_first_then_shops_one_to_n_as_float_vectors()
    {
        using var host = Tables(("marketMap", Maps));

        var map = Market.GetMarketMapDataByMapIndex(1);

        Assert.False(Failures.HasFailed);
        Assert.Equal((1, 174, "Harbour Row", "bg_market", "a", "b"), (map.index, map.unit_index, map.name, map.back, map.skin01, map.skin02));
        Assert.Equal(new[] { new Vector3(10, 0, -4), new Vector3(1, 2, 3), new Vector3(4, 5, 6), new Vector3(-7, 8, 9) }, map.shopPositionList);
        Assert.Equal(new[] { Vector3.Zero }, Market.GetMarketMapDataByMapIndex(2).shopPositionList);
        Assert.Equal(2, Market.MarketMapAllData.Count);
    }

    [Theory]
    // Each row breaks the map table's form: the table stays out and the next lookup reads it again.
    [InlineData("""{"index": 1, "unit_index": 0, "name": "", "back": "", "skin01": "", "skin02": "", "myshop": [0, "1", 0]}""", "must be a whole JSON number")]
    [InlineData("""{"index": 1, "unit_index": 0, "name": "", "back": "", "skin01": "", "skin02": "", "myshop": [0, 1.5, 0]}""", "must be a whole JSON number")]
    [InlineData("""{"index": 1, "unit_index": 0, "name": "", "back": "", "skin01": "", "skin02": "", "myshop": [0, 0]}""", "a place needs three numbers")]
    [InlineData("""{"index": 1, "unit_index": 0, "name": "", "back": "", "skin01": "", "skin02": "", "myshop": [0, 0, 0], "shop2": [0, 0, 0]}""", "the shop place is missing")]
    [InlineData("""{"index": 1, "unit_index": 0, "name": "", "back": "", "skin01": "", "skin02": ""}""", "needs its 7 keys")]
    public void A_broken_map_row_keeps_the_whole_table_out_and_the_lookup_returns_an_empty_row(string row, string error)
    {
        using var host = Tables(("marketMap", "{\"marketMap\": [" + row + "]}"));
        host.ExpectError(error);

        var map = Market.GetMarketMapDataByMapIndex(1);

        Assert.True(Failures.HasFailed);
        Assert.Empty(Market.MarketMapAllData);
        Assert.Equal(default, map);
    }

    [Fact]
    public void A_shop_skin_reads_its_turn_from_three_texts_and_a_missing_one_keeps_the_table_out()
    {
        using (var host = Tables(("marketShop", Shops)))
        {
            var plain = Market.GetMarketMapShopDataByShopIndex(1);
            Assert.Equal((1, 1, "Plain", "shop_1", 4, new Vector3(0, 90.5f, 0)), (plain.index, plain.market, plain.name, plain.prefab, plain.slot, plain.rotation));
            var striped = Market.GetMarketMapShopDataByShopIndex(2);
            Assert.Equal((3, 500, 0, 5, 86400), (striped.level, striped.gold, striped.cash, striped.adverbonus, striped.time));
            Assert.Equal(default, Market.GetMarketMapShopDataByShopIndex(99));
        }
        using (var host = Tables(("marketShop", """{"marketShop": [{"index": 1, "rotationX": "0", "rotationY": "0"}]}""")))
        {
            host.ExpectError("rotationZ");
            Assert.Equal(default, Market.GetMarketMapShopDataByShopIndex(1));
            Assert.True(Failures.HasFailed);
        }
    }

    [Fact]
    public void A_clerk_splits_each_animation_at_its_first_underscore()
    {
        using var host = Tables(("marketEmployee", Clerks));

        var clerk = Market.GetMarketMapEmployeeDataByNpcIndex(1);

        Assert.Equal(new[] { "a", "c" }, clerk.anitype);
        Assert.Equal(new[] { "b", "d" }, clerk.aniName);
        Assert.Equal((11, 1, 5, 3600, 100, "gold"), (clerk.character_index, clerk.market, clerk.goldbonus, clerk.time, clerk.gold, clerk.buytype));
        Assert.Empty(Market.GetMarketMapEmployeeDataByNpcIndex(2).anitype);
    }

    [Theory]
    [InlineData("""{"index": 1, "ani": ["nounderscore"]}""", "has no \"_\"")]
    [InlineData("""{"index": 1}""", "needs its animation list")]
    [InlineData("""{"index": 1, "ani": [3]}""", "must be a JSON text")]
    public void A_clerk_without_a_readable_animation_list_keeps_the_table_out(string row, string error)
    {
        using var host = Tables(("marketEmployee", "{\"marketEmployee\": [" + row + "]}"));
        host.ExpectError(error);

        Assert.Equal(default, Market.GetMarketMapEmployeeDataByNpcIndex(1));
        Assert.True(Failures.HasFailed);
        Assert.Empty(Market.MarketMapEmployeeAllData);
    }

    [Fact]
    public void The_two_line_tables_share_a_row_form_and_the_lookups_read_each_only_once()
    {
        using var host = Tables(("marketMent", Ments), ("marketOkMent", OkMents));

        Assert.Equal(("Hi", "Fresh goods!", "wave", 2), Tuple(Market.GetMarketMapMentDataByMentIndex(1)));
        Assert.Equal("Cheap!", Market.GetMarketMapMentDataByMentIndex(2).content);
        Assert.Equal("Thank you!", Market.GetMarketMapOkMentDataByMentIndex(1).content);
        // A list already read is not read again: a row put in by hand stays.
        Market.MarketMapMentAllData.Add(new s_MarketMapMentData { index = 9, content = "by hand" });
        Assert.Equal("by hand", Market.GetMarketMapMentDataByMentIndex(9).content);
        Assert.Equal(3, Market.MarketMapMentAllData.Count);

        static (string, string, string, int) Tuple(s_MarketMapMentData m) => (m.title, m.content, m.ani, m.ani_time);
    }

    [Fact]
    public void A_maps_skin_list_leaves_out_the_tables_first_row_and_its_clerk_list_keeps_it()
    {
        using var host = Tables(("marketShop", Shops), ("marketEmployee", Clerks));

        Market.MarketMapShopListSet(1);
        Market.MarketMapEmployeeListSet(1);

        Assert.Equal(new[] { 2, 4 }, Market.MarketMapShopList.Select(s => s.index));
        Assert.Equal(new[] { 1, 3 }, Market.MarketMapEmployeeList.Select(e => e.index));
        Market.MarketMapShopListSet(2);
        Assert.Equal(new[] { 3 }, Market.MarketMapShopList.Select(s => s.index));
    }
}
