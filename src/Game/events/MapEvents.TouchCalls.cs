using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The component on the root of a map event object.</summary>
[NotBuilt("field events")]
public sealed partial class FieldEventObject : Component
{
    /// <summary>The field event the object stands for; none for an object without one.</summary>
    public FieldEvent? fieldEvent;
}
