using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The footprints of the movable units in edit mode, drawn as square quads on the ground, and the bush
/// clearing's larger marker. The quads are children of the grid's own object and are removed all at once.
/// One instance kept across scenes.
/// </summary>
public sealed partial class FieldUnitGrid : Component
{
    public const string TileQuadTemplate = "Prefabs/F_Prefabs/BuildQuad1";
    public const string BushQuadTemplate = "Prefabs/F_Prefabs/BuildQuad5";
    public const string StandardShader = "Custom/GroundShader_tr_grid";
    public const string AlphaBlendShader = "Custom/GroundShader_tr_gridj_alpha";

    /// <summary>The unit grid: the recorded one, else one found in the loaded scenes, else a new object "FieldUnitGrid".</summary>
    public static FieldUnitGrid Instance => OneInstance<FieldUnitGrid>.Get(nameof(FieldUnitGrid), g => g.Init());

    /// <summary>One cell quad and the bush marker.</summary>
    public SceneObject? tileGrid_Frab;
    public SceneObject? bushGrid_Frab;
    public int grid_width = 5;
    public int grid_height = 5;
    /// <summary>The origin of the last unit grid (the unit's world position).</summary>
    public float cur_OriPos_x;
    public float cur_OriPos_y;
    public float cur_OriPos_z;
    /// <summary>The centre of the first quad of the last unit grid.</summary>
    public float cur_DrawPos_x;
    public float cur_DrawPos_y;
    public float cur_DrawPos_z;
    public int cur_Grid_width;
    public int cur_Grid_height;
    public int cur_Move_Weight;
    /// <summary>The names of the two ground shaders the grid was made for.</summary>
    public string m_shdStandard = StandardShader;
    public string m_shdAlphaBlend = AlphaBlendShader;

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>Loads the two quad templates.</summary>
    public void Init()
    {
        tileGrid_Frab = World.Templates.Load(TileQuadTemplate);
        bushGrid_Frab = World.Templates.Load(BushQuadTemplate);
    }

    /// <summary>
    /// Draws one footprint of <paramref name="build_area_x"/> by <paramref name="build_area_z"/> cells from
    /// <paramref name="start_pos"/> (swapped at 90 and 270 degrees); the quads lie at height 0 where the first
    /// cell is ordinary land (weight 10), else at −1.
    /// </summary>
    public void MakeUnitGrid(Vector3 start_pos, int build_area_x, int build_area_z, int build_rotate, int ground)
    {
        cur_OriPos_x = start_pos.X;
        cur_OriPos_y = start_pos.Y;
        cur_OriPos_z = start_pos.Z;
        cur_DrawPos_x = start_pos.X + 0.5f;
        cur_DrawPos_y = start_pos.Y;
        cur_DrawPos_z = start_pos.Z - 0.5f;
        cur_Grid_width = build_area_x;
        cur_Grid_height = build_area_z;
        cur_Move_Weight = ground == 1 ? 10 : 20;
        if (build_rotate is 90 or 270)
        {
            cur_Grid_width = build_area_z;
            cur_Grid_height = build_area_x;
        }
        var map = FieldMapManager.Instance;
        int weight = map != null ? map.Get_Map_ATT_WEIGHT((int)cur_DrawPos_x, (int)-cur_DrawPos_z) : 0;
        cur_DrawPos_y = weight == 10 ? 0f : -1f;
        if (tileGrid_Frab == null) return;
        for (int i = 0; i < cur_Grid_height; i++)
        {
            for (int j = 0; j < cur_Grid_width; j++)
            {
                var quad = Instantiate(tileGrid_Frab, Transform);
                quad.Transform.Position = new Vector3(cur_DrawPos_x + j, cur_DrawPos_y, cur_DrawPos_z - i);
            }
        }
    }

    /// <summary>Draws one bush marker.</summary>
    public void MakeBushGrid(Vector3 start_pos)
    {
        if (bushGrid_Frab == null) return;
        var quad = Instantiate(bushGrid_Frab, Transform);
        quad.Transform.LocalPosition = start_pos + new Vector3(2.5f, 0f, -2.5f);
    }

    /// <summary>The number of quads drawn.</summary>
    public int QuadCount => Transform.ChildCount;

    /// <summary>Destroys every quad at once.</summary>
    public void RemoveUnitGrid()
    {
        while (Transform.ChildCount > 0)
        {
            var child = Transform.GetChild(0);
            child.SetParent(null);
            DestroyNow(child.SceneObject);
        }
    }
}
