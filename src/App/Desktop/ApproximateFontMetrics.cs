using Hollowmere.Engine.Rendering;

namespace Hollowmere.App.Desktop;

/// <summary>
/// Simple fixed metrics for layout until the engine's own metrics class is plugged in: narrow characters
/// advance 0.55 of the size, wide (CJK, Hangul, full-width) ones a whole size; lines are 1.2 sizes apart.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public float Advance(int codePoint, float fontSize) => IsWide(codePoint) ? fontSize : 0.55f * fontSize;

    public float LineHeight(float fontSize) => 1.2f * fontSize;

    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F
            or >= 0x2E80 and <= 0xA4CF
            or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFF60
            or >= 0xFFE0 and <= 0xFFE6
            or >= 0x20000 and <= 0x3FFFD;
}
