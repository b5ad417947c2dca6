/*
 * Feeds the ranking panel hand-made server replies in a headless host and reads back what its
 * widgets show. Open builds the host and the panel, a test passes Ranking's rows to
 * DB_CallBackParser, and the host is stepped before the rows are read. The user, state, UI and
 * request managers are reached through shared instances, so each test sets the values it relies on
 * before acting.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.BrickTower;

/// <summary>
/// The tower ranking from its template: both rankings asked for at the opening, the friends' list shown once it
/// came, the own row taken from the reply's end, at most nine rows that wrap over longer lists, medals for the
/// first three places; and the "minigameinfo" request with either ping.
/// </summary>
public class TowerRankingTests
{
    /// <summary>
    /// Builds the reply body as two elements: the array of ranked rows, then the own row. With 0
    /// rows the first element is an empty array and the own row still follows. The own row ends in
    /// 77, the UserGuid that Open sets.
    /// </summary>
    private static object?[] Ranking(int rows)
        => [Enumerable.Range(1, rows).Select(i => (object?)new object?[] { (long)i, "p" + i, (long)(100 - i), (long)(1000 + i) }).ToArray(),
            new object?[] { 12L, "me", 40L, 77L }];

    /// <summary>
    /// The UI root and the templates must be in the world before the panel is fetched, as it is
    /// instantiated from them. The caller owns the returned host and disposes it.
    /// </summary>
    private static (HeadlessHost, UIPanelTowerGameRanking) Open()
    {
        var host = WireKit.Host();
        UserDataManager.Instance.UserGuid = 77;
        StateManager.Instance.ActiveRealServer = true;
        PanelKit.MakeUiRoot(host.World);
        TowerGameTemplates.Register(host.World);
        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.TowerGameRanking)!.GetComponent<UIPanelTowerGameRanking>()!;
        panel.StartUIPanelTowerGameRanking(Quaternion.Identity);
        host.Step(5);
        return (host, panel);
    }

    /// <summary>
    /// The three cases separate the two switches: 5 rows need neither, 7 scroll although every row
    /// is made, and 30 exceed the nine rows, so they wrap as well.
    /// </summary>
    [Theory]
    // rows in the reply → rows made, wrapping, scrolling
    [InlineData(5, 5, false, false)]
    [InlineData(7, 7, false, true)]
    [InlineData(30, 9, true, true)]
    public void A_ranking_makes_at_most_nine_rows_and_wraps_over_longer_lists(int rows, int made, bool wraps, bool scrolls)
    {
        var (host, panel) = Open();
        using var _ = host;
        // The filter drops other requests sent during the opening; the order of the two that
        // remain is checked too.
        Assert.Equal(["minigamesrank", "minigameallrank"], WireKit.Sent(host).Select(r => r.Mode).Where(m => m.StartsWith("minigame", StringComparison.Ordinal)));
        Assert.Empty(panel.Rows());

        // Only the friends' request is answered here, so the list must appear while the other
        // ranking is still outstanding.
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("minigamesrank", 0, Ranking(rows)));
        host.Step(10);

        Assert.Equal(UIPanelTowerGameRanking.TabSocial, panel.nowTab);
        Assert.Equal(rows, panel.nowRankList.Count);
        var made_ = panel.Rows();
        Assert.Equal(made, made_.Count);
        Assert.Equal((wraps, scrolls), (panel.wrapContent!.Enabled, panel.itemListScroll!.Enabled));
        Assert.Equal(("12", "me"), (panel.myRankLabel!.Text, panel.myNameLabel!.Text));
        // Places 1 to 3 wear medals, the others their number.
        Assert.Equal(made_.Select(r => r.data.rank < 4), made_.Select(r => r.medalSprite!.SceneObject.ActiveSelf));
        Assert.Equal(made_.Select(r => r.data.rank >= 4), made_.Select(r => r.rankLabel!.SceneObject.ActiveSelf));
        if (wraps)
        {
            // A recycled row shows the entry of its new place.
            panel.OnInitializeItem(made_[0].SceneObject, 0, -29);
            // Wrap indices count down from 0 at the top, so -29 is the entry at list position 29,
            // the thirtieth: "p30".
            Assert.Equal("p30", made_[0].nameLabel!.Text);
        }
    }

    [Fact]
    public void A_reply_holding_only_the_own_row_shows_an_empty_list_and_the_other_tab_its_own_ranking()
    {
        var (host, panel) = Open();
        using var _ = host;
        // The hidden tab's reply comes first. Its three rows must be kept without showing up in
        // the friends' list.
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("minigameallrank", 0, Ranking(3)));
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("minigamesrank", 0, Ranking(0)));
        host.Step(10);
        Assert.Empty(panel.Rows());
        Assert.Equal("me", panel.myNameLabel!.Text);

        // No reply is fed after this tap, so the names below can only come from the one stored
        // earlier.
        UiTaps.Tap(host, panel.toggles[UIPanelTowerGameRanking.TabAll]!);
        host.Step(3);
        Assert.Equal(UIPanelTowerGameRanking.TabAll, panel.nowTab);
        // Sorting by height, highest first, checks the order on screen rather than the order in
        // which Rows returns them.
        Assert.Equal(["p1", "p2", "p3"], panel.Rows().OrderByDescending(r => r.Transform.LocalPosition.Y).Select(r => r.nameLabel!.Text));
    }

    [Theory]
    [InlineData(DBCallBackManager.TowerInfoOpenPanel)]
    [InlineData(DBCallBackManager.TowerInfoStoreOnly)]
    public void The_tower_state_is_asked_for_on_the_tower_game_endpoint_with_its_ping(int ping)
    {
        using var host = WireKit.Host();
        // The id is the request's only argument and travels as a string in a JSON array: 77
        // becomes ["77"].
        UserDataManager.Instance.UserGuid = 77;

        DBSendManager.Instance.DBSend_UserTowerGameInfo(ping);

        var sent = WireKit.Only(host);
        Assert.Equal(("minigameinfo", "minigame.php", "[\"77\"]"), (sent.Mode, WireKit.Endpoint(sent), sent.Data));
        Assert.Equal(ping.ToString(System.Globalization.CultureInfo.InvariantCulture), sent.PingItems[1]);
    }
}
