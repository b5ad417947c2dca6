/*
 * Sets up a shop town without a screen, opens the manager hero list over the shop panel and checks
 * what the list, its confirmation popup and the tutorial finger show. A test builds a PickerTown,
 * adds heroes, changes shop or skill data where needed, and then opens the list, since the game
 * data and the heroes have to be in place by then. Taps go through the host and are followed by a
 * few steps, after which the tests read the widgets. The game tables, the heroes and the panels
 * are reached through shared manager instances, so each town is disposed at the end of its test.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Production;

/// <summary>
/// The shop's manager hero picker on the shop town: the list popup opened over the shop panel through the panel
/// registry, as the panel's manager button opens it, and driven by taps on its entries and buttons.
/// </summary>
internal sealed class PickerTown : IDisposable
{
    /// <summary>The shop's job, another job, the free-pass job; the shop's kind; the current manager's user index.</summary>
    public const int Job = 3, OtherJob = 5, FreePass = 12, Unit = ShopTown.Shop, Manager = 1;

    /// <summary>
    /// Built by its initializer, hence before the constructor body runs: the body relies on the
    /// town's world and shop unit being there.
    /// </summary>
    public ShopTown Town { get; } = new();
    public HeadlessHost Host => Town.Kit.Host;
    public World World => Town.World;
    public UIPanelThirdProductionScript Panel => Town.Panel;

    /// <summary>
    /// Fills the tables the picker reads. The tables replaced here belong to shared managers, so a
    /// test that needs other skills assigns its own table after this constructor has run.
    /// </summary>
    public PickerTown()
    {
        HeroPickerTemplates.Register(World);
        TutorialOverlayTemplates.Register(World);
        // The shop's job decides who is a candidate: heroes of this job and of the free-pass job
        // are listed, those of OtherJob are not.
        Town.ShopUnit._unit_DB!.job = Job;
        var data = GameDataManager.Instance;
        data.HeroJobAllData = [new() { jobIndex = Job, jobName = "Baker" }, new() { jobIndex = OtherJob, jobName = "Smith" }, new() { jobIndex = FreePass, jobName = "Free" }];
        // The filler skill that Hero hands out by count. It has a single grade entry, enough for
        // tests that care about how many skills a hero has and not about what they give.
        data.SkillAllData = [new() { index = 900, type = 3, grade_data = [new() { value = 0, amount = 1 }] }];
        data.CharAllDataTable = new();
        data.UiNpcAllData = [new() { index = 5, building_index = Unit, kind = 2, ani = "work" }, new() { index = 6, building_index = Unit, kind = 25, ani = "free" }];
        // Each id has a text of its own, so an expected string shows which ids it was put together
        // from: 61, the amount 30 and 62 give "time -30s]". The entry lines use 61 to 64 and the
        // confirmation's titles 160 to 162; a text starting with "now" would fail the comparison.
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [57] = new() { text = "now time -" }, [58] = new() { text = "s" }, [59] = new() { text = "now x2 +" }, [60] = new() { text = "now exp +" },
            [61] = new() { text = "time -" }, [62] = new() { text = "s]" }, [63] = new() { text = "x2 +" }, [64] = new() { text = "exp +" },
            [160] = new() { text = "Time" }, [161] = new() { text = "x2" }, [162] = new() { text = "Exp" }, [182] = new() { text = "Managers: " },
            [471] = new() { text = "no buff" }, [509] = new() { text = "at a shop" }, [844] = new() { text = "in a lab" }, [845] = new() { text = "in a dungeon" },
        };
    }

    /// <summary>Gives the player a hero (its kind gets a row with a model template of its own).</summary>
    public s_UserHeroData Hero(int index, int job = Job, int skills = 0, int rare = 1, int grade = 1, int useHero = 0, bool isNew = false, int kind = 0, params int[] skillList)
    {
        // Zero means no kind was asked for, and one is derived from the user index: hero 13
        // becomes kind 1213. Heroes with different indexes thus get different kinds, names and
        // models.
        kind = kind == 0 ? 1200 + index : kind;
        // An explicit skill list wins over the count; without one, the hero owns the filler skill
        // 900 as many times as asked, and by default not at all.
        var own = skillList.Length > 0 ? skillList.ToList() : Enumerable.Repeat(900, skills).ToList();
        var hero = new s_UserHeroData { index = index, heroIndex = kind, job = job, rare = rare, grade = grade, useHero = useHero, get_new = isNew, own_skillList = own };
        UserDataManager.Instance.UserHeroAllData.Add(hero);
        string model = "hero" + kind;
        // Assigned by key, so a second hero of the same kind would replace the first one's row,
        // including the name built from its user index.
        GameDataManager.Instance.CharAllDataTable[kind] = new s_HeroData { index = kind, name = "H" + index, job = job, rare = rare, model = model, thumb = model };
        // The path repeats the model name as folder and as prefab. Registering it per kind lets
        // the popups make a model for any hero added here.
        World.Templates.Register("FieldObject/Character/Character/" + model + "/" + model, root => root.AddComponent<CharacterScript>());
        return hero;
    }

    /// <summary>Opens the shop panel, then the list over it.</summary>
    public UIPopupV3HeroScroll OpenList(bool openShop = true)
    {
        // Pass false when the test has already opened the shop and changed its panel, as the
        // finger test does.
        if (openShop) Town.Open();
        var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.PopupV3HeroScroll)!;
        var list = obj.GetComponent<UIPopupV3HeroScroll>()!;
        list.V3HeroScrollStart(Panel);
        // Lets the host run a few steps, so that callers read a list that has been filled and laid
        // out.
        Host.Step(3);
        return list;
    }

    public static PopupV3HeroScroll Scroll(UIPopupV3HeroScroll list) => list.v3HeroScroll!;

    /// <summary>The shown rows, top first, and their shown entries.</summary>
    public static List<V3HeroItem[]> Rows(UIPopupV3HeroScroll list)
    {
        // Reads the scene, not the list's data. Hidden rows and hidden entries are skipped, and
        // rows are sorted by height because the child order need not be the order on screen.
        var t = Scroll(list).Transform;
        return Enumerable.Range(0, t.ChildCount).Select(t.GetChild).Where(r => r.SceneObject.ActiveSelf).OrderByDescending(r => r.Position.Y)
            .Select(r => r.SceneObject.GetComponentsInChildren<V3HeroItem>(false).ToArray()).ToList();
    }

    /// <summary>
    /// Throws unless exactly one shown entry has this user index, so a missing or doubled hero
    /// fails the test right here.
    /// </summary>
    public static V3HeroItem Entry(UIPopupV3HeroScroll list, int userIndex) => Rows(list).SelectMany(r => r).Single(e => e.userHeroData.index == userIndex);

    /// <summary>
    /// The extra steps let the popup that the tap opens or closes settle before the caller looks at
    /// it.
    /// </summary>
    public void Tap(Component widget)
    {
        UiTaps.Tap(Host, widget);
        Host.Step(3);
    }

    /// <summary>
    /// Hidden buttons are searched too, and the name has to be unique within the popup, or Single
    /// throws.
    /// </summary>
    public static Button ButtonNamed(Component popup, string name) => popup.SceneObject.GetComponentsInChildren<Button>(true).Single(b => b.SceneObject.Name == name);

    public static bool Shown(e_UiPanel kind)
    {
        // A panel that has not been made yet gives null and counts as not shown, the same as one
        // that is made but inactive.
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj != null && obj.ActiveSelf;
    }

    /// <summary>
    /// Looked up on each use. It needs the confirmation to have been opened once; before that there
    /// is no panel to take the component from.
    /// </summary>
    public UIPopupV3HeroSelect Select => UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupV3HeroSelect)!.GetComponent<UIPopupV3HeroSelect>()!;

    public void Dispose() => Town.Dispose();
}

/// <summary>The manager hero picker: who is listed and in what order, the rows of two, the busy heroes, the confirmation and the tutorial's finger.</summary>
public sealed class HeroPickerTests
{
    private const int J = PickerTown.Job;

    public static readonly TheoryData<int, int[]> RowCounts = new()
    {
        // candidates → shown entries per row, top first
        { 0, [] },
        { 1, [1] },
        { 4, [2, 2] },
        { 5, [2, 2, 1] },
    };

    /// <summary>
    /// Puts one manager and one hero of a foreign job beside the candidates, so each case also
    /// proves that both are left out. With 5 candidates the rows hold 2, 2 and 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowCounts))]
    public void The_list_holds_two_candidates_a_row_and_shows_its_empty_line_only_without_any(int candidates, int[] perRow)
    {
        using var town = new PickerTown();
        town.Hero(PickerTown.Manager);
        town.Hero(90, job: PickerTown.OtherJob);
        // Jobs alternate between the shop's and the free pass, so both kinds of candidate are
        // covered. Grades fall 5, 4, 3, 2, 1 over the heroes, with rarity and skill count equal.
        for (int i = 0; i < candidates; i++) town.Hero(10 + i, job: i % 2 == 0 ? J : PickerTown.FreePass, grade: 5 - i % 5);
        var list = town.OpenList();

        var rows = PickerTown.Rows(list);
        Assert.Equal(perRow, rows.Select(r => r.Length));
        Assert.Equal(candidates == 0, PickerTown.Scroll(list).heroEmptyLabel!.ActiveSelf);
        // The current manager and the hero of another job are never listed; each entry knows its list position.
        var shown = rows.SelectMany(r => r).ToArray();
        Assert.Equal(Enumerable.Range(10, candidates), shown.Select(e => e.userHeroData.index).Order());
        // Positions are compared in reading order, row by row from the top, so this also fails
        // when rows or entries are swapped; the check on user indexes above sorts first and would
        // not notice.
        Assert.Equal(Enumerable.Range(0, candidates), shown.Select(e => e.userHeroDataIndex));
        Assert.All(shown, e => Assert.Equal(PickerTown.Unit, e.sel_unit_index));
        // The title is text 182, the name of the shop's job and a closing colour tag.
        Assert.Equal("Managers: Baker[-]", list.heroScrollTitle!.Text);
    }

    /// <summary>
    /// Hero 11 has the best rarity and grade but one skill fewer, so it comes last; 13 and 12 tie
    /// on skills, and rarity puts 13 first.
    /// </summary>
    [Fact]
    public void More_skills_then_higher_rarity_then_higher_grade_come_first()
    {
        using var town = new PickerTown();
        town.Hero(11, skills: 1, rare: 3, grade: 5);
        town.Hero(12, skills: 2, rare: 1, grade: 1);
        town.Hero(13, skills: 2, rare: 2, grade: 1);
        var list = town.OpenList();

        Assert.Equal([13, 12, 11], PickerTown.Rows(list).SelectMany(r => r).Select(e => e.userHeroData.index));
        Assert.Equal([[13, 12], [11]], PickerTown.Rows(list).Select(r => r.Select(e => e.userHeroData.index).ToArray()));
    }

    public static readonly TheoryData<int, string> BusyHeroes = new()
    {
        // useHero → busy text
        { 1, "in a dungeon" },
        { 2, "in a lab" },
        { 3, "at a shop" },
    };

    /// <summary>
    /// Hero 21 is the free one for comparison: the same tap that does nothing on hero 20 opens the
    /// confirmation on hero 21, so the refusal comes from the busy state and not from a tap that
    /// missed.
    /// </summary>
    [Theory]
    [MemberData(nameof(BusyHeroes))]
    public void A_busy_hero_is_listed_with_its_mark_and_cannot_be_chosen(int useHero, string text)
    {
        using var town = new PickerTown();
        town.Hero(20, useHero: useHero, isNew: true);
        town.Hero(21);
        var list = town.OpenList();

        var busy = PickerTown.Entry(list, 20);
        Assert.True(busy.useMark!.SceneObject.ActiveSelf && busy.TagNewHero!.ActiveSelf);
        Assert.Equal(text, busy.useLabel!.Text);
        Assert.False(PickerTown.Entry(list, 21).useMark!.SceneObject.ActiveSelf);
        town.Tap(busy.GetComponent<Button>()!);
        Assert.False(PickerTown.Shown(e_UiPanel.PopupV3HeroSelect));
        // The refused tap must not count as having looked at the hero: its new mark stays.
        Assert.True(busy.TagNewHero.ActiveSelf);

        town.Tap(PickerTown.Entry(list, 21).GetComponent<Button>()!);
        Assert.True(PickerTown.Shown(e_UiPanel.PopupV3HeroSelect));
        Assert.Equal(21, town.Select.userHeroData.index);
    }

    /// <summary>
    /// Builds one grade entry per amount, in grade order from grade 1, all bound to the same
    /// building by value, where 0 means no particular building. Skill(901, 4, 0, 10, 30) gives 10
    /// at grade 1 and 30 at grade 2, and has no entry for grade 3.
    /// </summary>
    private static s_SkillData Skill(int index, int type, int value, params int[] amounts)
        => new() { index = index, type = type, grade_data = amounts.Select(a => new s_SkillGradeData { value = value, amount = a }).ToList() };

    /// <summary>
    /// The amounts behind these rows are 10 and 30, so grade 2 reads 30, grade 0 falls back to 10,
    /// and grade 3 finds no amount and leaves the number out. A null line means the skill gives
    /// this shop nothing and the no-buff line is expected instead.
    /// </summary>
    public static readonly TheoryData<string, int, int, int, string?, string?> BuffLines = new()
    {
        // case, skill type, building the grade entry is bound to, hero grade → entry line, chosen hero's line (none: the no-buff line)
        { "time in seconds", 3, 0, 2, "time -30s]", "[7A3517FF]Time[-] [C85030FF]-30s[-]" },
        { "double chance", 4, 0, 2, "x2 +30%[-]", "[7A3517FF]x2[-] [C85030FF]+30%[-]" },
        { "experience", 5, 0, 2, "exp +30[-]", "[7A3517FF]Exp[-] [C85030FF]+30[-]" },
        { "time in percent", 7, 0, 2, "time -30%[-]", "[7A3517FF]Time[-] [C85030FF]-30%[-]" },
        { "experience in percent", 9, 0, 2, "exp +30%[-]", "[7A3517FF]Exp[-] [C85030FF]+30%[-]" },
        { "bound to this shop", 4, PickerTown.Unit, 2, "x2 +30%[-]", "[7A3517FF]x2[-] [C85030FF]+30%[-]" },
        { "grade 0 reads as grade 1", 4, 0, 0, "x2 +10%[-]", "[7A3517FF]x2[-] [C85030FF]+10%[-]" },
        { "no entry for the grade: the title alone", 4, 0, 3, "x2 +[-]", "[7A3517FF]x2[-]" },
        { "bound to another building", 4, PickerTown.Unit + 1, 2, null, null },
        { "a dungeon skill", 6, 0, 2, null, null },
        { "an unknown type", 2, 0, 2, null, null },
    };

    [Theory]
    [MemberData(nameof(BuffLines))]
    public void A_skill_shows_its_buff_line_in_the_entry_and_on_the_confirmation_only_for_this_shop(string @case, int type, int boundTo, int grade, string? entryLine, string? chosenLine)
    {
        // The case text is there to name the row in the test results; the discard marks it as
        // deliberately unused.
        _ = @case;
        using var town = new PickerTown();
        // Replaces the table set by the PickerTown constructor, so it has to come after the town
        // is made and before the list is opened.
        GameDataManager.Instance.SkillAllData = [Skill(901, type, boundTo, 10, 30)];
        town.Hero(30, grade: grade, skillList: [901]);
        var list = town.OpenList();

        var entry = PickerTown.Entry(list, 30);
        // The no-buff line and the first buff line exclude each other: exactly one of them is
        // shown.
        Assert.Equal(entryLine is null, entry.buffNotlabel!.SceneObject.ActiveSelf);
        Assert.Equal(entryLine is not null, entry.BuffSkill_1!.SceneObject.ActiveSelf);
        Assert.False(entry.BuffSkill_2!.SceneObject.ActiveSelf || entry.BuffSkill_3!.SceneObject.ActiveSelf);
        if (entryLine is null) Assert.Equal("no buff", entry.buffNotlabel.Text);
        else Assert.Equal(entryLine, entry.BuffSkill_1.Text);

        town.Tap(entry.GetComponent<Button>()!);
        var select = town.Select;
        // The confirmation works out its own line in another format, so it is checked apart from
        // the entry, yet both must agree on whether the skill serves this shop.
        Assert.Equal(chosenLine is null, select.afterBuffNotLabel!.SceneObject.ActiveSelf);
        Assert.Equal(chosenLine is not null, select.afterBuffSkill_1!.SceneObject.ActiveSelf);
        if (chosenLine is not null) Assert.Equal(chosenLine, select.afterBuffSkill_1.Text);
    }

    [Fact]
    public void Three_buff_lines_are_laid_out_36_apart_in_an_entry_and_a_fourth_skill_is_left_out()
    {
        using var town = new PickerTown();
        // Of the five skills, 902 is a dungeon skill and takes no place. 901, 903 and 904 fill the
        // three lines, and 905, which would be the fourth, is dropped.
        GameDataManager.Instance.SkillAllData = [Skill(901, 3, 0, 5), Skill(902, 6, 0, 5), Skill(903, 4, 0, 6), Skill(904, 5, 0, 7), Skill(905, 9, 0, 8)];
        town.Hero(31, skillList: [901, 902, 903, 904, 905]);
        var list = town.OpenList();

        var entry = PickerTown.Entry(list, 31);
        Label[] lines = [entry.BuffSkill_1!, entry.BuffSkill_2!, entry.BuffSkill_3!];
        Assert.Equal(["time -5s]", "x2 +6%[-]", "exp +7[-]"], lines.Select(l => l.Text));
        // The first line has the lowest y and each next one is 36 higher, centred on 0. The places
        // go with this count of three lines.
        Assert.Equal([new Vector3(77, -36, 0), new Vector3(77, 0, 0), new Vector3(77, 36, 0)], lines.Select(l => l.Transform.LocalPosition));
        Assert.All(lines, l => Assert.True(l.SceneObject.ActiveSelf));
        Assert.Equal(HeroBuffLines.TimeIcon, lines[0].Transform.GetChild(0).SceneObject.GetComponent<Sprite>()!.SpriteName);
        Assert.False(entry.buffNotlabel!.SceneObject.ActiveSelf);
    }

    public static readonly TheoryData<bool> Managers = new() { true, false };

    /// <summary>
    /// Runs the same choice with and without a current manager; the shop's manager index is what
    /// differs between the two runs.
    /// </summary>
    [Theory]
    [MemberData(nameof(Managers))]
    public void The_confirmation_puts_the_chosen_hero_beside_the_current_manager_or_alone(bool withManager)
    {
        using var town = new PickerTown();
        // A manager without skills of a job other than the free pass shows no line at all on its side.
        var manager = town.Hero(PickerTown.Manager, grade: 3);
        // Four amounts, so that grade 4 has an entry: the line is then missing because of the
        // foreign building and not for want of a grade.
        GameDataManager.Instance.SkillAllData = [Skill(901, 4, PickerTown.Unit + 1, 10, 10, 10, 10)];
        town.Hero(40, grade: 4, skillList: [901]);
        // Index 0 stands for a shop without a manager.
        town.Town.ShopUnit.cur_hero_user_index = withManager ? PickerTown.Manager : 0;
        var list = town.OpenList();
        // Filled in both runs, so the alone layout has to follow from the shop's manager index and
        // not from empty panel data.
        town.Panel._userData = manager;
        town.Panel._heroData = GameDataManager.Instance.GetCharAllDataByCharIndex(manager.heroIndex);

        town.Tap(PickerTown.Entry(list, 40).GetComponent<Button>()!);
        var select = town.Select;
        Assert.Equal(withManager ? UIPopupV3HeroSelect.BesideAt : UIPopupV3HeroSelect.AloneAt, select.afterNpc!.LocalPosition);
        Assert.Equal(withManager, select.arrow!.ActiveSelf);
        Assert.Equal(withManager, select.beforeNpc!.SceneObject.ActiveSelf);
        Assert.Equal(withManager, select.beforeNpcModel != null);
        Assert.True(select.afterNpcModel != null && select.afterNpcModel.Transform.Parent == select.afterNpcFrame!.Transform);
        Assert.Equal("H40", select.afterNpcName!.Text);
        Assert.True(select.afterNpcModel.GetComponent<BuildingInAniController>() != null, "the chosen hero stands in the shop's pose");
        // Counts the shown stars among the rank's five children: as many as the hero's grade.
        Assert.Equal(4, Enumerable.Range(0, 5).Count(i => select.afterNpcRank!.GetChild(i).SceneObject.ActiveSelf));
        // The row of stars shifts with their number: x is 22.5 for the chosen hero's four stars,
        // and 45 for the manager's three checked below.
        Assert.Equal(new Vector3(22.5f, 30, -700), select.afterNpcRank!.LocalPosition);
        // The chosen hero's only skill serves another building.
        Assert.True(select.afterBuffNotLabel!.SceneObject.ActiveSelf);
        if (withManager)
        {
            Assert.Equal("H1", select.beforeNpcName!.Text);
            Assert.Equal(new Vector3(45, 30, -700), select.beforeNpcRank!.LocalPosition);
            Label[] before = [select.beforeBuffSkill_1!, select.beforeBuffSkill_2!, select.beforeBuffSkill_3!, select.beforeBuffNotLabel!];
            Assert.All(before, l => Assert.False(l.SceneObject.ActiveSelf));
        }

        // Its close button returns to the list; a second choice makes new models.
        var firstModel = select.afterNpcModel;
        town.Tap(PickerTown.ButtonNamed(select, "CancelButton"));
        Assert.False(PickerTown.Shown(e_UiPanel.PopupV3HeroSelect));
        Assert.True(PickerTown.Shown(e_UiPanel.PopupV3HeroScroll));
        town.Tap(PickerTown.Entry(list, 40).GetComponent<Button>()!);
        // The variable still holds the reference, but an engine object converts to false once it
        // is destroyed. This shows the earlier model was removed and not left in the scene beside
        // the new one.
        Assert.False(firstModel);
        Assert.True(select.afterNpcModel);

        // OK closes both popups.
        town.Tap(PickerTown.ButtonNamed(select, "OkButton"));
        Assert.False(PickerTown.Shown(e_UiPanel.PopupV3HeroSelect));
        Assert.False(PickerTown.Shown(e_UiPanel.PopupV3HeroScroll));
    }

    public static readonly TheoryData<bool, bool> Closings = new()
    {
        // closed by the list's close button (else by OK on a chosen hero) → the shop's finger is back
        { true, true },
        { false, false },
    };

    /// <summary>
    /// Leaving without a choice means the shop still needs a manager, so its finger has to point
    /// again; after OK it stays hidden.
    /// </summary>
    [Theory]
    [MemberData(nameof(Closings))]
    public void Closing_the_list_of_a_shop_without_manager_brings_its_finger_back_and_choosing_does_not(bool byClose, bool fingerBack)
    {
        using var town = new PickerTown();
        town.Hero(50);
        town.Town.ShopUnit.cur_hero_user_index = 0;
        town.Town.Open();
        var finger = QVFingerManager.Instance.TutorialFingerAniMotionClick(0, 0)!;
        // Set on the panel after the shop is open and before the list is, because opening the list
        // is what hides it; the list is therefore opened without opening the shop again.
        town.Panel._finger = finger;
        var list = town.OpenList(openShop: false);
        Assert.False(finger.ActiveSelf);

        if (byClose) town.Tap(PickerTown.ButtonNamed(list, "ExitButton"));
        else
        {
            town.Tap(PickerTown.Entry(list, 50).GetComponent<Button>()!);
            town.Tap(PickerTown.ButtonNamed(town.Select, "OkButton"));
        }
        Assert.False(PickerTown.Shown(e_UiPanel.PopupV3HeroScroll));
        Assert.Equal(fingerBack, finger.ActiveSelf);
    }

    /// <summary>
    /// Rows are counted from 0 with two candidates each. Position 9 is in row 4 and has to rise 2
    /// rows to reach the third place, row 2; position 5 is already in row 2 and position 3 in row
    /// 1, so neither moves the list.
    /// </summary>
    public static readonly TheoryData<int, int> Pointing = new()
    {
        // candidate position the tutorial points at → rows the list moves up first
        { 3, 0 },
        { 5, 0 },
        { 9, 2 },
    };

    [Theory]
    [MemberData(nameof(Pointing))]
    public void The_tutorial_brings_a_later_candidate_to_the_third_row_and_points_at_it(int position, int rowsUp)
    {
        using var town = new PickerTown();
        // Falling grades fix the order: the hero at list position n has user index 60 + n, which
        // is how the target entry is found later.
        for (int i = 0; i < 10; i++) town.Hero(60 + i, grade: 10 - i);
        var steps = TutorialManager.Instance;
        // The tutorial is running before the list opens, so the drag checks below look at a list
        // that was set up under it.
        steps.tutorialState = true;
        steps.tutorialData = s_Tutorial.Empty();
        var list = town.OpenList();
        var scroll = PickerTown.Scroll(list);
        // While a tutorial runs the finger cannot drag the list; the tutorial's spring still moves it.
        Assert.False(scroll.mScroll!.SceneObject.GetComponent<UiTouchArea>()!.Enabled);
        Assert.All(scroll.SceneObject.GetComponentsInChildren<DragScrollView>(true), d => Assert.False(d.Enabled));
        var view = scroll.mPanel!.Transform;
        // Taken before the scroll starts, as the base for measuring how far the view has moved.
        float startY = view.LocalPosition.Y;
        // Where the candidate's row ends: its own place among the first five, else the third row's place.
        float endY = scroll.Transform.TransformPoint(new Vector3(0, -HeroPickerTemplates.RowPitch * (position <= 4 ? position / 2 : 2), 0)).Y;
        // The row height is turned into a world position through the scroll's own transform, while
        // what moves is the panel inside it. Positions 3, 5 and 9 give rows 1, 2 and 2, each one
        // RowPitch further down.
        int kind = scroll.userHeroDataList[position].heroIndex;

        scroll.V3AutoScroll(kind);
        // The spring takes several steps and the finger appears after it. The limit of 300 makes a
        // finger that never comes end in a failed check and not in an endless loop.
        for (int i = 0; i < 300 && TutorialManager.Instance.finger == null; i++) town.Host.Step();

        Assert.Equal(kind, scroll.tutorialHeroIndex);
        // Moving the list up raises the view's y by one RowPitch a row; half a unit is allowed for
        // where the spring comes to rest.
        Assert.Equal(startY + rowsUp * HeroPickerTemplates.RowPitch, view.LocalPosition.Y, 0.5f);
        var target = PickerTown.Entry(list, 60 + position);
        Assert.Equal(endY, target.Transform.Position.Y, 0.5f);
        var pointer = TutorialManager.Instance.finger;
        Assert.True(pointer != null, "no finger on the candidate");
        Assert.Equal(target.Transform.Position, pointer.Transform.Position);
        Assert.Equal(PopupV3HeroScroll.FingerDepth, pointer.GetComponent<UiPanel>()!.Depth);
    }

    [Fact]
    public void The_tutorial_points_at_nothing_for_a_kind_not_listed()
    {
        using var town = new PickerTown();
        town.Hero(70);
        var list = town.OpenList();
        var scroll = PickerTown.Scroll(list);
        // First points at a listed kind, so that the remembered index is not 0 and the unknown
        // kind 4242 must really clear it. Kind 0 must leave it at 0 as well.
        scroll.V3AutoScroll(PickerTown.Scroll(list).userHeroDataList[0].heroIndex);
        Assert.NotEqual(0, scroll.tutorialHeroIndex);
        scroll.V3AutoScroll(4242);
        Assert.Equal(0, scroll.tutorialHeroIndex);
        scroll.V3AutoScroll(0);
        Assert.Equal(0, scroll.tutorialHeroIndex);
    }

    public static readonly TheoryData<int, byte[]?> Rarities = new()
    {
        // rarity → background and frame (red, green, blue), none: left as they were
        { 0, [137, 137, 137, 216, 216, 216] },
        { 1, [137, 137, 137, 216, 216, 216] },
        { 2, [0, 154, 204, 111, 255, 231] },
        { 3, [249, 124, 42, 248, 255, 128] },
        { 4, null },
    };

    /// <summary>
    /// Works on the colour lookup alone and needs no town. Rarities 0 and 1 share their colours; 4
    /// has none and gives null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rarities))]
    public void The_rarity_colours_the_entry(int rare, byte[]? rgb)
    {
        var colours = V3HeroItem.RarityColours(rare);
        if (rgb is null)
        {
            Assert.Null(colours);
            return;
        }
        Assert.True(colours.HasValue);
        var (back, box) = colours.Value;
        // Six bytes in the order of the table: the background's red, green and blue, then the
        // frame's.
        Assert.Equal(rgb, new[] { back.R, back.G, back.B, box.R, box.G, box.B });
    }
}
