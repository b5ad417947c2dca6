using Hollowmere.Engine;

namespace Hollowmere.Game;

public partial class CtntAgent : Component
{
    public ContinentAdventure? ctntAdv;
    public string ctntWeaponType = "";
    public int ctntCharIndex;
    public CtntAdvPoint index;
    public bool moveState;
    public CtntAdvTile? endPoint;

    public void SetGridBounds(int width, int height)
    {
    }

    public void CtntAgentInit()
    {
    }

    public bool AgentFind(CtntAdvTile tile) => false;

    public void AgentStart(CtntAdvTile tile, int endState, bool force)
    {
    }
}
