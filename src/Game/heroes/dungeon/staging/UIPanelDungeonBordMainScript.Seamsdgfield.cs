/*
 * Gives the main board script its start and stage-group calls, whose bodies do nothing.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelDungeonBordMainScript : Component
{
    [NotBuilt("dungeons")]
    public void DungeonBoardPanelStart(int boardIndex) { }

    [NotBuilt("dungeons")]
    public void StageGroupAllUpdate() { }
}
