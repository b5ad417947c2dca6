using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>The product kinds of the cash store.</summary>
public enum e_IAPProductType
{
    NONE = 0,
    GOLD = 1,
    CASH = 2,
    PACKAGE = 3,
    PERIOD_PACKAGE = 4,
    TYPE_PACKAGE = 5,
    FIXED_CHARGE = 6,
}

/// <summary>What the analytics events read of the player: the player store of the current world.</summary>
public sealed class UserDataAnalyticsPlayer
{
    private static UserDataManager U => UserDataManager.Instance;

    public int Level => U.UserLevel;
    /// <summary>Whole minutes from the account's creation to the server time (0 unknown, 1 not positive).</summary>
    public long Gold => U.GetGold();
    public long Cash => U.GetCash();
    public int DurationMinutes => U.GetDurationTimeFromCreateCharDate();
    public DateTime CreateCharDate => U.CreateCharDate;
    public DateTime LastAccessDate => U.LastAccessDate;

    /// <summary>Texts that identify the player (account key, names, session key, id); never logged locally.</summary>
    public IEnumerable<string?> PersonalTexts
    {
        get
        {
            var u = U;
            yield return u.qn_LUD.social_id;
            yield return u.qn_LUD.nickname;
            yield return u.NickName;
            yield return u.Session_Key;
            if (u.UserGuid > 0) yield return u.UserGuid.ToString(CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>
/// Analytics: one call sends one custom event, with time information added, to three services at once (the
/// social network's app events, the engine's analytics and the install attribution). On the desktop the
/// three are a local developer log when the setting "Analytics.LocalLog" is true, else nothing.
/// <para>
/// A parameter that the caller already set under a key this code adds is overwritten: the value added
/// last wins, so a reused map never fails.
/// </para>
/// </summary>
public sealed partial class GameUtilManager
{
    public const string LocalLogSetting = "Analytics.LocalLog";
    public const string AccountDatePattern = "yyyy/MM/dd dddd HH:mm:ss";
    public const string EventDatePattern = "yyyy/MM/dd";
    public const string EventDayPattern = "ddd";
    public const string PurchaseEventName = "CASH_PRODUCT_BUY";

    private IAnalyticsSinks analyticsSinks = new NullAnalyticsSinks();

    /// <summary>Where events go; at creation the local log (when switched on by the setting) or nothing.</summary>
    public IAnalyticsSinks AnalyticsSinks
    {
        get => analyticsSinks;
        set => analyticsSinks = value ?? new NullAnalyticsSinks();
    }

    /// <summary>The player the events describe: the player store.</summary>
    public UserDataAnalyticsPlayer AnalyticsPlayer { get; } = new();

    /// <summary>The device's culture: event dates and prices are written and read in it.</summary>
    public CultureInfo DeviceCulture { get; set; } = CultureInfo.CurrentCulture;

    /// <summary>The sinks a new manager uses: the local log in the data folder when the setting is true, else none.</summary>
    public static IAnalyticsSinks DefaultAnalyticsSinks(World world)
    {
        var settings = world.GetService<Settings>();
        var data = world.GetService<PersistentData>();
        if (settings == null || data == null || !settings.GetBool(LocalLogSetting, false)) return new NullAnalyticsSinks();
        return new LocalAnalyticsLog(
            data.PathOf(LocalAnalyticsLog.DefaultFileName),
            () => OneInstance<UserDataManager>.Recorded(world) != null ? new UserDataAnalyticsPlayer().PersonalTexts : [],
            problem => world.ReportError(problem));
    }

    /// <summary>
    /// Adds the time keys to the map (a null map is made empty) and sends the event to the three sinks.
    /// The caller's map receives the added keys.
    /// </summary>
    public void SendAllAnalyticsCustomEvent(string eventName, float valueToSum, IDictionary<string, object?>? parameters, bool addTimeInfo)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        parameters ??= new Dictionary<string, object?>();
        if (addTimeInfo)
        {
            var player = AnalyticsPlayer;
            parameters["Duration_Time"] = player.DurationMinutes;
            parameters["ID_Create_Time"] = player.CreateCharDate.ToString(AccountDatePattern, CultureInfo);
            parameters["Last_Login_Time"] = player.LastAccessDate.ToString(AccountDatePattern, CultureInfo);
        }
        var eventTime = EventTime();
        parameters["Event_Time"] = eventTime.Hour;
        parameters["Event_Date"] = eventTime.ToString(EventDatePattern, DeviceCulture);
        parameters["Event_Day"] = eventTime.ToString(EventDayPattern, CultureInfo);
        parameters["Build_Version"] = BuildVersion();

        var snapshot = parameters.ToList();
        SendSocialAnalyticsCustomEvent(eventName, valueToSum, snapshot);
        SendEngineAnalyticsCustomEvent(eventName, snapshot);
        SendAttributionCustomEvent(eventName, snapshot);
    }

    /// <summary>The version text the application reports to the game server.</summary>
    private static string BuildVersion()
    {
        var client = AppClientManager.Instance;
        return client ? client.Client_Version : "";
    }

    /// <summary>The server time, or the device's UTC time while the server clock is unset.</summary>
    private DateTime EventTime()
    {
        var server = ServerTimeSource.Now(World);
        return server == DateTime.MinValue ? World.Clock.UtcNow : server;
    }

    /// <summary>One spend event of gold (1), cash (2) or mileage (22); other cost types send nothing.</summary>
    public void SendAnalyticsCustomEventSpendCurrency(int costType, string spendType, int spendIndex, int spendAmount, long value, bool correction)
    {
        // With correction the balance already lost the value; the event reports the balance before it.
        SendCurrencyEvent(costType, "_Spend", "{0}_SPEND", spendType, spendIndex, spendAmount, value, correction ? value : 0);
    }

    /// <summary>One gain event of gold, cash or mileage; nothing for a value of 0 or less.</summary>
    public void SendAnalyticsCustomEventGetCurrency(int costType, string getType, int getIndex, int getAmount, long value, bool correction)
    {
        if (value <= 0) return;
        // With correction the balance already holds the gain; the event reports the balance before it.
        SendCurrencyEvent(costType, "_Get", "{0}_GET", getType, getIndex, getAmount, value, correction ? -value : 0);
    }

    private void SendCurrencyEvent(int costType, string keyPart, string nameFormat, string type, int index, int amount, long value, long balanceShift)
    {
        var kind = (e_RewardType)costType;
        if (kind is not (e_RewardType.Gold or e_RewardType.Cash or e_RewardType.CustomMileage)) return;
        string word = kind switch
        {
            e_RewardType.Cash => "Cash",
            e_RewardType.CustomMileage => "Mileage",
            _ => "Gold",
        };
        var player = AnalyticsPlayer;
        var map = new OrderedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["User_Level"] = player.Level,
            ["User_Current_Gold"] = player.Gold + (kind == e_RewardType.Gold ? balanceShift : 0),
            ["User_Current_Cash"] = player.Cash + (kind == e_RewardType.Cash ? balanceShift : 0),
            [word + keyPart + "_Type"] = type,
            [word + keyPart + "_Index"] = index,
            [word + keyPart + "_Amount"] = amount,
            [word + "_Value"] = value,
        };
        SendAllAnalyticsCustomEvent(string.Format(CultureInfo.InvariantCulture, nameFormat, word.ToUpperInvariant()), 0f, map, true);
    }

    /// <summary>
    /// One real-money purchase: "CASH_PRODUCT_BUY" to the social network with the price as the value to
    /// sum, and a purchase event to the attribution service. A missing or unreadable price counts as 0.
    /// </summary>
    public void SendAllAnalyticsRevenue(string productId, string orderId, int productType, int billingIndex, int productIndex, int productSubIndex)
    {
        var store = IapSystem.Instance;
        string priceText = store ? store.Currency(productId) : "";
        if (priceText.Length == 0) priceText = "0";
        if (!decimal.TryParse(priceText, NumberStyles.Number, DeviceCulture, out decimal price)) price = 0m;
        var player = AnalyticsPlayer;
        var map = new OrderedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["User_Level"] = player.Level,
            ["User_Current_Gold"] = player.Gold,
            ["User_Current_Cash"] = player.Cash,
            ["Cash_PRODUCT_Type"] = productType,
            ["Cash_PRODUCT_BillingIndex"] = billingIndex,
            ["Cash_PRODUCT_ProductIndex"] = productIndex,
            ["Cash_PRODUCT_ProductSubIndex"] = productSubIndex,
            [AttributionKeys.Currency] = store ? store.CurrencyCode(productId) : "",
            [AttributionKeys.Revenue] = string.Format(DeviceCulture, "{0:0.#####}", price),
            [AttributionKeys.Quantity] = "1",
            [AttributionKeys.ContentType] = ((e_IAPProductType)productType).ToString(),
            [AttributionKeys.OrderId] = orderId ?? "",
        };
        var snapshot = map.ToList();
        SendSocialAnalyticsCustomEvent(PurchaseEventName, (float)price, snapshot);
        SendAttributionRevenue(snapshot);
    }

    // ---- the sinks ----

    private void SendSocialAnalyticsCustomEvent(string eventName, float valueToSum, List<KeyValuePair<string, object?>> parameters)
    {
        var sinks = AnalyticsSinks;
        if (!sinks.IsSocialInitialized || parameters.Count == 0) return;
        Guarded("social", () => sinks.SocialAppEvent(eventName, valueToSum, parameters));
    }

    private void SendEngineAnalyticsCustomEvent(string eventName, List<KeyValuePair<string, object?>> parameters)
    {
        if (parameters.Count == 0) return;
        var sinks = AnalyticsSinks;
        Guarded("engine", () => sinks.EngineCustomEvent(eventName, parameters));
    }

    private void SendAttributionCustomEvent(string eventName, List<KeyValuePair<string, object?>> parameters)
    {
        if (parameters.Count == 0) return;
        var sinks = AnalyticsSinks;
        var texts = AsTexts(parameters);
        Guarded("attribution", () => sinks.AttributionRichEvent(eventName.ToLowerInvariant(), texts));
    }

    private void SendAttributionRevenue(List<KeyValuePair<string, object?>> parameters)
    {
        var sinks = AnalyticsSinks;
        var texts = AsTexts(parameters);
        Guarded("attribution", () => sinks.AttributionRevenue(AttributionKeys.PurchaseEvent, texts));
    }

    /// <summary>Every value as its text (numbers in the invariant culture), a null value as the empty text.</summary>
    private static List<KeyValuePair<string, string>> AsTexts(List<KeyValuePair<string, object?>> parameters)
        => parameters.Select(p => new KeyValuePair<string, string>(p.Key, p.Value switch
        {
            null => "",
            string s => s,
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            var o => o.ToString() ?? "",
        })).ToList();

    /// <summary>An analytics service that fails never stops the action that sent the event.</summary>
    private void Guarded(string sink, Action send)
    {
        try
        {
            send();
        }
        catch (Exception e)
        {
            World.ReportError($"analytics {sink}: {e.GetType().Name}: {e.Message}", e);
        }
    }
}
