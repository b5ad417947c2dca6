/*
 * Plays the animal museum panel from the tap that opens it to the exit, and checks the widgets,
 * models and managers after each step. Each test chains setup calls on a new AnimalMuseumKit,
 * opens the panel with Open, or with TapMuseum and a separate Answer, then taps widgets and reads
 * the panel's fields. Animals, owned material and placed houses go in before the opening, because
 * the list and details are filled from them when the reply arrives. State passes through the
 * managers' shared Instance objects, so expected values rest on what the kit's constructor and the
 * chained calls put there. Nothing moves between taps unless frames are run, hence the explicit
 * frame counts.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.Animals.AnimalMuseumKit;

namespace Hollowmere.Game.Tests.Animals;

/// <summary>The animal museum, opened by a tap on the museum building and played through taps on its widgets.</summary>
public class AnimalMuseumTests
{
    /// <summary>
    /// Slow holds the reply for six polls while TapMuseum runs two frames, so the first checks see
    /// the panel open but unanswered. Answer then runs eight frames, enough for the reply to
    /// arrive.
    /// </summary>
    [Fact]
    public void The_museum_stays_invisible_until_the_animals_arrive_and_then_shows_the_first_normal_animal()
    {
        // Animals 10 and 11 are of grade 2. They are there to prove that the first tab filters by
        // grade: the expected list is 1, 2, 3 and not all five rows.
        using var kit = new AnimalMuseumKit().Animals(3).Animals(2, grade: 2, first: 10).Slow();
        var panel = kit.TapMuseum();
        Assert.Equal(0, panel.GetComponent<UiPanel>()!.Alpha);
        Assert.Empty(kit.Entries());

        kit.Answer();

        Assert.Equal(1, panel.GetComponent<UiPanel>()!.Alpha);
        Assert.True(kit.Tab(0).Value);
        Assert.Equal([1, 2, 3], kit.Entries().Select(e => e.itemData.animalIndex));
        Assert.Equal(1, panel.nowSelectItemIndex);
        Assert.Equal("Animal 1", panel.animalNameLabel!.Text);
        Assert.True(Shown(kit.Entry(1).selectMark));
        Assert.False(Shown(kit.Entry(2).selectMark));
    }

    /// <summary>
    /// The last row separates the two limits: 14 animals still give 10 entries, because entries are
    /// reused while scrolling, whereas 5 and 6 sit on either side of the point where scrolling
    /// starts.
    /// </summary>
    [Theory]
    // animals, entries made, arrows and dragging work
    [InlineData(5, 5, false)]
    [InlineData(6, 6, true)]
    [InlineData(9, 9, true)]
    [InlineData(14, 10, true)]
    public void A_tab_makes_at_most_ten_entries_and_scrolls_by_its_arrows_from_six_animals(int animals, int entries, bool scrolls)
    {
        // No grade is passed, so the rows take the kit's default grade 1 and all land on the first
        // tab.
        using var kit = new AnimalMuseumKit().Animals(animals);
        var panel = kit.Open();
        Assert.Equal(entries, kit.Entries().Count);
        Assert.Equal(scrolls, panel.itemScrollView!.Enabled);
        Assert.Equal(scrolls, panel.arrowRightBtn!.IsEnabled);

        // Read before the tap, since the arrow is judged by how far the content's x moves from
        // here. A move to the right shows as a smaller x.
        float before = kit.ListX;
        kit.Tap(panel.arrowRightBtn);
        kit.Kit.Frames(120);

        // The scrolling case asks for more than one unit of travel, so a tiny settling drift
        // cannot pass as a scroll. The short list must not move at all, hence the exact
        // comparison.
        if (scrolls) Assert.True(kit.ListX < before - 1, $"the right arrow left the list at {kit.ListX}");
        else Assert.Equal(before, kit.ListX);
    }

    [Fact]
    public void A_long_list_recycles_its_entries_and_a_recycled_entry_selects_its_new_animal()
    {
        using var kit = new AnimalMuseumKit().Animals(14);
        var panel = kit.Open();
        // Several presses are needed because one press moves the list a fixed step and not to its
        // end. The 60 frames let each move play out before the next press.
        for (int i = 0; i < 8; i++)
        {
            kit.Tap(panel.arrowRightBtn!);
            kit.Kit.Frames(60);
        }

        var entries = kit.Entries();
        Assert.Equal(10, entries.Count);
        // A set drops repeats, so its count of 10 below proves that the ten entries show ten
        // different animals. A recycled entry that kept its old animal beside the new one would
        // make the count smaller.
        var shown = entries.Select(e => e.itemData.animalIndex).ToHashSet();
        Assert.Contains(14, shown);
        Assert.Equal(10, shown.Count);

        // Entry looks the animal up with Single, so this also fails if animal 14 is missing or
        // shown twice. The tap has to act on the data the entry holds now, not on the animal it
        // was first made for.
        kit.Tap(kit.Entry(14).itemBtn!);
        Assert.Equal(14, panel.nowSelectItemIndex);
        Assert.Equal("Animal 14", panel.animalNameLabel!.Text);
        Assert.True(Shown(kit.Entry(14).selectMark));
        Assert.Single(kit.Entries(), e => Shown(e.selectMark));
    }

    /// <summary>
    /// The gauge is owned divided by need, held at 1. At rank 0 the need is 30, so 29 gives 29/30
    /// and a red count, while 45 gives 1 and not 1.5. Rank 3 is past the three amounts, so 7 owned
    /// is not short and the bar is full. The same enough-material state is marked "new" at rank 0
    /// and "upgrade" from rank 1.
    /// </summary>
    [Theory]
    // A rank's need is entry (rank) of the amounts 30, 10, 20; rank 0 is the unlock. Past the last entry: "MAX".
    // rank, owned, right number, gauge, short (red), apply shown, entry's mark (new / upgrade)
    [InlineData(0, 29, "30", 29f / 30, true, false, "")]
    [InlineData(0, 30, "30", 1f, false, true, "new")]
    [InlineData(0, 45, "30", 1f, false, true, "new")]
    [InlineData(1, 9, "10", 0.9f, true, false, "")]
    [InlineData(1, 10, "10", 1f, false, false, "upgrade")]
    [InlineData(2, 20, "20", 1f, false, false, "upgrade")]
    [InlineData(3, 7, "MAX", 1f, false, false, "")]
    public void The_material_gauge_compares_the_owned_count_with_the_next_steps_need(int rank, int owned, string right, float gauge, bool shortOf, bool apply, string mark)
    {
        using var kit = new AnimalMuseumKit().Animals(1).Owned(1, owned);
        // Rank 0 means that no house stands in the town and no record is sent. This must come
        // before Open, because the reply's rows are built from the records when the request is
        // answered.
        if (rank > 0) kit.Placed(1, rank);
        var panel = kit.Open();
        var entry = kit.Entry(1);

        Assert.Equal(right, panel.gageRightLabel!.Text);
        Assert.Equal(owned.ToString(CultureInfo.InvariantCulture), panel.gageLeftLabel!.Text);
        Assert.Equal(gauge, panel.gageSlider!.Value, 3);
        Assert.Equal(shortOf ? UIPanelAnimalMuseum.ShortColour : Rgba.White, panel.gageLeftLabel.Colour);
        // Apply appears just for an animal that is not placed and has enough material. The
        // shortcut depends on placement alone, so it stays visible at rank 3, where nothing is
        // left to upgrade.
        Assert.Equal(apply, Shown(panel.applyBtn));
        Assert.Equal(rank > 0, Shown(panel.shortcutBtn));
        Assert.Equal(right == "MAX", Shown(panel.gageMaxSprite));
        Assert.Equal(right != "MAX", Shown(panel.gageNormalSprite));
        Assert.Equal(mark == "upgrade", Shown(panel.upgradeMark));
        Assert.Equal(mark == "upgrade", panel.gIsCanUpgrade);

        // The list entry has its own labels, slider and marks beside the panel's, so the same
        // expectations are checked again to keep the two displays in agreement.
        Assert.Equal(right, entry.sliderRightLabel!.Text);
        Assert.Equal(owned.ToString(CultureInfo.InvariantCulture), entry.sliderLeftLabel!.Text);
        Assert.Equal(gauge, entry.slider!.Value, 3);
        Assert.Equal(shortOf ? UIPanelAnimalMuseum.ShortColour : Rgba.White, entry.sliderLeftLabel!.Colour);
        Assert.Equal(mark == "new", Shown(entry.gNewSprite));
        Assert.Equal(mark == "upgrade", Shown(entry.gUpgradeSprite));
        Assert.Equal(right == "MAX", Shown(entry.gMaxSliderSprite));
        Assert.Equal(right != "MAX", Shown(entry.gNormalSliderSprite));
    }

    /// <summary>
    /// Each tab is tried one level below its opening level and exactly at it, which pins the
    /// comparison: level 10 already opens tab 1, level 9 does not.
    /// </summary>
    [Theory]
    // tab, player level, locked (the template opens tab 1 at level 10 and tab 2 at 25)
    [InlineData(1, 9, true)]
    [InlineData(1, 10, false)]
    [InlineData(2, 24, true)]
    [InlineData(2, 25, false)]
    public void A_rare_or_legendary_tab_shows_its_lock_and_opening_level_below_that_level(int tab, int level, bool locked)
    {
        // The grades get separate number ranges and different counts (1 to 2, 10 to 12, 20 to 23),
        // so a list left over from another tab cannot pass for the right one.
        using var kit = new AnimalMuseumKit(level).Animals(2).Animals(3, grade: 2, first: 10).Animals(4, grade: 3, first: 20);
        var panel = kit.Open();
        var texts = UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.TextHud)!;
        // Switched off first, so that finding the texts active after the tap can be credited to
        // the tap on a locked tab.
        texts.SetActive(false);

        kit.Tap(kit.Tab(tab));

        // The tab is selected even when locked. The lock replaces the tab's content and does not
        // refuse the switch.
        Assert.True(kit.Tab(tab).Value);
        Assert.Equal(locked, Shown(panel.buildLock));
        Assert.Equal(!locked, Shown(panel.itemScrollView));
        Assert.Equal(!locked, Shown(panel.rightGroup));
        Assert.Equal(!locked, Shown(panel.arrowLeftBtn));
        Assert.Equal(!locked, Shown(panel.arrowRightBtn));
        Assert.Equal(!locked, Shown(panel.modelParent));
        // A tap on a locked tab also brings up the floating texts.
        Assert.Equal(locked, texts.ActiveSelf);
        if (locked)
        {
            int label = tab == 1 ? UIPanelAnimalMuseum.LockLabelRare : UIPanelAnimalMuseum.LockLabelLegend;
            int opens = tab == 1 ? 10 : 25;
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, Label(label), opens), panel.buildLockLabel!.Text);
            // The comparison above would also hold if the label had no placeholder, as Format
            // would return it unchanged. This line proves that the level really appears in the
            // text.
            Assert.Contains(opens.ToString(CultureInfo.InvariantCulture), panel.buildLockLabel.Text);
        }
        else
        {
            Assert.Equal(tab == 1 ? [10, 11, 12] : [20, 21, 22, 23], kit.Entries().Select(e => e.itemData.animalIndex));
            Assert.Equal(tab == 1 ? 10 : 20, panel.nowSelectItemIndex);
        }

        // Back on the normal tab the list is the normal animals again.
        kit.Tap(kit.Tab(0));
        // Returning has to undo the locked view too: the list, arrows, model view and right group
        // were hidden and must come back, whichever case ran before.
        Assert.False(Shown(panel.buildLock));
        Assert.True(Shown(panel.arrowRightBtn) && Shown(panel.modelParent) && Shown(panel.rightGroup));
        Assert.Equal([1, 2], kit.Entries().Select(e => e.itemData.animalIndex));
    }

    [Theory]
    // animal type, where its zoo house is offered
    [InlineData(1, 16, -40)]
    [InlineData(UIPanelAnimalMuseum.WaterAnimalType, 40, -87)]
    public void Apply_closes_the_museum_and_offers_the_zoo_house_at_the_spot_of_its_animals_kind(int type, float x, float z)
    {
        // Thirty is exactly the unlock need, and no house is placed, so the apply button is
        // visible and can be tapped.
        using var kit = new AnimalMuseumKit().Animals(1, type: type).Owned(1, 30);
        var panel = kit.Open();
        var input = FieldInputManager.Instance;

        kit.Tap(panel.applyBtn!);

        Assert.False(panel.SceneObject.ActiveInHierarchy);
        // Looks in the list of units that are ready but not yet built. Single also rules out the
        // same house being offered twice.
        var offered = Assert.Single(FieldUnitManager.Instance._fieldUnitList_ready, u => u.unit_type == FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE);
        Assert.Equal(HouseBase + 1, offered.unit_index);
        // A unit stores its z with the opposite sign to the world's: the spot at world z -40 is
        // held as pos_z 40. The camera check below uses the world's sign.
        Assert.Equal((x, -z), (offered.pos_x, offered.pos_z));
        Assert.True(new Vector3(x, 0, z) == Ground(input.target_pos), $"camera at {input.target_pos}, unit {offered.pos_x},{offered.pos_z}");
    }

    [Theory]
    // rank, owned material: the shortcut always goes to the house, the rank-up shortcut only when the material is enough
    [InlineData(1, 10, true)]
    [InlineData(1, 9, false)]
    public void The_shortcuts_bring_the_camera_to_the_placed_zoo_house(int rank, int owned, bool canRankUp)
    {
        // At rank 1 the need is the second amount, 10, so owning 10 allows the rank-up shortcut
        // and owning 9 does not.
        using var kit = new AnimalMuseumKit().Animals(1).Owned(1, owned);
        var house = kit.Placed(1, rank, 34, 12);
        var panel = kit.Open();
        var input = FieldInputManager.Instance;
        var at = Ground(house.cur_Prefab!.Transform.Position);
        // Parks the camera target away from the house, so a shortcut that does nothing can be told
        // from one that moves the camera there.
        input.target_pos = new Vector3(1, 0, -1);

        kit.Tap(panel.upgradeShortcutBtn!);
        Assert.Equal(!canRankUp, panel.SceneObject.ActiveInHierarchy);
        Assert.Equal(canRankUp ? at : new Vector3(1, 0, -1), Ground(input.target_pos));

        // With enough material the first shortcut has already closed the museum, so its other
        // button can no longer be tapped. Just the short case goes on to the plain shortcut.
        if (canRankUp) return;
        kit.Tap(panel.shortcutBtn!);
        Assert.False(panel.SceneObject.ActiveInHierarchy);
        Assert.Equal(at, Ground(input.target_pos));
    }

    /// <summary>
    /// The details' stars sit at 74 times (i - (n - 1) / 2): four stars give -111, -37, 37, 111.
    /// The entry's stars are 40 apart around a middle one for odd ranks. For even ranks the inner
    /// pair sits at -22 and 22, and the next ones are 40 further out, at -62 and 62.
    /// </summary>
    [Theory]
    // rank: the list entry's stars (spacings 22 and 40) and the selected animal's (74 apart, centred)
    [InlineData(1, new float[] { 0 }, new float[] { 0 })]
    [InlineData(2, new float[] { -22, 22 }, new float[] { -37, 37 })]
    [InlineData(3, new float[] { -40, 0, 40 }, new float[] { -74, 0, 74 })]
    [InlineData(4, new float[] { -62, -22, 22, 62 }, new float[] { -111, -37, 37, 111 })]
    [InlineData(5, new float[] { -80, -40, 0, 40, 80 }, new float[] { -148, -74, 0, 74, 148 })]
    public void A_placed_animals_rank_shows_as_centred_stars(int rank, float[] entryStars, float[] detailStars)
    {
        using var kit = new AnimalMuseumKit().Animals(1);
        kit.Placed(1, rank);
        var panel = kit.Open();

        // StarXs skips inactive stars, so this one comparison covers the number of stars as well
        // as their places and their order.
        Assert.Equal(entryStars, StarXs(kit.Entry(1).dUdirTrfList));
        var detail = Enumerable.Range(0, panel.gGradeStar!.ChildCount).Select(i => (Transform?)panel.gGradeStar.GetChild(i));
        Assert.Equal(detailStars, StarXs(detail));
    }

    /// <summary>
    /// A reward of zero is hidden and the other moves to the middle at -34. The row with gold 1
    /// shows that the smallest reward still counts as one.
    /// </summary>
    [Theory]
    // gold, experience of the rank's feeding: where each label sits (null: hidden)
    [InlineData(50, 5, -88f, 26f)]
    [InlineData(50, 0, -34f, null)]
    [InlineData(1, 0, -34f, null)]
    [InlineData(0, 5, null, -34f)]
    public void The_feed_rewards_of_the_rank_sit_side_by_side_or_alone_in_the_middle(int gold, int exp, float? goldX, float? expX)
    {
        using var kit = new AnimalMuseumKit().Animals(1, rewards: [new s_AnimalRankData { getUserGold = gold, getUserExp = exp }]);
        var panel = kit.Open();

        var goldParent = panel.rewardGoldLabel!.Transform.Parent!;
        var expParent = panel.rewardExpLabel!.Transform.Parent!;
        // The position belongs to the label's parent, which is also what gets hidden. Turning a
        // hidden parent into null lets one comparison check both visibility and place.
        Assert.Equal(goldX, Shown(goldParent.SceneObject) ? goldParent.LocalPosition.X : null);
        Assert.Equal(expX, Shown(expParent.SceneObject) ? expParent.LocalPosition.X : null);
        if (goldX != null) Assert.Equal(gold.ToString(CultureInfo.InvariantCulture), panel.rewardGoldLabel.Text);
    }

    [Fact]
    public void The_exit_button_closes_the_museum_brings_the_chat_back_and_lets_go_of_the_gold_counter()
    {
        using var kit = new AnimalMuseumKit().Animals(2);
        var panel = kit.Open();
        var user = UserDataManager.Instance;
        Assert.NotNull(user.GoldLabelCallBack);
        // Confirms that the chat went away on opening. Without this, finding it active after the
        // exit would prove nothing.
        Assert.False(kit.Chat.SceneObject.ActiveSelf, "the guild chat shows over the museum");

        kit.Tap(panel.exitBtn!);

        Assert.False(panel.SceneObject.ActiveInHierarchy);
        Assert.True(kit.Chat.SceneObject.ActiveSelf);
        // The panel hands its label updates to the player's data while open. Both callbacks must
        // be dropped on exit, or later gold and cash changes would still call into the closed
        // panel.
        Assert.Null(user.GoldLabelCallBack);
        Assert.Null(user.CashLabelCallBack);
    }

    /// <summary>
    /// The second model name belongs to rank 2, and an animal that is not placed uses the rank 1
    /// model. Scale depends on the house unit and water on the animal type, so each has a row of
    /// its own.
    /// </summary>
    [Theory]
    // animal type, its zoo house unit, rank (0: not placed): the habitat's scale, the water, the animal's model
    [InlineData(1, 0, 0, 1f, false, "A_test_001_001")]
    [InlineData(1, 0, 1, 1f, false, "A_test_001_001")]
    [InlineData(UIPanelAnimalMuseum.WaterAnimalType, 0, 2, 1f, true, "A_test_001_002")]
    [InlineData(1, UIPanelAnimalMuseum.SmallHabitatUnit, 0, 0.45f, false, "A_test_001_001")]
    public void The_selected_animal_stands_in_its_habitat_and_a_water_animal_in_water(int type, int house, int rank, float scale, bool water, string model)
    {
        using var kit = new AnimalMuseumKit().Models().Animals(1, type: type, house: house);
        if (rank > 0)
        {
            // Placed on the kit takes HouseBase plus the animal's number, so the house is set up
            // by hand here to follow the house parameter. The unit's level and the record must
            // carry the same rank.
            var placed = kit.Kit.Unit(house != 0 ? house : HouseBase + 1, 30, 10, 101);
            placed.level = rank;
            kit.Records.Add(new s_UserAnimalData { animalFieldUnitIndex = placed.unit_index, animalRank = rank });
        }
        var panel = kit.Open();

        var habitat = panel.gHabitModel!;
        Assert.Same(panel.modelParent!.Transform, habitat.Transform.Parent);
        Assert.Equal(new Vector3(scale), habitat.Transform.LocalScale);
        Assert.Equal(Layers.Ui, habitat.Layer);
        // Walks the habitat as the kit's template builds it: root, then "frame", then "model". The
        // water plane is expected under this last node, so that it follows the habitat's placing.
        var modelNode = habitat.Transform.GetChild(0).GetChild(0);
        var animal = panel.gAnimalModel!;
        // Compares the start of the name, so an instance whose name carries a suffix after the
        // template's name still passes.
        Assert.StartsWith(model, animal.Name);
        Assert.Equal("char_pos", animal.Transform.Parent!.Name);
        Assert.Equal(Layers.Ui, animal.Layer);
        Assert.Equal(water, Shown(panel.waterObj));
        if (!water) return;
        // The plane's place and scale come from the animal's row. Its x angle is brought into 0 to
        // 360 before comparing, so a rotation given as -90 counts as 270.
        var plane = panel.waterObj!.Transform;
        Assert.Same(modelNode, plane.Parent);
        Assert.Equal(WaterAt, plane.LocalPosition);
        Assert.Equal(new Vector3(WaterScale), plane.LocalScale);
        // Laid flat, facing up.
        Assert.Equal(270f, (plane.LocalEulerAngles.X % 360 + 360) % 360, 2);
    }

    [Fact]
    public void The_water_plane_is_made_once_and_leaves_with_the_water_animal()
    {
        // Animal 1 lives in water and animal 2, added by the second call, takes the default type.
        // Switching between them takes the plane out and puts it back.
        using var kit = new AnimalMuseumKit().Models().Animals(1, type: UIPanelAnimalMuseum.WaterAnimalType).Animals(1, first: 2);
        var panel = kit.Open();
        var water = panel.waterObj!;
        Assert.True(Shown(water));

        kit.Tap(kit.Entry(2).itemBtn!);
        Assert.False(water.ActiveSelf);
        // While unused, the plane hangs under the panel and not under a habitat, because a habitat
        // is replaced on each change of animal and would take its children with it. That is what
        // lets the same object return below.
        Assert.Same(panel.Transform, water.Transform.Parent);
        Assert.Equal(2, panel.nowSelectItemIndex);

        kit.Tap(kit.Entry(1).itemBtn!);
        Assert.Same(water, panel.waterObj);
        Assert.True(Shown(water));
    }

    [Fact]
    public void Every_button_tab_and_arrow_of_the_museum_and_its_entries_calls_a_method_that_exists()
    {
        using var kit = new AnimalMuseumKit().Animals(6);
        var panel = kit.Open();

        Assert.Empty(BindingCheck.FindUnresolved(panel.SceneObject));
        Assert.Empty(BindingCheck.FindUnresolved(kit.Entries()[0].SceneObject));
        // The number of listeners is checked besides the search for unresolved bindings, so a
        // button wired to nothing fails as well.
        Assert.All(new Button?[] { panel.applyBtn, panel.shortcutBtn, panel.upgradeShortcutBtn, panel.guideBtn, panel.exitBtn, panel.goldBtn, panel.cashBtn, panel.arrowLeftBtn, panel.arrowRightBtn },
            b => Assert.True(b != null && b.OnClick.Count > 0, "a button calls nothing"));
        Assert.All(panel.tabToggles, t => Assert.True(t != null && t.OnChange.Count > 0, "a tab calls nothing"));
    }

    [Fact]
    public void The_guide_button_opens_the_museums_help_pages()
    {
        // HelpPages registers the overlay and loads the guide table. Both must be in place before
        // the button is tapped, or there would be nothing to open.
        using var kit = new AnimalMuseumKit().HelpPages().Animals(2);
        var panel = kit.Open();

        kit.Tap(panel.guideBtn!);
        kit.Kit.Frames(30);

        var help = UiManager.Instance!.GetUiPanelArr(e_UiPanel.TutoExplain);
        Assert.True(help != null && help.ActiveInHierarchy, "the guide button opened no help");
        var pages = help.GetComponent<UITutorialExplain>()!.m_curTutorial;
        Assert.Equal(UIPanelAnimalMuseum.GuideSet, pages.index);
        Assert.Equal(2, pages.ui_guide_tutorial.Count);
        Assert.All(pages.ui_guide_tutorial, p => Assert.False(string.IsNullOrWhiteSpace(p.text)));
    }

    [Fact]
    public void The_museum_opens_on_the_players_gold_and_cash_above_the_hidden_town_hud_and_gives_the_hud_back_on_exit()
    {
        using var kit = new AnimalMuseumKit().Animals(2);
        var user = UserDataManager.Instance;
        user.SetGold(1234, false);
        // Cash is added and not set, so the expected "56" relies on the kit's player starting with
        // none.
        user.AddCash(56, false, true);
        var ui = UiManager.Instance!;
        var hud = ui.GetFieldHudGroup(e_FieldBalloonGroup.FieldUnitInfoHUD)!.GetComponent<UiPanel>()!;
        // Shows that the HUD is visible beforehand, which gives the 0 while open and the 1 after
        // exit their meaning. It is hidden through its alpha, not by deactivating it.
        Assert.Equal(1, hud.Alpha);

        var panel = kit.Open();

        Assert.Equal("1234", panel.goldLabel!.Text);
        Assert.Equal("56", panel.cashLabel!.Text);
        Assert.Equal(0, hud.Alpha);
        Assert.Equal(panel.mainPanel!.Depth + 100, panel.rightPanel!.Depth);
        // No tab has anything new to show.
        Assert.All(panel.tabNewMarks, m => Assert.False(Shown(m)));

        kit.Tap(panel.exitBtn!);
        Assert.Equal(1, hud.Alpha);
    }

    [Fact]
    public void Opened_again_the_museum_drops_the_last_animal_and_list_before_the_new_answer()
    {
        // Slow matters for the second opening: it leaves frames between the tap and the reply in
        // which leftovers from the first visit would be seen.
        using var kit = new AnimalMuseumKit().Models().Animals(2).Slow();
        var panel = kit.TapMuseum();
        kit.Answer();
        // Kept from the first visit, since the panel's own field may change on reopening and the
        // old object's destruction is what is checked.
        var habitat = panel.gHabitModel!;
        Assert.NotEmpty(kit.Entries());
        kit.Tap(panel.exitBtn!);

        kit.TapMuseum();

        Assert.Equal(0, panel.GetComponent<UiPanel>()!.Alpha);
        Assert.True(habitat.IsDestroyed, "the last habitat stays in the museum's model view");
        Assert.Equal(0, panel.modelParent!.Transform.ChildCount);
        Assert.Empty(kit.Entries());
        kit.Answer();
        Assert.Equal([1, 2], kit.Entries().Select(e => e.itemData.animalIndex));
    }

    /// <summary>
    /// The four animals differ in stars, gauge, mark and buttons, so any detail that is set but not
    /// reset shows up on a later selection.
    /// </summary>
    [Fact]
    public void Selecting_another_animal_leaves_nothing_of_the_last_ones_details()
    {
        // 1: rank 3, at the top; 2: rank 1 with enough to rank up; 3: not placed, short; 4: not placed, enough to unlock.
        using var kit = new AnimalMuseumKit().Models().Animals(4).Owned(1, 5).Owned(2, 10).Owned(3, 29).Owned(4, 30);
        kit.Placed(1, 3, 30, 10);
        kit.Placed(2, 1, 34, 14);
        var panel = kit.Open();

        // animal: stars, right number, short (red), upgrade mark, shortcut, apply
        var expected = new Dictionary<int, (int Stars, string Right, bool Short, bool Upgrade, bool Shortcut, bool Apply)>
        {
            // Animal 1 owns 5, less than each of the amounts, yet is not short: at rank 3 there is
            // no next need to compare with.
            [1] = (3, "MAX", false, false, true, false),
            [2] = (1, "10", false, true, true, false),
            [3] = (0, "30", true, false, false, false),
            [4] = (0, "30", false, false, false, true),
        };
        // The order makes neighbours differ: 1 to 3 swaps "MAX" for a red count, 3 to 4 clears the
        // red and brings apply, and 4 to 2 swaps apply for the upgrade mark. Animals come up
        // again, so returning to one is checked too.
        foreach (int animal in new[] { 1, 3, 1, 2, 3, 4, 2, 4, 1 })
        {
            // Animal 1 is already selected when the museum opens, so the first round checks the
            // opening state without a tap.
            if (panel.nowSelectItemIndex != animal) kit.Tap(kit.Entry(animal).itemBtn!);
            Assert.Equal(animal, panel.nowSelectItemIndex);
            var want = expected[animal];
            var stars = Enumerable.Range(0, panel.gGradeStar!.ChildCount).Select(i => (Transform?)panel.gGradeStar.GetChild(i));
            var seen = (StarXs(stars).Length, panel.gageRightLabel!.Text, panel.gageLeftLabel!.Colour == UIPanelAnimalMuseum.ShortColour,
                Shown(panel.upgradeMark), Shown(panel.shortcutBtn), Shown(panel.applyBtn));
            Assert.Equal(want, seen);
            Assert.Equal(want.Upgrade, panel.gIsCanUpgrade);
            Assert.Equal(want.Right == "MAX", Shown(panel.gageMaxSprite));
            Assert.Equal(want.Right != "MAX", Shown(panel.gageNormalSprite));
            // One habitat at a time.
            Assert.Equal(1, panel.modelParent!.Transform.ChildCount);
        }
    }

    [Fact]
    public void A_second_tap_on_the_selected_animal_keeps_what_it_shows()
    {
        using var kit = new AnimalMuseumKit().Models().Animals(2);
        var panel = kit.Open();
        // Both objects are held by reference, so a rebuild that gave an identical-looking habitat
        // or animal would still fail the comparisons below.
        var habitat = panel.gHabitModel!;
        var animal = panel.gAnimalModel!;

        kit.Tap(kit.Entry(1).itemBtn!);

        Assert.Same(habitat, panel.gHabitModel);
        Assert.Same(animal, panel.gAnimalModel);
        Assert.False(habitat.IsDestroyed);
    }

    /// <summary>
    /// An animal that is not placed shows the rewards of rank 1. The amounts grow with the rank, so
    /// reading a neighbouring rank's entry gives a different pair.
    /// </summary>
    [Theory]
    // rank of the animal's feeding (0: not placed): the gold and experience shown are that rank's
    [InlineData(0, "10", "1")]
    [InlineData(1, "10", "1")]
    [InlineData(2, "20", "2")]
    [InlineData(3, "30", "3")]
    public void The_feed_rewards_shown_are_those_of_the_animals_rank(int rank, string gold, string exp)
    {
        List<s_AnimalRankData> rewards =
        [
            new() { rankIndex = 1, getUserGold = 10, getUserExp = 1 },
            new() { rankIndex = 2, getUserGold = 20, getUserExp = 2 },
            new() { rankIndex = 3, getUserGold = 30, getUserExp = 3 },
        ];
        using var kit = new AnimalMuseumKit().Animals(1, rewards: rewards);
        if (rank > 0) kit.Placed(1, rank);
        var panel = kit.Open();

        Assert.Equal((gold, exp), (panel.rewardGoldLabel!.Text, panel.rewardExpLabel!.Text));
    }

    [Theory]
    // rank (0: not placed): the entry's picture and its alpha
    [InlineData(0, "icon_1", 100)]
    [InlineData(1, "icon_1", 255)]
    [InlineData(2, "icon_1_2", 255)]
    public void An_entry_shows_the_picture_of_its_rank_dimmed_until_the_animal_is_in_the_town(int rank, string picture, int alpha)
    {
        using var kit = new AnimalMuseumKit().Pictures().Animals(2);
        if (rank > 0) kit.Placed(1, rank);
        kit.Open();
        var entry = kit.Entry(1);
        var texture = GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_CHAR, picture, 0, null);
        // Guards the comparisons below: if the picture failed to load, null on both sides would
        // count as the same texture.
        Assert.NotNull(texture);

        Assert.Same(texture, entry.charTexture!.Texture);
        Assert.Same(texture, entry.disableCharTexture!.Texture);
        Assert.Equal(alpha, entry.charTexture.Colour.A);
        Assert.False(Shown(entry.completeMark));
        // Selected: the second picture and the mark show and the entry stands larger; the other entry is plain.
        Assert.True(Shown(entry.disableCharTexture) && Shown(entry.selectMark));
        Assert.Equal(new Vector3(AnimalMuseumItem.SelectedScale), entry.selectGroup!.Transform.LocalScale);
        // Animal 2 is not selected, so it checks that the larger size and the marks belong to the
        // selected entry alone.
        var other = kit.Entry(2);
        Assert.False(Shown(other.disableCharTexture) || Shown(other.selectMark) || Shown(other.completeMark));
        Assert.Equal(Vector3.One, other.selectGroup!.Transform.LocalScale);
    }

    /// <summary>
    /// Entries are reused for other animals, so whatever one animal switched on must be switched
    /// off for the next. The three special animals come first and are then scrolled out, leaving
    /// their entries to plain ones.
    /// </summary>
    [Fact]
    public void A_recycled_entry_shows_only_its_new_animals_rank_marks_and_selection()
    {
        // 1 at rank 3 and selected, 2 at rank 1 able to rank up, 3 able to be unlocked; 4 to 14 not placed and short.
        using var kit = new AnimalMuseumKit().Animals(14).Owned(2, 10).Owned(3, 30);
        kit.Placed(1, 3, 30, 10);
        kit.Placed(2, 1, 34, 14);
        var panel = kit.Open();
        Assert.Equal(3, StarXs(kit.Entry(1).dUdirTrfList).Length);
        Assert.True(Shown(kit.Entry(2).gUpgradeSprite) && Shown(kit.Entry(3).gNewSprite));

        for (int i = 0; i < 8; i++)
        {
            kit.Tap(panel.arrowRightBtn!);
            kit.Kit.Frames(60);
        }
        var shown = kit.Entries().Select(e => e.itemData.animalIndex).ToList();
        // Animals 1 and 3 must be gone, which shows that entries were really reused. Animal 2
        // would be caught in the loop below by its star and upgrade mark.
        Assert.DoesNotContain(1, shown);
        Assert.DoesNotContain(3, shown);
        foreach (var entry in kit.Entries())
        {
            int animal = entry.itemData.animalIndex;
            Assert.True(StarXs(entry.dUdirTrfList).Length == 0, $"animal {animal} shows stars");
            Assert.False(Shown(entry.gUpgradeSprite) || Shown(entry.gNewSprite), $"animal {animal} shows a mark");
            Assert.False(Shown(entry.selectMark), $"animal {animal} shows as selected");
            Assert.True(Shown(entry.gNormalSliderSprite) && !Shown(entry.gMaxSliderSprite), $"animal {animal} shows a full bar");
        }

        // Scrolling back tests the other direction: the panel still knows that animal 1 is
        // selected, and the entry that now shows it must regain its mark, three stars and full
        // bar.
        for (int i = 0; i < 8; i++)
        {
            kit.Tap(panel.arrowLeftBtn!);
            kit.Kit.Frames(60);
        }
        Assert.Equal(1, panel.nowSelectItemIndex);
        Assert.True(Shown(kit.Entry(1).selectMark));
        Assert.Single(kit.Entries(), e => Shown(e.selectMark));
        Assert.Equal(3, StarXs(kit.Entry(1).dUdirTrfList).Length);
        Assert.True(Shown(kit.Entry(1).gMaxSliderSprite));
    }

    [Fact]
    public void The_museums_animal_idles_at_half_effect_size_while_the_museum_is_open()
    {
        using var kit = new AnimalMuseumKit().Models().Animals(1);
        var panel = kit.Open();
        var animal = panel.gAnimalModel!.GetComponent<zoo_model_script>()!;
        // The kit builds the effect at scale 1, so 0.5 shows that the museum scaled it down.
        Assert.Equal(new Vector3(0.5f), animal.modelEffect[0]!.Transform.LocalScale);

        bool evented = false;
        // Looks at the state after each of the 480 frames and remembers any departure from idle,
        // because an event could start and end again before a single check at the end.
        for (int frame = 0; frame < 8 * 60; frame++)
        {
            kit.Kit.Frame();
            evented |= animal.animalAIState != AnimalAIState._idle;
        }
        Assert.False(evented, "the museum's animal started an event by itself");
        Assert.Equal("a_idle01", animal.cur_PlayClip?.Name);
    }

    [Fact]
    public void Each_arrow_moves_the_list_by_three_hundred()
    {
        using var kit = new AnimalMuseumKit().Animals(14);
        var panel = kit.Open();
        // Later positions are measured from here, so the test does not depend on where the list's
        // content starts.
        float start = kit.ListX;

        kit.Tap(panel.arrowRightBtn!);
        kit.Kit.Frames(120);
        Assert.Equal(start - 300, kit.ListX, 1);
        kit.Tap(panel.arrowRightBtn!);
        kit.Kit.Frames(120);
        // The second press adds to the first, giving 600 in all, and the left press below takes
        // back one step, to 300.
        Assert.Equal(start - 600, kit.ListX, 1);

        kit.Tap(panel.arrowLeftBtn!);
        kit.Kit.Frames(120);
        Assert.Equal(start - 300, kit.ListX, 1);
    }

    [Fact]
    public void Apply_offers_the_zoo_house_for_buying_with_the_town_selection_let_go()
    {
        using var kit = new AnimalMuseumKit().Models().Animals(1).Owned(1, 30);
        var panel = kit.Open();
        var input = FieldInputManager.Instance;

        kit.Tap(panel.applyBtn!);

        // Checked right after the tap's four frames, while the offer is still open: the house is
        // the selected object in buying mode, not held by a touch, and the camera is in its move
        // to the building spot.
        Assert.Equal(e_EditMode.Buy, input.selectObj.editMode);
        Assert.NotNull(input.selectObj.selectObject);
        Assert.False(input.selectObj.isTouch);
        Assert.Equal(e_CameraMode.MOVE_TO_BUILD_TARGET, input.camMode);
    }
}
