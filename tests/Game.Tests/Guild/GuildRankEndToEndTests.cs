/*
 * Boots the whole game against a local test server and plays through the ranking by tapping its
 * buttons. The number of served requests is noted before a tap, so afterwards only the requests
 * that tap caused are compared. Rows and InView read the list as the player sees it, because the
 * panel makes fewer rows than it has data.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>
/// The guild ranking of "veteran" against the local server, opened by the main screen's rank button: the fourteen
/// guilds with the veteran's twelfth, brought into view by the own-row button, and the member tab with the veteran
/// fourth among the guild's members.
/// </summary>
public class GuildRankEndToEndTests
{

    private static QVGuildManager Guild => QVGuildManager.Instance!;

    private static Task<UIPanelGuildMainScript> OpenMain(BootedGame game, GameTestServer server) => GuildHall.OpenMain(game, server);

    /// <summary>
    /// Sorts by height with the topmost row first, so the asserts follow the order on screen and
    /// not that of the child objects.
    /// </summary>
    private static List<GuildRankPrefabScript> Rows(UIPanelGuildRankScript panel)
        => [.. panel.rankListGroup!.GetComponentsInChildren<GuildRankPrefabScript>(false).Where(r => r.SceneObject.ActiveInHierarchy).OrderByDescending(r => r.Transform.Position.Y)];

    /// <summary>
    /// Finds the row showing a zero-based data index. Its position is converted into the clip
    /// panel's own space, as the clip test expects, and null means that no row carries the index or
    /// that it lies outside the visible area.
    /// </summary>
    private static GuildRankPrefabScript? InView(UIPanelGuildRankScript panel, int index)
    {
        var clip = panel.scrollView!.Panel!;
        return Rows(panel).FirstOrDefault(r =>
        {
            var p = clip.Transform.InverseTransformPoint(r.Transform.Position);
            return r.realIndex == index && clip.IsInsideClip(new Vector2(p.X, p.Y));
        });
    }

    [Fact]
    public async Task The_rank_button_shows_the_veterans_guild_twelfth_of_fourteen_and_the_member_tab_the_veteran_fourth()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        var main = await OpenMain(game, server);
        var rankBtn = main.SceneObject.GetComponentsInChildren<Button>(false).Single(b => b.SceneObject.Name == "RankBtn");

        int from = game.ServedModes().Length;
        game.Tap(rankBtn);
        UIPanelGuildRankScript? panel = null;
        // The panel can be active before its data has arrived, so the wait goes on until at least
        // one row exists.
        await game.RunUntil(() =>
        {
            var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildRank);
            panel = obj && obj!.ActiveInHierarchy ? obj.GetComponent<UIPanelGuildRankScript>() : null;
            return panel != null && Rows(panel).Count > 0;
        }, "the guild ranking's rows");
        await TownPlay.Settle(game);
        await game.Run(10);
        // Opening the ranking may cost one request only; the member list is not fetched until its
        // tab is tapped.
        Assert.Equal(["guildrank"], TownPlay.Served(game, from));
        Assert.Equal(14, panel!.guildRankData.Count);
        Assert.Equal(11, Rows(panel).Count);
        Assert.Equal(("1", "ひだまり農園", "120"), (Rows(panel)[0].rankLabel!.Text, Rows(panel)[0].nameLabel!.Text, Rows(panel)[0].pointLabel!.Text));
        // The veteran's guild stands beyond the rows made: it is found all the same.
        Assert.Equal(11, panel.userRankIndex);
        // Index 11 is the twelfth place, while the eleven rows made end at index 10.
        Assert.Null(InView(panel, 11));

        game.Tap(panel.myRankBtn!.GetComponent<Button>()!);
        // Gives the list time to scroll before the own row is looked for.
        await game.Run(90);
        var own = InView(panel, 11);
        Assert.NotNull(own);
        Assert.Equal(("12", "Hollow Oaks", "38", "-3"), (own!.rankLabel!.Text, own.nameLabel!.Text, own.pointLabel!.Text, own.updownLabel!.Text));
        Assert.False(panel.noRankMsg!.ActiveInHierarchy);

        from = game.ServedModes().Length;
        game.Tap(panel.toggleList[UIPanelGuildRankScript.TabMembers]!.GetComponent<Toggle>()!);
        await TownPlay.Settle(game);
        await game.Run(10);
        Assert.Equal(["guildmrank"], TownPlay.Served(game, from));
        var rows = Rows(panel);
        Assert.Equal(["Edda", "Gwen", "Faro", UserDataManager.Instance.NickName], rows.Select(r => r.nameLabel!.Text));
        Assert.Equal(["17", "10", "6", "5"], rows.Select(r => r.pointLabel!.Text));
        Assert.Equal([GuildRankPrefabScript.MasterIcon, GuildRankPrefabScript.MemberIcon, GuildRankPrefabScript.MemberIcon, GuildRankPrefabScript.SubMasterIcon], rows.Select(r => r.markSprite!.SpriteName));
        // A hidden label is read as empty, since its text alone would not tell whether the player
        // sees it.
        Assert.Equal(["+1", "", "-1", ""], rows.Select(r => r.updownLabel!.SceneObject.ActiveSelf ? r.updownLabel.Text : ""));
        Assert.Equal(3, panel.userRankIndex);

        // Closing must hide the ranking only, leaving the guild's main screen open beneath it.
        game.Tap(panel.exitBtn!);
        await game.Run(10);
        Assert.False(panel.SceneObject.ActiveInHierarchy);
        Assert.True(main.SceneObject.ActiveInHierarchy);
        Assert.True(game.ShownErrorPopup() == null);
        Assert.Empty(game.World.Errors);
    }
}
