namespace Hollowmere.Game;

/// <summary>One requested material of an order of the whale, elephant or dragon shop.</summary>
public partial struct s_Order_material_info
{
    /// <summary>The material index.</summary>
    public int product_index;
    public int product_qty;
    public bool product_insert_ok;
    public int product_reward_gold;
    public int product_reward_xp;
    /// <summary>0 while the material is still to be delivered.</summary>
    public int product_reward_state;
}

/// <summary>An order of one of the three elephant boards.</summary>
public partial struct s_ElephantShop_Data
{
    public int orderIndex;
    public int orderSaveCount;
    /// <summary>Which elephant board (0, 1 or 2) the order belongs to.</summary>
    public int elephantKind;
    public List<s_Order_material_info> mtrlInfoList;
    public List<s_RewardItemData> rewardMtrlList;
}

/// <summary>An order of the dragon shop; the whale shop's current order has the same form.</summary>
public partial class FieldSellproductData_DB
{
    public List<s_Order_material_info> order_material_info = new();
    /// <summary>Server time from which the order may be delivered.</summary>
    public DateTime noticeCompletTime;
}

/// <summary>A friend who helped with an order: shop numbers 301 to 303 name the elephant boards 1 to 3; for the whale any value above 0.</summary>
public partial struct s_helpFriendInfo
{
    public string? helpFriendPhoto;
    public string? helpFriendNickName;
    public int helpFriendLevel;
    public int helpFriendUserId;
    public int helpFriendShopNum;
}

/// <summary>The balloon over an order building (whale, elephant or dragon shop): a friend's help, a ready order, or nothing. Implemented by the unit's component.</summary>
public interface IOrderBalloonUnit
{
    void ShowFriendHelpIcon(int helpFriendUserId, string? helpFriendPhoto);
    void ShowReadySellIcon();
    void DeleteBalloonVisible();
}

/// <summary>The order notice marks of the main screen, implemented by the main screen script.</summary>
public interface IMainOrderNotices
{
    /// <summary>The mark of a ready dragon order.</summary>
    void SetNoticeIconCheck(bool active);

    void SetNoticeWhaleShopCheck(bool active);

    void SetNoticeElephantShopCheck(bool active);
}
