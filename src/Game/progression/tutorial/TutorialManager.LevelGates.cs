using System.Globalization;

namespace Hollowmere.Game;

/// <summary>
/// The tutorial steps that wait for a player level, the experience top-up of a level-waiting row, two questions
/// other features ask the tutorial, and the analytics report of a shown row.
/// </summary>
public sealed partial class TutorialManager
{
    /// <summary>The name the "saveactivity" reply calls back on the manager's object.</summary>
    public const string NeedExpCallBackName = nameof(TutorialLevelUpNeedExpSetCallBack);
    /// <summary>The activity kind of an experience grant.</summary>
    public const int ActivityExp = 3;
    /// <summary>From this level the training screens' power-up and grade-up are open.</summary>
    public const int TrainingLevel = 8;

    /// <summary>The start slot of each player level that has one (levels 4, 5, 6, 7, 8, 10, 11, 13 and 24).</summary>
    public static int LevelSlot(int level) => level switch
    {
        4 => 7,
        5 => 8,
        6 => 9,
        7 => 10,
        8 => 11,
        10 => 12,
        11 => 13,
        13 => 14,
        24 => 15,
        _ => -1,
    };

    /// <summary>
    /// Starts the step that waits in the slot of the player's current level: the slot is cleared, and a step of
    /// 1 or more is saved as running at once and started.
    /// </summary>
    public void TutorialLevelUpChk()
    {
        int slot = LevelSlot(UserDataManager.Instance.UserLevel);
        if (slot < 0 || slot >= tutorialActiveEndStep.Length) return;
        int step = tutorialActiveEndStep[slot];
        tutorialActiveEndStep[slot] = 0;
        if (step < 1) return;
        TutorialStep = step;
        TutorialSubStep = 1;
        TutorialRunState = 1;
        DBSendManager.Instance.DBSend_Set_Tutorial(e_ServerPHPType.User);
        TutorialStart(false);
    }

    /// <summary>Clears the slot of the player's current level (the level-up started its step already).</summary>
    public void TutorialLevelUpStepChk()
    {
        int slot = LevelSlot(UserDataManager.Instance.UserLevel);
        if (slot >= 0 && slot < tutorialActiveEndStep.Length) tutorialActiveEndStep[slot] = 0;
    }

    /// <summary>
    /// A level computation did not reach the next level while a row waits for a higher level: the server is
    /// asked for the experience the current level still lacks. Nothing when no level can be read from the row,
    /// the level is reached, or the experience is full already.
    /// </summary>
    public void TutorialLevelUpNeedExpSet()
    {
        if (!tutorialState) return;
        int level;
        if (tutorialData.kind == KindLevelWait)
        {
            if (!TryDigits(tutorialData.value, out level)) return;
        }
        else
        {
            level = tutoNextChkLv;
            if (level < 1) return;
        }
        var user = UserDataManager.Instance;
        if (user.UserLevel >= level || user.GetExp >= user.GetExpMax) return;
        long missing = user.GetExpMax - user.GetExp;
        var net = DBSendManager.Instance;
        net.Add_SaveActivity_List(ActivityExp, (int)Math.Min(missing, int.MaxValue), 0);
        net.DBSend_Get_SaveActivity(e_ServerPHPType.User, e_SaveActivityType.TUTORIALEXP, SceneObject, NeedExpCallBackName, true, null);
    }

    /// <summary>The grant's reply: the experience missing at this moment is added.</summary>
    public void TutorialLevelUpNeedExpSetCallBack()
    {
        var user = UserDataManager.Instance;
        long missing = user.GetExpMax - user.GetExp;
        user.AddExp(missing, false, false);
    }

    /// <summary>Heroes may be trained from level 8.</summary>
    public bool Is_TrainingLevelOK() => UserDataManager.Instance.UserLevel >= TrainingLevel;

    /// <summary>A blocking row of one of the social steps runs: the friend routines may visit.</summary>
    public bool Is_FreindVisitOK()
    {
        if (!TutorialState) return false;
        var steps = GameDataManager.Instance.Social_tuto_step_index;
        return steps != null && Array.IndexOf(steps, tutorialData.step) >= 0;
    }

    /// <summary>Reports the current row to analytics when it names both an event category and an event.</summary>
    public void CheckAnalyticsCustomEvent()
    {
        var r = tutorialData;
        if (string.IsNullOrEmpty(r.track_category) || string.IsNullOrEmpty(r.track_event_name)) return;
        var user = UserDataManager.Instance;
        var parameters = new Dictionary<string, object?>
        {
            ["User_Level"] = user.UserLevel,
            ["User_Current_Gold"] = user.GetGold(),
            ["User_Current_Cash"] = user.GetCash(),
            ["Tutorial_Step_Index"] = r.index,
            ["Tutorial_Step_EventName"] = r.track_event_name,
        };
        var util = GameUtilManager.Instance;
        if (util) util.SendAllAnalyticsCustomEvent(AnalyticsEvent, 0, parameters, true);
        // The offerwall's own event tracking is not kept by this client.
    }

    /// <summary>The analytics event of a shown row.</summary>
    public const string AnalyticsEvent = "TUTORIAL_STEP";

    /// <summary>The decimal digits of <paramref name="value"/> read as one number; false when there are none or too many.</summary>
    public static bool TryDigits(string? value, out int number)
    {
        number = 0;
        if (string.IsNullOrEmpty(value)) return false;
        Span<char> digits = stackalloc char[Math.Min(value.Length, 64)];
        int n = 0;
        foreach (char c in value)
        {
            if (c is < '0' or > '9') continue;
            if (n == digits.Length) return false;
            digits[n++] = c;
        }
        return n > 0 && int.TryParse(digits[..n], NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }
}
