using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The build grid shown while a unit is placed or moved: one flat tinted square per footprint cell, green where
/// the cell takes the unit and red where it does not. It tells the edit bar whether OK may be pressed and
/// answers, without drawing, whether a footprint fits somewhere. One instance kept across scenes.
/// </summary>
/// <remarks>
/// A position (x, y, z) covers the cells (⌊x + 0.5 + j⌋, ⌊i − z + 0.5⌋) for column j and row i, the cell
/// (x, z) having its corner at world (x, 0, −z). A cell takes the unit when it is on the map, buildable, open
/// and its move weight is the unit's: 10 for a unit on the ground, else 20. The square array grows to the
/// largest footprint it is given, so every cell of a footprint is always shown and tested.
/// </remarks>
public sealed partial class FieldBuildGrid : Component
{
    public const string QuadTemplate = "Prefabs/F_Prefabs/BuildQuad";
    public const string TintColorProperty = "_TintColor";
    /// <summary>A cell that takes the unit: (0, 1, 0, 0.5).</summary>
    public static readonly Rgba BuildableTint = new(0, 255, 0, 128);
    /// <summary>A cell that does not: (1, 0, 0, 0.5).</summary>
    public static readonly Rgba BlockedTint = new(255, 0, 0, 128);
    /// <summary>Move weight a cell needs for a unit whose design row has ground 1 (ordinary land).</summary>
    public const int GroundWeight = 10;
    /// <summary>Move weight a cell needs for any other unit.</summary>
    public const int OtherWeight = 20;

    /// <summary>The build grid: the recorded one, else one found in the loaded scenes, else a new object "FieldBuildGrid".</summary>
    public static FieldBuildGrid Instance => OneInstance<FieldBuildGrid>.Get(nameof(FieldBuildGrid), g => g.Init());

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>The squares, <see cref="grid_height"/> rows by <see cref="grid_width"/> columns; children of the grid object, never destroyed.</summary>
    public SceneObject?[,] tileBuildGrid = new SceneObject?[0, 0];
    /// <summary>Columns and rows of the square array (at least 5 by 5, grown to the largest footprint shown).</summary>
    public int grid_width = 5;
    public int grid_height = 5;
    /// <summary>The position the shown grid was last given.</summary>
    public Vector3 cur_OriPos;
    /// <summary>The centre of the first square: <see cref="cur_OriPos"/> + (0.5, 0, −0.5) at the grid's height.</summary>
    public Vector3 cur_DrawPos;
    /// <summary>The shown footprint in cells along x and z, after its rotation.</summary>
    public int cur_Grid_width;
    public int cur_Grid_height;
    /// <summary>The move weight a cell of the shown footprint needs.</summary>
    public int cur_Move_Weight;
    /// <summary>The lifted unit may not be put down where the grid stands: at least one of its cells is red.</summary>
    public bool is_crash_area;

    /// <summary>What the edit bar's OK button follows: true while no cell of the shown grid is red.</summary>
    public bool OkEnabled => !is_crash_area;

    /// <summary>Makes the squares of the starting size.</summary>
    public void Init()
    {
        is_crash_area = false;
        EnsureSize(grid_width, grid_height);
    }

    /// <summary>Columns and rows of a footprint at a rotation: swapped at 90 and 270, as given at any other angle.</summary>
    public static (int Width, int Height) Footprint(int build_area_x, int build_area_z, int build_rotate)
        => build_rotate is 90 or 270 ? (build_area_z, build_area_x) : (build_area_x, build_area_z);

    /// <summary>The move weight a cell needs for a unit of that ground value.</summary>
    public static int MoveWeight(int ground) => ground == 1 ? GroundWeight : OtherWeight;

    /// <summary>The map cell of row <paramref name="i"/> and column <paramref name="j"/> of a footprint at a position.</summary>
    public static (int X, int Z) CellOf(float x, float z, int i, int j)
        => ((int)MathF.Floor(x + 0.5f + j), (int)MathF.Floor(i - z + 0.5f));

    /// <summary>Whether the map cell takes a unit that needs that move weight (off the map or under fog: never).</summary>
    public static bool CellTakes(int x, int z, int weight) => FieldMapManager.Instance.Get_Map_Is_BUILD(x, z, weight);

    /// <summary>Shows the grid for a footprint at a position, tints every cell and sets <see cref="is_crash_area"/> and the OK button.</summary>
    public void MakeGrid(float start_pos_x, float start_pos_y, float start_pos_z, int build_area_x, int build_area_z, int build_rotate, int ground)
    {
        SetOrigin(new Vector3(start_pos_x, start_pos_y, start_pos_z));
        (cur_Grid_width, cur_Grid_height) = Footprint(build_area_x, build_area_z, build_rotate);
        cur_Move_Weight = MoveWeight(ground);
        var under = (X: (int)MathF.Floor(cur_DrawPos.X), Z: (int)MathF.Floor(-cur_DrawPos.Z));
        cur_DrawPos.Y = FieldMapManager.Instance.Get_Map_ATT_WEIGHT(under.X, under.Z) == GroundWeight ? 0f : -1f;
        Draw();
    }

    /// <summary>Shows the grid for a footprint at a position.</summary>
    public void MakeGrid(Vector3 start_pos, int build_area_x, int build_area_z, int build_rotate, int ground)
        => MakeGrid(start_pos.X, start_pos.Y, start_pos.Z, build_area_x, build_area_z, build_rotate, ground);

    /// <summary>Moves the shown grid to a position (its height is the given y) with its footprint and weight, and tints it again.</summary>
    public void MoveGrid(float start_pos_x, float start_pos_y, float start_pos_z)
    {
        SetOrigin(new Vector3(start_pos_x, start_pos_y, start_pos_z));
        Draw();
    }

    /// <summary>Moves the shown grid to a position under the lifted unit and re-checks its cells.</summary>
    public void MoveGrid(Vector3 position) => MoveGrid(position.X, position.Y, position.Z);

    /// <summary>
    /// Whether every cell of a footprint at that world position (sizes swapped at 90 and 270) can take the unit.
    /// A pure query: the shown grid, its footprint, <see cref="is_crash_area"/> and the OK button stay as they are.
    /// </summary>
    public bool Is_BuidableArea(float x, float y, float z, int build_area_x, int build_area_z, int build_rotate, int ground)
    {
        var (width, height) = Footprint(build_area_x, build_area_z, build_rotate);
        int weight = MoveWeight(ground);
        for (int i = 0; i < height; i++)
            for (int j = 0; j < width; j++)
            {
                var (cx, cz) = CellOf(x, z, i, j);
                if (!CellTakes(cx, cz, weight)) return false;
            }
        return true;
    }

    /// <summary>Hides every square and forgets the position.</summary>
    public void HideGrid()
    {
        cur_OriPos = Vector3.Zero;
        cur_DrawPos = Vector3.Zero;
        for (int i = 0; i < grid_height; i++)
            for (int j = 0; j < grid_width; j++)
            {
                var quad = tileBuildGrid[i, j];
                if (quad == null) continue;
                quad.Transform.Position = Vector3.Zero;
                quad.SetActive(false);
            }
    }

    /// <summary>The tint of the square of row i and column j, or none when it is hidden or not there.</summary>
    public Rgba? ShownTint(int i, int j)
    {
        if (i < 0 || j < 0 || i >= grid_height || j >= grid_width) return null;
        var quad = tileBuildGrid[i, j];
        if (quad == null || !quad.ActiveSelf) return null;
        var renderer = quad.GetComponentInChildren<MeshRenderer>(true);
        return renderer == null ? null : renderer.Material.GetColour(TintColorProperty);
    }

    private void SetOrigin(Vector3 position)
    {
        cur_OriPos = position;
        cur_DrawPos = position + new Vector3(0.5f, 0f, -0.5f);
    }

    /// <summary>Tests and tints every footprint cell, hides the other squares and tells the edit bar.</summary>
    private void Draw()
    {
        EnsureSize(cur_Grid_width, cur_Grid_height);
        is_crash_area = false;
        for (int i = 0; i < grid_height; i++)
            for (int j = 0; j < grid_width; j++)
            {
                var quad = tileBuildGrid[i, j];
                if (quad == null) continue;
                quad.Transform.Position = new Vector3(cur_DrawPos.X + j, cur_DrawPos.Y, cur_DrawPos.Z - i);
                if (i >= cur_Grid_height || j >= cur_Grid_width)
                {
                    quad.SetActive(false);
                    continue;
                }
                var (cx, cz) = CellOf(cur_OriPos.X, cur_OriPos.Z, i, j);
                bool takes = CellTakes(cx, cz, cur_Move_Weight);
                if (!takes) is_crash_area = true;
                quad.SetActive(true);
                Tint(quad, takes ? BuildableTint : BlockedTint);
            }
        var input = FieldInputManager.Instance;
        var bar = input.showEditUI == null ? null : input.showEditUI.GetComponent<UIFieldEdit>();
        if (bar != null) bar.EnableOKBtn(OkEnabled);
    }

    private static void Tint(SceneObject quad, Rgba tint)
    {
        var renderer = quad.GetComponentInChildren<MeshRenderer>(true);
        if (renderer == null) return;
        var material = renderer.Material;
        material.SetColour(TintColorProperty, tint);
        material.Colour = tint;
    }

    /// <summary>Grows the square array to at least that many columns and rows, keeping the squares made already.</summary>
    private void EnsureSize(int width, int height)
    {
        int w = Math.Max(Math.Max(width, grid_width), 0), h = Math.Max(Math.Max(height, grid_height), 0);
        if (tileBuildGrid.GetLength(0) == h && tileBuildGrid.GetLength(1) == w) return;
        var grown = new SceneObject?[h, w];
        int oldH = tileBuildGrid.GetLength(0), oldW = tileBuildGrid.GetLength(1);
        if (!World.Templates.Has(QuadTemplate)) World.Templates.Register(QuadTemplate, BuildQuad);
        for (int i = 0; i < h; i++)
            for (int j = 0; j < w; j++)
            {
                if (i < oldH && j < oldW) grown[i, j] = tileBuildGrid[i, j];
                else
                {
                    var quad = World.Templates.Instantiate(QuadTemplate, Transform);
                    if (quad != null) quad.SetActive(false);
                    grown[i, j] = quad;
                }
            }
        tileBuildGrid = grown;
        grid_width = w;
        grid_height = h;
    }

    private static void BuildQuad(SceneObject root)
    {
        root.Name = "BuildQuad";
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Square;
        renderer.SharedMaterial = new Material("BuildQuad") { RenderQueue = Material.TransparentQueue };
    }

    private static readonly MeshData Square = new("build_grid_quad",
        [new(-0.5f, 0.02f, -0.5f), new(-0.5f, 0.02f, 0.5f), new(0.5f, 0.02f, 0.5f), new(0.5f, 0.02f, -0.5f)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [Rgba.White, Rgba.White, Rgba.White, Rgba.White],
        [0, 1, 2, 0, 2, 3]);
}
