/*
 * Checks the steps a socket.io message goes through: Decoder turns wire text into a Packet, Parser
 * turns the packet's payload into a named event with its object, and Encoder turns a Packet back
 * into wire text. The two readers fail differently: Decoder returns null for a message it cannot
 * read whole, while Parser throws a SocketIOException that gives the reason. Static tables feed
 * the theories, and a seeded random test compares Decoder with the strict mode of
 * System.Text.Json. The tests share no codec objects; only the threading test uses one Encoder
 * from several threads.
 */
using System.Text.Json.Nodes;
using Hollowmere.Game.SocketIO;

namespace Hollowmere.Game.Tests.Chat;

public class SocketIOCodecTests
{
    /// <summary>
    /// Columns: message, engine type, socket type, namespace, id, payload. The first digit is the
    /// engine type and, for a MESSAGE, the second is the socket type; then come an optional
    /// namespace closed by a comma, an optional id and the JSON. So "42/chat,5[\"a\"]" reads as
    /// MESSAGE, EVENT, "/chat", 5, [\"a\"]. Where a part is absent the packet holds "/", -1 or
    /// null. A digit that stands for no type still gives a packet, marked UNKNOWN.
    /// </summary>
    public static TheoryData<string, EnginePacketType, SocketPacketType, string, int, string?> Readable => new()
    {
        { "2", EnginePacketType.PING, SocketPacketType.UNKNOWN, "/", -1, null },
        { "3", EnginePacketType.PONG, SocketPacketType.UNKNOWN, "/", -1, null },
        { "40", EnginePacketType.MESSAGE, SocketPacketType.CONNECT, "/", -1, null },
        { "41", EnginePacketType.MESSAGE, SocketPacketType.DISCONNECT, "/", -1, null },
        { "0{\"sid\":\"ab\",\"pingInterval\":25000}", EnginePacketType.OPEN, SocketPacketType.UNKNOWN, "/", -1, "{\"sid\":\"ab\",\"pingInterval\":25000}" },
        { "42[\"updatechat\",{\"idx\":3}]", EnginePacketType.MESSAGE, SocketPacketType.EVENT, "/", -1, "[\"updatechat\",{\"idx\":3}]" },
        { "4212[\"a\"]", EnginePacketType.MESSAGE, SocketPacketType.EVENT, "/", 12, "[\"a\"]" },
        { "431[{\"idx\":2}]", EnginePacketType.MESSAGE, SocketPacketType.ACK, "/", 1, "[{\"idx\":2}]" },
        { "437", EnginePacketType.MESSAGE, SocketPacketType.ACK, "/", 7, null },
        // An id with a zero digit, and the shortest payloads: an acknowledgement without arguments, an empty object.
        { "4310[\"a\"]", EnginePacketType.MESSAGE, SocketPacketType.ACK, "/", 10, "[\"a\"]" },
        { "431[]", EnginePacketType.MESSAGE, SocketPacketType.ACK, "/", 1, "[]" },
        { "40{}", EnginePacketType.MESSAGE, SocketPacketType.CONNECT, "/", -1, "{}" },
        { "42/chat,5[\"a\"]", EnginePacketType.MESSAGE, SocketPacketType.EVENT, "/chat", 5, "[\"a\"]" },
        { "40/chat", EnginePacketType.MESSAGE, SocketPacketType.CONNECT, "/chat", -1, null },
        { "44{\"message\":\"no\"}", EnginePacketType.MESSAGE, SocketPacketType.ERROR, "/", -1, "{\"message\":\"no\"}" },
        { "47", EnginePacketType.MESSAGE, SocketPacketType.CONTROL, "/", -1, null },
        { "48[\"a\"]", EnginePacketType.MESSAGE, SocketPacketType.UNKNOWN, "/", -1, "[\"a\"]" },
        { "9", EnginePacketType.UNKNOWN, SocketPacketType.UNKNOWN, "/", -1, null },
        { "6", EnginePacketType.NOOP, SocketPacketType.UNKNOWN, "/", -1, null },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void Messages_are_read_into_their_packets(string message, EnginePacketType engine, SocketPacketType socket, string nsp, int id, string? json)
    {
        var packet = new Decoder().Decode(message);

        Assert.NotNull(packet);
        Assert.Equal((engine, socket, nsp, id), (packet.enginePacketType, packet.socketPacketType, packet.nsp, packet.id));
        // Compared as written JSON, because two JsonNode trees with the same content are not equal
        // as objects. A packet without payload gives null on both sides.
        Assert.Equal(json, packet.json?.ToJsonString());
    }

    /// <summary>
    /// The result must be null and not an exception, whatever is wrong: no type digit, a letter
    /// where a digit belongs, JSON cut short, or a binary event. In "4299999999999[\"a\"]" the id
    /// after "42" is 99999999999, which is beyond the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("4")]
    [InlineData("4x[\"a\"]")]
    [InlineData("42[\"a\"")]
    [InlineData("42{not json")]
    [InlineData("4299999999999[\"a\"]")]
    [InlineData("451-[\"a\",{\"_placeholder\":true,\"num\":0}]")]
    // Cut short right after a backslash, or inside an escape
    [InlineData("42[\"\\")]
    [InlineData("42[\"\\ud")]
    // A string where an array or object belongs, its key-like start at the payload's first byte
    [InlineData("42\"a\":\"\\n\"")]
    // A key's closing quote with no quote before it
    [InlineData("42{a\":1}")]
    public void Messages_that_break_the_form_are_dropped(string message) => Assert.Null(new Decoder().Decode(message));

    // Payloads that parse as JSON text but cannot be read whole: named here, as text that is no UTF-16 does not
    // travel well through the test runner's case names.
    private static readonly Dictionary<string, string> Unreadable = new()
    {
        ["raw lone high surrogate"] = "42[\"updatechat\",{\"username\":\"\ud800\",\"data\":\"x\"}]",
        ["raw lone low surrogate"] = "42[\"updatechat\",{\"username\":\"a\udc00b\",\"data\":\"x\"}]",
        ["escaped lone high surrogate"] = "42[\"updatechat\",{\"gtype\":0,\"username\":\"\\ud800\",\"data\":\"x\"}]",
        ["escaped high surrogate before a letter"] = "42[\"updatechat\",{\"data\":\"\\ud800A\"}]",
        ["escaped lone low surrogate"] = "42[\"updatechat\",{\"data\":\"\\udc00\"}]",
        ["escaped lone surrogate in capitals after other escapes"] = "42[\"updatechat\",{\"data\":\"\\u0027\\\\u\\uDBFF\"}]",
        ["escaped lone surrogate in a key"] = "42[\"updatechat\",{\"\\ud800\":1,\"gtype\":0}]",
        ["escaped lone surrogate in the name"] = "42[\"\\ud800\"]",
        ["escaped lone surrogate deep in an array"] = "42[\"updatechat\",{\"list\":[1,[\"ok\",\"\\udfff\"]]}]",
        ["a key twice"] = "42[\"updatechat\",{\"gtype\":0,\"data\":\"x\",\"gtype\":1}]",
        ["a key twice, once escaped"] = "42[\"updatechat\",{\"gtype\":0,\"\\u0067type\":1}]",
        ["a key twice, spaced before its colon"] = "42[\"updatechat\",{\"gtype\" :0,\"data\":\"x\",\"gtype\"\t: 1}]",
        ["a key twice in an object of an array"] = "42[\"updatechat\",{\"list\":[{\"b\":1},{\"a\":1,\"a\":2}]}]",
        ["a key twice in a nested object"] = "42[\"updatechat\",{\"gtype\":0,\"more\":{\"a\":1,\"a\":1}}]",
        ["a key twice in the open packet"] = "0{\"sid\":\"a\",\"sid\":\"b\"}",
        ["a key twice in an acknowledgement"] = "431[{\"idx\":1,\"idx\":2}]",
        // The second key's quote, or the space after it, is the payload's 64th byte, and its colon the 65th.
        ["a key twice, its colon starting the second 64 bytes"] = "42[\"updatechat\",{\"gtype\":0,\"data\":\"" + new string('x', 22) + "\",\"gtype\":1}]",
        ["a key twice, spaced before its colon starting the second 64 bytes"] = "42[\"updatechat\",{\"gtype\":0,\"data\":\"" + new string('x', 21) + "\",\"gtype\" :1}]",
        // Keys and escapes placed where a reader in 64-byte blocks could lose them: both keys far into the payload,
        // the second one within its last eight bytes, an escape late in a block or across two, both copies escaped.
        ["a key twice after a long first item"] = "42[\"" + new string('x', 150) + "\",{\"a\":1,\"a\":2}]",
        ["a key twice, the second in the last eight bytes"] = "42[\"e\",{\"ab\":1,\"ab\":2}]",
        ["a key twice, once escaped late in the first 64 bytes"] = "42{\"pad\":\"" + new string('x', 30) + "\",\"ab\":1,\"a\\u0062\":2}",
        ["a key twice, once escaped across the first two 64 bytes"] = "42{\"ab\":1,\"pad\":\"" + new string('x', 43) + "\",\"a\\u0062\":2}",
        ["a key twice, escaped differently both times"] = "42[\"updatechat\",{\"a\\u0062\":1,\"\\u0061b\":2}]",
        ["a key twice among seventeen"] = "42[\"updatechat\"," + ManyKeys(17, repeatFirst: true) + "]",
        ["a key twice in a long payload"] = "42[\"updatechat\",{\"gtype\":0,\"data\":\"" + new string('x', 5000) + "\",\"gtype\":1}]",
        ["a key twice, escaped first, both far into the first 64 bytes"] = "42[\"" + new string('x', 30) + "\",{\"a\\u0062\":1,\"ab\":2}]",
        // Escaped lone surrogates of every range, and two whose backslashes sit exactly 64 bytes apart.
        ["escaped lone surrogate \\ud9ab"] = "42[\"updatechat\",{\"data\":\"\\ud9ab\"}]",
        ["escaped lone surrogate \\udaff"] = "42[\"updatechat\",{\"data\":\"\\udaff\"}]",
        ["escaped lone surrogate \\uDA00"] = "42[\"updatechat\",{\"data\":\"\\uDA00\"}]",
        ["escaped lone surrogate \\uDFFF"] = "42[\"updatechat\",{\"data\":\"\\uDFFF\"}]",
        ["escaped lone surrogates 64 bytes apart"] = "42[\"\\ud800" + new string('x', 58) + "\\ud800\"]",
        ["escaped lone surrogate alone in a long payload"] = "42[\"updatechat\",{\"data\":\"" + new string('x', 5000) + "\\ud800\"}]",
        ["escaped lone surrogate after an escape and a letter in a long payload"] = "42[\"updatechat\",{\"data\":\"" + new string('x', 5000) + "\\nx\\ud800\"}]",
        ["escaped lone surrogate after other escapes in a long payload"] = "42[\"updatechat\",{\"data\":\"" + new string('x', 5000) + "\\n\\\\\\udc00\"}]",
    };

    /// <summary>
    /// The theory gets the names only, and the test looks the payload up by its name. A new entry
    /// in the table thus becomes a case without further change.
    /// </summary>
    public static TheoryData<string> UnreadableNames => [.. Unreadable.Keys];

    // An object of distinct keys "k0", "k1", ..., its last one "k0" again when asked.
    private static string ManyKeys(int count, bool repeatFirst)
        => "{" + string.Join(",", Enumerable.Range(0, count).Select(k => "\"k" + (repeatFirst && k == count - 1 ? 0 : k) + "\":" + k)) + "}";

    // Sound payloads with what a quick look at the keys and escapes could take for a fault.
    private static readonly Dictionary<string, string> Sound = new()
    {
        ["an escape in the event's name before the keys"] = "[\"up\\ndate\",{\"gtype\":0}]",
        ["seventeen keys"] = "[\"updatechat\"," + ManyKeys(17, repeatFirst: false) + "]",
        ["keys alike up to their last byte"] = "[\"updatechat\",{\"username1\":1,\"username2\":2,\"ab\":3,\"ac\":4}]",
        ["an escaped backslash before the letters of a surrogate"] = "[\"updatechat\",{\"data\":\"\\\\ud800\"}]",
        ["escapes that are no surrogates"] = "[\"updatechat\",{\"data\":\"\\ud7ff\\ue000\\u0d80\\uD83D\\uDE00\"}]",
        ["a long payload whose one escape is no surrogate"] = "[\"updatechat\",{\"data\":\"" + new string('x', 5000) + "\\n\",\"gtype\":0}]",
        ["a long payload with sound escapes"] = "[\"updatechat\",{\"data\":\"" + new string('x', 5000) + "\\n\\\\\\uD83D\\uDE00\",\"gtype\":0}]",
    };

    /// <summary>
    /// Works as UnreadableNames does. These entries hold the bare payload without the "42", since
    /// the test also needs it alone to work out the expected JSON.
    /// </summary>
    public static TheoryData<string> SoundNames => [.. Sound.Keys];

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void Sound_payloads_that_look_like_a_key_twice_or_a_bad_escape_are_read_whole(string name)
    {
        var packet = new Decoder().Decode("42" + Sound[name]);
        Assert.NotNull(packet);
        // Both sides are written by the same JSON writer, so a different spelling of an escape
        // does not count as a difference, but a lost or changed key or value does.
        Assert.Equal(JsonNode.Parse(Sound[name])!.ToJsonString(), packet.json?.ToJsonString());
    }

    /// <summary>
    /// The entries carry their own type digits, because the rule also covers open packets
    /// ("0{...}") and acknowledgements ("431[...]"), not only events.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableNames))]
    public void Payloads_that_cannot_be_read_whole_are_dropped_by_the_reader(string name) => Assert.Null(new Decoder().Decode(Unreadable[name]));

    // Keys and strings as written on the wire: some alike, some alike only once read (an escape), some longer than
    // a word or with the quotes, colons and backslashes that a reader in blocks could take for structure.
    private static readonly string[] Keys =
    [
        "a", "b", "ab", "a\\u0062", "gtype", "data", "username", "username2", "usernamf", "linenum", "linenun",
        "x:y", "q\\\"", "q\\\\", "\\ud800", "", "a long key that runs past one block of the reader's sixty-four bytes",
    ];

    private static readonly string[] Texts =
    [
        "", "x", ":", "\\\":", "\\\":\\\"", "12:30", "\\\\", "\\\\\\\"", "\\u0027s", "\\uD83D\\uDE00", "\\ud800",
        "x\\udc00", "\\\\ud800", "\\\\\\uDBFF", "ミナ", "a\\\":{\\\"a\\\":1,\\\"a\\\":2}",
        "a text long enough to cross from one block of sixty-four bytes into the next one: ok",
    ];

    /// <summary>
    /// Checks the rule in both directions: a reader that keeps a bad payload fails here, and so
    /// does one that drops a good payload. The hand-written tables cover chosen positions, while
    /// this test mixes keys, texts, spacing and nesting.
    /// </summary>
    [Fact]
    public void Any_payload_is_dropped_exactly_when_a_key_is_written_twice_or_a_string_cannot_be_read()
    {
        // The fixed seed makes a failing payload come up again on the next run. Adding a key or a
        // text, or changing the order of the draws, changes the payloads that follow.
        var random = new Random(120);
        for (int n = 0; n < 4000; n++)
        {
            string payload = "[\"updatechat\"," + RandomObject(random, 0) + "]";
            var packet = new Decoder().Decode("42" + payload);
            // Judged on the payload without its "42", by a reader that has nothing to do with
            // Decoder.
            bool readable = StrictlyReadable(payload);

            // "dropped: " in a failure means that the strict reader accepts the payload and
            // Decoder returned null; "kept: " means the reverse.
            Assert.True(readable == (packet != null), (readable ? "dropped: " : "kept: ") + payload);
            // Being kept is not enough, the content has to match as well. Only readable payloads
            // get here, so writing them out again cannot fail on a broken string.
            if (packet != null) Assert.Equal(JsonNode.Parse(payload)?.ToJsonString(), packet.json?.ToJsonString());
        }
    }

    /// <summary>
    /// Builds the object as text and not through JsonObject, which could hold neither a key twice
    /// nor a chosen spelling of an escape.
    /// </summary>
    private static string RandomObject(Random random, int depth)
    {
        var text = new System.Text.StringBuilder("{");
        // The upper bound is exclusive: the outer object gets 1 to 6 keys and a nested one 0 to 6,
        // so empty objects occur only inside.
        int count = random.Next(depth == 0 ? 1 : 0, 7);
        for (int i = 0; i < count; i++)
        {
            if (i > 0) text.Append(Space(random)).Append(',').Append(Space(random));
            text.Append('"').Append(Keys[random.Next(Keys.Length)]).Append('"').Append(Space(random)).Append(':').Append(Space(random));
            text.Append(RandomValue(random, depth + 1));
        }
        return text.Append('}').ToString();
    }

    /// <summary>
    /// Below depth 4 a value is a number (1 in 6), a string (2 in 6), an object (2 in 6) or an
    /// array of two (1 in 6). From depth 4 on the draw is 0 to 2, which leaves numbers and strings
    /// and so ends the recursion. An object at depth 3 has its values at depth 4, for example, and
    /// holds no further object or array.
    /// </summary>
    private static string RandomValue(Random random, int depth) => random.Next(depth < 4 ? 6 : 3) switch
    {
        0 => random.Next(100000).ToString(System.Globalization.CultureInfo.InvariantCulture),
        1 or 2 => "\"" + Texts[random.Next(Texts.Length)] + "\"",
        3 or 4 => RandomObject(random, depth),
        _ => "[" + RandomValue(random, depth + 1) + "," + RandomValue(random, depth + 1) + "]",
    };

    // Mostly none, as the chat server writes its lines.
    private static string Space(Random random) => random.Next(8) switch
    {
        0 => " ",
        1 => "\t\n",
        _ => "",
    };

    // Every key and every string read, with no key twice in an object.
    private static bool StrictlyReadable(string payload)
    {
        try
        {
            // With duplicates disallowed, Parse itself throws a JsonException for a key that
            // stands twice in one object. The same key in two different objects is fine.
            using var document = System.Text.Json.JsonDocument.Parse(payload, new System.Text.Json.JsonDocumentOptions { AllowDuplicateProperties = false });
            Read(document.RootElement);
            return true;
        }
        catch (Exception x) when (x is System.Text.Json.JsonException or InvalidOperationException)
        {
            // JsonException stands for broken JSON or a key twice, InvalidOperationException for a
            // string that is no valid UTF-16. Any other exception passes through and fails the
            // test instead of counting as unreadable.
            return false;
        }
    }

    /// <summary>
    /// Visits the whole tree and keeps nothing; its only result is whether it throws. Numbers need
    /// no visit, as they hold no text to decode.
    /// </summary>
    private static void Read(System.Text.Json.JsonElement element)
    {
        switch (element.ValueKind)
        {
            case System.Text.Json.JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    // The value is discarded, but the getter must run: it decodes the key and
                    // throws if the key holds half a surrogate pair.
                    _ = property.Name;
                    Read(property.Value);
                }
                break;
            case System.Text.Json.JsonValueKind.Array:
                foreach (var item in element.EnumerateArray()) Read(item);
                break;
            case System.Text.Json.JsonValueKind.String:
                // As with the key above, the call is made for the exception it may throw.
                _ = element.GetString();
                break;
        }
    }

    [Theory]
    // the "data" field as written on the wire; the text it reads as
    [InlineData("\\ud83d\\ude00", "\U0001F600")]
    [InlineData("\\uD83D\\uDE00", "\U0001F600")]
    [InlineData("\U0001F600", "\U0001F600")]
    [InlineData("\\u0041\\u00e9\\u30df", "Aéミ")]
    [InlineData("\\\"\\\\\\/\\b\\f\\n\\r\\t", "\"\\/\b\f\n\r\t")]
    [InlineData("\\ufffd\\uffff", "\ufffd\uffff")]
    [InlineData("\\\\uD800\\u0027", "\\uD800'")]
    [InlineData("", "")]
    public void Valid_escapes_read_as_their_text(string written, string text)
    {
        var packet = new Decoder().Decode("42[\"updatechat\",{\"data\":\"" + written + "\",\"gtype\":0}]");

        Assert.NotNull(packet);
        var e = new Parser().Parse(packet.json);
        Assert.Equal(text, (string?)e.data?["data"]);
    }

    /// <summary>
    /// An id of -1 means none and is left out, while 0 is a real id and is written: "420[\"a\"]".
    /// The namespace is written with a closing comma, or not at all when it is the default, empty
    /// or null. Binary types put the attachment count and a dash before the id, so one attachment
    /// and id 3 give "451-3". JsonValue.Create gives null for a null string, so that row has no
    /// payload.
    /// </summary>
    public static TheoryData<Packet, string> Written => new()
    {
        { new Packet(EnginePacketType.PING), "2" },
        { new Packet(EnginePacketType.PONG), "3" },
        { new Packet(EnginePacketType.MESSAGE, SocketPacketType.DISCONNECT, -1, null), "41" },
        { new Packet(EnginePacketType.MESSAGE, SocketPacketType.EVENT, -1, new JsonArray("sendhealthcheck")), "42[\"sendhealthcheck\"]" },
        { new Packet(EnginePacketType.MESSAGE, SocketPacketType.EVENT, 2, new JsonArray("msgcount", new JsonObject { ["idx"] = 9 })), "422[\"msgcount\",{\"idx\":9}]" },
        { new Packet(EnginePacketType.MESSAGE, SocketPacketType.EVENT, 0, new JsonArray("a")), "420[\"a\"]" },
        { new Packet(EnginePacketType.MESSAGE, SocketPacketType.ACK, 4, null), "434" },
        { new Packet(EnginePacketType.MESSAGE, SocketPacketType.EVENT, -1, new JsonArray("a")) { nsp = "/chat" }, "42/chat,[\"a\"]" },
        { new Packet(EnginePacketType.MESSAGE, SocketPacketType.EVENT, -1, new JsonArray("a")) { nsp = "" }, "42[\"a\"]" },
        { new Packet(EnginePacketType.MESSAGE, SocketPacketType.EVENT, -1, new JsonArray("a")) { nsp = null! }, "42[\"a\"]" },
        { new Packet(EnginePacketType.MESSAGE, SocketPacketType.BINARY_EVENT, 3, new JsonArray("a")) { attachments = 1 }, "451-3[\"a\"]" },
        { new Packet(EnginePacketType.MESSAGE, SocketPacketType.BINARY_ACK, -1, null) { attachments = 2 }, "462-" },
        { new Packet(EnginePacketType.MESSAGE, SocketPacketType.EVENT, -1, JsonValue.Create((string?)null)), "42" },
        // Text the player or another member typed cannot break out of its string, and other scripts pass as they are.
        { new Packet(EnginePacketType.MESSAGE, SocketPacketType.EVENT, -1, new JsonArray("sendchat", new JsonObject { ["data"] = "a\"],[\"x\\\n" })), "42[\"sendchat\",{\"data\":\"a\\\"],[\\\"x\\\\\\n\"}]" },
        { new Packet(EnginePacketType.MESSAGE, SocketPacketType.EVENT, -1, new JsonArray("adduser", new JsonObject { ["username"] = "ミナ<&>" })), "42[\"adduser\",{\"username\":\"ミナ<&>\"}]" },
    };

    /// <summary>
    /// Compares the exact text, since the spelling matters here: the default JSON writer would
    /// escape ミナ&lt;&amp;&gt;, which the expected message holds unescaped.
    /// </summary>
    [Theory]
    [MemberData(nameof(Written))]
    public void Packets_are_written_as_their_messages(Packet packet, string message) => Assert.Equal(message, new Encoder().Encode(packet));

    /// <summary>
    /// Each thread compares each message with the one its own packet must give, so text mixed in
    /// from another thread's packet shows up as a difference.
    /// </summary>
    [Fact]
    public void One_encoder_shared_by_the_main_ping_and_receiving_threads_writes_every_packet_whole()
    {
        // The component's one encoder writes the main thread's emits while the ping thread writes PING and the
        // receiving thread PONG; each payload is built fresh by its emit, as the chat builds them.
        var encoder = new Encoder();
        const int each = 2000;
        // An exception that leaves a plain thread, a failed assertion included, would end the
        // whole test process. The threads therefore collect their faults here, and the test's own
        // thread asserts on them at the end.
        var faults = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // Threads 2 and 3 put their turn i into the payload, so a message left over from an
        // earlier turn would also differ from the expected one.
        string Written(int t, int i) => t switch
        {
            0 => encoder.Encode(new Packet(EnginePacketType.PING)),
            1 => encoder.Encode(new Packet(EnginePacketType.PONG)),
            2 => encoder.Encode(new Packet(EnginePacketType.MESSAGE, SocketPacketType.EVENT, -1,
                new JsonArray("adduser", new JsonObject { ["username"] = "Mina", ["room"] = i, ["userid"] = 7001L, ["gtype"] = 1, ["lvl"] = 12 }))),
            _ => encoder.Encode(new Packet(EnginePacketType.MESSAGE, SocketPacketType.EVENT, -1,
                new JsonArray("sendchat", new JsonObject { ["data"] = "1001,4,5,faro", ["gtype"] = 8, ["lvl"] = 12, ["linenum"] = i }))),
        };

        // Holds the threads back until all four have been started, so that their loops overlap and
        // the first does not finish alone.
        using var start = new ManualResetEventSlim(false);
        // ToArray is needed: Select is lazy, so without it the Start loop and the Join loop would
        // each create threads of their own, and Join would throw on threads never started.
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            start.Wait();
            for (int i = 0; i < each; i++)
            {
                string written;
                try
                {
                    written = Written(t, i);
                }
                catch (Exception x)
                {
                    // An exception ends this thread's loop, while a wrong message is noted and the
                    // loop goes on.
                    faults.Enqueue(x.GetType().Name + ": " + x.Message);
                    return;
                }
                // Put together by hand and not with a JSON writer, so the check does not lean on
                // what it tests. The fields stand in the order in which the payload added them.
                string expected = t switch
                {
                    0 => "2",
                    1 => "3",
                    2 => "42[\"adduser\",{\"username\":\"Mina\",\"room\":" + i + ",\"userid\":7001,\"gtype\":1,\"lvl\":12}]",
                    _ => "42[\"sendchat\",{\"data\":\"1001,4,5,faro\",\"gtype\":8,\"lvl\":12,\"linenum\":" + i + "}]",
                };
                if (written != expected) faults.Enqueue(written);
            }
        })).ToArray();
        foreach (var thread in threads) thread.Start();
        start.Set();
        // All threads must have ended before the queue is read, or a late fault would be missed.
        foreach (var thread in threads) thread.Join();

        Assert.Empty(faults);
    }

    /// <summary>
    /// The text holds quotes, a backslash at its very end and non-ASCII letters, which go wrong if
    /// writer and reader disagree on escaping. The id 17 checks that both its digits come back.
    /// </summary>
    [Fact]
    public void A_written_event_reads_back_as_the_same_event()
    {
        var sent = new Packet(EnginePacketType.MESSAGE, SocketPacketType.EVENT, 17, new JsonArray("sendchat", new JsonObject { ["data"] = "\"ミナ\"\\", ["gtype"] = 0 }));
        var read = new Decoder().Decode(new Encoder().Encode(sent));

        Assert.NotNull(read);
        var e = new Parser().Parse(read.json);
        Assert.Equal((17, "sendchat", "\"ミナ\"\\"), (read.id, e.name, (string?)e.data?["data"]));
    }

    /// <summary>
    /// The last column is the event's object as JSON, or null for a name alone. An empty object is
    /// kept as "{}" and does not become null.
    /// </summary>
    public static TheoryData<string, string, string?> Events => new()
    {
        { "[\"updatechat\",{\"username\":\"a\",\"idx\":3}]", "updatechat", "{\"username\":\"a\",\"idx\":3}" },
        { "[\"connectok\"]", "connectok", null },
        { "[\"e\",{}]", "e", "{}" },
    };

    /// <summary>
    /// Parser takes either a JSON node or a whole packet, and both ways must give the same event.
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void An_event_is_a_name_alone_or_a_name_and_an_object(string payload, string name, string? data)
    {
        var e = new Parser().Parse(JsonNode.Parse(payload));
        Assert.Equal((name, data), (e.name, e.data?.ToJsonString()));

        // Read from a decoded packet's payload: the same event, its object a tree of its own.
        var packet = new Decoder().Decode("42" + payload);
        Assert.NotNull(packet);
        var read = new Parser().Parse(packet);
        Assert.Equal((name, data), (read.name, read.data?.ToJsonString()));
        // A JsonNode can have only one parent, and adding one that still has a parent to another
        // tree throws. Without a parent, the object can be placed elsewhere as it is.
        Assert.Null(read.data?.Parent);
    }

    /// <summary>
    /// The exact wording is checked. The number of items is judged before the type of the argument:
    /// [\"a\",1,2] is refused for its 3 items, not for the number in second place.
    /// </summary>
    [Theory]
    [InlineData("[]", "Invalid number of parameters received: 0")]
    [InlineData("[\"a\",1,2]", "Invalid number of parameters received: 3")]
    [InlineData("[\"a\",{},{}]", "Invalid number of parameters received: 3")]
    [InlineData("[1]", "Invalid parameter type. Number received while expecting String")]
    [InlineData("[null,{}]", "Invalid parameter type. Null received while expecting String")]
    [InlineData("[\"a\",\"text\"]", "Invalid argument type. String received while expecting Object")]
    [InlineData("[\"a\",[1]]", "Invalid argument type. Array received while expecting Object")]
    [InlineData("{\"a\":1}", "Invalid event payload: Object received while expecting Array")]
    public void Other_event_forms_are_refused_with_their_reason(string payload, string reason)
    {
        var e = Assert.Throws<SocketIOException>(() => new Parser().Parse(JsonNode.Parse(payload)));
        Assert.Equal(reason, e.Message);
        var packet = new Decoder().Decode("42" + payload);
        // These payloads are sound JSON, so Decoder lets them through; refusing their shape is
        // left to Parser, which must give the same reason for a packet as for a node.
        Assert.NotNull(packet);
        Assert.Equal(reason, Assert.Throws<SocketIOException>(() => new Parser().Parse(packet)).Message);
    }
}
