using System.Globalization;
using System.Numerics;

namespace Hollowmere.Game;

/// <summary>
/// One row of the fog area table "fieldfogdata": one fog area of one map, its opening price and needs, and
/// where its tag stands. The fields are in the order of the row's keys.
/// </summary>
public sealed class FieldFogArea_DB
{
    public int map;
    public int scenario;
    public int area_index;
    public int area_lock;
    public int area_step;
    /// <summary>The gold price of opening the area.</summary>
    public int gold;
    /// <summary>The cash price of opening the area.</summary>
    public int cash;
    public string? content;
    /// <summary>The player level the area needs.</summary>
    public int req_level;
    /// <summary>The map cell of the area's tag.</summary>
    public int tag_tile_x;
    public int tag_tile_y;
    /// <summary>The conversation played once the area is open (0: none).</summary>
    public int conv;
    public int mtrl1;
    public int mtrl1_amount;
    public int mtrl2;
    public int mtrl2_amount;
    /// <summary>The height of the area's tag.</summary>
    public double tag_height;

    /// <summary>Clears the map, scenario, area, lock, step, prices and level; no description.</summary>
    public void init()
    {
        map = 0;
        scenario = 0;
        area_index = 0;
        area_lock = 0;
        area_step = 0;
        gold = 0;
        cash = 0;
        content = null;
        req_level = 0;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "FieldFogArea_DB [map = {0}, scenario={1}, area_index={2}, area_lock={3}, area_step={4}, gold={5}, cash={6}, content={7},req_level={8}]",
        map, scenario, area_index, area_lock, area_step, gold, cash, content, req_level);
}

/// <summary>One row of "touch_object": a kind of tappable object on the map, where it may stand, its model, sound and reward.</summary>
public struct s_TouchPlayItem
{
    public int index;
    public int position_type;
    /// <summary>The places the object may stand at.</summary>
    public Vector3[] position_value;
    public string model;
    public int sound;
    /// <summary>Kind, value and amount from the row; the other fields stay zero or none.</summary>
    public s_RewardItemData reward_item;
}

/// <summary>One row of "FieldActionData": a camera action of the action camera.</summary>
public struct s_FieldActionData
{
    public int index;
    public int camera_act;
    public float cameraview_x;
    public float cameraview_y;
    public float cameraview_z;
    public float camera_distance;
    public float camera_height;
    public float camera_rotate;
    public float camera_rotate_dir;
    public float camera_fan_LR;
    public float camera_fan_UD;
    public float cameramove_speed;
    public int cameramove_speedup;
    public float rotationLR_speed;
    public int rotationLR_speedup;
    public float rotationUD_speed;
    public int rotationUD_speedup;
    public float camera_HUD_speed;
}
