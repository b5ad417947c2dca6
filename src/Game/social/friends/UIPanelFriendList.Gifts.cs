using System.Collections;
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

// The friend window's purse and gifts: social points, the gifts left with the countdown to their reset, the end of
// a gift or a thanks, the gift message; and its buttons and closing.
public sealed partial class UIPanelFriendList
{
    /// <summary>The seconds last written into the tooltip's time (<see cref="long.MinValue"/>: nothing yet; −1: the zero time).</summary>
    [NotCopied] private long _shownSeconds = long.MinValue;
    [NotCopied] private SocialGiftManager? _stepGifts;
    [NotCopied] private GameTimeManager? _stepTime;

    /// <summary>Writes the player's social points.</summary>
    public void SocialPointLabelUpdate(long value)
    {
        if (spLabel) spLabel.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the gifts left today.</summary>
    public void SPGiftLabelUpdate()
    {
        if (!spGiftLabel) return;
        var gifts = Gifts;
        spGiftLabel.Text = "X" + (gifts ? gifts.CurGiftCount : 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whether a gift reset is pending.</summary>
    public void SetResetSPGiftState(bool reset) => resetSPGift = reset;

    /// <summary>The gift tooltip shows while the gift count is pressed.</summary>
    public void OnPressSPTooltip(bool pressed)
    {
        PopupLook.Show(spTootipObj, pressed);
        _shownSeconds = long.MinValue;
        if (!pressed) return;
        TooltipTimeStep();
    }

    /// <summary>Once a frame while the panel lives: the time to the gift reset; its passing closes the panel (outside the tutorial).</summary>
    public IEnumerator CoTooltipTimeLabelUpdate()
    {
        while (TooltipTimeStep()) yield return null;
        Co_TooltipTimeLabelUpdate = null;
    }

    /// <summary>
    /// One frame of the countdown; false once the reset has passed (the panel is then marked to reload and, outside
    /// the tutorial, closed). A reset time never received (one that did not read) counts as unknown: it closes
    /// nothing and the tooltip reads "00:00:00". The text is made again only when its second changes.
    /// </summary>
    public bool TooltipTimeStep()
    {
        // A frame whose shown second stays only subtracts and compares; the look-ups, the reset and a new text are
        // kept apart so that this stays small.
        var gifts = _stepGifts;
        var time = _stepTime;
        if (gifts == null || time == null) return TooltipTimeLookUp();
        var reset = gifts.ResetGiftTime;
        if (resetSPGift || reset == DateTime.MinValue) return TooltipTimeShow(-1, TimeSpan.Zero);
        var remain = time.RemainTimeSpanFromSystemDateTime(reset);
        if (remain <= TimeSpan.Zero) return GiftResetPassed();
        long seconds = remain.Ticks / TimeSpan.TicksPerSecond;
        return seconds == _shownSeconds || TooltipTimeShow(seconds, remain);
    }

    // The two managers live for the whole run: looked up at the first step, again only when one was replaced.
    private bool TooltipTimeLookUp()
    {
        if (_stepGifts == null) _stepGifts = Gifts;
        if (_stepTime == null) _stepTime = GameTimeManager.Instance;
        // Neither is made again while the game quits: then there is nothing to count.
        return _stepGifts == null || _stepTime == null || TooltipTimeStep();
    }

    private bool GiftResetPassed()
    {
        resetSPGift = true;
        if (!Tutorial.TutorialState) ExitPanel();
        return false;
    }

    // Writes the time of a second not shown yet (−1: the zero time); a hidden tooltip records none.
    private bool TooltipTimeShow(long seconds, TimeSpan remain)
    {
        if (seconds == _shownSeconds) return true;
        var tip = spTootipObj;
        var timeLabel = spTooltipTimeLabel;
        if (tip != null && tip.ActiveSelf && timeLabel != null)
        {
            _shownSeconds = seconds;
            timeLabel.Text = seconds < 0 ? ZeroTime : TimeText(remain);
        }
        return true;
    }

    /// <summary>Hours, minutes and seconds of a time left, two digits each.</summary>
    public static string TimeText(TimeSpan remain)
        => string.Create(CultureInfo.InvariantCulture, $"{remain.Hours:D2}:{remain.Minutes:D2}:{remain.Seconds:D2}");

    /// <summary>The end of a gift, 0.7 s after its reply: the count, the points, their flight to the figure, every row's gift button, the tabs.</summary>
    public void SPGiftCallback(SceneObject? startObj, int friendUserId, int points)
    {
        _ = friendUserId;
        SPGiftLabelUpdate();
        GrantPoints(startObj, points);
        foreach (var row in friendPrefabList)
            if (row) row.UpdateSPGiftBtnState();
        TabBoxActiveSet(true);
        var gifts = Gifts;
        if (gifts) gifts.SendSocialGiftState = false;
    }

    /// <summary>The end of a thanks post: its points and their flight.</summary>
    public void ThanksPostCallback(SceneObject? startObj, int points) => GrantPoints(startObj, points);

    private void GrantPoints(SceneObject? startObj, int points)
    {
        UserDataManager.Instance.AddSocialPoint(points, false, false);
        var ui = UiManager.Instance;
        var made = ui ? ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab) : null;
        var flight = made ? made.GetComponent<FieldDropItemPrefab>() : null;
        if (flight == null) return;
        flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        var end = spTransform ? spTransform.Position : System.Numerics.Vector3.Zero;
        flight.StartDropItemPrefabEndPosition(startObj, new s_RewardItemData(e_RewardType.SocialPoint, 0, points), true, end, true, false);
    }

    /// <summary>A landed reward refreshes its HUD figure; the social points also refresh this panel's figure.</summary>
    public static void DropCurveSingleEnd(s_RewardItemData reward)
    {
        var ui = UiManager.Instance;
        var hud = ui ? ui.GetUiMainScript() : null;
        if (!hud) return;
        switch (reward.reward_kind)
        {
            case e_RewardType.Gold: hud.GoldLabelUpdate(); break;
            case e_RewardType.Cash: hud.CashLabelUpdate(); break;
            case e_RewardType.Exp: hud.ExpLabelUpdate(); break;
            case e_RewardType.SocialPoint: hud.SpLabelUpdate(); break;
        }
    }

    /// <summary>The short gift message.</summary>
    public void PopupMsgDoNotSendSPGift(string text)
    {
        if (!spMsgObj) return;
        spMsgObj.SetActive(true);
        if (spMsgPanel) spMsgPanel.Alpha = 1;
        if (spMsgLabel) spMsgLabel.Text = text;
        foreach (var tween in new Tween?[] { spMsgTweenAlpha, spMsgTweenScale, spMsgCloseTweenAlpha })
        {
            if (!tween) continue;
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    // ---- buttons ----

    /// <summary>The social-network link: sign-in, then the tab shown again once the friends and the login are there.</summary>
    public void JoinBtnClick()
    {
        var auth = AuthManager.Instance;
        if (Tutorial.TutorialState || auth == null || auth.IsSocialLogin) return;
        auth.SignIn(e_SocialPlatformType.Facebook);
        StartRoutine(CoResetFriendList(seleteToggleIndex));
    }

    private IEnumerator CoResetFriendList(int tab)
    {
        while (!Social.isGetFriendList) yield return null;
        while (!FriendItemPrefab.SignedIn()) yield return null;
        SelectToggle(tab);
    }

    /// <summary>The social network's invite, or its sign-in.</summary>
    public void FBInviteBtnClick()
    {
        PopupLook.ButtonSound();
        var auth = AuthManager.Instance;
        if (auth == null) return;
        if (auth.IsSocialLogin) auth.FacebookInvite();
        else
        {
            auth.SignIn(e_SocialPlatformType.Facebook);
            StartRoutine(CoResetFriendList(seleteToggleIndex));
        }
    }

    /// <summary>Opens the search with the tab shown (not during the tutorial).</summary>
    public void SearchBtnClick()
    {
        PopupLook.ButtonSound();
        if (Tutorial.TutorialState) return;
        var search = PopupLook.OpenPanel<UIPanelFriendSearch>(e_UiPanel.FriendSearch);
        if (search) search.StartUIPanelFriendSearch(seleteToggleIndex);
    }

    /// <summary>The guide overlay's friend entry (not during the tutorial).</summary>
    public void GuideBtnClick()
    {
        PopupLook.ButtonSound();
        if (Tutorial.TutorialState) return;
        var explain = PopupLook.OpenPanel<UITutorialExplain>(e_UiPanel.TutoExplain);
        if (explain) explain.StartUITutorialExplain(GuideEntry, 0);
    }

    /// <summary>The invite codes: the invite popup opens.</summary>
    public void InviteBtnClick()
    {
        PopupLook.ButtonSound();
        OpenInvitePanel();
    }

    /// <summary>Opens the invite popup with the player's invite state.</summary>
    public void OpenInvitePanel()
    {
        var invite = PopupLook.OpenPanel<UIPanelPopupInvite>(e_UiPanel.FriendInvite);
        if (invite) invite.StartPopupInvite();
    }

    // ---- closing ----

    /// <summary>The exit button, the back key and the background: refused while a gift or thanks is under way or when the tutorial holds the exit.</summary>
    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        var gifts = Gifts;
        if (gifts && gifts.SendSocialGiftState) return;
        if (!Tutorial.TutorialPassByValue(TutorialExit)) return;
        ExitPanel();
        Tutorial.TutorialNextStep(TutorialExit);
    }

    public void BlockObjTouch() => ExitBtnClick();

    public void AndroidBackBtnClick() => ExitBtnClick();

    /// <summary>Closes without checks: the social-point hook goes, the closing animations run.</summary>
    public void ExitPanel()
    {
        if (_spHook != null) UserDataManager.Instance.SpLabelCallBack -= _spHook;
        PopupLook.Show(spTootipObj, false);
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
    }

    public void SystemCloseCall() => ExitPanel();
}

public sealed partial class UIPanelFriendList
{
    /// <summary>Opens the list with a friend outlined (the HUD bubble's friend), then shows the friends tab once the friends are there.</summary>
    public void StartUIPanelFriendListSelect(s_FriendData record)
    {
        StartUIPanelFriendList();
        Social.SelectFriend(record.friendUserId);
        StartSelectFriend();
    }
}
