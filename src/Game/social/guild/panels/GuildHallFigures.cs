using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The guild hall's scenery on the main screen: a strip of hall floor where members' figures walk and gesture,
/// each a character picture over an animated part, its loop started by the scenery when the screen shows. Also the
/// figures' controller and clips, loadable under the guild animation folder.
/// </summary>
public static class GuildHallFigures
{
    /// <summary>The figures' pictures: townspeople of the character icons.</summary>
    public static readonly string[] FigurePictures =
        ["UI/IconCharTb_Texture/char_mayor", "UI/IconCharTb_Texture/thumb_hero_011", "UI/IconCharTb_Texture/thumb_hero_012", "UI/IconCharTb_Texture/thumb_hero_013"];
    public const float FigureSize = 76, BandY = -350, FloorWidth = 960;
    /// <summary>The idle state the controller rests in while its slot is not played.</summary>
    public const string RestState = "Rest";
    /// <summary>The clips' lengths: the walking loop and the four gestures.</summary>
    public const float WalkLength = 0.8f;
    public static readonly (string Name, float Length)[] Gestures =
        [("Type01_Field_Comp", 1.2f), ("Type01_Field_Idle01", 1.6f), ("Type01_Field_Refuse", 1.0f), ("Type01_Field_Thanks", 1.4f)];

    /// <summary>The controller: <see cref="RestState"/> until "B_Ani" is true, then its slot until it is false.</summary>
    public static readonly AnimatorControllerAsset Controller = new(GuildNpcPositionGroupScript.ControllerName, RestState, a =>
    {
        a.SetBool(GuildNpcPositionGroupScript.AniParameter, false);
        a.AddTransition(RestState, GuildNpcPositionGroupScript.AniSlot, GuildNpcPositionGroupScript.AniParameter, ConditionMode.If);
        a.AddTransition(GuildNpcPositionGroupScript.AniSlot, RestState, GuildNpcPositionGroupScript.AniParameter, ConditionMode.IfNot);
    });

    /// <summary>Makes the controller and the clips loadable.</summary>
    public static void Register(World world)
    {
        string folder = new GameResFolders().GuildAniPrefabUrl;
        world.Templates.RegisterAsset(folder + GuildNpcPositionGroupScript.ControllerName, () => Controller);
        world.Templates.RegisterAsset(folder + "Type01_Field_Walk", () => new AnimationClipAsset("Type01_Field_Walk", WalkLength, loop: true));
        foreach (var (name, length) in Gestures)
            world.Templates.RegisterAsset(folder + name, () => new AnimationClipAsset(name, length));
    }

    /// <summary>Puts the scenery into the main screen's window: the hall floor and one figure per picture.</summary>
    public static void Build(UiBuilder window)
    {
        var scenery = window.Child("HallScenery").At(0, BandY);
        scenery.Object.AddComponent<GuildHallScenery>();
        scenery.Widget<Sprite>("HallFloor", s =>
        {
            s.SetSize(FloorWidth, 14);
            s.Colour = new Rgba(176, 124, 78);
            s.Depth = PopupLook.ContentDepth;
        }).At(0, -FigureSize / 2 - 2);
        for (int i = 0; i < FigurePictures.Length; i++)
        {
            var figure = scenery.Child("Figure" + i);
            figure.Object.AddComponent<GuildNpcPositionGroupScript>();
            figure.Child("Ani").Object.AddComponent<Animator>().DefaultState = RestState;
            figure.End();
            var body = PopupLook.Picture(figure, "Body", FigurePictures[i], FigureSize, 0, 0, PopupLook.ButtonDepth);
            body.SceneObject.AddComponent<GuildHallFigureLook>();
            figure.End();
        }
        scenery.End();
    }
}

/// <summary>
/// The scenery of the guild hall: each time it shows, it starts its figures' loops by name, in its first frame
/// shown, once the whole scenery is up.
/// </summary>
public sealed class GuildHallScenery : Component
{
    private bool starting;

    protected override void OnEnabled() => starting = true;

    protected override void OnFrame()
    {
        if (!starting) return;
        starting = false;
        SceneObject.BroadcastMessage(nameof(GuildNpcPositionGroupScript.NpcAniStart));
    }
}

/// <summary>
/// A figure's picture follows its animated part: it bobs while the walking clip plays and hops through a gesture;
/// it stands still otherwise.
/// </summary>
public sealed class GuildHallFigureLook : Component
{
    public const float WalkBob = 8, GestureHop = 0.12f;
    private float time;

    protected override void OnLateFrame()
    {
        var holder = Transform.Parent;
        var animator = holder != null ? holder.SceneObject.GetComponentInChildren<Animator>() : null;
        bool playing = animator != null && animator.GetBool(GuildNpcPositionGroupScript.AniParameter);
        time = playing ? time + World.Time.Delta : 0;
        bool walking = playing && animator!.CurrentClipName == "Type01_Field_Walk";
        Transform.LocalPosition = new Vector3(0, walking ? MathF.Abs(MathF.Sin(time * MathF.PI * 3)) * WalkBob : 0, 0);
        float hop = playing && !walking ? 1 + GestureHop * MathF.Abs(MathF.Sin(time * MathF.PI * 2)) : 1;
        Transform.LocalScale = new Vector3(hop, hop, 1);
    }
}
