#if DEVELOPER
namespace Hollowmere.Game;

/// <summary>The step rule of the preview tools' up and down buttons.</summary>
public static class PreviewList
{
    /// <summary>
    /// The position after a step: past the last position it becomes 0, below 0 the last one. On an empty list
    /// there is no position to go to: the step is ignored and the position stays as it was.
    /// </summary>
    public static int Step(int position, int step, int count)
    {
        if (count <= 0) return position;
        int next = position + step;
        if (next >= count) return 0;
        if (next < 0) return count - 1;
        return next;
    }
}
#endif
