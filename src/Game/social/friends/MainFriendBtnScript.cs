using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The friend button of the main menu: opens the friend list; its bubble opens it on the friend it points to.</summary>
public sealed partial class MainFriendBtnScript : Component
{
    /// <summary>The button itself.</summary>
    public Button? friendBtn;

    protected override void OnCreate()
    {
        if (friendBtn) friendBtn.OnClick.Set(this, nameof(FriendBtnClick));
        var bubble = alramGroup ? alramGroup.GetComponent<Button>() : null;
        if (bubble) bubble.OnClick.Set(this, nameof(AlramGroupOnClick), alramGroup);
    }

    /// <summary>
    /// Opens the friend list, unless a product is being dragged, a full-screen panel is up, the town is being
    /// edited or the tutorial holds the button.
    /// </summary>
    public void FriendBtnClick()
    {
        var ui = UiManager.Instance;
        var sm = StateManager.Instance;
        var drag = ui ? ui.GetUIProductDrag() : null;
        if (drag && drag.ActiveSelf) return;
        if (sm.ActiveFullDragUI || sm.ActiveFullUI || sm.ActiveFieldEditState) return;
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(UIPanelFriendList.TutorialFriendButton)) return;
        PopupLook.ButtonSound();
        var hud = ui ? ui.GetUiMainScript() : null;
        if (hud)
        {
            hud.HideDGShortcut();
            hud.HappyHide();
        }
        tutorial.TutorialNextStep(UIPanelFriendList.TutorialFriendButton);
        var list = PopupLook.OpenPanel<UIPanelFriendList>(e_UiPanel.FriendList);
        if (list) list.StartUIPanelFriendList();
    }

    /// <summary>A tap on the bubble opens the friend list on the friend it points to.</summary>
    public void AlramGroupOnClick(SceneObject? tapped)
    {
        if (tapped == null || tapped != alramGroup) return;
        var list = PopupLook.OpenPanel<UIPanelFriendList>(e_UiPanel.FriendList);
        if (list) list.StartUIPanelFriendListSelect(friendData);
    }
}
