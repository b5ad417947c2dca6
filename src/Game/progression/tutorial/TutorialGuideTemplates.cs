using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The guide-play panel's template (the background, the title and explanation labels, the exit button bound
/// to <see cref="TutorialGuide.CloseGuidePlay"/>) and the seven play templates under
/// "TutorialGuideAni/". A play's objects are flat placeholder pictures, each carrying every tween kind the
/// routines start, disabled, with the template time <see cref="TemplateSeconds"/>; the cow models carry their
/// clips and the "axis_01" pose children, the reposition model a unit model script and a child to tilt, and
/// the grid tiles a renderer for their tint.
/// </summary>
public static class TutorialGuideTemplates
{
    public static string PanelPath => UiPanelTemplates.PathOf(e_UiPanel.TutoGuidePlay);
    public const string PlayFolder = UiPanelTemplates.Folder + UiManager.TutorialGuideAniFolder;
    /// <summary>The duration of every tween whose step keeps the template's time.</summary>
    public const float TemplateSeconds = 0.3f;
    /// <summary>The panel's title, which no guide changes.</summary>
    /// <summary>The guide play's title.</summary>
    public const int TitleLabel = 4069;

    /// <summary>Registers the panel, the seven plays and the user guide popup.</summary>
    public static void Register(World world)
    {
        world.Templates.Register(PanelPath, BuildPanel);
        UIUserGuidePopupTemplate.Register(world);
        Play(world, "TutorialGuide_Product", objects: 8, labels: 1);
        Play(world, "TutorialGuide_Harvest", objects: 8, labels: 1);
        Play(world, "TutorialGuide_BrickHouse", objects: 5);
        Play(world, "TutorialGuide_Bakery", objects: 3, models: 3);
        Play(world, "TutorialGuide_CowProduct", objects: 9, models: 3, labels: 1, cows: true);
        Play(world, "TutorialGuide_CowHarvest", objects: 7, models: 3, cows: true);
        Play(world, "TutorialGuide_Reposition", objects: 7, models: 1, grid: 8, labels: 1, unitModel: true);
    }

    private static void BuildPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var panel = root.AddComponent<UiPanel>();
        var guide = root.AddComponent<TutorialGuide>();
        guide.m_panel = panel;
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui);
        guide.m_background = PopupLook.Frame(ui, TutorialGuide.BaseBackgroundWidth, 660, "m_background");
        guide.m_titleLabel = PopupLook.TitleBar(ui, 500, 300, "m_title");
        PopupLook.Caption(guide.m_titleLabel, TitleLabel);
        guide.m_descLabel = PopupLook.Text(ui, "m_descLabel", 30, 720, 90);
        ui.At(0, -250);
        var exit = PopupLook.Button(ui, "exitBtn", 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        ui.At(360, 290);
        x.Text = "×";
        exit.OnClick.Add(guide, nameof(TutorialGuide.CloseGuidePlay));
        guide.exitBtn = exit.SceneObject;
        exit.SceneObject.SetActive(false);
    }

    private static void Play(World world, string name, int objects, int models = 0, int grid = 0, int labels = 0, bool cows = false, bool unitModel = false)
        => world.Templates.Register(PlayFolder + name, root => BuildPlay(root, objects, models, grid, labels, cows, unitModel));

    private static void BuildPlay(SceneObject root, int objects, int models, int grid, int labels, bool cows, bool unitModel)
    {
        root.Layer = Layers.Ui;
        var play = root.AddComponent<TutorialGuideAnimation>();
        play.m_panel = root.AddComponent<UiPanel>();
        var ui = UiBuilder.On(root);

        play.actGridList = new SceneObject?[grid];
        for (int i = 0; i < grid; i++)
        {
            // Two rows of four cells under the building.
            ui.Widget<Sprite>("G" + i, s => { s.SetSize(70, 70); s.Colour = new Rgba(220, 220, 220); s.Depth = 1; })
                .At(-105 + 70 * (i % 4), -60 - 70 * (i / 4));
            ui.Last.AddComponent<MeshRenderer>().SharedMaterial = new Material("GuideGrid") { RenderQueue = Material.TransparentQueue };
            play.actGridList[i] = ui.Last;
        }
        play.actModelList = new SceneObject?[models];
        for (int i = 0; i < models; i++)
        {
            ui.Widget<Sprite>("M" + i, s => { s.SetSize(160, 160); s.Colour = ModelColour(cows); s.Depth = 2; }).At(-480 + 240 * i, -20);
            var model = ui.Last;
            model.AddComponent<TweenScale>().Enabled = false;
            if (cows) Cow(model);
            if (unitModel)
            {
                // The unit model's first child is the part the play tilts.
                var tilt = UiBuilder.On(model).Widget<Sprite>("unit", s => { s.SetSize(120, 100); s.Colour = new Rgba(200, 120, 90); s.Depth = 3; }).Last;
                tilt.AddComponent<TweenRotation>().Enabled = false;
                model.AddComponent<unit_model_script>();
            }
            play.actModelList[i] = model;
        }
        play.actObjList = new SceneObject?[objects];
        for (int i = 0; i < objects; i++)
        {
            ui.Widget<Sprite>("O" + i, s =>
            {
                s.SetSize(90, 90);
                s.Colour = ObjectColour(i);
                s.Depth = 4 + i;
                s.Type = SpriteType.Filled;
                s.FillDirection = FillDirection.Radial;
                UiSkin.ApplyMain(s, UiSkin.RadialGauge);
            });
            // Objects the routines do not place stand in rows across the play, not on top of one another.
            ui.At(-240 + 120 * (i % 5), 120 - 120 * (i / 5));
            var obj = ui.Last;
            foreach (var tween in new Tween[]
            {
                obj.AddComponent<TweenPosition>(), obj.AddComponent<TweenScale>(), obj.AddComponent<TweenRotation>(),
                obj.AddComponent<TweenAlpha>(), obj.AddComponent<TweenFill>(), obj.AddComponent<TweenColour>(),
            })
            {
                tween.Duration = TemplateSeconds;
                tween.Enabled = false;
            }
            play.actObjList[i] = obj;
        }
        play.labelList = new Label?[labels];
        for (int i = 0; i < labels; i++)
        {
            // The counter rides on the last object of the farm plays; elsewhere the label stands on its own.
            var host = objects >= 8 ? play.actObjList[7]! : root;
            UiBuilder.On(host).Label("label" + i, "", 34, l => { l.Depth = 20; l.Colour = PopupLook.TextBrown; });
            play.labelList[i] = host.Transform.Find("label" + i)!.SceneObject.GetComponent<Label>();
        }
    }

    /// <summary>A cow: its three clips and, under "axis_01", the children each pose shows.</summary>
    private static void Cow(SceneObject model)
    {
        var clips = model.AddComponent<ClipPlayer>();
        clips.PlayAutomatically = false;
        foreach (var clip in TutorialGuideAnimation.CowClips) clips.AddClip(clip, 1f, Hollowmere.Engine.Scene3D.WrapMode.Loop);
        var axis = UiBuilder.On(model).Child(TutorialGuideAnimation.CowAxis);
        // The poses are empty objects the clips switch between until the animals' models come.
        foreach (var pose in TutorialGuideAnimation.CowPoseChildren)
            axis.Label(pose, "", 20, l => l.Depth = 3).At(0, -100);
    }

    private static Rgba ModelColour(bool cow) => cow ? new Rgba(245, 245, 240) : new Rgba(210, 170, 120);

    private static Rgba ObjectColour(int i) => (i % 4) switch
    {
        0 => new Rgba(140, 200, 75),
        1 => new Rgba(255, 220, 150),
        2 => new Rgba(110, 160, 210),
        _ => new Rgba(230, 190, 60),
    };
}
