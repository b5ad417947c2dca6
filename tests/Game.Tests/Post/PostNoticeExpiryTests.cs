using Hollowmere.Engine;
using Hollowmere.Game.Tests.Rewards;

namespace Hollowmere.Game.Tests.Post;

/// <summary>A community or news row whose entry runs out while the post box shows it.</summary>
public sealed class PostNoticeExpiryTests
{
    private static sPostNoticeData Entry(int num, int kind, DateTime end)
    {
        var entry = new sPostNoticeData();
        entry.SetData(num, kind, 0, 0, "", "", 0, 0, "title " + num, "", end, TimeSpan.Zero);
        return entry;
    }

    [Theory]
    // the entry's kind (3 news, anything else community) → the list that loses it, and the list the refresh rebuilds
    [InlineData(UIPanelPostNotice.NewsKind, true, nameof(PostScroll.StartPostNewsScroll))]
    [InlineData(1, false, nameof(PostScroll.StartPostCommunityScroll))]
    [InlineData(0, false, nameof(PostScroll.StartPostCommunityScroll))]
    public void A_run_out_entry_leaves_its_own_list_which_is_asked_for_again_once(int kind, bool news, string refresh)
    {
        using var kit = new RewardKit();
        var post = kit.Ui.GetUIPanelGameObjectActive(e_UiPanel.Post)!.GetComponent<UIPost>()!;
        var now = GameTimeManager.Instance!.g_ServerTime;
        var shop = SocialShopManager.Instance;
        // The same number in both lists, so that a removal from the wrong one shows.
        shop.gPostNoticeDataList = [Entry(7, kind, now.AddSeconds(-1)), Entry(8, 1, now.AddDays(1))];
        shop.gPostNewsDataList = [Entry(7, kind, now.AddSeconds(-1)), Entry(9, UIPanelPostNotice.NewsKind, now.AddDays(1))];
        var row = new SceneObject(kit.World, "row").AddComponent<PostNoticeItem>();
        row.SetItem(shop.gPostNoticeDataList[0]);

        kit.Host.Step(3);

        Assert.Equal(news ? [7, 8] : [8], shop.gPostNoticeDataList.Select(n => n.postNum));
        Assert.Equal(news ? [9] : [7, 9], shop.gPostNewsDataList.Select(n => n.postNum));
        var asked = Assert.Single(DBCallBackManager.Instance.PendingCallers);
        Assert.Same(post.gPostScroll!.SceneObject, asked.rt_Object);
        Assert.Equal(refresh, asked.rt_FuncName);
    }
}
