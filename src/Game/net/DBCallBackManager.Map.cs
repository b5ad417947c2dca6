using System.Globalization;

namespace Hollowmere.Game;

/// <summary>
/// The replies that load or change the smaller parts of the town: the map's event objects and their steps, a
/// treasure box's rewards, the unit kinds unlocked in the building shop, the open fog areas and the opening of
/// one, the saving of activity rewards, the building inventory and the unlocking of a production slot. They
/// run only on return code 0. A reply whose list holds a value of the wrong kind is refused whole before
/// anything changes (the dispatcher reports it and leads back to the title).
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The positions an "eventmap" row has.</summary>
    public const int EventMapRowLength = 13;

    /// <summary>
    /// "eventmap": data is the list of the map's event objects, [object id, event index, (unread), x, y, z,
    /// angle, end time "yyMMddHHmmss" or "" (or nil), step, build check, play, step play, touch mark]. The list replaces
    /// the event manager's; an end time becomes the whole seconds left from the server time (the object is
    /// building while they are above 0), no end time 0. The list then counts as arrived, also when empty.
    /// </summary>
    public void DBCallBack_Get_EventUnit(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        var list = new List<s_MapEventObj>(data.Count);
        for (int i = 0; i < data.Count; i++) list.Add(EventRow(data[i], i));

        var events = QVEventObjectsManager.Instance;
        if (!events) return;
        events.EventObjMapData = list;
        events.load_EventMapData = true;
    }

    private static s_MapEventObj EventRow(object? value, int row)
    {
        if (value is not IReadOnlyList<object?> cells || cells.Count < EventMapRowLength)
            throw new InvalidDataException($"\"eventmap\" reply: row {Num(row)} is not a list of {EventMapRowLength} values");
        int At(int position) => MapInt(cells[position], "eventmap", row, position);
        var e = new s_MapEventObj
        {
            object_id = At(0),
            event_index = At(1),
            pos_x = At(3),
            pos_y = At(4),
            pos_z = At(5),
            angle = At(6),
            event_step = At(8),
            build_check = At(9),
            event_play = At(10),
            event_step_play = At(11),
            touch_mark = At(12),
            event_type = 0,
        };
        string end = cells[7] switch
        {
            null => "",
            string text => text,
            _ => throw new InvalidDataException($"\"eventmap\" reply: row {Num(row)} position 7 is not an end time"),
        };
        if (end.Length > 0)
        {
            if (!GameTimeManager.TryParseServerTime(end, out var time))
                throw new InvalidDataException($"\"eventmap\" reply: row {Num(row)} position 7 is not a time yyMMddHHmmss");
            var clock = GameTimeManager.Instance;
            int seconds = clock ? clock.RemainSeccondFromSystemDateTime(time) : 0;
            e.event_CompletTime = seconds;
            e.build_time_state = seconds > 0 ? 1 : 0;
        }
        return e;
    }

    /// <summary>
    /// "updatestep": data [object id, step, event index, play] of an event object the step created (an id of 0
    /// or less: none). A created object joins the event list; in every case the event manager may then send
    /// its next queued change, and the level-content reward mark is refreshed.
    /// </summary>
    public void DBCallBack_Get_UpdateStep(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        var events = QVEventObjectsManager.Instance;
        try
        {
            int id = data.Count > 0 ? MapInt(data[0], "updatestep", -1, 0) : 0;
            if (id > 0 && events)
            {
                int At(int position) => position < data.Count ? MapInt(data[position], "updatestep", -1, position) : 0;
                events.EventObjMapData.Add(new s_MapEventObj { object_id = id, event_step = At(1), event_index = At(2), event_play = At(3) });
            }
        }
        finally
        {
            // The send queue is released whatever the reply held, so that a broken reply cannot hold it for good.
            if (events) events.waitDbSendData = false;
        }
        UserDataManager.Instance.CheckLevelUpContentReward();
    }

    /// <summary>
    /// "treasurereward": data is the box's rewards [kind, value, amount]; rows of kind 0 are dropped. The
    /// caller (the check id at pong 1) gets the list, unless its object is gone.
    /// </summary>
    public void DBCallBack_GetTreasureReward(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        var rewards = new List<s_RewardItemData>(data.Count);
        for (int i = 0; i < data.Count; i++)
        {
            if (data[i] is not IReadOnlyList<object?> { Count: >= 3 } row)
                throw new InvalidDataException($"\"treasurereward\" reply: row {Num(i)} is not a list [kind, value, amount]");
            int kind = MapInt(row[0], "treasurereward", i, 0);
            if (kind == 0) continue;
            rewards.Add(new s_RewardItemData((e_RewardType)kind, MapInt(row[1], "treasurereward", i, 1), MapInt(row[2], "treasurereward", i, 2)));
        }
        if (PendingCallers.Count == 0) return;
        CallerNotice(msgPack, e_CallerNoticeForm.Form3, 1, rewards);
    }

    /// <summary>"funitmyunlocklist": data is the list of unit kinds the player has unlocked in the building shop.</summary>
    public void DBCallBack_Get_FunitUnlockList(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        var kinds = new int[data.Count];
        for (int i = 0; i < kinds.Length; i++) kinds[i] = MapInt(data[i], "funitmyunlocklist", -1, i);
        var units = FieldUnitManager.Instance;
        foreach (int kind in kinds) units.SetShopUnitActive(kind, true);
    }

    /// <summary>"farea": data is the list of open area numbers of the town shown (see <see cref="FieldMapManager.LoadFieldFog_User(ReplyMap)"/>).</summary>
    public void DBCallBack_GetFieldFog_User(ReplyMap msgPack) => FieldMapManager.Instance.LoadFieldFog_User(msgPack);

    /// <summary>
    /// "unlockfarea": data [the cash the unlock cost], pong 1 the area. Only in town play and not while
    /// loading: the cash the server charged is taken (never below 0, without the missing-cash popup), then
    /// the area opens on the map.
    /// </summary>
    public void DBCallBack_SetFieldFogState(ReplyMap msgPack)
    {
        var sm = StateManager.Instance;
        if (sm.GetLevel_2_State() != (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME || sm.ActiveLoading) return;
        var data = msgPack.Data;
        int cash = data.Count > 0 ? MapInt(data[0], "unlockfarea", -1, 0) : 0;
        if (cash > 0)
        {
            var user = UserDataManager.Instance;
            user.AddCash(Math.Max(0, user.GetCash() - cash), true, true);
        }
        FieldMapManager.Instance.FogData.DoFogUnlock_rev(msgPack.PongInt(1));
    }

    /// <summary>
    /// "saveactivity": the caller (the check id at pong 2, when pong has one) is told, with the
    /// missing-caller error when its record or object is gone; then one experience-bearing request less is
    /// out (never fewer than none) and the level check it held back runs.
    /// </summary>
    public void DBCallBack_Get_SaveActivity(ReplyMap msgPack)
    {
        if (PendingCallers.Count > 0 && msgPack.Pong.Count >= 3) CallerNotice(msgPack, e_CallerNoticeForm.Form2, 2);
        var net = DBSendManager.Instance;
        if (net.exp_call_count > 0) net.exp_call_count--;
        UserDataManager.Instance.AddExp(0, true, false);
    }

    /// <summary>"ftstate": nothing.</summary>
    public void DBCallBack_GetFtState(ReplyMap msgPack) { }

    /// <summary>
    /// "inven": data is the building inventory, [server id, unit kind] per stored unit. The inventory is filled
    /// anew (two units of one kind both file under it) and the shop's build counts of the kinds are recounted.
    /// </summary>
    public void DBCallBack_GetUserInventory(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        var rows = new (string Guid, int Kind)[data.Count];
        for (int i = 0; i < rows.Length; i++)
        {
            if (data[i] is not IReadOnlyList<object?> { Count: >= 2 } row || row[0] is not (string or sbyte or byte or short or ushort or int or uint or long or ulong))
                throw new InvalidDataException($"\"inven\" reply: row {Num(i)} is not a pair [server id, unit kind]");
            rows[i] = (ReplyValue.Text(row[0]), MapInt(row[1], "inven", i, 1));
        }
        var store = GameDataManager.Instance;
        store.buildingInvenAllData.Clear();
        var units = FieldUnitManager.Instance;
        foreach (var (guid, kind) in rows)
        {
            store.BuildingInvenAddData(kind, guid);
            units.BuildShopCountInit(kind);
        }
        units.BuildShopDecoAddCountSet();
    }

    /// <summary>
    /// "unlockslot": pong 1 the check id, pong 2 the server id of the unit. A V2 factory of that id gets one
    /// production slot more (an id that matches no unit changes nothing); then the caller is told when its
    /// object still exists.
    /// </summary>
    public void DBCallBack_Set_UnlockSlot(ReplyMap msgPack)
    {
        var pong = msgPack.Pong;
        if (pong.Count >= 3)
        {
            var unit = FieldUnitManager.Instance.FieldUnitByGuid(ReplyValue.Text(pong[2]));
            if (unit && unit.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V2) unit.product_slot_count++;
        }
        if (PendingCallers.Count == 0) return;
        CallerNotice(msgPack, e_CallerNoticeForm.Form3, 1);
    }

    /// <summary>A whole number of a map reply; anything else refuses the reply, naming the row and position.</summary>
    private static int MapInt(object? value, string mode, int row, int position)
    {
        if (FieldMapManager.TryWhole(value, out int n)) return n;
        string where = row < 0 ? $"position {Num(position)}" : $"row {Num(row)} position {Num(position)}";
        throw new InvalidDataException($"\"{mode}\" reply: {where} is {ReplyEnvelope.KindOf(value)}, not a whole number");
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
