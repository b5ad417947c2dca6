using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The mini-game's effects over its panels, drawn in UI space in a panel of their own (whoever makes one sets its
/// depth over the screen's models): the fireworks of a new record on the result, three bursts of sparks in red,
/// yellow and green that fly out and fade once, and the start effect of the event's start picture, the same
/// bursts over and over while the picture is shown.
/// </summary>
public static class MiniGameEffectTemplates
{
    /// <summary>The start effect the sample mini-game event's row names.</summary>
    public const string StartEffect = "Eff_MiniGameStart";
    /// <summary>The start effect the sample season event's row names: the same bursts over its start picture.</summary>
    public const string SeasonStartEffect = "Eff_SeasonStart";
    public const int SparksPerBurst = 8;
    public const float SparkSize = 44, BurstRadius = 260, BurstSeconds = 0.9f, BurstGap = 0.35f;

    /// <summary>Where each burst stands and the skin's dot it throws.</summary>
    private static readonly (Vector2 At, string Dot)[] Bursts =
    [
        (new Vector2(-260, 120), UiSkin.BadgeRed),
        (new Vector2(240, 160), UiSkin.BadgeYellow),
        (new Vector2(0, -60), UiSkin.BadgeGreen),
    ];

    private static readonly Rgba[] Fallbacks = [new(235, 80, 70), new(255, 210, 70), new(100, 200, 90)];

    public static void Register(World world)
    {
        string folder = GameResFolders.Of(world).FieldObjectEffectUrl;
        world.Templates.Register(folder + UIPanelMiniGameResultAll.FireworksEffect, root => BuildFireworks(root, TweenStyle.Once));
        world.Templates.Register(folder + StartEffect, root => BuildFireworks(root, TweenStyle.Loop));
        world.Templates.Register(folder + SeasonStartEffect, root => BuildFireworks(root, TweenStyle.Loop));
    }

    private static void BuildFireworks(SceneObject root, TweenStyle style)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var ui = UiBuilder.On(root);
        for (int b = 0; b < Bursts.Length; b++)
        {
            var (at, dot) = Bursts[b];
            var burst = ui.Child("Burst" + b).At(at.X, at.Y);
            for (int i = 0; i < SparksPerBurst; i++)
            {
                float angle = MathF.Tau * i / SparksPerBurst;
                burst.Widget<Sprite>("Spark" + i, s =>
                {
                    s.SetSize(SparkSize, SparkSize);
                    s.Depth = 1;
                    s.Colour = Fallbacks[b];
                    UiSkin.Apply(s, dot);
                    // Unseen until its burst begins: the fade shows it.
                    s.Alpha = 0;
                });
                var spark = burst.Last;
                float delay = b * BurstGap;
                var fly = Tween<TweenPosition>(spark, delay, style);
                fly.From = Vector3.Zero;
                fly.To = new Vector3(MathF.Cos(angle) * BurstRadius, MathF.Sin(angle) * BurstRadius, 0);
                var shrink = Tween<TweenScale>(spark, delay, style);
                shrink.From = new Vector3(1.2f);
                shrink.To = new Vector3(0.3f);
                var fade = Tween<TweenAlpha>(spark, delay, style);
                fade.From = 1;
                fade.To = 0;
            }
            burst.End();
        }
    }

    private static T Tween<T>(SceneObject obj, float delay, TweenStyle style) where T : Tween, new()
    {
        var t = obj.AddComponent<T>();
        t.Duration = BurstSeconds;
        t.Delay = delay;
        t.Style = style;
        return t;
    }
}
