/*
 * Follows a unit from its preview through the "place" request to the reply that confirms, stores
 * or removes it. CreateFieldUnit_Buy makes the preview under a local id, DBSend_Get_Place sends
 * that id along as ping data, and a dispatched reply uses it to find the waiting unit and give it
 * its server id. The tests share their state through the managers' instances, so each begins with
 * Host, which sets up the user, the map and the unit tables.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>Buying a unit, the "place" request of each sub-mode and the "place" reply's groups.</summary>
public class PlacementTests
{
    /// <summary>
    /// User 77 and map 2 return as the first two fields of the expected "place" bodies, so changing
    /// them here breaks that table. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = WireKit.Host();
        UserDataManager.Instance.UserGuid = 77;
        UserDataManager.Instance.CurrentMap = 2;
        UnitTables();
        return host;
    }

    /// <summary>
    /// The invariant culture keeps the digits equal to the text that the preview carries as its
    /// guid.
    /// </summary>
    private static string Id(FieldUnit u) => u.local_guid.ToString(CultureInfo.InvariantCulture);

    // ---- the preview ----

    [Fact]
    public void A_preview_carries_its_local_id_as_its_id_text_and_waits_in_the_ready_list()
    {
        using var host = Host();

        // The fractions are dropped and z changes sign: (7.6, -3.2) becomes cell (7, 3).
        var first = Units.CreateFieldUnit_Buy(House, new Vector3(7.6f, 0, -3.2f), 0, false, false);
        var second = Units.CreateFieldUnit_Buy(House, new Vector3(9, 0, -3), 0, false, false);

        Assert.Equal(100_000_001, first.local_guid);
        // Until a reply brings the server's id, the id text is the local id.
        Assert.Equal("100000001", first.guid);
        Assert.Equal(first.local_guid + 1, second.local_guid);
        Assert.Equal((7, 3, true), (first.pos_x, first.pos_z, first.live_object));
        Assert.Equal([first, second], Units._fieldUnitList_ready);
        // A preview is not yet among the placed units; it leaves the ready list once its reply has
        // come.
        Assert.Empty(Units._fieldUnitList);
        Assert.Same(second, Units.cur_FieldUnit);
    }

    /// <summary>
    /// The entry used is the copies built, capped at the last index, and gold and time are capped
    /// separately. With 5 built and three prices the index is 2, so 300. An empty list gives 0.
    /// </summary>
    [Theory]
    // gold prices, build times, copies built → gold, time
    [InlineData(new[] { 100, 200, 300 }, new[] { 60, 120, 180 }, 5, 300, 180)]
    [InlineData(new[] { 100, 200, 300 }, new[] { 60, 120, 180 }, 1, 200, 120)]
    [InlineData(new[] { 100, 200, 300 }, new[] { 60 }, 0, 100, 60)]
    [InlineData(new[] { 250 }, new[] { 90 }, 7, 250, 90)]
    [InlineData(new int[0], new int[0], 2, 0, 0)]
    public void Prices_and_times_of_several_entries_follow_the_copies_built_and_stop_at_the_last(int[] gold, int[] time, int built, int wantGold, int wantTime)
    {
        using var host = Host();
        // The count has to be set before the unit is created, since the price is fixed at that
        // moment.
        Shop(House, gold, time, cash: 3).buildCount = built;

        var u = Units.CreateFieldUnit_Buy(House, new Vector3(1, 0, -1), 0, false, false);

        Assert.Equal((wantGold, wantTime, wantTime, 3), (u.build_gold, u.build_time_src, u.build_time_tot, u.build_cash));
    }

    /// <summary>
    /// The test below files this kind itself, as a joined decoration.
    /// </summary>
    private const int Gate = 1024;

    /// <summary>
    /// Storage takes its row but no reward, which separates the two rules. The castle with 0 and 2
    /// shows that such values of upgrading do not count as upgrading.
    /// </summary>
    [Theory]
    // kind, its row upgrades → upgrade row taken, reward value (the amount 7 counts for houses and factories only)
    [InlineData(House, 1, true, 7)]
    [InlineData(Mill, 1, true, 7)]
    [InlineData(Storage, 1, true, 0)]
    [InlineData(Castle, 0, false, 0)]
    [InlineData(Castle, 2, false, 0)]
    [InlineData(Deco, 1, false, 0)]
    [InlineData(Road, 1, false, 0)]
    [InlineData(Wall, 1, false, 0)]
    [InlineData(Gate, 1, false, 0)]
    public void A_bought_unit_takes_its_upgrade_row_when_its_row_upgrades_and_it_is_no_decoration_road_or_wall(int kind, int upgrading, bool taken, int reward)
    {
        using var host = Host();
        Units._fieldUnit_DB[Gate] = Row(Gate, FIELD_UNIT_TYPE.FIELD_JOIN_DECO, 3, 1);
        Units._fieldUnit_DB[kind].upgrading = upgrading;
        // Only the level 1 row has an amount, so a reward of 7 means that this row was read. The
        // level 2 row is what makes the highest level 2.
        GameDataManager.Instance.UpgradeAllData =
            [new s_UpgradeData { index = kind, level = 1, view = 1, upgrade_reward_amount = 7 }, new s_UpgradeData { index = kind, level = 2, view = 2 }];

        var u = Units.CreateFieldUnit_Buy(kind, new Vector3(4, 0, -6), 0, false, false);

        Assert.Equal((taken ? kind : 0, taken ? 2 : 0, reward), (u._upgrade_DB.index, u.upgrade_max_level, u.upgrade_reward_value));
    }

    /// <summary>Registers a unit template with the root, body and model layout; the body sits at (0.5, 0, 1.5).</summary>
    private static void Template(HeadlessHost host, string folder, string name)
        => host.World.Templates.Register($"FieldObject/Building/{folder}/{name}", root =>
        {
            root.Name = name;
            var comp = root.AddComponent<FieldUnitObject>();
            // The body must be the first child of the root, because the test fetches it with
            // GetChild(0). The shadows are added after it.
            var body = new SceneObject(host.World, "frame");
            body.Transform.SetParent(root.Transform, false);
            body.Transform.LocalPosition = new Vector3(0.5f, 0, 1.5f);
            var model = new SceneObject(host.World, "model");
            model.Transform.SetParent(body.Transform, false);
            var normal = new SceneObject(host.World, "shadow");
            normal.Transform.SetParent(root.Transform, false);
            var turned = new SceneObject(host.World, "shadow_flip");
            turned.Transform.SetParent(root.Transform, false);
            comp.Shadows = [normal];
            comp.ShadowsFlip = [turned];
        });

    /// <summary>
    /// Houses and decorations take the "_flip" model and leave the body alone. For the mill at 90
    /// the body's x and z are swapped and negated, (0.5, 1.5) to (-1.5, -0.5), while at 180 they
    /// stay. Both turns mirror x and hide the normal shadow.
    /// </summary>
    [Theory]
    // kind, rotation → template, body angle, body position, x scale, normal shadow shown
    [InlineData(House, 90, "house_001_flip", 0f, 0.5f, 1.5f, 1f, true)]
    [InlineData(House, 0, "house_001", 0f, 0.5f, 1.5f, 1f, true)]
    [InlineData(Deco, 270, "deco_001_flip", 0f, 0.5f, 1.5f, 1f, true)]
    [InlineData(Mill, 90, "factory_v2_001", 90f, -1.5f, -0.5f, -1f, false)]
    [InlineData(Mill, 180, "factory_v2_001", 180f, 0.5f, 1.5f, -1f, false)]
    [InlineData(Mill, 0, "factory_v2_001", 0f, 0.5f, 1.5f, 1f, true)]
    public void Turned_decorations_and_houses_load_a_turned_model_and_other_units_turn_and_mirror_their_body(
        int kind, int rotation, string template, float angle, float x, float z, float scaleX, bool normalShadow)
    {
        using var host = Host();
        // The plain and the turned model are both registered, so the name of the loaded object
        // tells which one was chosen.
        Template(host, "house", "house_001");
        Template(host, "house", "house_001_flip");
        Template(host, "deco", "deco_001");
        Template(host, "deco", "deco_001_flip");
        Template(host, "factory_v2", "factory_v2_001");

        var u = Units.CreateFieldUnit_Buy(kind, new Vector3(4, 0, -6), rotation, false, false);

        var obj = u.cur_Prefab!;
        Assert.Equal(template, obj.Name);
        Assert.Equal(new Vector3(4, 0, -6), obj.Transform.Position);
        var body = obj.Transform.GetChild(0);
        // Compared to three decimals, because angles and turned positions come out of floating
        // point arithmetic.
        Assert.Equal(angle, body.LocalEulerAngles.Y, 3);
        Assert.Equal(x, body.LocalPosition.X, 3);
        Assert.Equal(z, body.LocalPosition.Z, 3);
        Assert.Equal(scaleX, body.LocalScale.X);
        Assert.Equal(normalShadow, obj.Transform.Find("shadow")!.SceneObject.ActiveSelf);
        Assert.Same(u, obj.GetComponent<FieldUnitObject>()!.fieldUnit);
    }

    [Fact]
    public void Without_a_model_template_the_preview_is_a_unit_all_the_same()
    {
        // No template is registered in this test, so the castle's model cannot be loaded. The unit
        // must still be made and wait in the ready list, without an error in the world.
        using var host = Host();

        var u = Units.CreateFieldUnit_Buy(Castle, Vector3.Zero, 0, false, false);

        Assert.Null(u.cur_Prefab);
        Assert.Single(Units._fieldUnitList_ready);
        Assert.Empty(host.World.Errors);
    }

    [Fact]
    public void The_first_road_of_a_chain_lowers_the_unit_group_and_a_chained_road_leaves_it()
    {
        using var host = Host();
        // The group needs its tag before SetFieldUnitObjGroup is called, so that it can be found.
        var group = new SceneObject(host.World, "units") { Tag = FieldUnitManager.UnitGroupTag };
        Units.SetFieldUnitObjGroup();

        // The fourth argument decides: true marks a chained road and leaves the group at 0, false
        // lowers it by 500. The chained call comes first, while the group is still untouched.
        Units.CreateFieldUnit_Buy(Road, new Vector3(1, 0, -1), 0, true, false);
        Assert.Equal(Vector3.Zero, group.Transform.LocalPosition);
        Units.CreateFieldUnit_Buy(Road, new Vector3(1, 0, -1), 0, false, false);
        Assert.Equal(new Vector3(0, -500, 0), group.Transform.LocalPosition);
    }

    [Fact]
    public void Confirmed_units_are_filed_by_kind_and_a_moved_wall_is_filed_again_but_a_house_is_not()
    {
        using var host = Host();
        var road = Place(Road, 1, 1, 11);
        var wall = Place(Wall, 2, 1, 12);
        var house = Place(House, 5, 5, 13);

        Assert.Equal([road, wall, house], Units._fieldUnitList);
        Assert.Equal([road], Units._fieldRoadList);
        Assert.Equal([wall], Units._fieldWallList);
        // The record keeps the last two positions of roads and walls: the wall is current and the
        // road previous. The house was placed last and does not enter it.
        Assert.Equal(new Vector3(2, 0, -1), FieldInputManager.Instance.preBuildObject.BuildPos);
        Assert.Equal(new Vector3(1, 0, -1), FieldInputManager.Instance.preBuildObject.PrevBuildPos);

        Units.RepositionFieldUnit_Complete(house);
        Units.RepositionFieldUnit_Complete(wall);
        // Completing a move adds the wall to its list again, so it is expected twice. The house
        // adds nothing, and the list of all units keeps its three entries.
        Assert.Equal([wall, wall], Units._fieldWallList);
        Assert.Equal(3, Units._fieldUnitList.Count);
    }

    // ---- the request ----

    public static readonly TheoryData<string, string> RequestBodies = new()
    {
        { "buy house", """["77","2",{"buy":[["1004","4","0","6","1","0","1","15","0","2","0"]]}]""" },
        { "buy road", """["77","2",{"buy":[["1008","4","0","6","3","0","1","15","0","0","0"]],"move":[["21","5","0","6","7"],["22","4","0","7","2"]]}]""" },
        { "move house", """["77","2",{"move":[["31","4","0","6","1"]]}]""" },
        { "move road", """["77","2",{"move":[["41","4","0","6","3"],["21","5","0","6","7"],["22","4","0","7","2"]]}]""" },
        { "move road group", """["77","2",{"move":[["41","4","0","6","3"],["42","4","0","5","9"],["21","5","0","6","7"],["22","4","0","7","2"]]}]""" },
        { "in wall", """["77","2",{"in":[["stored-9","4","0","6","3"]],"move":[["21","5","0","6","7"],["22","4","0","7","2"]]}]""" },
        { "out wall group", """["77","2",{"out":["41","42"],"move":[["21","5","0","6","7"],["22","4","0","7","2"]]}]""" },
        { "sell road group", """["77","2",{"sell":["41","42"],"move":[["21","5","0","6","7"],["22","4","0","7","2"]]}]""" },
        { "sell decoration", """["77","2",{"sell":["51"]}]""" },
    };

    /// <summary>
    /// The action text steers the setup: its first word gives the mode, its noun the kind and the
    /// id, and "group" adds a second unit. In the bodies a road or wall ends its move entry with
    /// its level, such as 7 for neighbour 21, while the house turned by 90 sends 1 and not its
    /// level 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(RequestBodies))]
    public void Each_sub_mode_sends_its_keyed_group_with_the_shape_value_and_the_neighbours_moves(string action, string expected)
    {
        using var host = Host();
        Shop(House, [100, 200, 300], [60, 120]).buildCount = 2;
        Shop(Road, [10], [5]);
        var neighbour1 = Place(Road, 5, 6, 21);
        neighbour1.level = 7;
        var neighbour2 = Place(Road, 4, 7, 22);
        neighbour2.level = 2;
        int kind = action.Contains("house") ? House : action.Contains("road") ? Road : action.Contains("wall") ? Wall : Deco;
        var unit = Units.CreateFieldUnit_Buy(kind, new Vector3(4, 0, -6), kind == House ? 90 : 0, false, false);
        unit.level = 3;
        // Gives the unit an id as if the server had already named it. The local id stays, which is
        // why the body says "41" while the ping item below still holds the local one.
        unit.guid = action.Contains("house") ? "31" : action.Contains("decoration") ? "51" : "41";
        // The neighbours listed here become the extra "move" entries, in this order. Houses and
        // decorations have none.
        if (kind is Road or Wall) Units._reverse_FindList.AddRange([neighbour1, neighbour2]);
        if (action.Contains("group"))
        {
            var other = Place(kind, 4, 5, 42);
            other.level = 9;
            // The selection includes the unit itself, first, which gives the order "41", "42" in
            // the group bodies.
            Units._replace_SelectList.AddRange([unit, other]);
        }
        var net = DBSendManager.Instance;
        // The numbers 0 to 4 select the key of the body: buy, move, in, out and sell.
        int mode = action.Split(' ')[0] switch { "buy" => 0, "move" => 1, "in" => 2, "out" => 3, _ => 4 };

        // The 1 and 15 reappear in the buy bodies, and "stored-9" is sent as the id in the "in"
        // body alone.
        net.DBSend_Get_Place(e_ServerPHPType.Funit, mode, unit, 1, 15, "stored-9", 0, 0);

        var sent = WireKit.Only(host);
        Assert.Equal(("place", "funit.php"), (sent.Mode, WireKit.Endpoint(sent)));
        Assert.Equal(expected, sent.Data);
        Assert.Equal(Id(unit), sent.PingItems[1]);
    }

    [Fact]
    public void Only_the_buy_takes_the_network_lock()
    {
        using var host = Host();
        var unit = Units.CreateFieldUnit_Buy(House, new Vector3(4, 0, -6), 0, false, false);
        var net = DBSendManager.Instance;

        // The move goes first, because a lock taken by the buy would still be there and spoil this
        // check.
        net.DBSend_Get_Place(e_ServerPHPType.Funit, 1, unit, 0, 0, "", 0, 0);
        Assert.False(StateManager.Instance.IsNetLoadingShown(out _));
        net.DBSend_Get_Place(e_ServerPHPType.Funit, 0, unit, 1, 0, "", 0, 0);
        Assert.True(StateManager.Instance.IsNetLoadingShown(out _));
    }

    // ---- the reply ----

    private static ReplyMap PlaceReply(int localId, object?[] group0, object?[]? group1 = null, object?[]? sold = null)
        => Reply("place", [group0, group1 ?? [], sold ?? []], "1", localId.ToString(CultureInfo.InvariantCulture));

    [Fact]
    public void Replies_find_their_unit_by_local_id_also_out_of_order()
    {
        using var host = Host();
        var a = Units.CreateFieldUnit_Buy(House, new Vector3(1, 0, -1), 0, false, false);
        var b = Units.CreateFieldUnit_Buy(Storage, new Vector3(5, 0, -1), 0, false, false);
        Units.CreateFieldUnit_BuyComplete(a);
        Units.CreateFieldUnit_BuyComplete(b);
        // No request is sent in this test, so the waiting state that the reply looks for is set by
        // hand.
        a.Net_Check = b.Net_Check = e_NET_CHECK.WAIT_DATA;

        // The reply for the second unit comes first. Matching by list order would give 502 to the
        // first unit, which must keep its local id and go on waiting.
        Dispatch(PlaceReply(b.local_guid, [PlaceRow(502, Storage, 5, 0, 1)]));
        Assert.Equal(("502", e_NET_CHECK.OK_DATA), (b.guid, b.Net_Check));
        Assert.Equal((Id(a), e_NET_CHECK.WAIT_DATA), (a.guid, a.Net_Check));
        Assert.Equal([a], Units._fieldUnitList_ready);

        Dispatch(PlaceReply(a.local_guid, [PlaceRow(501, House, 1, 0, 1)]));
        Assert.Equal(("501", e_NET_CHECK.OK_DATA), (a.guid, a.Net_Check));
        Assert.Empty(Units._fieldUnitList_ready);

        // A row for no waiting unit changes nothing.
        Dispatch(PlaceReply(a.local_guid, [PlaceRow(777, House, 1, 0, 1)]));
        Assert.Equal("501", a.guid);
        Assert.Null(Net.NetKit.ErrorPopup());
    }

    /// <summary>
    /// Both conditions are needed: a local id of 5 fails, and so does an x of 3 with y and z at -1.
    /// When they hold, the rows of the first and the second group are both stored, which gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, -1, -1, -1, true)]
    [InlineData(0, 3, -1, -1, false)]
    [InlineData(5, -1, -1, -1, false)]
    public void A_row_of_local_id_0_at_minus_one_goes_to_the_building_inventory(int localId, int x, int y, int z, bool stored)
    {
        using var host = Host();
        var data = GameDataManager.Instance;

        Dispatch(PlaceReply(localId, [PlaceRow(61, Storage, x, y, z)], [PlaceRow(62, Storage, x, y, z)]));

        Assert.Equal(stored ? 2 : 0, data.BuildingInvenCountByUnitIndex(Storage));
        if (stored) Assert.Equal(["61", "62"], data.GetBuildingInvenAllData[Storage].guidList);
    }

    /// <summary>
    /// The reply names just wall 71. If three walls are selected, the other two go with it; if the
    /// selection holds that wall alone, they stay.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void A_sold_wall_goes_and_with_a_selected_group_the_other_walls_go_too(int selected, int deleted)
    {
        using var host = Host();
        var walls = Enumerable.Range(0, 3).Select(i => Place(Wall, i, 1, 71 + i)).ToList();
        var house = Place(House, 9, 9, 80);
        Units._replace_SelectList.AddRange(walls.Take(selected));

        Dispatch(PlaceReply(0, [], [], ["71"]));

        // What remains is the walls not deleted plus the house: 3 - 1 + 1 = 3, or 3 - 3 + 1 = 1.
        Assert.Equal(3 - deleted + 1, Units._fieldUnitList.Count);
        Assert.Contains(house, Units._fieldUnitList);
        Assert.Equal(deleted, walls.Count(w => !w.live_object));
        // Allows one entry at most to be left in the selection.
        Assert.Empty(Units._replace_SelectList.Skip(1));
    }

    [Fact]
    public void A_sold_id_that_matches_nothing_and_groups_past_the_third_change_nothing()
    {
        using var host = Host();
        var house = Place(House, 9, 9, 80);

        // The fourth group holds a row at -1 with local id 0, which would land in the inventory if
        // it were read. The count of 0 below shows that it is not.
        Dispatch(Reply("place", [Array.Empty<object?>(), Array.Empty<object?>(), new object?[] { "999" }, new object?[] { PlaceRow(80, House, -1, -1, -1) }], "1", "0"));

        Assert.Equal([house], Units._fieldUnitList);
        Assert.True(house.live_object);
        Assert.Equal(0, GameDataManager.Instance.BuildingInvenCount());
        Assert.Null(Net.NetKit.ErrorPopup());
    }

    [Fact]
    public void The_three_day_tree_asks_for_its_state_for_each_tree_row_of_the_first_group_only()
    {
        using var host = Host();

        // Two tree rows stand in the first group and one in the second, so two requests mean that
        // the second group was passed over. Three would mean that both were read.
        Dispatch(PlaceReply(0, [PlaceRow(1, 635, 1, 0, 1), PlaceRow(2, 635, 2, 0, 1)], [PlaceRow(3, 635, 3, 0, 1)]));

        var sent = WireKit.Sent(host, "threeevent");
        Assert.Equal(2, sent.Length);
        Assert.All(sent, r => Assert.Equal(("event.php", "[\"77\"]", "0"), (WireKit.Endpoint(r), r.Data, r.PingItems[1])));
    }
}
