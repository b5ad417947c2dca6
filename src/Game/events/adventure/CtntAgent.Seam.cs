namespace Hollowmere.Game;

public partial class CtntAgent
{
    /// <summary>The stage's call with the end state as a number (1: stand on the tile, 0: work on the obstacle beside it).</summary>
    public void AgentStart(CtntAdvTile endAdvTile, int endState, bool endAct) => AgentStart(endAdvTile, endState == 1, endAct);
}
