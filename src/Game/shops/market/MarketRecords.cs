using System.Numerics;

namespace Hollowmere.Game;

/// <summary>The state of the main screen's market button.</summary>
public enum e_MainAlramType
{
    None = 0,
    /// <summary>Sold goods were found: the button slides in once its delay has run.</summary>
    ShowDelay = 1,
    /// <summary>The button is in: it slides out once its delay has run.</summary>
    CloseDelay = 2,
    /// <summary>Not used by the market.</summary>
    CheckDelay = 3,
}

/// <summary>One market map of the "marketMap" table: its title, looks and the places of its shops.</summary>
public struct s_MarketMapData
{
    public int index;
    public int unit_index;
    public string name;
    public string back;
    public string skin01;
    public string skin02;
    /// <summary>The own shop's place first ("myshop"), then the places of shops 1 to N.</summary>
    public List<Vector3> shopPositionList;
}

/// <summary>One shop skin of the "marketShop" table.</summary>
public struct s_MarketMapShopData
{
    public int index;
    public int market;
    public string name;
    public string prefab;
    public int level;
    public int slot;
    public int gold;
    public int cash;
    public int adverbonus;
    public int time;
    public Vector3 rotation;
}

/// <summary>One clerk of the "marketEmployee" table.</summary>
public struct s_MarketMapEmployeeData
{
    public int index;
    public int character_index;
    public int market;
    public int goldbonus;
    public int adverbonus;
    public int time;
    public int gold;
    public int cash;
    public string buytype;
    public List<string> anitype;
    public List<string> aniName;
}

/// <summary>One sales line of the "marketMent" or "marketOkMent" table.</summary>
public struct s_MarketMapMentData
{
    public int index;
    public string title;
    public string content;
    public string ani;
    public int ani_time;
}

/// <summary>A material that earns a bonus when sold on the market.</summary>
public struct s_MarketBonusData
{
    public int mtrlIndex;
    public int mtrlBonusAmount;
}

/// <summary>One map of the market street as its list reply leaves it.</summary>
public struct s_UserMarketMapData
{
    /// <summary>The map's index.</summary>
    public int index;
    /// <summary>Seconds from the reply to the next reset of the shop list (0: none).</summary>
    public float refreshTime;
    /// <summary>The shops in the server's order, the player's own first.</summary>
    public List<s_UserMarketMapShopData>? shopList;
    public s_MarketMapAdInfo marketMapAdInfo;
}

/// <summary>The rewarded-ad counters of a market map's refresh.</summary>
public struct s_MarketMapAdInfo
{
    public int adActiveLevel;
    public int adCountStd;
    public int adCountAllStd;
    public DateTime adNextTime;
    public TimeSpan adNextTimeSpan;
    public int adCount;
    public int adCountAll;
}

/// <summary>One shop of a market map.</summary>
public struct s_UserMarketMapShopData
{
    public int userGameId;
    public string userSocialId;
    public int shopIndex;
    public int npcIndex;
    public string ment;
    public string photoUrl;
    public List<s_MarketMapMyShopData> shopDataList;
    public List<s_MarketMapMyEmployeeData> employeeDataList;
    public List<s_MarketMapWareData> wareDataList;
    public int slotCount;
    public string name;
    public int userLevel;
}

/// <summary>A rented shop skin and the seconds left of its rent.</summary>
public struct s_MarketMapMyShopData
{
    public int index;
    public float refreshTime;
}

/// <summary>A hired clerk, the seconds left of its hire and its message.</summary>
public struct s_MarketMapMyEmployeeData
{
    public int index;
    public float refreshTime;
    public int mentIndex;
}

/// <summary>The goods in one sale slot.</summary>
public struct s_MarketMapWareData
{
    public int slotIndex;
    public int wareIndex;
    public int wareCount;
    public int totalGold;
    /// <summary>1 on sale, 2 sold with its gold not yet collected.</summary>
    public int wareType;
    public string nickName;
    public int friendGameId;
}

/// <summary>The sale alarms of one market map.</summary>
public struct s_UserMarketMapAlramData
{
    public int mapIndex;
    public float refreshTime;
    public List<s_UserMarketMapSellAlramData>? sellAlramData;
}

/// <summary>One of the player's own goods in the market, with its state, price, bonus and buyer.</summary>
public struct s_UserMarketMapSellAlramData
{
    public int mapIndex;
    public int wareIndex;
    public int wareCount;
    public int totalGold;
    public int bonusGold;
    public int wareType;
    public int buyUserId;
    public string buyUserName;
    public string buyUserPhoto;
}

/// <summary>The own shop's rented skin and the end of its rent.</summary>
public struct s_MarketMapMyShopTimeTaskData
{
    public int shopIndex;
    public DateTime completeTime;
}

/// <summary>The own shop's hired clerk, the end of its hire and its message.</summary>
public struct s_MarketMapMyEmployeeTimeTaskData
{
    public int npcIndex;
    public DateTime completeTime;
    public int mentIndex;
}

/// <summary>The result of a purchase in another player's shop: 0 bought; 1, 2 and 3 refused.</summary>
public struct s_MarketItemBuyValue
{
    public int mtrlNum;
    public int mtrlCount;
    public int mtrlGold;
    public string userNickName;
    public int itemBuyState;
}

/// <summary>The skin and clerk shown on the own town's market building.</summary>
public struct s_MapMarketInfo
{
    public int shopIndex;
    public int npcIndex;
    public bool IsLoad;

    public void Init()
    {
        shopIndex = 0;
        npcIndex = 0;
        IsLoad = false;
    }
}
