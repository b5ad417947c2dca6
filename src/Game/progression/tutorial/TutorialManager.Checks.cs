namespace Hollowmere.Game;

/// <summary>The checks of a started step against the town and the production hints. Until they are built nothing is checked.</summary>
public sealed partial class TutorialManager
{
    /// <summary>
    /// Compares the step just started with the town and the player: the row may be replaced by a later one, or
    /// the tutorial ended (true).
    /// </summary>
    [NotBuilt("tutorial completion checks")]
    public bool TutorialStepCompleteChk() => false;

    /// <summary>The production hint of the current row.</summary>
    [NotBuilt("tutorial completion checks")]
    public void TutorialProductProgress() { }
}
