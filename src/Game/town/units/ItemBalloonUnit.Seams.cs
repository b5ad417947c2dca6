using Hollowmere.Engine.Rendering;

namespace Hollowmere.Game;

// What the status balloons ask of features that land later: each answers its neutral value until then.

public sealed partial class AnimalManager
{
    /// <summary>Told that the food balloon over an animal's unit ends.</summary>
    [NotBuilt("animals")]
    public void DeleteAnimalItemBallon(FieldUnit? unit) { }
}

public sealed partial class QVGuildManager
{
    /// <summary>The guild building's balloon tap: the guild's alerts for the player.</summary>
    [NotBuilt("guild")]
    public void AlertCheck(FieldUnit? unit) { }
}
