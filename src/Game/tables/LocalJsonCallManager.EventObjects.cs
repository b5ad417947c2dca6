/*
 * Turns four JSON tables into typed row lists and hands them to QVEventObjectsManager and
 * NightActionManager. Each load pairs a static reader, which builds a list from the document and
 * touches no manager, with an install step that assigns the finished list. LoadNow gets both
 * chained in one lambda, while StartWorkerLoad takes them separately so that the parsing can run
 * apart from the install. A bad cell throws the row's Error out of the reader, so the install
 * after it is not reached. The helpers at the end check cell kinds and split comma texts for the
 * step and night-action readers.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>
/// Loaders of the map event object tables ("event_object", "event_step") and of the night-action tables
/// ("NightActionData", "NightActionReward"). Each reads its whole table before it installs anything, so a
/// table that fails leaves its owner's rows (and for the night actions, the loaded mark) as they were.
/// Comma texts are lists of numbers; an empty text is an empty list.
/// </summary>
public sealed partial class LocalJsonCallManager
{
    /// <summary>
    /// Each table name serves twice: it tells LoadNow or StartWorkerLoad which table to load, and
    /// it is passed to TableJson when the rows are read. Use the same constant in both places when
    /// adding a loader.
    /// </summary>
    public const string EventObjectTable = "event_object";
    public const string EventStepTable = "event_step";
    public const string NightActionTable = "NightActionData";
    public const string NightActionRewardTable = "NightActionReward";

    /// <summary>The number of values of a "NightActionReward" row.</summary>
    public const int NightActionRewardColumns = 7;

    // ---- "event_object" ----

    /// <summary>Reads "event_object" and installs its rows as <see cref="QVEventObjectsManager.EventObjAllData"/> (the town load's reader).</summary>
    public void GetEventObjDataJson() => LoadNow(EventObjectTable, doc => InstallEventObjRows(ReadEventObjRows(doc)));

    /// <summary>The same read as <see cref="GetEventObjDataJson"/>; nothing in the game calls it.</summary>
    public void GetEventObjData() => GetEventObjDataJson();

    /// <summary>The worker load of "event_object" (the developer reload starts it); installs in a later frame.</summary>
    public void Thread_GetEventObjData()
    {
        // InitCall runs before the worker is started, so it precedes the install of the new rows.
        // Without a manager the read still starts, because the install looks the manager up again
        // for itself.
        var events = QVEventObjectsManager.Instance;
        if (events) events.InitCall();
        // Unlike the dungeon loaders, this call leaves out invokeChkLoadTime and so takes the
        // default of StartWorkerLoad; the other worker loads here do the same.
        StartWorkerLoad(EventObjectTable, ReadEventObjRows, InstallEventObjRows);
    }

    /// <summary>
    /// Shared by the direct and the worker load, so both end in the same state. The list is
    /// assigned whole and not merged: an event absent from the new table is gone from
    /// EventObjAllData afterwards.
    /// </summary>
    private static void InstallEventObjRows(List<s_EventObjData> rows)
    {
        // The manager is fetched at install time and not captured when the load starts, since a
        // worker load installs in a later frame and the manager may have changed or gone by then.
        // With no manager the rows are dropped.
        var events = QVEventObjectsManager.Instance;
        if (events) events.EventObjAllData = rows;
    }

    /// <summary>
    /// Step counterpart of the install above, with the same rule: the new list replaces the old one
    /// whole, and nothing happens when there is no manager.
    /// </summary>
    private static void InstallEventStepRows(List<s_EventObjStepData> rows)
    {
        var events = QVEventObjectsManager.Instance;
        if (events) events.EventObjStepData = rows;
    }

    /// <summary>The rows of "event_object" in table order, each member read by its field's name.</summary>
    internal static List<s_EventObjData> ReadEventObjRows(TableDocument doc)
    {
        var rows = TableJson.ObjectRows(EventObjectTable, TableJson.Rows(EventObjectTable, doc));
        var list = new List<s_EventObjData>(rows.Count);
        foreach (var r in rows)
        {
            // Members are matched by key, so the order of the columns in the table does not
            // matter, but a key must keep its exact spelling, odd ones such as
            // "active_conditon_type" included. Text members pass "" as their second argument, and
            // the ! only tells the compiler that the result is not null. Repeated event_index
            // values are not checked here; both rows stay in the list.
            list.Add(new s_EventObjData
            {
                event_index = r.Int("event_index"),
                field_att_type = r.Int("field_att_type"),
                event_type = r.Int("event_type"),
                name = r.Str("name", "")!,
                model_name = r.Str("model_name", "")!,
                look = r.Str("look", "")!,
                build_size_x = r.Int("build_size_x"),
                build_size_z = r.Int("build_size_z"),
                angle = r.Int("angle"),
                active_conditon_type = r.Int("active_conditon_type"),
                upgrade_max = r.Int("upgrade_max"),
                material = r.Int("material"),
                reward_kind = r.Int("reward_kind"),
                reward_value = r.Int("reward_value"),
                reward_amount = r.Int("reward_amount"),
                pre_event_index = r.Int("pre_event_index"),
                pre_event_max = r.Int("pre_event_max"),
                pre_event_name = r.Str("pre_event_name", "")!,
                pre_event_text = r.Str("pre_event_text", "")!,
                make_unit_index = r.Int("make_unit_index"),
                make_unit_index_x = r.Int("make_unit_index_x"),
                make_unit_index_z = r.Int("make_unit_index_z"),
                make_unit_index_rotate = r.Int("make_unit_index_rotate"),
                make_event_index = r.Int("make_event_index"),
                make_event_index_x = r.Int("make_event_index_x"),
                make_event_index_z = r.Int("make_event_index_z"),
                make_event_index_rotate = r.Int("make_event_index_rotate"),
                next_touch_icon = r.Str("next_touch_icon", "")!,
                conv = r.Int("conv"),
                user_level = r.Int("user_level"),
                img = r.Str("img", "")!,
                content = r.Str("content", "")!,
                build_time = r.Int("build_time"),
                comp = r.Str("comp", "")!,
                comp_conv = r.Int("comp_conv"),
                ui_leftright = r.Int("ui_leftright"),
                ani_timetasking = r.Str("ani_timetasking", "")!,
                end_comment = r.Str("end_comment", "")!,
                sound = r.Int("sound"),
                markable = r.Int("markable"),
                eventUnit_change = r.Int("eventUnit_change"),
                eventUnit_changeStep = r.Int("eventUnit_changeStep"),
                reward_index = r.Int("reward_index"),
                pre_event_img = r.Str("pre_event_img", "")!,
                bush_need = r.Int("bush_need"),
            });
        }
        return list;
    }

    // ---- "event_step" ----

    /// <summary>Reads "event_step" and installs its rows as <see cref="QVEventObjectsManager.EventObjStepData"/>.</summary>
    public void GetEventObjStepData() => LoadNow(EventStepTable, doc => InstallEventStepRows(ReadEventStepRows(doc)));

    /// <summary>The worker load of "event_step" (the developer reload starts it); installs in a later frame.</summary>
    public void Thread_GetEventObjStepData()
        => StartWorkerLoad(EventStepTable, ReadEventStepRows, InstallEventStepRows);

    /// <summary>The rows of "event_step" in table order with their steps; a missing list member or a piece that is no number fails the table.</summary>
    internal static List<s_EventObjStepData> ReadEventStepRows(TableDocument doc)
    {
        var rows = TableJson.ObjectRows(EventStepTable, TableJson.Rows(EventStepTable, doc));
        var list = new List<s_EventObjStepData>(rows.Count);
        foreach (var r in rows)
        {
            // Parsed before the steps, so a bad position fails the row before its steps are read.
            // A text "1.5,0,-2" ends up as effect_x 1.5, effect_y 0 and effect_z -2.
            var effect = CommaVector(r, "effect_position");
            var steps = new List<s_EventObjStepDataSub>();
            // The steps are an array of objects inside the row and go through the same ObjectRows
            // reader as the outer table. RequiredOfKind rejects a cell of another kind first; an
            // empty array passes and leaves the event with no steps.
            foreach (var s in TableJson.ObjectRows(EventStepTable, RequiredOfKind(r, "event_data", JsonValueKind.Array)))
            {
                // These members come from the step s, not from the event r. Both levels carry
                // comma lists, so mixing the two up would still compile but would look for the key
                // in the wrong object.
                steps.Add(new s_EventObjStepDataSub
                {
                    material = s.Int("material"),
                    materialvalue = s.Int("materialvalue"),
                    gold = s.Int("gold"),
                    reward_kind = s.Int("reward_kind"),
                    reward_value = s.Int("reward_value"),
                    reward_amount = s.Int("reward_amount"),
                    back_spript_name = s.Str("back_spript_name", "")!,
                    step_spript_name = s.Str("step_spript_name", "")!,
                    balloon_spript_name = s.Str("balloon_spript_name", "")!,
                    question_mark_name = s.Str("question_mark_name", "")!,
                    sub_title = s.Str("sub_title", "")!,
                    content = s.Str("content", "")!,
                    rewardtext = s.Str("rewardtext", "")!,
                    conv_start = s.Int("conv_start"),
                    conv_ing = s.Int("conv_ing"),
                    conv_end = s.Int("conv_end"),
                    aniStartList = CommaInts(s, "anistart"),
                    aniIngkList = CommaInts(s, "aniing"),
                });
            }
            // Two different sources meet here: the member effect is the text under "effect", while
            // effect_x, effect_y and effect_z come from the local vector parsed from
            // "effect_position".
            list.Add(new s_EventObjStepData
            {
                event_index = r.Int("event_index"),
                event_step_ui_index = r.Int("event_step_ui_index"),
                effect = r.Str("effect", "")!,
                effect_x = effect.X,
                effect_y = effect.Y,
                effect_z = effect.Z,
                event_name = r.Str("event_name", "")!,
                eventObjStepDataSub = steps,
                aniTimeTaskList = CommaInts(r, "aniTimeTask"),
            });
        }
        return list;
    }

    // ---- "NightActionData" and "NightActionReward" ----

    /// <summary>The worker load of "NightActionData"; its install sets <see cref="NightActionManager.IsLoadActionData"/>.</summary>
    public void Thread_GetNightActionData()
        => StartWorkerLoad(NightActionTable, ReadNightActionRows, rows =>
        {
            // The assignment is the whole install and no mark is set by hand, so the loaded mark
            // depends on going through this member. With no manager neither happens, and code that
            // waits for the mark would need another load.
            var night = NightActionManager.Instance;
            if (night) night.SetNightActionAllData = rows;
        });

    /// <summary>The worker load of "NightActionReward"; its install sets <see cref="NightActionManager.IsLoadRewardData"/>.</summary>
    public void Thread_GetNightActionRewardData()
        => StartWorkerLoad(NightActionRewardTable, ReadNightActionRewardRows, rows =>
        {
            // Same pattern as the action install. The two tables are loaded independently and may
            // finish in either order, so this install does not rely on the action rows being
            // there.
            var night = NightActionManager.Instance;
            if (night) night.NightActionRewardAllData = rows;
        });

    /// <summary>The rows of "NightActionData" in table order.</summary>
    internal static List<s_NightActionData> ReadNightActionRows(TableDocument doc)
    {
        var rows = TableJson.ObjectRows(NightActionTable, TableJson.Rows(NightActionTable, doc));
        var list = new List<s_NightActionData>(rows.Count);
        foreach (var r in rows)
        {
            // The start position is a comma text of whole numbers. "12,30" gives x 12 and z 30; an
            // empty text gives an empty list and is caught by the count check below. In "12,30,5"
            // the third number is ignored, but it must still parse, because CommaInts converts
            // every piece before the count is looked at.
            var start = CommaInts(r, "action_position");
            if (start.Count < 2) throw r.Error("action_position", $"\"{r.Str("action_position")}\" is not a position of two whole numbers");
            var characters = new List<s_NightActionCharactorData>();
            // The characters are nested objects, read like the steps of an event. Their position
            // stays plain text here, so a malformed one does not fail this load.
            foreach (var c in TableJson.ObjectRows(NightActionTable, RequiredOfKind(r, "Charactor", JsonValueKind.Array)))
            {
                characters.Add(new s_NightActionCharactorData
                {
                    regentime = c.Int("regentime"),
                    hp = c.Int("hp"),
                    img = c.Str("img", "")!,
                    name = c.Str("name", "")!,
                    model = c.Str("model", "")!,
                    pop_text = c.Str("pop_text", "")!,
                    position = c.Str("position", "")!,
                });
            }
            var locations = new List<Vector3>();
            foreach (var cell in RequiredOfKind(r, "event_ovrin_location", JsonValueKind.Array).EnumerateArray())
            {
                // The kind is tested before the text is taken, so a place written as a number or a
                // nested array fails with an error naming the column. The list ["1,0,2","3,0,4"]
                // gives two vectors in that order, and an empty array gives an empty list.
                if (cell.ValueKind != JsonValueKind.String) throw r.Error("event_ovrin_location", "each place must be a text \"x,y,z\"");
                locations.Add(VectorOf(r, "event_ovrin_location", cell.GetString()!));
            }
            // Some members take their value from a key with another name: levelActionTimeList
            // reads "monster_defeat_value" and getKeyList reads "get_key". The second number of
            // the start position goes to z, not y. Each row gets its own nightActionRewardData
            // whose reward_gold holds three zeros, the length that the reward reader also
            // produces, so indexes 0 to 2 are valid before any reward is filled in.
            list.Add(new s_NightActionData
            {
                night_action_index = r.Int("night_action_index"),
                night_action_type = r.Int("night_action_type"),
                night_action_level = r.Int("night_action_level"),
                charPopCount = r.Int("charPopCount"),
                night_action_title = r.Str("night_action_title", "")!,
                night_action_icon = r.Str("night_action_icon", "")!,
                action_start_position = new s_FieldPosition { x = start[0], z = start[1] },
                interact_string = r.Str("interact_string", "")!,
                night_action_subject = r.Str("night_action_subject", "")!,
                night_action_actiontext = r.Str("night_action_actiontext", "")!,
                levelActionTimeList = CommaInts(r, "monster_defeat_value"),
                rotateList = CommaInts(r, "rotate"),
                getKeyList = CommaInts(r, "get_key"),
                hit_model_eff = r.Str("hit_model_eff", "")!,
                hit_model_last_eff = r.Str("hit_model_last_eff", "")!,
                hit_model_move_eff = r.Str("hit_model_move_eff", "")!,
                charactorData = characters,
                nightActionRewardData = new s_NightActionRewardData { reward_gold = new int[3] },
                end_text1 = r.Str("end_text1", "")!,
                end_text2 = r.Str("end_text2", "")!,
                success_text1 = r.Str("success_text1", "")!,
                success_text2 = r.Str("success_text2", "")!,
                reward_fail_ment = r.Str("reward_fail_ment", "")!,
                step_end_eff = r.Str("step_end_eff", "")!,
                step_end_ani = r.Str("step_end_ani", "")!,
                event_cooldown_time = r.Int("event_cooldown_time"),
                event_count = r.Int("event_count"),
                event_character = r.Int("event_character"),
                event_character_animation = r.Str("event_character_animation", "")!,
                event_character_effect = r.Str("event_character_effect", "")!,
                dead_animation = r.Str("dead_animation", "")!,
                event_touch_ment = r.Str("event_touch_ment", "")!,
                eventOvrinLocation = locations,
                event_location_type = r.Int("event_location_type"),
                event_location_range = r.Int("event_location_range"),
                event_reward = r.Int("event_reward"),
                event_start_conv = r.Int("event_start_conv"),
                range_over_location = r.Str("range_over_location", "")!,
                button_start_icon_img = r.Str("button_start_icon_img", "")!,
                button_end_icon_img = r.Str("button_end_icon_img", "")!,
                event_start_character = r.Int("event_start_character"),
                event_start_character_animation = r.Str("event_start_character_animation", "")!,
                event_start_character_location = r.Str("event_start_character_location", "")!,
                event_character_emoticon = r.Int("event_character_emoticon"),
                event_character_bubble = r.Int("event_character_bubble"),
                event_time = r.Int("event_time"),
                count_character_emoticon = r.Str("count_character_emoticon", "")!,
                touch_text = r.Str("touch_text", "")!,
            });
        }
        return list;
    }

    /// <summary>The rows of "NightActionReward" in table order: seven JSON whole numbers each (a number written as text fails the table).</summary>
    internal static List<s_NightActionRewardData> ReadNightActionRewardRows(TableDocument doc)
    {
        var rows = TableJson.PositionalRows(NightActionRewardTable, TableJson.Rows(NightActionRewardTable, doc));
        var list = new List<s_NightActionRewardData>(rows.Count);
        foreach (var r in rows)
        {
            // Checked before any cell is read, since the columns up to 6 are fetched by position.
            // The length doubles as the column in the error: a row of 5 cells fills columns 0 to
            // 4, so column 5 is the first one missing. A longer row is accepted and its extra
            // cells are ignored.
            if (r.Length < NightActionRewardColumns) throw r.Error(r.Length, $"a row needs {NightActionRewardColumns} values");
            // Columns 3 to 5 form the gold array and column 6 is the bonus. The row
            // [4,2,1,100,200,300,50] gives index 4, level 2, type 1, gold 100, 200 and 300, and
            // bonus 50.
            list.Add(new s_NightActionRewardData
            {
                Reward_index = JsonInt(r, 0),
                level = JsonInt(r, 1),
                night_action_type = JsonInt(r, 2),
                reward_gold = [JsonInt(r, 3), JsonInt(r, 4), JsonInt(r, 5)],
                reward_gold_bonus = JsonInt(r, 6),
            });
        }
        return list;
    }

    /// <summary>
    /// Stricter than the comma helpers, which convert numbers from text: here the cell itself must
    /// be a JSON number that fits an int. The text "5" is refused by the kind test, and 3000000000
    /// by TryGetInt32.
    /// </summary>
    private static int JsonInt(PositionalRow r, int column)
    {
        var cell = r.Raw(column);
        if (cell.ValueKind == JsonValueKind.Number && cell.TryGetInt32(out int n)) return n;
        throw r.Error(column, $"{cell} is not a JSON whole number");
    }

    // ---- members the loaders convert themselves ----

    /// <summary>A member of the row that must be there with a value of this kind.</summary>
    private static TableElement RequiredOfKind(ObjectRow r, string key, JsonValueKind kind)
    {
        // Two separate failures are kept apart: Required deals with the member's presence, and the
        // test below with its kind. The kind must match exactly, so a JSON null is not taken for
        // an empty array.
        var cell = Required(r, key);
        if (cell.ValueKind != kind) throw r.Error(key, $"the cell must be a JSON {kind.ToString().ToLowerInvariant()}");
        return cell;
    }

    /// <summary>A required text of whole numbers separated by commas; the empty text is the empty list.</summary>
    private static List<int> CommaInts(ObjectRow r, string key)
    {
        string text = RequiredText(r, key);
        var list = new List<int>();
        // This exit is needed because splitting an empty text yields one empty piece, not zero
        // pieces, and that piece would fail the parse below.
        if (text.Length == 0) return list;
        foreach (string piece in text.Split(','))
        {
            // Integer style allows a sign and blanks around the digits, so "3, -5" gives 3 and -5.
            // An empty piece does not parse, so "3,,5" and a trailing comma as in "3," both throw,
            // as does a value beyond the int range. The invariant culture keeps the result the
            // same on every device.
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                throw r.Error(key, $"\"{piece}\" in \"{text}\" is not a whole number");
            list.Add(n);
        }
        return list;
    }

    /// <summary>A required text "x,y,z" of three numbers (further pieces are ignored).</summary>
    private static Vector3 CommaVector(ObjectRow r, string key) => VectorOf(r, key, RequiredText(r, key));

    /// <summary>
    /// Shared by CommaVector and the night-action places. The caller passes the text separately
    /// from the key because a place is one element of an array; the key then serves only to name
    /// the column in an error.
    /// </summary>
    private static Vector3 VectorOf(ObjectRow r, string key, string text)
    {
        var pieces = text.Split(',');
        // An empty text is an error here, unlike in CommaInts: it splits into one piece, which is
        // fewer than three. Pieces after the third are neither parsed nor checked.
        if (pieces.Length < 3) throw r.Error(key, $"\"{text}\" is not a position of three numbers");
        Span<float> v = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            // The comma separates the pieces, so the decimal mark has to be a point, which the
            // invariant culture guarantees whatever the device's language. "1,5,0,2" is therefore
            // four pieces and reads as 1, 5 and 0, not as 1.5, 0 and 2.
            if (!float.TryParse(pieces[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]))
                throw r.Error(key, $"\"{pieces[i]}\" in \"{text}\" is not a number");
        }
        return new Vector3(v[0], v[1], v[2]);
    }
}
