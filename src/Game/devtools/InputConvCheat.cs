#if DEVELOPER
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The developer widget of the tutorial (the scene object "TutorialPassCheat" of developer builds): it shows
/// the current row and the tutorial's state, and a material count check. The tutorial writes these fields.
/// </summary>
[NotBuilt("developer panels")]
public sealed partial class InputConvCheat : Component
{
    /// <summary>The index of the current tutorial row.</summary>
    public int tutorialIndex;
    public Label? tutorialIndexLabel;
    public Label? tutorialStateLabel;
    /// <summary>A material's count on the device and on the server.</summary>
    public Label? mtrlInfo;
}
#endif
