/*
 * Takes the stage-start animation and server callback calls with empty bodies, so neither changes
 * anything.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelDGStartStageAniScript : Component
{
    [NotBuilt("dungeons")]
    public void StartUIPanelDGStageStartAni(List<int>? heroes) { }

    [NotBuilt("dungeons")]
    public void ServerCallBackEnd(int boardIndex, int serverIndex) { }
}
