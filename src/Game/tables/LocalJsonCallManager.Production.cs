/*
 * Turns five data tables into typed rows and hands them to the managers that own them. A Get
 * method gives LoadNow a callback, which passes the parsed document to the matching Read method
 * and stores the result. The Read methods fill fresh collections and touch no manager, so the
 * Thread_ forms can give the same readers to StartWorkerLoad with a separate install step. Since
 * the store is assigned only after a reader returns, a row that throws leaves the owner with its
 * previous rows.
 */
using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>Loaders of the production-panel, mastery and happiness tables.</summary>
public sealed partial class LocalJsonCallManager
{
    /// <summary>
    /// These names select the table to load and also label the errors thrown while reading it, so a
    /// loader and its reader must use the same constant.
    /// </summary>
    public const string FieldProductV2UiTable = "FieldProductV2UiData";
    public const string ProductUiTable = "product_ui";
    public const string MasteryTable = "mastery";
    public const string MasteryGoldTable = "masteryGold";
    public const string HappyDataTable = "happydata";

    // ---- "FieldProductV2UiData" ----

    /// <summary>Reads the production-panel looks into the panel manager.</summary>
    public void GetFieldProductV2UiData()
        => LoadNow(FieldProductV2UiTable, doc =>
        {
            // Conversion comes before the manager is looked up, so a malformed table fails the
            // load even when there is no panel manager to receive it.
            var rows = ReadProductV2UiRows(doc);
            var ui = UiManager.Instance;
            // Without a live manager the rows are dropped silently; nothing here keeps them for
            // later.
            if (ui) ui.ProductV2UiAllData = rows;
        });

    /// <summary>
    /// Cells are taken by position, so a column inserted in the table shifts the ones after it. The
    /// result is a list in table order, and a repeated unitIndex is kept, unlike in
    /// ReadProductUiRows.
    /// </summary>
    internal static List<s_ProductV2UiData> ReadProductV2UiRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(FieldProductV2UiTable, TableJson.Rows(FieldProductV2UiTable, doc));
        var list = new List<s_ProductV2UiData>(tableRows.Count);
        foreach (var r in tableRows)
        {
            list.Add(new s_ProductV2UiData
            {
                unitIndex = r.Int(0),
                backTextureName = r.Str(1),
                modelName = r.Str(2),
                slotLockTextureName = r.Str(3),
                foodTextureName = r.Str(4),
                emotiName = r.Str(5),
            });
        }
        return list;
    }

    // ---- "product_ui" ----

    /// <summary>Reads the older production-panel looks (row objects in the first element of the top-level array).</summary>
    public void GetProductUI()
        => LoadNow(ProductUiTable, doc => GameDataManager.Instance.ProductUiAllData = ReadProductUiRows(doc));

    internal static Dictionary<int, s_ProductUi> ReadProductUiRows(TableDocument doc)
    {
        var root = doc.RootElement;
        // The order of the tests matters: GetArrayLength throws on a value that is not an array,
        // and root[0] throws on an empty one. For example, [[{…},{…}]] passes and yields two rows,
        // while [{…}] fails because its first element is an object.
        if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() == 0 || root[0].ValueKind != JsonValueKind.Array)
            throw new TableLoadException(ProductUiTable, -1, "", "the rows must be the first element of the top-level list");
        var tableRows = TableJson.ObjectRows(ProductUiTable, root[0]);
        var table = new Dictionary<int, s_ProductUi>(tableRows.Count);
        foreach (var r in tableRows)
        {
            var row = new s_ProductUi
            {
                unit_index = r.Int("unit_index"),
                ui_bg = r.Str("ui_bg")!,
                tool = r.Str("tool")!,
                tool_select_img = r.Str("tool_select_img")!,
                tool_use_img = r.Str("tool_use_img")!,
                product_bef_img = r.Str("product_bef_img")!,
                product_aft_img = r.Str("product_aft_img")!,
                slot_img = r.Str("slot_img")!,
            };
            // TryAdd refuses a second row for a unit instead of overwriting the first, and the
            // throw abandons the whole table.
            if (!table.TryAdd(row.unit_index, row)) throw r.Error("unit_index", $"unit {row.unit_index} is listed twice");
        }
        return table;
    }

    // ---- "mastery" ----

    /// <summary>Reads the mastery rows into a new dictionary by unit kind.</summary>
    public void GetMasteryData()
        => LoadNow(MasteryTable, doc => GameDataManager.Instance.MasteryDataAllData = ReadMasteryRows(doc));

    /// <summary>The worker form of <see cref="GetMasteryData"/>.</summary>
    public void Thread_GetMasteryData()
        => StartWorkerLoad(MasteryTable, ReadMasteryRows, rows => GameDataManager.Instance.MasteryDataAllData = rows);

    /// <summary>
    /// Six cells: unit kind, kind class, rewards [type, amount] (type 0 dropped), material needs
    /// (grades of steps of [slot, amount] pairs; slot 0 pairs dropped, then empty steps and grades), sort
    /// number, mastery level. A repeated unit kind fails.
    /// </summary>
    internal static Dictionary<int, s_MasteryData> ReadMasteryRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(MasteryTable, TableJson.Rows(MasteryTable, doc));
        var table = new Dictionary<int, s_MasteryData>(tableRows.Count);
        foreach (var r in tableRows)
        {
            var cells = new NestedCells(MasteryTable, r.Index);
            // Both lists are created for every row, so a unit without rewards or needs carries
            // empty lists, not null.
            var row = new s_MasteryData
            {
                unit_index = r.Int(0),
                unit_att_type = r.Int(1),
                sortNum = r.Int(4),
                masteryLevel = r.Int(5),
                masteryRewardDataList = new List<s_MasteryRewardData>(),
                masteryNeedMtrlGradeDataList = new List<s_MasteryNeedMtrlGradeData>(),
            };
            int k = 0;
            foreach (var reward in cells.Array("2", r.Raw(2)).EnumerateArray())
            {
                // The counter advances for dropped entries too, so the path names the entry's
                // place in the table, not in the filtered list. The counters g, s and p below work
                // the same way.
                string col = NestedCells.Path("2", k++);
                var pair = cells.Array(col, reward);
                int type = cells.IntAt(col, pair, 0);
                int amount = cells.IntAt(col, pair, 1);
                // Negative types are dropped as well as 0. With [[0,0],[3,50]] only the reward of
                // type 3 and amount 50 remains.
                if (type > 0) row.masteryRewardDataList.Add(new s_MasteryRewardData(type, amount));
            }
            int g = 0;
            // Worked example: [[[[1,5],[0,0]],[[0,0]]],[[[0,0]]]] holds two grades. The first
            // keeps one step with the single need (1,5), its second step ends up empty and is
            // dropped, and the second grade vanishes with its only step. The row ends with one
            // grade.
            foreach (var grade in cells.Array("3", r.Raw(3)).EnumerateArray())
            {
                string gradeCol = NestedCells.Path("3", g++);
                var steps = new List<s_MasteryNeedMtrlStepData>();
                int s = 0;
                foreach (var step in cells.Array(gradeCol, grade).EnumerateArray())
                {
                    string stepCol = NestedCells.Path(gradeCol, s++);
                    var needs = new List<s_MasteryNeedMtrl>();
                    int p = 0;
                    foreach (var need in cells.Array(stepCol, step).EnumerateArray())
                    {
                        string pairCol = NestedCells.Path(stepCol, p++);
                        var pair = cells.Array(pairCol, need);
                        int slot = cells.IntAt(pairCol, pair, 0);
                        int amount = cells.IntAt(pairCol, pair, 1);
                        if (slot > 0) needs.Add(new s_MasteryNeedMtrl(slot, amount));
                    }
                    // Dropping an empty step moves later steps up, so an index into the finished
                    // list can differ from the step's position in the table. The same holds for
                    // grades below.
                    if (needs.Count > 0) steps.Add(new s_MasteryNeedMtrlStepData { masteryNeedMtrlList = needs });
                }
                if (steps.Count > 0) row.masteryNeedMtrlGradeDataList.Add(new s_MasteryNeedMtrlGradeData { masteryNeedMtrlStepDataList = steps });
            }
            if (!table.TryAdd(row.unit_index, row)) throw r.Error(0, $"unit {row.unit_index} is listed twice");
        }
        return table;
    }

    // ---- "masteryGold" ----

    /// <summary>
    /// Reads the mastery gold levels into the store's list, keeping the list object: it is emptied and
    /// refilled only once every row has been read.
    /// </summary>
    public void GetMasteryGoldData()
        => LoadNow(MasteryGoldTable, doc =>
        {
            var rows = ReadMasteryGoldRows(doc);
            var list = GameDataManager.Instance.MasteryGoldAllData;
            // Code that already holds this list sees the new rows, but a foreach running over it
            // would throw once the list has changed.
            list.Clear();
            list.AddRange(rows);
        });

    /// <summary>The worker form: installs a new list.</summary>
    public void Thread_GetMasteryGoldData()
        => StartWorkerLoad(MasteryGoldTable, ReadMasteryGoldRows, rows => GameDataManager.Instance.MasteryGoldAllData = rows, invokeChkLoadTime: false);

    /// <summary>
    /// Shared by both loading forms. After the worker form a reference taken earlier still shows
    /// the old rows, because that form replaces the list object.
    /// </summary>
    internal static List<s_MasteryGoldData> ReadMasteryGoldRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(MasteryGoldTable, TableJson.Rows(MasteryGoldTable, doc));
        var list = new List<s_MasteryGoldData>(tableRows.Count);
        // Rows keep table order, and index is stored as read, without a check for repeats.
        foreach (var r in tableRows)
            list.Add(new s_MasteryGoldData { index = r.Int(0), gold = r.Int(1) });
        return list;
    }

    // ---- "happydata" ----

    /// <summary>Reads the happiness bands into a new list (in play the user-information reply fills the same list).</summary>
    public void GetHappyPoint()
        => LoadNow(HappyDataTable, doc => GameDataManager.Instance.happyPointDataList = ReadHappyRows(doc));

    internal static List<s_HappPointData> ReadHappyRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(HappyDataTable, TableJson.Rows(HappyDataTable, doc));
        var list = new List<s_HappPointData>(tableRows.Count);
        // A row [0,49,5] becomes point_dn 0, point_up 49 and bonus 5. Bands stay in table order
        // and are not compared with each other.
        foreach (var r in tableRows)
            list.Add(new s_HappPointData { point_dn = r.Int(0), point_up = r.Int(1), bonus = r.Int(2) });
        return list;
    }
}
