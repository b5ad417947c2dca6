namespace Hollowmere.Game;

/// <summary>The tutorial's pointing finger.</summary>
public sealed partial class TutorialManager
{
    /// <summary>Shows or hides the finger of the running tutorial step.</summary>
    [NotBuilt("tutorial finger")]
    public void TutorialFingerActiveSet(bool active) { }
}
