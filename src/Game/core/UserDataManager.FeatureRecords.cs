namespace Hollowmere.Game;

/// <summary>
/// Small per-player states that several features share: the roulette's
/// and the tower game's records (held whole: a caller changes a copy and sets it back), the device's addresses.
/// </summary>
public sealed partial class UserDataManager
{
    public s_UserRoulretteData userRoulretteData;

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
