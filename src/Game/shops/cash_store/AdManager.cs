using System.Collections;
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// The rewarded-ad service: the one way a feature shows a rewarded video ad. It checks that an ad is loaded,
/// shows it, reports each stage of the view to the server ("adstatus", all stages under one ad key) and, once
/// the player has earned the reward, calls the reward operation of the feature the ad was for, then counts the
/// ad for the quests. The ad service of the device is behind <see cref="Sdk"/>; the desktop has none, so every
/// ask ends in the ad failure popup and the service stays waiting. It also holds the daily ad ladder's state.
/// </summary>
public sealed partial class AdManager : QVSingleton<AdManager>, IRewardedAdEvents
{
    /// <summary>Where an ad view stands.</summary>
    public enum e_AdState
    {
        /// <summary>No ad in progress.</summary>
        WAIT = 0,
        /// <summary>An ad was asked to show.</summary>
        START = 1,
        /// <summary>The ad closed; the close is not processed yet.</summary>
        END = 2,
    }

    /// <summary>The "adstatus" stages: shown, closed without a reward, rewarded, and the rewarded view's end.</summary>
    public const int StatusShown = 0;
    public const int StatusClosedNoReward = 1;
    public const int StatusRewardEnd = 2;
    public const int StatusRewarded = 3;

    /// <summary>The failure popup's text and the quest mission an ad counts for.</summary>
    public const int AdLoadFailLabel = 1484;
    public const int QuestMissionWatchAd = 90;

    /// <summary>Seconds before a failed load is tried again, and before a reward reaches its feature.</summary>
    public const float LoadRetrySeconds = 3f;
    public const float RewardDelaySeconds = 0.1f;

    /// <summary>Settings of the device's ad service (kept in the configuration, never logged or shown).</summary>
    public const string SdkKeySetting = "Ads.SdkKey";
    public const string RewardedAdUnitSetting = "Ads.RewardedAdUnitId";

    /// <summary>The failure popup lies in front of the other panels.</summary>
    public static readonly System.Numerics.Vector3 FailPopupPosition = new(0, 0, -3000);

    public e_AdState adState = e_AdState.WAIT;
    /// <summary>The purpose of the ad in progress or last shown.</summary>
    public e_AdRewardType adRewardType;
    /// <summary>From the moment an ad is shown until its close has been processed.</summary>
    public bool isOpenedAd;
    /// <summary>The device reported the reward of the current ad.</summary>
    public bool isReward;
    public Routine? Co_WaitRewardBasedVideoClose;
    public bool isInit;
    /// <summary>The last pause state the application reported.</summary>
    private bool _isPaused;
    public Well512? well512Random;
    /// <summary>The key of the current ad view; empty before the first.</summary>
    public string uniqueAdKey = "";

    /// <summary>The device's ad service; the desktop has none (<see cref="NoRewardedAds"/>). Set it before <see cref="Init"/>.</summary>
    public IRewardedAdSdk Sdk { get; set; } = new NoRewardedAds();

    /// <summary>True while no rewarded ad is in progress.</summary>
    public bool IsWaitAdState => adState == e_AdState.WAIT;

    private string SdkKey => World.GetService<Settings>()?.GetString(SdkKeySetting, "") ?? "";

    /// <summary>The one rewarded ad unit of this build.</summary>
    public string RewardedAdUnitId => World.GetService<Settings>()?.GetString(RewardedAdUnitSetting, "") ?? "";

    // ---- start ----

    /// <summary>Starts the device's ad service once per run; later calls do nothing.</summary>
    public void Init()
    {
        if (isInit) return;
        var util = GameUtilManager.Instance;
        if (util) util.SendAllAnalyticsCustomEvent("Ad_Init", 0, null, false);
        isInit = true;
        well512Random = NewRandom();
        Sdk.Initialize(SdkKey, InitializeRewardedAds);
    }

    /// <summary>The device's ad service is ready: the handlers go in and the first ad loads.</summary>
    public void InitializeRewardedAds()
    {
        Sdk.Subscribe(this);
        LoadRewardedAd();
    }

    public void LoadRewardedAd() => Sdk.LoadRewardedAd(RewardedAdUnitId);

    private Well512 NewRandom() => new(unchecked((int)World.Clock.TickCount));

    // ---- showing ----

    /// <summary>
    /// Shows a rewarded ad for a purpose. Without a loaded ad the failure popup opens and nothing else changes.
    /// The purpose's feature learns of the reward only through its reward operation.
    /// </summary>
    public void ShowRewardBasedVideo(e_AdRewardType type)
    {
        if (!Sdk.IsRewardedAdReady(RewardedAdUnitId))
        {
            OpenAdLoadFail();
            return;
        }
        var user = UserDataManager.Instance;
        var util = GameUtilManager.Instance;
        if (util)
        {
            util.SendAllAnalyticsCustomEvent("AD_WATCH", 0, new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
                ["AD_KIND"] = type.ToString(),
            }, true);
        }
        adState = e_AdState.START;
        isReward = false;
        adRewardType = type;
        Sdk.ShowRewardedAd(RewardedAdUnitId);
        MakeUniqueAdKey();
        DBSendManager.Instance.DBSend_AdStatus((int)adRewardType, StatusShown);
        isOpenedAd = true;
    }

    private static void OpenAdLoadFail()
    {
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.ADLoadFail, true, true, false, false, true) : null;
        if (!panel) return;
        panel.Transform.LocalPosition = FailPopupPosition;
        var popup = panel.GetComponent<UIPanelAdLoadFail>();
        if (popup) popup.StartAdLoadFail(PopupLook.LabelText(AdLoadFailLabel));
    }

    // ---- the ad key ----

    /// <summary>The current ad key; made first when there is none yet.</summary>
    public string GetUniqueAdKey()
    {
        if (uniqueAdKey.Length == 0) MakeUniqueAdKey();
        return uniqueAdKey;
    }

    /// <summary>A new ad key: the local time "yyMMddHHmmss", then the next draw modulo 10000 in four digits.</summary>
    public void MakeUniqueAdKey()
    {
        well512Random ??= NewRandom();
        uint number = well512Random.Next() % 10000;
        uniqueAdKey = World.Clock.LocalNow.ToString("yyMMddHHmmss", CultureInfo.InvariantCulture)
            + number.ToString("D4", CultureInfo.InvariantCulture);
    }

    // ---- the device's events: they only set fields or ask for an ad ----

    public void OnRewardedAdLoadedEvent() { }

    /// <summary>A load failed: the next try comes after <see cref="LoadRetrySeconds"/>.</summary>
    public void OnRewardedAdFailedEvent(int errorCode) => CallLater(nameof(LoadRewardedAd), LoadRetrySeconds);

    /// <summary>
    /// The ad could not be shown: a new one loads at once, and the view ends without a status, so the service is
    /// waiting again (a view left started would hold back the restart after a long absence for good).
    /// </summary>
    public void OnRewardedAdFailedToDisplayEvent(int errorCode)
    {
        LoadRewardedAd();
        adState = e_AdState.WAIT;
        isOpenedAd = false;
    }

    public void OnRewardedAdDisplayedEvent() { }

    public void OnRewardedAdClickedEvent() { }

    /// <summary>The ad closed: the next one loads; the close is processed in the frame's late step.</summary>
    public void OnRewardedAdDismissedEvent()
    {
        LoadRewardedAd();
        adState = e_AdState.END;
    }

    public void OnRewardedAdReceivedRewardEvent(string label, int amount) => isReward = true;

    // ---- after the close ----

    /// <summary>After the frame's other work: a closed ad is reported and, with a reward, the reward routine starts.</summary>
    protected override void OnLateFrame()
    {
        if (adState != e_AdState.END) return;
        var ui = UiManager.Instance;
        var fail = ui ? ui.GetUiPanelArr(e_UiPanel.ADLoadFail) : null;
        if (fail && fail.ActiveSelf)
        {
            var popup = fail.GetComponent<UIPanelAdLoadFail>();
            if (popup) popup.ExitPanel();
        }
        adState = e_AdState.WAIT;
        isOpenedAd = false;
        var net = DBSendManager.Instance;
        net.DBSend_AdStatus((int)adRewardType, isReward ? StatusRewarded : StatusClosedNoReward);
        if (!isReward) return;
        net.DBSend_AdStatus((int)adRewardType, StatusRewardEnd);
        StopRoutine(Co_WaitRewardBasedVideoClose);
        Co_WaitRewardBasedVideoClose = StartRoutine(CoWaitRewardBasedVideoClose());
    }

    /// <summary>Once the view is over and rewarded: a short wait, the purpose's reward, then the quest count.</summary>
    public IEnumerator CoWaitRewardBasedVideoClose()
    {
        while (isOpenedAd) yield return null;
        if (!isReward) yield break;
        yield return Wait.Seconds(RewardDelaySeconds);
        GiveReward(adRewardType);
        QuestManager.Instance.QuestStateChange(QuestMissionWatchAd, 0, 1, 0, 0);
    }

    /// <summary>The panel each purpose's reward goes to (none: the purpose only counts for the quests).</summary>
    public static e_UiPanel? RewardPanelOf(e_AdRewardType type) => type switch
    {
        e_AdRewardType.DragonShop or e_AdRewardType.DragonShopReorder => e_UiPanel.SellNotice,
        e_AdRewardType.Roulette => e_UiPanel.Roulette,
        e_AdRewardType.TowerGame => e_UiPanel.TowerGame,
        e_AdRewardType.NpcShop or e_AdRewardType.NpcShopDealer or e_AdRewardType.NpcShopRefresh => e_UiPanel.NpcShop,
        e_AdRewardType.Post => e_UiPanel.PopupPostReward,
        e_AdRewardType.GoldGacha or e_AdRewardType.CashGacha or e_AdRewardType.InnRefreshHero => e_UiPanel.HeroHotel,
        e_AdRewardType.AnimalDungeon => e_UiPanel.AnimalDungeon,
        e_AdRewardType.MiniGameTicket => e_UiPanel.EventMiniGameTicket,
        e_AdRewardType.MarketMap => e_UiPanel.MarketMap,
        e_AdRewardType.ElephantShop => e_UiPanel.ElephantShop,
        e_AdRewardType.FriendCare => e_UiPanel.PopupReward,
        e_AdRewardType.WhaleShop => e_UiPanel.WhaleShop,
        _ => null,
    };

    /// <summary>Hands a watched ad's reward to its feature: the feature's panel (found, not opened) gets its reward call.</summary>
    private void GiveReward(e_AdRewardType type)
    {
        if (type == e_AdRewardType.DailyAd)
        {
            DBSendManager.Instance.DBSend_DailyADReward(DailyAdRewardIndex);
            return;
        }
        if (RewardPanelOf(type) is not e_UiPanel kind) return;
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObject(kind) : null;
        if (!panel) return;
        switch (type)
        {
            case e_AdRewardType.DragonShop: Call<UINotice>(panel, p => p.ServerViewBtnCallback()); break;
            case e_AdRewardType.DragonShopReorder: Call<UINotice>(panel, p => p.ReorderCallback()); break;
            case e_AdRewardType.Roulette: Call<UIPanelRoulette>(panel, p => p.ServerViewMoreCallback()); break;
            case e_AdRewardType.TowerGame: Call<UIPanelTowerGame>(panel, p => p.ServerViewBtnCallback()); break;
            case e_AdRewardType.NpcShop: Call<UINpcShop>(panel, p => p.ServerViewBtnCallback()); break;
            case e_AdRewardType.NpcShopDealer: Call<UINpcShop>(panel, p => p.DealerTimeCallback()); break;
            case e_AdRewardType.NpcShopRefresh: Call<UINpcShop>(panel, p => p.MtrlRefreshAdCallback()); break;
            case e_AdRewardType.Post: Call<UIPopupPostReward>(panel, p => p.ServerViewBtnCallback()); break;
            case e_AdRewardType.GoldGacha: Call<UIPanelHeroHotelScript>(panel, p => p.GoldOneViewBtnCallback()); break;
            case e_AdRewardType.CashGacha: Call<UIPanelHeroHotelScript>(panel, p => p.CashOneViewBtnCallback()); break;
            case e_AdRewardType.InnRefreshHero: Call<UIPanelHeroHotelScript>(panel, p => p.RefreshHeroAdCallback()); break;
            case e_AdRewardType.AnimalDungeon: Call<UIPanelAnimalDungeon>(panel, p => p.AdBtnCallback()); break;
            case e_AdRewardType.MiniGameTicket: Call<UIPanelMiniGameTicket>(panel, p => p.MiniGameTicketADCallback()); break;
            case e_AdRewardType.MarketMap: Call<UIPanelMarketMap>(panel, p => p.ServerViewBtnCallback()); break;
            case e_AdRewardType.ElephantShop: Call<UIElephantShop>(panel, p => p.ServerViewBtnCallback()); break;
            case e_AdRewardType.FriendCare: Call<PanelRewardScript>(panel, p => p.ServerViewBtnCallback(1)); break;
            case e_AdRewardType.WhaleShop: Call<UIWhaleShop>(panel, p => p.ServerViewBtnCallback()); break;
        }
    }

    private static void Call<T>(SceneObject panel, Action<T> reward) where T : Component
    {
        var script = panel.GetComponent<T>();
        if (script) reward(script);
    }

    // ---- pause ----

    /// <summary>Back from a pause, a sound volume or a time scale an ad left at 0 is set back to 1.</summary>
    protected override void OnAppPause(bool paused)
    {
        base.OnAppPause(paused);
        if (paused == _isPaused) return;
        if (!paused)
        {
            var audio = World.GetService<AudioService>();
            if (audio != null && audio.MasterVolume == 0f) audio.MasterVolume = 1f;
            if (World.Time.Scale == 0f) World.Time.Scale = 1f;
        }
        _isPaused = paused;
    }
}
