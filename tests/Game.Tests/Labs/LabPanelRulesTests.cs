/*
 * Pins the arithmetic and ordering rules of the lab screens and the conditions under which the lab
 * panel acts. The layout and sorting tests call static helpers and comparers directly and need no
 * host. The upgrade and rest tests create a HeadlessHost first, then let OfflineLab build a lab
 * and its panel in that host's world, and read the outcome from the panel and the user.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Tests.Labs;

/// <summary>The lab screens' numbers (gauge, rows, marks, list orders) and the refusals of the lab panel.</summary>
public class LabPanelRulesTests
{
    /// <summary>
    /// The width is 276 * (1 - seconds / max), cut to a whole number: 1 second left of 3600 gives
    /// 275.92, so 275. With 4000 seconds left the result would be negative and is held at 0.
    /// </summary>
    [Theory]
    // Seconds left of a phase of 3600 s: empty at the start, full at the end, truncated between.
    [InlineData(3600, 3600f, 0)]
    [InlineData(0, 3600f, 276)]
    [InlineData(1800, 3600f, 138)]
    [InlineData(1, 3600f, 275)]
    [InlineData(4000, 3600f, 0)]
    // A phase of no length does not divide by zero: the gauge shows full.
    [InlineData(10, 0f, 276)]
    public void The_gauge_is_one_minus_the_part_left_of_276_truncated(double seconds, float max, int width)
        => Assert.Equal(width, UIPanelLabScript.GaugeWidth(seconds, max));

    [Fact]
    public void Rows_and_marks_are_laid_out_centred()
    {
        // Each further row lies 90 to the left: from row 2 to row 5 is 3 * 90 = 270, and 352 - 270
        // = 82.
        Assert.Equal((352f, 82f), (UIPanelLabScript.UpgradeRowX(2), UIPanelLabScript.UpgradeRowX(5)));
        Assert.Equal([-22f, 0f, 22f], Enumerable.Range(0, 3).Select(i => UIPanelLabScript.GradeMarkX(i, 3)));
        // Positions fit (i - (count - 1) / 2) * spacing, so three marks 48 apart start at -48 and
        // a single one sits at 0.
        Assert.Equal([-48f, 0f, 48f], Enumerable.Range(0, 3).Select(i => UIPopupLabHeroSelect.Centred(i, 3, 48)));
        Assert.Equal([-46f, 0f, 46f], Enumerable.Range(0, 3).Select(i => UIPopupLabHeroSelect.Centred(i, 3, 46)));
        Assert.Equal(0f, UIPopupLabHeroSelect.Centred(0, 1, 48));
        Assert.Equal(84f, UILabBuffUnitGroup.GroupX(2));
    }

    [Fact]
    public void Heroes_sort_by_points_for_the_town_and_by_skills_rarity_and_grade_for_the_lists()
    {
        // The skills number becomes a list of that many equal entries, so heroes differ here in
        // how many skills they own.
        static s_UserHeroData H(int index, int point = 0, int skills = 0, int rare = 0, int grade = 1)
            => new() { index = index, point = point, rare = rare, grade = grade, own_skillList = Enumerable.Repeat(1, skills).ToList() };
        var town = new List<s_UserHeroData> { H(1, 10), H(2, 30), H(3, 20) };
        town.Sort(new Sort_TownHero_Level());
        Assert.Equal([2, 3, 1], town.Select(h => h.index));
        var list = new List<s_UserHeroData> { H(1, grade: 3), H(2, skills: 1), H(3, rare: 2), H(4, skills: 1, rare: 1), H(5, rare: 2, grade: 2) };
        list.Sort(PopupV3HeroScroll.CompareByHero);
        // Skill count decides first, then rarity, then grade, higher first: 4 and 2 have a skill
        // and 4 is rarer; 5 and 3 share rarity 2 and 5 has the better grade; 1 comes last despite
        // its grade of 3.
        Assert.Equal([4, 2, 5, 3, 1], list.Select(h => h.index));
    }

    /// <summary>
    /// The host must already exist, since the objects are made in its world. The lab stands at
    /// level 1 of 2, so one upgrade is open, and the work entry carries the lab's own guid "7".
    /// </summary>
    private static (UIPanelLabScript Panel, FieldUnit Lab) OfflineLab(HeadlessHost host, int userLevel, int needsLevel, int workState)
    {
        var user = UserDataManager.Instance;
        user.UserLevel = userLevel;
        var lab = new SceneObject(host.World, "lab unit").AddComponent<FieldUnit>();
        lab.unit_type = FIELD_UNIT_TYPE.FIELD_LAB;
        lab.level = 1;
        lab.upgrade_max_level = 2;
        lab.guid = "7";
        lab._upgrade_DB = new s_UpgradeData { user_lvl = needsLevel, up_material_info = [] };
        var panel = new SceneObject(host.World, "lab").AddComponent<UIPanelLabScript>();
        panel.fieldUnit = lab;
        panel.cur_BuffLabWork = new s_UserBuffLabWork { use_unit_guid_s = "7", work_state = workState };
        return (panel, lab);
    }

    /// <summary>
    /// Reaching the asked level exactly is enough: 6 of 6 starts, 5 of 6 does not. A started
    /// attempt shows in upgradeBtnHide.
    /// </summary>
    [Theory]
    [InlineData(5, 6, false)]
    [InlineData(6, 6, true)]
    public void An_upgrade_attempt_below_the_level_the_next_lab_level_asks_is_refused(int userLevel, int needsLevel, bool starts)
    {
        using var host = new HeadlessHost();
        // Past the check the next level's row is looked up; this world has no tables.
        if (starts) host.ExpectError("unit_upgrade");
        var (panel, _) = OfflineLab(host, userLevel, needsLevel, 0);
        panel.UpgardeItemInsertCheck();
        Assert.Equal(starts, panel.upgradeBtnHide);
    }

    [Theory]
    // Offline the rest's cash is taken here; with 19 cash, or a lab not resting, nothing happens.
    [InlineData(false, 30, 40, 20, 0)]
    [InlineData(false, 30, 19, 19, 30)]
    [InlineData(false, 10, 40, 40, 10)]
    public void Ending_a_rest_offline_takes_20_cash_and_frees_the_lab(bool real, int state, long cash, long left, int stateAfter)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Settings = new Settings().Set("Net.CipherPassword", GameTestServer.Password) });
        StateManager.Instance.ActiveRealServer = real;
        var (panel, _) = OfflineLab(host, 8, 1, state);
        var user = UserDataManager.Instance;
        // Adds the difference to the present balance, so the user holds exactly the case's cash
        // whatever the host started with.
        user.AddCash(cash - user.GetCash(), false, false);
        panel.UseCashEndCoolTime();
        Assert.Equal((left, stateAfter), (user.GetCash(), panel.cur_BuffLabWork.work_state));
    }
}
