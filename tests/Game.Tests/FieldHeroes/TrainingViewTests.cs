/*
 * Drives the training view inside the hero panel: paging, the hero's sheet, the job change page
 * and the skill upgrade page. Held heroes and job rows are seeded first; Open then selects a
 * house, opens the panel and returns the view on the first hero. Buttons are mostly tapped as a
 * player would, after which the tests read labels, sprites, active models and the hero's record.
 * The skill upgrade runs on time, so its tests tap with a short wait and then advance the clock by
 * fixed amounts.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using static Hollowmere.Game.Tests.FieldHeroes.FieldHeroKit;

namespace Hollowmere.Game.Tests.FieldHeroes;

/// <summary>The training view of the hero panel: paging through the held heroes, the sheet, the job change and the skill upgrade.</summary>
public class TrainingViewTests
{
    /// <summary>Opens the hero panel on a house with the given held heroes; the view shows the first.</summary>
    private static (UIHero Screen, UITraining View) Open(FieldHeroKit kit)
    {
        // Heroes have to be held before this point, since the panel shows the first of them when
        // it opens.
        kit.Select(FIELD_UNIT_TYPE.FIELD_HOUSE);
        kit.Hud.UIPanelHeroInven(null);
        kit.Kit.Frames(2);
        // Picks the panel by the name of its box, because the purchase box carries a UIHero as
        // well.
        var screen = kit.Hud.SceneObject.GetComponentsInChildren<UIHero>(true).Single(h => h.SceneObject.Name == UIMain.HeroInvenBox);
        return (screen, screen.SceneObject.GetComponentInChildren<UITraining>(true)!);
    }

    /// <summary>
    /// The title's label lies below the Title object, so it is searched for there, inactive ones
    /// included.
    /// </summary>
    private static string Title(UITraining view) => FieldHeroLook.Deep(view.Panel!.Transform, "Title")!.SceneObject.GetComponentInChildren<Label>(true)!.Text;

    private static Button ButtonOf(SceneObject root, string name) => In<Button>(root, name);

    /// <summary>
    /// With three heroes the index runs from 0 to 2. One step back from 0 gives 2, Cara; three
    /// steps forward return to 0, Abel; four give 1, Bert.
    /// </summary>
    [Theory]
    [InlineData("PrevButton", 1, "Cara")]
    [InlineData("PrevButton", 2, "Bert")]
    [InlineData("NextButton", 1, "Bert")]
    [InlineData("NextButton", 3, "Abel")]
    [InlineData("NextButton", 4, "Bert")]
    public void Paging_wraps_at_both_ends(string button, int taps, string shown)
    {
        using var kit = new FieldHeroKit();
        foreach (var (i, name) in new[] { (1, "Abel"), (2, "Bert"), (3, "Cara") }) Held(Row(i, NPC_JOB_GROUP.HERO_WARRIOR, name), 0);
        var (_, view) = Open(kit);
        // Fixes the starting point; the expected names hold only when counting from the first
        // hero.
        Assert.Equal("Abel", Title(view));

        for (int i = 0; i < taps; i++) kit.Tap(ButtonOf(view.SceneObject, button));

        Assert.Equal(shown, Title(view));
    }

    [Fact]
    public void An_empty_list_hides_the_job_symbol_skill_and_upgrade_icon_and_ignores_paging_and_pages()
    {
        using var kit = new FieldHeroKit();
        var (_, view) = Open(kit);

        // The methods are called directly, so that they have to cope with the empty list
        // themselves whatever state their buttons are in.
        view.NextHero();
        view.JopChange();
        view.ClickSkillUpgrade();

        // Paging with no heroes must not move the index, which would otherwise point past the
        // empty list.
        Assert.Equal(0, view.index);
        Assert.False(IsShown(In<Sprite>(view.Panel!, "JopSymbol")));
        Assert.False(IsShown(In<Sprite>(view.Panel!, "Skill")));
        Assert.False(IsShown(In<Sprite>(view.Panel!, "UpgradeIcon")));
        Assert.False(IsShown(FieldHeroLook.Deep(view.Transform, "UIPanelJopChange")!.SceneObject));
        Assert.False(IsShown(FieldHeroLook.Deep(view.Transform, "UIPanelSkillUpgrade")!.SceneObject));
    }

    /// <summary>
    /// Level 29 is the last with the first caption, hint and icon, and level 30 the first with the
    /// second set.
    /// </summary>
    [Theory]
    [InlineData(29, 224, 225, "ItemIcon03")]
    [InlineData(30, 226, 227, "ItemIcon06")]
    public void The_upgrade_corner_changes_at_level_30(int level, int caption, int hint, string icon)
    {
        using var kit = new FieldHeroKit();
        Job(1, "Guard");
        Held(Row(1, NPC_JOB_GROUP.HERO_WARRIOR, "Abel", level: level), 1);
        var (_, view) = Open(kit);

        // The corner's first and third children are the caption and the hint.
        var corner = FieldHeroLook.Deep(view.Panel!.Transform, "CharUpgrade")!;
        Assert.Equal(Label(caption), corner.GetChild(0).SceneObject.GetComponent<Label>()!.Text);
        Assert.Equal(Label(hint), corner.GetChild(2).SceneObject.GetComponent<Label>()!.Text);
        Assert.Equal(icon, In<Sprite>(view.Panel!, "UpgradeIcon").SpriteName);
        Assert.Equal(level.ToString(), In<Label>(view.Panel!, "Level").Text);
        // The last two texts come from the job row, whose name Guard is part of both; the first
        // four are the hero's numbers.
        Assert.Equal(["11", "22", "0", "33", "Guard one", "Guard two"], new[] { "Attack", "Hp", "Sp", "Def", "Cont1", "Cont2" }.Select(n => In<Label>(view.Panel!, n).Text));
    }

    /// <summary>
    /// Columns are group, job, model index, icon and skin. The miner's -1 means that no model is
    /// shown. The two chef cases share model and icon and differ only in the skin, which follows
    /// job 4 or 6. A null skin is not checked.
    /// </summary>
    public static readonly TheoryData<NPC_JOB_GROUP, int, int, string, string?> Looks = new()
    {
        { NPC_JOB_GROUP.HERO_WARRIOR, 1, 0, "icon_job_06", null },
        { NPC_JOB_GROUP.HERO_FARMER, 2, 2, "icon_job_07", null },
        { NPC_JOB_GROUP.HERO_MINER, 3, -1, "icon_job_05", null },
        { NPC_JOB_GROUP.HERO_CHEF, 4, 1, "icon_job_08", FieldHeroLook.ChefSkin },
        { NPC_JOB_GROUP.HERO_CHEF, 6, 1, "icon_job_08", FieldHeroLook.ChefSkinChanged },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_sheet_shows_the_model_and_icon_of_the_heroes_job(NPC_JOB_GROUP group, int job, int model, string icon, string? skin)
    {
        using var kit = new FieldHeroKit();
        Job(job, "Job" + job);
        Held(Row(1, group, "Abel"), job);
        var (_, view) = Open(kit);

        var models = view.charObj!.Transform;
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == model), Enumerable.Range(0, 3).Select(i => models.GetChild(i).SceneObject.ActiveSelf));
        Assert.Equal(icon, In<Sprite>(view.Panel!, "JopSymbol").SpriteName);
        Assert.Equal("Job" + job, In<Label>(view.Panel!, "JopTitle").Text);
        // Only the chef cases name a skin, so it is read from model 1, the chef's.
        if (skin != null) Assert.Equal(skin, models.GetChild(1).SceneObject.GetComponent<MeshRenderer>()!.Material.MainTextureName);
    }

    /// <summary>
    /// A farmer has no change to pick, so the page hides the entry and shows its label instead; for
    /// the chef it is the other way round.
    /// </summary>
    [Theory]
    [InlineData(NPC_JOB_GROUP.HERO_FARMER, false, true)]
    [InlineData(NPC_JOB_GROUP.HERO_CHEF, true, false)]
    public void The_job_change_page_offers_only_the_chefs_change(NPC_JOB_GROUP group, bool entryShown, bool labelShown)
    {
        using var kit = new FieldHeroKit();
        Held(Row(1, group, "Abel"), 0);
        var (_, view) = Open(kit);

        kit.Tap(ButtonOf(view.SceneObject, "JopChangeButton"));

        var page = FieldHeroLook.Deep(view.Transform, "UIPanelJopChange")!.SceneObject;
        var list = page.GetComponentInChildren<JopChangeScroll>(true)!;
        Assert.True(IsShown(page));
        // The list must have taken over the group of the hero on view, since that decides what it
        // offers.
        Assert.Equal(group, list.job_group);
        Assert.Equal(entryShown, list.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(labelShown, IsShown(In<Label>(page, "JopChangeLabel")));
        Assert.All(page.GetComponentsInChildren<DragScrollView>(true), d => Assert.False(d.Enabled));
        // The entry previews the result: its chef already wears the changed skin before anything
        // is confirmed.
        if (entryShown) Assert.Equal(FieldHeroLook.ChefSkinChanged, list.Transform.Find("Entry0/Char/M02_Chef")!.SceneObject.GetComponent<MeshRenderer>()!.Material.MainTextureName);
    }

    [Theory]
    [InlineData(true, 6)]
    [InlineData(false, 4)]
    public void Confirming_the_change_gives_the_chef_the_changed_job_and_skin_or_keeps_the_job_without_that_row(bool changedRow, int jobAfter)
    {
        using var kit = new FieldHeroKit();
        Job(4, "Cook");
        // Job 6 is the chef's changed job. Without its row the hero has nothing to change to and
        // must keep job 4, its title and its skin.
        if (changedRow) Job(6, "Head cook");
        var hero = Held(Row(1, NPC_JOB_GROUP.HERO_CHEF, "Mabel"), 4);
        var (_, view) = Open(kit);
        kit.Tap(ButtonOf(view.SceneObject, "JopChangeButton"));
        var page = FieldHeroLook.Deep(view.Transform, "UIPanelJopChange")!.SceneObject;

        kit.Tap(ButtonOf(page, "ConfirmButton"));

        // The page closes in both cases, so closing alone does not tell whether the job changed.
        Assert.False(IsShown(page));
        // Reads the record that was held before the panel opened, which shows that the change
        // reaches the hero and not just the view.
        Assert.Equal(jobAfter, hero._job_DB!.index);
        Assert.Equal(changedRow ? FieldHeroLook.ChefSkinChanged : FieldHeroLook.ChefSkin, view.charObj!.Transform.GetChild(1).SceneObject.GetComponent<MeshRenderer>()!.Material.MainTextureName);
        Assert.Equal(changedRow ? "Head cook" : "Cook", In<Label>(view.Panel!, "JopTitle").Text);
    }

    [Fact]
    public void The_skill_upgrade_lights_one_arrow_a_second_and_shows_the_result_three_seconds_after_the_click()
    {
        using var kit = new FieldHeroKit();
        Job(1, "Guard");
        Held(Row(1, NPC_JOB_GROUP.HERO_WARRIOR, "Abel"), 1);
        var (_, view) = Open(kit);
        // The short wait keeps the clock near zero, as the steps below are timed to the second.
        kit.Tap(ButtonOf(view.SceneObject, "SkillUpgradeButton"), 1);
        var page = view.SceneObject.GetComponentInChildren<UISkillUpgrade>(true)!;
        var result = page.SkillUpgrade!.Transform;
        Assert.True(IsShown(page));
        Assert.True(page.Transform.Find("SkillAfter/Char")!.GetChild(0).SceneObject.ActiveSelf);
        // The first big arrow is lit as soon as the page opens, before the upgrade is clicked.
        Assert.Equal(["img_arrow_02", "img_arrow_01", "img_arrow_01"], page.ArrowBig.Select(a => a!.SpriteName));

        // Writes the lit arrows as ones, big before small: 0,1,0|0,1,0 means that the middle arrow
        // of both rows is lit.
        string Lit() => string.Join(",", page.ArrowBig.Select(a => a!.SpriteName == "img_arrow_02" ? "1" : "0")) + "|" + string.Join(",", page.ArrowSmall.Select(a => a!.SpriteName == "img_arrow_04" ? "1" : "0"));
        var upgrade = ButtonOf(page.SceneObject, "UpgradeButton");
        kit.Tap(upgrade, 1);
        var seen = new List<string>();
        // The waits add up to about 0.5, 1.5 and 2.5 seconds after the click, the middle of each
        // arrow's second, so a few frames of drift do not matter. The result must still be hidden
        // at all three points.
        foreach (var at in new[] { 0.5f, 1f, 1f })
        {
            kit.Seconds(at);
            seen.Add(Lit());
            Assert.False(result.GetChild(2).SceneObject.ActiveSelf);
            // Taps again while the upgrade runs. If that restarted it, the arrows would fall back
            // to the first and the result would come late.
            UiTaps.Tap(kit.Host, upgrade);
        }
        Assert.Equal(["1,0,0|1,0,0", "0,1,0|0,1,0", "0,0,1|0,0,1"], seen);
        // The lit arrow is enlarged to 1.2, and the first has returned to its normal size.
        Assert.Equal(1.2f, page.ArrowBig[2]!.Transform.LocalScale.X, 3);
        Assert.Equal(1f, page.ArrowBig[0]!.Transform.LocalScale.X, 3);

        // Brings the total to about 3.1 seconds, just past the moment at which the result appears.
        kit.Seconds(0.6f);
        Assert.True(result.GetChild(2).SceneObject.ActiveSelf);
        Assert.Equal(Label(220), result.GetChild(1).SceneObject.GetComponent<Label>()!.Text);
        Assert.Equal(4, page.sCount);
    }

    [Fact]
    public void Paging_to_a_hero_of_another_group_swaps_the_model_and_puts_the_item_page_away()
    {
        using var kit = new FieldHeroKit();
        Job(1, "Guard");
        Job(2, "Grower");
        Held(Row(1, NPC_JOB_GROUP.HERO_WARRIOR, "Abel"), 1);
        Held(Row(2, NPC_JOB_GROUP.HERO_FARMER, "Bert"), 2);
        var (_, view) = Open(kit);
        // Puts the item page in place of the stats by hand, so that paging has something to undo.
        view.ItemScoll!.SetActive(true);
        view.stat!.SetActive(false);

        kit.Tap(ButtonOf(view.SceneObject, "NextButton"));

        Assert.Equal("Bert", Title(view));
        // Bert is a farmer, whose model is the third; Abel's, the first, must be switched off.
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(m => view.charObj!.Transform.GetChild(m).SceneObject.ActiveSelf));
        Assert.False(view.ItemScoll.ActiveSelf);
        Assert.True(view.stat.ActiveSelf);
    }

    [Fact]
    public void The_skill_page_started_again_for_another_job_shows_only_its_model_and_the_result_plays_once_on_the_model_after()
    {
        using var kit = new FieldHeroKit();
        Job(1, "Guard");
        Held(Row(1, NPC_JOB_GROUP.HERO_WARRIOR, "Abel"), 1);
        var (_, view) = Open(kit);
        kit.Tap(ButtonOf(view.SceneObject, "SkillUpgradeButton"), 1);
        var page = view.SceneObject.GetComponentInChildren<UISkillUpgrade>(true)!;

        // The page is already showing the models of job 1. Starting it again for job 2 must switch
        // those off on both sides, not just add the new ones.
        page.StartUISkillUpgrade(2);

        foreach (var side in new[] { "SkillBefore", "SkillAfter" })
            Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(m => page.Transform.Find(side + "/Char")!.GetChild(m).SceneObject.ActiveSelf));
        // Reads the animator of the third model, the one shown for job 2, on the given side.
        Animator Model(string side) => page.Transform.Find(side + "/Char")!.GetChild(2).SceneObject.GetComponent<Animator>()!;
        var upgrade = ButtonOf(page.SceneObject, "UpgradeButton");
        kit.Tap(upgrade, 1);
        // A little over the three seconds that the upgrade takes.
        kit.Seconds(3.2f);
        Assert.True(Model("SkillAfter").GetBool(UISkillUpgrade.SkillTrigger));
        // Only the model after the upgrade performs the skill; the one before it must stay
        // untouched.
        Assert.False(Model("SkillBefore").GetBool(UISkillUpgrade.SkillTrigger));

        // A tap after the result starts nothing again.
        Model("SkillAfter").ResetTrigger(UISkillUpgrade.SkillTrigger);
        // The trigger has just been reset by hand, so it can be set below only if this tap starts
        // the upgrade and its result again.
        kit.Tap(upgrade, 1);
        kit.Seconds(3.2f);
        Assert.False(Model("SkillAfter").GetBool(UISkillUpgrade.SkillTrigger));
        // The step counter stays on the result instead of starting to count again.
        Assert.Equal(UISkillUpgrade.ResultStep, page.sCount);
    }
}
