using Hollowmere.Engine;

namespace Hollowmere.Game;

// The overlays and balloons over the town that the touch handlers show, hide or tap.

/// <summary>The building-time overlay over a unit: construction and production timers, the unit's info.</summary>
public sealed partial class UIBuildingTime : Component
{
    /// <summary>Shows the production timer over the unit.</summary>
    [NotBuilt("building-time overlay")]
    public void StartUIProductTime(FieldUnit? unit) { }

    /// <summary>Shows the unit's info over it.</summary>
    [NotBuilt("building-time overlay")]
    public void StartUnitInfo(FieldUnit? unit) { }
}

/// <summary>The user-guide popup.</summary>
public sealed partial class UIUserGuidePopup : Component
{
    /// <summary>Shows one user-guide entry with the needed value.</summary>
    [NotBuilt("user guide")]
    public void UIUserGuidePopupStart(int guideIndex, long needValue, int baseUIType) { }
}

/// <summary>The automatic factory's product balloon.</summary>
public sealed partial class ItemBalloon : Component
{
    [NotBuilt("production balloons")]
    public void ClickItemBalloon() { }
}

/// <summary>The finished-goods balloon of a factory.</summary>
public sealed partial class ProductItemBalloonScript : Component
{
    [NotBuilt("production balloons")]
    public void ClickItemBalloon() { }
}
