namespace Hollowmere.Game;

/// <summary>The work-hint timing the login reply sets.</summary>
public sealed partial class TutorialManager
{
    /// <summary>Seconds before the work hint looks for work.</summary>
    public float workGuideFindDelayTime;
    /// <summary>Up to this level the work hint is shown; 0 shows none.</summary>
    public int workGuideLevel;
    /// <summary>Seconds before the work hint speaks.</summary>
    public int workGuideMentDelayTime;
}
