using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The guild chat window.</summary>
[NotBuilt("guild chat")]
public sealed partial class UIChat : Component
{
    /// <summary>The window is slid open.</summary>
    public bool openState;

    /// <summary>Slides the window open or closed.</summary>
    [NotBuilt("guild chat")]
    public void ChatUiSlide() { }
}
