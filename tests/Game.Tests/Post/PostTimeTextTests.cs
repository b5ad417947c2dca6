namespace Hollowmere.Game.Tests.Post;

/// <summary>The post box's remaining-time texts: the first unit that is at least 1 picks two numbers with their words, by row kind.</summary>
public class PostTimeTextTests
{
    private static readonly string[] Event = ["d", "H", "h", "m2", "m", "s", "s"];
    private static readonly string[] Notice = ["d", "H", "H", "m", "m", "s", "s"];

    [Theory]
    [InlineData(1, 2, 5, 0, 0, "1d2H", "1d2H")]
    [InlineData(0, 3, 4, 0, 0, "3h4m2", "3H4m")]
    [InlineData(0, 0, 7, 9, 0, "7m9s", "7m9s")]
    [InlineData(0, 0, 0, 42, 0, "42s", "42s")]
    [InlineData(0, 0, 0, 0, 500, "", "")]
    [InlineData(0, 0, 0, 0, 0, "", "")]
    [InlineData(-1, 0, 0, 0, 0, "", "")]
    [InlineData(400, 23, 59, 59, 0, "400d23H", "400d23H")]
    [InlineData(1, 0, 0, 0, 0, "1d0H", "1d0H")]
    [InlineData(0, 1, 0, 0, 0, "1h0m2", "1H0m")]
    [InlineData(0, 0, 1, 5, 0, "1m5s", "1m5s")]
    [InlineData(0, 0, 0, 1, 0, "1s", "1s")]
    public void The_first_unit_of_one_or_more_picks_the_text_and_the_hours_words_differ_by_row(int days, int hours, int minutes, int seconds, int ms, string eventText, string noticeText)
    {
        var span = new TimeSpan(days, hours, minutes, seconds, ms);
        long key = PostTimeText.KeyOf(span);
        Assert.Equal((eventText, noticeText), (PostTimeText.Text(key, Event), PostTimeText.Text(key, Notice)));
    }

    [Fact]
    public void Only_a_change_of_the_shown_numbers_changes_the_key()
    {
        var start = new TimeSpan(2, 5, 10, 30);
        Assert.Equal(PostTimeText.KeyOf(start), PostTimeText.KeyOf(start - TimeSpan.FromMinutes(9)));
        Assert.NotEqual(PostTimeText.KeyOf(start), PostTimeText.KeyOf(start - TimeSpan.FromMinutes(11)));
        Assert.NotEqual(PostTimeText.KeyOf(TimeSpan.FromMinutes(61)), PostTimeText.KeyOf(TimeSpan.FromSeconds(61)));
    }

    [Theory]
    [InlineData(1, 2, 5, 30, 0)]
    [InlineData(1, 0, 0, 0, 0)]
    [InlineData(0, 23, 59, 59, 999)]
    [InlineData(0, 3, 4, 0, 0)]
    [InlineData(0, 1, 0, 0, 0)]
    [InlineData(0, 0, 7, 9, 250)]
    [InlineData(0, 0, 1, 0, 0)]
    [InlineData(0, 0, 0, 42, 999)]
    [InlineData(0, 0, 0, 1, 0)]
    [InlineData(0, 0, 0, 0, 500)]
    [InlineData(-2, 0, 0, 0, 0)]
    public void The_steady_stretch_of_a_time_left_is_exactly_where_its_key_stays(int days, int hours, int minutes, int seconds, int ms)
    {
        long ticks = new TimeSpan(days, hours, minutes, seconds, ms).Ticks;
        long Key(long t) => PostTimeText.KeyOf(new TimeSpan(t));
        var (from, until) = PostTimeText.SteadyTicks(ticks);
        Assert.InRange(ticks, from, until - 1);
        Assert.Equal(Key(ticks), Key(until - 1));
        Assert.NotEqual(Key(ticks), Key(until));
        if (from == long.MinValue) Assert.Equal(0, Key(ticks));
        else Assert.Equal((Key(ticks), false), (Key(from), Key(from - 1) == Key(ticks)));
    }
}
