/*
 * Checks which heroes the held-hero lists show, when a list is long enough to drag, and which
 * icons and models stand for a job group. The hero panel's list is opened through the hud, the
 * dungeon party is built by hand and filled by one call, and the icon tests instantiate a box
 * themselves to start its list in a chosen mode. Heroes come from static lists, which have to be
 * filled before a list is started.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.FieldHeroes.FieldHeroKit;

namespace Hollowmere.Game.Tests.FieldHeroes;

/// <summary>What the held-hero lists show and when their entries can be dragged.</summary>
public class HeroListDragTests
{
    /// <summary>
    /// The two cases lie on either side of the limit: four entries fit without dragging, five do
    /// not.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_hero_panels_list_drags_from_five_free_heroes_of_the_buildings_group(int free, bool drags)
    {
        using var kit = new FieldHeroKit();
        for (int i = 0; i < free; i++) Held(Row(10 + i, NPC_JOB_GROUP.HERO_WARRIOR, "W" + i, grade: 3), 0);
        // Busy belongs to the right group but is assigned to unit 55, and Farmer is free but of
        // the wrong group. Neither may count, so with five free warriors the list must end at
        // index 4 although seven heroes are held.
        Held(Row(30, NPC_JOB_GROUP.HERO_WARRIOR, "Busy"), 0, unit: "55");
        Held(Row(31, NPC_JOB_GROUP.HERO_FARMER, "Farmer"), 0);
        kit.Select(FIELD_UNIT_TYPE.FIELD_HOUSE);

        kit.Hud.UIPanelHeroInven(null);
        kit.Kit.Frames(2);

        var list = kit.Hud.SceneObject.GetComponentInChildren<HeroInvenScroll>(true)!;
        // maxIndex is the index of the last entry, one less than the number of heroes.
        Assert.Equal(free - 1, list.maxIndex);
        Assert.Equal(drags, list.Draggable);
        Assert.All(list.SceneObject.GetComponentsInChildren<DragScrollView>(true), d => Assert.Equal(drags, d.Enabled));
        var first = list.Transform.GetChild(0);
        Assert.Equal("W0", In<Label>(first.SceneObject, "Name").Text);
        Assert.Equal(Label(256), In<Label>(first.SceneObject, "JobName").Text);
        // Grade 3 lights the first three of five stars.
        Assert.Equal([true, true, true, false, false], Enumerable.Range(0, 5).Select(i => first.Find("Star")!.GetChild(i).SceneObject.ActiveSelf));
        Assert.Equal([true, false, false], Enumerable.Range(0, 3).Select(i => first.Find("Background")!.GetChild(i).SceneObject.ActiveSelf));
        Assert.DoesNotContain(list.heroInvenList, h => h._npc_DB!.name is "Busy" or "Farmer");
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_dungeon_party_drags_from_four_heroes_and_shows_each_groups_model(int count, bool drags)
    {
        using var kit = new FieldHeroKit();
        var root = new SceneObject(kit.World, "Party");
        var party = root.AddComponent<DungeonHeroList>();
        // Builds five slots with the child names the checks below read. The party is filled only
        // after they exist, and slots beyond the number of heroes must end up inactive.
        for (int i = 0; i < 5; i++)
        {
            var child = UiBuilder.On(root).Child("Hero" + i);
            child.Label("Name", "", 20).Label("Level", "", 20).Widget<Sprite>("Texture");
            var chars = child.Child("Char");
            for (int m = 0; m < 3; m++) chars.Child("Model" + m);
            child.Object.AddComponent<DragScrollView>();
        }
        // Heroes take their group by position, so the miner takes part only in the case with four
        // heroes.
        NPC_JOB_GROUP[] groups = [NPC_JOB_GROUP.HERO_WARRIOR, NPC_JOB_GROUP.HERO_CHEF, NPC_JOB_GROUP.HERO_FARMER, NPC_JOB_GROUP.HERO_MINER];
        for (int i = 0; i < count; i++)
        {
            var hero = new FieldNpc();
            hero.init();
            hero._npc_DB = Row(i + 1, groups[i], "H" + i, level: 7);
            Npcs.DungeonHeroList.Add(hero);
        }

        party.DungeonHeroListSet();

        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < count), Enumerable.Range(0, 5).Select(i => root.Transform.GetChild(i).SceneObject.ActiveSelf));
        // Index of the model shown for the hero at the same position. The miner's -1 matches no
        // child, so all three models must be off and his icon name empty. The order differs from
        // the training view, where the warrior is model 0, the chef 1 and the farmer 2.
        int[] models = [1, 2, 0, -1];
        string[] icons = ["icon_job_06", "icon_job_08", "icon_job_07", ""];
        for (int i = 0; i < count; i++)
        {
            var child = root.Transform.GetChild(i);
            Assert.Equal("Lv.7", child.Find("Level")!.SceneObject.GetComponent<Label>()!.Text);
            Assert.Equal(Enumerable.Range(0, 3).Select(m => m == models[i]), Enumerable.Range(0, 3).Select(m => child.Find("Char")!.GetChild(m).SceneObject.ActiveSelf));
            Assert.Equal(icons[i], child.Find("Texture")!.SceneObject.GetComponent<Sprite>()!.SpriteName);
        }
        Assert.All(root.GetComponentsInChildren<DragScrollView>(true), d => Assert.Equal(drags, d.Enabled));
    }
}

/// <summary>The icon family each list and mode shows.</summary>
public class HeroListIconTests
{
    /// <summary>
    /// All heroes here are warriors, so the icon depends on the box and the mode alone. The same
    /// row for sale shows icon_job_06 in the purchase box and icon_job_02 in the hero panel's box.
    /// </summary>
    public static readonly TheoryData<bool, HERO_LIST_TYPE, string, string> Families = new()
    {
        { true, HERO_LIST_TYPE.HERO_LIST_INVEN, "icon_job_02", "Abel" },
        { true, HERO_LIST_TYPE.HERO_LIST_BUY, "icon_job_06", "Brann" },
        { false, HERO_LIST_TYPE.HERO_LIST_BUY, "icon_job_02", "Brann" },
        { false, HERO_LIST_TYPE.HERO_LIST_DG, "icon_job_06", "Dora" },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void Each_list_and_mode_shows_its_icon_family_for_a_warrior_also_the_rows_for_sale_without_held_heroes(bool buyBox, HERO_LIST_TYPE mode, string icon, string name)
    {
        using var kit = new FieldHeroKit();
        Row(1, NPC_JOB_GROUP.HERO_WARRIOR, "Brann");
        // A hero is held only in the held mode, so the sale cases prove that the list fills
        // without one. Abel's row is left out as well.
        if (mode == HERO_LIST_TYPE.HERO_LIST_INVEN) Held(Row(2, NPC_JOB_GROUP.HERO_WARRIOR, "Abel"), 0);
        var picked = new FieldNpc();
        picked.init();
        picked._npc_DB = Row(3, NPC_JOB_GROUP.HERO_WARRIOR, "Dora");
        Npcs.HeroSelectList.Add(picked);
        kit.Select(FIELD_UNIT_TYPE.FIELD_HOUSE);
        // The box is instantiated directly so that the test picks the mode, including pairs of box
        // and mode such as the hero panel with rows for sale.
        var box = kit.World.Templates.Instantiate(buyBox ? FieldHeroTemplates.BuyPath : FieldHeroTemplates.InvenPath)!;
        box.Transform.SetParent(kit.Hud.Transform, false);
        box.SetActive(true);

        // The purchase list also needs the building type to start, the hero panel's list only the
        // mode.
        if (buyBox) box.GetComponentInChildren<HeroScroll>(true)!.startHeroScroll(mode, FIELD_UNIT_TYPE.FIELD_HOUSE);
        else box.GetComponentInChildren<HeroInvenScroll>(true)!.startHeroScroll(mode);

        var first = box.GetComponentInChildren<FieldHeroScrollBase>(true)!.Transform.GetChild(0).SceneObject;
        Assert.Equal(name, In<Label>(first, "Name").Text);
        Assert.Equal(icon, In<Sprite>(first, "Texture").SpriteName);
    }
}
