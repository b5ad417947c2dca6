using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the event replies hand to the event panels; the panels come with their own feature.

/// <summary>The season event panel, as the event replies reach it.</summary>
public sealed partial class UIPanelSeasonEvent
{
    /// <summary>Shows or hides the reward tab's mark by the current event's earned steps.</summary>
    [NotBuilt("season events")]
    public void SetRewardTapMarkEnable() { }

    /// <summary>Writes the player's rank points into the panel.</summary>
    [NotBuilt("season events")]
    public void UpdateMyRankPointLabel(int rankPoint) { }

    /// <summary>Fills a ranking tab with the rows and the player's own row.</summary>
    [NotBuilt("season events")]
    public void SeasonEventRankListCallback(int rankType, List<s_SeasonEventRankData> rankList, s_SeasonEventRankData myRank) { }
}
