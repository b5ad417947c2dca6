using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Timing;
using Hollowmere.Engine.Ui;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// The panel registry's steady work in the town: open a stack of 20 cached panels one over the other (each a
/// UI panel with two child panels and a panel script), then close them all from the top. The panels are
/// built once in the set-up, so this measures stacking, depth numbering, flags and closing, not building.
/// </summary>
[MemoryDiagnoser]
public class PanelBenchmark
{
    public const int Panels = 20;

    private static readonly e_UiPanel[] Kinds =
    [
        e_UiPanel.Product, e_UiPanel.Ware, e_UiPanel.Inn, e_UiPanel.Upgrade, e_UiPanel.UpgradeInfo,
        e_UiPanel.Castle, e_UiPanel.TownCareOK, e_UiPanel.AchieveNormal, e_UiPanel.AchieveOK, e_UiPanel.AchievePeriod,
        e_UiPanel.Potal, e_UiPanel.BuildLevelUp, e_UiPanel.DungeonStart, e_UiPanel.DGReadyPopup, e_UiPanel.DGItemInfo,
        e_UiPanel.DGFail, e_UiPanel.ProductV1, e_UiPanel.SellNotice, e_UiPanel.EventBlock, e_UiPanel.PotalBoardMain,
    ];

    private readonly SceneObject?[] _open = new SceneObject?[Panels];
    private World _world = null!;
    private UiManager _ui = null!;

    /// <summary>The benchmark's world, for checks after a run.</summary>
    public World World => _world;

    /// <summary>A panel script that closes itself when asked.</summary>
    private sealed class BenchPanel : Component, QVUIPanelInterface
    {
        public void AndroidBackBtnClick() => SystemCloseCall();
        public void SystemCloseCall() => UiManager.Instance!.CloseUiPanelGameObj(SceneObject);
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions
        {
            Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)),
            RandomSeed = 7,
            Input = new ScriptedInput(),
        });
        var root = new SceneObject(_world, "UI Root") { Tag = UiManager.UiRootTag, Layer = Layers.Ui };
        root.AddComponent<UiRoot>();
        foreach (var kind in Kinds)
        {
            _world.Templates.Register("Prefabs/UI_Panel_Prefabs/" + UiPanelNames.GetUIPanelName(kind), panel =>
            {
                panel.AddComponent<UiPanel>();
                panel.AddComponent<BenchPanel>();
                for (int c = 0; c < 2; c++)
                {
                    var child = new SceneObject(_world, "Child" + c);
                    child.Transform.SetParent(panel.Transform, false);
                    child.AddComponent<UiPanel>();
                }
            });
        }

        var state = StateManager.Instance;
        state.SetLevel_1_State(LEVEL1_WORK_STATE.L1_FIELD_GAME);
        state.Set_Game_scene_num(GAME_SCENE_NUMBER.FIELD_GAME_SCENE);
        state.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        _ui = UiManager.Instance!;

        // Builds and caches every panel, and lets the lists reach their steady size.
        for (int i = 0; i < 3; i++) OpenAndCloseStack();
        if (_ui.ActivePanelCount() != 0) throw new InvalidOperationException("the stack did not empty");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void OpenAndCloseStack()
    {
        if (!ReferenceEquals(World.CurrentOrNull, _world)) _world.MakeCurrent();
        for (int i = 0; i < Panels; i++) _open[i] = _ui.GetUIPanelGameObjectActive(Kinds[i]);
        for (int i = Panels - 1; i >= 0; i--) _ui.CloseUiPanelGameObj(_open[i]);
    }
}
