using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the unit manager asks of a unit model and what other features build: each does nothing until its feature lands.</summary>
public sealed partial class unit_model_script
{
    /// <summary>Turns a zoo house's animal effects with the model.</summary>
    [NotBuilt("zoo animals")]
    public void AnimalEffectRotate(bool rotate, int rotation) { }
}
