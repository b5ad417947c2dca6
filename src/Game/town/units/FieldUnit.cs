using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>One placed unit of the town map: its kind, level and mastery, and the castle skin it wears.</summary>
public sealed partial class FieldUnit : Component
{
    /// <summary>The unit kind (its row of the unit table).</summary>
    public int unit_index;
    /// <summary>The unit's id on the server, as text.</summary>
    public string guid = "";
    /// <summary>The kind's unit type.</summary>
    public FIELD_UNIT_TYPE unit_type;
    /// <summary>The unit's building level.</summary>
    public int level;
    /// <summary>The unit's mastery level and the step within it (steps count from 1).</summary>
    public int masteryLevel;
    public int masteryDetailStep;
    /// <summary>The highest building level the unit can be upgraded to.</summary>
    public int upgrade_max_level;
    /// <summary>0 built, 1 to 4 under construction, 10 being upgraded.</summary>
    public int build_stage;
    /// <summary>The castle skin the unit wears (castle units only); none without one.</summary>
    public FieldCastleSkinData_DB? CastleSkinData;
}
