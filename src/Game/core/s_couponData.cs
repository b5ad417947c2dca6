namespace Hollowmere.Game;

/// <summary>Coupon kinds.</summary>
public enum eCouponItem
{
    NONE = 0,
    TIME = 1,
    PRODUCT_TIME = 2,
    MTRL = 3,
    ELEPHANT_MTRL = 4,
    WHALE_MTRL = 5,
    ADV_TIME = 6,
    ANIMAL_TIME = 7,
    CITIZEN_MTRL = 8,
    BUILD_TIME = 9,
}

/// <summary>One coupon kind from the "coupon" table, with the player's count of it.</summary>
public partial struct s_couponData
{
    public eCouponItem couponIndex;
    public string couponName;
    public int couponType;
    public int couponSubType;
    public string couponImage;
    public string couponDesc;
    /// <summary>The player's count; 0 after the table is loaded.</summary>
    public int couponAmount;

    /// <summary>The empty record: kind <see cref="eCouponItem.NONE"/>, empty texts, count 0.</summary>
    public s_couponData()
    {
        couponIndex = eCouponItem.NONE;
        couponName = "";
        couponType = 0;
        couponSubType = 0;
        couponImage = "";
        couponDesc = "";
        couponAmount = 0;
    }
}
