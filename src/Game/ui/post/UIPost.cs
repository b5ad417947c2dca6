using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The post box (<see cref="e_UiPanel.Post"/>): the player's posts, the community notices and the news items in
/// three tabs of one list (<see cref="PostScroll"/>). The HUD's post button opens it; an event post opens the post
/// reward popup, a notice or news item the notice panel.
/// </summary>
public sealed class UIPost : Component, QVUIPanelInterface
{
    /// <summary>The gate and step keys of the panel's buttons.</summary>
    public const string ExitKey = "ExitButton", PostItemKey = "PostItemClick";

    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public PostScroll? gPostScroll;
    public Button? exitBtn;

    protected override void OnCreate() => PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));

    /// <summary>Opens the box: the fade and the window's tween, then both lists are asked for.</summary>
    public void StartUIPost()
    {
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        if (Transform.ChildCount > 1)
        {
            var tween = Transform.GetChild(1).SceneObject.GetComponent<TweenScale>();
            if (tween)
            {
                tween.ResetToBeginning();
                tween.PlayForward();
            }
        }
        if (gPostScroll) gPostScroll.PostDataSet(this);
        PopupLook.ButtonSound();
        if (gPostScroll) gPostScroll.StartUI();
    }

    /// <summary>Closes the box (the sound plays even when the tutorial refuses).</summary>
    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        if (!PopupLook.Gate(ExitKey)) return;
        if (gPostScroll) gPostScroll.ExitUI();
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
        PopupLook.Step(ExitKey);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();

    /// <summary>A tab's toggle changed: turning off plays the button sound.</summary>
    public void ClickTapSound(Toggle toggle)
    {
        if (toggle && !toggle.Value) PopupLook.ButtonSound();
    }

    /// <summary>An event row's button: the reward popup opens over the box with the row's post.</summary>
    public void GetPostRewardItem(PostItem item)
    {
        if (!item) return;
        string key = PostItemKey + (item.listIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!PopupLook.Gate(key)) return;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupPostReward, true, true, false, false, true) : null;
        var popup = obj ? obj.GetComponent<UIPopupPostReward>() : null;
        if (popup) popup.StartUIPopupPostReward(item, this);
        PopupLook.Step(key);
    }

    /// <summary>The community list is asked for again.</summary>
    public void NoticeConfirmAction()
    {
        if (gPostScroll) gPostScroll.PostCommunityScrollList();
    }

    /// <summary>The news list is asked for again.</summary>
    public void NewsConfirmAction()
    {
        if (gPostScroll) gPostScroll.PostNewsScrollList();
    }

    /// <summary>The event tab is sorted and built again.</summary>
    public void RewardResetScroll()
    {
        if (gPostScroll) gPostScroll.StartPostScroll();
    }

    /// <summary>Refreshes the new tags of the post box's tabs.</summary>
    public void SetNewTag()
    {
        if (gPostScroll) gPostScroll.SetNewTag();
    }
}
