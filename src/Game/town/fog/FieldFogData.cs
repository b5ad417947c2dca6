using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>One fog area of the town: the level it needs and the gold price of clearing it.</summary>
public sealed partial class FieldFogArea_DB
{
    /// <summary>The player level the area needs.</summary>
    public int req_level { get; set; }
    /// <summary>The gold price of clearing the area.</summary>
    public int gold { get; set; }
}

/// <summary>The town's fog areas and their clearing. Until the fog is built no area is cleared.</summary>
public sealed partial class FieldFogData : Component
{
    /// <summary>
    /// Clears the fog area that waits in the level-3 work state <see cref="LEVEL3_WORK_STATE.L3_FOG_UNLOCK"/>,
    /// paying with gold and materials (0) or paying what is missing with cash (1).
    /// </summary>
    [NotBuilt("fog")]
    public void DoFogUnlock(int unlock_type) { }
}

/// <summary>The town map: tiles, cell attributes and the fog. Until the town map is built it holds no fog.</summary>
public sealed partial class FieldMapManager : Component
{
    /// <summary>The town map manager: the recorded one, else one found in the loaded scenes, else a new object "FieldMapManager".</summary>
    public static FieldMapManager Instance => OneInstance<FieldMapManager>.Get(nameof(FieldMapManager));

    /// <summary>The fog of the shown town; none until the town map makes it.</summary>
    public FieldFogData? fieldFogData;
}
