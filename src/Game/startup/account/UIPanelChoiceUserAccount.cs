using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The account choice (<see cref="e_UiPanel.ChoiceUserAccount"/>): the device's account beside the account the
/// server binds to the provider being linked. The current-account button keeps the device's account, the
/// new-account button switches to the other one; the back key and the system's close request keep the device's
/// account too. Each opening answers once.
/// </summary>
public sealed class UIPanelChoiceUserAccount : Component, QVUIPanelInterface
{
    /// <summary>How both columns show the last access: month, day and year joined by points, then hours and minutes.</summary>
    public const string DatePattern = "MM.dd.yyyy HH:mm";

    public const int TitleText = 1419, DescText = 1431, CurDeviceText = 1436, NewDeviceText = 1437, TimeTitleText = 1438, ButtonText = 1439;

    public QV_StringDelegate? CurBtnReturn;
    public QV_StringDelegate? NewBtnReturn;
    /// <summary>The other account's social id, handed to either callback.</summary>
    public string returnValue = "";
    public Label? titleLabel;
    public SceneObject? descObj;
    public Label? descLabel;
    public Label? curDeviceLabel, curUserNickNameLabel, curTimeTitleLabel, curTimeLabel, curLevelLabel;
    public ProgressBar? curLevelProgress;
    public Label? curGoldLabel, curCashLabel;
    public Button? curBtn;
    public Label? curBtnLabel;
    public Label? newDeviceLabel, newUserNickNameLabel, newTimeTitleLabel, newTimeLabel, newLevelLabel;
    public ProgressBar? newLevelProgress;
    public Label? newGoldLabel, newCashLabel;
    public Button? newBtn;
    public Label? newBtnLabel;
    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;
    /// <summary>The other account's level, for the choice's analytics.</summary>
    public int newLevel;

    /// <summary>This opening has answered: a second press or a close after the answer does nothing more.</summary>
    private bool answered;

    protected override void OnCreate()
    {
        PopupLook.Rebind(curBtn, this, nameof(CurBtnClick));
        PopupLook.Rebind(newBtn, this, nameof(NewBtnClick));
    }

    /// <summary>Fills both columns and opens: the device's account from the player's data, the other from the server's summary.</summary>
    public void StartChoiceAccount(string newNickName, DateTime newTime, int newLevel, int newExp, long newGold, long newCash, bool type, string sid)
    {
        answered = false;
        Transform.LocalPosition = new Vector3(0, 0, -1000);
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha) ui.UIBackAni(backTweenAlpha, false);
        if (ui && mainTweenAlpha && mainTweenScale) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);
        returnValue = sid ?? "";

        Set(titleLabel, PopupLook.LabelText(TitleText));
        Set(descLabel, PopupLook.LabelText(DescText));
        PopupLook.Show(descObj, type);
        Set(curTimeTitleLabel, PopupLook.LabelText(TimeTitleText));
        Set(newTimeTitleLabel, PopupLook.LabelText(TimeTitleText));
        Set(curBtnLabel, PopupLook.LabelText(ButtonText));
        Set(newBtnLabel, PopupLook.LabelText(ButtonText));

        var user = UserDataManager.Instance;
        int level = user.UserLevel;
        Set(curDeviceLabel, PopupLook.LabelText(CurDeviceText));
        Set(curUserNickNameLabel, NickNameText(user.NickName, user.qn_LUD.social_id));
        Set(curTimeLabel, DateText(user.LastAccessDate));
        Set(curLevelLabel, LevelText(level));
        if (curLevelProgress) curLevelProgress.Value = Progress(user.UserExp, ExpNeeded(level));
        Set(curGoldLabel, Number(user.GetGold()));
        Set(curCashLabel, Number(user.GetCash()));

        Set(newDeviceLabel, PopupLook.LabelText(NewDeviceText));
        Set(newUserNickNameLabel, newNickName ?? "");
        Set(newTimeLabel, DateText(newTime));
        Set(newLevelLabel, LevelText(newLevel));
        if (newLevelProgress) newLevelProgress.Value = Progress(newExp, ExpNeeded(newLevel));
        Set(newGoldLabel, Number(newGold));
        Set(newCashLabel, Number(newCash));
        this.newLevel = newLevel;
    }

    /// <summary>The nickname shown: "-" while the player has chosen none (the nickname is still the social id).</summary>
    public static string NickNameText(string? nickname, string? socialId)
        => string.IsNullOrEmpty(nickname) || string.Equals(nickname, socialId, StringComparison.Ordinal) ? "-" : nickname;

    /// <summary>A last access in <see cref="DatePattern"/>; "-" for an unknown one.</summary>
    public static string DateText(DateTime time) => time == DateTime.MinValue ? "-" : time.ToString(DatePattern, CultureInfo.InvariantCulture);

    public static string LevelText(int level) => "Lv." + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The experience bar's fill: empty when the level needs no experience (or the table has no row for it).</summary>
    public static float Progress(long exp, int needed) => needed <= 0 ? 0f : Math.Clamp((float)exp / needed, 0f, 1f);

    private static int ExpNeeded(int level)
    {
        var levels = LevelUpManager.Instance;
        return levels ? levels.getMaxExp(level) : 0;
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Set(Label? label, string text)
    {
        if (label) label.Text = text;
    }

    /// <summary>Keeps the device's account.</summary>
    public void CurBtnClick()
    {
        if (answered) return;
        answered = true;
        CurBtnReturn?.Invoke(returnValue);
        var user = UserDataManager.Instance;
        Analytics(1, "Guest", user.UserLevel);
        ExitPanel();
    }

    /// <summary>Switches to the other account. The provider is read before the switch, which ends it.</summary>
    public void NewBtnClick()
    {
        if (answered) return;
        answered = true;
        var auth = AuthManager.Instance;
        string platform = PlatformName(auth ? auth.CurSocialType : e_SocialPlatformType.None);
        NewBtnReturn?.Invoke(returnValue);
        Analytics(2, platform, newLevel);
        ExitPanel();
    }

    /// <summary>The analytics name of the provider being linked.</summary>
    public static string PlatformName(e_SocialPlatformType type) => type switch
    {
        e_SocialPlatformType.Facebook => "Facebook",
        e_SocialPlatformType.GooglePlay => "Google",
        e_SocialPlatformType.GameCenter => "GameCenter",
        _ => "Guest",
    };

    private static void Analytics(int kind, string platform, int platformLevel)
    {
        var util = GameUtilManager.Instance;
        if (!util) return;
        var user = UserDataManager.Instance;
        util.SendAllAnalyticsCustomEvent("Account_Connect_SELECT", 0, new Dictionary<string, object?>
        {
            ["User_Level"] = user.UserLevel,
            ["User_Current_Gold"] = user.GetGold(),
            ["User_Current_Cash"] = user.GetCash(),
            ["action_kind"] = kind,
            ["Platform"] = platform,
            ["Platform_User_Level"] = platformLevel,
        }, false);
    }

    public void ExitPanel() => PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);

    public void AndroidBackBtnClick() => CurBtnClick();

    public void SystemCloseCall()
    {
        if (answered) ExitPanel();
        else CurBtnClick();
    }

    protected override void OnDisabled()
    {
        CurBtnReturn = null;
        NewBtnReturn = null;
    }
}
