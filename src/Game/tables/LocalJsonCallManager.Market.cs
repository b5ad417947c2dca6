using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>
/// Loaders of the market street's five tables: the maps with their shop places ("marketMap"), the shop skins
/// ("marketShop"), the clerks ("marketEmployee") and the two sets of sales lines ("marketMent", "marketOkMent").
/// Each hands a new list to the market manager; a table that breaks its form is reported and installs nothing,
/// so the list stays empty and the next lookup reads it again.
/// </summary>
public sealed partial class LocalJsonCallManager
{
    public const string MarketMapTable = "marketMap";
    public const string MarketShopTable = "marketShop";
    public const string MarketEmployeeTable = "marketEmployee";
    public const string MarketMentTable = "marketMent";
    public const string MarketOkMentTable = "marketOkMent";

    /// <summary>The keys of a map row besides its shop places ("shop1" … "shopN").</summary>
    public const int MarketMapFixedKeys = 7;

    public void GetMarketMapData()
        => LoadNow(MarketMapTable, doc =>
        {
            var rows = ReadMarketMapRows(doc);
            var market = SocialMarketManager.Instance;
            if (market) market.MarketMapAllData = rows;
        });

    public void GetMarketMapShopData()
        => LoadNow(MarketShopTable, doc =>
        {
            var rows = ReadMarketShopRows(doc);
            var market = SocialMarketManager.Instance;
            if (market) market.MarketMapShopAllData = rows;
        });

    public void GetMarketMapEmployeeData()
        => LoadNow(MarketEmployeeTable, doc =>
        {
            var rows = ReadMarketEmployeeRows(doc);
            var market = SocialMarketManager.Instance;
            if (market) market.MarketMapEmployeeAllData = rows;
        });

    public void GetMarketMapMentData()
        => LoadNow(MarketMentTable, doc =>
        {
            var rows = ReadMarketMentRows(MarketMentTable, doc);
            var market = SocialMarketManager.Instance;
            if (market) market.MarketMapMentAllData = rows;
        });

    public void GetMarketMapOkMentData()
        => LoadNow(MarketOkMentTable, doc =>
        {
            var rows = ReadMarketMentRows(MarketOkMentTable, doc);
            var market = SocialMarketManager.Instance;
            if (market) market.MarketMapOkMentAllData = rows;
        });

    /// <summary>
    /// The map rows: the mapped cells, then the places: "myshop" first, then "shop1" … "shopN" with N the row's
    /// key count less the seven other keys. Each place is three JSON whole numbers.
    /// </summary>
    internal static List<s_MarketMapData> ReadMarketMapRows(TableDocument doc)
    {
        var list = new List<s_MarketMapData>();
        var rows = TableJson.Rows(MarketMapTable, doc, MarketMapTable);
        var objects = TableJson.ObjectRows(MarketMapTable, rows);
        for (int k = 0; k < objects.Count; k++)
        {
            var r = objects[k];
            int keys = rows[k].ValueKind == JsonValueKind.Object ? rows[k].GetPropertyCount() : 0;
            if (keys < MarketMapFixedKeys) throw r.Error("myshop", $"a map row needs its {MarketMapFixedKeys} keys, it has {keys}");
            var cells = new NestedCells(MarketMapTable, r.Index);
            var places = new List<Vector3>(keys - MarketMapFixedKeys + 1) { Place(cells, r, "myshop") };
            for (int n = 1; n <= keys - MarketMapFixedKeys; n++)
                places.Add(Place(cells, r, "shop" + n.ToString(CultureInfo.InvariantCulture)));
            list.Add(new s_MarketMapData
            {
                index = r.Int("index"),
                unit_index = r.Int("unit_index"),
                name = r.Str("name") ?? "",
                back = r.Str("back") ?? "",
                skin01 = r.Str("skin01") ?? "",
                skin02 = r.Str("skin02") ?? "",
                shopPositionList = places,
            });
        }
        return list;
    }

    private static Vector3 Place(NestedCells cells, ObjectRow r, string key)
    {
        if (r.Raw(key) is not { } raw) throw r.Error(key, "the shop place is missing");
        var at = cells.Array(key, raw);
        if (at.GetArrayLength() != 3) throw cells.Error(key, "a place needs three numbers");
        return new Vector3(
            cells.StrictInt(NestedCells.Path(key, 0), at[0]),
            cells.StrictInt(NestedCells.Path(key, 1), at[1]),
            cells.StrictInt(NestedCells.Path(key, 2), at[2]));
    }

    /// <summary>The shop-skin rows; the turn comes from the three required texts "rotationX", "rotationY", "rotationZ".</summary>
    internal static List<s_MarketMapShopData> ReadMarketShopRows(TableDocument doc)
    {
        var list = new List<s_MarketMapShopData>();
        foreach (var r in TableJson.ObjectRows(MarketShopTable, TableJson.Rows(MarketShopTable, doc, MarketShopTable)))
        {
            list.Add(new s_MarketMapShopData
            {
                index = r.Int("index"),
                market = r.Int("market"),
                name = r.Str("name") ?? "",
                prefab = r.Str("prefab") ?? "",
                level = r.Int("level"),
                slot = r.Int("slot"),
                gold = r.Int("gold"),
                cash = r.Int("cash"),
                adverbonus = r.Int("adverbonus"),
                time = r.Int("time"),
                rotation = new Vector3(RequiredTurn(r, "rotationX"), RequiredTurn(r, "rotationY"), RequiredTurn(r, "rotationZ")),
            });
        }
        return list;
    }

    private static float RequiredTurn(ObjectRow r, string key)
        => r.Has(key) ? r.Float(key) : throw r.Error(key, "the shop's turn needs this key");

    /// <summary>The clerk rows; each text of the required "ani" list splits at its first "_" into kind and clip.</summary>
    internal static List<s_MarketMapEmployeeData> ReadMarketEmployeeRows(TableDocument doc)
    {
        var list = new List<s_MarketMapEmployeeData>();
        foreach (var r in TableJson.ObjectRows(MarketEmployeeTable, TableJson.Rows(MarketEmployeeTable, doc, MarketEmployeeTable)))
        {
            if (r.Raw("ani") is not { } raw) throw r.Error("ani", "a clerk needs its animation list");
            var cells = new NestedCells(MarketEmployeeTable, r.Index);
            var ani = cells.Array("ani", raw);
            int count = ani.GetArrayLength();
            var kinds = new List<string>(count);
            var names = new List<string>(count);
            for (int i = 0; i < count; i++)
            {
                string text = cells.StrictStr(NestedCells.Path("ani", i), ani[i]);
                var parts = text.Split('_');
                if (parts.Length < 2) throw cells.Error(NestedCells.Path("ani", i), $"\"{text}\" has no \"_\" between kind and clip");
                kinds.Add(parts[0]);
                names.Add(parts[1]);
            }
            list.Add(new s_MarketMapEmployeeData
            {
                index = r.Int("index"),
                character_index = r.Int("character_index"),
                market = r.Int("market"),
                goldbonus = r.Int("goldbonus"),
                adverbonus = r.Int("adverbonus"),
                time = r.Int("time"),
                gold = r.Int("gold"),
                cash = r.Int("cash"),
                buytype = r.Str("buytype") ?? "",
                anitype = kinds,
                aniName = names,
            });
        }
        return list;
    }

    /// <summary>The sales-line rows of "marketMent" or "marketOkMent".</summary>
    internal static List<s_MarketMapMentData> ReadMarketMentRows(string table, TableDocument doc)
    {
        var list = new List<s_MarketMapMentData>();
        foreach (var r in TableJson.ObjectRows(table, TableJson.Rows(table, doc, table)))
            list.Add(new s_MarketMapMentData
            {
                index = r.Int("index"),
                title = r.Str("title") ?? "",
                content = r.Str("content") ?? "",
                ani = r.Str("ani") ?? "",
                ani_time = r.Int("ani_time"),
            });
        return list;
    }
}
