using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.MapGrid;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Events;

/// <summary>The night raid's rules: spawn tiles, waves, level times, hit points, the timer's gate, the thief's jump, the result panels' gold.</summary>
public class NightRaidRulesTests
{
    private static NightActionManager Night => NightActionManager.Instance!;

    /// <summary>
    /// A world with a UI root and the raid's templates, no server behind it; with <paramref name="booted"/> the whole
    /// game's templates and models too (its taps do not reach the widgets: only for tests without taps).
    /// </summary>
    private static HeadlessHost Host(bool booted = false)
    {
        var settings = new Settings().Set("Net.CipherPassword", "night-raid-tests-7Rw");
        var host = booted
            ? new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))))
            : new HeadlessHost(new HeadlessOptions { Settings = settings });
        PanelKit.MakeUiRoot(host.World);
        if (!booted)
        {
            host.World.SetService(ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/")));
            NightActionTemplates.Register(host.World);
        }
        StateManager.Instance.ActiveRealServer = false;
        return host;
    }

    private static s_NightActionCharactorData Monster(int hp, int regentime = 4, string position = "")
        => new() { hp = hp, regentime = regentime, img = "", name = "m", model = "C_mon_goblin_001", pop_text = "", position = position };

    /// <summary>A raid row of a type with three levels of the given seconds, and its reward row at the player's level.</summary>
    private static s_NightActionData Row(int type, int hp = 3, int[]? seconds = null, int popCount = 3, int[]? gold = null, int bonus = 0, bool reward = true)
    {
        var row = new s_NightActionData
        {
            night_action_index = 7, night_action_type = type, charPopCount = popCount, event_count = 3, night_action_title = "raid",
            levelActionTimeList = [.. seconds ?? [10, 10, 10]], rotateList = [90], hit_model_eff = "0", hit_model_last_eff = "0", hit_model_move_eff = "0",
            charactorData = [Monster(hp), Monster(hp), Monster(hp)], eventOvrinLocation = [], range_over_location = "1,1",
            end_text1 = "", end_text2 = "", success_text1 = "", success_text2 = "", reward_fail_ment = "none", step_end_eff = "0", step_end_ani = "0",
        };
        Night.SetNightActionAllData = [row];
        Night.NightActionRewardAllData = reward ? [new s_NightActionRewardData { level = 8, night_action_type = type, reward_gold = gold ?? [10, 20, 30], reward_gold_bonus = bonus }] : [];
        UserDataManager.Instance.UserLevel = 8;
        Night.nowNightActionData = Night.GetNightActionAllDataByNightActionIndex(7);
        return Night.nowNightActionData;
    }

    /// <summary>A map of 30 × 30 cells, every cell open; only the cells named walk.</summary>
    private static TilemapsInfo Map(IEnumerable<(int X, int Z)> walkable)
    {
        var store = MapKit.Grid(30, 30);
        MapKit.OpenAll(store);
        for (int z = 0; z < 30; z++)
            for (int x = 0; x < 30; x++) store.Set_MapATT_ALL(x, z, true, false, FieldMapManager.PlainWeight);
        foreach (var (x, z) in walkable) store.Set_MapATT_ALL(x, z, true, true, FieldMapManager.PlainWeight);
        return store;
    }

    /// <summary>A strip of <paramref name="tiles"/> stand tiles (2 × 2 walkable blocks) from (2, 2) to the right.</summary>
    private static void Strip(int tiles)
        => Map(from x in Enumerable.Range(2, tiles + 1) from z in new[] { 2, 3 } select (x, z));

    private static NightActionCharScript Character(NightActionCharType kind, int hp = 1, int level = 1, int tile = 0)
    {
        var obj = new SceneObject(World.Current, "C_mon_goblin_001");
        obj.Transform.SetParent(Night.GetNightCharGroup().Transform, false);
        obj.AddComponent<BoxCollider>();
        var c = obj.AddComponent<NightActionCharScript>();
        if (kind == NightActionCharType.Second) c.StartNightActionCharScript(level, Monster(hp), tile);
        else c.StartFirstEventEndCharScript();
        return c;
    }

    public enum NightActionCharType { Second, End }

    private static T? Open<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(kind);
        return obj ? obj!.GetComponent<T>() : null;
    }

    // ---- spawn tiles ----

    public static TheoryData<int, int> SpawnLists => new()
    {
        // 11 walkable tiles: the V0 factory's four tiles join them; 12: they do not.
        { 11, 15 },
        { 12, 12 },
    };

    [Theory]
    [MemberData(nameof(SpawnLists))]
    public void The_spawn_list_adds_the_V0_factories_tiles_only_to_a_list_of_eleven_or_fewer(int walkable, int listed)
    {
        using var host = Host();
        Strip(walkable);
        var factory = FieldUnitManager.Instance.NewFieldUnit();
        factory.unit_type = FIELD_UNIT_TYPE.FIELD_FACTORY_V0;
        (factory.pos_x, factory.pos_z) = (20, 20);
        FieldUnitManager.Instance._fieldUnitList.Add(factory);

        Night.MakeRegenPosition(8, 5, 10);

        var tiles = Night.regenPosition;
        Assert.Equal(listed, tiles.Count);
        Assert.Equal(Enumerable.Range(0, listed), tiles.Select(t => t.positionIndex));
        Assert.Equal(Enumerable.Range(2, walkable).Select(x => (x, 2)), tiles.Take(walkable).Select(t => (t.position.x, t.position.z)));
        if (listed > walkable) Assert.Equal([(20, 20), (21, 20), (20, 21), (21, 21)], tiles.Skip(walkable).Select(t => (t.position.x, t.position.z)));
        Assert.All(tiles, t => Assert.False(t.use));
    }

    [Fact]
    public void The_spawn_tiles_run_i_outer_and_j_inner()
    {
        using var host = Host();
        Map(from x in new[] { 4, 5, 6 } from z in new[] { 4, 5, 6 } select (x, z));
        Night.MakeRegenPosition(5, 5, 2);
        Assert.Equal([(4, 4), (4, 5), (5, 4), (5, 5)], Night.regenPosition.Select(t => (t.position.x, t.position.z)));
    }

    [Fact]
    public void The_spawn_area_reaches_the_radius_on_every_side()
    {
        using var host = Host();
        // Stand tiles (2 × 2 walkable blocks) at the area's corners (3, 3) and (7, 7), and one just outside at (8, 2).
        Map(from t in new[] { (3, 3), (7, 7), (8, 2) } from dx in new[] { 0, 1 } from dz in new[] { 0, 1 } select (t.Item1 + dx, t.Item2 + dz));
        Night.MakeRegenPosition(5, 5, 2);
        Assert.Equal([(3, 3), (7, 7)], Night.regenPosition.Where(t => t.position.x is 3 or 7 or 8 && t.position.z is 3 or 7 or 2).Select(t => (t.position.x, t.position.z)));
    }

    [Fact]
    public void The_reward_row_is_the_one_of_the_players_level_and_the_raids_type_and_the_rows_reach_level_3()
    {
        using var host = Host();
        Row(type: 1, seconds: [10, 20, 30]).charactorData![2] = Monster(5) with { model = "third" };
        Night.NightActionRewardAllData =
        [
            new s_NightActionRewardData { level = 8, night_action_type = 2, reward_gold = [1, 1, 1] },
            new s_NightActionRewardData { level = 7, night_action_type = 1, reward_gold = [2, 2, 2] },
            new s_NightActionRewardData { level = 8, night_action_type = 1, reward_gold = [10, 20, 30] },
        ];
        var row = Night.GetNightActionAllDataByNightActionIndex(7);
        Assert.Equal([10, 20, 30], row.nightActionRewardData.reward_gold);
        Assert.Equal((30, 30, 0), (NightActionManager.RewardGold(row, 3), NightActionManager.LevelSeconds(row, 3), NightActionManager.LevelSeconds(row, 4)));
        Assert.Equal("third", NightActionManager.CharData(row, 3).model);
        Assert.Equal("", NightActionManager.CharData(row, 4).model);
    }

    [Theory]
    // kills the server counted in the town (the row's first event needs 3) → the first event plays, the kills kept
    [InlineData(-2, true, 0)]
    [InlineData(2, true, 2)]
    [InlineData(3, false, 3)]
    [InlineData(5, false, 5)]
    public void A_raid_whose_first_event_is_done_goes_straight_to_its_end_character(int kills, bool firstEvent, int kept)
    {
        using var host = Host();
        Row(type: 1);
        Assert.True(Night.StartNightFriend(7, kills));
        Assert.Equal((firstEvent, kept), (Night.nowCheckTimeType == e_EventCheckTimeType.EventPlayDelay, Night.nowFirstCharKillCount));
        Assert.True(Night.playNightAction);
    }

    [Fact]
    public void The_end_counts_roll_seven_a_step_and_start_over_below_91()
        => Assert.Equal([8, 84, 1, 1, 90], new[] { 1, 77, 84, 85, 83 }.Select(NightActionEndPanel.NextRoll));

    [Fact]
    public void A_wave_of_three_on_two_free_tiles_makes_two_monsters_and_a_freed_tile_is_drawn_again()
    {
        using var host = Host(booted: true);
        Strip(2);
        Row(type: 1);
        Night.SecondNightActionPlay(1);
        Night.regenPosition.Clear();
        Night.MakeRegenPosition(3, 2, 1);
        Assert.Equal(2, Night.regenPosition.Count);

        for (int i = 0; i < 3; i++) Night.MakeFieldChar(1);
        var monsters = Night.GetNightCharGroup().GetComponentsInChildren<NightActionCharScript>(true);
        Assert.Equal(2, monsters.Count);
        Assert.Equal([0, 1], monsters.Select(m => m.positionIndex).Order());
        Assert.Null(Night.GetMakePosition());

        Night.DisablePosition(1);
        Assert.Equal(1, Night.GetMakePosition()!.Value.positionIndex);
    }

    // ---- the levels ----

    [Fact]
    public void A_level_time_of_0_ends_the_level_on_its_second_frame_without_a_wave()
    {
        using var host = Host();
        Strip(5);
        Row(type: 1, seconds: [0, 10, 10]);
        var timeouts = new List<int>();
        var kills = new List<(int, int)>();
        Night.LevelTimeOut = timeouts.Add;
        Night.DeleteScoreUpdate = (l, v) => kills.Add((l, v));
        Night.actionTime = 20;
        Night.SecondNightActionPlay(1);
        Assert.Equal([(1, 0)], kills);

        host.Step();
        Assert.Empty(timeouts);
        host.Step();
        Assert.Equal([1], timeouts);
        Assert.Empty(Night.GetNightCharGroup().GetComponentsInChildren<NightActionCharScript>(true));
        Assert.Equal(20f, Night.actionTime);
    }

    [Fact]
    public void A_level_sends_a_wave_of_the_rows_count_at_its_start_and_one_every_regeneration_time()
    {
        using var host = Host(booted: true);
        Strip(12);
        Row(type: 1, popCount: 2, seconds: [10, 10, 10]);
        Night.nowNightActionData.action_start_position = new s_FieldPosition { x = 7, z = 2 };
        Night.actionTime = 30;
        List<s_TodayMission> missions = [new s_TodayMission { mission_kind = NightActionManager.QuestNightAction, mission_value = 7, mission_amount = 3 }];
        QuestManager.Instance.todayMissionData.mission_list = missions;
        Night.SecondNightActionPlay(1);
        // The raid's play counts once for the day's night-action mission of its index.
        Assert.Equal(1, missions[0].mission_amount_complete);
        int Live() => Night.GetNightCharGroup().GetComponentsInChildren<NightActionCharScript>(true).Count;

        var counts = new List<int>();
        double now = 0;
        foreach (double at in new[] { 0.1, 3.9, 4.2, 8.2 })
        {
            host.StepSeconds(at - now);
            now = at;
            counts.Add(Live());
        }
        // The monsters' regeneration time is 4 s: waves of two at 0, 4 and 8 s.
        Assert.Equal([2, 2, 4, 6], counts);
    }

    public static TheoryData<int, int, int[], int, bool> HitPoints => new()
    {
        // hp, taps: the reports of taps that did not kill, the kills counted, whether "die" is set.
        { 1, 1, [], 1, true },
        { 3, 2, [0, 0], 0, false },
        { 3, 3, [0, 0], 1, true },
        { 3, 4, [0, 0], 1, true },
    };

    [Theory]
    [MemberData(nameof(HitPoints))]
    public void A_monster_dies_at_its_last_hit_point_and_takes_no_tap_after(int hp, int taps, int[] touchReports, int kills, bool dies)
    {
        using var host = Host();
        Row(type: 1, hp: hp);
        Night.SecondNightActionPlay(1);
        var touches = new List<int>();
        Night.TouchScoreUpdate = (_, v) => touches.Add(v);
        var monster = Character(NightActionCharType.Second, hp);

        for (int i = 0; i < taps; i++) monster.CharTouch();

        Assert.Equal(touchReports, touches);
        Assert.Equal(kills, Night.monstarCountList[0]);
        Assert.Equal(dies, monster.animator!.GetBool("die"));
        Assert.Equal(!dies, monster.charTouch);
        Assert.Equal(!dies, monster.gCollider!.Enabled);
        host.StepSeconds(NightActionCharScript.DeleteSeconds + 0.1f);
        Assert.Equal(dies, !monster);
    }

    [Fact]
    public void A_tap_on_the_end_character_during_the_outbreak_changes_nothing()
    {
        using var host = Host();
        Row(type: 1);
        StateManager.Instance.ActiveOutBreakState = true;
        var end = Character(NightActionCharType.End);
        end.CharTouch();
        Assert.True(end.charTouch);
        Assert.True(end.gCollider!.Enabled);
    }

    // ---- the frame timer ----

    public static TheoryData<RUN_FIELD_STATE, LEVEL2_WORK_STATE, bool> TimerGates => new()
    {
        { RUN_FIELD_STATE.RUN_FRIEND_FIELD, LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, true },
        { RUN_FIELD_STATE.RUN_MY_FIELD, LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, false },
        { RUN_FIELD_STATE.RUN_FRIEND_FIELD, LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME_MOVE_MAP, false },
    };

    [Theory]
    [MemberData(nameof(TimerGates))]
    public void The_frame_timer_runs_only_in_a_friends_town_at_play(RUN_FIELD_STATE town, LEVEL2_WORK_STATE state, bool fires)
    {
        using var host = Host();
        Row(type: 1);
        var sm = StateManager.Instance;
        sm.CurRunFieldState = town;
        sm.SetLevel_2_State(state);
        Assert.True(Night.StartNightFriend(7, 0));
        host.Step(3);
        // Fired, the first event opens with the end character's line; held, the timer waits armed.
        Assert.Equal(!fires, Night.nowCheckTimeType == e_EventCheckTimeType.EventPlayDelay);
        var text = UiManager.Instance!.GetUiPanelArr(e_UiPanel.ActionText);
        Assert.Equal(fires, text && text!.ActiveInHierarchy);
    }

    [Fact]
    public void A_raid_without_its_row_starts_nothing_and_a_missing_reward_row_pays_0()
    {
        using var host = Host();
        var row = Row(type: 1, reward: false);
        Assert.Equal([0, 0, 0], row.nightActionRewardData.reward_gold);
        Assert.Equal(0, NightActionManager.RewardGold(row, 3));
        Assert.Equal(0, NightActionManager.RewardGold(default, 1));
        Assert.Equal(0, NightActionManager.CharData(default, 2).hp);
        Assert.Equal(0, NightActionManager.LevelSeconds(default, 2));

        Assert.False(Night.StartNightFriend(99, 0));
        Assert.False(Night.playNightAction);
        Assert.Equal(e_EventCheckTimeType.None, Night.nowCheckTimeType);
    }

    public static TheoryData<string?, bool, float, float> Pairs => new()
    {
        { "61,49", true, 61, 49 },
        { " 61 , 49 ", true, 61, 49 },
        { "1.5,-2.5,9", true, 1.5f, -2.5f },
        { "61", false, 0, 0 },
        { "61,", false, 0, 0 },
        { "", false, 0, 0 },
        { null, false, 0, 0 },
        { "a,b", false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Positions_written_x_comma_z_are_read_tolerantly(string? text, bool read, float x, float z)
    {
        Assert.Equal(read, NightActionManager.TryParsePair(text, out float px, out float pz));
        if (read) Assert.Equal((x, z), (px, pz));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(9.999f)]
    [InlineData(12.345f)]
    [InlineData(29.995f)]
    [InlineData(0.004f)]
    [InlineData(100.5f)]
    [InlineData(1234.56f)]
    [InlineData(-0.5f)]
    public void The_time_display_splits_the_two_decimal_text_at_its_point(float seconds)
    {
        var text = seconds.ToString("F2", CultureInfo.InvariantCulture).Split('.');
        Assert.Equal((text[0], text[1]), NightActionManager.TimeTexts(seconds));
    }

    // ---- the thief ----

    [Fact]
    public void The_thief_frees_the_tile_it_leaves_and_never_lands_on_tile_0_0()
    {
        using var host = Host();
        Strip(2);
        var row = Row(type: 3, hp: 20);
        var data = row;
        data.hit_model_move_eff = "0";
        Night.nowNightActionData = data;
        Night.MakeRegenPosition(3, 2, 1);
        Night.regenCharModel.Clear();
        var thief = Character(NightActionCharType.Second, 20);
        var first = Night.GetMakePosition()!.Value;
        thief.positionIndex = first.positionIndex;
        Night.regenCharModel.Add(thief.SceneObject);

        for (int jump = 0; jump < 6; jump++)
        {
            int before = thief.positionIndex;
            Night.MoveFieldGoblin();
            Assert.NotEqual(before, thief.positionIndex);
            Assert.Equal(1, Night.regenPosition.Count(t => t.use));
            Assert.True(Night.regenPosition.Single(t => t.positionIndex == thief.positionIndex).use);
            Assert.NotEqual(new System.Numerics.Vector3(0.5f, 0, -0.5f), thief.Transform.Position);
        }
    }

    public static TheoryData<string, bool, bool> ThiefJumps => new()
    {
        // the row's move effect -> the thief jumps, the effect shows where it stood
        { "", false, false },
        { "0", true, false },
        { "Eff_ProbeMove", true, true },
    };

    [Theory]
    [MemberData(nameof(ThiefJumps))]
    public void The_thief_jumps_only_when_its_row_has_a_move_effect_and_leaves_a_named_one_where_it_stood(string effect, bool jumps, bool shown)
    {
        using var host = Host(booted: true);
        host.World.Templates.Register(GameResFolders.Of(host.World).FieldObjectEffectUrl + "Eff_ProbeMove", _ => { });
        Strip(2);
        var row = Row(type: 3, hp: 20);
        row.hit_model_move_eff = effect;
        row.rotateList = [120];
        Night.nowNightActionData = row;
        Night.MakeRegenPosition(3, 2, 1);
        Night.regenCharModel.Clear();
        var thief = Character(NightActionCharType.Second, 20);
        thief.positionIndex = Night.GetMakePosition()!.Value.positionIndex;
        var from = new System.Numerics.Vector3(9, 0, -9);
        thief.Transform.Position = from;
        Night.regenCharModel.Add(thief.SceneObject);

        Night.MoveFieldGoblin();

        Assert.Equal(jumps, thief.Transform.Position != from);
        Assert.Equal(jumps ? 120 : 0, thief.Transform.LocalEulerAngles.Y, 2);
        var effects = Night.GetNightCharGroup().Transform.GetChildren().Where(c => c.SceneObject.Name.StartsWith("Eff_Probe", StringComparison.Ordinal));
        Assert.Equal(shown ? [from] : [], effects.Select(e => e.Position));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_one_monster_is_shown_or_hidden_and_takes_taps_or_not_as_the_play_panel_asks(bool value)
    {
        using var host = Host();
        Row(type: 2, hp: 20);
        Night.regenCharModel.Clear();
        var kraken = Character(NightActionCharType.Second, 20);
        Night.regenCharModel.Add(kraken.SceneObject);
        var collider = kraken.GetComponent<Collider>()!;
        collider.Enabled = !value;
        kraken.SceneObject.SetActive(!value);

        Night.EnableFieldKrakenCollider(value);
        Night.EnableFieldKraken(value);

        Assert.Equal((value, value), (kraken.SceneObject.ActiveSelf, collider.Enabled));
    }

    [Fact]
    public void A_kraken_killed_in_level_2_counts_in_the_first_entry_and_ends_the_game_at_once()
    {
        using var host = Host(booted: true);
        var row = Row(type: 2, hp: 2, seconds: [1, 30, 30], gold: [15, 0, 0], bonus: 100);
        row.charactorData = [Monster(2, position: "1,1"), Monster(2, position: "5,6"), Monster(2, position: "8,9")];
        Night.nowNightActionData = row;
        var play = Open<UIPanelNightActionKrakenPlayScript>(e_UiPanel.NightActionKrakenPlay)!;
        play.StartUIPanelNightActionKrakenPlay(row);
        Night.actionTime = 61;
        Night.SecondNightActionPlay(2);
        host.Step();
        var kraken = Night.GetRegenCharModelList[0]!;
        Assert.Equal(new System.Numerics.Vector3(1, 0, -1), kraken.Transform.Position);

        // Level 1 runs out; after the announcement the kraken stands at level 2's spot and takes taps again.
        var level2 = new System.Numerics.Vector3(5, 0, -6);
        for (int frame = 0; frame < 600 && !(kraken.Transform.Position == level2 && kraken.GetComponent<Collider>()!.Enabled); frame++) host.Step();
        Assert.Equal(level2, kraken.Transform.Position);
        var script = kraken.GetComponent<NightActionCharScript>()!;
        Assert.Equal(1, script.regenLevel);
        script.CharTouch();
        script.CharTouch();
        Assert.Equal([1], Night.monstarCountList);
        Assert.True(play.ended);

        // The success display, then the result: two taps and the bonus, long before level 2's 30 s are up.
        host.StepSeconds(4.5f);
        var shown = UiManager.Instance!.GetUiPanelArr(e_UiPanel.NightActionKrakenEnd);
        Assert.True(shown && shown!.ActiveInHierarchy, "the result panel");
        Assert.Equal(2 * 15 + 100, shown!.GetComponent<UIPanelNightActionKrakenEndScript>()!.getGold);
        Assert.False(StateManager.Instance.ActiveOutBreakState);
    }

    // ---- taps, effects and the end character ----

    /// <summary>The town camera, which the bubbles and drops over the town's characters are placed by.</summary>
    private static void TownCamera(HeadlessHost host)
    {
        var camera = new SceneObject(host.World, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new System.Numerics.Vector3(0, 10, 10);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 2)]
    public void A_tap_on_the_thief_drops_two_small_gold_coins_that_only_pop(int type, int coins)
    {
        using var host = Host(booted: true);
        TownCamera(host);
        Row(type: type, hp: 20);
        var thief = Character(NightActionCharType.Second, 20);
        var hud = UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.ItemDropHUD)!;
        var gold = new SceneObject(host.World, "Picture") { Layer = Layers.Ui }.AddComponent<TextureWidget>();
        GameResManager.Instance.IconTextureSetByRewardDate(gold, new s_RewardItemData(e_RewardType.Gold));
        Assert.NotNull(gold.Texture);
        // The drop's template as an asset may come: switched off.
        GameDataManager.Instance.GetDropItemNewPrefab!.SetActive(false);

        Night.MakeTouchEff(thief.SceneObject);

        // Gold's picture without an amount, popping only, at half size.
        var drops = hud.GetComponentsInChildren<QVDropItemNewScript>(true);
        Assert.Equal(coins, drops.Count);
        Assert.All(drops, d => Assert.True(d.SceneObject.ActiveInHierarchy, "a coin drop is not shown"));
        Assert.All(drops, d => Assert.Equal((gold.Texture, "", QVDropItemNewScript.PopOnly, 0.5f),
            (d.itemUITexture!.Texture, d.bonusLabel!.Text, d.curveType, d.Transform.LocalScale.X)));
    }

    [Fact]
    public void The_raids_effects_load_once_stay_in_the_character_group_until_it_is_emptied_and_the_next_raid_loads_its_own()
    {
        using var host = Host(booted: true);
        var row = Row(type: 2, hp: 20);
        row.hit_model_eff = "Eff_Hit";
        row.hit_model_last_eff = "Eff_Remove";
        Night.nowNightActionData = row;
        var kraken = Character(NightActionCharType.Second, 20);
        var group = Night.GetNightCharGroup().Transform;
        string[] Effects() => [.. group.GetChildren().Select(c => c.SceneObject.Name).Where(n => n.StartsWith("Eff_", StringComparison.Ordinal)).Order()];

        Night.MakeTouchEff(kraken.SceneObject);
        // Once loaded, the raid keeps its effect: a row that now names another changes nothing.
        Night.nowNightActionData.hit_model_eff = "Eff_Dust";
        Night.MakeTouchEff(kraken.SceneObject);
        Night.MakeTouchEndEff(1, 0, -1);
        host.StepSeconds(4);

        Assert.Equal(3, Effects().Length);
        Assert.Equal(2, Effects().Count(n => n.StartsWith("Eff_Hit", StringComparison.Ordinal)));
        Assert.All(group.GetChildren().Where(c => c.SceneObject.Name.StartsWith("Eff_", StringComparison.Ordinal)), c => Assert.Equal(Layers.Default, c.SceneObject.Layer));

        // The raid's end empties the group and forgets the effects: the next raid's row loads its own.
        Night.NightActionPlayKrakenEnd(2);
        host.Step(2);
        Assert.Empty(Effects());
        Night.nowNightActionData = row;
        Night.nowNightActionData.hit_model_eff = "Eff_Dust";
        var next = Character(NightActionCharType.Second, 20);
        Night.MakeTouchEff(next.SceneObject);
        Assert.Single(Effects(), n => n.StartsWith("Eff_Dust", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_tap_on_a_first_event_monster_ends_what_the_manager_still_waits_for(int killsBefore)
    {
        using var host = Host();
        Row(type: 1);
        Assert.True(Night.StartNightFriend(7, killsBefore - 1));
        Night.nowFirstCharKillCount = killsBefore - 1;
        var monster = new SceneObject(host.World, "goblin");
        monster.Transform.SetParent(Night.GetNightCharGroup().Transform, false);
        bool resumed = false;
        IEnumerator<object?> Waiting()
        {
            yield return null;
            resumed = true;
        }
        Night.StartRoutine(Waiting());

        Night.FirstEventPlayCharTouch(monster);
        host.Step(3);

        Assert.False(resumed);
        Assert.Equal(killsBefore, Night.nowFirstCharKillCount);
        Assert.Equal(killsBefore < 3 ? e_EventCheckTimeType.FirstEventCharDelay : e_EventCheckTimeType.None, Night.nowCheckTimeType);
    }

    [Theory]
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, true)]
    [InlineData(RUN_FIELD_STATE.RUN_FRIEND_FIELD, false)]
    public void The_end_character_asks_for_its_emoticon_and_plays_the_clips_of_the_raids_monster(RUN_FIELD_STATE town, bool bubble)
    {
        using var host = Host(booted: true);
        TownCamera(host);
        GameDataManager.Instance.CharAllDataTable = new()
        {
            [235] = new s_HeroData { index = 235, name = "captain", model = "C_mon_goblin_001" },
        };
        var row = Row(type: 1);
        row.event_character = 901;
        row.event_start_character = 235;
        row.event_start_character_location = "3,-4";
        row.event_character_emoticon = 5;
        row.event_character_bubble = 2;
        StateManager.Instance.CurRunFieldState = town;
        Night.SetNightActionAllData = [row];
        Assert.True(Night.StartNightFriend(7, 3));
        host.Step(2);

        var end = Assert.Single(Night.GetNightCharGroup().GetComponentsInChildren<NightActionCharScript>(true));
        Assert.Equal(e_NightActionCharType.FirstEvent_EndChar, end.charType);
        var ani = end.GetComponent<CharAniController>()!;
        Assert.Equal(901, ani.aniCharIndex);
        Assert.Equal(bubble, ani.IsEmoticon());
        if (!bubble) return;
        var shown = ani.emoticonPrefab!.GetComponent<EmoticonPrefabScript>()!;
        Assert.Equal(("emoticon5", "emo_bubble_2"), (shown.actionSpriteName, shown.actionBGName));
        Assert.Equal(0.8f, shown.Transform.LocalScale.X, 3);
        Assert.Same(UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.EmotionHUD)!.Transform, shown.Transform.Parent);
    }

    // ---- the first event's thought bubble ----

    [Fact]
    public void A_first_event_monster_carries_one_bubble_that_follows_it_builds_up_and_goes_with_it()
    {
        using var host = Host();
        Row(type: 1);
        var camera = new SceneObject(host.World, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new System.Numerics.Vector3(0, 10, 10);
        var obj = new SceneObject(host.World, "goblin");
        obj.Transform.SetParent(Night.GetNightCharGroup().Transform, false);
        var goblin = obj.AddComponent<NightActionCharScript>();

        goblin.StartFirstEventPlayCharScript("icon_gold");
        var made = goblin.charEmoticon;
        goblin.StartFirstEventPlayCharScript("icon_gold");
        Assert.Same(made, goblin.charEmoticon);
        Assert.Equal(e_NightActionCharType.FirstEvent_PlayChar, goblin.charType);
        Assert.True(goblin.charTouch);

        var hud = UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.QV_EventHUD)!;
        var bubble = Assert.Single(hud.GetComponentsInChildren<QVEmoticon>(true));
        Assert.Same(made, bubble.SceneObject);
        Assert.Equal("icon_gold", bubble.itemSprite!.SpriteName);
        Assert.Same(obj.Transform, bubble.GetComponent<QVUIFollowTarget>()!.target);

        // The dots build up a second apart, then the bubble with its picture is full.
        bool[] Dots() => [bubble.aniBgOne!.ActiveSelf, bubble.aniBgTwo!.ActiveSelf, bubble.aniBgThree!.ActiveSelf];
        host.Step(2);
        Assert.Equal([true, false, false], Dots());
        host.StepSeconds(1.05f);
        Assert.Equal([true, true, false], Dots());
        host.StepSeconds(1.05f);
        Assert.Equal([true, true, true], Dots());
        Assert.True(bubble.itemActive);

        EngineObject.Destroy(obj);
        host.Step(2);
        Assert.False(bubble);
    }

    [Fact]
    public void A_first_event_monster_without_an_emoticon_name_carries_no_bubble()
    {
        using var host = Host();
        var goblin = new SceneObject(host.World, "goblin").AddComponent<NightActionCharScript>();
        goblin.StartFirstEventPlayCharScript("");
        Assert.Null(goblin.charEmoticon);
        Assert.Empty(UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.QV_EventHUD)!.GetComponentsInChildren<QVEmoticon>(true));
    }

    // ---- draws ----

    /// <summary>The tiles of a troll wave: drawn through the world's seeded random, so one seed gives one wave.</summary>
    private static int[] Wave(int seed)
    {
        var settings = new Settings().Set("Net.CipherPassword", "night-raid-tests-7Rw");
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings, RandomSeed = seed });
        PanelKit.MakeUiRoot(host.World);
        NightActionTemplates.Register(host.World);
        Map(from x in Enumerable.Range(0, 12) from z in Enumerable.Range(0, 12) select (x, z));
        Night.MakeRegenPosition(5, 5, 4);
        var tiles = new List<int>();
        for (int i = 0; i < 8; i++) tiles.Add(Night.GetMakePosition()!.Value.positionIndex);
        return [.. tiles];
    }

    [Theory]
    [InlineData(7, 8)]
    [InlineData(12345, 54321)]
    public void Spawn_tiles_are_drawn_through_the_worlds_seeded_random(int seed, int other)
    {
        var first = Wave(seed);
        Assert.Equal(first, Wave(seed));
        Assert.Equal(first.Length, first.Distinct().Count());
        Assert.NotEqual(first, Wave(other));
    }

    // ---- the own town ----

    public static TheoryData<string, int[], int, int> HomeRows => new()
    {
        // what, the table's rows, the index drawn, the row placed (0: none)
        { "a row of the index", [1, 2, 3], 2, 2 },
        { "an index the table lacks takes its first row", [1, 2, 3], 4, 1 },
        { "an empty table places none", [], 1, 0 },
    };

    [Theory]
    [MemberData(nameof(HomeRows))]
    public void A_home_raid_character_stands_without_the_tap_component_for_any_index_drawn(string what, int[] rows, int drawn, int placed)
    {
        using var host = Host(booted: true);
        var template = Row(type: 1);
        template.event_location_type = 1;
        template.eventOvrinLocation = [new System.Numerics.Vector3(3.5f, 0, -4.5f)];
        template.event_character = 901;
        GameDataManager.Instance.CharAllDataTable = new Dictionary<int, s_HeroData> { [901] = new s_HeroData { index = 901, name = "goblin", model = "C_mon_goblin_001" } };
        Night.SetNightActionAllData = [.. rows.Select(i => { var r = template; r.night_action_index = i; return r; })];
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;

        var character = Night.StartNightHome(drawn);

        Assert.True(placed == 0 ? character == null : character != null, what);
        if (character == null) return;
        Assert.Equal(placed, Night.nowNightActionData.night_action_index);
        Assert.Null(character.GetComponent<NightActionCharScript>());
        Assert.Same(Night.GetNightCharGroup().Transform, character.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(3.5f, 0, -4.5f), character.Transform.Position);
        Assert.False(Night.playNightAction);
    }

    [Fact]
    public void A_raid_whose_row_is_missing_once_the_tables_are_in_lets_the_help_decision_go_on()
    {
        using var host = Host(booted: true);
        var sm = StateManager.Instance;
        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        sm.visitfriendData = new s_FriendData(0) { friendUserId = 12345, burstType = 1, burstIndex = 99 };
        var help = FriendHelpManager.Instance!;
        help.Is_Help = false;
        help.Is_Normal = true;
        Night.ClearNightActionList();

        // This world has no tables to read: the reads fail, and the rows arrive as the loaders would hand them over.
        host.ExpectError("NightActionData");
        host.ExpectError("NightActionReward");
        // A start asked before the tables are in takes the raid for now and waits for them.
        Assert.True(Night.StartNightFriend(99, 0));
        host.Step(3);
        Assert.True(help.Is_Normal);
        Row(type: 1);
        host.Step(3);

        Assert.True(Night.IsLoadNightData);
        Assert.False(Night.playNightAction);
        Assert.False(help.Is_Normal);
    }

    /// <summary>Runs the town controller until its load rests at its last stage.</summary>
    private static void LoadTown(HeadlessHost host)
    {
        var old = host.World.FindFirst<CFieldGame>();
        if (old) SceneObject.DestroyNow(old!.SceneObject);
        new SceneObject(host.World, "FieldGame").AddComponent<CFieldGame>();
        host.Step();
        Assert.NotEqual(GAME_LOAD_STAGE.LOAD_DATA_END, StateManager.Instance.Game_Load_Stage);
        for (int frame = 0; frame < 3000 && StateManager.Instance.Game_Load_Stage != GAME_LOAD_STAGE.LOAD_DATA_END; frame++) host.Step();
        Assert.Equal(GAME_LOAD_STAGE.LOAD_DATA_END, StateManager.Instance.Game_Load_Stage);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_night_rows_are_read_again_after_a_change_of_language_and_kept_by_a_later_load(bool language, bool kept)
    {
        using var host = TownLoadTests.Town();
        var sm = StateManager.Instance;
        LoadTown(host);
        var stale = new s_NightActionData { night_action_index = 77, night_action_title = "stale" };
        Night.SetNightActionAllData = [stale];
        Night.NightActionRewardAllData = [];

        sm.IsReloadLocalizationFiles = language;
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME);
        LoadTown(host);

        Assert.Equal(kept, Night.SetNightActionAllData.Any(r => r.night_action_index == 77));
        if (!kept) Assert.False(Night.IsLoadNightData && Night.SetNightActionAllData.Count == 0);
    }

    // ---- the counter ----

    [Fact]
    public void The_counter_lays_its_icons_out_90_apart_and_never_reaches_past_them()
    {
        using var host = Host();
        var row = Row(type: 1);
        row.event_count = 4;
        var group = Night.GetNightActionBtnGroup()!;
        group.StartNightActionGroup(row);
        Assert.Equal([-135f, -45f, 45f, 135f], group.prefabList.Select(i => i!.Transform.LocalPosition.X));
        Assert.Equal(600f, group.monNotiGroup!.Width);

        var last = group.prefabList[3]!.Transform.Position;
        Assert.Equal(last, group.ShowMonNotiGroup(9));
        Assert.Equal(group.prefabList[0]!.Transform.Position, group.ShowMonNotiGroup(1));
        Assert.DoesNotContain(group.prefabList, i => i!.GetComponent<NightActionMainUiPrefab>()!.IsLit);
        group.ShowUIMonAction(5);
        Assert.DoesNotContain(group.prefabList, i => i!.GetComponent<NightActionMainUiPrefab>()!.IsLit);
        group.ShowUIMonAction(1);
        Assert.True(group.prefabList[0]!.GetComponent<NightActionMainUiPrefab>()!.IsLit);
    }

    // ---- the result panels ----

    public static TheoryData<string, int, int[], int, int, int, float, bool> Results => new()
    {
        // what, type, kills per level (troll) or taps (one entry), hp, bonus, gold, the gauge at the end, the bonus shown
        { "troll kills 2, 0, 5", 1, [2, 0, 5], 3, 0, 170, 0, false },
        { "no kill", 1, [0, 0, 0], 3, 0, 0, 0, false },
        { "kraken tapped 4 of 10", 2, [4], 10, 100, 60, 0.6f, false },
        { "kraken killed", 2, [10], 10, 100, 250, 0, true },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void The_result_panel_grants_its_gold_at_opening_and_closes_on_the_background_after_the_count(string what, int type, int[] counts, int hp, int bonus,
        int gold, float gauge, bool bonusShown)
    {
        using var host = Host();
        var row = Row(type, hp: hp, gold: type == 1 ? [10, 20, 30] : [15, 0, 0], bonus: bonus);
        var user = UserDataManager.Instance;
        long before = user.GetGold();
        bool closed = false;
        NightActionEndPanel panel;
        if (type == 1)
        {
            var troll = Open<UIPanelNightActionEndScript>(e_UiPanel.NightActionEnd)!;
            troll.StartNightActionEndPanel(row, [.. counts], 0);
            panel = troll;
        }
        else
        {
            var kraken = Open<UIPanelNightActionKrakenEndScript>(e_UiPanel.NightActionKrakenEnd)!;
            kraken.StartNightActionEndPanel(row, counts[0]);
            panel = kraken;
        }
        panel.PanelCloseCallback = () => closed = true;
        Assert.True(gold == panel.getGold, what);
        Assert.Equal(before + gold, user.GetGold());

        // The background takes no tap before the count ends.
        UiTaps.Tap(host, panel.backBg!);
        Assert.False(closed);
        host.StepSeconds(4);
        Assert.True(panel.waitingForTap, what);
        if (panel is UIPanelNightActionEndScript t)
        {
            Assert.Equal(gold > 0, t.goldRewardGroup!.ActiveSelf);
            if (gold > 0) Assert.Equal(gold.ToString(CultureInfo.InvariantCulture), t.goldLabel!.Text);
            Assert.Equal(counts.Select(c => "X " + c.ToString(CultureInfo.InvariantCulture)), t.delCharObj.Select(r => r!.charCountLabel!.Text));
        }
        else if (panel is UIPanelNightActionKrakenEndScript k)
        {
            Assert.Equal(gauge, k.Gauge, 3);
            Assert.Equal(bonusShown, k.goldBonusGroup!.ActiveSelf);
            Assert.Equal(gold.ToString(CultureInfo.InvariantCulture), k.goldMainLabel!.Text);
        }
        Assert.Equal(gold < 1, panel.noMonsterLabel!.SceneObject.ActiveSelf);
        UiTaps.Tap(host, panel.backBg!);
        Assert.True(closed, what);
        Assert.False(panel.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_kraken_of_5_tapped_thrice_shows_its_gauge_at_0_4_and_the_fifth_tap_empties_it()
    {
        using var host = Host();
        var row = Row(type: 2, hp: 5);
        var play = Open<UIPanelNightActionKrakenPlayScript>(e_UiPanel.NightActionKrakenPlay)!;
        play.StartUIPanelNightActionKrakenPlay(row);
        Night.SecondNightActionPlay(2);
        var kraken = Character(NightActionCharType.Second, 5);
        Night.regenCharModel[0] = kraken.SceneObject;

        for (int i = 0; i < 3; i++) kraken.CharTouch();
        Assert.Equal(0.4f, play.Gauge, 3);
        kraken.CharTouch();
        kraken.CharTouch();
        Assert.Equal(0f, play.Gauge);
        Assert.Equal(5, play.krakenTouchCount);
        Assert.Equal(1, Night.monstarCountList[0]);
        Assert.True(play.ended);
    }

    /// <summary>
    /// The kill word stands on the result panel's cream face (the skin's #FFF6E5): its own colour stands out from the
    /// face, not only its rim, so that a shrunk word with a thin rim still reads.
    /// </summary>
    [Theory]
    [InlineData(e_UiPanel.NightActionEnd, "Completed")]
    [InlineData(e_UiPanel.NightActionKrakenEnd, "Completed")]
    [InlineData(e_UiPanel.NightActionKrakenEnd, "DeleteEnd")]
    public void The_kill_word_reads_on_the_result_panels_face(e_UiPanel which, string name)
    {
        using var host = Host();
        var panel = host.World.Templates.Instantiate(UiPanelTemplates.PathOf(which), null)!;
        var word = panel.GetComponentsInChildren<Label>(true).Single(l => l.SceneObject.Name == name);
        var face = new Rgba(255, 246, 229);
        Assert.True(TourChecks.ContrastRatio(word.Colour, face) >= TourChecks.LeastContrast, $"{name}'s colour {word.Colour} on the face");
        Assert.Equal(LabelEffect.Outline, word.Effect);
        Assert.True(TourChecks.ContrastRatio(word.EffectColour, face) >= TourChecks.LeastContrast, $"{name}'s rim {word.EffectColour} on the face");
    }

    /// <summary>The kill stamp keeps inside the result panel's frame (1300 wide, a border about 30 wide), whatever its word.</summary>
    [Theory]
    [InlineData(e_UiPanel.NightActionEnd, "Defeated!")]
    [InlineData(e_UiPanel.NightActionKrakenEnd, "Defeated! Defeated! Defeated!")]
    public void The_kill_stamp_stays_inside_the_result_frame(e_UiPanel which, string word)
    {
        using var host = Host();
        var panel = host.World.Templates.Instantiate(UiPanelTemplates.PathOf(which), null)!;
        var stamp = panel.GetComponentsInChildren<Label>(true).Single(l => l.SceneObject.Name == "Completed");
        stamp.Text = word;
        float right = stamp.Transform.LocalPosition.X + stamp.PrintedSize.X / 2;
        Assert.True(right <= 650 - 30, $"the stamp ends at {right}");
        Assert.True(stamp.PrintedSize.X <= NightActionTemplates.StampBox.X + 0.5f, $"the stamp is {stamp.PrintedSize.X} wide");
    }
}
