using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>The HUD's event button and the icons it slides out, driven by taps.</summary>
public class SeasonShortcutTests
{
    /// <summary>The event button as the HUD makes it, on the kit's UI root.</summary>
    private static MainSeasonEventShortcutScript Strip(SeasonPanelKit kit)
    {
        var root = kit.World.FindWithTag(UiManager.UiRootTag)!;
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Event", s => { s.SetSize(100, 100); s.Depth = 5; s.Colour = new Rgba(120, 190, 110); }).At(500, 100);
        var obj = ui.Last;
        obj.AddComponent<UiTouchArea>();
        var button = obj.AddComponent<Button>();
        var strip = SeasonShortcutTemplates.Build(button);
        kit.Kit.Frames(2);
        return strip;
    }

    [Fact]
    public void The_button_slides_the_icons_out_ignores_taps_meanwhile_and_the_main_icon_opens_the_season_event()
    {
        using var kit = new SeasonPanelKit();
        var strip = Strip(kit);
        kit.Tap(strip.shotcutBtn!, 1);
        Assert.Equal(MainSeasonEventShortcutScript.Sliding, strip.showShotcutType);
        Assert.True(strip.shotcutGroup!.ActiveSelf);
        // A second tap during the slide does nothing.
        kit.Tap(strip.shotcutBtn!, 1);
        Assert.Equal(MainSeasonEventShortcutScript.Sliding, strip.showShotcutType);
        kit.Kit.Frames(30);
        Assert.Equal(MainSeasonEventShortcutScript.Open, strip.showShotcutType);
        Assert.True(strip.eventMainShortcut!.SceneObject.ActiveInHierarchy);
        Assert.False(strip.minigameTicketShortcut!.SceneObject.ActiveSelf);

        kit.Tap(strip.eventMainShortcut.dgBtn!, 2);
        Assert.True(SeasonPanelKit.IsOpen(e_UiPanel.SeasonEvent));
        Assert.Equal(MainSeasonEventShortcutScript.Sliding, strip.showShotcutType);
        kit.Kit.Frames(30);
        Assert.Equal(MainSeasonEventShortcutScript.Closed, strip.showShotcutType);
        Assert.False(strip.shotcutGroup.ActiveSelf);
    }

    [Fact]
    public void A_tap_while_the_icons_slide_back_in_leaves_the_strip_to_close()
    {
        using var kit = new SeasonPanelKit();
        var strip = Strip(kit);
        kit.Tap(strip.shotcutBtn!, 30);
        Assert.Equal(MainSeasonEventShortcutScript.Open, strip.showShotcutType);
        kit.Tap(strip.shotcutBtn!, 1);
        Assert.Equal(MainSeasonEventShortcutScript.Sliding, strip.showShotcutType);
        kit.Tap(strip.shotcutBtn!, 1);
        kit.Kit.Frames(30);
        Assert.Equal(MainSeasonEventShortcutScript.Closed, strip.showShotcutType);
        Assert.False(strip.shotcutGroup!.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_the_open_strip_closes_it_and_the_huds_fade_counts_it_closed_without_hiding_it()
    {
        using var kit = new SeasonPanelKit();
        var strip = Strip(kit);
        kit.Tap(strip.shotcutBtn!, 30);
        Assert.Equal(MainSeasonEventShortcutScript.Open, strip.showShotcutType);
        strip.ForceMainOnShowType();
        Assert.Equal(MainSeasonEventShortcutScript.Closed, strip.showShotcutType);
        Assert.True(strip.shotcutGroup!.ActiveSelf);
        // Counted closed, the next tap opens it again.
        kit.Tap(strip.shotcutBtn!, 30);
        Assert.Equal(MainSeasonEventShortcutScript.Open, strip.showShotcutType);
        kit.Tap(strip.shotcutBtn!, 30);
        Assert.Equal(MainSeasonEventShortcutScript.Closed, strip.showShotcutType);
        Assert.False(strip.shotcutGroup.ActiveSelf);
    }

    [Fact]
    public void The_main_icon_with_no_current_event_only_closes_the_strip()
    {
        using var kit = new SeasonPanelKit();
        var strip = Strip(kit);
        kit.Tap(strip.shotcutBtn!, 30);
        // The event's index goes while the strip is open.
        SeasonPanelKit.Season.CurrentEventIndex = 0;
        kit.Tap(strip.eventMainShortcut!.dgBtn!, 30);
        Assert.False(SeasonPanelKit.IsOpen(e_UiPanel.SeasonEvent));
        Assert.False(SeasonPanelKit.IsOpen(e_UiPanel.EventManagement));
        Assert.Equal(MainSeasonEventShortcutScript.Closed, strip.showShotcutType);
    }

    [Fact]
    public void An_earned_step_reward_marks_the_main_icon_and_the_button()
    {
        using var kit = new SeasonPanelKit();
        var strip = Strip(kit);
        strip.ShortcutListCheck(true);
        Assert.True(strip.helpGroup!.ActiveSelf);
        Assert.True(strip.eventMainShortcut!.getItemGroup!.ActiveSelf);
        strip.ShortcutListCheck(false);
        Assert.False(strip.helpGroup.ActiveSelf);
        Assert.False(strip.eventMainShortcut.getItemGroup.ActiveSelf);
    }

    [Theory]
    [InlineData("an earned step waits", new[] { 1 }, true)]
    [InlineData("nothing waits", new int[0], false)]
    public void Opening_the_strip_brings_its_reward_badges_up_to_date(string what, int[] earned, bool marked)
    {
        _ = what;
        using var kit = new SeasonPanelKit();
        var strip = Strip(kit);
        var season = SeasonPanelKit.Season;
        season.CurrentEventStep = 2;
        season.AcquiredRewardList.Clear();
        season.AcquiredRewardList.AddRange(earned);

        kit.Tap(strip.shotcutBtn!, 30);

        Assert.Equal(MainSeasonEventShortcutScript.Open, strip.showShotcutType);
        Assert.Equal(marked, strip.helpGroup!.ActiveSelf);
        Assert.Equal(marked, strip.eventMainShortcut!.getItemGroup!.ActiveSelf);
    }

    private static s_MiniGameTicketMakeData Slot(double endIn)
        => new() { endTime = double.IsNaN(endIn) ? DateTime.MinValue : SeasonPanelKit.Now.AddSeconds(endIn) };

    /// <summary>The ticket icon asks for the player when a ticket is done or no slot makes one.</summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("idle,idle", true)]
    [InlineData("idle,60", false)]
    [InlineData("60,0.5", true)]
    [InlineData("60,120", false)]
    public void The_ticket_icon_asks_for_a_done_ticket_or_idle_slots(string slots, bool ready)
    {
        using var kit = new SeasonPanelKit();
        var strip = Strip(kit);
        var list = slots.Length == 0 ? [] : slots.Split(',').Select(s => Slot(s == "idle" ? double.NaN : double.Parse(s, System.Globalization.CultureInfo.InvariantCulture))).ToList();
        Assert.Equal(ready, strip.TicketSlotReady(list));
    }
}
