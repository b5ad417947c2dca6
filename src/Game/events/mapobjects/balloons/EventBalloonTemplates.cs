using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the two material drag balloons over map event objects, in the HUD's look: the balloon's
/// face stands above the object with the draggable icon and its counts; the drop area lies on the object.
/// </summary>
public static class EventBalloonTemplates
{
    public const string StepBalloonName = "UI_Event/EventStepMaterialBalloonPrefab";
    public const string ObstacleBalloonName = "UI_Event/QVDragItemBalloon";
    public const string StepBalloonPath = GameDataManager.UiTemplateFolder + StepBalloonName;
    public const string ObstacleBalloonPath = GameDataManager.UiTemplateFolder + ObstacleBalloonName;

    /// <summary>Height of the balloon's face above its anchor, in UI units.</summary>
    public const float FaceHeight = 200;
    /// <summary>Size of the step balloon's drop area on the object.</summary>
    public static readonly Vector2 DropAreaSize = new(240, 220);
    public const float IconSize = 96;

    private static readonly Rgba Brown = new(62, 19, 6);

    public static void Register(World world)
    {
        world.Templates.Register(StepBalloonPath, BuildStepBalloon);
        world.Templates.Register(ObstacleBalloonPath, BuildObstacleBalloon);
    }

    private static void BuildStepBalloon(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var balloon = root.AddComponent<EventStepMaterialBalloonPrefabScript>();
        // Everything under one child: the follow component shows and hides the balloon's children as a whole,
        // and the balloon's own hidden parts stay hidden.
        var ui = UiBuilder.On(root).Child("Content");

        ui.Widget<Sprite>("DropArea", s => { s.SetSize(DropAreaSize.X, DropAreaSize.Y); s.Depth = 0; UiSkin.ApplyDropArea(s, new Rgba(255, 255, 255, 60)); });
        ui.Add<UiTouchArea>().Add<QVDragOverListener>();
        balloon.moveUiTarget = ui.Last;

        var face = ui.Child("Face").At(0, FaceHeight);
        face.Widget<Sprite>("Back", s =>
        {
            // Its top stands clear above the title's glyphs, inside the frame's border.
            s.SetSize(230, 224);
            s.Colour = new Rgba(255, 246, 229, 235);
            s.Depth = 1;
            UiSkin.Apply(s, UiSkin.PanelFrame);
        }).At(0, 12);
        face.Label("titleLabel", "", 28, l => { l.Colour = Brown; l.Depth = 3; l.Overflow = LabelOverflow.ShrinkContent; l.SetSize(210, 36); }).At(0, 72);
        balloon.titleLabel = face.Get<Label>();
        CountLabels(face, 0, -62, out balloon.mtrlSaveCount, out balloon.mtrlCount);
        balloon.itemTexture = DragIcon(face, 0, 10, out balloon.qvDreg);
        if (balloon.qvDreg) balloon.qvDreg.getMtrlCount = balloon.mtrlSaveCount;

        var info = face.Child("infoGroup").At(0, 190);
        balloon.infoGroup = info.Object;
        info.Widget<Sprite>("infoBackSprite", s =>
        {
            s.SetSize(EventStepMaterialBalloonPrefabScript.InfoBackLeast, 130);
            s.Colour = new Rgba(250, 240, 220);
            s.Depth = 6;
            UiSkin.Apply(s, UiSkin.TooltipFrame);
        });
        balloon.infoBackSprite = info.Get<Sprite>();
        info.Label("infoTitleLabel", "", 30, l => { l.Colour = Brown; l.Depth = 7; }).At(0, 36);
        balloon.infoTitleLabel = info.Get<Label>();
        info.Label("infoSubTitleLabel", "", 24, l => { l.Colour = Brown; l.Depth = 7; }).At(0, 0);
        balloon.infoSubTitleLabel = info.Get<Label>();
        var time = info.Child("labelGroup").At(0, -36);
        var atlas = root.World.Templates.LoadAsset<SpriteAtlas>(UIPanelEventBlockScript.AtlasPath);
        time.Widget<Sprite>("timeIcon", s =>
        {
            s.SetSize(28, 28);
            s.Colour = new Rgba(245, 197, 66);
            s.Depth = 7;
            EventPanelTemplates.Picture(s, atlas, UIPanelEventBlockScript.TimeSprite);
        });
        var clock = time.Last;
        time.Label("infoTimeLabel", "", 24, l => { l.Colour = new Rgba(40, 110, 40); l.Depth = 7; });
        balloon.infoTimeLabel = time.Get<Label>();
        var row = time.Object.AddComponent<REDidiRedirUzirevidIrevaz>();
        row.objLocalDistance = 6;
        row.memberObjects = [clock, balloon.infoTimeLabel.SceneObject];
        balloon.labelGroup = row;
        info.Object.SetActive(false);
    }

    private static void BuildObstacleBalloon(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var balloon = root.AddComponent<QVDragItemBalloonScript>();
        var scale = root.AddComponent<TweenScale>();
        scale.From = Vector3.Zero;
        scale.To = Vector3.One;
        scale.Duration = 0.2f;
        scale.Enabled = false;
        balloon.tweenScale = scale;
        var ui = UiBuilder.On(root).Child("Content");

        var drop = ui.Child("DropPoint");
        balloon.moveUiTarget = drop.Object.Transform;

        var face = ui.Child("Face").At(0, FaceHeight);
        face.Widget<Sprite>("Back", s =>
        {
            // Its top stands clear above the target's name, inside the frame's border.
            s.SetSize(240, 254);
            s.Colour = new Rgba(255, 246, 229, 235);
            s.Depth = 1;
            UiSkin.Apply(s, UiSkin.PanelFrame);
        }).At(0, 12);
        face.Label("TargetName", "", 28, l => { l.Colour = Brown; l.Depth = 3; }).At(0, 88);
        balloon.TargetName = face.Get<Label>();
        face.Label("TargetStep", "", 24, l => { l.Colour = Brown; l.Depth = 3; }).At(0, 58);
        balloon.TargetStep = face.Get<Label>();
        CountLabels(face, 0, -78, out balloon.mtrlSaveCount, out balloon.mtrlCount);
        balloon.itemTexture = DragIcon(face, 0, -8, out balloon.qvDreg);
        if (balloon.qvDreg) balloon.qvDreg.getMtrlCount = balloon.mtrlSaveCount;
        face.Label("itemNameLabel", "", 24, l => { l.Colour = Brown; l.Depth = 3; });
        balloon.itemNameLabel = face.Get<Label>();
        face.Last.SetActive(false);
        var infoObj = face.Child("itemInfoObj");
        balloon.itemInfoObj = infoObj.Object;
        infoObj.Object.SetActive(false);
    }

    /// <summary>The draggable icon: a picture with its touch area and the drag component, at rest at its place.</summary>
    private static TextureWidget DragIcon(UiBuilder ui, float x, float y, out QVDragItemScript? drag)
    {
        ui.Widget<TextureWidget>("itemTexture", t => { t.SetSize(IconSize, IconSize); t.Depth = 5; }).At(x, y);
        var icon = ui.Get<TextureWidget>();
        // The home position is taken when the drag component is made: the icon is placed first.
        // A press on the icon is the balloon's: the town under it neither pans nor clears its balloons.
        ui.Add<UiTouchArea>().Add<QVDragItemScript>().Add<UITouchOnPress>();
        drag = ui.Get<QVDragItemScript>();
        return icon;
    }

    /// <summary>The owned count ending where "/" and the need begin; the pair is centred by the balloons.</summary>
    private static void CountLabels(UiBuilder ui, float x, float y, out Label? saveCount, out Label? needCount)
    {
        ui.Label("mtrlCount", "", 32, l => { l.Colour = Brown; l.Depth = 4; l.Pivot = Pivot.Left; }).At(x, y);
        needCount = ui.Get<Label>();
        UiBuilder.On(needCount.SceneObject).Label("mtrlSaveCount", "", 32, l =>
        {
            l.Depth = 4;
            l.Pivot = Pivot.Right;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = EventStepMaterialBalloonPrefabScript.EnoughOutline;
        });
        saveCount = needCount.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Label>();
    }
}
