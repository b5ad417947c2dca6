namespace Hollowmere.App.Tests;

/// <summary>The client's developer option "--tour PROFILE FOLDER": the sample player and the folder, or the usage line.</summary>
public class TourOptionTests
{
    [Theory]
    [InlineData(new[] { "--tour", "town5", "shots" }, "town5", "shots")]
    [InlineData(new[] { "--size", "1280x720", "--tour", "new", "/tmp/a tour" }, "new", "/tmp/a tour")]
    [InlineData(new[] { "--tour", "veteran", "out", "--data", "d" }, "veteran", "out")]
    public void The_tour_takes_a_sample_player_and_a_folder(string[] args, string profile, string folder)
    {
        var o = AppOptions.Parse(args);
        Assert.Equal((profile, folder), (o.TourProfile, o.TourFolder));
        Assert.Null(AppOptions.Parse([]).TourProfile);
    }

    [Theory]
    [InlineData("--tour")]
    [InlineData("--tour", "town5")]
    [InlineData("--tour", "town5", "--frames", "5")]
    [InlineData("--tour", "town9", "shots")]
    public void A_tour_without_a_known_player_and_a_folder_gives_the_usage_line(params string[] args)
    {
        var e = Assert.Throws<ArgumentException>(() => AppOptions.Parse(args));
        Assert.Contains("--tour", e.Message);
        Assert.Contains(AppOptions.Usage, e.Message);
    }
}
