/*
 * Checks two readers that turn SRT text into different results. SRTParser gives numbered blocks
 * with times in seconds, which GetForTime then hands out as the clock moves on;
 * VideoPlayerManager.ParseSubtitleSRT gives a JSON array of start times in milliseconds, where an
 * empty text clears the one before. The readers treat cue numbers, line joins and unreadable times
 * differently, so an expected result of one does not carry over to the other. The tables pair a
 * text with its expected result and a description that names the row in a failure.
 */
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Tests.Video;

/// <summary>The two subtitle readers: the SRT blocks of the subtitle displayer and the intro movie's timed entries.</summary>
public class SubtitleParsingTests
{
    /// <summary>
    /// The first cue ends at the moment the second starts, and no line break follows the last text,
    /// so both readers must also close a cue at the end of the text.
    /// </summary>
    private const string TwoCues = "1\r\n00:00:01,000 --> 00:00:02,500\r\nHello\r\n\r\n2\r\n00:00:02,500 --> 00:00:04,000\r\nWorld";

    /// <summary>
    /// A block needs its number first, then waits for a readable time line. The byte-order mark
    /// makes the first number unreadable, so A is lost with it and the result starts at block 2.
    /// Index is the number written in the text, not a position.
    /// </summary>
    public static TheoryData<string, string, (int Index, double From, double To, string Text)[]> SrtTexts => new()
    {
        { "CR LF, the last block without an empty line after it", TwoCues, [(1, 1, 2.5, "Hello"), (2, 2.5, 4, "World")] },
        { "LF alone", TwoCues.Replace("\r\n", "\n"), [(1, 1, 2.5, "Hello"), (2, 2.5, 4, "World")] },
        { "two text lines joined without a space", "7\r\n00:00:01.500 --> 00:00:03,250\r\nGood\r\nmorning\r\n\r\n", [(7, 1.5, 3.25, "Goodmorning")] },
        { "a byte-order mark before the first number", "\uFEFF1\r\n00:00:01,000 --> 00:00:02,000\r\nA\r\n\r\n2\r\n00:00:03,000 --> 00:00:04,000\r\nB\r\n", [(2, 3, 4, "B")] },
        { "a time line that does not read waits for one that does", "1\r\nsoon --> later\r\n00:00:01,000 --> 00:00:02,000\r\nA\r\n", [(1, 1, 2, "A")] },
        { "a time line whose end does not read waits too", "1\r\n00:00:01,000 --> later\r\n00:00:02,000 --> 00:00:03,000\r\nA\r\n", [(1, 2, 3, "A")] },
        { "a line without one arrow is no time line", "1\r\n00:00:01,000\r\n00:00:01,000 --> 00:00:02,000 --> 00:00:03,000\r\n00:00:02,000 --> 00:00:03,000\r\nA\r\n", [(1, 2, 3, "A")] },
        { "surrounding spaces and hours", "3\r\n  01:00:00,000 -->  01:00:01,000 \r\nLate\r\n", [(3, 3600, 3601, "Late")] },
        { "no number: nothing", "00:00:01,000 --> 00:00:02,000\r\nA\r\n", [] },
    };

    [Theory]
    [MemberData(nameof(SrtTexts))]
    public void SRT_texts_give_their_blocks(string what, string text, (int Index, double From, double To, string Text)[] expected)
    {
        var blocks = new SRTParser(text).Subtitles.Select(b => (b.Index, b.From, b.To, b.Text)).ToArray();
        Assert.True(expected.SequenceEqual(blocks), $"{what}: {string.Join(" | ", blocks)}");
        // Compared to nine decimal places, as the times are doubles.
        Assert.All(new SRTParser(text).Subtitles, b => Assert.Equal(b.To - b.From, b.Length, 9));
    }

    [Fact]
    public void No_text_logs_and_gives_no_blocks()
    {
        var lines = new List<string>();
        var parser = new SRTParser(null, lines.Add);
        Assert.Empty(parser.Subtitles);
        // Null means no block is left, unlike SubtitleBlock.Blank, which stands for a gap before a
        // block still to come.
        Assert.Null(parser.GetForTime(1));
        Assert.Equal(["Subtitle file is null"], lines);
    }

    /// <summary>
    /// The calls use up the blocks, so the times of a row must rise. In the first row 3.5 drops A
    /// and waits for B, 8 drops B and waits for C, and 11 drops C, which leaves null.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 1.5f, 3.5f, 8f, 11f }, new[] { "", "A", "", "", null })]
    // The clock may jump past several blocks in one frame: every ended block goes at once.
    [InlineData(new[] { 0.5f, 9.5f }, new[] { "", "C" })]
    // A block shows from its start time on and is gone at its end time.
    [InlineData(new[] { 1f, 3f, 5f, 7f, 10f }, new[] { "A", "", "B", "", null })]
    public void The_block_of_a_time_drops_the_ended_ones(float[] times, string?[] shown)
    {
        var parser = new SRTParser("1\n00:00:01,000 --> 00:00:03,000\nA\n\n2\n00:00:05,000 --> 00:00:07,000\nB\n\n3\n00:00:09,000 --> 00:00:10,000\nC\n");
        // One parser serves the whole row in order; a new one for each time would not show that
        // ended blocks are dropped.
        var got = times.Select(t => parser.GetForTime(t)?.Text).ToArray();
        Assert.Equal(shown, got);
        // Needs a fresh parser, since the one above has used up its blocks. Before the first block
        // the shared Blank object itself comes back.
        Assert.Same(SubtitleBlock.Blank, new SRTParser(TwoCues).GetForTime(0.2f));
    }

    [Fact]
    public void A_resource_path_reads_its_file_of_the_content_folder_and_refuses_a_path_out_of_it()
    {
        using var host = new HeadlessHost();
        string root = Path.Combine(Path.GetTempPath(), "hollowmere-srt-" + Guid.NewGuid().ToString("N"));
        string content = Path.Combine(root, "content");
        Directory.CreateDirectory(Path.Combine(content, "subs"));
        try
        {
            File.WriteAllText(Path.Combine(content, "subs", "intro" + SRTParser.ResourceExtension), TwoCues);
            // This file does exist beside the content folder, so the refusal below comes from the
            // path and not from a missing file.
            File.WriteAllText(Path.Combine(root, "outside" + SRTParser.ResourceExtension), TwoCues);
            host.World.SetService(new ContentFolder(content));
            var log = new List<string>();
            host.World.LogWritten += log.Add;

            // The path is given without the extension; the parser adds ResourceExtension and looks
            // below the content folder.
            Assert.Equal(["Hello", "World"], new SRTParser(host.World, "subs/intro").Subtitles.Select(b => b.Text));
            foreach (string refused in new[] { "../outside", "/" + Path.Combine(root, "outside"), "subs/missing" })
            {
                // Cleared for each path, so each must log its one line itself.
                log.Clear();
                Assert.Empty(new SRTParser(host.World, refused).Subtitles);
                Assert.Equal(["Subtitle file is null"], log);
            }
        }
        finally
        {
            // In the finally block, so a failed check leaves no folder behind.
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// A cue gives its text at its start and an empty text at its end, with one entry for each
    /// time. At 2500 World replaces the clearing of Hello. Where both times read as 0, the clearing
    /// replaces the text, which leaves (0, ""). Text lines are joined with a line break here.
    /// </summary>
    public static TheoryData<string, string, (int Ms, string Text)[]> IntroTexts => new()
    {
        { "the seven-line example", TwoCues, [(1000, "Hello"), (2500, "World"), (4000, "")] },
        { "LF alone", TwoCues.Replace("\r\n", "\n"), [(1000, "Hello"), (2500, "World"), (4000, "")] },
        {
            "overlapping cues: the earlier end clears the later text",
            "1\n00:00:01,000 --> 00:00:03,000\nA\n\n2\n00:00:02,000 --> 00:00:04,000\nB\n",
            [(1000, "A"), (2000, "B"), (3000, ""), (4000, "")]
        },
        { "two text lines and a written line break", "1\n00:00:00,500 --> 00:00:01,000\nOne\\ntwo\nthree\n", [(500, "One\ntwo\nthree"), (1000, "")] },
        { "the other arrows", "00:00:01,000 - > 00:00:02,000\nA\n\n00:00:03,000->00:00:04,000\nB", [(1000, "A"), (2000, ""), (3000, "B"), (4000, "")] },
        { "a text line with an arrow empties the text gathered", "1\n00:00:01,000 --> 00:00:02,000\nKeep\nthis -> that\nEnd\n", [(0, "")] },
        { "times that do not read count as 0", "1\nsoon --> later\nA\n", [(0, "")] },
        { "a cue number or a cue with no time is dropped", "1\nno time here\n\n2\n00:00:01,000 --> 00:00:02,000\nB\n", [(1000, "B"), (2000, "")] },
        { "nothing", "", [] },
    };

    [Theory]
    [MemberData(nameof(IntroTexts))]
    public void Intro_subtitles_become_timed_entries(string what, string text, (int Ms, string Text)[] expected)
    {
        // Made before VideoPlayerManager.Instance is read, as the manager comes with the host's
        // world.
        using var host = new HeadlessHost();
        string json = VideoPlayerManager.Instance!.ParseSubtitleSRT(text);
        // GetInt32 throws on a fraction or a string, so this also holds startTime to a whole JSON
        // number.
        var got = JsonDocument.Parse(json).RootElement.EnumerateArray()
            .Select(e => (e.GetProperty("startTime").GetInt32(), e.GetProperty("subtitle").GetString()!)).ToArray();
        Assert.True(expected.SequenceEqual(got), $"{what}: {json}");
    }

    /// <summary>
    /// The time may stand inside other text, and digits past the third decimal are cut, not
    /// rounded: 59,9999 gives 59999. A fraction of .5 is 500 ms, so 01:02:03.5 is 3600000 + 120000
    /// + 3000 + 500. Hours of 99 or minutes of 61 give 0, which a caller cannot tell from a true
    /// zero time.
    /// </summary>
    [Theory]
    [InlineData("00:00:01,000", 1000)]
    [InlineData(" 01:02:03.5 ", 3723500)]
    [InlineData("1:2:3", 3723000)]
    [InlineData("at 00:00:02,5009 sharp", 2500)]
    [InlineData("00:00:59,9999", 59999)]
    [InlineData("99:00:00,000", 0)]
    [InlineData("00:61:00", 0)]
    [InlineData("no time", 0)]
    [InlineData("", 0)]
    public void Times_are_whole_milliseconds_or_0(string text, int ms)
        => Assert.Equal(ms, VideoPlayerManager.GetMillisecondsSRT(text));
}
