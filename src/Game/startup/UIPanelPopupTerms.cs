/*
 * Drives a panel whose state is four agreement flags kept in UserDataManager, not in the panel.
 * Build creates the widgets and fills the fields; StartTermsPopup then has to run, since it writes
 * the texts, binds the buttons and clears the flags. The tick handlers change flags and call
 * CheckTerms, which redraws the marks and the Start button from them. Both ways out, OkBtnClick
 * and CancelBtnClick, run the opener's callback and end in ExitPopup, which drops the callbacks
 * and closes the panel.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The detailed terms panel (<see cref="e_UiPanel.TermsPopup"/>): check boxes for the game terms, the personal
/// data and the night-time advertising pushes, links to the texts, "all agree", Start and Cancel, with texts
/// built in (Korean or English). Opening it clears the four agreements; Start is enabled only with both
/// mandatory boxes ticked and stores "TermsAgree"; Cancel explains and starts the application over.
/// </summary>
public sealed class UIPanelPopupTerms : Component, QVUIPanelInterface
{
    /// <summary>Stored preference and analytics event of the first Start press on a device.</summary>
    public const string AcceptTermsPref = "Accept_terms_Popup";

    /// <summary>
    /// Set by the opener. ExitPopup clears both callbacks, so they have to be assigned again for
    /// each opening; StartTermsPopup leaves them alone, so they may be set before or after it.
    /// </summary>
    public QV_VoidDelegate? OkBtnCallback;
    public QV_VoidDelegate? CancelBtnCallback;
    public Label? titleLabel;
    public Button? gameTermsBtn;
    public Button? persnalTermsBtn;
    public Button? adPushTermsBtn;
    public Label? gameTermsLabel;
    public Label? gameTermsSubLabel;
    public Label? persnalTermsLabel;
    public Label? adPushTermsLabel;
    public Button? gameTermsMoreBtn;
    public Button? persnalTermsMoreBtn;
    public Button? adPushTermsMoreBtn;
    public Label? gameTermsMoreLabel;
    public Label? persnalTermsMoreLabel;
    public Label? adPushTermsMoreLabel;
    /// <summary>
    /// The marks that CheckTerms shows or hides. The third follows NightPushTerms; PushTerms has no
    /// mark of its own.
    /// </summary>
    public SceneObject? gameTermsCheckObj;
    public SceneObject? persnalTermsCheckObj;
    public SceneObject? adPushTermsCheckObj;
    public Label? gameTermsCheckLabel;
    public Label? persnalTermsCheckLabel;
    public Label? adPushTermsCheckLabel;
    public Button? okBtn;
    public Button? cancelBtn;
    public Button? allAgreeBtn;
    public Label? okBtnLabel;
    public Label? allAgreeLabel;

    /// <summary>The panel's built-in texts by language number: Korean (1), else English.</summary>
    public sealed record Texts(string Title, string GameTerms, string GameTermsSub, string PersnalTerms, string AdPush, string Ok, string AllAgree, string More, string Check, string CancelMessage);

    /// <summary>
    /// A number other than the Korean one gives English, so an unsupported language still gets a
    /// full set. The arguments are matched by position and are all strings: two swapped texts would
    /// compile and appear in the wrong widgets.
    /// </summary>
    public static Texts TextsOf(int language) => language == StartSceneController.LanguageKorean
        ? new("게임 이용 약관", "게임 이용 약관 동의 (필수)", "광고성 정보 수신 동의도 포함되어 있습니다.", "개인정보 수집/이용 동의 (필수)",
            "야간(오후 9시 ~ 오전 8시)\n광고성 Push 수신 동의 (선택)", "시작하기", "모두 동의", "내용보기", "동의하기",
            "약관에 동의를 해야\n게임을 진행할 수 있습니다")
        : new("Terms and Conditions of Competition", "Agreement on Terms and Conditions of Competition (Mandatory)",
            "It also includes reception consent of advertising information.", "Consent for personal information collection / utilization (Mandatory)",
            "Consent to advertising pushes at night (9 p.m. to 8 a.m.)\n(Optional)", "Start", "Assent all", "View contents", "Consent",
            "You must agree to the terms and\nconditions before you play the game.");

    /// <summary>Opens the panel: its texts, the buttons bound, the four agreements cleared and the marks shown.</summary>
    public void StartTermsPopup()
    {
        // The language is read once per opening, so a change made while the panel is open shows
        // only after the next StartTermsPopup.
        var t = TextsOf(Language());
        SetText(titleLabel, t.Title);
        SetText(gameTermsLabel, t.GameTerms);
        SetText(gameTermsSubLabel, t.GameTermsSub);
        SetText(persnalTermsLabel, t.PersnalTerms);
        SetText(adPushTermsLabel, t.AdPush);
        SetText(okBtnLabel, t.Ok);
        SetText(allAgreeLabel, t.AllAgree);
        foreach (var more in new[] { gameTermsMoreLabel, persnalTermsMoreLabel, adPushTermsMoreLabel }) SetText(more, t.More);
        foreach (var check in new[] { gameTermsCheckLabel, persnalTermsCheckLabel, adPushTermsCheckLabel }) SetText(check, t.Check);

        // Build binds no handler itself, so this step connects the buttons to the methods below.
        // Binding goes by method name, and nameof keeps the names right when a handler is renamed.
        PopupLook.Rebind(gameTermsBtn, this, nameof(GameTermsCheckBox));
        PopupLook.Rebind(persnalTermsBtn, this, nameof(PersnalInfoCheckBox));
        PopupLook.Rebind(adPushTermsBtn, this, nameof(AdPushCheckBox));
        PopupLook.Rebind(gameTermsMoreBtn, this, nameof(GameTermsMoreBtn));
        PopupLook.Rebind(persnalTermsMoreBtn, this, nameof(PersnalInfoMoreBtn));
        PopupLook.Rebind(adPushTermsMoreBtn, this, nameof(AdPushMoreBtn));
        PopupLook.Rebind(okBtn, this, nameof(OkBtnClick));
        PopupLook.Rebind(cancelBtn, this, nameof(CancelBtnClick));
        PopupLook.Rebind(allAgreeBtn, this, nameof(AllAgreeBtnClick));

        var user = UserDataManager.Instance;
        // The flags outlive the panel, so without this step ticks from an earlier opening would
        // show again and could leave Start enabled. CheckTerms has to come after it, to draw the
        // cleared state.
        user.GameTerms = false;
        user.PersnalTerms = false;
        user.PushTerms = false;
        user.NightPushTerms = false;
        CheckTerms();
    }

    /// <summary>The marks follow the agreements; Start is enabled only with the game terms and the personal data agreed.</summary>
    public void CheckTerms()
    {
        var user = UserDataManager.Instance;
        PopupLook.Show(gameTermsCheckObj, user.GameTerms);
        PopupLook.Show(persnalTermsCheckObj, user.PersnalTerms);
        PopupLook.Show(adPushTermsCheckObj, user.NightPushTerms);
        // The two push flags play no part here. With the game terms ticked and the personal data
        // not, true && false keeps Start disabled, whatever the night push box says.
        if (okBtn) okBtn.IsEnabled = user.GameTerms && user.PersnalTerms;
    }

    /// <summary>Toggles the game terms; the push agreement follows them (the terms carry the consent to advertising).</summary>
    public void GameTermsCheckBox()
    {
        PopupLook.ButtonSound();
        var user = UserDataManager.Instance;
        user.GameTerms = !user.GameTerms;
        // Copied after the toggle so that it takes the new value: from true and true, one press
        // gives false and false. NightPushTerms is left as it is.
        user.PushTerms = user.GameTerms;
        CheckTerms();
    }

    /// <summary>
    /// Flips this flag alone. CheckTerms has to follow, because this box is one of the two that
    /// decide whether Start is enabled.
    /// </summary>
    public void PersnalInfoCheckBox()
    {
        PopupLook.ButtonSound();
        var user = UserDataManager.Instance;
        user.PersnalTerms = !user.PersnalTerms;
        CheckTerms();
    }

    /// <summary>
    /// Changes only the night flag, which is independent of PushTerms: it can be ticked while the
    /// game terms are not, and Start does not depend on it.
    /// </summary>
    public void AdPushCheckBox()
    {
        PopupLook.ButtonSound();
        var user = UserDataManager.Instance;
        user.NightPushTerms = !user.NightPushTerms;
        CheckTerms();
    }

    /// <summary>All four agreements, the night pushes too.</summary>
    public void AllAgreeBtnClick()
    {
        PopupLook.ButtonSound();
        var user = UserDataManager.Instance;
        // The flags are set, not toggled, so a second press changes nothing. The panel stays open
        // and the player still has to press Start.
        user.GameTerms = true;
        user.PersnalTerms = true;
        user.PushTerms = true;
        user.NightPushTerms = true;
        CheckTerms();
    }

    /// <summary>
    /// Reading the text does not count as agreeing: no flag is changed here or in
    /// PersnalInfoMoreBtn.
    /// </summary>
    public void GameTermsMoreBtn()
    {
        PopupLook.ButtonSound();
        OpenSetting(WebLinks.MakerTermsSetting);
    }

    public void PersnalInfoMoreBtn()
    {
        PopupLook.ButtonSound();
        OpenSetting(WebLinks.MakerPrivacySetting);
    }

    public void AdPushMoreBtn() => PopupLook.ButtonSound();

    private void OpenSetting(string setting)
    {
        // A missing Settings service gives null and is handled like a blank setting: one log line
        // and no page. A given value still goes through WebLinks.Open, which refuses and reports
        // links it does not accept.
        string? page = World.GetService<Hollowmere.Engine.Services.Settings>()?.GetStringOrNull(setting);
        if (string.IsNullOrWhiteSpace(page)) World.Log($"setting '{setting}' is not given; the page is not opened");
        else WebLinks.Open(World, page);
    }

    /// <summary>Start: the first press on a device is reported once; "TermsAgree" is stored; the opener goes on; the panel closes.</summary>
    public void OkBtnClick()
    {
        // Repeats the button's own state for calls that do not come from a press. It relies on
        // CheckTerms having run after the last change of a flag.
        if (okBtn && !okBtn.IsEnabled) return;
        PopupLook.ButtonSound();
        var prefs = World.Prefs();
        if (prefs.GetInt(AcceptTermsPref, 0) == 0)
        {
            // Marked before the event is sent, so later presses read 1 and skip this block, even
            // when no GameUtilManager was there to send it.
            prefs.SetInt(AcceptTermsPref, 1);
            var util = GameUtilManager.Instance;
            if (util) util.SendAllAnalyticsCustomEvent(AcceptTermsPref, 0, null, false);
        }
        // Stored before the callback runs, so the opener's next step already reads the agreement
        // as given.
        prefs.SetInt(UserDataManager.TermsAgreePrefKey, 1);
        var callback = OkBtnCallback;
        // Runs while the panel is still open. ExitPopup comes afterwards and clears both
        // callbacks, including one that the opener assigns during this call.
        callback?.Invoke();
        ExitPopup();
    }

    /// <summary>Cancel (also the back key): an explanation whose buttons start the application over, then the panel closes.</summary>
    public void CancelBtnClick()
    {
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        // Each step may yield nothing. Without the popup the explanation is skipped, but the
        // callback and the closing below still run.
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup) : null;
        var popup = obj ? obj.GetComponent<UIPanelQVPopupScript>() : null;
        if (popup)
        {
            popup.QVPopupSettingNoLocalize(TextsOf(Language()).CancelMessage, false);
            // The popup's buttons may be pressed after this panel has closed. That works because
            // MoveToIntroScene uses none of the panel's fields.
            popup.OkBtnCallback = MoveToIntroScene;
            popup.CancelBtnCallback = MoveToIntroScene;
        }
        var callback = CancelBtnCallback;
        callback?.Invoke();
        ExitPopup();
    }

    public void MoveToIntroScene() => DBSendManager.Instance.MoveInitIntroScene("");

    /// <summary>
    /// Drops the callbacks before closing, so a reused panel cannot call a former opener. The
    /// agreement flags are kept, so they can still be read after the panel has gone.
    /// </summary>
    public void ExitPopup()
    {
        OkBtnCallback = null;
        CancelBtnCallback = null;
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true);
    }

    public void AndroidBackBtnClick() => CancelBtnClick();

    /// <summary>
    /// A close from outside counts as a refusal: it takes the Cancel path, so OkBtnCallback is not
    /// run and "TermsAgree" is not stored.
    /// </summary>
    public void SystemCloseCall() => CancelBtnClick();

    private static void SetText(Label? label, string text)
    {
        if (label) label.Text = text;
    }

    /// <summary>
    /// Falls back to 0 without a localization manager, which TextsOf turns into the English texts.
    /// </summary>
    private static int Language()
    {
        var loc = LocalizationManager.Instance;
        return loc ? loc.GetNowLanguageIndex() : 0;
    }

    // ---- template ----

    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.TermsPopup), Build);

    /// <summary>
    /// Each At places the widget made just before it, so the pairs must stay together. The rows lie
    /// 160 apart, at 230, 70 and -90, above the buttons at -300.
    /// </summary>
    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var p = root.AddComponent<UIPanelPopupTerms>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui);
        PopupLook.Frame(ui, 1200, 820);
        p.titleLabel = PopupLook.TitleBar(ui, 760, 392);

        (p.gameTermsBtn, p.gameTermsCheckObj, p.gameTermsCheckLabel, p.gameTermsLabel, p.gameTermsMoreBtn, p.gameTermsMoreLabel) = Row(ui, "gameTerms", 230);
        // Belongs to the first row: at 180 it lies 50 below that row's centre and clear of the
        // next one at 70.
        p.gameTermsSubLabel = PopupLook.Text(ui, "gameTermsSubLabel", 26, 760, 40);
        ui.At(20, 180);
        (p.persnalTermsBtn, p.persnalTermsCheckObj, p.persnalTermsCheckLabel, p.persnalTermsLabel, p.persnalTermsMoreBtn, p.persnalTermsMoreLabel) = Row(ui, "persnalTerms", 70);
        (p.adPushTermsBtn, p.adPushTermsCheckObj, p.adPushTermsCheckLabel, p.adPushTermsLabel, p.adPushTermsMoreBtn, p.adPushTermsMoreLabel) = Row(ui, "adPushTerms", -90);

        // The three bottom buttons are 300 wide with centres 330 apart, which leaves gaps of 30.
        p.allAgreeBtn = PopupLook.Button(ui, "allAgreeBtn", 300, 90, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var all);
        ui.At(-330, -300);
        p.allAgreeLabel = all;
        p.cancelBtn = PopupLook.Button(ui, "cancelBtn", 300, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var cancel);
        ui.At(0, -300);
        // Cancel gets its caption here, through the constant of the explaining popup, because
        // Texts has no entry for it. The Start and "all agree" captions are written by
        // StartTermsPopup.
        PopupLook.Caption(cancel, UIPanelQVPopupScript.CancelLabel);
        p.okBtn = PopupLook.Button(ui, "okBtn", 300, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ok);
        ui.At(330, -300);
        p.okBtnLabel = ok;
    }

    /// <summary>One agreement row: the check box with its mark and caption, the text, and the "more" link.</summary>
    private static (Button, SceneObject, Label, Label, Button, Label) Row(UiBuilder ui, string name, float y)
    {
        // The name is a prefix: "gameTerms" gives gameTermsBtn, gameTermsLabel and
        // gameTermsMoreBtn.
        var box = PopupLook.Button(ui, name + "Btn", 170, 80, UiSkin.ButtonGrey, PopupLook.FrameFallback, out var checkCaption);
        ui.At(-470, y);
        checkCaption.FontSize = 28;
        // Built on the box's own object, so the mark moves with the button. Its depth is one above
        // the caption's, which keeps it in front.
        var mark = UiBuilder.On(box.SceneObject);
        mark.Widget<Sprite>("Check", s => { s.SetSize(36, 36); s.Depth = PopupLook.CaptionDepth + 1; s.Colour = PopupLook.GreenFallback; UiSkin.Apply(s, UiSkin.BadgeGreen); }).At(-58, 0);
        // Only the mark's object is handed out, so CheckTerms can hide the tick while the box
        // stays visible.
        var checkObj = mark.Last;
        // Moves the caption right to make room for the mark, which is centred at -58.
        checkCaption.Transform.LocalPosition = new System.Numerics.Vector3(18, 0, 0);
        var text = PopupLook.Text(ui, name + "Label", 30, 680, 90);
        ui.At(20, y);
        text.Alignment = TextAlignment.Left;
        var more = PopupLook.Button(ui, name + "MoreBtn", 190, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var moreCaption);
        ui.At(470, y);
        moreCaption.FontSize = 26;
        moreCaption.Colour = Rgba.White;
        // The order must match the tuples assigned in Build. Two of the items are buttons and
        // three are labels, so a swap within a type would still compile.
        return (box, checkObj, checkCaption, text, more, moreCaption);
    }
}
