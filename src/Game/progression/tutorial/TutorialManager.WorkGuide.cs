using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The idle work guide that follows the tutorial. Until it is built no hint is shown.</summary>
public sealed partial class TutorialManager
{
    /// <summary>The work-guide bubble, made on the first hint and kept.</summary>
    public SceneObject? workGuideIconObj;
    /// <summary>The guide kinds already used up.</summary>
    public HashSet<int> workGuideValue = new();

    /// <summary>Looks for the next work hint, or schedules the next search.</summary>
    [NotBuilt("work guide")]
    public void WorkGuideStartChk() { }

    /// <summary>Ends the work-guide bubble's hint and its search, when the bubble exists.</summary>
    private void EndWorkGuideBubble()
    {
        if (!workGuideIconObj) return;
        var bubble = workGuideIconObj.GetComponent<WorkGuideBubble>();
        if (bubble) bubble.WorkBubbleEnd(true);
    }
}
