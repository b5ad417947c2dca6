namespace Hollowmere.Game;

/// <summary>The inn's current hero offers and their countdown.</summary>
public partial struct s_InnCharData
{
    /// <summary>The time of the offers' next renewal.</summary>
    public DateTime rest_DateTime;
    /// <summary>The hero kinds on offer, in slot order.</summary>
    public List<int>? hero_index;
}

public sealed partial class UserDataManager
{
    /// <summary>The inn's current offers.</summary>
    public s_InnCharData userInnCharData;
}
