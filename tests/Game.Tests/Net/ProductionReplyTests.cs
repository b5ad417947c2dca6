/*
 * Builds server replies by hand, passes them to DBSendManager's callback parser and checks what
 * they change on the client. Row makes one well-formed slot row, and each test spoils the column
 * it is about. Slot rows are first read on their own, then as batches that write to units on the
 * map and clear an in-flight mark. The remaining tests follow a reply to its caller, to the two
 * collect counters, and to the material and coupon inventories.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The production replies as the dispatcher hands them over: slot rows, in-flight marks, counters, caller notices and the two inventories.</summary>
public class ProductionReplyTests
{
    /// <summary>
    /// Sends a reply with the given data. Without pong items it carries just "1"; tests about
    /// callers pass "1", the caller's check id and a product number.
    /// </summary>
    private static void Dispatch(string mode, object?[] data, params object?[] pong)
        => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, 0, data, pong.Length == 0 ? ["1"] : pong));

    /// <summary>
    /// The columns are unit, product, completion time, reduced time, count, experience, slot, bonus
    /// count and bonus experience. A null argument means the default, so this helper cannot make a
    /// row with a null in it.
    /// </summary>
    private static object?[] Row(object? guid = null, object? material = null, object? end = null, object? slot = null)
        => [guid ?? "601", material ?? 202L, end ?? "260315121500", 4L, 1L, 2L, slot ?? 1L, 1L, 3L];

    /// <summary>
    /// Slots are numbered 1 to 6 in a reply and 0 to 5 once read, so 0 and 7 are the nearest
    /// refused numbers. The −1 is this table's own mark for a refused row, not a value the reader
    /// returns. Unit, product and slot are accepted both as numbers and as digits in text.
    /// </summary>
    public static TheoryData<string, object?, int, string> SlotRows() => new()
    {
        // case, row → slot index read (−1: refused), what is wrong
        { "slot 1 is index 0", Row(), 0, "" },
        { "slot 6 is index 5", Row(slot: 6L), 5, "" },
        { "numbers as digits", Row(guid: 601L, material: "202", slot: "2"), 1, "" },
        { "slot 0", Row(slot: 0L), -1, "slot number 0" },
        { "slot 7", Row(slot: 7L), -1, "slot number 7" },
        { "a slot that is not a number", Row(slot: "x"), -1, "slot number x" },
        { "no unit", Row(guid: ""), -1, "names no unit" },
        { "a product that is not a number", Row(material: "bread"), -1, "product index" },
        { "a completion that is not a time", Row(end: "soon"), -1, "\"soon\"" },
        { "too short", new object?[] { "601", 202L, "" }, -1, "not a slot row" },
        { "not a list", 202L, -1, "not a slot row" },
    };

    [Theory]
    [MemberData(nameof(SlotRows))]
    public void A_slot_row_counts_its_slots_from_1_and_a_malformed_one_says_what_is_wrong(string @case, object? row, int index, string fault)
    {
        bool read = DBCallBackManager.TryReadProductSlotRow(row, out var slot, out string why);

        Assert.True(read == index >= 0, @case);
        // A refused row is checked by its reason alone. Accepted rows skip this, so their empty
        // fault text is not compared.
        if (!read)
        {
            Assert.Contains(fault, why);
            return;
        }
        // One expectation fits each accepted row, because the row with digits as text spells the
        // same unit 601 and product 202.
        Assert.Equal(("601", 202, index), (slot.unit_guid, slot.material_index, slot.slot_index));
        // The text 260315121500 reads as year, month, day, hour, minute and second, two digits
        // each.
        Assert.Equal(new DateTime(2026, 3, 15, 12, 15, 0), slot.MtrlCompletTime);
        // The row has no column for the bonus type, so it stays 0 while the last two columns give
        // 1 and 3.
        Assert.Equal((4, 1, 2, 1, 3, 0), (slot.get_reduce_time, slot.get_count, slot.get_exp, slot.get_bonus_count, slot.get_bonus_exp, slot.get_bonus_count_type));
    }

    /// <summary>
    /// An empty text is accepted and leaves the default time, unlike "soon", which refuses the
    /// whole row.
    /// </summary>
    [Fact]
    public void An_empty_completion_is_no_time()
    {
        Assert.True(DBCallBackManager.TryReadProductSlotRow(Row(end: ""), out var slot, out _));
        Assert.Equal(default, slot.MtrlCompletTime);
    }

    [Theory]
    [InlineData("setprodtaskfield")]
    [InlineData("setprodtaskranch")]
    [InlineData("setprodtaskonce")]
    public void A_batch_reply_reports_its_malformed_rows_and_still_closes_its_batch(string mode)
    {
        using var host = NetKit.ScriptedHost();
        host.ExpectError("slot row 1 has the slot number 9");
        var products = ProductManager.Instance!;
        // Both marks start set, so clearing the wrong one shows. The field reply clears the first,
        // the ranch reply the second, and "setprodtaskonce" leaves both.
        products.fieldProductSeedDataSendChk = true;
        products.farmUnitProductStartDataSendChk = true;

        Dispatch(mode, [Row(), Row(slot: 9L), Row(guid: "999")]);

        // Rows are counted from 0, so the reported row 1 is the second. The row for unit 999 is
        // well formed and adds no error, although this test places no such unit.
        Assert.Single(host.World.Errors);
        Assert.Equal(mode != "setprodtaskfield", products.fieldProductSeedDataSendChk);
        Assert.Equal(mode != "setprodtaskranch", products.farmUnitProductStartDataSendChk);
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public void Of_a_batch_the_well_formed_rows_of_units_on_the_map_are_written_in_order_and_nothing_else()
    {
        using var host = NetKit.ScriptedHost();
        host.ExpectError("slot row 1 has the slot number 9");
        Town.TownKit.UnitTables();
        // Only unit 601 is placed, so the row for 999 below can be read but has no unit to be
        // written to.
        Town.TownKit.Place(Town.TownKit.Mill, 10, 10, 601);

        // Calls the batch reader directly to get the list of rows it wrote, which a dispatched
        // reply does not hand back.
        var written = DBCallBackManager.Instance.ReadProductSlotRows("setprodtaskranch",
            [Row(slot: 2L), Row(slot: 9L), Row(guid: "999"), Row(slot: 1L, end: "")]);

        // The order is the reply's, not the slots': slot 2 comes first as index 1, then slot 1 as
        // index 0 with no completion time.
        Assert.Equal([("601", 1, new DateTime(2026, 3, 15, 12, 15, 0)), ("601", 0, default)], written.Select(w => (w.unit_guid, w.slot_index, w.MtrlCompletTime)));
        Assert.Single(host.World.Errors);
    }

    /// <summary>
    /// The mark has to be cleared by the reply's arrival and not by its rows, or a reply with no
    /// rows would leave it set.
    /// </summary>
    [Fact]
    public void An_empty_sowing_reply_clears_its_mark()
    {
        using var host = NetKit.ScriptedHost();
        var products = ProductManager.Instance!;
        products.fieldProductSeedDataSendChk = true;

        Dispatch("setprodtaskfield", []);

        Assert.False(products.fieldProductSeedDataSendChk);
        Assert.Empty(host.World.Errors);
    }

    /// <summary>
    /// The state of the calling screen when the reply arrives. NotRegistered sends a check id that
    /// belongs to no record, while NoCheckId sends 0.
    /// </summary>
    public enum Caller { Active, Inactive, Destroyed, NotRegistered, NoCheckId }

    /// <summary>
    /// The modes differ in two ways. An inactive caller is passed over silently by setprodtask but
    /// still called by instantprodtask and collectprodtask. An unknown check id opens the popup for
    /// setprodtask and instantprodtask, but not for collectprodtask and setprodmanager. A destroyed
    /// caller opens it in all four.
    /// </summary>
    public static TheoryData<string, Caller, bool, bool> Notices() => new()
    {
        // mode, caller → the method is called, the missing-caller popup opens
        { "setprodtask", Caller.Active, true, false },
        { "setprodtask", Caller.Inactive, false, false },
        { "setprodtask", Caller.Destroyed, false, true },
        { "setprodtask", Caller.NotRegistered, false, true },
        { "instantprodtask", Caller.Inactive, true, false },
        { "instantprodtask", Caller.Destroyed, false, true },
        { "instantprodtask", Caller.NotRegistered, false, true },
        { "instantprodtask", Caller.NoCheckId, false, false },
        { "collectprodtask", Caller.Inactive, true, false },
        { "collectprodtask", Caller.Destroyed, false, true },
        { "collectprodtask", Caller.NotRegistered, false, false },
        { "collectprodtask", Caller.NoCheckId, false, false },
        { "setprodmanager", Caller.Active, true, false },
        { "setprodmanager", Caller.Destroyed, false, true },
        { "setprodmanager", Caller.NotRegistered, false, false },
    };

    [Theory]
    [MemberData(nameof(Notices))]
    public void Each_reply_tells_its_caller_by_its_own_rule(string mode, Caller caller, bool called, bool popup)
    {
        using var host = NetKit.ScriptedHost();
        var callbacks = DBCallBackManager.Instance;
        var screen = new SceneObject(host.World, "Screen");
        var probe = screen.AddComponent<CallProbe>();
        // Another screen keeps the list of callers from being empty.
        callbacks.Add_RPC_DATA(new s_RPC_DATA(new SceneObject(host.World, "Other"), nameof(CallProbe.OnReplied)));
        int checkId = 0;
        // These two modes hand a value to the caller, so they need the probe's method that takes
        // an argument.
        bool argument = mode is "instantprodtask" or "collectprodtask";
        if (caller is not (Caller.NotRegistered or Caller.NoCheckId))
        {
            var record = new s_RPC_DATA(screen, argument ? nameof(CallProbe.OnRepliedWith) : nameof(CallProbe.OnReplied));
            callbacks.Add_RPC_DATA(record);
            checkId = record.rt_check_id;
        }
        if (caller == Caller.NotRegistered) checkId = 999;
        // The screen is switched off or destroyed after it has been registered, as when a screen
        // closes while its request is under way.
        if (caller == Caller.Inactive) screen.SetActive(false);
        if (caller == Caller.Destroyed) EngineObject.DestroyNow(screen);

        // Each mode gets the data it reads: setprodtask one row as the data itself, not a list of
        // rows, and instantprodtask two numbers. The check id is the second pong item.
        Dispatch(mode, mode == "instantprodtask" ? [0L, 2L] : mode == "setprodtask" ? Row() : [], "1", checkId.ToString(), "202");

        Assert.Equal(called ? 1 : 0, probe.Calls);
        // The argument comes from different places: 2 is the second number of the instantprodtask
        // data, while 202 is the third pong item of the collect reply, turned from text into a
        // number.
        if (called && argument) Assert.Equal(mode == "instantprodtask" ? 2 : 202, probe.LastArgument);
        Assert.Equal(popup, NetKit.ErrorPopup() is { Shown: true });
    }

    /// <summary>
    /// Each counter stops at 0 on its own: 1 and 3 become 0 and 2, and 0 and 0 stay as they are.
    /// The plain collect reply lowers the counters too but clears neither batch mark.
    /// </summary>
    [Theory]
    [InlineData("collectprodtask", 2, 2, 1, 1)]
    [InlineData("collectprodtaskfield", 1, 3, 0, 2)]
    [InlineData("collectprodtaskranch", 0, 0, 0, 0)]
    public void A_collect_reply_lowers_both_counters_by_one_never_below_none_and_closes_its_batch(string mode, int collects, int exps, int collectsAfter, int expsAfter)
    {
        using var host = NetKit.ScriptedHost();
        var net = DBSendManager.Instance;
        var products = ProductManager.Instance!;
        net.collect_call_count = collects;
        net.exp_call_count = exps;
        products.fieldProductCollectDataSendChk = true;
        products.farmUnitProductCollectDataSendChk = true;

        Dispatch(mode, [], "1", "0", "0");

        Assert.Equal((collectsAfter, expsAfter), (net.collect_call_count, net.exp_call_count));
        Assert.Equal(mode != "collectprodtaskfield", products.fieldProductCollectDataSendChk);
        Assert.Equal(mode != "collectprodtaskranch", products.farmUnitProductCollectDataSendChk);
    }

    [Fact]
    public void The_material_reply_rebuilds_the_inventory_summing_a_material_listed_twice_and_leaving_out_counts_below_one()
    {
        using var host = NetKit.ScriptedHost();
        host.ExpectError("1 rows that are not [material, count]");
        var store = GameDataManager.Instance;
        // Stock from before the reply. It has to be gone afterwards, which shows that the reply
        // replaces the inventory and does not add to it.
        store.InsertMaterialInven(9, 4, true);

        Dispatch("mtrl", [new object?[] { 5L, 3L }, new object?[] { 5L, 2L }, new object?[] { 7L, 0L }, new object?[] { "x", 1L }, new object?[] { "101", "5" }]);

        // Material 5 is listed as 3 and 2 and sums to 5, material 7 with count 0 is left out, and
        // the row with "x" is reported and skipped. The row in text digits is read like the
        // others.
        Assert.Equal([(5, 5), (101, 5)], store.materialAllInvenData.Select(m => (m.material_Inven_Index, m.material_Inven_Count)));
        // The bad row does not keep the inventory from being marked as loaded.
        Assert.True(store.IsLoaded_MtrlInvern);
    }

    [Fact]
    public void The_coupon_reply_sets_every_known_kind_to_its_amount_or_0()
    {
        using var host = NetKit.ScriptedHost();
        var coupons = UserDataManager.Instance.couponItemDic;
        coupons[eCouponItem.TIME] = new s_couponData { couponIndex = eCouponItem.TIME, couponAmount = 4 };
        coupons[eCouponItem.MTRL] = new s_couponData { couponIndex = eCouponItem.MTRL, couponAmount = 2 };

        Dispatch("instantitem", [new object?[] { (long)eCouponItem.MTRL, 6L }, new object?[] { (long)eCouponItem.BUILD_TIME, 1L }]);

        // TIME falls from 4 to 0 because the reply does not list it; MTRL is set to 6, not raised
        // by 6.
        Assert.Equal((0, 6), (coupons[eCouponItem.TIME].couponAmount, coupons[eCouponItem.MTRL].couponAmount));
        // A kind the client has no entry for is ignored, not added.
        Assert.False(coupons.ContainsKey(eCouponItem.BUILD_TIME));

        // An empty reply is a full answer too: it sets the remaining 6 of MTRL to 0 and keeps the
        // entries themselves.
        Dispatch("instantitem", []);
        Assert.All(coupons.Values, c => Assert.Equal(0, c.couponAmount));
    }
}
