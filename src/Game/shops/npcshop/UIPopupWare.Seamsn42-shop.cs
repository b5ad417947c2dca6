using Hollowmere.Engine;

namespace Hollowmere.Game;

// What the market shop screen asks of the material picker.

public sealed partial class UIPopupWare : Component
{
    /// <summary>Opens the picker for a goods slot of the own market shop.</summary>
    public void StartUIPopupWare(SceneObject? slotObj) { }
}
