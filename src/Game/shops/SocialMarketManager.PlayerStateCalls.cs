namespace Hollowmere.Game;

/// <summary>What the player state asks of the market street.</summary>
public sealed partial class SocialMarketManager
{
    /// <summary>The list place of the market map last looked up.</summary>
    public int marketMapDataByMapArrayIndex;

    /// <summary>Looks at the HUD's market alarm again.</summary>
    [NotBuilt("player market")]
    public void MainAlramCheck(bool show) { }
}
