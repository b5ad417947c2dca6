using System.Globalization;
using Hollowmere.LocalServer.Profiles;

namespace Hollowmere.LocalServer.Modes;

public static partial class AnimalModes
{
    /// <summary>
    /// Why a sample player's zoo houses do not hold together, or null: every zoo house names an animal of the animal
    /// table, once, and stands at level 1 (a house's level is its animal's rank, and a profile's animals start at rank 1).
    /// </summary>
    public static string? CheckProfile(PlayerProfile profile, ServerAnimalTable animals, ServerUnitTables units)
    {
        var seen = new HashSet<int>();
        foreach (var unit in profile.Units)
        {
            if (units.TypeOf(unit.Kind) != ZooHouseType) continue;
            string kind = unit.Kind.ToString(CultureInfo.InvariantCulture);
            if (animals.ByHouse(unit.Kind) is null) return $"the zoo house {kind} houses no animal of the animal table";
            if (!seen.Add(unit.Kind)) return $"the zoo house {kind} stands twice";
            if (profile.Levels.Any(l => l.At == unit.Kind && l.Level != 1)) return $"the zoo house {kind} is not at level 1, its animal's first rank";
        }
        return null;
    }
}
