namespace Hollowmere.Game;

/// <summary>The loader of the coupon kinds.</summary>
public sealed partial class LocalJsonCallManager
{
    public const string CouponTable = "coupon";
    public const int CouponColumns = 6;

    /// <summary>
    /// Reads "coupon" into a new <see cref="UserDataManager.couponItemDic"/>, every kind at count 0 (the counts of
    /// the old dictionary are dropped until the next coupon reply). A missing or empty table installs nothing; a
    /// broken one is reported. Either way the kinds known before stay.
    /// </summary>
    public void GetCouponData()
    {
        var utf8 = ReadTableUtf8(CouponTable);
        if (IsEmptyText(utf8.Span)) return;
        LoadNow(CouponTable, utf8, doc =>
        {
            UserDataManager.Instance.couponItemDic = ReadCouponRows(doc);
            InvokeChkLoadTime();
        });
    }

    /// <summary>Six cells a row: kind, name, type, sub-type, icon and text; a kind listed again keeps its first row.</summary>
    internal static Dictionary<eCouponItem, s_couponData> ReadCouponRows(TableDocument doc)
    {
        var rows = TableJson.PositionalRows(CouponTable, TableJson.Rows(CouponTable, doc));
        var table = new Dictionary<eCouponItem, s_couponData>(rows.Count);
        foreach (var r in rows)
        {
            if (r.Length < CouponColumns) throw r.Error(r.Length, $"a coupon row needs {CouponColumns} cells");
            var coupon = new s_couponData
            {
                couponIndex = (eCouponItem)r.Int(0),
                couponName = r.Str(1),
                couponType = r.Int(2),
                couponSubType = r.Int(3),
                couponImage = r.Str(4),
                couponDesc = r.Str(5),
                couponAmount = 0,
            };
            table.TryAdd(coupon.couponIndex, coupon);
        }
        return table;
    }
}
