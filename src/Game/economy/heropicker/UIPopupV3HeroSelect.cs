using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The manager confirmation (<see cref="e_UiPanel.PopupV3HeroSelect"/>): the shop's current manager and the chosen
/// hero side by side, each with its model in the shop's pose, its grade and the buffs it gives the shop. Without a
/// current manager only the chosen hero is shown. OK closes both popups and hands the hero to the shop.
/// </summary>
public sealed class UIPopupV3HeroSelect : Component, QVUIPanelInterface
{
    /// <summary>The interior kinds of a shop's manager: a free-pass hero and any other.</summary>
    public const int FreePassKind = 25, ManagerKind = 2;
    /// <summary>The buff lines' x and the distance between two of them.</summary>
    public const float LineX = -43, LineStep = 46;
    /// <summary>Where the chosen hero's half stands alone and beside the current manager.</summary>
    public static readonly Vector3 AloneAt = new(-90, 223, 0), BesideAt = new(105, 223, 0);

    public Vector3 menuPos = new(0, 0, -1500);
    public SceneObject? heroScrollObj;
    public UIPanelThirdProductionScript? thirdProduction;
    public s_UserHeroData userHeroData;
    public int userHeroDataListIndex;
    public SceneObject? beforeNpcModel, afterNpcModel;
    public SceneObject? beforeNpcFrame, afterNpcFrame;
    public SceneObject? arrow;
    public Transform? beforeNpc, afterNpc;
    public Transform? beforeNpcRank, afterNpcRank;
    public Label? beforeNpcName, afterNpcName;
    public Transform? beforeBuffSkillGroup, afterBuffSkillGroup;
    public Label? beforeBuffSkill_1, beforeBuffSkill_2, beforeBuffSkill_3, beforeBuffNotLabel;
    public Label? afterBuffSkill_1, afterBuffSkill_2, afterBuffSkill_3, afterBuffNotLabel;

    /// <summary>Shows the current manager and the chosen hero.</summary>
    public void V3HeroSelectStart(SceneObject? heroScrollObj, UIPanelThirdProductionScript? thirdProduction, s_UserHeroData userHeroData,
        int userHeroDataListIndex, int job, int unit_index)
    {
        foreach (var line in new[] { beforeBuffSkill_1, beforeBuffSkill_2, beforeBuffSkill_3, beforeBuffNotLabel,
                     afterBuffSkill_1, afterBuffSkill_2, afterBuffSkill_3, afterBuffNotLabel })
            PopupLook.Show(line, false);
        this.userHeroDataListIndex = userHeroDataListIndex;
        this.userHeroData = userHeroData;
        this.heroScrollObj = heroScrollObj;
        this.thirdProduction = thirdProduction;
        Transform.LocalPosition = menuPos;

        DropModel(ref beforeNpcModel);
        DropModel(ref afterNpcModel);

        var data = GameDataManager.Instance;
        var unit = thirdProduction == null ? null : thirdProduction.fieldUnit;
        int buildNum = unit == null ? 0 : unit._unit_DB?.unit_index ?? unit.unit_index;

        var current = unit == null || unit.cur_hero_user_index == 0 ? null : data.GetCharacterPrefabByUserCharIndex(unit.cur_hero_user_index);
        if (current != null && thirdProduction != null)
        {
            beforeNpcModel = MakeModel(current, beforeNpcFrame);
            HeroRankSet(beforeNpcRank, thirdProduction._userData.grade);
            if (beforeNpcName != null) beforeNpcName.Text = thirdProduction._heroData.name ?? "";
            SetBuffLabel(0, beforeBuffSkill_1, beforeBuffSkill_2, beforeBuffSkill_3, thirdProduction._userData, false, unit_index);
            var row = data.UiNpcDataByInteractionKind(buildNum, thirdProduction._heroData.job == UIPopupV3HeroScroll.FreePassJob ? FreePassKind : ManagerKind, 0);
            if (beforeNpc != null) beforeNpc.SceneObject.SetActive(true);
            HeroWeaponAniSet(beforeNpcModel, row);
        }

        var chosen = data.GetCharacterPrefabByUserCharIndex(userHeroData.index);
        if (chosen != null)
        {
            afterNpcModel = MakeModel(chosen, afterNpcFrame);
            HeroRankSet(afterNpcRank, userHeroData.grade);
            if (afterNpcName != null) afterNpcName.Text = data.GetCharAllDataByCharIndex(userHeroData.heroIndex).name ?? "";
            SetBuffLabel(0, afterBuffSkill_1, afterBuffSkill_2, afterBuffSkill_3, userHeroData, true, unit_index);
            var row = data.UiNpcDataByInteractionKind(buildNum, job == UIPopupV3HeroScroll.FreePassJob ? FreePassKind : ManagerKind, 0);
            HeroWeaponAniSet(afterNpcModel, row);
        }

        bool both = beforeNpcModel != null;
        if (afterNpc != null) afterNpc.LocalPosition = both ? BesideAt : AloneAt;
        PopupLook.Show(arrow, both);
        if (beforeNpc != null) beforeNpc.SceneObject.SetActive(both);
    }

    private static void DropModel(ref SceneObject? model)
    {
        if (model != null)
        {
            model.Transform.SetParent(null);
            DestroyNow(model);
        }
        model = null;
    }

    private SceneObject MakeModel(SceneObject template, SceneObject? frame)
    {
        // The UI's model camera draws the model over the popup.
        UiModelCamera.Ensure(UiRoot.Of(SceneObject));
        var model = Instantiate(template);
        if (frame != null) model.Transform.SetParent(frame.Transform, false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalEulerAngles = Vector3.Zero;
        model.Transform.LocalScale = Vector3.One;
        model.SetLayerRecursively(Layers.Ui);
        return model;
    }

    /// <summary>
    /// Fills one side's buff lines: one per skill that serves the building, at most three; none serving shows the
    /// side's no-buff line. A hero without any skill shows that line only when it is a free-pass hero.
    /// </summary>
    public void SetBuffLabel(int heroIndex, Label? buffTimeLabel, Label? buffBonusLabel, Label? buffExpLabel, s_UserHeroData userHeroData, bool right, int unit_index)
    {
        var noBuff = right ? afterBuffNotLabel : beforeBuffNotLabel;
        var skills = userHeroData.own_skillList;
        if (skills == null || skills.Count == 0)
        {
            if (userHeroData.job == UIPopupV3HeroScroll.FreePassJob) ShowNoBuff(noBuff);
            return;
        }
        Label?[] lines = [buffTimeLabel, buffBonusLabel, buffExpLabel];
        var data = GameDataManager.Instance;
        int counter = 0;
        foreach (int skillIndex in skills)
        {
            // Three lines exist: a fourth shown skill is left out.
            if (counter >= lines.Length) break;
            var skill = data.GetSkillAllDataByIndex(skillIndex);
            if (skill.index < 1 || !HeroBuffLines.Shown(skill.type)) continue;
            if (!HeroBuffLines.Serves(skill, userHeroData.grade, unit_index, out var amount)) continue;
            string text = right ? HeroBuffLines.ChosenText(skill.type, amount) : HeroBuffLines.CurrentText(skill.type, amount);
            HeroBuffLines.Fill(lines[counter], text, skill.type);
            counter++;
        }
        if (counter > 0) SkillLabelReposition(right ? afterBuffSkillGroup : beforeBuffSkillGroup, counter, LineX);
        else ShowNoBuff(noBuff);
    }

    private static void ShowNoBuff(Label? line)
    {
        if (line == null) return;
        line.Text = PopupLook.LabelText(HeroBuffLines.NoBuffLabel);
        line.SceneObject.SetActive(true);
    }

    /// <summary>Shows the first <paramref name="skillcount"/> lines of a side's group, 46 apart and centred, at <paramref name="start_x"/>.</summary>
    public void SkillLabelReposition(Transform? selBuffGroup, int skillcount, float start_x)
    {
        if (selBuffGroup == null) return;
        var lines = new Label?[Math.Min(3, selBuffGroup.ChildCount)];
        for (int i = 0; i < lines.Length; i++) lines[i] = selBuffGroup.GetChild(i).SceneObject.GetComponent<Label>();
        HeroBuffLines.Reposition(lines, skillcount, start_x, LineStep);
    }

    /// <summary>Shows the first <paramref name="grade"/> stars and shifts the group so that they stay centred.</summary>
    public void HeroRankSet(Transform? rank, int grade)
    {
        if (rank == null) return;
        for (int i = 0; i < rank.ChildCount; i++) rank.GetChild(i).SceneObject.SetActive(i < grade);
        rank.LocalPosition = new Vector3((rank.ChildCount - grade) * 22.5f, 30, -700);
    }

    /// <summary>The shop's weapons in the model's hands and its interior pose; the default pose without a row.</summary>
    public void HeroWeaponAniSet(SceneObject? hero, s_UiNpc uiNpcData)
    {
        if (hero == null) return;
        hero.SetActive(true);
        if (uiNpcData.index < 1) return;
        var character = hero.GetComponent<CharacterScript>();
        if (character != null) character.ChangeWeapon(uiNpcData.weapon, uiNpcData.weapon_right);
        var ani = CharacterTemplates.Ensure<BuildingInAniController>(hero);
        ani.BuildingInAniStart(uiNpcData.ani ?? "", true);
    }

    /// <summary>OK: both popups close and the shop takes the hero.</summary>
    public void V3HeroSelectOk()
    {
        PopupLook.ButtonSound();
        if (!PopupLook.Gate(PopupLook.PopupOk)) return;
        var panel = thirdProduction;
        if (panel != null) panel.HeroMainNewTagChk();
        var ui = UiManager.Instance;
        if (ui)
        {
            ui.CloseUiPanelGameObj(SceneObject, false, false, true);
            if (heroScrollObj != null) ui.CloseUiPanelGameObj(heroScrollObj, false, false, true);
        }
        if (panel != null) panel.HeroIndexSet(userHeroData.index, userHeroDataListIndex);
    }

    /// <summary>Closes only the confirmation; the list stays.</summary>
    public void ExitV3HeroSelect()
    {
        PopupLook.ButtonSound();
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        var panel = thirdProduction;
        if (panel != null) panel.HeroMainNewTagChk();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, false, true);
        PopupLook.Step(PopupLook.ExitButton);
    }

    public void AndroidBackBtnClick() => ExitV3HeroSelect();

    public void SystemCloseCall() => ExitV3HeroSelect();
}
