using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the event replies hand to the event panels; the panels come with their own feature.

/// <summary>The global ranking popup of an event.</summary>
[NotBuilt("season events")]
public sealed partial class UIPanelPopupEventGlobalRank : Component
{
    /// <summary>Shows the player's global row and the global list.</summary>
    [NotBuilt("season events")]
    public void StartPopupEventGlobalPopup(s_SeasonEventRankData myRank, List<s_SeasonEventRankData> globalRankList) { }
}
