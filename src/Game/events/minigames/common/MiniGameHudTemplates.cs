using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// What the timed games' screens draw alike above their play fields: the dark frame under a HUD group, its white
/// text, and the time group top centre (a clock that shakes once the time runs short, the seconds, a dot and the
/// tenths, the gauge on its track).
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
        time.Widget<Sprite>("Clock", s => { s.SetSize(70, 70); s.Depth = Depth; s.Colour = new Rgba(250, 235, 180); UiSkin.Apply(s, UiSkin.BadgeYellow); }).At(-150, 15);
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
}
