/*
 * Builds the hidden widget tree that TooltipSkill later fills. Register stores Build under the
 * tooltip's template path, and Build puts the parts TooltipSkill writes to into its public fields.
 * Texts stay empty and the content blocks unplaced, because SetToolTipSkill and SetHeroInfo set
 * them per hero. The builder's Last and Get refer to the widget just made, so a field must be
 * assigned before the next widget is added.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The template of the hero skill tooltip: background, the four pointers, three skill lines, the hero block
/// (rarity, name, job, six grade marks) and the attack block. It draws in the panel it is placed under.
/// </summary>
public static class TooltipSkillTemplate
{
    /// <summary>
    /// SetSkillInfo walks the children of the skill group, so this count is the limit: a fourth
    /// skill in a hero's list gets no line.
    /// </summary>
    public const int SkillLines = 3;
    public const int GradeMarks = 6;
    /// <summary>Above the widgets of the panels it is shown on.</summary>
    public const int Depth = 900;

    public static void Register(World world)
        => world.Templates.Register("Prefabs/UI_Panel_Prefabs/" + UiManager.TooltipSkillTemplate, Build);

    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var tip = root.AddComponent<TooltipSkill>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Background", s =>
        {
            // Only a starting size: SetToolTipSkill sets it again for each hero, and SetHeroInfo
            // raises combat heroes to 550.
            s.SetSize(TooltipSkill.BoxWidth, TooltipSkill.PlainHeight);
            s.Type = SpriteType.Sliced;
            s.Colour = PopupLook.FrameFallback;
            s.Depth = Depth;
        });
        tip.bgSprite = ui.Get<Sprite>();
        // Each pointer's centre lies 10 units outside the plain box: 328 / 2 + 10 = 174 up or
        // down, 380 / 2 + 10 = 200 sideways.
        tip.bottomArrow = Arrow(ui, "BottomArrow", 0, -TooltipSkill.PlainHeight / 2f - 10);
        tip.topArrow = Arrow(ui, "TopArrow", 0, TooltipSkill.PlainHeight / 2f + 10);
        tip.rightArrow = Arrow(ui, "RightArrow", TooltipSkill.BoxWidth / 2f + 10, 0);
        tip.leftArrow = Arrow(ui, "LeftArrow", -TooltipSkill.BoxWidth / 2f - 10, 0);

        var skills = ui.Child("SkillContent");
        tip.skillContent = skills.Object.Transform;
        var group = skills.Child("SkillGroup");
        tip.skillGroup = group.Object.Transform;
        for (int i = 0; i < SkillLines; i++)
        {
            // Rows stand at y 70, 0 and -70. SetSkillInfo matches skills to rows by child index,
            // so nothing but rows belongs in this group.
            var line = group.Child("Skill" + i).At(0, 70 - i * 70);
            var item = line.Object.AddComponent<HeroSkillItem>();
            line.Widget<Sprite>("Icon", s => { s.SetSize(56, 56); s.Depth = Depth + 2; }).At(-150, 0);
            item.iconSprite = line.Get<Sprite>();
            line.Label("Desc", "", 22, l => { l.Colour = PopupLook.TextBrown; l.Depth = Depth + 2; l.Width = 260; l.Alignment = TextAlignment.Left; }).At(20, 14);
            item.descLabel = line.Get<Label>();
            line.Label("Effect", "", 20, l => { l.Colour = new Rgba(40, 110, 40); l.Depth = Depth + 2; l.Width = 260; l.Alignment = TextAlignment.Left; }).At(20, -16);
            item.effectLabel = line.Get<Label>();
        }

        var info = ui.Child("HeroInfo");
        tip.heroInfoObj = info.Object;
        tip.heroInfoContent = info.Object.Transform;
        info.Widget<Sprite>("Rare", s => { s.SetSize(60, 60); s.Depth = Depth + 2; }).At(-140, 0);
        tip.rareSprite = info.Get<Sprite>();
        info.Label("Name", "", 26, l => { l.Colour = PopupLook.TextBrown; l.Depth = Depth + 2; }).At(20, 20);
        tip.nameLabel = info.Get<Label>();
        info.Label("Job", "", 22, l => { l.Colour = PopupLook.TextBrown; l.Depth = Depth + 2; }).At(20, -10);
        tip.jobLabel = info.Get<Label>();
        var stars = info.Child("Stars").At(0, -40);
        tip.starGroup = stars.Object.Transform;
        // The marks are left unplaced; GradeMarkReposition sets them 50 apart, so marks 40 wide
        // keep a gap of 10. Grade 3 gives x -50, 0 and 50.
        for (int i = 0; i < GradeMarks; i++)
            stars.Widget<Sprite>("Star" + i, s => { s.SetSize(40, 40); s.Colour = new Rgba(250, 200, 40); s.Depth = Depth + 2; });
        info.Object.SetActive(false);

        var attack = ui.Child("Attack");
        tip.attackObj = attack.Object;
        tip.attackContent = attack.Object.Transform;
        // SetToolTipSkill wraps the value in colour tags, [3e1306] and [-], which would show as
        // plain text without SupportEncoding.
        attack.Label("Value", "", 28, l => { l.Depth = Depth + 2; l.SupportEncoding = true; });
        tip.attackLabel = attack.Get<Label>();
        attack.Object.SetActive(false);
        root.SetActive(false);
    }

    private static SceneObject Arrow(UiBuilder ui, string name, float x, float y)
    {
        ui.Widget<Sprite>(name, s => { s.SetSize(24, 24); s.Colour = PopupLook.FrameFallback; s.Depth = Depth + 1; }).At(x, y);
        return ui.Last;
    }
}
