using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The main quest's balloon on the HUD.</summary>
public sealed partial class QuestBalloon : Component
{
    /// <summary>Follows the quest link or hides the balloon.</summary>
    [NotBuilt("quests")]
    public void QuestBalloonExit(SceneObject? sender = null) { }
}
