using System.Diagnostics;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// The window tours' script (scripts/window-tours.sh) judges a tour played in the window by the tour tests' list of
/// known findings, with the clock tag "window": it reads the list as <see cref="KnownFinding"/> does, and a tour fails
/// on a finding not on the list and on a listed one it no longer makes.
/// </summary>
public class WindowToursScriptTests
{
    private const string Clock = "window";

    /// <summary>A list with every kind of line: comments, blank lines, a player, a player's window and headless runs, a text holding the separator.</summary>
    private static readonly string[] KnownList =
    [
        "# the header",
        "",
        "lang | town5 | other language | TownHud/Label | Wheat",
        "113.3 | town5@window veteran@window | over button | TownHud/Emoticon + TownHud/OkIcon | OK",
        "panels | town5@now | empty list | Lab/List | a | b",
        "   panels | new veteran | walk | map/long-press | TownHud/ShowEditArea: outside the window   ",
        "114.4 | veteran@puzzle | text cut | Puzzle/Title | Puzzle",
    ];

    [Fact]
    public void The_script_reads_the_known_findings_of_a_window_run_as_the_tour_tests_do()
    {
        string folder = NewFolder();
        string list = Path.Combine(folder, KnownFinding.FileName);
        File.WriteAllLines(list, KnownList);
        foreach (var (file, lines) in new[] { (list, KnownList), (KnownFinding.FilePath, File.ReadAllLines(KnownFinding.FilePath)) })
        {
            foreach (var profile in GameTour.Profiles)
            {
                var expected = KnownFinding.Read(lines).Where(k => k.Finds(profile, Clock)).Select(k => k.Key).ToList();
                var (code, output) = Script("--known", profile, file);
                Assert.True(code == 0, output);
                Assert.Equal(expected, Lines(output));
            }
        }
    }

    [Theory]
    [InlineData("lang | town9 | other language | a | b", "line 1: no sample player \"town9\"")]
    [InlineData("lang | town5 | other language", "line 1: not \"POINT | PROFILES | CHECK | WIDGET | TEXT\"")]
    [InlineData("lang | town9@window | other language | a | b", "line 1: no sample player \"town9\"")]
    public void A_malformed_line_stops_the_script_naming_its_number_as_the_reader_throws(string line, string message)
    {
        Assert.Throws<FormatException>(() => KnownFinding.Read([line]));
        string list = Path.Combine(NewFolder(), KnownFinding.FileName);
        File.WriteAllLines(list, [line]);
        var (code, output) = Script("--known", "town5", list);
        Assert.Equal(2, code);
        Assert.Contains(message, output, StringComparison.Ordinal);
    }

    /// <summary>A tour's findings against the list above: what the script says, and whether it passes.</summary>
    public static TheoryData<string, string[], string[]> Comparisons => new()
    {
        // Exactly the known ones, found on any screen: passes.
        { "town5", ["town/idle: other language | TownHud/Label | Wheat", "construction/done: over button | TownHud/Emoticon + TownHud/OkIcon | OK"], [] },
        // One more: fails on it.
        {
            "town5", ["town: other language | TownHud/Label | Wheat", "shop: over button | TownHud/Emoticon + TownHud/OkIcon | OK", "lab: walk | Lab/Tap | the lab did not open: after 600 frames"],
            ["  found at \"lab\": walk | Lab/Tap | the lab did not open: after 600 frames"]
        },
        // A listed window finding no longer made: fails, naming the line to take out.
        { "town5", ["town: other language | TownHud/Label | Wheat"], ["  no longer found, take out line 4 of known-findings.txt: over button | TownHud/Emoticon + TownHud/OkIcon | OK"] },
        // The headless run's line (town5@now) is not the window run's: found in the window, it is not known there.
        {
            "town5", ["a: other language | TownHud/Label | Wheat", "b: over button | TownHud/Emoticon + TownHud/OkIcon | OK", "c: empty list | Lab/List | a | b"],
            ["  found at \"c\": empty list | Lab/List | a | b"]
        },
        // A text holding ": " and a line with blanks around it; the puzzle month's line is another run's.
        { "veteran", ["map/long-press: walk | map/long-press | TownHud/ShowEditArea: outside the window", "x: over button | TownHud/Emoticon + TownHud/OkIcon | OK"], [] },
        // No findings at all against a list that names the player: every line of it is gone.
        {
            "new", [],
            ["  no longer found, take out line 6 of known-findings.txt: walk | map/long-press | TownHud/ShowEditArea: outside the window"]
        },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void A_window_tour_passes_only_with_exactly_its_known_findings(string profile, string[] findings, string[] said)
    {
        string folder = NewFolder();
        string list = Path.Combine(folder, KnownFinding.FileName);
        File.WriteAllLines(list, KnownList);
        string report = Path.Combine(folder, GameTour.ReportFile);
        // The report's end as the tour writes it: the screens and findings, then one finding a line.
        File.WriteAllLines(report, [$"tour of \"{profile}\"", "some screen", "", $"12 screens, {findings.Length} findings", .. findings.Select(f => "  " + f)]);
        var (code, output) = Script("--check", profile, report, list);
        Assert.Equal(said, Lines(output));
        Assert.Equal(said.Length == 0 ? 0 : 1, code);
    }

    [Fact]
    public void A_report_without_its_end_fails_the_tour_as_unfinished()
    {
        string folder = NewFolder();
        string list = Path.Combine(folder, KnownFinding.FileName);
        File.WriteAllLines(list, ["# nothing known"]);
        string report = Path.Combine(folder, GameTour.ReportFile);
        File.WriteAllLines(report, ["tour of \"new\"", "logo", "  \"Hollowmere\"  (Logo/Title)"]);
        var (code, output) = Script("--check", "new", report, list);
        Assert.Equal(1, code);
        Assert.Contains("did not finish", output, StringComparison.Ordinal);
    }

    private static List<string> Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();

    private static string NewFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hm-window-tours-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Runs the script with the arguments: its exit code and what it wrote (its errors after its output).</summary>
    private static (int Code, string Output) Script(params string[] args)
    {
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(GameTestServer.RepositoryRoot, "scripts", "window-tours.sh"));
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("bash did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (process.ExitCode, output.Result + error.Result);
    }
}
