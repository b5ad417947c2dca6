using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The buy list's detail view: the selected hero's model, name, rarity and skills.</summary>
public sealed partial class UIPanelHeroHotelScript
{
    public const int SkillRateLabel = 293;
    public const int SkillAmountLabel = 294;
    public const int SkillChanceLabel = 295;
    public const int SkillTimeLabel = 296;
    public const int SkillOtherLabel = 297;
    public static readonly Vector3 HeroDisplayRotation = new(0, 145, 0);
    /// <summary>The selected hero's size in the detail card, in UI units a model unit, and its feet below the display's middle.</summary>
    public const float HeroModelScale = 340, HeroFeetY = -140;

    // The detail view's widgets, bound in the panel template.
    public SceneObject? heroDisplay;
    public Label? heroNameLabel;
    public Label? heroJobLabel;
    public SceneObject? rareNormalIcon;
    public SceneObject? rareRareIcon;
    public SceneObject? rareLegendIcon;
    public SceneObject? skillGroup;
    public SceneObject? attackObj;
    public Label? attackLabel;

    /// <summary>The selected hero's model, name, job and rarity, and its skills.</summary>
    private void ShowSelectedHero(s_InnSellHeroData hero)
    {
        var data = GameDataManager.Instance;
        var row = data.GetCharAllDataByCharIndex(hero.heroIndex);
        if (heroModel) Destroy(heroModel);
        heroModel = null;
        var template = data.GetCharacterPrefabByCharIndex(hero.heroIndex);
        if (template && heroDisplay)
        {
            // A table's model is copied from its prototype; an avatar comes as a copy of its own.
            var model = template.IsPrototype ? Instantiate(template, heroDisplay.Transform) : template;
            if (!template.IsPrototype) model.Transform.SetParent(heroDisplay.Transform, false);
            model.SetActive(true);
            // A model unit is a UI unit here: the hero is scaled to fill the display, its feet at the display's foot.
            model.Transform.LocalPosition = new Vector3(0, HeroFeetY, 0);
            model.Transform.LocalScale = new Vector3(HeroModelScale);
            model.Transform.LocalRotation = Quaternion.Identity;
            heroDisplay.Transform.LocalEulerAngles = HeroDisplayRotation;
            // The UI layer is drawn by the UI root's model camera alone.
            model.SetLayerRecursively(Layers.Ui);
            UiModelCamera.Ensure(UiRoot.Of(heroDisplay));
            heroModel = model;
            PlayCharAni((int)e_HeroAniKind.Start);
        }
        if (heroNameLabel) heroNameLabel.Text = row.name ?? "";
        if (heroJobLabel) heroJobLabel.Text = data.GetHeroJobNameByJobIndex(row.job);
        if (rareNormalIcon) rareNormalIcon.SetActive(row.rare == 1);
        if (rareRareIcon) rareRareIcon.SetActive(row.rare == 2);
        if (rareLegendIcon) rareLegendIcon.SetActive(row.rare == 3);
        ShowHeroSkillContent();
    }

    /// <summary>Plays a clip of the selected hero: the start pose of its row, a touch or the purchase.</summary>
    public void PlayCharAni(int kind)
    {
        var list = SellList();
        if (!heroModel || selectedIndex < 0 || selectedIndex >= list.Count) return;
        var row = GameDataManager.Instance.GetCharAllDataByCharIndex(list[selectedIndex].heroIndex);
        var ani = heroModel.GetComponent<CharAniController>();
        if (ani == null) ani = heroModel.AddComponent<CharAniController>();
        var look = heroModel.GetComponent<CharacterScript>();
        string type = "None", name;
        bool weapon = false;
        switch ((e_HeroAniKind)kind)
        {
            case e_HeroAniKind.Buy:
                name = "Comp";
                break;
            case e_HeroAniKind.Touch:
                name = "Point";
                break;
            default:
                var parts = (row.innStartAni ?? "").Split('_');
                type = parts[0];
                name = parts.Length > 1 ? parts[1] : "";
                weapon = type != "None";
                break;
        }
        if (look != null) look.EnableWeapon(weapon);
        ani.CharAniStartByCharIndex(row.index, type, name, true, 1f);
    }

    /// <summary>A tap on the hero display.</summary>
    public void TouchCharacter()
    {
        ResetCashCheckBtn();
        PlayCharAni((int)e_HeroAniKind.Touch);
    }

    /// <summary>A drag on the hero display turns it about its vertical axis.</summary>
    public void DragCharacter(object? sender, Vector2 delta)
    {
        ResetCashCheckBtn();
        if (!heroModel || !heroDisplay) return;
        var e = heroDisplay.Transform.LocalEulerAngles;
        heroDisplay.Transform.LocalEulerAngles = new Vector3(e.X, e.Y - delta.X, e.Z);
    }

    /// <summary>The selected hero's skills; with no hero selected the draw tab opens instead.</summary>
    public void ShowHeroSkillContent()
    {
        var list = SellList();
        if (selectedIndex < 0 || selectedIndex >= list.Count)
        {
            StartGachaTap();
            return;
        }
        var hero = list[selectedIndex];
        var data = GameDataManager.Instance;
        var row = data.GetCharAllDataByCharIndex(hero.heroIndex);
        int g = hero.grade - 1;
        bool attack = row.jobGroup == 1;
        if (attackObj) attackObj.SetActive(attack);
        var points = row.gradeStartPointList;
        if (attack && attackLabel && points is { Count: > 0 }) attackLabel.Text = points[Math.Clamp(g, 0, points.Count - 1)].ToString();
        if (!skillGroup) return;
        var skills = hero.skillList ?? new List<int>();
        var t = skillGroup.Transform;
        for (int k = 0; k < t.ChildCount; k++)
        {
            var slot = t.GetChild(k).SceneObject;
            bool shown = k < skills.Count && skills[k] != 0;
            slot.SetActive(shown);
            if (!shown) continue;
            var skill = data.GetSkillAllDataByIndex(skills[k]);
            var labels = slot.GetComponentsInChildren<Label>(true);
            if (labels.Count > 0) labels[0].Text = skill.desc ?? "";
            if (labels.Count > 1) labels[1].Text = SkillEffectText(skill, g);
            var icon = slot.GetComponentInChildren<Sprite>(true);
            if (icon != null) icon.SpriteName = skill.icon ?? "";
        }
    }

    /// <summary>A skill's effect at grade entry <paramref name="g"/>, in the format of its type.</summary>
    public static string SkillEffectText(s_SkillData skill, int g)
    {
        int label = skill.type switch
        {
            1 or 3 => SkillRateLabel,
            2 or 5 => SkillAmountLabel,
            6 or 7 => SkillTimeLabel,
            4 or 8 or 9 => SkillChanceLabel,
            _ => SkillOtherLabel,
        };
        string text = GameUtilManager.LabelTextByIndex(label);
        if (label == SkillOtherLabel) return text;
        var grades = skill.grade_data;
        int amount = grades is { Count: > 0 } ? grades[Math.Clamp(g, 0, grades.Count - 1)].amount : 0;
        return string.Format(text, amount);
    }
}
