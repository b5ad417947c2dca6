using System.Net;
using Hollowmere.LocalServer.Content;
using Hollowmere.LocalServer.Faults;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The game-info file per build folder, the content faults, and who may play.</summary>
public sealed class AccessAndBuildContentTests
{
    private const string Stamp = "?p=12345671234567";

    private static string Request(string mode, string data) => $$"""{"mode":"{{mode}}","data":{{data}},"ping":["1","0"],"os":"2","os_ver":"6.8","ver":"2.1.0"}""";

    [Fact]
    public async Task Every_build_folder_of_the_client_is_served_with_its_own_game_info_or_the_shared_one()
    {
        using var folder = new TempFolder();
        string content = folder.Sub("content");
        Directory.CreateDirectory(Path.Combine(content, "gameinfo", "DevJap"));
        File.WriteAllText(Path.Combine(content, "gameinfo", "jp_gameinfo_2.json"), """[{"marketType":"2","serverType":"1"}]""");
        File.WriteAllText(Path.Combine(content, "gameinfo", "DevJap", "jp_gameinfo_2.json"), """[{"marketType":"2","serverType":"2"}]""");
        await using var server = await TestServers.StartAsync(folder.Sub("data"), content);
        using var http = new HttpClient { BaseAddress = server.ContentBase };

        Assert.Contains("\"1\"", await http.GetStringAsync("zq/game/real/LINUX/gameinfo/jp_gameinfo_2.json" + Stamp));
        Assert.Contains("\"2\"", await http.GetStringAsync("DevJap/LINUX/gameinfo/jp_gameinfo_2.json" + Stamp));
        Assert.Contains("\"1\"", await http.GetStringAsync("QN_CDN/Live/LINUX/gameinfo/jp_gameinfo_2.json" + Stamp));
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("zq/game/exam/LINUX/BundleList/AssetListData.json")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("Elsewhere/LINUX/gameinfo/jp_gameinfo_2.json")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("DevJap/LINUX/gameinfo/DevJap/jp_gameinfo_2.json")).StatusCode);

        // A test can serve a file of its own, to every build or to one, and take it back.
        server.Content.SetGameInfo("jp_gameinfo_2", "<html>"u8.ToArray());
        server.Content.SetGameInfo("jp_gameinfo_2", "[]"u8.ToArray(), "Dev/");
        Assert.Equal("<html>", await http.GetStringAsync("zq/game/real/LINUX/gameinfo/jp_gameinfo_2.json"));
        Assert.Equal("[]", await http.GetStringAsync("Dev/LINUX/gameinfo/jp_gameinfo_2.json"));
        server.Content.SetGameInfo("jp_gameinfo_2", null);
        Assert.Contains("\"1\"", await http.GetStringAsync("zq/game/real/LINUX/gameinfo/jp_gameinfo_2.json"));
    }

    [Fact]
    public async Task A_content_fault_holds_the_file_back_answers_a_status_or_an_html_page_and_then_clears()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        using var http = new HttpClient { BaseAddress = server.ContentBase };
        const string info = "zq/game/real/LINUX/gameinfo/jp_gameinfo_2.json";

        server.ContentFaults.Set(ContentKinds.GameInfo, new Fault { ReturnCode = 503, Times = 1 });
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await http.GetAsync(info)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(info)).StatusCode);

        server.ContentFaults.Set(ContentKinds.AssetList, new Fault { MalformedBody = true, Times = 1 });
        string page = await http.GetStringAsync("zq/game/real/LINUX/BundleList/AssetListData.json");
        Assert.Contains("<html>", page);

        server.Clock.Fix(new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc));
        server.ContentFaults.Set(ContentKinds.GameInfo, new Fault { Delay = TimeSpan.FromSeconds(30), Times = 1 });
        var held = http.GetAsync(info);
        await WaitFor(() => server.Log.Contains("content fault delay"));
        Assert.False(held.IsCompleted);
        server.Clock.Advance(TimeSpan.FromSeconds(31));
        Assert.Equal(HttpStatusCode.OK, (await held).StatusCode);
    }

    [Theory]
    [InlineData(ServerAccess.Open, true, "true", 0)]
    [InlineData(ServerAccess.WhiteListOnly, true, "true", 0)]
    [InlineData(ServerAccess.WhiteListOnly, false, "false", ReturnCodes.NotWhiteListed)]
    [InlineData(ServerAccess.Maintenance, true, null, ReturnCodes.Maintenance)]
    public async Task The_server_decides_who_plays_on_the_connections_address_not_the_reported_one(ServerAccess access, bool listed, string? whiteAnswer, int otherCode)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        server.Access.Mode = access;
        server.Access.ClearWhiteList();
        if (listed) server.Access.Allow(IPAddress.Loopback);
        else server.Access.Allow(IPAddress.Parse("203.0.113.7"));
        using var client = TestServers.Client(server);

        // The client reports a white-listed address; only the connection's own address counts.
        var white = await client.SendAsync(Request("whiteipcheck", """["sid-1","203.0.113.7"]"""));
        if (whiteAnswer == null) Assert.Equal(ReturnCodes.Maintenance, white.RetCd);
        else
        {
            Assert.Equal(0, white.RetCd);
            Assert.Equal(whiteAnswer, white.Data);
        }
        var time = await client.SendAsync(Request("svrinfo", "\"[]\""));
        Assert.Equal(otherCode, time.RetCd);
        if (otherCode != 0) Assert.Contains(server.Log.Lines, l => l.Contains("refused", StringComparison.Ordinal) && l.Contains("svrinfo", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("", ServerAccess.Open)]
    [InlineData("open", ServerAccess.Open)]
    [InlineData("WhiteList", ServerAccess.WhiteListOnly)]
    [InlineData("maintenance", ServerAccess.Maintenance)]
    [InlineData("closed", null)]
    public void The_access_mode_is_read_from_its_setting(string text, ServerAccess? expected)
        => Assert.Equal(expected, AccessControl.ParseMode(text));

    [Fact]
    public void The_settings_name_the_access_mode_and_the_white_list()
    {
        var settings = new Hollowmere.Engine.Services.Settings().Set("Net.CipherPassword", "p")
            .Set("LocalServer.ContentFolder", TestServers.RepositoryContent).Set("LocalServer.DataFolder", Path.GetTempPath())
            .Set("LocalServer.Access", "whitelist").Set("LocalServer.WhiteList", "10.0.0.1, ::1");
        var options = LocalServerOptions.FromSettings(settings);
        Assert.Equal(ServerAccess.WhiteListOnly, options.Access);
        Assert.Equal([IPAddress.Parse("10.0.0.1"), IPAddress.IPv6Loopback], options.WhiteList);
        Assert.Equal([IPAddress.Loopback, IPAddress.IPv6Loopback], new LocalServerOptions().WhiteList);

        settings.Set("LocalServer.WhiteList", "10.0.0.1, nowhere");
        Assert.Contains("nowhere", Assert.Throws<LocalServerException>(() => LocalServerOptions.FromSettings(settings)).Message);
        settings.Set("LocalServer.WhiteList", "").Set("LocalServer.Access", "closed");
        Assert.Contains("open, whitelist or maintenance", Assert.Throws<LocalServerException>(() => LocalServerOptions.FromSettings(settings)).Message);
    }

    private static async Task WaitFor(Func<bool> condition)
    {
        for (int i = 0; i < 500 && !condition(); i++) await Task.Delay(10);
        Assert.True(condition());
    }
}
