/*
 * Checks the training screens by what would reach the screen: atlas contents, widget depth and
 * position, visibility, and the order of the frame's draw list. A test boots the game through
 * TrainingPanelKit, whose static helpers are imported here, adds its heroes, opens the panel, and
 * reaches the wanted menu by calls or taps before looking at the widgets. The kit's tables and
 * managers are shared through static instances, so the kit must exist before Hero, User or
 * GameData is used. Overlap and DrawnIn serve the last test, which finds parts of the picture by
 * giving them marker colours.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.HeroTraining.TrainingPanelKit;

namespace Hollowmere.Game.Tests.HeroTraining;

/// <summary>
/// What the player sees of the training screens: every picture they name is in the atlas they draw from, the
/// power-up sparks exist, the hero menu's buttons are one row of single buttons, and a work panel shows only in
/// its own menu.
/// </summary>
public sealed class TrainingLookTests
{
    /// <summary>
    /// The atlas is checked first because the second check reads through it. Failures name the
    /// sprite or the picture, which matters when a loop runs over many sprites.
    /// </summary>
    private static void AssertDrawn(Sprite sprite, string where)
    {
        Assert.True(sprite.Atlas != null, where + ": " + sprite.SceneObject.Name + " has no atlas");
        Assert.True(sprite.Atlas!.Contains(sprite.SpriteName), where + ": the atlas lacks " + sprite.SpriteName);
    }

    [Theory]
    [InlineData("Eff_enchant_start")]
    [InlineData("Eff_enchant_ing")]
    [InlineData("Eff_enchant_comp")]
    public void The_power_up_sparks_load_and_draw_their_pictures(string name)
    {
        // The local is not read again, but the kit has to be alive: it boots the game whose
        // resource manager is asked for the template.
        using var kit = new TrainingPanelKit();
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, name, 0, 0);
        Assert.NotNull(template);
        // Looks at the loaded template itself, inactive children included, so a spark part that
        // starts hidden is checked too.
        var sprites = template!.GetComponentsInChildren<Sprite>(true);
        // Without this, a template with no sprites would pass the loop below untested.
        Assert.NotEmpty(sprites);
        foreach (var s in sprites) AssertDrawn(s, name);
    }

    [Theory]
    [InlineData("icon_weapon_001")]
    [InlineData("icon_weapon_004")]
    [InlineData("icon_powerstone_001")]
    [InlineData("icon_powerstone_003")]
    [InlineData("item_bg_0")]
    [InlineData("item_bg_5")]
    [InlineData("equip_slot_bg_empty")]
    [InlineData(TrainingLook.Star)]
    [InlineData(TrainingLook.EmptyStar)]
    [InlineData(TrainingLook.Attack)]
    [InlineData("skill_icon_001")]
    public void The_item_atlas_holds_the_training_pictures(string name)
    {
        using var kit = new TrainingPanelKit();
        var atlas = GameResManager.Instance.GetUiItemAtlas();
        Assert.NotNull(atlas);
        Assert.True(atlas!.Contains(name), name);
    }

    [Fact]
    public void A_card_draws_its_stars_and_attack_mark_and_keeps_its_thumbnail_above_the_rarity_frame()
    {
        using var kit = new TrainingPanelKit();
        Hero(1, Kind1, grade: 2);
        kit.Open();
        // The search skips inactive cards, so a match is one the player can see; First throws if
        // hero 1 has none.
        var card = kit.Panel.HeroManPanel!.GetComponentsInChildren<InnHeroManPrefabScript>(false)
            .First(c => c.heroUserIndex == 1);

        Assert.NotNull(card.atkElement);
        AssertDrawn(card.atkElement!, "attack mark");
        // Grade 2 is below this kind's top grade of 3. Counting active sprites gives the two marks
        // that show and leaves hidden ones out.
        var stars = card.heroGrade!.GetComponentsInChildren<Sprite>(false);
        Assert.Equal(2, stars.Count);
        foreach (var s in stars) AssertDrawn(s, "grade mark");
        // The thumbnail must be deeper in number than both frame and back; an equal depth fails
        // too, since it would not settle which is on top.
        Assert.True(card.heroTexture!.Depth > card.heroGradeSprBox!.Depth, "the rarity frame covers the thumbnail");
        Assert.True(card.heroTexture.Depth > card.heroGradeSprBG!.Depth, "the rarity back covers the thumbnail");
    }

    [Fact]
    public void The_hero_menu_has_one_row_of_single_buttons_and_the_mix_button_is_the_one_the_info_panel_unlocks()
    {
        using var kit = new TrainingPanelKit();
        Hero(1, Kind1);
        kit.Open();
        kit.Panel.ShowHeroInfo(1);
        kit.Host.Step(2);

        var info = kit.Panel.HeroInfoPanel!.GetComponentInChildren<TrainHeroInfoPanelScript>(true)!;
        // Both fields must hold the same object: the info panel unlocks its own reference, and a
        // second button would leave the one the player taps locked.
        Assert.Same(info.heroMixUpButton, kit.Panel.HeroMixBtn);
        Assert.False(info.heroPowerUpButton!.ActiveInHierarchy, "the info panel's reinforce button shows beside the panel's");
        Assert.True(kit.Panel.HeroMixBtn!.GetComponent<Button>()!.IsEnabled, "the mix button stays locked for a hero that can mix");

        // Every shown button of the panel is a distinct place on screen: none lies over another.
        var shown = kit.Panel.SceneObject.GetComponentsInChildren<Button>(false)
            .Where(b => Math.Abs(b.Transform.Position.Y - kit.Panel.HeroMixBtn.Transform.Position.Y) < 1)
            .Select(b => b.Transform.Position.X).OrderBy(x => x).ToArray();
        // The row is the active buttons within one unit of the mix button's height, so an extra or
        // missing button changes the count.
        Assert.Equal(5, shown.Length);
        // The positions are sorted, so comparing neighbours covers every pair. Five buttons give
        // four gaps, and two stacked buttons give a gap of 0, which fails.
        for (int i = 1; i < shown.Length; i++)
            Assert.True(shown[i] - shown[i - 1] >= TrainingPanelTemplates.MenuButtonWidth, "buttons overlap in the hero menu's row");
    }

    [Theory]
    [InlineData("GradeUpBtn", true)]
    [InlineData("PowerUpBtn", false)]
    public void The_grade_up_panel_and_its_list_show_in_the_grade_up_menu_only(string button, bool shown)
    {
        using var kit = new TrainingPanelKit();
        Hero(1, Kind1);
        Hero(2, Kind1);
        kit.Open();
        Assert.False(Shown(kit.Panel.HeroGradePanel));
        Assert.False(Shown(kit.Panel.HeroGradeManPanel));
        kit.Panel.ShowHeroInfo(1);

        // The kit's default level of 8 lets both buttons act, so the two cases differ in the menu
        // opened and not in whether one opens.
        kit.Tap(kit.Panel.HeroPowerBtn, button);

        Assert.Equal(shown, Shown(kit.Panel.HeroGradePanel));
        Assert.Equal(shown, Shown(kit.Panel.HeroGradeManPanel));
        // Going back must hide the grade panel; in the PowerUpBtn case it was hidden already and
        // has to stay so.
        kit.Tap(kit.Panel.BackMoveBtn);
        Assert.False(Shown(kit.Panel.HeroGradePanel));
    }

    [Fact]
    public void The_weapon_boxes_show_in_the_weapon_view_only_and_leave_the_hero_menus_buttons_free()
    {
        using var kit = new TrainingPanelKit();
        Hero(1, Kind1);
        kit.Open();
        var p = kit.Panel;
        kit.Panel.ShowHeroInfo(1);

        kit.Tap(p.HeroPowerBtn, "WeaponBtn");
        Assert.True(Shown(p.HeroWeaponPanel));
        // The button is looked up inside the weapon panel among active ones, which also proves
        // that the way back is reachable.
        kit.Tap(p.HeroWeaponPanel!.GetComponentsInChildren<Button>(false).First(b => b.SceneObject.Name == "HeroBtn"));
        Assert.False(Shown(p.HeroWeaponPanel));
        Assert.True(Shown(p.HeroPowerBtn));

        // Into a work menu and back: the boxes stay away.
        kit.Tap(p.HeroPowerBtn, "WeaponBtn");
        // The weapon view is opened and left a second time first, so that anything it leaves
        // behind would show after the work menu closes.
        kit.Tap(p.HeroWeaponPanel.GetComponentsInChildren<Button>(false).First(b => b.SceneObject.Name == "HeroBtn"));
        kit.Tap(p.HeroPowerBtn, "PowerUpBtn");
        kit.Tap(p.BackMoveBtn);
        Assert.False(Shown(p.HeroWeaponPanel));
    }

    [Fact]
    public void The_heros_model_hides_while_a_popup_stands_over_it_and_comes_back_when_it_closes()
    {
        using var kit = new TrainingPanelKit();
        // The kit's rows carry no model, so one is named before the hero is added and the panel
        // opens. Writing the row back makes the change hold even if the lookup hands out a copy.
        var row = GameData.GetCharAllDataByCharIndex(Kind1);
        row.model = "C_hu_warrior_t001_002";
        GameData.CharAllDataTable[Kind1] = row;
        Hero(1, Kind1);
        // Ten slots under a cap of 20 leave room to buy, and the cash added below gives the player
        // something to pay with.
        GameData.heroslot_max_cap = 20;
        User.Have_HeroSlot = 10;
        kit.Open();
        User.AddCash(1000, true, true);
        var p = kit.Panel;
        kit.Tap(p.HeroManPanel!.GetComponentsInChildren<InnHeroManPrefabScript>(false).First(c => c.heroUserIndex == 1));
        var info = p.HeroInfoPanel!.GetComponentInChildren<TrainHeroInfoPanelScript>(true)!;
        // Guards the later check: a model that never appeared would also count as hidden under the
        // popup.
        Assert.True(info.heroModel != null && info.heroModel.ActiveInHierarchy, "no model shown");

        // The UI model camera draws after the widgets: a model left up would stand over the popup's buttons.
        kit.Tap(p.HeroManPanel.GetComponentsInChildren<Button>(false).First(b => b.SceneObject.Name == "SlotBuyBtn"));
        Assert.True(Shown(p.popupHeroSlotPanel));
        Assert.False(info.heroModel.ActiveInHierarchy);
        kit.Tap(ButtonAt(p.popupHeroSlotPanel, UIPanelTrainingMainScript.SlotClose));
        Assert.True(info.heroModel.ActiveInHierarchy);
    }

    /// <summary>The draw-list items of one frame drawn in <paramref name="mark"/>'s colour, with their places in the draw order.</summary>
    private static List<(int At, ScreenRect Rect)> DrawnIn(World world, Rgba mark)
        => world.DrawList.Ui.Select((item, i) => (item, i))
            .Where(x => x.item.Kind == UiItemKind.Quad && (x.item.Colour.R, x.item.Colour.G, x.item.Colour.B) == (mark.R, mark.G, mark.B))
            .Select(x => (x.i, x.item.Rect)).ToList();

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: one ending at x
    /// = 10 and another starting at 10 give 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b)
        => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Fact]
    public void The_power_up_sparks_draw_over_the_reinforce_panel_and_its_material_boxes_where_they_meet()
    {
        using var kit = new TrainingPanelKit();
        Hero(1, Kind1);
        Hero(2, Kind1);
        kit.Open();
        User.AddGold(1000, true, true, 0);
        var p = kit.Panel;
        kit.Tap(p.HeroManPanel!.GetComponentsInChildren<InnHeroManPrefabScript>(false).First(c => c.heroUserIndex == 1));
        kit.Tap(p.HeroPowerBtn, "PowerUpBtn");
        // Hero 1 is the one being reinforced and hero 2 the material, which the count of 1 below
        // confirms.
        kit.Tap(p.HeroReinforceManPanel!.GetComponentsInChildren<InnHeroManPrefabScript>(false).First(c => c.heroUserIndex == 2));
        var reinforce = p.ReinforcePanel!;
        Assert.Equal(1, reinforce.selectHeroCnt);
        // Must be set before the confirm tap, since the server looks up its reply by mode when the
        // request arrives. The gold is read from the panel after the material is chosen, so that
        // it matches the total worked out for that choice.
        kit.Replies["heropointup"] = [1L, 20L, 0L, (long)reinforce.reinforceData.rf_total_gold, 1L];
        kit.Tap(p.HeroReinforcePanel!.GetComponentsInChildren<Button>(false).First(b => b.SceneObject.Name == "ReinforceBtn"));
        kit.Tap(ButtonAt(p.popupReinforcePanel, UIPanelTrainingMainScript.ReinforceConfirm));
        var info = p.HeroInfoPanel!.GetComponentInChildren<TrainHeroInfoPanelScript>(true)!;
        // Sparks appear some frames after the reply, so the test steps until one is active, with
        // 120 as the limit.
        kit.Host.StepUntil(() => info.itemEffectFrame!.GetComponentsInChildren<Sprite>(false).Any(), 120, "the first spark");

        // Each part drawn in a colour of its own, to find it in the frame's draw list.
        var back = new Rgba(1, 2, 3);
        // The three colours must differ in red, green or blue, because DrawnIn ignores alpha; a
        // fading spark is therefore still found.
        var box = new Rgba(4, 5, 6);
        var spark = new Rgba(7, 8, 9);
        reinforce.Transform.Find("Back")!.SceneObject.GetComponent<Sprite>()!.Colour = back;
        foreach (var s in reinforce.heroAddOnSlot_GObj!.GetComponentsInChildren<Sprite>(true)) s.Colour = box;
        foreach (var s in info.itemEffectFrame!.GetComponentsInChildren<Sprite>(false)) s.Colour = spark;
        // The draw list still holds the old colours until another frame is drawn.
        kit.Host.Step(1);

        // The sparks face the screen (an effect is placed turned a quarter about x) and draw after what they cross.
        var sparks = DrawnIn(kit.Host.World, spark);
        Assert.NotEmpty(sparks);
        Assert.All(sparks, s => Assert.True(s.Rect.Width > 10 && s.Rect.Height > 10, "a spark drawn edge-on: " + s.Rect));
        // Panel back and material boxes are checked separately, so an overlap with one cannot
        // stand in for the other.
        foreach (var under in new[] { DrawnIn(kit.Host.World, back), DrawnIn(kit.Host.World, box) })
        {
            var met = under.Where(u => sparks.Any(s => Overlap(s.Rect, u.Rect))).ToList();
            // If no spark crossed this part, the order check would prove nothing.
            Assert.NotEmpty(met);
            // The earliest spark must come after the last crossed item. With crossed items at 4
            // and 9 and sparks at 12 and 15, 12 > 9 passes; a spark at 7 would fail.
            Assert.True(sparks.Min(s => s.At) > met.Max(u => u.At), "a spark is drawn under the reinforce panel");
        }
    }
}

