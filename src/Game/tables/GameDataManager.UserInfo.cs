namespace Hollowmere.Game;

/// <summary>A starter-package alarm from the login: the package and the level band it shows in.</summary>
public struct s_StarterPackageAlarm
{
    public int index;
    public int minLevel;
    public int maxLevel;
}

/// <summary>The starter-package alarms of the game-data store, filled by the login reply.</summary>
public sealed partial class GameDataManager
{
    /// <summary>The starter-package alarms by package index.</summary>
    public Dictionary<int, s_StarterPackageAlarm> StarterPackageAlarmAllData = new();
}
