/*
 * Feeds hand-built server replies to DBSendManager.DB_CallBackParser and checks what the NPC store
 * holds afterwards. A test opens a ShopTown, in some cases seeds the shop with older values, sends
 * a reply built from Store, Slot or Row, and then reads the shop, the recorded balloon calls, the
 * sent requests or the local notices. The town must exist before a reply is sent, and `using`
 * disposes it when the test ends. Expected spans count from a server clock of 2026-03-15 12:00:00,
 * and the times in the replies are yyMMddHHmmss text. A test that provokes an error announces it
 * with ExpectError before sending the reply.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>The NPC store's replies as the dispatcher hands them over: the store's state, its building's marks, the open panel.</summary>
public class NpcStoreReplyTests
{
    /// <summary>
    /// The 0 is the return code, and the other arguments become the reply's data in order. A lone
    /// object?[] argument, such as the result of Store, is taken by `params` as the whole data
    /// array and not as its first value.
    /// </summary>
    private static void Reply(string mode, params object?[] data) => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, 0, data));

    /// <summary>
    /// Builds the nested lists of a reply. Row() gives an empty list, which is how a reply without
    /// an ad is written here.
    /// </summary>
    private static object?[] Row(params object?[] values) => values;

    private static ShopTown Town()
    {
        var town = new ShopTown();
        // Slot rows carry only a material number, so the icon a test expects in mtrlImg ("wheat"
        // for 701) has to come from this table.
        GameDataManager.Instance.MaterialAllData =
        [
            new s_Material { material_index = 701, icon = "wheat" },
            new s_Material { material_index = 702, icon = "flour" },
        ];
        return town;
    }

    /// <summary>A whole "npcstore" reply with the given slot rows, hired dealer and refresh state.</summary>
    private static object?[] Store(object?[] slots, int dealer = 2, int refreshState = 0, string refresh = "260315130000", object?[]? refreshAd = null, object?[]? dealerAd = null)
        =>
        [
            Row(4, 8, Row(10, 20, 30), 15, 0, 0, Row(Row(1, 50, 1), Row(2, 120, 3))),
            Row(0, refresh, dealer, "260316120000", "260315121000", slots, refreshState),
            Row(refreshAd ?? Row(), dealerAd ?? Row()),
        ];

    /// <summary>
    /// Nine values in the order the store reply uses: slot, material, count 5, price type 1, price
    /// 250, discount flag, sold flag, discount end and discount value 20. The one-slot replies
    /// further down use rows of eight values, without the time.
    /// </summary>
    private static object?[] Slot(int slot, int material, int discount = 0, int sold = 0, string time = "")
        => Row(slot, material, 5, 1, 250, discount, sold, time, 20);

    [Fact]
    public void The_store_reply_fills_the_whole_store_with_spans_from_the_server_time_and_the_notices()
    {
        using var town = Town();
        var shop = town.Shop;

        // Slot 1 has no discount time and slot 2 has one, so both ways of reading that value are
        // covered in a single reply.
        Reply("npcstore", Store([Slot(1, 701), Slot(2, 702, discount: 1, time: "260315123000")],
            refreshAd: Row(5, "260315140000"), dealerAd: Row(7, "260315150000")));

        Assert.Equal((4, 8, 15), (shop.BasicSlotCount, shop.MaxSlotCount, shop.SlotRefleshPrice));
        // The reply names three slot prices, and the fourth place of the array is expected to stay
        // 0.
        Assert.Equal([10, 20, 30, 0], shop.NpcShopSlotPrice);
        Assert.Equal([(1, 50, 1), (2, 120, 3)], shop.NpcShopEmployDealerInfoList.Select(d => (d.dealerNum, d.employCashPrice, d.employDayTime)));
        // 13:00 in the reply less the 12:00 server clock gives one hour. The spans below follow
        // the same way: the dealer's end a day later, and the next purchase at 12:10 giving 10
        // minutes.
        Assert.Equal((new DateTime(2026, 3, 15, 13, 0, 0), TimeSpan.FromHours(1)), (shop.slotRefleshTime, shop.slotRefleshTimeSpan));
        Assert.Equal((2, TimeSpan.FromDays(1)), (shop.NpcShopDealerNum, shop.dealerEmployEndTimeSpan));
        Assert.Equal(TimeSpan.FromMinutes(10), shop.dealerEmployNextBuyTimeSpan);
        var wheat = shop.NpcShopSlotMtrlInfoAllData[1];
        // An empty discount time leaves DateTime.MinValue and is not reported as an error, which
        // the check on World.Errors at the end confirms.
        Assert.Equal((701, 5, 1, 250, "wheat", 20, DateTime.MinValue), (wheat.mtrlNum, wheat.mtrlCount, wheat.priceType, wheat.price, wheat.mtrlImg, wheat.discountValue, wheat.dcMtrlRefleshTime));
        Assert.Equal(TimeSpan.FromMinutes(30), shop.NpcShopSlotMtrlInfoAllData[2].dcMtrlRefleshTimeSpan);
        Assert.Equal((5, "260315140000", new DateTime(2026, 3, 15, 14, 0, 0)), (shop.npcShopRefreshAdLv, shop.npcShopRefreshAdTimeStr, shop.npcShopRefreshAdTimeDate));
        Assert.Equal((7, new DateTime(2026, 3, 15, 15, 0, 0)), (shop.npcShopDealerAdLv, shop.npcShopDealerAdTimeDate));
        var notices = GameUtilManager.Instance!.curLocalPushData;
        Assert.True(notices.ContainsKey(e_LocalPushType.NPCSHOP_RESETPRODUCT) && notices.ContainsKey(e_LocalPushType.NPCSHOP_DEALER));
        Assert.Empty(town.World.Errors);
    }

    /// <summary>
    /// Marks are written as key:value in call order. Key 0 follows the refresh state, key 1 is
    /// expected only in the row without a hired dealer, and key 2 is 1 for a discounted slot that
    /// is not sold: discount 1 with sold 0 gives 2:1, while discount 1 with sold 1 gives 2:0. An
    /// open panel turns refresh state 1 into 0, so its first mark is 0:0.
    /// </summary>
    [Theory]
    // panel open, refresh state, hired dealer, slots (discount, sold) → refresh state kept, balloon calls, "checkstatus" sent
    [InlineData(false, 1, 2, new[] { 0, 0 }, 1, "0:1 2:0", false)]
    [InlineData(true, 1, 2, new[] { 0, 0 }, 0, "0:0 2:0", true)]
    [InlineData(false, 0, 0, new[] { 1, 0 }, 0, "1:1 2:1", false)]
    [InlineData(false, 0, 2, new[] { 1, 1 }, 0, "2:0", false)]
    public void The_store_reply_sets_the_buildings_marks_and_the_open_panel_asks_for_its_status(bool open, int refreshState, int dealer, int[] discount, int keptState, string marks, bool status)
    {
        using var town = Town();
        // The panel is registered in every case but opened only when the row says so, so the
        // difference between the rows comes from its being open and not from its being there.
        town.Panel<UINpcShop>(e_UiPanel.NpcShop);
        if (open) town.Open(e_UiPanel.NpcShop);

        Reply("npcstore", Store([Slot(1, 701, discount[0], discount[1])], dealer, refreshState));

        Assert.Equal(keptState, town.Shop.npcStoreRefreshState);
        Assert.Equal(marks, string.Join(" ", town.Balloon.Calls.Select(c => $"{c.K}:{c.V}")));
        var sent = town.Sent("checkstatus");
        Assert.Equal(status ? 1 : 0, sent.Length);
        if (status) Assert.StartsWith("[\"501\",\"3\",", sent[0].Data, StringComparison.Ordinal);
    }

    /// <summary>
    /// The healthy slot 2 follows the bad row in each case, which shows that reading goes on after
    /// a skipped row. In "twice", slot 1 comes again with material 702, and the first row's 701
    /// must win without an error.
    /// </summary>
    [Theory]
    // slot rows → slots kept (number:material), errors expected
    [InlineData("short", "2:702", "slot rows were skipped")]
    [InlineData("time", "2:702", "is not a time")]
    [InlineData("twice", "1:701 2:702", null)]
    public void A_slot_row_that_cannot_be_read_is_reported_and_skipped_and_a_repeated_slot_keeps_its_first_row(string fault, string kept, string? error)
    {
        using var town = Town();
        if (error is not null) town.Host.ExpectError(error);
        object?[] bad = fault switch
        {
            "short" => Row(1, 701, 5),
            "time" => Slot(1, 701, time: "soon"),
            _ => Slot(1, 701),
        };
        object?[] rows = fault == "twice" ? [bad, Slot(2, 702), Slot(1, 702)] : [bad, Slot(2, 702)];

        Reply("npcstore", Store(rows));

        Assert.Equal(kept, string.Join(" ", town.Shop.NpcShopSlotMtrlInfoAllData.Values.OrderBy(s => s.slotNum).Select(s => $"{s.slotNum}:{s.mtrlNum}")));
        // The rest of the reply is applied all the same.
        Assert.Equal(4, town.Shop.BasicSlotCount);
    }

    [Fact]
    public void A_store_reply_without_its_frame_or_with_bad_times_keeps_what_it_would_have_replaced()
    {
        using var town = Town();
        var shop = town.Shop;
        shop.BasicSlotCount = 6;
        // Slot 3 and the count of 6 are older values that differ from those in the reply, so a
        // partly applied reply would show.
        shop.NpcShopSlotMtrlInfoAllData[3] = new s_NpcShopSlotMtrlInfo { slotNum = 3, mtrlNum = 701 };
        shop.npcShopCallState = true;
        town.Host.ExpectError("the store is left as it was");

        // The array is written out because a bare Row(4, 8) would itself become the data. As it
        // stands, the reply has one group where a full store reply has three.
        Reply("npcstore", new object?[] { Row(4, 8) });

        Assert.Equal(6, shop.BasicSlotCount);
        Assert.Single(shop.NpcShopSlotMtrlInfoAllData);
        // The request was answered all the same: the next one may go.
        Assert.False(shop.npcShopCallState);

        town.Host.ExpectError("is not a time");
        var refresh = shop.slotRefleshTime;
        // Two bad times in an otherwise complete reply: the refresh time keeps its old value, and
        // the ad is dropped whole, so its readable level 5 is not stored either. The slots are
        // still applied.
        Reply("npcstore", Store([Slot(1, 701)], refresh: "tomorrow", refreshAd: Row(5, "later")));
        Assert.Equal(refresh, shop.slotRefleshTime);
        Assert.Equal((0, ""), (shop.npcShopRefreshAdLv, shop.npcShopRefreshAdTimeStr));
        Assert.Equal(701, shop.NpcShopSlotMtrlInfoAllData[1].mtrlNum);
    }

    [Fact]
    public void Empty_ads_in_the_store_reply_leave_the_stored_ads()
    {
        using var town = Town();
        var shop = town.Shop;
        shop.npcShopRefreshAdLv = 3;
        shop.npcShopRefreshAdTimeStr = "260315100000";
        shop.npcShopDealerAdLv = 4;

        // Store sends empty lists for both ads by default. Contrast "adrewarddealer" below, where
        // an empty ad resets the level and the date.
        Reply("npcstore", Store([Slot(1, 701)]));

        Assert.Equal((3, "260315100000", 4), (shop.npcShopRefreshAdLv, shop.npcShopRefreshAdTimeStr, shop.npcShopDealerAdLv));
    }

    [Fact]
    public void A_refresh_replaces_the_slots_and_time_but_leaves_the_refresh_state_and_the_first_two_marks()
    {
        using var town = Town();
        var shop = town.Shop;
        shop.npcStoreRefreshState = 1;
        shop.npcShopCallState = true;
        shop.NpcShopSlotMtrlInfoAllData[4] = new s_NpcShopSlotMtrlInfo { slotNum = 4 };

        // A refresh carries the new time, the slot rows and the ad directly, without the three
        // groups of the store reply. Slot 4, seeded above, must be gone afterwards.
        Reply("npcstorerefresh", "260315180000", new object?[] { Slot(1, 702, discount: 1) }, Row(9, "260315190000"));

        Assert.Equal([1], shop.NpcShopSlotMtrlInfoAllData.Keys);
        // 18:00 less the 12:00 server clock.
        Assert.Equal(TimeSpan.FromHours(6), shop.slotRefleshTimeSpan);
        Assert.Equal(9, shop.npcShopRefreshAdLv);
        Assert.Equal((1, false), (shop.npcStoreRefreshState, shop.npcShopCallState));
        // Exactly one balloon call, with key 2. The store reply's calls for keys 0 and 1 must not
        // come here, although the refresh state is 1.
        Assert.Equal([(2, 1, false)], town.Balloon.Calls);
    }

    /// <summary>
    /// With slot 3 already holding 701, an expansion keeps it and a discount refresh replaces it
    /// with 702. An empty slot 3 is filled by both. Only the expansion calls the balloon, whether
    /// or not its row was stored.
    /// </summary>
    [Theory]
    // mode, slot already there → material in slot 3, balloon calls
    [InlineData("npcstoreexpandslot", false, 702, "2:1")]
    [InlineData("npcstoreexpandslot", true, 701, "2:1")]
    [InlineData("npcstorerefreshdc", true, 702, "")]
    [InlineData("npcstorerefreshdc", false, 702, "")]
    public void One_slot_replies_add_a_new_slot_or_replace_one(string mode, bool there, int material, string marks)
    {
        using var town = Town();
        var slots = town.Shop.NpcShopSlotMtrlInfoAllData;
        if (there) slots[3] = new s_NpcShopSlotMtrlInfo { slotNum = 3, mtrlNum = 701 };
        object?[] row = Row(3, 702, 5, 1, 250, 1, 0, 20);

        // The row stands at the third place in an expansion reply and at the second in a discount
        // refresh, hence the different number of leading zeros.
        if (mode == "npcstoreexpandslot") Reply(mode, 0, 0, row);
        else Reply(mode, 0, row);

        Assert.Equal(material, slots[3].mtrlNum);
        Assert.Equal(marks, string.Join(" ", town.Balloon.Calls.Select(c => $"{c.K}:{c.V}")));
    }

    [Theory]
    [InlineData("npcstoreexpandslot")]
    [InlineData("npcstorerefreshdc")]
    public void A_one_slot_reply_whose_row_is_short_is_reported_and_changes_no_slot(string mode)
    {
        using var town = Town();
        town.Host.ExpectError("a slot row has 3 of its 8 values");
        town.Shop.NpcShopSlotMtrlInfoAllData[3] = new s_NpcShopSlotMtrlInfo { slotNum = 3, mtrlNum = 701 };

        if (mode == "npcstoreexpandslot") Reply(mode, 0, 0, Row(3, 702, 5));
        else Reply(mode, 0, Row(3, 702, 5));

        // Assert.Single also proves that the short row added no second slot.
        Assert.Equal(701, Assert.Single(town.Shop.NpcShopSlotMtrlInfoAllData).Value.mtrlNum);
    }

    /// <summary>
    /// Minutes of -1 stand for "no time stored" and are checked as TimeSpan.Zero. 1440 is the day
    /// from 2026-03-15 12:00 to 2026-03-16 12:00, and 15 is 12:15 less 12:00.
    /// </summary>
    [Theory]
    // mode, time → stored span (min), tutorial step asked
    [InlineData("npcstorehiredealer", "260316120000", 1440)]
    [InlineData("npcstorehiredealer", "", -1)]
    [InlineData("npcstorebuydealeritem", "260315121500", 15)]
    [InlineData("npcstorebuydealeritem", "", -1)]
    public void The_dealer_replies_store_their_time_only_when_there_is_one(string mode, string time, int minutes)
    {
        using var town = Town();
        var shop = town.Shop;
        town.Panel<UINpcShop>(e_UiPanel.NpcShop);
        town.Open(e_UiPanel.NpcShop);
        // The next line dereferences npcShop, so the panel is registered, opened and looked up
        // first.
        shop.GetUiNpcShop();
        shop.npcShop!.dealerBuyState = true;

        // The time is sent at both the third and the fourth place, so one call serves both modes.
        Reply(mode, 0, 0, time, time);

        var span = mode == "npcstorehiredealer" ? shop.dealerEmployEndTimeSpan : shop.dealerEmployNextBuyTimeSpan;
        Assert.Equal(minutes < 0 ? TimeSpan.Zero : TimeSpan.FromMinutes(minutes), span);
        // Only a purchase reply with a time plans the dealer notice and, in the line after, ends
        // the buying state. A hire does neither, even with a time.
        Assert.Equal(mode == "npcstorebuydealeritem" && minutes >= 0, GameUtilManager.Instance!.curLocalPushData.ContainsKey(e_LocalPushType.NPCSHOP_DEALER));
        Assert.Equal(!(mode == "npcstorebuydealeritem" && minutes >= 0), shop.npcShop.dealerBuyState);
    }

    [Fact]
    public void The_dealers_finds_replace_the_list_and_a_short_row_is_reported_and_skipped()
    {
        using var town = Town();
        town.Host.ExpectError("1 rows without a material, count and price were skipped");
        town.Shop.NpcShopMtrlSearchInfoList = [new s_NpcShopMtrlSearchInfo { mtrlNum = 9 }];

        // The middle row has a material but no count or price. The rows around it are kept in
        // order, and the older entry 9 disappears.
        Reply("npcstorefinddealeritem", Row(701, 4, 350), Row(702), Row(702, 2, 90));

        Assert.Equal([(701, 4, 350), (702, 2, 90)], town.Shop.NpcShopMtrlSearchInfoList.Select(e => (e.mtrlNum, e.mtrlCount, e.mtrlPrice)));
    }

    /// <summary>
    /// An empty ad sets the level to 0 and the date to MinValue but leaves the old text
    /// "260315100000" in place, so the text alone does not show whether an ad is running.
    /// </summary>
    [Theory]
    // dealer ad → level, text, time kept
    [InlineData(true, 0, "260315100000", false)]
    [InlineData(false, 4, "260315170000", true)]
    public void The_dealer_ad_reply_moves_the_next_buy_without_a_notice_and_an_empty_ad_means_none(bool emptyAd, int level, string text, bool timed)
    {
        using var town = Town();
        var shop = town.Shop;
        shop.npcShopDealerAdLv = 3;
        shop.npcShopDealerAdTimeStr = "260315100000";
        shop.npcShopDealerAdTimeDate = new DateTime(2026, 3, 15, 10, 0, 0);

        Reply("adrewarddealer", "260315123000", emptyAd ? Row() : Row(4, "260315170000"));

        Assert.Equal(TimeSpan.FromMinutes(30), shop.dealerEmployNextBuyTimeSpan);
        Assert.False(GameUtilManager.Instance!.curLocalPushData.ContainsKey(e_LocalPushType.NPCSHOP_DEALER));
        Assert.Equal((level, text), (shop.npcShopDealerAdLv, shop.npcShopDealerAdTimeStr));
        Assert.Equal(timed ? new DateTime(2026, 3, 15, 17, 0, 0) : DateTime.MinValue, shop.npcShopDealerAdTimeDate);
    }
}
