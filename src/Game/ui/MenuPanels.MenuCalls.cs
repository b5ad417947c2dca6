using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

// The panels and services the HUD's menu buttons reach: each entry operation waits for its feature, and
// until that feature registers the panel's template the registry opens nothing.

/// <summary>What the menu buttons read of the work-guide bubble.</summary>
public sealed partial class WorkGuideBubble
{
    /// <summary>The kind of work the bubble points at.</summary>
    public int workGuideValueState;
}

public sealed partial class FieldUnitManager
{
    /// <summary>Stops the behaviour of every zoo house's animal (the town is left).</summary>
    public void ClearAnimalCorutine()
    {
        foreach (var unit in _fieldUnitAnimalList.Values)
        {
            var model = unit == null ? null : unit.cur_AnimalPrefab;
            if (model == null) continue;
            var animal = zoo_model_script.Of(model);
            if (animal != null) animal.StopAI();
        }
    }
}
