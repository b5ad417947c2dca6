namespace Hollowmere.Game;

/// <summary>The orientation of a device that is never turned: always landscape.</summary>
public sealed class IOrientationNull : IOrientation
{
    public const int Landscape = 1;

    public void Init() { }
    public int GetDeviceOrientationState() => Landscape;
}
