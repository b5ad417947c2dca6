using System.Numerics;

namespace Hollowmere.Game;

/// <summary>
/// Loaders of the map tables: the fog area table, the touch objects, the field
/// animations and the camera actions. Each reads its whole table before it installs anything, so a table that
/// fails leaves its owner's rows and loaded mark as they were.
/// </summary>
public sealed partial class LocalJsonCallManager
{
    public const string FieldFogTable = "fieldfogdata";
    public const string FieldFogKey = "fieldarea";
    public const string TouchObjectTable = "touch_object";
    public const string FieldAniTable = "FieldAni";
    public const string FieldActionTable = "FieldActionData";

    // ---- "fieldfogdata" ----

    /// <summary>
    /// The worker load of the fog table (the developer timing tool starts it; the town load reads the same
    /// table through <see cref="FieldMapManager.LoadFieldFogData"/>). With fog off it reads nothing and marks
    /// the table loaded. The rows replace the fog record's table as a whole.
    /// </summary>
    public void ThreadFieldFogData()
    {
        var fog = FieldMapManager.Instance.FogData;
        if (!StateManager.Instance.ActiveFog)
        {
            fog.load_Fog_DB = true;
            return;
        }
        StartWorkerLoad(FieldFogTable, doc => ReadFieldFogRows(doc, null), rows =>
        {
            var record = FieldMapManager.Instance.FogData;
            record._fieldFogArea_DB = rows;
            record.load_Fog_DB = true;
            jsonLoadState = false;
        });
    }

    /// <summary>
    /// The fog table rows under "fieldarea" (or under "fieldarea" of the member <paramref name="wrapper"/>),
    /// keyed by their place in the table from 1, whatever their area numbers are.
    /// </summary>
    internal static Dictionary<int, FieldFogArea_DB> ReadFieldFogRows(TableDocument doc, string? wrapper)
    {
        var root = doc.RootElement;
        TableElement rows;
        if (wrapper is null) rows = TableJson.Rows(FieldFogTable, doc, FieldFogKey);
        else
        {
            if (root.ValueKind != System.Text.Json.JsonValueKind.Object || !root.TryGetProperty(wrapper, out var inner)
                || inner.ValueKind != System.Text.Json.JsonValueKind.Object || !inner.TryGetProperty(FieldFogKey, out rows)
                || rows.ValueKind != System.Text.Json.JsonValueKind.Array)
                throw new TableLoadException(FieldFogTable, -1, wrapper, $"no array under \"{wrapper}\".\"{FieldFogKey}\"");
        }
        var tableRows = TableJson.ObjectRows(FieldFogTable, rows);
        var table = new Dictionary<int, FieldFogArea_DB>(tableRows.Count);
        int key = 1;
        foreach (var r in tableRows)
        {
            table[key++] = new FieldFogArea_DB
            {
                map = r.Int("map"),
                scenario = r.Int("scenario"),
                area_index = r.Int("area_index"),
                area_lock = r.Int("area_lock"),
                area_step = r.Int("area_step"),
                gold = r.Int("gold"),
                cash = r.Int("cash"),
                content = r.Str("content"),
                req_level = r.Int("req_level"),
                tag_tile_x = r.Int("tag_tile_x"),
                tag_tile_y = r.Int("tag_tile_y"),
                conv = r.Int("conv"),
                mtrl1 = r.Int("mtrl1"),
                mtrl1_amount = r.Int("mtrl1_amount"),
                mtrl2 = r.Int("mtrl2"),
                mtrl2_amount = r.Int("mtrl2_amount"),
                tag_height = ReadDouble(r, "tag_height"),
            };
        }
        return table;
    }

    // ---- "touch_object" ----

    /// <summary>
    /// Reads the touch-object kinds into a new list that replaces the touch-play manager's; its loaded mark is
    /// false while the table is read and stays false when the table fails.
    /// </summary>
    public void GetTouchObjectData()
    {
        var touch = TouchPlayManager.Instance;
        touch.Load_TouchPlayTypeData = false;
        LoadNow(TouchObjectTable, doc =>
        {
            var rows = ReadTouchObjectRows(doc);
            var owner = TouchPlayManager.Instance;
            owner.TouchPlayTypeDB = rows;
            owner.Load_TouchPlayTypeData = true;
        });
    }

    /// <summary>Rows of eight cells: index, position type, the points [[x, y, z], …], model, reward kind, value and amount, sound.</summary>
    internal static List<s_TouchPlayItem> ReadTouchObjectRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(TouchObjectTable, TableJson.Rows(TouchObjectTable, doc));
        var list = new List<s_TouchPlayItem>(tableRows.Count);
        foreach (var r in tableRows)
        {
            var cells = new NestedCells(TouchObjectTable, r.Index);
            var points = cells.Array("2", r.Raw(2));
            var positions = new Vector3[points.GetArrayLength()];
            for (int i = 0; i < positions.Length; i++)
            {
                string column = NestedCells.Path("2", i);
                var point = cells.Array(column, points[i]);
                if (point.GetArrayLength() < 3) throw cells.Error(column, $"a point needs three numbers, not {point.GetArrayLength()}");
                positions[i] = new Vector3(cells.Float(NestedCells.Path(column, 0), point[0]), cells.Float(NestedCells.Path(column, 1), point[1]),
                    cells.Float(NestedCells.Path(column, 2), point[2]));
            }
            list.Add(new s_TouchPlayItem
            {
                index = r.Int(0),
                position_type = r.Int(1),
                position_value = positions,
                model = r.Str(3),
                reward_item = new s_RewardItemData((e_RewardType)r.Int(4), r.Int(5), r.Int(6)),
                sound = r.Int(7),
            });
        }
        return list;
    }

    // ---- "FieldAni" ----

    /// <summary>Reads the field animation rows into a new list that replaces the animation manager's.</summary>
    public void GetFieldAniData()
        => LoadNow(FieldAniTable, doc =>
        {
            var rows = ReadFieldAniRows(doc);
            var owner = FieldAniManager.Instance;
            if (owner) owner.FieldAniData = rows;
        });

    /// <summary>The worker form of <see cref="GetFieldAniData"/>: the same rows, converted on a pool thread.</summary>
    public void Thread_GetFieldAniData()
        => StartWorkerLoad(FieldAniTable, ReadFieldAniRows, rows =>
        {
            var owner = FieldAniManager.Instance;
            if (owner) owner.FieldAniData = rows;
        });

    internal static List<s_FieldAniData> ReadFieldAniRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(FieldAniTable, TableJson.Rows(FieldAniTable, doc));
        var list = new List<s_FieldAniData>(tableRows.Count);
        foreach (var r in tableRows)
        {
            list.Add(new s_FieldAniData
            {
                fieldAniIndex = r.Int(0),
                focusX = r.Float(1),
                focusY = r.Float(2),
                focusZoom = r.Float(3),
                characterIndex = r.Int(4),
                actionRotation = r.Int(5),
                actionIndex = r.Int(6),
                actionValue1 = r.Str(7),
                actionValue2 = r.Str(8),
                actionValue3 = r.Str(9),
                actionValue4 = r.Str(10),
                leftPrefab = r.Str(11),
                rightPrefab = r.Str(12),
                centerPrefab = r.Str(13),
            });
        }
        return list;
    }

    // ---- "FieldActionData" ----

    /// <summary>Reads the camera actions into a new list that replaces the animation manager's.</summary>
    public void GetFieldActionData()
        => LoadNow(FieldActionTable, doc =>
        {
            var rows = ReadFieldActionRows(doc);
            var owner = FieldAniManager.Instance;
            if (owner) owner.FieldActionData = rows;
        });

    /// <summary>The worker form of <see cref="GetFieldActionData"/> (developer timing tool): the same cells read with a column cursor.</summary>
    public void ThreadGetFieldActionData()
        => StartWorkerLoad(FieldActionTable, ReadFieldActionRows, rows =>
        {
            var owner = FieldAniManager.Instance;
            if (owner) owner.FieldActionData = rows;
        });

    internal static List<s_FieldActionData> ReadFieldActionRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(FieldActionTable, TableJson.Rows(FieldActionTable, doc));
        var list = new List<s_FieldActionData>(tableRows.Count);
        foreach (var row in tableRows)
        {
            var r = row;
            list.Add(new s_FieldActionData
            {
                index = r.NextInt(),
                camera_act = r.NextInt(),
                cameraview_x = r.NextFloat(),
                cameraview_y = r.NextFloat(),
                cameraview_z = r.NextFloat(),
                camera_distance = r.NextFloat(),
                camera_height = r.NextFloat(),
                camera_rotate = r.NextFloat(),
                camera_rotate_dir = r.NextFloat(),
                camera_fan_LR = r.NextFloat(),
                camera_fan_UD = r.NextFloat(),
                cameramove_speed = r.NextFloat(),
                cameramove_speedup = r.NextInt(),
                rotationLR_speed = r.NextFloat(),
                rotationLR_speedup = r.NextInt(),
                rotationUD_speed = r.NextFloat(),
                rotationUD_speedup = r.NextInt(),
                camera_HUD_speed = r.NextFloat(),
            });
        }
        return list;
    }
}
