using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The popup that announces a building unlocked by an event reward: the building's name, description and
/// picture. Opening it records the unlock (the shop row loses its silhouette and gets its new mark, and the
/// server is told); the left button opens the building shop on the building's tab, the right one only closes.
/// </summary>
[NotBuilt("field events")]
public sealed class UIPanelEventPopupScriptBack : Component
{
    public Label? titleLabel, subTitleLabel, mainTextLabel;
    public Button? leftBtn, rightBtn;
    public Label? leftBtnLabel, rightBtnLabel;
    public Sprite? stepSprite;
    /// <summary>The unlocked unit kind; 0 when none.</summary>
    public int unitIndex;

    /// <summary>Fills the popup for the unit kind <paramref name="rewardValue"/> and records its unlock.</summary>
    public void UIEventPopupStart(int rewardValue)
    {
        if (leftBtn) leftBtn.OnClick.Clear();
        if (rightBtn) rightBtn.OnClick.Clear();
        var row = FieldUnitManager.Instance.GetFieldUnitShopData_DB(rewardValue);
        if (subTitleLabel) subTitleLabel.Text = row?.name ?? "";
        if (mainTextLabel) mainTextLabel.Text = row?.desc ?? "";
        if (stepSprite) stepSprite.SpriteName = row?.model_name ?? "";
        if (row is not null)
        {
            row.silhouette = 1;
            row.new_state = 1;
        }
        if (StateManager.Instance.ActiveRealServer) DBSendManager.Instance.DBSend_Set_FUnitUnlock(e_ServerPHPType.Funit, rewardValue);
        unitIndex = rewardValue;
        PopupLook.Bind(leftBtn, this, nameof(LeftBtnClick));
        PopupLook.Bind(rightBtn, this, nameof(RightBtnClick));
    }

    /// <summary>Closes the popup and opens the building shop on the tab of the unlocked unit.</summary>
    public void LeftBtnClick()
    {
        UIEventPopupExit();
        var row = FieldUnitManager.Instance.GetFieldUnitShopData_DB(unitIndex);
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.Building) : null;
        var shop = panel ? panel.GetComponent<UIBuilding>() : null;
        if (shop != null)
        {
            shop.StartUIBuilding();
            if (row is not null) shop.ActiveTab(row);
        }
        unitIndex = 0;
    }

    public void RightBtnClick() => UIEventPopupExit();

    /// <summary>Closes the popup through the registry and destroys it.</summary>
    public void UIEventPopupExit()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
        Destroy(SceneObject);
    }
}
