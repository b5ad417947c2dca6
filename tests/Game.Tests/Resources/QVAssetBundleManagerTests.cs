/*
 * Exercises the asset bundle manager inside a headless engine host whose HTTP transport is
 * scripted, so no real server is contacted. Apart from the size-format cases, a test starts a host
 * first, because the manager is reached through a static instance, then usually fills the asset
 * list, scripts replies for bundle addresses and lets ResKit.Run step a manager routine to its
 * end. The outcome is read back through IsLoadBundle, LoadBundle, LastError, the requests the
 * transport recorded and the files in the host's data folder. The asset list drives nearly
 * everything: it decides which names are requested, under which version they are cached and which
 * opened bundles can still be found.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Resources;

public sealed class QVAssetBundleManagerTests
{
    /// <summary>
    /// The part after the underscore is the language. A fresh host runs with "jap" as its current
    /// language, which is why the table tests expect Jap to be opened and Eng to be left alone.
    /// </summary>
    private const string Jap = "jsondata_jap.bundle";
    private const string Eng = "jsondata_eng.bundle";
    private const string Building = "fieldobject/building.bundle";

    /// <summary>
    /// A property rather than a field, so each read looks the instance up again. A test that starts
    /// a second host must read it again after that host exists.
    /// </summary>
    private static QVAssetBundleManager Bundles => ResKit.Bundles;

    // ---- the asset list ----

    [Fact]
    public void The_asset_list_is_kept_by_name_in_list_order_with_the_first_version_as_list_version()
    {
        using var host = new HeadlessHost();
        // The versions are deliberately out of order: the list version must be the first entry's
        // 7, not the highest, 9.
        Assert.True(Bundles.SetAssetListData(ResKit.AssetList((Jap, 7), (Building, 3), ("ui/iconbuildtb.bundle", 9))));
        Assert.Equal([Jap, Building, "ui/iconbuildtb.bundle"], Bundles.AssetBundleDataTable.Keys);
        Assert.Equal(7, Bundles.AssetBundleVer);
        var building = Bundles.AssetBundleDataTable[Building];
        // ResKit.AssetList numbers entries by position, so Building, second in the list, carries
        // index 1 along with its own version 3.
        Assert.Equal((1, 3, Building), (building.AssetBundleIndex, building.AssetBundleVer, building.AssetBundleName));
    }

    [Fact]
    public void An_asset_list_saved_with_a_byte_order_mark_is_read()
    {
        using var host = new HeadlessHost();
        // EF BB BF is the UTF-8 byte order mark. The bytes go through the download routine instead
        // of SetAssetListData, so decoding the reply is covered as well as parsing it.
        host.Http!.Respond(QVAssetBundleManager.AssetListPath, [0xEF, 0xBB, 0xBF, .. ResKit.Utf8(ResKit.AssetList((Jap, 7), (Building, 3)))]);
        ResKit.Run(host, Bundles.DownloadAssetListData());
        Assert.Null(Bundles.LastError);
        Assert.Equal([Jap, Building], Bundles.AssetBundleDataTable.Keys);
        Assert.Equal(7, Bundles.AssetBundleVer);
    }

    /// <summary>
    /// Each row holds a label shown when the case fails, the list text, and a fragment the reported
    /// error must contain. A repeated name spoils the whole list: Jap at versions 1 and 2 is
    /// refused instead of letting the later entry win. A lone byte order mark counts as empty text,
    /// not as broken JSON.
    /// </summary>
    public static TheoryData<string, string, string> BadLists => new()
    {
        { "repeated name", ResKit.AssetList((Jap, 1), (Building, 1), (Jap, 2)), "twice" },
        { "empty list", "[]", "empty" },
        { "empty text", "", "empty" },
        { "only a byte-order mark", "\uFEFF", "empty" },
        { "not JSON", "<html>502</html>", "not valid JSON" },
        { "not an array", "{\"AssetBundleName\":\"a.bundle\"}", "not a JSON array" },
        { "name missing", "[{\"AssetBundleIndex\":0,\"AssetBundleVer\":1}]", "AssetBundleName" },
        { "version as text", "[{\"AssetBundleIndex\":0,\"AssetBundleVer\":\"1\",\"AssetBundleName\":\"a.bundle\"}]", "AssetBundleVer" },
        { "entry not an object", "[3]", "not an object" },
    };

    [Theory]
    [MemberData(nameof(BadLists))]
    public void A_bad_asset_list_is_refused_with_an_error_and_the_old_list_stays(string why, string text, string error)
    {
        using var host = new HeadlessHost();
        host.ExpectError(error);
        // A good list goes in first, so that the refusal has something to preserve. Names and
        // version are both checked afterwards, since a half-applied list could change one without
        // the other.
        Assert.True(Bundles.SetAssetListData(ResKit.AssetList((Building, 4))));
        Assert.False(Bundles.SetAssetListData(text), why);
        Assert.Equal([Building], Bundles.AssetBundleDataTable.Keys);
        Assert.Equal(4, Bundles.AssetBundleVer);
        Assert.Contains(host.World.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void Asset_list_entries_whose_names_could_leave_the_cache_folder_are_left_out()
    {
        using var host = new HeadlessHost();
        host.ExpectError("refused");
        // The names cover a leading parent step, an absolute path, a backslash, a drive letter, a
        // parent step in the middle and an empty path segment.
        string[] unsafeNames = ["../escape.bundle", "/etc/passwd", "ui\\icons.bundle", "C:/temp/x.bundle", "a/../../b.bundle", "a//b.bundle"];
        // One acceptable name is put in front. The list therefore still loads and returns true,
        // with only the bad entries dropped, unlike a malformed list, which is refused as a whole.
        var entries = unsafeNames.Select(n => (n, 1)).Prepend((Building, 2)).ToArray();
        Assert.True(Bundles.SetAssetListData(ResKit.AssetList(entries)));
        Assert.Equal([Building], Bundles.AssetBundleDataTable.Keys);
        foreach (string name in unsafeNames)
            Assert.Contains(host.World.Errors, e => e.Contains($"'{name}' refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_list_whose_every_name_is_refused_is_refused_as_empty_and_the_old_list_stays()
    {
        using var host = new HeadlessHost();
        host.ExpectError("refused");
        Assert.True(Bundles.SetAssetListData(ResKit.AssetList((Building, 4))));

        // With both names dropped nothing is left, so the call must fail as for an empty list.
        // Version 9 differs from the old 4, so a list version taken before the names were checked
        // would show up below.
        Assert.False(Bundles.SetAssetListData(ResKit.AssetList(("../escape.bundle", 9), ("/etc/passwd", 9))));

        Assert.Equal([Building], Bundles.AssetBundleDataTable.Keys);
        Assert.Equal(4, Bundles.AssetBundleVer);
        Assert.Equal("asset list is empty: all 2 of its bundle names were refused", Bundles.LastError);
    }

    [Fact]
    public void An_unsafe_bundle_name_put_into_the_list_directly_is_never_requested_nor_written()
    {
        using var host = new HeadlessHost();
        host.ExpectError("refused");
        var probe = new SceneObject(host.World, "probe").AddComponent<BundleCallbackProbe>();
        // The name's parent step taken from a folder directly under the data folder, followed by
        // "@" and the version. A file here would mean that the download had been stored outside
        // its folder.
        string outside = Path.Combine(host.World.Data().Folder, "escape.bundle@1");
        foreach (string name in new[] { "../escape.bundle", "/tmp/escape.bundle", "..\\escape.bundle", "D:escape.bundle" })
        {
            // Assigning the table directly bypasses the name check in SetAssetListData, so the
            // refusal has to come from the download path itself.
            Bundles.AssetBundleDataTable = new() { [name] = new s_AssetBundleData { AssetBundleName = name, AssetBundleVer = 1 } };
            ResKit.Run(host, Bundles.AssertDownCheck(name, probe.SceneObject, nameof(BundleCallbackProbe.Bundle_building)));
            Assert.False(Bundles.IsLoadBundle(name));
        }
        // One false for each of the four names: a refused name must still call back, or a caller
        // waiting for the answer would wait forever.
        Assert.Equal([false, false, false, false], probe.Calls);
        Assert.Empty(host.Http!.Sent);
        Assert.False(File.Exists(outside));
        Assert.StartsWith(QVAssetBundleManager.DownloadErrorText, Bundles.LastError);
    }

    [Fact]
    public void Every_segment_of_a_bundle_name_is_escaped_in_its_address()
    {
        using var host = new HeadlessHost();
        // The space, "#" and "%" become %20, %23 and %25, while the slash stays a path separator.
        // Unescaped, "#" would start a URL fragment and cut the rest of the name off the request.
        const string name = "ui/icon build#1%.bundle";
        Bundles.BundleUrl = "https://cdn.example/Bundle/";
        Assert.Equal("https://cdn.example/Bundle/ui/icon%20build%231%25.bundle", Bundles.BundleAddress(name));
        host.Http!.Respond("https://cdn.example/Bundle/ui/icon%20build%231%25.bundle", ResKit.TextBundle(("a", "b")));
        Assert.True(Bundles.SetAssetListData(ResKit.AssetList((name, 1))));
        // With a null target there is no object to call back, so the method name is only a filler
        // and the result is read from the manager.
        ResKit.Run(host, Bundles.AssertDownCheck(name, null, "Unused"));
        Assert.True(Bundles.IsLoadBundle(name));
    }

    // ---- opening bundles ----

    [Fact]
    public void The_table_download_opens_only_the_current_language_and_its_texts_are_read_by_name()
    {
        using var host = new HeadlessHost();
        var m = Bundles;
        // Reading a table before any list or bundle exists gives an empty string instead of
        // throwing.
        Assert.Equal("", m.LoadBundleJsonTostring("LanguageData"));
        Assert.True(m.SetAssetListData(ResKit.AssetList((Eng, 1), (Jap, 1))));
        // Both languages hold an asset of the same name with different text, so the text read back
        // shows which bundle it came from.
        host.Http!.Respond(m.BundleAddress(Jap), ResKit.TextBundle(("LanguageData", "[[1,\"はい\"]]")));
        host.Http.Respond(m.BundleAddress(Eng), ResKit.TextBundle(("LanguageData", "[[1,\"yes\"]]")));

        ResKit.Run(host, m.DownloadJsonAssetBundle());

        // The fragment matches the addresses of both languages, so a count of 1 rules out a
        // request for the English bundle.
        Assert.Equal(1, host.Http.CountSent("/Bundle/jsondata_"));
        Assert.True(m.IsLoadBundle(Jap));
        Assert.False(m.IsLoadBundle(Eng));
        Assert.Equal("[[1,\"はい\"]]", m.LoadBundleJsonTostring("LanguageData"));
        Assert.Equal("", m.LoadBundleJsonTostring("NoSuchTable"));
        Assert.Equal("", m.LoadBundleJsonTostring(null));
        // The object form answers null for a missing table, where the text form answers an empty
        // string.
        Assert.Null(m.LoadBundleJsonToObject("NoSuchTable"));
        Assert.Equal("LanguageData", m.LoadBundleJsonToObject("LanguageData")!.Name);
    }

    [Fact]
    public void A_table_bundle_claiming_huge_assets_ends_the_download_with_its_error_and_is_not_kept()
    {
        using var host = new HeadlessHost();
        host.ExpectError("is refused");
        var m = Bundles;
        Assert.True(m.SetAssetListData(ResKit.AssetList((Jap, 1))));
        // The archive is small, but its headers claim 0x7FFFFFF0, that is 2147483632, bytes per
        // entry. The refusal must rest on the declared size, and the error quotes that number.
        host.Http!.Respond(m.BundleAddress(Jap), ResKit.ClaimingHugeAssets());

        ResKit.Run(host, m.DownloadJsonAssetBundle());

        Assert.False(m.IsLoadBundle(Jap));
        Assert.StartsWith(QVAssetBundleManager.DownloadErrorText, m.LastError);
        Assert.Contains("declares 2147483632 bytes", m.LastError);
        // One request means that the refused bundle is not fetched again within the routine.
        Assert.Equal(1, host.Http.CountSent("/Bundle/jsondata_"));
        // The bundle must also stay out of the device cache, or a later start could take version 1
        // from there instead of downloading it.
        Assert.False(host.World.Bundles().IsCached(Jap, 1));
    }

    [Fact]
    public void A_failed_table_download_ends_with_the_transport_error_and_tables_read_empty()
    {
        using var host = new HeadlessHost();
        host.ExpectError("connection reset");
        var m = Bundles;
        Assert.True(m.SetAssetListData(ResKit.AssetList((Jap, 1))));
        host.Http!.Fail(m.BundleAddress(Jap), "connection reset");
        ResKit.Run(host, m.DownloadJsonAssetBundle());
        Assert.False(m.IsLoadBundle(Jap));
        // The fixed prefix and the transport's own message both have to appear, so the log keeps
        // the cause of the failure.
        Assert.StartsWith("WWW download had an error:", m.LastError);
        Assert.Contains("connection reset", m.LastError);
        Assert.Equal("", m.LoadBundleJsonTostring("LanguageData"));
    }

    /// <summary>
    /// A row carries a delegate instead of a finished reply, because the host and the bundle's
    /// address exist only once the test is running. The rows fail at different stages: no reply, an
    /// error status, a body that is no archive, and an archive refused for its declared sizes.
    /// </summary>
    public static TheoryData<string, Action<ScriptedHttpTransport, string>> FailedDownloads => new()
    {
        { "transport error", (http, url) => http.Fail(url) },
        { "HTTP 404", (http, url) => http.Respond(url, ResKit.Utf8("not found"), statusCode: 404) },
        { "not a bundle", (http, url) => http.Respond(url, ResKit.Utf8("<html>oops</html>")) },
        { "a small bundle claiming assets of almost 2 GB", (http, url) => http.Respond(url, ResKit.ClaimingHugeAssets()) },
    };

    [Theory]
    [MemberData(nameof(FailedDownloads))]
    public void An_in_game_bundle_check_calls_back_false_when_the_download_fails(string why, Action<ScriptedHttpTransport, string> script)
    {
        using var host = new HeadlessHost();
        host.ExpectError(QVAssetBundleManager.DownloadErrorText);
        var probe = new SceneObject(host.World, "FieldLoad").AddComponent<BundleCallbackProbe>();
        var m = Bundles;
        Assert.True(m.SetAssetListData(ResKit.AssetList((Building, 1))));
        script(host.Http!, m.BundleAddress(Building));
        // This call starts the work itself instead of returning a routine, so the test steps
        // frames, at most 60, until the callback arrives.
        m.LoadAssertInGame(Building, probe.SceneObject, "Bundle_building");
        host.StepUntil(() => probe.Calls.Count > 0, 60, why);
        // Comparing the whole list also catches a second callback or a true that came before the
        // false.
        Assert.Equal([false], probe.Calls);
        Assert.False(m.IsLoadBundle(Building));
    }

    [Fact]
    public void An_in_game_bundle_check_for_an_unlisted_bundle_calls_back_true_at_once_without_a_download()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject(host.World, "FieldLoad").AddComponent<BundleCallbackProbe>();
        Bundles.LoadAssertInGame(Building, probe.SceneObject, "Bundle_building");
        // No asset list was set and no frame has been stepped, so the answer must come from inside
        // the call itself.
        Assert.Equal([true], probe.Calls);
        Assert.Empty(host.Http!.Sent);
    }

    [Fact]
    public void A_bundle_is_found_only_while_the_current_asset_list_names_it()
    {
        using var host = new HeadlessHost();
        ResKit.ServeAndOpen(host, (Building, ResKit.TextBundle(("U_a", "x"))));
        Assert.NotNull(Bundles.LoadBundle(Building, "U_a"));
        Assert.Null(Bundles.LoadBundle(Building, "U_b"));

        // The new list no longer names Building. Its bundle was opened above, yet the three
        // lookups must now behave as if it were not there.
        Assert.True(Bundles.SetAssetListData(ResKit.AssetList(("ui/iconbuildtb.bundle", 2))));
        Assert.False(Bundles.IsLoadBundle(Building));
        Assert.Null(Bundles.getAssetBundle(Building));
        Assert.Null(Bundles.LoadBundle(Building, "U_a"));
    }

    [Fact]
    public void The_full_download_skips_other_languages_loading_pictures_and_mini_games_and_moves_the_progress()
    {
        using var host = new HeadlessHost();
        var m = Bundles;
        // Six names are listed but only Jap, Building and the ui bundle qualify. The loading
        // picture bundle is skipped although it is in the current language.
        string[] names = [Jap, Eng, "minigame_runner.bundle", "loadingimg_jap.bundle", Building, "ui/iconbuildtb.bundle"];
        Assert.True(m.SetAssetListData(ResKit.AssetList(names.Select(n => (n, 1)).ToArray())));
        foreach (string n in names) host.Http!.Respond(m.BundleAddress(n), ResKit.TextBundle(("a", n)));
        // Building is opened beforehand, to show that the full download neither requests it again
        // nor leaves it out of the progress.
        ResKit.Run(host, m.AssertDownCheck(Building, null, "Unused"));

        var bar = new SceneObject(host.World, "bar").AddComponent<ProgressBar>();
        var label = new SceneObject(host.World, "label").AddComponent<Label>();
        // Starts away from zero, so that the reset done by attaching the bar can be seen.
        bar.Value = 0.5f;
        m.SetSlider(bar);
        m.SetGuageLabel(label);
        Assert.Equal((0f, "0%"), (bar.Value, label.Text));
        var seen = new List<string>();
        // Hooked up after the reset, so the drop from 0.5 to 0 is not among the recorded values.
        bar.OnChange.Add(() => seen.Add(bar.Value.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)));

        ResKit.Run(host, m.DownloadAllAssetBundle());

        // Cutting off the base address leaves the bundle name, as none of these names needs
        // escaping. Building comes first because it was requested by the earlier check.
        Assert.Equal([Building, Jap, "ui/iconbuildtb.bundle"],
            host.Http!.Sent.Select(s => s.Url[m.BundleUrl.Length..]).Distinct());
        Assert.Equal(1, host.Http.CountSent(m.BundleAddress(Building)));
        // The values match the position in the full list of six: Jap 1/6, Building 5/6, the ui
        // bundle 6/6. The three skipped bundles raise no change of their own, and the bar still
        // ends at 1.
        Assert.Equal(["0.167", "0.833", "1.000"], seen);
        Assert.Equal("100%", label.Text);
        Assert.False(m.IsLoadBundle(Eng));
        Assert.False(m.IsLoadBundle("minigame_runner.bundle"));
        Assert.False(m.IsLoadBundle("loadingimg_jap.bundle"));
    }

    [Fact]
    public void A_listed_version_that_is_cached_is_read_from_the_device_and_a_new_version_is_downloaded()
    {
        using var data = new TempDir();
        // Both hosts use the same data folder, so what the first one caches is on the device when
        // the second starts. The first is disposed before that.
        var options = new HeadlessOptions { DataFolder = data.Path };
        using (var first = new HeadlessHost(options))
        {
            ResKit.ServeAndOpen(first, (Building, ResKit.TextBundle(("U_a", "v1"))));
            Assert.Single(first.Http!.Sent);
        }
        using (var second = new HeadlessHost(options))
        {
            var m = Bundles;
            Assert.True(m.SetAssetListData(ResKit.AssetList((Building, 1))));
            ResKit.Run(second, m.AssertDownCheck(Building, null, "Unused"));
            // The list names version 1, which is cached, so the bundle opens without a request.
            Assert.Empty(second.Http!.Sent);
            Assert.Equal("v1", m.LoadBundle(Building, "U_a")!.Text);

            // Only the version in the list changes. The cached copy no longer matches, so one
            // download is needed, and the text must turn from v1 to v2 even though the old bundle
            // is open.
            Assert.True(m.SetAssetListData(ResKit.AssetList((Building, 2))));
            second.Http.Respond(m.BundleAddress(Building), ResKit.TextBundle(("U_a", "v2")));
            ResKit.Run(second, m.AssertDownCheck(Building, null, "Unused"));
            Assert.Single(second.Http.Sent);
            Assert.Equal("v2", m.LoadBundle(Building, "U_a")!.Text);
        }
    }

    // ---- download size ----

    public static TheoryData<float, string> Sizes => new()
    {
        { 0f, "0.00 Bytes" },
        { 999f, "999.00 Bytes" },
        { 1000f, "1.00 KB" },
        { 1_536_000f, "1.54 MB" },
        { 2.5e9f, "2.50 GB" },
        { 1.5e12f, "1.50 TB" },
        { 1e15f, "1000.00 TB" },
        { 2.5e16f, "25000.00 TB" },
    };

    /// <summary>
    /// The unit steps at 1000, not 1024: 999 stays in bytes, 1000 becomes 1.00 KB, and 1,536,000 /
    /// 1,000,000 = 1.536 is rounded to 1.54 MB. TB is the last unit, so 1e15 is shown as 1000.00
    /// TB.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void Download_sizes_are_shown_with_two_decimals_in_steps_of_1000(float bytes, string text)
        => Assert.Equal(text, QVAssetBundleManager.FormatDownloadSize(bytes));

    /// <summary>
    /// A successful reply with an empty body. Null leaves the Content-Length header out altogether,
    /// which is the case of a server that does not tell the size.
    /// </summary>
    private static HttpResult WithLength(string? length)
        => HttpResult.FromReply(200, [], length == null ? null : [new KeyValuePair<string, string>("Content-Length", length)]);

    [Fact]
    public void The_size_routine_sums_every_listed_bundle_and_the_missing_movie_and_keeps_the_sum_on_failure()
    {
        using var host = new HeadlessHost();
        host.ExpectError("could not be read");
        var m = Bundles;
        Assert.True(m.SetAssetListData(ResKit.AssetList((Jap, 1), (Building, 1))));
        host.Http!.Respond(m.BundleAddress(Jap), _ => WithLength("1000"));
        host.Http.Respond(m.BundleAddress(Building), _ => WithLength(null));
        host.Http.Respond(m.IntroMovieUrl + QVAssetBundleManager.IntroMovieName, _ => WithLength("500"));
        ResKit.Run(host, m.CoCalcAllAssetBundleSize());
        // Jap gives 1000, Building's reply without a length counts as -1 and the movie, absent
        // from the data folder, gives 500: 1499 in all.
        Assert.Equal(1000 - 1 + 500, m.TotalDownloadSize);
        // The two bundles are asked for with HEAD, so their sizes are learned without transferring
        // the contents.
        Assert.All(host.Http.Sent.Take(2), s => Assert.Equal(HttpVerb.Head, s.Method));

        host.Http.Fail(m.BundleAddress(Building));
        ResKit.Run(host, m.CoCalcAllAssetBundleSize());
        // The second run starts again from zero: Jap adds 1000, Building fails and the routine
        // stops before the movie, leaving 1000 instead of the earlier 1499.
        Assert.Equal(1000, m.TotalDownloadSize);
        Assert.NotNull(m.LastError);
    }

    // ---- the intro movie ----

    [Fact]
    public void A_movie_already_in_the_data_folder_is_only_reported_and_marked_ready()
    {
        using var host = new HeadlessHost();
        var m = Bundles;
        var sinks = new RecordingAnalyticsSinks();
        GameUtilManager.Instance!.AnalyticsSinks = sinks;
        File.WriteAllBytes(host.World.Data().PathOf("intro_1.mp4"), [1, 2, 3]);
        // This folder does not exist, so the movie can only be found in the data folder.
        m.PackageAssetsFolder = Path.Combine(host.World.Data().Folder, "no-package");
        m.IntroMovieFileCheck("intro_1.mp4", null);
        // Both flags are checked before any frame is stepped: a movie that is already present is
        // ready at once.
        Assert.True(m.IntroMovieReady);
        Assert.True(VideoPlayerManager.Instance!.videoFileCheck);
        var check = Assert.Single(sinks.Of(AnalyticsSinkKind.Engine));
        Assert.Equal("Intro_Movie_Check", check.Name);
        // Exactly one event goes to the engine sink, and it carries no duration, since nothing was
        // copied.
        Assert.False(check.Has("Duration_Time"));
        // A few frames give any copy started by mistake time to run before the bytes are compared.
        host.Step(3);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(host.World.Data().PathOf("intro_1.mp4")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missing_movie_is_copied_from_the_application_files_when_they_have_it(bool packaged)
    {
        using var host = new HeadlessHost();
        using var package = new TempDir();
        var m = Bundles;
        m.PackageAssetsFolder = package.Path;
        if (packaged) File.WriteAllBytes(Path.Combine(package.Path, "intro_1.mp4"), [9, 8, 7]);
        var video = VideoPlayerManager.Instance!;
        // Starts at the opposite of the expected state, so the wait below cannot succeed before
        // the check has really set the flag. Without a packaged movie, the flag must go from true
        // to false.
        video.videoFileCheck = !packaged;
        m.IntroMovieFileCheck("intro_1.mp4", null);
        host.StepUntil(() => video.videoFileCheck == packaged, 10, "the movie's ready state");
        Assert.Equal(packaged, m.IntroMovieReady);
        string copy = host.World.Data().PathOf("intro_1.mp4");
        Assert.Equal(packaged, File.Exists(copy));
        if (packaged) Assert.Equal([9, 8, 7], File.ReadAllBytes(copy));
    }
}
