using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The lab's hero list popup (<see cref="e_UiPanel.PopupLabHeroScroll"/>): the player's heroes of the lab's job.</summary>
public sealed class UIPopupLabHeroScroll : Component, QVUIPanelInterface
{
    /// <summary>The title's text between the lab's name and the job.</summary>
    public const int TitleLabel = 144;

    public Vector3 menuPos = new(0, 0, -1300);
    public UIPanelLabScript? curLabScript;
    public Label? heroScrollTitle;
    public PopupV3HeroScroll? labHeroScroll;

    /// <summary>Fills the list for the lab the panel shows; its current hero is left out.</summary>
    public void LabHeroScrollStart(UIPanelLabScript? lab)
    {
        curLabScript = lab;
        Transform.LocalPosition = menuPos;
        var unit = lab == null ? null : lab.fieldUnit;
        if (unit == null) return;
        int job = unit._unit_DB?.job ?? 0;
        if (heroScrollTitle != null)
            heroScrollTitle.Text = "[FAE8B2FF]" + (unit._unit_DB?.name ?? "") + PopupLook.LabelText(TitleLabel) + GameDataManager.Instance.GetHeroJobNameByJobIndex(job) + "[-]";
        if (labHeroScroll != null) labHeroScroll.StartPopupV3HeroScroll(job, unit.cur_hero_user_index, -1, 0);
    }

    /// <summary>A hero entry's button: a free hero opens the confirmation; a busy one is ignored.</summary>
    public void OpenHeroPop(V3HeroItem? entry, int listIndex)
    {
        if (entry == null) return;
        var hero = entry.userHeroData;
        string key = hero.heroIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!PopupLook.Gate(key) || hero.useHero >= 1) return;
        PopupLook.ButtonSound();
        UserDataManager.Instance.TagGetNewHero(hero.index, false);
        entry.SetSelectBox();
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLabHeroSelect) : null;
        var select = obj == null ? null : obj.GetComponent<UIPopupLabHeroSelect>();
        if (select != null) select.LabHeroSelectStart(SceneObject, curLabScript, hero, listIndex);
        PopupLook.Step(key);
    }

    public void ExitLabHeroScroll()
    {
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, false, true);
        PopupLook.Step(PopupLook.ExitButton);
    }

    public void AndroidBackBtnClick() => ExitLabHeroScroll();

    public void SystemCloseCall() => ExitLabHeroScroll();
}

/// <summary>
/// The lab's hero confirmation (<see cref="e_UiPanel.PopupLabHeroSelect"/>): the picked hero's model with the
/// lab's weapon and pose, its grade and the buffs its skills give; OK hands the hero to the lab.
/// </summary>
public sealed class UIPopupLabHeroSelect : Component, QVUIPanelInterface
{
    /// <summary>The buff rows' titles: time cut, double chance, experience; and the seconds text.</summary>
    public const int TimeTitle = 160, DoubleTitle = 161, ExpTitle = 162, SecondsLabel = 58;
    /// <summary>The quest mission of a hero put into a lab.</summary>
    public const int LabHeroMission = 41;
    /// <summary>The interior kind of a lab's hero.</summary>
    public const int LabInteriorKind = 2;

    public Vector3 menuPos = new(0, 0, -1500);
    public SceneObject? heroScrollObj;
    public UIPanelLabScript? labScript;
    public s_UserHeroData userHeroData;
    public int userHeroDataListIndex;
    public SceneObject? NpcModel, NpcFrame;
    public Transform? NpcRank;
    public Label? NpcName;
    public Transform? BuffGroup;
    public Label? BuffSkill_L1, BuffSkill_L2, BuffSkill_L3;
    public SceneObject? BuffNotSkill;

    /// <summary>Where row or mark <paramref name="i"/> of <paramref name="count"/> sits when they are <paramref name="step"/> apart and centred.</summary>
    public static float Centred(int i, int count, float step) => -(float)Math.Truncate((step * count - step) * 0.5) + step * i;

    public void LabHeroSelectStart(SceneObject? listObj, UIPanelLabScript? lab, s_UserHeroData hero, int listIndex)
    {
        foreach (var line in new[] { BuffSkill_L1, BuffSkill_L2, BuffSkill_L3 }) PopupLook.Show(line, false);
        userHeroDataListIndex = listIndex;
        userHeroData = hero;
        heroScrollObj = listObj;
        labScript = lab;
        Transform.LocalPosition = menuPos;
        if (NpcModel != null)
        {
            DestroyNow(NpcModel);
            NpcModel = null;
        }
        var data = GameDataManager.Instance;
        var template = data.GetCharacterPrefabByUserCharIndex(hero.index);
        if (template == null) return;
        NpcModel = Instantiate(template);
        NpcModel.SetActive(true);
        if (NpcFrame != null) NpcModel.Transform.SetParent(NpcFrame.Transform, false);
        NpcModel.Transform.LocalPosition = Vector3.Zero;
        NpcModel.Transform.LocalScale = Vector3.One;
        NpcModel.Transform.LocalEulerAngles = Vector3.Zero;
        NpcModel.SetLayerRecursively(Layers.Ui);
        GradeMarkReposition(hero.grade);
        if (NpcName != null) NpcName.Text = data.GetCharAllDataByCharIndex(hero.heroIndex).name ?? "";
        SetBuffLabel(BuffSkill_L1, BuffSkill_L2, BuffSkill_L3);
        var unit = lab == null ? null : lab.fieldUnit;
        var row = data.UiNpcDataByInteractionKind(unit == null ? 0 : unit.unit_index, LabInteriorKind, 0);
        HeroWeaponAniSet(NpcModel, row);
    }

    /// <summary>
    /// One buff row per skill of the hero that gives a lab buff, in skill order (the third row takes every later one);
    /// a hero without such a skill shows its no-skill line.
    /// </summary>
    public void SetBuffLabel(Label? first, Label? second, Label? third)
    {
        PopupLook.Show(BuffNotSkill, false);
        var skills = userHeroData.own_skillList;
        if (skills == null || skills.Count == 0)
        {
            PopupLook.Show(BuffNotSkill, true);
            return;
        }
        var data = GameDataManager.Instance;
        // Rows are taken in turn by the skills that give a buff here, so no row stands empty.
        int filled = 0;
        for (int p = 0; p < skills.Count; p++)
        {
            var skill = data.GetSkillAllDataByIndex(skills[p]);
            if (skill.index < 1) continue;
            var label = filled == 0 ? first : filled == 1 ? second : third;
            if (label == null) continue;
            int g = userHeroData.grade - 1;
            string amount = (skill.grade_data is { } rows && g >= 0 && g < rows.Count ? rows[g].amount : 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
            (string sprite, int title, string value)? row = skill.type switch
            {
                3 => ("common_icon_time_inn", TimeTitle, "-" + amount + PopupLook.LabelText(SecondsLabel)),
                4 => ("upgrade_icon_00", DoubleTitle, "+" + amount + "%"),
                5 => ("xp", ExpTitle, "+" + amount),
                7 => ("common_icon_time_inn", TimeTitle, "-" + amount + "%"),
                9 => ("xp", ExpTitle, "+" + amount + "%"),
                _ => null,
            };
            if (row is not { } r) continue;
            label.Text = PopupLook.LabelText(r.title);
            var t = label.Transform;
            var icon = t.ChildCount > 0 ? t.GetChild(0).SceneObject.GetComponent<Sprite>() : null;
            if (icon != null) icon.SpriteName = r.sprite;
            var value = t.ChildCount > 1 ? t.GetChild(1).SceneObject.GetComponent<Label>() : null;
            if (value != null)
            {
                value.Text = r.value;
                value.Transform.LocalPosition = value.Transform.LocalPosition with { X = label.Width };
            }
            label.SceneObject.SetActive(true);
            filled++;
        }
        if (filled == 0) PopupLook.Show(BuffNotSkill, true);
        SkillLabelReposition(filled, 0);
    }

    /// <summary>Shows the first <paramref name="count"/> rows of the buff group, 46 apart and centred.</summary>
    public void SkillLabelReposition(int count, float x)
    {
        if (BuffGroup == null) return;
        for (int i = 0; i < Math.Min(3, BuffGroup.ChildCount); i++)
        {
            var child = BuffGroup.GetChild(i);
            bool shown = i < count;
            child.SceneObject.SetActive(shown);
            if (shown) child.LocalPosition = new Vector3(x, Centred(i, Math.Min(count, 3), 46), 0);
        }
    }

    /// <summary>Shows the first <paramref name="grade"/> marks, 48 apart and centred.</summary>
    public void GradeMarkReposition(int grade)
    {
        if (NpcRank == null) return;
        for (int i = 0; i < NpcRank.ChildCount; i++)
        {
            var mark = NpcRank.GetChild(i);
            bool shown = i < grade;
            mark.SceneObject.SetActive(shown);
            if (shown) mark.LocalPosition = new Vector3(Centred(i, grade, 48), 0, 0);
        }
    }

    /// <summary>The lab's weapons in the hero's hands and its interior pose.</summary>
    public void HeroWeaponAniSet(SceneObject? hero, s_UiNpc row)
    {
        if (hero == null || row.index <= 0) return;
        var character = hero.GetComponent<CharacterScript>();
        if (character != null) character.ChangeWeapon(row.weapon, row.weapon_right);
        var ani = CharacterTemplates.Ensure<BuildingInAniController>(hero);
        ani.BuildingInAniStart(row.ani ?? "", true);
    }

    /// <summary>OK: both popups close and the lab takes the hero.</summary>
    public void HeroSelectOk()
    {
        if (!PopupLook.Gate(PopupLook.PopupOk)) return;
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        if (ui)
        {
            ui.CloseUiPanelGameObj(SceneObject, false, false, true);
            if (heroScrollObj != null) ui.CloseUiPanelGameObj(heroScrollObj, false, false, true);
        }
        var lab = labScript;
        if (lab != null) lab.HeroIndexSet(userHeroData.index, userHeroDataListIndex);
        PopupLook.Step(PopupLook.PopupOk);
        int unitIndex = lab != null && lab.fieldUnit != null ? lab.fieldUnit.unit_index : 0;
        QuestManager.Instance.QuestStateChange(LabHeroMission, unitIndex, 1, 0, 0);
    }

    /// <summary>Closes only the confirmation; the list stays.</summary>
    public void ExitLabHeroSelect()
    {
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, false, true);
        PopupLook.Step(PopupLook.ExitButton);
    }

    public void AndroidBackBtnClick() => ExitLabHeroSelect();

    public void SystemCloseCall() => ExitLabHeroSelect();
}
