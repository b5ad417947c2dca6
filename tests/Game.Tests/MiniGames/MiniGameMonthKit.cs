using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.MiniGames;

/// <summary>
/// A game's month of the sample calendar reached as a player reaches it against the local server: a sample player
/// started with the device's and the server's clock inside the month, the town playable, the event camera arrived;
/// then the hub building tapped for the hub, its Enter for the game's screen, the game's exit button back to the hub.
/// The games' end-to-end tests start from here.
/// </summary>
internal sealed class MiniGameMonth : IDisposable
{
    /// <summary>The sample event's hub building (kind 44).</summary>
    public const int HubBuilding = 1044;

    public GameTestServer Server { get; }
    public BootedGame Game { get; }
    public SeasonEventManager Season => SeasonEventManager.Instance!;

    /// <summary>
    /// Boots the game against <paramref name="server"/> with the clock at <paramref name="clockStart"/>. Made in the
    /// test's own flow (not awaited), so the game's world stays the current one there.
    /// </summary>
    public MiniGameMonth(GameTestServer server, DateTime clockStart)
    {
        Server = server;
        Game = new BootedGame(server, clockStart);
    }

    public void Dispose() => Game.Dispose();

    /// <summary>The panel of the HUD's chat window, made if it was not yet.</summary>
    private static UiPanel ChatWindow()
    {
        var window = UIMain.Find()!.GetChatScrt();
        Assert.NotNull(window);
        return window.chatPanel!;
    }

    public static T? Shown<T>(e_UiPanel kind) where T : Component
    {
        var panel = UiManager.Instance!.GetUiPanelArr(kind);
        return panel && panel!.ActiveInHierarchy ? panel.GetComponent<T>() : null;
    }

    /// <summary>Plays to the town, checks that the running mini-game event is <paramref name="eventIndex"/>, then taps the hub building and lets the hub settle.</summary>
    public async Task<UIPanelMiniGameManagement> OpenHubAsync(int eventIndex)
    {
        await PlayableTown(Game, Server);
        Assert.Equal(eventIndex, Season.CurrentMiniGameIndex);
        Assert.True(Season.IsActiveMiniGame);
        await Game.RunUntil(() => !StateManager.Instance.ActiveInputHoldState, "the event camera arrives", 600);

        await TapUnit(Game, Assert.Single(FieldUnitManager.Instance._fieldUnitList, u => u.unit_index == HubBuilding));
        UIPanelMiniGameManagement? hub = null;
        await Game.RunUntil(() => (hub = Shown<UIPanelMiniGameManagement>(e_UiPanel.EventManagement)) != null, "the hub opens", 300);
        await Settle(Game);
        return hub!;
    }

    /// <summary>Taps the hub's Enter and waits for the game's screen <paramref name="screen"/> (called <paramref name="what"/>).</summary>
    public async Task<T> EnterAsync<T>(UIPanelMiniGameManagement hub, e_UiPanel screen, string what) where T : Component
    {
        // The HUD's chat window (made on its first use, as a player's guild chat makes it) fades out with the town.
        var chat = ChatWindow();
        UiTaps.Tap(Game.Host, hub.enterBtn!);
        T? panel = null;
        await Game.RunUntil(() => (panel = Shown<T>(screen)) != null, $"the {what} opens", 300);
        Assert.Equal(0f, chat.Alpha);
        return panel!;
    }

    /// <summary>Taps a game's exit button and waits until its screen has closed and the town has settled.</summary>
    public async Task LeaveAsync(Component screen, Button exit, string what)
    {
        UiTaps.Tap(Game.Host, exit);
        await Game.RunUntil(() => !screen.SceneObject.ActiveInHierarchy, $"the {what} closes", 300);
        await Settle(Game);
        await Game.Run(30);
    }

    /// <summary>
    /// After a game left without a report: no game runs, nothing was reported since the <paramref name="from"/>-th
    /// request and no error popup shows.
    /// </summary>
    public void AssertLeftWithNothingReported(int from)
    {
        Assert.Null(Season.gCurrentMiniGame);
        Assert.DoesNotContain("minigamepoint", Served(Game, from));
        Assert.Null(Game.ShownErrorPopup());
    }

    /// <summary>
    /// After a key game's exit: the hub shows, opaque, ready for the next Enter, and the tickets, as the client shows
    /// them and as the server stores them in <paramref name="ticketMaterial"/>, are still <paramref name="tickets"/>.
    /// </summary>
    public void AssertHubReadyWithTicketsKept(UIPanelMiniGameManagement hub, long tickets, int ticketMaterial)
    {
        Assert.Equal(1f, ChatWindow().Alpha);
        Assert.True(hub.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, hub.SceneObject.GetComponent<UiPanel>()!.Alpha);
        Assert.False(hub.gIsEnterBtnClicked);
        Assert.Equal(tickets, Season.CurrentMiniGameTicketCount);
        Assert.Equal(tickets, StoredMaterial(Server, UserDataManager.Instance.UserGuid, ticketMaterial));
    }
}
