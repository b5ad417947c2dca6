namespace Hollowmere.Game;

/// <summary>The touch-object kinds of the touch-play manager.</summary>
public sealed partial class TouchPlayManager
{
    /// <summary>The rows of "touch_object" in table order.</summary>
    public List<s_TouchPlayItem> TouchPlayTypeDB = new();
    /// <summary>The touch-object table has been read; false while it is being read.</summary>
    public bool Load_TouchPlayTypeData;
}
