using System.Collections;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The VIP visitors on the map: every placed VIP of the roster gets a character with a <see cref="VipController"/>
/// under "VipGroup", its companion under "VipSubGroup". Both groups outlive the scenes: leaving a town hides and
/// stops them, the next town's data reset destroys them and the next load makes them again, one a frame.
/// </summary>
public sealed partial class CitizenManager
{
    public const string VipGroupName = "VipGroup";
    public const string VipSubGroupName = "VipSubGroup";
    /// <summary>The light over a visitor the camera goes to.</summary>
    public const string VipArrivalEffect = "Eff_CompLight";
    public const int VipArrivalSound = 9;

    /// <summary>Parent of every visitor; made on first use.</summary>
    public SceneObject? vipGroup;
    /// <summary>Parent of the companions; made on first use.</summary>
    public SceneObject? vipSubGroup;
    /// <summary>The running visitor routine.</summary>
    public Routine? Co_RunVipProc;

    /// <summary>The visitors' parent, made (and kept across scenes) on first use.</summary>
    public SceneObject GetVipGroup() => Group(ref vipGroup, VipGroupName);

    /// <summary>The companions' parent, made (and kept across scenes) on first use.</summary>
    public SceneObject GetVipSubGroup() => Group(ref vipSubGroup, VipSubGroupName);

    private SceneObject Group(ref SceneObject? group, string name)
    {
        if (group) return group;
        group = new SceneObject(World, name);
        KeepAcrossScenes(group);
        return group;
    }

    /// <summary>Starts the visitor routine again, which makes a visitor for every placed VIP that has none; <paramref name="camFocus"/> moves the camera to the next one made.</summary>
    public void MakeVip(bool camFocus)
    {
        vip_Cam_Focus = camFocus;
        StopRunVipProc();
        Co_RunVipProc = StartRoutine(RunVipProc());
    }

    /// <summary>Stops the visitor routine, if one runs.</summary>
    public void StopRunVipProc()
    {
        StopRoutine(Co_RunVipProc);
        Co_RunVipProc = null;
    }

    /// <summary>One roster record a frame: a placed VIP without a visitor gets one.</summary>
    private IEnumerator RunVipProc()
    {
        for (int i = 0; i < myAllVipList.Count; i++)
        {
            var v = myAllVipList[i];
            if (v.vip_guid > 0 && !v.is_Create && v.vip_inven_type == 0)
            {
                v.is_Create = true;
                myAllVipList[i] = v;
                MakeVipCitizen(v);
            }
            // A frame's wait after every record, made or not; the roster may have changed meanwhile.
            yield return null;
        }
        yield return null;
        Co_RunVipProc = null;
    }

    /// <summary>
    /// One visitor of the record: its character at its start point, turned to face the camera, with its
    /// behaviour. The season event's VIP is put away instead while no event runs in the own town.
    /// </summary>
    public SceneObject? MakeVipCitizen(s_VipData record)
    {
        var row = GetVipInfoData(record.vip_index);
        var season = SeasonEventManager.Instance;
        bool eventActive = season && season.IsActiveSeasonEvent;
        if (row.event_type == 1 && OwnTownShown && !eventActive)
        {
            DBSendManager.Instance.DBSend_UpdatePeople(e_ServerPHPType.People, record.vip_guid, 2, 0);
            return null;
        }
        var obj = NewCharacter(record.char_index, GetVipGroup());
        if (obj == null) return null;
        var t = obj.Transform;
        if (record.move_type != 0) t.LocalPosition = row.pos_1;
        else
        {
            var at = StartSearch(Vector3.Zero);
            if (at == Vector3.Zero) at = row.pos_1;
            if (at == Vector3.Zero) at = GetRandomStand();
            t.LocalPosition = at;
            AddGoalPos(new s_VipPos(record.vip_guid, at));
        }
        t.LocalEulerAngles = new Vector3(0, 180, 0);
        var vip = obj.AddComponent<VipController>();
        vip.InitCitizen(true);
        vip.VipDataSetting(VipKindOf(record.move_type), record, row);
        if (vip_Cam_Focus) FocusOn(obj, record.vip_index);
        FieldUnitManager.Instance.BuildShopNewMarkCheck();
        return obj;
    }

    /// <summary>The visitor kind of a record's movement: standing (1), two points (2), else roaming.</summary>
    public static e_CitizenType VipKindOf(int move_type) => move_type switch
    {
        1 => e_CitizenType.VipType1,
        2 => e_CitizenType.VipType2,
        _ => e_CitizenType.VipType0,
    };

    /// <summary>The camera goes to the first visitor made after a placement, with a sound and a light.</summary>
    private void FocusOn(SceneObject visitor, int vip_index)
    {
        vip_Cam_Focus = false;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(VipArrivalSound, 1f);
        var at = visitor.Transform.Position;
        var util = GameUtilManager.Instance;
        if (!IsRunningEventVip(vip_index) && util) util.FieldCamMoveToPosition(at.X, at.Y, at.Z, true, 0.7f, 20f);
        var effect = GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.EFFECT, VipArrivalEffect);
        if (effect)
        {
            var light = Instantiate(effect);
            light.Transform.Position = at;
        }
    }

    /// <summary>The companion of an animation row at <paramref name="point"/> under "VipSubGroup", or none when the row has none.</summary>
    public VipController? CreateFieldSubVip(s_VipAniData aniData, Vector3 point)
    {
        if (aniData.sub_char_index <= 0) return null;
        if (GameDataManager.Instance.GetCharAllDataByCharIndex(aniData.sub_char_index).index <= 0) return null;
        var obj = NewCharacter(aniData.sub_char_index, GetVipSubGroup());
        if (obj == null) return null;
        obj.Transform.LocalPosition = point + aniData.sub_char_pos;
        obj.Transform.LocalEulerAngles = new Vector3(0, aniData.sub_char_rotate, 0);
        var sub = obj.AddComponent<VipController>();
        sub.InitCitizen(false);
        sub.VipSubDataSetting(e_CitizenType.VipSubType, aniData);
        return sub;
    }

    /// <summary>A copy of the character's model on the default layer under <paramref name="parent"/>, or none without a model.</summary>
    private SceneObject? NewCharacter(int charIndex, SceneObject parent)
    {
        string model = GameDataManager.Instance.GetCharAllDataByCharIndex(charIndex).model;
        var template = string.IsNullOrEmpty(model) ? null : GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.CHARACTER, model);
        if (template == null) return null;
        var obj = Instantiate(template);
        obj.SetLayerRecursively(Layers.Default);
        obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }

    // ---- removing and stopping ----

    /// <summary>Removes the visitor of a VIP that was put away, with its companion and its goal.</summary>
    public void MoveToInvenSelectVip(int vip_guid)
    {
        if (!vipGroup) return;
        foreach (var vip in Visitors(vipGroup))
        {
            if (vip.curVipData.vip_guid != vip_guid) continue;
            SubGoalPos(vip_guid);
            vip.DeleteSubVipChar();
            vip.Transform.SetParent(null, false);
            DestroyNow(vip.SceneObject);
        }
    }

    /// <summary>The town is left: the visitors are hidden and stopped where they stand, the goals released.</summary>
    public void StopAllVipGroup()
    {
        var group = GetVipGroup();
        group.SetActive(false);
        ClearCitizenObjects();
        StopRunVipProc();
        ClearGoalPosList();
        foreach (var vip in Visitors(group)) vip.StopAI();
        foreach (var sub in Visitors(GetVipSubGroup())) sub.StopAI();
    }

    /// <summary>Destroys every visitor and companion, then shows the visitors' group again.</summary>
    public void DeleteAllVipGroup()
    {
        var group = GetVipGroup();
        EmptyGroup(group);
        EmptyGroup(GetVipSubGroup());
        group.SetActive(true);
    }

    private static void EmptyGroup(SceneObject group)
    {
        var t = group.Transform;
        while (t.ChildCount > 0)
        {
            var child = t.GetChild(0);
            child.SetParent(null, false);
            DestroyNow(child.SceneObject);
        }
    }

    /// <summary>How many VIP visitors stand in the town; the season event's VIP does not count while its shortcut is shown.</summary>
    public int GetPlacedFieldCitizenCount()
    {
        if (!vipGroup) return 0;
        int count = vipGroup.Transform.ChildCount;
        var season = SeasonEventManager.Instance;
        if (season && season.UIShortCutState && season.IsActiveSeasonEvent) count--;
        return count;
    }

    // ---- replies and bubbles ----

    /// <summary>Hands a VIP's new record to its visitor: a request rewarded (0) or run out (1), or a timed task collected (10).</summary>
    public void VipPeopleReward(int send_type, s_VipData record)
    {
        if (send_type is not (0 or 1 or 10) || !vipGroup) return;
        foreach (var vip in Visitors(vipGroup))
        {
            if (vip.curVipData.vip_guid != record.vip_guid) continue;
            switch (send_type)
            {
                case 10: vip.CallbackTaskTime(record); break;
                case 1: vip.CallbackAskRestart(record); break;
                default: vip.CallbackAskReward(record); break;
            }
        }
    }

    /// <summary>Removes every visitor's speech bubble.</summary>
    public void VipPeopleRemoveSpeechBubble()
    {
        if (!vipGroup) return;
        foreach (var vip in Visitors(vipGroup)) vip.DeleteSpeechBubble();
    }

    /// <summary>No visitor has the help panel open any more.</summary>
    public void ResetHelpUI()
    {
        if (!vipGroup) return;
        foreach (var vip in Visitors(vipGroup)) vip.IsFocusedHelpUI = false;
    }

    /// <summary>The visitors under a group, taken before any of them leaves it.</summary>
    private static List<VipController> Visitors(SceneObject group)
    {
        var t = group.Transform;
        var list = new List<VipController>(t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var vip = t.GetChild(i).SceneObject.GetComponent<VipController>();
            if (vip != null) list.Add(vip);
        }
        return list;
    }

    private static bool OwnTownShown => StateManager.Instance.CurRunFieldState != RUN_FIELD_STATE.RUN_FRIEND_FIELD;
}
