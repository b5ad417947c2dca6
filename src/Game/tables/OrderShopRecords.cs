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

    /// <summary>Above 0 while a friend was asked for help with the material (1: the request is still open).</summary>
    public int product_friend_help_state;
    /// <summary>The friend who helped, with the picture file, help time ("yyMMddHHmmss", none when empty) and name.</summary>
    public int product_friend_userid;
    public string? product_friend_photo;
    public string? product_friend_help_time;
    public string? product_friend_nickname;
    public int product_reward_animal_food;
    /// <summary>A delivery's outcome: 0 delivered by the player, 1 or 2 supplied by a helping friend.</summary>
    public int product_reward_result_value;
    public int product_reward_social_point;
    /// <summary>The coupon-use flag the delivery request sent.</summary>
    public int product_coupon_use;
    public int review_conv_num;
    /// <summary>The happiness bonus on <see cref="product_reward_xp"/>.</summary>
    public int product_happy_reward_xp;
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

/// <summary>What one delivery option of the whale shop pays.</summary>
public partial struct s_whaleRewardItemData
{
    public List<s_RewardItemData> rewardItemList;
}

/// <summary>
/// An order of the dragon shop; the whale shop's current order has the same form. The orders come from the
/// server's order replies. <see cref="buidling"/>, <see cref="user_lv"/>, <see cref="whaleRefreshTime"/> and
/// <see cref="orderValueChk"/> are carried and never set.
/// </summary>
public partial class FieldSellproductData_DB
{
    /// <summary>The order id as the server numbers it.</summary>
    public int index { get; set; }
    public int buidling;
    public int user_lv;
    public List<s_Order_material_info> order_material_info = new();
    public int reward_gold { get; set; }
    public int reward_xp { get; set; }
    /// <summary>Which character and animation present the order.</summary>
    public int npc_ani_key { get; set; }
    /// <summary>0 for a plain order; above 0 the key of the special item the order concerns.</summary>
    public int orderAnimalFood { get; set; }
    /// <summary>Server time from which the order may be delivered; the zero date when none is pending.</summary>
    public DateTime noticeCompletTime;
    /// <summary>Time left until <see cref="noticeCompletTime"/>.</summary>
    public TimeSpan reOrderTimeSpan { get; set; }
    /// <summary>Above 0: the wait may be skipped by watching an ad.</summary>
    public int reOrderAdValue { get; set; }
    /// <summary>True while the slot waits for its next order.</summary>
    public bool timeTaskState { get; set; }
    /// <summary>Whale shop: what each delivery option pays.</summary>
    public List<s_whaleRewardItemData> reward_material_info = new();
    public int whaleRefreshTime;
    /// <summary>Whale shop: the delivery wait in seconds, as the server sends it.</summary>
    public int whaleDeliveryWaitTime;
    public int[]? orderValueChk;
    /// <summary>Extra experience of a dragon-shop delivery, computed when the delivery is made.</summary>
    public int happy_reward_xp { get; set; }
    public int whaleDeliveryAdLv { get; set; }
    public int whaleDeliveryAdValue { get; set; }
    public DateTime whaleDeliveryAdTimeDate { get; set; }
    /// <summary>The speed-up ad's time as the server's "yyMMddHHmmss" text, sent back unchanged.</summary>
    public string whaleDeliveryAdTimeStr { get; set; } = "";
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

