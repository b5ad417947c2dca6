namespace Hollowmere.Game;

/// <summary>The age-based purchase limit of the account, held in memory only.</summary>
public struct s_BuyLimitAgeInfo
{
    /// <summary>Birth year and month entered in the age popup, as "yyyyMM"; empty when none was entered.</summary>
    public string? buyYearMonth;
    /// <summary>The age class the server reported.</summary>
    public int buyLimitAge;
    /// <summary>The monthly purchase ceiling of that age class.</summary>
    public int buyLimitAgePrice;
}
