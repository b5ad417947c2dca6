using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The edit bar of the town's edit mode (the object "FieldEditUI").</summary>
public sealed partial class UIFieldEdit : Component
{
    /// <summary>Slides the edit bar out of the screen, and with <paramref name="Off_Exit_Botton"/> its exit button and top bar too.</summary>
    [NotBuilt("edit bars")]
    public void HideFieldEdit(bool Off_Exit_Botton) { }
}
