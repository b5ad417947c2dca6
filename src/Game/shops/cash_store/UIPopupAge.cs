using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The birth-month popup (<see cref="e_UiPanel.PopupAge"/>): the player types the birth year and month; OK opens
/// the age notice over it, and the notice's OK closes this popup and runs the opener's callback once.
/// </summary>
public sealed class UIPopupAge : Component, QVUIPanelInterface
{
    public delegate void VoidDelegate();

    /// <summary>Birth years up to this one are not accepted.</summary>
    public const int EarliestYear = 1900;
    /// <summary>The labels of the title and the back button.</summary>
    public const int TitleLabel = 1487, BackLabel = 1160;
    /// <summary>The units written after the year's box and the month's.</summary>
    public const int YearUnitLabel = 4550, MonthUnitLabel = 4551;
    /// <summary>What stands after the typed digits while a box takes the keys.</summary>
    public const string Caret = "|";

    public InputField? yearInput;
    public InputField? monthInput;
    public Button? okBtn;
    public Button? closeBtn;
    public string userYear = "";
    public string userMonth = "";
    public int userYearNum;
    public int userMonthNum;
    /// <summary>What the opener does once the player confirmed the notice; run once, then cleared.</summary>
    public VoidDelegate? OkBtnCallback;
    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;

    private bool _closing;

    protected override void OnCreate()
    {
        PopupLook.Rebind(okBtn, this, nameof(OkBtnClick));
        PopupLook.Rebind(closeBtn, this, nameof(UIPopupAgeExit));
        // Enter after the year goes on to the month.
        if (yearInput) yearInput.OnSubmit.Set(this, nameof(YearDone));
    }

    /// <summary>Shows the popup empty with OK off; the opener sets <see cref="OkBtnCallback"/> right after.</summary>
    public void UIPopupAgeStart()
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
        Reset(yearInput, nameof(YearInput));
        Reset(monthInput, nameof(MonthInput));
        userYear = userMonth = "";
        userYearNum = userMonthNum = 0;
        if (okBtn) okBtn.IsEnabled = false;
        // The keyboard types into the year at once, as the device keyboard comes up over a phone's popup.
        if (yearInput) yearInput.Focus();
    }

    /// <summary>The year was entered: the month's box takes the keys.</summary>
    public void YearDone()
    {
        if (monthInput && !_closing) monthInput.Focus();
    }

    private void Reset(InputField? input, string handler)
    {
        if (!input) return;
        input.OnChange.Clear();
        input.RemoveFocus();
        input.Value = "";
        if (input.Label) input.Label.Text = "";
        input.OnChange.Add(this, handler);
    }

    /// <summary>The year input changed.</summary>
    public void YearInput()
    {
        userYear = yearInput ? yearInput.Value : "";
        userYearNum = Number(userYear);
        OkState();
    }

    /// <summary>The month input changed.</summary>
    public void MonthInput()
    {
        userMonth = monthInput ? monthInput.Value : "";
        userMonthNum = Number(userMonth);
        OkState();
    }

    /// <summary>Whether a birth year and month can be confirmed at a server year: a year after 1900 and before it, a month 1 to 12.</summary>
    public static bool Valid(int year, int month, int serverYear) => year > EarliestYear && year < serverYear && month is >= 1 and <= 12;

    private void OkState()
    {
        if (okBtn) okBtn.IsEnabled = Valid(userYearNum, userMonthNum, ServerTime().Year);
    }

    /// <summary>OK: the notice for the age band opens over the popup with the birth month kept; its OK goes on.</summary>
    public void OkBtnClick()
    {
        if (_closing || !Valid(userYearNum, userMonthNum, ServerTime().Year)) return;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupAge2) : null;
        var notice = obj ? obj.GetComponent<UIPopupAge2>() : null;
        int age = PurchaseAgeCheck.AgeAt(userYearNum, userMonthNum, ServerTime());
        var user = UserDataManager.Instance;
        var info = user.BuyLimitAgeInfo;
        info.buyYearMonth = string.Format(CultureInfo.InvariantCulture, "{0:D4}{1:D2}", userYearNum, userMonthNum);
        user.BuyLimitAgeInfo = info;
        if (notice == null) return;
        notice.UIPopupAge2Start(age <= PurchaseAgeCheck.LimitedAge ? UIPopupAge2.MinorMode : UIPopupAge2.AdultMode);
        notice.OkBtnCallback = Confirmed;
    }

    private void Confirmed()
    {
        UIPopupAgeExit();
        var callback = OkBtnCallback;
        OkBtnCallback = null;
        callback?.Invoke();
    }

    /// <summary>Closes the popup with the shared close animations.</summary>
    public void UIPopupAgeExit()
    {
        if (_closing) return;
        _closing = true;
        PopupLook.ButtonSound();
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
    }

    public void AndroidBackBtnClick() => UIPopupAgeExit();

    public void SystemCloseCall() => UIPopupAgeExit();

    private static DateTime ServerTime()
    {
        var time = GameTimeManager.Instance;
        return time ? time.g_ServerTime : DateTime.MinValue;
    }

    private static int Number(string text)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;

    // ---- template ----

    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupAge), Build);

    private static void Build(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPopupAge>(root, 760, 520);
        var (popup, window) = (shell.Popup, shell.Window);
        (popup.backTweenAlpha, popup.mainTweenAlpha, popup.mainTweenScale) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale);
        PopupLook.Caption(PopupLook.TitleBar(window, 760, 210), TitleLabel);
        // The two boxes, each followed by its unit: "[1990] year [5] month".
        window.Input("yearInput", 240, 80, "", f => { f.CharacterLimit = 4; f.Caret = Caret; });
        window.At(-170, 40);
        popup.yearInput = InputOnTop(window.Last);
        PopupLook.Caption(PopupLook.FreeText(window, "yearUnit", 36, -20, 40, false, PopupLook.ButtonDepth), YearUnitLabel);
        window.Input("monthInput", 160, 80, "", f => { f.CharacterLimit = 2; f.Caret = Caret; });
        window.At(130, 40);
        popup.monthInput = InputOnTop(window.Last);
        PopupLook.Caption(PopupLook.FreeText(window, "monthUnit", 36, 240, 40, false, PopupLook.ButtonDepth), MonthUnitLabel);
        popup.okBtn = PopupLook.Button(window, "okBtn", 260, 86, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ok);
        window.At(150, -170);
        PopupLook.Caption(ok, UIPopupAge2.OkLabel);
        popup.closeBtn = PopupLook.Button(window, "closeBtn", 260, 86, UiSkin.ButtonRed, PopupLook.RedFallback, out var close);
        window.At(-150, -170);
        PopupLook.Caption(close, BackLabel);
    }

    private static InputField? InputOnTop(SceneObject obj)
    {
        var background = obj.GetComponent<Sprite>();
        if (background) background.Depth = PopupLook.ContentDepth;
        var field = obj.GetComponent<InputField>();
        if (field != null && field.Label) field.Label.Depth = PopupLook.ButtonDepth;
        return field;
    }
}
