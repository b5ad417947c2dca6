using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The item notice popup that interrupts an advance ("UIPanelItemPopup" under the 2D UI root).</summary>
public partial class UIConv
{
    /// <summary>The notice object's name under the 2D UI root.</summary>
    public const string ItemPopupName = "UIPanelItemPopup";

    private static T? Part<T>(Transform? t) where T : Component => t != null ? t.SceneObject.GetComponent<T>() : null;

    private void ShowItemNotice(UIConvItem item)
    {
        if (item.item_trigger == 6)
        {
            // A stage map notice shows that stage's map picture; its confirm resumes the conversation.
            UserDataManager.Instance.Game_flow_stage = item.item_index;
            StateManager.Instance.PopUpStageMap(item.item_index);
            return;
        }
        var ui = UiManager.Instance;
        var root = ui ? ui.GetUiRoot2D() : null;
        var popup = root ? root.Transform.Find(ItemPopupName) : null;
        if (popup == null) return;
        popup.SceneObject.SetActive(true);
        var title = Part<Label>(popup.Find("PopupTitle"));
        var cont = popup.Find("Cont");
        var contTitle = cont != null ? cont.Find("ContTitle") : null;
        var text = contTitle != null && contTitle.ChildCount > 0 ? contTitle.GetChild(0).SceneObject.GetComponent<Label>() : null;
        var picture = Part<Sprite>(cont != null ? cont.Find("ContImg") : null);
        if (picture != null) picture.SpriteName = "";
        if (text != null) text.Text = "";
        (int Title, string Picture, int Text)? fill = item.item_trigger switch
        {
            1 => (317, "", 0),
            2 => (318, "icon_quest_01", 319),
            3 => item.item_index switch
            {
                1 => (320, "img_talk_0001_s", 321),
                2 => (320, "img_talk_0002_s", 322),
                4 => (320, "img_talk_0004_s", 323),
                _ => (320, "img_talk_0000_s", 324),
            },
            4 => (325, "icon_s_04", 326),
            5 => (327, "icon_s_01", 328),
            _ => null,
        };
        if (fill is { } f)
        {
            if (title != null) title.Text = PopupLook.LabelText(f.Title);
            if (picture != null) picture.SpriteName = f.Picture;
            if (text != null && f.Text > 0) text.Text = PopupLook.LabelText(f.Text);
        }
        StateManager.Instance.ActiveFullUI = true;
    }
}
