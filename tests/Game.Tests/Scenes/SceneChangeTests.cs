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

/// <summary>A main HUD that records its alpha calls.</summary>
public sealed class AlphaHud : Component, IUiMainHud, IMainHudLabels
{
    public readonly List<float> Alphas = new();
    public bool goldLateUpdate { get; set; }
    public bool cashLateUpdate { get; set; }
    public void UIGoldCashEffect(bool _active) { }
    public void UiPanelAlpha(float _alpha, bool _tween) => Alphas.Add(_alpha);
    public void SetGold() { }
    public void SetCash() { }
    public void SetExp() { }
    public void SetCube() { }
    public void SetSocialPoint() { }
    public void SetHappyPoint() { }
    public void SetCustomMileage() { }
    public void SetGachaMileage() { }
    public void SetMiniGameChip() { }
    public void GoldLabelUpdate() { }
    public void ExpLabelUpdate() { }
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
        int notices = 0, attached = 0;
        sm.SceneChangeInGameNoticeHook = () => notices++;
        sm.ChangeSceneCallbackHook = () => attached++;

        sm.ChangeScene(0);
        host.Step(5);
        Assert.Equal((0, 0, 1), (notices, attached, host.World.Scenes.LoadCount));

        sm.ChangeScene(2);
        Assert.Equal(1, notices);
        host.StepUntil(() => attached == 1, 30, "the alert re-attached");

        Assert.Equal(2, host.World.Scenes.ActiveIndex);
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
    public void Entering_the_town_again_resets_its_state_in_order()
    {
        using var host = FourScenes();
        var w = host.World;
        w.Templates.Register(UiManager.Instance!.panelPrefabUrl + UiPanelNames.GetUIPanelName(e_UiPanel.Main), root => root.AddComponent<AlphaHud>());
        var sm = StateManager.Instance;
        var user = UserDataManager.Instance;
        var log = new List<string>();
        foreach (var step in OrderedSteps<e_FieldResetStep>.Order)
            sm.FieldResetSteps.SetHook(step, () => log.Add(step.ToString()));
        // Hooks see the built-in part of earlier steps done and of later ones not yet.
        sm.FieldResetSteps.SetHook(e_FieldResetStep.Quests, () =>
        {
            log.Add($"Quests ping={GuidManager.Instance.GetCurPingGuid()} fullUI={sm.activeFullUI} cache={GameResManager.Instance.shareObjectDic.Count}");
        });

        ChangeAndWait(host, 3);
        Assert.Empty(log);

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

        ChangeAndWait(host, 2);
        ChangeAndWait(host, 3);

        Assert.Equal(2, w.Slot<TownStartProbe.Marks>().Starts);
        string[] expected = OrderedSteps<e_FieldResetStep>.Order
            .Select(s => s == e_FieldResetStep.Quests ? "Quests ping=0 fullUI=True cache=0" : s.ToString()).ToArray();
        Assert.Equal(expected, log);
        var hud = (AlphaHud)UiManager.Instance!.GetUiMainScript()!;
        Assert.Equal([0f], hud.Alphas);
        Assert.Equal((0L, 40L, 0L, 40L), (user.GetPopulationLimit, user.GetPublicPopulationLimit, user.GetCastlePopulationLimit, user.GetTotalPopulationLimit));
        Assert.False(user.levelupChkStart);
        Assert.Equal(100, user.GetHappyPoint());
        Assert.False(sm.activeFullUI || sm.activeFieldEditState);
        Assert.True(sm.activeCastleEditState && sm.activeTouchScroll);
    }

    [Fact]
    public void A_failing_reset_step_is_reported_and_the_later_steps_still_run()
    {
        using var host = new HeadlessHost();
        host.ExpectError("no production yet");
        var sm = StateManager.Instance;
        var ran = new List<e_FieldResetStep>();
        sm.FieldResetSteps.SetHook(e_FieldResetStep.ProductionBatches, () => throw new InvalidOperationException("no production yet"));
        sm.FieldResetSteps.SetHook(e_FieldResetStep.EventEndReward, () => ran.Add(e_FieldResetStep.EventEndReward));
        sm.activeFullUI = true;

        sm.InitFieldGameData();

        Assert.Equal([e_FieldResetStep.EventEndReward], ran);
        Assert.False(sm.activeFullUI);
        Assert.Contains(host.World.Errors, e => e.Contains("ProductionBatches") && e.Contains("no production yet"));
    }

    [Fact]
    public void Stopping_the_town_timers_stops_the_three_routines_in_order()
    {
        using var host = new HeadlessHost();
        var sm = StateManager.Instance;
        var stopped = new List<e_FieldTimerStop>();
        foreach (var t in OrderedSteps<e_FieldTimerStop>.Order) sm.FieldTimerStops.SetHook(t, () => stopped.Add(t));

        sm.StopFieldTimer();

        Assert.Equal([e_FieldTimerStop.LabBuff, e_FieldTimerStop.AdUnitCoolTime, e_FieldTimerStop.HeroCollection], stopped);
    }
}
