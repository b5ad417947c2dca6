using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Panels;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.Tables;

/// <summary>A connected platform store that sells only "g.seven".</summary>
public sealed class SevenOnlyStore : IIap
{
    public bool Initialized => true;
    public void Init() { }
    public void Restore() { }
    public string LocalizedPrice(string productId) => productId == "g.seven" ? "$0.99" : "";
    public string CurrencyCode(string productId) => "";
    public string Currency(string productId) => "";
    public bool Purchase(string productId) => false;
}

public sealed class FakePeriodPackagePanel : Component, IPeriodPackagePanel
{
    public readonly List<int> Started = new();
    public int Exits;
    public void StartPeriodPackage(List<s_ConditionalPeriodData> list) => Started.Add(list.Count);
    public void ExitPanel() => Exits++;
}

public sealed class FakePackageBuyPopup : Component, IPackageBuyPopup
{
    public readonly List<(List<s_RewardItemData> Contents, string Name, int FreeCash)> Shown = new();
    public void StartPackageBuyReward(List<s_RewardItemData> contents, string packageName, int freeCash) => Shown.Add((contents, packageName, freeCash));
}

public class PackageOffersTests
{
    private static GameDataManager Store => GameDataManager.Instance;
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0);

    private static void At(DateTime serverTime) => GameTimeManager.Instance!.g_ServerTime = serverTime;

    private static s_PackageData Package(int index, int tap = 1, int buyCount = 1, int sub = 0, int billing = 0, int type = 3)
        => new() { index = index, tap_type = tap, buy_count = buyCount, sub_index = sub, billing_index = billing, package_type = type, start_lv = 1, end_lv = 10, packageProduct = new() };

    private static void Bought(int index, int count)
        => UserDataManager.Instance.CashStoreFirstIndexAllData[index] = new s_ItemBuyHistory { itemIndex = index, itemBuyCount = count };

    private static s_ConditionalPeriodData Variant(int type, int index, int sub, int billing = 0, int buyTime = 0, int fromLv = 1, int toLv = 10)
    {
        var v = new s_ConditionalPeriodData();
        v.Init(type);
        v.package_index = index;
        v.package_sub_index = sub;
        v.billing_index = billing;
        v.buy_time = buyTime;
        v.package_start_lv = fromLv;
        v.package_end_lv = toLv;
        v.start = Now.AddDays(-1);
        v.package_name = "offer " + index;
        return v;
    }

    // ---- cash-shop packages ----

    [Theory]
    [InlineData(-1, 5, true, false)]   // never bought
    [InlineData(0, 5, true, false)]    // a history entry that counts no purchase
    [InlineData(1, 5, false, true)]    // bought as often as it may be
    [InlineData(-1, 11, false, false)] // the player's level is past its range
    [InlineData(-1, 1, true, false)]   // the range's lowest level
    [InlineData(-1, 10, true, false)]  // the range's highest level
    [InlineData(2, 5, false, true)]    // bought more often than it may be
    public void A_tab_counts_the_packages_still_on_offer_at_the_players_level(int boughtCount, int level, bool counted, bool soldOut)
    {
        using var host = new HeadlessHost();
        UserDataManager.Instance.UserLevel = level;
        Store.CashShopPackageList = new() { Package(1), Package(2, tap: 2) };
        if (boughtCount >= 0) Bought(1, boughtCount);
        Assert.Equal(counted ? 1 : 0, Store.GetCashShopPackageTypeCount(1));
        Assert.Equal(soldOut, Store.IsBuyedPackageData(1));
        Assert.False(Store.IsBuyedPackageData(99));
    }

    [Theory]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 11, 12 }, 3)]
    [InlineData(new[] { 11, 12, 13 }, 3)]
    [InlineData(new[] { 12 }, 1)]
    public void A_spare_group_shows_its_first_package_not_sold_out_else_its_last(int[] soldOut, int shownSub)
    {
        using var host = new HeadlessHost();
        Store.cashShopSparePackageDic = new() { [4] = new() { Package(13, sub: 3), Package(11, sub: 1), Package(12, sub: 2) }, [5] = new() };
        Store.SparePackageSort();
        Assert.Equal(new[] { 1, 2, 3 }, Store.cashShopSparePackageDic[4].Select(p => p.sub_index));
        foreach (int i in soldOut) Bought(i, 1);
        Assert.Equal(shownSub, Store.GetSparePackgeData(4).sub_index);
        Assert.Equal(0, Store.GetSparePackgeData(5).index);
        Assert.Equal(0, Store.GetSparePackgeData(6).index);
    }

    [Fact]
    public void Castle_packages_need_a_skin_row_that_is_on_sale()
    {
        using var host = new HeadlessHost();
        Store.PackageAllData = new() { [3] = Package(3, type: 1), [1] = Package(1, type: 1), [2] = Package(2, type: 1), [4] = Package(4, type: 0), [5] = Package(5, type: 1) };
        Assert.Empty(Store.GetCastlePackageList());
        foreach (var (skin, sale) in new[] { (1, 1), (2, 0), (4, 1), (3, 1) })
            FieldUnitManager.Instance._fieldCastleSkin_DB[skin] = new FieldCastleSkinData_DB { index = skin, sale = sale };
        Assert.Equal(new[] { 3, 1 }, Store.GetCastlePackageList().Select(p => p.index));
    }

    // ---- the current offer ----

    private static (List<s_ConditionalPeriodData> Period, List<s_ConditionalPeriodData> Conditional) Offers(int conditionalFromLv = 1)
    {
        var period = new List<s_ConditionalPeriodData> { Variant(0, 1, 1, billing: 31), Variant(0, 1, 2, billing: 32) };
        var conditional = new List<s_ConditionalPeriodData> { Variant(1, 2, 1, billing: 41, buyTime: 3600, fromLv: conditionalFromLv) };
        Store.PeriodPackageAllData = new() { [1] = period };
        Store.ConditionalTypeAllData = new() { [2] = conditional };
        Store.CurrentPeriodPackageIndex = 1;
        Store.CurrentConditionalTypeIndex = 2;
        Store.PeriodSaleEndTime = Now.AddDays(1);
        Store.ConditionalTypeStartTime = Now.AddMinutes(-10);
        Store.PeriodPopupState = 1;
        Store.ConditionalPopupState = 1;
        At(Now);
        UserDataManager.Instance.UserLevel = 5;
        return (period, conditional);
    }

    [Fact]
    public void A_current_conditional_offer_wins_over_a_current_period_offer()
    {
        using var host = new HeadlessHost();
        var (_, conditional) = Offers();
        Assert.Same(conditional, Store.GetCurrentPeriodPackageList());
    }

    [Theory]
    [InlineData(1, false)] // popup due: the level decides, and 5 is below the offer's range
    [InlineData(0, true)]  // no popup due: the level plays no part
    public void The_level_counts_for_a_conditional_offer_only_while_its_popup_is_due(int popupState, bool conditionalShown)
    {
        using var host = new HeadlessHost();
        var (period, conditional) = Offers(conditionalFromLv: 6);
        Store.ConditionalPopupState = popupState;
        Assert.Same(conditionalShown ? conditional : period, Store.GetCurrentPeriodPackageList());
    }

    public static TheoryData<string, Action<DateTime>, bool> PeriodWindows => new()
    {
        { "started a second ago", now => Store.PeriodPackageAllData[1][0] = Starting(now.AddSeconds(-1)), true },
        { "starts now", now => Store.PeriodPackageAllData[1][0] = Starting(now), false },
        { "sale ends in a second", now => Store.PeriodSaleEndTime = now.AddSeconds(1), true },
        { "sale ends in half a second", now => Store.PeriodSaleEndTime = now.AddSeconds(0.5), false },
    };

    private static s_ConditionalPeriodData Starting(DateTime start)
    {
        var v = Store.PeriodPackageAllData[1][0];
        v.start = start;
        return v;
    }

    [Theory]
    [MemberData(nameof(PeriodWindows))]
    public void A_period_offer_runs_from_its_first_variants_start_to_the_sale_end(string _, Action<DateTime> change, bool current)
    {
        using var host = new HeadlessHost();
        var (period, _) = Offers();
        Store.CurrentConditionalTypeIndex = 0;
        change(Now);
        var list = Store.GetCurrentPeriodPackageList();
        if (current) Assert.Same(period, list);
        else Assert.Empty(list);
    }

    [Fact]
    public void A_conditional_offer_with_half_a_second_left_is_over_for_the_lookup()
    {
        using var host = new HeadlessHost();
        var (period, _) = Offers();
        Store.ConditionalTypeStartTime = Now.AddSeconds(-3599.5);
        Assert.Same(period, Store.GetCurrentPeriodPackageList());
    }

    [Fact]
    public void An_offer_whose_every_variant_was_bought_gives_a_new_empty_list()
    {
        using var host = new HeadlessHost();
        var (period, _) = Offers();
        Store.CurrentConditionalTypeIndex = 0;
        var user = UserDataManager.Instance;
        user.ConditionalPeriodPackageAllData[(1, 1)] = new s_ItemBuyHistory();
        Assert.Same(period, Store.GetCurrentPeriodPackageList());
        user.ConditionalPeriodPackageAllData[(1, 2)] = new s_ItemBuyHistory();
        var list = Store.GetCurrentPeriodPackageList();
        Assert.Empty(list);
        Assert.NotSame(period, list);
    }

    [Fact]
    public void The_offer_tables_are_read_on_first_use_only_when_an_offer_is_current()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("ConditionalPeriod", """[[7, 1, "n", "250101000000", "991231235959", 1, 99, 1, 1, "", "", "", 0, [], 31, "", "", 0]]"""));
        Store.GetCurrentPeriodPackageList();
        Assert.Empty(Store.PeriodPackageAllData);
        Store.CurrentPeriodPackageIndex = 7;
        Store.PeriodSaleEndTime = Now.AddDays(1);
        At(Now);
        UserDataManager.Instance.UserLevel = 3;
        Assert.Equal(31, Assert.Single(Store.GetCurrentPeriodPackageList()).billing_index);
        Assert.Empty(Failures.Failures);
    }

    // ---- popup and countdown ----

    private sealed class OfferUi : IDisposable
    {
        public readonly PanelKit Kit = new();
        /// <summary>The real HUD, with the offer icon, its time label and the guild mission widget the countdown reads.</summary>
        public UIMain Hud = null!;

        public OfferUi()
        {
            Kit.Register(e_UiPanel.Main, withScript: true, root =>
            {
                var hud = root.GetComponent<UIMain>()!;
                var shortcut = new SceneObject("PeriodShortcut");
                shortcut.Transform.SetParent(root.Transform, false);
                hud.periodPackageTr = shortcut.Transform;
                hud.periodPackageLabel = shortcut.AddComponent<Hollowmere.Engine.Ui.Label>();
                hud.guildMissionObj = new SceneObject("GuildMission");
                hud.guildMissionObj.Transform.SetParent(root.Transform, false);
                hud.guildMissionObj.SetActive(false);
            });
            Kit.Register(e_UiPanel.PeriodPackage, withScript: true, root => root.AddComponent<FakePeriodPackagePanel>());
            Kit.Register(e_UiPanel.PopupPackageBuy, withScript: true, root => root.AddComponent<FakePackageBuyPopup>());
            Kit.Register(e_UiPanel.CashStore);
            Kit.InTownPlay();
            StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
            var main = Kit.Ui.GetUiMain()!;
            Hud = main.GetComponent<UIMain>()!;
        }

        public FakePeriodPackagePanel? PeriodPanel()
        {
            var o = Kit.Ui.CheckCreateUIPanelGameObject(e_UiPanel.PeriodPackage);
            return o ? o!.GetComponent<FakePeriodPackagePanel>() : null;
        }

        public void Dispose() => Kit.Dispose();
    }

    [Fact]
    public void The_start_popup_opens_a_due_offer_and_nothing_in_a_friend_s_town()
    {
        using var ui = new OfferUi();
        Offers();
        Store.CurrentConditionalTypeIndex = 0;

        Store.StartCheckPeriodPackagePopup();
        Assert.Equal(new[] { 2 }, ui.PeriodPanel()!.Started);
        Assert.Null(Store.Co_UpdatePeriodPackageTimeLabel);

        ui.Kit.Ui.CloseUiPanelGameObj(ui.Kit.Ui.CheckCreateUIPanelGameObject(e_UiPanel.PeriodPackage));
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        Store.StartCheckPeriodPackagePopup();
        Assert.Single(ui.PeriodPanel()!.Started);
        Assert.Null(Store.Co_UpdatePeriodPackageTimeLabel);
    }

    [Fact]
    public void An_offer_of_three_variants_shows_the_starter_shortcut_instead_of_the_popup()
    {
        using var ui = new OfferUi();
        var (period, _) = Offers();
        period.Add(Variant(0, 1, 3));
        Store.StartPeriodPackagePopup(period);
        Assert.Null(ui.PeriodPanel());
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_countdown_runs_for_up_to_three_variants(int variants, bool endsAtOnce)
    {
        using var ui = new OfferUi();
        Offers();
        var list = Enumerable.Range(1, variants).Select(i => Variant(0, 1, i)).ToList();
        Store.StartUpdatePeriodPackageTimeLabel(list);
        ui.Kit.Host.Step(3);
        Assert.Equal(endsAtOnce, Store.Co_UpdatePeriodPackageTimeLabel!.IsFinished);
        Assert.Equal(!endsAtOnce, ui.Hud.periodPackageLabel!.Text.Length > 0);
    }

    [Fact]
    public void The_countdown_shows_the_time_left_until_it_is_up_then_hides_the_shortcut_and_closes_the_panel()
    {
        using var ui = new OfferUi();
        var (period, conditional) = Offers();
        Store.ConditionalTypeStartTime = Now.AddSeconds(-3599.5);
        Assert.Same(period, Store.GetCurrentPeriodPackageList());
        ui.Kit.Open(e_UiPanel.PeriodPackage);
        ui.Hud.guildMissionObj!.SetActive(true);

        ui.Hud.periodPackageLabel!.Text = "unwritten";
        Store.StartUpdatePeriodPackageTimeLabel(conditional);
        Assert.NotEqual("unwritten", ui.Hud.periodPackageLabel!.Text);
        Assert.Equal(GameDataManager.PeriodShortcutPosWithGuildMission, ui.Hud.periodPackageTr!.LocalPosition);
        ui.Kit.Host.StepSeconds(1);

        Assert.True(Store.Co_UpdatePeriodPackageTimeLabel!.IsFinished);
        Assert.Equal(1, ui.PeriodPanel()!.Exits);
    }

    // ---- store product keys ----

    private static void Billing(params (int Index, string Google, string Apple)[] rows)
        => Store.BillingAllData = rows.ToDictionary(r => r.Index.ToString(System.Globalization.CultureInfo.InvariantCulture),
            r => new s_BillingData { billingIndex = r.Index, billingItemName = "item " + r.Index, billingIdGoogle = r.Google, billingIdApple = r.Apple });

    [Fact]
    public void Product_keys_map_to_billing_rows_through_the_Google_column_only()
    {
        using var host = new HeadlessHost();
        Billing((7, "g.seven", "a.seven"), (8, "g.eight", "a.eight"));
        Assert.Equal("8", Store.GetIAPIDFromProductID("g.eight"));
        Assert.Equal("", Store.GetIAPIDFromProductID("a.eight"));
        Assert.Equal(("item 7", 7, "g.seven"), (Store.GetIAPNameFromIAPID("7"), Store.GetBillingIndexFromIAPID("7"), Store.GetProductIDFromIAPID("7")));
        Assert.Equal(("", -1, ""), (Store.GetIAPNameFromIAPID("9"), Store.GetBillingIndexFromIAPID("9"), Store.GetProductIDFromIAPID("9")));
    }

    [Fact]
    public void A_product_kind_is_found_in_a_fixed_order_and_an_unknown_or_malformed_key_is_none()
    {
        using var host = new HeadlessHost();
        Assert.Equal((int)e_IAPProductType.NONE, Store.GetIAPProductType("5"));
        Store.CashStoreDataList = new() { new s_CashStore { index = 1, type = 2, billing_index = 5 } };
        Store.CashShopPackageList = new() { Package(1, billing: 5), Package(2, billing: 6) };
        Store.PeriodPackageAllData = new() { [1] = new() { Variant(0, 1, 1, billing: 7) } };
        Store.ConditionalTypeAllData = new() { [1] = new() { Variant(1, 1, 1, billing: 8) } };
        Store.gFixedChargePackge.JsonInit();
        Store.gFixedChargePackge.fixedChargeList.Add(Package(3, billing: 9, type: 4));

        var kinds = new[] { "5", "6", "7", "8", "9", "10", "seven", "" }.Select(k => (e_IAPProductType)Store.GetIAPProductType(k));
        Assert.Equal(new[] { e_IAPProductType.CASH, e_IAPProductType.PACKAGE, e_IAPProductType.PERIOD_PACKAGE, e_IAPProductType.TYPE_PACKAGE,
            e_IAPProductType.FIXED_CHARGE, e_IAPProductType.NONE, e_IAPProductType.NONE, e_IAPProductType.NONE }, kinds);
        Assert.Equal(0, Store.GetBillingPackageData("seven").index);
        Assert.Same(Store.CashShopPackageList[1].packageProduct, Store.GetPackageProduct("6"));
        Assert.Empty(Store.GetPackageProduct("99"));
    }

    [Fact]
    public void The_cash_store_item_of_a_product_is_read_on_first_use()
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("CashStoreData", """[{"index": 4, "type": 2, "billing_index": 21}]"""));
        Assert.Equal(4, Store.GetTableIndexFromIAPID("21"));
        Assert.Equal(-1, Store.GetTableIndexFromIAPID("22"));
        Assert.Equal(-1, Store.GetTableIndexFromIAPID("x"));
    }

    [Fact]
    public void A_variant_is_searched_in_the_current_offer_alone_when_the_table_has_it()
    {
        using var host = new HeadlessHost();
        Store.PeriodPackageAllData = new() { [1] = new() { Variant(0, 1, 1, billing: 31) }, [2] = new() { Variant(0, 2, 1, billing: 32) } };
        Store.CurrentPeriodPackageIndex = 1;
        Assert.Equal(0, Store.GetConditionalPeriodDataByIAPID("32").package_index);
        Store.CurrentPeriodPackageIndex = 9;
        Assert.Equal(2, Store.GetConditionalPeriodDataByIAPID("32").package_index);
    }

    [Fact]
    public void Real_money_products_are_unavailable_without_a_platform_store()
    {
        using var host = new HeadlessHost();
        Billing((7, "g.seven", ""), (8, "", "a.eight"));
        Assert.False(Store.IsIAPProductAvailable("7"));
        IapSystem.Instance!.Adapter = new SevenOnlyStore();
        Assert.True(Store.IsIAPProductAvailable("7"));
        Assert.False(Store.IsIAPProductAvailable("8"));
    }

    // ---- after a purchase ----

    [Theory]
    [InlineData(false, "CASH_ConditionalPeriod_BUY", 4)]
    [InlineData(true, "CASH_ConditionalType_BUY", 5)]
    public void A_bought_offer_is_recorded_once_and_its_contents_are_shown_and_reported(bool conditional, string eventName, int historyType)
    {
        using var ui = new OfferUi();
        var sinks = new RecordingAnalyticsSinks();
        GameUtilManager.Instance!.AnalyticsSinks = sinks;
        var v = Variant(conditional ? 1 : 0, 3, 2, billing: 51);
        v.freeCash = 25;
        var item = new s_ConditionalPeriodProductData();
        item.Init();
        item.reward_data = new s_RewardItemData(e_RewardType.Cash, 0, 200);
        v.productList.Add(item);
        var offers = new Dictionary<int, List<s_ConditionalPeriodData>> { [3] = new() { v } };
        if (conditional) Store.ConditionalTypeAllData = offers; else Store.PeriodPackageAllData = offers;
        ui.Kit.Open(e_UiPanel.PeriodPackage);
        var cashStore = ui.Kit.Open(e_UiPanel.CashStore).GetComponent<TestPanel>()!;
        var history = UserDataManager.Instance.ConditionalPeriodPackageAllData;

        void Buy()
        {
            if (conditional) Store.TypePackageIAPProcessing("51", "order-1"); else Store.PeriodPackageIAPProcessing("51", "order-1");
            ui.Kit.Host.Step(3);
        }

        Buy();
        Assert.Equal((historyType, 3, 2, 1), (history[(3, 2)].itemType, history[(3, 2)].itemIndex, history[(3, 2)].itemSubIndex, history[(3, 2)].itemBuyCount));
        Assert.Equal(1, ui.PeriodPanel()!.Exits);
        Assert.Equal(1, cashStore.SystemCloses);
        var popup = ui.Kit.Ui.CheckCreateUIPanelGameObject(e_UiPanel.PopupPackageBuy)!.GetComponent<FakePackageBuyPopup>()!;
        var shown = Assert.Single(popup.Shown);
        Assert.Equal((200, "offer 3", 25), (Assert.Single(shown.Contents).reward_amount, shown.Name, shown.FreeCash));
        var bought = sinks.Records.Where(r => r.Name == eventName && r.Sink == AnalyticsSinkKind.Engine).ToList();
        Assert.Equal((51, 3, 2), ((int)bought[0]["Cash_PRODUCT_BillingIndex"]!, (int)bought[0]["Cash_PRODUCT_ProductIndex"]!, (int)bought[0]["Cash_PRODUCT_ProductSubIndex"]!));

        history[(3, 2)] = new s_ItemBuyHistory { itemType = historyType, itemBuyCount = 7 };
        Buy();
        Assert.Equal(7, history[(3, 2)].itemBuyCount);
        Assert.Equal(2, popup.Shown.Count);
        Assert.Equal(2, sinks.Records.Count(r => r.Name == eventName && r.Sink == AnalyticsSinkKind.Engine));
    }

    [Fact]
    public void A_purchase_no_variant_sells_changes_nothing()
    {
        using var ui = new OfferUi();
        Store.PeriodPackageAllData = new() { [3] = new() { Variant(0, 3, 1, billing: 51) } };
        Store.PeriodPackageIAPProcessing("52", "order-2");
        Store.PeriodPackageIAPProcessing("not a key", "order-3");
        ui.Kit.Host.Step(3);
        Assert.Empty(UserDataManager.Instance.ConditionalPeriodPackageAllData);
        Assert.Null(ui.Kit.Ui.CheckCreateUIPanelGameObject(e_UiPanel.PopupPackageBuy));
    }
}
