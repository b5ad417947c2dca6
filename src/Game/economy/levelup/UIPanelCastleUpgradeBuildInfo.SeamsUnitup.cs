using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>One unlock entry of the castle's lists: a building or a VIP citizen.</summary>
public sealed partial class UIPanelCastleUpgradeBuildInfo : Component
{
    /// <summary>Shows a building-shop row.</summary>
    [NotBuilt("castle upgrade")]
    public void SetBuildInfo(FieldUnitShopData_DB info) { }

    /// <summary>Shows a VIP citizen row.</summary>
    [NotBuilt("castle upgrade")]
    public void SetVipCitizenInfo(s_VipInfoData vipInfoData) { }
}
