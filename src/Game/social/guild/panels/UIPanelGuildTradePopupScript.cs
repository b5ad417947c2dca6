using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The change popup of the own trade request (<see cref="e_UiPanel.GuildTradePopup"/>): free once the paid time is
/// over, else for the cash its remaining time costs. OK runs the caller's change, then the popup closes.
/// </summary>
public sealed class UIPanelGuildTradePopupScript : Component, QVUIPanelInterface
{
    /// <summary>The two forms: a free change and a paid one.</summary>
    public const int TypeFree = 1, TypeCash = 2;
    /// <summary>The question, the free note, the wait's caption and the cash caption.</summary>
    public const int QuestionLabel = 980, FreeLabel = 981, WaitLabel = 982, CashLabel = 1043;

    [NotCopied] public QV_VoidDelegate? OkbtnClickCallBack;
    public Button? button, exitBtn;
    public Label? centerLabel, downdLabel, freeBtnLabel, cashBtnLabel;
    public int popupType;

    /// <summary>Shows the form <paramref name="type"/>; a paid change shows its price <paramref name="cash"/>.</summary>
    public void StartUIPanelGuildTradePopup(int type, int cash)
    {
        popupType = type;
        PopupLook.Rebind(button, this, nameof(PopupOk));
        PopupLook.Rebind(exitBtn, this, nameof(PopupExit));
        OkbtnClickCallBack = null;
        switch (type)
        {
            case TypeCash:
            {
                var guild = QVGuildManager.Instance;
                var span = guild != null ? guild.myOrderTimeSpan : TimeSpan.Zero;
                if (centerLabel) centerLabel.Text = PopupLook.LabelText(QuestionLabel);
                if (downdLabel) downdLabel.Text = PopupLook.LabelText(WaitLabel) + MemberTradeItem.SpanText(span);
                PopupLook.Show(freeBtnLabel, false);
                if (cashBtnLabel) cashBtnLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", cash, PopupLook.LabelText(CashLabel));
                PopupLook.Show(cashBtnLabel, true);
                break;
            }
            case TypeFree:
                if (centerLabel) centerLabel.Text = PopupLook.LabelText(QuestionLabel);
                if (downdLabel) downdLabel.Text = PopupLook.LabelText(FreeLabel);
                PopupLook.Show(freeBtnLabel, true);
                PopupLook.Show(cashBtnLabel, false);
                break;
        }
    }

    /// <summary>OK: the caller's change, then the popup closes.</summary>
    public void PopupOk()
    {
        OkbtnClickCallBack?.Invoke();
        PopupExit();
    }

    /// <summary>The popup closes.</summary>
    public void PopupExit()
    {
        PopupLook.ButtonSound();
        PopupLook.Close(SceneObject, false, false);
    }

    public void AndroidBackBtnClick() => PopupExit();

    public void SystemCloseCall() => PopupExit();
}
