using System.Buffers;
using System.Buffers.Text;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Text;
using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>
/// A design table read in one forward pass over its UTF-8 bytes. The pass checks the JSON and records one
/// small token per value (its kind, where its bytes are, and for a list or object where its children are);
/// numbers and texts are converted only when a loader asks for them, straight from the bytes. Compared with a
/// general JSON document this spares a second walk over the values and the per-call checks of a general
/// element, which is most of what reading a large table costs.
/// <para>
/// The bytes are read in place and must not change while the document is used. Disposing hands the token
/// storage back to the shared pool; the document's elements must not be used after that.
/// </para>
/// </summary>
public sealed class TableDocument : IDisposable
{
    /// <summary>The deepest nesting a table may have.</summary>
    public const int MaxDepth = 64;

    /// <summary>
    /// Token kind of a member name. The kinds of values are those of <see cref="JsonValueKind"/>; no token is
    /// undefined, so names take that number.
    /// </summary>
    private const byte NameKind = (byte)JsonValueKind.Undefined;

    /// <summary>The longest table, in bytes (the place of a byte must fit in 28 bits of a token).</summary>
    public const int MaxLength = 0x0FFF_FFFF;

    internal struct Token
    {
        /// <summary>Bits 0–27: the first byte; bits 28–30: the kind; bit 31: a text or name written with escapes.</summary>
        private int _head;
        /// <summary>Bytes: of a text or name, without the quotes and with its escapes as written; of a list or object, all of it.</summary>
        public int Length;
        /// <summary>A list or object: where its children start in the child table; -1 when they are the tokens right after it (no child is a list or object).</summary>
        public int First;
        /// <summary>A list: its elements; an object: its members.</summary>
        public int Count;

        /// <summary>First byte: of a text or name, the byte after its opening quote; of anything else, its first byte.</summary>
        public readonly int Start => _head & MaxLength;
        public readonly byte Kind => (byte)((_head >>> 28) & 7);
        public readonly bool Escaped => _head < 0;

        public void Set(byte kind, int start) => _head = start | (kind << 28);
        public void MarkEscaped() => _head |= int.MinValue;
    }

    /// <summary>The table's bytes: the array they stand in and where they start in it.</summary>
    private readonly byte[] _bytes;
    private readonly int _base;
    private readonly int _length;
    private Token[]? _tokens;
    /// <summary>The children of every list (their value tokens) and object (their name tokens; each value follows its name).</summary>
    private int[]? _children;
    private int _tokenCount;
    private int _childCount;

    private TableDocument(ReadOnlyMemory<byte> utf8)
    {
        // Bundle assets are arrays; anything else is copied into one, so every read is a plain array slice.
        if (MemoryMarshal.TryGetArray(utf8, out ArraySegment<byte> segment) && segment.Array != null)
        {
            _bytes = segment.Array;
            _base = segment.Offset;
        }
        else
        {
            _bytes = utf8.ToArray();
            _base = 0;
        }
        _length = utf8.Length;
    }

    /// <summary>The bytes from <paramref name="start"/> (counted in the table) on, <paramref name="length"/> of them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ReadOnlySpan<byte> Slice(int start, int length) => new(_bytes, _base + start, length);

    /// <summary>The top-level value.</summary>
    public TableElement RootElement
    {
        get
        {
            CheckNotDisposed();
            return new TableElement(this, 0);
        }
    }

    /// <summary>
    /// Reads a table's UTF-8 bytes (a leading byte-order mark is skipped). Comments are skipped and trailing
    /// commas allowed, as in the tables written by hand; anything that is not one JSON value raises a
    /// <see cref="JsonException"/> with the line and byte where the text goes wrong.
    /// </summary>
    public static TableDocument Parse(ReadOnlyMemory<byte> utf8)
    {
        var span = utf8.Span;
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) utf8 = utf8[3..];
        if (utf8.Length > MaxLength) throw new JsonException($"the table is larger than {MaxLength} bytes");
        var doc = new TableDocument(utf8);
        try
        {
            doc.Read();
        }
        catch
        {
            doc.Dispose();
            throw;
        }
        return doc;
    }

    /// <summary>Reads a table from its text.</summary>
    public static TableDocument Parse(string text) => Parse(Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        var tokens = _tokens;
        var children = _children;
        _tokens = null;
        _children = null;
        if (tokens != null) ArrayPool<Token>.Shared.Return(tokens);
        if (children != null) ArrayPool<int>.Shared.Return(children);
    }

    // ---- the forward pass ----

    /// <summary>Texts are decoded strictly: bytes that are not UTF-8 are an error, not a replacement character.</summary>
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Validates the JSON and records its tokens. The grammar is JSON's, with comments (// and /* */) and
    /// trailing commas allowed; nesting deeper than <see cref="MaxDepth"/> is refused.
    /// </summary>
    private void Read()
    {
        ReadOnlySpan<byte> s = new(_bytes, _base, _length);
        // Tables run to a token every four to seven bytes (a list of one-digit numbers, every two); the children
        // table only holds those of lists and objects that contain lists or objects. Both come from the shared
        // pool, so sizing them generously costs nothing after the first load.
        _tokens = ArrayPool<Token>.Shared.Rent(s.Length / 3 + 16);
        _children = ArrayPool<int>.Shared.Rent(s.Length / 6 + 16);
        // The children of the open containers that have a list or object among them, innermost last; a
        // container's run is moved to the child table when it closes (the runs of its own children have left
        // by then, so its run is contiguous). A container without such children (a flat one) has its children
        // in the tokens right after its own and keeps no run.
        int[] pending = ArrayPool<int>.Shared.Rent(4096);
        try
        {
            Scan(s, ref pending);
        }
        finally
        {
            ArrayPool<int>.Shared.Return(pending);
        }
    }

    /// <summary>
    /// The pass itself, kept free of exception handling so that its locals stay in registers. The innermost open
    /// list or object is held in locals (its token, closing bracket, children so far and where its run starts,
    /// -1 while it is flat); the ones around it wait on small stacks.
    /// </summary>
    private void Scan(ReadOnlySpan<byte> s, ref int[] pending)
    {
        int pendingCount = 0;
        Span<int> outerToken = stackalloc int[MaxDepth];
        Span<int> outerRun = stackalloc int[MaxDepth];
        Span<int> outerCount = stackalloc int[MaxDepth];
        Span<byte> outerCloser = stackalloc byte[MaxDepth];
        int depth = 0;
        int open = 0;
        int run = -1;
        int count = 0;
        byte closer = 0;
        int pos = 0;
        int t;
        byte c;

    Value:
        pos = SkipSpace(s, pos);
        if (pos >= s.Length) throw Fail(s, pos, "the text ends where a value was expected");
        c = s[pos];
        switch (c)
        {
            case (byte)'[':
            case (byte)'{':
                if (depth == MaxDepth) throw Fail(s, pos, $"lists and objects are nested deeper than {MaxDepth}");
                t = Add(c == '[' ? (byte)JsonValueKind.Array : (byte)JsonValueKind.Object, pos, 0);
                if (depth > 0)
                {
                    if (run < 0)
                    {
                        // The first list or object among the children: the children so far go to a run now.
                        run = pendingCount;
                        int step = closer == ']' ? 1 : 2;
                        for (int k = 0; k < count; k++) Push(ref pending, ref pendingCount, open + 1 + k * step);
                    }
                    if (closer == ']')
                    {
                        Push(ref pending, ref pendingCount, t);
                        count++;
                    }
                    outerToken[depth - 1] = open;
                    outerRun[depth - 1] = run;
                    outerCount[depth - 1] = count;
                    outerCloser[depth - 1] = closer;
                }
                depth++;
                open = t;
                run = -1;
                count = 0;
                closer = c == '[' ? (byte)']' : (byte)'}';
                pos = SkipSpace(s, pos + 1);
                if (pos < s.Length && s[pos] == closer) goto CloseOpen;
                if (c == '{') goto Name;
                goto Value;
            case (byte)'"':
                t = ScanText(s, ref pos, (byte)JsonValueKind.String);
                break;
            case (byte)'t':
                t = Literal(s, ref pos, "true"u8, (byte)JsonValueKind.True);
                break;
            case (byte)'f':
                t = Literal(s, ref pos, "false"u8, (byte)JsonValueKind.False);
                break;
            case (byte)'n':
                t = Literal(s, ref pos, "null"u8, (byte)JsonValueKind.Null);
                break;
            default:
                if (c != '-' && (uint)(c - '0') > 9) throw Fail(s, pos, "a value was expected");
                t = ScanNumber(s, ref pos);
                break;
        }
        // A member's value is found after its name; only a list's elements are counted and kept.
        if (closer == ']')
        {
            count++;
            if (run >= 0) Push(ref pending, ref pendingCount, t);
        }

    After:
        pos = SkipSpace(s, pos);
        if (depth == 0)
        {
            if (pos != s.Length) throw Fail(s, pos, "text follows the end of the value");
            return;
        }
        if (pos >= s.Length) throw Fail(s, pos, closer == ']' ? "the text ends inside a list" : "the text ends inside an object");
        c = s[pos];
        if (c == ',')
        {
            pos = SkipSpace(s, pos + 1);
            // A comma before the closing bracket is allowed.
            if (pos < s.Length && s[pos] == closer) goto CloseOpen;
            if (closer == '}') goto Name;
            goto Value;
        }
        if (c == closer) goto CloseOpen;
        throw Fail(s, pos, closer == ']' ? "',' or ']' was expected" : "',' or '}' was expected");

    CloseOpen:
        // pos stands on the closing bracket of the innermost open list or object.
        Close(open, run, count, pending, ref pendingCount, pos);
        pos++;
        depth--;
        if (depth > 0)
        {
            open = outerToken[depth - 1];
            run = outerRun[depth - 1];
            count = outerCount[depth - 1];
            closer = outerCloser[depth - 1];
        }
        else closer = 0;
        goto After;

    Name:
        if (pos >= s.Length || s[pos] != '"') throw Fail(s, pos, "a member name was expected");
        t = ScanText(s, ref pos, NameKind);
        count++;
        if (run >= 0) Push(ref pending, ref pendingCount, t);
        pos = SkipSpace(s, pos);
        if (pos >= s.Length || s[pos] != ':') throw Fail(s, pos, "':' was expected after a member name");
        pos++;
        goto Value;
    }

    /// <summary>
    /// Ends the list or object at <paramref name="t"/>, whose closing bracket is at <paramref name="end"/>;
    /// <paramref name="from"/> is where its run starts, or -1 for a flat one.
    /// </summary>
    private void Close(int t, int from, int count, int[] pending, ref int pendingCount, int end)
    {
        ref var open = ref _tokens![t];
        open.Count = count;
        open.Length = end + 1 - open.Start;
        if (from < 0)
        {
            open.First = -1;
            return;
        }
        if (_childCount + count > _children!.Length) Grow(ref _children, _childCount + count);
        pending.AsSpan(from, count).CopyTo(_children.AsSpan(_childCount));
        open.First = _childCount;
        _childCount += count;
        pendingCount = from;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int SkipSpace(ReadOnlySpan<byte> s, int pos)
    {
        while ((uint)pos < (uint)s.Length)
        {
            byte c = s[pos];
            if (c == ' ' || c == '\n' || c == '\r' || c == '\t') pos++;
            else if (c == '/') pos = SkipComment(s, pos);
            else break;
        }
        return pos;
    }

    private static int SkipComment(ReadOnlySpan<byte> s, int pos)
    {
        if (pos + 1 < s.Length && s[pos + 1] == '/')
        {
            int end = s[(pos + 2)..].IndexOfAny((byte)'\n', (byte)'\r');
            return end < 0 ? s.Length : pos + 2 + end;
        }
        if (pos + 1 < s.Length && s[pos + 1] == '*')
        {
            int end = s[(pos + 2)..].IndexOf("*/"u8);
            if (end < 0) throw Fail(s, pos, "a comment is not closed");
            return pos + 2 + end + 2;
        }
        throw Fail(s, pos, "a value was expected");
    }

    /// <summary>A text or member name; <paramref name="pos"/> stands on its opening quote and ends after the closing one.</summary>
    private int ScanText(ReadOnlySpan<byte> s, ref int pos, byte kind)
    {
        int start = pos + 1;
        int i = start;
        bool escaped = false;
        while (true)
        {
            i = FindTextStop(s, i);
            if (i < 0) throw Fail(s, start - 1, "a text is not closed");
            byte c = s[i];
            if (c == '"') break;
            if (c != '\\') throw Fail(s, i, "a control character stands inside a text (write it as an escape)");
            escaped = true;
            i = SkipEscape(s, i);
        }
        int t = Add(kind, start, i - start);
        if (escaped) _tokens![t].MarkEscaped();
        pos = i + 1;
        return t;
    }

    /// <summary>The first byte at or after <paramref name="i"/> that ends a text's plain run, or -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int FindTextStop(ReadOnlySpan<byte> s, int i)
    {
        // Sixteen bytes at a time while they last: most texts end within the first block.
        if (Vector128.IsHardwareAccelerated)
        {
            ref byte first = ref MemoryMarshal.GetReference(s);
            var quote = Vector128.Create((byte)'"');
            var backslash = Vector128.Create((byte)'\\');
            var space = Vector128.Create((byte)0x20);
            while (i <= s.Length - 16)
            {
                var block = Vector128.LoadUnsafe(ref first, (nuint)i);
                var stops = Vector128.Equals(block, quote) | Vector128.Equals(block, backslash) | Vector128.LessThan(block, space);
                if (stops != Vector128<byte>.Zero) return i + BitOperations.TrailingZeroCount(stops.ExtractMostSignificantBits());
                i += 16;
            }
        }
        for (; i < s.Length; i++)
        {
            byte c = s[i];
            if (c == '"' || c == '\\' || c < 0x20) return i;
        }
        return -1;
    }

    /// <summary>Checks the escape at <paramref name="i"/> (its backslash) and gives the place after it.</summary>
    private static int SkipEscape(ReadOnlySpan<byte> s, int i)
    {
        if (i + 1 >= s.Length) throw Fail(s, i, "a text is not closed");
        switch (s[i + 1])
        {
            case (byte)'"':
            case (byte)'\\':
            case (byte)'/':
            case (byte)'b':
            case (byte)'f':
            case (byte)'n':
            case (byte)'r':
            case (byte)'t':
                return i + 2;
            case (byte)'u':
                if (i + 6 > s.Length) throw Fail(s, i, "a \\u escape needs four hexadecimal digits");
                for (int k = i + 2; k < i + 6; k++)
                    if (!char.IsAsciiHexDigit((char)s[k])) throw Fail(s, k, "a \\u escape needs four hexadecimal digits");
                return i + 6;
            default:
                throw Fail(s, i, "not a valid escape");
        }
    }

    /// <summary>A number as JSON writes it: -?(0|[1-9][0-9]*)(.[0-9]+)?([eE][+-]?[0-9]+)?</summary>
    private int ScanNumber(ReadOnlySpan<byte> s, ref int pos)
    {
        int start = pos;
        int i = pos;
        if (s[i] == '-') i++;
        if (i >= s.Length || (uint)(s[i] - '0') > 9) throw Fail(s, i, "a number needs a digit here");
        if (s[i] == '0') i++;
        else
            while (i < s.Length && (uint)(s[i] - '0') <= 9) i++;
        if (i < s.Length && s[i] == '.')
        {
            i++;
            if (i >= s.Length || (uint)(s[i] - '0') > 9) throw Fail(s, i, "a number needs a digit after its point");
            while (i < s.Length && (uint)(s[i] - '0') <= 9) i++;
        }
        if (i < s.Length && (s[i] | 0x20) == 'e')
        {
            i++;
            if (i < s.Length && (s[i] == '+' || s[i] == '-')) i++;
            if (i >= s.Length || (uint)(s[i] - '0') > 9) throw Fail(s, i, "a number needs a digit in its exponent");
            while (i < s.Length && (uint)(s[i] - '0') <= 9) i++;
        }
        pos = i;
        return Add((byte)JsonValueKind.Number, start, i - start);
    }

    private int Literal(ReadOnlySpan<byte> s, ref int pos, ReadOnlySpan<byte> word, byte kind)
    {
        if (!s[pos..].StartsWith(word)) throw Fail(s, pos, "a value was expected");
        int t = Add(kind, pos, word.Length);
        pos += word.Length;
        return t;
    }

    /// <summary>An error at byte <paramref name="pos"/>, with its line and the byte within the line.</summary>
    private static JsonException Fail(ReadOnlySpan<byte> s, int pos, string reason)
    {
        pos = Math.Min(pos, s.Length);
        var before = s[..pos];
        int line = before.Count((byte)'\n') + 1;
        int lineStart = before.LastIndexOf((byte)'\n') + 1;
        string found = pos >= s.Length ? "the end of the text" : s[pos] is >= 0x20 and < 0x7F ? $"'{(char)s[pos]}'" : $"byte 0x{s[pos]:X2}";
        return new JsonException($"{reason} (found {found} at line {line}, byte {pos - lineStart + 1})");
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Add(byte kind, int start, int length)
    {
        if (_tokenCount == _tokens!.Length) Grow(ref _tokens, _tokenCount + 1);
        int t = _tokenCount++;
        // Only what every token has: a list or object gets its children when it closes, a text its escape
        // flag when it is scanned, and nothing reads those fields of other tokens.
        ref var token = ref _tokens[t];
        token.Set(kind, start);
        token.Length = length;
        return t;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Push(ref int[] list, ref int count, int value)
    {
        if (count == list.Length) Grow(ref list, count + 1);
        list[count++] = value;
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        var bigger = ArrayPool<T>.Shared.Rent(Math.Max(needed, array.Length * 2));
        Array.Copy(array, bigger, array.Length);
        ArrayPool<T>.Shared.Return(array);
        array = bigger;
    }

    /// <summary>A text with its escapes resolved (the escapes were checked by the pass).</summary>
    private static string Unescape(ReadOnlySpan<byte> raw)
    {
        // Every escape is longer than the character it stands for, and UTF-8 never has fewer bytes than UTF-16 has chars.
        char[]? rented = null;
        Span<char> chars = raw.Length <= 256 ? stackalloc char[raw.Length] : (rented = ArrayPool<char>.Shared.Rent(raw.Length));
        try
        {
            int n = 0;
            int i = 0;
            while (i < raw.Length)
            {
                int k = raw[i..].IndexOf((byte)'\\');
                var plain = k < 0 ? raw[i..] : raw.Slice(i, k);
                n += s_utf8.GetChars(plain, chars[n..]);
                if (k < 0) break;
                i += k;
                byte e = raw[i + 1];
                if (e == 'u')
                {
                    chars[n++] = (char)int.Parse(raw.Slice(i + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
                    i += 6;
                    continue;
                }
                chars[n++] = e switch
                {
                    (byte)'b' => '\b',
                    (byte)'f' => '\f',
                    (byte)'n' => '\n',
                    (byte)'r' => '\r',
                    (byte)'t' => '\t',
                    _ => (char)e,
                };
                i += 2;
            }
            return new string(chars[..n]);
        }
        finally
        {
            if (rented != null) ArrayPool<char>.Shared.Return(rented);
        }
    }

    // ---- reading tokens (for the elements and the row readers) ----

    private void CheckNotDisposed()
    {
        if (_tokens == null) throw new ObjectDisposedException(nameof(TableDocument));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref readonly Token At(int t)
    {
        var tokens = _tokens ?? throw new ObjectDisposedException(nameof(TableDocument));
        return ref tokens[t];
    }

    internal JsonValueKind Kind(int t) => (JsonValueKind)At(t).Kind;

    /// <summary>Element <paramref name="i"/> of the list at <paramref name="t"/> (the caller checks the range).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int Element(int t, int i)
    {
        int first = At(t).First;
        return first < 0 ? t + 1 + i : _children![first + i];
    }

    /// <summary>The name token of member <paramref name="i"/> of the object at <paramref name="t"/>; its value is the token after it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int Member(int t, int i)
    {
        int first = At(t).First;
        return first < 0 ? t + 1 + 2 * i : _children![first + i];
    }

    internal ReadOnlySpan<byte> Bytes(int t)
    {
        ref readonly var token = ref At(t);
        return Slice(token.Start, token.Length);
    }

    /// <summary>The text of a text or name token, escapes resolved.</summary>
    internal string Text(int t)
    {
        ref readonly var token = ref At(t);
        if (token.Length == 0) return "";
        var bytes = Slice(token.Start, token.Length);
        return token.Escaped ? Unescape(bytes) : s_utf8.GetString(bytes);
    }

    /// <summary>Whether the name token <paramref name="t"/> is <paramref name="utf8"/>.</summary>
    internal bool NameIs(int t, ReadOnlySpan<byte> utf8)
    {
        ref readonly var token = ref At(t);
        if (!token.Escaped) return Slice(token.Start, token.Length).SequenceEqual(utf8);
        return s_utf8.GetString(utf8) == Text(t);
    }

    internal bool NameIs(int t, string name)
    {
        ref readonly var token = ref At(t);
        if (token.Escaped) return name == Text(t);
        var bytes = Slice(token.Start, token.Length);
        // Most names are short ASCII: compare without encoding the name.
        if (bytes.Length == name.Length)
        {
            int i = 0;
            for (; i < bytes.Length; i++)
            {
                if (bytes[i] != name[i]) break;
            }
            if (i == bytes.Length) return true;
            if (bytes[i] < 0x80 && name[i] < 0x80) return false;
        }
        else if (Ascii.IsValid(name)) return false;
        return s_utf8.GetString(bytes) == name;
    }

    /// <summary>The raw text of a value as written (a text with its quotes).</summary>
    internal string RawText(int t)
    {
        ref readonly var token = ref At(t);
        bool quoted = token.Kind is (byte)JsonValueKind.String or NameKind;
        int start = quoted ? token.Start - 1 : token.Start;
        int length = quoted ? token.Length + 2 : token.Length;
        return s_utf8.GetString(Slice(start, length));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool TryInt32(int t, out int value)
    {
        ref readonly var token = ref At(t);
        if (token.Kind == (byte)JsonValueKind.Number)
        {
            var digits = Slice(token.Start, token.Length);
            // Most cells are small whole numbers: up to nine digits cannot overflow.
            if (digits.Length <= 9)
            {
                int n = 0;
                int k = 0;
                for (; k < digits.Length; k++)
                {
                    uint d = (uint)(digits[k] - '0');
                    if (d > 9) break;
                    n = n * 10 + (int)d;
                }
                if (k == digits.Length)
                {
                    value = n;
                    return true;
                }
            }
            if (Utf8Parser.TryParse(digits, out value, out int used) && used == digits.Length) return true;
        }
        value = 0;
        return false;
    }

    internal bool TryInt64(int t, out long value)
    {
        ref readonly var token = ref At(t);
        if (token.Kind == (byte)JsonValueKind.Number
            && Utf8Parser.TryParse(Slice(token.Start, token.Length), out value, out int used) && used == token.Length)
            return true;
        value = 0;
        return false;
    }

    internal bool TryDouble(int t, out double value)
    {
        ref readonly var token = ref At(t);
        if (token.Kind == (byte)JsonValueKind.Number
            && Utf8Parser.TryParse(Slice(token.Start, token.Length), out value, out int used) && used == token.Length
            && double.IsFinite(value))
            return true;
        value = 0;
        return false;
    }
}

/// <summary>
/// One value of a <see cref="TableDocument"/>: the reading calls of a JSON element (kind, list length and
/// elements, members, numbers, texts). As with a JSON element, asking a value for a kind it is not raises an
/// <see cref="InvalidOperationException"/>.
/// </summary>
public readonly struct TableElement
{
    private readonly TableDocument? _doc;
    private readonly int _at;

    internal TableElement(TableDocument doc, int at)
    {
        _doc = doc;
        _at = at;
    }

    internal TableDocument Document => _doc ?? throw new InvalidOperationException("the element belongs to no table");
    internal int Token => _at;

    public JsonValueKind ValueKind => _doc == null ? JsonValueKind.Undefined : _doc.Kind(_at);

    public int GetArrayLength() => Check(JsonValueKind.Array).At(_at).Count;

    public TableElement this[int index]
    {
        get
        {
            var doc = Check(JsonValueKind.Array);
            if ((uint)index >= (uint)doc.At(_at).Count) throw new IndexOutOfRangeException();
            return new TableElement(doc, doc.Element(_at, index));
        }
    }

    public ArrayEnumerator EnumerateArray() => new(Check(JsonValueKind.Array), _at);
    public ObjectEnumerator EnumerateObject() => new(Check(JsonValueKind.Object), _at);
    public int GetPropertyCount() => Check(JsonValueKind.Object).At(_at).Count;

    /// <summary>The value of the member named <paramref name="name"/>; of a name written twice, the last.</summary>
    public bool TryGetProperty(string name, out TableElement value)
    {
        var doc = Check(JsonValueKind.Object);
        for (int i = doc.At(_at).Count - 1; i >= 0; i--)
        {
            int member = doc.Member(_at, i);
            if (!doc.NameIs(member, name)) continue;
            value = new TableElement(doc, member + 1);
            return true;
        }
        value = default;
        return false;
    }

    public TableElement GetProperty(string name)
        => TryGetProperty(name, out var value) ? value : throw new KeyNotFoundException($"no member \"{name}\"");

    /// <summary>A text's value; null for a JSON null.</summary>
    public string? GetString() => ValueKind switch
    {
        JsonValueKind.String => _doc!.Text(_at),
        JsonValueKind.Null => null,
        _ => throw WrongKind(JsonValueKind.String),
    };

    public bool GetBoolean() => ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw WrongKind(JsonValueKind.True),
    };

    public bool TryGetInt32(out int value) => Check(JsonValueKind.Number).TryInt32(_at, out value);
    public bool TryGetInt64(out long value) => Check(JsonValueKind.Number).TryInt64(_at, out value);
    public bool TryGetDouble(out double value) => Check(JsonValueKind.Number).TryDouble(_at, out value);
    public int GetInt32() => TryGetInt32(out int v) ? v : throw new FormatException("the number is not a 32-bit whole number");
    public long GetInt64() => TryGetInt64(out long v) ? v : throw new FormatException("the number is not a 64-bit whole number");
    public double GetDouble() => TryGetDouble(out double v) ? v : throw new FormatException("the number is not a finite number");

    /// <summary>The value as written in the table (a text with its quotes).</summary>
    public string GetRawText() => Document.RawText(_at);

    /// <summary>A text's value, or the raw text of anything else.</summary>
    public override string ToString() => ValueKind switch
    {
        JsonValueKind.Undefined => "",
        JsonValueKind.String => _doc!.Text(_at),
        _ => _doc!.RawText(_at),
    };

    private TableDocument Check(JsonValueKind kind)
    {
        var doc = Document;
        if (doc.Kind(_at) != kind) throw WrongKind(kind);
        return doc;
    }

    private InvalidOperationException WrongKind(JsonValueKind wanted)
        => new($"the value is {ValueKind}, not {wanted}");

    /// <summary>The elements of a list, in order.</summary>
    public struct ArrayEnumerator : IEnumerable<TableElement>, IEnumerator<TableElement>
    {
        private readonly TableDocument _doc;
        private readonly int _list;
        private readonly int _count;
        private int _next;

        internal ArrayEnumerator(TableDocument doc, int list)
        {
            _doc = doc;
            _list = list;
            _count = doc.At(list).Count;
            _next = 0;
            Current = default;
        }

        public TableElement Current { get; private set; }
        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_next >= _count) return false;
            Current = new TableElement(_doc, _doc.Element(_list, _next++));
            return true;
        }

        public ArrayEnumerator GetEnumerator() => this;
        IEnumerator<TableElement> IEnumerable<TableElement>.GetEnumerator() => this;
        IEnumerator IEnumerable.GetEnumerator() => this;
        public void Reset() => _next = 0;
        public void Dispose() { }
    }

    /// <summary>The members of an object, in order.</summary>
    public struct ObjectEnumerator : IEnumerable<TableProperty>, IEnumerator<TableProperty>
    {
        private readonly TableDocument _doc;
        private readonly int _object;
        private readonly int _count;
        private int _next;

        internal ObjectEnumerator(TableDocument doc, int obj)
        {
            _doc = doc;
            _object = obj;
            _count = doc.At(obj).Count;
            _next = 0;
            Current = default;
        }

        public TableProperty Current { get; private set; }
        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_next >= _count) return false;
            Current = new TableProperty(_doc, _doc.Member(_object, _next++));
            return true;
        }

        public ObjectEnumerator GetEnumerator() => this;
        IEnumerator<TableProperty> IEnumerable<TableProperty>.GetEnumerator() => this;
        IEnumerator IEnumerable.GetEnumerator() => this;
        public void Reset() => _next = 0;
        public void Dispose() { }
    }
}

/// <summary>One member of an object of a <see cref="TableDocument"/>: its name and value.</summary>
public readonly struct TableProperty
{
    private readonly TableDocument _doc;
    private readonly int _name;

    internal TableProperty(TableDocument doc, int name)
    {
        _doc = doc;
        _name = name;
    }

    public string Name => _doc.Text(_name);
    public TableElement Value => new(_doc, _name + 1);
    public bool NameEquals(ReadOnlySpan<byte> utf8) => _doc.NameIs(_name, utf8);
    public bool NameEquals(string name) => _doc.NameIs(_name, name);
    public override string ToString() => Name + ": " + Value.GetRawText();
}
