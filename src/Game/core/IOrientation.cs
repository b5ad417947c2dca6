namespace Hollowmere.Game;

/// <summary>Reads how the device is held.</summary>
public interface IOrientation
{
    void Init();
    /// <summary>The orientation state; 1 is landscape.</summary>
    int GetDeviceOrientationState();
}
