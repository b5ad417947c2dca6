/*
 * Runs short code lines through the banned-API analyzer with the game's ban list and checks the
 * diagnostics that come back. One theory holds lines that must be reported, the other lines that
 * must pass, so an edit that bans too little or too much fails a row.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;

namespace Hollowmere.Analyzers.Tests;

/// <summary>
/// The game's banned-symbols file, run through the banned-API analyzer as the game's build runs it: each
/// entry names a real member (a mistyped one would ban nothing), and the engine's own clock and randomness
/// stay usable.
/// </summary>
public class BannedSymbolsTests
{
    /// <summary>
    /// Read from the test's output directory, so the build must place the list in its Game folder.
    /// </summary>
    private static readonly ImmutableArray<AdditionalText> s_gameBans =
        [new Snippets.FileText(Path.Combine(AppContext.BaseDirectory, "Game", "BannedSymbols.txt"))];

    /// <summary>
    /// The second argument is the exact source text to be flagged: for
    /// TimeProvider.System.GetUtcNow() that is only TimeProvider.System, the property and not the
    /// call. Overloads have rows of their own because a method entry names one signature.
    /// </summary>
    [Theory]
    [InlineData("var t = DateTime.Now;", "DateTime.Now")]
    [InlineData("var t = DateTime.UtcNow;", "DateTime.UtcNow")]
    [InlineData("var t = DateTime.Today;", "DateTime.Today")]
    [InlineData("var t = DateTimeOffset.Now;", "DateTimeOffset.Now")]
    [InlineData("var t = DateTimeOffset.UtcNow;", "DateTimeOffset.UtcNow")]
    [InlineData("var t = TimeProvider.System.GetUtcNow();", "TimeProvider.System")]
    [InlineData("var t = Environment.TickCount;", "Environment.TickCount")]
    [InlineData("var t = Environment.TickCount64;", "Environment.TickCount64")]
    [InlineData("var r = new Random();", "new Random()")]
    [InlineData("var r = new Random(7);", "new Random(7)")]
    [InlineData("var n = Random.Shared.Next();", "Random.Shared")]
    [InlineData("var w = Stopwatch.StartNew();", "Stopwatch.StartNew()")]
    [InlineData("var t = Stopwatch.GetTimestamp();", "Stopwatch.GetTimestamp()")]
    [InlineData("Thread.Sleep(5);", "Thread.Sleep(5)")]
    [InlineData("Thread.Sleep(TimeSpan.Zero);", "Thread.Sleep(TimeSpan.Zero)")]
    public void The_device_clock_randomness_and_timers_are_banned_in_game_code(string line, string span)
    {
        var found = Snippets.Analyze(line, Snippets.BannedApiAnalyzers(), s_gameBans);

        Assert.Contains(found, d => d.Id == "RS0030" && d.Span == span);
        // Passes on an empty result, so the check above is what proves a hit; this one rejects
        // diagnostics with another id.
        Assert.All(found, d => Assert.Equal("RS0030", d.Id));
    }

    /// <summary>
    /// The third row would fail if the list banned DateTime as a whole type instead of its clock
    /// properties.
    /// </summary>
    [Theory]
    [InlineData("var n = world.Random.Next(3); var f = world.Random.NextDouble();")]
    [InlineData("var now = world.Clock.UtcNow; var local = world.Clock.LocalNow; var ticks = world.Clock.TickCount; var dt = world.Time.Delta;")]
    [InlineData("var d = new DateTime(2024, 1, 2); var p = DateTime.Parse(\"2024-01-02\"); var u = DateTimeOffset.FromUnixTimeSeconds(0); var s = TimeSpan.FromSeconds(1);")]
    public void The_engine_clock_and_randomness_and_plain_dates_are_allowed(string line)
    {
        Assert.Empty(Snippets.Analyze(line, Snippets.BannedApiAnalyzers(), s_gameBans));
    }
}
