using Hollowmere.Engine;
using Hollowmere.Game.Tests.Rewards;

namespace Hollowmere.Game.Tests.Post;

/// <summary>The post box's empty text when a tab is chosen: shown for a tab without entries only.</summary>
public sealed class PostEmptyTabTests
{
    [Theory]
    // tab button, entries in its list → the empty text shows
    [InlineData("Event", 0, true)]
    [InlineData("Event", 1, false)]
    [InlineData("Community", 0, true)]
    [InlineData("Community", 1, false)]
    [InlineData("News", 0, true)]
    [InlineData("News", 1, false)]
    [InlineData("News", 2, false)]
    public void A_chosen_tab_says_it_is_empty_only_without_entries(string tab, int entries, bool empty)
    {
        using var kit = new RewardKit();
        var list = kit.Ui.GetUIPanelGameObjectActive(e_UiPanel.Post)!.GetComponent<UIPost>()!.gPostScroll!;
        var shop = SocialShopManager.Instance;
        var end = GameTimeManager.Instance!.g_ServerTime.AddDays(1);
        shop.PostDataInfoList = tab == "Event" ? Enumerable.Range(1, entries).Select(n => new s_PostDataInfo { postNum = n, postEndTimeSpan = TimeSpan.FromDays(1) }).ToList() : [];
        shop.gPostNoticeDataList = tab == "Community" ? Enumerable.Range(1, entries).Select(n => Entry(n, 1, end)).ToList() : [];
        shop.gPostNewsDataList = tab == "News" ? Enumerable.Range(1, entries).Select(n => Entry(n, UIPanelPostNotice.NewsKind, end)).ToList() : [];
        list.emptyMent!.SetActive(!empty);

        list.ClickItem(new SceneObject(kit.World, tab));

        Assert.Equal(empty, list.emptyMent.ActiveSelf);
    }

    private static sPostNoticeData Entry(int num, int kind, DateTime end)
    {
        var entry = new sPostNoticeData();
        entry.SetData(num, kind, 0, 0, "", "", 0, 0, "title " + num, "", end, TimeSpan.Zero);
        return entry;
    }
}
