using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The grade-up work panel's template, on the right half of the training panel: the hero's picture, the stars
/// of its grade now and after the step, the one material box and the grade-up button.
/// </summary>
public static class GradeTemplates
{
    public const string Folder = "Prefabs/UI_Panel_Prefabs/Training/";
    public const string GradePanel = "HeroGradePanel";
    /// <summary>The centre of the right half of the 1280 × 720 training panel.</summary>
    public const float RightX = 320;
    public const int Depth = 40;
    public const int StarMarks = 8;
    public static readonly Rgba StarFull = new(250, 200, 40), StarEmpty = new(120, 110, 100);

    public static void Register(World world) => world.Templates.Register(Folder + GradePanel, BuildGradePanel);

    private static void BuildGradePanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var panel = root.AddComponent<TrainHeroGradePanelScript>();
        var ui = UiBuilder.On(root);
        var area = ui.Child("Area").At(RightX, 0);
        area.Widget<Sprite>("Back", s =>
        {
            s.SetSize(600, 640);
            s.Type = SpriteType.Sliced;
            s.Colour = PopupLook.FrameFallback;
            s.Depth = Depth;
            UiSkin.Apply(s, UiSkin.PanelFrame);
        });
        area.Widget<TextureWidget>("heroIcon", t => { t.SetSize(150, 150); t.Depth = Depth + 2; }).At(0, 200);
        panel.heroIcon = area.Get<TextureWidget>();

        var info = area.Child("gradeInfo").At(0, 60);
        panel.gradeInfo_GOBJ = info.Object;
        panel.heroNowStarGroup = StarRow(info, "heroNowStarGroup", -150, 0, Depth + 2);
        info.Label("arrow", ">", 44, l => { l.Colour = PopupLook.TextBrown; l.Depth = Depth + 2; }).At(0, 0);
        panel.heroNextStarGroup = StarRow(info, "heroNextStarGroup", 150, 0, Depth + 2);
        info.Label("heroNowAtkLabel", "", 24, l => { l.Colour = PopupLook.TextBrown; l.Depth = Depth + 2; }).At(-150, -40);
        panel.heroNowAtkLabel = info.Get<Label>();
        info.Label("heroNextAtkLabel", "", 24, l => { l.Colour = PopupLook.TextBrown; l.Depth = Depth + 2; }).At(150, -40);
        panel.heroNextAtkLabel = info.Get<Label>();
        foreach (var group in new[] { panel.heroNowStarGroup, panel.heroNextStarGroup })
            group.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);

        var slots = area.Child("heroAddOnSlot").At(0, -90);
        panel.heroAddOnSlot_GObj = slots.Object;
        slots.Object.AddComponent<PopupGradeBoxScript>();
        var box = UiBuilder.On(slots.Object).Child("GradeBox");
        BuildBox(box.Object, GradeBoxPrefabScript.GradeUpPanel, Depth + 2);

        var cancel = PopupLook.Button(area, "select_Cancel", 90, 60, UiSkin.ButtonRed, PopupLook.RedFallback, out var cancelCaption);
        area.At(170, -90);
        cancelCaption.Text = "X";
        cancel.IsEnabled = false;
        PopupLook.Rebind(cancel, panel, nameof(TrainHeroGradePanelScript.ClearSelHeroSlot));
        panel.select_Cancel = cancel.SceneObject;

        var go = PopupLook.Button(area, "gradeUpBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var goCaption);
        area.At(0, -250);
        // The button names the action (the menu's title), not the result the effect shows afterwards.
        PopupLook.Caption(goCaption, UIPanelTrainingMainScript.TitleGradeUpLabel);
        PopupLook.Rebind(go, panel, nameof(TrainHeroGradePanelScript.ClickGradeHeroUse));
        Raise(root, Depth);
    }

    /// <summary>
    /// A hero box on an object: its background, needed-grade text, hero picture, star row and long press, with a
    /// touch area that reports its taps to the box.
    /// </summary>
    public static GradeBoxPrefabScript BuildBox(SceneObject obj, int panelGroup, int depth)
    {
        obj.Layer = Layers.Ui;
        var box = obj.AddComponent<GradeBoxPrefabScript>();
        box.boxUsePanelGroup = panelGroup;
        obj.AddComponent<UiTouchArea>().Size = new Vector2(130, 130);
        box.longPressTooltip = obj.AddComponent<LongPressToolTip>();
        var ui = UiBuilder.On(obj);
        ui.Widget<Sprite>("heroSpriteBG", s =>
        {
            s.SetSize(130, 130);
            s.Type = SpriteType.Sliced;
            s.Colour = new Rgba(205, 185, 150);
            s.Depth = depth;
            UiSkin.Apply(s, UiSkin.SlotFrame);
        });
        box.heroSpriteBG = ui.Get<Sprite>();
        ui.Widget<TextureWidget>("heroSprite", t => { t.SetSize(116, 116); t.Depth = depth + 1; });
        box.heroSprite = ui.Get<TextureWidget>();
        ui.Label("heroGradeLabel", "", 20, l =>
        {
            l.Colour = PopupLook.TextBrown;
            l.Depth = depth + 2;
            l.Width = 124;
            l.Height = 90;
            l.SupportEncoding = true;
            l.Overflow = LabelOverflow.ShrinkContent;
        });
        box.heroGradeLabel = ui.Get<Label>();
        var stars = StarRow(ui, "gradeMarkGroup", 0, -52, depth + 3);
        stars.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        box.gradeMarkGroup = stars.Transform;
        return box;
    }

    /// <summary>A row of star marks, all hidden until a grade places them.</summary>
    public static SceneObject StarRow(UiBuilder ui, string name, float x, float y, int depth)
    {
        var row = ui.Child(name).At(x, y);
        for (int i = 0; i < StarMarks; i++)
        {
            row.Widget<Sprite>("Star" + i, s => { s.SetSize(44, 44); s.Colour = StarFull; s.Depth = depth; });
            row.Last.SetActive(false);
        }
        TrainingLook.Stars(row.Object);
        return row.Object;
    }

    /// <summary>Keeps every widget of a sub-panel at or above a depth, over the training panel's own widgets.</summary>
    private static void Raise(SceneObject root, int depth)
    {
        foreach (var widget in root.GetComponentsInChildren<Widget>(true))
            if (widget.Depth < depth) widget.Depth += depth;
    }
}
