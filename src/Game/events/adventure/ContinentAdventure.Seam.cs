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

    /// <summary>Sends the camera to a world position (zoom, speed, shake); with <paramref name="endHook"/> its arrival ends the explorer's removal.</summary>
    public void FieldCamMoveToPosition(Vector3 targetPos, int zoomIn, float zoomValue, float speed, int shake, bool endHook)
    {
    }
}
