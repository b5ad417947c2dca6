/*
 * Sends "settowncare" reports to a PeopleServer and reads the stored value back through
 * TownCareModes.Read, so the tests check what was kept and not just the reply. Each report is a
 * list of work and hero pairs sent as strings.
 */
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The town works the town hall reports: kept by work, a later report replacing an earlier one, a bad report keeping nothing.</summary>
public sealed class TownCareModeTests
{
    private static List<(int Work, int Hero)> Kept(PeopleServer p)
        => TownCareModes.Read(p.Server.Store.GetValue(p.User, TownCareModes.WorksKey)).Select(w => (w.Work, w.Hero)).ToList();

    [Fact]
    public async Task Reported_works_are_kept_by_work_and_a_later_report_replaces_the_earlier()
    {
        await using var p = await PeopleServer.StartAsync("town5");

        await p.AskAsync("settowncare", new object[] { p.UserText, new[] { new[] { "4", "0" }, new[] { "2", "1" } } });
        await p.AskAsync("settowncare", new object[] { p.UserText, new[] { new[] { "4", "3" } } });

        // The second report names only work 4, so work 2 must survive it. The comparison is
        // ordered, so work 2 must also come first.
        Assert.Equal([(2, 1), (4, 3)], Kept(p));
    }

    [Theory]
    // work, hero → refusal
    [InlineData("0", "0", ReturnCodes.BadData)]
    [InlineData("3", "-1", ReturnCodes.BadData)]
    [InlineData("3", "x", ReturnCodes.BadData)]
    [InlineData("3", "77", HeroModes.UnknownHero)]
    public async Task A_bad_report_is_refused_and_keeps_nothing(string work, string hero, int code)
    {
        await using var p = await PeopleServer.StartAsync("town5");

        // The valid row for work 5 goes first, so an empty store proves that one bad row rejects
        // the whole report.
        await p.AskAsync("settowncare", new object[] { p.UserText, new[] { new[] { "5", "0" }, new[] { work, hero } } }, code);

        Assert.Empty(Kept(p));
    }
}
