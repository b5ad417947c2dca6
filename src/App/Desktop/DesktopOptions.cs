namespace Hollowmere.App.Desktop;

/// <summary>How the desktop window opens.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Hollowmere";
    /// <summary>Frame rate the loop waits for; 0 or less runs unthrottled.</summary>
    public int TargetFps { get; init; } = 60;
    public bool VSync { get; init; }
    /// <summary>Told the name of each step of the window's opening as it ends, and "first frame shown" once the loop's first frame is on the screen (for measuring the start); null tells nothing.</summary>
    public Action<string>? Marked { get; init; }
}
