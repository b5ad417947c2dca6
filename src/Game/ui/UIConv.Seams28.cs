using Hollowmere.Engine;

namespace Hollowmere.Game;

// Calls of the conversation player into features built beside it or later.

public partial class UIConv
{
    /// <summary>
    /// Opens the feature of a trigger of kind 2 (warehouse 2, training 3, dungeon object 4, castle upgrade 5,
    /// season event help 7, event step reward 8); none of them opens yet.
    /// </summary>
    [NotBuilt("conversation trigger features")]
    public void OpenFeature(int triggerKind, int triggerValue) { }
}
