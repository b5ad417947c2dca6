/*
 * Registers two templates for UIPanelTrainEffectScript: the result panel and the burst that
 * PlayGradeUpEffect puts under the model frame. Build creates the panel at rest, with empty texts,
 * hidden stars and disabled tweens, and stores its parts in the script's fields. ShowGradeUpEffect
 * then fills them and restarts the tweens object by object, so a tween must sit on the very object
 * that is restarted, not on a child of it.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The grade-up and mix result staging: a full-screen panel whose whole area takes the closing tap, the light
/// behind the model's frame, the title, job and rarity lines, the star row and the tap prompt; and the particle
/// burst it plays around the model.
/// </summary>
public static class TrainEffectTemplate
{
    public const string EffectPanel = "PopupEffectPanel";
    /// <summary>
    /// PlaceStars shows the group's children by index, so a grade above 8 still shows eight stars.
    /// </summary>
    public const int Stars = 8;
    /// <summary>Model units to the panel's: the hero stands about a third of the screen high.</summary>
    public const float ModelScale = 400;
    public const string ParticlePath = "FieldObject/Effect/" + UIPanelTrainEffectScript.ParticleName;

    public static void Register(World world)
    {
        world.Templates.Register(GradeTemplates.Folder + EffectPanel, Build);
        world.Templates.Register(ParticlePath, BuildParticles);
    }

    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>().Depth = UIPanelTrainEffectScript.PanelDepth;
        var effect = root.AddComponent<UIPanelTrainEffectScript>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "TapArea");
        var tap = ui.Last.AddComponent<Button>();
        // One shade for all three states keeps the backdrop from changing under the pointer.
        // ClickClose ignores the tap until the countdown has reached 0.
        tap.NormalColour = tap.HoverColour = tap.PressedColour = PopupLook.BlockerShade;
        tap.OnClick.Set(effect, nameof(UIPanelTrainEffectScript.ClickClose));

        // The rays behind the hero: the painted light of the hotel's result.
        var res = GameResManager.Instance;
        ui.Widget<TextureWidget>("Char_Light_BG", t =>
        {
            t.Show(res ? res.LoadTextureFromCache(HotelResultTemplates.LightPicture) : null, HotelResultTemplates.LightPicture);
            t.SetSize(900, 900);
            t.Depth = 1;
        }).At(0, 0);
        effect.Char_Light_BG = ui.Last;
        Still<TweenAlpha>(ui.Last, t => (t.From, t.To, t.Duration) = (0f, 1f, 1f));
        // The turn ends in the pose it began in, so the loop runs on without a jump, once every 8
        // seconds.
        Still<TweenRotation>(ui.Last, t => (t.From, t.To, t.Duration, t.Style) = (Vector3.Zero, new Vector3(0, 0, 360), 8f, TweenStyle.Loop));

        ui.Child("heroModelFrame").At(0, -210, -300);
        effect.heroModelFrame = ui.Last;
        // The model and the burst are put under this frame at scale 1, so the enlargement has to
        // sit here. The burst's local offset of 0.4 becomes 0.4 * 400 = 160 panel units.
        ui.Last.Transform.LocalScale = new Vector3(ModelScale);
        ui.Last.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;

        effect.TitleLabel = Line(ui, "TitleLabel", 56, 290);
        effect.heroJobLabel = Line(ui, "heroJobLabel", 34, 220);
        effect.heroRareLabel = Line(ui, "heroRareLabel", 30, 180);
        // The rarity text carries colour tags such as [FF7A39], which would otherwise be shown as
        // text.
        effect.heroRareLabel.SupportEncoding = true;

        ui.Widget<Sprite>("Star_BG", s => { s.SetSize(760, 110); s.Colour = new Rgba(0, 0, 0, 120); s.Depth = 2; }).At(0, -250);
        effect.Star_BG = ui.Last;
        Still<TweenAlpha>(ui.Last, t => (t.From, t.To, t.Duration) = (0f, 1f, 0.5f));
        var stars = ui.Child("StarGroup").At(0, -250);
        effect.StarGroup = stars.Object;
        for (int i = 0; i < Stars; i++)
        {
            // PlaceStars sets x when the grade is known: grade 3 gives a shift of (330 - 110) / 2
            // = 110, so x is -110, 0 and 110.
            stars.Widget<Sprite>("Star" + i, s => { s.SetSize(90, 90); s.Colour = GradeTemplates.StarFull; s.Depth = 3; });
            Still<TweenAlpha>(stars.Last, t => (t.From, t.To, t.Duration, t.Delay) = (0f, 1f, 0.4f, 0.2f));
            stars.Last.SetActive(false);
        }
        // Runs after the loop, once all the star sprites exist. If the atlas lacks the star
        // picture, they keep the StarFull colour.
        TrainingLook.Stars(stars.Object);

        ui.Label("labelClick", "", 26, l => { l.Depth = 4; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(40, 30, 20); }).At(0, -320);
        effect.labelClick = ui.Get<Label>();
        ui.Child("tooltipObj").At(300, 0);
        ui.Last.AddComponent<QVItemInfoScript>();
        effect.tooltipObj = ui.Last;
        root.SetActive(false);
    }

    /// <summary>
    /// Both tweens sit on the label's own object, so one Restart replays the fade and the shrink
    /// from 1.6 times together.
    /// </summary>
    private static Label Line(UiBuilder ui, string name, float size, float y)
    {
        ui.Label(name, "", size, l =>
        {
            l.Depth = 4;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = new Rgba(60, 35, 15);
            l.Width = 900;
            l.Overflow = LabelOverflow.ShrinkContent;
        }).At(0, y);
        var label = ui.Get<Label>();
        Still<TweenAlpha>(ui.Last, t => (t.From, t.To, t.Duration) = (0f, 1f, 0.5f));
        Still<TweenScale>(ui.Last, t => (t.From, t.To, t.Duration) = (new Vector3(1.6f, 1.6f, 1), Vector3.One, 0.5f));
        return label;
    }

    /// <summary>A tween at rest until the effect restarts it.</summary>
    private static void Still<T>(SceneObject obj, Action<T> set) where T : Tween
    {
        var tween = obj.AddComponent<T>();
        set(tween);
        // Left enabled, the tween could run before ShowGradeUpEffect restarts it, and the entrance
        // would be out of step with the staging.
        tween.Enabled = false;
    }

    /// <summary>A short golden burst, removed by the next start.</summary>
    private static void BuildParticles(SceneObject root)
    {
        var emitter = root.AddComponent<ParticleEmitter>();
        // Without looping, 1.5 s at 40 a second gives about 60 particles; the last ones end 1.2 s
        // later, about 2.7 s after the start.
        emitter.Looping = false;
        emitter.Duration = 1.5f;
        emitter.EmissionRate = 40;
        emitter.Lifetime = 1.2f;
        emitter.StartSpeed = 1.5f;
        emitter.StartSize = 0.08f;
        emitter.StartColour = new Rgba(255, 220, 120);
        emitter.SpreadAngle = 60;
    }
}
