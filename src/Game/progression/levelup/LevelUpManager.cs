using System.Collections;
using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>One queued level-up show: the level reached, its experience and the level's maximum.</summary>
public struct s_ExpSaveData
{
    public int level;
    public long exp;
    public int expMax;
}

/// <summary>
/// The working record of one show: its state, its tick timer, the level and experience it shows, the level
/// row, the buildings the level unlocks and whether its close has begun. Each of the two shows keeps a record
/// of its own, so a mid-level show starting while a level-up panel is open changes nothing of that panel.
/// </summary>
public sealed class s_SelectLevelUp
{
    /// <summary>The level-up show's state (0 idle, 1 take next, 2 buildings, 3 waiting to show, 5 shown, 4 closing, 100 finished).</summary>
    public int work_state;
    public int ani_do_state;
    /// <summary>Counted in ticks of 0.5 s.</summary>
    public float ani_timer;
    public int now_level;
    public long now_exp;
    public int now_exp_max;
    public LevelUp_Data? Reward_LevelUp_Data;
    public List<s_StructNameInfo> struct_name_list = new();
    /// <summary>The mid-level show's state (the same numbers, without the building step).</summary>
    public int work_state_mid;
    /// <summary>The close has begun (the reward icons were made).</summary>
    public bool is_crate_item;

    /// <summary>Everything back to 0, none and false; the building list stays.</summary>
    public void Clear()
    {
        work_state = 0;
        ani_do_state = 0;
        ani_timer = 0;
        now_level = 0;
        now_exp = 0;
        now_exp_max = 0;
        Reward_LevelUp_Data = null;
        work_state_mid = 0;
        is_crate_item = false;
    }
}

/// <summary>
/// The level table and the level-up and mid-level shows. The rows come from the "levelup" table. A level-up
/// queues its show here; the show waits for a quiet town, opens the level-up panel with the buildings the
/// level unlocks (six a page) and its rewards, and once the player closes it lets the rewards fly to the
/// HUD and asks the server for the level-up ("userlevelup"), exactly once per panel shown. A mid-level
/// reward opens its own panel and is claimed with "userlevelupmid". One instance kept across scenes.
/// </summary>
public sealed partial class LevelUpManager : Component
{
    /// <summary>Seconds between two steps of a show.</summary>
    public const float StepSeconds = 0.5f;
    /// <summary>Building slots of the level-up panel: one page.</summary>
    public const int SlotsPerPage = 6;
    /// <summary>A close is refused while the show's timer is at this or above.</summary>
    public const int CloseRefusedFromTimer = 5;
    /// <summary>Where a building slot without a building is parked.</summary>
    public const float ParkedSlotX = -3000;
    /// <summary>The sound of a level-up show opening.</summary>
    public const int ShowSound = 11;
    /// <summary>Analytics sources of the rewards.</summary>
    public const string LevelUpRewardSource = "레벨업 보상";
    public const string MidLevelRewardSource = "중간 레벨 보상";
    /// <summary>The level the player's own citizens appear at.</summary>
    public const int CitizensLevel = 5;
    /// <summary>Above this level a level-up asks for the day missions.</summary>
    public const int DayMissionAboveLevel = 7;
    /// <summary>The map event objects whose dungeon board a level-up refreshes, with the board of each.</summary>
    public static readonly (int EventObject, int Board)[] DungeonBoardObjects = [(2, 1), (96, 2), (103, 3), (115, 4), (220, 11)];
    /// <summary>The night action of a conversation a level opens: none.</summary>
    public const int ConvNightActionNone = 0;
    /// <summary>The map event object whose field combat opens at the dungeon-shortcut level.</summary>
    public const int FieldCombatEventObject = 115;

    /// <summary>The level-up manager: the recorded one, else one found in the loaded scenes, else a new object "LevelUpManager".</summary>
    public static LevelUpManager Instance => OneInstance<LevelUpManager>.Get(nameof(LevelUpManager));

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>The level rows by level.</summary>
    public Dictionary<int, LevelUp_Data> _LevelUp_Data_DB = new();
    /// <summary>The queued level-up shows, oldest first.</summary>
    public List<s_ExpSaveData> _LevelUp_List = new();
    /// <summary>The level table is loaded.</summary>
    public bool load_b_LevelUp_Data_DB;
    /// <summary>The level-up show's working record.</summary>
    public s_SelectLevelUp selectLevel = new();
    /// <summary>The mid-level show's working record.</summary>
    public s_SelectLevelUp selectLevelMid = new();
    /// <summary>The open level-up panel and its script.</summary>
    public SceneObject? UILV_Panel;
    public UILevelUpScript? Cur_UILevelUpScript;
    /// <summary>The open mid-level panel and its script.</summary>
    public SceneObject? UILV_PanelMid;
    public UILevelMidScript? Cur_UILevelMidScript;
    /// <summary>Pages of unlocked buildings, the page shown, ticks since the last page change.</summary>
    public int tot_page_cnt;
    public int cur_page_cnt;
    public int page_change_time;
    /// <summary>Panel layout: 0 no buildings, 1 one to three, 2 four or more.</summary>
    public int struct_box_type;
    /// <summary>Set by the developer level panel: the next level-up request is replaced by the survey request.</summary>
    public bool Is_Cheat_LV;
    /// <summary>The mid-level reward being shown (set by the mid-level panel).</summary>
    public s_RewardItemData Cur_MidRewardItemData = new();
    /// <summary>Set while an experience reward's reply is pending; the level check waits for it.</summary>
    public bool WaitLvCheck;
    /// <summary>The running level-up show, and the running mid-level show.</summary>
    public Routine? coRunLevelup;
    public Routine? coRunMidLevel;

    /// <summary>Registers the templates of the level-up, mid-level and closing-animation panels.</summary>
    public static void RegisterPanelTemplates(World world)
    {
        UILevelUpScript.RegisterTemplate(world);
        UILevelMidScript.RegisterTemplate(world);
        UIPanelStartEndGameAniScript.RegisterTemplate(world);
        LevelRewardTemplates.Register(world);
    }

    public bool Load_b_LevelUp_Data_DB { get => load_b_LevelUp_Data_DB; set => load_b_LevelUp_Data_DB = value; }

    /// <summary>The level-up show's state.</summary>
    public int work_state { get => selectLevel.work_state; set => selectLevel.work_state = value; }
    /// <summary>The mid-level show's state.</summary>
    public int work_state_mid { get => selectLevelMid.work_state_mid; set => selectLevelMid.work_state_mid = value; }
    /// <summary>The level-up panel's close has begun.</summary>
    public bool is_crate_item { get => selectLevel.is_crate_item; set => selectLevel.is_crate_item = value; }

    // ---- the level table ----

    /// <summary>The row of a level; a level without a row reads the row keyed by the number of rows (the top level); none without a table.</summary>
    public LevelUp_Data? GetLevelUp_DataByLevel(int level)
    {
        if (_LevelUp_Data_DB.TryGetValue(level, out var row)) return row;
        return _LevelUp_Data_DB.TryGetValue(_LevelUp_Data_DB.Count, out var last) ? last : null;
    }

    /// <summary>The experience that ends a level (0 without a row).</summary>
    public int getMaxExp(int level) => GetLevelUp_DataByLevel(level)?.lvl_xp ?? 0;

    /// <summary>The field-character capacity of a level (0 without a row).</summary>
    public int getMaxVipCapa(int level) => GetLevelUp_DataByLevel(level)?.fieldchar_capa ?? 0;

    /// <summary>The number of rows, -1 without a table.</summary>
    public int getMaxLevel() => _LevelUp_Data_DB.Count == 0 ? -1 : _LevelUp_Data_DB.Count;

    /// <summary>
    /// The experience of the next mid-level reward of a level: entry <see cref="UserDataManager.UserLevelupMid"/>
    /// of its list; 0 when the level has no row or every entry was taken.
    /// </summary>
    public int getMidMaxExp(int level)
    {
        if (!_LevelUp_Data_DB.TryGetValue(level, out var row)) return 0;
        int i = UserDataManager.Instance.UserLevelupMid;
        var list = row.mid_reward_list;
        return i < 0 || i >= list.Count ? 0 : list[i].midlevel_xp;
    }

    // ---- starting the shows ----

    /// <summary>Queues the show of a level; the show starts unless one runs.</summary>
    public void AddLevelUP(int level, long exp, int expMax)
    {
        _LevelUp_List.Add(new s_ExpSaveData { level = level, exp = exp, expMax = expMax });
        if (selectLevel.work_state != 0) return;
        selectLevel.work_state = 1;
        coRunLevelup = StartRoutine(RunLevelup());
    }

    /// <summary>Starts the mid-level reward show unless one runs (nothing is queued).</summary>
    public void RewardMidLevel()
    {
        if (selectLevelMid.work_state_mid != 0) return;
        selectLevelMid.work_state_mid = 1;
        coRunMidLevel = StartRoutine(RunMidLevel());
    }

    /// <summary>
    /// Stops both shows and clears their records, the building list, the developer mark and the level-check
    /// wait, and zeroes the request layer's experience and reward counters. Called on the ways back to the
    /// title and the start scene: the queued shows belong to the session that ends, so the queue is emptied
    /// too and a new session starts with none.
    /// </summary>
    public void LevelUpInit()
    {
        StopRoutine(coRunLevelup);
        StopRoutine(coRunMidLevel);
        coRunLevelup = null;
        coRunMidLevel = null;
        selectLevel.struct_name_list.Clear();
        selectLevel.Clear();
        selectLevelMid.Clear();
        _LevelUp_List.Clear();
        UILV_Panel = null;
        Cur_UILevelUpScript = null;
        UILV_PanelMid = null;
        Cur_UILevelMidScript = null;
        tot_page_cnt = 0;
        cur_page_cnt = 0;
        page_change_time = 0;
        Is_Cheat_LV = false;
        WaitLvCheck = false;
        var net = DBSendManager.Instance;
        net.exp_call_count = 0;
        net.post_reward_call_count = 0;
    }

    /// <summary>Clears both working records (the building list stays) and the two marks, leaving the routines alone.</summary>
    public void ClearSelectLevelUp()
    {
        selectLevel.Clear();
        selectLevelMid.Clear();
        Is_Cheat_LV = false;
        WaitLvCheck = false;
    }

    // ---- the level-up show ----

    /// <summary>Plays the queued level-up shows one after another, one step every 0.5 s (the first at once).</summary>
    public IEnumerator RunLevelup()
    {
        while (true)
        {
            StepLevelUp();
            if (selectLevel.work_state <= 0) break;
            yield return Wait.Seconds(StepSeconds);
        }
        coRunLevelup = null;
    }

    private void StepLevelUp()
    {
        var s = selectLevel;
        switch (s.work_state)
        {
            case 1:
                if (_LevelUp_List.Count == 0)
                {
                    s.work_state = 0;
                    return;
                }
                var next = _LevelUp_List[0];
                _LevelUp_List.RemoveAt(0);
                s.now_level = next.level;
                s.now_exp = next.exp;
                s.now_exp_max = next.expMax;
                s.Reward_LevelUp_Data = GetLevelUp_DataByLevel(s.now_level);
                s.ani_do_state = 0;
                s.ani_timer = 0;
                s.work_state = 2;
                break;
            case 2:
                s.struct_name_list = FieldUnitManager.Instance.LevelUpBuildingNameInfoList(s.now_level);
                int count = s.struct_name_list.Count;
                tot_page_cnt = count / SlotsPerPage + (count % SlotsPerPage != 0 ? 1 : 0);
                s.is_crate_item = false;
                cur_page_cnt = 0;
                page_change_time = 0;
                struct_box_type = count > 3 ? 2 : count >= 1 ? 1 : 0;
                s.work_state = 3;
                break;
            case 3:
                if (!StateManager.Instance.IsNotActiveUIWork()) return;
                ShowLevelUpPanel();
                break;
            case 5:
                s.ani_timer -= 1;
                if (s.ani_timer < 0)
                {
                    s.ani_timer = 0;
                    if (Cur_UILevelUpScript != null) Cur_UILevelUpScript.SetCloseBtn(true);
                }
                page_change_time += 1;
                if (page_change_time >= 3 && tot_page_cnt >= 2)
                {
                    page_change_time = 0;
                    cur_page_cnt = (cur_page_cnt + 1) % tot_page_cnt;
                    GradeMarkReposition(FillBuildingSlots(cur_page_cnt * SlotsPerPage, true));
                }
                break;
            case 4:
                s.ani_timer -= 1;
                if (s.ani_timer < 0)
                {
                    s.work_state = 100;
                    ClosePanel(UILV_Panel);
                    UILV_Panel = null;
                    Cur_UILevelUpScript = null;
                }
                break;
            case 100:
                FinishLevelUp();
                break;
        }
    }

    /// <summary>State 3: opens the level-up panel with the queued values, its first page of buildings and its rewards.</summary>
    private void ShowLevelUpPanel()
    {
        var s = selectLevel;
        var sm = StateManager.Instance;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(ShowSound, 1f);
        sm.ActiveLevelUpUI = true;
        UserDataManager.Instance.ShowLevelUp_Value(s.now_level, ClampToInt(s.now_exp), s.now_exp_max);

        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.LevelUp) : null;
        var script = panel ? panel.GetComponent<UILevelUpScript>() : null;
        if (script == null)
        {
            // Without its panel the show cannot be seen; it goes on as if the player had closed it, so the
            // level-up is still asked of the server and nothing waits for a panel that never comes.
            World.ReportError("the level-up panel could not be opened; the level-up goes on without it");
            if (panel) ClosePanel(panel);
            sm.ActiveLevelUpUI = false;
            s.work_state = 100;
            return;
        }
        UILV_Panel = panel;
        Cur_UILevelUpScript = script;
        if (script.ui_UserLv != null) script.ui_UserLv.Text = s.now_level.ToString(CultureInfo.InvariantCulture);
        GradeMarkReposition(FillBuildingSlots(0, false));
        if (s.Reward_LevelUp_Data != null) script.ShowReward(s.Reward_LevelUp_Data);
        script.ShowLevelUp(null, struct_box_type);
        s.ani_timer = tot_page_cnt < 2 ? 4 : tot_page_cnt * 2 + 4;
        s.work_state = 5;
    }

    /// <summary>
    /// Fills the six building slots from entry <paramref name="first"/> of the building list: a slot with a
    /// building shows its icon (an item icon when the entry says so, else a building icon), its "new" mark
    /// and its tooltip texts; slots past the list are parked out of sight. Returns how many were filled.
    /// </summary>
    private int FillBuildingSlots(int first, bool refreshTooltips)
    {
        var script = Cur_UILevelUpScript;
        if (script == null || script.Struct_Group == null) return 0;
        var list = selectLevel.struct_name_list;
        var group = script.Struct_Group.Transform;
        var res = GameResManager.Instance;
        int shown = 0;
        for (int i = 0; i < SlotsPerPage && i < group.ChildCount; i++)
        {
            var slot = group.GetChild(i);
            int at = first + i;
            if (at >= list.Count)
            {
                var p = slot.LocalPosition;
                slot.LocalPosition = new System.Numerics.Vector3(ParkedSlotX, p.Y, p.Z);
                continue;
            }
            var info = list[at];
            var icon = slot.SceneObject.GetComponentInChildren<Hollowmere.Engine.Ui.TextureWidget>(true);
            if (icon != null)
            {
                var kind = info.str_type != 0 ? e_ResourceType.ICON_ITEM : e_ResourceType.ICON_BUILD;
                res.ShowTexture(icon, kind, info.str_tex_name, 0, null);
            }
            if (slot.ChildCount > 0) slot.GetChild(0).SceneObject.SetActive(info.str_new);
            var tip = slot.SceneObject.GetComponent<TouchUnitIconLV>();
            if (tip != null)
            {
                tip.unitName = info.str_name ?? "";
                tip.unitDesc = info.str_desc ?? "";
                if (refreshTooltips) tip.ChangeItem();
            }
            slot.SceneObject.SetActive(true);
            shown++;
        }
        return shown;
    }

    /// <summary>
    /// Lays out the building icons of the level-up panel in up to two rows of three, each row centred: row 0
    /// holds min(n, 3) icons at y 0, row 1 the rest at y -170, 210 apart.
    /// </summary>
    public void GradeMarkReposition(int itemCnt)
    {
        var script = Cur_UILevelUpScript;
        if (script == null || script.Struct_Group == null) return;
        var group = script.Struct_Group.Transform;
        int n = Math.Min(itemCnt, Math.Min(SlotsPerPage, group.ChildCount));
        int top = Math.Min(n, 3);
        for (int i = 0; i < n; i++)
        {
            int row = i < 3 ? 0 : 1;
            int inRow = row == 0 ? top : n - top;
            int k = row == 0 ? i : i - 3;
            float x = -(int)((inRow * 210 - 210) / 2f) + k * 210;
            var slot = group.GetChild(i);
            slot.LocalPosition = new System.Numerics.Vector3(x, row == 0 ? 0 : -170, slot.LocalPosition.Z);
        }
    }

    /// <summary>
    /// The close button (and the back key) of the level-up panel. Refused while the close runs or while the
    /// timer is 5 or more; otherwise the panel fades out, the first four rewards fly to the HUD, the level's
    /// tutorial, conversation and quests follow, and the show finishes on its next steps.
    /// </summary>
    public void CloseLevelUpUI()
    {
        var user = UserDataManager.Instance;
        user.levelupChkStart = false;
        var s = selectLevel;
        if (s.work_state != 5 || s.is_crate_item || s.ani_timer >= CloseRefusedFromTimer) return;
        s.is_crate_item = true;
        s.ani_timer = 0;
        s.work_state = 4;
        var script = Cur_UILevelUpScript;
        if (script != null) script.HideLevelUp();

        var row = s.Reward_LevelUp_Data;
        if (row != null)
        {
            var util = GameUtilManager.Instance;
            for (int i = 0; i < row.reward_list.Count && i < 4; i++)
            {
                var r = row.reward_list[i];
                if (util) util.SendAnalyticsCustomEventGetCurrency(r.Reward_kind, LevelUpRewardSource, s.now_level, 0, r.Reward_amount, false);
                var from = script != null ? script.RewardSlot(i) : null;
                FlyReward(from ? from : UILV_Panel, new s_RewardItemData((e_RewardType)r.Reward_kind, r.Reward_value, r.Reward_amount));
            }
        }
        if (script != null) script.ClearRewardGroup();

        var sm = StateManager.Instance;
        var tutorial = TutorialManager.Instance;
        int level = user.UserLevel;
        string levelKey = "UserLevelUpOk" + level.ToString(CultureInfo.InvariantCulture);
        if (sm.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD)
        {
            if (row != null && row.tutorial >= 1) StartLevelTutorial(row.tutorial);
            if (row != null && row.conv > 0 && !FieldConvManager.ConvSpecialQuestCheck(row.conv)) OpenLevelConversation(row.conv);
            tutorial.tutoNextChkLv = 0;
            tutorial.TutorialNextStep(levelKey);
            QuestManager.Instance.QuestListByLevel(level);
            if (level == CitizensLevel)
            {
                var citizens = CitizenManager.Instance;
                citizens.SetVisibleMyNpc(true);
                citizens.InstanceCitizenObjects();
            }
            // The roulette's state comes from the game server; without it there is nothing to ask.
            if (sm.ActiveRealServer) DBSendManager.Instance.DBSend_RouletteInfo(e_ServerPHPType.roulette);
        }
        else
        {
            if (row != null && row.tutorial >= 1)
            {
                var hud = UIMain.Find();
                if (hud != null) hud.MyHome();
                StartRoutine(LevelUpTutoStartCor(row.tutorial));
            }
            tutorial.tutoNextChkLv = 0;
            tutorial.TutorialNextStep(levelKey);
            QuestManager.Instance.QuestListByLevel(level);
        }

        int maxLevel = GameDataManager.Instance.UserMaxLevel;
        if (maxLevel > 0 && level == maxLevel) OpenMaxLevelPopup();
    }

    /// <summary>Starts the tutorial step a level names and saves the tutorial's progress.</summary>
    private static void StartLevelTutorial(int step)
    {
        var tutorial = TutorialManager.Instance;
        tutorial.TutorialStep = step;
        if (tutorial.TutorialStep <= 0) return;
        tutorial.TutorialSubStep = 1;
        tutorial.TutorialRunState = 1;
        DBSendManager.Instance.DBSend_Set_Tutorial(e_ServerPHPType.User);
        tutorial.TutorialStart(false);
        tutorial.TutorialLevelUpStepChk();
    }

    private void OpenLevelConversation(int conv)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.GetUIPanelGameObjectActive(e_UiPanel.Conv, true, true, true, obj =>
        {
            if (!obj) return;
            var player = obj.GetComponent<UIConv>();
            if (player != null) player.StartOpenConv(conv, ConvNightActionNone);
        });
    }

    private void OpenMaxLevelPopup()
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupNew);
        var popup = obj ? obj.GetComponent<UIPanelQVPopupNewScript>() : null;
        if (popup == null) return;
        var texts = LocalizationManager.Instance;
        string button = texts ? texts.GetJsonLabelTextByIndex(198) : "";
        string message = texts ? texts.GetJsonLabelTextByIndex(1173) : "";
        popup.StartQVPopupNewScriptOneBtn(button, message, "");
    }

    /// <summary>
    /// Starts a level's tutorial once the own town plays again with nothing in the way (checked every 0.1 s),
    /// and tells the tutorial of the level a second later.
    /// </summary>
    public IEnumerator LevelUpTutoStartCor(int levelupTuto)
    {
        var sm = StateManager.Instance;
        while (!(sm.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME && !sm.ActiveLoading
                 && sm.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD && sm.IsNotActiveUIWork()))
            yield return Wait.Seconds(0.1f);
        if (levelupTuto <= 0) yield break;
        StartLevelTutorial(levelupTuto);
        yield return Wait.Seconds(1f);
        TutorialManager.Instance.TutorialNextStep("UserLevelUpOk" + UserDataManager.Instance.UserLevel.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>State 100: the next queued show, or the end of the shows and the follow-ups of the new level; the level-up is asked of the server either way.</summary>
    private void FinishLevelUp()
    {
        var s = selectLevel;
        var sm = StateManager.Instance;
        var net = DBSendManager.Instance;
        if (_LevelUp_List.Count > 0)
        {
            s.work_state = 1;
            if (sm.ActiveRealServer) net.DBSend_Get_UserLevelUp(e_ServerPHPType.User);
            return;
        }

        s.work_state = 0;
        cur_page_cnt = 0;
        page_change_time = 0;
        s.is_crate_item = false;
        var user = UserDataManager.Instance;
        user.UpdateLevel();
        user.UpdateExp();
        var events = QVEventObjectsManager.Instance;
        if (events) events.UserLevelUpTouchIconCheck();
        if (sm.ActiveRealServer) net.DBSend_Get_UserLevelUp(e_ServerPHPType.User);

        if (sm.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD && events)
        {
            foreach (var (eventObject, board) in DungeonBoardObjects)
                if (events.MapEventObjDataByEventObjID(eventObject).event_play != 0)
                    net.DBSend_GetUserDungeonBoardData(e_ServerPHPType.Dungeon, board, false, false, true);
        }

        int level = user.UserLevel;
        var data = GameDataManager.Instance;
        var hud = UIMain.Find();
        if (hud != null)
        {
            if (level >= data.FriendBtnLevel) hud.SetFriend(true);
            if (level >= data.MailBoxBtnLevel) hud.SetMail(true);
            if (level >= data.HappyPointShowLevel) hud.ShowHappyPoint();
            if (level >= data.DGShotcutBtnLevel) hud.ExploreMenuOpen();
            if (hud.customizeButton) hud.customizeButton.SetActive(level >= data.CustomizeBtnLevel);
        }
        if (level == data.DGShotcutBtnLevel)
        {
            var dungeons = DungeonManager.Instance;
            if (dungeons) dungeons.FieldCombatSetting(FieldCombatEventObject);
        }
        var fog = FieldMapManager.Instance.fieldFogData;
        if (fog) fog.MakeTagFog();
        user.CheckLevelUpContentReward();
        if (hud != null) hud.CheckShowInviteFriend();
    }

    // ---- the mid-level show ----

    /// <summary>Plays the mid-level reward show, one step every 0.5 s (the first at once).</summary>
    public IEnumerator RunMidLevel()
    {
        while (true)
        {
            StepMidLevel();
            if (selectLevelMid.work_state_mid <= 0) break;
            yield return Wait.Seconds(StepSeconds);
        }
        coRunMidLevel = null;
    }

    private void StepMidLevel()
    {
        var s = selectLevelMid;
        switch (s.work_state_mid)
        {
            case 1:
            {
                var user = UserDataManager.Instance;
                s.now_level = user.UserLevel;
                s.now_exp = user.UserExp;
                s.now_exp_max = user.GetExpMax;
                s.Reward_LevelUp_Data = GetLevelUp_DataByLevel(s.now_level);
                s.ani_do_state = 0;
                s.ani_timer = 0;
                // An entry that carries no reward (kind 0) is not shown: it is claimed at once, so the server's
                // count moves past it and the next threshold is computed.
                s.work_state_mid = DueMidReward(s.Reward_LevelUp_Data, user.UserLevelupMid) is { midlevel_rewardKind: not 0 } ? 2 : 100;
                break;
            }
            case 2:
                cur_page_cnt = 0;
                page_change_time = 0;
                s.is_crate_item = false;
                s.work_state_mid = 3;
                break;
            case 3:
                if (!StateManager.Instance.IsNotActiveUIWork() || DBSendManager.Instance.post_reward_call_count > 0) return;
                ShowMidPanel();
                break;
            case 5:
                s.ani_timer -= 1;
                if (s.ani_timer < 0)
                {
                    s.ani_timer = 0;
                    if (Cur_UILevelMidScript != null) Cur_UILevelMidScript.SetCloseBtn(true);
                }
                break;
            case 4:
                s.ani_timer -= 1;
                if (s.ani_timer < 0)
                {
                    s.work_state_mid = 100;
                    ClosePanel(UILV_PanelMid);
                    UILV_PanelMid = null;
                    Cur_UILevelMidScript = null;
                }
                break;
            case 100:
            {
                s.work_state_mid = 0;
                cur_page_cnt = 0;
                page_change_time = 0;
                s.is_crate_item = false;
                var user = UserDataManager.Instance;
                user.UpdateExp();
                if (StateManager.Instance.ActiveRealServer)
                {
                    user.UserLevelupMid += 1;
                    DBSendManager.Instance.DBSend_Get_UserLevelMidReward(e_ServerPHPType.User);
                }
                break;
            }
        }
    }

    /// <summary>The mid-level entry due now in a row, or none.</summary>
    private static s_Midlevel_Reward_Info? DueMidReward(LevelUp_Data? row, int claimed)
    {
        if (row == null || claimed < 0 || claimed >= row.mid_reward_list.Count) return null;
        return row.mid_reward_list[claimed];
    }

    private void ShowMidPanel()
    {
        var s = selectLevelMid;
        var sm = StateManager.Instance;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(ShowSound, 1f);
        sm.ActiveLevelUpUI = true;
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.LevelMid) : null;
        var script = panel ? panel.GetComponent<UILevelMidScript>() : null;
        if (script == null)
        {
            World.ReportError("the mid-level panel could not be opened; the reward is claimed without it");
            if (panel) ClosePanel(panel);
            sm.ActiveLevelUpUI = false;
            s.work_state_mid = 100;
            return;
        }
        UILV_PanelMid = panel;
        Cur_UILevelMidScript = script;
        if (script.ui_UserLv != null) script.ui_UserLv.Text = UserDataManager.Instance.UserLevel.ToString(CultureInfo.InvariantCulture);
        if (s.Reward_LevelUp_Data != null) script.ShowLevelMidReward(s.Reward_LevelUp_Data);
        s.ani_timer = 6;
        s.work_state_mid = 5;
    }

    /// <summary>The close button of the mid-level panel: refused while the close runs or the timer is 5 or more; else the panel fades out and the reward flies to the HUD.</summary>
    public void CloseMidRewardUI()
    {
        var s = selectLevelMid;
        if (s.work_state_mid != 5 || s.is_crate_item || s.ani_timer >= CloseRefusedFromTimer) return;
        s.is_crate_item = true;
        s.ani_timer = 0;
        s.work_state_mid = 4;
        var script = Cur_UILevelMidScript;
        if (script != null) script.HideLevelUp();
        var reward = Cur_MidRewardItemData;
        if ((int)reward.reward_kind < 1) return;
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventGetCurrency((int)reward.reward_kind, MidLevelRewardSource, s.now_level, 0, reward.reward_amount, false);
        FlyReward(script != null && script.Reward_Item ? script.Reward_Item : UILV_PanelMid,
            new s_RewardItemData(reward.reward_kind, reward.reward_value, reward.reward_amount));
    }

    // ---- shared ----

    private void ClosePanel(SceneObject? panel)
    {
        var ui = UiManager.Instance;
        if (ui && panel) ui.CloseUiPanelGameObj(panel);
        StateManager.Instance.ActiveLevelUpUI = false;
    }

    /// <summary>Lets one reward icon fly from <paramref name="from"/> to the HUD point of its kind; it lands at <see cref="DropCurveSingleEnd"/>.</summary>
    private void FlyReward(SceneObject? from, s_RewardItemData item)
    {
        var template = GameDataManager.Instance.GetFieldDropItemPrefab;
        var ui = UiManager.Instance;
        if (!template || !ui) return;
        var obj = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, template);
        if (!obj) return;
        var drop = obj.GetComponent<FieldDropItemPrefab>();
        if (drop == null) return;
        drop.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        drop.StartDropItemPrefabEndPosition(from, item, true, ui.GetBezierCurveEndWorldPosition(item.reward_kind), true, false);
    }

    /// <summary>One flying reward icon has landed: gold, cash and experience refresh their HUD label, any other kind the whole HUD.</summary>
    public void DropCurveSingleEnd(s_RewardItemData itemData) => UserDataManager.Instance.RefreshLandedRewardLabel(itemData.reward_kind, cashLabel: false);

    /// <summary>Opens the closing animation panel after a second.</summary>
    public void Run_endgame() => StartRoutine(ActiveEndGame());

    private IEnumerator ActiveEndGame()
    {
        StateManager.Instance.ActiveFullUI = true;
        yield return Wait.Seconds(1f);
        var ui = UiManager.Instance;
        if (!ui) yield break;
        var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.EndPopupGameAni);
        if (!obj) yield break;
        var p = obj.Transform.LocalPosition;
        obj.Transform.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, -2500);
        var end = obj.GetComponent<UIPanelStartEndGameAniScript>();
        if (end != null) end.StartUIPanelEndPopupStartAni();
    }

    /// <summary>The whole numbers of a comma-separated text (a piece that is not a number counts as 0).</summary>
    public static int[] parseStringToIntArray(string text)
    {
        var pieces = parseStringToStringArray(text);
        var values = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
            values[i] = int.TryParse(pieces[i].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;
        return values;
    }

    /// <summary>The pieces of a comma-separated text.</summary>
    public static string[] parseStringToStringArray(string text) => string.IsNullOrEmpty(text) ? [] : text.Split(',');

    private static int ClampToInt(long v) => v > int.MaxValue ? int.MaxValue : v < int.MinValue ? int.MinValue : (int)v;
}
