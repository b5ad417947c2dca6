using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The power-up sparks drawn in UI space: the glow where a material starts, the spark that flies to the hero
/// and the burst where it arrives. Their pictures live in the item atlas; the tweens run from the moment the
/// effect is made.
/// </summary>
public static class EnchantEffectTemplates
{
    public const string Folder = "FieldObject/Effect/";
    public const string Start = "Eff_enchant_start", Trail = "Eff_enchant_ing", End = "Eff_enchant_comp";
    public const string Sparkle = "eff_sparkle", Glow = "eff_glow";
    /// <summary>Above the widgets of the panels the effects stand on.</summary>
    public const int Depth = 90;

    public static void Register(World world)
    {
        world.Templates.Register(Folder + Start, BuildStart);
        world.Templates.Register(Folder + Trail, BuildTrail);
        world.Templates.Register(Folder + End, BuildEnd);
    }

    private static Sprite Picture(UiBuilder ui, string name, string picture, float size, int depth)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(size, size);
            s.Depth = depth;
        });
        return TrainingLook.FromItemAtlas(ui.Get<Sprite>(), picture);
    }

    /// <summary>
    /// The pictures of an effect stand on a child turned a quarter about x: whoever places the effect turns it back
    /// the other way (as the particle effects of the scene are placed), and the pictures then face the screen.
    /// </summary>
    private static UiBuilder Face(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var face = UiBuilder.On(root).Child("Face");
        face.Object.Transform.LocalEulerAngles = FaceTurn;
        return face;
    }

    public static readonly Vector3 FaceTurn = new(90, 0, 0);

    private static T Tween<T>(SceneObject obj, float duration, TweenStyle style) where T : Tween, new()
    {
        var t = obj.AddComponent<T>();
        t.Duration = duration;
        t.Style = style;
        return t;
    }

    /// <summary>A glow that breathes over the material's slot.</summary>
    private static void BuildStart(SceneObject root)
    {
        var ui = Face(root);
        Picture(ui, "Glow", Glow, 120, Depth);
        var pulse = Tween<TweenScale>(ui.Last, 0.5f, TweenStyle.PingPong);
        (pulse.From, pulse.To) = (new Vector3(0.7f), new Vector3(1.15f));
        Picture(ui, "Sparkle", Sparkle, 70, Depth + 1);
        var turn = Tween<TweenRotation>(ui.Last, 2f, TweenStyle.Loop);
        (turn.From, turn.To) = (Vector3.Zero, new Vector3(0, 0, 360));
    }

    /// <summary>A turning spark that flies from the slot to the hero.</summary>
    private static void BuildTrail(SceneObject root)
    {
        var ui = Face(root);
        Picture(ui, "Spark", Sparkle, 80, Depth + 2);
        var turn = Tween<TweenRotation>(ui.Last, 0.6f, TweenStyle.Loop);
        (turn.From, turn.To) = (Vector3.Zero, new Vector3(0, 0, -360));
        var pulse = Tween<TweenScale>(ui.Last, 0.25f, TweenStyle.PingPong);
        (pulse.From, pulse.To) = (new Vector3(0.8f), new Vector3(1.2f));
    }

    /// <summary>A burst of light where the spark reaches the hero: it grows and fades once.</summary>
    private static void BuildEnd(SceneObject root)
    {
        var ui = Face(root);
        Picture(ui, "Burst", Glow, 160, Depth + 3);
        var grow = Tween<TweenScale>(ui.Last, 0.6f, TweenStyle.Once);
        (grow.From, grow.To) = (new Vector3(0.4f), new Vector3(1.8f));
        var fade = Tween<TweenAlpha>(ui.Last, 0.6f, TweenStyle.Once);
        (fade.From, fade.To) = (1f, 0f);
    }
}
