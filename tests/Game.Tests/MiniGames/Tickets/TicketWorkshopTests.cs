using Hollowmere.Engine;
using static Hollowmere.Game.Tests.MiniGames.Tickets.TicketScreensKit;

namespace Hollowmere.Game.Tests.MiniGames.Tickets;

/// <summary>The ticket workshop and its production slots, opened as its openers open it and used by taps.</summary>
public class TicketWorkshopTests
{
    private const int Ad = SeasonEventManager.AdvertisementSlotMaterial;

    public sealed record SlotCase(string Name, int[]? Materials, double? SecondsToEnd, bool Start, bool Progress, bool Cash, bool Collect, bool Wait, bool AdGroup, bool EndEffect)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<SlotCase> Slots = new()
    {
        new("idle", [Wheat], null, Start: true, Progress: false, Cash: false, Collect: false, Wait: true, AdGroup: false, EndEffect: false),
        new("producing", [Wheat], 30, Start: false, Progress: true, Cash: true, Collect: false, Wait: false, AdGroup: false, EndEffect: false),
        new("finished", [Wheat], -1, Start: false, Progress: true, Cash: false, Collect: true, Wait: false, AdGroup: false, EndEffect: true),
        new("no record", null, null, Start: false, Progress: false, Cash: false, Collect: false, Wait: false, AdGroup: false, EndEffect: false),
        new("the ad slot", [Ad], null, Start: false, Progress: false, Cash: false, Collect: false, Wait: false, AdGroup: true, EndEffect: false),
        new("a finished ad slot shows no finish effect", [Ad], -1, Start: false, Progress: false, Cash: false, Collect: false, Wait: false, AdGroup: true, EndEffect: false),
    };

    /// <summary>Each state of a slot shows its own controls, and the ticket yield as "X{0}".</summary>
    [Theory]
    [MemberData(nameof(Slots))]
    public void A_slot_shows_the_controls_of_its_state(SlotCase c)
    {
        using var kit = new TicketScreensKit();
        Data.Cash_instant_List = [new s_InstantCash { time = 60, cash = 4 }];
        if (c.Materials != null)
            Season.miniGameTicketMakeList = [Slot(1, c.Materials, [2], tickets: 3, end: c.SecondsToEnd is { } s ? Now.AddSeconds(s) : null)];
        var slot = kit.OpenWorkshop().makeTicketList[0]!;

        Assert.Equal(
            (c.Start, c.Progress, c.Cash, false, c.Collect, c.Wait, c.AdGroup, c.EndEffect),
            (IsShown(slot.startBtn), IsShown(slot.progressObj), IsShown(slot.cashBtn), IsShown(slot.cashOKBtn), IsShown(slot.endBtn), IsShown(slot.waitGroup), IsShown(slot.adGroup), IsShown(slot.endEffObj)));
        Assert.Equal(c.Materials != null ? "X3" : "X0", slot.ticketLabel!.Text);
        Assert.True(IsShown(slot.ticketTexture));
        if (c.Materials == null || c.Materials[0] == Ad) Assert.DoesNotContain(slot.showItemTextureList, t => IsShown(t));
    }

    /// <summary>
    /// A recipe shorter than the positions hides the extra ones; an owned count short of the recipe is red over a
    /// white outline, one that covers it white over brown; the needed count reads "/{0}".
    /// </summary>
    [Fact]
    public void The_recipe_shows_owned_and_needed_counts_and_hides_the_positions_past_it()
    {
        using var kit = new TicketScreensKit();
        Own(Wheat, 3);
        Own(Flour, 9);
        Season.miniGameTicketMakeList = [Slot(1, [Wheat, Flour], [5, 2])];
        var slot = kit.OpenWorkshop().makeTicketList[0]!;

        Assert.Equal([true, true, false], slot.showItemTextureList.Select(t => IsShown(t)));
        Assert.Equal(["3", "9"], slot.curMtrlLabelList.Take(2).Select(l => l!.Text));
        Assert.Equal(["/5", "/2"], slot.usedMtrlLabelList.Take(2).Select(l => l!.Text));
        Assert.Equal((MiniGameMakeTicket.ShortColour, MiniGameMakeTicket.ShortOutline), (slot.curMtrlLabelList[0]!.Colour, slot.curMtrlLabelList[0]!.EffectColour));
        Assert.Equal((MiniGameMakeTicket.EnoughColour, MiniGameMakeTicket.EnoughOutline), (slot.curMtrlLabelList[1]!.Colour, slot.curMtrlLabelList[1]!.EffectColour));
        Assert.Equal(MakeButton, slot.startBtnLabel!.Text);
    }

    /// <summary>
    /// A material is short while even one is missing; amounts missing from the record read as 0 needed (the
    /// position shows "/0" and nothing is short) instead of breaking the slot.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 5, 2 }, "/5", true, "/2")]
    [InlineData(5, new[] { 5, 2 }, "/5", false, "/2")]
    [InlineData(4, new[] { 5 }, "/5", true, "/0")]
    [InlineData(4, null, "/0", false, "/0")]
    public void A_material_is_short_by_a_single_one_and_missing_amounts_need_none(int wheat, int[]? amounts, string wheatNeed, bool wheatShort, string flourNeed)
    {
        using var kit = new TicketScreensKit();
        Own(Wheat, wheat);
        Own(Flour, 9);
        Season.miniGameTicketMakeList = [Slot(1, [Wheat, Flour], amounts!)];
        var slot = kit.OpenWorkshop().makeTicketList[0]!;

        Assert.Equal([wheatNeed, flourNeed], slot.usedMtrlLabelList.Take(2).Select(l => l!.Text));
        Assert.Equal(wheatShort ? MiniGameMakeTicket.ShortColour : MiniGameMakeTicket.EnoughColour, slot.curMtrlLabelList[0]!.Colour);
        Assert.Equal(MiniGameMakeTicket.EnoughColour, slot.curMtrlLabelList[1]!.Colour);
    }

    /// <summary>A record reads as idle without an end time, producing before its end and finished from the end time on.</summary>
    [Theory]
    [InlineData(null, MiniGameMakeTicket.e_TicketState.Wait)]
    [InlineData(1.0, MiniGameMakeTicket.e_TicketState.Start)]
    [InlineData(0.0, MiniGameMakeTicket.e_TicketState.End)]
    [InlineData(-1.0, MiniGameMakeTicket.e_TicketState.End)]
    public void A_record_reads_finished_from_its_end_time_on(double? secondsToEnd, MiniGameMakeTicket.e_TicketState state)
    {
        using var kit = new TicketScreensKit();
        var record = Slot(1, [Wheat], [2], end: secondsToEnd is { } s ? Now.AddSeconds(s) : null);
        Assert.Equal(state, MiniGameMakeTicket.StateOf(record, GameTimeManager.Instance));
        Assert.Equal(MiniGameMakeTicket.e_TicketState.Wait, MiniGameMakeTicket.StateOf(record, null));
    }

    /// <summary>A production of more than a day counts its time in hours: 25 h 3 min 4 s reads "25:03:04".</summary>
    [Fact]
    public void A_production_longer_than_a_day_counts_in_hours()
    {
        using var kit = new TicketScreensKit();
        Data.Cash_instant_List = [new s_InstantCash { time = 600, cash = 7 }];
        Season.miniGameTicketMakeList = [Slot(1, [Wheat], [2], seconds: 100_000, end: Now.Add(new TimeSpan(1, 1, 3, 4, 500)))];
        var slot = kit.OpenWorkshop().makeTicketList[0]!;

        Assert.Equal("25:03:04", slot.progressLabel!.Text);
    }

    /// <summary>
    /// A slot's time reads whole hours of at least two digits, then minutes and seconds of two: past 99 hours the hours
    /// take more digits. A negative time (never shown: the countdown ends at 0) reads as the format writes it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, "00:00:00")]
    [InlineData(0, 0, 0, 59, "00:00:59")]
    [InlineData(0, 1, 0, 0, "01:00:00")]
    [InlineData(0, 9, 30, 7, "09:30:07")]
    [InlineData(4, 3, 59, 59, "99:59:59")]
    [InlineData(4, 4, 0, 0, "100:00:00")]
    [InlineData(51, 10, 5, 6, "1234:05:06")]
    [InlineData(0, 0, 0, -5, "00:00:-05")]
    public void A_slots_time_reads_whole_hours_minutes_and_seconds(int days, int hours, int minutes, int seconds, string text)
        => Assert.Equal(text, MiniGameMakeTicket.TimeText(new TimeSpan(days, hours, minutes, seconds)));

    /// <summary>
    /// Start with a material short sends nothing and offers the missing ones for cash; the offer's OK sends the
    /// production. A record whose amounts are cut short asks for no more than it lists.
    /// </summary>
    [Fact]
    public void Start_with_a_material_short_offers_it_for_cash_and_sends_once_bought()
    {
        using var kit = new TicketScreensKit();
        Own(Wheat, 1);
        Own(Flour, 9);
        User.AddCash(100 - User.GetCash(), false, false);
        Data.MaterialAllData =
        [
            new s_Material { material_index = Wheat, name = "Wheat", icon = "icon_wheat", building = "0", dungeon = "0", cash = 3 },
            new s_Material { material_index = Flour, name = "Flour", icon = "icon_flour", building = "0", dungeon = "0" },
        ];
        Season.miniGameTicketMakeList = [Slot(1, [Wheat, Flour], [2])];
        var slot = kit.OpenWorkshop().makeTicketList[0]!;

        kit.Tap(slot.startBtn);
        Assert.Empty(kit.Sent("ticketprodtask"));
        var popup = Shown<UIPanelQVMaterialCashPopup>(e_UiPanel.QVMaterialCashPopup);

        kit.Tap(popup.okBtn);
        Assert.Equal(["7", "1"], Fields(Assert.Single(kit.Sent("ticketprodtask"))));
    }

    /// <summary>The finish-now price of the time left: the first row whose time reaches it, else the last row.</summary>
    [Theory]
    [InlineData(30, 5)]
    [InlineData(60, 5)]
    [InlineData(61, 40)]
    [InlineData(601, 40)]
    public void The_finish_now_price_follows_the_time_left(int secondsLeft, int price)
    {
        using var kit = new TicketScreensKit();
        Data.Cash_instant_List = [new s_InstantCash { time = 60, cash = 5 }, new s_InstantCash { time = 600, cash = 40 }];
        Season.miniGameTicketMakeList = [Slot(1, [Wheat], [2], seconds: 900, end: Now.AddSeconds(secondsLeft + 0.5))];
        var slot = kit.OpenWorkshop().makeTicketList[0]!;

        Assert.Equal(price, slot.buyCash);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), slot.cashBtnLabel!.Text);
    }

    /// <summary>
    /// Start sends "ticketprodtask" for the event and the slot when every material is held; collect sends
    /// "ticketcollect" with instant 0; finish-now is a tap and a confirm, sending instant 1 when the cash covers
    /// the price and nothing (the lack-of-cash popup) when it does not.
    /// </summary>
    [Fact]
    public void The_slot_buttons_send_the_production_the_collect_and_the_paid_finish()
    {
        using var kit = new TicketScreensKit();
        Own(Wheat, 5);
        Data.Cash_instant_List = [new s_InstantCash { time = 600, cash = 7 }];
        Season.miniGameTicketMakeList =
        [
            Slot(1, [Wheat], [2]),
            Slot(2, [Wheat], [2], end: Now.AddSeconds(-1)),
            Slot(3, [Wheat], [2], seconds: 300, end: Now.AddSeconds(200)),
        ];
        var panel = kit.OpenWorkshop();
        var (idle, done, busy) = (panel.makeTicketList[0]!, panel.makeTicketList[1]!, panel.makeTicketList[2]!);

        kit.Tap(idle.startBtn);
        Assert.Equal(["7", "1"], Fields(Assert.Single(kit.Sent("ticketprodtask"))));
        Assert.Equal(5, Data.MaterialInvenCountByIndex(Wheat));

        kit.Tap(done.endBtn);
        Assert.Equal(["7", "2", "0", "0"], Fields(Assert.Single(kit.Sent("ticketcollect"))));

        User.AddCash(6 - User.GetCash(), false, false);
        kit.Tap(busy.cashBtn);
        Assert.False(IsShown(busy.cashBtn));
        kit.Tap(busy.cashOKBtn);
        Assert.Single(kit.Sent("ticketcollect"));
        Assert.Equal(LACK_KIND.LACK_CASH, Shown<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash).lackKind);
        Assert.True(IsShown(busy.cashBtn));
        Assert.False(IsShown(busy.cashOKBtn));

        UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupLackGoldCash)!.SetActive(false);
        User.AddCash(1, false, false);
        kit.Tap(busy.cashBtn);
        kit.Tap(busy.cashOKBtn);
        Assert.Equal(["7", "3", "1", "0"], Fields(kit.Sent("ticketcollect")[^1]));
        Assert.False(IsShown(busy.cashOKBtn));
    }

    /// <summary>The finish effect of a finished slot collects as its button does; the ad slot's button remembers its slot, which the video's return collects.</summary>
    [Fact]
    public void The_finish_effect_collects_and_the_ad_button_remembers_its_slot_for_the_video()
    {
        using var kit = new TicketScreensKit();
        Season.miniGameTicketMakeList = [Slot(1, [Wheat], [2], end: Now.AddSeconds(-1)), Slot(2, [Ad], [1])];
        var panel = kit.OpenWorkshop();

        kit.Tap(panel.makeTicketList[0]!.effectBtn);
        Assert.Equal(["7", "1", "0", "0"], Fields(Assert.Single(kit.Sent("ticketcollect"))));

        kit.Tap(panel.makeTicketList[1]!.adBtn);
        Assert.Equal(2, panel.AdSlotIndex);
        panel.MiniGameTicketADCallback();
        kit.Kit.Frames(5);
        Assert.Equal(["7", "2", "0", "0"], Fields(kit.Sent("ticketcollect")[^1]));
    }

    private static (bool, bool, bool, bool, bool, bool, bool, bool) Controls(MiniGameMakeTicket slot)
        => (IsShown(slot.startBtn), IsShown(slot.progressObj), IsShown(slot.cashBtn), IsShown(slot.cashOKBtn), IsShown(slot.endBtn), IsShown(slot.waitGroup), IsShown(slot.adGroup), IsShown(slot.endEffObj));

    public static TheoryData<string, SlotCase> Refreshes()
    {
        var data = new TheoryData<string, SlotCase>();
        foreach (var from in new[] { "producing", "the ad slot" })
            foreach (var to in Slots)
                data.Add(from, to);
        return data;
    }

    /// <summary>
    /// A slot whose record changes while the workshop is open (a reply refreshes every slot) shows what a slot
    /// opened in the new state shows: no control, recipe position or pending confirm of the old state is left.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refreshes))]
    public void A_refreshed_slot_shows_only_its_new_state(string from, SlotCase to)
    {
        using var kit = new TicketScreensKit();
        Own(Wheat, 1);
        Data.Cash_instant_List = [new s_InstantCash { time = 60, cash = 4 }];
        Season.miniGameTicketMakeList = [from == "producing" ? Slot(1, [Wheat, Flour, Wheat], [2, 2, 2], end: Now.AddSeconds(30)) : Slot(1, [Ad], [1])];
        var panel = kit.OpenWorkshop();
        var slot = panel.makeTicketList[0]!;
        if (from == "producing") kit.Tap(slot.cashBtn);

        Season.miniGameTicketMakeList = to.Materials != null ? [Slot(1, to.Materials, [2], tickets: 3, end: to.SecondsToEnd is { } s ? Now.AddSeconds(s) : null)] : [];
        panel.UpdateTicketSlot();
        kit.Kit.Frames(5);

        Assert.Equal((to.Start, to.Progress, to.Cash, false, to.Collect, to.Wait, to.AdGroup, to.EndEffect), Controls(slot));
        bool recipe = to.Materials != null && to.Materials[0] != Ad;
        bool[] positions = [recipe, false, false];
        // The positions sit in groups of their own that the state shows or hides; each position's own switch counts.
        Assert.Equal(positions, slot.showItemTextureList.Select(t => t!.SceneObject.ActiveSelf));
        Assert.Equal(positions, slot.makeItemTexture.Select(t => t!.SceneObject.ActiveSelf));
        Assert.Equal(positions, slot.curMtrlLabelList.Select(t => t!.SceneObject.ActiveSelf));
        Assert.Equal(positions, slot.usedMtrlLabelList.Select(t => t!.SceneObject.ActiveSelf));
    }

    /// <summary>A collect refreshes its own slot only; a slot number outside the row refreshes none. Either way no video is pending any more.</summary>
    [Theory]
    [InlineData(2, new[] { false, true })]
    [InlineData(0, new[] { false, false })]
    [InlineData(4, new[] { false, false })]
    public void A_collect_refreshes_only_its_own_slot(int slotNumber, bool[] idle)
    {
        using var kit = new TicketScreensKit();
        Season.miniGameTicketMakeList = [Slot(1, [Wheat], [2], end: Now.AddSeconds(-1)), Slot(2, [Wheat], [2], end: Now.AddSeconds(-1))];
        var panel = kit.OpenWorkshop();
        panel.SetAdSlotIndex(3);

        Season.miniGameTicketMakeList = [Slot(1, [Wheat], [2]), Slot(2, [Wheat], [2])];
        panel.UpdateTicketSlot(slotNumber);
        kit.Kit.Frames(5);

        Assert.Equal(idle, panel.makeTicketList.Take(2).Select(s => s!.ticketState == MiniGameMakeTicket.e_TicketState.Wait));
        Assert.Equal(0, panel.AdSlotIndex);
    }

    /// <summary>The workshop opens with the event's title, the tickets held and the event's time left.</summary>
    [Fact]
    public void The_workshop_shows_the_title_the_tickets_held_and_the_time_left()
    {
        using var kit = new TicketScreensKit();
        Own(Ticket, 4);
        Season.miniGameEventData[Event] = Row(Now.AddHours(3).AddMinutes(15).AddSeconds(0.9));
        var panel = kit.OpenWorkshop();

        Assert.Equal((Workshop, "4", "3 hours 15 minutes left"), (panel.titleLabel!.Text, panel.ticketLabel!.Text, panel.timeLabel!.Text));
    }

    /// <summary>
    /// A collected ticket flies to the counter: exit is refused until it arrives, and then the counter shows the
    /// tickets held. A new opening frees an exit a lost flight held.
    /// </summary>
    [Fact]
    public void Exit_waits_for_the_flying_ticket_which_updates_the_counter()
    {
        using var kit = new TicketScreensKit();
        Own(Ticket, 2);
        var panel = kit.OpenWorkshop();
        Own(Ticket, 5);

        panel.StartMiniGameTicketDropAni(1, new s_RewardItemData(e_RewardType.Mater, Ticket, 3));
        kit.Tap(panel.exitBtn, 1);
        Assert.True(IsOpen(e_UiPanel.EventMiniGameTicket));
        Assert.Equal("2", panel.ticketLabel!.Text);

        kit.Kit.Frames(300);
        Assert.Equal("5", panel.ticketLabel.Text);
        Assert.False(panel.ticketDropAniState);

        panel.ticketDropAniState = true;
        panel.StartMiniGameTicket(Season.CurrentMiniGameData);
        kit.Kit.Frames(30);
        kit.Tap(panel.exitBtn, 60);
        Assert.False(IsOpen(e_UiPanel.EventMiniGameTicket));
    }

    /// <summary>Without instant-cash rows a producing slot offers no finish-now at all.</summary>
    [Fact]
    public void Without_instant_prices_a_producing_slot_offers_no_finish()
    {
        using var kit = new TicketScreensKit();
        Data.Cash_instant_List = [];
        Season.miniGameTicketMakeList = [Slot(1, [Wheat], [2], end: Now.AddSeconds(30))];
        var slot = kit.OpenWorkshop().makeTicketList[0]!;

        Assert.True(IsShown(slot.progressObj));
        Assert.False(IsShown(slot.cashBtn));
    }

    /// <summary>A producing slot counts down and turns into a finished one when its end time passes.</summary>
    [Fact]
    public void A_producing_slot_turns_finished_when_its_time_is_up()
    {
        using var kit = new TicketScreensKit();
        Data.Cash_instant_List = [new s_InstantCash { time = 600, cash = 7 }];
        Season.miniGameTicketMakeList = [Slot(1, [Wheat], [2], tickets: 2, seconds: 60, end: Now.AddSeconds(45))];
        var slot = kit.OpenWorkshop().makeTicketList[0]!;
        Assert.Matches("^00:00:4[45]$", slot.progressLabel!.Text);

        GameTimeManager.Instance!.g_ServerTime = Now.AddSeconds(46);
        kit.Kit.Frames(3);

        Assert.Equal(MiniGameMakeTicket.e_TicketState.End, slot.ticketState);
        Assert.True(IsShown(slot.endBtn));
        Assert.Equal("X2", slot.progressLabel.Text);
        Assert.Equal(1f, slot.progress!.Value);
        Assert.Equal(CollectButton, slot.endBtnLabel!.Text);
    }

    /// <summary>The rewarded video's return collects the ad slot only while the event runs and a slot is pending.</summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void The_watched_video_collects_the_ad_slot_while_the_event_runs(bool active, bool pending, bool sent)
    {
        using var kit = new TicketScreensKit();
        Season.miniGameTicketMakeList = [Slot(1, [Wheat], [2]), Slot(2, [Ad], [1])];
        var panel = kit.OpenWorkshop();
        if (pending) panel.SetAdSlotIndex(2);
        if (!active) Season.miniGameEventData[Event] = Row(Now.AddSeconds(-1));

        panel.MiniGameTicketADCallback();
        kit.Kit.Frames(5);

        Assert.Equal(sent ? [["7", "2", "0", "0"]] : Array.Empty<string[]>(), kit.Sent("ticketcollect").Select(Fields).ToArray());
    }

    /// <summary>The event's time left in its two largest units (a blank between), seconds alone under a minute, then " left".</summary>
    [Theory]
    [InlineData(1, 2, 0, 0, "1 days 2 hours left")]
    [InlineData(0, 3, 15, 0, "3 hours 15 minutes left")]
    [InlineData(0, 0, 4, 9, "4 minutes 9 seconds left")]
    [InlineData(0, 0, 0, 45, "45 seconds left")]
    public void The_event_time_reads_in_its_two_largest_units(int days, int hours, int minutes, int seconds, string text)
    {
        using var kit = new TicketScreensKit();
        Assert.Equal(text, UIPanelMiniGameTicket.TimeText(new TimeSpan(days, hours, minutes, seconds)));
    }

    /// <summary>
    /// The event's time follows the clock frame by frame: through the seconds, across the minute, when the clock is set
    /// back and when the event's end moves, each frame shows the time left as it is.
    /// </summary>
    [Fact]
    public void The_event_time_follows_every_change_of_the_time_left()
    {
        using var kit = new TicketScreensKit();
        var start = Now;
        // A quarter of a second a step from an eighth past the second: no step lies near a second's edge.
        var end = start.AddSeconds(65.125);
        Season.miniGameEventData[Event] = Row(end);
        var panel = kit.OpenWorkshop();
        var time = GameTimeManager.Instance!;
        void ShowsAt(DateTime now)
        {
            time.g_ServerTime = now;
            kit.Kit.Frames(1);
            Assert.Equal(UIPanelMiniGameTicket.TimeText(panel.miniGameEventData.end - now), panel.timeLabel!.Text);
        }

        for (int step = 0; step <= 40; step++) ShowsAt(start.AddSeconds(step * 0.25));
        Assert.Equal("55 seconds left", panel.timeLabel!.Text);
        ShowsAt(start.AddSeconds(-10));
        Assert.Equal("1 minutes 15 seconds left", panel.timeLabel.Text);
        panel.miniGameEventData.end = end.AddHours(2);
        ShowsAt(start.AddSeconds(-10));
        Assert.Equal("2 hours 1 minutes left", panel.timeLabel.Text);
    }

    /// <summary>
    /// At the event's end the popup 1390 waits while a game is played; its OK closes every panel and opens the
    /// refund when it pays gold, else only marks the refund as presented.
    /// </summary>
    [Theory]
    [InlineData(250, true, false)]
    [InlineData(1, true, true)]
    [InlineData(0, false, false)]
    public void The_events_end_waits_for_a_running_game_then_leads_to_the_refund(int gold, bool refundShown, bool noItemList)
    {
        using var kit = new TicketScreensKit();
        User.SetGold(1000, false);
        Season.miniGameEventData[Event] = Row(Now.AddSeconds(2));
        Season.RefundMiniGameData = new s_MiniGameRefundData { index = Event, ticketIndex = Ticket, ticketAmount = 0, cloverAmount = 0, itemList = noItemList ? null! : [], refundGold = gold };
        var panel = kit.OpenWorkshop();
        var game = new SceneObject(kit.World, "Game").AddComponent<PlayStandIn>();
        game.StartUI();

        GameTimeManager.Instance!.g_ServerTime = Now.AddSeconds(3);
        kit.Kit.Frames(10);
        Assert.Equal(Label(614).Replace("{0}", "0") + Label(264), panel.timeLabel!.Text);
        Assert.Null(OpenPopup());

        game.ExitBtnClick();
        kit.Kit.Frames(10);
        var popup = OpenPopup()!;
        Assert.Equal(Label(1390), popup.textLabel!.Text);

        kit.Tap(popup.okBtn, 60);
        Assert.True(Season.MiniGameRefundState);
        Assert.False(IsOpen(e_UiPanel.EventMiniGameTicket));
        Assert.Equal(refundShown, IsOpen(e_UiPanel.EventMiniGameRefundTicket));
        Assert.Equal(1000L + (refundShown ? gold : 0), User.GetGold());
    }

    private static UIPanelQVPopupNewScript? OpenPopup()
        => UiManager.Instance!.uiPanelActiveList.Where(o => o != null && o.ActiveInHierarchy).Select(o => o!.GetComponent<UIPanelQVPopupNewScript>()).FirstOrDefault(p => p != null);

    /// <summary>A play field that only registers and unregisters as the running game.</summary>
    private sealed class PlayStandIn : MiniGameBase
    {
    }
}

/// <summary>The workshop's countdowns in the frames between two shown seconds.</summary>
public class TicketWorkshopFrameTests
{
    /// <summary>
    /// Three producing slots and the event's time count down together; a frame in which no shown second changes
    /// writes no text and allocates nothing (the bars still move every frame).
    /// </summary>
    [Fact]
    public void Three_counting_slots_allocate_nothing_in_the_frames_without_a_new_second()
    {
        using var kit = new TicketScreensKit();
        Data.Cash_instant_List = [new s_InstantCash { time = 60, cash = 4 }, new s_InstantCash { time = 600, cash = 7 }];
        Season.miniGameTicketMakeList = [.. Enumerable.Range(1, 3).Select(i => Slot(i, [Wheat], [2], seconds: 3_600, end: Now.AddSeconds(500 * i + 0.5)))];
        var panel = kit.OpenWorkshop();
        var slots = panel.makeTicketList.Select(s => s!).ToArray();
        Assert.All(slots, s => Assert.Equal(MiniGameMakeTicket.e_TicketState.Start, s.ticketState));
        var labels = slots.SelectMany(s => new[] { s.progressLabel!, s.cashBtnLabel! }).Append(panel.timeLabel!).ToArray();
        kit.Host.Step(60);

        // The runtime may allocate on this thread while it recompiles hot methods; a fault of the frame allocates in
        // every window, so the best of three windows counts.
        var allocating = new List<(int Frame, long Bytes)>();
        int changed = 0;
        float bar = slots[0].progress!.Value;
        for (int window = 0; window < 3 && (window == 0 || allocating.Count > 0); window++)
        {
            allocating.Clear();
            changed = 0;
            for (int frame = 0; frame < 300; frame++)
            {
                var shown = labels.Select(l => l.Text).ToArray();
                long before = GC.GetAllocatedBytesForCurrentThread();
                kit.Host.Step();
                long made = GC.GetAllocatedBytesForCurrentThread() - before;
                if (!shown.SequenceEqual(labels.Select(l => l.Text)))
                {
                    changed++;
                    continue;
                }
                if (made > 0) allocating.Add((frame, made));
            }
        }
        Assert.Empty(allocating);
        // Five seconds of frames show about five new seconds, and the bars kept filling.
        Assert.InRange(changed, 4, 12);
        Assert.True(slots[0].progress!.Value > bar);
        Assert.Equal("7", slots[0].cashBtnLabel!.Text);
    }

    /// <summary>
    /// An hour's production moves its bar by a thousandth of a pixel a frame: the bar is written once it has moved a
    /// quarter of a pixel, with the fill of that frame, so it never shows the time left a quarter of a pixel late.
    /// </summary>
    [Fact]
    public void A_slow_bar_is_written_only_when_it_has_moved_a_quarter_of_a_pixel()
    {
        using var kit = new TicketScreensKit();
        Data.Cash_instant_List = [new s_InstantCash { time = 3_600, cash = 9 }];
        var end = Now.AddSeconds(1_800.5);
        Season.miniGameTicketMakeList = [Slot(1, [Wheat], [2], seconds: 3_600, end: end)];
        var panel = kit.OpenWorkshop();
        var bar = panel.makeTicketList[0]!.progress!;
        kit.Host.Step(2);
        float length = bar.FullSize;
        int writes = 0;
        float shown = bar.Value;
        for (int frame = 0; frame < 1_200; frame++)
        {
            kit.Host.Step();
            float fill = 1 - (float)(end - Now).TotalSeconds / 3_600;
            Assert.True(Math.Abs(fill - bar.Value) * length < MiniGameMakeTicket.BarStepPixels + 0.01f, $"frame {frame}: the bar shows {bar.Value}, the time {fill}");
            if (bar.Value == shown) continue;
            writes++;
            shown = bar.Value;
            // The fill of this frame (or of the one before, whichever the clock's hook ran after).
            Assert.True(Math.Abs(fill - shown) < 1e-5f, $"frame {frame}: the bar was written with {shown}, the time {fill}");
        }
        // 20 s of an hour on a bar of 234 pixels: 1.3 pixels, five writes of a quarter.
        Assert.InRange(writes, 4, 6);
    }

    public static readonly TheoryData<float, float, bool> BarMoves = new()
    {
        // shown, new fill, written (a step of 0.01)
        { float.NaN, 0.5f, true },
        { 0.5f, 0.505f, false },
        { 0.5f, 0.52f, true },
        { 0.5f, 0.48f, true },
        { 0.002f, 0f, true },
        { 0.995f, 1f, true },
        { 0f, 0f, false },
        { 1f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(BarMoves))]
    public void A_bar_is_written_when_it_moves_a_step_or_reaches_an_end(float shown, float fill, bool written)
        => Assert.Equal(written, MiniGameMakeTicket.BarMoved(shown, fill, 0.01f));

    public static readonly TheoryData<long, float, float, int, long, long> Quiet = new()
    {
        // second, shown fill, step, production seconds: the ticks left that write nothing
        { 5, float.NaN, 0.01f, 100, 50_000_000, 60_000_000 },
        { 0, float.NaN, 0.01f, 100, 1, 10_000_000 },
        // fill 0.95 shown: 5 s left, a step of 0.01 (1 s, 0.9 s with the margin) reaches past the second
        { 5, 0.95f, 0.01f, 100, 50_000_000, 59_000_000 },
        { 4, 0.95f, 0.01f, 100, 41_000_001, 50_000_000 },
        // no bar step, or no production length: every frame looks
        { 5, 0.95f, 0f, 100, 0, 0 },
        { 5, 0.95f, 0.01f, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Quiet))]
    public void A_countdown_skips_only_the_ticks_with_neither_a_new_second_nor_a_bar_step(long second, float fill, float step, int make, long from, long to)
    {
        var (f, t) = MiniGameMakeTicket.QuietTicks(second, fill, step, make);
        // Within a few ticks of rounding.
        Assert.InRange(f, from - 100, from + 100);
        Assert.InRange(t, to - 100, to + 100);
    }
}
