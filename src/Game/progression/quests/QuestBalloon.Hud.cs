using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class QuestBalloon
{
    /// <summary>The hero picture of the balloon, shown only while the HUD is shown.</summary>
    public SceneObject? heroModelFrame;
}
