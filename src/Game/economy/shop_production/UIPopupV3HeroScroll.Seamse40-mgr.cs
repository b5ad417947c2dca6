using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPopupV3HeroScroll : Component
{
    /// <summary>Fills the manager picker with the heroes who could manage the shop of <paramref name="thirdProduction"/>.</summary>
    [NotBuilt("shop managers")]
    public void V3HeroScrollStart(UIPanelThirdProductionScript? thirdProduction) { }
}
