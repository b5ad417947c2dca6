using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The guide-play panel's template (the background, the title and explanation labels, the exit button bound
/// to <see cref="TutorialGuide.CloseGuidePlay"/>) and the seven play templates under
/// "TutorialGuideAni/". A play's objects each carry every tween kind the routines start, disabled, with the
/// template time <see cref="TemplateSeconds"/>. The farm plays draw what they teach (two fields, the hand, the
/// farm's balloon with the seed or the sickle, what rises from a worked field); the other plays' objects are
/// flat placeholder pictures still. The cow models carry their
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
        Play(world, "TutorialGuide_Product", objects: 8, labels: 1, farm: FarmPlay.Sow);
        Play(world, "TutorialGuide_Harvest", objects: 8, labels: 1, farm: FarmPlay.Harvest);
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

    /// <summary>What a farm play shows: seed sown on bare fields, or ripe fields cut with the sickle; none for the other plays.</summary>
    public enum FarmPlay { None, Sow, Harvest }

    private static void Play(World world, string name, int objects, int models = 0, int grid = 0, int labels = 0, bool cows = false, bool unitModel = false, FarmPlay farm = FarmPlay.None)
        => world.Templates.Register(PlayFolder + name, root => BuildPlay(root, objects, models, grid, labels, cows, unitModel, farm));

    private static void BuildPlay(SceneObject root, int objects, int models, int grid, int labels, bool cows, bool unitModel, FarmPlay farm)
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
            if (farm != FarmPlay.None) FarmObject(ui, i, farm == FarmPlay.Harvest);
            else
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
            }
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
            UiBuilder.On(host).Label("label" + i, "", 34, l =>
            {
                l.Depth = 20;
                // The farm play's count stands white on its red badge.
                l.Colour = farm != FarmPlay.None ? Rgba.White : PopupLook.TextBrown;
            });
            play.labelList[i] = host.Transform.Find("label" + i)!.SceneObject.GetComponent<Label>();
        }
    }

    // ---- the farm play ----

    /// <summary>The two fields of the farm play, where its routine drags the seed or the sickle across them.</summary>
    public static readonly Vector2 FirstField = new(101, -36), SecondField = new(-73, -161);
    public const int FieldWidth = 140, FieldHeight = 96;
    /// <summary>Where the seed and the sickle lie in the farm's balloon: the routine lifts them from there.</summary>
    public static readonly Vector2 SeedSlot = new(-57, 187), SickleSlot = new(9, 236);
    public const string FieldAtlasPath = ContinentAdventure.ThemeFolder + "1", FieldSoilSprite = "ctnt_tile_dirt";
    public const string ItemAtlasPath = "UI/UIItem/UIItem", WheatSprite = "icon_wheat";
    public const string SickleTexture = UIProductDrag.SickleIcon, SeedlingTexture = "guide_seedling_icon";
    private static readonly Rgba FieldRim = new(120, 80, 45);

    // Draw order inside the play: the fields under the ring and the balloon, the risen icons over them, the
    // dragged thing and the hands on top.
    private const int FieldDepth = 3, RingDepth = 7, BalloonDepth = 8, RiseDepth = 11, DragDepth = 13, HandDepth = 15, CountDepth = 17;

    /// <summary>
    /// Object <paramref name="i"/> of the farm play, drawn as what its step teaches: O0 the two fields (bare, or ripe
    /// with wheat), O1 the hand that taps the first field, O2 the farm's balloon with the seed or the sickle in its
    /// slot, O3 the gold ring round the field to tap, O4 the seed or the sickle dragged out of the balloon under the
    /// hand, O5 and O6 what rises from each field once it is worked (a seedling, or the wheat cut), O7 the badge that
    /// counts the ripe fields left. Each object's own widget is what its alpha and scale tweens change.
    /// </summary>
    private static void FarmObject(UiBuilder ui, int i, bool harvest)
    {
        string name = "O" + i;
        switch (i)
        {
            case 0:
                Field(ui, name, harvest).At(FirstField.X, FirstField.Y);
                Field(UiBuilder.On(ui.Last), "SecondField", harvest).At(SecondField.X - FirstField.X, SecondField.Y - FirstField.Y);
                break;
            case 1:
                // The hand points down: its fingertip presses the first field at the bottom of its tap.
                Hand(ui, name, 110, HandDepth).At(56, 85);
                ui.Last.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
                break;
            case 2:
            {
                var slot = harvest ? SickleSlot : SeedSlot;
                ui.Widget<Sprite>(name, s =>
                {
                    s.SetSize(150, 150);
                    s.Depth = BalloonDepth;
                    UiSkin.Apply(s, UiSkin.PanelFrame);
                }).At(slot.X, slot.Y);
                var balloon = UiBuilder.On(ui.Last);
                balloon.Widget<Sprite>("slot", s => { s.SetSize(116, 116); s.Depth = BalloonDepth + 1; UiSkin.Apply(s, UiSkin.SlotFrame); });
                if (harvest) ItemTexture(balloon, "icon", SickleTexture, 96, BalloonDepth + 2);
                else ItemSprite(balloon, "icon", WheatSprite, 96, BalloonDepth + 2);
                break;
            }
            case 3:
                ui.Widget<Sprite>(name, s =>
                {
                    s.SetSize(FieldWidth + 24, FieldHeight + 24);
                    s.Depth = RingDepth;
                    UiSkin.Apply(s, UiSkin.SelectFrame);
                }).At(FirstField.X, FirstField.Y);
                break;
            case 4:
            {
                var start = harvest ? SickleSlot : SeedSlot;
                if (harvest) ItemTexture(ui, name, SickleTexture, 96, DragDepth);
                else ItemSprite(ui, name, WheatSprite, 96, DragDepth);
                ui.At(start.X, start.Y);
                var dragged = ui.Last;
                // The hand holds it from the right, its fingertip on the thing it drags.
                Hand(UiBuilder.On(dragged), "hand", 90, HandDepth).At(62, -22);
                break;
            }
            case 5:
            case 6:
                if (harvest) ItemSprite(ui, name, WheatSprite, 76, RiseDepth);
                else ItemTexture(ui, name, SeedlingTexture, 76, RiseDepth);
                ui.At(i == 5 ? 105 : -73, i == 5 ? 47 : -70);
                break;
            default:
                ui.Widget<Sprite>(name, s =>
                {
                    s.SetSize(56, 56);
                    s.Depth = CountDepth;
                    s.Colour = new Rgba(220, 60, 50);
                    UiSkin.Apply(s, UiSkin.BadgeRed);
                }).At(43, -54);
                break;
        }
    }

    /// <summary>A field seen from above: its soil in a brown rim, with ripe wheat standing on it for the harvest.</summary>
    private static UiBuilder Field(UiBuilder ui, string name, bool ripe)
    {
        var soil = ui.World.Templates.LoadAsset<SpriteAtlas>(FieldAtlasPath);
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(FieldWidth, FieldHeight);
            s.Depth = FieldDepth + 1;
            if (soil != null && soil.Contains(FieldSoilSprite))
            {
                s.Atlas = soil;
                s.SpriteName = FieldSoilSprite;
            }
            else s.Colour = new Rgba(185, 138, 90);
        });
        var field = UiBuilder.On(ui.Last);
        field.Widget<Sprite>("rim", s =>
        {
            s.SetSize(FieldWidth + 16, FieldHeight + 16);
            s.Depth = FieldDepth;
            UiSkin.Apply(s, UiSkin.SlotFrame);
            s.Colour = FieldRim;
        });
        // The furrows the seed goes into, across the field as on the town's farms.
        for (int k = 0; k < 3; k++)
            field.Widget<Sprite>("furrow" + k, s =>
            {
                s.SetSize(FieldWidth - 24, 7);
                s.Depth = FieldDepth + 2;
                s.Colour = new Rgba(95, 60, 30, 150);
            }).At(0, -26 + 26 * k);
        if (ripe)
            for (int k = 0; k < 3; k++)
                ItemSprite(field, "wheat" + k, WheatSprite, 56, FieldDepth + 3).At(-40 + 40 * k, k == 1 ? 8 : -4);
        return ui;
    }

    /// <summary>The tutorial's pointing hand (it points left), <paramref name="size"/> units square.</summary>
    private static UiBuilder Hand(UiBuilder ui, string name, int size, int depth)
    {
        var atlas = ui.World.Templates.LoadAsset<SpriteAtlas>(TutorialOverlayTemplates.HandAtlasPath);
        return ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(size, size);
            s.Depth = depth;
            if (atlas != null && atlas.Contains(TutorialOverlayTemplates.HandSpriteName))
            {
                s.Atlas = atlas;
                s.SpriteName = TutorialOverlayTemplates.HandSpriteName;
            }
            else s.Colour = TutorialOverlayTemplates.HandColour;
        });
    }

    /// <summary>An item's picture of the item atlas.</summary>
    private static UiBuilder ItemSprite(UiBuilder ui, string name, string sprite, int size, int depth)
    {
        var atlas = ui.World.Templates.LoadAsset<SpriteAtlas>(ItemAtlasPath);
        return ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(size, size);
            s.Depth = depth;
            if (atlas != null && atlas.Contains(sprite))
            {
                s.Atlas = atlas;
                s.SpriteName = sprite;
            }
        });
    }

    /// <summary>An item's picture that is a texture of its own (the sickle, the seedling).</summary>
    private static UiBuilder ItemTexture(UiBuilder ui, string name, string texture, int size, int depth)
    {
        return ui.Widget<TextureWidget>(name, t =>
        {
            t.SetSize(size, size);
            t.Depth = depth;
            GameResManager.Instance.ShowTexture(t, e_ResourceType.ICON_ITEM, texture, 0, "");
        });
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
