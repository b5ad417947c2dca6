using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The adventure stage drawn in code: the stage (its orthographic camera, the map root, the look object and the
/// explorer), one tile (a flat ground with its location written on it and a box to hit), and the material
/// balloon (the draggable icon with the owned and needed counts over the drop point). Obstacles and clouds are
/// the content models of their names; they are put on the stage's layer when they are placed.
/// </summary>
public static class AdventureStageTemplates
{
    /// <summary>The stage draws on a layer of its own, seen only by its camera.</summary>
    public const int StageLayer = 14;
    /// <summary>The stage stands this high, far from the town.</summary>
    public const float StageHeight = 4000f;
    public const float GroundSize = 1.2f, GroundThickness = 0.05f;
    public const float FaceHeight = 190, IconSize = 96;
    public const float CameraTilt = 68.2f, CameraDistance = 60f;
    /// <summary>The camera's pose in its rig: tilted down, then a quarter turn about y so that it looks along −x, square to the characters' pose.</summary>
    public static readonly Quaternion CameraPose = Quaternion.CreateFromYawPitchRoll(-MathF.PI / 2, CameraTilt * MathF.PI / 180f, 0);
    /// <summary>
    /// The ground point the camera centres, from its rig: back under the look object (the rig stands beside it, and
    /// the look object rides at the explorer's height) and past the look object's lead on the explorer, so that the
    /// explorer, or the point a travel aims at, stands in the middle of the view.
    /// </summary>
    public static readonly Vector3 ViewCentre = ContinentAdventure.CameraOffset + new Vector3(0, -ContinentAdventure.ExplorerHeight, ContinentAdventure.LookOffset);
    public static readonly Rgba GroundColour = new(118, 170, 92), ClearColour = new(60, 96, 120);
    private static readonly Rgba Brown = new(62, 19, 6);

    public static void Register(World world)
    {
        world.Templates.Register(ContinentAdventure.TemplatePath, BuildStage);
        world.Templates.Register(ContinentAdventure.TileTemplatePath, BuildTile);
        world.Templates.Register(ContinentAdventure.BalloonTemplatePath, BuildBalloon);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(parent.World, name) { Layer = StageLayer };
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static void BuildStage(SceneObject root)
    {
        root.Layer = StageLayer;
        root.Transform.LocalPosition = new Vector3(0, StageHeight, 0);
        var stage = root.AddComponent<ContinentAdventure>();

        // The rig follows the look object; the camera looks along −x tilted down, facing the standing characters
        // (their pose leans them back towards it), from far enough back that nothing falls before its near plane,
        // at the ground point that frames the explorer.
        var rig = Child(root, "CameraRig");
        stage.advCameraRig = rig.Transform;
        var eye = Child(rig, "AdvCamera");
        eye.Transform.LocalRotation = CameraPose;
        eye.Transform.LocalPosition = ViewCentre - Vector3.Transform(Vector3.UnitZ, CameraPose) * CameraDistance;
        var camera = eye.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.CullingMask = 1 << StageLayer;
        camera.Clear = CameraClear.Colour;
        camera.ClearColour = ClearColour;
        camera.Depth = 40;
        camera.NearClip = 0.3f;
        camera.FarClip = 200f;
        stage.advCamera = camera;

        var map = Child(root, "ctntMapTrans");
        stage.ctntMapTrans = map.Transform;
        var look = Child(root, "ctntLookObject");
        stage.ctntLookObject = look.Transform;
        var explorer = Child(map, "CtntAgent");
        stage.ctntAgent = explorer.AddComponent<CtntAgent>();
    }

    private static void BuildTile(SceneObject root)
    {
        root.Layer = StageLayer;
        var tile = root.AddComponent<CtntAdvTile>();
        var hit = root.AddComponent<BoxCollider>();
        hit.Size = new Vector3(GroundSize, GroundThickness, GroundSize);

        var ground = Child(root, "tileSprite");
        ground.Transform.LocalScale = new Vector3(GroundSize, GroundThickness, GroundSize);
        var r = ground.AddComponent<MeshRenderer>();
        r.Primitive = Primitive.Cube;
        r.Material.Colour = GroundColour;
        tile.tileSprite = r;

        var text = Child(root, "textLoc");
        text.Transform.LocalPosition = new Vector3(0, GroundThickness, 0);
        text.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var label = text.AddComponent<WorldText>();
        label.CharacterSize = 0.2f;
        label.Colour = new Rgba(255, 255, 255, 120);
        tile.textLoc = label;
        // The location text is kept up to date for those who build stages, but a player reads no coordinates on the
        // ground: it stays hidden.
        text.SetActive(false);
    }

    private static void BuildBalloon(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var balloon = root.AddComponent<CtntAdvMtrlBalloon>();
        // Everything under one child: the follow component shows and hides the balloon's children as a whole.
        var ui = UiBuilder.On(root).Child("Content");
        var drop = ui.Child("DropPoint");
        drop.Widget<Sprite>("DropArea", s => { s.SetSize(150, 150); s.Depth = 0; UiSkin.ApplyDropArea(s, new Rgba(255, 255, 255, 60)); });
        drop.Add<UiTouchArea>().Add<QVDragOverListener>();
        balloon.moveUiTarget = drop.Object.Transform;
        drop.End();

        var face = ui.Child("Face").At(0, FaceHeight);
        face.Widget<Sprite>("Back", s =>
        {
            s.SetSize(200, 190);
            s.Colour = new Rgba(255, 246, 229, 235);
            s.Depth = 1;
            UiSkin.Apply(s, UiSkin.PanelFrame);
        });
        face.Label("itemNameLabel", "", 24, l => { l.Colour = Brown; l.Depth = 3; }).At(0, 70);
        balloon.itemNameLabel = face.Get<Label>();
        face.Label("mtrlCount", "", 32, l => { l.Colour = Brown; l.Depth = 4; l.Pivot = Pivot.Left; }).At(0, -62);
        var need = face.Get<Label>();
        balloon.mtrlCount = need;
        UiBuilder.On(need.SceneObject).Label("mtrlSaveCount", "", 32, l =>
        {
            l.Depth = 4;
            l.Pivot = Pivot.Right;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = EventStepMaterialBalloonPrefabScript.EnoughOutline;
        });
        balloon.mtrlSaveCount = need.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Label>();

        face.Widget<TextureWidget>("itemTexture", t => { t.SetSize(IconSize, IconSize); t.Depth = 5; }).At(0, 8);
        balloon.itemTexture = face.Get<TextureWidget>();
        // A press on the icon is the balloon's: the stage neither pans nor takes it for a tap.
        face.Add<UiTouchArea>().Add<QVDragItemScript>().Add<CtntUiTouchState>();
        balloon.mtrlDreg = face.Get<QVDragItemScript>();
        if (balloon.mtrlDreg) balloon.mtrlDreg.getMtrlCount = balloon.mtrlSaveCount;
        face.End();
        root.SetActive(false);
    }
}
