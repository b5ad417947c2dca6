using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Shops.Ads;

/// <summary>The daily ad ladder: its panel's steps and times, the blinking renewal label, and when the renewal asks the server.</summary>
public sealed class DailyAdLadderTests
{
    private static DateTime Now => GameTimeManager.Instance!.g_ServerTime;

    private static List<s_RewardItemData> Steps(int count)
        => Enumerable.Range(0, count).Select(i => new s_RewardItemData { reward_kind = e_RewardType.Gold, reward_amount = 100 * (i + 1) }).ToList();

    private static UIPanelDailyAd OpenLadder(AdKit kit)
    {
        var panel = kit.Ui.GetUIPanelGameObjectActive(e_UiPanel.DailyAd, true, true, false, false, true);
        Assert.True(panel);
        var ladder = panel!.GetComponent<UIPanelDailyAd>()!;
        ladder.StartDailyAd();
        return ladder;
    }

    [Fact]
    public void The_steps_show_done_next_and_locked_with_the_row_backgrounds_216_apart()
    {
        using var kit = new AdKit();
        kit.Ads.DailyAdRewardList = Steps(4);
        kit.Ads.DailyAdRewardIndex = 2;

        var ladder = OpenLadder(kit);

        var items = ladder.dailyAdItem;
        Assert.Equal(new[] { true, true, false, false }, items.Select(i => i.completeObj!.ActiveSelf));
        Assert.Equal(new[] { false, false, true, false }, items.Select(i => i.lightObj!.ActiveSelf));
        Assert.Equal(new[] { false, false, false, true }, items.Select(i => i.lockObj!.ActiveSelf));
        Assert.Equal(new[] { "bingobg_a1", "bingobg_a2", "bingobg_a2", "bingobg_a3" }, items.Select(i => i.bgSprite!.SpriteName));
        Assert.Equal(new[] { -324f, -108f, 108f, 324f }, items.Select(i => i.Transform.LocalPosition.X));
        Assert.Equal("x300", items[2].amountLabel!.Text);
        Assert.False(kit.Ads.DailyAdFirstPopupState);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)] // the sample server's ladder
    [InlineData(9)]
    public void Every_step_of_the_ladder_is_drawn_whole_inside_the_list_and_clear_of_the_others(int count)
    {
        using var kit = new AdKit();
        kit.Ads.DailyAdRewardList = Steps(count);
        kit.Ads.DailyAdRewardIndex = 1;
        var ladder = OpenLadder(kit);
        kit.Host.StepSeconds(1);

        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(kit.World, drawn);
        var steps = new Dictionary<DailyAdItem, ScreenRect>();
        foreach (var d in drawn)
        {
            var step = d.Widget.SceneObject.GetComponentInParent<DailyAdItem>();
            if (step == null) continue;
            Assert.True(d.Rect.X >= d.Clip.X && d.Rect.Right <= d.Clip.Right && d.Rect.Y >= d.Clip.Y && d.Rect.Bottom <= d.Clip.Bottom,
                $"{d.Widget.SceneObject.Name} of step {step.itemIndex} at {d.Rect} is cut by the list at {d.Clip}");
            steps[step] = steps.TryGetValue(step, out var r) ? Union(r, d.Rect) : d.Rect;
        }
        Assert.Equal(Enumerable.Range(0, count), steps.Keys.Select(s => s.itemIndex).Order());
        var rows = steps.OrderBy(p => p.Key.itemIndex).Select(p => p.Value).ToList();
        for (int i = 1; i < rows.Count; i++)
            Assert.True(rows[i - 1].Right <= rows[i].X, $"step {i - 1} at {rows[i - 1]} overlaps step {i} at {rows[i]}");
    }

    private static ScreenRect Union(ScreenRect a, ScreenRect b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new ScreenRect(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }

    [Theory]
    // steps, next step → used up, next step's amount
    [InlineData(4, 3, false, 400)]
    [InlineData(4, 4, true, 0)]
    [InlineData(0, 0, true, 0)]
    public void The_next_step_is_empty_once_the_ladder_is_used_up(int count, int index, bool exceeded, int amount)
    {
        using var kit = new AdKit();
        kit.Ads.DailyAdRewardList = Steps(count);
        kit.Ads.DailyAdRewardIndex = index;

        Assert.Equal((exceeded, amount), (kit.Ads.IsExceededLimit(), kit.Ads.GetCurrentDailyAdRewardItemData().reward_amount));
    }

    [Theory]
    // wait left (s), renewal in (s) → wait text, renewal text
    [InlineData(3570, 26 * 3600, "59:30", "26:00:00")]
    [InlineData(7500, 3600, "02:05", "02:05:00")]
    public void The_panel_counts_the_wait_and_the_later_of_renewal_and_wait(int wait, int renewal, string waitText, string renewalText)
    {
        using var kit = new AdKit();
        kit.Ads.DailyAdDelayTime = Now.AddSeconds(wait);
        kit.Ads.DailyAdResetTime = Now.AddSeconds(renewal);

        var ladder = OpenLadder(kit);

        Assert.Equal((waitText, renewalText), (ladder.delayTimeLabel!.Text, ladder.resetTimeLabel!.Text));
        Assert.Equal(UIPanelDailyAd.ResetCountColour, ladder.resetTimeLabel.Colour);
        Assert.True(ladder.isDelay);
        Assert.Equal((true, false), (ladder.delayObj!.ActiveSelf, ladder.adObj!.ActiveSelf));
        Assert.Equal(UIPanelDailyAd.DisabledButtonSprite, ladder.adBtnSprite!.SpriteName);
    }

    [Fact]
    public void At_zero_the_renewal_label_turns_red_and_blinks_every_three_tenths_of_a_second_until_the_panel_closes()
    {
        using var kit = new AdKit();
        kit.Ads.DailyAdDelayTime = Now.AddSeconds(-5);
        kit.Ads.DailyAdResetTime = Now.AddSeconds(-1);

        var ladder = OpenLadder(kit);
        var label = ladder.resetTimeLabel!;
        Assert.Equal((UIPanelDailyAd.ResetZeroColour, "00:00:00"), (label.Colour, label.Text));

        var shown = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            kit.Host.StepSeconds(0.15);
            shown.Add(label.SceneObject.ActiveSelf);
            kit.Host.StepSeconds(0.15);
        }
        Assert.Equal(new[] { true, false, true, false }, shown);
    }

    [Theory]
    // wait over → the ad button shows an ad (tapped through the widget)
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_ad_button_asks_for_a_ladder_ad_only_once_the_wait_is_over(bool waiting, int shows)
    {
        var sdk = new WatchedAds();
        using var kit = new AdKit(sdk);
        kit.Ads.DailyAdDelayTime = Now.AddSeconds(waiting ? 600 : -1);
        kit.Ads.DailyAdResetTime = Now.AddHours(5);
        var ladder = OpenLadder(kit);
        kit.Host.StepSeconds(0.4);

        UiTaps.Tap(kit.Host, ladder.adBtn!);
        kit.Host.Step(3);

        Assert.Equal(shows, sdk.Shows);
        Assert.Equal(shows == 1 ? [("12", "0")] : Array.Empty<(string, string)>(), kit.Statuses().Select(s => (s.Type, s.Status)));
    }

    [Theory]
    // ladder panel open, a step's reward pending → asked at the renewal, asked once the panel closed
    [InlineData(false, false, 1, 1)]
    [InlineData(true, false, 0, 1)]
    [InlineData(true, true, 1, 1)]
    public void The_renewal_waits_for_the_ladder_panel_to_close_unless_a_reward_is_pending(bool open, bool pending, int atRenewal, int afterClose)
    {
        using var kit = new AdKit();
        kit.Ads.DailyAdDelayTime = Now.AddSeconds(-1);
        kit.Ads.DailyAdResetTime = Now.AddSeconds(2);
        kit.Ads.IsDailyAdRewradState = pending;
        var ladder = open ? OpenLadder(kit) : null;
        kit.Ads.StartDailyAdTimeCheck();

        kit.Host.StepSeconds(1.5);
        Assert.Empty(WireKit.Sent(kit.Host, "dailyadinfo"));
        kit.Host.StepSeconds(1);
        Assert.Equal(atRenewal, WireKit.Sent(kit.Host, "dailyadinfo").Length);

        if (ladder != null) ladder.ExitPanel();
        kit.Host.StepSeconds(1);
        var sent = WireKit.Sent(kit.Host, "dailyadinfo");
        Assert.Equal(afterClose, sent.Length);
        Assert.All(sent, r => Assert.Equal("[\"77\",\"1\"]", r.Data));
    }
}
