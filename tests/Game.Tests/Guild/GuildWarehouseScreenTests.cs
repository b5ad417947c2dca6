/*
 * Runs the guild warehouse screen end to end: each test starts its own "veteran" server, boots a
 * game against it, brings it to the playable town, requests the warehouse and then works the
 * widgets by taps. The private helpers hold the steps in common, and any seeding has to come
 * between the town and the request. After a tap that sends something, a test waits for the traffic
 * to settle and runs the game a little further before it asserts. The checks compare the drawn
 * widgets, the client's managers and the record in the server's store, so a change that reaches
 * only one of them fails.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>
/// The guild warehouse of the veteran's guild, against the local server: its tabs, its capacity line, the count
/// box beside a cell, taking a material and an accessory out and putting a material in, all by taps.
/// </summary>
public class GuildWarehouseScreenTests
{
    /// <summary>
    /// The key of the guild's record in the server's store. Sword has the same number, but that one
    /// is an item value inside the record.
    /// </summary>
    private const long Guild = 1001;
    /// <summary>
    /// Item values as they stand in a warehouse entry. They identify an item only together with its
    /// Kind: 5 for the materials, 6 for the two accessories.
    /// </summary>
    private const int Wheat = 101, Flour = 201, Bread = 202, Milk = 203, Wood = 3001, Sword = 1001, Axe = 1002;

    /// <summary>
    /// Asserts that the panel is active before handing it out, so a warehouse that did not open
    /// fails here with a message and not later on some missing widget.
    /// </summary>
    private static UIPanelGuildInvenScript Panel()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildInven);
        Assert.True(obj && obj!.ActiveInHierarchy, "the warehouse is open");
        return obj!.GetComponent<UIPanelGuildInvenScript>()!;
    }

    /// <summary>
    /// Sends the request directly, without going through the guild main screen. Panel asserts at
    /// once, so the waits must come before it: first for the reply, then for the screen it opens.
    /// </summary>
    private static async Task<UIPanelGuildInvenScript> OpenWarehouse(BootedGame game)
    {
        // What the guild main screen's warehouse button sends; its reply opens the screen.
        DBSendManager.Instance.DBSend_GuildWareHouse(e_ServerPHPType.Guild);
        await TownPlay.Settle(game);
        await game.Run(5);
        return Panel();
    }

    /// <summary>
    /// Loads the record at each call, so an assertion made after a tap has settled reads what the
    /// server holds by then. Keep no result across a tap.
    /// </summary>
    private static GuildModes.GuildRecord Stored(BootedGame game) => GuildModes.Load(game.Server.Server.Store, Guild)!;

    /// <summary>
    /// Adds up the matching entries, so the result does not depend on how many entries hold the
    /// item, and an item that is not stored gives 0.
    /// </summary>
    private static int StoredAmount(BootedGame game, int kind, int value)
        => Stored(game).Warehouse.Where(w => w.Kind == kind && w.Value == value).Sum(w => w.Amount);

    /// <summary>
    /// A tab's index is its child position under the toggle group. Reordering those children would
    /// make every tab test tap the wrong one.
    /// </summary>
    private static Toggle Tab(UIPanelGuildInvenScript panel, int i) => panel.toggleGroup!.Transform.GetChild(i).SceneObject.GetComponent<Toggle>()!;

    /// <summary>
    /// Inactive cells are left out, so only what the player can see is counted. The array is a
    /// snapshot: ask again after anything that redraws the list.
    /// </summary>
    private static GuildInvenMaterialPrefabScript[] MaterialCells(UIPanelGuildInvenScript panel)
        => panel.itemGroup!.GetComponentsInChildren<GuildInvenMaterialPrefabScript>().Where(c => c.SceneObject.ActiveInHierarchy).ToArray();

    /// <summary>
    /// An accessory entry with Amount 2 appears as two cells, so this length counts pieces and not
    /// entries.
    /// </summary>
    private static GuildInvenAccessoryPrefabScript[] AccessoryCells(UIPanelGuildInvenScript panel)
        => panel.itemGroup!.GetComponentsInChildren<GuildInvenAccessoryPrefabScript>().Where(c => c.SceneObject.ActiveInHierarchy).ToArray();

    /// <summary>
    /// Runs the game on after the tap so that the widget's handler has acted before the next line.
    /// It does not wait for the server; a tap that sends a request needs TownPlay.Settle as well.
    /// </summary>
    private static async Task Tap(BootedGame game, Component widget)
    {
        game.Tap(widget);
        await game.Run(3);
    }

    /// <summary>The sample guild's warehouse as the test wants it, before the screen asks for it.</summary>
    private static void Seed(GameTestServer server, Action<GuildModes.GuildRecord> change)
    {
        // Changes the store directly, without a request, so the running client learns nothing of
        // it until it next asks for the warehouse.
        var guild = GuildModes.Load(server.Server.Store, Guild)!;
        change(guild);
        GuildModes.Save(server.Server.Store, Guild, guild);
    }

    private static async Task Veteran(BootedGame game, GameTestServer server)
    {
        await TownPlay.PlayableTown(game, server);
        TownPlay.WithoutUpgradeBalloons();
    }

    /// <summary>
    /// Each row gives the tab to select, the material values in the order their cells must stand,
    /// and the number of accessory cells. An empty array with 0 means the tab must show no cell of
    /// either sort.
    /// </summary>
    public static TheoryData<int, int[], int> TabCases => new()
    {
        // Categories 1 and 2, then 3, 4 and 5: one cell per stored material.
        { 0, [Wheat, Flour], 0 },
        { 1, [], 0 },
        { 2, [], 0 },
        { 3, [Wood], 0 },
        // The accessories, one cell for each piece.
        { 4, [], 1 },
    };

    [Theory]
    [MemberData(nameof(TabCases))]
    public async Task Each_tab_shows_its_own_group_while_the_capacity_line_counts_every_tab(int tab, int[] materials, int accessories)
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await Veteran(game, server);
        var panel = await OpenWarehouse(game);
        // The screen has to open on tab 0; the case for that tab relies on it.
        Assert.Equal(0, panel.seleteToggleIndex);

        // Tab 0 is already selected, so its case checks the screen as it opens, with no tap.
        if (tab != 0) await Tap(game, Tab(panel, tab));

        Assert.Equal(tab, panel.seleteToggleIndex);
        // Compares order as well as content: flour before wheat would fail.
        Assert.Equal(materials, MaterialCells(panel).Select(c => c.itemData.reward_value));
        Assert.Equal(accessories, AccessoryCells(panel).Length);
        // 12 wheat, 6 flour, 3 wood and the sword, over the first level's 100.
        Assert.Equal("22/100", panel.bottomLabel!.Text);
        var names = Enumerable.Range(0, UIPanelGuildInvenScript.Tabs).Select(i => Tab(panel, i).SceneObject.GetComponentInChildren<Label>()!).ToArray();
        Assert.Equal(GuildWarehouseTemplates.TabLabels.Select(l => LocalizationManager.Instance!.GetJsonLabelTextByIndex(l)), names.Select(n => n.Text));
        // Together with the next check this allows exactly one highlighted tab name, the selected
        // one.
        Assert.Equal(Rgba.White, names[tab].Colour);
        Assert.All(names.Where((_, i) => i != tab), n => Assert.Equal(UIPanelGuildInvenScript.TabOffColour, n.Colour));
        Assert.True(game.ShownErrorPopup() == null);
    }

    [Fact]
    public async Task The_count_box_opens_on_the_side_with_room_and_counts_from_1_to_the_stored_amount()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await Veteran(game, server);
        // The amounts set the limits tried below: bread can be counted up to 2, milk only to 1.
        // With wheat and flour they fill four cells, enough to reach one whose box opens to the
        // left.
        Seed(server, g => g.Warehouse.AddRange([new GuildModes.WareItem { Kind = 5, Value = Bread, Amount = 2 }, new GuildModes.WareItem { Kind = 5, Value = Milk, Amount = 1 }]));
        var panel = await OpenWarehouse(game);
        var cells = MaterialCells(panel);
        Assert.Equal([Wheat, Flour, Bread, Milk], cells.Select(c => c.itemData.reward_value));

        // Cells left of 600 open the box to their right with its back mirrored; the fourth, at 720, to its left.
        // (A box lies over its neighbour, so the cells are tapped in an order that keeps each one free.)
        foreach (var (cell, right) in new[] { (cells[3], false), (cells[0], true), (cells[2], true) })
        {
            await Tap(game, cell);
            var box = panel.toolTip!;
            Assert.True(box.SceneObject.ActiveInHierarchy);
            // The box is a child of the tapped cell and its position is local to that cell, so the
            // place checked next means something only once the parent is known to be right.
            Assert.True(ReferenceEquals(cell.SceneObject, box.Transform.Parent!.SceneObject), $"the box stands on the tapped cell at {cell.Transform.LocalPosition.X}, not on the one at {box.Transform.Parent!.LocalPosition.X}");
            Assert.Equal(right ? QVToolTipPrefabScript.RightPlace.X : QVToolTipPrefabScript.LeftPlace.X, box.Transform.LocalPosition.X);
            Assert.Equal(right ? SpriteFlip.Horizontal : SpriteFlip.None, box.wareToolTipBack!.Flip);
            Assert.Equal("x1", box.mtrlSellCount!.Text);
            string name = GameDataManager.Instance.MaterialDataByIndex(cell.itemData.reward_value).name!;
            // Without this, a missing name and an empty label would count as equal in the next
            // check.
            Assert.False(string.IsNullOrEmpty(name));
            Assert.Equal(name, box.mtrlName!.Text);
        }

        // The bread's box: two stored, so a third plus does nothing, and minus stops at 1.
        var bread = panel.toolTip!;
        // The loop above ended on the bread, so its box is still up at 1. Three taps take the
        // count 1, 2, 2, 2.
        for (int i = 0; i < 3; i++) await Tap(game, bread.plusBtn!.GetComponent<Button>()!);
        Assert.Equal((2, "x2"), (bread.itemSelectValue, bread.mtrlSellCount!.Text));
        // Two taps take it 2, 1, 1: the count never reaches 0.
        for (int i = 0; i < 2; i++) await Tap(game, bread.minusBtn!.GetComponent<Button>()!);
        Assert.Equal((1, "x1"), (bread.itemSelectValue, bread.mtrlSellCount!.Text));

        // The milk's box: one stored, so plus stays at 1.
        await Tap(game, cells[0]);
        // The bread's box opens to the right, over the milk's cell. The tap on the wheat just
        // before moves the box away, so that this tap reaches the milk.
        await Tap(game, cells[3]);
        var milk = panel.toolTip!;
        Assert.Equal(Milk, milk.itemData.reward_value);
        await Tap(game, milk.plusBtn!.GetComponent<Button>()!);
        Assert.Equal((1, "x1"), (milk.itemSelectValue, milk.mtrlSellCount!.Text));
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public async Task Taking_three_wheat_out_and_putting_wheat_back_keep_inventory_warehouse_and_server_together()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await Veteran(game, server);
        long user = UserDataManager.Instance.UserGuid;
        var data = GameDataManager.Instance;
        int held = data.MaterialInvenCountByIndex(Wheat);
        // Client and server must agree at the start, or the sums below would compare against two
        // different baselines.
        Assert.Equal(held, TownPlay.StoredMaterial(server, user, Wheat));
        var panel = await OpenWarehouse(game);

        var wheat = MaterialCells(panel).Single(c => c.itemData.reward_value == Wheat);
        await Tap(game, wheat);
        var box = panel.toolTip!;
        // The box opens at 1, so two plus taps make 3. From that follow the later numbers: 12 - 3
        // = 9 wheat left and 22 - 3 = 19 on the capacity line.
        await Tap(game, box.plusBtn!.GetComponent<Button>()!);
        await Tap(game, box.plusBtn!.GetComponent<Button>()!);
        // Marks the end of the requests served so far; Served then lists only those after it. It
        // must be read before the tap that sends.
        int from = game.ServedModes().Length;
        await Tap(game, box.OkBtn!.GetComponent<Button>()!);
        await TownPlay.Settle(game);
        await game.Run(3);

        Assert.Equal(["getguildwarehouseitem"], TownPlay.Served(game, from));
        Assert.False(box.SceneObject.ActiveInHierarchy, "the count box stayed up after its OK");
        Assert.Equal(held + 3, data.MaterialInvenCountByIndex(Wheat));
        Assert.Equal(held + 3, TownPlay.StoredMaterial(server, user, Wheat));
        Assert.Equal(9, StoredAmount(game, 5, Wheat));
        // The cells are fetched again, so the check does not rest on a cell from before the reply.
        Assert.Equal("9", MaterialCells(panel).Single(c => c.itemData.reward_value == Wheat).itemCount!.Text);
        Assert.Equal("19/100", panel.bottomLabel!.Text);

        // The put-in button opens the material picker in its guild kind; its sale hands the count to the warehouse.
        await Tap(game, panel.donateBtn!.GetComponent<Button>()!);
        var picker = UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupWare)!.GetComponent<UIPopupWare>()!;
        Assert.True(picker.SceneObject.ActiveInHierarchy);
        Assert.Equal(e_PopWareType.GuildInven, picker.nowPopupType);
        var cell = picker.popupWareScroll!.SceneObject.GetComponentsInChildren<WareItem>().First(c => c.SceneObject.ActiveInHierarchy && c.wareMtrlInven.material_Inven_Index == Wheat);
        await Tap(game, cell);
        // The picker sets its own count when a cell is tapped, so the test reads it and calculates
        // with it. It has to be read before the sale. With a count of 1 the warehouse ends at 9 +
        // 1 = 10 wheat.
        int count = picker.count;
        Assert.True(count >= 1);
        from = game.ServedModes().Length;
        await Tap(game, picker.sellBtn!);
        await TownPlay.Settle(game);
        await game.Run(3);

        Assert.Equal(["putguildwarehouseitem"], TownPlay.Served(game, from));
        Assert.Equal(held + 3 - count, data.MaterialInvenCountByIndex(Wheat));
        Assert.Equal(held + 3 - count, TownPlay.StoredMaterial(server, user, Wheat));
        Assert.Equal(9 + count, StoredAmount(game, 5, Wheat));
        // The client's own copy of the warehouse must follow too, not just the server's record.
        Assert.Equal(9 + count, QVGuildManager.Instance!.GuildInvenMaterialAllData.Single(r => r.reward_value == Wheat).reward_amount);
        Assert.True(game.ShownErrorPopup() == null);
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public async Task The_sword_is_taken_out_by_its_cells_take_button_and_a_second_cell_hides_the_first_ones_button()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await Veteran(game, server);
        // Raises the one accessory entry to two pieces, which gives the two cells this test needs.
        // Single throws if the sample guild ever stores another accessory entry.
        Seed(server, g => g.Warehouse.Single(w => w.Kind == 6).Amount = 2);
        var panel = await OpenWarehouse(game);
        int owned = UserDataManager.Instance.UserAccessoryInvenList.Count(a => a.accessor_index == Sword);

        await Tap(game, Tab(panel, UIPanelGuildInvenScript.AccessoryTab));
        var cells = AccessoryCells(panel);
        Assert.Equal(2, cells.Length);
        // ActiveSelf reads the button's own switch, whatever its parents are, which is the state
        // that a tap on the cell changes.
        Assert.All(cells, c => Assert.False(c.getBtn!.SceneObject.ActiveSelf));
        await Tap(game, cells[0]);
        Assert.True(cells[0].getBtn!.SceneObject.ActiveSelf);
        // A selected cell shows its take button in place of its info group; selecting another cell
        // swaps them back.
        Assert.False(cells[0].weaponInfoGroup!.ActiveSelf);
        await Tap(game, cells[1]);
        Assert.False(cells[0].getBtn!.SceneObject.ActiveSelf);
        Assert.True(cells[0].weaponInfoGroup!.ActiveSelf);

        int from = game.ServedModes().Length;
        // Takes from the second cell, because the first one's button is hidden by now.
        await Tap(game, cells[1].getBtn!);
        await TownPlay.Settle(game);
        await game.Run(3);

        Assert.Equal(["getguildwarehouseitem"], TownPlay.Served(game, from));
        Assert.Single(AccessoryCells(panel));
        Assert.Equal(owned + 1, UserDataManager.Instance.UserAccessoryInvenList.Count(a => a.accessor_index == Sword));
        Assert.Equal(1, StoredAmount(game, 6, Sword));
        // Two swords made 12 + 6 + 3 + 2 = 23, and one has been taken out.
        Assert.Equal("22/100", panel.bottomLabel!.Text);
        Assert.True(game.ShownErrorPopup() == null);
    }

    [Fact]
    public async Task The_accessory_tabs_put_in_button_lists_the_players_accessories_and_the_chosen_one_goes_into_the_warehouse()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await Veteran(game, server);
        var panel = await OpenWarehouse(game);
        await Tap(game, Tab(panel, UIPanelGuildInvenScript.AccessoryTab));
        Assert.Single(AccessoryCells(panel));
        // The weapon inventory is not part of the load: no training screen was opened in this run, so the picker asks for it.
        Assert.False(UserDataManager.Instance.IsLoadedWeaponItem);

        int asked = game.ServedModes().Length;
        await Tap(game, panel.donateBtn!.GetComponent<Button>()!);
        await TownPlay.Settle(game);
        await game.Run(3);
        // Exactly one request: opening the picker loads the inventory and puts nothing in yet.
        Assert.Equal(["myhitem"], TownPlay.Served(game, asked));
        // Read after the load and copied with ToList, so that the check after the put compares
        // with the inventory as it was before.
        var owned = UserDataManager.Instance.UserAccessoryInvenList.Select(a => a.accessor_index).ToList();
        Assert.Contains(Axe, owned);
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildDonationAccessory);
        Assert.True(obj && obj!.ActiveInHierarchy, "the put-in button opened no accessory picker");
        var picker = obj!.GetComponent<UIPanelGuildDonationAccessoryScript>()!;
        // A function and not a stored array, because the put removes a row and the rows must be
        // looked up again.
        GuildInvenAccessoryPrefabScript[] Rows() => picker.itemGroup!.SceneObject.GetComponentsInChildren<GuildInvenAccessoryPrefabScript>().Where(c => c.SceneObject.ActiveInHierarchy).ToArray();
        // One row per owned accessory, in inventory order; nothing chosen yet.
        Assert.Equal(owned, Rows().Select(r => r.accessoryIndex));
        Assert.False(picker.sub!.ActiveSelf);

        // A row chooses its accessory: the detail shows its name and attack.
        await Tap(game, Rows().First(r => r.accessoryIndex == Axe));
        var axe = GameDataManager.Instance.AccessoryDataByIndex(Axe);
        Assert.True(picker.sub.ActiveSelf);
        Assert.Equal(Axe, picker.selectItemIndex);
        // The invariant culture keeps the expected number the same on a machine that writes
        // decimals with a comma.
        Assert.Equal((axe.name, axe.point.ToString(System.Globalization.CultureInfo.InvariantCulture)), (picker.subTitle!.Text, picker.accessoryCombatPoint!.Text));

        // Its button hands it to the warehouse: the put goes out, the player no longer holds it, the warehouse does.
        int from = game.ServedModes().Length;
        await Tap(game, picker.sellBtnObj!.GetComponent<Button>()!);
        await TownPlay.Settle(game);
        await game.Run(3);
        Assert.Equal(["putguildwarehouseitem"], TownPlay.Served(game, from));
        Assert.Equal(1, StoredAmount(game, 6, Axe));
        // Holds only while the player owns a single axe; a second one would still be in the list
        // after the put.
        Assert.DoesNotContain(Axe, UserDataManager.Instance.UserAccessoryInvenList.Select(a => a.accessor_index));
        // The picker stays open with the rest, the detail slid out; the warehouse shows the new accessory.
        Assert.True(picker.SceneObject.ActiveInHierarchy);
        // The remaining rows keep their inventory order, and nothing but the axe is gone.
        Assert.Equal(owned.Where(i => i != Axe), Rows().Select(r => r.accessoryIndex));
        Assert.False(picker.sub.ActiveSelf);
        // 0 stands for no choice, so the accessory just given away is no longer selected.
        Assert.Equal(0, picker.selectItemIndex);
        // Sorted before comparing, so the order of the warehouse's cells is left open.
        Assert.Equal([Sword, Axe], AccessoryCells(panel).Select(c => c.accessoryIndex).Order());
        // The 22 stored at the start and the axe.
        Assert.Equal("23/100", panel.bottomLabel!.Text);

        // The exit closes the picker alone; the warehouse beneath has to stay open.
        await Tap(game, picker.exitBtn!);
        await game.Run(5);
        Assert.False(picker.SceneObject.ActiveInHierarchy);
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.True(game.ShownErrorPopup() == null);
        Assert.Empty(game.World.Errors);
    }
}
