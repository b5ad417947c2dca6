/*
 * Asks the player to confirm an account deletion by typing their own nickname. Build makes the
 * widgets and OnCreate ties the buttons and the input to methods here; StartPopupWithdrawal must
 * then run on opening, since it clears the state of an earlier opening and fills in the texts. A
 * change of the input runs CheckWithdrawalBtnState, which keeps its result in inputState, and
 * WithdrawalBtnClick relies on that field instead of comparing again. An accepted press of any of
 * the three buttons invokes its optional callback and ends in ExitPopup, where _closing lets only
 * the first call start the closing animation.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The withdrawal popup (<see cref="e_UiPanel.PopupWithdrawal"/>): the deletion button works once the player has
/// typed the exact nickname; it asks the server to delete the account and closes at once.
/// </summary>
public sealed class UIPanelPopupWithdrawal : Component, QVUIPanelInterface
{
    public const int LabelContinue = 1494, LabelWithdrawal = 1495, LabelTitle = 1491, LabelDesc = 1493;
    public const string EnabledSprite = "btn_common_middle_normal", DisabledSprite = "common_button_disable";
    /// <summary>The window's height over the description's.</summary>
    public const float WindowExtra = 404;

    public QV_VoidDelegate? continueBtnCallback;
    public QV_VoidDelegate? withdrawalBtnCallback;
    public QV_VoidDelegate? exitBtnCallback;
    public Sprite? mainBGSprite;
    public Button? continueBtn;
    public Button? withdrawalBtn;
    public Button? exitBtn;
    public Label? continueBtnLabel;
    public Label? withdrawalBtnLabel;
    public Label? titleLabel;
    public Label? descLabel;
    public InputField? textInput;
    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;
    /// <summary>The typed text is the nickname.</summary>
    public bool inputState;

    /// <summary>
    /// Set by ExitPopup and cleared by StartPopupWithdrawal; it keeps a press during the closing
    /// animation from sending a second deletion request.
    /// </summary>
    private bool _closing;

    protected override void OnCreate()
    {
        PopupLook.Rebind(continueBtn, this, nameof(ContinueBtnClick));
        PopupLook.Rebind(withdrawalBtn, this, nameof(WithdrawalBtnClick));
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        if (textInput) textInput.OnChange.Set(this, nameof(CheckWithdrawalBtnState));
    }

    public void StartPopupWithdrawal()
    {
        _closing = false;
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        // With no nickname this is empty, and since Matches refuses empty text the deletion then
        // stays locked.
        string nick = UserDataManager.Instance.NickName ?? "";
        if (textInput)
        {
            textInput.RemoveFocus();
            textInput.Value = "";
            textInput.DefaultText = nick;
            if (textInput.Label) textInput.Label.Text = nick;
        }
        // Runs after the input is cleared, so each opening starts with inputState false and the
        // button in its disabled look.
        CheckWithdrawalBtnState();
        if (continueBtnLabel) continueBtnLabel.Text = PopupLook.LabelText(LabelContinue);
        if (withdrawalBtnLabel) withdrawalBtnLabel.Text = PopupLook.LabelText(LabelWithdrawal);
        if (titleLabel) titleLabel.Text = PopupLook.LabelText(LabelTitle);
        if (descLabel)
        {
            descLabel.Text = DescText(PopupLook.LabelText(LabelDesc), nick);
            // The height is read after the text is set, so the window follows the new description:
            // a height of 216 gives 216 + 404 = 620.
            if (mainBGSprite) mainBGSprite.SetSize(mainBGSprite.Width, descLabel.Height + WindowExtra);
        }
    }

    /// <summary>The description: the table's text with the nickname in place of "{0}" and nothing else read as a format.</summary>
    public static string DescText(string format, string nickname) => format.Replace("{0}", nickname, StringComparison.Ordinal);

    /// <summary>Whether a typed text allows the deletion: not empty and exactly the nickname, letter case included.</summary>
    public static bool Matches(string? typed, string? nickname)
        => !string.IsNullOrEmpty(typed) && string.Equals(typed, nickname, StringComparison.Ordinal);

    /// <summary>The input changed: the deletion button works, and looks so, only for the exact nickname.</summary>
    public void CheckWithdrawalBtnState()
    {
        inputState = Matches(textInput ? textInput.Value : "", UserDataManager.Instance.NickName);
        if (!withdrawalBtn) return;
        string sprite = inputState ? EnabledSprite : DisabledSprite;
        var atlas = UiSkin.Atlas(World);
        // When the atlas lacks the named sprite, the skin's red or grey button shows the same
        // state. Only the look changes here, so WithdrawalBtnClick has to check inputState itself.
        if (atlas is not null && atlas.Contains(sprite)) withdrawalBtn.NormalSprite = sprite;
        else UiSkin.ApplyButton(withdrawalBtn, inputState ? UiSkin.ButtonRed : UiSkin.ButtonGrey);
    }

    public void InputChange() => CheckWithdrawalBtnState();

    /// <summary>Keeps the account.</summary>
    public void ContinueBtnClick()
    {
        PopupLook.ButtonSound();
        // Runs before ExitPopup; a callback may close the popup itself, because the second
        // ExitPopup then returns at once.
        continueBtnCallback?.Invoke();
        ExitPopup();
    }

    /// <summary>Asks for the deletion, once, when the nickname was typed; the popup closes before the answer.</summary>
    public void WithdrawalBtnClick()
    {
        PopupLook.ButtonSound();
        // Tested after the sound, so a refused press is still heard but sends nothing.
        if (!inputState || _closing) return;
        DBSendManager.Instance.DBSend_DeleteAccount();
        withdrawalBtnCallback?.Invoke();
        ExitPopup();
    }

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        exitBtnCallback?.Invoke();
        ExitPopup();
    }

    public void ExitPopup()
    {
        if (_closing) return;
        _closing = true;
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
    }

    /// <summary>
    /// Counts as a press of the X button, with its sound and exitBtnCallback.
    /// </summary>
    public void AndroidBackBtnClick() => ExitBtnClick();

    /// <summary>
    /// Closes without the button sound and without invoking a callback.
    /// </summary>
    public void SystemCloseCall() => ExitPopup();

    // ---- template ----

    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupWithdrawal), Build);

    private static void Build(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelPopupWithdrawal>(root, 820, 620);
        var (popup, window) = (shell.Popup, shell.Window);
        (popup.backTweenAlpha, popup.mainTweenAlpha, popup.mainTweenScale) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale);
        // Relies on the shell's first child being the background; with another child order,
        // StartPopupWithdrawal would resize the wrong sprite or none.
        popup.mainBGSprite = window.Object.Transform.GetChild(0).SceneObject.GetComponent<Sprite>();
        AccountLook.TakeTaps(window);
        popup.titleLabel = PopupLook.TitleBar(window, 820, 310);
        popup.descLabel = PopupLook.Text(window, "descLabel", 32, 720, 216);
        // At moves the element built last, so each call has to directly follow the widget it
        // places.
        window.At(0, 120);
        window.Input("textInput", 560, 80, "");
        window.At(0, -40);
        popup.textInput = AccountLook.InputOnTop(window.Last);
        popup.continueBtn = PopupLook.Button(window, "continueBtn", 280, 86, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var keep);
        window.At(-160, -210);
        popup.continueBtnLabel = keep;
        popup.withdrawalBtn = PopupLook.Button(window, "withdrawalBtn", 280, 86, UiSkin.ButtonGrey, PopupLook.RedFallback, out var delete);
        window.At(160, -210);
        popup.withdrawalBtnLabel = delete;
        popup.exitBtn = PopupLook.Button(window, "exitBtn", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        window.At(370, 270);
        x.Text = "X";
    }
}
