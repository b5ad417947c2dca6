using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelDungeonBoardTypeThree : Component
{
    /// <summary>Shows the player's gold, cash and stamina on the board.</summary>
    [NotBuilt("dungeon board panels")]
    public void LabelUpdate() { }
}
