/*
 * Checks how strictly ReplyMap reads a MessagePack reply body. The first half takes a sound reply,
 * replaces or removes one envelope key, encodes it again and expects either the value read or a
 * refusal that names the key and the kind found. The second half writes bodies byte by byte, so
 * that they sit exactly on a ReplyLimits bound, one step past it, or claim a length they do not
 * hold. Reasons are compared as substrings, so the wording of the errors is part of what is
 * checked.
 */
namespace Hollowmere.Game.Tests.Net;

/// <summary>The kinds of the reply envelope's values, and the limits a body keeps before it is decoded.</summary>
public class ReplyEnvelopeTests
{
    /// <summary>
    /// Stands for an absent key and is recognised by reference. Null cannot play that part, because
    /// a null value is encoded as nil, which the envelope refuses where an absent key is accepted.
    /// It must stay declared above the tables: static fields are initialised in textual order, and
    /// a table built first would hold null in its place.
    /// </summary>
    private static readonly object Missing = new();

    /// <summary>A sound reply of a guarded mode with one key replaced (or removed, with <see cref="Missing"/>).</summary>
    private static byte[] With(string key, object? value)
    {
        // The copy keeps the change out of the reply's own Raw map; the other keys stay sound, so
        // the outcome depends on the changed key alone.
        var map = new Dictionary<object, object?>(NetKit.Reply("sellhero").Raw);
        if (ReferenceEquals(value, Missing)) map.Remove(key);
        else map[key] = value;
        return ReplyMap.Encode(map);
    }

    /// <summary>
    /// Rows that change another key still expect 0, the retcd of the untouched base reply. The
    /// integer 1UL &lt;&lt; 40 is accepted for data although it needs more than 32 bits: that bound
    /// is applied to retcd, not to data.
    /// </summary>
    public static readonly TheoryData<string, object?, int> Sound = new()
    {
        // key, value, the retcd read
        { "retcd", Missing, 0 },
        { "retcd", 12, 12 },
        { "retcd", -1, -1 },
        { "retcd", int.MaxValue, int.MaxValue },
        { "retcd", int.MinValue, int.MinValue },
        { "retcd", "12", 12 },                                        // text of decimal digits, with an optional sign
        { "retcd", "-3", -3 },
        { "retcd", "+7", 7 },
        { "retcd", "0006", 6 },
        { "mode", Missing, 0 },
        { "data", Missing, 0 },
        { "data", "false", 0 },                                       // a single value
        { "data", 7, 0 },
        { "data", 1UL << 40, 0 },
        { "pong", Missing, 0 },
        { "sdata", Missing, 0 },
        { "ban", "1", 0 },
        { "ban", Missing, 0 },
    };

    [Theory]
    [MemberData(nameof(Sound))]
    public void An_envelope_of_the_right_kinds_is_read_with_its_leniencies(string key, object? value, int retcd)
    {
        var reply = ReplyMap.TryDecode(With(key, value), out string error);
        Assert.True(reply is not null, error);
        Assert.Equal(retcd, reply.RetCd);
        // The ban rows are told apart by the value itself: the text "1" is read as 1, the absent
        // key as 0.
        if (key == "ban") Assert.Equal(ReferenceEquals(value, Missing) ? 0 : 1, reply.Ban);
        // Holds only while the one mode row is the absent key; a row with a real mode text would
        // need an expected mode of its own.
        if (key == "mode") Assert.Equal("", reply.Mode);
    }

    /// <summary>
    /// Absent and empty are different things here: a missing retcd reads as 0, but nil and empty
    /// text are refused. The unsigned 2_147_483_648 is int.MaxValue + 1, the first value past the
    /// largest one accepted above. A reason may be just the start of the message, since it is
    /// looked up as a substring.
    /// </summary>
    public static readonly TheoryData<string, object?, string> Wrong = new()
    {
        // key, value, what the error says
        { "retcd", null, "retcd is nil, not a whole number" },
        { "retcd", true, "retcd is true or false" },
        { "retcd", 0.0, "retcd is a floating-point number" },
        { "retcd", 6f, "retcd is a floating-point number" },
        { "retcd", new byte[] { 0x36 }, "retcd is binary" },
        { "retcd", Array.Empty<object?>(), "retcd is a list" },
        { "retcd", new Dictionary<object, object?>(), "retcd is a map" },
        { "retcd", "", "retcd is text that is not a whole number" },
        { "retcd", "abc", "retcd is text that is not a whole number" },
        { "retcd", " 12", "retcd is text that is not a whole number" },
        { "retcd", "1.0", "retcd is text that is not a whole number" },
        { "retcd", "-", "retcd is text that is not a whole number" },
        { "retcd", "\uff11\uff12", "retcd is text that is not a whole number" },  // full-width digits
        { "retcd", 4_294_967_302L, "retcd does not fit in 32 bits" },            // would be 6 cut to 32 bits
        { "retcd", 2_147_483_648u, "retcd does not fit in 32 bits" },
        { "retcd", long.MinValue, "retcd does not fit in 32 bits" },
        { "retcd", ulong.MaxValue, "retcd does not fit in 32 bits" },
        { "retcd", "4294967302", "retcd does not fit in 32 bits" },
        { "retcd", "99999999999999999999999", "retcd does not fit in 32 bits" },
        { "mode", 5, "mode is an integer, not text" },
        { "mode", null, "mode is nil, not text" },
        { "mode", new byte[] { 0x61 }, "mode is binary, not text" },
        { "mode", new object?[] { "sellhero" }, "mode is a list, not text" },
        { "data", null, "data is nil, not a list, text or an integer" },
        { "data", new Dictionary<object, object?> { ["0"] = 1 }, "data is a map" },
        { "data", 1.5, "data is a floating-point number" },
        { "data", false, "data is true or false" },
        { "data", new byte[] { 1 }, "data is binary" },
        { "pong", "1", "pong is text, not a list" },
        { "sdata", new Dictionary<object, object?>(), "sdata is a map, not a list" },
        { "ban", "yes", "ban is text that is not a whole number" },
        { "ban", 1.0, "ban is a floating-point number" },
    };

    [Theory]
    [MemberData(nameof(Wrong))]
    public void An_envelope_value_of_the_wrong_kind_refuses_the_whole_reply(string key, object? value, string reason)
    {
        Assert.Null(ReplyMap.TryDecode(With(key, value), out string error));
        Assert.Contains(reason, error);

        // A reply built in code is held to the same kinds.
        var map = new Dictionary<object, object?>(NetKit.Reply("sellhero").Raw) { [key] = value };
        // No bytes are involved on this path, yet the error must equal the decoded one, so the
        // kind check has to word its message from the values alone and not from their encoding.
        Assert.Null(ReplyMap.TryCreate(map, out string again));
        Assert.Equal(error, again);
        Assert.Throws<ArgumentException>(() => new ReplyMap(map));
    }

    // ---- bodies that must not reach the decoder ----

    /// <summary>A map { "data": [ n elements of <paramref name="element"/> ] } written by hand (array32 header).</summary>
    private static byte[] ListOf(int n, params byte[] element)
    {
        // 0xDD is the list header with a four-byte count, highest byte first, so n = 258 is
        // written 00 00 01 02. The wide header is used for small counts too, which keeps the
        // layout the same for every n.
        var body = new List<byte> { 0x81, 0xA4, (byte)'d', (byte)'a', (byte)'t', (byte)'a', 0xDD, (byte)(n >> 24), (byte)(n >> 16), (byte)(n >> 8), (byte)n };
        for (int i = 0; i < n; i++) body.AddRange(element);
        return body.ToArray();
    }

    /// <summary>A map { "data": [[[ ... ]]] } whose innermost list sits at <paramref name="depth"/> (the reply map at 1).</summary>
    private static byte[] Nested(int depth)
    {
        var body = new List<byte> { 0x81, 0xA4, (byte)'d', (byte)'a', (byte)'t', (byte)'a' };
        // The reply map is depth 1, so one-element lists (0x91) fill depths 2 to depth - 1 and the
        // empty list (0x90) closes the chain. Nested(4) writes 0x91, 0x91, 0x90: lists at depths
        // 2, 3 and 4.
        for (int i = 2; i < depth; i++) body.Add(0x91);
        body.Add(0x90);
        return body.ToArray();
    }

    /// <summary>A map { "blob": binary } of exactly <paramref name="size"/> bytes.</summary>
    private static byte[] OfSize(int size)
    {
        var body = new byte[size];
        byte[] head = [0x81, 0xA4, (byte)'b', (byte)'l', (byte)'o', (byte)'b', 0xC6];
        head.CopyTo(body, 0);
        // The header takes 7 bytes and the length field 4, so the binary value gets size - 11 zero
        // bytes and the body ends exactly at size. A size below 11 has no room for the two.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(body.AsSpan(head.Length), size - head.Length - 4);
        return body;
    }

    /// <summary>
    /// Functions, so a large body is built only when its case runs. The offsets come from what
    /// surrounds the elements: the reply map and its list are already two containers, so
    /// MaxContainers - 2 empty maps reach that bound; map, key and list are already three values,
    /// so MaxValues - 3 nils reach the other.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> s_bodies = new()
    {
        ["exactly the size bound"] = () => OfSize(ReplyLimits.MaxBodyBytes),
        ["one byte over the size bound"] = () => OfSize(ReplyLimits.MaxBodyBytes + 1),
        ["a list claiming 4 billion elements"] = () => [0x81, 0xA1, (byte)'d', 0xDD, 0xFF, 0xFF, 0xFF, 0xFF],
        ["a text claiming 2 GB"] = () => [0x81, 0xA1, (byte)'d', 0xDB, 0x7F, 0xFF, 0xFF, 0xFF, 0x61],
        ["a map claiming 65535 entries"] = () => [0xDE, 0xFF, 0xFF, 0xC0],
        ["a truncated integer"] = () => [0x81, 0xA5, (byte)'r', (byte)'e', (byte)'t', (byte)'c', (byte)'d', 0xCE, 0, 0],
        ["the most maps and lists"] = () => ListOf(ReplyLimits.MaxContainers - 2, 0x80),
        ["one map or list too many"] = () => ListOf(ReplyLimits.MaxContainers - 1, 0x80),
        ["the most values"] = () => ListOf(ReplyLimits.MaxValues - 3, 0xC0),
        ["one value too many"] = () => ListOf(ReplyLimits.MaxValues - 2, 0xC0),
        ["nesting at the depth bound"] = () => Nested(ReplyLimits.MaxDepth),
        ["nesting one deeper"] = () => Nested(ReplyLimits.MaxDepth + 1),
        ["an extension value"] = () => [0x81, 0xA1, (byte)'d', 0xD6, 0xFF, 0, 0, 0, 1],
        ["a repeated key"] = () => [0x82, 0xA1, (byte)'d', 0x01, 0xA1, (byte)'d', 0x02],
        ["a nil key"] = () => [0x81, 0xC0, 0x01],
        ["a list as a key"] = () => [0x81, 0x90, 0x01],
        ["a list at the top"] = () => [0x91, 0x80],
        ["bytes after the map"] = () => [0x80, 0xC0],
    };

    /// <summary>
    /// Every name must be a key of s_bodies. Byte positions count from 0: after the map header, the
    /// key header and the letter d, the value starts at byte 3; with the five letters of retcd it
    /// starts at byte 7. The map claiming 65535 entries fails at its own header, byte 0.
    /// </summary>
    public static readonly TheoryData<string, string?> Bodies = new()
    {
        // case, the reason it is refused (none: accepted)
        { "exactly the size bound", null },
        { "one byte over the size bound", $"has {ReplyLimits.MaxBodyBytes + 1} bytes, more than the {ReplyLimits.MaxBodyBytes} a reply may have" },
        { "a list claiming 4 billion elements", "ends inside the value that starts at byte 3" },
        { "a text claiming 2 GB", "ends inside the value that starts at byte 3" },
        { "a map claiming 65535 entries", "ends inside the value that starts at byte 0" },
        { "a truncated integer", "ends inside the value that starts at byte 7" },
        { "the most maps and lists", null },
        { "one map or list too many", $"more than {ReplyLimits.MaxContainers} maps and lists" },
        { "the most values", null },
        { "one value too many", $"more than {ReplyLimits.MaxValues} values" },
        { "nesting at the depth bound", null },
        { "nesting one deeper", $"deeper than {ReplyLimits.MaxDepth}" },
        { "an extension value", "extension value at byte 3" },
        { "a repeated key", "cannot be decoded as plain data" },
        { "a nil key", "cannot be decoded as plain data" },
        { "a list as a key", "cannot be decoded as plain data" },
        { "a list at the top", "not a MessagePack map but a list" },
        { "bytes after the map", "1 bytes after its map" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_body_past_a_limit_or_not_plain_data_is_refused_before_decoding(string name, string? reason)
    {
        var reply = ReplyMap.TryDecode(s_bodies[name](), out string error);
        if (reason is null)
        {
            // The accepted bodies carry no mode or retcd, and most of them only a data list, so
            // they also rely on absent keys being allowed.
            Assert.True(reply is not null, $"{name}: {error}");
            return;
        }
        Assert.Null(reply);
        Assert.Contains(reason, error);
    }
}
