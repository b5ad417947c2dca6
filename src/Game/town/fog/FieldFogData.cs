using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The fog areas of the map shown: the map the list belongs to, how many areas it has, and every area by its
/// number. Loading the server's list creates areas 1 to <see cref="area_count"/> closed and opens the listed ones.
/// </summary>
public class FieldFogData_S : Component
{
    /// <summary>The map number the area list belongs to.</summary>
    public int episode;
    /// <summary>The number of fog areas of that map.</summary>
    public int area_count;
    /// <summary>Every area of the map by its number.</summary>
    public Dictionary<int, FieldArea> _fieldAreaDic = new();

    /// <summary>No map, no areas.</summary>
    public void init()
    {
        episode = 0;
        area_count = 0;
        _fieldAreaDic = new Dictionary<int, FieldArea>();
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "FieldFogData_S [episode={0},area_count={1}]", episode, area_count);
}

/// <summary>
/// The town's fog: the fog table (every map's areas, keyed by their place in the table from 1), the areas of
/// the map shown, the unlocks on their way to the server, and the marks the town load waits on. The map grid
/// manager makes exactly one, on its own object, and keeps it in <see cref="FieldMapManager.fieldFogData"/>.
/// </summary>
public sealed partial class FieldFogData : FieldFogData_S
{
    /// <summary>The rows of the fog table "fieldfogdata", all maps, keyed by their place in the table from 1.</summary>
    public Dictionary<int, FieldFogArea_DB> _fieldFogArea_DB = new();
    /// <summary>The fog table has been read (or fog is off).</summary>
    public bool load_Fog_DB;
    /// <summary>The server's list of open areas has arrived.</summary>
    public bool load_Fog_UserData;
    /// <summary>The map whose table rows are used.</summary>
    public int cur_Map = 1;
    /// <summary>The selected area, 0 for none.</summary>
    public int cur_area_index;
    /// <summary>The last area a flag was raised for.</summary>
    public int cur_FogAreaIndex;
    /// <summary>The rows whose unlock request is on its way to the server.</summary>
    public List<FieldFogArea_DB> cur_unlock_doing_list = new();

    /// <summary>Back to a new record: no table rows, no areas, no selection, nothing pending.</summary>
    public new void init()
    {
        base.init();
        cur_FogAreaIndex = 0;
        cur_area_index = 0;
        cur_Map = 1;
        cur_unlock_doing_list = new List<FieldFogArea_DB>();
        _fieldFogArea_DB = new Dictionary<int, FieldFogArea_DB>();
    }

    /// <summary>Forgets every unlock on its way to the server.</summary>
    public void Clear_Doing_Unlock() => cur_unlock_doing_list.Clear();

    /// <summary>
    /// Clears the fog area that waits in the level-3 work state <see cref="LEVEL3_WORK_STATE.L3_FOG_UNLOCK"/>,
    /// paying with gold and materials (0) or paying what is missing with cash (1).
    /// </summary>
    [NotBuilt("fog")]
    public void DoFogUnlock(int unlock_type) { }

    /// <summary>Recomputes the areas the player's level opens and remakes their flags.</summary>
    [NotBuilt("fog")]
    public void MakeTagFog() { }

    /// <summary>Completes the unlock of an area the server confirmed: its opening effect, the flags and the pending list.</summary>
    [NotBuilt("fog")]
    public void DoFogUnlock_rev(int area_index) { }
}
