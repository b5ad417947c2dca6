/*
 * Checks the training panel's smaller answers: slot taps passed on to its methods, focus changes,
 * the skill tooltip, the in-use refusal and the tutorial finger. Tests build a TrainingKit, attach
 * just the scripts or widgets the case needs, then tap a widget or call the panel directly and
 * compare its focus fields with those of the sub-panel. Several tests first set those fields to
 * values the action would not produce, so an untouched field can be told from a written one.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.HeroTraining;

/// <summary>The training panel's relays, driven by taps on small slot widgets, and its tooltip, in-use and finger answers.</summary>
public class TrainingRelayTests
{
    /// <summary>
    /// Hangs a new script on its own UI object beneath the holder. The tests never hand the script
    /// to the panel, so the panel has to reach it through that holder. The holder must not be null,
    /// since its world and transform are used at once.
    /// </summary>
    private static T Script<T>(SceneObject? holder) where T : Component
    {
        var obj = new SceneObject(holder!.World, typeof(T).Name) { Layer = Layers.Ui };
        obj.Transform.SetParent(holder.Transform, false);
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// The two relays differ on a filled box. With hero 12 in box 1, ReinforceBoxSelect focuses the
    /// box and the hero and moves the reinforce panel's box to 1, while ReinforceBoxSelectToggle
    /// leaves the hero focus at 0 and the reinforce panel's box at its earlier 4. On an empty box
    /// both move the panel's box.
    /// </summary>
    [Theory]
    // relay, box, hero in it → the panel's box and hero focus, the reinforce panel's box
    [InlineData("ReinforceBoxSelectToggle", 3, 0, 3, 0, 3)]
    [InlineData("ReinforceBoxSelectToggle", 1, 12, 1, 0, 4)]
    [InlineData("ReinforceBoxSelect", 1, 12, 1, 12, 1)]
    [InlineData("ReinforceBoxSelect", 2, 0, 2, 0, 2)]
    public void A_tap_on_a_reinforce_slot_focuses_its_box_and_a_filled_one_gives_its_hero_back_keeping_the_selection(string relay, int box,
        int hero, int focusBox, int focusHero, int panelBox)
    {
        using var kit = new TrainingKit();
        var reinforce = Script<TrainHeroReinforcePanelScript>(kit.Panel.HeroReinforcePanel);
        reinforce.focusReinforceBoxIndex = 4;
        // Starting from -1 makes an expected 0 in the hero focus a value the relay wrote, not one
        // left over.
        kit.Panel.focus_ReinforceBoxIndex = kit.Panel.focus_ReinforceBoxHeroIndex = -1;
        var slot = new SceneObject(kit.Host.World, "Slot" + box);
        var boxScript = slot.AddComponent<ReinforceBoxPrefabScript>();
        boxScript.reinforce_box_index = box;
        boxScript.heroUserIndex = hero;

        kit.Tap(kit.TapTarget("SlotWidget", new Vector2(-500, 0), relay, slot).GetComponent<Button>()!);

        Assert.Equal((focusBox, focusHero, panelBox), (kit.Panel.focus_ReinforceBoxIndex, kit.Panel.focus_ReinforceBoxHeroIndex, reinforce.focusReinforceBoxIndex));
        Assert.Same(slot, kit.Panel._slotItem);
    }

    /// <summary>
    /// The same change button is tapped twice. With the weapon panel's box at -1 the first tap does
    /// nothing; after the select tap sets it to 2, the second swaps the lists.
    /// </summary>
    [Fact]
    public void A_weapon_box_tap_focuses_it_and_only_a_focused_box_swaps_the_hero_list_for_the_weapon_list_until_the_hero_button()
    {
        using var kit = new TrainingKit();
        var weapons = Script<TrainHeroWeaponPanelScript>(kit.Panel.HeroWeaponPanel);
        weapons.focusWeaponBoxIndex = -1;
        // WeaponPanelExit also switches this tab back on, so the toggle has to exist before the
        // exit is called.
        kit.Panel.HeroToggle = UiBuilder.On(kit.Panel.SceneObject).Toggle("Tab_Hero", 100, 60).Get<Toggle>();
        kit.Panel.HeroWeaponManPanel!.SetActive(false);
        var slot = new SceneObject(kit.Host.World, "WeaponBox");
        var item = slot.AddComponent<HeroWeaponItem>();
        item.weapon_box_index = 2;
        item._accessory = new s_AccessoryData { index = 501 };
        var change = kit.TapTarget("Change", new Vector2(-300, 200), nameof(UIPanelTrainingMainScript.WeaponChange), slot).GetComponent<Button>()!;

        kit.Tap(change);
        Assert.Equal((true, false), (kit.Panel.HeroManPanel!.ActiveSelf, kit.Panel.HeroWeaponManPanel.ActiveSelf));

        kit.Tap(kit.TapTarget("Select", new Vector2(-500, 200), nameof(UIPanelTrainingMainScript.WeaponSelect), slot).GetComponent<Button>()!);
        Assert.Equal((2, 501, 2), (kit.Panel.focus_WeaponBoxIndex, kit.Panel.focus_WeaponIndex, weapons.focusWeaponBoxIndex));
        kit.Tap(change);
        Assert.Equal((false, true), (kit.Panel.HeroManPanel.ActiveSelf, kit.Panel.HeroWeaponManPanel.ActiveSelf));

        kit.Panel.WeaponPanelExit();
        Assert.True(kit.Panel.HeroManPanel.ActiveSelf);
        Assert.True(kit.Panel.HeroToggle.Value);
    }

    /// <summary>
    /// UpdatePowerItemInfo moves the focus, and repeating it on item 4 does not stop the later move
    /// to 6. ShowPowerItemInfo(3) leaves the focus at 6, and the reset returns it to 0, the value
    /// for no item.
    /// </summary>
    [Fact]
    public void Power_item_taps_move_the_focus_and_a_reset_clears_it()
    {
        using var kit = new TrainingKit();
        kit.Panel.UpdatePowerItemInfo(4);
        Assert.Equal(4, kit.Panel.focus_PowerItemIndex);
        kit.Panel.UpdatePowerItemInfo(4);
        kit.Panel.UpdatePowerItemInfo(6);
        Assert.Equal(6, kit.Panel.focus_PowerItemIndex);
        kit.Panel.ShowPowerItemInfo(3);
        Assert.Equal(6, kit.Panel.focus_PowerItemIndex);
        kit.Panel.ResetPowerItemListPanel();
        Assert.Equal(0, kit.Panel.focus_PowerItemIndex);
    }

    [Fact]
    public void Clearing_the_hero_empties_the_info_panel_and_the_none_panel_stands_in_without_heroes()
    {
        using var kit = new TrainingKit();
        kit.Own(11);
        kit.Panel.focus_SelUserIndex = 11;
        kit.Info.SetHeroInfo(11);
        kit.Info.SetVisibleHeroInfo(true);

        kit.Panel.ClearHeroInfo();
        Assert.Equal((0, 0), (kit.Panel.focus_SelUserIndex, kit.Info.heroCharIndex));
        Assert.False(kit.Info.heroModelFrame!.ActiveSelf);
        // With no hero focused the attack reads -1, which cannot be mistaken for a hero whose
        // attack is 0.
        Assert.Equal(-1, kit.Panel.GetCurHeroAtkPoint());

        kit.Panel.ShowHeroNoneInfo(false);
        Assert.Equal((false, true), (kit.Panel.HeroInfoPanel!.ActiveSelf, kit.Panel.HeroNonePanel!.ActiveSelf));
        kit.Panel.ShowHeroNoneInfo(true);
        Assert.Equal((true, false), (kit.Panel.HeroInfoPanel.ActiveSelf, kit.Panel.HeroNonePanel.ActiveSelf));
    }

    /// <summary>
    /// A refusal needs all three: the focused hero is owned, the focus is not 0, and its useHero is
    /// not 0, tried here as 1 and 2. The first three rows each break one of these.
    /// </summary>
    [Theory]
    [InlineData(false, 11, 0, false)]
    [InlineData(true, 0, 1, false)]
    [InlineData(true, 11, 0, false)]
    [InlineData(true, 11, 1, true)]
    [InlineData(true, 11, 2, true)]
    public void A_weapon_action_on_a_busy_focused_hero_is_refused_with_the_in_use_text(bool owned, int focus, int useHero, bool refused)
    {
        using var kit = new TrainingKit();
        if (owned) kit.Own(11, useHero: useHero);
        kit.Panel.focus_SelUserIndex = focus;

        Assert.Equal(refused, kit.Panel.IsWorkFocusHero());

        var texts = UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.TextHud);
        // Inactive labels are searched too, and a missing text group counts as no text shown,
        // which the unrefused cases rely on.
        bool shown = texts != null && texts.GetComponentsInChildren<Label>(true).Any(l => l.Text.Contains("In use"));
        Assert.Equal(refused, shown);
    }

    /// <summary>
    /// A card at (100, 50) puts the tooltip 440 to its left at the same height, giving (-340, 50).
    /// A card at y -500 has it directly above instead, 270 higher, giving (100, -230).
    /// </summary>
    [Theory]
    [InlineData(50, -340, 50)]
    [InlineData(-500, 100, -230)]
    public void A_held_card_shows_the_skill_tooltip_beside_it_and_above_it_near_the_bottom(float cardY, float x, float y)
    {
        using var kit = new TrainingKit();
        kit.Own(11);
        var card = new SceneObject(kit.Host.World, "Card") { Layer = Layers.Ui };
        card.Transform.SetParent(kit.Panel.Transform, false);
        // The card and the tooltip are both children of the panel, so their local positions can be
        // compared directly.
        card.Transform.LocalPosition = new Vector3(100, cardY, 0);

        // Hero 0 means an empty card, and holding it must not create a tooltip.
        kit.Panel.LongPressToolTip(card.Transform, 0, true);
        Assert.False(kit.Panel.skillTooltipObj);

        kit.Panel.LongPressToolTip(card.Transform, 11, true);
        var tip = kit.Panel.skillTooltipObj!;
        Assert.True(tip.ActiveSelf);
        Assert.Same(kit.Panel.Transform, tip.Transform.Parent);
        Assert.Equal((x, y), (tip.Transform.LocalPosition.X, tip.Transform.LocalPosition.Y));

        kit.Panel.LongPressToolTip(card.Transform, 11, false);
        Assert.False(tip.ActiveSelf);
        kit.Panel.LongPressToolTip(card.Transform, 11, true);
        // Releasing only hides the tooltip, and the next hold shows the same object again instead
        // of building a second one.
        Assert.Same(tip, kit.Panel.skillTooltipObj);
    }

    /// <summary>
    /// Vector3.Zero is the answer for nothing to point at, even though the hero of that kind is
    /// owned.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void The_finger_has_no_card_to_point_at_in_the_mix_and_grade_up_menus(int menu)
    {
        using var kit = new TrainingKit();
        kit.Own(11);
        kit.Panel.train_menu_type = menu;
        kit.Panel.TrainingTutorialFingerPosSet(TrainingKit.Kind);
        Assert.Equal(Vector3.Zero, kit.Panel.TrainingTutorialFingerPos(TrainingKit.Kind));
    }

    [BuiltFact(typeof(UIPanelInnSubManScript), nameof(UIPanelInnSubManScript.HeroBoxPrefabPosition))]
    public void The_finger_finds_a_hero_card_by_its_table_index_not_its_user_index()
    {
        // User indexes 101 and 102 differ from the kinds' table indexes, so the last lookup, by
        // 101, must find no card and give zero. Real cards are needed for this, hence the list
        // built from its template and started before any position is read.
        using var kit = new TrainingKit();
        kit.Own(101, TrainingKit.Kind);
        kit.Own(102, TrainingKit.OtherKind, job: 12, jobGroup: 2);
        var listObj = kit.Host.World.Templates.Instantiate("Prefabs/UI_Panel_Prefabs/Training/HeroManPanel", kit.Panel.HeroManPanel!.Transform);
        var list = listObj!.GetComponentInChildren<UIPanelInnSubManScript>(true)!;
        kit.Host.Step();
        list.StartInnSubManPanel(0);
        kit.Host.Step(2);
        kit.Panel.train_menu_type = 0;

        var kind = kit.Panel.TrainingTutorialFingerPos(TrainingKit.Kind);
        var other = kit.Panel.TrainingTutorialFingerPos(TrainingKit.OtherKind);
        Assert.NotEqual(Vector3.Zero, kind);
        Assert.NotEqual(kind, other);
        Assert.Equal(Vector3.Zero, kit.Panel.TrainingTutorialFingerPos(101));
    }
}
