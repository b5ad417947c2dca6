/*
 * Accepts the board and slot of a finished server call; the body is empty.
 */
namespace Hollowmere.Game;

/// <summary>The stage-start animation panel.</summary>
public partial class UIPanelDGStartStageAniScript
{
    [NotBuilt("dungeons")]
    public void ServerCallBackEnd(int boardIndex, int slotIndex) { }
}
