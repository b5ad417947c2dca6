namespace Hollowmere.Game;

/// <summary>What the town skins ask of the building shop.</summary>
public sealed partial class UIBuilding
{
    /// <summary>Refreshes the rows of the open skin list after a skin was switched.</summary>
    [NotBuilt("building shop")]
    public void UpdateTownSkinItem() { }
}
