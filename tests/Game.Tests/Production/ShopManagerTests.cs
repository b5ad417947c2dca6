/*
 * Checks the manager hero of a shop's production panel: the buff lines its skills give, what it
 * says about the slots, its replacement by another hero, and the new-hero tag and order-mark
 * toggle. ManagerShop builds a ShopTown and then adds heroes, skills, speech rows and texts to the
 * singletons' tables, so the town has to exist first. A test sets skills, slots or the shop's
 * current manager, opens the panel so that it takes that state in, and reads the panel's public
 * fields. Delayed speech and floating buffs are reached by stepping the headless host.
 */
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Production;

/// <summary>
/// The shop town with heroes who can manage the shop: a baker of the shop's job (2), a hero of the free-pass job
/// (12) and the shop's current manager, their skills, the shop's "ui_npc" rows for every speech kind and a
/// character template, so that the manager's model, lines and speech show.
/// </summary>
internal sealed class ManagerShop : IDisposable
{
    /// <summary>
    /// Manager, Baker and FreePass are the heroes' indices in the user's own list, the Kind values
    /// their rows in the hero table; Own joins the two. The shop's cur_hero_user_index takes the
    /// former.
    /// </summary>
    public const int ShopJob = 2, Manager = 1, Baker = 2, FreePass = 3, BakerKind = 41, FreePassKind = 42, ManagerKind = 43;
    public const string Model = "C_test_baker";
    /// <summary>Skills by index: the index is the type, limited to the shop (index + 100) or to another shop (index + 200).</summary>
    public const int Limited = 100, Elsewhere = 200;

    public ShopTown Town { get; }
    public UIPanelThirdProductionScript Panel => Town.Panel;
    public FieldUnit Shop => Town.ShopUnit;
    public UserDataManager User => UserDataManager.Instance;

    public ManagerShop(HeadlessHost? host = null)
    {
        Town = new ShopTown(host);
        var data = GameDataManager.Instance;
        TownKit.Units._fieldUnit_DB[ShopTown.Shop].job = ShopJob;
        // Three counted slots, so a test can fill slots 3 and 4 and see that the speech ignores
        // them.
        TownKit.Units._fieldUnit_DB[ShopTown.Shop].slot_num = 3;
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [57] = new() { text = "Time -" },
            [58] = new() { text = "s" },
            [59] = new() { text = "Double +" },
            [60] = new() { text = "Exp +" },
            [UIPanelThirdProductionScript.NoBuffLabel] = new() { text = "No buff" },
        };
        var skills = new List<s_SkillData>();
        // Each type gets three skills that differ in their limit: type 3 becomes 3 for every
        // building, 103 for shop 1013 and 203 for building 1006.
        foreach (int type in new[] { 3, 4, 5, 6, 7, 8, 9 })
        {
            skills.Add(Skill(type, type, 0));
            skills.Add(Skill(type + Limited, type, ShopTown.Shop));
            skills.Add(Skill(type + Elsewhere, type, 1006));
        }
        data.SkillAllData = skills;
        data.HeroJobAllData = [new() { jobIndex = ShopJob, jobName = "Baker", jobUnitList = [] }, new() { jobIndex = UIPanelThirdProductionScript.FreePassJob, jobName = "Any", jobUnitList = [] }];
        Town.World.Templates.Register($"FieldObject/Character/Character/{Model}/{Model}", _ => { });
        data.CharAllDataTable[BakerKind] = new s_HeroData { index = BakerKind, name = "Bea", job = ShopJob, model = Model, narrationType = 1 };
        data.CharAllDataTable[FreePassKind] = new s_HeroData { index = FreePassKind, name = "Fay", job = UIPanelThirdProductionScript.FreePassJob, model = Model };
        data.CharAllDataTable[ManagerKind] = new s_HeroData { index = ManagerKind, name = "Max", job = ShopJob, model = Model };
        // useHero 3 marks this hero as at work; replacing it must bring it to 0 and hand the 3 to
        // the successor.
        Own(Manager, ManagerKind, useHero: 3);
        Own(Baker, BakerKind);
        Own(FreePass, FreePassKind);
        Shop.cur_hero_user_index = Manager;
        var rows = new List<s_UiNpc>();
        // Kinds 1, 2, 3 and 5 are the remarks of a manager of the shop's job, 25 to 27 those of a
        // free-pass manager, and 8 is the greeting. Each text starts with its kind, so a balloon's
        // text tells which row it came from.
        foreach (int kind in new[] { 1, 2, 3, 5, 8, 25, 26, 27 })
            rows.Add(new s_UiNpc { index = kind, building_index = ShopTown.Shop, kind = kind, ani = "Ani" + kind, content1 = kind + ":one", content2 = kind + ":two", content3 = kind + ":three" });
        data.UiNpcAllData = rows;
    }

    /// <summary>
    /// The limit goes into both grade entries' value, where 0 means every building. Grade 1 reads
    /// the first entry, 10, and grade 2 the second, 20, so an expected amount shows which grade was
    /// used.
    /// </summary>
    private static s_SkillData Skill(int index, int type, int limit) => new()
    {
        index = index,
        type = type,
        grade_data = [new() { value = limit, amount = 10 }, new() { value = limit, amount = 20 }],
    };

    /// <summary>
    /// The job is copied from the hero table, so the kind must have its row there already. The user
    /// index must be new, since Hero fails when two heroes share one.
    /// </summary>
    public void Own(int userIndex, int kind, int grade = 2, int useHero = 0, List<int>? skills = null, bool isNew = false)
    {
        var row = GameDataManager.Instance.CharAllDataTable[kind];
        User.userHeroAllData.Add(new s_UserHeroData
        {
            index = userIndex, heroIndex = kind, job = row.job, grade = grade, useHero = useHero,
            own_skillList = skills ?? [], get_new = isNew,
        });
    }

    public s_UserHeroData Hero(int userIndex) => User.UserHeroAllData.Single(h => h.index == userIndex);

    public void SetSkills(int userIndex, params int[] skills)
    {
        // The hero is read out, changed and written back at its place, so the change holds even if
        // the list hands out copies. An unknown index gives -1 and the indexer throws.
        int at = User.userHeroAllData.FindIndex(h => h.index == userIndex);
        var hero = User.userHeroAllData[at];
        hero.own_skillList = [.. skills];
        User.userHeroAllData[at] = hero;
    }

    public void Dispose() => Town.Dispose();
}

/// <summary>The shop's manager hero: its buff lines, its speech, setting a new one and the controls around it.</summary>
public class ShopManagerTests
{
    /// <summary>
    /// A missing line and a hidden one both read as null, whatever text a hidden label still holds,
    /// so a row of lines can be compared in one go.
    /// </summary>
    private static string? Shown(Label? line) => line != null && line.SceneObject.ActiveSelf ? line.Text : null;

    /// <summary>
    /// The skill under test has amounts 10 and 20 for grades 1 and 2. Grade 0 falls back to the
    /// first, while grade 3 finds no entry and still gives a line, with 0. A value of 1006 is a
    /// building other than the shop and gives no line at all.
    /// </summary>
    public static TheoryData<string, int, int, int, string?, string?> BuffLines() => new()
    {
        // type, grade-entry value, hero grade: the line and its icon; types 6 and 8 and other shops show none.
        { "time in seconds", 3, 0, 2, "Time -[00DFFFFF]20s[-]", "common_icon_time_inn" },
        { "time, this shop", 3, 1013, 2, "Time -[00DFFFFF]20s[-]", "common_icon_time_inn" },
        { "time, another shop", 3, 1006, 2, null, null },
        { "double product", 4, 0, 1, "Double +[00DFFFFF]10%[-]", "upgrade_icon_00" },
        { "experience", 5, 1013, 2, "Exp +[00DFFFFF]20[-]", "xp" },
        { "experience, another shop", 5, 1006, 2, null, null },
        { "time in percent", 7, 0, 2, "Time -[00DFFFFF]20%[-]", "common_icon_time_inn" },
        { "experience in percent", 9, 0, 2, "Exp +[00DFFFFF]20%[-]", "xp" },
        { "experience in percent, another shop", 9, 1006, 2, null, null },
        { "grade 0 reads as grade 1", 4, 0, 0, "Double +[00DFFFFF]10%[-]", "upgrade_icon_00" },
        { "a grade the skill lacks", 4, 0, 3, "Double +[00DFFFFF]0%[-]", "upgrade_icon_00" },
        { "dungeon skill 6", 6, 0, 2, null, null },
        { "dungeon skill 8", 8, 0, 2, null, null },
    };

    [Theory]
    [MemberData(nameof(BuffLines))]
    public void A_buff_line_is_written_by_skill_type_for_every_building_or_this_one(string @case, int type, int value, int grade, string? text, string? sprite)
    {
        using var shop = new ManagerShop();
        var skill = new s_SkillData { index = 1, type = type, grade_data = [new() { value = value, amount = 10 }, new() { value = value, amount = 20 }] };
        // With colour the amount is wrapped in the [00DFFFFF] tag; the floating buffs further down
        // show the same text without it.
        var line = UIPanelThirdProductionScript.ManagerBuffLine(skill, grade, ShopTown.Shop, colour: true);
        Assert.True((text, sprite) == (line?.Text, line?.Sprite), @case);
    }

    /// <summary>
    /// The type field of a place is set even for a skill that shows no line, but the place moves on
    /// just for shown ones. So 6 and 8 both write the first field, leaving 8 with no line, and in
    /// 4, 6, 9 the 9 overwrites the 6 in the second. With 3, 4, 5, 7 the third place is full and 7
    /// replaces 5.
    /// </summary>
    public static TheoryData<string, int[], string?[], bool, int[]> PanelLines() => new()
    {
        // The manager's skills in order: the three lines, the no-buff label, the three type fields.
        { "four shown: the fourth takes the third line", [3, 4, 5, 7], ["Time -[00DFFFFF]20s[-]", "Double +[00DFFFFF]20%[-]", "Time -[00DFFFFF]20%[-]"], false, [3, 4, 7] },
        { "a skipped type keeps the place", [4, 6, 9], ["Double +[00DFFFFF]20%[-]", "Exp +[00DFFFFF]20%[-]", null], false, [4, 9, 0] },
        { "limited to another shop", [ManagerShop.Elsewhere + 3, ManagerShop.Limited + 5], ["Exp +[00DFFFFF]20[-]", null, null], false, [5, 0, 0] },
        { "dungeon skills only", [6, 8], [null, null, null], true, [8, 0, 0] },
        { "no skill", [], [null, null, null], true, [0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(PanelLines))]
    public void The_opened_panel_shows_the_managers_buff_lines(string @case, int[] skills, string?[] lines, bool noBuff, int[] types)
    {
        using var shop = new ManagerShop();
        // Set before opening, since the panel builds the lines from the manager's skills when it
        // opens.
        shop.SetSkills(ManagerShop.Manager, skills);
        shop.Town.Open();
        var p = shop.Panel;
        Assert.True(lines.SequenceEqual([Shown(p.BuffSkill_1), Shown(p.BuffSkill_2), Shown(p.BuffSkill_3)]), @case);
        Assert.Equal(noBuff ? "No buff" : null, Shown(p.buffNotLabel));
        Assert.Equal(types, new[] { p.BuffSkill_1_Type, p.BuffSkill_2_Type, p.BuffSkill_3_Type });
        Assert.NotNull(p.heroModel);
        Assert.Equal(("Max", true, false), (p.npcNameLabel!.Text, p.npcInfoData!.ActiveSelf, p.npcEmpty!.ActiveSelf));
        // Two grade stars, 22 apart and centred.
        var stars = Enumerable.Range(0, p.npcRank!.ChildCount).Select(p.npcRank.GetChild).Where(s => s.SceneObject.ActiveSelf).Select(s => s.LocalPosition.X);
        Assert.Equal([-11f, 11f], stars);
    }

    /// <summary>
    /// Kinds by state: nothing 2, done 1, busy 3, both 5. A free-pass manager has no kind of its
    /// own for done products, so nothing and done both give 25, then come 26 and 27. The last
    /// column is 0 where an idle shop leaves nothing to remark on after a greeting.
    /// </summary>
    public static TheoryData<string, double?[], int, int, int> Speeches() => new()
    {
        // The first three slots' remaining seconds (none: empty); the speech of a manager of a job and of the free-pass job, and of the remark after a greeting.
        { "nothing made", [null, null, null], 2, 25, 0 },
        { "done only", [-5, null, null], 1, 25, 1 },
        { "busy only", [30, 60, null], 3, 26, 3 },
        { "done and busy", [-5, 30, null], 5, 27, 5 },
        { "beyond the shop's slot count", [null, null, null, -5, 30], 2, 25, 0 },
    };

    [Theory]
    [MemberData(nameof(Speeches))]
    public void The_manager_speaks_of_the_slots_by_their_state_and_its_job(string @case, double?[] remaining, int kind, int freePassKind, int remarkKind)
    {
        using var shop = new ManagerShop();
        // A negative time makes a product that is already done, a positive one a running product,
        // and null leaves the slot empty.
        for (int s = 0; s < remaining.Length; s++)
            if (remaining[s] is { } left) shop.Town.Fill(s, left);
        shop.Town.Open();
        var p = shop.Panel;
        Assert.True(kind == p.npcInteractionKind, @case);
        p.NpcProductCheck();
        Assert.Equal(remarkKind == 0 ? 0 : kind, p.npcInteractionKind);

        shop.Shop.cur_hero_user_index = ManagerShop.FreePass;
        shop.Town.Open();
        Assert.Equal(freePassKind, p.npcInteractionKind);
    }

    /// <summary>
    /// Follows the balloon through a change of manager: greeting after 2 s, gone by 4.1 s, remark
    /// about a second later, gone again some 2 s after that. Steps end just before and just after
    /// the greeting's two seconds, so a changed delay breaks the test.
    /// </summary>
    [Fact]
    public void A_new_manager_greets_then_remarks_on_the_slots_and_a_free_pass_manager_only_remarks()
    {
        using var shop = new ManagerShop();
        // Ten minutes outlast all the steps below, so the shop stays busy throughout.
        shop.Town.Fill(0, 600);
        shop.Town.Open();
        var p = shop.Panel;
        var host = shop.Town.Kit.Host;
        // Lets the speech made on opening run out; otherwise its balloon could be taken for the
        // new manager's.
        host.StepSeconds(4);
        Assert.False(p.npcBalloon!.ActiveSelf);

        p.HeroIndexSet(ManagerShop.Baker, 1);
        Assert.Equal(UIPanelThirdProductionScript.GreetingKind, p.npcInteractionKind);
        Assert.InRange(p.npcInteractionRandom, 1, 2);
        host.StepSeconds(1.9);
        Assert.False(p.npcBalloon.ActiveSelf, "the greeting waits two seconds");
        host.StepSeconds(0.2);
        Assert.True(p.npcBalloon.ActiveSelf);
        Assert.Equal(p.npcInteractionRandom == 1 ? "8:one" : "8:two", p.npcBalloonMent!.Text);
        host.StepSeconds(2);
        Assert.Equal(UIPanelThirdProductionScript.BusyKind, p.npcInteractionKind);
        Assert.False(p.npcBalloon.ActiveSelf);
        host.StepSeconds(1.1);
        Assert.True(p.npcBalloon.ActiveSelf);
        Assert.StartsWith("3:", p.npcBalloonMent.Text);
        host.StepSeconds(2.1);
        Assert.False(p.npcBalloon.ActiveSelf);

        // No greeting here: the busy remark's kind is set within the call and its balloon comes
        // after about a second instead of two.
        p.HeroIndexSet(ManagerShop.FreePass, 2);
        Assert.Equal(UIPanelThirdProductionScript.FreePassBusyKind, p.npcInteractionKind);
        host.StepSeconds(1.1);
        Assert.StartsWith("26:", p.npcBalloonMent.Text);
    }

    /// <summary>
    /// The floats and the panel's fixed lines follow different rules for a skill limited to another
    /// shop: type 9 floats all the same, type 4 does not, and the fixed lines show neither.
    /// </summary>
    [Fact]
    public void A_new_manager_floats_its_buffs_one_every_0_8_s_and_a_type_9_buff_of_another_shop_floats_too()
    {
        using var shop = new ManagerShop();
        shop.SetSkills(ManagerShop.Baker, 3, ManagerShop.Elsewhere + 9, 6, ManagerShop.Elsewhere + 4, 5);
        shop.Town.Open();
        var p = shop.Panel;
        var host = shop.Town.Kit.Host;
        p.HeroIndexSet(ManagerShop.Baker, 1);
        var changeEffect = p.heroSetCompleteEffect;
        Assert.True(changeEffect != null && changeEffect.ActiveSelf, "no change effect");
        Assert.Single(p.heroBuffList);
        host.StepSeconds(0.85);
        Assert.Equal(2, p.heroBuffList.Count);
        // 4.15 s in all, past the four gaps of 0.8 s (3.2 s) before the fifth skill's turn.
        host.StepSeconds(3.3);
        // Time (k 0), the other shop's experience in percent (at the place's foot), experience (k 4); the dungeon
        // skill and the other shop's double product float nothing.
        static string Text(SceneObject o) => o.Transform.GetChild(0).SceneObject.GetComponent<Label>()!.Text;
        Assert.Equal(["Time -20s", "Exp +20%", "Exp +20"], p.heroBuffList.Select(Text));
        float x = p.CharPosition()!.LocalPosition.X;
        Assert.Equal([(x, 0f), (x, 0f), (x, -136f)], p.heroBuffList.Select(o => (o.Transform.LocalPosition.X, o.Transform.LocalPosition.Y)));
        Assert.Equal(["Time -[00DFFFFF]20s[-]", "Exp +[00DFFFFF]20[-]", null], new[] { p.BuffSkill_1, p.BuffSkill_2, p.BuffSkill_3 }.Select(Shown));

        // The next change clears them before floating its own.
        var first = p.heroBuffList[0];
        p.HeroIndexSet(ManagerShop.FreePass, 2);
        Assert.False(EngineObject.IsAlive(first));
        Assert.Empty(p.heroBuffList);
    }

    [Fact]
    public void The_line_is_one_or_two_drawn_from_the_engines_random_source()
    {
        using var shop = new ManagerShop();
        shop.Town.Open();
        var p = shop.Panel;
        var drawn = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            p.NpcInteractionAction(0);
            drawn.Add(p.npcInteractionRandom);
        }
        Assert.Equal([1, 2], drawn.Distinct().Order());
        // The same seed before both runs gives the same five draws; lines drawn from any other
        // source would not repeat like this.
        shop.Town.World.Random = new Random(7);
        var again = Enumerable.Range(0, 5).Select(_ => { p.NpcInteractionAction(0); return p.npcInteractionRandom; }).ToArray();
        shop.Town.World.Random = new Random(7);
        Assert.Equal(again, Enumerable.Range(0, 5).Select(_ => { p.NpcInteractionAction(0); return p.npcInteractionRandom; }));
    }

    /// <summary>
    /// The change on the client is the same in both runs; with the real server there is also a
    /// request, a closed exit until it is answered, and progress on the quest.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Setting_a_manager_frees_the_old_one_records_the_pair_and_tells_only_the_real_server(bool real)
    {
        var host = WireKit.Host();
        using var shop = new ManagerShop(host);
        var sm = StateManager.Instance;
        sm.ActiveRealServer = real;
        UserDataManager.Instance.UserGuid = 77;
        UserDataManager.Instance.Session_Key = "sk";
        var quests = QuestManager.Instance;
        quests.QuestUseDataList[1] = new s_QuestData { quest_index = 501, quest1_kind = UIPanelThirdProductionScript.ManagerQuestKind, quest1_value = ShopTown.Shop, quest1_amount = 1, questMarkState = e_QuestState.Quest_Ing };
        var town = shop.Town;
        shop.Shop.guid = "13";
        // A second unit with the shop's guid: the new manager must reach both, and the record is
        // kept under that guid as a number.
        var copy = town.Kit.Unit(ShopTown.Shop, 26, 26, 13);
        copy.guid = "13";
        copy.cur_hero_user_index = ManagerShop.Manager;
        town.Open();
        var p = shop.Panel;
        var oldModel = p.heroModel;
        Assert.NotNull(oldModel);

        p.HeroIndexSet(ManagerShop.Baker, 5);

        Assert.False(EngineObject.IsAlive(oldModel!), "the old manager's model stays");
        Assert.Equal((0, 3), (shop.Hero(ManagerShop.Manager).useHero, shop.Hero(ManagerShop.Baker).useHero));
        Assert.Equal((ManagerShop.Baker, ManagerShop.Baker), (shop.Shop.cur_hero_user_index, copy.cur_hero_user_index));
        Assert.Equal(ManagerShop.Baker, FieldUnitManager.Instance._fieldUnit_HeroData[13]);
        Assert.Equal("Bea", p.npcNameLabel!.Text);
        Assert.True(p.heroModel != null && p.heroModel != oldModel);
        Assert.Equal(real ? 1 : 0, p.serverCallCount);
        Assert.Equal(!real, p.CanExit());

        host.StepUntil(() => p.serverCallCount == 0 || !real, 120, "the server's answer");
        host.Step(5);
        var sent = WireKit.Sent(host, "setprodmanager");
        Assert.Equal(real ? 1 : 0, sent.Length);
        Assert.Equal(0, p.serverCallCount);
        Assert.Equal(real ? 1 : 0, quests.QuestUseDataList[1].quest_complete_amount);
        if (!real) return;
        using var data = JsonDocument.Parse(sent[0].Data);
        // The body is a JSON array that starts with the user's guid and the shop's guid as set
        // above.
        Assert.Equal(["77", "13", "2", "1"], data.RootElement.EnumerateArray().Select(e => e.ToString()));
    }

    [Fact]
    public void The_new_tag_shows_for_a_new_hero_of_the_job_or_the_free_pass_job_but_not_the_manager()
    {
        using var shop = new ManagerShop();
        var p = shop.Panel;
        shop.Town.Open();
        Assert.False(p.TagNewHero!.ActiveSelf);
        shop.Own(9, ManagerShop.BakerKind, isNew: true);
        shop.Shop.cur_hero_user_index = 9;
        p.HeroMainNewTagChk();
        Assert.False(p.TagNewHero.ActiveSelf, "the manager itself counts");
        shop.Shop.cur_hero_user_index = ManagerShop.Manager;
        p.HeroMainNewTagChk();
        Assert.True(p.TagNewHero.ActiveSelf);
    }

    /// <summary>
    /// The stored value runs opposite to the picture: 0 is on and 1 is off, so a toggle not yet
    /// touched shows as on.
    /// </summary>
    [Fact]
    public void The_order_mark_toggle_is_stored_and_two_taps_bring_it_back()
    {
        using var shop = new ManagerShop();
        shop.Town.Open();
        var p = shop.Panel;
        var prefs = shop.Town.World.GetService<PreferenceStore>()!;
        var face = p.socialToggle!.Transform.GetChild(0).SceneObject.GetComponent<Sprite>()!;
        Assert.Equal(UIPanelThirdProductionScript.ToggleOn, face.SpriteName);
        var button = p.socialToggle.GetComponent<Button>()!;

        UiTaps.Tap(shop.Town.Kit.Host, button);
        Assert.Equal((1, UIPanelThirdProductionScript.ToggleOff), (prefs.GetInt(ThirdProductLeftItemPrefabScript.SocialTogglePref), face.SpriteName));
        UiTaps.Tap(shop.Town.Kit.Host, button);
        Assert.Equal((0, UIPanelThirdProductionScript.ToggleOn), (prefs.GetInt(ThirdProductLeftItemPrefabScript.SocialTogglePref), face.SpriteName));
    }
}
