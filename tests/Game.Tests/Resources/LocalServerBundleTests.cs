/*
 * Runs the bundle download from end to end: a local content server serves tables from a temporary
 * folder plus one unit bundle, and the game's bundle manager fetches them over HTTP. The steps
 * build on each other: the asset list comes first, then the table bundle, then the unit bundle,
 * and the host is stepped until each routine has finished. At the end the unit must load through
 * the resource manager and its bundle must be cached under the listed version.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.LocalServer;

namespace Hollowmere.Game.Tests.Resources;

public sealed class LocalServerBundleTests
{
    [Fact]
    public async Task Asset_list_and_bundles_come_from_a_real_content_server_into_the_versioned_cache()
    {
        using var folder = new TempDir();
        string tables = Path.Combine(folder.Path, "content", "tables");
        Directory.CreateDirectory(Path.Combine(tables, "jap"));
        Directory.CreateDirectory(Path.Combine(tables, "eng"));
        // The two languages hold different text, so the later comparison shows which table was
        // opened.
        const string japanese = "[[1,\"ようこそ\"]]";
        await File.WriteAllTextAsync(Path.Combine(tables, "jap", "LanguageData.json"), japanese);
        await File.WriteAllTextAsync(Path.Combine(tables, "eng", "LanguageData.json"), "[[1,\"Welcome\"]]");

        // Port 0 lets the system pick a free port, so the address is known only once the server
        // runs and is read from it below.
        await using var server = await Hollowmere.LocalServer.LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = Path.Combine(folder.Path, "server"),
            ContentFolder = Path.Combine(folder.Path, "content"),
            CipherPassword = "hollowmere-test-res",
        });
        var unitBundle = server.Content.AddBundle("fieldobject/building.bundle", [new("U_house_001", ResKit.Utf8("Models/U_house_001"))]);

        using var transport = new HttpClientTransport(TimeSpan.FromSeconds(10));
        using var host = new HeadlessHost(new HeadlessOptions { Transport = transport });
        var m = QVAssetBundleManager.Instance!;
        m.ContentBaseUrl = server.ContentBase.ToString();
        var timeout = TimeSpan.FromSeconds(20);

        var list = m.StartRoutine(m.DownloadAssetListData());
        await host.StepUntilAsync(() => list.IsFinished, timeout, "asset list");
        Assert.Null(m.LastError);
        Assert.Equal(["jsondata_eng.bundle", "jsondata_jap.bundle", "fieldobject/building.bundle"], m.AssetBundleDataTable.Keys);

        var tablesDownload = m.StartRoutine(m.DownloadJsonAssetBundle());
        await host.StepUntilAsync(() => tablesDownload.IsFinished, timeout, "table bundle");
        Assert.Null(m.LastError);
        Assert.Equal(japanese, m.LoadBundleJsonTostring("LanguageData"));
        Assert.False(m.IsLoadBundle("jsondata_eng.bundle"));

        // The bundle carries just the path of the model, so the model itself must be registered
        // before the unit is loaded.
        host.World.Templates.Register("Models/U_house_001", _ => { });
        var units = m.StartRoutine(m.AssertDownCheck("fieldobject/building.bundle", null, "Unused"));
        await host.StepUntilAsync(() => units.IsFinished, timeout, "unit bundle");
        Assert.Same(host.World.Templates.Load("Models/U_house_001"), GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.UNIT, "U_house_001", 1, 0));

        int version = m.AssetBundleDataTable["fieldobject/building.bundle"].AssetBundleVer;
        Assert.Equal(unitBundle.Version, version);
        Assert.True(host.World.Bundles().IsCached("fieldobject/building.bundle", version));
        Assert.Empty(host.World.Errors);
    }
}
