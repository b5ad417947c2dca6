using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The conversation panel.</summary>
public partial class UIConv : Component
{
    /// <summary>The store-review state the conversation was opened in (0, 1 or 2).</summary>
    public int reviewState;

    /// <summary>Starts a conversation by number with a night-action kind (0: none).</summary>
    [NotBuilt("conversations")]
    public void StartOpenConv(int conv, int nightActionKind) { }

    /// <summary>Moves the conversation on to its next line.</summary>
    [NotBuilt("conversations")]
    public void NextConvSearch() { }
}
