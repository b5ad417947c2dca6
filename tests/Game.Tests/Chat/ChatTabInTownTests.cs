using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer;

namespace Hollowmere.Game.Tests.Chat;

/// <summary>The chat tab in "veteran"'s own town, loaded from the local server with the chat server beside it.</summary>
public class ChatTabInTownTests
{
    [Fact]
    public async Task The_offered_quests_balloon_leaves_the_chat_shut_and_after_it_the_tab_opens_and_closes_the_window()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var peer = server.StartChatPeer();
        using var game = new BootedGame(server, (ChatEndpoints.HostSetting, "127.0.0.1"), (ChatEndpoints.PortSetting, peer.Port.ToString(CultureInfo.InvariantCulture)));
        await game.PlayToTown();
        await game.RunUntil(() => SocketIOManager.Instance is { uiChat: not null }, "the chat window starts", 6000);
        var window = SocketIOManager.Instance!.uiChat!;
        var bar = QuestManager.Instance.MainQuest!;
        await game.RunUntil(() => bar.questBalloon && bar.questBalloon!.ActiveSelf, "the offered quest's balloon");
        // The balloon opening over the town slides an open window shut; a shut one stays shut.
        await game.Run(60);
        Assert.False(window.openState);
        Assert.Equal(UIChat.ClosedPosition, window.Transform.LocalPosition);

        await game.StartOfferedQuest();
        Assert.False(bar.questBalloon!.ActiveSelf);
        // The game's tutorial switch is on, as it always is; no tutorial row plays now, so the tab answers.
        Assert.True(StateManager.Instance.ActiveTutorial);
        Assert.False(TutorialManager.Instance.TutorialState);
        game.Tap(RoomRig.SlideTab(window));
        await game.Run(40);
        Assert.True(window.openState);
        Assert.Equal(UIChat.OpenPosition, window.Transform.LocalPosition);
        game.Tap(RoomRig.SlideTab(window));
        await game.Run(40);
        Assert.False(window.openState);
        Assert.Equal(UIChat.ClosedPosition, window.Transform.LocalPosition);
        Assert.True(game.ShownErrorPopup() == null);
    }

    [Fact]
    public async Task A_tap_on_the_open_window_over_a_building_is_the_windows_and_the_building_beneath_takes_none()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var peer = server.StartChatPeer();
        using var game = new BootedGame(server, (ChatEndpoints.HostSetting, "127.0.0.1"), (ChatEndpoints.PortSetting, peer.Port.ToString(CultureInfo.InvariantCulture)));
        await game.PlayToTown();
        await game.RunUntil(() => SocketIOManager.Instance is { uiChat: not null, socketConnectState: true }, "the chat window starts", 6000);
        var window = SocketIOManager.Instance!.uiChat!;
        var bar = QuestManager.Instance.MainQuest!;
        await game.RunUntil(() => bar.questBalloon && bar.questBalloon!.ActiveSelf, "the offered quest's balloon");
        await game.StartOfferedQuest();
        await TownPlay.Settle(game);
        game.Tap(RoomRig.SlideTab(window));
        await game.Run(40);
        Assert.True(window.openState);
        var storage = GameTour.UnitOf(FIELD_UNIT_TYPE.FIELD_STORAGE)!;
        var ui = UiManager.Instance!;
        int panels = ui.ActivePanelCount();

        // Each widget in turn lies over the storage, whose tap would open its panel and slide the window shut.
        var widgets = new (string Name, Component Widget, Func<bool> Done)[]
        {
            ("the chat tab", RoomRig.ListTab(window, 2), () => window.chatScroll!.gTabState == ChatScroll.eTabState.CHAT),
            ("the system tab", RoomRig.ListTab(window, 1), () => window.chatScroll!.gTabState == ChatScroll.eTabState.SYSTEM),
        };
        foreach (var (name, widget, done) in widgets)
        {
            await BringUnder(game, storage, widget);
            game.Tap(widget);
            await game.Run(30);
            Assert.True(done(), $"{name} did not do its work");
            Assert.True(window.openState, $"a tap on {name} slid the window shut");
            Assert.True(ui.ActivePanelCount() == panels, $"a tap on {name} opened a panel of the town beneath");
            Assert.False(ui.GetUiPanelArr(e_UiPanel.Ware) is { ActiveSelf: true }, $"a tap on {name} reached the storage");
        }
        Assert.True(game.ShownErrorPopup() == null);
    }

    /// <summary>Drags the map, as a player does, until the unit's model lies under the widget's centre.</summary>
    private static async Task BringUnder(BootedGame game, FieldUnit unit, Component widget)
    {
        var cam = Camera.FindMain(game.World)!;
        var point = new Vector3(unit.pos_x + 1f, 0.3f, -unit.pos_z - 1f);
        var goal = UiRoot.Of(widget.SceneObject)!.UiToScreen(widget.Transform.Position);
        Vector2 Now()
        {
            var p = cam.WorldToScreenPoint(point);
            return new Vector2(p.X, p.Y);
        }
        for (int round = 0; round < 4 && Vector2.Distance(Now(), goal) >= 12; round++)
        {
            // From a bare stretch of the map left of the window, by the way the unit has to go.
            var from = new Vector2(300, 450);
            var to = from + (goal - Now());
            game.WaitOutNetworkOverlay();
            game.Host.Press(from);
            game.Host.Step();
            for (int i = 1; i <= 20; i++)
            {
                game.Host.MoveTo(Vector2.Lerp(from, to, i / 20f));
                game.Host.Step();
            }
            game.Host.Release();
            await game.Run(60);
        }
        Assert.True(Vector2.Distance(Now(), goal) < 30, $"the map cannot be dragged to bring the unit under {widget.SceneObject.Name}: it is at {Now()}, the widget at {goal}");
    }
}
