/*
 * Accepts a board, view type and first-animation flag; the body is empty.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelDGStartBossAniScript : Component
{
    [NotBuilt("dungeons")]
    public void StartUIPanelDGStartBoss(int boardIndex, int viewType, bool firstAni) { }
}
