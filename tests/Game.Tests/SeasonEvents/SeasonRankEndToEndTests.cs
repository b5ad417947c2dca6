/*
 * Plays two ranking stories through a booted client and a local server, so that requests, replies,
 * panel and store are exercised together. Each test starts a server for a sample player, boots the
 * game on a fixed clock, brings the town to a playable state, then sends a request through
 * DBSendManager and lets the game settle before it looks at the results. The first test reads the
 * rows the replies put on the season event panel, the second compares the client's purse with the
 * server's store. The managers are singletons of the booted game, so they are read only after the
 * town is playable.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>
/// The rankings and the rank reward against the local server: town5's group and global rankings fill the season
/// event panel's pages (the panel itself stands in here with its ranking pages), and the veteran's rank reward of
/// the finished autumn season is paid from the server's band into the purse and the store.
/// </summary>
public class SeasonRankEndToEndTests
{
    /// <summary>
    /// The clock starts inside the running season, which the first test checks through
    /// IsActiveSeasonEvent before it asks for any ranking.
    /// </summary>
    private static readonly DateTime Start = new(2030, 12, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Registers a template under the season event panel's own path, so that UiManager builds this
    /// root when the panel is looked up. The root carries just the rank point label and the ranking
    /// pages, the parts the ranking replies write to.
    /// </summary>
    private static void StandInPanel(World world) => world.Templates.Register(PanelKit.PathOf(e_UiPanel.SeasonEvent), root =>
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var panel = root.AddComponent<UIPanelSeasonEvent>();
        var ui = UiBuilder.On(root);
        panel.rankPointLabel = ui.Label("RankPoint", "", 30).At(0, 300).Get<Label>();
        SeasonEventRankTemplates.BuildRankPages(ui, panel, -40);
    });

    /// <summary>
    /// Looks the panel up through UiManager, as SeasonRankKit does, and fails at once if there is
    /// no object for it.
    /// </summary>
    private static UIPanelSeasonEvent Panel()
    {
        var obj = UiManager.Instance!.GetUIPanelGameObject(e_UiPanel.SeasonEvent);
        Assert.NotNull(obj);
        return obj.GetComponent<UIPanelSeasonEvent>()!;
    }

    [BuiltFact(typeof(FieldLoadManager), nameof(FieldLoadManager.AskSeasonEventInfo))]
    public async Task Town5s_group_and_global_rankings_fill_the_panels_pages_with_the_player_fourth_and_seventh()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server, Start);
        // The template has to be registered before the ranking replies arrive, because their rows
        // are read from the panel built from it.
        StandInPanel(game.Host.World);
        await TownPlay.PlayableTown(game, server);
        var season = SeasonEventManager.Instance!;
        var me = UserDataManager.Instance.UserGuid;
        Assert.True(season.IsActiveSeasonEvent);

        // Requests served while the town loaded are left out by counting from this index on.
        int from = game.ServedModes().Length;
        // The first argument is the rank type, 0 for the group and 1 for the global ranking. Each
        // request is settled before the next is sent.
        DBSendManager.Instance.DBSend_GetEventRankingList(0, 0);
        await TownPlay.Settle(game);
        DBSendManager.Instance.DBSend_GetEventRankingList(1, 0);
        await TownPlay.Settle(game);

        Assert.Equal(2, TownPlay.Served(game, from).Count(m => m == "eventrank"));
        var panel = Panel();
        var group = SeasonRankKit.RowsUnder(panel.rankWarpContent!).ToList();
        Assert.Equal(SeasonEventModes.GroupSize, group.Count);
        var mine = Assert.Single(group, r => r.rankData.user_id == me);
        string fourth = LocalizationManager.Instance!.GetJsonLabelTextByIndex(SeasonEventRankItem.RankLabelBase + 4);
        // If the label were missing, the row and the lookup could both give the same error text
        // and the comparison below would still pass.
        Assert.DoesNotContain("--index-Err--", fourth);
        Assert.Equal((4L, true, fourth), (mine.rankData.rank, mine.myRankSpriteObj!.ActiveSelf, mine.rankLabel!.Text));
        Assert.Equal(SeasonEventModes.GroupPlace, season.CurrentGroupRank);
        // rankList holds the data of the whole ranking, so it is counted here instead of the row
        // objects on the page.
        Assert.Equal(SeasonEventModes.GlobalSize, panel.globalWarpContent!.rankList.Count);
        Assert.Equal(("7", true), (panel.myRankItem!.rankLabel!.Text, panel.myRankItem.myRankSpriteObj!.ActiveSelf));
        Assert.Equal(panel.myRankItem.rankData.rankPoint.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.rankPointLabel!.Text);
        Assert.Null(game.ShownErrorPopup());
    }

    [BuiltFact(typeof(FieldLoadManager), nameof(FieldLoadManager.AskSeasonEventInfo))]
    public async Task The_veterans_rank_reward_of_the_autumn_season_is_paid_from_the_servers_band_into_the_purse_and_the_store()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server, Start);
        await TownPlay.PlayableTown(game, server);
        var season = SeasonEventManager.Instance!;
        var user = UserDataManager.Instance;
        var store = server.Server.Store;
        // The finished event is type 1, index 2, and the player ended it at rank 3, which is the
        // rank the payment below has to follow.
        Assert.Equal((1, 2, 3), (season.SeasonEventRankRewardEventType, season.SeasonEventRankRewardEventIndex, season.SeasonEventRankRewardRank));
        Assert.Equal((2, 3), (season.GlobalRankTop10RewardEventIndex, season.MyGlobalRank));
        long cash = user.GetCash();
        // A reward already paid would leave the cash unchanged after the claim, so this tells that
        // case apart from a wrong payment.
        Assert.False(SeasonEventModes.Load(store, user.UserGuid).Unpaid!.RankPaid, "the rank reward was claimed before the test's own claim");

        // The client names rank 1 and a reward of its own; the server pays the band of rank 3 it holds: 50 cash.
        DBSendManager.Instance.DBSend_EventRewardRequest(1, 2, [new s_RewardItemData(e_RewardType.Cash, 0, 999, "")], 1);
        await TownPlay.Settle(game);

        // The 50 comes from the server's band; taking the client's claim would have added 999.
        Assert.Equal(cash + 50, user.GetCash());
        // Purse and store are compared with each other, so a reward booked on one side alone
        // fails.
        Assert.Equal(user.GetCash(), store.FindByUserId(user.UserGuid)!.Cash);
        Assert.True(SeasonEventModes.Load(store, user.UserGuid).Unpaid!.RankPaid);
        Assert.Null(game.ShownErrorPopup());
    }
}
