using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Post;

/// <summary>
/// The post box's tabs on the "veteran" against the local server, through taps: the community and news tabs list
/// their entries, the tab already chosen is not built again, a news item opens in the notice panel and its
/// confirmation asks for the list again; a box whose second list never comes chooses no tab.
/// </summary>
public class PostTabsTests
{
    private static UIPost Box() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.Post)!.GetComponent<UIPost>()!;

    private static bool BoxOn(PostScroll.eCurrentTabType tab)
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Post);
        return obj && obj!.ActiveInHierarchy && obj.GetComponent<UIPost>()!.gPostScroll!.gCurrentTabType == tab;
    }

    private static Button PostButton() => UIMain.Find()!.postNewTag!.Transform.Parent!.SceneObject.GetComponent<Button>()!;

    private static List<PostNoticeItem> NoticeRows(PostScroll list)
        => list.SceneObject.GetComponentsInChildren<PostNoticeItem>(true).Where(r => r.SceneObject.ActiveSelf).ToList();

    [Fact]
    public async Task The_news_tab_lists_the_news_item_and_its_confirmation_asks_for_the_list_again()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        game.Tap(PostButton());
        await game.RunUntil(() => BoxOn(PostScroll.eCurrentTabType.EVENT), "the box opens on its event tab", 600);
        await game.Run(3);
        var list = Box().gPostScroll!;
        var firstRow = list.Transform.GetChild(0).SceneObject;

        // The tab already chosen builds nothing again.
        game.Tap(list.gToggleList[0]!);
        await game.Run(5);
        Assert.Same(firstRow, list.Transform.GetChild(0).SceneObject);
        Assert.True(list.gToggleList[0]!.Value);

        game.Tap(list.gToggleList[2]!);
        await game.Run(5);
        await game.RunUntil(() => NoticeRows(list).Count == 1, "the news tab lists its item", 120);
        Assert.Equal(PostScroll.eCurrentTabType.NEWS, list.gCurrentTabType);
        Assert.Equal([false, false, true], list.gToggleList.Select(t => t!.Value));
        Assert.DoesNotContain(list.SceneObject.GetComponentsInChildren<PostItem>(true), r => !r.IsDestroyed);
        var row = NoticeRows(list)[0];
        Assert.Equal("収穫祭が近づいています", row.gPostTitleLabel!.Text);
        Assert.True(list.gNewsNewTag!.ActiveSelf, "the unread news item leaves the news tag dark");

        int from = game.ServedModes().Length;
        game.Tap(row.gReceieveBtn!);
        await game.Run(10);
        await Settle(game);
        var notice = UiManager.Instance!.GetUiPanelArr(e_UiPanel.PostNotice)!.GetComponent<UIPanelPostNotice>()!;
        Assert.True(notice.SceneObject.ActiveInHierarchy, "the notice panel is shut");
        Assert.Equal(["communityread"], Served(game, from));
        Assert.Equal(0, PostModes.Load(server.Server.Store, UserDataManager.Instance.UserGuid).Notices.Single(n => n.Confirm == 3).New);

        from = game.ServedModes().Length;
        game.Tap(notice.gConfirmBtn!);
        await game.Run(10);
        await Settle(game);
        await game.Run(5);
        // The confirmation's answer asks for the list again, and the tab is built from it.
        Assert.Equal(["communityread", "communitylist"], Served(game, from));
        Assert.Equal(1, PostModes.Load(server.Server.Store, UserDataManager.Instance.UserGuid).Notices.Single(n => n.Confirm == 3).Read);
        Assert.False(list.gNewsNewTag!.ActiveSelf, "the read news item still lights the news tag");
        Assert.Single(NoticeRows(list));

        game.Tap(list.gToggleList[1]!);
        await game.RunUntil(() => list.gCurrentTabType == PostScroll.eCurrentTabType.COMMUNITY && NoticeRows(list).Count == 1, "the community tab lists its notice", 120);
        Assert.Equal("お知らせ板へようこそ", NoticeRows(list)[0].gPostTitleLabel!.Text);
        Assert.False(NetKit.ErrorPopup()?.Shown ?? false, "an error popup is shown");
    }

    [Fact]
    public async Task A_box_whose_community_list_never_comes_chooses_no_tab()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        server.Server.Modes.Register("communitylist", _ => ModeReply.Fail(9008));
        game.Tap(PostButton());
        await game.Run(120);
        var list = Box().gPostScroll!;
        Assert.Equal(PostScroll.eCurrentTabType.NONE, list.gCurrentTabType);
        Assert.Equal(1, list.gCheckTabCall);
        Assert.All(list.gToggleList, t => Assert.False(t!.Value));
        Assert.Equal(0, list.Transform.ChildCount);
    }
}
