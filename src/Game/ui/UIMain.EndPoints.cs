using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The HUD's counters that flights land on, found by name once and kept while they stay where they were found.</summary>
public sealed partial class UIMain
{
    // A handful of names (the currencies, the cube, the population): a short list beats a table.
    private readonly List<(string Name, Transform Place)> _endPoints = new(6);

    /// <summary>
    /// The child of the HUD a flight lands on (<see cref="Transform.Find"/> of <paramref name="name"/>), or none. A found
    /// child is kept and given again while it is alive, still the HUD's child and still of that name; otherwise it is looked up anew.
    /// </summary>
    public Transform? EndPointOf(string name)
    {
        var own = Transform;
        var kept = _endPoints;
        for (int i = 0; i < kept.Count; i++)
        {
            var (keptName, place) = kept[i];
            if (!string.Equals(keptName, name, StringComparison.Ordinal)) continue;
            if (!place.IsDestroyed && ReferenceEquals(place.Parent, own) && string.Equals(place.Name, name, StringComparison.Ordinal)) return place;
            kept.RemoveAt(i);
            break;
        }
        var found = own.Find(name);
        if (found != null && ReferenceEquals(found.Parent, own)) kept.Add((name, found));
        return found;
    }
}
