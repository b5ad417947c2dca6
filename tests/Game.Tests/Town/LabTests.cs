using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Town.TouchKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// A town with labs (kind 22) for the lab routine, the lab refresh of the town load and the lab taps: each
/// lab stands on the touch kit's map with its model, and its lab work is filed with the player state.
/// </summary>
internal sealed class LabTown : IDisposable
{
    public const int Gold = 250, FirstSeconds = 20, SecondSeconds = 60, InteractSeconds = 10, RestSeconds = 600;

    public TouchKit Kit { get; }
    public World World => Kit.World;
    public UserDataManager User => UserDataManager.Instance;

    public LabTown(int firstPercent = 100, int secondPercent = 100, bool panel = false)
    {
        Kit = new TouchKit();
        var data = GameDataManager.Instance;
        data.lab_first_interact_time = FirstSeconds;
        data.lab_first_interact_percent = firstPercent;
        data.lab_second_interact_time = SecondSeconds;
        data.lab_second_interact_percent = secondPercent;
        data.lab_interact_time = InteractSeconds;
        data.lab_interact_gold = Gold;
        TownKit.Units._fieldUnit_DB[TownKit.Lab].lab_resttime = RestSeconds;
        if (panel) World.Templates.Register(Panels.PanelKit.Folder + UiPanelNames.GetUIPanelName(e_UiPanel.Lab), root => root.AddComponent<UIPanelLabScript>());
        var info = new SceneObject(World, "UIBuildingTime");
        info.AddComponent<UIBuildingTime>();
        info.SetActive(false);
        Kit.Input.cur_UIBuildingTime = info;
        // The player state's first frame fills the offline purse.
        _ = User;
        Kit.Host.Step();
    }

    public DateTime Now => ServerTimeSource.Now(World);

    /// <summary>A lab on the map at a cell with its server id.</summary>
    public FieldUnit Lab(int id, int x = 22, int z = 22) => Kit.Unit(TownKit.Lab, x, z, id);

    /// <summary>Files a lab work for a server id: its state and outbreak phase, its next outbreak and its end in seconds from now.</summary>
    public void Work(int id, int state, int phase = 0, double outbreakIn = 0, double endIn = 3600, int hero = 5)
        => User.AddBuffLabWork(new s_UserBuffLabWork
        {
            use_unit_guid = id,
            use_unit_guid_s = Text(id),
            use_hero_user_index = hero,
            work_state = state,
            work_outbraek = phase,
            outbraek_time = Now.AddSeconds(outbreakIn),
            Complete_DateTime = Now.AddSeconds(endIn),
        });

    public s_UserBuffLabWork Of(int id) => User.GetUserBuffLabWorkListByUnitGuid(Text(id));

    public void Dispose() => Kit.Dispose();
}

/// <summary>The lab routine's steps on a driven clock: the work states, the outbreaks and the gold of a tapped one.</summary>
public class LabRoutineTests
{
    private static void AssertAt(DateTime expected, DateTime actual) => Assert.InRange((actual - expected).TotalSeconds, -0.5, 0.5);

    /// <summary>
    /// One step of a lab whose timers are set relative to now (the lab stands in the town): where the state and
    /// outbreak phase go, and when the next outbreak step falls due (seconds from now; null: unchanged).
    /// </summary>
    [Theory]
    // state, phase, next outbreak in, end in → state, phase, next outbreak in
    [InlineData(10, 1, 30, -1, 20, 1, null)] // the research ends while no outbreak runs
    [InlineData(10, 2, 30, 0.5, 20, 2, null)] // under a second left counts as run out
    [InlineData(10, 5, 0, -1, 10, 20, null)] // an ended research waits for its missed outbreak first
    [InlineData(10, 5, 5, 3600, 10, 5, null)] // the outbreak still waits for its tap
    [InlineData(10, 20, 0, 3600, 10, 2, LabTown.SecondSeconds)]
    [InlineData(10, 20, 0, -1, 10, 2, LabTown.SecondSeconds)] // back in phase 2: the next step ends the research
    [InlineData(10, 10, 0, 3600, 10, 11, 1)] // tapped: the gold follows a second later
    [InlineData(10, 1, 1.5, 3600, 10, 1, null)] // the chance is not due yet
    [InlineData(25, 0, 0, -1, 26, 0, 3)]
    [InlineData(25, 0, 0, 5, 25, 0, null)]
    [InlineData(30, 2, 0, -1, 0, 2, 3)]
    [InlineData(30, 2, 0, 100, 30, 2, null)]
    [InlineData(20, 2, 0, -1, 20, 2, null)] // a finished research waits for the player
    [InlineData(0, 0, 0, -1, 0, 0, null)]
    public void A_step_moves_a_lab_by_its_timers(int state, int phase, double outbreakIn, double endIn, int nextState, int nextPhase, int? nextOutbreakIn)
    {
        using var town = new LabTown();
        town.Lab(41);
        town.Work(41, state, phase, outbreakIn, endIn);
        var before = town.Of(41);

        town.User.StepBuffLabWorks();

        var work = town.Of(41);
        Assert.Equal((nextState, nextPhase), (work.work_state, work.work_outbraek));
        if (nextOutbreakIn is { } s) AssertAt(town.Now.AddSeconds(s), work.outbraek_time);
        else Assert.Equal(before.outbraek_time, work.outbraek_time);
        Assert.False(work.isUpdate || work.aniUpdate, "the stored work keeps its step marks");
    }

    /// <summary>
    /// Two labs at their first chance in the same step with a sure chance: the first in the map's order shows an
    /// outbreak, the second sees it and waits the later-chance delay, so no two outbreaks run at once.
    /// </summary>
    [Fact]
    public void Two_labs_at_one_chance_start_one_outbreak()
    {
        using var town = new LabTown();
        town.Lab(41);
        town.Lab(42, 26, 22);
        town.Work(41, 10, 1);
        town.Work(42, 10, 1);

        town.User.StepBuffLabWorks();

        Assert.Equal(5, town.Of(41).work_outbraek);
        AssertAt(town.Now.AddSeconds(LabTown.InteractSeconds), town.Of(41).outbraek_time);
        Assert.Equal(2, town.Of(42).work_outbraek);
        AssertAt(town.Now.AddSeconds(LabTown.SecondSeconds), town.Of(42).outbraek_time);
        Assert.True(town.User.IsLabOutBreak());
    }

    public enum Gate { Open, FullScreenPanel, HeldUnit, NoChance }

    /// <summary>A chance while a panel covers the town, a unit is held or the roll fails starts no outbreak: the lab waits the later-chance delay.</summary>
    [Theory]
    [InlineData(Gate.Open, 5, LabTown.InteractSeconds)]
    [InlineData(Gate.FullScreenPanel, 2, LabTown.SecondSeconds)]
    [InlineData(Gate.HeldUnit, 2, LabTown.SecondSeconds)]
    [InlineData(Gate.NoChance, 2, LabTown.SecondSeconds)]
    public void A_chance_starts_an_outbreak_only_on_a_free_town(Gate gate, int phase, int nextIn)
    {
        using var town = new LabTown(secondPercent: gate == Gate.NoChance ? 0 : 100);
        town.Lab(41);
        town.Work(41, 10, 2);
        if (gate == Gate.FullScreenPanel) StateManager.Instance.ActiveFullUI = true;
        if (gate == Gate.HeldUnit) town.Kit.Ring.workState = 1;

        town.User.StepBuffLabWorks();

        Assert.Equal(phase, town.Of(41).work_outbraek);
        AssertAt(town.Now.AddSeconds(nextIn), town.Of(41).outbraek_time);
    }

    /// <summary>
    /// The researcher of a collected research leaves with the real server or without it: the lab rests for its
    /// row's rest time and the hero is free at once, at the lab and in the work.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hero_leaves_and_the_lab_rests(bool realServer)
    {
        using var town = new LabTown();
        var lab = town.Lab(41);
        lab.cur_hero_user_index = 5;
        town.Work(41, 26, 0, 0, -1, hero: 5);
        StateManager.Instance.ActiveRealServer = realServer;
        town.World.SetService(new ServerAddresses(new Uri("https://game.test/api/"), new Uri("https://cdn.test/")));

        town.User.StepBuffLabWorks();

        var work = town.Of(41);
        Assert.Equal(30, work.work_state);
        Assert.Equal(0, work.use_hero_user_index);
        Assert.Equal(0, lab.cur_hero_user_index);
        AssertAt(town.Now.AddSeconds(LabTown.RestSeconds), work.Complete_DateTime);
        // Only the real server hears that the hero left: the lab's kind, its server id and the hero.
        var sent = town.Kit.Host.Http!.Sent.Where(r => r.Url.EndsWith("funit.php", StringComparison.Ordinal)).ToList();
        Assert.Equal(realServer ? 1 : 0, sent.Count);
        if (!realServer) return;
        string body = System.Text.Encoding.UTF8.GetString(sent[0].Body!);
        string json = System.Text.Encoding.ASCII.GetString(new Hollowmere.LocalServer.Protocol.RequestCipher("touch-tests").Decrypt(System.Net.WebUtility.UrlDecode(body["q=".Length..])));
        Assert.Contains("\"mode\":\"unsetlabhero\"", json, StringComparison.Ordinal);
        Assert.Contains($"\"data\":[\"0\",\"{TownKit.Lab}\",\"41\",\"5\"]", json, StringComparison.Ordinal);
    }

    /// <summary>A lab that is not in the town still moves, and its hero is still freed; its rest cannot be read from a row.</summary>
    [Fact]
    public void A_lab_missing_from_the_town_still_moves()
    {
        using var town = new LabTown();
        town.Work(41, 26, 0, 0, -1, hero: 5);

        town.User.StepBuffLabWorks();
        Assert.Equal((30, 0), (town.Of(41).work_state, town.Of(41).use_hero_user_index));
        town.User.StepBuffLabWorks();
        Assert.Equal(0, town.Of(41).work_state);
    }

    /// <summary>
    /// A tapped outbreak pays the lab's gold once, about two seconds after the tap, and the next chance follows
    /// after the later-chance delay; the routine runs on its own once a second.
    /// </summary>
    [Fact]
    public void A_tapped_outbreak_pays_once()
    {
        using var town = new LabTown(secondPercent: 0);
        town.Lab(41);
        town.Work(41, 10, 10, 0);
        long gold = town.User.GetGold();

        town.User.StartBuffLabTimer();
        town.Kit.Host.StepSeconds(1.1);
        Assert.Equal((11, gold), (town.Of(41).work_outbraek, town.User.GetGold()));
        town.Kit.Host.StepSeconds(1.0);
        Assert.Equal(gold + LabTown.Gold, town.User.GetGold());
        Assert.Equal(2, town.Of(41).work_outbraek);
        AssertAt(town.Now.AddSeconds(LabTown.SecondSeconds), town.Of(41).outbraek_time);

        town.Kit.Host.StepSeconds(LabTown.SecondSeconds + 5);
        Assert.Equal(gold + LabTown.Gold, town.User.GetGold());
        Assert.Equal(2, town.Of(41).work_outbraek);
    }

    /// <summary>Gold that falls due while its lab is not in the town waits, and is paid once when the lab stands again.</summary>
    [Fact]
    public void Gold_due_to_a_missing_lab_waits_for_it()
    {
        using var town = new LabTown(secondPercent: 0);
        town.Work(41, 10, 11, 0);
        long gold = town.User.GetGold();

        town.User.StepBuffLabWorks();
        town.User.StepBuffLabWorks();
        Assert.Equal((12, gold), (town.Of(41).work_outbraek, town.User.GetGold()));

        town.Lab(41);
        town.User.StepBuffLabWorks();
        town.User.StepBuffLabWorks();
        Assert.Equal((2, gold + LabTown.Gold), (town.Of(41).work_outbraek, town.User.GetGold()));
    }

    /// <summary>A restart replaces the running routine: the labs step once a second, not twice.</summary>
    [Fact]
    public void A_restarted_routine_steps_once_a_second()
    {
        using var town = new LabTown();
        town.Lab(41);
        town.Work(41, 10, 10, 0);
        town.User.StartBuffLabTimer();
        town.User.StartBuffLabTimer();

        town.Kit.Host.StepSeconds(1.1);

        Assert.Equal(11, town.Of(41).work_outbraek);
        town.User.StopBuffLabTimer();
        town.Kit.Host.StepSeconds(3);
        Assert.Equal(11, town.Of(41).work_outbraek);
    }
}

/// <summary>The town-buff manager's refresh of the labs after the town's units are loaded.</summary>
public class LabRefreshTests
{
    /// <summary>
    /// A lab with a hero researches until its end, then its research is finished; one without a hero rests until
    /// its end, then stands idle. A research gets its first chance unless a phase was set already.
    /// </summary>
    [Theory]
    // hero, end in, phase → state, phase, first chance set, local notice
    [InlineData(5, 600, 0, 10, 1, true, e_LocalPushType.LAB_COMPLETE)]
    [InlineData(5, 600, 2, 10, 2, false, e_LocalPushType.LAB_COMPLETE)]
    [InlineData(5, -5, 0, 20, 0, false, null)]
    [InlineData(0, 600, 0, 30, 0, false, e_LocalPushType.LAB_REST)]
    [InlineData(0, -5, 0, 0, 0, false, null)]
    public void The_load_brings_each_lab_up_to_the_server_time(int hero, int endIn, int phase, int state, int nextPhase, bool firstChance, e_LocalPushType? notice)
    {
        using var town = new LabTown();
        town.Lab(41);
        town.Work(41, 0, phase, 999, endIn, hero);
        var before = town.Of(41);

        TownBuffManager.Instance.UpdateBuffLabWork();

        var work = town.Of(41);
        Assert.Equal((state, nextPhase), (work.work_state, work.work_outbraek));
        if (firstChance) Assert.InRange((work.outbraek_time - town.Now).TotalSeconds, LabTown.FirstSeconds - 0.5, LabTown.FirstSeconds + 0.5);
        else Assert.Equal(before.outbraek_time, work.outbraek_time);
        Assert.Same(town.User.userBuffLabWorkList, TownBuffManager.Instance.Cur_UserBuffLabWorkList);
        var pushes = GameUtilManager.Instance!.curLocalPushData;
        foreach (var type in new[] { e_LocalPushType.LAB_COMPLETE, e_LocalPushType.LAB_REST })
        {
            bool stored = pushes.TryGetValue(type, out var entries) && entries.Values.Any(e => e.key.EndsWith("41", StringComparison.Ordinal));
            Assert.Equal(type == notice, stored);
        }
    }
}

/// <summary>The lab taps: on the map, on the lab's status balloon and on the hero working at it.</summary>
public class LabTapTests
{
    public enum Variant { Map, Balloon, Hero }

    public enum Seen { Unchanged, Answered, Taken, Panel }

    /// <summary>What a tap does by where it lands and by the lab's work: the panel opens only where the variant table says so.</summary>
    [Theory]
    [InlineData(Variant.Map, 10, 5, Seen.Answered)]
    [InlineData(Variant.Balloon, 10, 5, Seen.Answered)]
    [InlineData(Variant.Hero, 10, 5, Seen.Answered)]
    [InlineData(Variant.Map, 10, 2, Seen.Panel)]
    [InlineData(Variant.Balloon, 10, 2, Seen.Panel)]
    [InlineData(Variant.Hero, 10, 2, Seen.Unchanged)]
    [InlineData(Variant.Map, 20, 2, Seen.Taken)]
    [InlineData(Variant.Balloon, 20, 2, Seen.Taken)]
    [InlineData(Variant.Hero, 20, 2, Seen.Taken)]
    [InlineData(Variant.Map, 25, 2, Seen.Unchanged)]
    [InlineData(Variant.Balloon, 25, 2, Seen.Panel)]
    [InlineData(Variant.Hero, 25, 2, Seen.Unchanged)]
    [InlineData(Variant.Map, 26, 2, Seen.Unchanged)]
    [InlineData(Variant.Balloon, 26, 2, Seen.Panel)]
    [InlineData(Variant.Map, 30, 2, Seen.Unchanged)]
    [InlineData(Variant.Balloon, 30, 2, Seen.Unchanged)]
    [InlineData(Variant.Hero, 30, 2, Seen.Unchanged)]
    [InlineData(Variant.Map, 0, 0, Seen.Panel)]
    [InlineData(Variant.Hero, 0, 0, Seen.Unchanged)]
    public void A_lab_tap_follows_the_variant_table(Variant variant, int state, int phase, Seen seen)
    {
        using var town = new LabTown(panel: true);
        var lab = town.Lab(41);
        town.Work(41, state, phase, 30);
        var input = town.Kit.Input;

        switch (variant)
        {
            case Variant.Map: town.Kit.Tap(CellCentre(lab)); break;
            case Variant.Balloon: input.Click_FIELD_LAB(lab); break;
            case Variant.Hero: input.TouchLabDoWork(lab); break;
        }

        var work = town.Of(41);
        var expected = seen switch
        {
            Seen.Answered => (10, 10),
            Seen.Taken => (25, phase),
            _ => (state, phase),
        };
        Assert.Equal(expected, (work.work_state, work.work_outbraek));
        if (seen == Seen.Answered) Assert.InRange((town.Now - work.outbraek_time).TotalSeconds, 0, 0.5);
        Assert.Equal(seen == Seen.Panel, StateManager.Instance.ActiveFullUI);
        var panel = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Lab);
        Assert.Equal(seen == Seen.Panel, panel != null && panel.ActiveSelf);
        if (variant == Variant.Hero) Assert.Null(input.selectObj.selectObject);
    }

    /// <summary>A lab panel that is not there leaves the town's input free.</summary>
    [Fact]
    public void A_lab_tap_whose_panel_is_missing_keeps_the_town_playable()
    {
        using var town = new LabTown();
        var lab = town.Lab(41);
        town.Work(41, 0);

        town.Kit.Input.Click_FIELD_LAB(lab);

        Assert.False(StateManager.Instance.ActiveFullUI);
    }

    /// <summary>
    /// The whole path a player takes: the lab's hero shows an outbreak, the player taps the lab through the
    /// town's input, and the lab routine pays the lab's gold once.
    /// </summary>
    [Fact]
    public void Tapping_an_outbreak_through_the_town_input_pays_the_gold_once()
    {
        using var town = new LabTown(secondPercent: 0);
        var lab = town.Lab(41);
        town.Work(41, 10, 1, 0);
        long gold = town.User.GetGold();
        town.User.StartBuffLabTimer();

        town.Kit.Host.StepUntil(() => town.User.IsLabOutBreak(), 120, "the outbreak");
        town.Kit.Tap(CellCentre(lab));
        Assert.Equal(10, town.Of(41).work_outbraek);
        Assert.False(StateManager.Instance.ActiveFullUI);
        // A second tap while the answer is on its way pays nothing more (it would open the lab panel, which is not there).
        town.Kit.Tap(CellCentre(lab));
        Assert.Equal(10, town.Of(41).work_outbraek);

        town.Kit.Host.StepSeconds(LabTown.SecondSeconds + 10);
        Assert.Equal(gold + LabTown.Gold, town.User.GetGold());
        Assert.Equal(2, town.Of(41).work_outbraek);
        Assert.False(town.User.IsLabOutBreak());
    }

    /// <summary>The event-end reward is put back to none.</summary>
    [Fact]
    public void The_event_end_reward_resets()
    {
        using var town = new LabTown();
        var input = town.Kit.Input;
        input.curEventRewardIndex = 7;
        input.curEventRewardData = new s_EventStep_RewardData { index = 7, itemList = [new s_RewardItemData(e_RewardType.Gold, 0, 10)] };

        input.ResetEventEndReward();

        Assert.Equal(0, input.curEventRewardIndex);
        Assert.Equal(0, input.curEventRewardData.index);
        Assert.Empty(input.curEventRewardData.itemList);
    }
}

/// <summary>The hero researching in a lab, shown at the lab's model.</summary>
public class LabHeroTests
{
    private const string Model = "C_test_researcher";

    /// <summary>A rebuilt lab shows its hero's character at the lab's anchor, once; a hero the player does not own shows nothing.</summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_rebuilt_lab_shows_its_hero(bool owned, bool shown)
    {
        using var town = new LabTown();
        town.World.Templates.Register($"FieldObject/Character/Character/{Model}/{Model}", _ => { });
        GameDataManager.Instance.CharAllDataTable[31] = new s_HeroData { index = 31, model = Model };
        if (owned) town.User.userHeroAllData.Add(new s_UserHeroData { index = 5, heroIndex = 31 });
        var lab = town.Lab(41);
        lab.cur_hero_user_index = 5;
        var units = FieldUnitManager.Instance;

        units.ShowLabHero(lab);
        var first = lab.cur_CitizenPrefab;
        units.ShowLabHero(lab);

        Assert.Equal(shown, first != null);
        Assert.Same(first, lab.cur_CitizenPrefab);
        if (first != null) Assert.Same(lab.ModelScript()!.GetCharPostion(), first.Transform.Parent);
    }

    [Fact]
    public void A_lab_level_up_takes_the_new_levels_buff_groups()
    {
        using var town = new LabTown();
        var lab = town.Lab(41);
        town.Work(41, 10, 2);
        lab.level = 3;

        FieldUnitManager.Instance.ShowLabHeroAfterLevelUp(lab);

        var work = town.Of(41);
        Assert.Equal((3000, 3003), (work.target_buff_group_base, work.target_buff_group));
        Assert.Equal((10, 2), (work.work_state, work.work_outbraek));
    }
}
