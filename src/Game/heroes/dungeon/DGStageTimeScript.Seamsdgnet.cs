namespace Hollowmere.Game;

/// <summary>The timer of a running or resting stage slot.</summary>
public partial class DGStageTimeScript
{
    [NotBuilt("dungeons")]
    public void PlayTimePlus(int seconds) { }
}
