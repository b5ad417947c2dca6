namespace Hollowmere.Game;

public sealed partial class UIMain
{
    /// <summary>The HUD's daily-ad button: the wait left before the next daily ad, or the next step's reward once it is over.</summary>
    [NotBuilt("HUD shortcuts and offers")]
    public void DailyAdTimeCheck(TimeSpan remain) { }
}
