/*
 * Exercises how the server packs language tables into zip bundles, lists them with a version and
 * serves them with the game info over HTTP. Some tests run on the repository's content and check
 * what a client would download; others write a small content folder, start a server on it and
 * inspect the bundles through server.Content. A test that edits a table after the start calls
 * Rebuild before it looks again. Each test has its own temporary folder and server, so new log
 * lines can be told apart by counting those already there.
 */
using System.IO.Compression;
using System.Text.Json;

namespace Hollowmere.LocalServer.Tests;

public sealed class ContentTests
{
    private const string Prefix = "zq/game/real/LINUX/";
    /// <summary>
    /// Content requests carry this query, so paths have to resolve with it attached.
    /// </summary>
    private const string Stamp = "?p=20260304050607";

    [Fact]
    public async Task A_head_of_the_root_is_answered_at_once_and_not_logged_while_other_roots_stay_unknown()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        using var http = new HttpClient { BaseAddress = server.BaseUri };
        // Starting the server may already have logged something, so only lines past this count are
        // looked at.
        int lines = server.Log.Lines.Count;
        using (var head = await http.SendAsync(new HttpRequestMessage(HttpMethod.Head, "/")))
            Assert.Equal(System.Net.HttpStatusCode.OK, head.StatusCode);
        // This stands before the two requests that end in 404, so nothing they may log can disturb
        // it.
        Assert.Empty(server.Log.Lines.Skip(lines));
        // The same path with GET is unknown, so the answer above depends on the method as well as
        // on the path.
        using (var get = await http.GetAsync("/"))
            Assert.Equal(System.Net.HttpStatusCode.NotFound, get.StatusCode);
        using (var headElsewhere = await http.SendAsync(new HttpRequestMessage(HttpMethod.Head, "/nothing")))
            Assert.Equal(System.Net.HttpStatusCode.NotFound, headElsewhere.StatusCode);
    }

    [Fact]
    public async Task Repository_content_lists_and_serves_the_japanese_table_bundle_and_the_game_info()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        using var http = new HttpClient { BaseAddress = server.ContentBase };

        using var list = JsonDocument.Parse(await http.GetByteArrayAsync(Prefix + "BundleList/AssetListData.json" + Stamp));
        // Single throws when the bundle is missing from the list and also when it is listed twice.
        var entry = list.RootElement.EnumerateArray().Single(e => e.GetProperty("AssetBundleName").GetString() == "jsondata_jap.bundle");
        Assert.True(entry.GetProperty("AssetBundleVer").GetInt32() > 0);
        Assert.Equal(JsonValueKind.Number, entry.GetProperty("AssetBundleIndex").ValueKind);

        byte[] bundle = await http.GetByteArrayAsync(Prefix + "Bundle/jsondata_jap.bundle" + Stamp);
        using (var zip = new ZipArchive(new MemoryStream(bundle)))
        {
            // Entries are named after the table without its .json ending, and the unpacked text
            // must equal the source table.
            var asset = zip.GetEntry("LanguageData");
            Assert.NotNull(asset);
            using var reader = new StreamReader(asset.Open());
            Assert.Equal(File.ReadAllText(Path.Combine(TestServers.RepositoryContent, "tables", "jap", "LanguageData.json")), reader.ReadToEnd());
        }

        using var info = JsonDocument.Parse(await http.GetByteArrayAsync(Prefix + "gameinfo/jp_gameinfo_2.json" + Stamp));
        var store = Assert.Single(info.RootElement.EnumerateArray());
        // The values must all be JSON strings, even those that look like numbers: marketType is
        // "2" and not 2.
        Assert.All(store.EnumerateObject(), p => Assert.Equal(JsonValueKind.String, p.Value.ValueKind));
        Assert.Equal("2", store.GetProperty("marketType").GetString());
        Assert.Equal("1.0.0", store.GetProperty("clientVer").GetString());
    }

    [Fact]
    public async Task The_warm_up_asks_for_the_asset_list_headers_and_the_server_time()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        int lines = server.Log.Lines.Count;
        Assert.True(await server.WarmUpAsync());
        // Exactly one new line is allowed, the one for svrinfo, so anything else the warm-up
        // requests has to stay out of the log.
        var line = Assert.Single(server.Log.Lines.Skip(lines));
        Assert.Contains("mode=svrinfo retcd=0", line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Bundles_are_built_the_same_from_the_same_tables_and_the_version_follows_the_content()
    {
        using var folder = new TempFolder();
        string content = folder.Sub("content");
        Directory.CreateDirectory(Path.Combine(content, "tables", "eng"));
        Directory.CreateDirectory(Path.Combine(content, "tables", "kor"));
        // A language folder without tables must not produce a bundle, which is why the expected
        // list below has only eng and kor.
        Directory.CreateDirectory(Path.Combine(content, "tables", "xx"));
        File.WriteAllText(Path.Combine(content, "tables", "eng", "b.json"), "[2]");
        // Written after b.json, yet expected first in the zip, so the entry order has to come from
        // sorting and not from the order of writing.
        File.WriteAllText(Path.Combine(content, "tables", "eng", "A.json"), "[1]");
        // The array is not closed. The table is reported in the log by folder and name, while the
        // start succeeds and kor still gets its bundle.
        File.WriteAllText(Path.Combine(content, "tables", "kor", "Broken.json"), "[1,");
        File.WriteAllText(Path.Combine(content, "tables", "kor", "_version.txt"), "77\n");

        await using var one = await TestServers.StartAsync(folder.Sub("d1"), content);
        await using var two = await TestServers.StartAsync(folder.Sub("d2"), content);

        Assert.Equal(["jsondata_eng.bundle", "jsondata_kor.bundle"], one.Content.Bundles.Select(b => b.FileName));
        var eng = one.Content.FindBundle("jsondata_eng.bundle")!;
        // Equal bytes cover the time stamps inside the zip as well as the texts, so nothing in a
        // bundle may depend on which server built it.
        Assert.Equal(eng.Bytes, two.Content.FindBundle("jsondata_eng.bundle")!.Bytes);
        Assert.Equal(eng.Version, two.Content.FindBundle("jsondata_eng.bundle")!.Version);
        // The number comes from _version.txt, whose trailing line break must not get in the way;
        // eng has no such file, and its version follows its content.
        Assert.Equal(77, one.Content.FindBundle("jsondata_kor.bundle")!.Version);
        Assert.Contains(one.Log.Lines, l => l.Contains("kor/Broken.json", StringComparison.Ordinal));
        using (var zip = new ZipArchive(new MemoryStream(eng.Bytes)))
            Assert.Equal(["A", "b"], zip.Entries.Select(e => e.FullName));

        File.WriteAllText(Path.Combine(content, "tables", "eng", "b.json"), "[3]");
        one.Content.Rebuild();
        // The variable eng still holds the bundle found before the rebuild, so this compares the
        // version for [2] with the one for [3].
        Assert.NotEqual(eng.Version, one.Content.FindBundle("jsondata_eng.bundle")!.Version);
    }

    [Fact]
    public async Task Subtitle_texts_join_their_language_bundle_and_a_table_of_the_same_name_wins()
    {
        using var folder = new TempFolder();
        string content = folder.Sub("content");
        string eng = Path.Combine(content, "tables", "eng");
        Directory.CreateDirectory(eng);
        File.WriteAllText(Path.Combine(eng, "A.json"), "[1]");
        // A.json and A.srt would both become the entry A. The table is packed, and the subtitle is
        // left out and named in the log.
        File.WriteAllText(Path.Combine(eng, "A.srt"), "1\r\n00:00:01,000 --> 00:00:02,000\r\nleft out");
        // The line breaks are CRLF and the comparison below is on bytes, so any conversion of the
        // text on its way into the zip would fail.
        byte[] srt = "1\r\n00:00:01,000 --> 00:00:02,500\r\nHello"u8.ToArray();
        File.WriteAllBytes(Path.Combine(eng, "subtitle.srt"), srt);
        File.WriteAllText(Path.Combine(eng, "_version.txt"), "5");

        await using var server = await TestServers.StartAsync(folder.Sub("data"), content);

        var bundle = server.Content.FindBundle("jsondata_eng.bundle")!;
        using var zip = new ZipArchive(new MemoryStream(bundle.Bytes));
        Assert.Equal(["A", "subtitle"], zip.Entries.Select(e => e.FullName));
        using (var reader = new StreamReader(zip.GetEntry("A")!.Open()))
            Assert.Equal("[1]", reader.ReadToEnd());
        using (var bytes = new MemoryStream())
        {
            zip.GetEntry("subtitle")!.Open().CopyTo(bytes);
            Assert.Equal(srt, bytes.ToArray());
        }
        Assert.Contains(server.Log.Lines, l => l.Contains("eng/A.srt", StringComparison.Ordinal));
        Assert.DoesNotContain(server.Log.Lines, l => l.Contains("subtitle", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first row is the control: it shows that the folder and the prefix work, so a 404 in the
    /// other rows comes from the requested name.
    /// </summary>
    [Theory]
    [InlineData("gameinfo/jp_gameinfo_2.json", 200)]
    [InlineData("gameinfo/..%2F..%2Fsecret.json", 404)]
    [InlineData("gameinfo/%2E%2E%2F%2E%2E%2Fsecret.json", 404)]
    [InlineData("gameinfo/..%5C..%5Csecret.json", 404)]
    [InlineData("gameinfo/../../secret.json", 404)]
    [InlineData("gameinfo/{root}%2Fsecret.json", 404)]
    [InlineData("gameinfo/C:%2F..%2F..%2Fsecret.json", 404)]
    [InlineData("Bundle/..%2F..%2F..%2Fsecret.json", 404)]
    [InlineData("..%2F..%2F..%2F..%2F..%2Fsecret.json", 404)]
    public async Task A_requested_name_never_leaves_the_content_folder(string rest, int status)
    {
        using var folder = new TempFolder();
        string content = folder.Sub("content");
        Directory.CreateDirectory(Path.Combine(content, "gameinfo"));
        File.Copy(Path.Combine(TestServers.RepositoryContent, "gameinfo", "jp_gameinfo_2.json"), Path.Combine(content, "gameinfo", "jp_gameinfo_2.json"));
        // Resolved without checks, "gameinfo/../../secret.json" under content/ lands on this file.
        File.WriteAllText(Path.Combine(folder.Path, "secret.json"), "\"SECRET-FILE\"");
        await using var server = await TestServers.StartAsync(folder.Sub("data"), content);

        // In the row with {root} the full path of the temporary folder is escaped into the name.
        // This tries an absolute path, which Path.Combine would take instead of the folder it is
        // joined to.
        string target = server.ContentBase.AbsolutePath + Prefix + rest.Replace("{root}", Uri.EscapeDataString(folder.Path)) + Stamp;
        // The target is passed as text because Uri folds ".." segments, and the server would then
        // not see them as written.
        var (got, body) = await RawHttp.GetAsync(server.BaseUri, target);

        Assert.Equal(status, got);
        Assert.DoesNotContain("SECRET-FILE", body);
    }
}
