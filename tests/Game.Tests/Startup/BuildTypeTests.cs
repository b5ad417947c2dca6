using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>The build types, the addresses they give, the version string and the anti-cache query.</summary>
public class BuildTypeTests
{
    private static readonly Uri Content = new("https://cdn.test/");

    /// <summary>A world whose game server is the scripted one and whose content host is https://cdn.test/, with the application version 2.1.0.</summary>
    private static HeadlessHost Host(params (string Key, string Value)[] settings)
    {
        var s = new Settings().Set("Net.CipherPassword", WireKit.Password).Set(AppClientManager.VersionSetting, "2.1.0");
        foreach (var (key, value) in settings) s.Set(key, value);
        var host = new HeadlessHost(new HeadlessOptions { Settings = s }, w => w.SetService(new ServerAddresses(WireKit.Api, Content)));
        DevicePlugins.SetNetworkReachable(host.World, () => true);
        return host;
    }

    [Theory]
    [InlineData(0, "dev server", "D", "Dev/", false)]
    [InlineData(1, "alpha server", "A", "Alpha/", false)]
    [InlineData(3, "dev server fixed", "DF", "DevF/", true)]
    [InlineData(4, "beta server", "B", "Beta/", false)]
    [InlineData(30, "IOS Check server", "I", "QN_CDN/Check/", true)]
    [InlineData(100, "live server", "L", "QN_CDN/Live/", true)]
    [InlineData(1000, "dev server Japan", "JD", "DevJap/", false)]
    [InlineData(1001, "alpha server Japan", "JA", "zq/game/Alpha/", false)]
    [InlineData(1030, "IOS Check server Japan", "JI", "zq/game/exam/", true)]
    [InlineData(1100, "live server Japan", "JL", "zq/game/real/", true)]
    public void Each_build_type_names_its_server_and_content_folder(int buildType, string name, string letter, string folder, bool movieFolder)
    {
        using var host = Host();
        var client = AppClientManager.Instance!;
        string movieBefore = client.introMovieUrl;
        client.SetServer(buildType);

        string cdn = "https://cdn.test/" + folder + "LINUX/";
        Assert.Equal(name, client.GetServerName());
        Assert.Equal(letter, client.BuildTypeStr);
        Assert.Equal(cdn, client.GetCdnUrl());
        Assert.Equal(cdn + "Bundle/", client.GetBundleUrl());
        Assert.Equal(cdn + "gameinfo/jp_gameinfo_2.json", client.GetGameInfoJsonUrl());
        Assert.Equal(movieFolder ? cdn + "gameinfo/" : movieBefore, client.introMovieUrl);
        // The bundle manager fetches the asset list and the bundles from the build's addresses.
        Assert.Equal(cdn + "Bundle/", QVAssetBundleManager.Instance!.BundleUrl);
        Assert.Equal(cdn + "BundleList/AssetListData.json", QVAssetBundleManager.Instance!.AssetListUrl);

        // Computing again changes nothing.
        client.StartAppSetting();
        client.StartAppSetting();
        Assert.Equal(cdn, client.GetCdnUrl());
        Assert.Equal(cdn + "Bundle/", client.GetBundleUrl());
    }

    [Fact]
    public void A_build_type_outside_the_table_keeps_the_addresses_and_has_no_name()
    {
        using var host = Host();
        var client = AppClientManager.Instance!;
        string info = client.GetGameInfoJsonUrl();
        client.BuildType = 77;
        Assert.Equal("No Named Server", client.GetServerName());
        Assert.Equal("E", client.BuildTypeStr);
        client.StartAppSetting();
        Assert.Equal(info, client.GetGameInfoJsonUrl());
        Assert.Equal(WireKit.Api.AbsoluteUri, client.GetServerUrl());
    }

    [Theory]
    [InlineData(1100, "jp_gameinfo_2", "2.1.0.2jl")]
    [InlineData(100, "jp_gameinfo_2", "2.1.0.2")]
    [InlineData(1000, "gameinfo", "2.1.0.0jd")]
    [InlineData(0, "info_007", "2.1.0.7d")]
    [InlineData(55, "jp_gameinfo_2", "2.1.0.2e")]
    public void The_version_string_is_the_version_the_game_info_digits_and_the_letter_code(int buildType, string gameInfo, string expected)
    {
        using var host = Host();
        var client = AppClientManager.Instance!;
        client.BuildType = buildType;
        client.gameInfo_Ver = gameInfo;
        Assert.Equal(expected, client.GetVersionString());
        Assert.Equal(expected, client.versionStr);
    }

    [Fact]
    public void A_fresh_client_is_the_japanese_live_build_and_sends_the_plain_version_with_every_request()
    {
        using var host = WireKit.Host();
        var client = AppClientManager.Instance!;
        Assert.Equal(1100, client.BuildType);
        Assert.Equal("2", client.GetMarketPlatformType());
        Assert.Equal("jp_gameinfo_2", client.GameInfo_Ver);

        DBSendManager.Instance.DBSend_Get_ServerInfo(e_ServerPHPType.User, false);
        host.StepUntil(() => host.Http!.Sent.Count > 0, 10, "the request");
        var sent = WireKit.Only(host);
        Assert.Equal(WireKit.Api.AbsoluteUri + "user.php", sent.Url);
        using var doc = System.Text.Json.JsonDocument.Parse(sent.Json);
        Assert.Equal("2", doc.RootElement.GetProperty("os").GetString());
        Assert.Equal(client.OS_Version, doc.RootElement.GetProperty("os_ver").GetString());
        Assert.Matches(@"^[0-9]+(\.[0-9]+){1,2}$|^0\.0$", client.OS_Version);
        Assert.Equal("1.0.0", doc.RootElement.GetProperty("ver").GetString());
    }

    [Fact]
    public void The_application_version_of_the_build_gives_the_version_string_2_1_0_2jl()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Settings = new Settings().Set("Net.CipherPassword", "v") });
        Assert.Equal("2.1.0", AppClientManager.Instance!.GetAppVersion());
        Assert.Equal("2.1.0.2jl", AppClientManager.Instance!.GetVersionString());
    }

    [Theory]
    [InlineData("https://publisher.example/api/", true)]
    [InlineData("http://127.0.0.1:9000/api/", true)]
    [InlineData("http://localhost:9000/api/", true)]
    [InlineData("http://[::1]:9000/api/", true)]
    [InlineData("http://publisher.example/api/", false)]
    [InlineData("ftp://publisher.example/api/", false)]
    [InlineData("https://user:secret@publisher.example/api/", false)]
    [InlineData("not an address", false)]
    public void A_host_setting_is_taken_only_as_https_or_loopback_http(string setting, bool taken)
    {
        using var host = Host(("Servers.Game.PublisherLive", setting), ("Servers.Content.Publisher", setting));
        if (!taken) host.ExpectError("is not an https address");
        var client = AppClientManager.Instance!;
        string expectedServer = taken ? new Uri(setting).AbsoluteUri : WireKit.Api.AbsoluteUri;
        Assert.Equal(expectedServer, client.GetServerUrl());
        Assert.Equal(expectedServer + "user.php", DBSendManager.Instance.ServerUrl(e_ServerPHPType.User));
        Assert.StartsWith(taken ? new Uri(setting).AbsoluteUri + "zq/game/real/" : "https://cdn.test/zq/game/real/", client.GetCdnUrl());
    }

    [Theory]
    [InlineData("", "https://cdn.test/zq/game/real/LINUX/", null)]
    [InlineData("v2", "https://cdn.test/zq/game/real/LINUX/v2/", null)]
    [InlineData("season_3/jp-1", "https://cdn.test/zq/game/real/LINUX/season_3/jp-1/", null)]
    [InlineData("../other", "https://cdn.test/zq/game/real/LINUX/", "not a plain relative folder name")]
    [InlineData("https://evil.example/x", "https://cdn.test/zq/game/real/LINUX/", "not a plain relative folder name")]
    [InlineData("a/../../b", "https://cdn.test/zq/game/real/LINUX/", "not a plain relative folder name")]
    [InlineData("a?b", "https://cdn.test/zq/game/real/LINUX/", "not a plain relative folder name")]
    [InlineData("a@b", "https://cdn.test/zq/game/real/LINUX/", "not a plain relative folder name")]
    [InlineData("a\\b", "https://cdn.test/zq/game/real/LINUX/", "not a plain relative folder name")]
    public void The_resource_folder_of_the_game_info_is_appended_only_as_a_plain_folder(string folder, string cdn, string? error)
    {
        using var host = Host();
        if (error != null) host.ExpectError(error);
        var client = AppClientManager.Instance!;
        string info = client.GetGameInfoJsonUrl();
        client.SetAssertFolder(folder);
        Assert.Equal(cdn, client.GetCdnUrl());
        Assert.Equal(cdn + "Bundle/", client.GetBundleUrl());
        Assert.Equal(info, client.GetGameInfoJsonUrl());
    }

    [Fact]
    public void The_anti_cache_query_has_fourteen_digits_in_two_halves_from_one_to_eight_million()
    {
        using var host = Host();
        for (int i = 0; i < 200; i++)
        {
            string url = AppClientManager.URLAntiCacheRandomizer("https://cdn.test/a.json");
            var m = System.Text.RegularExpressions.Regex.Match(url, @"^https://cdn\.test/a\.json\?p=([0-9]{7})([0-9]{7})$");
            Assert.True(m.Success, url);
            foreach (var half in new[] { m.Groups[1].Value, m.Groups[2].Value })
                Assert.InRange(int.Parse(half), 1_000_000, 7_999_999);
        }
    }
}
