using System.Globalization;
using System.Text;

namespace Hollowmere.Game;

/// <summary>
/// The word filters of texts that other players see, and the input checks that strip characters while a
/// player types. The chat filter masks forbidden words; the name filter refuses a name that holds one.
/// </summary>
public sealed partial class GameUtilManager
{
    public WordFilter chatWordFilter = new();
    public WordFilter nickNameWordFilter = new();

    /// <summary>Set once the chat word table has been read.</summary>
    public bool IsLoadedChatFilter;

    public void AddWordFilterTableForChat(string? word) => chatWordFilter.AddWordFilter(word);

    public void AddWordFilterTableForNickName(string? word) => nickNameWordFilter.AddWordFilter(word);

    /// <summary>The text with every forbidden word masked; the empty text for a null or empty one.</summary>
    public string WordFilteringChat(string? text)
        => string.IsNullOrEmpty(text) ? "" : chatWordFilter.CheckWordFilterForChat(text);

    /// <summary>True when the name is not empty and holds no forbidden word.</summary>
    public bool WordFilteringNickName(string? name)
        => !string.IsNullOrEmpty(name) && nickNameWordFilter.CheckWordFilterForNickName(name);

    /// <summary>The text without line breaks and characters outside the names' set.</summary>
    public static string CheckInputText(string? text) => Keep(text, IsNameCharacter);

    /// <summary>The text without line breaks and characters outside the free texts' set (names' set, blanks and some marks).</summary>
    public static string CheckInputTextWithSpace(string? text) => Keep(text, IsSpacedCharacter);

    /// <summary>The text without line breaks and characters outside the narrow names' set.</summary>
    public static string CheckInputTextNickName(string? text) => Keep(text, IsNarrowNameCharacter);

    private static string Keep(string? text, Func<char, bool> allowed)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int i = 0;
        while (i < text.Length && text[i] != '\n' && text[i] != '\r' && allowed(text[i])) i++;
        if (i == text.Length) return text;
        var kept = new StringBuilder(text.Length);
        kept.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\n' && c != '\r' && allowed(c)) kept.Append(c);
        }
        return kept.ToString();
    }

    /// <summary>The common part of every set. C1 control characters (U+0080 to U+009F) are never kept.</summary>
    private static bool IsWideCharacter(char c)
        => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9'
            or >= '\uAC00' and <= '\uD7A3'
            or >= '\u3040' and <= '\u30FF'
            or >= '\u00A0' and <= '\u02AF'
            or >= '\u0E00' and <= '\u0E7F'
            or >= '\u3400' and <= '\u4DBF' or >= '\u4E00' and <= '\u9FFF'
            or >= '\u0400' and <= '\u04FF'
            or >= '\uFF00' and <= '\uFFEF';

    private static bool IsNarrowNameCharacter(char c) => IsWideCharacter(c);

    private static bool IsNameCharacter(char c)
        => IsWideCharacter(c)
            || c is >= '\u3131' and <= '\u3163' or '\u318D' or '\u119E' or '\u11A2' or '\u2022' or '\u2025' or '\u00B7' or '\uFE55';

    private static bool IsSpacedCharacter(char c)
    {
        if (IsNameCharacter(c)) return true;
        if (c is >= '+' and <= '=' or '!' or '.' or '?' or '^' or '&' or '~' or '_' or '*'
            or '☆' or '★' or '○' or '●' or '♡' or '♥' or '\t')
            return true;
        // Blanks: the space separators; line and paragraph separators end lines and are dropped like line breaks.
        return CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.SpaceSeparator;
    }
}
