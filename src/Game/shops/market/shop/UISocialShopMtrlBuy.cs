/*
 * Runs the seller-list panel from opening to closing. StartSocialShopMtrlBuy sets the HUD's alpha
 * to 0 and fills the list; ExitBtnClick, which the back button and the system close also go
 * through, sets it to 1 again. Between them, rows report presses to FriendSellMtrlMenu, and the
 * caller of ShopMtrlBuyTimerSet supplies the time left, as the panel keeps no clock.
 */
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The seller-list panel (<see cref="e_UiPanel.SocialShopMtrlBuy"/>): the players selling materials and the list's renewal time.</summary>
public sealed class UISocialShopMtrlBuy : Component, QVUIPanelInterface
{
    /// <summary>Labels: hours, minutes, seconds left, and the renewal is due.</summary>
    public const int HoursLabel = 25, MinutesLabel = 26, SecondsLabel = 221, DueLabel = 28;

    public Label? refreshTime;
    public SocialShopMtrlBuyScroll? buyScroll;
    public Button? exitBtn;

    protected override void OnCreate() => PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));

    public void StartSocialShopMtrlBuy()
    {
        var hud = UIMain.Find();
        if (hud != null) hud.UiPanelAlpha(0, false);
        // The scroll counts the sellers during this call, so the manager's list must be filled
        // beforehand.
        if (buyScroll != null) buyScroll.StartSocialShopMtrlBuyScroll();
    }

    /// <summary>A seller's row: the seller's materials open.</summary>
    public void FriendSellMtrlMenu(SocialShopMtrlBuyItem item)
    {
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.SocialShopMtrlSell) : null;
        // The scale tween is looked up on the second child, so a panel with fewer than two
        // children ends here.
        if (!panel || panel.Transform.ChildCount < 2) return;
        var tween = panel.Transform.GetChild(1).SceneObject.GetComponent<TweenScale>();
        if (tween == null) return;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    /// <summary>The time to the list's renewal, or the renewal is due.</summary>
    public void ShopMtrlBuyTimerSet(TimeSpan left)
    {
        if (!refreshTime) return;
        if (left.TotalSeconds > 0)
        {
            // Days are folded into the hours, because left.Hours would drop them: 1 day 02:03:04
            // shows 26, 3 and 4.
            long hours = (long)Math.Floor(left.TotalHours);
            refreshTime.Text = Num(hours) + PopupLook.LabelText(HoursLabel) + Num(left.Minutes) + PopupLook.LabelText(MinutesLabel)
                + Num(left.Seconds) + PopupLook.LabelText(SecondsLabel);
        }
        else refreshTime.Text = PopupLook.LabelText(DueLabel);
    }

    public void ExitBtnClick()
    {
        var hud = UIMain.Find();
        if (hud != null) hud.UiPanelAlpha(1, false);
        PopupLook.Close(SceneObject, false, true);
        var hudPanel = hud == null ? null : hud.GetComponent<UiPanel>();
        // The depth passed on is one above the HUD panel's, so 10 gives 11; without a HUD or its
        // panel it is 0.
        UIPanelThirdProductionScript.WareInfoDepth(hudPanel != null ? hudPanel.Depth + 1 : 0);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();

    private static string Num(long value) => value.ToString(CultureInfo.InvariantCulture);
}
