using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>One timed line of an SRT text: its number, its start and end in seconds, and its text.</summary>
public sealed class SubtitleBlock
{
    private static SubtitleBlock? s_blank;

    public SubtitleBlock(int index, double from, double to, string text)
    {
        Index = index;
        From = from;
        To = to;
        Length = to - from;
        Text = text;
    }

    public int Index { get; }
    public double From { get; }
    public double To { get; }
    public double Length { get; }
    public string Text { get; }

    /// <summary>The one shared empty block, shown between lines.</summary>
    public static SubtitleBlock Blank => s_blank ??= new SubtitleBlock(0, 0, 0, "");
}

/// <summary>
/// Turns an SRT text into timed blocks and hands out the block of a time. The clock only runs forward: the
/// blocks that have ended are dropped as it passes them.
/// </summary>
public sealed class SRTParser
{
    private enum eReadState
    {
        Index = 0,
        Time = 1,
        Text = 2,
    }

    /// <summary>The extension of built-in SRT texts under the content folder.</summary>
    public const string ResourceExtension = ".srt";

    private readonly List<SubtitleBlock> _subtitles = new();

    /// <summary>Parses the text of an SRT asset; no text logs a line and leaves no blocks.</summary>
    public SRTParser(string? text, Action<string>? log = null)
    {
        if (text == null)
        {
            log?.Invoke("Subtitle file is null");
            return;
        }
        Load(text);
    }

    /// <summary>Loads the built-in SRT text at a resource path (the content folder's file of that path plus ".srt"), then parses it.</summary>
    public SRTParser(World world, string resourcePath) : this(ReadResource(world, resourcePath), world.Log)
    {
    }

    /// <summary>The blocks still ahead of the clock, in file order.</summary>
    public IReadOnlyList<SubtitleBlock> Subtitles => _subtitles;

    private static string? ReadResource(World world, string resourcePath)
    {
        var content = world.GetService<ContentFolder>();
        if (content == null || SafeNames.Check(resourcePath) != null) return null;
        string file = Path.Combine(content.Path, resourcePath + ResourceExtension);
        try
        {
            return File.Exists(file) ? File.ReadAllText(file) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log($"subtitle '{resourcePath}' could not be read: {e.Message}");
            return null;
        }
    }

    private void Load(string text)
    {
        // Both line ends are read: a file saved with LF alone is as good as one with CR LF.
        string[] lines = text.Split('\n');
        var state = eReadState.Index;
        int index = 0;
        double from = 0, to = 0;
        string body = "";
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].EndsWith('\r') ? lines[i][..^1] : lines[i];
            switch (state)
            {
                case eReadState.Index:
                    if (int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
                    {
                        index = number;
                        state = eReadState.Time;
                    }
                    break;
                case eReadState.Time:
                    if (TryReadTimes(line, out from, out to)) state = eReadState.Text;
                    break;
                case eReadState.Text:
                    body += line;
                    if (line.Length == 0 || i == lines.Length - 1)
                    {
                        _subtitles.Add(new SubtitleBlock(index, from, to, body));
                        body = "";
                        state = eReadState.Index;
                    }
                    break;
            }
        }
    }

    /// <summary>Hours, minutes and seconds, with or without a fraction.</summary>
    private static readonly string[] TimeFormats = [@"h\:m\:s\.FFFFFFF", @"h\:m\:s"];

    private static bool TryReadTimes(string line, out double from, out double to)
    {
        from = to = 0;
        string[] parts = line.Replace(',', '.').Split("-->", StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2) return false;
        if (!TimeSpan.TryParseExact(parts[0].Trim(), TimeFormats, CultureInfo.InvariantCulture, out var start)) return false;
        if (!TimeSpan.TryParseExact(parts[1].Trim(), TimeFormats, CultureInfo.InvariantCulture, out var end)) return false;
        from = start.TotalSeconds;
        to = end.TotalSeconds;
        return true;
    }

    /// <summary>
    /// The block to show at <paramref name="time"/> seconds: none once every block has ended, the blank block
    /// before the next one starts, else that block. Every block that has ended by then is dropped.
    /// </summary>
    public SubtitleBlock? GetForTime(float time)
    {
        int ended = 0;
        while (ended < _subtitles.Count && _subtitles[ended].To <= time) ended++;
        if (ended > 0) _subtitles.RemoveRange(0, ended);
        if (_subtitles.Count == 0) return null;
        var first = _subtitles[0];
        return time < first.From ? SubtitleBlock.Blank : first;
    }
}
