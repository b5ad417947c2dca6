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

    /// <summary>
    /// Every flying icon drawn where the popup is drawn: on the UI layer inside the popup's window beside the box,
    /// the material's picture at half the box icon's size and at its depth; records where each started and where it is.
    /// </summary>
    private static void WatchFlights(GuildFriendPopupScript popup, Dictionary<TextureWidget, (System.Numerics.Vector3 From, System.Numerics.Vector3 Last)> flights)
    {
        var target = popup.mtrlIconTex!;
        foreach (var icon in World.Current.FindAll<TextureWidget>().Where(t => t.SceneObject.Name == "HelpMtrlIcon"))
        {
            Assert.Equal(Layers.Ui, icon.SceneObject.Layer);
            Assert.Same(popup.boxObj!.Transform.Parent, icon.Transform.Parent);
            Assert.Same(target.Texture, icon.Texture);
            Assert.Equal((target.Width / 2, target.Height / 2, target.Depth), (icon.Width, icon.Height, icon.Depth));
            var at = icon.Transform.Position;
            flights[icon] = flights.TryGetValue(icon, out var f) ? (f.From, at) : (at, at);
        }
    }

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
        var flights = new Dictionary<TextureWidget, (System.Numerics.Vector3 From, System.Numerics.Vector3 Last)>();
        for (int frame = 0; frame < 600 && popup.gIsMtrlMoving; frame++)
        {
            game.Host.Step();
            WatchFlights(popup, flights);
            int now = int.Parse(popup.getCountLabel.Text, CultureInfo.InvariantCulture);
            if (now != seen[^1]) seen.Add(now);
            var colour = popup.getCountLabel.Colour;
            Assert.True(now < asked ? colour == GuildFriendPopupScript.OpenColour : colour == Rgba.White, $"{what}: {now} of {asked} in {colour}");
        }
        Assert.False(popup.gIsMtrlMoving, what);
        Assert.Equal(Enumerable.Range(startsAt, received - startsAt + 1), seen);
        // One icon a piece, each ending in the material's box far nearer than where it started.
        Assert.Equal(received - startsAt, flights.Count);
        var box = popup.mtrlIconTex.Transform.Position;
        Assert.All(flights.Values, f => Assert.True(System.Numerics.Vector3.Distance(f.Last, box) * 10 < System.Numerics.Vector3.Distance(f.From, box), $"{what}: an icon from {f.From} ended at {f.Last}, the box at {box}"));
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

    private static async Task<GuildFriendPopupScript> ShowAndLand(BootedGame game, int asked, int received, params (string Name, int Pieces)[] helpers)
    {
        var guild = QVGuildManager.Instance!;
        guild.UserTradeOwnerData = new s_TradeMemberData { mtrlIndex = Bread, mtrlCount = asked, get_mtrlCount = received };
        guild.GuildMemberHelpedList = [.. helpers.Select(h => new s_GuildMemberHelped { gm_Name = h.Name, gm_help_Count = h.Pieces })];
        guild.OpenHelpedPopUI();
        await game.RunUntil(() => ShownPopup() != null, "the helped-by popup opens", 300);
        var popup = ShownPopup()!;
        await game.RunUntil(() => !popup.gIsMtrlMoving, "the icons land", 900);
        return popup;
    }

    [Fact]
    public async Task A_second_showing_lists_only_its_own_helpers_and_counts_from_its_own_start()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await GuildTradePanelTests.TownAsync(game, server);

        var popup = await ShowAndLand(game, 10, 8, ("Gwen", 3), ("Faro", 1), ("Edda", 2));
        Assert.Equal(["Gwen x03", "Faro x01", "Edda x02"], popup.gLabelList.Where(l => l.SceneObject.ActiveSelf).Select(l => l.Text));
        game.Tap(popup.exitBtn!);
        await game.Run(10);
        Assert.Null(ShownPopup());

        // The same popup again, with one helper: the earlier lines are gone, the counts start over.
        var again = await ShowAndLand(game, 10, 9, ("Mira", 1));
        Assert.Same(popup, again);
        Assert.Equal(["Mira x01"], again.gLabelList.Where(l => l.SceneObject.ActiveSelf).Select(l => l.Text));
        Assert.Equal(GuildFriendPopupScript.MAX_HELPED_LIST_COUNT, again.gLabelList.Count);
        Assert.Equal(("9", "x1", "/10"), (again.getCountLabel!.Text, again.addCountLabel!.Text, again.needCountLabel!.Text));
        Assert.Null(game.ShownErrorPopup());
    }
}
