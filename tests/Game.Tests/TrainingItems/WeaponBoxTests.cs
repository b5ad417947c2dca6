/*
 * Exercises the weapon panel of one hero, from display through box taps and equipping to selling
 * and the change button. Open creates the kit, adds the hero if it is owned, loads the panel and
 * hands it a CallRecorder in place of the training panel. Boxes, Look and Marked then reduce the
 * three boxes to frame and attack texts and marked indexes. Equipping and selling are called
 * directly on the panel and checked against the hero's weapon list, the inventory and the gold, so
 * a test stocks the inventory before those calls.
 */
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.TrainingItems.TrainingItemKit;

namespace Hollowmere.Game.Tests.TrainingItems;

/// <summary>
/// The focused hero's three weapon boxes: what a hero's weapon list shows and where the focus lands, a tap on a box,
/// and equipping from the inventory (the box's old weapon is gone; a weapon no longer held is refused), and selling.
/// </summary>
public class WeaponBoxTests
{
    private const int Hero = 41;

    /// <summary>
    /// The hero has to exist before SetHeroWeaponInfo looks it up by index; with owned false the
    /// panel gets an index that no added hero has. The caller disposes the kit.
    /// </summary>
    private static (TrainingItemKit Kit, TrainHeroWeaponPanelScript Panel, CallRecorder Receiver) Open(List<int>? weapons, bool owned = true)
    {
        var kit = new TrainingItemKit();
        if (owned) AddHero(Hero, 1, 40, weapons);
        var panel = kit.Open<TrainHeroWeaponPanelScript>(WeaponTemplates.BoxPanel);
        var receiver = new SceneObject(kit.World, "Receiver").AddComponent<CallRecorder>();
        panel.SetHeroWeaponInfo(Hero, receiver.SceneObject, nameof(CallRecorder.WeaponSelect));
        return (kit, panel, receiver);
    }

    private static HeroWeaponItem[] Boxes(TrainHeroWeaponPanelScript panel) => Enumerable.Range(0, 3).Select(i => panel.Box(i)!).ToArray();

    /// <summary>
    /// A box whose item group is hidden gives "-", which differs from an empty but visible box,
    /// "item_bg_0 +0".
    /// </summary>
    private static string Look(HeroWeaponItem box) => Shown(box.itemGroup) ? box.weaponBoxImg!.SpriteName + " " + box.weaponAtk!.Text : "-";

    /// <summary>
    /// Returns every marked box, so comparing with a single index also proves that no second box is
    /// marked.
    /// </summary>
    private static int[] Marked(TrainHeroWeaponPanelScript panel) => Boxes(panel).Where(b => Shown(b.selectBox)).Select(b => b.weapon_box_index).ToArray();

    /// <summary>
    /// The frame number follows the weapon's grade, 1 + i % 4: weapon 7 gives 4, weapon 8 gives 1,
    /// weapon 9 gives 2. Only a 0 in the list counts as an empty box. The list [7] has none, so its
    /// two missing boxes are hidden and the focus falls back to box 0, as it does with three full
    /// boxes.
    /// </summary>
    public static TheoryData<int[]?, bool, string[], int, string> Heroes => new()
    {
        // weapons, owned → each box's frame and attack ("-" hidden), the one marked box, the attack sum
        { [7, 0, 0], true, ["item_bg_4 +70", "item_bg_0 +0", "item_bg_0 +0"], 1, "+70" },
        { [7, 8, 9], true, ["item_bg_4 +70", "item_bg_1 +80", "item_bg_2 +90"], 0, "+240" },
        { [0, 3, 0], true, ["item_bg_0 +0", "item_bg_4 +30", "item_bg_0 +0"], 0, "+30" },
        { [7], true, ["item_bg_4 +70", "-", "-"], 0, "+70" },
        { null, false, ["-", "-", "-"], 0, "+0" },
    };

    [Theory]
    [MemberData(nameof(Heroes))]
    public void A_hero_shows_its_weapons_and_focuses_its_first_empty_box(int[]? weapons, bool owned, string[] looks, int focused, string sum)
    {
        var (kit, panel, _) = Open(weapons?.ToList(), owned);
        using var _kit = kit;

        Assert.Equal(looks, Boxes(panel).Select(Look));
        Assert.Equal([focused], Marked(panel));
        Assert.Equal(focused, panel.focusWeaponBoxIndex);
        Assert.Equal(sum, panel.weaponAtkLabel!.Text);
        // Marked reports these indexes, so they have to equal the box positions even when no hero
        // is found.
        Assert.Equal([0, 1, 2], Boxes(panel).Select(b => b.weapon_box_index));
    }

    [Fact]
    public void A_tap_on_the_third_box_marks_it_and_reports_the_box_to_the_training_panel()
    {
        var (kit, panel, receiver) = Open([7, 8, 9]);
        using var _kit = kit;

        // With three full boxes the focus opens on box 0, so the mark on the third box can only
        // come from this tap.
        kit.Tap(Boxes(panel)[2].SceneObject);

        var call = Assert.Single(receiver.Calls);
        Assert.Equal(nameof(CallRecorder.WeaponSelect), call.Method);
        Assert.Same(Boxes(panel)[2].SceneObject, call.From);
        Assert.True(Shown(Boxes(panel)[2].selectBox));
    }

    /// <summary>
    /// Equipping moves the mark on to the next empty box: after [7, 5, 0] it stands on 2, and with
    /// no 0 left it goes to 0. In the last row box 2 lies past the end of a one-entry list, so
    /// weapon 5 is appended as the second entry and the third box stays hidden.
    /// </summary>
    public static TheoryData<int[], int, int[], string[], int> Equips => new()
    {
        // weapons, focused box, → weapons after equipping weapon 5, looks of the boxes, the one marked box
        { [7, 8, 9], 0, [5, 8, 9], ["item_bg_2 +50", "item_bg_1 +80", "item_bg_2 +90"], 0 },
        { [7, 0, 0], 1, [7, 5, 0], ["item_bg_4 +70", "item_bg_2 +50", "item_bg_0 +0"], 2 },
        { [7], 2, [7, 5], ["item_bg_4 +70", "item_bg_2 +50", "-"], 0 },
    };

    [Theory]
    [MemberData(nameof(Equips))]
    public void Equipping_fills_the_focused_box_and_the_weapon_that_stood_there_is_gone(int[] weapons, int focus, int[] after, string[] looks, int marked)
    {
        var (kit, panel, _) = Open(weapons.ToList());
        using var _kit = kit;
        HoldWeapons(5, 2, 5);
        // the training panel's relay of a box tap moves the weapon panel's focus
        if (focus != panel.focusWeaponBoxIndex) kit.Tap(Boxes(panel)[focus].SceneObject);
        // The receiver here only records the tap, so the focus is set by hand. Just the last row
        // taps at all, since the other two already open on the wanted box.
        panel.focusWeaponBoxIndex = focus;

        panel.UpdateFocusSlotWeapon(5);

        Assert.Equal(after, User.GetUserHeroDataByUserIndex(Hero).accessoryList);
        // Of the held 5, 2, 5 only the first 5 is used up, and the replaced weapon 7 does not come
        // back to the inventory.
        Assert.Equal([2, 5], User.UserAccessoryInvenList.Select(e => e.accessor_index));
        Assert.Equal(looks, Boxes(panel).Select(Look));
        Assert.Equal([marked], Marked(panel));
        // Attack is 10 per index, so [5, 8, 9] has to show +220.
        Assert.Equal(WeaponLook.Plus(after.Where(w => w != 0).Sum(w => 10 * w)), panel.weaponAtkLabel!.Text);
    }

    [Fact]
    public void A_weapon_no_longer_held_is_not_equipped_and_nothing_is_equipped_without_a_hero()
    {
        var (kit, panel, _) = Open([7, 0, 0]);
        using var _kit = kit;
        HoldWeapons(2);

        panel.UpdateFocusSlotWeapon(5);
        Assert.Equal([7, 0, 0], User.GetUserHeroDataByUserIndex(Hero).accessoryList);
        Assert.Equal(["item_bg_4 +70", "item_bg_0 +0", "item_bg_0 +0"], Boxes(panel).Select(Look));
        Assert.Equal("+70", panel.weaponAtkLabel!.Text);

        // A panel that was never given a hero has focus -1. Weapon 2 is held this time, so only
        // the missing hero can stop it from being equipped and taken from the inventory.
        var fresh = kit.Open<TrainHeroWeaponPanelScript>(WeaponTemplates.BoxPanel);
        Assert.Equal(-1, fresh.focusWeaponBoxIndex);
        fresh.UpdateFocusSlotWeapon(2);
        Assert.Equal([2], User.UserAccessoryInvenList.Select(e => e.accessor_index));
    }

    /// <summary>
    /// The tenth is rounded down: 155 pays 15 and 955 pays 95. One entry goes per sale, so the
    /// second weapon 1 stays.
    /// </summary>
    [Theory]
    // online, weapon sold (its row's gold 155, 955, or a weapon not held) → gold gained, entries left
    [InlineData(false, 1, 15, new[] { 1, 9 })]
    [InlineData(false, 9, 95, new[] { 1, 1 })]
    [InlineData(false, 4, 0, new[] { 1, 1, 9 })]
    [InlineData(true, 1, 0, new[] { 1, 1, 9 })]
    public void Selling_pays_a_tenth_of_the_weapon_gold_as_shown_and_only_offline(bool online, int weapon, long gained, int[] left)
    {
        var (kit, panel, _) = Open([0, 0, 0]);
        using var _kit = kit;
        HoldWeapons(1, 1, 9);
        StateManager.Instance.ActiveRealServer = online;
        long before = User.GetGold();

        // Despite the method's name, the argument is a weapon index and the sale takes from the
        // inventory, not from a box.
        panel.DeleteFocusSlotWeapon(weapon);

        Assert.Equal(gained, User.GetGold() - before);
        Assert.Equal(left, User.UserAccessoryInvenList.Select(e => e.accessor_index));
        // Ties the displayed price to the amount paid, so the two can't drift apart.
        if (weapon == 1 && !online) Assert.Equal(15, WeaponLook.SalePrice(1));
    }

    [Fact]
    public void The_change_button_reports_only_in_the_hero_menu()
    {
        var (kit, panel, receiver) = Open([7, 0, 0]);
        using var _kit = kit;
        panel.ClickCallBack(receiver.SceneObject, nameof(CallRecorder.WeaponChange));
        var change = panel.SceneObject.GetComponentsInChildren<Hollowmere.Engine.Ui.Button>(true).First(b => b.SceneObject.Name == "ChangeBtn");

        // The same button is tapped in both states. The first tap must record nothing, so the
        // single call at the end belongs to the second one, and it carries the panel's object, not
        // the button's.
        StateManager.Instance.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_POWER);
        kit.Tap(change.SceneObject);
        Assert.Empty(receiver.Calls);

        StateManager.Instance.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MAN);
        kit.Tap(change.SceneObject);
        Assert.Equal([(nameof(CallRecorder.WeaponChange), panel.SceneObject)], receiver.Calls.Select(c => (c.Method, c.From!)).ToList());
    }
}
