using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The popup of the friends who helped with an order shop's materials.</summary>
[NotBuilt("who helped popup")]
public sealed partial class UIPopupHelp : Component
{
    /// <summary>Lists the friends who helped, with their pictures, levels and names.</summary>
    [NotBuilt("who helped popup")]
    public void UIPopupHelpStart(List<s_helpFriendInfo> helpers) { }
}
