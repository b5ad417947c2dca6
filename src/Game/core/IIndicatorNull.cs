namespace Hollowmere.Game;

/// <summary>The loading indicator of a device without one: every call is accepted and does nothing.</summary>
public sealed class IIndicatorNull : IIndicator
{
    public void Init() { }
    public void StartLoadingIndicator(float x, float y, string text) { }
    public void StopLoadingIndicator() { }
    public void UpdateIndicatorText(string text) { }
}
