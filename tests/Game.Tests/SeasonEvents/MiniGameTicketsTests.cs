/*
 * Exercises the ticket side of the mini-game event: slot timers and balloons, held items and their
 * arithmetic, and the ticket offers with their purchase callback. Each test that needs game state
 * builds its own MiniGameBookkeepingKit, fills the season manager's lists and tables directly,
 * calls one manager method and reads back the unit, the inventory or the logged events. Balloon
 * timing depends on the kit's clock, which moves only as the tests step its host, and on slot end
 * times counted from the shared Now. The effect arithmetic is static and needs no kit.
 */
using Hollowmere.Game.Tests.Town;
using static Hollowmere.Game.Tests.SeasonEvents.MiniGameBookkeepingKit;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>The ticket slots with the play and ticket balloons, the items and their effect, and the ticket buy list.</summary>
public class MiniGameTicketsTests
{
    /// <summary>
    /// A balloon is told apart by the width of its icon, 32 for "make" and 87 for "ticket". An icon
    /// of another size makes BalloonForm answer "other" and fails the tests.
    /// </summary>
    private const float ExclamationWidth = 32, TicketIconWidth = 87;

    /// <summary>A slot from a short text: "idle" (no end time), "ad:MS" (the advertisement slot ending in MS ms) or "t:MS" (ending in MS ms).</summary>
    private static s_MiniGameTicketMakeData Slot(string text, int number)
    {
        // "idle" has no second part, so it must return before parts[1] is read. "t:-5000" gives an
        // end time five seconds in the past, which is a finished slot.
        var parts = text.Split(':');
        var slot = new s_MiniGameTicketMakeData { slot_index = number, mtrlIndexList = [101], mtrlAmountList = [1], ticketAmount = 1, makeTimeSecond = 60, endTime = DateTime.MinValue };
        if (parts[0] == "idle") return slot;
        slot.endTime = Now.AddMilliseconds(int.Parse(parts[1]));
        // Only the material list marks an advertisement slot; its timer is set like that of an
        // ordinary slot.
        if (parts[0] == "ad") slot.mtrlIndexList = [SeasonEventManager.AdvertisementSlotMaterial];
        return slot;
    }

    private static string BalloonForm(FieldUnit unit)
    {
        if (unit.ItemBalloonBack_Prefab == null) return "none";
        float width = BalloonTown.Balloon(unit).itemBalloon!.Width;
        return width == ExclamationWidth ? "make" : width == TicketIconWidth ? "ticket" : "other";
    }

    /// <summary>
    /// A finished slot wins over a running one, and less than one second left counts as finished:
    /// 999 ms shows the ticket, 1000 ms still waits. An ordinary running slot holds back the "make"
    /// balloon even beside an idle slot, while a running advertisement slot does not. With 30 s and
    /// 12 s running, the recheck is due at the earlier end, 12.
    /// </summary>
    [Theory]
    [InlineData("", "make", 0)]
    [InlineData("idle", "make", 0)]
    [InlineData("ad:30000", "make", 0)]
    [InlineData("idle,ad:30000", "make", 0)]
    [InlineData("t:0,t:30000", "ticket", 0)]
    [InlineData("t:-5000", "ticket", 0)]
    [InlineData("t:999", "ticket", 0)]
    [InlineData("t:30000,idle,t:12000", "none", 12)]
    [InlineData("t:1000", "none", 1)]
    public void The_ticket_balloon_shows_a_ready_slot_the_idle_slots_or_waits_for_the_first_running_one(string slots, string form, int recheck)
    {
        using var kit = new MiniGameBookkeepingKit();
        var ticketHouse = kit.Unit(FIELD_UNIT_TYPE.FIELD_EVENT_TICKET, 41);
        // Select passes the position as the second argument, so the slots here are numbered from
        // 0.
        kit.Season.miniGameTicketMakeList = slots.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Slot).ToList();

        kit.Season.CheckMiniGameTicketIconBallon();

        Assert.Equal(form, BalloonForm(ticketHouse));
        // The pattern is false both for no coroutine and for a finished one, so either counts as
        // nothing pending.
        Assert.Equal(recheck != 0, kit.Season.Co_ReCheckTicketBallon is { IsFinished: false });
        if (recheck == 0) return;
        // The two steps bracket the due time: for 12 the balloon must be missing at 11.5 s and
        // present at 12.5 s.
        kit.Host.StepSeconds(recheck - 0.5);
        Assert.Equal("none", BalloonForm(ticketHouse));
        kit.Host.StepSeconds(1);
        Assert.Equal("ticket", BalloonForm(ticketHouse));
    }

    [Fact]
    public void A_new_check_replaces_the_pending_recheck_and_an_ended_event_shows_no_balloon()
    {
        using var kit = new MiniGameBookkeepingKit();
        var ticketHouse = kit.Unit(FIELD_UNIT_TYPE.FIELD_EVENT_TICKET, 41);
        kit.Season.miniGameTicketMakeList = [Slot("t:20000", 1)];
        kit.Season.CheckMiniGameTicketIconBallon();
        var first = kit.Season.Co_ReCheckTicketBallon;

        // The update stores the slot and runs the check again by itself. The old recheck must stop
        // at once although its 20 seconds are not over, or two would be pending together.
        kit.Season.UpdateTicketMakeData(1, Slot("t:5000", 1));

        Assert.True(first!.IsFinished);
        // Only the new 5 second end has passed here, so the ticket balloon must come from the
        // replacement recheck.
        kit.Host.StepSeconds(5.5);
        Assert.Equal("ticket", BalloonForm(ticketHouse));

        using var ended = new MiniGameBookkeepingKit(Now.AddSeconds(-1));
        var house = ended.Unit(FIELD_UNIT_TYPE.FIELD_EVENT_TICKET, 42);
        ended.Season.CheckMiniGameTicketIconBallon();
        Assert.Equal("none", BalloonForm(house));
    }

    /// <summary>
    /// Holding exactly the price of one play is enough. A price of 0 shows no balloon even with 5
    /// tickets held, so a plain held &gt;= price comparison would fail the last row.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(1, 1, true)]
    [InlineData(2, 5, true)]
    [InlineData(2, 1, false)]
    [InlineData(0, 5, false)]
    public void The_play_balloon_shows_while_the_player_holds_the_tickets_of_one_play(int perPlay, int held, bool shown)
    {
        using var kit = new MiniGameBookkeepingKit();
        kit.Change(r => { r.ticket_count = perPlay; return r; });
        kit.Own(Ticket, held);
        var hub = kit.Unit(FIELD_UNIT_TYPE.FIELD_EVENT_MANAGE, 43);

        kit.Season.CheckMiniGameIconBallon();

        Assert.Equal(shown, hub.ItemBalloonBack_Prefab != null);
        // Below the tickets of one play again, the balloon goes.
        kit.Own(Ticket, 0);
        // The balloon is removed only by running the check again, so code that spends tickets has
        // to be followed by one.
        kit.Season.CheckMiniGameIconBallon();
        Assert.Null(hub.ItemBalloonBack_Prefab);
    }

    [Fact]
    public void Slots_are_found_and_replaced_by_their_number_and_an_unknown_number_gives_the_empty_slot()
    {
        using var kit = new MiniGameBookkeepingKit();
        kit.Season.miniGameTicketMakeList = [Slot("idle", 3), Slot("idle", 5)];

        kit.Season.UpdateTicketMakeData(5, Slot("t:9000", 5));
        // Number 8 is not in the list, and the update must not append it: the numbers stay 3 and
        // 5.
        kit.Season.UpdateTicketMakeData(8, Slot("t:9000", 8));

        Assert.Equal(Now.AddSeconds(9), kit.Season.GetTicketMakeDataBySlotIndex(5).endTime);
        Assert.Equal([3, 5], kit.Season.miniGameTicketMakeList.Select(s => s.slot_index));
        Assert.Equal(0, kit.Season.GetTicketMakeDataBySlotIndex(8).slot_index);
        // The empty slot has a null material list, not an empty one, so enumerating it without a
        // check would throw.
        Assert.Null(kit.Season.GetTicketMakeDataBySlotIndex(8).mtrlIndexList);
    }

    /// <summary>
    /// Division drops the fraction toward zero, so 7 / 2 gives 3 and -7 / 2 gives -3, and dividing
    /// by 0 gives 0 instead of throwing. A kind outside the enum acts like NONE and returns the
    /// input. Results beyond 32 bits stop at the nearest limit: int.MinValue / -1 would be
    /// 2147483648 and becomes int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(eMiniItemKind.ADD, 5, 10, 15)]
    [InlineData(eMiniItemKind.SUB, 3, 10, 7)]
    [InlineData(eMiniItemKind.MUL, 3, 10, 30)]
    [InlineData(eMiniItemKind.DIV, 2, 7, 3)]
    [InlineData(eMiniItemKind.DIV, 2, -7, -3)]
    [InlineData(eMiniItemKind.DIV, 0, 7, 0)]
    [InlineData(eMiniItemKind.NONE, 9, 7, 7)]
    [InlineData((eMiniItemKind)9, 9, 7, 7)]
    [InlineData(eMiniItemKind.DIV, -1, int.MinValue, int.MaxValue)]
    [InlineData(eMiniItemKind.MUL, 2, int.MaxValue, int.MaxValue)]
    [InlineData(eMiniItemKind.MUL, 2, int.MinValue, int.MinValue)]
    [InlineData(eMiniItemKind.ADD, 1, int.MaxValue, int.MaxValue)]
    [InlineData(eMiniItemKind.SUB, 1, int.MinValue, int.MinValue)]
    public void An_items_effect_changes_a_value_and_stays_within_the_32_bit_range(eMiniItemKind kind, int value, int input, int output)
    {
        var item = new s_MiniGameItem { itemKind = kind, itemKindValue = value };

        Assert.Equal(output, SeasonEventManager.CalculateItemEffect(input, item));
    }

    [Fact]
    public void Owned_items_are_set_or_added_and_unknown_items_are_ignored()
    {
        using var kit = new MiniGameBookkeepingKit();
        var season = kit.Season;
        season.gMiniGameItemDic[eMiniItem.TIME_PLUS] = new s_MiniGameItem { itemEnum = eMiniItem.TIME_PLUS, itemName = "Time", itemHaveCount = 9 };
        season.gMiniGameItemDic[eMiniItem.BOOM] = new s_MiniGameItem { itemEnum = eMiniItem.BOOM, itemName = "Boom" };

        // With true the count is replaced, so 9 becomes 4; with false it is added to, so 4 + 3
        // gives the 7 checked below.
        season.AddMiniGameItem(eMiniItem.TIME_PLUS, 4, true);
        season.AddMiniGameItem(eMiniItem.TIME_PLUS, 3, false);
        // HOMING has no dictionary entry. The call must neither throw nor create one, and its
        // count then reads as 0.
        season.AddMiniGameItem(eMiniItem.HOMING, 3, false);
        // A reward of the mini-game item kind adds through the inventory.
        kit.Data.AddInvenItem(new s_RewardItemData(e_RewardType.MiniGameItem, (int)eMiniItem.BOOM, 2), false, false, false, e_SaveActivityType.NONE, null);

        Assert.Equal(7, season.GetMiniGameItemHaveCount(eMiniItem.TIME_PLUS));
        Assert.Equal(2, season.GetMiniGameItemHaveCount(eMiniItem.BOOM));
        Assert.Equal(0, season.GetMiniGameItemHaveCount(eMiniItem.HOMING));
        Assert.False(season.gMiniGameItemDic.ContainsKey(eMiniItem.HOMING));

        kit.Change(r => { r.itemIndexList = [eMiniItem.BOOM, eMiniItem.HOMING, eMiniItem.TIME_PLUS]; return r; });
        // This leftover entry must be gone afterwards, which shows that the list is rebuilt and
        // not appended to.
        season.gCurrentMiniItemList.Add(default);
        season.CurrentMiniGameItem();
        // The order follows the event row. The unknown HOMING keeps its place as an empty item, so
        // positions still match the row's itemIndexList.
        Assert.Equal(["Boom", null, "Time"], season.gCurrentMiniItemList.Select(i => i.itemName));
    }

    /// <summary>
    /// The price is ten times the amount, so a price taken from a different offer than the amount
    /// is noticed.
    /// </summary>
    private static s_MiniGameBuyTicketData BuyList(int index, params int[] amounts) => new()
    {
        index = index,
        minigameIndex = Event,
        itemList = amounts.Select(a => new s_MiniGameBuyTicket { itemData = new s_RewardItemData(e_RewardType.Mater, Ticket, a), itemPrice = a * 10 }).ToList(),
    };

    /// <summary>
    /// List 2 offers 1, 5 and 10 tickets in slots 0 to 2. Slots 3 and -1 fall outside it, list 4 is
    /// not set up here and list 5 has a null item list; all of these give an offer with amount and
    /// price 0.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 1)]
    [InlineData(2, 2, 10)]
    [InlineData(2, 3, 0)]
    [InlineData(2, -1, 0)]
    [InlineData(4, 0, 0)]
    [InlineData(5, 0, 0)]
    public void An_offer_of_the_list_that_applies_now_or_the_empty_offer(int list, int slot, int amount)
    {
        using var kit = new MiniGameBookkeepingKit();
        kit.Season.MiniGameTicketBuyListTable[2] = BuyList(2, 1, 5, 10);
        // A list row without offers.
        kit.Season.MiniGameTicketBuyListTable[5] = new s_MiniGameBuyTicketData { index = 5, itemList = null! };
        kit.Season.MiniGameBuyListIndex = list;

        var offer = kit.Season.GetMiniGameTicketBuyList(slot);

        Assert.Equal(amount, offer.itemData.reward_amount);
        Assert.Equal(amount * 10, offer.itemPrice);
    }

    [Fact]
    public void A_purchase_grants_its_offer_once_and_reports_its_amount_and_a_missing_offer_grants_nothing()
    {
        using var kit = new MiniGameBookkeepingKit();
        kit.Season.MiniGameTicketBuyListTable[2] = BuyList(2, 1, 5, 10);
        kit.Season.IsLoadedMiniGameTicketBuyList = true;
        kit.Own(Ticket, 1);

        // Slot 1 of list 2 holds 5 tickets, which brings the 1 already held to 6. The next two
        // calls name a slot past the end and a list that is absent, so they must add neither
        // tickets nor a second event.
        kit.Season.BuyMiniGameTicketListCallback(2, 1);
        kit.Season.BuyMiniGameTicketListCallback(2, 3);
        kit.Season.BuyMiniGameTicketListCallback(9, 0);

        Assert.Equal(6, kit.Data.MaterialInvenCountByIndex(Ticket));
        var e = Assert.Single(kit.Events("MINIGAME_TICKET_GET"));
        Assert.Equal((object?)5, e["Ticket_Get_Amount"]);
        Assert.Equal((object?)Event, e["Minigame_Name"]);
        // The source text is compared as UTF-8 bytes, so changing even one character of the logged
        // label fails here.
        Assert.Equal(new byte[] { 0xEC, 0xBA, 0x90, 0xEC, 0x8B, 0x9C, 0x20, 0xEA, 0xB5, 0xAC, 0xEB, 0xA7, 0xA4 },
            System.Text.Encoding.UTF8.GetBytes((string)e["Ticket_Get_Source"]!));
        Assert.True(kit.Season.IsMiniGameTicketBuyListTableContains(2));
        Assert.False(kit.Season.IsMiniGameTicketBuyListTableContains(9));
    }
}
