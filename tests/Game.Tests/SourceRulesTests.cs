using System.Text.RegularExpressions;

namespace Hollowmere.Game.Tests;

/// <summary>
/// Rules the game's sources keep: time and randomness come from the engine (so tests can drive them and
/// worlds stay independent), and engine objects are never tested with reference-only null checks.
/// </summary>
public class SourceRulesTests
{
    private static string RepoRoot()
    {
        var built = typeof(SourceRulesTests).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .Cast<System.Reflection.AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "RepositoryRoot")?.Value;
        if (built is not null && File.Exists(Path.Combine(built, "Hollowmere.sln"))) return built;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hollowmere.sln"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    public static IEnumerable<object[]> Rules() => new[]
    {
        new object[] { "device clock", @"\bDateTime\s*\.\s*(Now|UtcNow|Today)\b|\bDateTimeOffset\s*\.\s*(Now|UtcNow)\b|\bEnvironment\s*\.\s*TickCount" },
        new object[] { "randomness", @"\bnew\s+Random\s*\(|\bRandom\s*\.\s*Shared\b" },
        new object[] { "wall-clock timers", @"\bStopwatch\b|\bThread\s*\.\s*Sleep\b" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Game_code_reads_clock_and_randomness_only_through_the_engine(string rule, string pattern)
    {
        var src = Path.Combine(RepoRoot(), "src", "Game");
        var re = new Regex(pattern);
        var hits = new List<string>();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            int n = 0;
            foreach (var line in File.ReadLines(file))
            {
                n++;
                var code = line.Split("//")[0];
                if (re.IsMatch(code)) hits.Add($"{Path.GetRelativePath(src, file)}:{n}: {line.Trim()}");
            }
        }
        Assert.True(hits.Count == 0, $"{rule}: use the world's Clock, Time and Random instead:\n" + string.Join("\n", hits));
    }
}
