using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>What the night action's frame timer is armed for.</summary>
public enum e_EventCheckTimeType
{
    None = 0,
    EventPlayDelay = 1,
    FirstEventCharDelay = 2,
    EventActionTextDelay = 3,
}

/// <summary>The kind of a tappable night-action character.</summary>
public enum e_NightActionCharType
{
    None = 0,
    FirstEvent_PlayChar = 1,
    FirstEvent_EndChar = 2,
    SecondEvent_PlayChar = 3,
}

/// <summary>
/// The night raid in a friend's town: the first event (monsters one after another, each tap a kill reported with
/// "unexpectcnt"), the end character with the action button, and the second event of three timed levels in one of
/// three variants (1 troll: waves of monsters around a start tile; 2 kraken: one big monster at fixed spots;
/// 3 thief: one monster that jumps between free spots), closed by a result panel that grants the gold. In the own
/// town the same rows only place the raid characters that carry the friends' care markers.
/// </summary>
public sealed partial class NightActionManager
{
    public const string CharGroupName = "NightCharGroup";
    public const string BtnGroupPath = "Prefabs/F_UI_Prefabs/UI_NightAction/NightActionBtnGroup";
    public const string MainUiPrefabPath = "Prefabs/F_UI_Prefabs/UI_NightAction/NightActionMainUiPrefab";
    /// <summary>The thought bubble over a first-event monster.</summary>
    public const string EmoticonPath = "Prefabs/F_UI_Prefabs/QVEmoticon";
    public static readonly Vector3 BtnGroupAt = new(0, 620, 0);
    /// <summary>The end panels stand in front of everything else.</summary>
    public static readonly Vector3 EndPanelAt = new(0, 0, -1000);
    /// <summary>The radius of the second event's spawn area around its start tile.</summary>
    public const int SecondEventRadius = 5;
    /// <summary>At this many walkable spawn tiles or fewer, the tiles of the V0 factories are added.</summary>
    public const int FewSpawnTiles = 11;
    /// <summary>The quest mission that counts a played night action.</summary>
    public const int QuestNightAction = 50;
    public const int TapSound = 25, SocialPointSound = 9;
    public const int MarkerSeconds = 5;
    public const float KillFlightSeconds = 0.5f;
    /// <summary>The end character's yaw, in degrees.</summary>
    public const float EndCharYaw = 135;
    /// <summary>The field animation action that loops its clip.</summary>
    public const int LoopAction = 5;
    /// <summary>The gold coins that drop from the thief at each tap, and their size.</summary>
    public const int ThiefCoinDrops = 2;
    public const float ThiefCoinScale = 0.5f;
    /// <summary>The end character's bubble: its animation and size.</summary>
    public const string EndCharEmoticonAni = "1";
    public const float EndCharEmoticonScale = 0.8f;

    /// <summary>A night action runs in a friend's town; the frame timer runs only while it is set.</summary>
    public bool playNightAction;
    /// <summary>The running row with its reward row; all zero after a second event ended.</summary>
    public s_NightActionData nowNightActionData;
    public e_EventCheckTimeType nowCheckTimeType;
    public float checkTime;
    public int nowFirstCharKillCount;
    public bool nowCreateConvUI;
    public int nightActionIndex = 1;
    /// <summary>Seconds left of the whole second event.</summary>
    public float actionTime;
    public List<s_FieldRegenPosition> regenPosition = new();
    public List<int> monstarCountList = new();
    public List<SceneObject?> regenCharModel = new();
    private SceneObject? btnGroup;
    private SceneObject? nightCharGroup;
    private SceneObject? firstEventChar;
    /// <summary>The end character of this raid was made: it comes once, however many ways lead to it.</summary>
    private bool endCharMade;

    public QV_StringStringDelegate? MillisecondTimeLabelUpdate;
    public QV_IntIntDelegate? TouchScoreUpdate;
    public QV_IntIntDelegate? DeleteScoreUpdate;
    public QV_IntDelegate? LevelTimeOut;

    /// <summary>The live monsters of type 1 by level; the one monster of types 2 and 3 is entry 0.</summary>
    public List<SceneObject?> GetRegenCharModelList => regenCharModel;

    // ---- row lookup ----

    /// <summary>
    /// The first row of that index with the reward row of the player's level and the row's type (an all-zero
    /// reward with three gold values of 0 when there is none); an all-zero row without a match.
    /// </summary>
    public s_NightActionData GetNightActionAllDataByNightActionIndex(int index)
    {
        foreach (var row in SetNightActionAllData)
        {
            if (row.night_action_index != index) continue;
            var copy = row;
            int level = UserDataManager.Instance.UserLevel;
            copy.nightActionRewardData = new s_NightActionRewardData { reward_gold = new int[3] };
            foreach (var reward in NightActionRewardAllData)
                if (reward.level == level && reward.night_action_type == row.night_action_type)
                {
                    copy.nightActionRewardData = reward;
                    break;
                }
            return copy;
        }
        return default;
    }

    /// <summary>Gold per kill of level <paramref name="level"/> (1 to 3) of a row; 0 where the reward row has none.</summary>
    public static int RewardGold(in s_NightActionData row, int level)
    {
        var gold = row.nightActionRewardData.reward_gold;
        return gold is not null && level >= 1 && level <= gold.Length ? gold[level - 1] : 0;
    }

    /// <summary>The monster row of level <paramref name="level"/> (1 to 3); an all-zero row where the table has none.</summary>
    public static s_NightActionCharactorData CharData(in s_NightActionData row, int level)
    {
        var list = row.charactorData;
        if (list is null || level < 1 || level > list.Count) return new s_NightActionCharactorData { img = "", name = "", model = "", pop_text = "", position = "" };
        return list[level - 1];
    }

    /// <summary>The seconds of level <paramref name="level"/> (1 to 3); 0 where the table has none.</summary>
    public static int LevelSeconds(in s_NightActionData row, int level)
    {
        var list = row.levelActionTimeList;
        return list is not null && level >= 1 && level <= list.Count ? list[level - 1] : 0;
    }

    /// <summary>
    /// Two numbers written "x,z" (spaces around them allowed, a third number ignored); false when the text has fewer
    /// than two numbers. Night-action positions are read with it wherever they come from.
    /// </summary>
    public static bool TryParsePair(string? text, out float x, out float z)
    {
        x = z = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Split(',');
        return parts.Length >= 2
            && float.TryParse(parts[0].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out x)
            && float.TryParse(parts[1].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out z)
            && float.IsFinite(x) && float.IsFinite(z);
    }

    // ---- starts and reset ----

    /// <summary>
    /// Starts the raid of the visited friend's town with the kills the server counted so far. A row the table does
    /// not have starts nothing (the help decision goes on without a raid). The tables are read first when they are
    /// not in yet.
    /// </summary>
    public bool StartNightFriend(int actionIndex, int killCnt)
    {
        if (!IsLoadNightData)
        {
            LoadTables();
            StartRoutine(StartWhenLoaded(actionIndex, killCnt));
            return true;
        }
        var row = GetNightActionAllDataByNightActionIndex(actionIndex);
        if (row.night_action_index == 0)
        {
            World.Log($"night action {actionIndex.ToString(CultureInfo.InvariantCulture)} has no row: no raid starts");
            return false;
        }
        nowFirstCharKillCount = Math.Max(0, killCnt);
        nowCreateConvUI = false;
        endCharMade = false;
        playNightAction = true;
        nowNightActionData = row;
        if (nowFirstCharKillCount >= row.event_count)
        {
            var group = GetNightActionBtnGroup();
            if (group) group.StartNightActionGroup(row);
            FirstEventEndCharMake();
            return true;
        }
        Arm(e_EventCheckTimeType.EventPlayDelay, 0);
        return true;
    }

    /// <summary>
    /// The start once the tables are in. The help decision took the raid before its row could be known; when the row
    /// is missing the decision is asked again, and it now goes on past the raid.
    /// </summary>
    private IEnumerator StartWhenLoaded(int actionIndex, int killCnt)
    {
        yield return Wait.Until(() => IsLoadNightData);
        if (StartNightFriend(actionIndex, killCnt)) yield break;
        var help = FriendHelpManager.Instance;
        if (help) help.StartFriendHelpWork();
    }

    /// <summary>Starts both table reads when they are not in (the care work does the same).</summary>
    public void LoadTables()
    {
        var loader = LocalJsonCallManager.Instance;
        if (!loader) return;
        if (!IsLoadActionData) loader.Thread_GetNightActionData();
        if (!IsLoadRewardData) loader.Thread_GetNightActionRewardData();
    }

    /// <summary>Ends any night action: the avatar greets again, the characters go, the frame timer stops.</summary>
    public void ResetNightActionData()
    {
        var citizens = CitizenManager.Instance;
        var avatar = citizens ? citizens.UserNpcObj : null;
        if (avatar)
        {
            avatar.SetActive(true);
            var custom = QVCharCustomizeManager.Instance;
            if (custom) custom.CustomCharFieldAniActionStart(avatar, s_FieldAniData.ClipOnly(0, LoopAction, "None_Hello", 105));
        }
        ClearCharGroup();
        playNightAction = false;
    }

    /// <summary>
    /// Places the first-event character of a row in the own town (no component, no tap hint, no camera move) and
    /// returns it, for a friend's care marker. The care work draws the index from 1 to 4 whatever the table holds:
    /// an index without a row takes the table's first row, so that the friend's photo still stands. None when the
    /// table is empty or the character has no model.
    /// </summary>
    public SceneObject? StartNightHome(int actionIndex)
    {
        var row = GetNightActionAllDataByNightActionIndex(actionIndex);
        if (row.night_action_index == 0 && SetNightActionAllData.Count > 0)
            row = GetNightActionAllDataByNightActionIndex(SetNightActionAllData[0].night_action_index);
        if (row.night_action_index == 0) return null;
        nowNightActionData = row;
        return CreatePlayChar(row, home: true);
    }

    /// <summary>The cheat's start: an armed timer fires on the next frame.</summary>
    public void ForcesTestPlayStart() => checkTime = 0;

    /// <summary>Shows (1) or hides (0) the tap hint while the first event still waits for kills.</summary>
    public void CheckTouchInfoText(int state)
    {
        if (!playNightAction || nowFirstCharKillCount >= nowNightActionData.event_count) return;
        var group = GetNightActionBtnGroup();
        if (group) group.ShowTouchText(state == 1);
    }

    // ---- the frame timer ----

    private void Arm(e_EventCheckTimeType type, float seconds)
    {
        nowCheckTimeType = type;
        checkTime = seconds;
    }

    /// <summary>Whether the frame timer may advance: a raid runs, in a friend's town, while the town plays.</summary>
    public bool TimerRuns
    {
        get
        {
            var sm = StateManager.Instance;
            return playNightAction && sm.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD
                && sm.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME;
        }
    }

    protected override void OnFrame()
    {
        if (nowCheckTimeType == e_EventCheckTimeType.None || !TimerRuns) return;
        checkTime -= World.Time.Delta;
        if (checkTime >= 0) return;
        var fired = nowCheckTimeType;
        nowCheckTimeType = e_EventCheckTimeType.None;
        if (fired == e_EventCheckTimeType.EventPlayDelay) FirstEventPlayStart();
        else if (fired == e_EventCheckTimeType.FirstEventCharDelay) FirstEventMakeChar();
    }

    // ---- the first event ----

    private void FirstEventPlayStart()
    {
        var group = GetNightActionBtnGroup();
        if (group) group.StartNightActionGroup(nowNightActionData);
        Arm(e_EventCheckTimeType.FirstEventCharDelay, 0);
    }

    private void FirstEventMakeChar()
    {
        var tutorial = TutorialManager.Instance;
        if (tutorial.TutorialState)
        {
            if (!tutorial.TutorialActionState) ShowFirstEventPlayChar();
            return;
        }
        if (nowFirstCharKillCount > 0)
        {
            ShowFirstEventPlayChar();
            var group = GetNightActionBtnGroup();
            if (group)
            {
                group.ShowMonNotiGroup(nowFirstCharKillCount);
                group.ShowUIMonAction(nowFirstCharKillCount);
            }
            return;
        }
        var text = PopupLook.OpenPanel<UIPanelActionText>(e_UiPanel.ActionText);
        if (text == null)
        {
            ShowFirstEventPlayChar();
            return;
        }
        text.StartUIPanelActionText(nowNightActionData.event_start_character, nowNightActionData.event_touch_ment);
        text.PanelCloseCallback = ShowFirstEventPlayChar;
    }

    /// <summary>Shows the next first-event monster with the tap hint; the camera goes to the very first one.</summary>
    public void ShowFirstEventPlayChar()
    {
        var group = GetNightActionBtnGroup();
        if (group) group.ShowTouchText(true);
        var monster = CreatePlayChar(nowNightActionData, home: false);
        if (!monster) return;
        firstEventChar = monster;
        var script = monster.AddComponent<NightActionCharScript>();
        script.StartFirstEventPlayCharScript(nowNightActionData.count_character_emoticon);
        var at = monster.Transform.Position;
        if (nowFirstCharKillCount == 0)
        {
            var util = GameUtilManager.Instance;
            if (util) util.FieldCamMoveToPosition(at.X, at.Y, at.Z, false, 0.7f, 20f);
        }
        var tutorial = TutorialManager.Instance;
        if (tutorial.TutorialState && !tutorial.TutorialActionState) tutorial.TutorialNightActionFingerSet(monster);
    }

    /// <summary>A first-event character: model, collider, place (random table place or a free spawn tile), yaw and animation.</summary>
    private SceneObject? CreatePlayChar(in s_NightActionData row, bool home)
    {
        var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(row.event_character);
        if (!template)
        {
            World.Log($"night action {row.night_action_index.ToString(CultureInfo.InvariantCulture)}: character {row.event_character.ToString(CultureInfo.InvariantCulture)} has no model");
            return null;
        }
        var monster = Instantiate(template, GetNightCharGroup().Transform);
        monster.SetActive(true);
        if (monster.GetComponent<Collider>() == null) monster.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        monster.Transform.Position = FirstEventPlace(row);
        var at = monster.Transform.Position;
        FieldAreaData.Set_Field_Base_Size_1(1, 1, 0, (int)at.X, (int)MathF.Abs(at.Z), false);
        monster.Transform.LocalEulerAngles = new Vector3(0, World.Random.Next(90, 180), 0);
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(monster.Transform, "Default");
        StartRoutine(CharAniCoroutine(monster, row.event_character_animation, row.event_character));
        _ = home;
        return monster;
    }

    private Vector3 FirstEventPlace(in s_NightActionData row)
    {
        var places = row.eventOvrinLocation;
        if (row.event_location_type == 1 && places is { Count: > 0 }) return places[World.Random.Next(0, places.Count)];
        if (places is { Count: > 0 })
        {
            MakeRegenPosition((int)MathF.Abs(places[0].X), (int)MathF.Abs(places[0].Z), row.event_location_range);
            if (GetMakePosition() is { } free) return free.position.toVector3();
        }
        TryParsePair(row.range_over_location, out float x, out float z);
        return new s_FieldPosition((int)x, (int)z).toVector3();
    }

    /// <summary>A first-event monster was tapped: the kill goes to the server, the counter lights, the next one or the end follows.</summary>
    public void FirstEventPlayCharTouch(SceneObject? target)
    {
        if (!target) return;
        var at = target.Transform.Position;
        var markerTemplate = World.Templates.Load(HudTargetScript.TemplatePath);
        SceneObject? marker = markerTemplate ? Instantiate(markerTemplate) : null;
        if (marker) marker.Transform.Position = at + new Vector3(0, 1, 0);
        var friend = StateManager.Instance.visitfriendData.friendUserId;
        DBSendManager.Instance.DBSend_FriendUnexpectCnt(e_ServerPHPType.Social, friend, 1, marker, "TargetStart");
        if (nowFirstCharKillCount == 0) SendMiniGameEvent("MINIGAME_PLAY_START");
        nowFirstCharKillCount++;
        var row = nowNightActionData;
        StartRoutine(CharAniCoroutine(target, row.dead_animation, row.event_character, wait: false));
        FieldAreaData.Set_Field_Base_Size_1(1, 1, 0, (int)at.X, (int)MathF.Abs(at.Z), true);
        var group = GetNightActionBtnGroup();
        int kills = nowFirstCharKillCount;
        Vector3? iconAt = null;
        if (group)
        {
            iconAt = group.ShowMonNotiGroup(kills);
            group.HidenCallback = null;
        }
        // Whatever the manager still waits for (a monster's pending animation start) ends with the kill; the kill's
        // own flight starts after, so it still lights its icon.
        StopAllRoutines();
        KillFlight(at, iconAt, kills);
        if (kills < row.event_count) Arm(e_EventCheckTimeType.FirstEventCharDelay, row.event_cooldown_time);
        else
        {
            nowCheckTimeType = e_EventCheckTimeType.None;
            if (group)
            {
                group.ShowTouchText(false);
                group.HidenCallback = FirstEventAllMonCallback;
            }
        }
    }

    /// <summary>How far below its counter icon a kill's flight ends, in half heights of the UI.</summary>
    public const float KillFlightDrop = 0.3f;

    /// <summary>
    /// The kill's meteor from the monster to just under its counter icon; on arrival the icon lights and the
    /// counter slides back. The meteor flies in the HUD's root, which no panel switches off, so the counter is
    /// always told; without the HUD or the counter the icon lights after the flight's time.
    /// </summary>
    private void KillFlight(Vector3 from, Vector3? iconAt, int kills)
    {
        var ui = UiManager.Instance;
        var root = ui ? ui.GetUiRoot2D() : null;
        var template = World.Templates.Load(QVMeteorEff.TemplatePath);
        var meteor = root && template && iconAt is not null ? Instantiate(template, root.Transform).GetComponent<QVMeteorEff>() : null;
        if (meteor == null || iconAt is not { } icon)
        {
            StartRoutine(KillFlightWait(kills));
            return;
        }
        var uiRoot = UiRoot.Of(meteor.SceneObject);
        float unit = uiRoot != null ? uiRoot.ManualHeight * 0.5f * MathF.Abs(uiRoot.Transform.LossyScale.Y) : 1;
        meteor.StartQVMeteorFieldMove(from, icon - new Vector3(0, KillFlightDrop * unit, 0), KillFlightSeconds);
        meteor.MoveEndCallback = () => KillLanded(kills);
    }

    private IEnumerator KillFlightWait(int kills)
    {
        yield return Wait.Seconds(KillFlightSeconds);
        KillLanded(kills);
    }

    private void KillLanded(int kills)
    {
        var group = GetNightActionBtnGroup();
        if (group) group.ShowUIMonAction(kills);
    }

    /// <summary>All monsters are down and the counter has slid out: the conversation (when the row has one), then the end character.</summary>
    public void FirstEventAllMonCallback()
    {
        if (nowCreateConvUI) return;
        var citizens = CitizenManager.Instance;
        var avatar = citizens ? citizens.UserNpcObj : null;
        if (avatar) avatar.SetActive(false);
        FirstEventEndConvPlay();
    }

    private void FirstEventEndConvPlay()
    {
        if (nowNightActionData.event_start_conv == 0)
        {
            FirstEventEndCharMake();
            return;
        }
        nowCreateConvUI = true;
        var conv = PopupLook.OpenPanel<UIConv>(e_UiPanel.Conv);
        if (conv == null)
        {
            FirstEventEndCharMake();
            return;
        }
        conv.StartOpenConv(nowNightActionData.event_start_conv, 0);
        conv.CallBackReturnValue(nightActionIndex);
        conv.UIConvEndCallBack = _ => FirstEventEndCharMake();
    }

    /// <summary>The end character with the action button; a tap on either starts the second event.</summary>
    public void FirstEventEndCharMake()
    {
        if (endCharMade) return;
        endCharMade = true;
        var row = nowNightActionData;
        var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(row.event_start_character);
        var group = GetNightActionBtnGroup();
        if (group) group.ShowUIActionPlayBtn();
        if (!template) return;
        var end = Instantiate(template, GetNightCharGroup().Transform);
        end.SetActive(true);
        if (end.GetComponent<Collider>() == null) end.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        TryParsePair(row.event_start_character_location, out float x, out float z);
        end.Transform.Position = new Vector3(x, 0, z);
        end.Transform.LocalEulerAngles = new Vector3(0, EndCharYaw, 0);
        var util = GameUtilManager.Instance;
        if (util)
        {
            util.ChangeLayersRecursively(end.Transform, "Default");
            util.FieldCamMoveToPosition(x, 0, z, false, 0.7f, 20f);
        }
        // The raid's clips are those of its monster kind, the end character's too.
        StartRoutine(CharAniCoroutine(end, "None_Ohgod", row.event_character));
        end.AddComponent<NightActionCharScript>().StartFirstEventEndCharScript();
        var ani = end.GetComponent<CharAniController>();
        if (ani == null) ani = end.AddComponent<CharAniController>();
        ani.MakeEmoticon(row.event_character_emoticon.ToString(CultureInfo.InvariantCulture), row.event_character_bubble.ToString(CultureInfo.InvariantCulture), EndCharEmoticonAni, EndCharEmoticonScale);
    }

    // ---- the second event ----

    /// <summary>The end character's tap or the action button: the second event begins.</summary>
    public void StartSecondEventPlay()
    {
        ClearCharGroup();
        Arm(e_EventCheckTimeType.None, 0);
        NightActionPlayStart();
        var group = GetNightActionBtnGroup();
        if (group) group.HidenUIActionPlayBtn();
    }

    private void NightActionPlayStart()
    {
        var sm = StateManager.Instance;
        sm.ActiveOutBreakState = true;
        var row = nowNightActionData;
        actionTime = 0;
        if (row.levelActionTimeList is not null)
            foreach (int t in row.levelActionTimeList) actionTime += t;
        if (row.night_action_type is 2 or 3)
        {
            var panel = PopupLook.OpenPanel<UIPanelNightActionKrakenPlayScript>(e_UiPanel.NightActionKrakenPlay);
            if (panel) panel.StartUIPanelNightActionKrakenPlay(row);
        }
        else if (row.night_action_type == 1)
        {
            var panel = PopupLook.OpenPanel<UIPanelNightActionScript>(e_UiPanel.NightAction);
            if (panel) panel.StartUIPanelNightActionScript(row);
        }
        nowFirstCharKillCount = 0;
        var friend = sm.visitfriendData.friendUserId;
        var social = SocialManager.Instance;
        if (social) social.FriendBurstUpdate(friend);
        DBSendManager.Instance.DBSend_NightActionStart(e_ServerPHPType.Social, friend);
    }

    /// <summary>After the play panel's count-down: the lists and spawn tiles of the variant, then level 1.</summary>
    public void SecondNightActionPlay(int actionType)
    {
        regenCharModel.Clear();
        monstarCountList.Clear();
        var row = nowNightActionData;
        var start = row.action_start_position;
        switch (actionType)
        {
            case 1:
                for (int i = 0; i < 3; i++)
                {
                    regenCharModel.Add(null);
                    monstarCountList.Add(0);
                }
                MakeRegenPosition(start.x, start.z, SecondEventRadius);
                StartNightActionLevel(1);
                break;
            case 2:
            case 3:
                regenCharModel.Add(null);
                monstarCountList.Add(0);
                if (actionType == 2) MillisecondTimeLabelUpdate = null;
                else MakeRegenPosition(start.x, start.z, SecondEventRadius);
                StartNightActionKrakenLevel(1);
                break;
        }
        QuestManager.Instance.QuestStateChange(QuestNightAction, row.night_action_index, 1, 0, 0);
    }

    // ---- spawn tiles ----

    /// <summary>
    /// The spawn tiles of an area: every tile a monster may stand on within the radius, i outer and j inner, both
    /// ascending; at <see cref="FewSpawnTiles"/> or fewer the four tiles of each V0 factory are added too.
    /// </summary>
    public void MakeRegenPosition(int x, int z, int radius)
    {
        regenPosition.Clear();
        var map = FieldMapManager.Instance;
        for (int i = x - radius; i <= x + radius; i++)
            for (int j = z - radius; j <= z + radius; j++)
                if (map && map.Get_Map_Is_MON_STAND(i, j)) AddRegen(i, j);
        if (regenPosition.Count > FewSpawnTiles) return;
        foreach (var unit in FieldUnitManager.Instance._fieldUnitList)
        {
            if (unit.unit_type != FIELD_UNIT_TYPE.FIELD_FACTORY_V0) continue;
            AddRegen(unit.pos_x, unit.pos_z);
            AddRegen(unit.pos_x + 1, unit.pos_z);
            AddRegen(unit.pos_x, unit.pos_z + 1);
            AddRegen(unit.pos_x + 1, unit.pos_z + 1);
        }
    }

    private void AddRegen(int x, int z)
        => regenPosition.Add(new s_FieldRegenPosition { positionIndex = regenPosition.Count, position = new s_FieldPosition(x, z), use = false });

    /// <summary>A free spawn tile drawn at random, now taken; none when the list is empty or every tile is taken.</summary>
    public s_FieldRegenPosition? GetMakePosition()
    {
        int free = 0;
        foreach (var p in regenPosition)
            if (!p.use) free++;
        if (free == 0) return null;
        while (true)
        {
            int k = World.Random.Next(0, regenPosition.Count);
            if (regenPosition[k].use) continue;
            var taken = regenPosition[k];
            taken.use = true;
            regenPosition[k] = taken;
            return taken;
        }
    }

    /// <summary>Frees the spawn tile of that index.</summary>
    public void DisablePosition(int positionIndex)
    {
        for (int k = 0; k < regenPosition.Count; k++)
        {
            if (regenPosition[k].positionIndex != positionIndex) continue;
            var p = regenPosition[k];
            p.use = false;
            regenPosition[k] = p;
            return;
        }
    }

    // ---- type 1: troll levels ----

    private Routine? levelRoutine;

    /// <summary>Frees every spawn tile and runs level <paramref name="level"/> with the time left.</summary>
    public void StartNightActionLevel(int level)
    {
        for (int k = 0; k < regenPosition.Count; k++)
        {
            var p = regenPosition[k];
            p.use = false;
            regenPosition[k] = p;
        }
        levelRoutine = StartRoutine(LevelRoutine(level, actionTime), levelRoutine);
    }

    /// <summary>The level routine of a troll level: one step a frame (public for the timers' benchmark).</summary>
    public IEnumerator LevelRoutine(int level, float total)
    {
        var row = nowNightActionData;
        DeleteScoreUpdate?.Invoke(level, 0);
        float full = LevelSeconds(row, level);
        float levelTime = full;
        float wave = 0;
        var charData = CharData(row, level);
        while (true)
        {
            yield return null;
            float dt = World.Time.Delta;
            total -= dt;
            levelTime -= dt;
            if (levelTime < 0) break;
            TimeDisplay(total);
            wave -= dt;
            if (wave <= 0)
            {
                for (int n = 0; n < row.charPopCount; n++) MakeFieldChar(level);
                wave = charData.regentime;
            }
        }
        actionTime -= full;
        TimeDisplay(actionTime);
        ClearCharGroup();
        yield return null;
        LevelTimeOut?.Invoke(level);
        yield return null;
    }

    /// <summary>One monster of a level on a free spawn tile; nothing when none is free.</summary>
    public void MakeFieldChar(int level)
    {
        if (GetMakePosition() is not { } at) return;
        var row = nowNightActionData;
        var charData = CharData(row, level);
        int slot = level - 1;
        while (regenCharModel.Count <= slot) regenCharModel.Add(null);
        if (!regenCharModel[slot]) regenCharModel[slot] = GameDataManager.GetCharacterPrefabByModelName(charData.model);
        var template = regenCharModel[slot];
        if (!template) return;
        var monster = Instantiate(template, GetNightCharGroup().Transform);
        monster.SetActive(true);
        PlaceMonster(monster, at.position.toVector3(), row);
        monster.AddComponent<NightActionCharScript>().StartNightActionCharScript(level, charData, at.positionIndex);
    }

    private void PlaceMonster(SceneObject monster, Vector3 at, in s_NightActionData row)
    {
        if (monster.GetComponent<Collider>() == null) monster.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(monster.Transform, "Default");
        monster.Transform.Position = at;
        monster.Transform.LocalEulerAngles = new Vector3(0, RandomYaw(row), 0);
    }

    private float RandomYaw(in s_NightActionData row)
        => row.rotateList is { Count: > 0 } yaws ? yaws[World.Random.Next(0, yaws.Count)] : 0;

    // ---- types 2 and 3: kraken and thief levels ----

    /// <summary>Runs level <paramref name="level"/> of the one-monster variants with the time left.</summary>
    public void StartNightActionKrakenLevel(int level)
        => levelRoutine = StartRoutine(KrakenLevelRoutine(level, actionTime), levelRoutine);

    /// <summary>The level routine of the one-monster variants: one step a frame (public for the timers' benchmark).</summary>
    public IEnumerator KrakenLevelRoutine(int level, float total)
    {
        var row = nowNightActionData;
        var charData = CharData(row, level);
        if (level == 1) MakeFieldMonster(row);
        else if (row.night_action_type == 2) MoveFieldKraken(row, level);
        else MoveFieldGoblin();
        EnableFieldKraken(true);
        EnableFieldKrakenCollider(true);
        float full = LevelSeconds(row, level);
        float levelTime = full;
        float jump = charData.regentime;
        while (true)
        {
            yield return null;
            float dt = World.Time.Delta;
            total -= dt;
            levelTime -= dt;
            if (levelTime < 0) break;
            TimeDisplay(total);
            if (row.night_action_type != 3) continue;
            jump -= dt;
            if (jump <= 0)
            {
                MoveFieldGoblin();
                jump = charData.regentime;
            }
        }
        actionTime -= full;
        TimeDisplay(actionTime);
        LevelTimeOut?.Invoke(level);
        yield return null;
    }

    /// <summary>The one monster: at the first row's "x,z" for the kraken, on a taken spawn tile for the thief.</summary>
    private void MakeFieldMonster(in s_NightActionData row)
    {
        var first = CharData(row, 1);
        var template = GameDataManager.GetCharacterPrefabByModelName(first.model);
        if (regenCharModel.Count == 0) regenCharModel.Add(null);
        if (!template) return;
        var monster = Instantiate(template, GetNightCharGroup().Transform);
        monster.SetActive(true);
        Vector3 at;
        int tile = 0;
        if (row.night_action_type == 2)
        {
            TryParsePair(first.position, out float x, out float z);
            at = new Vector3((int)x, 0, -(int)z);
        }
        else if (GetMakePosition() is { } p)
        {
            at = p.position.toVector3();
            tile = p.positionIndex;
        }
        else at = new s_FieldPosition(0, 0).toVector3();
        PlaceMonster(monster, at, row);
        // The thief keeps the tile it holds, so that its jump can free it.
        monster.AddComponent<NightActionCharScript>().StartNightActionCharScript(1, first, tile);
        regenCharModel[0] = monster;
    }

    private SceneObject? LiveMonster => regenCharModel.Count > 0 ? regenCharModel[0] : null;

    private void MoveFieldKraken(in s_NightActionData row, int level)
    {
        var monster = LiveMonster;
        if (!monster) return;
        TryParsePair(CharData(row, level).position, out float x, out float z);
        monster.Transform.Position = new Vector3((int)x, 0, -(int)z);
        monster.Transform.LocalEulerAngles = new Vector3(0, RandomYaw(row), 0);
    }

    /// <summary>
    /// The thief jumps: the move effect where it stood, then a newly taken spawn tile. The tile it leaves is freed,
    /// so the list never runs dry; with no other tile free it stays where it is.
    /// </summary>
    public void MoveFieldGoblin()
    {
        var row = nowNightActionData;
        var monster = LiveMonster;
        if (!monster || string.IsNullOrEmpty(row.hit_model_move_eff)) return;
        if (row.hit_model_move_eff != "0") MakeEffect(ref hitModelMoveEff, row.hit_model_move_eff, monster.Transform.Position);
        var script = monster.GetComponent<NightActionCharScript>();
        if (GetMakePosition() is { } next)
        {
            if (script)
            {
                DisablePosition(script.positionIndex);
                script.positionIndex = next.positionIndex;
            }
            monster.Transform.Position = next.position.toVector3();
        }
        monster.Transform.LocalEulerAngles = new Vector3(0, RandomYaw(row), 0);
    }

    /// <summary>Shows or hides the one monster.</summary>
    public void EnableFieldKraken(bool value)
    {
        var monster = LiveMonster;
        if (monster) monster.SetActive(value);
    }

    /// <summary>Lets the one monster take taps, or not (between levels).</summary>
    public void EnableFieldKrakenCollider(bool value)
    {
        var monster = LiveMonster;
        var collider = monster ? monster.GetComponent<Collider>() : null;
        if (collider) collider.Enabled = value;
    }

    // ---- taps ----

    /// <summary>The hit effect at the tapped monster; the thief also drops two gold coins at each tap.</summary>
    public void MakeTouchEff(SceneObject? target)
    {
        if (!target) return;
        var row = nowNightActionData;
        if (Named(row.hit_model_eff)) MakeEffect(ref hitModelEff, row.hit_model_eff, target.Transform.Position);
        if (row.night_action_type != 3) return;
        for (int i = 0; i < ThiefCoinDrops; i++) DropCoin(target);
    }

    /// <summary>The kill effect at a place.</summary>
    public void MakeTouchEndEff(float x, float y, float z)
    {
        var row = nowNightActionData;
        if (Named(row.hit_model_last_eff)) MakeEffect(ref hitModelLastEff, row.hit_model_last_eff, new Vector3(x, y, z));
    }

    /// <summary>An effect name of a row that names one ("0" names none).</summary>
    private static bool Named(string? effect) => !string.IsNullOrEmpty(effect) && effect != "0";

    /// <summary>
    /// The effects' templates, each loaded once per raid on its first use; the raid's end forgets them, so the next
    /// raid's row loads its own.
    /// </summary>
    private SceneObject? hitModelEff, hitModelLastEff, hitModelMoveEff;

    /// <summary>
    /// An effect of the raid's row at a place, in the character group on layer "Default": it stays until the group
    /// is emptied (a troll level's end, the raid's end).
    /// </summary>
    private void MakeEffect(ref SceneObject? template, string name, Vector3 at)
    {
        if (!template)
        {
            var res = GameResManager.Instance;
            template = res ? res.LoadObjectAssetBundle(e_ResourceType.EFFECT, name, 0, 0) : null;
        }
        if (!template) return;
        var effect = Instantiate(template, GetNightCharGroup().Transform);
        effect.SetActive(true);
        effect.Transform.Position = at;
        effect.SetLayerRecursively(Layers.Default);
    }

    private void ForgetEffects() => hitModelEff = hitModelLastEff = hitModelMoveEff = null;

    /// <summary>A gold coin without an amount pops from the tapped thief in the item-drop HUD and is gone.</summary>
    private void DropCoin(SceneObject target)
    {
        var ui = UiManager.Instance;
        var made = ui ? ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, GameDataManager.Instance.GetDropItemNewPrefab) : null;
        if (!made) return;
        var drop = made.GetComponent<QVDropItemNewScript>();
        if (drop == null)
        {
            Destroy(made);
            return;
        }
        made.SetActive(true);
        made.Transform.LocalScale = new Vector3(ThiefCoinScale);
        drop.StartDropItem(target, new s_RewardItemData(e_RewardType.Gold), QVDropItemNewScript.PopOnly);
    }

    /// <summary>A kill of level <paramref name="level"/> (the one monster's always counts in level 1).</summary>
    public void NightCharDeleteCount(int level)
    {
        if (level < 1 || level > monstarCountList.Count) return;
        monstarCountList[level - 1]++;
        DeleteScoreUpdate?.Invoke(level, monstarCountList[level - 1]);
    }

    /// <summary>A tap that did not kill.</summary>
    public void NightCharTouchCount(int level)
    {
        if (level < 1 || level > monstarCountList.Count) return;
        TouchScoreUpdate?.Invoke(level, monstarCountList[level - 1]);
    }

    // ---- the time display ----

    private static readonly string[] s_hundredths = MakeNumbers(100, "00");
    private static readonly string[] s_seconds = MakeNumbers(1000, "0");

    private static string[] MakeNumbers(int count, string format)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString(format, CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>
    /// The time as its "F2" text split at the point (whole seconds, hundredths). The texts of 0 to 999.99 s come
    /// from tables made once, so a running level allocates nothing for its display.
    /// </summary>
    public static (string Seconds, string Hundredths) TimeTexts(float seconds)
    {
        double rounded = Math.Round((double)seconds, 2, MidpointRounding.ToEven);
        if (rounded >= 0 && rounded < s_seconds.Length)
        {
            long cents = (long)Math.Round(rounded * 100);
            return (s_seconds[cents / 100], s_hundredths[cents % 100]);
        }
        var text = seconds.ToString("F2", CultureInfo.InvariantCulture);
        int dot = text.IndexOf('.');
        return dot < 0 ? (text, "00") : (text[..dot], text[(dot + 1)..]);
    }

    private void TimeDisplay(float seconds)
    {
        if (MillisecondTimeLabelUpdate == null) return;
        var (whole, hundredths) = TimeTexts(seconds);
        MillisecondTimeLabelUpdate(whole, hundredths);
    }

    // ---- ends ----

    /// <summary>The troll panel's end: the town goes back to day and the result panel opens with the kills per level.</summary>
    public void NightActionPlayEnd()
    {
        var row = nowNightActionData;
        EndSecondEvent();
        var troll = PopupLook.ExistingPanel<UIPanelNightActionScript>(e_UiPanel.NightAction);
        if (troll) troll.ExitUIPanelNightAction();
        SendMiniGameEvent("MINIGAME_PLAY_COMP");
        var end = PopupLook.OpenPanel<UIPanelNightActionEndScript>(e_UiPanel.NightActionEnd);
        if (end)
        {
            end.Transform.LocalPosition = EndPanelAt;
            end.StartNightActionEndPanel(row, new List<int>(monstarCountList), 0);
            end.PanelCloseCallback = NightActionPlayAllEnd;
        }
        nowNightActionData = default;
    }

    /// <summary>The kraken panel's end with the taps that hit the monster.</summary>
    public void NightActionPlayKrakenEnd(int touchCount)
    {
        var row = nowNightActionData;
        StopAllRoutines();
        EndSecondEvent();
        var play = PopupLook.ExistingPanel<UIPanelNightActionKrakenPlayScript>(e_UiPanel.NightActionKrakenPlay);
        if (play) play.ExitUIPanelNightAction();
        var end = PopupLook.OpenPanel<UIPanelNightActionKrakenEndScript>(e_UiPanel.NightActionKrakenEnd);
        if (end)
        {
            end.Transform.LocalPosition = EndPanelAt;
            end.StartNightActionEndPanel(row, touchCount);
            end.PanelCloseCallback = NightActionPlayAllEnd;
        }
        nowNightActionData = default;
    }

    private void EndSecondEvent()
    {
        ClearCharGroup();
        ForgetEffects();
        GameLightManager.Instance(World).SetLight(true);
        StateManager.Instance.ActiveOutBreakState = false;
        checkTime = 0;
    }

    /// <summary>The result panel closed.</summary>
    public void NightActionPlayAllEnd() => ResetNightActionData();

    // ---- social points ----

    /// <summary>Pays the social points of a first-event kill and flies them from the kill's marker.</summary>
    public void RewardSocialPoint(SceneObject? target, int points)
    {
        var item = new s_RewardItemData { reward_kind = e_RewardType.SocialPoint, reward_amount = points };
        GameDataManager.Instance.AddInvenItem(item, false, false, false, e_SaveActivityType.NIGHTACTION, [points]);
        var ui = UiManager.Instance;
        var flight = ui ? ui.NewRewardFlight() : null;
        if (flight)
        {
            flight.StartDropItemPrefab(target, item, false, Vector3.Zero);
            flight.ItemBezierCurveSingleEndCallBack = landed => UserDataManager.Instance.RefreshLandedRewardLabel(landed.reward_kind);
        }
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(SocialPointSound);
        var marker = target ? target.GetComponent<HudTargetScript>() : null;
        if (marker) marker.TargetStart(MarkerSeconds);
    }

    // ---- shared objects ----

    /// <summary>The group every raid character and effect belongs to, made in the town scene when it is not there.</summary>
    public SceneObject GetNightCharGroup()
    {
        if (!nightCharGroup) nightCharGroup = new SceneObject(World, CharGroupName);
        return nightCharGroup;
    }

    /// <summary>The first-event monster shown last, while it lives.</summary>
    public SceneObject? FirstEventChar => firstEventChar ? firstEventChar : null;

    private void ClearCharGroup()
    {
        if (!nightCharGroup) return;
        foreach (var child in nightCharGroup.Transform.GetChildren().ToList()) Destroy(child.SceneObject);
    }

    /// <summary>The button group under the 2D UI root, made once from its template.</summary>
    public MainMenuNightActionBtnGroupScript? GetNightActionBtnGroup()
    {
        if (!btnGroup)
        {
            var ui = UiManager.Instance;
            var root = ui ? ui.GetUiRoot2D() : null;
            var template = World.Templates.Load(BtnGroupPath);
            if (!root || !template) return null;
            btnGroup = Instantiate(template, root.Transform);
            btnGroup.Transform.LocalPosition = BtnGroupAt;
            btnGroup.SetActive(true);
        }
        return btnGroup.GetComponent<MainMenuNightActionBtnGroupScript>();
    }

    /// <summary>The template of one counter icon.</summary>
    public SceneObject? GetNightActionMainUiPrefab() => World.Templates.Load(MainUiPrefabPath);

    private SceneObject? actionCharEmo;

    /// <summary>The template of a first-event monster's thought bubble, loaded once.</summary>
    public SceneObject? GetActionCharEmoticon()
    {
        if (!actionCharEmo) actionCharEmo = World.Templates.Load(EmoticonPath);
        return actionCharEmo ? actionCharEmo : null;
    }

    // ---- animation and analytics ----

    private IEnumerator CharAniCoroutine(SceneObject character, string name, int charIndex, bool wait = true)
    {
        if (wait) yield return null;
        if (!character || string.IsNullOrEmpty(name)) yield break;
        int cut = name.IndexOf('_');
        if (cut < 0) yield break;
        var controller = character.GetComponent<CharAniController>();
        if (controller == null) controller = character.AddComponent<CharAniController>();
        controller.CharConvAniStart(charIndex, name[..cut], name[(cut + 1)..], true);
    }

    private void SendMiniGameEvent(string name)
    {
        var util = GameUtilManager.Instance;
        if (!util) return;
        var user = UserDataManager.Instance;
        util.SendAllAnalyticsCustomEvent(name, 0, new Dictionary<string, object?>
        {
            ["User_Level"] = user.UserLevel,
            ["User_Current_Gold"] = user.GetGold(),
            ["User_Current_Cash"] = user.GetCash(),
            ["Minigame_Type"] = MiniGameType(nowNightActionData.night_action_type),
        }, true);
    }

    /// <summary>The analytics name of a variant.</summary>
    public static string MiniGameType(int type) => type switch { 2 => "크라켄", 3 => "괴도루팡", _ => "트롤" };
}
