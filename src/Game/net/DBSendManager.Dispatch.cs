using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The reply dispatcher and the request layer's error popups. Every decoded reply passes
/// <see cref="DB_CallBackParser"/>: return code 6 closes the application, an unknown mode sends the player
/// back to the title, and otherwise the mode's policy decides whether its handler runs or an error popup
/// opens. Modes whose handler is not written yet (<see cref="PendingReplyHandlers"/>) pass the policy and
/// are then only acknowledged.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>Return code of an account that was opened on another device.</summary>
    public const int RetCdOtherDevice = 6;

    /// <summary>Label of the OK button of the error popups.</summary>
    public const int LabelOk = 198;
    /// <summary>Label of "the network is unstable, back to the start menu".</summary>
    public const int LabelBackToTitle = 384;
    /// <summary>Label of "the network is unstable, try again later".</summary>
    public const int LabelTryLater = 215;
    /// <summary>Label of "the account is in use on another device; the game closes".</summary>
    public const int LabelOtherDevice = 1156;

    /// <summary>Handler names already reported as missing, so each is reported once per run.</summary>
    private readonly HashSet<string> _reportedMissingHandlers = new(StringComparer.Ordinal);

    /// <summary>Dispatches one decoded reply by its mode.</summary>
    public void DB_CallBackParser(ReplyMap msgPack)
    {
        string mode = msgPack.Mode;
        int pingId = msgPack.PongInt(0);
        int retcd = msgPack.RetCd;
        NoteReply(mode);
        NoteStamp(msgPack);

        if (retcd == RetCdOtherDevice)
        {
            var closing = OpenErrorPopup(withSound: false, z: -6000f);
            var t = Texts();
            if (closing != null)
            {
                if (t.Loaded) closing.StartQVPopupNewScriptOneBtn(t.Label(LabelOk), t.Label(LabelOtherDevice), "");
                else closing.StartQVPopupNewScriptOneBtn(t.Confirm, t.Error4, "");
                closing.OkBtnRetutn = CloseApp;
                closing.CancelBtnRetutn = CloseApp;
            }
            return;
        }

        if (!ReplyModeTable.TryGet(mode, out var entry))
        {
            World.ReportError($"game-server reply with {(mode.Length == 0 ? "no mode" : "the unknown mode '" + Clean(mode) + "'")}");
            var unknown = OpenErrorPopup(withSound: true, z: 0f);
            var t = Texts();
            if (unknown != null)
            {
                unknown.StartQVPopupNewScriptOneBtn(t.Yes, t.Error2, "");
                unknown.OkBtnRetutn = MoveStartScene;
                unknown.CancelBtnRetutn = MoveStartScene;
            }
            isNetworkError = true;
            return;
        }

        switch (entry.Policy)
        {
            case e_ReplyPolicy.Guarded:
                CheckReturnCodeError(msgPack, HandlerOf(entry));
                break;
            case e_ReplyPolicy.Own:
                RunHandler(entry, msgPack);
                break;
            case e_ReplyPolicy.Listed:
                if (entry.Allows(retcd)) RunHandler(entry, msgPack);
                else DispatchErrorPopup();
                break;
            case e_ReplyPolicy.Acknowledge:
                if (entry.GuardReturnCode && retcd != 0) ReturnCodeErrorPopup(mode, retcd);
                break;
        }
        DeleteSendMessage(pingId);
    }

    /// <summary>Runs <paramref name="callbackFunction"/> with the reply when "retcd" is 0; otherwise opens the return-code error popup.</summary>
    public void CheckReturnCodeError(ReplyMap msgPack, Action<ReplyMap>? callbackFunction)
    {
        int code = msgPack.RetCd;
        if (code == 0)
        {
            callbackFunction?.Invoke(msgPack);
            return;
        }
        ReturnCodeErrorPopup(msgPack.Mode, code);
    }

    /// <summary>
    /// The return-code error popup. In the town's play state (and not while loading) it leads back to the
    /// title; anywhere else it closes the application. The mode and code are not shown.
    /// </summary>
    public void ReturnCodeErrorPopup(string mode, int return_code)
    {
        // A refused white-list answer that the start scene waits for gets the start scene's retry popup.
        if (StartSceneController.TakeRefusedWhiteCheck(World, mode)) return;
        var popup = OpenErrorPopup(withSound: false, z: -6000f);
        if (popup == null) return;
        var t = Texts();
        var sm = StateManager.Instance;
        if (sm.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME && !sm.ActiveLoading)
        {
            if (t.Loaded) popup.StartQVPopupNewScriptOneBtn(t.Label(LabelOk), t.Label(LabelBackToTitle), "");
            else popup.StartQVPopupNewScriptOneBtn(t.Confirm, t.Error1, "");
            popup.OkBtnRetutn = MoveStartScene;
            popup.CancelBtnRetutn = MoveStartScene;
        }
        else
        {
            if (t.Loaded) popup.StartQVPopupNewScriptOneBtn(t.Label(LabelOk), t.Label(LabelTryLater), "");
            else popup.StartQVPopupNewScriptOneBtn(t.Yes, t.Error2, "");
            popup.OkBtnRetutn = CloseApp;
            popup.CancelBtnRetutn = CloseApp;
        }
    }

    /// <summary>The general error popup with a given text; its button leads back to the title.</summary>
    public void PopupError(string _error_info)
    {
        var popup = OpenErrorPopup(withSound: true, z: 0f);
        if (popup == null) return;
        var t = Texts();
        popup.StartQVPopupNewScriptOneBtn(t.Loaded ? t.Label(LabelOk) : t.Yes, _error_info, "");
        popup.OkBtnRetutn = MoveStartScene;
        popup.CancelBtnRetutn = MoveStartScene;
    }

    /// <summary>The popup of a reply that the dispatcher refused (a listed mode's code outside its list, a failed handler).</summary>
    private void DispatchErrorPopup()
    {
        var popup = OpenErrorPopup(withSound: false, z: -6000f);
        if (popup == null) return;
        var t = Texts();
        if (t.Loaded) popup.StartQVPopupNewScriptOneBtn(t.Label(LabelOk), t.Label(LabelBackToTitle), "");
        else popup.StartQVPopupNewScriptOneBtn(t.Confirm, t.Error1, "");
        popup.OkBtnRetutn = MoveStartScene;
        popup.CancelBtnRetutn = MoveStartScene;
    }

    /// <summary>The mode's handler as a call the return-code check can run (a pending handler then does nothing).</summary>
    private Action<ReplyMap>? HandlerOf(ReplyModeEntry entry) => reply => RunHandler(entry, reply);

    /// <summary>
    /// Runs the handler of a mode. A pending mode is acknowledged without effect; a handler name without a
    /// method is reported once. A handler that throws is reported and its reply refused with the dispatch
    /// error popup, since the state it was changing can no longer be trusted.
    /// </summary>
    private void RunHandler(ReplyModeEntry entry, ReplyMap reply)
    {
        if (entry.Handler is null || PendingReplyHandlers.IsPending(entry.Mode)) return;
        var handler = ReplyHandlers.For(entry);
        if (handler is null)
        {
            if (_reportedMissingHandlers.Add(entry.Handler))
                World.ReportError($"reply mode '{entry.Mode}' has no handler {entry.Handler} and is not listed as pending");
            return;
        }
        var callbacks = DBCallBackManager.Instance;
        try
        {
            handler(callbacks, reply);
        }
        catch (Exception e)
        {
            World.ReportError($"reply handler {entry.Handler} of mode '{entry.Mode}' failed: {e.GetType().Name}: {e.Message}", e);
            DispatchErrorPopup();
        }
    }

    /// <summary>
    /// Opens the error popup (<see cref="e_UiPanel.QVPopupError"/>) and places it at depth <paramref name="z"/>;
    /// none when it cannot be opened. The popup's template is registered on first need.
    /// </summary>
    private UIPanelQVPopupNewScript? OpenErrorPopup(bool withSound, float z)
    {
        UIPanelQVPopupNewScript.EnsureTemplate(World);
        var ui = UiManager.Instance;
        if (!ui) return null;
        var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupError, true, withSound, false, false, true);
        if (!obj) return null;
        var p = obj.Transform.LocalPosition;
        obj.Transform.LocalPosition = new Vector3(p.X, p.Y, z);
        var popup = obj.GetComponent<UIPanelQVPopupNewScript>();
        return popup != null ? popup : null;
    }

    /// <summary>The texts the popups show: built-in messages, and label texts once the language table is loaded.</summary>
    private PopupTexts Texts()
    {
        var loc = LocalizationManager.Instance;
        return new PopupTexts(loc ? loc : null);
    }

    private readonly struct PopupTexts(LocalizationManager? loc)
    {
        public bool Loaded => loc != null && loc.IsLoadedLocalization;
        public string Yes => loc != null ? loc.GetNowLanguageMessage_Yes() : "OK";
        public string Confirm => loc != null ? loc.GetNowLanguageMessage_Confirm() : "OK";
        public string Error1 => loc != null ? loc.GetNowLanguageMessage_Error_1() : "";
        public string Error2 => loc != null ? loc.GetNowLanguageMessage_Error_2() : "";
        public string Error4 => loc != null ? loc.GetNowLanguageMessage_Error_4() : "";
        public string Label(int index) => loc != null ? loc.GetJsonLabelTextByIndex(index) : "";
    }

    /// <summary>A mode text fit for a log line: printable ASCII, at most 40 characters.</summary>
    private static string Clean(string mode)
    {
        var chars = mode.Take(40).Select(c => c is >= ' ' and <= '~' ? c : '?').ToArray();
        return new string(chars);
    }
}
