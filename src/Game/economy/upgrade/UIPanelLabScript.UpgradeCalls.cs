using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What a material slot asks of the lab panel that set it up.</summary>
public sealed partial class UIPanelLabScript
{
    /// <summary>Recomputes the in-stock flags of the lab's items.</summary>
    [NotBuilt("lab panel")]
    public void UpgradeCheck() { }

    /// <summary>The lab's upgrade attempt.</summary>
    [NotBuilt("lab panel")]
    public void UpgardeItemInsertCheck() { }

    /// <summary>Shows or hides the lab panel's material tooltip.</summary>
    [NotBuilt("lab panel")]
    public void UpgradeItemPressed(SceneObject? go, bool isPressed, s_Material mtrl) { }
}
