using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Animals;

/// <summary>A test of what the animal dungeon sends and receives: it runs once the dungeon's requests are built.</summary>
public sealed class AnimalDungeonWireFactAttribute : FactAttribute
{
    internal static readonly (Type Type, string Member)[] Needs =
    [
        (typeof(DBSendManager), nameof(DBSendManager.DBSend_GetUserAnimalDungeonStageReward)),
        (typeof(DBSendManager), nameof(DBSendManager.DBSend_GetUserAnimalDungeonInfo)),
    ];

    public AnimalDungeonWireFactAttribute()
    {
        var missing = Needs.Where(n => SignInSide.IsNotBuilt(n.Type, n.Member)).Select(n => n.Type.Name + "." + n.Member).ToArray();
        if (missing.Length > 0) Skip = "needs " + string.Join(", ", missing);
    }
}

/// <summary>A table of cases of what the animal dungeon sends and receives: it runs once the dungeon's requests are built.</summary>
public sealed class AnimalDungeonWireTheoryAttribute : TheoryAttribute
{
    public AnimalDungeonWireTheoryAttribute()
    {
        var missing = AnimalDungeonWireFactAttribute.Needs.Where(n => SignInSide.IsNotBuilt(n.Type, n.Member)).Select(n => n.Type.Name + "." + n.Member).ToArray();
        if (missing.Length > 0) Skip = "needs " + string.Join(", ", missing);
    }
}
