using Hollowmere.Engine;

namespace Hollowmere.Game;

// The overlays and balloons over the town that the touch handlers show, hide or tap.

/// <summary>The user-guide popup.</summary>
public sealed partial class UIUserGuidePopup : Component
{
    /// <summary>Shows one user-guide entry with the needed value.</summary>
    [NotBuilt("user guide")]
    public void UIUserGuidePopupStart(int guideIndex, long needValue, int baseUIType) { }
}
