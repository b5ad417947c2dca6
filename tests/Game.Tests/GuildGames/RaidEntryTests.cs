/*
 * Tests the hero entry panel of a guild raid through the kit's taps and clock, then reads the
 * cards, model slots and totals it shows. A test gives the kit its heroes and any skills or cool
 * times first, and then calls Entry, which answers the stage request, opens the raid and goes
 * through the lobby to the panel. The cards come from gEnterWrap, the heroes placed by taps stand
 * in gRaidEnterCharPosList, and the picks themselves are kept in the shared UserDataManager. One
 * theory calls the cooling check directly, without opening the panel.
 */
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.GuildGames.RaidKit;

namespace Hollowmere.Game.Tests.GuildGames;

/// <summary>
/// The hero entry's list, opened by taps from a stage's lobby: the raid point order with its attack bonus, cooling
/// heroes last, the sort choice, the stars, the eight items of a long list, and a tap that picks and unpicks.
/// </summary>
public sealed class RaidEntryTests
{
    /// <summary>
    /// Used for both times of both stages, so they lie half a day behind the kit's clock.
    /// </summary>
    private static readonly DateTime Past = Now.AddHours(-12);

    /// <summary>Skill 3: a raid attack bonus of 2 % at grade 1.</summary>
    private const string AttackSkill = """[[3, "Raid Might", 8, [[0, 2]], "", "skill_icon_003"]]""";

    /// <summary>
    /// Goes the way a player does, by tapping the enter button in the lobby of stage 1. The heroes
    /// and their cool times must be set before the call, as the tests here do, because the panel
    /// builds its list while it opens.
    /// </summary>
    private static UIPanelGuildRaidEnter Entry(RaidKit kit)
    {
        // The answer has to be registered before Open, which leads to the request for the stage
        // info.
        kit.Answers["raidstageinfo"] = () => StageInfo(2, Stage(0, Past, Past), Stage(1, Past, Past));
        var raid = kit.Open();
        var lobby = kit.Lobby(raid, 1);
        kit.Tap(lobby.gEnterBtn);
        return Panel<UIPanelGuildRaidEnter>(e_UiPanel.GuildRaidEnter)!;
    }

    /// <summary>
    /// Gives the user's own hero indexes in list order, not the hero kinds such as 11 or 12.
    /// </summary>
    private static int[] Order(UIPanelGuildRaidEnter entry) => [.. entry.gEnterWrap!.gUserHeroDataList.Select(h => h.index)];

    [Fact]
    public void The_point_order_adds_the_raid_attack_bonus_puts_cooling_heroes_last_and_breaks_ties_by_rarity()
    {
        using var kit = new RaidKit(skills: AttackSkill);
        // The values of a hero are its index, its kind, its grade, its points and its skills. Only
        // hero 2 has the attack skill.
        kit.Heroes((1, 11, 1, 1000, []), (2, 12, 1, 990, [3]), (3, 12, 1, 2000, []), (4, 13, 1, 1000, []));
        var heroes = UserDataManager.Instance.userHeroAllData;
        // Position 2 in the collection is hero 3, the strongest with 2000 points. The changed
        // entry is written back before the panel opens, so that hero is already cooling when the
        // list is sorted.
        var cooling = heroes[2];
        cooling.raidCoolTime = Now.AddMinutes(5);
        heroes[2] = cooling;
        var entry = Entry(kit);

        // 990 + ceiling(19.8) = 1010 beats 1000; Allen (rare 3) and Roy (rare 1) tie at 1000; the 2000 hero cools.
        Assert.Equal([2, 1, 4, 3], Order(entry));
        // The sorted data carries the points with the bonus included, and a cooling hero keeps its
        // full 2000 although it stands last.
        Assert.Equal([1010, 1000, 1000, 2000], entry.gEnterWrap!.gUserHeroDataList.Select(h => h.point_tot));
        var item = entry.gEnterWrap.gEnterCharList.Single(i => i.gUserHeroData.index == 2);
        Assert.Equal("1010", item.gAttackPointLabel!.Text);
        // A cooling hero cannot be picked.
        kit.Tap(entry.gEnterWrap.gEnterCharList.Single(i => i.gUserHeroData.index == 3).gButton);
        Assert.Empty(UserDataManager.Instance.SelectDungeonUserHeroDataList());

        // The grade order, then the point order again: the same values as at first, the bonus not added twice.
        var sort = entry.gSortPopup!;
        // Items[0] is the grade order and Items[1] the point order; setting Value is enough to
        // sort the list again.
        sort.Value = sort.Items[0];
        kit.Host.Step(2);
        // Finds the key by the text on the label, looking only at keys 52 and 53, since other
        // entries might share the same text and Single would then throw.
        Assert.Equal(UIPanelGuildRaidEnter.GradeSortLabel, LocalizationManager.Instance!.LocalizationData.Single(p => p.Value.text == entry.gSortLabel!.Text && p.Key is 52 or 53).Key);
        sort.Value = sort.Items[1];
        kit.Host.Step(2);
        Assert.Equal([2, 1, 4, 3], Order(entry));
        Assert.Equal([1010, 1000, 1000, 2000], entry.gEnterWrap.gUserHeroDataList.Select(h => h.point_tot));
    }

    /// <summary>
    /// The first star stands at -10 times (grade - 1) and the others follow 20 apart: grade 3
    /// starts at -20 and gives -20, 0, 20. Only active stars are compared.
    /// </summary>
    [Theory]
    [InlineData(1, new float[] { 0 })]
    [InlineData(2, new float[] { -10, 10 })]
    [InlineData(3, new float[] { -20, 0, 20 })]
    public void The_stars_of_a_grade_stand_centred_twenty_apart(int grade, float[] xs)
    {
        using var kit = new RaidKit();
        kit.Heroes((1, 11, grade, 100));
        var entry = Entry(kit);
        var item = entry.gEnterWrap!.gEnterCharList[0];
        Assert.Equal(xs, item.gGradeStarTrfList.Where(t => t.SceneObject.ActiveSelf).Select(t => t.LocalPosition.X));
    }

    /// <summary>
    /// There are eight card objects whatever the number of heroes. Five heroes leave three hidden;
    /// twelve use all eight, and cullContent is on, as it is for more than seven heroes.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(12, 8)]
    public void A_long_list_shows_all_eight_items_and_a_short_one_hides_the_rest(int heroes, int shown)
    {
        using var kit = new RaidKit();
        kit.Heroes([.. Enumerable.Range(1, heroes).Select(i => (i, 11 + i % 3, 1, 100 + i))]);
        var entry = Entry(kit);
        var items = entry.gEnterWrap!.gEnterCharList;
        Assert.Equal(8, items.Count);
        Assert.Equal(shown, items.Count(i => Shown(i)));
        Assert.Equal(heroes > 7, entry.gEnterWrap.cullContent);
    }

    /// <summary>
    /// Hero kind 11 has a model and kind 13 has none, so the test can tell a pick from a filled
    /// slot. The points follow the picks: 300 + 200 = 500 with both, and 200 once the first is
    /// freed.
    /// </summary>
    [Fact]
    public void A_tap_picks_a_hero_onto_the_first_free_slot_and_a_second_tap_frees_it_while_a_hero_without_a_model_still_counts()
    {
        using var kit = new RaidKit();
        kit.Heroes((1, 11, 1, 300), (2, 13, 1, 200));
        var entry = Entry(kit);
        var items = entry.gEnterWrap!.gEnterCharList;
        var allen = items.Single(i => i.gUserHeroData.index == 1);
        var roy = items.Single(i => i.gUserHeroData.index == 2);

        kit.Tap(allen.gButton);
        Assert.True(Shown(allen.gCheckObj));
        // A slot holds the hero's kind, here 11, and -1 while it is free.
        Assert.Equal(11, entry.gRaidEnterCharPosList[0]!.CharIdx);
        Assert.Equal(1, entry.gRaidEnterCharPosList[0]!.gModelAnchor!.ChildCount);
        // Roy has no model: no slot changes, yet he is picked and his points count.
        kit.Tap(roy.gButton);
        Assert.Equal([11, -1], entry.gRaidEnterCharPosList.Take(2).Select(s => s!.CharIdx));
        Assert.Equal(500, entry.gAttackPoint);

        kit.Tap(allen.gButton);
        Assert.False(Shown(allen.gCheckObj));
        Assert.Equal(-1, entry.gRaidEnterCharPosList[0]!.CharIdx);
        Assert.Equal(0, entry.gRaidEnterCharPosList[0]!.gModelAnchor!.ChildCount);
        Assert.Equal(200, entry.gAttackPoint);
        // The hero without a model is still picked although no slot shows it, so the picks must be
        // read from the user data and not from the slots.
        Assert.Equal([2], UserDataManager.Instance.GetDungeonHeroUserIndexList());
    }
    [Fact]
    public void A_hero_card_shows_a_time_only_while_its_hero_cools_and_the_hero_can_be_picked_once_it_has_cooled()
    {
        using var kit = new RaidKit();
        kit.Heroes((1, 11, 1, 300), (2, 12, 1, 200));
        var heroes = UserDataManager.Instance.userHeroAllData;
        // Position 1 is hero 2. Three seconds are long enough to outlast the opening taps and
        // short enough to run out within the test.
        var cooling = heroes[1];
        cooling.raidCoolTime = Now.AddSeconds(3);
        heroes[1] = cooling;
        var entry = Entry(kit);
        var items = entry.gEnterWrap!.gEnterCharList;
        var ready = items.Single(i => i.gUserHeroData.index == 1);
        var cool = items.Single(i => i.gUserHeroData.index == 2);

        Assert.Equal("", ready.gCoolTimeLabel!.Text);
        // The time left, however far the opening taps have moved the clock.
        var util = GameUtilManager.Instance!;
        Assert.Contains(cool.gCoolTimeLabel!.Text, new[] { 1, 2, 3 }.Select(util.IntSecondToTimeString));
        kit.Tap(cool.gButton);
        // The tap comes while the hero still cools, so it must leave the card unchecked.
        Assert.False(Shown(cool.gCheckObj));

        // At most three seconds are left, so 4.5 are sure to end the cooling. The card must clear
        // its time on the open panel, without being built again.
        kit.Host.StepSeconds(4.5);
        Assert.Equal("", cool.gCoolTimeLabel.Text);
        kit.Tap(cool.gButton);
        Assert.True(Shown(cool.gCheckObj));
        // The hero takes slot 0, which shows that the refused tap earlier used up no slot.
        Assert.Equal(12, entry.gRaidEnterCharPosList[0]!.CharIdx);
    }

    /// <summary>Skill 3: attack +2 %; skill 4: 30 seconds off the raid; skill 5: 10 % off the raid.</summary>
    private const string RaidSkills = """
        [[3, "Raid Might", 8, [[0, 2]], "", "skill_icon_003"], [4, "Quick March", 1, [[0, 30]], "", "skill_icon_004"],
         [5, "Swift Feet", 6, [[0, 10]], "", "skill_icon_005"]]
        """;

    /// <summary>
    /// The attack bonuses add up to 2 + 2 = 4 %. The time cuts add up to 30 + 12 = 42 seconds,
    /// because the 10 % is taken from the full 120 seconds; taken from the 90 left after the first
    /// cut it would give 39.
    /// </summary>
    [Fact]
    public void The_picked_heroes_skills_add_up_to_the_attack_bonus_and_the_time_cut_and_the_last_unpick_clears_them_and_turns_enter_off()
    {
        using var kit = new RaidKit(skills: RaidSkills);
        kit.Heroes((1, 11, 1, 300, [3, 4]), (2, 12, 1, 200, [5]), (3, 13, 1, 100, [3]));
        var entry = Entry(kit);
        var items = entry.gEnterWrap!.gEnterCharList;
        var allen = items.Single(i => i.gUserHeroData.index == 1);
        var guy = items.Single(i => i.gUserHeroData.index == 2);
        var roy = items.Single(i => i.gUserHeroData.index == 3);
        var util = GameUtilManager.Instance!;
        // Formats the expected times with the game's own method, so the checks compare seconds and
        // do not depend on how a time is written.
        string Time(int seconds) => util.IntTimeSpanToTimeStringForProduct(TimeSpan.FromSeconds(seconds), false);
        // These four belong to the grade display, which is visible only while at least one hero is
        // picked.
        Widget?[] gradeBoxes = [entry.gGradeBoxSprite, entry.gGradeBoxTexture, entry.gRewardGradeSprite, entry.gRewardTexture];

        // Each card names its own cut of the stage's 120 raid seconds: 30 seconds, and 10 % of 120.
        Assert.Equal((Time(30), Time(12), ""), (allen.gReduceTimeLabel!.Text, guy.gReduceTimeLabel!.Text, roy.gReduceTimeLabel!.Text));
        Assert.Equal((UIPanelGuildRaidEnter.ClockOn, UIPanelGuildRaidEnter.ClockOff), (allen.gReduceTimeSprite!.SpriteName, roy.gReduceTimeSprite!.SpriteName));
        Assert.True(Shown(entry.gNoHeroObj));

        kit.Tap(allen.gButton);
        kit.Tap(guy.gButton);
        kit.Tap(roy.gButton);
        // The totals are read only after 40 more steps, here and after both rounds of unpicking.
        kit.Host.Step(40);
        string attack = LocalizationManager.Instance!.LocalizationData[UIPanelGuildRaidEnter.AttackSkillLabel].text;
        Assert.Equal(("+4% " + attack, UIPanelGuildRaidEnter.SkillOn), (entry.gSkillAttackLabel!.Text, entry.gSkillAttackSprite!.SpriteName));
        Assert.Equal((Time(42), UIPanelGuildRaidEnter.ClockOn), (entry.gSkillTimeLabel!.Text, entry.gSkillTimeSprite!.SpriteName));
        Assert.False(Shown(entry.gNoHeroObj));
        Assert.All(gradeBoxes, w => Assert.True(Shown(w)));
        Assert.True(entry.gEnterBtn!.IsEnabled);

        // Without the attack heroes no bonus is shown, yet the time cut of the one left stays.
        kit.Tap(allen.gButton);
        kit.Tap(roy.gButton);
        kit.Host.Step(40);
        Assert.Equal(("", UIPanelGuildRaidEnter.SkillOff), (entry.gSkillAttackLabel.Text, entry.gSkillAttackSprite.SpriteName));
        Assert.Equal(Time(12), entry.gSkillTimeLabel.Text);

        kit.Tap(guy.gButton);
        kit.Host.Step(40);
        Assert.Equal(("", UIPanelGuildRaidEnter.ClockOff), (entry.gSkillTimeLabel.Text, entry.gSkillTimeSprite.SpriteName));
        Assert.True(Shown(entry.gNoHeroObj));
        Assert.All(gradeBoxes, w => Assert.False(Shown(w)));
        Assert.False(entry.gEnterBtn.IsEnabled);
        // Picking and unpicking are local: no request to enter the stage may have gone out.
        Assert.Empty(kit.Sent("raidstageenter"));
    }

    /// <summary>
    /// One second either side of the server time and the exact moment itself: a cool time equal to
    /// the server time counts as over.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_hero_cools_only_while_its_cool_time_lies_ahead_of_the_server_time(int secondsAhead, bool cooling)
    {
        using var kit = new RaidKit();
        // Counts from the server time that the game reports, not from the kit's Now.
        var hero = new s_UserHeroData { raidCoolTime = GameTimeManager.Instance!.g_ServerTime.AddSeconds(secondsAhead) };
        Assert.Equal(cooling, GuildRaidEnterWrap.Cooling(hero));
    }

    /// <summary>
    /// The hero has no skills, so the clock and skill icons must show their off sprites even after
    /// the pick. The pick is needed for the grade icons, which are hidden while nobody is chosen.
    /// </summary>
    [Fact]
    public void The_entry_draws_its_clock_skill_and_grade_icons_from_the_dungeon_atlas_and_shows_the_sort_once()
    {
        using var kit = new RaidKit();
        kit.Heroes((1, 11, 1, 300));
        var entry = Entry(kit);
        var item = entry.gEnterWrap!.gEnterCharList[0];
        kit.Tap(item.gButton);
        kit.Host.Step(40);

        foreach (var (sprite, name) in new[]
        {
            (item.gReduceTimeSprite, UIPanelGuildRaidEnter.ClockOff), (entry.gSkillTimeSprite, UIPanelGuildRaidEnter.ClockOff),
            (entry.gSkillAttackSprite, UIPanelGuildRaidEnter.SkillOff), (entry.gGradeBoxSprite, UIPanelGuildRaidEnter.GradeIcon),
            (entry.gRewardGradeSprite, UIPanelGuildRaidEnter.GradeIcon),
        })
        {
            // Atlas and sprite name are compared together, since the right name in another atlas
            // would be a different picture. A sprite without an atlas gives null here and fails
            // the check.
            Assert.Equal((DungeonStartTemplates.DungeonAtlasPath, name), (sprite!.Atlas?.Name, sprite.SpriteName));
        }
        // The sort choice carries its own caption: no second label repeats it.
        var sortTexts = entry.SceneObject.GetComponentsInChildren<Hollowmere.Engine.Ui.Label>(false).Count(l => l.Text == entry.gSortPopup!.Value);
        Assert.Equal(1, sortTexts);
    }
}
