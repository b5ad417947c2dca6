using System.Collections;
using System.Text;

namespace Hollowmere.Game;

/// <summary>
/// Writes a game-server request as compact JSON that is pure ASCII. Maps (any <see cref="IDictionary"/>
/// with text keys; use an ordered map such as <see cref="OrderedDictionary{TKey,TValue}"/>) keep the order
/// in which they enumerate their keys, lists become arrays and texts become strings. Inside strings,
/// every character from 0x20 to 0x7E stands as it is, except '"' and '\', which JSON requires to be
/// escaped and which are written \" and \\; every other character, control characters and 0x7F included,
/// is written as \u with four lower-case hex digits per UTF-16 code unit (a newline is \u000a, never \n; a
/// character outside the basic plane becomes the two escapes of its surrogate pair).
/// </summary>
public static class RequestJson
{
    private const string Hex = "0123456789abcdef";

    /// <summary>Deeper nesting than this is refused (it can only come from a list that contains itself).</summary>
    public const int MaxDepth = 64;

    /// <summary>The JSON text of <paramref name="value"/>.</summary>
    /// <exception cref="ArgumentException">a value of a kind that a request never holds, a map key that is
    /// not text, or nesting deeper than <see cref="MaxDepth"/></exception>
    public static string Write(object? value)
    {
        var sb = new StringBuilder();
        Write(sb, value);
        return sb.ToString();
    }

    /// <summary>Appends the JSON text of <paramref name="value"/> to <paramref name="sb"/>.</summary>
    public static void Write(StringBuilder sb, object? value) => WriteValue(sb, value, 0);

    /// <summary>Appends <paramref name="s"/> as a quoted, escaped JSON string.</summary>
    public static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                default:
                    if (c >= 0x20 && c <= 0x7E) sb.Append(c);
                    else sb.Append('\\').Append('u').Append(Hex[c >> 12]).Append(Hex[(c >> 8) & 0xF]).Append(Hex[(c >> 4) & 0xF]).Append(Hex[c & 0xF]);
                    break;
            }
        }
        sb.Append('"');
    }

    private static void WriteValue(StringBuilder sb, object? value, int depth)
    {
        switch (value)
        {
            case null:
                sb.Append("null");
                return;
            case string s:
                WriteString(sb, s);
                return;
            case IDictionary map:
                if (++depth > MaxDepth) throw TooDeep();
                sb.Append('{');
                bool firstMember = true;
                foreach (DictionaryEntry e in map)
                {
                    if (e.Key is not string key)
                        throw new ArgumentException($"a request map key must be text, not {e.Key.GetType().Name}", nameof(value));
                    if (!firstMember) sb.Append(',');
                    firstMember = false;
                    WriteString(sb, key);
                    sb.Append(':');
                    WriteValue(sb, e.Value, depth);
                }
                sb.Append('}');
                return;
            case IEnumerable list:
                if (++depth > MaxDepth) throw TooDeep();
                sb.Append('[');
                bool firstItem = true;
                foreach (var item in list)
                {
                    if (!firstItem) sb.Append(',');
                    firstItem = false;
                    WriteValue(sb, item, depth);
                }
                sb.Append(']');
                return;
            default:
                throw new ArgumentException($"a request holds texts, lists and maps only, not {value.GetType().Name}", nameof(value));
        }
    }

    private static ArgumentException TooDeep() => new($"request nesting deeper than {MaxDepth}", "value");
}
