/*
 * Checks the events that GameUtilManager sends for analytics: their names, keys, values and order
 * at the social, engine and attribution sinks, and what the local log writes. Most event tests
 * create a host with a fixed clock and version, then call Manager, which swaps in recording sinks
 * and gives the player known gold, cash, level and dates. The sent event is then read back from
 * sinks.Records, where the position tells the sink apart. The remaining tests cover failing sinks,
 * store prices, personal data in the log, funnel keys and the offerwall.
 */
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Tests.Analytics;

/// <summary>
/// The managers are reached through static instances, so a test creates its host before it reads
/// any of them and disposes it at the end.
/// </summary>
public class AnalyticsTests
{
    /// <summary>A platform store that sells every product at one price.</summary>
    private sealed class PriceStore(string price, string currency) : IIap
    {
        public bool Initialized => true;
        public void Init() { }
        public void Restore() { }
        public string LocalizedPrice(string productId) => "";
        /// <summary>
        /// This returns the price text, and CurrencyCode returns the currency: the revenue test
        /// expects "1200" as revenue and "JPY" as currency. Only "gem_pack" has a price; another id
        /// gets an empty text.
        /// </summary>
        public string Currency(string productId) => productId == "gem_pack" ? price : "";
        public string CurrencyCode(string productId) => currency;
        public bool Purchase(string productId) => false;
    }

    /// <summary>
    /// Records calls without looking at its own connection state, so a call made while disconnected
    /// would show up in the list.
    /// </summary>
    private sealed class Offerwall(bool connected) : IOfferwallSdk
    {
        public List<string> Calls { get; } = new();
        public bool IsConnected => connected;
        public void SetUserID(string userId) => Calls.Add("id " + userId);
        public void SetUserLevel(int level) => Calls.Add("level " + level);
    }

    /// <summary>
    /// The order counts, because the tests compare whole key sequences. These four are appended to
    /// custom events, whether or not the account keys are asked for.
    /// </summary>
    private static readonly string[] TimeKeys = ["Event_Time", "Event_Date", "Event_Day", "Build_Version"];
    /// <summary>
    /// Added only when the last argument of SendAllAnalyticsCustomEvent is true, and placed before
    /// the time keys in the sequence the currency test expects.
    /// </summary>
    private static readonly string[] AccountKeys = ["Duration_Time", "ID_Create_Time", "Last_Login_Time"];

    /// <summary>A host whose application version is "1.0.3.r".</summary>
    private static HeadlessHost Host() => new(new HeadlessOptions { Settings = new Settings().Set(AppClientManager.VersionSetting, "1.0.3.r") });

    // HeadlessHost's device clock starts at 2026-01-01 09:00 UTC, a Thursday; the server clock starts from it.
    private static (GameUtilManager util, RecordingAnalyticsSinks sinks) Manager(HeadlessHost host)
    {
        // Needs the host to exist already, since the instances belong to it. The manager's sinks
        // are replaced before the gold and cash are added.
        var util = GameUtilManager.Instance!;
        var sinks = new RecordingAnalyticsSinks();
        util.AnalyticsSinks = sinks;
        // Fixes the date separator, which would otherwise depend on the culture of the machine
        // that runs the tests.
        util.DeviceCulture = CultureInfo.InvariantCulture;
        _ = GameTimeManager.Instance!;
        var user = UserDataManager.Instance;
        user.UserLevel = 7;
        user.AddGold(900, false, true, 0);
        user.AddCash(50, false, true);
        // From 08:47:30 to the clock's 09:00 is 12 minutes 30 seconds, and the events are expected
        // to carry 12 as Duration_Time.
        user.CreateCharDate = new DateTime(2026, 1, 1, 8, 47, 30);
        user.LastAccessDate = new DateTime(2025, 12, 31, 7, 0, 0);
        return (util, sinks);
    }

    /// <summary>
    /// The player has 900 gold and 50 cash. With correction on, the event reports the balance from
    /// before the change: spending 100 gold gives 900 + 100 = 1000, and gaining 100 gives 900 - 100
    /// = 800. Without it the present 900 is sent. Mileage is neither gold nor cash, so correction
    /// leaves both figures alone.
    /// </summary>
    public static IEnumerable<object[]> CurrencyCases() => new[]
    {
        // spend?, cost type, value, correction, event, word, gold, cash
        new object[] { true, 1, 100L, true, "GOLD_SPEND", "Gold_Spend", 1000L, 50L },
        new object[] { true, 1, 100L, false, "GOLD_SPEND", "Gold_Spend", 900L, 50L },
        new object[] { true, 2, 10L, true, "CASH_SPEND", "Cash_Spend", 900L, 60L },
        new object[] { true, 22, 5L, true, "MILEAGE_SPEND", "Mileage_Spend", 900L, 50L },
        new object[] { false, 1, 100L, true, "GOLD_GET", "Gold_Get", 800L, 50L },
        new object[] { false, 2, 10L, true, "CASH_GET", "Cash_Get", 900L, 40L },
        new object[] { false, 22, 5L, false, "MILEAGE_GET", "Mileage_Get", 900L, 50L },
    };

    [Theory]
    [MemberData(nameof(CurrencyCases))]
    public void A_currency_event_carries_the_player_keys_and_time_keys_to_all_three_sinks(
        bool spend, int costType, long value, bool correction, string eventName, string word, long gold, long cash)
    {
        using var host = Host();
        var (util, sinks) = Manager(host);

        if (spend) util.SendAnalyticsCustomEventSpendCurrency(costType, "build", 3, 4, value, correction);
        else util.SendAnalyticsCustomEventGetCurrency(costType, "quest", 3, 4, value, correction);

        // One call gives one record per sink in this fixed order, which the other tests rely on
        // when they pick a record by index. Only the attribution sink gets the name in lower case.
        Assert.Equal(
            new[] { (AnalyticsSinkKind.Social, eventName), (AnalyticsSinkKind.Engine, eventName), (AnalyticsSinkKind.Attribution, eventName.ToLowerInvariant()) },
            sinks.Records.Select(r => (r.Sink, r.Name)));
        // The value key uses only the part before the underscore: "Gold_Spend" gives
        // Gold_Spend_Type, Gold_Spend_Index and Gold_Spend_Amount, but Gold_Value.
        string prefix = word[..word.IndexOf('_')];
        var expectedKeys = new[] { "User_Level", "User_Current_Gold", "User_Current_Cash", word + "_Type", word + "_Index", word + "_Amount", prefix + "_Value" }
            .Concat(AccountKeys).Concat(TimeKeys).ToArray();
        Assert.All(sinks.Records, r => Assert.Equal(expectedKeys, r.Parameters.Select(p => p.Key)));
        var social = sinks.Records[0];
        Assert.Equal(0f, social.ValueToSum);
        Assert.Equal((7, gold, cash), ((int)social["User_Level"]!, (long)social["User_Current_Gold"]!, (long)social["User_Current_Cash"]!));
        // The calls pass 3 and 4 in this order, so different numbers would reveal an index and
        // amount that had been swapped.
        Assert.Equal((spend ? "build" : "quest", 3, 4, value), (social[word + "_Type"], social[word + "_Index"], social[word + "_Amount"], social[prefix + "_Value"]));
        // The attribution copy holds texts.
        Assert.Equal(gold.ToString(CultureInfo.InvariantCulture), sinks.Records[2]["User_Current_Gold"]);
        Assert.Equal(12, social["Duration_Time"]);
        Assert.Equal("2026/01/01 Thursday 08:47:30", social["ID_Create_Time"]);
        Assert.Equal("2025/12/31 Wednesday 07:00:00", social["Last_Login_Time"]);
    }

    /// <summary>
    /// Covers both ways to send nothing: a cost type outside gold, cash and mileage, and a gain of
    /// zero or less.
    /// </summary>
    [Theory]
    [InlineData(true, 5, 100L)]   // materials are not a currency
    [InlineData(true, 3, 100L)]
    [InlineData(false, 1, 0L)]    // nothing gained
    [InlineData(false, 2, -4L)]
    public void Other_cost_types_and_gains_of_nothing_send_no_event(bool spend, int costType, long value)
    {
        using var host = Host();
        var (util, sinks) = Manager(host);

        if (spend) util.SendAnalyticsCustomEventSpendCurrency(costType, "x", 1, 1, value, false);
        else util.SendAnalyticsCustomEventGetCurrency(costType, "x", 1, 1, value, false);

        Assert.Empty(sinks.Records);
    }

    [Fact]
    public void Before_the_first_server_time_an_event_takes_its_hour_and_date_from_the_device_UTC_clock()
    {
        using var host = Host();
        var (util, sinks) = Manager(host);
        // MinValue stands for a server time not yet received. The expected hour 9 and "Thu" can
        // then come only from the device clock at 2026-01-01 09:00 UTC.
        GameTimeManager.Instance!.g_ServerTime = DateTime.MinValue;

        util.SendAllAnalyticsCustomEvent("Tutorial_Step", 0f, null, false);

        // Index 1 is the engine sink, which keeps numbers as numbers. With no map and no account
        // keys, the event consists of the time keys alone.
        var e = sinks.Records[1];
        Assert.Equal(TimeKeys, e.Parameters.Select(p => p.Key));
        Assert.Equal((9, "2026/01/01", "Thu", "1.0.3.r"), (e["Event_Time"], e["Event_Date"], e["Event_Day"], e["Build_Version"]));
    }

    /// <summary>
    /// The slash in a .NET date format stands for the culture's own separator, so German writes
    /// dots where Japanese and the invariant culture, named by the empty text, write slashes. The
    /// day name must not change with it.
    /// </summary>
    [Theory]
    [InlineData("", "2026/03/02")]
    [InlineData("de-DE", "2026.03.02")]
    [InlineData("ja-JP", "2026/03/02")]
    public void The_event_date_is_written_in_the_device_culture_and_the_day_in_English(string culture, string date)
    {
        using var host = Host();
        var (util, sinks) = Manager(host);
        util.DeviceCulture = CultureInfo.GetCultureInfo(culture);
        GameTimeManager.Instance!.g_ServerTime = new DateTime(2026, 3, 2, 23, 5, 0);

        util.SendAllAnalyticsCustomEvent("Open_Shop", 0f, null, false);

        var e = sinks.Records[0];
        Assert.Equal((23, date, "Mon"), (e["Event_Time"], e["Event_Date"], e["Event_Day"]));
    }

    [Fact]
    public void A_reused_map_that_already_holds_the_added_keys_does_not_fail_and_the_added_value_wins()
    {
        using var host = Host();
        var (util, sinks) = Manager(host);
        // Two of the three keys collide with added ones and hold wrong values, so a plain Add
        // would throw and a skipped write would leave 99 and -1 behind.
        var map = new Dictionary<string, object?> { ["Event_Time"] = 99, ["Duration_Time"] = -1, ["Stage"] = 4 };

        util.SendAllAnalyticsCustomEvent("Stage_Clear", 0f, map, true);
        util.SendAllAnalyticsCustomEvent("Stage_Clear", 0f, map, true);

        Assert.Equal(6, sinks.Records.Count);
        // Only the social and engine records are compared as numbers; the third record of an event
        // goes to attribution and holds texts.
        Assert.All(sinks.Records.Take(2), r => Assert.Equal((9, 12, 4), (r["Event_Time"], r["Duration_Time"], r["Stage"])));
        Assert.Equal(9, map["Event_Time"]); // the caller's map holds the added keys
        // Four time keys, three account keys and "Stage" make 8. The second call writes to the
        // same keys again and adds none.
        Assert.Equal(8, map.Count);
    }

    [Fact]
    public void The_social_sink_is_skipped_until_it_is_set_up_and_the_others_still_receive_the_event()
    {
        using var host = Host();
        var (util, sinks) = Manager(host);
        // With the social sink not set up, the records start with the engine, so index 1 below is
        // the attribution record.
        sinks.IsSocialInitialized = false;

        util.SendAllAnalyticsCustomEvent("Open_Shop", 2f, new Dictionary<string, object?> { ["Shop"] = null }, false);

        Assert.Equal(new[] { AnalyticsSinkKind.Engine, AnalyticsSinkKind.Attribution }, sinks.Records.Select(r => r.Sink));
        Assert.Equal("", sinks.Records[1]["Shop"]); // a null value is the empty text for attribution
    }

    [Fact]
    public void A_failing_sink_is_reported_and_does_not_stop_the_action()
    {
        using var host = Host();
        host.ExpectError("sdk down");
        var (util, _) = Manager(host);
        // Replaces the recorder that Manager has just installed. The call below must return
        // normally although the sinks throw, and the failure has to appear in the world's error
        // list.
        util.AnalyticsSinks = new ThrowingSinks();

        util.SendAllAnalyticsCustomEvent("Open_Shop", 0f, null, false);

        Assert.Contains(host.World.Errors, e => e.Contains("analytics") && e.Contains("sdk down"));
    }

    /// <summary>
    /// Social and engine events throw while the attribution methods accept silently. The social
    /// sink reports itself as set up, so its call is not skipped.
    /// </summary>
    private sealed class ThrowingSinks : IAnalyticsSinks
    {
        public bool IsSocialInitialized => true;
        public void SocialAppEvent(string name, float? valueToSum, IReadOnlyList<KeyValuePair<string, object?>> parameters) => throw new InvalidOperationException("sdk down");
        public void EngineCustomEvent(string name, IReadOnlyList<KeyValuePair<string, object?>> parameters) => throw new InvalidOperationException("sdk down");
        public void AttributionRichEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) { }
        public void AttributionRevenue(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) { }
    }

    /// <summary>
    /// The revenue text has six significant digits, so 1.234567 becomes "1.23457", while the social
    /// sink gets the number itself. An empty or unreadable price counts as 0 and the purchase is
    /// still reported. The content type follows the product type: 1 is GOLD, 2 CASH, 3 PACKAGE and
    /// 6 FIXED_CHARGE.
    /// </summary>
    [Theory]
    [InlineData("1200", 3, "1200", "PACKAGE", 1200f)]
    [InlineData("0.5", 1, "0.5", "GOLD", 0.5f)]
    [InlineData("1.234567", 6, "1.23457", "FIXED_CHARGE", 1.234567f)]
    [InlineData("", 2, "0", "CASH", 0f)]       // no price in the store
    [InlineData("free", 2, "0", "CASH", 0f)]   // not a number
    public void A_purchase_goes_to_the_social_and_attribution_sinks_with_its_price(string priceText, int productType, string revenue, string contentType, float valueToSum)
    {
        using var host = Host();
        var (util, sinks) = Manager(host);
        IapSystem.Instance!.Adapter = new PriceStore(priceText, "JPY");

        util.SendAllAnalyticsRevenue("gem_pack", "order-77", productType, 1, 2, 3);

        // A purchase goes to two sinks only, with no engine record, so index 1 here is the
        // attribution revenue.
        Assert.Equal(new[] { (AnalyticsSinkKind.Social, "CASH_PRODUCT_BUY"), (AnalyticsSinkKind.AttributionRevenue, AttributionKeys.PurchaseEvent) },
            sinks.Records.Select(r => (r.Sink, r.Name)));
        // Compared to four decimals because the value is a float, in which 1.234567 has no exact
        // form.
        Assert.Equal(valueToSum, sinks.Records[0].ValueToSum!.Value, 4);
        var keys = new[]
        {
            "User_Level", "User_Current_Gold", "User_Current_Cash", "Cash_PRODUCT_Type", "Cash_PRODUCT_BillingIndex",
            "Cash_PRODUCT_ProductIndex", "Cash_PRODUCT_ProductSubIndex", AttributionKeys.Currency, AttributionKeys.Revenue,
            AttributionKeys.Quantity, AttributionKeys.ContentType, AttributionKeys.OrderId,
        };
        var revenueEvent = sinks.Records[1];
        // The sequence has neither account keys nor time keys, unlike the custom events above.
        Assert.Equal(keys, revenueEvent.Parameters.Select(p => p.Key));
        Assert.Equal((revenue, contentType, "1", "JPY", "order-77", productType.ToString(CultureInfo.InvariantCulture)),
            (revenueEvent[AttributionKeys.Revenue], revenueEvent[AttributionKeys.ContentType], revenueEvent[AttributionKeys.Quantity],
             revenueEvent[AttributionKeys.Currency], revenueEvent[AttributionKeys.OrderId], revenueEvent["Cash_PRODUCT_Type"]));
    }

    [Fact]
    public void The_local_log_is_off_unless_the_setting_switches_it_on()
    {
        using var host = new HeadlessHost();
        Assert.IsType<NullAnalyticsSinks>(GameUtilManager.Instance!.AnalyticsSinks);

        // Created while the first host is still alive; GameUtilManager.Instance then answers for
        // this newer one, so the two checks look at different managers.
        using var logging = new HeadlessHost(new HeadlessOptions { Settings = new Settings().Set(GameUtilManager.LocalLogSetting, "true") });
        var log = Assert.IsType<LocalAnalyticsLog>(GameUtilManager.Instance!.AnalyticsSinks);
        Assert.Equal(logging.World.Data().PathOf(LocalAnalyticsLog.DefaultFileName), log.FilePath);
    }

    [Fact]
    public void The_local_log_writes_one_line_per_sink_and_no_personal_data()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Settings = new Settings().Set(GameUtilManager.LocalLogSetting, "true") });
        var user = UserDataManager.Instance;
        // These values identify the player. They are set before the event so that the log can
        // recognise them by content as well as by key.
        user.qn_LUD.social_id = "SOC-55501";
        user.qn_LUD.nickname = "Ann of Hollow";
        user.NickName = "Ann of Hollow";
        user.Session_Key = "sk-88d1e";
        user.UserGuid = 424242;
        var util = GameUtilManager.Instance!;
        var log = (LocalAnalyticsLog)util.AnalyticsSinks;

        // Personal data comes in two ways: under telling keys, such as Friend_Nickname and
        // Device_Id, and as the player's own id or name under harmless ones, such as Target,
        // Visitor and Greeting. Stage is neither and must survive.
        util.SendAllAnalyticsCustomEvent("Friend_Visit", 1f, new Dictionary<string, object?>
        {
            ["Friend_Nickname"] = "Bozzle",
            ["Device_Id"] = "d-1",
            ["Target"] = "SOC-55501",
            ["Visitor"] = 424242L,
            ["Greeting"] = "Ann of Hollow",
            ["Stage"] = 4,
        }, true);

        var lines = File.ReadAllLines(log.FilePath);
        // One line for each sink, in the order they receive the event: the first is social and the
        // third attribution, with the name in lower case.
        Assert.Equal(3, lines.Length);
        string text = string.Join("\n", lines);
        foreach (var personal in new[] { "SOC-55501", "Ann of Hollow", "sk-88d1e", "424242", "Bozzle", "d-1" })
            Assert.DoesNotContain(personal, text);
        using var first = System.Text.Json.JsonDocument.Parse(lines[0]);
        Assert.Equal("social", first.RootElement.GetProperty("sink").GetString());
        Assert.Equal("Friend_Visit", first.RootElement.GetProperty("event").GetString());
        Assert.Equal(4, first.RootElement.GetProperty("params").GetProperty("Stage").GetInt32());
        // Checks that the filter does not take too much: the ordinary keys and the added time keys
        // are still in the log.
        Assert.True(first.RootElement.GetProperty("params").TryGetProperty("Event_Day", out _));
        Assert.Contains("\"friend_visit\"", lines[2]);
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_reported_once_and_the_game_goes_on()
    {
        using var host = new HeadlessHost();
        string blocked = host.World.Data().PathOf("blocked");
        Directory.CreateDirectory(blocked); // a folder where the file should be
        var problems = new List<string>();
        var util = GameUtilManager.Instance!;
        // The callback collects the reports. Two events of several lines each fail to write, yet
        // only one report may come, so a broken file does not flood the error output.
        util.AnalyticsSinks = new LocalAnalyticsLog(blocked, null, problems.Add);

        util.SendAllAnalyticsCustomEvent("Open_Shop", 0f, null, false);
        util.SendAllAnalyticsCustomEvent("Open_Shop", 0f, null, false);

        Assert.Single(problems);
        Assert.Contains(blocked, problems[0]);
    }

    /// <summary>
    /// The names show that searching for "id" anywhere would not do: "id", "user_id" and "ADID" are
    /// personal, while ID_Create_Time is not. Letter case and underscores vary among the personal
    /// ones.
    /// </summary>
    [Theory]
    [InlineData("User_Level", false)]
    [InlineData("Gold_Spend_Type", false)]
    [InlineData("ID_Create_Time", false)]
    [InlineData("Cash_PRODUCT_ProductIndex", false)]
    [InlineData("NickName", true)]
    [InlineData("social_id", true)]
    [InlineData("Session_Key", true)]
    [InlineData("skey", true)]
    [InlineData("UUID", true)]
    [InlineData("ADID", true)]
    [InlineData("user_id", true)]
    [InlineData("UserGuid", true)]
    [InlineData("order_id", true)]
    [InlineData("id", true)]
    public void Personal_keys_are_recognised_by_name(string key, bool personal)
        => Assert.Equal(personal, LocalAnalyticsLog.IsPersonalKey(key));

    [Fact]
    public void Creation_sets_the_device_mask_and_funnel_keys_are_reset_to_0()
    {
        using var host = new HeadlessHost();
        var util = GameUtilManager.Instance!;
        var prefs = host.World.Prefs();
        // One key starts at 1 and the other at 0, so both a changed and an unchanged value are
        // covered by the reset.
        prefs.SetInt("Accept_terms_Popup", 1);
        prefs.SetInt("Create_Character_FirstStep", 0);
        util.m_funnelKeyList.AddRange(["Accept_terms_Popup", "Create_Character_FirstStep"]);

        util.ResetAllTrackEnventKey();

        Assert.Equal(37, util.DeviceMask());
        // The default of -1 tells a key stored as 0 from one that was deleted, which would read as
        // -1.
        Assert.Equal(0, prefs.GetInt("Accept_terms_Popup", -1));
        Assert.Equal(0, prefs.GetInt("Create_Character_FirstStep", -1));
        Assert.Empty(util.m_funnelKeyList);
        Assert.IsType<IIndicatorNull>(util.indicator);
    }

    [Fact]
    public void A_purchase_on_a_device_without_a_platform_store_counts_no_price_and_no_currency()
    {
        // No adapter is set here, unlike in the price test, so the purchase is reported with
        // revenue "0", an empty currency and a sum of 0.
        using var host = Host();
        var (util, sinks) = Manager(host);

        util.SendAllAnalyticsRevenue("gem_pack", "order-78", 3, 1, 2, 3);

        Assert.Equal(0f, sinks.Records[0].ValueToSum!.Value);
        var revenueEvent = sinks.Records[1];
        Assert.Equal(("0", ""), (revenueEvent[AttributionKeys.Revenue], revenueEvent[AttributionKeys.Currency]));
    }

    /// <summary>
    /// The manager has to check the connection before each call. When disconnected, neither the id
    /// nor the level reaches the SDK.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "id 9001", "level 12" })]
    [InlineData(false, new string[0])]
    public void The_offerwall_gets_the_player_only_when_it_is_connected(bool connected, string[] calls)
    {
        using var host = new HeadlessHost();
        var util = GameUtilManager.Instance!;
        var sdk = new Offerwall(connected);
        util.Offerwall = sdk;

        util.SetOfferwallUserID("9001");
        util.SetOfferwallUserLevel(12);

        Assert.Equal(calls, sdk.Calls);
    }
}
