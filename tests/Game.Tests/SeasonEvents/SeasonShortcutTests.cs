/*
 * Drives the HUD's event strip with taps and frame steps and checks its state, its icons and their
 * marks. Each test makes a SeasonPanelKit, builds the strip on it with Strip, and then either taps
 * a button or calls ShortcutListCheck directly. The state runs Closed, Sliding, Open and back
 * through Sliding; a tap given 1 frame is checked in mid-slide, one given 30 after the slide has
 * ended. Season, dungeon and inventory data are written into managers reached through static
 * properties, so the kit has to exist before a test sets them.
 */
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
        // The strip hangs under the root the kit has already made; without that tagged object
        // there is nothing to build on.
        var root = kit.World.FindWithTag(UiManager.UiRootTag)!;
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Event", s => { s.SetSize(100, 100); s.Depth = 5; s.Colour = new Rgba(120, 190, 110); }).At(500, 100);
        // Last gives the object of the widget made just above, so it has to be read before another
        // widget is built.
        var obj = ui.Last;
        obj.AddComponent<UiTouchArea>();
        var button = obj.AddComponent<Button>();
        var strip = SeasonShortcutTemplates.Build(button);
        // Two frames pass before a test sees the strip, so the first tap meets objects that have
        // already been through a frame.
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
        // The group is switched on as the slide starts, not when it ends, otherwise there would be
        // nothing to see moving.
        Assert.True(strip.shotcutGroup!.ActiveSelf);
        // A second tap during the slide does nothing.
        kit.Tap(strip.shotcutBtn!, 1);
        Assert.Equal(MainSeasonEventShortcutScript.Sliding, strip.showShotcutType);
        // Thirty frames are more than the slide needs, so the state has settled on Open by the
        // next check.
        kit.Kit.Frames(30);
        Assert.Equal(MainSeasonEventShortcutScript.Open, strip.showShotcutType);
        Assert.True(strip.eventMainShortcut!.SceneObject.ActiveInHierarchy);
        // A season event runs in the kit from the start, and with it the ticket icon is switched
        // off. Its own flag is read because the group around it is active now.
        Assert.False(strip.minigameTicketShortcut!.SceneObject.ActiveSelf);

        // After two frames the panel is already open while the strip is still sliding: opening the
        // event does not wait for the strip to close.
        kit.Tap(strip.eventMainShortcut.dgBtn!, 2);
        Assert.True(SeasonPanelKit.IsOpen(e_UiPanel.SeasonEvent));
        Assert.Equal(MainSeasonEventShortcutScript.Sliding, strip.showShotcutType);
        kit.Kit.Frames(30);
        Assert.Equal(MainSeasonEventShortcutScript.Closed, strip.showShotcutType);
        // The group goes off only at the end of the closing slide, the reverse of opening, where
        // it comes on at the start.
        Assert.False(strip.shotcutGroup.ActiveSelf);
    }

    /// <summary>
    /// Each case sets one flag of the StateManager. It is given as an action, not a value, because
    /// the instance it works on belongs to the kit the test makes later.
    /// </summary>
    public static readonly TheoryData<string, Action<StateManager>> Busy = new()
    {
        { "a full-screen panel is open", sm => sm.ActiveFullUI = true },
        { "a full-screen drag panel is open", sm => sm.ActiveFullDragUI = true },
        { "the town is being edited", sm => sm.ActiveFieldEditState = true },
    };

    [Theory]
    [MemberData(nameof(Busy))]
    public void The_button_does_nothing_while_the_town_is_busy(string @case, Action<StateManager> busy)
    {
        // The description only names the case in the test's output; the discard counts as its use.
        _ = @case;
        using var kit = new SeasonPanelKit();
        var strip = Strip(kit);
        // The flag is set after the strip is built, so it is the only thing that can keep the tap
        // below from working.
        busy(StateManager.Instance);

        // Thirty frames give a slide time to run to its end, so an opening that came late would be
        // caught as well.
        kit.Tap(strip.shotcutBtn!, 30);

        Assert.Equal(MainSeasonEventShortcutScript.Closed, strip.showShotcutType);
        Assert.False(strip.shotcutGroup!.ActiveSelf);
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
        // This tap falls in the closing slide. If it were kept for later or turned the slide
        // round, the strip would not be Closed after the 30 frames that follow.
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
        // The state jumps from Open to Closed with no slide between, and the group stays active.
        // State and visibility can therefore disagree after this call, and the next tap goes by
        // the state.
        strip.ForceMainOnShowType();
        Assert.Equal(MainSeasonEventShortcutScript.Closed, strip.showShotcutType);
        Assert.True(strip.shotcutGroup!.ActiveSelf);
        // Counted closed, the next tap opens it again.
        kit.Tap(strip.shotcutBtn!, 30);
        Assert.Equal(MainSeasonEventShortcutScript.Open, strip.showShotcutType);
        // An ordinary closing after the forced one: the slide runs and this time the group is
        // switched off too.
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
        // With index 0 there is no event to show, so the tap opens neither the event's panel nor
        // the management panel. The strip still closes as it does after any tap on this icon.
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
        // The argument tells whether a step reward waits. True lights the badge on the button and
        // the one on the main icon together, and false must put both out again, so the same strip
        // is refreshed twice.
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
        // With step 2 current, a 1 in AcquiredRewardList lights both badges, and an empty list
        // leaves both dark.
        season.CurrentEventStep = 2;
        // Cleared first, so that only the steps of this case count.
        season.AcquiredRewardList.Clear();
        season.AcquiredRewardList.AddRange(earned);

        // ShortcutListCheck is not called here: the tap that opens the strip has to bring the
        // badges up to date by itself.
        kit.Tap(strip.shotcutBtn!, 30);

        Assert.Equal(MainSeasonEventShortcutScript.Open, strip.showShotcutType);
        Assert.Equal(marked, strip.helpGroup!.ActiveSelf);
        Assert.Equal(marked, strip.eventMainShortcut!.getItemGroup!.ActiveSelf);
    }

    /// <summary>
    /// Makes a ticket slot that ends the given number of seconds after the kit's Now. NaN stands
    /// for an idle slot, whose end is DateTime.MinValue; it needs IsNaN because NaN equals nothing,
    /// not even itself.
    /// </summary>
    private static s_MiniGameTicketMakeData Slot(double endIn)
        => new() { endTime = double.IsNaN(endIn) ? DateTime.MinValue : SeasonPanelKit.Now.AddSeconds(endIn) };

    /// <summary>The ticket icon asks for the player when a ticket is done or no slot makes one.</summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("idle,idle", true)]
    [InlineData("idle,60", false)]
    [InlineData("60,0.5", true)]
    [InlineData("60,120", false)]
    [InlineData("60,1", false)]
    public void The_ticket_icon_asks_for_a_done_ticket_or_idle_slots(string slots, bool ready)
    {
        // A slot half a second from its end counts as done, one with exactly a second left does
        // not. Idle slots count only when no other slot is making: "idle,idle" is ready, "idle,60"
        // is not. An empty list is ready too.
        using var kit = new SeasonPanelKit();
        var strip = Strip(kit);
        // The empty text is handled apart, since Split would give one empty piece that cannot be
        // parsed. The invariant culture keeps "0.5" a half where the decimal sign is a comma.
        var list = slots.Length == 0 ? [] : slots.Split(',').Select(s => Slot(s == "idle" ? double.NaN : double.Parse(s, System.Globalization.CultureInfo.InvariantCulture))).ToList();
        Assert.Equal(ready, strip.TicketSlotReady(list));
    }

    /// <summary>
    /// Mini-game event 7 of the bookkeeping kit running (two tickets a play) with no season event: the player owns
    /// <paramref name="owned"/> tickets and makes tickets in <paramref name="slots"/>.
    /// </summary>
    private static void MiniGameRuns(int owned, List<s_MiniGameTicketMakeData> slots)
    {
        var season = SeasonPanelKit.Season;
        // Index 0 ends the kit's season event, so that the mini-game alone decides which icons
        // show.
        season.CurrentEventIndex = 0;
        // The event ends an hour after the kit's Now and is stored under the same key that becomes
        // the current index below; the two have to match for the game to count as active.
        season.MiniGameEventData = new() { [MiniGameBookkeepingKit.Event] = MiniGameBookkeepingKit.Row(SeasonPanelKit.Now.AddHours(1)) };
        season.currentMiniGameIndex = MiniGameBookkeepingKit.Event;
        season.MiniGameTicketMakeList = slots;
        var data = GameDataManager.Instance;
        data.MaterialAllData = [new s_Material { material_index = MiniGameBookkeepingKit.Ticket, name = "Ticket", icon = "icon_ticket", building = "0", dungeon = "0" }];
        // With 0 tickets nothing is inserted, so the inventory has no ticket entry at all rather
        // than one with a count of 0.
        if (owned > 0) data.InsertMaterialInven(MiniGameBookkeepingKit.Ticket, owned, true);
        // Both conditions are checked here, so a wrong setup fails at this place and not later as
        // a puzzling mark.
        Assert.True(season.IsActiveMiniGame);
        Assert.False(season.IsActiveSeasonEvent);
    }

    /// <summary>
    /// Reads a case's slots from text: "60,0.5" gives one slot that ends in a minute and one that
    /// counts as finished, "idle" a slot that makes nothing, and the empty text no slots.
    /// </summary>
    private static List<s_MiniGameTicketMakeData> Slots(string slots)
        => slots.Length == 0 ? [] : slots.Split(',').Select(s => Slot(s == "idle" ? double.NaN : double.Parse(s, System.Globalization.CultureInfo.InvariantCulture))).ToList();

    /// <summary>
    /// The ticket icon's mark depends on the slots, the main icon's on the tickets owned against
    /// the two a play costs: 1 is too few, 2 and 3 are enough. In the last case the slot with 0
    /// seconds left is finished, so the idle one beside it does not matter.
    /// </summary>
    public static readonly TheoryData<string, int, string, bool, bool> MiniGameBadges = new()
    {
        // case, tickets owned (two a play), slots → the ticket icon's mark, the main icon's mark; the button's badge is either
        { "a slot still making and too few tickets: no mark", 1, "60", false, false },
        { "a finished ticket marks the ticket icon", 1, "60,0.5", true, false },
        { "every slot idle marks the ticket icon", 0, "idle,idle", true, false },
        { "tickets for a play mark the main icon", 2, "60", false, true },
        { "both at once", 3, "idle,0", true, true },
    };

    [Theory]
    [MemberData(nameof(MiniGameBadges))]
    public void During_a_mini_game_the_icons_mark_a_finished_ticket_and_tickets_for_a_play(string @case, int owned, string slots, bool ticketMark, bool mainMark)
    {
        _ = @case;
        using var kit = new SeasonPanelKit();
        var strip = Strip(kit);
        MiniGameRuns(owned, Slots(slots));
        // Marks left from an earlier refresh.
        strip.helpGroup!.SetActive(true);
        // Both icons start out marked, so a case that expects false proves that the refresh clears
        // a mark and not merely that it sets none.
        strip.minigameTicketShortcut!.ShowNotiType(DungeonManager.IconReady);
        strip.eventMainShortcut!.ShowNotiType(DungeonManager.IconReady);

        // False rules out a step reward, which leaves the two icons as the only source of the
        // button's badge.
        strip.ShortcutListCheck(false);

        Assert.Equal(ticketMark, strip.minigameTicketShortcut.intoGroup!.ActiveSelf);
        Assert.Equal(mainMark, strip.eventMainShortcut.intoGroup!.ActiveSelf);
        Assert.Equal(ticketMark || mainMark, strip.helpGroup!.ActiveSelf);
        // The mini-game's icons: the ticket icon in place of the season dungeon's.
        Assert.True(strip.minigameTicketShortcut.SceneObject.ActiveSelf);
        Assert.False(strip.eventDGShortcut!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_no_event_running_the_strips_marks_stay_as_they_are()
    {
        using var kit = new SeasonPanelKit();
        var strip = Strip(kit);
        // MiniGameRuns insists on an active game, so it runs first and the index is cleared
        // afterwards. From then on neither event is running.
        MiniGameRuns(0, Slots("idle"));
        SeasonPanelKit.Season.currentMiniGameIndex = 0;
        strip.helpGroup!.SetActive(true);

        strip.ShortcutListCheck(false);

        // The refresh leaves the badge lit although nothing is running; it does not clear marks in
        // this state.
        Assert.True(strip.helpGroup!.ActiveSelf);
        Assert.False(strip.minigameTicketShortcut!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Of the four icon states only IconReady and IconBox ask for the player and light the button's
    /// badge.
    /// </summary>
    public static readonly TheoryData<string, int, bool> BoardMarks = new()
    {
        // case, the season dungeon's icon state → the button's badge
        { "an open visit", DungeonManager.IconReady, true },
        { "a reward to take", DungeonManager.IconBox, true },
        { "a visit under way", DungeonManager.IconRunning, false },
        { "nothing", DungeonManager.IconNone, false },
    };

    /// <summary>Another board's waiting mark stands first in the list: only the season event's board counts.</summary>
    [Theory]
    [MemberData(nameof(BoardMarks))]
    public void The_season_dungeon_badges_the_button_while_a_visit_or_its_reward_waits(string @case, int icon, bool badge)
    {
        _ = @case;
        using var kit = new SeasonPanelKit();
        var strip = Strip(kit);
        var dungeons = DungeonManager.Instance!;
        // Board 31 has another type and board 30 is the season event's. The refresh has to tell
        // them apart by this table, because the shortcut entries carry only a board index.
        dungeons.DungeonBoardAllDataTable[31] = new s_DungeonBoardData { dungeonIndex = 31, eventObjectIndex = 231, boardIcon = "icon31", Type = 0 };
        dungeons.DungeonBoardAllDataTable[30] = new s_DungeonBoardData { dungeonIndex = 30, eventObjectIndex = 230, boardIcon = "icon30", Type = DungeonManager.TypeSeasonEvent };
        dungeons.shortcutData.Clear();
        // This entry is ready in each case. A refresh that took the first entry, or any waiting
        // one, would light the badge in the two cases that expect it dark.
        dungeons.shortcutData.Add(new s_DgShortcutData { boardIndex = 31, iconType = DungeonManager.IconReady });
        dungeons.shortcutData.Add(new s_DgShortcutData { boardIndex = 30, iconType = icon });
        Assert.True(SeasonPanelKit.Season.UIShortCutState);

        strip.ShortcutListCheck(false);

        Assert.Equal(badge, strip.helpGroup!.ActiveSelf);
        // The season dungeon's icon shows with its own mark.
        Assert.True(strip.eventDGShortcut!.SceneObject.ActiveSelf);
        // The two marks exclude each other: a ready visit shows intoGroup, a reward shows
        // getItemGroup, and the other two states show neither.
        Assert.Equal(icon == DungeonManager.IconReady, strip.eventDGShortcut.intoGroup!.ActiveSelf);
        Assert.Equal(icon == DungeonManager.IconBox, strip.eventDGShortcut.getItemGroup!.ActiveSelf);
        Assert.False(strip.minigameTicketShortcut!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void During_a_mini_game_the_ticket_icon_opens_the_ticket_making_and_closes_the_strip()
    {
        using var kit = new SeasonPanelKit();
        // The panel is built from its template when the icon asks for it, so the template has to
        // be registered before the tap.
        kit.World.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.EventMiniGameTicket), o => { o.AddComponent<UiPanel>(); o.AddComponent<UIPanelMiniGameTicket>(); });
        var strip = Strip(kit);
        // One slot still at work and no tickets: the icon carries no mark here, yet it shows and
        // can be tapped.
        MiniGameRuns(0, Slots("60"));

        kit.Tap(strip.shotcutBtn!, 30);
        Assert.Equal(MainSeasonEventShortcutScript.Open, strip.showShotcutType);
        Assert.True(strip.minigameTicketShortcut!.SceneObject.ActiveInHierarchy);
        kit.Tap(strip.minigameTicketShortcut.dgBtn!, 30);

        Assert.True(SeasonPanelKit.IsOpen(e_UiPanel.EventMiniGameTicket));
        Assert.Equal(MainSeasonEventShortcutScript.Closed, strip.showShotcutType);
        Assert.False(strip.shotcutGroup!.ActiveSelf);
    }
}
