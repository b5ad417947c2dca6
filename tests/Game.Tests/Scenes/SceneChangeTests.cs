using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Scenes;

/// <summary>The town scene's start as the town controller does it: a town entered again after the first load is reset first.</summary>
public sealed class TownStartProbe : Component
{
    public sealed class Marks { public bool FirstLoadDone; public int Starts; }

    protected override void OnStart()
    {
        var marks = World.Slot<Marks>();
        marks.Starts++;
        if (marks.FirstLoadDone) StateManager.Instance.InitFieldGameData();
        marks.FirstLoadDone = true;
    }
}

public class SceneChangeTests
{
    /// <summary>A host with four small scenes (the town one starts like the town controller) and the logo scene open.</summary>
    private static HeadlessHost FourScenes()
    {
        var host = new HeadlessHost();
        var w = host.World;
        w.Scenes.Register(0, "logo", world => new SceneObject(world, "logo"));
        w.Scenes.Register(1, "start", world => new SceneObject(world, "start"));
        w.Scenes.Register(2, "loading", world => new SceneObject(world, "loading"));
        w.Scenes.Register(3, "town", world =>
        {
            var root = new SceneObject(world, "UI Root") { Tag = UiManager.UiRootTag };
            root.AddComponent<UiRoot>();
            new SceneObject(world, "fieldScene").AddComponent<TownStartProbe>();
        });
        w.Scenes.LoadNow(0);
        return host;
    }

    private static void ChangeAndWait(HeadlessHost host, int scene)
    {
        StateManager.Instance.ChangeScene(scene);
        host.StepUntil(() => host.World.Scenes.ActiveIndex == scene, 30, $"scene {scene}");
        host.Step();
    }

    [Fact]
    public void A_scene_change_loads_the_scene_and_the_managers_survive_it()
    {
        using var host = FourScenes();
        var sm = StateManager.Instance;

        sm.ChangeScene(0);
        host.Step(5);
        Assert.Equal(1, host.World.Scenes.LoadCount);

        sm.ChangeScene(2);
        host.StepUntil(() => host.World.Scenes.ActiveIndex == 2, 30, "the loading scene");

        Assert.Same(sm, StateManager.Instance);
        Assert.False(sm.ActiveChangeScene);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 0)]
    public void The_next_level_follows_the_active_scene_and_wraps_after_the_last(int from, int expected)
    {
        using var host = FourScenes();
        host.World.Scenes.LoadNow(from);

        StateManager.Instance.LoadNextLevel();
        host.Step(2);

        Assert.Equal(expected, host.World.Scenes.ActiveIndex);
    }

    [Fact]
    public void Resetting_the_ui_flags_keeps_the_castle_edit_and_every_other_flag()
    {
        using var host = new HeadlessHost();
        var sm = StateManager.Instance;
        sm.activePopupState = sm.activeFullUI = sm.activeFullDragUI = sm.activeFieldEditState = sm.activeEventEditState = true;
        sm.activeOutBreakState = sm.activeLevelUpUI = sm.activeBuildUpgradeState = sm.activeInputHoldState = sm.ctntFullUI = true;
        sm.activeTouchScroll = false;
        sm.activeCastleEditState = true;
        sm.activeLoading = true;

        sm.init();

        Assert.False(sm.activePopupState || sm.activeFullUI || sm.activeFullDragUI || sm.activeFieldEditState || sm.activeEventEditState
            || sm.activeOutBreakState || sm.activeLevelUpUI || sm.activeBuildUpgradeState || sm.activeInputHoldState || sm.ctntFullUI);
        Assert.True(sm.activeTouchScroll);
        Assert.True(sm.activeCastleEditState);
        Assert.True(sm.activeLoading);
    }

    [Fact]
    public void Entering_the_town_again_resets_its_state()
    {
        using var host = FourScenes();
        var w = host.World;
        UIMainTemplate.Register(w);
        var sm = StateManager.Instance;
        var user = UserDataManager.Instance;

        ChangeAndWait(host, 3);

        // The first town: population, happiness, id pools, cached objects and flags all in use.
        user.Base_Population = 40;
        user.AddPublicPopulationLimit = 25;
        user.SetCastlePopulationLimit = 30;
        user.SetPopulationLimit = 55;
        user.levelupChkStart = true;
        user.AddHappyPoint(50, false, false);
        for (int i = 0; i < 4; i++) GuidManager.Instance.GetPingLocalGuid();
        GameResManager.Instance.shareObjectDic["tree"] = new SceneObject(w, "tree");
        sm.activeFullUI = sm.activeFieldEditState = true;
        sm.activeCastleEditState = true;
        DBCallBackManager.Instance.gRouletteReset = () => { };
        GameDataManager.Instance.castleFieldUnit = new SceneObject(w, "castle");
        UiManager.Instance!.fieldBalloonList.Add(new SceneObject(w, "balloon"));
        SocialShopManager.Instance.whaleShopNum = 6;
        var events = QVEventObjectsManager.Instance!;
        events.load_EventMapData = true;
        events.EventObjMapData.Add(new s_MapEventObj { object_id = 49, event_index = 49, event_play = 2 });
        var units = FieldUnitManager.Instance;
        units.load_UnitList = units.create_Unit_OK = true;

        ChangeAndWait(host, 2);
        ChangeAndWait(host, 3);

        Assert.Equal(2, w.Slot<TownStartProbe.Marks>().Starts);
        Assert.Equal(0, GuidManager.Instance.GetCurPingGuid());
        Assert.Empty(GameResManager.Instance.shareObjectDic);
        Assert.Null(DBCallBackManager.Instance.gRouletteReset);
        Assert.Null(GameDataManager.Instance.castleFieldUnit);
        Assert.Empty(UiManager.Instance!.fieldBalloonList);
        Assert.Equal(0, SocialShopManager.Instance.whaleShopNum);
        Assert.False(events.load_EventMapData);
        Assert.Empty(events.EventObjMapData);
        Assert.False(units.load_UnitList || units.create_Unit_OK);
        Assert.Equal(0f, UiManager.Instance!.GetUiMainScript()!.PanelAlpha);
        Assert.Equal((0L, 40L, 0L, 40L), (user.GetPopulationLimit, user.GetPublicPopulationLimit, user.GetCastlePopulationLimit, user.GetTotalPopulationLimit));
        Assert.False(user.levelupChkStart);
        Assert.Equal(100, user.GetHappyPoint());
        Assert.False(sm.activeFullUI || sm.activeFieldEditState);
        Assert.True(sm.activeCastleEditState && sm.activeTouchScroll);
    }

    [Fact]
    public void A_failing_step_is_reported_and_the_later_steps_still_run_in_order()
    {
        using var host = new HeadlessHost();
        host.ExpectError("no production yet");
        var ran = new List<e_FieldResetStep>();

        OrderedSteps.Run<e_FieldResetStep>(host.World, step =>
        {
            if (step == e_FieldResetStep.ProductionBatches) throw new InvalidOperationException("no production yet");
            ran.Add(step);
        });

        Assert.Equal(OrderedSteps.Order<e_FieldResetStep>().Where(s => s != e_FieldResetStep.ProductionBatches), ran);
        Assert.Contains(host.World.Errors, e => e.Contains("ProductionBatches") && e.Contains("no production yet"));
    }

    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void Stopping_the_town_timers_stops_the_three_routines_of_the_player_state()
    {
        using var host = new HeadlessHost();
        var user = UserDataManager.Instance;
        user.Co_BuffSystem = user.StartRoutine(Forever());
        user.Co_ADCoolTimeCheck = user.StartRoutine(Forever());
        user.Co_CollectSystem = user.StartRoutine(Forever());
        var other = user.StartRoutine(Forever());

        StateManager.Instance.StopFieldTimer();
        host.Step();

        Assert.True(user.Co_BuffSystem.IsFinished && user.Co_ADCoolTimeCheck.IsFinished && user.Co_CollectSystem.IsFinished);
        Assert.False(other.IsFinished);
    }
}
