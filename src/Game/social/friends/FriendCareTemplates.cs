/*
 * Supplies the scene objects that friend care shows, so that the feature works without ready-made
 * assets for them. RegisterTemplates pairs each path with a builder method and must run for a
 * world before its care objects are first loaded. Each builder receives an empty root and fills it
 * with components, children and references between them. FriendCareScript later looks up CareGauge
 * and UICarePhotoScript on the root of an instance, so those components have to stay there and not
 * on a child.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The care objects built in code: the mark hung on a building (its tap area "CareArea"), the gauge and the
/// photo that float over it in the HUD, and the burning effect of the sample care row. A model or template
/// registered under the same path first is kept.
/// </summary>
public static class FriendCareTemplates
{
    /// <summary>
    /// The trailing slash matters because paths are joined by plain concatenation: this plus
    /// "CareGauge" gives "FieldObject/Prefab/CareGauge".
    /// </summary>
    public const string PrefabFolder = "FieldObject/Prefab/";
    public const string EffectFolder = "FieldObject/Effect/";
    /// <summary>The fire of a burning building.</summary>
    public const string FireEffect = "Eff_CareFire";
    /// <summary>The size of the photo and of its frame.</summary>
    public const float PhotoSize = 88, FrameSize = 104;

    public static void RegisterTemplates(World world)
    {
        Register(world, PrefabFolder + FriendCareManager.MarkTemplate, BuildMark);
        Register(world, PrefabFolder + FriendCareScript.GaugeTemplate, BuildGauge);
        Register(world, PrefabFolder + FriendCareScript.PhotoTemplate, BuildPhoto);
        Register(world, EffectFolder + FireEffect, BuildFire);
    }

    private static void Register(World world, string path, Action<SceneObject> build)
    {
        // Either a template or an asset at the path is enough to skip the builder, so a
        // replacement has to be in place before this runs.
        if (!world.Templates.Has(path) && !world.Templates.HasAsset(path)) world.Templates.Register(path, build);
    }

    private static void BuildMark(SceneObject root)
    {
        root.Name = FriendCareManager.MarkTemplate;
        var mark = root.AddComponent<FriendCareScript>();
        var area = new SceneObject(root.World, "CareArea");
        area.Transform.SetParent(root.Transform, false);
        // Raised by half the box height of 2, so the tap area spans from 0 to 2 above the mark's
        // origin.
        area.Transform.LocalPosition = new Vector3(0, 1, 0);
        var box = area.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.6f, 2f, 1.6f);
        // Starts off so that a new mark takes no taps; CreateCareEffect turns it on, and
        // StopCareEffect or a photo turns it off again.
        box.Enabled = false;
        // FriendCareScript skips the switch silently when this reference is null, and the mark
        // would then never become tappable.
        mark.CareCollider = box;
    }

    private static void BuildGauge(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        root.AddComponent<FollowTarget>();
        var gauge = root.AddComponent<CareGauge>();
        var ui = UiBuilder.On(root);
        gauge.gaugeSlider = StartupLook.Gauge(ui, "gaugeSlider", 170, 30, UiSkin.GaugeFillYellow);
        ui.Label("mGaugeBarLabel", "", 24, l =>
        {
            l.Colour = Rgba.White;
            l.Depth = 5;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = new Rgba(40, 30, 20);
            l.EffectDistance = new Vector2(2, 2);
        });
        gauge.mGaugeBarLabel = ui.Get<Label>();
    }

    private static void BuildPhoto(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        root.AddComponent<FollowTarget>();
        var photo = root.AddComponent<UICarePhotoScript>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Frame", s =>
        {
            // The frame is 104 wide and the picture 88, which leaves a border of 8 on each side.
            s.SetSize(FrameSize, FrameSize);
            s.Colour = new Rgba(245, 232, 205);
            s.Depth = 1;
            UiSkin.Apply(s, UiSkin.CardFrame);
        });
        ui.Widget<TextureWidget>("CarePhoto", t =>
        {
            GameResManager.Instance.ShowTexture(t, e_ResourceType.ICON_CHAR, GameDataManager.DefaultProfileIconName, 0, "");
            t.SetSize(PhotoSize, PhotoSize);
            t.Depth = 2;
        });
        // Get has to directly follow the widget it fetches: two TextureWidgets are built here, and
        // the two fields must hold different ones.
        photo.cur_CarePhoto = ui.Get<TextureWidget>();
        ui.Widget<TextureWidget>("CareThumbnail", t =>
        {
            t.SetSize(PhotoSize, PhotoSize);
            t.Depth = 3;
        });
        photo.cur_CareThumbnail = ui.Get<TextureWidget>();
        // The thumbnail has the same size as the default picture and a higher depth, so left
        // active it would lie over it.
        photo.cur_CareThumbnail.SceneObject.SetActive(false);
        // The tap area is a child, so that it hides with the picture while the mark is off the screen.
        var area = new SceneObject(root.World, "PhotoTouch") { Layer = Layers.Ui };
        area.Transform.SetParent(root.Transform, false);
        var touch = area.AddComponent<UiTouchArea>();
        touch.Size = new Vector2(FrameSize, FrameSize);
        touch.Depth = 4;
        area.AddComponent<PhotoTouch>();
    }

    private static void BuildFire(SceneObject root)
    {
        root.Name = FireEffect;
        var flames = root.AddComponent<ParticleEmitter>();
        flames.Looping = true;
        // 40 particles a second living 0.9 seconds make about 36 alive at once, below the cap of
        // 60.
        flames.EmissionRate = 40;
        flames.Lifetime = 0.9f;
        flames.StartSpeed = 1.4f;
        flames.StartSize = 0.28f;
        flames.StartColour = new Rgba(255, 120, 30);
        flames.SpreadAngle = 30;
        flames.MaxParticles = 60;
        var smoke = new SceneObject(root.World, "Smoke");
        smoke.Transform.SetParent(root.Transform, false);
        // Flames at speed 1.4 for 0.9 seconds travel about 1.26, so the smoke begins near their
        // tips. As a child it is destroyed together with the fire.
        smoke.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        var puffs = smoke.AddComponent<ParticleEmitter>();
        puffs.Looping = true;
        puffs.EmissionRate = 12;
        puffs.Lifetime = 1.6f;
        puffs.StartSpeed = 0.9f;
        puffs.StartSize = 0.4f;
        puffs.StartColour = new Rgba(70, 64, 60, 200);
        puffs.SpreadAngle = 20;
    }
}
