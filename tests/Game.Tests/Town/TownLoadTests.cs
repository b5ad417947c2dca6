/*
 * Runs the town's load, its back key and its lighting in a headless host and checks the state they
 * leave behind. Load tests build a host with tables, a UI root and a wired loading panel, then
 * either step a fresh town controller through the load frame by frame or set one stage and call
 * the loader directly. Tests and helpers meet in the managers' shared instances, so a helper must
 * set these up before the first frame or loader call that reads them. The back-key tests skip the
 * load and force the playing state after one frame. The light tests need only a bare host and read
 * the values the light manager publishes as shader globals.
 */
using System.Net;
using System.Text;
using System.Text.RegularExpressions;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Tables;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The town scene's controller and its load stages, offline over the sample tables.</summary>
public class TownLoadTests
{
    /// <summary>A game with the sample tables open, a UI root and the loading panel the loading scene hands over.</summary>
    internal static HeadlessHost Town(bool realServer = false)
    {
        // Offline the town reads its local files, a developer's path.
        var settings = new Settings().Set("Net.CipherPassword", GameTestServer.Password).Set(DBSendManager.DeveloperToolsSetting, "true");
        // Requests go to an address where nothing answers; an offline load sends none on its road.
        var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        // The tables must be open before any stage runs, because the load reads its data from
        // them; the failure test calls this again with one asset left out.
        TableKit.OpenTables(host, TableKit.AllSamples("jap"));
        PanelKit.MakeUiRoot(host.World);
        StateManager.Instance.ActiveRealServer = realServer;
        UserDataManager.Instance.UserLevel = 3;
        UserDataManager.Instance.CurrentMap = 1;
        // The panel comes from the UI manager, so the UI root has to exist by now. The loader gets
        // the panel and two of its components by hand, since no loading scene runs here to hand
        // them over, and Drive reads the bar's label through gLoadingUI.
        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Loading, true, false, false, false, false)!;
        var loader = FieldLoadManager.Instance!;
        loader.gLoadingGObj = panel;
        loader.gLoadingUI = panel.GetComponent<UIPanelLoading>();
        loader.gLoadingPanel = panel.GetComponent<UiPanel>();
        return host;
    }

    /// <summary>The modes of the requests this game posted, in order.</summary>
    private static List<string> SentModes(HeadlessHost host)
        => host.Http!.Sent.Where(sent => sent.Body is not null).Select(sent =>
        {
            // Undoes the request's wrapping from the outside in: drop the two characters before
            // the payload, URL-decode, Base64-decode, then decrypt. URL decoding has to come first
            // because escaped Base64 characters would make FromBase64String throw.
            string body = Encoding.UTF8.GetString(sent.Body!);
            byte[] cipher = Convert.FromBase64String(WebUtility.UrlDecode(body[2..]));
            string json = Encoding.ASCII.GetString(DBSendManager.Instance.DecryptByte(cipher));
            // Takes only the value of "mode" from the JSON; a body without one yields an empty
            // string instead of an exception.
            return Regex.Match(json, "\"mode\":\"([^\"]*)\"").Groups[1].Value;
        }).ToList();

    /// <summary>
    /// Both ends are included, while Enumerable.Range takes a count, hence the + 1: Span(72, 83)
    /// gives the 12 values 72 to 83.
    /// </summary>
    private static IEnumerable<int> Span(int from, int to) => Enumerable.Range(from, to - from + 1);

    /// <summary>
    /// The stages that each listed load ends with. The order matters as much as the values: 103
    /// runs before 102, 84 and 113 are left out, and 116 is where the machine rests.
    /// </summary>
    private static readonly int[] s_afterTables =
        [.. Span(72, 83), .. Span(85, 101), 103, 102, .. Span(104, 112), 114, 115, 116];

    /// <summary>
    /// The stages only the first load of a run passes before joining the common tail. The leading 0
    /// is the entry stage, which the comparison drops because it has already run when the first
    /// frame is recorded.
    /// </summary>
    private static readonly int[] s_firstTables =
        [0, 1, 7, .. Span(9, 15), .. Span(18, 24), 26, 29, 32, 33, 36, .. Span(42, 48), 50];

    /// <summary>
    /// Later runs a complete first load beforehand, and Friend and Language choose the entry of the
    /// load under test. Stages holds that entry first, then the stages in the order they must
    /// appear.
    /// </summary>
    public sealed record LoadCase(string Name, bool Later, bool Friend, bool Language, int[] Stages)
    {
        /// <summary>
        /// Gives the case its short name in test output, where a record would otherwise print its
        /// members.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Must stay below the two arrays: static initializers run in textual order, so spreading an
    /// array that is still null would throw.
    /// </summary>
    public static readonly TheoryData<LoadCase> Loads = new()
    {
        new("first load of the run", false, false, false, [.. s_firstTables, .. s_afterTables]),
        new("own town again", true, false, false, s_afterTables),
        new("a friend's town", true, true, false, [71, .. s_afterTables]),
        new("after a change of language", true, false, true, [0, .. Span(51, 61), .. Span(63, 70), .. s_afterTables]),
    };

    /// <summary>Runs the town controller frame by frame, recording the stage and the bar after each frame, until the load rests.</summary>
    private static (List<int> Stages, List<string> Bars) Drive(HeadlessHost host)
    {
        // A second Drive on the same host finds the previous controller still in the scene. It is
        // destroyed at once, so the load being measured has a single controller.
        var old = host.World.FindFirst<CFieldGame>();
        if (old) SceneObject.DestroyNow(old!.SceneObject);
        new SceneObject(host.World, "FieldGame").AddComponent<CFieldGame>();
        var sm = StateManager.Instance;
        var label = FieldLoadManager.Instance!.gLoadingUI!.indicatorLabel!;
        var stages = new List<int>();
        var bars = new List<string>();
        // Stops at stage 116 or after 3000 frames, and the cap raises no error. A load that is
        // held therefore returns normally with the held stage as its last entry, which the failure
        // test relies on. The count test lets the first frame run even if an earlier load left the
        // machine at 116.
        for (int frame = 0; frame < 3000 && (stages.Count == 0 || stages[^1] != 116); frame++)
        {
            host.Step();
            int stage = (int)sm.Game_Load_Stage;
            // Only changes are recorded, so a stage that waits for several frames appears once,
            // while one entered again later appears twice. A stage passed inside a single frame is
            // missing, which is how comparing the lists shows one step per frame. Stages and bars
            // grow together and share their indexes.
            if (stages.Count == 0 || stages[^1] != stage)
            {
                stages.Add(stage);
                bars.Add(label.Text);
            }
        }
        return (stages, bars);
    }

    [Theory]
    [MemberData(nameof(Loads))]
    public void Each_kind_of_town_load_walks_its_stages_one_step_per_frame(LoadCase c)
    {
        using var host = Town();
        var sm = StateManager.Instance;
        // A later load follows the first load of the run, whose tables it keeps.
        if (c.Later) Drive(host);
        // Set after the preliminary Drive, so that the first load runs as the plain first load and
        // only the second one sees the friend or language choice.
        sm.CurRunFieldState = c.Friend ? RUN_FIELD_STATE.RUN_FRIEND_FIELD : RUN_FIELD_STATE.RUN_MY_FIELD;
        sm.IsReloadLocalizationFiles = c.Language;
        if (c.Later) sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME);
        if (c.Friend) sm.visitfriendData.friendUserId = 77;

        var (stages, bars) = Drive(host);

        // The scene start picks the entry (run in the first frame), and every stage of the way shows once: none is skipped or run twice.
        Assert.Equal(c.Stages[1..], stages);
        Assert.False(sm.IsReloadLocalizationFiles);
        Assert.False(sm.IsReLoadComData);
        // The flag reads true after the load has ended, so despite its name it does not mean that
        // a first load is still running.
        Assert.True(GameDataManager.Instance.GameFirstLoading);
        // Offline the machine rests at the end and the work state stays loading.
        Assert.Equal((int)LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME, sm.GetLevel_2_State());
        // The last recorded stage is 116, where the bar still shows the value it reached at stage
        // 96.
        Assert.Equal("100%", bars[^1]);
        Assert.True(FieldMapManager.Instance.IsBushCreated());
        Assert.Equal(120, FieldMapManager.Instance.Get_MapWidth());
    }

    /// <summary>
    /// Drives twice on one host: the first load supplies the tables a later load keeps, and only
    /// the bars of the second, with the reload flag set, are checked.
    /// </summary>
    [Fact]
    public void The_bar_counts_the_stage_over_96_and_a_language_reload_over_its_own_stages()
    {
        using var host = Town();
        var sm = StateManager.Instance;
        Drive(host);
        sm.IsReloadLocalizationFiles = true;

        var (stages, bars) = Drive(host);
        string BarAt(int stage) => bars[stages.IndexOf(stage)];

        // Reload: (stage − 51) × 100 ÷ 45 from 51 to 70, then stage ÷ 96 once the flag is cleared.
        Assert.Equal("0%", BarAt(51));
        // Division drops the remainder: (58 − 51) × 100 ÷ 45 = 15.5 shows as 15, (70 − 51) × 100 ÷
        // 45 = 42.2 as 42, and 89 × 100 ÷ 96 = 92.7 as 92.
        Assert.Equal("15%", BarAt(58));
        Assert.Equal("42%", BarAt(70));
        Assert.Equal("75%", BarAt(72));
        Assert.Equal("92%", BarAt(89));
        Assert.Equal("100%", BarAt(96));
        // Above 96 the bar keeps its last value.
        Assert.Equal("100%", BarAt(110));
        // BarPercent may return null, which is mapped to −1 so it cannot pass for a real
        // percentage. The last pair has the reload flag set: (116 − 51) × 100 ÷ 45 = 144, which
        // the clamp brings down to 100.
        Assert.Equal([75, 0, 50, 100, 100], new[] { (72, false), (0, false), (48, false), (96, false), (116, true) }
            .Select(p => FieldLoadManager.BarPercent(p.Item1, p.Item2) is int v ? Math.Clamp(v, 0, 100) : -1));
    }

    /// <summary>
    /// Calls the loader directly with no town controller and no frames, so each LoadingData call is
    /// exactly one step and nothing else can move the stage or set a mark.
    /// </summary>
    [Fact]
    public void A_waiting_stage_tests_its_mark_on_every_call_and_values_no_stage_names_stand_still()
    {
        using var host = Town();
        var sm = StateManager.Instance;
        var loader = FieldLoadManager.Instance!;
        var map = FieldMapManager.Instance;

        // The stage is placed by hand and its mark cleared. Five calls must leave it waiting, and
        // the first call after the mark is set must move it on.
        sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_100;
        map.FogData.load_Fog_DB = false;
        for (int i = 0; i < 5; i++) loader.LoadingData();
        Assert.Equal(GAME_LOAD_STAGE.LOAD_DATA_100, sm.Game_Load_Stage);
        map.FogData.load_Fog_DB = true;
        loader.LoadingData();
        Assert.Equal(GAME_LOAD_STAGE.LOAD_DATA_200, sm.Game_Load_Stage);

        sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_USER_DATA_40;
        FieldUnitManager.Instance.load_UnitList = false;
        loader.LoadingData();
        loader.LoadingData();
        Assert.Equal(GAME_LOAD_STAGE.LOAD_USER_DATA_40, sm.Game_Load_Stage);
        FieldUnitManager.Instance.load_UnitList = true;
        loader.LoadingData();
        Assert.Equal(GAME_LOAD_STAGE.LOAD_USER_DATA_50, sm.Game_Load_Stage);

        // Most of these are the gaps in the stage lists above, such as 62 in the language reload
        // and 84 and 113 in the common tail. 116 is the resting stage and 117 lies past it. An
        // enum cast accepts any integer, so the loader must leave such values alone.
        foreach (int never in new[] { 2, 6, 8, 16, 25, 31, 41, 49, 62, 84, 113, 116, 117 })
        {
            sm.Game_Load_Stage = (GAME_LOAD_STAGE)never;
            loader.LoadingData();
            loader.LoadingData();
            Assert.Equal((GAME_LOAD_STAGE)never, sm.Game_Load_Stage);
        }
    }

    /// <summary>
    /// These marks are what the load leaves set when no server answers. They are checked after the
    /// whole drive, so the test says which marks are set at the end, not which stage set them.
    /// </summary>
    [Fact]
    public void The_offline_reads_set_their_marks_at_once_and_the_dungeon_boards_all_five_bits()
    {
        using var host = Town();
        Drive(host);

        Assert.True(UserDataManager.Instance.IsLoadMyHero);
        Assert.True(DungeonManager.Instance!.IsLoadDungeonData);
        // Compared for equality with the combined value, so a single missing bit fails the test.
        Assert.Equal(e_LoadDungeonState.ALL, DungeonManager.Instance!.LoadDungeonState);
        Assert.True(DungeonManager.Instance!.RewardBoxServerCallback);
        Assert.Equal(1, TownSkinManager.Instance!.TownSkinServerCallState);
        Assert.True(CitizenManager.Instance.load_myVipList);
        Assert.True(UserDataManager.Instance.mapMarketInfo.IsLoad);
        Assert.True(TutorialManager.Instance.Load_tutorial);
        Assert.True(QuestManager.Instance.IsLoadMyQuest);
        Assert.True(FriendCareManager.Instance.Load_CareInfo);
        Assert.True(UserDataManager.Instance.IsLoadSocialShopData);
        Assert.True(FieldUnitManager.Instance.create_Unit_OK);
        Assert.True(CitizenManager.Instance.create_FirstCitizenSetting);
    }

    /// <summary>
    /// Each case leaves out one asset and names the stage at which the load must stop. Drive then
    /// runs to its frame cap, and its last recorded stage is the held one.
    /// </summary>
    [Theory]
    [InlineData("fog_area_map_100", GAME_LOAD_STAGE.LOAD_USER_DATA_14)]
    [InlineData("fieldunitdata", GAME_LOAD_STAGE.LOAD_DATA_310)]
    [InlineData("FieldCharacter", GAME_LOAD_STAGE.LOAD_DATA_1000)]
    public void A_table_or_map_file_that_fails_holds_the_load_with_the_error_popup_and_a_retry_goes_on(string asset, GAME_LOAD_STAGE held)
    {
        using var host = Town();
        host.ExpectError(asset);
        // Opens the tables again without the asset under test, after Town has opened the full set
        // and before any stage has read them.
        TableKit.OpenTables(host, TableKit.AllSamples("jap").Where(t => t.Asset != asset).ToArray());
        var (stages, _) = Drive(host);
        var loader = FieldLoadManager.Instance!;

        Assert.Equal(held, (GAME_LOAD_STAGE)stages[^1]);
        Assert.True(loader.LoadFailed);
        var popup = UiManager.Instance!.CheckCreateUIPanelGameObject(e_UiPanel.QVPopupError);
        Assert.True(popup && popup!.ActiveInHierarchy);

        // The retry reads the files again once they are there; the load then ends.
        TableKit.OpenTables(host, TableKit.AllSamples("jap"));
        // Pressing OK clears LoadFailed within the call, before another frame runs. The controller
        // that Drive created is still in the scene and carries the load on from there.
        popup!.GetComponent<UIPanelQVPopupNewScript>()!.OkBtnClick();
        Assert.False(loader.LoadFailed);
        host.StepUntil(() => StateManager.Instance.Game_Load_Stage == GAME_LOAD_STAGE.LOAD_DATA_END, 3000, "the end of the load");
    }

    /// <summary>
    /// Jumps straight to the last step instead of driving the load. With the real-server switch on,
    /// that step also changes the work state to play and posts requests, which are read back from
    /// the host's record of sent bodies.
    /// </summary>
    [Fact]
    public void The_final_step_starts_play_once_and_sends_the_login_record_only_on_the_first_load_of_the_run()
    {
        using var host = Town(realServer: true);
        var sm = StateManager.Instance;
        var loader = FieldLoadManager.Instance!;
        var data = GameDataManager.Instance;
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME);
        // These three flags are raised beforehand so that the checks below prove the step clears
        // them.
        sm.IsMovingFriendAndHome = true;
        sm.IsReLoadComData = true;
        sm.ActiveLoading = true;
        sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_FINAL_FX;

        loader.LoadingData();

        Assert.Equal(GAME_LOAD_STAGE.LOAD_DATA_END, sm.Game_Load_Stage);
        Assert.Equal((int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, sm.GetLevel_2_State());
        Assert.False(sm.ActiveLoading);
        Assert.False(sm.IsMovingFriendAndHome);
        Assert.False(sm.IsReLoadComData);
        Assert.True(data.GameFirstLoading);
        Assert.True(loader.isSendFirstStartEvent);
        Assert.Equal(0.5f, GlobalShaderValues.Of(host.World).GetFloat("MyValue"));
        var sent = SentModes(host);
        // Other requests may be sent as well; the filter keeps these two and checks that the login
        // record goes first.
        Assert.Equal(["userloginhistory", "svrinfo"], sent.Where(m => m is "userloginhistory" or "svrinfo"));

        // The next load of the run ends the same way without a second login record.
        sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_FINAL_FX;
        loader.LoadingData();
        // The list covers everything sent since the host started, so a single login record after
        // two passes means the second pass added none.
        var again = SentModes(host);
        Assert.Single(again, "userloginhistory");
    }

    /// <summary>The HUD's offer icon, shown at home, is gone when the town shown is a friend's and back when it is home again.</summary>
    [Fact]
    public void The_final_step_hides_the_offer_icon_in_a_friends_town_and_home_shows_the_starter_offer_again()
    {
        using var host = Town();
        var sm = StateManager.Instance;
        var data = GameDataManager.Instance;
        const int Starter = 95001;
        data.StarterPackageAlarmAllData.Clear();
        // The offer is entered under the same index in both collections. Its level range of 1 to
        // 99 includes the user level 3 that Town sets.
        data.StarterPackageAlarmAllData[Starter] = new s_StarterPackageAlarm { index = Starter, minLevel = 1, maxLevel = 99 };
        data.cashShopPackageList.Add(new s_PackageData { index = Starter, tap_type = 1, package_img = "starter", start_lv = 1, end_lv = 99 });

        // Home, friend, home: the middle pass shows the icons being hidden, and the last one that
        // hiding them is not permanent.
        foreach (var (town, shown) in new[] { (RUN_FIELD_STATE.RUN_MY_FIELD, true), (RUN_FIELD_STATE.RUN_FRIEND_FIELD, false), (RUN_FIELD_STATE.RUN_MY_FIELD, true) })
        {
            sm.CurRunFieldState = town;
            // State and stage are set again on every pass, because the final step leaves the stage
            // at its end and a further call there would do nothing.
            sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME);
            sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_FINAL_FX;
            FieldLoadManager.Instance!.LoadingData();
            var hud = UiManager.Instance!.GetUiMainScript()!;
            Assert.Equal(shown, hud.periodPackageObj!.ActiveSelf);
            Assert.Equal(shown, hud.starterPackageObj!.ActiveSelf);
        }
    }

    /// <summary>The final step brings the labs up to the server's time and starts their routine, which then steps them once a second.</summary>
    [Fact]
    public void The_final_step_restores_the_labs_and_starts_their_routine()
    {
        using var host = Town();
        var sm = StateManager.Instance;
        var user = UserDataManager.Instance;
        var now = ServerTimeSource.Now(host.World);
        // Lab 41 was due 5 s ago and has a hero; lab 42 is due in 2 s and has none. Both times are
        // taken from the server clock, the time the restoring step works by.
        user.AddBuffLabWork(new s_UserBuffLabWork { use_unit_guid_s = "41", use_hero_user_index = 5, Complete_DateTime = now.AddSeconds(-5) });
        user.AddBuffLabWork(new s_UserBuffLabWork { use_unit_guid_s = "42", Complete_DateTime = now.AddSeconds(2) });
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME);
        sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_FINAL_FX;

        FieldLoadManager.Instance!.LoadingData();

        Assert.Equal(20, user.GetUserBuffLabWorkListByUnitGuid("41").work_state);
        Assert.Equal(30, user.GetUserBuffLabWorkListByUnitGuid("42").work_state);
        // Lab 42 is due after 2 s but the routine looks only once a second, so 3.5 s leaves room
        // for a look after the due time.
        host.StepSeconds(3.5);
        Assert.Equal(0, user.GetUserBuffLabWorkListByUnitGuid("42").work_state);
    }
}

/// <summary>The back key on the bare town.</summary>
public class TownBackKeyTests
{
    /// <summary>
    /// Builds a playing town without walking the load. The caller owns the returned host and must
    /// dispose of it.
    /// </summary>
    private static HeadlessHost PlayingTown()
    {
        var settings = new Settings().Set("Net.CipherPassword", GameTestServer.Password);
        var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        TableKit.OpenTables(host, TableKit.AllSamples("jap"));
        // Label texts are read explicitly because the load's stages do not run here; the popup
        // test compares its question with one of them.
        LocalJsonCallManager.Instance!.GetLocalizationData();
        PanelKit.MakeUiRoot(host.World);
        new SceneObject(host.World, "FieldGame").AddComponent<CFieldGame>();
        // One frame lets the controller start before the state is forced. The scene start picks
        // its own entry stage, so values set earlier would be overwritten.
        host.Step();
        var sm = StateManager.Instance;
        sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_END;
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        return host;
    }

    /// <summary>
    /// Returns null both when the popup does not exist and when it exists but is hidden, so a null
    /// result means "not on screen".
    /// </summary>
    private static UIPopupGamePlayEndScript? ShownPlayEnd()
    {
        var obj = UiManager.Instance!.CheckCreateUIPanelGameObject(e_UiPanel.PopupGamePlayEnd);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<UIPopupGamePlayEndScript>() : null;
    }

    [Fact]
    public void On_the_bare_town_the_back_key_opens_the_leave_game_popup_whose_close_goes_back_to_the_town()
    {
        using var host = PlayingTown();
        host.PressKey(Key.Back);
        host.Step(2);

        var popup = ShownPlayEnd();
        Assert.NotNull(popup);
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(UIPopupGamePlayEndScript.QuestionLabel), popup!.ContLabel!.Text);
        Assert.Contains(popup.SceneObject, UiManager.Instance!.uiPanelActiveList);

        // The back key now goes to the popup, which closes; the game goes on.
        host.PressKey(Key.Back);
        // Thirty frames give the popup time to close; opening it needed only two.
        host.Step(30);
        Assert.Null(ShownPlayEnd());
        Assert.False(StateManager.Instance.ActiveGameClose);
    }

    public enum Before { EditMode, CastleEdit, QuestBalloon, Loading, Survey }

    /// <summary>
    /// Each case puts one competing state in place on an otherwise playing town, presses the key
    /// once and expects no leave-game popup.
    /// </summary>
    [Theory]
    [InlineData(Before.EditMode)]
    [InlineData(Before.CastleEdit)]
    [InlineData(Before.QuestBalloon)]
    [InlineData(Before.Loading)]
    [InlineData(Before.Survey)]
    public void An_edit_the_quest_balloon_a_survey_or_a_running_load_take_the_key_before_the_popup(Before before)
    {
        using var host = PlayingTown();
        var sm = StateManager.Instance;
        SceneObject? balloon = null;
        switch (before)
        {
            case Before.EditMode: sm.ActiveFieldEditState = true; break;
            case Before.CastleEdit: sm.ActiveCastleEditState = true; break;
            case Before.QuestBalloon:
                var quest = new SceneObject(host.World, "MainQuest").AddComponent<MainQuest>();
                balloon = new SceneObject(host.World, "questBalloon");
                quest.questBalloon = balloon;
                // The balloon is reached through the quest manager, so the component has to be
                // registered there as well as holding the balloon.
                QuestManager.Instance.MainQuest = quest;
                break;
            case Before.Loading:
                sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME);
                break;
            case Before.Survey:
                var data = GameDataManager.Instance;
                data.surveyInfo.survey_index = 1;
                break;
        }

        host.PressKey(Key.Back);
        host.Step(2);

        Assert.Null(ShownPlayEnd());
        // Here the key also has a visible effect: it hides the balloon.
        if (before == Before.QuestBalloon) Assert.False(balloon!.ActiveSelf);
    }
}

/// <summary>The town's light and the fog-box pulse.</summary>
public class TownLightTests
{
    /// <summary>
    /// The host is returned with the manager and the globals because the caller must dispose of it;
    /// both tests do so through a using variable after taking the tuple apart.
    /// </summary>
    private static (HeadlessHost Host, GameLightManager Light, GlobalShaderValues Globals) Light()
    {
        var host = new HeadlessHost();
        var light = GameLightManager.Instance(host.World);
        return (host, light, GlobalShaderValues.Of(host.World));
    }

    /// <summary>
    /// SetLight only starts a change; the frames that follow carry it through. GetLight reports the
    /// side being headed for, so it already answers false at dusk and true at dawn.
    /// </summary>
    [Fact]
    public void Night_falls_and_day_breaks_through_the_four_states_and_a_change_in_transit_is_ignored()
    {
        var (host, light, globals) = Light();
        using var _ = host;
        light.SetLight(true);
        Assert.Equal(LIGHT_STATE.LIGHT_SUN, light.field_light);

        light.SetLight(false);
        Assert.Equal(LIGHT_STATE.LIGHT_SUN_TO_MOON, light.field_light);
        Assert.False(light.GetLight());
        host.StepSeconds(0.2);
        float day = globals.GetFloat(GameLightManager.DayPower);
        Assert.InRange(day, 0.001f, 0.999f);
        // Asking for day in the middle of nightfall is dropped, not queued: the change still ends
        // at night, and day needs a new call.
        light.SetLight(true);
        Assert.Equal(LIGHT_STATE.LIGHT_SUN_TO_MOON, light.field_light);
        host.StepUntil(() => light.field_light == LIGHT_STATE.LIGHT_MOON, 3000, "night");
        Assert.Equal(1f, globals.GetFloat(GameLightManager.DayPower));
        Assert.Equal(1f, globals.GetFloat(GameLightManager.LightPower));
        Assert.False(light.GetLight());

        light.SetLight(true);
        Assert.Equal(LIGHT_STATE.LIGHT_MOON_TO_SUN, light.field_light);
        Assert.True(light.GetLight());
        host.StepUntil(() => light.field_light == LIGHT_STATE.LIGHT_SUN, 3000, "day");
        Assert.Equal(0f, globals.GetFloat(GameLightManager.DayPower));
        Assert.Equal(0f, globals.GetFloat(GameLightManager.LightPower));
    }

    /// <summary>
    /// The value follows 0.7 + 0.2 × cos(t), with t in seconds since the reset: 0.9 at t = 0, 0.5
    /// at t = π, and about 0.569 at t = 4, where it stops.
    /// </summary>
    [Fact]
    public void The_fog_box_pulse_falls_from_its_brightest_and_rests_after_four_seconds()
    {
        var (host, light, globals) = Light();
        using var _ = host;
        host.Step();
        // A new manager runs its pulse from its clock's start value of 1 s.
        Assert.Equal(0.5f + 0.2f + MathF.Cos(light.g_fogboxTime) * 0.2f, globals.GetFloat(GameLightManager.FogBoxPower), 4);

        light.FogBoxReset();
        // Checked without a frame in between, so the reset itself must publish the brightest
        // value.
        Assert.Equal(0.9f, globals.GetFloat(GameLightManager.FogBoxPower), 4);
        host.StepSeconds(MathF.PI);
        Assert.Equal(0.5f, globals.GetFloat(GameLightManager.FogBoxPower), 2);
        // π + 1.5 is about 4.64 s, past the 4 s at which the pulse rests. Two more seconds must
        // then leave exactly the same value, which is why the last check has no tolerance.
        host.StepSeconds(1.5);
        float rest = globals.GetFloat(GameLightManager.FogBoxPower);
        Assert.Equal(0.569f, rest, 1);
        host.StepSeconds(2);
        Assert.Equal(rest, globals.GetFloat(GameLightManager.FogBoxPower));
    }
}
