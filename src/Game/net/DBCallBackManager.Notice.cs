using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What a handler does when the caller it should notify cannot be reached.</summary>
public enum e_CallerNoticeForm
{
    /// <summary>No record: nothing. Record found but its object destroyed: the missing-caller error popup.</summary>
    Form1 = 1,
    /// <summary>No record, or its object destroyed: the missing-caller error popup.</summary>
    Form2 = 2,
    /// <summary>Nothing at all when the notice cannot be given.</summary>
    Form3 = 3,
}

/// <summary>The hero made by the last hero-mix reply.</summary>
public struct s_NEW_HERO_DATA
{
    public int user_index;
    public int char_index;
    public int char_grade;
    public List<int>? char_skill;

    /// <summary>Zeros and no skill list.</summary>
    public void init()
    {
        user_index = 0;
        char_index = 0;
        char_grade = 0;
        char_skill = null;
    }
}

/// <summary>
/// The caller notice: after applying a reply, a handler takes the caller record whose check id the request
/// put in "ping" (the server returns it in "pong") and calls the record's method by name on the record's
/// scene object. The object may be inactive; only a destroyed object counts as gone.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The points after label 215 in the missing-caller error.</summary>
    public const string MissingCallerMarks = "......";

    /// <summary>The hero of the last hero-mix reply, taken once by the training screen.</summary>
    public s_NEW_HERO_DATA _rev_Hero;

    /// <summary>Set by the guild floor screen; called by the guild-data handler.</summary>
    public QV_VoidDelegate? gGuildRewardCheckCallBack;

    /// <summary>Set by the roulette screen; called by the ad-reward handler.</summary>
    public QV_VoidDelegate? gADRewardCallback;

    /// <summary>Set by the roulette screen while its reset waits for a reply; the town reset forgets it.</summary>
    public QV_VoidDelegate? gRouletteReset;

    /// <summary>The running delayed retry of the user-info handler and the delayed daily-bonus popups; a new start stops the running one.</summary>
    public Routine? Co_DelayRetry;
    public Routine? Co_DelayNewbieDailyPopup;
    public Routine? Co_DelayDailyThreeConsecutivePopup;

    /// <summary>
    /// Notifies the caller whose check id is at "pong" position <paramref name="pongIndex"/>, calling its
    /// method without an argument. Returns true when the method was called on the caller's object. A check id that
    /// is not a whole 32-bit number (<see cref="ReplyMap.PongCheckId"/>) names no caller.
    /// </summary>
    public bool CallerNotice(ReplyMap msgPack, e_CallerNoticeForm form, int pongIndex = 1)
        => CallerNotice(msgPack.PongCheckId(pongIndex), form, false, null);

    /// <summary>As <see cref="CallerNotice(ReplyMap, e_CallerNoticeForm, int)"/>, passing <paramref name="argument"/> to the method.</summary>
    public bool CallerNotice(ReplyMap msgPack, e_CallerNoticeForm form, int pongIndex, object? argument)
        => CallerNotice(msgPack.PongCheckId(pongIndex), form, true, argument);

    /// <summary>
    /// Takes the caller record of <paramref name="checkId"/> and calls its method by name on every component
    /// of its scene object (active or not), with or without an argument. When the record is missing or its
    /// object is destroyed, <paramref name="form"/> decides whether the missing-caller error popup opens.
    /// </summary>
    public bool CallerNotice(int checkId, e_CallerNoticeForm form, bool hasArgument, object? argument)
    {
        var record = Get_RPC_DATA(checkId);
        bool found = record.rt_check_id > 0;
        var target = record.rt_Object;
        if (found && target)
        {
            if (hasArgument) target.SendMessage(record.rt_FuncName, argument);
            else target.SendMessage(record.rt_FuncName);
            return true;
        }
        bool popup = form switch
        {
            e_CallerNoticeForm.Form1 => found,
            e_CallerNoticeForm.Form2 => true,
            _ => false,
        };
        if (popup) ShowMissingCallerError();
        return false;
    }

    /// <summary>The missing-caller error: label 215 (its built-in text before the table is loaded) followed by six points, back to the title with OK.</summary>
    public void ShowMissingCallerError()
    {
        var loc = LocalizationManager.Instance;
        string message = !loc ? "" : loc.IsLoadedLocalization ? loc.GetJsonLabelTextByIndex(DBSendManager.LabelTryLater) : loc.GetNowLanguageMessage_Error_2();
        string text = message + MissingCallerMarks;
        DBSendManager.Instance.PopupError(text);
    }

    /// <summary>Returns the hero of the last hero-mix reply and resets the stored one.</summary>
    public s_NEW_HERO_DATA GetNewHeroData()
    {
        var hero = _rev_Hero;
        _rev_Hero.init();
        return hero;
    }

    /// <summary>
    /// Sets gold, cash and experience to sdata positions 1 to 3 (replacing, with the HUD refreshed) and the
    /// level to position 4. Replies do not apply "sdata": no handler calls this.
    /// </summary>
    public void Set_Sdata(IReadOnlyList<object?> rt_sdata)
    {
        var user = UserDataManager.Instance;
        user.AddGold(ReplyValue.LongAt(rt_sdata, 1), true, true, 0);
        user.AddCash(ReplyValue.LongAt(rt_sdata, 2), true, true);
        user.AddExp(ReplyValue.LongAt(rt_sdata, 3), true, true);
        user.UserLevel = ReplyValue.IntAt(rt_sdata, 4);
    }
}
