using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>The NPC shop building's ready balloon, recorded (the balloon itself is not built).</summary>
public sealed class RecordingNpcShopBalloon : Component, INpcShopBalloonUnit
{
    public List<(int K, int V, bool Reset)> Calls = new();
    public void ShowReadyNpcShop(int npcShopStateK, int npcShopStateV, bool reset) => Calls.Add((npcShopStateK, npcShopStateV, reset));
}

/// <summary>
/// A town for the shop tick: a game server that answers everything, a fixed server time, a level-10 player in
/// the own town with the real server, the NPC shop building placed with a recording balloon, and the main
/// screen's notices. Both call states are clear, so the tick works.
/// </summary>
public sealed class ShopTown : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 15, 12, 0, 0);

    public readonly HeadlessHost Host = WireKit.Host();
    public readonly RecordingNpcShopBalloon Balloon;
    /// <summary>The main HUD with the widgets the shops drive: the whale's time and mark and the new-post tag.</summary>
    public readonly UIMain Hud;

    public World World => Host.World;
    public SocialShopManager Shop => SocialShopManager.Instance;

    public ShopTown()
    {
        PanelKit.MakeUiRoot(World);
        Now = Start;
        var user = UserDataManager.Instance;
        user.UserGuid = 501;
        user.UserLevel = 10;
        var state = StateManager.Instance;
        state.ActiveRealServer = true;
        state.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;

        var building = new SceneObject(World, "NpcShop");
        Balloon = building.AddComponent<RecordingNpcShopBalloon>();
        GameDataManager.Instance.npcShopUnit = building;

        var main = new SceneObject(World, "UIMain");
        Hud = main.AddComponent<UIMain>();
        Hud.noticeWhaleShopTimeLabel = new SceneObject(World, "WhaleTime").AddComponent<Label>();
        Hud.noticeWhaleShopCheck = new SceneObject(World, "WhaleCheck");
        Hud.postNewTag = new SceneObject(World, "PostTag");
        UiManager.Instance!.uiPanelArr[(int)e_UiPanel.Main] = main;

        Shop.whaleShopCallState = false;
        Shop.npcShopCallState = false;
    }

    /// <summary>The server time.</summary>
    public DateTime Now
    {
        get => GameTimeManager.Instance!.g_ServerTime;
        set => GameTimeManager.Instance!.g_ServerTime = value;
    }

    /// <summary>Registers a panel template carrying the script <typeparamref name="T"/>.</summary>
    public void Panel<T>(e_UiPanel kind) where T : Component
        => World.Templates.Register(PanelKit.PathOf(kind), root =>
        {
            root.AddComponent<UiPanel>();
            root.AddComponent<T>();
        });

    /// <summary>Opens a registered panel (or loads it hidden).</summary>
    public SceneObject Open(e_UiPanel kind, bool active = true) => UiManager.Instance!.GetUIPanelGameObjectActive(kind, active)!;

    public WireRequest[] Sent(string mode) => WireKit.Sent(Host, mode);

    public void Dispose() => Host.Dispose();
}
