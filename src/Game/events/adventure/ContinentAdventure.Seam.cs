using System.Numerics;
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

    public void FieldCamMoveToPosition(Vector3 targetPos, int zoomIn, float zoomValue, float speed, int shake, bool endHook)
    {
    }
}
