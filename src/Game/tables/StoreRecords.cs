using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// One row of the package table. <see cref="package_type"/> decides where it is held: 1 castle package,
/// 2 avatar-custom package, 3 cash-shop package, 4 subscription package, any other value a general package.
/// </summary>
public struct s_PackageData
{
    public int index;
    public string? package_name;
    public string? package_desc;
    /// <summary>The store tab of a cash-shop package (1 the starter tab).</summary>
    public int tap_type;
    public int package_type;
    public int package_sex;
    /// <summary>How often a cash-shop package can be bought.</summary>
    public int buy_count;
    public int user_lv;
    public List<s_RewardItemData> packageProduct;
    public string? package_img;
    public int cost_type;
    public int cost_value;
    public double cost_ios_value;
    public double cost_google_value;
    public int sort;
    /// <summary>The store product (row of the billing table) that sells the package.</summary>
    public int billing_index;
    /// <summary>The player level range in which the package is offered, both ends included.</summary>
    public int start_lv;
    public int end_lv;
    public string? product_desc_1;
    public string? product_desc_2;
    public string? product_desc_3;
    public string? product_desc_4;
    public string? product_desc_5;
    public string? product_desc_6;
    public string? product_desc_7;
    public int cash_amount_free;
    public string? post_name;
    public string? post_desc;
    /// <summary>The order of the package within its spare group.</summary>
    public int sub_index;
    /// <summary>The spare group of the package; 0 or less for none.</summary>
    public int spare_group;
    public DateTime startSaleTime;
    public DateTime endSaleTime;
    public int saleRate;
    public int newState;
    public int package_time;
    public int package_character;
    /// <summary>The daily contents of a subscription package.</summary>
    public List<s_RewardItemData> daily_pacakge_product;
    /// <summary>Above 0 on a cash-shop package sold only between the two limit dates.</summary>
    public int limit;
    public DateTime limitStartTimeDate;
    public DateTime limitEndTimeDate;
}

/// <summary>The display record of a starter package.</summary>
public struct s_StartPackLocalData
{
    public int idx;
    public int billingIdx;
    public string title;
    public int discount;
    public string? backTex;
    public List<s_RewardItemData> rewardItemList;

    /// <summary>Numbers 0, title "NONE", a new empty reward list; the background stays.</summary>
    public void Init()
    {
        idx = 0;
        billingIdx = 0;
        title = "NONE";
        discount = 0;
        rewardItemList = new List<s_RewardItemData>();
    }
}

/// <summary>The display record of a subscription package.</summary>
public struct s_FixedChargeLocalData
{
    public int idx;
    public int billingIdx;
    public string title;
    public string comment;
    public string? endComment;
    public string? charTex;
    public int discount;
    public string alertImg;
    public string alertMent;
    public string giveMent;
    public List<s_RewardItemData> instantRewardItemList;
    public List<s_RewardItemData> dailyRewardItemList;

    /// <summary>Numbers 0, titles "NONE", alert texts empty, two new lists; the end comment and picture stay.</summary>
    public void Init()
    {
        idx = 0;
        billingIdx = 0;
        title = "NONE";
        comment = "NONE";
        discount = 0;
        alertImg = "";
        alertMent = "";
        giveMent = "";
        instantRewardItemList = new List<s_RewardItemData>();
        dailyRewardItemList = new List<s_RewardItemData>();
    }
}

/// <summary>One store product: its number and its product identifier in each platform store.</summary>
public struct s_BillingData
{
    public int billingIndex;
    public string billingItemName;
    public string billingIdGoogle;
    public string billingIdApple;
    public string billingIdOneStore;
    public string billingIdFaceBook;
    public string billingIdGalaxyStore;
}

/// <summary>One item of the cash store (gold or cash for money).</summary>
public struct s_CashStore
{
    public int index;
    /// <summary>The product kind (<see cref="e_IAPProductType"/>: 1 gold, 2 cash).</summary>
    public int type;
    public int sort_index;
    public string? name;
    public int cost_kind;
    public double cost_ios_value;
    public double cost_and_value;
    public int amount;
    public string? image;
    public int event_kind;
    public int event_sale_amount;
    public int event_bonus_amount;
    public string? event_sale_image;
    public string? event_bonus_image;
    public int event_kind_first;
    public int event_sale_amount_first;
    public int event_bonus_amount_first;
    public int billing_index;
}

/// <summary>The gold amounts of the cash-store items at one player level.</summary>
public struct s_CashStoreGoldData
{
    public int level;
    /// <summary>Cash-store item index to gold amount.</summary>
    public Dictionary<int, long> dataList;
}

/// <summary>One premium seed.</summary>
public struct s_PremiumSeed
{
    public int premiumSeedIndex;
    public string premiumSeedName;
    public int premiumSeedMtrlId;
    public int premiumSeedUserLv;
    public string premiumSeedIcon;
    public int premiumSeedCash;
    public int premiumSeedTime;
    public int premiumSeedXp;
    public int premiumSeedHvCnt;
}

/// <summary>One summon: the name and icon that reward icons and tooltips show.</summary>
public struct s_SummonData
{
    public int index;
    public string summon_name;
    public string icon;
    public int type;
    public int give_count;
    public string? desc;
}

/// <summary>One purchasable variant of a period package (type 0) or a conditional package (type 1).</summary>
public struct s_ConditionalPeriodData
{
    public int period_type;
    /// <summary>The offer number.</summary>
    public int package_index;
    /// <summary>The variant within the offer.</summary>
    public int package_sub_index;
    public string package_name;
    /// <summary>The sale window of a period package.</summary>
    public DateTime start;
    public DateTime end;
    public int package_start_lv;
    public int package_end_lv;
    public float cost_google_value;
    public float cost_ios_value;
    public string discount_rate;
    public string shotcut_icon;
    public string back_image;
    public bool bonusBoxState;
    public List<s_ConditionalPeriodProductData> productList;
    public int billing_index;
    public string post_title;
    public string post_desc;
    public int freeCash;
    public int detail_type;
    public int detail_type_target;
    /// <summary>Seconds a conditional package stays on sale after its start.</summary>
    public int buy_time;
    public e_RewardType modelType;
    public List<int> modelIndexList;
    public List<Vector3> modelPosList;
    public List<Vector3> modelScaleList;
    public List<Vector3> modelRotList;
    public List<string> modelAniList;

    /// <summary>The starting value of a variant of the given kind: numbers 0, texts empty, dates the smallest value, new lists.</summary>
    public void Init(int type)
    {
        period_type = type;
        package_index = 0;
        package_sub_index = 0;
        package_name = "";
        start = DateTime.MinValue;
        end = DateTime.MinValue;
        package_start_lv = 0;
        package_end_lv = 0;
        cost_google_value = 0;
        cost_ios_value = 0;
        discount_rate = "";
        shotcut_icon = "";
        back_image = "";
        bonusBoxState = false;
        productList = new List<s_ConditionalPeriodProductData>();
        billing_index = 0;
        post_title = "";
        post_desc = "";
        freeCash = 0;
        detail_type = 0;
        detail_type_target = 0;
        buy_time = 0;
        modelType = e_RewardType.None;
        modelIndexList = new List<int>();
        modelPosList = new List<Vector3>();
        modelScaleList = new List<Vector3>();
        modelRotList = new List<Vector3>();
        modelAniList = new List<string>();
    }
}

/// <summary>One content item shown in a period or conditional package.</summary>
public struct s_ConditionalPeriodProductData
{
    public s_RewardItemData reward_data;
    public string product_image;
    public Vector3 product_image_pos;
    public int product_image_size;
    public Vector3 product_amount_pos;
    public int product_font_size;
    public string product_tooltip;

    /// <summary>A zero reward, empty texts, zero positions, size 0 and font size 40.</summary>
    public void Init()
    {
        reward_data = new s_RewardItemData(e_RewardType.None, 0, 0);
        product_image = "";
        product_image_pos = Vector3.Zero;
        product_image_size = 0;
        product_amount_pos = Vector3.Zero;
        product_font_size = 40;
        product_tooltip = "";
    }
}

/// <summary>The subscription state: the subscription products, their display records and the player's subscriptions.</summary>
public struct s_FixedCharge
{
    /// <summary>The subscription products in table order; unset until the package table is read.</summary>
    public List<s_PackageData> fixedChargeList;
    /// <summary>Their display records, in the same order.</summary>
    public List<s_FixedChargeLocalData> fixedChargeLocalList;
    /// <summary>The player's subscriptions in the order the server sent them.</summary>
    public List<s_FixedChargeData> subscribeFixedChargeList;
    public int fixedChargeOpenLevel;
    /// <summary>The end of the current daily claim period.</summary>
    public DateTime receiveResetTime;

    /// <summary>A new empty subscription list, open level 0 and the reset time now (UTC); the product lists stay.</summary>
    public void Init()
    {
        subscribeFixedChargeList = new List<s_FixedChargeData>();
        fixedChargeOpenLevel = 0;
        receiveResetTime = RecordClock.UtcNow();
    }

    /// <summary>New empty product lists; nothing else changes.</summary>
    public void JsonInit()
    {
        fixedChargeList = new List<s_PackageData>();
        fixedChargeLocalList = new List<s_FixedChargeLocalData>();
    }
}

/// <summary>One subscription the player holds.</summary>
public struct s_FixedChargeData
{
    /// <summary>The server's number of this subscription.</summary>
    public int uniqueIdx;
    public int packageIdx;
    public DateTime fixedChargeEndTime;
    public int fieldCharIdx;
    public DateTime recentRewardAcceptTime;
    /// <summary>The contents of the current day have been claimed.</summary>
    public bool isReceivedReward;
    /// <summary>The subscription is running.</summary>
    public bool isSubscribing;
    public List<s_RewardItemData> rewardItemList;

    /// <summary>Numbers 0, both times now (UTC), flags false, a new empty list.</summary>
    public void Init()
    {
        uniqueIdx = 0;
        packageIdx = 0;
        fixedChargeEndTime = RecordClock.UtcNow();
        fieldCharIdx = 0;
        recentRewardAcceptTime = fixedChargeEndTime;
        isReceivedReward = false;
        isSubscribing = false;
        rewardItemList = new List<s_RewardItemData>();
    }
}

/// <summary>One price of the stamina store's current offer.</summary>
public struct s_HealthShopPriceData
{
    public e_RewardType mtrl_kind;
    public int mtrlIndex;
    public int mtrlAmount;
    public int mtrlPrice;
}

/// <summary>The stamina store's current offer.</summary>
public struct s_HealthShopData
{
    public List<s_HealthShopPriceData> mtrlPriceList;
    public int langIndex;
}

/// <summary>An event draw.</summary>
public struct s_EventGachaData
{
    public int index;
    public string eventName;
    public DateTime startTime;
    public DateTime endTime;
    /// <summary>Cash price of one draw.</summary>
    public int onceDrawCash;
    /// <summary>Cash price of five draws.</summary>
    public int fiveDrawCash;
    public List<s_RewardItemData> gachaProduct;
    public List<string> gachaDesc;
    public string backImg;
    public bool specialMentType;
    public string specialFrontMent;
    public string specialBackMent;
    public int remainingCount;
    public Vector3 remainingCountPos;
    public int remainingCountFontSize;

    /// <summary>Numbers 0, texts empty, both times the smallest date, new lists, the zero position.</summary>
    public void Init()
    {
        index = 0;
        eventName = "";
        startTime = DateTime.MinValue;
        endTime = DateTime.MinValue;
        onceDrawCash = 0;
        fiveDrawCash = 0;
        gachaProduct = new List<s_RewardItemData>();
        gachaDesc = new List<string>();
        backImg = "";
        specialMentType = false;
        specialFrontMent = "";
        specialBackMent = "";
        remainingCount = 0;
        remainingCountPos = Vector3.Zero;
        remainingCountFontSize = 0;
    }
}

/// <summary>The device clock of the current world, for the records whose starting value is "now".</summary>
internal static class RecordClock
{
    public static DateTime UtcNow() => World.CurrentOrNull?.Clock.UtcNow ?? DateTime.MinValue;
}
