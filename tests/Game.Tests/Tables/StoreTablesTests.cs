/*
 * Feeds JSON text to the store's table loaders and checks what they install in GameDataManager. A
 * test opens a HeadlessHost, registers its texts with OpenTables, then calls a Loader method or a
 * lookup that reads its table on first use, and inspects Store. The threaded package load installs
 * its rows in a later frame, so its tests must step the host first; the other loaders have
 * installed theirs when the call returns. Broken tables must leave one failure that names the
 * place, with the earlier data still installed. The last test loads the sample tables together and
 * checks the references between them.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.Tables;

public class StoreTablesTests
{
    /// <summary>
    /// Asks for the instance on every use, so it follows the host that is open now instead of
    /// holding on to one from an earlier test.
    /// </summary>
    private static GameDataManager Store => GameDataManager.Instance;

    // ---- the package table ----

    /// <summary>A starter package in spare group 2, a castle package, a subscription, an avatar package and two more spare packages.</summary>
    private const string Packages = """
    [
      {"index": 1, "package_name": "Starter", "package_type": 3, "Tap_Type": 1, "spare_group": 2, "sub_index": 3, "billing_index": 11,
       "discount_rate": "50", "package_img": "bg_start", "cost_google_value": 1.99, "buy_count": 1, "start_lv": 1, "end_lv": 10,
       "package_product": [[12, 7, 3], [5, 101, 3], [0, 9, 9]], "unknown_key": "ignored"},
      {"index": 2, "package_type": 1, "Tap_Type": 0, "package_product": []},
      {"index": 3, "package_name": "Daily", "package_type": 4, "Tap_Type": 2, "billing_index": 13, "package_img": "char_1",
       "package_product": [[2, 0, 300]], "Daily_package_product": [[2, 0, 50], [0, 0, 0]], "discount_rate": "80",
       "dailychar_ment": "today", "endchar_ment": "bye", "alert_image": "alert", "alert_ment": "every day", "givetime_ment": "5:00"},
      {"index": 4, "package_type": 2, "Tap_Type": 0, "package_product": [[22, 0, 10]]},
      {"index": 5, "package_type": 3, "Tap_Type": 2, "spare_group": 2, "sub_index": 1, "package_product": []},
      {"index": 6, "package_type": 3, "Tap_Type": 3, "spare_group": 2, "sub_index": 2, "limit": 1, "limit_time": ["2501020304", "2512312359"],
       "package_product": []}
    ]
    """;

    /// <summary>
    /// Loads the text through the threaded path. The two steps are needed because the rows are
    /// installed in a later frame; without them a test would still see the previous packages.
    /// </summary>
    private static void LoadPackages(HeadlessHost host, string text)
    {
        OpenTables(host, ("packageData", text));
        Loader.Thread_GetPackageData();
        host.Step(2);
    }

    [Fact]
    public void Package_rows_go_where_their_kind_says_and_triples_read_kind_12_as_a_grade()
    {
        using var host = new HeadlessHost();
        LoadPackages(host, Packages);

        // Row 1 carries unknown_key, so this also shows that a column the loader doesn't know is
        // no failure.
        Assert.False(Failures.HasFailed);
        // The third cell of a triple depends on the kind: [12, 7, 3] gives grade 3 and amount 0,
        // [5, 101, 3] gives amount 3 and grade 0. The triple of kind 0 is dropped, which leaves
        // two rewards of three.
        var starter = Store.GetCashShopPackageData(1);
        Assert.Equal(new[] { (e_RewardType.GradedCharacter, 7, 0, 3), (e_RewardType.Mater, 101, 3, 0) },
            starter.packageProduct.Select(r => (r.reward_kind, r.reward_value, r.reward_amount, r.reward_grade)));
        Assert.Equal(1.99, starter.cost_google_value, 6);
        Assert.Equal(1, starter.tap_type);

        // The starter package: in its spare group, in the cash-shop list and as a starter record sharing its list.
        var display = Assert.Single(Store.gStartPackLocalDataList);
        // The discount cell is the text "50" but the record holds the number 50.
        Assert.Equal((1, 11, "Starter", 50, "bg_start"), (display.idx, display.billingIdx, display.title, display.discount, display.backTex));
        Assert.Same(starter.packageProduct, display.rewardItemList);
        // A spare group is sorted by sub_index, so packages 5, 6 and 1 (sub_index 1, 2 and 3) come
        // in that order, while the cash-shop list below keeps the table order 1, 5, 6.
        Assert.Equal(new[] { 5, 6, 1 }, Store.cashShopSparePackageDic[2].Select(p => p.index));
        Assert.Equal(new[] { 1, 5, 6 }, Store.CashShopPackageList.Select(p => p.index));

        // Castle packages are general packages; subscriptions live only in the subscription lists.
        Assert.Equal(new[] { 2 }, Store.PackageAllData.Keys);
        var sub = Assert.Single(Store.gFixedChargePackge.fixedChargeList);
        Assert.Equal(3, sub.index);
        // The daily contents follow the same rule as the normal ones: [0, 0, 0] is dropped and the
        // 50 stays.
        Assert.Equal(new[] { 50 }, sub.daily_pacakge_product.Select(r => r.reward_amount));
        var subDisplay = Assert.Single(Store.gFixedChargePackge.fixedChargeLocalList);
        // The package_img cell ends up in charTex for a subscription, but in backTex for a starter
        // package.
        Assert.Equal((3, 13, "Daily", "today", "bye", "char_1", 80), (subDisplay.idx, subDisplay.billingIdx, subDisplay.title, subDisplay.comment, subDisplay.endComment, subDisplay.charTex, subDisplay.discount));
        Assert.Equal(("alert", "every day", "5:00"), (subDisplay.alertImg, subDisplay.alertMent, subDisplay.giveMent));
        // What is given at purchase comes from package_product, and what is given each day from
        // Daily_package_product.
        Assert.Equal(new[] { 300 }, subDisplay.instantRewardItemList.Select(r => r.reward_amount));
        Assert.Equal(new[] { 50 }, subDisplay.dailyRewardItemList.Select(r => r.reward_amount));

        // The avatar manager and Store share one list instance, so a change made through either
        // shows in both.
        var handedToAvatars = QVCharCustomizeManager.Instance!.CustomPackageAllData;
        Assert.Equal(new[] { 4 }, handedToAvatars.Select(p => p.index));
        Assert.Same(handedToAvatars, Store.CustomPackageList);

        // The window cells are ten digits, two each for year, month, day, hour and minute; the
        // seconds become 0.
        var limited = Store.GetCashShopPackageData(6);
        Assert.Equal(new DateTime(2025, 1, 2, 3, 4, 0), limited.limitStartTimeDate);
        Assert.Equal(new DateTime(2025, 12, 31, 23, 59, 0), limited.limitEndTimeDate);
    }

    [Fact]
    public async Task The_package_rows_are_converted_off_the_main_thread_and_installed_in_a_later_frame()
    {
        // The threaded pool converts the rows on a real worker thread, so this is the test that
        // would notice a conversion touching main-thread state too early.
        using var host = new HeadlessHost(new HeadlessOptions { PoolMode = PoolMode.Threaded });
        OpenTables(host, ("packageData", Packages));
        Loader.Thread_GetPackageData();
        // This holds even if the worker has already finished, because installing needs a frame and
        // none has been stepped yet.
        Assert.Empty(Store.CashShopPackageList);
        // A real pool thread: under a loaded machine it may take many frames, so wait on real time.
        await host.StepUntilAsync(() => Store.CashShopPackageList.Count == 3, TimeSpan.FromSeconds(30), "package install");
        Assert.Equal(3, Store.cashShopSparePackageDic[2].Count);
    }

    /// <summary>
    /// Each entry is a label for the test name, the table text, and a fragment the failure message
    /// must contain. Rows are counted from 0. Some columns are required only by certain rows:
    /// discount_rate by a starter package (type 3 with Tap_Type 1), the alert and comment texts by
    /// a subscription (type 4), and limit_time when limit is 1. In the entries with two rows the
    /// first is valid, which shows that a good row before a bad one isn't installed either.
    /// </summary>
    public static TheoryData<string, string, string> BrokenPackageTables => new()
    {
        { "missing asset", "", "missing" },
        { "not JSON", "[{\"index\": 1,", "not valid JSON" },
        { "a cell of the wrong kind", """[{"index": 1, "package_type": 3, "Tap_Type": 1, "discount_rate": "5", "package_product": []}, {"index": "two", "Tap_Type": 0, "package_product": []}]""", "row 1, column index" },
        { "no Tap_Type", """[{"index": 1, "package_product": []}]""", "row 0, column Tap_Type" },
        { "no contents", """[{"index": 1, "Tap_Type": 0}]""", "column package_product" },
        { "a triple too short", """[{"index": 1, "Tap_Type": 0, "package_product": [[1, 2]]}]""", "column package_product" },
        { "a starter without discount", """[{"index": 1, "package_type": 3, "Tap_Type": 1, "package_product": []}]""", "column discount_rate" },
        { "a subscription without its alert text", """[{"index": 1, "package_type": 4, "Tap_Type": 0, "package_product": [], "Daily_package_product": [], "discount_rate": "1", "package_name": "p", "dailychar_ment": "", "endchar_ment": "", "alert_image": "", "givetime_ment": ""}]""", "column alert_ment" },
        { "a limited package without its window", """[{"index": 1, "package_type": 3, "Tap_Type": 2, "limit": 1, "package_product": []}]""", "column limit_time" },
        { "a window in the wrong format", """[{"index": 1, "package_type": 3, "Tap_Type": 2, "limit": 1, "limit_time": ["25-01-01", "2501010000"], "package_product": []}]""", "column limit_time" },
        { "a repeated general package", """[{"index": 7, "Tap_Type": 0, "package_product": []}, {"index": 7, "Tap_Type": 0, "package_product": []}]""", "row 1, column index" },
    };

    [Theory]
    [MemberData(nameof(BrokenPackageTables))]
    public void A_broken_package_table_is_reported_and_the_previous_packages_stay(string _, string text, string where)
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'packageData'");
        // A good load first, so that there are previous packages for the broken load to leave
        // alone.
        LoadPackages(host, Packages);
        // A marker in a list that belongs to another table; a failed package load must not clear
        // it either.
        Store.CashStoreDataList = new List<s_CashStore> { new() { index = 99 } };

        // Steps the frames as well, so rows installed late in spite of the failure would show in
        // the checks below.
        LoadPackages(host, text);

        var failure = Assert.Single(Failures.Failures);
        Assert.Equal("packageData", failure.Table);
        Assert.Contains(where, failure.Message);
        Assert.Equal(new[] { 1, 5, 6 }, Store.CashShopPackageList.Select(p => p.index));
        Assert.Single(Store.gFixedChargePackge.fixedChargeList);
        Assert.Equal(99, Assert.Single(Store.CashStoreDataList).index);
    }

    [Fact]
    public void The_synchronous_package_load_keeps_subscriptions_as_packages_and_builds_no_display_records()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("packageData", Packages));
        // No frame is stepped here: this path converts and installs before it returns.
        Loader.GetPackageData();

        // Subscription 3 is filed among the general packages here, whereas the threaded load keeps
        // it out of them. The keys are sorted because a dictionary promises no order.
        Assert.Equal(new[] { 2, 3 }, Store.PackageAllData.Keys.Order());
        Assert.Empty(Store.gStartPackLocalDataList);
        // This load never creates the subscription lists, so they are still null and not empty.
        Assert.Null(Store.gFixedChargePackge.fixedChargeList);
        // Row 6 does have a window, but this path doesn't read it and the start keeps the smallest
        // date.
        Assert.Equal(DateTime.MinValue, Store.GetCashShopPackageData(6).limitStartTimeDate);
        Assert.Equal(new[] { 5, 6, 1 }, Store.cashShopSparePackageDic[2].Select(p => p.index));
    }

    [Fact]
    public void The_subscription_rebuild_replaces_only_the_subscription_lists()
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'packageData'");
        OpenTables(host, ("packageData", Packages));
        Loader.GetFixedChargeDataChange();
        Assert.Equal(3, Assert.Single(Store.gFixedChargePackge.fixedChargeList).index);
        Assert.Equal("Daily", Assert.Single(Store.gFixedChargePackge.fixedChargeLocalList).title);
        // The same table also holds cash-shop and castle packages, yet the rebuild must install
        // none of them.
        Assert.Empty(Store.CashShopPackageList);
        Assert.Empty(Store.PackageAllData);

        // An empty table is valid: it replaces both lists with empty ones and reports nothing.
        OpenTables(host, ("packageData", "[]"));
        Loader.GetFixedChargeDataChange();
        Assert.Empty(Store.gFixedChargePackge.fixedChargeList);
        Assert.Empty(Store.gFixedChargePackge.fixedChargeLocalList);

        // Takes the alert text out of the one subscription row. The rebuild then fails on that
        // column, and the lists stay as the empty table left them.
        OpenTables(host, ("packageData", Packages.Replace("\"alert_ment\": \"every day\", ", "")));
        Loader.GetFixedChargeDataChange();
        Assert.Contains("alert_ment", Assert.Single(Failures.Failures).Message);
        Assert.Empty(Store.gFixedChargePackge.fixedChargeList);
    }

    [Fact]
    public void A_rebuild_while_the_package_load_is_pending_and_the_load_install_agree()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("packageData", Packages));
        Loader.Thread_GetPackageData();
        // The rebuild installs at once, while the load started above still waits for a frame. Its
        // list is kept in order to compare it with the one the load installs.
        Loader.GetFixedChargeDataChange();
        var rebuilt = Store.gFixedChargePackge.fixedChargeList;
        host.Step(2);

        // The late install must replace the rebuilt list, not add to it, or subscription 3 would
        // be there twice.
        Assert.NotSame(rebuilt, Store.gFixedChargePackge.fixedChargeList);
        Assert.Equal(rebuilt.Select(p => p.index), Store.gFixedChargePackge.fixedChargeList.Select(p => p.index));
        // Products and display records are installed as a pair, so their counts must match
        // whichever of the two ran last.
        Assert.Equal(Store.gFixedChargePackge.fixedChargeList.Count, Store.gFixedChargePackge.fixedChargeLocalList.Count);
    }

    // ---- positional store tables ----

    [Fact]
    public void Billing_rows_are_keyed_by_index_text_and_read_the_store_columns_by_position()
    {
        using var host = new HeadlessHost();
        // The store ids sit in cells 4 to 8. Cells 2 and 3, "x" and "y", are passed over.
        OpenTables(host, ("billing", """[[7, "Pack", "x", "y", "fb", "one", "galaxy", "google", "apple"]]"""));
        Loader.GetBilling();
        // The key is the text "7" although the cell is a number, so a caller has to turn a billing
        // index into text before looking it up.
        var b = Store.BillingAllData["7"];
        Assert.Equal((7, "Pack", "fb", "one", "galaxy", "google", "apple"),
            (b.billingIndex, b.billingItemName, b.billingIdFaceBook, b.billingIdOneStore, b.billingIdGalaxyStore, b.billingIdGoogle, b.billingIdApple));
    }

    /// <summary>
    /// Each entry is a table, its text, the expected place and the loader's name. A repeated key is
    /// an error at the outer level: two rows for level 1 in the gold table fail in row 1, column 0.
    /// A short row is reported at the first cell it lacks, so a billing row of eight cells fails at
    /// column 8. Inside a link row, a number given twice fails in column 1, the cell that holds the
    /// pairs.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenPositionalTables => new()
    {
        { "billing", """[[7, "a", "", "", "", "", "", "", ""], [7, "b", "", "", "", "", "", "", ""]]""", "row 1, column 0", nameof(LocalJsonCallManager.GetBilling) },
        { "billing", """[[7, "a", "", "", "", "", "", ""]]""", "row 0, column 8", nameof(LocalJsonCallManager.GetBilling) },
        { "CashStore_GoldData", """[[1, [[1, 5]]], [1, [[1, 6]]]]""", "row 1, column 0", nameof(LocalJsonCallManager.GetCashStoreGoldData) },
        { "CashStore_GoldData", """[[1, [[1, "lots"]]]]""", "row 0, column 1", nameof(LocalJsonCallManager.GetCashStoreGoldData) },
        { "Link", """[[1, [[2, "a"], [2, "b"]]]]""", "row 0, column 1", nameof(LocalJsonCallManager.GetLinkDataInType) },
        { "Link", """[[1, []], [1, []]]""", "row 1, column 0", nameof(LocalJsonCallManager.GetLinkDataInType) },
        { "summon", """[[1, "a", "i"], [1, "b", "j"]]""", "row 1, column 0", nameof(LocalJsonCallManager.GetSummonData) },
        { "ConditionalPeriod", PeriodRow(start: "2025-01-01"), "row 0, column 3", nameof(LocalJsonCallManager.GetConditionalPeriod) },
        { "ConditionalType", "[[1, 1, \"n\", \"x\"]]", "row 0, column 3", nameof(LocalJsonCallManager.GetConditionalType) },
    };

    [Theory]
    [MemberData(nameof(BrokenPositionalTables))]
    public void A_broken_store_table_is_reported_with_its_row_and_column_and_installs_nothing(string table, string text, string where, string loader)
    {
        using var host = new HeadlessHost();
        host.ExpectError("table '");
        OpenTables(host, (table, text));
        var before = SnapshotOf(table);
        // The loader is found by name, so it must stay public and without overloads; otherwise
        // GetMethod returns null or throws.
        typeof(LocalJsonCallManager).GetMethod(loader)!.Invoke(Loader, null);

        var failure = Assert.Single(Failures.Failures);
        Assert.Equal(table, failure.Table);
        Assert.Contains(where, failure.Message);
        // Compares instances: a loader that had put a new map in place, even a partly filled one,
        // would fail here.
        Assert.Same(before, SnapshotOf(table));
    }

    /// <summary>
    /// Names without an arm fall through to the conditional-type map, so a table added to the
    /// broken entries needs its own arm or the test compares the wrong map.
    /// </summary>
    private static object SnapshotOf(string table) => table switch
    {
        "billing" => Store.BillingAllData,
        "CashStore_GoldData" => Store.CashStoreGoldDataDic,
        "Link" => Store.ReviewLinkDataDicInType,
        "summon" => Store.SummonAllData,
        "ConditionalPeriod" => Store.PeriodPackageAllData,
        _ => Store.ConditionalTypeAllData,
    };

    [Fact]
    public void Cash_store_items_map_by_key_and_are_read_on_first_use_by_kind()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("CashStoreData", """
        [{"index": 1, "type": 1, "name": "gold", "cost_and_value": 0.99, "billing_index": 0},
         {"index": 2, "type": 2, "name": "cash", "billing_index": 21, "event_bonus_amount_first": 100},
         {"index": 3, "type": 2, "name": "more cash", "billing_index": 22}]
        """));
        // No loader was called before this line; the lookup itself reads the table.
        Assert.Equal(new[] { 2, 3 }, Store.CashStoreDataListByType(2).Select(c => c.index));
        Assert.Equal(0.99, Store.CashStoreDataList[0].cost_and_value, 6);
        Assert.Equal(100, Store.CashStoreDataList[1].event_bonus_amount_first);
        // A column missing from the row leaves null here, not an empty text and not a failure.
        Assert.Null(Store.CashStoreDataList[0].image);
        Assert.Empty(Store.CashStoreDataListByType(7));
    }

    [Fact]
    public void Gold_amounts_follow_the_player_level_and_the_first_pair_of_an_item_wins()
    {
        using var host = new HeadlessHost();
        // Rows are player levels, and the pairs are item and amount. Item 3 appears twice in level
        // 1 and keeps 100. The amount 5000000000 doesn't fit in an int, so amounts must stay long
        // all the way through.
        OpenTables(host, ("CashStore_GoldData", """[[1, [[3, 100], [3, 999], [4, 5000000000]]], [2, [[3, 200]]]]"""));
        UserDataManager.Instance.UserLevel = 1;
        Assert.Equal(100, Store.GetCashStoreGoldData(3));
        Assert.Equal(5_000_000_000L, Store.GetCashStoreGoldData(4));
        Assert.Equal(0, Store.GetCashStoreGoldData(5));
        // The level is looked up on each call, so a level change takes effect without reloading
        // the table.
        UserDataManager.Instance.UserLevel = 2;
        Assert.Equal(200, Store.GetCashStoreGoldData(3));
        UserDataManager.Instance.UserLevel = 3;
        // A level without a row gives 0, just like an item the level doesn't list.
        Assert.Equal(0, Store.GetCashStoreGoldData(3));
    }

    [Fact]
    public void Currency_symbols_are_read_on_first_use_by_upper_case_code_and_the_first_row_wins()
    {
        using var host = new HeadlessHost();
        // "jpy" and "JPY" become the same key, JPY, so the second row is a duplicate and is
        // ignored. The code passed to the lookup is put in upper case too, which is why "Jpy"
        // finds the first symbol.
        OpenTables(host, ("CurrencyCode", """[["jpy", "¥"], ["JPY", "円"], ["USD", "$"]]"""));
        var util = GameUtilManager.Instance!;
        var table = util.CurrencySymbolTable;
        Assert.Equal("¥", util.GetCurrencySymbolByCurrencyCode("Jpy"));
        Assert.Equal("", util.GetCurrencySymbolByCurrencyCode("EUR"));
        // The same instance after two lookups shows that the table is read once and then kept.
        Assert.Same(table, util.CurrencySymbolTable);
        Assert.Equal(new[] { "JPY", "USD" }, table.Keys.Order());
    }

    [Fact]
    public void A_review_link_switches_to_its_review_type_even_when_the_market_has_no_link()
    {
        using var host = new HeadlessHost();
        // Each row is a review type with pairs of market and link. The market in this run is 2, so
        // type 1 gives its first link and type 2, which lists just market 3, gives none.
        OpenTables(host, ("Link", """[[1, [[2, "https://a"], [3, "https://b"]]], [2, [[3, "https://c"]]]]"""));
        Loader.GetLinkDataInType();
        Assert.Equal("https://a", Store.GetReviewLink(1));
        // The lookup returns null but has already made type 2 the current link map, as the next
        // line shows.
        Assert.Null(Store.GetReviewLink(2));
        Assert.Equal("https://c", Store.ReviewLinkDataDic[3]);
        // An unknown type switches nothing, so the map of type 2 stays current.
        Assert.Null(Store.GetReviewLink(9));
        Assert.Equal("https://c", Store.ReviewLinkDataDic[3]);
    }

    [Fact]
    public void The_flat_link_table_and_the_premium_seeds_load_as_given()
    {
        using var host = new HeadlessHost();
        TutorialManager.Instance.tutorialState = true;
        // Here the Link table has its flat form, plain pairs of market and link, which GetLinkData
        // reads straight into the current map. The nested form, by review type, needs
        // GetLinkDataInType.
        OpenTables(host, ("Link", """[[2, "https://x"]]"""), ("premiumseed", """[[1, "seed", 101, 2, "icon", 5, 30, 2, 3]]"""));
        Loader.GetLinkData();
        Loader.GetPremiumSeedData();
        Assert.Equal("https://x", Store.ReviewLinkDataDic[2]);
        var seed = Assert.Single(Store.PremiumSeedAllData);
        Assert.Equal((1, "seed", 101, 2, "icon", 5, 30, 2, 3), (seed.premiumSeedIndex, seed.premiumSeedName, seed.premiumSeedMtrlId, seed.premiumSeedUserLv,
            seed.premiumSeedIcon, seed.premiumSeedCash, seed.premiumSeedTime, seed.premiumSeedXp, seed.premiumSeedHvCnt));
        // A table read leaves a running tutorial step alone.
        Assert.True(TutorialManager.Instance.tutorialState);
    }

    [Fact]
    public void A_summon_reads_its_description_only_from_a_seventh_cell()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("summon", """[[1, "six", "i1", 9, 9, 9], [2, "seven", "i2", 9, 9, 9, "desc"]]"""));
        Loader.GetSummonData();
        // Six cells are a complete row, and the missing description stays null. Cells 3 to 5 hold
        // 9 but are not read, so type and give_count remain 0 below.
        Assert.Null(Store.SummonAllData[1].desc);
        Assert.Equal(("seven", "i2", "desc", 0, 0), (Store.SummonAllData[2].summon_name, Store.SummonAllData[2].icon, Store.SummonAllData[2].desc,
            Store.SummonAllData[2].type, Store.SummonAllData[2].give_count));
    }

    // ---- period and conditional packages ----

    private static string PeriodRow(int index = 1, int sub = 1, string start = "250101000000", string products = "[]", string models = "", int billing = 31)
        => $"[[{index}, {sub}, \"name{sub}\", \"{start}\", \"251231235959\", 1, 30, 1.5, 2.5, \"30%\", \"icon\", \"bg\", 1, {products}, {billing}, \"title\", \"desc\", 20{models}]]";

    [Fact]
    public void A_period_row_of_eighteen_cells_has_no_models_and_its_contents_skip_kind_0()
    {
        using var host = new HeadlessHost();
        int timed = 0;
        Loader.ChkLoadTime = () => timed++;
        // The reward cell decides first. "0" as text counts as kind 0, and an empty reward cell
        // counts as none, so both products are skipped before their other cells are read; that is
        // why "not a position" causes no failure.
        string products = """[["img", [5, 101, 30], [-120, 40], 96, [-120, -20], 38, "tip"], ["bad", ["0"], "not a position"], ["", [], 0]]""";
        OpenTables(host, ("ConditionalPeriod", PeriodRow(products: products)));
        Loader.GetConditionalPeriod();

        Assert.False(Failures.HasFailed);
        var d = Assert.Single(Store.PeriodPackageAllData[1]);
        // The dates are twelve digits, two each from year to second. A period_type of 0 marks
        // these rows, while conditional rows get 1.
        Assert.Equal((0, 1, 1, "name1", new DateTime(2025, 1, 1), new DateTime(2025, 12, 31, 23, 59, 59)), (d.period_type, d.package_index, d.package_sub_index, d.package_name, d.start, d.end));
        Assert.Equal((1, 30, 1.5f, 2.5f, "30%", "icon", "bg", true, 31, "title", "desc", 20),
            (d.package_start_lv, d.package_end_lv, d.cost_google_value, d.cost_ios_value, d.discount_rate, d.shotcut_icon, d.back_image, d.bonusBoxState, d.billing_index, d.post_title, d.post_desc, d.freeCash));
        var p = Assert.Single(d.productList);
        Assert.Equal(("img", e_RewardType.Mater, 101, 30, 96, 38, "tip"), (p.product_image, p.reward_data.reward_kind, p.reward_data.reward_value, p.reward_data.reward_amount, p.product_image_size, p.product_font_size, p.product_tooltip));
        // A position of two numbers gets 0 as its third.
        Assert.Equal(new System.Numerics.Vector3(-120, 40, 0), p.product_image_pos);
        Assert.Equal(new System.Numerics.Vector3(-120, -20, 0), p.product_amount_pos);
        // Without model cells the lists are empty rather than null, so callers can loop over them
        // unchecked.
        Assert.Equal((e_RewardType.None, 0, 0, 0, 0), (d.modelType, d.modelIndexList.Count, d.modelPosList.Count, d.modelRotList.Count, d.modelAniList.Count));
        // The load-time callback runs once for the whole load, not once per row.
        Assert.Equal(1, timed);
    }

    [Fact]
    public void Period_models_keep_positive_indexes_and_name_a_default_animation_for_empty_or_0()
    {
        using var host = new HeadlessHost();
        // The model cells follow the eighteen fixed ones, and the first of them is a reward kind:
        // 9 is Character.
        OpenTables(host, ("ConditionalPeriod", PeriodRow(models: """, 9, [3, 0, -1, 4], [[1, 2]], [[1, 1, 1]], [[0, 180, 0]], ["0", "", "Jump"]""")));
        Loader.GetConditionalPeriod();
        var d = Assert.Single(Store.PeriodPackageAllData[1]);
        Assert.Equal(e_RewardType.Character, d.modelType);
        // The indexes 0 and -1 are dropped and the rest keep their order.
        Assert.Equal(new[] { 3, 4 }, d.modelIndexList);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), Assert.Single(d.modelPosList));
        Assert.Equal(new System.Numerics.Vector3(0, 180, 0), Assert.Single(d.modelRotList));
        // Each list is read on its own: three animations stay although two indexes are left, so
        // their lengths need not match.
        Assert.Equal(new[] { "None_Idle01", "None_Idle01", "Jump" }, d.modelAniList);
    }

    [Fact]
    public void The_variants_of_one_offer_are_kept_together_in_table_order()
    {
        using var host = new HeadlessHost();
        // PeriodRow returns a whole table of one row, so the outer brackets are cut off before the
        // four rows are joined into one table.
        string rows = "[" + string.Join(",", new[] { PeriodRow(1, 2), PeriodRow(2, 1), PeriodRow(1, 3), PeriodRow(1, 1) }.Select(r => r[1..^1])) + "]";
        OpenTables(host, ("ConditionalPeriod", rows));
        Loader.GetConditionalPeriod();
        // Variants stay in table order, 2, 3, 1; unlike spare groups, they are not sorted by their
        // sub-index.
        Assert.Equal(new[] { 2, 3, 1 }, Store.PeriodPackageAllData[1].Select(v => v.package_sub_index));
        Assert.Single(Store.PeriodPackageAllData[2]);
    }

    [Fact]
    public void A_conditional_row_reads_its_detail_and_sale_time_and_keeps_no_dates()
    {
        using var host = new HeadlessHost();
        // A conditional row has nineteen fixed cells, one more than a period row, so its models
        // start at cell 19. Cells 3 to 7 hold the detail type, its target, the level range and the
        // sale time, where a period row has its dates and levels.
        OpenTables(host, ("ConditionalType", """
        [[5, 2, "cond", 1, 7, 3, 20, 3600, 1.99, 2.99, "60%", "s", "b", 0, [], 41, "t", "d", 30],
         [5, 3, "cond", 1, 7, 3, 20, 3600, 1.99, 2.99, "60%", "s", "b", 0, [], 42, "t", "d", 30, 12, [8], [], [], [], []]]
        """));
        Loader.GetConditionalType();
        var variants = Store.ConditionalTypeAllData[5];
        var d = variants[0];
        Assert.Equal((1, 5, 2, 1, 7, 3, 20, 3600, 41, false, 30), (d.period_type, d.package_index, d.package_sub_index, d.detail_type, d.detail_type_target, d.package_start_lv, d.package_end_lv, d.buy_time, d.billing_index, d.bonusBoxState, d.freeCash));
        Assert.Equal(DateTime.MinValue, d.start);
        Assert.Empty(d.modelIndexList);
        Assert.Equal(e_RewardType.GradedCharacter, variants[1].modelType);
        Assert.Equal(new[] { 8 }, variants[1].modelIndexList);
    }

    // ---- the repository's sample tables ----

    private static readonly string[] StoreTables =
        ["packageData", "billing", "CashStoreData", "CashStore_GoldData", "premiumseed", "CurrencyCode", "Link", "summon", "ConditionalPeriod", "ConditionalType"];

    [Theory]
    [InlineData("jap")]
    [InlineData("eng")]
    public void The_sample_store_tables_load_and_name_products_that_exist(string language)
    {
        using var host = new HeadlessHost();
        OpenTables(host, StoreTables.Select(t => (t, Sample(language, t))).ToArray());
        // Started first and followed by two steps, so the packages are installed before the checks
        // below read them.
        Loader.Thread_GetPackageData();
        host.Step(2);
        Loader.GetBilling();
        Loader.GetCashStoreData();
        Loader.GetCashStoreGoldData();
        Loader.GetPremiumSeedData();
        Loader.GetCurrencyCodeData();
        Loader.GetLinkDataInType();
        Loader.GetSummonData();
        Loader.GetConditionalPeriod();
        Loader.GetConditionalType();
        // Joins the messages of all failures, so one run names every broken sample table.
        Assert.False(Failures.HasFailed, string.Join("\n", Failures.Failures.Select(f => f.Message)));

        var billing = Store.BillingAllData;
        Assert.NotEmpty(Store.CashShopPackageList);
        Assert.NotEmpty(Store.gStartPackLocalDataList);
        Assert.NotEmpty(Store.gFixedChargePackge.fixedChargeList);
        // Gathers the billing index of everything on sale, from five package collections and the
        // cash store. Cash-store items with billing_index 0 are left out, as they refer to no
        // store product.
        var sold = Store.CashShopPackageList.Concat(Store.PackageAllData.Values).Concat(Store.gFixedChargePackge.fixedChargeList).Concat(Store.CustomPackageList)
            .Select(p => p.billing_index)
            .Concat(Store.CashStoreDataList.Where(c => c.billing_index > 0).Select(c => c.billing_index))
            .Concat(Store.PeriodPackageAllData.Values.Concat(Store.ConditionalTypeAllData.Values).SelectMany(v => v).Select(v => v.billing_index));
        foreach (int b in sold) Assert.True(billing.ContainsKey(b.ToString(System.Globalization.CultureInfo.InvariantCulture)), $"billing {b} is not a store product");
        // Each item that has a gold amount at some level must exist in the cash store with the
        // GOLD type, or the amount would belong to nothing.
        foreach (var gold in Store.CashStoreGoldDataDic.Values)
            foreach (int item in gold.dataList.Keys)
                Assert.Contains(Store.CashStoreDataList, c => c.index == item && c.type == (int)e_IAPProductType.GOLD);
        // The skin table isn't among the opened ones, so it is parsed directly. The indexes are
        // copied into a set, and a castle package must use the index of an existing skin as its
        // own.
        using var skins = TableDocument.Parse(Sample(language, "castle_skin"));
        var skinIndexes = TableJson.ObjectRows("castle_skin", TableJson.Rows("castle_skin", skins)).Select(r => r.Int("index")).ToHashSet();
        foreach (var castle in Store.PackageAllData.Values.Where(p => p.package_type == 1)) Assert.Contains(castle.index, skinIndexes);
        Assert.NotNull(Store.GetReviewLink(1));
        Assert.NotEqual("", GameUtilManager.Instance!.GetCurrencySymbolByCurrencyCode("JPY"));
    }
}
