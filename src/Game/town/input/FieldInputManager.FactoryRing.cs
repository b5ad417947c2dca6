using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The tap on a V1 factory with more than one slot to show: its action bar with the ring of production slots,
/// which collects, finishes and sells them. A factory of one slot keeps the farm tap, whose balloon collects.
/// </summary>
public sealed partial class FieldInputManager
{
    /// <summary>Shows the factory's action bar with its ring; an idle factory also offers the drag bar for seeding.</summary>
    private bool FactoryRingTap(FieldUnit unit)
    {
        if (cur_UIState != null)
        {
            cur_UIState.SetActive(true);
            var bar = cur_UIState.GetComponent<UIState>();
            if (bar != null) bar.StartUIState(selectObj);
        }
        bool idle = unit.ProductItemBalloon == null && unit.pro_state != PRODUCT_STATE.PRODUCT_STATE_START;
        if (idle && unit.Net_Check != e_NET_CHECK.WAIT_DATA)
        {
            var ui = UiManager.Instance;
            var drag = ui ? ui.GetUIProductDragScrt() : null;
            if (drag != null) drag.StartProductDrag(unit, cur_viewCam, false);
        }
        NextStep(unit, withUnit: true);
        return true;
    }
}
