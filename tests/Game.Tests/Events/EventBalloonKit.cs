using System.Numerics;
using System.Reflection;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Events;

/// <summary>
/// A booted game with a UI root and a town camera looking straight down on a map event object at the origin
/// (its "event_frame" holds a 1 × 2 × 1 collider, and its touch icon is shown): the balloons hang over it in
/// the HUD, the panels open through the registry, and the fingers reach the widgets. Wheat (101) costs 30 cash;
/// the player has 100 cash; the button sound is the clip "Click".
/// </summary>
public sealed class EventBalloonKit : IDisposable
{
    public const int Wheat = 101, Wood = 102;
    public const string ButtonClip = "Sound/Click";

    public readonly HeadlessHost Host;
    public readonly SceneObject Target;
    public readonly SceneObject TouchIcon;

    public World World => Host.World;
    public UiManager Ui => UiManager.Instance!;
    public GameDataManager Data => GameDataManager.Instance;
    public StateManager State => StateManager.Instance;
    public QVEventObjectsManager Events => QVEventObjectsManager.Instance!;

    public EventBalloonKit()
    {
        // A game server that answers every request at once.
        Host = WireKit.Host();
        GameBoot.Install(World, new ServerAddresses(WireKit.Api, new Uri("https://cdn.test/")));
        UserDataManager.Instance.UserGuid = 501;
        UserDataManager.Instance.Session_Key = "sk-events";
        PlaceholderScenes.UiRootOf(World, "ScreenPanel", 10);
        var camera = new SceneObject(World, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.Transform.Position = new Vector3(0, 50, 0);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [EventStepMaterialBalloonPrefabScript.SourceLabel] = new() { text = "Made in {0}" },
            [UIPanelEventBlockScript.LevelLabel] = new() { text = " or above" },
            [UIPanelEventBlockScript.SurroundingsLabel] = new() { text = "Clear the area" },
            [67] = new() { text = "Missing items" },
        };
        QVSoundManager.Instance!.SetSoundData([new c_SoundData(UIPanelQVPopupNewScript.CloseSound, eSoundType.Effect, 1, "Click")]);
        Data.MaterialAllData =
        [
            new() { material_index = Wheat, name = "Wheat", icon = "icon_wheat", cash = 30, building = "0", dungeon = "0" },
            new() { material_index = Wood, name = "Wood", icon = "icon_wheat", cash = 5, building = "0", dungeon = "0" },
        ];
        UserDataManager.Instance.AddCash(100, false, true);

        Target = new SceneObject(World, "event_301");
        TouchIcon = new SceneObject(World, "touchIcon");
        Target.AddComponent<QVEventObjectScript>().touchIcon = TouchIcon;
        var frame = new SceneObject(World, EventStepMaterialBalloonPrefabScript.FrameName);
        frame.Transform.SetParent(Target.Transform, false);
        var body = new SceneObject(World, "body");
        body.Transform.SetParent(frame.Transform, false);
        body.Transform.LocalPosition = new Vector3(0, 1, 0);
        body.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        Host.Step();
        Host.Audio.ClearCalls();
    }

    /// <summary>Sets the owned count of a material.</summary>
    public void Own(int material, int count)
    {
        int have = Data.MaterialInvenCountByIndex(material);
        if (have > 0) Data.DeleteMaterialInven(material, have);
        Data.InsertMaterialInven(material, count, true);
    }

    /// <summary>A step balloon over the target, made as the step play makes it: in the event HUD, with its owner's handler.</summary>
    public EventStepMaterialBalloonPrefabScript StepBalloon(int material, int need, List<int> delivered, string title = "Fetch wheat")
    {
        var made = Ui.AddFieldHud(e_FieldBalloonGroup.EventHUD, Data.EventMaterialBalloonPrefab);
        Assert.True(made, "the step balloon's template is missing");
        var balloon = made!.GetComponent<EventStepMaterialBalloonPrefabScript>()!;
        balloon.DragItemEndCallBack = delivered.Add;
        balloon.StartEventStepMaterialBalloonPrefab(Target, title, Data.MaterialDataByIndex(material), need, new Vector3(0, 180, 0), 0.5f, 301);
        Host.Step(2);
        return balloon;
    }

    /// <summary>The screen point of an object of the UI.</summary>
    public Vector2 ScreenOf(SceneObject o) => UiRoot.Of(o)!.UiToScreen(o.Transform.Position);

    /// <summary>Finger 0 presses <paramref name="from"/>, moves in steps to <paramref name="to"/> and is lifted.</summary>
    public void DragFinger(Vector2 from, Vector2 to) => Host.Drag(from, to, 8);

    public int ButtonSounds() => Host.Audio.Plays.Count(p => p.Clip == ButtonClip);

    public void Dispose() => Host.Dispose();
}

