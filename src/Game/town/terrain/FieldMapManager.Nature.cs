using System.Globalization;
using System.Numerics;
using System.Text;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The nature list of map authoring: nature objects described cell by cell, each with a design row, a
/// position and two size types that block the cells under it. The town itself shows a map's nature as one
/// layer object and does not use the list; nothing in the client fills the nature table, so in the running
/// town the list loader creates no models.
/// </summary>
public sealed partial class FieldMapManager
{
    public const string NatureTable = "nature_map";
    public const string NatureKey = "fieldnature";

    public FieldNature? cur_FieldNature;
    public List<FieldNature> fieldNatureList = new();
    public Dictionary<int, FieldNature_DB> fieldNature_DB = new();

    /// <summary>The first nature row, in table order, with that number; none when there is none.</summary>
    public FieldNature_DB? GetFieldNature_DB(int index)
    {
        foreach (var row in fieldNature_DB.Values)
            if (row is not null && row.index == index) return row;
        return null;
    }

    /// <summary>
    /// Appends every object of the nature file "nature_map" to the list with a new local id and its design
    /// row (also without one), and creates the model of each that has a row at (pos_x, 0, −pos_z). The file is
    /// read whole first; a broken file appends nothing. Returns whether the file loaded.
    /// </summary>
    public bool LoadNatureListFromJson()
    {
        var loader = Loader;
        if (loader == null) return false;
        List<FieldNature_S> read = [];
        if (!loader.LoadNow(NatureTable, doc => read = ReadNature(doc))) return false;
        var guids = GuidManager.Instance;
        var res = GameResManager.Instance;
        foreach (var s in read)
        {
            s.local_guid = guids.GetLocalGuid();
            var entry = new FieldNature { nature_s = s, nature_db = GetFieldNature_DB(s.nature_index) };
            fieldNatureList.Add(entry);
            if (entry.nature_db is null) continue;
            var template = res.LoadFieldObjectRes(e_ResourceType.NATURE, entry.nature_db.prefab_name ?? "");
            if (template == null) continue;
            var model = Instantiate(template);
            model.SetActive(true);
            model.Transform.Position = new Vector3(s.pos_x, 0, -s.pos_z);
            var marks = model.GetComponent<FieldNatureObject>();
            if (marks == null) marks = model.AddComponent<FieldNatureObject>();
            marks.local_guid = s.local_guid;
            marks.nature_index = s.nature_index;
            marks.nature_type = s.nature_type;
            marks.base_size_type = s.base_size_type;
            marks.unit_size_type = s.unit_size_type;
        }
        return true;
    }

    private static List<FieldNature_S> ReadNature(TableDocument doc)
    {
        var rows = TableJson.ObjectRows(NatureTable, TableJson.Rows(NatureTable, doc, NatureKey));
        var list = new List<FieldNature_S>(rows.Count);
        foreach (var r in rows)
        {
            list.Add(new FieldNature_S
            {
                local_guid = r.Int("local_guid"),
                nature_index = r.Int("nature_index"),
                nature_type = r.Int("nature_type"),
                base_size_type = r.Int("base_size_type"),
                unit_size_type = r.Int("unit_size_type"),
                pos_x = r.Int("pos_x"),
                pos_z = r.Int("pos_z"),
                pos_height = r.Float("pos_height"),
            });
        }
        return list;
    }

    /// <summary>Authoring: appends an entry at column |x| and row |z| (whole parts), height y, with its design row.</summary>
    public bool AddNatureListFromScene(int localGuid, int natureIndex, int natureType, int baseSizeType, int unitSizeType, float x, float y, float z)
    {
        fieldNatureList.Add(new FieldNature
        {
            nature_s = new FieldNature_S
            {
                local_guid = localGuid,
                nature_index = natureIndex,
                nature_type = natureType,
                base_size_type = baseSizeType,
                unit_size_type = unitSizeType,
                pos_x = (int)Math.Abs(x),
                pos_z = (int)Math.Abs(z),
                pos_height = y,
            },
            nature_db = GetFieldNature_DB(natureIndex),
        });
        return true;
    }

    /// <summary>Marks the cells of every entry, in list order: its base size type's shape unbuildable, its unit size type's shape unwalkable (0: none).</summary>
    public void MakeFieldNatureMapAtt()
    {
        foreach (var entry in fieldNatureList)
        {
            var s = entry.nature_s;
            if (s.base_size_type > 0) FieldAreaData.Set_Field_Base_Size(s.base_size_type, s.pos_x, s.pos_z, false);
            if (s.unit_size_type > 0) FieldAreaData.Set_Field_Build_Size(s.unit_size_type, 0, s.pos_x, s.pos_z, false);
        }
    }

#if DEVELOPER
    /// <summary>Writes the list in the nature file format to <see cref="MapExports.NatureMapFile"/>; only in a developer build.</summary>
    public bool SaveFileNatureMap()
    {
        var text = new StringBuilder();
        text.Append("{\n").Append(CultureInfo.InvariantCulture, $"\"{NatureKey}\": [\n");
        for (int i = 0; i < fieldNatureList.Count; i++)
        {
            var s = fieldNatureList[i].nature_s;
            text.Append(CultureInfo.InvariantCulture,
                $"{{\"local_guid\":{s.local_guid},\"nature_index\":{s.nature_index},\"nature_type\":{s.nature_type},\"base_size_type\":{s.base_size_type},\"unit_size_type\":{s.unit_size_type},\"pos_x\":{s.pos_x},\"pos_z\":{s.pos_z},\"pos_height\":{s.pos_height.ToString("R", CultureInfo.InvariantCulture)}}}");
            text.Append(i + 1 < fieldNatureList.Count ? ",\n" : "\n");
        }
        text.Append("]\n}\n");
        return MapExports.Write(World, MapExports.NatureMapFile, text.ToString());
    }
#endif
}
