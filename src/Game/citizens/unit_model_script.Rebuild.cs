using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the unit manager asks of a unit model and what other features build: each does nothing until its feature lands.</summary>
public sealed partial class unit_model_script
{
    /// <summary>Turns a zoo house's animal effects with the model.</summary>
    [NotBuilt("zoo animals")]
    public void AnimalEffectRotate(bool rotate, int rotation) { }

    /// <summary>The zoo house's animal plays an action: 1 its event, any other number its feed.</summary>
    [NotBuilt("zoo animals")]
    public void AnimalAction(int _action_num) { }
}
