namespace Hollowmere.Game;

/// <summary>The loader of the dragon keeper's animations.</summary>
public sealed partial class LocalJsonCallManager
{
    public const string DragonAniTable = "dragon_ani";
    public const string DragonAniKey = "dragon_ani";
    /// <summary>The index of the row that is the ad order's keeper rather than an entry of the table.</summary>
    public const int DragonAdAniIndex = 100;

    /// <summary>
    /// Reads "dragon_ani": the row with index 100 becomes the shop's ad-order animation (a later such row
    /// replaces an earlier one), the others its animation table by index.
    /// </summary>
    public void GetDragonAniData()
        => LoadNow(DragonAniTable, doc =>
        {
            var (table, ad) = ReadDragonAniRows(doc);
            var shop = SocialShopManager.Instance;
            shop.DragonShopAniAllData = table;
            if (ad is { } row) shop.DragonShopAdAniData = row;
        });

    /// <summary>Row objects under "dragon_ani" mapped by name; a repeated index other than 100 fails.</summary>
    internal static (Dictionary<int, s_DragonShopAniData> Table, s_DragonShopAniData? Ad) ReadDragonAniRows(TableDocument doc)
    {
        var tableRows = TableJson.ObjectRows(DragonAniTable, TableJson.Rows(DragonAniTable, doc, DragonAniKey));
        var table = new Dictionary<int, s_DragonShopAniData>(tableRows.Count);
        s_DragonShopAniData? ad = null;
        foreach (var r in tableRows)
        {
            var d = new s_DragonShopAniData
            {
                index = r.Int("index"),
                model = r.Str("model")!,
                image = r.Str("image")!,
                order_animation = r.Str("order_animation")!,
                ready_animation = r.Str("ready_animation")!,
                order_ment = r.Str("order_ment")!,
                ready_ment = r.Str("ready_ment")!,
            };
            if (d.index == DragonAdAniIndex) ad = d;
            else if (!table.TryAdd(d.index, d)) throw r.Error("index", $"dragon animation {d.index} is listed twice");
        }
        return (table, ad);
    }
}
