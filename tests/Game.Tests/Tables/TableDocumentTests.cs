/*
 * Checks a JSON reader by running the same text through it and through System.Text.Json, then
 * comparing the verdict and the values read. Texts come from the Valid and Invalid lists and from
 * sample tables damaged at random. AssertSame walks the two trees side by side, and TextOf turns a
 * failed read into null so that failures can be compared too. Further tests state their outcome
 * outright: error positions, number and text conversion, unreadable bytes, memory use and
 * disposal. The class has no changing fields, so no test depends on another having run.
 */
using System.Text;
using System.Text.Json;
using Hollowmere.Game;
using Xunit;

namespace Hollowmere.Game.Tests.Tables;

/// <summary>
/// The table reader must accept exactly the JSON that System.Text.Json accepts with the same options
/// (comments skipped, trailing commas, depth 64) and read the same values out of it.
/// </summary>
public class TableDocumentTests
{
    /// <summary>
    /// TableDocument.Parse is given no options, so its fixed behaviour has to match these settings.
    /// Changing one here makes the two readers disagree. The depth is pinned from both sides: 64
    /// nested arrays end the Valid list and 65 end the Invalid list.
    /// </summary>
    private static readonly JsonDocumentOptions s_reference = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 64,
    };

    /// <summary>
    /// A doubled backslash in these C# strings reaches the readers as a JSON escape, while the
    /// Japanese and Korean literals reach them as raw UTF-8, so both ways of writing a character
    /// are covered. Repeated names are here because a repeat is legal and the later value wins.
    /// </summary>
    public static TheoryData<string> Valid => new()
    {
        "[]",
        "{}",
        " \r\n\t[ ] ",
        "0",
        "\"text\"",
        "[1,-0.5,1e10,2E-3,0,-0,123456789012345]",
        "[true,false,null]",
        "{\"a\":[1,[2,[3]]],\"b\":{\"c\":null}}",
        "[1,2,[3],4,{\"k\":5},6]",
        "{\"x\":1,\"y\":[2],\"z\":3,\"w\":{\"v\":[]}}",
        "[[1,\"a\"],[2,\"b\",[3,4]],[],[5]]",
        "\"\\u3042\\n\\t\\\\\\\"\\/\\b\\f\\r\"",
        "[\"日本語のテキスト\",\"한국어\",\"mixed ascii と 日本語\"]",
        "{\"\\u0061\":1,\"b\\\"\":2}",
        "[1, /* a comment */ 2 // to the end of the line\n, 3]",
        "// first\n[1]",
        "[1,2,]",
        "{\"a\":1,}",
        "[[1,],{\"a\":[2,],},]",
        "{\"a\":1,\"a\":2}",
        "{\"a\": /* after the colon */ 1}",
        "[1 /* a block comment may hold \u2028 */]",
        // Escapes of surrogates: a pair reads as one character; one without its partner is no text, for both.
        "\"\\uD83D\\uDE00\"",
        "[\"\\uD800\", \"\\uDC00\", \"\\uD800\\uD800\", \"\\uD800x\"]",
        "{\"\\uD800\": 1, \"b\": 2}",
        "\uFEFF[1]",
        new string('[', 64) + new string(']', 64),
    };

    /// <summary>
    /// Several entries are near twins of valid ones and mark where the limit lies. A comment after
    /// the colon is fine but one before it is refused, and U+2028 may stand in a block comment but
    /// not in a line comment.
    /// </summary>
    public static TheoryData<string> Invalid => new()
    {
        "",
        "   ",
        "[1,,2]",
        "[,]",
        "{,}",
        "[1 2]",
        "{\"a\" 1}",
        "{\"a\":}",
        "{a:1}",
        "{\"a\":1 \"b\":2}",
        "[01]",
        "[1.]",
        "[.5]",
        "[-]",
        "[1e]",
        "[1e+]",
        "[+1]",
        "[tru]",
        "[nul]",
        "[True]",
        "\"abc",
        "\"a\\x\"",
        "\"\\u12G4\"",
        "\"\\u12\"",
        "\"tab\there\"",
        "\"line\nbreak\"",
        "[1]x",
        "[1]]",
        "[1] [2]",
        "{\"a\":1",
        "[1,",
        "/* not closed",
        "[1 /* not closed ]",
        "[/ 1]",
        "[1,2}",
        "{\"a\":1]",
        "{\"a\" /* between the name and its colon */ : 1}",
        "[1 // a line comment ends at no line separator \u2028 2\n]",
        "[1 // nor at a paragraph separator \u2029 2\n]",
        new string('[', 65) + new string(']', 65),
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void Accepts_and_reads_what_the_reference_reader_reads(string json)
    {
        // GetBytes adds no byte-order mark of its own, so the mark reaches the table reader just
        // for the entry that begins with U+FEFF.
        var bytes = Encoding.UTF8.GetBytes(json);
        // Table bytes may start with a byte-order mark, which the reference reads only from a stream.
        using var expected = JsonDocument.Parse(json.TrimStart('\uFEFF'), s_reference);
        using var actual = TableDocument.Parse(bytes);
        // The "$" is the root of the path shown in a failure. It grows on the way down, for
        // example to $.b.c or $[2][0].
        AssertSame(expected.RootElement, actual.RootElement, "$");
    }

    [Theory]
    [MemberData(nameof(Invalid))]
    public void Refuses_what_the_reference_reader_refuses(string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        // ThrowsAny also takes subclasses, which is needed because System.Text.Json throws its own
        // type derived from JsonException. Dispose matters when a parse succeeds against
        // expectation, as the document then gives its buffers back before the assertion fails.
        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(bytes, s_reference).Dispose());
        Assert.ThrowsAny<JsonException>(() => TableDocument.Parse(bytes).Dispose());
    }

    /// <summary>
    /// Damaged copies of every sample table (bytes dropped, doubled or replaced by JSON's own characters):
    /// each is accepted by both readers or by neither, and what both accept reads the same.
    /// </summary>
    [Fact]
    public void Damaged_sample_tables_are_judged_like_the_reference_reader()
    {
        // The fixed seed repeats the same damage on each run, so a failure can be found again from
        // its file and round. One generator serves all files, so adding or changing a sample table
        // can shift the damage done to those read after it.
        var random = new Random(20261227);
        // Besides punctuation and digits, the letters are those of true, false and null, so a
        // replacement can spoil a literal or turn one letter into another plausible one.
        byte[] alphabet = "[]{}\",:.-+eE0123456789 \\/*\ntrufalsn"u8.ToArray();
        int both = 0, neither = 0;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(GameTestServer.RepositoryRoot, "content", "tables", "jap"), "*.json"))
        {
            // The bytes go to the reference untrimmed, and it refuses a leading byte-order mark
            // that the table reader takes. This comparison therefore needs sample files saved
            // without one.
            var original = File.ReadAllBytes(file);
            for (int round = 0; round < 40; round++)
            {
                var damaged = new List<byte>(original);
                // Next(3) gives 0 to 2, so a round tries one to three edits. A try that lands on a
                // non-ASCII byte is used up without a change, so a round may even leave the table
                // whole.
                int edits = 1 + random.Next(3);
                for (int e = 0; e < edits && damaged.Count > 0; e++)
                {
                    int at = random.Next(damaged.Count);
                    // Only ASCII bytes are touched, so the text stays UTF-8.
                    if (damaged[at] >= 0x80) continue;
                    switch (random.Next(3))
                    {
                        case 0: damaged.RemoveAt(at); break;
                        case 1: damaged.Insert(at, damaged[at]); break;
                        default: damaged[at] = alphabet[random.Next(alphabet.Length)]; break;
                    }
                }
                var bytes = damaged.ToArray();
                // A null after the try block stands for a refusal. Other exception types are not
                // caught, so a reader that crashes on damaged input fails the test instead of
                // counting as one that refused.
                JsonDocument? expected = null;
                try
                {
                    expected = JsonDocument.Parse(bytes, s_reference);
                }
                catch (JsonException)
                {
                }
                TableDocument? actual = null;
                try
                {
                    actual = TableDocument.Parse(bytes);
                }
                catch (JsonException)
                {
                }
                string name = Path.GetFileName(file) + " round " + round;
                Assert.True((expected == null) == (actual == null),
                    $"{name}: reference {(expected == null ? "refuses" : "accepts")}, table reader {(actual == null ? "refuses" : "accepts")}:\n{Encoding.UTF8.GetString(bytes)}");
                if (expected != null)
                {
                    // The assertion above has shown that both are null or neither is, which is
                    // what allows the null-forgiving mark on actual.
                    AssertSame(expected.RootElement, actual!.RootElement, name);
                    both++;
                }
                else neither++;
                expected?.Dispose();
                actual?.Dispose();
            }
        }
        // The damage must exercise both outcomes.
        Assert.True(both > 20 && neither > 20, $"accepted {both}, refused {neither}");
    }

    [Fact]
    public void An_error_names_the_line_and_byte()
    {
        // Lines and bytes count from 1. The third line is two spaces, a bracket, the 3, a space
        // and the 4, which puts the unexpected 4 at byte 6.
        var e = Assert.ThrowsAny<JsonException>(() => TableDocument.Parse("[\n  [1, 2],\n  [3 4]\n]").Dispose());
        Assert.Contains("line 3, byte 6", e.Message);
        Assert.Contains("'4'", e.Message);
    }

    /// <summary>
    /// The values sit around the limits of exact conversion: fifteen digits against sixteen, many
    /// decimals, and exponents. 9007199254740993 is 2^53 + 1, which no double can hold, so it has
    /// to round to 9007199254740992 just as the reference does.
    /// </summary>
    [Theory]
    [InlineData("1.2")]
    [InlineData("-0.5")]
    [InlineData("0.1")]
    [InlineData("2.675")]
    [InlineData("123456789012345")]
    [InlineData("12345678.9012345")]
    [InlineData("0.000000000000001")]
    [InlineData("-0")]
    [InlineData("1234567890123456")]
    [InlineData("0.30000000000000004")]
    [InlineData("1e5")]
    [InlineData("1.5E-3")]
    [InlineData("9007199254740993")]
    public void Decimal_numbers_read_to_the_same_double_as_a_json_element(string number)
    {
        using var expected = JsonDocument.Parse("[" + number + "]");
        using var actual = TableDocument.Parse("[" + number + "]");
        Assert.True(actual.RootElement[0].TryGetDouble(out double read));
        // Comparing bits tells -0 from 0, which compare as equal when taken as doubles, and shows
        // a difference in the last binary place.
        Assert.Equal(BitConverter.DoubleToInt64Bits(expected.RootElement[0].GetDouble()), BitConverter.DoubleToInt64Bits(read));
    }

    [Fact]
    public void Numbers_and_texts_convert_like_a_json_element()
    {
        using var doc = TableDocument.Parse("[2147483647, 2147483648, -1.5, 1e400, \"12\", \"\", null]");
        var root = doc.RootElement;
        Assert.True(root[0].TryGetInt32(out int max) && max == int.MaxValue);
        // One past int.MaxValue is a number of the right kind that does not fit, so the Try method
        // answers false. Asking a text for a number, as with element 4 below, is a wrong kind and
        // throws.
        Assert.False(root[1].TryGetInt32(out _));
        Assert.True(root[1].TryGetInt64(out long big) && big == 2147483648L);
        Assert.False(root[2].TryGetInt32(out _));
        Assert.Equal(-1.5, root[2].GetDouble());
        // 1e400 lies beyond the largest double, about 1.8e308, and is refused instead of read as
        // infinity.
        Assert.False(root[3].TryGetDouble(out _));
        Assert.Throws<InvalidOperationException>(() => root[4].TryGetInt32(out _));
        Assert.Equal("12", root[4].GetString());
        Assert.Equal("", root[5].GetString());
        Assert.Null(root[6].GetString());
        Assert.Equal("-1.5", root[2].GetRawText());
        Assert.Equal("\"12\"", root[4].GetRawText());
        // The array has seven elements, 0 to 6, so 7 is the first index past the end.
        Assert.Throws<IndexOutOfRangeException>(() => root[7]);
        // A default element belongs to no document, yet asking for its kind has to answer and not
        // throw.
        Assert.Equal(JsonValueKind.Undefined, default(TableElement).ValueKind);
    }

    [Fact]
    public void Repeated_texts_read_as_written_whatever_else_the_table_holds()
    {
        // Short texts met again are given again: texts alike in most bytes, or one a prefix of another, must
        // still come out as written, as must a table with many texts and a text seen as a number's raw text.
        var texts = new List<string>
        {
            "abcdefghXjklmnopqrstuvwxyz012345", "abcdefghYjklmnopqrstuvwxyz012345", "abcdefgh", "abcdefg", "a", "",
            "町づくり", "町づくりx", "0123456789abcdef0123456789abcdef", "0123456789abcdef0123456789abcdeg",
            new string('x', 127), new string('x', 128), new string('x', 129), new string('x', 300),
        };
        // With the 14 texts above this makes 3014 different ones, enough to fill whatever store
        // the reader keeps for repeated texts.
        for (int i = 0; i < 3000; i++) texts.Add("cell" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The list is joined to itself, so text i stands at i and again at i + 3014. The relaxed
        // encoder leaves Japanese letters as they are; the default one would write them as escapes
        // and test another path.
        string json = "[" + string.Join(", ", texts.Concat(texts).Select(t => JsonSerializer.Serialize(t, new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))) + ", 17, 17]";
        using var doc = TableDocument.Parse(json);
        var root = doc.RootElement;

        for (int i = 0; i < 2 * texts.Count; i++) Assert.Equal(texts[i % texts.Count], root[i].GetString());
        // The two numbers follow both copies of the list, at 6028 and 6029.
        Assert.Equal(("17", "17"), (root[2 * texts.Count].GetRawText(), root[2 * texts.Count + 1].GetRawText()));
        // The raw text must keep its quotes even after the loop above has read the same element as
        // a plain string.
        Assert.Equal("\"a\"", root[4].GetRawText());
    }

    /// <summary>Bytes that stand inside a text's quotes; 0xE3 0x81 starts a three-byte character and stops short.</summary>
    public static TheoryData<byte[], string> UnreadableTexts => new()
    {
        { [0xE3, 0x81], "not valid UTF-8" },
        { "\\uD800"u8.ToArray(), "unpaired surrogate" },
        { "a\\uDC00b"u8.ToArray(), "unpaired surrogate" },
    };

    [Theory]
    [MemberData(nameof(UnreadableTexts))]
    public void A_text_that_cannot_be_read_is_an_error_naming_its_cell(byte[] inside, string reason)
    {
        // The pieces are joined as bytes because a C# string cannot carry broken UTF-8; encoding
        // one would put a replacement character there.
        byte[] Table(string before, string after) => [.. Encoding.UTF8.GetBytes(before), .. inside, .. Encoding.UTF8.GetBytes(after)];

        using var positional = TableDocument.Parse(Table("[[1, \"ok\"], [2, \"", "\"]]"));
        // Parse accepted this table, so bad text shows up when the cell is read. The element
        // throws a plain InvalidOperationException, while the row readers below turn it into a
        // TableLoadException that says where the cell is.
        Assert.Throws<InvalidOperationException>(() => positional.RootElement[1][1].GetString());
        var rows = TableJson.PositionalRows("t", positional.RootElement);
        Assert.Equal("ok", rows[0].Str(1));
        var e = Assert.Throws<TableLoadException>(() => rows[1].Str(1));
        Assert.Equal(("t", 1, "1"), (e.Table, e.Row, e.Column));
        Assert.Contains(reason, e.Message);

        using var objects = TableDocument.Parse(Table("[{\"name\": \"", "\"}]"));
        e = Assert.Throws<TableLoadException>(() => TableJson.ObjectRows("t", objects.RootElement)[0].Str("name"));
        // Column is a text that holds the position for a positional row, "1" above, and the member
        // name for an object row. Rows count from 0.
        Assert.Equal(("t", 0, "name"), (e.Table, e.Row, e.Column));
        Assert.Contains(reason, e.Message);
    }

    [Theory]
    [MemberData(nameof(UnreadableTexts))]
    public void A_member_name_that_cannot_be_read_is_found_by_no_key_and_hides_no_other(byte[] inside, string reason)
    {
        _ = reason;
        // The unreadable name stands between two good ones, so finding "b" shows that it does not
        // stop the lookup.
        byte[] table = [.. "[{\"a\": 1, \""u8, .. inside, .. "\": 2, \"b\": 3}]"u8];
        using var doc = TableDocument.Parse(table);
        var row = doc.RootElement[0];
        Assert.True(row.TryGetProperty("b", out var b));
        Assert.Equal(3, b.GetInt32());
        // U+3042 is E3 81 82 in UTF-8 and begins with the two bytes of the cut-off case, so a
        // comparison that took a prefix for a match would wrongly find it here.
        Assert.False(row.TryGetProperty("\u3042", out _));
        Assert.Throws<InvalidOperationException>(() => row.EnumerateObject().ElementAt(1).Name);

        var read = TableJson.ObjectRows("t", doc.RootElement)[0];
        // Int answers 0 for a name that the row does not have, so the third value shows the bad
        // member was not taken for it.
        Assert.Equal((1, 3, 0), (read.Int("a"), read.Int("b"), read.Int("\u3042")));
    }

    /// <summary>
    /// Token storage grows as tokens are found: a long text that goes wrong early is refused without a
    /// reservation to its length (the storage once took ten bytes per byte of text before reading any).
    /// </summary>
    [Fact]
    public void A_long_text_refused_early_reserves_little()
    {
        var text = new byte[10_000_000];
        Array.Fill(text, (byte)'[');
        // Once for the shared pool's first arrays, then measured.
        Assert.ThrowsAny<JsonException>(() => TableDocument.Parse(text).Dispose());
        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        // Arrays rented again from the warmed pool do not count as new allocations.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.ThrowsAny<JsonException>(() => TableDocument.Parse(text).Dispose());
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Contains("depth of 64", e.Message);
        // Depth 64 is used up by the first 64 brackets, so the error falls on the 65th byte
        // although ten million follow.
        Assert.Contains("line 1, byte 65", e.Message);
        Assert.True(allocated < 1_000_000, $"{allocated} bytes allocated");
    }

    [Fact]
    public void A_disposed_document_cannot_be_read()
    {
        var doc = TableDocument.Parse("[[1]]");
        // The row is taken before Dispose to show that an element already handed out stops working
        // along with its document.
        var row = doc.RootElement[0];
        doc.Dispose();
        Assert.Throws<ObjectDisposedException>(() => row.GetArrayLength());
        Assert.Throws<ObjectDisposedException>(() => doc.RootElement);
        // A second Dispose must pass quietly.
        doc.Dispose();
    }

    /// <summary>A text read by <paramref name="read"/>, or null when it cannot be read.</summary>
    private static string? TextOf(Func<string?> read)
    {
        try
        {
            // A JSON null gets a marker of its own, because null is the answer for a failed read
            // and the two would otherwise compare as equal.
            return read() ?? "(null)";
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Recurses through arrays and objects with the reference tree in the lead. Kinds are compared
    /// first, since the accessors used for each case throw on an element of another kind. True,
    /// false and null need no case, as their kind is their whole value.
    /// </summary>
    private static void AssertSame(JsonElement expected, TableElement actual, string path)
    {
        Assert.True(expected.ValueKind == actual.ValueKind, $"{path}: kind {actual.ValueKind}, expected {expected.ValueKind}");
        switch (expected.ValueKind)
        {
            case JsonValueKind.Array:
                Assert.True(expected.GetArrayLength() == actual.GetArrayLength(), $"{path}: length");
                int i = 0;
                foreach (var e in expected.EnumerateArray())
                {
                    AssertSame(e, actual[i], $"{path}[{i}]");
                    i++;
                }
                break;
            case JsonValueKind.Object:
                var expectedMembers = expected.EnumerateObject().ToList();
                var actualMembers = actual.EnumerateObject().ToList();
                Assert.True(expectedMembers.Count == actualMembers.Count, $"{path}: member count");
                // The count includes repeated names: an object that writes "a" twice has two
                // members.
                Assert.Equal(expectedMembers.Count, actual.GetPropertyCount());
                for (int k = 0; k < expectedMembers.Count; k++)
                {
                    string? name = TextOf(() => expectedMembers[k].Name);
                    Assert.Equal(name, TextOf(() => actualMembers[k].Name));
                    if (name == null)
                    {
                        // Without a readable name the member cannot be looked up, so its value is
                        // compared by position alone.
                        AssertSame(expectedMembers[k].Value, actualMembers[k].Value, $"{path}.<name {k}>");
                        continue;
                    }
                    Assert.True(actualMembers[k].NameEquals(Encoding.UTF8.GetBytes(name)), $"{path}: name bytes");
                    AssertSame(expectedMembers[k].Value, actualMembers[k].Value, $"{path}.{expectedMembers[k].Name}");
                    // A name written twice finds its last value, as the reference does.
                    Assert.True(actual.TryGetProperty(expectedMembers[k].Name, out var found));
                    // For {"a":1,"a":2} both turns of the loop must find 2 here, while the
                    // comparison by position above sees 1 and then 2.
                    Assert.Equal(expected.GetProperty(expectedMembers[k].Name).GetRawText(), found.GetRawText());
                }
                Assert.False(actual.TryGetProperty("no such member", out _));
                break;
            case JsonValueKind.String:
                // A text that cannot be read (an escape of half a surrogate pair) is refused by both.
                Assert.Equal(TextOf(expected.GetString), TextOf(actual.GetString));
                break;
            case JsonValueKind.Number:
                Assert.Equal(expected.GetRawText(), actual.GetRawText());
                Assert.Equal(expected.TryGetInt32(out int a), actual.TryGetInt32(out int b));
                // When a number does not fit, both readers have to leave 0 in the out value, so
                // this holds for failures too.
                Assert.Equal(a, b);
                Assert.Equal(expected.TryGetInt64(out long la), actual.TryGetInt64(out long lb));
                Assert.Equal(la, lb);
                // A number past the double range (8E400) reads as infinity in the reference; the table reader
                // refuses it on purpose, so that no cell becomes an infinite value.
                bool finite = expected.TryGetDouble(out double da) && double.IsFinite(da);
                Assert.Equal(finite, actual.TryGetDouble(out double db));
                // A refused number must leave 0, not infinity, in the out value.
                Assert.Equal(finite ? da : 0, db);
                break;
        }
    }
}
