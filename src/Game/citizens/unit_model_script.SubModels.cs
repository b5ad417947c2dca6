using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The names of the numbered sub-models of a unit model that the unit manager switches: the sixteen road shapes
/// and the two arms of a wall or joined decoration.
/// </summary>
public sealed partial class unit_model_script
{
    /// <summary>The name that begins every numbered sub-model ("unit_sub_01" ...).</summary>
    public const string SubModelPrefix = "unit_sub";
    /// <summary>Road shapes: children 1 to 16 of a road model (child 0 is its base).</summary>
    public const int RoadShapeCount = 16;

    /// <summary>Whether a child's name marks a numbered sub-model.</summary>
    public static bool IsSubModel(string name) => name.StartsWith(SubModelPrefix, StringComparison.Ordinal);
}
