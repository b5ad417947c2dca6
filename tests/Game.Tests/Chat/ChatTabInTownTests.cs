using System.Globalization;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer;

namespace Hollowmere.Game.Tests.Chat;

/// <summary>The chat tab in "veteran"'s own town, loaded from the local server with the chat server beside it.</summary>
public class ChatTabInTownTests
{
    [Fact]
    public async Task The_offered_quests_balloon_leaves_the_chat_shut_and_after_it_the_tab_opens_and_closes_the_window()
    {
        using var peer = ChatPeer.Start(GameTestServer.RepositoryRoot, 0, TimeSpan.FromSeconds(30));
        await using var server = await GameTestServer.StartAsync("veteran");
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
}
