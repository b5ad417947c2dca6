using System.Numerics;

namespace Hollowmere.Game;

public partial class ContinentAdventure
{
    /// <summary>Sends the camera to a world position (zoom, speed, shake); with <paramref name="endHook"/> its arrival ends the explorer's removal.</summary>
    public void FieldCamMoveToPosition(Vector3 targetPos, int zoomIn, float zoomValue, float speed, int shake, bool endHook)
    {
    }
}
