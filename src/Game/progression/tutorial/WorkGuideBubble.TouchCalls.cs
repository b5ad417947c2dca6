namespace Hollowmere.Game;

/// <summary>What a tap on a unit reads of the work-guide bubble.</summary>
public sealed partial class WorkGuideBubble
{
    /// <summary>The unit the bubble points at.</summary>
    public FieldUnit? targetUnit;
    /// <summary>The guide's state.</summary>
    public int guideWorkState;

    /// <summary>The tap on the bubble.</summary>
    [NotBuilt("work guide")]
    public void WorkBubbleClick(bool linkPass) { }
}
