using Hollowmere.Game.Tests.Panels;
using static Hollowmere.Game.AdManager;

namespace Hollowmere.Game.Tests.Shops.Ads;

/// <summary>The rewarded-ad service: the failure popup without an ad, the statuses and key of an ad view, the reward's timing and the failures.</summary>
public sealed class AdServiceTests
{
    [Theory]
    [InlineData(e_AdState.WAIT)]
    [InlineData(e_AdState.START)]
    public void Without_a_loaded_ad_the_failure_popup_opens_and_nothing_else_changes(e_AdState before)
    {
        using var kit = new AdKit();
        kit.Ads.adState = before;

        kit.Ads.ShowRewardBasedVideo(e_AdRewardType.NpcShop);
        kit.Host.Step(5);

        var popup = kit.ShownFailPopup();
        Assert.NotNull(popup);
        Assert.Equal(("No ad now", "OK"), (popup.messageLabel!.Text, popup.okBtnLabel!.Text));
        Assert.Equal(-3000, popup.Transform.LocalPosition.Z);
        Assert.Empty(kit.Statuses());
        Assert.Empty(kit.Events("AD_WATCH"));
        Assert.Equal(before, kit.Ads.adState);
        Assert.False(kit.Ads.isOpenedAd);

        // Its OK closes it at once.
        UiTaps.Tap(kit.Host, popup.okBtn!);
        Assert.Null(kit.ShownFailPopup());
    }

    [Fact]
    public void The_desktop_never_has_an_ad_and_never_loads_again()
    {
        using var kit = new AdKit();
        Assert.IsType<NoRewardedAds>(kit.Ads.Sdk);

        kit.Ads.ShowRewardBasedVideo(e_AdRewardType.DailyAd);
        kit.Host.StepSeconds(10);

        Assert.NotNull(kit.ShownFailPopup());
        Assert.True(kit.Ads.IsWaitAdState);
        Assert.False(kit.Ads.IsCallLaterPending());
    }

    [Theory]
    // rewarded → statuses after the close, missions counted
    [InlineData(true, new[] { "0", "3", "2" }, 1)]
    [InlineData(false, new[] { "0", "1" }, 0)]
    public void An_ad_view_reports_its_stages_under_one_key_and_a_reward_counts_a_tenth_of_a_second_after_the_close(bool rewarded, string[] statuses, int counted)
    {
        var sdk = new WatchedAds();
        using var kit = new AdKit(sdk);

        kit.Ads.ShowRewardBasedVideo(e_AdRewardType.Roulette);
        kit.Host.Step(3);
        Assert.Equal((e_AdState.START, true, 1), (kit.Ads.adState, kit.Ads.isOpenedAd, sdk.Shows));
        Assert.False(kit.Ads.IsWaitAdState);
        Assert.Equal(["0"], kit.Statuses().Select(s => s.Status));
        var watch = Assert.Single(kit.Events("AD_WATCH"));
        Assert.Equal(("Roulette", 9), (watch["AD_KIND"], watch["User_Level"]));
        Assert.Single(kit.Events("Ad_Init"));

        sdk.Close(rewarded);
        Assert.Equal(e_AdState.END, kit.Ads.adState);
        kit.Host.Step();
        Assert.Equal((e_AdState.WAIT, false), (kit.Ads.adState, kit.Ads.isOpenedAd));
        kit.Host.Step(3);
        var sent = kit.Statuses();
        Assert.Equal(statuses, sent.Select(s => s.Status));
        Assert.All(sent, s => Assert.Equal((((int)e_AdRewardType.Roulette).ToString(), sent[0].Key), (s.Type, s.Key)));
        Assert.Equal(0, kit.AdsCounted);

        kit.Host.StepSeconds(0.12);
        Assert.Equal(counted, kit.AdsCounted);
        kit.Host.StepSeconds(1);
        Assert.Equal(counted, kit.AdsCounted);
    }

    [Theory]
    // device tick when the service starts → the key's last four digits
    [InlineData(1_000_000L, "0286")]
    [InlineData(1_015_635L, "0042")]
    public void The_ad_key_is_the_local_time_then_four_digits_of_the_services_generator(long tick, string number)
    {
        using var kit = new AdKit(new WatchedAds(), tick);
        string time = kit.World.Clock.LocalNow.ToString("yyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);

        kit.Ads.ShowRewardBasedVideo(e_AdRewardType.None);

        Assert.Equal(time + number, kit.Ads.GetUniqueAdKey());
        Assert.Equal(16, kit.Ads.GetUniqueAdKey().Length);
    }

    [Fact]
    public void A_failed_display_ends_the_view_without_a_status_and_loads_the_next_ad_at_once()
    {
        var sdk = new WatchedAds();
        using var kit = new AdKit(sdk);
        int loads = sdk.Loads;
        kit.Ads.ShowRewardBasedVideo(e_AdRewardType.TowerGame);
        kit.Host.Step(3);

        sdk.FailToDisplay();
        kit.Host.Step(3);

        Assert.Equal(loads + 1, sdk.Loads);
        Assert.Equal((e_AdState.WAIT, false), (kit.Ads.adState, kit.Ads.isOpenedAd));
        Assert.True(kit.Ads.IsWaitAdState);
        Assert.Equal(["0"], kit.Statuses().Select(s => s.Status));
        kit.Host.StepSeconds(1);
        Assert.Equal(0, kit.AdsCounted);
    }

    [Fact]
    public void A_failed_load_is_tried_again_three_seconds_later()
    {
        var sdk = new WatchedAds();
        using var kit = new AdKit(sdk);
        int loads = sdk.Loads;

        sdk.FailToLoad();
        kit.Host.StepSeconds(2.9);
        Assert.Equal(loads, sdk.Loads);
        kit.Host.StepSeconds(0.2);
        Assert.Equal(loads + 1, sdk.Loads);
    }

    [Theory]
    [InlineData(e_AdRewardType.None, null)]
    [InlineData(e_AdRewardType.Dungeon, null)]
    [InlineData(e_AdRewardType.DragonShopReorder, e_UiPanel.SellNotice)]
    [InlineData(e_AdRewardType.InnRefreshHero, e_UiPanel.HeroHotel)]
    [InlineData(e_AdRewardType.MiniGameTicket, e_UiPanel.EventMiniGameTicket)]
    [InlineData(e_AdRewardType.FriendCare, e_UiPanel.PopupReward)]
    public void Each_purpose_pays_out_on_its_features_panel(e_AdRewardType type, e_UiPanel? panel)
        => Assert.Equal(panel, RewardPanelOf(type));

    [Fact]
    public void Back_from_a_pause_a_silenced_sound_and_a_stopped_clock_are_restored()
    {
        using var kit = new AdKit();
        var audio = kit.World.GetService<Hollowmere.Engine.Services.AudioService>()!;
        kit.Host.Pause(true);
        audio.MasterVolume = 0;
        kit.World.Time.Scale = 0;

        kit.Host.Pause(false);

        Assert.Equal((1f, 1f), (audio.MasterVolume, kit.World.Time.Scale));
    }
}
