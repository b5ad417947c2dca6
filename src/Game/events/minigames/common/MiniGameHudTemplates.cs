using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// What the timed games' screens draw alike above their play fields: the dark frame under a HUD group, its white
/// text, the time group top centre (a stopwatch that shakes once the time runs short, the seconds, a dot and the
/// tenths, the gauge on its track), the countdown and the item card.
/// </summary>
public static class MiniGameHudTemplates
{
    /// <summary>The HUD groups' depth: their frames lie one below.</summary>
    public const int Depth = 20;
    /// <summary>Where the time group stands: top centre.</summary>
    public const float TimeY = 470;
    public static readonly Rgba Panel = new(40, 30, 25, 170);
    /// <summary>The gauge's fill while time is left and once it runs short.</summary>
    public static readonly string[] GaugeFills = [UiSkin.GaugeFillGreen, UiSkin.GaugeFillRed];

    /// <summary>The time group's clock: the stopwatch of the main atlas.</summary>
    public const string ClockSprite = "icon_time";

    /// <summary>
    /// Draws <paramref name="sprite"/> as the icon <paramref name="name"/> of the atlas at <paramref name="atlasPath"/>,
    /// untinted; without that atlas or that icon in it, a plain patch of <paramref name="fallback"/>.
    /// </summary>
    public static bool Icon(Sprite sprite, string atlasPath, string name, Rgba fallback)
    {
        var atlas = sprite.World.Templates.LoadAsset<SpriteAtlas>(atlasPath);
        if (atlas is null || !atlas.Contains(name))
        {
            sprite.Colour = fallback;
            return false;
        }
        sprite.Atlas = atlas;
        sprite.SpriteName = name;
        sprite.Colour = Rgba.White;
        return true;
    }

    /// <summary>The widgets of a time group that a screen keeps to run its clock, and the gauge's fills (a copy a screen owns).</summary>
    public sealed record TimeGroup(Transform Root, TweenRotation Shake, Label Seconds, Label Dot, Label Tenths, Sprite Gauge, string[] Fills);

    /// <summary>A white label of the HUD.</summary>
    public static Label Text(UiBuilder ui, string name, float size, float x, float y, int depth = Depth)
    {
        var l = PopupLook.FreeText(ui, name, size, x, y, true, depth);
        l.Colour = Rgba.White;
        return l;
    }

    /// <summary>The dark frame of a HUD group, below its widgets.</summary>
    public static void Box(UiBuilder ui, string name, float w, float h, float x, float y)
    {
        ui.Widget<Sprite>(name, s => { s.SetSize(w, h); s.Colour = Panel; s.Depth = Depth - 1; UiSkin.Apply(s, UiSkin.TooltipFrame); }).At(x, y);
    }

    /// <summary>The time group, top centre: its clock (its shake off), the seconds, the dot, the tenths and the gauge.</summary>
    public static TimeGroup Time(UiBuilder ui)
    {
        var time = ui.Child("Time").At(0, TimeY);
        var root = time.Object.Transform;
        Box(time, "Back", 420, 120, 0, 0);
        time.Widget<Sprite>("Clock", s => { s.SetSize(70, 70); s.Depth = Depth; Icon(s, UIMainTemplate.AtlasPath, ClockSprite, new Rgba(250, 235, 180)); }).At(-150, 15);
        var shake = time.Last.AddComponent<TweenRotation>();
        shake.Duration = 0.15f;
        shake.Style = TweenStyle.PingPong;
        shake.From = new Vector3(0, 0, -15);
        shake.To = new Vector3(0, 0, 15);
        shake.Enabled = false;
        var seconds = Text(time, "Seconds", 54, 10, 18);
        seconds.Alignment = TextAlignment.Right;
        var dot = Text(time, "Decimal", 40, 62, 12);
        dot.Text = ".";
        var tenths = Text(time, "Tenths", 40, 90, 12);
        time.Widget<Sprite>("GaugeTrack", s => { s.SetSize(360, 18); s.Depth = Depth; s.Colour = new Rgba(60, 50, 40); UiSkin.Apply(s, UiSkin.GaugeTrack); }).At(0, -38);
        time.Widget<Sprite>("Gauge", s =>
        {
            s.SetSize(356, 14);
            s.Depth = Depth + 1;
            s.Type = SpriteType.Filled;
            s.FillDirection = FillDirection.Horizontal;
            s.Atlas = UiSkin.Atlas(s.World);
            if (s.Atlas == null) s.Colour = new Rgba(124, 194, 66);
        }).At(0, -38);
        var gauge = time.Get<Sprite>();
        time.End();
        return new TimeGroup(root, shake, seconds, dot, tenths, gauge, [.. GaugeFills]);
    }

    /// <summary>The countdown's widgets a screen keeps: its group, the number, and the tweens played at each number.</summary>
    public sealed record CountdownGroup(SceneObject Root, Label Number, TweenScale Scale, TweenAlpha Fade);

    /// <summary>The countdown in the middle, hidden: a big white number at <paramref name="depth"/> that shrinks in and fades (its tweens off).</summary>
    public static CountdownGroup Countdown(UiBuilder ui, int depth)
    {
        var count = ui.Child("Countdown").At(0, 60);
        var number = Text(count, "CountdownLabel", 160, 0, 0, depth);
        var scale = count.Last.AddComponent<TweenScale>();
        scale.Duration = 0.6f;
        scale.From = new Vector3(1.6f);
        scale.To = Vector3.One;
        scale.Enabled = false;
        var alpha = count.Last.AddComponent<TweenAlpha>();
        alpha.Duration = 0.9f;
        alpha.From = 1;
        alpha.To = 0.2f;
        alpha.Enabled = false;
        var root = count.Object;
        root.SetActive(false);
        count.End();
        return new CountdownGroup(root, number, scale, alpha);
    }

    /// <summary>The item card's widgets a screen keeps: its group, the item's picture and its text.</summary>
    public sealed record ItemCardGroup(Transform Root, TextureWidget Picture, Label Text);

    /// <summary>The item card that slides across the screen: a cream card at <paramref name="depth"/>, the picture left of the text.</summary>
    public static ItemCardGroup ItemCard(UiBuilder ui, string name, float x, int depth)
    {
        var card = ui.Child(name).At(x, 60);
        var root = card.Object.Transform;
        card.Widget<Sprite>("Back", s => { s.SetSize(620, 200); s.Depth = depth; s.Colour = new Rgba(255, 246, 229); UiSkin.Apply(s, UiSkin.CardFrame); });
        var picture = PopupLook.Picture(card, "Picture", null, 140, -210, 0, depth + 1);
        var text = PopupLook.FreeText(card, "Text", 36, 60, 0, false, depth + 1);
        card.End();
        return new ItemCardGroup(root, picture, text);
    }
}
