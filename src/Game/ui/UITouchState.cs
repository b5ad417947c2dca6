using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// On a HUD button or area: a press or release there belongs to the HUD, not to the town map below, and a
/// press on the HUD closes the town's passing overlays (the product bar, the building-time box, the balloons,
/// the shortcut strip, the happiness and item tooltips), except on the widgets that only claim the touch.
/// </summary>
public sealed class UITouchState : Component
{
    /// <summary>Widgets that claim the touch and do nothing more.</summary>
    private static readonly HashSet<string> s_claimOnly = new(StringComparer.Ordinal)
    {
        "centerButton", "moveButton", "upgadeButton", "infoButton", "CompleteButton", "productSlot1", "productSlot2",
        "productSlot3", "productSlot4", "productSlot5", "ProductItemDrag", "ItemImg", "Texture_Item", "ShortcutMainButton", "QuestIcon",
        "FarmPageInfo", "FarmProductCashBuy", "Object_DefenseBg", "Button_DgShotcut", "EventDg", "EventBlDg", "CashComplete",
        "Emoticon_Bg", "Emoticon_btn", "ItemMask", "Tooltip", "MtrlCompleteButton", "CouponButton",
    };

    /// <summary>An upward swipe on the friend button shorter than this opens the friend list.</summary>
    public const float FriendSwipeMaxY = 500f, FriendSwipeMaxX = 100f;

    /// <summary>The name of the building-time box under the UI root.</summary>
    public const string BuildingTimeName = "UIBuildingTime";

    // The callback that resets the shop-production panel's completion buttons, made once.
    private Action<SceneObject?>? _thirdProductionReset;

    /// <summary>Called by the UI events with true on press and false on release.</summary>
    public void OnPress(bool isPressed)
    {
        var sm = StateManager.Instance;
        if (sm.GetLevel_1_State() == (int)LEVEL1_WORK_STATE.L1_TITLE_MENU
            || sm.Get_Game_scene_num() == (int)GAME_SCENE_NUMBER.LOADING_SCENE || sm.ActiveLoading) return;
        sm.ActiveMainUI = true;

        string name = SceneObject.Name;
        if (s_claimOnly.Contains(name)) return;
        var tutorial = TutorialManager.Instance;
        switch (name)
        {
            case "Button_Friend":
                if (!isPressed) FriendSwipe();
                else if (!tutorial.TutorialEventState()) ClearEventHud();
                return;
            case "Button_MOVE":
                FieldInputManager.Instance.selectObj.isTouch = true;
                return;
        }
        HudPress(name, tutorial);
    }

    /// <summary>A short upward swipe that ends on the friend button opens the friend list.</summary>
    private void FriendSwipe()
    {
        var events = UiEvents.For(World);
        if (events is null) return;
        var d = events.CurrentTouchTotalDelta;
        if (!(d.Y > 0 && d.Y < FriendSwipeMaxY && d.X > -FriendSwipeMaxX && d.X < FriendSwipeMaxX)) return;
        var parent = Transform.Parent;
        var menu = parent == null ? null : parent.SceneObject.GetComponent<MainFriendBtnScript>();
        if (menu != null) menu.FriendBtnClick();
    }

    /// <summary>The event balloons go; when there were some and edit mode was on, edit mode ends and the selections clear.</summary>
    private static void ClearEventHud()
    {
        var ui = UiManager.Instance;
        var group = ui ? ui.GetFieldHudGroup(e_FieldBalloonGroup.EventHUD) : null;
        if (group == null) return;
        var sm = StateManager.Instance;
        if (group.Transform.ChildCount > 0 && sm.ActiveFieldEditState)
        {
            sm.ActiveFieldEditState = false;
            FieldInputManager.Instance.Clean_SelectObject();
        }
        FieldInputManager.ClearHudGroup(e_FieldBalloonGroup.EventHUD);
    }

    private void HudPress(string name, TutorialManager tutorial)
    {
        var ui = UiManager.Instance;
        var input = FieldInputManager.Instance;
        if (!tutorial.TutorialState)
        {
            var bar = ui ? ui.GetUIProductDrag() : null;
            if (bar != null && bar.ActiveSelf)
            {
                input.Reset_SelectObject();
                bar.SetActive(false);
                var products = ProductManager.Instance;
                if (products) products.FarmFieldProductDataSend();
            }
            if (name != "UnitShopExit")
            {
                var box = FindUnderUiRoot(BuildingTimeName);
                if (box != null)
                {
                    var time = box.GetComponent<UIBuildingTime>();
                    if (time != null) time.ResetData();
                    box.SetActive(false);
                }
                input.HideEventObjectCashCompHUD();
            }
        }
        if (!tutorial.TutorialEventState()) ClearEventHud();
        FieldInputManager.ClearHudGroup(e_FieldBalloonGroup.BlueprintHUD);

        var hud = UIMain.Find();
        if (hud != null)
        {
            hud.HideDGShortcut();
            hud.HappyHide();
        }

        var chatPanel = ui ? ui.GetUiPanelArr(e_UiPanel.ChatTest) : null;
        var chat = chatPanel == null ? null : chatPanel.GetComponent<UIChat>();
        if (chat != null && chat.emoticonPanelObj != null && chat.emoticonPanelObj.ActiveSelf)
        {
            var parent = Transform.Parent;
            string parentName = parent == null ? "" : parent.Name;
            if (parentName is not ("EmoticonGroup" or "Emo")) chat.emoticonPanelObj.SetActive(false);
        }

        if (!tutorial.TutorialState && ui && ui.v3ToolTip && ui.v3ToolTip.ActiveSelf)
        {
            ui.v3ToolTip.SetActive(false);
            _thirdProductionReset ??= static panel =>
            {
                if (panel == null || !panel.ActiveSelf) return;
                var script = panel.GetComponent<UIPanelThirdProductionScript>();
                if (script != null) script.CompleteButtonChangeInit();
            };
            ui.GetUIPanelGameObject(e_UiPanel.ThirdProduction, true, _thirdProductionReset);
        }
    }

    /// <summary>The first object of that name under the 2D UI root, searched depth first.</summary>
    private SceneObject? FindUnderUiRoot(string objectName)
    {
        var root = World.FindWithTag(UiManager.UiRootTag);
        return root ? Find(root.Transform, objectName) : null;
    }

    private static SceneObject? Find(Transform t, string objectName)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.Name == objectName) return c.SceneObject;
            var found = Find(c, objectName);
            if (found != null) return found;
        }
        return null;
    }
}

/// <summary>
/// On the edit frame around a unit being moved: a press or release there belongs to the HUD, and on the frame
/// itself ("ShowEditArea") a press starts, and a drag moves, the selected unit by the finger.
/// </summary>
public sealed class UITouchMoveState : Component
{
    public const string EditAreaName = "ShowEditArea";

    public void OnPress(bool isPressed)
    {
        StateManager.Instance.ActiveMainUI = true;
        if (SceneObject.Name == EditAreaName) FieldInputManager.Instance.Touch_UIButtonDown();
    }

    /// <summary>A drag of the frame, in UI units: the unit follows it by as many screen pixels.</summary>
    public void OnDrag(System.Numerics.Vector2 delta)
    {
        if (SceneObject.Name != EditAreaName) return;
        var root = UiRoot.Of(SceneObject);
        if (root != null) FieldInputManager.Instance.Touch_UIButtonDrag(root.UiDeltaToScreen(delta));
    }
}
