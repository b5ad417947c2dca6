namespace Hollowmere.Game;

public sealed partial class UserDataManager
{
    /// <summary>Marks the heroes assigned to the town's lab works as working in a lab.</summary>
    [NotBuilt("lab heroes")]
    public void ResetHeroUserBuffLabWork() { }
}
