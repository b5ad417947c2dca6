using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The requests about what stands on the town map: the unit list, buying, moving, storing and selling units
/// (with the road and wall pieces that change with them), the end of a construction, a unit's upgrade, the
/// map events, a treasure box, unit unlocks and the fog areas.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>The "place" sub-modes.</summary>
    public const int PlaceBuy = 0;
    public const int PlaceMove = 1;
    public const int PlaceIn = 2;
    public const int PlaceOut = 3;
    public const int PlaceSell = 4;


    /// <summary>The town shown: the player's id and current map in the own town, the friend's id and "1" in a friend's.</summary>
    private static PostDataMaker TownOwnerTree()
    {
        var sm = StateManager.Instance;
        if (sm.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD) return UserTree(Text(UserDataManager.Instance.CurrentMap));
        var data = new PostDataMaker();
        data.Add("0", Text(sm.visitfriendData.friendUserId));
        data.Add("1", "1");
        return data;
    }

    /// <summary>"map": the unit list of the town shown.</summary>
    public void DBSend_Get_Funit(e_ServerPHPType phpType, bool _netLock)
        => Post(phpType, BuildRequest("map", TownOwnerTree(), null, null, "fieldmap"), _netLock);

    /// <summary>The shape value of a unit entry: the level of a road or wall, otherwise the rotation in quarter turns.</summary>
    public static int ShapeValue(FieldUnit unit, bool roadOrWall) => roadOrWall ? unit.level : unit.rotate_y / 90;

    private static bool IsRoadOrWall(FieldUnit unit) => unit.unit_type is FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_WALL;

    /// <summary>
    /// "place": buy (0), move (1), place from the inventory (2), store (3) or sell (4) a unit. Position 2 holds
    /// a keyed group: "buy" (one entry of eleven values), "move", "in", "out" or "sell", and for a road or wall the
    /// "move" entries of the neighbours whose shape changes. The unit's local id rides in the ping so that the
    /// reply finds the unit. Only the buy shows the network overlay.
    /// </summary>
    public void DBSend_Get_Place(e_ServerPHPType phpType, int mode, FieldUnit tmpFieldUnit, int buy_type, int reduce_time, string inGuid, int event_id, int event_reward)
    {
        if (!CanSend()) return;
        var units = FieldUnitManager.Instance;
        var unit = tmpFieldUnit;
        bool roadOrWall = IsRoadOrWall(unit);
        var data = UserTree(Text(UserDataManager.Instance.CurrentMap));
        var group = roadOrWall && units._replace_SelectList.Count > 0 ? units._replace_SelectList : null;
        int moveAt = 0;
        switch (mode)
        {
            case PlaceBuy:
                data.Add("2", "buy", "0,0", Text(unit.unit_index));
                data.Add("2", "buy", "0,1", Text(unit.pos_x));
                data.Add("2", "buy", "0,2", Text(unit.pos_y));
                data.Add("2", "buy", "0,3", Text(unit.pos_z));
                data.Add("2", "buy", "0,4", Text(ShapeValue(unit, roadOrWall)));
                data.Add("2", "buy", "0,5", "0");
                data.Add("2", "buy", "0,6", Text(buy_type));
                data.Add("2", "buy", "0,7", Text(reduce_time));
                data.Add("2", "buy", "0,8", Text(event_id));
                data.Add("2", "buy", "0,9", Text(BuildCountOf(unit, buy_type)));
                data.Add("2", "buy", "0,10", event_reward == 1 ? "1" : "0");
                break;
            case PlaceMove:
                if (group is null) AddEntry(data, "move", moveAt++, unit.guid, unit, roadOrWall);
                else
                    foreach (var piece in group)
                        if (piece != null) AddEntry(data, "move", moveAt++, piece.guid, piece, roadOrWall);
                break;
            case PlaceIn:
                AddEntry(data, "in", 0, inGuid, unit, roadOrWall);
                break;
            case PlaceOut:
            case PlaceSell:
                string key = mode == PlaceOut ? "out" : "sell";
                int k = 0;
                if (group is null) data.Add("2", key, Text(k), unit.guid);
                else
                    foreach (var piece in group)
                        if (piece != null) data.Add("2", key, Text(k++), piece.guid);
                break;
            default:
                World.ReportError($"\"place\" has no sub-mode {mode}");
                return;
        }
        if (roadOrWall)
            foreach (var n in units._reverse_FindList)
                if (n != null) AddEntry(data, "move", moveAt++, n.guid, n, true);
        Post(phpType, BuildRequest("place", data, null, null, Text(unit.local_guid)), mode == PlaceBuy);
    }

    /// <summary>The build count a gold buy sends: the shop row's count when its build times are a list of two or more.</summary>
    private static int BuildCountOf(FieldUnit unit, int buy_type)
    {
        if (buy_type != 1) return 0;
        var shop = FieldUnitManager.Instance.GetFieldUnitShopData_DB(unit.unit_index);
        return shop?.build_time is { Length: >= 2 } ? shop.buildCount : 0;
    }

    /// <summary>A unit entry at position <paramref name="at"/> of a keyed list: id, cell and shape value.</summary>
    private static void AddEntry(PostDataMaker data, string key, int at, string guid, FieldUnit unit, bool roadOrWall)
    {
        string a = Text(at);
        data.Add("2", key, a + ",0", guid);
        data.Add("2", key, a + ",1", Text(unit.pos_x));
        data.Add("2", key, a + ",2", Text(unit.pos_y));
        data.Add("2", key, a + ",3", Text(unit.pos_z));
        data.Add("2", key, a + ",4", Text(ShapeValue(unit, roadOrWall)));
    }

    /// <summary>"verifybuild": a construction is done (<paramref name="complete_type"/> 0 by the timer, 1 finished with cash); only on the real server.</summary>
    public void DBSend_Get_VerifyBuild(e_ServerPHPType phpType, int complete_type, IReadOnlyList<string> unitInfoList)
    {
        if (!StateManager.Instance.ActiveRealServer) return;
        string guid = unitInfoList.Count > 0 ? unitInfoList[0] : "";
        string index = unitInfoList.Count > 1 ? unitInfoList[1] : "";
        Post(phpType, BuildRequest("verifybuild", UserTree(guid, index, Text(complete_type)), null, null, guid), false);
    }

    /// <summary>"place" of a building won as a reward, straight into the building inventory.</summary>
    public void DBSend_Get_Place_Inven(e_ServerPHPType phpType, int unit_Index, int pos, int map_num)
    {
        if (!CanSend()) return;
        var data = UserTree(Text(map_num));
        int k = 0;
        data.Add("2", "buy", "0," + Text(k++), Text(unit_Index));
        for (int i = 0; i < 4; i++) data.Add("2", "buy", "0," + Text(k++), Text(pos));
        for (int i = 0; i < 5; i++) data.Add("2", "buy", "0," + Text(k++), "0");
        data.Add("2", "buy", "0," + Text(k), "1");
        Post(phpType, BuildRequest("place", data, null, null, "0"), true);
    }

    /// <summary>"funitlevelup": a unit's upgrade; the upgrade analytics event goes first. A caller is registered only with an object.</summary>
    public void DBSend_Get_FunitLevelUp(e_ServerPHPType phpType, FieldUnit tmpFieldUnit, SceneObject? rt_object, string? rt_func_name)
    {
        if (!CanSend()) return;
        var user = UserDataManager.Instance;
        var util = GameUtilManager.Instance;
        if (util != null)
            util.SendAllAnalyticsCustomEvent("BUILDING_UPGRADE", 0, new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
                ["Building_Index"] = tmpFieldUnit.unit_index,
                ["Building_Type"] = tmpFieldUnit.unit_att_type,
                ["Building_Level"] = tmpFieldUnit.level,
            }, true);
        var data = UserTree(tmpFieldUnit.guid, Flag(TutorialManager.Instance.TutorialState));
        Post(phpType, BuildRequest("funitlevelup", data, rt_object, rt_object != null ? rt_func_name : null), true);
    }

    /// <summary>"eventmap": the map events of the town shown.</summary>
    public void DBSend_Get_EventUnit(e_ServerPHPType phpType, bool _netLock)
        => Post(phpType, BuildRequest("eventmap", TownOwnerTree(), null, null, "eventmap"), _netLock);

    /// <summary>"updatestep": a map event advances a step, with the materials it uses and the object it places.</summary>
    public void DBSend_Get_UpdateStep(e_ServerPHPType phpType, s_MapEventObj tmpEventObj, s_MapEventObj _makeMapData, List<s_MaterialInven>? _useMtrl, bool _netLock)
    {
        if (!CanSend()) return;
        var e = tmpEventObj;
        var data = UserTree(Text(e.object_id), Text(e.event_step), Text(e.build_check), Text(e.event_play),
            e.event_CompletTime >= 1 ? Text((long)Math.Truncate(e.event_CompletTime)) : "");
        if (_useMtrl is null || _useMtrl.Count == 0) data.Add("6", "");
        else
            for (int k = 0; k < _useMtrl.Count; k++)
            {
                data.Add("6," + Text(k) + ",0", Text(_useMtrl[k].material_Inven_Index));
                data.Add("6," + Text(k) + ",1", Text(_useMtrl[k].material_Inven_Count));
            }
        if (_makeMapData.object_id < 1)
            for (int i = 0; i < 7; i++) data.Add("7," + Text(i), "");
        else
        {
            var m = _makeMapData;
            string[] placed = [Text(m.event_index), "1", Text(m.pos_x), Text(m.pos_y), Text(m.pos_z), Text(m.angle), Text(UserDataManager.Instance.CurrentMap)];
            for (int i = 0; i < placed.Length; i++) data.Add("7," + Text(i), placed[i]);
        }
        data.Add("8", Text(e.event_step_play));
        data.Add("9", Text(e.touch_mark));
        data.Add("10", Text(e.event_type));
        data.Add("11,0", Text(e.event_index));
        Post(phpType, BuildRequest("updatestep", data, null, null), _netLock);
        if (_useMtrl is { Count: > 0 }) _useMtrl.Clear();
    }

    /// <summary>"treasurereward": a treasure box opens; the caller is always registered.</summary>
    public void DBSend_GetTreasureReward(e_ServerPHPType phpType, int _userMapIndex, int _eventIndex, int _rewardIndex, SceneObject? _callBackObj, string _methde)
    {
        var data = UserTree(Text(_userMapIndex), Text(_eventIndex), Text(_rewardIndex), RequestCheckValue());
        Post(phpType, BuildRequest("treasurereward", data, _callBackObj, _methde ?? ""), false);
    }

    /// <summary>"funitmyunlocklist": the unlocked unit kinds; nothing asks for it.</summary>
    public void DBSend_Get_FunitUnlockList(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("funitmyunlocklist", null, null, null), true);

    /// <summary>"funitunlock": unlocks a unit kind (an event popup's reward).</summary>
    public void DBSend_Set_FUnitUnlock(e_ServerPHPType phpType, int tUnitIndex)
        => Post(phpType, BuildRequest("funitunlock", UserTree(Text(tUnitIndex)), null, null), true);

    /// <summary>"farea": the fog areas of the town shown.</summary>
    public void DBSend_GetFieldFog_User(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("farea", TownOwnerTree(), null, null), true);

    /// <summary>
    /// "unlockfarea": opens a fog area with the material batch (gold as kind 1, materials as kind 5); the batch
    /// is emptied after sending, also when it was empty.
    /// </summary>
    public void DBSend_SetFieldFogState(e_ServerPHPType phpType, int t_area_num, int t_cash_type)
    {
        if (!CanSend()) return;
        var data = UserTree(Text(UserDataManager.Instance.CurrentMap), Text(t_area_num), Text(t_cash_type));
        for (int k = 0; k < _mtrl_buff.Count; k++)
        {
            var m = _mtrl_buff[k];
            bool gold = m.material_Inven_Index == s_NeedItemData.GoldIndex;
            data.Add("4," + Text(k) + ",0", gold ? "1" : "5");
            data.Add("4," + Text(k) + ",1", Text(m.material_Inven_Count));
            data.Add("4," + Text(k) + ",2", gold ? "0" : Text(m.material_Inven_Index));
        }
        Post(phpType, BuildRequest("unlockfarea", data, null, null, Text(t_area_num)), false);
        _mtrl_buff.Clear();
    }

    // ---- small events ----

    /// <summary>"threeevent": the three-day tree's state.</summary>
    public void DBSend_ThreeEvent(int fLoad)
        => Post(e_ServerPHPType.Event, BuildRequest("threeevent", null, null, null, Text(fLoad)), true);

    /// <summary>"threeeventreward": the tree's reward for a step.</summary>
    public void DBSend_ThreeEventReward(int nextStep)
        => Post(e_ServerPHPType.Event, BuildRequest("threeeventreward", UserTree(Text(nextStep)), null, null), true);

    /// <summary>"caredone": the night action in a friend's town starts; its reply is only acknowledged.</summary>
    public void DBSend_NightActionStart(e_ServerPHPType phpType, int _friendId)
        => Post(phpType, BuildRequest("caredone", UserTree(Text(_friendId)), null, null), true);

    /// <summary>"lstate": the event-step reward of a conversation trigger.</summary>
    public void DBSend_EventStepRewardState(e_ServerPHPType _phpType, int _rewardIndex, int _rewardType)
        => Post(_phpType, BuildRequest("lstate", UserTree(Text(_rewardIndex), Text(_rewardType)), null, null), true);

#if DEVELOPER
    /// <summary>"caretest": a developer panel's test request.</summary>
    public void DBSend_CareTest(e_ServerPHPType _phpType)
        => Post(_phpType, BuildRequest("caretest", null, null, null), true);
#endif
}
