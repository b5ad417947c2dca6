/*
 * Drives the power-item list and the power panel in a headless world, by simulated taps and direct
 * calls, and reads the outcome from labels, cards and the player's inventory. The list tests start
 * in Open, which stocks the inventory, loads the list panel and taps it open; Cards and Look then
 * turn what is displayed into values to compare. The two panel theories load the power panel into
 * a kit of their own. Inventory and menu state are reached through static instances, so a test
 * sets them after creating its kit and before the step that depends on them.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.TrainingItems.TrainingItemKit;

namespace Hollowmere.Game.Tests.TrainingItems;

/// <summary>
/// The power items: the list opened over the material list, its cards and counter, taking one item of a stack (the
/// last removes the stack), the sort choice, and the power panel's use button (hidden at the top of the grade,
/// reporting only in the reinforce menu).
/// </summary>
public class PowerItemTests
{
    /// <summary>
    /// The stacks go in after the kit's constructor has emptied the inventory and before the panel
    /// loads. The group is checked as hidden first, so the second check proves that the tap opened
    /// it. The caller has to dispose the returned kit.
    /// </summary>
    private static (TrainingItemKit Kit, UIPanelInnSubPowerItemScript List) Open(params (int Item, int Count)[] stacks)
    {
        var kit = new TrainingItemKit();
        foreach (var (item, count) in stacks) User.AddPowerItemInvenList(item, count);
        var list = kit.Open<UIPanelInnSubPowerItemScript>(PowerTemplates.ListPanel);
        Assert.False(Shown(list.powerItemListGroup));
        kit.Tap(list.SceneObject.Transform.GetChildren().First(c => c.SceneObject.Name == "PowerItemBtn").SceneObject);
        Assert.True(Shown(list.powerItemListGroup));
        return (kit, list);
    }

    /// <summary>
    /// Takes a snapshot in the wrap content's order, so it has to be called again after a change.
    /// </summary>
    private static List<InnHeroPowerItemPrefabScript> Cards(UIPanelInnSubPowerItemScript list)
        => list.powerItem_WarpContent!.SceneObject.GetComponent<InnPowerItemManWrapContent>()!.Cards().ToList();

    /// <summary>
    /// A grade without a text leaves two spaces in a row, which are folded into one: stone 6 has
    /// grade 6 and reads "Stone 6 x5 +30".
    /// </summary>
    private static string Look(InnHeroPowerItemPrefabScript c) => $"{c.itemNameLabel!.Text} {c.itemGradeLabel!.Text} {c.itemCountLabel!.Text} {c.atkLabel!.Text}".Replace("  ", " ");

    [Fact]
    public void The_list_shows_one_card_a_stack_with_grade_text_count_and_attack_and_counts_stacks_not_items()
    {
        var (kit, list) = Open((2, 3), (6, 5), (1, 5));
        // A deconstructed tuple can't be declared with using, so a second local takes on disposing
        // the kit, even when an assertion throws.
        using var _kit = kit;

        // The stacks went in as 2, 6, 1 and come out by falling grade, which in these rows is
        // falling attack too (5 per index: 30, 10, 5).
        Assert.Equal(["Stone 6 x5 +30", "Stone 2 Uncommon x3 +10", "Stone 1 Common x5 +5"], Cards(list).Select(Look));
        // The three stacks hold 13 items; the counter reads 3 of the 10 slots the kit grants.
        Assert.Equal("3/10", list.powerItem_slot_label!.Text);
        Assert.Same(Cards(list)[0].selectBox, Cards(list)[0].SceneObject.Transform.GetChild(PowerTemplates.SelectBoxChild).SceneObject);
    }

    [Fact]
    public void Using_takes_one_item_and_the_last_of_a_stack_removes_its_card()
    {
        var (kit, list) = Open((2, 3), (4, 1));
        using var _kit = kit;

        list.UsedFocusPowerItem(2);
        Assert.Equal(2, User.PowerItemInvenDataByIndex(2).item_count);
        Assert.Equal(["Stone 4 Epic x1 +20", "Stone 2 Uncommon x2 +10"], Cards(list).Select(Look));

        list.UsedFocusPowerItem(4);
        Assert.Equal([2], User.UserPowerItemInvenList.Select(s => s.item_index));
        Assert.Equal(["Stone 2 Uncommon x2 +10"], Cards(list).Select(Look));
        Assert.Equal("1/10", list.powerItem_slot_label!.Text);

        // Stone 5 isn't held, so the call has to leave the remaining stack at (2, 2) without
        // throwing.
        list.UsedFocusPowerItem(5);
        Assert.Equal([(2, 2)], User.UserPowerItemInvenList.Select(s => (s.item_index, s.item_count)));
    }

    [Fact]
    public void The_attack_order_sorts_the_stacks_and_the_separator_changes_nothing()
    {
        var (kit, list) = Open((5, 1), (6, 1), (1, 1));
        using var _kit = kit;
        list.mPopupList!.Items.Add(UIPanelInnSubPowerItemScript.SortSeparator);
        // Opening has already sorted the stacks to 6, 5, 1, so reversing gives 1, 5, 6. Without
        // this the attack order would match what is there, and neither choice below would prove
        // anything.
        User.UserPowerItemInvenList.Reverse();

        kit.Choose(list.mPopupList, UIPanelInnSubPowerItemScript.SortSeparator);
        Assert.Equal(0, list.list_sort_type);
        Assert.Equal([1, 5, 6], User.UserPowerItemInvenList.Select(s => s.item_index));

        kit.Choose(list.mPopupList, "Attack");
        Assert.Equal(1, list.list_sort_type);
        Assert.Equal([6, 5, 1], Cards(list).Select(c => c.powerItemIndex));
    }

    [Fact]
    public void A_tapped_card_reports_itself_to_its_receiver()
    {
        var (kit, list) = Open((3, 2));
        using var _kit = kit;
        var receiver = new SceneObject(kit.World, "Receiver").AddComponent<CallRecorder>();
        var card = Cards(list)[0];
        card.SetHeroIcon(1, 3, 2, receiver.SceneObject, nameof(CallRecorder.Tapped), 0);
        card.SetSelectBox(true);
        // Filling the card again with the same values has to keep the mark set in between.
        card.SetHeroIcon(1, 3, 2, receiver.SceneObject, nameof(CallRecorder.Tapped), 0);
        Assert.True(Shown(card.selectBox));

        kit.Tap(card.SceneObject);

        Assert.Equal([(nameof(CallRecorder.Tapped), card.SceneObject)], receiver.Calls.Select(c => (c.Method, c.From!)).ToList());
    }

    /// <summary>
    /// The band of grade 1 ends at 100: 95 lies below it, 100 reaches it and hides the button. For
    /// -1 no hero 41 is added at all.
    /// </summary>
    [Theory]
    // hero's points in the band 0–100 of grade 1 (or no such hero) → the use button shows
    [InlineData(95, true)]
    [InlineData(100, false)]
    [InlineData(-1, true)]
    public void The_use_button_hides_while_the_hero_stands_at_the_top_of_its_grade(int point, bool shown)
    {
        using var kit = new TrainingItemKit();
        if (point >= 0) AddHero(41, 1, point, [0, 0, 0]);
        var panel = kit.Open<TrainHeroPowerPanelScript>(PowerTemplates.PowerPanel);

        panel.SetHeroIcon(41);

        Assert.Equal(shown, panel.powerItemUseButton!.ActiveSelf);
    }

    [Theory]
    [InlineData(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_POWER, true)]
    [InlineData(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MAN, false)]
    public void The_use_button_asks_for_the_use_only_in_the_reinforce_menu(LEVEL3_WORK_STATE state, bool asked)
    {
        using var kit = new TrainingItemKit();
        var panel = kit.Open<TrainHeroPowerPanelScript>(PowerTemplates.PowerPanel);
        var receiver = new SceneObject(kit.World, "Receiver").AddComponent<CallRecorder>();
        panel.SetHeroPowerInfo(3, receiver.SceneObject, nameof(CallRecorder.PowerUpSelect));
        kit.Host.Step();
        Assert.Equal(["Stone 3", "Rare", "+15", "+15"], new[] { panel.itemNameLabel!.Text, panel.itemGradeLabel!.Text, panel.itemAtkLabel!.Text, panel.itemAtkUpLabel!.Text });
        // Set after the panel has its item and receiver, so the outcome depends on the menu state
        // at the moment of the tap.
        StateManager.Instance.SetLevel_3_State(state);

        kit.Tap(panel.powerItemUseButton!);

        Assert.Equal(asked ? [(nameof(CallRecorder.PowerUpSelect), panel.SceneObject)] : [], receiver.Calls.Select(c => (c.Method, c.From!)).ToList());
    }
}
