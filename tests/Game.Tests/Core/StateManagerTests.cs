/*
 * Pins down the state StateManager keeps for a world: its flags, the current work state and the
 * stack behind it, the login steps, and the rule for when UI work is free. StateManager.Instance
 * resolves against the current world and creates a manager when the world holds none, so a
 * HeadlessHost must be open before the first lookup. The flag tests run by reflection from one
 * table, and the UI work cases pair inline data with a dictionary of setups under the same text.
 * Work state getters return plain integers, so several tests compare enum numbers and fail if an
 * enum is renumbered.
 */
using System.Reflection;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Core;

public class StateManagerTests
{
    /// <summary>Every flag property with the value a freshly created state manager gives it.</summary>
    public static TheoryData<string, bool> Flags() => new()
    {
        { "IsMovingFriendAndHome", false }, { "ActiveAppPause", false }, { "ActiveGamePause", false },
        { "ActiveGameClose", false }, { "ActiveLoading", false }, { "ActivePopupState", false },
        { "ActiveChangeScene", false }, { "ActiveTouchScroll", true }, { "ActiveFullUI", false },
        { "ActiveFullDragUI", false }, { "ActiveMainUI", false }, { "ActiveFieldEditState", false },
        { "ActiveCastleEditState", false }, { "ActiveEventEditState", false }, { "ActiveOutBreakState", false },
        { "ActiveFieldBuyState", false }, { "ActiveForceMoveLockDrag", false }, { "ActiveForceMoveLockDragTuto", false },
        { "ActiveDungeonRunUI", false }, { "NowExitFullUI", false }, { "ActiveLevelUpUI", false },
        { "ActiveInputHoldState", false }, { "ActiveFog", true }, { "LoadFromServer", false },
        { "ActiveRealServer", true }, { "ActiveBundleLoad", true }, { "ActiveTutorial", true },
        { "ActiveBuildUpgradeState", false }, { "IsBackToGame", false }, { "IsReloadLocalizationFiles", false },
        { "IsReloadUserInfo", false }, { "SetFBInterBtnState", true }, { "ActiveUI2ndPreload", false },
        { "IsLoadNickNameWord", false },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void Each_flag_starts_at_its_default_and_its_property_reads_and_writes_its_field(string property, bool expected)
    {
        using var host = new HeadlessHost();
        var sm = StateManager.Instance;
        var prop = typeof(StateManager).GetProperty(property)!;
        // The field name is the property name with its first letter lowered, so ActiveFog is
        // looked up as activeFog. GetField without binding flags finds only public members, so a
        // renamed or non-public field ends in the NotNull check below.
        var field = typeof(StateManager).GetField(char.ToLowerInvariant(property[0]) + property[1..])!;
        Assert.NotNull(prop);
        Assert.NotNull(field);

        Assert.Equal(expected, (bool)prop.GetValue(sm)!);
        // Writes the opposite of the default through the property and reads the field, then goes
        // the other way round. A property wired to another flag's field would fail at one of these
        // steps.
        prop.SetValue(sm, !expected);
        Assert.Equal(!expected, (bool)field.GetValue(sm)!);
        field.SetValue(sm, expected);
        Assert.Equal(expected, (bool)prop.GetValue(sm)!);
    }

    [Fact]
    public void The_flag_table_names_every_flag_property()
    {
        // DeclaredOnly leaves out bool properties inherited from base classes. Both sides are
        // sorted, so row order is free, but a new public bool property fails here until it has a
        // row in Flags, and so does a row entered twice.
        var declared = typeof(StateManager).GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(p => p.PropertyType == typeof(bool)).Select(p => p.Name).Order();
        Assert.Equal(Flags().Select(row => (string)row[0]).Order(), declared);
    }

    [Fact]
    public void First_lookup_creates_one_surviving_StateMan_with_a_fresh_work_state()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var sm = StateManager.Instance;

        Assert.Same(sm, StateManager.Instance);
        Assert.Single(world.Roots, o => o && o.Name == "StateMan");
        Assert.Equal(RUN_FIELD_STATE.RUN_MY_FIELD, sm.CurRunFieldState);
        Assert.Equal(GAME_LOAD_STAGE.LOAD_DATA_START, sm.Game_Load_Stage);
        Assert.Equal(0, sm.GetWorkListCount());
        Assert.True(sm.gIsWhiteCheckSuccess);
        Assert.False(sm.gIsWhiteCheckNeed);
        Assert.False(sm.ctntFullUI);
        Assert.Equal(0, sm.visitfriendData.friendUserId);
        Assert.Null(sm.uiPanelLoadInfo);
        Assert.Null(sm.Co_GamePlayCheck);
        // The expected numbers follow the order of the getters below. The next login state is the
        // one to watch: it starts at LI_END, so a change of login state with nothing queued leads
        // to the end.
        Assert.Equal(
            new[] { 0, 0, 0, 0, 0, 0, (int)LOGIN_WORK_STATE.LI_LOGIN_START, (int)LOGIN_WORK_STATE.LI_END, 0, 0, 0 },
            new[]
            {
                sm.GetLevel_1_State(), sm.GetLevel_1_State_Next(), sm.GetLevel_2_State(), sm.GetLevel_2_State_Next(),
                sm.GetLevel_3_State(), sm.GetLevel_3_State_Next(), sm.GetLogin_State(), sm.GetLogin_State_Next(),
                sm.GetLogin_Alert_Type(), sm.Get_DIAL_FLOW_TYPE(), sm.Get_Game_scene_num(),
            });

        // Loads a scene whose builder adds nothing, so the manager can only still be there by
        // surviving the load.
        world.Scenes.Register(3, "town", _ => { });
        world.Scenes.LoadNow(3);
        Assert.Same(sm, StateManager.Instance);
        Assert.False(sm.IsDestroyed);
    }

    [Fact]
    public void A_state_manager_found_in_the_scene_keeps_its_constructor_values_and_a_usable_work_state()
    {
        using var host = new HeadlessHost();
        // The component has to be placed before the first lookup, since a lookup in a world
        // without one would create StateMan instead.
        var placed = new SceneObject(host.World, "SceneState").AddComponent<StateManager>();

        var sm = StateManager.Instance;

        Assert.Same(placed, sm);
        Assert.DoesNotContain(host.World.Roots, o => o && o.Name == "StateMan");
        // These two values differ from a manager created by the lookup, which has ActiveRealServer
        // true and RUN_MY_FIELD. Creation by lookup therefore sets more than the constructor does,
        // while the work state is ready for use either way.
        Assert.False(sm.ActiveRealServer);
        Assert.Equal(RUN_FIELD_STATE.RUN_NO_FIELD, sm.CurRunFieldState);
        Assert.True(sm.gIsWhiteCheckSuccess);
        Assert.Equal((int)LOGIN_WORK_STATE.LI_END, sm.GetLogin_State_Next());
    }

    [Fact]
    public void Worlds_do_not_share_the_state_manager()
    {
        using var a = new HeadlessHost();
        var first = StateManager.Instance;
        first.ActiveFullUI = true;
        // Opening the second host makes its world the current one, so the same Instance property
        // now yields another manager. The first world is still open and is made current again
        // below, which must bring back its own manager.
        using var b = new HeadlessHost();
        var second = StateManager.Instance;

        Assert.NotSame(first, second);
        Assert.False(second.ActiveFullUI);
        a.World.MakeCurrent();
        Assert.Same(first, StateManager.Instance);
    }

    [Fact]
    public void Each_work_state_accessor_pair_reaches_its_own_field()
    {
        using var host = new HeadlessHost();
        var sm = StateManager.Instance;

        // The eleven values have eleven different numbers, so a setter that writes a neighbour's
        // field, or a getter that reads one, shows up as a wrong number at a known position.
        sm.SetLevel_1_State(LEVEL1_WORK_STATE.L1_FIELD_GAME);
        sm.SetLevel_1_State_Next(LEVEL1_WORK_STATE.L1_TITLE_MENU);
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        sm.SetLevel_2_State_Next(LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME_MOVE_MAP);
        sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_LAB);
        sm.SetLevel_3_State_Next(LEVEL3_WORK_STATE.L3_STAGE_MAP_PLAY);
        sm.SetLogin_State(LOGIN_WORK_STATE.LI_USERINFO_WAIT);
        sm.SetLogin_State_Next(LOGIN_WORK_STATE.LI_WHITE_CHECK);
        sm.SetLogin_Alert_Type(POPUP_ALERT.POPUP_ALERT_OFFLINE_SERVER);
        sm.Set_DIAL_FLOW_TYPE(DIAL_FLOW_TYPE.DIAL_EVENT);
        sm.Set_Game_scene_num(GAME_SCENE_NUMBER.FIELD_GAME_SCENE);

        Assert.Equal(new[] { 6, 5, 50, 48, 21, 34, 4, 15, 2, 1, 3 }, new[]
        {
            sm.GetLevel_1_State(), sm.GetLevel_1_State_Next(), sm.GetLevel_2_State(), sm.GetLevel_2_State_Next(),
            sm.GetLevel_3_State(), sm.GetLevel_3_State_Next(), sm.GetLogin_State(), sm.GetLogin_State_Next(),
            sm.GetLogin_Alert_Type(), sm.Get_DIAL_FLOW_TYPE(), sm.Get_Game_scene_num(),
        });
        // Reads two of the values straight from the record's fields, which shows that the
        // manager's accessors work on curWorkState and not on a copy of their own.
        var ws = sm.curWorkState;
        Assert.Equal(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, ws.Level_2_w_s);
        Assert.Equal(POPUP_ALERT.POPUP_ALERT_OFFLINE_SERVER, ws.popup_alert_type);
    }

    [Fact]
    public void Work_state_init_resets_every_field()
    {
        // WorkState is created with new and needs no host. Values go in through the properties and
        // are read back from the fields, so the test also relies on each property writing its
        // field.
        var ws = new WorkState
        {
            Level_1_w_s = LEVEL1_WORK_STATE.L1_LOGO, Level_2_w_s = LEVEL2_WORK_STATE.L2_WHITE_CHECK,
            Level_3_w_s = LEVEL3_WORK_STATE.L3_FOG_UNLOCK, Level_1_w_s_Next = LEVEL1_WORK_STATE.L1_QUIT_GAME,
            Level_2_w_s_Next = LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME, Level_3_w_s_Next = LEVEL3_WORK_STATE.L3_INTRO_PLAY,
            Login_work_state = LOGIN_WORK_STATE.LI_END, Login_work_state_Next = LOGIN_WORK_STATE.LI_TEST_FUNIT,
            Popup_alert_type = POPUP_ALERT.POPUP_ALERT_CAN_NOT_SAVE_NEWID, Game_scene_num = GAME_SCENE_NUMBER.START_SCENE,
            Dial_flow_type = DIAL_FLOW_TYPE.DIAL_FLOW, Fx_work = FX_TYPE.FX_FADE_OUT, Fx_alpha_cnt = 9, Fx_state_cnt = 4,
        };

        ws.init();

        // Everything returns to 0 except the next login state, the eighth value, which rests at
        // 22. The two login fields are filled with different values beforehand, so mixing them up
        // in init would be seen.
        Assert.Equal(
            (0, 0, 0, 0, 0, 0, 0, 22, 0, 0, 0, 0, 0, 0),
            ((int)ws.level_1_w_s, (int)ws.level_2_w_s, (int)ws.level_3_w_s, (int)ws.level_1_w_s_Next,
             (int)ws.level_2_w_s_Next, (int)ws.level_3_w_s_Next, (int)ws.login_work_state, (int)ws.login_work_state_Next,
             (int)ws.popup_alert_type, (int)ws.game_scene_num, (int)ws.dial_flow_type, (int)ws.fx_work,
             ws.fx_alpha_cnt, ws.fx_state_cnt));
    }

    [Fact]
    public void Popup_state_init_means_no_popup()
    {
        using var host = new HeadlessHost();
        // A host is needed here only because the canvas is a scene object, which must belong to a
        // world.
        var ps = new PopupState
        {
            Popup_Window_Type = POPUP_WINDOW_TYPE.POP_TWO_BTN,
            Popup_Return_Type = POPUP_RETURN_TYPE.POP_RT_EXIT,
            Cur_UI_Canvas = new SceneObject(host.World, "Canvas"),
        };

        ps.init();

        Assert.Equal(POPUP_WINDOW_TYPE.POP_NONE, ps.Popup_Window_Type);
        Assert.Equal(POPUP_RETURN_TYPE.POP_RT_NONE, ps.Popup_Return_Type);
        Assert.Null(ps.Cur_UI_Canvas);
    }

    [Fact]
    public void Popping_an_empty_stack_returns_the_current_record_and_keeps_it()
    {
        using var host = new HeadlessHost();
        var sm = StateManager.Instance;
        var current = sm.curWorkState;

        // With nothing pushed, a pop hands back the current record instead of null or an
        // exception, so the getters that read curWorkState keep a record to work on.
        Assert.Same(current, sm.PopWorkState());
        Assert.Same(current, sm.curWorkState);
        Assert.Equal(0, sm.GetWorkListCount());
    }

    [Fact]
    public void A_popped_record_becomes_current()
    {
        using var host = new HeadlessHost();
        var sm = StateManager.Instance;
        var pushed = new WorkState();
        // init has to come before the level is set, because it would reset the level to 0.
        pushed.init();
        pushed.Level_1_w_s = LEVEL1_WORK_STATE.L1_LOGO;

        sm.PushWorkState(pushed);
        Assert.Equal(1, sm.GetWorkListCount());

        // A pop returns the pushed record, not the one it replaces, and makes that same instance
        // current. The level getter reads from it straight away, and the count drops from 1 back
        // to 0.
        Assert.Same(pushed, sm.PopWorkState());
        Assert.Same(pushed, sm.curWorkState);
        Assert.Equal((int)LEVEL1_WORK_STATE.L1_LOGO, sm.GetLevel_1_State());
        Assert.Equal(0, sm.GetWorkListCount());
    }

    [Fact]
    public void Changing_to_the_next_login_state_twice_ends_at_the_end_state()
    {
        using var host = new HeadlessHost();
        var sm = StateManager.Instance;
        // A failed save of a new id: show the alert, then start the login again.
        sm.SetLogin_State(LOGIN_WORK_STATE.LI_POPUP_ALERT);
        sm.SetLogin_State_Next(LOGIN_WORK_STATE.LI_LOGIN_START);

        // Each change moves the next state into the current one and refills the next with LI_END.
        // The pair goes from (alert, start) to (start, end) and then to (end, end), where further
        // changes would leave it. Without the refill the second change would start the login
        // again.
        sm.ChangeNextLoginState();
        Assert.Equal((int)LOGIN_WORK_STATE.LI_LOGIN_START, sm.GetLogin_State());
        Assert.Equal((int)LOGIN_WORK_STATE.LI_END, sm.GetLogin_State_Next());

        sm.ChangeNextLoginState();
        Assert.Equal((int)LOGIN_WORK_STATE.LI_END, sm.GetLogin_State());
        Assert.Equal((int)LOGIN_WORK_STATE.LI_END, sm.GetLogin_State_Next());
    }

    /// <summary>The town input's touch ring, idle.</summary>
    private static UIProgressSprite Ring(StateManager sm)
    {
        // The ring counts as idle because its workState is left as created. It must be handed to
        // FieldInputManager, since IsNotActiveUIWork looks for it there and never reports free
        // without it.
        var ring = new SceneObject(sm.World, "TouchRing").AddComponent<UIProgressSprite>();
        FieldInputManager.Instance.touchRingUI_SC = ring;
        return ring;
    }

    /// <summary>
    /// The drag object exists in both cases and only its active state differs, so the rule has to
    /// look at visibility and not merely at whether the reference is set.
    /// </summary>
    private static void ProductDrag(StateManager sm, bool shown)
    {
        var drag = new SceneObject(sm.World, "UIProductDrag");
        drag.SetActive(shown);
        UiManager.Instance!.uiProductDrag = drag;
    }

    /// <summary>
    /// The balloon is reached through QuestManager and its MainQuest, so both links are set up even
    /// for the hidden case.
    /// </summary>
    private static void QuestBalloon(StateManager sm, bool shown)
    {
        var quest = new SceneObject(sm.World, "MainQuest").AddComponent<MainQuest>();
        quest.questBalloon = new SceneObject(sm.World, "QuestBalloon");
        quest.questBalloon.SetActive(shown);
        QuestManager.Instance.MainQuest = quest;
    }

    /// <summary>
    /// Setups are keyed by text because attribute arguments must be constants and cannot hold
    /// delegates. A key must match its InlineData text exactly: an unknown text throws on lookup,
    /// and an entry without a matching row is never run. The first two entries differ in that one
    /// clears the reference and the other keeps a reference to a destroyed ring; both must count as
    /// not free.
    /// </summary>
    private static readonly Dictionary<string, Action<StateManager>> UiWorkCases = new()
    {
        ["no touch ring yet"] = _ => FieldInputManager.Instance.touchRingUI_SC = null,
        ["touch ring destroyed"] = _ => EngineObject.DestroyNow(FieldInputManager.Instance.touchRingUI_SC!.SceneObject),
        ["nothing in the way"] = _ => { },
        ["touch ring running"] = _ => FieldInputManager.Instance.touchRingUI_SC!.workState = 1,
        ["town edit mode"] = sm => sm.ActiveFieldEditState = true,
        ["full-screen panel"] = sm => sm.ActiveFullUI = true,
        ["full-screen drag panel"] = sm => sm.ActiveFullDragUI = true,
        ["upgrade running"] = sm => sm.ActiveBuildUpgradeState = true,
        ["level-up showing"] = sm => sm.ActiveLevelUpUI = true,
        ["castle edit mode"] = sm => sm.ActiveCastleEditState = true,
        ["production drag shown"] = sm => ProductDrag(sm, true),
        ["production drag hidden"] = sm => ProductDrag(sm, false),
        ["quest balloon active"] = sm => QuestBalloon(sm, true),
        ["quest balloon hidden"] = sm => QuestBalloon(sm, false),
        ["loading screen (not part of the rule)"] = sm => sm.ActiveLoading = true,
    };

    /// <summary>
    /// Each row changes one thing on an otherwise free town, so a false result can be traced to
    /// that single condition. The loading row is a negative check: ActiveLoading alone must not
    /// block UI work.
    /// </summary>
    [Theory]
    [InlineData("no touch ring yet", false)]
    [InlineData("touch ring destroyed", false)]
    [InlineData("nothing in the way", true)]
    [InlineData("touch ring running", false)]
    [InlineData("town edit mode", false)]
    [InlineData("full-screen panel", false)]
    [InlineData("full-screen drag panel", false)]
    [InlineData("upgrade running", false)]
    [InlineData("level-up showing", false)]
    [InlineData("castle edit mode", false)]
    [InlineData("production drag shown", false)]
    [InlineData("production drag hidden", true)]
    [InlineData("quest balloon active", false)]
    [InlineData("quest balloon hidden", true)]
    [InlineData("loading screen (not part of the rule)", true)]
    public void Ui_work_is_free_only_when_nothing_is_in_the_way(string situation, bool expected)
    {
        using var host = new HeadlessHost();
        var sm = StateManager.Instance;
        // The ring must be in place before the case runs, because the running and destroyed cases
        // reach into it and would fail on a null reference.
        Ring(sm); // an idle ring, unless the case says otherwise
        UiWorkCases[situation](sm);

        Assert.Equal(expected, sm.IsNotActiveUIWork());
    }

    [Fact]
    public void Before_the_town_input_makes_its_touch_ring_ui_work_is_never_free()
    {
        // No ring is ever assigned here, unlike the case above that clears one, so this covers the
        // state of a newly made world.
        using var host = new HeadlessHost();
        Assert.False(StateManager.Instance.IsNotActiveUIWork());
    }
}
