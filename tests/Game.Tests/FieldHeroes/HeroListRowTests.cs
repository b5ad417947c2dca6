/*
 * Checks the entries of the purchase list and the hero panel list in their modes: texts, stars,
 * the hero an entry keeps, and indexes that must fill nothing. Start seeds one hero for each
 * source, builds the box, starts its list and returns the list with the three heroes. The tests
 * then read the first entry, or call itemCustom or initScroll themselves to see how a started list
 * reacts. The three heroes have different names, which shows the source an entry was filled from.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.FieldHeroes.FieldHeroKit;

namespace Hollowmere.Game.Tests.FieldHeroes;

/// <summary>What one entry of each hero list and mode shows of its hero, and that indexes past the list fill nothing.</summary>
public class HeroListRowTests
{
    /// <summary>
    /// One list in one mode: the box it lives in, the texts its first entry must show (by child name) and whether
    /// the entry keeps the table row (rows for sale) or the held record.
    /// </summary>
    public sealed record RowCase(string Name, bool BuyBox, HERO_LIST_TYPE Mode, (string Child, string Text)[] Texts, bool KeepsRow, bool[]? Backgrounds)
    {
        /// <summary>
        /// Names the case in the test runner; the arrays in the record would not print usefully.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// A text such as #256 is a label number that Expected resolves; other texts are compared as
    /// written. Null backgrounds mean that the case does not check them.
    /// </summary>
    public static readonly TheoryData<RowCase> Rows = new()
    {
        new("purchase list, rows for sale", true, HERO_LIST_TYPE.HERO_LIST_BUY, [("Name", "Brann"), ("JobName", "#256"), ("Level", "Lv.7")], true, [true, false, false]),
        new("purchase list, held heroes", true, HERO_LIST_TYPE.HERO_LIST_INVEN, [("Name", "Abel")], false, null),
        new("hero panel list, held heroes", false, HERO_LIST_TYPE.HERO_LIST_INVEN, [("Name", "Abel"), ("JobName", "#256")], false, [true, false, false]),
        new("hero panel list, rows for sale", false, HERO_LIST_TYPE.HERO_LIST_BUY, [("Name", "Brann")], true, null),
        new("hero panel list, dungeon pick", false, HERO_LIST_TYPE.HERO_LIST_DG, [("Name", "Dora"), ("HP", "22/999"), ("MP", "11/999"), ("Label", "Lv.7")], false, null),
    };

    /// <summary>A row for sale, a held warrior and a hero picked for a dungeon, all of grade 3 and level 7; the list of the box started in the mode.</summary>
    private static (FieldHeroScrollBase List, FieldNpcData_DB ForSale, FieldNpc Held, FieldNpc Picked) Start(FieldHeroKit kit, bool buyBox, HERO_LIST_TYPE mode)
    {
        // Brann has the lowest row index, so he must come first among the rows for sale although
        // Abel and Dora are rows of the same group.
        var forSale = Row(1, NPC_JOB_GROUP.HERO_WARRIOR, "Brann", level: 7, grade: 3);
        var held = Held(Row(2, NPC_JOB_GROUP.HERO_WARRIOR, "Abel", level: 7, grade: 3), 0);
        var picked = new FieldNpc();
        picked.init();
        picked._npc_DB = Row(3, NPC_JOB_GROUP.HERO_WARRIOR, "Dora", level: 7, grade: 3);
        // Dora is only in the selection list and Abel only among the held heroes, so a list that
        // reads the wrong one shows the wrong name.
        Npcs.HeroSelectList.Add(picked);
        kit.Select(FIELD_UNIT_TYPE.FIELD_HOUSE);
        var box = kit.World.Templates.Instantiate(buyBox ? FieldHeroTemplates.BuyPath : FieldHeroTemplates.InvenPath)!;
        box.Transform.SetParent(kit.Hud.Transform, false);
        box.SetActive(true);
        // The box was not opened through the hud, so the test itself hands the screen the selected
        // building before the list starts.
        box.GetComponent<UIHero>()!.selectBuilding = FieldInputManager.Instance.selectObj;
        var list = box.GetComponentInChildren<FieldHeroScrollBase>(true)!;
        // The dungeon pick entries carry the stat labels the panel's own entries lack.
        for (int i = 0; i < list.Transform.ChildCount; i++)
            UiBuilder.On(list.Transform.GetChild(i).SceneObject).Label("HP", "", 20).Label("MP", "", 20).Label("Label", "", 20);
        // The two lists have different start methods, so the base type has to be narrowed first.
        if (list is HeroScroll buy) buy.startHeroScroll(mode, FIELD_UNIT_TYPE.FIELD_HOUSE);
        else ((HeroInvenScroll)list).startHeroScroll(mode);
        return (list, forSale, held, picked);
    }

    /// <summary>
    /// Turns #256 into the text of label 256 and returns anything else unchanged.
    /// </summary>
    private static string Expected(string text) => text.StartsWith('#') ? Label(int.Parse(text[1..])) : text;

    [Theory]
    [MemberData(nameof(Rows))]
    public void An_entry_shows_its_heroes_texts_grade_in_stars_and_keeps_the_hero(RowCase c)
    {
        using var kit = new FieldHeroKit();
        var (list, forSale, held, picked) = Start(kit, c.BuyBox, c.Mode);

        var first = list.Transform.GetChild(0);
        foreach (var (child, text) in c.Texts) Assert.Equal(Expected(text), In<Label>(first.SceneObject, child).Text);
        Assert.Equal([true, true, true, false, false], Enumerable.Range(0, 5).Select(i => first.Find("Star")!.GetChild(i).SceneObject.ActiveSelf));
        if (c.Backgrounds != null)
            Assert.Equal(c.Backgrounds, Enumerable.Range(0, 3).Select(i => first.Find("Background")!.GetChild(i).SceneObject.ActiveSelf));
        var entry = first.SceneObject.GetComponent<HeroItem>()!;
        // Compares references, so an equal copy would not pass. A sale entry keeps the table row
        // in heroItem, the others keep the record in heroInvenItem: Dora for the dungeon pick,
        // otherwise Abel. The purchase list with held heroes is checked for neither.
        if (c.KeepsRow) Assert.Same(forSale, entry.heroItem);
        else if (c.Mode != HERO_LIST_TYPE.HERO_LIST_INVEN || !c.BuyBox) Assert.Same(c.Mode == HERO_LIST_TYPE.HERO_LIST_DG ? picked : held, entry.heroInvenItem);
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void An_index_at_or_past_the_end_of_the_list_leaves_the_entry_as_it_was(RowCase c)
    {
        using var kit = new FieldHeroKit();
        var (list, _, _, _) = Start(kit, c.BuyBox, c.Mode);
        // The sale mode fills heroList and the other modes heroInvenList, so the end of the list
        // depends on the mode.
        int n = c.Mode == HERO_LIST_TYPE.HERO_LIST_BUY ? list.heroList.Count : list.heroInvenList.Count;
        var spare = list.Transform.GetChild(list.Transform.ChildCount - 1);
        // The marker text survives only if itemCustom writes nothing to the entry.
        In<Label>(spare.SceneObject, "Name").Text = "untouched";

        // For a list of three these are 3, -3 and 4: the first index past the end, its negative
        // and one further.
        foreach (var index in new[] { n, -n, n + 1 }) list.itemCustom(spare, index);

        Assert.Equal("untouched", In<Label>(spare.SceneObject, "Name").Text);
    }

    [Fact]
    public void The_purchase_list_switched_to_no_mode_fills_nothing_from_the_rows_it_kept()
    {
        using var kit = new FieldHeroKit();
        var (list, _, _, _) = Start(kit, true, HERO_LIST_TYPE.HERO_LIST_BUY);
        ((HeroScroll)list).startHeroScroll(HERO_LIST_TYPE.HERO_LIST_NONE, FIELD_UNIT_TYPE.FIELD_HOUSE);
        var first = list.Transform.GetChild(0);
        In<Label>(first.SceneObject, "Name").Text = "untouched";

        // Index 0 was valid in the sale mode and the list still has its rows, so only the mode can
        // keep the entry from being filled.
        list.itemCustom(first, 0);

        Assert.Equal("untouched", In<Label>(first.SceneObject, "Name").Text);
    }

    /// <summary>
    /// A label of 0 stands for no text. The two groups that are not heroes must give an empty
    /// string.
    /// </summary>
    public static readonly TheoryData<NPC_JOB_GROUP, int> JobTexts = new()
    {
        { NPC_JOB_GROUP.NPC_NONE, 0 },
        { NPC_JOB_GROUP.HERO_WARRIOR, 256 },
        { NPC_JOB_GROUP.HERO_FARMER, 257 },
        { NPC_JOB_GROUP.HERO_MINER, 258 },
        { NPC_JOB_GROUP.HERO_CHEF, 259 },
        { NPC_JOB_GROUP.NPC_HELPER, 0 },
    };

    [Theory]
    [MemberData(nameof(JobTexts))]
    public void Each_hero_group_has_its_job_text_and_other_groups_none(NPC_JOB_GROUP group, int label)
    {
        using var kit = new FieldHeroKit();
        Assert.Equal(label == 0 ? "" : Label(label), FieldHeroLook.JobText(group));
    }

    [Theory]
    [InlineData(HERO_LIST_TYPE.HERO_LIST_INVEN)]
    [InlineData(HERO_LIST_TYPE.HERO_LIST_BUY)]
    public void Starting_over_counts_the_list_it_kept(HERO_LIST_TYPE mode)
    {
        using var kit = new FieldHeroKit();
        // Five extra warriors make both lists long enough to drag, so that the later change to not
        // draggable can be seen.
        for (int i = 0; i < 5; i++)
        {
            var row = Row(10 + i, NPC_JOB_GROUP.HERO_WARRIOR, "W" + i);
            Held(row, 0);
        }
        var (list, _, _, _) = Start(kit, false, mode);
        Assert.True(list.Draggable);
        // Cuts the list behind the running view down to two entries, whichever of the two lists
        // the mode uses.
        if (mode == HERO_LIST_TYPE.HERO_LIST_BUY) list.heroList.RemoveRange(2, list.heroList.Count - 2);
        else list.heroInvenList.RemoveRange(2, list.heroInvenList.Count - 2);

        ((HeroInvenScroll)list).initScroll();

        // Two entries give a last index of 1. A higher value would mean that initScroll had filled
        // the list again or kept the old count.
        Assert.Equal(1, list.maxIndex);
        Assert.False(list.Draggable);
    }
}

