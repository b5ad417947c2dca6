using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>A character of a night raid.</summary>
[NotBuilt("night raid")]
public sealed partial class NightActionCharScript : Component
{
    /// <summary>The touch reaction of the raid character.</summary>
    [NotBuilt("night raid")]
    public void CharTouch() { }
}

/// <summary>The component on the root of a map event object.</summary>
[NotBuilt("field events")]
public sealed partial class FieldEventObject : Component
{
    /// <summary>The field event the object stands for; none for an object without one.</summary>
    public FieldEvent? fieldEvent;
}
