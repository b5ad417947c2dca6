namespace Hollowmere.Game.Tests.Post;

/// <summary>The order in which the post box's tabs list their entries.</summary>
public sealed class PostOrderTests
{
    [Fact]
    public void Posts_list_the_unread_first_then_by_time_left_then_by_the_lower_number()
    {
        (int Read, int Seconds, int Num)[] given = [(1, 100, 1), (0, 50, 4), (1, 500, 3), (0, 50, 2), (0, 900, 8), (1, 100, 0)];
        var posts = given.Select(p => new s_PostDataInfo { postReadState = p.Read, postEndTimeSpan = TimeSpan.FromSeconds(p.Seconds), postNum = p.Num }).ToList();

        posts.Sort(PostScroll.CompareByPostData);

        Assert.Equal([8, 2, 4, 3, 0, 1], posts.Select(p => p.postNum));
    }

    [Fact]
    public void Notices_and_news_list_the_higher_kind_first_then_the_higher_number()
    {
        (int Kind, int Num)[] given = [(1, 5), (3, 2), (0, 4), (3, 7), (1, 9)];
        var notices = given.Select(n => new sPostNoticeData { confirmNotice = n.Kind, postNum = n.Num }).ToList();

        notices.Sort(PostScroll.ComparePostNoticeTime);

        Assert.Equal([(3, 7), (3, 2), (1, 9), (1, 5), (0, 4)], notices.Select(n => (n.confirmNotice, n.postNum)));
    }
}
