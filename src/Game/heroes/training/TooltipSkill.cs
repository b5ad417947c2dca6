using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The hero skill tooltip: a floating box with a hero's skill lines and, for combat heroes, the attack, placed
/// beside the object that asked for it. It keeps nothing between calls; the caller shows and hides it.
/// </summary>
public sealed partial class TooltipSkill : Component
{
    /// <summary>The sides the box can stand on, with the pointer on the opposite edge.</summary>
    public const int SideAbove = 0, SideBelow = 1, SideLeft = 2, SideRight = 3;
    /// <summary>How far in front of its target the box is drawn.</summary>
    public const float FrontOffset = -3000;
    public const int BoxWidth = 380;
    public const int CombatHeight = 400, PlainHeight = 328, CombatInfoHeight = 550;
    /// <summary>The job group whose heroes show an attack.</summary>
    public const int CombatJobGroup = 1;
    public const int GradeMarkSize = 50;

    public SceneObject? leftArrow, rightArrow, bottomArrow, topArrow;
    public Transform? skillGroup;
    public Sprite? rareSprite;
    public Label? nameLabel, jobLabel;
    public Transform? starGroup;
    public Sprite? bgSprite;
    public Transform? skillContent;
    public SceneObject? heroInfoObj;
    public Transform? heroInfoContent;
    public SceneObject? attackObj;
    public Transform? attackContent;
    public Label? attackLabel;

    /// <summary>The offset from the target for a side and margin; an unknown side gets only the depth.</summary>
    public static Vector3 SideOffset(int posType, int margin) => posType switch
    {
        SideAbove => new Vector3(0, margin, FrontOffset),
        SideBelow => new Vector3(0, -margin, FrontOffset),
        SideLeft => new Vector3(-margin, 0, FrontOffset),
        SideRight => new Vector3(margin, 0, FrontOffset),
        _ => new Vector3(0, 0, FrontOffset),
    };

    /// <summary>Fills the tooltip for a hero and places it <paramref name="margin"/> units from the target on the side <paramref name="posType"/>.</summary>
    public void SetToolTipSkill(s_HeroData heroData, s_UserHeroData userHeroData, Transform? targetTr, Transform? parentTr,
        int posType, int margin, bool showHeroInfo, int heroGrade)
    {
        PopupLook.Show(bgSprite, false);
        PopupLook.Show(bottomArrow, posType == SideAbove);
        PopupLook.Show(topArrow, posType == SideBelow);
        PopupLook.Show(rightArrow, posType == SideLeft);
        PopupLook.Show(leftArrow, posType == SideRight);

        if (targetTr != null)
        {
            Transform.SetParent(targetTr, false);
            Transform.LocalPosition = SideOffset(posType, margin);
        }
        if (parentTr != null) Transform.SetParent(parentTr, true);
        Transform.LocalScale = Vector3.One;

        bool combat = heroData.jobGroup == CombatJobGroup;
        if (bgSprite) bgSprite.SetSize(BoxWidth, combat ? CombatHeight : PlainHeight);
        PopupLook.Show(heroInfoObj, false);
        PopupLook.Show(attackObj, combat);
        if (skillContent) skillContent.LocalPosition = new Vector3(0, combat ? -43 : -10, 0);
        if (combat && attackContent) attackContent.LocalPosition = new Vector3(0, 123, 0);

        bool owned = userHeroData.heroIndex != 0;
        int grade = owned ? userHeroData.grade : heroGrade;
        SetSkillInfo(owned ? userHeroData.own_skillList : heroData.skillList, grade);
        if (combat && attackLabel) attackLabel.Text = $"[3e1306]{(owned ? userHeroData.point_tot : TableAttack(heroData))}[-]";
        if (showHeroInfo) SetHeroInfo(heroData, grade);
        PopupLook.Show(bgSprite, true);
    }

    /// <summary>For an owned hero: reads its record and table row and fills the box at grade 1 for table heroes.</summary>
    public void SetToolTipSkill(int heroUserIndex, Transform? targetTr, Transform? parentTr, int posType, int margin, bool showHeroInfo)
    {
        var hero = UserDataManager.Instance.GetUserHeroDataByUserIndex(heroUserIndex);
        var row = GameDataManager.Instance.GetCharAllDataByCharIndex(hero.heroIndex);
        SetToolTipSkill(row, hero, targetTr, parentTr, posType, margin, showHeroInfo, 1);
    }

    /// <summary>The attack a table hero starts its own grade with; 0 without a band.</summary>
    public static int TableAttack(s_HeroData row)
    {
        var list = row.gradeStartPointList;
        if (list is null || list.Count == 0) return 0;
        return list[Math.Clamp(row.grade - 1, 0, list.Count - 1)];
    }

    /// <summary>Fills the skill lines: one child of the skill group per skill; a missing or zero entry hides its line.</summary>
    public void SetSkillInfo(List<int>? skillList, int grade)
    {
        if (skillGroup == null) return;
        var tables = GameDataManager.Instance;
        for (int i = 0; i < skillGroup.ChildCount; i++)
        {
            var child = skillGroup.GetChild(i).SceneObject;
            int skillIndex = skillList is not null && i < skillList.Count ? skillList[i] : 0;
            if (skillIndex == 0)
            {
                child.SetActive(false);
                continue;
            }
            var skill = tables.GetSkillAllDataByIndex(skillIndex);
            var line = child.GetComponent<HeroSkillItem>();
            if (line != null) line.SetSkill(skill, EffectText(skill, grade));
            child.SetActive(true);
        }
    }

    /// <summary>The effect text of a skill at a grade; empty when the skill has no entry for that grade (grade 0 reads as 1).</summary>
    public static string EffectText(s_SkillData skill, int grade)
    {
        int at = Math.Max(1, grade) - 1;
        if (skill.grade_data is null || at >= skill.grade_data.Count) return "";
        var util = GameUtilManager.Instance;
        return util ? util.GetSkillInfoText(skill.type, skill.grade_data[at].amount) : "";
    }

    /// <summary>Fills and shows the block of rarity, name, job and grade marks, and makes room for it.</summary>
    public void SetHeroInfo(s_HeroData heroData, int grade)
    {
        bool combat = heroData.jobGroup == CombatJobGroup;
        if (bgSprite) bgSprite.SetSize(BoxWidth, combat ? CombatInfoHeight : PlainHeight);
        if (combat)
        {
            if (skillContent) skillContent.LocalPosition = new Vector3(0, -127, 0);
            if (attackContent) attackContent.LocalPosition = new Vector3(0, 39, 0);
            if (heroInfoContent) heroInfoContent.LocalPosition = new Vector3(0, 156, 0);
        }
        else
        {
            if (skillContent) skillContent.LocalPosition = new Vector3(0, -90, 0);
            if (heroInfoContent) heroInfoContent.LocalPosition = new Vector3(0, 128, 0);
        }
        if (rareSprite)
        {
            string? rare = heroData.rare switch { 3 => "character_legend_3", 2 => "character_rare_2", 1 => "character_normal_1", _ => null };
            if (rare is not null) rareSprite.SpriteName = rare;
        }
        if (nameLabel) nameLabel.Text = heroData.name ?? "";
        if (jobLabel) jobLabel.Text = GameDataManager.Instance.GetHeroJobNameByJobIndex(heroData.job);
        GradeMarkReposition(starGroup, grade, GradeMarkSize);
        PopupLook.Show(heroInfoObj, true);
    }

    /// <summary>Shows the first <paramref name="grade"/> marks of the group and centres them on x 0, <paramref name="itemSize"/> apart.</summary>
    public static void GradeMarkReposition(Transform? selStarGroup, int grade, int itemSize)
    {
        if (selStarGroup == null) return;
        for (int i = 0; i < selStarGroup.ChildCount; i++)
            selStarGroup.GetChild(i).SceneObject.SetActive(grade >= 1 && i < grade);
        if (grade < 1) return;
        int x0 = (int)(-(itemSize * (grade - 1) * 0.5f));
        for (int i = 0; i < Math.Min(grade, selStarGroup.ChildCount); i++)
            selStarGroup.GetChild(i).LocalPosition = new Vector3(x0 + i * itemSize, 0, 0);
    }
}

/// <summary>One skill line: the skill's number, icon, description and effect.</summary>
public sealed class HeroSkillItem : Component
{
    public int skillIndex;
    public Sprite? iconSprite;
    public Label? descLabel, effectLabel;

    public void SetSkill(s_SkillData skill, string effect)
    {
        skillIndex = skill.index;
        if (iconSprite) iconSprite.SpriteName = skill.icon ?? "";
        if (descLabel) descLabel.Text = skill.desc ?? "";
        if (effectLabel) effectLabel.Text = effect;
    }
}
