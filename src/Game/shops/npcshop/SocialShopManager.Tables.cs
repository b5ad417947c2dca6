namespace Hollowmere.Game;

/// <summary>
/// The NPC-shop manager's share of the building shop: the season buildings (shop rows of category 17, the
/// same row objects as the unit manager's shop table), how many of them are on sale, and the check that
/// reports a change of that set to the open building shop.
/// </summary>
public sealed partial class SocialShopManager
{
    /// <summary>Season-build rows of the building shop by unit kind.</summary>
    public Dictionary<int, FieldUnitShopData_DB> fieldUnitShopSeasonBuild = new();

    /// <summary>Season buildings whose sale period held the server time when they were last counted.</summary>
    public int seasonBuildOpenCount;

    /// <summary>Registered by the building shop while it is open; told when the set of open season buildings changes.</summary>
    public QV_VoidDelegate? SeasonBuildChkCallback;

    /// <summary>Never set.</summary>
    public QV_VoidDelegate? ThreeDayEventChkCallback;

    /// <summary>
    /// Recounts the season buildings on sale now (start &lt; now &lt; end, both strict). Nothing happens while no
    /// building shop listens, or when the count is the one last stored. When it differs, every open row gets
    /// its new mark, the main screen's build button shows its new tag once per open row, the count is stored
    /// and the building shop is told.
    /// </summary>
    public void SeasonBuildChk()
    {
        if (SeasonBuildChkCallback is null) return;
        var now = ServerTimeSource.Now(World);
        int open = 0;
        foreach (var row in fieldUnitShopSeasonBuild.Values)
            if (IsOpenAt(row, now)) open++;
        if (open == seasonBuildOpenCount) return;

        var main = MainShopNotices();
        foreach (var row in fieldUnitShopSeasonBuild.Values)
        {
            if (!IsOpenAt(row, now)) continue;
            row.new_state = 1;
            if (main) main.ShowBuildTag(true);
        }
        seasonBuildOpenCount = open;
        SeasonBuildChkCallback?.Invoke();
    }

    private static bool IsOpenAt(FieldUnitShopData_DB row, DateTime now)
        => row.seasonBuildStartTimeDate < now && now < row.seasonBuildEndTimeDate;
}
