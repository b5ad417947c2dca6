using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the VIP roster asks of the building shop; the shop's list and tabs come with the shop.</summary>
public sealed partial class UIBuilding
{
    /// <summary>The shop's list.</summary>
    public BuildingScroll? buildScroll;
    /// <summary>The toggle of the citizen tab.</summary>
    public SceneObject? vipCitizenToggle;

    /// <summary>Shows a label as the shop's moving message, unless one is moving already.</summary>
    [NotBuilt("building shop")]
    public void ShowMaxPlacedFieldCharMsg(int msgIndex) { }

    /// <summary>Recomputes the new marks of the shop's tabs.</summary>
    [NotBuilt("building shop")]
    public void UnitShopCategoryNewMarkSet() { }

    /// <summary>Closes the building shop.</summary>
    [NotBuilt("building shop")]
    public void BuildingExit() { }
}

/// <summary>The building shop's list of entries.</summary>
public sealed partial class BuildingScroll : Component
{
    /// <summary>Switches the shop to the tab of that toggle.</summary>
    [NotBuilt("building shop")]
    public void ClickItem(SceneObject? toggle) { }
}

/// <summary>The building shop's entry of one VIP visitor.</summary>
public sealed partial class BuildingItemFieldCitizen : Component
{
    /// <summary>The VIP the entry shows.</summary>
    public s_VipData curVipData;
    /// <summary>The castle level the entry was filled with.</summary>
    public int curCastleLevel;

    /// <summary>Plays the entry's grade-up effect for the record's new grade.</summary>
    [NotBuilt("building shop")]
    public void StartUpgrade(s_VipData record) { }
}
