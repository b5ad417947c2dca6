/*
 * Runs the table loaders in a headless game world, from choosing the bundle name to a full load
 * with its error popup. A typical test creates the host, opens a bundle of inline or sample tables
 * with OpenTables, calls a loader, and reads the result from the game's managers or from the list
 * of failures. Tables converted by a worker appear once the host has stepped a frame; the others
 * are there when the call returns. The managers are reached through static instances, so the host
 * is created before they are touched.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.Tables;

public class TableFrameTests
{
    // ---- the table bundle's name ----

    [Theory]
    [InlineData("Japanese", "jsondata_jap.bundle")]
    [InlineData("English", "jsondata_eng.bundle")]
    [InlineData("Korean", "jsondata_kor.bundle")]
    [InlineData("Brazilian Portuguese", "jsondata_por.bundle")]
    [InlineData("Chinese", "jsondata_chis.bundle")]
    [InlineData("ChineseSimplified", "jsondata_chis.bundle")]
    [InlineData("ChineseTraditional", "jsondata_chit.bundle")]
    [InlineData("japanese", "jsondata_eng.bundle")]
    [InlineData("Klingon", "jsondata_eng.bundle")]
    [InlineData("", "jsondata_eng.bundle")]
    [InlineData(null, "jsondata_eng.bundle")]
    public void A_language_name_gives_its_table_bundle_and_any_other_the_English_one(string? language, string bundle)
        => Assert.Equal(bundle, LocalJsonCallManager.JsonLanguageBundleName(language, ".bundle"));

    /// <summary>
    /// The loader and the bundle manager each give a bundle name, and the two must agree, or tables
    /// would be looked for in a bundle other than the one opened.
    /// </summary>
    [Fact]
    public void The_stored_language_reads_the_Japanese_bundle_the_bundle_manager_opens()
    {
        using var host = new HeadlessHost();
        Assert.Equal(JapBundle, Loader.GetJsonAssetbundleName());
        Assert.Equal(QVAssetBundleManager.Instance!.JsonBundleName, Loader.GetJsonAssetbundleName());
    }

    // ---- the asset list ----

    [Fact]
    public void The_asset_list_takes_the_first_entrys_version_and_refuses_a_repeated_name()
    {
        using var host = new HeadlessHost();
        // The error is announced before the call that causes it, as the other tests here do too.
        host.ExpectError("twice");
        var bundles = QVAssetBundleManager.Instance!;

        // The entries carry versions 7 and 9. The first becomes the version of the whole list,
        // while each entry keeps its own.
        Assert.True(Loader.GetAssetListData(
            """[{"AssetBundleIndex":0,"AssetBundleVer":7,"AssetBundleName":"jsondata_jap.bundle"},{"AssetBundleIndex":1,"AssetBundleVer":9,"AssetBundleName":"sound.bundle"}]"""));
        Assert.Equal(7, bundles.AssetBundleVer);
        Assert.Equal(["jsondata_jap.bundle", "sound.bundle"], bundles.AssetBundleDataTable.Keys);
        Assert.Equal(9, bundles.AssetBundleDataTable["sound.bundle"].AssetBundleVer);

        // Both entries say version 8 and share a name. The call answers false, and the old version
        // and both old entries have to remain, so nothing may be installed before the whole list
        // has been checked.
        Assert.False(Loader.GetAssetListData(
            """[{"AssetBundleIndex":0,"AssetBundleVer":8,"AssetBundleName":"a.bundle"},{"AssetBundleIndex":1,"AssetBundleVer":8,"AssetBundleName":"a.bundle"}]"""));
        Assert.Equal(7, bundles.AssetBundleVer);
        Assert.Equal(2, bundles.AssetBundleDataTable.Count);
        Assert.Contains(host.World.Errors, e => e.Contains("twice"));
    }

    [Fact]
    public void The_bundle_making_list_keeps_document_order_and_a_broken_list_changes_nothing()
    {
        using var host = new HeadlessHost();
        host.ExpectError("AssetListData.json");
        var bundles = QVAssetBundleManager.Instance!;
        // The entries have index 3 and then 1, which shows that the list follows the order of the
        // document and is not sorted by index.
        Assert.True(Loader.GetAssetListDataMake(
            """[{"AssetBundleIndex":3,"AssetBundleVer":2,"AssetBundleName":"b.bundle","AssetNames":"x,y"},{"AssetBundleIndex":1,"AssetBundleVer":5,"AssetBundleName":"a.bundle"}]"""));
        Assert.Equal(["b.bundle", "a.bundle"], bundles.AssetBundleDataMakeList.Select(e => e.AssetBundleName));
        Assert.Equal("x,y", bundles.AssetBundleDataMakeList[0].AssetNames);
        // An entry without AssetNames gives an empty string, not null.
        Assert.Equal("", bundles.AssetBundleDataMakeList[1].AssetNames);

        // "new" is not a version number, so this list is refused and the two entries made above
        // stay.
        Assert.False(Loader.GetAssetListDataMake("""[{"AssetBundleVer":"new"}]"""));
        Assert.Equal(2, bundles.AssetBundleDataMakeList.Count);
    }

    // ---- the game-info list ----

    [Fact]
    public void The_game_info_list_gives_the_first_entry_of_this_store()
    {
        using var host = new HeadlessHost();
        // Two entries have market type 2 and the earlier one is taken. Its serverType is written
        // as a number and still arrives as the text "1".
        var info = Loader.GetServerData(
            """[{"marketType":"1","clientVer":"9.9.9"},{"marketType":"2","clientVer":"1.0.0","serverType":1,"chkMent_Jap":"メンテ中"},{"marketType":"2","clientVer":"2.0.0"}]""");
        Assert.Equal("2", info.marketType);
        Assert.Equal("1.0.0", info.clientVer);
        Assert.Equal("1", info.serverType);
        Assert.Equal("メンテ中", info.chkMent_Jap);
        // A member that the entry does not have stays null, which callers can tell from a text
        // that is there but empty.
        Assert.Null(info.chkMent_Eng);
        Assert.Null(info.assertfolder);
    }

    /// <summary>
    /// The first row shows that market types are compared as text, since "02" does not count as
    /// "2". The others give an empty list, text that is not JSON, an object in place of the list,
    /// and no text at all.
    /// </summary>
    [Theory]
    [InlineData("""[{"marketType":"1","clientVer":"1.0.0"},{"marketType":"02"},{"clientVer":"3"}]""")]
    [InlineData("[]")]
    [InlineData("not json")]
    [InlineData("""{"marketType":"2"}""")]
    [InlineData("")]
    public void No_entry_of_this_store_gives_a_record_with_every_field_null(string json)
    {
        using var host = new HeadlessHost();
        host.ExpectError("game-info list");
        host.ExpectError("table 'gameinfo'");
        var info = Loader.GetServerData(json);
        // The fixed count guards the next assertion, which would pass without checking anything if
        // the list of names were empty. It has to change whenever a member is added or removed.
        Assert.Equal(88, s_ServerCheckData.MemberNames.Count);
        Assert.All(s_ServerCheckData.MemberNames, name => Assert.Null(info.Get(name)));
    }

    [Fact]
    public void Every_member_of_the_game_info_entry_reaches_its_field()
    {
        using var host = new HeadlessHost();
        // Each value carries the name of its own member, such as "v-clientVer", so two fields that
        // were swapped would show. marketType has to be "2" or the entry would not be chosen at
        // all.
        var entry = string.Join(",", s_ServerCheckData.MemberNames.Select(n => $"\"{n}\":\"{(n == "marketType" ? "2" : "v-" + n)}\""));
        var info = Loader.GetServerData("[{" + entry + "}]");
        Assert.All(s_ServerCheckData.MemberNames.Where(n => n != "marketType"), n => Assert.Equal("v-" + n, info.Get(n)));
    }

    [Fact]
    public void The_sample_game_info_file_has_an_entry_for_this_store()
    {
        using var host = new HeadlessHost();
        var text = File.ReadAllText(Path.Combine(GameTestServer.RepositoryRoot, "content", "gameinfo", "jp_gameinfo_2.json"));
        var info = Loader.GetServerData(text);
        Assert.Equal("2", info.marketType);
        Assert.Equal("1", info.serverType);
    }

    // ---- the language table ----

    [Fact]
    public void The_language_table_is_read_by_position_and_feeds_the_labels()
    {
        using var host = new HeadlessHost();
        // The index may be a number or a text holding one, as 198 and "384" show.
        OpenTables(host, ("LanguageData", """[[198, "確認"], ["384", "タイトルへ"], [7, ""]]"""));
        Loader.GetLocalizationData();

        var loc = LocalizationManager.Instance!;
        Assert.True(loc.IsLoadedLocalization);
        Assert.Equal("確認", loc.GetJsonLabelTextByIndex(198));
        Assert.Equal("タイトルへ", loc.GetJsonLabelTextByIndex(384));
        // An empty text is a real entry and comes back empty, while index 5, which has no row,
        // gives the error marker.
        Assert.Equal("", loc.GetJsonLabelTextByIndex(7));
        Assert.Equal("<5>--index-Err--", loc.GetJsonLabelTextByIndex(5));
        Assert.Equal(3, loc.LocalizationData.Count);
        Assert.False(Failures.HasFailed);
    }

    [Fact]
    public void A_table_saved_with_a_byte_order_mark_loads()
    {
        using var host = new HeadlessHost();
        // One table takes the synchronous path and the other the worker path, so the mark is tried
        // on both.
        OpenTables(host, ("LanguageData", "\uFEFF[[198, \"確認\"]]"), ("Instantcash", "\uFEFF[[1, 60, 1]]"));
        Loader.GetLocalizationData();
        Loader.Thread_Load_InstantCash_DB();
        host.Step();
        Assert.False(Failures.HasFailed);
        Assert.Equal("確認", LocalizationManager.Instance!.GetJsonLabelTextByIndex(198));
        Assert.Single(GameDataManager.Instance.Cash_instant_List);
    }

    /// <summary>
    /// Rows count from 0 and the faulty one stands second, so its failure says row 1. Faults of the
    /// document itself have no row to name.
    /// </summary>
    public static TheoryData<string, string, int> BrokenLanguageTables => new()
    {
        // text, what the failure names, its row (-1: the table as a whole)
        { """[[1, "a"], [1, "b"]]""", "twice", 1 },
        { """[[1, "a"], ["x", "b"]]""", "not a whole number", 1 },
        { """[[1, "a"], [2]]""", "only 1 columns", 1 },
        { """[[1, "a"], {"index": 2}]""", "array of cells", 1 },
        { """[[1, "a"]""", "not valid JSON", -1 },
        { """{"a": 1}""", "not an array of rows", -1 },
    };

    [Theory]
    [MemberData(nameof(BrokenLanguageTables))]
    public void A_broken_language_table_is_recorded_with_its_row_and_keeps_the_previous_texts(string text, string reason, int row)
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'LanguageData'");
        // This good table supplies the text that has to survive the failure; the second OpenTables
        // then swaps in the broken one.
        OpenTables(host, ("LanguageData", """[[198, "確認"]]"""));
        Loader.GetLocalizationData();
        OpenTables(host, ("LanguageData", text));

        Loader.GetLocalizationData();

        var failure = Assert.Single(Failures.Failures);
        Assert.Equal("LanguageData", failure.Table);
        Assert.Equal(row, failure.Row);
        Assert.Contains(reason, failure.Message);
        Assert.Equal("確認", LocalizationManager.Instance!.GetJsonLabelTextByIndex(198));
    }

    [Fact]
    public void An_empty_or_missing_language_table_leaves_the_previous_texts()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("LanguageData", """[[198, "確認"]]"""));
        Loader.GetLocalizationData();

        // An empty text, a lone byte-order mark and an absent table each leave the old texts
        // without recording a failure. A worker table such as Instantcash is treated differently:
        // when absent it fails as "missing or empty".
        OpenTables(host, ("LanguageData", ""));
        Loader.GetLocalizationData();
        OpenTables(host, ("LanguageData", "\uFEFF"));
        Loader.GetLocalizationData();
        OpenTables(host, ("Other", "[]"));
        Loader.GetLocalizationData();

        Assert.Equal("確認", LocalizationManager.Instance!.GetJsonLabelTextByIndex(198));
        Assert.False(Failures.HasFailed);
    }

    [Fact]
    public void A_failed_table_is_not_read_on_every_lookup_but_is_on_first_use_once_its_bundle_changed()
    {
        using var host = new HeadlessHost();
        host.ExpectError("LanguageData");
        var loc = LocalizationManager.Instance!;
        const string repeated = """[[1, "a"], [1, "b"]]""";
        OpenTables(host, ("LanguageData", repeated));

        // Reading LocalizationData loads the table on first use. The second read finds that the
        // load has already failed and does not try again, so one failure stands for both lookups.
        Assert.Empty(loc.LocalizationData);
        Assert.Empty(loc.LocalizationData);
        Assert.Single(Failures.Failures);

        // A new bundle, still broken: read once more, and again not on every lookup.
        OpenTables(host, ("LanguageData", repeated));
        Assert.Empty(loc.LocalizationData);
        Assert.Empty(loc.LocalizationData);
        Assert.Equal(2, Failures.Failures.Count);

        OpenTables(host, ("LanguageData", """[[1, "a"]]"""));
        // The good bundle loads on the next lookup. The count stays at 2, so a later success
        // neither adds a failure nor removes the old ones.
        Assert.Equal("a", loc.LocalizationData[1].text);
        Assert.Equal(2, Failures.Failures.Count);
    }

    [Fact]
    public void A_first_use_table_that_failed_with_no_bundle_open_is_read_once_the_bundle_opens()
    {
        using var host = new HeadlessHost();
        host.ExpectError("JobData");
        // With no bundle open the lookup still answers, with "0", and the second call adds no
        // further failure.
        Assert.Equal("0", GameDataManager.Instance.GetHeroJobNameByJobIndex(1));
        Assert.Equal("0", GameDataManager.Instance.GetHeroJobNameByJobIndex(1));
        Assert.Equal("JobData", Assert.Single(Failures.Failures).Table);

        // Opening a bundle is what allows another try; the lookup itself is the same as before.
        OpenTables(host, ("JobData", """[[1, "Warrior", []]]"""));
        Assert.Equal("Warrior", GameDataManager.Instance.GetHeroJobNameByJobIndex(1));
        Assert.Single(Failures.Failures);
    }

    // ---- worker loads ----

    [Fact]
    public void A_worker_load_installs_in_a_later_frame_and_then_calls_the_timing_hook()
    {
        using var host = new HeadlessHost();
        // The cells are read by position as index, time, cash and dungeon cash. The second row
        // writes its time as text and leaves out the last cell, which then reads as 0.
        OpenTables(host, ("Instantcash", "[[1, 60, 1, 2], [2, \"600\", 5]]"));
        int timed = 0;
        Loader.ChkLoadTime = () => timed++;

        Loader.Thread_Load_InstantCash_DB();
        // Right after the call the list is still empty, because the converted rows wait for the
        // next frame to be installed.
        Assert.Empty(GameDataManager.Instance.Cash_instant_List);
        host.Step();

        Assert.Equal(
            [new s_InstantCash { time = 60, cash = 1, dungeon_cash = 2 }, new s_InstantCash { time = 600, cash = 5, dungeon_cash = 0 }],
            GameDataManager.Instance.Cash_instant_List);
        // The hook runs once for the load, after its rows are in place.
        Assert.Equal(1, timed);
    }

    /// <summary>
    /// A cut-off document fails as a whole, with row -1. The others have a good first row and fail
    /// in row 1: "ten" is no number, [2, 600] has no cell at column 2, and 5.5 is not whole.
    /// </summary>
    public static TheoryData<string?, int, string> BrokenInstantCash => new()
    {
        // text (null: no such asset), the row the failure names, what it says
        { null, -1, "missing or empty" },
        { "[[1, 60, 1], [2, 600", -1, "not valid JSON" },
        { "[[1, 60, 1], [2, \"ten\", 5]]", 1, "column 1" },
        { "[[1, 60, 1], [2, 600]]", 1, "column 2" },
        { "[[1, 60, 1], [2, 600, 5.5]]", 1, "not a whole number" },
    };

    [Theory]
    [MemberData(nameof(BrokenInstantCash))]
    public void A_broken_worker_table_installs_nothing_and_other_tables_still_load(string? text, int row, string reason)
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'Instantcash'");
        // This first load puts in the row that must still be there after the broken one.
        OpenTables(host, ("Instantcash", "[[1, 60, 1, 2]]"));
        Loader.Thread_Load_InstantCash_DB();
        host.Step();

        var assets = new List<(string, string)> { ("LanguageData", """[[198, "OK"]]""") };
        // With no text the bundle is opened without the Instantcash asset, which gives the
        // "missing or empty" case.
        if (text != null) assets.Add(("Instantcash", text));
        OpenTables(host, assets.ToArray());
        int timed = 0;
        Loader.ChkLoadTime = () => timed++;
        Loader.Thread_Load_InstantCash_DB();
        Loader.GetLocalizationData();
        host.Step(2);

        var failure = Assert.Single(Failures.Failures);
        Assert.Equal("Instantcash", failure.Table);
        Assert.Equal(row, failure.Row);
        Assert.Contains(reason, failure.Message);
        Assert.Equal(60, Assert.Single(GameDataManager.Instance.Cash_instant_List).time);
        // The hook was set after the good load, so 0 means that a failed load does not call it.
        Assert.Equal(0, timed);
        Assert.Equal("OK", LocalizationManager.Instance!.GetJsonLabelTextByIndex(198));
    }

    [Fact]
    public void Worker_conversions_run_off_the_main_thread_and_install_on_it()
    {
        // Threaded mode gives the conversion a real pool thread; without one, the check for
        // different threads below could not be relied on.
        using var host = new HeadlessHost(new HeadlessOptions { PoolMode = Hollowmere.Engine.Services.PoolMode.Threaded });
        OpenTables(host, ("t", "[[1], [2], [3]]"));
        int main = Environment.CurrentManagedThreadId;
        int convertedOn = 0, installedOn = 0;
        List<int>? installed = null;

        Assert.True(Loader.StartWorkerLoad("t", doc =>
        {
            convertedOn = Environment.CurrentManagedThreadId;
            return TableJson.PositionalRows("t", TableJson.Rows("t", doc)).Select(r => r.Int(0)).ToList();
        }, rows =>
        {
            installedOn = Environment.CurrentManagedThreadId;
            installed = rows;
        }));
        // The conversion runs on a real pool thread: step (on this thread) until its install has come in.
        for (int i = 0; i < 5000 && installed == null; i++)
        {
            host.Step();
            Thread.Sleep(1);
        }

        Assert.Equal([1, 2, 3], installed);
        // Reading convertedOn here is in order because the conversion sets it before its rows can
        // reach the install, which the loop has waited for.
        Assert.NotEqual(main, convertedOn);
        Assert.Equal(main, installedOn);
    }

    // ---- the load run and its error popup ----

    private static (string, string)[] GoodTables() =>
    [
        ("LanguageData", """[[198, "確認"]]"""),
        ("gamedata", Sample("jap", "gamedata")),
        ("Instantcash", "[[1, 60, 1, 2]]"),
    ];

    [Fact]
    public void The_load_steps_list_the_built_loaders_in_stage_order_and_take_more()
    {
        using var host = new HeadlessHost();
        var steps = Loader.LoadSteps;
        var names = steps.Steps.Select(s => s.Name).ToList();
        Assert.Contains(nameof(LocalJsonCallManager.GetLocalizationData), names);
        Assert.True(names.IndexOf(TableLoadSteps.GameDataLoader) < names.IndexOf(nameof(LocalJsonCallManager.Thread_Load_InstantCash_DB)));
        // Each step is turned into the position of its stage in StageOrder. If the sorted
        // positions equal the unsorted ones, no step comes before one of an earlier stage.
        var ranks = steps.Steps.Select(s => TableLoadSteps.StageOrder.ToList().IndexOf(s.Stage)).ToList();
        Assert.Equal(ranks.Order(), ranks);
        Assert.DoesNotContain(nameof(LocalJsonCallManager.GetLocalizationData), steps.MissingLoaders);

        // An added step goes behind those already in its stage, so "extra" has to follow directly
        // after the Instantcash loader.
        steps.Add("LOAD_DATA_450", "extra", _ => { });
        steps.Add(TableLoadSteps.StartSceneStage, "first", _ => { });
        var after = steps.Steps.Select(s => s.Name).ToList();
        Assert.Equal(after.IndexOf(nameof(LocalJsonCallManager.Thread_Load_InstantCash_DB)) + 1, after.IndexOf("extra"));
        // The second added step must stand before the first step of any other stage, even though
        // it was added last.
        Assert.True(after.IndexOf("first") < steps.Steps.ToList().FindIndex(s => s.Stage != TableLoadSteps.StartSceneStage));
        // A stage name that is not in the order is refused, as there is no place to put the step.
        Assert.Throws<ArgumentException>(() => steps.Add("LOAD_DATA_451", "x", _ => { }));
    }

    [Fact]
    public void Loading_every_table_ends_done_when_all_load()
    {
        using var host = new HeadlessHost();
        OpenTables(host, GoodTables());
        OnlyFrameSteps();
        var run = Loader.LoadAllTables();
        host.StepUntil(() => run.IsFinished, 200, "the table load");

        Assert.Equal(TableLoadState.Done, run.State);
        // The first pass counts as attempt 1, and a retry raises the number.
        Assert.Equal(1, run.Attempts);
        Assert.Single(GameDataManager.Instance.Cash_instant_List);
        // The 40 is what the jap sample of gamedata is expected to give, so an edit to that sample
        // may need a change here.
        Assert.Equal(40, GameDataManager.Instance.Heroslot_max_cap);
    }

    private static UIPanelQVPopupNewScript ErrorPopup()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.QVPopupError);
        // Call this once the run has failed. The panel has to exist and be active together with
        // its parents, so a popup that was made but is hidden fails here and not at a later tap.
        Assert.True(obj, "the error popup is open");
        Assert.True(obj!.ActiveInHierarchy);
        return obj.GetComponent<UIPanelQVPopupNewScript>()!;
    }

    [Fact]
    public void A_failed_table_stops_the_load_with_the_error_popup_and_a_retry_after_fixing_loads_it()
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'Instantcash'");
        Panels.UiTaps.Enable(host.World);
        // The good Instantcash table is replaced by one whose cash cell is "x"; the other tables
        // stay good, so one failure is expected.
        var tables = GoodTables().Where(t => t.Item1 != "Instantcash").Append(("Instantcash", "[[1, 60, \"x\"]]")).ToArray();
        OpenTables(host, tables);
        OnlyFrameSteps();
        var run = Loader.LoadAllTables();
        host.StepUntil(() => run.State == TableLoadState.Failed, 200, "the failure");

        Assert.Equal("Instantcash", Assert.Single(run.Failures).Table);
        var popup = ErrorPopup();
        // The buttons read "retry" and "to the title". The language table opened here has just
        // label 198, so these texts cannot depend on it.
        Assert.Equal("再試行", popup.okBtnLabel!.Text);
        Assert.True(popup.cancelBtn!.SceneObject.ActiveSelf);
        Assert.Equal("タイトルへ", popup.cancelBtnLabel!.Text);
        // Ten frames without a tap show that the run waits for the player and does not retry by
        // itself.
        host.Step(10);
        Assert.Equal(TableLoadState.Failed, run.State);

        // The mended bundle has to be open before the tap, since the retry reads whatever bundle
        // is open at that time.
        OpenTables(host, GoodTables());
        Panels.UiTaps.Tap(host, popup.okBtn!);
        host.StepUntil(() => run.IsFinished, 200, "the retry");

        Assert.Equal(TableLoadState.Done, run.State);
        Assert.Equal(2, run.Attempts);
        // A retry that succeeds leaves no failure behind, so the list is cleared along the way.
        Assert.False(Failures.HasFailed);
        Assert.Single(GameDataManager.Instance.Cash_instant_List);
    }

    [Fact]
    public void The_popups_other_button_goes_back_to_the_title()
    {
        using var host = Hollowmere.Game.Tests.Net.NetKit.ConfiguredHost();
        Panels.UiTaps.Enable(host.World);
        host.ExpectError("table 'LanguageData'");
        // This world registers no scenes, so the return to the title cannot change them.
        host.ExpectError("the return to the title cannot change scenes");
        // The language table breaks off after "[[1", so the popup has to open and be usable
        // without that table's texts.
        OpenTables(host, GoodTables().Where(t => t.Item1 != "LanguageData").Append(("LanguageData", "[[1")).ToArray());
        OnlyFrameSteps();
        var run = Loader.LoadAllTables();
        host.StepUntil(() => run.State == TableLoadState.Failed, 200, "the failure");

        Panels.UiTaps.Tap(host, ErrorPopup().cancelBtn!);
        host.Step();

        Assert.Equal(TableLoadState.ToTitle, run.State);
        // The level 2 state is set to the move to the title even though no scene change can follow
        // in this world.
        Assert.Equal((int)LEVEL2_WORK_STATE.L2_EXIT_FIELD_GAME_MOVE_TITLE, StateManager.Instance.GetLevel_2_State());
    }

    [Fact]
    public void A_loader_that_throws_is_recorded_and_the_steps_after_it_still_run()
    {
        using var host = new HeadlessHost();
        host.ExpectError("a bug");
        OpenTables(host, GoodTables());
        var steps = OnlyFrameSteps();
        // The step is added to the start stage so that loaders of later stages remain to be run
        // after it throws.
        steps.Add(TableLoadSteps.StartSceneStage, "broken", _ => throw new NullReferenceException("a bug"));

        // The steps are run directly here, not through LoadAllTables, so no run object takes part
        // and the result is read from the shared list of failures.
        Loader.RunTableLoadSteps();
        host.Step();

        // A step that throws by itself is recorded under its own name, in the place where a table
        // name would otherwise stand.
        Assert.Equal("broken", Assert.Single(Failures.Failures).Table);
        Assert.Single(GameDataManager.Instance.Cash_instant_List);
    }

    /// <summary>Taps a button of the error popup where it is drawn.</summary>
    private static void Tap(HeadlessHost host, Hollowmere.Engine.Ui.Button? button)
    {
        Assert.True(button, "the button is there");
        // The button's position is in the coordinates of its UI root and has to be converted to
        // screen coordinates for the tap. The button must therefore stand under a UI root.
        host.Tap(Hollowmere.Engine.Ui.UiRoot.Of(button!.SceneObject)!.UiToScreen(button.Transform.Position));
    }

    /// <summary>Where a load runs out of memory (a table far too large, say) and the table the failure names.</summary>
    public static TheoryData<string, string> OutOfMemoryPlaces => new()
    {
        { "in the step itself", "huge" },
        { "in a synchronous load", "Instantcash" },
        { "in a worker's conversion", "Instantcash" },
        { "in a worker's install", "Instantcash" },
    };

    [Theory]
    [MemberData(nameof(OutOfMemoryPlaces))]
    public void Running_out_of_memory_in_a_table_step_fails_the_load_like_any_table_error(string where, string table)
    {
        using var host = new HeadlessHost();
        host.ExpectError("OutOfMemoryException");
        // The scene's UI root, under which the popup opens and its buttons take taps.
        PlaceholderScenes.UiRootOf(host.World, "Scene");
        OpenTables(host, GoodTables());
        var steps = OnlyFrameSteps();
        // The exception is thrown by hand at each place, so no memory is really used up. The last
        // arm, for the install, lets the conversion succeed with 1 and throws when that result is
        // handed over.
        Action<World> huge = where switch
        {
            "in the step itself" => _ => throw new OutOfMemoryException(),
            "in a synchronous load" => _ => Loader.LoadNow("Instantcash", _ => throw new OutOfMemoryException()),
            "in a worker's conversion" => _ => Loader.StartWorkerLoad<int>("Instantcash", _ => throw new OutOfMemoryException(), _ => { }),
            _ => _ => Loader.StartWorkerLoad("Instantcash", _ => 1, _ => throw new OutOfMemoryException()),
        };
        steps.Add("LOAD_DATA_450", "huge", huge);

        var run = Loader.LoadAllTables();
        // Waiting for any state but Loading means that a load which wrongly ends as Done is caught
        // by the next assertion instead of running into the step limit.
        host.StepUntil(() => run.State != TableLoadState.Loading, 200, "the end of the load");

        Assert.Equal(TableLoadState.Failed, run.State);
        var failure = Assert.Single(run.Failures);
        // Thrown straight from the step, the failure carries the step's name, "huge". In the other
        // cases it carries the table name that was given to the loader.
        Assert.Equal(table, failure.Table);
        Assert.Contains("OutOfMemoryException", failure.Message);
        // The run and the shared list must hold the same record, which shows that the error was
        // not reported twice along the way.
        Assert.Same(failure, Assert.Single(Failures.Failures));
        var popup = ErrorPopup();

        // The throwing step has to go before the retry, which would otherwise fail again in the
        // same place.
        steps.Remove("huge");
        Tap(host, popup.okBtn);
        host.StepUntil(() => run.IsFinished, 200, "the retry");
        Assert.Equal(TableLoadState.Done, run.State);
        Assert.Equal(2, run.Attempts);
    }

    // ---- the sample content ----

    [Fact]
    public void Every_built_loader_of_the_sequence_loads_the_whole_sample_bundle()
    {
        using var host = new HeadlessHost();
        // The whole sample bundle is opened and the list of steps is left as built, so a loader
        // whose table has no sample, or a sample it cannot read, shows up here.
        OpenTables(host, AllSamples("jap"));
        var run = Loader.LoadAllTables();
        host.StepUntil(() => run.State != TableLoadState.Loading, 400, "the table load");

        Assert.True(run.State == TableLoadState.Done, string.Join("\n", run.Failures.Select(f => f.Message)));
        // This also catches an error that was logged without making its table fail.
        Assert.Empty(host.World.Errors);
    }

    [Theory]
    [InlineData("jap", "確認")]
    [InlineData("eng", "OK")]
    public void The_sample_tables_load_without_problems(string language, string ok)
    {
        using var host = new HeadlessHost();
        OpenTables(host,
            ("LanguageData", Sample(language, "LanguageData")),
            ("gamedata", Sample(language, "gamedata")),
            ("Instantcash", Sample(language, "Instantcash")));

        Loader.GetLocalizationData();
        GameDataManager.Instance.Load_GameData();
        Loader.Thread_Load_InstantCash_DB();
        // The Instantcash rows come in with this frame; the two loads before it need no step.
        host.Step();

        Assert.False(Failures.HasFailed, string.Join("\n", Failures.Failures.Select(f => f.Message)));
        // Problems in gamedata are kept in a list of their own, so the check on failures above
        // does not cover them.
        Assert.Empty(GameDataManager.Instance.GameDataProblems);
        var loc = LocalizationManager.Instance!;
        Assert.Equal(ok, loc.GetJsonLabelTextByIndex(198));
        // These labels have to exist in both languages. The test looks for the key and not the
        // text, since the wording differs between them.
        foreach (int label in new[] { 215, 384, 1156, 332, 1797, 1798, 928, 1800, 975, 974, 1160, 1799, 958, 957, 959, 214, 621, 832, 89, 1748, 1502, 1496, 1503, 356, 1288, 1289, 244, 747, 748, 749, 142, 979, 34, 35, 407, 408, 732 })
            Assert.True(loc.LocalizationData.ContainsKey(label), $"label {label}");
        var cash = GameDataManager.Instance.Cash_instant_List;
        // This has to hold for the next check to mean anything, as an empty list counts as sorted.
        Assert.NotEmpty(cash);
        // The times must rise from row to row as they stand in the table, and equal neighbours are
        // allowed.
        Assert.Equal(cash.Select(c => c.time).Order(), cash.Select(c => c.time));
    }
}
