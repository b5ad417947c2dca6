using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The odds of the hero hotel's gold and cash draws (<see cref="e_UiPanel.ProbabilityDisclosure"/>): four texts of
/// the language table, the window as tall as the longer odds text plus its frame.
/// </summary>
public sealed class UIPanelPopupProbabilityDisclosure : Component, QVUIPanelInterface
{
    /// <summary>The labels: OK, gold draw title and odds, cash draw title and odds.</summary>
    public const int OkLabel = 89, GoldTitleLabel = 1498, GoldOddsLabel = 1499, CashTitleLabel = 1500, CashOddsLabel = 1501;

    /// <summary>The window's height beyond the longer odds text.</summary>
    public const float FrameExtra = 410;

    public Sprite? mainBGSprite;
    public Button? okBtn;
    public Label? okBtnLabel;
    public Label? goldlTitleLabel, goldProbabilityLabel, cashTitleLabel, cashProbabilityLabel;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;

    protected override void OnCreate() => PopupLook.Rebind(okBtn, this, nameof(ExitBtnClick));

    /// <summary>Fills the texts, fits the window and opens.</summary>
    public void StartPopupProbabilityDisclosure()
    {
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha != null) ui.UIBackAni(backTweenAlpha, false);
        if (ui && mainTweenAlpha != null && mainTweenScale != null) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);
        SetText(okBtnLabel, OkLabel);
        SetText(goldlTitleLabel, GoldTitleLabel);
        SetText(goldProbabilityLabel, GoldOddsLabel);
        SetText(cashTitleLabel, CashTitleLabel);
        SetText(cashProbabilityLabel, CashOddsLabel);
        float gold = goldProbabilityLabel ? goldProbabilityLabel.PrintedSize.Y : 0;
        float cash = cashProbabilityLabel ? cashProbabilityLabel.PrintedSize.Y : 0;
        if (mainBGSprite) mainBGSprite.Height = Math.Max(gold, cash) + FrameExtra;
    }

    private static void SetText(Label? label, int index)
    {
        if (label) label.Text = PopupLook.LabelText(index);
    }

    /// <summary>OK: the sound, then the close animation.</summary>
    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        ExitPopup();
    }

    /// <summary>The close animation, which closes the panel at its end.</summary>
    public void ExitPopup()
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        if (backTweenAlpha != null) ui.UIBackAni(backTweenAlpha, true);
        if (mainTweenAlpha != null && mainTweenScale != null) ui.UIMainAni(mainTweenAlpha, mainTweenScale, SceneObject, true);
        else ui.CloseUiPanelGameObj(SceneObject);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitPopup();
}
