using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// The requests of the newbie daily bonus (five rewards in all) and of the three-day consecutive bonus, and the
/// developer resets of both. The two info requests carry texts in the player's language for the server's own use;
/// their replies are read by the bonus routines of <see cref="DBCallBackManager"/>, which show the bonus panels.
/// None takes a caller; each shows the network overlay while it waits.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>The newbie bonus's day text (takes the next reward's number) and the three-day bonus's day text (takes a mark).</summary>
    public const int NewbieDayLabel = 1589;
    public const int ThreeDayLabel = 1278;
    /// <summary>The mark the three-day bonus's day text is filled with.</summary>
    public const string ThreeDayMark = "\u3185";
    /// <summary>How many newbie rewards there are; none is asked for once they were all taken.</summary>
    public const int NewbieRewardCount = 5;

    /// <summary>
    /// "dailynewinfo": the newbie daily bonus. <paramref name="optionState"/> 1 when the player asked (the reply
    /// then shows the panel at once), 0 when the game asks. Nothing is sent once all five rewards were taken;
    /// otherwise the request marks itself as under way until its reply's routine shows or hands over.
    /// </summary>
    public void DBSend_GetNewbieDailyBonusInfo(int optionState, int startState)
    {
        var user = UserDataManager.Instance;
        if (user.LastNewbieDailyBonusRewardCount >= NewbieRewardCount) return;
        user.IsNewbieDailyBonusSeverCallState = true;
        string day = FillLabel(NewbieDayLabel, Text(user.LastNewbieDailyBonusRewardCount + 1L));
        var data = NewUserDataTree();
        data.Add("1", LanguageCode());
        data.Add("2,0", day);
        data.Add("2,1", day);
        data.Add("3,0", DailyText(DailyTitleLabel));
        data.Add("3,1", DailyText(DailyMessageLabel));
        Post(e_ServerPHPType.User, BuildRequest("dailynewinfo", data, null, null, Text(optionState), Text(startState)), true);
    }

#if DEVELOPER
    /// <summary>"dailynewtest": a developer's reset of the newbie bonus; sent only with the developer tools enabled.</summary>
    public void DBSend_GetNewbieDailyTest()
    {
        if (!DeveloperRequest("dailynewtest")) return;
        Post(e_ServerPHPType.User, BuildRequest("dailynewtest", NewUserDataTree(), null, null), true);
    }
#endif

    /// <summary>
    /// "dailybonusinfo": the three-day consecutive bonus. <paramref name="uiOpenState"/> 1 when the player asked
    /// (the reply then shows the panel at once), 0 when the game asks.
    /// </summary>
    public void DBSend_GetDailyBonusInfoForThreeConsecutive(int uiOpenState, int startState)
    {
        string day = FillLabel(ThreeDayLabel, ThreeDayMark);
        var data = NewUserDataTree();
        data.Add("1,0", LanguageCode());
        data.Add("1,1,0", day);
        data.Add("1,1,1", day);
        data.Add("1,2,0", DailyText(DailyTitleLabel));
        data.Add("1,2,1", DailyText(DailyMessageLabel));
        Post(e_ServerPHPType.Daily, BuildRequest("dailybonusinfo", data, null, null, Text(uiOpenState), Text(startState)), true);
    }

#if DEVELOPER
    /// <summary>"dailybonusinfotest": a developer's reset of the three-day bonus; sent only with the developer tools enabled.</summary>
    public void DBSend_GetDailyBonusInfoForThreeConsecutiveTest()
    {
        if (!DeveloperRequest("dailybonusinfotest")) return;
        Post(e_ServerPHPType.Daily, BuildRequest("dailybonusinfotest", NewUserDataTree(), null, null), true);
    }

    private bool DeveloperRequest(string mode)
    {
        if (World.GetService<Settings>()?.GetBool(DeveloperToolsSetting, false) == true) return true;
        World.ReportError($"\"{mode}\" is a developer request; it is sent only with the setting '{DeveloperToolsSetting}'");
        return false;
    }
#endif

    private static string LanguageCode()
    {
        var loc = LocalizationManager.Instance;
        return loc ? loc.GetNowLanguageNameCode() : "";
    }

    private static string DailyText(int label)
    {
        var loc = LocalizationManager.Instance;
        return loc ? loc.GetJsonLabelTextByIndex(label) : "";
    }

    /// <summary>A label whose text is a format: only its "{0}" is replaced, so a stray brace in the table stays as it is.</summary>
    public static string FillLabel(int label, string value) => DailyText(label).Replace("{0}", value, StringComparison.Ordinal);
}
