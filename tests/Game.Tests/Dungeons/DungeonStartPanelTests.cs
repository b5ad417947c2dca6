/*
 * Drives the dungeon start panel in a headless host, from choosing a party to setting off. Kit
 * sets the player's stamina and heroes first, then Open builds a slot, its board record and its
 * stage and hands them to ShowStage; the tests tap through the kit and read the places, labels and
 * user data. Delays matter, since a start, a fixed party and a hold take effect only after some
 * steps, and several tests act in between. The static rules for run time, order, attack and gauge
 * are also checked directly, without a panel.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>The dungeon start panel opened on a slot built here and driven by taps on its icons, places and buttons.</summary>
public class DungeonStartPanelTests
{
    private static UserDataManager User => UserDataManager.Instance;

    /// <summary>
    /// Owns the host of one test and must be disposed with it. Heroes have to be added before Open,
    /// because the panel lists them when it is shown.
    /// </summary>
    private sealed class Kit : IDisposable
    {
        public readonly HeadlessHost Host = TownSkinPreviewTests.Kit.NewHost();
        public UIPanelDungeonStartScript Panel = null!;

        /// <summary>
        /// The tuples are hero index and attack points. The real server is switched off, so a start
        /// is settled locally; the default stamina of 10 covers Open's default cost of 5.
        /// </summary>
        public Kit(int stamina = 10, params (int Index, int Point)[] heroes)
        {
            UiTaps.Enable(Host.World);
            StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
            StateManager.Instance.ActiveRealServer = false;
            User.SetServerHealthGageDefult(stamina, 20, 0);
            // The sample's dungeon jobs and one requirement row the kit's heroes (all job 1) meet.
            var dungeons = DungeonManager.Instance!;
            dungeons.SetStageJobList("1,2,3");
            dungeons.DungeonRequireAllData = new() { [4] = new s_DungeonRequireData { index = 4, desc_1 = "Warriors only", desc_2 = "", requireKind_1 = e_DungeonRequire.JOB, requireValue_1 = 1 } };
            foreach (var (index, point) in heroes) AddHero(index, point);
        }

        /// <summary>
        /// With no coolEnd given, the time is DateTime.MinValue, long past, so the hero is free. A
        /// test that wants a hero who never becomes free passes DateTime.MaxValue.
        /// </summary>
        public static void AddHero(int index, int point, DateTime coolEnd = default, int grade = 1)
            => User.userHeroAllData.Add(new s_UserHeroData { index = index, heroIndex = 100 + index, job = 1, grade = grade, point = point, cool_end_time = coolEnd, own_skillList = new() });

        /// <summary>Opens the panel on a slot of a stage of <paramref name="seconds"/> seconds and the given cost.</summary>
        public UIPanelDungeonStartScript Open(int seconds = 300, int cost = 5, int points = 1000, List<int>? fixedParty = null, int board = 3, int require = 0, int eventType = 0)
        {
            // The panel object has to be active before ShowStage fills it, and ten steps follow so
            // that the layout is in place when the tests look at it.
            var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.DungeonStart);
            Panel = obj!.GetComponent<UIPanelDungeonStartScript>()!;
            // The slot index 2 comes back in the data of the refresh request, and the 250 gold
            // below in the panel's reward label.
            var slot = new s_UserDungeonStageData { slotIndex = 2, stageIndex = 7, stagePlayTime = seconds };
            slot.rewardItemList.Add(new s_RewardItemData { reward_kind = e_RewardType.Gold, reward_amount = 250 });
            // An empty hero list means the player chooses the party; a filled one makes the panel
            // place those heroes itself.
            var record = new s_UserDungeonBoardData { boardIndex = board, userDungeonStageData = [slot], intoHeroIndexList = fixedParty ?? [] };
            var stage = new s_DungeonStageData();
            stage.Init();
            stage.stageIndex = 7;
            stage.stageTime = seconds;
            stage.stageStamina = cost;
            stage.stagePoint = points;
            Panel.ShowStage(board, record, slot, stage, require, eventType);
            Host.Step(10);
            return Panel;
        }

        /// <summary>
        /// Fails at once when the widget is missing, then runs two steps so that the click is
        /// handled before the caller checks its effect.
        /// </summary>
        public void Tap(Component? widget)
        {
            Assert.NotNull(widget);
            UiTaps.Tap(Host, widget!);
            Host.Step(2);
        }

        /// <summary>
        /// Searches active icons only and expects exactly one for the hero, so it throws for a hero
        /// the list does not show.
        /// </summary>
        public DungeonCharacterListIconPrefabScript Icon(int heroUser)
            => Panel.heroScrollGroup!.GetComponentsInChildren<DungeonCharacterListIconPrefabScript>(false).Single(i => i.heroUserIndex == heroUser);

        /// <summary>
        /// Hero indexes by place from left to right, with 0 for an empty place.
        /// </summary>
        public int[] Placed => Panel.heroPlaces.Select(p => p.userHeroIndex).ToArray();

        public void Dispose() => Host.Dispose();
    }

    private static bool Shown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// The run is the stage time less the bonus, but at least 60 seconds, and the granted bonus is
    /// the stage time less that run, but at least 0. For 100 and 70 the run would be 30, so it
    /// becomes 60 and only 40 are granted. For 50 and 0 the run is raised to 60, and 50 - 60 gives
    /// 0, not -10.
    /// </summary>
    [Theory]
    [InlineData(100, 70, 60, 40)]
    [InlineData(300, 70, 230, 70)]
    [InlineData(120, 0, 120, 0)]
    [InlineData(50, 0, 60, 0)]
    [InlineData(40, 30, 60, 0)]
    public void The_run_never_falls_below_a_minute_and_the_granted_bonus_never_below_zero(int stage, int bonus, int run, int granted)
        => Assert.Equal((run, granted), (UIPanelDungeonStartScript.RunSeconds(stage, bonus), UIPanelDungeonStartScript.GrantedBonus(stage, bonus)));

    /// <summary>
    /// A hero whose cooling ends at or before now counts as free: hero 4 ended five seconds ago,
    /// heroes 1 and 5 end exactly now. Hero 2 has the highest points and grade, yet comes last
    /// because it cools for 90 seconds against the 30 of hero 3.
    /// </summary>
    [Fact]
    public void Both_orders_put_cooling_heroes_last_the_earliest_end_first_then_the_higher_key_then_rarity()
    {
        // The time is fixed and passed to the comparers, so the result does not depend on the
        // clock of the machine.
        var now = new DateTime(2026, 1, 1, 12, 0, 0);
        s_UserHeroData Hero(int index, int point, int grade, int rare, int coolSeconds)
            => new() { index = index, point_tot = point, grade = grade, rare = rare, cool_end_time = now.AddSeconds(coolSeconds) };
        var heroes = new List<s_UserHeroData>
        {
            Hero(1, 100, 3, 1, 0), Hero(2, 999, 5, 3, 90), Hero(3, 10, 1, 1, 30), Hero(4, 200, 2, 1, -5), Hero(5, 200, 2, 3, 0),
        };

        var byAttack = heroes.ToList();
        byAttack.Sort((a, b) => UIPanelDungeonStartScript.CombatPointLow(a, b, now));
        var byGrade = heroes.ToList();
        byGrade.Sort((a, b) => UIPanelDungeonStartScript.CombatGreadLow(a, b, now));

        // Heroes 5 and 4 tie at 200 points, and rarity 3 against 1 decides. By grade, hero 1 leads
        // with 3, and 5 and 4 tie again at grade 2.
        Assert.Equal([5, 4, 1, 3, 2], byAttack.Select(h => h.index));
        Assert.Equal([1, 5, 4, 3, 2], byGrade.Select(h => h.index));
    }

    /// <summary>
    /// 15 percent of 200 is 30, which gives 230. 10 percent of 101 is 10.1, so 111.1 is rounded up
    /// to 112.
    /// </summary>
    [Theory]
    [InlineData(200, 15, 230)]
    [InlineData(101, 10, 112)]
    [InlineData(300, 0, 300)]
    public void An_attack_bonus_is_added_rounded_up(int point, int percent, int shown)
        => Assert.Equal(shown, UIPanelDungeonStartScript.BoostedAttack(point, percent));

    [Fact]
    public void The_panel_opens_three_thousand_units_back_from_the_camera()
    {
        using var kit = new Kit();
        var panel = UIPanelDungeonStartScript.OpenPanel(3, 0, 0, 0);
        Assert.NotNull(panel);
        Assert.Equal(-3000f, panel!.Transform.LocalPosition.Z);
    }

    /// <summary>
    /// Hero 4 has the most points but is already in use, so it must be missing from the list, which
    /// runs by falling points: 300, 200, 100.
    /// </summary>
    [Fact]
    public void Opening_lays_out_four_empty_places_lists_the_free_heroes_and_keeps_the_start_off()
    {
        using var kit = new Kit(10, (1, 100), (2, 300), (3, 200));
        Kit.AddHero(4, 500);
        var busy = User.userHeroAllData[3];
        busy.useHero = 1;
        // The changed row is stored back so that the list itself holds useHero 1 before the panel
        // reads it.
        User.userHeroAllData[3] = busy;
        var panel = kit.Open(cost: 5);

        // The four places stand 230 apart and are centred on zero.
        Assert.Equal([-345f, -115f, 115f, 345f], panel.heroPlaces.Select(p => p.Transform.LocalPosition.X));
        Assert.All(panel.heroPlaces, p => Assert.True(p.guideObj!.ActiveSelf));
        var icons = panel.heroScrollGroup!.GetComponentsInChildren<DungeonCharacterListIconPrefabScript>(false);
        Assert.Equal([2, 3, 1], icons.OrderBy(i => i.Transform.LocalPosition.X).Select(i => i.heroUserIndex));
        Assert.False(panel.intoBtn!.IsEnabled);
        Assert.Equal("250", panel.itemValueLabel!.Text);
        Assert.Equal(UIPanelDungeonStartScript.StaminaEnough, panel.healthLabel!.Colour);
    }

    /// <summary>
    /// Checks that places fill from the left, that a removed hero leaves a gap and does not shift
    /// the others, and that the next hero takes this gap. The choice is also kept as select_hero in
    /// the user data, and both have to agree.
    /// </summary>
    [Fact]
    public void Tapping_icons_fills_places_in_order_a_fifth_hero_and_a_cooling_hero_are_refused_and_a_place_tap_removes()
    {
        using var kit = new Kit(10, (1, 100), (2, 200), (3, 300), (4, 400), (5, 500));
        Kit.AddHero(6, 50, DateTime.MaxValue);
        kit.Open();

        // The cooling hero is tapped while there is still room, so the refusal cannot come from a
        // full party.
        kit.Tap(kit.Icon(6));
        Assert.Equal([0, 0, 0, 0], kit.Placed);
        // The first four taps fill the places; the last one, hero 1, finds none free and must stay
        // unchosen.
        foreach (int hero in new[] { 5, 4, 3, 2, 1 }) kit.Tap(kit.Icon(hero));
        Assert.Equal([5, 4, 3, 2], kit.Placed);
        Assert.False(kit.Icon(1).choiceHero);
        Assert.True(kit.Panel.intoBtn!.IsEnabled);
        Assert.Equal(1, User.GetUserHeroDataByUserIndex(4).select_hero);

        // Place 1 holds hero 4, so this tap has to clear that place and the hero's select_hero.
        kit.Tap(kit.Panel.heroPlaces[1].prefabBtn!.GetComponent<Button>());
        Assert.Equal([5, 0, 3, 2], kit.Placed);
        Assert.Equal(0, User.GetUserHeroDataByUserIndex(4).select_hero);
        Assert.True(kit.Panel.heroPlaces[1].guideObj!.ActiveSelf);
        kit.Tap(kit.Icon(1));
        Assert.Equal([5, 1, 3, 2], kit.Placed);
    }

    [Fact]
    public void A_tap_on_a_cooling_hero_says_it_rests_in_a_text_that_removes_itself_after_five_seconds()
    {
        using var kit = new Kit(10, (1, 100));
        Kit.AddHero(6, 50, DateTime.MaxValue);
        kit.Open();
        // The expected text is read from the localization table, so the test does not depend on
        // its wording.
        string resting = LocalizationManager.Instance!.GetJsonLabelTextByIndex(1628);
        // Searches the world again on each call, so it reports the texts that exist at that
        // moment.
        List<QVSelfDestroy> Texts() => kit.Host.World.FindAll<QVSelfDestroy>()
            .Where(t => t.SceneObject.GetComponentsInChildren<Label>(true).Any(l => l.Text == resting)).ToList();

        kit.Tap(kit.Icon(6));
        var text = Assert.Single(Texts());
        Assert.Equal([0, 0, 0, 0], kit.Placed);
        // The text must still be the same object after these 240 steps and be gone after 120 more.
        kit.Host.Step(60 * 4);
        Assert.Same(text, Assert.Single(Texts()));
        kit.Host.Step(60 * 2);
        Assert.Empty(Texts());
    }

    /// <summary>
    /// The first start has 4 stamina against a cost of 5 and must change nothing but open the
    /// store; the second has exactly 5 and must go through. The panel stays open between them with
    /// hero 1 still placed, so the second start needs no new choice.
    /// </summary>
    [Fact]
    public void A_party_short_of_stamina_takes_nothing_and_at_the_cost_it_sets_off_a_second_later()
    {
        using var kit = new Kit(4, (1, 100), (2, 200));
        // Two "play a dungeon" achievements: one of this board, one of another.
        var quests = QuestManager.Instance;
        // The rows target boards 3 and 4. The panel is opened on board 3, so only the first row
        // may progress.
        quests.ArchiveAllData = [PlayRow(1, 3), PlayRow(2, 4)];
        quests.UserArchiveData = quests.ArchiveAllData.Select(r => new s_UserAchieveData { achieveIndex = r.archiv_index, achieveSubIndex = 1, uiActive = 1, achieveDBData = r, rewardDataList = [] }).ToList();
        kit.Open(cost: 5);
        Assert.Equal(UIPanelDungeonStartScript.StaminaShort, kit.Panel.healthLabel!.Colour);
        kit.Tap(kit.Icon(1));
        kit.Tap(kit.Panel.intoBtn);
        // Longer than the 70 steps that are enough for the later start, so a delayed start would
        // show up here.
        kit.Host.Step(80);
        Assert.Equal(4, User.GetNowHealthGage());
        // Short of stamina the stamina store opens for the board (this kit's server lists no packs).
        kit.Host.ExpectError("the stamina store keeps its offer");
        var store = UiManager.Instance!.GetUiPanelArr(e_UiPanel.HealthStore);
        Assert.True(store && store.ActiveSelf, "the stamina store did not open");
        var storeScript = store.GetComponent<UIPanelHealthStore>()!;
        Assert.Equal(3, storeScript.boardIndex);
        // The store is closed before the second try, so that the next tap goes to the panel's own
        // button.
        kit.Tap(storeScript.exitBtn);
        kit.Host.StepSeconds(0.5);
        Assert.False(store.ActiveSelf);
        Assert.All(quests.UserArchiveData, r => Assert.Equal(0, r.progress));
        Assert.Equal(0, User.GetUserHeroDataByUserIndex(1).useHero);
        Assert.True(kit.Panel.SceneObject.ActiveSelf);

        User.SetServerHealthGageDefult(5, 20, 0);
        kit.Tap(kit.Panel.intoBtn);
        // The stamina is still untouched right after the tap, because it is taken when the party
        // sets off and not when the button is pressed.
        Assert.Equal(5, User.GetNowHealthGage());
        // Leaving is refused while the start is pending, so the panel has to stay open.
        kit.Tap(kit.Panel.exitBtn);
        Assert.True(kit.Panel.SceneObject.ActiveSelf);
        kit.Host.Step(70);

        // The whole cost of 5 is gone, only the placed hero is in use, and the temporary choice
        // marks are cleared.
        Assert.Equal(0, User.GetNowHealthGage());
        Assert.Equal((1, 0), (User.GetUserHeroDataByUserIndex(1).useHero, User.GetUserHeroDataByUserIndex(2).useHero));
        Assert.All(User.userHeroAllData, h => Assert.Equal(0, h.select_hero));
        // The panel outlives the start for a while, so its closing is checked only after these
        // further steps.
        kit.Host.Step(60);
        Assert.False(kit.Panel.SceneObject.ActiveSelf);
        Assert.Equal([1, 0], quests.UserArchiveData.Select(r => r.progress));
    }

    /// <summary>
    /// An achievement row for playing dungeons of one board: archiv_target holds the board number
    /// that a played dungeon is compared with.
    /// </summary>
    private static s_AchieveData PlayRow(int index, int board)
        => new()
        {
            archiv_index = index, archiv_sub_index = 1, archiv_kind = (int)e_ArchiveKind.ARCHIVE_DungeonPlay, archiv_value = 5,
            archiv_target = board, archiv_title = "T" + index, archiv_subject = "", archiv_icon = "",
        };

    [Fact]
    public void A_party_gone_before_the_start_closes_the_panel_and_takes_no_stamina()
    {
        using var kit = new Kit(10, (1, 100));
        kit.Open(cost: 5);
        kit.Tap(kit.Icon(1));
        kit.Tap(kit.Panel.intoBtn);
        // The choice is cleared between the tap and the delayed start, so the start finds no party
        // although the button was pressed with one.
        User.UnSelectAllHero();
        // Covers the wait before the start and the closing after it, so both results can be
        // checked together.
        kit.Host.Step(130);

        Assert.Equal(10, User.GetNowHealthGage());
        Assert.False(kit.Panel.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The heroes are placed in the order of the record, 3, 1, 2, and not by points. The fixed
    /// times below catch the state after two heroes, after three, and after the lock has ended.
    /// </summary>
    [Fact]
    public void A_fixed_party_is_placed_a_fifth_of_a_second_apart_and_locks_every_tap_until_after_the_last()
    {
        using var kit = new Kit(10, (1, 100), (2, 200), (3, 300));
        kit.Open(fixedParty: [3, 1, 2]);

        Assert.True(Shown(kit.Panel.noCharChoiceLabel));
        Assert.False(Shown(kit.Panel.heroScrollGroup!.GetComponent<UIWrapCharacterChoiceContent>()));
        // Without a panel to report to, a tap on a place cannot take a hero out of the fixed
        // party.
        Assert.All(kit.Panel.heroPlaces, p => Assert.Null(p.startPanel));
        // Open has already run ten steps, so slightly more than 0.35 seconds have passed since the
        // panel was shown.
        kit.Host.StepSeconds(0.35);
        Assert.Equal([3, 1, 0, 0], kit.Placed);
        // This tap falls into the locked time and must be ignored; the same tap after the lock
        // closes the panel.
        kit.Tap(kit.Panel.exitBtn);
        kit.Host.StepSeconds(0.15);
        Assert.Equal([3, 1, 2, 0], kit.Placed);
        // All three heroes are placed, but the lock has to hold a little longer than the last
        // placement.
        Assert.True(kit.Panel.intoBtnClick);
        Assert.True(kit.Panel.SceneObject.ActiveSelf);
        kit.Host.StepSeconds(0.2);

        Assert.False(kit.Panel.intoBtnClick);
        kit.Tap(kit.Panel.exitBtn);
        kit.Host.Step(60);
        Assert.False(kit.Panel.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The pointer is pressed and held without a release, so the tooltip depends on how long it
    /// stays down: after five steps there is none, after another 0.6 seconds it is shown.
    /// </summary>
    [Fact]
    public void Holding_an_icon_shows_its_hero_skill_tooltip_above_it_and_letting_go_hides_it()
    {
        using var kit = new Kit(10, (1, 100));
        // The job index 1 matches the job that the kit gives its heroes.
        GameDataManager.Instance.HeroJobAllData = [new s_HeroJobData { jobIndex = 1, jobName = "Knight", jobUnitList = [] }];
        kit.Open();
        var icon = kit.Icon(1);
        // The icon's position is converted from interface to screen units, since the host takes
        // its pointer input on the screen.
        kit.Host.Press(UiRoot.Of(icon.SceneObject)!.UiToScreen(icon.Transform.Position));
        kit.Host.Step(5);
        Assert.False(kit.Panel.skillTooltipObj && kit.Panel.skillTooltipObj.ActiveSelf);
        kit.Host.StepSeconds(0.6);

        var tip = kit.Panel.skillTooltipObj!;
        Assert.True(tip.ActiveSelf);
        // The tooltip hangs on the panel and not on the icon, and its bottom arrow points down at
        // the icon below it.
        Assert.Same(kit.Panel.Transform, tip.Transform.Parent);
        Assert.True(tip.GetComponent<TooltipSkill>()!.bottomArrow!.ActiveSelf);
        kit.Host.Release();
        kit.Host.Step(2);
        Assert.False(tip.ActiveSelf);
    }

    /// <summary>
    /// The columns are the board and whether retiring its stage sends a refresh request. The 4
    /// passed as the requirement is the index of the row that the kit has put into the table.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_requirement_stage_shows_its_requirement_instead_of_the_rank_and_retiring_it_closes_the_panel(int board, bool refreshed)
    {
        // The local server: boards 1 and 3 still ask it for a new stage in the retired slot.
        using var kit = new Kit(10, (1, 100));
        kit.Open(board: board, require: 4);
        Assert.True(Shown(kit.Panel.requireLabel));
        Assert.False(kit.Panel.rewardRankObj!.ActiveSelf);
        Assert.False(kit.Panel.normalBackObj!.ActiveSelf);

        kit.Tap(kit.Panel.requireRetireBtn);
        // The retire button only asks; the stage is retired and the panel closed after the popup's
        // OK.
        kit.Host.Step(10);
        var popup = kit.Host.World.FindAll<UIPanelQVPopupScript>().Single(p => p.SceneObject.ActiveInHierarchy);
        Assert.Equal(-4000f, popup.Transform.LocalPosition.Z);
        kit.Tap(popup.okBtn);
        kit.Host.Step(60);
        Assert.False(kit.Panel.SceneObject.ActiveSelf);
        var sent = WireKit.Sent(kit.Host, "refreshstagelist");
        // The request carries the user, the board and the slot index 2 set in Open, each as a
        // string.
        if (!refreshed) Assert.Empty(sent);
        else Assert.Equal($"[\"{User.UserGuid}\",\"{board}\",\"2\"]", Assert.Single(sent).Data);
    }

    /// <summary>
    /// The frame needs two rows under the same index: the event row, which says when the event
    /// runs, and the look row with its title and texture names.
    /// </summary>
    [Fact]
    public void A_season_event_dungeon_shows_the_events_frame_topped_with_its_dungeon_decoration()
    {
        const string Deco = "UI/UIEvent_Texture/harvest/dungeon_deco";
        using var kit = new Kit(10, (1, 100));
        // The asset is registered under the exact path the panel will ask for, which is made of
        // the look's folder "harvest" and its decoration name.
        kit.Host.World.Templates.RegisterAsset(Deco, () => new TextureData(Deco, 4, 4));
        var season = SeasonEventManager.Instance!;
        var row = new s_SeasonEventData();
        row.Init();
        row.index = 1;
        // The event starts an hour before and ends an hour after the server time, so it is running
        // when the panel opens.
        row.start = GameTimeManager.Instance!.g_ServerTime.AddHours(-1);
        row.end = GameTimeManager.Instance.g_ServerTime.AddHours(1);
        season.SeasonEventData = new() { [1] = row };
        season.CurrentEventIndex = 1;
        var look = new s_SeasonEvent_UIInfo();
        look.Init();
        look.index = 1;
        look.title = "Harvest";
        look.dungeonDeco = "dungeon_deco";
        look.folder = "harvest";
        season.EventUIData = new() { [1] = look };

        kit.Open(eventType: 16);

        Assert.True(kit.Panel.skinGroup!.ActiveSelf);
        Assert.Equal(Deco, kit.Panel.skin_top!.Texture?.Name);
        Assert.Equal("Harvest", kit.Panel.stageTitleLabel!.Text);
        Assert.Empty(kit.Host.World.Errors);
    }

    /// <summary>
    /// Hero 1 gives 300 of 1000 points, a fill of 0.3. With hero 2 the party has 1200, which would
    /// be 1.2 and is held at 1. A stage of 0 points must give 0 and not a division by zero.
    /// </summary>
    [Fact]
    public void The_gauge_fills_to_the_party_attack_over_the_points_never_past_full_and_stays_empty_on_a_stage_of_no_points()
    {
        using var kit = new Kit(10, (1, 300), (2, 900));
        kit.Open(points: 1000);
        kit.Tap(kit.Icon(1));
        kit.Host.Step(20);
        Assert.Equal(0.3f, kit.Panel.progressSprite!.FillAmount, 3);
        kit.Tap(kit.Icon(2));
        kit.Host.Step(30);
        Assert.Equal(1f, kit.Panel.progressSprite.FillAmount, 3);

        Assert.Equal(0f, UIPanelDungeonStartScript.GaugeFill(500, 0));
        Assert.Equal(1f, UIPanelDungeonStartScript.GaugeFill(1500, 1000));
    }

    /// <summary>
    /// The list reuses a fixed set of icons for a longer row of heroes, so the icon count stays at
    /// nine for twelve heroes. Five heroes are the most that must not scroll.
    /// </summary>
    [Fact]
    public void Twelve_heroes_live_in_nine_icons_and_only_more_than_five_scroll()
    {
        using var kit = new Kit(10);
        for (int i = 1; i <= 12; i++) Kit.AddHero(i, i * 10);
        kit.Open();
        var list = kit.Panel.heroScrollGroup!.GetComponent<UIWrapCharacterChoiceContent>()!;
        Assert.Equal(9, list.Transform.ChildCount);
        Assert.True(list.IsCanScroll);

        // A second kit starts without the twelve heroes of the first, which is what makes the
        // count of five hold.
        using var few = new Kit(10, (1, 1), (2, 2), (3, 3), (4, 4), (5, 5));
        few.Open();
        Assert.False(few.Panel.heroScrollGroup!.GetComponent<UIWrapCharacterChoiceContent>()!.IsCanScroll);
    }
}
