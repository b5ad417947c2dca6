namespace Hollowmere.Game;

/// <summary>What a tutorial row shows when it becomes current. Until it is built a row shows nothing.</summary>
public sealed partial class TutorialManager
{
    /// <summary>The level gate of the current row: it may grant the level's experience or move on to a later row.</summary>
    [NotBuilt("tutorial presentation")]
    private void TutorialRowLevelGate() { }

    /// <summary>The current row's conversation, presentation key, finger, explain popup, arrow and analytics.</summary>
    [NotBuilt("tutorial presentation")]
    private void TutorialRowPresent() { }
}
