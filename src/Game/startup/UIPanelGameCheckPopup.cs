using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The maintenance and update popup of the start-up (<see cref="e_UiPanel.GameCheckPopup"/>), filled from the
/// game-info file's entry in the current language. OK and cancel run their callback with the popup's return
/// value, then the popup closes; the back key and the system's close request act as cancel; the callbacks are
/// dropped when the popup is hidden.
/// </summary>
public sealed class UIPanelGameCheckPopup : Component, QVUIPanelInterface
{
    public delegate void VoidDelegateMethod(string _value);

    /// <summary>The language suffixes of the game-info file's texts, for the language numbers 1 to 12.</summary>
    public static readonly IReadOnlyList<string> LanguageSuffixes = ["Kor", "Eng", "Jap", "Ger", "Fre", "Ita", "Por", "Rus", "Spa", "Tha", "ChiS", "ChiT"];

    public static readonly Vector3 OkPosition = new(160, -196, 0);
    public static readonly Vector3 CancelPosition = new(-160, -196, 0);
    public static readonly Vector3 CancelAlonePosition = new(0, -196, 0);

    public VoidDelegateMethod? OkBtnReturn;
    public VoidDelegateMethod? CancelBtnReturn;
    public Label? titleLabel;
    public Label? textLabel;
    public Label? timeLabel;
    public Button? okBtn;
    public Button? cancelBtn;
    public Label? okBtnLabel;
    public Label? cancelBtnLabel;

    /// <summary>The game-info entry shown.</summary>
    public s_ServerCheckData serverData;
    /// <summary>Handed to both callbacks: the maintenance link or the store page.</summary>
    public string returnValue = "";
    public bool sound_state;

    private Routine? _timeRoutine;

    protected override void OnCreate()
    {
        PopupLook.Rebind(okBtn, this, nameof(OkBtnClick));
        PopupLook.Rebind(cancelBtn, this, nameof(CancelBtnClick));
    }

    /// <summary>The suffix of a language number; "Eng" outside 1 to 12.</summary>
    public static string SuffixOf(int language) => language is >= 1 and <= 12 ? LanguageSuffixes[language - 1] : "Eng";

    private static string Text(s_ServerCheckData data, string member) => data.Get(member + "_" + SuffixOf(Language())) ?? "";

    private static int Language()
    {
        var loc = LocalizationManager.Instance;
        return loc ? loc.GetNowLanguageIndex() : 0;
    }

    /// <summary>The maintenance popup: the maintenance texts, OK (the link) only when the entry asks for it, the time left when it has an end.</summary>
    public void StartGameCheckPopup(s_ServerCheckData _serverData, bool _sound_state)
    {
        serverData = _serverData;
        sound_state = _sound_state;
        returnValue = _serverData.linkUrl ?? "";
        Fill(Text(_serverData, "chkMentTitle"), Text(_serverData, "chkMent"), Text(_serverData, "chkMentBtn"), _serverData.chkLinkBtnType == "1");
        StopRoutine(_timeRoutine);
        _timeRoutine = null;
        bool withTime = _serverData.chkType == "1";
        PopupLook.Show(timeLabel, withTime);
        if (withTime) _timeRoutine = StartRoutine(RefreshTimeLeft());
    }

    /// <summary>The update popup: the update texts, OK (the store page) only when the entry asks for it.</summary>
    public void StartGameUpdatePopup(s_ServerCheckData _serverData, bool _sound_state)
    {
        serverData = _serverData;
        sound_state = _sound_state;
        returnValue = _serverData.marketUrl ?? "";
        StopRoutine(_timeRoutine);
        _timeRoutine = null;
        PopupLook.Show(timeLabel, false);
        Fill(Text(_serverData, "updateTitle"), Text(_serverData, "updateMent"), Text(_serverData, "updateBtn"), _serverData.updateLinkBtnType == "1");
    }

    private void Fill(string title, string text, string okCaption, bool withOk)
    {
        if (titleLabel) titleLabel.Text = title;
        if (textLabel) textLabel.Text = text;
        if (okBtnLabel) okBtnLabel.Text = okCaption;
        if (cancelBtnLabel) cancelBtnLabel.Text = QuitText(Language());
        PopupLook.Show(okBtn, withOk);
        PopupLook.Show(cancelBtn, true);
        if (cancelBtn) cancelBtn.Transform.LocalPosition = withOk ? CancelPosition : CancelAlonePosition;
    }

    /// <summary>The cancel button's caption: the application closes.</summary>
    public static string QuitText(int language) => language switch
    {
        StartSceneController.LanguageKorean => "종료",
        StartSceneController.LanguageJapanese => "終了",
        _ => "Quit",
    };

    private IEnumerator RefreshTimeLeft()
    {
        while (true)
        {
            var state = StateManager.Instance;
            var now = World.Clock.UtcNow;
            state.gServerCheckInfo.rest_time = state.gServerCheckInfo.end_DateTime - now;
            if (timeLabel) timeLabel.Text = TimeLeftText(state.gServerCheckInfo, now);
            yield return Wait.RealSeconds(1f);
        }
    }

    /// <summary>
    /// The time left until the maintenance ends: under a minute the minutes format with 1; otherwise whole
    /// hours and the remaining minutes, in the minutes format when there are no hours.
    /// </summary>
    public static string TimeLeftText(s_ServerCheckInfo info, DateTime nowUtc)
    {
        var rest = info.end_DateTime - nowUtc;
        string minutesFormat = info.rest_format_m ?? "";
        string hoursFormat = info.rest_format ?? "";
        try
        {
            if (rest.TotalSeconds < 60) return string.Format(CultureInfo.InvariantCulture, minutesFormat, 1);
            long totalMinutes = (long)rest.TotalMinutes;
            long hours = totalMinutes / 60, minutes = totalMinutes % 60;
            return hours == 0
                ? string.Format(CultureInfo.InvariantCulture, minutesFormat, minutes)
                : string.Format(CultureInfo.InvariantCulture, hoursFormat, hours, minutes);
        }
        catch (FormatException)
        {
            return "";
        }
    }

    public void OkBtnClick()
    {
        PopupLook.ButtonSound();
        var callback = OkBtnReturn;
        callback?.Invoke(returnValue);
        Close();
    }

    public void CancelBtnClick()
    {
        PopupLook.ButtonSound();
        var callback = CancelBtnReturn;
        callback?.Invoke(returnValue);
        Close();
    }

    private void Close()
    {
        StopRoutine(_timeRoutine);
        _timeRoutine = null;
        PopupLook.Close(SceneObject, false, sound_state);
    }

    public void AndroidBackBtnClick() => CancelBtnClick();

    public void SystemCloseCall() => CancelBtnClick();

    protected override void OnDisabled()
    {
        OkBtnReturn = null;
        CancelBtnReturn = null;
    }

    // ---- template ----

    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GameCheckPopup), Build);

    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var popup = root.AddComponent<UIPanelGameCheckPopup>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui);
        var group = ui.Child("Window");
        PopupLook.Frame(group, 820, 560);
        popup.titleLabel = PopupLook.TitleBar(group, 560, 270);
        popup.textLabel = PopupLook.Text(group, "textLabel", 34, 740, 260);
        group.At(0, 50);
        popup.timeLabel = PopupLook.Text(group, "timeLabel", 32, 740, 50);
        group.At(0, -96);
        popup.timeLabel.Colour = new Hollowmere.Engine.Rendering.Rgba(200, 60, 40);
        popup.okBtn = PopupLook.Button(group, "okBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ok);
        group.At(OkPosition.X, OkPosition.Y);
        popup.okBtnLabel = ok;
        popup.cancelBtn = PopupLook.Button(group, "cancelBtn", 260, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var cancel);
        group.At(CancelPosition.X, CancelPosition.Y);
        popup.cancelBtnLabel = cancel;
    }
}
