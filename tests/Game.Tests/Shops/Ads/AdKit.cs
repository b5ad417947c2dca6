using Hollowmere.Engine;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Shops.Ads;

/// <summary>
/// A device ad service that always has an ad loaded: a shown ad stays on screen until the test closes it, with
/// or without the reward, or fails to show. It counts its loads and shows.
/// </summary>
internal sealed class WatchedAds : IRewardedAdSdk
{
    private IRewardedAdEvents? _handlers;
    public bool Ready = true;
    public int Loads, Shows;

    public void Initialize(string sdkKey, Action initialised) => initialised();
    public void Subscribe(IRewardedAdEvents handlers) => _handlers = handlers;
    public void LoadRewardedAd(string adUnitId) => Loads++;
    public bool IsRewardedAdReady(string adUnitId) => Ready;
    public void ShowRewardedAd(string adUnitId) => Shows++;

    /// <summary>The player closes the ad, after watching it to its end or not.</summary>
    public void Close(bool rewarded)
    {
        if (rewarded) _handlers!.OnRewardedAdReceivedRewardEvent("coin", 1);
        _handlers!.OnRewardedAdDismissedEvent();
    }

    public void FailToDisplay() => _handlers!.OnRewardedAdFailedToDisplayEvent(-5);

    public void FailToLoad() => _handlers!.OnRewardedAdFailedEvent(-1);
}

/// <summary>
/// A world for the rewarded ads: a game server that answers every request, the ladder's and the failure popup's
/// templates, taps that reach the widgets, their labels, and a player in the own town with a daily mission that
/// counts watched ads (nothing queued: the real server is off).
/// </summary>
internal sealed class AdKit : IDisposable
{
    public const int AdMission = AdManager.QuestMissionWatchAd;

    public readonly HeadlessHost Host;
    public readonly RecordingAnalyticsSinks Sinks = new();
    public World World => Host.World;
    public AdManager Ads => AdManager.Instance!;
    public UiManager Ui => UiManager.Instance!;

    public AdKit(IRewardedAdSdk? sdk = null, long tick = 0)
    {
        Host = WireKit.Host();
        if (tick > Host.Clock.TickCount) Host.AdvanceWallClock(TimeSpan.FromMilliseconds(tick - Host.Clock.TickCount));
        UiTaps.Enable(World);
        GamePictures.Register(World);
        UIPanelDailyAd.RegisterTemplates(World);
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [AdManager.AdLoadFailLabel] = new() { text = "No ad now" },
            [UIPanelAdLoadFail.OkLabel] = new() { text = "OK" },
            [UIPanelDailyAd.TitleLabel] = new() { text = "Daily ads" },
        };
        var user = UserDataManager.Instance;
        user.UserGuid = 77;
        user.UserLevel = 9;
        var sm = StateManager.Instance;
        sm.ActiveRealServer = false;
        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        QuestManager.Instance.todayMissionData.mission_list = [new s_TodayMission { mission_kind = AdMission, mission_value = 0, mission_amount = 5 }];
        GameUtilManager.Instance!.AnalyticsSinks = Sinks;
        if (sdk != null) Ads.Sdk = sdk;
        Ads.Init();
    }

    /// <summary>The watched-ad mission's count.</summary>
    public int AdsCounted => QuestManager.Instance.todayMissionData.mission_list![0].mission_amount_complete;

    /// <summary>The statuses sent, each with its purpose and key.</summary>
    public (string Type, string Status, string Key)[] Statuses()
        => WireKit.Sent(Host, "adstatus").Select(r =>
        {
            var data = System.Text.Json.JsonSerializer.Deserialize<string[]>(r.Data)!;
            return (data[1], data[2], data[3]);
        }).ToArray();

    /// <summary>The analytics events of a name, once per event (the engine's own sink).</summary>
    public AnalyticsRecord[] Events(string name)
        => Sinks.Records.Where(r => r.Name == name && r.Sink == AnalyticsSinkKind.Engine).ToArray();

    public UIPanelAdLoadFail? ShownFailPopup()
    {
        var panel = Ui.GetUiPanelArr(e_UiPanel.ADLoadFail);
        return panel && panel!.ActiveSelf ? panel.GetComponent<UIPanelAdLoadFail>() : null;
    }

    public void Dispose() => Host.Dispose();
}
