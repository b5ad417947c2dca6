namespace Hollowmere.Game;

/// <summary>
/// The characters that stand at a unit (the field character from the unit's character row, a third-generation
/// shop's hero, the hammer worker of a resting lab) and the animal's effects: they come with the unit
/// characters and the animals; until then the model shows none of them.
/// </summary>
public sealed partial class unit_model_script
{
    /// <summary>The unit's field character for an animation slot; false when none was made.</summary>
    [NotBuilt("unit characters")]
    public bool CreateUnitNpc(int _produce_ani) => false;

    /// <summary>Moves the shop hero of a third-generation factory to the spot and animation of a look (0 idle, 1 working, 2 complete).</summary>
    [NotBuilt("unit characters")]
    public void SetAniUnitNpcV3(int _produce_ani) { }

    /// <summary>The hammer worker of a resting lab.</summary>
    [NotBuilt("unit characters")]
    public void CreateNpc() { }

    /// <summary>The zoo animal's effects mirrored for a turned unit.</summary>
    [NotBuilt("animals")]
    public void AnimalEffectRotate(float _scale, int _rotate) { }
}
