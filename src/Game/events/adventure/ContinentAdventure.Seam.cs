using Hollowmere.Engine;

namespace Hollowmere.Game;

public partial class ContinentAdventure : Component
{
    public void CameraSetting()
    {
    }

    public void ZoomBack()
    {
    }
}
