using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The in-game notice ticker at the top of the town. Until it is built it shows nothing.</summary>
public sealed partial class InGameNotice : Component
{
    /// <summary>Queues notice lines and starts the ticker when it is idle.</summary>
    [NotBuilt("in-game notice ticker")]
    public void StartInGameNotice(List<string> _textList) { }
}
