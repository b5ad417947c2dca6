namespace Hollowmere.Game;

/// <summary>The tutorial steps that start at given levels. Until they are built no step starts by level.</summary>
public sealed partial class TutorialManager
{
    /// <summary>Lets a level-gated tutorial step check the experience the player still needs.</summary>
    [NotBuilt("tutorial level gates")]
    public void TutorialLevelUpNeedExpSet() { }
}
