using System.Numerics;
using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>
/// Loaders of the tutorial's tables: the step rows ("tutorial"), the UI guides ("ui_guide") and the user-guide
/// popups ("user_guide"), all owned by <see cref="TutorialManager"/>, and the correction that moves the step
/// rows' finger and explain positions to the edges of screens wider or taller than the 16:9 layout.
/// </summary>
public sealed partial class LocalJsonCallManager
{
    public const string TutorialTable = "tutorial";
    public const string UiGuideTable = "ui_guide";
    public const string UserGuideTable = "user_guide";

    // ---- "tutorial" ----

    /// <summary>Reads the step rows on this thread and replaces the tutorial's table.</summary>
    public void GetTutorialData()
    {
        var margin = ResMargin();
        LoadNow(TutorialTable, doc => TutorialManager.Instance.TutorialAllData = ReadTutorialRows(doc, margin));
    }

    /// <summary>The worker form of <see cref="GetTutorialData"/>; the table-timing hook runs after the install.</summary>
    public void ThreadGetTutorialData()
    {
        // The margin is read here, on the main thread, and handed to the conversion.
        var margin = ResMargin();
        StartWorkerLoad(TutorialTable, doc => ReadTutorialRows(doc, margin), rows => TutorialManager.Instance.TutorialAllData = rows);
    }

    /// <summary>
    /// 27 positional cells per row (cell 20 is not read; the last, which nothing reads, may be missing). Each
    /// row is moved to the screen's edges by its resolution code before it is kept, in table order.
    /// </summary>
    internal static List<s_Tutorial> ReadTutorialRows(TableDocument doc, Vector2 margin)
    {
        var tableRows = TableJson.PositionalRows(TutorialTable, TableJson.Rows(TutorialTable, doc));
        var list = new List<s_Tutorial>(tableRows.Count);
        foreach (var r in tableRows)
        {
            var cells = new NestedCells(TutorialTable, r.Index);
            var row = new s_Tutorial
            {
                index = r.Int(0),
                step = r.Int(1),
                sub_step = r.Int(2),
                kind = r.Int(3),
                value = r.Str(4),
                amount = r.Int(5),
                conv_index = r.Int(6),
                explain_model = r.Str(7),
                explain_ani = r.Str(8),
                explain_text = r.Str(9),
                explain_position = [.. cells.Ints("10", r.Raw(10))],
                finger_type = r.Int(11),
                finger_position_type = r.Int(12),
                finger_position_index = r.Int(13),
                finger_position = [.. cells.Ints("14", r.Raw(14))],
                finger_direction = r.Int(15),
                jumpto = r.Int(16),
                tutorial_end = r.Int(17),
                tutorial_halffree = r.Int(18),
                time_jumpto = r.Int(19),
                arrow_position = [.. cells.Ints("21", r.Raw(21))],
                arrow_rotate = r.Int(22),
                track_category = r.Str(23),
                track_event_name = r.Str(24),
                resolution = r.Int(25),
                adjust_token = r.StrOr(26),
            };
            ResPosParse(ref row, margin, r.Index);
            list.Add(row);
        }
        return list;
    }

    // ---- the screen-size correction ----

    /// <summary>Moves the row's finger and explain positions outward by the screen's margin, as its resolution code selects.</summary>
    public void ResPosParse(ref s_Tutorial row) => ResPosParse(ref row, ResMargin(), -1);

    /// <summary>Moves one coordinate (x for <paramref name="xyIdx"/> 0, y for 1) of the finger or explain position outward by the margin.</summary>
    public void CalculateResPos(bool isFinger, int xyIdx, ref s_Tutorial row) => CalculateResPos(isFinger, xyIdx, ref row, ResMargin(), -1);

    /// <summary>
    /// The resolution code picks the coordinates to move, in the order finger x, finger y, explain x,
    /// explain y. A code that picks a coordinate the row's list does not hold fails the row.
    /// </summary>
    internal static void ResPosParse(ref s_Tutorial row, Vector2 margin, int rowIndex)
    {
        (bool fx, bool fy, bool ex, bool ey) = row.resolution switch
        {
            1 => (true, true, true, true),
            2 => (true, false, true, false),
            3 => (false, true, false, true),
            4 => (true, true, false, false),
            5 => (true, false, false, false),
            6 => (false, true, false, false),
            7 => (false, false, true, true),
            8 => (false, false, true, false),
            9 => (false, false, false, true),
            _ => (false, false, false, false),
        };
        if (fx) CalculateResPos(true, 0, ref row, margin, rowIndex);
        if (fy) CalculateResPos(true, 1, ref row, margin, rowIndex);
        if (ex) CalculateResPos(false, 0, ref row, margin, rowIndex);
        if (ey) CalculateResPos(false, 1, ref row, margin, rowIndex);
    }

    /// <summary>
    /// A coordinate of 1 or more gains the margin, a negative one loses it, 0 stays on the centre line. The
    /// margin's component is cut to a whole number toward zero.
    /// </summary>
    internal static void CalculateResPos(bool isFinger, int xyIdx, ref s_Tutorial row, Vector2 margin, int rowIndex)
    {
        int m = xyIdx switch
        {
            0 => (int)margin.X,
            1 => (int)margin.Y,
            _ => 0,
        };
        var positions = isFinger ? row.finger_position : row.explain_position;
        if ((uint)xyIdx >= (uint)(positions?.Length ?? 0))
            throw new TableLoadException(TutorialTable, rowIndex, isFinger ? "14" : "10",
                $"resolution code {row.resolution} moves the {(xyIdx == 0 ? "x" : "y")} of the {(isFinger ? "finger" : "explain")} position, which the row does not give");
        int v = positions![xyIdx];
        if (v >= 1) positions[xyIdx] = v + m;
        else if (v < 0) positions[xyIdx] = v - m;
    }

    /// <summary>The screen's margin of the resolution manager, (0, 0) while it has none.</summary>
    private static Vector2 ResMargin()
    {
        var res = ResolutionManager.Instance;
        return res ? res.ResVec : Vector2.Zero;
    }

    // ---- "ui_guide" ----

    /// <summary>Reads the UI guides on this thread and replaces the tutorial's guide dictionary.</summary>
    public void GetUITutorialData()
        => LoadNow(UiGuideTable, doc => TutorialManager.Instance.UiTutorialAllData = ReadUiGuideRows(doc));

    /// <summary>The worker form of <see cref="GetUITutorialData"/> (no timing hook).</summary>
    public void ThreadGetUITutorialData()
        => StartWorkerLoad(UiGuideTable, ReadUiGuideRows, rows => TutorialManager.Instance.UiTutorialAllData = rows, invokeChkLoadTime: false);

    /// <summary>Five positional cells per guide; its pages are objects mapped by member name. A repeated index fails.</summary>
    internal static Dictionary<int, s_UiTutorial> ReadUiGuideRows(TableDocument doc)
    {
        var tableRows = TableJson.PositionalRows(UiGuideTable, TableJson.Rows(UiGuideTable, doc));
        var table = new Dictionary<int, s_UiTutorial>(tableRows.Count);
        var pageLayouts = new ObjectRowLayouts();
        int pageCount = 0;
        foreach (var r in tableRows)
        {
            var cells = new NestedCells(UiGuideTable, r.Index);
            var guide = new s_UiTutorial
            {
                index = r.Int(0),
                interval_time = r.Float(1),
                ui_guide_step = cells.Ints("2", r.Raw(2)),
                ui_guide_touch_position = ReadTouchPositions(cells, r.Raw(3)),
                ui_guide_tutorial = new List<s_UiTutorialInfo>(),
            };
            int at = 0;
            foreach (var page in cells.Array("4", r.Raw(4)).EnumerateArray())
            {
                string column = NestedCells.Path("4", at++);
                if (page.ValueKind != JsonValueKind.Object) throw cells.Error(column, "a page must be an object");
                guide.ui_guide_tutorial.Add(ReadUiGuidePage(new ObjectRow(UiGuideTable, r.Index, page, pageLayouts, pageCount++), cells, column));
            }
            if (!table.TryAdd(guide.index, guide)) throw r.Error(0, $"guide {guide.index} is listed twice");
        }
        return table;
    }

    private static List<Vector2> ReadTouchPositions(NestedCells cells, TableElement cell)
    {
        var array = cells.Array("3", cell);
        var list = new List<Vector2>(array.GetArrayLength());
        int at = 0;
        foreach (var pair in array.EnumerateArray())
        {
            string column = NestedCells.Path("3", at++);
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() < 2) throw cells.Error(column, "a touch position must be a pair [x, y]");
            list.Add(new Vector2(cells.Float(NestedCells.Path(column, 0), pair[0]), cells.Float(NestedCells.Path(column, 1), pair[1])));
        }
        return list;
    }

    private static s_UiTutorialInfo ReadUiGuidePage(ObjectRow p, NestedCells cells, string column) => new()
    {
        type = p.Int("type"),
        resolution = p.Int("resolution"),
        guide_spawn_position = IntsOrNone(p, "guide_spawn_position", cells, column),
        guide_box_scale = IntsOrNone(p, "guide_box_scale", cells, column),
        image = p.Str("image"),
        image_position = IntsOrNone(p, "image_position", cells, column),
        guide_arrow_kind = p.Int("guide_arrow_kind"),
        guide_arrow_name = p.Str("guide_arrow_name"),
        guide_arrow_type = p.Int("guide_arrow_type"),
        guide_arrow_scale = IntsOrNone(p, "guide_arrow_scale", cells, column),
        guide_arrow_rotate = p.Int("guide_arrow_rotate"),
        guide_arrow_position = IntsOrNone(p, "guide_arrow_position", cells, column),
        text_postition = IntsOrNone(p, "text_postition", cells, column),
        text_allign_type = p.Int("text_allign_type"),
        text = p.Str("text"),
        text_size = IntsOrNone(p, "text_size", cells, column),
        spacingY = p.Int("spacingY"),
    };

    /// <summary>A member holding a list of whole numbers; none when the member is missing or null.</summary>
    private static int[]? IntsOrNone(ObjectRow row, string key, NestedCells cells, string column)
    {
        if (!row.Has(key)) return null;
        return [.. cells.Ints(column + "." + key, row.Raw(key)!.Value)];
    }

    // ---- "user_guide" ----

    /// <summary>Reads the user-guide popups on this thread and replaces the tutorial's user-guide dictionary.</summary>
    public void GetUserGuide()
        => LoadNow(UserGuideTable, doc => TutorialManager.Instance.UserGuideAllData = ReadUserGuideRows(doc));

    /// <summary>Row objects mapped by member name (a missing member keeps its default); a repeated index fails.</summary>
    internal static Dictionary<int, s_UserGuide> ReadUserGuideRows(TableDocument doc)
    {
        var tableRows = TableJson.ObjectRows(UserGuideTable, TableJson.Rows(UserGuideTable, doc));
        var table = new Dictionary<int, s_UserGuide>(tableRows.Count);
        foreach (var r in tableRows)
        {
            var guide = new s_UserGuide
            {
                index = r.Int("index"),
                type = r.Int("type"),
                character_prefab = r.Str("character_prefab"),
                character_ani = r.Str("character_ani"),
                title = r.Str("title"),
                left_box_firstText = r.Str("left_box_firstText"),
                left_box_image = r.Str("left_box_image"),
                left_box_secondText = r.Str("left_box_secondText"),
                right_box_image_type = r.Int("right_box_image_type"),
                right_box_image = r.Str("right_box_image"),
                right_box_Text = r.Str("right_box_Text"),
                link = r.Int("link"),
            };
            if (!table.TryAdd(guide.index, guide)) throw r.Error("index", $"guide {guide.index} is listed twice");
        }
        return table;
    }
}
