using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The market street's long-lived manager: the five market tables and their lookups, the map opened last and
/// the shop tapped on it, the openings of the map, a shop and the own shop's manager, the local effect of the
/// shop screens' actions on the player's market state, the sold-goods alarm (the HUD's market button, its
/// toast, the balloon over the market building, the background poll of the own market data) and the market
/// building's dressing in the own town.
/// </summary>
public sealed partial class SocialMarketManager : QVSingleton<SocialMarketManager>
{
    /// <summary>Seconds the market button waits before sliding in, and stays in.</summary>
    public const float AlramShowDelaySeconds = 10f;
    public const float AlramCloseDelaySeconds = 30f;
    /// <summary>Seconds between two background reads of the own market data while goods are listed.</summary>
    public const float SellCheckSeconds = 300f;

    public List<s_MarketMapEmployeeData> marketMapEmployeeAllData = new();
    public List<s_MarketMapData> marketMapAllData = new();
    public List<s_MarketMapMentData> marketMapMentAllData = new();
    public List<s_MarketMapMentData> marketMapOkMentAllData = new();
    public List<s_MarketMapShopData> marketMapShopAllData = new();
    /// <summary>The map opened last; every market request that names a map sends it.</summary>
    public int lastOpenMapIndex;
    /// <summary>The list place of the open map in <see cref="UserDataManager.UserMarketMapAllData"/>.</summary>
    public int marketMapDataByMapArrayIndex;
    /// <summary>The tapped shop's place in the map's shop list, which is also its place on the map.</summary>
    public int mapShopArrayIndex;
    /// <summary>Goods went on sale since the map was laid out.</summary>
    public bool userMarketSellMtrlAddState;
    /// <summary>The shop object on the map that was tapped last.</summary>
    public MarketMapShopPrefab? marketMapShopPrefab;
    /// <summary>Goods of the open shop screen by slot index.</summary>
    public Dictionary<int, s_MarketMapWareData> marketMapWareMtrlAllData = new();
    public e_MainAlramType nowAlramType = e_MainAlramType.None;
    public float alramShowDelayTime = AlramShowDelaySeconds;
    public float alramCloseDelayTime = AlramCloseDelaySeconds;
    public float sellCheckTime = SellCheckSeconds;
    /// <summary>1 while a sold-goods alarm is up, else 0.</summary>
    public int mainAlramType;
    /// <summary>The clerk rows of the map opened last, in table order.</summary>
    public List<s_MarketMapEmployeeData> marketMapEmployeeList = new();
    /// <summary>The shop-skin rows of the map opened last, in table order, the table's first row left out.</summary>
    public List<s_MarketMapShopData> marketMapShopList = new();
    /// <summary>Bonus materials of the market by material index.</summary>
    public Dictionary<int, s_MarketBonusData> marketBonusDataDic = new();
    /// <summary>A list reply asked to open the own shop; other shops' taps wait until it is open.</summary>
    public bool myShopOpenDelay;
    /// <summary>The own shop's pending notice: 0 none, 1 the skin ran out, 2 the clerk's time ran out, 3 both.</summary>
    public int myShopChangeFlag;
    /// <summary>The routine waiting to show the toast, or none.</summary>
    public Routine? CoWaitToast;
    /// <summary>True while the next sold-goods alarm may schedule the toast.</summary>
    public bool ToastState = true;

    public Dictionary<int, s_MarketMapWareData> MarketMapWareMtrlAllData
    {
        get => marketMapWareMtrlAllData;
        set => marketMapWareMtrlAllData = value ?? new();
    }

    public List<s_MarketMapEmployeeData> MarketMapEmployeeAllData
    {
        get => marketMapEmployeeAllData;
        set => marketMapEmployeeAllData = value ?? new();
    }

    public List<s_MarketMapData> MarketMapAllData
    {
        get => marketMapAllData;
        set => marketMapAllData = value ?? new();
    }

    public List<s_MarketMapMentData> MarketMapMentAllData
    {
        get => marketMapMentAllData;
        set => marketMapMentAllData = value ?? new();
    }

    public List<s_MarketMapMentData> MarketMapOkMentAllData
    {
        get => marketMapOkMentAllData;
        set => marketMapOkMentAllData = value ?? new();
    }

    public List<s_MarketMapShopData> MarketMapShopAllData
    {
        get => marketMapShopAllData;
        set => marketMapShopAllData = value ?? new();
    }

    public List<s_MarketMapEmployeeData> MarketMapEmployeeList
    {
        get => marketMapEmployeeList;
        set => marketMapEmployeeList = value ?? new();
    }

    public List<s_MarketMapShopData> MarketMapShopList
    {
        get => marketMapShopList;
        set => marketMapShopList = value ?? new();
    }

    /// <summary>The map opened last.</summary>
    public int LastMapIndex => lastOpenMapIndex;
}
