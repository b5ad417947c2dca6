/*
 * Checks the skill tooltip's placement, size, attack value, skill lines and grade marks. Kit
 * starts a headless host, fills the skill and job tables, takes the tooltip from the UI manager
 * and places a target under a parent. Most of the tests then call SetToolTipSkill with a table row
 * and an owned hero and read the tooltip's widgets; the last two call the static helpers for grade
 * marks and effect text directly.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>The hero skill tooltip made from its template and filled for table and owned heroes.</summary>
public class SkillTooltipTests
{
    private sealed class Kit : IDisposable
    {
        public readonly HeadlessHost Host = TownSkinPreviewTests.Kit.NewHost();
        public readonly TooltipSkill Tip;
        public readonly Transform Parent, Target;

        public Kit()
        {
            UiTaps.Enable(Host.World);
            var tables = GameDataManager.Instance;
            // Skill 5 has one grade entry, while 6 and 8 have empty lists, so the tooltip is also
            // filled with skills that have no amount for the grade.
            tables.SkillAllData = [new s_SkillData { index = 5, type = 1, desc = "five", icon = "s5", grade_data = [new s_SkillGradeData { amount = 10 }] },
                new s_SkillData { index = 6, type = 2, desc = "six", grade_data = [] }, new s_SkillData { index = 8, type = 4, desc = "eight", grade_data = [] }];
            tables.HeroJobAllData = [new s_HeroJobData { jobIndex = 1, jobName = "Knight", jobUnitList = [] }];
            var obj = UiManager.Instance!.GetTooltipSkill()!;
            Tip = obj.GetComponent<TooltipSkill>()!;
            Parent = new SceneObject(Host.World, "Panel").Transform;
            Target = new SceneObject(Host.World, "Card").Transform;
            Target.SetParent(Parent, false);
            // An off-centre target makes the expected positions show that the target's own place
            // is added to the margin.
            Target.LocalPosition = new Vector3(100, 50, 0);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Grade 2 picks the second start point, 40. The 0 in skillList stands for no skill, so the row
    /// fills one line.
    /// </summary>
    private static s_HeroData Row(int jobGroup) => new()
    {
        index = 7, name = "Hero", job = 1, grade = 2, jobGroup = jobGroup, rare = 2,
        gradeStartPointList = [10, 40, 90], skillList = [5, 0], gradePointList = [], ReinforcePointList = [],
    };

    /// <summary>
    /// The target is at (100, 50), and the margin moves the box along one axis: side 0 gives y = 50
    /// + 350 = 400, side 1 gives 50 - 350 = -300, side 2 gives x = 100 - 440 = -340 and side 3
    /// gives 100 + 290 = 390. Side 5 matches none of these, so the box stays on the target with no
    /// pointer.
    /// </summary>
    [Theory]
    [InlineData(0, 350, 100, 400, "bottom")]
    [InlineData(1, 350, 100, -300, "top")]
    [InlineData(2, 440, -340, 50, "right")]
    [InlineData(3, 290, 390, 50, "left")]
    [InlineData(5, 440, 100, 50, "")]
    public void The_box_stands_its_margin_off_the_target_on_its_side_with_the_pointer_on_the_facing_edge(int side, int margin, float x, float y, string pointer)
    {
        using var kit = new Kit();
        kit.Tip.SetToolTipSkill(Row(2), new s_UserHeroData(), kit.Target, kit.Parent, side, margin, false, 1);

        Assert.Equal(new Vector3(x, y, -3000), kit.Tip.Transform.LocalPosition);
        Assert.Same(kit.Parent, kit.Tip.Transform.Parent);
        var shown = new[] { ("bottom", kit.Tip.bottomArrow), ("top", kit.Tip.topArrow), ("right", kit.Tip.rightArrow), ("left", kit.Tip.leftArrow) }
            .Where(a => a.Item2!.ActiveSelf).Select(a => a.Item1);
        Assert.Equal(pointer == "" ? [] : new[] { pointer }, shown);
    }

    /// <summary>
    /// Job group 1 gets the attack block and a height of 400, or 550 with the hero information.
    /// Group 2 stays at 328 either way, although its information block still follows the flag.
    /// </summary>
    [Theory]
    [InlineData(1, true, 550f, true)]
    [InlineData(2, true, 328f, false)]
    [InlineData(1, false, 400f, true)]
    [InlineData(2, false, 328f, false)]
    public void Combat_heroes_get_the_attack_block_and_the_taller_box(int jobGroup, bool info, float height, bool attack)
    {
        using var kit = new Kit();
        kit.Tip.SetToolTipSkill(Row(jobGroup), new s_UserHeroData(), kit.Target, kit.Parent, 0, 350, info, 1);

        Assert.Equal((380f, height), (kit.Tip.bgSprite!.Width, kit.Tip.bgSprite.Height));
        Assert.Equal(attack, kit.Tip.attackObj!.ActiveSelf);
        Assert.Equal(info, kit.Tip.heroInfoObj!.ActiveSelf);
    }

    [Fact]
    public void The_attack_is_the_owned_total_or_the_table_start_of_the_row_grade_and_missing_skills_hide_their_lines()
    {
        using var kit = new Kit();
        // A blank owned hero makes the tooltip fall back to the table row for both the attack and
        // the skills.
        kit.Tip.SetToolTipSkill(Row(1), new s_UserHeroData(), kit.Target, kit.Parent, 0, 350, false, 1);
        Assert.Equal("[3e1306]40[-]", kit.Tip.attackLabel!.Text);
        var lines = Enumerable.Range(0, kit.Tip.skillGroup!.ChildCount).Select(i => kit.Tip.skillGroup.GetChild(i).SceneObject.ActiveSelf);
        Assert.Equal([true, false, false], lines);

        // The owned total of 1234 must win over the table's start points, and own_skillList over
        // the row's skills. The same tooltip is filled again, so lines hidden by the first call
        // have to come back.
        var owned = new s_UserHeroData { index = 3, heroIndex = 7, grade = 1, point_tot = 1234, own_skillList = [0, 6, 8] };
        kit.Tip.SetToolTipSkill(Row(1), owned, kit.Target, kit.Parent, 0, 350, false, 1);
        Assert.Equal("[3e1306]1234[-]", kit.Tip.attackLabel.Text);
        lines = Enumerable.Range(0, kit.Tip.skillGroup.ChildCount).Select(i => kit.Tip.skillGroup.GetChild(i).SceneObject.ActiveSelf);
        Assert.Equal([false, true, true], lines);
    }

    /// <summary>
    /// Marks stand 50 apart around zero, at (i - (grade - 1) / 2) * 50: three give -50, 0 and 50,
    /// two give -25 and 25. Marks beyond the grade must be inactive, since the test reads just the
    /// active children.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { -50f, 0f, 50f })]
    [InlineData(2, new[] { -25f, 25f })]
    [InlineData(0, new float[0])]
    public void Grade_marks_show_the_grade_centred_on_zero(int grade, float[] xs)
    {
        using var kit = new Kit();
        var stars = kit.Tip.starGroup!;
        TooltipSkill.GradeMarkReposition(stars, grade, 50);
        var shown = Enumerable.Range(0, stars.ChildCount).Select(stars.GetChild).Where(t => t.SceneObject.ActiveSelf);
        Assert.Equal(xs, shown.Select(t => t.LocalPosition.X));
    }

    [Fact]
    public void A_grade_without_a_grade_entry_shows_no_effect_text()
    {
        var skill = new s_SkillData { index = 5, type = 1, grade_data = [new s_SkillGradeData { amount = 10 }] };
        // Grade 2 needs a second entry in grade_data and the skill has one, so the text is empty
        // instead of an index error. A skill with nothing set must give the same result.
        Assert.Equal("", TooltipSkill.EffectText(skill, 2));
        Assert.Equal("", TooltipSkill.EffectText(new s_SkillData(), 1));
    }
}
