namespace Hollowmere.Game;

/// <summary>The quest check a touch on the town map makes.</summary>
public sealed partial class QuestManager
{
    /// <summary>With false: whether a quest in use is ready to complete (a town touch then does nothing).</summary>
    [NotBuilt("quests")]
    public bool QusetCompleteChk(bool levelUp) => false;
}
