using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The HUD's menu unlocks, and the operations of its menu buttons, shortcuts, timed offers, notice tags and
/// toasts, which their own features fill in. Button handlers are bound by name, so each exists already.
/// </summary>
public sealed partial class UIMain
{
    // ---- menu unlocks ----

    /// <summary>Shows the build button.</summary>
    public void BuildMenuOpen() => Show(buildGObj, true);

    /// <summary>In the own town from the dungeon-shortcut level on: the dungeon shortcut and, as the season events say, their shortcut.</summary>
    public void ExploreMenuOpen()
    {
        if (StateManager.Instance.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD) return;
        if (User.UserLevel < GameDataManager.Instance.DGShotcutBtnLevel) return;
        SetAlpha(dgShotcutBtn, 1);
        var season = SeasonEventManager.Instance;
        Show(seasonEventObj, season && season.UIShortCutState);
    }

    /// <summary>Shows (true) or hides the post-box button.</summary>
    public void SetMail(bool on) => Show(mailboxGObj, on);

    /// <summary>Shows (true) or hides the friend button by its alpha.</summary>
    public void SetFriend(bool on)
    {
        if (!on) SetAlpha(firendBtn, 0);
        else if (AlphaOf(firendBtn) != 1) SetAlpha(firendBtn, 1);
    }

    // ---- accepted and doing nothing ----

    public void SetAchive(bool state) { }

    public void TalkBalloon() { }

    public void UpdateShowNotice() { }

    public void MainMenuBottomActive(bool state) { }

    // ---- menu buttons ----

    /// <summary>The gold or cash box was tapped: the store opens on its tab.</summary>
    [NotBuilt("HUD menu buttons")]
    public void CashStoreClick(SceneObject? tapped) { }

    /// <summary>A press on the experience box opens the player's or the visited friend's profile.</summary>
    [NotBuilt("HUD menu buttons")]
    public void ExpPress() { }

    /// <summary>The build button opens the building shop.</summary>
    [NotBuilt("HUD menu buttons")]
    public void UIPanelBuilding() { }

    /// <summary>The post-box button opens the post box.</summary>
    [NotBuilt("HUD menu buttons")]
    public void UIPanelPost() { }

    [NotBuilt("HUD menu buttons")]
    public void OptionBtnClick() { }

    [NotBuilt("HUD menu buttons")]
    public void CustomBtnClick() { }

    [NotBuilt("HUD menu buttons")]
    public void TodayMissionClick() { }

    /// <summary>Goes back to the own town.</summary>
    [NotBuilt("HUD menu buttons")]
    public void MyHome() { }

    /// <summary>The elephant-shop banner slides in from the right and out to the left.</summary>
    [NotBuilt("HUD menu buttons")]
    public void ElephantShopAlramAction() { }

    // ---- shortcuts and timed offers ----

    [NotBuilt("HUD shortcuts and offers")]
    public void ThreeDayBtnClick() { }

    [NotBuilt("HUD shortcuts and offers")]
    public void MotivationClick() { }

    [NotBuilt("HUD shortcuts and offers")]
    public void FBInterBtnClick() { }

    [NotBuilt("HUD shortcuts and offers")]
    public void ShotcutPeriodPackageClick() { }

    [NotBuilt("HUD shortcuts and offers")]
    public void NewbieDailyBtnClick() { }

    [NotBuilt("HUD shortcuts and offers")]
    public void DailyAdBtnClick() { }

    [NotBuilt("HUD shortcuts and offers")]
    public void ClickInviteFriend() { }

    [NotBuilt("HUD shortcuts and offers")]
    public void UIPanelSeasonEventShotcut() { }

    /// <summary>Refreshes the season-event shortcut and its progress ring.</summary>
    [NotBuilt("HUD shortcuts and offers")]
    public void UIPanelSeasonEventShortcutUpdate() { }

    /// <summary>Refreshes the dungeon shortcut strip, then the season-event shortcut.</summary>
    [NotBuilt("HUD shortcuts and offers")]
    public void UpdateDGShortcut() { }

    /// <summary>Shows the social-network link shortcut in the own town from the friend level on, unless it was switched off.</summary>
    [NotBuilt("HUD shortcuts and offers")]
    public void SetShotcutFBInterBtnState(bool state) { }

    /// <summary>Shows the starter-package shortcut in place of the period one.</summary>
    [NotBuilt("HUD shortcuts and offers")]
    public void SetShortcutStarterPackage() { }

    /// <summary>Hands the HUD the period or conditional offers now on sale.</summary>
    [NotBuilt("HUD shortcuts and offers")]
    public void SetShotcutPeriodPackage(List<s_ConditionalPeriodData> list) { }

    /// <summary>Shows or hides the period-package shortcut.</summary>
    [NotBuilt("HUD shortcuts and offers")]
    public void ShowShotcutPeriodPackage(bool show) { }

    /// <summary>Shows the level-reward icon when a level-up content reward waits.</summary>
    [NotBuilt("HUD shortcuts and offers")]
    public void LevelRewardCheck() { }

    [NotBuilt("HUD shortcuts and offers")]
    public void SetMotivationObj(bool shown) { }

    [NotBuilt("HUD shortcuts and offers")]
    public void SetNewbieDailyIcon(bool active) { }

    /// <summary>Shows the subscription icon while a subscription runs.</summary>
    [NotBuilt("HUD shortcuts and offers")]
    public void SetFixedChargeIcon() { }

    /// <summary>Rechecks the invite-friend offer.</summary>
    [NotBuilt("HUD shortcuts and offers")]
    public void CheckShowInviteFriend() { }

    /// <summary>The three-day tree icon shows the time left while time remains, else the ready balloon on the tree.</summary>
    [NotBuilt("HUD shortcuts and offers")]
    public void ThreeDayTimeChk() { }

    // ---- notices, tags and toasts ----

    /// <summary>Hides the new mark of the options button.</summary>
    [NotBuilt("HUD notices and tags")]
    public void CheckOptionNewTag() { }

    /// <summary>Starts the reminder that the nickname can be changed.</summary>
    [NotBuilt("HUD notices and tags")]
    public void StartSwapNickNameAlarm() { }

    /// <summary>Shows (own town) or hides the guild mission widget.</summary>
    [NotBuilt("HUD notices and tags")]
    public void SetMyMissionUI(bool isMyHome) { }

    /// <summary>The build button's new tag.</summary>
    [NotBuilt("HUD notices and tags")]
    public void ShowBuildTag(bool show) { }

    /// <summary>The build button's upgrade tag.</summary>
    [NotBuilt("HUD notices and tags")]
    public void ShowBuildUpgradeTag(bool show) { }

    /// <summary>The citizen button's tag.</summary>
    [NotBuilt("HUD notices and tags")]
    public void ShowFieldCharTag(bool show) { }

    /// <summary>Starts the toast that tells the worn castle skin has ended.</summary>
    [NotBuilt("HUD notices and tags")]
    public void StartToastPopupCastleSkinEnd() { }
}
