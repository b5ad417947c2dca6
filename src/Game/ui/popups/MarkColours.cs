using Hollowmere.Engine.Rendering;

namespace Hollowmere.Game;

/// <summary>
/// The colours of the small marks the cards share: a rank's gold star and a done stamp's green "OK", each with the
/// dark edge that keeps it readable on the light cards, the orange day cards and the dark slots it stands on.
/// </summary>
public static class MarkColours
{
    public static readonly Rgba StarGold = new(250, 200, 40), StarEdge = new(110, 60, 10);
    public static readonly Rgba StampGreen = new(60, 170, 60), StampEdge = new(15, 60, 15);
}
