using System.Globalization;
using System.Numerics;
using System.Text;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The bushes over the closed fog blocks: the bush file, placing a block's bush when the fog is generated,
/// tinting the bushes of a selected area, hiding an area's bushes when it opens. Placed bushes hang under
/// "FogObjects" and come from the resource manager's bush pool, so that the next town load reuses them.
/// </summary>
public sealed partial class FieldMapManager
{
    public const string BushTable = "bush_map";
    public const string BushKey = "fieldbush";
    /// <summary>The model of a bush number, in the bush resources.</summary>
    public const string BushModelFormat = "B_bush/B_bush_{0:D3}";

    /// <summary>The records of the bush file.</summary>
    public List<FieldBushData> fieldBushList = new();

    /// <summary>
    /// Reads the bush file "bush_map" into <see cref="fieldBushList"/>. The list is emptied first, so that a
    /// town loaded again holds each record once. The file is read whole first; a broken file is reported as a
    /// failed table load and leaves the list as it was. Returns whether the file loaded.
    /// </summary>
    public bool LoadFieldBushListFromJson()
    {
        var loader = Loader;
        if (loader == null) return false;
        return loader.LoadNow(BushTable, doc => fieldBushList = ReadBushes(doc));
    }

    private static List<FieldBushData> ReadBushes(TableDocument doc)
    {
        var rows = TableJson.ObjectRows(BushTable, TableJson.Rows(BushTable, doc, BushKey));
        var list = new List<FieldBushData>(rows.Count);
        foreach (var r in rows)
        {
            int index = r.Int("bush_index");
            if (index is < 0 or > 999) throw r.Error("bush_index", $"{index} is not a bush number from 0 to 999");
            list.Add(new FieldBushData
            {
                bush_index = index,
                pos_x = r.Int("pos_x"),
                pos_z = r.Int("pos_z"),
                angle = r.Int("angle"),
                bush_area_index = r.Int("bush_area_index"),
                bush_state = r.Int("bush_state"),
            });
        }
        return list;
    }

    /// <summary>Authoring: appends a record at column |x| and row |z| (whole parts).</summary>
    public void AddBushFromScene(int index, int state, float x, float y, float z)
    {
        fieldBushList.Add(new FieldBushData
        {
            bush_index = index,
            pos_x = (int)MathF.Abs(x),
            pos_z = (int)MathF.Abs(z),
            angle = 0,
            bush_area_index = 0,
            bush_state = state,
        });
    }

#if DEVELOPER
    /// <summary>Writes the list in the bush file format to <see cref="MapExports.BushMapFile"/>; only in a developer build.</summary>
    public bool SaveFileBushMap()
    {
        var text = new StringBuilder();
        text.Append("{\n").Append(CultureInfo.InvariantCulture, $"\"{BushKey}\": [\n");
        for (int i = 0; i < fieldBushList.Count; i++)
        {
            var b = fieldBushList[i];
            text.Append(CultureInfo.InvariantCulture,
                $"{{\"bush_index\":{b.bush_index},\"pos_x\":{b.pos_x},\"pos_z\":{b.pos_z},\"angle\":{b.angle},\"bush_area_index\":{b.bush_area_index},\"bush_state\":{b.bush_state}}}");
            text.Append(i + 1 < fieldBushList.Count ? ",\n" : "\n");
        }
        text.Append("]\n}\n");
        return MapExports.Write(World, MapExports.BushMapFile, text.ToString());
    }
#endif

    /// <summary>The bush number of the first record at column x and row z; 0 when none.</summary>
    public int GetBushIndex(int x, int z)
    {
        foreach (var b in fieldBushList)
            if (b.pos_x == x && b.pos_z == z) return b.bush_index;
        return 0;
    }

    /// <summary>
    /// Places the bush of a closed block at its corner (x, 0, worldZ) under "FogObjects", when the bush file
    /// names one for the block's top-left cell (x, −worldZ): a free pooled bush of the model when
    /// <paramref name="usePool"/> is set, else a new one, recorded in the pool as in use. A model missing
    /// from the resources leaves the block without a bush.
    /// </summary>
    public void PlaceFogBlockBush(int x, int worldZ, int area, bool usePool)
    {
        int number = GetBushIndex(x, -worldZ);
        if (number <= 0) return;
        string name = string.Format(CultureInfo.InvariantCulture, BushModelFormat, number);
        var res = GameResManager.Instance;
        var bush = usePool ? res.GetBushObject(name) : null;
        if (bush == null)
        {
            var template = res.LoadFieldObjectRes(e_ResourceType.BUSH, name);
            if (template == null) return;
            bush = Instantiate(template);
            KeepAcrossScenes(bush);
            res.AddUsedBush(name, bush);
        }
        SetFogObjectGroup();
        bush.Transform.SetParent(fogObjGroup, false);
        bush.Transform.Position = new Vector3(x, 0, worldZ);
        var marks = bush.GetComponent<FieldBushObject>();
        if (marks == null) marks = bush.AddComponent<FieldBushObject>();
        marks.bush_arae_index = area;
    }

    /// <summary>
    /// Hides every placed bush of an area that has opened: the plain material, out of "FogObjects",
    /// deactivated. It stays in use in the pool until the pool parks it.
    /// </summary>
    public void HideAreaBushes(int area)
    {
        if (!fogObjGroup) return;
        var group = fogObjGroup;
        for (int i = group.ChildCount - 1; i >= 0; i--)
        {
            var bush = group.GetChild(i).SceneObject.GetComponent<FieldBushObject>();
            if (bush == null || bush.bush_arae_index != area) continue;
            bush.ChangeShader(0);
            bush.Transform.SetParent(null, true);
            bush.SceneObject.SetActive(false);
        }
    }

    /// <summary>Tints the bushes of a selected area (1 or more).</summary>
    public void Select_Bush_Fog(int area)
    {
        if (area < 1) return;
        foreach (var bush in PlacedBushes())
            if (bush.bush_arae_index == area) bush.ChangeShader(1);
    }

    /// <summary>The same as <see cref="Select_Bush_Fog"/>.</summary>
    public void ShowSelectBush(int area) => Select_Bush_Fog(area);

    /// <summary>The plain material on every placed bush.</summary>
    public void Clear_Bush_Fog()
    {
        foreach (var bush in PlacedBushes()) bush.ChangeShader(0);
    }

    /// <summary>The first placed bush, in the order of "FogObjects", that covers the area; none when none does.</summary>
    public SceneObject? FieldBushObjectByAraeIndex(int area)
    {
        foreach (var bush in PlacedBushes())
            if (bush.bush_arae_index == area) return bush.SceneObject;
        return null;
    }

    /// <summary>Shows a 5 × 5 block frame at every placed bush's local position.</summary>
    public void ShowAllBushGrid()
    {
        var grid = FieldUnitGrid.Instance;
        foreach (var bush in PlacedBushes()) grid.MakeBushGrid(bush.Transform.LocalPosition);
    }

    /// <summary>The bushes under "FogObjects", in order.</summary>
    private List<FieldBushObject> PlacedBushes()
    {
        var list = new List<FieldBushObject>();
        if (!fogObjGroup) return list;
        var group = fogObjGroup;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var bush = group.GetChild(i).SceneObject.GetComponent<FieldBushObject>();
            if (bush != null) list.Add(bush);
        }
        return list;
    }
}
