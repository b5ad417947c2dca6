namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// The findings the tour still makes while the faults behind them are being mended, from known-findings.txt beside
/// this file: one a line, "POINT | PROFILES | CHECK | WIDGET | TEXT", where POINT names the issue's point the fault
/// belongs to and PROFILES the tours (space-separated) that find it: a sample player's name stands for every tour of
/// that player, and "PLAYER@CLOCK" for one tour of the player, with the clock started now ("now") or at a time of
/// the sample calendar (<see cref="TourTests"/> names them: "stacking", "puzzle" ...), or "PLAYER@window" for the tour
/// played in the window (scripts/window-tours.sh reads this list the same way). The list only shrinks: a known
/// finding the tour no longer makes fails its test, so that its line is taken out.
/// </summary>
internal sealed record KnownFinding(string Point, IReadOnlySet<string> Profiles, string Key, int Line)
{
    public const string FileName = "known-findings.txt";

    public static string FilePath => Path.Combine(GameTestServer.RepositoryRoot, "tests", "Game.Tests", "Tour", FileName);

    /// <summary>The clock of the tours started now.</summary>
    public const string Now = "now";

    /// <summary>The known findings of the tour of one profile with one clock (a malformed line throws, naming its number).</summary>
    public static List<KnownFinding> For(string profile, string clock) => Read(File.ReadAllLines(FilePath)).Where(k => k.Finds(profile, clock)).ToList();

    /// <summary>Whether the tour of <paramref name="profile"/> with that clock finds it.</summary>
    public bool Finds(string profile, string clock) => Profiles.Contains(profile) || Profiles.Contains(profile + "@" + clock);

    public static List<KnownFinding> Read(IReadOnlyList<string> lines)
    {
        var known = new List<KnownFinding>();
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split(" | ");
            if (parts.Length < 5 || parts[0].Length == 0 || parts[1].Length == 0)
                throw new FormatException($"{FileName} line {i + 1}: not \"POINT | PROFILES | CHECK | WIDGET | TEXT\": {line}");
            var profiles = parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal);
            if (profiles.Select(p => p.Split('@')[0]).Except(GameTour.Profiles).FirstOrDefault() is { } unknown)
                throw new FormatException($"{FileName} line {i + 1}: no sample player \"{unknown}\"");
            known.Add(new KnownFinding(parts[0], profiles, string.Join(" | ", parts[2..]), i + 1));
        }
        return known;
    }
}
