using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The idle work-guide bubble over the town: a hint of what to do next once the tutorial is over.</summary>
public sealed partial class WorkGuideBubble : Component
{
    /// <summary>Hides the bubble; <paramref name="workEnd"/> ends the searching too, else a new search starts.</summary>
    [NotBuilt("work guide")]
    public void WorkBubbleEnd(bool workEnd) { }
}
