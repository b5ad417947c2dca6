using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The gauge over a unit in the HUD (group <see cref="e_FieldBalloonGroup.ItemDropHUD"/>): what the castle skins
/// ask of it, the two 1.5 s skin shows.
/// </summary>
public sealed partial class UnitGauge : Component
{
    /// <summary>Shows the 1.5 s gauge of a castle-skin change over the unit.</summary>
    [NotBuilt("unit gauges")]
    public void StartSkinGauge(FieldUnit? unit) { }

    /// <summary>Shows the 1.5 s gauge of a skinned building's change over the unit.</summary>
    [NotBuilt("unit gauges")]
    public void StartAdditionalSkinGauge(FieldUnit? unit) { }
}
