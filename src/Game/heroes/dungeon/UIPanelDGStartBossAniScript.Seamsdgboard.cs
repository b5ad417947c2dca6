/*
 * Accepts a title for the start-requirement view; the body is empty.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelDGStartBossAniScript : Component
{
    [NotBuilt("dungeons")]
    public void StartUIPanelDGStartRequire(string title) { }
}
