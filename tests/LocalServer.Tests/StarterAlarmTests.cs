/*
 * Checks which starter packages a newly signed-up player is shown at login. Each test starts its
 * own server on a temporary folder, and StarterRowsAsync then signs a new device up through the
 * client protocol and picks the rows out of the login answer. Rows turns them into plain number
 * arrays, so a test can compare values and order in one assertion. One test reads a sample
 * profile's content, the other a package table it writes itself.
 */
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The login record's starter package rows, read from the content's package table.</summary>
public sealed class StarterAlarmTests
{
    private static string Request(string mode, object data, params string[] ping)
        => JsonSerializer.Serialize(new Dictionary<string, object> { ["mode"] = mode, ["data"] = data, ["ping"] = ping.Length == 0 ? new[] { "1" } : ping });

    /// <summary>Signs a new device up and answers the starter rows of its login record.</summary>
    private static async Task<List<object?>> StarterRowsAsync(LocalServer server)
    {
        using var client = TestServers.Client(server);
        // The three requests must run in this order: the id answered by "newsid" is what
        // "addaccount1" registers and "uinfo" then logs in with.
        string sid = (string)((List<object?>)(await client.SendAsync(Request("newsid", "[]"))).Data!)[0]!;
        await client.SendAsync(Request("addaccount1", new object[] { sid, "KR", "2", "0", new[] { "1", "1", "1", "0" }, "install-1" }));
        var login = await client.SendAsync(Request("uinfo", new[] { sid, "1", "", "" }));
        Assert.Equal(0L, login.RetCd);
        var record = (List<object?>)((List<object?>)login.Data!)[0]!;
        return (List<object?>)record[AccountModes.StarterAlarmsPosition]!;
    }

    /// <summary>
    /// The casts unbox, so a number that arrives as anything but a long fails the test here.
    /// </summary>
    private static List<long[]> Rows(List<object?> rows) => rows.Select(r => ((List<object?>)r!).Select(v => (long)v!).ToArray()).ToList();

    [Fact]
    public async Task The_sample_town_is_offered_the_starter_pack_of_its_level_range()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsProfileAsync(folder.Sub("data"), "town5");

        var rows = Rows(await StarterRowsAsync(server));

        Assert.Equal([new long[] { 101, 1, 10 }], rows);
    }

    [Fact]
    public async Task Only_the_starter_tabs_packages_are_announced_in_table_order()
    {
        using var folder = new TempFolder();
        string content = TestServers.ContentWithTables(folder);
        // Index 205 stands before 101, so sorting by index or level would show. Row 102 drops out
        // for its Tap_Type of 2, and row 0 for its index, although its tab and levels match.
        var table = new object[]
        {
            new Dictionary<string, object> { ["index"] = 205, ["Tap_Type"] = 1, ["start_lv"] = 11, ["end_lv"] = 20 },
            new Dictionary<string, object> { ["index"] = 102, ["Tap_Type"] = 2, ["start_lv"] = 1, ["end_lv"] = 99 },
            new Dictionary<string, object> { ["index"] = 0, ["Tap_Type"] = 1, ["start_lv"] = 1, ["end_lv"] = 99 },
            new Dictionary<string, object> { ["index"] = 101, ["Tap_Type"] = 1, ["start_lv"] = 1, ["end_lv"] = 10 },
        };
        // Both language folders get the same table before the server starts, so the result does
        // not depend on which one is read.
        foreach (string language in new[] { "eng", "jap" })
            File.WriteAllText(Path.Combine(content, "tables", language, "packageData.json"), JsonSerializer.Serialize(table));
        await using var server = await TestServers.StartAsync(folder.Sub("data"), content);

        var rows = Rows(await StarterRowsAsync(server));

        Assert.Equal([new long[] { 205, 11, 20 }, new long[] { 101, 1, 10 }], rows);
    }
}
