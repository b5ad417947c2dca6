/*
 * Checks the dungeon board through its visible widgets and the data behind them: how tiles show
 * and are priced, when an opening is refused, what an item pays and what a new board resets. Each
 * test creates its kit first, since that boots the game whose shared managers Board and User
 * reach, and sets the board before Open enters the panel on it. Taps step frames as they go, so a
 * purchase request and the kit's scripted answer complete within Buy. The purse starts at 1000
 * gold and 100 cash.
 */
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.Animals.AnimalDungeonKit;

namespace Hollowmere.Game.Tests.Animals;

/// <summary>The animal dungeon's board, opened as its reply opens it and played by taps on its tiles and buttons.</summary>
public class AnimalDungeonPanelTests
{
    [Fact]
    public void The_board_shows_a_tile_per_slot_the_keys_and_the_legendary_animal_to_find()
    {
        using var kit = new AnimalDungeonKit();
        Board(keys: 3, opened: [4]);
        var panel = kit.Open();

        Assert.Equal(AnimalDungeonTemplates.SlotCount, panel.stageList.Count);
        Assert.Equal("x3", panel.keyLabel!.Text);
        Assert.True(kit.Tile(4).openState);
        Assert.True(Shown(kit.Tile(4).maskObj) && !Shown(kit.Tile(4).rectObj));
        Assert.True(Shown(kit.Tile(0).rectObj) && !Shown(kit.Tile(0).maskObj));
        Assert.Equal("Unicorn Glade " + Label(UIPanelAnimalDungeon.FoundLabel) + "!", panel.animalNameLabel!.Text);
        Assert.True(Shown(panel.animalTexture));
        Assert.Empty(kit.World.Errors);
    }

    [Fact]
    public void The_legends_help_button_is_drawn_over_the_plate_it_stands_on()
    {
        using var kit = new AnimalDungeonKit();
        Board(keys: 3);
        var panel = kit.Open();
        var help = panel.helpBtn!.SceneObject;
        var plate = help.Transform.Parent!.Find("Plate")!.SceneObject.GetComponent<Sprite>()!;
        var face = help.GetComponent<Sprite>()!;
        var caption = help.GetComponentInChildren<Label>(true)!;

        Assert.True(Shown(help) && Shown(plate.SceneObject));
        // Both comparisons are strict, so sharing a depth fails as well as a reversed order.
        Assert.True(plate.Depth < face.Depth && face.Depth < caption.Depth, $"plate {plate.Depth}, button {face.Depth}, caption {caption.Depth}: the plate hides the button");
    }

    /// <summary>
    /// A key goes before any price, so the counter of 12 still offers "1" although the prices end
    /// earlier. Without keys the three prices 30, 60, 90 belong to counters 8, 9 and 10.
    /// </summary>
    [Theory]
    // keys, opening counter, what the price shows (none: the buttons offer nothing to pay with)
    [InlineData(3, 0, "1", true)]
    [InlineData(1, 12, "1", true)]
    [InlineData(0, 8, "30", false)]
    [InlineData(0, 10, "90", false)]
    public void A_closed_tile_is_offered_for_a_key_or_for_the_cash_of_the_opening_counter(int keys, int openAmount, string price, bool keyIcon)
    {
        using var kit = new AnimalDungeonKit();
        Board(keys: keys, openAmount: openAmount);
        kit.Open();
        var tile = kit.Tile(2);

        kit.Tap(tile.clickListener);

        Assert.Equal(price, tile.costLabel!.Text);
        Assert.Equal(keyIcon, Shown(tile.btnKeyObj));
        Assert.Equal(!keyIcon, Shown(tile.btnCashObj));
        Assert.True(Shown(tile.buyStageBtn) && !Shown(tile.okBuyStageBtn));
        kit.Tap(tile.buyStageBtn);
        Assert.True(Shown(tile.okBuyStageBtn) && !Shown(tile.buyStageBtn));
        // A second tap on the tile starts the offer over.
        kit.Tap(tile.clickListener);
        Assert.True(Shown(tile.buyStageBtn) && !Shown(tile.okBuyStageBtn));
    }

    [Theory]
    // keys, opening counter, cash: no key and no price (counter 5, or past the list), or cash one short of the price
    [InlineData(0, 5, 100)]
    [InlineData(0, 11, 100)]
    [InlineData(0, 8, 29)]
    public void Without_a_key_an_opening_the_price_list_lacks_or_the_purse_cannot_pay_leaves_the_tile_closed(int keys, int openAmount, long cash)
    {
        using var kit = new AnimalDungeonKit();
        // Sets the purse instead of adding to the kit's 100: the check below expects exactly this
        // amount.
        User.AddCash(cash, false, true);
        Board(keys: keys, openAmount: openAmount);
        kit.Open();

        // Buy fails if a button it taps is hidden, so the price and the confirmation must show
        // even here; the refusal comes only after the confirmation.
        kit.Buy(2);
        kit.Host.Step(60);

        Assert.False(kit.Tile(2).openState);
        Assert.True(Shown(kit.Tile(2).rectObj));
        Assert.Empty(Manager.UserAnimalDungeonInfo.openStageList!);
        Assert.Equal(cash, User.GetCash());
        var lack = Shown<UIPopupLackGoldCash>(e_UiPanel.PopupLackGoldCash);
        // Only counter 8 has a price to fall short of (29 against 30). The rows without a price
        // are refused with no popup.
        Assert.Equal(openAmount == 8, lack != null);
        if (lack != null) Assert.Equal(LACK_KIND.LACK_CASH, lack.lackKind);
    }

    [Fact]
    public void An_opening_paid_with_cash_is_charged_by_the_server_not_the_panel()
    {
        using var kit = new AnimalDungeonKit();
        Board(keys: 0, openAmount: 8, legendary: []);
        kit.Open();

        kit.Buy(1);

        Assert.True(kit.Tile(1).openState);
        Assert.True(Shown(kit.Tile(1).maskObj) && !Shown(kit.Tile(1).rectObj));
        // The scripted answer carries only cash, keys and the counter, so the opened tile is
        // recorded on the client's side.
        Assert.Contains(1, Manager.UserAnimalDungeonInfo.openStageList!);
        // The price was 30 but the answer reports 0 spent; a panel that deducted the price itself
        // would leave 70.
        Assert.Equal(100, User.GetCash());
    }

    [Fact]
    public void An_item_tile_shows_the_reward_popup_half_a_second_after_it_opened_and_the_popup_grants_it()
    {
        using var kit = new AnimalDungeonKit();
        // With no legendary reward left to find, the draw cannot turn the tile into an animal
        // encounter.
        Board(keys: 2, legendary: []);
        kit.Open();

        kit.Buy(3);
        Assert.Null(Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward));
        Assert.Equal(1000, User.GetGold());
        kit.Host.StepSeconds(0.55);

        Assert.NotNull(Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward));
        // Tile 3 pays 100 + 3 under the kit's default rewards.
        Assert.Equal(1000 + 103, User.GetGold());
        Assert.False(Shown(kit.Panel.selectObj));
    }

    [Fact]
    public void A_new_board_keeps_the_tiles_and_shows_them_as_it_has_them_with_no_offer_or_marker_left_over()
    {
        using var kit = new AnimalDungeonKit();
        Board(keys: 2);
        var panel = kit.Open();
        var tiles = panel.stageList.ToArray();
        kit.Tap(kit.Tile(2).clickListener);
        // Moving from tile 2 to tile 5 leaves an offer and a marker standing for the new board to
        // clear.
        kit.Tap(kit.Tile(5).clickListener);
        Assert.True(Shown(kit.Tile(5).btnGroup));

        Board(keys: 2, opened: [4]);
        kit.Open();

        Assert.Equal(tiles, panel.stageList);
        var slots = panel.stageParent!.Transform;
        // One child per slot shows that entering the panel again did not stack a second tile on
        // the first.
        Assert.All(Enumerable.Range(0, slots.ChildCount), i => Assert.Equal(1, slots.GetChild(i).ChildCount));
        Assert.False(Shown(kit.Tile(5).btnGroup));
        Assert.True(Shown(kit.Tile(5).rectObj) && !Shown(kit.Tile(5).maskObj));
        Assert.True(Shown(kit.Tile(4).maskObj) && !Shown(kit.Tile(4).rectObj));
        Assert.False(Shown(panel.selectObj));
        Assert.Equal(-1, panel.selectStageIndex);
    }
}
