namespace Hollowmere.Game;

/// <summary>What the edit bar's OK opens when the player cannot pay for a purchase.</summary>
public sealed partial class FieldInputManager
{
    /// <summary>What the player is short of when a purchase is refused.</summary>
    private enum e_ShortageKind
    {
        SocialPoint,
        Gold,
        Cash,
    }

    /// <summary>
    /// Missing social points are offered for cash (no caller to tell after the swap); missing gold or cash opens
    /// the not-enough popup, which leads to the store.
    /// </summary>
    private void OpenShortagePopup(e_ShortageKind kind, long missing)
    {
        if (kind != e_ShortageKind.SocialPoint)
        {
            UIPanelQVCashPopupScript.OpenLack(cash: kind == e_ShortageKind.Cash);
            return;
        }
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVMaterialCashPopup, true, true, false, false, true) : null;
        var popup = panel ? panel.GetComponent<UIPanelQVMaterialCashPopup>() : null;
        if (popup) popup.StartSocialpointCashPopup(missing, null, "");
    }
}
