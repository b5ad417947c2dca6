using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What a material slot asks of the castle upgrade panel that set it up.</summary>
public sealed partial class UICastleUpgrade
{
    /// <summary>Recomputes the in-stock flags of the castle's items.</summary>
    [NotBuilt("castle upgrade")]
    public void UpgradeCheck() { }

    /// <summary>The castle's upgrade attempt.</summary>
    [NotBuilt("castle upgrade")]
    public void UpgradeItemInsertCheck() { }

    /// <summary>Shows or hides the castle panel's material tooltip.</summary>
    [NotBuilt("castle upgrade")]
    public void UpgradeItemPressed(SceneObject? go, bool isPressed, s_Material mtrl) { }
}
