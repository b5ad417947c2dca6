using System.Buffers;
using System.Buffers.Text;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Hollowmere.Game;

/// <summary>
/// A design table read in one forward pass of System.Text.Json's <see cref="Utf8JsonReader"/> over its UTF-8
/// bytes. The reader checks the JSON; the pass records one small token per value (its kind, where its bytes
/// are, and for a list or object where its children are); numbers and texts are converted only when a loader
/// asks for them, straight from the bytes. Compared with a general JSON document this spares the per-call
/// checks of a general element, which is much of what reading a large table costs.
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
        public void SetHead(int head) => _head = head;
    }

    /// <summary>The table's bytes: the array they stand in and where they start in it.</summary>
    private readonly byte[] _bytes;
    private readonly int _base;
    private readonly int _length;
    private Token[]? _tokens;
    /// <summary>The children of every list (their value tokens) and object (their name tokens; each value follows its name).</summary>
    private int[]? _children;
    /// <summary>While the table is read: the children of the open lists and objects, innermost last (see <see cref="Scan"/>).</summary>
    private int[]? _pending;
    /// <summary>Scratch characters that texts are decoded into (see <see cref="TryDecode"/>).</summary>
    private char[]? _chars;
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
        var chars = _chars;
        _tokens = null;
        _children = null;
        _chars = null;
        var pool = _pool;
        _pool = null;
        _pooledCount = 0;
        if (pool != null) ArrayPool<PooledText>.Shared.Return(pool, clearArray: true);
        if (tokens != null) ArrayPool<Token>.Shared.Return(tokens);
        if (children != null) ArrayPool<int>.Shared.Return(children);
        if (chars != null) ArrayPool<char>.Shared.Return(chars);
    }

    // ---- the forward pass ----

    /// <summary>The reading options of every table: comments skipped, trailing commas allowed, <see cref="MaxDepth"/> levels.</summary>
    private static readonly JsonReaderOptions s_options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = MaxDepth,
    };

    /// <summary>
    /// The same without comments. The reader is quicker this way, and a text it accepts is read the same with
    /// comments allowed; a text it refuses (one with a comment, or a broken one) is read again with them.
    /// </summary>
    private static readonly JsonReaderOptions s_withoutComments = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = MaxDepth,
    };

    /// <summary>
    /// The most tokens a table starts with room for (a quarter of a megabyte of them). Past that the storage
    /// grows (from the shared pool) as tokens are found, never ahead of them, so a long text that goes wrong
    /// early costs little.
    /// </summary>
    private const int FirstTokens = 16384;

    /// <summary>
    /// What the head of a token of each of the reader's token types from <see cref="JsonTokenType.PropertyName"/>
    /// on adds to its first byte: its kind, and for a name or text, one to step over the opening quote.
    /// </summary>
    private static ReadOnlySpan<int> s_headOf =>
    [
        0, 0, 0, 0, 0,
        NameKind << 28 | 1,
        0,
        (int)JsonValueKind.String << 28 | 1,
        (int)JsonValueKind.Number << 28,
        (int)JsonValueKind.True << 28,
        (int)JsonValueKind.False << 28,
        (int)JsonValueKind.Null << 28,
        0, 0, 0, 0,
    ];

    /// <summary>
    /// Reads the JSON with System.Text.Json's forward reader and records its tokens. The reader checks the
    /// grammar (comments and trailing commas allowed, nesting deeper than <see cref="MaxDepth"/> refused); its
    /// error is given again with the line and byte counted from 1.
    /// </summary>
    private void Read()
    {
        ReadOnlySpan<byte> s = new(_bytes, _base, _length);
        // Tables run to a token every four to seven bytes; the children and the pending ones are those of lists
        // and objects that hold lists or objects, far fewer.
        _tokens = ArrayPool<Token>.Shared.Rent(Math.Min(s.Length / 5 + 16, FirstTokens));
        _children = ArrayPool<int>.Shared.Rent(Math.Min(s.Length / 20 + 16, FirstTokens / 4));
        _pending = ArrayPool<int>.Shared.Rent(Math.Min(s.Length / 20 + 16, FirstTokens / 4));
        try
        {
            try
            {
                Scan(s_withoutComments);
                return;
            }
            catch (JsonException)
            {
                // Read again from the start, comments allowed: this reading's error is the one to give.
                _childCount = 0;
            }
            Scan(s_options);
        }
        catch (JsonException e)
        {
            throw Restate(s, e);
        }
        finally
        {
            ArrayPool<int>.Shared.Return(_pending);
            _pending = null;
        }
    }

    /// <summary>
    /// The pass itself. It is kept free of exception handling, so that its locals stay in registers, and of
    /// stackalloc, which would keep it from being compiled again once it runs hot; the reader is its own local, so
    /// that the reader's steps are compiled into its loop. Together these save about a third of its time.
    /// <para>
    /// The innermost open list or object is held in locals: its token, whether it is a list, and where its run
    /// starts in the pending children (-1 while it is flat: its children so far are the tokens after its own, so
    /// nothing is kept for them). The first list or object among its children starts its run with the children
    /// so far; each child after that joins the run, and when the container closes the run moves to the child
    /// table (the runs of its own children have left by then, so its run is contiguous). The containers around
    /// it wait on a small stack. The arrays live in the document's fields, which follow at once when one grows,
    /// so the document always holds what it must give back to the pool.
    /// </para>
    /// </summary>
    private void Scan(JsonReaderOptions options)
    {
        var reader = new Utf8JsonReader(new ReadOnlySpan<byte>(_bytes, _base, _length), options);
        var tokens = _tokens!;
        var pending = _pending!;
        int n = 0;
        int pendingCount = 0;
        int depth = 0;
        int open = -1;
        int run = -1;
        bool inList = false;
        var outer = new OuterContainers();
        while (reader.Read())
        {
            if (n == tokens.Length) tokens = GrowTokens();
            ref var token = ref tokens[n];
            int start = (int)reader.TokenStartIndex;
            var type = reader.TokenType;
            if (type >= JsonTokenType.PropertyName)
            {
                // A name or a plain value (the reader skips comments), the most of a table: its kind and place
                // come from a table rather than branches. Only what every token has is written; nothing reads the
                // other fields of these tokens.
                int head = start + s_headOf[(int)type & 15];
                token.SetHead(head | ((reader.ValueIsEscaped ? 1 : 0) << 31));
                token.Length = reader.ValueSpan.Length;
                // A list's elements join its run; an object's names do (each value is the token after its name).
                if (run >= 0 && (inList | type == JsonTokenType.PropertyName))
                {
                    if (pendingCount == pending.Length) pending = GrowPending();
                    pending[pendingCount++] = n;
                }
                n++;
                continue;
            }
            if (type is JsonTokenType.StartArray or JsonTokenType.StartObject)
            {
                bool list = type == JsonTokenType.StartArray;
                token.Set(list ? (byte)JsonValueKind.Array : (byte)JsonValueKind.Object, start);
                if (depth > 0)
                {
                    if (run < 0)
                    {
                        // The first list or object among the children: the children so far start the run (of an
                        // object, its names: the name of this member is the token before this one).
                        run = pendingCount;
                        for (int k = open + 1; k < n; k += inList ? 1 : 2)
                        {
                            if (pendingCount == pending.Length) pending = GrowPending();
                            pending[pendingCount++] = k;
                        }
                    }
                    if (inList)
                    {
                        if (pendingCount == pending.Length) pending = GrowPending();
                        pending[pendingCount++] = n;
                    }
                    outer[depth - 1] = new OpenContainer(open, run, inList);
                }
                depth++;
                open = n;
                run = -1;
                inList = list;
                n++;
                continue;
            }
            // The end of a list or object, which is no token of its own: the container gets its children.
            ref var container = ref tokens[open];
            container.Length = start + 1 - container.Start;
            if (run < 0)
            {
                container.Count = inList ? n - open - 1 : (n - open - 1) / 2;
                container.First = -1;
            }
            else
            {
                int count = pendingCount - run;
                container.Count = count;
                container.First = MoveRun(pending, run, count);
                pendingCount = run;
            }
            depth--;
            if (depth > 0) (open, run, inList) = outer[depth - 1];
        }
        // With the whole text at hand the reader ends only after one complete value.
        if (depth != 0 || n == 0) throw new JsonException("the text ends before its value does");
    }

    /// <summary>A list or object that waits while one inside it is read: its token, where its run starts, whether it is a list.</summary>
    private readonly record struct OpenContainer(int Token, int Run, bool List);

    /// <summary>The containers around the innermost open one, outermost first.</summary>
    [InlineArray(MaxDepth)]
    private struct OuterContainers
    {
        private OpenContainer _first;
    }

    /// <summary>Moves a finished run to the end of the child table; gives where it starts there.</summary>
    private int MoveRun(int[] pending, int from, int count)
    {
        if (_childCount + count > _children!.Length) Grow(ref _children, _childCount + count);
        pending.AsSpan(from, count).CopyTo(_children.AsSpan(_childCount));
        int at = _childCount;
        _childCount += count;
        return at;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private Token[] GrowTokens()
    {
        Grow(ref _tokens!, _tokens!.Length + 1);
        return _tokens;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private int[] GrowPending()
    {
        Grow(ref _pending!, _pending!.Length + 1);
        return _pending;
    }

    /// <summary>
    /// The reader's error with the place counted from 1 and the byte found there, e.g. "'4' is invalid after
    /// a value. Expected either ',', '}', or ']'. (found '4' at line 3, byte 6)".
    /// </summary>
    private static JsonException Restate(ReadOnlySpan<byte> s, JsonException e)
    {
        string reason = e.Message;
        int cut = reason.LastIndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut >= 0) reason = reason[..cut];
        if (e.LineNumber is not { } line || e.BytePositionInLine is not { } inLine) return new JsonException(reason, e);
        // The place in the text: past as many line feeds as lines before it.
        long pos = 0;
        for (long l = 0; l < line && pos < s.Length; l++)
        {
            int next = s[(int)pos..].IndexOf((byte)'\n');
            pos = next < 0 ? s.Length : pos + next + 1;
        }
        pos = Math.Min(pos + inLine, s.Length);
        string found = pos >= s.Length ? "the end of the text" : s[(int)pos] is >= 0x20 and < 0x7F ? $"'{(char)s[(int)pos]}'" : $"byte 0x{s[(int)pos]:X2}";
        return new JsonException(
            string.Create(CultureInfo.InvariantCulture, $"{reason} (found {found} at line {line + 1}, byte {inLine + 1})"),
            null, line, inLine, e);
    }

    /// <summary>Moves an array to a pooled one at least twice its length (and <paramref name="needed"/>).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Grow<T>(ref T[] array, int needed)
    {
        var bigger = ArrayPool<T>.Shared.Rent(Math.Max(needed, array.Length * 2));
        Array.Copy(array, bigger, array.Length);
        ArrayPool<T>.Shared.Return(array);
        array = bigger;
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

    /// <summary>Why a text cannot be read: its bytes are not UTF-8.</summary>
    internal const string NotUtf8 = "the text is not valid UTF-8";

    /// <summary>Why a text cannot be read: a \u escape stands for half of a surrogate pair.</summary>
    internal const string LoneSurrogate = "the text has a \\u escape of an unpaired surrogate";

    /// <summary>
    /// The text of a text or name token, escapes resolved; false when it is not one (bytes that are not UTF-8,
    /// an escape of an unpaired surrogate), with <see cref="TextFault"/> saying which.
    /// </summary>
    internal bool TryText(int t, out string text)
    {
        ref readonly var token = ref At(t);
        if (token.Length == 0)
        {
            text = "";
            return true;
        }
        if (!token.Escaped) return TryPooled(token.Start, token.Length, out text);
        var reader = Reader(t);
        try
        {
            text = reader.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    /// <summary>The longest text, in bytes, that is looked up among the texts made before (see <see cref="TryPooled"/>).</summary>
    private const int PooledBytes = 128;

    /// <summary>The most texts the pool holds; texts after that are made each time.</summary>
    private const int PooledMost = 1 << 13;

    private struct PooledText
    {
        public int Start;
        public int Length;
        public uint Hash;
        public string? Text;
    }

    /// <summary>The short texts made so far, an open-addressed table by the hash of their bytes (empty slots have no text).</summary>
    private PooledText[]? _pool;
    private int _poolMask;
    private int _pooledCount;

    /// <summary>
    /// The text of plain UTF-8 bytes of the table. A table repeats many short cell texts (kinds, names of
    /// pictures, "none"): a short one that was made before in this table is given again, the same characters
    /// without making them again, and a new one is kept for the next time. Longer texts are made each time.
    /// </summary>
    private bool TryPooled(int start, int length, out string text)
    {
        var bytes = Slice(start, length);
        if (length > PooledBytes) return TryDecode(bytes, out text);
        uint hash = HashOf(bytes);
        var pool = _pool ??= RentPool(64);
        int mask = _poolMask;
        int i = (int)hash & mask;
        for (; pool[i].Text is { } made; i = (i + 1) & mask)
        {
            ref readonly var entry = ref pool[i];
            if (entry.Hash == hash && entry.Length == length && Slice(entry.Start, length).SequenceEqual(bytes))
            {
                text = made;
                return true;
            }
        }
        if (!TryDecode(bytes, out text)) return false;
        if (_pooledCount >= PooledMost) return true;
        pool[i] = new PooledText { Start = start, Length = length, Hash = hash, Text = text };
        if (++_pooledCount * 2 > mask + 1) GrowPool();
        return true;
    }

    /// <summary>A cleared pool table of at least <paramref name="size"/> slots, a power of two of them in use, from the shared arrays.</summary>
    private PooledText[] RentPool(int size)
    {
        var pool = ArrayPool<PooledText>.Shared.Rent(size);
        _poolMask = (int)BitOperations.RoundUpToPowerOf2((uint)size) - 1;
        Array.Clear(pool, 0, _poolMask + 1);
        return pool;
    }

    private void GrowPool()
    {
        var old = _pool!;
        int oldSlots = _poolMask + 1;
        var pool = RentPool(oldSlots * 2);
        int mask = _poolMask;
        for (int k = 0; k < oldSlots; k++)
        {
            ref readonly var entry = ref old[k];
            if (entry.Text is null) continue;
            int i = (int)entry.Hash & mask;
            while (pool[i].Text is not null) i = (i + 1) & mask;
            pool[i] = entry;
        }
        _pool = pool;
        ArrayPool<PooledText>.Shared.Return(old, clearArray: true);
    }

    /// <summary>A hash of every one of the bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint HashOf(ReadOnlySpan<byte> bytes)
    {
        ulong h = System.IO.Hashing.XxHash3.HashToUInt64(bytes);
        return (uint)(h >> 32) ^ (uint)h;
    }

    /// <summary>
    /// Plain UTF-8 bytes as a text, decoded strictly (bytes that are not UTF-8 are an error, not a replacement
    /// character) in one pass: into the document's scratch characters (a
    /// text has no more of them than bytes), then copied into the string. Decoding straight into a string
    /// would first count the characters, a second pass over the bytes, which costs as much again for texts
    /// that are not ASCII.
    /// </summary>
    private bool TryDecode(ReadOnlySpan<byte> utf8, out string text)
    {
        // ASCII, as most cells are, widens straight into the string.
        if (Ascii.IsValid(utf8))
        {
            text = Encoding.Latin1.GetString(utf8);
            return true;
        }
        var chars = _chars;
        if (chars == null || chars.Length < utf8.Length)
        {
            if (chars != null) ArrayPool<char>.Shared.Return(chars);
            _chars = chars = ArrayPool<char>.Shared.Rent(Math.Max(utf8.Length, 256));
        }
        if (Utf8.ToUtf16(utf8, chars, out _, out int written, replaceInvalidSequences: false) != OperationStatus.Done)
        {
            text = "";
            return false;
        }
        text = new string(chars, 0, written);
        return true;
    }

    /// <summary>Why <see cref="TryText"/> refuses a text or name token.</summary>
    internal string TextFault(int t)
    {
        ref readonly var token = ref At(t);
        return token.Escaped && Utf8.IsValid(Slice(token.Start, token.Length)) ? LoneSurrogate : NotUtf8;
    }

    /// <summary>The text of a text or name token, escapes resolved; one that is not a text raises an <see cref="InvalidOperationException"/>.</summary>
    internal string Text(int t) => TryText(t, out string text) ? text : throw new InvalidOperationException(TextFault(t));

    /// <summary>A reader standing on the text or name token <paramref name="t"/>, read as a value of its own (for its escapes).</summary>
    private Utf8JsonReader Reader(int t)
    {
        ref readonly var token = ref At(t);
        var reader = new Utf8JsonReader(Slice(token.Start - 1, token.Length + 2));
        reader.Read();
        return reader;
    }

    /// <summary>Whether the name token <paramref name="t"/> is <paramref name="utf8"/> (a name that is not a text is no name).</summary>
    internal bool NameIs(int t, ReadOnlySpan<byte> utf8)
    {
        ref readonly var token = ref At(t);
        if (!token.Escaped) return Slice(token.Start, token.Length).SequenceEqual(utf8);
        try
        {
            return Reader(t).ValueTextEquals(utf8);
        }
        catch (InvalidOperationException)
        {
            // An escape of half a surrogate pair: the name is no text, so it is no key either.
            return false;
        }
    }

    internal bool NameIs(int t, string name)
    {
        ref readonly var token = ref At(t);
        if (token.Escaped) return TryText(t, out string text) && text == name;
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
        return Utf8Equals(bytes, name);
    }

    /// <summary>Whether the members of the object at <paramref name="obj"/> are written with exactly these names (escapes as written), in this order.</summary>
    internal bool NamesWrittenAs(int obj, byte[][] names)
    {
        var tokens = _tokens ?? throw new ObjectDisposedException(nameof(TableDocument));
        ref readonly var o = ref tokens[obj];
        if (o.Count != names.Length) return false;
        int first = o.First;
        for (int i = 0; i < names.Length; i++)
        {
            ref readonly var name = ref tokens[first < 0 ? obj + 1 + 2 * i : _children![first + i]];
            if (!Slice(name.Start, name.Length).SequenceEqual(names[i])) return false;
        }
        return true;
    }

    /// <summary>Whether <paramref name="utf8"/> is <paramref name="text"/> in UTF-8 (bytes that are not UTF-8 are no text).</summary>
    private static bool Utf8Equals(ReadOnlySpan<byte> utf8, string text)
    {
        // Each char takes one to three bytes.
        if (utf8.Length < text.Length || utf8.Length > 3L * text.Length) return false;
        byte[]? rented = null;
        Span<byte> encoded = utf8.Length <= 256 ? stackalloc byte[utf8.Length] : (rented = ArrayPool<byte>.Shared.Rent(utf8.Length));
        try
        {
            var status = Utf8.FromUtf16(text, encoded, out _, out int written, replaceInvalidSequences: false);
            return status == OperationStatus.Done && encoded[..written].SequenceEqual(utf8);
        }
        finally
        {
            if (rented != null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>The raw text of a value as written (a text with its quotes); bytes that are not UTF-8 raise an <see cref="InvalidOperationException"/>.</summary>
    internal string RawText(int t)
    {
        ref readonly var token = ref At(t);
        bool quoted = token.Kind is (byte)JsonValueKind.String or NameKind;
        int start = quoted ? token.Start - 1 : token.Start;
        int length = quoted ? token.Length + 2 : token.Length;
        return TryPooled(start, length, out string text) ? text : throw new InvalidOperationException(NotUtf8);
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
        if (token.Kind != (byte)JsonValueKind.Number)
        {
            value = 0;
            return false;
        }
        var text = Slice(token.Start, token.Length);
        if (TryShortDecimal(text, out value)) return true;
        if (Utf8Parser.TryParse(text, out value, out int used) && used == token.Length && double.IsFinite(value))
            return true;
        value = 0;
        return false;
    }

    private static readonly double[] s_powersOfTen = [1, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15];

    /// <summary>
    /// A plain decimal of at most 15 digits and no exponent ("1.25", "-3", "0.5"), the cells' usual numbers, read
    /// exactly as a full parse reads it: its digits as a whole number and the power of ten are both exact in a
    /// double, so their one division is the correctly rounded value. Anything else is left to the full parse.
    /// </summary>
    private static bool TryShortDecimal(ReadOnlySpan<byte> text, out double value)
    {
        value = 0;
        int i = 0;
        bool negative = text.Length > 0 && text[0] == (byte)'-';
        if (negative) i = 1;
        long digits = 0;
        int count = 0, fraction = -1;
        for (; i < text.Length; i++)
        {
            byte c = text[i];
            uint d = (uint)(c - '0');
            if (d <= 9)
            {
                if (++count > 15) return false;
                digits = digits * 10 + d;
                if (fraction >= 0) fraction++;
            }
            else if (c == (byte)'.' && fraction < 0) fraction = 0;
            else return false;
        }
        if (count == 0 || fraction == 0) return false;
        value = fraction > 0 ? digits / s_powersOfTen[fraction] : digits;
        if (negative) value = -value;
        return true;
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
