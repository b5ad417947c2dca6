using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The component on every animal model: its idle and event clips, the feed and event actions and the tap areas.</summary>
[NotBuilt("zoo animals")]
public sealed partial class zoo_model_script : Component
{
    /// <summary>Switches the tap areas of the tap game on (with their callback) or off.</summary>
    [NotBuilt("zoo animals")]
    public void SetPlayAnimalDungeon(bool state, QV_Vector3Delegate? touchCallback) { }

    /// <summary>The model is shown in a panel: idle only.</summary>
    [NotBuilt("zoo animals")]
    public void SetPlayUI(bool state) { }

    [NotBuilt("zoo animals")]
    public void ActionEvent() { }

    [NotBuilt("zoo animals")]
    public void ActionFeed() { }

    [NotBuilt("zoo animals")]
    public void SetAllEffectScale(float scale, float flip) { }

    [NotBuilt("zoo animals")]
    public void StopAI() { }
}
