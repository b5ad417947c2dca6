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

    /// <summary>
    /// A stand-in for the play command's tour: it writes a finished report holding the player's known window
    /// findings, and the veteran's first PLAYS plays one more (a citizen not seen); a tour it is told to break
    /// writes a report without its end.
    /// </summary>
    private const string StandIn = """
        #!/usr/bin/env bash
        set -euo pipefail
        profile=$2 folder=$3
        mkdir -p "$folder"
        n=$(( $(cat "$STATE/$profile" 2>/dev/null || echo 0) + 1 ))
        echo "$n" >"$STATE/$profile"
        if [ "$profile" = "${BROKEN:-}" ]; then printf 'tour of "%s"\n001 logo\n' "$profile" >"$folder/tour.txt"; exit 1; fi
        mapfile -t known < <(bash scripts/window-tours.sh --known "$profile")
        lines=()
        for key in ${known[@]+"${known[@]}"}; do lines+=("  town: $key"); done
        if [ "$profile" = veteran ] && [ "$n" -le "$FLAKY" ]; then lines+=("  building/house-info: wait |  | a citizen in plain sight"); fi
        { printf 'tour of "%s"\n001 building/house-info   (walk building/house-info)\n  picture: 001-building-house-info.png\n\n' "$profile"
          echo "1 screens, ${#lines[@]} findings"
          for l in ${lines[@]+"${lines[@]}"}; do echo "$l"; done; } >"$folder/tour.txt"
        [ "${#lines[@]}" -eq "${#known[@]}" ]
        """;

    /// <summary>Plays of the veteran's tour that find a citizen missing, the plays allowed, a tour broken: the results the script gives.</summary>
    [Theory]
    [InlineData(0, 2, "", 0, "veteran\": passed")]
    [InlineData(1, 2, "", 0, "veteran\": passed")]
    [InlineData(2, 2, "", 1, "veteran\": failed (1 screens, ")]
    [InlineData(1, 1, "", 1, "veteran\": failed (1 screens, ")]
    [InlineData(0, 2, "new", 1, "new\": failed: it could not start or end")]
    public void A_tour_that_finds_more_than_its_list_is_played_again_and_judged_by_its_last_play(int flakyPlays, int tries, string broken, int exitCode, string verdict)
    {
        if (!OperatingSystem.IsLinux()) return;
        string folder = NewFolder(), state = Path.Combine(folder, "state"), out_ = Path.Combine(folder, "out");
        Directory.CreateDirectory(state);
        string standIn = Path.Combine(folder, "tour.sh");
        File.WriteAllText(standIn, StandIn);
        var (code, output) = Script(new Dictionary<string, string> { ["HOLLOWMERE_TOUR_PLAY"] = standIn, ["STATE"] = state, ["FLAKY"] = flakyPlays.ToString(System.Globalization.CultureInfo.InvariantCulture), ["BROKEN"] = broken },
            "--no-build", "--out", out_, "--tries", tries.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(code == exitCode, output);
        Assert.Contains("window tour \"" + verdict, output, StringComparison.Ordinal);
        // Each of the three is judged once, whatever was played again.
        Assert.Equal(3, Lines(output).Count(l => System.Text.RegularExpressions.Regex.IsMatch(l, "^window tour \"[^\"]*\": (passed|failed)")));
        int veteranPlays = int.Parse(File.ReadAllText(Path.Combine(state, "veteran")), System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(Math.Min(flakyPlays + 1, tries), veteranPlays);
        // A tour that could not end is not played again.
        if (broken.Length > 0) Assert.Equal("1", File.ReadAllText(Path.Combine(state, broken)).Trim());
        if (veteranPlays > 1)
        {
            Assert.Contains("window tour \"veteran\": play 1 of 2 found what its list does not hold", output, StringComparison.Ordinal);
            Assert.Contains($"found at \"building/house-info\" ({out_}/veteran.play1/001-building-house-info.png): wait |  | a citizen in plain sight", output, StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(out_, "veteran.play1", GameTour.ReportFile)), "the first play's report is kept");
        }
    }

    private static List<string> Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();

    private static string NewFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hm-window-tours-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Runs the script with the arguments: its exit code and what it wrote (its errors after its output).</summary>
    private static (int Code, string Output) Script(params string[] args) => Script(new Dictionary<string, string>(), args);

    private static (int Code, string Output) Script(Dictionary<string, string> environment, params string[] args)
    {
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in environment) info.Environment[name] = value;
        info.ArgumentList.Add(Path.Combine(GameTestServer.RepositoryRoot, "scripts", "window-tours.sh"));
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("bash did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (process.ExitCode, output.Result + error.Result);
    }
}
