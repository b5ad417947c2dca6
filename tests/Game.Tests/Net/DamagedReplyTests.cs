using System.Buffers;
using System.Text.RegularExpressions;
using Hollowmere.Engine;
using MessagePack;

namespace Hollowmere.Game.Tests.Net;

/// <summary>
/// Damaged replies through the real wait routine, from two sound replies whose success is visible: a hero
/// sale that tells the screen that asked for it, and the server info that sets the server time. Each damaged
/// body either is dispatched by its return code or takes the transport-error path (the error popup, the
/// network-error state and a reported error); a reply never tells its caller of success unless its retcd
/// is a whole number equal to 0, and nothing escapes the frame.
/// </summary>
public partial class DamagedReplyTests
{
    public enum Start { SellHero, ServerInfo }

    private const string ServerTime = "260315120000";

    /// <summary>What one damaged body did.</summary>
    private sealed record Outcome(bool Transport, bool Told, string? Popup, bool NetworkError, bool Settled, string[] Errors, PopupTexts Texts);

    /// <summary>The built-in popup texts of the run's world.</summary>
    private sealed record PopupTexts(string Error1, string Error2, string Error4);

    /// <summary>Posts the start's request, answers it with the body that <paramref name="damage"/> makes of the sound reply, and runs frames until it is handled.</summary>
    private static Outcome Run(Start start, Func<Dictionary<object, object?>, byte[]> damage, out byte[] body)
    {
        using var host = NetKit.ScriptedHost();
        host.ExpectError("game-server reply").ExpectError("\"svrinfo\" reply");
        var net = DBSendManager.Instance;
        var time = GameTimeManager.Instance!;
        var screen = new SceneObject(host.World, "HeroScreen");
        var probe = screen.AddComponent<CallProbe>();
        Dictionary<object, object?> sound;
        OrderedDictionary<string, object> post;
        if (start == Start.SellHero)
        {
            post = net.BuildRequest("sellhero", null, screen, nameof(CallProbe.OnReplied))!;
            string checkId = DBCallBackManager.Instance.PendingCallers[0].rt_check_id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            sound = new(NetKit.Reply("sellhero", pong: ["1", checkId]).Raw);
        }
        else
        {
            post = NetKit.Map("svrinfo");
            sound = new(NetKit.Reply("svrinfo", data: [ServerTime]).Raw);
        }
        body = damage(sound);
        host.Http!.Respond(_ => true, body);
        Assert.False(time.FirstTimeLoad);

        net.DB_Call(e_ServerPHPType.Hero, post, 0, true);
        for (int i = 0; i < 10 && net.WaitingRequests.Count > 0; i++) host.Step();

        var popup = NetKit.ErrorPopup();
        return new Outcome(
            Transport: host.World.Errors.Any(e => e.Message.StartsWith("game-server reply from", StringComparison.Ordinal)),
            Told: start == Start.SellHero ? probe.Calls > 0 : time.FirstTimeLoad,
            Popup: popup is { Shown: true } ? popup.Text : null,
            NetworkError: net.isNetworkError,
            Settled: net.WaitingRequests.Count == 0 && net.server_call_count == 0,
            Errors: host.World.Errors.Select(e => e.Message).ToArray(),
            Texts: new PopupTexts(NetKit.Texts.GetNowLanguageMessage_Error_1(), NetKit.Texts.GetNowLanguageMessage_Error_2(), NetKit.Texts.GetNowLanguageMessage_Error_4()));
    }

    /// <summary>What every damaged body must keep, whatever it is.</summary>
    private static void AssertSound(string name, byte[] body, Outcome o)
    {
        Assert.True(o.Settled, $"{name}: the request is still waiting");
        var stray = o.Errors.Where(e => !e.StartsWith("game-server reply", StringComparison.Ordinal) && !e.StartsWith("\"svrinfo\" reply", StringComparison.Ordinal));
        Assert.True(!stray.Any(), $"{name}: unexpected world errors: {string.Join(" | ", stray)}");
        if (o.Transport)
        {
            Assert.True(o.NetworkError, $"{name}: the transport error did not set the network-error state");
            Assert.Equal(o.Texts.Error1, o.Popup);
            Assert.False(o.Told, $"{name}: a refused reply told its caller");
        }
        var (isMap, whole, value) = PlainRetcd(body);
        if (!isMap || !whole) Assert.True(o.Transport, $"{name}: a body whose retcd is not a 32-bit whole number was dispatched");
        if (o.Told) Assert.True(isMap && whole && value == 0, $"{name}: the caller was told of success with retcd {(isMap ? value : "unreadable")}");
    }

    /// <summary>
    /// The retcd as a plain decoder and the protocol's words read it, independently of the client's reader:
    /// whether the body is one map, whether its retcd is missing or a 32-bit whole number (an integer, or a
    /// text of decimal digits with an optional sign), and that number.
    /// </summary>
    private static (bool IsMap, bool Whole, long Value) PlainRetcd(byte[] body)
    {
        object? decoded;
        try
        {
            decoded = MessagePackSerializer.Deserialize<object>(body, ReplyMap.DecodeOptions, out int read);
            if (read != body.Length) return (false, false, 0);
        }
        catch (MessagePackSerializationException)
        {
            return (false, false, 0);
        }
        if (decoded is not IDictionary<object, object> map) return (false, false, 0);
        if (!map.TryGetValue("retcd", out var v)) return (true, true, 0);
        long value;
        switch (v)
        {
            case sbyte or byte or short or ushort or int or uint or long:
                value = Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture);
                break;
            case ulong u:
                if (u > int.MaxValue) return (true, false, 0);
                value = (long)u;
                break;
            case string s when DigitText().IsMatch(s) && long.TryParse(s, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out long parsed):
                value = parsed;
                break;
            default:
                return (true, false, 0);
        }
        return (true, value is >= int.MinValue and <= int.MaxValue, value);
    }

    [GeneratedRegex("^[+-]?[0-9]+$")]
    private static partial Regex DigitText();

    // ---- the damage ----

    private static Func<Dictionary<object, object?>, byte[]> Set(string key, object? value) => map =>
    {
        map[key] = value;
        return ReplyMap.Encode(map);
    };

    private static Func<Dictionary<object, object?>, byte[]> Remove(string key) => map =>
    {
        map.Remove(key);
        return ReplyMap.Encode(map);
    };

    /// <summary>The sound reply with the value of <paramref name="key"/> replaced by raw MessagePack bytes (an over-long form, say).</summary>
    private static Func<Dictionary<object, object?>, byte[]> Raw(string key, params byte[] value) => map =>
    {
        var buffer = new ArrayBufferWriter<byte>();
        var w = new MessagePackWriter(buffer);
        w.WriteMapHeader(map.Count);
        foreach (var (k, v) in map)
        {
            MessagePackSerializer.Serialize(ref w, k, MessagePackSerializerOptions.Standard);
            if (Equals(k, key)) w.WriteRaw(value);
            else MessagePackSerializer.Serialize(ref w, v, MessagePackSerializerOptions.Standard);
        }
        w.Flush();
        return buffer.WrittenSpan.ToArray();
    };

    private static object?[] Nest(int depth) => depth <= 1 ? [] : [Nest(depth - 1)];

    /// <summary>Damage whose effect is known: dispatched by return code <c>Code</c>, or (none) the transport-error path.</summary>
    public sealed record Damage(string Name, string Key, Func<Dictionary<object, object?>, byte[]> Make, int? Code)
    {
        public override string ToString() => Name;
    }

    private static Damage D(string name, string key, Func<Dictionary<object, object?>, byte[]> make, int? code) => new(name, key, make, code);

    public static readonly TheoryData<Damage> Known = new()
    {
        // retcd in the forms the protocol allows
        D("retcd missing", "retcd", Remove("retcd"), 0),
        D("retcd \"0\"", "retcd", Set("retcd", "0"), 0),
        D("retcd \"-0\"", "retcd", Set("retcd", "-0"), 0),
        D("retcd \"000\"", "retcd", Set("retcd", "000"), 0),
        D("retcd 0 as uint64", "retcd", Raw("retcd", 0xCF, 0, 0, 0, 0, 0, 0, 0, 0), 0),
        D("retcd 12", "retcd", Set("retcd", 12), 12),
        D("retcd \"12\"", "retcd", Set("retcd", "12"), 12),
        D("retcd -1 as int64", "retcd", Raw("retcd", 0xD3, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF), -1),
        D("retcd 6 as uint32", "retcd", Raw("retcd", 0xCE, 0, 0, 0, 6), 6),
        D("retcd \"6\"", "retcd", Set("retcd", "6"), 6),
        // retcd of every wrong kind
        D("retcd nil", "retcd", Set("retcd", null), null),
        D("retcd true", "retcd", Set("retcd", true), null),
        D("retcd false", "retcd", Set("retcd", false), null),
        D("retcd 0.0", "retcd", Set("retcd", 0.0), null),
        D("retcd 0f", "retcd", Set("retcd", 0f), null),
        D("retcd binary \"0\"", "retcd", Set("retcd", new byte[] { 0x30 }), null),
        D("retcd empty binary", "retcd", Set("retcd", Array.Empty<byte>()), null),
        D("retcd []", "retcd", Set("retcd", Array.Empty<object?>()), null),
        D("retcd [0]", "retcd", Set("retcd", new object?[] { 0 }), null),
        D("retcd {}", "retcd", Set("retcd", new Dictionary<object, object?>()), null),
        D("retcd {retcd: 0}", "retcd", Set("retcd", new Dictionary<object, object?> { ["retcd"] = 0 }), null),
        D("retcd \"\"", "retcd", Set("retcd", ""), null),
        D("retcd \"abc\"", "retcd", Set("retcd", "abc"), null),
        D("retcd \" 0\"", "retcd", Set("retcd", " 0"), null),
        D("retcd \"0 \"", "retcd", Set("retcd", "0 "), null),
        D("retcd \"0.0\"", "retcd", Set("retcd", "0.0"), null),
        D("retcd \"0x0\"", "retcd", Set("retcd", "0x0"), null),
        D("retcd full-width 0", "retcd", Set("retcd", "\uff10"), null),
        D("retcd 2^32 (0 in 32 bits)", "retcd", Set("retcd", 4_294_967_296L), null),
        D("retcd 2^32+6 (6 in 32 bits)", "retcd", Set("retcd", 4_294_967_302L), null),
        D("retcd -2^32 (0 in 32 bits)", "retcd", Set("retcd", -4_294_967_296L), null),
        D("retcd \"4294967296\"", "retcd", Set("retcd", "4294967296"), null),
        D("retcd long.MaxValue", "retcd", Set("retcd", long.MaxValue), null),
        D("retcd ulong.MaxValue", "retcd", Set("retcd", ulong.MaxValue), null),
        D("retcd an extension value", "retcd", Raw("retcd", 0xD4, 0x01, 0x00), null),
        // the other envelope keys of the wrong kind
        D("mode 5", "mode", Set("mode", 5), null),
        D("mode nil", "mode", Set("mode", null), null),
        D("mode true", "mode", Set("mode", true), null),
        D("mode as binary", "mode", map => Set("mode", System.Text.Encoding.UTF8.GetBytes((string)map["mode"]!))(map), null),
        D("mode [mode]", "mode", map => Set("mode", new object?[] { map["mode"] })(map), null),
        D("mode {}", "mode", Set("mode", new Dictionary<object, object?>()), null),
        D("data nil", "data", Set("data", null), null),
        D("data {}", "data", Set("data", new Dictionary<object, object?>()), null),
        D("data 1.5", "data", Set("data", 1.5), null),
        D("data true", "data", Set("data", true), null),
        D("data binary", "data", Set("data", new byte[] { 1, 2 }), null),
        D("data a single text", "data", Set("data", "x"), 0),
        D("data a single integer", "data", Set("data", 7), 0),
        D("pong \"1\"", "pong", Set("pong", "1"), null),
        D("pong 1", "pong", Set("pong", 1), null),
        D("pong {}", "pong", Set("pong", new Dictionary<object, object?>()), null),
        D("sdata nil", "sdata", Set("sdata", null), null),
        D("sdata text", "sdata", Set("sdata", "260101090000"), null),
        D("sdata []", "sdata", Set("sdata", Array.Empty<object?>()), 0),
        D("ban \"1\"", "ban", Set("ban", "1"), 0),
        D("ban nil", "ban", Set("ban", null), null),
        D("ban 1.0", "ban", Set("ban", 1.0), null),
        D("ban 2^40", "ban", Set("ban", 1L << 40), null),
        // bodies that are not one sound map
        D("empty body", "", _ => [], null),
        D("a byte after the map", "", map => [.. ReplyMap.Encode(map), 0xC0], null),
        D("two maps", "", map => [.. ReplyMap.Encode(map), .. ReplyMap.Encode(map)], null),
        D("data nested 40 deep", "data", Set("data", Nest(40)), null),
        D("data nested 31 deep", "data", Set("data", Nest(31)), 0),
        D("data claiming 4 billion elements", "data", Raw("data", 0xDD, 0xFF, 0xFF, 0xFF, 0xFF), null),
        // One more map than a reply may hold (the reply map and the data list count too).
        D("data of more empty maps than a reply holds", "data", Set("data", Enumerable.Range(0, ReplyLimits.MaxContainers).Select(_ => (object?)new Dictionary<object, object?>()).ToArray()), null),
        D("data holding an extension value", "data", Raw("data", 0x91, 0xD6, 0xFF, 0, 0, 0, 1), null),
        D("data holding a repeated key", "data", Raw("data", 0x91, 0x82, 0x01, 0x01, 0x01, 0x02), null),
        D("an extra key holding junk", "", map => { map["junk"] = new object?[] { Nest(20), 1.5, null, new byte[] { 1 }, ulong.MaxValue }; return ReplyMap.Encode(map); }, 0),
    };

    [Theory]
    [MemberData(nameof(Known))]
    public void A_damaged_reply_is_dispatched_by_its_code_or_takes_the_transport_error_path(Damage damage)
    {
        foreach (var start in Enum.GetValues<Start>())
        {
            string name = $"{damage.Name} ({start})";
            var o = Run(start, damage.Make, out byte[] body);
            AssertSound(name, body, o);
            if (damage.Code is not { } code)
            {
                Assert.True(o.Transport, $"{name}: was dispatched");
                continue;
            }
            Assert.False(o.Transport, $"{name}: took the transport-error path: {string.Join(" | ", o.Errors)}");
            Assert.False(o.NetworkError, name);
            var t = o.Texts;
            switch (code)
            {
                case 0:
                    Assert.Null(o.Popup);
                    // The server time is read from "data"; the hero sale ignores it.
                    Assert.Equal(start == Start.SellHero || damage.Key != "data", o.Told);
                    break;
                case DBSendManager.RetCdOtherDevice:
                    Assert.Equal(t.Error4, o.Popup);
                    Assert.False(o.Told, name);
                    break;
                default:
                    Assert.Equal(t.Error2, o.Popup);   // the return-code popup before the town
                    Assert.False(o.Told, name);
                    break;
            }
        }
    }

    [Theory]
    [InlineData(Start.SellHero)]
    [InlineData(Start.ServerInfo)]
    public void Every_truncation_of_a_sound_reply_takes_the_transport_error_path(Start start)
    {
        byte[] sound = [];
        Run(start, map => sound = ReplyMap.Encode(map), out _);
        for (int length = 0; length < sound.Length; length++)
        {
            int cut = length;
            var o = Run(start, map => ReplyMap.Encode(map)[..cut], out byte[] body);
            AssertSound($"cut to {cut} of {sound.Length} bytes", body, o);
            Assert.True(o.Transport, $"cut to {cut} bytes: was dispatched");
        }
    }

    [Theory]
    [InlineData(Start.SellHero, 20260315)]
    [InlineData(Start.ServerInfo, 20260316)]
    public void Random_byte_damage_is_dispatched_soundly_or_refused(Start start, int seed)
    {
        var random = new Random(seed);
        int transport = 0, dispatched = 0;
        for (int i = 0; i < 150; i++)
        {
            // One to three bytes replaced at random places, sometimes with a byte that starts a long form.
            int changes = random.Next(1, 4);
            var picks = Enumerable.Range(0, changes).Select(_ => (Place: random.NextDouble(), Byte: random.Next(4) == 0 ? (byte)(0xC4 + random.Next(28)) : (byte)random.Next(256))).ToArray();
            var o = Run(start, map =>
            {
                byte[] b = ReplyMap.Encode(map);
                foreach (var (place, value) in picks) b[(int)(place * b.Length)] = value;
                return b;
            }, out byte[] body);
            AssertSound($"seed {seed}, case {i}: {Convert.ToHexString(body)}", body, o);
            if (o.Transport) transport++;
            else dispatched++;
        }
        // The damage reaches both paths, so the checks above saw both kinds of outcome.
        Assert.True(transport > 0 && dispatched > 0, $"{transport} refused, {dispatched} dispatched");
    }
}
