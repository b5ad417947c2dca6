/*
 * Lifts a unit as edit mode would, presses OK, and reads the outcome from the requests on the
 * headless host, the player's purse and the managers' state. Host comes first, since it fills in
 * the player and calls UnitTables; Shop then prices a kind, and Offer creates a unit and hands it
 * to Lift, which makes it the input manager's selection. The state they share sits in singletons,
 * so every test begins with a new host. No server answers here: where a test needs a reply, it
 * writes Net_Check on the unit itself.
 */
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The edit bar's OK: paying, the "place" it sends, the build run and a confirmed move.</summary>
public class ConfirmEditTests
{
    /// <summary>
    /// Looked up at each access, so a test works on the instance that is current at that moment and
    /// not on a stored reference.
    /// </summary>
    private static FieldInputManager Input => FieldInputManager.Instance;

    /// <summary>
    /// The defaults of 1000 gold, 50 cash and 20 points are the amounts the expected remainders
    /// below are counted from.
    /// </summary>
    private static HeadlessHost Host(long gold = 1000, long cash = 50, long social = 20)
    {
        var host = WireKit.Host();
        var user = UserDataManager.Instance;
        user.UserGuid = 77;
        user.CurrentMap = 2;
        user.SetGold(gold, false);
        // AddCash and AddSocialPoint add to what is there, so the difference to the wanted amount
        // is passed: from 0 that adds 50, from 30 it would add 20.
        user.AddCash(cash - user.GetCash(), false, false);
        user.AddSocialPoint(social - user.GetSocialPoint(), false, false);
        StateManager.Instance.ActiveRealServer = true;
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        // Only the decoration has an animal entry. Its two amounts differ, so the free-unit test
        // can tell that the first one, 2, was taken.
        AnimalManager.Instance!.AnimalAllData = [new s_AnimalData { animalIndex = 3, animalFieldUnitIndex = Deco, animalMaterialIndex = 101, animalMaterialAmount = [2, 7] }];
        UnitTables();
        return host;
    }

    /// <summary>Gives the unit a model root at <paramref name="at"/> and holds it in an edit mode, as entering edit mode does.</summary>
    internal static void Lift(HeadlessHost host, FieldUnit unit, Vector3 at, e_EditMode mode)
    {
        // Unit, component and root refer to each other, and the selection refers to the component
        // and the root's transform. The tests later move the model through cur_Prefab, which is
        // this same root.
        var root = new SceneObject(host.World, "unit_" + unit.unit_index);
        var comp = root.AddComponent<FieldUnitObject>();
        comp.fieldUnit = unit;
        unit.cur_Prefab = root;
        root.Transform.Position = at;
        var sel = Input.selectObj;
        sel.selectObject = root.Transform;
        sel.fieldUnitObject = comp;
        sel.object_type = SELECT_OBJ_TYPE.UNIT_OBJECT;
        sel.editMode = mode;
        sel.isTouch = true;
        // The starting position and rotation are copied at the moment of the lift. A caller must
        // therefore set rotate_y before calling Lift and shift the model only afterwards, or there
        // is no difference for OK to find.
        sel.oriPosition = at;
        sel.oriRotate = unit.rotate_y;
        StateManager.Instance.ActiveFieldEditState = true;
    }

    /// <summary>A preview of <paramref name="kind"/> from the shop, lifted at <paramref name="at"/>.</summary>
    private static FieldUnit Offer(HeadlessHost host, int kind, Vector3 at, e_EditMode mode = e_EditMode.Buy, int rotation = 0)
    {
        var unit = Units.CreateFieldUnit_Buy(kind, at, rotation, false, mode == e_EditMode.Reward);
        Lift(host, unit, at, mode);
        return unit;
    }

    /// <summary>
    /// The payload is a JSON array whose third element holds the groups by name: "buy" for a
    /// purchase, "in" for a stored copy, "move" for a move. GetProperty throws when the group is
    /// missing, which fails the test.
    /// </summary>
    private static JsonElement PlaceGroup(WireRequest sent, string key)
    {
        using var doc = JsonDocument.Parse(sent.Data);
        // Cloned because the document is disposed on return, and an element still tied to it could
        // not be read afterwards.
        return doc.RootElement[2].GetProperty(key).Clone();
    }

    private static (long Gold, long Cash, long Social) Purse()
    {
        var u = UserDataManager.Instance;
        return (u.GetGold(), u.GetCash(), u.GetSocialPoint());
    }

    // ---- paying and the buy ----

    [Theory]
    // social price, gold price, cash price, reward → buy type sent, what is left of 1000 gold, 50 cash, 20 points
    [InlineData(5, 100, 3, false, 4, 1000, 50, 15)]
    [InlineData(0, 100, 3, false, 2, 1000, 47, 20)]
    [InlineData(0, 100, 0, false, 1, 900, 50, 20)]
    [InlineData(0, 0, 0, false, 0, 1000, 50, 20)]
    [InlineData(5, 100, 0, true, 0, 1000, 50, 20)]
    public void A_purchase_takes_points_then_cash_else_gold_and_sends_one_buy_of_its_type(
        int social, int gold, int cash, bool reward, int buyType, long goldLeft, long cashLeft, long socialLeft)
    {
        using var host = Host();
        // A gold price of 0 becomes an empty price list, so the kind has no gold price at all.
        Shop(House, gold == 0 ? [] : [gold], [60], cash).build_socialpoint = social;
        var unit = Offer(host, House, new Vector3(7.6f, 0, -3.4f), reward ? e_EditMode.Reward : e_EditMode.Buy);

        Input.Close_EditUI_OK();

        var sent = WireKit.Only(host);
        Assert.Equal("place", sent.Mode);
        var buy = PlaceGroup(sent, "buy")[0];
        // The cell is the model's position rounded: (7.6, -3.4) lies on (8, 3).
        Assert.Equal(("1004", "8", "3"), (buy[0].GetString(), buy[1].GetString(), buy[3].GetString()));
        Assert.Equal(buyType.ToString(), buy[6].GetString());
        Assert.Equal(reward ? "1" : "0", buy[10].GetString());
        // In the first row the 5 points are taken (20 - 5 = 15) although gold and cash prices
        // exist too. Without points the 3 cash go (50 - 3 = 47), and only without both the 100
        // gold. A reward costs nothing despite its prices and is sent with type 0, like a free
        // unit.
        Assert.Equal((goldLeft, cashLeft, socialLeft), Purse());
        // The unit already stands in the placed list while its reply is outstanding; WAIT_DATA
        // marks that state.
        Assert.Equal(e_NET_CHECK.WAIT_DATA, unit.Net_Check);
        Assert.Contains(unit, Units._fieldUnitList);
        Assert.False(StateManager.Instance.ActiveFieldEditState);
        Assert.Null(Input.selectObj.selectObject);
    }

    /// <summary>
    /// With no gold, cash or points price, the cost comes from the animal data: 5 pieces of
    /// material 101 less the first amount, 2, leaves 3.
    /// </summary>
    [Fact]
    public void A_free_unit_of_an_animal_kind_takes_the_animal_s_first_material_amount()
    {
        using var host = Host();
        GameDataManager.Instance.InsertMaterialInven(101, 5, true);
        Shop(Deco, [], [60]);
        Offer(host, Deco, new Vector3(4, 0, -6));

        Input.Close_EditUI_OK();

        Assert.Equal(3, GameDataManager.Instance.MaterialInvenCountByIndex(101));
    }

    [Fact]
    public void A_stored_copy_is_placed_first_without_a_price_and_leaves_the_inventory()
    {
        using var host = Host();
        Shop(House, [100], [60], cash: 3);
        // The inventory is keyed by kind, and the entry carries the copy's own id, which the
        // request must send in place of the kind.
        GameDataManager.Instance.GetBuildingInvenAllData[House] = new s_BuildingInven(House, "stored-7", FIELD_UNIT_TYPE.FIELD_HOUSE);
        var unit = Offer(host, House, new Vector3(4, 0, -6));

        Input.Close_EditUI_OK();

        var sent = WireKit.Only(host);
        var placed = PlaceGroup(sent, "in")[0];
        Assert.Equal(("stored-7", "4", "6"), (placed[0].GetString(), placed[1].GetString(), placed[3].GetString()));
        Assert.Equal((1000L, 50L, 20L), Purse());
        // The prices on the unit itself are cleared too, though the shop still asks 100 gold and 3
        // cash for the kind.
        Assert.Equal((0, 0), (unit.build_gold, unit.build_cash));
        Assert.False(GameDataManager.Instance.GetBuildingInvenAllData.ContainsKey(House));
    }

    [Theory]
    // gold price, cash price, social price with 100 gold, 2 cash and 4 points: each is short by one kind
    [InlineData(0, 3, 0)]
    [InlineData(150, 0, 0)]
    [InlineData(0, 0, 5)]
    public void A_player_short_of_the_price_pays_nothing_and_nothing_is_sent(int gold, int cash, int social)
    {
        using var host = Host(gold: 100, cash: 2, social: 4);
        // The two other prices are zero in each row, so no second currency could pay instead: 3
        // cash against 2, 150 gold against 100, 5 points against 4.
        Shop(House, gold == 0 ? [] : [gold], [60], cash).build_socialpoint = social;
        var unit = Offer(host, House, new Vector3(4, 0, -6));

        Input.Close_EditUI_OK();

        Assert.Empty(WireKit.Sent(host));
        Assert.Equal((100L, 2L, 4L), Purse());
        Assert.DoesNotContain(unit, Units._fieldUnitList);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_OK_on_a_blocked_cell_is_ignored_and_takes_no_money(bool gridBlocked, bool groupBlocked)
    {
        using var host = Host();
        Shop(House, [100], [60]).build_socialpoint = 5;
        var unit = Offer(host, House, new Vector3(4, 0, -6));
        // Either flag alone must block, so each row raises just one. They are set after Offer,
        // directly before the OK that reads them.
        FieldBuildGrid.Instance.is_crash_area = gridBlocked;
        Units.IsSelectReplaceCrash = groupBlocked;

        Input.Close_EditUI_OK();
        // The second press shows that the first one left the selection and edit mode as they were,
        // and that repeating it charges nothing.
        Input.Close_EditUI_OK();

        Assert.Empty(WireKit.Sent(host));
        Assert.Equal((1000L, 50L, 20L), Purse());
        Assert.Same(unit, Input.selectObj.fieldUnitObject?.fieldUnit);
        Assert.True(StateManager.Instance.ActiveFieldEditState);
    }

    // ---- the build run ----

    /// <summary>Confirms road pieces at the cells given in turn (each reply arrived) and returns where the next is offered.</summary>
    private static Vector3 Run(HeadlessHost host, int kind, int rotation, params (int X, int Z)[] cells)
    {
        FieldUnit? last = null;
        foreach (var (x, z) in cells)
        {
            // A cell's z is the negated world z, so cell (5, 6) lies at (5, 0, -6).
            var at = new Vector3(x, 0, -z);
            if (last == null) last = Offer(host, kind, at, rotation: rotation);
            else
            {
                // The reply to the previous piece is marked as arrived before the next OK, because
                // a run sends nothing while its last piece is still waiting.
                last.Net_Check = e_NET_CHECK.OK_DATA;
                // The piece the run offered, dragged to the cell.
                last = Units._fieldUnitList_ready[^1];
                Lift(host, last, at, e_EditMode.Buy);
            }
            Input.Close_EditUI_OK();
        }
        // The last piece's own reply is not marked as arrived. The position can be read all the
        // same, since OK makes the next offer without waiting for it.
        return Input.preBuildObject.nextBuildPos;
    }

    /// <summary>
    /// The step between the last two cells gives the direction: (5, 5) to (6, 5) is one to the
    /// right, so the next offer is at x = 7. A piece four cells away has no such neighbour and gets
    /// the default step, from z -5 to -6. After the diagonal (6, 6) the offer stays at (5, 0, -6),
    /// where the first piece had put it.
    /// </summary>
    public static readonly TheoryData<string, (int, int)[], Vector3> Runs = new()
    {
        { "first piece: one cell towards -z", [(5, 5)], new Vector3(5, 0, -6) },
        { "down the column", [(5, 5), (5, 6)], new Vector3(5, 0, -7) },
        { "up the column", [(5, 5), (5, 4)], new Vector3(5, 0, -3) },
        { "along the row", [(5, 5), (6, 5)], new Vector3(7, 0, -5) },
        { "back along the row", [(5, 5), (4, 5)], new Vector3(3, 0, -5) },
        { "a straight third piece", [(5, 5), (5, 6), (5, 7)], new Vector3(5, 0, -8) },
        { "a far piece starts afresh", [(5, 5), (9, 5)], new Vector3(9, 0, -6) },
        { "a diagonal piece keeps the last offer", [(5, 5), (6, 6)], new Vector3(5, 0, -6) },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_road_run_offers_the_next_piece_in_its_direction(string run, (int, int)[] cells, Vector3 next)
    {
        using var host = Host();
        Shop(Road, [10], [5]);

        Assert.Equal(next, Run(host, Road, 0, cells));

        // Confirmed pieces carry WAIT_DATA or OK_DATA, so the filter on NONE leaves just the piece
        // still waiting for the player's OK.
        var offered = Assert.Single(Units._fieldUnitList_ready, u => u.Net_Check == e_NET_CHECK.NONE);
        // Compared inside Assert.True so that a failure names the run; the z sign is turned back
        // to compare with the cell.
        Assert.True((Road, (int)next.X, -(int)next.Z) == (offered.unit_index, offered.pos_x, offered.pos_z), run);
        Assert.Equal(Road, Input.preBuildObject.BuildIndex);
    }

    [Theory]
    // rotation → the step is the footprint depth (rotation 0 or 180) or width
    [InlineData(0, -4)]
    [InlineData(180, -4)]
    [InlineData(90, -5)]
    [InlineData(270, -5)]
    public void A_decoration_run_steps_one_footprint_towards_minus_z(int rotation, float z)
    {
        using var host = Host();
        // Width 3 and depth 2 differ so that the rotation shows: from z = 2 an unturned piece
        // steps 2 to -4, while one turned by 90 or 270 steps 3 to -5.
        Units._fieldUnit_DB[Deco].build_size_x = 3;
        Units._fieldUnit_DB[Deco].build_size_z = 2;
        Shop(Deco, [10], [5]);

        Assert.Equal(new Vector3(5, 0, z), Run(host, Deco, rotation, (5, 2)));
    }

    /// <summary>
    /// Pressing OK too early must neither send nor charge. Gold stays at 1000 - 10 = 990 until the
    /// first piece is confirmed, and the next press brings it to 980.
    /// </summary>
    [Fact]
    public void The_next_piece_of_a_run_waits_for_the_reply_to_the_last_one()
    {
        using var host = Host();
        Shop(Road, [10], [5]);
        var first = Offer(host, Road, new Vector3(5, 0, -5));
        Input.Close_EditUI_OK();
        var next = Assert.Single(Units._fieldUnitList_ready, u => u != first);
        Lift(host, next, new Vector3(5, 0, -6), e_EditMode.Buy);

        Input.Close_EditUI_OK();
        Assert.Single(WireKit.Sent(host, "place"));
        Assert.Equal(990, UserDataManager.Instance.GetGold());

        first.Net_Check = e_NET_CHECK.OK_DATA;
        // No new Lift is needed, because the refused OK kept the second piece selected.
        Input.Close_EditUI_OK();
        Assert.Equal(2, WireKit.Sent(host, "place").Length);
        Assert.Equal(980, UserDataManager.Instance.GetGold());
    }

    /// <summary>
    /// A limit of 0 means no limit, as 9 built copies pass. A shop run stops once buildCount
    /// reaches the limit. An inventory run is not stopped by buildCount alone: 3 placed with none
    /// stored, or 2 placed with one stored, goes on, while 3 placed with one stored stops.
    /// </summary>
    [Theory]
    // limit, copies built, inventory run, stored copies, placed copies → the offer is cancelled
    [InlineData(0, 9, false, 0, 0, false)]
    [InlineData(3, 2, false, 0, 0, false)]
    [InlineData(3, 3, false, 0, 0, true)]
    [InlineData(3, 3, true, 0, 3, false)]
    [InlineData(3, 3, true, 1, 2, false)]
    [InlineData(3, 3, true, 1, 3, true)]
    public void A_run_stops_at_the_shop_limit(int maxCapa, int built, bool invenRun, int stored, int placed, bool atLimit)
    {
        using var host = Host();
        var shop = Shop(Deco, [10], [5]);
        shop.max_capa = maxCapa;
        shop.buildCount = built;
        GameDataManager.Instance.InvenBuildSet = invenRun;
        if (stored > 0) GameDataManager.Instance.GetBuildingInvenAllData[Deco] = new s_BuildingInven(Deco, "s-1", FIELD_UNIT_TYPE.FIELD_DECO);
        for (int i = 0; i < placed; i++) Place(Deco, i, 1, 100 + i);

        Assert.Equal(atLimit, FieldInputManager.BuildRunAtLimit(Deco));
    }

    /// <summary>
    /// Unlike a road or decoration, a house leaves no next piece waiting and BuildIndex at 0.
    /// </summary>
    [Fact]
    public void A_house_ends_edit_mode_without_a_run()
    {
        using var host = Host();
        Shop(House, [100], [60]);
        Offer(host, House, new Vector3(4, 0, -6));

        Input.Close_EditUI_OK();

        Assert.DoesNotContain(Units._fieldUnitList_ready, u => u.Net_Check == e_NET_CHECK.NONE);
        Assert.Equal(0, Input.preBuildObject.BuildIndex);
    }

    // ---- a move ----

    [Theory]
    // from rotation, cell moved to, rotate button chosen → a "move" is sent
    [InlineData(0, 6, 6, 0, true)]
    [InlineData(0, 4, 6, 0, false)]
    [InlineData(270, 4, 6, 0, true)]
    [InlineData(90, 4, 6, 90, false)]
    public void A_confirmed_move_sends_place_move_and_stays_in_layout_edit(int rotation, int x, int z, int chosen, bool sends)
    {
        using var host = Host();
        var house = Place(House, 4, 6, 31);
        // Set before Lift, which copies it as the starting rotation that the chosen one is
        // compared with.
        house.rotate_y = rotation;
        Lift(host, house, new Vector3(4, 0, -6), e_EditMode.Reposition);
        Input.selectObj.cur_rotate_y = chosen;
        // A "move" goes out when the cell or the rotation differs. At the unchanged cell (4, 6), a
        // house turned by 270 with 0 chosen sends one, while 90 with 90 chosen sends none.
        house.cur_Prefab!.Transform.Position = new Vector3(x, 0, -z);

        Input.Close_EditUI_OK();

        var moves = WireKit.Sent(host, "place");
        if (sends)
        {
            var move = PlaceGroup(Assert.Single(moves), "move")[0];
            Assert.Equal(("31", x.ToString(), z.ToString()), (move[0].GetString(), move[1].GetString(), move[3].GetString()));
        }
        else Assert.Empty(moves);
        Assert.Equal((x, z), (house.pos_x, house.pos_z));
        Assert.True(StateManager.Instance.ActiveFieldEditState);
        // The unit is let go, yet the field stays in edit state, so the player can pick up another
        // one.
        Assert.Equal(e_EditMode.None, Input.selectObj.editMode);
    }

    /// <summary>
    /// The fraction is dropped here, not rounded: (7.8, -2.7) becomes cell (7, 2), where a purchase
    /// confirmed by Close_EditUI_OK would round to (8, 3). This path also leaves the edit state,
    /// which a confirmed move keeps.
    /// </summary>
    [Fact]
    public void A_commit_before_a_switch_takes_the_integer_part_of_the_cell_and_ends_edit_mode()
    {
        using var host = Host();
        var house = Place(House, 4, 6, 31);
        Lift(host, house, new Vector3(4, 0, -6), e_EditMode.Reposition);
        house.cur_Prefab!.Transform.Position = new Vector3(7.8f, 0, -2.7f);

        Input.SelectObj_EditUI_OK();

        var move = PlaceGroup(Assert.Single(WireKit.Sent(host, "place")), "move")[0];
        Assert.Equal(("7", "2"), (move[1].GetString(), move[3].GetString()));
        Assert.False(StateManager.Instance.ActiveFieldEditState);
    }
}
