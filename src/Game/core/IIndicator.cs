namespace Hollowmere.Game;

/// <summary>A native loading indicator drawn by the device over the game.</summary>
public interface IIndicator
{
    void Init();
    /// <summary>Shows the indicator at a screen position with a text under it.</summary>
    void StartLoadingIndicator(float x, float y, string text);
    void StopLoadingIndicator();
    void UpdateIndicatorText(string text);
}
