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
        float height = Math.Max(gold, cash) + FrameExtra;
        if (mainBGSprite) mainBGSprite.Height = height;
        LayOut(height);
    }

    /// <summary>Where the titles and the odds hang below the window's top edge, and the OK button above its bottom.</summary>
    public const float TitleDrop = 70, OddsDrop = 130, OkRise = 110;

    /// <summary>The titles and odds follow the window's top edge and the OK button its bottom edge, as the height changes.</summary>
    private void LayOut(float height)
    {
        float top = height / 2, bottom = -height / 2;
        Place(goldlTitleLabel, top - TitleDrop);
        Place(cashTitleLabel, top - TitleDrop);
        Place(goldProbabilityLabel, top - OddsDrop);
        Place(cashProbabilityLabel, top - OddsDrop);
        Place(okBtn, bottom + OkRise);
    }

    private static void Place(Component? widget, float y)
    {
        if (!widget) return;
        var t = widget.SceneObject.Transform;
        var at = t.LocalPosition;
        t.LocalPosition = new System.Numerics.Vector3(at.X, y, at.Z);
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
