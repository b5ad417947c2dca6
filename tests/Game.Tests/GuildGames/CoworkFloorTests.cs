using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Guild;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.GuildGames;

/// <summary>
/// The cowork floor of the veteran's guild screen, with no reward waiting and a board the server is given here:
/// the floor row's own mission, the tap on the row that opens the cowork panel, a pick there and the exit.
/// </summary>
public class CoworkFloorTests
{
    private const long GuildId = 1001;

    [Fact]
    public async Task The_competition_floor_shows_the_start_and_its_tap_opens_the_cowork_panel_where_a_pick_becomes_the_own_mission()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        long me = 0;
        var holder = new Dictionary<int, (long User, string End)>();
        object?[] Board() => [0, 3, 40, 5, holder.Count, new object?[]
        {
            Entry(101), Entry(102), Entry(103),
        }, 0, LocalServer.Protocol.ReplyWriter.FormatTime(server.Server.Clock.UtcNow.AddHours(2))];
        object?[] Entry(int mission) => holder.TryGetValue(mission, out var h)
            ? [mission, new object?[] { h.User, "Oswin", 1, h.End, 1, 0, 1 }]
            : [mission, Array.Empty<object?>()];
        server.Server.Modes.Register("guildmission", _ => ModeReply.Ok(Board()));
        server.Server.Modes.Register("guildmissionpick", ctx =>
        {
            int mission = ctx.GetInt(2);
            string end = LocalServer.Protocol.ReplyWriter.FormatTime(server.Server.Clock.UtcNow.AddMinutes(60));
            holder[mission] = (me, end);
            return ModeReply.Ok(new object?[] { 0, new object?[] { end } });
        });
        using var game = new BootedGame(server);
        await GuildHall.SettledTown(game, server);
        me = server.Server.Store.FindByNickname("Oswin")!.UserId;
        // No reward waits, so the floor opens the panel on its mission tab.
        GuildTradePanelTests.ChangeGuild(server, g => g.Cowork!.Reward = null);

        var main = await GuildHall.OpenMain(game);
        GuildFloorHPrefabScript? Floor() => main.guildFloorHScroll!.SceneObject.GetComponentsInChildren<GuildFloorHPrefabScript>()
            .FirstOrDefault(r => r.FloorIndex == UIPanelGuildMainScript.FloorCowork);
        await game.RunUntil(() => Floor() != null && QVGuildManager.Instance!.Is_LoadCoworkMissionList, "the competition floor and its board", 1200);
        await game.Run(10);
        var item = Floor()!.myMissionItemScript!;
        Assert.True(item.startOrderObj!.ActiveInHierarchy, "no mission picked: the start button");
        // The start caption and the race's title stand under the floor's picture, not across its edge.
        float pictureBottom = Floor()!.backTexture!.WorldCorners.Min(c => c.Y);
        foreach (var label in new[] { item.startOrderObj.GetComponentInChildren<Label>()!, item.gStartRaceLabel! })
        {
            var r = label.PrintedRect;
            float top = Vector3.Transform(new Vector3(0, r.Top, 0), label.Transform.LocalToWorld).Y;
            float em = (top - Vector3.Transform(new Vector3(0, r.Bottom, 0), label.Transform.LocalToWorld).Y) * 0.1f;
            Assert.True(top - em <= pictureBottom, $"\"{label.Text}\" reaches {top - pictureBottom} over the floor picture's bottom");
        }

        game.WaitOutNetworkOverlay();
        game.Tap(Floor()!.GetComponent<Button>()!);
        await game.RunUntil(() => Open() != null && Open()!.coworkMissionScroll!.allMemberCount == 3, "the cowork panel shows the board", 600);
        var panel = Open()!;
        await game.Run(10);
        game.WaitOutNetworkOverlay();
        var cell = panel.coworkMissionScroll!.Cells().Single(c => c.SceneObject.ActiveInHierarchy && c.coworkMissionUserData.cm_Index == 101);
        game.Tap(cell.gTexBtn!);
        await game.Run(10);
        game.Tap(panel.missionBtn!);
        await game.RunUntil(() => cell.coworkMissionUserData.cm_MarkedUserID > 0, "the pick is answered", 600);
        Assert.Equal("4/5", panel.TotalJoinCount!.Text);

        game.WaitOutNetworkOverlay();
        game.Tap(panel.exitBtn!);
        await game.RunUntil(() => !panel.SceneObject.ActiveSelf, "the panel closes", 600);
        // The row itself is drawn again by the guild reply's reward check once the guild has been read again.
        Assert.Equal(101, QVGuildManager.Instance!.GetJoinedCoworkMissionByUserID((int)me).cm_Index);
        Assert.Null(game.ShownErrorPopup());
    }

    private static UIPanelGuildCoworkScript? Open()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildCowork);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<UIPanelGuildCoworkScript>() : null;
    }
}
