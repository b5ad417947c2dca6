using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Panels;

/// <summary>A panel script that counts what the registry asks of it and closes itself when asked to.</summary>
public sealed class TestPanel : Component, QVUIPanelInterface
{
    public int BackClicks;
    public int SystemCloses;

    public void AndroidBackBtnClick() => BackClicks++;

    public void SystemCloseCall()
    {
        SystemCloses++;
        UiManager.Instance!.CloseUiPanelGameObj(SceneObject);
    }
}

/// <summary>The loading screen's script.</summary>
public sealed class FakeLoadingPanel : Component, IUiLoadingPanel, QVUIPanelInterface
{
    public int PanelCloses;
    public int SystemCloses;
    public void PanelClose() => PanelCloses++;
    public void AndroidBackBtnClick() { }
    public void SystemCloseCall() => SystemCloses++;
}

/// <summary>The warehouse gauge.</summary>
public sealed class FakeWareGauge : Component, IWareInfoGauge
{
    public int Refreshes, CountRefreshes;
    public void SetWareInfo() => Refreshes++;
    public void WareCountSet() => CountRefreshes++;
}

public sealed class RecordingIndicator : ILoadingIndicator
{
    public readonly List<string> Events = new();
    public void StartIndicator(float x, float y, string text) => Events.Add($"start {x},{y} '{text}'");
    public void StopIndicator() => Events.Add("stop");
}

/// <summary>
/// Builds the small world the panel tests need: a UI root, panel templates, and the town's objects the
/// registry reaches (the touch ring of the town input, the guild chat window, the main quest's balloon).
/// </summary>
public sealed class PanelKit : IDisposable
{
    public const string Folder = "Prefabs/UI_Panel_Prefabs/";
    /// <summary>Where every template puts its root, so a test sees whether the registry moved it.</summary>
    public static readonly Vector3 TemplatePosition = new(3, 4, 5);

    public readonly HeadlessHost Host = new(new HeadlessOptions { Settings = new Settings().Set("Net.CipherPassword", GameTestServer.Password) });
    public readonly RecordingIndicator Indicator = new();

    public World World => Host.World;
    public UiManager Ui { get; }
    public StateManager State => StateManager.Instance;
    public SceneObject Root { get; private set; }

    public PanelKit()
    {
        Root = MakeUiRoot(World);
        Ui = UiManager.Instance!;
        Ui.LoadingIndicator = Indicator;

        var input = FieldInputManager.Instance;
        input.touchRingUI = new SceneObject(World, "TouchRing");
        input.touchRingUI_SC = Ring = input.touchRingUI.AddComponent<UIProgressSprite>();
        Chat = new SceneObject(World, "UIChat").AddComponent<UIChat>();
        SocketIOManager.Instance!.uiChat = Chat;
        var quest = new SceneObject(World, "MainQuest").AddComponent<MainQuest>();
        quest.questBalloon = new SceneObject(World, "QuestBalloon");
        quest.questBalloon.AddComponent<QuestBalloon>();
        // No quest waits: the balloon is hidden (a shown one would be left by its exit when all panels close).
        quest.questBalloon.SetActive(false);
        QuestManager.Instance.MainQuest = quest;
    }

    /// <summary>The town input's touch ring (its object is <c>Ring.SceneObject</c>).</summary>
    public UIProgressSprite Ring { get; }

    /// <summary>The guild chat window.</summary>
    public UIChat Chat { get; }

    public static SceneObject MakeUiRoot(World world)
    {
        var root = new SceneObject(world, "UI Root") { Tag = "UIRoot2D", Layer = Layers.Ui };
        root.AddComponent<UiRoot>();
        return root;
    }

    public static string PathOf(e_UiPanel kind) => Folder + UiPanelNames.GetUIPanelName(kind);

    /// <summary>
    /// Registers a template per kind: a UI panel with a <see cref="TestPanel"/> script (or the real main HUD, or
    /// the kind's own fake for the loading screen and the warehouse gauge), off-origin and scaled, and with an extra
    /// component when asked.
    /// </summary>
    public PanelKit Register(params e_UiPanel[] kinds)
    {
        foreach (var k in kinds) Register(k, withScript: true);
        return this;
    }

    public PanelKit Register(e_UiPanel kind, bool withScript, Action<SceneObject>? extra = null)
    {
        World.Templates.Register(PathOf(kind), root =>
        {
            root.AddComponent<UiPanel>();
            root.Transform.LocalPosition = TemplatePosition;
            root.Transform.LocalScale = new Vector3(2);
            if (withScript)
            {
                switch (kind)
                {
                    case e_UiPanel.Main: UIMainTemplate.Build(root); break;
                    case e_UiPanel.Loading: root.AddComponent<FakeLoadingPanel>(); break;
                    case e_UiPanel.WareInfo: root.AddComponent<FakeWareGauge>(); break;
                    default: root.AddComponent<TestPanel>(); break;
                }
            }
            extra?.Invoke(root);
        });
        return this;
    }

    /// <summary>Level 1 town, scene 3, level 2 the town's play state: where the closing flags and the tap lock apply.</summary>
    public PanelKit InTownPlay()
    {
        State.SetLevel_1_State(LEVEL1_WORK_STATE.L1_FIELD_GAME);
        State.Set_Game_scene_num(GAME_SCENE_NUMBER.FIELD_GAME_SCENE);
        State.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        return this;
    }

    public SceneObject Open(e_UiPanel kind, bool active = true) => Ui.GetUIPanelGameObjectActive(kind, active)!;

    public static QVUIPanelDepthScript DepthOf(SceneObject o) => o.GetComponent<QVUIPanelDepthScript>()!;

    /// <summary>The kinds of the stack, bottom first.</summary>
    public e_UiPanel[] StackKinds() => Ui.uiPanelActiveList.Select(o => DepthOf(o!).PanelType).ToArray();

    public void Dispose() => Host.Dispose();
}

/// <summary>Taps widgets of the screens where they are drawn, as a player would.</summary>
public static class UiTaps
{
    /// <summary>Makes the world's taps reach its widgets: the UI systems and a UI root when it has none.</summary>
    public static void Enable(World world)
    {
        UiSystems.Install(world);
        if (!world.FindWithTag(UiManager.UiRootTag)) PanelKit.MakeUiRoot(world);
    }

    /// <summary>One tap at the centre of a widget (against a real server, once the network-wait overlay is off).</summary>
    public static void Tap(HeadlessHost host, Component widget)
    {
        WaitOutNetworkOverlay(host);
        var root = UiRoot.Of(widget.SceneObject);
        Assert.True(root != null, $"{widget.SceneObject.Name} is not under a UI root");
        host.Tap(root!.UiToScreen(widget.Transform.Position));
    }

    /// <summary>The game's network-wait overlay is shown: a request waits for its reply, and the overlay takes every touch.</summary>
    public static bool NetworkOverlayShown(World world)
    {
        var state = OneInstance<StateManager>.Recorded(world);
        var overlay = state == null ? null : state.uiPanelNetInfo;
        return overlay && overlay!.ActiveInHierarchy;
    }

    /// <summary>How long in real time a wait for the server's replies lasts at most: far beyond a loaded machine's slowest reply.</summary>
    public static readonly TimeSpan ReplyPatience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// For a game talking to a real server (a host without scripted answers): runs frames while the network-wait
    /// overlay is shown, as a player waits for it to go before touching the screen. Before each frame the replies
    /// on their way are waited for in real time (up to <see cref="ReplyPatience"/> in all), so however slow the
    /// machine, the overlay is gone by the tap: the wait is for the reply, not for a number of frames. Scripted
    /// answers come when the test gives them, so there the frames are left alone.
    /// </summary>
    public static void WaitOutNetworkOverlay(HeadlessHost host, Action? afterFrame = null)
    {
        if (host.Http is not null) return;
        var until = DateTime.UtcNow + ReplyPatience;
        for (int i = 0; i < 600 && NetworkOverlayShown(host.World); i++)
        {
            var left = until - DateTime.UtcNow;
            if (left > TimeSpan.Zero) host.AwaitReplies(left);
            host.Step();
            afterFrame?.Invoke();
        }
    }
}
