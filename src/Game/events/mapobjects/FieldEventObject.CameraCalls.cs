using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The component on a map event object's root; a selection of the town input can hold one.</summary>
public sealed partial class FieldEventObject : Component
{
}
