using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The daily bonus's small confirmation popup (<see cref="e_UiPanel.DailyPop"/>) in its cash or refresh variant. Nothing
/// in the game opens it yet; cancelling the refresh variant asks for a new daily reward.
/// </summary>
public sealed class UIPopupDaily : Component, QVUIPanelInterface
{
    public bool cashPopState;
    public SceneObject? CashCont;
    public SceneObject? DailyReflesh;
    public Label? ConfirmCashLabel;
    public Label? ConfirmRefleshLabel;
    public Button? okBtn;
    public Button? cancelBtn;

    protected override void OnCreate()
    {
        PopupLook.Rebind(okBtn, this, nameof(PopOk));
        PopupLook.Rebind(cancelBtn, this, nameof(PopCancel));
    }

    /// <summary>The cash variant; the HUD's gold and cash shine stops while it shows.</summary>
    public void StartPopupDailyCash(UIDailyBonus? daily)
    {
        ShowVariant(true);
        var ui = UiManager.Instance;
        var main = ui ? ui.GetUiPanelArr(e_UiPanel.Main) : null;
        var hud = main && main.ActiveSelf ? main.GetComponent<UIMain>() : null;
        if (hud) hud.UIGoldCashEffect(false);
    }

    public void StartPopupDailyReflesh() => ShowVariant(false);

    private void ShowVariant(bool cash)
    {
        cashPopState = cash;
        PopupLook.Show(CashCont, cash);
        PopupLook.Show(ConfirmCashLabel, cash);
        PopupLook.Show(DailyReflesh, !cash);
        PopupLook.Show(ConfirmRefleshLabel, !cash);
    }

    public void PopOk()
    {
        PopupLook.ButtonSound();
        PopupLook.Close(SceneObject, false, false);
    }

    public void PopCancel()
    {
        PopupLook.ButtonSound();
        PopupLook.Close(SceneObject, false, false);
        if (!cashPopState) DBSendManager.Instance.DBSend_GetDailyRewardRefresh(e_ServerPHPType.User);
    }

    public void AndroidBackBtnClick() => PopCancel();

    public void SystemCloseCall() => PopupLook.Close(SceneObject, false, false);
}
