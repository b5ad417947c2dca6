/*
 * Calls the production sends of DBSendManager on a scripted host and compares what reaches the
 * wire with exact strings, since position in the data array is what gives a value its meaning.
 * Town must run before anything else in a test, because it creates the host and fills the
 * singletons that the sends read. Unit then places a building with one prepared slot, while Seed
 * builds entries for the batch queues kept in ProductManager. A test calls a send, reads the
 * captured request through WireKit and then checks the client side: queues, marks, pending callers
 * and the two in-flight counters. Sends held back by a running collect need host.Step() before
 * they appear.
 */
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The production requests as the server receives them: their data, pings, the batches they empty, the counters they raise and when they are posted.</summary>
public class ProductionRequestTests
{
    /// <summary>
    /// Unit kinds used as keys into the unit table. Town gives each a row with a different
    /// FIELD_UNIT_TYPE, so picking a constant picks the building type that a send sees.
    /// </summary>
    private const int Bakery = 1006, Shop = 1013, Craft = 1041, Auto = 1050;

    /// <summary>
    /// The caller owns the returned host and must dispose it. The user id 77 set here is the first
    /// element of the data arrays expected below, so changing it breaks those strings.
    /// </summary>
    private static HeadlessHost Town()
    {
        // The scripted server answers every production start with a well-formed slot row.
        var host = WireKit.Host(data: mode => mode switch
        {
            "setprodtask" => ["601", 202, "", 0, 1, 2, 1, 0, 0],
            _ => null,
        });
        UserDataManager.Instance.UserGuid = 77;
        TownKit.UnitTables();
        // These rows are added to the table that UnitTables has just set up, so that call has to
        // come first. The farm and mill kinds come from TownKit and get no row here.
        var rows = TownKit.Units._fieldUnit_DB;
        rows[Bakery] = TownKit.Row(Bakery, FIELD_UNIT_TYPE.FIELD_FACTORY_V1, slotNum: 1);
        rows[Shop] = TownKit.Row(Shop, FIELD_UNIT_TYPE.FIELD_FACTORY_V3, slotNum: 1);
        rows[Craft] = TownKit.Row(Craft, FIELD_UNIT_TYPE.FIELD_ADV_CRAFT, slotNum: 1);
        rows[Auto] = TownKit.Row(Auto, FIELD_UNIT_TYPE.FIELD_FACTORY_V10, slotNum: 1);
        GameTimeManager.Instance!.g_ServerTime = new DateTime(2026, 3, 15, 12, 0, 0);
        return host;
    }

    /// <summary>
    /// Places a unit and loads its first slot with a material and a remaining time. The id also
    /// varies the position: 601 gives 10 + 601 % 40 = 11 and 611 gives 21, so ids with different
    /// remainders do not share a spot. Material 0 stands for an empty slot.
    /// </summary>
    private static FieldUnit Unit(int kind, int id, int material = 0, double secondsLeft = 0)
    {
        var unit = TownKit.Place(kind, 10 + id % 40, 10, id);
        unit.pMtrlData[0].material_index = material;
        unit.pMtrlData[0].slot_index = 0;
        unit.pMtrlData[0].MtrlTimeSpan = TimeSpan.FromSeconds(secondsLeft);
        return unit;
    }

    private static DBSendManager Net => DBSendManager.Instance;
    private static ProductManager Products => ProductManager.Instance!;

    /// <summary>
    /// Finds the check id given to the screen when its request registered a callback. Single makes
    /// the test fail if the screen registered no caller or more than one. The invariant culture
    /// keeps the text comparable with the ping entry.
    /// </summary>
    private static string Id(SceneObject screen) => DBCallBackManager.Instance.PendingCallers.Single(c => c.rt_Object == screen).rt_check_id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Slots are sent counted from one, so slot index 0 appears as "1". The remaining seconds of an
    /// instant finish are rounded up: 0 gives "0", 0.5 gives "1" and 59.5 gives "60". The coupon
    /// row has one element more than the cash rows, the coupon's number 3 at the end.
    /// </summary>
    public static TheoryData<string, string, string, string> SingleRequests() => new()
    {
        // request, mode, data, ping after the ping id ("chk" stands for the caller's check id)
        { "a bakery start", "setprodtask", "[\"77\",\"601\",\"202\",\"1\",\"1\",\"2\",\"5\",\"2\",\"1\",\"0\"]", "" },
        { "a bakery start for a screen", "setprodtask", "[\"77\",\"601\",\"202\",\"1\",\"1\",\"2\",\"5\",\"2\",\"1\",\"0\"]", "chk" },
        { "a bakery finished with cash", "instantprodtask", "[\"77\",\"601\",\"1\",\"0\",\"0\"]", "0" },
        { "a shop finished with a coupon for a screen", "instantprodtask", "[\"77\",\"602\",\"1\",\"60\",\"0\",\"3\"]", "chk" },
        { "a crafting slot finished with 0.5 s left", "instantprodtask", "[\"77\",\"603\",\"1\",\"1\",\"0\"]", "0" },
        { "a bakery collected by its balloon", "collectprodtask", "[\"77\",\"601\",\"202\",\"1\",\"6\"]", "0,0" },
        { "a bakery collected for a screen asking for the product", "collectprodtask", "[\"77\",\"601\",\"202\",\"1\",\"6\"]", "chk,202" },
        { "a drag slot collected for a screen asking for the slot", "collectprodtask", "[\"77\",\"601\",\"205\",\"3\",\"6\"]", "chk,0" },
        { "a manager hero", "setprodmanager", "[\"77\",\"602\",\"12\",\"11\"]", "chk" },
        { "the materials", "mtrl", "[\"77\"]", "" },
        { "the coupons", "instantitem", "[\"77\"]", "" },
        { "a material sale", "mtrlsell", "[\"77\",\"101\",\"4\",\"0\"]", "chk,101,4" },
        { "a material grant", "addmtrl", "[\"77\",\"601\",\"101\"]", "601" },
    };

    /// <summary>
    /// Runs one row of the table: the request text selects the call in the switch, and the other
    /// three columns are what must arrive. A new row therefore needs a case with exactly the same
    /// text, or nothing is sent and the check for a single request fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(SingleRequests))]
    public void Each_production_request_carries_its_data_and_ping(string request, string mode, string data, string ping)
    {
        using var host = Town();
        var screen = new SceneObject(host.World, "Screen");
        // One bakery serves the start, instant finish and collect rows. Its time left must be 0,
        // as a collect of an unfinished slot is not sent. The bonus values show up in the start as
        // count 1, gold 2, time 5 and experience 2, followed by bonus kind 1.
        var bakery = Unit(Bakery, 601, 202, secondsLeft: 0);
        bakery.pMtrlData[0].is_bouns = true;
        bakery.pMtrlData[0].product_material = 1;
        bakery.pMtrlData[0].product_xp = 2;
        bakery.pMtrlData[0].product_reduce_gold = 2;
        bakery.pMtrlData[0].product_reduce_time = 5;
        var shop = Unit(Shop, 602, 301, secondsLeft: 59.5);
        var craft = Unit(Craft, 603, 401, secondsLeft: 0.5);
        switch (request)
        {
            // Without an object the callback name has no effect: the ping stays empty and no
            // caller is left pending.
            case "a bakery start": Net.DBSend_Get_SetProdTask(e_ServerPHPType.Funit, 0, bakery, null, "ignored without an object"); break;
            case "a bakery start for a screen": Net.DBSend_Get_SetProdTask(e_ServerPHPType.Funit, 0, bakery, screen, "ProductCompleteEnd"); break;
            case "a bakery finished with cash": Net.DBSend_SetInstantProdTask(e_ServerPHPType.Funit, 0, bakery, null, null, 0); break;
            case "a shop finished with a coupon for a screen": Net.DBSend_SetInstantProdTask(e_ServerPHPType.Funit, 0, shop, screen, "ProductSlotCompletCallBack", 3); break;
            case "a crafting slot finished with 0.5 s left": Net.DBSend_SetInstantProdTask(e_ServerPHPType.Funit, 0, craft, null, null, 0); break;
            case "a bakery collected by its balloon": Net.DBSend_Get_CollectProdTask(e_ServerPHPType.Funit, 0, bakery, null, null, default, 0, false); break;
            case "a bakery collected for a screen asking for the product": Net.DBSend_Get_CollectProdTask(e_ServerPHPType.Funit, 0, bakery, screen, "CollectCallBack", default, 0, true); break;
            case "a drag slot collected for a screen asking for the slot":
                // The drag info overrides the unit's own slot: dragSlotNum 2 is sent as slot "3",
                // and material 205 replaces the 202 held in the bakery's first slot. With the last
                // argument false the ping ends in 0 rather than the product.
                Net.DBSend_Get_CollectProdTask(e_ServerPHPType.Funit, 0, bakery, screen, "CollectCallBack", new s_DragSlotInfo { dragSlotNum = 2, dragSlotMtrlNum = 205 }, 0, false);
                break;
            case "a manager hero": Net.DBSend_Get_SetProdManager(e_ServerPHPType.Funit, "602", 12, 11, screen, "SetProdManagerCallBack"); break;
            case "the materials": Net.DBSend_Get_Mtrl(e_ServerPHPType.Mtrl, false); break;
            case "the coupons": Net.DBSend_Get_InstantItem(); break;
            case "a material sale": Net.DBSend_Get_SellMtrl(e_ServerPHPType.Mtrl, screen, "SellCallback", 101, 4, 0); break;
            case "a material grant": Net.DBSend_Get_AddMtrl(e_ServerPHPType.Funit, 101, bakery); break;
        }

        var sent = WireKit.Only(host);
        // The check id is known only after the send, so "chk" is replaced here. With a check id of
        // 8, "chk,202" becomes "8,202". An empty ping column gives an empty string, which matches
        // a request whose ping holds nothing beyond its id.
        string expectedPing = string.Join(",", ping.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(p => p == "chk" ? Id(screen) : p));
        Assert.Equal((mode, data, expectedPing), (sent.Mode, sent.Data, string.Join(",", sent.PingItems[1..])));
        // The coupon request takes no server type argument and still goes to mtrl.php, while the
        // material grant goes to funit.php because it is sent with Funit.
        Assert.Equal(mode is "mtrl" or "instantitem" or "mtrlsell" ? "mtrl.php" : "funit.php", WireKit.Endpoint(sent));
        Assert.Equal(ping.Contains("chk") ? 1 : 0, DBCallBackManager.Instance.PendingCallers.Count);
    }

    /// <summary>
    /// Covers two decisions taken when a start is sent: which bonus values go out and are written
    /// back to the slot, and whether the unit's kind makes the start wait for a running collect.
    /// </summary>
    [Fact]
    public void A_start_stores_its_bonuses_on_the_slot_and_a_unit_kind_decides_its_production_kind_and_whether_it_waits()
    {
        using var host = Town();
        var farm = Unit(TownKit.Farm, 610, 101);
        var mill = Unit(TownKit.Mill, 611, 201);
        var bakery = Unit(Bakery, 601, 202);
        bakery.pMtrlData[0].is_bouns = true;
        bakery.pMtrlData[0].product_material = 2;
        bakery.pMtrlData[0].product_xp = 3;
        bakery.pMtrlData[0].product_bonus_exp = 1;
        // Stands in for a collect whose reply is outstanding, without sending one. Starts that
        // depend on collected goods look at this counter.
        Net.collect_call_count = 1;

        Net.DBSend_Get_SetProdTask(e_ServerPHPType.Funit, 0, farm, null, null);
        Net.DBSend_Get_SetProdTask(e_ServerPHPType.Funit, 0, mill, null, null);
        Net.DBSend_Get_SetProdTask(e_ServerPHPType.Funit, 0, bakery, null, null);
        host.Step();

        // The farm's start waits for the collect in flight; the mill (kind 2) and the bakery (kind 0) go at once.
        var sent = WireKit.Sent(host, "setprodtask");
        // Element 1 of the data is the unit id, so this checks both which starts went out and
        // their order. The farm was requested first but is absent.
        Assert.Equal(["611", "601"], sent.Select(s => s.Data.Split(',')[1].Trim('"')));
        Assert.EndsWith(",\"2\"]", sent[0].Data);
        // The bonus doubles the count (2) and adds the product's experience to what the slot held (1 + 3), kind 1.
        Assert.Equal("[\"77\",\"601\",\"202\",\"1\",\"2\",\"0\",\"0\",\"4\",\"1\",\"0\"]", sent[1].Data);
        // The values sent are also kept on the slot: amount 2, and experience 1 + 3 = 4.
        Assert.Equal((2, 4), (bakery.pMtrlData[0].product_bonus_mtrl_amount, bakery.pMtrlData[0].product_bonus_exp));

        // Clearing the counter by hand plays the part of the collect's reply and lets the farm's
        // start go on the following steps.
        Net.collect_call_count = 0;
        host.Step();
        host.Step();
        // The farm's start must appear exactly once, so waiting neither loses nor repeats it. Its
        // last element is production kind 1.
        Assert.EndsWith(",\"1\"]", Assert.Single(WireKit.Sent(host, "setprodtask"), s => s.Data.Contains("\"610\"")).Data);
    }

    /// <summary>
    /// Reward rows count from the first up to the mastery level. At level 1 the rewards {1,4, 2,1}
    /// give only experience 4; at level 2 the second row also counts and adds one product with
    /// bonus kind 2. At level 0 nothing applies, even with a reward of 5. Type 3 is a chance in
    /// percent, and 100 makes the outcome certain, which keeps the test free of luck.
    /// </summary>
    [Theory]
    // mastery level, reward rows (type, amount) → bonus kind, extra amount, bonus experience sent
    [InlineData(0, new[] { 2, 5 }, 0, 0, 0)]
    [InlineData(1, new[] { 1, 4, 2, 1 }, 0, 0, 4)]
    [InlineData(2, new[] { 1, 4, 2, 1 }, 2, 1, 4)]
    [InlineData(1, new[] { 3, 100 }, 2, 1, 0)]
    public void Mastery_adds_its_first_levels_rewards_by_type_and_a_sure_chance_adds_one(int level, int[] rewards, int kind, int extra, int exp)
    {
        using var host = Town();
        var mill = Unit(TownKit.Mill, 611, 201);
        mill.masteryLevel = level;
        var list = new List<s_MasteryRewardData>();
        // Attribute arguments cannot hold reward objects, so the rows come as a flat list of
        // pairs: {1,4, 2,1} becomes (1,4) and (2,1). An odd count would run past the end of the
        // array.
        for (int i = 0; i < rewards.Length; i += 2) list.Add(new s_MasteryRewardData(rewards[i], rewards[i + 1]));
        GameDataManager.Instance.MasteryDataAllData[TownKit.Mill] = new s_MasteryData { unit_index = TownKit.Mill, masteryRewardDataList = list };

        Net.DBSend_Get_SetProdTask(e_ServerPHPType.Funit, 0, mill, null, null);

        // Strips the brackets and quotes to reach the elements by position: 4 is the extra amount,
        // 7 the experience and 8 the bonus kind. This works because the start's data is a flat
        // array without commas inside its values.
        var data = WireKit.Only(host).Data.Trim('[', ']').Split(',').Select(v => v.Trim('"')).ToArray();
        Assert.Equal((extra.ToString(CultureInfo.InvariantCulture), exp.ToString(CultureInfo.InvariantCulture), kind.ToString(CultureInfo.InvariantCulture)), (data[4], data[7], data[8]));
    }

    /// <summary>
    /// Builds a queue entry shared by the sowing, factory start and one-time batches. The fixed
    /// bonuses 1, 2 and 3 differ from each other, so a swapped gold, time or experience value would
    /// show in the expected strings.
    /// </summary>
    private static s_fieldProductSeedData Seed(string guid, int material, int slot = 1, int unitIndex = TownKit.Farm, int att = 1, int bonus = 0)
        => new()
        {
            seedFieldUnitGuid = guid,
            seedMtrlNum = material,
            seedSlotNum = slot,
            seedRewardMtrlAddAcount = bonus,
            seedRewardDiscountGold = 1,
            seedRewardDiscountProductTime = 2,
            seedRewardXpAddAcount = 3,
            seedMasteryBuffKind = 1,
            seedFieldUnitIndex = unitIndex,
            seedFieldUnitAttType = att,
            seedFieldUnitType = (int)FIELD_UNIT_TYPE.FIELD_FACTORY_V0,
        };

    /// <summary>
    /// An empty queue must neither send nor set the mark, because the mark is cleared by a reply
    /// and no reply would follow.
    /// </summary>
    [Fact]
    public void The_farm_sowings_go_in_one_request_that_sets_its_mark_counts_the_sowings_and_empties_the_queue()
    {
        using var host = Town();
        Net.DBSend_Get_SetProdTaskField(e_ServerPHPType.Funit);
        Assert.Empty(WireKit.Sent(host));
        Assert.False(Products.fieldProductSeedDataSendChk);

        // The two sowings differ in unit kind and att type so that the archive check below can
        // tell whose values were kept.
        Products.FieldProductSeedDataList["610"] = Seed("610", 101, unitIndex: 1020, att: 4, bonus: 2);
        Products.FieldProductSeedDataList["612"] = Seed("612", 102, unitIndex: 1021, att: 5);
        Net.DBSend_Get_SetProdTaskField(e_ServerPHPType.Funit);

        var sent = WireKit.Only(host);
        Assert.Equal(("setprodtaskfield", "funit.php"), (sent.Mode, WireKit.Endpoint(sent)));
        Assert.Equal("[\"77\",[[\"610\",\"101\",\"1\",\"2\",\"1\",\"2\",\"3\",\"1\",\"0\"],[\"612\",\"102\",\"1\",\"0\",\"1\",\"2\",\"3\",\"1\",\"0\"]]]", sent.Data);
        Assert.True(Products.fieldProductSeedDataSendChk);
        Assert.Empty(Products.FieldProductSeedDataList);
        // The archive takes the kind and att type of the first sowing, 1020 and 4, and the number
        // of sowings in the batch, 2.
        Assert.Equal((1020, 4, 2), (Products.FieldProductArchiveData.FieldUnitIndex, Products.FieldProductArchiveData.FieldUnitAttType, Products.FieldProductArchiveData.totCnt));
    }

    /// <summary>
    /// Starts are sent before collects here on purpose of the order check: a running collect would
    /// hold back the factory start.
    /// </summary>
    [Fact]
    public void The_other_batches_send_their_queues_in_order_and_empty_them_and_collects_count_in_flight()
    {
        using var host = Town();
        // The key joins unit and slot, so one building can queue several slots. The request groups
        // them: unit 611 and material 201 appear once, followed by a row for each slot.
        Products.FarmUnitProductStartDataList["611,0"] = Seed("611", 201, slot: 1);
        Products.FarmUnitProductStartDataList["611,1"] = Seed("611", 201, slot: 2);
        Products.FieldProductOnceDataList["620"] = Seed("620", 501, unitIndex: Auto);
        Products.FarmUnitProductCollectDataList["611,0"] = new s_fieldProductCollectData { collectFieldUnitGuid = "611", collectMtrlNum = 201, collectSlotNum = 1, collectFieldUnitType = 7 };
        Products.FarmUnitProductCollectDataList["611,1"] = new s_fieldProductCollectData { collectFieldUnitGuid = "611", collectMtrlNum = 201, collectSlotNum = 2, collectFieldUnitType = 7 };
        Products.FieldProductCollectDataList.Add("610");
        Products.FieldProductCollectDataList.Add("612");

        Net.DBSend_SetProdTaskRanch(e_ServerPHPType.Funit);
        Net.DBSend_SetProdTaskOnce(e_ServerPHPType.Funit);
        Net.DBSend_CollectProdTaskRanch(e_ServerPHPType.Funit);
        Net.DBSend_Get_CollectProdTaskField(e_ServerPHPType.Funit);

        var sent = WireKit.Sent(host);
        Assert.Equal(["setprodtaskranch", "setprodtaskonce", "collectprodtaskranch", "collectprodtaskfield"], sent.Select(s => s.Mode));
        Assert.Equal("[\"77\",\"611\",\"201\",[[\"1\",\"0\",\"1\",\"2\",\"3\",\"1\"],[\"2\",\"0\",\"1\",\"2\",\"3\",\"1\"]]]", sent[0].Data);
        Assert.Equal("[\"77\",[[\"620\",\"1050\",\"501\",[\"0\",\"1\",\"2\",\"3\"],\"1\",\"20\"]]]", sent[1].Data);
        Assert.Equal("[\"77\",\"611\",\"201\",[\"1\",\"2\"],\"7\"]", sent[2].Data);
        Assert.Equal("[\"77\",[\"610\",\"612\"]]", sent[3].Data);
        Assert.Empty(Products.FarmUnitProductStartDataList);
        Assert.Empty(Products.FieldProductOnceDataList);
        Assert.Empty(Products.FarmUnitProductCollectDataList);
        Assert.Empty(Products.FieldProductCollectDataList);
        Assert.True(Products.farmUnitProductStartDataSendChk && Products.farmUnitProductCollectDataSendChk && Products.fieldProductCollectDataSendChk);
        // The counters rise by request, not by product. Four products are collected here, two
        // slots of the mill and two farms, but in two requests, so both counters read 2.
        Assert.Equal((2, 2), (Net.collect_call_count, Net.exp_call_count));

        // Empty queues send nothing more.
        Net.DBSend_SetProdTaskRanch(e_ServerPHPType.Funit);
        Net.DBSend_SetProdTaskOnce(e_ServerPHPType.Funit);
        Net.DBSend_CollectProdTaskRanch(e_ServerPHPType.Funit);
        Net.DBSend_Get_CollectProdTaskField(e_ServerPHPType.Funit);
        Assert.Equal(4, WireKit.Sent(host).Count);
        Assert.Equal((2, 2), (Net.collect_call_count, Net.exp_call_count));
    }

    /// <summary>
    /// A batch is turned into data when it is sent, not when it is posted. Entries queued during
    /// the wait therefore belong to a later batch, and the queue is already empty while the request
    /// is held back.
    /// </summary>
    [Fact]
    public void A_factory_start_batch_during_a_collect_is_built_at_once_and_posted_after_the_collects_reply()
    {
        using var host = Town();
        var bakery = Unit(Bakery, 601, 202);
        // The delay must be set before the collect is sent, as it keeps that reply outstanding
        // while the factory batch is requested.
        WireKit.AnswerLate(host, "funit.php", 5);
        Net.DBSend_Get_CollectProdTask(e_ServerPHPType.Funit, 0, bakery, null, null, default, 0, false);
        Products.FarmUnitProductStartDataList["611,0"] = Seed("611", 201);

        Net.DBSend_SetProdTaskRanch(e_ServerPHPType.Funit);

        Assert.Empty(Products.FarmUnitProductStartDataList);
        Assert.Equal(["collectprodtask"], WireKit.Sent(host).Select(s => s.Mode));
        // The limit of 30 steps turns a reply that never comes into a failed assertion below
        // instead of an endless loop. The extra step after the loop lets the held batch be posted.
        for (int i = 0; i < 30 && Net.collect_call_count > 0; i++) host.Step();
        Assert.Equal(0, Net.collect_call_count);
        host.Step();
        Assert.Equal(["collectprodtask", "setprodtaskranch"], WireKit.Sent(host).Select(s => s.Mode));
    }

    /// <summary>
    /// Both rows are refused before the counters rise. A counter raised without a request would
    /// have no reply to lower it and would keep later starts waiting.
    /// </summary>
    [Theory]
    // material, seconds left → sent
    [InlineData(0, 0.0)]
    [InlineData(202, 0.5)]
    public void A_collect_of_an_empty_or_unfinished_slot_sends_nothing_and_counts_nothing(int material, double left)
    {
        using var host = Town();
        var bakery = Unit(Bakery, 601, material, left);

        Net.DBSend_Get_CollectProdTask(e_ServerPHPType.Funit, 0, bakery, null, null, default, 0, false);

        Assert.Empty(WireKit.Sent(host));
        Assert.Equal((0, 0), (Net.collect_call_count, Net.exp_call_count));
    }

    /// <summary>
    /// The counters rise before the transport accepts or refuses the request, so a network error
    /// leaves both at 1 although nothing was sent.
    /// </summary>
    [Fact]
    public void A_collect_the_transport_refuses_still_counts_in_flight_until_the_title()
    {
        using var host = Town();
        var bakery = Unit(Bakery, 601, 202);
        Net.isNetworkError = true;

        Net.DBSend_Get_CollectProdTask(e_ServerPHPType.Funit, 0, bakery, null, null, default, 0, false);

        Assert.Empty(WireKit.Sent(host));
        Assert.Equal((1, 1), (Net.collect_call_count, Net.exp_call_count));
    }

    /// <summary>
    /// A unit without a server id cannot be named in a request, so its starts are dropped with an
    /// error. The test covers a single start, a mixed sowing batch and a one-time batch that holds
    /// nothing else.
    /// </summary>
    [Fact]
    public void A_start_on_a_unit_still_waiting_for_its_place_reply_is_left_out_reported_and_keeps_the_player_in_town()
    {
        using var host = Town();
        // The error has to be announced to the host before the sends that report it.
        host.ExpectError("has no server id yet");
        var waiting = Unit(Bakery, 100_000_004, 202);
        var sm = StateManager.Instance;
        // Read before the sends, so the check below shows that a refused start does not move the
        // player to another state.
        var level2 = sm.GetLevel_2_State();
        Assert.True(DBSendManager.IsAwaitingServerId(waiting));
        Products.FieldProductSeedDataList["100000003"] = Seed("100000003", 101);
        Products.FieldProductSeedDataList["610"] = Seed("610", 101);
        Products.FieldProductOnceDataList["100000005"] = Seed("100000005", 501);

        Net.DBSend_Get_SetProdTask(e_ServerPHPType.Funit, 0, waiting, null, null);
        Net.DBSend_Get_SetProdTaskField(e_ServerPHPType.Funit);
        Net.DBSend_SetProdTaskOnce(e_ServerPHPType.Funit);

        // Only the confirmed farm's sowing goes out; no request is left to send and no mark waits for a reply that never comes.
        var sent = WireKit.Only(host);
        Assert.Equal("[\"77\",[[\"610\",\"101\",\"1\",\"0\",\"1\",\"2\",\"3\",\"1\",\"0\"]]]", sent.Data);
        Assert.Empty(Products.FieldProductSeedDataList);
        Assert.Empty(Products.FieldProductOnceDataList);
        Assert.Equal(1, Products.FieldProductArchiveData.totCnt);
        Assert.Null(NetKit.ErrorPopup());
        Assert.Equal(level2, sm.GetLevel_2_State());
        // One error for each entry left out: the bakery's start, sowing 100000003 and the one-time
        // start 100000005.
        Assert.Equal(3, host.World.Errors.Count);

        // An ordinary id is not enough: while Net_Check is WAIT_DATA the unit still counts as
        // waiting, and OK_DATA ends that.
        var confirmed = Unit(Bakery, 605, 202);
        confirmed.Net_Check = e_NET_CHECK.WAIT_DATA;
        Assert.True(DBSendManager.IsAwaitingServerId(confirmed));
        confirmed.Net_Check = e_NET_CHECK.OK_DATA;
        Assert.False(DBSendManager.IsAwaitingServerId(confirmed));
    }
}
