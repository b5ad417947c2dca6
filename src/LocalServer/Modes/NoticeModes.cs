namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The in-game notice ("ingamenotice"): the operator's notice as lists of lines. The sample
/// notice has two lines, so the client's ticker shows one and scrolls to the next. It is written as the town's
/// own notice board would read, about what stands in a new player's town: the wheat of the farm, the mill and
/// the bakery, and the house being built. It is answered in the language the request names: Japanese, the
/// game's own, for "JA" or a missing or unknown code, and English for every other language.
/// </summary>
public static class NoticeModes
{
    public const string InGameNotice = "ingamenotice";

    /// <summary>The sample notice's lines.</summary>
    public static readonly string[] SampleLines =
    [
        "ホロウメアへようこそ！畑の小麦がたわわに実っています。",
        "町に新しい家が建ちはじめました。製粉所とパン工房も、小麦の届くのを待っています。",
    ];

    /// <summary>The sample notice's lines in English.</summary>
    public static readonly string[] EnglishLines =
    [
        "Welcome to Hollowmere! The wheat in the fields is ripening.",
        "A new house is going up in town. The mill and the bakery are waiting for the wheat.",
    ];

    /// <summary>The codes of the languages other than Japanese that a client may send.</summary>
    private static readonly HashSet<string> OtherLanguageCodes = new(StringComparer.Ordinal)
    {
        "KO", "EN", "DE", "FR", "IT", "PT", "RU", "ES", "TH", "CHS", "CHT",
    };

    /// <summary>Whether a language code asks for the game's own Japanese: "JA", a missing or an unknown code.</summary>
    public static bool IsJapanese(string? languageCode) => languageCode is null || !OtherLanguageCodes.Contains(languageCode);

    /// <summary>The sample lines in the language of a code: English for a known language other than Japanese.</summary>
    public static string[] LinesFor(string? languageCode) => IsJapanese(languageCode) ? SampleLines : EnglishLines;

    /// <summary>The notice list of the reply: one notice of the sample lines. The account modes answer the mode with it and the ban state.</summary>
    public static object?[] SampleNotice(string? languageCode = null) => new object?[] { LinesFor(languageCode).Cast<object?>().ToArray() };
}
