namespace Hollowmere.Game;

/// <summary>One map of the market street as its list reply leaves it.</summary>
public struct s_UserMarketMapData
{
    /// <summary>The map's index.</summary>
    public int index;
    public float refreshTime;
    public List<s_UserMarketMapShopData>? shopList;
    public s_MarketMapAdInfo marketMapAdInfo;
}

/// <summary>The sale alarms of one market map.</summary>
public struct s_UserMarketMapAlramData
{
    public int mapIndex;
    public float refreshTime;
    public List<s_UserMarketMapSellAlramData>? sellAlramData;
}

// The market street's own records; their fields belong to the market feature that fills them.

/// <summary>One shop of a market map.</summary>
public partial struct s_UserMarketMapShopData { }

/// <summary>The ad offer of a market map.</summary>
public partial struct s_MarketMapAdInfo { }

/// <summary>One sale alarm of a market map.</summary>
public partial struct s_UserMarketMapSellAlramData { }

/// <summary>
/// Small per-player states that several features share: the market street's maps and alarms, the roulette's
/// and the tower game's records (held whole: a caller changes a copy and sets it back), the device's addresses.
/// </summary>
public sealed partial class UserDataManager
{
    public List<s_UserMarketMapData> userMarketMapAllData = new();
    public List<s_UserMarketMapAlramData> userMarketMapAlramAllData = new();
    public s_UserRoulretteData userRoulretteData;

    public List<s_UserMarketMapData> UserMarketMapAllData
    {
        get => userMarketMapAllData;
        set => userMarketMapAllData = value ?? new();
    }

    /// <summary>The sale alarms; a new list makes the market look at the HUD's market alarm again.</summary>
    public List<s_UserMarketMapAlramData> UserMarketMapAlramAllData
    {
        get => userMarketMapAlramAllData;
        set
        {
            userMarketMapAlramAllData = value ?? new();
            var market = SocialMarketManager.Instance;
            if (market) market.MainAlramCheck(false);
        }
    }

    /// <summary>Replaces the map of the same index in its place, else appends it.</summary>
    public void AddMarketMapData(s_UserMarketMapData userMarketMapData)
    {
        for (int i = 0; i < userMarketMapAllData.Count; i++)
        {
            if (userMarketMapAllData[i].index != userMarketMapData.index) continue;
            userMarketMapAllData[i] = userMarketMapData;
            return;
        }
        userMarketMapAllData.Add(userMarketMapData);
    }

    /// <summary>
    /// The first map of that index, whose list place the market keeps; an empty record (the kept place unchanged)
    /// when no map has it.
    /// </summary>
    public s_UserMarketMapData GetMarketMapDataByMapIndex(int mapIndex)
    {
        for (int i = 0; i < userMarketMapAllData.Count; i++)
        {
            if (userMarketMapAllData[i].index != mapIndex) continue;
            var market = SocialMarketManager.Instance;
            if (market) market.marketMapDataByMapArrayIndex = i;
            return userMarketMapAllData[i];
        }
        return default;
    }

    /// <summary>The roulette's record: a copy on get, stored whole on set.</summary>
    public s_UserRoulretteData UserRoulretteData
    {
        get => userRoulretteData;
        set => userRoulretteData = value;
    }

    /// <summary>The tower game's record: a copy on get, stored whole on set.</summary>
    public s_UserTowerGameData UserTowerGameData
    {
        get => userTowerGameData;
        set => userTowerGameData = value;
    }

    /// <summary>Called after hero purchases; nothing is kept for it.</summary>
    public void NoticeTrainCheck() { }

    /// <summary>The device's external address as text.</summary>
    public string StrExitIp { get => gStrExitIp; set => gStrExitIp = value ?? PlaceholderAddress; }

    /// <summary>The device's local address as text.</summary>
    public string StrLocalIP { get => gStrLocalIp; set => gStrLocalIp = value ?? PlaceholderAddress; }
}
