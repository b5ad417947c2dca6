/*
 * Exercises the request protocol of a running local server from the client's end: encryption, the
 * shape of the reply, session and mode checks, and the answers to malformed input. A typical check
 * builds a JSON request, has GameClient encrypt and post it, decodes the reply and compares its
 * fields with what the server's store, clock and log hold. The server comes from the fixture and
 * is shared, so accounts, registered modes and log lines pile up from one check to the next.
 * Checks therefore create their own account where they need a player, and look only at log lines
 * added since they began when old ones could mislead.
 */
using System.Text;
using System.Text.Json;
using Hollowmere.Engine.Services;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Tests;

public sealed class ProtocolTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private LocalServer Server => fixture.Server;

    // Made with:
    //   printf '%s' '{"mode":"hmtest","data":["a+b/c=","x"],"ping":["7"]}' | openssl enc -aes-256-cbc \
    //     -K $(printf '%s' 'hollowmere-test-Zp4' | sha256sum | cut -d' ' -f1) -iv 00000000000000000000000000000000 | base64 -w0
    private const string VectorPlain = """{"mode":"hmtest","data":["a+b/c=","x"],"ping":["7"]}""";
    /// <summary>
    /// The 52 characters of VectorPlain are padded to 64 bytes, four whole cipher blocks, which
    /// gives 88 Base64 characters. The two constants belong together: a change to the plain text,
    /// its spacing included, or to the test password needs a newly made vector.
    /// </summary>
    private const string VectorBase64 = "0knUaBqNWGi1MHdqMlc1Tb9zIZjRuzJ6PCHZm4CgqsItZRwzr9xZoAbCjgzRCUV7eQs81tYel3eiweLP/jArQQ==";

    [Fact]
    public async Task Cipher_matches_the_openssl_vector_on_both_sides_and_the_server_answers_it()
    {
        // Client and server are each held against the outside vector, not just against each other,
        // since a round trip would still pass if both made the same mistake.
        Assert.Equal(VectorBase64, GameClient.Encrypt(TestServers.Password, VectorPlain));
        var cipher = new RequestCipher(TestServers.Password);
        Assert.Equal(VectorBase64, cipher.Encrypt(VectorPlain));
        Assert.Equal(VectorPlain, Encoding.ASCII.GetString(cipher.Decrypt(VectorBase64)));

        // The vector's Base64 holds '+' and '/': posted with standard form encoding it must arrive intact. It carries
        // no session key, so the server answers its mode and ping with the no-session refusal, not an undecodable one.
        using var client = TestServers.Client(Server);
        var reply = GameClient.Decode(await client.PostFormAsync("", [new("q", VectorBase64)]));
        Assert.Equal(((long)ReturnCodes.NoSession, "hmtest"), (reply.RetCd, reply.Mode));
        Assert.Equal(["7"], reply.Pong);
    }

    [Fact]
    public async Task Round_trip_echoes_mode_ping_and_data_and_fills_sdata_from_the_player()
    {
        // The fixed clock makes the first sdata entry predictable: 2026-03-04 05:06:07 must come
        // back as 260304050607, two digits for each part, year first.
        Server.Clock.Fix(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));
        var account = Server.Store.CreateAccount(nickname: "Rin");
        // The experience is above the 32-bit limit of 2,147,483,647, so a narrowing anywhere
        // between store and reply would show in the last assertion.
        Server.Store.UpdateCurrencies(account.UserId, gold: 1234, cash: 56, exp: 5_000_000_000, level: 7);
        using var client = TestServers.Client(Server);
        string json = JsonSerializer.Serialize(new
        {
            mode = "hmtest",
            data = new object[] { "a+b/c=", new object[] { "n1", new { k = "v" } } },
            ping = new[] { "42", "x", "" },
            skey = account.SessionKey,
            os = "linux",
            os_ver = "6.1",
            ver = "1.0.0",
        });

        // The same request goes to two different endpoints; the counter checked below must go on
        // from 1 to 2, so it is kept between requests and not per endpoint.
        var first = await client.SendAsync(json, "FieldGame/FieldData.php");
        var second = await client.SendAsync(json, "user.php");

        // Sorting makes the comparison independent of key order, while a missing or an additional
        // key still fails.
        Assert.Equal(["ban", "data", "mode", "pong", "retcd", "sdata"], first.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("hmtest", first.Mode);
        Assert.Equal(["42", "x", ""], first.Pong);
        Assert.Equal(0, first.RetCd);
        Assert.Equal(0, first.Ban);
        var data = Assert.IsType<List<object?>>(first.Data);
        var echoed = Assert.IsType<List<object?>>(data[0]);
        Assert.Equal("a+b/c=", echoed[0]);
        var nested = Assert.IsType<List<object?>>(echoed[1]);
        Assert.Equal("n1", nested[0]);
        Assert.Equal("v", Assert.IsType<Dictionary<string, object?>>(nested[1])["k"]);
        Assert.Equal(1L, data[1]);
        Assert.Equal(2L, ((List<object?>)second.Data!)[1]);
        // The order is part of the protocol: time stamp, gold, cash, experience, level.
        Assert.Equal(["260304050607", 1234L, 56L, 5_000_000_000L, 7L], first.SData);
    }

    /// <summary>
    /// The refused cases have no session key or an unknown one, and send data as text, as an array
    /// or not at all; all three forms must get as far as the session check. Only newsid is answered
    /// without a player.
    /// </summary>
    [Theory]
    [InlineData("", """{"mode":"hmtest","data":"[]","ping":["1"]}""", ReturnCodes.NoSession)]
    [InlineData("continent.php", """{"mode":"hmtest","ping":["1"]}""", ReturnCodes.NoSession)]
    [InlineData("daily.php", """{"mode":"hmtest","data":[],"ping":["1"],"skey":"no-such-key"}""", ReturnCodes.NoSession)]
    [InlineData("user.php", """{"mode":"newsid","data":"[]","ping":["1"]}""", ReturnCodes.Ok)]
    public async Task Requests_without_a_known_player_get_zero_sdata_and_only_sign_in_modes_answer_them(string endpoint, string json, int code)
    {
        using var client = TestServers.Client(Server);
        var reply = await client.SendAsync(json, endpoint);
        Assert.Equal(code, reply.RetCd);
        // Holds both ways: a refusal carries an empty list, and an accepted sign-in mode must
        // return at least one element.
        Assert.Equal(code != 0, Assert.IsType<List<object?>>(reply.Data).Count == 0);
        Assert.Equal(12, ((string)reply.SData[0]!).Length);
        Assert.Equal([0L, 0L, 0L, 0L], reply.SData.Skip(1));
    }

    [Fact]
    public async Task Unknown_mode_gets_its_own_code_and_a_log_line()
    {
        using var client = TestServers.Client(Server);
        var reply = await client.SendAsync("""{"mode":"nosuchmode","data":[],"ping":["9","e"]}""");
        Assert.Equal(ReturnCodes.UnknownMode, reply.RetCd);
        Assert.Equal("nosuchmode", reply.Mode);
        Assert.Equal(["9", "e"], reply.Pong);
        // Compares whole entries, so the log line must be exactly this text, not merely contain
        // it.
        Assert.Contains("unknown mode nosuchmode", Server.Log.Lines);
    }


    [Theory]
    [InlineData("empty body", ReturnCodes.MissingQuery)]
    [InlineData("form without q", ReturnCodes.MissingQuery)]
    [InlineData("body not a form", ReturnCodes.MissingQuery)]
    [InlineData("q not base64", ReturnCodes.BadRequest)]
    [InlineData("q not whole blocks", ReturnCodes.BadRequest)]
    [InlineData("q under another password", ReturnCodes.BadRequest)]
    [InlineData("plain text not json", ReturnCodes.BadRequest)]
    [InlineData("json not an object", ReturnCodes.BadRequest)]
    [InlineData("no mode", ReturnCodes.BadRequest)]
    [InlineData("mode not text", ReturnCodes.BadRequest)]
    [InlineData("unknown endpoint", ReturnCodes.UnknownEndpoint)]
    [InlineData("handler throws", ReturnCodes.HandlerFailed)]
    [InlineData("handler reads a missing position", ReturnCodes.BadData)]
    [InlineData("handler returns an unwritable value", ReturnCodes.HandlerFailed)]
    public async Task Bad_input_gets_an_error_envelope_and_a_clean_log_line_and_the_server_keeps_serving(string kind, int expected)
    {
        // A real player's session key, so that the handlers run; it must never reach the log.
        string secretKey = Server.Store.CreateAccount().SessionKey;
        // The exception message carries the session key on purpose: a server that logged the
        // message as it stands would fail the check on the log below. These three registrations
        // run again for each case on the shared server, so registering a known name must be
        // accepted.
        Server.Modes.Register("hmthrow", ctx => throw new InvalidOperationException("boom for " + ctx.SessionKey));
        // The request's data has one element, so reading position 5 must end as BadData, the
        // caller's mistake, and not as HandlerFailed.
        Server.Modes.Register("hmneeds", ctx => ModeReply.Ok(ctx.GetInt(5)));
        Server.Modes.Register("hmweird", _ => ModeReply.Ok(new Uri("http://x/")));
        string Request(string mode) => $$"""{"mode":"{{mode}}","data":["1"],"ping":["p1"],"skey":"{{secretKey}}"}""";
        // Each arm spoils one layer: the Base64, the block length (21 bytes is one block of 16 and
        // 5 over), the password, the JSON, or the mode. The default is a valid request, for the
        // kinds whose fault lies in the body or the endpoint.
        string q = kind switch
        {
            "q not base64" => "!!not*base64!!",
            "q not whole blocks" => Convert.ToBase64String(new byte[21]),
            "q under another password" => GameClient.Encrypt("some-other-password", Request("hmtest")),
            "plain text not json" => GameClient.Encrypt(TestServers.Password, "mode=hmtest&skey=" + secretKey),
            "json not an object" => GameClient.Encrypt(TestServers.Password, $"""["hmtest","{secretKey}"]"""),
            "no mode" => GameClient.Encrypt(TestServers.Password, $$"""{"data":[],"skey":"{{secretKey}}"}"""),
            "mode not text" => GameClient.Encrypt(TestServers.Password, $$"""{"mode":5,"skey":"{{secretKey}}"}"""),
            "handler throws" => GameClient.Encrypt(TestServers.Password, Request("hmthrow")),
            "handler reads a missing position" => GameClient.Encrypt(TestServers.Password, Request("hmneeds")),
            "handler returns an unwritable value" => GameClient.Encrypt(TestServers.Password, Request("hmweird")),
            _ => GameClient.Encrypt(TestServers.Password, Request("hmtest")),
        };
        HttpContent body = kind switch
        {
            "empty body" => new StringContent("", Encoding.ASCII, "application/x-www-form-urlencoded"),
            "form without q" => new FormUrlEncodedContent([new("x", q)]),
            "body not a form" => new ByteArrayContent([0xFF, 0xFE, 0x00, 0x71, 0x3D]),
            _ => new FormUrlEncodedContent([new("q", q)]),
        };
        string endpoint = kind == "unknown endpoint" ? "nothere.php" : "user.php";
        using var client = TestServers.Client(Server);
        // Earlier cases wrote to the same log, so the count taken here separates their lines from
        // this one's.
        int linesBefore = Server.Log.Lines.Count;

        var reply = GameClient.Decode(await client.PostAsync(endpoint, body));

        Assert.Equal(expected, reply.RetCd);
        Assert.Empty(Assert.IsType<List<object?>>(reply.Data));
        var newLines = Server.Log.Lines.Skip(linesBefore).ToList();
        // Without this, a server that logged nothing would pass the loop below unchecked.
        Assert.NotEmpty(newLines);
        foreach (string line in newLines)
        {
            Assert.DoesNotContain(q, line);
            Assert.DoesNotContain(secretKey, line);
            Assert.DoesNotContain(TestServers.Password, line);
            // The quoted field name stands for the decrypted request: finding it would mean that
            // the JSON itself was logged.
            Assert.DoesNotContain("\"data\"", line);
        }
        var after = await client.SendAsync("""{"mode":"svrinfo","data":"[]","ping":["after"]}""");
        Assert.Equal(0, after.RetCd);
        Assert.Equal(["after"], after.Pong);
    }

    /// <summary>
    /// A captured request altered in the last byte of its next-to-last block: each of the 256 values breaks the
    /// padding or the text in its own way, and every one gets the same answer, so the answers tell nothing about
    /// the padding.
    /// </summary>
    [Fact]
    public async Task Every_altered_cipher_text_gets_one_and_the_same_answer()
    {
        var player = Server.Store.CreateAccount();
        string json = $$"""{"mode":"hmtest","data":["secret"],"ping":["1"],"skey":"{{player.SessionKey}}"}""";
        byte[] captured = Convert.FromBase64String(GameClient.Encrypt(TestServers.Password, json));
        using var client = TestServers.Client(Server);
        var answers = new HashSet<string>();
        // The last block fills the final 16 bytes, so this is the byte just before it; with 64
        // bytes it is index 47. In CBC mode a change here garbles the whole next-to-last block of
        // plain text and flips the same bits in the very last byte, where the padding length
        // stands.
        int at = captured.Length - 17;
        for (int v = 0; v < 256; v++)
        {
            // The unaltered value would be a valid request with a different answer, so 255
            // requests are sent.
            if (v == captured[at]) continue;
            byte[] altered = [.. captured];
            altered[at] = (byte)v;
            var reply = GameClient.Decode(await client.PostFormAsync("user.php", [new("q", Convert.ToBase64String(altered))]));
            // Serialized text lets the set compare answers by content, as lists would compare by
            // reference. The first sdata entry is left out because it is the time and may change
            // during the loop.
            answers.Add(JsonSerializer.Serialize(new { reply.RetCd, reply.Mode, reply.Pong, reply.Data, reply.Ban, Figures = reply.SData.Skip(1) }));
        }

        var answer = Assert.Single(answers);
        // Being alike is not enough: the one shared answer must also be the refusal.
        Assert.Contains($"\"RetCd\":{ReturnCodes.BadRequest}", answer);
    }

    [Fact]
    public async Task Options_refuse_to_start_without_a_password_and_say_which_setting()
    {
        var noPassword = new Settings().Set("LocalServer.Port", "0");
        var e = Assert.Throws<SettingsException>(() => LocalServerOptions.FromSettings(noPassword));
        Assert.Contains("Net.CipherPassword", e.Message);

        using var folder = new TempFolder();
        // These options are built directly and so bypass FromSettings; StartAsync has to make the
        // password check itself.
        var start = await Assert.ThrowsAsync<LocalServerException>(() => LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0, DataFolder = folder.Sub("data"), ContentFolder = folder.Sub("content"),
        }));
        Assert.Contains("Net.CipherPassword", start.Message);
    }
}
