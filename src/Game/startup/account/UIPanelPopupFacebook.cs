/*
 * Fills and runs a popup whose handlers all end in ExitPanel. OnCreate ties the three buttons to
 * their handlers by method name, and StartPopupFacebookReward then sets texts, reward and layout
 * afresh from the shared managers on each opening. The panel stores no player data itself, only
 * references to its widgets. Those references may be null and are tested before use, so a missing
 * label or button leaves the rest working.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The offer of the one-time cash reward for linking the social network (<see cref="e_UiPanel.FBInterWorking"/>).
/// Opening it asks the server for the reward state; the link button starts the social-network sign-in, the
/// do-not-show button (from the reward level on) asks the server never to offer it again.
/// </summary>
public sealed class UIPanelPopupFacebook : Component, QVUIPanelInterface
{
    public const int TitleText = 1399, DoNotShowText = 1400, LinkText = 448;
    /// <summary>Where the button group sits while the do-not-show button is hidden.</summary>
    public static readonly Vector3 AloneGroupPosition = new(-168, 0, 0);

    public Label? titleLabel;
    public TextureWidget? rewardTexture;
    public Label? rewardLabel;
    public Button? exitBtn;
    public Transform? btnGroupTr;
    public SceneObject? doNotLookObj;
    public Button? doNotLookBtn;
    public Label? doNotLookBtnLabel;
    public Button? interworkingBtn;
    public Label? interworkingBtnLabel;
    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;

    protected override void OnCreate()
    {
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(doNotLookBtn, this, nameof(DoNotLookBtnClick));
        PopupLook.Rebind(interworkingBtn, this, nameof(InterworkingBntClick));
    }

    public void StartPopupFacebookReward()
    {
        // Sent before the widgets are filled, and no reply is handled here: the amount shown is
        // whatever FBInterRewardAmount holds when it is read below.
        DBSendManager.Instance.DBSend_FacebookInterwork(4, "");
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha) ui.UIBackAni(backTweenAlpha, false);
        if (ui && mainTweenAlpha && mainTweenScale) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);
        if (titleLabel) titleLabel.Text = PopupLook.LabelText(TitleText);
        var user = UserDataManager.Instance;
        var res = GameResManager.Instance;
        if (res) res.IconTextureSetByRewardDate(rewardTexture, new s_RewardItemData(e_RewardType.Cash, 0, user.FBInterRewardAmount));
        // The invariant culture keeps the digits the same in every device language; an amount of
        // 50 shows as "x50".
        if (rewardLabel) rewardLabel.Text = "x" + user.FBInterRewardAmount.ToString(CultureInfo.InvariantCulture);
        if (doNotLookBtnLabel) doNotLookBtnLabel.Text = PopupLook.LabelText(DoNotShowText);
        if (interworkingBtnLabel) interworkingBtnLabel.Text = PopupLook.LabelText(LinkText);
        // The comparison is strict, so reaching the level is enough: with a required level of 10,
        // level 9 hides the do-not-show button and shifts the group to x -168, while level 10
        // shows it with the group at zero.
        bool belowLevel = user.UserLevel < GameDataManager.Instance.FBInterworkingLevel;
        if (btnGroupTr) btnGroupTr.LocalPosition = belowLevel ? AloneGroupPosition : Vector3.Zero;
        PopupLook.Show(doNotLookObj, !belowLevel);
    }

    public void InterworkingBntClick()
    {
        PopupLook.ButtonSound();
        var util = GameUtilManager.Instance;
        var user = UserDataManager.Instance;
        if (util)
        {
            // The event is built before sign-in starts, so it carries the level and balances held
            // at the press. Without the manager only the event is skipped.
            util.SendAllAnalyticsCustomEvent("Account_Connect_FB_PopupYesBtn", 0, new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
            }, false);
        }
        var auth = AuthManager.Instance;
        // The outcome is not read here; the popup closes straight after the call.
        if (auth) auth.SignIn(e_SocialPlatformType.Facebook);
        ExitPanel();
    }

    public void DoNotLookBtnClick()
    {
        PopupLook.ButtonSound();
        DBSendManager.Instance.DBSend_FacebookInterwork(1, "");
        ExitPanel();
    }

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        ExitPanel();
    }

    public void ExitPanel() => PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);

    /// <summary>
    /// Goes through the exit button's handler, so the back key also plays the button sound;
    /// SystemCloseCall closes without it.
    /// </summary>
    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitPanel();
}
