using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>
/// The helped-by popup in the veteran's town against the local server: the own request's helpers not shown yet open
/// it when the guild hall is tapped; its counts from the start to the last landing, the name lines, the received
/// count's colour, and the exit that waits for the icons.
/// </summary>
public class GuildHelpedPopupTests
{
    private const int Bread = 202;

    private static GuildFriendPopupScript? ShownPopup()
    {
        var popup = GuildTradePanelTests.Existing<GuildFriendPopupScript>(e_UiPanel.GuildFriendPopup);
        return popup != null && popup.SceneObject.ActiveInHierarchy ? popup : null;
    }

    public static TheoryData<string, (string, int, int)[], int, int, int, string[]> Cases => new()
    {
        // what, helpers (name, pieces, pieces already shown), asked, received, received at the start, the lines listed
        { "3 and 1 of 10 with 6 received", [("Gwen", 3, 0), ("Faro", 1, 0)], 10, 6, 2, ["Gwen x03", "Faro x01"] },
        { "5 pieces fill the request", [("Edda", 2, 2), ("Gwen", 5, 0)], 7, 7, 2, ["Gwen x05"] },
        { "twelve helpers: ten listed, the last two counted at the start",
            Enumerable.Range(0, 12).Select(i => ("M" + i.ToString("D2", CultureInfo.InvariantCulture), 1, 0)).ToArray(), 20, 12, 2,
            Enumerable.Range(0, 10).Select(i => $"M{i:D2} x01").ToArray() },
        { "all help shown before: no popup", [("Gwen", 3, 3)], 10, 3, 0, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_guild_hall_shows_the_new_helpers_and_their_pieces_land_one_by_one(string what, (string, int, int)[] helpers, int asked, int received, int startsAt, string[] lines)
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await GuildTradePanelTests.TownAsync(game, server);
        long me = server.Server.Store.FindByNickname("Oswin")!.UserId;
        GuildTradePanelTests.ChangeGuild(server, g => g.MemberOf(me)!.Trade = new GuildModes.TradeRequest
        {
            Material = Bread, Count = asked, Received = received, OrderTime = 1234,
            NextAsk = LocalServer.Protocol.ReplyWriter.FormatTime(server.Server.Clock.UtcNow.AddHours(1)),
            Givers = [.. helpers.Select(h => new GuildModes.Giver { Name = h.Item1, Pieces = h.Item2, Shown = h.Item3 })],
        });

        await TownPlay.TapUnit(game, FieldUnitManager.Instance.fieldUnitList.Single(u => u.unit_index == GuildHall.Unit));
        await game.RunUntil(() => QVGuildManager.Instance!.Is_LoadMyTradeData && GuildTradePanelTests.Existing<UIPanelGuildMainScript>(e_UiPanel.GuildMain) != null, "the main screen has the own request", 1200);
        await game.Run(30);
        if (lines.Length == 0)
        {
            Assert.Null(ShownPopup());
            Assert.Null(game.ShownErrorPopup());
            return;
        }
        var popup = ShownPopup();
        Assert.True(popup != null, $"{what}: no popup");
        Assert.Equal(($"/{asked}", "x0"), (popup!.needCountLabel!.Text, popup.addCountLabel!.Text));
        Assert.True(popup.gIsMtrlMoving, what);
        Assert.NotNull(popup.mtrlIconTex!.Texture);

        // The exit waits while the icons fly; the received count is red until it reaches the request, white from that landing on.
        game.Tap(popup.exitBtn!);
        Assert.NotNull(ShownPopup());
        var seen = new List<int> { int.Parse(popup.getCountLabel!.Text, CultureInfo.InvariantCulture) };
        for (int frame = 0; frame < 600 && popup.gIsMtrlMoving; frame++)
        {
            game.Host.Step();
            int now = int.Parse(popup.getCountLabel.Text, CultureInfo.InvariantCulture);
            if (now != seen[^1]) seen.Add(now);
            var colour = popup.getCountLabel.Colour;
            Assert.True(now < asked ? colour == GuildFriendPopupScript.OpenColour : colour == Rgba.White, $"{what}: {now} of {asked} in {colour}");
        }
        Assert.False(popup.gIsMtrlMoving, what);
        Assert.Equal(Enumerable.Range(startsAt, received - startsAt + 1), seen);
        Assert.Equal($"x{received - startsAt}", popup.addCountLabel.Text);
        Assert.Equal(lines, popup.gLabelList.Where(l => l.SceneObject.ActiveSelf).Select(l => l.Text));
        Assert.Equal(System.Numerics.Vector3.One, popup.boxObj!.Transform.LocalScale);
        Assert.DoesNotContain(popup.SceneObject.GetComponentsInChildren<TextureWidget>(true), t => t.SceneObject.Name == "HelpMtrlIcon");

        // Now the exit closes it, and the server keeps the help as shown.
        game.Tap(popup.exitBtn!);
        await game.Run(10);
        Assert.Null(ShownPopup());
        var own = GuildModes.Load(server.Server.Store, 1001)!.MemberOf(me)!.Trade!;
        Assert.All(own.Givers, g => Assert.Equal(g.Pieces, g.Shown));
        Assert.Null(game.ShownErrorPopup());
    }
}
