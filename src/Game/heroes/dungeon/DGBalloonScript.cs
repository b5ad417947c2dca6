using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The balloon over a dungeon entrance on the town map; its look follows the board's shortcut state.</summary>
public sealed partial class DGBalloonScript : Component
{
    /// <summary>The event object index of the entrance the balloon stands over.</summary>
    public int fieldEventObjIndex;

    /// <summary>Sets the balloon up over the entrance of a board.</summary>
    [NotBuilt("dungeon board panels")]
    public void FieldHudStartDGBalloon(int boardIndex, int eventObjIndex, SceneObject? target) { }

    /// <summary>Refreshes the balloon's marker from the shortcut states.</summary>
    [NotBuilt("dungeon board panels")]
    public void FieldHudChack() { }
}
