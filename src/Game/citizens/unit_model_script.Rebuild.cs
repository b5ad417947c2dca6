using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the unit manager asks of a unit model and what other features build: each does nothing until its feature lands.</summary>
public sealed partial class unit_model_script
{
    /// <summary>Turns a zoo house's animal effects with the model; the scale given as a switch: true is scale 1.</summary>
    public void AnimalEffectRotate(bool rotate, int rotation) => AnimalEffectRotate(rotate ? 1f : 0f, rotation);

    /// <summary>The zoo house's animal plays an action: 1 its event, any other number its feed; nothing without an animal.</summary>
    public void AnimalAction(int _action_num)
    {
        var animal = AnimalScript;
        if (animal == null) return;
        if (_action_num == 1) animal.ActionEvent();
        else animal.ActionFeed();
    }

    /// <summary>The behaviour of the unit's animal model, or none.</summary>
    public zoo_model_script? AnimalScript
    {
        get
        {
            var model = selFieldUnit == null ? null : selFieldUnit.cur_AnimalPrefab;
            return model == null ? null : zoo_model_script.Of(model);
        }
    }
}
