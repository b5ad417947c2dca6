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
        Assert.True(IsOpen(e_UiPanel.PopupLackGoldCash));
        Assert.True(IsShown(busy.cashBtn));

        UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupLackGoldCash)!.SetActive(false);
        User.AddCash(1, false, false);
        kit.Tap(busy.cashBtn);
        kit.Tap(busy.cashOKBtn);
        Assert.Equal(["7", "3", "1", "0"], Fields(kit.Sent("ticketcollect")[^1]));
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
    /// At the event's end the popup 1390 waits while a game is played; its OK closes every panel and opens the
    /// refund when it pays gold, else only marks the refund as presented.
    /// </summary>
    [Theory]
    [InlineData(250, true)]
    [InlineData(0, false)]
    public void The_events_end_waits_for_a_running_game_then_leads_to_the_refund(int gold, bool refundShown)
    {
        using var kit = new TicketScreensKit();
        Season.miniGameEventData[Event] = Row(Now.AddSeconds(2));
        Season.RefundMiniGameData = new s_MiniGameRefundData { index = Event, ticketIndex = Ticket, ticketAmount = 0, cloverAmount = 0, itemList = [], refundGold = gold };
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
}
