using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The VIP help panel, as the visitor opens and closes it.</summary>
public sealed partial class UIPanelCharHelpScript : Component
{
    /// <summary>Fills and shows the panel for a visitor's open request.</summary>
    [NotBuilt("VIP help panel")]
    public void StartUICharHelp(SceneObject? t_selectCharObj, s_VipData t_vipData, s_VipInfoData t_VipInfoData) { }

    /// <summary>Closes the panel and releases the visitor.</summary>
    [NotBuilt("VIP help panel")]
    public void SystemCloseCall() { }
}
