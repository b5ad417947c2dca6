using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the unit manager asks of a unit model and what other features build: each does nothing until its feature lands.</summary>
public sealed partial class unit_model_script
{
    /// <summary>Puts the hero who manages a third-generation shop at the model.</summary>
    [NotBuilt("V3 workers")]
    public void CreateUnitNpcV3(bool isChange, FieldUnit? unit) { }

    /// <summary>Puts the exchange's worker at the model.</summary>
    [NotBuilt("exchange workers")]
    public void CreateExchangeNpc(FieldUnit? unit) { }

    /// <summary>Turns a zoo house's animal effects with the model.</summary>
    [NotBuilt("zoo animals")]
    public void AnimalEffectRotate(bool rotate, int rotation) { }
}
