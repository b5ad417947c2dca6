using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Hollowmere.Game;

/// <summary>The intro movie's subtitles: the SRT text of the language bundle turned into the video view's timed entries.</summary>
public sealed partial class VideoPlayerManager
{
    /// <summary>The text asset of the language bundle that holds the movie's subtitles.</summary>
    public const string SubtitleAsset = "subtitle";

    /// <summary>The arrows a timing line is split at, tried in this order at each position.</summary>
    public readonly string[] delimiters = ["-->", "- >", "->"];
    /// <summary>The line ends of an SRT text.</summary>
    public readonly string[] splits = ["\r\n", "\n"];

    private static readonly Regex s_timePattern = new(@"[\d]+:[\d]+:[\d]+([,\.][\d]+)?", RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(200));
    private static readonly string[] s_timeFormats = [@"h\:m\:s\.FFFFFFF", @"h\:m\:s"];

    /// <summary>The subtitles of the current language as the video view's JSON entries, or "" without any.</summary>
    public string ReadSubtitleData()
    {
        var bundles = QVAssetBundleManager.Instance;
        string text = bundles ? bundles.LoadBundleJsonTostring(SubtitleAsset) : "";
        return string.IsNullOrEmpty(text) ? "" : ParseSubtitleSRT(text);
    }

    /// <summary>
    /// An SRT text as a JSON array of {"startTime": ms, "subtitle": text} in ascending time: each cue writes its
    /// text at its start and an empty text at its end, a later write at one time replacing an earlier one.
    /// </summary>
    public string ParseSubtitleSRT(string text)
    {
        var table = new SortedDictionary<int, string>();
        int start = -1, end = -1;
        var cue = new StringBuilder();
        void Store()
        {
            if (start < 0 || end < 0) return;
            table[start] = cue.ToString().Replace("\\n", "\n", StringComparison.Ordinal);
            table[end] = "";
        }
        foreach (string line in (text ?? "").Split(splits, StringSplitOptions.None))
        {
            if (line.Length == 0)
            {
                Store();
                start = end = -1;
                cue.Clear();
            }
            else if (ParseTimeTalbeSRT(line, out int from, out int to))
            {
                start = from;
                end = to;
                cue.Clear();
            }
            else
            {
                if (cue.Length > 0) cue.Append('\n');
                cue.Append(line);
            }
        }
        Store();
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartArray();
            foreach (var (ms, subtitle) in table)
            {
                json.WriteStartObject();
                json.WriteNumber("startTime", ms);
                json.WriteString("subtitle", subtitle);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// A timing line "start --> end" (or "- >", "->"): exactly two parts, each read by <see cref="GetMillisecondsSRT"/>.
    /// Rejected lines give -1 for both times.
    /// </summary>
    public bool ParseTimeTalbeSRT(string text, out int startTime, out int endTime)
    {
        string[] parts = (text ?? "").Split(delimiters, StringSplitOptions.None);
        if (parts.Length == 2)
        {
            startTime = GetMillisecondsSRT(parts[0]);
            endTime = GetMillisecondsSRT(parts[1]);
            if (startTime >= 0 && endTime >= 0) return true;
        }
        startTime = endTime = -1;
        return false;
    }

    /// <summary>The whole milliseconds of the first "h:m:s" or "h:m:s,fff" in the text; 0 when there is none or it cannot be read.</summary>
    public static int GetMillisecondsSRT(string time)
    {
        Match match;
        try
        {
            match = s_timePattern.Match(time ?? "");
        }
        catch (RegexMatchTimeoutException)
        {
            return 0;
        }
        if (!match.Success) return 0;
        string value = match.Value.Replace(',', '.');
        if (!TimeSpan.TryParseExact(value, s_timeFormats, CultureInfo.InvariantCulture, out var span)) return 0;
        return (int)Math.Floor(span.TotalMilliseconds);
    }
}
