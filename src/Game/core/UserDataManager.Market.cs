namespace Hollowmere.Game;

/// <summary>
/// The player's market state: the market maps as their list replies left them, the sold-goods alarms, and the
/// ends of the own shop's rented skin and hired clerk. Records are held whole: a change copies one out, changes
/// the copy and stores it back.
/// </summary>
public sealed partial class UserDataManager
{
    public List<s_UserMarketMapData> userMarketMapAllData = new();
    public List<s_UserMarketMapAlramData> userMarketMapAlramAllData = new();
    /// <summary>The own shop's rented skin and the end of its rent.</summary>
    public s_MarketMapMyShopTimeTaskData userMarketMapMyShopTimeTaskData;
    /// <summary>The own shop's hired clerk, the end of its hire and its message.</summary>
    public s_MarketMapMyEmployeeTimeTaskData userMarketMapMyEmployeeTimeTaskData;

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
}
