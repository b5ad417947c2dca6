using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The short terms popup of the start-up (<see cref="e_UiPanel.PopupAgree"/>): a question, links to the terms
/// of use and the privacy policy, Agree and Disagree. Agree records the agreements (game terms, personal data,
/// pushes; night pushes off) and "TermsAgree", lets the opener go on, then closes; Disagree only explains, and
/// the popup stays.
/// </summary>
public sealed class UIPanelPopupAgree : Component, QVUIPanelInterface
{
    public const int TitleLabel = 1797;
    public const int DescLabel = 1798;
    public const int GameTermLabel = 928;
    public const int PersnalTermLabel = 1800;
    public const int AgreeLabel = 975;
    public const int DisagreeLabel = 974;
    public const int DisagreeButtonLabel = 1160;
    public const int DisagreeMessageLabel = 1799;

    /// <summary>The path of the terms of service on the product web site, and of the privacy policy on the publisher's.</summary>
    public const string TermsPath = "terms-of-service/";
    public const string PrivacyPath = "policy";

    /// <summary>Called on Agree, before the popup closes.</summary>
    public QV_VoidDelegate? agreeBtnCallback;
    public Label? titleLabel;
    public Label? descLabel;
    public Label? gameTermBtnLabel;
    public Label? persnalTermBtnLabel;
    public Label? agreeBtnLabel;
    public Label? disagreeBtnLabel;
    public Button? gameTermBtn;
    public Button? persnalTermBtn;
    public Button? agreeBtn;
    public Button? disagreeBtn;
    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;
    /// <summary>The texts come from the language table rather than the built-in set.</summary>
    public bool isUseJson;

    private bool _closing;

    protected override void OnCreate()
    {
        PopupLook.Rebind(gameTermBtn, this, nameof(GameTermBtnClick));
        PopupLook.Rebind(persnalTermBtn, this, nameof(PersnalTermBtnClick));
        PopupLook.Rebind(agreeBtn, this, nameof(AgreeBtnClick));
        PopupLook.Rebind(disagreeBtn, this, nameof(DisagreeBtnClick));
    }

    /// <summary>Opens the popup: the opening animation and the texts, from the language table when <paramref name="_isUseJson"/>.</summary>
    public void StartPopupAgree(bool _isUseJson)
    {
        isUseJson = _isUseJson;
        _closing = false;
        Analytics("Agree_Popup_Open");
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        var texts = isUseJson
            ? (PopupLook.LabelText(TitleLabel), PopupLook.LabelText(DescLabel), PopupLook.LabelText(GameTermLabel),
                PopupLook.LabelText(PersnalTermLabel), PopupLook.LabelText(AgreeLabel), PopupLook.LabelText(DisagreeLabel))
            : BuiltInTexts(Language());
        SetText(titleLabel, texts.Item1);
        SetText(descLabel, texts.Item2);
        SetText(gameTermBtnLabel, texts.Item3);
        SetText(persnalTermBtnLabel, texts.Item4);
        SetText(agreeBtnLabel, texts.Item5);
        SetText(disagreeBtnLabel, texts.Item6);
    }

    /// <summary>The built-in texts (title, question, terms, privacy, Agree, Disagree) by language number: Japanese (3), Korean (1), else English.</summary>
    public static (string, string, string, string, string, string) BuiltInTexts(int language) => language switch
    {
        StartSceneController.LanguageJapanese => ("約款", "利用規約と個人情報処理方針に同意しますか?", "利用規約", "個人情報取扱方針", "同意", "同意しない"),
        StartSceneController.LanguageKorean => ("약관동의", "이용약관과 개인정보처리방침에 동의합니까?", "이용 약관", "개인정보처리방침", "동의함", "동의안함"),
        _ => ("Terms", "Do you agree with the Terms of Use and Privacy Policy?", "Terms of Use", "Privacy Policy", "Agree", "Disagree"),
    };

    /// <summary>The built-in caption of the explanation's button: Japanese (3), Korean (1), else English.</summary>
    public static string BackText(int language) => language switch
    {
        StartSceneController.LanguageJapanese => "戻る",
        StartSceneController.LanguageKorean => "돌아가기",
        _ => "Back",
    };

    /// <summary>Opens the product web site's terms of service; the popup stays.</summary>
    public void GameTermBtnClick()
    {
        PopupLook.ButtonSound();
        WebLinks.OpenSitePage(World, WebLinks.ProductSiteSetting, TermsPath);
    }

    /// <summary>Opens the publisher's privacy policy; the popup stays.</summary>
    public void PersnalTermBtnClick()
    {
        PopupLook.ButtonSound();
        WebLinks.OpenSitePage(World, WebLinks.PublisherSiteSetting, PrivacyPath);
    }

    /// <summary>Agree: the agreements are stored, the opener goes on, then the popup closes with its animation.</summary>
    public void AgreeBtnClick()
    {
        if (_closing) return;
        _closing = true;
        PopupLook.ButtonSound();
        Analytics("Agree_Popup_Ok");
        UserDataManager.Instance.SavePassGameTerms();
        var callback = agreeBtnCallback;
        agreeBtnCallback = null;
        callback?.Invoke();
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha, true);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale, SceneObject, true);
        }
        else PopupLook.Close(SceneObject, false, false);
    }

    /// <summary>Disagree: a one-button explanation over the popup; nothing is stored and the popup stays.</summary>
    public void DisagreeBtnClick()
    {
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        UIPanelQVPopupNewScript.EnsureTemplate(World);
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupNew) : null;
        var popup = obj ? obj.GetComponent<UIPanelQVPopupNewScript>() : null;
        if (!popup) return;
        if (isUseJson) popup.StartQVPopupNewScriptOneBtn(PopupLook.LabelText(DisagreeButtonLabel), PopupLook.LabelText(DisagreeMessageLabel), "");
        else popup.StartQVPopupNewScriptOneBtn(BackText(Language()), "", "");
    }

    /// <summary>The back key and the system's close request act as Disagree: the start-up waits for Agree.</summary>
    public void AndroidBackBtnClick() => DisagreeBtnClick();

    public void SystemCloseCall() => DisagreeBtnClick();

    private static void SetText(Label? label, string text)
    {
        if (label) label.Text = text;
    }

    private static int Language()
    {
        var loc = LocalizationManager.Instance;
        return loc ? loc.GetNowLanguageIndex() : 0;
    }

    private static void Analytics(string eventName)
    {
        var util = GameUtilManager.Instance;
        if (util) util.SendAllAnalyticsCustomEvent(eventName, 0, null, false);
    }

    // ---- template ----

    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupAgree), Build);

    private static void Build(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelPopupAgree>(root, 940, 600);
        var (popup, window) = (shell.Popup, shell.Window);
        (popup.backTweenAlpha, popup.mainTweenAlpha, popup.mainTweenScale) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale);
        popup.titleLabel = PopupLook.TitleBar(window, 620, 292);
        popup.descLabel = PopupLook.Text(window, "descLabel", 36, 820, 150);
        window.At(0, 130);
        popup.gameTermBtn = PopupLook.Button(window, "gameTermBtn", 360, 84, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var terms);
        window.At(-200, -10);
        popup.gameTermBtnLabel = terms;
        popup.persnalTermBtn = PopupLook.Button(window, "persnalTermBtn", 360, 84, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var privacy);
        window.At(200, -10);
        popup.persnalTermBtnLabel = privacy;
        popup.disagreeBtn = PopupLook.Button(window, "disagreeBtn", 300, 96, UiSkin.ButtonRed, PopupLook.RedFallback, out var disagree);
        window.At(-190, -196);
        popup.disagreeBtnLabel = disagree;
        popup.agreeBtn = PopupLook.Button(window, "agreeBtn", 300, 96, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var agree);
        window.At(190, -196);
        popup.agreeBtnLabel = agree;
        terms.FontSize = privacy.FontSize = 32;
        terms.Colour = privacy.Colour = Rgba.White;
    }
}
