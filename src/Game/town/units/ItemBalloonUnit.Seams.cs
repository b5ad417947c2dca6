using Hollowmere.Engine.Rendering;

namespace Hollowmere.Game;

// What the status balloons ask of features that land later: each answers its neutral value until then.

public sealed partial class AnimalManager
{
    /// <summary>Told that the food balloon over an animal's unit ends.</summary>
    [NotBuilt("animals")]
    public void DeleteAnimalItemBallon(FieldUnit? unit) { }
}
