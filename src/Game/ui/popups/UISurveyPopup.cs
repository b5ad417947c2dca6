using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The one-question survey (<see cref="e_UiPanel.SurveyPopup"/>) the town offers when the player presses the
/// back key to leave: three answers, each paying cash. An answer switches the answer buttons off and asks the
/// server ("surveyreward"); its reply flies the cash from the chosen answer, adds it, forgets the survey and
/// switches exit (quit the game) and close on. A refused reply calls nothing back, so only the back key
/// closes the survey then.
/// </summary>
public sealed class UISurveyPopup : Component, QVUIPanelInterface
{
    /// <summary>The captions of the quit and back buttons.</summary>
    public const int QuitLabel = 621, BackLabel = 1160;

    public const int AnswerCount = 3;

    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;
    /// <summary>The answer buttons and their labels.</summary>
    public Button?[] selectBtn = new Button?[AnswerCount];
    public Label?[] descLabel = new Label?[AnswerCount];
    public Label? surveyTitle;
    /// <summary>Exit (quits the game) and close; on only after the reward.</summary>
    public Button? okBtn;
    public Button? backBtn;

    /// <summary>The answer chosen, −1 before one is.</summary>
    public int selectedIndex = -1;

    protected override void OnCreate()
    {
        PopupLook.Rebind(okBtn, this, nameof(GameExit));
        if (backBtn) backBtn.OnClick.Set(this, nameof(PopupClose), (object?)null);
    }

    /// <summary>Shows the offered survey: its title and answers; exit and close off; each answer button bound to its index.</summary>
    public void UISurveyPopupStart()
    {
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        var survey = GameDataManager.Instance.surveyInfo;
        selectedIndex = -1;
        if (surveyTitle) surveyTitle.Text = survey.survey_title ?? "";
        string?[] answers = [survey.survey_ex1, survey.survey_ex2, survey.survey_ex3];
        for (int i = 0; i < AnswerCount && i < descLabel.Length; i++)
        {
            var label = descLabel[i];
            if (label) label.Text = answers[i] ?? "";
        }
        SetEnabled(okBtn, false);
        SetEnabled(backBtn, false);
        for (int i = 0; i < selectBtn.Length; i++)
        {
            var button = selectBtn[i];
            if (!button) continue;
            button.OnClick.Set(this, nameof(SurveySelect), i);
            SetEnabled(button, true);
        }
    }

    /// <summary>An answer: every answer button off, and "surveyreward" with the answer counted from 1.</summary>
    public void SurveySelect(int idx)
    {
        selectedIndex = idx;
        foreach (var button in selectBtn) SetEnabled(button, false);
        DBSendManager.Instance.DBSend_SurveyReward(e_ServerPHPType.Survey, GameDataManager.Instance.surveyInfo.survey_index, idx, SceneObject, nameof(SurveySelectReward));
    }

    /// <summary>
    /// The reply, [cash amount, the answer echoed]: the cash flies from the answer button, is added, the survey
    /// is forgotten (no other is offered until the server sends one) and exit and close switch on.
    /// </summary>
    public void SurveySelectReward(List<int> rInfo)
    {
        int amount = rInfo.Count > 0 ? rInfo[0] : 0;
        int answer = rInfo.Count > 1 ? rInfo[1] : selectedIndex;
        var reward = new s_RewardItemData(e_RewardType.Cash, 0, amount);
        var ui = UiManager.Instance;
        var drop = ui ? ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab) : null;
        var flight = drop ? drop.GetComponent<FieldDropItemPrefab>() : null;
        var from = answer >= 0 && answer < selectBtn.Length ? selectBtn[answer] : null;
        if (flight) flight.StartDropItemPrefab(from ? from.SceneObject : null, reward, true, Vector3.Zero);
        UserDataManager.Instance.AddCash(amount, false, false);
        GameDataManager.Instance.surveyInfo = default;
        SetEnabled(okBtn, true);
        SetEnabled(backBtn, true);
    }

    /// <summary>Exit: the click sound, the panel closes and the game ends (the local notifications scheduled again).</summary>
    public void GameExit()
    {
        PopupLook.ButtonSound();
        PopupLook.Close(SceneObject, false, false);
        var util = GameUtilManager.Instance;
        if (util) util.CloseApp(true);
    }

    /// <summary>Close: the click sound and the panel closes.</summary>
    public void PopupClose(SceneObject? obj)
    {
        PopupLook.ButtonSound();
        PopupLook.Close(SceneObject, false, false);
    }

    public void AndroidBackBtnClick() => PopupClose(null);

    public void SystemCloseCall() => PopupClose(null);

    private static void SetEnabled(Button? button, bool enabled)
    {
        if (button) button.IsEnabled = enabled;
    }

    // ---- template ----

    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.SurveyPopup), Build);

    private static void Build(SceneObject root)
    {
        var shell = PopupLook.Shell<UISurveyPopup>(root, 860, 620);
        var (popup, window) = (shell.Popup, shell.Window);
        (popup.backTweenAlpha, popup.mainTweenAlpha, popup.mainTweenScale) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale);
        popup.surveyTitle = PopupLook.Text(window, "surveyTitle", 36, 760, 110);
        window.At(0, 220);
        for (int i = 0; i < AnswerCount; i++)
        {
            popup.selectBtn[i] = PopupLook.Button(window, "select" + i, 700, 84, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var answer);
            window.At(0, 100 - 105 * i);
            popup.descLabel[i] = answer;
            answer.FontSize = 32;
        }
        popup.okBtn = PopupLook.Button(window, "okBtn", 260, 86, UiSkin.ButtonRed, PopupLook.RedFallback, out var exit);
        window.At(-150, -245);
        PopupLook.Caption(exit, QuitLabel);
        popup.backBtn = PopupLook.Button(window, "backBtn", 260, 86, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var close);
        window.At(150, -245);
        PopupLook.Caption(close, BackLabel);
    }
}
