/*
 * Pins down the exact JSON text of a request, from single strings through nested maps to a whole
 * request built by DBSendManager. RequestJson.Write is compared character by character, since
 * escaping and key order are part of the expected output. The string tests also read the result
 * back with System.Text.Json, which shows that the escapes are valid JSON and lose nothing.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Net;

public class RequestJsonTests
{
    [Theory]
    [InlineData("abc 123", "\"abc 123\"")]
    [InlineData("", "\"\"")]
    [InlineData("say \"hi\"", "\"say \\\"hi\\\"\"")]                         // '"' and '\' are the only printable characters escaped
    [InlineData("a\\b", "\"a\\\\b\"")]
    [InlineData("<a href='x'>&+/~", "\"<a href='x'>&+/~\"")]                 // printable ASCII stands as it is, '/' included
    [InlineData("1\n2\r3\t4\b5\f", "\"1\\u000a2\\u000d3\\u00094\\u00085\\u000c\"")] // no short escapes
    [InlineData("\u0000\u0001\u001f\u007f", "\"\\u0000\\u0001\\u001f\\u007f\"")]
    [InlineData("caf\u00e9 \u00ff\uabcd", "\"caf\\u00e9 \\u00ff\\uabcd\"")]                // lower-case hex digits
    [InlineData("こんにちは", "\"\\u3053\\u3093\\u306b\\u3061\\u306f\"")]          // Japanese
    [InlineData("안녕하세요", "\"\\uc548\\ub155\\ud558\\uc138\\uc694\"")]          // Korean
    [InlineData("x😀y", "\"x\\ud83d\\ude00y\"")]                                  // outside the BMP: the two escapes of its surrogate pair
    [InlineData("[]", "\"[]\"")]
    public void Strings_are_escaped_to_pure_ascii(string text, string json)
    {
        string written = RequestJson.Write(text);
        Assert.Equal(json, written);
        // The range includes the surrounding quotes and excludes 0x7F, which is ASCII but not
        // printable and therefore must be escaped.
        Assert.All(written, c => Assert.InRange(c, (char)0x20, (char)0x7E));
        Assert.Equal(text, JsonSerializer.Deserialize<string>(written));
    }

    [Fact]
    public void Every_character_outside_printable_ascii_is_a_four_digit_escape_and_every_printable_one_stands()
    {
        var text = new StringBuilder();
        var expected = new StringBuilder("\"");
        // Runs through 0x80 to cover both sides of the upper edge: 0x7E stands, 0x7F and 0x80 are
        // escaped.
        for (int c = 0; c <= 0x80; c++)
        {
            text.Append((char)c);
            if (c is < 0x20 or > 0x7E) expected.Append("\\u").Append(c.ToString("x4", CultureInfo.InvariantCulture));
            else if (c is '"' or '\\') expected.Append('\\').Append((char)c);
            else expected.Append((char)c);
        }
        expected.Append('"');

        string written = RequestJson.Write(text.ToString());

        Assert.Equal(expected.ToString(), written);
        Assert.Equal(text.ToString(), JsonSerializer.Deserialize<string>(written));
    }

    [Fact]
    public void Maps_keep_insertion_order_and_nest_lists_and_maps()
    {
        // The keys z before a would come out swapped if the writer sorted them. The value type
        // differs from that of the outer map, so the writer cannot rely on a single generic map
        // type.
        var inner = new OrderedDictionary<string, List<object>> { { "z", new List<object> { "1" } }, { "a", new List<object>() } };
        var map = new OrderedDictionary<string, object>
        {
            { "mode", "m" },
            { "data", new List<object> { "1", new List<object> { "2", new List<object>() }, inner } },
            { "ping", new List<object>() },
            { "b", "[]" },
            { "a", "" },
        };
        Assert.Equal("{\"mode\":\"m\",\"data\":[\"1\",[\"2\",[]],{\"z\":[\"1\"],\"a\":[]}],\"ping\":[],\"b\":\"[]\",\"a\":\"\"}",
            RequestJson.Write(map));
    }

    [Fact]
    public void Values_a_request_never_holds_are_refused()
    {
        // Numbers are refused even though JSON has them: a request carries its numbers as text,
        // "5" and not 5.
        Assert.Throws<ArgumentException>(() => RequestJson.Write(new List<object> { 5 }));
        Assert.Throws<ArgumentException>(() => RequestJson.Write(new Dictionary<int, object> { { 1, "a" } }));
        var loop = new List<object>();
        // The list contains itself, so a writer that recursed without a limit would overflow the
        // stack, which .NET cannot catch and which would end the whole test run. An
        // ArgumentException is required instead.
        loop.Add(loop);
        Assert.Throws<ArgumentException>(() => RequestJson.Write(loop));
    }

    /// <summary>
    /// The four modes cover every combination of the two choices. The data maker is empty each
    /// time, yet svrinfo and connectstatus send the text "[]" and the others a real empty list; the
    /// session key "K" is passed each time, yet only connectstatus and inven send it.
    /// </summary>
    [Theory]
    [InlineData("svrinfo", "{\"mode\":\"svrinfo\",\"data\":\"[]\",\"ping\":[\"1\"]}")]
    [InlineData("connectstatus", "{\"mode\":\"connectstatus\",\"data\":\"[]\",\"ping\":[\"1\"],\"skey\":\"K\"}")]
    [InlineData("uinfo", "{\"mode\":\"uinfo\",\"data\":[],\"ping\":[\"1\"]}")]
    [InlineData("inven", "{\"mode\":\"inven\",\"data\":[],\"ping\":[\"1\"],\"skey\":\"K\"}")]
    public void Request_map_sends_the_text_brackets_only_for_kinds_without_data_and_skey_only_with_a_session(string mode, string json)
    {
        using var host = new HeadlessHost();
        var map = DBSendManager.NewRequestMap(mode, new PostDataMaker(), DBSendManager.NewPingList(), "K");
        Assert.Equal(json, RequestJson.Write(map));
    }

    [Fact]
    public void A_whole_request_is_written_in_wire_order_with_non_ascii_escaped()
    {
        using var host = new HeadlessHost();
        var caller = new SceneObject(host.World, "balloon");
        var data = new PostDataMaker();
        data.Add("0", "9000000001");
        data.Add("1", "12");
        data.Add("2", "名前");
        var ping = DBSendManager.NewPingList();
        // A new ping list already holds "1". The caller record adds one more "1", with neither the
        // object's name nor the method's in the output, and the "3" follows by hand, giving 1, 1,
        // 3.
        DBSendManager.AddCallerRecord(ping, caller, "CollectDone");
        ping.Add("3");
        var map = DBSendManager.NewRequestMap("collectprodtask", data, ping, "s\u00e9ss");
        // Added after the map is built, so it is written last, behind skey.
        map.Add("os", "2");

        Assert.Equal(
            "{\"mode\":\"collectprodtask\",\"data\":[\"9000000001\",\"12\",\"\\u540d\\u524d\"],\"ping\":[\"1\",\"1\",\"3\"]," +
            "\"skey\":\"s\\u00e9ss\",\"os\":\"2\"}",
            RequestJson.Write(map));
    }
}
