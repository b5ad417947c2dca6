using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The purchase age notice (<see cref="e_UiPanel.PopupAge2"/>): the confirmation of the birth month for a player
/// under 20 (mode 1) or an adult (mode 2), the allowance left not covering a price (mode 3), or a product this
/// store cannot sell (mode 4, one button). OK closes it and runs the opener's callback once; cancel and the
/// back key close it without.
/// </summary>
public sealed class UIPopupAge2 : Component, QVUIPanelInterface
{
    public delegate void VoidDelegate();

    /// <summary>The label of the cancel button.</summary>
    public const int CancelLabel = 1486;
    public const int MinorMode = 1, AdultMode = 2, AllowanceMode = 3, UnavailableMode = 4;

    /// <summary>Label indexes of the notice's texts.</summary>
    public const int OkLabel = 89, ConfirmLabel = 620, ConfirmTitle = 1707, ConfirmQuestion = 1711, MinorText = 1714,
        AdultText = 1715, OverLimitText = 1717, AllowanceLeftText = 1718, LimitTitle = 1749, UnavailableText = 1720;

    public static readonly Vector3 OkAside = new(150, -200, 0);
    public static readonly Vector3 OkCentred = new(0, -200, 0);

    public int agePopType;
    public Label? popTitle;
    public Label? ment1;
    public Label? ment2;
    public Label? ment3;
    public Label? ment4;
    public Button? okBtn;
    public Button? cancelBtn;
    public Label? okLabel;
    /// <summary>What the opener does on OK; run once, then cleared.</summary>
    public VoidDelegate? OkBtnCallback;
    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;

    private bool _closing;

    protected override void OnCreate()
    {
        PopupLook.Rebind(okBtn, this, nameof(OkBtnClick));
        PopupLook.Rebind(cancelBtn, this, nameof(UIPopupAge2Exit));
    }

    /// <summary>Shows the notice in a mode; the opener may set <see cref="OkBtnCallback"/> right after.</summary>
    public void UIPopupAge2Start(int mode)
    {
        _closing = false;
        OkBtnCallback = null;
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        Transform.LocalPosition = new Vector3(0, 0, -6000);
        agePopType = mode;
        PopMentSet();
    }

    /// <summary>The texts and buttons of the current mode.</summary>
    public void PopMentSet()
    {
        foreach (var label in new[] { ment1, ment2, ment3, ment4 }) PopupLook.Show(label, false);
        PopupLook.Show(okBtn, false);
        PopupLook.Show(cancelBtn, false);
        if (okBtn) okBtn.Transform.LocalPosition = OkAside;
        SetText(okLabel, PopupLook.LabelText(ConfirmLabel));
        switch (agePopType)
        {
            case AllowanceMode:
                SetText(popTitle, PopupLook.LabelText(LimitTitle));
                Shown(ment1, PopupLook.LabelText(OverLimitText));
                Shown(ment3, Allowance(PopupLook.LabelText(AllowanceLeftText)));
                OneButton();
                break;
            case UnavailableMode:
                SetText(popTitle, PopupLook.LabelText(LimitTitle));
                Shown(ment1, PopupLook.LabelText(UnavailableText));
                OneButton();
                break;
            default:
                SetText(popTitle, PopupLook.LabelText(ConfirmTitle));
                Shown(ment2, PopupLook.LabelText(agePopType == MinorMode ? MinorText : AdultText));
                Shown(ment4, PopupLook.LabelText(ConfirmQuestion));
                PopupLook.Show(okBtn, true);
                PopupLook.Show(cancelBtn, true);
                break;
        }
    }

    private void OneButton()
    {
        SetText(okLabel, PopupLook.LabelText(OkLabel));
        PopupLook.Show(okBtn, true);
        if (okBtn) okBtn.Transform.LocalPosition = OkCentred;
    }

    private static string Allowance(string format)
    {
        int left = UserDataManager.Instance.BuyLimitAgeInfo.buyLimitAgePrice;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, left);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    private static void Shown(Label? label, string text)
    {
        SetText(label, text);
        PopupLook.Show(label, true);
    }

    private static void SetText(Label? label, string text)
    {
        if (label) label.Text = text;
    }

    /// <summary>OK: the notice closes, then the opener's callback runs once.</summary>
    public void OkBtnClick()
    {
        if (_closing) return;
        UIPopupAge2Exit();
        var callback = OkBtnCallback;
        OkBtnCallback = null;
        callback?.Invoke();
    }

    /// <summary>Closes the notice with the shared close animations, without the callback.</summary>
    public void UIPopupAge2Exit()
    {
        if (_closing) return;
        _closing = true;
        PopupLook.ButtonSound();
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
    }

    public void AndroidBackBtnClick() => UIPopupAge2Exit();

    public void SystemCloseCall() => UIPopupAge2Exit();

    // ---- template ----

    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupAge2), Build);

    private static void Build(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPopupAge2>(root, 800, 560);
        var (popup, window) = (shell.Popup, shell.Window);
        (popup.backTweenAlpha, popup.mainTweenAlpha, popup.mainTweenScale) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale);
        popup.popTitle = PopupLook.TitleBar(window, 800, 230);
        popup.ment1 = PopupLook.Text(window, "ment1", 32, 700, 70);
        window.At(0, 130);
        popup.ment2 = PopupLook.Text(window, "ment2", 32, 700, 70);
        window.At(0, 60);
        popup.ment3 = PopupLook.Text(window, "ment3", 32, 700, 70);
        window.At(0, -10);
        popup.ment4 = PopupLook.Text(window, "ment4", 32, 700, 70);
        window.At(0, -80);
        popup.okBtn = PopupLook.Button(window, "okBtn", 260, 86, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ok);
        window.At(OkAside.X, OkAside.Y);
        popup.okLabel = ok;
        popup.cancelBtn = PopupLook.Button(window, "cancelBtn", 260, 86, UiSkin.ButtonRed, PopupLook.RedFallback, out var cancel);
        window.At(-150, -200);
        PopupLook.Caption(cancel, CancelLabel);
    }
}
