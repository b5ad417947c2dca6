using System.Reflection;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Ui;

/// <summary>
/// The two font files all text is laid out and drawn with, carried in the repository under
/// <c>content/fonts/</c>: IPA P Gothic (<see cref="LatinAndJapaneseFile"/>) for Latin, kana and kanji, and
/// NanumGothic (<see cref="HangulFile"/>) for Hangul. The headless host and the desktop load the same files,
/// so text measures the same in tests and in the window, whatever fonts the machine has.
/// </summary>
public static class StandardFonts
{
    public const string LatinAndJapaneseFile = "ipagp.ttf";
    public const string HangulFile = "NanumGothic.ttf";

    private static readonly Lazy<IFontMetrics> s_shared = new(() => LoadOrFallback(FindFolder(), Console.Error));

    /// <summary>
    /// The metrics of the repository's fonts, loaded once per process; the default font metrics of every
    /// world. When the files cannot be used, the fixed table stands in (one warning on the error output).
    /// </summary>
    public static IFontMetrics Metrics => s_shared.Value;

    /// <summary>
    /// The <c>content/fonts</c> folder of the repository: found by walking up from the program's folder, then
    /// from the current folder, else in the repository the engine was built from. Null when none is found.
    /// </summary>
    public static string? FindFolder()
    {
        string? repository = FindRepository(AppContext.BaseDirectory) ?? FindRepository(Directory.GetCurrentDirectory());
        if (repository is null)
        {
            string? built = typeof(StandardFonts).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .FirstOrDefault(a => a.Key == "Hollowmere.SourceRepository")?.Value;
            if (!string.IsNullOrEmpty(built)) repository = FindRepository(built);
        }
        return repository is null ? null : Path.Combine(repository, "content", "fonts");
    }

    /// <summary>The nearest folder at or above <paramref name="start"/> holding Hollowmere.sln and content/.</summary>
    private static string? FindRepository(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Hollowmere.sln")) && Directory.Exists(Path.Combine(dir.FullName, "content")))
                return dir.FullName;
        }
        return null;
    }

    /// <summary>Loads both files from <paramref name="folder"/>. Throws <see cref="FontFileException"/> naming the file that is missing or damaged.</summary>
    public static TrueTypeFontMetrics Load(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var latin = TrueTypeFont.Load(Path.Combine(folder, LatinAndJapaneseFile));
        var hangul = TrueTypeFont.Load(Path.Combine(folder, HangulFile));
        return new TrueTypeFontMetrics([new FontFace(latin, false), new FontFace(hangul, true)]);
    }

    /// <summary>
    /// Loads both files from <paramref name="folder"/>; when that is null or a file cannot be used, writes one
    /// warning line to <paramref name="log"/> and returns the fixed table (<see cref="FixedFontMetrics"/>), the
    /// last resort that keeps text laid out.
    /// </summary>
    public static IFontMetrics LoadOrFallback(string? folder, TextWriter log)
    {
        ArgumentNullException.ThrowIfNull(log);
        const string fallback = "text is laid out with fixed advances by character class instead";
        if (folder is null)
        {
            log.WriteLine($"warning: no content/fonts folder was found above {AppContext.BaseDirectory}; {fallback}");
            return FixedFontMetrics.Instance;
        }
        try
        {
            return Load(folder);
        }
        catch (FontFileException e)
        {
            log.WriteLine($"warning: {e.Message}; {fallback}");
            return FixedFontMetrics.Instance;
        }
    }
}
