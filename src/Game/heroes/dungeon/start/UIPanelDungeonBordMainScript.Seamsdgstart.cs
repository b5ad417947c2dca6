/*
 * Accepts the stage balloon and count label calls with empty bodies, so nothing on the board
 * changes.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelDungeonBordMainScript : Component
{
    [NotBuilt("dungeons")]
    public void StageBalloonDisable(int boardIndex, int slotIndex) { }

    [NotBuilt("dungeons")]
    public void IntoCountLabelUpdate(int value) { }
}
