using Hollowmere.Engine;

namespace Hollowmere.Game;

public partial class CtntAgent : Component
{
    /// <summary>The stage's call with its end flag as a number (1 onto the goal, 0 beside it).</summary>
    public void AgentStart(CtntAdvTile endAdvTile, int endState, bool endAct) => AgentStart(endAdvTile, endState != 0, endAct);
}
