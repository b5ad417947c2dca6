using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The animation script on a unit's model (the first child of the unit object's first child): its clips,
/// effects and sub-models. Until the unit animation is built the model plays nothing.
/// </summary>
public sealed partial class unit_model_script : Component
{
    /// <summary>True while the model plays its drop (pressed-down) animation.</summary>
    [NotBuilt("unit animation")]
    public bool IsDownAniState() => false;

    /// <summary>Checks the model's animation state for a unit.</summary>
    [NotBuilt("unit animation")]
    public void Call_CheckAniState(FieldUnit? unit, int state) { }

    [NotBuilt("unit animation")]
    public void InitAnimation() { }

    [NotBuilt("unit animation")]
    public void PlayComplete() { }

    [NotBuilt("unit animation")]
    public void PlayAction() { }

    [NotBuilt("unit animation")]
    public void PlayIdle() { }

    [NotBuilt("unit animation")]
    public void PlayComplete_SetActive(int aniType) { }

    [NotBuilt("unit animation")]
    public void PlayAction_SetActive(int aniType) { }

    [NotBuilt("unit animation")]
    public void PlayIdle_SetActive(int aniType, FieldUnit? unit) { }

    [NotBuilt("unit animation")]
    public void PlayTouch() { }

    [NotBuilt("unit animation")]
    public void PlayUp() { }

    [NotBuilt("unit animation")]
    public void PlayDown() { }

    /// <summary>Starts the sleeping effect over the model at a height.</summary>
    [NotBuilt("unit animation")]
    public void PlayZzzEffect(float height, int unitIndex) { }

    [NotBuilt("unit animation")]
    public void StopZzzEffect(float height) { }

    /// <summary>Shows the road shape <paramref name="level"/> among the road model's sixteen variants.</summary>
    [NotBuilt("unit animation")]
    public void RoadSubSetActiveByOrder(SceneObject? model, int order, int level) { }

    /// <summary>Turns the model's effects with the model.</summary>
    [NotBuilt("unit animation")]
    public void UnitEffectRotate(bool rotate, int rotation) { }

    /// <summary>Creates the animals of a zoo house.</summary>
    [NotBuilt("unit animation")]
    public void CreateUnitAnimal(FieldUnit? unit, int level, bool upgrade) { }

    /// <summary>Plays an effect of the model (2 is the completion light).</summary>
    [NotBuilt("unit animation")]
    public void CreateEffect(int effect) { }
}
